/*
 * Listens to the game's log, stores what it hears and draws it beside the battle cheats. Only the
 * copy that holds the singleton subscribes, in Start, and draws. OnLog adds entries while
 * DrawMessages works on a snapshot, both under one lock; tapping a row moves its trace into
 * describeLog, which the lower pane shows. The battle column reads and changes the battle only
 * through BattleCheats, apart from the label of the card button.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>The log console with the battle cheats: records every message the game logs (each distinct message
/// once) and shows them, coloured by kind, with the stack trace of the one tapped. One per run, kept across
/// scenes; a later copy destroys itself.</summary>
public sealed class GameDebug : DebugUiPanel
{
    public sealed class MessageLog
    {
        public LogLevel logType;
        public string message = "";
        public string stackTrace = "";
    }

    public static GameDebug? Instance => Singleton.Get<GameDebug>();

    public readonly List<MessageLog> listMessage = new();
    public bool show;
    /// <summary>Font size of the open panel, 20 to 1000.</summary>
    public int size = 50;
    /// <summary>
    /// Stack trace of the row last tapped, one frame per line; empty shows nothing.
    /// </summary>
    public string describeLog = "";
    public Vector2 scrollPosition;
    public Vector2 scrollDescribe;

    const float SliderHeight = 24f;
    const float ButtonHeight = 50f;
    static readonly Color ErrorColour = new(1, 0, 0, 1);
    static readonly Color WarningColour = new(1, 0.92156863f, 0.015686275f, 1);

    /// <summary>
    /// Stays null in a copy that never subscribed, which tells OnDestroy whether there is a
    /// listener to remove.
    /// </summary>
    Action<LogEntry>? _listener;
    /// <summary>
    /// Guards listMessage, so a message logged from another thread cannot change the list while it
    /// is searched, copied or cleared.
    /// </summary>
    readonly object _gate = new();

    protected override void Awake()
    {
        Singleton.Register(this, SingletonScope.Run);
    }

    protected override void Start()
    {
        // Awake has registered by now, so a copy that lost the place stops here and no message is
        // recorded twice.
        if (!Singleton.Holds(this)) return;
        _listener = OnLog;
        Log.AddListener(_listener);
    }

    protected override void OnDestroy()
    {
        if (_listener != null) Log.RemoveListener(_listener);
        Singleton.Unregister(this);
    }

    void OnLog(LogEntry e)
    {
        // Taken outside the lock, as walking the stack needs no shared state.
        var trace = CallerTrace();
        lock (_gate)
        {
            foreach (var m in listMessage)
                if (m.logType == e.Level && m.message == e.Message && m.stackTrace == trace) return;
            listMessage.Add(new MessageLog { logType = e.Level, message = e.Message, stackTrace = trace });
        }
    }

    /// <summary>Where the message came from, without the logging frames.</summary>
    static string CallerTrace()
    {
        // Skips this method and OnLog; the loop then drops the leading frames of Log and this
        // class. Once another caller is found, later frames are kept whatever their type.
        var frames = new StackTrace(2, false).GetFrames();
        var sb = new System.Text.StringBuilder();
        bool started = false;
        foreach (var f in frames)
        {
            var m = f.GetMethod();
            var type = m?.DeclaringType;
            if (!started && (type == typeof(Log) || type == typeof(GameDebug))) continue;
            started = true;
            if (m == null) continue;
            sb.Append(type?.FullName ?? "?").Append(':').Append(m.Name).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Emptying the list also resets the duplicate check, so a message seen before can be listed
    /// again.
    /// </summary>
    public void Clear()
    {
        lock (_gate) listMessage.Clear();
        describeLog = "";
    }

    public static Color ColourOf(LogLevel level) => level switch
    {
        LogLevel.Error => ErrorColour,
        LogLevel.Warning => WarningColour,
        _ => Color.White,
    };

    protected override void OnDebugGui()
    {
        if (!Singleton.Holds(this)) return;
        float w = DebugUi.ScreenWidth, h = DebugUi.ScreenHeight;
        // Drawn before the show test, so the size can be changed while the panel is closed.
        size = (int)MathF.Round(DebugUi.Slider(new Rect(0, 0, w, SliderHeight), size, 20, 1000));
        var button = DebugUi.Skin.Button.WithFontSize(size);
        if (!show)
        {
            float bw = DebugUi.MeasureText("Show", size) + 2 * button.Padding + 8;
            if (DebugUi.Button(new Rect(0, SliderHeight, bw, ButtonHeight), "Show", button)) show = true;
            return;
        }
        if (DebugUi.Button(new Rect(0, SliderHeight, w, ButtonHeight), "Close", button)) { show = false; return; }
        float top = SliderHeight + ButtonHeight + DebugUi.Skin.Spacing;
        DrawBattle(new Rect(0, top, w / 2, h - top), button);
        DrawMessages(new Rect(w / 2, top, w / 2, h - top), button, h);
    }

    void DrawBattle(Rect area, DebugUiStyle button)
    {
        // Returns before BeginArea, so no area is left open.
        if (!BattleCheats.isRunning()) return;
        DebugUiLayout.BeginArea(area);
        DebugUiLayout.Label("Money", height: ButtonHeight, style: DebugUi.Skin.Label.WithFontSize(size));
        var shown = BattleCheats.getMoney().ToString(CultureInfo.InvariantCulture);
        var typed = DebugUiLayout.TextField(shown, height: ButtonHeight, style: DebugUi.Skin.TextField.WithFontSize(size));
        // Written only after an edit, so an untouched field does not write to the battle's money.
        // "-5" sets -5; "12a", or a number too large for an int, sets 0.
        if (typed != shown) BattleCheats.setMoney(WholeOrZero(typed));
        if (DebugUiLayout.Button("WIN", height: ButtonHeight, style: button)) BattleCheats.winGame();
        if (DebugUiLayout.Button("LOSE", height: ButtonHeight, style: button)) BattleCheats.loseGame();
        if (DebugUiLayout.Button("ITEMS +5", height: ButtonHeight, style: button)) BattleCheats.grantItems();
        // The label names what a tap will do, not the present state.
        if (DebugUiLayout.Button(TowerCardBar.forceShow ? "CARDS OFF" : "CARDS ON", height: ButtonHeight, style: button)) BattleCheats.swapCards();
        DebugUiLayout.EndArea();
    }

    /// <summary>The money field takes whole numbers only: anything else (an empty field too) is 0.</summary>
    public static int WholeOrZero(string? text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;

    void DrawMessages(Rect area, DebugUiStyle button, float screenHeight)
    {
        DebugUiLayout.BeginArea(area);
        if (DebugUiLayout.Button("Clear", height: ButtonHeight, style: button)) Clear();
        MessageLog[] messages;
        // The copy lets the rows be drawn without holding the lock, and messages logged meanwhile
        // wait for the next pass. Clear is handled above, so a cleared list is already empty here.
        lock (_gate) messages = listMessage.ToArray();
        float listHeight = screenHeight / 2;
        scrollPosition = DebugUiLayout.BeginScrollView(scrollPosition, listHeight);
        var row = DebugUi.Skin.Button.WithFontSize(size).WithAlignment(TextAlignment.Left);
        foreach (var m in messages)
        {
            var r = DebugUiLayout.GetRect(height: ButtonHeight);
            // Only the rows in view are made into controls; the others just take their place.
            if (r.YMax < scrollPosition.Y || r.Y > scrollPosition.Y + listHeight) continue;
            row.TextColor = ColourOf(m.logType);
            // The one row style is recoloured for each message; the clone gives this button a
            // style that the next row cannot recolour.
            if (DebugUi.Button(r, m.message, row.Clone())) describeLog = m.stackTrace;
        }
        DebugUiLayout.EndScrollView();
        // The trace pane takes what the list and the Clear button leave, at least one button
        // height and at most half the screen. With a screen of 1000 and spacing 4 the area is 922
        // high, leaving 922 - 500 - 50 - 8 = 364.
        scrollDescribe = DebugUiLayout.BeginScrollView(scrollDescribe, MathF.Min(screenHeight / 2, MathF.Max(ButtonHeight, area.Height - listHeight - ButtonHeight - 2 * DebugUi.Skin.Spacing)));
        var lines = describeLog.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var label = DebugUi.Skin.Label.WithFontSize(MathF.Max(12, size * 0.5f));
        // Lines follow the panel size down to a floor: size 50 gives font 25 and height 30, size
        // 20 gives 12 and 16.
        foreach (var line in lines) DebugUiLayout.Label(line, height: MathF.Max(16, size * 0.6f), style: label);
        DebugUiLayout.EndScrollView();
        DebugUiLayout.EndArea();
    }
}
