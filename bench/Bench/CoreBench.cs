/*
 * Times the preference store and the engine's frame loop, printing each result beside its target.
 * Prefs writes keys to a store in a temporary directory, reads them back, then measures the bytes
 * that rewriting a few kept keys allocates. Frame fills a scene with updating components and
 * waiting sequences and times single ticks. Both reduce their samples through Percentile, which
 * AnimBench uses too.
 */
using System.Collections;
using System.Diagnostics;
using Lanekeep.Platform;

namespace Lanekeep.Bench;

public static class CoreBench
{
    public static void Prefs()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-bench-");
        try
        {
            // Declared inside the try, so the store is disposed before the finally deletes its
            // directory.
            using var store = PreferenceStore.Open(Path.Combine(dir.FullName, "prefs.db"));
            const int n = 10_000;
            var writes = new double[n];
            var sw = new Stopwatch();
            for (int i = 0; i < n; i++)
            {
                sw.Restart();
                // The remainder picks the type and the key carries i, so each write makes a new
                // key. The read loop splits the same way: i = 4 stores 2.0 under "Float4" and is
                // read back as a float.
                switch (i % 3)
                {
                    case 0: store.SetInt("Int" + i, i); break;
                    case 1: store.SetFloat("Float" + i, i * 0.5f); break;
                    default: store.SetString("Text" + i, "value " + i); break;
                }
                writes[i] = sw.Elapsed.TotalMicroseconds;
            }
            var reads = new double[n];
            // Summed and printed so that the reads have a visible use and cannot be optimised
            // away.
            long sink = 0;
            for (int i = 0; i < n; i++)
            {
                sw.Restart();
                switch (i % 3)
                {
                    case 0: sink += store.GetInt("Int" + i); break;
                    case 1: sink += (long)store.GetFloat("Float" + i); break;
                    default: sink += store.GetString("Text" + i).Length; break;
                }
                reads[i] = sw.Elapsed.TotalMicroseconds;
            }
            Console.WriteLine($"prefs: {n} mixed writes, median {Median(writes):F1} us, p99 {Percentile(writes, 0.99):F1} us (target <= 50 us median)");
            Console.WriteLine($"prefs: {n} mixed reads, median {Median(reads):F3} us, p99 {Percentile(reads, 0.99):F3} us (target <= 1 us) [{sink}]");
            // A battle writes a kill counter at every kill: what one such write allocates, keys and texts made beforehand.
            string[] texts = ["open", "closed", ""];
            // Creates the three keys and warms their write path first, so the bytes counted below
            // belong to rewriting existing keys.
            for (int i = 0; i < 100; i++) { store.SetInt("CountKillEnemies", i); store.SetFloat("Volume", i * 0.01f); store.SetString("Chest", texts[i % 3]); }
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 3000; i++)
            {
                // Starts above the warm-up's 0 to 99, so every write changes the stored number.
                store.SetInt("CountKillEnemies", 1000 + i);
                store.SetFloat("Volume", i * 0.001f);
                store.SetString("Chest", texts[i % 3]);
            }
            // Three writes in each of 3000 rounds make the 9000.
            Console.WriteLine($"prefs: {(GC.GetAllocatedBytesForCurrentThread() - b0) / 9000.0:0.#} bytes allocated per write of a kept key (target 0)");
        }
        finally { dir.Delete(true); }
    }

    sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime;
    }

    sealed class Waiter : Behaviour
    {
        public int Laps;
        /// <summary>
        /// Never ends, so the number of running sequences holds through the measurement. Frame
        /// starts them all in one go, so they tend to wake in the same ticks, about every third or
        /// fourth at 1/60 s; that load shows in p99 more than in the median.
        /// </summary>
        public IEnumerator Loop()
        {
            while (true) { Laps++; yield return Wait.Seconds(0.05f); }
        }
    }

    public static void Frame()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-bench-");
        using var engine = Engine.CreateHeadless(new EngineOptions { DataDir = dir.FullName, Seed = 1 });
        engine.Scenes.Register("Bench", _ =>
        {
            for (int i = 0; i < 5_000; i++)
            {
                var go = new GameObject("Unit" + i);
                go.AddComponent<Spinner>();
                if (i < 1_000) go.AddComponent<Waiter>();
            }
        });
        engine.Scenes.Load("Bench");
        engine.RunFrames(2);
        foreach (var w in GameObject.FindObjectsOfType<Waiter>()) w.StartSequence(w.Loop());
        // A second of frames lets the sequences pass their first laps before sampling starts.
        engine.RunFrames(60);
        var samples = new double[600];
        var sw = new Stopwatch();
        for (int i = 0; i < samples.Length; i++)
        {
            sw.Restart();
            engine.Tick(1f / 60f);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        Console.WriteLine($"frame: 5000 components with updates, {engine.RunningSequenceCount} running sequences: median {Median(samples):F3} ms, p99 {Percentile(samples, 0.99):F3} ms (target < 1 ms)");
        dir.Delete(true);
    }

    public static double Median(double[] xs) => Percentile(xs, 0.5);

    /// <summary>
    /// Sorts a copy, so the caller's order is kept, and takes a real sample without interpolating:
    /// for 600 samples p = 0.99 gives 593.01, hence index 593, and the median is index 299, the
    /// lower of the middle two. An empty array throws, as the clamp's upper bound falls below its
    /// lower one.
    /// </summary>
    public static double Percentile(double[] xs, double p)
    {
        var s = xs.ToArray();
        Array.Sort(s);
        return s[Math.Clamp((int)(p * (s.Length - 1)), 0, s.Length - 1)];
    }
}
