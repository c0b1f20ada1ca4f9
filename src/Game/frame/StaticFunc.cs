using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The object-pool rule, point and line queries against the 2D colliders, a 2D angle, a percentage
/// chance and a straight line through two points.</summary>
public static class StaticFunc
{
    public const string poolRootName = "All Poolling";
    sealed class PoolRoot { public GameObject? root; }

    /// <summary>The root every pooled copy lives under. It belongs to the scene: when the scene goes, so does the
    /// root with all its copies, and the next request makes a new one. Each engine has its own.</summary>
    public static GameObject allPoolingRoot
    {
        get
        {
            var held = EngineState.Of<PoolRoot>();
            if (held.root is null || held.root.IsDestroyed) held.root = new GameObject(poolRootName);
            return held.root;
        }
    }

    /// <summary>The first switched-off object of the list (its own flag, not its parents'), else a new copy of
    /// <paramref name="source"/> under the pool root, appended to the list. The caller switches the object on,
    /// places it, and switches it off to give it back.</summary>
    public static GameObject? PoolingObj(List<GameObject> listPooling, GameObject? source)
    {
        foreach (var g in listPooling)
            if (g != null && !g.IsDestroyed && !g.ActiveSelf) return g;
        if (source is null || source.IsDestroyed)
        {
            Log.Warning("Pool has no source to copy.");
            return null;
        }
        var copy = GameObject.Instantiate(source, allPoolingRoot.Transform);
        listPooling.Add(copy);
        return copy;
    }

    /// <summary>Copies of <paramref name="source"/> appended until the list holds <paramref name="count"/> live objects:
    /// the copies the pool rule would append one by one later, made now and in the same order, so the rule hands out
    /// the same objects at the same calls. A switched-on source is left alone (its copies would start switched on).</summary>
    public static void PoolingReserve(List<GameObject> listPooling, GameObject? source, int count)
    {
        if (source is null || source.IsDestroyed || source.ActiveSelf) return;
        int live = 0;
        foreach (var g in listPooling) if (g != null && !g.IsDestroyed) live++;
        for (; live < count; live++) listPooling.Add(GameObject.Instantiate(source, allPoolingRoot.Transform));
    }

    /// <summary>The pool rule for lists of components: the component of the first switched-off object, else a
    /// copy of the source's object.</summary>
    public static T PoolingObj<T>(List<T> listPooling, T source) where T : Component
    {
        foreach (var c in listPooling)
            if (c != null && !c.IsDestroyed && !c.GameObject.ActiveSelf) return c;
        var copy = GameObject.Instantiate(source.GameObject, allPoolingRoot.Transform);
        var t = copy.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of '{source.Name}' has no {typeof(T).Name}.");
        listPooling.Add(t);
        return t;
    }

    // ---- point queries ----

    public static bool HasCollider(Vector2 point, int layerCol) => Physics2D.OverlapPoint(point, layerCol) != null;

    public static bool HasCollider(Vector2 point) => Physics2D.OverlapPoint(point) != null;

    public static bool HasCollider(Vector2 point, out Collider2D? colOut)
    {
        colOut = Physics2D.OverlapPoint(point);
        return colOut != null;
    }

    public static bool HasCollider(Vector2 point, int layerCol, out Collider2D? colOut)
    {
        colOut = Physics2D.OverlapPoint(point, layerCol);
        return colOut != null;
    }

    /// <summary>Whether the given collider is among all colliders covering the point.</summary>
    public static bool HasCollider(Vector2 point, Collider2D col) => InCollider(point, col);

    public static bool InCollider(Vector2 point, Collider2D col)
    {
        if (col == null) return false;
        foreach (var c in Physics2D.OverlapPointAll(point)) if (c == col) return true;
        return false;
    }

    /// <summary>The T on the first collider over the point (in query order) whose object carries one.</summary>
    public static T? GetObjAtPosition<T>(Vector2 pos) where T : class
    {
        foreach (var c in Physics2D.OverlapPointAll(pos))
        {
            var t = c.GetComponent<T>();
            if (t != null) return t;
        }
        return null;
    }

    /// <summary>Casts a line from point1 to point2; true and the first hit when something of the layers is in
    /// the way, else false and (0, 0).</summary>
    public static bool HasBlocked(Vector2 point1, Vector2 point2, int layerCol, out Vector2 hitPoint) =>
        Physics2D.IsLineBlocked(point1, point2, layerCol, out hitPoint);

    /// <summary>The target pushed <paramref name="distance"/> further along the ray from position through it
    /// (a negative distance stops short of it).</summary>
    public static Vector3 GetOutSide(Vector3 position, Vector3 positionTarget, float distance)
    {
        var d = positionTarget - position;
        var len = d.Length();
        if (len < 1e-12f) return positionTarget;
        return position + d / len * (len + distance);
    }

    /// <summary>Degrees from +x to the direction current → target: 0 to 180, negative when the target lies
    /// lower; 0 when the points coincide.</summary>
    public static float LookAt(Vector2 posCurrent, Vector2 posLookAt)
    {
        double dx = (double)posLookAt.X - posCurrent.X, dy = (double)posLookAt.Y - posCurrent.Y;
        if (Math.Abs(dx) < 1e-15 && Math.Abs(dy) < 1e-15) return 0f;
        var angle = Math.Acos(Math.Clamp(dx / Math.Sqrt(dx * dx + dy * dy), -1, 1)) * 180.0 / Math.PI;
        return (float)(posLookAt.Y < posCurrent.Y ? -angle : angle);
    }

    /// <summary>Draws a real number from 1 to 101 and answers whether it is below <paramref name="percent"/>:
    /// p succeeds (p − 1) times in 100, so 1 never does and 101 always does.</summary>
    public static bool RandomProbability(float percent)
    {
        var r = 1.0 + Rand.Value * 100.0;
        if (r >= 101.0) r = Math.BitDecrement(101.0);
        return r < percent;
    }

    /// <summary>The y at x of the straight line through p1 and p2.</summary>
    public static float LineThroughtTwoPoints(float x, Vector2 p1, Vector2 p2)
    {
        var s = (p1.Y - p2.Y) / (p1.X - p2.X);
        return s * x + (p1.Y - p1.X * s);
    }
}
