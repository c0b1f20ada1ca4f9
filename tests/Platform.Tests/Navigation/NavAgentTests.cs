/*
 * Drives NavAgent over the maps built by WalkableAreaTests and checks its path, movement and
 * arrival callback. SetDestination answers at once through its return value, HasPath and
 * RemainingDistance, while the callback comes only when the engine runs; so the tests assert an
 * empty call list first, run frames, and then expect one entry. Extra frames after that prove the
 * callback is not repeated. Each test makes its TestEngine before any object, and Agent and XY
 * serve as the shared helpers for placing a walker and reading its place.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Navigation;

public class NavAgentTests
{
    /// <summary>
    /// The position is set before the component is added, so the agent never exists at another
    /// place. At the default speed it covers 2 units per second.
    /// </summary>
    static NavAgent Agent(Vector2 at, float speed = 2f)
    {
        var go = new GameObject("unit");
        go.Transform.Position = new Vector3(at.X, at.Y, 0);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        return agent;
    }

    /// <summary>
    /// Leaves out Z, because a walking agent writes its height into Z as depth and a comparison in
    /// three dimensions would mix that in.
    /// </summary>
    static Vector2 XY(NavAgent a) => new(a.Transform.Position.X, a.Transform.Position.Y);

    [Fact]
    public void Walks_round_the_hole_on_the_shortest_path_and_calls_back_once_on_arrival()
    {
        using var t = new TestEngine();
        WalkableAreaTests.Field(t);
        var agent = Agent(new Vector2(1, 4));
        agent.StoppingDistance = 0.2f;
        var calls = new List<bool>();
        var turns = new List<Vector2>();
        agent.NextPositionHook = p => turns.Add(p);

        Assert.True(agent.SetDestination(new Vector2(9, 4), ok => calls.Add(ok)));
        // Answered in the same call.
        Assert.True(agent.HasPath);
        // (1,4) to (3,3) is √5, along the hole's lower side is 4, and (7,3) to (9,4) is √5 again:
        // about 8.47. Round the top it would be 4 + 2√13, about 11.2.
        float shortest = 4 + 2 * MathF.Sqrt(5);
        Assert.Equal(shortest, agent.RemainingDistance, 3);
        Assert.Equal(new Vector2(9, 4), agent.EndPoint);
        Assert.Empty(calls);

        float walked = 0, maxY = float.MinValue;
        var prev = XY(agent);
        // At 2 units per second the walk takes a little over 4 seconds, well inside the limit. The
        // 30 frames that follow would expose a second callback.
        Assert.True(t.Engine.RunUntil(() => calls.Count > 0, maxSeconds: 20));
        t.Engine.RunFrames(30);
        Assert.Equal(new[] { true }, calls);
        Assert.True(Vector2.Distance(XY(agent), new Vector2(9, 4)) <= 0.2f + 1e-3f);
        Assert.False(agent.HasPath);
        Assert.True(agent.RemainingDistance <= -1);
        Assert.Equal(0f, agent.CurrentSpeed);
        // One call for each of the path's three corners: (3,3), (7,3) and the goal.
        Assert.Equal(3, turns.Count);
        Assert.True(Vector2.Distance(turns[0], new Vector2(3, 3)) < 1e-3f);
        Assert.True(Vector2.Distance(turns[1], new Vector2(7, 3)) < 1e-3f);

        // Walk it again, measuring: no point of the walk is off the area and its length is the shortest one.
        agent.Transform.Position = new Vector3(1, 4, 0);
        // With no stopping distance the walk ends exactly on the goal, so the length walked can be
        // compared with the shortest path.
        agent.StoppingDistance = 0f;
        // Needed before the loop below, which runs only while the list is empty and would
        // otherwise end before its first frame.
        calls.Clear();
        agent.SetDestination(new Vector2(9, 4), ok => calls.Add(ok));
        var area = agent.Area!;
        prev = XY(agent);
        while (calls.Count == 0)
        {
            t.Engine.RunFrames(1);
            var p = XY(agent);
            walked += Vector2.Distance(prev, p);
            maxY = MathF.Max(maxY, p.Y);
            Assert.True(area.Contains(p));
            Assert.Equal(p.Y, agent.Transform.Position.Z);   // depth follows height
            prev = p;
        }
        Assert.Equal(shortest, walked, 2);
        Assert.True(maxY <= 4.0001f);   // the lower way round
        Assert.Equal(new Vector2(9, 4), XY(agent));
    }

    [Fact]
    public void An_unreachable_point_has_no_path_and_calls_back_false_once_after_the_call()
    {
        using var t = new TestEngine();
        WalkableAreaTests.Field(t);
        var agent = Agent(new Vector2(1, 1));
        var calls = new List<bool>();
        // The goal lies on the island, so it is itself walkable but can't be reached, and the call
        // fails. A goal off the area is treated differently: it is moved to the nearest reachable
        // point.
        Assert.False(agent.SetDestination(new Vector2(14, 5), ok => calls.Add(ok)));
        Assert.Empty(calls);   // never inside the call
        Assert.False(agent.HasPath);
        Assert.True(agent.RemainingDistance <= -1);
        // Without a path the end point is the agent's own position.
        Assert.Equal(new Vector2(1, 1), agent.EndPoint);
        t.Engine.RunFrames(5);
        Assert.Equal(new[] { false }, calls);
        Assert.Equal(new Vector2(1, 1), XY(agent));
        Assert.False(agent.CanMoveTo(new Vector2(14, 5), out var end));
        Assert.Equal(Vector2.Zero, end);
    }

    [Fact]
    public void Queries_do_not_disturb_the_walk_and_off_area_destinations_go_to_the_nearest_reachable_point()
    {
        using var t = new TestEngine();
        WalkableAreaTests.Field(t);
        var agent = Agent(new Vector2(1, 1));
        agent.SetDestination(new Vector2(9, 1));
        // A copy, since comparing Corners with itself later would prove nothing if the agent hands
        // out its own list.
        var before = agent.Corners.ToArray();
        // The point lies in the gap, 0.2 from the island and 2.8 from the field. Reachable queries
        // from the field must answer (10,5), while the plain nearest walkable point is (13,5).
        Assert.True(agent.CanMoveTo(new Vector2(12.8f, 5), out var end));
        Assert.True(Vector2.Distance(end, new Vector2(10, 5)) < 1e-3f);
        Assert.True(agent.CanMoveTo(new Vector2(5, 5)));   // the hole: its border can be reached
        Assert.Equal(before, agent.Corners);
        Assert.Equal(new Vector2(9, 1), agent.EndPoint);
        Assert.Equal(new Vector2(1, 1), XY(agent));
        Assert.True(Vector2.Distance(agent.NearestReachablePoint(new Vector2(12.8f, 5)), new Vector2(10, 5)) < 1e-3f);
        Assert.True(Vector2.Distance(agent.NearestWalkablePoint(new Vector2(12.8f, 5)), new Vector2(13, 5)) < 1e-3f);

        // The island's edge at x = 16 is nearer, but the agent can't get there. The goal becomes
        // (10,1), which leaves 10 - 1 = 9 to walk.
        Assert.True(agent.SetDestination(new Vector2(20, 1)));
        Assert.True(Vector2.Distance(agent.EndPoint, new Vector2(10, 1)) < 1e-3f);
        Assert.Equal(9f, agent.RemainingDistance, 3);
    }

    [Fact]
    public void A_destination_where_the_agent_stands_arrives_at_the_next_step()
    {
        using var t = new TestEngine();
        WalkableAreaTests.Field(t);
        var agent = Agent(new Vector2(2, 2));
        var calls = new List<bool>();
        Assert.True(agent.SetDestination(new Vector2(2, 2), ok => calls.Add(ok)));
        // A path of length 0 is still a path: HasPath is true and the distance is 0, not the -1
        // that means no path. Arrival is left to the next frame.
        Assert.True(agent.HasPath);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.Empty(calls);
        t.Engine.RunFrames(1);
        Assert.Equal(new[] { true }, calls);
        Assert.False(agent.HasPath);
        t.Engine.RunFrames(3);
        Assert.Equal(new[] { true }, calls);
    }

    [Fact]
    public void Speed_and_can_move_hooks_are_asked_every_step()
    {
        // With steps of 0.1, ten frames make one second, so the distance covered in ten frames
        // equals the speed.
        using var t = new TestEngine(step: 0.1f);
        WalkableAreaTests.Field(t);
        var agent = Agent(new Vector2(1, 1));
        float speed = 1f;
        bool canMove = true;
        // The hook takes the place of the Speed of 2 set by Agent. X goes from 1 to 2 at speed 1,
        // then to 5 at speed 3, and after the pauses to 8.
        agent.MaxSpeedHook = () => speed;
        agent.CanMoveHook = () => canMove;
        agent.SetDestination(new Vector2(9, 1));
        t.Engine.RunFrames(10);
        Assert.Equal(2f, agent.Transform.Position.X, 3);
        Assert.Equal(1f, agent.CurrentSpeed, 3);
        speed = 3f;
        t.Engine.RunFrames(10);
        Assert.Equal(5f, agent.Transform.Position.X, 3);
        canMove = false;
        t.Engine.RunFrames(10);
        Assert.Equal(5f, agent.Transform.Position.X, 3);
        Assert.Equal(0f, agent.CurrentSpeed);
        Assert.True(agent.HasPath);   // stands still on its path
        canMove = true;
        Time.TimeScale = 0;           // game time stops the walk too
        t.Engine.RunFrames(5);
        Assert.Equal(5f, agent.Transform.Position.X, 3);
        Time.TimeScale = 1;
        t.Engine.RunFrames(10);
        Assert.Equal(8f, agent.Transform.Position.X, 3);
        // Stopped one unit short of the goal at x = 9, so it is the call and not arrival that ends
        // the walk.
        agent.Stop();
        Assert.False(agent.HasPath);
        Assert.Equal(-1f, agent.RemainingDistance);
        t.Engine.RunFrames(5);
        Assert.Equal(8f, agent.Transform.Position.X, 3);
    }

    [Fact]
    public void Position_control_off_for_a_dash_then_on_walks_on_from_the_new_place()
    {
        using var t = new TestEngine(step: 0.1f);
        WalkableAreaTests.Field(t);
        var agent = Agent(new Vector2(1, 1));
        var calls = new List<bool>();
        agent.SetDestination(new Vector2(9, 1), ok => calls.Add(ok));
        t.Engine.RunFrames(5);
        agent.ControlsPosition = false;
        // From (5,9) the straight line to (9,1) enters the hole at (6,7). The old path no longer
        // fits, and the new one has to turn at (7,7), which gives at least two corners.
        agent.Transform.Position = new Vector3(5, 9, 9);   // dashed over the hole
        t.Engine.RunFrames(5);
        Assert.Equal(new Vector3(5, 9, 9), agent.Transform.Position);
        Assert.True(agent.HasPath);
        agent.ControlsPosition = true;
        t.Engine.RunFrames(1);
        Assert.True(agent.Corners.Count >= 2);   // round the hole from the top
        Assert.True(t.Engine.RunUntil(() => calls.Count > 0, 20));
        Assert.Equal(new[] { true }, calls);
        Assert.True(Vector2.Distance(XY(agent), new Vector2(9, 1)) <= agent.StoppingDistance + 1e-3f);
    }

    [Fact]
    public void Restrict_keeps_the_object_on_the_area()
    {
        using var t = new TestEngine();
        WalkableAreaTests.Field(t);
        var agent = Agent(new Vector2(1, 1));
        t.Engine.RunFrames(1);
        // The lower border is 1 away, the sides 2 and the top 3, so (5,3) is the only nearest
        // point.
        agent.Transform.Position = new Vector3(5, 4, 0);   // pushed into the hole
        t.Engine.RunFrames(1);
        Assert.True(Vector2.Distance(XY(agent), new Vector2(5, 3)) < 1e-3f);
        agent.Restrict = false;
        agent.Transform.Position = new Vector3(5, 4, 0);
        t.Engine.RunFrames(2);
        Assert.Equal(new Vector2(5, 4), XY(agent));
    }

    [Fact]
    public void A_gate_closing_during_a_walk_ends_it_with_no_path_and_a_new_destination_drops_the_old_callback()
    {
        using var t = new TestEngine(step: 0.1f);
        var area = new GameObject("map").AddComponent<NavArea>();
        area.AddOutline(WalkableAreaTests.Rect(0, 0, 10, 2));
        var gate = new GameObject("gate");
        // Switched off before the obstacle is added, so the corridor is open when the walk starts.
        // The gate reaches past both walls, and once on it leaves no gap.
        gate.SetActive(false);
        gate.AddComponent<NavObstacle>().Points = WalkableAreaTests.Rect(6, -1, 7, 3);
        var agent = Agent(new Vector2(1, 1));
        var first = new List<bool>();
        var second = new List<bool>();
        agent.SetDestination(new Vector2(9, 1), ok => first.Add(ok));
        // The second order replaces the first, whose callback is then not called at all, not even
        // with false.
        agent.SetDestination(new Vector2(9, 1.5f), ok => second.Add(ok));
        t.Engine.RunFrames(5);
        // After 5 frames the agent is about one unit along, near x = 2, with the gate between it
        // and the goal. The next step must find this out by itself.
        gate.SetActive(true);
        t.Engine.RunFrames(1);
        Assert.Empty(first);
        Assert.Equal(new[] { false }, second);
        Assert.False(agent.HasPath);
        t.Engine.RunFrames(5);
        Assert.Equal(new[] { false }, second);
    }

    [Fact]
    public void Without_an_area_nothing_moves_and_a_switched_off_agent_forgets_its_walk()
    {
        using var t = new TestEngine();
        var agent = Agent(new Vector2(1, 1));
        var calls = new List<bool>();
        Assert.False(agent.SetDestination(new Vector2(3, 3), ok => calls.Add(ok)));
        t.Engine.RunFrames(2);
        Assert.Equal(new[] { false }, calls);
        Assert.Null(NavArea.Current);

        // The map appears after the agent was made and had already failed once, so the area has to
        // be looked up when a destination is set.
        WalkableAreaTests.Field(t);
        calls.Clear();
        Assert.True(agent.SetDestination(new Vector2(9, 1), ok => calls.Add(ok)));
        // Switching off and on drops the walk silently: the callback gets neither true nor false.
        agent.GameObject.SetActive(false);
        agent.GameObject.SetActive(true);
        t.Engine.RunFrames(30);
        Assert.Empty(calls);
        Assert.False(agent.HasPath);
        Assert.Equal(new Vector2(1, 1), XY(agent));
    }
}
