/*
 * Builds the demo in code, from one call to Build. Camera, pointer system, effect pool and notice
 * stack come first, then the boards under one parent, then the button that opens the demo board.
 * Nothing here runs per frame: later work happens in the callbacks handed to buttons, slider and
 * board, which share the notice stack and look other boards up by name when clicked. Effects come
 * from the scene's pool through ShowEffect.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A showcase of the interface kit, added to the stand-in boot scene: a "Boards" button opens a board with
/// a slider and buttons that ask a question, show a notice and push notices; the board closes with its cross or
/// the back key. It has a camera and a layer of its own, away from the rest of the scene.</summary>
public static class DemoBoard
{
    public const int Layer = 6;
    public const string CameraTag = "board";
    /// <summary>
    /// Names the board object and is also the key given to BoardUI.GetBoard, so the two stay in
    /// step.
    /// </summary>
    public const string BoardName = "BoardDemo";
    /// <summary>Where the demo's camera looks, far from the other cameras' worlds.</summary>
    public static readonly Vector3 Origin = new(200, 0, 0);

    public static void Build(Scene scene)
    {
        var camGo = new GameObject("Board Camera") { Layer = Layer };
        camGo.Transform.Position = Origin;
        var cam = camGo.AddComponent<Camera>();
        cam.CameraTag = CameraTag;
        cam.OrthographicSize = 3.6f;
        cam.Depth = 2;
        cam.ClearFlags = CameraClearFlags.Nothing;
        // 1 << 6 is 64, the bit of layer 6 alone, so an object left on another layer is not drawn
        // by this camera.
        cam.CullingMask = 1 << Layer;

        var events = new GameObject("ButtonEventSystem").AddComponent<ButtonEventSystem>();
        // Needs the system made just above, because AddCamera does nothing while no instance is
        // registered. It sorts by Depth at the time of the call, so Depth is set first.
        ButtonEventSystem.AddCamera(cam);

        var root = Node("Demo", null, Origin);
        var pool = CallEffect.Create(EffectTemplates.Menu, root.Transform);
        var stack = UiTemplates.CreateNoticeStack(root.Transform, new Vector3(0, -3.05f, -8f), maxItem: 4);

        var boards = Node("Boards", root.Transform, Vector3.Zero);
        var demo = BuildBoard(boards.Transform, cam, stack);
        var confirm = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmPath, boards.Transform)!;
        confirm.Transform.LocalPosition = new Vector3(0, 0, -4);
        var notice = Engine.Current.Templates.Instantiate(UiTemplates.NoticePath, boards.Transform)!;
        notice.Transform.LocalPosition = new Vector3(0, 0, -6);
        boards.AddComponent<BoardUI>();

        UiTemplates.MakeButton(root.Transform, "ButtonBoards", new Vector3(-5.1f, -3f, -1), "button_blue", new Vector2(2.2f, 0.8f),
            () => BoardUI.GetBoard(BoardName)?.GetComponent<Board>()?.Open(() => stack.PushNotice("Board open")), label: "<b>Boards</b>");
        // Runs after the tree is built so that the objects made above get the layer; effect copies
        // made later get theirs in ShowEffect.
        UiLook.SetLayer(root, Layer);
        _ = events;
        _ = pool;
        _ = demo;
    }

    static GameObject Node(string name, Transform? parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent) { Layer = Layer };
        go.Transform.LocalPosition = localPosition;
        return go;
    }

    static Board BuildBoard(Transform parent, Camera cam, NoticeStack stack)
    {
        var go = new GameObject(BoardName, parent) { Layer = Layer };
        // Off while components are added, and left off on return, so the board stays hidden until
        // Open.
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0, 0, -2);
        var group = go.AddComponent<SortingGroup>();
        group.SortingLayerName = UiTemplates.SortingLayer;
        group.SortingOrder = 50;
        var board = go.AddComponent<Board>();
        BoardAnimations.AddClipPlayer(go);
        board.onOff = () => stack.PushNotice("Board closed");

        UiTemplates.MakeShade(go.Transform, 0.35f);
        UiTemplates.MakePanel(go.Transform, new Vector2(7.2f, 4.8f), new Vector3(0, 0, -0.05f));
        UiTemplates.MakeLabel(go.Transform, "Title", new Vector3(0, 1.85f, -0.1f), new Vector2(6f, 0.7f), 4f, "<b>Interface kit</b>");
        UiTemplates.MakeButton(go.Transform, "ButtonClose", new Vector3(3.35f, 2.15f, -0.2f), "kit_button_close", new Vector2(0.7f, 0.7f),
            board.Close, key: Key.Escape);

        // A slider with its value in a bar and a label.
        var slider = BuildSlider(go.Transform, cam, new Vector3(0, 0.85f, -0.2f));
        var value = UiTemplates.MakeLabel(go.Transform, "SliderValue", new Vector3(0, 1.3f, -0.1f), new Vector2(4f, 0.5f), 2.6f);
        slider.onChange += v => value.Text = $"Volume <color=#ffe066>{Math.Round(v * 100)}%</color>";
        // BuildSlider set 0.8 before the handler was attached, so the value is assigned again to
        // fill the label, which was made without text: 0.8 reads as 80%.
        slider.Value = slider.Value;

        UiTemplates.MakeButton(go.Transform, "ButtonAsk", new Vector3(-2.3f, -0.6f, -0.2f), "button_green", new Vector2(2f, 0.8f), () =>
        {
            // Looked up at click time because Build creates the confirm board only after this one.
            // The effect lands 0.6 below and 1 in front on z: a board at (200, 0, -2) gives (200,
            // -0.6, -3).
            var confirm = BoardUI.GetBoard("BoardConfirm")?.GetComponent<BoardConfirm>();
            confirm?.Confirm("Spend <sprite=0> 50 to upgrade?",
                () => { stack.PushNotice("Upgraded"); ShowEffect("UpgradeSuccess", go.Transform.Position + new Vector3(0, -0.6f, -1)); },
                () => stack.PushNotice("Cancelled"));
        }, label: "<b>Ask</b>");
        UiTemplates.MakeButton(go.Transform, "ButtonNotice", new Vector3(0, -0.6f, -0.2f), "button_green", new Vector2(2f, 0.8f),
            () => BoardUI.GetBoard("BoardNotice")?.GetComponent<BoardNotice>()?.ShowInfo("Not enough <sprite=3> crystals."), label: "<b>Notice</b>");
        // Captured by the button's callback, so the count survives closing the board; the first
        // push reads "Notice 1".
        int pushed = 0;
        UiTemplates.MakeButton(go.Transform, "ButtonPush", new Vector3(2.3f, -0.6f, -0.2f), "button_green", new Vector2(2f, 0.8f),
            () => stack.PushNotice($"Notice {++pushed}"), label: "<b>Push</b>");
        UiTemplates.MakeLabel(go.Transform, "Hint", new Vector3(0, -1.75f, -0.1f), new Vector2(6.4f, 0.8f), 2.2f,
            "Escape closes the top board only.");
        UiLook.SetLayer(go, Layer);
        return board;
    }

    static Slider BuildSlider(Transform parent, Camera cam, Vector3 at)
    {
        var slider = UiTemplates.MakeSlider(parent, cam, "Slider", at, 3f);
        UiLook.SetLayer(slider.GameObject, Layer);
        slider.Value = 0.8f;
        return slider;
    }

    /// <summary>
    /// Does nothing when the scene has no pool or the name is unknown.
    /// </summary>
    static void ShowEffect(string name, Vector3 at)
    {
        var fx = CallEffect.Call(name);
        if (fx == null) return;
        UiLook.SetLayer(fx, Layer);
        // Over the boards, which draw on the interface layer.
        var group = fx.GetComponent<SortingGroup>() ?? fx.AddComponent<SortingGroup>();
        group.SortingLayerName = UiTemplates.SortingLayer;
        // Above the demo board's 50 on the same sorting layer.
        group.SortingOrder = 120;
        fx.Transform.Position = at;
        // Last, since Call returns the copy switched off: it appears already placed and layered.
        fx.SetActive(true);
    }
}
