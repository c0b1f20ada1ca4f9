namespace Lanekeep.Platform;

/// <summary>Steps every switched-on skeleton, animator and clip player once a frame, in the engine's animation
/// phase (after late update, before drawing), in the order they were switched on. Their notices and animation
/// events are delivered during that step. Added to an engine by the first animated component switched on.</summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<AnimatedBehaviour?> _runners = new();
    bool _holes;

    /// <summary>The engine's animation system, added if it has none yet.</summary>
    public static AnimationSystem Ensure(Engine engine) => engine.EnsureSystem(() => new AnimationSystem());

    /// <summary>Animated components being stepped.</summary>
    public int Count { get { int n = 0; foreach (var r in _runners) if (r != null) n++; return n; } }

    internal void Add(AnimatedBehaviour r)
    {
        if (IsListed(r)) return;
        r.RunIndex = _runners.Count;
        _runners.Add(r);
    }

    internal void Remove(AnimatedBehaviour r)
    {
        if (!IsListed(r)) return;
        _runners[r.RunIndex] = null;
        r.RunIndex = -1;
        _holes = true;
    }

    // How far ahead a runner is asked for, then its object and state, then what the state holds, then its tracks'
    // entries: each stage reads what the one before asked for.
    const int WarmRunner = 8, WarmState = 6, WarmLists = 4, WarmEntries = 2;

    void Warm(int i, int n)
    {
        var runners = _runners;
        if (i + WarmRunner < n) MemoryHint.Prefetch(runners[i + WarmRunner], 2);
        if (i + WarmState < n && runners[i + WarmState] is { } a)
        {
            MemoryHint.Prefetch(a.GameObject);
            MemoryHint.Prefetch(a.SteppedState, 2);
        }
        if (i + WarmLists < n) runners[i + WarmLists]?.SteppedState?.Warm(0);
        if (i + WarmEntries < n) runners[i + WarmEntries]?.SteppedState?.Warm(1);
    }

    // A copied component carries its original's index; only a slot that holds it counts.
    bool IsListed(AnimatedBehaviour r) => r.RunIndex >= 0 && r.RunIndex < _runners.Count && ReferenceEquals(_runners[r.RunIndex], r);

    public override void Animate()
    {
        var clock = Engine.Clock;
        int n = _runners.Count;
        for (int i = 0; i < n; i++)
        {
            // A crowd's skeletons lie all over the heap: ask for the ones a few places on while this one steps.
            Warm(i, n);
            var r = _runners[i];
            if (r == null || r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            try { r.Step(clock); }
            catch (Exception e) { Log.Error($"{r.GetType().Name} on '{r.Name}' failed: {e}"); }
        }
        if (!_holes) return;
        _holes = false;
        int w = 0;
        for (int i = 0; i < _runners.Count; i++)
        {
            var r = _runners[i];
            if (r == null) continue;
            r.RunIndex = w;
            _runners[w++] = r;
        }
        _runners.RemoveRange(w, _runners.Count - w);
    }
}

/// <summary>A component the animation system steps while it is switched on.</summary>
public abstract class AnimatedBehaviour : Behaviour
{
    internal int RunIndex = -1;
    /// <summary>The animation state a step advances, if any, for the system to ask for ahead of the step.</summary>
    internal virtual AnimationState? SteppedState => null;

    protected sealed override void OnEnable()
    {
        AnimationSystem.Ensure(GameObject.Engine).Add(this);
        SwitchedOn();
    }

    protected sealed override void OnDisable()
    {
        GameObject.Engine.GetSystem<AnimationSystem>()?.Remove(this);
        SwitchedOff();
    }

    private protected virtual void SwitchedOn() { }
    private protected virtual void SwitchedOff() { }
    internal abstract void Step(Clock clock);
}

/// <summary>Marks runtime data as made by one component. Copies of a component share their original's token (the
/// object copier remaps references to scene objects, but not this), so a copy can tell it must build its own.</summary>
internal sealed class RuntimeOwner
{
    readonly object _owner;
    public RuntimeOwner(object owner) { _owner = owner; }
    public bool Is(object o) => ReferenceEquals(_owner, o);
}
