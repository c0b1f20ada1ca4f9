namespace Lanekeep;

/// <summary>The authored layout of the world map (assets/menu/worlds.json): worlds per universe with their maps.</summary>
public sealed class WorldLayout
{
    public float spacing = 25.52f;
    public float height = 14.4f;
    public List<UniverseLayout> universes = new();
    /// <summary>The kill-quest branch nodes: the map each hangs on and the quest map it plays (each its own, as a
    /// quest map keeps its saved level and node).</summary>
    public List<QuestBranch> questBranches = new();

    public sealed class QuestBranch { public int mapParent; public int mapIndex; }

    public const string path = "menu/worlds";

    public static WorldLayout Load(Lanekeep.Platform.AssetStore assets) =>
        Lanekeep.Platform.Json.FromJson<WorldLayout>(assets.LoadText(path)) ?? Default();

    public static WorldLayout Default() => new()
    {
        universes = [new UniverseLayout { universe = 1, worlds = [new WorldLayoutEntry { title = "World", mapStart = 1, mapEnd = StaticData.maxMap }] }],
    };

    public UniverseLayout? Universe(int u) => universes.Find(x => x.universe == u) ?? (universes.Count > 0 ? universes[0] : null);
}

public sealed class UniverseLayout
{
    public int universe = 1;
    public List<WorldLayoutEntry> worlds = new();
}

public sealed class WorldLayoutEntry
{
    public string title = "";
    public string theme = "meadow";
    public int mapStart = 1;
    public int mapEnd = 1;
    public bool open = true;
}
