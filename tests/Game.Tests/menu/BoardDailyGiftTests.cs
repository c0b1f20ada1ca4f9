/*
 * Checks the daily gift board: when it opens by itself, which cell can be taken, when the next one
 * becomes due, and what a claim pays. A running claim number, saved in the profile, picks the day,
 * the week tab and the cells, while a saved claim time says from when the next gift may be taken.
 * Tests set both, along with a replaced device clock, before the menu starts. After changing them
 * in a running menu they call Setup, so that the cells are worked out again.
 */
using boardDailyGift;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

public class BoardDailyGiftTests
{
    static readonly DateTime T0 = new(2026, 3, 1, 10, 0, 0);

    static BoardDailyGift Daily(MenuWorld m) => m.Opener.boardDailyGift!.GetComponent<BoardDailyGift>()!;

    /// <summary>
    /// Counts from 1. If no tab is active, FindIndex gives -1 and the result is 0, which matches no
    /// expected week.
    /// </summary>
    static int ShownWeek(BoardDailyGift d) => d.tabWeeks.FindIndex(p => p.ActiveSelf) + 1;

    [Fact]
    public void A_new_player_at_map_3_gets_the_board_with_the_hand_on_day_1_and_nothing_else_answers_until_it_is_taken()
    {
        var now = T0;
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => now; StaticData.mapCurrent = 3; StaticData.Gems = 0; }, dailyGift: true);
        m.W.Frames(2);
        var d = Daily(m);
        Assert.True(d.GameObject.ActiveSelf);
        // DailyClaim is the running number and dailyClaim the day within the cycle; on the first
        // day both are 1.
        Assert.Equal((1, 1, 1), (BoardDailyGift.DailyClaim, BoardDailyGift.dailyClaim, ShownWeek(d)));
        Assert.True(d.hand!.GameObject.ActiveSelf);
        var first = d.giftItems[0];
        Assert.Equal(first.Transform.Position.X, d.hand.Transform.Position.X, 3);
        Assert.Equal(d.Transform.Position.Z - 0.5f, d.hand.Transform.Position.Z, 3);
        // Collect is 0 for a cell that can be taken now, -1 for one already taken and 1 for one
        // still to come.
        Assert.Equal(0, first.Collect);
        Assert.True(first.hintObj!.ActiveSelf);
        // The badge sits on the daily-gift button of the folded group, which asks when it is unfolded.
        d.notification_BoardDailyGift!.CheckNotice();
        var badge = d.notification_BoardDailyGift.noticeObj!;
        Assert.True(badge.ActiveSelf);

        // Every other button is held, the close button's Escape too.
        var close = d.Transform.Find("ButtonCloseBoardDailyGift")!.GetComponent<ButtonEvent>()!;
        // Escape works through this button, so holding it must also keep the key from closing the
        // board.
        Assert.False(close.interact);
        Assert.False(d.giftItems[1].GetComponent<ButtonEvent>()!.interact);
        m.W.Input.TapKey(Key.Escape);
        m.W.Frames(3);
        Assert.True(d.GameObject.ActiveSelf);

        m.W.TapUi(first.Transform.Position);
        m.W.Frames(2);
        Assert.Equal(2, BoardDailyGift.DailyClaim);
        // The claim was on 1 March at 10:00, and the saved time moves to the next calendar day,
        // not 24 hours on.
        Assert.Equal(new DateTime(2026, 3, 2), BoardDailyGift.timeClaim.Date);
        Assert.Equal(50, StaticData.Gems);
        Assert.Equal((-1, 1), (first.Collect, d.giftItems[1].Collect));
        Assert.True(first.collectedObj!.ActiveSelf);
        Assert.False(d.hand.GameObject.ActiveSelf);
        Assert.True(close.interact);
        Assert.False(badge.ActiveSelf);
        // A second tap on a taken cell gives nothing.
        m.W.TapUi(first.Transform.Position);
        m.W.Frames(2);
        Assert.Equal((2, 50), (BoardDailyGift.DailyClaim, StaticData.Gems));
    }

    [Fact]
    public void A_claim_at_23_59_opens_the_next_cell_at_midnight_and_a_missed_week_only_delays_it()
    {
        var now = new DateTime(2026, 3, 1, 23, 59, 0);
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => now; StaticData.dailyClaim = 4; }, dailyGift: true);
        var d = Daily(m);
        m.Opener.OpenBoardDailyGift();
        m.W.Frames(2);
        // The running number is 4, so the cell due has index 3.
        d.giftItems[3].ClickClaim();
        Assert.Equal(5, BoardDailyGift.DailyClaim);
        Assert.False(d.CanClaim());
        // Claiming the next cell on the same day is refused: the number stays at 5.
        d.giftItems[4].ClickClaim();
        Assert.Equal(5, BoardDailyGift.DailyClaim);
        now = new DateTime(2026, 3, 1, 23, 59, 59);
        Assert.False(d.CanClaim());
        now = new DateTime(2026, 3, 2, 0, 0, 0);
        Assert.True(d.CanClaim());
        // Ten days later the fifth cell is still the one due. Missed days neither skip a cell nor
        // start the cycle again.
        now = new DateTime(2026, 3, 12, 8, 0, 0);
        d.Setup();
        Assert.Equal(0, d.giftItems[4].Collect);
        d.giftItems[4].ClickClaim();
        Assert.Equal(6, BoardDailyGift.DailyClaim);
    }

    /// <summary>
    /// The day is what remains after full cycles of 28. Claim 64 is two cycles and 8 days: day 8,
    /// second tab, and with eight weeks behind it the labels start at week 9. Claim 28 still
    /// belongs to the first cycle, and 29 begins the second.
    /// </summary>
    [Theory]
    [InlineData(28, 4, 1, 28)]
    [InlineData(29, 1, 5, 1)]
    [InlineData(64, 2, 9, 8)]
    public void The_week_tab_and_labels_follow_the_running_number(int claim, int tab, int firstWeek, int day)
    {
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => T0; StaticData.dailyClaim = claim; }, dailyGift: true);
        var d = Daily(m);
        m.Opener.OpenBoardDailyGift();
        m.W.Frames(2);
        Assert.Equal(tab, ShownWeek(d));
        Assert.Equal(day, BoardDailyGift.dailyClaim);
        var week = language.LanguageManager.GetText("week");
        Assert.Equal(Enumerable.Range(firstWeek, 4).Select(w => week + " " + w), d.nameWeekTexts.Select(t => t.Text));
        // This list holds the cells in use, which from the second cycle on differ from giftItems
        // at the end of each week.
        var cells = d.GiftItems;
        Assert.Equal(0, cells[day - 1].Collect);
        GiftItem_Base?[] later = [d.giftItemDay7, d.giftItemDay14, d.giftItemDay21, d.giftItemDay28];
        for (int k = 0; k < 4; k++)
        {
            // The last day of each week: indexes 6, 13, 20 and 27.
            int i = 7 * (k + 1) - 1;
            bool second = claim > BoardDailyGift.cycle;
            Assert.Equal(second ? later[k] : d.giftItems[i], cells[i]);
            Assert.Equal(second, later[k]!.GameObject.ActiveSelf);
            Assert.Equal(!second, d.giftItems[i].GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Map 3 is the lowest that shows the board. At map 13 the rune tutorial must be done first.
    /// Campaign mode holds the board back, and so does a claim time one day ahead.
    /// </summary>
    [Theory]
    [InlineData(3, 0, GameMode.normal, 0, true)]
    [InlineData(2, 0, GameMode.normal, 0, false)]
    [InlineData(13, 0, GameMode.normal, 0, false)]
    [InlineData(13, 1, GameMode.normal, 0, true)]
    [InlineData(5, 0, GameMode.campaign, 0, false)]
    [InlineData(5, 0, GameMode.normal, 1, false)]
    public void The_board_opens_by_itself_only_when_a_gift_is_due_and_nothing_holds_it_back(int map, int runeTutorialDone, GameMode mode, int daysAhead, bool shows)
    {
        using var m = new MenuWorld(() =>
        {
            DeviceClock.nowOverride = () => T0;
            StaticData.mapCurrent = map;
            StaticData.dailyClaim = 2;
            // A claim time equal to the clock already counts as due; a day ahead it does not.
            BoardDailyGift.timeClaim = T0.AddDays(daysAhead);
            SavePrefs.SetInt(Tutorial_SelectRune.key, runeTutorialDone);
            GameSetup.gameMode = mode;
        }, dailyGift: true);
        m.W.Frames(2);
        var d = Daily(m);
        Assert.Equal(shows, d.canShow);
        Assert.Equal(shows, d.GameObject.ActiveSelf);
        // The mode is static and outlives this menu, so it is set back for the tests that follow.
        GameSetup.gameMode = GameMode.normal;
    }

    [Fact]
    public void A_hero_gift_keeps_an_owned_heros_levels_and_still_pays_its_gems()
    {
        using var m = new MenuWorld(() =>
        {
            DeviceClock.nowOverride = () => T0;
            StaticData.dailyClaim = 7;
            StaticData.Gems = 0;
        }, dailyGift: true);
        var d = Daily(m);
        var cell = (GiftItem_Hero)d.giftItems[6];
        var hero = cell.giftData.typeHero;
        StaticData.UnlockHero(hero);
        // Level 2 is below the 4 that the gift gives a new hero, so a claim that overwrote the
        // level would show.
        StaticData.SetLevelHero(hero, 2);
        m.Opener.OpenBoardDailyGift();
        m.W.Frames(2);
        cell.ClickClaim();
        Assert.Equal(2, StaticData.GetLevelHero(hero));
        Assert.Equal(cell.giftData.countBonusGems, StaticData.Gems);

        // Not owned: unlocked at level 4.
        StaticData.dailyClaim = 21;
        // The claim above moved the time to the next day. Setting it back makes day 21 due on the
        // same clock.
        BoardDailyGift.timeClaim = T0;
        var other = (GiftItem_Hero)d.giftItems[20];
        Assert.False(StaticData.IsUnlockHero(other.giftData.typeHero));
        // The cells still hold the state worked out for day 7, so they are set up again before the
        // claim.
        d.Setup();
        other.ClickClaim();
        Assert.True(StaticData.IsUnlockHero(other.giftData.typeHero));
        Assert.Equal(4, StaticData.GetLevelHero(other.giftData.typeHero));
    }
}
