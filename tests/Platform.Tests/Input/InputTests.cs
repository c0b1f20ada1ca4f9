/*
 * Checks how scripted pointer, touch, wheel, key and text events appear in the platform's static
 * Input state. Make builds a test engine and hands out its headless input; a test feeds events
 * into that, runs a frame, and only then reads Input. Down and up edges last a single frame, so
 * the number of frames run between an event and its assertion is part of what is tested.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Input;

public class InputTests
{
    /// <summary>
    /// Logs edges from inside Update, so the test sees what a script would read during the frame
    /// itself. Down is looked at before up, which fixes the order of the two entries when both fall
    /// in one frame.
    /// </summary>
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Events = new();
        protected override void Update()
        {
            if (Platform.Input.PointerDown) Events.Add($"down@{Platform.Input.PointerPosition}");
            if (Platform.Input.PointerUp) Events.Add("up");
        }
    }

    /// <summary>
    /// The caller owns the engine and has to dispose it. A deconstructed tuple can't be declared
    /// with using, hence the "using var _ = t" after each call.
    /// </summary>
    static (TestEngine t, HeadlessInput input) Make()
    {
        var t = new TestEngine();
        return (t, InputSystem.Of(t.Engine).Headless!);
    }

    [Fact]
    public void Press_and_release_within_one_frame_gives_both_edges_in_that_frame()
    {
        var (t, input) = Make();
        using var _ = t;
        var r = new GameObject("R").AddComponent<Recorder>();
        // An idle frame before the click: the expected list has no entry from it, so no edge is
        // reported without an event.
        t.Engine.RunFrames(1);
        input.Click(new Vector2(100, 50));
        t.Engine.RunFrames(1);
        Assert.Equal(new[] { "down@<100, 50>", "up" }, r.Events);
        t.Engine.RunFrames(1);
        Assert.Equal(2, r.Events.Count);
    }

    [Fact]
    public void Held_pointer_moves_and_maps_into_a_camera_world()
    {
        var (t, input) = Make();
        using var _ = t;
        var cam = new GameObject("C").AddComponent<Camera>();
        cam.OrthographicSize = 5;
        input.PressPointer(new Vector2(640, 360));
        t.Engine.RunFrames(1);
        Assert.True(Platform.Input.PointerDown && Platform.Input.PointerHeld);
        // The camera shows 2 * 5 = 10 world units over the screen height, and 72 pixels come out
        // as one unit. From the point that maps to the world origin, (+72, -144) pixels therefore
        // gives (1, -2), with y keeping its sign.
        input.MovePointer(new Vector2(640 + 72, 360 - 144));
        t.Engine.RunFrames(1);
        Assert.False(Platform.Input.PointerDown);
        Assert.True(Platform.Input.PointerHeld);
        Assert.Equal(new Vector2(72, -144), Platform.Input.PointerDelta); // a drag step
        var w = Platform.Input.PointerWorld(cam);
        Assert.Equal(1f, w.X, 3);
        Assert.Equal(-2f, w.Y, 3);
        input.ReleasePointer();
        t.Engine.RunFrames(1);
        Assert.True(Platform.Input.PointerUp);
        Assert.False(Platform.Input.PointerHeld);
    }

    [Fact]
    public void The_first_finger_is_the_primary_pointer()
    {
        var (t, input) = Make();
        using var _ = t;
        input.SetTouches(new Vector2(10, 10));
        t.Engine.RunFrames(1);
        Assert.True(Platform.Input.PointerDown);
        Assert.Equal(1, Platform.Input.TouchCount);
        // A second finger lands while the first one moves. The pointer stays with touch 0 and gets
        // no new down edge; only touch 1 is in its Began phase.
        input.SetTouches(new Vector2(20, 10), new Vector2(300, 300));
        t.Engine.RunFrames(1);
        Assert.False(Platform.Input.PointerDown);
        Assert.Equal(new Vector2(20, 10), Platform.Input.PointerPosition);
        Assert.Equal(TouchPhase.Began, Platform.Input.GetTouch(1).Phase);
        input.EndTouches();
        t.Engine.RunFrames(1);
        Assert.True(Platform.Input.PointerUp);
        t.Engine.RunFrames(1);
        Assert.Equal(0, Platform.Input.TouchCount);
    }

    [Fact]
    public void Two_fingers_spreading_make_a_pinch()
    {
        var (t, input) = Make();
        using var _ = t;
        input.SetTouches(new Vector2(500, 300), new Vector2(600, 300));
        t.Engine.RunFrames(1);
        Assert.True(Platform.Input.Pinch.Active);
        Assert.Equal(1f, Platform.Input.Pinch.Scale, 4);
        // The spread grows from 100 to 200 pixels, so the scale is 200 / 100 = 2. In the frame
        // before, with no earlier spread to compare, it was 1.
        input.SetTouches(new Vector2(450, 300), new Vector2(650, 300));
        t.Engine.RunFrames(1);
        Assert.Equal(2f, Platform.Input.Pinch.Scale, 4);
        Assert.False(Platform.Input.Pinch.FromWheel);
    }

    [Fact]
    public void The_mouse_wheel_pinches_as_two_virtual_fingers_around_the_pointer()
    {
        var (t, input) = Make();
        using var _ = t;
        input.MovePointer(new Vector2(400, 200));
        t.Engine.RunFrames(1);
        Assert.False(Platform.Input.Pinch.Active);
        Assert.Equal(0, Platform.Input.TouchCount);

        input.Scroll(1);
        t.Engine.RunFrames(1);
        var pinch = Platform.Input.Pinch;
        Assert.True(pinch.Active && pinch.FromWheel);
        Assert.Equal(1.1f, pinch.Scale, 4);
        Assert.Equal(2, Platform.Input.TouchCount);
        float Spread() => Vector2.Distance(Platform.Input.GetTouch(0).Position, Platform.Input.GetTouch(1).Position);
        Assert.Equal(new Vector2(400, 200), Platform.Input.GetTouch(0).Position);
        float first = Spread();

        // Scale is the change of this frame alone, 1.1 to the power of the notches: 1.1^-2 = 1 /
        // 1.21, not multiplied by the 1.1 of the notch before.
        input.Scroll(-2);
        t.Engine.RunFrames(1);
        Assert.Equal(1 / 1.21f, Platform.Input.Pinch.Scale, 3);
        Assert.Equal(first / 1.21f, Spread(), 2); // fingers closer: zooming out
        Assert.False(Platform.Input.PointerDown); // a wheel pinch never presses anything

        t.Engine.RunFrames(1);
        Assert.True(Platform.Input.Pinch.Active);   // the pinch holds between notches
        Assert.Equal(1f, Platform.Input.Pinch.Scale);
        // One long step of half a second outlasts the hold that a single idle frame did not, and
        // the virtual fingers go away with the pinch.
        t.Engine.Step(0.5f);
        Assert.False(Platform.Input.Pinch.Active);
        Assert.Equal(0, Platform.Input.TouchCount);
    }

    [Fact]
    public void The_mouse_back_button_is_the_back_key()
    {
        var (t, input) = Make();
        using var _ = t;
        input.PressPointer(button: PointerButton.Back);
        t.Engine.RunFrames(1);
        Assert.True(Platform.Input.BackPressed);
        Assert.True(Platform.Input.GetKey(Key.Escape));
        input.ReleasePointer(PointerButton.Back);
        t.Engine.RunFrames(1);
        Assert.True(Platform.Input.BackReleased);
        Assert.False(Platform.Input.PointerDown);
        // A tap puts press and release into one frame, so both edges must be readable together.
        input.TapKey(Key.Escape);
        t.Engine.RunFrames(1);
        Assert.True(Platform.Input.BackPressed && Platform.Input.BackReleased);
    }

    [Fact]
    public void Typed_text_fills_a_text_entry_until_enter()
    {
        var (t, input) = Make();
        using var _ = t;
        var entry = TextEntry.Open("Ann", maxLength: 6);
        // "Ann" takes "ie", the backspace removes the "e", then "xy" fills the six places and
        // "z12" is dropped. InputString still holds the raw characters, backspace included.
        input.TypeText("ie\bxyz12");
        t.Engine.RunFrames(1);
        Assert.Equal("ie\bxyz12", Platform.Input.InputString);
        Assert.Equal("Annixy", entry.Text);
        Assert.True(entry.Active);
        input.TapKey(Key.Enter);
        t.Engine.RunFrames(1);
        Assert.Equal(TextEntry.EntryStatus.Done, entry.Status);

        var second = TextEntry.Open("");
        // Opening an entry cancels the one still open at once, without a frame in between.
        var third = TextEntry.Open("x");
        Assert.Equal(TextEntry.EntryStatus.Canceled, second.Status);
        input.TapKey(Key.Escape);
        t.Engine.RunFrames(1);
        Assert.Equal(TextEntry.EntryStatus.Canceled, third.Status);
        Assert.Equal("x", third.Text);
    }
}
