using System.Collections.Concurrent;
using System.Reflection;

namespace Lanekeep.Platform;

/// <summary>Delayed calls of a component's methods by name, once or repeating.</summary>
internal sealed class InvokeScheduler(Engine engine)
{
    sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public Action<Behaviour> Call = null!;
        public float Remaining;
        public float Repeat;
        public bool RealTime;
        public bool Cancelled;
        public int AddedFrame;
    }

    readonly List<Entry> _entries = new();
    // Entries no longer listed, for the next calls: a delayed call made at every spawn allocates nothing. An
    // entry is only taken again once it has left the list, so a cancelled call never fires for its new owner.
    readonly Stack<Entry> _spare = new();
    Predicate<Entry>? _retire;
    int _pending;

    // Per component type, every method a delayed call can name, made callable once: the first call of a method
    // then builds no reflection stub in the middle of a battle, and a call by name looks nothing up.
    static readonly ConcurrentDictionary<Type, Dictionary<string, Action<Behaviour>>> Callables = new();

    static Dictionary<string, Action<Behaviour>> CallablesOf(Type type) =>
        Callables.TryGetValue(type, out var found) ? found : Callables.GetOrAdd(type, Resolve);

    // The names a by-name lookup finds: the most derived declaration of a parameterless method, below Behaviour.
    static Dictionary<string, Action<Behaviour>> Resolve(Type type)
    {
        var all = new Dictionary<string, Action<Behaviour>>(StringComparer.Ordinal);
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (m.GetParameters().Length == 0 && !m.ContainsGenericParameters && !all.ContainsKey(m.Name))
                    all[m.Name] = CallableOf(m);
        return all;
    }

    static Action<Behaviour> CallableOf(MethodInfo m)
    {
        if (m.ReturnType == typeof(void) && m.DeclaringType is { } d && !d.IsValueType)
        {
            try { return (Action<Behaviour>)OpenCall.MakeGenericMethod(d).Invoke(null, [m])!; }
            catch (ArgumentException) { }
        }
        return b =>
        {
            try { m.Invoke(b, null); }
            catch (TargetInvocationException ex) when (ex.InnerException != null) { System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex.InnerException); }
        };
    }

    static readonly MethodInfo OpenCall = typeof(InvokeScheduler).GetMethod(nameof(Open), BindingFlags.Static | BindingFlags.NonPublic)!;

    static Action<Behaviour> Open<T>(MethodInfo m) where T : class
    {
        var call = m.CreateDelegate<Action<T>>();
        return b => call((T)(object)b);
    }

    public void Add(Behaviour owner, string method, float delay, float repeat, bool realTime)
    {
        if (!CallablesOf(owner.GetType()).TryGetValue(method, out var call))
        {
            Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Owner = owner; e.Method = method; e.Call = call; e.Remaining = delay; e.Repeat = repeat; e.RealTime = realTime;
        e.Cancelled = false; e.AddedFrame = engine.Clock.FrameCount;
        _entries.Add(e);
        _pending++;
    }

    public void Cancel(Behaviour owner, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) { e.Cancelled = true; _pending--; }
    }

    public bool IsPending(Behaviour owner, string? method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (method == null || e.Method == method)) return true;
        return false;
    }

    public int Count => _pending;

    public void Tick()
    {
        var clock = engine.Clock;
        int n = _entries.Count;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; _pending--; continue; }
            // A call set up earlier in this frame counts its delay from the next frame: no time has passed yet.
            if (e.AddedFrame == clock.FrameCount) continue;
            e.Remaining -= e.RealTime ? clock.UnscaledDeltaTime : clock.DeltaTime;
            // Held while the scale is 0: a call due "now" only fires once time moves.
            if (e.Remaining > 1e-5f || (!e.RealTime && clock.DeltaTime <= 0f)) continue;
            if (e.Repeat > 0f) e.Remaining += e.Repeat;
            else { e.Cancelled = true; _pending--; }
            try { e.Call(e.Owner); }
            catch (Exception ex)
            {
                Log.Error($"Delayed call {e.Owner.GetType().Name}.{e.Method} failed: {ex}");
            }
        }
        if (_entries.Count > 64 && _pending * 2 < _entries.Count) _entries.RemoveAll(_retire ??= Retire);
        else if (_pending == 0)
        {
            foreach (var e in _entries) Retire(e);
            _entries.Clear();
        }
    }

    bool Retire(Entry e)
    {
        if (!e.Cancelled) return false;
        e.Owner = null!;
        e.Call = null!;
        // Kept without a cap: there are never more than the most calls ever pending at once, and a cap would make
        // a crowd of thousands allocate again after each burst.
        _spare.Push(e);
        return true;
    }
}
