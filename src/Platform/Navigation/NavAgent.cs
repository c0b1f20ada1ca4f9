using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>
/// Walks its object along the shortest path of a walkable area, on game time.
///
/// A destination is answered at once: right after <see cref="SetDestination(Vector2, Action{bool})"/> the path,
/// <see cref="HasPath"/>, <see cref="EndPoint"/> and <see cref="RemainingDistance"/> are current. A destination off the
/// area becomes the nearest point reachable from the agent; a walkable destination that cannot be reached (another
/// island of the area) has no path. A start off the area begins at its nearest walkable point.
///
/// The arrival callback runs once, from the agent's step and never inside the call that set it: with true when
/// the agent came within <see cref="StoppingDistance"/> of the end, with false at the next step when there was no
/// path (or the way was shut later). A new destination or <see cref="Stop"/> drops a callback not yet called.
/// </summary>
public sealed class NavAgent : Behaviour
{
    NavArea? _area;
    readonly List<Vector2> _corners = new();
    readonly List<Vector2> _scratch = new();
    float[] _suffix = Array.Empty<float>();
    int _index;
    Action<bool>? _callback;
    Action<bool>? _failed;
    bool _announce;
    bool _hasLast;
    Vector2 _last;
    WalkableMap? _pathMap;
    bool _warned;

    /// <summary>Speed when no <see cref="MaxSpeedHook"/> is set, in units per game second.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The agent has arrived once the rest of its path is this short.</summary>
    public float StoppingDistance { get; set; } = 0.05f;

    /// <summary>While set, the agent puts its object back on the nearest walkable point whenever something else
    /// moved it off the area. Clear it for flights and dashes over walls.</summary>
    public bool Restrict { get; set; } = true;

    /// <summary>While set the agent moves its object; cleared (dashes, knock-ups) the agent holds still and keeps its
    /// path, and when set again it walks on from wherever the object now stands.</summary>
    public bool ControlsPosition { get; set; } = true;

    /// <summary>While set, the agent gives its object a depth equal to its height (z = y) as it moves it.</summary>
    public bool DepthFollowsHeight { get; set; } = true;

    /// <summary>The unit's speed, asked every step (overrides <see cref="Speed"/>).</summary>
    public Func<float>? MaxSpeedHook { get; set; }

    /// <summary>Whether the unit may move now, asked every step; false stands it still on its path.</summary>
    public Func<bool>? CanMoveHook { get; set; }

    /// <summary>Told the next path point each time the agent heads for a new one (the unit turns to face it).</summary>
    public Action<Vector2>? NextPositionHook { get; set; }

    /// <summary>The area walked on: set explicitly, or the latest area of the object's scene.</summary>
    public NavArea? Area
    {
        get => _area ? _area : Engine.HasCurrent ? NavigationWorld.For(GameObject.Engine).AreaFor(GameObject) : null;
        set => _area = value;
    }

    public bool HasPath { get; private set; }

    /// <summary>Path length still to walk; -1 without a path.</summary>
    public float RemainingDistance { get; private set; } = -1f;

    /// <summary>Where the current path ends; the agent's own position when a destination found no path.</summary>
    public Vector2 EndPoint { get; private set; }

    /// <summary>The destination last asked for.</summary>
    public Vector2 Destination { get; private set; }

    /// <summary>Speed of the last step (0 while standing).</summary>
    public float CurrentSpeed { get; private set; }

    /// <summary>The points still to walk to, the end last.</summary>
    public IReadOnlyList<Vector2> Corners => HasPath ? _corners.GetRange(_index, _corners.Count - _index) : Array.Empty<Vector2>();

    Vector2 Position2 { get { var p = Transform.Position; return new Vector2(p.X, p.Y); } }

    public bool SetDestination(Vector2 destination) => SetDestination(destination, null);

    /// <summary>Finds the path at once and starts walking it; true when there is one.</summary>
    public bool SetDestination(Vector2 destination, Action<bool>? arrived)
    {
        _callback = null;
        _failed = null;
        Destination = destination;
        var pos = Position2;
        _last = pos;
        _hasLast = true;
        if (!Plan(pos, destination))
        {
            _failed = arrived;
            return false;
        }
        _callback = arrived;
        return true;
    }

    /// <summary>Drops the path (and a callback not yet called) and stands still.</summary>
    public void Stop()
    {
        _callback = null;
        _failed = null;
        ClearPath();
    }

    /// <summary>Whether the point can be walked to, and the end a walk there would reach. Leaves the current path
    /// alone. False gives (0, 0).</summary>
    public bool CanMoveTo(Vector2 point, out Vector2 end)
    {
        end = Vector2.Zero;
        var area = Area;
        if (area == null) return false;
        if (!area.Map.FindPath(Position2, point, _scratch, out _)) return false;
        end = _scratch[^1];
        _scratch.Clear();
        return true;
    }

    public bool CanMoveTo(Vector2 point) => CanMoveTo(point, out _);

    /// <summary>The point nearest to <paramref name="point"/> that the agent can walk to.</summary>
    public Vector2 NearestReachablePoint(Vector2 point) => Area?.NearestReachablePoint(Position2, point) ?? point;

    /// <summary>The walkable point nearest to <paramref name="point"/>, reachable or not (where a unit put down
    /// there would end up).</summary>
    public Vector2 NearestWalkablePoint(Vector2 point) => Area?.NearestPoint(point) ?? point;

    protected override void OnEnable()
    {
        // A copy of a walking agent must not walk on with the original's path and callback.
        Stop();
        _hasLast = false;
        NavigationWorld.For(GameObject.Engine).AddAgent(this);
    }

    protected override void OnDisable()
    {
        Stop();
        _hasLast = false;
        NavigationWorld.For(GameObject.Engine).RemoveAgent(this);
    }

    bool Plan(Vector2 from, Vector2 to)
    {
        var area = Area;
        if (area == null)
        {
            if (!_warned) { Log.Warning($"Agent '{Name}' has no walkable area to walk on."); _warned = true; }
            ClearPath();
            EndPoint = from;
            return false;
        }
        var map = area.Map;
        if (!map.FindPath(from, to, _corners, out var length))
        {
            ClearPath();
            EndPoint = from;
            return false;
        }
        _pathMap = map;
        _index = 0;
        if (_suffix.Length < _corners.Count) _suffix = new float[Math.Max(_corners.Count, 8)];
        float acc = 0;
        _suffix[_corners.Count - 1] = 0;
        for (int i = _corners.Count - 2; i >= 0; i--) { acc += Vector2.Distance(_corners[i], _corners[i + 1]); _suffix[i] = acc; }
        HasPath = true;
        RemainingDistance = length;
        EndPoint = _corners[^1];
        _announce = true;
        return true;
    }

    void ClearPath()
    {
        HasPath = false;
        RemainingDistance = -1f;
        CurrentSpeed = 0;
        _corners.Clear();
        _index = 0;
        _pathMap = null;
    }

    internal void Step(float dt)
    {
        if (_failed != null)
        {
            var f = _failed;
            _failed = null;
            f(false);
            if (!IsActiveAndEnabled) return;   // the callback may switch the unit off
        }
        if (!ControlsPosition) { CurrentSpeed = 0; _hasLast = false; return; }

        var pos = Position2;
        bool movedByOthers = !_hasLast || Vector2.DistanceSquared(pos, _last) > 1e-8f;
        var area = Area;
        var map = area?.Map;
        if (Restrict && map != null && (movedByOthers || !ReferenceEquals(map, _pathMap) && HasPath) && !map.Contains(pos))
        {
            pos = NearestOf(map, pos);
            Place(pos);
            movedByOthers = true;
        }
        _last = pos;
        _hasLast = true;
        if (!HasPath) { CurrentSpeed = 0; return; }

        if (movedByOthers || !ReferenceEquals(map, _pathMap))
        {
            // Walk on from where the object now is, over the area as it now is.
            if (!Plan(pos, Destination)) { CallBack(false); return; }
        }

        if (RemainingDistance <= StoppingDistance) { Arrive(); return; }
        if (CanMoveHook != null && !CanMoveHook()) { CurrentSpeed = 0; return; }
        if (_announce) { _announce = false; NextPositionHook?.Invoke(_corners[_index]); }

        float speed = MathF.Max(0, MaxSpeedHook?.Invoke() ?? Speed);
        float walk = MathF.Min(speed * dt, RemainingDistance - StoppingDistance);
        float moved = 0;
        while (walk > 0 && _index < _corners.Count)
        {
            var target = _corners[_index];
            var d = Vector2.Distance(pos, target);
            if (d <= walk)
            {
                pos = target;
                walk -= d;
                moved += d;
                _index++;
                if (_index < _corners.Count) NextPositionHook?.Invoke(_corners[_index]);
            }
            else
            {
                pos += (target - pos) / d * walk;
                moved += walk;
                walk = 0;
            }
        }
        if (moved > 0) Place(pos);
        _last = pos;
        CurrentSpeed = dt > 0 ? moved / dt : 0;
        RemainingDistance = _index < _corners.Count ? Vector2.Distance(pos, _corners[_index]) + _suffix[_index] : 0;
        if (RemainingDistance <= StoppingDistance + 1e-5f) Arrive();
    }

    static Vector2 NearestOf(WalkableMap map, Vector2 p) =>
        map.NearestPoint(p.X, p.Y, -1, out var x, out var y) ? new Vector2((float)x, (float)y) : p;

    void Place(Vector2 p)
    {
        var old = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, DepthFollowsHeight ? p.Y : old.Z);
    }

    void Arrive()
    {
        ClearPath();
        CallBack(true);
    }

    void CallBack(bool arrived)
    {
        var cb = _callback;
        _callback = null;
        if (!arrived) ClearPath();
        cb?.Invoke(arrived);
    }
}
