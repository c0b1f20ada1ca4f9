using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Homes on a transform, one step a frame, and calls back within 0.1 of it in the plane.</summary>
public sealed class TargetMove : Behaviour
{
    public float speed = 1f;
    public bool rotate;

    public SequenceHandle MoveTo(Transform target, Action? callBack) => StartSequence(Homing(target, callBack));

    IEnumerator Homing(Transform target, Action? callBack)
    {
        while (true)
        {
            var pos = Transform.Position;
            var to = target.Position;
            if (MoverMath.PlaneDistance(pos, to) <= 0.1f)
            {
                callBack?.Invoke();
                yield break;
            }
            Transform.Position = MoverMath.MoveTowards(pos, to, speed * Time.DeltaTime);
            if (rotate) Extension.LookAt(GameObject, to);
            yield return null;
        }
    }
}
