using System.Text.Json;
using System.Text.Json.Serialization;
using Lanekeep;
using Lanekeep.Platform;

namespace map;

/// <summary>Registers a template "MapGame/{mode}/Map{n}" for every map file under assets/maps/{mode}/ and reads
/// those files. The game reads maps only from these files.</summary>
public static class MapTemplates
{
    public const string folderMaps = "maps";
    public const string pathPrefix = "MapGame/";

    static readonly JsonSerializerOptions options = new(Json.Options)
    {
        // A misspelt member in a map file is an error, not a silent default.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>The template path of a mode's map: "MapGame/normal/Map7".</summary>
    public static string PathOf(string modeName, int map) => pathPrefix + modeName + "/Map" + map.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The file path of a template path: "MapGame/normal/Map7" is "maps/normal/Map7".</summary>
    public static string FileOf(string templatePath) => folderMaps + "/" + templatePath.Substring(pathPrefix.Length);

    /// <summary>The map files read at registration, by template path (one table per engine).</summary>
    sealed class Loaded
    {
        public readonly Dictionary<string, MapFile> files = new(StringComparer.Ordinal);
    }

    /// <summary>Reads every map file and registers the good ones. A file that cannot be read or played is logged
    /// and gets no template, so a battle on it stops as a load error instead of starting without a map.</summary>
    public static void Register(Engine engine)
    {
        var loaded = EngineState.Of<Loaded>(engine);
        foreach (var modeDir in ModeFolders(engine.Assets))
            foreach (var file in engine.Assets.List(folderMaps + "/" + modeDir))
            {
                var name = file.Substring(file.LastIndexOf('/') + 1);
                if (!name.StartsWith("Map", StringComparison.Ordinal) || !int.TryParse(name.AsSpan(3), out _)) continue;
                var templatePath = pathPrefix + modeDir + "/" + name;
                var map = Read(engine.Assets, file, out var error);
                if (map == null)
                {
                    Log.Error($"Map {templatePath} could not be read: {error}");
                    continue;
                }
                loaded.files[templatePath] = map;
                engine.Templates.Register(templatePath, parent => MapBuilder.Build(map, parent));
            }
    }

    /// <summary>The authored data of a registered map, or null.</summary>
    public static MapFile? FileOf(Engine engine, string templatePath) =>
        EngineState.Of<Loaded>(engine).files.TryGetValue(templatePath, out var f) ? f : null;

    static IEnumerable<string> ModeFolders(AssetStore assets)
    {
        var full = Path.Combine(assets.Root, folderMaps);
        if (!Directory.Exists(full)) return [];
        return Directory.EnumerateDirectories(full).Select(d => Path.GetFileName(d)!).Order(StringComparer.Ordinal);
    }

    /// <summary>Reads and checks one map file; null with the reason when it is missing, malformed or unusable.</summary>
    public static MapFile? Read(AssetStore assets, string filePath, out string error)
    {
        error = "";
        var text = assets.Resolve(filePath) is { } full ? File.ReadAllText(full) : null;
        if (text == null) { error = "no file " + filePath; return null; }
        MapFile? file;
        try { file = JsonSerializer.Deserialize<MapFile>(text, options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
        if (file == null) { error = "empty file"; return null; }
        var problem = Check(file) ?? scenery.MapScenery.CheckFigures(file, assets);
        if (problem != null) { error = problem; return null; }
        return file;
    }

    /// <summary>What makes a map unplayable, or null.</summary>
    public static string? Check(MapFile file)
    {
        if (file.width <= 0 || file.height <= 0) return "the map box has no size";
        if (file.roads.Count == 0) return "the map has no road";
        for (int i = 0; i < file.roads.Count; i++)
        {
            var r = file.roads[i];
            if (r.points.Any(p => p == null || p.Length < 2)) return $"road {i} has a point without x and y";
            if (road.Road_Data.Resample(r.points.Select(MapFile.P).ToList()).Count <= 2) return $"road {i} is too short to walk";
            if (r.climbUp is int c && (r.typeMove != TypeCharacterMove.climb || c < 0 || c >= r.points.Count))
                return $"road {i} has a climbing point that is not one of its points on a climb road";
        }
        if (file.posInitHero == null || file.posInitHero.Length < 2) return "the map has no hero spawn point";
        foreach (var l in file.towerLands)
            if (l.pos == null || l.pos.Length < 2) return $"tower land '{l.name}' has no position";
        return scenery.MapScenery.Check(file);
    }
}
