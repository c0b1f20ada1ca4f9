using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A one-second ticker between two points of calendar time, on real time. It advances its own clock one
/// second per tick and never re-reads the device clock after its start, so time spent switched off or in the
/// background is not counted.</summary>
public sealed class CountTime : Behaviour
{
    public DateTime timeTarget;
    public DateTime timeStart;
    public Action<DateTime>? onCount;
    public Action? onComplete;
    public bool callComplete;
    /// <summary>Real seconds per tick.</summary>
    public float jump = 1f;
    public float t;

    public void StartCountTime(DateTime timeTarget, DateTime timeStart, Action<DateTime>? onCount, Action? onComplete)
    {
        this.timeTarget = timeTarget;
        this.timeStart = timeStart;
        this.onCount = onCount;
        this.onComplete = onComplete;
        callComplete = false;
        onCount?.Invoke(DeviceClock.Now);
    }

    protected override void OnEnable()
    {
        callComplete = false;
        onCount?.Invoke(timeStart);
    }

    protected override void Update()
    {
        if (timeTarget > timeStart)
        {
            // A tick comes on the first frame that starts with a full jump gathered; the excess is dropped.
            if (t < jump) t += Time.UnscaledDeltaTime;
            else
            {
                t = 0;
                timeStart = timeStart.AddSeconds(1);
                onCount?.Invoke(timeStart);
            }
        }
        else if (!callComplete)
        {
            callComplete = true;
            onComplete?.Invoke();
        }
    }
}
