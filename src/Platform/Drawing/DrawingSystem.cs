using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>What draws a finished draw list: the headless recorder or the desktop window.</summary>
public interface IDrawBackend
{
    void Draw(DrawList list);
    /// <summary>The last drawn frame as an image of the screen size, or null when it cannot be read.</summary>
    Bitmap? CaptureScreen(DrawList lastFrame);
}

/// <summary>Renderers under this object (and on it) sort as one unit at the group's layer and order, and among
/// themselves by their own.</summary>
public sealed class SortingGroup : Behaviour
{
    public string SortingLayerName { get; set; } = "Default";
    public int SortingOrder { get; set; }
    public SortingGroup() { if (Engine.HasCurrent) DrawingSystem.Of(Engine.Current); }
}

/// <summary>Clips the renderers below it (not its own object's) to a rectangle around its position. Renderers
/// opt out with <see cref="MaskInteraction.None"/> or "_StencilComp" = 8. Nested masks intersect.</summary>
public sealed class RectMask : Behaviour
{
    /// <summary>Size in local units (scaled by the transform; rotation is ignored).</summary>
    public Vector2 Size { get; set; } = new(1, 1);
    public Vector2 Offset { get; set; }
    public RectMask() { if (Engine.HasCurrent) DrawingSystem.Of(Engine.Current); }

    public Rect WorldRect
    {
        get
        {
            var h = Size / 2;
            return new Rect(Offset.X - h.X, Offset.Y - h.Y, Size.X, Size.Y).Transform(Transform.WorldMatrix2D());
        }
    }
}

/// <summary>Collects, culls and sorts the renderers for every camera each frame and hands the flat draw list to
/// the backend. One per engine; headless engines get the recording backend on first use.</summary>
public sealed partial class DrawingSystem : EngineSystem
{
    public override int Order => 100;

    public IDrawBackend Backend { get; private set; }
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;
    /// <summary>The frame number (engine frame count) of the last built list.</summary>
    public int BuiltFrame { get; private set; } = -1;

    readonly DrawList _a = new(), _b = new();
    DrawList? _last;
    readonly DrawContext _ctx = new();

    /// <summary>The last frame's draw list (kept until the frame after next).</summary>
    public DrawList LastFrame => _last ?? _a;

    public DrawingSystem(IDrawBackend backend) { Backend = backend; }

    /// <summary>The engine's drawing system; a headless engine gets one with the recording backend.</summary>
    public static DrawingSystem Of(Engine engine)
    {
        var s = engine.EnsureSystem(() => new DrawingSystem(new RecordingBackend()));
        PlatformSystems.Ensure(engine);
        return s;
    }

    /// <summary>Puts a backend in place (the desktop calls this before the first scene loads).</summary>
    public static DrawingSystem Install(Engine engine, IDrawBackend backend)
    {
        var s = Of(engine);
        s.Backend = backend;
        return s;
    }

    /// <summary>Sets the game's screen size in pixels (the design resolution).</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Builds no draw list while set: headless runs that nobody watches (benchmarks, automatic play)
    /// skip the cost of drawing.</summary>
    public bool Paused { get; set; }

    public override void Render()
    {
        if (Paused) return;
        var list = _last == _a ? _b : _a;
        Build(list);
        _last = list;
        try { Backend.Draw(list); }
        catch (Exception e) { Log.Error($"Drawing failed: {e.Message}"); }
    }

    /// <summary>The last frame as an image (software-drawn when headless).</summary>
    public Bitmap? CaptureScreen() => Backend.CaptureScreen(LastFrame);

    // ---- collection ----

    internal struct RNode
    {
        public Renderer R;
        public int Group, Mask, Layer, LayerOrder, Order, Seq;
        public float Z;
        public Matrix3x2 World;
        public Rect Bounds;
        public bool HasBounds;
        // What the item records and how it is clipped, read while the collect has the renderer at hand: the emit
        // visits renderers in drawing order, all over memory.
        public RenderEffects Effects;
        public string Name;
        public Color Color;
        public DrawItemKind Kind;
        public bool Maskable, Static;
        // A figure posed on a worker: its slot among the deferred ones (-1: none).
        public int Deferred;
    }

    struct GNode
    {
        public SortingGroup G;
        public int Parent, LayerOrder, Order, Seq, Stamp;
        public float Z;
    }

    struct SortEntry : IComparable<SortEntry>
    {
        public ulong Hi;
        public uint Lo;
        public int Id; // >= 0 renderer, < 0 group ~index
        public readonly int CompareTo(SortEntry o) => Hi != o.Hi ? Hi.CompareTo(o.Hi) : Lo.CompareTo(o.Lo);
    }

    RNode[] _rs = new RNode[256];
    int _rCount;
    GNode[] _gs = new GNode[16];
    int _gCount;
    readonly List<Rect> _masks = new();
    readonly List<GameObject> _roots = new();
    readonly List<(Camera cam, int seq)> _cams = new();
    List<SortEntry>[] _entries = new List<SortEntry>[17];
    SortEntry[] _sortBuf = new SortEntry[256];
    int[] _maskClip = new int[16];
    int _stamp, _build;

    /// <summary>Collects, culls, sorts and emits everything into <paramref name="list"/>.</summary>
    public void Build(DrawList list)
    {
        var frame = Engine.Clock.FrameCount;
        list.Reset(ScreenWidth, ScreenHeight, frame);
        list.Fonts = SpriteAtlas.Of(Engine).Fonts;
        BuiltFrame = frame;
        if (++_build == 0) _build = 1;
        CurrentBuild = _build;
        try
        {
            Collect();
            CullForCameras();
            for (int i = 0; i < _cams.Count; i++) DrawCamera(list, _cams[i].cam, i);
        }
        finally
        {
            CurrentBuild = 0;
            // Whatever happened, the room made for the workers' figures is filled.
            CopyEmitted(list);
        }
        // Slots this frame did not fill would keep renderers of an unloaded scene alive.
        for (int i = _rCount; i < _rsUsed; i++) { _rs[i].R = null!; _rs[i].Name = null!; }
        _rsUsed = _rCount;
        for (int i = 0; i < _gCount; i++) _gs[i].G = null!;
        // Nor may the order kept for a camera that drew nothing this frame keep its scene.
        foreach (var o in _lastOrders) if (o.Build != _build) { o.Camera = null; o.Count = 0; }
        _passCamera = null;
    }

    /// <summary>The build under way (see <see cref="Renderer.DrawBuild"/>), 0 between builds.</summary>
    internal int CurrentBuild { get; private set; }
    int _rsUsed;
    static readonly Comparison<(Camera cam, int seq)> CameraOrder =
        (a, b) => a.cam.Depth != b.cam.Depth ? a.cam.Depth.CompareTo(b.cam.Depth) : a.seq.CompareTo(b.seq);

    // What the tree holds for drawing, in the order a walk of it meets them: per object its sorting groups, masks and
    // cameras, then its renderers, then its children. Kept until the tree changes shape. Switching objects and
    // renderers on and off changes nothing here: each renderer node has a bit that its object's and its own hooks
    // keep equal to "switched on in the tree and enabled", so a frame looks only at the renderers that are on (a
    // pool of switched-off units, or the hidden effects under every enemy, cost nothing) and at the few groups,
    // masks and cameras.
    const byte KindRenderer = 0, KindGroup = 1, KindMask = 2, KindCamera = 3;

    struct SNode
    {
        public Component C;
        public byte Kind;
        // Nodes before this one whose group or mask encloses it (-1: none). Renderers use Group and Mask; a group
        // falls back to Group when it is off; a mask clips to Mask and falls back to Prev (the object's earlier mask).
        public int Group, Mask, Prev;
        // The object's place in the kept transforms (never falling as the list goes on), and a renderer's slot (see
        // Renderer.DrawSlot).
        public int T, Slot;
    }

    // The transforms of the objects that hold renderers and of their ancestors, in tree order, each with its
    // parent's index (-1 for a root). A frame brings each one up to date once, from the top, before the
    // renderers below it read their world matrix; nothing moves while a frame is drawn.
    Transform[] _ts = new Transform[256];
    int[] _tParent = new int[256], _tDone = new int[256], _tPath = new int[16];
    int _tCount;

    SNode[] _nodes = new SNode[256];
    int _nodeCount;
    int _nodesVersion = int.MinValue;
    // Bumped by every rebuild: a renderer's node index counts only while its stamp is the current one.
    internal int NodeStamp { get; private set; }
    // One bit per node: a renderer that is on (see above). Group, mask and camera nodes are listed apart, in order.
    ulong[] _on = new ulong[4];
    int[] _structural = new int[16];
    int _structuralCount;
    // Per frame, per group or mask node: the group (index in _gs) or mask (index in _masks) in force after it.
    int[] _effective = new int[256];

    void AddNode(Component c, byte kind, int group, int mask, int prev, int t = -1)
    {
        if (_nodeCount == _nodes.Length) Array.Resize(ref _nodes, _nodes.Length * 2);
        _nodes[_nodeCount++] = new SNode { C = c, Kind = kind, Group = group, Mask = mask, Prev = prev, T = t, Slot = -1 };
        if (kind == KindRenderer) return;
        if (_structuralCount == _structural.Length) Array.Resize(ref _structural, _structural.Length * 2);
        _structural[_structuralCount++] = _nodeCount - 1;
    }

    void RebuildNodes()
    {
        for (int i = 0; i < _nodeCount; i++) _nodes[i].C = null!;
        for (int i = 0; i < _tCount; i++) _ts[i] = null!;
        _nodeCount = 0;
        _structuralCount = 0;
        _tCount = 0;
        Engine.Scenes.CopyRoots(_roots);
        KeepRoots(_roots.Count);
        for (int r = 0; r < _roots.Count; r++)
        {
            int n0 = _nodeCount, t0 = _tCount;
            _keptRoots[r] = _roots[r];
            AddTree(_roots[r], -1, -1, -1);
            _rootNodes[r] = _nodeCount - n0;
            _rootTs[r] = _tCount - t0;
        }
        _switchedCount = 0;
        _roots.Clear();
        _nodesKept = true;
        if (_tDone.Length < _tCount) _tDone = new int[_ts.Length];
        Array.Clear(_tDone);
        _worldsPlanned = false;
        if (_effective.Length < _nodeCount) _effective = new int[_nodes.Length];
        int words = (_nodeCount + 63) >> 6;
        if (_on.Length < words) _on = new ulong[Math.Max(words, _on.Length * 2)];
        Array.Clear(_on);
        if (++NodeStamp == 0) NodeStamp = 1;
        if (_slotNode.Length < _nodeCount) _slotNode = new int[_nodes.Length];
        for (int i = 0; i < _nodeCount; i++)
        {
            if (_nodes[i].Kind != KindRenderer) continue;
            var r = (Renderer)_nodes[i].C;
            _nodes[i].Slot = i;
            _slotNode[i] = i;
            r.DrawSlot = i;
            r.DrawStamp = NodeStamp;
            if (r.GameObject.ActiveInHierarchy && r.Enabled) _on[i >> 6] |= 1UL << i;
        }
        _nodesVersion = Engine.HierarchyVersion;
    }

    /// <summary>A renderer's hooks: its object was switched on or off in the tree, or it was enabled or disabled.</summary>
    internal void RendererSwitched(Renderer r)
    {
        // A node index from an older list (a copy carries its original's) is not this renderer's.
        // While the tree has changed shape and the list is not yet brought up to date, the bit still follows its node:
        // a patch moves it along, a rebuild sets every bit afresh.
        if (r.DrawStamp != NodeStamp) return;
        int slot = r.DrawSlot;
        if ((uint)slot >= (uint)_slotNode.Length) return;
        int i = _slotNode[slot];
        if ((uint)i >= (uint)_nodeCount || !ReferenceEquals(_nodes[i].C, r)) return;
        if (_nodesVersion != Engine.HierarchyVersion) NoteSwitched(r);
        if (r.GameObject.ActiveInHierarchy && r.Enabled) _on[i >> 6] |= 1UL << i;
        else _on[i >> 6] &= ~(1UL << i);
    }

    /// <summary>For tests: the next frame walks the whole tree afresh, as after a change of shape.</summary>
    internal void ForgetNodes() { _nodesVersion = int.MinValue; _nodesKept = false; }

    /// <summary>For tests: the renderers the kept list says are on, and those a fresh walk of the tree finds, each in
    /// tree order.</summary>
    internal (List<Renderer> kept, List<Renderer> fresh) LiveRenderers()
    {
        SyncNodes();
        var kept = new List<Renderer>();
        for (int i = 0; i < _nodeCount; i++)
            if ((_on[i >> 6] & (1UL << i)) != 0) kept.Add((Renderer)_nodes[i].C);
        var fresh = new List<Renderer>();
        Engine.Scenes.CopyRoots(_roots);
        foreach (var root in _roots) Walk(root);
        _roots.Clear();
        return (kept, fresh);

        void Walk(GameObject go)
        {
            foreach (var c in go.ComponentList) if (c is Renderer r && go.ActiveInHierarchy && r.Enabled) fresh.Add(r);
            foreach (var k in go.Transform.ChildList) Walk(k.GameObject);
        }
    }

    void AddTree(GameObject go, int group, int mask, int parentT)
    {
        // This object's transform, dropped again below when nothing under it draws, sorts, clips or looks.
        int t = _tCount, nodesBefore = _nodeCount;
        if (_tCount == _ts.Length) { Array.Resize(ref _ts, _ts.Length * 2); Array.Resize(ref _tParent, _ts.Length); Array.Resize(ref _tHold, _ts.Length); }
        _ts[_tCount] = go.Transform;
        _tHold[_tCount] = 0;
        _tParent[_tCount++] = parentT;
        var comps = go.ComponentList;
        int childMask = mask;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is SortingGroup) { AddNode(c, KindGroup, group, -1, -1, t); group = _nodeCount - 1; }
            else if (c is RectMask) { AddNode(c, KindMask, -1, mask, childMask, t); childMask = _nodeCount - 1; }
            else if (c is Camera) AddNode(c, KindCamera, -1, -1, -1, t);
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer) AddNode(comps[i], KindRenderer, group, mask, -1, t);
        _tHold[t] = _nodeCount - nodesBefore;
        var kids = go.Transform.ChildList;
        for (int k = 0; k < kids.Count; k++) AddTree(kids[k].GameObject, group, childMask, t);
        if (_nodeCount == nodesBefore) { _ts[t] = null!; _tCount = t; }
        else if (parentT >= 0) _tHold[parentT]++;
    }

    // The world matrix of a kept transform, bringing it and any of its ancestors not yet seen this frame up to date
    // from the top down (each once a frame).
    ref readonly Matrix4x4 WorldOf(int t)
    {
        int build = _build;
        if (_tDone[t] == build) return ref _ts[t].WorldMatrixRef;
        int depth = 0;
        for (int x = t; x >= 0 && _tDone[x] != build; x = _tParent[x])
        {
            if (depth == _tPath.Length) Array.Resize(ref _tPath, depth * 2);
            _tPath[depth++] = x;
        }
        for (int k = depth - 1; k >= 0; k--)
        {
            int x = _tPath[k];
            // The topmost one asks its own chain, in case a kept root is not a root of the scene.
            if (k == depth - 1 && _tParent[x] < 0) _ts[x].EnsureWorld();
            else _ts[x].WorldFromCurrentParent();
            _tDone[x] = build;
        }
        return ref _ts[t].WorldMatrixRef;
    }

    void Collect()
    {
        _rCount = 0; _gCount = 0; _masks.Clear(); _cams.Clear();
        SyncNodes();
        var layers = SortingLayers.Of(Engine);
        var nodes = _nodes;
        var eff = _effective;
        // Groups, masks and cameras first, in tree order: each reads only nodes before it on its own object or its
        // ancestors, and a switched-off one's dependents are all switched off with it.
        for (int s = 0; s < _structuralCount; s++)
        {
            int i = _structural[s];
            ref var node = ref nodes[i];
            var c = node.C;
            var go = c.GameObject;
            if (!go.ActiveInHierarchy) continue;
            bool live = !c.IsDestroyed;
            switch (node.Kind)
            {
                case KindGroup:
                {
                    int outer = node.Group < 0 ? -1 : eff[node.Group];
                    var sg = (SortingGroup)c;
                    if (!live || !sg.Enabled) { eff[i] = outer; break; }
                    if (_gCount == _gs.Length) Array.Resize(ref _gs, _gs.Length * 2);
                    _gs[_gCount] = new GNode
                    {
                        G = sg, Parent = outer, LayerOrder = layers.OrderOf(sg.SortingLayerName), Order = sg.SortingOrder,
                        Seq = i, Z = go.Transform.Position.Z, Stamp = -1,
                    };
                    eff[i] = _gCount++;
                    break;
                }
                case KindMask:
                {
                    int outer = node.Mask < 0 ? -1 : eff[node.Mask];
                    var rm = (RectMask)c;
                    if (!live || !rm.Enabled) { eff[i] = node.Prev < 0 ? -1 : eff[node.Prev]; break; }
                    var rect = rm.WorldRect;
                    if (outer >= 0) rect = rect.Intersect(_masks[outer]);
                    _masks.Add(rect);
                    eff[i] = _masks.Count - 1;
                    break;
                }
                default:
                    if (live && ((Camera)c).Enabled) _cams.Add(((Camera)c, i));
                    break;
            }
        }
        _cams.Sort(CameraOrder);
        // Then the renderers that are on, in tree order (the order their sort keys break ties by).
        var on = _on;
        // Many figures: each is readied where the walk meets it and handed to the workers, which pose it while the
        // walk goes on (the same poses, bounds and names as posing each on the spot, which the first frame and
        // small scenes do).
        bool parallel = ParallelPosing && FigurePosing.WorkerCount >= 1 && _figuresLastBuild >= ParallelPosingFrom;
        int figures = 0;
        _toPoseCount = 0;
        _lateCount = 0;
        int words = (_nodeCount + 63) >> 6;
        bool started = false;
        // With the workers at hand, every transform the walk will read is brought up to date first, side by side.
        bool sharedPasses = parallel && _figuresLastBuild >= SharedPassesFrom;
        bool worlds = sharedPasses && ParallelWorlds && PrepareWorlds(words);
        // With the world matrices shared, so is the walk itself (see SharedCollect.cs).
        bool shared = worlds && SharedCollect;
        CollectChunksShared = 0;
        try
        {
            if (parallel)
            {
                // The workers write into these while the walk fills them: no array may move under them.
                int most = shared ? PlanCollect(words, layers) : 0;
                if (!shared) for (int w = 0; w < words; w++) most += System.Numerics.BitOperations.PopCount(on[w]);
                if (_rs.Length < most) Array.Resize(ref _rs, Math.Max(most, _rs.Length * 2));
                if (_toPose.Length < most)
                {
                    int size = Math.Max(most, _toPose.Length * 2);
                    Array.Resize(ref _toPose, size);
                    Array.Resize(ref _toPoseAt, size);
                    Array.Resize(ref _pre, size);
                }
                StartPosing(worlds ? _runCount : 0, sharedPasses, shared ? _collectChunks : 0);
                started = true;
            }
            if (shared) CollectShared(layers, ref figures);
            else for (int w = 0; w < words; w++)
            {
                for (ulong bits = on[w]; bits != 0; bits &= bits - 1)
                {
                    int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                    WarmCollect(nodes, i, worlds);
                    ref var node = ref nodes[i];
                    var r = (Renderer)node.C;
                    var go = r.GameObject;
                    if (!go.ActiveInHierarchy || r.IsDestroyed || !r.Enabled || r.DrawsNothing) continue;
                    if (_rCount == _rs.Length) Array.Resize(ref _rs, _rs.Length * 2);
                    ref var n = ref _rs[_rCount++];
                    n.R = r; n.Group = node.Group < 0 ? -1 : eff[node.Group]; n.Mask = node.Mask < 0 ? -1 : eff[node.Mask];
                    n.Layer = go.Layer; n.Seq = i;
                    n.LayerOrder = r.SortingLayerOrderIn(layers); n.Order = r.SortingOrder;
                    ref readonly var m = ref worlds ? ref WorldReady(node.T) : ref WorldOf(node.T);
                    var world = new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
                    n.World = world;
                    n.Z = m.M43;
                    n.Deferred = -1;
                    FinishNode(ref n, _rCount - 1, m, parallel, ref figures);
                }
            }
        }
        catch
        {
            // The workers stop before anything they touch is let go.
            if (started) { started = false; try { _posing!.Finish(_toPoseCount); } catch (Exception) { } finally { ForgetDeferred(); } }
            throw;
        }
        _figuresLastBuild = figures;
        PoseDeferred(started);
    }

    // The rest of the node at <paramref name="at"/>, on the drawing thread: a figure is readied for the workers (or
    // bound here), then what the item records.
    void FinishNode(ref RNode n, int at, in Matrix4x4 m, bool parallel, ref int figures)
    {
        var r = n.R;
        SkeletonRenderer? deferred = null;
        bool late = false;
        if (r is SkeletonRenderer figure)
        {
            figures++;
            if (parallel)
            {
                if (figure.ReadyPose(m, out bool shared)) deferred = figure;
                // A second renderer of a figure a worker may be posing right now: after the workers.
                else late = shared;
            }
        }
        if (late) Late(at);
        else if (deferred == null) Bound(ref n, r);
        // After the bounds: a figure names its item from the pose they made.
        Record(ref n, r, deferred != null || late ? "" : r.ItemName);
        // Handed over only once its node is whole: the worker reads it and fills in the pose's part.
        if (deferred != null) { Defer(deferred, at); _posing!.Publish(_toPoseCount); }
    }

    // What the item records and how it is clipped.
    static void Record(ref RNode n, Renderer r, string name)
    {
        n.Effects = r.Effects;
        n.Kind = r.ItemKind; n.Name = name; n.Color = r.Color;
        n.Maskable = r.MaskInteraction != MaskInteraction.None && !n.Effects.IgnoreMasks;
        n.Static = r.IsStatic;
    }

    // The second renderers of figures handed to the workers: bound on this thread once the workers are done.
    int[] _late = new int[16];
    int _lateCount;

    void Late(int at)
    {
        if (_lateCount == _late.Length) Array.Resize(ref _late, _late.Length * 2);
        _late[_lateCount++] = at;
    }

    void StartPosingThreads()
    {
        _posing = new FigurePosing(this, FigurePosing.WorkerCount);
        _scratch = new Scratch[FigurePosing.WorkerCount + 1];
        for (int w = 0; w < _scratch.Length; w++) _scratch[w] = new Scratch();
        // The circles the figures' ellipses use, made here: the workers only read them.
        for (int seg = 0; seg <= 64; seg++) Shapes.UnitCircle(seg);
    }

    void StartPosing(int worldRuns, bool copyLater, int collectChunks)
    {
        if (_posing == null) StartPosingThreads();
        PrepareEmitOnWorkers();
        _copyLater = copyLater && _emitOnWorkers && CopyOnWorkers;
        _posing!.Start(worldRuns, collectChunks);
    }

    /// <summary>Poses the figures on several cores when there are many (on by default; off poses each on the
    /// drawing thread as the collect meets it, with the same result).</summary>
    public bool ParallelPosing { get; set; } = true;
    /// <summary>The fewest figures in a build that are posed side by side.</summary>
    internal int ParallelPosingFrom { get; set; } = FigurePosing.MinFigures;
    /// <summary>The fewest figures in a build for which the workers also bring the world matrices up to date and
    /// share the copying of their figures: below it, waking them for that costs more than it saves.</summary>
    internal int SharedPassesFrom { get; set; } = 1500;

    /// <summary>For tests: the figures the last build posed side by side.</summary>
    internal int PosedOnWorkers { get; private set; }
    /// <summary>For tests: the figures posed so far in this build (read during the walk).</summary>
    internal int PosedSoFar => _posing?.Posed ?? 0;

    FigurePosing? _posing;
    SkeletonRenderer[] _toPose = new SkeletonRenderer[64];
    int[] _toPoseAt = new int[64];
    int _toPoseCount, _figuresLastBuild;

    // A figure the collect met, readied on this thread: posed on a worker, which fills in its bounds and name.
    void Defer(SkeletonRenderer r, int at)
    {
        if (_toPoseCount == _toPose.Length)
        {
            Array.Resize(ref _toPose, _toPose.Length * 2);
            Array.Resize(ref _toPoseAt, _toPose.Length);
            Array.Resize(ref _pre, _toPose.Length);
        }
        _rs[at].Deferred = _toPoseCount;
        _toPose[_toPoseCount] = r;
        _toPoseAt[_toPoseCount++] = at;
    }

    void PoseDeferred(bool started)
    {
        int count = _toPoseCount;
        PosedOnWorkers = 0;
        try
        {
            if (started)
            {
                _posing!.Finish(count);
                PosedOnWorkers = count;
            }
            else for (int k = 0; k < count; k++) PoseOne(k, 0);
            // A figure whose posing failed asks again here, where the failure is logged as on the spot.
            for (int k = 0; k < count; k++)
            {
                if (_toPoseAt[k] < 0) continue;
                var r = _toPose[k];
                ref var n = ref _rs[_toPoseAt[k]];
                Bound(ref n, r);
                n.Name = r.ItemName;
            }
            for (int k = 0; k < _lateCount; k++)
            {
                ref var n = ref _rs[_late[k]];
                Bound(ref n, n.R);
                n.Name = n.R.ItemName;
            }
        }
        finally { ForgetDeferred(); }
    }

    void ForgetDeferred()
    {
        Array.Clear(_toPose, 0, _toPoseCount);
        _toPoseCount = 0;
        _lateCount = 0;
        _emitOnWorkers = false;
    }

    // ---- figures emitted on the workers ----
    // A figure posed on a worker is also emitted there, for the first camera that will draw it, into that worker's
    // own vertex buffer; the drawing thread copies the vertices where the emit meets the figure. The same code
    // writes the same vertices in the same order, so the list is the one the drawing thread alone would make.

    struct View
    {
        public Camera Camera;
        public Rect World;
        public Matrix3x2 ToCanvas;
        public float Ppu;
        public int Mask;
        public bool Draws;
    }

    struct PreEmit
    {
        public int Pass, Worker, Start, Count;
        public Vector4 Extent;
    }

    sealed class Scratch
    {
        public readonly DrawList List = new();
        public readonly DrawContext Context = new();
    }

    View[] _views = new View[4];
    int _viewCount;
    PreEmit[] _pre = new PreEmit[64];
    Scratch[] _scratch = [];
    bool _emitOnWorkers;

    /// <summary>Emits the figures posed side by side on the workers too (on by default; off emits each on the
    /// drawing thread, with the same result).</summary>
    internal bool EmitOnWorkers { get; set; } = true;
    /// <summary>For tests: the figures the last build copied from a worker's emit.</summary>
    internal int EmittedOnWorkers { get; private set; }

    // The cameras as the passes will see them, read here on the drawing thread before the workers start.
    void PrepareEmitOnWorkers()
    {
        EmittedOnWorkers = 0;
        _emitOnWorkers = EmitOnWorkers;
        if (!_emitOnWorkers) return;
        if (_views.Length < _cams.Count) _views = new View[Math.Max(_cams.Count, _views.Length * 2)];
        _viewCount = _cams.Count;
        for (int i = 0; i < _viewCount; i++)
        {
            var cam = _cams[i].cam;
            ref var v = ref _views[i];
            v.Camera = cam;
            v.ToCanvas = CanvasOf(cam, out var viewport, out v.Ppu);
            v.Draws = v.Ppu > 0 && !viewport.IsEmpty;
            v.World = cam.WorldRect;
            v.Mask = cam.CullingMask;
        }
        for (int w = 0; w < _scratch.Length; w++)
        {
            _scratch[w].List.Vertices.Clear();
            _scratch[w].List.Commands.Clear();
        }
    }

    // On a worker, right after the k-th figure was posed: emits it for the first pass that draws it, as that pass
    // would cull it.
    void EmitOnWorker(int k, ref RNode n, SkeletonRenderer r, int worker)
    {
        ref var pre = ref _pre[k];
        pre.Pass = -1;
        int pass = -1;
        for (int i = 0; i < _viewCount; i++)
        {
            ref readonly var v = ref _views[i];
            if (!v.Draws || (v.Mask & (1 << (n.Layer & 31))) == 0) continue;
            if (n.HasBounds && !v.World.Overlaps(n.Bounds)) continue;
            pass = i;
            break;
        }
        if (pass < 0) return;
        var skeleton = r.PosedSkeleton;
        if (skeleton == null) return;
        var scratch = _scratch[worker];
        ref readonly var view = ref _views[pass];
        var ctx = scratch.Context;
        ctx.BeginScratch(scratch.List, view.Camera, view.ToCanvas, view.Ppu, n.Effects);
        int start = scratch.List.Vertices.Count;
        try { SkeletonRenderer.EmitParts(ctx, skeleton); }
        // Emitted again on the drawing thread, which logs the failure as it does any renderer's.
        catch (Exception) { return; }
        pre.Worker = worker;
        pre.Start = start;
        pre.Count = scratch.List.Vertices.Count - start;
        pre.Extent = ctx.ItemExtent;
        pre.Pass = pass;
    }

    // The canvas matrix, viewport and scale of a camera's pass.
    Matrix3x2 CanvasOf(Camera cam, out Rect viewport, out float ppu)
    {
        var px = cam.PixelRect;
        viewport = new Rect(px.X, ScreenHeight - px.Y - px.Height, px.Width, px.Height);
        ppu = cam.PixelsPerUnit;
        var cp = cam.Transform.Position;
        return new Matrix3x2(ppu, 0, 0, -ppu, viewport.X + viewport.Width / 2 - cp.X * ppu, viewport.Y + viewport.Height / 2 + cp.Y * ppu);
    }

    /// <summary>On any thread: poses the k-th deferred figure and fills in its node (each figure writes only its
    /// own renderer, figure and node).</summary>
    internal void PoseOne(int k, int worker)
    {
        var r = _toPose[k];
        _pre[k].Pass = -1;
        if (!r.PoseReadied()) return;
        ref var n = ref _rs[_toPoseAt[k]];
        n.HasBounds = true;
        n.Bounds = r.PosedBounds;
        n.Name = r.PosedName;
        _toPoseAt[k] = -1;
        if (_emitOnWorkers) EmitOnWorker(k, ref n, r, worker);
    }

    static void Bound(ref RNode n, Renderer r)
    {
        Rect? lb;
        try { lb = r.LocalBounds; }
        catch (Exception e) { Log.WarningOnce("bounds:" + r.GetType().Name, $"{r.GetType().Name} bounds failed: {e.Message}"); lb = null; }
        n.HasBounds = lb.HasValue;
        n.Bounds = lb.HasValue ? (r.BoundsInWorld ? lb.Value : Through(lb.Value, n.World)) : default;
    }

    public override void Dispose()
    {
        _posing?.Dispose();
        _posing = null;
        base.Dispose();
    }

    // Thousands of renderers, each with its object and transform somewhere else in memory: ask for the ones a few
    // nodes ahead, in stages (the renderer, then its object, then its transform), so each is there when reached.
    void WarmCollect(SNode[] nodes, int i, bool worldsReady)
    {
        int count = _nodeCount;
        if (i + 12 < count) MemoryHint.Prefetch(nodes[i + 12].C, 4);
        if (i + 8 < count && nodes[i + 8].Kind == KindRenderer)
        {
            var r = (Renderer)nodes[i + 8].C;
            MemoryHint.Prefetch(r.GameObject, 2);
            r.WarmEffects();
        }
        if (worldsReady) return;
        if (i + 4 < count && nodes[i + 4].Kind == KindRenderer) MemoryHint.Prefetch(nodes[i + 4].C.GameObject.Transform, 3);
    }

    // The box around a local box through a matrix: its centre through the matrix, its half size through the
    // matrix's absolute values (the box its four corners give, for a quarter of the work).
    static Rect Through(Rect r, in Matrix3x2 m)
    {
        float hx = r.Width * 0.5f, hy = r.Height * 0.5f, lx = r.X + hx, ly = r.Y + hy;
        float cx = lx * m.M11 + ly * m.M21 + m.M31, cy = lx * m.M12 + ly * m.M22 + m.M32;
        float ex = MathF.Abs(m.M11) * hx + MathF.Abs(m.M21) * hy, ey = MathF.Abs(m.M12) * hx + MathF.Abs(m.M22) * hy;
        return new Rect(cx - ex, cy - ey, ex * 2, ey * 2);
    }

    static ulong Key(int layerOrder, int order, float z)
    {
        ulong layer = (ulong)Math.Clamp(layerOrder, 0, 0xFFFF);
        ulong ord = (ulong)(Math.Clamp(order, short.MinValue, short.MaxValue) + 32768);
        uint bits = BitConverter.SingleToUInt32Bits(z == 0 ? 0f : z);
        uint asc = (bits & 0x80000000u) != 0 ? ~bits : bits | 0x80000000u;
        ulong desc = ~asc; // larger z (farther back) first
        return (layer << 48) | (ord << 32) | desc;
    }

    List<SortEntry> EntriesOf(int group)
    {
        int slot = group + 1;
        if (slot >= _entries.Length) Array.Resize(ref _entries, Math.Max(_entries.Length * 2, slot + 1));
        return _entries[slot] ??= new List<SortEntry>();
    }

    void DrawCamera(DrawList list, Camera cam, int passIndex)
    {
        _stamp++;
        var toCanvas = CanvasOf(cam, out var viewport, out float ppu);
        ref var pass = ref list.Passes.Add();
        pass = new DrawPass
        {
            CameraTag = cam.CameraTag, Camera = cam, Viewport = viewport, ClearBackground = cam.ClearFlags == CameraClearFlags.SolidColor,
            Background = cam.BackgroundColor.ToColor32(), CommandStart = list.Commands.Count, ItemStart = list.Items.Count,
        };
        if (ppu <= 0 || viewport.IsEmpty) { FinishPass(list); return; }

        for (int s = 0; s <= _gCount; s++) if (s < _entries.Length) _entries[s]?.Clear();
        if (_maskClip.Length < _masks.Count) _maskClip = new int[_masks.Count * 2];
        for (int i = 0; i < _masks.Count; i++) _maskClip[i] = int.MinValue;

        var seen = _culled[passIndex];
        for (int k = 0, count = _culledCount[passIndex]; k < count; k++)
        {
            int i = seen[k];
            ref var n = ref _rs[i];
            EntriesOf(n.Group).Add(new SortEntry { Hi = _rKey[i], Lo = (uint)n.Seq, Id = i });
            // Make sure each enclosing group is listed once in its parent.
            for (int g = n.Group; g >= 0 && _gs[g].Stamp != _stamp; g = _gs[g].Parent)
            {
                _gs[g].Stamp = _stamp;
                ref var gn = ref _gs[g];
                EntriesOf(gn.Parent).Add(new SortEntry { Hi = Key(gn.LayerOrder, gn.Order, gn.Z), Lo = (uint)gn.Seq, Id = ~g });
            }
        }
        _ctx.BeginPass(list, cam, toCanvas, ppu, passIndex);
        _passIndex = passIndex;
        _staticLead = true;
        _passCamera = cam;
        EmitGroup(list, -1, viewport);
        FinishPass(list);
    }

    // What each camera sees, in collect order, and each seen renderer's sort key: one pass over the renderers
    // for all cameras instead of one per camera.
    int[][] _culled = [];
    int[] _culledCount = [];
    ulong[] _rKey = new ulong[256];
    Rect[] _cullView = [];
    int[] _cullMask = [];

    void CullForCameras()
    {
        int cams = _cams.Count;
        if (_culled.Length < cams)
        {
            int size = Math.Max(cams, _culled.Length * 2);
            Array.Resize(ref _culled, size);
            Array.Resize(ref _culledCount, size);
            Array.Resize(ref _cullView, size);
            Array.Resize(ref _cullMask, size);
        }
        for (int c = 0; c < cams; c++)
        {
            var cam = _cams[c].cam;
            _cullView[c] = cam.WorldRect;
            _cullMask[c] = cam.CullingMask;
            _culledCount[c] = 0;
            if (_culled[c] == null || _culled[c].Length < _rCount) _culled[c] = new int[Math.Max(_rCount, (_culled[c]?.Length ?? 128) * 2)];
        }
        if (_rKey.Length < _rCount) _rKey = new ulong[Math.Max(_rCount, _rKey.Length * 2)];
        for (int i = 0; i < _rCount; i++)
        {
            ref var n = ref _rs[i];
            // A renderer the shared walk found switched off leaves its slot empty.
            if (n.R is null) continue;
            int bit = 1 << (n.Layer & 31);
            bool seen = false;
            for (int c = 0; c < cams; c++)
            {
                if ((_cullMask[c] & bit) == 0) continue;
                if (n.HasBounds && !_cullView[c].Overlaps(n.Bounds)) continue;
                _culled[c][_culledCount[c]++] = i;
                seen = true;
            }
            if (seen) _rKey[i] = Key(n.LayerOrder, n.Order, n.Z);
        }
    }

    static void FinishPass(DrawList list)
    {
        ref var pass = ref list.Passes[list.Passes.Count - 1];
        pass.CommandCount = list.Commands.Count - pass.CommandStart;
        pass.ItemCount = list.Items.Count - pass.ItemStart;
    }

    void EmitGroup(DrawList list, int group, Rect viewport)
    {
        var entries = EntriesOf(group);
        int count = entries.Count;
        if (count == 0) return;
        if (_sortBuf.Length < count) _sortBuf = new SortEntry[Math.Max(count, _sortBuf.Length * 2)];
        entries.CopyTo(_sortBuf);
        var span = _sortBuf.AsSpan(0, count);
        if (group < 0) SortAsLastFrame(span, _passCamera!);
        else span.Sort();
        // The buffer is reused by nested groups, so walk a copy of this level's order.
        var rented = System.Buffers.ArrayPool<int>.Shared.Rent(count);
        for (int i = 0; i < count; i++) rented[i] = span[i].Id;
        try { EmitInOrder(list, rented, count, viewport); }
        finally { System.Buffers.ArrayPool<int>.Shared.Return(rented); }
    }

    // ---- the sort, from last frame's order ----
    // Keys are unique (the tree position breaks every tie), so any correct sort gives the one order; between frames
    // it barely changes, so each camera's top level starts from last frame's order and is put right by insertion,
    // with a full sort when too much moved.

    Camera? _passCamera;

    sealed class LastOrder
    {
        public Camera? Camera;
        public int[] Seqs = new int[256];
        public int Count, Stamp, Build;
    }

    readonly LastOrder[] _lastOrders = { new(), new(), new(), new(), new(), new(), new(), new() };
    int[] _seen = new int[256], _slot = new int[256];
    int _seenStamp;
    SortEntry[] _orderBuf = new SortEntry[256];

    LastOrder OrderOf(Camera cam)
    {
        LastOrder? oldest = null;
        foreach (var o in _lastOrders)
        {
            if (ReferenceEquals(o.Camera, cam)) return o;
            if (oldest == null || o.Build < oldest.Build) oldest = o;
        }
        oldest!.Camera = cam;
        oldest.Count = 0;
        return oldest;
    }

    void SortAsLastFrame(Span<SortEntry> span, Camera cam)
    {
        var last = OrderOf(cam);
        last.Build = _build;
        int n = span.Length;
        if (last.Stamp == NodeStamp && last.Count > 0 && n > 16)
        {
            if (_seen.Length < _nodeCount) { _seen = new int[_nodes.Length]; _slot = new int[_nodes.Length]; _seenStamp = 0; }
            if (++_seenStamp == int.MaxValue) { Array.Clear(_seen); _seenStamp = 1; }
            int mark = _seenStamp;
            for (int j = 0; j < n; j++) { int q = (int)span[j].Lo; _seen[q] = mark; _slot[q] = j; }
            if (_orderBuf.Length < n) _orderBuf = new SortEntry[Math.Max(n, _orderBuf.Length * 2)];
            var buf = _orderBuf;
            // Last frame's entries that are still here, in last frame's order, then the new ones.
            int k = 0;
            var seqs = last.Seqs;
            for (int p = 0; p < last.Count; p++)
            {
                int q = seqs[p];
                if ((uint)q < (uint)_seen.Length && _seen[q] == mark) { buf[k++] = span[_slot[q]]; _seen[q] = 0; }
            }
            int kept = k;
            for (int j = 0; j < n; j++) if (_seen[(int)span[j].Lo] == mark) buf[k++] = span[j];
            var old = buf.AsSpan(0, kept);
            if (!InsertionSort(old, 2 * kept + 64)) old.Sort();
            var added = buf.AsSpan(kept, n - kept);
            added.Sort();
            Merge(old, added, span);
        }
        else span.Sort();
        if (last.Seqs.Length < n) last.Seqs = new int[Math.Max(n, last.Seqs.Length * 2)];
        for (int j = 0; j < n; j++) last.Seqs[j] = (int)span[j].Lo;
        last.Count = n;
        last.Stamp = NodeStamp;
    }

    // False when more than the budget of moves was needed (the span is then only partly sorted).
    static bool InsertionSort(Span<SortEntry> a, int budget)
    {
        for (int i = 1; i < a.Length; i++)
        {
            var x = a[i];
            int j = i - 1;
            while (j >= 0 && a[j].CompareTo(x) > 0)
            {
                a[j + 1] = a[j];
                j--;
                if (--budget < 0) { a[j + 1] = x; return false; }
            }
            a[j + 1] = x;
        }
        return true;
    }

    static void Merge(ReadOnlySpan<SortEntry> a, ReadOnlySpan<SortEntry> b, Span<SortEntry> into)
    {
        int i = 0, j = 0, k = 0;
        while (i < a.Length && j < b.Length) into[k++] = a[i].CompareTo(b[j]) <= 0 ? a[i++] : b[j++];
        while (i < a.Length) into[k++] = a[i++];
        while (j < b.Length) into[k++] = b[j++];
    }

    // While set, everything the pass has drawn so far came from static renderers (see DrawPass.StaticCommandCount).
    bool _staticLead;
    int _passIndex;

    void EmitInOrder(DrawList list, int[] order, int count, Rect viewport)
    {
        int frame = BuiltFrame;
        for (int k = 0; k < count; k++)
        {
            // Drawing order is all over memory: ask for the node a few items ahead, and then its renderer.
            if (k + 10 < count && order[k + 10] >= 0) PrefetchNode(order[k + 10]);
            if (k + 6 < count && order[k + 6] >= 0) MemoryHint.Prefetch(_rs[order[k + 6]].R, 4);
            int id = order[k];
            if (id < 0) { _staticLead = false; EmitGroup(list, ~id, viewport); continue; }
            ref var n = ref _rs[id];
            var r = n.R;
            int clip = -1;
            if (n.Mask >= 0 && n.Maskable) clip = ClipFor(list, n.Mask, viewport);
            _ctx.BeginItem(r, clip, in n);
            ref readonly var effects = ref n.Effects;
            int? key = n.Static && clip < 0 ? r.KeepKey : null;
            if (key is int kk && r.Kept is { } kept && kept.Owner == r && kept.Matches(kk, n.World, _ctx.WorldToCanvas, effects))
                _ctx.ItemExtent = kept.Replay(list);
            else
            {
                int c0 = list.Commands.Count, v0 = list.Vertices.Count, s0 = list.SpriteVertices.Count;
                bool failed = false;
                int pre = n.Deferred;
                if (pre >= 0 && key == null && _pre[pre].Pass == _passIndex)
                {
                    ref readonly var e = ref _pre[pre];
                    if (_copyLater) CopyLater(e.Worker, e.Start, _ctx.AddEmittedLater(e.Count, e.Extent), e.Count);
                    else _ctx.AddEmitted(_scratch[e.Worker].List.Vertices.Slice(e.Start, e.Count), e.Extent);
                    EmittedOnWorkers++;
                }
                else try { r.Emit(_ctx); }
                catch (Exception e) { failed = true; Log.WarningOnce("emit:" + r.GetType().Name, $"{r.GetType().Name} on '{r.Name}' failed to draw: {e.Message}"); }
                if (key is int kc && !failed)
                {
                    if (r.Kept?.Owner != r) r.Kept = new KeptDraw(r);
                    if (!r.Kept.Capture(list, c0, v0, s0, _ctx.ItemExtent, kc, n.World, _ctx.WorldToCanvas, effects)) key = null;
                }
            }
            _ctx.EndItem();
            r.VisibleFrame = frame;
            if (key == null) _staticLead = false;
            else if (_staticLead)
            {
                ref var pass = ref list.Passes[list.Passes.Count - 1];
                pass.StaticCommandCount = list.Commands.Count - pass.CommandStart;
            }
        }
    }

    unsafe void PrefetchNode(int id)
    {
        if (!System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
        // Only a hint: an address the collector has since moved costs nothing.
        var p = (byte*)System.Runtime.CompilerServices.Unsafe.AsPointer(ref _rs[id]);
        int size = System.Runtime.CompilerServices.Unsafe.SizeOf<RNode>();
        for (int off = 0; off < size; off += 64) System.Runtime.Intrinsics.X86.Sse.Prefetch0(p + off);
        System.Runtime.Intrinsics.X86.Sse.Prefetch0(p + size - 1);
    }

    int ClipFor(DrawList list, int mask, Rect viewport)
    {
        if (_maskClip[mask] != int.MinValue) return _maskClip[mask];
        var world = _masks[mask];
        var canvas = world.Transform(_ctx.WorldToCanvas).Intersect(viewport);
        list.Clips.Add(canvas);
        return _maskClip[mask] = list.Clips.Count - 1;
    }
}

/// <summary>The headless backend: keeps each frame's draw list and paints it in software on request.</summary>
public sealed class RecordingBackend : IDrawBackend
{
    public DrawList? Last { get; private set; }
    public int FramesDrawn { get; private set; }
    public void Draw(DrawList list) { Last = list; FramesDrawn++; }
    public Bitmap? CaptureScreen(DrawList lastFrame) => SoftwareRenderer.Render(lastFrame);
}
