using System.Numerics;
using Lanekeep.Platform;
using Raylib_cs;

namespace Lanekeep.Desktop;

/// <summary>Mouse, wheel, keys and typed characters from the window, mapped into the game's screen.</summary>
public sealed class RaylibInput : IInputBackend
{
    readonly Func<Letterbox> _letterbox;

    public RaylibInput(Func<Letterbox> letterbox) { _letterbox = letterbox; }

    static readonly (PointerButton ours, MouseButton theirs)[] Buttons =
    {
        (PointerButton.Left, MouseButton.Left), (PointerButton.Right, MouseButton.Right), (PointerButton.Middle, MouseButton.Middle),
        (PointerButton.Back, MouseButton.Back), (PointerButton.Forward, MouseButton.Forward),
    };

    static readonly Dictionary<Key, KeyboardKey> Keys = BuildKeys();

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
        foreach (var (ours, theirs) in Buttons)
        {
            int i = (int)ours;
            frame.ButtonPressed[i] = Raylib.IsMouseButtonPressed(theirs);
            frame.ButtonReleased[i] = Raylib.IsMouseButtonReleased(theirs);
            frame.ButtonHeld[i] = Raylib.IsMouseButtonDown(theirs);
        }
        frame.Wheel = Raylib.GetMouseWheelMove();
        frame.KeysHeld.Clear();
        foreach (var (ours, theirs) in Keys)
        {
            if (Raylib.IsKeyPressed(theirs)) frame.KeysPressed.Add(ours);
            if (Raylib.IsKeyReleased(theirs)) frame.KeysReleased.Add(ours);
            if (Raylib.IsKeyDown(theirs)) frame.KeysHeld.Add(ours);
        }
        for (int ch = Raylib.GetCharPressed(); ch > 0; ch = Raylib.GetCharPressed())
            frame.Typed.Append(char.ConvertFromUtf32(ch));
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) frame.Typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) frame.Typed.Append('\n');
    }
}
