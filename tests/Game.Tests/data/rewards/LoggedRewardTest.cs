/*
 * Gathers log entries from construction to disposal and lets subclasses search them by part of a
 * message or count exact matches, with one lock around the shared list.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.data.rewards;

/// <summary>A profile test that keeps the run's log lines.</summary>
public abstract class LoggedRewardTest : ProfileTest, IDisposable
{
    readonly List<LogEntry> _logs = new();
    readonly Action<LogEntry> _listener;

    protected LoggedRewardTest()
    {
        _listener = e => { lock (_logs) _logs.Add(e); };
        Log.AddListener(_listener);
    }

    /// <summary>
    /// This hides the base Dispose, so it must call it; naming IDisposable again on the class makes
    /// interface calls land here.
    /// </summary>
    public new void Dispose()
    {
        Log.RemoveListener(_listener);
        base.Dispose();
    }

    protected bool Logged(string part) { lock (_logs) return _logs.Any(l => l.Message.Contains(part)); }
    protected int CountLogged(string message) { lock (_logs) return _logs.Count(l => l.Message == message); }
}
