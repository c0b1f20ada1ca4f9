using System.Diagnostics;
using Lanekeep.Platform;

namespace Lanekeep.Desktop;

/// <summary>A full battle drawn in the window: map 10 with its waves called as their buttons show, frame times
/// printed with the engine's share beside Raylib's drawing of the same frame.</summary>
public static class BattleWindowBench
{
    public const int map = 10;

    /// <summary>Flips the background between two near colours, so every frame differs and is presented.</summary>
    sealed class Flicker : Behaviour
    {
        protected override void Update()
        {
            var cam = GetComponent<Camera>()!;
            cam.BackgroundColor = Time.FrameCount % 2 == 0 ? new Color(0.1f, 0.1f, 0.1f, 1) : new Color(0.11f, 0.1f, 0.1f, 1);
        }
    }

    /// <summary>An engine of its own whose scene is one camera that only clears, drawn into the same window by a
    /// backend of its own: its frames can be taken between the battle's without touching the battle's canvas.</summary>
    static Engine EmptyEngine(Engine like, RaylibDrawBackend draw)
    {
        var empty = new Engine(new EngineOptions { DataDir = like.DataDir });
        DrawingSystem.Install(empty, draw).SetScreenSize(Program.DesignWidth, Program.DesignHeight);
        empty.Scenes.Register("EmptyFrame", _ =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.CameraTag = "main";
            cam.GameObject.AddComponent<Flicker>();
        });
        empty.Scenes.Load("EmptyFrame");
        for (int i = 0; i < 30; i++) empty.Tick(1f / 60f);
        return empty;
    }

    /// <summary>Each frame's whole time, the backend's drawing and its present, in milliseconds.</summary>
    internal static (double[] total, double[] drawing, double[] present) TimeFrames(Engine engine, RaylibDrawBackend draw, int frames, Action? before = null)
    {
        var times = (new double[frames], new double[frames], new double[frames]);
        TimeFrames(engine, draw, times, 0, frames, before);
        return times;
    }

    /// <summary>Times frames <paramref name="from"/> to <paramref name="to"/> into the arrays.</summary>
    static void TimeFrames(Engine engine, RaylibDrawBackend draw, (double[] total, double[] drawing, double[] present) into, int from, int to, Action? before = null)
    {
        var (total, drawing, present) = into;
        var sw = new Stopwatch();
        for (int i = from; i < to; i++)
        {
            before?.Invoke();
            sw.Restart();
            engine.Tick(1f / 60f);
            total[i] = sw.Elapsed.TotalMilliseconds;
            drawing[i] = draw.LastDrawMs;
            present[i] = draw.LastPresentMs;
        }
    }

    /// <summary>The battle and the empty frame are timed in turns of this many frames, so a change of the machine's
    /// speed (a neighbour's load, a clock stepping up) weighs on both alike.</summary>
    const int Turn = 20;

    public static void Run(Engine engine, RaylibDrawBackend draw, int frames)
    {
        using var emptyDraw = new RaylibDrawBackend(Program.DesignWidth, Program.DesignHeight, null) { FrameSeconds = draw.FrameSeconds, ResolutionScale = draw.ResolutionScale };
        using var empty = EmptyEngine(engine, emptyDraw);
        engine.MakeCurrent();
        GameBootstrap.Configure(engine);
        engine.Scenes.Register("BattleBenchStart", _ => StartScenes.CreateRunServices());
        engine.Scenes.Load("BattleBenchStart");
        for (int i = 0; i < 5; i++) engine.Tick(1f / 60f);
        GameSetup.gameMode = GameMode.normal;
        GameSetup.level = 1;
        GameSetup.map = map;
        StaticData.mapCurrent = map;
        // The same battle every run, so runs (and their pictures) compare.
        engine.Random.Reseed(1);
        engine.Scenes.Load(GamePlayScene.sceneName);
        for (int i = 0; i < 1200 && GamePlay_Control.Instance is { } h && h.gameState != GamePlay_GameState.GameState.playing; i++)
            engine.Tick(1f / 60f);
        // Let the first waves come in before measuring.
        for (int i = 0; i < 900; i++) { CallWaves(); engine.Tick(1f / 60f); }
        int most = 0, redraws0 = draw.StillRedraws, still0 = draw.StillFrames, tiles0 = draw.StillTileFrames;
        double share0 = draw.StillTileShare;
        var battle = (new double[frames], new double[frames], new double[frames]);
        var emptyTimes = (new double[frames], new double[frames], new double[frames]);
        for (int at = 0; at < frames; at += Turn)
        {
            int to = Math.Min(frames, at + Turn);
            engine.MakeCurrent();
            TimeFrames(engine, draw, battle, at, to, () =>
            {
                CallWaves();
                most = Math.Max(most, GamePlay_Control.Instance?.countAllEnemiesInMap ?? 0);
            });
            TimeFrames(empty, emptyDraw, emptyTimes, at, to);
        }
        engine.MakeCurrent();
        var (total, backend, present) = battle;
        double emptyFrame = Median(emptyTimes.Item1), emptyPresent = Median(emptyTimes.Item3);
        var list = DrawingSystem.Of(engine).LastFrame;
        // LANEKEEP_BENCH_SHOT=FILE.png keeps the battle's last frame as the window drew it, to compare runs by eye.
        if (Environment.GetEnvironmentVariable("LANEKEEP_BENCH_SHOT") is { Length: > 0 } shot && DrawingSystem.Of(engine).CaptureScreen() is { } bmp)
            File.WriteAllBytes(shot, Png.Encode(bmp.Pixels, bmp.Width, bmp.Height, 4));
        var engineMs = total.Select((x, i) => x - backend[i] - present[i]).ToArray();
        double raylib = Median(backend), ours = Median(engineMs);
        Console.WriteLine($"window battle: map {map}, up to {most} enemies, {frames} frames, {list.Commands.Count} commands");
        Console.WriteLine($"window battle: frame median {Median(total):F2} ms, p95 {Percentile(total, 0.95):F2} ms ({1000 / Median(total):F0} fps)");
        Console.WriteLine($"window battle: engine (battle update, collect, sort) median {ours:F2} ms, Raylib drawing the same frame {raylib:F2} ms, present {Median(present):F2} ms; engine + drawing take {(ours + raylib) / Math.Max(raylib, 1e-6):F2}x Raylib's drawing alone");
        int tiles = draw.StillTileFrames - tiles0;
        Console.WriteLine($"window battle: the ground was drawn into its still texture in {draw.StillRedraws - redraws0} of the {frames} frames and copied in {draw.StillFrames - still0 - (draw.StillRedraws - redraws0)}, "
            + $"{tiles} of them drawing again only where the picture changed ({(tiles > 0 ? (draw.StillTileShare - share0) / tiles * 100 : 0):F0} % of the screen on average)");
        Console.WriteLine($"window battle: an empty frame (clear and present, in turns of {Turn} frames with the battle's) takes {emptyFrame:F2} ms, its present {emptyPresent:F2} ms; the battle frame is {Median(total) / Math.Max(emptyPresent, 1e-6):F2}x that present");
    }

    static void CallWaves()
    {
        var spawner = GamePlay_Control.Instance?.gamePlay_SpawnEnemy;
        if (spawner == null) return;
        foreach (var b in spawner.listINextWaves)
            if (b.transform.GameObject.ActiveInHierarchy) { spawner.NextWave(); return; }
    }

    static double Median(double[] xs) => Percentile(xs, 0.5);

    static double Percentile(double[] xs, double p)
    {
        var s = xs.OrderBy(x => x).ToArray();
        return s.Length == 0 ? 0 : s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
