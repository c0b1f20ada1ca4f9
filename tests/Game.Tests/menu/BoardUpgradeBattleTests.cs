/*
 * Buys an archer level through the board's own Upgrade call, then checks that a tower built in the
 * battle waits less between attacks. The purchase is made in beforeLoad, so the battle reads it
 * from StaticData.
 */
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using tower;

namespace Lanekeep.Tests.menu;

public class UpgradeTowerBattleTests
{
    [Fact]
    public void An_archer_level_bought_on_the_board_shoots_faster_in_the_next_battle()
    {
        using var w = new TowerWorld(beforeLoad: () =>
        {
            // Four maps at 3 stars put 12 normal stars in the pool that pays for first levels.
            for (int map = 1; map <= 4; map++) StaticData.SetStarOfMap(map, 1, 3);
            var opener = new GameObject("Opener").AddComponent<Menu_BoardManager>();
            var board = BoardUpgradeScene.Build(new GameObject("Boards").Transform, opener);
            board.GetComponent<BoardUpgrade>()!.tabIndex = 1;
            var towers = board.GetComponent<BoardUpgrade>()!.tabs[1].GetComponent<UpgradeTower_Manager>()!;
            var archer = towers.upgradeTower_Setups.First(r => r.typeTower == TypeTower.towerArcher);
            towers.SelectLevelTower(archer.upgradeTower_Level_Setup[0]);
            towers.Upgrade();
        });
        Assert.Equal(1, StaticData.GetLevelTower(TypeTower.towerArcher));
        var tower = w.Build(w.Land(), TypeTower.towerArcher);
        var action = tower.GetComponent<TowerArcher_Action>()!;
        // timeAttack is a wait, so dividing it by the level factor means faster shots.
        Assert.Equal(TowerWorld.Data(tower).towerData.timeAttack / TowerArcher_Action.turnFactorLevelInit, action.timeAttack, 4);
    }
}
