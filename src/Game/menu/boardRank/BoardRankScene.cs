/*
 * Builds the ranking board in code and wires its parts into BoardRank, the three RankTab
 * components and their rows. Build makes the frame, one profile viewer and one processing overlay,
 * then has BuildTab fill each tab, with extra panels for the fair and heroes tabs. Rows are not
 * made up front: a tab receives MakeRow as a factory and calls it with a parent. The board and its
 * tabs are left switched off, and BoardRank.SelectTab later turns one tab on and tells it to load.
 * Icons with changing pictures carry FitSprite, which rescales them when the sprite name changes.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace rank;

/// <summary>Builds the ranking board: the three tab buttons, and for each tab its list of rows, the season
/// notice and count-down, the season hero and pet panel (fair, heroes), the play button, the reward claim and
/// the leaders board with its share.</summary>
public static class BoardRankScene
{
    const string layer = UiTemplates.SortingLayer;
    /// <summary>
    /// Shared by MakeRow and the list layout; the row's columns are placed by hand from its left
    /// edge, so a new width doesn't spread them.
    /// </summary>
    public const float rowWidth = 6.3f, rowHeight = 0.5f;
    /// <summary>
    /// Slightly wider than a row, which leaves room for the 0.05 rim that the own row's glow adds
    /// on either side.
    /// </summary>
    static readonly Vector2 listWindow = new(6.5f, 4.75f);

    static string T(string key) => LanguageManager.GetText(key);

    /// <summary>
    /// Text stays on one line; a caller that needs wrapping turns it back on afterwards, as the
    /// fair tab's play label does.
    /// </summary>
    static TextLabel Label(Transform parent, string name, Vector3 at, Vector2 box, float size, string text = "")
    {
        var l = UiTemplates.MakeLabel(parent, name, at, box, size, text);
        l.WordWrap = false;
        return l;
    }

    /// <summary>
    /// Everything lands in one sorting layer, so the order argument decides what covers what.
    /// </summary>
    static SpriteRenderer Icon(Transform parent, string name, Vector3 at, int order = 5, string sprite = "")
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Transform.LocalPosition = at;
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        sr.SpriteName = sprite;
        return sr;
    }

    /// <summary>
    /// Returns the board switched off and with no tab chosen. The caller shows it and runs Init,
    /// which without an argument opens the fair tab until another has been selected.
    /// </summary>
    public static BoardRank Build(Transform parent, Camera? ui, Menu_BoardManager opener)
    {
        var (go, frame) = GamePlayBoards.Frame(parent, "BoardRank", new Vector2(11.4f, 6.9f), 77);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.7f);
        var board = go.AddComponent<BoardRank>();
        // Close runs this same handler itself. It only sets the game mode to normal, so a repeated
        // call changes nothing.
        frame.onOff = board.OnCloseBoard;
        UiTemplates.MakeButton(go.Transform, "ButtonCloseRank", new Vector3(5.3f, 3.05f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);

        // Made once, before the loop, because the three tabs share them. The viewer hangs beside
        // the board under the same parent, while the processing overlay is the board's own child.
        var viewer = BuildViewer(parent);
        var processing = BuildProcessing(go.Transform);
        // Same order as the switch below and as BoardRank's tab numbers 1 to 3, so a reorder has
        // to touch both places.
        string[] names = ["rankTabEndless", "rankTabFair", "rankTabHeroes"];
        var tabs = new List<GameObject>();
        var marks = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            // A copy per pass for the click handler to capture. The loop has a single i, which is
            // 3 once it ends, so handlers reading i would all ask for tab 4.
            int tab = i + 1;
            var button = UiTemplates.MakeButton(go.Transform, "ButtonTab" + tab, new Vector3(-4.1f + i * 2.1f, 3.05f, -0.2f), "button_green", new Vector2(2f, 0.55f),
                () => board.SelectTab(tab), label: T(names[i]));
            // A little larger than the button and behind it, so it shows as a rim of 0.05 round
            // the selected tab.
            var mark = UiTemplates.MakeSliced(button.Transform, "Selected", new Vector3(0, 0, 0.01f), "rank_row_mine", new Vector2(2.1f, 0.65f), layer, 1).GameObject;
            marks.Add(mark);
            var tabObj = new GameObject("Tab" + tab, go.Transform);
            RankTab t = i switch
            {
                0 => tabObj.AddComponent<RankEndLess>(),
                1 => tabObj.AddComponent<RankEndLessFair>(),
                _ => tabObj.AddComponent<RankEndLessHeroes>(),
            };
            BuildTab(tabObj.Transform, t, ui, opener, viewer, processing);
            tabObj.SetActive(false);
            tabs.Add(tabObj);
        }
        // Both arrays are in tab order: SelectTab turns on entry tab - 1 in each and turns the
        // others off.
        board.tabs = tabs.ToArray();
        board.selectedTabs = marks.ToArray();
        go.SetActive(false);
        return board;
    }

    /// <summary>The profile viewer the rows open: the menu's one viewer of other players' profiles.</summary>
    static BoardProfileOther BuildViewer(Transform parent)
    {
        // The exact type test passes over objects of a derived class, which the search also
        // returns. If no plain viewer exists yet, one is built under the same parent.
        var viewer = GameObject.FindObjectsOfType<BoardProfileOther>(true).FirstOrDefault(b => b.GetType() == typeof(BoardProfileOther))
            ?? BoardProfileScene.BuildViewer(parent);
        // Runs for a found viewer as well as a new one, and before BuildTab takes boardNational
        // from it.
        viewer.RunCache();
        return viewer;
    }

    /// <summary>
    /// Fills the fields common to the tabs, with the list on the left and the season on the right,
    /// and adds the parts that depend on the tab's type.
    /// </summary>
    static void BuildTab(Transform t, RankTab tab, Camera? ui, Menu_BoardManager opener, BoardProfileOther viewer, Board processing)
    {
        tab.popupNotice = opener.boardNotice;
        tab.boardConfirm = opener.boardConfirm;
        tab.processing = processing;
        tab.boardProfileOther = viewer;

        // The list, left.
        var list = rune.ScrollList.Make(t, "ListRank", new Vector3(-2.2f, -0.35f, -0.05f), listWindow, ui, rowHeight / 2 + 0.05f);
        tab.content = list;
        tab.parentObj = list.items;
        var bottom = new GameObject("Bottom", list.Transform);
        // The centre of a row resting at the window's foot: -2.375 + 0.25 + 0.03 = -2.095, which
        // leaves its lower edge 0.03 above the window's.
        bottom.Transform.LocalPosition = new Vector3(0, -listWindow.Y / 2 + rowHeight / 2 + 0.03f, 0);
        tab.bottom = bottom.Transform;
        // Read once and captured by the factory, so later rows use the viewer's national board as
        // it is now; MakeRow accepts null.
        var national = viewer.boardNational;
        tab.rankItemSource = p => MakeRow(p, national);

        // The season, right.
        float x = 3.5f;
        tab.noticeText = UiTemplates.MakeLabel(t, "Notice", new Vector3(x, 2.3f, -0.1f), new Vector2(3.4f, 0.9f), 2.2f);
        tab.countTimeText = Label(t, "CountTime", new Vector3(x, 1.7f, -0.1f), new Vector2(3.4f, 0.4f), 2.6f);
        var barBack = UiTemplates.MakeSliced(t, "CountTimeBarBack", new Vector3(x, 1.38f, -0.1f), "kit_slider_track", new Vector2(3.2f, 0.14f), layer, 3);
        var bar = new GameObject("CountTimeBar", t);
        // The bar's origin is its left end, half of 3.2 left of the centre, and the fill is moved
        // back by the same 1.6. Scaling the bar's x from 0 to 1 therefore grows it to the right.
        bar.Transform.LocalPosition = new Vector3(x - 1.6f, 1.38f, -0.12f);
        var fill = Icon(bar.Transform, "Fill", new Vector3(1.6f, 0, 0), 4, "rank_timebar");
        // Stretches a picture of 0.64 by 0.16 units to 3.2 by 0.12. Fit would not do here, as it
        // scales both sides alike and overwrites the scale; a picture of another size needs new
        // divisors.
        fill.Transform.LocalScale = new Vector3(3.2f / 0.64f, 0.12f / 0.16f, 1);
        bar.Transform.LocalScale = new Vector3(0, 1, 1);
        tab.countTimeBar = bar.Transform;
        _ = barBack;

        // The free tab matches neither test and keeps just the common season parts.
        if (tab is RankEndLessFair fair) BuildFairPanel(t, fair, x);
        if (tab is RankEndLessHeroes heroes) BuildHeroesPanel(t, heroes, x);

        var play = UiTemplates.MakeButton(t, "ButtonPlayRank", new Vector3(x, -1.25f, -0.2f), "button_green", new Vector2(2.6f, 0.8f), tab.PlayRank);
        var playLabel = Label(play.Transform, "PlayText", new Vector3(0, 0, -0.05f), new Vector2(2.4f, 0.7f), 3.2f, T("play"));
        // The fair tab keeps its label so it can change the text; wrapping and a smaller font make
        // room for longer wording in the same box.
        if (tab is RankEndLessFair f2) { f2.playText = playLabel; playLabel.WordWrap = true; playLabel.FontSize = 2.6f; }
        tab.buttonPlay = play;
        // The play button and the ban sign share one spot and both start hidden, so the place
        // stays empty until the tab shows one of them.
        play.GameObject.SetActive(false);
        var ban = Icon(t, "Banned", new Vector3(x, -1.25f, -0.1f), 6, "rank_ban").GameObject;
        ban.SetActive(false);
        tab.banObj = ban;

        var claim = UiTemplates.MakeButton(t, "ButtonReceiveReward", new Vector3(x - 0.85f, -2.4f, -0.2f), "button_green", new Vector2(1.6f, 0.55f), tab.ReceiveReward, label: T("rankReward"));
        // The tab gets the collider and the dark mask apart from the button itself, so it can bar
        // a claim while the button stays in view.
        tab.colliderButtonReward = claim.GetComponent<Collider2D>();
        // The fair board's claim gives way to the count-down of the four hours after its season.
        if (tab is RankEndLessFair f3) f3.buttonReward = claim.GameObject;
        var mask = UiTemplates.MakeSliced(claim.Transform, "Mask", new Vector3(0, 0, -0.1f), "kit_shade", new Vector2(1.6f, 0.55f), layer, 8, new Color(0, 0, 0, 0.55f));
        tab.maskButtonReward = mask.GameObject;
        // A separate leaders board for each tab. It hangs under the tab and so vanishes with it
        // when another tab is selected.
        var reward = BuildRewardBoard(t, tab);
        var show = UiTemplates.MakeButton(t, "ButtonShowReward", new Vector3(x + 0.85f, -2.4f, -0.2f), "button_green", new Vector2(1.6f, 0.55f),
            () => reward.GameObject.SetActive(true), label: T("rankLeaders"));
        tab.buttonShowReward = show.GameObject;
        tab.boardRankReward = reward;

        // Two loading signs, switched separately: this one over the season side, the next centred
        // on the list.
        var loadingSetup = Label(t, "LoadingSetup", new Vector3(x, 0.6f, -0.1f), new Vector2(3f, 0.5f), 2.4f, "Loading...");
        loadingSetup.GameObject.SetActive(false);
        tab.loadingSetup = loadingSetup.GameObject;
        var loading = Label(t, "Loading", new Vector3(-2.2f, -0.35f, -0.3f), new Vector2(4f, 0.6f), 2.8f, "Loading...");
        loading.GameObject.SetActive(false);
        tab.loading = loading.GameObject;
    }

    /// <summary>
    /// Hero on the left and pet on the right, each with its level below. The pictures and texts are
    /// left for the tab to supply.
    /// </summary>
    static void BuildFairPanel(Transform t, RankEndLessFair fair, float x)
    {
        fair.iconHero = Fit(Icon(t, "IconHero", new Vector3(x - 0.8f, 0.45f, -0.1f)), 0.9f);
        fair.iconPet = Fit(Icon(t, "IconPet", new Vector3(x + 0.8f, 0.45f, -0.1f)), 0.9f);
        fair.levelHeroText = Label(t, "LevelHero", new Vector3(x - 0.8f, -0.2f, -0.1f), new Vector2(1.2f, 0.35f), 2f);
        fair.levelPetText = Label(t, "LevelPet", new Vector3(x + 0.8f, -0.2f, -0.1f), new Vector2(1.2f, 0.35f), 2f);
        // The wrapper object lets the tab show or hide the count-down while it writes the text
        // through countResetText.
        var count = new GameObject("CountTimeReward", t);
        count.Transform.LocalPosition = new Vector3(x, 1.0f, -0.1f);
        fair.countResetText = Label(count.Transform, "CountReset", Vector3.Zero, new Vector2(3.2f, 0.35f), 2.2f);
        count.SetActive(false);
        fair.countTimeReward = count;
        var alert = Icon(t, "Alert", new Vector3(x + 1.6f, 2.3f, -0.1f), 6, "fx_star").GameObject;
        alert.SetActive(false);
        fair.alertObj = alert;
    }

    /// <summary>
    /// Three heroes and the pet stand in one row at steps of 0.8; with x at 3.5 their centres are
    /// 2.3, 3.1, 3.9 and 4.7.
    /// </summary>
    static void BuildHeroesPanel(Transform t, RankEndLessHeroes heroes, float x)
    {
        var icons = new List<SpriteRenderer>();
        var locks = new List<GameObject>();
        var stars = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var at = new Vector3(x - 1.2f + i * 0.8f, 0.45f, -0.1f);
            icons.Add(Fit(Icon(t, "IconHero" + i, at), 0.7f));
            // Lock and star take the same corner with the same sorting order, so at most one
            // should be on at a time. Both start off.
            var l = Fit(Icon(t, "Lock" + i, at + new Vector3(0.22f, -0.25f, -0.02f), 7, "kit_lock"), 0.3f).GameObject;
            var s = Fit(Icon(t, "Star" + i, at + new Vector3(0.22f, -0.25f, -0.02f), 7, "star_on"), 0.3f).GameObject;
            l.SetActive(false); s.SetActive(false);
            locks.Add(l); stars.Add(s);
        }
        // Index i means the same hero slot in all three arrays.
        heroes.iconHeroes = icons.ToArray();
        heroes.lockHeroes = locks.ToArray();
        heroes.starHeroes = stars.ToArray();
        var pat = new Vector3(x + 1.2f, 0.45f, -0.1f);
        heroes.iconPet = Fit(Icon(t, "IconPet", pat), 0.7f);
        heroes.lockPet = Fit(Icon(t, "LockPet", pat + new Vector3(0.22f, -0.25f, -0.02f), 7, "kit_lock"), 0.3f).GameObject;
        heroes.starPet = Fit(Icon(t, "StarPet", pat + new Vector3(0.22f, -0.25f, -0.02f), 7, "star_on"), 0.3f).GameObject;
        heroes.lockPet.SetActive(false); heroes.starPet.SetActive(false);
    }

    /// <summary>Keeps a sprite within a square of <paramref name="size"/>, whatever picture it gets later.</summary>
    static SpriteRenderer Fit(SpriteRenderer sr, float size)
    {
        // Setting the size after adding the component is early enough, because the fitting waits
        // for LateUpdate. From then on the component owns the object's scale, so a scale set by
        // hand is lost at the next change of picture.
        sr.GameObject.AddComponent<FitSprite>().size = size;
        return sr;
    }

    /// <summary>
    /// Makes one blank row and fills the item's fields with its parts; the data comes later from
    /// the item's own code. Without a national board the row is still built.
    /// </summary>
    static ItemRankEndless MakeRow(Transform parent, BoardNational? national)
    {
        var go = new GameObject("ItemRankEndless", parent);
        var item = go.AddComponent<ItemRankEndless>();
        item.boardNational = national;
        var bg = UiTemplates.MakeSliced(go.Transform, "Bg", new Vector3(0, 0, 0.01f), "rank_row", new Vector2(rowWidth, rowHeight - 0.04f), layer, 2);
        item.bG = bg;
        // Matches the background's size, so a tap anywhere on the row reaches ShowInfo. The medal
        // has its own smaller collider and handler inside this area.
        go.AddComponent<BoxCollider2D>().Size = new Vector2(rowWidth, rowHeight - 0.04f);
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, item.ShowInfo);
        // The own row's glow, round the row's background.
        var mine = UiTemplates.MakeSliced(go.Transform, "MySelf", new Vector3(0, 0, 0.02f), "rank_row_mine", new Vector2(rowWidth + 0.1f, rowHeight + 0.06f), layer, 1);
        item.mySelfBG = mine.GameObject;
        // Half the width to the left, -3.15. Columns are measured from here by their centres, so
        // the name box, 1.8 wide at 1.95, covers 1.05 to 2.85.
        float left = -rowWidth / 2;
        // The place picture and the rank number share one spot, and the number's higher order
        // keeps it readable on top.
        item.bgIcon = Fit(Icon(go.Transform, "Place", new Vector3(left + 0.3f, 0, -0.02f), 3), 0.4f);
        item.rankText = Label(go.Transform, "Rank", new Vector3(left + 0.3f, 0, -0.04f), new Vector2(0.45f, 0.35f), 1.8f);
        item.rankText.SortingOrder = 5;
        item.iconNational = Fit(Icon(go.Transform, "Flag", new Vector3(left + 0.8f, 0, -0.02f), 4), 0.36f);
        item.nameText = Label(go.Transform, "Name", new Vector3(left + 1.95f, 0, -0.04f), new Vector2(1.8f, 0.35f), 1.9f);
        item.nameText.Alignment = TextAlignment.Left;
        // Shows a player's name letter for letter; with rich text on, formatting tags typed into a
        // name would be applied instead.
        item.nameText.RichTextEnabled = false;
        item.nameText.SortingOrder = 5;
        // The first-place medal with its count, shown only for a player who has won a season here.
        var top = new GameObject("Top", go.Transform);
        top.Transform.LocalPosition = new Vector3(left + 3.0f, 0, -0.02f);
        Fit(Icon(top.Transform, "Medal", Vector3.Zero, 4, "rank_medal"), 0.36f);
        top.AddComponent<BoxCollider2D>().Size = new Vector2(0.4f, 0.4f);
        top.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, item.ShowInfoMedal);
        // Medal and count hang under this one object, so they appear and disappear together.
        item.topObj = top;
        item.countTopText = Label(top.Transform, "CountTop", new Vector3(0.22f, -0.12f, -0.04f), new Vector2(0.3f, 0.25f), 1.4f);
        item.countTopText.SortingOrder = 6;
        item.waveText = Label(go.Transform, "Wave", new Vector3(left + 3.8f, 0, -0.04f), new Vector2(1.1f, 0.35f), 1.8f);
        item.waveText.SortingOrder = 5;
        item.timeText = Label(go.Transform, "Time", new Vector3(left + 4.7f, 0, -0.04f), new Vector2(0.9f, 0.35f), 1.8f);
        item.timeText.SortingOrder = 5;
        var heroes = new List<SpriteRenderer>();
        for (int j = 0; j < 3; j++) heroes.Add(Fit(Icon(go.Transform, "Hero" + j, new Vector3(left + 5.3f + j * 0.3f, 0, -0.02f), 4), 0.32f));
        item.iconHeroes = heroes.ToArray();
        item.iconPet = Fit(Icon(go.Transform, "Pet", new Vector3(left + 6.05f, 0, -0.02f), 4), 0.32f);
        // Uses the row's width, unlike the other columns, so it stays at the right edge, its
        // centre 0.05 beyond it. Hidden until switched on elsewhere.
        var ban = UiTemplates.MakeButton(go.Transform, "ButtonBan", new Vector3(left + rowWidth + 0.05f, 0, -0.05f), "kit_button_red", new Vector2(0.4f, 0.4f), item.Ban, icon: "rank_ban");
        ban.GameObject.SetActive(false);
        item.buttonBan = ban.GameObject;
        return item;
    }

    /// <summary>The leaders of the list: three slots with a medal for an empty place, share and close.</summary>
    static BoardRankReward BuildRewardBoard(Transform parent, RankTab tab)
    {
        var go = new GameObject("BoardRankReward", parent);
        go.Transform.LocalPosition = new Vector3(0, 0, -1f);
        UiTemplates.MakeShade(go.Transform, 0.6f);
        // The panel and its contents take orders from 20 up, above those given to the tab's pieces
        // here, which end at 8.
        UiTemplates.MakePanel(go.Transform, new Vector2(8.4f, 4.8f), new Vector3(0, 0, -0.05f)).SortingOrder = 20;
        var board = go.AddComponent<BoardRankReward>();
        var title = Label(go.Transform, "Title", new Vector3(0, 1.95f, -0.1f), new Vector2(6f, 0.5f), 3f, "<b>" + T("rankLeaders") + "</b>");
        title.SortingOrder = 22;
        var slots = new List<RankRewardPropertyPlayer>();
        for (int i = 0; i < 3; i++)
        {
            var slot = new GameObject("Place" + (i + 1), go.Transform);
            slot.Transform.LocalPosition = new Vector3(-2.7f + i * 2.7f, 0.1f, -0.1f);
            var p = slot.AddComponent<RankRewardPropertyPlayer>();
            var medal = Fit(Icon(slot.Transform, "Medal", Vector3.Zero, 22, "rank_medal"), 1.1f);
            // The medal stands for an empty place and the info object for a known player. With
            // info switched off below, a slot starts out as empty.
            p.medal = medal.GameObject;
            var info = new GameObject("InfoPlayer", slot.Transform);
            p.infoPlayer = info;
            // Slot i shows the picture for place i + 1, so placeSprites needs at least three
            // entries or the build fails.
            var place = Fit(Icon(info.Transform, "Place", new Vector3(0, 1.15f, 0), 22, ItemRankEndless.placeSprites[i]), 0.45f);
            _ = place;
            p.iconHero = Fit(Icon(info.Transform, "Hero", new Vector3(-0.4f, 0.4f, 0), 22), 0.8f);
            p.iconPet = Fit(Icon(info.Transform, "Pet", new Vector3(0.5f, 0.3f, 0), 22), 0.55f);
            p.nameText = Label(info.Transform, "Name", new Vector3(0, -0.35f, -0.02f), new Vector2(2.4f, 0.4f), 2.4f);
            p.nameText.RichTextEnabled = false;
            p.waveText = Label(info.Transform, "Wave", new Vector3(0, -0.75f, -0.02f), new Vector2(2.4f, 0.35f), 2f);
            p.timeText = Label(info.Transform, "Time", new Vector3(0, -1.1f, -0.02f), new Vector2(2.4f, 0.35f), 2f);
            foreach (var l in new[] { p.nameText, p.waveText, p.timeText }) l.SortingOrder = 22;
            info.SetActive(false);
            slots.Add(p);
        }
        board.propertyPlayers = slots.ToArray();
        var share = UiTemplates.MakeButton(go.Transform, "ButtonShareRank", new Vector3(0, -1.9f, -0.2f), "button_green", new Vector2(1.8f, 0.55f), board.Share, label: T("share"));
        board.buttonShare = share.GameObject;
        // Hides just the leaders, leaving the tab and its list as they were.
        var close = UiTemplates.MakeButton(go.Transform, "ButtonCloseRankReward", new Vector3(3.9f, 2.1f, -0.2f), "kit_button_red", new Vector2(0.55f, 0.55f),
            () => go.SetActive(false), icon: "kit_icon_cancel", key: Key.Escape);
        // Adds to the orders instead of setting one value, so the background, icon and label of a
        // button keep their order among themselves while rising above the panel.
        foreach (var r in share.GetComponentsInChildren<Renderer>(true)) r.SortingOrder += 21;
        foreach (var r in close.GetComponentsInChildren<Renderer>(true)) r.SortingOrder += 21;
        go.SetActive(false);
        _ = tab;
        return board;
    }

    /// <summary>
    /// A shade with a text over the whole ranking board, set in front of the tabs. It carries a
    /// Board component, so the tabs open and close it like any other board.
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

/// <summary>Scales its sprite to fit a square whenever the picture changes.</summary>
public sealed class FitSprite : Behaviour
{
    /// <summary>
    /// The side of the square, in the parent's units. A new value takes effect at the next change
    /// of picture.
    /// </summary>
    public float size = 0.4f;
    /// <summary>
    /// Name of the sprite last scaled for; comparing it avoids measuring the picture again in each
    /// frame.
    /// </summary>
    string? _fitted;
    SpriteRenderer? _sr;

    protected override void Awake() => _sr = GetComponent<SpriteRenderer>();

    protected override void LateUpdate()
    {
        // Runs after the frame's Update calls, so a picture changed there is fitted in the same
        // frame.
        if (_sr == null || _sr.SpriteName == _fitted) return;
        _fitted = _sr.SpriteName;
        // Without a loaded picture the size counts as 1 by 1.
        var ws = _sr.Sprite?.WorldSize ?? Vector2.One;
        // The longer side sets one scale for both, which keeps the proportions: 1.6 by 0.8 in a
        // square of 0.4 gives 0.25, so 0.4 by 0.2. The floor of 0.01 prevents a division by zero.
        float s = size / MathF.Max(0.01f, MathF.Max(ws.X, ws.Y));
        Transform.LocalScale = new Vector3(s, s, 1);
    }
}
