/*
 * Places debug controls without explicit rectangles by keeping a stack of runs, each with a cursor
 * that moves on as rectangles are handed out. The control methods ask GetRect for the next
 * rectangle of the top run and pass it to DebugUi, which draws and handles input. Begin calls push
 * a run and End calls pop it, so they must nest. A closed horizontal or vertical run then takes
 * its space in its parent, while an area takes none. The stack lasts one frame; only the measured
 * heights of scrolled contents carry over to the next.
 */
using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>Automatic placement of debug controls: areas, vertical and horizontal runs and scrolled lists. In a
/// vertical run a control fills the run's width and is one line high unless told otherwise; in a horizontal
/// run it is as wide as its text unless told otherwise and as high as the run.</summary>
public static class DebugUiLayout
{
    sealed class Group
    {
        public Rect Area;
        public bool Horizontal;
        /// <summary>
        /// Offset of the next child from the run's start. It already includes the spacing after the
        /// last child, so closing code subtracts one Spacing to get the used size.
        /// </summary>
        public float Cursor;
        public float Extent;   // the other axis: widest child (vertical) or tallest (horizontal)
        public int ScrollId;
        public bool IsScroll;
        public bool IsArea;
    }

    sealed class State
    {
        public readonly Stack<Group> Groups = new();
        /// <summary>
        /// Survives the per-frame reset. Keys are the order numbers of the scroll views, so opening
        /// them in a different order gives a view another one's height.
        /// </summary>
        public readonly Dictionary<int, float> ContentHeights = new();
        public int Frame = -1;
        public int ScrollCounter;
    }

    static State St
    {
        get
        {
            var e = Engine.Current;
            var s = e.GetService<State>();
            if (s == null) { s = new State(); e.SetService(s); }
            // The first access in a new frame drops runs left open in the previous one and
            // restarts scroll numbering, so no explicit begin-frame call is needed.
            if (s.Frame != e.Clock.FrameCount)
            {
                s.Frame = e.Clock.FrameCount;
                s.Groups.Clear();
                s.ScrollCounter = 0;
            }
            return s;
        }
    }

    static DebugUiSkin Skin => DebugUi.Skin;

    static Group Top
    {
        get
        {
            var st = St;
            // An empty stack gets a vertical root run covering the screen, so controls can be
            // called without opening an area.
            if (st.Groups.Count == 0)
                st.Groups.Push(new Group { Area = new Rect(0, 0, DebugUi.ScreenWidth, DebugUi.ScreenHeight), IsArea = true });
            return st.Groups.Peek();
        }
    }

    /// <summary>The next rectangle of the current run.</summary>
    public static Rect GetRect(float? width = null, float? height = null)
    {
        var g = Top;
        float sp = Skin.Spacing;
        Rect r;
        if (g.Horizontal)
        {
            float w = width ?? 100;
            float h = height ?? (g.Area.Height > 0 ? g.Area.Height : Skin.LineHeight);
            r = new Rect(g.Area.X + g.Cursor, g.Area.Y, w, h);
            // With spacing 4, two controls 100 wide start at 0 and 104 and leave the cursor at
            // 208.
            g.Cursor += w + sp;
            g.Extent = MathF.Max(g.Extent, h);
        }
        else
        {
            float w = width ?? g.Area.Width;
            float h = height ?? Skin.LineHeight;
            r = new Rect(g.Area.X, g.Area.Y + g.Cursor, w, h);
            g.Cursor += h + sp;
            g.Extent = MathF.Max(g.Extent, w);
        }
        return r;
    }

    /// <summary>
    /// Adds the style's padding on both sides and 4 spare pixels: a 50 pixel text with padding 6
    /// gives 66.
    /// </summary>
    static float TextWidth(string text, DebugUiStyle s) => DebugUi.MeasureText(text, s.FontSize) + 2 * s.Padding + 4;

    /// <summary>
    /// In a vertical run the width stays null, which makes GetRect fill the run's width.
    /// </summary>
    static Rect Next(string text, DebugUiStyle s, float? width, float? height) =>
        GetRect(width ?? (Top.Horizontal ? TextWidth(text, s) : null), height);

    /// <summary>
    /// Adds no spacing of its own: after a 32 high control with spacing 4, Space(10) puts the next
    /// one at 46.
    /// </summary>
    public static void Space(float pixels)
    {
        var g = Top;
        g.Cursor += pixels;
    }

    public static void Label(string text, float? width = null, float? height = null, DebugUiStyle? style = null)
    {
        var s = style ?? Skin.Label;
        DebugUi.Label(Next(text, s, width, height), text, s);
    }

    public static bool Button(string text, float? width = null, float? height = null, DebugUiStyle? style = null)
    {
        var s = style ?? Skin.Button;
        return DebugUi.Button(Next(text, s, width, height), text, s);
    }

    public static bool Toggle(bool value, string text, float? width = null, float? height = null, DebugUiStyle? style = null)
    {
        var s = style ?? Skin.Toggle;
        // The extra 30 covers the toggle's box, at most 22 wide, and the 8 pixels added before its
        // text area.
        return DebugUi.Toggle(Next(text, s, width is null && Top.Horizontal ? TextWidth(text, s) + 30 : width, height), value, text, s);
    }

    /// <summary>
    /// In a horizontal run the default width is fixed, so typing does not resize the field or shift
    /// what follows.
    /// </summary>
    public static string TextField(string text, float? width = null, float? height = null, int maxLength = 0, DebugUiStyle? style = null) =>
        DebugUi.TextField(GetRect(width ?? (Top.Horizontal ? 160 : null), height), text, maxLength, style);

    public static int IntField(int value, float? width = null, float? height = null) =>
        DebugUi.IntField(GetRect(width ?? (Top.Horizontal ? 120 : null), height), value);

    public static float FloatField(float value, float? width = null, float? height = null) =>
        DebugUi.FloatField(GetRect(width ?? (Top.Horizontal ? 120 : null), height), value);

    public static float Slider(float value, float min, float max, float? width = null, float? height = null) =>
        DebugUi.Slider(GetRect(width ?? (Top.Horizontal ? 200 : null), height), value, min, max);

    /// <summary>A run placed in an explicit rectangle.</summary>
    public static void BeginArea(Rect r, bool horizontal = false)
    {
        // Reading Top pushes the root first, so the root is there to return to after EndArea.
        _ = Top;
        St.Groups.Push(new Group { Area = r, Horizontal = horizontal, IsArea = true });
    }

    public static void EndArea() => Pop(g => g.IsArea, "EndArea");

    public static void BeginVertical(float? width = null, float? height = null)
    {
        var parent = Top;
        Rect area;
        // The parent's cursor stays put until EndVertical. Height 0 under a vertical parent means
        // the run grows with its content.
        if (parent.Horizontal) area = new Rect(parent.Area.X + parent.Cursor, parent.Area.Y, width ?? 200, height ?? parent.Area.Height);
        else area = new Rect(parent.Area.X, parent.Area.Y + parent.Cursor, width ?? parent.Area.Width, height ?? 0);
        St.Groups.Push(new Group { Area = area });
    }

    public static void EndVertical() => EndRun(false);

    public static void BeginHorizontal(float? height = null, float? width = null)
    {
        var parent = Top;
        Rect area;
        // Width 0 under a horizontal parent means the width is taken from the content when the run
        // closes.
        if (parent.Horizontal) area = new Rect(parent.Area.X + parent.Cursor, parent.Area.Y, width ?? 0, height ?? parent.Area.Height);
        else area = new Rect(parent.Area.X, parent.Area.Y + parent.Cursor, width ?? parent.Area.Width, height ?? Skin.LineHeight);
        St.Groups.Push(new Group { Area = area, Horizontal = true });
    }

    public static void EndHorizontal() => EndRun(true);

    /// <summary>
    /// Here along is the run's height and across its width, whichever way the run goes; the
    /// parent's direction decides which one moves its cursor.
    /// </summary>
    static void EndRun(bool horizontal)
    {
        var st = St;
        // A mismatched End warns and leaves the stack as it is, so the root, areas and scroll
        // views cannot be popped here.
        if (st.Groups.Count <= 1 || st.Groups.Peek().IsArea || st.Groups.Peek().IsScroll || st.Groups.Peek().Horizontal != horizontal)
        {
            Log.WarningOnce("debuglayout-end", $"End{(horizontal ? "Horizontal" : "Vertical")} does not close a matching run.");
            return;
        }
        var g = st.Groups.Pop();
        var parent = st.Groups.Peek();
        // The run takes its used size (or the size it was given) in its parent.
        float along = horizontal ? (g.Area.Height > 0 ? g.Area.Height : g.Extent) : (g.Area.Height > 0 ? g.Area.Height : MathF.Max(0, g.Cursor - Skin.Spacing));
        // Without a given width, two 100 wide children with spacing 4 leave the cursor at 208, so
        // the run counts as 204 wide.
        float across = horizontal ? (g.Area.Width > 0 ? g.Area.Width : MathF.Max(0, g.Cursor - Skin.Spacing)) : g.Area.Width;
        if (parent.Horizontal) { parent.Cursor += across + Skin.Spacing; parent.Extent = MathF.Max(parent.Extent, along); }
        else { parent.Cursor += along + Skin.Spacing; parent.Extent = MathF.Max(parent.Extent, across); }
    }

    /// <summary>A scrolled vertical run of the given height (the rest of the area when none is given). The
    /// content's height is the one the run reached in the previous frame.</summary>
    public static Vector2 BeginScrollView(Vector2 scroll, float? height = null, float? width = null)
    {
        var parent = Top;
        var st = St;
        float h = height ?? MathF.Max(Skin.LineHeight, parent.Area.Height - parent.Cursor);
        // GetRect already moves the parent past the view, so EndScrollView leaves the parent's
        // cursor alone.
        var view = GetRect(width, h);
        int id = ++st.ScrollCounter;
        // A view not measured yet gets height 0, which allows no scrolling until its content has
        // been closed once.
        st.ContentHeights.TryGetValue(id, out var contentH);
        float contentW = view.Width - (contentH > view.Height ? Skin.ScrollBarWidth : 0);
        scroll = DebugUi.BeginScrollView(view, scroll, new Vector2(contentW, contentH));
        // Children are placed from (0, 0) because DebugUi shifts them by the view's position and
        // the scroll.
        st.Groups.Push(new Group { Area = new Rect(0, 0, contentW, 0), IsScroll = true, ScrollId = id });
        return scroll;
    }

    public static void EndScrollView()
    {
        var st = St;
        // Returning before DebugUi.EndScrollView keeps this stack and the scopes of DebugUi in
        // step.
        if (st.Groups.Count == 0 || !st.Groups.Peek().IsScroll) { Log.WarningOnce("debuglayout-endscroll", "EndScrollView does not close a scroll view."); return; }
        var g = st.Groups.Pop();
        // Ten 32 high lines with spacing 4 store 356; an empty view stores 0.
        st.ContentHeights[g.ScrollId] = MathF.Max(0, g.Cursor - Skin.Spacing);
        DebugUi.EndScrollView();
    }

    static void Pop(Func<Group, bool> match, string what)
    {
        var st = St;
        if (st.Groups.Count == 0 || !match(st.Groups.Peek())) { Log.WarningOnce("debuglayout-" + what, what + " does not close a matching group."); return; }
        st.Groups.Pop();
    }
}
