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
        if (Environment.GetEnvironmentVariable("LANEKEEP_WRITE_MODES") != "1") return;
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets"));
        Assert.True(Directory.Exists(root), root);
        Assert.NotEmpty(ModeContentGenerator.WriteAll(root));
    }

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
            Assert.True(seconds > GameSetup.GetTimeMapEndless(s.stage).TotalSeconds + 3, $"stage {s.stage}: {seconds} s");
            var roads = SpawnDataGenerator.RoadKinds(AssetsRoot, s.mapFollow);
            foreach (var g in data.waves.SelectMany(w => w.infoEnemySpawnsInWave))
                Assert.Contains(SpawnDataGenerator.kinds[g.enemyIndex].move, roads);
        }
    }

    [Fact]
    public void EveryQuestMapReleasesMoreEnemiesThanTheHighestTarget()
    {
        var table = ModeContentGenerator.Load(AssetsRoot);
        Assert.Equal(Enumerable.Range(1, 6), table.questMaps.Select(q => q.mapIndex).Order());
        foreach (var q in table.questMaps)
        {
            Assert.True(File.Exists(Path.Combine(AssetsRoot, "maps", "questKillEnemies", $"Map{q.mapIndex}.json")));
            Assert.True(ModeContentGenerator.Enemies(Spawn(GameMode.questKillEnemies, q.mapIndex)) > 250 + 50 * 20, $"quest map {q.mapIndex}");
        }
    }
}
