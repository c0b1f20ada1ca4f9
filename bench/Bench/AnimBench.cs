/*
 * Measures what skeletal animation costs per frame in a headless engine. One scene holds the
 * units, a warm-up plays and poses them, and then each measured frame times the engine tick and
 * the posing of the skeletons apart. CoreBench's Median and Percentile turn the two sample arrays
 * into the printed figures.
 */
using System.Diagnostics;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Bench;

public static class AnimBench
{
    /// <summary>A big battle's worth of skeletons: each walks, attacks with its events, and is posed for drawing
    /// every frame.</summary>
    public static void Skeletons()
    {
        const int units = 600;
        var dir = Directory.CreateTempSubdirectory("lanekeep-bench-");
        Log.ToConsole = false;
        using var engine = Engine.CreateHeadless(new EngineOptions { DataDir = dir.FullName, Seed = 1 });
        var kinds = new[] { "humanoid", "quadruped", "flyer" };
        var list = new List<SkeletonAnimation>();
        long events = 0;
        engine.Scenes.Register("Bench", _ =>
        {
            for (int i = 0; i < units; i++)
            {
                var go = new GameObject("Unit" + i);
                go.Transform.Position = new Vector3(i % 40, i / 40, i / 40);
                var a = go.AddComponent<SkeletonAnimation>();
                a.SkeletonDataName = kinds[i % kinds.Length];
                var state = a.AnimationState;
                state.Event += (_, _) => events++;
                // Only track 0 is followed, so a finished "hit" on track 1 leaves the base
                // animation alone.
                state.Complete += e =>
                {
                    if (e.TrackIndex == 0 && e.AnimationName == "attack") state.SetAnimation(0, i % 3 == 2 ? "fly" : "run", true);
                };
                state.SetAnimation(0, i % 2 == 0 ? "attack" : "idle", true);
                // Every fourth unit also layers a hit over its attack; the queued empty animation
                // then clears track 1.
                if (i % 4 == 0) { state.SetAnimation(1, "hit", false); state.AddEmptyAnimation(1, 0.2f, 0); }
                list.Add(a);
            }
        });
        engine.Scenes.Load("Bench");
        for (int f = 0; f < 120; f++) { engine.Tick(1f / 60f); foreach (var a in list) a.GetPosedParts(); }
        int gcBefore = GC.CollectionCount(0);
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var step = new double[600];
        var pose = new double[600];
        var sw = new Stopwatch();
        int parts = 0;
        for (int f = 0; f < step.Length; f++)
        {
            // A new seventh of the units restarts its attack every 30 frames: f = 30 starts at
            // unit 2, f = 60 at unit 4, and seven rounds reach every unit. It happens before the
            // stopwatch restarts, so the switching itself is not timed.
            if (f % 30 == 0)
                for (int i = f % 7; i < list.Count; i += 7) list[i].AnimationState.SetAnimation(0, "attack", false);
            sw.Restart();
            engine.Tick(1f / 60f);
            step[f] = sw.Elapsed.TotalMicroseconds;
            sw.Restart();
            // Reset each frame, so the printed count is one frame's parts and not a sum.
            parts = 0;
            foreach (var a in list) parts += a.GetPosedParts().Count;
            pose[f] = sw.Elapsed.TotalMicroseconds;
        }
        // Covers ticking and posing together, on this thread only.
        var perFrameAlloc = (GC.GetAllocatedBytesForCurrentThread() - allocBefore) / step.Length;
        Console.WriteLine($"skeletons: {units} units, frame step (animation + events) median {CoreBench.Median(step):F0} us, p99 {CoreBench.Percentile(step, 0.99):F0} us");
        Console.WriteLine($"skeletons: posing {parts} parts for drawing median {CoreBench.Median(pose):F0} us, p99 {CoreBench.Percentile(pose, 0.99):F0} us; {events} events delivered; {perFrameAlloc} bytes allocated per frame, {GC.CollectionCount(0) - gcBefore} collections");
        dir.Delete(true);
    }
}
