/*
 * Checks the hold an ally can put on an enemy through WaitAttack, which takes the asker and a
 * predicate and keeps the enemy standing while the predicate answers true. Ready spawns the enemy
 * and steps until its attack check has started, the state in which the tests make their requests.
 * The tests then change the predicate, position or condition and read isWaiting or canMove
 * straight away.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

/// <summary>An ally asks an enemy to stand and wait for it.</summary>
public sealed class EnemyHoldTests
{
    static Enemy_Control Ready(EnemyWorld w, Vector3 at)
    {
        var e = w.Spawn(0, at);
        w.Step(1.2f);
        Assert.True(e.enemy_Attack!.startCheckAttack);
        return e;
    }

    [Fact]
    public void A_held_enemy_stops_while_the_predicate_holds_and_walks_on_after()
    {
        using var w = new EnemyWorld();
        var e = Ready(w, Vector3.Zero);
        bool hold = true;
        var asker = new GameObject("Ally");
        e.GetComponent<IEnemy_WaitAttack>()!.WaitAttack(asker, () => hold);
        Assert.True(e.isWaitAttacking);
        Assert.Same(asker, e.GetComponent<IEnemy_WaitAttack>()!.targetWaiting);
        Assert.False(e.canMove);
        // No step follows: the predicate is asked again at the read, so the enemy is free the
        // moment the answer changes.
        hold = false;
        Assert.True(e.canMove);
    }

    [Fact]
    public void No_predicate_never_holds_and_outside_the_play_area_the_request_waits_until_it_enters()
    {
        using var w = new EnemyWorld();
        var e = Ready(w, new Vector3(7, 0, 0));
        var wait = e.GetComponent<IEnemy_WaitAttack>()!;
        wait.WaitAttack(new GameObject("A"), null);
        Assert.False(wait.isWaiting);
        // At x = 7 the request is kept but not acted on. Moving the enemy inside makes the same
        // request take hold without a second call.
        wait.WaitAttack(new GameObject("B"), () => true);
        Assert.False(wait.isWaiting);
        e.Transform.Position = new Vector3(5.9f, 4.4f, 4.4f);
        Assert.True(wait.isWaiting);
        e.Dizzy(5f, Color.White, 0);
        Assert.False(wait.isWaiting);
    }

    [Fact]
    public void A_request_while_the_enemy_fights_is_ignored_and_a_stealer_never_holds()
    {
        using var w = new EnemyWorld();
        var e = Ready(w, Vector3.Zero);
        e.enemy_Attack!.opponent = new GameObject("Foe");
        e.enemy_Attack.hasOpponent = true;
        var wait = e.GetComponent<Enemy_WaitAttack>()!;
        wait.WaitAttack(new GameObject("A"), () => true);
        // A request made during a fight is dropped, not queued, so it has to be made again once
        // the opponent is gone.
        Assert.Null(wait.waitWhile);
        e.enemy_Attack.hasOpponent = false;
        wait.WaitAttack(new GameObject("A"), () => true);
        Assert.True(wait.isWaiting);
        e.DestroyCharacter();
        Assert.Null(wait.waitWhile);

        var stealer = e.GameObject.AddComponent<EnemyStealer_WaitAttack>();
        // The predicate is set directly, so a stealer stays free even with one stored that answers
        // true.
        stealer.waitWhile = () => true;
        Assert.False(stealer.isWaiting);
    }
}
