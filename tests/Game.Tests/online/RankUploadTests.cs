/*
 * Checks when an endless ranked run is uploaded, what the upload writes, and how the survival
 * timer counts. The upload tests drive static state (`GameSetup.gameMode`,
 * `ModeRankEndlessManager.current`) and then step the engine, because the outcome only shows later
 * in the log and the database. `Read` and `Write` reach the same database directly, to prepare
 * records and inspect the result. The timer test uses a battle world instead and switches the
 * hub's game state between spans of game time.
 */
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
        // Waves decide first and seconds only break a tie: against the new run of 10 waves and 60
        // seconds, a stored 9 waves with 900 seconds loses, while 10 waves with 61 seconds wins.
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
        // With `current` null there is no earlier run to compare with, so the upload goes ahead
        // although nothing was played. The result is awaited through the log line.
        ModeRankEndlessManager.UploadData();
        w.Engine.RunUntil(() => w.Logged("Upload success: True"), 3f);
        var first = Read(w, path).GetValue<PlayerRank_Endless>()!;
        Assert.Equal(id, first.id);
        Assert.Equal(0, first.countTop);
        Assert.False(first.isBot);

        // A better stored run keeps its place; the counter is copied into a written one.
        Write(w, ModeRankEndlessManager.CounterPath(GameMode.rankEndlessHeroes, id), "4");
        Write(w, path, "{\"id\":\"" + id + "\",\"waveCurrent\":0,\"timeCurrent\":5}");
        // `UploadData` compares with `current`, not with the record in the database. The run being
        // uploaded has 0 waves and 0 seconds, so 5 seconds here blocks it, and an overwrite would
        // show as 0.
        ModeRankEndlessManager.current = Run(0, 5f);
        ModeRankEndlessManager.UploadData();
        w.Engine.RunFrames(30);
        Assert.Equal(5f, Read(w, path).GetValue<PlayerRank_Endless>()!.timeCurrent);

        // Now `current` ties with the unplayed run, so it is written even though the database
        // still holds 5 seconds.
        ModeRankEndlessManager.current = Run(0, 0f);
        // The first upload already logged the same success line, so without clearing the logs the
        // wait below would end at once.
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
        // The first call had a ranked mode but no player; this one has a player but no ranked
        // mode. Each call lacks just one condition, and the single log check at the end covers
        // both.
        GameSetup.gameMode = GameMode.normal;
        ModeRankEndlessManager.UploadData();
        w.Engine.RunFrames(30);
        Assert.False(w.Logged("Start upload data..."));
    }
}

public sealed class RankTimerTests
{
    [Fact]
    public void The_survival_timer_starts_at_the_first_wave_counts_game_seconds_and_stops_in_pause_and_at_the_end()
    {
        // No ranked map ships yet: the count itself runs in any battle once the first wave is called.
        using var w = new BattleWorld();
        var m = ModeRankEndlessManager.Instance!;
        var label = new GameObject("TimeText").AddComponent<TextLabel>();
        m.timeText = label;
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        w.Seconds(3);
        // Confirms the battle was still in the playing state, so the zero below comes from the
        // missing first wave and not from a halted game.
        Assert.Equal(GamePlay_GameState.GameState.playing, w.Hub.gameState);
        Assert.Equal(0f, ModeRankEndlessManager.Time);

        m.OnCallWawe(1);
        m.OnCallWawe(2);
        w.Seconds(74.5f);
        Assert.InRange(ModeRankEndlessManager.Time, 73f, 75f);
        Assert.True(w.RunUntil(() => ModeRankEndlessManager.Time >= 75f, 3f));
        // Gives the label frames to show the new time. 75 seconds reads as 1 minute 15, and two
        // frames are too short to reach 76.
        w.Frames(2);
        Assert.Equal("00:01:15", label.Text);

        w.Hub.gameState = GamePlay_GameState.GameState.pause;
        w.Seconds(10);
        // Read after ten paused seconds: staying under 76 shows they were not counted, and the
        // value is the base for the resumed count.
        var paused = ModeRankEndlessManager.Time;
        Assert.InRange(paused, 75f, 76f);
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        w.Seconds(5);
        Assert.InRange(ModeRankEndlessManager.Time, paused + 4, paused + 6);

        w.Hub.gameState = GamePlay_GameState.GameState.endGame;
        var atEnd = ModeRankEndlessManager.Time;
        w.Seconds(5);
        Assert.InRange(ModeRankEndlessManager.Time, atEnd, atEnd + 1);
    }
}
