using Lanekeep;
using Lanekeep.Platform;
using Raylib_cs;

namespace Lanekeep.Desktop;

public static class Program
{
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;
    public const int MinWidth = 1024, MinHeight = 576;

    public static int Main(string[] args)
    {
        var clock = new StartupClock();
        DesktopOptions opts;
        try { opts = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        var dataDir = opts.DataDir ?? EngineOptions.DefaultDataDir();
        if (DataFolder.Prepare(dataDir) is { } badFolder) { Console.Error.WriteLine(badFolder); return 1; }
        dataDir = Path.GetFullPath(dataDir);
        if (DesktopDisplay.Missing() is { } noDisplay) { Console.Error.WriteLine(noDisplay); return 1; }

        // One game per data folder: a second one would serve stale copies of the saves and lose writes.
        using var folderLock = DataFolder.TryLock(dataDir);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"The data folder '{dataDir}' is in use by another Lanekeep; close that one first, or give another folder with --data-dir.");
            return 1;
        }

        var engine = new Engine(new EngineOptions { DataDir = dataDir, ServerUrl = opts.Server });
        engine.App.UrlOpener = AppServices.OpenWithDesktop;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: a software renderer pays it on every pixel, and the drawing is smooth without it.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(DesignWidth, DesignHeight, engine.App.ProductName);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a desktop session with OpenGL?).");
            return 1;
        }
        // Paint the boot screen's colour at once, so the window is never a black hole while the game loads.
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(23, 28, 43, 255));
        Raylib.EndDrawing();
        clock.Mark("window open and painted");
        // Below this the smallest texts (bubble descriptions, map labels) blur into unreadable pixels.
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        bool fixedStep = opts.Frames > 0 && !opts.RealTime;
        bool capped = !(fixedStep || opts.Bench > 0);
        Raylib.SetTargetFPS(capped ? 60 : 0);

        int exit = 0;
        var fonts = FontSet.For(engine.Assets);
        var draw = new RaylibDrawBackend(DesignWidth, DesignHeight, fonts) { FrameSeconds = capped ? 1.0 / 60 : 0, ResolutionScale = () => engine.App.ResolutionScale };
        int monitor = Raylib.GetCurrentMonitor();
        engine.App.NativeResolution = (Math.Max(1, Raylib.GetMonitorWidth(monitor)), Math.Max(1, Raylib.GetMonitorHeight(monitor)));
        clock.Mark("fonts");
        var audio = opts.Bench > 0 ? null : RaylibAudio.TryOpen();
        clock.Mark("audio device");
        var input = new RaylibInput(() => draw.Letterbox);
        try
        {
            DrawingSystem.Install(engine, draw).SetScreenSize(DesignWidth, DesignHeight);
            InputSystem.Install(engine, input);
            if (audio != null) AudioSystem.Install(engine, audio);
            else
            {
                if (opts.Bench == 0) Log.Warning("No audio device: the game plays silently.");
                AudioSystem.Install(engine, new SilentAudioBackend { RecordCalls = false });
            }

            if (opts.Bench > 0) return DesktopBench.Run(engine, draw, opts.Bench);

            GameBootstrap.Configure(engine);
#if DEVTOOLS
            if (opts.Dev) Lanekeep.DevTools.DevToolsSetup.Install(engine);
#else
            if (opts.Dev) Log.Warning("--dev: this build has no developer panels (build Debug for them).");
#endif
            var title = new TitleWatch(engine);
            clock.Mark("game set up");
            engine.Scenes.Load(GameBootstrap.BootScene);
            clock.Mark("boot scene built");

            int frame = 0, titleFrame = -1;
            // Frame time measured here: a frame that changes nothing is not presented, and the library only
            // times presented frames.
            var frameWatch = System.Diagnostics.Stopwatch.StartNew();
            var titleCost = opts.Timings ? new TitleCost(draw) : null;
            int afterTitle = opts.Timings ? Math.Max(DesktopOptions.FramesAfterTitle, TitleCost.Frames) : DesktopOptions.FramesAfterTitle;
            while (!Raylib.WindowShouldClose() && !engine.App.QuitRequested)
            {
                engine.SetFocus(Raylib.IsWindowFocused() || opts.Frames > 0);
                var dt = fixedStep ? 1f / 60f : (float)frameWatch.Elapsed.TotalSeconds;
                frameWatch.Restart();
                engine.Tick(dt);
                frame++;
                if (frame == 1) clock.Mark("first frame");
                if (titleFrame < 0 && title.Stands)
                {
                    titleFrame = frame;
                    clock.Mark("title shown");
                    titleCost?.Begin();
                }
                else if (titleFrame > 0) titleCost?.Frame();
                if (opts.UntilTitle && titleFrame > 0 && frame - titleFrame >= afterTitle)
                {
                    if (opts.Screenshot != null) exit = WriteScreenshot(engine, opts.Screenshot);
                    break;
                }
                if (opts.Frames > 0 && frame >= opts.Frames)
                {
                    if (opts.UntilTitle) { Console.Error.WriteLine($"The title did not stand within {opts.Frames} frames."); exit = 1; }
                    else if (opts.Screenshot != null) exit = WriteScreenshot(engine, opts.Screenshot);
                    break;
                }
            }
            if (opts.Timings)
            {
                clock.Print(Console.Out);
                Console.WriteLine($"start-up: launch to first frame {clock.Get("first frame") ?? double.NaN:F0} ms, launch to title {clock.Get("title shown") ?? double.NaN:F0} ms (window painted at {clock.Get("window open and painted") ?? double.NaN:F0} ms)");
                titleCost?.Print(Console.Out);
            }
        }
        finally
        {
            engine.Dispose();
            input.Dispose();
            draw.Dispose();
            Raylib.CloseWindow();
        }
        return exit;
    }

    static int WriteScreenshot(Engine engine, string path)
    {
        var full = Path.GetFullPath(path);
        var image = ScreenCaptureSystem.Of(engine).CaptureNow();
        if (image == null) { Console.Error.WriteLine("The screen could not be read for the screenshot."); return 1; }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, image.EncodeToPng());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Screenshot could not be written to {full}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"Screenshot written to {full}");
        return 0;
    }
}

/// <summary>Whether the title scene has been drawn with nothing over it: its scene is active and its curtain
/// is open or away.</summary>
sealed class TitleWatch
{
    readonly Engine _engine;
    public TitleWatch(Engine engine) { _engine = engine; }

    public bool Stands
    {
        get
        {
            if (_engine.Scenes.ActiveScene.Name != GameStartScene.sceneName) return false;
            var m = GameStartManagerProbe.Find(_engine);
            return m != null && m.Started && (m.loading == null || !m.loading.ActiveInHierarchy || m.CurtainOpen);
        }
    }
}

/// <summary>Finds the title manager among the active scene's roots.</summary>
static class GameStartManagerProbe
{
    public static GameStart_Manager? Find(Engine engine)
    {
        foreach (var root in engine.Scenes.ActiveScene.RootObjects)
            if (root.GetComponent<GameStart_Manager>() is { } m) return m;
        return null;
    }
}

/// <summary>Whether there is a display to open the window on.</summary>
static class DesktopDisplay
{
    /// <summary>Null when a window can be tried; else why not, in one line.</summary>
    public static string? Missing()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
            return "There is no display to open the window on (DISPLAY is not set). Run it in a desktop session, or under xvfb-run.";
        if (!string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland) && !X11.CanConnect(x))
            return $"The display '{x}' cannot be reached. Run it in a desktop session, or under xvfb-run.";
        return null;
    }
}

/// <summary>The automation flags; nothing else changes how the game behaves.</summary>
public sealed record DesktopOptions(int Frames, string? Screenshot, string? DataDir, int Bench = 0,
    bool Dev = false, bool UntilTitle = false, bool Timings = false, bool RealTime = false, string? Server = null)
{
    /// <summary>Frames drawn after the title first stands before its screenshot, so its music and labels settle.</summary>
    public const int FramesAfterTitle = 30;

    public const string Usage = "usage: Lanekeep [--frames N] [--screenshot FILE.png] [--until-title] [--data-dir DIR] [--dev] [--timings] [--real-time] [--bench [FRAMES]] [--server URL]";

    public static DesktopOptions Parse(string[] args)
    {
        int frames = 0, bench = 0; string? shot = null; string? data = null; string? server = null;
        bool dev = false, untilTitle = false, timings = false, realTime = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--frames":
                    if (!int.TryParse(Next(), out frames) || frames < 1) throw new ArgumentException("--frames needs a positive whole number.");
                    break;
                case "--screenshot":
                    shot = Next();
                    if (string.IsNullOrWhiteSpace(shot)) throw new ArgumentException("--screenshot needs a file name.");
                    break;
                case "--data-dir":
                    data = Next();
                    if (string.IsNullOrWhiteSpace(data)) throw new ArgumentException("--data-dir needs a folder.");
                    break;
                case "--server":
                    server = Next();
                    if (ServerSettings.Problem(server, out _) is { } bad) throw new ArgumentException($"--server: {bad}.");
                    break;
                case "--dev": dev = true; break;
                case "--until-title": untilTitle = true; break;
                case "--timings": timings = true; break;
                case "--real-time": realTime = true; break;
                case "--bench":
                    bench = 300;
                    if (i + 1 < args.Length && int.TryParse(args[i + 1], out var b))
                    {
                        if (b < 1) throw new ArgumentException("--bench needs a positive number of frames.");
                        bench = b; i++;
                    }
                    break;
                default: throw new ArgumentException($"Unknown argument '{args[i]}'.");
            }
        }
        if (shot != null && frames == 0) frames = untilTitle ? 1800 : 120;
        if (untilTitle && frames == 0) frames = 1800;
        return new DesktopOptions(frames, shot, data, bench, dev, untilTitle, timings, realTime, server);
    }
}
