/*
 * Checks NavArea on its own: path finding, reachability, nearest points, containment, bounds,
 * obstacles and following its transform. Rect and Field build the maps, and NavAgentTests uses
 * them too, so changing their numbers changes expected values there as well. Most cases compare
 * with corners worked out by hand. The last test instead makes random maps and holds FindPath
 * against ReferenceLength, a slow search that uses only the area's Contains and the edge crossings
 * found by Cross.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Navigation;

public class WalkableAreaTests
{
    /// <summary>
    /// Corners run counter-clockwise with y up, starting at (x0, y0). Adding 1 to an index,
    /// wrapping at the end, gives the other end of an edge, and ReferenceLength relies on this.
    /// </summary>
    internal static Vector2[] Rect(float x0, float y0, float x1, float y1) =>
        new[] { new Vector2(x0, y0), new Vector2(x1, y0), new Vector2(x1, y1), new Vector2(x0, y1) };

    /// <summary>A 10 x 10 field with a square hole in its middle and a separate island to the right.</summary>
    internal static NavArea Field(TestEngine t)
    {
        var area = new GameObject("map").AddComponent<NavArea>();
        // The second loop is cut out of the first. The island added next starts at x = 13, leaving
        // a gap of 3 that no path may cross.
        area.AddPolygon(Rect(0, 0, 10, 10), Rect(3, 3, 7, 7));
        area.AddOutline(Rect(13, 0, 16, 10));
        return area;
    }

    /// <summary>
    /// A path's corner list leaves out the start but includes the goal, so the start is passed
    /// separately. An empty list gives 0.
    /// </summary>
    static float Length(Vector2 start, IReadOnlyList<Vector2> corners)
    {
        float len = 0;
        var p = start;
        foreach (var c in corners) { len += Vector2.Distance(p, c); p = c; }
        return len;
    }

    static void AssertNear(Vector2 expected, Vector2 actual, float tol = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Fact]
    public void Path_goes_round_a_hole_on_its_shorter_side()
    {
        using var t = new TestEngine();
        var area = Field(t);
        var corners = new List<Vector2>();
        Assert.True(area.FindPath(new Vector2(1, 4), new Vector2(9, 4), corners, out var len));
        Assert.Equal(3, corners.Count);
        AssertNear(new Vector2(3, 3), corners[0]);
        AssertNear(new Vector2(7, 3), corners[1]);
        AssertNear(new Vector2(9, 4), corners[2]);
        Assert.Equal(4 + 2 * MathF.Sqrt(5), len, 3);
        Assert.Equal(len, Length(new Vector2(1, 4), corners), 3);

        // Higher up, the top side wins: √4.25 + 4 + √5 is about 8.3, against about 11.6 along the
        // bottom.
        Assert.True(area.FindPath(new Vector2(1, 6.5f), new Vector2(9, 6), corners, out _));
        AssertNear(new Vector2(3, 7), corners[0]);
        // In plain sight: straight.
        Assert.True(area.FindPath(new Vector2(1, 1), new Vector2(9, 2), corners, out len));
        // The list still held three corners from the call before, so a single one also shows that
        // FindPath empties it first.
        Assert.Single(corners);
        Assert.Equal(Vector2.Distance(new Vector2(1, 1), new Vector2(9, 2)), len, 4);
        // Along the hole's side exactly: touching the border is allowed.
        Assert.True(area.FindPath(new Vector2(1, 3), new Vector2(9, 3), corners, out _));
        Assert.Single(corners);
    }

    [Fact]
    public void Islands_holes_and_points_off_the_area()
    {
        using var t = new TestEngine();
        var area = Field(t);
        var corners = new List<Vector2>();
        // Another island: no path.
        Assert.False(area.FindPath(new Vector2(1, 1), new Vector2(14, 5), corners, out _));
        // A failed search leaves the list empty instead of holding a part of a way.
        Assert.Empty(corners);
        Assert.False(area.IsReachable(new Vector2(1, 1), new Vector2(14, 5)));
        Assert.True(area.IsReachable(new Vector2(1, 1), new Vector2(9, 9)));
        // A goal in the hole: the nearest reachable point on the hole's border.
        Assert.True(area.FindPath(new Vector2(5, 1), new Vector2(5, 3.4f), corners, out _));
        AssertNear(new Vector2(5, 3), corners[^1]);
        // Off the field, nearer the island than the field: still the nearest point that can be reached.
        Assert.True(area.FindPath(new Vector2(1, 5), new Vector2(12.8f, 5), corners, out _));
        AssertNear(new Vector2(10, 5), corners[^1]);
        AssertNear(new Vector2(13, 5), area.NearestPoint(new Vector2(12.8f, 5)));
        AssertNear(new Vector2(10, 5), area.NearestReachablePoint(new Vector2(2, 2), new Vector2(12.8f, 5)));
        // A start off the area walks onto it first.
        Assert.True(area.FindPath(new Vector2(-2, 1), new Vector2(2, 1), corners, out var len));
        // The way onto the area is the first corner and counts in the length: 2 from (-2,1) to
        // (0,1), then 2 more to the goal.
        AssertNear(new Vector2(0, 1), corners[0]);
        Assert.Equal(4f, len, 3);

        Assert.True(area.Contains(new Vector2(0, 0)));
        Assert.True(area.Contains(new Vector2(3, 5)));    // on the hole's border
        Assert.False(area.Contains(new Vector2(5, 5)));
        Assert.False(area.Contains(new Vector2(11, 5)));
        // The bounds span field and island together, 0 to 16 by 0 to 10, with the gap and the hole
        // included.
        Assert.Equal(new Vector2(16, 10), area.Bounds.Size);
        Assert.Equal(new Vector2(8, 5), area.Bounds.Center);
    }

    [Fact]
    public void Concave_corridor_bends_at_its_inner_corner_and_the_area_follows_its_transform()
    {
        using var t = new TestEngine();
        var go = new GameObject("map");
        var area = go.AddComponent<NavArea>();
        // An L of two arms, each 2 wide. The sight line between the arms is cut off by the inner
        // corner (2,2), the only place where the path has to bend.
        area.AddOutline(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 2), new Vector2(2, 2), new Vector2(2, 10), new Vector2(0, 10) });
        var corners = new List<Vector2>();
        Assert.True(area.FindPath(new Vector2(9, 1), new Vector2(1, 9), corners, out _));
        Assert.Equal(2, corners.Count);
        AssertNear(new Vector2(2, 2), corners[0]);

        go.Transform.Position = new Vector3(100, 0, 0);
        // World points are now 100 + 2x and 2y: the former ends (9,1) and (1,9) become (118,2) and
        // (102,18), and the inner corner (2,2) becomes (104,4).
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.True(area.FindPath(new Vector2(118, 2), new Vector2(102, 18), corners, out _));
        AssertNear(new Vector2(104, 4), corners[0]);
        Assert.Equal(new Vector2(20, 20), area.Bounds.Size);
    }

    [Fact]
    public void A_copy_of_an_area_under_another_parent_walks_where_it_stands()
    {
        using var t = new TestEngine();
        var corners = new List<Vector2>();
        var holder = new GameObject("holder");
        holder.Transform.Position = new Vector3(50, 0, 0);
        // The number of earlier moves differs in each round, so a copy that took over the
        // original's worked-out shape would be caught whatever that history was.
        for (int moves = 0; moves < 12; moves++)
        {
            var area = Field(t);
            // Reading Bounds after each move makes the area answer for that place, so the moves
            // are not just the last one seen.
            for (int k = 0; k < moves; k++) { area.Transform.Position = new Vector3(k, 0, 0); _ = area.Bounds; }
            area.Transform.Position = Vector3.Zero;
            Assert.True(area.FindPath(new Vector2(1, 4), new Vector2(9, 4), corners, out _));   // built here
            // The original goes off before copying, so that the copy, once switched on, is the
            // current area. The copy keeps its local position and therefore stands 50 further
            // right, under the holder.
            area.GameObject.SetActive(false);
            var copy = GameObject.Instantiate(area.GameObject, holder.Transform).GetComponent<NavArea>()!;
            copy.GameObject.SetActive(true);
            Assert.Same(copy, NavArea.Current);
            Assert.True(copy.Contains(new Vector2(51, 1)));
            Assert.False(copy.Contains(new Vector2(1, 1)));
            Assert.True(copy.FindPath(new Vector2(51, 4), new Vector2(59, 4), corners, out _));
            AssertNear(new Vector2(53, 3), corners[0]);
            copy.GameObject.SetActive(false);
        }
    }

    [Fact]
    public void Obstacles_cut_the_area_while_switched_on()
    {
        using var t = new TestEngine();
        var area = new GameObject("map").AddComponent<NavArea>();
        area.AddOutline(Rect(0, 0, 10, 2));
        var gate = new GameObject("gate").AddComponent<NavObstacle>();
        gate.Points = Rect(4, -1, 5, 3);   // wider than the corridor
        var corners = new List<Vector2>();
        Assert.False(area.FindPath(new Vector2(1, 1), new Vector2(9, 1), corners, out _));
        Assert.False(area.Contains(new Vector2(4.5f, 1)));
        // A goal inside the gate stops at the gate's near side.
        Assert.True(area.FindPath(new Vector2(1, 1), new Vector2(4.4f, 1), corners, out _));
        // From inside the gate, (4,1) is 0.4 away and (5,1) is 0.6, and only the left side can be
        // reached from the start.
        AssertNear(new Vector2(4, 1), corners[^1]);

        // Neither this nor the later changes to the gate are announced to the area: the next query
        // has to notice them.
        gate.GameObject.SetActive(false);
        Assert.True(area.FindPath(new Vector2(1, 1), new Vector2(9, 1), corners, out var len));
        Assert.Equal(8f, len, 3);

        // A smaller gate that leaves a gap: the path squeezes past its corner.
        gate.Points = Rect(4, -1, 5, 1.5f);
        gate.GameObject.SetActive(true);
        Assert.True(area.FindPath(new Vector2(1, 1), new Vector2(9, 1), corners, out _));
        // The gate now ends at y = 1.5 in a corridor 2 high, so the path runs over both of its
        // upper corners and then to the goal.
        Assert.Equal(3, corners.Count);
        AssertNear(new Vector2(4, 1.5f), corners[0]);
        AssertNear(new Vector2(5, 1.5f), corners[1]);
        // Moving the gate moves the cut.
        gate.Transform.Position = new Vector3(2, 0, 0);
        Assert.True(area.FindPath(new Vector2(1, 1), new Vector2(9, 1), corners, out _));
        AssertNear(new Vector2(6, 1.5f), corners[0]);
    }

    [Fact]
    public void Outlines_that_share_an_edge_make_one_area()
    {
        using var t = new TestEngine();
        var area = new GameObject("map").AddComponent<NavArea>();
        area.AddOutline(Rect(0, 0, 5, 5));
        area.AddOutline(Rect(5, 0, 10, 5));
        area.AddOutline(Rect(5, 5, 10, 10));   // shares half an edge with nothing, one edge with the second
        var corners = new List<Vector2>();
        // The straight line crosses the shared edge at (5, 2.5). One corner means that the edge is
        // neither a wall nor a turning point.
        Assert.True(area.FindPath(new Vector2(1, 1), new Vector2(9, 4), corners, out _));
        Assert.Single(corners);
        Assert.True(area.Contains(new Vector2(5, 2)));
        // From the first square to the top right one: round the inner corner (5, 5).
        Assert.True(area.FindPath(new Vector2(1, 4), new Vector2(6, 9), corners, out _));
        // The first and third squares meet only in the point (5,5), where the second square joins
        // both, so the path has to turn there.
        Assert.Equal(2, corners.Count);
        AssertNear(new Vector2(5, 5), corners[0]);
    }

    [Fact]
    public void Paths_among_many_holes_are_walkable_and_as_short_as_a_full_search()
    {
        using var t = new TestEngine();
        // A fixed seed, so the random maps and queries repeat from run to run on the same runtime.
        var rnd = new Random(3);
        for (int round = 0; round < 5; round++)
        {
            var area = new GameObject("map" + round).AddComponent<NavArea>();
            area.AddOutline(Rect(0, 0, 30, 20));
            var holes = new List<Vector2[]>();
            for (int i = 0; i < 12; i++)
            {
                // Turned boxes that may overlap each other and the outline.
                var c = new Vector2((float)rnd.NextDouble() * 30, (float)rnd.NextDouble() * 20);
                // Half a turn is enough, as a box looks the same after 180 degrees.
                var a = (float)(rnd.NextDouble() * Math.PI);
                var hw = 0.5f + (float)rnd.NextDouble() * 3f;
                var hh = 0.3f + (float)rnd.NextDouble() * 1.5f;
                // ax and ay are the box's own unit axes at right angles; the four corners are the
                // centre plus or minus the half sizes along them.
                var ax = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var ay = new Vector2(-ax.Y, ax.X);
                var h = new[] { c - ax * hw - ay * hh, c + ax * hw - ay * hh, c + ax * hw + ay * hh, c - ax * hw + ay * hh };
                holes.Add(h);
                area.AddHole(h);
            }
            var corners = new List<Vector2>();
            int found = 0;
            for (int q = 0; q < 30; q++)
            {
                var s = new Vector2((float)rnd.NextDouble() * 30, (float)rnd.NextDouble() * 20);
                var g = new Vector2((float)rnd.NextDouble() * 30, (float)rnd.NextDouble() * 20);
                // FindPath would move an end that is off the area, while the reference search
                // expects both ends on it, so such pairs are skipped.
                if (!area.Contains(s) || !area.Contains(g)) continue;
                bool ok = area.FindPath(s, g, corners, out var len);
                float reference = ReferenceLength(area, s, g, holes);
                if (!ok) { Assert.True(float.IsPositiveInfinity(reference), $"missed a path of {reference}"); continue; }
                found++;
                // The check is one-sided: a path shorter than the reference passes here. The
                // samples along the legs below make sure it was not shortened by cutting through a
                // hole.
                Assert.True(len <= reference + 1e-3f, $"path {len} longer than {reference}");
                // Every leg stays on the area.
                var p = s;
                foreach (var c in corners)
                {
                    for (int k = 1; k < 40; k++) Assert.True(area.Contains(Vector2.Lerp(p, c, k / 40f)), $"leg {p}->{c} leaves the area");
                    p = c;
                }
                AssertNear(g, corners[^1]);
            }
            // Guards against a round in which nearly all pairs were skipped or had no path, and so
            // tested next to nothing.
            Assert.True(found > 5);
            area.GameObject.SetActive(false);
        }
    }

    /// <summary>Dijkstra over every corner of every loop plus the loops' crossings, joined by sampled sight lines.</summary>
    static float ReferenceLength(NavArea area, Vector2 s, Vector2 g, List<Vector2[]> holes)
    {
        // The start must stay at index 0 and the goal at index 1, since the search begins at 0 and
        // reads its result from 1. Filtering keeps the order, and the caller has checked that both
        // lie on the area.
        var pts = new List<Vector2> { s, g };
        var loops = new List<Vector2[]> { Rect(0, 0, 30, 20) };
        loops.AddRange(holes);
        foreach (var l in loops) pts.AddRange(l);
        // Where boxes overlap, the walkable border bends at a crossing of two edges that is a
        // corner of neither loop. Without these points the reference would miss the shortest way
        // round.
        for (int i = 0; i < loops.Count; i++)
            for (int j = i + 1; j < loops.Count; j++)
                for (int a = 0; a < loops[i].Length; a++)
                    for (int b = 0; b < loops[j].Length; b++)
                        if (Cross(loops[i][a], loops[i][(a + 1) % loops[i].Length], loops[j][b], loops[j][(b + 1) % loops[j].Length], out var x)) pts.Add(x);
        pts = pts.Where(p => area.Contains(p)).ToList();
        int n = pts.Count;
        var dist = Enumerable.Repeat(float.PositiveInfinity, n).ToArray();
        var done = new bool[n];
        dist[0] = 0;
        for (int it = 0; it < n; it++)
        {
            int u = -1;
            for (int i = 0; i < n; i++) if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            // When the nearest point left is at infinity, nothing else can be reached and the goal
            // keeps its infinite distance.
            if (u < 0 || float.IsPositiveInfinity(dist[u])) break;
            done[u] = true;
            // A point picked as the nearest has its final distance, so the search can end at the
            // goal.
            if (u == 1) break;
            for (int v = 0; v < n; v++)
            {
                if (done[v]) continue;
                var d = dist[u] + Vector2.Distance(pts[u], pts[v]);
                // Lines that can't shorten the way are dropped before the costly sampling.
                if (d >= dist[v]) continue;
                bool clear = true;
                // About 20 samples per unit and at least 8: a line of 10 units gets 200, one of
                // 0.1 still gets 8.
                int samples = Math.Max(8, (int)(Vector2.Distance(pts[u], pts[v]) * 20));
                for (int k = 1; k < samples && clear; k++) clear = area.Contains(Vector2.Lerp(pts[u], pts[v], k / (float)samples));
                if (clear) dist[v] = d;
            }
        }
        return dist[1];
    }

    /// <summary>
    /// Solves a + r * t = c + s * u, with t and u as the fractions along the two segments. For
    /// (0,0)-(4,0) and (1,-1)-(1,3), den is 16 and t and u are both 0.25, so x is (1,0). Touching
    /// ends count as a crossing.
    /// </summary>
    static bool Cross(Vector2 a, Vector2 b, Vector2 c, Vector2 d, out Vector2 x)
    {
        x = default;
        var r = b - a; var s = d - c;
        var den = r.X * s.Y - r.Y * s.X;
        // Parallel edges are passed over, even when they overlap: the ends of such an overlap are
        // loop corners, which are in the point list already.
        if (MathF.Abs(den) < 1e-9f) return false;
        var q = c - a;
        var t = (q.X * s.Y - q.Y * s.X) / den;
        var u = (q.X * r.Y - q.Y * r.X) / den;
        if (t < 0 || t > 1 || u < 0 || u > 1) return false;
        x = a + r * t;
        return true;
    }
}
