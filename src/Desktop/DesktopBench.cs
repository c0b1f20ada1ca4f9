/*
 * Fills a scene with drifting sprites and fixed labels, lets it settle, then has BattleWindowBench
 * time the frames and prints medians split into engine, drawing and present. Run then hands the
 * same engine to BattleWindowBench.Run and last calls StartUp, which starts this program again as
 * child processes and picks launch times out of their printed output. The figures of both parts go
 * through Median and Percentile, which need at least one value.
 */
using System.Diagnostics;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Desktop;

/// <summary>The window's drawing cost: 5,000 sprites and 500 labels at 1280x720, frame times printed.</summary>
public static class DesktopBench
{
    /// <summary>
    /// Bounces a sprite inside the area the scene scatters it over, 6.4 units either side and 3.6
    /// up and down. The step past an edge is kept and only the velocity turns, so the sprite comes
    /// back on later updates.
    /// </summary>
    sealed class Drift : Behaviour
    {
        public Vector2 Velocity;
        protected override void Update()
        {
            var p = Transform.Position + new Vector3(Velocity * Time.DeltaTime, 0);
            if (p.X < -6.4f || p.X > 6.4f) Velocity.X = -Velocity.X;
            if (p.Y < -3.6f || p.Y > 3.6f) Velocity.Y = -Velocity.Y;
            // Depth follows height, so it changes as the sprite drifts.
            p.Z = p.Y;
            Transform.Position = p;
        }
    }

    public static int Run(Engine engine, RaylibDrawBackend draw, int frames)
    {
        string[] names = { "icon_gem", "icon_gold", "icon_crystal", "icon_heart", "icon_ancientcoin", "tower_archer", "skill_round", "flag" };
        engine.Scenes.Register("DrawBench", _ =>
        {
            var cam = new GameObject("Camera").AddComponent<Camera>();
            cam.CameraTag = "main"; cam.OrthographicSize = 3.6f;
            // The fixed seed repeats the same scene on each run; adding or reordering draws from
            // it changes the layout and makes figures harder to compare.
            var rng = new System.Random(7);
            for (int i = 0; i < 5000; i++)
            {
                var go = new GameObject("S" + i);
                var s = go.AddComponent<SpriteRenderer>();
                s.SpriteName = names[i % names.Length];
                go.Transform.Position = new Vector3((float)rng.NextDouble() * 12.8f - 6.4f, (float)rng.NextDouble() * 7.2f - 3.6f, 0);
                go.Transform.LocalScale = new Vector3(0.4f, 0.4f, 1);
                go.AddComponent<Drift>().Velocity = new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
            }
            for (int i = 0; i < 500; i++)
            {
                var go = new GameObject("L" + i);
                var l = go.AddComponent<TextLabel>();
                // Texts differ by index: label 30 reads "Lv.4 <sprite=0> 210".
                l.Text = $"Lv.{i % 27 + 1} <sprite=0> {i * 7}";
                l.FontSize = 2.2f;
                l.SortingOrder = 10;
                go.Transform.Position = new Vector3((float)rng.NextDouble() * 12.8f - 6.4f, (float)rng.NextDouble() * 7.2f - 3.6f, 0);
            }
        });
        engine.Scenes.Load("DrawBench");
        // Half a second of game time passes before timing, which keeps first-tick work out of the
        // figures.
        for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
        var (total, backend, present) = BattleWindowBench.TimeFrames(engine, draw, frames);
        // Read before the battle bench uses the engine; the counts describe one frame, not the
        // whole run.
        var list = DrawingSystem.Of(engine).LastFrame;
        Console.WriteLine($"window bench: 5000 sprites + 500 labels at 1280x720, {frames} frames, {list.Commands.Count} commands, {list.SpriteVertices.Count / 3} sprite triangles, {list.Glyphs.Count} glyphs");
        // Engine time is what remains of each frame after drawing and present, subtracted frame by
        // frame because medians of the parts need not add up to the median of the whole.
        var engineMs = total.Select((x, i) => x - backend[i] - present[i]).ToArray();
        Console.WriteLine($"window bench: frame median {Median(total):F2} ms, p95 {Percentile(total, 0.95):F2} ms ({1000 / Median(total):F0} fps; target 60 fps = 16.7 ms)");
        Console.WriteLine($"window bench: engine (updates, collect, sort) median {Median(engineMs):F2} ms, Raylib drawing {Median(backend):F2} ms, present {Median(present):F2} ms");
        BattleWindowBench.Run(engine, draw, frames);
        StartUp(3);
        return 0;
    }

    /// <summary>Launches the game itself a few times on a fresh data folder (a new player's way, through the
    /// curtain) and prints launch to first frame, launch to title and the still title's cost.</summary>
    static void StartUp(int runs)
    {
        var host = Environment.ProcessPath;
        if (host == null) return;
        var firsts = new List<double>();
        var titles = new List<double>();
        for (int r = 0; r < runs; r++)
        {
            // Process id and run number give each launch its own folder.
            var dir = Path.Combine(Path.GetTempPath(), $"lanekeep-bench-{Environment.ProcessId}-{r}");
            var psi = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Run through the dotnet host the same way this process was started.
            if (Path.GetFileNameWithoutExtension(host) == "dotnet") psi.ArgumentList.Add(typeof(DesktopBench).Assembly.Location);
            foreach (var a in new[] { "--until-title", "--real-time", "--timings", "--data-dir", dir }) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Drained in the background, since a child blocked on a full error pipe would never
            // close its output and the next read would hang.
            p.StandardError.ReadToEndAsync();
            var output = p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            // A folder that can't be deleted is left behind rather than ending the bench.
            try { Directory.Delete(dir, true); } catch (Exception) { }
            foreach (var line in output.Split('\n'))
            {
                if (line.StartsWith("title:")) Console.WriteLine("window bench: " + line.Trim());
                var m = System.Text.RegularExpressions.Regex.Match(line, @"launch to first frame (\d+) ms, launch to title (\d+) ms");
                if (!m.Success) continue;
                firsts.Add(double.Parse(m.Groups[1].Value));
                titles.Add(double.Parse(m.Groups[2].Value));
            }
        }
        // Without this return, Percentile would throw on an empty array.
        if (firsts.Count == 0) { Console.WriteLine("window bench: the start-up runs gave no figures."); return; }
        Console.WriteLine($"window bench: start-up over {firsts.Count} launches: launch to first frame median {Median(firsts.ToArray()):F0} ms (max {firsts.Max():F0}), launch to title median {Median(titles.ToArray()):F0} ms (max {titles.Max():F0})");
    }

    static double Median(double[] xs) => Percentile(xs, 0.5);
    static double Percentile(double[] xs, double p)
    {
        // Sorts a copy, so the caller's array keeps its frame order.
        var s = xs.ToArray();
        Array.Sort(s);
        // Takes an actual sample, rounding the index down: of 4 values the median is index 1, the
        // lower middle one; of 100, p95 is index 94.
        return s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
