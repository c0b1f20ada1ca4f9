/*
 * Collects named times in the order they are marked, each in milliseconds from the process launch,
 * for lookup by name or a printed list.
 */
using System.Diagnostics;

namespace Lanekeep.Desktop;

/// <summary>Where start-up time goes, measured from the launch of the process.</summary>
public sealed class StartupClock
{
    readonly DateTime _launch;
    readonly List<(string what, double ms)> _marks = new();

    public StartupClock()
    {
        try { _launch = Process.GetCurrentProcess().StartTime.ToUniversalTime(); }
        catch (Exception) { _launch = DateTime.UtcNow; }
    }

    /// <summary>Milliseconds since the process was launched.</summary>
    public double Now => (DateTime.UtcNow - _launch).TotalMilliseconds;

    public double Mark(string what)
    {
        var ms = Now;
        _marks.Add((what, ms));
        return ms;
    }

    /// <summary>
    /// Names may repeat; the earliest mark of that name wins, and null means it was not marked.
    /// </summary>
    public double? Get(string what)
    {
        foreach (var (w, ms) in _marks) if (w == what) return ms;
        return null;
    }

    public IReadOnlyList<(string what, double ms)> Marks => _marks;

    public void Print(TextWriter to)
    {
        double last = 0;
        foreach (var (w, ms) in _marks)
        {
            // The bracket holds the step since the previous mark: marks at 120 and 200 print +120
            // and +80.
            to.WriteLine($"start-up: {w,-28} at {ms,7:F0} ms (+{ms - last:F0})");
            last = ms;
        }
    }
}
