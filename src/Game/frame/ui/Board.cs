using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The open and close contract of a panel. <see cref="Open"/> restarts the object, so its opening
/// animation plays from the start and raises <see cref="OnOpen"/>; <see cref="Close"/> plays the clip "Close" or
/// the animator state "CloseAC", whose end raises <see cref="Off"/> to hide it. A board with neither animation
/// hides at once.</summary>
public sealed class Board : Behaviour
{
    public const string CloseClip = "Close";
    public const string CloseState = "CloseAC";

    public bool isOpen { get; private set; }
    /// <summary>The closing animation is playing.</summary>
    public bool isClosing { get; private set; }
    /// <summary>Run when the board has finished closing.</summary>
    public Action? onOff;
    public Animator? animCtroler;
    public LegacyAnimation? anim;
    public Action? onOpen;
    /// <summary>The frame the board was last shown on.</summary>
    public int shownFrame { get; private set; } = int.MinValue;

    /// <summary>A press delivered this many frames after the board showed may have begun before the player could
    /// see it (the window hands presses on a frame late): it is not the board's.</summary>
    public const int BlindFrames = 2;

    public bool JustShown => Time.FrameCount - shownFrame <= BlindFrames;

    protected override void OnEnable() => shownFrame = Time.FrameCount;

    protected override void Awake()
    {
        animCtroler ??= GetComponent<Animator>();
        anim ??= GetComponent<LegacyAnimation>();
    }

    public void Open(Action? onOpen = null)
    {
        this.onOpen = onOpen;
        isOpen = true;
        isClosing = false;
        GameObject.SetActive(false);
        GameObject.SetActive(true);
    }

    /// <summary>Animation event of the opening animation.</summary>
    public void OnOpen() => onOpen?.Invoke();

    public void Close()
    {
        isOpen = false;
        // Already hidden: nothing to play or hide, and the close callbacks have run once already.
        if (!GameObject.ActiveSelf) return;
        bool playing = false;
        if (GameObject.ActiveInHierarchy)
        {
            if (anim != null && anim.GetClip(CloseClip) != null) playing |= anim.Play(CloseClip, restart: true);
            if (animCtroler != null && animCtroler.HasState(CloseState)) { animCtroler.Play(CloseState, 0f); playing = true; }
        }
        // Nothing to wait for: hide now, so the caller's close callback still runs.
        if (!playing) Off();
        else isClosing = true;
    }

    /// <summary>Animation event at the end of the closing animation.</summary>
    public void Off()
    {
        isClosing = false;
        GameObject.SetActive(false);
        onOff?.Invoke();
    }
}

/// <summary>The scene's boards by object name, from the direct children of its object.</summary>
public sealed class BoardUI : Behaviour
{
    public static BoardUI? Instance => Singleton.Get<BoardUI>();

    public Dictionary<string, GameObject> dic = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Scene))
        {
            Log.Warning($"A second board registry on '{Name}' is ignored.");
            return;
        }
        dic = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var child in Transform.Children)
            if (!dic.TryAdd(child.GameObject.Name, child.GameObject))
                Log.Warning($"Two boards are named '{child.GameObject.Name}'; the first is kept.");
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    /// <summary>The board of that name; nothing (and a log line) when the scene has none.</summary>
    public static GameObject? GetBoard(string boardName)
    {
        var ui = Instance;
        if (ui == null) { Log.Warning($"No board registry for '{boardName}'."); return null; }
        if (boardName != null && ui.dic.TryGetValue(boardName, out var board) && !board.IsDestroyed) return board;
        Log.Warning($"No board named '{boardName}'.");
        return null;
    }
}

/// <summary>Re-stacks the children of a panel: the front-most (smallest z) ends last, with the most negative z
/// and the highest sorting order.</summary>
public sealed class BoardSortLayer : Behaviour
{
    public void Sort()
    {
        var children = Transform.Children.ToList();
        children.Sort((a, b) => b.Position.Z.CompareTo(a.Position.Z));
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.SetSiblingIndex(i);
            var p = c.Position;
            c.Position = new Vector3(p.X, p.Y, -i);
            if (c.GameObject.GetComponent<SortingGroup>() is { } g) g.SortingOrder = i;
        }
    }
}

/// <summary>The question dialog: a text and two buttons whose callbacks the caller gives.</summary>
public class BoardConfirm : Behaviour
{
    public TextLabel? textDescribe;
    public Action? onOk;
    public Action? onCancel;

    /// <summary>Shows the question: the dialog restarts (its opening animation plays again) and both callbacks
    /// replace the previous ones.</summary>
    public void Confirm(string describe, Action? onOk, Action? onCancel)
    {
        GameObject.SetActive(false);
        GameObject.SetActive(true);
        if (textDescribe != null) textDescribe.Text = describe ?? "";
        this.onOk = onOk;
        this.onCancel = onCancel;
    }

    public void OK() => onOk?.Invoke();
    public void Cancel() => onCancel?.Invoke();
}

/// <summary>A question dialog with a second line.</summary>
public sealed class BoardConfirmWithNotice : BoardConfirm
{
    public TextLabel? noticeText;

    public void Confirm(string describe, string notice, Action? onOk, Action? onCancel)
    {
        Confirm(describe, onOk, onCancel);
        if (noticeText != null) noticeText.Text = notice ?? "";
    }
}

/// <summary>The notice dialog: shows a text at the label's authored size times a scale.</summary>
public sealed class BoardNotice : Behaviour
{
    public TextLabel? describeText;
    public float fontSize;
    bool _captured;

    protected override void Awake() => Capture();

    void Capture()
    {
        if (_captured || describeText == null) return;
        fontSize = describeText.FontSize;
        _captured = true;
    }

    public void ShowInfo(string describe) => ShowInfo(describe, 1f);

    /// <summary>Switches the notice on (an open notice is not restarted) and shows the text.</summary>
    public void ShowInfo(string describe, float textScale)
    {
        // A notice on its way out opens again, so the new message is not hidden with the old one.
        if (GetComponent<Board>() is { isClosing: true } board) board.Open();
        GameObject.SetActive(true);
        Capture();
        if (describeText == null) return;
        describeText.Text = describe ?? "";
        describeText.FontSize = fontSize * textScale;
    }
}
