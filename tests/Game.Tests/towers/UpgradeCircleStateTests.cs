/*
 * Checks, in a battle run by TowerWorld, that the upgrade circle's items lock and open with the
 * battle's game state, that a soldier tower's first upgrade tap shows the next level's hit points,
 * and that soldier data can be refilled in place. The two circle tests build a tower on a land,
 * pass that land to Setup on the shared circle instance and run one frame before they read the
 * items. The data test asks the tower directly and needs no circle.
 */
using Lanekeep.Platform;
using tower;
using showInfo;
using towerLand;
using upgradeTowerInGame;
using Xunit;

namespace Lanekeep.Tests.towers;

/// <summary>The circle follows the battle state and tells a soldier tower's next soldiers.</summary>
public class UpgradeCircleStateTests
{
    /// <summary>
    /// Looked up through the singleton at each use, so a test must create its TowerWorld first.
    /// </summary>
    static CircleUpgradeTower_Control Control => CircleUpgradeTower_Sub.Instance!.circleUpgradeTower_Control!;

    [Fact]
    public void The_upgrade_items_lock_when_the_battle_pauses_and_open_again_when_it_plays()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        w.Build(land, TypeTower.towerArcher);
        // Paused before Setup, so the items have to take the current state as they open, not only
        // react to a later change.
        w.Hub.gameState = GamePlay_GameState.GameState.pause;
        CircleUpgradeTower_Sub.Instance!.Setup(land);
        w.Frames(1);
        var setup = Control.circleUpgradeTower_Setup!;
        Assert.All(setup.itemUpgradeTowers, i => Assert.False(i.open));
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        // Assert.All passes on an empty list, so this check keeps the others from passing with no
        // items.
        Assert.NotEmpty(setup.itemUpgradeTowers);
        // No frame runs between setting the state and reading the items, so the change must show
        // at once.
        Assert.All(setup.itemUpgradeTowers, i => Assert.True(i.open));
        w.Hub.gameState = GamePlay_GameState.GameState.pause;
        Assert.All(setup.itemUpgradeTowers, i => Assert.False(i.open));
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        Assert.All(setup.itemUpgradeTowers, i => Assert.True(i.open));
    }

    [Fact]
    public void A_soldier_towers_first_tap_shows_the_next_levels_soldier_with_its_hit_points()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        var tower = w.Build(land, TypeTower.towerSoldier);
        w.Hub.Money = 5000;
        CircleUpgradeTower_Sub.Instance!.Setup(land);
        w.Frames(1);
        var setup = Control.circleUpgradeTower_Setup!;
        Assert.True(setup.itemMoveSoldier!.ActiveSelf);
        Control.circleUpgradeTower_Handle!.Tap(setup.towers[0]!);
        var view = Lanekeep.Platform.GameObject.FindObjectsOfType<ShowInfoTowerSoldierUpgrade>().Single(v => v.GameObject.ActiveInHierarchy);
        var next = tower.GetComponent<ITowerSoldier_DataSoldier>()!.GetDataSoldierWithLevel(2)!;
        Assert.Equal(next.maxHp.ToString(System.Globalization.CultureInfo.InvariantCulture) + " hp", view.textHp!.Text);
    }

    [Fact]
    public void A_soldier_coming_back_gets_its_levels_numbers_written_into_its_own_copy_and_the_record_stays_untouched()
    {
        using var w = new TowerWorld();
        var tower = w.Build(w.Land(), TypeTower.towerSoldier);
        var source = tower.GetComponent<ITowerSoldier_DataSoldier>()!;
        var fresh = source.GetDataSoldierWithLevel(2)!;
        var own = source.GetDataSoldierWithLevel(1)!;
        own.maxHp = 1; own.damage = 2; own.speedMove = 3; // a buffed, wounded copy
        var again = source.GetDataSoldierWithLevel(2, own)!;
        Assert.Same(own, again);
        // Reflection compares the public fields one by one, so a field added to SoldierData is
        // covered without a change here.
        foreach (var f in typeof(SoldierData).GetFields())
            Assert.Equal(f.GetValue(fresh), f.GetValue(again));
        // Without a target object the call hands out another instance with the same values.
        Assert.NotSame(fresh, source.GetDataSoldierWithLevel(2));
        Assert.Equal(fresh.maxHp, source.GetDataSoldierWithLevel(2)!.maxHp);
    }
}
