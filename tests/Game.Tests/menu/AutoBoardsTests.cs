/*
 * Starts the menu with a prepared profile and checks which boards open by themselves, in what
 * order they take taps, and how timed offers live and end. MenuWorld runs the given setup before
 * the menu starts, and its two switches let the self-opening boards and the daily gift come up.
 * Since several boards can be due at once, tests write saves that keep unwanted ones shut. Offer
 * tests replace the device clock, so hours pass by assignment. A last class reaches the upgrade
 * board by losing real battles.
 */
using boardPopup;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

public class AutoBoardsTests
{
    /// <summary>
    /// A fixed start for the device clock, so that deadlines counted in hours come out exactly.
    /// </summary>
    static readonly DateTime T0 = new(2026, 3, 1, 12, 0, 0);

    static BoardUpgrade Upgrade(MenuWorld m) => m.Opener.boardTower!.GetComponent<BoardUpgrade>()!;

    /// <summary>
    /// The rows sit on both sides of each limit: 5 opens against 6, map 5 against 4, 3 losses
    /// against 2. When losses open the board, they go back to 0 and the opens rise by one; when it
    /// stays shut, both numbers keep their values. Map 10 opens it on tab 2 without counting as an
    /// open.
    /// </summary>
    [Theory]
    // map, losses, opens so far, upgrade board open, its tab, losses after, opens after
    [InlineData(5, 3, 0, true, 1, 0, 1)]
    [InlineData(5, 3, 5, true, 1, 0, 6)]
    [InlineData(5, 3, 6, false, 0, 3, 6)]
    [InlineData(4, 3, 0, false, 0, 3, 0)]
    [InlineData(5, 2, 0, false, 0, 2, 0)]
    [InlineData(10, 0, 0, true, 2, 0, 0)]
    public void The_upgrade_board_opens_after_three_losses_at_most_six_times_and_at_map_10_on_the_tower_tab(
        int map, int losses, int opened, bool open, int tab, int lossesAfter, int openedAfter)
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = map;
            StaticData.countLose = losses;
            StaticData.countPopUpgradeOnLose = opened;
            // Minus one keeps the rate board shut, so it cannot come up beside the upgrade board.
            SavePrefs.SetInt("MapPopRate", -1);
        }, autoBoards: true);
        var board = Upgrade(m);
        Assert.Equal(open, board.GameObject.ActiveSelf);
        // The tab has a meaning only in rows where the board opens; in the others the 0 just fills
        // the column.
        if (open) Assert.Equal(tab, board.tabIndex);
        Assert.Equal((lossesAfter, openedAfter), (StaticData.countLose, StaticData.countPopUpgradeOnLose));
    }

    [Fact]
    public void Boards_that_open_together_take_taps_in_the_order_they_are_drawn()
    {
        // Map 12: the rate board, the all-offers board, the pet notice, the VIP notice and the daily gift at once.
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 12; StaticData.Gems = 0; StaticData.SetLevelPlayer(2); }, dailyGift: true, autoBoards: true);
        m.W.Frames(4);
        var open = GameObject.Find("Boards")!.Transform.Children.Where(c => c.GameObject.ActiveSelf).ToList();
        // With fewer boards open the order below would prove little; the message names those that
        // did open.
        Assert.True(open.Count >= 4, string.Join(", ", open.Select(o => o.GameObject.Name)));
        int Order(Transform t) => t.GameObject.GetComponent<SortingGroup>()!.SortingOrder;
        // Sorted by z, nearest first, the sorting orders must fall: nearest to farthest, 30, 20,
        // 10 would pass and 20, 30, 10 would fail.
        var byDepth = open.OrderBy(t => t.Position.Z).Select(Order).ToList();
        Assert.Equal(byDepth.OrderByDescending(o => o).ToList(), byDepth);
        // The daily gift, drawn over the boards under it, takes its tap once the notice above it is closed.
        var vip = GameObject.FindObjectsOfType<boardVip.BoardNoticeVip>(true).Single();
        // The tap goes in by screen position, so the board that receives it is chosen as it would
        // be for a player.
        m.W.TapUi(vip.Transform.Find("ButtonOk")!.Position);
        m.W.Seconds(1f);
        Assert.False(vip.GameObject.ActiveSelf);
        var daily = GameObject.FindObjectsOfType<boardDailyGift.BoardDailyGift>(true).Single();
        m.W.TapUi(daily.giftItems[0].Transform.Position);
        m.W.Frames(2);
        // The gems started at 0, so 50 shows that the tap reached the first day's cell.
        Assert.Equal(50, StaticData.Gems);
    }

    [Fact]
    public void The_arcane_rune_board_opens_at_map_20_once_per_run_and_lists_what_the_runes_buy()
    {
        // Shared by the two worlds below, so that the second differs from the first only in the
        // map it then overwrites.
        void Profile() { StaticData.mapCurrent = 20; SavePrefs.SetInt("MapPopRate", -1); MenuManager.ArcaneRunes = 7; }
        // A block, not a using declaration, so the first world is disposed before the second is
        // built.
        using (var m = new MenuWorld(Profile, autoBoards: true))
        {
            var board = GameObject.FindObjectsOfType<boardArcaneRunes.BoardArcaneRunes>(true).Single();
            Assert.True(board.GameObject.ActiveSelf);
            // The sprite tag draws the icon, followed by the 7 runes from the profile.
            Assert.Equal("<sprite=15> 7", board.countText!.Text);
            var offers = boardArcaneRunes.BoardArcaneRunes.Offers();
            Assert.Contains(offers, o => o.hero != TypeHero.none);
            Assert.Contains(offers, o => o.pet != pet.TypePet.none);
            Assert.All(offers, o => Assert.True(o.price > 0));
            // Viewing a hero's offer closes this board and opens the hero board in its place.
            board.View(offers.First(o => o.hero != TypeHero.none));
            Assert.False(board.GameObject.ActiveSelf);
            Assert.True(m.Opener.boardHero!.ActiveSelf);
            // A second menu start in the same run keeps it shut.
            m.Engine.Scenes.Load(MenuScene.sceneName);
            // Loading the scene again in the same engine starts the menu afresh but stays in the
            // same run, so the board must remember that it has already opened.
            m.W.Frames(2);
            Assert.False(GameObject.FindObjectsOfType<boardArcaneRunes.BoardArcaneRunes>(true).Single().GameObject.ActiveSelf);
        }
        // One map short of 20 with the same runes, so only the map keeps the board shut.
        using var other = new MenuWorld(() => { Profile(); StaticData.mapCurrent = 19; }, autoBoards: true);
        Assert.False(GameObject.FindObjectsOfType<boardArcaneRunes.BoardArcaneRunes>(true).Single().GameObject.ActiveSelf);
    }

    /// <summary>
    /// With nothing saved the board opens from map 5 on. A saved 7 lets it open at map 8, and a
    /// saved -1 shuts it for good, even at map 30.
    /// </summary>
    [Theory]
    [InlineData(null, 5, true)]
    [InlineData(null, 4, false)]
    [InlineData(-1, 30, false)]
    [InlineData(7, 8, true)]
    public void The_rate_board_opens_past_the_saved_map_and_never_at_minus_one(int? saved, int map, bool open)
    {
        using var m = new MenuWorld(() =>
        {
            StaticData.mapCurrent = map;
            // For null the key is left unwritten, which tests a missing save and not a save of 0.
            if (saved is { } s) SavePrefs.SetInt("MapPopRate", s);
        }, autoBoards: true);
        Assert.Equal(open, m.Opener.boardRate!.ActiveSelf);
    }

    /// <summary>
    /// A missing version counts as a first start, 0.9 as an update and 9.9 as a downgrade. The
    /// first two end with the app's version saved, while the downgrade keeps the higher one.
    /// </summary>
    [Theory]
    // saved version, bonus opens, saved afterwards ("app" = the app's own version)
    [InlineData(null, false, "app")]
    [InlineData("0.9", true, "app")]
    [InlineData("9.9", false, "9.9")]
    public void The_version_bonus_skips_a_first_start_opens_after_an_update_and_not_at_a_downgrade(string? saved, bool open, string after)
    {
        using var m = new MenuWorld(() => { if (saved != null) StaticData.versionSave = saved; }, autoBoards: true);
        var rules = GameObject.FindObjectsOfType<MenuAutoPopups>(true).Single();
        Assert.Equal(open, rules.boardBonusUpdate!.ActiveSelf);
        // The word app is swapped for the running version here, so the rows need no change when
        // that number does.
        Assert.Equal(after == "app" ? Application.Version : after, StaticData.versionSave);
    }

    [Fact]
    public void Version_strings_order_as_text_so_the_game_numbers_its_versions_to_agree()
    {
        Assert.True(MenuAutoPopups.IsNewerVersion("1.9.9", "1.0.0"));
        Assert.True(MenuAutoPopups.IsNewerVersion("2.0.0", "1.9.9"));
        // Compared as text, the third character decides: 1 sorts before 9, so 1.10 counts as older
        // than 1.9. Equal strings are not newer either.
        Assert.False(MenuAutoPopups.IsNewerVersion("1.10", "1.9"));
        Assert.False(MenuAutoPopups.IsNewerVersion("1.2", "1.2"));
    }

    /// <summary>
    /// The price is cut down to a full hundred, not rounded: 1500 gives 1425 and then 1400, and 999
    /// gives 949.05 and then 900.
    /// </summary>
    [Theory]
    [InlineData(1500, 1400)]
    [InlineData(2000, 1900)]
    [InlineData(999, 900)]
    public void Offers_cost_a_truncated_95_percent_in_hundreds(int full, int offer) => Assert.Equal(offer, BoardPopup.OfferPrice(full));

    /// <summary>
    /// Searches inactive boards too, since offers are mostly asked for while shut. Single fails on
    /// a missing or doubled name.
    /// </summary>
    static BoardPopup Offer(string name) => GameObject.FindObjectsOfType<BoardPopup>(true).Single(b => b.GameObject.Name == name);

    [Fact]
    public void An_offer_lives_48_hours_from_its_first_question_pops_every_3_hours_and_ends_after_three_takings()
    {
        var now = T0;
        // The clock reads the local variable on each call, so assigning to now moves the time for
        // the running menu.
        using var m = new MenuWorld(() => { DeviceClock.nowOverride = () => now; StaticData.mapCurrent = 30; StaticData.Crystals = 100_000; });
        var offer = Offer("BoardUnlockOldWarrior");
        Assert.True(offer.Activate());
        // The first question fixes the end of the offer; the later steps measure against this same
        // moment.
        Assert.Equal(T0.AddHours(48), offer.timeTarget);
        Assert.True(offer.CanPop());
        // The offer's button stays off until the board has been shown once.
        Assert.False(offer.ActivateButton());
        offer.Show();
        Assert.True(offer.ActivateButton());
        var button = GameObject.FindObjectsOfType<ButtonOffer>(true).Single(b => b.board == offer);
        Assert.True(button.GameObject.ActiveSelf);
        now = T0.AddHours(2.9);
        // The wait of 3 hours counts from the showing at T0: 2.9 hours are too few, one second
        // past 3 is enough.
        Assert.False(offer.CanPop());
        now = T0.AddHours(3).AddSeconds(1);
        Assert.True(offer.CanPop());

        // Switched on an hour in: the count-down shows 1 day 23 hours and runs on its own kept time.
        now = T0.AddHours(1);
        // Switching the board off and on makes it read the clock again: 48 hours less one are 47,
        // or 1 day and 23 hours.
        offer.GameObject.SetActive(false);
        offer.GameObject.SetActive(true);
        Assert.Equal("End in: 01. 23:00:00", offer.timeText!.Text);
        // The condition never holds, so this simply runs just over 2 seconds. The device clock
        // stands still meanwhile, so the two seconds lost come from the board's own counting.
        m.W.RunUntil(() => false, 2.05f);
        Assert.Equal("End in: 01. 22:59:58", offer.timeText.Text);

        // A purchase unlocks the hero at the offer price, and an owned hero's offer is off.
        var hero = (BoardUnlockHero)offer;
        offer.Buy();
        // Exactly the hero's offer price is paid, and the purchase counts as one taking.
        Assert.Equal((100_000 - hero.costHero, 1), (StaticData.Crystals, offer.countPop));
        Assert.True(StaticData.IsUnlockHero(TypeHero.heroOldWarrior));
        // Asking again about an owned hero not only answers no but also hides the board and its
        // button.
        Assert.False(offer.Activate());
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.False(button.GameObject.ActiveSelf);

        var other = Offer("BoardUnlockStickman");
        Assert.True(other.Activate());
        // The two endings are tested apart: first the number of takings at its limit, then, with
        // that set back to 0, the time alone.
        other.countPop = other.maxBuy;
        Assert.False(other.Activate());
        other.countPop = 0;
        now = T0.AddHours(49);
        Assert.False(other.Activate());
    }

    [Fact]
    public void An_owned_heros_offer_is_off_and_its_purchase_takes_nothing()
    {
        using var m = new MenuWorld(() =>
        {
            DeviceClock.nowOverride = () => T0;
            StaticData.mapCurrent = 30;
            StaticData.UnlockHero(TypeHero.heroOldWarrior);
            StaticData.Crystals = 5000;
        });
        var offer = (BoardUnlockHero)Offer("BoardUnlockOldWarrior");
        // An unusual level, so that a purchase which unlocked the hero again and reset it would
        // show.
        StaticData.SetLevelHero(TypeHero.heroOldWarrior, 9);
        Assert.False(offer.Activate());
        // Called in spite of the refusal above, so Buy itself has to notice that the hero is
        // owned.
        offer.Buy();
        Assert.Equal((5000, 9, 0), (StaticData.Crystals, StaticData.GetLevelHero(TypeHero.heroOldWarrior), offer.countPop));
    }

    [Fact]
    public void A_board_that_opens_long_after_the_first_frames_still_takes_the_taps_it_is_drawn_over()
    {
        // A slow first frame in the window can bring the daily gift in late, behind the rate board it is drawn
        // over: the hidden board took every tap and the menu could not be left.
        using var m = new MenuWorld(() => StaticData.mapCurrent = 30, dailyGift: true);
        var boards = GameObject.Find("Boards")!.Transform;
        var rate = boards.Find("BoardRate")!;
        var daily = GameObject.FindObjectsOfType<boardDailyGift.BoardDailyGift>(true).Single();
        // The gift is put away and two seconds pass, so that its return falls well after the
        // menu's first frames.
        daily.GameObject.SetActive(false);
        m.W.Seconds(2f);
        rate.GameObject.SetActive(true);
        m.W.Frames(2);
        var p = daily.Transform.LocalPosition;
        // Places the gift one unit behind the rate board while it is off. Opening must bring it
        // forward, which the comparison of z below confirms, a smaller z being nearer.
        daily.Transform.LocalPosition = new System.Numerics.Vector3(p.X, p.Y, rate.LocalPosition.Z + 1f);
        daily.GameObject.SetActive(true);
        m.W.Frames(2);
        Assert.True(daily.Transform.Position.Z < rate.Position.Z);
        m.W.TapUi(daily.giftItems[0].Transform.Position);
        m.W.Frames(2);
        // The number moves from 1 to 2 only if the gift's cell got the tap and not the rate board.
        Assert.Equal(2, boardDailyGift.BoardDailyGift.DailyClaim);
    }

    [Fact]
    public void The_offer_machine_waits_while_a_board_is_open_then_pops_one_offer()
    {
        using var m = new MenuWorld(() =>
        {
            DeviceClock.nowOverride = () => T0;
            StaticData.mapCurrent = 30;
            SavePrefs.SetInt("MapPopRate", -1);
            StaticData.timePopBoardAllButton = new DateTime(9999, 1, 1);
            // Above the app's own version, so the version bonus does not open; the -1 above does
            // the same for the rate board.
            StaticData.versionSave = "9.9";
            SavePrefs.SetInt("OpenPetOld", 1);
            SavePrefs.SetInt("PopQuestTutorial", 1);
            UpgradeTower_Manager.upgraded = true;
            boardVip.CheckPopBoardNoticeVip.vipLevel = 0;
            NoticeOpenRank.seen = true;
        }, autoBoards: true);
        // The VIP notice stands open: no offer pops over it; once it is closed the first offer pops.
        var offers = GameObject.FindObjectsOfType<BoardPopup>(true);
        var notice = GameObject.FindObjectsOfType<boardVip.BoardNoticeVip>(true).Single().GameObject;
        Assert.True(notice.ActiveSelf);
        m.W.Frames(3);
        Assert.DoesNotContain(offers, o => o.GameObject.ActiveSelf);
        notice.SetActive(false);
        m.W.Frames(3);
        var open = offers.Where(o => o.GameObject.ActiveSelf).ToList();
        // Several offers may be due at this map, yet one alone may open.
        Assert.Single(open);
        Assert.Equal("BoardUnlockOldWarrior", open[0].GameObject.Name);
        open[0].Close();
        m.W.Frames(3);
        // The clock stands at T0, so closing an offer must not bring the next one up at once.
        Assert.DoesNotContain(offers, o => o.GameObject.ActiveSelf);
    }
}

/// <summary>
/// Plays the losses in real battles instead of writing the counter, which shows that a defeat
/// raises it and that it survives the way from the battle to the menu.
/// </summary>
public class LossesToUpgradeBoardTests
{
    [Fact]
    public void Three_losses_at_map_5_come_back_to_a_menu_with_the_upgrade_board_open_on_its_tower_tab()
    {
        using var w = new BattleWorld(GameMode.normal, 5, beforeLoad: () => StaticData.mapCurrent = 5);
        for (int i = 0; i < 3; i++)
        {
            // Kept for this round only: a replay builds a new hub, and the wait below sees the new
            // battle by the hub being another object.
            var hub = w.Hub;
            w.Seconds(1f);
            hub.Healthy = 0;
            hub.LoseGame();
            w.Seconds(4f);
            // The first two defeats replay the battle; the third leaves for the menu, where the
            // count is acted on.
            if (i < 2) { hub.Replay(); Assert.True(w.RunUntil(() => w.Hub != hub, 20f)); }
            else hub.BackToMap();
        }
        // Read before the menu has started, because the opening of the board sets the count back
        // to 0.
        Assert.Equal(3, StaticData.countLose);
        // The manager does not exist until the menu scene has loaded, so a null instance counts as
        // not yet open.
        Assert.True(w.RunUntil(() => Menu_BoardManager.Instance?.boardTower is { ActiveSelf: true }, 20f));
        Assert.Equal(1, Menu_BoardManager.Instance!.boardTower!.GetComponent<BoardUpgrade>()!.tabIndex);
        Assert.Equal((0, 1), (StaticData.countLose, StaticData.countPopUpgradeOnLose));
    }
}
