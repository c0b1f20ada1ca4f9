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
    static CircleUpgradeTower_Control Control => CircleUpgradeTower_Sub.Instance!.circleUpgradeTower_Control!;

    [Fact]
    public void The_upgrade_items_lock_when_the_battle_pauses_and_open_again_when_it_plays()
    {
        using var w = new TowerWorld();
        var land = w.Land();
        w.Build(land, TypeTower.towerArcher);
        w.Hub.gameState = GamePlay_GameState.GameState.pause;
        CircleUpgradeTower_Sub.Instance!.Setup(land);
        w.Frames(1);
        var setup = Control.circleUpgradeTower_Setup!;
        Assert.All(setup.itemUpgradeTowers, i => Assert.False(i.open));
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        Assert.NotEmpty(setup.itemUpgradeTowers);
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
}
