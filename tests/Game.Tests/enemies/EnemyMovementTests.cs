/*
 * Checks how enemies walk a list of points: speed under slow and dizzy, distance to the end,
 * end-of-road callbacks, and the cached answers for whether and how fast they may move.
 * EnemyMovementTests measures walks over time, while EnemyMoveStateTests changes one condition at
 * a time and reads the answer before any step has run. In both, a helper zeroes the appear delay,
 * starts the walk and steps 0.55 seconds so that the enemy is really moving. Position,
 * distanceToEnd, canMove and speedMoveCurrent are the values compared.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

/// <summary>
/// Walks run at speed 1 by default, so one second covers one unit and the expected positions follow
/// from the elapsed time.
/// </summary>
public sealed class EnemyMovementTests
{
    /// <summary>
    /// The points lie on the X axis, so distances along the lane are plain differences of X.
    /// </summary>
    static List<Vector3> Line(params float[] xs) => xs.Select(x => new Vector3(x, 0, 0)).ToList();

    /// <summary>An enemy past its appear delay, walking the points from 0.</summary>
    static Enemy_Control Walker(EnemyWorld w, List<Vector3> points, Action? onEnd = null, float speed = 1f)
    {
        var e = w.Spawn(0);
        e.enemy_Movement!.speedMove = speed;
        // The delay has to be zero before Init runs, since Init starts the appearance with it.
        e.enemy_Init!.timeDelay = 0f;
        e.enemy_Init.Init();
        e.enemy_Movement.MoveOnPoints(points, 0, onEnd);
        // The walk's first look comes before the appear delay ends, so it waits one poll.
        w.Step(0.55f);
        return e;
    }

    [Fact]
    public void Speed_factors_slow_and_dizzy()
    {
        using var w = new EnemyWorld();
        var e = Walker(w, Line(0, 100));
        Assert.Equal(1f, e.enemy_Movement!.speedMoveCurrent, 3);
        e.Slow(10f, 0.5f);
        Assert.Equal(0.5f, e.enemy_Movement.speedMoveCurrent, 3);
        // The factors multiply: 1 x 0.5 for the slow x -1 for the dizziness. A negative speed
        // means walking back along the lane.
        e.Dizzy(10f, Color.White, 0);
        Assert.Equal(-0.5f, e.enemy_Movement.speedMoveCurrent, 3);
    }

    [Fact]
    public void A_slowed_enemy_covers_half_the_ground()
    {
        using var w = new EnemyWorld();
        var a = Walker(w, Line(0, 100));
        var b = Walker(w, Line(0, 100));
        b.Slow(30f, 0.5f);
        // Both starts are noted because the first enemy was already walking while the second was
        // being set up.
        float a0 = a.Transform.Position.X, b0 = b.Transform.Position.X;
        w.Step(4f);
        Assert.Equal(4f, a.Transform.Position.X - a0, 1);
        Assert.Equal(2f, b.Transform.Position.X - b0, 1);
    }

    [Fact]
    public void A_dizzy_enemy_walks_back_stays_on_the_first_point_and_turns_forward_when_it_ends()
    {
        using var w = new EnemyWorld();
        var e = Walker(w, Line(0, 2, 4, 20));
        // The enemy is now beyond the point at 2, so the walk back has to pass a lane point and
        // not just reverse within one stretch.
        w.Step(2.5f);
        Assert.InRange(e.Transform.Position.X, 2f, 3f);
        e.Dizzy(5f, Color.White, 0);
        w.Step(1f);
        Assert.True(e.Transform.Position.X < 2f, $"walked back to {e.Transform.Position.X}");
        // After 4.5 seconds of walking back from at most 3 units out, it has had time to reach the
        // start, and it must stop there instead of running off the lane.
        w.Step(3.5f);
        Assert.Equal(0f, e.Transform.Position.X, 3);
        Assert.Equal(0, e.indexCurrent);
        // The dizziness ends 5 seconds after it began and this reads at 6.5, leaving about 1.5
        // seconds of forward walk.
        w.Step(2f);
        Assert.False(e.isDizzy);
        Assert.InRange(e.Transform.Position.X, 0.5f, 2f);
    }

    [Fact]
    public void The_walk_ends_with_the_component_handlers_then_its_own_each_once_and_distance_falls_to_zero()
    {
        using var w = new EnemyWorld();
        var order = new List<string>();
        var e = Walker(w, Line(0, 1, 3), () => order.Add("walk"));
        // Added after the walk received its own callback, yet it must run first: the order is
        // fixed by role, not by time of registration.
        e.enemy_Movement!.OnEndRoad.Add(() => order.Add("component"));
        Assert.Equal(3f - e.Transform.Position.X, e.distanceToEnd, 2);
        float last = e.distanceToEnd;
        // Reading every quarter second catches a distance that jumps up when the walk passes the
        // point at 1. The small tolerance covers float rounding.
        for (int i = 0; i < 10; i++)
        {
            w.Step(0.25f);
            Assert.True(e.distanceToEnd <= last + 1e-4f);
            last = e.distanceToEnd;
        }
        w.Step(2f);
        Assert.Equal(["component", "walk"], order);
        Assert.Equal(0f, e.distanceToEnd);
    }

    [Fact]
    public void Distance_counts_the_way_to_the_current_point_and_the_rest_of_the_lane_in_the_plane()
    {
        using var w = new EnemyWorld();
        // Z differs between the points but must not count. In the plane the stretches are 5 and 6,
        // so a full walk is 11.
        var e = Walker(w, [new(0, 0, 0), new(3, 4, 4), new(3, 10, 10)]);
        w.Step(0.1f);
        var p = e.Transform.Position;
        var expected = Vector2.Distance(new(p.X, p.Y), new(3, 4)) + 6f;
        Assert.Equal(expected, e.distanceToEnd, 3);
    }

    [Fact]
    public void Distance_follows_a_new_lane_and_a_lane_that_grew()
    {
        using var w = new EnemyWorld();
        var e = Walker(w, Line(0, 10, 20));
        w.Step(0.1f);
        // The way to the current point plus the rest of the lane. At X = 0.1 on the lane 0, 10, 20
        // that is 9.9 + 10 = 19.9.
        float Expected() => e.ListPoint[e.indexCurrent].X - e.Transform.Position.X + (e.ListPoint[^1].X - e.ListPoint[e.indexCurrent].X);
        Assert.Equal(Expected(), e.distanceToEnd, 3);
        // Another lane with as many points, then the same lane with one more.
        var other = Line(0, 30, 70);
        e.enemy_Movement!.MoveOnPoints(other, 0, null);
        w.Step(0.1f);
        Assert.Equal(Expected(), e.distanceToEnd, 3);
        // The list grows in place, without a new MoveOnPoints call or a step, and the next read
        // must already include the extra 30 units. A remembered lane length therefore cannot be
        // trusted just because the list object is the same.
        other.Add(new Vector3(100, 0, 0));
        Assert.Equal(Expected(), e.distanceToEnd, 3);
    }

    [Fact]
    public void An_enemy_that_may_not_move_stands_still()
    {
        using var w = new EnemyWorld();
        var e = Walker(w, Line(0, 100));
        // Still stunned at 1.5 seconds, walking again by 3.5.
        e.Stun(2f, 0);
        var x = e.Transform.Position.X;
        w.Step(1.5f);
        Assert.Equal(x, e.Transform.Position.X, 3);
        w.Step(2f);
        Assert.True(e.Transform.Position.X > x);
    }
}

/// <summary>The walk keeps its can-move and speed answers between steps: every change of a part they read must
/// show at the next read.</summary>
public sealed class EnemyMoveStateTests
{
    /// <summary>
    /// Each value is one condition behind the walk's answers. A new one needs a case in both Apply
    /// and Undo and a row in the theory, since a value without a case is passed over silently.
    /// </summary>
    public enum Change { Stun, Freeze, Rope, Web, Dead, Fighting, Appearing, Chicken, Slow, Dizzy }

    /// <summary>
    /// The timed effects last 10 seconds, far longer than the test steps, so only Undo ends them.
    /// </summary>
    static void Apply(Enemy_Control e, Change c)
    {
        switch (c)
        {
            case Change.Stun: e.Stun(10f, 0); break;
            case Change.Freeze: e.Freeze(10f); break;
            case Change.Rope: e.Rope(10f); break;
            case Change.Web: e.SpiderWeb(10f); break;
            case Change.Dead: e.Hp = 0; break;
            // Both flags are set because an opponent stops the walk once the attack check has
            // started.
            case Change.Fighting: e.enemy_Attack!.startCheckAttack = true; e.enemy_Attack.hasOpponent = true; break;
            case Change.Appearing: e.enemy_Init!.IsInit = false; break;
            case Change.Chicken: e.GetComponent<IEnemy_Chicken>()!.ToChicken(10f); break;
            case Change.Slow: e.Slow(10f, 0.5f); break;
            case Change.Dizzy: e.Dizzy(10f, Color.White, 0); break;
        }
    }

    /// <summary>
    /// Ends the condition through the call or field that owns it, without any time passing.
    /// </summary>
    static void Undo(Enemy_Control e, Change c)
    {
        var r = e.character_Receive!;
        switch (c)
        {
            case Change.Stun: r.EndStun(); break;
            case Change.Freeze: r.EndFreeze(); break;
            case Change.Rope: r.EndRope(); break;
            case Change.Web: r.EndSpiderWeb(); break;
            case Change.Dead: e.Hp = e.MaxHp; break;
            case Change.Fighting: e.enemy_Attack!.hasOpponent = false; break;
            case Change.Appearing: e.enemy_Init!.IsInit = true; break;
            case Change.Chicken: e.enemy_Chicken!.ResetParam(); break;
            case Change.Slow: r.EndSlow(); break;
            case Change.Dizzy: r.EndDizzy(); break;
        }
    }

    // An enemy set walking at speed 1 along a long straight lane, past its appearance.
    static (Enemy_Control e, Enemy_Movement m) Walking(EnemyWorld w)
    {
        var e = w.Spawn(0);
        var m = e.enemy_Movement!;
        m.speedMove = 1f;
        e.enemy_Init!.timeDelay = 0f;
        e.enemy_Init.Init();
        m.MoveOnPoints([new(0, 0, 0), new(100, 0, 0)], 0, null);
        w.Step(0.55f);
        return (e, m);
    }

    [Theory]
    [InlineData(Change.Stun)]
    [InlineData(Change.Freeze)]
    [InlineData(Change.Rope)]
    [InlineData(Change.Web)]
    [InlineData(Change.Dead)]
    [InlineData(Change.Fighting)]
    [InlineData(Change.Appearing)]
    [InlineData(Change.Chicken)]
    [InlineData(Change.Slow)]
    [InlineData(Change.Dizzy)]
    public void A_change_of_any_part_the_walk_reads_shows_at_its_next_read_and_so_does_its_end(Change c)
    {
        using var w = new EnemyWorld();
        var (e, m) = Walking(w);
        // These reads also fill any kept answer, so a change that fails to refresh it would show
        // below.
        Assert.True(m.canMove);
        Assert.Equal(1f, m.speedMoveCurrent, 3);

        Apply(e, c);
        // The walk's answer must agree with the one the enemy works out for itself. The next check
        // then pins the value, so the two cannot be wrong together.
        Assert.Equal(e.canMove && m.move, m.canMove);
        // Slow and dizzy leave the enemy free to move and change only its speed.
        bool blocks = c is not (Change.Slow or Change.Dizzy);
        Assert.Equal(!blocks, m.canMove);
        float speed = c switch { Change.Slow => 0.5f, Change.Dizzy => -1f, _ => 1f };
        Assert.Equal(speed, m.speedMoveCurrent, 3);
        var x = e.Transform.Position.X;
        w.Step(0.2f);
        if (blocks) Assert.Equal(x, e.Transform.Position.X, 4);

        Undo(e, c);
        Assert.True(m.canMove);
        Assert.Equal(1f, m.speedMoveCurrent, 3);
    }

    [Fact]
    public void A_kind_with_a_walking_rule_of_its_own_is_read_in_full()
    {
        using var w = new EnemyWorld();
        // The spider stops for its pauses, which only its own facade knows of.
        var s = (EnemySpider_Control)w.Spawn(36, Vector3.Zero);
        var m = s.enemy_Movement!;
        m.MoveOnPoints([new(0, 0, 0), new(100, 0, 0)], 0, null);
        var pause = s.enemySpider_MoveAction!;
        Assert.True(w.E.RunUntil(() => m.canMove, 5f));
        // First the spider must be able to walk, then its pause must stop it, then the end of the
        // pause must let the answer follow the facade again.
        Assert.True(w.E.RunUntil(() => pause.action, 10.5f));
        Assert.False(m.canMove);
        Assert.True(w.E.RunUntil(() => !pause.action, 15.5f));
        Assert.Equal(s.canMove && m.move, m.canMove);
    }

    [Fact]
    public void A_hold_is_asked_of_its_predicate_at_every_read()
    {
        using var w = new EnemyWorld();
        var (e, m) = Walking(w);
        e.enemy_Attack!.startCheckAttack = true;
        Assert.True(m.canMove);
        bool hold = true;
        // The predicate reads a local variable, which gives no signal when it changes. The answer
        // can be right only if the predicate is called at each read.
        e.GetComponent<IEnemy_WaitAttack>()!.WaitAttack(new GameObject("Ally"), () => hold);
        Assert.False(m.canMove);
        hold = false;
        Assert.True(m.canMove);
        hold = true;
        Assert.False(m.canMove);
        // The predicate would still say true here, so it is dropping the request that frees the
        // enemy.
        e.enemy_WaitAttack!.ResetParam();
        Assert.True(m.canMove);
    }

    [Fact]
    public void A_handler_for_the_road_end_is_called_on_exactly_the_steps_that_start_nearer_than_its_distance()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(0);
        var m = e.enemy_Movement!;
        e.enemy_Init!.timeDelay = 0f;
        e.enemy_Init.Init();
        var near = new List<float>();
        var all = new List<float>();
        // This handler hears every step and serves as the reference for the one with a distance
        // limit.
        m.OnMove = _ => all.Add(m.distanceToEnd);
        // A second enemy on the same lane hears only the steps within 2 of the end.
        var f = w.Spawn(0);
        f.enemy_Init!.timeDelay = 0f;
        f.enemy_Init.Init();
        f.enemy_Movement!.SetOnMove(_ => near.Add(f.distanceToEnd), 2f);
        List<Vector3> lane = [new(0, 0, 0), new(2, 0, 0), new(3, 0, 0), new(5, 0, 0)];
        m.MoveOnPoints(lane, 0, null);
        f.enemy_Movement.MoveOnPoints(lane, 0, null);
        w.Step(8f);
        Assert.Equal(0f, e.distanceToEnd);
        Assert.NotEmpty(near);
        // Both enemies are of one kind and take the same steps on the same lane, so the distances
        // match exactly. The limit is strict: a step starting at exactly 2 is not heard.
        Assert.Equal(all.Where(d => d < 2f), near);
    }

    // A copy made field by field takes the original's walker along with its other fields.
    [Fact]
    public void A_copied_mover_walks_itself_and_leaves_the_original_standing()
    {
        using var w = new EnemyWorld();
        var original = new GameObject("Mover");
        original.AddComponent<Enemy_Movement>();
        var copy = GameObject.Instantiate(original);
        var m = copy.GetComponent<Enemy_Movement>()!;
        // Only the copy is given points. If it still used the walker taken over from the original,
        // the original would move instead.
        m.MoveOnPoints([new Vector3(0, 0, 0), new Vector3(100, 0, 0)], 0, null);
        w.Step(1f);
        Assert.Equal(0f, original.Transform.Position.X);
        Assert.InRange(copy.Transform.Position.X, 0.9f, 1.1f);
    }
}
