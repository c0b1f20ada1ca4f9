using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

/// <summary>The toxic kind leaves a puddle where it dies, which hurts the player's units and then dries up.</summary>
public sealed class EnemyToxicTests
{
    static Character_Control Ally(Vector3 at)
    {
        var go = UnitBuilder.Standard<Character_Control, Character_Receive, Character_Die, Character_Sub>("Ally", new UnitLook(), new CharacterData { maxHp = 1000, typeMove = TypeCharacterMove.run });
        go.Layer = EnemyLayers.Ensure(EnemyLayers.ally);
        go.AddComponent<CircleCollider2D>().Radius = 0.2f;
        go.Transform.Position = at;
        go.SetActive(true);
        var c = go.GetComponent<Character_Control>()!;
        c.Gather();
        c.Hp = 1000;
        return c;
    }

    [Fact]
    public void Each_death_of_the_toxic_kind_leaves_one_puddle_near_it_that_hurts_allies_and_dries_up()
    {
        using var w = new EnemyWorld();
        var toxic = w.Kind(7);
        Assert.True(toxic.toxic);
        var e = w.Spawn(7, new Vector3(2, 1, 0));
        w.Frames(2);
        var thrower = e.GetComponent<Enemy_DieThrowToxic>()!;
        // The first puddle comes with the enemy, waiting switched off, so its first death makes none.
        var ahead = Assert.Single(thrower.listGum);
        Assert.False(ahead.ActiveSelf);
        var at = e.Transform.Position;
        e.GetComponent<ICharacter_Received>()!.Hit(e.MaxHp * 2, null, 0f);
        w.Frames(1);
        var puddle = Assert.Single(thrower.listGum, g => g.ActiveSelf);
        Assert.Same(ahead, puddle);
        var d = puddle.Transform.Position - at;
        Assert.InRange(d.X, -1f, 1f);
        Assert.InRange(d.Y, -0.7f, 0.7f);
        Assert.Equal(d.Y, d.Z, 3);

        var ally = Ally(puddle.Transform.Position);
        float hp = ally.Hp;
        w.Step(1f);
        Assert.True(ally.Hp < hp);
        w.Step(6f);
        Assert.False(puddle.ActiveSelf);

        // Back from the pool and killed again: one more puddle, not two.
        e.GameObject.SetActive(true);
        e.Init();
        w.Frames(2);
        e.GetComponent<ICharacter_Received>()!.Hit(e.MaxHp * 2, null, 0f);
        w.Frames(1);
        Assert.Single(thrower.listGum, g => g.ActiveSelf);
        Assert.Empty(w.Errors);
    }
}
