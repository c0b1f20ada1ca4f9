namespace Lanekeep.Platform;

/// <summary>Shares a range of indices between the calling thread and a few kept worker threads, in chunks taken
/// by an interlocked counter. The threads are made once; nothing is made per run. A worker the machine has not run
/// yet takes no chunk, so the caller never waits on one: it takes what is left itself, and a worker that wakes
/// after the run finds nothing to take.</summary>
internal sealed class StepWorkers : IDisposable
{
    public const int Chunk = 64;

    readonly Thread[] _threads;
    readonly SemaphoreSlim[] _wake;
    readonly Action<int, int> _work;
    // The run's length in the high half, the next index to hand out in the low half: a worker that wakes late
    // reads both at once with its take, so it can never take from one run by the length of another.
    long _ticket;
    int _doneItems;
    volatile bool _stop;
    Exception? _error;

    /// <summary>Workers to make besides the calling thread: a few, as the step of one figure is short and the
    /// drawing has workers of its own.</summary>
    public static int DefaultCount => Math.Min(Environment.ProcessorCount, 4) - 1;

    /// <param name="work">Called with a start and an end index; must touch only what belongs to those indices.</param>
    public StepWorkers(int workers, Action<int, int> work, string name)
    {
        _work = work;
        _threads = new Thread[workers];
        _wake = new SemaphoreSlim[workers];
        for (int k = 0; k < workers; k++)
        {
            _wake[k] = new SemaphoreSlim(0);
            _threads[k] = new Thread(Loop) { IsBackground = true, Name = name + " " + (k + 1) };
            _threads[k].Start(k);
        }
    }

    public int Workers => _threads.Length;

    /// <summary>Runs the work over [0, <paramref name="count"/>) and returns once every index is done; the first
    /// failure is thrown here. Whatever the work reads must be set before the call.</summary>
    public void Run(int count)
    {
        _doneItems = 0;
        _error = null;
        Interlocked.Exchange(ref _ticket, (long)count << 32);
        foreach (var w in _wake) w.Release();
        Work();
        // Only for the chunks other workers are on.
        var spin = new SpinWait();
        while (Volatile.Read(ref _doneItems) < count) spin.SpinOnce(sleep1Threshold: -1);
        var error = _error;
        _error = null;
        if (error != null) throw new AggregateException(error);
    }

    void Work()
    {
        while (true)
        {
            long t = Interlocked.Add(ref _ticket, Chunk);
            int count = (int)(t >> 32), start = (int)t - Chunk;
            if (start >= count) return;
            int end = Math.Min(count, start + Chunk);
            try { _work(start, end); }
            catch (Exception e) { Interlocked.CompareExchange(ref _error, e, null); }
            // Counted even when it fails, after the failure is kept: the caller stops waiting and throws it.
            Interlocked.Add(ref _doneItems, end - start);
        }
    }

    void Loop(object? state)
    {
        var wake = _wake[(int)state!];
        while (true)
        {
            wake.Wait();
            if (_stop) return;
            Work();
        }
    }

    public void Dispose()
    {
        _stop = true;
        foreach (var w in _wake) w.Release();
        foreach (var t in _threads) t.Join(1000);
    }
}
