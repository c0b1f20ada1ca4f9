using Lanekeep.Platform;

namespace Lanekeep.Tests;

/// <summary>A headless engine that records what this test's thread logs (other tests run in parallel).</summary>
internal abstract class LoggedWorld : IDisposable
{
    public readonly TestEngine T;
    public Engine E => T.Engine;
    public readonly List<LogEntry> Logs = new();
    readonly Action<LogEntry> _listener;

    protected LoggedWorld(float step = 1f / 60f)
    {
        T = new TestEngine(step: step);
        var thread = Environment.CurrentManagedThreadId;
        _listener = e => { if (Environment.CurrentManagedThreadId == thread) lock (Logs) Logs.Add(e); };
        Log.AddListener(_listener);
    }

    public void Step(float seconds) => E.Step(seconds);
    public void Frames(int n = 1) => E.RunFrames(n);

    /// <summary>Clean-up that must run while the engine still stands.</summary>
    protected virtual void BeforeEngineEnds() { }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        BeforeEngineEnds();
        T.Dispose();
    }
}
