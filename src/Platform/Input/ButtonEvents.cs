namespace Lanekeep.Platform;

/// <summary>
/// One button's presses and releases in the order they happened, handed on one per frame. A backend that reads
/// single events (not just the state between frames) puts them here, so a press and its release inside one frame
/// both reach the game: the press on one frame, the release on the next. The backend's own state between frames
/// is the fallback: when it disagrees with what was handed on for a few frames with nothing queued (an event
/// missed), it is taken as right.
/// </summary>
public sealed class ButtonEvents
{
    readonly Queue<bool> _pending = new();
    int _disagree;

    /// <summary>Frames of disagreement, with nothing queued, before the backend's state is taken as right.</summary>
    public const int AgreeAfterFrames = 6;

    /// <summary>Whether the button is down as handed on so far.</summary>
    public bool Held { get; private set; }

    /// <summary>Edges kept waiting at most (two clicks). Clicks come faster than frames only in a burst; handed on
    /// one edge a frame, a long burst would trail the player by seconds and land, at wherever the pointer is by
    /// then, on boards and scenes that came later. The oldest go first, in pairs, so the last state stays right.</summary>
    public const int MaxPending = 4;

    public void Add(bool down)
    {
        // A repeat of the state before it is no edge: the queue holds only changes, so pairs are whole clicks.
        if (down == (_pending.Count > 0 ? _tail : Held)) return;
        _pending.Enqueue(down);
        _tail = down;
        while (_pending.Count > MaxPending) { _pending.Dequeue(); _pending.Dequeue(); }
    }

    bool _tail;

    /// <summary>This frame's edge: at most one press or one release.</summary>
    public (bool pressed, bool released) Next(bool backendDown)
    {
        while (_pending.Count > 0)
        {
            var down = _pending.Dequeue();
            if (down == Held) continue;
            Held = down;
            _disagree = 0;
            return (down, !down);
        }
        if (backendDown == Held) { _disagree = 0; return (false, false); }
        if (++_disagree < AgreeAfterFrames) return (false, false);
        _disagree = 0;
        Held = backendDown;
        return (backendDown, !backendDown);
    }
}
