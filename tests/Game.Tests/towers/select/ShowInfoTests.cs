/*
 * Checks the text and the placement of the info bubbles. The text tests call static formatters
 * directly, except for the sell bubble, which writes into a label. The placement tests build
 * cameras and a bubble with FollowObj by hand, give it a target and compare where it ends up with
 * the edges of the view and the areas kept free for the interface. They need a TestEngine, and one
 * frame has to run before the bubble gets its target.
 */
using System.Numerics;
using Lanekeep.Platform;
using showInfo;

namespace Lanekeep.Tests.towers.select;

public sealed class ShowInfoTests
{
    /// <summary>
    /// Makes a bubble whose background gives the size used for placing it. The offset is the gap
    /// between the target and the bubble's near edge, so its centre lies offset plus half the size
    /// away.
    /// </summary>
    static FollowObj Bubble(Vector2 size, Anchor anchor, float offset)
    {
        var bubble = new GameObject("Bubble");
        var back = bubble.AddComponent<FillRenderer>();
        back.Size = size;
        var follow = bubble.AddComponent<FollowObj>();
        follow.spriteRenderer = back;
        follow.anchor = anchor;
        follow.offset = offset;
        return follow;
    }

    /// <summary>
    /// Only text after a line break counts as a last line, so a single line is left alone either
    /// way. When the last line is dropped, the break before it stays in the result.
    /// </summary>
    [Theory]
    [InlineData("Shoots fast.\nAt the last level it burns.", true, "Shoots fast.\n<color=#F5583DFF>At the last level it burns.</color>")]
    [InlineData("Shoots fast.\nAt the last level it burns.", false, "Shoots fast.\n")]
    [InlineData("One line only.", true, "One line only.")]
    [InlineData("One line only.", false, "One line only.")]
    public void The_last_line_is_coloured_when_it_applies_and_dropped_otherwise(string text, bool showMax, string expected) =>
        Assert.Equal(expected, ShowInfoTowerUpgrade.Describe(text, showMax));

    /// <summary>
    /// 1 / 0.75 is 1.333..., shown as 1.33, while 0.5 and 2 get no padding zeros.
    /// </summary>
    [Theory]
    [InlineData(1f / 0.75f, "1.33 atk/s")]
    [InlineData(0.5f, "0.5 atk/s")]
    [InlineData(2f, "2 atk/s")]
    public void Attack_speed_is_rounded_to_two_places(float speed, string expected) =>
        Assert.Equal(expected, ShowInfoTowerUpgrade.SpeedText(speed));

    [Theory]
    [InlineData(12.5f, "12.5 hp/atk")]
    [InlineData(40f, "40 hp/atk")]
    public void Damage_is_shown_without_trailing_zeros(float damage, string expected) =>
        Assert.Equal(expected, ShowInfoTowerUpgrade.DamageText(damage));

    [Fact]
    public void The_sell_bubble_shows_the_refund_in_yellow()
    {
        using var t = new TestEngine();
        var go = new GameObject("Sell");
        var label = new GameObject("T", go.Transform).AddComponent<TextLabel>();
        var sell = go.AddComponent<ShowInfoSell>();
        sell.textDescription = label;
        sell.SetValue(49);
        Assert.Equal("+ <sprite=2><color=yellow>49</color>", label.Text);
    }

    [Fact]
    public void A_bubble_that_would_leave_the_view_goes_to_the_other_side()
    {
        using var t = new TestEngine();
        var camGo = new GameObject("Cam");
        // Switched off while tag, position and size are set, so the camera and its manager start
        // with their final values.
        camGo.SetActive(false);
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.CameraTag = "main";
        cam.OrthographicSize = 5f;
        camGo.AddComponent<CameraManager>().tagCamera = "main";
        camGo.SetActive(true);
        var target = new GameObject("Circle");
        var follow = Bubble(new Vector2(2f, 1f), Anchor.right, 0.5f);
        var bubble = follow.GameObject;
        t.Engine.RunFrames(1);

        target.Transform.Position = new Vector3(0, 0, 0);
        follow.SetTarget(target.Transform);
        // The target's 0, plus the offset 0.5, plus half the width of 2, puts the centre at 1.5.
        Assert.Equal(1.5f, bubble.Transform.Position.X, 3);

        // The orthographic size is half the view's height, and times the aspect it gives half the
        // width, which is the right edge for a camera at x = 0.
        float right = 5f * cam.Aspect;
        target.Transform.Position = new Vector3(right - 1f, 0, 0);
        follow.Follow();
        // On the right side the centre would be at right + 0.5 and the far edge at right + 1.5,
        // outside the view. The bubble is mirrored instead, 1.5 to the left of the target.
        Assert.Equal(right - 1f - 1.5f, bubble.Transform.Position.X, 3);
    }

    [Theory]
    // Beside the top edge, beside the bottom edge, under the patch in the top-left corner.
    [InlineData(0f, 4.9f)]
    [InlineData(0f, -4.9f)]
    [InlineData(-7f, 4f)]
    public void A_bubble_is_kept_inside_the_screen_and_off_the_interface(float x, float y)
    {
        using var t = new TestEngine();
        // Both cameras get the same position and size, so a point has the same screen position
        // through either and the two can be compared there.
        Camera Cam(string tag)
        {
            var go = new GameObject(tag);
            go.SetActive(false);
            go.Transform.Position = new Vector3(0, 0, -10);
            var cam = go.AddComponent<Camera>();
            cam.CameraTag = tag;
            cam.OrthographicSize = 5f;
            go.AddComponent<CameraManager>().tagCamera = tag;
            go.SetActive(true);
            return cam;
        }
        var main = Cam("main");
        var ui = Cam("ui");
        // A bar across the top-left of the screen, in the interface camera's world.
        float left = -5f * ui.Aspect;
        var bar = new GameObject("Bar");
        bar.Transform.Position = new Vector3(left, 5f, 0);
        var keep = bar.AddComponent<UiKeepOut>();
        keep.min = new Vector2(0, -1.5f);
        keep.max = new Vector2(4f, 0);
        var target = new GameObject("Circle");
        var follow = Bubble(new Vector2(2f, 1.5f), Anchor.top, 0.3f);
        var bubble = follow.GameObject;
        t.Engine.RunFrames(1);

        target.Transform.Position = new Vector3(x, y, 0);
        follow.SetTarget(target.Transform);
        var c = bubble.Transform.Position;
        // Opposite corners of the 2 by 1.5 bubble, found from its centre and half its size, in
        // screen coordinates.
        var lo = main.WorldToScreenPoint(new Vector3(c.X - 1f, c.Y - 0.75f, 0));
        var hi = main.WorldToScreenPoint(new Vector3(c.X + 1f, c.Y + 0.75f, 0));
        Assert.InRange(lo.X, 0f, Screen.Width);
        Assert.InRange(hi.X, 0f, Screen.Width);
        Assert.InRange(lo.Y, 0f, Screen.Height);
        Assert.InRange(hi.Y, 0f, Screen.Height);
        // Two boxes overlap only if they do so on both axes. The comparisons are strict, so a
        // bubble that just touches a patch passes.
        foreach (var (pa, pb) in tower.CircleOnScreen.Patches())
            Assert.False(lo.X < pb.X && hi.X > pa.X && lo.Y < pb.Y && hi.Y > pa.Y, $"bubble {lo}..{hi} over {pa}..{pb}");
    }
}
