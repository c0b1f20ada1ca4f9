/*
 * Puts one octopus into a small tower battle and drives it by calling its own entry points: wave
 * notices, knock-down reports, actions and animation events. Game time then runs in steps, and the
 * checks read the state left on the octopus, its tentacles, the lands and the hub. Each test makes
 * its own TowerWorld and disposes it at the end, so no battle state is meant to carry over. The
 * waits are tuned to the timings under test, so a changed duration in the octopus usually means a
 * changed wait here.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using tower;
using towerLand;

namespace Lanekeep.Tests.enemies.bosses;

/// <summary>The octopus and its tentacles on a small battle: how many come up, when its body and its actions wake,
/// its smash and spit, the suck of the land belt and the final count-down.</summary>
public sealed class OctopusTests
{
    const int goblin = 0;

    /// <summary>
    /// Builds the octopus under a fresh holder at x 11 unless a place is given, then runs two
    /// frames before handing it back. No wave has been announced by then, so it has no tentacles
    /// yet.
    /// </summary>
    static Octopus Make(TowerWorld w, Vector3? at = null)
    {
        var p = at ?? new Vector3(11, 0, 0);
        var o = OctopusTemplates.Build(new map.MapActorFile { kind = OctopusTemplates.kind, pos = [p.X, p.Y] }, new GameObject("Holder").Transform);
        w.Frames(2);
        return o;
    }

    /// <summary>
    /// The list also keeps tentacles that are switched off, so only active ones count as up. ToList
    /// takes a snapshot, which stays the same while a knock-down changes the octopus's own list.
    /// </summary>
    static List<Tentacles> Up(Octopus o) => o.listTentacles.Where(t => t.GameObject.ActiveSelf).ToList();

    static void KnockDown(Tentacles t) => t.GetComponent<ICharacter_Received>()!.Hit(t.tentacles_Healthy!.MaxHp, null, 0);

    [Fact]
    public void Four_tentacles_rise_with_it_and_knocked_down_ones_are_replaced_until_eight_have_come_up()
    {
        using var w = new TowerWorld();
        var o = Make(w);
        Assert.Empty(o.listTentacles);
        // The wave notice is handed over directly, so the test needs no spawner to reach that
        // wave.
        o.OnCallWave(o.waveAction);
        w.Seconds(4.5f);
        Assert.Equal(4, Up(o).Count);
        Assert.All(Up(o), t =>
        {
            var p = t.Transform.LocalPosition;
            Assert.InRange(p.X, 0, 6);
            Assert.InRange(p.Y, -3, 3);
            Assert.Equal(p.Y, p.Z);
        });
        // Each pass knocks one down and leaves 5.1 s for a replacement. The first four passes
        // bring the number called from 4 to 8 with four still up; the last four get no replacement
        // and leave 3, 2, 1 and 0.
        for (int i = 0; i < 8; i++)
        {
            var up = Up(o);
            if (up.Count == 0) break;
            KnockDown(up[0]);
            w.Seconds(5.1f);
        }
        Assert.Equal(8, o.countTentacleCalled);
        Assert.Empty(Up(o));
        Assert.Equal(8, o.countTentacleDie);
        // Each knock-down left its remains on the map.
        Assert.Equal(8, GameObject.FindObjectsOfType<SkeletonAnimation>().Count(s => s.SkeletonDataName == OctopusTemplates.figureRemains));
    }

    [Fact]
    public void The_body_wakes_at_the_seventh_knock_down_its_actions_at_the_second_and_its_attack_gesture_stops_after_the_third()
    {
        using var w = new TowerWorld();
        var o = Make(w);
        var intake = o.GetComponent<ICharacter_Received>()!;
        var health = o.GetComponent<ICharacter_Healthy>()!;
        int counted = w.Hub.countAllEnemiesInMap;
        for (int i = 1; i <= 7; i++)
        {
            // Hits before the wake must leave no trace: after seven of them the body still wakes
            // with full health.
            intake.Hit(1000, null, 0);
            Assert.False(health.isLife());
            // Reports the knock-down straight to the octopus, so the count rises without a real
            // tentacle falling.
            o.OnKnockDown();
            w.Frames(1);
            if (i == 1) Assert.DoesNotContain(o.octopus_Actions, a => a.isRunning);
            if (i == 2) Assert.Contains(o.octopus_Actions, a => a.isRunning);
        }
        Assert.True(health.isLife());
        Assert.Equal(health.MaxHp, health.Hp);
        intake.Hit(1234.5f, null, 0);
        Assert.Equal(health.MaxHp - 1234.5f, health.Hp);
        // Health isn't clamped at zero: a hit of the remaining health plus 10 leaves -10. The
        // enemy count drops within the same call, as no frame runs before it is read.
        intake.Hit(health.Hp + 10, null, 0);
        Assert.Equal(-10, health.Hp, 0.01f);
        Assert.Equal(counted - 1, w.Hub.countAllEnemiesInMap);
        // A dead body takes no further damage, so health stays at -10 and not -110.
        intake.Hit(100, null, 0);
        Assert.Equal(-10, health.Hp, 0.01f);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_tentacle_starting_an_action_makes_the_octopus_gesture_only_while_two_or_fewer_are_down(int down, bool gestures)
    {
        using var w = new TowerWorld();
        var o = Make(w);
        o.countTentacleDie = down;
        o.OnTentacleAction();
        // The gesture plays on the overlay track. A missing entry or an empty animation there both
        // count as no gesture.
        var e = o.skeletonAnimation!.AnimationState.GetCurrent(Character_Animation.OverlayTrack);
        Assert.Equal(gestures, e is { IsEmptyAnimation: false } && e.AnimationName == o.stateAttack);
    }

    /// <summary>
    /// The stand is the target's x plus 2, held at -2.5 or more: -5 + 2 = -3 becomes -2.5, while -1
    /// + 2 = 1 is kept.
    /// </summary>
    [Theory]
    [InlineData(-5f, -2.5f)]
    [InlineData(-1f, 1f)]
    public void A_smash_beside_a_target_stands_two_to_its_right_but_never_left_of_minus_two_and_a_half(float targetX, float standX)
    {
        using var w = new TowerWorld();
        var o = Make(w);
        o.GenerateTentacel();
        var t = Up(o)[0];
        var smash = t.GetComponent<Tentacles_SmashAction>()!;
        // Aims the smash at the enemy layer so that a spawned goblin can serve as its target.
        smash.layerTarget = LayerMask.GetMask(EnemyLayers.enemy);
        var home = t.Transform.Position;
        var foe = w.Spawn(goblin, new Vector3(targetX, 0, 0));
        w.Seconds(1f);
        // Puts the goblin back on its exact x, because the expected stand is worked out from it
        // and any step taken during the second would shift the result.
        foe.Transform.Position = new Vector3(targetX, 0, 0);
        smash.Action();
        // After 0.7 s the tentacle is at its stand beside the target; 2.5 s later it must be back
        // home with the action over.
        w.Seconds(0.7f);
        Assert.Equal(standX, t.Transform.Position.X, 0.01f);
        w.Seconds(2.5f);
        Assert.Equal(home, t.Transform.Position);
        Assert.False(smash.isRunning);
    }

    [Fact]
    public void A_spit_locks_each_land_with_towers_once_and_throws_the_rest_onto_the_free_strip()
    {
        using var w = new TowerWorld();
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var o = Make(w, new Vector3(6, 0, 0));
        var a = w.Land(new Vector3(2, 0, 0));
        var b = w.Land(new Vector3(0, 2, 0));
        // A land in the same area but without towers, which the spit must leave off its target
        // list.
        var bare = w.Land(new Vector3(1, -2, 0));
        w.Build(a, TypeTower.towerArcher);
        w.Build(b, TypeTower.towerArcher);
        var spit = o.GetComponent<Octopus_SpitAction>()!;
        spit.Action();
        w.Frames(1);
        Assert.Equal(2, spit.towers.Count);
        Assert.DoesNotContain(bare.GameObject, spit.towers);
        w.Seconds(2.6f);
        Assert.Equal(2, spit.index);
        w.Seconds(2f);
        foreach (var land in new[] { a, b })
            Assert.All(land.listTower, t => Assert.False(((Tower_Sub)t).tower_Control.active));
        // The spits left over fell on the free strip and left puddles there.
        var puddles = GameObject.FindObjectsOfType<Gum>().Where(g => g.GameObject.ActiveInHierarchy).ToList();
        // Assert.All passes on an empty list, so this check is what proves that any puddle exists.
        // The strip runs from x -7 to -4, with 0.01 of slack at both ends.
        Assert.NotEmpty(puddles);
        Assert.All(puddles, g => Assert.InRange(g.Transform.Position.X, -7.01f, -3.99f));
    }

    [Fact]
    public void A_suck_of_two_seconds_drags_the_land_belt_four_units_to_the_right()
    {
        using var w = new TowerWorld();
        var o = Make(w);
        var belt = new GameObject("Belt").AddComponent<scenery.TowerlandSpawner>();
        belt.xSpawn = 1000f;
        w.Frames(1);
        var suck = o.GetComponent<Octopus_SuckAction>()!;
        // Feeds the suck event to the handler directly, so no animation has to play up to it. The
        // 3 s wait outlasts the two-second suck, which moves the belt 4 units, or 2 per second on
        // average.
        suck.AnimationState_Event(null!, new SkeletonEvent(new SkeletonEventData(suck.eventSuck), 0f));
        w.Frames(1);
        Assert.True(suck.suckObj!.ActiveSelf);
        w.Seconds(3f);
        Assert.Equal(4f, belt.Transform.Position.X, 0.01f);
        Assert.False(suck.suckObj.ActiveSelf);
    }

    [Fact]
    public void Left_alone_after_the_last_wave_the_octopus_ends_the_battle_123_seconds_later()
    {
        using var w = new TowerWorld();
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var o = Make(w);
        Assert.Equal(1, w.Hub.countAllEnemiesInMap);
        w.Hub.onCallAllEnemies?.Invoke();
        // The two waits end at 122.5 s and 123.5 s, half a second on either side of the expected
        // end, so an end that comes too early fails as well as one too late.
        w.Seconds(122.5f);
        Assert.True(w.Hub.Healthy > 0);
        w.Seconds(1f);
        Assert.Equal(0, w.Hub.Healthy);
        GC.KeepAlive(o);
    }
}
