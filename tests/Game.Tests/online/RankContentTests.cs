/*
 * Checks the stored map and wave files of the ranked boards against the number of maps in each
 * board's season cycle, and can write them anew on request. The writing test does nothing unless
 * its environment variable is set, so a normal run only reads.
 */
using Lanekeep.DevTools;
using Lanekeep.Platform;
using Xunit;

namespace Lanekeep.Tests.online;

/// <summary>The ranked boards' maps and waves: one of each for every map a season can draw.</summary>
public sealed class RankContentTests
{
    /// <summary>Rewrites them: LANEKEEP_WRITE_RANKED=1 dotnet test --filter WriteRankContent.</summary>
    [Fact]
    public void WriteRankContent()
    {
        if (Environment.GetEnvironmentVariable("LANEKEEP_WRITE_RANKED") != "1") return;
        // Five levels up from the build output, such as bin/Debug/<framework> under
        // tests/Game.Tests, is the repository root. The assertion below stops the run before
        // anything is written to a wrong folder.
        var root = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "../../../../../assets"));
        Assert.True(Directory.Exists(root), root);
        Assert.NotEmpty(RankContentGenerator.WriteAll(root));
    }

    [Theory]
    [InlineData(GameMode.rankEndless, "RankEndless")]
    [InlineData(GameMode.rankEndlessFair, "RankEndlessFair")]
    [InlineData(GameMode.rankEndlessHeroes, "RankEndlessHeroes")]
    public void Every_season_map_has_its_map_with_the_heart_and_waves_that_outlast_any_run(GameMode mode, string board)
    {
        var assets = new AssetStore(AssetStore.Locate());
        int maps = RankSeasons.Cycle(board).Maps;
        for (int m = 1; m <= maps; m++)
        {
            var file = map.MapTemplates.Read(assets, $"maps/{mode}/Map{m}.json", out var error);
            Assert.True(file != null, $"{mode} map {m}: {error}");
            Assert.Single(file!.actors!, a => a.kind == rank.HeartMapEndless.kind);
            var p = map.MapFile.P(file.actors!.First(a => a.kind == rank.HeartMapEndless.kind).pos);
            // Positions are measured from the map's centre, so half the size is the limit: a width
            // of 20 allows X strictly between -10 and 10.
            Assert.True(MathF.Abs(p.X) < file.width / 2 && MathF.Abs(p.Y) < file.height / 2, $"{mode} map {m}: the heart stands out of view");
            var data = SpawnDataStore.Load(assets, mode, m, out var problem);
            Assert.True(data != null, problem);
            Assert.True(data!.waves.Length >= 40, $"{mode} map {m}: {data.waves.Length} waves");
        }
        // One file past the last must not exist, so that Cycle(board).Maps and the files stay in
        // step.
        Assert.False(assets.Exists($"maps/{mode}/Map{maps + 1}.json"));
    }
}
