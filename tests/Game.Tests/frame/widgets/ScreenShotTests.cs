/*
 * Checks that ScreenShot.TakeScreenShot hands an image of the drawn frame to a callback. MakeScene
 * supplies a red box on blue so that pixels can be told apart; a request is then made, and running
 * a frame delivers it. Repeated requests, a request from a callback and a scene change pin down
 * which frame serves them.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.frame.widgets;

public class ScreenShotTests
{
    /// <summary>
    /// On a 320 x 180 screen the half-height of 5 gives 18 pixels a unit, so the box covers 72 x 72
    /// pixels around (160, 90) and pixel (2, 2) shows the background.
    /// </summary>
    static void MakeScene()
    {
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        cam.BackgroundColor = new Color(0, 0, 1, 1);
        var box = new GameObject("Box").AddComponent<FillRenderer>();
        box.Size = new Vector2(4, 4);
        box.Color = new Color(1, 0, 0, 1);
        box.BackgroundColor = Color.Clear;
    }

    [Fact]
    public void A_capture_hands_over_the_finished_frame()
    {
        using var t = new TestEngine();
        DrawingSystem.Of(t.Engine).SetScreenSize(320, 180);
        MakeScene();
        t.Engine.RunFrames(1);
        CapturedImage? got = null;
        int calls = 0;
        ScreenShot.TakeScreenShot(img => { got = img; calls++; });
        Assert.NotNull(ScreenShot.g);
        t.Engine.RunFrames(1);
        Assert.Equal(1, calls);
        Assert.NotNull(got);
        Assert.Equal(320, got!.Width);
        Assert.Equal(180, got.Height);
        // Three bytes a pixel, with no alpha and no row padding.
        Assert.Equal(320 * 180 * 3, got.Rgb.Length);
        var centre = got.GetPixel(160, 90);
        Assert.True(centre.R > 200 && centre.B < 50, $"centre {centre}");
        var corner = got.GetPixel(2, 2);
        Assert.True(corner.B > 200 && corner.R < 50, $"corner {corner}");
        var png = got.EncodeToPng();
        // The PNG signature starts with this byte.
        Assert.Equal(0x89, png[0]);
        // The capture object is gone once it delivered.
        t.Engine.RunFrames(1);
        Assert.Null(ScreenShot.g);
        Assert.Null(GameObject.Find("ScreenShot"));
    }

    [Fact]
    public void A_second_request_while_one_is_pending_gets_its_own_callback_and_image()
    {
        using var t = new TestEngine();
        DrawingSystem.Of(t.Engine).SetScreenSize(64, 64);
        MakeScene();
        var images = new List<CapturedImage?>();
        ScreenShot.TakeScreenShot(images.Add);
        var first = ScreenShot.g;
        ScreenShot.TakeScreenShot(images.Add);
        Assert.Same(first, ScreenShot.g);
        Assert.Single(GameObject.FindObjectsOfType<ScreenShot>(true));
        t.Engine.RunFrames(1);
        Assert.Equal(2, images.Count);
        // The content is equal but the buffers are separate, so a callback that alters its image
        // leaves the other one intact.
        Assert.NotSame(images[0], images[1]);
        Assert.NotSame(images[0]!.Rgb, images[1]!.Rgb);
        Assert.Equal(images[0]!.Rgb, images[1]!.Rgb);
    }

    [Fact]
    public void A_request_made_from_a_callback_is_served_by_the_next_frame()
    {
        using var t = new TestEngine();
        MakeScene();
        int second = 0;
        ScreenShot.TakeScreenShot(_ => ScreenShot.TakeScreenShot(_ => second++));
        // The outer callback runs in this frame and files the inner request, which must wait for
        // the next frame and not join the delivery in progress.
        t.Engine.RunFrames(1);
        Assert.Equal(0, second);
        t.Engine.RunFrames(1);
        Assert.Equal(1, second);
        t.Engine.RunFrames(1);
        Assert.Null(ScreenShot.g);
    }

    [Fact]
    public void A_scene_change_in_the_frame_of_the_request_still_delivers()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Register("Next", _ => MakeScene());
        MakeScene();
        CapturedImage? got = null;
        ScreenShot.TakeScreenShot(img => got = img);
        // The load replaces the scene in which the request was made, so the pending capture has to
        // outlive the change.
        t.Engine.Scenes.Load("Next");
        t.Engine.RunFrames(1);
        Assert.NotNull(got);
    }
}
