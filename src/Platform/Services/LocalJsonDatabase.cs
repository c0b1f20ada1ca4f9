using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace Lanekeep.Platform;

/// <summary>
/// The JSON database kept on this machine, in one SQLite file beside the preferences. The tree is stored leaf
/// by leaf: one row per plain value, keyed by its full path, so a node is every row at or below its path and a
/// write replaces exactly that range. Nodes written as JSON lists are remembered, so a list reads back as a list
/// and an object with number-like keys stays an object.
/// Requests run at once on the calling thread and give completed tasks; the game's wrapper still delivers their
/// results on a later frame, as it would for a networked client.
/// </summary>
public sealed class LocalJsonDatabase : IJsonDatabase, IDisposable
{
    readonly object _gate = new();
    readonly Action<Action> _post;
    readonly List<(string path, Action<DataSnapshot> handler)> _valueListeners = new();
    readonly List<(string path, Action<ChildChangedEvent> handler)> _childListeners = new();
    SqliteConnection? _db;

    public string? FilePath { get; }
    /// <summary>False when the file could not be opened: every request then fails.</summary>
    public bool IsAvailable => _db != null;
    /// <summary>Where an unreadable file found at open was set aside.</summary>
    public string? CorruptCopyPath { get; private set; }

    LocalJsonDatabase(string? filePath, Action<Action>? post)
    {
        FilePath = filePath;
        _post = post ?? (a => a());
    }

    /// <summary>Opens (or creates) the store in a file. <paramref name="post"/> delivers listener calls on the
    /// main thread (none: they are called at once).</summary>
    public static LocalJsonDatabase Open(string filePath, Action<Action>? post = null)
    {
        var db = new LocalJsonDatabase(filePath, post);
        db.OpenFile();
        return db;
    }

    /// <summary>A store that lives only as long as this object (tools and tests).</summary>
    public static LocalJsonDatabase InMemory(Action<Action>? post = null)
    {
        var db = new LocalJsonDatabase(null, post);
        try { db.Connect("Data Source=:memory:"); }
        catch (SqliteException e) { db.CloseDb(); Log.Error($"In-memory database could not be created: {e.Message}"); }
        return db;
    }

    void OpenFile()
    {
        var path = FilePath!;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            Connect(ConnectionString(path));
            return;
        }
        catch (Exception e) when (SqliteFile.IsDamaged(e))
        {
            try
            {
                var copy = SqliteFile.SetAside(path, CloseDb);
                CorruptCopyPath = copy;
                Log.Error($"Database file '{path}' was unreadable ({e.Message}); kept a copy at '{copy}' and started a new one.");
                Connect(ConnectionString(path));
            }
            catch (Exception inner)
            {
                CloseDb();
                Log.Error($"Database file '{path}' is unreadable and could not be set aside ({inner.Message}); online data is unavailable this run.");
            }
        }
        catch (Exception e)
        {
            CloseDb();
            Log.Error($"Database file '{path}' could not be opened ({e.Message}); online data is unavailable this run.");
        }
    }

    static string ConnectionString(string path) =>
        new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = 2 }.ToString();

    void Connect(string connectionString)
    {
        _db = new SqliteConnection(connectionString);
        _db.Open();
        if (FilePath != null)
        {
            Exec("PRAGMA journal_mode=WAL;");
            Exec("PRAGMA synchronous=NORMAL;");
            Exec("PRAGMA busy_timeout=2000;");
            // A file cut short may still open; it would then serve a tree with rows missing.
            SqliteFile.Check(_db);
        }
        Exec("CREATE TABLE IF NOT EXISTS nodes (path TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL) WITHOUT ROWID;");
        Exec("CREATE TABLE IF NOT EXISTS lists (path TEXT PRIMARY KEY NOT NULL) WITHOUT ROWID;");
    }

    void Exec(string sql, SqliteTransaction? tx = null)
    {
        using var c = _db!.CreateCommand();
        c.Transaction = tx;
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    void CloseDb()
    {
        _db?.Dispose();
        _db = null;
    }

    public void Dispose()
    {
        lock (_gate) CloseDb();
    }

    // ---- the contract ----

    public Task<DataSnapshot> ReadAsync(string path) => Run(path, p => new DataSnapshot(p, ReadNode(p)));

    public Task<DataSnapshot> QueryAsync(string path, DataQuery query) => Run(path, p =>
    {
        var problem = query.Problem();
        if (problem != null) throw new DatabaseException($"Query refused: {problem}.");
        return new DataSnapshot(p, JsonLeaves.Select(ReadNode(p), query));
    });

    public Task WriteJsonAsync(string path, string json) => Run(path, p =>
    {
        JsonNode? node;
        try { node = json == null ? null : JsonNode.Parse(json); }
        catch (JsonException e) { throw new DatabaseException($"Write refused at '{p}': the text is not JSON ({e.Message})."); }
        WriteNode(p, node);
        return true;
    });

    public Task WriteValueAsync(string path, object? value) => Run(path, p =>
    {
        WriteNode(p, JsonLeaves.PlainValue(value));
        return true;
    });

    public Task DeleteAsync(string path) => Run(path, p =>
    {
        WriteNode(p, null);
        return true;
    });

    /// <summary>Reads, changes and writes inside one write transaction, so another game on the same file cannot
    /// write between the read and the write.</summary>
    public Task<DataSnapshot> RunTransactionAsync(string path, Func<MutableData, TransactionResult> transaction) => Run(path, p =>
    {
        var db = Db();
        _tx = db.BeginTransaction(deferred: false);
        _pendingNotify.Clear();
        DataSnapshot after;
        try
        {
            var data = new MutableData(DatabasePath.LastSegment(p), ReadNode(p));
            TransactionResult result;
            try { result = transaction(data); }
            catch (Exception e) { throw new DatabaseException($"Transaction at '{p}' failed: {e.Message}", e); }
            if (result is not { IsSuccess: true }) throw new DatabaseException($"Transaction at '{p}' was aborted.");
            WriteNode(p, result.Data!.Node);
            after = new DataSnapshot(p, ReadNode(p));
            _tx.Commit();
        }
        finally
        {
            _tx.Dispose();
            _tx = null;
        }
        foreach (var captured in _pendingNotify) Notify(captured);
        _pendingNotify.Clear();
        return after;
    });

    SqliteTransaction? _tx;
    readonly List<List<Captured>?> _pendingNotify = new();

    /// <summary>This store is the data itself; there is no separate mirror to switch.</summary>
    public void SetPersistenceEnabled(bool enabled) { }

    public void AddValueListener(string path, Action<DataSnapshot> handler)
    {
        if (!DatabasePath.TryNormalize(path, out var p, out var err)) { Log.Warning($"Listener refused for '{path}': {err}."); return; }
        DataSnapshot now;
        lock (_gate)
        {
            _valueListeners.Add((p, handler));
            try { now = new DataSnapshot(p, ReadNode(p)); }
            catch (DatabaseException e) { Log.Warning(e.Message); return; }
        }
        _post(() => handler(now));
    }

    public void RemoveValueListener(string path, Action<DataSnapshot> handler)
    {
        if (!DatabasePath.TryNormalize(path, out var p, out _)) return;
        lock (_gate) _valueListeners.Remove((p, handler));
    }

    public void AddChildListener(string path, Action<ChildChangedEvent> handler)
    {
        if (!DatabasePath.TryNormalize(path, out var p, out var err)) { Log.Warning($"Listener refused for '{path}': {err}."); return; }
        lock (_gate) _childListeners.Add((p, handler));
    }

    public void RemoveChildListener(string path, Action<ChildChangedEvent> handler)
    {
        if (!DatabasePath.TryNormalize(path, out var p, out _)) return;
        lock (_gate) _childListeners.Remove((p, handler));
    }

    // ---- whole tree, for tests and tools ----

    /// <summary>The whole tree as one JSON object ("{}" when empty).</summary>
    public string ExportJson(bool indented = true)
    {
        lock (_gate)
        {
            var root = ReadNode("") ?? new JsonObject();
            return root.ToJsonString(new JsonSerializerOptions(DataSnapshot.WriteOptions) { WriteIndented = indented });
        }
    }

    public bool ExportToFile(string file)
    {
        try
        {
            File.WriteAllText(file, ExportJson());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DatabaseException)
        {
            Log.Error($"Database export to '{file}' failed: {e.Message}");
            return false;
        }
    }

    /// <summary>Replaces the whole tree with a JSON object; false (nothing changed) when the text is not a
    /// valid tree. Listeners are not told.</summary>
    public bool ImportJson(string json)
    {
        JsonNode? node;
        try { node = JsonNode.Parse(json); }
        catch (JsonException e) { Log.Error($"Database import refused: the text is not JSON ({e.Message})."); return false; }
        if (node is not JsonObject) { Log.Error("Database import refused: the tree must be a JSON object."); return false; }
        try
        {
            JsonLeaves.Validate(node, 0, "");
            lock (_gate)
            {
                var db = Db();
                using var tx = db.BeginTransaction();
                Exec("DELETE FROM nodes;", tx);
                Exec("DELETE FROM lists;", tx);
                Insert(tx, "", node);
                tx.Commit();
            }
            return true;
        }
        catch (Exception e) when (e is DatabaseException or SqliteException)
        {
            Log.Error($"Database import failed: {e.Message}");
            return false;
        }
    }

    public bool ImportFromFile(string file)
    {
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Database import from '{file}' failed: {e.Message}");
            return false;
        }
        return ImportJson(text);
    }

    // ---- running a request ----

    Task<T> Run<T>(string path, Func<string, T> body)
    {
        if (!DatabasePath.TryNormalize(path, out var p, out var err))
            return Task.FromException<T>(new DatabaseException($"Path '{path}' refused: {err}."));
        try
        {
            lock (_gate) return Task.FromResult(body(p));
        }
        catch (DatabaseException e) { return Task.FromException<T>(e); }
        catch (SqliteException e) { return Task.FromException<T>(new DatabaseException($"Database request at '{p}' failed: {e.Message}", e)); }
        // Whatever else goes wrong is a failed request too, never an exception in the caller's face.
        catch (Exception e) { return Task.FromException<T>(new DatabaseException($"Database request at '{p}' failed: {e.Message}", e)); }
    }

    SqliteConnection Db() => _db ?? throw new DatabaseException("The local database is not available.");

    // ---- reading ----

    /// <summary>The node at a normalised path ("" = the root), or null when nothing is stored.</summary>
    JsonNode? ReadNode(string p)
    {
        var db = Db();
        var rows = new List<(string path, string value)>();
        using (var c = db.CreateCommand())
        {
            c.Transaction = _tx;
            SetRange(c, "SELECT path, value FROM nodes", p);
            using var r = c.ExecuteReader();
            while (r.Read()) rows.Add((r.GetString(0), r.GetString(1)));
        }
        if (rows.Count == 0) return null;
        var lists = new HashSet<string>(StringComparer.Ordinal);
        using (var c = db.CreateCommand())
        {
            c.Transaction = _tx;
            SetRange(c, "SELECT path FROM lists", p);
            using var r = c.ExecuteReader();
            while (r.Read()) lists.Add(r.GetString(0));
        }
        return JsonLeaves.Build(p, rows, lists);
    }

    static void SetRange(SqliteCommand c, string select, string p)
    {
        if (p.Length == 0) { c.CommandText = select + ";"; return; }
        c.CommandText = select + " WHERE path = $p OR (path >= $lo AND path < $hi);";
        c.Parameters.AddWithValue("$p", p);
        // Every path below p starts with p + "/", and "0" is the character right after "/".
        c.Parameters.AddWithValue("$lo", p + "/");
        c.Parameters.AddWithValue("$hi", p + "0");
    }

    // ---- writing ----

    /// <summary>Replaces the node at a normalised path (null removes it) and tells the listeners it concerns.</summary>
    void WriteNode(string p, JsonNode? value)
    {
        if (p.Length == 0) throw new DatabaseException("The root of the database is not written by a request.");
        JsonLeaves.Validate(value, DatabasePath.Segments(p).Length, p);
        var before = CaptureListened(p);
        var db = Db();
        var own = _tx == null ? db.BeginTransaction() : null;
        try
        {
            var tx = _tx ?? own!;
            DeleteRange(tx, "nodes", p);
            DeleteRange(tx, "lists", p);
            var segments = DatabasePath.Segments(p);
            var ancestors = new List<string>();
            for (int i = 1; i < segments.Length; i++) ancestors.Add(string.Join('/', segments, 0, i));
            foreach (var a in ancestors)
            {
                // A plain value above the node gives way to the object that now holds it.
                using var c = db.CreateCommand();
                c.Transaction = tx;
                c.CommandText = "DELETE FROM nodes WHERE path = $a;";
                c.Parameters.AddWithValue("$a", a);
                c.ExecuteNonQuery();
            }
            Insert(tx, p, value);
            if (value == null)
            {
                // A list left with no entries is gone; its mark would otherwise outlive it.
                foreach (var a in ancestors)
                {
                    using var c = db.CreateCommand();
                    c.Transaction = tx;
                    c.CommandText = "DELETE FROM lists WHERE path = $a AND NOT EXISTS (SELECT 1 FROM nodes WHERE path >= $lo AND path < $hi);";
                    c.Parameters.AddWithValue("$a", a);
                    c.Parameters.AddWithValue("$lo", a + "/");
                    c.Parameters.AddWithValue("$hi", a + "0");
                    c.ExecuteNonQuery();
                }
            }
            own?.Commit();
        }
        finally { own?.Dispose(); }
        if (_tx == null) Notify(before);
        else _pendingNotify.Add(before);
    }

    void DeleteRange(SqliteTransaction tx, string table, string p)
    {
        using var c = _db!.CreateCommand();
        c.Transaction = tx;
        SetRange(c, $"DELETE FROM {table}", p);
        c.ExecuteNonQuery();
    }

    void Insert(SqliteTransaction tx, string path, JsonNode? node)
    {
        JsonLeaves.Flatten(path, node, (leaf, value) =>
        {
            using var c = _db!.CreateCommand();
            c.Transaction = tx;
            c.CommandText = "INSERT OR REPLACE INTO nodes (path, value) VALUES ($p, $v);";
            c.Parameters.AddWithValue("$p", leaf);
            c.Parameters.AddWithValue("$v", value);
            c.ExecuteNonQuery();
        }, list =>
        {
            using var mark = _db!.CreateCommand();
            mark.Transaction = tx;
            mark.CommandText = "INSERT OR REPLACE INTO lists (path) VALUES ($p);";
            mark.Parameters.AddWithValue("$p", list);
            mark.ExecuteNonQuery();
        });
    }

    // ---- listeners ----

    sealed record Captured(string Path, JsonNode? Before, List<Action<DataSnapshot>> Value, List<Action<ChildChangedEvent>> Child);

    static bool Related(string a, string b) =>
        a == b || a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal);

    List<Captured>? CaptureListened(string written)
    {
        if (_valueListeners.Count == 0 && _childListeners.Count == 0) return null;
        var byPath = new Dictionary<string, Captured>(StringComparer.Ordinal);
        Captured For(string path)
        {
            if (!byPath.TryGetValue(path, out var c))
            {
                JsonNode? before;
                try { before = ReadNode(path); }
                catch (DatabaseException) { before = null; }
                byPath[path] = c = new Captured(path, before, new(), new());
            }
            return c;
        }
        foreach (var (path, h) in _valueListeners) if (Related(path, written)) For(path).Value.Add(h);
        foreach (var (path, h) in _childListeners) if (Related(path, written)) For(path).Child.Add(h);
        return byPath.Count == 0 ? null : byPath.Values.ToList();
    }

    void Notify(List<Captured>? captured)
    {
        if (captured == null) return;
        foreach (var c in captured)
        {
            JsonNode? after;
            try { after = ReadNode(c.Path); }
            catch (DatabaseException e) { Log.Warning(e.Message); continue; }
            if (c.Value.Count > 0 && !JsonNode.DeepEquals(c.Before, after))
            {
                var snap = new DataSnapshot(c.Path, after);
                foreach (var h in c.Value) _post(() => h(snap));
            }
            if (c.Child.Count == 0) continue;
            var old = ChildMap(c.Before);
            var now = ChildMap(after);
            foreach (var key in old.Keys.Union(now.Keys).OrderBy(k => k, JsonLeaves.KeyOrder.Instance))
            {
                old.TryGetValue(key, out var o);
                now.TryGetValue(key, out var n);
                ChildChangeKind kind;
                if (o == null && n != null) kind = ChildChangeKind.Added;
                else if (o != null && n == null) kind = ChildChangeKind.Removed;
                else if (!JsonNode.DeepEquals(o, n)) kind = ChildChangeKind.Changed;
                else continue;
                var ev = new ChildChangedEvent(kind, new DataSnapshot(DatabasePath.Child(c.Path, key), n?.DeepClone()));
                foreach (var h in c.Child) _post(() => h(ev));
            }
        }
    }

    static Dictionary<string, JsonNode> ChildMap(JsonNode? node)
    {
        var d = new Dictionary<string, JsonNode>(StringComparer.Ordinal);
        if (node is JsonObject o) foreach (var (k, v) in o) { if (v != null) d[k] = v; }
        else if (node is JsonArray a) for (int i = 0; i < a.Count; i++) if (a[i] != null) d[i.ToString(CultureInfo.InvariantCulture)] = a[i]!;
        return d;
    }
}
