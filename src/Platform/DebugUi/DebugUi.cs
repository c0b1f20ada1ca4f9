/*
 * Passes immediate-mode debug controls on to the DebugUiSystem of the engine that is current at
 * the moment of the call, and gives components a base class for drawing them. A panel joins its
 * own engine's system when enabled and leaves it when disabled; in between, its OnDebugGui issues
 * controls through the static calls. Those go to the current engine, so it must be the panel's own
 * while OnDebugGui runs.
 */
using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>Static view of the current engine's debug interface (see <see cref="DebugUiSystem"/>). Rectangles
/// are screen pixels from the top-left, y down.</summary>
public static class DebugUi
{
    /// <summary>
    /// Looked up on every call, not cached, so a change of current engine takes effect at once.
    /// </summary>
    static DebugUiSystem S => DebugUiSystem.Of(Engine.Current);

    public static DebugUiSkin Skin { get => S.Skin; set => S.Skin = value; }
    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }
    public static float ScreenWidth => S.ScreenWidth;
    public static float ScreenHeight => S.ScreenHeight;
    public static bool PointerOverUi => S.PointerOverUi;

    public static void Label(Rect r, string text, DebugUiStyle? style = null) => S.Label(r, text, style);
    public static void Box(Rect r, string text = "", DebugUiStyle? style = null) => S.Box(r, text, style);
    public static bool Button(Rect r, string text, DebugUiStyle? style = null) => S.Button(r, text, style);
    /// <summary>
    /// The caller owns the value: pass the present one in and store the one returned, as with the
    /// fields, slider and scroll offset below.
    /// </summary>
    public static bool Toggle(Rect r, bool value, string text, DebugUiStyle? style = null) => S.Toggle(r, value, text, style);
    public static string TextField(Rect r, string text, int maxLength = 0, DebugUiStyle? style = null) => S.TextField(r, text, maxLength, style);
    public static int IntField(Rect r, int value, DebugUiStyle? style = null) => S.IntField(r, value, style);
    public static float FloatField(Rect r, float value, DebugUiStyle? style = null) => S.FloatField(r, value, style);
    public static float Slider(Rect r, float value, float min, float max) => S.Slider(r, value, min, max);
    public static Vector2 BeginScrollView(Rect r, Vector2 scroll, Vector2 contentSize) => S.BeginScrollView(r, scroll, contentSize);
    public static void EndScrollView() => S.EndScrollView();
    public static void BeginGroup(Rect r) => S.BeginGroup(r);
    public static void EndGroup() => S.EndGroup();
    public static float MeasureText(string text, float fontSize) => S.MeasureText(text, fontSize);
}

/// <summary>A component that draws debug controls once a frame, just before the frame is drawn.</summary>
public abstract class DebugUiPanel : Behaviour
{
    /// <summary>
    /// Sealed so that a subclass cannot override it and miss registration; subclasses use
    /// OnPanelEnable, which runs once the panel is registered.
    /// </summary>
    protected sealed override void OnEnable()
    {
        DebugUiSystem.Of(GameObject.Engine).AddPanel(this);
        OnPanelEnable();
    }

    protected sealed override void OnDisable()
    {
        // Uses the same engine lookup as OnEnable, so the panel leaves the system it joined,
        // before OnPanelDisable runs.
        DebugUiSystem.Of(GameObject.Engine).RemovePanel(this);
        OnPanelDisable();
    }

    protected virtual void OnPanelEnable() { }
    protected virtual void OnPanelDisable() { }

    /// <summary>Called every frame while the panel is on: call the controls here.</summary>
    protected abstract void OnDebugGui();

    /// <summary>
    /// Opens the protected OnDebugGui to callers within the assembly.
    /// </summary>
    internal void RunDebugGui() => OnDebugGui();
}
