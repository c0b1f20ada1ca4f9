using Lanekeep.Platform;
using language;

namespace Lanekeep.Tests.frame;

/// <summary>A headless engine wired like the program (scenes, start hooks), with every static of the start-up
/// reset before and after, and the log lines of the run.</summary>
public sealed class StartWorld : IDisposable
{
    readonly Action<LogEntry> _listener;
    public List<LogEntry> Logs { get; } = new();
    public Engine Engine { get; }
    public string DataDir { get; }

    public StartWorld(Action<Engine>? services = null, bool configure = true)
    {
        ResetStatics();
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

    public static void ResetStatics()
    {
        online.OnlineWorld.ResetStatics();
        AudioManager.ResetStatics();
        LoadingManager.ResetStatics();
        LoadingTips.ResetStatics();
        CameraManager.ResetStatics();
        GameData_Manager.ResetStatics();
        LanguageManager.Reset();
        EventDispatcher.ResetForTests();
        TimeGame.TimeScale = 1f;
        StaticData.ancientCoinRequireUnlockWorld = 24;
        StaticData.ratioBonusExpEndGame = 1f;
        GameSetup.map = 82;
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Engine.MakeCurrent();
        if (ResourcesData.Instance != null) EngineObject.DestroyImmediate(ResourcesData.Instance.GameObject);
        ResetStatics();
        Engine.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
