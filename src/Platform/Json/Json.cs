/*
 * Turns objects into JSON text and back through one shared set of serializer options, which every
 * read and write here uses or copies. Reads go from a blank check to the serializer, which calls
 * the two nested converters for enums and dates. A converter rejects a value by throwing, and the
 * read method that started the parse turns that into a logged warning and an empty result, so one
 * bad value discards the whole document.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Lanekeep.Platform;

/// <summary>JSON of records, dictionaries and date-times on System.Text.Json: public fields and properties under
/// their own names. Bad text gives the default and a log line, never an exception.</summary>
public static class Json
{
    /// <summary>
    /// The serializer locks an options object on first use, so converters and settings have to be
    /// added in CreateOptions, before anything is read or written.
    /// </summary>
    public static readonly JsonSerializerOptions Options = CreateOptions();

    static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNamingPolicy = null,
            DictionaryKeyPolicy = null,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals | JsonNumberHandling.AllowReadingFromString,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            WriteIndented = false,
        };
        // Converters in this list win over the built-in ones, which is how enums and dates get
        // their own handling.
        o.Converters.Add(new JsonStringEnumConverterForNumbers());
        o.Converters.Add(new LenientDateTimeConverter());
        return o;
    }

    public static string ToJson<T>(T value, bool indented = false)
    {
        if (!indented) return JsonSerializer.Serialize(value, Options);
        // Copies the options, converters included, because the shared ones can't be changed once
        // used. Each indented call builds a new copy, so it costs more than a compact one.
        return JsonSerializer.Serialize(value, new JsonSerializerOptions(Options) { WriteIndented = true });
    }

    public static T? FromJson<T>(string? text)
    {
        // Blank text gives default without a warning. For a value type such as int that is 0, the
        // same as a stored 0; TryParse tells them apart.
        if (string.IsNullOrWhiteSpace(text)) return default;
        try { return JsonSerializer.Deserialize<T>(text, Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Warning($"JSON could not be read as {typeof(T).Name}: {e.Message}");
            return default;
        }
    }

    public static object? FromJson(string? text, Type type)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        try { return JsonSerializer.Deserialize(text, type, Options); }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Warning($"JSON could not be read as {type.Name}: {e.Message}");
            return null;
        }
    }

    public static bool TryParse<T>(string? text, out T? value)
    {
        value = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        // The text "null" parses without error but returns false here, with no warning.
        try { value = JsonSerializer.Deserialize<T>(text, Options); return value != null; }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or FormatException)
        {
            Log.Warning($"JSON could not be read as {typeof(T).Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>Enums are written as numbers (as saved data expects) and read from numbers or names.</summary>
    sealed class JsonStringEnumConverterForNumbers : JsonConverterFactory
    {
        public override bool CanConvert(Type t) => t.IsEnum;
        public override JsonConverter CreateConverter(Type t, JsonSerializerOptions o) =>
            (JsonConverter)Activator.CreateInstance(typeof(EnumConverter<>).MakeGenericType(t))!;

        sealed class EnumConverter<T> : JsonConverter<T> where T : struct, Enum
        {
            public override T Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
            {
                // Numbers with no matching member are kept as they are: 99 reads as (T)99, not as
                // an error.
                if (r.TokenType == JsonTokenType.Number) return (T)Enum.ToObject(typeof(T), r.GetInt64());
                // Names match in any letter case, and quoted digits such as "2" are taken as the
                // number.
                if (r.TokenType == JsonTokenType.String && Enum.TryParse<T>(r.GetString(), true, out var v)) return v;
                throw new JsonException($"Not a {typeof(T).Name}.");
            }
            /// <summary>
            /// Saved data holds the number, so renaming a member is harmless while renumbering
            /// changes what old data means.
            /// </summary>
            public override void Write(Utf8JsonWriter w, T value, JsonSerializerOptions o) => w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Dates as ISO 8601 text; also accepts the empty text as the default date.</summary>
    sealed class LenientDateTimeConverter : JsonConverter<DateTime>
    {
        public override DateTime Read(ref Utf8JsonReader r, Type t, JsonSerializerOptions o)
        {
            if (r.TokenType == JsonTokenType.String)
            {
                var s = r.GetString();
                if (string.IsNullOrEmpty(s)) return default;
                // RoundtripKind keeps the kind written in the text: a trailing Z reads back as
                // UTC, not shifted to local time.
                if (DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d)) return d;
            }
            throw new JsonException("Not a date.");
        }
        public override void Write(Utf8JsonWriter w, DateTime value, JsonSerializerOptions o) =>
            w.WriteStringValue(value.ToString("o", CultureInfo.InvariantCulture));
    }
}
