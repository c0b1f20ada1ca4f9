/*
 * Registers three factories under the MapUnits paths, each of which builds its object when the
 * template is made. Both Nocturne templates go through Build and differ in one component,
 * Nocturne_ActiveOnMapNormal, which wakes the placed one on its wave. The spawner's template holds
 * the plain Nocturne as its source, and SpawnNocturne wakes each copy itself.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Registers Nocturne: the one a map places asleep, the one a spawner brings, and that spawner.</summary>
public static class NocturneTemplates
{
    public const string pathNocturne = "MapUnits/Nocturne", pathNocturneOnMap = "MapUnits/NocturneOnMap";
    public const string pathSpawnNocturne = "MapUnits/SpawnNocturne";
    public const string effectLightning = "Lightning2";
    public static readonly string[] sounds = ["Nocturne_Attack1", "Nocturne_Attack2"];

    public static void Register(Engine engine)
    {
        var records = MapUnitRecords.Of(engine);
        // Read once at registration and captured by both factories, so the two kinds share the
        // same data array.
        var data = SpiderTemplates.One(records.nocturne);
        engine.Templates.Register(pathNocturne, () => Build(engine, data, onMap: false));
        engine.Templates.Register(pathNocturneOnMap, () => Build(engine, data, onMap: true));
        engine.Templates.Register(pathSpawnNocturne, () =>
        {
            var go = new GameObject(nameof(SpawnNocturne));
            // Inactive while it is put together; MapUnits.Build fills in the waves and only then
            // activates it.
            go.SetActive(false);
            go.AddComponent<SpawnNocturne>().nocturneSource = engine.Templates.Load(pathNocturne);
            return go;
        });
    }

    static GameObject Build(Engine engine, ArmyData[] data, bool onMap)
    {
        var root = AllyTemplates.Body<EnemyInMap_DataOnWave, Nocturne_Attack, Nocturne_Control, CharacterOneHp_Die, Nocturne_Movement>(engine, "Nocturne", "nocturne", data, null);
        AllyTemplates.SetHostile(engine, root);
        var attack = root.GetComponent<Nocturne_Attack>()!;
        // It fights at ranger distance, with Nocturne_Attack choosing the side to stand on.
        attack.meleeAttack = false;
        attack.checkFullMap = true;
        attack.sounds = sounds;
        var init = root.AddComponent<Nocturne_Init>();
        SpiderTemplates.OffMapAllowed(root);
        var fx = EffectTemplates.PathOf(effectLightning);
        // The lightning is optional: without its template init.lightning stays null, and
        // Nocturne_Init wakes the unit without the bolt. Otherwise the bolt hangs 0.8 above the
        // root, hidden until the wake-up.
        if (engine.Templates.Has(fx) && engine.Templates.Instantiate(fx, root.Transform) is { } bolt)
        {
            bolt.Transform.LocalPosition = new Vector3(0, 0.8f, -0.02f);
            bolt.SetActive(false);
            init.lightning = bolt;
        }
        root.AddComponent<Nocturne_Action>();
        if (onMap) root.AddComponent<Nocturne_ActiveOnMapNormal>();
        UnitBuilder.Finish(root, UnitLooks.Of(engine, "nocturne"));
        root.GetComponent<Army_Control>()?.GatherArmy();
        return root;
    }
}
