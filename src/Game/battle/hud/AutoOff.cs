using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Switches its object off a while after it was switched on (real time, so flashes end in pause too).</summary>
public sealed class AutoOff : Behaviour
{
    public float seconds = 1f;

    protected override void OnEnable()
    {
        StopAllSequences();
        StartSequence(Off());
    }

    System.Collections.IEnumerator Off()
    {
        yield return Wait.RealSeconds(seconds);
        GameObject.SetActive(false);
    }
}
