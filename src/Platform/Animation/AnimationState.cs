namespace Lanekeep.Platform;

public delegate void TrackEntryHandler(TrackEntry entry);
public delegate void TrackEntryEventHandler(TrackEntry entry, SkeletonEvent e);

/// <summary>One animation playing, or waiting to play, on a track of an <see cref="AnimationState"/>.
/// Times are in seconds of the entry's own clock (the state's time scale times <see cref="TimeScale"/>).</summary>
public sealed class TrackEntry
{
    internal TrackEntry(AnimationState state, int track, SkeletalAnimation animation, bool loop)
    {
        State = state; TrackIndex = track; Animation = animation; Loop = loop;
    }

    /// <summary>Makes a used entry over as new for another animation, maybe of another state; handles to its old
    /// self go stale.</summary>
    internal void Renew(AnimationState state, int track, SkeletalAnimation animation, bool loop)
    {
        Generation++;
        State = state;
        TrackIndex = track; Animation = animation; Loop = loop;
        QuietFrom = double.MaxValue;
        DelayLeft = 0; Time = 0; _trackEnd = float.MaxValue; _timeScale = 1f; Alpha = 1f; _mixDuration = 0; MixElapsed = 0;
        Next = Previous = MixingFrom = MixingTo = null;
        HasStarted = false; Ended = false;
        Start = Interrupt = End = Complete = null;
        Event = null;
    }

    // Bumped each time an entry is taken again from the spares.
    internal int Generation;
    internal bool Spare;

    /// <summary>A handle to keep beyond this entry's end: the state reuses ended entries, and a handle to a
    /// reused one reads as ended and changes nothing.</summary>
    public TrackHandle Handle => new(this, Generation);

    public AnimationState State { get; private set; }
    public SkeletalAnimation Animation { get; private set; }
    public string AnimationName => Animation.Name;
    public bool IsEmptyAnimation => ReferenceEquals(Animation, SkeletalAnimation.Empty);
    public int TrackIndex { get; private set; }
    public bool Loop
    {
        get => _loop;
        set { State.Touch(); _loop = value; QuietFrom = double.MaxValue; }
    }
    bool _loop;

    // What the state's own step reads and writes, without the touch that the public side makes (see
    // AnimationState.Touch): a step ahead on a worker must not settle itself.
    internal float DelayLeft, MixElapsed;
    internal bool HasStarted;
    // The same before a step ahead, to undo it with.
    double _undoTime;
    float _undoDelay, _undoMix;
    bool _undoStarted;

    internal void KeepForUndo() { _undoTime = Time; _undoDelay = DelayLeft; _undoMix = MixElapsed; _undoStarted = HasStarted; }
    internal void Undo() { Time = _undoTime; DelayLeft = _undoDelay; MixElapsed = _undoMix; HasStarted = _undoStarted; }

    // Unrolled times between which the entry has nothing to raise: once its time has moved to QuietFrom, no event
    // or complete falls before QuietUntil, so a step that stays inside needs no look at its events.
    internal double QuietFrom = double.MaxValue, QuietUntil;

    /// <summary>For a queued entry: the previous entry's track time at which this one starts. For the current
    /// entry: seconds it is held (its time stands still) before it plays on.</summary>
    public float Delay { get { State.Touch(); return DelayLeft; } set { State.Touch(); DelayLeft = value; } }

    internal double Time;
    /// <summary>Seconds this entry has played (grows past the duration; see <see cref="AnimationTime"/>).</summary>
    public float TrackTime { get { State.Touch(); return (float)Time; } set { State.Touch(); Time = Math.Max(0, value); } }

    /// <summary>Track time at which the entry leaves its track by itself (empty animations fade out for their mix).</summary>
    public float TrackEnd { get => _trackEnd; set { State.Touch(); _trackEnd = value; } }
    float _trackEnd = float.MaxValue;
    public float TimeScale { get => _timeScale; set { State.Touch(); _timeScale = value; } }
    float _timeScale = 1f;
    /// <summary>How strongly this entry's keys override the tracks below it (1 = fully).</summary>
    public float Alpha { get; set; } = 1f;
    /// <summary>Seconds over which this entry blends in from the one it replaced.</summary>
    public float MixDuration { get => _mixDuration; set { State.Touch(); _mixDuration = value; } }
    float _mixDuration;
    public float MixTime { get { State.Touch(); return MixElapsed; } set { State.Touch(); MixElapsed = value; } }

    public TrackEntry? Next { get; internal set; }
    public TrackEntry? Previous { get; internal set; }
    public TrackEntry? MixingFrom { get; internal set; }
    public TrackEntry? MixingTo { get; internal set; }

    /// <summary>The time within the animation: wrapped for a loop, held at the end otherwise.</summary>
    public float AnimationTime { get { State.Touch(); return LocalTime; } }

    internal float LocalTime
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0) return 0;
            if (Loop) return (float)(Time % d);
            return (float)Math.Min(Time, d);
        }
    }

    public float AnimationEnd => Animation.Duration;

    /// <summary>True once the animation has played through at least once.</summary>
    public bool IsComplete { get { State.Touch(); return HasStarted && Time >= Animation.Duration; } }

    /// <summary>True once its time has moved at least once.</summary>
    public bool Started { get { State.Touch(); return HasStarted; } }
    /// <summary>True once the entry has left the state (its end notice was raised).</summary>
    public bool Ended { get; internal set; }

    /// <summary>Track time at which this entry next completes a pass.</summary>
    public float TrackComplete
    {
        get
        {
            State.Touch();
            var d = Animation.Duration;
            if (d > 0)
            {
                if (Loop) return d * (1 + (int)(Time / d));
                if (Time < d) return d;
            }
            return (float)Time;
        }
    }

    internal float MixAlpha => _mixDuration > 0 ? Math.Min(1f, MixElapsed / _mixDuration) : 1f;

    public event TrackEntryHandler? Start;
    public event TrackEntryHandler? Interrupt;
    public event TrackEntryHandler? End;
    public event TrackEntryHandler? Complete;
    public event TrackEntryEventHandler? Event;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseInterrupt() => Interrupt?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(SkeletonEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{AnimationName}#{TrackIndex}";
}

/// <summary>A kept reference to a track entry. The entry is valid until its end notice; after that the state
/// may reuse it for another animation, and the handle then reads as ended and complete and acts on nothing.</summary>
public readonly struct TrackHandle
{
    readonly TrackEntry? _entry;
    readonly int _generation;

    internal TrackHandle(TrackEntry entry, int generation) { _entry = entry; _generation = generation; }

    /// <summary>The entry while it is still the one this handle was made for, else null.</summary>
    public TrackEntry? Entry => _entry != null && _entry.Generation == _generation ? _entry : null;
    public bool IsValid => Entry != null;
    public bool Ended => Entry is not { } e || e.Ended;
    public bool IsComplete => Entry is not { } e || e.IsComplete;
    public string? AnimationName => Entry?.AnimationName;

    public float TimeScale
    {
        get => Entry?.TimeScale ?? 0f;
        set { if (Entry is { } e) e.TimeScale = value; }
    }
}

/// <summary>Plays animations of one skeleton on numbered tracks. Higher tracks are laid over lower ones (a
/// gesture on track 1 over the walk on track 0). Each track has a current entry and a queue; an entry blends in
/// from the one it replaced over its mixing duration.
///
/// Notices, raised in the order things happen on the state's clock, per-entry handlers first, then the
/// state-wide ones:
/// - start: an entry becomes current (at once for Set, when due for a queued entry);
/// - interrupt: a current entry is replaced (by Set, or by the next queued entry taking over);
/// - end: an entry leaves the state for good (its fade-out is over, its track was cleared, or it was replaced
///   before it ever played);
/// - complete: a pass of the animation ended (every loop boundary of a looping entry, once for the others);
/// - event: a keyed event's time was passed (events at a loop's end come before that pass's complete).
/// Entries that are fading out raise no events or completes. A set or queue made inside a handler takes effect
/// at once; its notices follow the ones already due. Notices raised inside a call (Set, Clear) are delivered
/// before the call returns. Within one update, a fade-out that finishes is reported before the events of the
/// entry that replaced it. Nothing advances while time stands still (a time scale of 0), so nothing fires.</summary>
public sealed class AnimationState
{
    enum Kind { Start, Interrupt, End, Complete, Event }
    readonly record struct Notice(Kind Kind, TrackEntry Entry, SkeletonEvent? Event);

    // Sized for a unit's two tracks and a busy step (a switch with its fade-out, events and a complete), so a pooled
    // unit does not grow them one case at a time in the middle of a battle.
    readonly List<TrackEntry?> _tracks = new(2);
    readonly List<Notice> _queue = new(8);
    // Entries that left the state during the drain under way; once delivered they go to the shared spares.
    readonly List<TrackEntry> _left = new(4);
    readonly TrackEntryPool _spare;
    bool _draining;
    int _drainAt;
    // Tests compare a state that takes its shortcuts (quiet steps, lone entries posed in place) with one that works
    // everything out in full.
    internal bool TakesNoShortcuts;

    /// <summary>A state with spares of its own (tools, previews); the engine's skeletons share one set.</summary>
    public AnimationState(SkeletonData data) : this(data, new TrackEntryPool()) { }

    internal AnimationState(SkeletonData data, TrackEntryPool spares) { Data = data; _spare = spares; }

    public SkeletonData Data { get; internal set; }
    /// <summary>The component that made this state for itself, if any.</summary>
    internal object? Owner { get; init; }
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    float _timeScale = 1f;
    /// <summary>Speed of the whole state (a unit's slow, stun and freeze set it).</summary>
    public float TimeScale { get => _timeScale; set { Touch(); _timeScale = float.IsFinite(value) && value > 0 ? value : 0; } }

    public event TrackEntryHandler? Start;
    public event TrackEntryHandler? Interrupt;
    public event TrackEntryHandler? End;
    public event TrackEntryHandler? Complete;
    public event TrackEntryEventHandler? Event;

    /// <summary>Asks for what a step reads: the lists at stage 0, the current entries at stage 1. Changes nothing.</summary>
    internal void Warm(int stage)
    {
        if (stage == 0) { MemoryHint.Prefetch(_tracks); MemoryHint.Prefetch(_queue); return; }
        var tracks = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_tracks);
        for (int i = 0; i < tracks.Length && i < 2; i++) MemoryHint.Prefetch(tracks[i], 2);
    }

    // ---- stepping ahead ----

    // The animation system may step a state on a worker before its place in the frame's order comes, when that
    // step raises nothing. Until its place comes, whatever reads what a step changes, or changes what a step
    // reads, touches the state first: the step is undone and the state is stepped at its place after all.
    internal int AheadStamp, AheadIndex;
    internal AnimationSystem? AheadOf;
    bool _trial, _trialFailed;

    internal void Touch()
    {
        if (AheadStamp != 0 && AheadStamp == AheadOf!.OpenStamp) AheadOf.Reached(this);
    }

    /// <summary>Steps as <see cref="Update"/> does when the step would raise nothing and leave every track holding
    /// what it holds; otherwise undoes what it began and returns false. Touches only this state and its entries.</summary>
    internal bool TryStepQuietly(float delta)
    {
        if (_queue.Count != 0 || _left.Count != 0 || _draining) return false;
        if (!(delta > 0) || !float.IsFinite(delta)) delta = 0;
        double dt = (double)delta * _timeScale;
        var tracks = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_tracks);
        foreach (var t in tracks)
            for (var x = t; x != null; x = x.MixingFrom) x.KeepForUndo();
        // Every path of the step that would raise a notice or move an entry stops short of it in a trial, so the
        // only changes to undo are times.
        _trial = true;
        _trialFailed = false;
        try
        {
            for (int i = 0; i < tracks.Length && !_trialFailed; i++)
                if (tracks[i] != null) AdvanceTrack(i, dt);
        }
        catch (Exception) { _trialFailed = true; }
        finally { _trial = false; }
        if (_trialFailed) UndoStep();
        return !_trialFailed;
    }

    internal void UndoStep()
    {
        foreach (var t in _tracks)
            for (var x = t; x != null; x = x.MixingFrom) x.Undo();
    }

    // ---- queries ----

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    // ---- setting and queueing ----

    /// <summary>Plays the named animation on a track at once with the animation's own loop flag.</summary>
    public TrackEntry? SetAnimation(int track, string animationName) =>
        Find(animationName) is { } a ? SetAnimation(track, a, a.Loop) : null;

    /// <summary>Plays the named animation on a track at once, replacing what plays there (blended over the mix).
    /// An unknown name is logged and ignored (null).</summary>
    public TrackEntry? SetAnimation(int track, string animationName, bool loop) =>
        Find(animationName) is { } a ? SetAnimation(track, a, loop) : null;

    public TrackEntry? SetAnimation(int track, SkeletalAnimation animation, bool loop)
    {
        if (!CheckTrack(track)) return null;
        Touch();
        bool interrupt = true;
        var current = Expand(track);
        if (current != null)
        {
            if (!current.HasStarted)
            {
                // Replaced before it ever played: it leaves at once, and the new entry mixes from what it was mixing from.
                _tracks[track] = current.MixingFrom;
                if (current.MixingFrom != null) current.MixingFrom.MixingTo = null;
                current.MixingFrom = null;
                Queue(Kind.Interrupt, current);
                Queue(Kind.End, current);
                DropQueue(current);
                current = _tracks[track];
                interrupt = false;
            }
            else DropQueue(current);
        }
        var entry = NewEntry(track, animation, loop, current);
        SetCurrent(track, entry, interrupt);
        Drain();
        return entry;
    }

    /// <summary>Queues the named animation after the last entry of the track. It starts when the previous entry's
    /// track time reaches <paramref name="delay"/>; a delay of 0 or less means "when the previous entry
    /// completes its pass", less its mixing duration (and more for a negative delay). On an empty track the
    /// entry starts at once and is held for <paramref name="delay"/> seconds.</summary>
    public TrackEntry? AddAnimation(int track, string animationName, bool loop, float delay) =>
        Find(animationName) is { } a ? AddAnimation(track, a, loop, delay) : null;

    public TrackEntry? AddAnimation(int track, SkeletalAnimation animation, bool loop, float delay) =>
        CheckTrack(track) ? AddEntry(track, animation, loop, delay, null) : null;

    /// <summary>Fades the track out over <paramref name="mixDuration"/> seconds, then leaves it empty.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration)
    {
        var e = SetAnimation(Math.Max(0, track), SkeletalAnimation.Empty, false)!;
        e.MixDuration = Math.Max(0, mixDuration);
        e.TrackEnd = e.MixDuration;
        return e;
    }

    /// <summary>Queues a fade-out of the track over <paramref name="mixDuration"/> seconds, starting after
    /// <paramref name="delay"/> as for <see cref="AddAnimation(int, SkeletalAnimation, bool, float)"/>.</summary>
    public TrackEntry AddEmptyAnimation(int track, float mixDuration, float delay)
    {
        mixDuration = Math.Max(0, mixDuration);
        var e = AddEntry(Math.Clamp(track, 0, 999), SkeletalAnimation.Empty, false, delay, mixDuration);
        e.TrackEnd = mixDuration;
        return e;
    }

    TrackEntry AddEntry(int track, SkeletalAnimation animation, bool loop, float delay, float? mix)
    {
        Touch();
        var last = Expand(track);
        if (last != null) while (last.Next != null) last = last.Next;
        var entry = NewEntry(track, animation, loop, last);
        if (mix is { } m) entry.MixDuration = m;
        if (last == null)
        {
            SetCurrent(track, entry, true);
            Drain();
        }
        else
        {
            last.Next = entry;
            entry.Previous = last;
            if (delay <= 0) delay += last.TrackComplete - entry.MixDuration;
        }
        entry.DelayLeft = float.IsFinite(delay) ? Math.Max(0, delay) : 0;
        return entry;
    }

    /// <summary>Fades every track out.</summary>
    public void SetEmptyAnimations(float mixDuration)
    {
        for (int i = 0; i < _tracks.Count; i++)
            if (_tracks[i] != null) SetEmptyAnimation(i, mixDuration);
    }

    // ---- clearing ----

    /// <summary>Empties a track at once: its entry and whatever it was mixing from end (in that order); queued
    /// entries are dropped without notices. The track's keys stop applying.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= _tracks.Count) return;
        Touch();
        var current = _tracks[track];
        if (current == null) return;
        _tracks[track] = null;
        DropQueue(current);
        Queue(Kind.End, current);
        for (var from = current.MixingFrom; from != null;)
        {
            var next = from.MixingFrom;
            from.MixingFrom = null; from.MixingTo = null;
            Queue(Kind.End, from);
            from = next;
        }
        current.MixingFrom = null;
        Drain();
    }

    public void ClearTracks()
    {
        Touch();
        bool was = _draining;
        _draining = true;
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
        _tracks.Clear();
        _draining = was;
        Drain();
    }

    /// <summary>Drops every track without notices (the owner was switched off).</summary>
    internal void ClearSilently()
    {
        Touch();
        foreach (var e in _tracks)
        {
            if (e != null) DropQueue(e);
            for (var x = e; x != null; x = x.MixingFrom) { x.Ended = true; _left.Add(x); }
        }
        _tracks.Clear();
        _queue.Clear();
        if (!_draining) Recycle();
        _drainAt = -1; // a drain under way starts over with whatever its handlers queue next
    }

    // ---- time ----

    /// <summary>Advances every track by <paramref name="delta"/> seconds (times the state's time scale), switching
    /// to queued entries when due and raising notices in the order they happen.</summary>
    public void Update(float delta)
    {
        Touch();
        if (!(delta > 0) || !float.IsFinite(delta)) delta = 0;
        double dt = (double)delta * _timeScale;
        bool was = _draining;
        _draining = true;
        try
        {
            for (int i = 0; i < _tracks.Count; i++)
                if (_tracks[i] != null) AdvanceTrack(i, dt);
        }
        finally { _draining = was; }
        Drain();
    }

    void AdvanceTrack(int track, double dt)
    {
        var e = _tracks[track];
        double left = dt;
        for (int guard = 0; e != null && guard < 64; guard++)
        {
            double scale = e.TimeScale > 0 ? e.TimeScale : 0;
            double ed = left * scale;
            if (e.DelayLeft > 0)
            {
                if (ed < e.DelayLeft || scale <= 0)
                {
                    e.DelayLeft -= (float)ed;
                    UpdateMixing(e, left);
                    return;
                }
                left -= e.DelayLeft / scale;
                ed = left * scale;
                e.DelayLeft = 0;
            }
            var next = e.Next;
            if (next != null)
            {
                double due = next.DelayLeft - e.Time;
                if (ed >= due)
                {
                    if (_trial) { _trialFailed = true; return; }
                    double adv = Math.Max(0, due);
                    double real = scale > 0 ? adv / scale : 0;
                    Play(e, adv, real);
                    left -= real;
                    e.Next = null;
                    next.Previous = null;
                    next.DelayLeft = 0;
                    SetCurrent(track, next, true);
                    e = next;
                    continue;
                }
            }
            Play(e, ed, left);
            if (e.MixingFrom == null && e.Time >= e.TrackEnd)
            {
                if (_trial) { _trialFailed = true; return; }
                _tracks[track] = null;
                DropQueue(e);
                Queue(Kind.End, e);
            }
            return;
        }
    }

    void Play(TrackEntry e, double entryDelta, double stateDelta)
    {
        UpdateMixing(e, stateDelta);
        if (!(entryDelta > 0)) return;
        double t0 = e.Time, t1 = t0 + entryDelta;
        bool first = !e.HasStarted;
        e.HasStarted = true;
        e.Time = t1;
        if (e.IsEmptyAnimation) return;
        // Most steps of a walk or an idle pass no event: t0 at or past QuietFrom also rules out a first step.
        if (t0 >= e.QuietFrom && t1 < e.QuietUntil && !TakesNoShortcuts) return;
        if (_trial) { _trialFailed = true; return; }
        QueueTimed(e, first ? -1e-9 : t0, t1);
        NoteQuiet(e, t1);
    }

    /// <summary>Works out how far the entry can play from <paramref name="now"/> before <see cref="QueueTimed"/>
    /// would raise anything again, by the same sums it makes, so skipping the steps in between raises exactly
    /// what it would have.</summary>
    static void NoteQuiet(TrackEntry e, double now)
    {
        e.QuietFrom = double.MaxValue;
        var a = e.Animation;
        var events = a.EventArray;
        double d = a.Duration, next = double.MaxValue;
        if (e.Loop && d > 0)
        {
            // Passes before this one are never looked at again; passes past the next two start beyond this pass's end.
            double k = Math.Floor(now / d);
            if (!(k >= 0 && k < 1e12)) return;
            for (double j = k; j <= k + 2; j++)
            {
                double baseT = j * d;
                for (int i = 0; i < events.Length; i++)
                {
                    double u = baseT + events[i].Time;
                    if (u > now && u < next) next = u;
                }
                double boundary = baseT + d;
                if (boundary > now && boundary < next) next = boundary;
            }
        }
        else if (e.Loop) return; // a looping entry with no length completes at every step
        else
        {
            for (int i = 0; i < events.Length; i++)
                if (events[i].Time > now && events[i].Time < next) next = events[i].Time;
            if (d > now && d < next) next = d;
        }
        e.QuietFrom = now;
        e.QuietUntil = next;
    }

    /// <summary>Events and completes of an entry whose unrolled time moved from <paramref name="last"/> (exclusive)
    /// to <paramref name="now"/> (inclusive).</summary>
    void QueueTimed(TrackEntry e, double last, double now)
    {
        var a = e.Animation;
        var events = a.EventArray;
        double d = a.Duration;
        if (e.Loop && d > 0)
        {
            long k0 = (long)Math.Floor(Math.Max(last, 0) / d);
            long k1 = (long)Math.Floor(now / d);
            if (k1 - k0 > 200) k0 = k1 - 200; // a huge step: only the last passes matter
            for (long k = k0; k <= k1; k++)
            {
                double baseT = k * d;
                for (int i = 0; i < events.Length; i++)
                {
                    double u = baseT + events[i].Time;
                    if (u > last && u <= now) Queue(Kind.Event, e, events[i]);
                }
                double boundary = baseT + d;
                if (boundary > last && boundary <= now) Queue(Kind.Complete, e);
            }
            return;
        }
        for (int i = 0; i < events.Length; i++)
        {
            double u = events[i].Time;
            if (u > last && u <= now) Queue(Kind.Event, e, events[i]);
        }
        if (d > last && d <= now) Queue(Kind.Complete, e);
        else if (e.Loop && d <= 0) Queue(Kind.Complete, e);
    }

    /// <summary>Advances the fade-out of what <paramref name="to"/> replaced; ends it once the mix is over.</summary>
    void UpdateMixing(TrackEntry to, double stateDelta)
    {
        var from = to.MixingFrom;
        if (from == null) return;
        UpdateMixing(from, stateDelta);
        to.MixElapsed += (float)stateDelta;
        from.Time += stateDelta * Math.Max(0, from.TimeScale);
        if (to.MixElapsed >= to.MixDuration)
        {
            if (_trial) { _trialFailed = true; return; }
            to.MixingFrom = null;
            for (var f = from; f != null;)
            {
                var next = f.MixingFrom;
                f.MixingFrom = null; f.MixingTo = null;
                Queue(Kind.End, f);
                f = next;
            }
        }
    }

    // ---- posing ----

    /// <summary>Poses the skeleton from its setup pose and every track, lowest first. Entries held by a delay
    /// keep the pose of their current time.</summary>
    public void Apply(Skeleton skeleton)
    {
        Touch();
        var result = skeleton.Pose;
        Array.Fill(result, PartPose.Setup);
        foreach (var e in _tracks)
        {
            if (e == null) continue;
            ApplyChain(e, result, skeleton.Scratch1, skeleton.Scratch2, skeleton.Scratch3);
        }
        skeleton.MarkPosed();
    }

    /// <summary>Lays one track over <paramref name="pose"/>: the oldest entry of its mixing chain first, each newer
    /// one blended in by its mix progress.</summary>
    static void ApplyChain(TrackEntry top, PartPose[] pose, PartPose[] lower, PartPose[] acc, PartPose[] own)
    {
        // A lone entry blends nothing: its keys go straight onto the pose, with the same sums as below.
        if (top.MixingFrom == null && top.Animation.WritesEachOnce && !top.State.TakesNoShortcuts)
        {
            Own(top, pose, pose);
            return;
        }
        Array.Copy(pose, lower, pose.Length);
        var oldest = top;
        while (oldest.MixingFrom != null) oldest = oldest.MixingFrom;
        Own(oldest, lower, acc);
        for (var e = oldest.MixingTo; e != null; e = e.MixingTo)
        {
            Own(e, lower, own);
            float a = e.MixAlpha;
            for (int i = 0; i < acc.Length; i++) acc[i] = PartPose.Lerp(acc[i], own[i], a);
            if (e == top) break;
        }
        Array.Copy(acc, pose, pose.Length);
    }

    static void Own(TrackEntry e, PartPose[] lower, PartPose[] output)
    {
        if (!ReferenceEquals(lower, output)) Array.Copy(lower, output, lower.Length);
        var t = e.LocalTime;
        float alpha = Math.Clamp(e.Alpha, 0, 1);
        foreach (var tl in e.Animation.TimelineArray)
        {
            int p = tl.PartIndex;
            if ((uint)p >= (uint)output.Length) continue;
            if (tl.Property == PartProperty.Tint)
                output[p].Tint = System.Numerics.Vector4.Lerp(lower[p].Tint, tl.EvaluateTint(t), alpha);
            else
            {
                var l = lower[p].Get(tl.Property);
                output[p].Set(tl.Property, l + (tl.Evaluate(t) - l) * alpha);
            }
        }
    }

    // ---- internals ----

    SkeletalAnimation? Find(string? name)
    {
        var a = Data.FindAnimation(name);
        if (a == null) Log.Warning($"Skeleton '{Data.Name}' has no animation '{name}'.");
        return a;
    }

    static bool CheckTrack(int track)
    {
        if (track >= 0 && track < 1000) return true;
        Log.Warning($"Animation track {track} is out of range.");
        return false;
    }

    TrackEntry? Expand(int track)
    {
        while (_tracks.Count <= track) _tracks.Add(null);
        return _tracks[track];
    }

    TrackEntry NewEntry(int track, SkeletalAnimation animation, bool loop, TrackEntry? last)
    {
        var e = _spare.Take(this, track, animation, loop);
        e.MixDuration = last == null ? 0 : Data.GetMix(last.Animation, animation);
        return e;
    }

    // Ended entries are reused once every notice about them has been delivered.
    void Recycle()
    {
        foreach (var e in _left)
            if (e.Ended) _spare.Give(e);
        _left.Clear();
    }

    void SetCurrent(int track, TrackEntry entry, bool interrupt)
    {
        var from = _tracks[track];
        _tracks[track] = entry;
        entry.Previous = null;
        if (from != null)
        {
            if (interrupt) Queue(Kind.Interrupt, from);
            entry.MixingFrom = from;
            from.MixingTo = entry;
            entry.MixElapsed = 0;
        }
        Queue(Kind.Start, entry);
    }

    // Dropped entries never played and get no notices, but they leave the state all the same: they go back to the
    // spares with the ended ones, or every queued animation a unit replaced would be a new entry later on.
    void DropQueue(TrackEntry e)
    {
        var n = e.Next;
        e.Next = null;
        while (n != null) { var nn = n.Next; n.Next = null; n.Previous = null; n.Ended = true; _left.Add(n); n = nn; }
    }

    void Queue(Kind kind, TrackEntry e, SkeletonEvent? ev = null)
    {
        System.Diagnostics.Debug.Assert(!_trial, "a trial step raised a notice");
        if (kind == Kind.End) e.Ended = true;
        _queue.Add(new Notice(kind, e, ev));
    }

    void Drain()
    {
        if (_draining) return;
        // Most steps of a looping walk raise nothing: nothing to deliver, nothing to recycle.
        if (_queue.Count == 0 && _left.Count == 0) return;
        _draining = true;
        try
        {
            for (_drainAt = 0; _drainAt < _queue.Count; _drainAt++)
            {
                var n = _queue[_drainAt];
                try { Dispatch(n); }
                catch (Exception ex) { Log.Error($"Animation handler failed ({n.Kind} of {n.Entry}): {ex}"); }
            }
            _queue.Clear();
        }
        finally { _draining = false; }
        Recycle();
    }

    void Dispatch(Notice n)
    {
        var e = n.Entry;
        switch (n.Kind)
        {
            case Kind.Start: e.RaiseStart(); Start?.Invoke(e); break;
            case Kind.Interrupt: e.RaiseInterrupt(); Interrupt?.Invoke(e); break;
            case Kind.End: _left.Add(e); e.RaiseEnd(); End?.Invoke(e); break;
            case Kind.Complete: e.RaiseComplete(); Complete?.Invoke(e); break;
            case Kind.Event: e.RaiseEvent(n.Event!); Event?.Invoke(e, n.Event!); break;
        }
    }
}

/// <summary>Ended track entries kept for reuse, shared by every animation state of an engine, so a pooled unit
/// that meets a new case takes a spare another unit left instead of making its own. It never holds more than the
/// most entries that had ended at once.</summary>
internal sealed class TrackEntryPool
{
    readonly Stack<TrackEntry> _spare = new();

    public static TrackEntryPool For(Engine engine)
    {
        var p = engine.GetService<TrackEntryPool>();
        if (p == null) engine.SetService(p = new TrackEntryPool());
        return p;
    }

    public int Count => _spare.Count;

    public TrackEntry Take(AnimationState state, int track, SkeletalAnimation animation, bool loop)
    {
        if (_spare.TryPop(out var e)) { e.Spare = false; e.Renew(state, track, animation, loop); return e; }
        return new TrackEntry(state, track, animation, loop);
    }

    public void Give(TrackEntry e)
    {
        // Once only: two states taking the same entry would each drive the other's animation.
        if (e.Spare) return;
        e.Spare = true;
        _spare.Push(e);
    }
}
