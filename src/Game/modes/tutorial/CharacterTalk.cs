/*
 * Runs a talk bubble from opening to closing, and builds it. Create assembles an inactive bubble;
 * Talk switches it on, plays an appear clip and starts the text, which Update reveals bit by bit.
 * A tap reaches OnContinue, which either completes the text or calls Off and then the callback.
 * Off sets closeTalk at once, but the object stays active until the disappear clip's event calls
 * OnDisapear. The flags textShowing and closeTalk tell these steps apart.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A talk bubble: types its text out on real time and waits for a tap. The first tap while it types
/// shows the whole text; the tap after that closes it and runs its callback.</summary>
public sealed class CharacterTalk : Behaviour
{
    public Animator? anim;
    public TextLabel? describeText;
    /// <summary>True while the bubble is closed; scripts wait on it.</summary>
    public bool closeTalk = true;
    /// <summary>Which pair of appear and disappear states the bubble plays (0, 1 or 2).</summary>
    public int index;
    public Action? onContinue;
    public string textTalk = "";
    public bool textShowing;

    /// <summary>Seconds of real time per typed character.</summary>
    public const float typeStep = 0.01f;
    static readonly string[] appear = ["apear", "apear1", "apear2"];
    static readonly string[] disappear = ["disapear", "disapear1", "disapear2"];
    public const string hiddenEvent = nameof(OnDisapear);

    float _typed;
    int _shown;

    /// <summary>
    /// The cast turns a negative index into a huge number, so one comparison rejects both -1 and 3.
    /// The empty result tells callers to play no clip.
    /// </summary>
    public static string AppearState(int index) => (uint)index < 3 ? appear[index] : "";
    public static string DisappearState(int index) => (uint)index < 3 ? disappear[index] : "";

    public void Talk(string describe, Action? onContinue, int index)
    {
        this.index = index;
        // Switching off first makes a bubble that is still open or closing start afresh.
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        var state = AppearState(index);
        if (anim != null && state.Length > 0) anim.Play(state, 0f);
        StartTyping(describe ?? "");
        // Replaces a callback still pending from an earlier talk, which then does not run.
        this.onContinue = onContinue;
        closeTalk = false;
    }

    /// <summary>The bubble's tap.</summary>
    public void OnContinue()
    {
        if (textShowing)
        {
            textShowing = false;
            Show(textTalk.Length);
            return;
        }
        if (closeTalk) return;
        Off();
        // The field is cleared before the call because the callback may open the next talk on this
        // bubble; clearing it afterwards would wipe the new callback.
        var callback = onContinue;
        onContinue = null;
        callback?.Invoke();
    }

    /// <summary>Closes the bubble without its callback.</summary>
    public void Off()
    {
        if (GameObject.ActiveInHierarchy)
        {
            var state = DisappearState(index);
            // Without a clip to play, no event would come to hide the object, so it is hidden
            // here.
            if (anim != null && state.Length > 0) anim.Play(state, 0f);
            else GameObject.SetActive(false);
        }
        textShowing = false;
        closeTalk = true;
    }

    /// <summary>The end of a disappear clip.</summary>
    public void OnDisapear()
    {
        // If Talk has reopened the bubble meanwhile, closeTalk is false and a late event must not
        // hide the new text.
        if (closeTalk) GameObject.SetActive(false);
    }

    void StartTyping(string text)
    {
        textTalk = text;
        textShowing = true;
        _typed = 0;
        // The first character shows at once. An empty text counts as fully shown, so the very
        // first tap closes the bubble.
        Show(text.Length > 0 ? 1 : 0);
        if (_shown >= text.Length) textShowing = false;
    }

    void Show(int count)
    {
        _shown = Math.Min(count, textTalk.Length);
        if (describeText != null) describeText.Text = _shown >= textTalk.Length ? textTalk : textTalk[.._shown];
    }

    protected override void Update()
    {
        if (!textShowing) return;
        // Unscaled time keeps the text typing while the game's time scale is 0.
        _typed += Time.UnscaledDeltaTime;
        // Counted from total elapsed time, so a slow frame reveals several characters at once:
        // 0.035 s gives 1 + 3 = 4.
        int count = 1 + (int)(_typed / typeStep);
        if (count != _shown) Show(count);
        if (_shown >= textTalk.Length) textShowing = false;
    }

    // The three looks: a pop, a stretch from the side and a rise from below; each goes the way it came.
    static readonly Lazy<AnimatorController> _controller = new(() =>
    {
        const float inTime = 0.25f, outTime = 0.18f;
        var c = new AnimatorController("Talk");
        c.AddState(appear[0], new AnimationClip(appear[0], inTime).AddCurve(ClipProperty.Scale, (0f, 0.3f), (0.16f, 1.08f), (inTime, 1f)));
        // The flat curve on the other axis holds it at 1, since an earlier disappear clip may have
        // left it at 0.
        c.AddState(appear[1], new AnimationClip(appear[1], inTime).AddCurve(ClipProperty.ScaleX, (0f, 0f), (0.16f, 1.06f), (inTime, 1f))
            .AddCurve(ClipProperty.ScaleY, (0f, 1f), (inTime, 1f)));
        c.AddState(appear[2], new AnimationClip(appear[2], inTime).AddCurve(ClipProperty.ScaleY, (0f, 0f), (0.16f, 1.08f), (inTime, 1f))
            .AddCurve(ClipProperty.ScaleX, (0f, 1f), (inTime, 1f)));
        // The event at the clip's end names OnDisapear, which switches the object off; a disappear
        // clip without it would leave a closed bubble active.
        c.AddState(disappear[0], new AnimationClip(disappear[0], outTime).AddCurve(ClipProperty.Scale, (0f, 1f), (outTime, 0f)).AddEvent(outTime, hiddenEvent));
        c.AddState(disappear[1], new AnimationClip(disappear[1], outTime).AddCurve(ClipProperty.ScaleX, (0f, 1f), (outTime, 0f))
            .AddCurve(ClipProperty.ScaleY, (0f, 1f), (outTime, 1f)).AddEvent(outTime, hiddenEvent));
        c.AddState(disappear[2], new AnimationClip(disappear[2], outTime).AddCurve(ClipProperty.ScaleY, (0f, 1f), (outTime, 0f))
            .AddCurve(ClipProperty.ScaleX, (0f, 1f), (outTime, 1f)).AddEvent(outTime, hiddenEvent));
        c.DefaultState = appear[0];
        return c;
    });

    /// <summary>A bubble with a speaker's badge, tapped anywhere on it; switched off.</summary>
    public static CharacterTalk Create(Transform parent, string name, Vector3 localPosition, string sortingLayer, int order)
    {
        var go = new GameObject(name, parent) { Layer = parent.GameObject.Layer };
        go.Transform.LocalPosition = localPosition;
        var group = go.AddComponent<SortingGroup>();
        group.SortingLayerName = sortingLayer;
        group.SortingOrder = order;
        var size = new Vector2(6.4f, 1.5f);
        var panel = UiTemplates.MakeSliced(go.Transform, "Bubble", Vector3.Zero, "kit_panel", size, sortingLayer, 0);
        panel.GameObject.Layer = go.Layer;
        var badge = UiTemplates.MakeSliced(go.Transform, "Speaker", new Vector3(-size.X / 2 + 0.55f, 0.05f, -0.01f), "fx_ring", new Vector2(0.9f, 0.9f), sortingLayer, 1,
            new Color(0.95f, 0.55f, 0.35f, 1f));
        badge.DrawMode = SpriteDrawMode.Simple;
        badge.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        badge.GameObject.Layer = go.Layer;
        // The label is 4.8 wide around 0.45, so it runs from -1.95 to 2.85 and leaves the left end
        // to the badge centred at -2.65.
        var label = UiTemplates.MakeLabel(go.Transform, "Describe", new Vector3(0.45f, 0, -0.02f), new Vector2(size.X - 1.6f, size.Y - 0.3f), 2.6f);
        label.SortingLayerName = sortingLayer;
        label.SortingOrder = 2;
        label.FaceColor = new Color32(255, 246, 220, 255);
        label.Alignment = TextAlignment.Left;
        label.GameObject.Layer = go.Layer;
        // The collider matches the panel's size, so a tap anywhere on the bubble counts.
        go.AddComponent<BoxCollider2D>().Size = size;
        var talk = go.AddComponent<CharacterTalk>();
        talk.describeText = label;
        var a = go.AddComponent<Animator>();
        // Like the typing, the clips must run while the game is paused, or a closing bubble would
        // never reach its hiding event.
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        a.Controller = _controller.Value;
        talk.anim = a;
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, talk.OnContinue);
        go.SetActive(false);
        return talk;
    }
}
