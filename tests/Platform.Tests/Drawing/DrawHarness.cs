/*
 * Builds cameras and sprites for the drawing tests and reads back what was drawn, either as a draw
 * list or as pixels. Tests place objects first, then call Frame for the commands or Capture for a
 * bitmap, and look up single pixels with PixelAt and Near.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

/// <summary>Small builders for drawing tests on a headless engine.</summary>
internal static class DrawHarness
{
    public static Camera Camera(string tag, float depth = 0, float size = 5, int mask = ~0, Vector3? at = null, Color? background = null)
    {
        var c = new GameObject("Camera " + tag).AddComponent<Camera>();
        c.CameraTag = tag; c.Depth = depth; c.OrthographicSize = size; c.CullingMask = mask;
        if (at.HasValue) c.Transform.Position = at.Value;
        if (background.HasValue) c.BackgroundColor = background.Value;
        return c;
    }

    public static SpriteRenderer Sprite(string name, Vector3 at, string layer = "Default", int order = 0, int objectLayer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent) { Layer = objectLayer };
        // Set after parenting and through Position, so the point is in world space even under a
        // moved parent.
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.SpriteName = name; r.SortingLayerName = layer; r.SortingOrder = order;
        return r;
    }

    /// <summary>A plain square sprite of one colour, 1 x 1 world units.</summary>
    public static void SolidSprite(Engine e, string name, string colour) =>
        SpriteAtlas.Of(e).Register(name, new SpriteRecord { size = new[] { 100, 100 }, shape = "rect", fill = colour });

    public static DrawList Frame(Engine e)
    {
        e.RunFrames(1);
        return DrawingSystem.Of(e).LastFrame;
    }

    public static Bitmap Capture(Engine e)
    {
        var png = ScreenCapture.CaptureScreenPng();
        Assert.NotNull(png);
        var bmp = Png.Decode(png!);
        Assert.NotNull(bmp);
        return bmp!;
    }

    /// <summary>The captured pixel under a world point of a camera.</summary>
    public static Color32 PixelAt(Bitmap b, Camera c, Vector2 world)
    {
        var s = c.WorldToScreenPoint(new Vector3(world, 0));
        // Screen Y counts up from the bottom and bitmap rows count down from the top: in a bitmap
        // 100 high, Y 0 is row 99.
        return b[(int)s.X, b.Height - 1 - (int)s.Y];
    }

    /// <summary>
    /// Alpha is not compared; a channel may differ by the tolerance itself, so 12 apart still
    /// passes.
    /// </summary>
    public static bool Near(Color32 a, Color32 b, int tolerance = 12) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;
}
