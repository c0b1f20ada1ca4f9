using System.Numerics;
using Lanekeep.Tests.towers;
using tower;
using Xunit;

namespace Lanekeep.Tests.spells;

/// <summary>The fire-ball, helicopter and chaser enemies hurt the allies they find with their shots.</summary>
public sealed class EnemyShooterTests
{
    [Theory]
    [InlineData(29, typeof(enemy.EnemyOrangeDragon_Attack))]
    [InlineData(30, typeof(enemy.EnemyHelicopter_Attack))]
    [InlineData(31, typeof(enemy.EnemyThrowChaser_Attack))]
    public void The_shooting_enemy_hurts_a_barracks_soldier_from_afar(int index, Type attack)
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerSoldier);
        w.Seconds(1f);
        var squad = tower.GetComponent<TowerSoldier_Action>()!.ListISoldier;
        var e = w.Spawn(index, new Vector3(1.4f, 0.3f, 0));
        Assert.IsType(attack, e.GetComponent<enemy.Enemy_Attack>());
        bool hurt = w.W.RunUntil(() => squad.Any(s => s.Hp < s.MaxHp), 10f);
        Assert.True(hurt, "no soldier was hurt: " + string.Join(" | ", w.W.Logs.Where(l => l.Level >= Lanekeep.Platform.LogLevel.Warning).Select(l => l.Message).Take(6)));
        Assert.False(w.W.LoggedError());
    }
}
