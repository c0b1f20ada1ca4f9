using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanekeep.DevTools;

/// <summary>Writes the kill-quest maps and the waves of the campaign stages and kill quests from the normal maps
/// (the campaign board's stages in assets/menu/stageBoards.json name the map each plays, the world map's branches the map each quest copies). A campaign stage's waves chain without buttons,
/// so they are repeated, growing, until their spawning outlasts the stage's time; a quest's file releases more
/// enemies than the highest kill target a player meets. The output is checked in; the game reads only that.</summary>
public static class ModeContentGenerator
{
    /// <summary>More kills than the target of quest level 20 (250 + 50 × 20).</summary>
    public const int questEnemies = 1400;
    /// <summary>Spawning outlasts the campaign count-down by this margin, so the timer, not the last wave, ends it.</summary>
    public const float campaignMargin = 45f;

    public sealed class Stages
    {
        public List<Stage> stages = new();
        /// <summary>The world map's kill-quest branches (assets/menu/worlds.json): each plays its parent map's layout.</summary>
        public List<WorldLayout.QuestBranch> questMaps = new();
        public sealed class Stage { public int stage; public int mapFollow; }
    }

    sealed class StageBoardsFile
    {
        public List<Node> campaign = new();
        public sealed class Node { public int map = 0; public int mapFollow = 0; }
    }

    public static Stages Load(string assetsRoot)
    {
        var boards = Lanekeep.Platform.Json.FromJson<StageBoardsFile>(File.ReadAllText(Path.Combine(assetsRoot, "menu", "stageBoards.json")))!;
        var table = new Stages { stages = boards.campaign.Select(c => new Stages.Stage { stage = c.map, mapFollow = c.mapFollow }).ToList() };
        var world = Lanekeep.Platform.Json.FromJson<WorldLayout>(File.ReadAllText(Path.Combine(assetsRoot, "menu", "worlds.json")))!;
        table.questMaps = world.questBranches;
        return table;
    }

    public static string SpawnFile(string assetsRoot, string modeFolder, int map) =>
        Path.Combine(assetsRoot, "spawn", modeFolder, SpawnDataStore.nameStart + map.ToString(CultureInfo.InvariantCulture) + ".json");

    public static List<string> WriteAll(string assetsRoot)
    {
        var written = new List<string>();
        var table = Load(assetsRoot);
        Directory.CreateDirectory(Path.Combine(assetsRoot, "spawn", "Campaign"));
        foreach (var s in table.stages)
        {
            var data = Campaign(assetsRoot, s.stage, s.mapFollow);
            var path = SpawnFile(assetsRoot, "Campaign", s.stage);
            File.WriteAllText(path, SpawnDataGenerator.ToJson(data));
            written.Add(path);
        }
        Directory.CreateDirectory(Path.Combine(assetsRoot, "spawn", "QuestKillEnemies"));
        Directory.CreateDirectory(Path.Combine(assetsRoot, "maps", "questKillEnemies"));
        foreach (var q in table.questMaps)
        {
            var mapPath = Path.Combine(assetsRoot, "maps", "questKillEnemies", "Map" + q.mapIndex.ToString(CultureInfo.InvariantCulture) + ".json");
            File.WriteAllText(mapPath, QuestMap(assetsRoot, q.mapParent, q.mapIndex));
            written.Add(mapPath);
            var data = Quest(assetsRoot, q.mapParent);
            var path = SpawnFile(assetsRoot, "QuestKillEnemies", q.mapIndex);
            File.WriteAllText(path, SpawnDataGenerator.ToJson(data));
            written.Add(path);
        }
        Directory.CreateDirectory(Path.Combine(assetsRoot, "spawn", "DefenseFort"));
        Directory.CreateDirectory(Path.Combine(assetsRoot, "maps", "defenseFort"));
        for (int stage = 1; stage <= fortStages; stage++)
        {
            int normal = FortMapOf(stage);
            var mapPath = Path.Combine(assetsRoot, "maps", "defenseFort", "Map" + stage.ToString(CultureInfo.InvariantCulture) + ".json");
            File.WriteAllText(mapPath, FortMap(assetsRoot, normal, stage));
            written.Add(mapPath);
            var path = SpawnFile(assetsRoot, "DefenseFort", stage);
            File.WriteAllText(path, SpawnDataGenerator.ToJson(Base(assetsRoot, normal)));
            written.Add(path);
        }
        Directory.CreateDirectory(Path.Combine(assetsRoot, "spawn", "GoldMine"));
        Directory.CreateDirectory(Path.Combine(assetsRoot, "maps", "goldMine"));
        var minePath = Path.Combine(assetsRoot, "maps", "goldMine", "Map1.json");
        File.WriteAllText(minePath, GoldMineMap(assetsRoot));
        written.Add(minePath);
        var mineWaves = SpawnFile(assetsRoot, "GoldMine", 1);
        File.WriteAllText(mineWaves, SpawnDataGenerator.ToJson(SpawnDataGenerator.Build(goldMineWaves, SpawnDataGenerator.RoadKinds(assetsRoot, goldMineMap),
            SpawnDataGenerator.GuardedRoads(assetsRoot, goldMineMap))));
        written.Add(mineWaves);
        return written;
    }

    /// <summary>Fort stages, one for every node of the fort board.</summary>
    public const int fortStages = 30;
    /// <summary>How far inside the map box a fort map's roads end, so the fort stands in view.</summary>
    const float fortInset = 0.9f;

    /// <summary>The normal map whose layout and waves a fort stage plays.</summary>
    public static int FortMapOf(int stage) => stage + 2;

    public static float FortHp(int stage) => 20000f + 2500f * (stage - 1);

    /// <summary>How near a tower land every fort road ends, so enemies fighting the fort stand within the towers' reach.</summary>
    public const float fortReach = 1.3f;

    /// <summary>A normal map as a fort stage: its roads end inside the box, by a tower land, where a fort part
    /// stands at each end (ends close together share one), and the fort itself at the first road's end.</summary>
    public static string FortMap(string assetsRoot, int normalMap, int stage)
    {
        var (node, ends) = EndsInView(assetsRoot, normalMap, stage, fortReach);
        var parts = new JsonArray();
        foreach (var e in ends) parts.Add(Point(e));
        node["fort"] = new JsonObject
        {
            ["pos"] = Point(ends[0]),
            ["maxHp"] = FortHp(stage),
            ["parts"] = parts,
        };
        return node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    /// <summary>The normal map the gold mine copies: both its roads end at one point, where the miner digs.</summary>
    public const int goldMineMap = 3;
    /// <summary>The normal map whose waves (on the mine's roads) the gold mine plays.</summary>
    public const int goldMineWaves = 12;

    /// <summary>The weight table of the miner's digs: kind, weight, amount per dig.</summary>
    public static readonly (string kind, int weight, int count)[] goldMineTable =
    [
        ("gold", 30, 40), ("crystal", 18, 5), ("gems", 8, 2), ("vipPoint", 10, 20), ("key", 4, 1),
        ("bomb", 3, 1), ("freeze", 3, 1), ("meteor", 3, 1), ("balloon", 2, 1), ("bombMediate", 12, 0), ("none", 7, 0),
    ];

    public static string GoldMineMap(string assetsRoot)
    {
        var (node, ends) = EndsInView(assetsRoot, goldMineMap, 1);
        var road = node["roads"]!.AsArray()[0]!["points"]!.AsArray();
        var entrance = new System.Numerics.Vector2(road[0]![0]!.GetValue<float>(), road[0]![1]!.GetValue<float>());
        var firstIn = new System.Numerics.Vector2(road[1]![0]!.GetValue<float>(), road[1]![1]!.GetValue<float>());
        var table = new JsonArray();
        foreach (var (kind, weight, count) in goldMineTable)
            table.Add(new JsonObject { ["kind"] = kind, ["weight"] = weight, ["count"] = count });
        node["goldMiner"] = new JsonObject
        {
            ["pos"] = Point(ends[0]),
            ["maxHp"] = 30000,
            ["posPopBonus"] = Point(ends[0] + new System.Numerics.Vector2(0, 1.3f)),
            ["arrow"] = Point(firstIn),
            ["arrowTarget"] = Point(entrance),
            ["table"] = table,
        };
        return node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    static JsonArray Point(System.Numerics.Vector2 p) => new(MathF.Round(p.X, 2), MathF.Round(p.Y, 2));

    /// <summary>A normal map whose roads end inside the box, and those ends (ends close together counted once).
    /// With a reach, a road end that far from every tower land gets a land beside it.</summary>
    static (JsonObject node, List<System.Numerics.Vector2> ends) EndsInView(string assetsRoot, int normalMap, int number, float reach = 0f, bool cutRoads = true)
    {
        var node = JsonNode.Parse(CopyMap(assetsRoot, normalMap, number))!.AsObject();
        float hw = node["width"]!.GetValue<float>() / 2 - fortInset, hh = node["height"]!.GetValue<float>() / 2 - fortInset;
        var lands = node["towerLands"]!.AsArray().Select(l => new System.Numerics.Vector2(l!["pos"]![0]!.GetValue<float>(), l["pos"]![1]!.GetValue<float>())).ToList();
        var ends = new List<System.Numerics.Vector2>();
        var roads = node["roads"]!.AsArray().Select(r => r!["points"]!.AsArray().Select(p => new System.Numerics.Vector2(p![0]!.GetValue<float>(), p[1]!.GetValue<float>())).ToList()).ToList();
        foreach (var road in node["roads"]!.AsArray())
        {
            var pts = road!["points"]!.AsArray().Select(p => new System.Numerics.Vector2(p![0]!.GetValue<float>(), p[1]!.GetValue<float>())).ToList();
            var cut = EndInside(pts, hw, hh);
            if (reach > 0f)
            {
                // No land near the end: one beside it, clear of the roads and of other lands.
                if (!lands.Exists(l => System.Numerics.Vector2.Distance(l, cut[^1]) <= reach) && cut.Count > 1
                    && LandBeside(cut, lands, roads, hw, hh) is { } at)
                {
                    lands.Add(at);
                    node["towerLands"]!.AsArray().Add(new JsonObject
                    {
                        ["name"] = "TowerLand" + (node["towerLands"]!.AsArray().Count + 1).ToString(CultureInfo.InvariantCulture),
                        ["pos"] = Point(at), ["listTowerBlock"] = new JsonArray(), ["disableOnHardMode"] = false, ["open"] = true, ["costLand"] = 0,
                    });
                }
            }
            if (cutRoads)
            {
                var arr = new JsonArray();
                foreach (var p in cut) arr.Add(Point(p));
                road["points"] = arr;
            }
            var end = cut[^1];
            if (!ends.Exists(e => System.Numerics.Vector2.Distance(e, end) < 1.2f)) ends.Add(end);
        }
        return (node, ends);
    }

    /// <summary>A free spot for a tower land beside a road's end, or none.</summary>
    static System.Numerics.Vector2? LandBeside(List<System.Numerics.Vector2> road, List<System.Numerics.Vector2> lands, List<List<System.Numerics.Vector2>> roads, float hw, float hh)
    {
        var last = road[^1];
        var along = System.Numerics.Vector2.Normalize(last - road[^2]);
        var side = new System.Numerics.Vector2(-along.Y, along.X);
        // Towards the middle of the map first.
        if (System.Numerics.Vector2.Dot(side, -last) < 0) side = -side;
        foreach (var s in new[] { side, -side })
            foreach (var back in new[] { 0.3f, 0.9f, -0.2f })
            {
                var at = last + s * 1.1f - along * back;
                if (!Inside(at, hw, hh) || lands.Exists(l => System.Numerics.Vector2.Distance(l, at) < 1.2f)) continue;
                if (roads.Exists(r => r.Zip(r.Skip(1)).Any(seg => SegmentDistance(at, seg.First, seg.Second) < 0.75f))) continue;
                return at;
            }
        return null;
    }

    static float SegmentDistance(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b)
    {
        var ab = b - a;
        float t = ab.LengthSquared() > 0 ? Math.Clamp(System.Numerics.Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return System.Numerics.Vector2.Distance(p, a + ab * t);
    }

    static bool Inside(System.Numerics.Vector2 p, float hw, float hh) => MathF.Abs(p.X) <= hw && MathF.Abs(p.Y) <= hh;

    /// <summary>The road up to where it leaves the box after having entered it.</summary>
    static List<System.Numerics.Vector2> EndInside(List<System.Numerics.Vector2> pts, float hw, float hh)
    {
        int first = pts.FindIndex(p => Inside(p, hw, hh));
        if (first < 0) return pts;
        for (int j = first + 1; j < pts.Count; j++)
        {
            if (Inside(pts[j], hw, hh)) continue;
            var a = pts[j - 1];
            var b = pts[j];
            float t = 1f;
            // The part of the segment inside the box, found by halving.
            float lo = 0f, hi = 1f;
            for (int k = 0; k < 30; k++)
            {
                t = (lo + hi) / 2;
                if (Inside(a + (b - a) * t, hw, hh)) lo = t; else hi = t;
            }
            var cut = pts.Take(j).ToList();
            cut.Add(a + (b - a) * lo);
            return cut;
        }
        return pts;
    }

    /// <summary>A parent map's layout for a quest: without the basic tower the quest closes, the last stretch of a
    /// road in view that no land covers gets a land beside it.</summary>
    public static string QuestMap(string assetsRoot, int parent, int mapIndex) =>
        EndsInView(assetsRoot, parent, mapIndex, fortReach, cutRoads: false).node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";

    /// <summary>A normal map's layout under another number; its scripted actors belong to the normal map and stay
    /// behind.</summary>
    public static string CopyMap(string assetsRoot, int normalMap, int number)
    {
        var src = Path.Combine(assetsRoot, "maps", "normal", "Map" + normalMap.ToString(CultureInfo.InvariantCulture) + ".json");
        var node = JsonNode.Parse(File.ReadAllText(src), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!.AsObject();
        node["map"] = number;
        node.Remove("actors");
        return node.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    static DataSpawnEnemy Base(string assetsRoot, int map) =>
        SpawnDataGenerator.Build(map, SpawnDataGenerator.RoadKinds(assetsRoot, map), SpawnDataGenerator.GuardedRoads(assetsRoot, map));

    /// <summary>Seconds the spawner takes to release a wave when it is called at once.</summary>
    public static float SpawnSeconds(DataSpawnEnemyBase.Wave wave)
    {
        float t = 0;
        var g = wave.infoEnemySpawnsInWave;
        for (int i = 0; i < g.Length; i++)
            t += (i == 0 ? 0.5f : g[i].timeSpawnGroup) + Math.Max(0, g[i].countEnemy - 1) * g[i].timeSpawn;
        return t;
    }

    public static int Enemies(DataSpawnEnemyBase data) =>
        data.waves.Sum(w => w.infoEnemySpawnsInWave.Sum(g => Math.Max(0, g.countEnemy)));

    /// <summary>A campaign stage is held with a single life while its waves chain without a pause: its waves are
    /// those of a map this many before the one it plays, on that map's roads.</summary>
    public const int campaignEase = 4;

    /// <summary>A campaign stage's enemies come this many times slower than the map's own, since its waves follow
    /// each other without a pause.</summary>
    public const float campaignPace = 1.5f;

    public static DataSpawnEnemy Campaign(string assetsRoot, int stage, int mapFollow)
    {
        float need = (stage + 4) * 60f + 3f + campaignMargin;
        return Repeat(WithoutBurrowers(Paced(Eased(assetsRoot, mapFollow, campaignEase), campaignPace)), d => d.waves.Sum(SpawnSeconds) >= need);
    }

    /// <summary>The burrower passes under every tower until something on the road stops it; where one enemy through
    /// loses the stage, a walker of like strength comes instead.</summary>
    public const int burrower = 22, burrowerStandIn = 10;

    static DataSpawnEnemy WithoutBurrowers(DataSpawnEnemy data)
    {
        foreach (var g in data.waves.SelectMany(w => w.infoEnemySpawnsInWave))
            if (g.enemyIndex == burrower) g.enemyIndex = burrowerStandIn;
        return data;
    }

    static DataSpawnEnemy Paced(DataSpawnEnemy data, float pace)
    {
        foreach (var w in data.waves)
            foreach (var g in w.infoEnemySpawnsInWave)
            {
                g.timeSpawn *= pace;
                g.timeSpawnGroup *= pace;
            }
        return data;
    }

    /// <summary>The waves of a map some before this one, on this map's roads.</summary>
    static DataSpawnEnemy Eased(string assetsRoot, int map, int ease) =>
        SpawnDataGenerator.Build(Math.Max(1, map - ease), SpawnDataGenerator.RoadKinds(assetsRoot, map), SpawnDataGenerator.GuardedRoads(assetsRoot, map));

    /// <summary>A quest is fought at the hard level: its waves are those of a map this many before its parent's,
    /// on the parent's roads.</summary>
    public const int questEase = 6;

    public static DataSpawnEnemy Quest(string assetsRoot, int parent) =>
        Repeat(Eased(assetsRoot, parent, questEase), d => Enemies(d) >= questEnemies);

    /// <summary>The map's waves, then again with a tenth more enemies a round, until the data is enough.</summary>
    static DataSpawnEnemy Repeat(DataSpawnEnemy first, Func<DataSpawnEnemy, bool> enough)
    {
        var waves = new List<DataSpawnEnemyBase.Wave>(first.waves);
        var result = new DataSpawnEnemy { hpBaseOfWave = first.hpBaseOfWave };
        for (int round = 1; ; round++)
        {
            result.waves = waves.ToArray();
            result.maxWaves = waves.Count;
            if (enough(result) || round > 60) return result;
            float grow = 1f + 0.1f * round;
            foreach (var w in first.waves)
                waves.Add(new DataSpawnEnemyBase.Wave
                {
                    infoEnemySpawnsInWave = w.infoEnemySpawnsInWave.Select(g => new DataSpawnEnemyBase.Wave.InfoEnemySpawn
                    {
                        timeSpawnGroup = g.timeSpawnGroup, enemyIndex = g.enemyIndex, timeSpawn = g.timeSpawn, indexRoad = g.indexRoad,
                        countEnemy = Math.Max(1, (int)MathF.Round(g.countEnemy * grow)),
                    }).ToArray(),
                });
        }
    }
}
