using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanekeep.Platform;

/// <summary>
/// The row-per-leaf layout of a JSON tree that every store of the database keeps (the local file and the
/// shared server): one row per plain value keyed by its full path, plus a mark on every path written as a
/// list. A node is every row at or below its path; in a store ordered bytewise, that is the path itself and
/// the range from path + "/" up to path + "0" ("0" is the character right after "/").
/// </summary>
public static class JsonLeaves
{
    /// <summary>The bounds of the rows strictly below a path: at least <c>lo</c> and less than <c>hi</c>.</summary>
    public static (string lo, string hi) Below(string p) => (p + "/", p + "0");

    sealed class Tree
    {
        public string? Leaf;
        public Dictionary<string, Tree>? Kids;
    }

    /// <summary>The node at path <paramref name="p"/> built from its rows (each at p or below it) and the list
    /// marks among them; null when there are no rows.</summary>
    public static JsonNode? Build(string p, IEnumerable<(string path, string value)> rows, ISet<string> lists)
    {
        Tree? root = null;
        foreach (var (path, value) in rows)
        {
            root ??= new Tree();
            if (path == p) { root.Leaf = value; continue; }
            var rel = p.Length == 0 ? path : path[(p.Length + 1)..];
            var t = root;
            foreach (var seg in rel.Split('/'))
            {
                t.Kids ??= new Dictionary<string, Tree>(StringComparer.Ordinal);
                if (!t.Kids.TryGetValue(seg, out var next)) t.Kids[seg] = next = new Tree();
                t = next;
            }
            t.Leaf = value;
        }
        return root == null ? null : Materialize(root, p, lists);
    }

    static JsonNode? Materialize(Tree t, string path, ISet<string> lists)
    {
        if (t.Kids == null)
        {
            if (t.Leaf == null) return null;
            try { return JsonNode.Parse(t.Leaf); }
            catch (JsonException) { throw new DatabaseException($"The stored value at '{path}' is not readable JSON."); }
        }
        var keys = t.Kids.Keys.ToList();
        keys.Sort(KeyOrder.Instance);
        if (lists.Contains(path) && keys.All(k => IndexOf(k) >= 0))
        {
            var arr = new JsonArray();
            int next = 0;
            foreach (var k in keys)
            {
                var i = IndexOf(k);
                while (next < i) { arr.Add(null); next++; }
                arr.Add(Materialize(t.Kids[k], DatabasePath.Child(path, k), lists));
                next++;
            }
            return arr;
        }
        var obj = new JsonObject();
        foreach (var k in keys) obj[k] = Materialize(t.Kids[k], DatabasePath.Child(path, k), lists);
        return obj;
    }

    /// <summary>Walks a node written at <paramref name="path"/>: every plain value as a leaf row, every
    /// non-empty list as a mark (a list at the root is not marked).</summary>
    public static void Flatten(string path, JsonNode? node, Action<string, string> leaf, Action<string> list)
    {
        switch (node)
        {
            case null:
                return;
            case JsonObject o:
                foreach (var (k, v) in o) Flatten(DatabasePath.Child(path, k), v, leaf, list);
                return;
            case JsonArray a:
                if (a.All(x => x == null)) return;
                if (path.Length > 0) list(path);
                for (int i = 0; i < a.Count; i++) Flatten(DatabasePath.Child(path, i.ToString(CultureInfo.InvariantCulture)), a[i], leaf, list);
                return;
            default:
                if (path.Length == 0) throw new DatabaseException("The root of the database must be an object.");
                leaf(path, node.ToJsonString(DataSnapshot.WriteOptions));
                return;
        }
    }

    /// <summary>Refuses a node whose keys are not path segments or that reaches deeper than a path may.</summary>
    public static void Validate(JsonNode? node, int depth, string path)
    {
        if (depth > DatabasePath.MaxDepth) throw new DatabaseException($"Write refused at '{path}': deeper than {DatabasePath.MaxDepth} levels.");
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    if (!DatabasePath.IsValidKey(k, out var err)) throw new DatabaseException($"Write refused at '{path}': {err}.");
                    Validate(v, depth + 1, path + "/" + k);
                }
                break;
            case JsonArray a:
                foreach (var v in a) Validate(v, depth + 1, path);
                break;
        }
    }

    /// <summary>A plain value as a JSON node: bool, text or a finite number; null for null.</summary>
    public static JsonNode? PlainValue(object? value) => value switch
    {
        null => null,
        bool b => JsonValue.Create(b),
        string s => JsonValue.Create(s),
        sbyte or byte or short or ushort or int or uint or long => JsonValue.Create(Convert.ToInt64(value, CultureInfo.InvariantCulture)),
        ulong u => JsonValue.Create(u),
        float f when float.IsFinite(f) => JsonValue.Create((double)f),
        double d when double.IsFinite(d) => JsonValue.Create(d),
        decimal m => JsonValue.Create(m),
        _ => throw new DatabaseException($"A {value.GetType().Name} is not a plain value (bool, text or number)."),
    };

    /// <summary>A node as the stores keep and send it.</summary>
    public static string Text(JsonNode node) => node.ToJsonString(DataSnapshot.WriteOptions);

    /// <summary>The node's version: a digest of its stored form ("0" when nothing is stored). Stores build nodes
    /// with keys in one order, so the same content always has the same version.</summary>
    public static string Version(JsonNode? node)
    {
        if (node == null) return "0";
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(Text(node)));
        return Convert.ToHexString(bytes, 0, 16).ToLowerInvariant();
    }

    /// <summary>A list index ("0", "12"), or -1 for any other key.</summary>
    public static int IndexOf(string key)
    {
        if (key.Length == 0 || key.Length > 9 || (key.Length > 1 && key[0] == '0')) return -1;
        foreach (var c in key) if (c is < '0' or > '9') return -1;
        return int.Parse(key, CultureInfo.InvariantCulture);
    }

    /// <summary>Keys that are whole numbers first, by number; then the others by text.</summary>
    public sealed class KeyOrder : IComparer<string>
    {
        public static readonly KeyOrder Instance = new();
        public int Compare(string? a, string? b)
        {
            var ia = IndexOf(a!);
            var ib = IndexOf(b!);
            if (ia >= 0 && ib >= 0) return ia.CompareTo(ib);
            if (ia >= 0) return -1;
            if (ib >= 0) return 1;
            return string.CompareOrdinal(a, b);
        }
    }

    // ---- queries ----

    /// <summary>The children of a node that a query selects, in its order; null when none.</summary>
    public static JsonObject? Select(JsonNode? node, DataQuery q)
    {
        var children = new List<(string key, JsonNode child)>();
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o) if (v != null) children.Add((k, v));
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++) if (a[i] != null) children.Add((i.ToString(CultureInfo.InvariantCulture), a[i]!));
                break;
            default:
                return null;
        }
        var prop = DatabasePath.Segments(q.OrderByChild.TrimEnd('/'));
        var ordered = children
            .Select(c => (c.key, c.child, value: Property(c.child, prop)))
            .OrderBy(c => c.value, ValueOrder.Instance)
            .ThenBy(c => c.key, KeyOrder.Instance)
            .ToList();
        IEnumerable<(string key, JsonNode child, JsonNode? value)> sel = ordered;
        if (q.StartAt is { } start)
        {
            var startNode = JsonValue.Create(start);
            sel = sel.Where(c => ValueOrder.Instance.Compare(c.value, startNode) >= 0);
        }
        var list = sel.ToList();
        if (q.LimitToFirst is { } first) list = list.Take(first).ToList();
        if (q.LimitToLast is { } last) list = list.Skip(Math.Max(0, list.Count - last)).ToList();
        if (list.Count == 0) return null;
        var result = new JsonObject();
        foreach (var c in list) result[c.key] = c.child.DeepClone();
        return result;
    }

    static JsonNode? Property(JsonNode child, string[] path)
    {
        JsonNode? n = child;
        foreach (var seg in path)
        {
            n = n switch
            {
                JsonObject o => o[seg],
                JsonArray a when IndexOf(seg) is var i && i >= 0 && i < a.Count => a[i],
                _ => null,
            };
            if (n == null) return null;
        }
        return n;
    }

    /// <summary>Order of child values: missing, false, true, numbers, texts, then objects and lists.</summary>
    sealed class ValueOrder : IComparer<JsonNode?>
    {
        public static readonly ValueOrder Instance = new();

        static int Rank(JsonNode? n) => n switch
        {
            null => 0,
            JsonValue v => v.GetValueKind() switch
            {
                JsonValueKind.False => 1,
                JsonValueKind.True => 2,
                JsonValueKind.Number => 3,
                JsonValueKind.String => 4,
                _ => 0,
            },
            _ => 5,
        };

        public int Compare(JsonNode? a, JsonNode? b)
        {
            int ra = Rank(a), rb = Rank(b);
            if (ra != rb) return ra.CompareTo(rb);
            return ra switch
            {
                3 => Number(a!).CompareTo(Number(b!)),
                4 => string.CompareOrdinal(a!.GetValue<string>(), b!.GetValue<string>()),
                _ => 0,
            };
        }

        static double Number(JsonNode n) => double.Parse(n.ToJsonString(), CultureInfo.InvariantCulture);
    }
}
