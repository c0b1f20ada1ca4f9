using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Lanekeep.Platform;

/// <summary>Version, company, system language, frame-rate flags, screen-awake, open a URL, quit.</summary>
public sealed class AppServices
{
    internal AppServices(EngineOptions o)
    {
        Version = o.Version;
        CompanyName = o.CompanyName;
        ProductName = o.ProductName;
        SystemLanguage = o.SystemLanguage ?? DetectLanguage();
    }

    public string Version { get; set; }
    public string CompanyName { get; set; }
    public string ProductName { get; set; }
    /// <summary>The system language's English name ("English", "Vietnamese"), read once.</summary>
    public string SystemLanguage { get; }
    public int TargetFrameRate { get; set; } = -1;
    public int VSyncCount { get; set; } = 1;
    public bool ScreenAwake { get; set; }
    public bool QuitRequested { get; private set; }
    /// <summary>Whether the device reports network reachability; tests switch it off to play offline.</summary>
    public bool IsOnline { get; set; } = true;
    public List<string> OpenedUrls { get; } = new();

    /// <summary>The machine's name, as the support mail reports it.</summary>
    public string DeviceName { get; set; } = Environment.MachineName;
    /// <summary>The operating system and processor, standing for a phone's model.</summary>
    public string DeviceModel { get; set; } = RuntimeInformation.OSDescription + " " + RuntimeInformation.OSArchitecture;
    public string PlatformName { get; set; } =
        OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";
    /// <summary>Memory in megabytes.</summary>
    public int SystemMemorySize { get; set; } = (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    /// <summary>The screen's own size in pixels (the desktop's monitor); headless runs keep a full-HD screen.</summary>
    public (int Width, int Height) NativeResolution { get; set; } = (1920, 1080);
    /// <summary>The drawing resolution as a part of the native one (the graphics setting); 1 draws at full size.</summary>
    public float ResolutionScale { get; private set; } = 1f;
    /// <summary>The last resolution asked for.</summary>
    public (int Width, int Height) Resolution { get; private set; } = (1920, 1080);

    /// <summary>Asks for a screen resolution. The desktop keeps its window as it is (windowed or not) and draws
    /// inside it at this part of the native size.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        _ = fullScreen;
        Resolution = (width, height);
        float native = Math.Max(1, NativeResolution.Width);
        ResolutionScale = Math.Clamp(width / native, 0.25f, 1f);
    }

    /// <summary>Replaces how URLs are opened (the desktop sets one; headless runs only record them).</summary>
    public Func<string, bool>? UrlOpener { get; set; }

    /// <summary>True when a browser or mail program took the link; false when nothing here could open it.</summary>
    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != "http" && uri.Scheme != "https" && uri.Scheme != "mailto"))
        {
            Log.Warning($"Refused to open '{url}': only web and mail links are opened.");
            return false;
        }
        if (UrlOpener != null && UrlOpener(uri.AbsoluteUri)) return true;
        Log.Info($"Open URL (no browser here): {uri.AbsoluteUri}");
        return false;
    }

    /// <summary>Opens a URL with the desktop's handler, passing it as one argument (never through a shell).</summary>
    public static bool OpenWithDesktop(string url)
    {
        try
        {
            var psi = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
            using var p = Process.Start(psi);
            if (p == null) return false;
            // The opener quits at once with an error when no browser or mail program is set up; a short wait tells.
            if (p.WaitForExit(1500) && p.ExitCode != 0) { Log.Info($"No program opened {url} (exit {p.ExitCode})."); return false; }
            return true;
        }
        catch (Exception e) { Log.Info($"No browser to open {url}: {e.Message}"); return false; }
    }

    public event Action? QuitRequestedEvent;

    public void Quit()
    {
        QuitRequested = true;
        QuitRequestedEvent?.Invoke();
    }

    static string DetectLanguage()
    {
        var lang = Environment.GetEnvironmentVariable("LANGUAGE") ?? Environment.GetEnvironmentVariable("LC_ALL") ?? Environment.GetEnvironmentVariable("LANG");
        try
        {
            if (!string.IsNullOrEmpty(lang) && lang != "C" && lang != "POSIX")
            {
                var code = lang.Split(':')[0].Split('.')[0].Replace('_', '-');
                return CultureInfo.GetCultureInfo(code).Parent is { Name.Length: > 0 } p && p.Name != code
                    ? p.EnglishName : CultureInfo.GetCultureInfo(code).EnglishName.Split(' ')[0];
            }
            var ui = CultureInfo.CurrentUICulture;
            return ui.Name.Length == 0 ? "English" : (ui.IsNeutralCulture ? ui : ui.Parent).EnglishName;
        }
        catch (CultureNotFoundException) { return "English"; }
    }
}

/// <summary>Static view of the current engine's application services.</summary>
public static class Application
{
    static AppServices A => Engine.Current.App;
    public static string Version => A.Version;
    public static string CompanyName => A.CompanyName;
    public static string ProductName => A.ProductName;
    public static string SystemLanguage => A.SystemLanguage;
    public static int TargetFrameRate { get => A.TargetFrameRate; set => A.TargetFrameRate = value; }
    public static int VSyncCount { get => A.VSyncCount; set => A.VSyncCount = value; }
    public static bool ScreenAwake { get => A.ScreenAwake; set => A.ScreenAwake = value; }
    public static bool OpenUrl(string url) => A.OpenUrl(url);
    public static void Quit() => A.Quit();
    public static string PersistentDataPath => Engine.Current.DataDir;
    public static string DeviceName => A.DeviceName;
    public static string DeviceModel => A.DeviceModel;
    public static string PlatformName => A.PlatformName;
    public static int SystemMemorySize => A.SystemMemorySize;
    public static (int Width, int Height) NativeResolution => A.NativeResolution;
    public static void SetResolution(int width, int height, bool fullScreen) => A.SetResolution(width, height, fullScreen);
}
