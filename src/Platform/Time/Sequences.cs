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
}

internal sealed class Sequence
{
    public Behaviour Owner;
    // The routine running now, and the ones that wait for their nested routine to end (rare, so made on need):
    // a sequence resumed every frame then touches only itself and its routine.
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
    Stack<IEnumerator>? _outer;
    public object? Current;
    // What the current wait is, read from its type once when it is yielded instead of at every frame's check.
    public WaitKind Kind;
    public float Remaining;
    public int FramesLeft;
    public int ResumeFrame;
    public bool Done;
    public bool AtEndOfFrame;
    // Bumped at each reuse, so the handles of the routine before read as finished.
    public int Generation;
    public SequenceHandle Handle => new(this);

    public Sequence(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Top = routine;
    }

    public void Push(IEnumerator nested)
    {
        if (Top != null) (_outer ??= new Stack<IEnumerator>()).Push(Top);
        Top = nested;
    }

    /// <summary>Drops the routine that ended; false when it was the outermost.</summary>
    public bool Pop()
    {
        Top = _outer is { Count: > 0 } o ? o.Pop() : null;
        return Top != null;
    }

    public void ClearRoutines()
    {
        Top = null;
        _outer?.Clear();
    }

    /// <summary>Runs a new routine in a finished sequence; its old handle lets go of it, so it reads as finished.</summary>
    public void Reuse(Behaviour owner, IEnumerator routine)
    {
        Generation++;
        Owner = owner;
        ClearRoutines();
        Top = routine;
        Current = null;
        Kind = WaitKind.Frame;
        Remaining = 0;
        FramesLeft = 0;
        ResumeFrame = 0;
        Done = false;
        AtEndOfFrame = false;
    }
}

internal enum WaitKind : byte { Frame, Seconds, RealSeconds, Frames, Condition, Handle, Sequence, Other }

/// <summary>Runs every component's timed sequences once a frame, after the updates.</summary>
internal sealed class SequenceRunner
{
    readonly Engine engine;

    public SequenceRunner(Engine engine)
    {
        this.engine = engine;
        _retire = Retire;
    }

    readonly List<Sequence> _running = new();
    List<Sequence> _endOfFrame = new();
    List<Sequence> _endOfFrameBatch = new();
    // Finished sequences, kept to run the next routines in.
    readonly Stack<Sequence> _spare = new();
    readonly Predicate<Sequence> _retire;

    public int Count => _running.Count;

    // Removes a finished sequence from the running list and keeps it for reuse, unless it still sits in the
    // end-of-frame list (that pass drops it later).
    bool Retire(Sequence s)
    {
        if (!s.Done) return false;
        // Not capped: the spares never outnumber the most sequences alive at once, and a cap made every burst
        // past it allocate again.
        if (!s.AtEndOfFrame)
        {
            s.ClearRoutines();
            s.Current = null;
            s.Kind = WaitKind.Frame;
            _spare.Push(s);
        }
        return true;
    }

    public SequenceHandle Start(Behaviour owner, IEnumerator routine)
    {
        Sequence s;
        if (_spare.Count > 0) { s = _spare.Pop(); s.Reuse(owner, routine); }
        else s = new Sequence(owner, routine);
        owner.Sequences.Add(s);
        _running.Add(s);
        Advance(s);
        return s.Handle;
    }

    public void Stop(Sequence s)
    {
        if (s.Done) return;
        s.Done = true;
        s.Owner.Sequences.Remove(s);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var s in owner.Sequences) s.Done = true;
        owner.Sequences.Clear();
    }

    /// <summary>Resumes the sequences whose wait is over. Sequences started during this pass wait for the next frame.</summary>
    public void Tick()
    {
        var clock = engine.Clock;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.Done || s.AtEndOfFrame) continue;
            if (s.ResumeFrame > clock.FrameCount) continue;
            bool ready;
            try { ready = IsReady(s, clock); }
            catch (Exception e)
            {
                // A wait condition that throws ends its own sequence, not the frame.
                Log.Error($"Wait condition of a sequence on '{s.Owner.Name}' ({s.Owner.GetType().Name}) failed: {e}");
                Stop(s);
                continue;
            }
            if (ready) Advance(s);
        }
        _running.RemoveAll(_retire);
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
            s.AtEndOfFrame = false;
            if (!s.Done) Advance(s);
        }
        batch.Clear();
        _running.RemoveAll(_retire);
    }

    static bool IsReady(Sequence s, Clock clock)
    {
        switch (s.Kind)
        {
            case WaitKind.Frame: return true;
            case WaitKind.Seconds:
                s.Remaining -= clock.DeltaTime;
                return s.Remaining <= 1e-5f; // slack for float steps that sum to the wait
            case WaitKind.RealSeconds:
                s.Remaining -= clock.UnscaledDeltaTime;
                return s.Remaining <= 1e-5f;
            case WaitKind.Frames:
                return --s.FramesLeft <= 0;
            case WaitKind.Condition:
                var c = (WaitCondition)s.Current!;
                return c.Condition() == c.Until;
            case WaitKind.Handle:
                return !((SequenceHandle)s.Current!).IsRunning;
            case WaitKind.Sequence:
                return !((WaitSequence)s.Current!).Handle.IsRunning;
            default: return true;
        }
    }

    void Advance(Sequence s)
    {
        while (!s.Done)
        {
            var top = s.Top!;
            var steps = s.TopSteps;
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
                continue;
            }
            var y = top.Current;
            s.ResumeFrame = engine.Clock.FrameCount + 1;
            // One frame, the most common wait by far: no type to look at.
            if (y == null) { s.Current = null; s.Kind = WaitKind.Frame; return; }
            if (y is IEnumerator nested) { s.Push(nested); continue; }
            s.Current = y;
            s.Kind = WaitKind.Other;
            switch (y)
            {
                case WaitSeconds w: s.Remaining = w.Seconds; s.Kind = w.RealTime ? WaitKind.RealSeconds : WaitKind.Seconds; break;
                case WaitFrames f: s.FramesLeft = f.Frames; s.Kind = WaitKind.Frames; break;
                case WaitCondition c:
                    // A condition that already holds still costs one frame, like every other wait.
                    s.Kind = WaitKind.Condition;
                    break;
                case WaitEndOfFrame:
                    s.AtEndOfFrame = true;
                    _endOfFrame.Add(s);
                    break;
                case SequenceHandle h when h.Sequence == s:
                case WaitSequence ws when ws.Handle.Sequence == s:
                    Log.Error("A sequence cannot wait for itself.");
                    Stop(s);
                    break;
                case SequenceHandle: s.Kind = WaitKind.Handle; break;
                case WaitSequence: s.Kind = WaitKind.Sequence; break;
            }
            return;
        }
    }
}
