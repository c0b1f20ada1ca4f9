using System.Numerics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Lanekeep.Platform;

namespace Lanekeep.DevTools;

/// <summary>Writes the normal maps' spawn data (assets/spawn/Normal). Waves grow in count and strength from map to
/// map; each map brings only enemy kinds whose move kind its roads serve (read from assets/maps/normal), and the
/// first maps bring the kinds their hit-point tweaks are made for. The output is checked in and the game reads
/// only that; run it again after the maps or the enemy list change.</summary>
public static class SpawnDataGenerator
{
    /// <summary>An enemy of the "Enemies" list as the waves use it: move kind, hit points, and the first map that
    /// brings it.</summary>
    public readonly record struct Kind(int index, TypeCharacterMove move, float hp, int fromMap, bool boss = false,
        bool brought = false, float weight = 1f);

    /// <summary>The kinds in list order (index = position). Kept in step with assets/data/enemies.json.</summary>
    public static readonly Kind[] kinds =
    [
        new(0, TypeCharacterMove.run, 4500, 4), new(1, TypeCharacterMove.run, 3500, 4), new(2, TypeCharacterMove.run, 11000, 10),
        new(3, TypeCharacterMove.fly, 4000, 5), new(4, TypeCharacterMove.run, 8000, 5), new(5, TypeCharacterMove.run, 60000, 10),
        new(6, TypeCharacterMove.fly, 2500, 4), new(7, TypeCharacterMove.run, 9000, 1), new(8, TypeCharacterMove.run, 15000, 1),
        new(9, TypeCharacterMove.water, 6000, 6), new(10, TypeCharacterMove.run, 30000, 2), new(11, TypeCharacterMove.run, 18000, 2),
        new(12, TypeCharacterMove.fly, 12000, 12), new(13, TypeCharacterMove.climb, 14000, 8), new(14, TypeCharacterMove.water, 40000, 30),
        new(15, TypeCharacterMove.run, 25000, 10), new(16, TypeCharacterMove.run, 90000, 6, boss: true), new(17, TypeCharacterMove.water, 50000, 18),
        new(18, TypeCharacterMove.fly, 45000, 28), new(19, TypeCharacterMove.run, 20000, 999), new(20, TypeCharacterMove.run, 250000, 40, boss: true),
        new(21, TypeCharacterMove.climb, 22000, 24), new(22, TypeCharacterMove.run, 26000, 15), new(23, TypeCharacterMove.run, 600000, 50, boss: true),
        // From 24 on: the kinds with abilities, each first met from map 8 on and again in every world. A kind that
        // strengthens the others (healers, buffers) counts for more than its hit points when a group is sized, and so does one that brings others.
        new(24, TypeCharacterMove.run, 70000, 22, weight: 2.5f), new(25, TypeCharacterMove.run, 3000, 999, brought: true),
        new(26, TypeCharacterMove.run, 90000, 27, weight: 2.5f), new(27, TypeCharacterMove.fly, 50000, 20, weight: 3f),
        new(28, TypeCharacterMove.run, 9000, 9, weight: 1.25f), new(29, TypeCharacterMove.fly, 26000, 14, weight: 1.25f), new(30, TypeCharacterMove.fly, 32000, 18, weight: 1.25f),
        new(31, TypeCharacterMove.run, 28000, 16, weight: 1.25f),
        new(32, TypeCharacterMove.run, 26000, 11, weight: 2.5f), new(33, TypeCharacterMove.run, 30000, 13, weight: 1.5f),
        new(34, TypeCharacterMove.run, 16000, 8), new(35, TypeCharacterMove.run, 32000, 12, weight: 1.75f),
        new(36, TypeCharacterMove.run, 38000, 17, weight: 1.5f), new(37, TypeCharacterMove.run, 75000, 25, weight: 2f),
        new(38, TypeCharacterMove.run, 85000, 23, weight: 2.5f),
        new(39, TypeCharacterMove.run, 14000, 999, brought: true), new(40, TypeCharacterMove.run, 22000, 999, brought: true),
        new(41, TypeCharacterMove.fly, 15000, 10), new(42, TypeCharacterMove.fly, 30000, 19, weight: 1.5f),
        new(43, TypeCharacterMove.water, 42000, 21, weight: 1.5f), new(44, TypeCharacterMove.fly, 22000, 15, weight: 2.5f),
        new(45, TypeCharacterMove.water, 34000, 13, weight: 1.5f),
        new(46, TypeCharacterMove.run, 6000, 999, brought: true), new(47, TypeCharacterMove.fly, 9000, 999, brought: true),
        new(48, TypeCharacterMove.run, 48000, 26, weight: 1.5f), new(49, TypeCharacterMove.run, 300000, 45, boss: true),
        new(50, TypeCharacterMove.run, 8000, 999, brought: true),
    ];

    public const int maps = 82;
    /// <summary>Waves at the start of every map that bring no fliers.</summary>
    public const int openingWaves = 2;
    /// <summary>How much each wave adds to the first wave's hit points: the towers grow only by the gold of kills
    /// (the first maps, which a handful of towers win, keep their own steeper rise).</summary>
    static float WaveGrowth(int map) => map <= 3 ? 0.22f : 0.13f;

    /// <summary>Writes every map's file under <paramref name="assetsRoot"/>; answers the paths written.</summary>
    public static List<string> WriteAll(string assetsRoot)
    {
        var written = new List<string>();
        var dir = Path.Combine(assetsRoot, "spawn", "Normal");
        Directory.CreateDirectory(dir);
        for (int map = 1; map <= maps; map++)
        {
            var moves = RoadKinds(assetsRoot, map);
            var data = Build(map, moves, GuardedRoads(assetsRoot, map));
            var path = Path.Combine(dir, SpawnDataStore.nameStart + map.ToString(CultureInfo.InvariantCulture) + ".json");
            File.WriteAllText(path, ToJson(data));
            written.Add(path);
        }
        return written;
    }

    /// <summary>The move kinds the map's roads serve (run alone when the map file is missing).</summary>
    public static HashSet<TypeCharacterMove> RoadKinds(string assetsRoot, int map)
    {
        var set = new HashSet<TypeCharacterMove>();
        var file = Path.Combine(assetsRoot, "maps", "normal", "Map" + map.ToString(CultureInfo.InvariantCulture) + ".json");
        if (File.Exists(file))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.TryGetProperty("roads", out var roads))
                foreach (var r in roads.EnumerateArray())
                    if (r.TryGetProperty("typeMove", out var m) && Enum.TryParse<TypeCharacterMove>(m.GetString(), out var k))
                        set.Add(k == TypeCharacterMove.inLand ? TypeCharacterMove.run : k);
        }
        if (set.Count == 0) set.Add(TypeCharacterMove.run);
        return set;
    }

    /// <summary>Reach by which a road counts as guarded: a first-level archer tower's.</summary>
    public const float guardReach = 2.4f;
    /// <summary>Share of a road's length within <see cref="guardReach"/> of a tower land for the road to count as
    /// guarded.</summary>
    public const float guardedShare = 0.15f;

    /// <summary>For each road kind of the map: how many roads it has and which of them (by index among that kind)
    /// pass near enough to the map's tower lands to be defended.</summary>
    public static Dictionary<TypeCharacterMove, (int count, List<int> guarded)> GuardedRoads(string assetsRoot, int map)
    {
        var result = new Dictionary<TypeCharacterMove, (int count, List<int> guarded)>();
        var file = Path.Combine(assetsRoot, "maps", "normal", "Map" + map.ToString(CultureInfo.InvariantCulture) + ".json");
        if (!File.Exists(file)) return result;
        using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var lands = new List<Vector2>();
        if (doc.RootElement.TryGetProperty("towerLands", out var ls))
            foreach (var l in ls.EnumerateArray())
                if (l.TryGetProperty("pos", out var p)) lands.Add(new(p[0].GetSingle(), p[1].GetSingle()));
        if (!doc.RootElement.TryGetProperty("roads", out var roads)) return result;
        foreach (var r in roads.EnumerateArray())
        {
            if (!r.TryGetProperty("typeMove", out var m) || !Enum.TryParse<TypeCharacterMove>(m.GetString(), out var kind)) continue;
            if (kind == TypeCharacterMove.inLand) kind = TypeCharacterMove.run;
            var (count, guarded) = result.TryGetValue(kind, out var e) ? e : (0, new List<int>());
            var points = new List<Vector2>();
            if (r.TryGetProperty("points", out var ps))
                foreach (var q in ps.EnumerateArray()) points.Add(new(q[0].GetSingle(), q[1].GetSingle()));
            if (GuardedShare(points, lands) >= guardedShare) guarded.Add(count);
            result[kind] = (count + 1, guarded);
        }
        return result;
    }

    /// <summary>Share of the road's length (walked in steps of a quarter) that lies within reach of a land.</summary>
    public static float GuardedShare(List<Vector2> road, List<Vector2> lands)
    {
        int near = 0, all = 0;
        for (int i = 0; i + 1 < road.Count; i++)
        {
            var a = road[i];
            var b = road[i + 1];
            int steps = Math.Max(1, (int)(Vector2.Distance(a, b) / 0.25f));
            for (int s = 0; s < steps; s++)
            {
                var p = Vector2.Lerp(a, b, s / (float)steps);
                all++;
                foreach (var l in lands)
                    if (Vector2.Distance(p, l) <= guardReach) { near++; break; }
            }
        }
        return all == 0 ? 1f : near / (float)all;
    }

    /// <summary>Hit points as the map meets them at the normal level: the game's own scaling of a spawn (which softens
    /// some kinds on the first maps and hardens every kind on the later ones).</summary>
    static float Hp(Kind k, int map) =>
        enemy.EnemyScaling.Scale(new EnemyData { index = k.index, maxHp = k.hp }, 1, new(GameMode.normal, map, 0, 0, 0)).maxHp;

    /// <summary>How much harder than its record the game makes every enemy on the map (the softened first maps
    /// count as 1: their softening is meant to make them gentler).</summary>
    static float Strength(int map) => MathF.Max(1f,
        enemy.EnemyScaling.Scale(new EnemyData { index = -1, maxHp = 1f }, 1, new(GameMode.normal, map, 0, 0, 0)).maxHp);

    public static int WaveCount(int map) => map switch
    {
        1 => 6,
        2 => 7,
        3 => 8,
        _ => Math.Min(8 + map / 6, 20),
    };

    /// <summary>The kinds a map may bring: by the map they open on, the map's roads, and the fixed first maps.</summary>
    public static List<Kind> Pool(int map, HashSet<TypeCharacterMove> moves)
    {
        int[]? fixedKinds = map switch { 1 => [7, 8], 2 or 3 => [10, 11], _ => null };
        var pool = new List<Kind>();
        foreach (var k in kinds)
        {
            if (fixedKinds != null ? Array.IndexOf(fixedKinds, k.index) < 0 : k.fromMap > map || k.boss || k.brought) continue;
            if (!moves.Contains(k.move)) continue;
            pool.Add(k);
        }
        if (pool.Count == 0) pool.Add(kinds[7]);
        return pool;
    }

    public static DataSpawnEnemy Build(int map, HashSet<TypeCharacterMove> moves,
        Dictionary<TypeCharacterMove, (int count, List<int> guarded)>? roads = null)
    {
        // Where only some roads of a kind are guarded, the groups keep to those (a road no land can reach would
        // let a whole wave walk through); otherwise the spawner chooses.
        var turn = new Dictionary<TypeCharacterMove, int>();
        int RoadFor(TypeCharacterMove move)
        {
            if (roads == null || !roads.TryGetValue(move, out var r) || r.guarded.Count == 0 || r.guarded.Count == r.count) return -1;
            int t = turn.GetValueOrDefault(move);
            turn[move] = t + 1;
            return r.guarded[t % r.guarded.Count];
        }
        List<int>? OpeningRoads(TypeCharacterMove move)
        {
            if (map <= 3 || roads == null || !roads.TryGetValue(move, out var r) || r.count < 2) return null;
            return r.guarded.Count == 2 ? r.guarded : null;
        }
        var rng = new Random(map * 7919);
        int count = WaveCount(map);
        // A kind whose roads all lie beyond the lands' reach would walk (or fly) through untouched: the map does
        // without it.
        var served = new HashSet<TypeCharacterMove>(moves);
        if (roads != null)
            foreach (var (move, r) in roads)
                if (r.count > 0 && r.guarded.Count == 0 && move != TypeCharacterMove.run) served.Remove(move);
        var pool = Pool(map, served);
        pool.Sort((a, b) => Hp(a, map).CompareTo(Hp(b, map)));
        // A map opens on foot: the towers first built on it may well be ones that cannot shoot into the air.
        var ground = pool.FindAll(k => k.move != TypeCharacterMove.fly);
        if (ground.Count == 0) ground = pool;
        var data = new DataSpawnEnemy { maxWaves = count, hpBaseOfWave = (int)MathF.Round(Base(map)) };
        var waves = new List<DataSpawnEnemyBase.Wave>();
        for (int w = 0; w < count; w++)
        {
            var groups = new List<DataSpawnEnemyBase.Wave.InfoEnemySpawn>();
            float budget = Base(map) * (1f + WaveGrowth(map) * w) * (map == 1 ? 1f : 1f + 0.1f * (w / 5));
            // The warlord brings its own escort: the last wave's other groups make room for it.
            if (w == count - 1 && Boss(map).index == warlord && moves.Contains(Boss(map).move)) budget *= 0.5f;
            int groupCount = map == 1 ? (w < 2 ? 1 : 2) : 1 + (w >= 2 ? 1 : 0) + (w >= 5 && map >= 4 ? 1 : 0);
            var kindsOfWave = w < openingWaves ? ground : pool;
            for (int g = 0; g < groupCount; g++)
            {
                // Early groups of a wave bring the lighter kinds, later ones the heavier.
                int span = kindsOfWave.Count;
                int lo = Math.Min(span - 1, (int)((float)g / groupCount * span * Math.Min(1f, 0.4f + 0.1f * w)));
                int hi = Math.Min(span, lo + 1 + Math.Min(span, 1 + w / 2));
                int pick = rng.Next(lo, Math.Max(lo + 1, hi));
                var k = kindsOfWave[pick];
                float share = budget / groupCount;
                // A flying group whose share buys less than a third of one of its kind would overspend the wave
                // where no soldier can hold it: it takes the heaviest lighter flier that fits instead.
                for (int j = pick - 1; j >= 0 && k.move == TypeCharacterMove.fly && share / (Hp(k, map) * k.weight) < 0.34f; j--)
                    if (kindsOfWave[j].move == TypeCharacterMove.fly && share / (Hp(kindsOfWave[j], map) * kindsOfWave[j].weight) >= 0.34f)
                        k = kindsOfWave[j];
                int left = Math.Max(1, (int)MathF.Round(share / (Hp(k, map) * k.weight)));
                // On a map with two defended roads of its kind the first wave comes down both, so the opening build
                // covers both rather than the one road the spawner happens to choose.
                var split = w == 0 ? OpeningRoads(k.move) : null;
                for (int r = 0; split != null && r < split.Count; r++)
                {
                    int n = left / (split.Count - r);
                    left -= n;
                    if (n > 0)
                        groups.Add(new DataSpawnEnemyBase.Wave.InfoEnemySpawn
                        {
                            timeSpawnGroup = r == 0 ? 0f : 1f, enemyIndex = k.index, countEnemy = n,
                            timeSpawn = n == 1 ? 0f : map <= 3 ? SpawnGap(map) : 1.0f, indexRoad = split[r],
                        });
                }
                // A big crowd comes as several groups of at most 24.
                for (bool first = true; left > 0; first = false)
                {
                    int n = Math.Min(left, 24);
                    left -= n;
                    groups.Add(new DataSpawnEnemyBase.Wave.InfoEnemySpawn
                    {
                        timeSpawnGroup = g == 0 && first ? 0f : first ? GroupGap(map) + rng.Next(0, 3) : 2f,
                        enemyIndex = k.index,
                        countEnemy = n,
                        timeSpawn = n == 1 ? 0f : map <= 3 ? SpawnGap(map) : Hp(k, map) >= 30000 ? 1.6f : 1.0f,
                        indexRoad = RoadFor(k.move),
                    });
                }
            }
            if (map >= 10 && w % 4 == 2 && moves.Contains(TypeCharacterMove.run))
                groups.Add(new() { timeSpawnGroup = 3f, enemyIndex = 15, countEnemy = 1 + map / 30, timeSpawn = 1.5f, indexRoad = RoadFor(TypeCharacterMove.run) });
            if (w == count - 1 && map >= 6)
            {
                var boss = Boss(map);
                if (moves.Contains(boss.move))
                    groups.Add(new() { timeSpawnGroup = 5f, enemyIndex = boss.index, countEnemy = boss.index == warlord ? 1 : 1 + map / 45, timeSpawn = 4f, indexRoad = RoadFor(boss.move) });
            }
            waves.Add(new DataSpawnEnemyBase.Wave { infoEnemySpawnsInWave = groups.ToArray() });
        }
        AddClimbers(map, pool, waves);
        data.waves = waves.ToArray();
        return data;
    }

    /// <summary>A map with a climb road always shows its climbers: where no wave drew them, the middle wave brings a
    /// group of the latest climb kind open.</summary>
    static void AddClimbers(int map, List<Kind> pool, List<DataSpawnEnemyBase.Wave> waves)
    {
        var climbers = pool.FindAll(k => k.move == TypeCharacterMove.climb);
        if (climbers.Count == 0 || waves.Count == 0) return;
        foreach (var w in waves)
            foreach (var g in w.infoEnemySpawnsInWave)
                if (climbers.Exists(k => k.index == g.enemyIndex)) return;
        var kind = climbers.MaxBy(k => k.fromMap);
        int at = waves.Count / 2;
        float budget = Base(map) * (1f + WaveGrowth(map) * at) / 3f;
        var groups = waves[at].infoEnemySpawnsInWave.ToList();
        groups.Add(new() { timeSpawnGroup = 3f, enemyIndex = kind.index, countEnemy = Math.Max(2, (int)MathF.Round(budget / Hp(kind, map))), timeSpawn = 1f, indexRoad = -1 });
        waves[at] = new DataSpawnEnemyBase.Wave { infoEnemySpawnsInWave = groups.ToArray() };
    }

    // The first maps teach: their waves trickle in (map 1 calls every wave at once, so its waves are the slowest)
    // and stay light enough for a handful of first-level towers by the road.
    static float GroupGap(int map) => map switch { 1 => 7f, 2 or 3 => 5f, _ => 3f };
    static float SpawnGap(int map) => map == 1 ? 2.2f : 1.5f;

    /// <summary>Hit points of a map's first wave as the battle meets them (after the game's scaling). Past map 20 it
    /// grows more slowly: the player's gold and lands grow slowly too, while the game hardens every enemy.</summary>
    static float Base(int map) => map switch
    {
        1 => 15000f,
        2 => 21000f,
        3 => 23000f,
        <= 20 => (14000f + 2300f * map) * Ease(map, 26f, 12f, 0.18f) * Ease(map, 9f, 2f, 0.15f),
        // Maps 21 to 38 start with little more gold than the first ones; from 39 on the purse is far bigger.
        <= 38 => (60000f + 900f * (map - 20)) * Ease(map, 26f, 12f, 0.18f) * Ease(map, 25.5f, 2f, 0.2f),
        _ => (80200f + 1200f * (map - 38)) * Ease(map, 65.5f, 8f, 0.3f) * Ease(map, 64f, 4f, 0.3f) * Ease(map, 66f, 6f, 0.2f)
            * Ease(map, 62f, 3f, 0.15f),
    };

    /// <summary>Maps 15 to 37 and 58 to 73 leave more of their roads to fewer lands than their neighbours, and
    /// their lives left dipped in the sweep: their waves ease smoothly into the dip and out of it (deepest at 61 to 67:
    /// lighter waves also pay less gold, so the boss maps beside them keep most of theirs).</summary>
    static float Ease(int map, float centre, float halfWidth, float depth) =>
        1f - depth * MathF.Max(0f, 1f - MathF.Abs(map - centre) / halfWidth);

    /// <summary>The boss that ends every tenth map from 50; it brings its own escort, so it comes alone.</summary>
    const int warlord = 23;

    /// <summary>The fire boss ends maps 45, 55, 65 and 75.</summary>
    const int pyreLord = 49;

    static Kind Boss(int map) => map >= 50 && map % 10 == 0 ? kinds[warlord] : map >= 45 && map % 10 == 5 ? kinds[pyreLord] : map >= 40 ? kinds[20] : kinds[16];

    public static string ToJson(DataSpawnEnemy data)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append("{\n  \"maxWaves\": ").Append(data.maxWaves.ToString(inv)).Append(",\n  \"hpBaseOfWave\": ").Append(data.hpBaseOfWave.ToString(inv)).Append(",\n  \"waves\": [\n");
        for (int w = 0; w < data.waves.Length; w++)
        {
            sb.Append("    { \"infoEnemySpawnsInWave\": [\n");
            var g = data.waves[w].infoEnemySpawnsInWave;
            for (int i = 0; i < g.Length; i++)
            {
                var e = g[i];
                sb.Append("      { \"timeSpawnGroup\": ").Append(e.timeSpawnGroup.ToString(inv))
                  .Append(", \"enemyIndex\": ").Append(e.enemyIndex.ToString(inv))
                  .Append(", \"countEnemy\": ").Append(e.countEnemy.ToString(inv))
                  .Append(", \"timeSpawn\": ").Append(e.timeSpawn.ToString(inv))
                  .Append(", \"indexRoad\": ").Append(e.indexRoad.ToString(inv)).Append(" }")
                  .Append(i + 1 < g.Length ? ",\n" : "\n");
            }
            sb.Append("    ] }").Append(w + 1 < data.waves.Length ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
