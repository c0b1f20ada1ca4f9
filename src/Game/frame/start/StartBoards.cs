using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The data scene's boards: the terms, the confirm and notice dialogs and the processing board. Each
/// pops open with a short real-time scale animation that raises OnOpen, and closes with one that raises Off.</summary>
public static class StartBoards
{
    const float openSeconds = 0.18f, closeSeconds = 0.15f;
    static readonly Color panel = new(0.16f, 0.12f, 0.1f, 0.96f);
    static readonly Color edge = new(0.85f, 0.68f, 0.3f, 1f);

    static AnimatorController? controller;

    public static AnimatorController Controller => controller ??= BuildController();

    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Board");
        c.AddState("Open", new AnimationClip("Open", openSeconds)
            .AddCurve(ClipProperty.Scale, (0, 0.8f), (openSeconds, 1f))
            .AddEvent(openSeconds, nameof(Board.OnOpen)));
        c.AddState(Board.CloseState, new AnimationClip(Board.CloseState, closeSeconds)
            .AddCurve(ClipProperty.Scale, (0, 1f), (closeSeconds, 0.8f))
            .AddEvent(closeSeconds, nameof(Board.Off)));
        return c;
    }

    /// <summary>A switched-off board: a framed panel with an animator and a <see cref="Board"/>.</summary>
    public static GameObject Panel(string name, Vector2 size, int order)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        LoadingCurtain.Fill(go, FillShape.RoundedRect, size + new Vector2(0.12f, 0.12f), edge, order).CornerRadius = 0.3f;
        var inner = new GameObject("Panel", go.Transform);
        LoadingCurtain.Fill(inner, FillShape.RoundedRect, size, panel, order + 1).CornerRadius = 0.26f;
        var anim = go.AddComponent<Animator>();
        anim.Controller = Controller;
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        go.AddComponent<Board>();
        return go;
    }

    public static TextLabel Text(GameObject board, string name, string text, float size, Vector2 box, float y, int order)
    {
        var go = new GameObject(name, board.Transform);
        go.Transform.LocalPosition = new Vector3(0, y, 0);
        var l = LoadingCurtain.Label(go, text, size, order);
        l.Size = box;
        return l;
    }

    public static Board Terms()
    {
        var go = Panel("BoardPrivacy", new Vector2(8, 3.6f), 20);
        Text(go, "Terms", LanguageManager.GetText("termsGame"), 2.8f, new Vector2(7.2f, 2.8f), 0, 22);
        return go.GetComponent<Board>()!;
    }

    public static BoardConfirm Confirm()
    {
        var go = Panel("BoardConfirm", new Vector2(8, 3.6f), 30);
        var confirm = go.AddComponent<BoardConfirm>();
        confirm.textDescribe = Text(go, "Describe", "", 2.8f, new Vector2(7.2f, 2.8f), 0, 32);
        return confirm;
    }

    public static BoardNotice Notice()
    {
        var go = Panel("BoardNotice", new Vector2(7, 2.2f), 40);
        var notice = go.AddComponent<BoardNotice>();
        notice.describeText = Text(go, "Describe", "", 3f, new Vector2(6.4f, 1.8f), 0, 42);
        return notice;
    }

    public static Board Processing()
    {
        var go = Panel("BoardProcessing", new Vector2(4.4f, 1.6f), 50);
        var line = Text(go, "Processing", "", 3f, new Vector2(4f, 1.2f), 0, 52);
        line.GameObject.AddComponent<LanguageText>().key = "processing";
        return go.GetComponent<Board>()!;
    }
}
