/*
 * Builds the game's pop-up boards entirely in code: their scale-and-fade animations and the object
 * trees of the confirm dialogs, the notice popup and the notice-stack item. Register hands one
 * builder per path to an engine's template store, and a later Load of that path yields the tree. A
 * board builder starts from a switched-off root, adds the board component and its animations,
 * hangs shade, panel, labels and buttons under it, wires them to the dialog component and sets the
 * layer last. The kit builders for panels, labels, sliders and buttons are public, so other
 * screens can use the same pieces. Sorting orders and small negative z offsets together stack the
 * pieces of a board.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The boards' opening and closing animations: a short scale-and-fade on real time. The opening
/// raises "OnOpen" at its end, the closing "Off" at its end; "Fade" events drive the alpha.</summary>
public static class BoardAnimations
{
    public const string OpenClipName = "Open", OpenState = "OpenAC";
    public const float OpenLength = 0.25f, CloseLength = 0.18f;
    /// <summary>
    /// Number of intervals, not of events: the loops below run from 0 to 6 inclusive, so each clip
    /// carries seven "Fade" events and hits both end values exactly.
    /// </summary>
    const int FadeSteps = 6;

    /// <summary>
    /// Grows the board from 0.7 past full size to 1.05 at 0.15 s, then settles to 1 at 0.25 s. The
    /// first and last key times must stay within OpenLength, and "OnOpen" sits on that length so it
    /// marks the end of the settling.
    /// </summary>
    public static AnimationClip OpenClip()
    {
        var clip = new AnimationClip(OpenClipName, OpenLength)
            .AddCurve(ClipProperty.Scale, (0f, 0.7f), (0.15f, 1.05f), (OpenLength, 1f));
        // The fade is squeezed into the first 0.15 s, so the board is fully opaque when the
        // overshoot peaks. For i = 3 the event lies at 0.075 s with alpha 0.5. The cast to float
        // matters: integer division would give 0 for each step before the last.
        for (int i = 0; i <= FadeSteps; i++) clip.AddEvent(0.15f * i / FadeSteps, "Fade", floatParameter: (float)i / FadeSteps);
        clip.AddEvent(OpenLength, "OnOpen");
        return clip;
    }

    /// <summary>
    /// Shrinks from full size to 0.75 while fading out over the whole clip, unlike the opening,
    /// whose fade ends early. The name is taken from Board's own constant, so renaming it there
    /// carries over here.
    /// </summary>
    public static AnimationClip CloseClip()
    {
        var clip = new AnimationClip(Board.CloseClip, CloseLength)
            .AddCurve(ClipProperty.Scale, (0f, 1f), (CloseLength, 0.75f));
        // Events come every 0.03 s with falling alpha: i = 0 gives 1 at 0 s, i = 3 gives 0.5 at
        // 0.09 s, i = 6 gives 0 at 0.18 s.
        for (int i = 0; i <= FadeSteps; i++) clip.AddEvent(CloseLength * i / FadeSteps, "Fade", floatParameter: 1f - (float)i / FadeSteps);
        clip.AddEvent(CloseLength, "Off");
        return clip;
    }

    // Built once and only read afterwards, so every engine may share it.
    static readonly Lazy<AnimatorController> _controller = new(() =>
    {
        // Runs on the first read of Controller. The close state uses Board.CloseState, while the
        // clip inside it is named by Board.CloseClip, so state name and clip name are separate
        // things.
        var c = new AnimatorController("Board");
        c.AddState(OpenState, OpenClip());
        c.AddState(Board.CloseState, CloseClip());
        return c;
    });

    /// <summary>The animator form: "OpenAC" (the default state) and "CloseAC".</summary>
    public static AnimatorController Controller => _controller.Value;

    /// <summary>Gives a board the clip player form of its animations.</summary>
    public static LegacyAnimation AddClipPlayer(GameObject board)
    {
        var a = board.AddComponent<LegacyAnimation>();
        // Real time lets a board open and close while the game's time scale is zero.
        a.UseUnscaledTime = true;
        a.AddClip(OpenClip());
        a.AddClip(CloseClip());
        a.DefaultClip = OpenClipName;
        // RendererTransparent holds the Fade method the clips' events call. It may be added before
        // the board has children, because its Alpha setter walks the subtree anew on each event.
        // The check keeps an instance that is already there instead of adding a second one.
        if (board.GetComponent<RendererTransparent>() == null) board.AddComponent<RendererTransparent>();
        return a;
    }

    /// <summary>Gives a board the animator form of its animations.</summary>
    public static Animator AddAnimator(GameObject board)
    {
        var a = board.AddComponent<Animator>();
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // The controller is shared between boards, so don't alter it through one of them;
        // AddClipPlayer, by contrast, builds fresh clips on each call.
        a.Controller = Controller;
        if (board.GetComponent<RendererTransparent>() == null) board.AddComponent<RendererTransparent>();
        return a;
    }
}

/// <summary>Authored interface templates: the confirm dialogs, the notice popup and the notice-stack item, and the
/// builders of kit buttons they are made of. Templates are built switched off; the dialog calls show them.</summary>
public static class UiTemplates
{
    public const string ConfirmPath = "UI/BoardConfirm";
    public const string ConfirmWithNoticePath = "UI/BoardConfirmWithNotice";
    public const string NoticePath = "UI/BoardNotice";
    public const string NoticeStackItemPath = "UI/NoticeStackItem";
    public const string ClickSound = "ButtonClick";
    public const string SortingLayer = "UI";

    /// <summary>
    /// Stores builders and creates no objects yet. It has to run for an engine before anything
    /// loads these paths from it, CreateNoticeStack included.
    /// </summary>
    public static void Register(Engine engine)
    {
        engine.Templates.Register(ConfirmPath, p => BuildConfirm(p, withNotice: false));
        engine.Templates.Register(ConfirmWithNoticePath, p => BuildConfirm(p, withNotice: true));
        engine.Templates.Register(NoticePath, BuildNotice);
        engine.Templates.Register(NoticeStackItemPath, BuildNoticeStackItem);
    }

    /// <summary>
    /// Starts a board's tree: the root is switched off before its first component is added, so it
    /// is not shown half built. The sorting group makes the board sort as one unit by the given
    /// order, which leaves the small orders of its children meaningful only inside it.
    /// </summary>
    static GameObject Root(string name, Transform? parent, int order)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var g = go.AddComponent<SortingGroup>();
        g.SortingLayerName = SortingLayer;
        g.SortingOrder = order;
        return go;
    }

    /// <summary>Template objects take their parent's layer, so the parent's camera draws and finds them.</summary>
    static GameObject Finish(GameObject go, Transform? parent)
    {
        // Called once the children exist, as the last step of a template builder. Without a parent
        // there is no layer to take over, and the objects keep the one they have.
        if (parent != null) UiLook.SetLayer(go, parent.GameObject.Layer);
        return go;
    }

    /// <summary>A dark backdrop that catches the pointer, so nothing under an open board reacts.</summary>
    public static GameObject MakeShade(Transform parent, float alpha = 0.55f)
    {
        var go = new GameObject("Shade", parent);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = "kit_shade";
        sr.Color = new Color(0, 0, 0, alpha);
        sr.SortingLayerName = SortingLayer;
        go.Transform.LocalScale = new Vector3(300, 300, 1);
        // The box takes the sprite's unscaled size, since the scale of 300 on the same object
        // enlarges picture and collider together. SpriteName must be set before Sprite is read
        // here.
        go.AddComponent<BoxCollider2D>().Size = sr.Sprite!.WorldSize;
        return go;
    }

    /// <summary>A named sliced sprite of the given size on a sorting layer, tinted (white when no colour is given).</summary>
    public static SpriteRenderer MakeSliced(Transform parent, string name, Vector3 at, string sprite, Vector2 size, string layer, int order, Color? color = null)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Transform.LocalPosition = at;
        sr.SpriteName = sprite;
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = size;
        if (color is { } c) sr.Color = c;
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    /// <summary>
    /// Uses order 1, which puts the panel beneath buttons at 2 and labels and icons at 3.
    /// </summary>
    public static SpriteRenderer MakePanel(Transform parent, Vector2 size, Vector3 localPosition)
    {
        var go = new GameObject("Panel", parent);
        go.Transform.LocalPosition = localPosition;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = "kit_panel";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = size;
        sr.SortingLayerName = SortingLayer;
        sr.SortingOrder = 1;
        return sr;
    }

    /// <summary>A horizontal slider of the kit's look: track, fill bar and handle, picked through the given camera.</summary>
    public static Slider MakeSlider(Transform parent, Camera cam, string name, Vector3 localPosition, float width)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = localPosition;
        var track = new GameObject("Track", go.Transform);
        var ts = track.AddComponent<SpriteRenderer>();
        ts.SpriteName = "kit_slider_track";
        ts.DrawMode = SpriteDrawMode.Sliced;
        ts.Size = new Vector2(width, 0.28f);
        ts.SortingLayerName = SortingLayer;
        ts.SortingOrder = 2;
        var trackBox = track.AddComponent<BoxCollider2D>();
        // The pick area is 0.5 high against a drawn track of 0.28, so a pointer slightly off the
        // bar still hits it.
        trackBox.Size = new Vector2(width, 0.5f);

        var fill = new GameObject("Fill", go.Transform);
        // Puts the fill's origin at the track's left end: a width of 4 places it at x = -2.
        fill.Transform.LocalPosition = new Vector3(-width / 2, 0, -0.01f);
        var fs = fill.AddComponent<SpriteRenderer>();
        fs.SpriteName = "kit_slider_fill";
        fs.SortingLayerName = SortingLayer;
        fs.SortingOrder = 3;
        var bar = fill.AddComponent<ProgressBar>();

        var handle = new GameObject("Handle", go.Transform);
        handle.Transform.LocalPosition = new Vector3(0, 0, -0.02f);
        var hs = handle.AddComponent<SpriteRenderer>();
        hs.SpriteName = "kit_slider_handle";
        hs.SortingLayerName = SortingLayer;
        hs.SortingOrder = 4;
        var handleBox = handle.AddComponent<BoxCollider2D>();
        handleBox.Size = new Vector2(0.5f, 0.5f);

        var slider = go.AddComponent<Slider>();
        slider.cameraView = cam;
        slider.backgroundBox = trackBox;
        slider.handleBox = handleBox;
        slider.step = 0.05f;
        go.AddComponent<SliderProgress>().progressBar = bar;
        return slider;
    }

    /// <summary>
    /// Labels wrap and use order 3 unless the caller changes the returned label, as the button
    /// label and the notice-stack text do.
    /// </summary>
    public static TextLabel MakeLabel(Transform parent, string name, Vector3 localPosition, Vector2 box, float fontSize, string text = "")
    {
        var label = new GameObject(name, parent).AddComponent<TextLabel>();
        label.Transform.LocalPosition = localPosition;
        label.Size = box;
        label.FontSize = fontSize;
        label.WordWrap = true;
        label.OutlineWidth = 0.2f;
        label.Text = text;
        label.SortingLayerName = SortingLayer;
        label.SortingOrder = 3;
        return label;
    }

    /// <summary>A kit button: a sliced sprite with a collider, press feedback (shrink), a click sound and an
    /// action on release over it. An icon sprite and a label are optional.</summary>
    public static ButtonEvent MakeButton(Transform parent, string name, Vector3 localPosition, string sprite, Vector2 size,
        Action? onClick, string? icon = null, string? label = null, Key key = Key.None, string sound = ClickSound)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = sprite;
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = size;
        sr.SortingLayerName = SortingLayer;
        sr.SortingOrder = 2;
        go.AddComponent<BoxCollider2D>().Size = size;
        var affect = go.AddComponent<ButtonAffect>();
        affect.typeEffect = TypeEffect.changeScale;
        go.AddComponent<ButtonEffect>().soundClick = sound;
        var ev = go.AddComponent<ButtonEvent>();
        ev.keyCode = key;
        // Without an action the button still gets its press feedback and sound, and the caller can
        // attach events to the returned ButtonEvent.
        if (onClick != null) ev.AddPackEvent(TypeEvent.upOver, onClick);
        if (icon != null)
        {
            var ic = new GameObject("Icon", go.Transform).AddComponent<SpriteRenderer>();
            ic.SpriteName = icon;
            ic.SortingLayerName = SortingLayer;
            ic.SortingOrder = 3;
            // Fits the icon to 70% of the button's height, enlarging it at most 1.5 times. On a
            // button 0.8 high, an icon 0.5 tall is scaled by 0.56 / 0.5 = 1.12, while one 0.2 tall
            // would need 2.8 and stops at 1.5. The 0.01 floor prevents division by zero for a
            // sprite without height.
            var s = MathF.Min(size.Y * 0.7f / MathF.Max(ic.Sprite!.WorldSize.Y, 0.01f), 1.5f);
            ic.Transform.LocalScale = new Vector3(s, s, 1);
        }
        // The font size follows the button's height, so 0.8 gives 3.6. Wrapping is off to keep the
        // caption on one line.
        if (label != null) MakeLabel(go.Transform, "Label", Vector3.Zero, size * 0.9f, size.Y * 4.5f, label).WordWrap = false;
        return ev;
    }

    /// <summary>
    /// Builds both confirm dialogs. BoardConfirmWithNotice is handled as a BoardConfirm, so the
    /// describe text and the two buttons are wired by the same code, and the cast is needed just
    /// for the extra notice label. The button actions capture this call's board and confirm, which
    /// ties them to the tree being built.
    /// </summary>
    static GameObject BuildConfirm(Transform? parent, bool withNotice)
    {
        var go = Root(withNotice ? "BoardConfirmWithNotice" : "BoardConfirm", parent, 100);
        var board = go.AddComponent<Board>();
        BoardAnimations.AddClipPlayer(go);
        var confirm = withNotice ? go.AddComponent<BoardConfirmWithNotice>() : go.AddComponent<BoardConfirm>();
        MakeShade(go.Transform);
        MakePanel(go.Transform, new Vector2(6.4f, withNotice ? 4f : 3.6f), new Vector3(0, 0, -0.05f));
        confirm.textDescribe = MakeLabel(go.Transform, "Describe", new Vector3(0, withNotice ? 0.75f : 0.45f, -0.1f), new Vector2(5.6f, 1.8f), 3.2f);
        if (withNotice)
        {
            var notice = MakeLabel(go.Transform, "Notice", new Vector3(0, -0.45f, -0.1f), new Vector2(5.6f, 0.7f), 2.4f);
            notice.FaceColor = new Color32(255, 224, 102, 255);
            ((BoardConfirmWithNotice)confirm).noticeText = notice;
        }
        // The buttons sit lower in the taller variant to clear the notice line: its box ends at
        // -0.45 - 0.35 = -0.8, and the buttons, 0.8 high around -1.3, begin at -0.9.
        float y = withNotice ? -1.3f : -1.05f;
        // Close first: a callback that asks again re-opens the dialog instead of being closed by it.
        MakeButton(go.Transform, "ButtonOK", new Vector3(1.4f, y, -0.2f), "button_green", new Vector2(2.2f, 0.8f),
            () => { board.Close(); confirm.OK(); }, icon: "kit_icon_ok", key: Key.Enter);
        // Mirrors the OK button at x = -1.4; with widths of 2.2 a gap of 0.6 remains between them.
        // Escape triggers this one and Enter the other.
        MakeButton(go.Transform, "ButtonCancel", new Vector3(-1.4f, y, -0.2f), "kit_button_red", new Vector2(2.2f, 0.8f),
            () => { board.Close(); confirm.Cancel(); }, icon: "kit_icon_cancel", key: Key.Escape);
        return Finish(go, parent);
    }

    /// <summary>
    /// Order 110 places the popup above a confirm dialog at 100. It uses the animator form of the
    /// animations, and its single button, also bound to Escape, just closes the board without
    /// reporting an answer.
    /// </summary>
    static GameObject BuildNotice(Transform? parent)
    {
        var go = Root("BoardNotice", parent, 110);
        var board = go.AddComponent<Board>();
        BoardAnimations.AddAnimator(go);
        var notice = go.AddComponent<BoardNotice>();
        MakeShade(go.Transform);
        MakePanel(go.Transform, new Vector2(5.8f, 3f), new Vector3(0, 0, -0.05f));
        notice.describeText = MakeLabel(go.Transform, "Describe", new Vector3(0, 0.35f, -0.1f), new Vector2(5f, 1.6f), 3.2f);
        MakeButton(go.Transform, "ButtonOK", new Vector3(0, -0.85f, -0.2f), "button_green", new Vector2(2.2f, 0.8f),
            board.Close, icon: "kit_icon_ok", key: Key.Escape);
        return Finish(go, parent);
    }

    /// <summary>
    /// Has no Board, shade or sorting group, so its orders 200 and 201 count directly on the UI
    /// layer and lie above the boards' 100 and 110. The text is one step over its background, which
    /// is why MakeLabel's default order is replaced.
    /// </summary>
    static GameObject BuildNoticeStackItem(Transform? parent)
    {
        var go = new GameObject("NoticeStackItem", parent);
        go.SetActive(false);
        var item = go.AddComponent<NoticeStackItem>();
        var bg = new GameObject("Bg", go.Transform).AddComponent<SpriteRenderer>();
        bg.SpriteName = "kit_notice_bg";
        bg.DrawMode = SpriteDrawMode.Sliced;
        bg.Size = new Vector2(4.6f, 0.55f);
        bg.SortingLayerName = SortingLayer;
        bg.SortingOrder = 200;
        item.bg = bg;
        var text = MakeLabel(go.Transform, "Text", new Vector3(0, 0, -0.01f), new Vector2(4.4f, 0.5f), 2.6f);
        text.WordWrap = false;
        text.SortingOrder = 201;
        item.describeText = text;
        return Finish(go, parent);
    }

    /// <summary>A notice stack whose notices are copies of the notice-stack item template.</summary>
    public static NoticeStack CreateNoticeStack(Transform? parent, Vector3 localPosition, float distanceItem = 0.65f, int maxItem = 5)
    {
        var go = new GameObject("NoticeStack", parent);
        go.Transform.LocalPosition = localPosition;
        var stack = go.AddComponent<NoticeStack>();
        stack.distanceItem = distanceItem;
        stack.maxItem = maxItem;
        // Loads from the current engine, so Register must already have run for that engine. The
        // stack keeps the loaded item as the source for its notices.
        stack.itemSource = Engine.Current.Templates.Load(NoticeStackItemPath);
        return stack;
    }
}
