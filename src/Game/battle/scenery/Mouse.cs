/*
 * Runs a cycle of delayed calls: Start schedules Apear, Apear schedules Disapear, and Disapear
 * schedules Apear again, so one call is pending at a time. A tap while the mouse is out breaks
 * into that cycle, pays, and restarts it from the hole. The apear flag marks when a tap counts.
 */
using Lanekeep;
using Lanekeep.Platform;

namespace scenery;

/// <summary>A mouse that peeks out of its hole now and then; tapped while out it pays a little gold.</summary>
public sealed class Mouse : InviromentBase
{
    public string stateIdleDisapear = "stateIdleDisapear";
    public string stateApear = "stateApear";
    public string stateIdleApear = "stateIdleApear";
    public string stateDisapear = "stateDisapear";
    public string stateStun = "stateStun";
    public bool apear;
    public const float timeApear = 1f;

    /// <summary>Seconds in its hole: 7, 8 or 9.</summary>
    public static int timeInLand => Rand.Range(7, 10);

    protected override void Start()
    {
        base.Start();
        Play(stateIdleDisapear, true);
        Invoke(nameof(Apear), timeInLand);
    }

    public void Apear()
    {
        apear = true;
        Play(stateApear, false);
        Queue(stateIdleApear, true);
        Invoke(nameof(Disapear), timeApear);
    }

    public void Disapear()
    {
        apear = false;
        Play(stateDisapear, false);
        Queue(stateIdleDisapear, true);
        Invoke(nameof(Apear), timeInLand);
    }

    public void Tab()
    {
        if (!canTab || !apear) return;
        // Left pending, this call would play the hiding animation after the stun and schedule a
        // second Apear, giving two overlapping cycles.
        CancelInvoke(nameof(Disapear));
        OnTabToObject();
        apear = false;
        Play(stateStun, false);
        Queue(stateIdleDisapear, true);
        Invoke(nameof(Apear), timeInLand);
        OnReceiveCoin();
        Count(mouse: true);
    }
}
