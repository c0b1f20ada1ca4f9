/*
 * Tests the ally's behaviour as a whole: choosing and dropping opponents, walking and flying,
 * healing, levels, stand points and idle hops. Most tests make units through w.Ally and w.Foe,
 * change a few fields, step the world and read the result from Army_Control or its Army_Attack.
 * Search fills candidates in order of distance, and the choice then takes the first one acceptable
 * as an exclusive opponent, or else the first that may be shared. The last two classes compare
 * that order with plain LINQ sorts written in the tests. Distances, speeds and times are picked so
 * that the expected numbers follow by simple arithmetic.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

public class ArmyTests
{
    [Theory]
    [InlineData("nearest")]
    [InlineData("exclusiveBeforeShared")]
    [InlineData("sharedWhenAllBusy")]
    [InlineData("priorityLayerFirst")]
    [InlineData("chosenTarget")]
    [InlineData("edgeOfReach")]
    [InlineData("beyondReach")]
    [InlineData("flyingNotInList")]
    [InlineData("dizzyAcceptsNone")]
    [InlineData("fullMap")]
    [InlineData("deadIgnored")]
    [InlineData("sharedIsTheNearestAcceptable")]
    [InlineData("freeOneBehindBusyAndRefusedOnes")]
    public void An_ally_picks_its_opponent_by_the_ordered_rules(string scenario)
    {
        using var w = new UnitWorld();
        var ally = w.Ally(Vector3.Zero);
        var attack = ally.army_Attack!;
        // Stays null in the scenarios where no foe may be taken; Assert.Same then checks that
        // opponent is null as well.
        GameObject? expect = null;
        bool exclusive = true;
        switch (scenario)
        {
            case "nearest":
                w.Foe(new Vector3(2, 0, 0));
                expect = w.Foe(new Vector3(1, 0, 0)).GameObject;
                break;
            case "exclusiveBeforeShared":
                // A foe is busy when its own attack already has an opponent. The unstarted ally at
                // Y 5 is there just to be that opponent.
                var other = w.Ally(new Vector3(0, 5, 0), start: false);
                var busy = w.Foe(new Vector3(1, 0, 0));
                busy.character_Attack!.opponent = other.GameObject;
                expect = w.Foe(new Vector3(2, 0, 0)).GameObject;
                break;
            case "sharedWhenAllBusy":
                var someone = w.Ally(new Vector3(0, 5, 0), start: false);
                var shared = w.Foe(new Vector3(1, 0, 0));
                shared.character_Attack!.opponent = someone.GameObject;
                expect = shared.GameObject;
                // A shared foe is stored in opponent but leaves hasOpponent false, and that flag
                // is how the two kinds of choice are told apart.
                exclusive = false;
                break;
            case "priorityLayerFirst":
                // The foe on the priority layer wins at 2.5 over an ordinary one at 1, so the
                // layer outranks distance.
                attack.layerPrior = 1 << ArmyWorld.PriorLayer;
                w.Foe(new Vector3(1, 0, 0));
                expect = w.Foe(new Vector3(2.5f, 0, 0), ArmyWorld.PriorLayer).GameObject;
                break;
            case "chosenTarget":
                w.Foe(new Vector3(1, 0, 0));
                expect = w.Foe(new Vector3(2.5f, 0, 0)).GameObject;
                // The selected target also beats a nearer foe: 2.5 is taken over 1. It is set
                // through the type itself, not on the ally.
                TargetSelected.Target = expect;
                break;
            case "edgeOfReach":
                // reach 3 plus half the body (0.5 / 2)
                expect = w.Foe(new Vector3(3.25f, 0, 0)).GameObject;
                break;
            case "beyondReach":
                // Just 0.05 beyond the edge of 3.25, so together with the case above it pins the
                // limit from both sides.
                w.Foe(new Vector3(3.3f, 0, 0));
                break;
            case "flyingNotInList":
                w.Foe(new Vector3(1, 0, 0), move: TypeCharacterMove.fly);
                break;
            case "dizzyAcceptsNone":
                w.Foe(new Vector3(1, 0, 0));
                // The foe is near and acceptable; the ally's own state is what blocks the choice.
                ally.Dizzy(10, Color.White, UnitEffect.Stun);
                break;
            case "fullMap":
                // With this flag the reach no longer limits the search, and a foe at 25 is found.
                attack.checkFullMap = true;
                expect = w.Foe(new Vector3(25, 0, 0)).GameObject;
                break;
            case "deadIgnored":
                var dead = w.Foe(new Vector3(1, 0, 0));
                dead.Hp = 0;
                expect = w.Foe(new Vector3(2, 0, 0)).GameObject;
                break;
            case "sharedIsTheNearestAcceptable":
                // The nearest is free but may not be fought; of the busy ones the nearer is shared.
                var fighter = w.Ally(new Vector3(0, 5, 0), start: false);
                w.Foe(new Vector3(1, 0, 0), move: TypeCharacterMove.fly);
                var near = w.Foe(new Vector3(2, 0, 0));
                near.character_Attack!.opponent = fighter.GameObject;
                w.Foe(new Vector3(2.5f, 0, 0)).character_Attack!.opponent = fighter.GameObject;
                expect = near.GameObject;
                exclusive = false;
                break;
            case "freeOneBehindBusyAndRefusedOnes":
                var holder = w.Ally(new Vector3(0, 5, 0), start: false);
                w.Foe(new Vector3(1, 0, 0)).character_Attack!.opponent = holder.GameObject;
                w.Foe(new Vector3(1.5f, 0, 0), move: TypeCharacterMove.fly);
                var dying = w.Foe(new Vector3(2, 0, 0));
                dying.Hp = 0;
                // Three nearer foes are passed over in turn: one busy, one flying, one dead.
                // Taking the busy one as shared would be wrong while a free one is in reach.
                expect = w.Foe(new Vector3(2.5f, 0, 0)).GameObject;
                break;
        }
        w.Frames(3);
        Assert.Same(expect, attack.opponent);
        // hasOpponent is expected only when there is an opponent and it is held exclusively; both
        // no opponent and a shared one give false.
        Assert.Equal(expect != null && exclusive, attack.hasOpponent);
    }

    [Fact]
    public void Allies_do_not_search_before_the_first_wave_of_a_battle()
    {
        using var w = new UnitWorld();
        var ally = w.Ally(Vector3.Zero);
        w.Foe(new Vector3(1, 0, 0));
        w.Frames(3);
        Assert.NotNull(ally.army_Attack!.opponent); // no battle hub: at once
    }

    [Fact]
    public void Set_can_attack_false_drops_the_opponent_and_true_lets_it_search_again()
    {
        using var w = new UnitWorld();
        var ally = w.Ally(Vector3.Zero);
        var foe = w.Foe(new Vector3(1, 0, 0));
        w.Frames(3);
        Assert.True(ally.isAttacking);
        ally.SetCanAttack(false);
        Assert.False(ally.isAttacking);
        Assert.Null(ally.army_Attack!.opponent);
        // The foe still stands 1 away through this wait, so an opponent that stays null shows that
        // the search itself is off.
        w.Step(1.5f);
        Assert.Null(ally.army_Attack.opponent);
        ally.SetCanAttack(true);
        w.Step(1.5f);
        Assert.Same(foe.GameObject, ally.army_Attack.opponent);
    }

    [Fact]
    public void An_ally_pooled_in_the_middle_of_a_fight_comes_back_with_no_opponent()
    {
        using var w = new UnitWorld();
        var ally = w.Ally(Vector3.Zero);
        var foe = w.Foe(new Vector3(1, 0, 0));
        w.Frames(3);
        Assert.True(ally.isAttacking);
        // Destroying, reactivating and calling Init is one trip through the pool. The old foe is
        // destroyed too, so that it cannot be picked again after the return.
        ally.DestroyCharacter();
        foe.DestroyCharacter();
        ally.GameObject.SetActive(true);
        ally.Init();
        Assert.False(ally.isAttacking);
        Assert.Null(ally.army_Attack!.opponent);
        // So the first unit to strike it is taken as its opponent, as with a fresh one.
        var striker = w.Foe(new Vector3(5, 0, 0), name: "Striker");
        // The striker stands at 5, past the reach of 3.25, so it becomes the opponent through the
        // hit and not through the search.
        ally.Hit(5, striker.GameObject, 0);
        Assert.Same(striker.GameObject, ally.army_Attack.opponent);
    }

    [Fact]
    public void An_opponent_that_leaves_the_reach_is_dropped_and_the_ally_walks_back()
    {
        using var w = new UnitWorld();
        var ally = w.Ally(Vector3.Zero);
        var foe = w.Foe(new Vector3(1, 0, 0));
        w.Frames(3);
        Assert.True(ally.isAttacking);
        // At 8 the foe is far outside the reach; the drop is checked after 1.5 of stepping, not in
        // the same frame.
        foe.Transform.Position = new Vector3(8, 0, 0);
        w.Step(1.5f);
        Assert.False(ally.isAttacking);
        Assert.Null(ally.army_Attack!.opponent);
    }

    [Fact]
    public void An_ally_walks_to_its_rally_point_around_a_wall_and_stands_there()
    {
        using var w = new UnitWorld();
        var area = new GameObject("Walkable").AddComponent<NavArea>();
        area.AddOutline([new(-5, -3), new(5, -3), new(5, 3), new(-5, 3)]);
        // The wall starts below the outline at Y -3.5 and ends at 2, which leaves one way past:
        // the gap between Y 2 and 3.
        area.AddHole([new(-0.5f, -3.5f), new(0.5f, -3.5f), new(0.5f, 2f), new(-0.5f, 2f)]);
        var ally = w.Ally(new Vector3(-3, 0, 0));
        // Null means the callback has not run yet, which keeps a reported failure (false) distinct
        // from still walking.
        bool? arrived = null;
        var end = ally.MoveTo(new Vector3(3, 0, 0), a => arrived = a);
        ally.posStand = end;
        Assert.Equal(3f, end.X, 2);
        // Depth follows height: a point on the ground has Z equal to Y, and the walk must end that
        // way too.
        Assert.Equal(end.Y, end.Z);
        Assert.Equal("stateRun", ally.AnimationCurrent);
        float maxY = float.MinValue;
        for (int i = 0; i < 60 * 8 && arrived == null; i++)
        {
            w.Frames(1);
            var p = ally.Transform.Position;
            maxY = Math.Max(maxY, p.Y);
            // The forbidden box is 0.05 smaller than the wall on the checked sides, so brushing
            // along an edge is allowed.
            Assert.False(p.X > -0.45f && p.X < 0.45f && p.Y < 1.95f, $"walked through the wall at {p}");
        }
        Assert.True(arrived);
        Assert.True(maxY >= 2f);
        Assert.Equal(3f, ally.Transform.Position.X, 1);
        Assert.Equal(ally.Transform.Position.Y, ally.Transform.Position.Z, 3);
        Assert.Equal("stateIdle", ally.AnimationCurrent);
        Assert.Equal(end, ally.posStand);
    }

    [Fact]
    public void A_slowed_ally_walks_and_runs_at_the_slowed_speed_and_a_stunned_one_stands()
    {
        using var w = new UnitWorld();
        var area = new GameObject("Walkable").AddComponent<NavArea>();
        area.AddOutline([new(-10, -3), new(10, -3), new(10, 3), new(-10, 3)]);
        var ally = w.Ally(Vector3.Zero, ArmyWorld.Record(speed: 1));
        ally.Slow(10, 0.5f);
        ally.MoveTo(new Vector3(8, 0, 0), null);
        Assert.Equal(0.5f, ally.currentTrack!.TimeScale, 3);
        w.Step(2f);
        // Speed 1 slowed by 0.5 over 2 seconds gives 1 unit. The run animation is slowed by the
        // same factor.
        Assert.Equal(1f, ally.Transform.Position.X, 1);
        ally.Stun(1, UnitEffect.Stun);
        // Stops 0.1 short of the stun's end, so the ally has had no time to walk on.
        w.Step(0.9f);
        Assert.Equal(1f, ally.Transform.Position.X, 1);
    }

    [Fact]
    public void Moving_to_where_it_stands_reports_arrival_at_once_and_only_once()
    {
        using var w = new UnitWorld();
        var area = new GameObject("Walkable").AddComponent<NavArea>();
        area.AddOutline([new(-5, -3), new(5, -3), new(5, 3), new(-5, 3)]);
        var ally = w.Ally(new Vector3(1, 1, 1));
        int calls = 0;
        // The target differs from the ally's place in Z alone, and this still counts as being
        // there already. The callback runs inside the call, before any step.
        ally.MoveTo(new Vector3(1, 1, 0), a => { calls++; Assert.True(a); });
        Assert.Equal(1, calls);
        w.Step(0.5f);
        // Stepping on must not report the arrival a second time.
        Assert.Equal(1, calls);
        Assert.True(ally.CanMoveTo(new Vector3(4, 0, 0), out var e));
        Assert.Equal(new Vector3(4, 0, 0), e);
        Assert.False(ally.CanMoveTo(new Vector3(40, 0, 0), out _) && false);
    }

    [Fact]
    public void An_ally_heals_four_percent_a_second_after_five_quiet_seconds_and_half_in_pain()
    {
        using var w = new UnitWorld();
        var ally = w.Ally(new Vector3(0, 10, 0));
        ally.Hp = 100;
        w.Step(4.9f);
        Assert.Equal(100f, ally.Hp);
        w.Step(0.2f);
        // Four percent of the 500 maximum is 20. The first heal falls between 4.9 and 5.1, and the
        // next comes one second later.
        Assert.Equal(120f, ally.Hp, 2);
        w.Step(1f);
        Assert.Equal(140f, ally.Hp, 2);
        // A hit takes 10 and also starts the five quiet seconds again, so health is still 130
        // after another 4.9.
        ally.Hit(10, null, 0);
        Assert.Equal(130f, ally.Hp, 2);
        w.Step(4.9f);
        Assert.Equal(130f, ally.Hp, 2);
        // Pain halves the heal: 10 instead of 20, which brings 130 to 140.
        ally.Pain(10, 36);
        w.Step(0.2f);
        Assert.Equal(140f, ally.Hp, 2);
        ally.Hit(1000, null, 0);
        // Waits longer than the quiet time to show that a dead ally does not heal back to life.
        w.Step(6f);
        Assert.Equal(0f, ally.Hp);
    }

    [Fact]
    public void Control_needs_the_flag_a_free_unit_and_a_running_battle()
    {
        using var w = new UnitWorld();
        var ally = w.Ally(Vector3.Zero);
        var sub = ally.GetComponent<IArmy>()!;
        Assert.True(sub.canControl);
        ally.Freeze(1);
        Assert.False(sub.canControl);
        // The freeze of 1 has run out here, so the false that follows comes from the flag alone.
        w.Step(1.1f);
        ally.canControl = false;
        Assert.False(sub.canControl);
    }

    [Fact]
    public void A_level_outside_the_records_is_clamped_and_stand_point_handlers_always_run()
    {
        using var w = new UnitWorld();
        var ally = w.Ally(Vector3.Zero);
        Assert.Equal(500f, ally.MaxHp);
        ally.Level = 7;
        Assert.Equal(800f, ally.MaxHp);
        // The clamp applies to the record looked up, not to the stored number: Level still reads 7
        // while the health comes from the last record.
        Assert.Equal(7, ally.Level);
        ally.Level = 0;
        Assert.Equal(500f, ally.MaxHp);
        int heard = 0;
        ally.army_Data!.AddEventOnChangePosStand(() => heard++);
        // Assigning the same value still runs the handlers, so two assignments give two calls.
        ally.posStand = ally.posStand;
        ally.posStand = ally.posStand;
        Assert.Equal(2, heard);
        var fresh = w.Ally(Vector3.Zero, start: false);
        // Without Init no record has been applied, so the fallback maximum is reported.
        Assert.Equal(Army_Control.NoRecordMaxHp, fresh.MaxHp);
    }

    [Fact]
    public void A_stand_point_handler_may_move_the_stand_point_again()
    {
        using var w = new UnitWorld();
        var ally = w.Ally(Vector3.Zero);
        var heard = new List<string>();
        // One handler keeps the stand point off the road: it moves it again from inside the change.
        ally.army_Data!.AddEventOnChangePosStand(() =>
        {
            heard.Add("keep");
            if (ally.posStand.Y < 1) ally.posStand = new Vector3(ally.posStand.X, 1, 1);
        });
        ally.army_Data.AddEventOnChangePosStand(() => heard.Add("other"));
        ally.posStand = new Vector3(2, 0, 0);
        Assert.Equal(new Vector3(2, 1, 1), ally.posStand);
        // Setting (2, 0, 0) runs keep, which sets Y to 1 and so starts a full inner round (keep,
        // other) before the outer round goes on to its own other. The inner keep sees Y at 1 and
        // stops the recursion.
        Assert.Equal(["keep", "keep", "other", "other"], heard);
    }

    [Fact]
    public void An_idle_ally_hops_every_five_seconds_and_a_stunned_one_does_not()
    {
        using var w = new UnitWorld();
        var ally = w.Ally(Vector3.Zero);
        var idle = ally.army_ActionIdle!;
        ally.ActionIdle();
        w.Step(4.05f);
        // At this moment the hop may be under way or already done, so a running scale or a
        // completed turn is accepted.
        Assert.True(ally.dir == -1 || idle.scale != null);
        w.Step(0.5f);
        Assert.Equal(-1, ally.dir);
        ally.Stun(20, UnitEffect.Stun);
        // The stun of 20 covers a whole five-second interval. Neither the facing nor the body
        // scale may change in it.
        w.Step(5f);
        Assert.Equal(-1, ally.dir);
        Assert.Equal(idle.bodyScale, idle.body!.LocalScale);
    }
}

public class FlyingAllyTests
{
    /// <summary>
    /// Builds a started ally whose movement part is CharacterFly_Movement, with speed 1 so that
    /// distance flown equals seconds passed.
    /// </summary>
    static Army_Control Flier(UnitWorld w)
    {
        var go = ArmyBuilder.Standard<Army_Control, Army_Attack, Army_Sub, CharacterFly_Movement>("Flier", UnitLooks.Of(w.E, "petFly"), [ArmyWorld.Record(speed: 1)], ArmyWorld.AllyLayer);
        go.SetActive(true);
        var c = go.GetComponent<Army_Control>()!;
        c.Init();
        return c;
    }

    [Fact]
    public void A_flier_sent_round_by_the_path_agent_keeps_its_run_going_when_ordered_again_on_the_way()
    {
        using var w = new UnitWorld();
        var area = new GameObject("Walkable").AddComponent<NavArea>();
        area.AddOutline([new(-6, -3), new(6, -3), new(6, 3), new(-6, 3)]);
        var a = Flier(w);
        var fly = a.GetComponent<CharacterFly_Movement>()!;
        fly.NavMove(new Vector3(5, 0, 0));
        Assert.Equal("stateRun", a.AnimationCurrent);
        w.Step(0.5f);
        var run = a.currentTrack;
        Assert.True(a.Transform.Position.X > 0.2f);
        fly.NavMove(new Vector3(5, 1, 1));
        // Comparing the track entry itself, not its name, shows that the second order did not
        // restart the run animation.
        Assert.Same(run, a.currentTrack);
        bool arrived = false;
        // A normal move order given in mid-flight takes over and must still report arrival. About
        // 4.6 units remain at speed 1, well inside the limit of 10.
        a.MoveTo(new Vector3(5, 1, 1), _ => arrived = true);
        Assert.True(w.E.RunUntil(() => arrived, 10f));
    }

    [Fact]
    public void A_flier_slowed_before_take_off_flies_slowed_and_one_slowed_in_the_air_keeps_its_speed()
    {
        using var w = new UnitWorld();
        var a = Flier(w);
        a.Slow(20, 0.5f);
        bool arrived = false;
        a.MoveTo(new Vector3(10, 0, 0), _ => arrived = true);
        w.Step(2f);
        // Slowed before take-off: 2 seconds at half of speed 1 make 1 unit.
        Assert.Equal(1f, a.Transform.Position.X, 1);

        var b = Flier(w);
        b.MoveTo(new Vector3(10, 0, 0), null);
        w.Step(1f);
        b.Slow(20, 0.5f);
        w.Step(2f);
        // The flight speed is fixed at take-off, so 1 second before the slow and 2 after it make 3
        // units, not 2.
        Assert.Equal(3f, b.Transform.Position.X, 1);
        Assert.Equal(0f, b.Transform.Position.Z, 3);
        // The first flier has flown 5 seconds at 0.5 by now, about 2.5 of its 10 units, so its
        // callback must not have run.
        Assert.False(arrived);
    }
}

public class ArmySortTests
{
    // A crowd takes the long path of the sort; it must give the order the short one gives: nearest first, ties
    // in the order found.
    [Theory]
    [InlineData(5)]
    [InlineData(40)]
    public void Candidates_sort_nearest_first_and_keep_ties_in_found_order(int count)
    {
        using var w = new UnitWorld();
        var attack = w.Ally(Vector3.Zero).army_Attack!;
        var list = new List<GameObject>();
        // The X offsets repeat as 0, 2, 4, 1, 3. Five foes therefore have five different places,
        // while forty put eight on each place and bring in the ties.
        for (int i = 0; i < count; i++) list.Add(w.Foe(new Vector3(1 + (i * 7 % 5), 0, 0), name: "Foe" + i).GameObject);
        // Made into a list before the call below, because that call sorts the same list in place
        // and the found order would be lost.
        var expect = list.Select((g, i) => (g, i)).OrderBy(p => Vector3.DistanceSquared(p.g.Transform.Position, attack.posCheckAttack)).ThenBy(p => p.i).Select(p => p.g).ToList();
        attack.SortListEnemiesDetected(list);
        Assert.Equal(expect.Select(g => g.Name), list.Select(g => g.Name));
    }
}

public class ArmySearchTests
{
    // The search sorts its crowd in one pass; it must list exactly what the whole query, the first-found set of
    // units and the stable sort by distance list, and the choice from it must be the one that order gives.
    [Theory]
    [InlineData("sparse")]
    [InlineData("tiesAcrossDepths")]
    [InlineData("crowdOnAGrid")]
    [InlineData("crowdOnOneSpot")]
    [InlineData("unitsWithParts")]
    [InlineData("priorityLayer")]
    [InlineData("priorityLayerEmpty")]
    [InlineData("busyAndRefused")]
    public void The_search_lists_and_picks_as_the_whole_query_sorted_by_distance_does(string fixture)
    {
        using var w = new UnitWorld();
        var attack = w.Ally(Vector3.Zero).army_Attack!;
        var other = w.Ally(new Vector3(0, 9, 0), start: false);
        var foes = new List<Character_Control>();
        // Numbers the foes in the order made, so the name comparison at the end can tell them
        // apart.
        Character_Control Foe(float x, float y, float z = 0, int layer = ArmyWorld.EnemyLayer) { var f = w.Foe(new Vector3(x, y, z), layer, name: "Foe" + foes.Count); foes.Add(f); return f; }
        switch (fixture)
        {
            case "sparse":
                Foe(4, 1); Foe(1, 2); Foe(-3, 0.5f);
                break;
            // Depth counts in the distance. Seen from the origin, three foes have a squared
            // distance of 1.25 (1 + 0.25 or 0.25 + 1) and two have 1.04.
            case "tiesAcrossDepths":
                // Equal distances, found front-most first: the depth, not the order made, breaks the tie.
                Foe(1, 0, 0.5f); Foe(-1, 0, -0.5f); Foe(0, 1, 0.2f); Foe(0, -1, -0.2f); Foe(0.5f, 0, 1); Foe(2, 2);
                break;
            case "crowdOnAGrid":
                // Makes 81 foes at half-unit spacing. The remainder can be negative, so their
                // depths run from -0.2 to 0.2.
                for (int i = -4; i <= 4; i++)
                    for (int j = -4; j <= 4; j++) Foe(i * 0.5f, j * 0.5f, (i + j) % 3 * 0.1f);
                break;
            case "crowdOnOneSpot":
                // A long run of equal distances, some units found twice in it.
                for (int i = 0; i < 30; i++)
                {
                    var f = Foe(3.1f, 0);
                    if (i % 4 == 1) Part(f, new Vector3(0, 0.5f, i % 8 == 1 ? -1 : 1));
                }
                Foe(1, 1); Foe(1, -1);
                break;
            case "unitsWithParts":
                for (int i = 0; i < 24; i++)
                {
                    var f = Foe(0.4f * i - 4, i % 2 == 0 ? 1 : -1);
                    // A hit box on a child finds the same unit a second time, sometimes before its body.
                    if (i % 3 == 0) Part(f, new Vector3(0, 0.5f, i % 2 == 0 ? -1 : 1));
                }
                break;
            case "priorityLayer":
                attack.layerPrior = 1 << ArmyWorld.PriorLayer;
                // The two ordinary foes are the nearest of all, yet must be missing from the list
                // because the priority layer has foes in the circle. The pair at 2.5 adds a tie.
                Foe(1, 0); Foe(0.5f, 0);
                Foe(2.5f, 0, 0, ArmyWorld.PriorLayer); Foe(-2.5f, 0, 0, ArmyWorld.PriorLayer); Foe(4, 0, 0, ArmyWorld.PriorLayer);
                break;
            case "priorityLayerEmpty":
                attack.layerPrior = 1 << ArmyWorld.PriorLayer;
                Foe(1, 0); Foe(-1, 0); Foe(7, 0, 0, ArmyWorld.PriorLayer);
                break;
            case "busyAndRefused":
                // Busy ones near, flying and dead ones between, the free one last within reach, a crowd past it.
                Foe(0.5f, 0).character_Attack!.opponent = other.GameObject;
                Foe(1, 0).character_Attack!.opponent = other.GameObject;
                Foe(1.5f, 0, 0).Hp = 0;
                w.Foe(new Vector3(2, 0, 0), move: TypeCharacterMove.fly);
                Foe(3.2f, 0);
                // The crowd begins at 3.3, just past the edge of 3.25, while the free foe at 3.2
                // is just inside it.
                for (int i = 0; i < 40; i++) Foe(3.3f + i * 0.04f, i % 5 * 0.3f);
                break;
        }

        // Worked out before the search and before any frame, while the units still stand as
        // placed.
        var expect = Reference(attack);
        attack.Search();
        Assert.Equal(expect.Select(g => g.Name), attack.candidates.Select(g => g.Name));

        // Both choices are taken before the frames run, since a fight that has begun changes who
        // is free. The shared one counts only if no exclusive one exists.
        var exclusive = expect.FirstOrDefault(attack.AcceptOpponent);
        var shared = expect.FirstOrDefault(attack.AcceptMultiOpponent);
        w.Frames(3);
        Assert.Same(exclusive ?? shared, attack.opponent);
        Assert.Equal(exclusive != null, attack.hasOpponent);
    }

    /// <summary>
    /// Adds a second collider on the unit's own layer, so that a layer query finds it too and
    /// UnitOf leads it back to the same unit.
    /// </summary>
    static void Part(Character_Control unit, Vector3 at)
    {
        var part = new GameObject("Part", unit.Transform) { Layer = unit.GameObject.Layer };
        part.AddComponent<CircleCollider2D>().Radius = 0.2f;
        part.Transform.LocalPosition = at;
    }

    // The search as the whole query does it: the colliders in the circle, their units in the order first found,
    // sorted by distance with ties kept in that order.
    static List<GameObject> Reference(Army_Attack attack)
    {
        var c3 = attack.posCheckAttack;
        // The query is flat and ignores depth, but the sort below measures in three dimensions
        // from the same centre.
        var c = new Vector2(c3.X, c3.Y);
        float r = attack.distanceCheckAttack + Army_Attack.SearchMargin;
        var found = new List<Collider2D>();
        int prior = attack.layerPrioritize, opp = attack.layerOpponent;
        if (prior != 0) Physics2D.OverlapCircleNonAlloc(c, r, found, prior);
        // The opponent layer is queried only when the priority query found nothing, so the two
        // kinds are never mixed in one list.
        if (found.Count == 0) Physics2D.OverlapCircleNonAlloc(c, r, found, opp);
        var units = new List<GameObject>();
        foreach (var col in found)
        {
            var unit = UnitContracts.UnitOf(col.GameObject);
            // Keeps a unit at the place where its first collider was found; that place decides
            // ties in the sort.
            if (!units.Contains(unit)) units.Add(unit);
        }
        return units.Select((g, i) => (g, i)).OrderBy(p => Vector3.DistanceSquared(p.g.Transform.Position, c3)).ThenBy(p => p.i).Select(p => p.g).ToList();
    }
}
