using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The one entry every rewarded video goes through: whether a video can be offered now, and showing one
/// with the reward as its callback. Without a real service the local stand-in asks the player instead.</summary>
public static class WatchAds
{
    sealed class State { public IRewardedVideo? service; }

    /// <summary>The engine's video service; the local stand-in until a real one is set.</summary>
    public static IRewardedVideo Service
    {
        get
        {
            var s = EngineState.Of<State>();
            return s.service ??= new LocalRewardedVideo();
        }
        set => EngineState.Of<State>().service = value;
    }

    public static bool IsLoadedVideoReward() => !Engine.HasCurrent || Service.IsReady;

    /// <summary>Shows a video; <paramref name="onComplete"/> runs once the reward is earned (never when the player
    /// declines). Without a callback nothing is shown.</summary>
    public static void WatchRewardVideo(Action? onComplete = null)
    {
        if (onComplete == null || !Engine.HasCurrent) return;
        Service.Show(earned =>
        {
            if (!earned) return;
            try { onComplete(); }
            catch (Exception e) { Log.Error("Rewarded video reward failed: " + e); }
        });
    }

    /// <summary>Shows a video and always answers: <paramref name="onDone"/> hears whether the reward was earned,
    /// so a caller that paused for the video can resume either way.</summary>
    public static void WatchRewardVideo(Action<bool> onDone)
    {
        if (!Engine.HasCurrent) { onDone(false); return; }
        Service.Show(earned =>
        {
            try { onDone(earned); }
            catch (Exception e) { Log.Error("Rewarded video answer failed: " + e); }
        });
    }
}
