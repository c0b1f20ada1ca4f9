using System.Numerics;
using Lanekeep.Platform;
using Raylib_cs;

namespace Lanekeep.Desktop;

/// <summary>Mouse, wheel, keys and typed characters from the window, mapped into the game's screen.
/// A press and its release that fall into one frame are both delivered, the release on the next frame: the
/// buttons through the X server's own events where there are any, the keys through the library's press queue.</summary>
public sealed class RaylibInput : IInputBackend, IDisposable
{
    readonly Func<Letterbox> _letterbox;
    readonly X11RawButtons? _raw;
    readonly ButtonEvents[] _events;
    readonly HashSet<Key> _releaseNext = new();
    readonly HashSet<Key> _tapped = new();
    readonly Action<int, bool> _onRaw;

    public RaylibInput(Func<Letterbox> letterbox)
    {
        _letterbox = letterbox;
        _events = new ButtonEvents[Buttons.Length];
        for (int i = 0; i < _events.Length; i++) _events[i] = new ButtonEvents();
        _onRaw = OnRawButton;
        _raw = X11RawButtons.TryOpen();
    }

    public void Dispose() => _raw?.Dispose();

    /// <summary>The X button numbers of our buttons, in the order of <see cref="Buttons"/>.</summary>
    static readonly int[] XButtons = { 1, 3, 2, 8, 9 };

    void OnRawButton(int xButton, bool down)
    {
        int b = Array.IndexOf(XButtons, xButton);
        if (b < 0) return;
        // The server reports every button of the screen: a press counts only over this window.
        if (down && !Raylib.IsCursorOnScreen()) return;
        _arrived.Add((b, down));
    }

    // Events read from the server this frame are handed on next frame, once the library has caught up with
    // the pointer moves that came before them.
    readonly List<(int button, bool down)> _arrived = new();

    void PollButtons(InputFrame frame)
    {
        foreach (var (button, down) in _arrived) _events[button].Add(down);
        _arrived.Clear();
        _raw!.Drain(_onRaw);
        for (int b = 0; b < Buttons.Length; b++)
        {
            var (ours, theirs) = Buttons[b];
            int i = (int)ours;
            var (pressed, released) = _events[b].Next(Raylib.IsMouseButtonDown(theirs));
            frame.ButtonPressed[i] = pressed;
            frame.ButtonReleased[i] = released;
            frame.ButtonHeld[i] = _events[b].Held;
        }
    }

    static readonly (PointerButton ours, MouseButton theirs)[] Buttons =
    {
        (PointerButton.Left, MouseButton.Left), (PointerButton.Right, MouseButton.Right), (PointerButton.Middle, MouseButton.Middle),
        (PointerButton.Back, MouseButton.Back), (PointerButton.Forward, MouseButton.Forward),
    };

    static readonly Dictionary<Key, KeyboardKey> Keys = BuildKeys();
    static readonly Dictionary<KeyboardKey, Key> KeyOf = Keys.ToDictionary(kv => kv.Value, kv => kv.Key);

    static Dictionary<Key, KeyboardKey> BuildKeys()
    {
        var d = new Dictionary<Key, KeyboardKey>
        {
            [Key.Escape] = KeyboardKey.Escape, [Key.Enter] = KeyboardKey.Enter, [Key.Backspace] = KeyboardKey.Backspace,
            [Key.Tab] = KeyboardKey.Tab, [Key.Space] = KeyboardKey.Space, [Key.Delete] = KeyboardKey.Delete,
            [Key.Insert] = KeyboardKey.Insert, [Key.Home] = KeyboardKey.Home, [Key.End] = KeyboardKey.End,
            [Key.PageUp] = KeyboardKey.PageUp, [Key.PageDown] = KeyboardKey.PageDown,
            [Key.Up] = KeyboardKey.Up, [Key.Down] = KeyboardKey.Down, [Key.Left] = KeyboardKey.Left, [Key.Right] = KeyboardKey.Right,
            [Key.LeftShift] = KeyboardKey.LeftShift, [Key.RightShift] = KeyboardKey.RightShift,
            [Key.LeftControl] = KeyboardKey.LeftControl, [Key.RightControl] = KeyboardKey.RightControl,
            [Key.LeftAlt] = KeyboardKey.LeftAlt, [Key.RightAlt] = KeyboardKey.RightAlt,
            [Key.Minus] = KeyboardKey.Minus, [Key.Equals] = KeyboardKey.Equal, [Key.Comma] = KeyboardKey.Comma,
            [Key.Period] = KeyboardKey.Period, [Key.Slash] = KeyboardKey.Slash, [Key.Backquote] = KeyboardKey.Grave,
        };
        for (int i = 0; i < 26; i++) d[Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) d[Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) d[Key.F1 + i] = KeyboardKey.F1 + i;
        return d;
    }

    public void Poll(InputFrame frame)
    {
        var lb = _letterbox();
        frame.PointerPosition = lb.WindowToScreen(Raylib.GetMousePosition());
        frame.PointerInWindow = Raylib.IsCursorOnScreen();
        if (_raw != null) PollButtons(frame);
        else
            foreach (var (ours, theirs) in Buttons)
            {
                int i = (int)ours;
                frame.ButtonPressed[i] = Raylib.IsMouseButtonPressed(theirs);
                frame.ButtonReleased[i] = Raylib.IsMouseButtonReleased(theirs);
                frame.ButtonHeld[i] = Raylib.IsMouseButtonDown(theirs);
            }
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.KeysHeld.Clear();
        // Keys tapped in the last frame (down and up before it was read) are released now.
        foreach (var k in _releaseNext) frame.KeysReleased.Add(k);
        _releaseNext.Clear();
        _tapped.Clear();
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeyOf.TryGetValue((KeyboardKey)code, out var k)) _tapped.Add(k);
        foreach (var (ours, theirs) in Keys)
        {
            bool down = Raylib.IsKeyDown(theirs);
            if (Raylib.IsKeyPressed(theirs)) frame.KeysPressed.Add(ours);
            else if (_tapped.Contains(ours) && !down)
            {
                frame.KeysPressed.Add(ours);
                _releaseNext.Add(ours);
            }
            if (Raylib.IsKeyReleased(theirs) && !frame.KeysPressed.Contains(ours)) frame.KeysReleased.Add(ours);
            if (down || _releaseNext.Contains(ours)) frame.KeysHeld.Add(ours);
        }
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed())
            frame.Typed.Append(char.ConvertFromUtf32(ch));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) frame.Typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) frame.Typed.Append('\n');
    }
}
