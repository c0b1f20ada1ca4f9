using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>
/// The immediate-mode debug interface of the developer panels. Code calls controls (<see cref="DebugUi"/>,
/// <see cref="DebugUiLayout"/>) during the frame, from an update or from a <see cref="DebugUiPanel"/>'s
/// <c>OnDebugGui</c>; each call draws the control for this frame and answers what the pointer did to it.
/// Rectangles are screen pixels from the top-left corner, y down. What was called is drawn by ordinary renderers
/// (filled rectangles and rich-text labels, clipped by rectangle masks) on a kept object far outside the game's
/// world, seen by a camera of its own drawn above every other.
/// Controls are told apart by the order of the calls within a frame, so a panel should call the same controls
/// in the same order from frame to frame.
/// </summary>
public sealed class DebugUiSystem : EngineSystem
{
    // Before drawing (100), after input (-100).
    public override int Order => 90;

    /// <summary>Where the overlay lives in the world: screen pixel (0, 0) is this world point.</summary>
    public static readonly Vector2 WorldOrigin = new(100000f, 100000f);
    public const string CameraTag = "debugUi";

    enum CmdKind : byte { Rect, Text }

    struct Cmd
    {
        public CmdKind Kind;
        public Rect Rect;
        public Color Color;
        public string? Text;
        public DebugUiStyle? Style;
        public int Clip;
    }

    sealed class Node
    {
        public GameObject Go = null!;
        public RectMask? Mask;
        public readonly List<FillRenderer> Rects = new();
        public readonly List<TextLabel> Texts = new();
        public int UsedRects, UsedTexts;
    }

    struct Scope
    {
        public Vector2 Offset;
        public Rect Clip;
        public int ClipIndex;
        public int ScrollId;
        public Rect ScrollRect;
        public Vector2 ContentSize;
    }

    readonly List<Cmd> _cmds = new();
    readonly List<Rect> _clips = new();
    readonly List<DebugUiPanel> _panels = new();
    readonly Stack<Scope> _scopes = new();
    readonly Dictionary<int, (Vector2 pointer, Vector2 scroll)> _dragStart = new();
    readonly HashSet<int> _seen = new();
    Scope _scope;
    GameObject? _root;
    Camera? _camera;
    Node? _free;
    readonly List<Node> _clipNodes = new();

    int _nextId;
    int _active;      // pressed control, until the pointer comes up
    int _focus;       // text field being edited
    int _dragging;    // scroll view being dragged
    TextEntry? _entry;
    string _focusOriginal = "";
    bool _pointerDown, _pointerUp, _pointerHeld;
    Vector2 _pointer;
    float _wheel;
    bool _overUi, _overUiLast;

    public DebugUiSkin Skin { get; set; } = new();
    /// <summary>Controls called while this is false are drawn faded and do not react.</summary>
    public bool Enabled { get; set; } = true;
    /// <summary>The pointer was over a debug control in the last frame (the game may ignore such presses).</summary>
    public bool PointerOverUi => _overUiLast;
    /// <summary>Drag distance in pixels after which a press inside a scroll view scrolls it.</summary>
    public float DragThreshold { get; set; } = 8f;
    /// <summary>Pixels scrolled per wheel notch.</summary>
    public float WheelStep { get; set; } = 40f;

    public static DebugUiSystem Of(Engine engine)
    {
        var s = engine.GetService<DebugUiSystem>();
        if (s != null) return s;
        // What it reads every frame is there before it runs, so no system is added mid-frame.
        DrawingSystem.Of(engine);
        InputSystem.Of(engine);
        SpriteAtlas.Of(engine);
        s = new DebugUiSystem();
        engine.SetService(s);
        engine.AddSystem(s);
        return s;
    }

    public float ScreenWidth => DrawingSystem.Of(Engine).ScreenWidth;
    public float ScreenHeight => DrawingSystem.Of(Engine).ScreenHeight;
    /// <summary>The pointer in screen pixels from the top-left.</summary>
    public Vector2 Pointer => _pointer;

    internal void AddPanel(DebugUiPanel p) { if (!_panels.Contains(p)) _panels.Add(p); }
    internal void RemovePanel(DebugUiPanel p) => _panels.Remove(p);

    // ---- frame ----

    int _frame = -1;

    public override void BeginFrame()
    {
        _frame = Engine.Clock.FrameCount;
        _cmds.Clear();
        _scrollShown.Clear();
        _clips.Clear();
        _scopes.Clear();
        _seen.Clear();
        _nextId = 0;
        Enabled = true;
        _overUiLast = _overUi;
        _overUi = false;
        _scope = new Scope { Clip = new Rect(0, 0, ScreenWidth, ScreenHeight), ClipIndex = -1 };
        var input = InputSystem.Of(Engine);
        var p = input.PointerPosition;
        _pointer = new Vector2(p.X, ScreenHeight - p.Y);
        _pointerDown = input.PointerDown;
        _pointerUp = input.PointerUp;
        _pointerHeld = input.PointerHeld;
        _wheel = input.ScrollDelta;
    }

    public override void Render()
    {
        foreach (var panel in _panels.ToArray())
        {
            if (!panel.IsActiveAndEnabled) continue;
            try { panel.RunDebugGui(); }
            catch (Exception e) { Log.Error($"Debug panel {panel.GetType().Name} failed: {e}"); }
            // A panel that forgot to close its groups does not shift the next one.
            if (_scopes.Count > 0) { Log.WarningOnce("debugui-scope:" + panel.GetType().Name, $"Debug panel {panel.GetType().Name} left a group or scroll view open."); while (_scopes.Count > 0) _scope = _scopes.Pop(); }
        }
        EndFrame();
        Sync();
    }

    void EndFrame()
    {
        if (_pointerUp || !_pointerHeld) { _active = 0; _dragging = 0; _dragStart.Clear(); }
        if (_active != 0 && !_seen.Contains(_active)) _active = 0;
        if (_focus != 0 && (!_seen.Contains(_focus) || _entry is not { Active: true }))
        {
            _entry?.Close();
            _entry = null;
            _focus = 0;
        }
    }

    // ---- controls ----

    int NextId()
    {
        // A system made during a frame starts that frame here.
        if (_frame != Engine.Clock.FrameCount) BeginFrame();
        var id = ++_nextId;
        _seen.Add(id);
        return id;
    }

    Rect Abs(Rect r)
    {
        if (_frame != Engine.Clock.FrameCount) BeginFrame();
        return new(r.X + _scope.Offset.X, r.Y + _scope.Offset.Y, r.Width, r.Height);
    }

    bool Hovered(Rect abs) => abs.Contains(_pointer) && _scope.Clip.Contains(_pointer);

    void AddRect(Rect abs, Color c)
    {
        if (c.A <= 0 || abs.IsEmpty) return;
        if (!Enabled) c = new Color(c.R, c.G, c.B, c.A * 0.45f);
        _cmds.Add(new Cmd { Kind = CmdKind.Rect, Rect = abs, Color = c, Clip = _scope.ClipIndex });
    }

    void AddText(Rect abs, string text, DebugUiStyle style, Color? colour = null)
    {
        if (string.IsNullOrEmpty(text)) return;
        var c = colour ?? style.TextColor;
        if (!Enabled) c = new Color(c.R, c.G, c.B, c.A * 0.45f);
        var inner = new Rect(abs.X + style.Padding, abs.Y, MathF.Max(0, abs.Width - 2 * style.Padding), abs.Height);
        _cmds.Add(new Cmd { Kind = CmdKind.Text, Rect = inner, Color = c, Text = text, Style = style, Clip = _scope.ClipIndex });
    }

    /// <summary>Press-and-release behaviour shared by the clickable controls: true on a release over the control
    /// that was pressed on it.</summary>
    bool Clickable(int id, Rect abs, out bool hover, out bool pressed)
    {
        hover = Enabled && Hovered(abs);
        if (hover) _overUi = true;
        if (hover && _pointerDown && _dragging == 0) _active = id;
        pressed = _active == id && _pointerHeld;
        bool clicked = _active == id && _pointerUp && hover && _dragging == 0;
        if (clicked) _active = 0;
        return clicked;
    }

    Color StateColour(DebugUiStyle s, bool hover, bool pressed) => pressed ? s.Pressed : hover ? s.Hover : s.Normal;

    public void Label(Rect r, string text, DebugUiStyle? style = null)
    {
        var s = style ?? Skin.Label;
        var abs = Abs(r);
        NextId();
        AddRect(abs, s.Normal);
        AddText(abs, text, s);
    }

    public void Box(Rect r, string text = "", DebugUiStyle? style = null)
    {
        var s = style ?? Skin.Box;
        var abs = Abs(r);
        NextId();
        if (Hovered(abs)) _overUi = true;
        AddRect(abs, s.Normal);
        AddText(abs, text, s);
    }

    public bool Button(Rect r, string text, DebugUiStyle? style = null)
    {
        var s = style ?? Skin.Button;
        var abs = Abs(r);
        var id = NextId();
        bool clicked = Clickable(id, abs, out var hover, out var pressed);
        AddRect(abs, StateColour(s, hover, pressed));
        AddText(abs, text, s);
        return clicked;
    }

    public bool Toggle(Rect r, bool value, string text, DebugUiStyle? style = null)
    {
        var s = style ?? Skin.Toggle;
        var abs = Abs(r);
        var id = NextId();
        if (Clickable(id, abs, out var hover, out var pressed)) value = !value;
        float box = MathF.Min(abs.Height - 8, 22);
        var boxRect = new Rect(abs.X + 4, abs.Y + (abs.Height - box) / 2, box, box);
        AddRect(abs, StateColour(s, hover, pressed));
        AddRect(boxRect, new Color(0.05f, 0.05f, 0.07f, 1));
        if (value) AddRect(new Rect(boxRect.X + 4, boxRect.Y + 4, box - 8, box - 8), new Color(0.45f, 0.85f, 0.5f, 1));
        AddText(new Rect(abs.X + box + 8, abs.Y, abs.Width - box - 8, abs.Height), text, s);
        return value;
    }

    /// <summary>A one-line text field: a press opens the keyboard; typing edits the text; Enter or a press
    /// elsewhere ends the edit, Escape restores the text it had.</summary>
    public string TextField(Rect r, string text, int maxLength = 0, DebugUiStyle? style = null)
    {
        var s = style ?? Skin.TextField;
        var abs = Abs(r);
        var id = NextId();
        bool hover = Enabled && Hovered(abs);
        if (hover) _overUi = true;
        if (_focus == id)
        {
            if (_pointerDown && !hover) { _entry?.Close(); }
            if (_entry != null)
            {
                if (_entry.Status == TextEntry.EntryStatus.Canceled) text = _focusOriginal;
                else text = _entry.Text;
                if (!_entry.Active) { _entry = null; _focus = 0; }
            }
        }
        else if (hover && _pointerDown && _dragging == 0)
        {
            _entry?.Close();
            _focus = id;
            _focusOriginal = text ?? "";
            _entry = TextEntry.Open(text ?? "", maxLength);
        }
        bool editing = _focus == id;
        AddRect(abs, editing ? s.Pressed : hover ? s.Hover : s.Normal);
        var shown = text ?? "";
        AddText(abs, editing ? shown + "|" : shown, s);
        return text ?? "";
    }

    readonly Dictionary<int, string> _numberEdits = new();

    /// <summary>A whole-number field: while edited, a text that is not a whole number keeps the last value.</summary>
    public int IntField(Rect r, int value, DebugUiStyle? style = null)
    {
        if (_frame != Engine.Clock.FrameCount) BeginFrame();
        int id = _nextId + 1;
        var start = _focus == id && _numberEdits.TryGetValue(id, out var t) ? t : value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var edited = TextField(r, start, 12, style);
        if (_focus == id) _numberEdits[id] = edited; else _numberEdits.Remove(id);
        return int.TryParse(edited, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : value;
    }

    /// <summary>A decimal field: while edited, a text that is not a number keeps the last value.</summary>
    public float FloatField(Rect r, float value, DebugUiStyle? style = null)
    {
        if (_frame != Engine.Clock.FrameCount) BeginFrame();
        int id = _nextId + 1;
        var start = _focus == id && _numberEdits.TryGetValue(id, out var t) ? t : value.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
        var edited = TextField(r, start, 16, style);
        if (_focus == id) _numberEdits[id] = edited; else _numberEdits.Remove(id);
        return float.TryParse(edited, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : value;
    }

    /// <summary>A horizontal slider from <paramref name="min"/> to <paramref name="max"/>: press or drag on it.</summary>
    public float Slider(Rect r, float value, float min, float max, DebugUiStyle? style = null, DebugUiStyle? thumbStyle = null)
    {
        var s = style ?? Skin.Slider;
        var ts = thumbStyle ?? Skin.SliderThumb;
        var abs = Abs(r);
        var id = NextId();
        bool hover = Enabled && Hovered(abs);
        if (hover) _overUi = true;
        if (hover && _pointerDown && _dragging == 0) _active = id;
        float thumb = MathF.Max(12, MathF.Min(abs.Height, 28));
        float track = MathF.Max(1, abs.Width - thumb);
        if (_active == id && (_pointerHeld || _pointerDown) && max != min)
        {
            float k = Math.Clamp((_pointer.X - abs.X - thumb / 2) / track, 0, 1);
            value = min + (max - min) * k;
        }
        float lo = MathF.Min(min, max), hi = MathF.Max(min, max);
        value = Math.Clamp(value, lo, hi);
        float at = max == min ? 0 : (value - min) / (max - min);
        AddRect(new Rect(abs.X, abs.Y + abs.Height * 0.35f, abs.Width, abs.Height * 0.3f), s.Normal);
        AddRect(new Rect(abs.X + at * track, abs.Y, thumb, abs.Height), StateColour(ts, hover, _active == id));
        return value;
    }

    /// <summary>Starts a scrolled area: what follows, until <see cref="EndScrollView"/>, is placed in content
    /// coordinates (0, 0 at the content's top-left) and clipped to <paramref name="r"/>. Dragging inside it or
    /// turning the wheel over it scrolls; the answer is the scroll position to keep for the next frame.</summary>
    public Vector2 BeginScrollView(Rect r, Vector2 scroll, Vector2 contentSize, DebugUiStyle? style = null)
    {
        var s = style ?? Skin.ScrollView;
        var abs = Abs(r);
        var id = NextId();
        bool hover = Enabled && Hovered(abs);
        if (hover) _overUi = true;
        AddRect(abs, s.Normal);
        var max = new Vector2(MathF.Max(0, contentSize.X - abs.Width), MathF.Max(0, contentSize.Y - abs.Height));
        if (hover && _wheel != 0) scroll.Y -= _wheel * WheelStep;
        if (hover && _pointerDown && _dragging == 0) _dragStart[id] = (_pointer, scroll);
        if (_pointerHeld && _dragStart.TryGetValue(id, out var start))
        {
            var moved = _pointer - start.pointer;
            if (_dragging == 0 && moved.Length() > DragThreshold)
            {
                // The drag belongs to the scroll view now: the control pressed inside it does not click.
                _dragging = id;
                _active = id;
            }
            if (_dragging == id) scroll = start.scroll - moved;
        }
        scroll = Vector2.Clamp(scroll, Vector2.Zero, max);
        _scopes.Push(_scope);
        var clip = _scope.Clip.Intersect(abs);
        _clips.Add(clip);
        _scope = new Scope
        {
            Offset = new Vector2(abs.X, abs.Y) - scroll, Clip = clip, ClipIndex = _clips.Count - 1,
            ScrollId = id, ScrollRect = abs, ContentSize = contentSize,
        };
        _scrollShown[id] = (abs, scroll, contentSize);
        return scroll;
    }

    readonly Dictionary<int, (Rect view, Vector2 scroll, Vector2 content)> _scrollShown = new();

    public void EndScrollView()
    {
        if (_scopes.Count == 0) { Log.WarningOnce("debugui-endscroll", "EndScrollView without BeginScrollView."); return; }
        int id = _scope.ScrollId;
        _scope = _scopes.Pop();
        if (id != 0 && _scrollShown.Remove(id, out var shown) && shown.content.Y > shown.view.Height)
        {
            // A thin bar on the right: where the view is within the content.
            float bw = Skin.ScrollBarWidth;
            float h = shown.view.Height * shown.view.Height / shown.content.Y;
            float range = shown.content.Y - shown.view.Height;
            float y = shown.view.Y + (shown.view.Height - h) * (range > 0 ? shown.scroll.Y / range : 0);
            _cmds.Add(new Cmd { Kind = CmdKind.Rect, Rect = new Rect(shown.view.XMax - bw, y, bw, h), Color = Skin.ScrollBar.Normal, Clip = _scope.ClipIndex });
        }
    }

    /// <summary>Starts a group: what follows is placed relative to <paramref name="r"/> and clipped to it.</summary>
    public void BeginGroup(Rect r)
    {
        var abs = Abs(r);
        _scopes.Push(_scope);
        var clip = _scope.Clip.Intersect(abs);
        _clips.Add(clip);
        _scope = new Scope { Offset = new Vector2(abs.X, abs.Y), Clip = clip, ClipIndex = _clips.Count - 1 };
    }

    public void EndGroup()
    {
        if (_scopes.Count == 0) { Log.WarningOnce("debugui-endgroup", "EndGroup without BeginGroup."); return; }
        _scope = _scopes.Pop();
    }

    /// <summary>The width of a text in pixels at a font size (tags left out).</summary>
    public float MeasureText(string text, float fontSize)
    {
        var plain = RichText.PlainText(text ?? "", true);
        var font = SpriteAtlas.Of(Engine).Fonts.Regular;
        float w = 0;
        foreach (var line in plain.Split('\n'))
        {
            float lw = 0;
            foreach (var rune in line.EnumerateRunes()) lw += font?.AdvancePixels(rune.Value, fontSize) ?? fontSize * 0.6f;
            w = MathF.Max(w, lw);
        }
        return w;
    }

    // ---- drawing through renderers ----

    void Sync()
    {
        if (_cmds.Count == 0 && _root == null) return;
        EnsureRoot();
        var w = ScreenWidth; var h = ScreenHeight;
        _camera!.OrthographicSize = h / 2;
        _camera.Transform.Position = new Vector3(WorldOrigin.X + w / 2, WorldOrigin.Y - h / 2, -10);
        _free!.UsedRects = _free.UsedTexts = 0;
        foreach (var n in _clipNodes) n.UsedRects = n.UsedTexts = 0;
        while (_clipNodes.Count < _clips.Count) _clipNodes.Add(NewNode("Clip " + _clipNodes.Count, withMask: true));
        for (int i = 0; i < _clips.Count; i++)
        {
            var c = _clips[i];
            var node = _clipNodes[i];
            node.Go.Transform.Position = ToWorld(c.Center);
            node.Mask!.Size = new Vector2(MathF.Max(0, c.Width), MathF.Max(0, c.Height));
        }
        for (int i = 0; i < _cmds.Count; i++)
        {
            var cmd = _cmds[i];
            var node = cmd.Clip >= 0 ? _clipNodes[cmd.Clip] : _free;
            if (cmd.Kind == CmdKind.Rect)
            {
                var r = TakeRect(node);
                r.Transform.Position = ToWorld(cmd.Rect.Center);
                r.Size = cmd.Rect.Size;
                r.Color = cmd.Color;
                r.SortingOrder = i;
            }
            else
            {
                var t = TakeText(node);
                var s = cmd.Style!;
                t.Transform.Position = ToWorld(cmd.Rect.Center);
                t.Size = cmd.Rect.Size;
                t.Text = cmd.Text!;
                t.FontSize = s.FontSize / TextLabel.UnitsPerPoint;
                t.Alignment = s.Alignment;
                t.WordWrap = s.WordWrap;
                t.RichTextEnabled = s.RichText;
                t.Color = cmd.Color;
                t.SortingOrder = i;
            }
        }
        Trim(_free);
        foreach (var n in _clipNodes) Trim(n);
        for (int i = 0; i < _clipNodes.Count; i++) _clipNodes[i].Go.SetActive(i < _clips.Count);
    }

    static Vector3 ToWorld(Vector2 screen) => new(WorldOrigin.X + screen.X, WorldOrigin.Y - screen.Y, 0);

    void EnsureRoot()
    {
        if (_root && _camera && _free != null && _free.Go) return;
        _root = new GameObject("DebugUi");
        GameObject.DontDestroyOnLoad(_root);
        var camGo = new GameObject("DebugUi Camera", _root.Transform);
        _camera = camGo.AddComponent<Camera>();
        _camera.CameraTag = CameraTag;
        _camera.Depth = 10000;
        _camera.ClearFlags = CameraClearFlags.Nothing;
        _clipNodes.Clear();
        _free = NewNode("Free", withMask: false);
    }

    Node NewNode(string name, bool withMask)
    {
        var go = new GameObject(name, _root!.Transform);
        var n = new Node { Go = go };
        if (withMask) n.Mask = go.AddComponent<RectMask>();
        return n;
    }

    FillRenderer TakeRect(Node n)
    {
        if (n.UsedRects == n.Rects.Count)
        {
            var go = new GameObject("Rect", n.Go.Transform);
            var r = go.AddComponent<FillRenderer>();
            r.BackgroundColor = Color.Clear;
            r.Shape = FillShape.Rect;
            r.FillAmount = 1;
            n.Rects.Add(r);
        }
        var fill = n.Rects[n.UsedRects++];
        fill.GameObject.SetActive(true);
        return fill;
    }

    TextLabel TakeText(Node n)
    {
        if (n.UsedTexts == n.Texts.Count)
        {
            var go = new GameObject("Text", n.Go.Transform);
            var t = go.AddComponent<TextLabel>();
            t.VerticalAlignment = TextVerticalAlignment.Middle;
            n.Texts.Add(t);
        }
        var label = n.Texts[n.UsedTexts++];
        label.GameObject.SetActive(true);
        return label;
    }

    static void Trim(Node n)
    {
        for (int i = n.UsedRects; i < n.Rects.Count; i++) n.Rects[i].GameObject.SetActive(false);
        for (int i = n.UsedTexts; i < n.Texts.Count; i++) n.Texts[i].GameObject.SetActive(false);
    }

    /// <summary>Texts drawn this frame, in drawing order (for tests and tools).</summary>
    public IEnumerable<string> FrameTexts() => _cmds.Where(c => c.Kind == CmdKind.Text).Select(c => c.Text!);
}
