using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Switches its object off a while after it was switched on (real time, so flashes end in pause too).</summary>
public sealed class AutoOff : Behaviour
{
    public float seconds = 1f;
    // A pooled flash is switched on again and again: one routine, begun anew each time, made with the flash and
    // not at its first showing.
    OffRun _off;

    public AutoOff()
    {
        _off = new OffRun(this);
        ReserveSequences(1);
    }

    protected override void OnEnable()
    {
        StopAllSequences();
        // A copy of a flash holds the original's routine: it makes its own.
        if (_off.Inside || _off.Owner != this) _off = new OffRun(this);
        StartSequence(_off.Begin());
    }

    sealed class OffRun(AutoOff owner) : ReusableRoutine
    {
        bool _waited;

        public AutoOff Owner => owner;

        public OffRun Begin() { _waited = false; current = null; return this; }

        protected override bool Step()
        {
            if (!_waited)
            {
                _waited = true;
                current = Wait.RealSeconds(owner.seconds);
                return true;
            }
            current = null;
            owner.GameObject.SetActive(false);
            return false;
        }
    }
}
