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
    int _count, _next, _active;
    volatile bool _stop;
    Exception? _error;

    /// <summary>Worker threads to make besides the drawing thread (none on a single core).</summary>
    public static int WorkerCount => Math.Min(Environment.ProcessorCount, 8) - 1;

    public FigurePosing(DrawingSystem system, int workers)
    {
        _system = system;
        _threads = new Thread[workers];
        _wake = new SemaphoreSlim[workers];
        for (int k = 0; k < workers; k++)
        {
            _wake[k] = new SemaphoreSlim(0);
            _threads[k] = new Thread(Loop) { IsBackground = true, Name = "Figure posing " + (k + 1) };
            _threads[k].Start(k);
        }
    }

    /// <summary>Poses the drawing system's first <paramref name="count"/> deferred figures and returns once all are done; a failure outside a
    /// figure's own posing is thrown here.</summary>
    public void Run(int count)
    {
        _count = count;
        _next = 0;
        _error = null;
        _done.Reset();
        _active = _threads.Length + 1;
        for (int k = 0; k < _wake.Length; k++) _wake[k].Release();
        Work(0);
        if (Interlocked.Decrement(ref _active) != 0) _done.Wait();
        var error = _error;
        _error = null;
        if (error != null) ExceptionDispatchInfo.Throw(error);
    }

    // Worker 0 is the drawing thread; each has its own slot for what it emits.
    void Work(int worker)
    {
        try
        {
            var system = _system;
            int count = _count;
            while (true)
            {
                int start = Interlocked.Add(ref _next, Chunk) - Chunk;
                if (start >= count) break;
                int end = Math.Min(start + Chunk, count);
                for (int i = start; i < end; i++) system.PoseOne(i, worker);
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
            Work(k + 1);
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
