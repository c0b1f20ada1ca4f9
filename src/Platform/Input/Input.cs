using System.Numerics;
using System.Text;

namespace Lanekeep.Platform;

public enum Key
{
    None,
    Escape, Enter, Backspace, Tab, Space, Delete, Insert, Home, End, PageUp, PageDown,
    Up, Down, Left, Right,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Comma, Period, Slash, Backquote,
}

public enum PointerButton { Left = 0, Right = 1, Middle = 2, Back = 3, Forward = 4 }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger: its id, screen position (pixels, y up), movement this frame and phase.</summary>
public struct Touch
{
    public int FingerId;
    public Vector2 Position;
    public Vector2 DeltaPosition;
    public TouchPhase Phase;
}

/// <summary>A pinch this frame: from two fingers, or from the mouse wheel on a desktop.</summary>
public readonly record struct Pinch(bool Active, float Scale, float Distance, Vector2 Center, bool FromWheel)
{
    public static readonly Pinch None = new(false, 1f, 0f, Vector2.Zero, false);
}

/// <summary>Raw input of one frame, as a backend reports it.</summary>
public sealed class InputFrame
{
    public const int ButtonCount = 5;
    public Vector2 PointerPosition;
    /// <summary>False while a window's pointer is outside it (a held button still reports positions there).</summary>
    public bool PointerInWindow = true;
    public readonly bool[] ButtonHeld = new bool[ButtonCount];
    public readonly bool[] ButtonPressed = new bool[ButtonCount];
    public readonly bool[] ButtonReleased = new bool[ButtonCount];
    public float Wheel;
    public readonly List<Touch> Touches = new();
    public readonly HashSet<Key> KeysHeld = new();
    public readonly HashSet<Key> KeysPressed = new();
    public readonly HashSet<Key> KeysReleased = new();
    public readonly StringBuilder Typed = new();

    public void ClearEdges()
    {
        Array.Clear(ButtonPressed); Array.Clear(ButtonReleased);
        Wheel = 0; KeysPressed.Clear(); KeysReleased.Clear(); Typed.Clear();
    }
}

/// <summary>Where input comes from: the window, or a test.</summary>
public interface IInputBackend
{
    /// <summary>Fills this frame's state; edges (pressed, released, wheel, typed) are already cleared.</summary>
    void Poll(InputFrame frame);
}

/// <summary>Input for headless runs: tests press, move, scroll and type; each call shows in the next frame.</summary>
public sealed class HeadlessInput : IInputBackend
{
    readonly List<Action<InputFrame>> _queued = new();
    Vector2 _pointer = new(640, 360);
    readonly bool[] _held = new bool[InputFrame.ButtonCount];
    readonly HashSet<Key> _keys = new();
    List<Touch>? _touches;

    public void Poll(InputFrame frame)
    {
        foreach (var a in _queued) a(frame);
        _queued.Clear();
        frame.PointerPosition = _pointer;
        Array.Copy(_held, frame.ButtonHeld, _held.Length);
        frame.KeysHeld.Clear();
        foreach (var k in _keys) frame.KeysHeld.Add(k);
        frame.Touches.Clear();
        if (_touches != null)
        {
            frame.Touches.AddRange(_touches);
            for (int i = 0; i < _touches.Count; i++)
            {
                var t = _touches[i];
                t.DeltaPosition = Vector2.Zero;
                t.Phase = t.Phase is TouchPhase.Began or TouchPhase.Moved ? TouchPhase.Stationary : t.Phase;
                _touches[i] = t;
            }
            _touches.RemoveAll(t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
            if (_touches.Count == 0) _touches = null;
        }
    }

    /// <summary>Screen position in pixels, y up from the bottom-left.</summary>
    public void MovePointer(Vector2 screen) => _pointer = screen;

    public void PressPointer(Vector2? at = null, PointerButton button = PointerButton.Left)
    {
        if (at.HasValue) _pointer = at.Value;
        int b = (int)button;
        _held[b] = true;
        _queued.Add(f => f.ButtonPressed[b] = true);
    }

    public void ReleasePointer(PointerButton button = PointerButton.Left)
    {
        int b = (int)button;
        _held[b] = false;
        _queued.Add(f => f.ButtonReleased[b] = true);
    }

    /// <summary>Press and release in the same frame.</summary>
    public void Click(Vector2 at, PointerButton button = PointerButton.Left) { PressPointer(at, button); ReleasePointer(button); }

    public void PressKey(Key key) { _keys.Add(key); _queued.Add(f => f.KeysPressed.Add(key)); }
    public void ReleaseKey(Key key) { _keys.Remove(key); _queued.Add(f => f.KeysReleased.Add(key)); }
    public void TapKey(Key key) { PressKey(key); ReleaseKey(key); }

    /// <summary>Mouse wheel notches (positive away from the player).</summary>
    public void Scroll(float notches) => _queued.Add(f => f.Wheel += notches);

    public void TypeText(string text) => _queued.Add(f => f.Typed.Append(text));

    /// <summary>Puts fingers down at these screen positions (or moves the ones already down).</summary>
    public void SetTouches(params Vector2[] positions)
    {
        var old = _touches;
        _touches = new List<Touch>();
        for (int i = 0; i < positions.Length; i++)
        {
            var prev = old?.FirstOrDefault(t => t.FingerId == i);
            bool had = old != null && old.Any(t => t.FingerId == i);
            _touches.Add(new Touch
            {
                FingerId = i, Position = positions[i],
                DeltaPosition = had ? positions[i] - prev!.Value.Position : Vector2.Zero,
                Phase = !had ? TouchPhase.Began : positions[i] != prev!.Value.Position ? TouchPhase.Moved : TouchPhase.Stationary,
            });
        }
        if (old != null)
            foreach (var t in old)
                if (t.FingerId >= positions.Length) _touches.Add(t with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero });
    }

    /// <summary>Lifts every finger.</summary>
    public void EndTouches()
    {
        if (_touches == null) return;
        for (int i = 0; i < _touches.Count; i++) _touches[i] = _touches[i] with { Phase = TouchPhase.Ended, DeltaPosition = Vector2.Zero };
    }
}

/// <summary>A text field's keyboard session: typed characters go into <see cref="Text"/> until Enter (done) or
/// Escape (cancelled). One session is open at a time; opening another closes the first as cancelled.</summary>
public sealed class TextEntry
{
    public enum EntryStatus { Visible, Done, Canceled }

    public string Text { get; set; }
    public int MaxLength { get; }
    public EntryStatus Status { get; internal set; } = EntryStatus.Visible;
    public bool Active => Status == EntryStatus.Visible;

    internal TextEntry(string text, int maxLength) { Text = text ?? ""; MaxLength = maxLength; }

    public void Close() { if (Active) Status = EntryStatus.Done; }

    /// <summary>Opens the keyboard for a field holding <paramref name="text"/>; 0 means no length limit.</summary>
    public static TextEntry Open(string text, int maxLength = 0) => InputSystem.Of(Engine.Current).OpenTextEntry(text, maxLength);

    internal void Feed(string typed)
    {
        foreach (var ch in typed)
        {
            if (!Active) return;
            if (ch == '\b') { if (Text.Length > 0) Text = Text[..^(char.IsLowSurrogate(Text[^1]) && Text.Length > 1 ? 2 : 1)]; }
            else if (ch == '\n' || ch == '\r') Status = EntryStatus.Done;
            else if (ch == '\u001b') Status = EntryStatus.Canceled;
            else if (!char.IsControl(ch) && (MaxLength <= 0 || Text.Length < MaxLength)) Text += ch;
        }
    }
}

/// <summary>Reads the backend at the start of every frame and keeps the frame's input for components.</summary>
public sealed class InputSystem : EngineSystem
{
    public override int Order => -100;
    public IInputBackend Backend { get; private set; }
    readonly InputFrame _frame = new();
    readonly List<Touch> _touches = new();
    bool _pointerDown, _pointerUp, _pointerHeld;
    Vector2 _previousPointer;
    bool _hadPointer;
    int _primaryFinger = -1;
    Vector2 _pointer;
    float _lastPinchDistance = -1;
    Pinch _pinch = Pinch.None;
    TextEntry? _entry;
    string _typed = "";

    // Wheel pinch: two virtual fingers around the pointer whose spread grows or shrinks with each notch.
    public bool WheelPinchAsTouches { get; set; } = true;
    public const float WheelStepFactor = 1.1f;
    public const float WheelPinchHold = 0.35f;
    float _wheelSpread = -1, _wheelIdle;
    bool _wheelEnding;

    public InputSystem(IInputBackend backend) { Backend = backend; }

    public static InputSystem Of(Engine engine)
    {
        var s = engine.EnsureSystem(() => new InputSystem(new HeadlessInput()));
        PlatformSystems.Ensure(engine);
        return s;
    }

    public static InputSystem Install(Engine engine, IInputBackend backend)
    {
        var s = Of(engine);
        s.Backend = backend;
        return s;
    }

    /// <summary>The headless backend, for tests to drive; null when another backend is installed.</summary>
    public HeadlessInput? Headless => Backend as HeadlessInput;

    public override void BeginFrame()
    {
        _frame.ClearEdges();
        try { Backend.Poll(_frame); }
        catch (Exception e) { Log.WarningOnce("input-poll", $"Input could not be read: {e.Message}"); }
        // The mouse's back button is the back key, as the phone's is.
        if (_frame.ButtonPressed[(int)PointerButton.Back]) _frame.KeysPressed.Add(Key.Escape);
        if (_frame.ButtonReleased[(int)PointerButton.Back]) _frame.KeysReleased.Add(Key.Escape);
        if (_frame.ButtonHeld[(int)PointerButton.Back]) _frame.KeysHeld.Add(Key.Escape);

        _touches.Clear();
        _touches.AddRange(_frame.Touches);
        _previousPointer = _hadPointer ? _pointer : _frame.PointerPosition;
        UpdatePrimary();
        if (!_hadPointer || _pointerDown) _previousPointer = _pointer;
        _hadPointer = true;
        UpdatePinch();

        _typed = _frame.Typed.ToString();
        if (_entry != null)
        {
            var feed = _typed;
            if (_frame.KeysPressed.Contains(Key.Backspace) && !feed.Contains('\b')) feed += "\b";
            if (_frame.KeysPressed.Contains(Key.Enter) && !feed.Contains('\n')) feed += "\n";
            if (_frame.KeysPressed.Contains(Key.Escape)) feed += "\u001b";
            _entry.Feed(feed);
            if (!_entry.Active) _entry = null;
        }
    }

    void UpdatePrimary()
    {
        _pointerDown = _pointerUp = false;
        if (_frame.Touches.Count > 0 || _primaryFinger >= 0)
        {
            // Touch screens: the first finger is the pointer.
            Touch? primary = null;
            foreach (var t in _frame.Touches)
                if (_primaryFinger < 0 ? t.Phase == TouchPhase.Began : t.FingerId == _primaryFinger) { primary = t; break; }
            if (primary is { } p)
            {
                _pointer = p.Position;
                if (_primaryFinger < 0) { _primaryFinger = p.FingerId; _pointerDown = true; _pointerHeld = true; }
                if (p.Phase is TouchPhase.Ended or TouchPhase.Canceled) { _pointerUp = true; _pointerHeld = false; _primaryFinger = -1; }
            }
            else if (_primaryFinger >= 0) { _pointerUp = true; _pointerHeld = false; _primaryFinger = -1; }
            if (_frame.Touches.Count > 0 || _pointerUp) return;
        }
        _pointer = _frame.PointerPosition;
        int l = (int)PointerButton.Left;
        _pointerDown = _frame.ButtonPressed[l];
        _pointerUp = _frame.ButtonReleased[l];
        _pointerHeld = _frame.ButtonHeld[l];
    }

    void UpdatePinch()
    {
        float dt = Engine.Clock.UnscaledDeltaTime;
        if (_touches.Count >= 2)
        {
            var a = _touches[0].Position; var b = _touches[1].Position;
            float d = Vector2.Distance(a, b);
            bool ending = _touches[0].Phase is TouchPhase.Ended or TouchPhase.Canceled || _touches[1].Phase is TouchPhase.Ended or TouchPhase.Canceled;
            float scale = _lastPinchDistance > 0 && d > 0 ? d / _lastPinchDistance : 1f;
            _pinch = new Pinch(!ending, scale, d, (a + b) / 2, false);
            _lastPinchDistance = ending ? -1 : d;
            _wheelSpread = -1;
            return;
        }
        _lastPinchDistance = -1;
        if (_frame.Wheel != 0)
        {
            bool starting = _wheelSpread <= 0;
            if (starting) _wheelSpread = 200f;
            float before = _wheelSpread;
            _wheelSpread = Math.Clamp(_wheelSpread * MathF.Pow(WheelStepFactor, _frame.Wheel), 20f, 4000f);
            _wheelIdle = 0;
            _wheelEnding = false;
            _pinch = new Pinch(true, _wheelSpread / before, _wheelSpread, _pointer, true);
            if (WheelPinchAsTouches) AddWheelTouches(starting ? TouchPhase.Began : TouchPhase.Moved);
            return;
        }
        if (_wheelSpread > 0)
        {
            _wheelIdle += dt;
            if (_wheelIdle >= WheelPinchHold && !_wheelEnding)
            {
                _wheelEnding = true;
                _pinch = new Pinch(false, 1f, _wheelSpread, _pointer, true);
                if (WheelPinchAsTouches) AddWheelTouches(TouchPhase.Ended);
                _wheelSpread = -1;
                return;
            }
            _pinch = new Pinch(true, 1f, _wheelSpread, _pointer, true);
            if (WheelPinchAsTouches) AddWheelTouches(TouchPhase.Stationary);
            return;
        }
        _pinch = Pinch.None;
    }

    void AddWheelTouches(TouchPhase phase)
    {
        // Finger 0 on the pointer, finger 1 to its right at the spread: a pinch centred on the pointer's side.
        _touches.Add(new Touch { FingerId = 100, Position = _pointer, Phase = phase });
        _touches.Add(new Touch { FingerId = 101, Position = _pointer + new Vector2(_wheelSpread, 0), Phase = phase });
    }

    // ---- what components read ----

    public bool PointerDown => _pointerDown;
    public bool PointerUp => _pointerUp;
    public bool PointerHeld => _pointerHeld;
    public Vector2 PointerPosition => _pointer;
    public bool PointerInWindow => _frame.PointerInWindow;
    /// <summary>How far the pointer moved since the last frame (zero on the frame it went down), for drags.</summary>
    public Vector2 PointerDelta => _pointer - _previousPointer;
    public IReadOnlyList<Touch> Touches => _touches;
    public float ScrollDelta => _frame.Wheel;
    public Pinch Pinch => _pinch;
    public string TypedText => _typed;

    public bool GetButtonDown(int b) => (uint)b < InputFrame.ButtonCount && _frame.ButtonPressed[b];
    public bool GetButtonUp(int b) => (uint)b < InputFrame.ButtonCount && _frame.ButtonReleased[b];
    public bool GetButton(int b) => (uint)b < InputFrame.ButtonCount && _frame.ButtonHeld[b];
    public bool GetKeyDown(Key k) => _frame.KeysPressed.Contains(k);
    public bool GetKeyUp(Key k) => _frame.KeysReleased.Contains(k);
    public bool GetKey(Key k) => _frame.KeysHeld.Contains(k) || _frame.KeysPressed.Contains(k);
    public bool AnyKeyDown => _frame.KeysPressed.Count > 0 || _frame.ButtonPressed.Any(x => x);

    internal TextEntry OpenTextEntry(string text, int maxLength)
    {
        if (_entry is { Active: true }) _entry.Status = TextEntry.EntryStatus.Canceled;
        _entry = new TextEntry(text, maxLength);
        return _entry;
    }

    public TextEntry? ActiveTextEntry => _entry;
}

/// <summary>Static view of the current engine's input. Screen positions are pixels with y up from the bottom-left.</summary>
public static class Input
{
    static InputSystem S => InputSystem.Of(Engine.Current);

    /// <summary>The primary pointer (the mouse's first button, or the first finger) went down this frame.</summary>
    public static bool PointerDown => S.PointerDown;
    public static bool PointerUp => S.PointerUp;
    public static bool PointerHeld => S.PointerHeld;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector3 MousePosition => new(S.PointerPosition, 0);
    public static Vector2 PointerDelta => S.PointerDelta;
    /// <summary>The pointer is over the window (a test's pointer outside the screen is outside too: check both).</summary>
    public static bool PointerInWindow => S.PointerInWindow;

    /// <summary>The pointer in a camera's world (z = the camera's z).</summary>
    public static Vector3 PointerWorld(Camera camera) => camera.ScreenToWorldPoint(new Vector3(S.PointerPosition, 0));

    public static bool GetMouseButtonDown(int button) => S.GetButtonDown(button);
    public static bool GetMouseButtonUp(int button) => S.GetButtonUp(button);
    public static bool GetMouseButton(int button) => S.GetButton(button);

    public static int TouchCount => S.Touches.Count;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static IReadOnlyList<Touch> Touches => S.Touches;

    public static float ScrollDelta => S.ScrollDelta;
    public static Pinch Pinch => S.Pinch;

    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool AnyKeyDown => S.AnyKeyDown;

    /// <summary>The back key (Escape, the mouse's back button) went down / came up this frame.</summary>
    public static bool BackPressed => S.GetKeyDown(Key.Escape);
    public static bool BackReleased => S.GetKeyUp(Key.Escape);

    /// <summary>Characters typed this frame ('\b' for a backspace, '\n' for Enter).</summary>
    public static string InputString => S.TypedText;
}
