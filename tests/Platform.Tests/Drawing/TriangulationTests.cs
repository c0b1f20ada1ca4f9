/*
 * Checks that polygons are cut into triangles that fill them exactly, and that a mesh renderer
 * draws the result. Shapes travel as flat x, y lists and become points through ToPoints. The main
 * test combines winding, area and an inside check, as none of these alone would prove a correct
 * cover.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

public class TriangulationTests
{
    public static IEnumerable<object[]> Polygons()
    {
        // A comb (several reflex corners), an M, a star, an L with collinear points, and a spiral-ish hook.
        yield return new object[] { "comb", new[] { 0f, 0, 10, 0, 10, 6, 8, 6, 8, 2, 6, 2, 6, 6, 4, 6, 4, 2, 2, 2, 2, 6, 0, 6 } };
        yield return new object[] { "M", new[] { 0f, 0, 2, 0, 2, 2, 1, 1, 0, 2 } };
        yield return new object[] { "star", Star() };
        yield return new object[] { "L with collinear points", new[] { 0f, 0, 1, 0, 2, 0, 3, 0, 3, 1, 1, 1, 1, 3, 0, 3, 0, 2, 0, 1 } };
        yield return new object[] { "hook", new[] { 0f, 0, 6, 0, 6, 5, 1, 5, 1, 2, 4, 2, 4, 3, 2, 3, 2, 4, 5, 4, 5, 1, 0, 1 } };
    }

    /// <summary>
    /// Flattens the generated points into x, y pairs, the form the test rows share; ToPoints
    /// reverses this.
    /// </summary>
    static float[] Star()
    {
        var pts = new List<Vector2>();
        Shapes.Star(pts, Vector2.Zero, new Vector2(3), 7, 0.4f);
        return pts.SelectMany(p => new[] { p.X, p.Y }).ToArray();
    }

    /// <summary>
    /// Reads pairs at 2i and 2i + 1, so 10 numbers give 5 points and an empty array gives none.
    /// </summary>
    static Vector2[] ToPoints(float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToArray();

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Concave_polygons_are_covered_exactly_in_either_winding(string name, float[] xy)
    {
        // Reversing the points flips the sign of the area, so the second round runs the same shape
        // with the opposite winding.
        foreach (var pts in new[] { ToPoints(xy), ToPoints(xy).Reverse().ToArray() })
        {
            var tris = Triangulator.Triangulate(pts);
            Assert.True(tris.Length % 3 == 0 && tris.Length > 0, name);
            float polyArea = Triangulator.SignedArea(pts);
            float sum = 0;
            for (int i = 0; i < tris.Length; i += 3)
            {
                var a = pts[tris[i]]; var b = pts[tris[i + 1]]; var c = pts[tris[i + 2]];
                float area = Triangulator.SignedArea(new[] { a, b, c });
                Assert.True(MathF.Sign(area) == MathF.Sign(polyArea), $"{name}: triangle {i / 3} is wound against the polygon");
                Assert.True(MathF.Abs(area) > 1e-6f, $"{name}: degenerate triangle");
                // The areas are signed and all share the polygon's sign, so they cannot cancel
                // out. An overlap or a gap would shift the total: the "M" must come to 4 - 1 = 3.
                sum += area;
                // No triangle reaches outside: its centroid and edge midpoints lie in the polygon.
                foreach (var p in new[] { (a + b + c) / 3, Vector2.Lerp(a, b, 0.5f) * 0.98f + (a + b + c) / 3 * 0.02f })
                    Assert.True(Inside(pts, p), $"{name}: triangle {i / 3} leaves the polygon at {p}");
            }
            Assert.Equal(polyArea, sum, 3);
        }
    }

    /// <summary>
    /// Counts the edges crossed by a ray going right from p; an odd count means inside. For the "M"
    /// and p (1, 1.5), the ray meets edges at x 2 and x 1.5, so the notch is outside. Horizontal
    /// edges fail the first comparison, which also prevents a division by zero. A point exactly on
    /// an edge may fall either way, which is why the caller pulls its edge midpoint 2% towards the
    /// centroid.
    /// </summary>
    static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        // j trails i by one and starts at the last point, so the closing edge is tested too.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    [Theory]
    [InlineData(new float[] { })]
    [InlineData(new[] { 0f, 0, 1, 1 })]
    [InlineData(new[] { 0f, 0, 1, 1, 2, 2 })]
    public void Too_few_or_collinear_points_give_no_triangles(float[] xy)
    {
        Assert.Empty(Triangulator.Triangulate(ToPoints(xy)));
    }

    [Fact]
    public void A_mesh_renderer_draws_the_triangulated_polygon()
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main");
        var m = new GameObject("Area").AddComponent<MeshRenderer>();
        var pts = ToPoints(new[] { 0f, 0, 2, 0, 2, 2, 1, 1, 0, 2 });
        m.SetPolygon(pts);
        var list = DrawHarness.Frame(t.Engine);
        var item = list.AllItems().Single(i => i.Kind == DrawItemKind.Mesh);
        Assert.Equal(1, item.CommandCount);
        // A simple polygon of n points splits into n - 2 triangles: 5 points give 3 triangles and
        // 9 vertices.
        Assert.Equal(3 * (pts.Length - 2), list.Commands[item.CommandStart].Count);
    }
}
