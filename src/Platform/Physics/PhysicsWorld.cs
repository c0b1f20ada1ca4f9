using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>Index entry of one enabled collider.</summary>
internal sealed class ColliderProxy
{
    public required Collider2D Collider;
    public required PhysicsWorld World;
    public required TransformWatch Watch;
    public uint Serial;
    public int Index;
    public int Stamp;
    public float MinX, MinY, MaxX, MaxY;
    public int Cx0, Cy0, Cx1, Cy1;
    public bool Big;
}

/// <summary>The colliders of one transform, queued for a refresh when it moves.</summary>
internal sealed class TransformWatch : ITransformWatcher
{
    public required Transform Transform;
    public required PhysicsWorld World;
    public readonly List<ColliderProxy> Proxies = new(1);
    public bool Queued;

    public void TransformChanged(Transform transform)
    {
        if (Queued) return;
        Queued = true;
        World.DirtyWatches.Add(this);
    }
}

/// <summary>
/// The colliders of one engine in a spatial hash grid. Moved colliders are refreshed lazily at the start of the
/// next query (their transforms report moves), so a frame with thousands of moving colliders costs only the moves.
///
/// Result order, the same on every run:
///  - overlap queries (point, circle, collider): front-most first, i.e. the smaller world depth (z) first; on equal
///    depth the collider switched on most recently comes first (a board opened over the map wins);
///  - ray and line casts: nearest contact first, ties broken as above.
/// </summary>
public sealed class PhysicsWorld
{
    const int BucketCount = 8192;
    const int BigCellSpan = 64;
    const int MaxQueryCells = 256;

    readonly List<ColliderProxy>?[] _buckets = new List<ColliderProxy>?[BucketCount];
    readonly List<ColliderProxy> _all = new();
    readonly List<ColliderProxy> _big = new();
    readonly Dictionary<Transform, TransformWatch> _watches = new(ReferenceEqualityComparer.Instance);
    internal readonly List<TransformWatch> DirtyWatches = new();
    readonly List<ColliderProxy> _candidates = new();
    readonly List<Ranked> _ranked = new();
    float _cellSize = 1f;
    float _invCell = 1f;
    uint _serial;
    int _stamp;

    internal PhysicsWorld() { }

    /// <summary>The world of an engine, created on first use.</summary>
    public static PhysicsWorld For(Engine engine)
    {
        var w = engine.GetService<PhysicsWorld>();
        if (w == null) { w = new PhysicsWorld(); engine.SetService(w); }
        return w;
    }

    public static PhysicsWorld Current => For(Engine.Current);

    /// <summary>Number of enabled colliders.</summary>
    public int Count => _all.Count;

    /// <summary>Side of one grid cell in world units; about the size of a unit's collider works best.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number.");
            _cellSize = value;
            _invCell = 1f / value;
            foreach (var b in _buckets) b?.Clear();
            _big.Clear();
            foreach (var p in _all) { ComputeCells(p); Insert(p); }
        }
    }

    // ---- registration ----

    internal void Add(Collider2D c)
    {
        var t = c.Transform;
        if (!_watches.TryGetValue(t, out var watch))
        {
            watch = new TransformWatch { Transform = t, World = this };
            _watches[t] = watch;
            t.Watcher = watch;
        }
        var p = new ColliderProxy { Collider = c, World = this, Watch = watch, Serial = ++_serial, Index = _all.Count };
        c.Proxy = p;
        watch.Proxies.Add(p);
        _all.Add(p);
        c.EnsureWorld();
        CopyBounds(p);
        ComputeCells(p);
        Insert(p);
    }

    internal void Remove(Collider2D c)
    {
        var p = c.Proxy;
        if (p == null || p.Collider != c || p.World != this || p.Index < 0) return;
        Erase(p);
        var last = _all[^1];
        _all[p.Index] = last;
        last.Index = p.Index;
        _all.RemoveAt(_all.Count - 1);
        p.Index = -1;
        c.Proxy = null;
        var watch = p.Watch;
        watch.Proxies.Remove(p);
        if (watch.Proxies.Count == 0)
        {
            _watches.Remove(watch.Transform);
            if (watch.Transform.Watcher == watch) watch.Transform.Watcher = null;
        }
    }

    internal void QueueRefresh(ColliderProxy p) => p.Watch.TransformChanged(p.Watch.Transform);

    void Flush()
    {
        if (DirtyWatches.Count == 0) return;
        for (int i = 0; i < DirtyWatches.Count; i++)
        {
            var w = DirtyWatches[i];
            w.Queued = false;
            foreach (var p in w.Proxies) Refresh(p);
        }
        DirtyWatches.Clear();
    }

    void Refresh(ColliderProxy p)
    {
        p.Collider.EnsureWorld();
        CopyBounds(p);
        int x0 = p.Cx0, y0 = p.Cy0, x1 = p.Cx1, y1 = p.Cy1;
        bool big = p.Big;
        ComputeCells(p);
        if (p.Cx0 == x0 && p.Cy0 == y0 && p.Cx1 == x1 && p.Cy1 == y1 && p.Big == big) return;
        // Take it out of the old cells, then put it in the new ones.
        int nx0 = p.Cx0, ny0 = p.Cy0, nx1 = p.Cx1, ny1 = p.Cy1;
        bool nbig = p.Big;
        p.Cx0 = x0; p.Cy0 = y0; p.Cx1 = x1; p.Cy1 = y1; p.Big = big;
        Erase(p);
        p.Cx0 = nx0; p.Cy0 = ny0; p.Cx1 = nx1; p.Cy1 = ny1; p.Big = nbig;
        Insert(p);
    }

    static void CopyBounds(ColliderProxy p)
    {
        var c = p.Collider;
        p.MinX = c.MinX; p.MinY = c.MinY; p.MaxX = c.MaxX; p.MaxY = c.MaxY;
    }

    int Cell(float v)
    {
        var s = v * _invCell;
        if (float.IsNaN(s)) return 0;
        return (int)MathF.Floor(Math.Clamp(s, -1e7f, 1e7f));
    }

    void ComputeCells(ColliderProxy p)
    {
        p.Cx0 = Cell(p.MinX); p.Cy0 = Cell(p.MinY);
        p.Cx1 = Cell(p.MaxX); p.Cy1 = Cell(p.MaxY);
        long span = (long)(p.Cx1 - p.Cx0 + 1) * (p.Cy1 - p.Cy0 + 1);
        p.Big = span > BigCellSpan;
    }

    static int Bucket(int cx, int cy) => (int)(((uint)cx * 73856093u) ^ ((uint)cy * 19349663u)) & (BucketCount - 1);

    void Insert(ColliderProxy p)
    {
        if (p.Big) { _big.Add(p); return; }
        for (int cy = p.Cy0; cy <= p.Cy1; cy++)
            for (int cx = p.Cx0; cx <= p.Cx1; cx++)
                (_buckets[Bucket(cx, cy)] ??= new List<ColliderProxy>(4)).Add(p);
    }

    void Erase(ColliderProxy p)
    {
        if (p.Big) { _big.Remove(p); return; }
        for (int cy = p.Cy0; cy <= p.Cy1; cy++)
            for (int cx = p.Cx0; cx <= p.Cx1; cx++)
            {
                var list = _buckets[Bucket(cx, cy)];
                if (list == null) continue;
                int i = list.IndexOf(p);
                if (i < 0) continue;
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
    }

    /// <summary>Colliders whose box meets the query box, each once, in no particular order.</summary>
    List<ColliderProxy> Gather(float minX, float minY, float maxX, float maxY)
    {
        Flush();
        var result = _candidates;
        result.Clear();
        int stamp = ++_stamp;
        int x0 = Cell(minX), y0 = Cell(minY), x1 = Cell(maxX), y1 = Cell(maxY);
        long cells = (long)(x1 - x0 + 1) * (y1 - y0 + 1);
        if (cells > MaxQueryCells || cells > _all.Count)
        {
            foreach (var p in _all)
                if (p.MaxX >= minX && p.MinX <= maxX && p.MaxY >= minY && p.MinY <= maxY) result.Add(p);
            return result;
        }
        for (int cy = y0; cy <= y1; cy++)
            for (int cx = x0; cx <= x1; cx++)
            {
                var list = _buckets[Bucket(cx, cy)];
                if (list == null) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    var p = list[i];
                    if (p.Stamp == stamp) continue;
                    p.Stamp = stamp;
                    if (p.MaxX >= minX && p.MinX <= maxX && p.MaxY >= minY && p.MinY <= maxY) result.Add(p);
                }
            }
        foreach (var p in _big)
            if (p.MaxX >= minX && p.MinX <= maxX && p.MaxY >= minY && p.MinY <= maxY) result.Add(p);
        return result;
    }

    static bool Passes(ColliderProxy p, int mask, bool triggers)
    {
        var c = p.Collider;
        if (!triggers && c.IsTrigger) return false;
        return (mask & (1 << (c.GameObject.Layer & 31))) != 0 && (uint)c.GameObject.Layer < 32;
    }

    // ---- ordering ----

    readonly struct Ranked
    {
        public readonly float Distance;
        public readonly float Depth;
        public readonly uint Serial;
        public readonly Collider2D Collider;
        public readonly Vector2 Point;
        public readonly Vector2 Normal;

        public Ranked(float distance, ColliderProxy p, Vector2 point = default, Vector2 normal = default)
        {
            Distance = distance;
            Depth = p.Collider.Transform.Position.Z;
            Serial = p.Serial;
            Collider = p.Collider;
            Point = point;
            Normal = normal;
        }

        public bool Before(in Ranked o)
        {
            if (Distance != o.Distance) return Distance < o.Distance;
            if (Depth != o.Depth) return Depth < o.Depth;
            return Serial > o.Serial;
        }
    }

    static readonly Comparison<Ranked> RankOrder = (a, b) => a.Before(b) ? -1 : b.Before(a) ? 1 : 0;

    // ---- queries ----

    enum Shape { Point, Circle }

    Collider2D? OverlapFirst(Shape shape, Vector2 c, float r, int mask, bool triggers)
    {
        var cand = Gather(c.X - r, c.Y - r, c.X + r, c.Y + r);
        Ranked best = default;
        bool any = false;
        foreach (var p in cand)
        {
            if (!Passes(p, mask, triggers)) continue;
            var col = p.Collider;
            if (shape == Shape.Point ? !col.TestPoint(c) : !col.TestCircle(c, r)) continue;
            var rk = new Ranked(0, p);
            if (!any || rk.Before(best)) { best = rk; any = true; }
        }
        return any ? best.Collider : null;
    }

    int OverlapAll(Shape shape, Vector2 c, float r, int mask, bool triggers, List<Collider2D> results)
    {
        results.Clear();
        var cand = Gather(c.X - r, c.Y - r, c.X + r, c.Y + r);
        _ranked.Clear();
        foreach (var p in cand)
        {
            if (!Passes(p, mask, triggers)) continue;
            var col = p.Collider;
            if (shape == Shape.Point ? !col.TestPoint(c) : !col.TestCircle(c, r)) continue;
            _ranked.Add(new Ranked(0, p));
        }
        return Emit(results);
    }

    int Emit(List<Collider2D> results)
    {
        if (_ranked.Count > 1) _ranked.Sort(RankOrder);
        foreach (var r in _ranked) results.Add(r.Collider);
        return results.Count;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask) =>
        Valid(point) ? OverlapFirst(Shape.Point, point, 0, layerMask, true) : null;

    public int OverlapPoint(Vector2 point, ContactFilter2D filter, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Valid(point)) { results.Clear(); return 0; }
        return OverlapAll(Shape.Point, point, 0, filter.Mask, filter.UseTriggers, results);
    }

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask) =>
        Valid(center) && ValidRadius(radius) ? OverlapFirst(Shape.Circle, center, radius, layerMask, true) : null;

    public int OverlapCircle(Vector2 center, float radius, ContactFilter2D filter, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Valid(center) || !ValidRadius(radius)) { results.Clear(); return 0; }
        return OverlapAll(Shape.Circle, center, radius, filter.Mask, filter.UseTriggers, results);
    }

    internal int OverlapAll(bool circle, Vector2 c, float r, int mask, List<Collider2D> results)
    {
        if (!Valid(c) || (circle && !ValidRadius(r))) { results.Clear(); return 0; }
        return OverlapAll(circle ? Shape.Circle : Shape.Point, c, r, mask, true, results);
    }

    /// <summary>Colliders overlapping <paramref name="collider"/> (itself excluded; it need not be enabled).</summary>
    public int OverlapCollider(Collider2D collider, ContactFilter2D filter, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!collider) return 0;
        collider.EnsureWorld();
        var cand = Gather(collider.MinX, collider.MinY, collider.MaxX, collider.MaxY);
        _ranked.Clear();
        foreach (var p in cand)
        {
            if (p.Collider == collider || !Passes(p, filter.Mask, filter.UseTriggers)) continue;
            if (!collider.TestOverlap(p.Collider)) continue;
            _ranked.Add(new Ranked(0, p));
        }
        return Emit(results);
    }

    /// <summary>Ray contacts, nearest first; each collider once with its first contact.</summary>
    public int Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool triggers, bool includeStart, List<RaycastHit2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Valid(origin) || !Valid(direction) || float.IsNaN(distance) || distance < 0) return 0;
        var len = direction.Length();
        var d = len > 1e-12f ? direction / len : Vector2.Zero;
        if (d == Vector2.Zero && !includeStart) return 0;
        var reach = d == Vector2.Zero ? 0f : distance;
        var end = origin + d * (float.IsPositiveInfinity(reach) ? 0f : reach);
        float minX, minY, maxX, maxY;
        if (float.IsPositiveInfinity(reach))
        {
            minX = d.X < 0 ? float.NegativeInfinity : origin.X;
            maxX = d.X > 0 ? float.PositiveInfinity : origin.X;
            minY = d.Y < 0 ? float.NegativeInfinity : origin.Y;
            maxY = d.Y > 0 ? float.PositiveInfinity : origin.Y;
        }
        else
        {
            minX = MathF.Min(origin.X, end.X); maxX = MathF.Max(origin.X, end.X);
            minY = MathF.Min(origin.Y, end.Y); maxY = MathF.Max(origin.Y, end.Y);
        }
        var cand = Gather(minX, minY, maxX, maxY);
        _ranked.Clear();
        foreach (var p in cand)
        {
            if (!Passes(p, layerMask, triggers)) continue;
            if (!p.Collider.TestRay(origin, d, reach, includeStart, out var t, out var n)) continue;
            _ranked.Add(new Ranked(t, p, origin + d * t, n));
        }
        if (_ranked.Count > 1) _ranked.Sort(RankOrder);
        foreach (var r in _ranked)
            results.Add(new RaycastHit2D
            {
                Collider = r.Collider, Point = r.Point, Normal = r.Normal, Distance = r.Distance,
                Fraction = float.IsPositiveInfinity(reach) || reach <= 0 ? 0f : r.Distance / reach,
            });
        return results.Count;
    }

    static bool Valid(Vector2 v) => !float.IsNaN(v.X) && !float.IsNaN(v.Y);
    static bool ValidRadius(float r) => !float.IsNaN(r) && r >= 0 && !float.IsInfinity(r);
}
