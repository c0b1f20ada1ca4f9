/*
 * Tests the life of a rune in the menu: socketing, removing, unlocking sockets, fusing copies,
 * selling and buying power in battle. RuneBoard opens the menu with the rune board showing, and
 * Bag does the same for the bag; both take a callback that writes the player's saved state. Tests
 * then act on the tab components directly and check the selected socket, the visible panel, the
 * saved copies and the balances. Two saved facts interact throughout: the number of copies owned,
 * which includes socketed ones, and a list of the socket indexes where copies sit. The last test
 * carries a socketed rune into a battle scene.
 */
using rune;

namespace Lanekeep.Tests.menu;

/// <summary>The menu with the rune board open on its socket tab, past the rune gate.</summary>
sealed class RuneBoard : IDisposable
{
    public MenuWorld M { get; }
    /// <summary>
    /// This and the two tabs below are looked up on each access instead of being stored, so they
    /// follow whatever the opener holds at that moment.
    /// </summary>
    public BoardRune Frame => M.Opener.boardRune!.GetComponent<BoardRune>()!;
    public SettingsRune S => Frame.allTabRunes[0].GetComponent<SettingsRune>()!;
    public ApplyRune A => Frame.allTabRunes[1].GetComponent<ApplyRune>()!;

    /// <summary>
    /// The map is set before the profile runs, so a profile may override it. The two frames let the
    /// opened board settle before a test reads it.
    /// </summary>
    public RuneBoard(Action? profile = null)
    {
        M = new MenuWorld(() => { StaticData.mapCurrent = 20; profile?.Invoke(); });
        M.Opener.OpenBoardRune();
        M.W.Frames(2);
    }

    /// <summary>
    /// Hands out the object from the loaded rune list, the same one the sockets refer to, so tests
    /// can compare by identity. An unknown id or level throws.
    /// </summary>
    public static RuneData Rune(string id, int level = 1) => ResourcesData.GetRuneDatas()!.First(r => r.GetId() == id && r.levelRun == level);
    /// <summary>
    /// Socket indexes repeat in each rune type and start at 1, so a socket is identified by type
    /// and index together.
    /// </summary>
    public RuneBox Box(RuneType t, int i) => S.runeBoxes.First(b => b.runeType == t && b.runeIndex == i);
    /// <summary>
    /// The lists keep entries that are switched off, so the active ones are what the player sees.
    /// The result is a snapshot: fetch it again after an action that rebuilds the list.
    /// </summary>
    public List<RuneItem> Entries(List<RuneItem> pool) => pool.Where(e => e.GameObject.ActiveSelf).ToList();

    public void Dispose() => M.Dispose();
}

public class RuneSocketTests
{
    [Theory]
    [InlineData(3, 3)]   // a closed socket offers its unlock for crystals
    [InlineData(6, 4)]   // a VIP socket shows the VIP notice
    [InlineData(1, 1)]   // an empty open socket lists the free runes of its type
    public void A_tap_on_a_socket_shows_the_panel_of_its_state(int socket, int panel)
    {
        using var b = new RuneBoard();
        b.S.SelectRuneBox(b.Box(RuneType.attack, socket));
        // Panel numbers used in these tests: 0 with nothing selected, 1 for the list of free
        // runes, 2 for the rune in a filled socket, 3 for the unlock offer, 4 for the VIP notice.
        Assert.Equal(panel, b.S.panel);
        Assert.Same(b.Box(RuneType.attack, socket), b.S.runeBoxSelected);
        // Tapping one VIP socket highlights the whole group of them, not just the tapped one.
        if (panel == 4) Assert.All(b.S.runeBoxes.Where(x => x.openByVip), x => Assert.True(x.selectedObj!.ActiveSelf));
        // None of the three cases leads to panel 2, so the remove button has to be inactive in
        // each.
        Assert.Equal(panel == 2, b.S.buttonRemoveRune!.active);
    }

    [Fact]
    public void A_second_tap_on_a_filled_selected_socket_deselects_it_and_lists_its_type()
    {
        RuneData damage = null!;
        // The saved list holds the indexes of the sockets in use, so a single 1 places one copy in
        // the first attack socket.
        using var b = new RuneBoard(() => { damage = RuneBoard.Rune("Damage"); new List<int> { 1 }.Save(damage.keyOwnRunes); });
        var box = b.Box(RuneType.attack, 1);
        Assert.Same(damage, box.runeData);
        b.S.SelectRuneBox(box);
        Assert.Equal(2, b.S.panel);
        Assert.True(b.S.buttonRemoveRune!.active);
        // The second tap clears the selection yet leaves panel 1 for the socket's type, not the
        // empty panel 0.
        b.S.SelectRuneBox(box);
        Assert.Null(b.S.runeBoxSelected);
        Assert.Equal(1, b.S.panel);
        Assert.False(box.selectedObj!.ActiveSelf);
    }

    [Fact]
    public void Socketing_moves_on_to_the_next_free_open_socket_and_ends_with_none()
    {
        RuneData damage = null!;
        using var b = new RuneBoard(() => { damage = RuneBoard.Rune("Damage"); damage.SetOwnRune(3); });
        b.S.SelectRuneBox(b.Box(RuneType.attack, 1));
        var entry = Assert.Single(b.Entries(b.S.listRune));
        Assert.Equal("x3", entry.countText!.Text);
        // AddRune fills the currently selected socket, which is why a socket must be selected
        // first.
        b.S.AddRune(entry);
        Assert.Same(b.Box(RuneType.attack, 2), b.S.runeBoxSelected);
        // One of the three copies now sits in a socket, and the entry counts the free ones: 3 - 1
        // = 2.
        Assert.Equal("x2", Assert.Single(b.Entries(b.S.listRune)).countText!.Text);
        b.S.AddRune(b.Entries(b.S.listRune)[0]);
        // Sockets 3 to 5 are closed and 6 waits for VIP: nothing left to select, the list of the type shows again.
        Assert.Null(b.S.runeBoxSelected);
        Assert.Equal(1, b.S.panel);
        // Two copies were placed, so the saved list names sockets 1 and 2 while the third copy
        // stays free and unlisted.
        Assert.Equal([1, 2], Extension.LoadList(damage.keyOwnRunes));
        Assert.Equal(2 * damage.Damage, RuneData.Total(b.S.runeDatas).Damage);
        Assert.Contains("+" + (2 * damage.Damage), b.S.detailAllRune!.describeText!.Text);
    }

    [Fact]
    public void The_drop_down_lists_the_one_rune_board_and_picking_it_starts_with_no_socket_selected()
    {
        using var b = new RuneBoard();
        var p = b.S.popupSelectRuneBoard!;
        Assert.Equal(language.LanguageManager.GetText("boardRune") + " 1", p.nameBoardRune!.Text);
        // A socket is selected first so that the null check below shows that picking the board
        // cleared it.
        b.S.SelectRuneBox(b.Box(RuneType.skill, 1));
        p.ShowSelection();
        var entry = Assert.Single(p.listSelectionRune, e => e.GameObject.ActiveSelf);
        p.SelectRuneBoard(entry);
        Assert.Null(b.S.runeBoxSelected);
        Assert.Equal(0, b.S.panel);
        Assert.False(p.show!.ActiveSelf);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void A_vip_socket_opens_at_vip_7(int vip, bool open)
    {
        // The VIP value is the player's level here: 6 leaves the socket closed with its lock
        // visible, 7 opens it.
        using var b = new RuneBoard(() => StaticData.SetLevelPlayer(vip));
        var box = b.Box(RuneType.defense, 6);
        Assert.Equal(open, box.Open);
        Assert.Equal(!open, box.lockObj!.ActiveSelf);
        b.S.SelectRuneBox(box);
        Assert.Equal(open ? 1 : 4, b.S.panel);
    }

    [Fact]
    public void A_closed_socket_opens_for_crystals_only_with_enough_of_them()
    {
        // One crystal short of the price of 10, so the first Unlock must leave the socket closed
        // and show a notice.
        using var b = new RuneBoard(() => StaticData.Crystals = 9);
        var box = b.Box(RuneType.skill, 3);
        b.S.SelectRuneBox(box);
        b.S.Unlock();
        Assert.False(box.Open);
        Assert.Equal(language.LanguageManager.GetText(b.S.keyNotEnoughCrystals), b.M.Notice!.Text);
        // A balance set through MenuManager is the one StaticData reports: after the purchase it
        // reads 10 - 10 = 0.
        MenuManager.Crystals = 10;
        b.S.Unlock();
        Assert.True(box.Open);
        Assert.True(StaticData.GetOpenRuneBox(RuneType.skill, 3));
        Assert.Equal(0, StaticData.Crystals);
        // The freshly opened socket is still selected and empty, so the panel changes from the
        // unlock offer to the list of runes.
        Assert.Equal(1, b.S.panel);
    }

    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void Remove_takes_the_rune_out_only_with_enough_gems(int gems, bool removed)
    {
        RuneData damage = null!;
        // Removal costs 100 gems. With 99 the rune stays and no gems are taken; with 100 the
        // socket is emptied and the balance ends at 0.
        using var b = new RuneBoard(() => { damage = RuneBoard.Rune("Damage"); new List<int> { 1 }.Save(damage.keyOwnRunes); StaticData.Gems = gems; });
        var box = b.Box(RuneType.attack, 1);
        b.S.SelectRuneBox(box);
        b.S.RemoveRune();
        Assert.Equal(removed ? 0 : 1, damage.GetUsedRune());
        Assert.Equal(removed ? null : damage, box.runeData);
        Assert.Equal(removed ? 0 : gems, StaticData.Gems);
        // The same socket stays selected, now empty, with its type's list.
        Assert.Same(box, b.S.runeBoxSelected);
        Assert.Equal(removed ? 1 : 2, b.S.panel);
    }

    [Theory]
    [InlineData(299, 2, 299)]
    [InlineData(300, 0, 0)]
    [InlineData(-1, 0, 0)] // nothing socketed: the price is taken all the same
    public void Clear_empties_the_board_for_one_price(int gems, int usedAfter, int gemsAfter)
    {
        RuneData damage = null!;
        // A negative gems argument marks the case with no rune socketed; that case really starts
        // with 300 gems.
        bool empty = gems < 0;
        using var b = new RuneBoard(() =>
        {
            damage = RuneBoard.Rune("Damage");
            if (!empty) new List<int> { 1, 2 }.Save(damage.keyOwnRunes);
            StaticData.Gems = empty ? 300 : gems;
        });
        b.S.Clear();
        Assert.Equal(usedAfter, damage.GetUsedRune());
        Assert.Equal(gemsAfter, StaticData.Gems);
        // Socket 2 was filled by the saved list 1, 2, so it must still hold its rune exactly when
        // the clearing was refused.
        Assert.Equal(usedAfter > 0, b.Box(RuneType.attack, 2).runeData != null);
    }
}

/// <summary>
/// Fusion turns five free copies of a rune and its upgrade price into one copy of the next level.
/// Socketed copies and the top level are turned away.
/// </summary>
public class RuneFusionTests
{
    [Fact]
    public void Seven_free_copies_fuse_once_and_leave_two_with_the_button_disabled()
    {
        RuneData crit = null!;
        // Gems exceed the price by exactly 5, so the balance after fusing shows that one price was
        // paid. The copies go from 7 to 7 - 5 = 2.
        using var b = new RuneBoard(() => { crit = RuneBoard.Rune("Damage-RatioCrit"); crit.SetOwnRune(7); StaticData.Gems = crit.costUpgrade + 5; });
        // Tab numbers start at 1 here: tab 2 shows the component that A reads from index 1.
        b.Frame.tab = 2;
        var entry = b.Entries(b.A.listRune).First(e => e.runeData == crit);
        b.A.SelectRune(entry);
        var show = b.A.showRuneApply!;
        Assert.True(show.CanApply);
        Assert.Equal(5, show.runeBoxes.Count(x => x.runeData == crit));
        // The preview shows the same rune id one level higher, before anything is spent.
        Assert.Same(RuneBoard.Rune("Damage-RatioCrit", 2), show.detailAllRune!.runeData);
        b.A.Apply();
        Assert.False(show.CanApply);
        Assert.Equal(2, crit.GetOwnRune());
        Assert.Equal(1, RuneBoard.Rune("Damage-RatioCrit", 2).GetOwnRune());
        Assert.Equal(5, StaticData.Gems);
        // Gives the list a second of engine time to rebuild before its entries are fetched again.
        b.M.Engine.Step(1f);
        // The rebuilt list marks the new copy; the two left are not enough for another fusion.
        var next = b.Entries(b.A.listRune).First(e => e.runeData == RuneBoard.Rune("Damage-RatioCrit", 2));
        Assert.True(next.newObj!.ActiveSelf);
        // Selecting the old rune again judges it by its current count: 2 copies are short of 5.
        b.A.SelectRune(b.Entries(b.A.listRune).First(e => e.runeData == crit));
        Assert.False(show.CanApply);
        Assert.False(show.colButtonApply!.Enabled);
        Assert.True(show.mask!.ActiveSelf);
    }

    [Fact]
    public void Socketed_and_top_level_entries_are_listed_but_never_fused()
    {
        RuneData damage = null!;
        RuneData top = null!;
        using var b = new RuneBoard(() =>
        {
            damage = RuneBoard.Rune("Damage"); top = RuneBoard.Rune("Damage", 3);
            // Six copies with one in a socket leave five free, enough for a fusion; the socketed
            // entry must be refused for being socketed, not for lack of copies.
            damage.SetOwnRune(6);
            new List<int> { 1 }.Save(damage.keyOwnRunes);
            top.SetOwnRune(5);
            // Ample gems rule out the price as a reason for refusing.
            StaticData.Gems = 100000;
        });
        b.Frame.tab = 2;
        var entries = b.Entries(b.A.listRune);
        var socketed = entries.Single(e => e.runeData == damage && e.equiped);
        // One rune gives two entries here, socketed copies apart from free ones, each with its own
        // count.
        Assert.Equal(1, socketed.count);
        Assert.Equal(5, entries.Single(e => e.runeData == damage && !e.equiped).count);
        b.A.SelectRune(socketed);
        Assert.True(b.A.showRuneApply!.noticeEquiped!.ActiveSelf);
        b.A.Apply();
        b.A.SelectRune(entries.Single(e => e.runeData == top));
        Assert.True(b.A.showRuneApply.notice!.ActiveSelf);
        b.A.Apply();
        Assert.Equal(6, damage.GetOwnRune());
        Assert.Equal(5, top.GetOwnRune());
        Assert.Equal(100000, StaticData.Gems);
    }

    [Fact]
    public void Too_few_gems_asks_to_go_to_the_shop()
    {
        RuneData damage = null!;
        // Exactly five copies and one gem too few, so the price is the sole obstacle.
        using var b = new RuneBoard(() => { damage = RuneBoard.Rune("Damage"); damage.SetOwnRune(5); StaticData.Gems = damage.costUpgrade - 1; });
        b.Frame.tab = 2;
        b.A.SelectRune(b.Entries(b.A.listRune).First(e => e.runeData == damage));
        b.A.Apply();
        Assert.True(b.M.Opener.boardConfirm!.GameObject.ActiveSelf);
        // The confirm board opens before anything is taken, so the copies are intact.
        Assert.Equal(5, damage.GetOwnRune());
    }
}

public class RuneBagTests
{
    /// <summary>
    /// Counterpart of RuneBoard for the bag: it runs the profile after setting the map, then opens
    /// the bag and reads its rune tab.
    /// </summary>
    sealed class Bag : IDisposable
    {
        public MenuWorld M { get; }
        public BoardBag_Rune R => M.Opener.boardBag!.GetComponent<BoardBag>()!.allTabRunes[0].GetComponent<BoardBag_Rune>()!;
        public Bag(Action profile)
        {
            M = new MenuWorld(() => { StaticData.mapCurrent = 20; profile(); });
            M.Opener.OpenBoardBag();
            M.W.Frames(2);
        }
        public List<RuneItem> Entries => R.listRune.Where(e => e.GameObject.ActiveSelf).ToList();
        public void Dispose() => M.Dispose();
    }

    [Fact]
    public void Four_copies_with_one_socketed_are_listed_twice_and_three_sell_for_a_third_of_the_price_each()
    {
        RuneData crit = null!;
        int price = 0;
        using var b = new Bag(() =>
        {
            crit = RuneBoard.Rune("Damage-RatioCrit");
            // Rune data objects are shared beyond this menu, so the price is remembered here and
            // put back in the finally block; otherwise later tests would see 10.
            price = crit.price;
            crit.price = 10;
            crit.SetOwnRune(4);
            new List<int> { 1 }.Save(crit.keyOwnRunes);
            StaticData.Gems = 0;
        });
        try
        {
            var mine = b.Entries.Where(e => e.runeData == crit).ToList();
            Assert.Equal([(3, false), (1, true)], mine.Select(e => (e.count, e.equiped)));
            // Selecting the socketed entry must hide the sell button and show the notice instead.
            b.R.SelectRune(mine[1]);
            Assert.False(b.R.sellObj!.ActiveSelf);
            Assert.True(b.R.noticeEquiped!.ActiveSelf);
            b.R.SelectRune(mine[0]);
            Assert.True(b.R.sellObj.ActiveSelf);
            b.R.Sell();
            var popup = b.R.popupSell!;
            Assert.True(popup.GameObject.ActiveSelf);
            Assert.Equal((1f, 3f), (popup.sliderSell!.minValue, popup.sliderSell.maxValue));
            Assert.True(popup.maskDecrease!.ActiveSelf);
            // Asks for more than the three free copies; the count stops at 3 and the increase
            // button is masked.
            popup.ChangeCount(5);
            Assert.Equal(3, popup.countSell);
            Assert.True(popup.maskIncrease!.ActiveSelf);
            popup.SellRune();
            // The third is rounded down per copy: 10 / 3 = 3, times 3 copies = 9. Dividing the
            // total of 30 would give 10.
            Assert.Equal(9, StaticData.Gems);
            // Four copies minus three sold leaves the socketed one, which was not on offer.
            Assert.Equal(1, crit.GetOwnRune());
            Assert.False(popup.GameObject.ActiveSelf);
            // The rebuilt list selects its first entry again.
            Assert.Same(b.Entries.OrderByDescending(e => e.Transform.LocalPosition.Y).ThenBy(e => e.Transform.LocalPosition.X).First(), b.R.runeItemSelected);
        }
        finally { crit.price = price; }
    }

    [Fact]
    public void A_rune_priced_2_sells_for_nothing()
    {
        RuneData damage = null!;
        int price = 0;
        // In whole numbers 2 / 3 = 0, so the sale pays nothing yet still uses up a copy: the popup
        // starts at a count of 1, and 2 - 1 = 1 remains.
        using var b = new Bag(() => { damage = RuneBoard.Rune("Damage"); price = damage.price; damage.price = 2; damage.SetOwnRune(2); StaticData.Gems = 5; });
        try
        {
            b.R.SelectRune(b.Entries.First(e => e.runeData == damage));
            b.R.Sell();
            b.R.popupSell!.SellRune();
            Assert.Equal(5, StaticData.Gems);
            Assert.Equal(1, damage.GetOwnRune());
        }
        finally { damage.price = price; }
    }
}

public class RuneInBattleTests
{
    /// <summary>
    /// The hero appears some time after the battle loads, so up to 3 seconds are allowed for it
    /// before its damage is read.
    /// </summary>
    static float HeroDamage(BattleWorld w)
    {
        var slot = w.Find("HeroSlot1")!.GetComponent<hero.HeroUI_Instantiate>()!;
        Assert.True(w.RunUntil(() => slot.hero is { ActiveSelf: true }, 3f));
        return slot.hero!.GetComponent<hero.Hero_Data>()!.heroData!.damage;
    }

    [Fact]
    public void A_rune_socketed_on_the_board_raises_the_heros_damage_in_battle()
    {
        float plain;
        // This world is closed before the rune board opens, so the reading without a rune comes
        // from a separate run on the same map.
        using (var w = new BattleWorld(map: 6)) plain = HeroDamage(w);
        using var b = new RuneBoard();
        var damage = RuneBoard.Rune("Damage");
        b.S.SelectRuneBox(b.Box(RuneType.attack, 1));
        b.S.AddRune(b.Entries(b.S.listRune).First(e => e.runeData == damage));
        Assert.Equal(1, damage.GetUsedRune());
        // The battle settings and the map registration must be in place before Load, which starts
        // the battle in the world where the rune was socketed.
        GameSetup.gameMode = GameMode.normal;
        GameSetup.map = 6;
        GameSetup.level = 1;
        BattleWorld.RegisterStandInMap(b.M.Engine, GameSetup.mapTemplatePath);
        b.M.W.Load();
        Assert.Equal(plain + damage.Damage, HeroDamage(b.M.W), 3);
    }
}
