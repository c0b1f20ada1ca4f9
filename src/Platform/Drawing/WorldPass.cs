using System.Numerics;

namespace Lanekeep.Platform;

// ---- the world matrices, side by side ----
// At thousands of units, bringing each transform up to date where the walk of renderers meets it is the walk's
// largest cost: every transform is somewhere else in memory. With many figures the posing workers are woken anyway,
// so they first bring the kept transforms up to date ahead of the walk, a run of small subtrees at a time, into a
// flat array the walk reads in order; a run no worker has taken yet when the walk reaches it the walk does itself.
// Each transform is computed from its parent exactly as the walk would, so the matrices (and the list) are the
// same; only the transforms the walk will read are touched.
public sealed partial class DrawingSystem
{
    /// <summary>Brings the world matrices up to date on several cores before the walk when the figures are posed
    /// side by side (on by default; off computes each where the walk meets it, with the same result).</summary>
    internal bool ParallelWorlds { get; set; } = true;
    /// <summary>For tests: the runs of transforms the last build shared between the workers and the walk.</summary>
    internal int WorldRunsShared { get; private set; }

    // The kept transforms' world matrices for this build (filled by the pass, read by the walk).
    Matrix4x4[] _tWorld = new Matrix4x4[256];
    // Per kept transform: the build that needs it (ancestors of a renderer that is on).
    int[] _tNeed = new int[256];
    // Transforms with big subtrees (and roots) are done first on the drawing thread; below them the array splits
    // into runs, each starting at the top of a small subtree, so a run holds every ancestor it reads.
    bool[] _tSpine = new bool[256];
    int[] _spine = new int[64], _runs = new int[64], _runState = new int[64], _runOf = new int[256];
    int _spineCount, _runCount;
    // The runs follow the kept transforms: planned again on first use after the tree changed shape.
    bool _worldsPlanned;

    /// <summary>A run's transforms, at about this many, are one piece of work; a subtree larger than a run is
    /// split further (tests make it small, to split small trees).</summary>
    internal int WorldRunSize { get; set; } = 256;

    void PlanWorlds()
    {
        _worldsPlanned = true;
        int n = _tCount;
        if (_tWorld.Length < n)
        {
            int size = _ts.Length;
            _tWorld = new Matrix4x4[size];
            _tNeed = new int[size];
            _tSpine = new bool[size];
            _runOf = new int[size];
        }
        Array.Clear(_tNeed, 0, n);
        // Subtree sizes, from the bottom: in tree order every parent comes before its children.
        var sizes = _tDone;
        for (int t = 0; t < n; t++) sizes[t] = 1;
        for (int t = n - 1; t >= 0; t--) if (_tParent[t] >= 0) sizes[_tParent[t]] += sizes[t];
        _spineCount = 0;
        _runCount = 0;
        int runSize = Math.Max(1, WorldRunSize), runFill = runSize;
        for (int t = 0; t < n; t++)
        {
            int p = _tParent[t];
            // A root goes first (it reads its own chain), as does any subtree too big for one run.
            bool spine = p < 0 || sizes[t] > runSize;
            _tSpine[t] = spine;
            if (spine)
            {
                if (_spineCount == _spine.Length) Array.Resize(ref _spine, _spineCount * 2);
                _spine[_spineCount++] = t;
                continue;
            }
            // The top of a small subtree may begin a run once the current one is full.
            if (_tSpine[p] && runFill >= runSize)
            {
                if (_runCount == _runs.Length) Array.Resize(ref _runs, _runCount * 2);
                _runs[_runCount++] = t;
                runFill = 0;
            }
            _runOf[t] = _runCount - 1;
            runFill++;
        }
        if (_runState.Length < _runCount) _runState = new int[_runs.Length];
        // The sizes borrowed the walk's marks: clear them again.
        Array.Clear(_tDone, 0, n);
    }

    const int RunFree = 0, RunTaken = 1, RunDone = 2;

    // Marks what the walk will read and brings the big subtrees' tops up to date; false when there is too little to
    // share. The runs below them are then taken by the workers and the walk.
    bool PrepareWorlds(int words)
    {
        WorldRunsShared = 0;
        if (!_worldsPlanned) PlanWorlds();
        if (_runCount < 2) return false;
        int build = _build;
        var nodes = _nodes;
        var need = _tNeed;
        var parents = _tParent;
        var on = _on;
        for (int w = 0; w < words; w++)
            for (ulong bits = on[w]; bits != 0; bits &= bits - 1)
            {
                int i = (w << 6) + System.Numerics.BitOperations.TrailingZeroCount(bits);
                for (int t = nodes[i].T; t >= 0 && need[t] != build; t = parents[t]) need[t] = build;
            }
        for (int s = 0; s < _spineCount; s++)
        {
            int t = _spine[s];
            if (need[t] != build) continue;
            var tr = _ts[t];
            if (parents[t] < 0) tr.EnsureWorld();
            else tr.WorldFromCurrentParent();
            _tWorld[t] = tr.WorldMatrixRef;
        }
        Array.Clear(_runState, 0, _runCount);
        WorldRunsShared = _runCount;
        return true;
    }

    // On the drawing thread: the world matrix of a kept transform, its run done first if no worker has finished it.
    ref readonly Matrix4x4 WorldReady(int t)
    {
        if (!_tSpine[t])
        {
            int run = _runOf[t];
            if (Volatile.Read(ref _runState[run]) != RunDone) AwaitRun(run);
        }
        return ref _tWorld[t];
    }

    void AwaitRun(int run)
    {
        var spin = new SpinWait();
        while (true)
        {
            if (TryWorldRun(run, out var failed))
            {
                if (failed == null) return;
                ReleaseWorldRun(run);
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(failed);
            }
            if (Volatile.Read(ref _runState[run]) == RunDone) return;
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    /// <summary>On the drawing thread, once the walk is done: the runs nobody took are dropped (the walk read
    /// nothing from them) and those a worker is on are waited for, so no worker touches a transform after the build.</summary>
    internal void SettleWorldRuns()
    {
        var spin = new SpinWait();
        for (int r = 0; r < _runCount; r++)
        {
            if (Interlocked.CompareExchange(ref _runState[r], RunDone, RunFree) == RunFree) continue;
            while (Volatile.Read(ref _runState[r]) != RunDone) spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    /// <summary>On any thread: brings the r-th run of kept transforms up to date unless another thread has taken it
    /// (each run writes only its own transforms and slots); true when this call took it. A failed run stays taken
    /// until the caller has kept the failure and lets it go (<see cref="ReleaseWorldRun"/>).</summary>
    internal bool TryWorldRun(int run, out Exception? failed)
    {
        failed = null;
        if (Interlocked.CompareExchange(ref _runState[run], RunTaken, RunFree) != RunFree) return false;
        try
        {
            int build = _build;
            int end = run + 1 < _runCount ? _runs[run + 1] : _tCount;
            var need = _tNeed;
            var spine = _tSpine;
            var ts = _ts;
            var worlds = _tWorld;
            for (int t = _runs[run]; t < end; t++)
            {
                if (spine[t] || need[t] != build) continue;
                var tr = ts[t];
                tr.WorldFromCurrentParent();
                worlds[t] = tr.WorldMatrixRef;
            }
        }
        catch (Exception e)
        {
            failed = e;
            return true;
        }
        Volatile.Write(ref _runState[run], RunDone);
        return true;
    }

    // A failed run, left for the walk: it does the run again and fails as it would alone.
    internal void ReleaseWorldRun(int run) => Volatile.Write(ref _runState[run], RunFree);
}
