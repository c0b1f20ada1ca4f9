using System.Text.Json.Nodes;
using Lanekeep.Platform;

namespace Lanekeep.Server;

/// <summary>The rows of one record in memory, so a write can be judged on the record as it would stand after
/// it, built by the same rules the store applies (a node replaced whole, plain values above it giving way).</summary>
public sealed class RowSet
{
    readonly Dictionary<string, string> _rows;
    readonly HashSet<string> _lists;

    RowSet(Dictionary<string, string> rows, HashSet<string> lists) { _rows = rows; _lists = lists; }

    public static RowSet Of(string path, JsonNode? node)
    {
        var rows = new Dictionary<string, string>(StringComparer.Ordinal);
        var lists = new HashSet<string>(StringComparer.Ordinal);
        JsonLeaves.Flatten(path, node, (p, v) => rows[p] = v, l => lists.Add(l));
        return new RowSet(rows, lists);
    }

    static bool AtOrBelow(string row, string p) =>
        row == p || (row.Length > p.Length && row[p.Length] == '/' && row.StartsWith(p, StringComparison.Ordinal));

    public JsonNode? At(string p) =>
        JsonLeaves.Build(p, _rows.Where(r => AtOrBelow(r.Key, p)).Select(r => (r.Key, r.Value)), _lists.Where(l => AtOrBelow(l, p)).ToHashSet(StringComparer.Ordinal));

    /// <summary>These rows with the node at <paramref name="p"/> replaced by <paramref name="value"/>.</summary>
    public RowSet With(string p, JsonNode? value)
    {
        var rows = new Dictionary<string, string>(_rows.Where(r => !AtOrBelow(r.Key, p)), StringComparer.Ordinal);
        var lists = _lists.Where(l => !AtOrBelow(l, p)).ToHashSet(StringComparer.Ordinal);
        var segments = DatabasePath.Segments(p);
        for (int i = 1; i < segments.Length; i++) rows.Remove(string.Join('/', segments, 0, i));
        JsonLeaves.Flatten(p, value, (k, v) => rows[k] = v, l => lists.Add(l));
        lists.RemoveWhere(l => !rows.Keys.Any(r => r.Length > l.Length && AtOrBelow(r, l)));
        return new RowSet(rows, lists);
    }
}
