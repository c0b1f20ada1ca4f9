/*
 * Flies in two stages: PathMove follows a randomly bent curve to where the target stood at launch,
 * then a frame-by-frame chase closes the gap to where it is now. The callback runs once the target
 * is within 0.2 in the plane.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A wavering flight on a smooth curve towards a unit, then a straight chase onto it.</summary>
public sealed class GhostMove : Behaviour
{
    public float speed = 1f;
    public PathMove? pathMove;

    protected override void Awake()
    {
        pathMove ??= GetComponent<PathMove>() ?? GameObject.AddComponent<PathMove>();
        // The speed is copied once here, so a later change to speed affects only the final chase.
        pathMove.speed = speed;
    }

    public SequenceHandle Move(Transform target, Action? callBack) => StartSequence(Flight(target, callBack));

    static float R() => Rand.Range(-1f, 1f);

    IEnumerator Flight(Transform target, Action? callBack)
    {
        var p = Transform.Position;
        var t0 = target.Position;
        var control = new[]
        {
            p,
            p + new Vector3(0.2f * R(), 0.2f * R(), 0), p + new Vector3(0.2f * R(), 0.2f * R(), 0),
            t0 + new Vector3(0.5f * R(), 0.5f * R(), 0), t0 + new Vector3(0.5f * R(), 0.5f * R(), 0),
            t0,
        };
        var path = Bezier.GetListPositionCurve(control, 0.01f);
        if (pathMove != null) yield return pathMove.Move(path, null);
        while (true)
        {
            // A destroyed target ends the flight without the callback, so callers cannot rely on
            // it for clean-up.
            if (target.IsDestroyed) yield break;
            var to = target.Position;
            if (MoverMath.PlaneDistance(Transform.Position, to) <= 0.2f)
            {
                callBack?.Invoke();
                yield break;
            }
            Transform.Position = MoverMath.MoveTowards(Transform.Position, to, speed * Time.DeltaTime);
            yield return null;
        }
    }
}
