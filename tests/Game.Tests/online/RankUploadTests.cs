using Lanekeep.Platform;
using rank;

namespace Lanekeep.Tests.online;

public sealed class RankUploadTests
{
    static PlayerRank_Endless Run(int waves, float seconds) => new() { id = "x", waveCurrent = waves, timeCurrent = seconds };

    [Theory]
    [InlineData(null, null, true)]      // nothing stored
    [InlineData(10, 60f, true)]         // as good: written again
    [InlineData(10, 61f, false)]        // same waves, the stored run lasted longer
    [InlineData(10, 59f, true)]
    [InlineData(11, 1f, false)]
    [InlineData(9, 900f, true)]
    public void A_run_is_uploaded_unless_the_stored_one_is_better(int? storedWaves, float? storedSeconds, bool upload)
    {
        var stored = storedWaves is { } w ? Run(w, storedSeconds!.Value) : null;
        Assert.Equal(upload, ModeRankEndlessManager.ShouldUpload(stored, Run(10, 60f)));
    }

    static DataSnapshot Read(OnlineWorld w, string path)
    {
        var t = HostedServices.Database(w.Engine).ReadAsync(path);
        w.Engine.RunUntil(() => t.IsCompleted, 2f);
        return t.Result;
    }

    static void Write(OnlineWorld w, string path, string json)
    {
        var t = HostedServices.Database(w.Engine).WriteJsonAsync(path, json);
        w.Engine.RunUntil(() => t.IsCompleted, 2f);
    }

    [Fact]
    public void The_upload_writes_the_run_at_the_players_id_with_the_first_place_count()
    {
        using var w = new OnlineWorld().WithAll();
        Assert.True(w.SignIn());
        var id = StaticData.playerID;
        GameSetup.gameMode = GameMode.rankEndlessHeroes;
        var path = StaticData.pathRankEndlessHeroesDatabase + id;

        // No counter stored: 0.
        ModeRankEndlessManager.current = null;
        ModeRankEndlessManager.UploadData();
        w.Engine.RunUntil(() => w.Logged("Upload success: True"), 3f);
        var first = Read(w, path).GetValue<PlayerRank_Endless>()!;
        Assert.Equal(id, first.id);
        Assert.Equal(0, first.countTop);
        Assert.False(first.isBot);

        // A better stored run keeps its place; the counter is copied into a written one.
        Write(w, ModeRankEndlessManager.CounterPath(GameMode.rankEndlessHeroes, id), "4");
        Write(w, path, "{\"id\":\"" + id + "\",\"waveCurrent\":0,\"timeCurrent\":5}");
        ModeRankEndlessManager.current = Run(0, 5f);
        ModeRankEndlessManager.UploadData();
        w.Engine.RunFrames(30);
        Assert.Equal(5f, Read(w, path).GetValue<PlayerRank_Endless>()!.timeCurrent);

        ModeRankEndlessManager.current = Run(0, 0f);
        w.Logs.Clear();
        ModeRankEndlessManager.UploadData();
        w.Engine.RunUntil(() => w.Logged("Upload success: True"), 3f);
        var again = Read(w, path).GetValue<PlayerRank_Endless>()!;
        Assert.Equal(0f, again.timeCurrent);
        Assert.Equal(4, again.countTop);
    }

    [Fact]
    public void Nothing_is_uploaded_without_a_signed_in_player_or_outside_the_ranked_modes()
    {
        using var w = new OnlineWorld().WithAll();
        GameSetup.gameMode = GameMode.rankEndless;
        ModeRankEndlessManager.UploadData();
        Assert.True(w.SignIn());
        GameSetup.gameMode = GameMode.normal;
        ModeRankEndlessManager.UploadData();
        w.Engine.RunFrames(30);
        Assert.False(w.Logged("Start upload data..."));
    }
}
