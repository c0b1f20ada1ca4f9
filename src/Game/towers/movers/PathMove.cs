using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Walks a sampled curve by travelled length, jumping from sample to sample.</summary>
public sealed class PathMove : Behaviour
{
    public float speed = 1f;

    public SequenceHandle Move(List<Vector3> points, Action? callBack) => StartSequence(Walk(points, callBack));

    /// <summary>The sample one ahead of the travelled length: the first point i (from 1) whose path length up
    /// to point i − 1 reaches the distance; the last point past the end.</summary>
    public static Vector3 GetPoint(float distance, List<Vector3> points)
    {
        if (points.Count == 0) return Vector3.Zero;
        float length = 0;
        for (int i = 1; i < points.Count; i++)
        {
            if (length >= distance) return points[i];
            length += Vector3.Distance(points[i - 1], points[i]);
        }
        return points[^1];
    }

    IEnumerator Walk(List<Vector3> points, Action? callBack)
    {
        if (points.Count == 0) { callBack?.Invoke(); yield break; }
        var end = points[^1];
        float d = 0;
        while (true)
        {
            if (Vector3.DistanceSquared(Transform.Position, end) < 1e-10f)
            {
                callBack?.Invoke();
                yield break;
            }
            d += Time.DeltaTime * speed;
            Transform.Position = GetPoint(d, points);
            yield return null;
        }
    }
}
