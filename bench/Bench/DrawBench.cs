/*
 * Times DrawingSystem.Build, which fills a DrawList from the live scene, and counts the bytes each
 * build allocates. Run makes up a scene and builds it again and again unchanged; Battle keeps a
 * real battle moving and builds once after each engine frame. Both do unmeasured work first and
 * reuse one DrawList, so that buffer growth and first-call compilation weigh less on the samples.
 * On request Battle hands each filled list to Fingerprint, which carries one hash from frame to
 * frame, and the last list to Stats, which sets the scene's renderers against the items drawn.
 */
using System.Diagnostics;
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using map;

namespace Lanekeep.Bench;

/// <summary>The engine's part of drawing: collecting, culling, sorting and emitting 5,000 renderers for three
/// cameras (world, interface, boards), headless. The window's own cost is `Lanekeep --bench` under a display.</summary>
public static class DrawBench
{
    public static void Run()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-bench-");
        Log.ToConsole = false;
        using var engine = Engine.CreateHeadless(new EngineOptions { DataDir = dir.FullName, Seed = 1 });
        string[] names = { "icon_gem", "icon_gold", "icon_crystal", "tower_archer", "skill_round", "flag", "button_green", "panel" };
        engine.Scenes.Register("Bench", _ =>
        {
            var main = new GameObject("Main").AddComponent<Camera>();
            main.CameraTag = "main"; main.OrthographicSize = 5; main.CullingMask = 1;
            var ui = new GameObject("UI").AddComponent<Camera>();
            ui.CameraTag = "ui"; ui.Depth = 1; ui.CullingMask = 1 << 5; ui.ClearFlags = CameraClearFlags.Nothing;
            var board = new GameObject("Board").AddComponent<Camera>();
            board.CameraTag = "board"; board.Depth = 2; board.CullingMask = 1 << 6; board.ClearFlags = CameraClearFlags.Nothing;
            var rng = new System.Random(3);
            string[] layers = { "Background", "Default", "Ground", "Unit", "Effect" };
            for (int i = 0; i < 5000; i++)
            {
                // Of every ten objects seven go to layer 0, two to layer 5 and one to layer 6,
                // matching the three culling masks above, so each object falls to one camera. i =
                // 18 gives 8, so layer 5.
                int objLayer = i % 10 < 7 ? 0 : i % 10 < 9 ? 5 : 6;
                var go = new GameObject("R" + i) { Layer = objLayer };
                // A fifth of the world lies off screen, to be culled.
                float x = (float)rng.NextDouble() * 22f - 11f, y = (float)rng.NextDouble() * 12f - 6f;
                go.Transform.Position = new Vector3(x, y, y);
                if (i % 25 == 0)
                {
                    var l = go.AddComponent<TextLabel>();
                    l.Text = $"Lv.{i % 27} <sprite=0> {i}";
                    l.FontSize = 2;
                }
                else
                {
                    var s = go.AddComponent<SpriteRenderer>();
                    s.SpriteName = names[i % names.Length];
                    s.SortingLayerName = layers[i % layers.Length];
                    s.SortingOrder = rng.Next(-5, 6);
                    go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
                }
            }
            // A few sorting groups, as unit bodies have.
            for (int g = 0; g < 50; g++)
            {
                var grp = new GameObject("Group" + g);
                grp.AddComponent<SortingGroup>().SortingOrder = g;
                // Fifty groups of four parts add 200 renderers to the 5,000 above, which makes the
                // 5200 written in the printed line; change the counts together.
                for (int k = 0; k < 4; k++)
                {
                    var part = new GameObject("Part", grp.Transform).AddComponent<SpriteRenderer>();
                    part.SpriteName = names[k];
                    part.SortingOrder = k;
                }
            }
        });
        engine.Scenes.Load("Bench");
        engine.RunFrames(3);
        var drawing = DrawingSystem.Of(engine);
        var list = new DrawList();
        var samples = new double[300];
        var sw = new Stopwatch();
        // Twenty unmeasured builds let the list's buffers grow and the code compile; the
        // allocation counter is read only after them.
        for (int i = 0; i < 20; i++) drawing.Build(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < samples.Length; i++)
        {
            sw.Restart();
            drawing.Build(list);
            samples[i] = sw.Elapsed.TotalMilliseconds;
        }
        // Whole-number division: fewer than 300 bytes over the 300 builds shows as 0. The counter
        // is per thread, so allocations made on other threads are not in it.
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / samples.Length;
        int visible = list.Items.Count;
        Console.WriteLine($"draw: 5200 renderers, 3 cameras, {visible} items drawn, {list.Commands.Count} commands: collect+cull+sort+emit median {CoreBench.Median(samples):F3} ms, p99 {CoreBench.Percentile(samples, 0.99):F3} ms, {perFrame / 1024.0:F1} KiB allocated per frame (target < 2 ms)");
        dir.Delete(true);
    }

    /// <summary>`draw-battle --enemies N`: the drawing of a battle alone. Map 82 with N enemies walking its roads
    /// (an arrived one is replaced); each frame runs with drawing switched off and the list is then built by hand,
    /// so the figure is the collect, cull, sort and emit of a real battle's tree without its update.</summary>
    public static void Battle()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-bench-");
        try
        {
            using var engine = BattleBench.NewBattle(dir.FullName, 82, 1);
            var hub = GamePlay_Control.Instance!;
            hub.canCallEnemies = false;
            engine.RunUntil(() => hub.gameState == GamePlay_GameState.GameState.playing, 30f);
            hub.Healthy = 1_000_000;
            var map = Map_Sub.Instance!;
            // At least 1, because Top takes k % roads and a zero would throw.
            int roads = Math.Max(1, map.maxRoad(TypeCharacterMove.run));
            int[] kinds = [0, 1, 2, 4, 7, 8, 10, 11];
            var live = new List<GameObject>();
            // One arrival callback per enemy object, kept after the object leaves the live list,
            // so one that CreateEnemy hands out again does not cost a new delegate.
            var arrive = new Dictionary<GameObject, Action>();
            int next = 0;
            // Drops enemies that have been switched off and creates new ones until the live count
            // is BattleBench.Enemies again. It runs before each warm-up and measured frame, so the
            // crowd stays level. The running number k picks the kind, the road and the third
            // argument of Move: k = 9 takes kinds[1], road 9 % roads and 9 % 3 = 0.
            void Top()
            {
                // Backwards, since RemoveAt shifts the later entries down and a forward walk would
                // skip one.
                for (int i = live.Count - 1; i >= 0; i--) if (!live[i].ActiveSelf) live.RemoveAt(i);
                while (live.Count < BattleBench.Enemies)
                {
                    int k = next++;
                    var go = hub.CreateEnemy(kinds[k % kinds.Length]);
                    // No enemy was handed out: give up for this frame rather than risk looping
                    // without end. next has already moved on, so the following call tries the next
                    // kind.
                    if (go == null) return;
                    var c = go.GetComponent<ICharacter>()!;
                    var start = map.GetPointsInRoad(TypeCharacterMove.run, k % roads, 0);
                    if (start.Count > 0) go.Transform.Position = start[0];
                    c.Init();
                    if (!arrive.TryGetValue(go, out var a)) arrive[go] = a = c.DestroyCharacter;
                    go.GetComponent<IEnemy_Movement>()!.Move(TypeCharacterMove.run, k % roads, k % 3, 0, a);
                    live.Add(go);
                }
            }
            var drawing = DrawingSystem.Of(engine);
            drawing.Paused = true;
            // The variable's value times 60 is the number of warm-up frames, so 10 gives 600; an
            // unset, unreadable, zero or negative value gives 3600.
            int warm = int.TryParse(Environment.GetEnvironmentVariable("LANEKEEP_BENCH_WARM_MAX"), out var w) && w > 0 ? w * 60 : 3600;
            for (int f = 0; f < warm; f++) { Top(); engine.RunFrames(1); }
            var list = new DrawList();
            int frames = Environment.GetEnvironmentVariable("LANEKEEP_BENCH_QUICK") == "1" ? 300 : 900;
            var samples = new double[frames];
            var cpu = new double[frames];
            var sw = new Stopwatch();
            long bytes = 0, laterBytes = 0;
            // Null unless asked for, which using accepts. It is switched on around Build alone, so
            // samples from the battle's update stay out.
            using var sampler = Environment.GetEnvironmentVariable("LANEKEEP_ALLOC") == "1" ? new AllocSampler() : null;
            bool fingerprint = Environment.GetEnvironmentVariable("LANEKEEP_STATS") == "1";
            // The starting value of 64-bit FNV-1a. Each frame's hash starts from the one before,
            // so a difference in an early frame carries through to the final figure.
            ulong print = 14695981039346656037UL;
            for (int f = 0; f < frames; f++)
            {
                Top();
                engine.RunFrames(1);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                if (sampler != null) sampler.on = true;
                double c0 = ThreadCpuMs();
                sw.Restart();
                drawing.Build(list);
                samples[f] = sw.Elapsed.TotalMilliseconds;
                cpu[f] = ThreadCpuMs() - c0;
                if (sampler != null) sampler.on = false;
                long made = GC.GetAllocatedBytesForCurrentThread() - b0;
                bytes += made;
                // The second half, once the lists and buffers have grown to the crowd: what every build allocates.
                if (f >= frames / 2) laterBytes += made;
                if (fingerprint) print = Fingerprint(list, print);
            }
            if (sampler != null) { Console.WriteLine("draw-battle: allocation samples by type:"); sampler.Print(); }
            if (fingerprint)
            {
                Stats(engine, list);
                Console.WriteLine($"draw-battle: fingerprint of every measured frame's list {print:x16}");
            }
            bytes /= frames;
            // frames - frames / 2 is the number of frames that pass f >= frames / 2: for 900 these
            // are frames 450 to 899, which is 450.
            double later = laterBytes / (double)(frames - frames / 2);
            int verts = list.Vertices.Count + list.SpriteVertices.Count;
            Console.WriteLine($"draw-battle: map 82, {live.Count} enemies, {list.Items.Count} items, {verts / 3} triangles: build median {CoreBench.Median(samples):F3} ms, p99 {CoreBench.Percentile(samples, 0.99):F3} ms, {bytes} bytes per build (new figures' first poses and buffers still growing count), {later:0.0} in the second half");
            if (!double.IsNaN(cpu[0]))
                Console.WriteLine($"draw-battle: processor time of the drawing thread per build: median {CoreBench.Median(cpu):F3} ms, mean {cpu.Average():F3} ms (the steadier figure on a busy machine)");
        }
        finally { try { dir.Delete(true); } catch (IOException) { } }
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    // This thread's processor time in ms (NaN where the clock cannot be read): what a build cost, whatever else
    // the machine is running.
    static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return double.NaN;
        // 2 s and 500,000,000 ns give 2000 + 500 = 2500 ms. A missing library or entry point is
        // caught below and also gives NaN, so the benchmark runs on without this figure.
        try { return ClockGetTime(3, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : double.NaN; } // CLOCK_THREAD_CPUTIME_ID
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return double.NaN; }
    }

    // Every pass, item, command, vertex, glyph and clip of a list, folded into a running hash: two builds of the
    // drawing that give the same figure drew the same frames, vertex for vertex and in the same order.
    static ulong Fingerprint(DrawList list, ulong h)
    {
        // Xor with a byte, then multiply. The product is meant to wrap at 64 bits, and each step
        // feeds the next, which is what makes the hash depend on the order of the bytes.
        static ulong Mix(ulong h, ReadOnlySpan<byte> bytes)
        {
            foreach (var b in bytes) h = (h ^ b) * 1099511628211UL;
            return h;
        }
        static ulong Text(ulong h, string? s) => Mix(h, System.Runtime.InteropServices.MemoryMarshal.AsBytes((s ?? "\0").AsSpan()));
        // Hashes values by their raw bytes, so floats must match to the bit: 0 and -0 count as
        // different.
        static ulong Of<T>(ulong h, ReadOnlySpan<T> items) where T : unmanaged => Mix(h, System.Runtime.InteropServices.MemoryMarshal.AsBytes(items));
        for (int i = 0; i < list.Passes.Count; i++)
        {
            ref var p = ref list.Passes[i];
            h = Text(h, p.CameraTag);
            // Fields are listed by hand in a fixed order: one added to a pass goes unnoticed until
            // it is added here, and reordering them changes the fingerprint.
            Span<float> f = [p.Viewport.X, p.Viewport.Y, p.Viewport.Width, p.Viewport.Height, p.ClearBackground ? 1 : 0,
                p.Background.R, p.Background.G, p.Background.B, p.Background.A, p.CommandStart, p.CommandCount, p.ItemStart, p.ItemCount, p.StaticCommandCount];
            h = Of<float>(h, f);
        }
        for (int i = 0; i < list.Items.Count; i++)
        {
            ref var it = ref list.Items[i];
            h = Text(h, it.Name);
            h = Text(h, it.Renderer?.GetType().Name);
            Span<float> f = [(float)it.Kind, it.WorldPosition.X, it.WorldPosition.Y, it.WorldPosition.Z, it.Color.R, it.Color.G, it.Color.B, it.Color.A,
                it.Pass, it.SortingLayer, it.SortingOrder, it.Depth, it.CommandStart, it.CommandCount,
                it.CanvasBounds.X, it.CanvasBounds.Y, it.CanvasBounds.Width, it.CanvasBounds.Height];
            h = Of<float>(h, f);
        }
        for (int i = 0; i < list.Commands.Count; i++)
        {
            ref var c = ref list.Commands[i];
            h = Text(h, c.Sprite?.Name);
            Span<float> f = [(float)c.Kind, c.Start, c.Count, c.Clip, c.Grey, c.Overlay.R, c.Overlay.G, c.Overlay.B, c.Overlay.A,
                c.Additive.R, c.Additive.G, c.Additive.B, c.Additive.A];
            h = Of<float>(h, f);
        }
        h = Of(h, list.Vertices.AsSpan());
        h = Of(h, list.SpriteVertices.AsSpan());
        for (int i = 0; i < list.Glyphs.Count; i++)
        {
            ref var g = ref list.Glyphs[i];
            Span<float> f = [g.Codepoint, g.X, g.Y, g.Size, (float)g.Style, g.Color.R, g.Color.G, g.Color.B, g.Color.A,
                g.OutlineWidth, g.OutlineColor.R, g.OutlineColor.G, g.OutlineColor.B, g.OutlineColor.A];
            h = Of<float>(h, f);
        }
        return Of(h, list.Clips.AsSpan());
    }

    // What the frame holds against what it drew, by renderer kind.
    static void Stats(Engine engine, DrawList list)
    {
        var live = new Dictionary<string, int>();
        int objects = 0, active = 0;
        foreach (var go in engine.Scenes.AllObjects())
        {
            objects++;
            if (!go.ActiveInHierarchy) continue;
            active++;
            foreach (var c in go.Components)
                if (c is Renderer r && r.Enabled) live[r.GetType().Name] = live.GetValueOrDefault(r.GetType().Name) + 1;
        }
        var drawn = new Dictionary<string, (int n, int tris)>();
        for (int i = 0; i < list.Items.Count; i++)
        {
            ref var it = ref list.Items[i];
            int v = 0;
            // An item owns the commands from CommandStart up to CommandStart + CommandCount; their
            // counts are summed and divided by three, so commands of 6 and 12 make 6 triangles.
            for (int c = it.CommandStart; c < it.CommandStart + it.CommandCount; c++) v += list.Commands[c].Count;
            var name = it.Renderer?.GetType().Name ?? "?";
            var e = drawn.GetValueOrDefault(name);
            drawn[name] = (e.n + 1, e.tris + v / 3);
        }
        Console.WriteLine($"draw-battle: {objects} objects, {active} active; {list.Passes.Count} passes, {list.Commands.Count} commands");
        foreach (var (k, n) in live.OrderByDescending(x => x.Value))
        {
            // A type that is switched on but drew nothing, for example because all of it was
            // culled, yields (0, 0) and is printed with zeros.
            var d = drawn.GetValueOrDefault(k);
            Console.WriteLine($"draw-battle: {k}: {n} switched on, {d.n} items drawn, {d.tris} triangles");
        }
    }
}
