/*
 * Builds each TypeTower twice, once for each branch, and raises it through its levels to the last
 * branch step. Before that it checks the number and type of the kind's records, and afterwards
 * that the sprites of its template are in the atlas. One world serves the whole run, so an error
 * logged by any kind shows in the final check.
 */
using System.Numerics;
using Lanekeep.Platform;
using tower;
using towerLand;
using Xunit;

namespace Lanekeep.Tests.towers;

public class TowerTemplateTests
{
    [Fact]
    public void Every_kind_builds_and_climbs_every_level_and_branch_with_drawn_figures_and_no_error()
    {
        using var w = new TowerWorld();
        var atlas = SpriteAtlas.Of(w.E);
        int x = -8;
        foreach (var type in Enum.GetValues<TypeTower>())
        {
            var levels = ResourcesData.GetTowerLevels(type)!;
            Assert.Equal(3, levels.datas.Length);
            Assert.Equal(3, levels.datasExtra1.Length);
            Assert.Equal(3, levels.datasExtra2.Length);
            Assert.Equal(ResourcesData.GetTowerDatabase(type)!.dataInit.cost, levels.datas[0].cost);
            if (type is TypeTower.towerCannon)
                Assert.All(levels.datasExtra1.Concat(levels.datasExtra2), r => Assert.IsType<TowerData_Cannon>(r));
            if (type is TypeTower.towerWizart or TypeTower.towerIronWizard)
                Assert.All(levels.datasExtra1.Concat(levels.datasExtra2), r => Assert.IsType<TowerData_Wizart>(r));
            for (int branch = 1; branch <= 2; branch++)
            {
                // Each tower gets its own land: the branches lie at Y -1 and 1, and X moves on by
                // 2 after each build.
                var land = w.Land(new Vector3(x, branch * 2 - 3, 0));
                x += 2;
                var tower = w.Build(land, type);
                var d = TowerWorld.Data(tower);
                d.Level = 2;
                d.Level = 3;
                for (int step = 0; step < 3; step++)
                {
                    tower.GetComponent<ITower>()!.UpgradeExtra(branch);
                    // Assigned after each UpgradeExtra, because this is what loads the new step;
                    // the value is 4 or 5.
                    d.Level = 3 + branch;
                }
                Assert.True(d.IsMaxLevel(3 + branch));
                // Lets the finished tower run for a while, so errors from its updates are logged
                // too.
                w.Seconds(0.5f);
            }
            // Passing true takes in the switched-off figures, which are most of them in a
            // template.
            foreach (var sr in w.E.Templates.Load(TowerTemplates.pathTowers + type)!.GetComponentsInChildren<SpriteRenderer>(true))
                Assert.True(atlas.Contains(sr.SpriteName ?? ""), type + " draws a placeholder for " + sr.SpriteName);
        }
        Assert.False(w.W.LoggedError());
    }
}
