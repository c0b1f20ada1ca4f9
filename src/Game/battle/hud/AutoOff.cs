using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Switches its object off a while after it was switched on (real time, so flashes end in pause too).</summary>
public sealed class AutoOff : Behaviour
{
    public float seconds = 1f;
    // A pooled flash is switched on again and again: one routine, begun anew each time.
    OffRun? _off;

    protected override void OnEnable()
    {
        StopAllSequences();
        if (_off == null || _off.Inside) _off = new OffRun(this);
        StartSequence(_off.Begin());
    }

    sealed class OffRun(AutoOff owner) : ReusableRoutine
    {
        bool _waited;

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
