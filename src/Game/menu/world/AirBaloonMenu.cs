/*
 * Parks the balloon at an offset beside a newly set target, waits out the delay, then eases it
 * there frame by frame and shows the hand once it is close.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The hot-air balloon of the world map: it drifts in to float over the world being shown.</summary>
public sealed class AirBaloonMenu : Behaviour
{
    public GameObject? hand;
    public Transform? target;
    public float t;
    public const float delay = 3f;
    public static readonly Vector3 startOffset = new(-20, 5, 0);

    public void SetTarget(Transform? x)
    {
        if (x == null || x == target) return;
        Transform.SetParent(x.Parent, false);
        Transform.LocalPosition = startOffset;
        target = x;
        t = delay;
    }

    protected override void Update()
    {
        if (target == null) return;
        if (t > 0) { t -= Time.DeltaTime; return; }
        var p = Transform.Position;
        var goal = target.Position;
        // Covers a share of the remaining gap, 1/30 at 60 frames a second; the cap of 1 prevents
        // overshooting on frames longer than half a second.
        Transform.Position = p + (goal - p) * MathF.Min(1f, 2f * Time.DeltaTime);
        hand?.SetActive(Vector3.Distance(Transform.Position, goal) < 0.2f);
    }
}
