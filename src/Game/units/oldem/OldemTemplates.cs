/*
 * Registers builders for two hostile map units and assembles the objects they return. Both
 * builders start from AllyTemplates.Body with one record, turn the body hostile, set the attack's
 * fields and add ArmyInMap_Init. UnitBuilder.Finish and the control's GatherArmy come last, once
 * the parts are in place. The Oldem builder also loads the child template, which its attack uses
 * as the source for the children it sends out.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Registers Oldem, the hostile map unit of a desert map, and its exploding child.</summary>
public static class OldemTemplates
{
    public const string pathOldem = "MapUnits/Oldem", pathChild = "MapUnits/OldemChild";
    public static readonly string[] childSounds = ["OldemChild_Explosive1", "OldemChild_Explosive2"];

    public static void Register(Engine engine)
    {
        var records = MapUnitRecords.Of(engine);
        // The records object is fetched once here, but the lambda picks the record and builds the
        // body only when the template is built.
        engine.Templates.Register(pathChild, () => BuildChild(engine, SpiderTemplates.One(records.oldemChild)));
        engine.Templates.Register(pathOldem, () => BuildOldem(engine, SpiderTemplates.One(records.oldem)));
    }

    static GameObject BuildOldem(Engine engine, ArmyData[] data)
    {
        var root = AllyTemplates.Body<EnemyInMap_Data, Oldem_Attack, Army_Control>(engine, "Oldem", "oldem", data, null);
        AllyTemplates.SetHostile(engine, root);
        var attack = root.GetComponent<Oldem_Attack>()!;
        attack.meleeAttack = false;
        attack.childSource = engine.Templates.Load(pathChild);
        var at = new GameObject("PosAttack", root.Transform);
        // Half a unit along the root's local x; Oldem_Attack.Spawn scatters the children around
        // this point.
        at.Transform.LocalPosition = new Vector3(0.5f, 0, 0);
        attack.posAttack = at.Transform;
        root.AddComponent<ArmyInMap_Init>();
        // Its own idle takes the place of the usual one.
        var idle = root.AddComponent<Odem_ActionIdle>();
        var usual = root.GetComponent<Army_ActionIdle>();
        // The new idle is an Army_ActionIdle too, so the lookup may return it; the comparison
        // keeps it from being switched off.
        if (usual != null && usual != idle) usual.active = false;
        UnitBuilder.Finish(root, UnitLooks.Of(engine, "oldem"));
        var control = root.GetComponent<Army_Control>();
        // Two components now match the idle type, so the control is told which one to use before
        // it gathers its parts.
        if (control != null) control.army_ActionIdle = idle;
        control?.GatherArmy();
        return root;
    }

    static GameObject BuildChild(Engine engine, ArmyData[] data)
    {
        var root = AllyTemplates.Body<EnemyInMap_Data, OldemChild_Attack, Army_Control>(engine, "OldemChild", "oldemChild", data, null);
        AllyTemplates.SetHostile(engine, root);
        var attack = root.GetComponent<OldemChild_Attack>()!;
        attack.meleeAttack = true;
        attack.checkFullMap = true;
        attack.sounds = childSounds;
        root.AddComponent<ArmyInMap_Init>();
        UnitBuilder.Finish(root, UnitLooks.Of(engine, "oldemChild"));
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }
}
