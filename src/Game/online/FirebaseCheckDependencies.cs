/*
 * Awake registers the component for the whole run, Start lets only the registered instance begin
 * the check, and Check stores the outcome in the engine's state before telling onInitSuccess.
 * Other code can therefore read the static flag at any time or wait for the callback.
 */
using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Checks once, on its first frame, that the hosted-services client can run here; the remote
/// configuration waits for <see cref="checkedDependencies"/>.</summary>
public sealed class FirebaseCheckDependencies : Behaviour
{
    public static FirebaseCheckDependencies? Instance => Singleton.Get<FirebaseCheckDependencies>();

    sealed class Result { public bool checkedDependencies; }

    /// <summary>False until the check has completed and found everything available (in this run).</summary>
    public static bool checkedDependencies
    {
        get => EngineState.TryOf<Result>()?.checkedDependencies ?? false;
        private set => EngineState.Of<Result>().checkedDependencies = value;
    }

    public Action<bool>? onInitSuccess;

    protected override void Awake()
    {
        Singleton.Register(this, SingletonScope.Run);
    }

    protected override void Start()
    {
        if (!Singleton.Holds(this)) return;
        StartSequence(Check());
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    IEnumerator Check()
    {
        Task<DependencyStatus> task;
        // An exception thrown by the call itself becomes a failed task, so it takes the same path
        // as a check that fails later.
        try { task = HostedServices.DependencyCheck(GameObject.Engine).CheckAndFixDependenciesAsync(); }
        catch (Exception e) { task = Task.FromException<DependencyStatus>(e); }
        yield return new WaitTask(task);
        // Result is read only after success, since reading it on a failed or cancelled task would
        // throw.
        var ok = task.IsCompletedSuccessfully && task.Result == DependencyStatus.Available;
        if (!ok) Log.Warning($"Hosted services are not available here: {(task.IsCompletedSuccessfully ? task.Result.ToString() : task.Exception?.GetBaseException().Message ?? "cancelled")}.");
        EngineState.Of<Result>(GameObject.Engine).checkedDependencies = ok;
        OnlineSingleton.Call(onInitSuccess, ok, "Dependency check");
    }
}
