/*
 * Loads the scenery units' records and registers a template factory for the allied alien, the
 * hostile alien and the child dragon. Register reads the records once and the factories keep hold
 * of them, so building a unit later does not read the file again. Both hostile builders follow one
 * order: body, hostile side, extra components, UnitBuilder.Finish, and GatherArmy last, when the
 * unit is complete.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The numbers of the units the scenery brings in (assets/data/units/scenery.json).</summary>
public sealed class SceneryUnitRecords
{
    public const string DataPath = "data/units/scenery.json";
    public ArmyData? alienAlly, alienEnemy, childDragon;
    /// <summary>The dog cage's health.</summary>
    public CharacterData? dogCage;

    public static SceneryUnitRecords Of(Engine engine) => EngineState.Of<Holder>(engine).Get(engine);

    /// <summary>
    /// Held through EngineState for the engine passed in, so the records belong to that engine and
    /// not to a static field.
    /// </summary>
    sealed class Holder
    {
        SceneryUnitRecords? _records;

        public SceneryUnitRecords Get(Engine engine)
        {
            if (_records != null) return _records;
            var text = engine.Assets.Exists(DataPath) ? engine.Assets.LoadText(DataPath) : null;
            // A missing file, or text that yields null, becomes an empty set of records. Callers
            // therefore never get null here, but each record inside may be null. Storing the empty
            // set also keeps the read and its warning from repeating.
            _records = (text != null ? Json.FromJson<SceneryUnitRecords>(text) : null) ?? new SceneryUnitRecords();
            if (text == null) Log.Warning($"No scenery unit records at {DataPath}.");
            return _records;
        }
    }
}

/// <summary>Registers the units the scenery brings in: the alien raid's ally and hostile alien, and the child dragon.</summary>
public static class SceneryUnitTemplates
{
    public static void Register(Engine engine)
    {
        var records = SceneryUnitRecords.Of(engine);
        engine.Templates.Register(scenery.MapScenery.pathAlienAlly,
            () => AllyTemplates.BuildMapAlly(engine, "AlienAlly", One(records.alienAlly), ranged: false, family: "alienSoldier", color: null));
        engine.Templates.Register(scenery.MapScenery.pathAlienEnemy, () => BuildAlienEnemy(engine, One(records.alienEnemy)));
        engine.Templates.Register(scenery.MapScenery.pathChildDragon, () => BuildChildDragon(engine, One(records.childDragon)));
    }

    /// <summary>
    /// Wraps the single record as the list the builders take. A missing record becomes an empty
    /// array and not an array holding null, so a length check is enough to notice it.
    /// </summary>
    static ArmyData[] One(ArmyData? r) => r != null ? [r] : [];

    static GameObject BuildAlienEnemy(Engine engine, ArmyData[] data)
    {
        // AlienEnemy_Control is what makes this unit roam: its Init starts the AlienEnemy_AutoMove
        // added below, and without that component the alien would get no walks between fights.
        var root = AllyTemplates.Body<EnemyInMap_Data, ArmyInMap_Attack, AlienEnemy_Control>(engine, "AlienEnemy", "alienEnemy", data);
        AllyTemplates.SetHostile(engine, root);
        root.AddComponent<AlienEnemy_AutoMove>();
        root.AddComponent<ArmyInMap_Init>();
        var look = UnitLooks.Of(engine, "alienEnemy");
        UnitBuilder.Finish(root, look);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    static GameObject BuildChildDragon(Engine engine, ArmyData[] data)
    {
        // The plain Army_Control means no roaming, and ChildDragon_Die as the fourth type brings
        // the gold paid on death.
        var root = AllyTemplates.Body<EnemyInMap_Data, ChildDragon_Attack, Army_Control, ChildDragon_Die>(engine, "ChildDragon", "childDragon", data);
        AllyTemplates.SetHostile(engine, root);
        root.AddComponent<ChildDragon_Init>();
        var look = UnitLooks.Of(engine, "childDragon");
        UnitBuilder.Finish(root, look);
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }
}
