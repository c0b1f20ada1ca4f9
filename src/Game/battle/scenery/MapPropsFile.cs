using System.Text.Json.Serialization;

namespace map;

/// <summary>A map's props: small pieces that make it behave in its own way. Each is optional.</summary>
public sealed class MapPropsFile
{
    /// <summary>Platforms that shuttle between waypoints, carrying the named lands.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<MapPlatformFile>? platforms;
    /// <summary>Lands (by name) that pop in one by one after the opening camera move.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<string>? popLands;
    /// <summary>The battle camera's background colour ("#RRGGBB"); the theme's when absent.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public string? background;
    /// <summary>A strip of lands that a boss pulls to the right, dropping lands off its far end.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public MapLandStripFile? landStrip;
    /// <summary>Bodies that turn on a land.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] public List<MapRotationFile>? rotations;
}

public sealed class MapPlatformFile
{
    public List<float[]> waypoints = new();
    public float speed = 1f;
    /// <summary>Shortest and longest pause at either end, seconds.</summary>
    public float[] timeSwap = [1f, 5f];
    /// <summary>Names of the lands riding on it (placed relative to the first waypoint).</summary>
    public List<string> lands = new();
}

public sealed class MapLandStripFile
{
    public float[] pos = [0f, 0f];
    /// <summary>Spawn points, relative to the strip, taken in turn.</summary>
    public List<float[]> spawns = new();
    /// <summary>The strip's x at which its first land comes.</summary>
    public float xSpawn = 2f;
}

public sealed class MapRotationFile
{
    public string land = "";
    public float speed = 1f;
    public int bodies = 3;
}
