/*
 * Creates the fort board's whole object tree in code and wires it to BoardDefenseFort. Build makes
 * the frame, then a grid of nodes through Node, then the stage panel, storing in the board's
 * fields the labels and objects it updates later. Taps on nodes, play and close lead back into the
 * board's methods. Nothing is selected here: that happens when the board is opened.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Builds the fort board: the stage nodes on the left, the selected stage with its reward and play on
/// the right.</summary>
public static class FortScene
{
    const string layer = UiTemplates.SortingLayer;

    public static GameObject Build(Transform parent)
    {
        var (go, _) = GamePlayBoards.Frame(parent, "BoardDefenseFort", new Vector2(11.6f, 6.6f), 76);
        go.Transform.LocalPosition = new Vector3(0, 0, -2);
        var board = go.AddComponent<BoardDefenseFort>();
        StageUi.Title(go.Transform, BoardCampaign.Text("defenseFort"), new Vector3(-2.4f, 2.75f, -0.1f));
        StageUi.Close(go.Transform, "ButtonCloseDefenseFort", new Vector3(5.35f, 2.85f, -0.2f), board.OnCloseBoard);

        var nodes = new GameObject("AllMapTarget", go.Transform);
        nodes.Transform.LocalPosition = new Vector3(-5.05f, 1.85f, -0.2f);
        // The board finds its nodes by walking this transform's children, so a node parented
        // elsewhere would never be selected on opening.
        board.allMapTarget = nodes.Transform;
        // The layout data sets the number of nodes. With zero the loop adds none, and opening the
        // board selects nothing.
        int count = StageBoardsLayout.Load(Engine.Current.Assets).fortNodes;
        for (int i = 0; i < count; i++)
        {
            // Six nodes to a row, using integer division for the row: i = 7 is map 8, in column 1
            // of row 1, at (1.1, -1.0).
            var node = Node(nodes.Transform, i + 1, new Vector3((i % 6) * 1.1f, -(i / 6) * 1.0f, 0));
            // The variable is declared inside the loop, so each handler keeps its own node.
            // Passing the node rather than its number picks the overload that checks the lock and
            // moves the mark.
            node.GameObject.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, () => board.SetUp(node));
        }

        var right = new GameObject("Stage", go.Transform);
        right.Transform.LocalPosition = new Vector3(3.2f, -0.3f, -0.3f);
        UiTemplates.MakeSliced(right.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(4.6f, 5.4f), layer, 2, new Color(0.85f, 0.8f, 0.7f));
        board.titleText = StageUi.Label(right.Transform, "StageTitle", new Vector3(0, 2.25f, -0.05f), new Vector2(4.2f, 0.6f), 3.2f);
        // Caption, icons and amounts all hang under this object, so the board hides the whole
        // reward with one SetActive while title and play button stay.
        var bonus = new GameObject("Bonus", right.Transform);
        bonus.Transform.LocalPosition = new Vector3(0, 0.4f, -0.05f);
        StageUi.Label(bonus.Transform, "Caption", new Vector3(0, 0.9f, 0), new Vector2(4.2f, 0.4f), 2.2f, BoardCampaign.Text("firstWinReward"));
        StageUi.Label(bonus.Transform, "CrystalsIcon", new Vector3(-1.45f, 0.3f, 0), new Vector2(1.3f, 0.4f), 2.4f, "<sprite=3>");
        board.textCountCrystals = StageUi.Label(bonus.Transform, "Crystals", new Vector3(-1.45f, -0.15f, 0), new Vector2(1.3f, 0.5f), 2.4f);
        StageUi.Label(bonus.Transform, "VipIcon", new Vector3(0, 0.3f, 0), new Vector2(1.3f, 0.4f), 2.4f, "<sprite=1>");
        board.textCountVipPoint = StageUi.Label(bonus.Transform, "Vip", new Vector3(0, -0.15f, 0), new Vector2(1.3f, 0.5f), 2.4f);
        var icon = new GameObject("IconItem", bonus.Transform).AddComponent<SpriteRenderer>();
        icon.Transform.LocalPosition = new Vector3(1.45f, 0.25f, -0.02f);
        icon.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1);
        icon.SortingLayerName = layer; icon.SortingOrder = 5;
        board.iconItem = icon;
        board.textCountItem = StageUi.Label(bonus.Transform, "Items", new Vector3(1.45f, -0.3f, 0), new Vector2(1.3f, 0.5f), 2.4f);
        board.bonus = bonus;
        var play = UiTemplates.MakeButton(right.Transform, "ButtonPlayDefenseFort", new Vector3(0, -1.9f, -0.1f), "button_green", new Vector2(2.4f, 0.8f),
            board.Play, label: "<b>PLAY</b>");
        var anim = play.GameObject.AddComponent<Animator>();
        // Unscaled time keeps the button's animation running while the game's time scale is zero.
        anim.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        // Built from the same constant that SetUp plays, so the two names cannot drift apart.
        anim.Controller = StageUi.Pulse(BoardDefenseFort.stateLiftOut);
        board.buttonPlayAnim = anim;
        return go;
    }

    static ItemDefenseFort Node(Transform parent, int map, Vector3 at)
    {
        var go = new GameObject("ItemDefenseFort" + map, parent);
        go.Transform.LocalPosition = at;
        var item = go.AddComponent<ItemDefenseFort>();
        // Set before the node's Start, which compares it with the saved stage to choose the look.
        item.map = map;
        var size = new Vector2(0.95f, 0.85f);
        // The tap area matches the tile. At 0.95 by 0.85 within a spacing of 1.1 by 1.0,
        // neighbouring areas stay 0.15 apart.
        go.AddComponent<BoxCollider2D>().Size = size;
        var selected = new GameObject("Selected", go.Transform);
        // The ring is 0.16 larger than the tile and sorted one below it, so only a rim of 0.08
        // shows on each side.
        UiTemplates.MakeSliced(selected.Transform, "Ring", new Vector3(0, 0, 0.01f), "kit_panel", size + new Vector2(0.16f, 0.16f), layer, 1, new Color(1f, 0.85f, 0.3f));
        selected.SetActive(false);
        item.selectedObj = selected;
        // The pass, current and lock looks share one place and sorting order, and all start out
        // active; ItemDefenseFort.Setup leaves just one showing.
        item.passObj = UiTemplates.MakeSliced(go.Transform, "Pass", Vector3.Zero, "kit_panel", size, layer, 2, new Color(0.45f, 0.75f, 0.5f)).GameObject;
        item.currentObj = UiTemplates.MakeSliced(go.Transform, "Current", Vector3.Zero, "kit_panel", size, layer, 2, new Color(0.95f, 0.75f, 0.35f)).GameObject;
        var lockObj = new GameObject("Lock", go.Transform);
        UiTemplates.MakeSliced(lockObj.Transform, "Bg", Vector3.Zero, "kit_panel", size, layer, 2, new Color(0.35f, 0.35f, 0.4f));
        StageUi.Mark(lockObj.Transform, "X", "X", new Color32(210, 60, 60, 255), new Vector3(0, 0, -0.05f));
        item.lockObj = lockObj;
        // Belongs to the node and not to a single look, so passed and current stages share it;
        // Setup empties the text on locked ones, leaving the X alone.
        item.mapText = StageUi.Label(go.Transform, "Map", new Vector3(0, 0, -0.05f), new Vector2(0.8f, 0.5f), 3f);
        return item;
    }
}
