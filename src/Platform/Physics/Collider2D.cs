using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>A 2D shape on its object's layer that the physics queries find while the collider is enabled and its
/// object is switched on. Shapes follow the transform (position, rotation, scale, flip) and their offset.</summary>
public abstract class Collider2D : Behaviour
{
    Vector2 _offset;
    internal int ShapeVersion;
    internal ColliderProxy? Proxy;
    // Kept while disabled, so switching the collider on again makes nothing new; made with the collider, so
    // neither does switching it on the first time (a pooled effect first used deep in a battle).
    internal ColliderProxy? SpareProxy;

    protected Collider2D()
    {
        SpareProxy = new ColliderProxy { Collider = this, World = null, Watch = null!, SpareWatch = new TransformWatch { Transform = null!, World = null! } };
        _cache = new CacheKey { Owner = this };
    }

    // World shape, refreshed when the transform or the shape changed.
    internal bool IsCircle;
    /// <summary>Set for a box that stayed a rectangle in the world: its unit x axis and half sizes.</summary>
    internal bool IsRect;
    internal Vector2 RectAxis, RectHalf;
    internal Vector2 WorldCenter;
    internal float WorldRadius;
    internal Vector2[][] WorldPaths = Array.Empty<Vector2[]>();
    internal float MinX, MinY, MaxX, MaxY;
    CacheKey? _cache;

    /// <summary>What the world shape was computed from. A plain object, so a copy of this collider (which shares
    /// it) can tell that the key is not its own.</summary>
    sealed class CacheKey
    {
        public required Collider2D Owner;
        public Transform? Transform;
        public int TransformVersion;
        public int ShapeVersion;
    }

    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 Offset { get => _offset; set { _offset = value; ShapeChanged(); } }

    /// <summary>Triggers are found by the plain queries; filtered queries count them only when asked.</summary>
    public bool IsTrigger { get => _isTrigger; set { _isTrigger = value; ShapeChanged(); } }
    bool _isTrigger;

    public int Layer => GameObject.Layer;

    /// <summary>The kinematic body this collider moves with (on its object or a parent), if any.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>(true);

    /// <summary>World-space box around the shape (also for a disabled collider).</summary>
    public Bounds2D Bounds
    {
        get { EnsureWorld(); return Bounds2D.FromMinMax(new Vector2(MinX, MinY), new Vector2(MaxX, MaxY)); }
    }

    /// <summary>Whether the point lies in the shape (outline included).</summary>
    public bool OverlapPoint(Vector2 point) { EnsureWorld(); return TestPoint(point); }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when it is inside.</summary>
    public Vector2 ClosestPoint(Vector2 position) { EnsureWorld(); return ClosestPointWorld(position); }

    /// <summary>Other enabled colliders overlapping this one that pass the filter, in overlap order.</summary>
    public int Overlap(ContactFilter2D filter, List<Collider2D> results) =>
        PhysicsWorld.For(GameObject.Engine).OverlapCollider(this, filter, results);

    public bool IsTouching(Collider2D other)
    {
        if (other == null) return false;
        EnsureWorld();
        other.EnsureWorld();
        return TestOverlap(other);
    }

    protected sealed override void OnEnable() => PhysicsWorld.For(GameObject.Engine).Add(this);

    protected sealed override void OnDisable() => PhysicsWorld.For(GameObject.Engine).Remove(this);

    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (Proxy is { } p && p.Collider == this) p.World!.QueueRefresh(p);
    }

    internal abstract void ComputeWorld(in Matrix4x4 m);

    internal void EnsureWorld()
    {
        var t = Transform;
        var v = t.Version;
        var key = _cache;
        if (key != null && key.Owner == this && ReferenceEquals(key.Transform, t) && key.TransformVersion == v && key.ShapeVersion == ShapeVersion) return;
        ComputeWorld(t.LocalToWorld);
        if (key == null || key.Owner != this) _cache = key = new CacheKey { Owner = this };
        key.Transform = t;
        key.TransformVersion = v;
        key.ShapeVersion = ShapeVersion;
    }

    internal void SetPolygonBounds()
    {
        float minX = float.PositiveInfinity, minY = float.PositiveInfinity, maxX = float.NegativeInfinity, maxY = float.NegativeInfinity;
        foreach (var path in WorldPaths)
            foreach (var p in path)
            {
                if (p.X < minX) minX = p.X;
                if (p.Y < minY) minY = p.Y;
                if (p.X > maxX) maxX = p.X;
                if (p.Y > maxY) maxY = p.Y;
            }
        if (minX > maxX) { var c = WorldCenter; minX = maxX = c.X; minY = maxY = c.Y; }
        MinX = minX; MinY = minY; MaxX = maxX; MaxY = maxY;
    }

    // ---- exact tests on the cached world shape ----

    internal bool TestPoint(Vector2 p)
    {
        if (p.X < MinX || p.X > MaxX || p.Y < MinY || p.Y > MaxY) return false;
        if (IsCircle) return Vector2.DistanceSquared(p, WorldCenter) <= WorldRadius * WorldRadius;
        return Geometry2D.PointInPaths(WorldPaths, p);
    }

    internal bool TestCircle(Vector2 c, float r)
    {
        if (IsCircle)
        {
            var rr = WorldRadius + r;
            return Vector2.DistanceSquared(c, WorldCenter) <= rr * rr;
        }
        if (c.X < MinX - r || c.X > MaxX + r || c.Y < MinY - r || c.Y > MaxY + r) return false;
        return Geometry2D.PathsContain(WorldPaths, c, MathF.Max(r * r, Geometry2D.Epsilon * Geometry2D.Epsilon));
    }

    /// <summary>First contact of the ray with the outline; with <paramref name="includeStart"/> an origin inside
    /// the shape is a contact at distance 0.</summary>
    internal bool TestRay(Vector2 o, Vector2 d, float maxT, bool includeStart, out float t, out Vector2 normal)
    {
        t = 0; normal = default;
        if (includeStart && TestPoint(o)) { normal = -d; return true; }
        if (d == Vector2.Zero) return false;
        if (IsCircle)
        {
            var m = o - WorldCenter;
            var b = Vector2.Dot(m, d);
            var c = m.LengthSquared() - WorldRadius * WorldRadius;
            if (c <= 0)
            {
                // Inside: the outline is met on the way out.
                var exit = -b + MathF.Sqrt(MathF.Max(0, b * b - c));
                if (exit > maxT) return false;
                t = exit;
                var n = (o + d * t - WorldCenter) / MathF.Max(WorldRadius, 1e-12f);
                normal = -n;
                return true;
            }
            if (b > 0) return false;
            var disc = b * b - c;
            if (disc < 0) return false;
            var tt = -b - MathF.Sqrt(disc);
            if (tt > maxT) return false;
            t = MathF.Max(0, tt);
            normal = (o + d * t - WorldCenter) / MathF.Max(WorldRadius, 1e-12f);
            return true;
        }
        bool found = false;
        float best = float.PositiveInfinity;
        foreach (var path in WorldPaths)
        {
            int n = path.Length;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                if (Geometry2D.RaySegment(o, d, maxT, path[j], path[i], out var et, out var en) && et < best)
                {
                    best = et; normal = en; found = true;
                }
            }
        }
        if (found) t = best;
        return found;
    }

    internal bool TestOverlap(Collider2D other)
    {
        if (MaxX < other.MinX || MinX > other.MaxX || MaxY < other.MinY || MinY > other.MaxY) return false;
        if (IsCircle) return other.TestCircle(WorldCenter, WorldRadius);
        if (other.IsCircle) return TestCircle(other.WorldCenter, other.WorldRadius);
        foreach (var pa in WorldPaths)
            for (int i = 0, j = pa.Length - 1; i < pa.Length; j = i++)
                foreach (var pb in other.WorldPaths)
                    for (int k = 0, l = pb.Length - 1; k < pb.Length; l = k++)
                        if (Geometry2D.SegmentsIntersect(pa[j], pa[i], pb[l], pb[k])) return true;
        foreach (var pa in WorldPaths) if (pa.Length > 0 && other.TestPoint(pa[0])) return true;
        foreach (var pb in other.WorldPaths) if (pb.Length > 0 && TestPoint(pb[0])) return true;
        return false;
    }

    internal Vector2 ClosestPointWorld(Vector2 p)
    {
        if (TestPoint(p)) return p;
        if (IsCircle)
        {
            var d = p - WorldCenter;
            var len = d.Length();
            return len <= 0 ? WorldCenter : WorldCenter + d / len * WorldRadius;
        }
        Geometry2D.MinDistanceSquaredToPaths(WorldPaths, p, out var c);
        return c;
    }
}

/// <summary>A circle of <see cref="Radius"/> (grown by the larger axis scale of the transform).</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = MathF.Max(0, value); ShapeChanged(); } }

    internal override void ComputeWorld(in Matrix4x4 m)
    {
        IsCircle = true;
        IsRect = false;
        WorldCenter = Geometry2D.Apply(m, Offset);
        WorldRadius = _radius * Geometry2D.MaxAxisScale(m);
        MinX = WorldCenter.X - WorldRadius; MaxX = WorldCenter.X + WorldRadius;
        MinY = WorldCenter.Y - WorldRadius; MaxY = WorldCenter.Y + WorldRadius;
    }
}

/// <summary>A box of <see cref="Size"/> around the offset; turns and scales with the transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;
    Vector2[] _corners = new Vector2[4];

    // The world outline is the corners themselves, held from the start: a pooled box first switched on late in a
    // battle makes nothing.
    public BoxCollider2D() => WorldPaths = new[] { _corners };

    public Vector2 Size { get => _size; set { _size = Vector2.Abs(value); ShapeChanged(); } }

    internal override void ComputeWorld(in Matrix4x4 m)
    {
        IsCircle = false;
        var h = _size * 0.5f;
        var o = Offset;
        if (_corners.Length != 4) _corners = new Vector2[4];
        _corners[0] = Geometry2D.Apply(m, o + new Vector2(-h.X, -h.Y));
        _corners[1] = Geometry2D.Apply(m, o + new Vector2(h.X, -h.Y));
        _corners[2] = Geometry2D.Apply(m, o + new Vector2(h.X, h.Y));
        _corners[3] = Geometry2D.Apply(m, o + new Vector2(-h.X, h.Y));
        if (WorldPaths.Length != 1 || !ReferenceEquals(WorldPaths[0], _corners)) WorldPaths = new[] { _corners };
        WorldCenter = Geometry2D.Apply(m, o);
        SetPolygonBounds();
        // A box under a non-uniform scale and a turn becomes a slanted shape; only a true rectangle gets the fast test.
        var u = _corners[1] - _corners[0];
        var v = _corners[3] - _corners[0];
        float ul = u.Length(), vl = v.Length();
        IsRect = ul > 1e-12f && vl > 1e-12f && MathF.Abs(Vector2.Dot(u, v)) <= 1e-5f * ul * vl;
        RectAxis = IsRect ? u / ul : Vector2.UnitX;
        RectHalf = new Vector2(ul * 0.5f, vl * 0.5f);
    }
}

/// <summary>One or more closed outlines (concave allowed); a point is inside by the even-odd rule, so an inner
/// path cuts a hole.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    List<Vector2[]> _paths = new() { new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f) } };

    /// <summary>The first path's points in local space (without the offset).</summary>
    public Vector2[] Points
    {
        get => _paths.Count > 0 ? (Vector2[])_paths[0].Clone() : Array.Empty<Vector2>();
        set => SetPath(0, value);
    }

    public int PathCount
    {
        get => _paths.Count;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            while (_paths.Count > value) _paths.RemoveAt(_paths.Count - 1);
            while (_paths.Count < value) _paths.Add(Array.Empty<Vector2>());
            ShapeChanged();
        }
    }

    public Vector2[] GetPath(int index) => (Vector2[])_paths[index].Clone();

    public void SetPath(int index, IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index));
        while (_paths.Count <= index) _paths.Add(Array.Empty<Vector2>());
        _paths[index] = points.ToArray();
        ShapeChanged();
    }

    internal override void ComputeWorld(in Matrix4x4 m)
    {
        IsCircle = false;
        IsRect = false;
        int used = 0;
        foreach (var p in _paths) if (p.Length >= 2) used++;
        if (WorldPaths.Length != used) WorldPaths = new Vector2[used][];
        int k = 0;
        var o = Offset;
        foreach (var p in _paths)
        {
            if (p.Length < 2) continue;
            var w = WorldPaths[k];
            if (w == null || w.Length != p.Length) w = WorldPaths[k] = new Vector2[p.Length];
            for (int i = 0; i < p.Length; i++) w[i] = Geometry2D.Apply(m, p[i] + o);
            k++;
        }
        WorldCenter = Geometry2D.Apply(m, o);
        SetPolygonBounds();
    }
}

/// <summary>A kinematic body: moved to a point by code, never by forces.</summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>Kept for callers that switch a body between kinds; every body moves only where it is put.</summary>
    public bool IsKinematic { get; set; } = true;

    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set => MovePosition(value);
    }

    public float Rotation { get => Transform.RotationZ; set => MoveRotation(value); }

    /// <summary>Moves the body (and its colliders) to the point at once; depth stays.</summary>
    public void MovePosition(Vector2 position)
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(position.X, position.Y, p.Z);
    }

    public void MoveRotation(float degrees) => Transform.RotationZ = degrees;
}
