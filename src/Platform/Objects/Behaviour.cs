using System.Collections;
using System.Reflection;

namespace Lanekeep.Platform;

/// <summary>A component with lifecycle hooks, timed sequences and delayed calls.
/// Hooks are called by the engine in the order documented on <see cref="Engine.Tick"/>.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal int UpdateIndex = -1;
    internal int LateIndex = -1;
    internal int FixedIndex = -1;
    internal Engine.HookInfo? Hooks;
    internal readonly List<Sequence> Sequences = new();

    /// <summary>Switches the component's updates and enable hooks without touching the object.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            EnabledSet();
            GameObject.Engine.OnEnabledChanged(this);
        }
    }

    /// <summary>True while this component's Update has nothing to do, as a plain reading of its own fields: the
    /// engine then passes over it without calling or reading it, and it keeps its place in the update order (for
    /// thousands of copies of a part whose Update does nothing, such as a button on every enemy that answers no
    /// key). Read when the component starts to update, after a template copy, and at <see cref="UpdateIdleChanged"/>.</summary>
    protected virtual bool UpdateHasNothingToDo => false;

    /// <summary>Tells the engine that <see cref="UpdateHasNothingToDo"/> may have changed.</summary>
    protected void UpdateIdleChanged()
    {
        if (UpdateIndex >= 0) GameObject.Engine.SetUpdateIdle(this, UpdateHasNothingToDo);
    }

    internal bool IdleNow => UpdateHasNothingToDo;
    internal void RefreshUpdateIdle() => UpdateIdleChanged();

    // Renderers keep the drawing's list of what is on up to date from here.
    private protected virtual void EnabledSet() { }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    // ---- lifecycle hooks ----
    protected virtual void Awake() { }
    internal void RunAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void RunOnEnable() => OnEnable();
    protected virtual void OnDisable() { }
    internal void RunOnDisable() => OnDisable();
    protected virtual void Start() { }
    internal void RunStart() => Start();
    protected virtual void FixedUpdate() { }
    internal void RunFixedUpdate() => FixedUpdate();
    protected virtual void Update() { }
    internal void RunUpdate() => Update();
    protected virtual void LateUpdate() { }
    internal void RunLateUpdate() => LateUpdate();
    protected virtual void OnDestroy() { }
    internal void RunOnDestroy() => OnDestroy();
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    internal void RunOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    protected virtual void OnApplicationPause(bool paused) { }
    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);

    // ---- timed sequences ----

    /// <summary>Starts an iterator as a timed sequence. It runs at once up to its first wait.</summary>
    public SequenceHandle StartSequence(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Sequence not started: '{Name}' is switched off.");
            return SequenceHandle.Finished;
        }
        if (IsDestroyed)
        {
            // A removed component has no frames left to run a sequence in.
            Log.Warning($"Sequence not started: {GetType().Name} on '{Name}' was destroyed.");
            return SequenceHandle.Finished;
        }
        return GameObject.Engine.Sequences.Start(this, routine);
    }

    /// <summary>Starts a sequence from a method of this component by name (it must return IEnumerator).</summary>
    public SequenceHandle StartSequence(string methodName)
    {
        var m = FindMethod(GetType(), methodName);
        if (m == null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            Log.Warning($"No sequence method '{methodName}' on {GetType().Name}.");
            return SequenceHandle.Finished;
        }
        return StartSequence((IEnumerator)m.Invoke(this, null)!);
    }

    public void StopSequence(SequenceHandle? handle)
    {
        if (handle?.Sequence is { } s && s.Owner == this) GameObject.Engine.Sequences.Stop(s);
    }

    public void StopAllSequences() => GameObject.Engine.Sequences.StopAll(this);

    /// <summary>Makes room for this many of its sequences running at once: a pooled part whose first sequence
    /// comes late in a battle (a death, a flash) then finds its list made with it.</summary>
    protected void ReserveSequences(int count) => Sequences.EnsureCapacity(count);

    // ---- delayed calls ----

    /// <summary>Calls a parameterless method of this component by name after a delay (game time unless realTime).</summary>
    public void Invoke(string methodName, float delay, bool realTime = false) =>
        GameObject.Engine.Invokes.Add(this, methodName, delay, -1f, realTime);

    /// <summary>Calls a method by name after a delay, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float repeatRate, bool realTime = false) =>
        GameObject.Engine.Invokes.Add(this, methodName, delay, Math.Max(repeatRate, 0.0001f), realTime);

    public void CancelInvoke(string methodName) => GameObject.Engine.Invokes.Cancel(this, methodName);
    public void CancelInvoke() => GameObject.Engine.Invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => GameObject.Engine.Invokes.IsPending(this, methodName);
    public bool IsInvoking() => GameObject.Engine.Invokes.IsPending(this, null);

    internal static MethodInfo? FindMethod(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m != null) return m;
        }
        return null;
    }
}
