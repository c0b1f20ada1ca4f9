using Lanekeep.Platform;

namespace Lanekeep.Tests.online;

/// <summary>A headless engine with the online managers on kept objects, and the log lines of the run.</summary>
public sealed class OnlineWorld : IDisposable
{
    readonly bool _ownsDir;
    readonly Action<LogEntry> _listener;
    public List<LogEntry> Logs { get; } = new();

    /// <summary><paramref name="dataDir"/>: run over an existing data folder (kept afterwards); none: a fresh
    /// one, removed afterwards. <paramref name="services"/> may register service clients before anything runs.</summary>
    public OnlineWorld(string? dataDir = null, Action<Engine>? services = null)
    {
        _ownsDir = dataDir == null;
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("lanekeep-online-").FullName;
        Log.ToConsole = false;
        _listener = e => { lock (Logs) Logs.Add(e); };
        Log.AddListener(_listener);
        Engine = Engine.CreateHeadless(new EngineOptions { DataDir = DataDir, Seed = 1, SystemLanguage = "English" });
        Engine.Scenes.Register("Empty", _ => { });
        Engine.Scenes.Register("Other", _ => { });
        Engine.Scenes.Load("Empty");
        services?.Invoke(Engine);
    }

    public Engine Engine { get; }
    public string DataDir { get; }

    public T Add<T>() where T : Behaviour, new() => new GameObject(typeof(T).Name).AddComponent<T>();

    /// <summary>The managers the start-up creates, after their first frame.</summary>
    public OnlineWorld WithAll()
    {
        Add<FirebaseCheckDependencies>();
        Add<FirebaseDatabaseManager>();
        Add<FirebaseRemoteConfigManager>();
        Add<ServiceManager>();
        Engine.RunFrames(1);
        return this;
    }

    public bool SignIn()
    {
        bool? result = null;
        ServiceManager.SignInService(ok => result = ok);
        Engine.RunUntil(() => result != null, 2f);
        return result == true;
    }

    public bool Logged(string part) { lock (Logs) return Logs.Any(l => l.Message.Contains(part)); }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Engine.Dispose();
        if (_ownsDir) try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
