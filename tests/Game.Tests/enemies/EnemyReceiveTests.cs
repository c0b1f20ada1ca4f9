/*
 * Checks how a hit turns into lost hit points and where an enemy's starting hit points come from.
 * Hits go through ICharacter_Received on a freshly spawned enemy, and the loss is read from Hp,
 * which stays at zero once the enemy is dead.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

public sealed class EnemyReceiveTests
{
    /// <summary>
    /// Ratios 0 and 1 leave a hit of 100 as it is, even with a factor of 3. Ratio 101 applies the
    /// factor for certain, giving 50 or 300, so chance plays no part in the result.
    /// </summary>
    [Theory]
    [InlineData(0, 3f, 100f)]
    [InlineData(1, 3f, 100f)]
    [InlineData(101, 0.5f, 50f)]
    [InlineData(101, 3f, 300f)]
    public void The_map_balance_multiplies_hits_by_its_chance(int ratio, float factor, float loss)
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(20);
        var receive = e.GetComponent<Enemy_Receive>()!;
        receive.balance = new GameBalance.EnemyBalance { ratio = ratio, ratioDamage = factor };
        var hp = e.Hp;
        e.GetComponent<ICharacter_Received>()!.Hit(100f, null, 0f);
        Assert.Equal(hp - loss, e.Hp, 2);
    }

    [Fact]
    public void A_dead_enemy_takes_no_more_hits_and_a_zero_hit_changes_nothing()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(0);
        var r = e.GetComponent<ICharacter_Received>()!;
        r.Hit(0f, null, 0f);
        Assert.Equal(e.MaxHp, e.Hp);
        r.Hit(e.MaxHp * 2, null, 0f);
        Assert.False(e.isLife());
        r.Hit(10f, null, 0f);
        Assert.Equal(0f, e.Hp);
    }

    [Fact]
    public void Hit_points_follow_the_spawn_copy()
    {
        using var w = new EnemyWorld();
        // Must be set before the spawn, when the hit points are scaled for the map.
        GameSetup.map = 2;
        var e = w.Spawn(10);
        Assert.Equal(w.Kind(10).data.maxHp * 0.175f, e.MaxHp, 2);
        Assert.Equal(e.MaxHp, e.Hp, 2);
    }
}
