using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>A node of the scene graph: name, tag, layer, activation, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> ComponentList = new();
    bool _activeSelf = true;
    bool _activeInHierarchy;
    internal bool EverActive;

    public Transform Transform { get; }
    public string Tag { get; set; } = "Untagged";
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            Transform.Watcher?.LayerChanged(Transform);   // colliders keep their layer in the physics index
        }
    }
    int _layer;
    public Scene? Scene { get; internal set; }
    public Engine Engine { get; }

    /// <summary>The template path this object was copied from, if any.</summary>
    public string? TemplatePath { get; internal set; }

    public GameObject(string name = "GameObject") : this(name, null) { }

    public GameObject(string name, Transform? parent)
    {
        Engine = Engine.Current;
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        if (parent != null && parent.GameObject.IsDestroyed)
        {
            // Under a destroyed parent it would live on unseen and never be destroyed.
            Log.Warning($"'{name}' was made under destroyed '{parent.Name}'; it is a scene root instead.");
            parent = null;
        }
        if (parent != null)
        {
            parent.ChildList.Add(Transform);
            Transform.SetParentRaw(parent);
            Scene = parent.GameObject.Scene;
        }
        else
        {
            Scene = Engine.Scenes.SceneForNewObjects;
            Scene.RootList.Add(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
        if (_activeInHierarchy) EverActive = true;
        Engine.HierarchyVersion++;
    }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;
    public IReadOnlyList<Component> Components => ComponentList;

    bool ComputeActiveInHierarchy() => _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject._activeInHierarchy);

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        var now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // The drawing's list of renderers that are on follows before any hook runs.
        for (int i = 0; i < ComponentList.Count; i++) if (ComponentList[i] is Renderer r) r.Switched();
        // Snapshots on the engine's scratch stacks: hooks may add or remove components and children while they
        // run, and may switch other objects, whose snapshots go on top and come off before this one's. Pooled
        // objects switch on and off every frame in a battle, so nothing is rented or made here.
        var comps = Engine.SwitchComponents;
        int from = comps.Count, n = ComponentList.Count;
        comps.AddRange(ComponentList);
        try
        {
            if (now)
            {
                bool first = !EverActive;
                EverActive = true;
                for (int i = from; i < from + n; i++)
                    if (comps[i] is Behaviour b) Engine.OnBecameActive(b, first);
            }
            else
            {
                for (int i = from; i < from + n; i++)
                    if (comps[i] is Behaviour b) Engine.OnBecameInactive(b);
            }
        }
        finally { comps.RemoveRange(from, comps.Count - from); }
        int m = Transform.ChildList.Count;
        if (m == 0) return;
        var children = Engine.SwitchChildren;
        int at = children.Count;
        children.AddRange(Transform.ChildList);
        try
        {
            for (int i = at; i < at + m; i++) children[i].GameObject.RefreshActiveInHierarchy();
        }
        finally { children.RemoveRange(at, children.Count - at); }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not a component that can be added.");
        return AddComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    Component AddComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object '{Name}'.");
        c.Attach(this);
        ComponentList.Add(c);
        _componentsVersion++;
        Engine.HierarchyVersion++;
        if (c is Behaviour b) Engine.OnComponentAdded(b);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        var found = _found;
        if (found != null && _foundVersion == _componentsVersion)
        {
            var type = typeof(T);
            for (int i = 0; i < found.Length; i++)
            {
                if (!ReferenceEquals(found[i].Type, type)) continue;
                var c = found[i].Component;
                if (c == null) return null;
                if (!c.IsDestroyed) return System.Runtime.CompilerServices.Unsafe.As<T>(c);
                break;
            }
        }
        return FindComponent<T>();
    }

    // The last few lookups by type, kept while the component list stands: units ask each other for the same
    // contracts every frame, and a scan tests every component of a unit (two dozen) against an interface.
    // A kept component that was destroyed since is looked up again; one destroyed cannot come back, so a kept
    // miss stays a miss.
    // A unit in a crowd is asked for its health, body, attack, data and intake by every searcher around it, and by
    // its own parts for as many more: with fewer places than that the lookups push each other out.
    const int FoundSlots = 8;
    struct Found { public Type? Type; public Component? Component; }
    Found[]? _found;
    int _foundVersion;
    int _foundNext;
    int _componentsVersion;

    /// <summary>A copy of an object that was looked up gets its place for lookups now: a pooled copy first used late
    /// in a battle would make it there.</summary>
    internal void LookupsLike(GameObject original)
    {
        if (original._found != null) _found ??= new Found[FoundSlots];
    }

    T? FindComponent<T>() where T : class
    {
        T? result = null;
        Component? hit = null;
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) { result = t; hit = c; break; }
        var found = _found ??= new Found[FoundSlots];
        if (_foundVersion != _componentsVersion)
        {
            Array.Clear(found);
            _foundVersion = _componentsVersion;
            _foundNext = 0;
        }
        var type = typeof(T);
        int slot = -1;
        for (int i = 0; i < found.Length; i++) if (ReferenceEquals(found[i].Type, type)) { slot = i; break; }
        if (slot < 0) { slot = _foundNext; _foundNext = (_foundNext + 1) % found.Length; }
        found[slot] = new Found { Type = type, Component = hit };
        return result;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Depth-first, this object first, in sibling order. Switched-off objects are skipped unless asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>The same components into a list the caller keeps (emptied first): a lookup made at every spawn
    /// then allocates nothing.</summary>
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    internal void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.ChildList) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var found = t.GameObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            foreach (var c in t.GameObject.ComponentList) if (c is T x && !c.IsDestroyed) list.Add(x);
        }
        return list.ToArray();
    }

    /// <summary>Removes the first component of a class or interface (at the end of the frame, like Destroy).</summary>
    public bool RemoveComponent<T>() where T : class
    {
        var c = GetComponent<T>() as Component;
        if (c == null || c is Transform) return false;
        Destroy(c);
        return true;
    }

    internal void DetachComponent(Component c) { ComponentList.Remove(c); _componentsVersion++; Engine.HierarchyVersion++; }

    public bool CompareTag(string tag) => Tag == tag;

    // ---- finding ----

    /// <summary>Finds an active object by name, or by a path from a root ("Canvas/Board").</summary>
    public static GameObject? Find(string nameOrPath)
    {
        var engine = Engine.Current;
        var parts = nameOrPath.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        if (parts.Length > 1 || nameOrPath.StartsWith('/'))
        {
            foreach (var root in engine.Scenes.AllRoots())
            {
                if (root.Name != parts[0] || !root.ActiveInHierarchy) continue;
                var t = root.Transform.Find(string.Join('/', parts.Skip(1)));
                if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var go in engine.Scenes.AllObjects())
            if (go.Name == nameOrPath && go.ActiveInHierarchy) return go;
        return null;
    }

    public static GameObject? FindWithTag(string tag)
    {
        foreach (var go in Engine.Current.Scenes.AllObjects())
            if (go.Tag == tag && go.ActiveInHierarchy) return go;
        return null;
    }

    public static GameObject[] FindGameObjectsWithTag(string tag) =>
        Engine.Current.Scenes.AllObjects().Where(go => go.Tag == tag && go.ActiveInHierarchy).ToArray();

    /// <summary>Every component of a type on active objects of the loaded scenes (switched-off ones too when asked;
    /// loaded templates never).</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var engine = Engine.Current;
        foreach (var root in engine.Scenes.AllRoots())
            if (root != engine.Templates.PrototypeHolder) root.CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    public static T? FindObjectOfType<T>() where T : class
    {
        foreach (var root in Engine.Current.Scenes.AllRoots())
        {
            var found = root.GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    // ---- copies ----

    /// <summary>Copies an object tree. A copy of a template object re-runs its factory; any other object is
    /// cloned component by component with references inside the tree pointing into the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        GameObject copy;
        if (original.TemplatePath != null && Engine.Current.Templates.TryGetFactory(original.TemplatePath, out var factory))
        {
            copy = Engine.Current.Templates.Run(original.TemplatePath, factory, parent);
            copy.LookupsLike(original);
        }
        else
        {
            copy = ObjectCloner.Clone(original, parent);
        }
        var t = copy.Transform;
        var o = original.Transform;
        if (!worldPositionStays || parent == null)
        {
            t.LocalPosition = o.LocalPosition;
            t.LocalEulerAngles = o.LocalEulerAngles;
            t.LocalScale = o.LocalScale;
        }
        else
        {
            // In world space: the copy stands where the original stands, whatever its new parent.
            var ps = parent.LossyScale;
            var os = o.LossyScale;
            static float Div(float a, float b) => b == 0 ? a : a / b;
            t.LocalScale = new Vector3(Div(os.X, ps.X), Div(os.Y, ps.Y), Div(os.Z, ps.Z));
            t.LocalRotationY = o.WorldFlipY ^ parent.WorldFlipY ? 180f : 0f;
            t.RotationZ = o.RotationZ;
            t.Position = o.Position;
        }
        return copy;
    }

    public static GameObject Instantiate(GameObject original, Vector3 position, Transform? parent = null)
    {
        var copy = Instantiate(original, parent);
        copy.Transform.Position = position;
        return copy;
    }

    /// <summary>Keeps this root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => Engine.Current.Scenes.Keep(go);
}
