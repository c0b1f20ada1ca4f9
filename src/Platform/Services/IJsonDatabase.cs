using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanekeep.Platform;

/// <summary>
/// A realtime JSON database: one tree of JSON, reached by "/"-separated paths (see <see cref="DatabasePath"/>).
/// Every request gives a task; a refused or failed request is a faulted task, never an exception thrown by the
/// call. Tasks may complete on any thread: callers poll them from the main thread (the game's wrapper waits for
/// them in a timed sequence), so no completion ever runs game code off the main thread. Listener handlers are
/// called on the main thread.
/// The local default is <see cref="LocalJsonDatabase"/>; a networked client shared by many players implements
/// the same members.
/// </summary>
public interface IJsonDatabase
{
    /// <summary>Reads the node once; a snapshot whose <see cref="DataSnapshot.Exists"/> is false when nothing is stored.</summary>
    Task<DataSnapshot> ReadAsync(string path);

    /// <summary>Reads the children of the node selected and ordered by <paramref name="query"/>; the snapshot's
    /// children come in the query's order.</summary>
    Task<DataSnapshot> QueryAsync(string path, DataQuery query);

    /// <summary>Replaces the node with the JSON text (JSON null, an empty object or list remove it).</summary>
    Task WriteJsonAsync(string path, string json);

    /// <summary>Replaces the node with a plain value: bool, text, integer or floating number (null removes it).</summary>
    Task WriteValueAsync(string path, object? value);

    Task DeleteAsync(string path);

    /// <summary>Reads the node, lets <paramref name="transaction"/> change it, and writes the result unless it
    /// aborts (an aborted transaction is a faulted task). The task gives the node as written.</summary>
    Task<DataSnapshot> RunTransactionAsync(string path, Func<MutableData, TransactionResult> transaction);

    /// <summary>Whether the client keeps a local mirror of the data between runs.</summary>
    void SetPersistenceEnabled(bool enabled);

    /// <summary>Calls the handler with the node's snapshot now and whenever the node changes.</summary>
    void AddValueListener(string path, Action<DataSnapshot> handler);
    void RemoveValueListener(string path, Action<DataSnapshot> handler);

    /// <summary>Calls the handler whenever a direct child of the node is added, changed or removed.</summary>
    void AddChildListener(string path, Action<ChildChangedEvent> handler);
    void RemoveChildListener(string path, Action<ChildChangedEvent> handler);
}

/// <summary>A query on the children of a node: ordered by the value of a child property (null, false, true,
/// numbers, texts, objects; ties by key), optionally starting at a number, limited to the first or last few.</summary>
public sealed record DataQuery(string OrderByChild)
{
    public double? StartAt { get; init; }
    public int? LimitToFirst { get; init; }
    public int? LimitToLast { get; init; }

    public static DataQuery LastByChild(string property, int limit) => new(property) { LimitToLast = limit };
    public static DataQuery FromValueByChild(string property, double startAt, int limit) => new(property) { StartAt = startAt, LimitToFirst = limit };

    /// <summary>Null when the query is well formed, else the reason it is refused.</summary>
    public string? Problem()
    {
        if (!DatabasePath.TryNormalize(OrderByChild, out _, out var e)) return "order property: " + e;
        if (LimitToFirst != null && LimitToLast != null) return "a query has either a first or a last limit";
        if (LimitToFirst is <= 0 || LimitToLast is <= 0) return "a query limit must be positive";
        if (StartAt is { } s && (double.IsNaN(s) || double.IsInfinity(s))) return "the start value is not a number";
        return null;
    }
}

public enum ChildChangeKind { Added, Changed, Removed }

/// <summary>A direct child of a listened node was added, changed or removed (then its snapshot does not exist).</summary>
public sealed record ChildChangedEvent(ChildChangeKind Kind, DataSnapshot Snapshot);

/// <summary>A refused or failed database request.</summary>
public sealed class DatabaseException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The node handed to a transaction; set <see cref="Value"/> (or the raw JSON) to change it.</summary>
public sealed class MutableData
{
    internal JsonNode? Node;
    internal MutableData(string key, JsonNode? node) { Key = key; Node = node; }

    public string Key { get; }
    public bool Exists => Node != null;

    /// <summary>The node as plain values (see <see cref="DataSnapshot.Value"/>); setting serialises the value.</summary>
    public object? Value
    {
        get => DataSnapshot.ToPlain(Node);
        set => Node = value is null ? null : JsonSerializer.SerializeToNode(value, value.GetType(), Json.Options);
    }

    public string? GetRawJsonValue() => Node?.ToJsonString(DataSnapshot.WriteOptions);

    /// <summary>Replaces the node with JSON text; false (and nothing changed) when the text is not JSON.</summary>
    public bool SetRawJsonValue(string? json)
    {
        if (json == null) { Node = null; return true; }
        try { Node = JsonNode.Parse(json); return true; }
        catch (JsonException) { return false; }
    }
}

public sealed class TransactionResult
{
    internal MutableData? Data { get; private init; }
    public bool IsSuccess => Data != null;
    public static TransactionResult Success(MutableData data) => new() { Data = data };
    public static TransactionResult Abort() => new();
}

/// <summary>
/// What a read gives: the node at a path as JSON. <see cref="Exists"/> is false (and <see cref="Value"/> null)
/// when nothing is stored there. Text that does not parse as JSON makes a snapshot that is not
/// <see cref="IsWellFormed"/>: it exists for nobody and readers treat it as a failed read.
/// </summary>
public sealed class DataSnapshot
{
    internal static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    readonly string? _raw;
    readonly JsonNode? _node;
    IReadOnlyList<DataSnapshot>? _children;

    /// <summary>A snapshot of JSON text as a client received it (null: nothing stored).</summary>
    public DataSnapshot(string path, string? rawJson)
    {
        Path = path;
        Key = DatabasePath.LastSegment(path);
        IsWellFormed = true;
        if (rawJson == null) return;
        try
        {
            _node = JsonNode.Parse(rawJson);
            _raw = _node == null ? null : rawJson;
        }
        catch (JsonException)
        {
            IsWellFormed = false;
            _raw = rawJson;
        }
    }

    internal DataSnapshot(string path, JsonNode? node)
    {
        Path = path;
        Key = DatabasePath.LastSegment(path);
        IsWellFormed = true;
        _node = node;
        _raw = node?.ToJsonString(WriteOptions);
    }

    public string Path { get; }
    /// <summary>The last segment of the path (a player id under a players node).</summary>
    public string Key { get; }
    public bool IsWellFormed { get; }
    public bool Exists => IsWellFormed && _node != null;

    /// <summary>The node as JSON text (an object, a list or a plain value), or null when nothing is stored.</summary>
    public string? GetRawJsonValue() => _raw;

    /// <summary>Null, bool, long, double, string, an ordered dictionary of children or a list.</summary>
    public object? Value => IsWellFormed ? ToPlain(_node) : null;

    /// <summary>The node read as a record or value through the game's JSON rules; the default when absent or unreadable.</summary>
    public T? GetValue<T>() => Exists ? Json.FromJson<T>(_raw) : default;

    public IReadOnlyList<DataSnapshot> Children => _children ??= BuildChildren();
    public int ChildrenCount => Children.Count;
    public bool HasChildren => Children.Count > 0;

    /// <summary>The snapshot of a node below this one ("a/b"); one that does not exist when there is nothing.</summary>
    public DataSnapshot Child(string relativePath)
    {
        var node = _node;
        var path = Path;
        foreach (var seg in relativePath.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            path = DatabasePath.Child(path, seg);
            node = node switch
            {
                JsonObject o => o[seg],
                JsonArray a when int.TryParse(seg, out var i) && i >= 0 && i < a.Count => a[i],
                _ => null,
            };
        }
        return new DataSnapshot(path, node);
    }

    List<DataSnapshot> BuildChildren()
    {
        var list = new List<DataSnapshot>();
        if (!IsWellFormed) return list;
        switch (_node)
        {
            case JsonObject o:
                foreach (var (k, v) in o) if (v != null) list.Add(new DataSnapshot(DatabasePath.Child(Path, k), v));
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) if (a[i] != null) list.Add(new DataSnapshot(DatabasePath.Child(Path, i.ToString(System.Globalization.CultureInfo.InvariantCulture)), a[i]));
                break;
        }
        return list;
    }

    internal static object? ToPlain(JsonNode? node)
    {
        switch (node)
        {
            case null: return null;
            case JsonObject o:
                var d = new Dictionary<string, object?>(o.Count);
                foreach (var (k, v) in o) d[k] = ToPlain(v);
                return d;
            case JsonArray a:
                return a.Select(ToPlain).ToList();
            case JsonValue v:
                switch (v.GetValueKind())
                {
                    case JsonValueKind.True: return true;
                    case JsonValueKind.False: return false;
                    case JsonValueKind.String: return v.GetValue<string>();
                    case JsonValueKind.Number:
                        var text = v.ToJsonString();
                        if (long.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var l)) return l;
                        return double.Parse(text, System.Globalization.CultureInfo.InvariantCulture);
                    default: return null;
                }
            default: return null;
        }
    }

    public override string ToString() => $"{Path} = {_raw ?? "null"}";
}
