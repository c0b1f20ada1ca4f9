/*
 * Covers the life of a tower land: building, stacking, selling, locking, unlocking, hell fire and
 * the upgrade mark. Most tests open a TowerWorld, take a land from it and build on it; Build goes
 * through the land, so refusals show in listTower and in the tower's iTowerLand. The list, cost
 * and range of the land are shared by its towers, and the gold lies in the hub. Timed steps need
 * the world to run, so the waits are chosen just before and just after the expected moment.
 */
using System.Numerics;
using Lanekeep.Platform;
using tower;
using towerLand;
using Xunit;

namespace Lanekeep.Tests.towers;

public class TowerLandTests
{
    /// <summary>
    /// Seventy percent is cut down to whole gold: 125 gives 87.5 and is paid as 87.
    /// </summary>
    [Theory]
    [InlineData(150, false, 150)]
    [InlineData(150, true, 105)]
    [InlineData(125, true, 87)]
    [InlineData(0, true, 0)]
    public void Selling_gives_everything_back_before_the_first_wave_and_seventy_percent_after(int cost, bool started, int price)
    {
        Assert.Equal(price, TowerLand.SellPrice(cost, started));
    }

    [Fact]
    public void Selling_refunds_the_land_cost_into_the_gold_and_clears_the_land()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerArcher);
        Assert.Equal(70, land.cost);
        int gold = w.Hub.Money;
        land.SellTower();
        // No wave has started in this world, so the full cost of 70 comes back and not 49.
        Assert.Equal(gold + 70, w.Hub.Money);
        Assert.Empty(land.listTower);
        Assert.Equal(0, land.cost);
        Assert.Equal(0, land.ranger);
        Assert.False(tower.ActiveSelf);
    }

    /// <summary>
    /// The limit is 2 at levels 1 to 3 and 1 at level 4. The third tower is therefore refused in
    /// each row, and at level 4 the second one too.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 1)]
    public void Towers_stack_035_apart_up_to_the_combine_limit_of_the_difficulty(int level, int limit)
    {
        using var w = new TowerWorld(level: level);
        var land = w.Land();
        var first = w.Build(land, TypeTower.towerArcher);
        var second = w.Build(land, TypeTower.towerCannon);
        var third = w.Build(land, TypeTower.towerWizart);
        Assert.Equal(limit, land.listTower.Count);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        if (limit == 2) Assert.Equal(new Vector3(0, 0.35f, -0.001f), second.Transform.LocalPosition);
        else Assert.Null(TowerWorld.Data(second).iTowerLand);
        // Build still returns the refused object; a null iTowerLand shows that it never joined the
        // land.
        Assert.Null(TowerWorld.Data(third).iTowerLand);
        Assert.False(land.CanBuild(TypeTower.towerSoldier));
    }

    [Fact]
    public void A_land_refuses_a_blocked_kind_when_locked_while_building_and_while_a_tower_is_locked()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        land.towerLand_Data.listTowerBlock.Add(TypeTower.towerCannon);
        Assert.False(land.CanBuild(TypeTower.towerCannon));
        Assert.True(land.CanBuild(TypeTower.towerArcher));
        // A build of 1.68 s closes the land to further building until it is finished, which the
        // wait of 1.8 s makes sure of.
        w.Build(land, TypeTower.towerArcher, 1.68f);
        Assert.False(land.CanBuild(TypeTower.towerArcher));
        w.Seconds(1.8f);
        Assert.True(land.CanBuild(TypeTower.towerArcher));
        land.DisableTower(2, -1);
        Assert.False(land.CanBuild(TypeTower.towerArcher));
        // The land is closed while the 2 s lock still runs. After 2.2 s the lock is over, so being
        // closed is the reason left for the refusal.
        land.IsOpen = false;
        w.Seconds(2.2f);
        Assert.False(land.CanBuild(TypeTower.towerArcher));
    }

    [Fact]
    public void A_build_with_time_runs_the_bar_then_raises_the_tower_to_level_one_and_starts_it()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerArcher, 1.68f);
        var data = TowerWorld.Data(tower);
        var display = tower.GetComponent<Tower_Display>()!;
        Assert.True(land.towerLand_BuildTower.IsBuilding);
        Assert.Empty(land.listTower);
        // The cost is on the land from the start of the build, although the tower joins the list
        // at its end.
        Assert.Equal(70, land.cost);
        // Figure 0 is the building site and figure 1 is level one.
        Assert.True(display.towerWithLevels[0]!.ActiveSelf);
        Assert.True(land.towerLand_BuildTower.towerProgress!.GameObject.ActiveSelf);
        // The waits reach 1.5 s and then 1.8 s, on either side of the 1.68 s build.
        w.Seconds(1.5f);
        Assert.Empty(land.listTower);
        Assert.Null(data.iTowerLand);
        w.Seconds(0.3f);
        Assert.Single(land.listTower);
        Assert.Same(land, data.iTowerLand);
        Assert.Equal(1, data.Level);
        Assert.True(data.active);
        Assert.True(display.towerWithLevels[1]!.ActiveSelf);
        Assert.False(land.towerLand_BuildTower.IsBuilding);
        Assert.False(land.towerLand_BuildTower.towerProgress.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_build_without_time_stands_when_the_call_returns()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerArcher);
        Assert.Single(land.listTower);
        Assert.Equal(1, TowerWorld.Data(tower).Level);
        Assert.True(TowerWorld.Data(tower).active);
    }

    /// <summary>
    /// The cannon gives DamagePop beside a soldier but RangerPop beside an archer, and the archer
    /// gives SpeedPop beside a wizart. This shows the order in which the pops win. Two kinds of
    /// soldier have nothing to share and give null.
    /// </summary>
    [Theory]
    [InlineData(TypeTower.towerArcher, TypeTower.towerWizart, "SpeedPop")]
    [InlineData(TypeTower.towerCannon, TypeTower.towerArcher, "RangerPop")]
    [InlineData(TypeTower.towerSoldier, TypeTower.towerCannon, "DamagePop")]
    [InlineData(TypeTower.towerBumerang, TypeTower.towerVines, "RangerPop")]
    [InlineData(TypeTower.towerSoldier, TypeTower.towerIronSoldier, null)]
    public void A_combined_stack_pops_speed_before_range_before_damage(TypeTower a, TypeTower b, string? pop)
    {
        using var w = new TowerWorld();
        var land = w.Land();
        w.Build(land, a);
        w.Build(land, b);
        Assert.Equal(pop, TowerLand_BuildTower.CombinePop(land.listTower));
    }

    [Fact]
    public void Hell_fire_lifts_each_tower_of_the_stack_to_its_own_height_and_ends_after_its_time()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var bottom = w.Build(land, TypeTower.towerArcher);
        var top = w.Build(land, TypeTower.towerCannon);
        Assert.True(land.CanHellFire());
        land.HellFire(3);
        Assert.True(land.isHellFire);
        float highBottom = 0, highTop = 0;
        // The hop is over quickly, so the height is sampled after each frame to catch its peak.
        // The top tower rests at 0.35, which is taken off to compare the lift alone.
        for (int i = 0; i < 60; i++)
        {
            w.Frames(1);
            highBottom = MathF.Max(highBottom, bottom.Transform.LocalPosition.Y);
            highTop = MathF.Max(highTop, top.Transform.LocalPosition.Y - 0.35f);
        }
        Assert.Equal(0.2f, highBottom, 3);
        Assert.Equal(0.3f, highTop, 3);
        Assert.Equal(0f, bottom.Transform.LocalPosition.Y, 4);
        Assert.Equal(0.35f, top.Transform.LocalPosition.Y, 4);
        // Together with the 60 frames above this outlasts the 3 s burn.
        w.Seconds(2.2f);
        Assert.False(land.isHellFire);
    }

    /// <summary>
    /// The second fire starts at 2 s and must burn until 5 s. The check at 4 s fails if the first
    /// fire's end at 3 s still puts it out; the check at 5.2 s shows that it does end.
    /// </summary>
    [Fact]
    public void A_second_hell_fire_burns_for_its_full_time()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        w.Build(land, TypeTower.towerArcher);
        land.HellFire(3);
        w.Seconds(2);
        land.HellFire(3);
        w.Seconds(2);
        Assert.True(land.isHellFire);
        w.Seconds(1.2f);
        Assert.False(land.isHellFire);
    }

    [Fact]
    public void Hell_fire_on_an_empty_land_does_nothing()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        Assert.False(land.CanHellFire());
        // HellFire has to refuse by itself, as the caller here ignores CanHellFire.
        land.HellFire(3);
        Assert.False(land.isHellFire);
    }

    [Fact]
    public void Unlocking_pays_the_price_and_without_the_gold_leaves_the_land_locked()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        land.IsOpen = false;
        land.costUnlock = 200;
        Assert.False(land.CanBuild(TypeTower.towerArcher));
        Assert.True(land.towerLand_Display.lockObj!.ActiveSelf);
        // With 150 against a price of 200 the call changes neither the gold nor the lock. With 250
        // it takes 200 and leaves 50.
        w.Hub.Money = 150;
        land.UnlockLand();
        Assert.False(land.IsOpen);
        Assert.Equal(150, w.Hub.Money);
        w.Hub.Money = 250;
        land.UnlockLand();
        Assert.True(land.IsOpen);
        Assert.Equal(50, w.Hub.Money);
        Assert.False(land.towerLand_Display.lockObj.ActiveSelf);
    }

    [Fact]
    public void A_land_out_of_play_on_hard_mode_shows_its_mark_and_never_works_there()
    {
        using var w = new TowerWorld(level: 2);
        var land = w.Land();
        // The flag is set before IsOpen is assigned, and it outweighs an open land: Active stays
        // false and the mark is shown.
        land.towerLand_Data.disableOnHardMode = true;
        land.IsOpen = true;
        Assert.False(land.Active);
        Assert.False(land.CanBuild(TypeTower.towerArcher));
        Assert.True(land.towerLand_Display.disableObj!.ActiveSelf);
    }

    /// <summary>
    /// Map 2 allows the step to level 2 but not to level 3, and map 1 allows none, whatever the
    /// gold. On map 6 a gold of 50 is too little for the first step, while at level 3 the next step
    /// is a branch.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 200, true)]
    [InlineData(2, 2, 500, false)]
    [InlineData(1, 1, 500, false)]
    [InlineData(6, 1, 50, false)]
    [InlineData(6, 3, 1000, true)]
    public void The_upgrade_mark_shows_when_the_gold_pays_a_next_step_the_map_allows(int map, int level, int gold, bool hint)
    {
        using var w = new TowerWorld(map: map);
        var land = w.Land();
        var data = TowerWorld.Data(w.Build(land, TypeTower.towerArcher));
        data.Level = level;
        Assert.Equal(hint, TowerLand_Hint.CanHintUpgrade(land.listTower, gold));
    }
}
