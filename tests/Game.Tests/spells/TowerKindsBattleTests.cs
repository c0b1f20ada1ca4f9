using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using tower;
using towerLand;
using Xunit;

namespace Lanekeep.Tests.spells;

/// <summary>Each of the new tower kinds, built beside the first map's road, kills enemies of its first wave.</summary>
public sealed class TowerKindsBattleTests
{
    static Vector2 P(Vector3 v) => new(v.X, v.Y);

    [Theory]
    [InlineData(TypeTower.towerWizart)]
    [InlineData(TypeTower.towerIronWizard)]
    [InlineData(TypeTower.towerSoldier)]
    [InlineData(TypeTower.towerIronSoldier)]
    [InlineData(TypeTower.towerBumerang)]
    [InlineData(TypeTower.towerVines)]
    public void The_kind_kills_walkers_of_the_first_wave(TypeTower type)
    {
        using var w = new TowerWorld(map: 1);
        var road = map.Map_Sub.Instance!.GetPointsInRoad(TypeCharacterMove.run, 0, 0);
        var lands = map.Map_Sub.Instance.ListTowerLand
            // The lands that see the most road, so a short-reach kind has the whole wave pass by it.
            .OrderByDescending(l => road.Count(p => Vector2.Distance(P(((ITowerLand_Data)l).position), P(p)) < 2.5f)).Take(2).ToList();
        foreach (var land in lands)
        {
            w.Hub.Money = 1000;
            land.BuildTower(w.Take(type), 0);
            Assert.Single(land.listTower);
        }
        Assert.True(w.W.RunUntil(() => w.Hub.waveCurrent >= 1, 30f));
        w.Hub.NextWave();
        int deaths = w.W.RunUntilEnemiesDie(2, 90f);
        Assert.True(deaths >= 2, type + " killed " + deaths);
        Assert.False(w.W.LoggedError(), string.Join(" | ", w.W.Logs.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).Take(3)));
    }
}
