using System.Runtime.ExceptionServices;

namespace Lanekeep.Platform;

/// <summary>Poses (and emits) a frame's readied figures on a few cores: a small fixed set of worker threads, made once, each
/// taking chunks of the list by an interlocked counter while the drawing thread takes its share and waits for the
/// rest. Nothing is made per frame.</summary>
internal sealed class FigurePosing : IDisposable
{
    /// <summary>Fewer figures than this are posed on the drawing thread alone: waking workers would cost more (at a
    /// few hundred figures the serial pose is still the quicker).</summary>
    public const int MinFigures = 500;
    const int Chunk = 16;

    readonly Thread[] _threads;
    readonly SemaphoreSlim[] _wake;
    readonly ManualResetEventSlim _done = new(false);
    readonly DrawingSystem _system;
    int _next, _active, _published, _posed;
    // Set from a finished build until the workers woken for it have all gone back to sleep (see Join).
    bool _joinPending;
    volatile bool _stop, _closed;
    Exception? _error;

    /// <summary>The figures posed so far in this build.</summary>
    public int Posed => Volatile.Read(ref _posed);

    /// <summary>Worker threads to make besides the drawing thread (none on a single core).</summary>
    public static int WorkerCount => Math.Min(Environment.ProcessorCount, 8) - 1;

    public FigurePosing(DrawingSystem system, int workers)
    {
        _system = system;
        _threads = new Thread[workers];
        _wake = new SemaphoreSlim[workers];
        _sleep = new ManualResetEventSlim[workers + 1];
        _waitFor = new int[workers + 1];
        for (int k = 0; k <= workers; k++) _sleep[k] = new ManualResetEventSlim(false, 1);
        for (int k = 0; k < workers; k++)
        {
            _wake[k] = new SemaphoreSlim(0);
            _threads[k] = new Thread(Loop) { IsBackground = true, Name = "Figure posing " + (k + 1) };
            _threads[k].Start(k);
        }
    }

    // Workers that pose while the collect walks: a few keep up with it (each figure takes the walk a fraction of
    // what posing it takes), and more would only spin waiting for it on a shared machine; the rest join at the end.
    const int EarlyWorkers = 3;

    // Runs of world matrices the first workers take ahead of the walk before they pose (0: none this build).
    int _worldRuns, _nextRun;

    /// <summary>Wakes the first workers: they pose the figures as <see cref="Publish"/> hands them over. With
    /// <paramref name="worldRuns"/>, they first take runs of world matrices ahead of the walk.</summary>
    public void Start(int worldRuns = 0, int collectChunks = 0)
    {
        Join();
        _copying = false;
        _worldRuns = worldRuns;
        _nextRun = 0;
        _collectChunks = collectChunks;
        _nextCollect = 0;
        // A shared walk wants every worker at once; they go on to pose once it is done.
        _wokeAll = collectChunks > 0;
        _next = 0;
        _published = 0;
        _posed = 0;
        _closed = false;
        _error = null;
        _done.Reset();
        _active = _threads.Length + 1;
        for (int k = 0; k < (_wokeAll ? _wake.Length : Math.Min(EarlyWorkers, _wake.Length)); k++) _wake[k].Release();
    }

    // The chunks of a shared walk, taken from the front (the drawing thread takes the one it reaches itself when no
    // worker has; see DrawingSystem.CollectShared).
    int _collectChunks, _nextCollect;
    bool _wokeAll;

    void CollectWork()
    {
        var system = _system;
        int chunks = _collectChunks;
        for (int c = Interlocked.Increment(ref _nextCollect) - 1; c < chunks; c = Interlocked.Increment(ref _nextCollect) - 1)
            if (!system.TryCollectChunk(c)) return;
    }

    /// <summary>The first <paramref name="count"/> deferred figures are readied and may be posed.</summary>
    public void Publish(int count)
    {
        // A worker waits for whole chunks: only the end of one can be what a sleeping worker waits for.
        if (count % Chunk != 0) { Volatile.Write(ref _published, count); return; }
        // The count is seen before the sleepers are counted (or a worker going to sleep now sees the count).
        Interlocked.Exchange(ref _published, count);
        if (Volatile.Read(ref _sleepers) > 0) WakeSleepers(count);
    }

    // Workers that spun a little and found nothing yet block on their own event instead of taking the cores, the
    // cache and the memory bus from the walk; each says which count it waits for, and the walk wakes only the
    // workers whose chunk it has handed over (waking them all under one lock at every chunk kept the walk waiting
    // for that lock), and all of them at the end.
    readonly ManualResetEventSlim[] _sleep;
    readonly int[] _waitFor;
    int _sleepers;
    const int SpinsBeforeSleep = 24;

    void WakeSleepers(int count)
    {
        var waitFor = _waitFor;
        for (int w = 0; w < waitFor.Length; w++)
        {
            int target = Volatile.Read(ref waitFor[w]);
            if (target != 0 && target <= count) _sleep[w].Set();
        }
    }

    /// <summary>Hands over the last figures, takes a share of what is left and returns once all are posed (and
    /// every run of world matrices is done or dropped); a failure outside a figure's own posing is thrown here.
    /// Workers that have not woken by then find nothing left to take.</summary>
    public void Finish(int count)
    {
        Volatile.Write(ref _published, count);
        _closed = true;
        Interlocked.MemoryBarrier();
        if (Volatile.Read(ref _sleepers) > 0) WakeSleepers(int.MaxValue);
        if (!_wokeAll) for (int k = EarlyWorkers; k < _wake.Length; k++) _wake[k].Release();
        _joinPending = true;
        Work(0);
        if (_worldRuns > 0)
        {
            // A worker still to wake takes no run after this.
            Interlocked.Exchange(ref _nextRun, int.MaxValue / 2);
            _system.SettleWorldRuns();
        }
        // Only for the chunks other workers are posing: a worker the machine has not run yet holds none.
        var spin = new SpinWait();
        while (Volatile.Read(ref _posed) < count) spin.SpinOnce(sleep1Threshold: -1);
        var error = _error;
        _error = null;
        if (error != null) ExceptionDispatchInfo.Throw(error);
    }

    // Worker 0 is the drawing thread; each has its own slot for what it emits. A chunk is taken first and waited
    // for until the walk has handed all of it over (or ended).
    void Work(int worker)
    {
        try
        {
            var system = _system;
            while (true)
            {
                int start = Interlocked.Add(ref _next, Chunk) - Chunk;
                int end;
                var spin = new SpinWait();
                while (!TryTake(start, out end))
                {
                    if (spin.Count < SpinsBeforeSleep) { spin.SpinOnce(sleep1Threshold: -1); continue; }
                    var sleep = _sleep[worker];
                    sleep.Reset();
                    Interlocked.Increment(ref _sleepers);
                    // Said before looking again (the increment orders it): a hand-over after this sees the target
                    // and wakes this worker; one before it is seen by the look.
                    Volatile.Write(ref _waitFor[worker], start + Chunk);
                    Interlocked.MemoryBarrier();
                    while (!TryTake(start, out end))
                    {
                        sleep.Wait();
                        sleep.Reset();
                    }
                    Volatile.Write(ref _waitFor[worker], 0);
                    Interlocked.Decrement(ref _sleepers);
                    break;
                }
                if (start >= end) break;
                // Counted even when it fails, after the failure is kept: the drawing thread stops waiting and throws it.
                Exception? failed = null;
                try { for (int i = start; i < end; i++) system.PoseOne(i, worker); }
                catch (Exception e) { failed = e; Interlocked.CompareExchange(ref _error, e, null); }
                Interlocked.Add(ref _posed, end - start);
                if (failed != null) break;
            }
        }
        catch (Exception e) { Interlocked.CompareExchange(ref _error, e, null); }
    }

    // The chunk from start, once the walk has handed all of it over (or ended).
    bool TryTake(int start, out int end)
    {
        // Closed is read first: once it is set, the count read after it is the last.
        bool closed = _closed;
        int published = Volatile.Read(ref _published);
        if (published >= start + Chunk) { end = start + Chunk; return true; }
        end = Math.Min(start + Chunk, published);
        return closed;
    }

    // The copies of the workers' figures into the list, shared once every pass is emitted (see RunCopies).
    volatile bool _copying;
    int _copyChunks, _nextCopy, _copied;

    /// <summary>Wakes every worker to share <paramref name="chunks"/> chunks of copies with this thread, and returns
    /// once all are done; only the chunks a worker has taken are waited for.</summary>
    public void RunCopies(int chunks)
    {
        _copyChunks = chunks;
        _nextCopy = 0;
        _copied = 0;
        // Each wake is one more return to sleep for the next build to wait for.
        Interlocked.Add(ref _active, _wake.Length);
        _joinPending = true;
        _copying = true;
        foreach (var w in _wake) w.Release();
        CopyWork();
        Interlocked.Exchange(ref _nextCopy, int.MaxValue / 2);
        var spin = new SpinWait();
        while (Volatile.Read(ref _copied) < chunks) spin.SpinOnce(sleep1Threshold: -1);
        var error = _error;
        _error = null;
        if (error != null) ExceptionDispatchInfo.Throw(error);
    }

    void CopyWork()
    {
        var system = _system;
        int chunks = _copyChunks;
        for (int c = Interlocked.Increment(ref _nextCopy) - 1; c < chunks; c = Interlocked.Increment(ref _nextCopy) - 1)
        {
            try { system.CopyChunkOf(c); }
            catch (Exception e) { Interlocked.CompareExchange(ref _error, e, null); }
            Interlocked.Increment(ref _copied);
        }
    }

    /// <summary>Waits until the workers woken for the last build are all asleep again: before anything they read
    /// is reused.</summary>
    public void Join()
    {
        if (!_joinPending) return;
        _joinPending = false;
        if (Interlocked.Decrement(ref _active) != 0) _done.Wait();
    }

    // The runs of world matrices not yet taken, from the front: the walk takes the one it reaches itself when no
    // worker has, so it never waits on a worker that is not running.
    void WorldWork()
    {
        try
        {
            var system = _system;
            int runs = _worldRuns;
            for (int r = Interlocked.Increment(ref _nextRun) - 1; r < runs; r = Interlocked.Increment(ref _nextRun) - 1)
            {
                if (!system.TryWorldRun(r, out var failed)) continue;
                if (failed == null) continue;
                // Kept before the run is let go: once it is, the drawing thread may finish and look for failures.
                Interlocked.CompareExchange(ref _error, failed, null);
                system.ReleaseWorldRun(r);
                return;
            }
        }
        catch (Exception e) { Interlocked.CompareExchange(ref _error, e, null); }
    }

    void Loop(object? state)
    {
        int k = (int)state!;
        var wake = _wake[k];
        while (true)
        {
            wake.Wait();
            if (_stop) return;
            // A wake for posing taken this late finds nothing left to pose, so either wake may do either.
            if (_copying) CopyWork();
            else
            {
                if (_worldRuns > 0 && k < EarlyWorkers) WorldWork();
                if (_collectChunks > 0) CollectWork();
                Work(k + 1);
            }
            if (Interlocked.Decrement(ref _active) == 0) _done.Set();
        }
    }

    public void Dispose()
    {
        _stop = true;
        foreach (var w in _wake) w.Release();
        foreach (var t in _threads) t.Join(1000);
    }
}
