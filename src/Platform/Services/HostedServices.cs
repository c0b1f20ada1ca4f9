using System.Collections.Concurrent;

namespace Lanekeep.Platform;

/// <summary>
/// Delivers service callbacks on the main thread: whatever is posted (from any thread) runs at the start of the
/// next frame, before any component. It also owns the local services it was given, closing them with the engine.
/// </summary>
public sealed class ServicesSystem : EngineSystem
{
    readonly ConcurrentQueue<Action> _queue = new();
    readonly List<IDisposable> _owned = new();
    volatile bool _disposed;

    public override int Order => -1000;

    /// <summary>Runs the action on the main thread at the start of the next frame.</summary>
    public void Post(Action action)
    {
        if (_disposed) return;
        _queue.Enqueue(action);
    }

    public int PendingCount => _queue.Count;

    public override void BeginFrame()
    {
        // Only what was queued before this frame: callbacks that post again wait for the next one.
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Log.Error($"Service callback failed: {e}"); }
        }
    }

    internal void Own(IDisposable d) => _owned.Add(d);

    public override void Dispose()
    {
        _disposed = true;
        _queue.Clear();
        foreach (var d in _owned)
        {
            try { d.Dispose(); } catch (Exception e) { Log.Error($"Service close failed: {e.Message}"); }
        }
        _owned.Clear();
        base.Dispose();
    }
}

/// <summary>
/// Finds each hosted service of an engine: the one registered with <c>engine.SetService&lt;IContract&gt;(...)</c>,
/// else the local default, created once and registered. The local defaults need no network and keep their data
/// in the engine's data folder.
/// </summary>
public static class HostedServices
{
    public const string DatabaseFile = "database.db";
    public const string RemoteConfigFile = "remote-config.json";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string AccountFile = "game-services-account.json";

    public static ServicesSystem Callbacks(Engine engine) =>
        engine.EnsureSystem(() => new ServicesSystem());

    public static IJsonDatabase Database(Engine engine)
    {
        var s = engine.GetService<IJsonDatabase>();
        if (s != null) return s;
        var queue = Callbacks(engine);
        IJsonDatabase db;
        if (ServerSettings.Find(engine.Options.ServerUrl, engine.DataDir) is { } server)
        {
            var remote = new RemoteJsonDatabase(server, Path.Combine(engine.DataDir, ServerSettings.AccountFile), queue.Post);
            Log.Info($"Online data: the server {server}.");
            queue.Own(remote);
            db = remote;
        }
        else
        {
            var local = LocalJsonDatabase.Open(Path.Combine(engine.DataDir, DatabaseFile), queue.Post);
            queue.Own(local);
            db = local;
        }
        engine.SetService<IJsonDatabase>(db);
        return db;
    }

    public static IServicesDependencyCheck DependencyCheck(Engine engine)
    {
        var s = engine.GetService<IServicesDependencyCheck>();
        if (s != null) return s;
        var check = new LocalDependencyCheck();
        engine.SetService<IServicesDependencyCheck>(check);
        return check;
    }

    public static IRemoteConfig RemoteConfig(Engine engine)
    {
        var s = engine.GetService<IRemoteConfig>();
        if (s != null) return s;
        var rc = new LocalRemoteConfig(Path.Combine(engine.DataDir, RemoteConfigFile));
        engine.SetService<IRemoteConfig>(rc);
        return rc;
    }

    public static IGameServices GameServices(Engine engine)
    {
        var s = engine.GetService<IGameServices>();
        if (s != null) return s;
        var gs = new LocalGameServices(Path.Combine(engine.DataDir, AccountFile), Database(engine), Callbacks(engine).Post, () => engine.App.IsOnline,
            Database(engine) as IPlayerIdentity);
        engine.SetService<IGameServices>(gs);
        return gs;
    }

    public static IAnalytics Analytics(Engine engine)
    {
        var s = engine.GetService<IAnalytics>();
        if (s != null) return s;
        var a = EventLog(engine);
        engine.SetService<IAnalytics>(a);
        return a;
    }

    public static ISocialAppEvents AppEvents(Engine engine)
    {
        var s = engine.GetService<ISocialAppEvents>();
        if (s != null) return s;
        var a = new LocalAppEvents(EventLog(engine), Callbacks(engine).Post);
        engine.SetService<ISocialAppEvents>(a);
        return a;
    }

    static JsonLinesEventLog EventLog(Engine engine)
    {
        var log = engine.GetService<JsonLinesEventLog>();
        if (log != null) return log;
        log = new JsonLinesEventLog(Path.Combine(engine.DataDir, AnalyticsFile));
        engine.SetService(log);
        return log;
    }
}
