/*
 * Builds the pet board and the skill notice as trees of game objects, and hands the finished parts
 * to the components that run them. Register stores builders for the pets' preview figures under
 * the source names from the pet data. Build then adds the list, handler, controls and display
 * components, links them through the control, and lets one method per region create its objects
 * and store them in those components' fields. Order matters there: the links and the reset price
 * must be set, and the tabs created, before the tab contents are filled. Numbers that may change
 * without code come from BoardPetLayout.
 */
using System.Numerics;
using boardHero;
using Lanekeep;
using Lanekeep.Platform;
using language;
using pet;
using static boardHero.BoardHeroScene;

namespace boardPet;

/// <summary>The pet board's authored numbers: tiles, tab names, the skill reset's price, the previews' sizes and
/// the action animations each pet's previews play.</summary>
public sealed class BoardPetLayout
{
    public const string path = "menu/boardPet";
    public int tiles = 12;
    /// <summary>
    /// Must be at least 1, because BuildList divides the tile index by it and an integer division
    /// by 0 throws. With 12 tiles and 4 columns the list has three rows.
    /// </summary>
    public int columns = 4;
    /// <summary>
    /// Build copies this into the handler, replacing the handler's own starting value, so the price
    /// shown and the price charged both come from here.
    /// </summary>
    public int costResetSkill = 200;
    /// <summary>
    /// Language keys, not finished captions: BuildTabs looks each one up. With fewer than three
    /// entries the missing tabs are captioned "Tab 2", "Tab 3" and so on by position.
    /// </summary>
    public List<string> tabs = new();
    public float previewScale = 1.8f;
    public float previewSuperScale = 1.7f;
    /// <summary>
    /// Keyed by the pet type's name, such as "petDog". A pet without an entry gets a preview with
    /// no actions, and a listed animation that its skeleton lacks is skipped with a warning.
    /// </summary>
    public Dictionary<string, List<string>> stateActions = new();
    public Dictionary<string, List<string>> stateActionsSuper = new();

    /// <summary>
    /// A missing file and a file that parses to null both end in a layout with the defaults above,
    /// so callers never have to test the result for null.
    /// </summary>
    public static BoardPetLayout Load(AssetStore assets) =>
        (assets.Exists(path + ".json") ? Json.FromJson<BoardPetLayout>(assets.LoadText(path)) : null) ?? new BoardPetLayout();
}

/// <summary>Builds the pet board: the list on the left, the selected pet with its preview, level and buy buttons in
/// the middle, three tabs on the right (skills, super form, properties) and the skill popups over them.</summary>
public static class BoardPetScene
{
    const string layer = UiTemplates.SortingLayer;
    static readonly Vector2 panel = new(12.5f, 6.4f);
    static readonly Vector3 tabArea = new(3.55f, -0.55f, -0.2f);

    static string T(string key) => LanguageManager.GetText(key);

    /// <summary>The preview templates of every pet ("Pets/petDog/Preview" and ".../PreviewSuper").</summary>
    public static void Register(Engine engine)
    {
        // The layout is read once here and captured by the builders below, so each preview made
        // later uses this same object and not a fresh read of the file.
        var layout = BoardPetLayout.Load(engine.Assets);
        var text = engine.Assets.Exists(pet.PetKindRecords.DataPath) ? engine.Assets.LoadText(pet.PetKindRecords.DataPath) : null;
        // Without the data file, or with one that parses to null, an empty record set stands in,
        // and the lookup for each pet below then falls back to a default PetKindRecord.
        var kinds = (text != null ? Json.FromJson<pet.PetKindRecords>(text) : null) ?? new pet.PetKindRecords();
        var list = engine.Assets.Exists(ResourcesData.pathPets + ".json")
            ? Json.FromJson<List<PetDatabase>>(engine.Assets.LoadText(ResourcesData.pathPets + ".json")) : null;
        // A missing pet list registers nothing. Each pet can add up to two templates, and a pet
        // whose normal or super source name is null or empty simply goes without that one.
        foreach (var db in list ?? [])
        {
            var kind = kinds.pets.GetValueOrDefault(db.typePet.ToString()) ?? new PetKindRecord();
            var name = db.typePet.ToString();
            var record = db;
            if (!string.IsNullOrEmpty(db.petPreviewSource))
                engine.Templates.Register(db.petPreviewSource, parent => BuildPreview(engine, record, kind, false,
                    layout.previewScale, layout.stateActions.GetValueOrDefault(name) ?? [], parent));
            if (!string.IsNullOrEmpty(db.petPreviewSuperSource))
                engine.Templates.Register(db.petPreviewSuperSource, parent => BuildPreview(engine, record, kind, true,
                    layout.previewSuperScale, layout.stateActionsSuper.GetValueOrDefault(name) ?? [], parent));
        }
    }

    /// <summary>
    /// Makes an empty root with the animated figure as its child, so that the figure's scale and
    /// centring offset stay on the child and whoever places the root need not know them. The root
    /// comes back inactive and has to be switched on by its user.
    /// </summary>
    static GameObject BuildPreview(Engine engine, PetDatabase db, pet.PetKindRecord kind, bool super, float size, List<string> actions, Transform? parent)
    {
        var look = UnitLooks.Of(engine, kind.family);
        var root = new GameObject(db.typePet + (super ? "PreviewSuper" : "Preview"), parent);
        root.SetActive(false);
        var figure = new GameObject("Skeleton", root.Transform);
        // The sizes multiply: a look scale of 0.5, a kind scale of 1 and a preview size of 1.8
        // give 0.9. Only the super form is enlarged further, by SuperSize.
        float s = look.scale * kind.scale * size * (super ? pet.PetTemplates.SuperSize(db) : 1f);
        // Lowers the figure by its scaled centre height so that its middle, not its feet, lies on
        // the root's origin. With centerY 2 and s 0.9 the offset is -1.8. The offset must use the
        // same s as the scale below, or the figure drifts off centre as sizes change.
        figure.Transform.LocalPosition = new Vector3(0, -look.centerY * s, -0.01f);
        figure.Transform.LocalScale = new Vector3(s, s, 1);
        var skel = figure.AddComponent<SkeletonAnimation>();
        if (!string.IsNullOrEmpty(kind.skin)) skel.InitialSkinName = kind.skin;
        skel.SkeletonDataName = look.skeleton;
        // Asked only after the skeleton is named, since the answer depends on which skeleton is
        // loaded. A skeleton without this animation keeps its own starting state.
        if (skel.HasAnimation("stateIdle")) skel.StartingAnimation = "stateIdle";
        // Takes the renderer the figure already has and adds one only when there is none, so the
        // sorting values below land on a single renderer.
        var sr = figure.GetComponent<SkeletonRenderer>() ?? figure.AddComponent<SkeletonRenderer>();
        sr.SortingLayerName = layer;
        sr.SortingOrder = 5;
        var preview = root.AddComponent<PetPreview>();
        preview.skeletonAnimation = skel;
        // Keeps the authored order and drops names the skeleton does not have, so stateActions
        // holds only animations that can be played.
        foreach (var a in actions)
            if (skel.HasAnimation(a)) preview.stateActions.Add(a);
            else Log.Warning($"Pet preview {db.typePet}: no animation '{a}'.");
        return root;
    }

    /// <summary>
    /// Returns the board's root object with its components linked. The opener supplies the notice
    /// and the shop that the handler uses, and menuPetButton may be null, in which case the handler
    /// has no menu avatar to update.
    /// </summary>
    public static GameObject Build(Transform parent, Menu_BoardManager opener, GameObject? menuPetButton)
    {
        var layout = BoardPetLayout.Load(Engine.Current.Assets);
        var (go, board) = GamePlayBoards.Frame(parent, "BoardPet", panel, 72);
        go.Transform.LocalPosition = new Vector3(0, -0.2f, -2);
        var list = go.AddComponent<BoardPet_SetupListPet>();
        var handle = go.AddComponent<BoardPet_Handle>();
        var ui = go.AddComponent<BoardPet_SetupUI>();
        var show = go.AddComponent<BoardPet_ShowPet>();
        var control = go.AddComponent<BoardPet_Control>();
        control.boardPet_SetupListPet = list;
        control.boardPet_Handle = handle;
        control.boardPet_SetupUI = ui;
        control.boardPet_ShowPet = show;
        // Links the handler back to the control. BuildSkills reaches the controls component
        // through this link and the control's own boardPet_SetupUI, so both must be set before the
        // tabs are filled.
        handle.boardPet_Control = control;
        ui.boardPet_Handle = handle;
        // Has to come before BuildSkills, which writes this number into the caption of the reset
        // button once; a later change would alter the charge but not the caption.
        handle.costResetSkill = layout.costResetSkill;
        handle.boardNoticeArcaneRunes = opener.boardNotice;
        handle.boardShop = opener.boardShop;
        handle.buttonPet_SetAvatar = menuPetButton?.GetComponent<ButtonPet_SetAvatar>();
        var root = go.Transform;

        var title = Label(root, "Title", new Vector3(-3.9f, 2.82f, -0.1f), new Vector2(4f, 0.6f), 3.8f, "<b>" + T("titleBoardPet") + "</b>");
        title.WordWrap = false;
        Counter<GemsDisplay>(root, "Gems", new Vector3(0.6f, 2.82f, -0.1f), "<sprite=0>");
        Counter<CrystalsDisplay>(root, "Crystals", new Vector3(2.6f, 2.82f, -0.1f), "<sprite=3>");
        Counter<ArcaneRunesDisplay>(root, "ArcaneRunes", new Vector3(4.3f, 2.82f, -0.1f), "<sprite=15>");
        UiTemplates.MakeButton(root, "ButtonCloseBoardPet", new Vector3(5.85f, 2.82f, -0.2f), "kit_button_red", new Vector2(0.6f, 0.6f), board.Close,
            icon: "kit_icon_cancel", key: Key.Escape);

        BuildList(root, list, control, layout);
        BuildDisplay(root, show, handle, ui);
        // Creates the three panels that the next calls index as handle.tabs[0] to [2]; moved below
        // them, those lookups would be out of range.
        BuildTabs(root, handle, layout);
        BuildSkills(handle.tabs[0].Transform, show, handle);
        BuildSuper(handle.tabs[1].Transform, handle, ui);
        BuildStats(handle.tabs[2].Transform, show);
        // Three separate popups, one per skill, each given its own text lines and icon. The
        // handler finds them by skill number, so the order of the assignment below must stay 1, 2,
        // 3.
        var p1 = Popup<PopupShowInfo_SkillPet>(root, "PopupShowInfo_SkillPet1", 3, out var v1, out var i1);
        (p1.infoSkills, p1.icon) = (v1, i1);
        var p2 = Popup<PopupShowInfo_SkillPet>(root, "PopupShowInfo_SkillPet2", 3, out var v2, out var i2);
        (p2.infoSkills, p2.icon) = (v2, i2);
        var p3 = Popup<PopupShowInfo_SkillPet>(root, "PopupShowInfo_SkillPet3", 3, out var v3, out var i3);
        (p3.infoSkills, p3.icon) = (v3, i3);
        (handle.popupShowInfo_Skill1, handle.popupShowInfo_Skill2, handle.popupShowInfo_Skill3) = (p1, p2, p3);
        return go;
    }

    // ---- the list ----

    static void BuildList(Transform root, BoardPet_SetupListPet list, BoardPet_Control control, BoardPetLayout layout)
    {
        var parent = new GameObject("PetItems", root);
        parent.Transform.LocalPosition = new Vector3(-5.55f, 1.95f, -0.2f);
        const float step = 0.98f;
        // Fills the grid row by row, downwards from the top left. With four columns, tile 5 is in
        // column 1 of row 1, at (0.98, -0.98). The number of tiles is fixed here by the layout and
        // does not follow the number of pets.
        for (int i = 0; i < layout.tiles; i++)
        {
            var tile = new GameObject("PetItem" + i, parent.Transform);
            tile.Transform.LocalPosition = new Vector3(i % layout.columns * step, -(i / layout.columns) * step, 0);
            var item = tile.AddComponent<PetItem>();
            UiTemplates.MakeSliced(tile.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(0.9f, 0.9f), layer, 2, new Color(0.18f, 0.2f, 0.27f, 1f));
            // The highlight is exactly as wide as the grid step, so neighbouring tiles' highlights
            // meet without overlapping. Its sorting order of 3 puts it over the tile's background
            // at 2 and under the icon at 4.
            var frame = UiTemplates.MakeSliced(tile.Transform, "Selected", new Vector3(0, 0, -0.02f), "kit_panel", new Vector2(0.98f, 0.98f), layer, 3,
                new Color(1f, 0.82f, 0.25f, 1f));
            item.selectedObj = frame.GameObject;
            item.icon = Sprite(tile.Transform, "Icon", new Vector3(0, 0, -0.05f), "pet/petDog/icon", 0.78f, 4);
            item.lockObj = Sprite(tile.Transform, "Lock", new Vector3(0, 0, -0.05f), "kit_lock", 0.45f, 4).GameObject;
            var badge = new GameObject("Level", tile.Transform);
            badge.Transform.LocalPosition = new Vector3(0.27f, -0.3f, -0.08f);
            UiTemplates.MakeSliced(badge.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(0.38f, 0.28f), layer, 5, new Color(0.1f, 0.1f, 0.12f, 1f));
            item.levelText = Label(badge.Transform, "Text", new Vector3(0, 0, -0.01f), new Vector2(0.36f, 0.26f), 1.9f);
            item.levelText.SortingOrder = 6;
            item.levelObj = badge;
            var banner = Label(tile.Transform, "BanerNew", new Vector3(-0.2f, 0.33f, -0.08f), new Vector2(0.5f, 0.26f), 1.7f, "<b>" + T("petNew") + "</b>");
            banner.FaceColor = new Color32(255, 90, 70, 255);
            banner.SortingOrder = 7;
            banner.WordWrap = false;
            item.banerNewObj = banner.GameObject;
            var it = item;
            // The tap passes the item itself to the control, which sends the selection on to the
            // handler, the display and the controls in turn.
            Tap(tile, new Vector2(0.9f, 0.9f), () => control.SelectPet(it));
            // Tiles start unselected; selectedObj is the handle through which the highlight is
            // shown later.
            frame.GameObject.SetActive(false);
            list.petItems.Add(item);
        }
    }

    // ---- the selected pet ----

    static void BuildDisplay(Transform root, BoardPet_ShowPet show, BoardPet_Handle handle, BoardPet_SetupUI ui)
    {
        var d = new GameObject("PetDisplay", root);
        d.Transform.LocalPosition = new Vector3(-0.55f, 0, -0.2f);
        var t = d.Transform;
        show.nameText = Label(t, "Name", new Vector3(0, 2.2f, -0.05f), new Vector2(3.4f, 0.55f), 3.6f);
        show.nameText.WordWrap = false;
        var frame = UiTemplates.MakeSliced(t, "PreviewBg", new Vector3(0, 0.7f, 0), "kit_panel", new Vector2(2.9f, 2.4f), layer, 2, new Color(0.14f, 0.16f, 0.22f, 1f));
        // The background panel takes the tap, so the whole 2.9 by 2.4 area starts an action and
        // not just the figure's outline.
        Tap(frame.GameObject, new Vector2(2.9f, 2.4f), handle.ForceAction);
        var holder = new GameObject("Preview", t);
        holder.Transform.LocalPosition = new Vector3(0.1f, 0.75f, -0.05f);
        // Starts without content here; the handler owns this holder and the super one in the
        // second tab.
        handle.preview = holder.AddComponent<GameObjectRenderer>();
        show.iconAvatar = Sprite(t, "Avatar", new Vector3(-1.0f, 1.5f, -0.06f), "pet/petDog/avatar", 0.7f, 4);
        var flash = show.iconAvatar.GameObject.AddComponent<Flash>();
        flash.ren = show.iconAvatar;
        flash.speed = 6f;
        handle.iconFlash = flash;

        var level = new GameObject("LevelObj", t);
        level.Transform.LocalPosition = new Vector3(0, -0.75f, -0.05f);
        show.levelText = Label(level.Transform, "Level", new Vector3(-1.05f, 0, 0), new Vector2(0.7f, 0.4f), 2.8f);
        UiTemplates.MakeSliced(level.Transform, "BarBack", new Vector3(0.35f, 0, 0), "kit_panel", new Vector2(2f, 0.28f), layer, 2, new Color(0.1f, 0.1f, 0.12f, 1f));
        // This object is the pivot of the experience bar. The fill is 1.96 wide and centred at
        // 0.98, so its left edge lies on the pivot, and scaling the pivot on x shrinks the bar
        // towards its left end. From -0.63 the full bar reaches 1.33, inside a back panel running
        // from -0.65 to 1.35.
        var fillRoot = new GameObject("Bar", level.Transform);
        fillRoot.Transform.LocalPosition = new Vector3(-0.63f, 0, -0.01f);
        UiTemplates.MakeSliced(fillRoot.Transform, "Fill", new Vector3(0.98f, 0, 0), "kit_panel", new Vector2(1.96f, 0.22f), layer, 3, new Color(0.35f, 0.8f, 1f, 1f));
        show.expBar = fillRoot.Transform;
        show.expText = Label(level.Transform, "Exp", new Vector3(0.35f, 0, -0.02f), new Vector2(2f, 0.26f), 1.9f);
        show.expText.SortingOrder = 4;

        var up = Button(t, "ButtonUpgradeLevel", new Vector3(0, -1.3f, 0), new Vector2(2.7f, 0.55f), handle.UpgradeLevel);
        // The controls component's priceText is the price of the next level, whereas the display
        // component has a priceText of its own for the crystal unlock further down. Swapping the
        // two would compile and show the wrong prices.
        ui.priceText = Label(up.Transform, "Price", new Vector3(0.45f, 0, -0.05f), new Vector2(1.7f, 0.45f), 2.5f);
        ui.priceText.WordWrap = false;
        Label(up.Transform, "Caption", new Vector3(-0.8f, 0, -0.05f), new Vector2(1f, 0.4f), 2f, T("upgradeLevelPet")).WordWrap = false;

        var crystal = Button(t, "ButtonBuyByCrystal", new Vector3(0, -1.95f, 0), new Vector2(2.7f, 0.6f), handle.UnlockPet);
        show.priceText = Label(crystal.Transform, "Price", new Vector3(0.45f, 0, -0.05f), new Vector2(1.6f, 0.45f), 2.5f);
        Label(crystal.Transform, "Caption", new Vector3(-0.8f, 0, -0.05f), new Vector2(1f, 0.4f), 2f, T("unlockPet")).WordWrap = false;
        ui.buttonBuyByCrystal = crystal;
        // Shares its position with the crystal button above, so at most one of them should be
        // visible at a time. Both are stored in the controls component, which lets it switch
        // between them.
        var arcane = Button(t, "ButtonBuyByArcaneRunes", new Vector3(0, -1.95f, 0), new Vector2(2.7f, 0.6f), handle.UnlockPetByArcaneRunes);
        ui.arcaneRunesText = Label(arcane.Transform, "Price", new Vector3(0.45f, 0, -0.05f), new Vector2(1.6f, 0.45f), 2.5f);
        Label(arcane.Transform, "Caption", new Vector3(-0.8f, 0, -0.05f), new Vector2(1f, 0.4f), 2f, T("unlockPet")).WordWrap = false;
        ui.buttonBuyByArcaneRunes = arcane;
        var gems = Button(t, "ButtonBuyByGems", new Vector3(0, -2.6f, 0), new Vector2(2.7f, 0.55f), handle.UnlockPetByGems, sprite: "button_blue");
        ui.gemsPriceText = Label(gems.Transform, "Price", new Vector3(0.45f, 0, -0.05f), new Vector2(1.6f, 0.45f), 2.5f);
        Label(gems.Transform, "Caption", new Vector3(-0.8f, 0, -0.05f), new Vector2(1f, 0.4f), 2f, T("unlockPet")).WordWrap = false;
        ui.buttonBuyByGems = gems;
        ui.buttonSelect = Button(t, "ButtonSelectPet", new Vector3(0, -2.1f, 0), new Vector2(2.2f, 0.6f), handle.SelectPet, label: T("selectPet"), sprite: "button_blue");
        // Lies exactly where the select button is, so the text and the button have to be shown as
        // alternatives.
        ui.selected = Label(t, "TextSelected", new Vector3(0, -2.1f, 0), new Vector2(2.2f, 0.6f), 3f, "<b>" + T("selectedPet") + "</b>").GameObject;
    }

    // ---- tabs ----

    static void BuildTabs(Transform root, BoardPet_Handle handle, BoardPetLayout layout)
    {
        var bar = new GameObject("Tabs", root);
        bar.Transform.LocalPosition = new Vector3(3.55f, 2.2f, -0.2f);
        // At least three tabs are made however short the authored list is, because Build fills the
        // first three by index. A fourth entry would add a tab with an empty panel.
        int n = Math.Max(layout.tabs.Count, 3);
        for (int i = 0; i < n; i++)
        {
            // The click handler needs its own copy: a for loop has one variable for all rounds, so
            // capturing i would make each button select tab n.
            int tab = i;
            var name = i < layout.tabs.Count ? T(layout.tabs[i]) : "Tab " + (tab + 1);
            // Centres the row on the bar for any count: three tabs lie at -1.62, 0 and 1.62, four
            // at -2.43, -0.81, 0.81 and 2.43. The 2f keeps the half that an integer division would
            // drop.
            var b = UiTemplates.MakeButton(bar.Transform, "Tab" + tab, new Vector3((i - (n - 1) / 2f) * 1.62f, 0, 0), "button_blue", new Vector2(1.56f, 0.46f),
                () => handle.SelectTab(tab), label: "<size=1.9>" + name + "</size>");
            var on = UiTemplates.MakeSliced(b.Transform, "Selected", new Vector3(0, 0, -0.01f), "button_green", new Vector2(1.56f, 0.46f), layer, 2, Color.White);
            // Lifts the caption above the green highlight, which has order 2 and would otherwise
            // be able to cover it. The lookup relies on MakeButton naming its caption child
            // "Label".
            b.Transform.Find("Label")!.GameObject.GetComponent<TextLabel>()!.SortingOrder = 4;
            on.GameObject.SetActive(false);
            // selectedTabs and tabs are filled in the same round, so one index names both a tab's
            // highlight and its content.
            handle.selectedTabs.Add(on.GameObject);
            var content = new GameObject("TabContent" + tab, root);
            // All contents occupy the same area and start hidden, so showing one means hiding the
            // previous one.
            content.Transform.LocalPosition = tabArea;
            UiTemplates.MakeSliced(content.Transform, "Bg", Vector3.Zero, "kit_panel", new Vector2(5.1f, 4.75f), layer, 1, new Color(0.13f, 0.14f, 0.19f, 1f));
            content.SetActive(false);
            handle.tabs.Add(content);
        }
    }

    // ---- tab 1: skills ----

    static void BuildSkills(Transform tab, BoardPet_ShowPet show, BoardPet_Handle handle)
    {
        Label(tab, "Points", new Vector3(-0.9f, 2.0f, -0.05f), new Vector2(3f, 0.4f), 2.4f, T("skillPoints"), TextAlignment.Left).WordWrap = false;
        show.pointUpgradeSkillText = Label(tab, "CountPoint", new Vector3(1.5f, 2.0f, -0.05f), new Vector2(0.8f, 0.4f), 2.8f);
        var glow = UiTemplates.MakeSliced(tab, "HighlightPoint", new Vector3(1.5f, 2.0f, -0.02f), "kit_panel", new Vector2(0.8f, 0.42f), layer, 2, new Color(0.35f, 0.55f, 0.2f, 1f));
        show.highlightPointUpgradeSkill = glow.GameObject;
        // A red panel slightly larger than the green one and sorted under it, so with both visible
        // it shows as a rim of about 0.05 at the sides. PlusLevelSkill switches it on when no
        // points are left, and AutoOff with its 1.2 seconds is there to end it.
        var warn = UiTemplates.MakeSliced(tab, "HighlightPointUpgrade", new Vector3(1.5f, 2.0f, -0.01f), "kit_panel", new Vector2(0.9f, 0.5f), layer, 1, new Color(0.85f, 0.3f, 0.2f, 1f));
        warn.GameObject.AddComponent<AutoOff>().seconds = 1.2f;
        warn.GameObject.SetActive(false);
        handle.highlightPointUpgrade = warn.GameObject;
        var reset = Button(tab, "ButtonResetSkill", new Vector3(1.55f, -2.0f, -0.05f), new Vector2(1.8f, 0.5f), handle.ResetSkill, sprite: "kit_button_red");
        Label(reset.Transform, "Caption", new Vector3(-0.35f, 0, -0.05f), new Vector2(1f, 0.4f), 2f, T("resetSkillPet")).WordWrap = false;
        Label(reset.Transform, "Price", new Vector3(0.5f, 0, -0.05f), new Vector2(0.8f, 0.4f), 2f, handle.costResetSkill + " <sprite=3>").WordWrap = false;
        handle.boardPet_Control!.boardPet_SetupUI!.buttonResetSkill = reset;
        // A builder rather than an object, because the display decides how many of these
        // backgrounds it needs and under which parent. Order 3 keeps each one behind the level
        // marks, which have order 4.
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
        for (int s = 0; s < 3; s++)
        {
            // Skills are numbered from 1 in the handler and in sprite names, while s counts from 0
            // for arrays and positions. Being declared inside the loop, it also gives each row's
            // click handlers their own value.
            int skill = s + 1;
            var row = new GameObject("Skill" + skill, tab);
            row.Transform.LocalPosition = new Vector3(0, 1.25f - s * 1.05f, -0.05f);
            var icon = Sprite(row.Transform, "Icon", new Vector3(-2.0f, 0, 0), "pet/petDog/skill" + skill, 0.75f, 3);
            Tap(icon.GameObject, new Vector2(0.8f, 0.8f), () => handle.ShowInfoSkill(skill));
            var name = Label(row.Transform, "Name", new Vector3(0.05f, 0.22f, 0), new Vector2(3.4f, 0.4f), 1.9f, "", TextAlignment.Left);
            name.WordWrap = false;
            var marks = new GameObject("Marks", row.Transform);
            marks.Transform.LocalPosition = new Vector3(-1.45f, -0.18f, 0);
            // One mark per possible level, so the row follows the cap the handler enforces.
            // Fifteen marks at 0.2 apart end at x 1.35 in the row, and the plus button begins at
            // 1.75; a cap of 18 would end at 1.95 and run under the button.
            for (int k = 0; k < BoardPet_Handle.maxLevelSkill; k++)
            {
                var m = new GameObject("Mark" + k, marks.Transform).AddComponent<SpriteRenderer>();
                m.Transform.LocalPosition = new Vector3(k * 0.2f, 0, -0.01f);
                m.SpriteName = "boardHero/node";
                m.SortingLayerName = layer;
                m.SortingOrder = 4;
                m.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
            }
            show.skillDisplays[s] = marks.Transform;
            var up = UiTemplates.MakeButton(row.Transform, "ButtonUpgradeSkill" + skill, new Vector3(2.05f, -0.05f, 0), "button_green", new Vector2(0.6f, 0.6f),
                () => handle.PlusLevelSkill(skill), label: "<b>+</b>");
            var avatar = up.GameObject.AddComponent<ButtonAvatar>();
            // The order counts: index 0 is the button's own green sprite, read from its renderer
            // before anything can swap it, and index 1 is the alternative look.
            avatar.sprites.Add(up.GetComponent<SpriteRenderer>()!.Sprite!);
            avatar.sprites.Add(SpriteAtlas.Of(Engine.Current).Get("kit_slider_track"));
            switch (skill)
            {
                case 1: (show.iconSkill1, show.nameTextSkill1, show.buttonUpgradeSkill1) = (icon, name, avatar); break;
                case 2: (show.iconSkill2, show.nameTextSkill2, show.buttonUpgradeSkill2) = (icon, name, avatar); break;
                default: (show.iconSkill3, show.nameTextSkill3, show.buttonUpgradeSkill3) = (icon, name, avatar); break;
            }
        }
    }

    // ---- tab 2: the super form ----

    static void BuildSuper(Transform tab, BoardPet_Handle handle, BoardPet_SetupUI ui)
    {
        Label(tab, "Title", new Vector3(0, 2.0f, -0.05f), new Vector2(4.6f, 0.45f), 2.6f, "<b>" + T("titleSuperPet") + "</b>").WordWrap = false;
        var frame = UiTemplates.MakeSliced(tab, "PreviewBg", new Vector3(0, 0.25f, -0.02f), "kit_panel", new Vector2(4.4f, 2.9f), layer, 2, new Color(0.16f, 0.13f, 0.22f, 1f));
        Tap(frame.GameObject, new Vector2(4.4f, 2.9f), handle.ForceActionSuper);
        var holder = new GameObject("PreviewSuper", tab);
        holder.Transform.LocalPosition = new Vector3(0, 0.25f, -0.05f);
        handle.previewSuper = holder.AddComponent<GameObjectRenderer>();
        var lockGo = new GameObject("LockSuper", tab);
        lockGo.Transform.LocalPosition = new Vector3(1.7f, 1.3f, -0.1f);
        Sprite(lockGo.Transform, "Icon", Vector3.Zero, "kit_lock", 0.5f, 6);
        // The lock component sits on the parent of the icon, so the icon follows whatever is done
        // to that object as a whole.
        ui.lockSuper = lockGo.AddComponent<Lanekeep.Lock>();
        ui.ownedSuper = Label(tab, "OwnedSuper", new Vector3(0, -1.5f, -0.05f), new Vector2(4.4f, 0.45f), 2.4f, "<b>" + T("ownedSuperPet") + "</b>").GameObject;
        Label(tab, "Hint", new Vector3(0, -2.0f, -0.05f), new Vector2(4.6f, 0.4f), 1.9f, T("hintSuperPet")).WordWrap = false;

        var info = new GameObject("BoardShowInfoSuperPet", tab);
        info.Transform.LocalPosition = new Vector3(0, 0.25f, -0.3f);
        // Order 8, with the text at 9, lifts this panel over the preview and the lock icon at 6.
        // It covers most of the preview while open, and a tap on it closes it.
        var bg = UiTemplates.MakeSliced(info.Transform, "Panel", Vector3.Zero, "kit_panel", new Vector2(4.6f, 2.2f), layer, 8, new Color(0.08f, 0.09f, 0.13f, 0.96f));
        var superInfo = info.AddComponent<BoardShowInfoSuperPet>();
        Tap(bg.GameObject, new Vector2(4.6f, 2.2f), superInfo.Close);
        superInfo.describeText = Label(info.Transform, "Describe", new Vector3(0, 0, -0.05f), new Vector2(4.3f, 2f), 2.1f, "", TextAlignment.Left);
        superInfo.describeText.SortingOrder = 9;
        // Stays hidden until BoardShowInfoSuperPet.Setup writes the text and switches the object
        // on.
        info.SetActive(false);
        handle.boardShowInfoSuperPet = superInfo;
    }

    // ---- tab 3: properties ----

    static void BuildStats(Transform tab, BoardPet_ShowPet show)
    {
        // Eight one-line labels from y 1.9 down to -1.6, created alike and given their meaning
        // only by the two assignments after the loop: row 0 is damage and row 7 is range.
        // Reordering those tuples reorders the rows on screen.
        var texts = new TextLabel[8];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = Label(tab, "Property" + i, new Vector3(0, 1.9f - i * 0.5f, -0.05f), new Vector2(4.6f, 0.42f), 2.4f, "", TextAlignment.Left);
            texts[i].WordWrap = false;
        }
        (show.damageText, show.speedAttackText, show.coolDownText, show.speedMoveText) = (texts[0], texts[1], texts[2], texts[3]);
        (show.timeRebornText, show.healText, show.hpText, show.rangeText) = (texts[4], texts[5], texts[6], texts[7]);
    }
}

/// <summary>Builds the notice that presents a pet's three skills (hidden until a rule shows it).</summary>
public static class BoardNoticeOpenPetScene
{
    const string layer = UiTemplates.SortingLayer;

    /// <summary>
    /// Creates the notice and its three skill rows for one pet. The rows only get stand-by pictures
    /// here; the notice's own Setup, run from Start, puts in the pet's names, descriptions and
    /// icons.
    /// </summary>
    public static BoardNoticeOpenPet Build(Transform boards, string name, TypePet pet)
    {
        var (go, _) = GamePlayBoards.Frame(boards, name, new Vector2(7.4f, 5f), 76);
        go.Transform.LocalPosition = new Vector3(0, 0, -2.7f);
        var notice = go.AddComponent<BoardNoticeOpenPet>();
        // Must be set before Start runs, because Setup looks the pet's data up by this type and
        // then keeps it. Changing the type afterwards would not change the pet shown.
        notice.typePet = pet;
        Label(go.Transform, "Title", new Vector3(0, 2.0f, -0.1f), new Vector2(6.6f, 0.6f), 3.6f, "<b>" + LanguageManager.GetText("titleNoticeOpenPet") + "</b>").WordWrap = false;
        var names = new TextLabel[3];
        var describes = new TextLabel[3];
        var icons = new SpriteRenderer[3];
        for (int k = 0; k < 3; k++)
        {
            var row = new GameObject("Skill" + (k + 1), go.Transform);
            row.Transform.LocalPosition = new Vector3(0, 1.0f - k * 1.05f, -0.1f);
            // The dog's picture remains when the pet's data is missing or names no icon for this
            // skill, since Setup skips a null sprite name.
            icons[k] = Sprite(row.Transform, "Icon", new Vector3(-2.9f, 0, 0), "pet/petDog/skill" + (k + 1), 0.8f, 4);
            names[k] = Label(row.Transform, "Name", new Vector3(0.4f, 0.2f, 0), new Vector2(5.6f, 0.4f), 2.5f, "", TextAlignment.Left);
            names[k].FaceColor = new Color32(255, 225, 120, 255);
            describes[k] = Label(row.Transform, "Describe", new Vector3(0.4f, -0.2f, 0), new Vector2(5.6f, 0.4f), 2.1f, "", TextAlignment.Left);
        }
        (notice.iconSkill1, notice.iconSkill2, notice.iconSkill3) = (icons[0], icons[1], icons[2]);
        (notice.nameSkill1, notice.nameSkill2, notice.nameSkill3) = (names[0], names[1], names[2]);
        (notice.describeSkill1, notice.describeSkill2, notice.describeSkill3) = (describes[0], describes[1], describes[2]);
        // Ok hides the notice first and then runs the action given to Show, so that action may
        // open another board or show the notice again.
        Button(go.Transform, "ButtonOk", new Vector3(0, -2.0f, -0.1f), new Vector2(2f, 0.6f), notice.Ok, label: "OK", key: Key.Enter);
        return notice;
    }
}
