namespace Lanekeep.Platform;

// ---- the kept list, patched in place ----
// In a running battle the tree changes shape mostly one way: a unit leaves its pool's parent for the scene's roots
// when it first dies. A walk of the whole tree for that costs tens of milliseconds at thousands of units, so the
// list is patched instead: the unit's subtree is walked alone and its block of nodes and transforms moved to where
// a fresh walk puts it. Every change of shape bumps the hierarchy version at least once and such a move exactly
// once, so when the new roots alone account for every bump, nothing else changed; anything else walks afresh.
public sealed partial class DrawingSystem
{
    // The scene roots the list was walked from, in walk order, with where each one's nodes and transforms begin.
    GameObject[] _keptRoots = new GameObject[64];
    int[] _rootNode = new int[64], _rootT = new int[64];
    int _keptRootCount;
    // False until a walk has made the list (and after tests forget it).
    bool _nodesKept;
    // Per kept transform: its own renderers and kept children (a transform holding neither would not be kept).
    int[] _tHold = new int[256];
    // Per renderer slot: its node's place. A patch moves nodes without touching their renderers, all over memory.
    int[] _slotNode = new int[256];
    // The bits as they were before a patch moved them.
    ulong[] _onBefore = new ulong[4];
    // More new roots than this in one frame are a new scene or a new wave of objects: walked afresh.
    const int MostPatchedRoots = 32;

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
            _rootNode = new int[size];
            _rootT = new int[size];
        }
        _keptRootCount = count;
    }

    // Brings the kept list up to the tree's present shape.
    void SyncNodes()
    {
        if (_nodesKept && _nodesVersion == Engine.HierarchyVersion) return;
        bool patched;
        try { patched = TryPatchNodes(); }
        finally { _roots.Clear(); }
        if (patched) { NodePatches++; return; }
        NodeRebuilds++;
        RebuildNodes();
    }

    bool TryPatchNodes()
    {
        if (!_nodesKept) return false;
        long bumps = (long)Engine.HierarchyVersion - _nodesVersion;
        if (bumps <= 0 || bumps > MostPatchedRoots) return false;
        Engine.Scenes.CopyRoots(_roots);
        if (_roots.Count - _keptRootCount != bumps) return false;
        // The kept roots must all still be roots, in their order; the others are the new ones.
        int k = 0;
        for (int j = 0; j < _roots.Count; j++)
            if (k < _keptRootCount && ReferenceEquals(_roots[j], _keptRoots[k])) k++;
        if (k != _keptRootCount) return false;
        bool changed = false;
        k = 0;
        int newRoots = 0;
        for (int j = 0; j < _roots.Count; j++)
        {
            if (k < _keptRootCount && ReferenceEquals(_roots[j], _keptRoots[k])) { k++; continue; }
            // A new root goes before kept root k (or at the end).
            if (!MoveToRoots(_roots[j], k, out int nodes, out int ts, ref changed)) return false;
            InsertKeptRoot(k, _roots[j], nodes, ts);
            k++;
            newRoots++;
        }
        if (newRoots != bumps) return false;
        if (changed) AfterPatch();
        _nodesVersion = Engine.HierarchyVersion;
        return true;
    }

    void InsertKeptRoot(int at, GameObject root, int nodes, int ts)
    {
        int nodeAt = at < _keptRootCount ? _rootNode[at] : _nodeCount;
        int tAt = at < _keptRootCount ? _rootT[at] : _tCount;
        if (_keptRootCount == _keptRoots.Length)
        {
            Array.Resize(ref _keptRoots, _keptRootCount * 2);
            Array.Resize(ref _rootNode, _keptRootCount * 2);
            Array.Resize(ref _rootT, _keptRootCount * 2);
        }
        int move = _keptRootCount - at;
        Array.Copy(_keptRoots, at, _keptRoots, at + 1, move);
        Array.Copy(_rootNode, at, _rootNode, at + 1, move);
        Array.Copy(_rootT, at, _rootT, at + 1, move);
        _keptRoots[at] = root;
        // Its block now ends where the next root's begins: the roots after it start where they did.
        _rootNode[at] = nodeAt - nodes;
        _rootT[at] = tAt - ts;
        _keptRootCount++;
    }

    // Walks the new root's subtree alone and moves its old block of nodes and transforms (if it had one) to just
    // before kept root `before`. False when the old block is not where and what the walk says it must be.
    bool MoveToRoots(GameObject root, int before, out int len, out int tlen, ref bool changed)
    {
        int e = _nodeCount, te = _tCount, se = _structuralCount;
        AddTree(root, -1, -1, -1);
        len = _nodeCount - e;
        tlen = _tCount - te;
        _structuralCount = se;
        try
        {
            if (len == 0) return true;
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
            {
                ref readonly var a = ref _nodes[lo + i];
                ref readonly var b = ref _nodes[e + i];
                if (!ReferenceEquals(a.C, b.C) || a.Kind != b.Kind) return false;
            }
            for (int i = 0; i < tlen; i++) if (!ReferenceEquals(_ts[tlo + i], _ts[te + i])) return false;
            int p = before < _keptRootCount ? _rootNode[before] : e;
            int tp = before < _keptRootCount ? _rootT[before] : te;
            // A new root is appended to its scene's roots, after the one it was under.
            if (p < lo + len || tp < tlo + tlen) return false;
            // The parent it left must still hold something, or a fresh walk would drop that one too.
            int left = _tParent[tlo];
            if (left >= 0 && _tHold[left] <= 1) return false;
            if (left >= 0) _tHold[left]--;
            int tShift = MoveTransforms(tlo, tlen, te, tp);
            MoveNodes(lo, len, e, p, tlo, tlen, tp, tShift);
            // The roots after the block's old place and up to its new one shift by its size, an empty one just
            // before the new place included.
            for (int q = 0; q < _keptRootCount; q++)
            {
                _rootNode[q] = q < before && _rootNode[q] == p ? p - len : Remap(_rootNode[q], lo, len, p);
                _rootT[q] = q < before && _rootT[q] == tp ? tp - tlen : Remap(_rootT[q], tlo, tlen, tp);
            }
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

    // Where an index outside the block [lo, lo + len) lands once the block has moved to just before p (p >= lo + len).
    static int Remap(int i, int lo, int len, int p) => i >= lo + len && i < p ? i - len : i;

    void MoveNodes(int lo, int len, int fresh, int p, int tlo, int tlen, int tp, int tShift)
    {
        // Only the list before the fresh block has bits.
        int words = Math.Min((fresh + 63) >> 6, _on.Length);
        if (_onBefore.Length < _on.Length) _onBefore = new ulong[_on.Length];
        Array.Copy(_on, _onBefore, words);
        // The fresh nodes take their renderers' slots from the old block.
        for (int i = 0; i < len; i++) _nodes[fresh + i].Slot = _nodes[lo + i].Slot;
        Array.Copy(_nodes, lo + len, _nodes, lo, p - lo - len);
        int dest = p - len, shift = dest - fresh;
        Array.Copy(_nodes, fresh, _nodes, dest, len);
        for (int i = lo; i < p; i++)
        {
            ref var n = ref _nodes[i];
            bool moved = i >= dest;
            if (moved)
            {
                if (n.Group >= 0) n.Group += shift;
                if (n.Mask >= 0) n.Mask += shift;
                if (n.Prev >= 0) n.Prev += shift;
                if (n.T >= 0) n.T += tShift;
            }
            else
            {
                n.Group = Remap(n.Group, lo, len, p);
                n.Mask = Remap(n.Mask, lo, len, p);
                n.Prev = Remap(n.Prev, lo, len, p);
                // In tree order, the nodes between the block and its new place are those of the transforms between.
                n.T = Remap(n.T, tlo, tlen, tp);
            }
            ulong bit = 1UL << i;
            _on[i >> 6] &= ~bit;
            if (n.Kind != KindRenderer) continue;
            bool on;
            if (moved) { var r = (Renderer)n.C; on = r.GameObject.ActiveInHierarchy && r.Enabled; }
            else
            {
                int was = i + len;
                on = (_onBefore[was >> 6] & (1UL << was)) != 0;
            }
            if (on) _on[i >> 6] |= bit;
            _slotNode[n.Slot] = i;
        }
        // The groups, masks and cameras among them, listed again in their new order (as many as before).
        int a = 0;
        while (a < _structuralCount && _structural[a] < lo) a++;
        for (int i = lo; i < p; i++) if (_nodes[i].Kind != KindRenderer) _structural[a++] = i;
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
        Array.Copy(_ts, lo + len, _ts, lo, p - lo - len);
        Array.Copy(_tParent, lo + len, _tParent, lo, p - lo - len);
        Array.Copy(_tHold, lo + len, _tHold, lo, p - lo - len);
        int dest = p - len, from = lo, to = p;
        Array.Copy(_ts, fresh, _ts, dest, len);
        Array.Copy(_tParent, fresh, _tParent, dest, len);
        Array.Copy(_tHold, fresh, _tHold, dest, len);
        int shift = dest - fresh;
        for (int t = from; t < to; t++)
        {
            if (t >= dest && t < dest + len) { if (_tParent[t] >= 0) _tParent[t] += shift; }
            else _tParent[t] = Remap(_tParent[t], lo, len, p);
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
        var roots = _rootNode[.._keptRootCount];
        var rootNames = string.Join(",", _keptRoots[.._keptRootCount].Select(g => g.Name));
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
        if (!roots.AsSpan().SequenceEqual(_rootNode.AsSpan(0, _keptRootCount)))
            return $"the roots' starts differ: kept {rootNames} {string.Join(",", roots)}, walked {string.Join(",", _keptRoots[.._keptRootCount].Select(g => g.Name))} {string.Join(",", _rootNode[.._keptRootCount])}";
        return null;
    }
}
