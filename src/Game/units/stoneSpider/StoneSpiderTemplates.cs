/*
 * Registers the stone spider's template and makes the mound that hides it. Build puts together a
 * unit body with its own attack, control and movement, then adds the healing and presence actions,
 * the latter being StoneSpider_Action, which runs its sleep and waking. Mask is a separate helper
 * for the cover, which that action hides through maskObj on waking.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Registers the stone spider a swamp map places, and builds the stone cover it sleeps under.</summary>
public static class StoneSpiderTemplates
{
    public const string pathStoneSpider = "MapUnits/StoneSpider";
    public const string maskColor = "#6E6A60";

    public static void Register(Engine engine)
    {
        var data = SpiderTemplates.One(MapUnitRecords.Of(engine).stoneSpider);
        // The record is read now and captured; a missing one becomes an empty array, and the body
        // is put together when the template's builder runs.
        engine.Templates.Register(pathStoneSpider, () => Build(engine, data));
    }

    static GameObject Build(Engine engine, ArmyData[] data)
    {
        var settings = BattleSettings.Of(engine);
        var root = AllyTemplates.Body<EnemyInMap_DataOnWave, StoneSpider_Attack, StoneSpider_Control, CharacterOneHp_Die, StoneSpider_Movement>(engine, "StoneSpider", "stoneSpider", data, null);
        AllyTemplates.SetHostile(engine, root);
        var attack = root.GetComponent<StoneSpider_Attack>()!;
        attack.meleeAttack = false;
        // A mask with the TowerLand bit alone, unlike the common spider's web mask, which also
        // includes the allies.
        attack.layerTowerLand = 1 << settings.Layer("TowerLand");
        var at = new GameObject("PosAttack", root.Transform.Find("Body") ?? root.Transform);
        at.Transform.LocalPosition = new Vector3(0.5f, 0.1f, 0);
        attack.posAttack = at.Transform;
        root.GetComponent<StoneSpider_Movement>()!.bloodObj = root.Transform.Find("Static/Blood")?.GameObject;
        // Needed because StoneSpider_Action keeps the unit far off the map while it sleeps and
        // hides.
        SpiderTemplates.OffMapAllowed(root);
        root.AddComponent<StoneSpider_HealAction>();
        root.AddComponent<StoneSpider_Action>();
        UnitBuilder.Finish(root, UnitLooks.Of(engine, "stoneSpider"));
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    /// <summary>The mound of stone that covers the sleeping spider where it will wake.</summary>
    public static GameObject Mask(Vector3 at, Transform parent)
    {
        var go = new GameObject("StoneSpiderMask", parent);
        go.Transform.Position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = "white_circle";
        sr.DrawMode = SpriteDrawMode.Sliced;
        // Stretches the circle sprite into a low oval, wider than it is high.
        sr.Size = new Vector2(1.3f, 0.7f);
        sr.Color = Color.Parse(maskColor, Color.White);
        sr.SortingLayerName = UnitBuilder.SortingLayer;
        return go;
    }
}
