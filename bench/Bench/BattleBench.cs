using System.Diagnostics;
using System.Numerics;
using enemy;
using Lanekeep.DevTools;
using Lanekeep.Platform;
using map;
using tower;
using towerLand;

namespace Lanekeep.Bench;

/// <summary>A steady crowded battle on an authored map: 300 enemies walking, 40 towers firing (barracks among
/// them, whose soldiers fight), 500 shots in the air. It prints the frame's median and p99, bytes allocated
/// per frame and collections over 60 s of battle, then how many times faster than real time a whole headless
/// battle of map 2 runs with the automatic player.</summary>
public static class BattleBench
{
    const int Towers = 40, Shots = 500;
    /// <summary>How many enemies walk; `battle --enemies N` sets it for the growth table.</summary>
    public static int Enemies = 300;
    // The first crowd walks in step, so its first arrivals come in a burst that grows the enemy pools for about a
    // minute; the warm-up outlasts that (without drawing, to stay quick), so the figures are of the steady battle.
    // LANEKEEP_BENCH_QUICK=1 runs a third of each, for a rough figure while working.
    static readonly int Quick = Environment.GetEnvironmentVariable("LANEKEEP_BENCH_QUICK") == "1" ? 3 : 1;
    static readonly int MeasureFrames = 3600 / Quick, WarmFrames = 5400 / Quick, DrawWarmFrames = 600 / Quick;
    // Ten seconds at a time without a new object, this many times over, and the pools are taken as grown.
    static readonly int SteadyWindows = 6 / Quick;
    // LANEKEEP_ALLOC=1 samples allocations over this many times the measured frames (LANEKEEP_ALLOC_TIMES).
    static readonly int AllocTimes = int.TryParse(Environment.GetEnvironmentVariable("LANEKEEP_ALLOC_TIMES"), out var t) && t > 0 ? t : 10;
    // At most this long (LANEKEEP_BENCH_WARM_MAX seconds sets it, to see a battle grown for longer).
    static readonly int WarmCap = int.TryParse(Environment.GetEnvironmentVariable("LANEKEEP_BENCH_WARM_MAX"), out var s) && s > 0 ? s * 60 : WarmFrames * 4;

    /// <summary>Reads the engine's count of changes to the object tree (objects made, re-parented, parts taken
    /// off) without boxing it, so reading it each frame allocates nothing.</summary>
    static Func<Engine, int> ShapeVersion()
    {
        var field = typeof(Engine).GetField("HierarchyVersion", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
        if (field == null) return _ => 0;
        var e = System.Linq.Expressions.Expression.Parameter(typeof(Engine));
        return System.Linq.Expressions.Expression.Lambda<Func<Engine, int>>(System.Linq.Expressions.Expression.Field(e, field), e).Compile();
    }

    // Objects anywhere in the battle: pooled copies are never destroyed, so a rise is a pool growing.
    static int CountObjects(Engine engine)
    {
        int n = 0;
        foreach (var _ in engine.Scenes.AllObjects()) n++;
        return n;
    }

    public static void Run()
    {
        Steady();
        WholeBattle();
    }

    internal static Engine NewBattle(string dir, int map, int seed)
    {
        Log.ToConsole = false;
        var engine = Engine.CreateHeadless(new EngineOptions { DataDir = dir, Seed = seed, SystemLanguage = "English" });
        // As in the window: the headless recorder's list of sound calls is for tests, not part of the battle's cost.
        AudioSystem.Install(engine, new SilentAudioBackend { RecordCalls = false });
        GameBootstrap.Configure(engine);
        engine.Scenes.Register("Empty", _ => StartScenes.CreateRunServices());
        engine.Scenes.Load("Empty");
        engine.RunFrames(1);
        GameSetup.gameMode = GameMode.normal;
        GameSetup.level = 1;
        GameSetup.map = map;
        StaticData.mapCurrent = map;
        engine.Scenes.Load(GamePlayScene.sceneName);
        engine.RunFrames(1);
        return engine;
    }

    public static void Steady()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-bench-");
        try
        {
            using var engine = NewBattle(dir.FullName, 82, 1);
            var hub = GamePlay_Control.Instance!;
            // The bench brings its own crowd: the waves wait, and lives never run out.
            hub.canCallEnemies = false;
            engine.RunUntil(() => hub.gameState == GamePlay_GameState.GameState.playing, 30f);
            // Allies hold back until the first wave is called; the bench's crowd stands in for the waves.
            if (hub.gamePlay_SpawnEnemy != null) hub.gamePlay_SpawnEnemy.startCallEnemies = true;
            hub.Healthy = 1_000_000;
            var mapSub = Map_Sub.Instance!;
            int built = BuildTowers(engine, mapSub);
            var crowd = new Crowd(hub, mapSub);
            var shots = new ShotRain(engine, mapSub);
            void Top() { crowd.Top(); shots.Top(crowd); }

            var draw = DrawingSystem.Of(engine);
            draw.Paused = true;
            for (int f = 0; f < WarmFrames; f++) { Top(); engine.RunFrames(1); }
            // Pools only grow, to the most objects a battle has out at once; until they stop, a frame's bytes are
            // copies a longer battle would have made early on. Warm on until a good while passes without a new
            // copy (capped), and say how many were still made while measuring: those bytes count.
            int warmed = WarmFrames, objects = CountObjects(engine), still = 0;
            while (still < SteadyWindows && warmed < WarmCap)
            {
                for (int f = 0; f < 600; f++) { Top(); engine.RunFrames(1); }
                warmed += 600;
                int now = CountObjects(engine);
                still = now > objects ? 0 : still + 1;
                objects = Math.Max(objects, now);
            }
            // A battle draws all along: let the drawing's buffers and the figures' first poses grow before measuring,
            // as they would have in the battle's first minutes.
            draw.Paused = false;
            for (int f = 0; f < DrawWarmFrames; f++) { Top(); engine.RunFrames(1); }
            // The warm-up's garbage is collected now, so a collection counted below is one the measured frames caused.
            SettleHeap();

            using var sampler = Environment.GetEnvironmentVariable("LANEKEEP_ALLOC") == "1" ? new AllocSampler() : null;
            var shape = typeof(Engine).GetField("HierarchyVersion", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic);
            int shape0 = (int)(shape?.GetValue(engine) ?? 0), changed = 0;
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            int drawnGen0 = GC.CollectionCount(0);
            var frameTicks = Measure(engine, () => { Top(); if ((int)(shape?.GetValue(engine) ?? 0) != shape0) { changed++; shape0 = (int)shape!.GetValue(engine)!; } }, MeasureFrames / 4);
            int drawnGcs = GC.CollectionCount(0) - drawnGen0;
            double drawCpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / (MeasureFrames / 4);
            if (Environment.GetEnvironmentVariable("LANEKEEP_STATS") == "1") Stats(engine, draw);
            Console.WriteLine($"battle: the object tree changed shape before {changed} of the {MeasureFrames / 4} drawn frames");
            // The battle's own update: the same frames with the headless drawing switched off.
            draw.Paused = true;
            for (int f = 0; f < 120; f++) { Top(); engine.RunFrames(1); }
            SettleHeap();
            var ticks = new long[MeasureFrames];
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            // A sample is taken every ~100 KB: when sampling, run ten times as long (or LANEKEEP_ALLOC_TIMES) to see
            // the few bytes a frame.
            if (sampler != null)
            {
                sampler.on = true;
                var from = DateTime.UtcNow;
                for (int f = 0; f < MeasureFrames * AllocTimes; f++) { Top(); engine.RunFrames(1); }
                sampler.on = false;
                // For a trace of the runtime's allocation ticks (with stacks): the window they were sampled in.
                Console.WriteLine($"battle: allocation samples taken from {from:O} to {DateTime.UtcNow:O}");
                bytes = GC.GetAllocatedBytesForCurrentThread();
            }
            var sw = new Stopwatch();
            // The process's processor time beside the wall clock: on a busy shared machine it is the steadier figure.
            var updateCpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            int minEnemies = int.MaxValue, minShots = int.MaxValue, allies = 0, fightingSum = 0, samples = 0;
            // Bytes of the frames that made no object and moved none in the tree, apart: pool growth shows in the
            // other frames, and what is left here is what every frame of a grown battle allocates.
            var version = ShapeVersion();
            long quietBytes = 0;
            int quiet = 0;
            // Counted from here: reading the process's times above allocates, and that is the bench's, not the battle's.
            bytes = GC.GetAllocatedBytesForCurrentThread();
            for (int f = 0; f < MeasureFrames; f++)
            {
                int v0 = version(engine);
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                Top();
                sw.Restart();
                engine.RunFrames(1);
                ticks[f] = sw.ElapsedTicks;
                if (version(engine) == v0) { quiet++; quietBytes += GC.GetAllocatedBytesForCurrentThread() - b0; }
                minEnemies = Math.Min(minEnemies, crowd.alive);
                minShots = Math.Min(minShots, shots.inAir);
            }
            long allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            double updateCpu = (Process.GetCurrentProcess().TotalProcessorTime - updateCpu0).TotalMilliseconds / MeasureFrames;
            // The allies are counted after the measure, as counting them allocates.
            for (int f = 0; f < 600; f++)
            {
                Top();
                engine.RunFrames(1);
                if (f % 60 != 0) continue;
                var (a, fighting) = CountAllies(engine);
                allies = Math.Max(allies, a);
                fightingSum += fighting;
                samples++;
            }
            int made = CountObjects(engine) - objects;
            if (sampler != null) { Console.WriteLine("allocation samples by type:"); sampler.Print(); }
            Array.Sort(ticks);
            double Ms(long t) => t * 1000.0 / Stopwatch.Frequency;
            Console.WriteLine($"battle: map 82, {built} towers, >= {minEnemies} enemies walking, >= {minShots} shots in the air, {allies} allies, {fightingSum / (double)Math.Max(1, samples):0.0} of them fighting on average");
            Console.WriteLine($"battle: update median {Ms(ticks[MeasureFrames / 2]):0.000} ms, p99 {Ms(ticks[MeasureFrames * 99 / 100]):0.000} ms over {MeasureFrames} frames ({MeasureFrames / 60} s)");
            Console.WriteLine($"battle: with headless drawing, frame median {Ms(frameTicks[frameTicks.Length / 2]):0.000} ms, p99 {Ms(frameTicks[frameTicks.Length * 99 / 100]):0.000} ms, {drawnGcs} collections");
            Console.WriteLine($"battle: processor time per frame, mean: update {updateCpu:0.000} ms, with headless drawing {drawCpu:0.000} ms");
            Console.WriteLine($"battle: warmed {warmed / 60} s ({(still >= SteadyWindows ? "pools steady" : "pools still growing")}); {Math.Max(0, made)} objects made after the warm-up");
            Console.WriteLine($"battle: {quietBytes / (double)Math.Max(1, quiet):0.0} bytes per frame in the {quiet} frames that made or moved no object");
            Console.WriteLine($"battle: {allocated / (double)MeasureFrames:0.0} bytes allocated per frame ({allocated} in all); collections gen0 {GC.CollectionCount(0) - gen0}, gen1 {GC.CollectionCount(1) - gen1}, gen2 {GC.CollectionCount(2) - gen2}");
        }
        finally { try { dir.Delete(true); } catch (IOException) { } }
    }

    static void SettleHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    static void Stats(Engine engine, DrawingSystem draw)
    {
        int objs = 0, active = 0, withR = 0, bare = 0;
        var kinds = new Dictionary<string, int>();
        foreach (var go in engine.Scenes.AllObjects())
        {
            objs++;
            if (!go.ActiveInHierarchy) continue;
            active++;
            bool has = false;
            foreach (var c in go.Components) if (c is Renderer r && r.Enabled) { has = true; kinds[r.GetType().Name] = kinds.GetValueOrDefault(r.GetType().Name) + 1; }
            if (has) withR++;
            bool sub = false;
            void Walk(Transform t) { foreach (var c in t.GameObject.Components) if (c is Renderer) sub = true; foreach (var k in t.Children) Walk(k); }
            Walk(go.Transform);
            if (!sub) bare++;
        }
        {
            var bf = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
            var runner = typeof(Engine).GetProperty("Sequences", bf)!.GetValue(engine)!;
            var running = (System.Collections.IList)runner.GetType().GetField("_running", bf)!.GetValue(runner)!;
            var seqKinds = new Dictionary<string, int>();
            // Read by name, field or property, as the runner's inner type may turn one into the other.
            static object? Member(object o, string name) =>
                o.GetType().GetField(name) is { } f ? f.GetValue(o) : o.GetType().GetProperty(name)?.GetValue(o);
            foreach (var sq in running)
            {
                if (sq == null) continue; // a finished one's place, until the list is closed up
                var owner = Member(sq, "Owner")!;
                var top = Member(sq, "Top");
                var cur = Member(sq, "Current");
                var key = owner.GetType().Name + " " + top?.GetType().Name + " " + (cur?.GetType().Name ?? "null");
                seqKinds[key] = seqKinds.GetValueOrDefault(key) + 1;
            }
            Console.WriteLine($"stats: {running.Count} sequences");
            foreach (var (k, v) in seqKinds.OrderByDescending(x => x.Value).Take(25)) Console.WriteLine($"stats: seq {v} {k}");
        }
        var list = draw.LastFrame;
        Console.WriteLine($"stats: {objs} objects, {active} active, {withR} with renderers, {bare} active with no renderer below; items {list.Items.Count}, verts {list.Vertices.Count}, sprite verts {list.SpriteVertices.Count}, commands {list.Commands.Count}");
        foreach (var (k, v) in kinds) Console.WriteLine($"stats: {k} {v}");
        var byKind = new Dictionary<string, (int n, int v)>();
        for (int i = 0; i < list.Items.Count; i++)
        {
            ref var it = ref list.Items[i];
            int v = 0;
            for (int c = it.CommandStart; c < it.CommandStart + it.CommandCount; c++) v += list.Commands[c].Count;
            var name = it.Renderer?.GetType().Name ?? "?";
            var e = byKind.GetValueOrDefault(name); byKind[name] = (e.n + 1, e.v + v);
        }
        for (int i = 0; i < list.Passes.Count; i++) { ref var ps = ref list.Passes[i]; Console.WriteLine($"stats: pass {ps.CameraTag} '{ps.Camera?.Name}' mask {ps.Camera?.CullingMask:X} depth {ps.Camera?.Depth} items {ps.ItemCount} viewport {ps.Viewport} active {ps.Camera?.GameObject.ActiveInHierarchy}"); }
        foreach (var (k, v) in byKind) Console.WriteLine($"stats: drawn {k} {v.n} items, {v.v / 3} triangles");
    }

    static long[] Measure(Engine engine, Action top, int frames)
    {
        var t = new long[frames];
        var sw = new Stopwatch();
        for (int f = 0; f < frames; f++)
        {
            top();
            sw.Restart();
            engine.RunFrames(1);
            t[f] = sw.ElapsedTicks;
        }
        Array.Sort(t);
        return t;
    }

    /// <summary>Nine barracks, each on a land of its own at the roadside with its rally flag dragged onto the road as
    /// a player sets it, so that its soldiers stand where the crowd walks and fight it; then archers two to a land on
    /// every land, with new lands beside the roads until there are 40 towers.</summary>
    static int BuildTowers(Engine engine, Map_Sub map)
    {
        int built = 0, skipped = 0, barracks = 0;
        int roads = Math.Max(1, map.maxRoad(TypeCharacterMove.run));
        var roadside = new List<(ITowerLand land, Vector3 flag)>();
        for (int b = 0; b < Barracks; b++)
        {
            int road = b % roads, perRoad = (Barracks + roads - 1) / roads;
            var points = map.GetPointsInRoad(TypeCharacterMove.run, road, 1);
            if (points.Count == 0) continue;
            var p = points[(b / roads + 1) * (points.Count - 1) / (perRoad + 1)];
            // Depth is height, as on the authored lands: a land's reach counts it.
            if (NewLand(engine, p + new Vector3(0, RoadsideLift, 0)) is { } l) roadside.Add((l, new Vector3(p.X, p.Y, p.Y)));
        }
        foreach (var (land, flag) in roadside)
        {
            if (built >= Towers) break;
            if (Build(engine, land, TypeTower.towerSoldier)) { built++; barracks++; }
            else skipped++;
            if (land.towerLand.GetComponent<towerLand.ITowerLand_SoldierData>() is { } soldiers) soldiers.posFlagSoldier = flag;
        }
        void Archers(ITowerLand land)
        {
            for (int k = 0; k < 2 && built < Towers; k++)
                if (Build(engine, land, TypeTower.towerArcher)) built++;
                else skipped++;
        }
        foreach (var land in map.ListTowerLand) Archers(land);
        var lane = map.GetPointsInRoad(TypeCharacterMove.run, 0, 0);
        for (int i = 0; built < Towers && i < lane.Count; i += 6)
            if (NewLand(engine, lane[i] + new Vector3(0, 1.6f, 0)) is { } l) Archers(l);
        engine.RunFrames(2);
        if (skipped > 0) Console.WriteLine($"battle: {skipped} tower places refused by their lands");
        Console.WriteLine($"battle: {barracks} of the {built} towers are barracks");
        return built;
    }

    const int Barracks = 9;
    const float RoadsideLift = 0.9f;

    static ITowerLand? NewLand(Engine engine, Vector3 at)
    {
        var go = engine.Templates.Instantiate(TowerTemplates.pathLand);
        if (go == null) return null;
        go.Transform.Position = new Vector3(at.X, at.Y, at.Y);
        go.SetActive(true);
        return go.GetComponent<ITowerLand>();
    }

    static bool Build(Engine engine, ITowerLand land, TypeTower kind)
    {
        if (!land.CanBuild(kind)) return false;
        var t = engine.Templates.Instantiate(TowerTemplates.pathTowers + kind);
        if (t == null) return false;
        // As the build circle hands it over: level 1, no branch, switched on (a switched-off barracks never sends
        // its soldiers out).
        if (t.GetComponent<ITower_Data>() is { } data) { data.Level = 1; data.LevelExtra1 = 0; data.LevelExtra2 = 0; }
        t.SetActive(true);
        int before = land.listTower.Count;
        land.BuildTower(t, 0f);
        if (land.listTower.Count > before) return true;
        GameObject.Destroy(t);
        return false;
    }

    /// <summary>The allies on the map (barracks soldiers, heroes and the rest) and how many of them have an
    /// opponent now.</summary>
    static (int allies, int fighting) CountAllies(Engine engine)
    {
        int mask = BattleSettings.Of(engine).Mask("allies"), n = 0, fighting = 0;
        foreach (var go in engine.Scenes.AllObjects())
        {
            if ((mask & (1 << go.Layer)) == 0 || !go.ActiveInHierarchy || go.GetComponent<ICharacter>() == null) continue;
            n++;
            // Sharing an opponent with another ally is fighting too.
            if (go.GetComponent<Army_Attack>() is { opponent: not null }) fighting++;
        }
        return (n, fighting);
    }

    /// <summary>Keeps the map at 300 walking enemies: a dead or arrived one is replaced from the pools.</summary>
    sealed class Crowd
    {
        readonly GamePlay_Control _hub;
        readonly Map_Sub _map;
        readonly List<(ICharacter c, IEnemy_Movement m, GameObject go, int kind)> _live = new();
        readonly Queue<int> _due = new();
        readonly Dictionary<GameObject, Action> _arrive = new();
        readonly int[] _kinds = [0, 1, 2, 4, 7, 8, 10, 11];
        int _next;
        public int alive;

        public Crowd(GamePlay_Control hub, Map_Sub map) { _hub = hub; _map = map; }

        public void Top()
        {
            alive = 0;
            for (int i = 0; i < _live.Count; i++) if (_live[i].go.ActiveSelf) alive++;
            if (alive >= Enemies) return;
            // A fallen enemy is replaced by one of its own kind: the mix stays as it began, so the tougher kinds do
            // not pile up (and their pools grow for ever) while the weaker ones are shot down.
            for (int i = _live.Count - 1; i >= 0; i--) if (!_live[i].go.ActiveSelf) { _due.Enqueue(_live[i].kind); _live.RemoveAt(i); }
            int roads = Math.Max(1, _map.maxRoad(TypeCharacterMove.run));
            while (_live.Count < Enemies)
            {
                int k = _next++;
                int kind = _due.Count > 0 ? _due.Dequeue() : _kinds[k % _kinds.Length];
                var go = _hub.CreateEnemy(kind);
                if (go == null) return;
                var c = go.GetComponent<ICharacter>()!;
                var m = go.GetComponent<IEnemy_Movement>()!;
                int road = k % roads;
                var start = _map.GetPointsInRoad(TypeCharacterMove.run, road, 0);
                if (start.Count > 0) go.Transform.Position = start[0];
                c.Init();
                // One handler per pooled enemy: a replacement allocates nothing.
                if (!_arrive.TryGetValue(go, out var arrive)) _arrive[go] = arrive = c.DestroyCharacter;
                m.Move(TypeCharacterMove.run, road, k % 3, 0, arrive);
                _live.Add((c, m, go, kind));
                alive++;
            }
        }

        public GameObject? Any(int i) => _live.Count == 0 ? null : _live[i % _live.Count].go;
    }

    /// <summary>Keeps 500 arrows flying from the towers at the crowd, on top of what the towers shoot.</summary>
    sealed class ShotRain
    {
        readonly List<GameObject> _pool = new();
        readonly GameObject? _source;
        readonly List<Vector3> _from = new();
        int _next;
        public int inAir;

        public ShotRain(Engine engine, Map_Sub map)
        {
            _source = engine.Templates.Load(TowerTemplates.arrowPaths[0]);
            foreach (var land in map.ListTowerLand) _from.Add(land.towerLand.Transform.Position + new Vector3(0, 0.8f, 0));
            if (_from.Count == 0) _from.Add(Vector3.Zero);
        }

        public void Top(Crowd crowd)
        {
            inAir = 0;
            for (int i = 0; i < _pool.Count; i++) if (_pool[i].ActiveSelf) inAir++;
            for (int n = inAir; n < Shots; n++)
            {
                var target = crowd.Any(_next * 7);
                if (target == null || !target.ActiveSelf) return;
                var shot = StaticFunc.PoolingObj(_pool, _source);
                if (shot == null) return;
                shot.Transform.Position = _from[_next++ % _from.Count];
                shot.SetActive(true);
                shot.GetComponent<IWeapon>()?.Fire(target, 0.01f, null, 0f);
                inAir++;
            }
        }
    }

    static void WholeBattle()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-bench-");
        try
        {
            using var engine = NewBattle(dir.FullName, 2, 3);
            DrawingSystem.Of(engine).Paused = true;
            var player = new AutoPlayer(engine);
            var sw = Stopwatch.StartNew();
            float t0 = Time.GameTime;
            bool ended = player.Play(1800f);
            sw.Stop();
            var hub = GamePlay_Control.Instance;
            float game = Time.GameTime - t0;
            Console.WriteLine($"whole battle: map 2 {(hub?.gamePlay_EndGame?.winGame == true ? "won" : ended ? "lost" : "unfinished")}, {game:0} s of battle in {sw.Elapsed.TotalSeconds:0.00} s: {game / sw.Elapsed.TotalSeconds:0}x real time");
        }
        finally { try { dir.Delete(true); } catch (IOException) { } }
    }
}
