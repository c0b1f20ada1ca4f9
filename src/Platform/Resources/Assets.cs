namespace Lanekeep.Platform;

/// <summary>Read-only authored files (the game's assets folder): text by resource path, with or without extension.</summary>
public sealed class AssetStore
{
    public string Root { get; }

    public AssetStore(string root) { Root = Path.GetFullPath(root); }

    /// <summary>Finds the assets folder: the given one, beside the program, or up from the working folder.</summary>
    public static string Locate(string? preferred = null)
    {
        if (!string.IsNullOrEmpty(preferred)) return preferred;
        var env = Environment.GetEnvironmentVariable("LANEKEEP_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(p)) return p;
        }
        return beside;
    }

    /// <summary>Resolves a resource path inside the root; null when it would leave the root or does not exist.</summary>
    public string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var rel = path.Replace('\\', '/').TrimStart('/');
        var full = Path.GetFullPath(Path.Combine(Root, rel));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full != Root) return null;
        if (File.Exists(full)) return full;
        var dir = Path.GetDirectoryName(full);
        if (dir == null || !Directory.Exists(dir)) return null;
        var name = Path.GetFileName(full);
        foreach (var f in Directory.EnumerateFiles(dir, name + ".*").Order(StringComparer.Ordinal)) return f;
        return null;
    }

    public bool Exists(string path) => Resolve(path) != null;

    /// <summary>The file's text, or null (logged) when it is absent.</summary>
    public string? LoadText(string path)
    {
        var f = Resolve(path);
        if (f == null) { Log.Warning($"Resource not found: {path}"); return null; }
        try { return File.ReadAllText(f); }
        catch (IOException e) { Log.Error($"Resource unreadable: {path}: {e.Message}"); return null; }
    }

    public byte[]? LoadBytes(string path)
    {
        var f = Resolve(path);
        if (f == null) { Log.Warning($"Resource not found: {path}"); return null; }
        try { return File.ReadAllBytes(f); }
        catch (IOException e) { Log.Error($"Resource unreadable: {path}: {e.Message}"); return null; }
    }

    /// <summary>Resource paths (without extension) of the files in a folder, in name order.</summary>
    public string[] List(string folder)
    {
        var rel = folder.Replace('\\', '/').Trim('/');
        var full = Path.GetFullPath(Path.Combine(Root, rel));
        if (!full.StartsWith(Root, StringComparison.Ordinal) || !Directory.Exists(full)) return [];
        return Directory.EnumerateFiles(full).Order(StringComparer.Ordinal)
            .Select(f => (rel.Length > 0 ? rel + "/" : "") + Path.GetFileNameWithoutExtension(f)).ToArray();
    }
}
