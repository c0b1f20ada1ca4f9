/*
 * Assembles game objects in code, in two groups. Register stores a builder per path for the
 * bubbles, each made by Bubble and filled with labels by Text, and the showInfo views on them
 * later receive the values. BuildSelection makes the land selection at once: both circles come
 * first, since SelectTower is handed references to them. The circles' layer ties the parts
 * together, because BuildItem puts its colliders on it and SelectTower tests taps against the mask
 * made from it.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using showInfo;
using towerLand;

namespace tower;

/// <summary>Builds the battle's land selection: the selection component, the build circle with its four items,
/// the least upgrade circle, and the info-bubble templates of every tower kind.</summary>
public static class SelectTemplates
{
    public const string layerCircle = "CircleTower";
    public const string pathSell = "Towers/Info/Sell";
    public const string pathUnlock = "Towers/Info/UnlockLand";
    const string sorting = UiTemplates.SortingLayer;

    /// <summary>The bubble template of a tower kind (its in-battle icon set names it).</summary>
    public static string InfoPath(TypeTower kind) => "Towers/" + kind + "/Info";

    public static void Register(Engine engine)
    {
        foreach (var kind in Enum.GetValues<TypeTower>())
        {
            // The two soldier kinds get the taller bubble with a hit point line. The flag is
            // declared inside the loop, so each registered builder captures its own value.
            bool soldier = kind is TypeTower.towerSoldier or TypeTower.towerIronSoldier;
            engine.Templates.Register(InfoPath(kind), p => BuildTowerInfo(p, soldier));
        }
        engine.Templates.Register(pathSell, BuildSellInfo);
        engine.Templates.Register(pathUnlock, BuildUnlockInfo);
    }

    static int CircleLayer() => enemy.EnemyLayers.Ensure(layerCircle);

    // ---- the scene parts ----

    /// <summary>The selection, the build circle and the least upgrade circle, under <paramref name="parent"/>.</summary>
    public static SelectTower BuildSelection(Transform? parent)
    {
        int layer = CircleLayer();
        var root = new GameObject("SelectTower", parent);
        // The root stays off until the mask and both circles are assigned, so that SelectTower
        // does not start up with empty references.
        root.SetActive(false);

        var build = BuildCircle(layer);
        var upgrade = CircleUpgradeLeast.Build(layer);

        var select = root.AddComponent<SelectTower>();
        // Turns the layer index into a one-bit mask, for example index 9 into 512. A negative
        // index gives 0, a mask with no layer in it.
        select.layerBlock = layer >= 0 ? 1 << layer : 0;
        select.circleBuildTower = build;
        select.circleUpgradeTower = upgrade;
        root.SetActive(true);
        return select;
    }

    /// <summary>
    /// Item centres relative to the circle, in the order of buildTowerItems; adding an entry adds
    /// an item. The spacing leaves room for the prices: an upper price label is centred at 0.7 -
    /// 0.45 = 0.25 and reaches down to 0.11, while the lower item's disc ends at -0.6 + 0.43 =
    /// -0.17.
    /// </summary>
    static readonly Vector3[] itemPlaces = [new(-0.85f, 0.7f, 0), new(0.85f, 0.7f, 0), new(-0.85f, -0.6f, 0), new(0.85f, -0.6f, 0)];

    public static CircleBuildTower_Setup BuildCircle(int layer)
    {
        var go = new GameObject("CircleBuildTower");
        go.SetActive(false);
        var ring = UiShapes.Ring(go, new Vector2(2.3f, 2.3f), 0.08f, new Color(1f, 0.92f, 0.6f, 0.8f), sorting, 10);

        var preview = new GameObject("TowerPreview", go.Transform);
        var mark = preview.AddComponent<FillRenderer>();
        mark.Shape = FillShape.Circle;
        mark.Size = new Vector2(0.5f, 0.2f);
        mark.BackgroundColor = new Color(0, 0, 0, 0);
        mark.Color = new Color(1f, 1f, 1f, 0.35f);
        mark.SortingLayerName = sorting;
        preview.SetActive(false);

        var circle = go.AddComponent<CircleBuildTower_Setup>();
        circle.towerPreview = preview;
        var items = new BuildTowerItem[itemPlaces.Length];
        for (int i = 0; i < items.Length; i++) items[i] = BuildItem(go.Transform, itemPlaces[i], layer, circle, "Item" + i);
        circle.buildTowerItems = items;
        // Switched on only when it opens on a land.
        go.SetActive(true);
        // Switching on and off again after the wiring activates the finished circle once with its
        // preview and items assigned, then leaves it hidden.
        go.SetActive(false);
        return circle;
    }

    /// <summary>
    /// Drawing order runs upward from the circle's ring at 10: disc 11, icon 12, selection ring 13,
    /// price 14, lock and count badge 15, count text 16. A new part needs an order that fits among
    /// these.
    /// </summary>
    static BuildTowerItem BuildItem(Transform parent, Vector3 at, int layer, CircleBuildTower_Setup circle, string name)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        // SelectTower checks this layer on press and release, so a touch on the item neither
        // closes the circles nor selects a land beneath it.
        if (layer >= 0) go.Layer = layer;
        var back = go.AddComponent<FillRenderer>();
        back.Shape = FillShape.Circle;
        back.Size = new Vector2(0.86f, 0.86f);
        back.BackgroundColor = new Color(0, 0, 0, 0);
        back.Color = new Color(0.16f, 0.12f, 0.1f, 0.92f);
        back.SortingLayerName = sorting;
        back.SortingOrder = 11;
        // Half of the disc's 0.86, so the touch area matches the visible circle.
        go.AddComponent<CircleCollider2D>().Radius = 0.43f;

        var iconGo = new GameObject("Icon", go.Transform);
        iconGo.Transform.LocalPosition = new Vector3(0, 0.04f, -0.001f);
        var icon = iconGo.AddComponent<SpriteRenderer>();
        icon.DrawMode = SpriteDrawMode.Sliced;
        icon.Size = new Vector2(0.62f, 0.62f);
        icon.SortingLayerName = sorting;
        icon.SortingOrder = 12;

        var cost = UiTemplates.MakeLabel(go.Transform, "Cost", new Vector3(0, -0.45f, -0.002f), new Vector2(0.9f, 0.28f), 2.4f);
        cost.SortingOrder = 14;
        cost.Bold = true;
        cost.Alignment = TextAlignment.Center;
        // The price hangs below the item, over the ground: a dark rim keeps it readable on any scenery.
        cost.OutlineWidth = 0.5f;
        cost.OutlineColor = new Color(0, 0, 0, 0.9f);

        var sel = new GameObject("Selected", go.Transform);
        var selRing = UiShapes.Ring(sel, new Vector2(0.96f, 0.96f), 0.05f, new Color(0.4f, 1f, 0.4f, 1f), sorting, 13);
        sel.SetActive(false);

        var lockGo = new GameObject("Lock", go.Transform);
        lockGo.Transform.LocalPosition = new Vector3(0.26f, 0.26f, -0.003f);
        var lockR = lockGo.AddComponent<FillRenderer>();
        lockR.Shape = FillShape.RoundedRect;
        lockR.Size = new Vector2(0.22f, 0.2f);
        lockR.BackgroundColor = new Color(0, 0, 0, 0);
        lockR.Color = new Color(0.5f, 0.5f, 0.55f, 1f);
        lockR.SortingLayerName = sorting;
        lockR.SortingOrder = 15;
        lockGo.SetActive(false);

        var badge = new GameObject("CountBuild", go.Transform);
        badge.Transform.LocalPosition = new Vector3(-0.3f, 0.3f, -0.003f);
        var badgeR = badge.AddComponent<FillRenderer>();
        badgeR.Shape = FillShape.Circle;
        badgeR.Size = new Vector2(0.28f, 0.28f);
        badgeR.BackgroundColor = new Color(0, 0, 0, 0);
        badgeR.Color = new Color(0.85f, 0.2f, 0.15f, 1f);
        badgeR.SortingLayerName = sorting;
        badgeR.SortingOrder = 15;
        var badgeText = UiTemplates.MakeLabel(badge.Transform, "Count", new Vector3(0, 0, -0.001f), new Vector2(0.28f, 0.28f), 2f);
        badgeText.SortingOrder = 16;
        badgeText.Alignment = TextAlignment.Center;
        badge.SetActive(false);

        var item = go.AddComponent<BuildTowerItem>();
        item.icon = icon;
        item.costText = cost;
        item.selectedObj = sel;
        item.lockObj = lockGo;
        item.countBuildObj = badge;
        item.countBuildText = badgeText;
        var button = go.AddComponent<ButtonEvent>();
        // The handler captures both the item and its circle, which is why the circle component
        // must exist before its items are built.
        button.AddPackEvent(TypeEvent.upOver, () => circle.BuildTower(item));
        return item;
    }

    // ---- bubbles ----

    static (GameObject go, FillRenderer back) Bubble(Transform? parent, string name, Vector2 size)
    {
        var go = new GameObject(name, parent);
        // Bubbles are handed back switched off and the builders below leave them so; activating
        // one makes FollowObj place it in OnEnable, provided a target is set.
        go.SetActive(false);
        var back = go.AddComponent<FillRenderer>();
        back.Shape = FillShape.RoundedRect;
        back.Size = size;
        back.CornerRadius = 0.08f;
        back.BackgroundColor = new Color(0, 0, 0, 0);
        back.Color = new Color(0.1f, 0.09f, 0.13f, 0.92f);
        back.SortingLayerName = sorting;
        back.SortingOrder = 30;
        var follow = go.AddComponent<FollowObj>();
        follow.spriteRenderer = back;
        follow.anchor = Anchor.right;
        follow.offset = 0.2f;
        // Drawn larger than the circles' items, so their texts still read at the least window.
        follow.scale = 1.3f;
        return (go, back);
    }

    static TextLabel Text(Transform parent, string name, Vector3 at, Vector2 box, float size, TextAlignment align = TextAlignment.Left)
    {
        var t = UiTemplates.MakeLabel(parent, name, at, box, size);
        t.SortingOrder = 31;
        t.Alignment = align;
        // The showInfo views write colour and sprite tags into their texts, which need rich text
        // to be interpreted.
        t.RichTextEnabled = true;
        return t;
    }

    static GameObject BuildTowerInfo(Transform? parent, bool soldier)
    {
        var size = new Vector2(3.2f, soldier ? 2.1f : 1.8f);
        var (go, _) = Bubble(parent, "TowerInfo", size);
        // Beside the build circle, clear of its items.
        go.GetComponent<FollowObj>()!.offset = 1.35f;
        // Rows are placed from the centre of the bubble: title and description hang from the top
        // edge, the figures stand on the bottom edge. For a soldier top is 1.05, so the
        // description ends at -0.08 and the hit point box starts at -0.32; otherwise top is 0.9,
        // the description ends at -0.23 and the damage box starts at -0.5.
        float top = size.Y / 2;
        var title = Text(go.Transform, "Title", new Vector3(0, top - 0.24f, -0.001f), new Vector2(3f, 0.36f), 2.8f, TextAlignment.Center);
        title.Bold = true;
        var desc = Text(go.Transform, "Description", new Vector3(0, top - 0.78f, -0.001f), new Vector2(2.9f, 0.7f), 1.9f);
        var damage = Text(go.Transform, "Damage", new Vector3(-0.75f, -top + 0.25f, -0.001f), new Vector2(1.45f, 0.3f), 2f);
        var speed = Text(go.Transform, "Speed", new Vector3(0.75f, -top + 0.25f, -0.001f), new Vector2(1.45f, 0.3f), 2f);
        // Just one view is attached. The soldier view inherits the four shared labels and adds the
        // hit points, placed in the left column above the damage.
        if (soldier)
        {
            var view = go.AddComponent<ShowInfoTowerSoldierUpgrade>();
            view.textTitle = title; view.textDescription = desc; view.textDamage = damage; view.textSpeedAtk = speed;
            view.textHp = Text(go.Transform, "Hp", new Vector3(-0.75f, -top + 0.58f, -0.001f), new Vector2(1.45f, 0.3f), 2f);
        }
        else
        {
            var view = go.AddComponent<ShowInfoTowerUpgrade>();
            view.textTitle = title; view.textDescription = desc; view.textDamage = damage; view.textSpeedAtk = speed;
        }
        return go;
    }

    static GameObject BuildSellInfo(Transform? parent)
    {
        var (go, _) = Bubble(parent, "SellInfo", new Vector2(1.6f, 0.56f));
        var view = go.AddComponent<ShowInfoSell>();
        // The amount arrives later through ShowInfoSell.SetValue; the box leaves 0.05 free at each
        // side of the bubble.
        view.textDescription = Text(go.Transform, "Text", new Vector3(0, 0, -0.001f), new Vector2(1.5f, 0.44f), 2.6f, TextAlignment.Center);
        return go;
    }

    static GameObject BuildUnlockInfo(Transform? parent)
    {
        var (go, _) = Bubble(parent, "UnlockInfo", new Vector2(2.8f, 0.8f));
        var view = go.AddComponent<ShowInfoUnlockLand>();
        view.textDescription = Text(go.Transform, "Text", new Vector3(0, 0, -0.001f), new Vector2(2.7f, 0.7f), 2f, TextAlignment.Center);
        return go;
    }
}
