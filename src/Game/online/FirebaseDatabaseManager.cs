using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// The game's only door to the hosted JSON database. It knows no record formats: callers give paths and JSON and
/// parse what a read gives. Every operation answers through its optional callback, on the main thread, never by
/// throwing: a refused request answers at once, inside the call; any other answers on a later frame.
/// A read answers null when it was refused or failed, else a snapshot (whose Value is null when nothing is
/// stored). A write or delete answers false when refused or failed.
/// </summary>
public sealed class FirebaseDatabaseManager : Behaviour
{
    public static FirebaseDatabaseManager? Instance => Singleton.Get<FirebaseDatabaseManager>();

    /// <summary>The database client; null until the manager's first frame.</summary>
    public IJsonDatabase? firebaseDatabase { get; private set; }

    /// <summary>Real seconds after which a request that has not completed counts as failed (0: wait for ever).</summary>
    public float requestTimeout = 30f;

    /// <summary>The node family of the players' backups: a client touches only the one under its own id.</summary>
    public const string backupRoot = "Backup";

    /// <summary>Children a follow-value query gives.</summary>
    public const int followValueCount = 3;

    protected override void Awake()
    {
        Singleton.Register(this, SingletonScope.Run);
    }

    protected override void Start()
    {
        if (!Singleton.Holds(this)) return;
        firebaseDatabase = HostedServices.Database(GameObject.Engine);
        // Nothing of the database is kept on the device between runs.
        firebaseDatabase.SetPersistenceEnabled(false);
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    /// <summary>True when the device reports any network.</summary>
    public static bool CanActive() => Engine.HasCurrent && Engine.Current.App.IsOnline;

    // ---- reads ----

    public SequenceHandle? DownloadDatabase(string path, Action<DataSnapshot?>? onComplete)
    {
        if (firebaseDatabase == null) { Log.Debug($"Database is not initialised; read of '{path}' refused."); Answer(onComplete, null); return null; }
        if (!CanActive()) { Log.Info("No internet!"); Answer(onComplete, null); return null; }
        if (!IsLiveInstance()) { Log.Debug($"Database manager instance is missing; read of '{path}' refused."); Answer(onComplete, null); return null; }
        if (!Allowed(path, "read", out var p)) { Answer(onComplete, null); return null; }
        var db = firebaseDatabase;
        return StartSequence(ReadSequence(() => db.ReadAsync(p), p, onComplete));
    }

    /// <summary>The <paramref name="limited"/> children with the highest <paramref name="property"/>, in ascending order.</summary>
    public SequenceHandle? DownloadDatabseQueryRank(string path, string property, int limited, Action<DataSnapshot?>? onComplete) =>
        Query(path, DataQuery.LastByChild(property, limited), onComplete);

    /// <summary>The first three children whose <paramref name="property"/> is at least <paramref name="valueTarget"/>, lowest first.</summary>
    public SequenceHandle? DownloadDatabseFollowValue(string path, string property, int valueTarget, Action<DataSnapshot?>? onComplete) =>
        Query(path, DataQuery.FromValueByChild(property, valueTarget, followValueCount), onComplete);

    SequenceHandle? Query(string path, DataQuery query, Action<DataSnapshot?>? onComplete)
    {
        if (firebaseDatabase == null || !CanActive() || !IsLiveInstance())
        {
            Log.Debug($"Database query of '{path}' refused: {(firebaseDatabase == null ? "not initialised" : !CanActive() ? "no internet" : "instance missing")}.");
            Answer(onComplete, null);
            return null;
        }
        if (!Allowed(path, "query", out var p)) { Answer(onComplete, null); return null; }
        if (query.Problem() is { } problem) { Log.Warning($"Database query of '{path}' refused: {problem}."); Answer(onComplete, null); return null; }
        var db = firebaseDatabase;
        return StartSequence(ReadSequence(() => db.QueryAsync(p, query), p, onComplete));
    }

    IEnumerator ReadSequence(Func<Task<DataSnapshot>> request, string path, Action<DataSnapshot?>? onComplete)
    {
        var task = Begin(request);
        // Answers always come on a later frame than the request, however fast the client is.
        yield return null;
        var wait = new WaitTask(task, requestTimeout);
        yield return wait;
        if (!task.IsCompleted)
        {
            Log.Warning($"Database read of '{path}' timed out after {requestTimeout} s.");
            Answer(onComplete, null);
            yield break;
        }
        if (!task.IsCompletedSuccessfully)
        {
            Log.Warning($"Database read of '{path}' failed: {Reason(task)}");
            Answer(onComplete, null);
            yield break;
        }
        var snap = task.Result;
        if (snap == null || !snap.IsWellFormed)
        {
            Log.Warning($"Database answer for '{path}' is not valid JSON; the read failed.");
            Answer(onComplete, null);
            yield break;
        }
        Answer(onComplete, snap);
    }

    // ---- writes ----

    /// <summary>Replaces the node with the JSON text.</summary>
    public void UploadDatabse(string path, string jsonValue, Action<bool>? onComplete)
    {
        if (!CanWrite(path, "write", out var p, onComplete)) return;
        var db = firebaseDatabase!;
        StartSequence(WriteSequence(() => db.WriteJsonAsync(p, jsonValue), p, "write", onComplete));
    }

    /// <summary>Replaces the node with a plain value (bool, text, integer).</summary>
    public void UploadDatabseObj(string path, object obj, Action<bool>? onComplete)
    {
        if (!CanWrite(path, "write", out var p, onComplete)) return;
        var db = firebaseDatabase!;
        StartSequence(WriteSequence(() => db.WriteValueAsync(p, obj), p, "write", onComplete));
    }

    public void DeleteDatabse(string path, Action<bool>? onComplete)
    {
        // A delete is started even without network: the client sends it when it can.
        if (firebaseDatabase == null) { Log.Debug($"Database is not initialised; delete of '{path}' refused."); Answer(onComplete, false); return; }
        if (!Allowed(path, "delete", out var p)) { Answer(onComplete, false); return; }
        var db = firebaseDatabase;
        if (!GameObject.ActiveInHierarchy) { Answer(onComplete, false); return; }
        StartSequence(WriteSequence(() => db.DeleteAsync(p), p, "delete", onComplete));
    }

    bool CanWrite(string path, string what, out string normalized, Action<bool>? onComplete)
    {
        normalized = "";
        if (firebaseDatabase == null) { Log.Debug($"Database is not initialised; {what} of '{path}' refused."); Answer(onComplete, false); return false; }
        if (!CanActive()) { Log.Debug($"No internet; {what} of '{path}' refused."); Answer(onComplete, false); return false; }
        if (!IsLiveInstance()) { Log.Debug($"Database manager instance is missing; {what} of '{path}' refused."); Answer(onComplete, false); return false; }
        if (!Allowed(path, what, out normalized)) { Answer(onComplete, false); return false; }
        return true;
    }

    IEnumerator WriteSequence(Func<Task> request, string path, string what, Action<bool>? onComplete)
    {
        var task = Begin(request);
        yield return null;
        var wait = new WaitTask(task, requestTimeout);
        yield return wait;
        if (!task.IsCompleted) { Log.Warning($"Database {what} of '{path}' timed out after {requestTimeout} s."); Answer(onComplete, false); yield break; }
        // A cancelled request wrote nothing, so it is no success either.
        if (!task.IsCompletedSuccessfully) { Log.Warning($"Database {what} of '{path}' failed: {Reason(task)}"); Answer(onComplete, false); yield break; }
        Answer(onComplete, true);
    }

    // ---- pass-through operations ----

    /// <summary>Runs the client's transaction on the node; true when it did not fail and the node then exists.</summary>
    public void RunTransaction(string path, Func<MutableData, TransactionResult> transaction, Action<bool>? success)
    {
        if (!CanWrite(path, "transaction", out var p, success)) return;
        var db = firebaseDatabase!;
        StartSequence(TransactionSequence(() => db.RunTransactionAsync(p, transaction), p, success));
    }

    IEnumerator TransactionSequence(Func<Task<DataSnapshot>> request, string path, Action<bool>? success)
    {
        var task = Begin(request);
        yield return null;
        var wait = new WaitTask(task, requestTimeout);
        yield return wait;
        var ok = task.IsCompletedSuccessfully && task.Result is { Exists: true };
        if (!ok) Log.Warning($"Database transaction at '{path}' did not complete: {(task.IsCompleted ? Reason(task) : "timed out")}");
        Answer(success, ok);
    }

    public void AddEventOnChangeValue(string path, Action<DataSnapshot> handler)
    {
        if (firebaseDatabase != null && Allowed(path, "listen", out var p)) firebaseDatabase.AddValueListener(p, handler);
    }

    public void RemoveEventOnChangeValue(string path, Action<DataSnapshot> handler)
    {
        if (firebaseDatabase != null && DatabasePath.TryNormalize(path, out var p, out _)) firebaseDatabase.RemoveValueListener(p, handler);
    }

    public void AddEventOnChangeChild(string path, Action<ChildChangedEvent> handler)
    {
        if (firebaseDatabase != null && Allowed(path, "listen", out var p)) firebaseDatabase.AddChildListener(p, handler);
    }

    public void RemoveEventOnChangeChild(string path, Action<ChildChangedEvent> handler)
    {
        if (firebaseDatabase != null && DatabasePath.TryNormalize(path, out var p, out _)) firebaseDatabase.RemoveChildListener(p, handler);
    }

    // ---- rules ----

    bool IsLiveInstance() => Instance == this && GameObject.ActiveInHierarchy;

    /// <summary>A path is used only when it is well formed, and a backup only under the signed-in player's own id.</summary>
    static bool Allowed(string path, string what, out string normalized)
    {
        if (!DatabasePath.TryNormalize(path, out normalized, out var err))
        {
            Log.Warning($"Database {what} refused: path '{path}' is not usable ({err}).");
            return false;
        }
        var segments = DatabasePath.Segments(normalized);
        if (segments[0] == backupRoot)
        {
            var id = StaticData.playerID;
            if (segments.Length < 2 || string.IsNullOrEmpty(id) || !ServiceManager.isSignin || segments[1] != id)
            {
                Log.Warning($"Database {what} of '{normalized}' refused: a backup is read and written only under the signed-in player's own id.");
                return false;
            }
        }
        return true;
    }

    // A client that throws instead of failing its task still only fails this request.
    static Task<DataSnapshot> Begin(Func<Task<DataSnapshot>> request)
    {
        try { return request(); }
        catch (Exception e) { return Task.FromException<DataSnapshot>(e); }
    }

    static Task Begin(Func<Task> request)
    {
        try { return request(); }
        catch (Exception e) { return Task.FromException(e); }
    }

    static string Reason(Task t) => t.IsCanceled ? "cancelled" : t.Exception?.GetBaseException().Message ?? "unknown error";

    static void Answer<T>(Action<T>? callBack, T value) => OnlineSingleton.Call(callBack, value, "Database");
}
