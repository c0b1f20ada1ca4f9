/*
 * Two activities run side by side: the Idles sequence keeps choosing a random idle animation,
 * while Update times out an unfinished series of taps. Tab advances the series and, on the last
 * tap, stops the idles, pays and hides the sheep.
 */
using System.Collections;
using Lanekeep;
using Lanekeep.Platform;

namespace scenery;

/// <summary>A grazing sheep: five taps, each within 2 s of the one before, collect it for its gold.</summary>
public sealed class Sheep : InviromentBase
{
    public string stateTab = "stateTab";
    public string[] stateIdles = ["stateIdle", "stateIdle2", "stateEat"];
    public string stateIdle = "";
    public int countTab;
    public float t;
    public const float timeSeries = 2f;
    public const int tapsToCollect = 5;
    SequenceHandle? _idles;
    WaitSeconds[]? _waits;

    protected override void Start()
    {
        base.Start();
        _waits ??= [Wait.Seconds(2f), Wait.Seconds(3f), Wait.Seconds(4f)];
        _idles = StartSequence(Idles());
    }

    IEnumerator Idles()
    {
        while (true)
        {
            stateIdle = stateIdles.Length > 0 ? stateIdles[Rand.Range(0, stateIdles.Length)] : "";
            if (stateIdle.Length > 0) Play(stateIdle, true);
            yield return _waits![Rand.Range(0, _waits.Length)];
        }
    }

    protected override void Update()
    {
        // Each tap sets t back to 0, so the count is cleared only after 2 s without one. With no
        // taps the timer just keeps wrapping round.
        if (t < timeSeries) t += Time.DeltaTime;
        else
        {
            countTab = 0;
            t = 0;
        }
    }

    public void Tab()
    {
        if (!canTab) return;
        // Taps one to four raise countTab from 0 to 4; the fifth finds 4 and skips this block to
        // collect.
        if (countTab != tapsToCollect - 1)
        {
            OnTabToObject();
            countTab++;
            t = 0;
            Play(stateTab, false);
            if (stateIdle.Length > 0) Queue(stateIdle, true);
            return;
        }
        StopSequence(_idles);
        OnReceiveCoin();
        GameObject.SetActive(false);
        Count(mouse: false);
    }
}
