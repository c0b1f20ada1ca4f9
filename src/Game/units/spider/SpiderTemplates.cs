/*
 * Loads the numbers of the map units and turns them into templates for the web, the spiderling,
 * the spider and its two spawners. Register reads the records once and hands them to the builders,
 * which assemble inactive effect objects or full unit bodies. The templates refer to one another
 * by path: the spider's builder loads the spiderling and web templates, and a spawner's builder
 * loads the spider template, so those paths have to be registered by the time a builder runs.
 * Spider_Attack later pools its children and webs from the two sources set here.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The numbers of the special map units (assets/data/units/mapUnits.json).</summary>
public sealed class MapUnitRecords
{
    public const string DataPath = "data/units/mapUnits.json";
    /// <summary>
    /// A record absent from the file stays null, and One turns it into an empty array for the
    /// builders.
    /// </summary>
    public ArmyData? spider, spiderling, volcano, oldem, oldemChild, nocturne, iceBig, stoneSpider;
    public DevilRecord? devil;
    public string[] spiderBites = [];

    /// <summary>
    /// The holder is kept as engine state, so callers with the same engine share one loaded set of
    /// records instead of reading the file again.
    /// </summary>
    public static MapUnitRecords Of(Engine engine) => EngineState.Of<Holder>(engine).Get(engine);

    sealed class Holder
    {
        MapUnitRecords? _records;

        public MapUnitRecords Get(Engine engine)
        {
            if (_records != null) return _records;
            var text = engine.Assets.Exists(DataPath) ? engine.Assets.LoadText(DataPath) : null;
            // Without a file, or when the text parses to null, an empty MapUnitRecords is cached,
            // so callers always get an object. Because it is stored before the warning, a missing
            // file is reported on the first call and later calls return early.
            _records = (text != null ? Json.FromJson<MapUnitRecords>(text) : null) ?? new MapUnitRecords();
            if (text == null) Log.Warning($"No map unit records at {DataPath}.");
            return _records;
        }
    }
}

/// <summary>Registers the spiders, their spiderlings and webs, and the spawners a map places.</summary>
public static class SpiderTemplates
{
    public const string pathSpider = "MapUnits/Spider", pathSpiderling = "MapUnits/Spiderling", pathWeb = "MapUnits/SpiderWeb";
    public const string pathSpawnSpider = "MapUnits/SpawnSpider", pathSpawnSpiderMapNormal = "MapUnits/SpawnSpiderMapNormal";

    /// <summary>
    /// The records are fetched here and captured by the builders, so changing the data file
    /// afterwards does not alter what they build. Registration runs from the web and spiderling to
    /// the spider and then the spawners, the same direction in which the builders depend on each
    /// other.
    /// </summary>
    public static void Register(Engine engine)
    {
        var records = MapUnitRecords.Of(engine);
        engine.Templates.Register(pathWeb, BuildWeb);
        engine.Templates.Register(pathSpiderling, () => BuildSpiderling(engine, One(records.spiderling)));
        engine.Templates.Register(pathSpider, () => BuildSpider(engine, One(records.spider), records.spiderBites));
        engine.Templates.Register(pathSpawnSpider, () => BuildSpawner<SpawnSpider>(engine));
        engine.Templates.Register(pathSpawnSpiderMapNormal, () => BuildSpawner<SpawnSpiderMapNormal>(engine));
    }

    /// <summary>
    /// Fits a single record to the array that AllyTemplates.Body takes: a record r gives [r], null
    /// gives an empty array rather than an array holding null.
    /// </summary>
    public static ArmyData[] One(ArmyData? r) => r != null ? [r] : [];

    /// <summary>A unit that waits in a hideout off the map: its path agent leaves it there instead of pulling it
    /// back to the map's edge, in sight. It only walks paths and teleports onto walkable points.</summary>
    public static void OffMapAllowed(GameObject root)
    {
        // A root without a NavAgent is left as it is. Spider_Action and StoneSpider_Action rely on
        // this setting, since both send their unit to x = -100.
        if (root.GetComponent<NavAgent>() is { } nav) nav.Restrict = false;
    }

    /// <summary>
    /// The constraint to SpawnSpider gives both spawner types the same spiderSouce field, and the
    /// object takes its name from the type, such as "SpawnSpiderMapNormal".
    /// </summary>
    static GameObject BuildSpawner<T>(Engine engine) where T : SpawnSpider, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.SetActive(false);
        go.AddComponent<T>().spiderSouce = engine.Templates.Load(pathSpider);
        return go;
    }

    /// <summary>
    /// The web is built inactive; Spider_Attack.ThrowWeb places its pooled copy at the throwing
    /// point before activating it, then sets damage and layer before the throw.
    /// </summary>
    static GameObject BuildWeb()
    {
        var go = new GameObject("SpiderWeb");
        go.SetActive(false);
        var sr = go.AddComponent<SpriteRenderer>();
        sr.SpriteName = "fx_web";
        sr.DrawMode = SpriteDrawMode.Sliced;
        sr.Size = new Vector2(0.45f, 0.45f);
        sr.SortingLayerName = UnitBuilder.SortingLayer;
        sr.SortingOrder = 60;
        go.AddComponent<ParabolMove>().angle = 40f;
        go.AddComponent<SpiderWeb>();
        return go;
    }

    /// <summary>
    /// GatherArmy comes last, after the components are attached and UnitBuilder.Finish has run;
    /// keep new components above it.
    /// </summary>
    static GameObject BuildSpiderling(Engine engine, ArmyData[] data)
    {
        var root = AllyTemplates.Body<EnemyInMap_DataOnWave, ArmyInMap_Attack, Army_Control>(engine, "Spiderling", "spiderling", data, null);
        AllyTemplates.SetHostile(engine, root);
        root.GetComponent<ArmyInMap_Attack>()!.meleeAttack = true;
        root.AddComponent<ArmyInMap_Init>();
        UnitBuilder.Finish(root, UnitLooks.Of(engine, "spiderling"));
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }

    static GameObject BuildSpider(Engine engine, ArmyData[] data, string[] bites)
    {
        var root = AllyTemplates.Body<EnemyInMap_DataOnWave, Spider_Attack, Spider_Control, CharacterOneHp_Die, Spider_Movement>(engine, "Spider", "spiderMap", data, null);
        AllyTemplates.SetHostile(engine, root);
        var settings = BattleSettings.Of(engine);
        var attack = root.GetComponent<Spider_Attack>()!;
        attack.meleeAttack = false;
        attack.checkFullMap = true;
        attack.sounds = bites;
        attack.childSource = engine.Templates.Load(pathSpiderling);
        attack.spiderWebSource = engine.Templates.Load(pathWeb);
        // Decides what SpiderWeb.Land can find: the allies mask is combined with the bit of the
        // TowerLand layer, so if that layer were 9, the added bit would be 1 << 9 = 512. Without
        // the second part a web thrown at a land would never lock its towers.
        attack.layerThrowWeb = settings.Mask("allies") | (1 << settings.Layer("TowerLand"));
        // The throwing point hangs under Body, or under the root when the looks have no such
        // child, so attack.posThrowSpiderWeb is set either way.
        var throwAt = new GameObject("PosThrowSpiderWeb", root.Transform.Find("Body") ?? root.Transform);
        throwAt.Transform.LocalPosition = new Vector3(0.2f, 0.3f, 0);
        attack.posThrowSpiderWeb = throwAt.Transform;
        root.GetComponent<Spider_Movement>()!.bloodObj = root.Transform.Find("Static/Blood")?.GameObject;
        SpiderTemplates.OffMapAllowed(root);
        root.AddComponent<Spider_Action>();
        root.AddComponent<Spider_Init>();
        UnitBuilder.Finish(root, UnitLooks.Of(engine, "spiderMap"));
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }
}
