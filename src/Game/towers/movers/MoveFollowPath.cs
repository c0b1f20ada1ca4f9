/*
 * Walks a list of points as a sequence, one step per frame, and invokes the callback after the
 * last point, or at once for an empty list.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Walks from point to point at a constant speed, its body turned left or right to the way.</summary>
public sealed class MoveFollowPath : Behaviour
{
    public float speed = 5f;
    public Transform? body;

    public SequenceHandle Move(List<Vector3> points, Action? callBack) => StartSequence(Walk(points, callBack));

    public void RotateTo(Vector2 to)
    {
        if (body == null) return;
        body.LocalRotationY = to.X > Transform.Position.X ? 180f : 0f;
    }

    IEnumerator Walk(List<Vector3> points, Action? callBack)
    {
        // The list is read during the walk, so it must not be changed until the walk ends.
        foreach (var point in points)
        {
            var aim = new Vector3(point.X, point.Y, point.Y);
            RotateTo(new Vector2(point.X, point.Y));
            // The tiny tolerance is reachable because MoveTowards returns the aim itself on the
            // last step.
            while (Vector3.DistanceSquared(Transform.Position, aim) >= 1e-10f)
            {
                Transform.Position = MoverMath.MoveTowards(Transform.Position, aim, speed * Time.DeltaTime);
                yield return null;
            }
        }
        callBack?.Invoke();
    }
}
