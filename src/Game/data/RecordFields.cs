using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A member an authored record cannot do without: a record that lacks it is refused when its file is
/// read, instead of playing with a silent zero.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class RecordRequiredAttribute : Attribute { }

/// <summary>Checks shipped records for their required members (<see cref="RecordRequiredAttribute"/>) as their
/// file is read: each record that lacks one is left out, with a line that names the file, the record and the
/// member.</summary>
public static class RecordFields
{
    // Members whose value names a record in the messages, in the order they are tried.
    static readonly string[] LabelMembers =
        ["enemyName", "name", "nameHero", "petName", "itemName", "supportName", "typeHero", "typePet", "typeTower", "typeSoldier", "typeItem", "id", "questKey", "index"];

    static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };
    static readonly JsonDocumentOptions DocumentOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    static readonly ConcurrentDictionary<Type, string[]> Required = new();

    /// <summary>The JSON names of the members a record of the type must hold.</summary>
    public static string[] RequiredOf(Type type) => Required.GetOrAdd(type, static t =>
        t.GetMembers(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m is FieldInfo or PropertyInfo && m.IsDefined(typeof(RecordRequiredAttribute), true))
            .Select(m => m.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? m.Name)
            .ToArray());

    /// <summary>The file's text with every record that lacks a required member left out, for a list or a
    /// dictionary of records or a single record; null when a single record is refused. Each refusal is a line in
    /// <paramref name="problems"/>. Text that is not JSON is handed on for the reader to report.</summary>
    public static string? Filter<T>(string text, string file, List<string> problems)
    {
        var record = RecordType(typeof(T));
        if (RequiredOf(record).Length == 0) return text;
        JsonNode? root;
        try { root = JsonNode.Parse(text, NodeOptions, DocumentOptions); }
        catch (JsonException) { return text; }
        switch (root)
        {
            case JsonArray list:
                for (int i = list.Count - 1; i >= 0; i--)
                    if (list[i] is JsonObject o && Refused(o, record, file, $"record {i}", problems)) list.RemoveAt(i);
                return list.ToJsonString();
            case JsonObject o when typeof(T) != record:
                foreach (var (key, value) in o.ToList())
                    if (value is JsonObject v && Refused(v, record, file, $"record '{key}'", problems)) o.Remove(key);
                return o.ToJsonString();
            case JsonObject o:
                return Refused(o, record, file, "the record", problems) ? null : text;
            default:
                return text;
        }
    }

    static Type RecordType(Type t)
    {
        if (t.IsArray) return t.GetElementType()!;
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Dictionary<,>)) return t.GetGenericArguments()[1];
        return t;
    }

    static bool Refused(JsonObject o, Type record, string file, string which, List<string> problems)
    {
        var missing = RequiredOf(record).Where(m => o[m] is null).ToList();
        if (missing.Count == 0) return false;
        var label = LabelMembers.Select(m => o[m] is JsonValue v ? v.ToString() : null).FirstOrDefault(v => !string.IsNullOrEmpty(v));
        var name = label != null ? $"{which} ({label})" : which;
        foreach (var m in missing) problems.Add($"{file}: {name} has no \"{m}\"; it is left out.");
        return true;
    }

    /// <summary><see cref="Filter{T}"/> with each refusal logged as an error under <paramref name="what"/>.</summary>
    public static string? FilterLogged<T>(string text, string file, string what)
    {
        var problems = new List<string>();
        var kept = Filter<T>(text, file, problems);
        foreach (var p in problems) Log.Error($"{what}: {p}");
        return kept;
    }
}
