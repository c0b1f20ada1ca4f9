/*
 * Builds the campaign board in code: a frame holding a five-column grid of stage nodes, read from
 * a layout asset, and one detail panel that the nodes share. The panel is built before the nodes
 * because each node's tap handler captures it and passes it the tapped node. Building only lays
 * out objects and wires references; ItemMapEndless.Start later picks a node's look from the saved
 * progress, and BoardSelectMapCampaign.Setup fills the panel. The static helpers draw the small
 * shared pieces and keep a locked cache of animation controllers that outlives a single build.
 */
using System.Numerics;
using Lanekeep.Platform;
using rune;

namespace Lanekeep;

/// <summary>The authored layout of the two stage boards: the campaign's nodes with the normal map each is
/// played on, and how many fort nodes there are.</summary>
public sealed class StageBoardsLayout
{
    public const string path = "menu/stageBoards";
    /// <summary>
    /// The stage number (map) drives progress, time limit and reward, while mapFollow goes into
    /// GameSetup.map and picks the description text. A node with map 7 and mapFollow 3 is titled as
    /// stage 7 but described by "describeMap3".
    /// </summary>
    public sealed class CampaignNode { public int map; public int mapFollow; }
    /// <summary>
    /// List order alone decides where a node stands in the grid; its map number plays no part in
    /// the position.
    /// </summary>
    public List<CampaignNode> campaign = new();
    public int fortNodes = 30;

    /// <summary>
    /// A null parse result becomes a default layout with no campaign nodes and 30 fort nodes, so
    /// the campaign board still builds, only with an empty grid.
    /// </summary>
    public static StageBoardsLayout Load(AssetStore assets) => Json.FromJson<StageBoardsLayout>(assets.LoadText(path)) ?? new StageBoardsLayout();
}

/// <summary>Builds the campaign board: the stage nodes on the left, the picked stage's board on the right.</summary>
public static class CampaignScene
{
    const string layer = UiTemplates.SortingLayer;

    public static GameObject Build(Transform parent, BoardTacticsRoom? room)
    {
        var (go, _) = GamePlayBoards.Frame(parent, "BoardCampaign", new Vector2(11.6f, 6.6f), 76);
        go.Transform.LocalPosition = new Vector3(0, 0, -2);
        var board = go.AddComponent<BoardCampaign>();
        StageUi.Title(go.Transform, BoardCampaign.Text("campaign"), new Vector3(-2.4f, 2.75f, -0.1f));
        // Closing goes through OnCloseBoard, which also sets the mode back to normal; with the
        // mode left at campaign, CheckInit would show the board again.
        StageUi.Close(go.Transform, "ButtonCloseCampaign", new Vector3(5.35f, 2.85f, -0.2f), board.OnCloseBoard);
        UiTemplates.MakeButton(go.Transform, "ButtonLeaderboard", new Vector3(3.6f, 2.85f, -0.2f), "button_green", new Vector2(2.2f, 0.55f),
            board.ShowLeaderboard, label: BoardCampaign.Text("leaderboard"));

        var detail = BuildDetail(go.Transform, room);
        var nodes = new GameObject("Nodes", go.Transform);
        nodes.Transform.LocalPosition = new Vector3(-5.0f, 1.75f, -0.2f);
        var layout = StageBoardsLayout.Load(Engine.Current.Assets);
        for (int i = 0; i < layout.campaign.Count; i++)
        {
            // Five nodes fill a row before the next row starts below it: index 7 gives column 2
            // and row 1, so the node stands at (2.64, -1.18). Steps of 1.32 and 1.18 leave gaps of
            // 0.10 and 0.12 between nodes of 1.22 by 1.06.
            var n = layout.campaign[i];
            var node = Node(nodes.Transform, n.map, n.mapFollow, new Vector3((i % 5) * 1.32f, -(i / 5) * 1.18f, 0));
            // The variable node is declared inside the loop, so each handler keeps its own node.
            // Locked nodes get a handler too, but Setup returns at once for them.
            node.GameObject.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, () => detail.Setup(node));
        }
        return go;
    }

    static ItemMapEndless Node(Transform parent, int map, int mapFollow, Vector3 at)
    {
        var go = new GameObject("ItemMapEndless" + map, parent);
        go.Transform.LocalPosition = at;
        var item = go.AddComponent<ItemMapEndless>();
        item.map = map;
        item.mapFollow = mapFollow;
        // One size serves the background, the tap area and the lock shade, so the three cover the
        // same rectangle.
        var size = new Vector2(1.22f, 1.06f);
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", size, layer, 2, new Color(0.55f, 0.62f, 0.8f));
        go.AddComponent<BoxCollider2D>().Size = size;
        item.stateText = StageUi.Label(go.Transform, "State", new Vector3(0, 0.2f, -0.05f), new Vector2(1.1f, 0.4f), 2.3f);
        item.timeText = StageUi.Label(go.Transform, "Time", new Vector3(0, -0.2f, -0.05f), new Vector2(1.1f, 0.35f), 1.8f);
        // The tick, the lock and the glow are separate objects left switched on here;
        // ItemMapEndless.Start keeps one of them by comparing map with the saved stage. With 4
        // saved, stage 3 shows the tick, stage 4 the glow and stage 5 the lock.
        item.unlockObj = StageUi.Mark(go.Transform, "Unlock", "✓", new Color32(90, 220, 110, 255), new Vector3(0.43f, 0.38f, -0.08f));
        var lockObj = new GameObject("Lock", go.Transform);
        // Order 5 puts the shade over the background at 2 but under the labels at 6, so a locked
        // stage's number and time stay readable.
        UiTemplates.MakeSliced(lockObj.Transform, "Shade", new Vector3(0, 0, -0.07f), "kit_panel", size, layer, 5, new Color(0.1f, 0.1f, 0.12f, 0.6f));
        StageUi.Mark(lockObj.Transform, "X", "X", new Color32(210, 60, 60, 255), new Vector3(0.43f, 0.38f, -0.09f));
        item.lockObj = lockObj;
        var current = new GameObject("Current", go.Transform);
        // Being 0.14 larger and one order behind the background, the glow shows only as a rim 0.07
        // wide.
        UiTemplates.MakeSliced(current.Transform, "Glow", new Vector3(0, 0, 0.01f), "kit_panel", size + new Vector2(0.14f, 0.14f), layer, 1, new Color(1f, 0.85f, 0.3f));
        // The controller's state must carry the same name that ItemMapEndless plays, hence the
        // shared constant.
        current.AddComponent<Animator>().Controller = StageUi.Pulse(ItemMapEndless.stateUnlock);
        item.currentObj = current;
        return item;
    }

    static BoardSelectMapCampaign BuildDetail(Transform parent, BoardTacticsRoom? room)
    {
        var go = new GameObject("BoardSelectMapCampaign", parent);
        go.Transform.LocalPosition = new Vector3(3.2f, -0.3f, -0.3f);
        var d = go.AddComponent<BoardSelectMapCampaign>();
        d.boardTacticsRoom = room;
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(4.6f, 5.4f), layer, 2, new Color(0.85f, 0.8f, 0.7f));
        d.titleText = StageUi.Label(go.Transform, "Title", new Vector3(0, 2.3f, -0.05f), new Vector2(4.2f, 0.6f), 3.4f);
        d.timeOutText = StageUi.Label(go.Transform, "TimeOut", new Vector3(0, 1.75f, -0.05f), new Vector2(4.2f, 0.45f), 2.4f);
        d.describeText = StageUi.Label(go.Transform, "Describe", new Vector3(0, 0.85f, -0.05f), new Vector2(4.2f, 1.3f), 2f);
        d.describeText.WordWrap = true;
        // The reward labels and the rune box hang under this one object, so SetupReward can hide
        // them together when the stage is not the next one.
        var bonus = new GameObject("Bonus", go.Transform);
        bonus.Transform.LocalPosition = new Vector3(0, -0.65f, -0.05f);
        StageUi.Label(bonus.Transform, "Caption", new Vector3(0, 0.55f, 0), new Vector2(4.2f, 0.4f), 2.2f, BoardCampaign.Text("firstWinReward"));
        d.textCountGems = StageUi.Label(bonus.Transform, "Gems", new Vector3(-1.45f, -0.2f, 0), new Vector2(1.3f, 0.5f), 2.4f);
        StageUi.Label(bonus.Transform, "GemsIcon", new Vector3(-1.45f, 0.15f, 0), new Vector2(1.3f, 0.4f), 2.4f, "<sprite=0>");
        d.textCountVipPoint = StageUi.Label(bonus.Transform, "Vip", new Vector3(0, -0.2f, 0), new Vector2(1.3f, 0.5f), 2.4f);
        StageUi.Label(bonus.Transform, "VipIcon", new Vector3(0, 0.15f, 0), new Vector2(1.3f, 0.4f), 2.4f, "<sprite=1>");
        d.textCountRune = StageUi.Label(bonus.Transform, "Rune", new Vector3(1.45f, -0.45f, 0), new Vector2(1.3f, 0.4f), 2.4f);
        var box = new GameObject("RuneBox", bonus.Transform);
        box.Transform.LocalPosition = new Vector3(1.45f, 0.05f, -0.02f);
        var rb = box.AddComponent<RuneBox>();
        var icon = new GameObject("Icon", box.Transform).AddComponent<SpriteRenderer>();
        icon.SortingLayerName = layer; icon.SortingOrder = 5;
        icon.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
        rb.icon = icon;
        d.runeBox = rb;
        d.bonus = bonus;
        // PlayGame loads the battle scene only after StageBattle.CanStart has found the stage's
        // data.
        UiTemplates.MakeButton(go.Transform, "ButtonPlayCampaign", new Vector3(0.9f, -2.15f, -0.1f), "button_green", new Vector2(2f, 0.7f), d.PlayGame, label: "<b>PLAY</b>");
        UiTemplates.MakeButton(go.Transform, "ButtonCommentCampaign", new Vector3(-1.3f, -2.15f, -0.1f), "button_green", new Vector2(1.7f, 0.6f), d.Comment, label: "Tactics");
        // The panel stays hidden until a tap on an unlocked node runs Setup, which switches it on
        // and fills the labels wired above.
        go.SetActive(false);
        return d;
    }
}

/// <summary>The small pieces both stage boards are drawn with.</summary>
public static class StageUi
{
    const string layer = UiTemplates.SortingLayer;

    /// <summary>
    /// Labels are single-line by default and drawn at order 6; a caller that needs wrapping turns
    /// it on afterwards, as the stage description does.
    /// </summary>
    public static TextLabel Label(Transform parent, string name, Vector3 at, Vector2 box, float font, string text = "")
    {
        var l = UiTemplates.MakeLabel(parent, name, at, box, font, text);
        l.WordWrap = false;
        l.SortingOrder = 6;
        return l;
    }

    public static TextLabel Title(Transform parent, string text, Vector3 at)
    {
        var t = Label(parent, "Title", at, new Vector2(6f, 0.6f), 3.6f, "<b>" + text + "</b>");
        return t;
    }

    public static void Close(Transform parent, string name, Vector3 at, Action close) =>
        UiTemplates.MakeButton(parent, name, at, "kit_button_red", new Vector2(0.6f, 0.6f), close, icon: "kit_icon_cancel", key: Key.Escape);

    /// <summary>
    /// Returns the label's object rather than the label because callers only switch it on and off.
    /// Order 7 keeps the glyph above both the labels and the lock shade.
    /// </summary>
    public static GameObject Mark(Transform parent, string name, string glyph, Color32 colour, Vector3 at)
    {
        var l = Label(parent, name, at, new Vector2(0.4f, 0.4f), 2.4f, "<b>" + glyph + "</b>");
        l.FaceColor = colour;
        l.SortingOrder = 7;
        return l.GameObject;
    }

    // Built once and only read afterwards, so every engine may share them.
    static readonly Dictionary<string, AnimatorController> pulses = new();
    static readonly object pulseLock = new();

    /// <summary>A controller whose one state swells the object and settles it back.</summary>
    public static AnimatorController Pulse(string state)
    {
        // Lookup and insertion share one lock, so two engines asking for the same state at once
        // get one controller and never change the dictionary together.
        lock (pulseLock)
        {
            if (pulses.TryGetValue(state, out var c)) return c;
            c = new AnimatorController(state);
            c.AddState("Idle", new AnimationClip("Idle", 0.1f).AddCurve(ClipProperty.Scale, (0f, 1f), (0.1f, 1f)));
            // Curve points are (time, scale): the size goes from 1 to 1.18 at 0.2 and is back at 1
            // at 0.4, so the object ends at the size it began with.
            c.AddState(state, new AnimationClip(state, 0.4f).AddCurve(ClipProperty.Scale, (0f, 1f), (0.2f, 1.18f), (0.4f, 1f)));
            pulses[state] = c;
            return c;
        }
    }
}
