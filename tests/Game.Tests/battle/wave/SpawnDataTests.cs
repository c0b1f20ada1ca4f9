/*
 * Holds the enemy list, the spawn data and the map files in the assets folder against each other
 * and against the tables of SpawnDataGenerator, so that an edit to one that breaks another fails
 * here. The two sweeps over the maps collect their findings as text and assert on an empty list at
 * the end, so one run reports many broken maps. RoadCounts reads the map JSON directly, while
 * SpawnDataStore supplies the waves. One test rewrites the assets when asked to, and the last one
 * runs the generator on a map written to a temporary folder.
 */
using System.Text.Json;
using Lanekeep.DevTools;
using Lanekeep.Platform;
using Xunit;

namespace Lanekeep.Tests.battle.wave;

/// <summary>The authored spawn data of every normal map against the enemy list and the map's roads.</summary>
public sealed class SpawnDataTests
{
    static string AssetsRoot => AssetStore.Locate();

    /// <summary>Rewrites assets/spawn/Normal from the generator: LANEKEEP_WRITE_SPAWN=1 dotnet test --filter WriteSpawnData.</summary>
    [Fact]
    public void WriteSpawnData()
    {
        // Without the variable the test passes at once and writes nothing, so an ordinary run
        // leaves the assets alone.
        if (Environment.GetEnvironmentVariable("LANEKEEP_WRITE_SPAWN") != "1") return;
        // Five steps up from the usual output folder (out of framework, configuration, bin,
        // Game.Tests and tests) reach the root of the source tree. With another output layout the
        // next check fails before anything is written.
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets"));
        Assert.True(Directory.Exists(root), root);
        Assert.Equal(SpawnDataGenerator.maps, SpawnDataGenerator.WriteAll(root).Count);
    }

    static List<EnemyData> Enemies()
    {
        var text = File.ReadAllText(Path.Combine(AssetsRoot, "data", "enemies.json"));
        return Json.FromJson<List<EnemyData>>(text)!;
    }

    [Fact]
    public void EnemyListIsNumberedByPositionWithItsFixedRolesFilled()
    {
        // After sorting, each index must equal its position, so both gaps and duplicates fail: 0,
        // 1, 1, 3 breaks at position 2. The lookups by index below rely on this.
        var list = Enemies().OrderBy(e => e.index).ToList();
        for (int i = 0; i < list.Count; i++) Assert.Equal(i, list[i].index);
        Assert.True(list.Count > GamePlay_SpawnEnemy.indexEnemyBonus);
        // The bonus enemy walks, so every map (all have walking roads) can send it.
        Assert.Equal(TypeCharacterMove.run, list[GamePlay_SpawnEnemy.indexEnemyBonus].typeRoad);
        Assert.Equal(TypeCharacterMove.run, list[GamePlay_SpawnEnemy.indexEnemyDevil].typeRoad);
        // The generator's table follows the list.
        foreach (var k in SpawnDataGenerator.kinds)
        {
            // Enemies of kind inLand use the walking roads, and the generator's table knows them
            // as run, so the kind is folded before comparing. A change of typeRoad or maxHp in the
            // enemy list has to be repeated in that table.
            var move = list[k.index].typeRoad == TypeCharacterMove.inLand ? TypeCharacterMove.run : list[k.index].typeRoad;
            Assert.Equal(move, k.move);
            Assert.Equal(list[k.index].maxHp, k.hp);
        }
    }

    [Fact]
    public void EveryNormalMapHasWavesOfExistingEnemiesOnRoadsItHas()
    {
        var assets = new AssetStore(AssetsRoot);
        // ToDictionary throws if two enemies carry the same index.
        var enemies = Enemies().ToDictionary(e => e.index);
        var problems = new List<string>();
        float lastStrength = 0;
        // The strong kinds in the generator's table need not have the boss enemy type, so the
        // strength sum below filters on both.
        var bosses = SpawnDataGenerator.kinds.Where(k => k.boss).Select(k => k.index).ToHashSet();
        for (int map = 1; map <= StaticData.maxMap; map++)
        {
            var data = SpawnDataStore.Load(assets, GameMode.normal, map, out var problem);
            // A map that does not load is reported with the loader's own message and skipped.
            // lastStrength then stays as it was, so the next map is compared with the last one
            // that loaded.
            if (data == null) { problems.Add(problem); continue; }
            var roads = SpawnDataGenerator.RoadKinds(AssetsRoot, map);
            var roadCounts = RoadCounts(map);
            float strength = 0;
            for (int w = 0; w < data.waves.Length; w++)
                foreach (var e in data.waves[w].infoEnemySpawnsInWave)
                {
                    // The remaining checks need the enemy's data, so an unknown index is reported
                    // and skipped.
                    if (!enemies.TryGetValue(e.enemyIndex, out var enemy)) { problems.Add($"map {map}: enemy {e.enemyIndex} does not exist"); continue; }
                    var move = enemy.typeRoad == TypeCharacterMove.inLand ? TypeCharacterMove.run : enemy.typeRoad;
                    if (!roads.Contains(move)) problems.Add($"map {map}: enemy {e.enemyIndex} needs {move} roads");
                    // A road of -1 leaves the choice to the spawner. Otherwise n roads allow 0 to
                    // n - 1, so with two walking roads index 2 is reported. A kind without a count
                    // is passed over here.
                    if (e.indexRoad != -1 && roadCounts.TryGetValue(move, out var n) && e.indexRoad >= n)
                        problems.Add($"map {map}: road {e.indexRoad} of {move} does not exist");
                    if (e.countEnemy < 1) problems.Add($"map {map}: an empty group");
                    // Whatever the player built first, it can hit the opening waves.
                    if (w < SpawnDataGenerator.openingWaves && move == TypeCharacterMove.fly) problems.Add($"map {map}: wave {w + 1} brings fliers");
                    // Strength as the battle meets it, without the strong kinds that end the maps.
                    if (enemy.enemyType != EnemyType.boss && !bosses.Contains(e.enemyIndex))
                        strength += e.countEnemy * global::enemy.EnemyScaling.Scale(enemy, 1, new(GameMode.normal, map, w, 0, 0)).maxHp;
                }
            // The first maps soften their kinds by hand; from map 5 on the waves only grow.
            if (map >= 5 && strength < lastStrength * 0.9f) problems.Add($"map {map}: strength {strength} after {lastStrength} on the map before");
            // Kept for the first maps too, so map 5 is compared with map 4. A drop of up to a
            // tenth is allowed: after 1000, a strength of 950 passes and 850 is reported.
            lastStrength = strength;
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void EveryWaveKindComesOnThreeMapsAtLeastAndEveryClimbRoadBringsClimbers()
    {
        var assets = new AssetStore(AssetsRoot);
        // Maps each enemy index to the maps it appears on. A set counts a map once, however many
        // of its waves bring the kind.
        var maps = new Dictionary<int, HashSet<int>>();
        var problems = new List<string>();
        for (int map = 1; map <= StaticData.maxMap; map++)
        {
            var used = SpawnDataStore.Load(assets, GameMode.normal, map, out _)!.waves
                .SelectMany(w => w.infoEnemySpawnsInWave).Select(e => e.enemyIndex).ToHashSet();
            // The assignment in the second branch stores the new set and also yields it, so Add
            // works on the stored one either way.
            foreach (var k in used) (maps.TryGetValue(k, out var m) ? m : maps[k] = new()).Add(map);
            bool climbRoad = RoadCounts(map).ContainsKey(TypeCharacterMove.climb);
            bool climbers = SpawnDataGenerator.kinds.Any(k => k.move == TypeCharacterMove.climb && used.Contains(k.index));
            // Both mismatches count: a climb road that no climber uses, and climbers on a map
            // without a climb road.
            if (climbRoad != climbers) problems.Add($"map {map}: climb road {climbRoad}, climbers {climbers}");
        }
        foreach (var k in SpawnDataGenerator.kinds)
        {
            // A kind that no map uses has no set and counts as 0. Kinds whose fromMap lies beyond
            // the last map must also stay at 0.
            int count = maps.GetValueOrDefault(k.index)?.Count ?? 0;
            // Kinds that only others bring (children, climbed forms, the bonus enemy) never come in a wave.
            if (k.brought || k.fromMap > StaticData.maxMap) { if (count > 0) problems.Add($"kind {k.index} is in a wave"); }
            else if (count < 3) problems.Add($"kind {k.index} comes on {count} maps");
        }
        Assert.Empty(problems);
    }

    /// <summary>
    /// Counts roads by kind, so two run roads and a fly road give run 2 and fly 1. A missing file
    /// gives an empty result, which turns off the road index check and reads as no climb road. A
    /// typeMove that does not parse is skipped.
    /// </summary>
    static Dictionary<TypeCharacterMove, int> RoadCounts(int map)
    {
        var counts = new Dictionary<TypeCharacterMove, int>();
        var file = Path.Combine(AssetsRoot, "maps", "normal", "Map" + map + ".json");
        if (!File.Exists(file)) return counts;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var r in doc.RootElement.GetProperty("roads").EnumerateArray())
            if (Enum.TryParse<TypeCharacterMove>(r.GetProperty("typeMove").GetString(), out var k))
                counts[k == TypeCharacterMove.inLand ? TypeCharacterMove.run : k] = counts.GetValueOrDefault(k) + 1;
        return counts;
    }

    [Theory]
    [InlineData(1, new[] { 7, 8 })]
    [InlineData(2, new[] { 10, 11 })]
    [InlineData(3, new[] { 10, 11 })]
    public void EarlyMapsBringTheKindsTheirTweaksAreMadeFor(int map, int[] kinds)
    {
        var data = SpawnDataStore.Load(new AssetStore(AssetsRoot), GameMode.normal, map, out _)!;
        var used = data.waves.SelectMany(w => w.infoEnemySpawnsInWave).Select(e => e.enemyIndex).Distinct().Order().ToArray();
        // The list is distinct and sorted, so an extra kind fails as much as a missing one.
        Assert.Equal(kinds, used);
    }

    [Fact]
    public void MapSixEndsWithTheOgre()
    {
        // The ogre may come earlier as well; only its place in the last wave is required.
        var data = SpawnDataStore.Load(new AssetStore(AssetsRoot), GameMode.normal, 6, out _)!;
        Assert.Contains(data.waves[^1].infoEnemySpawnsInWave, e => e.enemyIndex == 16);
    }

    /// <summary>A map whose second walking road and flying road pass far from every land, beside one whose roads are
    /// all guarded: the first map's groups keep to the guarded road and it sends no fliers, the second's first wave
    /// comes down both roads, its later groups leave the choice to the spawner, and it brings fliers too.</summary>
    [Theory]
    [InlineData(20f, new[] { 0 }, new[] { 0 })]
    [InlineData(0.5f, new int[0], new[] { 0, 1 })]
    public void GroupsKeepToTheRoadsTheLandsCanDefend(float farRoadY, int[] fixedRoads, int[] firstWaveRoads)
    {
        var root = Directory.CreateTempSubdirectory("lanekeep-spawn-").FullName;
        try
        {
            var dir = Directory.CreateDirectory(Path.Combine(root, "maps", "normal")).FullName;
            // The lands lie at y 1, one unit from the first road. A farRoadY of 20 puts the other
            // two roads 19 and 20 units away, while 0.5 puts both half a unit away.
            File.WriteAllText(Path.Combine(dir, "Map30.json"), $$"""
                { "roads": [
                    { "typeMove": "run", "points": [[-10, 0], [10, 0]] },
                    { "typeMove": "run", "points": [[-10, {{farRoadY}}], [10, {{farRoadY}}]] },
                    { "typeMove": "fly", "points": [[-10, {{farRoadY + 1}}], [10, {{farRoadY + 1}}]] } ],
                  "towerLands": [ { "pos": [-6, 1] }, { "pos": [0, 1] }, { "pos": [6, 1] } ] }
                """);
            var roads = SpawnDataGenerator.GuardedRoads(root, 30);
            var data = SpawnDataGenerator.Build(30, SpawnDataGenerator.RoadKinds(root, 30), roads);
            Assert.Equal(firstWaveRoads, data.waves[0].infoEnemySpawnsInWave.Select(e => e.indexRoad).Distinct().Order().ToArray());
            var groups = data.waves.Skip(1).SelectMany(w => w.infoEnemySpawnsInWave).ToList();
            var fliers = SpawnDataGenerator.kinds.Where(k => k.move == TypeCharacterMove.fly).Select(k => k.index).ToHashSet();
            // An empty fixedRoads marks the fully guarded map: it must bring fliers and leave its
            // walkers at -1. Otherwise no flier may come and the walkers keep to the listed road.
            Assert.Equal(fixedRoads.Length == 0, groups.Any(e => fliers.Contains(e.enemyIndex)));
            var used = groups.Where(e => !fliers.Contains(e.enemyIndex)).Select(e => e.indexRoad).Distinct().Order().ToArray();
            Assert.Equal(fixedRoads.Length == 0 ? [-1] : fixedRoads, used);
        }
        finally { Directory.Delete(root, true); }
    }
}
