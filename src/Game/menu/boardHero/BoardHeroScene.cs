/*
 * Builds the hero board from code: Build creates the frame, adds the four components that run it,
 * links them to each other, and then lets one Build method per area create the objects and store
 * them in those components' fields. The builder holds no state of its own; taps go straight to
 * methods of the components. Order matters, as the tab contents must exist before the methods that
 * fill them. Label, Sprite, Button, Tap and Counter are the shared small parts, and
 * SkinStripBounds is the one piece here that keeps working each frame.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using language;

namespace boardHero;

/// <summary>The hero board's authored numbers: how many tiles the list has, the skill reset's price and the tab names.</summary>
public sealed class BoardHeroLayout
{
    public const string path = "menu/boardHero";
    public int tiles = 16;
    /// <summary>
    /// Must be at least 1, since BuildList divides by it to place the tiles.
    /// </summary>
    public int columns = 4;
    public int costResetSkill = 100;
    public List<string> tabs = new();

    /// <summary>
    /// When the text parses to null the defaults above are used: 16 tiles in 4 columns, a reset
    /// price of 100 and no tab names, for which BuildTabs then writes "Tab 1", "Tab 2" and so on.
    /// </summary>
    public static BoardHeroLayout Load(AssetStore assets) => Json.FromJson<BoardHeroLayout>(assets.LoadText(path)) ?? new BoardHeroLayout();
}

/// <summary>Builds the hero board: the list on the left, the shown hero in the middle, five tabs on the right
/// (skills, stats, story, skins, clearing) and the skill popups over them.</summary>
public static class BoardHeroScene
{
    const string layer = UiTemplates.SortingLayer;
    static readonly Vector2 panel = new(12.5f, 6.4f);
    /// <summary>
    /// The centre shared by the tab contents. They are 5.1 wide, so they reach from 1.0 to 6.1,
    /// just inside the panel's right edge at 12.5 / 2 = 6.25.
    /// </summary>
    static readonly Vector3 tabArea = new(3.55f, -0.55f, -0.2f);

    static string T(string key) => LanguageManager.GetText(key);

    internal static TextLabel Label(Transform parent, string name, Vector3 at, Vector2 box, float size, string text = "", TextAlignment align = TextAlignment.Center)
    {
        var l = UiTemplates.MakeLabel(parent, name, at, box, size, text);
        l.Alignment = align;
        return l;
    }

    /// <summary>
    /// Makes a picture whose longer side measures size, keeping its proportions. A sprite of 2 by 4
    /// with size 0.78 gets k = 0.78 / 4 = 0.195 and is drawn 0.39 by 0.78. The name has to be set
    /// before the sprite is read; if none is found, or its height is zero, the scale is left alone,
    /// which also avoids a division by zero.
    /// </summary>
    internal static SpriteRenderer Sprite(Transform parent, string name, Vector3 at, string sprite, float size, int order)
    {
        var sr = new GameObject(name, parent).AddComponent<SpriteRenderer>();
        sr.Transform.LocalPosition = at;
        sr.SpriteName = sprite;
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        if (sr.Sprite is { } s && s.WorldSize.Y > 0) { float k = size / MathF.Max(s.WorldSize.X, s.WorldSize.Y); sr.Transform.LocalScale = new Vector3(k, k, 1); }
        return sr;
    }

    internal static GameObject Button(Transform parent, string name, Vector3 at, Vector2 size, Action act, string? label = null, string sprite = "button_green",
        Key key = Key.None) =>
        UiTemplates.MakeButton(parent, name, at, sprite, size, act, label: label, key: key).GameObject;

    /// <summary>A tap area on a picture (no press look).</summary>
    internal static void Tap(GameObject go, Vector2 size, Action act)
    {
        go.AddComponent<BoxCollider2D>().Size = size;
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOverStay, act);
    }

    /// <summary>
    /// Returns the board's root object. The camera is needed by the two scroll views, and the
    /// opener lends its confirm and notice dialogs. The components are linked first, because the
    /// area builders below pass their methods as button actions and fill their fields.
    /// </summary>
    public static GameObject Build(Transform parent, Camera ui, Menu_BoardManager opener)
    {
        var layout = BoardHeroLayout.Load(Engine.Current.Assets);
        var (go, board) = GamePlayBoards.Frame(parent, "BoardHero", panel, 72);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2);
        var setup = go.AddComponent<BoardHero_Setup>();
        var show = go.AddComponent<BoardHero_ShowHero>();
        var skins = go.AddComponent<BoardHero_Skins>();
        var control = go.AddComponent<BoardHero_Control>();
        control.boardHero_Setup = setup;
        control.boardHero_ShowHero = show;
        show.boardHero_Setup = setup;
        show.boardHero_Skins = skins;
        skins.boardHero_ShowHero = show;
        // The price comes from the layout data, so it is changed there and not in the component.
        show.costResetSkill = layout.costResetSkill;
        var root = go.Transform;

        var title = Label(root, "Title", new Vector3(-3.9f, 2.82f, -0.1f), new Vector2(4f, 0.6f), 3.8f, "<b>" + T("titleBoardHero") + "</b>");
        title.WordWrap = false;
        Counter<GemsDisplay>(root, "Gems", new Vector3(0.6f, 2.82f, -0.1f), "<sprite=0>");
        Counter<CrystalsDisplay>(root, "Crystals", new Vector3(2.6f, 2.82f, -0.1f), "<sprite=3>");
        Counter<ArcaneRunesDisplay>(root, "ArcaneRunes", new Vector3(4.3f, 2.82f, -0.1f), "<sprite=15>");
        // Found by name, so the Gems counter must have been built by now and must keep that name.
        show.endGem = root.Find("Gems");
        UiTemplates.MakeButton(root, "ButtonCloseBoardHero", new Vector3(5.85f, 2.82f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);

        BuildList(root, setup, show, layout);
        BuildDisplay(root, show, control);
        // Has to run before the five calls below, which index show.tabs from 0 to 4; BuildTabs
        // creates at least five for that reason.
        BuildTabs(root, show, layout);
        BuildSkills(show.tabs[0].Transform, show);
        BuildStats(show.tabs[1].Transform, show, control);
        BuildStory(show.tabs[2].Transform, show, ui);
        BuildSkins(show.tabs[3].Transform, skins, ui);
        BuildClear(show.tabs[4].Transform, show);
        BuildPopups(root, show);

        // The dialogs belong to the menu and are shared with it, not created for this board; the
        // notice dialog serves two fields of show.
        show.boardConfirm = opener.boardConfirm;
        skins.boardConfirm = opener.boardConfirm;
        show.boardNotice = opener.boardNotice;
        show.boardNoticeArcaneRunes = opener.boardNotice;
        var withNotice = Engine.Current.Templates.Instantiate(UiTemplates.ConfirmWithNoticePath, parent);
        // The template may give nothing, in which case the field keeps its value. The dialog hangs
        // on the parent and not on the board, so hiding the board doesn't hide it.
        if (withNotice != null)
        {
            withNotice.Transform.LocalPosition = new Vector3(0, 0, -6);
            show.boardConfirmWithNotice = withNotice.GetComponent<BoardConfirmWithNotice>();
        }
        // The reward fly-in of a clear; on its own object, as the scene may have one already.
        if (BonusEffect.Instance == null) new GameObject("BonusEffect").AddComponent<BonusEffect>();
        return go;
    }

    /// <summary>
    /// Builds one currency counter: a dark plate, an icon given as a text sprite tag, and a number.
    /// TDisplay is the component that belongs to the currency; it is added last and onto the
    /// number's own object, so the label is already there beside it. The number reads "0" until
    /// something writes to it.
    /// </summary>
    internal static void Counter<TDisplay>(Transform parent, string name, Vector3 at, string icon) where TDisplay : Behaviour, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        UiTemplates.MakeSliced(go.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(1.6f, 0.5f), layer, 2, new Color(0.12f, 0.12f, 0.16f, 1f));
        Label(go.Transform, "Icon", new Vector3(-0.55f, 0, -0.05f), new Vector2(0.4f, 0.4f), 2.6f, icon).WordWrap = false;
        var value = Label(go.Transform, "Value", new Vector3(0.15f, 0, -0.05f), new Vector2(1.1f, 0.45f), 2.4f, "0");
        value.WordWrap = false;
        value.GameObject.AddComponent<TDisplay>();
    }

    // ---- the list ----

    static void BuildList(Transform root, BoardHero_Setup setup, BoardHero_ShowHero show, BoardHeroLayout layout)
    {
        // The list's origin is the centre of the first tile; the others are placed to the right
        // and downwards from it.
        var list = new GameObject("HeroItems", root);
        list.Transform.LocalPosition = new Vector3(-5.55f, 1.95f, -0.2f);
        setup.heroItemParent = list.Transform;
        const float step = 0.98f;
        for (int i = 0; i < layout.tiles; i++)
        {
            var tile = new GameObject("HeroItem" + i, list.Transform);
            // Fills row by row: with 4 columns, tile 5 is in column 5 % 4 = 1 and row 5 / 4 = 1,
            // so it sits at (0.98, -0.98). Integer division is what gives the row.
            tile.Transform.LocalPosition = new Vector3(i % layout.columns * step, -(i / layout.columns) * step, 0);
            var item = tile.AddComponent<HeroItem>();
            UiTemplates.MakeSliced(tile.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(0.9f, 0.9f), layer, 2, new Color(0.18f, 0.2f, 0.27f, 1f));
            // Slightly larger than the tile and drawn above its background but below the icon, so
            // a selected tile looks filled with yellow behind the hero.
            var frame = UiTemplates.MakeSliced(tile.Transform, "Selected", new Vector3(0, 0, -0.02f), "kit_panel", new Vector2(0.98f, 0.98f), layer, 3,
                new Color(1f, 0.82f, 0.25f, 1f));
            item.selectedObj = frame.GameObject;
            item.icon = Sprite(tile.Transform, "Icon", new Vector3(0, 0, -0.05f), "hero/heroArcher/skin0/shop", 0.78f, 4);
            var badge = new GameObject("Level", tile.Transform);
            badge.Transform.LocalPosition = new Vector3(0.27f, -0.3f, -0.08f);
            UiTemplates.MakeSliced(badge.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(0.38f, 0.28f), layer, 5, new Color(0.1f, 0.1f, 0.12f, 1f));
            item.levelText = Label(badge.Transform, "Text", new Vector3(0, 0, -0.01f), new Vector2(0.36f, 0.26f), 1.9f);
            // One above the badge's plate, which has order 5; otherwise the number could disappear
            // behind it.
            item.levelText.SortingOrder = 6;
            item.levelObj = badge;
            // Declared inside the loop, so each tap action keeps the item of its own tile.
            var it = item;
            Tap(tile, new Vector2(0.9f, 0.9f), () => show.ShowHero(it));
            // Awake ran before the frame existed: hide it now.
            frame.GameObject.SetActive(false);
        }
    }

    // ---- the shown hero ----

    static void BuildDisplay(Transform root, BoardHero_ShowHero show, BoardHero_Control control)
    {
        // Builds the middle column. Several controls share one place: the select button and the
        // "selected" text both sit at -2.1, and the crystal, rune and stage offers all sit at
        // -1.6. Nothing here hides them, so show has to switch them to fit the hero; a new control
        // at these heights needs the same care.
        var d = new GameObject("HeroDisplay", root);
        d.Transform.LocalPosition = new Vector3(-0.55f, 0, -0.2f);
        var t = d.Transform;
        show.nameText = Label(t, "Name", new Vector3(0, 2.2f, -0.05f), new Vector2(3.4f, 0.55f), 3.6f);
        show.nameText.WordWrap = false;
        UiTemplates.MakeSliced(t, "AvatarBg", new Vector3(0, 0.7f, 0), "kit_panel", new Vector2(2.9f, 2.4f), layer, 2, new Color(0.14f, 0.16f, 0.22f, 1f));
        show.avatar = Sprite(t, "Avatar", new Vector3(0, 0.7f, -0.05f), "hero/heroArcher/skin0/large", 2.2f, 3);
        var fx = new GameObject("EffLevelUp", t);
        fx.Transform.LocalPosition = new Vector3(0, 0.7f, -0.1f);
        Label(fx.Transform, "Text", Vector3.Zero, new Vector2(2.6f, 0.6f), 4f, "<b>" + T("levelUp") + "</b>").FaceColor = new Color32(255, 225, 90, 255);
        fx.AddComponent<AutoOff>().seconds = 1.2f;
        // Hidden from the start, so the text isn't seen before a level is gained.
        fx.SetActive(false);
        show.effLevelUp = fx;

        var level = new GameObject("LevelObj", t);
        level.Transform.LocalPosition = new Vector3(0, -0.75f, -0.05f);
        show.levelObj = level;
        show.levelText = Label(level.Transform, "Level", new Vector3(-1.05f, 0, 0), new Vector2(0.7f, 0.4f), 2.8f);
        UiTemplates.MakeSliced(level.Transform, "BarBack", new Vector3(0.35f, 0, 0), "kit_panel", new Vector2(2f, 0.28f), layer, 2, new Color(0.1f, 0.1f, 0.12f, 1f));
        // The pivot of the experience bar, placed at the fill's left end. The fill is 1.96 wide
        // and centred at 0.98, so it starts at 0 in this object, and scaling the object in X
        // shortens the bar from the right only. At scale 0.5 it covers -0.63 to 0.35; at 1 it ends
        // at 1.33, inside the back plate's 1.35.
        var fillRoot = new GameObject("Bar", level.Transform);
        fillRoot.Transform.LocalPosition = new Vector3(-0.63f, 0, -0.01f);
        var fill = UiTemplates.MakeSliced(fillRoot.Transform, "Fill", new Vector3(0.98f, 0, 0), "kit_panel", new Vector2(1.96f, 0.22f), layer, 3, new Color(0.35f, 0.8f, 1f, 1f));
        _ = fill;
        // The pivot is handed over and not the fill, because scaling the fill itself would shrink
        // it towards its middle.
        show.expBar = fillRoot.Transform;
        show.expText = Label(level.Transform, "Exp", new Vector3(0.35f, 0, -0.02f), new Vector2(2f, 0.26f), 1.9f);
        show.expText.SortingOrder = 4;

        show.buttonUpgrade = Button(t, "ButtonUpgradeLevel", new Vector3(0, -1.3f, 0), new Vector2(2.7f, 0.55f), show.UpgradeLevelHero);
        // The price is a label apart from the caption, so it can be rewritten without touching the
        // translated text.
        show.gemUpgradeText = Label(show.buttonUpgrade.Transform, "Price", new Vector3(0.45f, 0, -0.05f), new Vector2(1.7f, 0.45f), 2.5f);
        show.gemUpgradeText.WordWrap = false;
        Label(show.buttonUpgrade.Transform, "Caption", new Vector3(-0.8f, 0, -0.05f), new Vector2(1f, 0.4f), 2f, T("upgradeLevelHero")).WordWrap = false;

        show.buttonSelect = Button(t, "ButtonSelectHero", new Vector3(0, -2.1f, 0), new Vector2(2.2f, 0.6f), show.UseHero, label: T("selectHero"), sprite: "button_blue");
        show.textSelected = Label(t, "TextSelected", new Vector3(0, -2.1f, 0), new Vector2(2.2f, 0.6f), 3f, "<b>" + T("selectedHero") + "</b>").GameObject;
        var unlock = Button(t, "ButtonUnlockHero", new Vector3(0, -1.6f, 0), new Vector2(2.7f, 0.7f), show.UnlockHeroByCrystal);
        show.crystalsPriceText = Label(unlock.Transform, "Price", new Vector3(0, -0.08f, -0.05f), new Vector2(2.5f, 0.4f), 2.6f);
        Label(unlock.Transform, "Caption", new Vector3(0, 0.2f, -0.05f), new Vector2(2.5f, 0.3f), 1.9f, T("unlockHero"));
        show.buttonUnlockHero = unlock;
        var arcane = Button(t, "ButtonUnlockByArcaneRunes", new Vector3(0, -1.6f, 0), new Vector2(2.7f, 0.7f), show.UnlockHeroByArcaneRunes);
        show.arcaneRunesPriceText = Label(arcane.Transform, "Price", new Vector3(0, -0.08f, -0.05f), new Vector2(2.5f, 0.4f), 2.6f);
        Label(arcane.Transform, "Caption", new Vector3(0, 0.2f, -0.05f), new Vector2(2.5f, 0.3f), 1.9f, T("unlockHero"));
        show.buttonUnlockByArcaneRunes = arcane;
        var gems = Button(t, "ButtonUnlockByGems", new Vector3(0, -2.35f, 0), new Vector2(2.7f, 0.6f), show.UnlockHeroByGems);
        show.gemsPriceText = Label(gems.Transform, "Price", new Vector3(0, 0, -0.05f), new Vector2(2.5f, 0.4f), 2.6f);
        show.buttonUnlockByGems = gems;
        // Gives the three paid unlock buttons a common component with a caption and a dark mask.
        // They enter the list in the order crystals, runes, gems, so keep that order if a button
        // is added.
        foreach (var b in new[] { unlock, arcane, gems })
        {
            var kit = b.AddComponent<Button>();
            kit.col = b.GetComponent<Collider2D>();
            // The gems button gets no Caption above, so its text can be null and users of the
            // field must allow for that.
            kit.text = b.Transform.Find("Caption")?.GameObject.GetComponent<TextLabel>();
            // Half-transparent black with order 6, drawn over the button's price and picture to
            // dim it; it starts hidden.
            var mask = UiTemplates.MakeSliced(b.Transform, "Mask", new Vector3(0, 0, -0.08f), "kit_panel", new Vector2(2.7f, 0.7f), layer, 6, new Color(0, 0, 0, 0.45f));
            mask.GameObject.SetActive(false);
            kit.mask = mask.GameObject;
            show.buttonsUnlockHero.Add(kit);
        }
        // A plate with a text only: in spite of its name it has no collider or action here, since
        // a hero tied to a stage can't be bought at this spot.
        var stage = new GameObject("ButtonUnlockByStage", t);
        stage.Transform.LocalPosition = new Vector3(0, -1.6f, 0);
        UiTemplates.MakeSliced(stage.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(2.8f, 0.7f), layer, 2, new Color(0.3f, 0.18f, 0.16f, 1f));
        show.stageNoticeText = Label(stage.Transform, "Notice", new Vector3(0, 0, -0.05f), new Vector2(2.7f, 0.6f), 2.1f);
        show.buttonUnlockByStage = stage;
        _ = control;
    }

    // ---- tabs ----

    static void BuildTabs(Transform root, BoardHero_ShowHero show, BoardHeroLayout layout)
    {
        var bar = new GameObject("Tabs", root);
        bar.Transform.LocalPosition = new Vector3(3.55f, 2.2f, -0.2f);
        // Never fewer than five, since Build fills five contents. A shorter name list leaves plain
        // "Tab n" names, and a longer one adds tabs whose contents stay empty.
        int n = Math.Max(layout.tabs.Count, 5);
        for (int i = 0; i < n; i++)
        {
            // Tab numbers start at 1 while the lists start at 0, so tab 1 is show.tabs[0]. The
            // copy is also needed by the tap action: the loop variable is shared by all its
            // closures, which would otherwise read its final value.
            int tab = i + 1;
            var name = i < layout.tabs.Count ? T(layout.tabs[i]) : "Tab " + tab;
            // Two is the middle index of five, so the tabs run from -2.04 to 2.04 around the bar's
            // centre; a sixth would land at 3.06 and no longer be balanced.
            var b = UiTemplates.MakeButton(bar.Transform, "Tab" + tab, new Vector3((i - 2) * 1.02f, 0, 0), "button_blue", new Vector2(0.98f, 0.46f),
                () => show.tab = tab, label: "<size=1.9>" + name + "</size>");
            var avatar = b.GameObject.AddComponent<ButtonAvatar>();
            // Index 0 is the button's own blue picture and index 1 the green one, so the order of
            // these two calls matters. The button object must carry a sprite renderer with a
            // sprite, or this line fails.
            avatar.sprites.Add(b.GetComponent<SpriteRenderer>()!.Sprite!);
            avatar.sprites.Add(SpriteAtlas.Of(Engine.Current).Get("button_green"));
            show.maskTabs.Add(avatar);
            var content = new GameObject("TabContent" + tab, root);
            content.Transform.LocalPosition = tabArea;
            UiTemplates.MakeSliced(content.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(5.1f, 4.75f), layer, 1, new Color(0.13f, 0.14f, 0.19f, 1f));
            content.SetActive(false);
            // Added in the same pass as maskTabs, so one index fits both the tab button and its
            // content.
            show.tabs.Add(content);
        }
    }

    // ---- tab 1: skills ----

    static void BuildSkills(Transform tab, BoardHero_ShowHero show)
    {
        // Fills the first tab: the free points at the top, three skill rows in the middle, and the
        // passive skill's icons and the reset button at the bottom.
        var points = Label(tab, "Points", new Vector3(-0.9f, 2.0f, -0.05f), new Vector2(3f, 0.4f), 2.4f, T("skillPoints"), TextAlignment.Left);
        points.WordWrap = false;
        show.textCountPointUpgrade = Label(tab, "CountPoint", new Vector3(1.5f, 2.0f, -0.05f), new Vector2(0.8f, 0.4f), 2.8f);
        // Lies at the same place as the point count but with a lower order, so it lights up the
        // number from behind.
        var glow = UiTemplates.MakeSliced(tab, "HighlightPoint", new Vector3(1.5f, 2.0f, -0.02f), "kit_panel", new Vector2(0.8f, 0.42f), layer, 2, new Color(0.35f, 0.55f, 0.2f, 1f));
        show.highlightPointUpgrade = glow.GameObject;
        var reset = Button(tab, "ButtonResetSkill", new Vector3(1.75f, -2.0f, -0.05f), new Vector2(1.4f, 0.5f), show.ResetSkill, sprite: "kit_button_red");
        show.costResetSkillText = Label(reset.Transform, "Price", new Vector3(0.25f, 0, -0.05f), new Vector2(0.9f, 0.4f), 2.2f);
        Label(reset.Transform, "Caption", new Vector3(-0.38f, 0, -0.05f), new Vector2(0.7f, 0.4f), 1.8f, T("resetSkill"));
        Label(reset.Transform, "Icon", new Vector3(0.55f, 0, -0.05f), new Vector2(0.3f, 0.3f), 2.2f, "<sprite=3>");
        show.buttonReset = reset;
        // Each of the three icons is a pair: a dark grey one of 0.56 that serves as a backdrop,
        // and a coloured one of 0.48 above it. They stand at x = -1.9, -1.28 and -0.66.
        for (int k = 0; k < 3; k++)
        {
            var bgIcon = Sprite(tab, "IntrinsicBg" + k, new Vector3(-1.9f + k * 0.62f, -2.0f, -0.03f), "hero/heroArcher/intrinsic1", 0.56f, 2);
            bgIcon.Color = new Color(0.3f, 0.3f, 0.3f, 1f);
            show.iconsIntrinsicBG[k] = bgIcon;
            show.iconsIntrinsic[k] = Sprite(tab, "Intrinsic" + k, new Vector3(-1.9f + k * 0.62f, -2.0f, -0.05f), "hero/heroArcher/intrinsic1", 0.48f, 3);
            // All three open the info for skill 0, since they are parts of that one skill and not
            // skills of their own. The tap area is on the coloured icon, not on the backdrop.
            Tap(show.iconsIntrinsic[k]!.GameObject, new Vector2(0.56f, 0.56f), () => show.ShowInfoSkill(0));
        }
        // A factory kept by show, which can call it for as many backgrounds as it needs; each call
        // makes a new object at the given parent's origin. Order 3 puts it behind the level marks,
        // which have order 4.
        show.bgExtraSource = parent =>
        {
            var bg = new GameObject("BgExtra", parent);
            var sr = bg.AddComponent<SpriteRenderer>();
            sr.SpriteName = "boardHero/nodeExtra";
            sr.SortingLayerName = layer;
            sr.SortingOrder = 3;
            bg.Transform.LocalScale = new Vector3(0.42f, 0.42f, 1);
            return bg;
        };
        // Row 0 is the passive skill, rows 1 and 2 the two active ones; the centres are at 1.25,
        // 0.2 and -0.85. The same numbers go to ShowInfoSkill and UpgradeSkill, so the rows can't
        // be reordered on their own.
        for (int s = 0; s < 3; s++)
        {
            // A copy for the tap actions below; had they used s, each would pass 3 once the loop
            // is over.
            int skill = s;
            var row = new GameObject("Skill" + s, tab);
            row.Transform.LocalPosition = new Vector3(0, 1.25f - s * 1.05f, -0.05f);
            var icon = Sprite(row.Transform, "Icon", new Vector3(-2.0f, 0, 0), "hero/heroArcher/skill1", 0.75f, 3);
            Tap(icon.GameObject, new Vector2(0.8f, 0.8f), () => show.ShowInfoSkill(skill));
            if (s == 0) show.iconHeroRen = icon;
            else if (s == 1) show.iconSkill1Ren = icon;
            else show.iconSkill2Ren = icon;
            var name = Label(row.Transform, "Name", new Vector3(0.05f, 0.22f, 0), new Vector2(3.4f, 0.4f), 1.9f, "", TextAlignment.Left);
            name.WordWrap = false;
            if (s == 0) show.textNameIntrinsic = name; else if (s == 1) show.textNameSkill1 = name; else show.textNameSkill2 = name;
            var marks = new GameObject("Marks", row.Transform);
            marks.Transform.LocalPosition = new Vector3(-1.45f, -0.18f, 0);
            // One mark for each possible level, so a change of maxLevelSkill changes the row's
            // length too; the marks are 0.165 apart and grow to the right, towards the upgrade
            // button.
            for (int k = 0; k < BoardHero_ShowHero.maxLevelSkill; k++)
            {
                var m = new GameObject("Mark" + k, marks.Transform).AddComponent<SpriteRenderer>();
                m.Transform.LocalPosition = new Vector3(k * 0.165f, 0, -0.01f);
                m.SpriteName = "boardHero/node";
                m.SortingLayerName = layer;
                m.SortingOrder = 4;
                m.Transform.LocalScale = new Vector3(0.36f, 0.36f, 1);
            }
            // Only the parent is handed over, so the marks are reached as its children in level
            // order. Keep other objects out of it.
            show.skillDisplays[s] = marks.Transform;
            var up = UiTemplates.MakeButton(row.Transform, "ButtonUpgradeSkill" + s, new Vector3(2.05f, -0.05f, 0), "button_green", new Vector2(0.6f, 0.6f),
                () => show.UpgradeSkill(skill), label: "<b>+</b>");
            var avatar = up.GameObject.AddComponent<ButtonAvatar>();
            // Index 0 is the green picture the button starts with, index 1 a duller one from the
            // slider.
            avatar.sprites.Add(up.GetComponent<SpriteRenderer>()!.Sprite!);
            avatar.sprites.Add(SpriteAtlas.Of(Engine.Current).Get("kit_slider_track"));
            if (s == 0) show.buttonUpgradeIntrinsic = avatar; else if (s == 1) show.buttonUpgradeSkill1 = avatar; else show.buttonUpgradeSkill2 = avatar;
            // Show has a hand field for rows 0 and 2 but none is filled for row 1, so no hand is
            // made there. Both start hidden and use order 8 to stay above the button.
            if (s != 1)
            {
                var hand = Label(up.Transform, "Hand", new Vector3(0.05f, -0.45f, -0.1f), new Vector2(0.5f, 0.5f), 3.4f, "<b>☝</b>");
                hand.FaceColor = new Color32(255, 230, 120, 255);
                hand.SortingOrder = 8;
                hand.GameObject.AddComponent<NodePulse>();
                hand.GameObject.SetActive(false);
                if (s == 0) show.handTutorialUpgradeIntrinsic = hand.GameObject; else show.handTutorialUpgradeSkill2 = hand.GameObject;
            }
        }
    }

    // ---- tab 2: stats ----

    static void BuildStats(Transform tab, BoardHero_ShowHero show, BoardHero_Control control)
    {
        // Ten lines, 0.38 apart from 2.0 down to 2.0 - 9 * 0.38 = -1.42, which leaves just enough
        // room for the rune button at -1.95. An eleventh line would run into it.
        var texts = new TextLabel[10];
        for (int i = 0; i < 10; i++)
        {
            texts[i] = Label(tab, "Property" + i, new Vector3(0, 2.0f - i * 0.38f, -0.05f), new Vector2(4.6f, 0.36f), 2.2f, "", TextAlignment.Left);
            texts[i].WordWrap = false;
        }
        // The index is the line's place from the top, so this assignment alone sets the order in
        // which the stats are read.
        show.damageText = texts[0]; show.speedAttackText = texts[1]; show.ratioCritText = texts[2]; show.ratioCoolDownText = texts[3];
        show.speedMoveText = texts[4]; show.timeRebornText = texts[5]; show.healText = texts[6]; show.hpText = texts[7];
        show.ratioPreventDamageText = texts[8]; show.rangerText = texts[9];
        show.buttonRuneSettings = Button(tab, "ButtonRuneSettings", new Vector3(0, -1.95f, -0.05f), new Vector2(2.2f, 0.55f), control.OpenBoardRune,
            label: T("runeSettings"), sprite: "button_blue");
    }

    // ---- tab 3: story ----

    static void BuildStory(Transform tab, BoardHero_ShowHero show, Camera ui)
    {
        var go = new GameObject("ScrollViewBiography", tab);
        // Kept inactive while it is put together and switched on at the end, so the scroll view
        // doesn't start without its camera, viewport and content.
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0, 0, -0.05f);
        var view = go.AddComponent<scr.ScrollView>();
        view.type = scr.TypeScroll.vertical;
        view.cameraView = ui;
        view.lockBound = true;
        view.wheelStep = 0.4f;
        var window = new GameObject("Window", go.Transform).AddComponent<SpriteRenderer>();
        window.SpriteName = "kit_panel";
        // Not drawn: the renderer is there only to give the view the size of its window.
        window.Enabled = false;
        var ws = window.Sprite!.WorldSize;
        // Turns the wanted size into a scale by dividing by the sprite's own size: if the sprite
        // were 2 wide, 4.8 / 2 = 2.4. The mask below is given the same 4.8 by 4.4, so text is cut
        // where the window ends; change the two together.
        window.Transform.LocalScale = new Vector3(4.8f / ws.X, 4.4f / ws.Y, 1);
        go.AddComponent<RectMask>().Size = new Vector2(4.8f, 4.4f);
        var port = new GameObject("ViewPort", go.Transform);
        view.viewPort = port.Transform;
        view.boundImage = window;
        var text = Label(port.Transform, "Biography", new Vector3(0, 0, -0.01f), new Vector2(4.6f, 4.3f), 2.3f, "", TextAlignment.Left);
        // Text starts at the top edge, so a long story runs on downwards, the way the view
        // scrolls.
        text.VerticalAlignment = TextVerticalAlignment.Top;
        show.biographyText = text;
        var content = new GameObject("Content", port.Transform).AddComponent<SpriteRenderer>();
        content.SpriteName = "kit_panel";
        content.Enabled = false;
        view.content = content;
        // The same object goes to the view and to show. It gets no size here, as the height
        // depends on the story's text, so show needs it in order to fit it.
        show.biographyContent = content;
        show.scrollViewBiography = view;
        go.SetActive(true);
    }

    // ---- tab 4: skins ----

    static void BuildSkins(Transform tab, BoardHero_Skins skins, Camera ui)
    {
        // Shrinks the strip of tiles, so the sizes in SkinTile are twice what is seen: a
        // background 4.5 by 8.4 appears as 2.25 by 4.2 and fits the window's height of 4.4.
        const float scale = 0.5f;
        var go = new GameObject("ScrollViewSkins", tab);
        go.SetActive(false);
        go.Transform.LocalPosition = new Vector3(0, 0.1f, -0.05f);
        var view = go.AddComponent<scr.ScrollView>();
        view.type = scr.TypeScroll.horizoltal;
        view.cameraView = ui;
        view.lockBound = true;
        view.wheelStep = 1.2f;
        var window = new GameObject("Window", go.Transform).AddComponent<SpriteRenderer>();
        window.SpriteName = "kit_panel";
        window.Enabled = false;
        var ws = window.Sprite!.WorldSize;
        window.Transform.LocalScale = new Vector3(4.9f / ws.X, 4.4f / ws.Y, 1);
        go.AddComponent<RectMask>().Size = new Vector2(4.9f, 4.5f);
        var port = new GameObject("ViewPort", go.Transform);
        view.viewPort = port.Transform;
        view.boundImage = window;
        // The tiles are drawn at half size; the viewport itself stays unscaled, as the view's limits want.
        var strip = new GameObject("Strip", port.Transform);
        strip.Transform.LocalScale = new Vector3(scale, scale, 1);
        // Starts from the window's left edge, -4.9 / 2 = -2.45, and adds half a scaled step, so
        // the first tile's cell begins at the edge and isn't cut in half by it.
        strip.Transform.LocalPosition = new Vector3(-2.45f + BoardHero_Skins.step * scale / 2, 0, 0);
        skins.skinItemParent = strip.Transform;
        var content = new GameObject("Content", port.Transform).AddComponent<SpriteRenderer>();
        content.SpriteName = "kit_panel";
        content.Enabled = false;
        view.content = content;
        // Skins asks for tiles through this function when it needs them, so none are made here.
        skins.skinItemSource = parent => SkinTile(parent, skins);
        // The content box follows the strip's tiles, so the view scrolls to the last tile and no farther.
        go.AddComponent<SkinStripBounds>().Setup(skins, content, strip.Transform, BoardHero_Skins.step * scale);
        go.SetActive(true);
    }

    /// <summary>
    /// Builds one skin tile and returns its component with the fields set. The worn mark, the buy
    /// button and the wear button lie on the same spot at -3.3, so the item has to show the one
    /// that fits the skin's state.
    /// </summary>
    static HeroSkinItem SkinTile(Transform parent, BoardHero_Skins skins)
    {
        var go = new GameObject("HeroSkinItem", parent);
        var item = go.AddComponent<HeroSkinItem>();
        var group = new GameObject("Group", go.Transform);
        item.group = group;
        var g = group.Transform;
        item.bg = UiTemplates.MakeSliced(g, "Bg", Vector3.Zero, "kit_panel", new Vector2(4.5f, 8.4f), layer, 2, Color.White);
        // 0.25 larger than the background both ways and one order below it, so only a rim of 0.125
        // is seen on each side.
        var border = UiTemplates.MakeSliced(g, "Border", new Vector3(0, 0, 0.01f), "kit_panel", new Vector2(4.75f, 8.65f), layer, 1, new Color(1f, 0.82f, 0.25f, 1f));
        item.borderObj = border.GameObject;
        item.icon = Sprite(g, "Icon", new Vector3(0, 1.3f, -0.05f), "hero/heroArcher/skin0/large", 3.8f, 3);
        item.skinNameText = Label(g, "Name", new Vector3(0, 3.6f, -0.05f), new Vector2(4.3f, 0.8f), 6f);
        item.skinNameText.WordWrap = false;
        item.benifitText = Label(g, "Benifit", new Vector3(0, -1.5f, -0.05f), new Vector2(4.2f, 1.6f), 4.6f);
        item.usedObj = Label(g, "Used", new Vector3(0, -3.3f, -0.05f), new Vector2(4f, 0.9f), 6f, "<b>" + T("skinWorn") + "</b>").GameObject;
        var buy = UiTemplates.MakeButton(g, "ButtonBuySkin", new Vector3(0, -3.3f, -0.05f), "button_green", new Vector2(3.6f, 1.1f), item.BuyByCrystal);
        item.priceCrystalText = Label(buy.Transform, "Price", new Vector3(0, 0, -0.05f), new Vector2(3.4f, 0.9f), 5.5f);
        item.buttonBuyByCrystal = buy.GameObject;
        item.buttonUse = UiTemplates.MakeButton(g, "ButtonUseSkin", new Vector3(0, -3.3f, -0.05f), "button_blue", new Vector2(3.6f, 1.1f), item.Use,
            label: T("skinWear")).GameObject;
        Tap(go, new Vector2(4.5f, 5f), item.SelectSelf);
        // Moves the 5 high tap area up to cover -1 to 4. The buttons reach up only to -2.75, so a
        // tap on one of them doesn't also select the tile.
        go.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0, 1.5f);
        _ = skins;
        return item;
    }

    // ---- tab 5: clearing ----

    static void BuildClear(Transform tab, BoardHero_ShowHero show)
    {
        Label(tab, "Describe", new Vector3(0, 1.5f, -0.05f), new Vector2(4.6f, 1.4f), 2.3f, T("describeClearHero"));
        show.clearLevelText = Label(tab, "Level", new Vector3(0, 0.15f, -0.05f), new Vector2(4f, 0.5f), 3.2f);
        show.clearGemText = Label(tab, "Refund", new Vector3(0, -0.45f, -0.05f), new Vector2(4f, 0.5f), 3.2f);
        // Groups the button and its labels, so show can hide them as one. The button ends up at
        // -0.2 - 1.05 = -1.25, exactly where the NoticeClear text is, so only one of the two
        // should be visible.
        var clear = new GameObject("ClearHero", tab);
        clear.Transform.LocalPosition = new Vector3(0, -0.2f, -0.05f);
        var b = Button(clear.Transform, "ButtonClearHero", new Vector3(0, -1.05f, 0), new Vector2(2.4f, 0.6f), show.ClearHero, sprite: "kit_button_red");
        Label(b.Transform, "Caption", new Vector3(-0.3f, 0, -0.05f), new Vector2(1.5f, 0.45f), 2.3f, T("clearHero"));
        // This price is fixed text, while the reset price has a label that show can write to. If
        // the cost of clearing changes, this text must change with it.
        Label(b.Transform, "Price", new Vector3(0.7f, 0, -0.05f), new Vector2(0.9f, 0.45f), 2.3f, "60 <sprite=3>");
        show.clearHeroObj = clear;
        show.clearNoticeText = Label(tab, "ClearNotice", new Vector3(0, -2.0f, -0.05f), new Vector2(4.6f, 0.5f), 2.4f);
        show.noticeClearHeroObj = Label(tab, "NoticeClear", new Vector3(0, -1.25f, -0.05f), new Vector2(4.4f, 0.6f), 2.2f, T("noticeClearLevel1")).GameObject;
    }

    // ---- popups ----

    static void BuildPopups(Transform root, BoardHero_ShowHero show)
    {
        // The passive skill's popup takes its three lines but no icon, so the picture made by
        // Popup is dropped from the results here, though it stays in the scene.
        var intrinsic = Popup<PopupShowInfo_Intrinsic>(root, "PopupShowInfo_Intrinsic", 3, out var views, out _);
        intrinsic.infoSkills = views;
        show.popupShowInfo_Intrinsic = intrinsic;
        var p1 = Popup<PopupShowInfo_SkillHero>(root, "PopupShowInfo_SkillHero1", 3, out var v1, out var i1);
        p1.infoSkills = v1;
        p1.icon = i1;
        show.popupShowInfo_SkillHero1 = p1;
        var p2 = Popup<PopupShowInfo_SkillHero>(root, "PopupShowInfo_SkillHero2", 3, out var v2, out var i2);
        p2.infoSkills = v2;
        p2.icon = i2;
        show.popupShowInfo_SkillHero2 = p2;
    }

    /// <summary>
    /// Makes a popup of the given type with a title, a description and the given number of lines,
    /// and leaves it hidden. Lines and icon come back as out values because the caller stores them
    /// in fields of the concrete popup type, which this method doesn't know. Each entry of views is
    /// filled on return.
    /// </summary>
    internal static TPopup Popup<TPopup>(Transform root, string name, int lines, out InfoSkill?[] views, out SpriteRenderer icon) where TPopup : PopupShowInfo_Base, new()
    {
        var go = new GameObject(name, root);
        go.Transform.LocalPosition = new Vector3(0.5f, -0.2f, -1.5f);
        // Sorts the popup as a single unit, so the low orders used inside it, 1 to 3, count only
        // among its own parts.
        var group = go.AddComponent<SortingGroup>();
        group.SortingLayerName = layer;
        group.SortingOrder = 90;
        var popup = go.AddComponent<TPopup>();
        var bg = UiTemplates.MakeSliced(go.Transform, "Panel", Vector3.Zero, "kit_panel", new Vector2(7.6f, 5.4f), layer, 1, new Color(0.1f, 0.11f, 0.16f, 0.97f));
        // Matches the panel's size, so change both together if the popup is resized.
        bg.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(7.6f, 5.4f);
        popup.objBlocks.Add(bg.GameObject);
        icon = Sprite(go.Transform, "Icon", new Vector3(-3.0f, 1.75f, -0.05f), "hero/heroArcher/skillLarge1", 1.2f, 3);
        popup.textTitle = Label(go.Transform, "Title", new Vector3(0.5f, 2.2f, -0.05f), new Vector2(5.5f, 0.6f), 3.4f, "", TextAlignment.Left);
        popup.textDescribe = Label(go.Transform, "Describe", new Vector3(0.5f, 1.2f, -0.05f), new Vector2(5.5f, 1.5f), 2.1f, "", TextAlignment.Left);
        views = new InfoSkill?[lines];
        for (int k = 0; k < lines; k++)
        {
            var line = new GameObject("InfoSkill" + k, go.Transform);
            // Lines are centred at -0.3, -1.2 and -2.1. The panel's lower edge is at -2.7, so a
            // fourth line at -3.0 would fall outside it.
            line.Transform.LocalPosition = new Vector3(0, -0.3f - k * 0.9f, -0.05f);
            var v = line.AddComponent<InfoSkill>();
            v.icon = Sprite(line.Transform, "Icon", new Vector3(-3.2f, 0, 0), "boardHero/special", 0.6f, 3);
            v.titleText = Label(line.Transform, "Title", new Vector3(0.3f, 0.2f, 0), new Vector2(6.4f, 0.38f), 2.3f, "", TextAlignment.Left);
            v.titleText.FaceColor = new Color32(255, 225, 120, 255);
            v.describeText = Label(line.Transform, "Describe", new Vector3(0.3f, -0.17f, 0), new Vector2(6.4f, 0.4f), 1.9f, "", TextAlignment.Left);
            // Shares its place with the description, in another colour, so a line should show text
            // in only one of the two.
            v.noticeText = Label(line.Transform, "Notice", new Vector3(0.3f, -0.17f, 0), new Vector2(6.4f, 0.4f), 1.9f, "", TextAlignment.Left);
            v.noticeText.FaceColor = new Color32(255, 170, 90, 255);
            views[k] = v;
        }
        go.SetActive(false);
        return popup;
    }
}

/// <summary>Sizes the skin strip's content box to the tiles it shows.</summary>
public sealed class SkinStripBounds : Behaviour
{
    BoardHero_Skins? _skins;
    SpriteRenderer? _content;
    Transform? _strip;
    float _step;
    /// <summary>
    /// Starts at -1, a count that can't occur, so the box is sized the first time round even with
    /// no tiles at all.
    /// </summary>
    int _count = -1;

    /// <summary>
    /// The step must be in the content box's own units, that is, with the strip's scale already
    /// applied.
    /// </summary>
    public void Setup(BoardHero_Skins skins, SpriteRenderer content, Transform strip, float step)
    {
        _skins = skins; _content = content; _strip = strip; _step = step;
    }

    /// <summary>
    /// Runs after the frame's ordinary updates, so tiles switched on or off in them are counted at
    /// once. It does nothing until Setup has been called and the box has a sprite.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_skins == null || _content?.Sprite is not { } box || _strip == null) return;
        int count = 0;
        // Skips tiles that are switched off, so hidden ones add no empty space to scroll into.
        foreach (var item in _skins.skinItems) if (item.GameObject.ActiveSelf) count++;
        // The box is only rebuilt when the number of tiles changes; moving the strip or changing
        // its step later has no effect until then.
        if (count == _count) return;
        _count = count;
        // Counts at least one tile, so the box never shrinks to zero width.
        float width = MathF.Max(count, 1) * _step;
        var ws = box.WorldSize;
        // Puts the box's left edge where the first tile's cell starts. With a step of 2.5 the
        // strip is at -1.2; three tiles give a width of 7.5 and a centre of -1.2 - 1.25 + 3.75 =
        // 1.3, so the box runs from -2.45, the window's left edge, to 5.05.
        _content.Transform.LocalPosition = new Vector3(_strip.LocalPosition.X - _step / 2 + width / 2, 0, 0);
        _content.Transform.LocalScale = new Vector3(width / ws.X, 4.3f / ws.Y, 1);
    }
}
