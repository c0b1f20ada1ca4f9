namespace Lanekeep;

/// <summary>The working records a hero or pet takes turns with at its rebirths, instead of a new copy each time.
/// A rebirth fills again a record nothing can still hold: one the unit stopped using before it was last switched
/// off (switching off stopped every routine that had it in hand), one laid out earlier in the same rebirth,
/// before anything could see it, or the spare made beside the first record, which nothing has seen. Anything
/// else, and any layout outside a rebirth, gets a new copy as before.</summary>
public sealed class RebirthRecords<T>(object owner) where T : ArmyData
{
    /// <summary>The unit these are for: a copy of the unit sees another owner and makes its own.</summary>
    public readonly object Owner = owner;
    T? _current, _spare, _made;
    bool _spareFree;
    int _open;

    /// <summary>A rebirth begins: its layouts may fill kept records. Rebirths may nest.</summary>
    public void Open() { if (_open++ == 0) _made = null; }

    public void Close() { if (--_open == 0) _made = null; }

    /// <summary>The unit was switched off: the record it stopped using is free from now on.</summary>
    public void SwitchedOff() { if (_spare != null) _spareFree = true; }

    /// <summary>The record to fill with a copy of <paramref name="source"/>, or null for a new copy.</summary>
    public T? Take(ArmyData? current, ArmyData source)
    {
        if (_open == 0 || source.GetType() != typeof(T)) return null;
        if (_made != null && ReferenceEquals(current, _made)) return _made;
        return _spare != null && _spareFree ? _spare : null;
    }

    /// <summary>The unit's record went from <paramref name="old"/> to <paramref name="now"/>.</summary>
    public void Installed(ArmyData? old, T now)
    {
        if (_open > 0) _made = now;
        if (ReferenceEquals(old, now)) return;
        if (ReferenceEquals(now, _spare)) { _spare = null; _spareFree = false; }
        // Only a record laid out here is kept for later: one handed in from outside is never written.
        if (old != null && ReferenceEquals(old, _current)) { _spare = (T)old; _spareFree = false; }
        _current = now;
        // The second record is made with the first, never seen by anything: the first rebirth fills it instead of
        // copying one deep in a battle.
        if (_spare == null) { _spare = (T)now.Clone(); _spareFree = true; }
    }
}
