using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>How long a singleton lives: the whole run (kept across scene loads) or its scene.</summary>
public enum SingletonScope { Run, Scene }

/// <summary>The one singleton rule of the game, kept per engine so two engines never share an instance: the
/// first instance registers itself, a later copy destroys its own object, a scene singleton goes with its scene
/// (its object is destroyed when the scene unloads). <see cref="Get{T}"/> answers null when there is no running
/// engine or no live instance, so static entry points built on it simply do nothing.
/// <code>
/// protected override void Awake() { if (!Singleton.Register(this, SingletonScope.Scene)) return; ... }
/// protected override void OnDestroy() => Singleton.Unregister(this);
/// public static X? Instance => Singleton.Get&lt;X&gt;();
/// </code></summary>
public static class Singleton
{
    sealed class Table
    {
        public readonly Dictionary<Type, Behaviour> Instances = new();
    }

    /// <summary>Call from Awake. True when <paramref name="self"/> now holds the slot for <typeparamref name="T"/>;
    /// false when another live instance holds it, in which case <paramref name="self"/>'s object has been
    /// destroyed and the caller should return at once.</summary>
    public static bool Register<T>(T self, SingletonScope scope = SingletonScope.Scene) where T : Behaviour
    {
        var table = EngineState.Of<Table>(self.GameObject.Engine);
        if (table.Instances.TryGetValue(typeof(T), out var held) && !ReferenceEquals(held, self) && !held.IsDestroyed)
        {
            EngineObject.Destroy(self.GameObject);
            return false;
        }
        table.Instances[typeof(T)] = self;
        if (scope == SingletonScope.Run)
        {
            var root = self.GameObject.Transform.Root.GameObject;
            GameObject.DontDestroyOnLoad(root);
        }
        return true;
    }

    /// <summary>The current engine's live instance of <typeparamref name="T"/>, or null.</summary>
    public static T? Get<T>() where T : Behaviour
    {
        if (!Engine.HasCurrent) return null;
        var engine = Engine.Current;
        if (engine.IsDisposed) return null;
        var table = engine.GetService<Table>();
        if (table == null || !table.Instances.TryGetValue(typeof(T), out var b)) return null;
        if (b.IsDestroyed) { table.Instances.Remove(typeof(T)); return null; }
        return (T)b;
    }

    /// <summary>Whether <paramref name="self"/> holds the slot for <typeparamref name="T"/> in its own engine.</summary>
    public static bool Holds<T>(T self) where T : Behaviour =>
        self.GameObject.Engine.GetService<Table>() is { } table && table.Instances.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, self);

    /// <summary>Frees the slot when <paramref name="self"/> holds it (call from OnDestroy); a copy that never held
    /// it changes nothing.</summary>
    public static void Unregister<T>(T self) where T : Behaviour
    {
        var table = self.GameObject.Engine.GetService<Table>();
        if (table != null && table.Instances.TryGetValue(typeof(T), out var held) && ReferenceEquals(held, self))
            table.Instances.Remove(typeof(T));
    }
}

/// <summary>State that the game's statics read and write, owned by an engine: "for the whole run" means for the
/// engine's life, and two engines in one process never see each other's values. A static keeps its name and
/// forwards to a small class of its own:
/// <code>
/// sealed class State { public int map = 82; }
/// public static int map { get => EngineState.Of&lt;State&gt;().map; set => EngineState.Of&lt;State&gt;().map = value; }
/// </code>
/// A fresh engine starts with the class's defaults, so nothing needs resetting between runs or tests.</summary>
public static class EngineState
{
    /// <summary>The running engine's instance of <typeparamref name="T"/>, made on first use. Throws when no engine
    /// runs; use <see cref="TryOf{T}"/> where that is a normal case.</summary>
    public static T Of<T>() where T : class, new() => Of<T>(Engine.Current);

    public static T Of<T>(Engine engine) where T : class, new()
    {
        var s = engine.GetService<T>();
        if (s == null) { s = new T(); engine.SetService(s); }
        return s;
    }

    /// <summary>The running engine's instance, or null when no engine runs.</summary>
    public static T? TryOf<T>() where T : class, new() =>
        Engine.HasCurrent && !Engine.Current.IsDisposed ? Of<T>(Engine.Current) : null;
}
