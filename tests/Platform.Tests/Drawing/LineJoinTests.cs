using System.Numerics;
using Lanekeep.Platform;
using static Lanekeep.Tests.Drawing.DrawHarness;

namespace Lanekeep.Tests.Drawing;

/// <summary>Thick lines (roads) fill their corners where they bend and add nothing where they run straight.</summary>
public class LineJoinTests
{
    static readonly Color32 Blue = new(20, 40, 200, 255);

    static (LineRenderer line, Camera cam) Line(Vector2[] points, float width)
    {
        var cam = Camera("main", background: Blue);
        var line = new GameObject("Road").AddComponent<LineRenderer>();
        line.Width = width;
        line.StartColor = line.EndColor = Color.White;
        line.PositionCount = points.Length;
        for (int i = 0; i < points.Length; i++) line.SetPosition(i, new Vector3(points[i], 0));
        return (line, cam);
    }

    static int Vertices(DrawList list, Renderer r)
    {
        int n = 0;
        foreach (ref readonly var item in list.Items.AsSpan())
        {
            if (item.Renderer != r) continue;
            for (int c = item.CommandStart; c < item.CommandStart + item.CommandCount; c++) n += list.Commands[c].Count;
        }
        return n;
    }

    static Vector2[] Straight(int n) => Enumerable.Range(0, n).Select(i => new Vector2(-4 + 8f * i / (n - 1), 0)).ToArray();

    // A gentle arc: a long road's many points, each turning it by a fraction of a degree.
    static Vector2[] Arc(int n) => Enumerable.Range(0, n).Select(i =>
    {
        float a = -0.2f + 0.4f * i / (n - 1);
        return new Vector2(MathF.Sin(a) * 20f, 20f - MathF.Cos(a) * 20f);
    }).ToArray();

    public static TheoryData<string, int> Runs => new() { { "straight", 0 }, { "arc", 1 } };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_of_many_points_that_barely_turns_draws_its_segments_and_no_joins(string kind, int which)
    {
        using var t = new TestEngine();
        var points = which == 0 ? Straight(200) : Arc(200);
        var (line, _) = Line(points, 0.3f);
        var list = Frame(t.Engine);
        Assert.True(Vertices(list, line) == 199 * 6, kind);
    }

    [Theory]
    [InlineData(1f)]   // a left turn: the outer corner is below and to the right
    [InlineData(-1f)]  // a right turn, mirrored
    public void A_sharp_bend_has_its_outer_corner_filled(float side)
    {
        using var t = new TestEngine();
        var (line, cam) = Line([new(-3, 0), new(0, 0), new(0, 3 * side)], 0.6f);
        var list = Frame(t.Engine);
        var bmp = Capture(t.Engine);
        // Outside both segments' rectangles, inside the round corner.
        Assert.True(Near(new Color32(255, 255, 255, 255), PixelAt(bmp, cam, new(0.2f, -0.2f * side))));
        // Beyond the round corner the background shows.
        Assert.True(Near(Blue, PixelAt(bmp, cam, new(0.29f, -0.29f * side))));
        // Two segments and a quarter of a disc, not a whole one.
        int v = Vertices(list, line);
        Assert.InRange(v, 2 * 6 + 3, 2 * 6 + 3 * 16);
    }
}
