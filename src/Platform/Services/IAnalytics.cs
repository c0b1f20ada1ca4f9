using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lanekeep.Platform;

/// <summary>An analytics service: named events with no parameter or one text parameter. Sending is the
/// service's concern; a call never fails.</summary>
public interface IAnalytics
{
    void LogEvent(string name);
    void LogEvent(string name, string parameterName, string parameterValue);
}

/// <summary>A social network's application events. Nothing is sent before the client is initialised.</summary>
public interface ISocialAppEvents
{
    bool IsInitialized { get; }
    /// <summary>Starts the client; <paramref name="onDone"/> (main thread) tells whether it is ready.</summary>
    void Initialize(Action<bool>? onDone);
    void LogAppEvent(string name, double? valueToSum, IReadOnlyDictionary<string, string>? parameters);
}

/// <summary>One event as the local log keeps it.</summary>
public sealed record LoggedEvent(DateTime Time, string Service, string Name, double? Value, IReadOnlyDictionary<string, string> Parameters);

/// <summary>
/// Events appended as JSON lines to a file in the data folder, one object a line:
/// {"time": ISO 8601 UTC, "service": "analytics" or "appEvents", "name": ..., "value": number (app events),
/// "parameters": {name: text}}. A file that cannot be written is reported once and the events are dropped.
/// </summary>
public sealed class JsonLinesEventLog(string filePath) : IAnalytics
{
    public const string AnalyticsService = "analytics";
    public const string AppEventsService = "appEvents";

    static readonly JsonSerializerOptions LineOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly IReadOnlyDictionary<string, string> None = new Dictionary<string, string>();
    readonly object _gate = new();

    public string FilePath { get; } = filePath;

    public void LogEvent(string name) => Append(AnalyticsService, name, null, None);

    public void LogEvent(string name, string parameterName, string parameterValue) =>
        Append(AnalyticsService, name, null, new Dictionary<string, string> { [parameterName] = parameterValue });

    public void Append(string service, string name, double? value, IReadOnlyDictionary<string, string>? parameters)
    {
        var line = new Dictionary<string, object?>
        {
            ["time"] = DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture),
            ["service"] = service,
            ["name"] = name,
        };
        if (value is { } v) line["value"] = double.IsFinite(v) ? v : 0;
        line["parameters"] = parameters ?? None;
        var text = JsonSerializer.Serialize(line, LineOptions) + "\n";
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(FilePath))!);
                File.AppendAllText(FilePath, text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.WarningOnce("analytics:" + FilePath, $"Analytics events cannot be written to '{FilePath}' ({e.Message}); they are dropped.");
            }
        }
    }

    /// <summary>Every event in the file, oldest first; lines that do not read are skipped.</summary>
    public List<LoggedEvent> ReadAll()
    {
        var list = new List<LoggedEvent>();
        string[] lines;
        lock (_gate)
        {
            if (!File.Exists(FilePath)) return list;
            try { lines = File.ReadAllLines(FilePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"Analytics log unreadable: {e.Message}"); return list; }
        }
        foreach (var l in lines)
        {
            if (string.IsNullOrWhiteSpace(l)) continue;
            try
            {
                using var doc = JsonDocument.Parse(l);
                var r = doc.RootElement;
                var pars = new Dictionary<string, string>();
                if (r.TryGetProperty("parameters", out var ps) && ps.ValueKind == JsonValueKind.Object)
                    foreach (var p in ps.EnumerateObject()) pars[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
                double? value = r.TryGetProperty("value", out var vv) && vv.ValueKind == JsonValueKind.Number ? vv.GetDouble() : null;
                var time = DateTime.TryParse(r.GetProperty("time").GetString(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : default;
                list.Add(new LoggedEvent(time, r.GetProperty("service").GetString() ?? "", r.GetProperty("name").GetString() ?? "", value, pars));
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException) { }
        }
        return list;
    }
}

/// <summary>The social network's application events on this machine: written to the same event log once
/// initialised; before that they are dropped, as the client would not take them.</summary>
public sealed class LocalAppEvents(JsonLinesEventLog log, Action<Action> post) : ISocialAppEvents
{
    public bool IsInitialized { get; private set; }

    public void Initialize(Action<bool>? onDone) => post(() =>
    {
        IsInitialized = true;
        onDone?.Invoke(true);
    });

    public void LogAppEvent(string name, double? valueToSum, IReadOnlyDictionary<string, string>? parameters)
    {
        if (!IsInitialized)
        {
            Log.Debug($"App event '{name}' dropped: the social client is not initialised.");
            return;
        }
        log.Append(JsonLinesEventLog.AppEventsService, name, valueToSum, parameters);
    }
}
