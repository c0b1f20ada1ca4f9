using Lanekeep;
using Lanekeep.Platform;
using Raylib_cs;

namespace Lanekeep.Desktop;

public static class Program
{
    public const int DesignWidth = 1280;
    public const int DesignHeight = 720;

    public static int Main(string[] args)
    {
        DesktopOptions opts;
        try { opts = DesktopOptions.Parse(args); }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }

        var engine = new Engine(new EngineOptions { DataDir = opts.DataDir });
        engine.App.UrlOpener = AppServices.OpenWithDesktop;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(DesignWidth, DesignHeight, "Lanekeep");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a desktop session with OpenGL?).");
            return 1;
        }
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetTargetFPS(opts.Frames > 0 || opts.Bench > 0 ? 0 : 60);

        int exit = 0;
        var fonts = FontSet.For(engine.Assets);
        var draw = new RaylibDrawBackend(DesignWidth, DesignHeight, fonts);
        var audio = opts.Bench > 0 ? null : RaylibAudio.TryOpen();
        try
        {
            DrawingSystem.Install(engine, draw).SetScreenSize(DesignWidth, DesignHeight);
            InputSystem.Install(engine, new RaylibInput(() => draw.Letterbox));
            if (audio != null) AudioSystem.Install(engine, audio);
            else
            {
                if (opts.Bench == 0) Log.Warning("No audio device: the game plays silently.");
                AudioSystem.Install(engine, new SilentAudioBackend { RecordCalls = false });
            }

            if (opts.Bench > 0) return DesktopBench.Run(engine, draw, opts.Bench);

            GameBootstrap.Configure(engine);
#if DEVTOOLS
            Lanekeep.DevTools.DevToolsSetup.Install(engine);
#endif
            engine.Scenes.Load(GameBootstrap.BootScene);

            int frame = 0;
            while (!Raylib.WindowShouldClose() && !engine.App.QuitRequested)
            {
                engine.SetFocus(Raylib.IsWindowFocused() || opts.Frames > 0);
                var dt = opts.Frames > 0 ? 1f / 60f : Raylib.GetFrameTime();
                engine.Tick(dt);
                frame++;
                if (opts.Frames > 0 && frame >= opts.Frames)
                {
                    if (opts.Screenshot != null) exit = WriteScreenshot(engine, opts.Screenshot);
                    break;
                }
            }
        }
        finally
        {
            engine.Dispose();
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
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Screenshot could not be written to {full}: {e.Message}");
            return 1;
        }
        Console.WriteLine($"Screenshot written to {full}");
        return 0;
    }
}

/// <summary>The automation flags; nothing else changes how the game behaves.</summary>
public sealed record DesktopOptions(int Frames, string? Screenshot, string? DataDir, int Bench = 0)
{
    public const string Usage = "usage: Lanekeep [--frames N] [--screenshot FILE.png] [--data-dir DIR] [--bench [FRAMES]]";

    public static DesktopOptions Parse(string[] args)
    {
        int frames = 0, bench = 0; string? shot = null; string? data = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            switch (args[i])
            {
                case "--frames":
                    if (!int.TryParse(Next(), out frames) || frames < 1) throw new ArgumentException("--frames needs a positive whole number.");
                    break;
                case "--screenshot": shot = Next(); break;
                case "--data-dir": data = Next(); break;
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
        if (shot != null && frames == 0) frames = 120;
        return new DesktopOptions(frames, shot, data, bench);
    }
}
