/*
 * Checks what saved data does when the disk or the file lets it down: files cut short, injected
 * SQLite errors, folders already in use, unreadable account fields and an oversized configuration.
 * Tests that need files make a new temporary folder, so they share none. The usual path is to
 * write a healthy file, close it, damage it or arm a fault, open it again through the store and
 * compare what the store reports with what the file holds. Several tests then open the file once
 * more, to show that a recovery happened once and is not repeated at the next start.
 */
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
            // The lengths matter to the cuts made later: the keys and values alone come to 8,480
            // bytes, so a file left with 4500, 6000 or 8000 bytes cannot still hold them all.
            for (int i = 0; i < keys; i++) s.SetString("Key" + i, new string('x', 20) + i);
            s.Save();
        }
        // Disposing a connection only hands it back to the pool, which keeps the file open.
        // Clearing the pools closes it, so the cut is made on a file this process no longer holds.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        return path;
    }

    /// <summary>
    /// The new length is worked out from the present one. It is held at zero because SetLength
    /// throws on a negative length: taking 2000 bytes off a file of 1500 leaves an empty file.
    /// </summary>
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
        // A negative cut is taken off the end and a positive one is the length left: a file of
        // 12288 bytes becomes 10288 with -2000, and 4500 with 4500.
        Cut(path, len => cut < 0 ? len + cut : cut);
        using (var s = PreferenceStore.Open(path))
        {
            Assert.True(s.IsPersistent);
            // Two outcomes pass: the damage was noticed and the cut file is kept as a copy, or
            // nothing was lost and all 300 keys are there. Missing keys without a copy fail the
            // test.
            if (s.CorruptCopyPath != null) Assert.True(File.Exists(s.CorruptCopyPath));
            else Assert.Equal(300, s.Keys.Count()); // whatever was read whole was read in full
            // Save is not called, so the set itself or the dispose at the end of the block has to
            // bring this value to disk for the next open.
            s.SetInt("AfterTheCut", 7);
        }
        using var again = PreferenceStore.Open(path);
        Assert.Equal(7, again.GetInt("AfterTheCut"));
        // The file that took the damaged one's place must open as a sound one, or each start would
        // set aside another copy.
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
            // The names alone are 6,490 characters long, so the cut to 6000 bytes is sure to lose
            // some of them.
            for (int i = 0; i < 200; i++) await db.WriteValueAsync($"players/p{i}/name", new string('n', 30) + i);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Cut(path, len => cut < 0 ? len + cut : cut);
        using (var db = LocalJsonDatabase.Open(path))
        {
            Assert.True(db.IsAvailable);
            // Stricter than the preference test: here the damage must be found while opening,
            // before a read could run into it, so a copy is required in both cases.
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
            // A folder in use gives null and no exception, even when the second caller is in the
            // same process as the first.
            Assert.Null(DataFolder.TryLock(dir));
        }
        // The block above has disposed the first lock, and that alone must free the folder.
        using var next = DataFolder.TryLock(dir);
        Assert.NotNull(next);
    }

    /// <summary>
    /// Prepare answers with null when the folder can be used and otherwise with the reason as text,
    /// so the checks look for a telling part of each reason.
    /// </summary>
    [Fact]
    public void Bad_data_folders_are_refused_with_a_reason()
    {
        var dir = TempDir();
        var file = Path.Combine(dir, "a-file");
        File.WriteAllText(file, "");
        Assert.Contains("is a file", DataFolder.Prepare(file));
        // The parent of this path is a file, so no folder can be made under it on any system.
        Assert.Contains("could not be created", DataFolder.Prepare(Path.Combine(file, "below")));
        Assert.Contains("must be named", DataFolder.Prepare(""));
        // Two levels are missing here, and both must be created by the one call.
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
        // Both threads add to this count, hence the interlocked increment below.
        int failed = 0;
        void Count(LocalJsonDatabase db)
        {
            for (int i = 0; i < each; i++)
            {
                // The task is looked at without waiting. One still running would be counted as
                // failed and could add its increment later, so the sum at the end only works if
                // the local store has finished when it returns.
                var t = db.RunTransactionAsync("counter", d =>
                {
                    // Before the first write the value is no long, so counting starts at 0 and the
                    // first transaction stores 1.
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

    /// <summary>
    /// The three paths hold a high half with no low one, a low half alone, and a low half before a
    /// high one, which is no pair either.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_path_with_a_lone_surrogate_is_refused_through_the_result(int which)
    {
        // Built here: test data in attributes cannot carry a lone surrogate.
        var path = new[] { "bad" + (char)0xD800 + "key", "players/" + (char)0xDC00, "x/" + (char)0xDE00 + (char)0xD83D }[which];
        using var db = LocalJsonDatabase.InMemory();
        // The refusal has to come as a faulted task. An exception thrown by the call itself would
        // end the test before IsFaulted is read.
        Assert.True(db.WriteValueAsync(path, 1).IsFaulted);
        Assert.True(db.ReadAsync(path).IsFaulted);
        Assert.True(db.RunTransactionAsync(path, TransactionResult.Success).IsFaulted);
        // Two halves in the right order form one character and are accepted, so characters beyond
        // 16 bits are not refused as such.
        Assert.True(db.WriteValueAsync("fine/pair\ud83d\ude00", 1).IsCompletedSuccessfully);
    }

    [Fact]
    public async Task A_json_key_with_a_lone_surrogate_is_refused_through_the_result()
    {
        using var db = LocalJsonDatabase.InMemory();
        // The doubled backslash leaves the escape in the JSON text. The lone half appears only
        // once the text is parsed, so checking the raw string for surrogates would miss it.
        var t = db.WriteJsonAsync("ok", "{\"a\\ud800\": 1}");
        Assert.True(t.IsFaulted);
        Assert.Null((await db.ReadAsync("ok")).GetRawJsonValue());
    }
}

public class AccountAndConfigFileTests
{
    static string TempDir() => Directory.CreateTempSubdirectory("lanekeep-account-").FullName;

    /// <summary>
    /// Callbacks are run at once on the calling thread, which is why the tests can read the result
    /// on the line after Authenticate.
    /// </summary>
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
        // Starts as null so that a callback that never comes fails the check too, and is not taken
        // for an answer.
        bool? ok = null;
        gs.Authenticate(r => ok = r);
        Assert.True(ok);
        Assert.Equal("abc123", gs.LocalUser.Id);
        // One bad field must not condemn the whole file: setting it aside would lose the id, and
        // the player's records with it.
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
        // The message in the log is how the test sees that an id was made, as the callback only
        // tells success or failure.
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
        // Three attempts, one new account: the id made in the first must be remembered in memory,
        // since no file can hold it.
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
            // The padding alone is as long as the limit, so the other 24 characters take the file
            // past it. The JSON is valid, which leaves the size as the reason for the refusal.
            w.Write(new string('x', (int)LocalRemoteConfig.MaxFileBytes));
            w.Write("\"}");
        }
        Assert.True(rc.FetchAndActivateAsync().IsFaulted);
        // The count of 99 stands before the padding, so 24 shows that no part of the refused file
        // was taken over.
        Assert.Equal(24, rc.GetValue("count").LongValue);
        File.WriteAllText(file, "{\"count\": 99}");
        // The same object must recover from the refusal and take the smaller file, without being
        // made anew.
        Assert.True(rc.FetchAndActivateAsync().IsCompletedSuccessfully);
        Assert.Equal(99, rc.GetValue("count").LongValue);
    }
}

public class FailingSaveTests
{
    static string TempDir() => Directory.CreateTempSubdirectory("lanekeep-failing-").FullName;

    /// <summary>
    /// The codes are SQLite's own result codes: 5 busy, 8 read-only, 10 input/output error, 11
    /// corrupt, 13 full, 14 cannot open, 26 not a database.
    /// </summary>
    static Microsoft.Data.Sqlite.SqliteException Error(int code) => new($"injected error {code}", code);

    /// <summary>What the file holds, read past the store.</summary>
    static Dictionary<string, object> OnDisk(string path)
    {
        var rows = new Dictionary<string, object>();
        // Read-only, so that looking cannot change the file, and without pooling, so that no
        // handle stays behind once the connection is disposed. SQLite integers come back as long,
        // hence the 2L and 7L in the checks.
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT key, value FROM prefs;";
        using var r = c.ExecuteReader();
        while (r.Read()) rows[r.GetString(0)] = r.GetValue(1);
        return rows;
    }

    [Fact]
    public void Writes_that_fail_stay_pending_and_land_once_the_disk_takes_them()
    {
        var path = Path.Combine(TempDir(), "prefs.db");
        bool full = false;
        // The store calls this function at named points: an exception given back is the injected
        // fault, null lets the step go on. The variable is captured, so changing it later turns
        // the fault on or off.
        using var s = PreferenceStore.Open(path, point => full && point == "write" ? Error(13) : null);
        s.SetInt("MapCurrent", 2);
        full = true;
        s.SetInt("MapCurrent", 3);
        s.SetInt("Crystals", 500);
        Assert.True(s.SavingFails);
        Assert.Equal(SaveTrouble.DiskFull, s.Trouble);
        // The game reads its newest value from memory while the file still holds 2.
        Assert.Equal(3, s.GetInt("MapCurrent"));
        // The same value again is not skipped as unchanged: it is not on disk yet.
        s.SetInt("MapCurrent", 3);
        // This attempt fails as well, and the next ones are timed from it: 11 is only 1 later and
        // is passed over, while 12.5 is 2.5 later and is tried.
        s.Tick(10);
        Assert.Equal(2L, OnDisk(path)["MapCurrent"]);
        Assert.False(OnDisk(path).ContainsKey("Crystals"));

        full = false;
        s.Tick(11); // too soon after the last attempt
        Assert.True(s.SavingFails);
        s.Tick(12.5);
        Assert.False(s.SavingFails);
        Assert.Equal(SaveTrouble.None, s.Trouble);
        Assert.Equal(3L, OnDisk(path)["MapCurrent"]);
        Assert.Equal(500L, OnDisk(path)["Crystals"]);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_batch_is_on_disk_whole_or_not_at_all(int failingRow)
    {
        var path = Path.Combine(TempDir(), "prefs.db");
        int rows = 0;
        bool armed = true;
        // Only rows reached while armed are counted. With failingRow 3, two rows have already gone
        // through when the third fails, so the store must take those two back.
        using var s = PreferenceStore.Open(path, point => point == "row" && armed && ++rows == failingRow ? Error(10) : null);
        using (s.Batch())
        {
            s.SetInt("StarsOfMap2Level1", 3);
            s.SetInt("MapCurrent", 3);
            s.SetInt("Crystals", 3400);
            s.SetInt("AncientCoinNew", 2);
            s.SetString("Chest", "open");
            Assert.Empty(OnDisk(path)); // nothing before the batch closes
        }
        Assert.Empty(OnDisk(path));
        // All five are still pending, including those that went through before the error, because
        // the failed batch left none of them on disk.
        Assert.Equal(5, s.PendingCount);
        armed = false;
        s.Tick(5);
        Assert.Equal(5, OnDisk(path).Count);
        Assert.Equal(0, s.PendingCount);
    }

    /// <summary>
    /// Reads the kind column, which OnDisk leaves out. The cast throws if the row is missing, so a
    /// lost row cannot pass for a value.
    /// </summary>
    static long OddKindIn(string path)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT kind FROM prefs WHERE key = 'OddKind';";
        return (long)c.ExecuteScalar()!;
    }

    [Fact]
    public void Odd_rows_read_as_defaults_and_every_other_row_is_kept()
    {
        var path = Path.Combine(TempDir(), "prefs.db");
        using (var s = PreferenceStore.Open(path))
        {
            for (int i = 0; i < 50; i++) s.SetInt("Key" + i, i);
            s.SetString("PlayerName", "Ann");
        }
        using (var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            db.Open();
            using var c = db.CreateCommand();
            // The columns are key, kind and value. Kind 4294967296 is 2^32, which would turn into
            // 0 if cut to 32 bits, and -1099511627776 is -2^40, which would do the same as a
            // value. 2147483648 is one more than an int holds, and 1e300 is beyond a float.
            c.CommandText = "INSERT INTO prefs VALUES ('OddKind', 4294967296, 5), ('TextInt', 1, 'abc'), ('HugeFloat', 2, 1e300), " +
                            "('BlobText', 3, x'00ff'), " +
                            "('Wide', 1, 2147483648), ('Sunk', 1, -1099511627776), ('Huge', 1, 1e30);";
            c.ExecuteNonQuery();
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        string? copy;
        using (var s = PreferenceStore.Open(path))
        {
            Assert.True(s.IsPersistent);
            Assert.False(s.StartedAfresh);
            // These are OddKind, TextInt, HugeFloat and BlobText. The three integers out of range
            // are brought to the nearest end and do not count as unreadable.
            Assert.Equal(4, s.UnreadableRows);
            Assert.Equal(49, s.GetInt("Key49"));
            Assert.Equal("Ann", s.GetString("PlayerName"));
            // Numbers past an int's range are held at its ends, never wrapped.
            Assert.Equal((int.MaxValue, int.MinValue, int.MaxValue), (s.GetInt("Wide"), s.GetInt("Sunk"), s.GetInt("Huge")));
            Assert.Equal(-1, s.GetInt("OddKind", -1));
            Assert.Equal(-1, s.GetInt("TextInt", -1));
            Assert.Equal(-1f, s.GetFloat("HugeFloat", -1f));
            Assert.Equal("none", s.GetString("BlobText", "none"));
            copy = s.CorruptCopyPath;
        }
        // The file stays in use, yet a copy of it is kept, because the odd rows are removed from
        // the live file and would otherwise be gone.
        Assert.NotNull(copy);
        var kept = OnDisk(copy!);
        // An empty copy gives 0 here and fails the comparison, where asking for the kind would
        // throw.
        Assert.Equal(4294967296L, kept.Count > 0 ? OddKindIn(copy!) : 0);
        Assert.Equal("abc", kept["TextInt"]);
        Assert.False(OnDisk(path).ContainsKey("OddKind"));
        using var again = PreferenceStore.Open(path);
        Assert.Equal(0, again.UnreadableRows);
        Assert.Null(again.CorruptCopyPath);
    }

    // SQLite's answers when a file is opened: only a damaged file is set aside; one that cannot be written now
    // is read as it is, and a full disk is said to be one.
    [Theory]
    [InlineData(13, false, SaveTrouble.DiskFull)]
    [InlineData(8, false, SaveTrouble.ReadOnly)]
    [InlineData(10, false, SaveTrouble.ReadOnly)]
    [InlineData(14, false, SaveTrouble.ReadOnly)]
    [InlineData(5, false, SaveTrouble.ReadOnly)]
    [InlineData(11, true, SaveTrouble.None)]
    [InlineData(26, true, SaveTrouble.None)]
    public void A_file_that_cannot_be_written_at_open_is_never_set_aside(int code, bool setAside, SaveTrouble trouble)
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "prefs.db");
        using (var s = PreferenceStore.Open(path)) s.SetInt("MapCurrent", 7);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        int opens = 0;
        // Only the first open fails. Later ones succeed, so the store can still read the file
        // after the error, or start a new one.
        using var store = PreferenceStore.Open(path, point => point == "open" && opens++ == 0 ? Error(code) : null);
        Assert.Equal(setAside, store.StartedAfresh);
        Assert.Equal(setAside ? 1 : 0, Directory.GetFiles(dir, "prefs.db.corrupt-*").Length);
        // A store started afresh has no old value and no trouble to report, so the remaining
        // checks do not apply to it.
        if (setAside) return;
        Assert.Equal(trouble, store.Trouble);
        Assert.True(store.IsReadOnly);
        Assert.True(store.SavingFails);
        Assert.Equal(7, store.GetInt("MapCurrent"));
    }

    [Fact]
    public void A_full_disk_at_launch_plays_the_saves_and_saves_once_there_is_space()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "prefs.db");
        using (var s = PreferenceStore.Open(path)) s.SetInt("MapCurrent", 7);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        bool full = true;
        // Every open fails for as long as the disk is full, not just the first, and the old value
        // must be readable all the same.
        using var store = PreferenceStore.Open(path, point => full && point is "open" ? Error(13) : null);
        Assert.Equal(SaveTrouble.DiskFull, store.Trouble);
        Assert.Equal(7, store.GetInt("MapCurrent"));
        store.SetInt("MapCurrent", 8);
        store.Tick(3);
        Assert.Equal(7L, OnDisk(path)["MapCurrent"]);
        full = false;
        // With space again, one tick must both bring the store back to normal saving and write the
        // waiting 8.
        store.Tick(6);
        Assert.False(store.SavingFails);
        Assert.True(store.IsPersistent);
        Assert.Equal(8L, OnDisk(path)["MapCurrent"]);
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public void A_folder_whose_journal_opens_but_refuses_writes_is_read_only()
    {
        var dir = TempDir();
        var path = Path.Combine(dir, "prefs.db");
        using (var s = PreferenceStore.Open(path)) s.SetInt("MapCurrent", 5);
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        // The killed run's journal files are there; the folder refuses the first real commit.
        File.WriteAllBytes(path + "-wal", []);
        File.WriteAllBytes(path + "-shm", new byte[32768]);
        // The fault comes at the probe and not at the open, so a store that judged by the open
        // alone would believe it can save.
        using var store = PreferenceStore.Open(path, point => point == "probe" ? Error(8) : null);
        Assert.True(store.IsReadOnly);
        Assert.False(store.IsPersistent);
        Assert.Equal(SaveTrouble.ReadOnly, store.Trouble);
        Assert.Equal(5, store.GetInt("MapCurrent"));
        Assert.Empty(Directory.GetFiles(dir, "*.corrupt-*"));
    }

    [Fact]
    public void The_folder_lock_holds_after_its_file_is_deleted()
    {
        var dir = TempDir();
        using var first = DataFolder.TryLock(dir);
        Assert.True(first!.Holds);
        // The lock's file loses its name while the first holder still has the lock. A check that
        // rested on finding that file would make a new one and let a second game in.
        foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
        Assert.Null(DataFolder.TryLock(dir));
        // Frees the folder before the next attempt. The using above disposes the lock a second
        // time at the end, which must do no harm.
        first.Dispose();
        using var next = DataFolder.TryLock(dir);
        Assert.NotNull(next);
    }
}
