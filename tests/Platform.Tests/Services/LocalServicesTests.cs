/*
 * Exercises the callback queue, the default services, the remote config, the local account and the
 * event log against an engine and real files in its data folder. HostedServices hands out one
 * object per engine, while the config, account and log are built directly on a path. xUnit makes a
 * new instance of the class for each test, so `_t` and its engine are not shared between tests.
 * Results arrive through callbacks or tasks that must already be finished when the next assert
 * runs.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Services;

public sealed class LocalServicesTests : IDisposable
{
    readonly TestEngine _t = new();
    Engine E => _t.Engine;

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Posted_callbacks_run_at_the_start_of_the_next_frame_and_reposts_wait_one_more()
    {
        var q = HostedServices.Callbacks(E);
        var seen = new List<string>();
        // "c" is posted while the queue is being run, so it must wait for the second frame. The
        // throwing callback stands between "a" and "b", so "b" appears only if the exception is
        // contained.
        q.Post(() => { seen.Add("a"); q.Post(() => seen.Add("c")); });
        q.Post(() => throw new InvalidOperationException("a failing callback does not stop the others"));
        q.Post(() => seen.Add("b"));
        Assert.Empty(seen);
        E.RunFrames(1);
        Assert.Equal(["a", "b"], seen);
        E.RunFrames(1);
        Assert.Equal(["a", "b", "c"], seen);
    }

    [Fact]
    public void A_registered_client_wins_and_the_local_defaults_are_made_once_in_the_data_folder()
    {
        var db = HostedServices.Database(E);
        Assert.Same(db, HostedServices.Database(E));
        Assert.IsType<LocalJsonDatabase>(db);
        Assert.Equal(Path.Combine(_t.DataDir, "database.db"), ((LocalJsonDatabase)db).FilePath);
        Assert.Same(HostedServices.GameServices(E), HostedServices.GameServices(E));
        Assert.Same(HostedServices.Analytics(E), HostedServices.Analytics(E));

        // A second engine is needed because the first already made its database. The client is
        // registered before the first request for one.
        using var other = new TestEngine();
        var mine = LocalJsonDatabase.InMemory();
        other.Engine.SetService<IJsonDatabase>(mine);
        Assert.Same(mine, HostedServices.Database(other.Engine));
        mine.Dispose();
    }

    [Fact]
    public void Remote_values_that_do_not_fit_their_default_are_ignored_and_a_bad_file_keeps_the_active_values()
    {
        var file = Path.Combine(_t.DataDir, "remote-config.json");
        var rc = new LocalRemoteConfig(file);
        rc.SetDefaultsAsync(new Dictionary<string, object> { ["flag"] = false, ["count"] = 24, ["factor"] = 1.5, ["name"] = "x" });
        Assert.Equal(ConfigValueSource.Default, rc.GetValue("count").Source);
        Assert.Equal(ConfigValueSource.Static, rc.GetValue("unknown").Source);

        // "yes" reads as true, 2 fits a double and 7 becomes the text "7", but "many" is no
        // number, so count stays 24 with source Default. "extra" has no default to fit and is
        // kept: "on" reads as true, and as 0 when asked for a number.
        File.WriteAllText(file, """{"flag": "yes", "count": "many", "factor": 2, "name": 7, "extra": "on"}""");
        Assert.True(rc.FetchAndActivateAsync().IsCompletedSuccessfully);
        Assert.True(rc.GetValue("flag").BooleanValue);
        Assert.Equal(24, rc.GetValue("count").LongValue);
        Assert.Equal(ConfigValueSource.Default, rc.GetValue("count").Source);
        Assert.Equal(2.0, rc.GetValue("factor").DoubleValue);
        Assert.Equal("7", rc.GetValue("name").StringValue);
        Assert.True(rc.GetValue("extra").BooleanValue);
        Assert.Equal(0, rc.GetValue("extra").LongValue);

        // The failure comes back in the task instead of being thrown. The default of flag is
        // false, so reading true shows the fetched values survived.
        File.WriteAllText(file, "not json");
        Assert.True(rc.FetchAndActivateAsync().IsFaulted);
        Assert.True(rc.GetValue("flag").BooleanValue);
    }

    /// <summary>
    /// Every account gets its own empty database, so two accounts on one path share only the file.
    /// Callbacks run at once through `a =&gt; a()`, with no frame needed.
    /// </summary>
    LocalGameServices Account(string file, bool online = true) =>
        new(file, LocalJsonDatabase.InMemory(), a => a(), () => online);

    [Fact]
    public void The_local_account_signs_in_only_online_and_keeps_its_id_in_its_file()
    {
        var file = Path.Combine(_t.DataDir, "account.json");
        // Null means the callback has not run, which fails both Assert.False and Assert.True.
        bool? ok = null;
        var offline = Account(file, online: false);
        offline.Authenticate(r => ok = r);
        Assert.False(ok);
        Assert.False(File.Exists(file));
        Assert.Equal("", offline.LocalUser.Id);

        var first = Account(file);
        first.Authenticate(r => ok = r);
        Assert.True(ok);
        // Read before SignOut, which empties LocalUser.
        var id = first.LocalUser.Id;
        Assert.True(File.Exists(file));
        first.SignOut();
        Assert.Equal(new GameServicesUser("", "", false), first.LocalUser);

        var second = Account(file);
        second.Authenticate(_ => { });
        Assert.Equal(id, second.LocalUser.Id);
        GameServicesPlayerStats? stats = null;
        second.LoadPlayerStats(s => stats = s);
        Assert.Equal(0, stats!.DaysSinceLastPlayed);
    }

    [Fact]
    public void An_unreadable_account_file_is_set_aside_for_a_new_account()
    {
        var file = Path.Combine(_t.DataDir, "account.json");
        // Valid JSON, but the id is not accepted. The old file is kept under a new name and a
        // fresh id of 32 hex digits is made.
        File.WriteAllText(file, "{\"Id\": \"has.dots\"}");
        var gs = Account(file);
        bool? ok = null;
        gs.Authenticate(r => ok = r);
        Assert.True(ok);
        Assert.Matches("^[0-9a-f]{32}$", gs.LocalUser.Id);
        Assert.Single(Directory.GetFiles(_t.DataDir, "account.json.corrupt-*"));
    }

    [Fact]
    public void An_event_log_that_cannot_be_written_drops_events_quietly()
    {
        // A folder at the log's path makes opening it as a file fail.
        var blocked = Path.Combine(_t.DataDir, "events");
        Directory.CreateDirectory(blocked);
        var log = new JsonLinesEventLog(blocked);
        log.LogEvent("spin_roll");
        log.LogEvent("used_hero", "used_hero_type", "heroArcher");
        Assert.Empty(log.ReadAll());
    }
}
