/*
 * Guards the reuse of drawings kept by static renderers. The main test draws a static mesh and
 * line, changes one thing, and compares the next frame with one drawn from scratch, using Drawn to
 * turn each result into text. Two further tests cover a copied renderer, which must not show its
 * original's drawing, and the count of static commands at the start of a pass.
 */
using System.Numerics;
using Lanekeep.Platform;
using static Lanekeep.Tests.Drawing.DrawHarness;

namespace Lanekeep.Tests.Drawing;

/// <summary>Static renderers (a map's ground and roads) keep what they drew, and give it again only while
/// nothing it was made from has changed; the pass says how many of its first commands they drew.</summary>
public class StaticDrawingTests
{
    /// <summary>
    /// Four corners against the three of Triangle, so the "new mesh" change alters the number of
    /// vertices as well as their positions.
    /// </summary>
    static readonly Vector2[] Square = { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) };
    static readonly Vector2[] Triangle = { new(-1, -1), new(1, -1), new(0, 1.5f) };

    /// <summary>What the renderer's item drew: its commands (starts made relative) and their vertices.</summary>
    static string Drawn(DrawList list, Renderer r)
    {
        // The position of an item's vertices in the shared buffers is left out of the text,
        // because it may differ between frames that look the same. Kind, count, clip, bounds and
        // vertex values are all written, so a difference in any of them shows.
        var sb = new System.Text.StringBuilder();
        foreach (ref readonly var item in list.Items.AsSpan())
        {
            if (item.Renderer != r) continue;
            sb.Append($"[{item.CanvasBounds}]");
            for (int c = item.CommandStart; c < item.CommandStart + item.CommandCount; c++)
            {
                var cmd = list.Commands[c];
                sb.Append($"{cmd.Kind}/{cmd.Count}/{cmd.Clip}:");
                for (int v = cmd.Start; v < cmd.Start + cmd.Count; v++)
                {
                    // Sprite commands index into SpriteVertices and the other kinds into Vertices,
                    // so the kind decides which buffer the start and count refer to.
                    if (cmd.Kind == DrawCommandKind.Sprite) { var x = list.SpriteVertices[v]; sb.Append($"{x.X},{x.Y},{x.U},{x.V},{x.Color};"); }
                    else { var x = list.Vertices[v]; sb.Append($"{x.X},{x.Y},{x.Color};"); }
                }
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// Each name must match a case in the switch of the test below. "nothing" deliberately has
    /// none: it checks plain reuse, and a misspelt name would quietly do the same.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "move", "turn", "colour", "material colour", "flash", "new mesh", "outline", "camera moves", "camera zooms",
        "line width", "line point", "line colour",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_static_renderer_draws_what_a_fresh_drawing_would_after_any_change(string change)
    {
        using var t = new TestEngine();
        var cam = Camera("main");
        var mesh = new GameObject("Ground").AddComponent<MeshRenderer>();
        mesh.SetPolygon(Square);
        mesh.Color = new Color(0.2f, 0.6f, 0.3f);
        var line = new GameObject("Road").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-3, 0, 0), new Vector3(0, 0, 0), new Vector3(2, 2, 0) });
        line.Width = 0.5f;
        mesh.IsStatic = line.IsStatic = true;
        // The first frame draws and keeps, and the second gives the kept drawing a chance to be
        // used. The change therefore meets a renderer that already has something stale to hand
        // out.
        Frame(t.Engine);
        Frame(t.Engine);

        switch (change)
        {
            case "move": mesh.Transform.Position = new Vector3(1, 0.5f, 0); line.Transform.Position = new Vector3(0, -1, 0); break;
            case "turn": mesh.Transform.LocalRotationZ = 30; break;
            case "colour": mesh.Color = Color.Red; break;
            // Changes a value inside the material, not a property of the renderer, so the renderer
            // has to notice changes made through an object it holds.
            case "material colour": mesh.Material.SetColor("_Color", new Color(1, 1, 1, 0.5f)); break;
            case "flash": mesh.Material.SetFloat("_Strength", 0.7f); break;
            case "new mesh": mesh.SetPolygon(Triangle); break;
            case "outline": mesh.OutlineWidth = 0.2f; break;
            // Nothing on the renderers themselves changes here or in the zoom case, but the
            // vertices are on the canvas, so the kept ones no longer fit.
            case "camera moves": cam.Transform.Position = new Vector3(0.5f, 0.25f, cam.Transform.Position.Z); break;
            case "camera zooms": cam.OrthographicSize = 3; break;
            case "line width": line.Width = 1f; break;
            case "line point": line.SetPosition(2, new Vector3(2, -2, 0)); break;
            case "line colour": line.StartColor = line.EndColor = Color.Black; break;
        }
        var kept = Frame(t.Engine);
        // Both texts are taken before the next frame runs, so the comparison does not depend on
        // what that frame does to the list.
        string keptMesh = Drawn(kept, mesh), keptLine = Drawn(kept, line);

        // Switching it off and on again drops what was kept, so this frame draws afresh.
        mesh.IsStatic = line.IsStatic = false;
        var fresh = Frame(t.Engine);
        Assert.Equal(Drawn(fresh, mesh), keptMesh);
        Assert.Equal(Drawn(fresh, line), keptLine);
        // Two empty drawings would compare equal, so this makes sure that the mesh drew something.
        Assert.NotEqual("", keptMesh);
    }

    [Fact]
    public void A_copy_of_a_static_renderer_draws_at_its_own_place()
    {
        using var t = new TestEngine();
        Camera("main");
        var mesh = new GameObject("Rock").AddComponent<MeshRenderer>();
        mesh.SetPolygon(Square);
        mesh.IsStatic = true;
        Frame(t.Engine);
        // The copy is made after a frame, when the original already has a kept drawing that could
        // be carried over by mistake.
        var copy = GameObject.Instantiate(mesh.GameObject).GetComponent<MeshRenderer>()!;
        copy.Transform.Position = new Vector3(2, 0, 0);
        var list = Frame(t.Engine);
        var a = list.Items.AsSpan().ToArray().Single(i => i.Renderer == mesh).CanvasBounds;
        var b = list.Items.AsSpan().ToArray().Single(i => i.Renderer == copy).CanvasBounds;
        // The copy stands 2 units to the right. Had it repeated the original's drawing, the two
        // left edges would be equal.
        Assert.True(b.X > a.X + 50, $"the copy at {b} drew where the original is ({a})");
    }

    [Fact]
    public void The_pass_counts_the_commands_of_its_leading_static_renderers_only()
    {
        using var t = new TestEngine();
        Camera("main");
        // Builds squares that differ in sorting order, stillness and x. The order alone decides
        // where each comes in the pass, and so whether it can belong to the static lead.
        MeshRenderer Poly(string name, int order, bool still, float x)
        {
            var m = new GameObject(name).AddComponent<MeshRenderer>();
            m.SetPolygon(Square);
            m.SortingOrder = order;
            m.IsStatic = still;
            m.Transform.Position = new Vector3(x, 0, 0);
            return m;
        }
        Poly("Ground", 0, true, 0);
        Poly("Road", 1, true, 1);
        var unit = Poly("Unit", 2, false, 0);
        Poly("Tree", 3, true, -1);   // static, but after a moving thing: drawn with the frame

        var list = Frame(t.Engine);
        ref var pass = ref list.Passes[0];
        // Ground and Road give one command each. The count stops at Unit, the first moving
        // renderer, so Tree is not included.
        Assert.Equal(2, pass.StaticCommandCount);

        // A moving thing sorted before the ground leaves no static lead at all.
        unit.SortingOrder = -1;
        list = Frame(t.Engine);
        Assert.Equal(0, list.Passes[0].StaticCommandCount);
    }
}
