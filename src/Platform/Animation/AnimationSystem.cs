namespace Lanekeep.Platform;

/// <summary>Steps every switched-on skeleton, animator and clip player once a frame, in the engine's animation
/// phase (after late update, before drawing), in the order they were switched on. Their notices and animation
/// events are delivered during that step. Added to an engine by the first animated component switched on.
///
/// A crowd is stepped in two passes that give what the one pass in order gives: worker threads first step every
/// figure whose step raises nothing (most steps of a walk), then this thread steps the rest in order, with their
/// handlers. A handler that reaches a figure stepped ahead of its place touches its state, which puts the step
/// back and leaves the figure to be stepped at its place.</summary>
public sealed class AnimationSystem : EngineSystem
{
    readonly List<AnimatedBehaviour?> _runners = new();
    bool _holes;

    /// <summary>Fewer runners than this are stepped in one pass on this thread: waking workers would cost more.</summary>
    internal int StepAheadFrom { get; set; } = 1000;
    StepWorkers? _workers;
    // Per runner, for the frame under way: 1 when this thread steps it at its place.
    byte[] _atPlace = [];
    Clock? _aheadClock;
    int _stamp;
    /// <summary>What the figures stepped ahead in the last two-pass frame were marked with.</summary>
    internal int LastStamp => _stamp;
    // The stamp of the figures stepped ahead this frame while their places are still to come, else 0; and the
    // place being stepped.
    internal int OpenStamp;
    int _place;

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

    void StepAt(int i, Clock clock)
    {
        var r = _runners[i];
        if (r == null || r.IsDestroyed || !r.IsActiveAndEnabled) return;
        try { r.Step(clock); }
        catch (Exception e) { Log.Error($"{r.GetType().Name} on '{r.Name}' failed: {e}"); }
    }

    void StepInTwoPasses(Clock clock, int n)
    {
        if (_atPlace.Length < n) _atPlace = new byte[Math.Max(n, _atPlace.Length * 2)];
        _workers ??= new StepWorkers(StepWorkers.DefaultCount, StepAhead, "Animation step");
        if (++_stamp == 0) _stamp = 1;
        _aheadClock = clock;
        try { _workers.Run(n); }
        catch (Exception e)
        {
            // Not a figure's own step failing (that is caught and left to its place): nothing can be trusted.
            Log.Error($"Stepping figures ahead failed: {e}");
            for (int i = 0; i < n; i++)
                if (_atPlace[i] == 0 && _runners[i]?.SteppedState is { } s && s.AheadStamp == _stamp) { s.AheadStamp = 0; _runners[i]!.UndoStepAhead(); }
            Array.Fill(_atPlace, (byte)1, 0, n);
        }
        OpenStamp = _stamp;
        _place = -1;
        try
        {
            var places = _atPlace.AsSpan(0, n);
            for (int i = places.IndexOf((byte)1); i >= 0;)
            {
                _place = i;
                StepAt(i, clock);
                int next = places[(i + 1)..].IndexOf((byte)1);
                i = next < 0 ? -1 : i + 1 + next;
            }
        }
        finally { OpenStamp = 0; }
    }

    // On a worker: the runners from start to end that can be stepped ahead are, the others are left to their place.
    void StepAhead(int start, int end)
    {
        var clock = _aheadClock!;
        int stamp = _stamp;
        for (int i = start; i < end; i++)
        {
            Warm(i, end);
            var r = _runners[i];
            bool ahead = false;
            if (r != null && !r.IsDestroyed && r.IsActiveAndEnabled)
            {
                try { ahead = r.TryStepAhead(clock); }
                catch (Exception) { ahead = false; }
                if (ahead)
                {
                    var s = r.SteppedState!;
                    s.AheadOf = this;
                    s.AheadIndex = i;
                    s.AheadStamp = stamp;
                }
            }
            _atPlace[i] = ahead ? (byte)0 : (byte)1;
        }
    }

    /// <summary>A figure stepped ahead is reached before its place has been: it is put back, for its place to step.</summary>
    internal void Reached(AnimationState s)
    {
        s.AheadStamp = 0;
        // Past its place it stands stepped, as it would have been by then.
        if (s.AheadIndex <= _place) return;
        // Through the state: a runner being switched off has left its slot already.
        ((AnimatedBehaviour)s.Owner!).UndoStepAhead();
        _atPlace[s.AheadIndex] = 1;
    }

    public override void Dispose()
    {
        _workers?.Dispose();
        _workers = null;
        base.Dispose();
    }

    // A copied component carries its original's index; only a slot that holds it counts.
    bool IsListed(AnimatedBehaviour r) => r.RunIndex >= 0 && r.RunIndex < _runners.Count && ReferenceEquals(_runners[r.RunIndex], r);

    public override void Animate()
    {
        var clock = Engine.Clock;
        int n = _runners.Count;
        if (n >= StepAheadFrom && StepWorkers.DefaultCount >= 1) StepInTwoPasses(clock, n);
        else
        {
            for (int i = 0; i < n; i++)
            {
                // A crowd's skeletons lie all over the heap: ask for the ones a few places on while this one steps.
                Warm(i, n);
                StepAt(i, clock);
            }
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
    /// <summary>Steps on a worker, touching only this component's own state, when the step raises nothing;
    /// false leaves the step to this component's place.</summary>
    internal virtual bool TryStepAhead(Clock clock) => false;
    /// <summary>Puts back what <see cref="TryStepAhead"/> did.</summary>
    internal virtual void UndoStepAhead() { }
}

/// <summary>Marks runtime data as made by one component. Copies of a component share their original's token (the
/// object copier remaps references to scene objects, but not this), so a copy can tell it must build its own.</summary>
internal sealed class RuntimeOwner
{
    readonly object _owner;
    public RuntimeOwner(object owner) { _owner = owner; }
    public bool Is(object o) => ReferenceEquals(_owner, o);
}
