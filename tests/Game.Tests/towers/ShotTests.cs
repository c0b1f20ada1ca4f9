/*
 * Checks what arrows and chasing rockets do when their target moves, dies, lacks a way to take
 * damage, or vanishes. Each test opens a TowerWorld, makes the projectile through Shot, sets
 * speeds on it or on its mover, fires, and changes the target while the shot is under way. Results
 * are read from callbacks, health and the active state of the projectile.
 */
using System.Numerics;
using Lanekeep.Platform;
using Xunit;

namespace Lanekeep.Tests.towers;

public class ShotTests
{
    /// <summary>
    /// Returns the object with its component already added, so the caller can reach the mover
    /// inside it and set the speed before firing.
    /// </summary>
    static GameObject Shot<T>(Vector3 at) where T : Component, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = at;
        go.AddComponent<T>();
        return go;
    }

    [Fact]
    public void A_straight_arrow_hits_a_unit_that_walked_on_and_spares_one_that_died()
    {
        using var w = new TowerWorld();
        var walker = w.Spawn(0, new Vector3(2, 0, 0));
        var dying = w.Spawn(0, new Vector3(-2, 0, 0));
        var a = Shot<ArrowStraight>(Vector3.Zero).GetComponent<ArrowStraight>()!;
        a.straightMove!.speedMove = 8;
        var b = Shot<ArrowStraight>(Vector3.Zero).GetComponent<ArrowStraight>()!;
        b.straightMove!.speedMove = 8;
        int hitA = 0, hitB = 0;
        float hpWalker = walker.GetComponent<ICharacter_Healthy>()!.Hp;
        a.Fire(walker.GameObject, 4, 0.2f, () => hitA++);
        b.Fire(dying.GameObject, 4, 0.2f, () => hitB++);
        // Both arrows must be in flight before the targets change; at speed 8 they need about 0.25
        // s for the 2 units.
        w.Frames(2);
        walker.Transform.Position += new Vector3(0.5f, 0, 0);
        // The damage is far above the unit's health, so it is dead before the arrow arrives.
        dying.GetComponent<ICharacter_Received>()!.Hit(100000, null, 0);
        w.Seconds(1f);
        Assert.Equal(1, hitA);
        Assert.Equal(hpWalker - 4, walker.GetComponent<ICharacter_Healthy>()!.Hp, 3);
        Assert.Equal(0, hitB);
        // The arrow that missed is still shown after one second and goes off later, during the
        // next 2.1 s.
        Assert.True(b.GameObject.ActiveSelf);
        w.Seconds(2.1f);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_homing_arrow_at_a_target_without_intake_still_tells_and_goes()
    {
        using var w = new TowerWorld();
        // The post is a bare object with no ICharacter_Received, so there is nothing to hit, yet
        // the callback must still receive it.
        var post = new GameObject("Post");
        post.Transform.Position = new Vector3(1, 0, 0);
        var arrow = Shot<ArrowTarget>(Vector3.Zero).GetComponent<ArrowTarget>()!;
        arrow.targetMove!.speed = 5;
        GameObject? told = null;
        arrow.Fire(post, 3, o => told = o, 0);
        w.Seconds(0.5f);
        Assert.Same(post, told);
        Assert.False(arrow.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_chasing_rocket_whose_target_is_switched_off_takes_the_next_living_unit()
    {
        using var w = new TowerWorld();
        var first = w.Spawn(0, new Vector3(3, 0, 0));
        var second = w.Spawn(0, new Vector3(-3, 1, 0));
        var go = Shot<ChaseMove>(Vector3.Zero);
        var chase = go.GetComponent<ChaseMove>()!;
        chase.speed = 4;
        chase.speedRotate = 3;
        chase.timeUp = 0.2f;
        bool arrived = false;
        chase.ChaseFollow(first.Transform, BattleSettings.Of(w.E).Mask("enemies"), () => arrived = true);
        // Runs past timeUp, so the rocket is already chasing when its target goes off.
        w.Seconds(0.3f);
        first.GameObject.SetActive(false);
        Assert.True(w.W.RunUntil(() => arrived, 10f));
        // The rocket aims at the body centre, not at the unit's own position, so the distance is
        // measured from there.
        var centre = second.GetComponent<ICharacter_Body>()!.center.Position;
        Assert.True(MoverMath.PlaneDistance(go.Transform.Position, centre) <= 0.11f);
    }

    [Fact]
    public void A_chasing_rocket_whose_target_is_destroyed_calls_back_where_it_is()
    {
        using var w = new TowerWorld();
        var target = new GameObject("Target");
        target.Transform.Position = new Vector3(5, 0, 0);
        var go = Shot<ChaseMove>(Vector3.Zero);
        var chase = go.GetComponent<ChaseMove>()!;
        chase.timeUp = 0.1f;
        bool arrived = false;
        // A mask of 0 matches no layer, so no replacement can be found and the chase has to end by
        // itself.
        chase.ChaseFollow(target.Transform, 0, () => arrived = true);
        w.Seconds(0.2f);
        EngineObject.Destroy(target);
        w.Frames(3);
        Assert.True(arrived);
        Assert.False(chase.isMove);
    }
}
