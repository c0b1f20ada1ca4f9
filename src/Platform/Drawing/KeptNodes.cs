namespace Lanekeep.Platform;

// ---- the kept list, patched in place ----
// In a running battle the tree changes shape mostly by moves: a unit leaves its pool's parent for the scene's roots
// when it dies, a soldier goes back under the pool when it comes out again, an effect is hung under a unit. A walk
// of the whole tree for that costs tens of milliseconds at thousands of units, so the list is patched instead: the
// moved subtree is walked alone and its block of nodes and transforms moved to where a fresh walk puts it. Every
// change of shape bumps the hierarchy version at least once and a move exactly once, so when the moves found
// account for every bump, nothing else changed; anything else walks afresh. Moves are found among the roots (new
// ones, and kept ones that now have a parent) and among the renderers switched since (an object moved under
// another is switched on there, and its kept parent is no longer its parent).
public sealed partial class DrawingSystem
{
    // The scene roots the list was walked from, in walk order, with how many nodes and transforms each one holds.
    GameObject[] _keptRoots = new GameObject[64];
    int[] _rootNodes = new int[64], _rootTs = new int[64];
    int _keptRootCount;
    // False until a walk has made the list (and after tests forget it).
    bool _nodesKept;
    // Per kept transform: its own nodes and kept children (a transform holding neither would not be kept).
    int[] _tHold = new int[256];
    // Per renderer slot: its node's place. A patch moves nodes without touching their renderers, all over memory.
    int[] _slotNode = new int[256];
    // The bits as they were before a patch moved them.
    ulong[] _onBefore = new ulong[4];
    // Renderers switched while the tree has changed shape since the list was made: the first ones (a move missed
    // among the others leaves a bump unaccounted for, and the tree is walked afresh).
    readonly Renderer[] _switched = new Renderer[256];
    int _switchedCount;
    // The moves a patch carries out, deepest first.
    readonly GameObject[] _moves = new GameObject[MostMoves];
    readonly int[] _moveDepth = new int[MostMoves];
    int _moveCount;
    // More changes than this in one frame are a new scene or a new wave of objects: walked afresh.
    const int MostMoves = 32;

    /// <summary>For tests: the builds whose list was patched, and those that walked the whole tree.</summary>
    internal int NodePatches { get; private set; }
    internal int NodeRebuilds { get; private set; }

    void KeepRoots(int count)
    {
        for (int i = count; i < _keptRootCount; i++) _keptRoots[i] = null!;
        if (_keptRoots.Length < count)
        {
            int size = Math.Max(count, _keptRoots.Length * 2);
            _keptRoots = new GameObject[size];
            _rootNodes = new int[size];
            _rootTs = new int[size];
        }
        _keptRootCount = count;
    }

    void NoteSwitched(Renderer r)
    {
        if (_switchedCount < _switched.Length) _switched[_switchedCount] = r;
        _switchedCount++;
    }

    // Brings the kept list up to the tree's present shape.
    void SyncNodes()
    {
        if (_nodesKept && _nodesVersion == Engine.HierarchyVersion) return;
        bool patched;
        try { patched = TryPatchNodes(); }
        finally
        {
            _roots.Clear();
            Array.Clear(_switched, 0, Math.Min(_switchedCount, _switched.Length));
            _switchedCount = 0;
            Array.Clear(_moves);
            _moveCount = 0;
        }
        if (patched) { NodePatches++; return; }
        NodeRebuilds++;
        RebuildNodes();
    }

    bool TryPatchNodes()
    {
        if (!_nodesKept) return false;
        long bumps = (long)Engine.HierarchyVersion - _nodesVersion;
        if (bumps <= 0 || bumps > MostMoves) return false;
        Engine.Scenes.CopyRoots(_roots);
        if (Math.Abs(_roots.Count - _keptRootCount) > bumps) return false;
        // Kept roots that now hang under another object moved; the others must all still be roots, in their order,
        // and the roots not among them are new.
        int k = 0;
        for (int j = 0; j < _roots.Count; j++)
        {
            while (k < _keptRootCount && _keptRoots[k].Transform.Parent != null) { if (!AddMove(_keptRoots[k])) return false; k++; }
            if (k < _keptRootCount && ReferenceEquals(_roots[j], _keptRoots[k])) k++;
            else if (!AddMove(_roots[j])) return false;
        }
        for (; k < _keptRootCount; k++) if (_keptRoots[k].Transform.Parent == null || !AddMove(_keptRoots[k])) return false;
        // Objects moved under another one, found from their renderers switched on or off since.
        for (int s = 0, switched = Math.Min(_switchedCount, _switched.Length); s < switched; s++)
        {
            var r = _switched[s];
            if (r.DrawStamp != NodeStamp) continue;
            int i = _slotNode[r.DrawSlot];
            if ((uint)i >= (uint)_nodeCount || !ReferenceEquals(_nodes[i].C, r)) continue;
            for (int t = _nodes[i].T; t >= 0; t = _tParent[t])
            {
                var parent = _ts[t].Parent;
                if (ReferenceEquals(parent, _tParent[t] < 0 ? null : _ts[_tParent[t]])) continue;
                if (!AddMove(_ts[t].GameObject)) return false;
                break;
            }
        }
        if (_moveCount != bumps) return false;
        // The deepest first: a subtree that holds another moved one is walked once that one is in its new place.
        // Two moved under one parent would leave their order to guess.
        for (int a = 1; a < _moveCount; a++)
        {
            var m = _moves[a];
            int d = _moveDepth[a], b = a - 1;
            while (b >= 0 && _moveDepth[b] < d) { _moves[b + 1] = _moves[b]; _moveDepth[b + 1] = _moveDepth[b]; b--; }
            _moves[b + 1] = m;
            _moveDepth[b + 1] = d;
        }
        for (int a = 0; a < _moveCount; a++)
            for (int b = a + 1; b < _moveCount; b++)
                if (_moveDepth[a] > 0 && ReferenceEquals(_moves[a].Transform.Parent, _moves[b].Transform.Parent)) return false;
        bool changed = false;
        // New roots in the order of the roots, so each finds the one before it already kept.
        for (int a = 0; a < _moveCount; a++) if (!Move(_moves[a], ref changed)) return false;
        if (changed) AfterPatch();
        _nodesVersion = Engine.HierarchyVersion;
        return true;
    }

    bool AddMove(GameObject go)
    {
        if (go.IsDestroyed) return false;
        for (int a = 0; a < _moveCount; a++) if (ReferenceEquals(_moves[a], go)) return true;
        if (_moveCount == MostMoves) return false;
        int depth = 0;
        for (var p = go.Transform.Parent; p != null; p = p.Parent) depth++;
        _moves[_moveCount] = go;
        _moveDepth[_moveCount++] = depth;
        return true;
    }

    // The kept root holding transform t (or, with t at the end, none).
    int RootOfTransform(int t, out int start)
    {
        start = 0;
        for (int q = 0; q < _keptRootCount; q++)
        {
            if (t < start + _rootTs[q]) return q;
            start += _rootTs[q];
        }
        return -1;
    }

    int IndexOfKeptRoot(GameObject go)
    {
        for (int q = 0; q < _keptRootCount; q++) if (ReferenceEquals(_keptRoots[q], go)) return q;
        return -1;
    }

    // Where transform P is kept, from a renderer somewhere below it other than under `not` (-1: none found).
    int KeptIndexOf(Transform p, GameObject not)
    {
        int q = IndexOfKeptRoot(p.GameObject);
        if (q >= 0)
        {
            int start = 0;
            for (int x = 0; x < q; x++) start += _rootTs[x];
            return _rootTs[q] > 0 ? start : -1;
        }
        int budget = 256;
        var r = FindKeptRenderer(p.GameObject, not, ref budget);
        if (r == null) return -1;
        for (int t = _nodes[_slotNode[r.DrawSlot]].T; t >= 0; t = _tParent[t])
            if (ReferenceEquals(_ts[t], p)) return t;
        return -1;
    }

    Renderer? FindKeptRenderer(GameObject go, GameObject not, ref int budget)
    {
        if (ReferenceEquals(go, not) || --budget < 0) return null;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Renderer r || r.DrawStamp != NodeStamp || (uint)r.DrawSlot >= (uint)_slotNode.Length) continue;
            int n = _slotNode[r.DrawSlot];
            if ((uint)n < (uint)_nodeCount && ReferenceEquals(_nodes[n].C, r)) return r;
        }
        var kids = go.Transform.ChildList;
        for (int k = 0; k < kids.Count; k++)
            if (FindKeptRenderer(kids[k].GameObject, not, ref budget) is { } found) return found;
        return null;
    }

    // Moves the object's old block of nodes and transforms to where a fresh walk puts it now, as the last child of
    // its parent or at its place among the roots. False when the old block or the new place is not what the walk
    // says it must be.
    bool Move(GameObject go, ref bool changed)
    {
        var parent = go.Transform.Parent;
        int tp, group = -1, mask = -1, before = -1;
        if (parent == null)
        {
            // Just after the root before it, which is kept by now.
            int j = 0;
            while (j < _roots.Count && !ReferenceEquals(_roots[j], go)) j++;
            if (j == _roots.Count) return false;
            before = 0;
            if (j > 0) { before = IndexOfKeptRoot(_roots[j - 1]) + 1; if (before == 0) return false; }
            tp = -1;
        }
        else
        {
            tp = KeptIndexOf(parent, go);
            if (tp < 0) return false;
            // The sorting group and mask its parent's children sort and clip by: the nearest on the parent's chain.
            for (int s = 0; s < _structuralCount; s++)
            {
                ref readonly var n = ref _nodes[_structural[s]];
                if (n.Kind == KindCamera) continue;
                bool onChain = false;
                for (int t = tp; t >= 0 && t >= n.T && !onChain; t = _tParent[t]) onChain = t == n.T;
                if (!onChain) continue;
                if (n.Kind == KindGroup) group = _structural[s];
                else mask = _structural[s];
            }
        }
        int e = _nodeCount, te = _tCount, se = _structuralCount;
        AddTree(go, group, mask, tp);
        int len = _nodeCount - e, tlen = _tCount - te;
        _structuralCount = se;
        try
        {
            // A kept root that moved under another is still listed until its move.
            int oldRoot = IndexOfKeptRoot(go);
            if (len == 0)
            {
                // Nothing below it is kept, now or before: only its place among the roots changes.
                if (oldRoot >= 0 && (_rootNodes[oldRoot] != 0 || _rootTs[oldRoot] != 0)) return false;
                if (oldRoot >= 0) RemoveKeptRoot(oldRoot);
                if (parent == null) InsertKeptRoot(before, go, 0, 0);
                return true;
            }
            // Its old place, from a renderer's node: the walk gives the same nodes in the same order.
            int f = e;
            while (f < e + len && _nodes[f].Kind != KindRenderer) f++;
            if (f == e + len) return false;
            var r = (Renderer)_nodes[f].C;
            if (r.DrawStamp != NodeStamp || (uint)r.DrawSlot >= (uint)_slotNode.Length) return false;
            int old = _slotNode[r.DrawSlot];
            if ((uint)old >= (uint)e || !ReferenceEquals(_nodes[old].C, r)) return false;
            int lo = old - (f - e), tlo = _nodes[old].T - (_nodes[f].T - te);
            if (lo < 0 || lo + len > e || tlo < 0 || tlo + tlen > te) return false;
            for (int i = 0; i < len; i++)
                if (!ReferenceEquals(_nodes[lo + i].C, _nodes[e + i].C) || _nodes[lo + i].Kind != _nodes[e + i].Kind) return false;
            for (int i = 0; i < tlen; i++) if (!ReferenceEquals(_ts[tlo + i], _ts[te + i])) return false;
            // The new place: after the parent's subtree, or at the root's place.
            int tEnd, p;
            if (parent == null)
            {
                tEnd = 0; p = 0;
                for (int q = 0; q < before; q++) { tEnd += _rootTs[q]; p += _rootNodes[q]; }
            }
            else
            {
                tEnd = tp + 1;
                while (tEnd < te && _tParent[tEnd] >= tp) tEnd++;
                p = FirstNodeFrom(tEnd, e);
            }
            if ((p > lo && p < lo + len) || (tEnd > tlo && tEnd < tlo + tlen)) return false;
            // The parent it left must still hold something, or a fresh walk would drop that one too.
            int left = _tParent[tlo];
            if (left >= 0 && _tHold[left] <= 1) return false;
            if (left >= 0) _tHold[left]--;
            // The roots' shares: the one it left and the one it joined (the fresh walk added its share of the
            // parent's hold).
            int qLeft = oldRoot >= 0 ? -1 : RootOfTransform(tlo, out _), qJoined = parent == null ? -1 : RootOfTransform(tp, out _);
            if ((oldRoot < 0 && qLeft < 0) || (parent != null && qJoined < 0)) return false;
            if (qLeft >= 0) { _rootNodes[qLeft] -= len; _rootTs[qLeft] -= tlen; }
            if (qJoined >= 0) { _rootNodes[qJoined] += len; _rootTs[qJoined] += tlen; }
            if (oldRoot >= 0) RemoveKeptRoot(oldRoot);
            int tShift = MoveTransforms(tlo, tlen, te, tEnd);
            MoveNodes(lo, len, e, p, tlo, tlen, tEnd, tShift);
            if (parent == null) InsertKeptRoot(before, go, len, tlen);
            changed = true;
            return true;
        }
        finally
        {
            for (int i = e; i < _nodeCount; i++) _nodes[i].C = null!;
            for (int i = te; i < _tCount; i++) _ts[i] = null!;
            _nodeCount = e;
            _tCount = te;
        }
    }

    // The first node of transform t or later (nodes follow their transforms in order), searched in [0, end).
    int FirstNodeFrom(int t, int end)
    {
        int a = 0, b = end;
        while (a < b)
        {
            int m = (a + b) >> 1;
            if (_nodes[m].T < t) a = m + 1;
            else b = m;
        }
        return a;
    }

    void RemoveKeptRoot(int q)
    {
        int move = _keptRootCount - q - 1;
        Array.Copy(_keptRoots, q + 1, _keptRoots, q, move);
        Array.Copy(_rootNodes, q + 1, _rootNodes, q, move);
        Array.Copy(_rootTs, q + 1, _rootTs, q, move);
        _keptRoots[--_keptRootCount] = null!;
    }

    void InsertKeptRoot(int at, GameObject root, int nodes, int ts)
    {
        if (_keptRootCount == _keptRoots.Length)
        {
            Array.Resize(ref _keptRoots, _keptRootCount * 2);
            Array.Resize(ref _rootNodes, _keptRootCount * 2);
            Array.Resize(ref _rootTs, _keptRootCount * 2);
        }
        int move = _keptRootCount - at;
        Array.Copy(_keptRoots, at, _keptRoots, at + 1, move);
        Array.Copy(_rootNodes, at, _rootNodes, at + 1, move);
        Array.Copy(_rootTs, at, _rootTs, at + 1, move);
        _keptRoots[at] = root;
        _rootNodes[at] = nodes;
        _rootTs[at] = ts;
        _keptRootCount++;
    }

    // Where an index outside the block [lo, lo + len) lands once the block has moved to just before p (p outside it).
    static int Remap(int i, int lo, int len, int p)
    {
        if (p >= lo + len) return i >= lo + len && i < p ? i - len : i;
        return i >= p && i < lo ? i + len : i;
    }

    // The block's new start once moved to just before p.
    static int Dest(int lo, int len, int p) => p >= lo + len ? p - len : p;

    static void MoveBlock<T>(T[] a, int lo, int len, int fresh, int p)
    {
        if (p >= lo + len) Array.Copy(a, lo + len, a, lo, p - lo - len);
        else Array.Copy(a, p, a, p + len, lo - p);
        Array.Copy(a, fresh, a, Dest(lo, len, p), len);
    }

    void MoveNodes(int lo, int len, int fresh, int p, int tlo, int tlen, int tp, int tShift)
    {
        // Only the list before the fresh block has bits.
        int words = Math.Min((fresh + 63) >> 6, _on.Length);
        if (_onBefore.Length < _on.Length) _onBefore = new ulong[_on.Length];
        Array.Copy(_on, _onBefore, words);
        // The fresh nodes take their renderers' slots from the old block.
        for (int i = 0; i < len; i++) _nodes[fresh + i].Slot = _nodes[lo + i].Slot;
        MoveBlock(_nodes, lo, len, fresh, p);
        int dest = Dest(lo, len, p), shift = dest - fresh;
        int from = Math.Min(lo, p), to = Math.Max(lo + len, p);
        // Before the first moved node nothing changes: nodes name only nodes before them.
        for (int i = from; i < fresh; i++)
        {
            ref var n = ref _nodes[i];
            bool moved = i >= dest && i < dest + len;
            if (moved)
            {
                n.Group = n.Group >= fresh ? n.Group + shift : Remap(n.Group, lo, len, p);
                n.Mask = n.Mask >= fresh ? n.Mask + shift : Remap(n.Mask, lo, len, p);
                n.Prev = n.Prev >= fresh ? n.Prev + shift : Remap(n.Prev, lo, len, p);
                n.T += tShift;
            }
            else
            {
                n.Group = Remap(n.Group, lo, len, p);
                n.Mask = Remap(n.Mask, lo, len, p);
                n.Prev = Remap(n.Prev, lo, len, p);
                n.T = Remap(n.T, tlo, tlen, tp);
            }
            if (i >= to) continue;
            ulong bit = 1UL << i;
            _on[i >> 6] &= ~bit;
            if (n.Kind != KindRenderer) continue;
            bool on;
            if (moved) { var r = (Renderer)n.C; on = r.GameObject.ActiveInHierarchy && r.Enabled; }
            else
            {
                int was = p >= lo + len ? i + len : i - len;
                on = (_onBefore[was >> 6] & (1UL << was)) != 0;
            }
            if (on) _on[i >> 6] |= bit;
            _slotNode[n.Slot] = i;
        }
        // The groups, masks and cameras among the moved ones, listed again in their new order (as many as before).
        int a = 0;
        while (a < _structuralCount && _structural[a] < from) a++;
        for (int i = from; i < to; i++) if (_nodes[i].Kind != KindRenderer) _structural[a++] = i;
        // The order kept for each camera names nodes by index.
        foreach (var o in _lastOrders)
        {
            if (o.Stamp != NodeStamp) continue;
            for (int j = 0; j < o.Count; j++)
            {
                int q = o.Seqs[j];
                o.Seqs[j] = q >= lo && q < lo + len ? q - lo + dest : Remap(q, lo, len, p);
            }
        }
    }

    // Moves the transforms' block like the nodes' one; returns how far the fresh block's indices shift.
    int MoveTransforms(int lo, int len, int fresh, int p)
    {
        MoveBlock(_ts, lo, len, fresh, p);
        MoveBlock(_tParent, lo, len, fresh, p);
        MoveBlock(_tHold, lo, len, fresh, p);
        int dest = Dest(lo, len, p), shift = dest - fresh;
        for (int t = Math.Min(lo, p); t < fresh; t++)
        {
            int parent = _tParent[t];
            _tParent[t] = t >= dest && t < dest + len && parent >= fresh ? parent + shift : Remap(parent, lo, len, p);
        }
        return shift;
    }

    // What a walk sets up besides the nodes, for the patched list.
    void AfterPatch()
    {
        if (_tDone.Length < _ts.Length) _tDone = new int[_ts.Length];
        Array.Clear(_tDone);
        _worldsPlanned = false;
        if (_effective.Length < _nodeCount) _effective = new int[_nodes.Length];
    }

    /// <summary>For tests: where the kept list differs from what a fresh walk of the tree makes (null when it does not).</summary>
    internal string? KeptNodesDiffer()
    {
        SyncNodes();
        var nodes = _nodes[.._nodeCount];
        var ts = _ts[.._tCount];
        var parents = _tParent[.._tCount];
        var holds = _tHold[.._tCount];
        var on = new bool[_nodeCount];
        for (int i = 0; i < _nodeCount; i++) on[i] = (_on[i >> 6] & (1UL << i)) != 0;
        for (int i = 0; i < _nodeCount; i++)
            if (_nodes[i].Kind == KindRenderer && _slotNode[((Renderer)_nodes[i].C).DrawSlot] != i) return $"node {i}: its renderer's slot says {_slotNode[((Renderer)_nodes[i].C).DrawSlot]}";
        var structural = _structural[.._structuralCount];
        var rootNames = string.Join(",", _keptRoots[.._keptRootCount].Select(g => g.Name));
        var roots = string.Join(",", _rootNodes[.._keptRootCount]) + "/" + string.Join(",", _rootTs[.._keptRootCount]);
        RebuildNodes();
        if (nodes.Length != _nodeCount) return $"{nodes.Length} nodes kept, {_nodeCount} walked";
        for (int i = 0; i < _nodeCount; i++)
        {
            ref readonly var a = ref nodes[i];
            ref readonly var b = ref _nodes[i];
            if (!ReferenceEquals(a.C, b.C) || a.Kind != b.Kind || a.Group != b.Group || a.Mask != b.Mask || a.Prev != b.Prev || a.T != b.T)
                return $"node {i}: kept {a.C?.Name} {a.Kind} {a.Group}/{a.Mask}/{a.Prev}/{a.T}, walked {b.C?.Name} {b.Kind} {b.Group}/{b.Mask}/{b.Prev}/{b.T}";
            if (on[i] != ((_on[i >> 6] & (1UL << i)) != 0)) return $"node {i} ({b.C.Name}): kept on {on[i]}";
        }
        if (ts.Length != _tCount) return $"{ts.Length} transforms kept, {_tCount} walked";
        for (int t = 0; t < _tCount; t++)
            if (!ReferenceEquals(ts[t], _ts[t]) || parents[t] != _tParent[t] || holds[t] != _tHold[t])
                return $"transform {t}: kept {ts[t]?.Name} under {parents[t]} holding {holds[t]}, walked {_ts[t].Name} under {_tParent[t]} holding {_tHold[t]}";
        if (!structural.AsSpan().SequenceEqual(_structural.AsSpan(0, _structuralCount))) return "the groups, masks and cameras differ";
        var walkedNames = string.Join(",", _keptRoots[.._keptRootCount].Select(g => g.Name));
        var walked = string.Join(",", _rootNodes[.._keptRootCount]) + "/" + string.Join(",", _rootTs[.._keptRootCount]);
        if (rootNames != walkedNames || roots != walked) return $"the roots differ: kept {rootNames} {roots}, walked {walkedNames} {walked}";
        return null;
    }
}
