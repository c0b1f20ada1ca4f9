/*
 * Checks what happens when a hit or spell reaches an enemy: which tower counters a kill raises,
 * how shields scale damage, and how the chicken form starts and ends. Shot builds an attacker
 * whose ObjectID tags are what the counters and shields go by. Hits go through
 * ICharacter_Received, and the results are read from the enemy or from the static counters in
 * StaticData.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

/// <summary>Kill counters from tags, shields, the chicken spell and death effects.</summary>
public sealed class EnemyIntakeTests
{
    static GameObject Shot(params string[] tags)
    {
        var go = new GameObject("Shot");
        go.AddComponent<ObjectID>().id = tags.ToList();
        return go;
    }

    /// <summary>
    /// Each tower kind among the tags is credited, so wizart with cannon raises two counters by
    /// one. The arrow tag adds nothing beside archer, and no tags credit nobody.
    /// </summary>
    [Theory]
    [InlineData(new[] { "archer", "arrow" }, 0, 1, 0, 0)]
    [InlineData(new[] { "soldier" }, 1, 0, 0, 0)]
    [InlineData(new[] { "wizart", "cannon" }, 0, 0, 1, 1)]
    [InlineData(new string[0], 0, 0, 0, 0)]
    public void A_kill_credits_the_tower_kinds_tagged_on_the_killer(string[] tags, int soldier, int archer, int wizart, int cannon)
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(0);
        // The counters are static and keep their values from earlier tests, so only the difference
        // means anything.
        var before = (StaticData.countKillEnemiesWithTowerSoldier, StaticData.countKillEnemiesWithTowerArcher, StaticData.countKillEnemiesWithTowerWizart, StaticData.countKillEnemiesWithTowerCannon);
        var shot = Shot(tags);
        // Half the hit points leaves the enemy alive, and a mere hit must not count as a kill. The
        // next hit finishes it.
        e.GetComponent<ICharacter_Received>()!.Hit(e.MaxHp / 2, shot, 0f);
        Assert.Equal(before.Item2, StaticData.countKillEnemiesWithTowerArcher);
        e.GetComponent<ICharacter_Received>()!.Hit(e.MaxHp, shot, 0f);
        Assert.Equal(before.Item1 + soldier, StaticData.countKillEnemiesWithTowerSoldier);
        Assert.Equal(before.Item2 + archer, StaticData.countKillEnemiesWithTowerArcher);
        Assert.Equal(before.Item3 + wizart, StaticData.countKillEnemiesWithTowerWizart);
        Assert.Equal(before.Item4 + cannon, StaticData.countKillEnemiesWithTowerCannon);
    }

    /// <summary>
    /// With a hit of 100, an arrow costs kind 17 only 5 hit points, while a cannon costs kind 20
    /// only 20. Adding the rocket tag to the cannon lets the full 100 through.
    /// </summary>
    [Theory]
    [InlineData(17, new[] { "soldier" }, 1f)]
    [InlineData(17, new[] { "archer", "arrow" }, 0.05f)]
    [InlineData(17, new[] { "wizart" }, 0.1f)]
    [InlineData(20, new[] { "arrow" }, 0.15f)]
    [InlineData(20, new[] { "cannon" }, 0.2f)]
    [InlineData(20, new[] { "cannon", "rocket" }, 1f)]
    public void Shields_cut_the_damage_of_their_attacker_kinds(int kind, string[] tags, float factor)
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(kind);
        var hp = e.Hp;
        e.GetComponent<ICharacter_Received>()!.Hit(100f, Shot(tags), 0f);
        Assert.Equal(hp - 100f * factor, e.Hp, 2);
    }

    [Fact]
    public void A_chicken_takes_double_damage_sits_on_its_own_layer_and_turns_back_when_the_time_is_up()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(2);
        w.Step(1.2f);
        int layer = e.GameObject.Layer;
        var chicken = e.GetComponent<IEnemy_Chicken>()!;
        chicken.ToChicken(3f);
        Assert.True(chicken.isChicken);
        Assert.Equal(LayerMask.NameToLayer("Chicken"), e.GameObject.Layer);
        Assert.False(e.canMove);
        Assert.False(e.canAttack);
        var body = e.Transform.Find("Body")!.GameObject;
        Assert.False(body.ActiveSelf);
        var hp = e.Hp;
        // A hit of 10 takes 20 hit points while the enemy is a chicken.
        e.GetComponent<ICharacter_Received>()!.Hit(10f, null, 0f);
        Assert.Equal(hp - 20f, e.Hp, 3);
        w.Step(2f);
        // A second spell restarts the time: cast at 2 seconds for 3 more, it lasts until 5. The
        // enemy is therefore still a chicken at 4, when the first spell would be over, and itself
        // again at 6.
        chicken.ToChicken(3f);
        w.Step(2f);
        Assert.True(chicken.isChicken);
        w.Step(2f);
        Assert.False(chicken.isChicken);
        Assert.Equal(layer, e.GameObject.Layer);
        Assert.True(body.ActiveSelf);
    }

    [Fact]
    public void A_chicken_that_dies_shows_its_normal_body_and_an_immune_enemy_is_not_turned()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(2);
        w.Frames(2);
        e.GetComponent<IEnemy_Chicken>()!.ToChicken(10f);
        // Death ends the chicken form within the hit itself, long before the ten seconds run out,
        // so the normal body is there for the death to show.
        e.GetComponent<ICharacter_Received>()!.Hit(e.MaxHp * 3, null, 0f);
        Assert.False(e.isChicken);
        Assert.True(e.Transform.Find("Body")!.GameObject.ActiveSelf);

        var immune = w.Spawn(0);
        w.Frames(2);
        // With affected off the spell is refused outright.
        immune.character_Receive!.affected = false;
        immune.GetComponent<IEnemy_Chicken>()!.ToChicken(10f);
        Assert.False(immune.isChicken);
    }
}
