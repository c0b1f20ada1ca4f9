using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>
/// The walkable area of a scene: outlines with holes, in this object's local space (the map builds it). Switched-on
/// obstacles cut further holes. The area is rebuilt on the first query after its polygons, its transform or the
/// obstacles changed. Outlines should not overlap each other (sharing an edge is fine); holes and obstacles may
/// overlap anything.
/// </summary>
public sealed class NavArea : Behaviour
{
    List<Vector2[]> _outlines = new();
    List<Vector2[]> _holes = new();
    int _version;

    Built? _built;

    /// <summary>A built map and what it was built from. A plain object, so a copy of this area (which shares it)
    /// can tell that it is not its own.</summary>
    sealed class Built
    {
        public required NavArea Owner;
        public required WalkableMap Map;
        public required Transform Transform;
        public int TransformVersion;
        public int Version;
        public int ObstacleVersion;
        public required int[] ObstacleTransforms;
    }

    /// <summary>The area agents use when nothing else is set: the most recently switched-on one.</summary>
    public static NavArea? Current => Engine.HasCurrent ? NavigationWorld.For(Engine.Current).CurrentArea : null;

    public void AddOutline(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _outlines.Add(points.ToArray());
        _version++;
    }

    public void AddHole(IReadOnlyList<Vector2> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        _holes.Add(points.ToArray());
        _version++;
    }

    /// <summary>An outline and the holes inside it.</summary>
    public void AddPolygon(IReadOnlyList<Vector2> outline, params IReadOnlyList<Vector2>[] holes)
    {
        AddOutline(outline);
        foreach (var h in holes) AddHole(h);
    }

    public void Clear()
    {
        _outlines.Clear();
        _holes.Clear();
        _version++;
    }

    public int OutlineCount => _outlines.Count;
    public int HoleCount => _holes.Count;

    /// <summary>World box around the outlines (holes and obstacles do not shrink it).</summary>
    public Bounds2D Bounds => Map.Bounds;

    /// <summary>Whether the point is walkable (the border counts).</summary>
    public bool Contains(Vector2 point) => Map.Contains(point);

    /// <summary>The walkable point nearest to the point (the point itself when walkable); the point when the area is empty.</summary>
    public Vector2 NearestPoint(Vector2 point) =>
        Map.NearestPoint(point.X, point.Y, -1, out var x, out var y) ? new Vector2((float)x, (float)y) : point;

    /// <summary>The point nearest to <paramref name="point"/> that can be walked to from <paramref name="from"/>.</summary>
    public Vector2 NearestReachablePoint(Vector2 from, Vector2 point)
    {
        var map = Map;
        if (!map.NearestPoint(from.X, from.Y, -1, out var sx, out var sy)) return point;
        int comp = map.ComponentOf(sx, sy);
        return map.NearestPoint(point.X, point.Y, comp, out var x, out var y) ? new Vector2((float)x, (float)y) : point;
    }

    /// <summary>Whether both points are walkable and connected.</summary>
    public bool IsReachable(Vector2 from, Vector2 to)
    {
        var map = Map;
        if (!map.Contains(from) || !map.Contains(to)) return false;
        return map.ComponentOf(from.X, from.Y) == map.ComponentOf(to.X, to.Y);
    }

    /// <summary>The shortest walkable path; see <see cref="NavAgent.SetDestination(Vector2, Action{bool})"/> for
    /// how points off the area are treated. <paramref name="corners"/> gets the points to walk to after the start.</summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> corners, out float length)
    {
        ArgumentNullException.ThrowIfNull(corners);
        return Map.FindPath(from, to, corners, out length);
    }

    protected override void OnEnable() => NavigationWorld.For(GameObject.Engine).AddArea(this);
    protected override void OnDisable() => NavigationWorld.For(GameObject.Engine).RemoveArea(this);

    internal WalkableMap Map
    {
        get
        {
            var t = Transform;
            var tv = t.Version;
            var world = NavigationWorld.For(GameObject.Engine);
            var b = _built;
            if (b != null && b.Owner == this && ReferenceEquals(b.Transform, t) && b.TransformVersion == tv && b.Version == _version
                && b.ObstacleVersion == world.ObstacleVersion && ObstaclesUnmoved(world, b.ObstacleTransforms)) return b.Map;
            _built = new Built
            {
                Owner = this, Map = Build(world), Transform = t, TransformVersion = tv, Version = _version,
                ObstacleVersion = world.ObstacleVersion,
                ObstacleTransforms = world.Obstacles.Select(o => o.Transform.Version).ToArray(),
            };
            return _built.Map;
        }
    }

    static bool ObstaclesUnmoved(NavigationWorld world, int[] versions)
    {
        var obs = world.Obstacles;
        if (obs.Count != versions.Length) return false;
        for (int i = 0; i < obs.Count; i++) if (obs[i].Transform.Version != versions[i]) return false;
        return true;
    }

    WalkableMap Build(NavigationWorld world)
    {
        var m = Transform.LocalToWorld;
        var outlines = _outlines.Select(o => o.Select(p => Geometry2D.Apply(m, p)).ToArray()).ToList();
        var holes = _holes.Select(h => h.Select(p => Geometry2D.Apply(m, p)).ToArray()).ToList();
        foreach (var o in world.Obstacles) holes.Add(o.WorldOutline());
        var map = new WalkableMap(outlines, holes);
        if (map.IsEmpty) Log.Warning($"Walkable area '{Name}' has no usable outline.");
        return map;
    }
}

/// <summary>A hole in every walkable area while this component is on: a polygon in its object's local space
/// (a gate, a wall that opens later).</summary>
public sealed class NavObstacle : Behaviour
{
    Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };

    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = value.ToArray();
            if (IsActiveAndEnabled) NavigationWorld.For(GameObject.Engine).ObstacleVersion++;
        }
    }

    internal Vector2[] WorldOutline()
    {
        var m = Transform.LocalToWorld;
        return _points.Select(p => Geometry2D.Apply(m, p)).ToArray();
    }

    protected override void OnEnable() => NavigationWorld.For(GameObject.Engine).AddObstacle(this);
    protected override void OnDisable() => NavigationWorld.For(GameObject.Engine).RemoveObstacle(this);
}
