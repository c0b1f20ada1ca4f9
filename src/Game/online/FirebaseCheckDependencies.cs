using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Checks once, on its first frame, that the hosted-services client can run here; the remote
/// configuration waits for <see cref="checkedDependencies"/>.</summary>
public sealed class FirebaseCheckDependencies : Behaviour
{
    static FirebaseCheckDependencies? _instance;
    public static FirebaseCheckDependencies? Instance => OnlineSingleton.Live(_instance);

    /// <summary>False until the check has completed and found everything available.</summary>
    public static bool checkedDependencies { get; private set; }

    public Action<bool>? onInitSuccess;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(GameObject); return; }
        _instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (Instance != this) return;
        StartSequence(Check());
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    IEnumerator Check()
    {
        Task<DependencyStatus> task;
        try { task = HostedServices.DependencyCheck(GameObject.Engine).CheckAndFixDependenciesAsync(); }
        catch (Exception e) { task = Task.FromException<DependencyStatus>(e); }
        yield return new WaitTask(task);
        var ok = task.IsCompletedSuccessfully && task.Result == DependencyStatus.Available;
        if (!ok) Log.Warning($"Hosted services are not available here: {(task.IsCompletedSuccessfully ? task.Result.ToString() : task.Exception?.GetBaseException().Message ?? "cancelled")}.");
        checkedDependencies = ok;
        OnlineSingleton.Call(onInitSuccess, ok, "Dependency check");
    }

    /// <summary>Tests start every run afresh.</summary>
    internal static void ResetStatics()
    {
        checkedDependencies = false;
        _instance = null;
    }
}
