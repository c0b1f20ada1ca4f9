/*
 * Exercises FirebaseDatabaseManager against the embedded JSON store and, for failures the store
 * cannot easily produce, against a ScriptedDatabase. A test starts an operation, runs engine
 * frames and looks at what an Answer has recorded. Started requests answer on a later frame, while
 * refused ones, such as a bad path or another player's backup, answer inside the call with null or
 * false and give no handle. Db reads the static Instance, so tests that build a second world run
 * the frames of that world and not of _w.
 */
using System.Text.Json.Nodes;
using Lanekeep.Platform;

namespace Lanekeep.Tests.online;

public sealed class FirebaseDatabaseManagerTests : IDisposable
{
    readonly OnlineWorld _w = new OnlineWorld().WithAll();
    FirebaseDatabaseManager Db => FirebaseDatabaseManager.Instance!;

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Records a callback. Called is needed because Value alone cannot tell "answered with null or
    /// false" from "not answered yet", and Count exposes a callback that runs twice.
    /// </summary>
    sealed class Answer<T>
    {
        public bool Called;
        public T? Value;
        public int Count;
        public void Set(T? v) { Called = true; Value = v; Count++; }
    }

    /// <summary>
    /// Null here means the read failed or was refused. A path with nothing stored gives a snapshot
    /// whose own Value is null.
    /// </summary>
    DataSnapshot? Read(string path)
    {
        var a = new Answer<DataSnapshot>();
        Db.DownloadDatabase(path, a.Set);
        Assert.True(_w.Engine.RunUntil(() => a.Called, 2f));
        return a.Value;
    }

    bool Upload(string path, string json)
    {
        var a = new Answer<bool>();
        Db.UploadDatabse(path, json, a.Set);
        Assert.True(_w.Engine.RunUntil(() => a.Called, 2f));
        return a.Value;
    }

    [Fact]
    public void Each_operation_works_against_the_embedded_store_and_answers_on_a_later_frame()
    {
        var wrote = new Answer<bool>();
        Db.UploadDatabse("ProfileInfo/p1", """{"name":"Ann","level":7}""", wrote.Set);
        // Proves that the answer does not arrive inside the call; code that starts an upload may
        // finish its own work first.
        Assert.False(wrote.Called);
        _w.Engine.RunFrames(1);
        Assert.True(wrote.Called);
        Assert.True(wrote.Value);

        var read = new Answer<DataSnapshot>();
        // A non-null handle means the request was started; it is what StopSequence takes to
        // abandon a read.
        Assert.NotNull(Db.DownloadDatabase("ProfileInfo/p1", read.Set));
        Assert.False(read.Called);
        _w.Engine.RunFrames(1);
        Assert.Equal("p1", read.Value!.Key);
        // The object was written with name first and comes back with level first: the store
        // returns keys in sorted order, and the text comparison depends on it.
        Assert.Equal(JsonNode.Parse("""{"level":7,"name":"Ann"}""")!.ToJsonString(), read.Value.GetRawJsonValue());

        var value = new Answer<bool>();
        Db.UploadDatabseObj("PlayerBanned/p1", true, value.Set);
        _w.Engine.RunFrames(1);
        Assert.True(value.Value);
        Assert.True(Read("PlayerBanned/p1")!.GetValue<bool>());

        // Nothing stored is a snapshot without a value, not a failed read.
        var empty = Read("ProfileInfo/nobody");
        Assert.NotNull(empty);
        Assert.Null(empty.Value);

        var deleted = new Answer<bool>();
        Db.DeleteDatabse("ProfileInfo/p1", deleted.Set);
        _w.Engine.RunFrames(1);
        Assert.True(deleted.Value);
        Assert.Null(Read("ProfileInfo/p1")!.Value);
        // Checked at the end, so a later operation that called the first callback again would
        // show.
        Assert.Equal(1, wrote.Count);
    }

    void SeedPlayers(int count)
    {
        var players = new JsonObject();
        // Multiplying by 53 scatters the ids so that key order differs from score order: with 70
        // players, i = 1 gives id053 and i = 2 gives 106 % 70, id036. The ids stay distinct only
        // while count is not a multiple of 53. A query that sorted by key would therefore fail.
        for (int i = 0; i < count; i++) players[$"id{(i * 53) % count:D3}"] = new JsonObject { ["score"] = i * 50, ["name"] = "P" + i };
        Assert.True(Upload("RankVer2/RankEndless/PlayerData", players.ToJsonString()));
    }

    [Fact]
    public void The_rank_query_gives_the_highest_and_the_follow_query_the_next_three()
    {
        SeedPlayers(70);
        var rank = new Answer<DataSnapshot>();
        Db.DownloadDatabseQueryRank("RankVer2/RankEndless/PlayerData", "score", 50, rank.Set);
        _w.Engine.RunFrames(1);
        // Scores run from 0 to 3450 in steps of 50. The top fifty are players 20 to 69, so 1000 to
        // 3450, and they arrive in ascending order with the best last.
        var scores = rank.Value!.Children.Select(c => (long)c.Child("score").Value!).ToList();
        Assert.Equal(50, scores.Count);
        Assert.Equal(Enumerable.Range(20, 50).Select(i => i * 50L), scores);

        var follow = new Answer<DataSnapshot>();
        // 930 lies between the stored scores 900 and 950, so the answer starts at 950. The limit
        // of three is the manager's own; it is not passed in.
        Db.DownloadDatabseFollowValue("RankVer2/RankEndless/PlayerData", "score", 930, follow.Set);
        _w.Engine.RunFrames(1);
        Assert.Equal([950L, 1000L, 1050L], follow.Value!.Children.Select(c => (long)c.Child("score").Value!));
    }

    [Fact]
    public void Offline_reads_and_writes_answer_inside_the_call_and_a_delete_still_runs()
    {
        // Stored while online, so that the offline read has a value to miss and the final check
        // can prove the deletion.
        Assert.True(Upload("Datas/x", "1"));
        // Callbacks are optional in every branch, online and offline.
        Db.UploadDatabse("Datas/w", "4", null);
        Db.DownloadDatabase("Datas/w", null);
        _w.Engine.RunFrames(2);
        _w.Engine.App.IsOnline = false;
        Assert.False(FirebaseDatabaseManager.CanActive());

        var read = new Answer<DataSnapshot>();
        Assert.Null(Db.DownloadDatabase("Datas/x", read.Set));
        Assert.True(read.Called);
        Assert.Null(read.Value);
        Assert.True(_w.Logged("No internet!"));

        var query = new Answer<DataSnapshot>();
        // Both queries share one recorder, so a count of 2 means that each answered once, inside
        // its call.
        Db.DownloadDatabseQueryRank("Datas", "v", 3, query.Set);
        Db.DownloadDatabseFollowValue("Datas", "v", 3, query.Set);
        Assert.Equal(2, query.Count);

        var write = new Answer<bool>();
        Db.UploadDatabse("Datas/y", "2", write.Set);
        Db.UploadDatabseObj("Datas/z", 3, write.Set);
        Assert.Equal(2, write.Count);
        Assert.False(write.Value);

        Db.UploadDatabse("Datas/y", "2", null);
        Db.DownloadDatabase("Datas/x", null);

        var delete = new Answer<bool>();
        // Unlike reads and writes, a delete is not refused offline: it answers on the next frame,
        // and with success.
        Db.DeleteDatabse("Datas/x", delete.Set);
        Assert.False(delete.Called);
        _w.Engine.RunFrames(1);
        Assert.True(delete.Value);
        // The connection must be back before this check, because an offline read returns null and
        // could not show that the value is gone.
        _w.Engine.App.IsOnline = true;
        Assert.Null(Read("Datas/x")!.Value);
    }

    [Fact]
    public void Before_the_first_frame_every_operation_is_refused_at_once()
    {
        // A world without WithAll, where the manager is added but no frame has run, so it has no
        // database yet. The test uses the local db, because Db would go through the static
        // Instance.
        using var w = new OnlineWorld();
        var db = w.Add<FirebaseDatabaseManager>();
        Assert.Null(db.firebaseDatabase);
        var reads = 0;
        var writes = new List<bool>();
        // The callback checks its argument and counts itself; without the count, a callback that
        // never ran would pass unnoticed.
        Assert.Null(db.DownloadDatabase("A", s => { Assert.Null(s); reads++; }));
        db.DownloadDatabseQueryRank("A", "s", 5, s => { Assert.Null(s); reads++; });
        db.DownloadDatabseFollowValue("A", "s", 5, s => { Assert.Null(s); reads++; });
        db.UploadDatabse("A", "1", writes.Add);
        db.UploadDatabseObj("A", 1, writes.Add);
        db.DeleteDatabse("A", writes.Add);
        Assert.Equal(3, reads);
        Assert.Equal([false, false, false], writes);
        Assert.True(w.Logged("not initialised"));
    }

    /// <summary>
    /// Covers an empty path, an empty segment, the characters . # $ [ ], a leading slash and a
    /// doubled trailing slash. One trailing slash is allowed, as the "Version/" and backup reads in
    /// this class show.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("ProfileInfo//p1")]
    [InlineData("ProfileInfo/p1.json")]
    [InlineData("GiftCode/#1")]
    [InlineData("GiftCode/$x")]
    [InlineData("TacticsRoom/[0]")]
    [InlineData("/ProfileInfo")]
    [InlineData("PlayerSaveInfo//")]
    public void A_bad_path_is_a_refused_operation(string path)
    {
        Assert.True(Upload("Keep", "1"));
        // The whole store is exported before and after, with two frames run in between, so a write
        // that slipped through late under any name would be found.
        var before = ((LocalJsonDatabase)Db.firebaseDatabase!).ExportJson();
        var reads = new Answer<DataSnapshot>();
        var writes = new List<bool>();
        Assert.Null(Db.DownloadDatabase(path, reads.Set));
        Assert.Null(Db.DownloadDatabseQueryRank(path, "score", 3, reads.Set));
        Assert.Null(Db.DownloadDatabseFollowValue(path, "score", 3, reads.Set));
        Db.UploadDatabse(path, "{\"a\":1}", writes.Add);
        Db.UploadDatabseObj(path, 5, writes.Add);
        Db.DeleteDatabse(path, writes.Add);
        Assert.Equal(3, reads.Count);
        Assert.Null(reads.Value);
        Assert.Equal([false, false, false], writes);
        _w.Engine.RunFrames(2);
        Assert.Equal(before, ((LocalJsonDatabase)Db.firebaseDatabase!).ExportJson());
    }

    [Fact]
    public void A_failing_store_answers_null_and_false_through_the_callbacks()
    {
        using var w = new OnlineWorld(services: e =>
        {
            // The database file's place is taken by a folder: the store cannot open.
            Directory.CreateDirectory(Path.Combine(e.DataDir, HostedServices.DatabaseFile));
        }).WithAll();
        // Instance now belongs to the second world, so the frames below must be run on w.
        var db = FirebaseDatabaseManager.Instance!;
        var read = new Answer<DataSnapshot>();
        var write = new Answer<bool>();
        var delete = new Answer<bool>();
        db.DownloadDatabase("Version/", read.Set);
        db.UploadDatabse("Version/", "{}", write.Set);
        db.DeleteDatabse("Version/", delete.Set);
        w.Engine.RunFrames(1);
        // One frame is enough for all three, since a store that cannot open fails at once and does
        // not wait for the time-out.
        Assert.True(read.Called && write.Called && delete.Called);
        Assert.Null(read.Value);
        Assert.False(write.Value);
        Assert.False(delete.Value);
        Assert.True(w.Logged("failed"));
    }

    [Fact]
    public void An_answer_that_is_not_json_is_a_failed_read()
    {
        // The task itself succeeds; only the text in the snapshot is broken. The manager has to
        // notice this and answer null, so that callers do not meet the parse error.
        var fake = new ScriptedDatabase { Read = p => Task.FromResult(new DataSnapshot(p, "{\"KeyInt\": {broken")) };
        using var w = new OnlineWorld(services: e => e.SetService<IJsonDatabase>(fake)).WithAll();
        // Fails on null too, so this proves that the manager switched persistence off explicitly
        // during its start.
        Assert.False(fake.Persistence);
        var read = new Answer<DataSnapshot>();
        FirebaseDatabaseManager.Instance!.DownloadDatabase("Version/", read.Set);
        w.Engine.RunFrames(1);
        Assert.True(read.Called);
        Assert.Null(read.Value);
        Assert.True(w.Logged("not valid JSON"));
    }

    [Fact]
    public void A_request_that_never_completes_fails_after_the_time_out_and_a_stopped_read_never_answers()
    {
        var fake = new ScriptedDatabase();
        using var w = new OnlineWorld(services: e => e.SetService<IJsonDatabase>(fake)).WithAll();
        var db = FirebaseDatabaseManager.Instance!;
        // Shortened so that the two steps below fall on either side of it: 1.5 s is too early, 2.5
        // s in total is past it.
        db.requestTimeout = 2f;
        var read = new Answer<DataSnapshot>();
        var write = new Answer<bool>();
        var stopped = new Answer<DataSnapshot>();
        db.DownloadDatabase("Version/", read.Set);
        db.UploadDatabse("Version/", "{}", write.Set);
        var handle = db.DownloadDatabase("Version/", stopped.Set);
        // Stopping a read also drops its callback, so the caller gets neither a value nor a
        // failure, even after the time-out.
        db.StopSequence(handle);
        w.Engine.Step(1.5f);
        Assert.False(read.Called || write.Called);
        w.Engine.Step(1f);
        Assert.True(read.Called && write.Called);
        Assert.Null(read.Value);
        Assert.False(write.Value);
        Assert.False(stopped.Called);
    }

    [Fact]
    public void A_cancelled_write_is_not_reported_as_done()
    {
        // A cancelled task counts as completed, so a manager that looked only at completion would
        // report this write as done.
        var fake = new ScriptedDatabase { Write = _ => Task.FromCanceled(new CancellationToken(true)) };
        using var w = new OnlineWorld(services: e => e.SetService<IJsonDatabase>(fake)).WithAll();
        var write = new Answer<bool>();
        FirebaseDatabaseManager.Instance!.UploadDatabse("Version/", "{}", write.Set);
        w.Engine.RunFrames(1);
        Assert.True(write.Called);
        Assert.False(write.Value);
    }

    [Fact]
    public void A_backup_is_read_and_written_only_under_the_signed_in_player_s_own_id()
    {
        var refused = new List<bool>();
        // Nobody is signed in yet, so there is no own id to match, and the refusal comes inside
        // the call.
        Db.UploadDatabse("Backup/someone", "{}", refused.Add);
        Assert.Equal([false], refused);

        Assert.True(_w.SignIn());
        var id = ServiceManager.GetUser().id;
        Assert.NotEmpty(id);

        Assert.True(Upload($"Backup/{id}", """{"KeyInt":{"Gems":10},"KeyFloat":{},"KeyString":{}}"""));
        // The rule covers everything below the player's id, so a single value deep in the backup
        // can be written alone.
        Assert.True(Upload($"Backup/{id}/KeyInt/CountPlayEndlessFair", "3"));
        Assert.Equal(10L, Read($"Backup/{id}/")!.Child("KeyInt/Gems").Value);

        var other = new Answer<DataSnapshot>();
        Assert.Null(Db.DownloadDatabase("Backup/someone", other.Set));
        // The parent node is refused for reading and for queries as well, since it would return
        // the backups of all players.
        Assert.Null(Db.DownloadDatabase("Backup/", other.Set));
        Assert.Null(Db.DownloadDatabseQueryRank("Backup", "KeyInt/Gems", 10, other.Set));
        Db.DeleteDatabse("Backup/someone", refused.Add);
        // The recorders are shared, so the counts add up: three refused reads here, and a fourth
        // after signing out.
        Assert.Equal(3, other.Count);
        Assert.Null(other.Value);
        Assert.Equal([false, false], refused);
        Assert.True(_w.Logged("own id"));

        // Signed out, not even the own backup is reachable.
        ServiceManager.SignOut();
        Assert.Null(Db.DownloadDatabase($"Backup/{id}", other.Set));
        Assert.Equal(4, other.Count);
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_survives_scene_loads()
    {
        var first = Db;
        var copy = _w.Add<FirebaseDatabaseManager>();
        _w.Engine.Scenes.Load("Other");
        // Gives the duplicate a frame to remove itself before the check.
        _w.Engine.RunFrames(1);
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, FirebaseDatabaseManager.Instance);
        // The surviving manager must still carry out requests after the scene load, not merely
        // exist.
        Assert.True(Upload("Version", "{\"androidVersion\":\"1.0\"}"));
    }
}
