/*
 * Drives the upgrade board's three tabs, battle items, towers and supports, the way a player
 * would: select a node or unit, call the manager's purchase method, then compare labels and
 * StaticData. UpgradeBoard builds the menu, opens the board on one tab and gives access to that
 * tab's manager. Starting stars, crystals, gems and levels go in through its profile callback, and
 * each board must be disposed together with its menu. UpgradeItemTableTests needs no menu, as it
 * reads the static value and cost tables directly. Purchase methods are also called while their
 * button is hidden, which shows that the refusal lies in the method and not just in the button.
 */
using Lanekeep.Platform;
using tower;

namespace Lanekeep.Tests.menu;

/// <summary>The menu with the upgrade board open on a tab.</summary>
sealed class UpgradeBoard : IDisposable
{
    public MenuWorld M { get; }
    public BoardUpgrade Frame => M.Opener.boardTower!.GetComponent<BoardUpgrade>()!;
    public UpgradeItem_Manager Items => Frame.tabs[0].GetComponent<UpgradeItem_Manager>()!;
    public UpgradeTower_Manager Towers => Frame.tabs[1].GetComponent<UpgradeTower_Manager>()!;
    public UpgradeSupport_Manager Supports => Frame.tabs[2].GetComponent<UpgradeSupport_Manager>()!;

    public UpgradeBoard(int tab, Action? profile = null)
    {
        // The profile action runs after mapCurrent is set, so a test can replace the map as well
        // as add its own savings.
        M = new MenuWorld(() => { StaticData.mapCurrent = 20; profile?.Invoke(); });
        M.Opener.OpenBoardTower(tab);
        M.W.Frames(2);
    }

    public UpgradeItem_Level_Setup Node(TypeItem kind, int n) => Items.nodes.First(x => x.typeItem == kind && x.levelIndex == n);
    /// <summary>
    /// Levels count from 1 and the array from 0, so TowerNode(0, 2) reads element 1 of row 0. Which
    /// tower a row holds depends on the current universe.
    /// </summary>
    public UpgradeTower_Level_Setup TowerNode(int row, int level) => Towers.upgradeTower_Setups[row].upgradeTower_Level_Setup[level - 1];
    /// <summary>
    /// Items without a database are passed over, and First throws if no item holds the unit.
    /// </summary>
    public UpgradeSupport_Item Unit(SupportId id) => Supports.upgradeSupport_Items.First(i => i.database?.id == id);

    public void Dispose() => M.Dispose();
}

public class UpgradeItemTableTests
{
    [Theory]
    [InlineData(TypeItem.freeze, 1, new[] { 0f, 10, 20, 30, 40, 50 })]
    [InlineData(TypeItem.freeze, 2, new[] { 0f, 10, 20, 30, 40, 50 })]
    [InlineData(TypeItem.freeze, 3, new[] { 0f, 8000, 11200, 14400, 17600, 20800 })]
    [InlineData(TypeItem.meteors, 1, new[] { 0f, 12, 24, 36, 48, 60 })]
    [InlineData(TypeItem.meteors, 2, new[] { 0f, 5, 10, 15, 20, 25 })]
    [InlineData(TypeItem.meteors, 3, new[] { 0f, 16, 32, 48, 64, 80 })]
    [InlineData(TypeItem.bomb, 1, new[] { 0f, 20, 40, 60, 80, 100 })]
    [InlineData(TypeItem.bomb, 2, new[] { 0f, 10, 20, 30, 40, 50 })]
    [InlineData(TypeItem.bomb, 3, new[] { 0f, 30, 60, 90, 120, 150 })]
    [InlineData(TypeItem.airBalloon, 1, new[] { 0f, 20, 40, 60, 80, 100 })]
    [InlineData(TypeItem.airBalloon, 2, new[] { 0f, 16, 32, 48, 64, 80 })]
    [InlineData(TypeItem.airBalloon, 3, new[] { 0f, 12, 24, 36, 48, 60 })]
    [InlineData(TypeItem.hellFire, 1, new[] { 0f, 4, 8, 12, 16, 20 })]
    [InlineData(TypeItem.hellFire, 2, new[] { 0f, 10, 20, 30, 40, 50 })]
    [InlineData(TypeItem.hellFire, 3, new[] { 0f, 2, 2, 2, 2, 2 })]
    [InlineData(TypeItem.freeze, 4, new[] { 0f, 0, 0, 0, 0, 0 })]
    public void A_node_gives_its_table_value_at_every_level(TypeItem kind, int node, float[] byLevel)
    {
        // The index is the level, so element 0 is the value of a locked node. Node 4 of freeze has
        // no table of its own and must give 0 at every level instead of throwing.
        for (int l = 0; l < byLevel.Length; l++) Assert.Equal(byLevel[l], UpgradeItem_Property.GetPropertyItem(kind, node, l), 3);
    }

    [Theory]
    [InlineData(TypeItem.freeze, 1, 50, new[] { 1000, 1600, 2200, 2800 })]
    [InlineData(TypeItem.bomb, 2, 100, new[] { 2000, 3200, 4400, 5600 })]
    [InlineData(TypeItem.airBalloon, 3, 300, new[] { 3000, 4800, 6600, 8400 })]
    [InlineData(TypeItem.hellFire, 1, 200, new[] { 2000, 4000, 6000, 8000 })]
    [InlineData(TypeItem.hellFire, 2, 400, new[] { 4000, 8000, 12000, 16000 })]
    [InlineData(TypeItem.hellFire, 3, 800, new int[0])]
    public void Unlocking_costs_crystals_and_each_level_costs_gems_from_the_table(TypeItem kind, int node, int unlock, int[] fromLevel)
    {
        Assert.Equal(unlock, UpgradeItem_Level_Setup.CostUnlock(kind, node));
        // Entry i is the price of going from level i + 1 to i + 2: for freeze node 1, 1000 gems
        // lead from level 1 to 2 and 2800 from 4 to 5. Four prices therefore match a maximum of 5,
        // and the empty list of hell fire's node 3 matches its maximum of 1.
        for (int i = 0; i < fromLevel.Length; i++) Assert.Equal(fromLevel[i], UpgradeItem_Level_Setup.CostUpgrade(kind, node, i + 1));
        Assert.Equal(kind == TypeItem.hellFire && node == 3 ? 1 : 5, UpgradeItem_Property.GetLevelMaxItem(kind, node));
    }
}

public class UpgradeItemBoardTests
{
    [Fact]
    public void Nodes_unlock_in_order_for_crystals_and_rise_for_gems_while_a_shortage_only_asks_about_the_shop()
    {
        // The sums are chosen to run short at the right moment: 50 crystals unlock freeze node 1,
        // 1000 gems raise it to level 2, and the 500 gems left cannot pay the next 1600.
        using var b = new UpgradeBoard(0, () => { StaticData.Crystals = 1000; StaticData.Gems = 1500; });
        Assert.True(b.Frame.tabs[0].ActiveSelf);
        Assert.False(b.Frame.tabs[1].ActiveSelf);
        Assert.Equal("Battle items", b.Frame.title!.Text);

        var second = b.Node(TypeItem.freeze, 2);
        b.Items.SelectItem(second);
        Assert.False(b.Items.buttonUnlock!.ActiveSelf);
        Assert.True(b.Items.notice!.ActiveSelf);
        // Node 1 is still at level 0, so node 2 may not be unlocked although 1000 crystals would
        // pay for it. The call must leave both level and crystals untouched.
        b.Items.Unlock();
        Assert.Equal(0, StaticData.GetLevelItem(TypeItem.freeze, 2));
        Assert.Equal(1000, StaticData.Crystals);

        var first = b.Node(TypeItem.freeze, 1);
        b.Items.SelectItem(first);
        // A locked node shows the level-1 value now and the level-2 value next.
        Assert.Contains("10", b.Items.currentValueText!.Text);
        Assert.Contains("20", b.Items.nextValueText!.Text);
        b.Items.Unlock();
        Assert.Equal(1, StaticData.GetLevelItem(TypeItem.freeze, 1));
        Assert.Equal(950, StaticData.Crystals);
        Assert.True(first.levelObj!.ActiveSelf);
        Assert.Equal("Lv1", first.levelText!.Text);
        Assert.Equal("<sprite=0> 1000", b.Items.costUpgradeText!.Text);
        b.Items.Upgrade();
        Assert.Equal(2, StaticData.GetLevelItem(TypeItem.freeze, 1));
        Assert.Equal(500, StaticData.Gems);
        // Without a level argument the property is read at the saved level, here 2, which the
        // table gives as 20.
        Assert.Equal(20f, UpgradeItem_Property.GetPropertyItem(TypeItem.freeze, 1));

        b.Items.Upgrade(); // 1600 gems needed, 500 held
        Assert.Equal(2, StaticData.GetLevelItem(TypeItem.freeze, 1));
        Assert.Equal(500, StaticData.Gems);
        var confirm = b.M.Opener.boardConfirm!;
        Assert.True(confirm.GameObject.ActiveSelf);
        // OK is called directly and not through a tap, so the test hides the question itself
        // before answering it.
        confirm.GameObject.SetActive(false);
        confirm.OK();
        b.M.W.Frames(1);
        Assert.True(b.M.Opener.boardShop!.ActiveSelf);
        // Tab 3 is where the shop must open when gems are what is missing.
        Assert.Equal(3, b.M.Opener.boardShop.GetComponent<shop.BoardShop>()!.tabShop);

        // Node 1 now stands at level 2, so the order rule no longer holds node 2 back.
        b.Items.SelectItem(second);
        Assert.True(b.Items.buttonUnlock.ActiveSelf);
    }

    [Fact]
    public void Hell_fire_holds_a_second_fire_once_node_three_is_unlocked_and_that_node_never_rises_and_a_full_node_reads_max()
    {
        using var b = new UpgradeBoard(0, () =>
        {
            // Nodes 1 and 2 of hell fire start at level 1 because node 3 cannot be unlocked before
            // them. Bomb node 1 starts at 5, its maximum, for the "Max" label below.
            StaticData.Crystals = 5000;
            StaticData.Gems = 100000;
            StaticData.SetLevelItem(TypeItem.hellFire, 1, 1);
            StaticData.SetLevelItem(TypeItem.hellFire, 2, 1);
            StaticData.SetLevelItem(TypeItem.bomb, 1, 5);
        });
        Assert.Equal(0f, UpgradeItem_Property.GetPropertyItem(TypeItem.hellFire, 3));
        var third = b.Node(TypeItem.hellFire, 3);
        b.Items.SelectItem(third);
        b.Items.Unlock();
        Assert.Equal(2f, UpgradeItem_Property.GetPropertyItem(TypeItem.hellFire, 3));
        Assert.False(b.Items.buttonUpgrade!.ActiveSelf);
        // With 100000 gems held, a shortage cannot be what stops this call; the level limit of 1
        // has to.
        b.Items.Upgrade();
        Assert.Equal(1, StaticData.GetLevelItem(TypeItem.hellFire, 3));
        Assert.Equal(100000, StaticData.Gems);

        b.Items.SelectItem(b.Node(TypeItem.bomb, 1));
        Assert.Equal("Max", b.Items.nextValueText!.Text);
        Assert.False(b.Items.buttonUpgrade.ActiveSelf);
    }
}

public class UpgradeTowerBoardTests
{
    /// <summary>
    /// Hands out stars from map 1 upwards, at most 3 to a map: 40 stars fill maps 1 to 13 and leave
    /// 1 for map 14. The level picks the pool, 1 for normal and 2 for hard, and the stars go to the
    /// universe that is current at the time of the call. Zero stars write nothing.
    /// </summary>
    static void Stars(int level, int stars)
    {
        for (int map = 1; stars > 0; map++) { int s = Math.Min(3, stars); StaticData.SetStarOfMap(map, level, s); stars -= s; }
    }

    [Fact]
    public void Levels_are_paid_from_the_pool_of_their_difficulty_in_order_and_the_free_reset_gives_every_star_back()
    {
        // 14 hard stars are one short of the 15 that a second soldier level costs, so a single new
        // star later decides the outcome.
        using var b = new UpgradeBoard(1, () => { Stars(1, 40); Stars(2, 14); });
        var t = b.Towers;
        Assert.Equal("Towers", b.Frame.title!.Text);
        Assert.Equal("40/40", t.textCountStarNormal!.Text);

        t.SelectLevelTower(b.TowerNode(0, 2)); // level 2 before level 1
        Assert.False(t.canUpgrade);
        Assert.Equal(new Color32(128, 128, 128, 255), t.textUpgrade!.FaceColor);
        t.Upgrade();
        Assert.Equal(0, StaticData.GetLevelTower(TypeTower.towerSoldier));

        foreach (int row in new[] { 0, 1, 3 })
        {
            t.SelectLevelTower(b.TowerNode(row, 1));
            t.Upgrade();
        }
        // towerCannon's first level costs 15, so 40 - 10 - 10 - 15.
        Assert.Equal("5/40", t.textCountStarNormal.Text);
        Assert.True(UpgradeTower_Manager.upgraded);
        Assert.Equal(1, StaticData.GetLevelTower(TypeTower.towerCannon));

        t.SelectLevelTower(b.TowerNode(0, 2)); // 15 hard stars needed, 14 held
        Assert.False(t.canUpgrade);
        // The 14 hard stars lie on maps 1 to 5, so map 30 is a fresh one and lifts the pool to 15.
        // The node is selected again before canUpgrade is read.
        StaticData.SetStarOfMap(30, 2, 1); // a new star adds to the pool, also after purchases
        t.SelectLevelTower(b.TowerNode(0, 2));
        Assert.True(t.canUpgrade);
        Assert.Equal(new Color32(255, 255, 255, 255), t.textUpgrade!.FaceColor);
        t.Upgrade();
        Assert.Equal(2, StaticData.GetLevelTower(TypeTower.towerSoldier));
        // The second level takes its 15 from the hard pool alone: 15 - 15 = 0, while the normal
        // pool keeps its 5.
        Assert.Equal(0, StaticData.countStarHardUpgradeTower);
        Assert.Equal(5, StaticData.countStarNormalUpgradeTower);
        Assert.True(t.buttonReset!.ActiveSelf);

        // Both pools return to their full totals, and the hard total now counts the star won on
        // map 30. With every tower back at level 0 there is nothing left to refund, so the reset
        // button hides.
        t.ResetParam();
        Assert.Equal("40/40", t.textCountStarNormal.Text);
        Assert.Equal("15/15", t.textCountStarHard!.Text);
        Assert.All(StaticData.GetTowers(1), k => Assert.Equal(0, StaticData.GetLevelTower(k)));
        Assert.False(t.buttonReset.ActiveSelf);
    }

    [Fact]
    public void Three_level_one_buys_of_ten_leave_ten_of_forty_and_a_better_map_adds_its_star()
    {
        using var b = new UpgradeBoard(1, () => { Stars(1, 40); StaticData.SetStarOfMap(20, 1, 0); });
        var t = b.Towers;
        // Setup runs after each change, so the pool passes through 39 and returns to 40. The
        // regained star must count once, not be added on top of the 40.
        StaticData.SetStarOfMap(1, 1, 2); // one map back to 2 stars: 39 won
        t.Setup();
        StaticData.SetStarOfMap(1, 1, 3);
        t.Setup();
        foreach (int row in new[] { 0, 1 }) { t.SelectLevelTower(b.TowerNode(row, 1)); t.Upgrade(); }
        // Writing the level straight to StaticData is not a reset, so the 10 stars already paid
        // stay spent. Buying the same level again makes three payments: 40 - 3 * 10 = 10.
        StaticData.SetLevelTower(TypeTower.towerSoldier, 0);
        t.Setup();
        t.SelectLevelTower(b.TowerNode(0, 1));
        t.Upgrade();
        Assert.Equal("10/40", t.textCountStarNormal!.Text);
        // The star is lost and won again without a Setup between, and the count must still read 10
        // of 40.
        StaticData.SetStarOfMap(1, 1, 2);
        StaticData.SetStarOfMap(1, 1, 3);
        t.Setup();
        Assert.Equal("10/40", t.textCountStarNormal.Text);
        // The reset counts from the stars won and not from the levels held, so the soldier level
        // that was paid twice costs nothing in the end.
        t.ResetParam();
        Assert.Equal("40/40", t.textCountStarNormal.Text);
    }

    [Fact]
    public void Universe_two_shows_its_own_towers_and_pools()
    {
        // Stars go to the current universe, so the first call gives 12 to universe 1 and the
        // second gives 21 to universe 2. The different sums show whether a pool is read from the
        // wrong universe.
        using var b = new UpgradeBoard(1, () => { Stars(1, 12); StaticData.universeIndex = 2; Stars(1, 21); });
        var rows = b.Towers.upgradeTower_Setups.Select(r => r.typeTower).ToArray();
        Assert.Equal(new[] { TypeTower.towerIronSoldier, TypeTower.towerBumerang, TypeTower.towerIronWizard, TypeTower.towerVines }, rows);
        Assert.Equal("21/21", b.Towers.textCountStarNormal!.Text);
        b.Towers.SelectLevelTower(b.TowerNode(1, 1));
        b.Towers.Upgrade();
        Assert.Equal(1, StaticData.GetLevelTower(TypeTower.towerBumerang));
        Assert.Equal(0, StaticData.GetLevelTower(TypeTower.towerArcher));
        // The purchase takes 10 from universe 2 alone, 21 - 10 = 11, and leaves the 12 of universe
        // 1 as they were.
        Assert.Equal(12, StaticData.GetCountStarNormalUpgradeTower(1));
        Assert.Equal(11, StaticData.GetCountStarNormalUpgradeTower(2));
    }
}

public class UpgradeSupportBoardTests
{
    [Fact]
    public void A_new_profile_slots_paneer_and_farmer_at_level_one_and_levels_cost_twenty_per_level_and_180()
    {
        // 200 gems pay for exactly one rise, from level 1 to 2.
        using var b = new UpgradeBoard(2, () => StaticData.Gems = 200);
        var s = b.Supports;
        Assert.Equal("Supports", b.Frame.title!.Text);
        Assert.Equal(SupportId.paneer, s.upgradeSupport_Slots[0].database?.id);
        Assert.Equal(SupportId.farmer, s.upgradeSupport_Slots[1].database?.id);
        // Items without a database are left out because they have no unit whose level could be
        // shown.
        Assert.All(s.upgradeSupport_Items.Where(i => i.database != null), i => Assert.Equal("01", i.levelText!.Text));
        // The price is 20 * level + 180: level 1 gives 20 + 180 = 200, and level 19, the last that
        // can rise, gives 380 + 180 = 560.
        Assert.Equal(200, UpgradeSupport_Manager.CostUpgrade(1));
        Assert.Equal(560, UpgradeSupport_Manager.CostUpgrade(19));

        var paneer = b.Unit(SupportId.paneer);
        s.Select(paneer);
        Assert.True(paneer.database!.IsUnlock());
        Assert.True(s.buttonRemove!.ActiveSelf);
        Assert.False(s.buttonApply!.ActiveSelf);
        Assert.Equal("<sprite=0>200", s.costUpgradeText!.Text);
        s.Upgrade();
        Assert.Equal(2, StaticData.GetLevelSupport(SupportId.paneer));
        Assert.Equal(0, StaticData.Gems);
        // The next rise would cost 220 with 0 gems held, so the level has to stay at 2.
        s.Upgrade();
        Assert.Equal(2, StaticData.GetLevelSupport(SupportId.paneer));
    }

    [Fact]
    public void A_locked_unit_unlocks_for_200_crystals_and_level_twenty_hides_the_upgrade_and_reads_max_level()
    {
        // 250 crystals cover one unlock at 200 and leave 50, too few for a second. The farmer
        // starts at 20, the highest level, for the last part.
        using var b = new UpgradeBoard(2, () => { StaticData.Crystals = 250; StaticData.SetLevelSupport(SupportId.farmer, 20); });
        var s = b.Supports;
        var locked = s.upgradeSupport_Items.First(i => i.database is { } d && !d.IsUnlock());
        s.Select(locked);
        Assert.True(s.unlockObj!.ActiveSelf);
        Assert.True(locked.lockObj!.ActiveSelf);
        s.UnlockByCrystal();
        Assert.True(locked.database!.IsUnlock());
        Assert.Equal(50, StaticData.Crystals);
        Assert.True(s.upgradeObj!.ActiveSelf);

        // The unit data may hold no second locked unit, and then the check for a shortage is
        // skipped.
        var other = s.upgradeSupport_Items.FirstOrDefault(i => i.database is { } d && !d.IsUnlock());
        if (other != null)
        {
            s.Select(other);
            s.UnlockByCrystal();
            Assert.False(other.database!.IsUnlock());
            Assert.Equal(50, StaticData.Crystals);
        }

        s.Select(b.Unit(SupportId.farmer));
        Assert.False(s.buttonUpgrade!.ActiveSelf);
        Assert.Equal("Max level", s.upgradeSupport_Properties[1].levelText!.Text);
        Assert.False(s.upgradeSupport_Properties[1].propertyObj!.ActiveSelf);
    }

    [Fact]
    public void A_skill_stays_grey_until_its_opening_level()
    {
        using var b = new UpgradeBoard(2);
        var s = b.Supports;
        var item = s.upgradeSupport_Items.First(i => i.database is { } d && d.levelUnlockSkills.Any(l => l > 1));
        var db = item.database!;
        // FindIndex counts from 0 and k from 1. With opening levels 1, 5 and 10, k is 2 and open
        // is 5, the first skill that a level 1 unit does not have yet.
        int k = db.levelUnlockSkills.FindIndex(l => l > 1) + 1;
        int open = db.levelUnlockSkills[k - 1];
        // One level below the opening level is the last at which the skill must still be locked.
        db.Level = open - 1;
        s.Select(item);
        var skill = s.upgradeSupport_Skills[k - 1];
        Assert.True(skill.locked);
        Assert.Equal($"Unlock at level {open}", skill.describeUnlock!.Text);
        // An _EffectAmount of 1.25 draws the icon grey, and 0 gives it its full colour.
        Assert.Equal(1.25f, skill.icon!.Material.GetFloat("_EffectAmount"));
        db.Level = open;
        // The level was written to the database directly, so Reload is needed to redraw the unit
        // that is already selected.
        s.Reload();
        Assert.False(skill.locked);
        Assert.Equal(0f, skill.icon.Material.GetFloat("_EffectAmount"));
    }

    [Fact]
    public void Slots_take_the_applied_unit_in_order_and_a_full_list_only_flashes()
    {
        // A new profile has paneer and farmer in the two slots, so the scientist is unlocked but
        // finds no free place.
        using var b = new UpgradeBoard(2, () => StaticData.UnlockSupport(SupportId.scientist));
        var s = b.Supports;
        var scientist = b.Unit(SupportId.scientist);
        s.Select(scientist);
        Assert.True(s.buttonApply!.ActiveSelf);
        s.AddSupportToSlotList();
        Assert.Equal(SupportId.paneer, StaticData.GetSlotSupport(1));
        Assert.Equal(SupportId.farmer, StaticData.GetSlotSupport(2));
        // A refused unit raises hints once on both slots, which is how the flash is counted here.
        Assert.All(s.upgradeSupport_Slots, slot => Assert.Equal(1, slot.hints));

        // Passing a slot empties that slot whichever unit is selected. The scientist stays
        // selected, so the next call puts it into slot 1, the first free one; RemoveSlot without
        // an argument then takes out the selected unit.
        s.RemoveSlot(s.upgradeSupport_Slots[0]);
        Assert.Equal(SupportId.none, StaticData.GetSlotSupport(1));
        s.AddSupportToSlotList();
        Assert.Equal(SupportId.scientist, StaticData.GetSlotSupport(1));
        Assert.True(scientist.selectedObj!.ActiveSelf);
        Assert.True(s.buttonRemove!.ActiveSelf);
        s.RemoveSlot();
        Assert.Equal(SupportId.none, StaticData.GetSlotSupport(1));
        Assert.False(scientist.selectedObj.ActiveSelf);
    }
}
