/*
 * Attaches a spawner to a bare test engine, hands it one wave and checks the road index each enemy
 * was given. RoadsOfWave writes the case into the static GameSetup fields, gives the spawner fixed
 * road counts, calls PrepareWave and returns the indices from listRoadOfEnemies. The tests then
 * judge the rule by how far those indices spread. Since GameSetup is shared by the whole process,
 * Dispose puts mode and level back.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.battle.wave;

/// <summary>Which road each enemy of a wave walks, by mode, map, level and wave.</summary>
public sealed class RoadRuleTests : IDisposable
{
    /// <summary>
    /// The road counts come from the constructor and a kind other than climb or run has none. Each
    /// road has the same two points, so only the counts can influence the result.
    /// </summary>
    sealed class Roads(int run, int climb) : IWaveRoads
    {
        public int maxRoad(TypeCharacterMove k) => k == TypeCharacterMove.climb ? climb : k == TypeCharacterMove.run ? run : 0;
        public List<Vector3> GetPointsInRoad(TypeCharacterMove k, int road, int lane) => [Vector3.Zero, Vector3.UnitX];
    }

    readonly TestEngine _t = new();
    const int walker = 0, climber = 13;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one gets its own engine and its own
    /// Dispose.
    /// </summary>
    public RoadRuleTests()
    {
        EnemyTemplates.Register(_t.Engine);
    }

    public void Dispose()
    {
        GameSetup.gameMode = GameMode.normal;
        GameSetup.level = 1;
        _t.Dispose();
    }

    /// <summary>The roads of 30 single-enemy entries of wave <paramref name="w"/>.</summary>
    List<int> RoadsOfWave(GameMode mode, int map, int level, int maxWave, int w, int template = walker, int run = 5, int climb = 2)
    {
        // PrepareWave takes no mode, map or level, so a case reaches it only through these
        // statics.
        GameSetup.gameMode = mode;
        GameSetup.map = map;
        GameSetup.level = level;
        var go = new GameObject("Spawner");
        var s = go.AddComponent<GamePlay_SpawnEnemy>();
        s.roads = new Roads(run, climb);
        s.MaxWave = maxWave;
        s.canCallWave = true;
        // Separate entries give thirty chances to draw. One entry of thirty enemies could share a
        // single draw, as the level one test shows.
        var entries = Enumerable.Range(0, 30).Select(_ => new DataSpawnEnemyBase.Wave.InfoEnemySpawn { enemyIndex = template }).ToArray();
        s.PrepareWave(w, entries);
        return s.listRoadOfEnemies.Select(r => r.indexRoad).ToList();
    }

    /// <summary>
    /// w counts from zero. Of 8 waves the last quarter starts at 6, so 5 shares and 6 draws; of 20
    /// it starts at 15. With 4 waves, 3 is in the last quarter but still among the first five, so
    /// it shares. The gold mine draws even in wave 0.
    /// </summary>
    [Theory]
    // The wave road holds in the first five waves, and outside the fort in every wave before the last quarter.
    [InlineData(GameMode.normal, 6, 8, 5, true)]
    [InlineData(GameMode.normal, 6, 8, 6, false)]
    [InlineData(GameMode.normal, 6, 8, 7, false)]
    [InlineData(GameMode.normal, 6, 20, 14, true)]
    [InlineData(GameMode.normal, 6, 20, 15, false)]
    [InlineData(GameMode.normal, 6, 4, 3, true)]
    [InlineData(GameMode.defenseFort, 1, 20, 4, true)]
    [InlineData(GameMode.defenseFort, 1, 20, 5, false)]
    [InlineData(GameMode.campaign, 3, 20, 10, true)]
    [InlineData(GameMode.questKillEnemies, 2, 8, 1, true)]
    [InlineData(GameMode.goldMine, 1, 8, 0, false)]
    public void Enemies_share_the_wave_road_or_draw_their_own(GameMode mode, int map, int maxWave, int w, bool waveRoad)
    {
        var roads = RoadsOfWave(mode, map, level: 2, maxWave, w);
        Assert.Equal(waveRoad, roads.Distinct().Count() == 1);
        Assert.All(roads, r => Assert.InRange(r, 0, 4));
    }

    /// <summary>
    /// The count is w + 1, capped by the five walking roads: wave 3 opens 4, and wave 9 opens 5
    /// rather than 10.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(3, 4)]
    [InlineData(9, 5)]
    public void Ranked_battles_open_one_more_road_per_wave(int w, int roadsOpen)
    {
        foreach (var mode in new[] { GameMode.rankEndless, GameMode.rankEndlessFair, GameMode.rankEndlessHeroes })
        {
            var roads = RoadsOfWave(mode, 3, level: 2, maxWave: 20, w);
            Assert.All(roads, r => Assert.InRange(r, 0, roadsOpen - 1));
            // The range alone would also pass if one road took everybody; the distinct count shows
            // that each open road is used.
            Assert.Equal(roadsOpen, roads.Distinct().Count());
        }
    }

    [Fact]
    public void From_map_39_a_drawn_road_is_one_of_the_first_three()
    {
        // Wave 7 of 8 lies in the last quarter, where roads are drawn. Five roads exist, so the
        // limit of three comes from the map rule.
        var roads = RoadsOfWave(GameMode.normal, 40, level: 2, maxWave: 8, w: 7);
        Assert.All(roads, r => Assert.InRange(r, 0, 2));
        Assert.Equal(3, roads.Distinct().Count());
    }

    [Fact]
    public void Climbers_always_draw_and_the_excess_goes_to_the_last_climb_road()
    {
        // Walkers would share one road in wave 0, so a spread here shows that climbers skip that
        // rule.
        var roads = RoadsOfWave(GameMode.normal, 6, level: 2, maxWave: 8, w: 0, template: climber);
        Assert.All(roads, r => Assert.InRange(r, 0, 1));
        // Five indices drawn onto two roads: the last one takes four fifths.
        Assert.True(roads.Count(r => r == 1) > roads.Count(r => r == 0));
    }

    [Fact]
    public void At_level_one_a_fixed_road_is_kept_and_a_drawn_road_is_written_into_its_entry()
    {
        GameSetup.gameMode = GameMode.normal;
        GameSetup.map = 6;
        GameSetup.level = 1;
        var s = new GameObject("Spawner").AddComponent<GamePlay_SpawnEnemy>();
        s.roads = new Roads(5, 2);
        s.MaxWave = 8;
        s.canCallWave = true;
        var fixedRoad = new DataSpawnEnemyBase.Wave.InfoEnemySpawn { enemyIndex = walker, indexRoad = 3, countEnemy = 4 };
        var drawn = new DataSpawnEnemyBase.Wave.InfoEnemySpawn { enemyIndex = walker, countEnemy = 20 };
        // The list holds one item per enemy in entry order: the first 4 belong to fixedRoad, the
        // other 20 to drawn.
        s.PrepareWave(7, [fixedRoad, drawn]);
        Assert.All(s.listRoadOfEnemies.Take(4), r => Assert.Equal(3, r.indexRoad));
        Assert.NotEqual(-1, drawn.indexRoad);
        Assert.All(s.listRoadOfEnemies.Skip(4), r => Assert.Equal(drawn.indexRoad, r.indexRoad));
    }

    [Fact]
    public void Above_level_one_a_fixed_road_gives_way_to_the_rule()
    {
        // All thirty entries name road 0, so a second index can only come from the rule.
        var s = RoadsOfWaveFixed(level: 2);
        Assert.True(s.Distinct().Count() > 1);
    }

    List<int> RoadsOfWaveFixed(int level)
    {
        GameSetup.gameMode = GameMode.normal;
        GameSetup.map = 6;
        GameSetup.level = level;
        var s = new GameObject("Spawner").AddComponent<GamePlay_SpawnEnemy>();
        s.roads = new Roads(5, 2);
        s.MaxWave = 8;
        s.canCallWave = true;
        var entries = Enumerable.Range(0, 30).Select(_ => new DataSpawnEnemyBase.Wave.InfoEnemySpawn { enemyIndex = walker, indexRoad = 0 }).ToArray();
        s.PrepareWave(7, entries);
        return s.listRoadOfEnemies.Select(r => r.indexRoad).ToList();
    }
}
