using System.Collections;

namespace Lanekeep.Platform;

/// <summary>A running timed sequence; yield it from another sequence to wait for its end. Finished sequences
/// are reused for later ones: a handle kept past its sequence's end reads as finished and stops nothing.</summary>
public readonly struct SequenceHandle
{
    readonly Sequence? _sequence;
    readonly int _generation;
    internal SequenceHandle(Sequence s) { _sequence = s; _generation = s.Generation; }
    internal static readonly SequenceHandle Finished = default;
    internal Sequence? Sequence => _sequence != null && _sequence.Generation == _generation ? _sequence : null;
    public bool IsRunning => Sequence is { Done: false };
}

/// <summary>A routine written out as steps, for one begun again and again (at every spawn): unlike an iterator
/// method's, its object is reused by calling its own Begin. <see cref="Inside"/> tells that a new run was asked
/// for from within a step, which must then get a routine of its own.</summary>
public abstract class ReusableRoutine : IEnumerator
{
    protected object? current;
    public bool Inside { get; internal set; }
    public object? Current => current;
    // The sequence that last ran this routine, to tell a routine dropped with its stopped sequence.
    internal Sequence? RunBy;
    internal int RunGeneration;
    /// <summary>True once the sequence that ran this routine has stopped or moved on to another routine: nothing
    /// will step it again, so it may be begun anew even if it never reached its end.</summary>
    public bool Abandoned => RunBy != null && (RunBy.Done || RunBy.Generation != RunGeneration);
    public void Reset() => throw new NotSupportedException();
    /// <summary>Set by a routine from its Begin to its end: a busy routine its sequence still steps is not begun
    /// again for another run.</summary>
    protected bool Busy;

    /// <summary>May this routine be begun for a new run, or must the caller make another: not when there is none,
    /// when the run is asked for from inside one of its steps, or while a run its sequence still steps is busy.</summary>
    public static bool Reusable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ReusableRoutine? routine) =>
        routine != null && !routine.Inside && !(routine.Busy && !routine.Abandoned);

    public bool MoveNext()
    {
        Inside = true;
        try { return Step(); }
        finally { Inside = false; }
    }

    /// <summary>The sequence runner's call: no interface hop and no protected region per step. A step that throws
    /// leaves <see cref="Inside"/> set; the runner clears it as it stops the sequence.</summary>
    internal bool StepDirect()
    {
        Inside = true;
        bool moved = Step();
        Inside = false;
        return moved;
    }

    /// <summary>Runs up to the next wait (set <see cref="current"/> and answer true) or the end (false).</summary>
    protected abstract bool Step();

    /// <summary>Called a few routines before this one is stepped, at stage 0 and again nearer at stage 1: a routine
    /// stepped every frame may ask for the objects its next step reads (<see cref="MemoryHint.Prefetch"/>), the ones
    /// it holds at stage 0 and the ones they hold at stage 1. Must change nothing.</summary>
    protected internal virtual void Warm(int stage) { }
}

internal sealed class Sequence
{
    public Behaviour Owner;
    // The routine running now, and the ones that wait for their nested routine to end.
    public IEnumerator? Top
    {
        get => _top;
        set
        {
            _top = value;
            TopSteps = value as ReusableRoutine;
            if (TopSteps != null) { TopSteps.RunBy = this; TopSteps.RunGeneration = Generation; }
        }
    }
    IEnumerator? _top;
    /// <summary>The running routine when it is written out as steps, which the runner steps directly.</summary>
    public ReusableRoutine? TopSteps;
    // Made with the sequence, not at its first nested routine: sequences are pooled, and a pooled one first used
    // for a nested routine long into a battle would allocate there.
    readonly Stack<IEnumerator> _outer = new(OuterDepth);
    const int OuterDepth = 4;
    public bool Done;
    // Bumped at each reuse, so the handles of the routine before read as finished.
    public int Generation;
    // Where the runner keeps this sequence's wait (-1 once it left the running list).
    internal int Slot = -1;
    internal SequenceRunner? Runner;
    public SequenceHandle Handle => new(this);
    /// <summary>What the sequence waits on now (null for one frame).</summary>
    public object? Current => Slot >= 0 && Runner != null ? Runner.CurrentOf(Slot) : null;

    public Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Top = routine;
    }

    public void Push(IEnumerator nested)
    {
        if (Top != null) _outer.Push(Top);
        Top = nested;
    }

    /// <summary>Drops the routine that ended; false when it was the outermost.</summary>
    public bool Pop()
    {
        Top = _outer.Count > 0 ? _outer.Pop() : null;
        return Top != null;
    }

    public void ClearRoutines()
    {
        Top = null;
        _outer.Clear();
    }

    /// <summary>Runs a new routine in a finished sequence; its old handle lets go of it, so it reads as finished.</summary>
    public void Reuse(Behaviour owner, IEnumerator routine)
    {
        Generation++;
        Owner = owner;
        ClearRoutines();
        Top = routine;
        Done = false;
    }
}

internal enum WaitKind : byte { Frame, Seconds, RealSeconds, Frames, Condition, Handle, Sequence, Other }

/// <summary>Runs every component's timed sequences once a frame, after the updates.</summary>
/// <remarks>What each sequence waits on is kept in one array in running order, so a frame's pass reads the waits
/// side by side: a sequence waiting on a timer costs a subtraction in that array, and one stepped every frame
/// goes straight to its routine, without a visit to the sequence's own object.</remarks>
internal sealed class SequenceRunner
{
    readonly Engine engine;

    public SequenceRunner(Engine engine)
    {
        this.engine = engine;
    }

    struct Entry
    {
        // The running routine when written as steps (the sequence's TopSteps), else null.
        public ReusableRoutine? Steps;
        public object? Current;
        public float Remaining;
        public int FramesLeft;
        public int ResumeFrame;
        public WaitKind Kind;
        public bool Done;
        public bool AtEndOfFrame;
    }

    // In the order the sequences started; a retired sequence leaves a gap (null) until the list is closed up.
    readonly List<Sequence?> _running = new();
    Entry[] _entries = new Entry[64];
    int _holes;
    List<Sequence> _endOfFrame = new();
    List<Sequence> _endOfFrameBatch = new();
    // Finished sequences, kept to run the next routines in.
    readonly Stack<Sequence> _spare = new();

    public int Count => _running.Count - _holes;

    internal object? CurrentOf(int slot) => _entries[slot].Current;

    public SequenceHandle Start(Behaviour owner, IEnumerator routine)
    {
        Sequence s;
        if (_spare.Count > 0) { s = _spare.Pop(); s.Reuse(owner, routine); }
        else s = new Sequence(owner, routine);
        s.Runner = this;
        owner.Sequences.Add(s);
        int slot = _running.Count;
        if (slot == _entries.Length) Array.Resize(ref _entries, slot * 2);
        _entries[slot] = new Entry { Steps = s.TopSteps };
        _running.Add(s);
        s.Slot = slot;
        Advance(s, slot);
        return s.Handle;
    }

    public void Stop(Sequence s)
    {
        if (s.Done) return;
        s.Done = true;
        if (s.Slot >= 0) _entries[s.Slot].Done = true;
        s.Owner.Sequences.Remove(s);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in owner.Sequences)
        {
            s.Done = true;
            if (s.Slot >= 0) _entries[s.Slot].Done = true;
        }
        owner.Sequences.Clear();
    }

    /// <summary>Resumes the sequences whose wait is over. Sequences started during this pass wait for the next frame.</summary>
    public void Tick()
    {
        var clock = engine.Clock;
        int n = _running.Count;
        WarmStart(n, clock);
        for (int i = 0; i < n; i++)
        {
            // The routines stepped this frame lie all over the heap: ask for the one a few places on while this
            // one runs, so its first read does not wait on memory.
            Warm(i, n, clock);
            ref var e = ref _entries[i];
            if (e.Done || e.AtEndOfFrame) continue;
            if (e.ResumeFrame > clock.FrameCount) continue;
            bool ready;
            try { ready = IsReady(ref e, clock); }
            catch (Exception ex)
            {
                // A wait condition that throws ends its own sequence, not the frame.
                var s = _running[i]!;
                Log.Error($"Wait condition of a sequence on '{s.Owner.Name}' ({s.Owner.GetType().Name}) failed: {ex}");
                Stop(s);
                continue;
            }
            // The entry may move when a step starts sequences: it is not read past this point.
            if (ready) Advance(_running[i]!, i);
        }
        Retire();
    }

    public void TickEndOfFrame()
    {
        if (_endOfFrame.Count == 0) return;
        // Swap in the spare list: a sequence that waits for the end of the frame again waits for the next one.
        var batch = _endOfFrame;
        _endOfFrame = _endOfFrameBatch;
        _endOfFrameBatch = batch;
        foreach (var s in batch)
        {
            // One stopped before the end of the frame has already left the running list.
            if (s.Slot < 0) continue;
            _entries[s.Slot].AtEndOfFrame = false;
            if (!s.Done) Advance(s, s.Slot);
        }
        batch.Clear();
        Retire();
    }

    // Takes the finished sequences out of the running list, in running order, and keeps them for reuse, unless
    // one still sits in the end-of-frame list (that pass lets it go). The list is closed up only once a quarter
    // of it is gaps, so sequences ending every frame do not renumber thousands of others.
    void Retire()
    {
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            if (!_entries[i].Done) continue;
            var s = _running[i];
            if (s == null) continue;
            // Not capped: the spares never outnumber the most sequences alive at once, and a cap made every burst
            // past it allocate again.
            if (!_entries[i].AtEndOfFrame)
            {
                s.ClearRoutines();
                _spare.Push(s);
            }
            s.Slot = -1;
            _running[i] = null;
            _entries[i] = new Entry { Done = true };
            _holes++;
        }
        if (_holes == 0 || _holes * 4 < n) return;
        int w = 0;
        for (int r = 0; r < n; r++)
        {
            var s = _running[r];
            if (s == null) continue;
            if (w != r)
            {
                _running[w] = s;
                _entries[w] = _entries[r];
                s.Slot = w;
            }
            w++;
        }
        Array.Clear(_entries, w, n - w);
        _running.RemoveRange(w, n - w);
        _holes = 0;
    }

    // How far ahead a routine's own object is asked for, then the objects it holds, then the ones they hold: each
    // stage reads what the one before asked for, by then in the cache.
    const int PrefetchAhead = 12, WarmAhead = 8, WarmAhead2 = 4;

    // The guess of WillRun for the entry PrefetchAhead places on, kept for the two nearer stages that reach the
    // same entry later in the pass (a ring as long as the look-ahead, indexed by slot).
    readonly bool[] _willRun = new bool[WillRunRing];
    const int WillRunRing = 16;

    // The entries the pass starts at have no guess from earlier in it.
    void WarmStart(int n, Clock clock)
    {
        var entries = _entries;
        for (int k = 0; k < PrefetchAhead && k < n; k++) _willRun[k] = WillRun(ref entries[k], clock);
    }

    void Warm(int i, int n, Clock clock)
    {
        var entries = _entries;
        var will = _willRun;
        int a = i + PrefetchAhead;
        if (a < n)
        {
            bool w = WillRun(ref entries[a], clock);
            will[a & (WillRunRing - 1)] = w;
            if (w) MemoryHint.Prefetch(entries[a].Steps);
        }
        a = i + WarmAhead;
        if (a < n && will[a & (WillRunRing - 1)]) entries[a].Steps?.Warm(0);
        a = i + WarmAhead2;
        if (a < n && will[a & (WillRunRing - 1)]) entries[a].Steps?.Warm(1);
    }

    // A guess, reading only: will this entry's routine be stepped in this pass? A timer is over when the same
    // subtraction its check makes reaches the slack.
    static bool WillRun(ref Entry e, Clock clock)
    {
        if (e.Steps == null || e.Done || e.AtEndOfFrame || e.ResumeFrame > clock.FrameCount) return false;
        return e.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.Seconds => e.Remaining - clock.DeltaTime <= 1e-5f,
            WaitKind.RealSeconds => e.Remaining - clock.UnscaledDeltaTime <= 1e-5f,
            _ => false,
        };
    }

    static bool IsReady(ref Entry e, Clock clock)
    {
        switch (e.Kind)
        {
            case WaitKind.Frame: return true;
            case WaitKind.Seconds:
                e.Remaining -= clock.DeltaTime;
                return e.Remaining <= 1e-5f; // slack for float steps that sum to the wait
            case WaitKind.RealSeconds:
                e.Remaining -= clock.UnscaledDeltaTime;
                return e.Remaining <= 1e-5f;
            case WaitKind.Frames:
                return --e.FramesLeft <= 0;
            case WaitKind.Condition:
                var c = (WaitCondition)e.Current!;
                return c.Condition() == c.Until;
            case WaitKind.Handle:
                return !((SequenceHandle)e.Current!).IsRunning;
            case WaitKind.Sequence:
                return !((WaitSequence)e.Current!).Handle.IsRunning;
            default: return true;
        }
    }

    // Steps the sequence in this slot to its next wait. The entries array may grow while a routine runs (it can
    // start sequences), so the entry is looked up again after every step.
    void Advance(Sequence s, int slot)
    {
        while (!_entries[slot].Done)
        {
            var steps = _entries[slot].Steps;
            IEnumerator top = steps ?? s.Top!;
            bool moved;
            try { moved = steps != null ? steps.StepDirect() : top.MoveNext(); }
            catch (Exception e)
            {
                if (steps != null) steps.Inside = false;
                Log.Error($"Sequence on '{s.Owner.Name}' ({s.Owner.GetType().Name}) failed: {e}");
                Stop(s);
                return;
            }
            if (!moved)
            {
                if (!s.Pop()) { Stop(s); return; }
                _entries[slot].Steps = s.TopSteps;
                continue;
            }
            var y = top.Current;
            ref var en = ref _entries[slot];
            en.ResumeFrame = engine.Clock.FrameCount + 1;
            // One frame, the most common wait by far: no type to look at.
            if (y == null) { en.Current = null; en.Kind = WaitKind.Frame; return; }
            if (y is IEnumerator nested) { s.Push(nested); en.Steps = s.TopSteps; continue; }
            en.Current = y;
            en.Kind = WaitKind.Other;
            switch (y)
            {
                case WaitSeconds w: en.Remaining = w.Seconds; en.Kind = w.RealTime ? WaitKind.RealSeconds : WaitKind.Seconds; break;
                case WaitFrames f: en.FramesLeft = f.Frames; en.Kind = WaitKind.Frames; break;
                case WaitCondition:
                    // A condition that already holds still costs one frame, like every other wait.
                    en.Kind = WaitKind.Condition;
                    break;
                case WaitEndOfFrame:
                    en.AtEndOfFrame = true;
                    _endOfFrame.Add(s);
                    break;
                case SequenceHandle h when h.Sequence == s:
                case WaitSequence ws when ws.Handle.Sequence == s:
                    Log.Error("A sequence cannot wait for itself.");
                    Stop(s);
                    break;
                case SequenceHandle: en.Kind = WaitKind.Handle; break;
                case WaitSequence: en.Kind = WaitKind.Sequence; break;
            }
            return;
        }
    }
}
