/*
 * Checks when WatchAds pays out its callback: after a tap on the local dialog, at once when no
 * screen is up, or when an installed service reports back. Each test counts or flags the callback
 * and looks at it before and after the deciding step.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.battle.wave;

public sealed class WatchAdsTests
{
    [Fact]
    public void The_stand_in_is_always_ready_and_rewards_only_after_the_player_confirms()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        Assert.True(WatchAds.IsLoadedVideoReward());
        int rewards = 0;
        WatchAds.WatchRewardVideo(() => rewards++);
        w.Frames(30);
        Assert.Equal(0, rewards);
        // Other BoardConfirm dialogs may exist, so the text picks out the right one.
        var dialog = w.Engine.Scenes.AllObjects().First(g => g.GetComponent<BoardConfirm>() is { } c && g.ActiveSelf && c.textDescribe?.Text == LocalRewardedVideo.text);
        w.TapOn(dialog.Transform.Find("ButtonOK")!.Position, TopCamera());
        Assert.Equal(1, rewards);

        // The second video must show the same dialog object again, since the old reference is
        // tapped. Cancelling leaves the count at 1.
        WatchAds.WatchRewardVideo(() => rewards++);
        w.Frames(30);
        w.TapOn(dialog.Transform.Find("ButtonCancel")!.Position, TopCamera());
        w.Frames(30);
        Assert.Equal(1, rewards);
    }

    static Camera TopCamera() => ButtonEventSystem.Instance!.listCamera.First(c => c.GameObject.ActiveInHierarchy);

    [Fact]
    public void Without_a_callback_nothing_is_shown_and_without_a_screen_the_reward_comes_at_once()
    {
        using var t = new TestEngine();
        WatchAds.WatchRewardVideo();
        Assert.DoesNotContain(t.Engine.Scenes.AllObjects(), g => g.GetComponent<BoardConfirm>() != null);
        bool got = false;
        WatchAds.WatchRewardVideo(() => got = true);
        Assert.True(got);
    }

    [Fact]
    public void A_real_service_decides_when_the_reward_comes()
    {
        using var t = new TestEngine();
        var service = new LaterVideo();
        WatchAds.Service = service;
        bool got = false;
        WatchAds.WatchRewardVideo(() => got = true);
        // The same bare engine paid at once in the test above, so the wait comes from the service.
        Assert.False(got);
        service.Finish(true);
        Assert.True(got);
    }

    sealed class LaterVideo : IRewardedVideo
    {
        /// <summary>
        /// Holds the callback from Show until Finish; without a Show, Finish does nothing.
        /// </summary>
        Action<bool>? _done;
        public bool IsReady => true;
        public void Show(Action<bool> onDone) => _done = onDone;
        public void Finish(bool ok) => _done?.Invoke(ok);
    }
}
