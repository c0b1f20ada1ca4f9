using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>JSON text of records, dictionaries and dates, in the forms that saved values, backups and the hosted
/// database share: a record is an object of its public data members (fields and auto-properties, never computed
/// properties, which often forward to the saved profile), enums inside records are numbers, dictionary keys of an
/// enum type are the value names, dates are ISO 8601 round-trip text with the fraction only where it is not zero.</summary>
public static class JsonParse
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            // A stray NaN in a record must not make a whole backup unwritable.
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepDataMembersOnly } },
        };
        o.MakeReadOnly();
        return o;
    }

    public static string ToJson<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>A new T read from the text. Text that is not valid JSON for T throws the reader's
    /// <see cref="JsonException"/>: pass only what <see cref="ToJson{T}"/> wrote, or use <see cref="TryFromJson{T}"/>.</summary>
    public static T? FromJson<T>(string text) => JsonSerializer.Deserialize<T>(text, Options);

    /// <summary>Reads text that may be damaged (restored or downloaded): false, with a log line, when it cannot be read.</summary>
    public static bool TryFromJson<T>(string? text, out T? value)
    {
        value = default;
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            return value != null;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Warning($"Text could not be read as {typeof(T).Name}: {e.Message}");
            return false;
        }
    }

    // Drops computed properties and puts the members in declaration order, base class first (the library on its
    // own writes properties before fields and derived members before inherited ones).
    static void KeepDataMembersOnly(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        for (var i = info.Properties.Count - 1; i >= 0; i--)
        {
            var member = info.Properties[i].AttributeProvider as MemberInfo;
            var field = member switch
            {
                FieldInfo f => f,
                PropertyInfo p => BackingField(p),
                _ => null,
            };
            if (member is PropertyInfo && field == null) { info.Properties.RemoveAt(i); continue; }
            if (field != null) info.Properties[i].Order = Depth(field.DeclaringType) * 0x0100_0000 + (field.MetadataToken & 0x00FF_FFFF);
        }
    }

    static FieldInfo? BackingField(PropertyInfo p) =>
        p.DeclaringType?.GetField($"<{p.Name}>k__BackingField",
            BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);

    static int Depth(Type? t)
    {
        var d = 0;
        for (; t?.BaseType != null; t = t.BaseType) d++;
        return d;
    }
}
