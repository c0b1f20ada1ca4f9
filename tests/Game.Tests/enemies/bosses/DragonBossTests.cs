/*
 * Tests the dragon boss, whose two legs and centre are separate parts with their own hit points,
 * attacks and flinches. The legs shield the centre, so a test that needs the centre kills both
 * legs and waits out the pause that follows each loss. Most tests build the dragon with Make and
 * raise it at once with Rise, skipping the wait that follows a wave call. FinalPhase instead plays
 * map 39 from the moment all waves are called, and returns what the last two tests compare.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using static enemy.DragonBoss_BodyManager;

namespace Lanekeep.Tests.enemies.bosses;

/// <summary>The dragon on a small battle: its parts' activation and turns, its flinches, its skins, its death and
/// its final phase.</summary>
public sealed class DragonBossTests
{
    const int goblin = 0;
    static readonly Vector3 at = new(30, 0, 0);

    static DragonBoss_Action Make(TowerWorld w)
    {
        var a = DragonBossTemplates.Build(new map.MapActorFile { kind = DragonBossTemplates.kind, pos = [at.X, at.Y] }, new GameObject("Holder").Transform);
        w.Frames(2);
        return a;
    }

    /// <summary>
    /// Index 1 is the leg whose death the body manager records as legRight.
    /// </summary>
    static DragonBossBodyPart_Control Leg(DragonBoss_Action a, int i) => a.legs[i]!;

    /// <summary>
    /// Calls Visible directly, which saves the roughly thirty seconds between a wave call and the
    /// rise; three seconds then let the parts become hittable.
    /// </summary>
    static void Rise(TowerWorld w, DragonBoss_Action a)
    {
        a.Visible();
        w.Seconds(3f);
    }

    static void Kill(DragonBossBodyPart_Control p) => p.GetComponent<ICharacter_Received>()!.Hit(p.MaxHp * 2, null, 0);

    /// <summary>
    /// The part's own flag must be true and no shield may be alive. One living leg out of two is
    /// enough to close it, and an empty list leaves the flag to decide.
    /// </summary>
    [Theory]
    [InlineData(false, new bool[0], false)]
    [InlineData(true, new bool[0], true)]
    [InlineData(true, new[] { false, false }, true)]
    [InlineData(true, new[] { true, false }, false)]
    [InlineData(false, new[] { false, false }, false)]
    public void A_part_is_hittable_when_set_active_and_none_of_its_shields_lives(bool value, bool[] shields, bool effective) =>
        Assert.Equal(effective, DragonBossBodyPart_Activation.Effective(value, shields));

    [Fact]
    public void It_hides_until_it_rises_then_the_centre_stays_shielded_by_the_living_legs_but_counts_as_active()
    {
        using var w = new TowerWorld();
        int before = w.Hub.countAllEnemiesInMap;
        var a = Make(w);
        Assert.Equal(before + 1, w.Hub.countAllEnemiesInMap);
        a.OnCallWave(2);
        // The legs are still closed at 29 s and open by 33 s, which brackets the rise.
        w.Seconds(29f);
        Assert.False(Leg(a, 0).GetComponent<Collider2D>()!.Enabled);
        w.Seconds(4f);
        Assert.True(Leg(a, 0).GetComponent<Collider2D>()!.Enabled);
        Assert.True(Leg(a, 1).GetComponent<Collider2D>()!.Enabled);
        var act = a.center!.GetComponent<DragonBossBodyPart_Activation>()!;
        // The two states differ on purpose: the centre is set active with the rest, but its
        // collider stays off while a leg lives.
        Assert.False(act.boxCollider!.Enabled);
        Assert.True(act.active);
    }

    [Fact]
    public void Only_one_part_attacks_at_a_time_and_the_next_waits_four_seconds()
    {
        using var w = new TowerWorld();
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var a = Make(w);
        Rise(w, a);
        var parts = new[] { Leg(a, 0), Leg(a, 1), a.center! }.Select(p => p.GetComponent<DragonBossBodyPart_Attack>()!).ToList();
        foreach (var p in parts) p.layerOpponent |= LayerMask.GetMask(EnemyLayers.enemy);
        // Foes beside each leg keep every part busy.
        var foes = parts.Select(p => w.Spawn(goblin, p.posCheckAttack + new Vector3(0.5f, 0, 0))).ToList();
        int most = 0;
        var starts = new List<float>();
        bool last = false;
        for (int i = 0; i < 60 * 20; i++)
        {
            // Put back and healed before each frame, so the goblins can neither walk out of reach
            // nor die during the 20 seconds.
            for (int k = 0; k < foes.Count; k++)
            {
                foes[k].Transform.Position = parts[k].posCheckAttack + new Vector3(0.5f, 0, 0);
                foes[k].Hp = foes[k].MaxHp;
            }
            w.Frames(1);
            int n = parts.Count(p => p.isActionAnimation);
            most = Math.Max(most, n);
            // Notes just the change from nobody attacking to somebody attacking, so one long
            // attack counts as one turn.
            if (n > 0 && !last) starts.Add(Time.GameTime);
            last = n > 0;
        }
        // An exact 1 also shows that some part did attack; a maximum of 0 would fail.
        Assert.Equal(1, most);
        Assert.True(starts.Count >= 3);
        // The four seconds run from the start of one turn to the start of the next, with 0.01 s of
        // slack for frame timing.
        for (int i = 1; i < starts.Count; i++) Assert.True(starts[i] - starts[i - 1] >= 3.99f, $"turns at {string.Join(", ", starts)}");
    }

    [Fact]
    public void A_part_flinches_on_its_second_counted_hit_then_after_sixteen_to_twenty_and_not_within_five_seconds()
    {
        using var w = new TowerWorld();
        var a = Make(w);
        Rise(w, a);
        var leg = Leg(a, 0);
        var r = leg.GetComponent<DragonBossBodyPart_Receive>()!;
        var flinches = new List<int>();
        // No frame runs between these 60 hits, so no game time passes and the five seconds cannot
        // end inside the loop.
        for (int i = 1; i <= 60; i++)
        {
            bool could = r.canPlayHit;
            r.Hit(1, null, 0);
            // A flinch is seen as canPlayHit turning from true to false within one hit.
            if (could && !r.canPlayHit) flinches.Add(i);
            if (i == 2) Assert.Equal([2], flinches);
            if (i == 10) Assert.Single(flinches);
        }
        // Within the 5 s nothing more is counted.
        Assert.Single(flinches);
        w.Seconds(5.1f);
        Assert.True(r.canPlayHit);
        int hits = 0;
        // The hit that sets off the flinch ends the loop and is included in the count.
        while (r.canPlayHit) { r.Hit(1, null, 0); hits++; }
        Assert.InRange(hits, 16, 20);
    }

    [Fact]
    public void Losing_the_first_leg_pauses_the_parts_then_shows_its_skin_and_the_second_shows_both()
    {
        using var w = new TowerWorld();
        var a = Make(w);
        Rise(w, a);
        var skel = a.GetComponentInChildren<SkeletonAnimation>(true)!;
        var manager = a.GetComponent<DragonBoss_BodyManager>()!;
        Kill(Leg(a, 1));
        Assert.False(Leg(a, 1).GameObject.ActiveSelf);
        Assert.Equal([BodyType.legRight], manager.listBodyDieIndex);
        // The surviving leg is closed as well while the dragon reacts to the loss, and opens again
        // once the skin has changed.
        Assert.False(Leg(a, 0).GetComponent<Collider2D>()!.Enabled);
        w.Seconds(2f);
        Assert.Equal(manager.skinDieRightLeg, skel.Skeleton.Skin?.Name);
        Assert.True(Leg(a, 0).GetComponent<Collider2D>()!.Enabled);
        // Still closed after the pause, since the other leg is alive and shields it.
        Assert.False(a.center!.GetComponent<Collider2D>()!.Enabled);
        Kill(Leg(a, 0));
        w.Seconds(2f);
        Assert.Equal(manager.skinDieBothLeg, skel.Skeleton.Skin?.Name);
        Assert.True(a.center.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void The_centre_dying_kills_every_living_enemy_through_its_intake_and_uncounts_the_dragon()
    {
        using var w = new TowerWorld();
        var a = Make(w);
        Rise(w, a);
        // The goblins stand some 33 units or more from the dragon, so nearness cannot explain
        // their deaths.
        var foes = Enumerable.Range(0, 3).Select(i => w.Spawn(goblin, new Vector3(-5 + i, 0, 0))).ToList();
        // Taken with the goblins already on the field. It must fall by exactly one, so the dragon
        // alone leaves the count.
        int counted = w.Hub.countAllEnemiesInMap;
        Kill(Leg(a, 0));
        Kill(Leg(a, 1));
        w.Seconds(2f);
        Kill(a.center!);
        Assert.True(a.dragonBoss_Control!.isDie);
        Assert.All(foes, f => Assert.False(f.isLife()));
        Assert.Equal(counted - 1, w.Hub.countAllEnemiesInMap);
    }

    [Fact]
    public void A_stamp_hits_what_stands_within_two_of_the_leg_and_shakes_nothing_else()
    {
        using var w = new TowerWorld();
        var a = Make(w);
        Rise(w, a);
        var leg = Leg(a, 0).GetComponent<DragonBossBodyPartLeg_Attack>()!;
        leg.layerOpponent |= LayerMask.GetMask(EnemyLayers.enemy);
        var near = w.Spawn(goblin, leg.posCheckAttack + new Vector3(1.8f, 0, 0));
        var far = w.Spawn(goblin, leg.posCheckAttack + new Vector3(-2.3f, 0, 0));
        // Placed again just before the stamp, so the distances are exactly 1.8 and 2.3, one on
        // each side of the reach of 2.
        near.Transform.Position = leg.posCheckAttack + new Vector3(1.8f, 0, 0);
        far.Transform.Position = leg.posCheckAttack + new Vector3(-2.3f, 0, 0);
        leg.AttackOpponent();
        Assert.Equal(near.MaxHp - leg.damage, near.Hp, 0.5f);
        Assert.Equal(far.MaxHp, far.Hp);
    }

    [Fact]
    public void In_wave_five_a_far_target_is_marked_and_two_seconds_later_a_rocket_lands_on_the_mark_and_drops_a_child()
    {
        using var w = new TowerWorld();
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var a = Make(w);
        Rise(w, a);
        // Rockets belong to this wave, so the spawner's wave number is set directly without
        // playing the earlier ones.
        w.Hub.gamePlay_SpawnEnemy!.Waves = DragonBossBodyPartLeg_Attack.waveRockets;
        var leg = Leg(a, 0).GetComponent<DragonBossBodyPartLeg_Attack>()!;
        var foe = w.Spawn(goblin, leg.posCheckAttack + new Vector3(-2.5f, 0, 0));
        var mark = leg.posCheckAttack + new Vector3(-2.5f, 0, 0);
        foe.Transform.Position = mark;
        // The target is handed over without a search. At 2.5 it stands beyond the stamp's reach of
        // 2, which makes the leg choose a rocket.
        leg.opponent = foe.GameObject;
        leg.CallAttackOpponent();
        Assert.Equal(mark, leg.posFireRocket);
        // The target moves three further away after the mark is stored, so a rocket that followed
        // it would miss the check below.
        foe.Transform.Position = mark + new Vector3(-3, 0, 0);
        w.Seconds(1.9f);
        // Nothing is launched at 1.9 s and one rocket exists at 2.2 s, on either side of the
        // two-second warning.
        Assert.Empty(leg.listRocket);
        w.Seconds(0.3f);
        Assert.Single(leg.listRocket);
        Assert.True(w.W.RunUntil(() => leg.listChild.Count > 0, 5f));
        // The rocket came down on the mark, not where the target went.
        var fell = leg.listRocket[0].Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(mark.X, mark.Y), new Vector2(fell.X, fell.Y)) < 0.3f, $"fell at {fell}");
        Assert.True(leg.listChild[0].ActiveSelf);
    }

    /// <summary>Map 39 with only the dragon left once every wave is called: the children it calls are counted and
    /// killed as they come (a pooled one comes again alive); the answer is how many came and when the battle was lost.</summary>
    static (int made, int roads, float lostAfter, float down) FinalPhase(float timeEnd, float watch)
    {
        using var w = new TowerWorld(map: 39);
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var a = w.W.Find("DragonBoss")!.GetComponent<DragonBoss_Action>()!;
        Assert.Equal(1, w.Hub.countAllEnemiesInMap);
        // With one running kind left to draw from, each round calls that kind and uses the run
        // roads, so the children per round are known.
        var run = a.enemyDataSpawns.First(d => d.typeMove == TypeCharacterMove.run);
        a.enemyDataSpawns.Clear();
        a.enemyDataSpawns.Add(run);
        a.timeEnd = timeEnd;
        int roads = map.Map_Sub.Instance!.maxRoad(TypeCharacterMove.run);
        int made = 0;
        // Announces that the last wave has been called, and the clock for the loss starts here.
        w.Hub.onCallAllEnemies?.Invoke();
        float start = Time.GameTime;
        while (Time.GameTime - start < watch && !w.Hub.isEnd)
        {
            // Looks every half second, so the measured time of the loss can be late by that much.
            w.Frames(30);
            // Each living child is counted once and killed at once, which leaves the dragon alone
            // again and lets the pool bring the same object back for another round.
            foreach (var e in GameObject.FindObjectsOfType<Enemy_Control>())
                if (e.GameObject.ActiveInHierarchy && e.isLife()) { made++; e.Hit(e.MaxHp * 10, null, 0); }
        }
        // Read from the skeleton, so the expected time follows the animation if its length
        // changes.
        float down = a.GetComponentInChildren<SkeletonAnimation>(true)!.SkeletonData!.FindAnimation(a.stateDown)!.Duration;
        // The player still has health, so the battle was not lost through enemies getting past.
        Assert.True(w.Hub.Healthy > 0);
        return (made, roads, w.Hub.isEnd ? Time.GameTime - start : -1f, down);
    }

    [Fact]
    public void Alone_after_the_last_wave_it_calls_thirty_rounds_of_one_child_per_road_of_the_drawn_kind()
    {
        // A countdown of 400 s cannot run out in the 200 s watched, so the loss does not cut the
        // rounds short. Thirty rounds on two roads make 60 children.
        var (made, roads, _, _) = FinalPhase(timeEnd: 400f, watch: 200f);
        Assert.Equal(2, roads);
        Assert.Equal(DragonBoss_Action.rounds * roads, made);
    }

    [Fact]
    public void Alone_after_the_last_wave_the_battle_is_lost_after_the_count_down_three_seconds_its_going_down_and_three_more()
    {
        var (_, _, lostAfter, down) = FinalPhase(timeEnd: 120f, watch: 140f);
        // The countdown of 120 s, 3 s, the going-down animation and 3 s more are added up; 0.6 s
        // covers the half-second sampling.
        Assert.InRange(lostAfter, 120f + 3f + down + 3f - 0.6f, 120f + 3f + down + 3f + 0.6f);
    }
}

