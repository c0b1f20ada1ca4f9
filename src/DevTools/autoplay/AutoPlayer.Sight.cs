using System.Numerics;
using Lanekeep.Platform;
using map;
using tower;
using towerLand;

namespace Lanekeep.DevTools;

/// <summary>What the player reads from the battle: the waves the buttons announce, the enemies on the roads,
/// how much of each road a land reaches, and what each tower kind hits and how hard (its level records).</summary>
public sealed partial class AutoPlayer
{
    /// <summary>Hit points announced so far, by road and by the enemies' own move kind.</summary>
    readonly Dictionary<enemy.RoadEnemy, Dictionary<TypeCharacterMove, float>> _seen = new();
    /// <summary>The same for the waves the buttons show now (not yet called).</summary>
    readonly Dictionary<enemy.RoadEnemy, Dictionary<TypeCharacterMove, float>> _coming = new();
    readonly Dictionary<int, EnemyData> _enemies = new();
    readonly Dictionary<ITowerLand, Dictionary<enemy.RoadEnemy, float>> _cover = new();
    readonly Dictionary<TypeTower, Kind> _kinds = new();
    readonly HashSet<TypeCharacterMove> _answered = new();
    int _lookFrame = -1000;

    /// <summary>A tower kind as the player knows it: its records and the move kinds it can hit.</summary>
    sealed class Kind
    {
        public TowerLevelsData? levels;
        public readonly HashSet<TypeCharacterMove> hits = new();
        public float liking = 1f;
    }

    /// <summary>Refreshes what the waiting waves hold and which move kinds the towers already answer (twice a second).</summary>
    void Look(GamePlay_Control hub)
    {
        if (Time.FrameCount - _lookFrame < 30) return;
        _lookFrame = Time.FrameCount;
        if (_enemies.Count == 0 && ResourcesData.GetEnemyDatas() is { } all)
            foreach (var e in all) _enemies[e.index] = e;
        _coming.Clear();
        if (hub.gamePlay_SpawnEnemy is { } spawner) Add(_coming, spawner);
        _answered.Clear();
        if (Map_Sub.Instance is not { } map) return;
        foreach (var land in map.ListTowerLand)
            foreach (var t in land.listTower)
                if (t is ITower_Data d && KindOf(d.TypeTower) is { } k)
                    foreach (var m in k.hits) _answered.Add(m);
    }

    /// <summary>A wave is being called: what its panel showed counts from now on.</summary>
    void SeeWave(GamePlay_SpawnEnemy spawner)
    {
        Add(_seen, spawner);
        if (trace == null) return;
        var sb = new System.Text.StringBuilder("coming:");
        foreach (var (road, byIndex) in spawner.listInfoEnemies)
            foreach (var (i, list) in byIndex)
                foreach (var c in list) sb.Append($" {road}{i}:{c.count}x{(_enemies.TryGetValue(c.enemyIndex, out var e) ? e.enemyName : "?")}");
        Note(sb.ToString());
    }

    void Add(Dictionary<enemy.RoadEnemy, Dictionary<TypeCharacterMove, float>> into, GamePlay_SpawnEnemy spawner)
    {
        foreach (var (type, byIndex) in spawner.listInfoEnemies)
            foreach (var (index, list) in byIndex)
                foreach (var c in list)
                {
                    if (!_enemies.TryGetValue(c.enemyIndex, out var e)) continue;
                    var road = new enemy.RoadEnemy(type, index);
                    if (!into.TryGetValue(road, out var moves)) into[road] = moves = new();
                    moves[e.typeMove] = moves.GetValueOrDefault(e.typeMove) + c.count * MathF.Max(1f, e.maxHp);
                }
    }

    Kind? KindOf(TypeTower type)
    {
        if (_kinds.TryGetValue(type, out var k)) return k;
        k = new Kind { levels = ResourcesData.GetTowerLevels(type) };
        var source = ResourcesData.GetTowerDatabase(type)?.towerSource;
        var proto = source != null && _engine.Templates.Has(source) ? _engine.Templates.Load(source) : null;
        if (proto?.GetComponent<TowerAttack_Action>() is { } attack) foreach (var m in attack.listCanAttack) k.hits.Add(m);
        // A barracks holds the road with its soldiers, who fight what walks.
        else k.hits.Add(TypeCharacterMove.run);
        k.liking = Liking(type);
        int i = preference.IndexOf(type);
        if (i >= 0) k.liking *= 1f + 0.15f * (preference.Count - i);
        _kinds[type] = k;
        return k;
    }

    /// <summary>A player's rule of thumb beyond the record's damage per second: shells and vines strike a crowd,
    /// spells pass armour, soldiers mostly hold the road rather than kill.</summary>
    static float Liking(TypeTower type) => type switch
    {
        TypeTower.towerCannon => 2.2f,
        TypeTower.towerVines => 1.8f,
        TypeTower.towerWizart or TypeTower.towerIronWizard => 1.35f,
        TypeTower.towerSoldier or TypeTower.towerIronSoldier => 0.5f,
        _ => 1f,
    };

    bool MayBuild(TypeTower type) => preference.Count == 0 || preference.Contains(type);

    /// <summary>The record a tower has at that level and branch steps, or null past the last.</summary>
    static TowerData? Record(TowerLevelsData levels, int level, int extra1, int extra2) => level switch
    {
        >= 1 and <= 3 => At(levels.datas, level - 1),
        4 => At(levels.datasExtra1, extra1 - 1),
        5 => At(levels.datasExtra2, extra2 - 1),
        _ => null,
    };

    static T? At<T>(T[] a, int i) where T : class => i >= 0 && i < a.Length ? a[i] : null;

    static float Dps(TowerLevelsData levels, int level, int extra1, int extra2)
    {
        var r = Record(levels, level, extra1, extra2);
        if (r == null) return 0f;
        if (levels.soldiers.Length > 0)
        {
            var s = level switch
            {
                >= 1 and <= 3 => At(levels.soldiers, level - 1),
                4 => At(levels.soldiersExtra1, extra1 - 1),
                5 => At(levels.soldiersExtra2, extra2 - 1),
                _ => null,
            };
            // Three soldiers to a barracks.
            return s == null || s.timeAttack <= 0 ? 0f : 3f * s.damage / s.timeAttack;
        }
        return r.timeAttack <= 0 ? 0f : r.damage / r.timeAttack;
    }

    /// <summary>How much of each road lies within reach of the land (road points of the first lane).</summary>
    Dictionary<enemy.RoadEnemy, float> Cover(ITowerLand land, Map_Sub map)
    {
        if (IsCarried(land)) return Cover(land, map, _carriedCover);
        if (_cover.TryGetValue(land, out var c)) return c;
        return _cover[land] = Cover(land, map, new());
    }

    /// <summary>The road within reach of the land where it stands now.</summary>
    Dictionary<enemy.RoadEnemy, float> Cover(ITowerLand land, Map_Sub map, Dictionary<enemy.RoadEnemy, float> c)
    {
        c.Clear();
        var p = land.towerLand.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        foreach (var (kind, roads) in map.ListRoad)
            for (int i = 0; i < roads.Count; i++)
            {
                var lanes = roads[i];
                var road = new enemy.RoadEnemy(kind, i);
                if (lanes.Length > 0)
                    foreach (var q in lanes[0])
                        if (Vector2.Distance(at, new Vector2(q.X, q.Y)) <= reach) c[road] = c.GetValueOrDefault(road) + 1f;
            }
        return c;
    }

    /// <summary>How useful one unit of damage per second from this kind is on this land: the road it reaches, each
    /// road weighed by the hit points that walk it and the share of those the kind can hit. A move kind that no
    /// tower answers yet counts three times.</summary>
    float Worth(ITowerLand land, Kind kind, Map_Sub map)
    {
        float total = 0f, sum = 0f;
        foreach (var (_, m) in _seen) foreach (var (_, hp) in m) total += hp;
        foreach (var (_, m) in _coming) foreach (var (_, hp) in m) total += 2f * hp;
        foreach (var (road, length) in Cover(land, map))
        {
            if (total <= 0f)
            {
                // Nothing announced yet: every road counts, by what walks it.
                if (kind.hits.Contains(road.typeRoad)) sum += length;
                continue;
            }
            float w = 0f;
            if (_seen.TryGetValue(road, out var seen)) w += Share(seen, kind, 1f);
            if (_coming.TryGetValue(road, out var coming)) w += Share(coming, kind, 2f);
            if (EveryRoadCounts) w = SpreadWeight(road, kind, map);
            sum += length * w / total;
        }
        sum += BossWorth(land, kind);
        return sum * kind.liking;
    }

    float Share(Dictionary<TypeCharacterMove, float> moves, Kind kind, float factor)
    {
        float w = 0f;
        foreach (var (move, hp) in moves)
            if (kind.hits.Contains(move)) w += factor * hp * (_answered.Contains(move) ? 1f : 3f);
        return w;
    }
}
