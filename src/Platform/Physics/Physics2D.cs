using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>
/// 2D queries against the current engine's colliders. Only enabled colliders on switched-on objects are found;
/// the plain queries find trigger colliders too. Result order is documented on <see cref="PhysicsWorld"/>:
/// overlaps front-most first (smaller z, then the most recently switched on), casts nearest first.
/// Positions given as Vector3 use their x and y.
/// </summary>
public static class Physics2D
{
    public const int AllLayers = -1;
    /// <summary>The layers a query covers when it names none: all of them.</summary>
    public const int DefaultRaycastLayers = -1;

    static PhysicsWorld W => PhysicsWorld.For(Engine.Current);
    static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    // ---- points ----

    /// <summary>The front-most collider covering the point, or null.</summary>
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers) => W.OverlapPoint(point, layerMask);
    public static Collider2D? OverlapPoint(Vector3 point, int layerMask = DefaultRaycastLayers) => W.OverlapPoint(XY(point), layerMask);

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        W.OverlapAll(false, point, 0, layerMask, list);
        return list.ToArray();
    }

    public static Collider2D[] OverlapPointAll(Vector3 point, int layerMask = DefaultRaycastLayers) => OverlapPointAll(XY(point), layerMask);

    /// <summary>Fills <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int OverlapPoint(Vector2 point, ContactFilter2D filter, List<Collider2D> results) => W.OverlapPoint(point, filter, results);

    // ---- circles ----

    /// <summary>The front-most collider touching the circle, or null.</summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = DefaultRaycastLayers) => W.OverlapCircle(center, radius, layerMask);
    public static Collider2D? OverlapCircle(Vector3 center, float radius, int layerMask = DefaultRaycastLayers) => W.OverlapCircle(XY(center), radius, layerMask);

    public static Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        W.OverlapAll(true, center, radius, layerMask, list);
        return list.ToArray();
    }

    public static Collider2D[] OverlapCircleAll(Vector3 center, float radius, int layerMask = DefaultRaycastLayers) => OverlapCircleAll(XY(center), radius, layerMask);

    /// <summary>Fills <paramref name="results"/> (cleared first) without allocating; returns the count.</summary>
    public static int OverlapCircle(Vector2 center, float radius, ContactFilter2D filter, List<Collider2D> results) => W.OverlapCircle(center, radius, filter, results);

    /// <summary>Same as <see cref="OverlapCircle(Vector2, float, ContactFilter2D, List{Collider2D})"/> with a plain mask (triggers included).</summary>
    public static int OverlapCircleNonAlloc(Vector2 center, float radius, List<Collider2D> results, int layerMask = DefaultRaycastLayers) =>
        W.OverlapAll(true, center, radius, layerMask, results);

    // ---- colliders ----

    /// <summary>Colliders overlapping the given one (itself excluded; it may be disabled) that pass the filter.</summary>
    public static int OverlapCollider(Collider2D collider, ContactFilter2D filter, List<Collider2D> results) => W.OverlapCollider(collider, filter, results);

    /// <summary>The point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public static Vector2 ClosestPoint(Vector2 position, Collider2D collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        return collider.ClosestPoint(position);
    }

    // ---- rays and lines ----

    /// <summary>The first place where the ray meets a collider's outline within <paramref name="distance"/>; a
    /// collider holding the origin is met where the ray leaves it. No hit tests false.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        First(origin, direction, distance, layerMask, false);

    public static RaycastHit2D Raycast(Vector3 origin, Vector3 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        First(XY(origin), XY(direction), distance, layerMask, false);

    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        All(origin, direction, distance, layerMask, false);

    /// <summary>Fills <paramref name="results"/> (cleared first); returns the count.</summary>
    public static int Raycast(Vector2 origin, Vector2 direction, ContactFilter2D filter, List<RaycastHit2D> results, float distance = float.PositiveInfinity) =>
        W.Raycast(origin, direction, distance, filter.Mask, filter.UseTriggers, false, results);

    /// <summary>Like <see cref="Raycast(Vector2, Vector2, float, int)"/>, but colliders holding the origin come first, at
    /// distance 0 with the origin as point. A ray with no direction (an orthographic camera's pointer ray seen in
    /// the plane) finds exactly the colliders under the origin.</summary>
    public static RaycastHit2D RaycastIncludingStart(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        First(origin, direction, distance, layerMask, true);

    public static RaycastHit2D RaycastIncludingStart(Vector3 origin, Vector3 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        First(XY(origin), XY(direction), distance, layerMask, true);

    public static RaycastHit2D[] RaycastIncludingStartAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        All(origin, direction, distance, layerMask, true);

    public static RaycastHit2D[] RaycastIncludingStartAll(Vector3 origin, Vector3 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        All(XY(origin), XY(direction), distance, layerMask, true);

    /// <summary>The first outline met on the way from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        First(start, end - start, Vector2.Distance(start, end), layerMask, false);

    public static RaycastHit2D Linecast(Vector3 start, Vector3 end, int layerMask = DefaultRaycastLayers) => Linecast(XY(start), XY(end), layerMask);

    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers) =>
        All(start, end - start, Vector2.Distance(start, end), layerMask, false);

    /// <summary>Whether an outline of the layers lies on the line from <paramref name="from"/> to <paramref name="to"/>;
    /// <paramref name="hitPoint"/> is the first crossing seen from <paramref name="from"/>, else (0, 0).</summary>
    public static bool IsLineBlocked(Vector2 from, Vector2 to, int layerMask, out Vector2 hitPoint)
    {
        var hit = Linecast(from, to, layerMask);
        hitPoint = hit ? hit.Point : Vector2.Zero;
        return hit;
    }

    public static bool IsLineBlocked(Vector3 from, Vector3 to, int layerMask, out Vector2 hitPoint) => IsLineBlocked(XY(from), XY(to), layerMask, out hitPoint);

    [ThreadStatic] static List<RaycastHit2D>? _hits;

    static RaycastHit2D First(Vector2 origin, Vector2 direction, float distance, int mask, bool includeStart)
    {
        var hits = _hits ??= new List<RaycastHit2D>();
        W.Raycast(origin, direction, distance, mask, true, includeStart, hits);
        var result = hits.Count > 0 ? hits[0] : default;
        hits.Clear();
        return result;
    }

    static RaycastHit2D[] All(Vector2 origin, Vector2 direction, float distance, int mask, bool includeStart)
    {
        var hits = new List<RaycastHit2D>();
        W.Raycast(origin, direction, distance, mask, true, includeStart, hits);
        return hits.ToArray();
    }
}
