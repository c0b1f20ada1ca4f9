/*
 * Exercises the rewarded video board, the gem and crystal reserves and the gift offered after
 * plays. The board tests replace the pack chain before opening the board, then watch videos
 * through a fake service and move a fixed device clock to see packs unlock in turn, the refill
 * time shorten and the chain start over. Moving the clock is followed by a call to Setup, which
 * brings the buttons in line with the new time. The remaining tests fill the reserves to their
 * caps, follow the smooth progress bar frame by frame, and open the gift many times to measure its
 * random button order.
 */
using boardVideo;
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

public class BoardRewardedVideoTests
{
    /// <summary>
    /// Calls back with success inside Show, so gems and buttons can be checked right after a tap.
    /// </summary>
    sealed class Video : IRewardedVideo
    {
        public bool IsReady { get; set; } = true;
        public int shown;
        public void Show(Action<bool> onDone) { shown++; onDone(true); }
    }

    static readonly DateTime T0 = new(2026, 3, 1, 12, 0, 0);

    static BoardRewardedVideo Board(MenuWorld m) => m.Opener.boardRewardedVideo!.GetComponent<BoardRewardedVideo>()!;

    /// <summary>
    /// Builds one pack per number, each with a single gem gift. Ids count up from 900, so the packs
    /// of a chain stay distinct.
    /// </summary>
    static GiftPackRewardedVideo Chain(params int[] gems) => new()
    {
        packRewardedVideos = gems.Select((g, i) => new PackRewardedVideo { id = 900 + i, giftItems = [new GiftGem { count = g }] }).ToList(),
    };

    static void Tap(MenuWorld m, RewardedVideoPreview row) => m.W.TapUi(row.buttonWatch!.Transform.Position);

    /// <summary>
    /// A row can be used when its button is both visible and has its collider enabled; a row
    /// waiting for its turn or already taken fails this.
    /// </summary>
    static bool Works(RewardedVideoPreview row) => row.buttonWatch!.col!.Enabled && row.buttonWatch.GameObject.ActiveSelf;

    [Fact]
    public void The_packs_are_taken_in_order_and_the_reduce_button_comes_once_all_are_taken_with_more_than_12_minutes_left()
    {
        // The clock callback captures this variable, so assigning it later moves the device time
        // for the running menu.
        var now = T0;
        var video = new Video();
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => now; WatchAds.Service = video; StaticData.Gems = 0; });
        var board = Board(m);
        board.giftPackRewardedVideo = Chain(10, 20, 30);
        m.Opener.OpenBoardRewardedVideo();
        m.W.Frames(2);
        var rows = board.rewardedVideoPreviews;
        Assert.Equal(T0.AddHours(1), board.countDownTime!.timeTarget);
        Assert.Equal([true, false, false], rows.Take(3).Select(Works));
        Assert.True(board.hasVideo);
        // The second pack is still waiting for the first, so this tap must pay nothing.
        Tap(m, rows[1]);
        Assert.Equal(0, StaticData.Gems);
        Tap(m, rows[0]);
        Assert.Equal(10, StaticData.Gems);
        Assert.Equal([false, true, false], rows.Take(3).Select(Works));
        Assert.False(rows[0].buttonWatch!.GameObject.ActiveSelf);
        Assert.True(rows[0].node!.ActiveSelf);
        Tap(m, rows[1]);
        Assert.False(board.buttonReduceTime!.ActiveSelf);
        now = T0.AddMinutes(10);
        Tap(m, rows[2]);
        Assert.Equal((60, 3), (StaticData.Gems, video.shown));
        Assert.False(board.hasVideo);
        Assert.True(board.buttonReduceTime.ActiveSelf);

        // 50 minutes left: a reduce video leaves 38.
        m.W.TapUi(board.buttonReduceTime.Transform.Position);
        // The refill time moves from 13:00 to 12:48; with the clock at 12:10 that leaves 50 - 12 =
        // 38 minutes.
        Assert.Equal(TimeSpan.FromMinutes(38), board.countDownTime.timeTarget - now);
        Assert.True(board.reduceEffect!.ActiveSelf);
        // 10 minutes left: no reduce button.
        now = board.countDownTime.timeTarget.AddMinutes(-10);
        board.Setup();
        Assert.False(board.buttonReduceTime.ActiveSelf);
        // Past the refill time the chain opens again from pack 1.
        now = board.countDownTime.timeTarget.AddSeconds(1);
        board.Setup();
        Assert.Equal([true, false, false], rows.Take(3).Select(Works));
    }

    [Fact]
    public void Without_a_video_nothing_changes_and_a_notice_says_why()
    {
        var video = new Video { IsReady = false };
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => T0; WatchAds.Service = video; StaticData.Gems = 0; });
        var board = Board(m);
        board.giftPackRewardedVideo = Chain(10);
        m.Opener.OpenBoardRewardedVideo();
        m.W.Frames(2);
        board.rewardedVideoPreviews[0].WatchVideo();
        Assert.Equal(language.LanguageManager.GetText("notLoadedVideo"), m.Notice!.Text);
        // Taken before ReduceTime, so the last check proves that a refused video leaves the refill
        // time alone.
        var target = board.countDownTime!.timeTarget;
        board.ReduceTime();
        Assert.Equal(language.LanguageManager.GetText(board.keyNoAds), m.Notice.Text);
        Assert.Equal((0, 0, target), (StaticData.Gems, video.shown, board.countDownTime.timeTarget));
    }

    [Fact]
    public void The_reserves_stop_at_10000_gems_and_2000_crystals_and_the_bar_runs_up_in_50_steps_of_4()
    {
        var video = new Video();
        // Both reserves start just below their caps, so what the video adds must be cut off at
        // 10000 and 2000.
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => T0; WatchAds.Service = video; BoxReserver.Gems = 9900; BoxReserver.Crystals = 1980; });
        var board = Board(m);
        board.giftPackRewardedVideo = Chain(10);
        m.Opener.OpenBoardRewardedVideo();
        m.W.Frames(2);
        board.rewardedVideoPreviews[0].WatchVideo();
        Assert.Equal((10000, 2000), (BoxReserver.Gems, BoxReserver.Crystals));

        var box = BoxReserver.Instance!;
        var bar = box.gemProgress!;
        // Going from 200 to 400 in 50 steps gives 4 a step: 204, 208 and so on up to 400. The bar
        // ends at 400 / 10000 = 0.04.
        bar.SetupSmooth(200, 400, BoxReserver.maxGems);
        var shown = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            if (i > 0) m.W.Frames(1);
            int v = int.Parse(bar.countText!.Text, System.Globalization.CultureInfo.InvariantCulture);
            // Repeated readings are recorded once, so frames in which the number stands still
            // don't disturb the comparison.
            if (shown.Count == 0 || shown[^1] != v) shown.Add(v);
        }
        Assert.Equal(Enumerable.Range(1, 50).Select(k => 200 + 4 * k), shown.SkipWhile(v => v == 200));
        Assert.Equal(0.04f, bar.progressBar!.value, 4);
    }

    [Fact]
    public void The_gift_after_plays_swaps_its_buttons_about_half_of_the_times_and_pays_its_gift()
    {
        using var m = new MenuWorld(() => { StaticData.Gems = 0; StaticData.Crystals = 0; });
        var gift = m.Opener.boardRewardPlayMap!;
        int swapped = 0;
        for (int i = 0; i < 200; i++)
        {
            gift.Open();
            if (gift.buttons[0].LocalPosition.X > 0) swapped++;
        }
        // With an even chance, 100 swaps are expected with a standard deviation of about 7, so
        // these limits lie some four deviations out and chance failures are very rare.
        Assert.InRange(swapped, 70, 130);
        int gems = StaticData.Gems, crystals = StaticData.Crystals;
        // Kept before claiming, because a gift that is neither gems nor crystals leaves both
        // balances as they were and has to be accepted by its type.
        var drawn = gift.giftItem!;
        gift.Claim();
        Assert.False(gift.GameObject.ActiveSelf);
        Assert.True(StaticData.Gems > gems || StaticData.Crystals > crystals || drawn.typeGift is not (GiftItem.TypeGift.gem or GiftItem.TypeGift.crystal));
    }
}
