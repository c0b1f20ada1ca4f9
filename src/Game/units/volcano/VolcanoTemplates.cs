/*
 * Registers a template whose callback assembles a hostile volcano from its record. Register looks
 * up the records once, and each run of the callback builds a new object. Build attaches the shot,
 * the muzzle and the remaining components before finishing the look and gathering the army.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Registers the volcano a lava map places.</summary>
public static class VolcanoTemplates
{
    public const string pathVolcano = "MapUnits/Volcano";
    public const string pathShot = "Shots/ArrowFire";

    public static void Register(Engine engine)
    {
        var records = MapUnitRecords.Of(engine);
        engine.Templates.Register(pathVolcano, () => Build(engine, SpiderTemplates.One(records.volcano)));
    }

    static GameObject Build(Engine engine, ArmyData[] data)
    {
        var root = AllyTemplates.Body<EnemyInMap_Data, Volcano_Attack, Volcano_Control>(engine, "Volcano", "volcano", data, null);
        AllyTemplates.SetHostile(engine, root);
        var attack = root.GetComponent<Volcano_Attack>()!;
        attack.meleeAttack = false;
        attack.weaponSource = engine.Templates.Load(pathShot);
        // A child of the root, so the firing point moves with the volcano, 0.9 above its origin.
        var muzzle = new GameObject("PosFireWeapon", root.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.9f, 0);
        attack.posFireWeapon = muzzle.Transform;
        root.AddComponent<Volcano_AutoMove>();
        root.AddComponent<Volcano_Reborn>();
        root.AddComponent<ArmyInMap_Init>();
        UnitBuilder.Finish(root, UnitLooks.Of(engine, "volcano"));
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }
}
