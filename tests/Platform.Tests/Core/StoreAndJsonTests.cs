/*
 * Checks the PreferenceStore key-value store against a real file on disk, and the Json conversion
 * of a plain record to text and back. The store tests write through one store, then read from it
 * or from a second one opened on the same path after the first is closed. Two of them spoil the
 * file, with foreign text or with a lock held by a second SQLite connection, and collect the
 * errors through a listener on the static Log, which they take off again in a finally block.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.Core;

public class StoreAndJsonTests
{
    /// <summary>
    /// A new directory per call keeps the tests apart. The database itself does not exist yet, so a
    /// test that reopens it has to keep the returned path.
    /// </summary>
    static string TempFile() => Path.Combine(Directory.CreateTempSubdirectory("lanekeep-prefs-").FullName, "prefs.db");

    [Fact]
    public void Reads_name_their_default_and_a_key_of_another_kind_gives_the_default()
    {
        using var s = PreferenceStore.Open(TempFile());
        Assert.Equal(7, s.GetInt("Missing", 7));
        Assert.False(s.HasKey("Missing"));
        s.SetInt("Gold", 5);
        s.SetFloat("Volume", 0.5f);
        // A null string is stored as an empty one and the key counts as present, so the read below
        // gives "" and not its default "x".
        s.SetString("Name", null);
        Assert.True(s.HasKey("Name"));
        Assert.Equal("", s.GetString("Name", "x"));
        // Gold holds the int 5. A read as another kind does not convert it but returns the
        // caller's default, here -1.
        Assert.Equal(-1f, s.GetFloat("Gold", -1f));
        Assert.Equal("d", s.GetString("Gold", "d"));
        Assert.Equal(3, s.GetInt("Volume", 3));
        // Writing a key as another kind replaces the old value: the int 5 is gone and GetInt falls
        // back to 0.
        s.SetString("Gold", "now text");
        Assert.Equal(0, s.GetInt("Gold", 0));
        Assert.Equal("now text", s.GetString("Gold"));
        s.DeleteAll();
        Assert.False(s.HasKey("Volume"));
    }

    [Fact]
    public void Values_survive_a_reopen_of_the_file()
    {
        var path = TempFile();
        // The block closes the first store before the second opens, so the values below come from
        // the file and not from memory.
        using (var s = PreferenceStore.Open(path))
        {
            s.SetInt("MapCurrent", 12);
            s.SetFloat("VolumeMusic", 0.25f);
            s.SetString("Language", "Tiếng Việt");
        }
        using var again = PreferenceStore.Open(path);
        Assert.True(again.IsPersistent);
        Assert.Equal(12, again.GetInt("MapCurrent"));
        Assert.Equal(0.25f, again.GetFloat("VolumeMusic"));
        Assert.Equal("Tiếng Việt", again.GetString("Language"));
    }

    [Fact]
    public void A_corrupt_file_is_kept_aside_logged_and_replaced_by_a_new_store()
    {
        var path = TempFile();
        File.WriteAllText(path, "this is not a database, just some text that fills the header area of the file....");
        // The journal beside the database has to move with it; left behind, it would be taken for
        // the journal of the new store.
        File.WriteAllText(path + "-wal", "journal bytes");
        var errors = new List<string>();
        void Listen(LogEntry e) { if (e.Level == LogLevel.Error) errors.Add(e.Message); }
        Log.AddListener(Listen);
        try
        {
            using var s = PreferenceStore.Open(path);
            Assert.Equal(4, s.GetInt("Any", 4));
            Assert.NotNull(s.CorruptCopyPath);
            Assert.StartsWith("this is not a database", File.ReadAllText(s.CorruptCopyPath!));
            Assert.Equal("journal bytes", File.ReadAllText(s.CorruptCopyPath + "-wal"));
            Assert.Contains(errors, m => m.Contains("unreadable"));
            s.SetInt("Any", 1);
            Assert.True(s.IsPersistent);
        }
        finally { Log.RemoveListener(Listen); }
        using var again = PreferenceStore.Open(path);
        Assert.Equal(1, again.GetInt("Any"));
    }

    [Fact]
    public void A_file_locked_by_another_program_logs_failed_writes_and_deletes_and_play_goes_on()
    {
        var path = TempFile();
        using var s = PreferenceStore.Open(path);
        s.SetInt("Gold", 5);
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=false");
        other.Open();
        // The open transaction holds SQLite's exclusive lock until the connection is disposed at
        // the end of the test, so both deletes below fail on the file.
        using (var c = other.CreateCommand()) { c.CommandText = "BEGIN EXCLUSIVE;"; c.ExecuteNonQuery(); }
        var errors = new List<string>();
        void Listen(LogEntry e) { if (e.Level == LogLevel.Error) errors.Add(e.Message); }
        Log.AddListener(Listen);
        try
        {
            s.DeleteKey("Gold");
            s.DeleteAll();
        }
        finally { Log.RemoveListener(Listen); }
        Assert.Contains(errors, m => m.Contains("'Gold' could not be deleted"));
        Assert.Contains(errors, m => m.Contains("could not be cleared"));
        // The key is gone for the running game although neither delete reached the file.
        Assert.False(s.HasKey("Gold"));
    }

    public sealed class Record
    {
        public int level;
        public string name = "";
        public Dictionary<string, int> KeyInt = new();
        public DateTime when;
        public List<float> ratios = new();
        public DayOfWeek day;
    }

    [Fact]
    public void Records_with_dictionaries_and_dates_round_trip_and_bad_text_gives_none()
    {
        var r = new Record
        {
            level = 3, name = "hero", KeyInt = { ["LevelHeroheroArcher"] = 4, ["Gem"] = 100 },
            when = new DateTime(2026, 12, 25, 21, 30, 5, DateTimeKind.Utc), ratios = { 1.5f, 2f }, day = DayOfWeek.Friday,
        };
        var text = Json.ToJson(r);
        Assert.Contains("\"KeyInt\":{\"LevelHeroheroArcher\":4", text);
        Assert.Contains("\"level\":3", text);
        var back = Json.FromJson<Record>(text)!;
        Assert.Equal(r.KeyInt, back.KeyInt);
        Assert.Equal(r.when, back.when);
        Assert.Equal(DateTimeKind.Utc, back.when.Kind);
        Assert.Equal(r.ratios, back.ratios);
        Assert.Equal(DayOfWeek.Friday, back.day);

        Assert.Null(Json.FromJson<Record>("{ not json"));
        Assert.Null(Json.FromJson<Record>(""));
        Assert.False(Json.TryParse<Record>("[1,2", out _));
        // A value type has no null to return, so an empty JSON string gives the default date.
        Assert.Equal(default, Json.FromJson<DateTime>("\"\""));
    }
}
