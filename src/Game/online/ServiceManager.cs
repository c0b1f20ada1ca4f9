using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The game-services user as the game reads it.</summary>
public sealed record ServiceUser(string id, string userName, bool authenticated);

/// <summary>Game-services wrapper: sign-in, player id, achievements and leaderboards.
/// Every static entry point is safe to call when the manager is absent.</summary>
public sealed class ServiceManager : Behaviour
{
    public static ServiceManager? Instance { get; private set; }

    IGameServices? _client;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(GameObject); return; }
        Instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        _client = GameObject.Engine.GetService<IGameServices>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    static bool Online => Engine.HasCurrent && Engine.Current.App.IsOnline;

    /// <summary>The client's local user is authenticated.</summary>
    public static bool isSignin => Instance?._client?.IsAuthenticated ?? false;

    /// <summary>The manager exists, the user is authenticated and the device is online.</summary>
    public static bool IsSignInService() => Instance != null && isSignin && Online;

    public static ServiceUser GetUser()
    {
        var u = Instance?._client?.LocalUser;
        return u == null ? new ServiceUser("", "", false) : new ServiceUser(u.Id, u.UserName, u.Authenticated);
    }

    public static void SignInService(Action<bool>? onSuccess = null)
    {
        if (Instance == null) { onSuccess?.Invoke(false); return; }
        Instance.SignIn(onSuccess);
    }

    public void SignIn(Action<bool>? onSuccess)
    {
        if (!Online) { onSuccess?.Invoke(false); return; }
        if (_client == null) { Log.Info("Not Init"); onSuccess?.Invoke(false); return; }
        _client.Authenticate(ok => StartSequence(CallBackAtEndOfFrame(onSuccess, ok)));
    }

    System.Collections.IEnumerator CallBackAtEndOfFrame(Action<bool>? cb, bool ok)
    {
        yield return Wait.EndOfFrame;
        cb?.Invoke(ok);
    }

    public bool IsSignIn() => isSignin && Online;

    public static void ReportProgresschivement(string achievementID, double progress, Action<bool>? callBack = null)
    {
        if (!IsSignInService()) return;
        try { Instance!._client!.ReportAchievementProgress(achievementID, progress, callBack); }
        catch (Exception e) { Log.Warning($"Achievement report failed: {e.Message}"); }
    }

    public static void IncrementingAchievement(string achievementID, int steps, Action<bool>? callBack = null)
    {
        if (!IsSignInService()) return;
        try { Instance!._client!.IncrementAchievement(achievementID, steps, callBack); }
        catch (Exception e) { Log.Warning($"Achievement increment failed: {e.Message}"); }
    }

    public static void RecordingEvent(string eventID, uint step)
    {
        if (!IsSignInService()) return;
        Instance!._client!.IncrementEvent(eventID, step);
    }

    public static void ReportScore(string idLeaderboard, int score, Action<bool>? callBack = null)
    {
        if (!IsSignInService()) return;
        Instance!._client!.ReportScore(idLeaderboard, score, callBack);
    }

    public static void ShowAchievementUI()
    {
        if (Instance == null) return;
        if (IsSignInService()) { Instance._client!.ShowAchievementsScreen(); return; }
        Instance.SignIn(_ => Instance?._client?.ShowAchievementsScreen());
    }

    public static void ShowLeaderboardUI() => ShowLeaderboard(null);
    public static void ShowLeaderboardUI(string idLeadboard) => ShowLeaderboard(idLeadboard);

    static void ShowLeaderboard(string? id)
    {
        if (Instance == null) return;
        if (IsSignInService()) { Instance._client!.ShowLeaderboardScreen(id); return; }
        Instance.SignIn(_ => Instance?._client?.ShowLeaderboardScreen(id));
    }

    public static void SignOut() => Instance?._client?.SignOut();
}
