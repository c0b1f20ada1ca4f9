using System.Collections.Concurrent;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lanekeep.Server;

/// <summary>
/// Requests per caller, as a token bucket per key. The counts live in each server copy's memory (they are no
/// data of the game), so behind a balancer of N copies a player gets at most N times the rate.
/// </summary>
public sealed class RateLimiter(double perSecond, double burst, Func<DateTime> clock)
{
    sealed class Bucket { public double Tokens; public DateTime At; }
    readonly ConcurrentDictionary<string, Bucket> _buckets = new();

    public bool Take(string key)
    {
        var now = clock();
        var b = _buckets.GetOrAdd(key, _ => new Bucket { Tokens = burst, At = now });
        lock (b)
        {
            b.Tokens = Math.Min(burst, b.Tokens + Math.Max(0, (now - b.At).TotalSeconds) * perSecond);
            b.At = now;
            if (b.Tokens < 1) return false;
            b.Tokens -= 1;
        }
        if (_buckets.Count > 100_000) Sweep(now);
        return true;
    }

    /// <summary>Whether the key has nothing left now, without taking anything.</summary>
    public bool Exhausted(string key)
    {
        if (!_buckets.TryGetValue(key, out var b)) return false;
        lock (b) return b.Tokens + Math.Max(0, (clock() - b.At).TotalSeconds) * perSecond < 1;
    }

    void Sweep(DateTime now)
    {
        foreach (var (k, b) in _buckets)
            if ((now - b.At).TotalSeconds * perSecond > burst) _buckets.TryRemove(k, out _);
    }
}

public static class Limits
{
    public const int MaxBodyBytes = 256 * 1024;
    public const int MaxStringLength = 16 * 1024;
    public const int MaxQueryLimit = 50;

    /// <summary>Null when every text of the node is short enough, else the reason.</summary>
    public static string? CheckStrings(JsonNode? node) => node switch
    {
        JsonObject o => o.Select(kv => CheckStrings(kv.Value)).FirstOrDefault(e => e != null),
        JsonArray a => a.Select(CheckStrings).FirstOrDefault(e => e != null),
        JsonValue v when v.GetValueKind() == JsonValueKind.String && v.GetValue<string>().Length > MaxStringLength
            => $"a text is longer than {MaxStringLength} characters",
        _ => null,
    };
}
