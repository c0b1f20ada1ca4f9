/*
 * Drives the movement components frame by frame and checks where they end and when they call back.
 * Most tests build an engine with a 0.02 s step, put a mover on a bare object, call its move
 * method with a callback and run frames until that callback has had time to come. The two path
 * lookups are static and are checked on plain point lists without an engine. The engine has to
 * exist before the objects are made and is disposed at the end of each test.
 */
using System.Numerics;
using Lanekeep.Platform;
using Xunit;

namespace Lanekeep.Tests.towers;

public class MoverTests
{
    const float step = 0.02f;

    /// <summary>One frame is one physics step.</summary>
    static TestEngine Engine() => new(step: step);

    /// <summary>
    /// Gives a bare object at the wanted place; the test adds the mover afterwards, so the start
    /// position is already set when the move begins.
    /// </summary>
    static GameObject Obj(Vector3 at)
    {
        var go = new GameObject("Mover");
        go.Transform.Position = at;
        return go;
    }

    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-3f, 0.5f)]
    [InlineData(1.5f, -2f)]
    [InlineData(4f, 0f)]
    public void An_arc_follows_its_closed_form_and_lands_on_the_point(float dx, float dy)
    {
        using var t = Engine();
        var start = new Vector3(0.5f, 0.2f, 0.2f);
        var goal = start + new Vector3(dx, dy, dy);
        var go = Obj(start);
        var move = go.AddComponent<ParabolMove>();
        // The callback captures the loop variable itself, so landedAt takes the number of the
        // frame in which the callback runs. It stays at -1 until then.
        int landedAt = -1, frame = 0;
        move.Move(goal, () => landedAt = frame, 0f);

        float a = 70f * MathF.PI / 180f, g = 9.8f;
        // Acos gives an angle from 0 to pi, so its sine is not negative even when the goal lies
        // below the start. For a goal to the left both dx and the cosine are negative, and x comes
        // out positive.
        float theta = MathF.Acos(dx / MathF.Sqrt(dx * dx + dy * dy));
        float x = dx / (MathF.Cos(theta) * MathF.Cos(a));
        // T is the moment the height formula below reaches goal.Y, with v0 * T replaced by x. For
        // dx 4 and dy 0, x is 4 / cos 70° = 11.70, the climb term is 10.99 and T is about 1.498 s.
        float T = MathF.Sqrt(2 * (start.Y + x * MathF.Sin(a) + 0.7f * x * MathF.Cos(a) * MathF.Sin(theta) - goal.Y) / g);
        Assert.Equal(T, move.flightTime, 4);
        float v0 = x / T;
        // Two spare frames leave room for the late callback. With T at 1.498 s that is 75 + 2 = 77
        // frames.
        int steps = (int)MathF.Ceiling(T / step) + 2;
        for (frame = 1; frame <= steps && landedAt < 0; frame++)
        {
            t.Engine.RunFrames(1);
            var p = go.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            // After frame n the object stands where the arc is at n + 1 steps, so the first frame
            // is compared at 0.04 s.
            float time = (frame + 1) * step;
            // From T on the object is held at the goal and no longer follows the formula, so the
            // comparison stops there.
            if (landedAt < 0 && time < T)
            {
                Assert.Equal(start.X + v0 * time * MathF.Cos(a) * MathF.Cos(theta), p.X, 3);
                Assert.Equal(start.Y + v0 * time * MathF.Sin(a) - 0.5f * g * time * time + 0.7f * v0 * time * MathF.Cos(a) * MathF.Sin(theta), p.Y, 3);
            }
        }
        Assert.True(landedAt > 0);
        // Exact equality: the mover has to set the goal itself at the end, because summed steps
        // would leave a rounding error.
        Assert.Equal(goal, go.Transform.Position);
        // The callback comes one step after the point is reached.
        Assert.Equal((int)MathF.Ceiling(T / step - 1e-4f), landedAt);
    }

    /// <summary>
    /// With no sideways distance the closed form of the test above breaks down. For dy 2 the length
    /// x is zero and T would be the root of a negative number; for dy 0 the angle itself is 0 / 0.
    /// The mover needs a separate way through these cases, and a NaN would show in flightTime or in
    /// the position.
    /// </summary>
    [Theory]
    [InlineData(2f)]
    [InlineData(-1.5f)]
    [InlineData(0f)]
    public void An_arc_straight_up_or_down_moves_there_without_bad_numbers(float dy)
    {
        using var t = Engine();
        var start = new Vector3(1, 1, 1);
        var goal = start + new Vector3(0, dy, dy);
        var go = Obj(start);
        var move = go.AddComponent<ParabolMove>();
        bool landed = false;
        move.Move(goal, () => landed = true, 0f);
        Assert.True(float.IsFinite(move.flightTime));
        // The limit of 200 frames is 4 s of flight; a mover that never calls back ends the loop
        // and fails below instead of hanging the run.
        for (int i = 0; i < 200 && !landed; i++)
        {
            t.Engine.RunFrames(1);
            var p = go.Transform.Position;
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
            Assert.Equal(1f, p.X);
        }
        Assert.True(landed);
        Assert.Equal(goal, go.Transform.Position);
    }

    /// <summary>
    /// Passing the Transform instead of a point makes the arc follow the target while it flies.
    /// </summary>
    [Fact]
    public void An_arc_onto_a_walking_target_lands_where_the_target_is()
    {
        using var t = Engine();
        var target = Obj(new Vector3(3, 0, 0));
        var go = Obj(Vector3.Zero);
        var move = go.AddComponent<ParabolMove>();
        bool landed = false;
        move.Move(target.Transform, () => landed = true, 0f);
        for (int i = 0; i < 200 && !landed; i++)
        {
            target.Transform.Position += new Vector3(0.01f, 0.005f, 0.005f);
            t.Engine.RunFrames(1);
        }
        Assert.True(landed);
        // The target walks about 0.012 a frame and the callback comes a step after the point is
        // reached, so an exact match can't be asked for. The tolerance is a little under two
        // frames of walking.
        Assert.True(Vector3.Distance(target.Transform.Position, go.Transform.Position) < 0.02f);
    }

    [Fact]
    public void A_new_arc_cancels_a_delayed_start()
    {
        using var t = Engine();
        var go = Obj(Vector3.Zero);
        var move = go.AddComponent<ParabolMove>();
        int first = 0, second = 0;
        // The delay of 0.5 s is 25 frames. After five frames the first arc is still waiting, so
        // isMove is false and the second call has a pending start to cancel.
        move.Move(new Vector3(2, 0, 0), () => first++, 0.5f);
        t.Engine.RunFrames(5);
        Assert.False(move.isMove);
        move.Move(new Vector3(-2, 0, 0), () => second++, 0f);
        // Four seconds pass the end of the first delay as well, so a start that survived would
        // show in the counter or in the final position.
        t.Engine.RunFrames(200);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.Equal(new Vector3(-2, 0, 0), go.Transform.Position);
    }

    [Fact]
    public void The_straight_mover_arrives_exactly_and_waits_while_its_condition_is_false()
    {
        using var t = Engine();
        var go = Obj(Vector3.Zero);
        var move = go.AddComponent<StraightMove>();
        move.speedMove = 5;
        bool allowed = true, arrived = false;
        int moving = 0;
        move.condition = () => allowed;
        move.onMoving = () => moving++;
        move.Move(new Vector3(1, 1, 1), () => arrived = true);
        // Three frames leave the mover well short of the goal, so the hold that follows happens in
        // mid flight.
        t.Engine.RunFrames(3);
        allowed = false;
        var held = go.Transform.Position;
        // onMoving must rest together with the position, so its count is frozen here and compared
        // after ten held frames.
        int movingHeld = moving;
        t.Engine.RunFrames(10);
        Assert.Equal(held, go.Transform.Position);
        Assert.Equal(movingHeld, moving);
        allowed = true;
        t.Engine.RunFrames(60);
        Assert.True(arrived);
        Assert.Equal(new Vector3(1, 1, 1), go.Transform.Position);
    }

    /// <summary>
    /// The drop covers 0.3 from -0.3 to 0, and the hop after it covers 0.3 / 1.5 = 0.2, ending at
    /// 0.2.
    /// </summary>
    [Fact]
    public void A_bounce_hops_on_one_and_a_half_times_shorter_in_the_same_direction()
    {
        using var t = Engine();
        var go = Obj(new Vector3(-0.3f, 0, 0));
        go.AddComponent<ParabolMove>();
        var bouncing = go.AddComponent<ObjectBouncing>();
        var landings = new List<Vector3>();
        // A zero velocity reported by the arc mover marks a landing. The handler is set before
        // Drop so that the first landing is recorded too.
        go.GetComponent<ParabolMove>()!.velocityChange = v => { if (v == Vector2.Zero) landings.Add(go.Transform.Position); };
        bool done = false;
        bouncing.Drop(Vector3.Zero, 1, () => done = true);
        t.Engine.RunFrames(300);
        Assert.True(done);
        Assert.Equal(2, landings.Count);
        Assert.Equal(0f, landings[0].X, 4);
        Assert.Equal(0.2f, landings[1].X, 4);
    }

    /// <summary>
    /// The result is the sample after the first one whose length along the path is at least the
    /// distance, held at the last index. Distance 1 stops at sample 1 and gives 2, while 1.01 stops
    /// at sample 2 and gives 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 2)]
    [InlineData(1.01f, 3)]
    [InlineData(2.5f, 3)]
    [InlineData(9f, 3)]
    public void The_path_walk_takes_the_sample_one_ahead_of_its_length(float distance, int index)
    {
        var points = new List<Vector3> { new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0) };
        Assert.Equal(points[index], PathMove.GetPoint(distance, points));
    }

    /// <summary>
    /// The last segment has length zero and so no direction to walk in; the mover must still count
    /// it as finished. At speed 10 the single unit takes about five frames.
    /// </summary>
    [Fact]
    public void A_path_whose_last_two_points_coincide_still_ends()
    {
        using var t = Engine();
        var go = Obj(Vector3.Zero);
        var move = go.AddComponent<PathMove>();
        move.speed = 10;
        bool done = false;
        move.Move(new List<Vector3> { Vector3.Zero, new(1, 0, 0), new(1, 0, 0) }, () => done = true);
        t.Engine.RunFrames(30);
        Assert.True(done);
        Assert.Equal(new Vector3(1, 0, 0), go.Transform.Position);
    }

    /// <summary>
    /// Distance 3 uses up the first segment of 2 and goes 1 up the second. Distance 10 is beyond
    /// the total of 4 and gives the last point.
    /// </summary>
    [Fact]
    public void The_path_point_between_samples_is_interpolated()
    {
        var points = new List<Vector3> { new(0, 0, 0), new(2, 0, 0), new(2, 2, 0) };
        Assert.Equal(new Vector3(1, 0, 0), PathMovement.GetPositionAtDistance(points, 1));
        Assert.Equal(new Vector3(2, 1, 0), PathMovement.GetPositionAtDistance(points, 3));
        Assert.Equal(new Vector3(2, 2, 0), PathMovement.GetPositionAtDistance(points, 10));
    }

    [Fact]
    public void A_rocket_rises_over_its_point_before_it_dives_onto_it()
    {
        using var t = Engine();
        var go = Obj(new Vector3(-2, 0, 0));
        var rocket = go.AddComponent<RocketMove>();
        rocket.speedMove = 4;
        rocket.speedRotate = 30;
        bool done = false, overPoint = false;
        rocket.Move(new Vector3(1, 0, 0), () => done = true);
        for (int i = 0; i < 600 && !done; i++)
        {
            t.Engine.RunFrames(1);
            var p = go.Transform.Position;
            // The point to pass is 1.5 above the goal, and a radius of 0.25 allows for the curve
            // of the turn.
            if (Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(1, 1.5f)) < 0.25f) overPoint = true;
        }
        Assert.True(done);
        Assert.True(overPoint);
        // On arrival the rocket is moved far away along Z, and it is switched off within the next
        // 2.1 s.
        Assert.True(go.Transform.Position.Z < -900);
        t.Engine.Step(2.1f);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void The_follow_path_walk_with_no_points_calls_back_at_once()
    {
        using var t = Engine();
        var go = Obj(Vector3.Zero);
        bool done = false;
        go.AddComponent<MoveFollowPath>().Move(new List<Vector3>(), () => done = true);
        // No frame has run, so the callback must have come from inside Move.
        Assert.True(done);
    }
}
