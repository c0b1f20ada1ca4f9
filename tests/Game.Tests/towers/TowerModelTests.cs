/*
 * Checks the state a tower keeps: its level, branch steps, copied record, figures and lock.
 * Assigning Level drives most of it, since that picks the record, copies it into towerData, raises
 * the land's range and switches the figures. Levels 1 to 3 read the main records, while 4 and 5
 * read the two branches at the step held in LevelExtra1 and LevelExtra2. A branch upgrade
 * therefore takes two moves in order: UpgradeExtra raises the step, then Level is assigned to load
 * its record.
 */
using System.Numerics;
using Lanekeep.Platform;
using tower;
using Xunit;

namespace Lanekeep.Tests.towers;

public class TowerModelTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Setting_a_level_copies_its_record_raises_the_land_range_and_shows_its_figure(int level)
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerCannon);
        var data = TowerWorld.Data(tower);
        data.Level = level;
        // Levels count from 1 and the records from 0, so level 3 reads index 2.
        var authored = ResourcesData.GetTowerLevels(TypeTower.towerCannon)!.datas[level - 1];
        Assert.Equal(level, data.Level);
        // The tower must hold its own copy; a change made for one tower would otherwise reach the
        // shared record.
        Assert.NotSame(authored, data.towerData);
        Assert.Equal(authored.cost, data.towerData.cost);
        Assert.Equal(authored.damage, data.towerData.damage);
        Assert.Equal(authored.ranger, land.ranger);
        var figures = tower.GetComponent<Tower_Display>()!.towerWithLevels;
        // The figures have the building site at index 0, so here the index equals the level.
        for (int k = 0; k < figures.Length; k++) Assert.Equal(k == level, figures[k]!.ActiveSelf);
    }

    /// <summary>
    /// The land keeps the largest range it has been given, so going back from level 3 to 1 leaves
    /// it as it was.
    /// </summary>
    [Fact]
    public void The_land_range_never_shrinks_when_a_level_with_a_smaller_range_is_set()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var data = TowerWorld.Data(w.Build(land, TypeTower.towerCannon));
        data.Level = 3;
        var r3 = land.ranger;
        data.Level = 1;
        Assert.Equal(r3, land.ranger);
    }

    [Fact]
    public void Level_zero_shows_the_building_site_and_changes_nothing_else()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerWizart);
        var data = TowerWorld.Data(tower);
        data.Level = 3;
        var record = data.towerData;
        // Zero is a request to show the site and is not stored: Level still reads 3 and towerData
        // is the same object.
        data.Level = 0;
        Assert.Equal(3, data.Level);
        Assert.Same(record, data.towerData);
        var figures = tower.GetComponent<Tower_Display>()!.towerWithLevels;
        Assert.True(figures[0]!.ActiveSelf);
        Assert.False(figures[3]!.ActiveSelf);
    }

    /// <summary>
    /// Reading holds the step within 1 to 3, so 0 gives the first record and 7 the third. The
    /// stored step is left alone, and level 6 has no record and gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(7, 3)]
    public void A_branch_step_outside_its_records_is_clamped_when_the_record_is_read(int step, int record)
    {
        using var w = new TowerWorld();
        var data = TowerWorld.Data(w.Take(TypeTower.towerCannon));
        var levels = ResourcesData.GetTowerLevels(TypeTower.towerCannon)!;
        data.LevelExtra1 = step;
        data.LevelExtra2 = step;
        Assert.Equal(levels.datasExtra1[record - 1].cost, data.GetDataWithLevel(4)!.cost);
        Assert.Equal(levels.datasExtra2[record - 1].cost, data.GetDataWithLevel(5)!.cost);
        Assert.Equal(step, data.LevelExtra1);
        Assert.Null(data.GetDataWithLevel(6));
    }

    /// <summary>
    /// Level 4 looks at the first branch step and level 5 at the second. With steps 2 and 3, level
    /// 4 is not at its end but level 5 is. Main levels are never the last, even with both steps at
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 4, true)]
    [InlineData(2, 3, 4, false)]
    [InlineData(2, 3, 5, true)]
    [InlineData(3, 3, 3, false)]
    [InlineData(3, 3, 2, false)]
    public void A_tower_is_at_its_last_step_only_in_a_branch_whose_step_is_above_two(int extra1, int extra2, int level, bool max)
    {
        using var w = new TowerWorld();
        var data = TowerWorld.Data(w.Take(TypeTower.towerArcher));
        data.LevelExtra1 = extra1;
        data.LevelExtra2 = extra2;
        Assert.Equal(max, data.IsMaxLevel(level));
        Assert.Equal(level is 4 or 5 ? 3 : 0, data.GetCountLevelExtra(level));
    }

    [Fact]
    public void A_branch_step_past_the_last_stores_the_step_and_reads_the_last_record_again()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerCannon);
        var data = TowerWorld.Data(tower);
        data.Level = 3;
        // Each pass adds one to the first branch step, and assigning level 4 again loads the
        // record for it. The fourth pass goes one beyond the three records.
        for (int i = 0; i < 4; i++) { tower.GetComponent<ITower>()!.UpgradeExtra(1); data.Level = 4; }
        Assert.Equal(4, data.LevelExtra1);
        Assert.True(data.IsMaxLevel(4));
        Assert.False(data.IsMaxLevel(3));
        Assert.Equal(ResourcesData.GetTowerLevels(TypeTower.towerCannon)!.datasExtra1[2].cost, data.towerData.cost);
        var display = tower.GetComponent<Tower_Display>()!;
        Assert.True(display.towerWithLevels[4]!.ActiveSelf);
        // The extra figures belong to steps inside the branch; at step 4 neither is shown, while
        // the base figure of the branch stays on.
        Assert.False(display.towerWithLevelExtra1s[0]!.ActiveSelf);
        Assert.False(display.towerWithLevelExtra1s[1]!.ActiveSelf);
    }

    [Fact]
    public void The_last_branch_step_shows_the_crown_and_marks_the_land()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerArcher);
        var data = TowerWorld.Data(tower);
        data.Level = 3;
        // Three passes reach step 3, which shows the second extra figure and hides the first.
        for (int i = 0; i < 3; i++) { tower.GetComponent<ITower>()!.UpgradeExtra(2); data.Level = 5; }
        var display = tower.GetComponent<Tower_Display>()!;
        Assert.False(display.towerWithLevelExtra2s[0]!.ActiveSelf);
        Assert.True(display.towerWithLevelExtra2s[1]!.ActiveSelf);
        Assert.Equal(TowerFigures.maxStar1, land.towerLand_Display.iconMaxLevel!.SpriteName);
    }

    [Theory]
    [InlineData(0, 2.4f)]
    [InlineData(1, 2.4f)]
    [InlineData(2, 3.0f)]
    [InlineData(3, 3.0f)]
    public void The_archer_reaches_a_quarter_further_from_the_second_menu_upgrade(int levelInit, float range)
    {
        // The menu level has to be set before the world loads. From level 2 on, the range is 2.4 *
        // 1.25 = 3.0.
        using var w = new TowerWorld(beforeLoad: () => StaticData.SetLevelTower(TypeTower.towerArcher, levelInit));
        var land = w.Land();
        var data = TowerWorld.Data(w.Build(land, TypeTower.towerArcher));
        Assert.Equal(range, data.towerData.ranger, 3);
        Assert.Equal(range, land.ranger, 3);
        // The shared record must still read 2.4, which shows that the bonus went into the tower's
        // copy.
        Assert.Equal(2.4f, ResourcesData.GetTowerLevels(TypeTower.towerArcher)!.datas[0].ranger, 3);
    }

    [Fact]
    public void A_lock_renews_its_time_and_a_locked_tower_shows_its_mark()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerArcher);
        var data = TowerWorld.Data(tower);
        land.DisableTower(3, 38);
        Assert.False(data.active);
        Assert.False(land.Active);
        Assert.NotNull(tower.GetComponent<Tower_Display>()!.effLock);
        w.Seconds(2);
        // The second lock comes at 2 s and moves the end from 3 s to 5 s. The tower is still
        // locked at 4.5 s and free at 5.2 s.
        land.DisableTower(3, 38);
        w.Seconds(2.5f);
        Assert.False(data.active);
        w.Seconds(0.7f);
        Assert.True(data.active);
        Assert.Null(tower.GetComponent<Tower_Display>()!.effLock);
    }

    [Fact]
    public void Destroying_a_tower_frees_it_for_the_pool_and_clears_its_land()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerArcher);
        tower.GetComponent<ITower>()!.DestroyTower();
        // The object is switched off but not destroyed, so its components can still be read below
        // and it can be used again.
        Assert.False(tower.ActiveSelf);
        Assert.Null(TowerWorld.Data(tower).iTowerLand);
        Assert.False(tower.GetComponent<ITowerAddition>()!.isAction);
    }
}
