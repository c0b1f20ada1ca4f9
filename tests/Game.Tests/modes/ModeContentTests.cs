/*
 * Checks the stored content of the campaign, kill-quest and defense-fort modes without running a
 * battle. Waves are loaded through Spawn and compared with the mode's own demands: a campaign
 * stage must outlast its count-down, a quest map must hold enough enemies, and a fort map must let
 * enemies and towers meet at the road ends. Enemy kinds are also matched against the roads they
 * are to walk. WriteModeContent is the exception, as it writes the content when asked to.
 */
using Lanekeep.DevTools;
using Lanekeep.Platform;
using Xunit;

namespace Lanekeep.Tests.modes;

/// <summary>The authored waves and maps of the campaign stages and kill quests.</summary>
public sealed class ModeContentTests
{
    static string AssetsRoot => AssetStore.Locate();

    /// <summary>Rewrites the mode content: LANEKEEP_WRITE_MODES=1 dotnet test --filter WriteModeContent.</summary>
    [Fact]
    public void WriteModeContent()
    {
        // In a normal run this returns at once and passes without touching a file.
        if (Environment.GetEnvironmentVariable("LANEKEEP_WRITE_MODES") != "1") return;
        // Climbs five folders from the running binaries to reach the assets folder, so it depends
        // on the depth of the build output.
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets"));
        Assert.True(Directory.Exists(root), root);
        Assert.NotEmpty(ModeContentGenerator.WriteAll(root));
    }

    /// <summary>
    /// Fails with the loader's own problem text, so callers can use the result without a null
    /// check.
    /// </summary>
    static DataSpawnEnemy Spawn(GameMode mode, int map)
    {
        var assets = new AssetStore(AssetsRoot);
        var data = SpawnDataStore.Load(assets, mode, map, out var problem);
        Assert.True(data != null, problem);
        return data!;
    }

    [Fact]
    public void CampaignStagesSpawnLongerThanTheirCountDownOnTheRoadsOfTheirMap()
    {
        var table = ModeContentGenerator.Load(AssetsRoot);
        Assert.True(table.stages.Count >= 16);
        foreach (var s in table.stages)
        {
            var data = Spawn(GameMode.campaign, s.stage);
            float seconds = data.waves.Sum(ModeContentGenerator.SpawnSeconds);
            // The 3 s cover the pause between the end of the count-down and the win; shorter waves
            // would leave the field empty before the stage is over.
            Assert.True(seconds > GameSetup.GetTimeMapEndless(s.stage).TotalSeconds + 3, $"stage {s.stage}: {seconds} s");
            // The roads come from the map the stage follows, while the waves are loaded by stage
            // number.
            var roads = SpawnDataGenerator.RoadKinds(AssetsRoot, s.mapFollow);
            foreach (var g in data.waves.SelectMany(w => w.infoEnemySpawnsInWave))
            {
                Assert.Contains(SpawnDataGenerator.kinds[g.enemyIndex].move, roads);
                Assert.NotEqual(ModeContentGenerator.burrower, g.enemyIndex);
            }
        }
    }

    [Fact]
    public void EveryQuestMapReleasesMoreEnemiesThanTheHighestTarget()
    {
        var table = ModeContentGenerator.Load(AssetsRoot);
        // Sorted and compared with 1 to 6, so a missing map and a duplicate both fail.
        Assert.Equal(Enumerable.Range(1, 6), table.questMaps.Select(q => q.mapIndex).Order());
        foreach (var q in table.questMaps)
        {
            Assert.True(File.Exists(Path.Combine(AssetsRoot, "maps", "questKillEnemies", $"Map{q.mapIndex}.json")));
            // The highest target is 250 + 50 * 20 = 1250, so a map needs at least 1251 enemies.
            Assert.True(ModeContentGenerator.Enemies(Spawn(GameMode.questKillEnemies, q.mapIndex)) > 250 + 50 * 20, $"quest map {q.mapIndex}");
        }
    }

    [Fact]
    public void Every_fort_stage_has_its_map_with_a_part_at_each_road_end_and_waves_for_its_roads()
    {
        var assets = new AssetStore(AssetsRoot);
        for (int stage = 1; stage <= ModeContentGenerator.fortStages; stage++)
        {
            var file = map.MapTemplates.Read(assets, $"maps/defenseFort/Map{stage}.json", out var error);
            Assert.True(file != null, $"fort map {stage}: {error}");
            var fort = file!.fort;
            Assert.NotNull(fort);
            Assert.True(fort!.maxHp > 0);
            foreach (var r in file.roads)
            {
                // The last point of a road is its end, where the enemies meet the fort.
                var end = map.MapFile.P(r.points[^1]);
                Assert.Contains(fort.parts, p => System.Numerics.Vector2.Distance(map.MapFile.P(p), end) < 1.2f);
                // Map coordinates are centred on 0, so a map 20 wide allows x strictly between -10
                // and 10.
                Assert.True(MathF.Abs(end.X) < file.width / 2 && MathF.Abs(end.Y) < file.height / 2, $"fort map {stage} ends a road out of view");
                // Enemies fighting the fort stand where a tower can reach them.
                Assert.True(file.towerLands.Exists(l => System.Numerics.Vector2.Distance(map.MapFile.P(l.pos), end) < 2.4f), $"fort map {stage}: no land by the road end {end}");
            }
            // An inLand road counts as one for running enemies, so both sides of the comparison
            // use the same kinds.
            var kinds = file.roads.Select(r => r.typeMove == TypeCharacterMove.inLand ? TypeCharacterMove.run : r.typeMove).ToHashSet();
            foreach (var g in Spawn(GameMode.defenseFort, stage).waves.SelectMany(w => w.infoEnemySpawnsInWave))
                Assert.Contains(SpawnDataGenerator.kinds[g.enemyIndex].move, kinds);
        }
    }
}
