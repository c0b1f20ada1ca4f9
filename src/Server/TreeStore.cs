using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Lanekeep.Platform;
using Npgsql;
using NpgsqlTypes;

namespace Lanekeep.Server;

/// <summary>
/// The shared JSON tree in PostgreSQL, in the same row-per-leaf layout as the game's local file: one row per
/// plain value keyed by its full path (bytewise order, so a node is one range of the key), and one row per
/// path written as a list. Writes run in transactions that first take advisory locks: exclusive on the paths
/// they change, shared on every ancestor of those, always in path order. A write at a node thus waits for
/// every write at, above or below it and for nothing beside it. The server holds nothing between requests.
/// </summary>
public sealed class TreeStore(NpgsqlDataSource source)
{
    public NpgsqlDataSource Source { get; } = source;

    public const string Schema = """
        CREATE TABLE IF NOT EXISTS nodes (path text COLLATE "C" PRIMARY KEY, value text NOT NULL);
        CREATE TABLE IF NOT EXISTS lists (path text COLLATE "C" PRIMARY KEY);
        CREATE TABLE IF NOT EXISTS accounts (id text PRIMARY KEY, token_hash bytea NOT NULL UNIQUE, created timestamptz NOT NULL DEFAULT now());
        CREATE TABLE IF NOT EXISTS roles (id text NOT NULL REFERENCES accounts(id) ON DELETE CASCADE, role text NOT NULL, PRIMARY KEY (id, role));
        CREATE TABLE IF NOT EXISTS served_matches (caller text NOT NULL, opponent text NOT NULL, served timestamptz NOT NULL, PRIMARY KEY (caller, opponent));
        """;

    public async Task EnsureSchemaAsync()
    {
        await using var c = Source.CreateCommand(Schema);
        await c.ExecuteNonQueryAsync();
    }

    /// <summary>A node as one consistent snapshot (one statement), outside any write.</summary>
    public async Task<JsonNode?> ReadAsync(string p)
    {
        await using var conn = await Source.OpenConnectionAsync();
        return await ReadNodeAsync(conn, null, p);
    }

    /// <summary>The children a query selects. The two forms the game uses (the last few by a property, and
    /// the first few from a number on) read only the property of each child and then the children chosen, so a
    /// leaderboard costs the same whatever the size of its family; any other query reads the whole node.</summary>
    public async Task<JsonObject?> QueryAsync(string p, DataQuery q)
    {
        var prop = q.OrderByChild.TrimEnd('/');
        bool known = !prop.Contains('/') && (q is { LimitToLast: not null, StartAt: null } or { StartAt: not null, LimitToFirst: not null });
        if (!known) return JsonLeaves.Select(await ReadAsync(p), q);
        await using var conn = await Source.OpenConnectionAsync();
        var probe = new JsonObject();
        bool whole = false;
        await using (var c = new NpgsqlCommand(@"SELECT path, value FROM nodes WHERE path >= $1 AND path < $2 AND path LIKE $3 ESCAPE ''", conn))
        {
            var (lo, hi) = JsonLeaves.Below(p);
            c.Parameters.Add(new NpgsqlParameter { Value = lo });
            c.Parameters.Add(new NpgsqlParameter { Value = hi });
            c.Parameters.Add(new NpgsqlParameter { Value = Like(p) + "/%/" + Like(prop) + "%" });
            await using var r = await c.ExecuteReaderAsync();
            while (await r.ReadAsync())
            {
                var rel = DatabasePath.Segments(r.GetString(0)[(p.Length + 1)..]);
                if (rel[1] != prop) continue;
                // A property that is itself an object or a list orders as one: the whole node decides.
                if (rel.Length > 2) { whole = true; break; }
                probe[rel[0]] = new JsonObject { [prop] = JsonNode.Parse(r.GetString(1)) };
            }
        }
        // Children without the property come first in the order: the last few may need them.
        if (whole || (q.LimitToLast is { } last && probe.Count < last)) return JsonLeaves.Select(await ReadNodeAsync(conn, null, p), q);
        var chosen = JsonLeaves.Select(probe, q);
        if (chosen == null) return null;
        var keys = chosen.Select(kv => kv.Key).ToArray();
        var paths = keys.Select(k => DatabasePath.Child(p, k)).ToArray();
        var rows = new Dictionary<string, List<(string, string)>>(StringComparer.Ordinal);
        var lists = new HashSet<string>(StringComparer.Ordinal);
        await using (var c = new NpgsqlCommand(
            "SELECT n.path, n.value, r.k FROM nodes n JOIN unnest($1::text[], $2::text[], $3::text[]) AS r(k, lo, hi) ON n.path >= r.lo AND n.path < r.hi " +
            "UNION ALL SELECT l.path, NULL, r.k FROM lists l JOIN unnest($1::text[], $2::text[], $3::text[]) AS r(k, lo, hi) ON l.path = r.k OR (l.path >= r.lo AND l.path < r.hi)", conn))
        {
            c.Parameters.Add(new NpgsqlParameter { Value = paths, NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
            c.Parameters.Add(new NpgsqlParameter { Value = paths.Select(x => x + "/").ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
            c.Parameters.Add(new NpgsqlParameter { Value = paths.Select(x => x + "0").ToArray(), NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text });
            await using var r = await c.ExecuteReaderAsync();
            while (await r.ReadAsync())
            {
                if (r.IsDBNull(1)) { lists.Add(r.GetString(0)); continue; }
                var k = r.GetString(2);
                if (!rows.TryGetValue(k, out var list)) rows[k] = list = new();
                list.Add((r.GetString(0), r.GetString(1)));
            }
        }
        var result = new JsonObject();
        for (int i = 0; i < keys.Length; i++)
            if (rows.TryGetValue(paths[i], out var childRows) && JsonLeaves.Build(paths[i], childRows, lists) is { } child)
                result[keys[i]] = child;
        return result.Count == 0 ? null : result;
    }

    static string Like(string s) => s.Replace(@"\", @"\\").Replace("%", @"\%").Replace("_", @"\_");

    const string ReadSql =
        "SELECT path, value FROM nodes WHERE path = $1 OR (path >= $2 AND path < $3) " +
        "UNION ALL SELECT path, NULL FROM lists WHERE path = $1 OR (path >= $2 AND path < $3)";

    static void AddRange(NpgsqlParameterCollection ps, string p)
    {
        var (lo, hi) = JsonLeaves.Below(p);
        ps.Add(new NpgsqlParameter { Value = p });
        ps.Add(new NpgsqlParameter { Value = lo });
        ps.Add(new NpgsqlParameter { Value = hi });
    }

    static async Task<JsonNode?> ReadNodeAsync(NpgsqlConnection conn, NpgsqlTransaction? tx, string p)
    {
        await using var c = new NpgsqlCommand(ReadSql, conn, tx);
        AddRange(c.Parameters, p);
        await using var r = await c.ExecuteReaderAsync();
        return await NodeFrom(r, p);
    }

    static async Task<JsonNode?> NodeFrom(NpgsqlDataReader r, string p)
    {
        var rows = new List<(string, string)>();
        var lists = new HashSet<string>(StringComparer.Ordinal);
        while (await r.ReadAsync())
        {
            if (r.IsDBNull(1)) lists.Add(r.GetString(0));
            else rows.Add((r.GetString(0), r.GetString(1)));
        }
        return JsonLeaves.Build(p, rows, lists);
    }

    /// <summary>Runs <paramref name="body"/> in one transaction holding the locks of the paths it changes. A
    /// deadlock that the database breaks is tried again from the start.</summary>
    public Task<T> WriteAsync<T>(IReadOnlyCollection<string> changed, Func<TreeTx, Task<T>> body) =>
        WriteAsync(changed, null, (tx, _) => body(tx));

    /// <summary>As above, with the node at <paramref name="first"/> read under the locks. The transaction costs
    /// two round trips: its start, locks and first read together, then its writes with the commit.</summary>
    public async Task<T> WriteAsync<T>(IReadOnlyCollection<string> changed, string? first, Func<TreeTx, JsonNode?, Task<T>> body)
    {
        for (int attempt = 0; ; attempt++)
        {
            await using var conn = await Source.OpenConnectionAsync();
            try
            {
                var node = await BeginAsync(conn, changed, first);
                var tx = new TreeTx(conn);
                var result = await body(tx, node);
                await tx.CommitAsync();
                return result;
            }
            catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.DeadlockDetected or PostgresErrorCodes.SerializationFailure && attempt < 5)
            {
                await RollbackAsync(conn);
            }
            catch
            {
                await RollbackAsync(conn);
                throw;
            }
        }
    }

    static async Task RollbackAsync(NpgsqlConnection conn)
    {
        if (conn.State != System.Data.ConnectionState.Open) return;
        try
        {
            await using var c = new NpgsqlCommand("ROLLBACK", conn);
            await c.ExecuteNonQueryAsync();
        }
        catch (NpgsqlException) { }
    }

    static async Task<JsonNode?> BeginAsync(NpgsqlConnection conn, IReadOnlyCollection<string> changed, string? first)
    {
        var exclusive = new HashSet<string>(changed, StringComparer.Ordinal);
        var all = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var p in changed)
        {
            all.Add(p);
            for (int i = p.IndexOf('/'); i >= 0; i = p.IndexOf('/', i + 1)) all.Add(p[..i]);
        }
        await using var batch = new NpgsqlBatch(conn);
        batch.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
        // One global order (by path, so every ancestor before its nodes) leaves no cycle to deadlock on.
        foreach (var p in all)
        {
            var cmd = new NpgsqlBatchCommand(exclusive.Contains(p) ? "SELECT pg_advisory_xact_lock($1)" : "SELECT pg_advisory_xact_lock_shared($1)");
            cmd.Parameters.Add(new NpgsqlParameter { Value = LockKey(p) });
            batch.BatchCommands.Add(cmd);
        }
        if (first == null)
        {
            await batch.ExecuteNonQueryAsync();
            return null;
        }
        var read = new NpgsqlBatchCommand(ReadSql);
        AddRange(read.Parameters, first);
        batch.BatchCommands.Add(read);
        await using var r = await batch.ExecuteReaderAsync();
        for (int i = 0; i < all.Count; i++) await r.NextResultAsync();
        return await NodeFrom(r, first);
    }

    static long LockKey(string path) => BitConverter.ToInt64(SHA256.HashData(Encoding.UTF8.GetBytes(path)), 0);

    /// <summary>The requests a write transaction may make. Reads run at once; writes wait to go with the
    /// commit, in the order they were made.</summary>
    public sealed class TreeTx(NpgsqlConnection conn)
    {
        readonly NpgsqlBatch _pending = new(conn);

        public Task<JsonNode?> ReadAsync(string p) => ReadNodeAsync(conn, null, p);

        internal async Task CommitAsync()
        {
            _pending.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
            await using (_pending) await _pending.ExecuteNonQueryAsync();
        }

        /// <summary>Replaces the node (null removes it), as the local store does: plain values above it give
        /// way, and list marks left without entries go.</summary>
        public Task WriteAsync(string p, JsonNode? value)
        {
            if (p.Length == 0) throw new DatabaseException("The root of the database is not written by a request.");
            var (lo, hi) = JsonLeaves.Below(p);
            var segments = DatabasePath.Segments(p);
            var ancestors = new string[segments.Length - 1];
            for (int i = 1; i < segments.Length; i++) ancestors[i - 1] = string.Join('/', segments, 0, i);
            var leafPaths = new List<string>();
            var leafValues = new List<string>();
            var lists = new List<string>();
            JsonLeaves.Flatten(p, value, (path, v) => { leafPaths.Add(path); leafValues.Add(v); }, lists.Add);

            var batch = _pending;
            Add(batch, "DELETE FROM nodes WHERE path = $1 OR (path >= $2 AND path < $3)", p, lo, hi);
            Add(batch, "DELETE FROM lists WHERE path = $1 OR (path >= $2 AND path < $3)", p, lo, hi);
            if (ancestors.Length > 0) Add(batch, "DELETE FROM nodes WHERE path = ANY($1)", (object)ancestors);
            if (leafPaths.Count > 0)
                Add(batch, "INSERT INTO nodes (path, value) SELECT * FROM unnest($1::text[], $2::text[])", leafPaths.ToArray(), leafValues.ToArray());
            if (lists.Count > 0) Add(batch, "INSERT INTO lists (path) SELECT unnest($1::text[])", (object)lists.ToArray());
            if (value == null && ancestors.Length > 0)
                Add(batch, "DELETE FROM lists l WHERE l.path = ANY($1) AND NOT EXISTS (SELECT 1 FROM nodes n WHERE n.path >= l.path || '/' AND n.path < l.path || '0')", (object)ancestors);
            return Task.CompletedTask;
        }

        static void Add(NpgsqlBatch batch, string sql, params object[] values)
        {
            var cmd = new NpgsqlBatchCommand(sql);
            foreach (var v in values)
                cmd.Parameters.Add(v is string[] arr
                    ? new NpgsqlParameter { Value = arr, NpgsqlDbType = NpgsqlDbType.Array | NpgsqlDbType.Text }
                    : new NpgsqlParameter { Value = v });
            batch.BatchCommands.Add(cmd);
        }

        /// <summary>A statement that goes with the writes.</summary>
        public void Defer(string sql, params object[] values) => Add(_pending, sql, values);

        public async Task<object?> ScalarAsync(string sql, params object[] values)
        {
            await using var c = new NpgsqlCommand(sql, conn);
            foreach (var v in values) c.Parameters.Add(new NpgsqlParameter { Value = v });
            return await c.ExecuteScalarAsync();
        }
    }
}
