/*
 * Covers the shop's tabs: gems for watched videos, bundles, items and runes. A test opens the shop
 * on a tab, lets a frame or two pass, then calls the shop or tab method behind a button and
 * compares balances, owned counts and labels. The video tests replace the ad service, and the
 * timed one also replaces the device clock; loading the menu scene again shows which values are
 * saved and which live in memory. The rune test lends a shared rune object a new price and returns
 * the old one at the end.
 */
using Lanekeep.Platform;
using rune;
using shop;

namespace Lanekeep.Tests.menu;

public class BoardShopTests
{
    /// <summary>
    /// The constructor argument is the outcome passed to the callback: true for a watched video,
    /// false for a declined one. The callback runs inside Show.
    /// </summary>
    sealed class Video(bool watch) : IRewardedVideo
    {
        public bool IsReady { get; set; } = true;
        public int shown;
        public void Show(Action<bool> onDone) { shown++; onDone(watch); }
    }

    static readonly DateTime T0 = new(2026, 3, 1, 12, 0, 0);

    static BoardShop Shop(MenuWorld m) => m.Opener.boardShop!.GetComponent<BoardShop>()!;
    /// <summary>
    /// Passing true includes inactive objects, so the entry is found even while its tab or the shop
    /// is hidden.
    /// </summary>
    static ItemVideoGemShop VideoEntry(MenuWorld m) => m.Opener.boardShop!.GetComponentInChildren<ItemVideoGemShop>(true)!;

    [Fact]
    public void A_series_of_three_videos_pays_120_140_100_then_closes_for_30_minutes_of_the_device_clock()
    {
        var now = T0;
        var video = new Video(true);
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => now; WatchAds.Service = video; StaticData.Gems = 0; });
        m.Opener.OpenBoardShop(BoardShop.tabGems);
        m.W.Frames(2);
        var entry = VideoEntry(m);
        Assert.Equal(100, entry.bonus);
        var paid = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(entry.activeObj!.ActiveSelf);
            int before = StaticData.Gems;
            Shop(m).BuyGems(entry);
            paid.Add(StaticData.Gems - before);
        }
        // On the base bonus of 100 the first two videos add 20 and 40, and the third pays the base
        // alone.
        Assert.Equal([120, 140, 100], paid);
        Assert.False(entry.activeObj!.ActiveSelf);
        m.W.Frames(1);
        Assert.Equal("00:30:00", entry.countTimeText!.Text);
        // Slightly over a second, so that exactly one tick is counted. The device clock stands
        // still here, so the label runs down on engine time.
        m.Engine.Step(1.05f);
        Assert.Equal("00:29:59", entry.countTimeText.Text);

        // The menu built again (as after a restart) starts a new series but keeps the saved reopening time.
        now = T0.AddMinutes(29);
        m.Engine.Scenes.Load(MenuScene.sceneName);
        m.Engine.RunFrames(2);
        // The reload builds new objects, so the entry has to be looked up again.
        entry = VideoEntry(m);
        Assert.Equal(0, entry.incremental);
        Assert.False(entry.Active());
        // One second past the saved reopening time of 12:30, the entry is active without waiting
        // for frames.
        now = T0.AddMinutes(30).AddSeconds(1);
        Assert.True(entry.Active());
        m.Opener.OpenBoardShop(BoardShop.tabGems);
        m.W.Frames(2);
        Assert.True(VideoEntry(m).activeObj!.ActiveSelf);
        Assert.Equal(3, video.shown);
    }

    [Fact]
    public void A_declined_video_still_uses_its_place_in_the_series_until_the_menu_is_built_again()
    {
        var video = new Video(false);
        using var m = new MenuWorld(() => { WatchAds.Service = video; StaticData.Gems = 0; });
        m.Opener.OpenBoardShop(BoardShop.tabGems);
        m.W.Frames(2);
        var entry = VideoEntry(m);
        Shop(m).BuyGems(entry);
        // The place in the series is used up by the showing, not by the outcome: incremental is 1
        // though no gems came.
        Assert.Equal((1, 0), (entry.incremental, StaticData.Gems));
        // With no video ready, nothing is shown, so the series must stay at 1 and a notice
        // appears.
        video.IsReady = false;
        Shop(m).BuyGems(entry);
        Assert.Equal(1, entry.incremental);
        Assert.Equal(language.LanguageManager.GetText(Shop(m).keyAdsNotReady), m.Notice!.Text);
        // The series lives in memory: the menu built again starts it at 0.
        m.Engine.Scenes.Load(MenuScene.sceneName);
        m.Engine.RunFrames(2);
        Assert.Equal(0, VideoEntry(m).incremental);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_bundle_tab_opens_past_map_3(int map, bool open)
    {
        using var m = new MenuWorld(() => StaticData.mapCurrent = map);
        m.Opener.OpenBoardShop(BoardShop.tabBundles);
        m.W.Frames(1);
        var shop = Shop(m);
        // Map 3 isn't enough for the bundles: the shop falls back to the gem tab and a notice
        // names the map in place of the @ sign.
        Assert.Equal(open ? BoardShop.tabBundles : BoardShop.tabGems, shop.tabShop);
        Assert.Equal(open, shop.allTabShop[BoardShop.tabBundles].ActiveSelf);
        if (!open) Assert.Equal(language.LanguageManager.GetText("noticeRequestMap").Replace("@", "3"), m.Notice!.Text);
    }

    [Fact]
    public void An_items_buy_icon_follows_the_gem_balance_and_a_purchase_adds_one()
    {
        using var m = new MenuWorld(() => StaticData.Gems = 0);
        m.Opener.OpenBoardShop(BoardShop.tabItems);
        m.W.Frames(2);
        var item = m.Opener.boardShop!.GetComponentsInChildren<ItemItemsShop>(true).First();
        // Reads the icon's material afresh at each call: 1 is the grey look of an item the player
        // can't afford, 0 the normal look.
        float Grey() => item.iconButtonBuy!.Material.GetFloat("_EffectAmount");
        Assert.Equal(1f, Grey());
        int own = item.ownItem;
        Shop(m).BuyItems(item);
        Assert.Equal(own, item.ownItem);
        // Exactly the item's cost, so the icon must light up at once and the purchase must bring
        // the balance back to 0, greying it again.
        MenuManager.Gems = item.cost;
        Assert.Equal(0f, Grey());
        Shop(m).BuyItems(item);
        Assert.Equal((own + 1, 0), (item.ownItem, StaticData.Gems));
        Assert.Equal(1f, Grey());
        Assert.EndsWith("<size=7>" + (own + 1) + "</size>", item.ownText!.Text);
    }

    [Theory]
    [InlineData(49, false)]
    [InlineData(50, true)]
    public void Ten_runes_at_5_crystals_need_50_crystals(int crystals, bool bought)
    {
        RuneData damage = null!;
        int price = 0;
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = 20;
            damage = RuneBoard.Rune("Damage");
            // The price belongs to a rune object shared with other tests, so it is kept for the
            // finally block.
            price = damage.price;
            damage.price = 5;
            StaticData.Crystals = crystals;
        });
        try
        {
            m.Opener.OpenBoardShop(BoardShop.tabRunes);
            m.W.Frames(2);
            var tab = m.Opener.boardShop!.GetComponentInChildren<BoardShop_TabRune>()!;
            Assert.Equal(1, tab.levelRune);
            var entry = tab.listRune.First(e => e.GameObject.ActiveSelf && e.RuneData == damage);
            Assert.Equal("<sprite=3> 5", entry.costText!.Text);
            tab.ClickBuy(entry);
            var popup = tab.popupBuyRune!;
            Assert.Equal((1f, 10f, 1), (popup.slider!.minValue, popup.slider.maxValue, popup.countBuy));
            // Ten is the most that can be bought at once; asking for more stops there, and the
            // cost becomes 10 * 5 = 50.
            popup.ChangeCount(20);
            Assert.Equal(10, popup.countBuy);
            Assert.Equal("<sprite=3> 50", popup.costText!.Text);
            int own = damage.GetOwnRune();
            popup.BuyRune();
            Assert.Equal(bought ? own + 10 : own, damage.GetOwnRune());
            Assert.Equal(bought ? 0 : crystals, StaticData.Crystals);
            // The popup closes whether or not the purchase went through; with 49 crystals the
            // confirm board takes its place.
            Assert.False(popup.GameObject.ActiveSelf);
            var confirm = m.Opener.boardConfirm!;
            Assert.Equal(!bought, confirm.GameObject.ActiveSelf);
            if (!bought)
            {
                confirm.GameObject.SetActive(false);
                // OK runs the action the shop gave the confirm board, which leads to the crystal
                // tab.
                confirm.OK();
                Assert.Equal(BoardShop.tabCrystals, Shop(m).tabShop);
            }
        }
        finally { damage.price = price; }
    }
}
