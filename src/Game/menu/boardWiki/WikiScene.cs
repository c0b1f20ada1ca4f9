/*
 * Builds the whole encyclopaedia board in code from a JSON layout and hands back its BoardWiki.
 * Build makes the frame, header and tab row, then the four pages in the order of their page
 * numbers, and last the mask used during a page change. The tabs and the main page's buttons
 * change page by writing wiki.page, whereas cells and tips call the page component they belong to.
 * Building only creates and wires objects: the pages are left inactive, and their cards get their
 * contents later from the pages' own Action and Select methods.
 */
using System.Numerics;
using Lanekeep.Platform;
using language;

namespace Lanekeep;

/// <summary>The authored content of the encyclopaedia: enemy cells per universe (by enemy number), the map each
/// tower level opens after, and the tips with their pictures.</summary>
public sealed class WikiLayout
{
    public const string path = "menu/wiki";
    /// <summary>
    /// The picture is a template path and the key under which the tip's picture is registered; the
    /// sprite is drawn only when no template has that path yet.
    /// </summary>
    public sealed class Tip { public string keyDescribe = ""; public string sprite = ""; public string picture = ""; }
    /// <summary>
    /// The group at index 0 belongs to universe 1, and each number in it is matched against the
    /// index of an enemy's data.
    /// </summary>
    public List<List<int>> enemyGroups = new();
    /// <summary>
    /// Indexed by level less one and shared by all four tower rows, so one entry sets the map for
    /// that level of each kind.
    /// </summary>
    public List<int> towerMapRequest = new();
    public List<Tip> tips = new();

    /// <summary>
    /// JSON that yields null gives an empty layout: the board is still built, with no enemy groups,
    /// no tips and a map request of 0 for each tower level.
    /// </summary>
    public static WikiLayout Load(AssetStore assets) => Json.FromJson<WikiLayout>(assets.LoadText(path)) ?? new WikiLayout();
}

/// <summary>Builds the encyclopaedia board, in the menu and in the battle alike.</summary>
public static class WikiScene
{
    const string layer = UiTemplates.SortingLayer;
    /// <summary>
    /// Page numbers start at 1 while the page list starts at 0, so page 3, the enemies, is
    /// wiki.pages[2]. The button loops below run from 2 to 4 and rely on these values.
    /// </summary>
    public const int pageMain = 1, pageTower = 2, pageEnemies = 3, pageTips = 4;
    static readonly Vector2 size = new(11.6f, 6.6f);

    static string T(string key) => LanguageManager.GetText(key);

    /// <summary>
    /// The caller gets the board with its pages and mask inactive. Engine.Current must already be
    /// set, as the layout is read from its assets.
    /// </summary>
    public static BoardWiki Build(Transform parent, int order = 76)
    {
        var (go, board) = GamePlayBoards.Frame(parent, "BoardWiki", size, order);
        go.Transform.LocalPosition = new Vector3(0, 0, -2);
        var wiki = go.AddComponent<BoardWiki>();
        var layout = WikiLayout.Load(Engine.Current.Assets);
        var header = new GameObject("Icon", go.Transform).AddComponent<SpriteRenderer>();
        header.Transform.LocalPosition = new Vector3(-5.2f, 2.85f, -0.1f);
        header.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        header.SortingLayerName = layer; header.SortingOrder = 6;
        header.SpriteName = "wiki/enemies";
        wiki.icon = header;
        // These follow the order of pages 2 to 4; the main page has no entry of its own.
        wiki.iconSprs.AddRange(["wiki/towers", "wiki/enemies", "wiki/tips"]);
        StageUi.Title(go.Transform, T("wiki"), new Vector3(-3.0f, 2.85f, -0.1f));
        StageUi.Close(go.Transform, "ButtonCloseWiki", new Vector3(size.X / 2 - 0.45f, size.Y / 2 - 0.45f, -0.2f), wiki.Close);

        // The tab row: home and one tab per page after the first.
        var tabs = new GameObject("TagPage", go.Transform);
        tabs.Transform.LocalPosition = new Vector3(1.2f, 2.85f, -0.2f);
        UiTemplates.MakeButton(tabs.Transform, "ButtonWikiHome", new Vector3(-2.6f, 0, 0), "button_green", new Vector2(1.4f, 0.55f), () => wiki.page = pageMain, label: "Home");
        string[] names = [T("wikiTowers"), T("wikiEnemies"), T("wikiTips")];
        for (int k = 2; k <= 4; k++)
        {
            // A for loop shares one k among its lambdas, which would read 5 once the loop is over.
            // The copy gives each tab its own page number.
            int p = k;
            var b = UiTemplates.MakeButton(tabs.Transform, "ButtonWikiPage" + k, new Vector3(-1.1f + (k - 2) * 1.6f, 0, 0), "button_green", new Vector2(1.5f, 0.55f),
                () => wiki.page = p, label: names[k - 2]);
            // Like iconSprs, this list starts with page 2: the home button is left out, so the tab
            // of page p sits at index p - 2.
            wiki.buttonPages.Add(b.Transform);
        }
        // Slightly larger than a tab (1.62 by 0.67 against 1.5 by 0.55), so a rim shows around the
        // tab it lies behind.
        var marker = UiTemplates.MakeSliced(tabs.Transform, "Selected", Vector3.Zero, "kit_panel", new Vector2(1.62f, 0.67f), layer, 1, new Color(1f, 0.85f, 0.3f));
        wiki.selected = marker.Transform;
        wiki.tagPage = tabs;

        var pages = new GameObject("Pages", go.Transform);
        pages.Transform.LocalPosition = new Vector3(0, -0.35f, -0.2f);
        // The order of these four calls must match the page constants. Only the main page is
        // handed the wiki, because its buttons change the page.
        wiki.pages.Add(MainPage(pages.Transform, wiki));
        wiki.pages.Add(TowerPage(pages.Transform, layout));
        wiki.pages.Add(EnemyPage(pages.Transform, layout));
        wiki.pages.Add(TipsPage(pages.Transform, layout));
        // The main page is built active, unlike the other three, so this loop is what hides it.
        foreach (var p in wiki.pages) p.SetActive(false);

        // The veil of a page change, and the blocker that takes every tap meanwhile.
        var mask = new GameObject("Mask", go.Transform);
        mask.Transform.LocalPosition = new Vector3(0, 0, -0.6f);
        // The veil starts with alpha 0, and its sorting order of 40 puts it over the page sprites,
        // whose orders stay in single digits.
        var veil = UiTemplates.MakeSliced(mask.Transform, "Veil", Vector3.Zero, "kit_panel", size - new Vector2(0.3f, 0.3f), layer, 40, new Color(0.1f, 0.1f, 0.14f, 0f));
        wiki.masks.Add(veil);
        // Far larger than the 11.6 by 6.6 board, so that taps beside it are caught as well.
        mask.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
        // The mask must start inactive, or its collider would block the board from the outset.
        mask.SetActive(false);
        wiki.mask = mask;
        _ = board;
        return wiki;
    }

    static GameObject MainPage(Transform parent, BoardWiki wiki)
    {
        var go = new GameObject("PageMain", parent);
        var main = go.AddComponent<PageMain>();
        main.titleText = StageUi.Label(go.Transform, "WorldTitle", new Vector3(0, 1.9f, 0), new Vector2(6f, 0.7f), 4f);
        string[] names = [T("wikiTowers"), T("wikiEnemies"), T("wikiTips")];
        string[] icons = ["wiki/towers", "wiki/enemies", "wiki/tips"];
        for (int k = 2; k <= 4; k++)
        {
            // Copied for the same reason as in the tab row: each button needs its own page number.
            int p = k;
            var b = UiTemplates.MakeButton(go.Transform, "ButtonOpenPage" + k, new Vector3(-3.4f + (k - 2) * 3.4f, 0, 0), "button_green", new Vector2(2.9f, 2.2f), () => wiki.page = p);
            var ic = new GameObject("Icon", b.Transform).AddComponent<SpriteRenderer>();
            ic.SpriteName = icons[k - 2]; ic.SortingLayerName = layer; ic.SortingOrder = 4;
            ic.Transform.LocalPosition = new Vector3(0, 0.25f, -0.05f);
            StageUi.Label(b.Transform, "Label", new Vector3(0, -0.75f, -0.05f), new Vector2(2.6f, 0.5f), 3f, names[k - 2]);
        }
        UiTemplates.MakeButton(go.Transform, "ButtonWikiFanpage", new Vector3(0, -2.0f, 0), "button_green", new Vector2(2.6f, 0.6f), wiki.GoToFacebook, label: T("fanPage"));
        return go;
    }

    static GameObject TowerPage(Transform parent, WikiLayout layout)
    {
        var go = new GameObject("PageTower", parent);
        // Inactive before PageTower is added, so that its Awake doesn't run over rows that are
        // still empty; the cells need their level and mapRequest before they are set up.
        go.SetActive(false);
        var page = go.AddComponent<PageTower>();
        // The array holds the page's own lists, not copies: adding to rows[r] below fills the
        // lists that PageTower.Setup reads.
        var rows = new[] { page.tower1Levels, page.tower2Levels, page.tower3Levels, page.tower4Levels };
        var grid = new GameObject("Cells", go.Transform);
        grid.Transform.LocalPosition = new Vector3(-5.0f, 1.75f, 0);
        for (int r = 0; r < 4; r++)
            for (int l = 1; l <= 5; l++)
            {
                var cellGo = new GameObject("TowerLevel" + (r + 1) + "-" + l, grid.Transform);
                cellGo.Transform.LocalPosition = new Vector3((l - 1) * 1.0f, -r * 1.1f, 0);
                var cell = cellGo.AddComponent<TowerLevel>();
                cell.level = l;
                // A level beyond the end of the list asks for map 0. With two entries, level 2
                // reads index 1, while levels 3 to 5 get 0.
                cell.mapRequest = l - 1 < layout.towerMapRequest.Count ? layout.towerMapRequest[l - 1] : 0;
                UiTemplates.MakeSliced(cellGo.Transform, "Bg", new Vector3(0, 0, 0.01f), "kit_panel", new Vector2(0.9f, 0.9f), layer, 2, new Color(0.5f, 0.55f, 0.7f));
                var icon = new GameObject("Icon", cellGo.Transform).AddComponent<SpriteRenderer>();
                icon.SortingLayerName = layer; icon.SortingOrder = 4;
                cell.icon = icon;
                cellGo.AddComponent<BoxCollider2D>().Size = new Vector2(0.9f, 0.9f);
                var c = cell;
                // Closed cells are wired as well; PageTower.Select turns their taps away, so a
                // cell can open without being wired anew.
                cellGo.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, () => page.Select(c));
                rows[r].Add(cell);
            }
        // Level 1 of the first row is the default that PageTower.Action shows.
        page.towerLevel = page.tower1Levels.FirstOrDefault();
        // Starts at the grid's origin, which is also the first cell's place; PageTower.Select then
        // moves it under the picked cell. At 1.0 against the cell's 0.9 and one sorting order
        // below its background, it shows as a rim.
        page.selected = UiTemplates.MakeSliced(grid.Transform, "Selected", Vector3.Zero, "kit_panel", new Vector2(1.0f, 1.0f), layer, 1, new Color(1f, 0.85f, 0.3f)).Transform;

        var card = Card(go.Transform);
        page.icon = CardIcon(card, new Vector3(-1.5f, 1.9f, 0));
        page.nameTowerText = StageUi.Label(card, "Name", new Vector3(0.6f, 1.95f, 0), new Vector2(3.2f, 0.5f), 2.6f);
        page.describeText = Wrapped(card, "Describe", new Vector3(0, 0.75f, 0), new Vector2(4.3f, 1.4f), 1.9f);
        page.textDamage = StageUi.Label(card, "Damage", new Vector3(-1.4f, -0.35f, 0), new Vector2(1.5f, 0.4f), 2f);
        page.textSpeedAtk = StageUi.Label(card, "SpeedAtk", new Vector3(0, -0.35f, 0), new Vector2(1.5f, 0.4f), 2f);
        page.textHp = StageUi.Label(card, "Hp", new Vector3(1.4f, -0.35f, 0), new Vector2(1.5f, 0.4f), 2f);
        // The order must match the moves array in PageTower.Select (run, fly, water), which
        // switches these marks by index.
        string[] locks = ["walk", "fly", "water"];
        for (int i = 0; i < 3; i++)
        {
            var mark = StageUi.Label(card, "TargetLock" + i, new Vector3(-1.4f + i * 1.4f, -0.85f, 0), new Vector2(1.4f, 0.4f), 1.8f, "<color=#E05050>X</color> " + locks[i]);
            page.targetLocks.Add(mark.GameObject);
        }
        page.iconCombine = CardIcon(card, new Vector3(-1.7f, -1.75f, 0));
        page.describeCombineText = Wrapped(card, "Combine", new Vector3(0.45f, -1.75f, 0), new Vector2(3.3f, 0.9f), 1.8f);
        return go;
    }

    static GameObject EnemyPage(Transform parent, WikiLayout layout)
    {
        var go = new GameObject("PageEnemies", parent);
        go.SetActive(false);
        var page = go.AddComponent<PageEnemies>();
        // Enemy indexes must be unique, as ToDictionary throws on a duplicate key. A null list of
        // enemies counts as empty.
        var byIndex = (ResourcesData.GetEnemyDatas() ?? []).ToDictionary(e => e.index);
        for (int u = 0; u < layout.enemyGroups.Count; u++)
        {
            var group = new GameObject("Universe" + (u + 1), go.Transform);
            group.Transform.LocalPosition = new Vector3(-5.2f, 2.0f, 0);
            var list = layout.enemyGroups[u];
            for (int i = 0; i < list.Count; i++)
            {
                // An unknown number is logged and skipped, but its place in the grid stays empty
                // because positions come from i, not from a count of the cells made.
                if (!byIndex.TryGetValue(list[i], out var data)) { Log.Error("Wiki: no enemy " + list[i] + "."); continue; }
                var cellGo = new GameObject("EnemiesWiki" + data.index, group.Transform);
                // Eight cells to a row: i = 10 gives column 2 and row 1, so the cell lies at
                // (1.56, -0.78).
                cellGo.Transform.LocalPosition = new Vector3((i % 8) * 0.78f, -(i / 8) * 0.78f, 0);
                var cell = cellGo.AddComponent<EnemiesWiki>();
                // Only the data is stored here. The icon and the notice are set when
                // PageEnemies.Action calls Setup on the cells of the universe it shows.
                cell.enemyData = data;
                UiTemplates.MakeSliced(cellGo.Transform, "Bg", new Vector3(0, 0, 0.01f), "kit_panel", new Vector2(0.72f, 0.72f), layer, 2, new Color(0.5f, 0.55f, 0.7f));
                var icon = new GameObject("Icon", cellGo.Transform).AddComponent<SpriteRenderer>();
                icon.SortingLayerName = layer; icon.SortingOrder = 4;
                cell.icon = icon;
                cell.notice = StageUi.Mark(cellGo.Transform, "New", "!", new Color32(255, 80, 60, 255), new Vector3(0.26f, 0.26f, -0.05f));
                cellGo.AddComponent<BoxCollider2D>().Size = new Vector2(0.72f, 0.72f);
                var c = cell;
                cellGo.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, () => page.Select(c));
            }
            // Added even when the group has no cells, since PageEnemies.Action finds a universe by
            // its position in this list.
            page.allEnemiesParents.Add(group.Transform);
        }
        page.selected = UiTemplates.MakeSliced(go.Transform, "Selected", Vector3.Zero, "kit_panel", new Vector2(0.8f, 0.8f), layer, 1, new Color(1f, 0.85f, 0.3f)).Transform;
        // Hidden until an enemy is picked: if the first one offered has not been met, Select
        // returns early and no cell may look chosen.
        page.selected.GameObject.SetActive(false);

        var card = Card(go.Transform);
        page.icon = CardIcon(card, new Vector3(-1.4f, 1.7f, 0));
        page.nameText = StageUi.Label(card, "Name", new Vector3(0.7f, 1.9f, 0), new Vector2(2.8f, 0.5f), 2.8f);
        page.describeText = Wrapped(card, "Describe", new Vector3(0, 0.2f, 0), new Vector2(4.3f, 1.6f), 1.9f);
        page.hpText = StageUi.Label(card, "Hp", new Vector3(0, -1.0f, 0), new Vector2(4f, 0.4f), 2.2f);
        page.damageText = StageUi.Label(card, "Damage", new Vector3(0, -1.45f, 0), new Vector2(4f, 0.4f), 2.2f);
        page.speedAttackText = StageUi.Label(card, "SpeedAttack", new Vector3(0, -1.9f, 0), new Vector2(4f, 0.4f), 2.2f);
        return go;
    }

    static GameObject TipsPage(Transform parent, WikiLayout layout)
    {
        var go = new GameObject("PageTips", parent);
        go.SetActive(false);
        var page = go.AddComponent<PageTips>();
        var engine = Engine.Current;
        for (int i = 0; i < layout.tips.Count; i++)
        {
            var tip = layout.tips[i];
            // Templates outlast one call of Build, so a later board finds the path taken and
            // doesn't register it again. A template already held under that path is used in place
            // of the sprite.
            if (!engine.Templates.Has(tip.picture))
            {
                var sprite = tip.sprite;
                // The factory runs when the template is used, not here, and keeps the sprite name
                // it captured until then.
                engine.Templates.Register(tip.picture, p =>
                {
                    var pic = new GameObject("TipPicture", p);
                    var sr = pic.AddComponent<SpriteRenderer>();
                    sr.SortingLayerName = layer; sr.SortingOrder = 5;
                    SpriteFit.Set(sr, sprite, 2.2f);
                    return pic;
                });
            }
            // Made without a handler, because the handler needs the TipItem, which can only be
            // added once the button's object exists.
            var b = UiTemplates.MakeButton(go.Transform, "Tip" + (i + 1), new Vector3(-3.9f, 2.0f - i * 0.85f, 0), "button_green", new Vector2(3.2f, 0.7f), null,
                label: T("wikiTips") + " " + (i + 1));
            var item = b.GameObject.AddComponent<TipItem>();
            item.keyDescribe = tip.keyDescribe;
            item.picture = tip.picture;
            item.selectedObj = UiTemplates.MakeSliced(b.Transform, "Selected", new Vector3(0, 0, 0.01f), "kit_panel", new Vector2(3.35f, 0.85f), layer, 1, new Color(1f, 0.85f, 0.3f)).GameObject;
            item.selectedObj.SetActive(false);
            b.AddPackEvent(TypeEvent.upOver, () => page.ShowTip(item));
            // With no tips in the layout the default stays null, and PageTips.Action then shows
            // nothing.
            if (i == 0) page.tipItemDefault = item;
        }
        var card = Card(go.Transform);
        var pic = new GameObject("Picture", card);
        pic.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        // Left empty here; PageTips.Show gives it the template of the chosen tip.
        page.objectRenderer = pic.AddComponent<GameObjectRenderer>();
        page.describeText = Wrapped(card, "Describe", new Vector3(0, -1.3f, 0), new Vector2(4.3f, 1.4f), 2.2f);
        return go;
    }

    /// <summary>
    /// The background shared by the tower, enemy and tip pages, placed to the right of their cells.
    /// Callers hang labels and icons on the returned transform, so their positions are relative to
    /// the card.
    /// </summary>
    static Transform Card(Transform parent)
    {
        var card = new GameObject("Card", parent);
        card.Transform.LocalPosition = new Vector3(3.2f, 0.1f, 0);
        UiTemplates.MakeSliced(card.Transform, "Bg", new Vector3(0, 0, 0.02f), "kit_panel", new Vector2(4.7f, 5.2f), layer, 2, new Color(0.85f, 0.8f, 0.7f));
        return card.Transform;
    }

    /// <summary>
    /// Made without a sprite, which the page's Select sets later. Order 5 keeps it above the card's
    /// background at order 2.
    /// </summary>
    static SpriteRenderer CardIcon(Transform card, Vector3 at)
    {
        var icon = new GameObject("Icon", card).AddComponent<SpriteRenderer>();
        icon.Transform.LocalPosition = at;
        icon.SortingLayerName = layer; icon.SortingOrder = 5;
        return icon;
    }

    /// <summary>
    /// For descriptions, whose length varies with the entry and language: the text breaks within
    /// the box's width instead of running on in one line.
    /// </summary>
    static TextLabel Wrapped(Transform parent, string name, Vector3 at, Vector2 box, float font)
    {
        var l = StageUi.Label(parent, name, at, box, font);
        l.WordWrap = true;
        l.Alignment = TextAlignment.Left;
        return l;
    }
}
