/*
 * Covers the boards that pop up over the menu map (VIP levels, follow rewards, the new-version
 * gift) and the small badges and notices beside them. Each test seeds static progress and currency
 * in the MenuWorld callback, opens a board by the opener, by activating its object or through a
 * button, and then reads labels, active flags and balances. Rewards are checked by repeating the
 * claim, since each must pay only once. Worlds share static state, so one must be disposed before
 * the next is built.
 */
using boardGift;
using boardVip;
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

public class VipAndGiftBoardTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(3, -14f)]
    [InlineData(9, -42f)]
    public void The_vip_strip_rests_on_the_level_asked_for(int vip, float x)
    {
        using var m = new MenuWorld();
        m.Opener.OpenBoardVip(vip);
        // Read without running a frame, so OpenBoardVip has to place the strip itself and not
        // slide it there. Levels 0 and 1 share the resting place 0; higher levels move the strip
        // towards negative x.
        Assert.Equal(x, m.Opener.boardVip!.viewPort!.LocalPosition.X);
    }

    [Theory]
    [InlineData("BoardVip")]
    [InlineData("BoardNoticeVip")]
    [InlineData("BoardFacebook")]
    [InlineData("BoardBonusUpdate")]
    [InlineData("BoardUnlockStuny")]
    [InlineData("BoardArcaneRunes")]
    [InlineData("BoardProfile")]
    [InlineData("BoardGiftCode")]
    public void The_map_stays_still_under_a_board_that_opened_by_itself_or_from_a_small_button(string name)
    {
        using var m = new MenuWorld();
        // Panning is allowed only while every rule in the list agrees, so a single open board is
        // enough to stop the map.
        bool CanPan() => m.Map.canPan.TrueForAll(rule => rule());
        Assert.True(CanPan());
        // The fallback also searches inactive objects, as a closed board may not be found by name.
        // First throws if the board does not exist at all, which fails the test.
        var board = GameObject.Find(name) ?? GameObject.FindObjectsOfType<Transform>(true).First(t => t.GameObject.Name == name).GameObject;
        board.SetActive(true);
        Assert.False(CanPan());
        board.SetActive(false);
        Assert.True(CanPan());
    }

    [Fact]
    public void The_vip_entries_show_what_is_reached_and_the_gift_of_vip_0_pays_once()
    {
        using var m = new MenuWorld(() => { StaticData.SetLevelPlayer(3); StaticData.Gems = 0; });
        m.Opener.OpenBoardVip();
        m.W.Frames(2);
        var items = m.Opener.boardVip!.vipItems;
        Assert.Equal(11, items.Count);
        // Player level 3 unlocks entries 0 to 3, and entry 4 is the first one still closed.
        Assert.Equal([true, true, true, true, false], items.Take(5).Select(i => i.achievementUnlock!.ActiveSelf));
        // The requirement on entry 5 is looked up with 4, one below its index.
        Assert.Equal(LanguageText(StaticData.GetExpForLevelPlayer(4)), items[5].textRequire!.Text);
        var gift = items[0].GetComponent<Vip0>()!;
        Assert.True(gift.buttonClaim!.ActiveSelf);
        gift.Claim();
        // The second claim follows with no frame between, so the first must already have recorded
        // the payment: 100 gems, not 200.
        gift.Claim();
        Assert.Equal(100, StaticData.Gems);
        Assert.False(gift.buttonClaim.ActiveSelf);
    }

    /// <summary>
    /// Rebuilds the expected label from the translated template, putting the coin sprite and the
    /// amount in place of the placeholder.
    /// </summary>
    static string LanguageText(int exp) => language.LanguageManager.GetText("requireToUnlock").Replace("{0}", "<sprite=1> " + exp);

    /// <summary>
    /// Includes inactive objects because the notice is usually closed. Single also fails the test
    /// if there were two of them.
    /// </summary>
    static BoardNoticeVip Notice() => GameObject.FindObjectsOfType<BoardNoticeVip>(true).Single();

    [Fact]
    public void A_rise_from_vip_2_to_4_announces_only_vip_4_and_nothing_shows_up_to_map_3()
    {
        // vipLevel holds the last level announced. At map 3 it must stay 2 although the player is
        // at 4, so that the rise is still announced later. The braces dispose this world before
        // the second one seeds the same statics.
        using (var low = new MenuWorld(() => { StaticData.mapCurrent = 3; StaticData.SetLevelPlayer(4); CheckPopBoardNoticeVip.vipLevel = 2; }, autoBoards: true))
        {
            Assert.False(Notice().GameObject.ActiveSelf);
            Assert.Equal(2, CheckPopBoardNoticeVip.vipLevel);
        }
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 5; StaticData.SetLevelPlayer(4); CheckPopBoardNoticeVip.vipLevel = 2; }, autoBoards: true);
        var notice = Notice();
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal("VIP 4", notice.levelText!.Text);
        // Level 3 is skipped: only the reached level is shown, and the stored value jumps from 2
        // to 4.
        Assert.Equal(4, CheckPopBoardNoticeVip.vipLevel);
        // A later rise is announced at once.
        notice.GameObject.SetActive(false);
        // No frame is run after this, so the notice has to react to the level change itself.
        ExpPlayerStatic.SetLevel(5);
        Assert.True(notice.GameObject.ActiveSelf);
        Assert.Equal("VIP 5", notice.levelText.Text);
    }

    [Fact]
    public void The_social_button_opens_the_follow_board_and_each_follow_pays_once_on_return_even_when_cancelled()
    {
        using var m = new MenuWorld(() => { StaticData.Gems = 0; StaticData.Crystals = 0; });
        var opened = new List<string>();
        // Records the links instead of opening a browser, and reports success to the caller.
        m.Engine.App.UrlOpener = u => { opened.Add(u); return true; };
        var board = GameObject.FindObjectsOfType<BoardFacebook>(true).Single();
        GameObject.FindObjectsOfType<ButtonFacebook>(true).Single().GetComponent<ButtonEvent>()!.OnEvent(TypeEvent.upOver);
        m.W.Frames(2);
        Assert.True(board.GameObject.ActiveSelf);
        // Plays a trip to the browser and back: the link opens, focus is lost for a frame, then
        // returns. The follow counts on the return, so the frame after regaining focus is needed.
        void Visit(Action link) { link(); m.Engine.SetFocus(false); m.W.Frames(1); m.Engine.SetFocus(true); m.W.Frames(1); }
        Visit(board.Fanpage);
        Assert.Equal([GameSettings.linkFB], opened);
        Assert.False(board.GameObject.ActiveSelf);
        Assert.True(m.Opener.boardConfirm!.GameObject.ActiveSelf);
        // Cancelling still leaves the player with 100 gems and 50 crystals.
        m.Opener.boardConfirm.Cancel();
        Assert.Equal((100, 50), (StaticData.Gems, StaticData.Crystals));
        Assert.True(BoardFacebook.collectRewardFanpageFb);
        board.GameObject.SetActive(true);
        m.W.Frames(1);
        Assert.True(board.rewardedFanpage!.ActiveSelf);
        // A second visit to the same page leaves the balance unchanged; the group below has its
        // own reward and brings it to 200 and 100.
        Visit(board.Fanpage);
        Assert.Equal((100, 50), (StaticData.Gems, StaticData.Crystals));
        board.GameObject.SetActive(true);
        Visit(board.Group);
        m.Opener.boardConfirm.OK();
        Assert.Equal((200, 100), (StaticData.Gems, StaticData.Crystals));
    }

    [Fact]
    public void The_new_version_gift_names_the_version_pays_and_closes()
    {
        using var m = new MenuWorld(() => { StaticData.Gems = 0; StaticData.Crystals = 0; });
        var board = GameObject.FindObjectsOfType<BoardBonusUpdate>(true).Single();
        board.GameObject.SetActive(true);
        m.W.Frames(2);
        Assert.Equal("Gift for new version: " + Application.Version, board.describeText!.Text);
        board.Claim();
        // Balance and closing are checked right after Claim, with no frame in between.
        Assert.Equal((100, 100), (StaticData.Gems, StaticData.Crystals));
        Assert.False(board.GameObject.ActiveSelf);
    }
}

public class MenuBadgeTests
{
    [Fact]
    public void The_shop_badge_shows_in_the_frame_the_gems_reach_the_cheapest_item()
    {
        using var m = new MenuWorld(() => StaticData.Gems = 0);
        var badge = GameObject.FindObjectsOfType<Notification_BoardShop>(true).Single();
        // Taken from the item data so the test keeps working when prices change.
        int cheapest = ResourcesData.GetItemDatas()!.Min(i => i.cost);
        // Set through MenuManager, and no frames follow, so the badge must update during the
        // assignment. One gem short hides it; the exact price shows it.
        MenuManager.Gems = cheapest - 1;
        Assert.False(badge.noticeObj!.ActiveSelf);
        MenuManager.Gems = cheapest;
        Assert.True(badge.noticeObj.ActiveSelf);
    }

    [Fact]
    public void The_ranked_notice_waits_for_a_clear_menu_shows_once_and_is_remembered()
    {
        // The high vipLevel counts every VIP level as announced, which keeps that notice from
        // occupying the menu.
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 12; CheckPopBoardNoticeVip.vipLevel = 99; });
        var rank = GameObject.FindObjectsOfType<NoticeOpenRank>(true).Single();
        var board = rank.boardNoticeRank!;
        // An open board must hold the ranked notice back, so the wiki is opened before the notice
        // is enabled and closed only after three frames have passed.
        m.Opener.OpenBoardWiki();
        rank.Enabled = true;
        m.W.Frames(3);
        Assert.False(board.ActiveSelf);
        m.Opener.boardWiki!.SetActive(false);
        m.W.Frames(2);
        Assert.True(board.ActiveSelf);
        // The notice is not remembered while it is on screen, only after it has been closed.
        Assert.False(NoticeOpenRank.seen);
        board.SetActive(false);
        m.W.Frames(2);
        Assert.True(NoticeOpenRank.seen);
    }
}
