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
        var item = Assert.Single(frame.AllItems(), i => i.Renderer is SkeletonRenderer);
        Assert.Equal("humanoid", item.Name);
        Assert.True(item.CommandCount > 0);

        var body = anim.GetPosedParts().First(p => p.Shape != PartShape.None);
        var lit = DrawHarness.PixelAt(DrawHarness.Capture(t.Engine), cam, new Vector2(body.Center.X, body.Center.Y));
        Assert.NotEqual((byte)0, (byte)(lit.R | lit.G | lit.B));

        go.GetComponent<SkeletonRenderer>()!.Color = new Color(0, 0, 0, 0);
        DrawHarness.Frame(t.Engine);
        var hidden = DrawHarness.PixelAt(DrawHarness.Capture(t.Engine), cam, new Vector2(body.Center.X, body.Center.Y));
        Assert.Equal((byte)0, (byte)(hidden.R | hidden.G | hidden.B));
    }
}
