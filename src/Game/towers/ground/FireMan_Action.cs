/*
 * Sends a trap carrier back along an enemy's road in one sequence: refill the trap, copy the road
 * in reverse, play the entrance, then let MoveFollowPath walk it. When the walk ends, or there is
 * nothing to walk, End empties the trap and switches the object off.
 */
using System.Collections;
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A runner that comes out two road points ahead of an enemy and runs back along its road carrying a trap.</summary>
public sealed class FireMan_Action : Behaviour
{
    public readonly List<Vector3> points = new();
    public string stateApear = "appear", stateRun = "run";
    public SkeletonAnimation? skeletonAnimation;
    public MoveFollowPath? moveFollowPath;
    public Trap? trap;

    protected override void Awake()
    {
        skeletonAnimation ??= GetComponentInChildren<SkeletonAnimation>(true);
        moveFollowPath ??= GetComponent<MoveFollowPath>();
        trap ??= GetComponent<Trap>();
    }

    public void Action(GameObject enemy)
    {
        StopAllSequences();
        StartSequence(Run(enemy));
    }

    IEnumerator Run(GameObject enemy)
    {
        var walk = UnitContracts.Find<Enemy_Movement>(enemy);
        // The trap's hit counter is refilled on each run because End leaves it at 0.
        trap?.Init();
        points.Clear();
        if (walk == null || walk.ListPoint.Count == 0)
        {
            End();
            yield break;
        }
        var road = walk.ListPoint;
        int current = Math.Clamp(walk.indexCurrent, 0, road.Count - 1);
        // On a six-point road with the enemy at index 2, the route is points 2, 1, 0 and the
        // runner appears at point 4. At index 5 the start is capped at point 5, the end of the
        // road.
        for (int i = current; i >= 0; i--) points.Add(road[i]);
        var start = road[Math.Min(current + 2, road.Count - 1)];
        // Depth equals y, matching the aim points MoveFollowPath builds.
        Transform.Position = new Vector3(start.X, start.Y, start.Y);
        if (skeletonAnimation != null && skeletonAnimation.HasAnimation(stateApear))
        {
            skeletonAnimation.AnimationState?.SetAnimation(0, stateApear, false);
            yield return Wait.Seconds(skeletonAnimation.GetDuration(stateApear));
        }
        if (skeletonAnimation != null && skeletonAnimation.HasAnimation(stateRun))
            skeletonAnimation.AnimationState?.SetAnimation(0, stateRun, true);
        if (moveFollowPath == null) { End(); yield break; }
        bool done = false;
        // The wait below polls this flag and also ends when the object is inactive, as after the
        // trap's explosion.
        moveFollowPath.Move(points, () => done = true);
        while (!done && GameObject.ActiveInHierarchy) yield return null;
        End();
    }

    void End()
    {
        // Hp is written directly, not through Hit, so a runner that reaches the end vanishes
        // without a blast.
        if (trap != null) trap.Hp = 0;
        GameObject.SetActive(false);
    }
}
