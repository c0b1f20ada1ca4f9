namespace Lanekeep.Platform;

public enum LoadSceneMode { Single, Additive }

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> RootList = new();
    public string Name { get; }
    public bool IsLoaded { get; internal set; }
    /// <summary>The scene that holds objects kept across loads.</summary>
    public bool IsKeepScene { get; }
    internal Scene(string name, bool keep = false) { Name = name; IsKeepScene = keep; }
    public IReadOnlyList<GameObject> RootObjects => RootList;
    public override string ToString() => Name;
}

/// <summary>A background scene load. Progress climbs to 0.9 and stays there until activation is allowed;
/// the scene then activates on a later frame and <see cref="IsDone"/> turns true.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(string name, LoadSceneMode mode) { SceneName = name; Mode = mode; }
    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
    /// <summary>True when the scene name was unknown; nothing was loaded.</summary>
    public bool Failed { get; internal set; }
    Action<SceneLoad>? _completed;

    /// <summary>Raised once the load is done; a listener added after that (a failed load is done at once) is
    /// called right away, so nobody waits for a notice that already went out.</summary>
    public event Action<SceneLoad>? Completed
    {
        add
        {
            if (value == null) return;
            if (IsDone) SceneManager.Notify(value, h => h(this), "load-completed");
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void RaiseCompleted()
    {
        var handlers = _completed;
        _completed = null;
        SceneManager.Notify(handlers, h => h(this), "load-completed");
    }
}

/// <summary>Named scene builders, the loaded scenes and the loading of new ones.</summary>
public sealed class SceneManager
{
    readonly Engine _engine;
    readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    readonly List<Scene> _loaded = new();
    readonly List<SceneLoad> _loads = new();
    Scene? _building;
    Scene _active;

    /// <summary>How much load progress a background load makes per frame before it reaches 0.9.</summary>
    public float ProgressPerFrame { get; set; } = 0.3f;

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;
    /// <summary>A scene could not be opened: its name is not in the game, or its builder failed (the scene that
    /// was showing is then built again, so the player is never left on a half-built scene).</summary>
    public event Action<string>? SceneLoadFailed;

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        KeepScene = new Scene("DontDestroyOnLoad", keep: true) { IsLoaded = true };
        _active = new Scene("Untitled") { IsLoaded = true };
        _loaded.Add(_active); _engine.HierarchyVersion++;
    }

    public Scene KeepScene { get; }
    public Scene ActiveScene => _active;
    public IReadOnlyList<Scene> LoadedScenes => _loaded;
    internal Scene SceneForNewObjects => _building ?? _active;

    public void Register(string name, Action<Scene> builder) => _builders[name] = builder;
    public bool Has(string name) => _builders.ContainsKey(name);
    /// <summary>Takes a scene out of the build (tests of a game that lacks one).</summary>
    public bool Unregister(string name) => _builders.Remove(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Loads at once, in this frame.</summary>
    public bool Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build.");
            Notify(SceneLoadFailed, h => h(name), "scene-failed");
            return false;
        }
        if (_building != null)
        {
            // Loading from inside a build would tear down the scene still being built: load once it stands.
            _afterBuild.Add((name, builder, mode));
            return true;
        }
        Activate(name, builder, mode);
        return true;
    }

    readonly List<(string name, Action<Scene> builder, LoadSceneMode mode)> _afterBuild = new();

    /// <summary>Starts a background load; the returned handle reports progress and completion.</summary>
    public SceneLoad LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new SceneLoad(name, mode);
        if (!_builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' couldn't be loaded because it has not been added to the build.");
            op.Failed = true;
            op.IsDone = true;
            op.Progress = 1f;
            Notify(SceneLoadFailed, h => h(name), "scene-failed");
            return op;
        }
        _loads.Add(op);
        return op;
    }

    public bool Unload(string name)
    {
        var scene = _loaded.FirstOrDefault(s => s.Name == name);
        if (scene == null) return false;
        UnloadScene(scene);
        if (_active == scene) _active = _loaded.FirstOrDefault() ?? NewEmpty();
        return true;
    }

    Scene NewEmpty() { var s = new Scene("Untitled") { IsLoaded = true }; _loaded.Add(s); _engine.HierarchyVersion++; return s; }

    internal void Tick()
    {
        if (_loads.Count == 0) return;
        var op = _loads[0];
        if (op.Progress < 0.9f)
        {
            op.Progress = Math.Min(0.9f, op.Progress + ProgressPerFrame);
            return;
        }
        if (!op.AllowSceneActivation) return;
        _loads.RemoveAt(0);
        op.Failed = !Activate(op.SceneName, _builders[op.SceneName], op.Mode);
        op.Progress = 1f;
        op.IsDone = true;
        op.RaiseCompleted();
    }

    /// <summary>False when the builder failed.</summary>
    bool Activate(string name, Action<Scene> builder, LoadSceneMode mode)
    {
        var before = _active.Name;
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _loaded.ToArray()) UnloadScene(s);
        }
        var scene = new Scene(name);
        _loaded.Add(scene);
        _engine.HierarchyVersion++;
        if (mode == LoadSceneMode.Single) _active = scene;
        var previous = _building;
        _building = scene;
        bool built = true;
        try { builder(scene); }
        catch (Exception e) { Log.Error($"Scene '{name}' failed to build: {e}"); built = false; }
        finally { _building = previous; }
        if (!built && mode == LoadSceneMode.Single && previous == null && before != name && _builders.TryGetValue(before, out var back))
        {
            // Back to the scene the player came from rather than a broken one.
            UnloadScene(scene);
            _active = NewEmpty();
            Notify(SceneLoadFailed, h => h(name), "scene-failed");
            Log.Warning($"Scene '{before}' is built again after '{name}' failed.");
            Activate(before, back, LoadSceneMode.Single);
            return false;
        }
        if (!built) Notify(SceneLoadFailed, h => h(name), "scene-failed");
        scene.IsLoaded = true;
        Notify(SceneLoaded, h => h(scene, mode), "scene-loaded");
        _engine.OnSceneBuilt();
        if (previous == null && _afterBuild.Count > 0)
        {
            var next = _afterBuild.ToArray();
            _afterBuild.Clear();
            foreach (var (n, b, m) in next) Activate(n, b, m);
        }
        return built;
    }

    void UnloadScene(Scene scene)
    {
        // Destroy hooks may make new objects in the scene that is going away: they go with it, in a few passes.
        for (int pass = 0; pass < 8 && scene.RootList.Count > 0; pass++)
            foreach (var root in scene.RootList.ToArray()) _engine.DestroyNow(root);
        if (scene.RootList.Count > 0)
        {
            Log.Error($"Scene '{scene.Name}' kept making objects while it was unloaded; {scene.RootList.Count} left behind were dropped.");
            foreach (var root in scene.RootList.ToArray()) root.SetActive(false);
        }
        scene.RootList.Clear();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        _engine.HierarchyVersion++;
        Notify(SceneUnloaded, h => h(scene), "scene-unloaded");
    }

    /// <summary>Calls each listener on its own: one that throws is logged and the load still finishes.</summary>
    internal static void Notify<T>(T? handlers, Action<T> call, string what) where T : Delegate
    {
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { call((T)d); }
            catch (Exception e) { Log.Error($"A {what} listener failed: {e}"); }
        }
    }

    internal void Keep(GameObject go)
    {
        if (go.Transform.Parent != null)
        {
            Log.Warning($"DontDestroyOnLoad only works for root objects ('{go.Name}').");
            return;
        }
        if (go.Scene == KeepScene) return;
        go.Scene?.RootList.Remove(go);
        SetScene(go, KeepScene);
        KeepScene.RootList.Add(go);
        _engine.HierarchyVersion++;
    }

    static void SetScene(GameObject go, Scene s)
    {
        go.Scene = s;
        foreach (var c in go.Transform.ChildList) SetScene(c.GameObject, s);
    }

    /// <summary>Root objects of every loaded scene and of the kept objects, in scene order.</summary>
    public IEnumerable<GameObject> AllRoots()
    {
        foreach (var s in _loaded)
            for (int i = 0; i < s.RootList.Count; i++) yield return s.RootList[i];
        for (int i = 0; i < KeepScene.RootList.Count; i++) yield return KeepScene.RootList[i];
    }

    /// <summary>The roots of every loaded scene, then the kept ones, into a list (no iterator: drawing reads
    /// them every frame).</summary>
    internal void CopyRoots(List<GameObject> into)
    {
        into.Clear();
        foreach (var s in _loaded) into.AddRange(s.RootList);
        into.AddRange(KeepScene.RootList);
    }

    public IEnumerable<GameObject> AllObjects()
    {
        var stack = new Stack<GameObject>();
        foreach (var root in AllRoots().Reverse()) stack.Push(root);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            yield return go;
            var kids = go.Transform.ChildList;
            for (int i = kids.Count - 1; i >= 0; i--) stack.Push(kids[i].GameObject);
        }
    }
}
