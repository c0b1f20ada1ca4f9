/*
 * Builds the whole shop board in code, as a tree of game objects with their components already
 * wired. Build makes the frame, counters, tab buttons and five empty tab objects, then hands each
 * tab object to its own builder. Those builders create the cards, give the components their labels
 * and data, and tie buttons to BoardShop, the rune tab or the rune popup. Most numbers and texts
 * on the cards are written later by the components. The tab number links everything: button, tab
 * object and layout key share one index.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;
using rune;

namespace shop;

/// <summary>The shop's authored numbers: the video entry's base gems, videos per series and the tab names.</summary>
public sealed class BoardShopLayout
{
    public const string path = "menu/boardShop";
    public int videoBonus = 100;
    public int videosPerSeries = 3;
    /// <summary>
    /// Holds language keys, not finished texts: Build looks each one up with T. The position is the
    /// tab number, a missing entry falls back to the key "tabShop" plus that number, and entries
    /// past the fifth are not read.
    /// </summary>
    public List<string> tabs = new();

    /// <summary>
    /// If the JSON yields null, a fresh layout stands in: 100 gems, 3 videos and no tab keys, so
    /// the buttons use tabShop0 to tabShop4.
    /// </summary>
    public static BoardShopLayout Load(AssetStore assets) => Json.FromJson<BoardShopLayout>(assets.LoadText(path)) ?? new BoardShopLayout();
}

/// <summary>Builds the shop board with its five tabs and the rune purchase popup.</summary>
public static class BoardShopScene
{
    const string layer = BoardRuneScene.layer;
    static string T(string key) => LanguageManager.GetText(key);
    static TextLabel Label(Transform p, string n, Vector3 at, Vector2 box, float size, string text = "") => BoardRuneScene.Label(p, n, at, box, size, text);
    static readonly Color dark = new(0.14f, 0.15f, 0.2f, 1);

    public static GameObject Build(Transform parent, Camera ui, Menu_BoardManager opener)
    {
        var layout = BoardShopLayout.Load(Engine.Current.Assets);
        var (go, board) = GamePlayBoards.Frame(parent, "BoardShop", BoardRuneScene.panel, 76);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2.5f);
        var shop = go.AddComponent<BoardShop>();
        // The shop has no notice board of its own; it borrows the opener's, as the item cards and
        // the rune popup do.
        shop.boardNotice = opener.boardNotice;
        var root = go.Transform;
        Label(root, "Title", new Vector3(-5.2f, 2.82f, -0.1f), new Vector2(1.8f, 0.6f), 3.6f, "<b>" + T("titleBoardShop") + "</b>").WordWrap = false;
        BoardRuneScene.Counter<GemsDisplay>(root, "Gems", new Vector3(2.4f, 2.82f, -0.1f), "<sprite=0>");
        BoardRuneScene.Counter<CrystalsDisplay>(root, "Crystals", new Vector3(4.1f, 2.82f, -0.1f), "<sprite=3>");
        // These lookups go by the child names passed to Counter just above, so a rename has to be
        // made in both places.
        shop.endGems = root.Find("Gems");
        shop.endCrystals = root.Find("Crystals");
        UiTemplates.MakeButton(root, "ButtonCloseBoardShop", new Vector3(5.85f, 2.82f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);
        for (int k = 0; k < 5; k++)
        {
            // The click handler needs its own copy. A for loop has one shared k, which is 5 by the
            // time anyone clicks, so without n each button would ask for tab 5.
            int n = k;
            var b = UiTemplates.MakeButton(root, "ButtonTabShop" + n, new Vector3(-3.55f + k * 1.1f, 2.82f, -0.2f), "button_green", new Vector2(1.05f, 0.55f),
                () => shop.tabShop = n, label: "<size=1.7>" + T(k < layout.tabs.Count ? layout.tabs[k] : "tabShop" + k) + "</size>");
            // buttonTabShops and allTabShop are filled in the same pass, so index n means the same
            // tab in both lists.
            shop.buttonTabShops.Add(b.GetComponent<SpriteRenderer>()!);
            var tab = new GameObject("TabShop" + n, root);
            tab.Transform.LocalPosition = new Vector3(0, -0.3f, -0.1f);
            tab.SetActive(false);
            shop.allTabShop.Add(tab);
        }
        // The indices decide which content appears under which button, so a new order must also be
        // made in the layout's tab keys. The rune popup jumps by BoardShop.tabCrystals, which has
        // to keep pointing at the crystal tab.
        var ads = BuildGems(shop.allTabShop[0].Transform, shop, layout);
        // The dot hangs on the tab button and not on the tab, so it can be seen while the gem tab
        // itself is hidden. The offset puts it near the corner of the 1.05 by 0.55 button.
        ads.notice = Dot(shop.buttonTabShops[0].Transform, new Vector3(0.45f, 0.22f, -0.1f));
        BuildItems(shop.allTabShop[1].Transform, shop, opener);
        // Takes the board root as well as the tab, because the purchase popup is attached to the
        // board.
        BuildRunes(shop.allTabShop[2].Transform, root, shop, ui, opener);
        BuildCrystals(shop.allTabShop[3].Transform);
        BuildBundles(shop.allTabShop[4].Transform);
        // Created only when no instance exists, so building the shop again does not add a second
        // one. It has no parent and is therefore not part of the board's tree.
        if (BonusEffect.Instance == null) new GameObject("BonusEffect").AddComponent<BonusEffect>();
        return go;
    }

    /// <summary>A small red dot, hidden until a badge shows it.</summary>
    public static GameObject Dot(Transform parent, Vector3 at)
    {
        var d = UiTemplates.MakeSliced(parent, "Badge", at, "kit_panel", new Vector2(0.22f, 0.22f), layer, 8, new Color(0.9f, 0.15f, 0.15f, 1)).GameObject;
        d.SetActive(false);
        return d;
    }

    /// <summary>
    /// Returns the ShowItemAds so that Build can give it the badge, which lives on the tab button
    /// outside this card.
    /// </summary>
    static ShowItemAds BuildGems(Transform tab, BoardShop shop, BoardShopLayout layout)
    {
        var go = new GameObject("ItemVideoGemShop", tab);
        // The card stays off until its labels, limits and button are assigned, and is switched on
        // as the last step.
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0, 0.2f, -0.05f);
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(3.6f, 4.2f), layer, 2, dark);
        var v = go.AddComponent<ItemVideoGemShop>();
        v.bonus = layout.videoBonus;
        v.max = layout.videosPerSeries;
        var center = new GameObject("Center", go.Transform);
        center.Transform.LocalPosition = new Vector3(0, 0.9f, -0.1f);
        v.center = center.Transform;
        var gem = BoardRuneScene.Icon(go.Transform, "Icon", new Vector3(0, 0.9f, -0.05f), 1f);
        gem.SpriteName = "icon_gem";
        // Scales the icon to a height of 1.2 whatever the picture's size: a sprite 2.4 high gets k
        // = 0.5. A missing sprite or a height of zero skips this, which also avoids dividing by
        // zero.
        if (gem.Sprite is { } s && s.WorldSize.Y > 0) { float k = 1.2f / s.WorldSize.Y; gem.Transform.LocalScale = new Vector3(k, k, 1); }
        v.bonusText = Label(go.Transform, "Bonus", new Vector3(0, -0.3f, -0.05f), new Vector2(3.2f, 0.6f), 3.4f);
        // Only the watch button sits under this object, so switching it off hides the button and
        // leaves the rest of the card in view.
        var active = new GameObject("Active", go.Transform);
        v.activeObj = active;
        var button = UiTemplates.MakeButton(active.Transform, "ButtonWatchVideo", new Vector3(0, -1.4f, -0.15f), "button_green", new Vector2(3f, 0.75f), () => shop.BuyGems(v));
        v.watchVideoText = Label(button.Transform, "Label", new Vector3(0, 0, -0.05f), new Vector2(2.9f, 0.6f), 2.4f);
        // Stands in the same place as the watch button but belongs to the card, so it stays
        // visible when activeObj is off.
        v.countTimeText = Label(go.Transform, "CountTime", new Vector3(0, -1.4f, -0.1f), new Vector2(3f, 0.6f), 3f);
        var ads = go.AddComponent<ShowItemAds>();
        ads.video = v;
        go.SetActive(true);
        return ads;
    }

    static void BuildItems(Transform tab, BoardShop shop, Menu_BoardManager opener)
    {
        // A null result becomes an empty array, which leaves the tab without cards.
        var items = ResourcesData.GetItemDatas() ?? [];
        for (int i = 0; i < items.Length; i++)
        {
            var go = new GameObject("ItemItemsShop-" + items[i].typeItem, tab);
            go.SetActive(false);
            // One row without wrapping: x runs from -4.6 in steps of 2.3, so five cards end at 4.6
            // and are centred. Cards are 2.1 wide, which leaves a gap of 0.2.
            go.Transform.LocalPosition = new Vector3(-4.6f + i * 2.3f, 0.1f, -0.05f);
            UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(2.1f, 4.6f), layer, 2, dark);
            var item = go.AddComponent<ItemItemsShop>();
            item.itemData = items[i];
            item.boardShowInfoItem = opener.boardNotice;
            item.titleText = Label(go.Transform, "Title", new Vector3(0, 1.95f, -0.05f), new Vector2(2f, 0.5f), 2.2f);
            var icon = new GameObject("Icon", go.Transform);
            icon.Transform.LocalPosition = new Vector3(0, 0.9f, -0.05f);
            item.icon = icon.AddComponent<SpriteRenderer>();
            item.icon.SortingLayerName = layer;
            item.icon.SortingOrder = 5;
            // The icon has its own hit area and event, so pressing it shows the item's info while
            // the button below buys.
            icon.AddComponent<BoxCollider2D>().Size = new Vector2(1.4f, 1.4f);
            icon.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, item.ShowInfo);
            item.ownText = Label(go.Transform, "Own", new Vector3(0, -0.45f, -0.05f), new Vector2(2f, 1f), 2f);
            // item is declared inside the loop, so each handler buys the item of its own card.
            var buy = UiTemplates.MakeButton(go.Transform, "ButtonBuyItem", new Vector3(0, -1.75f, -0.15f), "button_green", new Vector2(1.8f, 0.7f), () => shop.BuyItems(item));
            item.iconButtonBuy = buy.GetComponent<SpriteRenderer>();
            item.costText = Label(buy.Transform, "Cost", new Vector3(0, 0, -0.05f), new Vector2(1.7f, 0.55f), 2.4f);
            go.SetActive(true);
        }
    }

    static void BuildRunes(Transform tab, Transform root, BoardShop shop, Camera ui, Menu_BoardManager opener)
    {
        var t = tab.GameObject.AddComponent<BoardShop_TabRune>();
        // The buttons must be added in level order, because the LevelRune setter treats
        // iconButtonLevel[i - 1] as the button of level i.
        for (int k = 1; k <= 3; k++)
        {
            // A copy for the handler, as the shared k would be 4 after the loop.
            int level = k;
            var b = UiTemplates.MakeButton(tab, "ButtonLevel" + k, new Vector3(-1.3f + (k - 1) * 1.3f, 2.35f, -0.2f), "button_green", new Vector2(1.2f, 0.5f),
                () => t.LevelRune = level, label: Lanekeep.Extension.GetRomanNumber(k));
            t.iconButtonLevel.Add(b.GetComponent<SpriteRenderer>()!);
        }
        UiTemplates.MakeSliced(tab, "Bg", new Vector3(0, -0.4f, -0.02f), "kit_panel", new Vector2(11.6f, 5f), layer, 1, dark);
        var list = ScrollList.Make(tab, "ListRune", new Vector3(0, -0.4f, -0.05f), new Vector2(11.4f, 4.9f), ui, 1.45f);
        t.scroll = list;
        // Nothing is built here. The tab's Setup passes this factory to RuneLook.Take, and
        // list.items is read only when the factory runs.
        t.runeItemSource = () => MakeRuneEntry(list.items!, t);
        t.popupBuyRune = BuildPopupBuyRune(root, ui, opener, shop, t);
    }

    /// <summary>
    /// Makes a blank card; ItemRuneShop.Setup fills it and may do so again for another rune. The
    /// 2.6 by 2.8 background fits the tab's colStep 2.7 and rowStep 2.9 with a gap of 0.1, so
    /// change these sizes together.
    /// </summary>
    static ItemRuneShop MakeRuneEntry(Transform parent, BoardShop_TabRune tab)
    {
        var go = new GameObject("ItemRuneShop", parent);
        var e = go.AddComponent<ItemRuneShop>();
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(2.6f, 2.8f), layer, 2, new Color(0.22f, 0.24f, 0.31f, 1));
        var d = BoardRuneScene.MakeDetail(go.Transform, new Vector3(0, 0.35f, -0.05f), 2.5f);
        // The shared detail view is adjusted here to fit the small card: smaller icon, moved up,
        // and smaller text.
        d.icon!.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
        d.icon.Transform.LocalPosition = new Vector3(0, 0.5f, -0.05f);
        d.describeText!.FontSize = 1.4f;
        d.nameText!.FontSize = 1.6f;
        e.detailRuneItem = d;
        e.ownText = Label(go.Transform, "Own", new Vector3(-0.6f, -1.15f, -0.05f), new Vector2(1.3f, 0.4f), 1.7f);
        // The handler holds the card and not a rune, so a reused card sells whichever rune it
        // shows at the click.
        var buy = UiTemplates.MakeButton(go.Transform, "ButtonBuyRune", new Vector3(0.6f, -1.15f, -0.15f), "button_green", new Vector2(1.2f, 0.45f), () => tab.ClickBuy(e));
        e.costText = Label(buy.Transform, "Cost", new Vector3(0, 0, -0.05f), new Vector2(1.15f, 0.4f), 1.8f);
        return e;
    }

    static PopupBuyRune BuildPopupBuyRune(Transform root, Camera ui, Menu_BoardManager opener, BoardShop shop, BoardShop_TabRune tab)
    {
        var go = new GameObject("PopupBuyRune", root);
        go.Transform.LocalPosition = new Vector3(0, 0, -1f);
        var p = go.AddComponent<PopupBuyRune>();
        UiTemplates.MakeShade(go.Transform, 0.4f);
        UiTemplates.MakePanel(go.Transform, new Vector2(7f, 5.4f), new Vector3(0, 0, -0.05f)).SortingOrder = 20;
        p.boardNotice = opener.boardNotice;
        p.boardConfirm = opener.boardConfirm;
        p.boardShop = shop;
        p.boardShop_TabRune = tab;
        p.detailRuneItem = BoardRuneScene.MakeDetail(go.Transform, new Vector3(0, 1.3f, -0.1f), 6f);
        // Counter creates the slider and hands back the count text and both masks; its buttons
        // change the count through ChangeCount.
        p.slider = BoardBagScene.Counter(go.Transform, ui, p.ChangeCount, out p.countText, out p.maskIncrease, out p.maskDecrease, -0.9f);
        // Has to follow the slider assignment, because Subscribe does nothing while slider is
        // null.
        p.Subscribe();
        p.costText = Label(go.Transform, "Cost", new Vector3(0, -1.6f, -0.1f), new Vector2(5f, 0.45f), 2.6f);
        UiTemplates.MakeButton(go.Transform, "ButtonBuyRuneOk", new Vector3(1.3f, -2.3f, -0.2f), "button_green", new Vector2(2.2f, 0.6f), p.BuyRune, label: T("buy"));
        // Cancelling only hides the popup. The old rune and count stay in it until the next Setup
        // replaces them.
        UiTemplates.MakeButton(go.Transform, "ButtonCancelBuy", new Vector3(-1.3f, -2.3f, -0.2f), "kit_button_red", new Vector2(2.2f, 0.6f),
            () => go.SetActive(false), icon: "kit_icon_cancel");
        // Starts hidden; the rune tab's ClickBuy switches it on.
        go.SetActive(false);
        return p;
    }

    /// <summary>Crystals: packs come from the content owners later; until then the tab shows what VIP brings.</summary>
    static void BuildCrystals(Transform tab)
    {
        Label(tab, "Header", new Vector3(0, 2f, -0.05f), new Vector2(10f, 0.6f), 2.6f, T("shopCrystalsSoon"));
        var go = new GameObject("PopupShowBenefit", tab);
        UiTemplates.MakeSliced(go.Transform, "Bg", new Vector3(0, -0.4f, 0), "kit_panel", new Vector2(7f, 3.6f), layer, 2, dark);
        // The level is written into this title and again in PopupShowBenefit, which asks for VIP
        // 2, so both must change together.
        Label(go.Transform, "Title", new Vector3(0, 1f, -0.05f), new Vector2(6.5f, 0.5f), 2.6f, "<b>VIP 2</b>");
        var b = go.AddComponent<PopupShowBenefit>();
        b.text1 = Label(go.Transform, "Text1", new Vector3(0, 0.1f, -0.05f), new Vector2(6.5f, 1f), 2.1f);
        b.text2 = Label(go.Transform, "Text2", new Vector3(0, -0.8f, -0.05f), new Vector2(6.5f, 0.5f), 2.1f);
        b.text3 = Label(go.Transform, "Text3", new Vector3(0, -1.4f, -0.05f), new Vector2(6.5f, 0.5f), 2.1f);
    }

    /// <summary>Bundles: the heroes and pets the content owners' packs will hold, shown without a buy button.</summary>
    static void BuildBundles(Transform tab)
    {
        Label(tab, "Header", new Vector3(0, 2.4f, -0.05f), new Vector2(10f, 0.5f), 2.4f, T("shopBundlesSoon"));
        var heroes = ResourcesData.GetHeroDatabase() ?? [];
        const int perRow = 10;
        const float step = 1.15f;
        for (int i = 0; i < heroes.Length; i++)
        {
            var go = new GameObject("ItemHeroShop-" + heroes[i].typeHero, tab);
            // Ten cards to a row, filled left to right and then downwards. For i = 13 the column
            // is 3 and the row 1, giving x = -1.75 and y = 0.35.
            go.Transform.LocalPosition = new Vector3(-5.2f + (i % perRow) * step, 1.5f - (i / perRow) * step, -0.05f);
            UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(1.08f, 1.08f), layer, 2, dark);
            var h = go.AddComponent<ItemHeroShop>();
            h.heroDatabase = heroes[i];
            h.icon = BoardRuneScene.Icon(go.Transform, "Icon", new Vector3(0, 0.1f, -0.05f), 0.38f);
            h.nameText = Label(go.Transform, "Name", new Vector3(0, -0.38f, -0.05f), new Vector2(1.05f, 0.28f), 1.2f);
            // Called last because it reads heroDatabase, icon and nameText. Pet cards have no such
            // call here and fill themselves in Start.
            h.Init();
        }
        var pets = ResourcesData.GetPetDatabases() ?? [];
        // Rounds up to the number of rows the heroes take, so pets begin on a new row: 23 heroes
        // give 32 / 10 = 3, 20 give 2, and none give 0.
        int row = (heroes.Length + perRow - 1) / perRow;
        for (int i = 0; i < pets.Length; i++)
        {
            var go = new GameObject("ItemPetShop-" + pets[i].typePet, tab);
            go.Transform.LocalPosition = new Vector3(-5.2f + (i % perRow) * step, 1.5f - (row + i / perRow) * step, -0.05f);
            UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(1.08f, 1.08f), layer, 2, dark);
            var p = go.AddComponent<ItemPetShop>();
            p.petDatabase = pets[i];
            p.icon = BoardRuneScene.Icon(go.Transform, "Icon", new Vector3(0, 0.1f, -0.05f), 0.38f);
            p.nameText = Label(go.Transform, "Name", new Vector3(0, -0.38f, -0.05f), new Vector2(1.05f, 0.28f), 1.2f);
        }
    }
}
