namespace Lanekeep.Platform;

/// <summary>
/// Owns one run of the game: its clock, scenes, templates, store, random generator and systems.
///
/// Order of one frame (<see cref="Tick"/>), which tests rely on:
///  1. the clock advances (real delta, game delta = real x time scale);
///  2. systems' BeginFrame (input);
///  3. background scene loads make progress or activate;
///  4. first-frame hook (Start) of components that became active and enabled before this frame;
///  5. fixed-step hook, as many steps as game time allows;
///  6. update;
///  7. timed sequences, then delayed calls, then delayed destroys;
///  8. late update;
///  9. systems' Animate (skeletons, animators, clips and their events);
/// 10. systems' Render;
/// 11. end-of-frame waits, then systems' EndOfFrame (capture);
/// 12. objects destroyed during the frame are torn down (disable hook, destroy hook).
/// The creation hook (Awake) and enable hook run at once when a component is added to an active object or
/// its object is switched on; a component created during a frame gets its first-frame hook on the next frame.
/// </summary>
public sealed class Engine : IDisposable
{
    // Current per thread only: engines on other threads (tests run side by side, each with its own) are never
    // seen, so a thread that made no engine has none.
    [ThreadStatic] static Engine? _threadCurrent;
    // The thread's engine before this one was made; it is current again once this one is disposed.
    readonly Engine? _previousCurrent;

    /// <summary>The engine the running code belongs to: the one made, ticked or made current last on this thread.</summary>
    public static Engine Current => _threadCurrent ?? throw new InvalidOperationException("No engine is running on this thread.");
    /// <summary>Whether this thread has a current engine that still runs (a disposed one counts as none).</summary>
    public static bool HasCurrent => _threadCurrent is { _disposed: false };

    public EngineOptions Options { get; }
    public Clock Clock { get; } = new();
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public AssetStore Assets { get; }
    public EngineRandom Random { get; }
    public AppServices App { get; }
    public string DataDir { get; }
    internal SequenceRunner Sequences { get; }
    internal InvokeScheduler Invokes { get; }
    internal WaitCache WaitCache { get; } = new();

    PreferenceStore? _prefs;
    public PreferenceStore Prefs => _prefs ??= PreferenceStore.Open(Path.Combine(DataDir, "prefs.db"));

    readonly List<EngineSystem> _systems = new();
    // Phases walk a snapshot, so a system added while one runs joins from the next phase on.
    EngineSystem[] _systemsSnapshot = [];
    readonly List<Action> _startHooks = new();
    bool _startHooksRan;
    List<Behaviour> _pendingStart = new();
    List<Behaviour> _startBatch = new();
    readonly List<Behaviour?> _updaters = new();
    // Beside each updater: true while its Update has nothing to do, so the run passes it without touching it.
    readonly List<bool> _updaterIdle = new();
    readonly List<Behaviour?> _lateUpdaters = new();
    readonly List<Behaviour?> _fixedUpdaters = new();
    readonly List<EngineObject> _destroyQueue = new();
    readonly List<(EngineObject obj, float remaining, int frame)> _delayedDestroys = new();
    readonly Dictionary<object, object> _services = new();
    internal readonly HashSet<string> LoggedOnce = new();
    bool _disposed;
    bool _hasFocus = true;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        DataDir = Options.DataDir ?? EngineOptions.DefaultDataDir();
        Directory.CreateDirectory(DataDir);
        _previousCurrent = _threadCurrent;
        _threadCurrent = this;
        Random = new EngineRandom(Options.Seed);
        Sequences = new SequenceRunner(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Assets = new AssetStore(AssetStore.Locate(Options.AssetsDir));
        App = new AppServices(Options);
        LargePages.Keep();
    }

    /// <summary>An engine with no window: a stepped clock and whatever systems the caller adds (a recording backend for drawing).</summary>
    public static Engine CreateHeadless(EngineOptions? options = null) => new(options);

    /// <summary>Makes this engine the current one for the calling thread.</summary>
    public void MakeCurrent() => _threadCurrent = this;

    public bool IsDisposed => _disposed;

    // ---- services and systems ----

    public T AddSystem<T>(T system) where T : EngineSystem
    {
        system.Engine = this;
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        _systemsSnapshot = _systems.ToArray();
        return system;
    }

    /// <summary>The engine's one system of a kind, made and added (also as a service) on first use.</summary>
    public T EnsureSystem<T>(Func<T> create) where T : EngineSystem
    {
        var s = GetService<T>();
        if (s != null) return s;
        s = create();
        SetService(s);
        AddSystem(s);
        return s;
    }

    public T? GetSystem<T>() where T : class
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>Per-engine service slots for platform parts that need one instance per run.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Registers a start hook: run once, after the first scene's objects exist and before its first frame.</summary>
    public void AddStartHook(Action hook)
    {
        if (_startHooksRan) { Log.Warning("Start hook added after the first scene; running it now."); hook(); return; }
        _startHooks.Add(hook);
    }

    internal void OnSceneBuilt()
    {
        if (_startHooksRan) return;
        _startHooksRan = true;
        foreach (var h in _startHooks)
        {
            try { h(); } catch (Exception e) { Log.Error($"Start hook failed: {e}"); }
        }
    }

    // ---- running ----

    /// <summary>Runs one frame of <paramref name="realSeconds"/>.</summary>
    public void Tick(float realSeconds)
    {
        MakeCurrent();
        Clock.Advance(realSeconds);
        // Writes that failed are tried again on the real clock, whatever the scene does.
        _prefs?.Tick(Clock.UnscaledTime);
        foreach (var s in _systemsSnapshot) s.BeginFrame();
        Scenes.Tick();
        RunPendingStarts();
        RunFixed();
        RunList(_updaters, static b => b.RunUpdate(), _updaterIdle);
        Sequences.Tick();
        Invokes.Tick();
        TickDelayedDestroys();
        RunList(_lateUpdaters, static b => b.RunLateUpdate());
        foreach (var s in _systemsSnapshot) s.Animate();
        foreach (var s in _systemsSnapshot) s.Render();
        Sequences.TickEndOfFrame();
        foreach (var s in _systemsSnapshot) s.EndOfFrame();
        FlushDestroys();
        Compact(_updaters, static (b, i) => b.UpdateIndex = i, _updaterIdle);
        Compact(_lateUpdaters, static (b, i) => b.LateIndex = i);
        Compact(_fixedUpdaters, static (b, i) => b.FixedIndex = i);
    }

    public void RunFrames(int frames, float? secondsPerFrame = null)
    {
        var dt = secondsPerFrame ?? Options.StepSeconds;
        for (int i = 0; i < frames; i++) Tick(dt);
    }

    /// <summary>Runs frames of the stepped clock until <paramref name="seconds"/> of real time have passed.</summary>
    public void Step(float seconds)
    {
        var dt = Options.StepSeconds;
        var frames = Math.Max(1, (int)MathF.Round(seconds / dt));
        RunFrames(frames, seconds / frames);
    }

    /// <summary>Runs frames until the condition holds; false when <paramref name="maxSeconds"/> of real time ran out first.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var dt = Options.StepSeconds;
        var limit = Clock.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Clock.UnscaledTime >= limit) return false;
            Tick(dt);
        }
        return true;
    }

    public void SetFocus(bool hasFocus)
    {
        if (_hasFocus == hasFocus) return;
        _hasFocus = hasFocus;
        foreach (var b in AllLiveBehaviours()) b.RunOnApplicationFocus(hasFocus);
        foreach (var b in AllLiveBehaviours()) b.RunOnApplicationPause(!hasFocus);
    }

    List<Behaviour> AllLiveBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var root in Scenes.AllRoots()) root.CollectInChildren(list, false);
        return list.Where(b => b.IsActiveAndEnabled).ToList();
    }

    void RunPendingStarts()
    {
        if (_pendingStart.Count == 0) return;
        // Swap in the spare list: starts queued by these hooks wait for the next frame, and nothing is allocated.
        var batch = _pendingStart;
        _pendingStart = _startBatch;
        _startBatch = batch;
        foreach (var b in batch)
        {
            b.StartQueued = false;
            if (b.Started || !b.IsActiveAndEnabled || Doomed(b)) continue;
            b.Started = true;
            Call(b, static x => x.RunStart());
        }
        batch.Clear();
    }

    // A component whose object is already on its way out (a duplicate singleton that destroyed itself in Awake)
    // never gets its first-frame hook.
    static bool Doomed(Behaviour b)
    {
        if (b.PendingDestroy) return true;
        for (var t = b.GameObject.Transform; t != null; t = t.Parent)
            if (t.GameObject.PendingDestroy) return true;
        return false;
    }

    void RunFixed()
    {
        Clock.FixedAccumulator += Clock.DeltaTime;
        int steps = 0;
        while (Clock.FixedAccumulator >= Clock.FixedDeltaTime && steps < 8)
        {
            Clock.FixedAccumulator -= Clock.FixedDeltaTime;
            steps++;
            RunList(_fixedUpdaters, static b => b.RunFixedUpdate());
        }
        if (steps == 8) Clock.FixedAccumulator = 0;
    }

    // An entry marked idle beside the list is passed over without reading it.
    static void RunList(List<Behaviour?> list, Action<Behaviour> hook, List<bool>? idle = null)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            if (idle != null && idle[i]) continue;
            var b = list[i];
            if (b == null || !b.Started || b.PendingDestroy) continue;
            Call(b, hook);
        }
    }

    internal void SetUpdateIdle(Behaviour b, bool idle)
    {
        if (b.UpdateIndex >= 0 && b.UpdateIndex < _updaterIdle.Count && ReferenceEquals(_updaters[b.UpdateIndex], b)) _updaterIdle[b.UpdateIndex] = idle;
    }

    static void Call(Behaviour b, Action<Behaviour> hook)
    {
        try { hook(b); }
        catch (Exception e) { Log.Error($"{b.GetType().Name} on '{b.Name}': {e}"); }
    }

    // A list's marks beside it (the updaters' idle marks) move with their entries.
    static void Compact(List<Behaviour?> list, Action<Behaviour, int> setIndex, List<bool>? beside = null)
    {
        // The runs pass over gaps, so a list is closed up only once a quarter of it is gaps: a battle where a few
        // units leave every frame does not renumber thousands of components every frame.
        int holes = 0, first = -1;
        for (int r = 0; r < list.Count; r++) if (list[r] == null) { holes++; if (first < 0) first = r; }
        if (holes == 0 || holes * 4 < list.Count) return;
        int w = first;
        for (int r = first; r < list.Count; r++)
        {
            var b = list[r];
            if (b == null) continue;
            list[w] = b;
            if (beside != null) beside[w] = beside[r];
            setIndex(b, w);
            w++;
        }
        beside?.RemoveRange(w, beside.Count - w);
        list.RemoveRange(w, list.Count - w);
    }

    // ---- lifecycle bookkeeping ----

    // Snapshots of the components and children of objects being switched on or off, used as stacks (see
    // GameObject.RefreshActiveInHierarchy).
    internal readonly List<Component> SwitchComponents = new(64);
    internal readonly List<Transform> SwitchChildren = new(64);

    internal sealed record HookInfo(bool Update, bool Late, bool Fixed);
    static readonly Dictionary<Type, HookInfo> HookCache = new();

    static HookInfo Hooks(Type t)
    {
        lock (HookCache)
        {
            if (HookCache.TryGetValue(t, out var h)) return h;
            bool Over(string name) => t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
            h = new HookInfo(Over("Update"), Over("LateUpdate"), Over("FixedUpdate"));
            HookCache[t] = h;
            return h;
        }
    }

    void Register(Behaviour b)
    {
        // Pooled units register again at every switch-on: the type's answer is kept on the component.
        var h = b.Hooks ??= Hooks(b.GetType());
        if (h.Update && b.UpdateIndex < 0) { b.UpdateIndex = _updaters.Count; _updaters.Add(b); _updaterIdle.Add(b.IdleNow); }
        if (h.Late && b.LateIndex < 0) { b.LateIndex = _lateUpdaters.Count; _lateUpdaters.Add(b); }
        if (h.Fixed && b.FixedIndex < 0) { b.FixedIndex = _fixedUpdaters.Count; _fixedUpdaters.Add(b); }
        if (!b.Started && !b.StartQueued) { b.StartQueued = true; _pendingStart.Add(b); }
    }

    void Unregister(Behaviour b)
    {
        if (b.UpdateIndex >= 0) { _updaters[b.UpdateIndex] = null; _updaterIdle[b.UpdateIndex] = false; b.UpdateIndex = -1; }
        if (b.LateIndex >= 0) { _lateUpdaters[b.LateIndex] = null; b.LateIndex = -1; }
        if (b.FixedIndex >= 0) { _fixedUpdaters[b.FixedIndex] = null; b.FixedIndex = -1; }
    }

    internal void OnComponentAdded(Behaviour b)
    {
        // Read its hooks now: a kind first switched on deep in a battle (a pooled effect) would look them up there.
        Hooks(b.GetType());
        if (b.GameObject.ActiveInHierarchy) OnBecameActive(b, true);
    }

    internal void OnBecameActive(Behaviour b, bool first)
    {
        if (b.IsDestroyed || b.PendingDestroy) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, static x => x.RunAwake());
            if (!b.GameObject.ActiveInHierarchy || b.IsDestroyed) return;
        }
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Register(b);
            Call(b, static x => x.RunOnEnable());
        }
    }

    internal void OnBecameInactive(Behaviour b)
    {
        Sequences.StopAll(b);
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Unregister(b);
            Call(b, static x => x.RunOnDisable());
        }
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.GameObject.ActiveInHierarchy) return;
        if (b.Enabled) OnBecameActive(b, false);
        else if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Unregister(b);
            Call(b, static x => x.RunOnDisable());
        }
    }

    // ---- destruction ----

    internal void QueueDestroy(EngineObject obj)
    {
        if (obj.PendingDestroy) return;
        if (obj is Transform) { Log.Warning("A transform cannot be destroyed on its own; destroy its object."); return; }
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    internal void ScheduleDestroy(EngineObject obj, float delay) => _delayedDestroys.Add((obj, delay, Clock.FrameCount));

    void TickDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, rem, frame) = _delayedDestroys[i];
            if (frame == Clock.FrameCount) continue; // set up this frame: its delay starts with the next one
            rem -= Clock.DeltaTime;
            if (rem <= 0) { _delayedDestroys.RemoveAt(i); if (!obj.IsDestroyed) QueueDestroy(obj); }
            else _delayedDestroys[i] = (obj, rem, frame);
        }
    }

    void FlushDestroys()
    {
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var o in batch) DestroyNow(o);
        }
    }

    /// <summary>Changes whenever the object tree changes shape: an object made, moved under another parent, reordered
    /// or removed, a component added or removed, a scene loaded or unloaded (not when objects are switched on or off).
    /// The drawing keeps its ordered list of renderers until it changes.</summary>
    internal int HierarchyVersion;

    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go:
                TearDown(go);
                var t = go.Transform;
                if (t.Parent != null) t.DetachFromParent();
                else go.Scene?.RootList.Remove(go);
                HierarchyVersion++;
                break;
            case Behaviour b:
                TearDownBehaviour(b);
                b.GameObject.DetachComponent(b);
                HierarchyVersion++;
                break;
            case Component c:
                c.IsDestroyed = true;
                c.GameObject.DetachComponent(c);
                break;
        }
    }

    void TearDown(GameObject go)
    {
        go.PendingDestroy = true;
        // Destroy hooks may add children or components to the object on its way out; they go with it.
        for (int pass = 0; pass < 8; pass++)
        {
            bool any = false;
            foreach (var child in go.Transform.ChildList.ToArray())
                if (!child.GameObject.IsDestroyed) { any = true; TearDown(child.GameObject); }
            foreach (var c in go.ComponentList.ToArray())
            {
                if (c.IsDestroyed) continue;
                any = true;
                if (c is Behaviour b) TearDownBehaviour(b);
                else c.IsDestroyed = true;
            }
            if (!any) break;
        }
        go.IsDestroyed = true;
    }

    void TearDownBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        b.PendingDestroy = true;
        Sequences.StopAll(b);
        Invokes.Cancel(b, null);
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Unregister(b);
            Call(b, static x => x.RunOnDisable());
        }
        Unregister(b);
        if (b.Awoken) Call(b, static x => x.RunOnDestroy());
        b.IsDestroyed = true;
    }

    /// <summary>Counts for tests and benchmarks.</summary>
    public int RunningSequenceCount => Sequences.Count;
    public int PendingInvokeCount => Invokes.Count;

    public void Dispose()
    {
        if (_disposed) return;
        // Tear the run down as a quit would: every object (kept ones too) gets its disable and destroy hooks, so
        // singletons let go of their instances before the next run starts.
        MakeCurrent();
        // Destroy hooks may make new objects; a few passes take those too.
        for (int pass = 0; pass < 8; pass++)
        {
            var roots = Scenes.AllRoots().Where(r => !r.IsDestroyed).ToArray();
            if (roots.Length == 0) break;
            foreach (var root in roots)
            {
                try { DestroyNow(root); }
                catch (Exception e) { Log.Error($"Tearing down '{root.Name}' failed: {e.Message}"); }
            }
        }
        _disposed = true;
        foreach (var s in _systems) { try { s.Dispose(); } catch (Exception e) { Log.Error($"System dispose failed: {e.Message}"); } }
        _prefs?.Dispose();
        if (_threadCurrent == this)
        {
            var p = _previousCurrent;
            while (p is { _disposed: true }) p = p._previousCurrent;
            _threadCurrent = p;
        }
    }
}
