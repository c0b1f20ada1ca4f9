/*
 * Tests how control points become lanes and how a map serves them. Road_Data.Resample turns
 * control points into evenly stepped points, and BuildLanes fans those into parallel lanes;
 * RoadResampleTests calls both directly, with no engine. MapSubTests builds a small map of real
 * components and asks Map_Sub for lanes by kind, road index and lane index.
 */
using System.Numerics;
using Lanekeep.Platform;
using map;
using road;

namespace Lanekeep.Tests.battle.map;

public class RoadResampleTests
{
    /// <summary>
    /// Reads the numbers as x, y pairs, so the count must be even; an odd one would index past the
    /// end.
    /// </summary>
    static List<Vector2> V(params float[] xy)
    {
        var l = new List<Vector2>();
        for (int i = 0; i < xy.Length; i += 2) l.Add(new Vector2(xy[i], xy[i + 1]));
        return l;
    }

    /// <summary>
    /// Steps start again from the segment's start, and the last one may be short: a length of 1.2
    /// gives 0, 0.5 and 1, then the end itself.
    /// </summary>
    [Fact]
    public void A_segment_is_walked_in_half_steps_and_keeps_its_end()
    {
        var pts = Road_Data.Resample(V(0, 0, 1.2f, 0));
        Assert.Equal(new[] { 0f, 0.5f, 1f, 1.2f }, pts.Select(p => MathF.Round(p.X, 4)).ToArray());
    }

    /// <summary>
    /// The doubled (1, 0) makes a segment of zero length, which must not produce a second copy of
    /// the point.
    /// </summary>
    [Fact]
    public void A_repeated_control_point_adds_nothing_and_every_control_point_is_kept()
    {
        var a = Road_Data.Resample(V(0, 0, 1, 0, 1, 2));
        var b = Road_Data.Resample(V(0, 0, 1, 0, 1, 0, 1, 2));
        Assert.Equal(a, b);
        Assert.Contains(new Vector2(1, 0), a);
        Assert.Equal(new Vector2(1, 2), a[^1]);
    }

    /// <summary>
    /// One point has no direction to fan lanes from, so the lanes exist but hold nothing. Callers
    /// can index a lane but must expect it to be empty.
    /// </summary>
    [Fact]
    public void One_control_point_gives_empty_lanes()
    {
        var lanes = Road_Data.BuildLanes(Road_Data.Resample(V(3, 3)), 3, 1);
        Assert.Equal(3, lanes.Length);
        Assert.All(lanes, l => Assert.Empty(l));
    }

    /// <summary>
    /// An even count drops to the odd number below it, 4 giving 3, because side lanes come in pairs
    /// around the centre.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 3)]
    [InlineData(4, 3)]
    [InlineData(5, 5)]
    public void Lane_count_follows_the_fan_rule(int countLand, int lanes) =>
        Assert.Equal(lanes, Road_Data.BuildLanes(Road_Data.Resample(V(0, 0, 4, 0)), countLand, 1).Length);

    [Fact]
    public void Lanes_fan_left_then_right_at_fractions_of_the_radius()
    {
        // Travelling +x: left is +y.
        var pts = Road_Data.Resample(V(0, 0, 4, 0));
        // Lane 0 is the centre, and odd indices lie left of the even ones that follow. Three lanes
        // of radius 1 sit at 0, 0.5 and -0.5.
        var three = Road_Data.BuildLanes(pts, 3, 1);
        Assert.All(three[0], p => Assert.Equal(0, p.Y, 4));
        Assert.All(three[1], p => Assert.Equal(0.5f, p.Y, 4));
        Assert.All(three[2], p => Assert.Equal(-0.5f, p.Y, 4));
        // Two lanes a side divide the radius by three: 1.5 gives offsets of 0.5 and 1, so the
        // outermost lane stays inside the edge.
        var five = Road_Data.BuildLanes(pts, 5, 1.5f);
        Assert.Equal(0.5f, five[1][0].Y, 4);
        Assert.Equal(-0.5f, five[2][0].Y, 4);
        Assert.Equal(1f, five[3][0].Y, 4);
        Assert.Equal(-1f, five[4][0].Y, 4);
        Assert.All(five.SelectMany(l => l), p => Assert.Equal(0, p.Z));
    }

    [Fact]
    public void On_a_sharp_corner_no_two_lane_points_are_closer_than_the_gap()
    {
        // The path nearly doubles back at (3, 0), where shifted points on the inner side would
        // otherwise bunch together.
        var pts = Road_Data.Resample(V(0, 0, 3, 0, 0.2f, 0.4f));
        foreach (var lane in Road_Data.BuildLanes(pts, 5, 1))
            for (int i = 1; i < lane.Count; i++)
                Assert.True(Vector2.Distance(new(lane[i].X, lane[i].Y), new(lane[i - 1].X, lane[i - 1].Y)) > Road_Data.minLanePointGap);
    }
}

public class MapSubTests
{
    /// <summary>
    /// Builds a straight road from x -5 to 5 at height y. The two children are its control points
    /// and exist before Road_Data is added.
    /// </summary>
    static GameObject Road(Transform parent, TypeCharacterMove kind, float y, int countLand = 3)
    {
        var go = new GameObject("Road-" + kind, parent);
        new GameObject("P0", go.Transform).Transform.Position = new Vector3(-5, y, 0);
        new GameObject("P1", go.Transform).Transform.Position = new Vector3(5, y, 0);
        var d = go.AddComponent<Road_Data>();
        d.typeMove = kind;
        d.countLand = countLand;
        go.AddComponent<Road_Control>();
        go.AddComponent<Road_Sub>();
        return go;
    }

    static Map_Sub BuildMap()
    {
        var root = new GameObject("Map");
        // Keeps the components asleep until allRoad is set and the roads are in place, since they
        // are to find a complete map when it is activated.
        root.SetActive(false);
        var data = root.AddComponent<Map_Data>();
        root.AddComponent<Map_Control>();
        var sub = root.AddComponent<Map_Sub>();
        var all = new GameObject("AllRoad", root.Transform);
        data.allRoad = all.Transform;
        // The run road sits between the two flying ones, so a flying road's index differs from its
        // sibling index: the one at y -3 is third child but flying road 1.
        Road(all.Transform, TypeCharacterMove.fly, 3);
        Road(all.Transform, TypeCharacterMove.run, 0, countLand: 1);
        Road(all.Transform, TypeCharacterMove.fly, -3);
        root.SetActive(true);
        return sub;
    }

    [Fact]
    public void Roads_are_indexed_within_their_kind_in_sibling_order()
    {
        using var t = new TestEngine();
        var sub = BuildMap();
        Assert.Same(sub, Map_Sub.Instance);
        Assert.Same(sub, Extension.map_Sub);
        Assert.Equal(2, sub.maxRoad(TypeCharacterMove.fly));
        Assert.Equal(1, sub.maxRoad(TypeCharacterMove.run));
        Assert.Equal(0, sub.maxRoad(TypeCharacterMove.water));
        Assert.Equal(3f, sub.GetPointsInRoad(TypeCharacterMove.fly, 0, 0)[0].Y);
        Assert.Equal(-3f, sub.GetPointsInRoad(TypeCharacterMove.fly, 1, 0)[0].Y);
        // The index is built once and handed out again, not rebuilt on each read.
        Assert.Same(sub.ListRoad, sub.ListRoad);
    }

    /// <summary>
    /// Out-of-range indices go to the nearest valid one. Road 7 becomes 1, at y -3; lane 9 becomes
    /// 2, the right-hand lane, at -3 - 0.5 = -3.5.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 3f)]
    [InlineData(7, 0, -3f)]
    [InlineData(1, 9, -3.5f)]
    [InlineData(0, -2, 3f)]
    public void Road_and_lane_indices_are_clamped(int road, int lane, float firstY)
    {
        using var t = new TestEngine();
        var sub = BuildMap();
        Assert.Equal(firstY, sub.GetPointsInRoad(TypeCharacterMove.fly, road, lane)[0].Y, 4);
    }

    [Fact]
    public void A_narrow_road_answers_every_lane_with_its_centre_and_a_missing_kind_with_nothing()
    {
        using var t = new TestEngine();
        var sub = BuildMap();
        var centre = sub.GetPointsInRoad(TypeCharacterMove.run, 0, 0);
        // The run road has a single lane, so lane 2 returns the very same list as lane 0.
        Assert.Same(centre, sub.GetPointsInRoad(TypeCharacterMove.run, 0, 2));
        Assert.Empty(sub.GetPointsInRoad(TypeCharacterMove.climb, 0, 0));
    }
}
