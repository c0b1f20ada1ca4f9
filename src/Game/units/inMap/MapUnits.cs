using System.Numerics;
using System.Text.Json.Serialization;
using Lanekeep.Platform;
using map;

namespace Lanekeep;

/// <summary>A unit a map places: its template and point, and whether it places itself on its first frame or
/// comes through the map's spawner.</summary>
public sealed class MapUnitFile
{
    public string template = "";
    public float[] pos = [0f, 0f];
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public bool initAwake;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public bool spawner;
    /// <summary>A spider spawner's waves: a wave listed n times brings n spiders.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<int>? waveSpawns;
    /// <summary>The wave that wakes a placed Nocturne.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? waveAction;
    /// <summary>The wave that wakes the ice giant, and the map's sheep it catches in order (their places among the
    /// map's sheep actors, from 0).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? wave;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<int>? sheep;
    /// <summary>Where the stone spider wakes, and its hideout off the fight.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float[]? posApear;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public float[]? hideout;
}

/// <summary>The map's main tower: where it stands, what it may hit and where it fires with nobody in range.</summary>
public sealed class MapMainTowerFile
{
    public float[] pos = [0f, 0f];
    public List<TypeCharacterMove> listCanAttack = new() { TypeCharacterMove.run };
    public float[] aim = [0f, 0f];
}

/// <summary>Puts a map file's own units and main tower on the map.</summary>
public static class MapUnits
{
    public const string nameUnits = "MapUnits";

    public static void Build(MapFile file, Transform parent)
    {
        var engine = parent.GameObject.Engine;
        if (file.units is { Count: > 0 } units)
        {
            var holder = new GameObject(nameUnits, parent);
            var spawns = new List<Spawner>();
            foreach (var u in units)
            {
                if (!engine.Templates.Has(u.template))
                {
                    Log.Warning($"Map {file.map} names the unit template '{u.template}', which does not exist.");
                    continue;
                }
                var p = MapFile.P(u.pos);
                if (u.spawner)
                {
                    var point = new GameObject("Spawn-" + spawns.Count, holder.Transform);
                    point.Transform.LocalPosition = new Vector3(p, p.Y);
                    spawns.Add(new Spawner { position = point.Transform, source = engine.Templates.Load(u.template) });
                    continue;
                }
                var go = engine.Templates.Instantiate(u.template, holder.Transform);
                if (go == null) continue;
                go.Transform.LocalPosition = new Vector3(p, p.Y);
                if (go.GetComponent<ArmyInMap_Init>() is { } init) init.initAwake = u.initAwake;
                if (u.waveSpawns != null && go.GetComponent<SpawnSpider>() is { } spawn) spawn.waveSpawns = new List<int>(u.waveSpawns);
                if (u.waveSpawns != null && go.GetComponent<SpawnNocturne>() is { } spawnN) spawnN.waveSpawns = new List<int>(u.waveSpawns);
                if (u.waveAction is { } wa && go.GetComponent<Nocturne_ActiveOnMapNormal>() is { } active) active.waveAction = wa;
                MapUnitsMore.Apply(u, go, holder.Transform);
                go.SetActive(true);
            }
            if (spawns.Count > 0) holder.AddComponent<CharacterSpawner>().spawners = spawns.ToArray();
        }
        if (file.mainTower is { } mt && engine.Templates.Has(towerMain.TowerMainTemplates.path))
        {
            var go = engine.Templates.Instantiate(towerMain.TowerMainTemplates.path, parent);
            if (go == null) return;
            var p = MapFile.P(mt.pos);
            go.Transform.LocalPosition = new Vector3(p, p.Y);
            var bomb = go.GetComponent<towerMain.TowerMain_Bomb_Action>();
            if (bomb != null)
            {
                bomb.listCanAttack = new List<TypeCharacterMove>(mt.listCanAttack);
                var aim = new GameObject("PosFireToDefault", parent);
                var a = MapFile.P(mt.aim);
                aim.Transform.LocalPosition = new Vector3(a, a.Y);
                bomb.posFireToDefault = aim.Transform;
            }
            go.SetActive(true);
        }
    }
}
