using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>Position (z = depth), z rotation in degrees, a flip about y (0 or 180) and scale, local and world.
/// World values are computed from the parent chain and cached: a move marks only its own transform, and a child
/// finds on read that an ancestor moved (by the parent's world version it was computed from).</summary>
public sealed class Transform : Component
{
    Vector3 _localPosition;
    float _localRotationZ;
    bool _localFlipY;
    Vector3 _localScale = Vector3.One;
    Transform? _parent;
    internal readonly List<Transform> ChildList = new();

    Matrix4x4 _world = Matrix4x4.Identity;
    bool _dirty = true;
    int _version;
    // The parent and its world version this world pose was computed from.
    Transform? _worldParent;
    int _parentVersion;

    internal Transform() { }

    /// <summary>Told whenever this transform's world pose (or its object's layer) may have changed, so an index (the physics grid) can
    /// update only what moved instead of scanning everything.</summary>
    internal ITransformWatcher? Watcher
    {
        get => _watcher;
        set
        {
            if (ReferenceEquals(value, _watcher)) return;
            int d = (value != null ? 1 : 0) - (_watcher != null ? 1 : 0);
            // A watcher taken on is told of the next move whatever it holds; one let go no longer counts.
            int u = (value != null ? 1 : 0) - (_watcher != null && _ownUnqueued ? 1 : 0);
            _watcher = value;
            _ownUnqueued = value != null;
            if (value != null) _notices ??= value.Notices;
            if (d != 0) AddWatched(d, _notices);
            if (u != 0) AddUnqueued(u);
        }
    }
    ITransformWatcher? _watcher;
    // Watchers in this subtree, this transform's own included: a move tells only the branches that hold one.
    int _watched;
    // The children whose subtrees hold a watcher, so a move goes straight to them instead of looking at every
    // child (an enemy has a dozen parts and two colliders).
    // Kept as a bare array and count, one object less to reach at every move than a list.
    Transform[]? _watchedKids;
    int _watchedKidCount;
    // The first of them, also held here: a unit's one watched part (its pick area) is reached and asked for ahead
    // without a read of the array.
    Transform? _firstWatchedKid;

    void AddWatchedKid(Transform kid)
    {
        var kids = _watchedKids ??= new Transform[2];
        if (_watchedKidCount == kids.Length) Array.Resize(ref _watchedKids, kids.Length * 2);
        _watchedKids[_watchedKidCount++] = kid;
        _firstWatchedKid = _watchedKids[0];
    }

    // In order, as a list's Remove does: the first entry of the kid goes.
    void RemoveWatchedKid(Transform kid)
    {
        var kids = _watchedKids;
        if (kids == null) return;
        int i = Array.IndexOf(kids, kid, 0, _watchedKidCount);
        if (i < 0) return;
        _watchedKidCount--;
        Array.Copy(kids, i + 1, kids, i, _watchedKidCount - i);
        kids[_watchedKidCount] = null!;
        _firstWatchedKid = _watchedKidCount > 0 ? kids[0] : null;
    }

    void AddWatched(int d, TransformNotices? notices)
    {
        for (var t = this; t != null; t = t._parent)
        {
            // Every branch above a watcher lists its moves where that watcher's world reads them.
            t._notices ??= notices;
            bool was = t._watched != 0;
            t._watched += d;
            bool now = t._watched != 0;
            if (was == now || t._parent == null) continue;
            if (now) t._parent.AddWatchedKid(t);
            else t._parent.RemoveWatchedKid(t);
        }
    }

    // A subtree with watchers leaving or joining a parent: the parent's counts and its list of watched children follow.
    void LeaveWatched(Transform parent)
    {
        if (_watched == 0) return;
        parent.RemoveWatchedKid(this);
        parent.AddWatched(-_watched, null);
        if (_unqueued != 0) parent.AddUnqueued(-_unqueued);
    }

    void JoinWatched(Transform parent)
    {
        if (_watched == 0) return;
        parent.AddWatchedKid(this);
        parent.AddWatched(_watched, _notices);
        if (_unqueued != 0) parent.AddUnqueued(_unqueued);
    }

    // Watchers in this subtree that would act on a move (their index holds them as up to date), this transform's own
    // included; and whether its own is one. A watcher already waiting for a refresh ignores further moves until it
    // is refreshed, so a subtree whose watchers all wait needs no notice at all: a walker's pick area, on a layer
    // seldom asked for, is not reached at every step.
    int _unqueued;
    bool _ownUnqueued;

    void AddUnqueued(int d)
    {
        for (var t = this; t != null; t = t._parent) t._unqueued += d;
    }

    /// <summary>The watcher tells that it is waiting for a refresh: moves change nothing for it until then.</summary>
    internal void WatcherWaits(ITransformWatcher w)
    {
        if (!_ownUnqueued || !ReferenceEquals(w, _watcher)) return;
        _ownUnqueued = false;
        AddUnqueued(-1);
    }

    /// <summary>The watcher was refreshed: the next move must be told to it.</summary>
    internal void WatcherRefreshed(ITransformWatcher w)
    {
        if (_ownUnqueued || !ReferenceEquals(w, _watcher)) return;
        _ownUnqueued = true;
        AddUnqueued(1);
    }
    // The physics bookkeeping of this transform while none of its colliders is enabled, for reuse.
    internal TransformWatch? SpareWatch;

    internal void SetParentRaw(Transform parent)
    {
        if (_parent != null) LeaveWatched(_parent);
        _parent = parent;
        JoinWatched(parent);
        MarkDirty();
    }

    /// <summary>Leaves the parent's child list (the object is being destroyed).</summary>
    internal void DetachFromParent()
    {
        if (_parent == null) return;
        _parent.ChildList.Remove(this);
        LeaveWatched(_parent);
    }

    /// <summary>Raised counter that changes whenever the world pose of this transform may have changed.</summary>
    public int Version { get { EnsureWorld(); return _version; } }

    public Transform? Parent => _parent;
    public int ChildCount => ChildList.Count;
    /// <summary>Makes room for this many children, so the list does not grow when they come (a unit that effects
    /// hang under, made with room for them instead of deep in a battle).</summary>
    public void ReserveChildren(int count) => ChildList.EnsureCapacity(count);
    public Transform GetChild(int index) => ChildList[index];
    public IReadOnlyList<Transform> Children => ChildList;

    public Transform Root { get { var t = this; while (t._parent != null) t = t._parent; return t; } }

    // A value set again as it stands (a walker facing the way it already faces) changes no pose: nothing is told.
    // Compared bit for bit, so a -0 or a NaN written over its twin is still stored.
    public Vector3 LocalPosition { get => _localPosition; set { if (Same(_localPosition, value)) return; _localPosition = value; MarkDirty(); } }
    public float LocalRotationZ { get => _localRotationZ; set { if (Same(_localRotationZ, value)) return; _localRotationZ = value; MarkDirty(); } }

    /// <summary>Rotation about y: 0 or 180 (a horizontal flip).</summary>
    public float LocalRotationY { get => _localFlipY ? 180f : 0f; set => LocalFlipY = IsFlipAngle(value); }
    public bool LocalFlipY { get => _localFlipY; set { if (_localFlipY == value) return; _localFlipY = value; MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { if (Same(_localScale, value)) return; _localScale = value; MarkDirty(); } }

    static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    static bool Same(Vector3 a, Vector3 b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z);

    /// <summary>Euler angles as (0, 0 or 180, z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0, LocalRotationY, _localRotationZ);
        set { _localFlipY = IsFlipAngle(value.Y); _localRotationZ = value.Z; MarkDirty(); }
    }

    static bool IsFlipAngle(float y)
    {
        // The two angles walkers set at every step, without the float remainders.
        if (y == 0f) return false;
        if (y == 180f) return true;
        var a = ((y % 360f) + 360f) % 360f;
        return a > 90f && a < 270f;
    }

    public Vector3 Position
    {
        get { EnsureWorld(); return new Vector3(_world.M41, _world.M42, _world.M43); }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public bool WorldFlipY { get { var f = _localFlipY; for (var p = _parent; p != null; p = p._parent) f ^= p._localFlipY; return f; } }

    public float RotationZ
    {
        get
        {
            float r = _localRotationZ;
            for (var p = _parent; p != null; p = p._parent) r = (p._localFlipY ? -r : r) + p._localRotationZ;
            return Normalize(r);
        }
        set
        {
            if (_parent == null) { LocalRotationZ = value; return; }
            var pr = _parent.RotationZ;
            var r = value - pr;
            LocalRotationZ = Normalize(_parent.WorldFlipY ? -r : r);
        }
    }

    public Vector3 EulerAngles
    {
        get => new(0, WorldFlipY ? 180f : 0f, RotationZ);
        set
        {
            bool parentFlip = _parent?.WorldFlipY ?? false;
            _localFlipY = IsFlipAngle(value.Y) ^ parentFlip;
            RotationZ = value.Z;
            MarkDirty();
        }
    }

    public Vector3 LossyScale
    {
        get { var s = _localScale; for (var p = _parent; p != null; p = p._parent) s *= p._localScale; return s; }
    }

    static float Normalize(float a) { a %= 360f; if (a < 0) a += 360f; return a; }

    /// <summary>Scale, flip, z turn, then move, as one matrix (written out: every moving unit needs it each frame).</summary>
    public Matrix4x4 LocalMatrix
    {
        get
        {
            float f = _localFlipY ? -1f : 1f;
            float sx = _localScale.X * f, sy = _localScale.Y, sz = _localScale.Z * f;
            float cos = 1f, sin = 0f;
            if (_localRotationZ != 0f)
            {
                float a = _localRotationZ * MathF.PI / 180f;
                cos = MathF.Cos(a); sin = MathF.Sin(a);
            }
            return new Matrix4x4(
                sx * cos, sx * sin, 0, 0,
                -sy * sin, sy * cos, 0, 0,
                0, 0, sz, 0,
                _localPosition.X, _localPosition.Y, _localPosition.Z, 1);
        }
    }

    public Matrix4x4 LocalToWorld { get { EnsureWorld(); return _world; } }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        EnsureWorld();
        // Kept per world version: every child placed in world space (each walker under its pool) needs it each step.
        var c = _inverse ??= new InverseCache { Version = _version - 1 };
        if (c.Version != _version)
        {
            c.Ok = Matrix4x4.Invert(_world, out c.Matrix);
            c.Version = _version;
        }
        if (!c.Ok) return world - Position;
        return Vector3.Transform(world, c.Matrix);
    }

    sealed class InverseCache
    {
        public Matrix4x4 Matrix;
        public bool Ok;
        public int Version;
    }
    InverseCache? _inverse;

    public Vector3 TransformDirection(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    /// <summary>Right axis in world space (flips with the y rotation).</summary>
    public Vector3 Right => Vector3.Normalize(TransformDirection(Vector3.UnitX) is var d && d != Vector3.Zero ? d : Vector3.UnitX);
    public Vector3 Up => Vector3.Normalize(TransformDirection(Vector3.UnitY) is var d && d != Vector3.Zero ? d : Vector3.UnitY);

    // The world matrix as last computed, for a caller that has just brought it up to date.
    internal ref readonly Matrix4x4 WorldMatrixRef => ref _world;

    internal void EnsureWorld()
    {
        _parent?.EnsureWorld();
        WorldFromCurrentParent();
    }

    /// <summary>Brings the world pose up to date given that the parent's already is: drawing walks its transforms
    /// from the top and asks each once, instead of each renderer asking its whole chain again.</summary>
    internal void WorldFromCurrentParent()
    {
        var p = _parent;
        if (p == null)
        {
            if (!_dirty && _worldParent == null) return;
            _world = LocalMatrix;
            _worldParent = null;
        }
        else
        {
            if (!_dirty && ReferenceEquals(_worldParent, p) && _parentVersion == p._version) return;
            _world = LocalMatrix * p._world;
            _worldParent = p;
            _parentVersion = p._version;
        }
        _dirty = false;
        _version++;
    }

    void MarkDirty()
    {
        // Children are not walked: each finds out on read. A branch that holds watchers (colliders) is only listed,
        // once until its watchers next read the list, so a step touches no child, watcher or collider: they are
        // told in one pass, just before the index is next asked (see DrainNotices).
        if (_dirty) _version++;
        _dirty = true;
        if (_unqueued != 0 && !_noticeListed && _notices != null)
        {
            _noticeListed = true;
            _notices.Add(this);
        }
    }

    // Where this branch's moves are listed for its watchers, and whether it is listed now.
    TransformNotices? _notices;
    bool _noticeListed;

    /// <summary>Tells the watchers below every listed transform that it moved, in the order the moves came, and
    /// empties the list. The listed transforms lie all over the heap: each one's watcher and first watched child are
    /// asked for a few places ahead, and that child's watcher nearer still.</summary>
    internal static void DrainNotices(TransformNotices notices)
    {
        var list = notices.List;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
        {
            if (i + 12 < span.Length) MemoryHint.Prefetch(span[i + 12]);
            if (i + 8 < span.Length) { var a = span[i + 8]; MemoryHint.Prefetch(a._watcher); MemoryHint.Prefetch(a._firstWatchedKid); }
            if (i + 4 < span.Length && span[i + 4]._firstWatchedKid is { } k) MemoryHint.Prefetch(k._watcher);
            var t = span[i];
            t._noticeListed = false;
            if (t._unqueued != 0) t.Notify();
        }
        // A watcher told here may move nothing, so nothing is listed meanwhile; cleared after, all the same.
        list.Clear();
    }

    void Notify()
    {
        // Counted before the own watcher answers, which changes the count.
        bool kids = _unqueued > (_ownUnqueued ? 1 : 0);
        if (_ownUnqueued) _watcher!.TransformChanged(this);
        if (!kids || _watchedKidCount == 0) return;
        if (_firstWatchedKid!._unqueued != 0) _firstWatchedKid.Notify();
        for (int i = 1; i < _watchedKidCount; i++)
        {
            var k = _watchedKids![i];
            if (k._unqueued != 0) k.Notify();
        }
    }

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Re-parents; keeps the world pose by default, as the engine's SetParent does.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent != null && parent.GameObject.IsDestroyed)
        {
            Log.Warning($"'{Name}' cannot be moved under destroyed '{parent.Name}'; it stays where it is.");
            return;
        }
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");
        var worldPos = Position;
        var worldRot = RotationZ;
        var worldFlip = WorldFlipY;
        var worldScale = LossyScale;

        var go = GameObject;
        if (_parent != null) { _parent.ChildList.Remove(this); LeaveWatched(_parent); }
        else go.Scene?.RootList.Remove(go);

        _parent = parent;
        if (parent != null)
        {
            parent.ChildList.Add(this);
            JoinWatched(parent);
            go.Scene = parent.GameObject.Scene;
        }
        else
        {
            go.Scene ??= Engine.Current.Scenes.ActiveScene;
            go.Scene.RootList.Add(go);
        }
        SetSceneRecursive(go, go.Scene);
        go.Engine.HierarchyVersion++;
        MarkDirty();

        if (worldPositionStays)
        {
            var pScale = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, pScale.X), Div(worldScale.Y, pScale.Y), Div(worldScale.Z, pScale.Z));
            _localFlipY = worldFlip ^ (parent?.WorldFlipY ?? false);
            MarkDirty();
            RotationZ = worldRot;
            Position = worldPos;
        }
        go.RefreshActiveInHierarchy();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.Scene = scene;
        foreach (var c in go.Transform.ChildList) SetSceneRecursive(c.GameObject, scene);
    }


    public int GetSiblingIndex()
    {
        if (_parent != null) return _parent.ChildList.IndexOf(this);
        return GameObject.Scene?.RootList.IndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        GameObject.Engine.HierarchyVersion++;
        if (_parent != null)
        {
            var list = _parent.ChildList;
            list.Remove(this);
            list.Insert(Math.Clamp(index, 0, list.Count), this);
        }
        else if (GameObject.Scene != null)
        {
            var list = GameObject.Scene.RootList;
            list.Remove(GameObject);
            list.Insert(Math.Clamp(index, 0, list.Count), GameObject);
        }
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a slash-separated path of names ("Static/Blood").</summary>
    public Transform? Find(string path)
    {
        // Walks the path's parts in place: clip curves look their targets up every frame.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.ChildList) if (part.SequenceEqual(c.GameObject.Name)) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        foreach (var c in ChildList.ToArray()) c.SetParent(null);
    }

    /// <summary>Turns the x axis toward a point in 2D (z rotation only).</summary>
    public void LookAt2D(Vector3 target)
    {
        var d = target - Position;
        RotationZ = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
    }
}

/// <summary>The transforms with watchers below them that moved since their watchers' world was last asked; that
/// world drains it (<see cref="Transform.DrainNotices"/>) before it answers a question.</summary>
internal sealed class TransformNotices
{
    internal readonly List<Transform> List = new();
    public int Count => List.Count;
    internal void Add(Transform t) => List.Add(t);
    public void Drain() { if (List.Count > 0) Transform.DrainNotices(this); }
}

/// <summary>Receives move notices of the transforms it watches.</summary>
internal interface ITransformWatcher
{
    /// <summary>Where moves of the watched branch are listed until the watcher's world next reads them.</summary>
    TransformNotices Notices { get; }
    void TransformChanged(Transform transform);
    /// <summary>The watched transform's object changed layer.</summary>
    void LayerChanged(Transform transform);
}
