using System.Collections;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>
/// The tuning values that can change without a release. The defaults go to the service on the first frame; the
/// start-up fetches once and copies the values into their consumers when the fetch worked.
/// </summary>
public sealed class FirebaseRemoteConfigManager : Behaviour
{
    public const string keyShowIntro = "config_showIntro";
    public const string keyAutoResetRank = "config_autoResetRank";
    public const string keyRequireUnlockWorld = "config_requireUnlockWorld";
    public const string keyRatioBonusExpEndGame = "config_ratioBonusExpEndGame";

    /// <summary>Game seconds the fetch waits for the services' dependency check.</summary>
    public const float dependencyWaitSeconds = 5f;

    /// <summary>The defaults given to the service: two flags and two 32-bit integers.</summary>
    public static IReadOnlyDictionary<string, object> defaults { get; } = new Dictionary<string, object>
    {
        [keyShowIntro] = true,
        [keyAutoResetRank] = false,
        [keyRequireUnlockWorld] = 24,
        [keyRatioBonusExpEndGame] = 100,
    };

    public static FirebaseRemoteConfigManager? Instance => Singleton.Get<FirebaseRemoteConfigManager>();

    bool _defaultsGiven;

    protected override void Awake()
    {
        Singleton.Register(this, SingletonScope.Run);
    }

    protected override void Start()
    {
        if (Singleton.Holds(this)) GiveDefaults();
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    void GiveDefaults()
    {
        if (_defaultsGiven) return;
        _defaultsGiven = true;
        // Not awaited: a read before the service has them simply gives nothing.
        try { _ = HostedServices.RemoteConfig(GameObject.Engine).SetDefaultsAsync(defaults); }
        catch (Exception e) { Log.Warning($"Remote configuration defaults were not taken: {e.Message}"); }
    }

    /// <summary>Fetches and activates the service's values; <paramref name="callBack"/> gets true when fresh
    /// values were fetched and activated, false otherwise (after at most a little over 5 s of game time when the
    /// services never become available).</summary>
    public void FetchConfig(Action<bool>? callBack)
    {
        if (!GameObject.ActiveInHierarchy) { OnlineSingleton.Call(callBack, false, "Remote configuration"); return; }
        StartSequence(Fetch(callBack));
    }

    IEnumerator Fetch(Action<bool>? callBack)
    {
        var clock = GameObject.Engine.Clock;
        var start = clock.Time;
        yield return Wait.Until(() => FirebaseCheckDependencies.checkedDependencies || clock.Time - start > dependencyWaitSeconds);
        if (!FirebaseCheckDependencies.checkedDependencies)
        {
            OnlineSingleton.Call(callBack, false, "Remote configuration");
            yield break;
        }
        GiveDefaults();
        Task task;
        try { task = HostedServices.RemoteConfig(GameObject.Engine).FetchAndActivateAsync(); }
        catch (Exception e) { task = Task.FromException(e); }
        yield return new WaitTask(task);
        if (!task.IsCompletedSuccessfully) Log.Warning($"Remote configuration fetch failed: {(task.IsCanceled ? "cancelled" : task.Exception?.GetBaseException().Message)}");
        OnlineSingleton.Call(callBack, task.IsCompletedSuccessfully, "Remote configuration");
    }

    /// <summary>The key's current value: the fetched one once activated, else its default.</summary>
    public static ConfigValue GetValue(string key)
    {
        var value = Engine.HasCurrent && !Engine.Current.IsDisposed
            ? HostedServices.RemoteConfig(Engine.Current).GetValue(key)
            : new ConfigValue(null, ConfigValueSource.Static);
        // The game's own defaults hold even before the service has been given them.
        if (value.Source == ConfigValueSource.Static && defaults.TryGetValue(key, out var d))
            return new ConfigValue(d is bool b ? (b ? "true" : "false") : Convert.ToString(d, System.Globalization.CultureInfo.InvariantCulture), ConfigValueSource.Default);
        return value;
    }
}
