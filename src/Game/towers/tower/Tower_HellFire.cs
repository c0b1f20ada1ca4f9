/*
 * Makes a tower hop in place: HellFire starts a frame-by-frame sequence that lifts the tower above
 * its resting position and lowers it again. Init must run once the tower stands in its place,
 * because both legs are measured from the position it stores.
 */
using System.Collections;
using System.Numerics;
using Lanekeep;
using Lanekeep.Platform;

namespace tower;

/// <summary>The tower's jump when its land is set on hell fire.</summary>
public class Tower_HellFire : Behaviour
{
    public const float riseSpeed = 3f;
    public const float fallSpeed = 5f;

    /// <summary>The resting local position on the land.</summary>
    public Vector3 start;
    SequenceHandle? jump;

    protected override void Awake() => OnAwake();

    protected virtual void OnAwake() { }

    public void Init() => start = Transform.LocalPosition;

    public virtual void HellFire(float timeHellFire, int index)
    {
        // Stopping the running jump first keeps two sequences from moving the transform at once;
        // the new one goes on from the present height.
        StopSequence(jump);
        jump = StartSequence(Jump(index));
    }

    IEnumerator Jump(int index)
    {
        // Index 0 rises 0.2 units, index 2 rises 0.4.
        var top = start + new Vector3(0, 0.2f + 0.1f * index, 0);
        while (Vector3.Distance(Transform.LocalPosition, top) > 0.00001f)
        {
            Transform.LocalPosition = MoverMath.MoveTowards(Transform.LocalPosition, top, riseSpeed * Time.DeltaTime);
            yield return null;
        }
        while (Vector3.Distance(Transform.LocalPosition, start) > 0.00001f)
        {
            Transform.LocalPosition = MoverMath.MoveTowards(Transform.LocalPosition, start, fallSpeed * Time.DeltaTime);
            yield return null;
        }
        Transform.LocalPosition = start;
    }
}
