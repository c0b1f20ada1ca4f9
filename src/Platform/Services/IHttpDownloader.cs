using System.Net.Http;

namespace Lanekeep.Platform;

/// <summary>A finished download: the body as bytes and as text.</summary>
public sealed class DownloadHandler
{
    public DownloadHandler(byte[] data) { this.data = data; }
    public byte[] data { get; }
    public string text => System.Text.Encoding.UTF8.GetString(data);
}

/// <summary>HTTP GET of files from the web (lists and pictures of the maker's other games).</summary>
public interface IHttpDownloader
{
    /// <summary>The body; a failed task for a network error or an answer that is not a success.
    /// <paramref name="progress"/> gets the fraction done, 0 to 1, when the size is known.</summary>
    Task<byte[]> GetAsync(string url, IProgress<float>? progress, CancellationToken cancel);
}

/// <summary>The downloader over the network. Only http and https addresses are fetched.</summary>
public sealed class HttpDownloader : IHttpDownloader, IDisposable
{
    readonly HttpClient _client = new() { Timeout = TimeSpan.FromSeconds(30) };

    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var u) && (u.Scheme == Uri.UriSchemeHttp || u.Scheme == Uri.UriSchemeHttps);

    public async Task<byte[]> GetAsync(string url, IProgress<float>? progress, CancellationToken cancel)
    {
        if (!IsWebAddress(url)) throw new ArgumentException("not an http or https address: " + url);
        using var response = await _client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        var total = response.Content.Headers.ContentLength;
        await using var stream = await response.Content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var body = new MemoryStream();
        var buffer = new byte[16384];
        int n;
        while ((n = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            body.Write(buffer, 0, n);
            if (total > 0) progress?.Report((float)body.Length / total.Value);
        }
        progress?.Report(1f);
        return body.ToArray();
    }

    public void Dispose() => _client.Dispose();
}

/// <summary>A downloader that answers from a table, for tests and offline runs: an address it does not hold fails.</summary>
public sealed class ScriptedDownloader : IHttpDownloader
{
    public readonly Dictionary<string, byte[]> answers = new(StringComparer.Ordinal);
    public readonly List<string> requested = new();

    public ScriptedDownloader Answer(string url, string text) { answers[url] = System.Text.Encoding.UTF8.GetBytes(text); return this; }
    public ScriptedDownloader Answer(string url, byte[] data) { answers[url] = data; return this; }

    public Task<byte[]> GetAsync(string url, IProgress<float>? progress, CancellationToken cancel)
    {
        lock (requested) requested.Add(url);
        if (!answers.TryGetValue(url, out var data)) return Task.FromException<byte[]>(new HttpRequestException("no answer for " + url));
        progress?.Report(1f);
        return Task.FromResult(data);
    }
}

public static class DownloaderSettings
{
    public const string File = "more-games.json";

    /// <summary>The address of the other-games list from "more-games.json" ({"url": ...}) in the data folder;
    /// none by default.</summary>
    public static string? ListUrl(string dataDir)
    {
        var file = Path.Combine(dataDir, File);
        if (!System.IO.File.Exists(file)) return null;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(System.IO.File.ReadAllText(file));
            var url = doc.RootElement.GetProperty("url").GetString();
            return HttpDownloader.IsWebAddress(url) ? url : null;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException)
        {
            Log.Warning($"The other-games setting {file} cannot be used: {e.Message}");
            return null;
        }
    }

    public static IHttpDownloader Downloader(Engine engine)
    {
        var s = engine.GetService<IHttpDownloader>();
        if (s != null) return s;
        var d = new HttpDownloader();
        engine.SetService<IHttpDownloader>(d);
        return d;
    }
}
