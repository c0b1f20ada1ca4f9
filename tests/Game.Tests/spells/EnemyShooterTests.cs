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

/// <summary>A ranged enemy and barracks soldiers kept to their land: it stops to shoot only soldiers that can come
/// for it, so one standing beyond their reach walks on instead of holding the battle where no tower reaches.</summary>
public sealed class RangedEnemyAndSoldierTests
{
    [Theory]
    [InlineData(2.3f, false)] // inside the bandit's range, beyond the soldiers' reach from their flag
    [InlineData(0.9f, true)]  // within their reach: they come, and it stops to fight
    public void A_bandit_stops_only_for_soldiers_that_can_reach_it(float away, bool holds)
    {
        using var w = new TowerWorld();
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerSoldier);
        w.Seconds(2f);
        var squad = tower.GetComponent<TowerSoldier_Action>()!.ListISoldier;
        var flag = land.posFlagSoldier;
        // Straight out from the land past the flag.
        var dir = Vector3.Normalize(new Vector3(flag.X - land.position.X, flag.Y - land.position.Y, 0) is { } d && d.LengthSquared() > 1e-4f ? d : Vector3.UnitX);
        var bandit = w.Spawn(8, new Vector3(flag.X, flag.Y, 0) + dir * away);
        var attack = bandit.GetComponent<enemy.Enemy_Attack>()!;
        bool held = w.W.RunUntil(() => attack.isAttacking, 4f);
        Assert.Equal(holds, held);
        if (!holds) Assert.All(squad, s => Assert.Equal(s.MaxHp, s.Hp));
        Assert.False(w.W.LoggedError());
    }
}
