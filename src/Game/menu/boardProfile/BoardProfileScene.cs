/*
 * Assembles menu boards in code: the own profile, the viewer of another player's profile, the
 * gift-code board and the enemy comment list, plus the small flag display and the experience bar.
 * Both profile boards start in Frame, which creates the board component and fills what they share;
 * Build then adds the rename, flag, backup and restore buttons, the flag picker and the processing
 * cover, and BuildViewer adds only its id and share button. Grid cells and comment rows are not
 * made here but through factory delegates handed to the boards. The four boards are returned
 * inactive, while the display and the bar stay active. BuildDisplay needs a finished profile board
 * if its tap is to open one.
 */
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>Builds the own-profile board with its grids, the flag picker and the processing cover.</summary>
public static class BoardProfileScene
{
    /// <summary>
    /// Serves twice in LoadLayout: as the asset key and as the name passed along to the parser.
    /// </summary>
    public const string layoutPath = "menu/boardProfile";
    const string layer = UiTemplates.SortingLayer;

    /// <summary>Authored content of the board: the legendary placeholders and the flag for an unknown index.</summary>
    public sealed class Layout
    {
        /// <summary>
        /// Handed to the board by reference in Frame. The layout is loaded anew for each board, so
        /// the own profile and the viewer do not share one list.
        /// </summary>
        public List<string> legendaryHeroIconHidens = new();
        /// <summary>
        /// May be null, when the record is missing or does not set it; Frame passes it on to
        /// BoardNational unchanged.
        /// </summary>
        public string? iconDefault;
    }

    /// <summary>
    /// Does not return null: missing text, or text that parses to null, gives an empty Layout, with
    /// no legendary placeholders and a null default flag. An exception thrown by the parser is not
    /// caught here.
    /// </summary>
    public static Layout LoadLayout(AssetStore assets)
    {
        var text = assets.LoadText(layoutPath);
        return (text == null ? null : GiftRecords.Parse<Layout>(text, layoutPath)) ?? new Layout();
    }

    /// <summary>
    /// Resolves the key at the moment of the call. The builders store the resulting string in the
    /// label, so nothing here updates a caption if the language changes after the board is built.
    /// </summary>
    static string T(string key) => LanguageManager.GetText(key);

    /// <summary>
    /// Makes a single-line label: the height is fixed at 0.45 and wrapping is off, so long text
    /// stays on one line. Texts that need several lines, such as comments, call
    /// UiTemplates.MakeLabel directly instead.
    /// </summary>
    static TextLabel Label(Transform parent, string name, Vector3 at, float width, string text = "", float size = 2.2f)
    {
        var l = UiTemplates.MakeLabel(parent, name, at, new Vector2(width, 0.45f), size, text);
        l.WordWrap = false;
        return l;
    }

    /// <summary>
    /// The fixed width of 1.7 fits the button row in Build, whose centres lie 1.8 apart (-4, -2.2,
    /// -0.4, 1.4, 3.2), leaving gaps of 0.1. A wider button would need a new spacing there.
    /// </summary>
    static ButtonEvent Button(Transform parent, string name, Vector3 at, Action act, string label) =>
        UiTemplates.MakeButton(parent, name, at, "button_green", new Vector2(1.7f, 0.55f), act, label: label);

    /// <summary>
    /// Frame must come first, since it creates the component, the scene object and the flag list
    /// used below. The opener's confirm and notice boards are read once here, so they must already
    /// be set on it; assigning them later does not reach this board.
    /// </summary>
    public static BoardProfile Build(Transform parent, Menu_BoardManager opener)
    {
        var (go, b) = Frame<BoardProfile>(parent, "BoardProfile", -2.9f, 78);
        b.boardConfirm = opener.boardConfirm;
        b.boardNotice = opener.boardNotice;
        // Id and version join the other player data under the scene object, while the buttons hang
        // on the board's root. Toggling the scene therefore leaves the buttons as they are.
        var t = b.scene!.Transform;
        b.textId = Label(t, "Id", new Vector3(1.6f, 2.95f, -0.1f), 4.5f, "", 1.7f);
        b.textVersion = Label(t, "Version", new Vector3(1.6f, 2.6f, -0.1f), 4.5f, "", 1.7f);

        float y = -2.75f;
        Button(go.Transform, "ButtonRename", new Vector3(-4f, y, -0.2f), b.Rename, T("rename"));
        Button(go.Transform, "ButtonNational", new Vector3(-2.2f, y, -0.2f), b.ChangeNational, T("flag"));
        Button(go.Transform, "ButtonBackupProfile", new Vector3(-0.4f, y, -0.2f), b.Backup, T("backup"));
        Button(go.Transform, "ButtonRecoverProfile", new Vector3(1.4f, y, -0.2f), b.Recover, T("restore"));
        b.buttonCap = Button(go.Transform, "ButtonShareProfile", new Vector3(3.2f, y, -0.2f), b.ShareScreenShot, T("share")).GameObject;

        // The picker makes one button per entry of the sprite list that Frame put into
        // boardNational, so it can only be built after Frame has returned.
        b.boardNationalObj = BuildPicker(go.Transform, b, b.boardNational!);
        b.boardProcessing = BuildProcessing(go.Transform);
        return b;
    }

    /// <summary>The viewer of another player's profile, opened by id (for example from a leaderboard row).</summary>
    public static BoardProfileOther BuildViewer(Transform parent)
    {
        // Sorting order 79 puts the viewer one step above the own board's 78. No picker is built
        // for it: its BoardNational has the sprite list and the default flag, but no picker
        // renderers are added.
        var (go, b) = Frame<BoardProfileOther>(parent, "BoardProfileOther", -3f, 79);
        b.idText = Label(b.scene!.Transform, "Id", new Vector3(1.6f, 2.95f, -0.1f), 4.5f, "", 1.7f);
        b.buttonCap = Button(go.Transform, "ButtonShareProfileOther", new Vector3(3.2f, -2.75f, -0.2f), b.ShareScreenShot, T("share")).GameObject;
        return b;
    }

    /// <summary>What the own board and the viewer share: the frame, the counts, the experience widget and the grids.</summary>
    static (GameObject go, T board) Frame<T>(Transform parent, string name, float z, int order) where T : BoardProfileOther, new()
    {
        // Reads the record on each call, so building both profile boards loads it twice.
        var layout = LoadLayout(Engine.Current.Assets);
        var (go, frame) = GamePlayBoards.Frame(parent, name, new Vector2(11f, 6.8f), order);
        go.Transform.LocalPosition = new Vector3(0, 0, z);
        var b = go.AddComponent<T>();
        b.legendaryHeroIconHidens = layout.legendaryHeroIconHidens;
        // The board name becomes part of the button's name, which keeps the two close buttons
        // distinct: ButtonCloseBoardProfile and ButtonCloseBoardProfileOther.
        UiTemplates.MakeButton(go.Transform, "ButtonClose" + name, new Vector3(5.05f, 3.05f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), frame.Close,
            icon: "kit_icon_cancel", key: Key.Escape);

        var national = go.AddComponent<BoardNational>();
        // Keeps the order of ResourcesData.icons, which the picker then follows. ResourcesData
        // must exist by now: without an instance the list is empty and the picker shows no flags.
        national.sprites = ResourcesData.Instance?.icons.Select(s => (string?)s).ToList() ?? new();
        national.iconDefault = layout.iconDefault;
        b.boardNational = national;

        // Parent of the flag, the texts, the experience bar and the grids, so that the player's
        // data can be shown or hidden as one. The loading and notice labels stay outside it.
        var scene = new GameObject("Scene", go.Transform);
        b.scene = scene;
        var t = scene.Transform;
        b.iconNational = new GameObject("Flag", t).AddComponent<SpriteRenderer>();
        b.iconNational.Transform.LocalPosition = new Vector3(-4.7f, 2.8f, -0.1f);
        b.iconNational.SortingLayerName = layer; b.iconNational.SortingOrder = 3;
        b.nameText = Label(t, "Name", new Vector3(-2.6f, 2.8f, -0.1f), 3f, "", 3f);
        b.nameText.Alignment = TextAlignment.Left;
        // Players' names are shown as typed, never as markup.
        b.nameText.RichTextEnabled = false;
        b.levelText = Label(t, "Level", new Vector3(-3.35f, 2.35f, -0.1f), 1.5f, "", 1.8f);
        b.expPlayer = ExpWidget(t, new Vector3(-1.1f, 2.35f, -0.1f));
        b.countMap = Label(t, "CountMap", new Vector3(-4.2f, 1.9f, -0.1f), 1.8f);
        b.countMapDefenseFort = Label(t, "CountFort", new Vector3(-2.6f, 1.9f, -0.1f), 1.4f);
        b.countMapCaimpaign = Label(t, "CountCampaign", new Vector3(-1.3f, 1.9f, -0.1f), 1.4f);
        b.countMapGoldMine = Label(t, "CountGoldMine", new Vector3(0f, 1.9f, -0.1f), 1.4f);
        b.countStartNormal = Label(t, "StarNormal", new Vector3(1.3f, 1.9f, -0.1f), 1.2f);
        b.countStarHard = Label(t, "StarHard", new Vector3(2.4f, 1.9f, -0.1f), 1.2f);
        b.countStarVeryHard = Label(t, "StarVeryHard", new Vector3(3.5f, 1.9f, -0.1f), 1.2f);
        b.countTopEndlessText = Label(t, "TopEndless", new Vector3(4.2f, 2.3f, -0.1f), 0.6f);
        b.countTopEndlessFairText = Label(t, "TopEndlessFair", new Vector3(4.6f, 2.3f, -0.1f), 0.6f);
        b.countTopEndlessHeroesText = Label(t, "TopEndlessHeroes", new Vector3(5f, 2.3f, -0.1f), 0.6f);
        b.progressExp = Label(t, "ProgressExp", new Vector3(0.9f, 2.35f, -0.1f), 1f);

        // Makes an empty parent for cells added later. The scale shrinks their size and spacing
        // alike: at 0.42, cells one unit apart appear 0.42 apart. Z keeps scale 1, so small depth
        // offsets inside a cell, such as the badge's -0.05, are not reduced.
        Transform Grid(string name, Vector3 at, float scale)
        {
            var g = new GameObject(name, t);
            g.Transform.LocalPosition = at;
            g.Transform.LocalScale = new Vector3(scale, scale, 1);
            return g.Transform;
        }
        b.heroParent = Grid("Heroes", new Vector3(-4.9f, 1.3f, -0.1f), 0.42f);
        b.heroVipParent = Grid("HeroesVip", new Vector3(-4.9f, -0.35f, -0.1f), 0.42f);
        b.petParent = Grid("Pets", new Vector3(0.4f, 1.3f, -0.1f), 0.42f);
        b.farmerParent = Grid("Farmers", new Vector3(0.4f, -0.35f, -0.1f), 0.42f);
        b.itemParent = Grid("Items", new Vector3(-4.9f, -1.5f, -0.1f), 0.42f);
        // No cells exist yet after the build. The board calls these factories with the parent it
        // wants; they leave the new cell's position unset, so placing it is up to the caller.
        b.makeCharacter = p => MakeCharacter(p);
        b.makeItem = p => MakeItem(p);

        // Both labels are children of the root and not of the scene, so they can still be seen
        // while the scene object is inactive. They share one spot and would overlap if shown
        // together.
        b.notice = Label(go.Transform, "Notice", new Vector3(0, 0, -0.1f), 6f, "Load fail", 2.6f).GameObject;
        b.loading = Label(go.Transform, "Loading", new Vector3(0, 0, -0.1f), 6f, "Loading...", 2.6f).GameObject;
        b.notice.SetActive(false); b.loading.SetActive(false);
        b.mask = UiTemplates.MakeShade(go.Transform, 0.8f);
        b.mask.SetActive(false);
        // The board is inactive from here on, and Build and BuildViewer go on adding their own
        // parts to it in that state.
        go.SetActive(false);
        return (go, b);
    }

    /// <summary>The menu's flag and name of the player; a tap opens the own profile.</summary>
    public static ProfileDisplay BuildDisplay(Transform parent, Vector3 at, BoardProfile? board)
    {
        // With a board, the link runs both ways: the display uses the board's BoardNational, and
        // the board keeps the display. A second call with the same board replaces that reference,
        // so the board then knows only the newer display. Without a board there is no flag source
        // and no tap handler.
        var go = new GameObject("ProfileDisplay", parent);
        go.Transform.LocalPosition = at;
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(1.6f, 0.62f), layer, 1);
        var d = go.AddComponent<ProfileDisplay>();
        d.icon = new GameObject("Flag", go.Transform).AddComponent<SpriteRenderer>();
        d.icon.Transform.LocalPosition = new Vector3(-0.55f, 0, -0.05f);
        d.icon.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1);
        d.icon.SortingLayerName = layer; d.icon.SortingOrder = 3;
        d.nameText = Label(go.Transform, "Name", new Vector3(0.2f, 0, -0.05f), 1.1f, "", 2f);
        // Turned off for the same reason as on the profile board: the name is typed by a player,
        // and tags in it must not be interpreted.
        d.nameText.RichTextEnabled = false;
        d.boardNational = board?.boardNational;
        if (board != null)
        {
            board.profileDisplay = d;
            // The tap area is exactly the size of the background panel, so the whole plate reacts
            // and not just the flag or the name. Change both sizes together.
            go.AddComponent<BoxCollider2D>().Size = new Vector2(1.6f, 0.62f);
            go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, board.ShowBoard);
        }
        return d;
    }

    /// <summary>The player-level widget: a bar that fills from its left end and the experience count.</summary>
    public static ExpPlayer ExpWidget(Transform parent, Vector3 at, float width = 2.4f)
    {
        var go = new GameObject("ExpPlayer", parent);
        go.Transform.LocalPosition = at;
        UiTemplates.MakeSliced(go.Transform, "Back", Vector3.Zero, "kit_panel", new Vector2(width, 0.32f), layer, 3, new Color(0.12f, 0.12f, 0.16f, 1f));
        // An empty pivot at the bar's left edge, with the fill centred half a width to its right.
        // Scaling the pivot's X then shrinks the fill towards the left end. With width 2.4 and
        // scale 0.25, the pivot stays at -1.2 and the fill covers -1.2 to -0.6.
        var bar = new GameObject("Bar", go.Transform);
        bar.Transform.LocalPosition = new Vector3(-width / 2, 0, -0.02f);
        UiTemplates.MakeSliced(bar.Transform, "Fill", new Vector3(width / 2, 0, 0), "kit_panel", new Vector2(width, 0.26f), layer, 4, new Color(0.35f, 0.8f, 1f, 1f));
        var exp = go.AddComponent<ExpPlayer>();
        exp.bar = bar.Transform;
        exp.showImediate = true;
        exp.countText = Label(go.Transform, "Count", new Vector3(0, 0, -0.05f), width, "", 1.6f);
        // Above the back (3) and the fill (4), so the count stays readable over a full bar.
        exp.countText.SortingOrder = 5;
        return exp;
    }

    /// <summary>The gift-code board: the code field (a tap opens the keyboard), redeem and close.</summary>
    public static BoardGiftCode BuildGiftCode(Transform parent, Menu_BoardManager opener)
    {
        // The frame's own board is discarded, because this board closes through
        // BoardGiftCode.Close, wired to the red button below.
        var (go, _) = GamePlayBoards.Frame(parent, "BoardGiftCode", new Vector2(6.4f, 3.6f), 79);
        go.Transform.LocalPosition = new Vector3(0, 0, -3.2f);
        var g = go.AddComponent<BoardGiftCode>();
        g.boardNotice = opener.boardNotice;
        // Looked up by name once, during the build, so the counters must already exist under these
        // names. If one is not found, its end stays null.
        g.endCrystal = GameObject.Find("Crystals")?.Transform;
        g.endGem = GameObject.Find("Gems")?.Transform;
        Label(go.Transform, "Title", new Vector3(0, 1.3f, -0.1f), 5f, "<b>" + T("giftCode") + "</b>", 3.4f);
        // The field is a button without a caption of its own. Its text is a separate label handed
        // to the component as codeText, starting with the placeholder.
        var field = UiTemplates.MakeButton(go.Transform, "ButtonCodeField", new Vector3(0, 0.25f, -0.2f), "kit_panel", new Vector2(4.4f, 0.8f), g.OpenKeyBoard);
        g.codeText = Label(field.Transform, "Code", new Vector3(0, 0, -0.05f), 4f, BoardGiftCode.textPlaceholder, 3f);
        Button(go.Transform, "ButtonRedeem", new Vector3(0, -1.1f, -0.2f), g.GetGiftCode, T("redeem"));
        UiTemplates.MakeButton(go.Transform, "ButtonCloseGiftCode", new Vector3(2.85f, 1.45f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), g.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        var processing = BuildProcessing(go.Transform);
        // This board takes the cover's GameObject, while the own profile keeps the Board
        // component. The cover is already inactive when BuildProcessing returns it.
        g.boardProcessing = processing.GameObject;
        go.SetActive(false);
        return g;
    }

    /// <summary>The comment list of an enemy with its own text-entry board.</summary>
    public static BoardDescribeEnemies BuildDescribeEnemies(Transform parent)
    {
        // Sorting order 81 leaves 82 for the text-entry board nested inside; raising this one
        // means raising the writer too.
        var (go, _) = GamePlayBoards.Frame(parent, "BoardDescribeEnemies", new Vector2(9f, 6f), 81);
        go.Transform.LocalPosition = new Vector3(0, 0, -1.5f);
        var d = go.AddComponent<BoardDescribeEnemies>();
        d.loadingObj = Label(go.Transform, "Loading", new Vector3(0, 0, -0.1f), 6f, "Loading...", 2.6f).GameObject;
        d.noticeNoneData = Label(go.Transform, "NoComments", new Vector3(0, 0, -0.1f), 6f, T("noComments"), 2.6f).GameObject;
        var rows = new GameObject("Rows", go.Transform);
        // Origin of the list, near the top of the frame. MakeCommentRow sets no position, so
        // whoever calls makeRow has to place the rows below this point.
        rows.Transform.LocalPosition = new Vector3(0, 2.2f, -0.1f);
        d.commentParent = rows.Transform;
        d.makeRow = p => MakeCommentRow(p);
        Button(go.Transform, "ButtonWriteEnemyComment", new Vector3(0, -2.55f, -0.2f), d.Comment, T("write"));
        UiTemplates.MakeButton(go.Transform, "ButtonCloseEnemyComments", new Vector3(4.1f, 2.6f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), d.Close,
            icon: "kit_icon_cancel", key: Key.Escape);

        // A child of the comment board, so it disappears whenever that board is hidden. It has its
        // own frame one sorting step higher, which draws it over the list.
        var (writer, _) = GamePlayBoards.Frame(go.Transform, "BoardWriteText", new Vector2(8f, 3.6f), 82);
        writer.Transform.LocalPosition = new Vector3(0, 0, -1f);
        var w = writer.AddComponent<BoardWriteText>();
        // Uses MakeLabel directly, because the Label helper switches wrapping off and allows only
        // 0.45 of height, while a comment may need several lines in the 7.2 by 2.2 box.
        w.label = UiTemplates.MakeLabel(writer.Transform, "Text", new Vector3(0, 0.4f, -0.1f), new Vector2(7.2f, 2.2f), 2.4f);
        w.label.RichTextEnabled = false;
        UiTemplates.MakeButton(writer.Transform, "ButtonTextField", new Vector3(-2.4f, -1.3f, -0.2f), "button_green", new Vector2(1.8f, 0.55f), w.PopKeyboard, label: T("write"));
        Button(writer.Transform, "ButtonOkText", new Vector3(0, -1.3f, -0.2f), w.OnOk, "OK");
        UiTemplates.MakeButton(writer.Transform, "ButtonCancelText", new Vector3(2.4f, -1.3f, -0.2f), "kit_button_red", new Vector2(1.8f, 0.55f), w.OnCancel, label: T("cancel"));
        // Needs its own switch: otherwise activating the comment board would show the writer at
        // once, on top of the list.
        writer.SetActive(false);
        d.writeText = w;
        go.SetActive(false);
        return d;
    }

    /// <summary>
    /// Returns the row with its texts empty and its position unset; filling and placing it are left
    /// to the caller.
    /// </summary>
    static DescribeEnemiesCommentItem MakeCommentRow(Transform parent)
    {
        var go = new GameObject("DescribeEnemiesCommentItem", parent);
        var item = go.AddComponent<DescribeEnemiesCommentItem>();
        UiTemplates.MakeSliced(go.Transform, "Bg", new Vector3(0, 0, 0.01f), "kit_panel", new Vector2(8.4f, 0.95f), layer, 2);
        item.playerNameText = Label(go.Transform, "Name", new Vector3(-3.2f, 0.2f, -0.05f), 1.9f, "", 1.9f);
        item.timeCommentText = Label(go.Transform, "Date", new Vector3(-3.2f, -0.2f, -0.05f), 1.9f, "", 1.5f);
        item.commentText = UiTemplates.MakeLabel(go.Transform, "Comment", new Vector3(0.4f, 0, -0.05f), new Vector2(5.2f, 0.9f), 1.7f);
        // Players' texts are shown as typed, never as markup.
        item.commentText.RichTextEnabled = false;
        item.playerNameText.RichTextEnabled = false;
        var like = UiTemplates.MakeButton(go.Transform, "ButtonLike", new Vector3(3.6f, 0, -0.1f), "button_green", new Vector2(0.9f, 0.5f), item.Like);
        // The item keeps the like button's sprite renderer, not its ButtonEvent. The count label
        // is a child of the button, so it moves and hides with it.
        item.buttonLike = like.GetComponent<SpriteRenderer>();
        item.countLikeText = UiTemplates.MakeLabel(like.Transform, "Count", new Vector3(0, 0, -0.05f), new Vector2(0.8f, 0.4f), 2f);
        return item;
    }

    /// <summary>
    /// Makes one hero, pet or farmer cell. The icon sits on the cell itself and the level badge on
    /// a child object, so the badge can be hidden without hiding the icon.
    /// </summary>
    static BoardProfile_Character MakeCharacter(Transform parent)
    {
        var go = new GameObject("BoardProfile_Character", parent);
        var c = go.AddComponent<BoardProfile_Character>();
        c.icon = go.AddComponent<SpriteRenderer>();
        c.icon.SortingLayerName = layer; c.icon.SortingOrder = 3;
        var badge = new GameObject("Level", go.Transform);
        badge.Transform.LocalPosition = new Vector3(0.45f, -0.5f, -0.05f);
        c.levelObj = badge;
        // Text size 4 looks large but is shrunk by the grid: 4 * 0.42 = 1.68, close to the 1.5 to
        // 1.8 of the board's smaller labels. A change of the grid scale changes this text too.
        c.levelText = UiTemplates.MakeLabel(badge.Transform, "LevelText", Vector3.Zero, new Vector2(0.9f, 0.5f), 4f);
        c.levelText.SortingOrder = 4;
        return c;
    }

    /// <summary>
    /// Built like MakeCharacter, with a count in the place of the level. The sizes rest on the same
    /// 0.42 grid scale, so keep the two in step.
    /// </summary>
    static BoardProfile_Item MakeItem(Transform parent)
    {
        var go = new GameObject("BoardProfile_Item", parent);
        var c = go.AddComponent<BoardProfile_Item>();
        c.icon = go.AddComponent<SpriteRenderer>();
        c.icon.SortingLayerName = layer; c.icon.SortingOrder = 3;
        var badge = new GameObject("Count", go.Transform);
        badge.Transform.LocalPosition = new Vector3(0.45f, -0.5f, -0.05f);
        c.countObj = badge;
        c.countText = UiTemplates.MakeLabel(badge.Transform, "CountText", Vector3.Zero, new Vector2(0.9f, 0.5f), 4f);
        c.countText.SortingOrder = 4;
        return c;
    }

    /// <summary>Every flag as a button, sixteen to a row.</summary>
    static GameObject BuildPicker(Transform parent, BoardProfile b, BoardNational national)
    {
        var go = new GameObject("BoardNational", parent);
        go.Transform.LocalPosition = new Vector3(0, 0, -1f);
        // Order 10 lifts the picker above the profile's own content, whose orders set here go up
        // to 5. The flags follow at 11, and the close button is raised by 11 below.
        UiTemplates.MakePanel(go.Transform, new Vector2(10.6f, 6.4f), Vector3.Zero).SortingOrder = 10;
        // Hides only the picker, leaving the profile board behind it open.
        var close = UiTemplates.MakeButton(go.Transform, "ButtonCloseNational", new Vector3(4.95f, 2.85f, -0.2f), "kit_button_red", new Vector2(0.5f, 0.5f),
            () => go.SetActive(false), icon: "kit_icon_cancel", key: Key.Escape);
        // Above the picker's own panel.
        foreach (var r in close.GetComponentsInChildren<Renderer>(true)) r.SortingOrder += 11;
        // Adds one renderer per sprite entry in the same order, so the renderer at index k belongs
        // to the sprite at index k. Skipping or reordering flags here would break that match.
        for (int k = 0; k < national.sprites.Count; k++)
        {
            var flag = new GameObject("Flag" + k, go.Transform);
            // The remainder gives the column and the whole quotient the row. Flag 20 is column 4
            // of row 1: x = -4.5 + 4 * 0.6 = -2.1 and y = 2.7 - 0.36 = 2.34.
            flag.Transform.LocalPosition = new Vector3(-4.5f + (k % 16) * 0.6f, 2.7f - (k / 16) * 0.36f, -0.1f);
            flag.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1);
            var sr = flag.AddComponent<SpriteRenderer>();
            sr.SortingLayerName = layer; sr.SortingOrder = 11;
            // The size is in the flag's own units, before its 0.3 scale: 1.8 by 1.1 becomes 0.54
            // by 0.33. That fits the 0.6 by 0.36 cell, so the tap areas of neighbouring flags do
            // not overlap.
            flag.AddComponent<BoxCollider2D>().Size = new Vector2(1.8f, 1.1f);
            // The handler captures the renderer declared inside the loop, so each button passes
            // its own flag. Capturing k instead would give all handlers the final value of the
            // loop counter.
            flag.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, () => b.SetIcon(sr));
            national.spriteRenderers.Add(sr);
        }
        // Runs only after the loop, when the renderer list is complete. The loop itself assigns no
        // sprite to the renderers.
        national.RunCache();
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Makes a dark cover with a text, used by the own profile and the gift-code board. At z -1.5
    /// it lies in front of their buttons, which sit at -0.2. It starts inactive, and showing it is
    /// left to the board that holds it.
    /// </summary>
    static Board BuildProcessing(Transform parent)
    {
        var go = new GameObject("BoardProcessing", parent);
        go.Transform.LocalPosition = new Vector3(0, 0, -1.5f);
        UiTemplates.MakeShade(go.Transform, 0.6f);
        UiTemplates.MakeLabel(go.Transform, "Processing", new Vector3(0, 0, -0.1f), new Vector2(6f, 0.6f), 3f, "Processing...");
        var board = go.AddComponent<Board>();
        go.SetActive(false);
        return board;
    }
}
