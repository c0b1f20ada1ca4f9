/*
 * Checks how a camera, backgrounds and interface elements adapt when the window's aspect differs
 * from the 1280 x 720 reference. Each test sets the screen size first and then calls MakeCamera,
 * which fits the camera as it is activated. Backgrounds and elements come after that, and their
 * result is read once a frame has run. The expected numbers follow from the reference aspect
 * divided by the window's aspect: above 1 the screen is narrower and the camera grows, below 1 it
 * is wider and more shows at the sides.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.widgets;

public class ScreenFittingTests
{
    const float SizeInit = 5f;

    /// <summary>
    /// Builds a camera of half-height SizeInit with its fitting components and returns the fitter.
    /// The screen size must be set before the call, because the fit happens inside it and its
    /// results may be read without running a frame.
    /// </summary>
    static MultiScreenCamera MakeCamera(string tag, bool fixedSize = false, bool anchorHorizontal = false)
    {
        var go = new GameObject("Camera");
        var cam = go.AddComponent<Camera>();
        cam.CameraTag = tag;
        // The fit scales from this size, which the tests later find in sizeInit, so it has to be
        // set before the activation.
        cam.OrthographicSize = SizeInit;
        go.SetActive(false); // authored fields go in before the fit runs on creation
        go.AddComponent<CameraManager>().tagCamera = tag;
        var mul = go.AddComponent<MultiScreenCamera>();
        mul.width_height = new Vector2(1280, 720);
        mul.fixedSize = fixedSize;
        mul.anchorHorizoltal = anchorHorizontal;
        go.SetActive(true);
        return mul;
    }

    /// <summary>
    /// The ratio is 1280/720 over w/h. For 1024 x 768 that is 1.7778 / 1.3333, rounded to 1.333, so
    /// the size is 5 x 1.333 = 6.665 and not 6.667. For 2560 x 1080 it is 0.75: the plain camera
    /// keeps 5, while the anchored one shrinks to 3.75, which holds its width at the reference
    /// width.
    /// </summary>
    [Theory]
    // window, expected ratio (rounded to 3 decimals), expected camera size without and with horizontal anchoring
    [InlineData(1280, 720, 1.0, 5.0, 5.0)]
    [InlineData(1920, 1080, 1.0, 5.0, 5.0)]
    [InlineData(1024, 768, 1.333, 6.665, 6.665)]
    [InlineData(720, 1280, 3.16, 15.8, 15.8)]
    [InlineData(2560, 1080, 0.75, 5.0, 3.75)]
    [InlineData(1600, 720, 0.8, 5.0, 4.0)]
    public void The_camera_widens_on_narrower_screens(int w, int h, double ratio, double size, double sizeAnchored)
    {
        using var t = new TestEngine();
        DrawingSystem.Of(t.Engine).SetScreenSize(w, h);
        var plain = MakeCamera("main");
        var anchored = MakeCamera("wide", anchorHorizontal: true);
        var fixedCam = MakeCamera("fixed", fixedSize: true);
        Assert.Equal(ratio, plain.Ratio, 3);
        Assert.Equal(size, plain.cameraThis!.OrthographicSize, 3);
        Assert.Equal(sizeAnchored, anchored.cameraThis!.OrthographicSize, 3);
        Assert.Equal(SizeInit, fixedCam.cameraThis!.OrthographicSize);
        Assert.Equal(SizeInit, plain.sizeInit);
        // The reference width stays in view whenever the camera may grow.
        Assert.True(plain.cameraThis.WorldRect.Width >= 2 * SizeInit * 1280f / 720f - 0.01f);
    }

    /// <summary>
    /// The scale starts at (2, 1, 1). At 2560 x 1080 the view is 4/3 as wide, so x becomes 2 x
    /// 1.3333; at 1024 x 768 it is 4/3 as tall, so y grows instead. Four decimals rule out the
    /// camera's rounded ratio, since 1.333 x 1.01 is 1.3463 and not 1.3467.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 2.0, 1.0)]
    [InlineData(1024, 768, 2.0, 1.3333333)]
    [InlineData(2560, 1080, 2.6666667, 1.0)]
    public void Backgrounds_stretch_to_fill_with_a_margin(int w, int h, double sx, double sy)
    {
        using var t = new TestEngine();
        DrawingSystem.Of(t.Engine).SetScreenSize(w, h);
        var mul = MakeCamera("main");
        var bg = new GameObject("BG");
        bg.Transform.LocalScale = new Vector3(2, 1, 1);
        bg.AddComponent<MultiScreenBG>().cameraMul = mul;
        t.Engine.RunFrames(1);
        var s = bg.Transform.LocalScale;
        Assert.Equal(sx * 1.01, s.X, 4);
        Assert.Equal(sy * 1.01, s.Y, 4);
        Assert.Equal(1.01, s.Z, 4);
    }

    [Fact]
    public void A_background_may_keep_an_axis()
    {
        using var t = new TestEngine();
        DrawingSystem.Of(t.Engine).SetScreenSize(1024, 768);
        var mul = MakeCamera("main");
        var bg = new GameObject("BG");
        var fit = bg.AddComponent<MultiScreenBG>();
        fit.cameraMul = mul;
        // This screen would stretch y by 1.3333. With that axis switched off the margin of 1.01 is
        // all that remains, and x gets no more than the margin because the width in view hardly
        // changes.
        fit.scaleY = false;
        t.Engine.RunFrames(1);
        Assert.Equal(new Vector3(1.01f), bg.Transform.LocalScale);
    }

    /// <summary>
    /// The fields are set after the component joins an active object, so the position may be judged
    /// only once a frame has run.
    /// </summary>
    static GameObject MakeElement(string name, Vector3 at, MultiScreenUI.AnchorType vertical, MultiScreenUI.AnchorType horizontal, string tag)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        var ui = go.AddComponent<MultiScreenUI>();
        ui.tagCamera = tag;
        ui.anchorTypeVertical = vertical;
        ui.anchorTypeHorizoltal = horizontal;
        return go;
    }

    [Fact]
    public void Elements_keep_their_distance_to_their_edge()
    {
        using var t = new TestEngine();
        // Narrower (taller) screen: the camera grows by 1.665 in half-height.
        DrawingSystem.Of(t.Engine).SetScreenSize(1024, 768);
        var mul = MakeCamera("ui");
        var bot = MakeElement("Bot", new Vector3(0, -4, 0), MultiScreenUI.AnchorType.bot, MultiScreenUI.AnchorType.bot, "ui");
        var top = MakeElement("Top", new Vector3(1, 4, 0), MultiScreenUI.AnchorType.top, MultiScreenUI.AnchorType.top, "ui");
        var side = MakeElement("Side", new Vector3(8, 0, 0), MultiScreenUI.AnchorType.right, MultiScreenUI.AnchorType.right, "ui");
        t.Engine.RunFrames(1);
        Assert.Equal(-4 - 1.665f, bot.Transform.Position.Y, 4);
        Assert.Equal(0f, bot.Transform.Position.X, 4);
        Assert.Equal(4 + 1.665f, top.Transform.Position.Y, 4);
        Assert.Equal(0f, side.Transform.Position.Y, 4);
        // The half-width barely changes (the ratio is rounded), so a right-anchored element stays near its edge.
        float edgeBefore = 8 - 5 * 1280f / 720f, edgeAfter = side.Transform.Position.X - mul.cameraThis!.WorldRect.XMax;
        Assert.Equal(edgeBefore, edgeAfter, 2);
    }

    [Fact]
    public void On_a_wider_screen_right_anchored_elements_move_out_with_the_edge()
    {
        using var t = new TestEngine();
        DrawingSystem.Of(t.Engine).SetScreenSize(2560, 1080);
        MakeCamera("ui");
        var right = MakeElement("Right", new Vector3(8, 3, 0), MultiScreenUI.AnchorType.top, MultiScreenUI.AnchorType.right, "ui");
        var left = MakeElement("Left", new Vector3(-8, 3, 0), MultiScreenUI.AnchorType.left, MultiScreenUI.AnchorType.left, "ui");
        t.Engine.RunFrames(1);
        // The half-width goes from 8.889 to 11.852, so both elements shift outwards by 2.963.
        float grow = 2560f / 1080f * 5 - 1280f / 720f * 5;
        Assert.Equal(8 + grow, right.Transform.Position.X, 4);
        Assert.Equal(3f, right.Transform.Position.Y, 4); // the camera kept its size: nothing vertical
        Assert.Equal(-8 - grow, left.Transform.Position.X, 4);
        Assert.Equal(3f, left.Transform.Position.Y, 4);
    }

    [Fact]
    public void On_the_reference_aspect_nothing_moves()
    {
        using var t = new TestEngine();
        DrawingSystem.Of(t.Engine).SetScreenSize(1920, 1080);
        MakeCamera("ui");
        // 1920 x 1080 has the same aspect as the reference, so the ratio is 1 and neither anchor
        // has a shift to apply.
        var el = MakeElement("El", new Vector3(2, -3, 0), MultiScreenUI.AnchorType.bot, MultiScreenUI.AnchorType.right, "ui");
        t.Engine.RunFrames(1);
        Assert.Equal(2f, el.Transform.Position.X, 4);
        Assert.Equal(-3f, el.Transform.Position.Y, 4);
    }
}
