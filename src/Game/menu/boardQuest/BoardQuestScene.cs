/*
 * Builds the quest board from a layout record that names one quest folder and one caption per tab.
 * Build adds a tab button, a tab object and a QuestPage for each entry to three lists of the
 * BoardQuest, which its tab setter reads by the same index. Rows are not built up front: a page
 * asks its itemQuestSource for one when it has no inactive row to reuse, and Row then assembles
 * it. Wire runs after Build; it adds the menu button's badge and queues the first badge check for
 * start-up.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using rune;

namespace boardQuest;

/// <summary>The quest board's authored pages: each a folder of quest assets under the quest records, and its tab's
/// text key; and the text of the video question.</summary>
public sealed class QuestLayout
{
    public const string path = "menu/boardQuest";
    /// <summary>
    /// The order here is the order on screen. BoardQuest opens on tab 2, so the second entry is the
    /// page seen first; with fewer than two entries, opening would leave no page visible.
    /// </summary>
    public List<QuestTab> tabs = new();
    /// <summary>
    /// Text key of the question a row asks before it starts the video; this default holds when the
    /// record does not set one.
    /// </summary>
    public string keyWatchVideo = "questWatchVideo";

    public sealed class QuestTab
    {
        /// <summary>
        /// Folder name below ResourcesData.pathQuests, joined in Build to give the page's path.
        /// </summary>
        public string folder = "";
        /// <summary>
        /// A language key, not the caption itself; Build looks the text up.
        /// </summary>
        public string label = "";
    }

    /// <summary>
    /// If parsing gives null, the empty layout has no tabs, and the board is built with title,
    /// counters and close button but without pages.
    /// </summary>
    public static QuestLayout Load(AssetStore assets) => Json.FromJson<QuestLayout>(assets.LoadText(path)) ?? new QuestLayout();
}

/// <summary>Builds the quest board: the tabs with their badges, one scrolling page of rows per tab.</summary>
public static class BoardQuestScene
{
    const string layer = UiTemplates.SortingLayer;
    /// <summary>
    /// Shared by the page background and the inner panel of a row, so the row's lighter outer panel
    /// shows as a rim between them.
    /// </summary>
    static readonly Color dark = new(0.14f, 0.15f, 0.2f, 1);
    /// <summary>Rows are made at twice their size and shown at half, two units apart in their own space.</summary>
    const float rowScale = 0.5f;

    public static GameObject Build(Transform parent, Camera ui, Menu_BoardManager opener)
    {
        var layout = QuestLayout.Load(Engine.Current.Assets);
        var (go, board) = GamePlayBoards.Frame(parent, "BoardQuest", BoardRuneScene.panel, 78);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2.6f);
        var quest = go.AddComponent<BoardQuest>();
        var root = go.Transform;
        BoardRuneScene.Label(root, "Title", new Vector3(-5.2f, 2.82f, -0.1f), new Vector2(1.8f, 0.6f), 3.6f, "<b>" + LanguageManager.GetText("titleBoardQuest") + "</b>").WordWrap = false;
        BoardRuneScene.Counter<GemsDisplay>(root, "Gems", new Vector3(2.4f, 2.82f, -0.1f), "<sprite=0>");
        BoardRuneScene.Counter<CrystalsDisplay>(root, "Crystals", new Vector3(4.1f, 2.82f, -0.1f), "<sprite=3>");
        // End points for the icons that fly off when a reward is claimed. The lookup is by name,
        // so it must follow the creation of the title and counters. The title stands in as the end
        // point for the vip icon; a null end makes ItemQuest skip that flight.
        var ends = (gems: root.Find("Gems"), crystals: root.Find("Crystals"), vip: root.Find("Title"));
        UiTemplates.MakeButton(root, "ButtonCloseBoardQuest", new Vector3(5.85f, 2.82f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        for (int k = 0; k < layout.tabs.Count; k++)
        {
            // A copy per pass for the click handler, as a captured k would have its final value by
            // the time of a click. It counts from one because the tab setter compares with value -
            // 1.
            int n = k + 1;
            var b = UiTemplates.MakeButton(root, "ButtonTabQuest" + n, new Vector3(-3.45f + k * 1.4f, 2.82f, -0.2f), "button_blue", new Vector2(1.35f, 0.55f),
                () => quest.tab = n, label: "<size=2>" + LanguageManager.GetText(layout.tabs[k].label) + "</size>");
            // Slightly larger than the button (1.5 by 0.7 against 1.35 by 0.55) and behind it, so
            // it shows as a golden edge of 0.075 around the selected tab.
            var selected = UiTemplates.MakeSliced(b.Transform, "Selected", new Vector3(0, 0, 0.01f), "kit_panel", new Vector2(1.5f, 0.7f), layer, 1,
                new Color(1f, 0.85f, 0.3f, 1)).GameObject;
            selected.SetActive(false);
            quest.buttonTabs.Add(selected);
            var tab = BoardRuneScene.Tab(root, "TabQuest" + n);
            quest.tabQuests.Add(tab);
            var page = tab.AddComponent<QuestPage>();
            // Must be set before the page first reads its quests: they are loaded once and kept,
            // so a later change of the path has no effect.
            page.path = ResourcesData.pathQuests + "/" + layout.tabs[k].folder;
            page.boardQuest = quest;
            // The badge hangs on the tab's button, not on its page, so it can be seen while
            // another tab is open.
            page.noticeObj = shop.BoardShopScene.Dot(b.Transform, new Vector3(0.6f, 0.22f, -0.1f));
            UiTemplates.MakeSliced(tab.Transform, "Bg", new Vector3(0, -0.4f, -0.02f), "kit_panel", new Vector2(11.8f, 5f), layer, 1, dark);
            var list = ScrollList.Make(tab.Transform, "ListQuest", new Vector3(0, -0.4f, -0.05f), new Vector2(11.6f, 4.9f), ui, 0.5f);
            // Rows stand 2 units apart and are 1.8 high, so at half scale they appear 1 apart and
            // 0.9 high. QuestPage reads this scale for the scroll height: 10 rows give (10 * 2 /
            // 0.64 + 1) * 0.64 * 0.5 = 10.32.
            list.items!.LocalScale = new Vector3(rowScale, rowScale, 1);
            page.content = list;
            page.listItemObj = list.items;
            page.itemQuestSource = () => Row(list.items!, opener, layout, ends.gems, ends.crystals, ends.vip);
            quest.questPages.Add(page);
        }
        // Claimed rewards fly through one shared BonusEffect, so it is created only if none exists
        // yet.
        if (BonusEffect.Instance == null) new GameObject("BonusEffect").AddComponent<BonusEffect>();
        return go;
    }

    /// <summary>The badge on the quest button of the side list, and the start-up step that sets the badges.</summary>
    public static void Wire(GameObject board, Transform menuUi, RunCache cache)
    {
        // Expects the object returned by Build; one without a BoardQuest would fail when noticeObj
        // is set or the operation is queued.
        var quest = board.GetComponent<BoardQuest>()!;
        // The search includes inactive objects, so the side list may be hidden at this time. If
        // there is no such button, only its badge is missing: ShowNotice accepts a null noticeObj.
        var button = menuUi.GameObject.GetComponentsInChildren<Transform>(true).FirstOrDefault(t => t.Name == "ButtonQuest");
        if (button != null) quest.noticeObj = shop.BoardShopScene.Dot(button, new Vector3(0.7f, 0.25f, -0.1f));
        // Sets the badges before the board has been opened. The check asks all pages for claimable
        // quests, so it also loads their quest lists when it runs.
        cache.operations.Add(quest.RunCache);
    }

    /// <summary>One row, made at twice its shown size: rank, name, progress bar, reward and the claim button.</summary>
    static ItemQuest Row(Transform parent, Menu_BoardManager opener, QuestLayout layout, Transform? endGems, Transform? endCrystal, Transform? endVip)
    {
        var go = new GameObject("ItemQuest", parent);
        var row = go.AddComponent<ItemQuest>();
        // If this is null, ItemQuest.Claim falls back to the confirm board of
        // Menu_BoardManager.Instance.
        row.boardConfirm = opener.boardConfirm;
        row.keyWatchVideo = layout.keyWatchVideo;
        row.endGems = endGems;
        row.endCrystal = endCrystal;
        row.endVip = endVip;
        row.colorClaim = new Color(0.75f, 1f, 0.7f, 1);
        // Larger than the inner panel by 0.2 at each side and 0.15 above and below. Only this rim
        // is visible, and it takes colorClaim when the quest can be claimed.
        row.bg = UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(22.6f, 1.8f), layer, 2, Color.White);
        UiTemplates.MakeSliced(go.Transform, "Inner", new Vector3(0, 0, -0.01f), "kit_panel", new Vector2(22.2f, 1.5f), layer, 3, dark);
        row.rankText = BoardRuneScene.Label(go.Transform, "Rank", new Vector3(-10.3f, 0, -0.05f), new Vector2(1.4f, 1f), 5f);
        row.nameQuestText = BoardRuneScene.Label(go.Transform, "Name", new Vector3(-4.6f, 0, -0.05f), new Vector2(9.6f, 1.4f), 4.4f, align: TextAlignment.Left);
        UiTemplates.MakeSliced(go.Transform, "BarBack", new Vector3(2.6f, 0, -0.05f), "bar_back", new Vector2(5f, 0.7f), layer, 4);
        var fill = new GameObject("Bar", go.Transform);
        // The pivot lies at the left end of the bar's back, which spans 0.1 to 5.1, so scaling its
        // X fills from the left. At 3 of 12 the scale is 0.25 and the fill reaches from 0.1 to
        // 1.35.
        fill.Transform.LocalPosition = new Vector3(0.1f, 0, -0.06f);
        UiTemplates.MakeSliced(fill.Transform, "Fill", new Vector3(2.5f, 0, 0), "bar_fill", new Vector2(5f, 0.7f), layer, 5);
        row.bar = fill.Transform;
        row.progressText = BoardRuneScene.Label(go.Transform, "Progress", new Vector3(2.6f, 0, -0.1f), new Vector2(5f, 0.7f), 3.6f);
        row.progressText.SortingOrder = 6;
        row.bonusText = BoardRuneScene.Label(go.Transform, "Bonus", new Vector3(6.9f, 0, -0.05f), new Vector2(3.4f, 1f), 3.6f);
        row.bonusText.WordWrap = false;
        // One button serves both claims: ItemQuest.Claim gives the plain reward first and, if a
        // video is offered, asks about it on the next press.
        var claim = UiTemplates.MakeButton(go.Transform, "ButtonClaimQuest", new Vector3(9.9f, 0, -0.15f), "button_green", new Vector2(2.4f, 1.2f), row.Claim,
            label: LanguageManager.GetText("questClaim"));
        // Above the row's inner panel.
        claim.GetComponent<SpriteRenderer>()!.SortingOrder = 5;
        claim.Transform.Find("Label")!.GetComponent<TextLabel>()!.SortingOrder = 6;
        row.colClaim = claim.GetComponent<Collider2D>();
        // Order 7 covers the button (5) and its label (6), greying them until the quest is
        // finished. Setup switches this mask and the collider together, so a greyed button takes
        // no taps. The video icon at 8 stays above.
        row.maskClaim = UiTemplates.MakeSliced(claim.Transform, "Mask", new Vector3(0, 0, -0.08f), "kit_panel", new Vector2(2.4f, 1.2f), layer, 7,
            new Color(0.2f, 0.2f, 0.2f, 0.7f)).GameObject;
        row.iconVideo = UiTemplates.MakeSliced(claim.Transform, "Video", new Vector3(-1.2f, 0.55f, -0.1f), GiftTemplates.VideoSprite, new Vector2(0.8f, 0.8f), layer, 8).GameObject;
        // Hidden until the ActiveVideoReward setter finds the quest finished, already claimed once
        // and offered for a video.
        row.iconVideo.SetActive(false);
        return row;
    }
}
