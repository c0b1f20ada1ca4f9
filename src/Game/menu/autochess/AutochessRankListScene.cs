/*
 * Assembles the ranking screen of the auto-chess scene out of panels, labels, scroll lists and
 * template rows, and wires them into the components that fill them later. Build makes the player
 * card first, because the rank rows keep a reference to it, then the list, the own row, the badge
 * and the challenger board. No ranking data is read here: the tree is handed back in its waiting
 * state. Taps lead to the lobby handle, directly from the two main buttons, or through the player
 * card and the challenger board, which both hold the handle.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Builds the rank list that opens the scene: the top teams, the own row and badge, the challengers, the
/// player card, and the buttons to find a match or leave.</summary>
public static class AutochessRankListScene
{
    const string layer = UiTemplates.SortingLayer;
    /// <summary>
    /// Distance between row centres in world units. Backgrounds are made 0.06 shorter than the
    /// pitch, so a rank row is 0.56 high and a challenger row 0.89, which leaves a gap between
    /// neighbours.
    /// </summary>
    public const float rowPitch = 0.62f, challengerPitch = 0.95f;
    /// <summary>Row backgrounds for ranks 1, 2, 3 and the rest.</summary>
    static readonly string[] rowSprites = ["white_square", "white_square", "white_square", "kit_panel"];
    /// <summary>
    /// Paired with rowSprites by index, so both arrays need the same length: 0 to 2 tint the plain
    /// square for the first three ranks, and 3 leaves the panel sprite untinted.
    /// </summary>
    static readonly Color[] rowColors = [new(0.95f, 0.78f, 0.25f, 1f), new(0.78f, 0.8f, 0.84f, 1f), new(0.8f, 0.52f, 0.3f, 1f), Color.White];

    /// <summary>
    /// Returns the root already active; the caller hides it when a search starts. The player card
    /// hangs from the given parent and not from this root, so hiding the root does not hide the
    /// card.
    /// </summary>
    public static GameObject Build(Transform parent, Camera cam, BoardAutochess_Handle handle, BoardConfirm? confirm, List<GameObject> emblems)
    {
        var root = new GameObject("RankList", parent);
        // Inactive while the components are added, so that they do not wake before the fields
        // below are set. Switching it on is the last step for the same reason.
        root.SetActive(false);
        var list = root.AddComponent<BoardAutochess_RankList>();
        var gate = root.AddComponent<BoardAutochess_NoticeUpdate>();
        gate.boardAutochess_RankList = list;
        gate.boardConfirm = confirm;
        list.pitch = rowPitch;

        // With a half height of 3.6 the interface camera shows 7.2 units, or 12.8 by 7.2 at 16:9,
        // so this panel just fits the view. A smaller z is nearer the camera, hence 0.2 for the
        // back and negative values for what lies on it.
        UiTemplates.MakePanel(root.Transform, new Vector2(12.6f, 7.1f), new Vector3(0, 0, 0.2f));
        UiTemplates.MakeLabel(root.Transform, "Title", new Vector3(-2.2f, 3.05f, -0.1f), new Vector2(6f, 0.6f), 4.2f, "<b>" + GamePlayBoards.Text("autochessTitle", "AUTO-CHESS RANKING") + "</b>");
        UiTemplates.MakeButton(root.Transform, "ButtonExit", new Vector3(-5.7f, 3.0f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), handle.Exit,
            icon: "kit_icon_cancel", key: Key.Escape);

        var loading = UiTemplates.MakeLabel(root.Transform, "Loading", new Vector3(-2.2f, 0.3f, -0.1f), new Vector2(5f, 0.8f), 4f, GamePlayBoards.Text("autochessLoading", "Loading..."));
        // The list and the update gate share this one label, so either can switch it.
        list.loading = loading.GameObject;
        gate.boardLoading = loading.GameObject;
        loading.GameObject.SetActive(false);

        var info = PlayerInfo(parent, handle, emblems);

        var players = new GameObject("Players", root.Transform);
        list.players = players;
        // The view is 4.9 high, which shows 4.9 / 0.62, or nearly eight, rows at once. The last
        // argument is half a row plus a margin: 0.31 + 0.05 = 0.36.
        var scroll = rune.ScrollList.Make(players.Transform, "RankScroll", new Vector3(-2.2f, 0.15f, -0.1f), new Vector2(7.6f, 4.9f), cam, rowPitch / 2 + 0.05f);
        list.contentScrollView = scroll;
        list.parent = scroll.items;
        var source = new GameObject("RankItemSource", root.Transform);
        // The inactive holder keeps the row that serves as the source for copies from being drawn
        // or tapped.
        source.SetActive(false);
        list.itemRankObjSource = RankRow(source.Transform, "RankItem", Vector3.Zero, info, emblems, tap: true);
        list.itemRankObjSource.GameObject.SetActive(false);

        var ui = new GameObject("UI", root.Transform);
        list.UI = ui;
        // Lies outside the scroll view, whose lower edge is at 0.15 - 2.45 = -2.3, so it stays in
        // place while the list moves. Made without tap, it has no collider and does not open the
        // card.
        var mine = RankRow(ui.Transform, "RankItemMine", new Vector3(-2.2f, -2.85f, -0.1f), info, emblems, tap: false);
        list.rankItemMine = mine;
        list.stylized = Badge(ui.Transform, new Vector3(4.3f, 2.25f, -0.1f), emblems);
        list.boardShowChallengerAutoChess = Challengers(ui.Transform, cam, handle, emblems);
        // This overload leaves handle.idOpponent as it is. While that is null, the opponent is
        // later looked up by Elo points and not by id.
        UiTemplates.MakeButton(ui.Transform, "ButtonFindMatch", new Vector3(4.3f, -2.95f, -0.2f), "button_green", new Vector2(3.2f, 0.75f), () => handle.SeachOpponent(),
            label: "<b>" + GamePlayBoards.Text("autochessFindMatch", "FIND MATCH") + "</b>", key: Key.Enter);

        // Both show once the list has been read.
        players.SetActive(false);
        ui.SetActive(false);
        root.SetActive(true);
        return root;
    }

    /// <summary>
    /// Makes both the source row and the own row, so their layout cannot drift apart. Only the
    /// parts are created and stored in the row component; names, scores and rank sprites are filled
    /// in later.
    /// </summary>
    static AutoChess_RankItem RankRow(Transform parent, string name, Vector3 at, BoardShowPlayerInfo info, List<GameObject> emblems, bool tap)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var row = go.AddComponent<AutoChess_RankItem>();
        row.boardShowPlayerInfo = info;
        var bg = UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, rowSprites[3], new Vector2(7.3f, rowPitch - 0.06f), layer, 4);
        row.bg = Switcher(bg);
        // Larger than the background (7.4 by 0.64 against 7.3 by 0.56) and one sorting step below
        // it, so just a rim shows: 0.05 at the sides, 0.04 above and below.
        var border = UiTemplates.MakeSliced(go.Transform, "BorderMine", new Vector3(0, 0, 0.01f), "white_square", new Vector2(7.4f, rowPitch + 0.02f), layer, 3,
            new Color(1f, 0.85f, 0.2f, 1f));
        row.borderMine = border.GameObject;
        row.rankText = Text(go.Transform, "Rank", new Vector3(-3.3f, 0, -0.05f), new Vector2(0.6f, 0.4f), 2.8f);
        var iconBg = UiTemplates.MakeSliced(go.Transform, "BgIcon", new Vector3(-2.7f, 0, -0.04f), rowSprites[3], new Vector2(0.5f, 0.5f), layer, 5);
        row.bgIcon = Switcher(iconBg);
        row.icon = UiTemplates.MakeSliced(go.Transform, "Icon", new Vector3(-2.7f, 0, -0.05f), "white_circle", new Vector2(0.42f, 0.42f), layer, 6);
        row.nameText = Text(go.Transform, "Name", new Vector3(-1.1f, 0, -0.05f), new Vector2(2.4f, 0.4f), 2.6f);
        row.winLoseText = Text(go.Transform, "WinLose", new Vector3(1.0f, 0, -0.05f), new Vector2(1.8f, 0.4f), 2.3f);
        row.scoreText = Text(go.Transform, "Score", new Vector3(2.55f, 0, -0.05f), new Vector2(1.5f, 0.4f), 2.3f);
        row.armorial = AutochessScene.Armorial(go.Transform, "Armorial", new Vector3(3.35f, 0, -0.05f), emblems);
        // The collider has the size of the background, so the gaps between rows take no tap.
        if (tap)
        {
            go.AddComponent<BoxCollider2D>().Size = new Vector2(7.3f, rowPitch - 0.06f);
            go.AddComponent<ButtonEvent>();
        }
        return row;
    }

    /// <summary>
    /// Puts the switcher on the renderer's own object and gives it the shared rank sprites and
    /// colours. Targets start with rowSprites[3], the look for ranks below the third.
    /// </summary>
    static SpriteSwitcher Switcher(SpriteRenderer target)
    {
        var s = target.GameObject.AddComponent<SpriteSwitcher>();
        s.target = target;
        s.sprites = rowSprites;
        s.colors = rowColors;
        return s;
    }

    static TextLabel Text(Transform parent, string name, Vector3 at, Vector2 box, float size)
    {
        var t = UiTemplates.MakeLabel(parent, name, at, box, size);
        // A long name stays on one line instead of wrapping into the next row; order 7 keeps text
        // above the icons, which use 6.
        t.WordWrap = false;
        t.SortingOrder = 7;
        return t;
    }

    static AutoChessStylized Badge(Transform parent, Vector3 at, List<GameObject> emblems)
    {
        var go = new GameObject("Stylized", parent);
        go.Transform.LocalPosition = at;
        var badge = go.AddComponent<AutoChessStylized>();
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(3.9f, 1.9f), layer, 2);
        badge.armorial = AutochessScene.Armorial(go.Transform, "Armorial", new Vector3(-1.3f, 0.3f, -0.05f), emblems);
        badge.armorial.Transform.LocalScale = new Vector3(1.8f, 1.8f, 1);
        badge.stylizedNameText = Text(go.Transform, "Name", new Vector3(0.5f, 0.45f, -0.05f), new Vector2(2.4f, 0.5f), 3.4f);
        badge.progressText = Text(go.Transform, "Progress", new Vector3(0.5f, -0.55f, -0.06f), new Vector2(2.4f, 0.4f), 2.4f);
        UiTemplates.MakeSliced(go.Transform, "BarBack", new Vector3(0.5f, -0.1f, -0.05f), "white_square", new Vector2(2.4f, 0.22f), layer, 3, new Color(0.1f, 0.1f, 0.1f, 0.8f));
        var holder = new GameObject("Bar", go.Transform);
        // The holder stands at the bar's left edge and the fill is shifted right by half its
        // width. The fill covers -0.7 to 1.7, the same span as BarBack (0.5 plus or minus 1.2),
        // and shrinks toward the left when the holder is scaled.
        holder.Transform.LocalPosition = new Vector3(-0.7f, -0.1f, -0.06f);
        UiTemplates.MakeSliced(holder.Transform, "Fill", new Vector3(1.2f, 0, 0), "white_square", new Vector2(2.4f, 0.16f), layer, 4, new Color(1f, 0.8f, 0.25f, 1f));
        badge.eloProgress = AutochessScene.LeftBar(holder);
        return badge;
    }

    static BoardShowChallengerAutoChess Challengers(Transform parent, Camera cam, BoardAutochess_Handle handle, List<GameObject> emblems)
    {
        var go = new GameObject("Challengers", parent);
        // Still inactive when it is returned, and Build does not switch it on. It has to be shown
        // through the list's boardShowChallengerAutoChess reference, after which its own children
        // can appear.
        go.SetActive(false);
        var board = go.AddComponent<BoardShowChallengerAutoChess>();
        board.boardAutochess_Handle = handle;
        board.pitch = challengerPitch;
        UiTemplates.MakeLabel(go.Transform, "Title", new Vector3(4.3f, 0.95f, -0.1f), new Vector2(3.8f, 0.4f), 2.8f, "<b>" + GamePlayBoards.Text("autochessChallengers", "Challengers") + "</b>");
        var scroll = rune.ScrollList.Make(go.Transform, "ChallengerScroll", new Vector3(4.3f, -0.65f, -0.1f), new Vector2(3.9f, 2.8f), cam, challengerPitch / 2 + 0.03f);
        board.contentScrollView = scroll;
        board.parent = scroll.items;

        var source = new GameObject("ChallengerItemSource", go.Transform);
        // Here the holder alone hides the source: unlike the rank row, the row below keeps its own
        // active flag on.
        source.SetActive(false);
        var row = new GameObject("ChallengerItem", source.Transform);
        var item = row.AddComponent<ChallengerAutoChessItem>();
        UiTemplates.MakeSliced(row.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(3.8f, challengerPitch - 0.06f), layer, 4);
        item.icon = UiTemplates.MakeSliced(row.Transform, "Icon", new Vector3(-1.55f, 0.1f, -0.05f), "white_circle", new Vector2(0.45f, 0.45f), layer, 6);
        item.playerNameText = Text(row.Transform, "Name", new Vector3(-0.4f, 0.22f, -0.05f), new Vector2(1.8f, 0.3f), 2.2f);
        item.winLosetext = Text(row.Transform, "WinLose", new Vector3(0.8f, 0.22f, -0.05f), new Vector2(0.8f, 0.3f), 2.2f);
        item.scoreText = Text(row.Transform, "Score", new Vector3(-0.4f, -0.08f, -0.05f), new Vector2(1.8f, 0.3f), 2.1f);
        item.noticeText = Text(row.Transform, "Notice", new Vector3(-0.2f, -0.33f, -0.05f), new Vector2(2.6f, 0.25f), 1.8f);
        item.armorial = AutochessScene.Armorial(row.Transform, "Armorial", new Vector3(-1.55f, -0.3f, -0.05f), emblems);
        // No handler is passed, because one bound here would belong to the source row and not to
        // its copies. ChallengerFightButton below does the binding for each copy.
        var fight = UiTemplates.MakeButton(row.Transform, "ButtonFight", new Vector3(1.4f, -0.1f, -0.1f), "button_green", new Vector2(0.85f, 0.45f),
            null, label: "<b>" + GamePlayBoards.Text("autochessFight", "Fight") + "</b>");
        item.buttonFight = fight.GameObject;
        board.itemChallengerObjSource = item;
        var answer = fight.GameObject.AddComponent<ChallengerFightButton>();
        answer.item = item;
        answer.board = board;
        return board;
    }

    /// <summary>
    /// Builds the card that the rank rows open. At z -5 it stands in front of the list, and its
    /// attack and close buttons call the card's own methods, which can use the handle set here.
    /// </summary>
    static BoardShowPlayerInfo PlayerInfo(Transform parent, BoardAutochess_Handle handle, List<GameObject> emblems)
    {
        var (go, _) = GamePlayBoards.Frame(parent, "BoardShowPlayerInfo", new Vector2(5.6f, 3.8f), 70);
        go.Transform.LocalPosition = new Vector3(0, 0, -5);
        var card = go.AddComponent<BoardShowPlayerInfo>();
        card.boardAutochess_Handle = handle;
        var iconBg = UiTemplates.MakeSliced(go.Transform, "BgIcon", new Vector3(-1.6f, 0.6f, -0.1f), rowSprites[3], new Vector2(1.2f, 1.2f), layer, 3);
        card.bgIcon = Switcher(iconBg);
        card.icon = UiTemplates.MakeSliced(go.Transform, "Icon", new Vector3(-1.6f, 0.6f, -0.12f), "white_circle", new Vector2(1f, 1f), layer, 4);
        card.nameText = Text(go.Transform, "Name", new Vector3(0.6f, 1.1f, -0.1f), new Vector2(3f, 0.5f), 3.2f);
        card.winLoseText = Text(go.Transform, "WinLose", new Vector3(0.6f, 0.55f, -0.1f), new Vector2(3f, 0.4f), 2.6f);
        card.scoreText = Text(go.Transform, "Score", new Vector3(0.6f, 0.05f, -0.1f), new Vector2(3f, 0.4f), 2.6f);
        card.armorial = AutochessScene.Armorial(go.Transform, "Armorial", new Vector3(-1.6f, -0.4f, -0.1f), emblems);
        card.buttonAttack = UiTemplates.MakeButton(go.Transform, "ButtonAttack", new Vector3(0.6f, -1.2f, -0.2f), "button_green", new Vector2(2.4f, 0.75f),
            card.AttackOpponent, label: "<b>" + GamePlayBoards.Text("autochessAttack", "ATTACK") + "</b>").GameObject;
        UiTemplates.MakeButton(go.Transform, "ButtonCloseInfo", new Vector3(2.5f, 1.6f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), card.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        return card;
    }
}

/// <summary>The fight button of a challenger row. Rows are pooled copies, so each copy binds its own button when it
/// is first shown and answers the row it sits on.</summary>
public sealed class ChallengerFightButton : Behaviour
{
    public ChallengerAutoChessItem? item;
    public BoardShowChallengerAutoChess? board;

    /// <summary>
    /// Binding in Awake means it happens once per copy. Without a ButtonEvent on the same object
    /// nothing is bound and the button stays silent.
    /// </summary>
    protected override void Awake() => GetComponent<ButtonEvent>()?.AddPackEvent(TypeEvent.upOver, Fight);

    /// <summary>
    /// Passes the row to the board, which starts the attack. Does nothing while either the row or
    /// the board is unset.
    /// </summary>
    public void Fight()
    {
        if (item != null) board?.AttackOpponent(item);
    }
}
