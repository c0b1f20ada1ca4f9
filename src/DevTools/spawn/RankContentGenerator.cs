using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanekeep.DevTools;

/// <summary>Writes the ranked boards' maps and waves: each ranked map plays a normal map's layout with the heart
/// at the end of its first walking road, and a long list of that map's waves repeated. The ranked scaling grows
/// the enemies with every wave, so a run ends by losing; the list only has to outlast any run. The output is
/// checked in; the game reads only that.</summary>
public static class RankContentGenerator
{
    /// <summary>Waves in every ranked file: far past the wave where the scaling overtakes any defence.</summary>
    public const int waves = 60;

    /// <summary>The normal map whose layout each ranked map plays, by board (map 1 first).</summary>
    public static readonly (string mapFolder, string spawnFolder, int[] normalMaps)[] boards =
    [
        ("rankEndless", "RankEndless", [13, 19, 26, 31, 38, 44, 53, 61]),
        ("rankEndlessFair", "RankEndlessFair", [12, 15, 21, 27, 34, 41, 46, 52, 58, 66, 73]),
        ("rankEndlessHeroes", "RankEndlessHeroes", [14, 20, 29, 36, 43, 50, 57, 64, 71]),
    ];

    /// <summary>How far inside the map box the heart stands when its road ends beyond it.</summary>
    const float heartInset = 0.8f;

    public static List<string> WriteAll(string assetsRoot)
    {
        var written = new List<string>();
        foreach (var (mapFolder, spawnFolder, normals) in boards)
        {
            Directory.CreateDirectory(Path.Combine(assetsRoot, "maps", mapFolder));
            Directory.CreateDirectory(Path.Combine(assetsRoot, "spawn", spawnFolder));
            for (int i = 0; i < normals.Length; i++)
            {
                int number = i + 1, normal = normals[i];
                var mapPath = Path.Combine(assetsRoot, "maps", mapFolder, "Map" + number.ToString(CultureInfo.InvariantCulture) + ".json");
                File.WriteAllText(mapPath, RankMap(assetsRoot, normal, number));
                written.Add(mapPath);
                var spawnPath = ModeContentGenerator.SpawnFile(assetsRoot, spawnFolder, number);
                File.WriteAllText(spawnPath, SpawnDataGenerator.ToJson(Waves(assetsRoot, normal)));
                written.Add(spawnPath);
            }
        }
        return written;
    }

    /// <summary>The normal map's layout with the heart where its first walking road ends: the last point of the
    /// road inside the view that no tower land stands on.</summary>
    public static string RankMap(string assetsRoot, int normalMap, int number)
    {
        var node = JsonNode.Parse(ModeContentGenerator.CopyMap(assetsRoot, normalMap, number))!.AsObject();
        float w = node["width"]!.GetValue<float>() / 2 - heartInset, h = node["height"]!.GetValue<float>() / 2 - heartInset;
        var road = node["roads"]!.AsArray().FirstOrDefault(r => (string?)r!["typeMove"] is "run" or "inLand") ?? node["roads"]!.AsArray()[0]!;
        var points = road["points"]!.AsArray().Select(P).ToList();
        var lands = node["towerLands"]!.AsArray().Select(l => P(l!["pos"])).ToList();
        bool Free(System.Numerics.Vector2 p) => MathF.Abs(p.X) <= w && MathF.Abs(p.Y) <= h && lands.All(l => System.Numerics.Vector2.Distance(l, p) >= heartClear);
        var at = new System.Numerics.Vector2(Math.Clamp(points[^1].X, -w, w), Math.Clamp(points[^1].Y, -h, h));
        // Back along the road from its end, a little at a time, to the first free point.
        for (int i = points.Count - 1; i > 0 && !Free(at); i--)
        {
            bool found = false;
            for (float t = 0; t <= 1f && !found; t += 0.05f)
            {
                var p = System.Numerics.Vector2.Lerp(points[i], points[i - 1], t);
                if (Free(p)) { at = p; found = true; }
            }
            if (found) break;
        }
        node["actors"] = new JsonArray(new JsonObject { ["kind"] = rank.HeartMapEndless.kind, ["pos"] = new JsonArray(MathF.Round(at.X, 2), MathF.Round(at.Y, 2)) });
        return node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    static System.Numerics.Vector2 P(JsonNode? n) => new(n![0]!.GetValue<float>(), n[1]!.GetValue<float>());

    /// <summary>How far the heart keeps from a tower land's centre.</summary>
    const float heartClear = 1.1f;

    /// <summary>Ranked runs are fought at the top level with their own growth per wave: the waves are sized as
    /// those of a map this many before the one whose layout they play.</summary>
    public const int ease = 8;

    /// <summary>The waves of an easier map on the normal map's roads, repeated unchanged up to <see cref="waves"/>.</summary>
    public static DataSpawnEnemy Waves(string assetsRoot, int normalMap)
    {
        var first = SpawnDataGenerator.Build(Math.Max(4, normalMap - ease), SpawnDataGenerator.RoadKinds(assetsRoot, normalMap), SpawnDataGenerator.GuardedRoads(assetsRoot, normalMap));
        var list = new List<DataSpawnEnemyBase.Wave>(waves);
        while (list.Count < waves) list.Add(first.waves[list.Count % first.waves.Length]);
        return new DataSpawnEnemy { hpBaseOfWave = first.hpBaseOfWave, waves = list.ToArray(), maxWaves = list.Count };
    }
}
