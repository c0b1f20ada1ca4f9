namespace Lanekeep.Platform;

public enum LogLevel { Debug, Info, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Message);

/// <summary>Plain text log lines with a level. Lines go to the console (if enabled) and to listeners.</summary>
public static class Log
{
    static readonly object Gate = new();
    static readonly List<(Action<LogEntry> listener, int thread)> Listeners = new();
    static readonly HashSet<string> Once = new();

    /// <summary>Echo lines to standard error. Off in tests unless switched on.</summary>
    public static bool ToConsole { get; set; } = true;

    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;

    /// <summary>Listens to the lines written on the calling thread (the game's main thread; each test's own
    /// thread), or on every thread.</summary>
    public static void AddListener(Action<LogEntry> listener, bool allThreads = false)
    {
        lock (Gate) Listeners.Add((listener, allThreads ? -1 : Environment.CurrentManagedThreadId));
    }

    public static void RemoveListener(Action<LogEntry> listener)
    {
        lock (Gate) Listeners.RemoveAll(l => l.listener == listener);
    }

    public static void Debug(string message) => Write(LogLevel.Debug, message);
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes the line only the first time this exact key is seen in the run: by the running engine, or
    /// by the process when no engine runs on this thread (so tests side by side each get their own line).</summary>
    public static void WarningOnce(string key, string message)
    {
        var seen = Engine.HasCurrent ? Engine.Current.LoggedOnce : Once;
        lock (Gate) if (!seen.Add(key)) return;
        Write(LogLevel.Warning, message);
    }

    public static void Write(LogLevel level, string message)
    {
        (Action<LogEntry> listener, int thread)[] snapshot;
        lock (Gate) snapshot = Listeners.ToArray();
        int me = Environment.CurrentManagedThreadId;
        var entry = new LogEntry(level, message);
        if (ToConsole && level >= MinimumConsoleLevel)
            Console.Error.WriteLine($"[{level}] {message}");
        foreach (var (l, thread) in snapshot) if (thread < 0 || thread == me) l(entry);
    }
}
