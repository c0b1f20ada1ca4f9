namespace Lanekeep.Platform;

/// <summary>The UTC time the ranked seasons are judged by.</summary>
public interface INetworkClock
{
    Task<DateTime> UtcNowAsync();
}

/// <summary>The device clock: the answer when no time address is set or it cannot be reached.</summary>
public sealed class DeviceUtcClock : INetworkClock
{
    public static readonly DeviceUtcClock Instance = new();
    public Task<DateTime> UtcNowAsync() => Task.FromResult(DateTime.UtcNow);
}

/// <summary>
/// Time from an HTTP server's "Date" header. A server that does not answer within a few seconds, or answers
/// without a date, gives the device clock, so a ranked board never waits long for time.
/// </summary>
public sealed class HttpDateClock : INetworkClock, IDisposable
{
    readonly HttpClient _http;
    readonly Uri _address;
    readonly Func<DateTime> _fallback;

    public HttpDateClock(Uri address, TimeSpan? timeout = null, Func<DateTime>? fallback = null)
    {
        _address = address;
        _fallback = fallback ?? (() => DateTime.UtcNow);
        _http = new HttpClient { Timeout = timeout ?? TimeSpan.FromSeconds(4) };
    }

    public async Task<DateTime> UtcNowAsync()
    {
        try
        {
            using var req = new HttpRequestMessage(HttpMethod.Head, _address);
            using var res = await _http.SendAsync(req, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            if (res.Headers.Date is { } d) return d.UtcDateTime;
            Log.Warning($"Time server {_address} gave no date; using the device clock.");
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException)
        {
            Log.Warning($"Time server {_address} failed ({e.Message}); using the device clock.");
        }
        return _fallback();
    }

    public void Dispose() => _http.Dispose();
}

public static class NetworkClock
{
    /// <summary>The engine's clock: one registered as a service, else one for the address given (an absolute
    /// HTTP or HTTPS address), else the device clock.</summary>
    public static INetworkClock Of(Engine engine, string? address = null)
    {
        if (engine.GetService<INetworkClock>() is { } c) return c;
        INetworkClock clock = DeviceUtcClock.Instance;
        if (!string.IsNullOrWhiteSpace(address))
        {
            if (Uri.TryCreate(address.Trim(), UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttps || u.Scheme == Uri.UriSchemeHttp))
            {
                var http = new HttpDateClock(u);
                HostedServices.Callbacks(engine).Own(http);
                clock = http;
            }
            else Log.Error($"Time address '{address}' is not an HTTP address; using the device clock.");
        }
        engine.SetService(clock);
        return clock;
    }
}
