namespace Lanekeep.Platform;

public sealed class EngineOptions
{
    /// <summary>Where saves live. Null: the user's data folder (XDG data home)/Lanekeep.</summary>
    public string? DataDir { get; set; }
    /// <summary>The read-only assets folder. Null: found beside the program or above the working folder.</summary>
    public string? AssetsDir { get; set; }
    public int Seed { get; set; } = Environment.TickCount;
    /// <summary>Seconds per frame of the stepped clock (headless runs).</summary>
    public float StepSeconds { get; set; } = 1f / 60f;
    public string Version { get; set; } = "1.0.0";
    public string CompanyName { get; set; } = "Lanekeep";
    public string ProductName { get; set; } = "Lanekeep";
    /// <summary>Null: read from the environment.</summary>
    public string? SystemLanguage { get; set; }
    /// <summary>A shared database server to use instead of the local store (else "server.json" in the data folder may name one).</summary>
    public string? ServerUrl { get; set; }

    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrEmpty(xdg) ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "Lanekeep");
    }
}
