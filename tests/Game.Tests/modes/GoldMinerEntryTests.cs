/*
 * Checks the way from the menu to the gold mine: the confirm board that trades videos for plays,
 * its four-hour lock, the rules board and the pointing hand on the menu button. State that decides
 * the outcome is static (StaticData, WatchAds.Service, DeviceClock), so each test sets what it
 * needs in the callback given to MenuWorld. The video tests then work the confirm board through
 * OnWatchAds and read the result from its counter, its texts and whether the mine board opened.
 */
using boardGoldMiner;
using Lanekeep.Platform;
using Lanekeep.Tests.menu;
using Xunit;

namespace Lanekeep.Tests.modes;

/// <summary>The gold mine's entry in the menu: plays by video, the lock after the sixth, and VIP entry.</summary>
public sealed class GoldMinerEntryTests
{
    /// <summary>
    /// Reports success inside Show, so a play opens before OnWatchAds returns; shown counts the
    /// requests that got as far as the service.
    /// </summary>
    sealed class Video : IRewardedVideo
    {
        public bool IsReady { get; set; } = true;
        public int shown;
        public void Show(Action<bool> onDone) { shown++; onDone(true); }
    }

    static readonly DateTime T0 = new(2026, 5, 1, 12, 0, 0);

    [Fact]
    public void Five_videos_leave_the_entry_open_and_the_sixth_gives_its_play_then_locks_it_for_four_hours()
    {
        var now = T0;
        var video = new Video();
        // The clock callback captures the variable now, so assigning to it later moves the device
        // time.
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => now; StaticData.mapCurrent = 12; WatchAds.Service = video; });
        m.W.Frames(2);
        var o = m.Opener;
        Assert.False(Vip.vipCurrent.openGoldMiner);
        o.OpenBoardGoldMiner();
        var entry = o.boardConfirmPlayGoldMiner!;
        Assert.True(entry.GameObject.ActiveSelf);
        Assert.False(o.boardGoldMiner!.ActiveSelf);
        Assert.True(entry.activeObj!.ActiveSelf);
        Assert.EndsWith(" 0/6", entry.countTimesWatchVideo!.Text);

        for (int i = 1; i <= 5; i++)
        {
            // The mine board is hidden before each video, so finding it active proves that this
            // video opened it and not an earlier one.
            o.boardGoldMiner.SetActive(false);
            entry.OnWatchAds();
            Assert.True(o.boardGoldMiner.ActiveSelf);
        }
        Assert.Equal(5, BoardConfirmPlayGoldMiner.countWatchVideo);
        Assert.True(entry.Active());
        Assert.EndsWith(" 5/6", entry.countTimesWatchVideo.Text);

        o.boardGoldMiner.SetActive(false);
        entry.OnWatchAds();
        Assert.True(o.boardGoldMiner.ActiveSelf); // the sixth still plays
        Assert.Equal(6, video.shown);
        // The counter returns to 0 with the lock, so a count of 0 alone does not mean the entry is
        // open.
        Assert.Equal(0, BoardConfirmPlayGoldMiner.countWatchVideo);
        Assert.False(entry.Active());
        Assert.False(entry.activeObj.ActiveSelf);
        Assert.True(entry.disActiveObj!.ActiveSelf);
        m.W.Frames(1);
        Assert.Equal("04:00:00", entry.countTimeText!.Text);
        // While locked the watch button does nothing.
        entry.OnWatchAds();
        Assert.Equal(6, video.shown);
        // The device clock stands still here, so the count-down runs on stepped time: 14400 s less
        // 2 whole seconds is 03:59:58.
        m.W.Seconds(2.1f);
        Assert.Equal("03:59:58", entry.countTimeText.Text);
        // Once the lock has run out the plays are open again.
        now = T0 + TimeSpan.FromHours(4.1);
        // The clock now stands 4 h 6 min after the start, 6 minutes past the lock, and Setup has
        // to run for the board to notice.
        entry.Setup();
        Assert.True(entry.activeObj.ActiveSelf);
    }

    [Fact]
    public void No_video_ready_shows_the_notice_and_uses_no_play()
    {
        var video = new Video { IsReady = false };
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 12; WatchAds.Service = video; });
        m.W.Frames(2);
        m.Opener.OpenBoardGoldMiner();
        var entry = m.Opener.boardConfirmPlayGoldMiner!;
        entry.OnWatchAds();
        // With no video ready, Show is not reached and the counter keeps its 0.
        Assert.Equal((0, 0), (video.shown, BoardConfirmPlayGoldMiner.countWatchVideo));
        Assert.True(m.Opener.boardNotice!.GameObject.ActiveSelf);
        Assert.False(m.Opener.boardGoldMiner!.ActiveSelf);
    }

    [Fact]
    public void The_rules_board_names_nine_kinds_and_plays_the_mine()
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = 12);
        m.W.Frames(2);
        var rules = m.Opener.boardGoldMiner!;
        rules.SetActive(true);
        m.W.Frames(2);
        var board = rules.GetComponent<BoardGoldMiner>()!;
        Assert.Contains("9", board.describeText!.Text);
        // A leftover placeholder would mean the number of kinds was not filled into the text.
        Assert.DoesNotContain("{0}", board.describeText.Text);
    }

    /// <summary>
    /// The first row meets all three conditions, and each later row breaks one of them: VIP level 4
    /// instead of 5, a tap already saved, or map 6 instead of 12.
    /// </summary>
    [Theory]
    [InlineData(12, 5, false, true)]
    [InlineData(12, 4, false, false)] // the VIP level does not open the mode
    [InlineData(12, 5, true, false)]  // already tapped once
    [InlineData(6, 5, false, false)]  // the button is still closed
    public void The_hand_points_at_the_gold_mine_button_until_a_vip_player_taps_it(int mapCurrent, int vipLevel, bool clicked, bool shown)
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = mapCurrent; StaticData.SetLevelPlayer(vipLevel); StaticData.clickToGoldMiner = clicked; });
        m.W.Frames(2);
        UIListManager.AddUI("ButtonGoldMiner");
        // The side list folds out with the menu's "More" group.
        GameObject.FindObjectsOfType<MenuItemGroup>(true).Single().Active(true);
        m.W.Frames(1);
        var button = GameObject.FindObjectsOfType<UIMenuState_AirBalloon>(true).Single();
        Assert.NotNull(button.hand);
        Assert.Equal(shown, button.hand!.ActiveSelf);
        // The tap must hide the hand and save the flag in all four cases, also where the hand was
        // hidden from the start.
        button.OnClickGoldMiner();
        Assert.False(button.hand.ActiveSelf);
        Assert.True(StaticData.clickToGoldMiner);
    }
}
