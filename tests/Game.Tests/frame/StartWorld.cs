using Lanekeep.Platform;
using language;

namespace Lanekeep.Tests.frame;

/// <summary>A headless engine wired like the program (scenes, start hooks), and the log lines of the run. The
/// start-up's statics belong to the engine, so each world starts afresh.</summary>
public sealed class StartWorld : IDisposable
{
    readonly Action<LogEntry> _listener;
    public List<LogEntry> Logs { get; } = new();
    public Engine Engine { get; }
    public string DataDir { get; }

    public StartWorld(Action<Engine>? services = null, bool configure = true)
    {
        DataDir = Directory.CreateTempSubdirectory("lanekeep-start-").FullName;
        Log.ToConsole = false;
        _listener = e => { lock (Logs) Logs.Add(e); };
        Log.AddListener(_listener);
        Engine = Engine.CreateHeadless(new EngineOptions { DataDir = DataDir, Seed = 7, SystemLanguage = "English" });
        services?.Invoke(Engine);
        if (configure) GameBootstrap.Configure(Engine);
        Engine.Scenes.Register("Empty", _ => { });
    }

    public bool Logged(string part) { lock (Logs) return Logs.Any(l => l.Message.Contains(part)); }

    public string ActiveScene => Engine.Scenes.ActiveScene.Name;

    /// <summary>Runs frames until the named scene is the active one.</summary>
    public bool RunUntilScene(string name, float seconds = 30f) => Engine.RunUntil(() => ActiveScene == name, seconds);

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
