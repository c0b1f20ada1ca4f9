namespace Lanekeep.Platform;

/// <summary>A rewarded-video service: whether a video can be offered, and showing one. The callback says whether
/// the reward was earned; it may come later than the call.</summary>
public interface IRewardedVideo
{
    bool IsReady { get; }
    void Show(Action<bool> onDone);
}
