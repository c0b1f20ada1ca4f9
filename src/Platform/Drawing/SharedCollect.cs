namespace Lanekeep.Platform;

// ---- the walk of renderers, side by side ----
// With thousands of units the walk itself is the drawing thread's largest cost: each renderer, its object and its
// transform are somewhere else in memory. When the workers bring the world matrices up to date they also take the
// walk, in chunks of the renderers that are on: each chunk fills its own slots (a slot per renderer that is on, left
// empty when the renderer turns out to draw nothing), and sprites, most of a battle's renderers, are filled whole.
// Everything else (figures, which are readied for posing, and renderers that may log, look a layer up or read
// shared state) is finished on the drawing thread afterwards, in tree order, exactly as the walk alone does it.
public sealed partial class DrawingSystem
{
    /// <summary>Shares the walk of renderers between the workers when they bring the world matrices up to date (on by
    /// default; off walks on the drawing thread alone, with the same result).</summary>
    internal bool SharedCollect { get; set; } = true;
    /// <summary>For tests: the chunks of renderers the last build's walk shared (0: walked on the drawing thread).</summary>
    internal int CollectChunksShared { get; private set; }

    /// <summary>A chunk of the walk holds whole words of the on bits, until about this many renderers that are on
    /// (tests make it small: a word a chunk).</summary>
    internal int CollectChunkSize { get; set; } = 128;

    // Per chunk: its first word of the on bits (one more entry holds the end) and its first slot; the slots of the
    // nodes the drawing thread finishes are listed from the chunk's first slot on, their count apart.
    int[] _chunkWord = new int[64], _chunkBase = new int[64], _serialCount = new int[64], _chunkState = new int[64];
    int[] _serialAt = new int[256];
    int _collectChunks, _collectTotal;
    SortingLayers? _collectLayers;

    // Splits the renderers that are on into chunks, before the workers start; returns the slots they need.
    int PlanCollect(int words, SortingLayers layers)
    {
        _collectLayers = layers;
        if (_chunkWord.Length <= words)
        {
            int size = Math.Max(words + 1, _chunkWord.Length * 2);
            _chunkWord = new int[size];
            _chunkBase = new int[size];
            _serialCount = new int[size];
            _chunkState = new int[size];
        }
        int chunks = 0, total = 0, target = Math.Max(1, CollectChunkSize), fill = target;
        for (int w = 0; w < words; w++)
        {
            if (fill >= target)
            {
                _chunkWord[chunks] = w;
                _chunkBase[chunks] = total;
                chunks++;
                fill = 0;
            }
            int k = System.Numerics.BitOperations.PopCount(_on[w]);
            total += k;
            fill += k;
        }
        _chunkWord[chunks] = words;
        Array.Clear(_chunkState, 0, chunks);
        _collectChunks = chunks;
        _collectTotal = total;
        if (_serialAt.Length < total) _serialAt = new int[Math.Max(total, _serialAt.Length * 2)];
        return total;
    }

    // The walk, shared: the chunks in order, each taken here unless a worker has, then what only this thread may do
    // for it, in tree order (so the figures reach the posing workers while the rest of the walk goes on).
    void CollectShared(SortingLayers layers, ref int figures)
    {
        CollectChunksShared = _collectChunks;
        // Every slot may hold a renderer from here: the build's end lets go of them all, whatever happens.
        _rCount = _collectTotal;
        var nodes = _nodes;
        _chunkAhead = 0;
        try
        {
            for (int c = 0; c < _collectChunks; c++)
            {
                AwaitChunk(c);
                for (int k = _chunkBase[c], end = k + _serialCount[c]; k < end; k++)
                {
                    int at = _serialAt[k];
                    ref var n = ref _rs[at];
                    if (n.LayerOrder < 0) n.LayerOrder = n.R.SortingLayerOrderIn(layers);
                    FinishNode(ref n, at, WorldReady(nodes[n.Seq].T), true, ref figures);
                }
            }
        }
        catch
        {
            // No worker may fill a slot after the build: the chunks nobody took are dropped, the others waited for.
            var spin = new SpinWait();
            for (int c = 0; c < _collectChunks; c++)
            {
                if (Interlocked.CompareExchange(ref _chunkState[c], RunDone, RunFree) == RunFree) continue;
                while (Volatile.Read(ref _chunkState[c]) != RunDone) spin.SpinOnce(sleep1Threshold: -1);
            }
            throw;
        }
    }

    // Chunk c done, by this thread unless a worker has taken it; while a worker is still on it, this thread takes
    // later chunks nobody has (a worker the machine has paused then holds up only its own chunk).
    void AwaitChunk(int c)
    {
        if (TakeChunk(c)) return;
        var spin = new SpinWait();
        int next = Math.Max(c + 1, _chunkAhead);
        while (Volatile.Read(ref _chunkState[c]) != RunDone)
        {
            while (next < _collectChunks && Volatile.Read(ref _chunkState[next]) != RunFree) next++;
            if (next < _collectChunks) TakeChunk(next);
            else spin.SpinOnce(sleep1Threshold: -1);
        }
        _chunkAhead = next;
    }

    // On the drawing thread: the chunk unless another thread has taken it; a failure is thrown here, as the walk
    // alone would throw it.
    bool TakeChunk(int c)
    {
        if (Interlocked.CompareExchange(ref _chunkState[c], RunTaken, RunFree) != RunFree) return false;
        CollectChunk(c);
        Volatile.Write(ref _chunkState[c], RunDone);
        return true;
    }

    // The first chunk after the one awaited that this thread has not yet looked at while waiting.
    int _chunkAhead;

    /// <summary>On a worker: the c-th chunk of the walk unless another thread has taken it; false when it failed
    /// (it is then left for the drawing thread, which does it again and throws).</summary>
    internal bool TryCollectChunk(int c)
    {
        if (Interlocked.CompareExchange(ref _chunkState[c], RunTaken, RunFree) != RunFree) return true;
        try { CollectChunk(c); }
        catch (Exception)
        {
            Volatile.Write(ref _chunkState[c], RunFree);
            return false;
        }
        Volatile.Write(ref _chunkState[c], RunDone);
        return true;
    }

    // On any thread: the c-th chunk of the walk (each writes only its own slots and renderers).
    void CollectChunk(int c)
    {
        var nodes = _nodes;
        var on = _on;
        var eff = _effective;
        var layers = _collectLayers!;
        int at = _chunkBase[c], serial = at;
        for (int w = _chunkWord[c], wEnd = _chunkWord[c + 1]; w < wEnd; w++)
        {
            for (ulong bits = on[w]; bits != 0; bits &= bits - 1)
            {
                int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                WarmCollect(nodes, i, true);
                ref var node = ref nodes[i];
                var r = (Renderer)node.C;
                var go = r.GameObject;
                ref var n = ref _rs[at++];
                if (!go.ActiveInHierarchy || r.IsDestroyed || !r.Enabled || r.DrawsNothing) { n.R = null!; n.Name = null!; continue; }
                n.R = r; n.Group = node.Group < 0 ? -1 : eff[node.Group]; n.Mask = node.Mask < 0 ? -1 : eff[node.Mask];
                n.Layer = go.Layer; n.Seq = i;
                n.Order = r.SortingOrder;
                ref readonly var m = ref WorldReady(node.T);
                n.World = new System.Numerics.Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
                n.Z = m.M43;
                n.Deferred = -1;
                if (r is SpriteRenderer && r.CachedLayerOrder(layers, out n.LayerOrder))
                {
                    Bound(ref n, r);
                    Record(ref n, r, r.ItemName);
                }
                else
                {
                    n.LayerOrder = -1;
                    _serialAt[serial++] = at - 1;
                }
            }
        }
        _serialCount[c] = serial - _chunkBase[c];
    }
}
