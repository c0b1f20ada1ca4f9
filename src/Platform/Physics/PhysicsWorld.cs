using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>Bookkeeping of one enabled collider in the index.</summary>
internal sealed class ColliderProxy
{
    public required Collider2D Collider;
    // None until first registered.
    public required PhysicsWorld? World;
    public required TransformWatch Watch;
    // Bookkeeping for its transform, made with it, for when it is the first collider registered there.
    public TransformWatch? SpareWatch;
    public int Id = -1;
    public int LiveIndex;
    public int Level;          // grid level, or -1 for the list of large colliders
    public int Cx, Cy;         // cell of its centre on that level
    public int Slot;           // its place in that cell's bucket, so a crowded cell is not searched
    public int Chunk;          // chunk number + 1 of the bucket's chunk holding that place
    public int Layer;          // the layer its bucket was chosen by
}

/// <summary>The colliders of one transform, queued for a refresh when it moves (or its object changes layer).</summary>
internal sealed class TransformWatch : ITransformWatcher
{
    public required Transform Transform;
    public required PhysicsWorld World;
    public TransformNotices Notices => World.Notices;
    public readonly List<ColliderProxy> Proxies = new(1);
    public bool Queued;
    // The layer whose queue holds it (-1: the queue every query refreshes).
    public int QueuedLayer;
    // The object's layer as last told, and the layer all its colliders are indexed under (AnyLayer when it has
    // none, MixedLayers when they differ): a crowd's every step reads them here instead of reaching the object
    // and each of its colliders.
    public int ObjectLayer;
    int _proxyLayer = AnyLayer;
    const int AnyLayer = -1, MixedLayers = -2;

    // The first of its colliders, also held here, so a refresh asks for it ahead without reading the list.
    public ColliderProxy? FirstProxy;

    /// <summary>Takes the colliders' layers again after any of them was placed, added or taken off.</summary>
    public void SyncProxyLayer()
    {
        FirstProxy = Proxies.Count > 0 ? Proxies[0] : null;
        int l = AnyLayer;
        for (int i = 0; i < Proxies.Count; i++)
        {
            int pl = Proxies[i].Layer;
            if (i == 0) l = pl;
            else if (pl != l) { l = MixedLayers; break; }
        }
        _proxyLayer = l;
    }

    public void LayerChanged(Transform transform)
    {
        ObjectLayer = Transform.GameObject.Layer;
        TransformChanged(transform);
    }

    public void TransformChanged(Transform transform)
    {
        Changed();
        // Queued now whichever way it went: further moves change nothing until the refresh.
        Transform.WatcherWaits(this);
    }

    void Changed()
    {
        // Queued by its layer, so a query refreshes only the layers it asks for; a collider that changed layer
        // is refreshed by any query (it must leave its old layer's cells and enter the new one's).
        int layer = ObjectLayer;
        // Moved again before its refresh (a walking unit is moved several times a frame): still listed rightly.
        if (Queued && (QueuedLayer < 0 || QueuedLayer == layer)) return;
        bool same = (uint)layer < 32 && (_proxyLayer == AnyLayer || _proxyLayer == layer);
        int target = same ? layer : -1;
        if (Queued)
        {
            if (QueuedLayer == target || QueuedLayer < 0) return;
            // Queued under a layer it has left: every query must now see it refreshed.
            target = -1;
        }
        Queued = true;
        QueuedLayer = target;
        World.Queue(this, target);
    }
}

/// <summary>
/// The colliders of one engine in a loose spatial hash grid: each collider sits in one cell (by its centre) of
/// the finest of three levels whose cells are at least twice its half size, in a bucket chosen by that cell and
/// its layer, so a query visits only the layers of its mask; larger ones are kept in a list that every query
/// checks. Moved colliders are refreshed lazily at the start of the next query (their transforms report moves),
/// so a frame with thousands of moving colliders costs only the moves.
///
/// Result order, the same on every run:
///  - overlap queries (point, circle, collider): front-most first, i.e. the smaller world depth (z) first; on equal
///    depth the collider switched on most recently comes first (a board opened over the map wins);
///  - ray and line casts: nearest contact first, ties broken as above.
/// </summary>
public sealed class PhysicsWorld
{
    const int BucketCount = 16384;
    const int Levels = 3;
    const int LevelFactor = 4;
    const int MaxQueryCells = 512;

    const byte KindCircle = 0, KindRect = 1, KindOther = 2;

    /// <summary>Data of one collider that the query loops read, held in its bucket: its box, layer and trigger
    /// flag, its shape when it is a circle or a rectangle, and its ordering keys.</summary>
    struct Item
    {
        public float MinX, MinY, MaxX, MaxY;
        public float Cx, Cy;         // centre
        public float R;              // circle radius
        public float Ax, Ay, Hx, Hy; // rectangle: unit x axis and half sizes
        public float Z;
        public uint Serial;
        public int Id;
        public int LayerBit;         // 1 << layer (0 for a layer outside 0-31)
        public byte Kind;
        public bool Trigger;
    }

    /// <summary>Per collider: what ordering and the exact tests need.</summary>
    struct Entry
    {
        public float MinX, MinY, MaxX, MaxY;
        public float Z;
        public uint Serial;
    }

    Entry[] _entries = new Entry[64];
    ColliderProxy?[] _proxies = new ColliderProxy?[64];
    Collider2D?[] _colliders = new Collider2D?[64];
    // The query that last took each collider: cells hashing to one bucket must not list a collider twice.
    int[] _takenBy = new int[64];
    int _queryStamp;
    readonly Stack<int> _freeIds = new();
    int _idCount;
    int[] _live = new int[64];
    int _liveCount;

    /// <summary>One bucket: its items, held in a chain of chunks, and how many are in use.</summary>
    struct Bucket
    {
        public int First;   // chunk number + 1 of its first chunk; 0 for none
        public int Count;
        // The layers whose cells hashed here since it was last empty (it may hold none of some of them any more):
        // a crowd's cells take most buckets, and a search for a few soldiers need not read the enemies that share
        // a bucket with the cells it looks at.
        public int Layers;
    }

    readonly Bucket[] _buckets = new Bucket[BucketCount];
    // Per bucket, the chunk number + 1 of its last chunk, where the next item goes (apart, so the buckets a query
    // reads stay small).
    readonly int[] _bucketLast = new int[BucketCount];
    // One bit per bucket that holds anything: most cells a query looks at are empty, and this tells so from a few
    // cache lines instead of one line of the buckets each.
    readonly ulong[] _bucketUsed = new ulong[BucketCount / 64];
    // Buckets hold their items in chunks of one shared store. Every chunk in use holds at least one collider, so
    // there are never more chunks in use than colliders: the store is sized with the colliders as they are switched
    // on, and however a crowd gathers in its cells or spreads out again, no move or query allocates.
    const int ChunkSize = 8;
    Item[] _chunkItems = [];
    int[] _chunkNext = [];   // the next chunk number + 1 of the same bucket; 0 at the end
    // The one before (0 at the start): a crowded cell holds a hundred enemies, and a walk along its chain at each
    // of their moves made a flush cost several times what it does.
    int[] _chunkPrev = [];
    int[] _freeChunks = [];
    int _freeChunkCount;
    readonly int[] _levelCounts = new int[Levels];
    // Per level and layer: how many colliders, and the mask of the layers holding any.
    readonly int[,] _layerCounts = new int[Levels, 32];
    readonly int[] _levelLayers = new int[Levels];
    // Largest half size seen on each level since it was last empty: how far a query must look past its box.
    readonly float[] _levelReach = new float[Levels];
    Item[] _bigItems = new Item[8];
    int _bigCount;
    readonly Dictionary<Transform, TransformWatch> _watches = new(ReferenceEqualityComparer.Instance);
    // Moved colliders waiting for a refresh, by layer, and those that changed layer.
    // Made up front: a layer's first moved collider can come late in a battle (a puddle's first landing).
    readonly List<TransformWatch>[] _dirtyByLayer = NewDirtyLists();
    readonly List<TransformWatch> _dirtyAny = new();
    int _dirtyLayers;

    static List<TransformWatch>[] NewDirtyLists()
    {
        var lists = new List<TransformWatch>[32];
        for (int i = 0; i < lists.Length; i++) lists[i] = new List<TransformWatch>(8);
        return lists;
    }

    int[] _cand = new int[256];
    bool[] _candExact = new bool[256];
    int _candCount;
    Ranked[] _ranked = new Ranked[256];
    int _rankedCount;

    float _cellSize = 1f;
    readonly float[] _levelCell = new float[Levels];
    readonly float[] _levelInv = new float[Levels];
    uint _serial;

    internal PhysicsWorld() { SetCells(1f); }

    /// <summary>The world of an engine, created on first use.</summary>
    public static PhysicsWorld For(Engine engine)
    {
        var w = engine.GetService<PhysicsWorld>();
        if (w == null) { w = new PhysicsWorld(); engine.SetService(w); }
        return w;
    }

    public static PhysicsWorld Current => For(Engine.Current);

    /// <summary>Number of enabled colliders.</summary>
    public int Count => _liveCount;

    /// <summary>Side of the finest grid cells in world units (coarser levels are 4 and 16 times that); a little
    /// more than a unit's collider works best.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number.");
            Flush();
            for (int i = 0; i < _liveCount; i++) Erase(_proxies[_live[i]]!);
            SetCells(value);
            for (int i = 0; i < _liveCount; i++) { var p = _proxies[_live[i]]!; Place(p); Insert(p); }
            foreach (var w in _watches.Values) w.SyncProxyLayer();
        }
    }

    void SetCells(float size)
    {
        _cellSize = size;
        float c = size;
        for (int l = 0; l < Levels; l++) { _levelCell[l] = c; _levelInv[l] = 1f / c; c *= LevelFactor; }
    }

    // ---- registration ----

    internal void Add(Collider2D c)
    {
        var t = c.Transform;
        var own = c.SpareProxy is { Id: < 0 } spare && spare.Collider == c && (spare.World == this || spare.World == null) ? spare : null;
        if (!_watches.TryGetValue(t, out var watch))
        {
            // A pooled object switched on again takes back its old bookkeeping instead of making new; the first
            // time, the one its collider was made with.
            if (t.SpareWatch is { } w && w.World == this && w.Transform == t && w.Proxies.Count == 0) watch = w;
            else if (own?.SpareWatch is { } made && made.Proxies.Count == 0)
            {
                watch = made;
                made.Transform = t;
                made.World = this;
                own.SpareWatch = null;
            }
            else watch = new TransformWatch { Transform = t, World = this };
            t.SpareWatch = null;
            // Told of the object's layer changes only while it watches: read it afresh.
            watch.ObjectLayer = t.GameObject.Layer;
            _watches[t] = watch;
            t.Watcher = watch;
        }
        int id = _freeIds.Count > 0 ? _freeIds.Pop() : _idCount++;
        if (id >= _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
            Array.Resize(ref _proxies, _proxies.Length * 2);
            Array.Resize(ref _colliders, _colliders.Length * 2);
            Array.Resize(ref _takenBy, _colliders.Length);
        }
        if (_liveCount == _live.Length) Array.Resize(ref _live, _live.Length * 2);
        // A query finds each collider once at most: its buffers grow with the colliders, as they are switched on
        // (pools fill early in a battle), never inside a query when a crowd first gathers in one place.
        if (_liveCount >= _cand.Length) GrowCandidates();
        while (_chunkNext.Length <= _liveCount) GrowChunks();
        if (_rayPoint.Length < _entries.Length) { _rayPoint = new Vector2[_entries.Length]; _rayNormal = new Vector2[_entries.Length]; }
        ColliderProxy p;
        if (own != null)
        {
            p = own;
            p.World = this;
            p.Watch = watch; p.Id = id; p.LiveIndex = _liveCount;
            p.Level = 0; p.Cx = 0; p.Cy = 0; p.Layer = 0;
        }
        else p = new ColliderProxy { Collider = c, World = this, Watch = watch, Id = id, LiveIndex = _liveCount };
        c.SpareProxy = null;
        _live[_liveCount++] = id;
        _proxies[id] = p;
        _colliders[id] = c;
        _entries[id] = new Entry { Serial = ++_serial };
        c.Proxy = p;
        watch.Proxies.Add(p);
        CopyShape(p);
        Place(p);
        Insert(p);
        watch.SyncProxyLayer();
    }

    internal void Remove(Collider2D c)
    {
        var p = c.Proxy;
        if (p == null || p.Collider != c || p.World != this || p.Id < 0) return;
        Erase(p);
        int lastId = _live[--_liveCount];
        _live[p.LiveIndex] = lastId;
        _proxies[lastId]!.LiveIndex = p.LiveIndex;
        _proxies[p.Id] = null;
        _colliders[p.Id] = null;
        _freeIds.Push(p.Id);
        p.Id = -1;
        c.Proxy = null;
        c.SpareProxy = p;
        var watch = p.Watch;
        watch.Proxies.Remove(p);
        watch.SyncProxyLayer();
        if (watch.Proxies.Count == 0)
        {
            _watches.Remove(watch.Transform);
            if (watch.Transform.Watcher == watch) watch.Transform.Watcher = null;
            watch.Transform.SpareWatch = watch;
        }
    }

    internal void QueueRefresh(ColliderProxy p) => p.Watch.TransformChanged(p.Watch.Transform);

    /// <summary>Moved colliders listed for a refresh under a layer (for tests).</summary>
    internal int QueuedUnder(int layer) { Notices.Drain(); return _dirtyByLayer[layer].Count; }

    /// <summary>Moves of watched transforms not yet told to their watches: taken at the start of every question.</summary>
    internal readonly TransformNotices Notices = new();

    internal void Queue(TransformWatch w, int layer)
    {
        if (layer < 0) { _dirtyAny.Add(w); return; }
        var list = _dirtyByLayer[layer];
        // A collider that left a layer nobody asks for stays listed there; refreshing such a queue now and then
        // keeps it from growing (a refresh of an up-to-date collider changes nothing).
        if (list.Count > 2 * _liveCount + 64) FlushList(list);
        list.Add(w);
        _dirtyLayers |= 1 << layer;
    }

    /// <summary>Brings the colliders that moved up to date: those that changed layer, then those on the layers of
    /// <paramref name="mask"/>. The others wait for a query that asks for their layer, so colliders nobody looks for
    /// in a frame (the ones an enemy's search skips) cost nothing that frame.</summary>
    void Flush(int mask = ~0)
    {
        Notices.Drain();
        if (_dirtyAny.Count > 0) FlushList(_dirtyAny);
        int layers = _dirtyLayers & mask;
        while (layers != 0)
        {
            int layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
            layers &= layers - 1;
            FlushList(_dirtyByLayer[layer]);
            _dirtyLayers &= ~(1 << layer);
        }
    }

    // How far ahead a flush asks for a moved collider's bookkeeping: its watch, then what the watch holds, then
    // what its collider holds, each stage reading what the one before asked for.
    const int FlushAhead = 12, FlushAhead2 = 8, FlushAhead3 = 4;

    void FlushList(List<TransformWatch> list)
    {
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < list.Count; i++)
        {
            // A crowd's moved colliders lie all over the heap: without this each refresh waits on memory in turn.
            if (i + FlushAhead < span.Length) MemoryHint.Prefetch(span[i + FlushAhead]);
            if (i + FlushAhead2 < span.Length) WarmWatch(span[i + FlushAhead2]);
            if (i + FlushAhead3 < span.Length) WarmProxy(span[i + FlushAhead3].FirstProxy);
            var w = list[i];
            w.Queued = false;
            w.Transform.WatcherRefreshed(w);
            foreach (var p in w.Proxies) Refresh(p);
            w.SyncProxyLayer();
        }
        list.Clear();
    }

    static void WarmWatch(TransformWatch w)
    {
        MemoryHint.Prefetch(w.FirstProxy);
        MemoryHint.Prefetch(w.Transform);
    }

    unsafe void WarmProxy(ColliderProxy? p)
    {
        if (p == null || !System.Runtime.Intrinsics.X86.Sse.IsSupported) return;
        MemoryHint.Prefetch(p.Collider, 2);
        if ((uint)p.Id < (uint)_entries.Length)
            fixed (Entry* e = &_entries[p.Id]) System.Runtime.Intrinsics.X86.Sse.Prefetch0(e);
    }

    void Refresh(ColliderProxy p)
    {
        CopyShape(p);
        int level = p.Level, cx = p.Cx, cy = p.Cy, layer = p.Layer;
        Place(p);
        if (p.Level == level && p.Cx == cx && p.Cy == cy && p.Layer == layer)
        {
            if (p.Level >= 0)
            {
                ref var en = ref _entries[p.Id];
                float half = MathF.Max(en.MaxX - en.MinX, en.MaxY - en.MinY) * 0.5f;
                if (half > _levelReach[p.Level]) _levelReach[p.Level] = half;
            }
            UpdateItem(p);
            return;
        }
        int nl = p.Level, ncx = p.Cx, ncy = p.Cy, nlayer = p.Layer;
        p.Level = level; p.Cx = cx; p.Cy = cy; p.Layer = layer;
        Erase(p);
        p.Level = nl; p.Cx = ncx; p.Cy = ncy; p.Layer = nlayer;
        Insert(p);
    }

    void CopyShape(ColliderProxy p)
    {
        var c = p.Collider;
        c.EnsureWorld();
        ref var e = ref _entries[p.Id];
        e.MinX = c.MinX; e.MinY = c.MinY; e.MaxX = c.MaxX; e.MaxY = c.MaxY;
        e.Z = c.Transform.Position.Z;
    }

    Item MakeItem(ColliderProxy p)
    {
        var c = p.Collider;
        ref var e = ref _entries[p.Id];
        // The watch keeps its object's layer: a refresh does not reach the object for it.
        int layer = p.Watch.ObjectLayer;
        return new Item
        {
            MinX = e.MinX, MinY = e.MinY, MaxX = e.MaxX, MaxY = e.MaxY,
            Cx = c.WorldCenter.X, Cy = c.WorldCenter.Y, R = c.WorldRadius,
            Ax = c.RectAxis.X, Ay = c.RectAxis.Y, Hx = c.RectHalf.X, Hy = c.RectHalf.Y,
            Z = e.Z, Serial = e.Serial,
            Id = p.Id, LayerBit = (uint)layer < 32 ? 1 << layer : 0,
            Kind = c.IsCircle ? KindCircle : c.IsRect ? KindRect : KindOther, Trigger = c.IsTrigger,
        };
    }

    static int Cell(float v, float inv)
    {
        var s = v * inv;
        if (float.IsNaN(s)) return 0;
        return (int)MathF.Floor(Math.Clamp(s, -1e7f, 1e7f));
    }

    /// <summary>Chooses the level and cell of a collider from its box.</summary>
    void Place(ColliderProxy p)
    {
        ref var e = ref _entries[p.Id];
        float half = MathF.Max(e.MaxX - e.MinX, e.MaxY - e.MinY) * 0.5f;
        p.Layer = p.Watch.ObjectLayer & 31;
        p.Level = -1;
        for (int l = 0; l < Levels; l++)
        {
            if (!(half <= _levelCell[l] * 0.5f)) continue;
            p.Level = l;
            p.Cx = Cell((e.MinX + e.MaxX) * 0.5f, _levelInv[l]);
            p.Cy = Cell((e.MinY + e.MaxY) * 0.5f, _levelInv[l]);
            return;
        }
    }

    static int BucketOf(int level, int layer, int cx, int cy) =>
        (int)(((uint)cx * 73856093u) ^ ((uint)cy * 19349663u) ^ ((uint)(level * 32 + layer) * 83492791u)) & (BucketCount - 1);

    // The chunk number + 1 holding slot k of the bucket.
    int ChunkOf(in Bucket bucket, int k)
    {
        int c = bucket.First;
        for (int i = k / ChunkSize; i > 0; i--) c = _chunkNext[c - 1];
        return c;
    }


    int TakeChunk()
    {
        if (_freeChunkCount == 0) GrowChunks();
        int c = _freeChunks[--_freeChunkCount];
        _chunkNext[c - 1] = 0;
        return c;
    }

    // Kept at least one chunk a collider (see the store above), and grown in Add only, but for a caller that skipped it.
    void GrowChunks()
    {
        int old = _chunkNext.Length, size = Math.Max(64, old * 2);
        Array.Resize(ref _chunkItems, size * ChunkSize);
        Array.Resize(ref _chunkNext, size);
        Array.Resize(ref _chunkPrev, size);
        Array.Resize(ref _freeChunks, size);
        // Never-used chunks are handed out in order, lowest first.
        for (int c = size; c > old; c--) _freeChunks[_freeChunkCount++] = c;
    }

    // The proxy's place in bucket b: its kept slot and chunk, checked, else a search (which puts them right).
    int SlotOf(int b, ColliderProxy p)
    {
        ref var bucket = ref _buckets[b];
        int k = p.Slot;
        if ((uint)k < (uint)bucket.Count && (uint)(p.Chunk - 1) < (uint)_chunkNext.Length
            && _chunkItems[(p.Chunk - 1) * ChunkSize + k % ChunkSize].Id == p.Id) return k;
        k = Find(b, p.Id);
        if (k >= 0) { p.Slot = k; p.Chunk = ChunkOf(bucket, k); }
        return k;
    }

    /// <summary>The item of a proxy whose place <see cref="SlotOf"/> just confirmed.</summary>
    ref Item ItemOf(ColliderProxy p) => ref _chunkItems[(p.Chunk - 1) * ChunkSize + p.Slot % ChunkSize];

    int Find(int b, int id)
    {
        ref var bucket = ref _buckets[b];
        int left = bucket.Count, k = 0;
        for (int c = bucket.First; left > 0; c = _chunkNext[c - 1])
        {
            int at = (c - 1) * ChunkSize, m = Math.Min(left, ChunkSize);
            for (int i = 0; i < m; i++) if (_chunkItems[at + i].Id == id) return k + i;
            k += m;
            left -= m;
        }
        return -1;
    }

    void Insert(ColliderProxy p)
    {
        var item = MakeItem(p);
        if (p.Level < 0)
        {
            if (_bigCount == _bigItems.Length) Array.Resize(ref _bigItems, _bigCount * 2);
            _bigItems[_bigCount++] = item;
            return;
        }
        _levelCounts[p.Level]++;
        if (_layerCounts[p.Level, p.Layer]++ == 0) _levelLayers[p.Level] |= 1 << p.Layer;
        ref var en = ref _entries[p.Id];
        float half = MathF.Max(en.MaxX - en.MinX, en.MaxY - en.MinY) * 0.5f;
        if (half > _levelReach[p.Level]) _levelReach[p.Level] = half;
        int b = BucketOf(p.Level, p.Layer, p.Cx, p.Cy);
        ref var bucket = ref _buckets[b];
        int n = bucket.Count;
        if (n % ChunkSize == 0)
        {
            int c = TakeChunk();
            if (n == 0) { bucket.First = c; _chunkPrev[c - 1] = 0; _bucketUsed[b >> 6] |= 1UL << b; }
            else { _chunkNext[_bucketLast[b] - 1] = c; _chunkPrev[c - 1] = _bucketLast[b]; }
            _bucketLast[b] = c;
        }
        bucket.Count = n + 1;
        bucket.Layers |= 1 << p.Layer;
        p.Slot = n;
        p.Chunk = _bucketLast[b];
        ItemOf(p) = item;
    }

    void UpdateItem(ColliderProxy p)
    {
        if (p.Level < 0)
        {
            for (int i = 0; i < _bigCount; i++) if (_bigItems[i].Id == p.Id) { _bigItems[i] = MakeItem(p); return; }
            return;
        }
        int b = BucketOf(p.Level, p.Layer, p.Cx, p.Cy);
        if (SlotOf(b, p) >= 0) ItemOf(p) = MakeItem(p);
    }

    void Erase(ColliderProxy p)
    {
        if (p.Level < 0)
        {
            for (int i = 0; i < _bigCount; i++)
                if (_bigItems[i].Id == p.Id) { _bigItems[i] = _bigItems[--_bigCount]; return; }
            return;
        }
        int b = BucketOf(p.Level, p.Layer, p.Cx, p.Cy);
        int k = SlotOf(b, p);
        if (k < 0) return;
        if (--_levelCounts[p.Level] == 0) _levelReach[p.Level] = 0;
        if (--_layerCounts[p.Level, p.Layer] == 0) _levelLayers[p.Level] &= ~(1 << p.Layer);
        ref var bucket = ref _buckets[b];
        int last = bucket.Count - 1, lastChunk = _bucketLast[b];
        ref var slot = ref ItemOf(p);
        slot = _chunkItems[(lastChunk - 1) * ChunkSize + last % ChunkSize];
        if (k != last && _proxies[slot.Id] is { } moved) { moved.Slot = k; moved.Chunk = p.Chunk; }
        bucket.Count = last;
        // The last chunk emptied goes back to the store.
        if (last % ChunkSize != 0) return;
        if (last == 0) { bucket.First = 0; bucket.Layers = 0; _bucketLast[b] = 0; _bucketUsed[b >> 6] &= ~(1UL << b); }
        else
        {
            int before = _chunkPrev[lastChunk - 1];
            _chunkNext[before - 1] = 0;
            _bucketLast[b] = before;
        }
        _freeChunks[_freeChunkCount++] = lastChunk;
    }

    void GrowCandidates()
    {
        Array.Resize(ref _cand, _cand.Length * 2);
        Array.Resize(ref _candExact, _cand.Length);
        Array.Resize(ref _ranked, Math.Max(_ranked.Length, _cand.Length));
        if (_keys.Length < _ranked.Length) { _keys = new ulong[_ranked.Length]; _keyIds = new int[_ranked.Length]; }
    }

    /// <summary>What a query asks of an item once its box, layer and trigger flag passed.</summary>
    interface IItemTest
    {
        /// <summary>-1: surely a miss; 1: surely a hit; 0: the collider's own test decides.</summary>
        int Accept(in Item item);
    }

    struct AnyItem : IItemTest
    {
        public readonly int Accept(in Item item) => 0;
    }

    /// <summary>A circle (a point when the radius is 0) against circles and rectangles exactly, computed for both
    /// kinds and then picked, so that the kind of the next collider costs no guess.</summary>
    struct CircleItem : IItemTest
    {
        public float X, Y, R;
        public readonly int Accept(in Item item)
        {
            float dx = X - item.Cx, dy = Y - item.Cy;
            float rr = R + item.R;
            int circle = (dx * dx + dy * dy <= rr * rr ? 2 : 0) - 1;
            float s = dx * item.Ax + dy * item.Ay, t = dy * item.Ax - dx * item.Ay;
            float os = s - MathF.Min(MathF.Max(s, -item.Hx), item.Hx), ot = t - MathF.Min(MathF.Max(t, -item.Hy), item.Hy);
            float reach = MathF.Max(R, Geometry2D.Epsilon);
            int rect = (os * os + ot * ot <= reach * reach ? 2 : 0) - 1;
            int isCircle = item.Kind == KindCircle ? 1 : 0, isRect = item.Kind == KindRect ? 1 : 0;
            return circle * isCircle + rect * isRect;
        }
    }

    /// <summary>Colliders whose box meets the query box and that pass the layer mask and trigger rule, each once,
    /// in no particular order, into the candidates.</summary>
    void Gather<T>(float minX, float minY, float maxX, float maxY, int mask, bool triggers, T test) where T : struct, IItemTest
    {
        Flush(mask);
        _candCount = 0;
        if (++_queryStamp == int.MaxValue) { Array.Clear(_takenBy); _queryStamp = 1; }
        for (int l = 0; l < Levels; l++)
        {
            if (_levelCounts[l] == 0) continue;
            // A collider sits in the cell of its centre, so it may reach its half size past that cell.
            float inv = _levelInv[l], pad = _levelReach[l];
            int x0 = Cell(minX - pad, inv), y0 = Cell(minY - pad, inv), x1 = Cell(maxX + pad, inv), y1 = Cell(maxY + pad, inv);
            int layers = _levelLayers[l] & mask;
            if (layers == 0) continue;
            long lookups = (long)(x1 - x0 + 1) * (y1 - y0 + 1) * System.Numerics.BitOperations.PopCount((uint)layers);
            if (lookups > MaxQueryCells || lookups > _levelCounts[l] * 2L)
            {
                // A query wider than the level is crowded: walk the level's colliders instead of its cells.
                for (int i = 0; i < _liveCount; i++)
                {
                    var p = _proxies[_live[i]]!;
                    if (p.Level != l || (mask & (1 << p.Layer)) == 0) continue;
                    if (SlotOf(BucketOf(l, p.Layer, p.Cx, p.Cy), p) >= 0) Visit(in ItemOf(p), minX, minY, maxX, maxY, mask, triggers, test);
                }
                continue;
            }
            while (layers != 0)
            {
                int layer = System.Numerics.BitOperations.TrailingZeroCount(layers);
                layers &= layers - 1;
                for (int cy = y0; cy <= y1; cy++)
                    for (int cx = x0; cx <= x1; cx++)
                    {
                        int b = BucketOf(l, layer, cx, cy);
                        if ((_bucketUsed[b >> 6] & (1UL << b)) == 0) continue;
                        ref var bucket = ref _buckets[b];
                        if ((bucket.Layers & (1 << layer)) == 0) continue;
                        int left = bucket.Count;
                        for (int c = bucket.First; left > 0; c = _chunkNext[c - 1])
                        {
                            int at = (c - 1) * ChunkSize, m = Math.Min(left, ChunkSize);
                            for (int i = 0; i < m; i++) Visit(in _chunkItems[at + i], minX, minY, maxX, maxY, mask, triggers, test);
                            left -= m;
                        }
                    }
            }
        }
        for (int i = 0; i < _bigCount; i++) Visit(in _bigItems[i], minX, minY, maxX, maxY, mask, triggers, test);
        _rankedCount = _candCount;
    }

    void Visit<T>(in Item e, float minX, float minY, float maxX, float maxY, int mask, bool triggers, T test) where T : struct, IItemTest
    {
        // Few branches on the item: with colliders scattered at random each one would be mispredicted. One cheap
        // test first (box, layer, trigger), then the slot is always written and the count moves on only for a
        // keeper. Buckets may hold colliders of other cells that hash alike; the box test leaves those out too.
        bool hit = (e.MaxX >= minX) & (e.MinX <= maxX) & (e.MaxY >= minY) & (e.MinY <= maxY)
            & ((mask & e.LayerBit) != 0) & (triggers | !e.Trigger);
        if (!hit) return;
        ref int taken = ref _takenBy[e.Id];
        if (taken == _queryStamp) return;
        taken = _queryStamp;
        int verdict = test.Accept(in e);
        int n = _candCount;
        if (n == _cand.Length) GrowCandidates();
        _cand[n] = e.Id;
        _candExact[n] = verdict > 0;
        _ranked[n] = new Ranked { Z = e.Z, Serial = e.Serial, Id = e.Id };
        _candCount = n + (verdict >= 0 ? 1 : 0);
    }

    // ---- ordering ----

    struct Ranked
    {
        public float Distance;
        public float Z;
        public uint Serial;
        public int Id;

        public readonly bool Before(in Ranked o)
        {
            if (Distance != o.Distance) return Distance < o.Distance;
            if (Z != o.Z) return Z < o.Z;
            return Serial > o.Serial;
        }
    }

    // Contact point and normal of a ray hit, by collider id (only read for the ids just ranked).
    Vector2[] _rayPoint = new Vector2[64];
    Vector2[] _rayNormal = new Vector2[64];

    void SortRanked()
    {
        var r = _ranked;
        int n = _rankedCount;
        if (n > 32) { Array.Sort(r, 0, n, RankComparer.Instance); return; }
        for (int i = 1; i < n; i++)
        {
            var x = r[i];
            int j = i - 1;
            while (j >= 0 && x.Before(r[j])) { r[j + 1] = r[j]; j--; }
            r[j + 1] = x;
        }
    }

    sealed class RankComparer : IComparer<Ranked>
    {
        public static readonly RankComparer Instance = new();
        public int Compare(Ranked a, Ranked b) => a.Before(b) ? -1 : b.Before(a) ? 1 : 0;
    }

    // ---- queries ----

    Collider2D? OverlapFirst(bool circle, Vector2 c, float r, int mask, bool triggers)
    {
        Gather(c.X - r, c.Y - r, c.X + r, c.Y + r, mask, triggers, new CircleItem { X = c.X, Y = c.Y, R = r });
        int best = -1;
        for (int i = 0; i < _candCount; i++)
        {
            ref var k = ref _ranked[i];
            if (best >= 0 && (k.Z > _ranked[best].Z || (k.Z == _ranked[best].Z && k.Serial < _ranked[best].Serial))) continue;
            if (!_candExact[i] && !ExactOverlap(_cand[i], circle, c, r)) continue;
            best = i;
        }
        return best >= 0 ? _colliders[_cand[best]] : null;
    }

    bool ExactOverlap(int id, bool circle, Vector2 c, float r) =>
        circle ? _colliders[id]!.TestCircle(c, r) : _colliders[id]!.TestPoint(c);

    int OverlapAll(bool circle, Vector2 c, float r, int mask, bool triggers, List<Collider2D> results)
    {
        results.Clear();
        Gather(c.X - r, c.Y - r, c.X + r, c.Y + r, mask, triggers, new CircleItem { X = c.X, Y = c.Y, R = r });
        // Keep the hits in place, dropping the candidates whose own test fails.
        int w = 0;
        for (int i = 0; i < _candCount; i++)
        {
            if (!_candExact[i] && !ExactOverlap(_cand[i], circle, c, r)) continue;
            _ranked[w++] = _ranked[i];
        }
        _rankedCount = w;
        return Emit(results);
    }

    ulong[] _keys = new ulong[64];
    int[] _keyIds = new int[64];

    /// <summary>Writes the ranked colliders of an overlap query into the list, front-most first.</summary>
    int Emit(List<Collider2D> results)
    {
        int n = _rankedCount;
        if (_keys.Length < n) { _keys = new ulong[_ranked.Length]; _keyIds = new int[_ranked.Length]; }
        var keys = _keys;
        var ids = _keyIds;
        for (int i = 0; i < n; i++)
        {
            ref var r = ref _ranked[i];
            // Smaller depth first, then the later serial: one unsigned key sorts both.
            keys[i] = ((ulong)OrderableBits(r.Z) << 32) | (uint.MaxValue - r.Serial);
            ids[i] = r.Id;
        }
        if (n > 16) Array.Sort(keys, ids, 0, n);
        else
            for (int i = 1; i < n; i++)
            {
                ulong k = keys[i];
                int id = ids[i], j = i - 1;
                while (j >= 0 && keys[j] > k) { keys[j + 1] = keys[j]; ids[j + 1] = ids[j]; j--; }
                keys[j + 1] = k; ids[j + 1] = id;
            }
        System.Runtime.InteropServices.CollectionsMarshal.SetCount(results, n);
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results);
        for (int i = 0; i < n; i++) span[i] = _colliders[ids[i]]!;
        return n;
    }

    /// <summary>The float's bits turned so that unsigned order is numeric order.</summary>
    static uint OrderableBits(float f)
    {
        if (f == 0) f = 0;   // -0 sorts with +0
        uint b = BitConverter.SingleToUInt32Bits(f);
        return (b & 0x80000000u) != 0 ? ~b : b | 0x80000000u;
    }

    public Collider2D? OverlapPoint(Vector2 point, int layerMask) =>
        Valid(point) ? OverlapFirst(false, point, 0, layerMask, true) : null;

    public int OverlapPoint(Vector2 point, ContactFilter2D filter, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Valid(point)) { results.Clear(); return 0; }
        return OverlapAll(false, point, 0, filter.Mask, filter.UseTriggers, results);
    }

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask) =>
        Valid(center) && ValidRadius(radius) ? OverlapFirst(true, center, radius, layerMask, true) : null;

    public int OverlapCircle(Vector2 center, float radius, ContactFilter2D filter, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Valid(center) || !ValidRadius(radius)) { results.Clear(); return 0; }
        return OverlapAll(true, center, radius, filter.Mask, filter.UseTriggers, results);
    }

    internal int OverlapAll(bool circle, Vector2 c, float r, int mask, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!Valid(c) || (circle && !ValidRadius(r))) { results.Clear(); return 0; }
        return OverlapAll(circle, c, r, mask, true, results);
    }

    /// <summary>Colliders overlapping <paramref name="collider"/> (itself excluded; it need not be enabled).</summary>
    public int OverlapCollider(Collider2D collider, ContactFilter2D filter, List<Collider2D> results)
    {
        ArgumentNullException.ThrowIfNull(collider);
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!collider) return 0;
        collider.EnsureWorld();
        Gather(collider.MinX, collider.MinY, collider.MaxX, collider.MaxY, filter.Mask, filter.UseTriggers, new AnyItem());
        int w = 0;
        for (int i = 0; i < _candCount; i++)
        {
            var other = _colliders[_cand[i]]!;
            if (other == collider || !collider.TestOverlap(other)) continue;
            _ranked[w++] = _ranked[i];
        }
        _rankedCount = w;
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
            var end = origin + d * reach;
            minX = MathF.Min(origin.X, end.X); maxX = MathF.Max(origin.X, end.X);
            minY = MathF.Min(origin.Y, end.Y); maxY = MathF.Max(origin.Y, end.Y);
        }
        Gather(minX, minY, maxX, maxY, layerMask, triggers, new AnyItem());
        int w = 0;
        for (int i = 0; i < _candCount; i++)
        {
            int id = _cand[i];
            if (!_colliders[id]!.TestRay(origin, d, reach, includeStart, out var t, out var n)) continue;
            if (_rayPoint.Length < _entries.Length) { _rayPoint = new Vector2[_entries.Length]; _rayNormal = new Vector2[_entries.Length]; }
            _rayPoint[id] = origin + d * t;
            _rayNormal[id] = n;
            var k = _ranked[i];
            k.Distance = t;
            _ranked[w++] = k;
        }
        _rankedCount = w;
        SortRanked();
        for (int i = 0; i < _rankedCount; i++)
        {
            ref var r = ref _ranked[i];
            results.Add(new RaycastHit2D
            {
                Collider = _colliders[r.Id], Point = _rayPoint[r.Id], Normal = _rayNormal[r.Id], Distance = r.Distance,
                Fraction = float.IsPositiveInfinity(reach) || reach <= 0 ? 0f : r.Distance / reach,
            });
        }
        return results.Count;
    }

    static bool Valid(Vector2 v) => !float.IsNaN(v.X) && !float.IsNaN(v.Y);
    static bool ValidRadius(float r) => !float.IsNaN(r) && r >= 0 && !float.IsInfinity(r);
}
