using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>Switches the tower's figures by level and branch step and shows the lock mark.</summary>
public class Tower_Display : Behaviour
{
    public const int lightningLockIndex = 49;
    public const string soundLockedByLightning = "Tower_LockedByLightning";

    /// <summary>Figure k is shown at Level k; entry 0 is the building site.</summary>
    public GameObject?[] towerWithLevels = [];
    /// <summary>Branch figures: entry 0 below the last step, entry 1 at the last.</summary>
    public GameObject?[] towerWithLevelExtra1s = [];
    public GameObject?[] towerWithLevelExtra2s = [];
    public int effectLockIndex = 38;
    public GameObject? effLock;
    public AudioSource? audioLock;

    public void SetTowerWithLevel(int level)
    {
        for (int k = 0; k < towerWithLevels.Length; k++)
            towerWithLevels[k]?.SetActive(k == level);
    }

    public void SetTowerWithLevelExtra1(int step) => SetExtra(towerWithLevelExtra1s, step);

    public void SetTowerWithLevelExtra2(int step) => SetExtra(towerWithLevelExtra2s, step);

    static void SetExtra(GameObject?[] figures, int step)
    {
        if (figures.Length == 0) return;
        figures[0]?.SetActive(step < 3);
        if (figures.Length > 1) figures[1]?.SetActive(step == 3);
    }

    /// <summary>Clears the lock mark and sound, or shows them on a locked tower.</summary>
    public void SetStateActive(bool active)
    {
        if (active)
        {
            if (effLock != null) { effLock.SetActive(false); effLock = null; }
            if (audioLock != null) { audioLock.Stop(); audioLock = null; }
            return;
        }
        if (effectLockIndex == lightningLockIndex) audioLock = AudioManager.PlaySoundStatic(soundLockedByLightning);
        if (effLock == null && effectLockIndex >= 0)
        {
            var eff = CallEffect.Call(effectLockIndex);
            if (eff == null) return;
            eff.Transform.SetParent(Transform, false);
            eff.Transform.LocalPosition = new Vector3(0, 0, -0.1f);
            eff.Transform.LocalRotationY = Rand.Value < 0.5f ? 0f : 180f;
            eff.SetActive(true);
            effLock = eff;
        }
    }

    public void ResetParam() => SetStateActive(true);
}
