using Microsoft.Data.Sqlite;

namespace Lanekeep.Platform;

public enum PrefKind { Int = 1, Float = 2, String = 3 }

/// <summary>
/// The key-value preference store: ints, floats and texts. One SQLite row per key, every write committed at once
/// (WAL journal, synchronous=NORMAL: a committed write survives a crash of the game), reads served from memory.
/// A read names its default; reading a key that holds another kind gives the default.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    readonly Dictionary<string, (PrefKind kind, object value)> _values = new(StringComparer.Ordinal);
    SqliteConnection? _db;
    SqliteCommand? _upsert;
    SqliteParameter? _pKey, _pKind, _pValue;

    public string? FilePath { get; }
    /// <summary>False when the file could not be used: values then live in memory only for this run.</summary>
    public bool IsPersistent => _db != null && !IsReadOnly;
    /// <summary>True when the saved values could be read but not written (a read-only folder): they are played,
    /// and changes live in memory only for this run.</summary>
    public bool IsReadOnly { get; private set; }
    /// <summary>The copy kept of an unreadable file, if one was found at open.</summary>
    public string? CorruptCopyPath { get; private set; }

    PreferenceStore(string? path) { FilePath = path; }

    /// <summary>A store that keeps nothing on disk (tools and tests).</summary>
    public static PreferenceStore InMemory() => new(null);

    public static PreferenceStore Open(string path)
    {
        var store = new PreferenceStore(path);
        store.OpenFile();
        return store;
    }

    void OpenFile()
    {
        var path = FilePath!;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            Connect(path);
            return;
        }
        catch (Exception e) when (SqliteFile.IsUnreadable(e))
        {
            try
            {
                _values.Clear();
                var copy = SqliteFile.SetAside(path, CloseDb);
                CorruptCopyPath = copy;
                Log.Error($"Preference file '{path}' was unreadable ({e.Message}); kept a copy at '{copy}' and started a new one.");
                _values.Clear();
                Connect(path);
            }
            catch (Exception inner)
            {
                CloseDb();
                Log.Error($"Preference file '{path}' is unreadable and could not be set aside ({inner.Message}); playing with defaults, nothing will be saved.");
            }
        }
        catch (Exception e)
        {
            CloseDb();
            _values.Clear();
            if (File.Exists(path) && TryReadOnly(path))
            {
                Log.Error($"Preference file '{path}' cannot be written ({e.Message}); the saved values are played, but nothing will be saved this run.");
                return;
            }
            Log.Error($"Preference file '{path}' could not be opened ({e.Message}); playing with defaults, nothing will be saved this run.");
        }
    }

    bool TryReadOnly(string path)
    {
        try
        {
            _db = SqliteFile.OpenReadOnly(path);
            ReadAll();
            IsReadOnly = true;
            return true;
        }
        catch (Exception e)
        {
            CloseDb();
            _values.Clear();
            Log.Warning($"Preference file '{path}' could not be read either: {e.Message}");
            return false;
        }
    }

    void Connect(string path)
    {
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 2 }.ToString();
        _db = new SqliteConnection(cs);
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        Exec("PRAGMA busy_timeout=2000;");
        SqliteFile.Check(_db);
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        ReadAll();
        _upsert = _db.CreateCommand();
        _upsert.CommandText = "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($k, $t, $v);";
        _pKey = _upsert.Parameters.Add("$k", SqliteType.Text);
        _pKind = _upsert.Parameters.Add("$t", SqliteType.Integer);
        _pValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$v" });
        _upsert.Prepare();
    }

    void ReadAll()
    {
        using var read = _db!.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs;";
        using var r = read.ExecuteReader();
        while (r.Read())
        {
            var key = r.GetString(0);
            var kind = (PrefKind)r.GetInt32(1);
            object value = kind switch
            {
                PrefKind.Int => r.IsDBNull(2) ? 0 : (int)r.GetInt64(2),
                PrefKind.Float => r.IsDBNull(2) ? 0f : (float)r.GetDouble(2),
                _ => r.IsDBNull(2) ? "" : r.GetString(2),
            };
            if (kind is PrefKind.Int or PrefKind.Float or PrefKind.String) _values[key] = (kind, value);
        }
    }

    void Exec(string sql)
    {
        using var c = _db!.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    void CloseDb()
    {
        _upsert?.Dispose(); _upsert = null;
        _db?.Dispose(); _db = null;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public IEnumerable<string> Keys => _values.Keys;
    public PrefKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.kind : null;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.kind == PrefKind.Int ? (int)v.value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.kind == PrefKind.Float ? (float)v.value : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.kind == PrefKind.String ? (string)v.value : defaultValue;

    public void SetInt(string key, int value) => Set(key, PrefKind.Int, value);
    public void SetFloat(string key, float value) => Set(key, PrefKind.Float, value);
    /// <summary>Storing no text stores the empty text.</summary>
    public void SetString(string key, string? value) => Set(key, PrefKind.String, value ?? "");

    void Set(string key, PrefKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.kind == kind && old.value.Equals(value)) return;
        _values[key] = (kind, value);
        if (_upsert == null) return;
        try
        {
            _pKey!.Value = key;
            _pKind!.Value = (int)kind;
            _pValue!.Value = kind == PrefKind.Float ? (double)(float)value : value;
            _upsert.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Preference '{key}' could not be saved: {e.Message}");
        }
    }

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key) || _db == null) return;
        try
        {
            using var c = _db.CreateCommand();
            c.CommandText = "DELETE FROM prefs WHERE key = $k;";
            c.Parameters.AddWithValue("$k", key);
            c.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            Log.Error($"Preference '{key}' could not be deleted from the file: {e.Message}");
        }
    }

    /// <summary>Removes every key (tests and tools).</summary>
    public void DeleteAll()
    {
        _values.Clear();
        if (_db == null) return;
        try { Exec("DELETE FROM prefs;"); }
        catch (SqliteException e) { Log.Error($"Preferences could not be cleared in the file: {e.Message}"); }
    }

    /// <summary>Every write is already committed; this checkpoints the journal into the main file.</summary>
    public void Save()
    {
        if (_db == null) return;
        try { Exec("PRAGMA wal_checkpoint(PASSIVE);"); }
        catch (SqliteException e) { Log.Warning($"Preference checkpoint failed: {e.Message}"); }
    }

    public void Dispose() => CloseDb();
}

/// <summary>Static view of the current engine's preference store.</summary>
public static class Prefs
{
    static PreferenceStore S => Engine.Current.Prefs;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string? value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
}
