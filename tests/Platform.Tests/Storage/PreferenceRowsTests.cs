using Lanekeep.Platform;

namespace Lanekeep.Tests.Storage;

/// <summary>What a write puts in the preference file, row by row: the bytes of key, kind and value, whether a
/// value is written alone, inside a batch, or late after failing writes.</summary>
public class PreferenceRowsTests
{
    static readonly (string key, PrefKind kind, object value)[] Values =
    [
        ("CountKillEnemies", PrefKind.Int, 1234),
        ("Neg", PrefKind.Int, -7),
        ("Max", PrefKind.Int, int.MaxValue),
        ("Min", PrefKind.Int, int.MinValue),
        ("Zero", PrefKind.Int, 0),
        ("Volume", PrefKind.Float, 0.1f),
        ("NegZero", PrefKind.Float, -0f),
        ("Big", PrefKind.Float, float.MaxValue),
        ("Tiny", PrefKind.Float, float.Epsilon),
        // SQLite keeps no NaN: it is stored as nothing (it used to stop every later write with an error).
        ("NotANumber", PrefKind.Float, float.NaN),
        ("Name", PrefKind.String, "Archer"),
        ("Empty", PrefKind.String, ""),
        ("Accents", PrefKind.String, "Déjà vu – ñ"),
        ("Emoji", PrefKind.String, "🏹x"),
        ("Nul", PrefKind.String, "a\0b"),
        ("Lone", PrefKind.String, "x\uD800y"),
        ("Clé ünïcode 🗝", PrefKind.Int, 5),
    ];

    // Taken from the file as each value was first stored: key, kind, SQLite's type of the value and its bytes.
    static readonly string[] Expected =
    [
        "416363656E7473 3 text 44C3A96AC3A020767520E2809320C3B1",
        "426967 2 real 47EFFFFFE0000000",
        "436CC3A920C3BC6EC3AF636F646520F09F979D 1 integer 35",
        "436F756E744B696C6C456E656D696573 1 integer 31323334",
        "456D6F6A69 3 text F09F8FB978",
        "456D707479 3 text ",
        "4C6F6E65 3 text 78EFBFBD79",
        "4D6178 1 integer 32313437343833363437",
        "4D696E 1 integer 2D32313437343833363438",
        "4E616D65 3 text 417263686572",
        "4E6567 1 integer 2D37",
        "4E65675A65726F 2 real 8000000000000000",
        "4E6F74414E756D626572 2 null ",
        "4E756C 3 text 610062",
        "54696E79 2 real 36A0000000000000",
        "566F6C756D65 2 real 3FB99999A0000000",
        "5A65726F 1 integer 30",
    ];

    static void Set(PreferenceStore s, (string key, PrefKind kind, object value) v)
    {
        switch (v.kind)
        {
            case PrefKind.Int: s.SetInt(v.key, (int)v.value); break;
            case PrefKind.Float: s.SetFloat(v.key, (float)v.value); break;
            default: s.SetString(v.key, (string)v.value); break;
        }
    }

    static string[] Rows(string path)
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        db.Open();
        using var c = db.CreateCommand();
        c.CommandText = "SELECT hex(key), kind, typeof(value), hex(value), value FROM prefs ORDER BY key;";
        using var r = c.ExecuteReader();
        var rows = new List<string>();
        // A real's hex is of its text; its bits say more.
        while (r.Read())
            rows.Add($"{r.GetString(0)} {r.GetInt64(1)} {r.GetString(2)} {(r.GetString(2) == "real" ? BitConverter.DoubleToInt64Bits(r.GetDouble(4)).ToString("X16") : r.GetString(3))}");
        return rows.ToArray();
    }

    public static TheoryData<string> Ways => new() { "alone", "batch", "late" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Every_kind_of_value_is_stored_as_it_always_was_and_reads_back_after_reopening(string way)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("lanekeep-rows-").FullName, "prefs.db");
        bool failing = false;
        using (var s = PreferenceStore.Open(path, point => failing && point == "write" ? new Microsoft.Data.Sqlite.SqliteException("disk I/O error", 10) : null))
        {
            // Each key first holds another value, so every row is written over once.
            foreach (var v in Values) Set(s, (v.key, v.kind, v.kind == PrefKind.String ? "old" : v.kind == PrefKind.Int ? (object)99 : 9.5f));
            if (way == "batch")
                using (s.Batch()) foreach (var v in Values) Set(s, v);
            else if (way == "late")
            {
                failing = true;
                foreach (var v in Values) Set(s, v);
                Assert.True(s.SavingFails);
                failing = false;
                s.Tick(100);
                Assert.False(s.SavingFails);
            }
            else foreach (var v in Values) Set(s, v);
        }
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Assert.Equal(Expected, Rows(path));

        using var again = PreferenceStore.Open(path);
        foreach (var (key, kind, value) in Values)
        {
            Assert.Equal(kind, again.KindOf(key));
            switch (kind)
            {
                case PrefKind.Int: Assert.Equal((int)value, again.GetInt(key, -1)); break;
                case PrefKind.Float: Assert.Equal(float.IsNaN((float)value) ? 0f : (float)value, again.GetFloat(key, -1f)); break;
                default: Assert.Equal(key == "Lone" ? "x\uFFFDy" : (string)value, again.GetString(key, "-")); break;
            }
        }
    }
}
