/*
 * Checks how a posed skeleton reaches the draw list and the screen. Both tests build a scene in a
 * fresh TestEngine, run a frame through DrawHarness, then look at the items by renderer type. The
 * first also reads back a pixel under a body part, and the second follows the pass index as
 * objects move between two cameras.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

public class SkeletonRendererTests
{
    [Fact]
    public void A_figure_is_drawn_in_its_pose_and_tinted_by_its_renderer()
    {
        using var t = new TestEngine();
        var cam = DrawHarness.Camera("main", size: 2, background: Color.Black);
        var go = new GameObject("Unit");
        var anim = go.AddComponent<SkeletonAnimation>();
        anim.SkeletonDataName = "humanoid";
        anim.StartingAnimation = "idle";

        var frame = DrawHarness.Frame(t.Engine);
        // Only SkeletonAnimation was added to the object, so finding this item also shows that a
        // SkeletonRenderer came with it.
        var item = Assert.Single(frame.AllItems(), i => i.Renderer is SkeletonRenderer);
        Assert.Equal("humanoid", item.Name);
        Assert.True(item.CommandCount > 0);

        // The object stands at the origin, so the part's centre serves directly as a world point.
        // Parts without a shape are skipped because they would leave nothing to sample.
        var body = anim.GetPosedParts().First(p => p.Shape != PartShape.None);
        var lit = DrawHarness.PixelAt(DrawHarness.Capture(t.Engine), cam, new Vector2(body.Center.X, body.Center.Y));
        Assert.NotEqual((byte)0, (byte)(lit.R | lit.G | lit.B));

        // A fully transparent tint must let the black background through, so the same pixel now
        // has to read zero in all three channels.
        go.GetComponent<SkeletonRenderer>()!.Color = new Color(0, 0, 0, 0);
        DrawHarness.Frame(t.Engine);
        var hidden = DrawHarness.PixelAt(DrawHarness.Capture(t.Engine), cam, new Vector2(body.Center.X, body.Center.Y));
        Assert.Equal((byte)0, (byte)(hidden.R | hidden.G | hidden.B));
    }

    [Fact]
    public void Figures_and_particles_are_drawn_only_by_the_cameras_that_see_them()
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main", size: 2);
        DrawHarness.Camera("far", depth: 1, size: 2, at: new Vector3(100, 0, -10));
        var unit = new GameObject("Unit").AddComponent<SkeletonAnimation>();
        unit.SkeletonDataName = "humanoid";
        unit.StartingAnimation = "idle";
        var burst = new GameObject("Burst").AddComponent<ParticleBurst>();
        burst.Stop(clear: true);

        // An idle burst is left out; the figure is drawn by the camera over it and not by the far one.
        var frame = DrawHarness.Frame(t.Engine);
        Assert.DoesNotContain(frame.AllItems(), i => i.Renderer is ParticleBurst);
        // Pass is the index of the camera's pass, in depth order: 0 is "main" and 1 is "far",
        // which sits 100 units to the right.
        Assert.Equal(0, Assert.Single(frame.AllItems(), i => i.Renderer is SkeletonRenderer).Pass);

        burst.Play();
        unit.Transform.Position = new Vector3(100, 0, 0);
        frame = DrawHarness.Frame(t.Engine);
        Assert.Equal(1, Assert.Single(frame.AllItems(), i => i.Renderer is SkeletonRenderer).Pass);
        Assert.Equal(0, Assert.Single(frame.AllItems(), i => i.Renderer is ParticleBurst).Pass);
        // The figure's box follows its pose, wherever the figure stands.
        var box = unit.GetComponent<SkeletonRenderer>()!.Bounds;
        Assert.InRange(box.Center.X, 99f, 101f);
        Assert.True(box.Extents.Y > 0.1f);
    }
}
