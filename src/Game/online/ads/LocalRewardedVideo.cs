using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The offline stand-in for rewarded videos: always ready, it plays no advert but says so on screen and
/// grants the reward when the player confirms.</summary>
public sealed class LocalRewardedVideo : IRewardedVideo
{
    public const string text = "Video stand-in: this build shows no adverts.\nTake the reward anyway?";

    public bool IsReady => true;

    public void Show(Action<bool> onDone)
    {
        if (StandInQuestion.Ask(text, onDone)) return;
        // Nowhere to ask: grant it, as a ready video would.
        Log.Info("Rewarded video stand-in: no screen to ask on, reward granted.");
        onDone(true);
    }
}
