using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The sound and music switches of the settings boards: on is full volume, off is silence, with the
/// board's off mark following.</summary>
public static class VolumeSwitch
{
    public static bool Sound => AudioManager.VolumeSound != 0;
    public static bool Music => AudioManager.VolumeMusic != 0;

    public static void SetSound(bool on, GameObject? offMark)
    {
        AudioManager.VolumeSound = on ? 1f : 0f;
        offMark?.SetActive(!on);
    }

    public static void SetMusic(bool on, GameObject? offMark)
    {
        AudioManager.VolumeMusic = on ? 1f : 0f;
        offMark?.SetActive(!on);
    }
}
