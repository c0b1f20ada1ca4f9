using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Lanekeep.Platform;

public enum PrefKind { Int = 1, Float = 2, String = 3 }

/// <summary>Why the store cannot keep what is set: nothing, a folder that cannot be written, a full disk, a
/// file that could not be opened at all, or writes that fail now and are retried.</summary>
public enum SaveTrouble { None, ReadOnly, DiskFull, Unopenable, WritesFailing }

/// <summary>
/// The key-value preference store: ints, floats and texts. One SQLite row per key, every write committed at once
/// (WAL journal, synchronous=NORMAL: a committed write survives a crash of the game), reads served from memory.
/// A read names its default; reading a key that holds another kind gives the default.
/// A write that fails stays pending and is written again with the next write, and every few seconds, until it
/// lands; values set inside <see cref="Batch"/> are committed together, whole or not at all.
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>Seconds between two attempts to write what is pending.</summary>
    public const float RetrySeconds = 2f;

    /// <summary>One stored value, unboxed, so setting a number allocates nothing.</summary>
    readonly struct Value(PrefKind kind, int i, float f, string? text)
    {
        public readonly PrefKind Kind = kind;
        public readonly int Int = i;
        public readonly float Float = f;
        public readonly string? Text = text;

        // As the values compared before: 0 and -0 are the same float, and so are two NaNs.
        public bool Same(in Value o) => Kind == o.Kind && Kind switch
        {
            PrefKind.Int => Int == o.Int,
            PrefKind.Float => Float.Equals(o.Float),
            _ => string.Equals(Text, o.Text, StringComparison.Ordinal),
        };
    }

    readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);
    // Values set in memory that are not on disk yet; the unchanged-value skip only holds for keys not listed here.
    readonly Dictionary<string, Value> _pending = new(StringComparer.Ordinal);
    SqliteConnection? _db;
    // The write is a statement prepared once and bound again for each row straight through SQLite, with the texts
    // encoded into kept buffers: a write (one at every kill) allocates nothing.
    sqlite3_stmt? _upsert;
    byte[] _keyBytes = new byte[128], _textBytes = new byte[128];
    int _batchDepth;
    bool _failing;
    // Saved values could be read at open but not written: keeping them pending is safe, as they came from the file.
    bool _canReopen;
    double _now, _lastAttempt;

    public string? FilePath { get; }
    /// <summary>False when the file could not be used: values then live in memory only for this run.</summary>
    public bool IsPersistent => _db != null && !IsReadOnly;
    /// <summary>True when the saved values could be read but not written (a read-only folder, a full disk): they
    /// are played, and changes are kept to be written once the store can be written.</summary>
    public bool IsReadOnly { get; private set; }
    /// <summary>The copy kept of an unreadable file, or of a file with unreadable rows, if one was found at open.</summary>
    public string? CorruptCopyPath { get; private set; }
    /// <summary>The file could not be read whole: it was set aside and a new one started.</summary>
    public bool StartedAfresh { get; private set; }
    /// <summary>Rows of the file that could not be read at open; their keys read as their defaults.</summary>
    public int UnreadableRows { get; private set; }
    /// <summary>What stops saving now, if anything.</summary>
    public SaveTrouble Trouble { get; private set; }
    /// <summary>Values set that are not on disk yet.</summary>
    public int PendingCount => _pending.Count;
    /// <summary>Something the player did is not saved yet: a write failed, or the store cannot be written.</summary>
    public bool SavingFails => _pending.Count > 0 || (Trouble != SaveTrouble.None && Trouble != SaveTrouble.WritesFailing);

    /// <summary>Fault injection for tests: asked before the file is opened ("open"), before the write probe
    /// ("probe"), before each write ("write") and before each row it writes ("row"); an exception it returns is thrown there.</summary>
    public Func<string, SqliteException?>? Fault { get; set; }

    PreferenceStore(string? path) { FilePath = path; }

    /// <summary>A store that keeps nothing on disk (tools and tests).</summary>
    public static PreferenceStore InMemory() => new(null);

    public static PreferenceStore Open(string path, Func<string, SqliteException?>? fault = null)
    {
        var store = new PreferenceStore(path) { Fault = fault };
        store.OpenFile();
        return store;
    }

    void Inject(string point)
    {
        if (Fault?.Invoke(point) is { } e) throw e;
    }

    void OpenFile()
    {
        var path = FilePath!;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        try
        {
            Connect(path, read: true);
            return;
        }
        catch (Exception e) when (SqliteFile.IsDamaged(e))
        {
            try
            {
                _values.Clear();
                var copy = SqliteFile.SetAside(path, CloseDb);
                CorruptCopyPath = copy;
                StartedAfresh = true;
                Log.Error($"Preference file '{path}' was unreadable ({e.Message}); kept a copy at '{copy}' and started a new one.");
                _values.Clear();
                Connect(path, read: true);
            }
            catch (Exception inner)
            {
                CloseDb();
                _values.Clear();
                Trouble = SqliteFile.IsDiskFull(inner, path) ? SaveTrouble.DiskFull : SaveTrouble.Unopenable;
                Log.Error($"Preference file '{path}' is unreadable and could not be set aside ({inner.Message}); playing with defaults, nothing will be saved.");
            }
        }
        catch (Exception e)
        {
            // The file is not damaged, it only cannot be written now: it is read as it stands and never set aside.
            CloseDb();
            _values.Clear();
            var trouble = SqliteFile.IsDiskFull(e, path) ? SaveTrouble.DiskFull : SaveTrouble.ReadOnly;
            if (!File.Exists(path))
            {
                // Nothing saved yet: on a full disk the new game is kept in memory and written once the disk takes it.
                Trouble = trouble == SaveTrouble.DiskFull ? trouble : SaveTrouble.Unopenable;
                _canReopen = trouble == SaveTrouble.DiskFull;
                Log.Error($"Preference file '{path}' could not be made ({e.Message}); nothing will be saved until it can be written.");
                return;
            }
            if (TryReadOnly(path))
            {
                Trouble = trouble;
                _canReopen = true;
                Log.Error(trouble == SaveTrouble.DiskFull
                    ? $"Preference file '{path}' cannot be written, the disk is full ({e.Message}); the saved values are played and saved once there is space."
                    : $"Preference file '{path}' cannot be written ({e.Message}); the saved values are played, but nothing will be saved this run.");
                return;
            }
            Trouble = SaveTrouble.Unopenable;
            Log.Error($"Preference file '{path}' could not be opened ({e.Message}); playing with defaults, nothing will be saved this run.");
        }
    }

    bool TryReadOnly(string path)
    {
        try
        {
            _db = SqliteFile.OpenReadOnly(path);
            ReadAll(keepBadRows: true);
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

    void Connect(string path, bool read)
    {
        Inject("open");
        var cs = new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 2 }.ToString();
        _db = new SqliteConnection(cs);
        _db.Open();
        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=NORMAL;");
        Exec("PRAGMA busy_timeout=2000;");
        SqliteFile.Check(_db);
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID;");
        // Opening is not writing: a folder left with a killed run's journal opens fine and then refuses every
        // write. One real commit tells.
        Inject("probe");
        SqliteFile.ProbeWrite(_db);
        if (read) ReadAll(keepBadRows: false);
        int rc = raw.sqlite3_prepare_v2(_db.Handle, "INSERT OR REPLACE INTO prefs (key, kind, value) VALUES (?1, ?2, ?3);", out var stmt);
        if (rc != raw.SQLITE_OK) { stmt?.Dispose(); SqliteException.ThrowExceptionForRC(rc, _db.Handle); }
        _upsert = stmt;
    }

    static readonly byte[] EmptyText = [0];

    // The text as UTF-8 in a kept buffer, as the managed binding encoded it (a lone surrogate becomes U+FFFD).
    static ReadOnlySpan<byte> Utf8(string text, ref byte[] buffer)
    {
        int n = Encoding.UTF8.GetByteCount(text);
        if (buffer.Length < n) buffer = new byte[Math.Max(n, buffer.Length * 2)];
        return buffer.AsSpan(0, Encoding.UTF8.GetBytes(text, buffer));
    }

    // An empty span would bind no pointer, which SQLite stores as NULL: the empty text goes as a terminated one.
    static int BindText(sqlite3_stmt stmt, int index, ReadOnlySpan<byte> utf8) =>
        utf8.Length == 0 ? raw.sqlite3_bind_text(stmt, index, utf8z.FromSpan(EmptyText)) : raw.sqlite3_bind_text(stmt, index, utf8);

    void WriteRow(string key, in Value v)
    {
        var stmt = _upsert!;
        var db = _db!.Handle;
        try
        {
            int rc = BindText(stmt, 1, Utf8(key, ref _keyBytes));
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_bind_int64(stmt, 2, (int)v.Kind);
            if (rc == raw.SQLITE_OK)
                rc = v.Kind switch
                {
                    PrefKind.Int => raw.sqlite3_bind_int64(stmt, 3, v.Int),
                    // SQLite stores a NaN as NULL, which reads back as 0.
                    PrefKind.Float => raw.sqlite3_bind_double(stmt, 3, v.Float),
                    _ => BindText(stmt, 3, Utf8(v.Text ?? "", ref _textBytes)),
                };
            if (rc == raw.SQLITE_OK) rc = raw.sqlite3_step(stmt);
            if (rc != raw.SQLITE_DONE) SqliteException.ThrowExceptionForRC(rc, db);
        }
        finally
        {
            raw.sqlite3_reset(stmt);
            raw.sqlite3_clear_bindings(stmt);
        }
    }

    /// <summary>Reads every row that can be read. A row that cannot (an unknown kind, a value not of its kind,
    /// a float out of range) reads as its default: it is logged, kept in a copy of the file and dropped from the file.</summary>
    void ReadAll(bool keepBadRows)
    {
        var bad = new List<object>();
        using (var read = _db!.CreateCommand())
        {
            read.CommandText = "SELECT key, kind, value FROM prefs;";
            using var r = read.ExecuteReader();
            while (r.Read())
            {
                if (ReadRow(r, out var key, out var value, out var why)) { _values[key!] = value; continue; }
                bad.Add(r.IsDBNull(0) ? DBNull.Value : r.GetValue(0));
                Log.Error($"Preference row '{(r.IsDBNull(0) ? "(no key)" : Convert.ToString(r.GetValue(0)))}' cannot be read ({why}); it reads as its default.");
            }
        }
        UnreadableRows = bad.Count;
        if (bad.Count == 0 || keepBadRows || FilePath == null) return;
        try
        {
            CorruptCopyPath = SqliteFile.CopyAside(_db, FilePath);
            using var tx = _db.BeginTransaction();
            using var del = _db.CreateCommand();
            del.Transaction = tx;
            del.CommandText = "DELETE FROM prefs WHERE key IS $k;";
            var p = del.Parameters.Add(new SqliteParameter { ParameterName = "$k" });
            foreach (var k in bad) { p.Value = k; del.ExecuteNonQuery(); }
            tx.Commit();
            Log.Warning($"Kept a copy of the preference file with its {bad.Count} unreadable row(s) at '{CorruptCopyPath}'.");
        }
        catch (SqliteException e)
        {
            // No copy, no harm: the rows stay where they are and are read as defaults again next time.
            Log.Warning($"The unreadable preference rows were left in the file: no copy could be made ({e.Message}).");
        }
    }

    static bool ReadRow(SqliteDataReader r, out string? key, out Value value, out string why)
    {
        key = null; value = default; why = "";
        if (r.GetFieldType(0) != typeof(string)) { why = "its key is not text"; return false; }
        key = r.GetString(0);
        if (r.GetFieldType(1) != typeof(long)) { why = "its kind is not a number"; return false; }
        var k = r.GetInt64(1);
        if (k is < (long)PrefKind.Int or > (long)PrefKind.String) { why = $"unknown kind {k}"; return false; }
        var kind = (PrefKind)k;
        if (r.IsDBNull(2)) { value = new Value(kind, 0, 0f, kind == PrefKind.String ? "" : null); return true; }
        var type = r.GetFieldType(2);
        switch (kind)
        {
            case PrefKind.Int:
                // A number past the range of an int is held at its end, never wrapped around to the other sign.
                if (type == typeof(long)) value = Of((int)Math.Clamp(r.GetInt64(2), int.MinValue, int.MaxValue));
                else if (type == typeof(double) && !double.IsNaN(r.GetDouble(2))) value = Of((int)Math.Clamp(Math.Truncate(r.GetDouble(2)), int.MinValue, int.MaxValue));
                else { why = "its value is not a number"; return false; }
                return true;
            case PrefKind.Float:
                if (type != typeof(double) && type != typeof(long)) { why = "its value is not a number"; return false; }
                var d = r.GetDouble(2);
                if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) { why = $"{d} is out of range"; return false; }
                value = Of((float)d);
                return true;
            default:
                if (type != typeof(string)) { why = "its value is not text"; return false; }
                value = Of(r.GetString(2));
                return true;
        }
    }

    void Exec(string sql)
    {
        using var c = _db!.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    static Value Of(int v) => new(PrefKind.Int, v, 0f, null);
    static Value Of(float v) => new(PrefKind.Float, 0, v, null);
    static Value Of(string v) => new(PrefKind.String, 0, 0f, v);

    void CloseDb()
    {
        _upsert?.Dispose(); _upsert = null;
        _db?.Dispose(); _db = null;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public IEnumerable<string> Keys => _values.Keys;
    public PrefKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PrefKind.String ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, Of(value));
    public void SetFloat(string key, float value) => Set(key, Of(value));
    /// <summary>Storing no text stores the empty text.</summary>
    public void SetString(string key, string? value) => Set(key, Of(value ?? ""));

    void Set(string key, in Value value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_pending.ContainsKey(key) && _values.TryGetValue(key, out var old) && old.Same(value)) return;
        _values[key] = value;
        if (!Keeps) return;
        _pending[key] = value;
        // While writes fail they are tried again on the clock, not on every value set.
        if (_batchDepth == 0 && !_failing) Flush();
    }

    // Whether what is set here is meant to reach a file: not for a memory store, nor for a file that could not be
    // read (writing this run's defaults over it would lose the saved game).
    bool Keeps => FilePath != null && (_upsert != null || _canReopen);

    /// <summary>Values set until the returned handle is disposed are committed together, whole or not at all
    /// (the results of a battle's end).</summary>
    public BatchScope Batch()
    {
        _batchDepth++;
        return new BatchScope(this);
    }

    internal void EndBatch()
    {
        if (_batchDepth == 0) return;
        if (--_batchDepth == 0) Flush();
    }

    /// <summary>Called every frame with the real time: writes what is pending every few seconds while it fails.</summary>
    public void Tick(double realTime)
    {
        _now = realTime;
        if (_batchDepth > 0 || _now - _lastAttempt < RetrySeconds) return;
        if (_upsert == null)
        {
            if (!_canReopen || (_pending.Count == 0 && Trouble != SaveTrouble.DiskFull)) return;
            if (!Reopen()) { _lastAttempt = _now; return; }
        }
        if (_pending.Count > 0) Flush();
    }

    // A store opened read-only (a full disk at launch) becomes writable again once the file can be written.
    bool Reopen()
    {
        if (!_canReopen || FilePath == null) return false;
        try
        {
            CloseDb();
            Connect(FilePath, read: false);
            IsReadOnly = false;
            Trouble = SaveTrouble.None;
            Log.Info($"Preference file '{FilePath}' can be written again.");
            return true;
        }
        catch (Exception)
        {
            CloseDb();
            // Still unwritable: keep reading what was read, and try again later.
            if (File.Exists(FilePath)) { try { _db = SqliteFile.OpenReadOnly(FilePath); } catch (Exception) { _db = null; } }
            return false;
        }
    }

    /// <summary>Writes every pending value in one transaction. False when it failed: they all stay pending.</summary>
    bool Flush()
    {
        if (_pending.Count == 0) return true;
        _lastAttempt = _now;
        if (_upsert == null) return false;
        SqliteTransaction? tx = null;
        try
        {
            Inject("write");
            if (_pending.Count > 1) tx = _db!.BeginTransaction();
            foreach (var (key, value) in _pending)
            {
                Inject("row");
                WriteRow(key, value);
            }
            tx?.Commit();
            if (_failing) Log.Info($"Saving works again: {_pending.Count} value(s) written.");
            _pending.Clear();
            _failing = false;
            Trouble = SaveTrouble.None;
            return true;
        }
        catch (SqliteException e)
        {
            try { tx?.Rollback(); } catch (SqliteException) { }
            if (!_failing) Log.Error($"Preferences could not be saved, {_pending.Count} value(s) wait to be written ({e.Message}).");
            _failing = true;
            Trouble = SqliteFile.IsDiskFull(e, FilePath) ? SaveTrouble.DiskFull : SaveTrouble.WritesFailing;
            return false;
        }
        finally
        {
            tx?.Dispose();
        }
    }

    public void DeleteKey(string key)
    {
        _pending.Remove(key);
        if (!_values.Remove(key) || _upsert == null) return;
        try
        {
            using var c = _db!.CreateCommand();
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
        _pending.Clear();
        if (_upsert == null) return;
        try { Exec("DELETE FROM prefs;"); }
        catch (SqliteException e) { Log.Error($"Preferences could not be cleared in the file: {e.Message}"); }
    }

    /// <summary>Writes what is pending and checkpoints the journal into the main file.</summary>
    public void Save()
    {
        if (_upsert == null || _batchDepth > 0) return; // an open batch lands whole when it closes
        Flush();
        try { Exec("PRAGMA wal_checkpoint(PASSIVE);"); }
        catch (SqliteException e) { Log.Warning($"Preference checkpoint failed: {e.Message}"); }
    }

    public void Dispose()
    {
        if (_pending.Count > 0 && _upsert != null)
        {
            _batchDepth = 0;
            Flush();
        }
        if (_pending.Count > 0) Log.Error($"{_pending.Count} preference value(s) could not be saved before the game closed.");
        CloseDb();
    }
}

/// <summary>The open batch of a <see cref="PreferenceStore"/>; disposing it commits what was set.</summary>
public readonly struct BatchScope : IDisposable
{
    readonly PreferenceStore? _store;
    internal BatchScope(PreferenceStore store) { _store = store; }
    public void Dispose() => _store?.EndBatch();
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
    public static BatchScope Batch() => S.Batch();
}
