using System.Reflection;

namespace Lanekeep.Platform;

/// <summary>Delayed calls of a component's methods by name, once or repeating.</summary>
internal sealed class InvokeScheduler(Engine engine)
{
    sealed class Entry
    {
        public Behaviour Owner = null!;
        public string Method = "";
        public MethodInfo Info = null!;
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

    public void Add(Behaviour owner, string method, float delay, float repeat, bool realTime)
    {
        var info = Behaviour.FindMethod(owner.GetType(), method);
        if (info == null)
        {
            Log.Warning($"Trying to Invoke method: {owner.GetType().Name}.{method} couldn't be called.");
            return;
        }
        var e = _spare.Count > 0 ? _spare.Pop() : new Entry();
        e.Owner = owner; e.Method = method; e.Info = info; e.Remaining = delay; e.Repeat = repeat; e.RealTime = realTime;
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
            try { e.Info.Invoke(e.Owner, null); }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Delayed call {e.Owner.GetType().Name}.{e.Method} failed: {ex.InnerException}");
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
        e.Info = null!;
        // Kept without a cap: there are never more than the most calls ever pending at once, and a cap would make
        // a crowd of thousands allocate again after each burst.
        _spare.Push(e);
        return true;
    }
}
