/*
 * Builds, entirely in code, the one circle that serves whichever land is opened. Build makes the
 * root object with its controlling components, then makes each item through Item and hands it to
 * CircleUpgradeTower_Setup, which shows, resets and locks items, and to
 * CircleUpgradeTower_HandleTower, whose methods become the items' callbacks. A release over an
 * item goes through CircleUpgradeTower_Handle.Tap, which resets the item tapped before and then
 * runs the new one's Action. Nothing here knows a land: the callbacks look it up when they run.
 * The circle is returned inactive and appears when it is set up with a land.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;

namespace upgradeTowerInGame;

/// <summary>Builds the upgrade circle: an upgrade item per stack place, the branch panel, sell, unlock, add and
/// move-soldier items around the land.</summary>
public static class CircleUpgradeTowerTemplate
{
    /// <summary>
    /// Drawing order within this layer, from back to front: ring 10, disc 11, icon 12, marks and
    /// pips 13, price 14, confirm ring 15, padlock 16.
    /// </summary>
    const string sorting = UiTemplates.SortingLayer;

    /// <summary>
    /// The index is the tower's place in the land's stack, so item 0 serves listTower[0]. Both item
    /// arrays take their length from here, and a tower beyond the last place gets no upgrade item.
    /// </summary>
    static readonly Vector3[] towerPlaces = [new(-0.55f, 0.62f, 0), new(0.55f, 0.62f, 0)];

    /// <summary>
    /// A branch disc of radius 0.25 grows to 0.325; with centres at -0.5 and 0.5 the two still
    /// leave a gap of 0.35 between them.
    /// </summary>
    const float branchScale = 1.3f;

    public static CircleUpgradeTower_Sub Build(int layer)
    {
        // Comes first because the items below use sprite names from TowerFigures, such as the
        // padlock.
        TowerFigures.Register(Engine.Current);
        var go = new GameObject("CircleUpgradeTower");
        // Stays inactive while it is assembled, so a half-wired circle is not on screen.
        go.SetActive(false);
        var ring = UiShapes.Ring(go, new Vector2(1.6f, 1.6f), 0.07f, new Color(0.7f, 0.9f, 1f, 0.8f), sorting, 10);

        // The parts are linked by hand here. The control's Awake fills only the links that are
        // still null, so these stay as set.
        var setup = go.AddComponent<CircleUpgradeTower_Setup>();
        var handle = go.AddComponent<CircleUpgradeTower_Handle>();
        var handleTower = go.AddComponent<CircleUpgradeTower_HandleTower>();
        var control = go.AddComponent<CircleUpgradeTower_Control>();
        control.circleUpgradeTower_Setup = setup;
        control.circleUpgradeTower_Handle = handle;
        control.circleUpgradeTower_HandleTower = handleTower;
        control.circleUpgradeTower_AnchorScreen = go.AddComponent<CircleUpgradeTower_AnchorScreen>();
        // The handler finds the open land through the control; without this link its callbacks
        // would see no land.
        handleTower.circleUpgradeTower_Control = control;

        // One level-upgrade item per stack place.
        setup.towers = new ItemUpgradeTowerNormal?[towerPlaces.Length];
        // Filled at the same index as setup.towers, because ShowExtraUpgrade reads an item's
        // position from it to place the branch panel.
        handleTower.towersUpgradeObj = new Transform?[towerPlaces.Length];
        for (int i = 0; i < towerPlaces.Length; i++)
        {
            // The lambdas need their own copy: a for loop has a single i, which is 2 once the loop
            // ends, so capturing it would make both items ask for tower 2.
            int index = i;
            var item = Item<ItemUpgradeTowerNormal>(go.Transform, "Upgrade" + i, towerPlaces[i], layer, new Color(0.25f, 0.45f, 0.8f, 1f), handle, out var icon, out var price);
            item.spriteRenderer = icon;
            item.textCostUpgrade = price;
            item.confirmObj = Confirm(item.Transform);
            item.upHintExtra = Mark(item.Transform, "UpHint", new Vector3(0.2f, 0.2f, -0.003f), new Color(1f, 0.85f, 0.2f, 1f));
            item.maxBG = Mark(item.Transform, "Max", new Vector3(0, 0, 0.001f), new Color(1f, 0.8f, 0.2f, 0.6f), 0.56f);
            item.levelObjs = Pips(item.Transform, 3, new Color(1f, 0.9f, 0.3f, 1f));
            item.lockObj = Lock(item.Transform);
            // The callbacks carry only an index and resolve the tower when they run, so the same
            // item works for each land the circle is opened on.
            item.onConfirm = () => handleTower.ShowInfoTower(index);
            item.onAction = () => handleTower.UpgradeNormal(index);
            item.onReset = () => handleTower.OffInfoTower(index);
            item.onExtraUpgrade = () => handleTower.ShowExtraUpgrade(index);
            setup.towers[i] = item;
            setup.allItemUpgrade.Add(item);
            // The two lists have different uses: allItemUpgrade is reset when the circle closes,
            // while itemUpgradeTowers is opened or locked with the battle's state. Sell, unlock,
            // add and move go only into the first, so that lock does not reach them.
            setup.itemUpgradeTowers.Add(item);
            handleTower.towersUpgradeObj[i] = item.Transform;
        }

        // The branch panel with its two branches.
        var panel = new GameObject("ExtraUpgrade", go.Transform);
        for (int b = 0; b < 2; b++)
        {
            // Branch 1 is level 4 and branch 2 is level 5, the values UpgradeExtra and
            // ShowInfoExtra expect. Declared inside the loop, so each lambda keeps its own level.
            int level = 4 + b;
            var item = Item<ItemUpgradeTowerExtra>(panel.Transform, "Branch" + (b + 1), new Vector3(b == 0 ? -0.5f : 0.5f, 0, 0), layer,
                b == 0 ? new Color(0.85f, 0.6f, 0.15f, 1f) : new Color(0.55f, 0.3f, 0.75f, 1f), handle, out var icon, out var price);
            // The two branches are the circle's big choice: larger than the other items, and apart.
            item.Transform.LocalScale = new Vector3(branchScale, branchScale, 1f);
            item.levelUpgrade = level;
            item.spriteRenderer = icon;
            item.textCostUpgrade = price;
            item.boardCost = price.GameObject;
            item.confirmObj = Confirm(item.Transform);
            item.levelObjs = Pips(item.Transform, 3, new Color(1f, 0.9f, 0.3f, 1f));
            item.lockBranch = Lock(item.Transform);
            item.onConfirm = () => handleTower.ShowInfoExtra(level);
            item.onAction = () => handleTower.UpgradeExtra(level);
            // Needs no level: the handler works on the tower remembered when the panel was opened.
            item.onReset = handleTower.OffInfoExtra;
            handleTower.itemsUpgradeTowerExtra[b] = item;
            setup.allItemUpgrade.Add(item);
            setup.itemUpgradeTowers.Add(item);
        }
        // Hidden until ShowExtraUpgrade places it above a tower's item.
        panel.SetActive(false);
        handleTower.extraUpradeObj = panel;

        var sell = Item<ItemSellTower>(go.Transform, "Sell", new Vector3(0, -0.72f, 0), layer, new Color(0.85f, 0.65f, 0.15f, 1f), handle, out var sellIcon, out var sellPrice);
        sellIcon.SpriteName = "icon_gold";
        sell.textCost = sellPrice;
        sell.confirmObj = Confirm(sell.Transform);
        sell.onConfirm = handleTower.ConfirmSell;
        sell.onAction = handleTower.SellTower;
        sell.onReset = handleTower.OffSell;
        setup.itemSellTower = sell;
        setup.allItemUpgrade.Add(sell);

        // Sits near the centre, where no other item is placed; the layout shows it only for a
        // locked land, when sell and add are hidden.
        var unlock = Item<ItemUnlockLand>(go.Transform, "Unlock", new Vector3(0, 0.1f, 0), layer, new Color(0.55f, 0.55f, 0.6f, 1f), handle, out var unlockIcon, out var unlockPrice);
        unlockIcon.SpriteName = TowerFigures.padlock;
        unlock.icon = unlockIcon;
        unlock.textCost = unlockPrice;
        unlock.confirmObj = Confirm(unlock.Transform);
        unlock.onConfirm = handleTower.ConfirmUnlockLand;
        unlock.onAction = handleTower.UnlockLand;
        unlock.onReset = handleTower.OffUnlock;
        setup.itemUnlockLand = unlock;
        setup.allItemUpgrade.Add(unlock);

        var add = Item<ItemAddTower>(go.Transform, "Add", new Vector3(0.78f, -0.2f, 0), layer, new Color(0.25f, 0.7f, 0.3f, 1f), handle, out var addIcon, out var addText);
        addIcon.SpriteName = TowerFigures.hintUpgrade;
        addText.Text = "+";
        add.onAction = handleTower.AddTower;
        // Setup only switches this item on and off, so the object is kept rather than the
        // component.
        setup.itemAddTower = add.GameObject;
        setup.allItemUpgrade.Add(add);

        var move = Item<ItemMoveSoldier>(go.Transform, "MoveSoldier", new Vector3(-0.78f, -0.2f, 0), layer, new Color(0.75f, 0.25f, 0.25f, 1f), handle, out var moveIcon, out _);
        moveIcon.SpriteName = TowerFigures.hintArrow;
        move.onAction = handleTower.MoveSoldier;
        setup.itemMoveSoldier = move.GameObject;
        setup.allItemUpgrade.Add(move);

        var sub = go.AddComponent<CircleUpgradeTower_Sub>();
        sub.circleUpgradeTower_Control = control;
        go.SetActive(false);
        return sub;
    }

    /// <summary>
    /// Makes the parts shared by all the items: disc, collider, icon, price label, the item
    /// component and its tap. The icon and price go back to the caller, which links them to the
    /// fields of its own item type.
    /// </summary>
    static T Item<T>(Transform parent, string name, Vector3 at, int layer, Color color, CircleUpgradeTower_Handle handle,
        out SpriteRenderer icon, out TextLabel price) where T : ItemUpgradeTower, new()
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        // A negative layer leaves the object on the layer it was created with.
        if (layer >= 0) go.Layer = layer;
        var back = go.AddComponent<FillRenderer>();
        back.Shape = FillShape.Circle;
        back.Size = new Vector2(0.5f, 0.5f);
        back.BackgroundColor = new Color(0, 0, 0, 0);
        back.Color = color;
        back.SortingLayerName = sorting;
        back.SortingOrder = 11;
        // Half the disc's size of 0.5, so the area that takes a tap matches the disc drawn. Change
        // the two together.
        go.AddComponent<CircleCollider2D>().Radius = 0.25f;
        var iconObj = new GameObject("Icon", go.Transform);
        iconObj.Transform.LocalPosition = new Vector3(0, 0.02f, -0.001f);
        iconObj.Transform.LocalScale = new Vector3(0.35f, 0.35f, 1);
        icon = iconObj.AddComponent<SpriteRenderer>();
        icon.SortingLayerName = sorting;
        icon.SortingOrder = 12;
        // Large enough to read at the least window.
        price = UiTemplates.MakeLabel(go.Transform, "Price", new Vector3(0, -0.36f, -0.002f), new Vector2(0.9f, 0.3f), 2.4f, "");
        price.Alignment = TextAlignment.Center;
        price.Bold = true;
        // Prices hang below the item, over the ground: a dark rim keeps them readable on any scenery.
        price.OutlineWidth = 0.5f;
        price.OutlineColor = new Color(0, 0, 0, 0.9f);
        price.SortingOrder = 14;
        var item = go.AddComponent<T>();
        // Added after the item because the callback captures it. Going through the handle, not
        // straight to Action, is what resets the item tapped before.
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, () => handle.Tap(item));
        return item;
    }

    /// <summary>
    /// A ring a little wider than the 0.5 disc, so it shows around the item. It starts hidden.
    /// </summary>
    static GameObject Confirm(Transform parent)
    {
        var go = new GameObject("Confirm", parent);
        go.Transform.LocalPosition = new Vector3(0, 0, -0.004f);
        var r = UiShapes.Ring(go, new Vector2(0.58f, 0.58f), 0.05f, new Color(0.4f, 1f, 0.4f, 1f), sorting, 15);
        go.SetActive(false);
        return go;
    }

    static GameObject Mark(Transform parent, string name, Vector3 at, Color color, float size = 0.14f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = at;
        var r = go.AddComponent<FillRenderer>();
        r.Shape = FillShape.Circle;
        r.Size = new Vector2(size, size);
        r.BackgroundColor = new Color(0, 0, 0, 0);
        r.Color = color;
        r.SortingLayerName = sorting;
        r.SortingOrder = 13;
        go.SetActive(false);
        return go;
    }

    static GameObject?[] Pips(Transform parent, int count, Color color)
    {
        var pips = new GameObject?[count];
        // With three pips x runs -0.12, 0, 0.12, centred on the item; another count would be off
        // centre unless the start value changes too.
        for (int i = 0; i < count; i++) pips[i] = Mark(parent, "Pip" + i, new Vector3(-0.12f + 0.12f * i, 0.3f, -0.003f), color, 0.08f);
        return pips;
    }

    static GameObject Lock(Transform parent)
    {
        var go = new GameObject("Lock", parent);
        go.Transform.LocalPosition = new Vector3(0.16f, -0.1f, -0.005f);
        go.Transform.LocalScale = new Vector3(0.45f, 0.45f, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.SpriteName = TowerFigures.padlock;
        r.SortingLayerName = sorting;
        r.SortingOrder = 16;
        go.SetActive(false);
        return go;
    }
}
