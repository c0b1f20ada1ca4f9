using Lanekeep;
using Lanekeep.Platform;
using Raylib_cs;

namespace Lanekeep.Desktop;

public static class Program
{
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

        using var engine = new Engine(new EngineOptions { DataDir = opts.DataDir });
        engine.App.UrlOpener = AppServices.OpenWithDesktop;
        GameBootstrap.Configure(engine);

        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Lanekeep");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The window could not be opened (is there a desktop session with OpenGL?).");
            return 1;
        }
        Raylib.SetTargetFPS(60);
        engine.Scenes.Load(GameBootstrap.BootScene);

        int frame = 0;
        int exit = 0;
        while (!Raylib.WindowShouldClose() && !engine.App.QuitRequested)
        {
            var dt = opts.Frames > 0 ? 1f / 60f : Raylib.GetFrameTime();
            engine.Tick(dt);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(24, 32, 48, 255));
            Raylib.EndDrawing();
            frame++;
            if (opts.Frames > 0 && frame >= opts.Frames)
            {
                if (opts.Screenshot != null) exit = WriteScreenshot(opts.Screenshot);
                break;
            }
        }
        Raylib.CloseWindow();
        return exit;
    }

    static int WriteScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var image = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (!ok) { Console.Error.WriteLine($"Screenshot could not be written to {full}"); return 1; }
        Console.WriteLine($"Screenshot written to {full}");
        return 0;
    }
}

/// <summary>The automation flags; nothing else changes how the game behaves.</summary>
public sealed record DesktopOptions(int Frames, string? Screenshot, string? DataDir)
{
    public const string Usage = "usage: Lanekeep [--frames N] [--screenshot FILE.png] [--data-dir DIR]";

    public static DesktopOptions Parse(string[] args)
    {
        int frames = 0; string? shot = null; string? data = null;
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
                default: throw new ArgumentException($"Unknown argument '{args[i]}'.");
            }
        }
        if (shot != null && frames == 0) frames = 120;
        return new DesktopOptions(frames, shot, data);
    }
}
