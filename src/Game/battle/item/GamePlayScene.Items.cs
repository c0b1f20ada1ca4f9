/*
 * Builds the battle's item interface in code: the item bar with its fold-away drawer and hell-fire
 * slot, the life and gold offers, and the tower cards. AddItemParts is the entry; it reads the
 * battle settings once and calls one builder per area. Each builder gets an inactive root from
 * AnchoredArea, creates the children, wires references into components and switches the root on
 * last. That order matters, since components such as TowerCardBar act on what is there when they
 * wake. TowerCardBar then decides whether the cards show.
 */
using System.Numerics;
using getTower;
using Lanekeep.Platform;
using tower;

namespace Lanekeep;

public static partial class GamePlayScene
{
    const string itemLayer = UiTemplates.SortingLayer;
    const float slotSize = 0.76f, slotStep = 0.85f;

    /// <summary>Bottom right: the item bar (drawer, four item slots, the hell-fire slot); top left under the lives:
    /// the extra-life and gold offers; on the right edge the tower cards where the mode shows them.</summary>
    static partial void AddItemParts(GameObject hub, Transform ui)
    {
        var settings = BattleSettings.Current;
        var confirm = hub.GetComponent<GamePlay_HandleBoard>()?.boardConfirm;
        // Beside the head-up display, not under it: the display is switched off whenever the battle is not
        // playing, which would stop the slots' reloads and timers.
        var bar = ItemBar(ui, settings.items);
        // The bar exists even when the hub has no GamePlay_LoadItem; it is then just not added to
        // that component's list.
        hub.GetComponent<GamePlay_LoadItem>()?.itemsUniverse1.Add(bar);
        VideoOffers(ui, confirm);
        TowerCards(ui, settings.items);
        // The balloon's shared marker: a ring under the finger and no line.
        if (StaticObj.Instance?.listObj is { } list && AdditionMoveAirBalloon.markerAirBalloon < list.Count)
        {
            AddMarker<MoveAirBalloonObj>(list, AdditionMoveAirBalloon.markerAirBalloon, "#FF9A9A");
            list[AdditionMoveAirBalloon.markerAirBalloon].Transform.Find("Line")?.GameObject.SetActive(false);
        }
    }

    /// <summary>A design-space point of an interface area: its corner of the 1280 × 720 view plus its offset.</summary>
    public static Vector3 AreaCentre(ItemSettings.Area a, float z)
    {
        // Half of the view in world units, at 100 pixels to a unit. Corner names are matched by
        // case: ending in Left means left, starting with top means top, and anything else falls to
        // the right or the bottom. topLeft with offset 1.45, -1.3 gives -6.4 + 1.45 = -4.95 and
        // 3.6 - 1.3 = 2.3.
        float hw = 6.4f, hh = 3.6f;
        var o = a.Offset;
        float x = a.corner.EndsWith("Left", StringComparison.Ordinal) ? -hw : hw;
        float y = a.corner.StartsWith("top", StringComparison.Ordinal) ? hh : -hh;
        return new Vector3(x + o.X, y + o.Y, z);
    }

    /// <summary>
    /// Returns the area switched off; the caller fills it and must switch it on.
    /// </summary>
    static GameObject AnchoredArea(Transform ui, string name, ItemSettings.Area a)
    {
        var go = new GameObject(name, ui);
        go.SetActive(false);
        go.Transform.LocalPosition = AreaCentre(a, -1);
        var anchor = go.AddComponent<MultiScreenUI>();
        anchor.tagCamera = cameraUiTag;
        // Uses the same corner tests as AreaCentre, so the anchored edges match the corner the
        // position was measured from.
        anchor.anchorTypeVertical = a.corner.StartsWith("top", StringComparison.Ordinal) ? MultiScreenUI.AnchorType.top : MultiScreenUI.AnchorType.bot;
        anchor.anchorTypeHorizoltal = a.corner.EndsWith("Left", StringComparison.Ordinal) ? MultiScreenUI.AnchorType.left : MultiScreenUI.AnchorType.right;
        var keep = go.AddComponent<UiKeepOut>();
        // The kept area is centred on the object: a size of 2.6 by 0.7 gives -1.3, -0.35 to 1.3,
        // 0.35.
        keep.max = a.Size / 2;
        keep.min = -keep.max;
        return go;
    }

    /// <summary>
    /// Lays the bar out around its centre, from minus half its width to plus half. The plate behind
    /// hell fire and toggle takes the right 1.5; the drawer takes the rest and overlaps that plate
    /// by 0.05, which leaves no gap.
    /// </summary>
    static GameObject ItemBar(Transform ui, ItemSettings s)
    {
        var root = AnchoredArea(ui, "ItemBar", s.bar);
        var manager = root.AddComponent<ItemManager>();
        var size = s.bar.Size;
        float left = -size.X / 2;

        // Right to left: hell fire, the drawer's toggle, then the drawer with the four items, which folds away.
        float right = size.X / 2;
        var fireAt = new Vector3(right - 0.5f, 0, -0.1f);
        var toggleAt = new Vector3(right - 1.2f, 0, -0.1f);
        var plate = ItemSprite(root.Transform, "ItemFree", new Vector3(right - 0.75f, 0, 0.1f), "item_bar_bg", new Vector2(1.5f, size.Y), 0, Color.White);
        manager.itemFree = plate.GameObject;

        var slots = new GameObject("Items", root.Transform);
        manager.bar = slots;
        var drawer = slots.AddComponent<GetItemManager>();
        var content = new GameObject("Drawer", slots.Transform);
        drawer.content = content;
        // The last of the four slots is centred at left + 3.05 and reaches left + 3.43, so a bar
        // narrower than 4.88 would let it stick out of the plate.
        float drawerWidth = size.X - 1.45f;
        ItemSprite(content.Transform, "Plate", new Vector3(left + drawerWidth / 2, 0, 0.1f), "item_bar_bg", new Vector2(drawerWidth, size.Y), 0, Color.White);
        // A sibling of Drawer and not a child, so hiding the drawer's content leaves the toggle in
        // reach.
        var toggle = UiTemplates.MakeButton(slots.Transform, "ButtonShowItem", toggleAt, "item_drawer_open",
            new Vector2(0.42f, 0.6f), drawer.SwapOpenItem);
        var avatar = toggle.GameObject.AddComponent<ButtonAvatar>();
        avatar.spriteRenderer = toggle.GetComponent<SpriteRenderer>();
        // Open, the arrow points to fold the drawer away (right); closed, to bring it back.
        avatar.sprites.Add(Sprites.Get("item_drawer_open"));
        avatar.sprites.Add(Sprites.Get("item_drawer_closed"));
        drawer.buttonShowItem = avatar;

        var records = ResourcesData.Instance?.itemDatas;
        TypeItem[] kinds = [TypeItem.freeze, TypeItem.meteors, TypeItem.bomb, TypeItem.airBalloon];
        for (int i = 0; i < kinds.Length; i++)
        {
            var at = new Vector3(left + 0.5f + i * slotStep, 0, -0.1f);
            // With no record for a kind the slot is still built, with null data:
            // AdditionItemManager.Start then skips Setup, the count stays 0 and CanGet refuses the
            // drag.
            var data = records?.Find(r => r.typeItem == kinds[i]);
            ItemSlot(content.Transform, kinds[i], at, data);
        }
        manager.hellFireObj = HellFireSlot(root.Transform, fireAt);
        manager.drawer = drawer;
        manager.hellFire = manager.hellFireObj.GetComponent<AdditionHellFireManager>();
        root.SetActive(true);
        return root;
    }

    static SpriteRenderer ItemSprite(Transform parent, string name, Vector3 at, string sprite, Vector2 size, int order, Color color)
        => UiTemplates.MakeSliced(parent, name, at, sprite, size, itemLayer, order, color);

    /// <summary>
    /// Order 8 puts the count over the icon, gauges and selection ring, whose orders go up to 6.
    /// </summary>
    static TextLabel CountLabel(Transform parent, Vector3 at)
    {
        var t = UiTemplates.MakeLabel(parent, "Count", at, new Vector2(0.45f, 0.28f), 2.2f, "0");
        t.WordWrap = false;
        t.Bold = true;
        t.Alignment = TextAlignment.Center;
        t.SortingOrder = 8;
        return t;
    }

    static void ItemSlot(Transform parent, TypeItem kind, Vector3 at, ItemData? data)
    {
        var go = new GameObject("Item" + kind, parent);
        go.SetActive(false);
        go.Transform.LocalPosition = at;
        // The radius is 0.38 and slots stand 0.85 apart, so neighbouring colliders leave 0.09
        // between them and a point lies in one slot at most.
        go.AddComponent<CircleCollider2D>().Radius = slotSize / 2;
        ItemSprite(go.Transform, "Bg", Vector3.Zero, "item_slot", new Vector2(slotSize, slotSize), 2, Color.White);
        var icon = ItemSprite(go.Transform, "Icon", new Vector3(0, 0, -0.02f), "item/" + kind + "/bar", new Vector2(0.6f, 0.6f), 3, Color.White);
        var sel = ItemSprite(go.Transform, "Selected", new Vector3(0, 0, -0.03f), "item_slot_selected", new Vector2(0.88f, 0.88f), 4, new Color(1f, 0.9f, 0.4f, 1f));
        sel.GameObject.SetActive(false);
        var slot = go.AddComponent<AdditionItemManager>();
        slot.itemData = data;
        slot.icon = icon;
        slot.selected = sel.GameObject;
        slot.countText = CountLabel(go.Transform, new Vector3(0.22f, -0.26f, -0.05f));
        // Comes last because the manager's Start reads itemData, and its setters write to icon and
        // countText.
        go.SetActive(true);
    }

    static GameObject HellFireSlot(Transform parent, Vector3 at)
    {
        var go = new GameObject("HellFire", parent);
        go.SetActive(false);
        go.Transform.LocalPosition = at;
        go.AddComponent<CircleCollider2D>().Radius = slotSize / 2;
        var slot = go.AddComponent<AdditionHellFireManager>();
        slot.bg = ItemSprite(go.Transform, "Bg", Vector3.Zero, "item_slot", new Vector2(slotSize, slotSize), 2, new Color(1f, 0.7f, 0.6f, 1f)).GameObject;
        // Icon, gauges, glow and count hang under Body, while background and selection ring hang
        // on the slot itself; hiding Body therefore leaves those two.
        var body = new GameObject("Body", go.Transform);
        slot.body = body;
        slot.iconRenderer = ItemSprite(body.Transform, "Icon", new Vector3(0, 0, -0.02f), "item/hellFire/bar", new Vector2(0.6f, 0.6f), 3, Color.White);
        var ready = ItemSprite(body.Transform, "TimeHellFire", new Vector3(0, 0, -0.04f), "white_circle", new Vector2(0.6f, 0.6f), 4, new Color(1f, 0.55f, 0.2f, 0.25f));
        ready.FillMethod = FillMethod.Vertical;
        slot.renderCountTimeHellFire = ready;
        var reload = ItemSprite(body.Transform, "TimeReload", new Vector3(0, 0, -0.05f), "white_circle", new Vector2(0.6f, 0.6f), 5, new Color(0.3f, 0.6f, 1f, 0.5f));
        reload.FillMethod = FillMethod.Vertical;
        slot.renderCountTimeReload = reload;
        // Order 1 lies behind the background at 2, and at 0.84 against 0.76 wide only a rim of
        // 0.04 on each side shows.
        var loaded = ItemSprite(body.Transform, "Loaded", new Vector3(0, 0, 0.01f), "item_slot_selected", new Vector2(0.84f, 0.84f), 1, new Color(1f, 0.6f, 0.2f, 0.9f));
        slot.loadedObj = loaded.GameObject;
        var sel = ItemSprite(go.Transform, "Selected", new Vector3(0, 0, -0.06f), "item_slot_selected", new Vector2(0.92f, 0.92f), 6, new Color(1f, 0.9f, 0.4f, 1f));
        sel.GameObject.SetActive(false);
        slot.selectedObj = sel.GameObject;
        var count = CountLabel(body.Transform, new Vector3(0.22f, -0.26f, -0.07f));
        slot.countText = count;
        slot.countObj = count.GameObject;
        // The template must exist: a missing one ends the build on the next line. The flame is
        // made once here and kept switched off for the slot to use.
        var flame = Engine.Current.Templates.Instantiate(ItemTemplates.pathHellFire, null);
        flame!.SetActive(false);
        slot.hellFireObj = flame.GetComponent<HellFireObj>();
        go.SetActive(true);
        return go;
    }

    /// <summary>The extra-life and gold buttons under the lives, with the gold offer's self-opening switch.</summary>
    static void VideoOffers(Transform ui, BoardConfirm? confirm)
    {
        var area = new ItemSettings.Area { corner = "topLeft", offset = [1.45f, -1.3f], size = [2.6f, 0.7f] };
        var root = AnchoredArea(ui, "VideoOffers", area);
        var healthy = root.AddComponent<HealthyGame>();
        healthy.boardConfirm = confirm;
        var money = root.AddComponent<MoneyGame>();
        money.boardConfirm = confirm;

        var life = UiTemplates.MakeButton(root.Transform, "ButtonGetHealthy", new Vector3(-0.9f, 0, -0.1f), "hud_button", new Vector2(0.62f, 0.62f),
            healthy.OnClickButtonGetHealthy, icon: "icon_heart");
        life.GameObject.SetActive(false);
        healthy.buttonGetHealthy = life.GameObject;
        var eff = ItemSprite(root.Transform, "EffHealthy", new Vector3(-0.9f, 0, -0.05f), "item_slot_selected", new Vector2(0.8f, 0.8f), 1, new Color(1f, 0.3f, 0.3f, 0.8f));
        eff.GameObject.AddComponent<AutoOff>().seconds = 0.6f;
        eff.GameObject.SetActive(false);
        healthy.eff = eff.GameObject;

        var gold = UiTemplates.MakeButton(root.Transform, "ButtonWatchVideo", new Vector3(-0.15f, 0, -0.1f), "hud_button_gold", new Vector2(0.62f, 0.62f),
            money.OnWatchVideo, icon: "icon_gold");
        gold.GameObject.SetActive(false);
        money.buttonWatchVideo = gold.GameObject;
        money.moneyStart = gold.Transform;
        money.iconMoney = Sprites.Get("icon_gold");
        // A child of the interface and not of the offers' root, so this position is measured from
        // the interface's origin; the start point moves with the gold button.
        var end = new GameObject("MoneyEnd", ui);
        end.Transform.LocalPosition = new Vector3(-3.5f, 3.15f, -1);
        money.moneyEnd = end.Transform;

        // The switch: on means the offer does not open by itself in this mode.
        var toggleButton = UiTemplates.MakeButton(root.Transform, "ToggleAutoPopVideo", new Vector3(0.75f, 0, -0.1f), "hud_button", new Vector2(0.42f, 0.42f), null);
        var toggle = toggleButton.GameObject.AddComponent<UiToggle>();
        // Attached now because the toggle lives on the button's own object and could not be named
        // when the button was made, which is why that call passed null.
        toggleButton.AddPackEvent(TypeEvent.upOver, toggle.Flip);
        var mark = UiTemplates.MakeLabel(toggleButton.Transform, "Check", new Vector3(0, 0, -0.05f), new Vector2(0.4f, 0.4f), 2.4f, "<b>X</b>");
        mark.Alignment = TextAlignment.Center;
        mark.SortingOrder = 5;
        toggle.checkmark = mark.GameObject;
        var caption = UiTemplates.MakeLabel(toggleButton.Transform, "Caption", new Vector3(0.55f, 0, -0.05f), new Vector2(0.7f, 0.4f), 1.5f, "no pop-up");
        caption.WordWrap = false;
        money.toggleAutoPopVideo = toggle;
        toggleButton.GameObject.SetActive(true);
        root.SetActive(true);
    }

    /// <summary>One card per tower kind on the right edge; built in every battle (the tutorials use them) and
    /// shown where the mode's switch or the developer's switch says so.</summary>
    static void TowerCards(Transform ui, ItemSettings s)
    {
        var root = AnchoredArea(ui, "TowerCards", s.cards.area);
        // The area is kept clear only while the cards show: it goes on and off with them.
        var rootKeep = root.GetComponent<UiKeepOut>()!;
        // TowerCardBar.Apply switches only the root's children, so the area found on the root
        // would stay in force with the cards hidden. A child with the same bounds replaces it.
        var keep = new GameObject("KeepOut", root.Transform).AddComponent<UiKeepOut>();
        keep.min = rootKeep.min;
        keep.max = rootKeep.max;
        EngineObject.DestroyImmediate(rootKeep);
        var kinds = Enum.GetValues<TypeTower>();
        // The first card's centre is 0.36 below the top and the last 0.36 above the bottom. For a
        // height of 3.6 and five kinds, top is 1.44, step is 2.88 / 4 = 0.72, and the last card
        // lies at -1.44. A single kind gets step 0, which avoids dividing by zero.
        float top = s.cards.area.Size.Y / 2 - 0.36f;
        float step = kinds.Length > 1 ? (s.cards.area.Size.Y - 0.72f) / (kinds.Length - 1) : 0;
        for (int i = 0; i < kinds.Length; i++) Card(root.Transform, kinds[i], new Vector3(0, top - i * step, -0.1f));
        // Added after the cards exist, because its Awake runs Apply over the children present.
        root.AddComponent<TowerCardBar>();
        root.SetActive(true);
    }

    static void Card(Transform parent, TypeTower kind, Vector3 at)
    {
        var go = new GameObject("Card" + kind, parent);
        go.SetActive(false);
        go.Transform.LocalPosition = at;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(0.62f, 0.62f);
        ItemSprite(go.Transform, "Bg", Vector3.Zero, "item_card", new Vector2(0.62f, 0.62f), 2, Color.White);
        var icon = ItemSprite(go.Transform, "Icon", new Vector3(0, 0.06f, -0.02f), "white_square", new Vector2(0.42f, 0.42f), 3, Color.White);
        icon.DrawMode = SpriteDrawMode.Simple;
        var sel = ItemSprite(go.Transform, "Selected", new Vector3(0, 0, -0.03f), "item_slot_selected", new Vector2(0.72f, 0.72f), 4, new Color(1f, 0.9f, 0.4f, 1f));
        sel.GameObject.SetActive(false);
        var lockObj = ItemSprite(go.Transform, "Lock", new Vector3(0, 0.04f, -0.06f), "item_lock", new Vector2(0.36f, 0.36f), 6, Color.White);
        var cost = UiTemplates.MakeLabel(go.Transform, "Cost", new Vector3(0, -0.23f, -0.05f), new Vector2(0.6f, 0.22f), 1.8f, "");
        cost.WordWrap = false;
        cost.Alignment = TextAlignment.Center;
        cost.SortingOrder = 7;
        var card = go.AddComponent<AdditionTowerManager>();
        card.TypeTower = kind;
        card.icon = icon;
        card.selectedObj = sel.GameObject;
        card.lockObj = lockObj.GameObject;
        card.costText = cost;
        go.SetActive(true);
    }
}

/// <summary>Shows the tower cards where the battle's mode has them switched on, or while the developer's switch
/// asks for them.</summary>
public sealed class TowerCardBar : Behaviour
{
    sealed class Switch { public bool force; }

    /// <summary>The developer's switch: cards in every battle.</summary>
    public static bool forceShow
    {
        // Reading does not create the state: without one the answer is false.
        get => EngineState.TryOf<Switch>()?.force ?? false;
        set
        {
            EngineState.Of<Switch>().force = value;
            // Bars already built are updated at once, including those on inactive objects.
            foreach (var bar in GameObject.FindObjectsOfType<TowerCardBar>(true)) bar.Apply();
        }
    }

    protected override void Awake() => Apply();

    public void Apply()
    {
        // Either source is enough. The mode is read at each call, so a later change of mode shows
        // only after another Apply.
        bool show = forceShow || BattleSettings.Current.items.CardsShown(GameSetup.gameMode);
        // The root itself stays on; only its direct children, the cards and the kept area, are
        // switched.
        for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(show);
    }
}
