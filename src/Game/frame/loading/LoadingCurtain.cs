using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// Builds a scene's loading curtain: a <see cref="LoadingManager"/> with its curtain (two panels that slide
/// together over the screen, an emblem and the tip line), drawn by a camera of its own above every other camera.
/// The curtain sits far away from the scene's world so that no other camera sees it.
/// </summary>
public static class LoadingCurtain
{
    /// <summary>Where the curtain lives in the world, out of sight of the scene's own cameras.</summary>
    public static readonly Vector3 place = new(0, 5000, 0);

    const float halfWidth = 6.4f, halfHeight = 3.6f;
    const float closedX = 3.25f, openX = 10f;
    const float openSeconds = 0.45f, closeSeconds = 0.3f, allowAfterClose = 0.05f;

    static readonly Color panelColor = new(0.27f, 0.18f, 0.13f, 1f);
    static readonly Color panelEdge = new(0.85f, 0.68f, 0.3f, 1f);

    // Built once and only read afterwards, so every engine may share it.
    static readonly Lazy<AnimatorController> controller = new(BuildController);

    /// <summary>The curtain's states: "Open" (default, played when the curtain is switched on) and "Close".</summary>
    public static AnimatorController Controller => controller.Value;

    static AnimatorController BuildController()
    {
        var c = new AnimatorController("Curtain");
        var open = new AnimationClip(LoadingScene.openState, openSeconds)
            .AddCurve("Left", ClipProperty.PositionX, (0, -closedX), (openSeconds, -openX))
            .AddCurve("Right", ClipProperty.PositionX, (0, closedX), (openSeconds, openX))
            .AddCurve("Center", ClipProperty.Scale, (0, 1), (openSeconds * 0.6f, 0))
            .AddEvent(0, nameof(LoadingScene.OnOpen))
            .AddEvent(0, nameof(LoadingScene.TipSetup))
            .AddEvent(openSeconds, nameof(LoadingScene.OpenComplete));
        var close = new AnimationClip(LoadingScene.closeState, closeSeconds + allowAfterClose)
            .AddCurve("Left", ClipProperty.PositionX, (0, -openX), (closeSeconds, -closedX))
            .AddCurve("Right", ClipProperty.PositionX, (0, openX), (closeSeconds, closedX))
            .AddCurve("Center", ClipProperty.Scale, (closeSeconds * 0.4f, 0), (closeSeconds, 1))
            .AddEvent(closeSeconds, nameof(LoadingScene.Load))
            .AddEvent(closeSeconds + allowAfterClose, nameof(LoadingScene.AllowLoadScene));
        c.AddState(LoadingScene.openState, open);
        c.AddState(LoadingScene.closeState, close);
        return c;
    }

    /// <summary>Creates the manager and its (switched-off) curtain as a root object of the scene being built.</summary>
    public static LoadingManager Create()
    {
        var root = new GameObject("Loading");
        root.Transform.Position = place;
        var manager = root.AddComponent<LoadingManager>();

        var curtainObj = new GameObject("LoadingScene", root.Transform);
        curtainObj.SetActive(false);
        var cam = curtainObj.AddComponent<Camera>();
        cam.CameraTag = "loading";
        cam.OrthographicSize = halfHeight;
        cam.Depth = 100;
        cam.ClearFlags = CameraClearFlags.Nothing;

        Panel(curtainObj.Transform, "Left", -closedX);
        Panel(curtainObj.Transform, "Right", closedX);

        var center = new GameObject("Center", curtainObj.Transform);
        var emblem = new GameObject("Emblem", center.Transform);
        emblem.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        Fill(emblem, FillShape.Circle, new Vector2(1.9f, 1.9f), panelEdge, 2);
        var inner = new GameObject("Inner", emblem.Transform);
        Fill(inner, FillShape.Circle, new Vector2(1.6f, 1.6f), panelColor, 3);
        var mark = new GameObject("Mark", emblem.Transform);
        Label(mark, "L", 9f, 4, bold: true).FaceColor = panelEdge.ToColor32();

        var tipBox = new GameObject("TipBox", center.Transform);
        tipBox.Transform.LocalPosition = new Vector3(0, -2.55f, 0);
        Fill(tipBox, FillShape.RoundedRect, new Vector2(10.4f, 1.1f), new Color(0, 0, 0, 0.45f), 2).CornerRadius = 0.25f;
        var tipText = new GameObject("Tip", tipBox.Transform);
        var tipLabel = Label(tipText, "", 2.6f, 3);
        tipLabel.Size = new Vector2(10f, 1f);
        tipLabel.AutoSize = true;
        tipLabel.FontSizeMin = 1.6f;
        tipLabel.FontSizeMax = 2.6f;

        var anim = curtainObj.AddComponent<Animator>();
        anim.Controller = Controller;
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var tips = curtainObj.AddComponent<LoadingTips>();
        tips.describeText = tipLabel;
        var scene = curtainObj.AddComponent<LoadingScene>();
        scene.anim = anim;
        scene.loadingTips = tips;
        manager.loadingScene = scene;
        return manager;
    }

    static void Panel(Transform parent, string name, float x)
    {
        var panel = new GameObject(name, parent);
        panel.Transform.LocalPosition = new Vector3(x, 0, 0);
        Fill(panel, FillShape.Rect, new Vector2(halfWidth + 0.1f, halfHeight * 2 + 0.2f), panelColor, 0);
        var edge = new GameObject("Edge", panel.Transform);
        edge.Transform.LocalPosition = new Vector3(x < 0 ? halfWidth / 2 + 0.02f : -halfWidth / 2 - 0.02f, 0, 0);
        Fill(edge, FillShape.Rect, new Vector2(0.12f, halfHeight * 2 + 0.2f), panelEdge, 1);
    }

    internal static FillRenderer Fill(GameObject go, FillShape shape, Vector2 size, Color color, int order) =>
        UiShapes.Fill(go, shape, size, color, UiTemplates.SortingLayer, order);

    internal static TextLabel Label(GameObject go, string text, float size, int order, bool bold = false)
    {
        var l = go.AddComponent<TextLabel>();
        l.Text = text;
        l.FontSize = size;
        l.Bold = bold;
        l.SortingLayerName = "UI";
        l.SortingOrder = order;
        return l;
    }
}
