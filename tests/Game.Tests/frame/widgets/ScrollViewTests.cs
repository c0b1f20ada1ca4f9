/*
 * Drives a ScrollView with a simulated pointer and checks its limits, dragging, coasting, step
 * snapping, wheel, programmed moves and auto scroll. The constructor prepares input, sprites and
 * camera, and Make then builds a view in front of them. Press, Drag and Release run a frame,
 * whereas Move just places the pointer, so Move followed by Release puts the movement into the
 * release frame. The flick tests depend on that difference. X and Y read the viewport's local
 * position, which is what scrolling changes.
 */
using System.Numerics;
using Lanekeep.Platform;
using scr;

namespace Lanekeep.Tests.frame.widgets;

public sealed class ScrollViewTests : IDisposable
{
    // Camera of half-height 5 on a 1280 x 720 screen: 72 pixels a unit, the origin in the middle.
    const float Ppu = 72f;
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no engine state carries
    /// over from one to the next.
    /// </summary>
    readonly TestEngine _t = new();
    readonly HeadlessInput _p;

    public ScrollViewTests()
    {
        _p = InputSystem.Of(_t.Engine).Headless!;
        // Make refers to these sprites by name, and the limits follow from their pixel sizes
        // divided by 100. Changing a size here shifts the ends that many tests expect.
        var atlas = SpriteAtlas.Of(_t.Engine);
        atlas.Register("window", new SpriteRecord { size = new[] { 400, 200 }, pixelsPerUnit = 100 });
        atlas.Register("strip", new SpriteRecord { size = new[] { 2400, 200 }, pixelsPerUnit = 100 });
        atlas.Register("column", new SpriteRecord { size = new[] { 400, 1000 }, pixelsPerUnit = 100 });
        var cam = new GameObject("Camera");
        cam.Transform.Position = new Vector3(0, 0, -10);
        _camera = cam.AddComponent<Camera>();
        _camera.OrthographicSize = 5;
    }

    readonly Camera _camera;

    public void Dispose()
    {
        _t.Dispose();
    }

    /// <summary>A window 4 x 2 units at the origin over a content strip of 24 x 2 (horizontal) or 4 x 10
    /// (vertical): the viewport's axis stays within ±10 (horizontal) or ±4 (vertical).</summary>
    ScrollView Make(TypeScroll type, Action<ScrollView>? author = null)
    {
        var go = new GameObject("Scroll");
        // The view stays inactive until its references and settings are in place, so it is first
        // enabled with all of them set.
        go.SetActive(false);
        var window = new GameObject("Window", go.Transform).AddComponent<SpriteRenderer>();
        window.SpriteName = "window";
        var viewport = new GameObject("Viewport", go.Transform);
        var content = new GameObject("Content", viewport.Transform).AddComponent<SpriteRenderer>();
        content.SpriteName = type == TypeScroll.horizoltal ? "strip" : "column";
        var view = go.AddComponent<ScrollView>();
        view.cameraView = _camera;
        view.viewPort = viewport.Transform;
        view.boundImage = window;
        view.content = content;
        view.type = type;
        // A glide home on enabling would move the viewport before the test touches it. The author
        // callback runs after these defaults and can override them.
        view.moveHomeOnEnable = false;
        author?.Invoke(view);
        go.SetActive(true);
        _t.Engine.RunFrames(1);
        return view;
    }

    void Frame() => _t.Engine.RunFrames(1);

    void Press(float x, float y) { Move(x, y); _p.PressPointer(); Frame(); }
    /// <summary>
    /// Converts world units to pixels around the screen centre: x = 1.5 gives 640 + 108 = 748. This
    /// holds as long as the camera stays at x = y = 0 with half-height 5 on a 1280 x 720 screen. No
    /// frame runs here, so the view sees the new position with whatever the next frame brings.
    /// </summary>
    void Move(float x, float y) => _p.MovePointer(new Vector2(640 + x * Ppu, 360 + y * Ppu));
    void Drag(float x, float y) { Move(x, y); Frame(); }
    void Release() { _p.ReleasePointer(); Frame(); }

    static float X(ScrollView v) => v.viewPort!.LocalPosition.X;
    static float Y(ScrollView v) => v.viewPort!.LocalPosition.Y;

    [Fact]
    public void The_limits_come_from_the_content_and_window_boxes()
    {
        var h = Make(TypeScroll.horizoltal);
        // Half the strip less half the window is 12 - 2 = 10. The left limit is the positive one,
        // because moving the viewport right by 10 brings the content's left end to the window's
        // left edge.
        Assert.Equal((10f, -10f, 0f, 0f), h.Limits);
        Assert.Equal(new Vector3(1, 0, 0), h.Axis);
        Assert.Equal(new Vector3(-10, 3, 0), h.GetPositionInBound(new Vector3(-15, 3, 0)));
        var v = Make(TypeScroll.vertical);
        // Here 5 - 1 = 4, and top is negative because the content has to move down to show its
        // upper end.
        Assert.Equal(-4f, v.Limits.top);
        Assert.Equal(4f, v.Limits.bottom);
        Assert.Equal(new Vector3(0, 1, 0), v.Axis);
    }

    [Fact]
    public void A_view_placed_away_from_the_origin_keeps_its_limits_around_itself()
    {
        var h = Make(TypeScroll.horizoltal);
        // The limits are local to the view, so moving it must leave them unchanged.
        h.Transform.Position = new Vector3(50, 100, 0);
        Assert.Equal((10f, -10f, 0f, 0f), h.Limits);
        Assert.Equal(new Vector3(-10, 0, 0), h.GetPositionInBound(new Vector3(-15, 0, 0)));
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_is_a_tap()
    {
        var v = Make(TypeScroll.horizoltal);
        Press(0, 0);
        // This is 7.2 pixels, under the threshold; the 0.5 used further down is 36 pixels and
        // passes it.
        Drag(0.1f, 0);
        Assert.False(v.push);
        Release();
        // Time for any wrongly started coasting to show.
        _t.Engine.RunFrames(30);
        Assert.Equal(0f, X(v));
        // Past the threshold it is a drag that follows the finger from where it began.
        Press(0, 0);
        Drag(0.5f, 0);
        Assert.True(v.push);
        // The drag counts from the point where it was recognised, so the view does not jump by
        // 0.5. The move to 1.5 then gives 1.5 - 0.5 = 1.
        Assert.Equal(0f, X(v), 4);
        Drag(1.5f, 0.7f);
        Assert.Equal(1f, X(v), 4);
        Assert.Equal(0f, Y(v), 4); // only along the axis
    }

    [Fact]
    public void A_press_outside_the_window_or_while_a_condition_forbids_does_not_scroll()
    {
        var v = Make(TypeScroll.horizoltal);
        Press(0, 1.5f); // above the window
        // These moves are level with the window, so it is the place of the press that rules the
        // scroll out.
        Drag(1.5f, 0);
        Drag(2.5f, 0);
        Release();
        Assert.Equal(0f, X(v));

        var popup = new GameObject("Popup");
        var gate = v.GameObject.AddComponent<ConditionScrollView>();
        // A listed popup that is active blocks scrolling; the same gesture works once it is
        // hidden.
        gate.allPopup = new[] { popup };
        Press(0, 0); Drag(1, 0); Drag(2, 0); Release();
        Assert.Equal(0f, X(v));
        popup.SetActive(false);
        Press(0, 0); Drag(1, 0); Drag(2, 0);
        Assert.Equal(1f, X(v), 4);
    }

    [Fact]
    public void A_release_coasts_on_with_friction()
    {
        var v = Make(TypeScroll.horizoltal);
        Press(0, 0); Drag(0.5f, 0); Drag(1.0f, 0); Drag(1.3f, 0);
        Assert.Equal(0.8f, X(v), 4);
        _t.Engine.RunFrames(10); // the finger rests longer than the release looks back
        Release(); // no movement over the last 0.1 s: nothing to coast
        _t.Engine.RunFrames(10);
        Assert.Equal(0.8f, X(v), 4);

        Press(0, 0); Drag(0.5f, 0); Drag(1.0f, 0);
        // Resting pushes the earlier movement out of the 0.1 s look-back, so the 0.3 from the Move
        // below is all that counts.
        _t.Engine.RunFrames(10);
        Assert.Equal(1.3f, X(v), 4);
        Move(1.3f, 0); Release(); // moved 0.3 within the last 0.1 s, all of it in the frame of the release
        Assert.Equal(1.3f + 0.3f, X(v), 4); // the first coasting step
        // Each frame moves by 0.3 × 1.2^-k: 0.3 × 6 in all.
        _t.Engine.RunFrames(300);
        // The end is 3.1, well inside the limit of 10, so friction alone brings the view to rest.
        Assert.Equal(1.3f + 0.3f * 6, X(v), 3);
    }

    [Fact]
    public void A_mouse_button_that_comes_up_without_movement_still_flicks()
    {
        var v = Make(TypeScroll.horizoltal);
        Press(0, 0);
        for (int i = 1; i <= 10; i++) Drag(0.1f * i, 0);
        float at = X(v);
        Release(); // no movement in this frame: the motion of the last 0.1 s carries the flick
        _t.Engine.RunFrames(300);
        Assert.True(X(v) > at + 0.5f, $"coasted from {at} to {X(v)}");
        // The next view sits in the same place, so this one is switched off to keep it from
        // reacting to the same pointer.
        v.GameObject.SetActive(false);

        var s = Make(TypeScroll.horizoltal, s => { s.fixedStep = true; s.distanceStep = 4; });
        s.viewPort!.LocalPosition = new Vector3(-4f, 0, 0);
        Press(0, 0);
        // The swipe leaves the viewport no further than -5.5, which is nearer to -4 than to -8.
        // Plain rounding would go back, so reaching -8 proves the flick was seen.
        for (int i = 1; i <= 6; i++) Drag(-0.25f * i, 0);
        Release(); // a short swipe of 1.5 goes on to the next step instead of snapping back
        Assert.True(_t.Engine.RunUntil(() => _t.Engine.RunningSequenceCount == 0, 10), "the glide ends");
        Assert.Equal(-8f, X(s), 3);
    }

    [Fact]
    public void The_mouse_wheel_scrolls_a_view_that_takes_it_within_its_limits()
    {
        var v = Make(TypeScroll.horizoltal, s => { s.wheelStep = 1f; s.lockBound = true; });
        // The left limit is the larger number, hence the Min and Max below.
        var (left, right, _, _) = v.Limits;
        Move(0, 0);
        _p.Scroll(-2);
        Frame();
        Assert.Equal(Math.Clamp(-2f, MathF.Min(left, right), MathF.Max(left, right)), X(v), 3);
        // Twenty more notches would lead to -22, so the view has to stop at -10.
        for (int i = 0; i < 20; i++) { _p.Scroll(-1); Frame(); }
        Assert.Equal(MathF.Min(left, right), X(v), 3);
        v.GameObject.SetActive(false);
        // Without a wheelStep of its own the view ignores the wheel.
        var plain = Make(TypeScroll.horizoltal);
        _p.Scroll(-2);
        Frame();
        Assert.Equal(0f, X(plain), 3);
    }

    [Fact]
    public void A_new_drag_stops_the_coasting()
    {
        var v = Make(TypeScroll.horizoltal);
        Press(0, 0); Drag(0.5f, 0); Move(1.5f, 0); Release();
        _t.Engine.RunFrames(3);
        float during = X(v);
        Press(0, 0); Drag(0.3f, 0);
        float held = X(v);
        _t.Engine.RunFrames(20);
        // The view still travels between the reading of during and the start of the drag; from
        // then on the held finger keeps it still for 20 frames.
        Assert.True(held > during);
        Assert.Equal(held, X(v), 4);
    }

    [Fact]
    public void Without_lock_a_flick_past_the_end_overshoots_and_is_pulled_back_to_the_limit()
    {
        var v = Make(TypeScroll.horizoltal);
        v.viewPort!.LocalPosition = new Vector3(9, 0, 0);
        // The drag brings the view to 9.5, and the release adds a flick of 1 that carries it past
        // the limit of 10.
        Press(0, 0); Drag(0.5f, 0); Drag(1f, 0); Move(2f, 0); Release();
        float peak = X(v);
        // The peak is tracked frame by frame because the view comes back, and its final position
        // says nothing about the overshoot.
        for (int i = 0; i < 60; i++) { _t.Engine.RunFrames(1); peak = MathF.Max(peak, X(v)); }
        Assert.True(peak > 10.5f, $"peak {peak}");
        _t.Engine.RunFrames(600);
        Assert.Equal(10f, X(v), 2);
    }

    [Fact]
    public void Switched_off_mid_drag_the_next_press_outside_the_window_scrolls_nothing()
    {
        var v = Make(TypeScroll.horizoltal);
        Press(0, 0); Drag(0.5f, 0); Drag(1f, 0);
        Assert.True(v.push);
        v.GameObject.SetActive(false);
        Frame();
        Release(); // unseen while switched off
        v.GameObject.SetActive(true);
        Frame();
        float x = X(v);
        // The press is above the window, so any movement here could only come from the earlier
        // drag still being held as active.
        Press(0, 3); Drag(2, 3); Drag(3, 3); Release();
        _t.Engine.RunFrames(30);
        Assert.Equal(x, X(v), 4);
    }

    [Fact]
    public void With_lock_a_drag_stops_at_the_limit_and_turning_back_scrolls_back_at_once()
    {
        var v = Make(TypeScroll.horizoltal, s => s.lockBound = true);
        v.viewPort!.LocalPosition = new Vector3(9, 0, 0);
        Press(0, 0); Drag(0.5f, 0); Drag(1.5f, 0);
        Assert.Equal(10f, X(v), 4);
        Drag(4f, 0);
        Assert.Equal(10f, X(v), 4);
        // The finger went 2.5 past the point where the view stopped. That excess is not stored, so
        // turning back by 0.5 moves the view by 0.5 at once, to 9.5.
        Drag(3.5f, 0);
        Assert.Equal(9.5f, X(v), 4);
        // A flick into the end stops there.
        Drag(4.5f, 0); Move(6f, 0); Release();
        _t.Engine.RunFrames(30);
        Assert.Equal(10f, X(v), 4);
    }

    /// <summary>
    /// Steps lie at multiples of 4. From about -4.3 a flick of 0.8 goes on to -8 or 0 according to
    /// its direction, while 0.1 is too slow and falls back to -4. From -9 the next step would be
    /// -12, which the limit cuts to -10.
    /// </summary>
    [Theory]
    // start x, last movement in the release frame, expected end
    [InlineData(-4.3f, 0.1f, -4f)]   // slow: back to the nearest step
    [InlineData(-4.3f, -0.8f, -8f)]  // flick left: the next step
    [InlineData(-4.3f, 0.8f, 0f)]    // flick right
    [InlineData(-9f, -0.8f, -10f)]   // the next step lies past the end: stops at the end
    public void Fixed_steps_glide_to_the_next_step_within_the_limits(float start, float flick, float end)
    {
        var v = Make(TypeScroll.horizoltal, s => { s.fixedStep = true; s.distanceStep = 4; });
        v.viewPort!.LocalPosition = new Vector3(start, 0, 0);
        // The lead-in goes the same way as the flick, so the two do not work against each other.
        Press(0, 0); Drag(0.2f * MathF.Sign(flick), 0);
        Move(0.2f * MathF.Sign(flick) + flick, 0); Release();
        Assert.True(_t.Engine.RunUntil(() => _t.Engine.RunningSequenceCount == 0, 10), "the glide ends");
        Assert.Equal(end, X(v), 3);
    }

    [Fact]
    public void Fixed_steps_snap_along_a_vertical_view_too_and_report_the_centre()
    {
        var centres = new List<Vector3>();
        var v = Make(TypeScroll.vertical, s => { s.fixedStep = true; s.distanceStep = 2; s.onLookCenter = centres.Add; });
        // Steps are 2 apart here. The upward flick of 1 from near 0.6 goes on to 2, and the
        // reported centres must all be multiples of the step.
        v.viewPort!.LocalPosition = new Vector3(0, 0.6f, 0);
        Press(0, 0); Drag(0, 0.2f); Move(0, 1.2f); Release();
        Assert.True(_t.Engine.RunUntil(() => _t.Engine.RunningSequenceCount == 0, 10));
        Assert.Equal(2f, Y(v), 3);
        Assert.Equal(0f, X(v), 3);
        Assert.Equal(new Vector3(0, 2, 0), centres[^1]);
        Assert.All(centres, c => Assert.Equal(0, c.Y % 2, 3));
    }

    [Fact]
    public void A_glide_never_overshoots_on_a_long_frame()
    {
        var v = Make(TypeScroll.horizoltal);
        v.viewPort!.LocalPosition = new Vector3(6, 0, 0);
        v.MoveToHome();
        // An uncapped share of 1.5 would take the view from 6 to 6 - 9 = -3, so the share has to
        // be capped at the whole way.
        _t.Engine.RunFrames(1, 0.3f); // 5 × 0.3 of the way would pass the end
        Assert.Equal(0f, X(v), 4);
        _t.Engine.RunFrames(1);
        Assert.Equal(0f, X(v), 4);
        Assert.Equal(0, _t.Engine.RunningSequenceCount);
    }

    [Fact]
    public void Moves_to_a_world_point_and_home_and_switching_on_starts_from_the_start_position()
    {
        var v = Make(TypeScroll.horizoltal);
        v.Transform.Position = new Vector3(1, 0, 0); // the viewport's parent
        // The target is in world space. With the parent at x = 1 it becomes local (-3, 5), and the
        // viewport keeps its own z of 0 instead of taking 7. The last argument is a delay, so
        // nothing has moved after 0.4 s.
        v.MoveToPosition(new Vector3(-2, 5, 7), 5, 0.5f);
        _t.Engine.Step(0.4f);
        Assert.Equal(0f, X(v), 4);
        Assert.True(_t.Engine.RunUntil(() => _t.Engine.RunningSequenceCount == 0, 10));
        Assert.True(Vector3.Distance(new Vector3(-3, 5, 0), v.viewPort!.LocalPosition) < 1e-4f);

        v.GameObject.SetActive(false);
        // Set while the view is off, because switching on reads both fields and starts the glide
        // at once.
        v.posStart = new Vector3(3, 0, 0);
        v.moveHomeOnEnable = true;
        v.GameObject.SetActive(true);
        // From the start position, the first step of the glide home already taken.
        Assert.InRange(X(v), 2.5f, 2.99f);
        Assert.True(_t.Engine.RunUntil(() => _t.Engine.RunningSequenceCount == 0, 10));
        Assert.Equal(Vector3.Zero, v.viewPort.LocalPosition);
    }

    [Fact]
    public void Switching_scrolling_off_ends_the_drag()
    {
        var v = Make(TypeScroll.horizoltal);
        Press(0, 0); Drag(0.5f, 0);
        Assert.True(v.push);
        // Ends the drag in progress and also keeps the later press from starting one.
        v.EnableScrollView = false;
        Drag(2f, 0);
        Assert.Equal(0f, X(v), 4);
        Release();
        Press(0, 0); Drag(1f, 0);
        Assert.False(v.push);
    }

    [Fact]
    public void The_auto_scroll_starts_after_a_quiet_while_and_stays_within_the_limits()
    {
        var v = Make(TypeScroll.horizoltal);
        var auto = v.GameObject.AddComponent<ScrollView_AutoScroll>();
        auto.speed = 2;
        auto.timeDelay = 1;
        _t.Engine.Step(0.9f);
        Assert.Equal(0f, X(v), 4);
        // Now 3 s have passed, 2 s beyond the delay. The bound is loose and asks for clear
        // movement, not for an exact distance.
        _t.Engine.Step(2.1f);
        Assert.True(X(v) > 1.5f, $"moved {X(v)}");
        // Long enough to run into the end, where the view must stay at 10.
        _t.Engine.Step(20f);
        Assert.Equal(10f, X(v), 4);
        Press(0, 0);
        Assert.Equal(0f, auto.s);
        Assert.True(auto.t < 0.02f);
    }

    [Fact]
    public void The_camera_view_is_the_one_that_sees_the_scroll_view()
    {
        var v = Make(TypeScroll.horizoltal);
        Assert.Same(_camera, v.GetCameraView());
        // The camera sees about 8.9 units to either side, so at x = 100 no camera has the view in
        // sight and the result is null.
        v.Transform.Position = new Vector3(100, 0, 0);
        Assert.Null(v.GetCameraView());
    }
}
