using System.Numerics;
using System.Text.Json.Serialization;
using Lanekeep;
using tower;

namespace map;

/// <summary>One battle map as authored in assets/maps/{mode}/Map{n}.json (see assets/maps/FORMAT.md). Points are
/// [x, y] pairs in world units; the map box is centred on the origin.</summary>
public sealed class MapFile
{
    public int map;
    /// <summary>Palette of the ground and scenery: "meadow", "forest", "desert", "snow", "swamp", "lava".</summary>
    public string theme = "meadow";
    /// <summary>The map box (the walkable area's bounds): the camera fits its width and never shows beyond it.</summary>
    public float width = 20f;
    public float height = 12f;
    /// <summary>Extra walkable outlines; when empty the whole box is walkable.</summary>
    public List<List<float[]>> walkable = new();
    /// <summary>Holes cut out of the walkable ground (besides blocking scenery).</summary>
    public List<List<float[]>> holes = new();
    public List<MapRoadFile> roads = new();
    public List<MapTowerLandFile> towerLands = new();
    public float[] posInitHero = [0f, 0f];
    public float[]? posInitPet;
    public List<MapSceneryFile> scenery = new();
    /// <summary>Units the map places itself (allies, or hostile units on the map).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<MapUnitFile>? units;
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public MapMainTowerFile? mainTower;
    /// <summary>Placed pieces that do not come with the waves: scenery actors, camps and boss props, told apart by kind.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<MapActorFile>? actors;
    /// <summary>Props that make the map behave in its own way (platforms, popping lands, background, land strip).</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public MapPropsFile? props;
    /// <summary>The fort of a defense-fort map.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public MapFortFile? fort;
    /// <summary>The gold miner of the gold-mine map.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public MapGoldMinerFile? goldMiner;

    public static Vector2 P(float[] a) => a.Length >= 2 ? new Vector2(a[0], a[1]) : Vector2.Zero;
}

public sealed class MapRoadFile
{
    public TypeCharacterMove typeMove = TypeCharacterMove.run;
    public float radius = 1f;
    public int countLand = 3;
    /// <summary>Control points from the entrance to the end.</summary>
    public List<float[]> points = new();
    /// <summary>The road is scenery that rises when the battle starts and sinks after the last enemy.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)] public bool rises;
    /// <summary>A climb road's climbing point: the index of the control point where climbers jump up.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public int? climbUp;
}

public sealed class MapTowerLandFile
{
    public string name = "";
    public float[] pos = [0f, 0f];
    public List<TypeTower> listTowerBlock = new();
    public bool disableOnHardMode;
    public bool open = true;
    public int costLand;
    /// <summary>Rally point of the barracks soldiers, relative to the land; toward the nearest road when absent.</summary>
    public float[]? posInitSoldier;
}

public sealed class MapSceneryFile
{
    /// <summary>"tree", "pine", "bush", "rock", "flowers", "house", "water", "sand", "cliff", "bridge", "crystal", "stump".</summary>
    public string kind = "tree";
    public float[] pos = [0f, 0f];
    public float size = 1f;
    /// <summary>Outline for area kinds (water, sand, cliff, bridge).</summary>
    public List<float[]>? points;
    /// <summary>Cuts the walkable ground (water and cliffs do unless set false).</summary>
    public bool? block;

    [JsonIgnore] public bool IsArea => kind is "water" or "sand" or "cliff" or "bridge" or "lava";
    [JsonIgnore] public bool Blocks => block ?? kind is "water" or "cliff" or "lava" or "house";
}
