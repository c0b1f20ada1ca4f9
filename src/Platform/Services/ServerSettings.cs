using System.Text.Json;

namespace Lanekeep.Platform;

/// <summary>
/// Which database the game uses: a shared server when one is named (the <c>--server URL</c> option, else
/// "server.json" in the data folder: <c>{"url": "https://..."}</c>), otherwise the local store.
/// </summary>
public static class ServerSettings
{
    public const string File = "server.json";
    public const string AccountFile = "server-account.json";

    /// <summary>The server to use, or null for the local store. A setting that cannot be used is logged and
    /// the local store is used, so the game still plays.</summary>
    public static Uri? Find(string? option, string dataDir)
    {
        var text = option;
        if (text == null)
        {
            var file = Path.Combine(dataDir, File);
            if (!System.IO.File.Exists(file)) return null;
            try
            {
                using var doc = JsonDocument.Parse(System.IO.File.ReadAllText(file));
                text = doc.RootElement.GetProperty("url").GetString();
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or KeyNotFoundException or InvalidOperationException)
            {
                Log.Error($"'{file}' cannot be read ({e.Message}); online data stays on this device.");
                return null;
            }
        }
        if (Problem(text, out var uri) is { } problem)
        {
            Log.Error($"Server setting refused: {problem}; online data stays on this device.");
            return null;
        }
        return uri;
    }

    /// <summary>Null when the text names a usable server address, else why not.</summary>
    public static string? Problem(string? text, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text.Trim().EndsWith('/') ? text.Trim() : text.Trim() + "/", UriKind.Absolute, out var u))
            return $"'{text}' is not a server address";
        if (RemoteJsonDatabase.Problem(u) is { } p) return p;
        uri = u;
        return null;
    }
}
