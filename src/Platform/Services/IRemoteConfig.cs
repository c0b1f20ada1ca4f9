using System.Globalization;
using System.Text.Json;

namespace Lanekeep.Platform;

public enum DependencyStatus { Available, Unavailable }

/// <summary>Checks once whether the hosted-services client can run here (and repairs what it can).</summary>
public interface IServicesDependencyCheck
{
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
}

/// <summary>The local services need nothing from the machine.</summary>
public sealed class LocalDependencyCheck : IServicesDependencyCheck
{
    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
}

public enum ConfigValueSource { Static, Default, Remote }

/// <summary>One configuration value as text, read as a flag, an integer, a number or text.
/// A value that does not read as the asked kind gives false or 0, like a value that is not there.</summary>
public readonly record struct ConfigValue(string? Text, ConfigValueSource Source)
{
    public string StringValue => Text ?? "";

    public bool BooleanValue => TryBoolean(Text, out var b) && b;
    public long LongValue => TryLong(Text, out var l) ? l : 0;
    public double DoubleValue => TryDouble(Text, out var d) ? d : 0;

    internal static bool TryBoolean(string? t, out bool value)
    {
        switch (t?.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on" or "t" or "y": value = true; return true;
            case "false" or "0" or "no" or "off" or "f" or "n" or "": value = false; return true;
            default: value = false; return false;
        }
    }

    internal static bool TryLong(string? t, out long value)
    {
        value = 0;
        if (t == null) return false;
        if (long.TryParse(t.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)) return true;
        if (double.TryParse(t.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == Math.Floor(d) && Math.Abs(d) < 9e18)
        {
            value = (long)d;
            return true;
        }
        return false;
    }

    internal static bool TryDouble(string? t, out double value)
    {
        value = 0;
        return t != null && double.TryParse(t.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
    }
}

/// <summary>
/// A remote-configuration service: defaults given by the game, values fetched from the service and activated
/// together. Before activation (and for keys the service does not hold) a read gives the default.
/// </summary>
public interface IRemoteConfig
{
    /// <summary>Defaults by key: bool, integer, floating number or text.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>Fetches the service's values and makes them the active ones; a faulted task when that failed.</summary>
    Task FetchAndActivateAsync();

    ConfigValue GetValue(string key);
}

/// <summary>
/// Configuration from a JSON object in the data folder (key to flag, number or text). No file means the service
/// holds no values: the fetch succeeds and the defaults hold. A file that is not a JSON object fails the fetch
/// and leaves the active values as they were. A fetched value that cannot be read as its default's kind (a
/// word where a number belongs) is ignored, so that key keeps its default.
/// </summary>
public sealed class LocalRemoteConfig(string filePath) : IRemoteConfig
{
    readonly object _gate = new();
    readonly Dictionary<string, object> _defaults = new(StringComparer.Ordinal);
    Dictionary<string, string> _active = new(StringComparer.Ordinal);

    public string FilePath { get; } = filePath;

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults)
    {
        lock (_gate)
        {
            _defaults.Clear();
            foreach (var (k, v) in defaults) _defaults[k] = v;
        }
        return Task.CompletedTask;
    }

    /// <summary>The largest configuration file read.</summary>
    public const long MaxFileBytes = 1 << 20;

    public Task FetchAndActivateAsync()
    {
        Dictionary<string, string> fetched;
        try { fetched = ReadFile(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Warning($"Remote configuration '{FilePath}' could not be read: {e.Message}");
            return Task.FromException(new InvalidDataException($"Remote configuration could not be read: {e.Message}", e));
        }
        lock (_gate)
        {
            foreach (var key in fetched.Keys.ToList())
            {
                if (_defaults.TryGetValue(key, out var d) && !Fits(fetched[key], d))
                {
                    Log.Warning($"Remote configuration value for '{key}' ('{fetched[key]}') does not fit its default's kind; the default holds.");
                    fetched.Remove(key);
                }
            }
            _active = fetched;
        }
        return Task.CompletedTask;
    }

    public ConfigValue GetValue(string key)
    {
        lock (_gate)
        {
            if (_active.TryGetValue(key, out var v)) return new ConfigValue(v, ConfigValueSource.Remote);
            if (_defaults.TryGetValue(key, out var d)) return new ConfigValue(Text(d), ConfigValueSource.Default);
            return new ConfigValue(null, ConfigValueSource.Static);
        }
    }

    Dictionary<string, string> ReadFile()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(FilePath)) return result;
        // Far larger than any configuration: refused before it is read into memory on the main thread.
        var size = new FileInfo(FilePath).Length;
        if (size > MaxFileBytes) throw new InvalidDataException($"the file is {size:N0} bytes, more than the {MaxFileBytes:N0} any configuration needs; refused");
        using var doc = JsonDocument.Parse(File.ReadAllText(FilePath), new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the file must hold one JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            result[p.Name] = p.Value.ValueKind switch
            {
                JsonValueKind.String => p.Value.GetString()!,
                JsonValueKind.True => "true",
                JsonValueKind.False => "false",
                JsonValueKind.Null => "",
                _ => p.Value.GetRawText(),
            };
        }
        return result;
    }

    static string Text(object v) => v switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => v.ToString() ?? "",
    };

    static bool Fits(string text, object def) => def switch
    {
        bool => ConfigValue.TryBoolean(text, out _),
        sbyte or byte or short or ushort or int or uint or long or ulong => ConfigValue.TryLong(text, out _),
        float or double or decimal => ConfigValue.TryDouble(text, out _),
        _ => true,
    };
}
