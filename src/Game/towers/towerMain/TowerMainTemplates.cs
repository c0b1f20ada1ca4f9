/*
 * Builds the main tower and its rocket in code and registers both builders under their template
 * paths. Build assembles the figure, collider, gauge, range drawings, bomb action and upgrade
 * circle, then wires them to one another by direct references and tap handlers. A tap on the tower
 * opens the circle, a tap on the item goes to the circle, and the item's action leads to
 * TowerMain_Upgrade. Both objects are returned inactive, so whoever takes one has to activate it.
 */
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;
using tower;
using upgradeTowerInGame;

namespace towerMain;

/// <summary>The main tower's template: the building, its gauge, range disc, next-range circle and ring, and its
/// small circle with the upgrade item.</summary>
public static class TowerMainTemplates
{
    public const string path = "Towers/TowerMain";

    public const string pathRocket = "Shots/RocketTowerMain";
    public const string skeletonName = "towerMain";

    public static void Register(Engine engine)
    {
        // Build loads the rocket and the bomb soldier by path, so both paths must be registered by
        // the time a tower is built, not when this line runs.
        engine.Templates.Register(path, () => Build(engine));
        engine.Templates.Register(pathRocket, BuildRocket);
    }

    static GameObject BuildRocket()
    {
        var go = new GameObject("RocketTowerMain");
        go.SetActive(false);
        Sprite(go.Transform, "Body", "white_square", new Vector2(0.16f, 0.3f), Vector3.Zero, new Color(0.9f, 0.4f, 0.2f, 1), "Effect", 5);
        go.AddComponent<ParabolMove>();
        // Has to sit on the root object: the bomb action looks it up there with GetComponent, and
        // without it the shot lands at once instead of flying.
        go.AddComponent<RocketTowerMain_Bomb>();
        return go;
    }

    static SpriteRenderer Sprite(Transform parent, string name, string sprite, Vector2 size, Vector3 at, Color color, string layer = "Unit", int order = 0)
        => UiTemplates.MakeSliced(parent, name, at, sprite, size, layer, order, color);

    public static GameObject Build(Engine engine)
    {
        var settings = BattleSettings.Of(engine);
        var go = new GameObject("TowerMain");
        go.SetActive(false);
        go.Layer = settings.Layer("Tower");
        var figure = new GameObject("Skeleton", go.Transform);
        var skel = figure.AddComponent<SkeletonAnimation>();
        skel.InitialSkinName = "skin1";
        skel.SkeletonDataName = skeletonName;
        skel.StartingAnimation = "stateIdle";
        figure.AddComponent<SkeletonRenderer>().SortingLayerName = UnitBuilder.SortingLayer;
        var col = go.AddComponent<BoxCollider2D>();
        col.Size = new Vector2(1.1f, 1.4f);
        // Half the height, so the box stands on the tower's origin and covers y from 0 to 1.4; the
        // gauge at 1.75 is clear above it.
        col.Offset = new Vector2(0, 0.7f);
        go.AddComponent<TowerMain_Data>();
        var display = go.AddComponent<TowerMain_Display>();
        var load = new GameObject("Load", go.Transform);
        load.Transform.LocalPosition = new Vector3(0, 1.75f, -0.01f);
        var gauge = load.AddComponent<FillRenderer>();
        gauge.Size = new Vector2(0.9f, 0.1f);
        gauge.Color = new Color(1, 0.8f, 0.2f, 1);
        gauge.BackgroundColor = new Color(0, 0, 0, 0.55f);
        gauge.SortingLayerName = UnitBuilder.SortingLayer;
        gauge.SortingOrder = 30;
        gauge.Material.SetFloat("_Fillpercentage", 0);
        display.load = gauge;
        // One unit wide, because TowerMain and the ring sequence scale these two by twice the
        // range: scale 6 shows a radius of 3. Another sprite size would draw a false range. The
        // growing ring has the higher order and lies over the disc.
        display.rangerObj = Sprite(go.Transform, "Ranger", "fx_ring", Vector2.One, new Vector3(0, 0, 0.01f), new Color(1, 1, 1, 0.35f), "Ground", 40).GameObject;
        display.scaleRangerRenderer = Sprite(go.Transform, "Ring", "fx_ring", Vector2.One, new Vector3(0, 0, 0.01f), Color.White, "Ground", 41);
        var next = new GameObject("RangerNext", go.Transform);
        next.AddComponent<LineRenderer>();
        display.rangerNextObj = next.AddComponent<Ranger>();
        var bomb = go.AddComponent<TowerMain_Bomb_Action>();
        // The search for targets and the blast both use this mask, so an enemy outside the layer
        // is neither aimed at nor hit.
        bomb.layerOpponent = settings.Mask("enemies");
        bomb.rocketSource = engine.Templates.Load(pathRocket);
        bomb.soldierSource = engine.Templates.Load(AllyTemplates.pathBomb);
        var fire = new GameObject("PosFire", go.Transform);
        fire.Transform.LocalPosition = new Vector3(0, 1.5f, -0.02f);
        // Only the muzzle is set. posFireToDefault stays null, so a shot without a target falls
        // around the tower's own position.
        bomb.posFire = fire.Transform;
        // Added after the data, display and bomb action, which its Awake looks up on the same
        // object.
        go.AddComponent<TowerMain>();

        // The small circle: its colliders and the tower's own are in the circle's layers.
        var circle = new GameObject("CircleUpgrade", go.Transform);
        // Nearer in z than the tower's figure and range drawings.
        circle.Transform.LocalPosition = new Vector3(0, 0.7f, -0.5f);
        circle.Layer = settings.Layer("UI");
        var item = new GameObject("ItemUpgrade", circle.Transform);
        item.Transform.LocalPosition = new Vector3(0, 1.1f, 0);
        item.Layer = settings.Layer("UI");
        var back = item.AddComponent<FillRenderer>();
        back.Shape = FillShape.Circle;
        back.Size = new Vector2(0.6f, 0.6f);
        back.BackgroundColor = new Color(0, 0, 0, 0);
        back.Color = new Color(0.25f, 0.45f, 0.8f, 1f);
        back.SortingLayerName = "Effect";
        back.SortingOrder = 9;
        var icon = Sprite(item.Transform, "Icon", TowerFigures.hintUpgrade, new Vector2(0.36f, 0.36f), new Vector3(0, 0.02f, -0.005f), Color.White, "Effect", 10);
        var confirm = Sprite(item.Transform, "Confirm", "hud_button", new Vector2(0.6f, 0.6f), new Vector3(0, 0, -0.01f), Color.White, "Effect", 11);
        confirm.GameObject.SetActive(false);
        item.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
        var cost = UiTemplates.MakeLabel(item.Transform, "Cost", new Vector3(0, -0.42f, -0.02f), new Vector2(1f, 0.26f), 2.2f);
        cost.WordWrap = false;
        cost.Bold = true;
        cost.Alignment = TextAlignment.Center;
        var upItem = item.AddComponent<ItemUpgradeTowerMain>();
        upItem.costText = cost;
        upItem.icon = icon;
        upItem.iconConfirm = confirm;
        upItem.confirmObj = confirm.GameObject;
        var pips = new List<GameObject>();
        // One pip for each of the three levels, at x -0.15, 0 and 0.15, centred above the icon. A
        // change in the number of levels has to be made here too, as well as in the skins and
        // ranges.
        for (int i = 0; i < 3; i++)
            pips.Add(Sprite(item.Transform, "Pip" + i, "white_square", new Vector2(0.1f, 0.1f), new Vector3(-0.15f + 0.15f * i, 0.42f, -0.02f), new Color(1, 0.85f, 0.3f, 1), "Effect", 12).GameObject);
        upItem.levelObjs = pips.ToArray();
        var c = circle.AddComponent<CircleUpgradeTowerMain>();
        c.itemUpgradeTowerMain = upItem;
        // This handler and the one on the tower capture the objects of this very tower, so each
        // tower needs its own run of Build to answer its own taps.
        item.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, () => c.Tap(upItem));
        var up = go.AddComponent<TowerMain_Upgrade>();
        // A tap on the tower opens its circle.
        go.AddComponent<ButtonEvent>().AddPackEvent(TypeEvent.upOver, () => up.ShowCircleUpgrade(true));
        // The mask joins the circle's layer with the tower's own, so both the item and the tower's
        // body fall under it.
        up.layerUIUpgrade = LayerMask.Of(settings.Layer("UI")) | LayerMask.Of(go.Layer);
        up.upgradeObj = circle;
        up.circleUpgradeTowerMain = c;
        upItem.towerMain = go.GetComponent<TowerMain>();
        // The item does not know TowerMain_Upgrade; it reaches it only through this delegate.
        upItem.onAction = up.Upgrade;
        return go;
    }
}
