using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Lanekeep.DevTools;
using Lanekeep.Platform;

namespace Lanekeep.Bench;

/// <summary>The balance sweep: every normal map (or the ones asked for) played headless by the automatic player,
/// guarding the road ends as a player after three stars does, with a fixed seed, once for a new player's profile and once for a strong player's. Each battle runs in a process
/// of its own (a battle's engine is the process's), a bounded number at a time; the table prints when all are in.</summary>
public static class Sweep
{
    public const int defaultSeed = 7;
    /// <summary>The battles' seed: 7, unless LANEKEEP_SWEEP_SEED asks for another (to see how much a result owes to
    /// the dice). Children read the same variable.</summary>
    public static int seed => int.TryParse(Environment.GetEnvironmentVariable("LANEKEEP_SWEEP_SEED"), out var s) ? s : defaultSeed;
    const float maxSeconds = 3600f;
    static readonly PlayerProfile.Kind[] profiles = [PlayerProfile.Kind.newPlayer, PlayerProfile.Kind.strongPlayer];

    public sealed record Row(int map, PlayerProfile.Kind profile, string result, int stars, int lives, int maxLives,
        int gold, int waves, int maxWaves, float seconds)
    {
        public bool won => result == "won";
        /// <summary>Lost before its fourth wave was called.</summary>
        public bool lostEarly => result == "lost" && waves <= 3;

        public string ToLine() => string.Join(' ', "SWEEP", map, profile, result, stars, lives, maxLives, gold, waves, maxWaves,
            seconds.ToString("0.0", CultureInfo.InvariantCulture));

        public static Row? Parse(string line)
        {
            var p = line.Split(' ');
            if (p.Length != 11 || p[0] != "SWEEP") return null;
            return new Row(int.Parse(p[1], CultureInfo.InvariantCulture), Enum.Parse<PlayerProfile.Kind>(p[2]), p[3],
                int.Parse(p[4], CultureInfo.InvariantCulture), int.Parse(p[5], CultureInfo.InvariantCulture),
                int.Parse(p[6], CultureInfo.InvariantCulture), int.Parse(p[7], CultureInfo.InvariantCulture),
                int.Parse(p[8], CultureInfo.InvariantCulture), int.Parse(p[9], CultureInfo.InvariantCulture),
                float.Parse(p[10], CultureInfo.InvariantCulture));
        }
    }

    /// <summary>"1-10,40" → 1..10 and 40; empty → every normal map.</summary>
    public static List<int> ParseMaps(string? text)
    {
        var maps = new SortedSet<int>();
        if (string.IsNullOrWhiteSpace(text)) text = "1-" + StaticData.maxMap.ToString(CultureInfo.InvariantCulture);
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var ends = part.Split('-', StringSplitOptions.TrimEntries);
            if (ends.Length > 2 || !int.TryParse(ends[0], CultureInfo.InvariantCulture, out int a)
                || !int.TryParse(ends[^1], CultureInfo.InvariantCulture, out int b) || a < 1 || b > StaticData.maxMap || a > b)
                throw new ArgumentException($"'{part}' is not a map or a range of maps from 1 to {StaticData.maxMap}.");
            for (int m = a; m <= b; m++) maps.Add(m);
        }
        return maps.ToList();
    }

    /// <summary>The command: plays the maps in child processes and prints the rows and the totals.</summary>
    public static int Run(string[] args)
    {
        List<int> maps;
        try { maps = ParseMaps(args.Length > 0 ? args[0] : null); }
        catch (ArgumentException e) { Console.Error.WriteLine(e.Message); return 2; }
        int workers = Math.Clamp(Environment.ProcessorCount - 2, 1, 8);
        // A shared machine can ask for fewer child processes.
        if (int.TryParse(Environment.GetEnvironmentVariable("LANEKEEP_SWEEP_WORKERS"), out var asked) && asked > 0)
            workers = Math.Min(workers, asked);
        var jobs = maps.SelectMany(m => profiles.Select(p => (m, p))).ToList();
        Console.WriteLine($"sweep: {maps.Count} maps x {profiles.Length} profiles, seed {seed}, {workers} processes");
        var rows = new ConcurrentBag<Row>();
        var failures = new ConcurrentBag<string>();
        var wall = Stopwatch.StartNew();
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = workers }, job =>
        {
            var (code, output) = RunChild(job.m, job.p);
            var row = output.Split('\n').Select(l => Row.Parse(l.Trim())).LastOrDefault(r => r != null);
            if (row != null) rows.Add(row);
            else failures.Add($"map {job.m} {job.p}: exit {code}: {output.Trim().Split('\n').LastOrDefault()}");
        });
        wall.Stop();
        Print(rows.ToList(), maps);
        foreach (var f in failures) Console.WriteLine("failed " + f);
        Console.WriteLine($"wall time {wall.Elapsed.TotalSeconds:0} s");
        return failures.IsEmpty ? 0 : 1;
    }

    static (int code, string output) RunChild(int map, PlayerProfile.Kind profile)
    {
        var exe = Environment.ProcessPath ?? "dotnet";
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under "dotnet Bench.dll" the host needs the assembly again; the app host runs it by itself.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") psi.ArgumentList.Add(typeof(Sweep).Assembly.Location);
        psi.ArgumentList.Add("sweep-one");
        psi.ArgumentList.Add(map.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(profile.ToString());
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, output + err.Result);
    }

    /// <summary>One battle in this process: prints its row.</summary>
    public static int RunOne(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out int map)
            || !Enum.TryParse<PlayerProfile.Kind>(args[1], out var profile))
        {
            Console.Error.WriteLine("usage: sweep-one MAP newPlayer|strongPlayer [--trace]");
            return 2;
        }
        var trace = args.Contains("--trace") ? new List<string>() : null;
        Console.WriteLine(Play(map, profile, trace).ToLine());
        if (trace != null) foreach (var t in trace) Console.WriteLine(t);
        return 0;
    }

    public static Row Play(int map, PlayerProfile.Kind profile, List<string>? trace = null)
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-sweep-");
        try
        {
            Log.ToConsole = false;
            using var engine = Engine.CreateHeadless(new EngineOptions { DataDir = dir.FullName, Seed = seed, SystemLanguage = "English" });
            GameBootstrap.Configure(engine);
            engine.Scenes.Register("Empty", _ => StartScenes.CreateRunServices());
            engine.Scenes.Load("Empty");
            engine.RunFrames(1);
            PlayerProfile.Apply(map, profile);
            GameSetup.gameMode = GameMode.normal;
            GameSetup.level = 1;
            GameSetup.map = map;
            engine.Scenes.Load(GamePlayScene.sceneName);
            engine.RunFrames(1);
            DrawingSystem.Of(engine).Paused = true;
            var player = new AutoPlayer(engine) { trace = trace, guardRoadEnds = true };
            float t0 = Time.GameTime;
            // A traced battle can also list the field at given game seconds (LANEKEEP_SWEEP_FIELD_AT=300,330).
            if (trace != null && Environment.GetEnvironmentVariable("LANEKEEP_SWEEP_FIELD_AT") is { } fieldAt)
                foreach (var at in fieldAt.Split(','))
                    if (float.TryParse(at, System.Globalization.CultureInfo.InvariantCulture, out var s))
                    {
                        player.Play(Math.Max(0f, s - (Time.GameTime - t0)));
                        Field(engine, trace, $"at {s:0}");
                    }
            bool ended = player.Play(maxSeconds);
            engine.RunFrames(10);
            var hub = GamePlay_Control.Instance;
            if (hub == null) return new Row(map, profile, "no battle", 0, 0, 0, 0, 0, 0, 0f);
            bool won = hub.gamePlay_EndGame?.winGame == true;
            // An unfinished battle names the enemies still on the field, to tell what holds it.
            if (trace != null && !ended) Field(engine, trace, "left");
            // The stars are counted once the win's show has run.
            if (won) engine.RunUntil(() => hub.gamePlay_EndGame!.lastStars > 0, 30f);
            return new Row(map, profile, won ? "won" : ended ? "lost" : "unfinished", won ? hub.gamePlay_EndGame!.lastStars : 0,
                hub.Healthy, hub.MaxHealthy, hub.Money, hub.waveCurrent, hub.maxWave, Time.GameTime - t0);
        }
        finally { try { dir.Delete(true); } catch (IOException) { } }
    }

    /// <summary>Every live enemy with what holds it: its road point, whether it may move and why not, its opponent.</summary>
    internal static void Field(Engine engine, List<string> trace, string label)
    {
        foreach (var go in engine.Scenes.AllObjects())
            if (go.ActiveInHierarchy && go.GetComponent<enemy.Enemy_Control>() is { } e)
                trace.Add($"{label}: {go.Name} at {go.Transform.Position} life={e.isLife()} layer={go.Layer} move={go.GetComponent<enemy.Enemy_Movement>()?.move} road={e.TypeRoad}/{e.IndexRoad}/{e.indexCurrent} canMove={e.canMove} stun={e.isStun} freeze={e.isFreeze} web={e.isSpiderWeb} attacking={e.isAttacking} waitAttack={e.isWaitAttacking} affected={e.Affected} hpLife={go.GetComponent<Lanekeep.ICharacter_Healthy>()?.isLife()} opponent={go.GetComponent<enemy.Enemy_Attack>()?.opponent?.Name}@{go.GetComponent<enemy.Enemy_Attack>()?.opponent?.Transform.Position}");
    }

    static void Print(List<Row> rows, List<int> maps)
    {
        var by = rows.ToDictionary(r => (r.map, r.profile));
        Console.WriteLine();
        Console.WriteLine("map | new player: result stars lives gold waves seconds | strong player: result stars lives gold waves seconds");
        foreach (var m in maps)
        {
            var cells = profiles.Select(p => by.TryGetValue((m, p), out var r)
                ? $"{r.result,-10} {r.stars} {r.lives,2}/{r.maxLives,-2} {r.gold,5} {r.waves,2}/{r.maxWaves,-2} {r.seconds,6:0}"
                : $"{"missing",-10}");
            Console.WriteLine($"{m,3} | {string.Join(" | ", cells)}");
        }
        Console.WriteLine();
        foreach (var p in profiles)
        {
            var mine = rows.Where(r => r.profile == p).OrderBy(r => r.map).ToList();
            Console.WriteLine($"{p}: won {mine.Count(r => r.won)}/{mine.Count}, 2+ stars {mine.Count(r => r.won && r.stars >= 2)}, "
                + $"3 stars {mine.Count(r => r.won && r.stars == 3)}, lost in the first three waves {mine.Count(r => r.lostEarly)}"
                + (mine.Count(r => r.lostEarly) > 0 ? " (maps " + string.Join(",", mine.Where(r => r.lostEarly).Select(r => r.map)) + ")" : "")
                + $", lives left {mine.Sum(r => r.lives)}, game time {mine.Sum(r => r.seconds) / 60f:0} min"
                + (mine.Any(r => !r.won) ? "; not won: " + string.Join(",", mine.Where(r => !r.won).Select(r => r.map)) : ""));
        }
        // The curve by ten maps: where lives dip or stars fall off.
        Console.WriteLine();
        Console.WriteLine("maps  | " + string.Join(" | ", profiles.Select(p => $"{p}: won 2+ lives")));
        foreach (var ten in rows.GroupBy(r => (r.map - 1) / 10).OrderBy(g => g.Key))
        {
            var cells = profiles.Select(p =>
            {
                var mine = ten.Where(r => r.profile == p).ToList();
                return mine.Count == 0 ? "-" : $"{mine.Count(r => r.won),2}/{mine.Count,-2} {mine.Count(r => r.won && r.stars >= 2),2} {mine.Average(r => r.lives),5:0.0}";
            });
            Console.WriteLine($"{ten.Key * 10 + 1,2}-{ten.Max(r => r.map),-2} | {string.Join(" | ", cells)}");
        }
    }
}
