/*
 * Drives the immediate-mode debug interface through a headless engine and checks its controls,
 * drawing, scrolling and layout. Each test puts its controls into the Gui delegate of a GuiProbe
 * panel, which runs them when a frame is run. Pointer and keyboard input is queued on the headless
 * input first and takes effect in the next Frame call, so the order of input, Frame and assertion
 * matters. Values such as a scroll position or a text live in locals captured by the delegate,
 * which hands them to the control and stores what comes back.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.DebugUiTests;

/// <summary>Runs a piece of debug interface every frame.</summary>
public sealed class GuiProbe : DebugUiPanel
{
    public Action? Gui;
    public int Calls;
    /// <summary>
    /// Counts before it looks at Gui, so Calls tells whether the panel ran even when no delegate is
    /// set.
    /// </summary>
    protected override void OnDebugGui() { Calls++; Gui?.Invoke(); }
}

public sealed class DebugUiTests : IDisposable
{
    readonly TestEngine _t = new();
    readonly HeadlessInput _input;
    readonly GuiProbe _probe;

    /// <summary>
    /// The engine field is initialised before this body runs, so the probe's GameObject finds an
    /// engine to live in. xUnit builds a new instance per test, which gives each test its own
    /// engine and input.
    /// </summary>
    public DebugUiTests()
    {
        _input = InputSystem.Of(_t.Engine).Headless!;
        _probe = new GameObject("Probe").AddComponent<GuiProbe>();
    }

    public void Dispose() => _t.Dispose();

    Engine E => _t.Engine;

    // Screen pixels from the top-left, as the debug interface counts them.
    static Vector2 Screen(float x, float y) => new(x, 720 - y);

    void Frame() => E.RunFrames(1);

    [Fact]
    public void A_button_clicks_on_a_release_over_it_after_a_press_on_it()
    {
        int clicks = 0;
        _probe.Gui = () => { if (DebugUi.Button(new Rect(100, 100, 200, 50), "Close")) clicks++; };
        Frame();
        // Press and release both come before the next frame, and that one frame must still report
        // the click.
        _input.Click(Screen(150, 120));
        Frame();
        Assert.Equal(1, clicks);

        // Pressed on it, released elsewhere: nothing.
        _input.PressPointer(Screen(150, 120)); Frame();
        _input.MovePointer(Screen(500, 500)); Frame();
        _input.ReleasePointer(); Frame();
        Assert.Equal(1, clicks);

        // Pressed elsewhere, released on it: nothing.
        _input.PressPointer(Screen(500, 500)); Frame();
        _input.MovePointer(Screen(150, 120)); Frame();
        _input.ReleasePointer(); Frame();
        Assert.Equal(1, clicks);

        // Held over it: one click, on the release.
        _input.PressPointer(Screen(120, 140)); Frame(); Frame();
        Assert.Equal(1, clicks);
        _input.ReleasePointer(); Frame();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Controls_are_drawn_by_renderers_where_their_rectangles_are_and_only_by_the_overlay_camera()
    {
        var game = new GameObject("Main").AddComponent<Camera>();
        game.CameraTag = "main";
        game.OrthographicSize = 5;
        _probe.Gui = () =>
        {
            DebugUi.Box(new Rect(0, 0, 1280, 40));
            DebugUi.Button(new Rect(100, 200, 300, 60), "Show");
            DebugUi.Label(new Rect(600, 10, 200, 30), "FPS 60");
        };
        Frame();
        var list = DrawingSystem.Of(E).LastFrame;
        var text = Assert.Single(list.ItemsOf(DebugUiSystem.CameraTag), i => i.Kind == DrawItemKind.Text && i.Name == "Show");
        // The button spans x 100 to 400 and y 200 to 260, so its centre is (250, 230). The ranges
        // allow 30 pixels sideways and 15 up or down for the measured size of the text.
        Assert.InRange(text.CanvasBounds.Center.X, 220, 280);
        Assert.InRange(text.CanvasBounds.Center.Y, 215, 245);
        Assert.Contains(list.ItemsOf(DebugUiSystem.CameraTag), i => i.Kind == DrawItemKind.Fill);
        Assert.DoesNotContain(list.ItemsOf("main"), i => i.Kind == DrawItemKind.Text);
        // The texts come in the order of the calls; the box has none and adds no entry.
        Assert.Equal(new[] { "Show", "FPS 60" }, DebugUiSystem.Of(E).FrameTexts());

        // A control that is no longer called is no longer drawn.
        _probe.Gui = () => DebugUi.Label(new Rect(600, 10, 200, 30), "FPS 59");
        Frame();
        Assert.DoesNotContain(DrawingSystem.Of(E).LastFrame.Texts(), t => t == "Show");
        Assert.Contains("FPS 59", DrawingSystem.Of(E).LastFrame.Texts());
    }

    [Fact]
    public void A_switched_off_panel_draws_nothing_and_a_disabled_control_does_not_react()
    {
        int clicks = 0;
        _probe.Gui = () =>
        {
            // Enabled is static and holds for the controls called after it, so the delegate
            // switches it back on before it returns.
            DebugUi.Enabled = false;
            if (DebugUi.Button(new Rect(0, 0, 100, 100), "Hidden file")) clicks++;
            DebugUi.Enabled = true;
        };
        _input.Click(Screen(50, 50));
        Frame();
        Assert.Equal(0, clicks);
        _probe.GameObject.SetActive(false);
        // Read after the panel is switched off and before the frame runs, so an equal count
        // afterwards shows that OnDebugGui was not called.
        int calls = _probe.Calls;
        Frame();
        Assert.Equal(calls, _probe.Calls);
        Assert.DoesNotContain("Hidden file", DrawingSystem.Of(E).LastFrame.Texts());
    }

    [Fact]
    public void Toggles_flip_and_sliders_follow_the_pointer()
    {
        bool on = false;
        float v = 20;
        _probe.Gui = () =>
        {
            on = DebugUi.Toggle(new Rect(0, 0, 200, 40), on, "Sound");
            // The width is 1000 pixels of travel plus the 28 of the thumb, and the value is
            // rounded so that it can be compared exactly.
            v = MathF.Round(DebugUi.Slider(new Rect(0, 100, 1000 + 28, 28), v, 20, 1000));
        };
        _input.Click(Screen(10, 10)); Frame();
        Assert.True(on);
        _input.Click(Screen(10, 10)); Frame();
        Assert.False(on);

        // The thumb is 28 wide: x = 14 + k * 1000 maps to k.
        _input.PressPointer(Screen(14 + 500, 110)); Frame();
        // The press alone moves the thumb to the pointer. With k = 500 of 1000 pixels the value is
        // 20 + 0.5 * 980 = 510.
        Assert.Equal(510, v);
        _input.MovePointer(Screen(5000, 110)); Frame();
        Assert.Equal(1000, v);
        _input.MovePointer(Screen(-50, 400)); Frame(); // dragged away: still follows while held
        Assert.Equal(20, v);
        _input.ReleasePointer(); Frame();
        _input.MovePointer(Screen(600, 110)); Frame();
        // After the release the same kind of move, now right over the slider, no longer changes
        // the value.
        Assert.Equal(20, v);
    }

    [Fact]
    public void A_text_field_edits_through_the_keyboard_and_escape_restores_it()
    {
        string text = "1000";
        _probe.Gui = () => text = DebugUi.TextField(new Rect(0, 0, 300, 40), text);
        _input.Click(Screen(20, 20)); Frame();
        Assert.NotNull(InputSystem.Of(E).ActiveTextEntry);
        _input.TypeText("5"); Frame();
        // The click puts the caret behind the existing text, so the 5 is appended to 1000.
        Assert.Equal("10005", text);
        // Five backspaces empty the five characters of 10005 before 42 is typed, all within one
        // frame.
        _input.TypeText("\b\b\b\b\b42"); Frame();
        Assert.Equal("42", text);
        _input.TapKey(Key.Enter); Frame();
        Assert.Equal("42", text);
        Assert.Null(InputSystem.Of(E).ActiveTextEntry);

        _input.Click(Screen(20, 20)); Frame();
        _input.TypeText("99"); Frame();
        Assert.Equal("4299", text);
        _input.TapKey(Key.Escape); Frame();
        // Escape goes back to the text as it was when this edit began, 42, and not to the 1000 the
        // test started with.
        Assert.Equal("42", text);

        // A press elsewhere ends the edit and keeps the text.
        _input.Click(Screen(20, 20)); Frame();
        _input.TypeText("7"); Frame();
        _input.Click(Screen(900, 600)); Frame();
        Assert.Equal("427", text);
        // Either no entry at all or one that is no longer active counts as ended.
        Assert.False(InputSystem.Of(E).ActiveTextEntry?.Active ?? false);
    }

    [Fact]
    public void A_number_field_keeps_its_value_while_the_text_is_not_a_number()
    {
        int n = 7;
        _probe.Gui = () => n = DebugUi.IntField(new Rect(0, 0, 200, 40), n);
        _input.Click(Screen(10, 10)); Frame();
        // The backspace removes the 7 and leaves a lone minus sign, which is no number yet, so n
        // stays at 7 until digits follow.
        _input.TypeText("\b-"); Frame();
        Assert.Equal(7, n);
        _input.TypeText("12"); Frame();
        Assert.Equal(-12, n);
        _input.TypeText("x"); Frame();
        Assert.Equal(-12, n);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_wheel_and_drag_and_a_drag_is_no_click()
    {
        var scroll = Vector2.Zero;
        var clicked = new List<int>();
        _probe.Gui = () =>
        {
            // The content is 1000 high in a view of 300, so the offset can run from 0 to 700.
            scroll = DebugUi.BeginScrollView(new Rect(0, 0, 400, 300), scroll, new Vector2(400, 1000));
            for (int i = 0; i < 20; i++)
                if (DebugUi.Button(new Rect(0, i * 50, 400, 50), "Item " + i)) clicked.Add(i);
            DebugUi.EndScrollView();
            DebugUi.Button(new Rect(500, 0, 100, 50), "Outside");
        };
        Frame();
        _input.MovePointer(Screen(100, 100));
        _input.Scroll(-2); Frame();
        // Two notches give 80 pixels, 40 for each; a negative turn moves down the content.
        Assert.Equal(80, scroll.Y);
        _input.Scroll(-100); Frame();
        Assert.Equal(700, scroll.Y); // clamped to content - view

        // A tap selects the item under it, in content coordinates.
        _input.Click(Screen(100, 20)); Frame();
        // At offset 700 a pointer at y = 20 is at 720 in the content, and 720 / 50 falls in item
        // 14.
        Assert.Equal(new[] { 14 }, clicked);

        // A drag scrolls back and clicks nothing.
        _input.PressPointer(Screen(100, 200)); Frame();
        _input.MovePointer(Screen(100, 205)); Frame();
        Assert.Equal(700, scroll.Y); // under the threshold: no scroll yet
        _input.MovePointer(Screen(100, 290)); Frame();
        // Once the threshold is passed the whole way from the press counts, including the first 5
        // pixels: 700 - (290 - 200) = 610.
        Assert.Equal(610, scroll.Y);
        // The content moved along with the pointer, so press (700 + 200) and release (610 + 290)
        // both lie at 900, on item 18. Without the rule that a drag is no click, this would add 18
        // to the list.
        _input.ReleasePointer(); Frame();
        Assert.Equal(new[] { 14 }, clicked);

        // Items scrolled out of the window cannot be pressed through its edge.
        _input.Click(Screen(100, 310)); Frame();
        // The pointer is 10 pixels below the view. At offset 610 item 18 would reach there, so it
        // is the clipping that stops the click.
        Assert.Equal(new[] { 14 }, clicked);
    }

    [Fact]
    public void Groups_place_their_controls_relative_to_themselves()
    {
        int clicks = 0;
        _probe.Gui = () =>
        {
            DebugUi.BeginGroup(new Rect(640, 0, 640, 720));
            if (DebugUi.Button(new Rect(0, 0, 100, 50), "Clear")) clicks++;
            DebugUi.EndGroup();
        };
        _input.Click(Screen(20, 20)); Frame();
        Assert.Equal(0, clicks);
        // 660 - 640 = 20 inside the group, which is on the button; the click at 20 before was left
        // of the group.
        _input.Click(Screen(660, 20)); Frame();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Layout_stacks_vertical_runs_and_sizes_horizontal_ones()
    {
        var rects = new List<Rect>();
        _probe.Gui = () =>
        {
            // The delegate runs again in each frame, so old rectangles must go or the indexes
            // below would point at a mix of frames.
            rects.Clear();
            DebugUiLayout.BeginArea(new Rect(10, 20, 600, 700));
            rects.Add(DebugUiLayout.GetRect(height: 50));
            // The 40 is the height of the row, and the calls inside it give widths. After
            // EndHorizontal the row counts as one entry of the vertical run.
            DebugUiLayout.BeginHorizontal(40);
            rects.Add(DebugUiLayout.GetRect(100));
            rects.Add(DebugUiLayout.GetRect(60));
            DebugUiLayout.EndHorizontal();
            rects.Add(DebugUiLayout.GetRect());
            DebugUiLayout.EndArea();
        };
        Frame();
        float sp = DebugUi.Skin.Spacing, line = DebugUi.Skin.LineHeight;
        Assert.Equal(new Rect(10, 20, 600, 50), rects[0]);
        Assert.Equal(new Rect(10, 20 + 50 + sp, 100, 40), rects[1]);
        Assert.Equal(new Rect(10 + 100 + sp, 20 + 50 + sp, 60, 40), rects[2]);
        // Without arguments GetRect takes the full width of the area and the skin's line height,
        // one spacing below the row.
        Assert.Equal(new Rect(10, 20 + 50 + sp + 40 + sp, 600, line), rects[3]);
    }

    [Fact]
    public void A_layout_scroll_view_learns_its_content_height_and_scrolls_it()
    {
        var scroll = Vector2.Zero;
        _probe.Gui = () =>
        {
            DebugUiLayout.BeginArea(new Rect(0, 0, 400, 400));
            scroll = DebugUiLayout.BeginScrollView(scroll, 200);
            for (int i = 0; i < 30; i++) DebugUiLayout.Label("Line " + i, height: 20);
            DebugUiLayout.EndScrollView();
            DebugUiLayout.EndArea();
        };
        // The content height is the sum of the lines laid out, so frames have to pass before the
        // wheel can be limited by it.
        Frame(); Frame();
        _input.MovePointer(Screen(50, 50));
        _input.Scroll(-1000); Frame();
        // Thirty lines have 29 gaps between them. The wheel is turned far past the end, so the
        // offset stops at this height less the 200 of the view.
        float content = 30 * 20 + 29 * DebugUi.Skin.Spacing;
        Assert.Equal(content - 200, scroll.Y, 3);
    }
}
