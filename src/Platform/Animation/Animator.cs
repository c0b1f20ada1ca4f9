namespace Lanekeep.Platform;

public enum AnimatorUpdateMode { Normal, UnscaledTime }
public enum AnimatorParameterType { Trigger, Bool }
/// <summary>If: the trigger is set or the bool is true; IfNot: the bool is false.</summary>
public enum AnimatorConditionMode { If, IfNot }

public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode);

/// <summary>A state of an animator: a name and the clip it plays, at a speed.</summary>
public sealed class AnimatorState
{
    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Speed { get; set; } = 1f;
    public AnimatorState(string name, AnimationClip clip) { Name = name; Clip = clip; }
    public override string ToString() => Name;
}

/// <summary>A move from one state (or from any state) to another. Without exit time it is taken as soon as its
/// conditions hold; with exit time it is taken when the state's normalised time reaches
/// <see cref="ExitTime"/> (each pass of a looping state) and its conditions, if any, hold then, or later for a
/// state that does not loop. The move is immediate (no blending); triggers it used are consumed.</summary>
public sealed class AnimatorTransition
{
    /// <summary>Null: from any state.</summary>
    public string? From { get; }
    public string To { get; }
    public List<AnimatorCondition> Conditions { get; } = new();
    public bool HasExitTime { get; set; }
    public float ExitTime { get; set; } = 1f;
    /// <summary>For a from-any-state move: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition(string? from, string to) { From = from; To = to; }

    /// <summary>Requires a trigger to be set or a bool to be true.</summary>
    public AnimatorTransition When(string parameter) { Conditions.Add(new(parameter, AnimatorConditionMode.If)); return this; }
    /// <summary>Requires a bool to be false.</summary>
    public AnimatorTransition WhenNot(string parameter) { Conditions.Add(new(parameter, AnimatorConditionMode.IfNot)); return this; }
    public AnimatorTransition AtExitTime(float normalizedTime = 1f) { HasExitTime = true; ExitTime = Math.Max(0, normalizedTime); return this; }
}

/// <summary>The states, parameters and transitions an animator runs; authored in code by the template that uses
/// it and shared between its copies. The first state added is the default state.</summary>
public sealed class AnimatorController
{
    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;
    public IReadOnlyDictionary<string, (AnimatorParameterType Type, bool Default)> Parameters => _parameters;
    public string? DefaultState { get; set; }

    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorTransition> _transitions = new();
    readonly Dictionary<string, (AnimatorParameterType, bool)> _parameters = new(StringComparer.Ordinal);
    // The concrete collections, so the per-frame step walks them without boxing an enumerator.
    internal List<AnimatorTransition> TransitionList => _transitions;
    internal Dictionary<string, (AnimatorParameterType, bool)> ParameterTable => _parameters;

    public AnimatorController(string name = "Animator") { Name = name; }

    public AnimatorState AddState(string name, AnimationClip clip)
    {
        _states.RemoveAll(s => s.Name == name);
        var s = new AnimatorState(name, clip);
        _states.Add(s);
        DefaultState ??= name;
        return s;
    }

    /// <summary>Adds a state with a clip of its own of that length.</summary>
    public AnimatorState AddState(string name, float length, AnimationWrapMode wrap = AnimationWrapMode.Once) =>
        AddState(name, new AnimationClip(name, length, wrap));

    public AnimatorController AddTrigger(string name) { _parameters[name] = (AnimatorParameterType.Trigger, false); return this; }
    public AnimatorController AddBool(string name, bool defaultValue = false) { _parameters[name] = (AnimatorParameterType.Bool, defaultValue); return this; }

    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        _transitions.Add(t);
        return t;
    }

    public AnimatorState? FindState(string? name)
    {
        if (name == null) return null;
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }
}

/// <summary>Where an animator stands. <see cref="NormalizedTime"/> counts passes: its whole part is the number
/// of completed passes, its fraction the progress through the current one.</summary>
public readonly record struct AnimatorStateInfo(string Name, float Length, float NormalizedTime, bool Loop, float Speed)
{
    public bool IsName(string name) => Name == name;
}

/// <summary>A keyframe animator: plays one state of its controller at a time, follows transitions on triggers,
/// bools and exit times, and delivers the clips' events by name. Switching the object on restarts it in the
/// default state with its parameters at their defaults.</summary>
public sealed class Animator : AnimatedBehaviour
{
    AnimatorController? _controller;
    AnimatorState? _state;
    double _time;
    bool _moved;
    Dictionary<string, bool> _values = new(StringComparer.Ordinal);
    RuntimeOwner? _owner;
    readonly List<ClipEvent> _due = new();

    public AnimatorController? Controller
    {
        get => _controller;
        set { _controller = value; ResetToDefault(); }
    }

    public AnimatorUpdateMode UpdateMode { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>Raised for every clip event, before the event's methods are called.</summary>
    public event Action<Animator, ClipEvent>? EventRaised;
    /// <summary>Raised when a state is entered (by play, transition or restart).</summary>
    public event Action<Animator, AnimatorState>? StateEntered;

    public AnimatorState? CurrentState { get { Own(); return _state; } }
    public string? CurrentStateName => CurrentState?.Name;

    public bool HasState(string name) => _controller?.FindState(name) != null;

    public AnimatorStateInfo GetCurrentStateInfo()
    {
        Own();
        if (_state == null) return default;
        var len = _state.Clip.Length;
        var n = len > 0 ? (float)(_time / len) : 1f;
        return new AnimatorStateInfo(_state.Name, len, n, _state.Clip.IsLooping, _state.Speed * Speed);
    }

    public float NormalizedTime => GetCurrentStateInfo().NormalizedTime;

    /// <summary>Switches to the state now, unless it is already playing (then it plays on).</summary>
    public void Play(string stateName)
    {
        Own();
        if (_state != null && _state.Name == stateName) return;
        Play(stateName, 0f);
    }

    /// <summary>Switches to the state now at a normalised time (0 restarts it). An unknown name is logged and ignored.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        Own();
        var s = _controller?.FindState(stateName);
        if (s == null) { Log.Warning($"Animator on '{Name}' has no state '{stateName}'."); return; }
        Enter(s, Math.Max(0, normalizedTime) * s.Clip.Length);
    }

    public void SetTrigger(string name) => SetValue(name, true, AnimatorParameterType.Trigger);
    public void ResetTrigger(string name) => SetValue(name, false, AnimatorParameterType.Trigger);
    public void SetBool(string name, bool value) => SetValue(name, value, AnimatorParameterType.Bool);

    public bool GetBool(string name)
    {
        Own();
        return _values.TryGetValue(name, out var v) && v;
    }

    public bool IsTriggerSet(string name) => GetBool(name);

    void SetValue(string name, bool value, AnimatorParameterType type)
    {
        Own();
        if (_controller == null || !_controller.Parameters.TryGetValue(name, out var p))
        {
            Log.Warning($"Animator on '{Name}' has no parameter '{name}'.");
            return;
        }
        if (p.Type != type) { Log.Warning($"Animator parameter '{name}' on '{Name}' is a {p.Type.ToString().ToLowerInvariant()}."); return; }
        _values[name] = value;
    }

    // A copied animator shares its original's parameter table: give it its own.
    void Own()
    {
        if (_owner?.Is(this) == true) return;
        ResetToDefault();
    }

    void ResetToDefault()
    {
        // A table of its own is refilled in place (a pooled object switched on again); a copied one is replaced.
        if (_owner?.Is(this) == true && _values != null) _values.Clear();
        else
        {
            _owner = new RuntimeOwner(this);
            _values = new Dictionary<string, bool>(StringComparer.Ordinal);
        }
        if (_controller != null) foreach (var (k, v) in _controller.ParameterTable) _values[k] = v.Item2;
        _state = null;
        var s = _controller?.FindState(_controller.DefaultState);
        if (s != null) Enter(s, 0);
    }

    void Enter(AnimatorState s, double time)
    {
        _state = s;
        _time = time;
        _moved = false;
        s.Clip.Sample(Transform, time);
        StateEntered?.Invoke(this, s);
    }

    private protected override void SwitchedOn() => ResetToDefault();

    /// <summary>Nothing moves, fires or changes state while the animator's time stands still.</summary>
    internal override void Step(Clock clock)
    {
        Own();
        if (_controller == null || _state == null) return;
        double left = (UpdateMode == AnimatorUpdateMode.UnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime) * (double)Math.Max(0, Speed);
        if (!(left > 0)) return;
        TakeImmediate();
        for (int guard = 0; guard < 16 && _state != null; guard++)
        {
            var state = _state;
            double speed = Math.Max(0, state.Speed);
            double t0 = _time, t1 = t0 + left * speed;
            var (tr, at) = NextExit(t0, t1);
            double stop = tr != null ? at : t1;
            if (!Fire(state, t0, stop) || _state != state) return; // switched off, or an event changed the state
            _time = stop;
            if (tr == null) break;
            left -= speed > 0 ? (stop - t0) / speed : 0;
            Consume(tr);
            var target = _controller.FindState(tr.To);
            if (target == null) { Log.Warning($"Animator on '{Name}': transition to unknown state '{tr.To}'."); break; }
            Enter(target, 0);
            TakeImmediate();
        }
        _state?.Clip.Sample(Transform, _time);
    }

    /// <summary>Raises the events between two play times (the start time included before the state first
    /// moved); false when the animator was switched off meanwhile.</summary>
    bool Fire(AnimatorState state, double from, double to)
    {
        if (to <= from && _moved) return true;
        _due.Clear();
        state.Clip.CollectEvents(_moved ? from : from - 1e-9, to, _due);
        _moved = true;
        // Only the animation system steps an animator, so no handler refills the list while it is walked.
        for (int i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            EventRaised?.Invoke(this, e);
            bool received = ClipEventSender.Send(GameObject, e);
            if (!received && EventRaised == null)
                Log.WarningOnce($"animevent:{GameObject.Name}:{e.FunctionName}", $"Animation event '{e.FunctionName}' on '{GameObject.Name}' has no receiver.");
            if (!IsActiveAndEnabled || _state != state) return IsActiveAndEnabled;
        }
        return true;
    }

    void TakeImmediate()
    {
        for (int guard = 0; guard < 8 && _state != null; guard++)
        {
            AnimatorTransition? take = null;
            foreach (var t in _controller!.TransitionList)
            {
                if (t.HasExitTime || t.Conditions.Count == 0) continue;
                if (t.From == null ? (!t.CanTransitionToSelf && t.To == _state.Name) : t.From != _state.Name) continue;
                if (!Holds(t)) continue;
                take = t;
                break;
            }
            if (take == null) return;
            var target = _controller.FindState(take.To);
            Consume(take);
            if (target == null) { Log.Warning($"Animator on '{Name}': transition to unknown state '{take.To}'."); return; }
            Enter(target, 0);
        }
    }

    /// <summary>The first exit-time transition due between two play times, with the time it is due.</summary>
    (AnimatorTransition?, double) NextExit(double t0, double t1)
    {
        AnimatorTransition? best = null;
        double bestAt = double.MaxValue;
        var clip = _state!.Clip;
        double len = clip.Length;
        foreach (var t in _controller!.TransitionList)
        {
            if (!t.HasExitTime || t.From != _state.Name || !Holds(t)) continue;
            double m = t.ExitTime * len, at;
            if (clip.IsLooping && len > 0 && t.ExitTime <= 1)
            {
                // Due at m, m + len, m + 2 len ...: the first point not yet passed.
                at = m + Math.Max(0, Math.Ceiling((t0 - m) / len)) * len;
                if (_moved && at <= t0) at += len;
            }
            else at = Math.Max(t0, m);
            if (at > t1 || at >= bestAt) continue;
            best = t;
            bestAt = at;
        }
        return (best, bestAt);
    }

    bool Holds(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
        {
            var v = _values.TryGetValue(c.Parameter, out var x) && x;
            if (c.Mode == AnimatorConditionMode.If ? !v : v) return false;
        }
        return true;
    }

    void Consume(AnimatorTransition t)
    {
        foreach (var c in t.Conditions)
            if (_controller!.ParameterTable.TryGetValue(c.Parameter, out var p) && p.Item1 == AnimatorParameterType.Trigger)
                _values[c.Parameter] = false;
    }
}
