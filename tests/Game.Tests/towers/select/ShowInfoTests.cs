using System.Numerics;
using Lanekeep.Platform;
using showInfo;

namespace Lanekeep.Tests.towers.select;

public sealed class ShowInfoTests
{
    [Theory]
    [InlineData("Shoots fast.\nAt the last level it burns.", true, "Shoots fast.\n<color=#F5583DFF>At the last level it burns.</color>")]
    [InlineData("Shoots fast.\nAt the last level it burns.", false, "Shoots fast.\n")]
    [InlineData("One line only.", true, "One line only.")]
    [InlineData("One line only.", false, "One line only.")]
    public void The_last_line_is_coloured_when_it_applies_and_dropped_otherwise(string text, bool showMax, string expected) =>
        Assert.Equal(expected, ShowInfoTowerUpgrade.Describe(text, showMax));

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
        camGo.SetActive(false);
        camGo.Transform.Position = new Vector3(0, 0, -10);
        var cam = camGo.AddComponent<Camera>();
        cam.CameraTag = "main";
        cam.OrthographicSize = 5f;
        camGo.AddComponent<CameraManager>().tagCamera = "main";
        camGo.SetActive(true);
        var target = new GameObject("Circle");
        var bubble = new GameObject("Bubble");
        var back = bubble.AddComponent<FillRenderer>();
        back.Size = new Vector2(2f, 1f);
        var follow = bubble.AddComponent<FollowObj>();
        follow.spriteRenderer = back;
        follow.anchor = Anchor.right;
        follow.offset = 0.5f;
        t.Engine.RunFrames(1);

        target.Transform.Position = new Vector3(0, 0, 0);
        follow.SetTarget(target.Transform);
        Assert.Equal(1.5f, bubble.Transform.Position.X, 3);

        float right = 5f * cam.Aspect;
        target.Transform.Position = new Vector3(right - 1f, 0, 0);
        follow.Follow();
        Assert.Equal(right - 1f - 1.5f, bubble.Transform.Position.X, 3);
    }
}
