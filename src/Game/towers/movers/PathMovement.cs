/*
 * SetPath stores the curve and starts a walk that, once a frame, turns the travelled length into a
 * position and asks the delegates again for offset and speed. The walk ends when the object is
 * within 0.1 of the shifted last point, not when the length runs out. The curve, the distance and
 * the speed live in fields, so they can be read or changed while a walk runs; the handles kept in
 * walks are what Stop uses to end it without the callback.
 */
using System.Collections;
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Walks a curve at a speed asked every frame; the whole curve may travel with a moving offset.</summary>
public sealed class PathMovement : Behaviour
{
    public Action<Vector3>? onNext;
    public Func<float>? Speed;
    public Func<Vector3>? offset;
    public float currentSpeed;
    public float currentDistance;
    public List<Vector3> points = new();
    public float maxDistance;
    public Action? onEnd;
    readonly List<SequenceHandle> walks = new();

    public Vector3 Offset => offset?.Invoke() ?? Vector3.Zero;
    public float distanceToEnd => maxDistance - currentDistance;

    public void SetPath(List<Vector3> points, float startDistance, Action? callBack)
    {
        this.points = points;
        currentDistance = startDistance;
        walks.Add(StartSequence(Walk(callBack)));
    }

    public void Stop()
    {
        foreach (var w in walks) StopSequence(w);
        walks.Clear();
    }

    /// <summary>The point at a path length, between samples; the last point past the end.</summary>
    public static Vector3 GetPositionAtDistance(List<Vector3> points, float distance)
    {
        if (points.Count == 0) return Vector3.Zero;
        float sum = 0;
        for (int i = 1; i < points.Count; i++)
        {
            float seg = Vector3.Distance(points[i - 1], points[i]);
            // With points at x = 0, 2 and 6 and distance 3, the first segment reaches only 2; the
            // second gives k = (3 − 2) / 4 = 0.25, so x = 3.
            if (sum + seg >= distance)
            {
                // Repeated samples make a zero-length segment, which must not be divided by.
                float k = seg < 1e-9f ? 0 : (distance - sum) / seg;
                return Vector3.Lerp(points[i - 1], points[i], Math.Clamp(k, 0, 1));
            }
            sum += seg;
        }
        return points[^1];
    }

    static float Length(List<Vector3> points)
    {
        float sum = 0;
        for (int i = 1; i < points.Count; i++) sum += Vector3.Distance(points[i - 1], points[i]);
        return sum;
    }

    IEnumerator Walk(Action? callBack)
    {
        maxDistance = Length(points);
        // An empty curve ends where the object stands, so without an offset the callback comes at
        // once.
        var end = points.Count > 0 ? points[^1] : Transform.Position;
        while (true)
        {
            var off = Offset;
            if (Vector3.Distance(Transform.Position, end + off) <= 0.1f)
            {
                currentSpeed = 0;
                callBack?.Invoke();
                yield break;
            }
            var p = GetPositionAtDistance(points, currentDistance) + off;
            if (Vector3.DistanceSquared(p, Transform.Position) >= 1e-10f)
            {
                onNext?.Invoke(p);
                Transform.Position = p;
            }
            // With no Speed delegate the distance stands still, though the offset still carries
            // the object.
            currentSpeed = Speed?.Invoke() ?? 0f;
            currentDistance += Time.DeltaTime * currentSpeed;
            yield return null;
        }
    }
}
