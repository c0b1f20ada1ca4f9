/*
 * Checks what the renderer puts on the canvas, by reading pixels of captured frames and by looking
 * into the draw list. A test sets up an engine, a camera and a few sprites or a fill, runs a
 * frame, and then samples points given in world units, which the harness turns into pixels of the
 * capture. Scene changes need a new frame before they show in a capture or list. The size checks
 * rest on a canvas of 1280 by 720 that shows 10 world units in height, which makes 72 pixels per
 * unit.
 */
using System.Numerics;
using Lanekeep.Platform;
using static Lanekeep.Tests.Drawing.DrawHarness;

namespace Lanekeep.Tests.Drawing;

public class CaptureAndEffectsTests
{
    /// <summary>
    /// The background for the pixel tests. It differs clearly from the sprite colours used here, so
    /// a blue sample means that nothing was drawn there.
    /// </summary>
    static readonly Color32 Blue = new(20, 40, 200, 255);

    [Fact]
    public void Headless_capture_is_a_valid_png_of_the_frame()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        SolidSprite(e, "red", "#ff0000");
        var cam = Camera("main", background: Blue);
        Sprite("red", new(1, 1, 0));
        e.RunFrames(1);

        var png = ScreenCapture.CaptureScreenPng()!;
        // The eight bytes that open a PNG file; decoding then shows that the rest is well formed
        // too.
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png.Take(8));
        var bmp = Png.Decode(png)!;
        Assert.Equal((1280, 720), (bmp.Width, bmp.Height));
        Assert.True(Near(new Color32(255, 0, 0, 255), PixelAt(bmp, cam, new(1, 1))));
        Assert.True(Near(Blue, PixelAt(bmp, cam, new(-3, -3))));
        Assert.True(Near(Blue, bmp[0, 0]));

        var image = ScreenCapture.CaptureScreen()!;
        // The screen point and GetPixel both count from the bottom-left, so y needs no flip
        // between them.
        var s = cam.WorldToScreenPoint(new Vector3(1, 1, 0));
        Assert.Equal(new Color32(255, 0, 0, 255), image.GetPixel((int)s.X, (int)s.Y)); // counted from the bottom-left
    }

    [Fact]
    public void A_capture_asked_for_during_the_frame_arrives_once_at_its_end()
    {
        using var t = new TestEngine();
        Camera("main", background: Blue);
        var got = new List<CapturedImage?>();
        ScreenCapture.CaptureAtEndOfFrame(got.Add);
        // The request is only noted here. Two frames run next, so that a callback repeated in the
        // second would show as a second entry.
        Assert.Empty(got);
        t.Engine.RunFrames(2);
        Assert.Single(got);
        Assert.Equal((1280, 720), (got[0]!.Width, got[0]!.Height));
    }

    [Fact]
    public void An_unknown_sprite_draws_a_named_placeholder_and_is_logged_once()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        // A name of its own lets Listen pick out the warnings this test causes from whatever else
        // is logged.
        var name = "no_such_sprite_" + Guid.NewGuid().ToString("N")[..6];
        var warnings = new List<string>();
        void Listen(LogEntry l) { if (l.Level == LogLevel.Warning && l.Message.Contains(name)) warnings.Add(l.Message); }
        Log.AddListener(Listen);
        try
        {
            var cam = Camera("main", background: Blue);
            var a = Sprite(name, new(-2, 0, 0));
            Sprite(name, new(2, 0, 0));
            var list = Frame(e);
            e.RunFrames(2);

            var items = list.AllItems().Where(i => i.Name == name).ToArray();
            Assert.Equal(2, items.Length);
            Assert.All(items, i => Assert.Equal(DrawItemKind.Placeholder, i.Kind));
            Assert.True(a.Sprite!.IsPlaceholder);
            // Two renderers over several frames share the missing name and still give one warning.
            Assert.Single(warnings);
            var bmp = Capture(e);
            // Sampled 0.4 units left of and above the centre, near the corner and away from the
            // middle of the placeholder.
            var edge = PixelAt(bmp, cam, new(-2.4f, 0.4f));
            Assert.True(Near(new Color32(255, 0, 255, 255), edge, 20), $"placeholder should be magenta, was {edge}");
        }
        finally { Log.RemoveListener(Listen); }
    }

    [Fact]
    public void Material_parameters_grey_flash_fill_and_fade()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        SolidSprite(e, "orange", "#ff8000");
        var cam = Camera("main", background: Blue);
        // The five sprites stand 2 units apart, so one frame shows the effects side by side and
        // each has its own sample point.
        var grey = Sprite("orange", new(-4, 0, 0));
        grey.Material.SetFloat("_EffectAmount", 1f);
        var flash = Sprite("orange", new(-2, 0, 0));
        flash.Material.SetFloat("_Strength", 1f);
        var half = Sprite("orange", new(0, 0, 0));
        half.FillMethod = FillMethod.Horizontal;
        // Half of a horizontal fill keeps the left side: the sample at -0.25 is orange and the one
        // at 0.25 shows the background.
        half.Material.SetFloat("_Fillpercentage", 0.5f);
        var faded = Sprite("orange", new(2, 0, 0));
        var block = new MaterialPropertyBlock();
        block.SetColor("_Color", new Color(1, 1, 1, 0));
        faded.SetPropertyBlock(block);
        var dim = Sprite("orange", new(4, 0, 0));
        dim.Material.SetFloat("_Light", 0.5f);
        var list = Frame(e);
        var bmp = Capture(e);

        var g = PixelAt(bmp, cam, new(-4, 0));
        // Grey means nearly equal channels. The lower limit on red rules out a sprite that merely
        // turned black.
        Assert.True(Math.Abs(g.R - g.G) < 4 && Math.Abs(g.G - g.B) < 4 && g.R > 100, $"grey-out gave {g}");
        Assert.True(Near(new Color32(255, 255, 255, 255), PixelAt(bmp, cam, new(-2, 0))));
        Assert.True(Near(new Color32(255, 128, 0, 255), PixelAt(bmp, cam, new(-0.25f, 0))));
        Assert.True(Near(Blue, PixelAt(bmp, cam, new(0.25f, 0))));
        Assert.True(Near(Blue, PixelAt(bmp, cam, new(2, 0))));
        // The renderer keeps its entry in the list but issues no commands, so Single still finds
        // it.
        Assert.Equal(0, list.AllItems().Single(i => i.Renderer == faded).CommandCount); // fully transparent: nothing drawn
        // Half light halves the colour channels, 255 to 128 and 128 to 64, and leaves alpha alone.
        Assert.True(Near(new Color32(128, 64, 0, 255), PixelAt(bmp, cam, new(4, 0))));

        // The block is the renderer's own: reading it back gives the override, the material is untouched.
        var back = new MaterialPropertyBlock();
        faded.GetPropertyBlock(back);
        Assert.Equal(0f, back.GetColor("_Color").A);
        Assert.False(faded.Material.HasColor("_Color"));
    }

    [Fact]
    public void Radial_fill_covers_clockwise_from_the_top()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        SolidSprite(e, "green", "#00ff00");
        var cam = Camera("main", background: Blue);
        var s = Sprite("green", new(0, 0, 0));
        // Enlarged so that the points sampled below lie on the sprite; a blue one then means
        // unfilled and not missed.
        s.Transform.LocalScale = new Vector3(4, 4, 1);
        s.Material.SetFloat("_Fillpercentage", 0.3f); // 108 degrees: the top-right quarter and a bit more
        e.RunFrames(1);
        var bmp = Capture(e);
        var green = new Color32(0, 255, 0, 255);
        Assert.True(Near(green, PixelAt(bmp, cam, new(1, 1))));     // 45 degrees
        // This point is about 97.6 degrees clockwise from the top, inside the 108 that are filled.
        Assert.True(Near(green, PixelAt(bmp, cam, new(1.5f, -0.2f)))); // just past 90
        Assert.True(Near(Blue, PixelAt(bmp, cam, new(0.5f, -1.5f))));  // about 160 degrees
        Assert.True(Near(Blue, PixelAt(bmp, cam, new(-1, 1))));        // 315 degrees
    }

    [Fact]
    public void A_rect_mask_clips_its_children_unless_they_opt_out()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        SolidSprite(e, "white", "#ffffff");
        var cam = Camera("main", background: Blue);
        var window = new GameObject("Window");
        // Centred on the window at the origin, the mask reaches from -1 to 1 on both axes.
        window.AddComponent<RectMask>().Size = new Vector2(2, 2);
        var clipped = Sprite("white", new(0, 0, 0), parent: window.Transform);
        // Stretched to reach past the mask on both sides, so that the cut shows at x = 1.
        clipped.Transform.LocalScale = new Vector3(4, 1, 1);
        // At y = 2 this sprite lies outside the mask altogether and would vanish if it were
        // clipped.
        var free = Sprite("white", new(0, 2, 0), parent: window.Transform);
        free.Transform.LocalScale = new Vector3(4, 1, 1);
        free.MaskInteraction = MaskInteraction.None;
        var stencil = Sprite("white", new(0, -2, 0), parent: window.Transform);
        stencil.Transform.LocalScale = new Vector3(4, 1, 1);
        stencil.Material.SetFloat("_StencilComp", 8);
        e.RunFrames(1);
        var bmp = Capture(e);
        var white = new Color32(255, 255, 255, 255);
        Assert.True(Near(white, PixelAt(bmp, cam, new(0.5f, 0))));
        Assert.True(Near(Blue, PixelAt(bmp, cam, new(1.5f, 0))));    // outside the mask
        Assert.True(Near(white, PixelAt(bmp, cam, new(1.5f, 2))));   // opted out
        Assert.True(Near(white, PixelAt(bmp, cam, new(1.5f, -2))));  // "_StencilComp" always
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_border_at_any_size()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        Camera("main");
        var s = Sprite("button_green", new(0, 0, 0));
        s.DrawMode = SpriteDrawMode.Sliced;
        s.Size = new Vector2(6, 1.2f);
        var list = Frame(e);
        var xs = Enumerable.Range(0, list.SpriteVertices.Count).Select(i => list.SpriteVertices[i]).ToArray();
        float ppu = 720 / 10f;
        var left = xs.Min(v => v.X);
        // The sprite is 6 units wide and centred at x = 640, so its left edge is at 640 - 216 =
        // 424.
        Assert.Equal(640 - 3 * ppu, left, 2);
        // The left column is the border's width (30 px of a 100-per-unit sprite) and its texture columns.
        var leftColumn = xs.Where(v => v.U > 0 && v.U < 0.2f).Select(v => v.X).Distinct().ToArray();
        // The border ends 0.3 * 72 = 21.6 pixels in from the left edge, however wide the sprite is
        // drawn.
        Assert.All(leftColumn, x => Assert.Equal(left + 0.3f * ppu, x, 2));
        // The height is 1.2 * 72 = 86.4 pixels; less the 64.8 of 0.9 units, that leaves the 21.6
        // of one border.
        Assert.Equal(0.3f * ppu, Bounds(list).Height - 0.9f * ppu, 2);
        // Six vertices make the two triangles of a patch, and slicing gives three columns by three
        // rows.
        Assert.Equal(9, list.SpriteVertices.Count / 6);
    }

    [Fact]
    public void A_fill_follows_its_size_shape_and_amount_from_frame_to_frame()
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main");
        var bar = new GameObject("Bar").AddComponent<FillRenderer>();
        // With a clear background the measured bounds are those of the filled part.
        bar.BackgroundColor = Color.Clear;
        bar.Size = new Vector2(2, 0.5f);
        float ppu = 720 / 10f;
        Assert.Equal(2 * ppu, Bounds(DrawHarness.Frame(t.Engine)).Width, 1);
        // A second frame with nothing changed must give the same 144 pixels.
        Assert.Equal(2 * ppu, Bounds(DrawHarness.Frame(t.Engine)).Width, 1);
        bar.FillAmount = 0.5f;
        Assert.Equal(ppu, Bounds(DrawHarness.Frame(t.Engine)).Width, 1);
        // The amount is still 0.5, so 4 units wide gives 2 units filled. A shape kept from the
        // last frame would show the old width.
        bar.Size = new Vector2(4, 0.5f);
        Assert.Equal(2 * ppu, Bounds(DrawHarness.Frame(t.Engine)).Width, 1);
        bar.FillAmount = 1f;
        bar.Shape = FillShape.Circle;
        bar.Size = new Vector2(1, 1);
        var round = Bounds(DrawHarness.Frame(t.Engine));
        Assert.Equal(ppu, round.Height, 1);
        // A circle covers less than its box.
        var list = DrawingSystem.Of(t.Engine).LastFrame;
        // A plain rectangle needs six vertices, so a larger number shows that the round shape was
        // built.
        Assert.True(list.Vertices.Count > 6);
    }

    /// <summary>
    /// Single throws unless the frame holds exactly one item, so a test that uses this may draw
    /// just one thing.
    /// </summary>
    static Rect Bounds(DrawList l) => l.AllItems().Single().CanvasBounds;
}
