using Lanekeep.Platform;

namespace Lanekeep.Tests.Storage;

public class SavedDataTests
{
    static string TempDir() => Directory.CreateTempSubdirectory("lanekeep-saves-").FullName;

    /// <summary>A profile's worth of keys, checkpointed into the main file and closed.</summary>
    static string WriteProfile(string dir, int keys = 300)
    {
        var path = Path.Combine(dir, "prefs.db");
        using (var s = PreferenceStore.Open(path))
        {
            for (int i = 0; i < keys; i++) s.SetString("Key" + i, new string('x', 20) + i);
            s.Save();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return path;
    }

    static void Cut(string path, Func<long, long> newLength)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.ReadWrite);
        f.SetLength(Math.Max(0, newLength(f.Length)));
    }

    [Theory]
    [InlineData(-2000)]
    [InlineData(4500)]
    [InlineData(6000)]
    [InlineData(8000)]
    [InlineData(-1)]
    public void A_preference_file_cut_short_is_set_aside_and_saving_goes_on(int cut)
    {
        var dir = TempDir();
        var path = WriteProfile(dir);
        Cut(path, len => cut < 0 ? len + cut : cut);
        using (var s = PreferenceStore.Open(path))
        {
            Assert.True(s.IsPersistent);
            if (s.CorruptCopyPath != null) Assert.True(File.Exists(s.CorruptCopyPath));
            else Assert.Equal(300, s.Keys.Count()); // whatever was read whole was read in full
            s.SetInt("AfterTheCut", 7);
        }
        using var again = PreferenceStore.Open(path);
        Assert.Equal(7, again.GetInt("AfterTheCut"));
        Assert.Null(again.CorruptCopyPath);
    }

    [Theory]
    [InlineData(-3000)]
    [InlineData(6000)]
    public async Task A_database_file_cut_short_is_checked_at_open_and_set_aside(int cut)
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "database.db");
        using (var db = LocalJsonDatabase.Open(path))
        {
            for (int i = 0; i < 200; i++) await db.WriteValueAsync($"players/p{i}/name", new string('n', 30) + i);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Cut(path, len => cut < 0 ? len + cut : cut);
        using (var db = LocalJsonDatabase.Open(path))
        {
            Assert.True(db.IsAvailable);
            Assert.NotNull(db.CorruptCopyPath);
            await db.WriteValueAsync("fresh", 1);
        }
        using var again = LocalJsonDatabase.Open(path);
        Assert.Null(again.CorruptCopyPath);
        Assert.Equal("1", (await again.ReadAsync("fresh")).GetRawJsonValue());
    }

    [Fact]
    public void One_game_holds_a_data_folder_at_a_time()
    {
        var dir = TempDir();
        using (var first = DataFolder.TryLock(dir))
        {
            Assert.NotNull(first);
            Assert.True(first!.Holds);
            Assert.Null(DataFolder.TryLock(dir));
        }
        using var next = DataFolder.TryLock(dir);
        Assert.NotNull(next);
    }

    [Fact]
    public void Bad_data_folders_are_refused_with_a_reason()
    {
        var dir = TempDir();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        Assert.Contains("is a file", DataFolder.Prepare(file));
        Assert.Contains("could not be created", DataFolder.Prepare(Path.Combine(file, "below")));
        Assert.Contains("must be named", DataFolder.Prepare(""));
        Assert.Null(DataFolder.Prepare(Path.Combine(dir, "new", "deeper")));
        Assert.True(Directory.Exists(Path.Combine(dir, "new", "deeper")));
    }

    [Fact]
    public async Task Transactions_of_two_stores_on_one_file_lose_no_increment()
    {
        var path = Path.Combine(TempDir(), "database.db");
        using var a = LocalJsonDatabase.Open(path);
        using var b = LocalJsonDatabase.Open(path);
        const int each = 200;
        int failed = 0;
        void Count(LocalJsonDatabase db)
        {
            for (int i = 0; i < each; i++)
            {
                var t = db.RunTransactionAsync("counter", d =>
                {
                    d.Value = (d.Value is long n ? n : 0L) + 1;
                    return TransactionResult.Success(d);
                });
                if (!t.IsCompletedSuccessfully) Interlocked.Increment(ref failed);
            }
        }
        Parallel.Invoke(() => Count(a), () => Count(b));
        var total = long.Parse((await a.ReadAsync("counter")).GetRawJsonValue()!);
        // A transaction may fail (and says so); none may report success and be lost.
        Assert.Equal(2 * each - failed, total);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_path_with_a_lone_surrogate_is_refused_through_the_result(int which)
    {
        // Built here: test data in attributes cannot carry a lone surrogate.
        var path = new[] { "bad" + (char)0xD800 + "key", "players/" + (char)0xDC00, "x/" + (char)0xDE00 + (char)0xD83D }[which];
        using var db = LocalJsonDatabase.InMemory();
        Assert.True(db.WriteValueAsync(path, 1).IsFaulted);
        Assert.True(db.ReadAsync(path).IsFaulted);
        Assert.True(db.RunTransactionAsync(path, TransactionResult.Success).IsFaulted);
        Assert.True(db.WriteValueAsync("fine/pair\ud83d\ude00", 1).IsCompletedSuccessfully);
    }

    [Fact]
    public async Task A_json_key_with_a_lone_surrogate_is_refused_through_the_result()
    {
        using var db = LocalJsonDatabase.InMemory();
        var t = db.WriteJsonAsync("ok", "{\"a\\ud800\": 1}");
        Assert.True(t.IsFaulted);
        Assert.Null((await db.ReadAsync("ok")).GetRawJsonValue());
    }
}

public class AccountAndConfigFileTests
{
    static string TempDir() => Directory.CreateTempSubdirectory("lanekeep-account-").FullName;

    static LocalGameServices Account(string file) => new(file, LocalJsonDatabase.InMemory(), a => a(), () => true);

    [Theory]
    [InlineData("\"LastPlayedUtc\": \"not a date\"")]
    [InlineData("\"LastPlayedUtc\": 12")]
    [InlineData("\"UserName\": 5, \"LastPlayedUtc\": null")]
    public void An_account_with_an_unreadable_field_keeps_its_id(string fields)
    {
        var dir = TempDir();
        var file = Path.Combine(dir, "account.json");
        File.WriteAllText(file, "{\"Id\": \"abc123\", " + fields + "}");
        var gs = Account(file);
        bool? ok = null;
        gs.Authenticate(r => ok = r);
        Assert.True(ok);
        Assert.Equal("abc123", gs.LocalUser.Id);
        Assert.Empty(Directory.GetFiles(dir, "account.json.corrupt-*"));
        // The reset field is written back readable.
        var again = Account(file);
        again.Authenticate(_ => { });
        Assert.Equal("abc123", again.LocalUser.Id);
    }

    [Fact]
    public void An_account_that_cannot_be_saved_keeps_one_id_for_the_run_and_leaves_no_temporary_file()
    {
        var dir = TempDir();
        // The account's place is taken by a folder, so the file can never be written.
        var file = Path.Combine(dir, "account.json");
        Directory.CreateDirectory(file);
        var gs = Account(file);
        var made = 0;
        void Count(LogEntry e) { if (e.Message.Contains("new local account")) made++; }
        Log.AddListener(Count);
        try
        {
            for (int i = 0; i < 3; i++)
            {
                bool? ok = null;
                gs.Authenticate(r => ok = r);
                Assert.False(ok);
            }
        }
        finally { Log.RemoveListener(Count); }
        Assert.Equal(1, made);
        Assert.False(File.Exists(file + ".tmp"));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_remote_configuration_far_larger_than_any_is_refused_and_the_defaults_hold()
    {
        var file = Path.Combine(TempDir(), "remote-config.json");
        var rc = new LocalRemoteConfig(file);
        rc.SetDefaultsAsync(new Dictionary<string, object> { ["count"] = 24 });
        using (var w = new StreamWriter(file))
        {
            w.Write("{\"count\": 99, \"pad\": \"");
            w.Write(new string('x', (int)LocalRemoteConfig.MaxFileBytes));
            w.Write("\"}");
        }
        Assert.True(rc.FetchAndActivateAsync().IsFaulted);
        Assert.Equal(24, rc.GetValue("count").LongValue);
        File.WriteAllText(file, "{\"count\": 99}");
        Assert.True(rc.FetchAndActivateAsync().IsCompletedSuccessfully);
        Assert.Equal(99, rc.GetValue("count").LongValue);
    }
}
