using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The game-services user as the game reads it.</summary>
public sealed record ServiceUser(string id, string userName, bool authenticated);

/// <summary>Game-services wrapper: sign-in, player id, achievements and leaderboards.
/// Every static entry point is safe to call when the manager is absent. The signed-in state is the client's and
/// is never cached here: ask at the moment of acting.</summary>
public sealed class ServiceManager : Behaviour
{
    public static ServiceManager? Instance => Singleton.Get<ServiceManager>();

    IGameServices? _client;

    protected override void Awake()
    {
        if (!Singleton.Register(this, SingletonScope.Run)) return;
        // The engine's client when one was set up, else the local account.
        _client = HostedServices.GameServices(GameObject.Engine);
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    bool Online => !GameObject.Engine.IsDisposed && GameObject.Engine.App.IsOnline;

    /// <summary>The client's local user is authenticated.</summary>
    public static bool isSignin => Instance?._client?.IsAuthenticated ?? false;

    /// <summary>The manager exists, the user is authenticated and the device is online.</summary>
    public static bool IsSignInService() => Instance is { } m && isSignin && m.Online;

    /// <summary>The client's local user; an empty id while nobody is signed in.</summary>
    public static ServiceUser GetUser()
    {
        var u = Instance?._client?.LocalUser;
        return u == null ? new ServiceUser("", "", false) : new ServiceUser(u.Id, u.UserName, u.Authenticated);
    }

    public static void SignInService(Action<bool>? onSuccess = null)
    {
        if (Instance == null) { Answer(onSuccess, false); return; }
        Instance.SignIn(onSuccess);
    }

    public void SignIn(Action<bool>? onSuccess)
    {
        if (!Online) { Answer(onSuccess, false); return; }
        if (_client == null) { Log.Info("Not Init"); Answer(onSuccess, false); return; }
        try { _client.Authenticate(ok => DeliverAtEndOfFrame(onSuccess, ok)); }
        catch (Exception e) { Log.Warning($"Sign-in failed: {e.Message}"); Answer(onSuccess, false); }
    }

    void DeliverAtEndOfFrame(Action<bool>? cb, bool ok)
    {
        // Switched off or gone since the request: answer now rather than never.
        if (IsDestroyed || !GameObject.ActiveInHierarchy) { Answer(cb, ok); return; }
        StartSequence(CallBackAtEndOfFrame(cb, ok));
    }

    System.Collections.IEnumerator CallBackAtEndOfFrame(Action<bool>? cb, bool ok)
    {
        yield return Wait.EndOfFrame;
        Answer(cb, ok);
    }

    public bool IsSignIn() => (_client?.IsAuthenticated ?? false) && Online;

    /// <summary>Asks the client for the player's statistics (logged when it gives them) and puts its pop-ups at the top.</summary>
    public void SetupAchivement()
    {
        if (_client == null) { Log.Info("Not Init"); return; }
        var client = _client;
        Guard("Player statistics", () => client.LoadPlayerStats(stats =>
        {
            if (stats != null) Log.Info("It has been " + stats.DaysSinceLastPlayed + " days");
        }));
        Guard("Pop-up position", () => client.SetPopupPosition(GameServicesPopupPosition.Top));
    }

    // The reports come from battle events (a boss killed, a kill count reached): while nobody is signed in they
    // return before anything is made, as the calls that capture their arguments sit in methods of their own.
    public static void ReportProgresschivement(string achievementID, double progress, Action<bool>? callBack = null)
    {
        if (IsSignInService()) ReportProgress(Instance!._client!, achievementID, progress, callBack);
    }

    static void ReportProgress(IGameServices client, string achievementID, double progress, Action<bool>? callBack) =>
        Guard("Achievement report", () => client.ReportAchievementProgress(achievementID, progress, callBack));

    public static void IncrementingAchievement(string achievementID, int steps, Action<bool>? callBack = null)
    {
        if (IsSignInService()) Increment(Instance!._client!, achievementID, steps, callBack);
    }

    static void Increment(IGameServices client, string achievementID, int steps, Action<bool>? callBack) =>
        Guard("Achievement increment", () => client.IncrementAchievement(achievementID, steps, callBack));

    public static void RecordingEvent(string eventID, uint step)
    {
        if (IsSignInService()) Record(Instance!._client!, eventID, step);
    }

    static void Record(IGameServices client, string eventID, uint step) =>
        Guard("Event record", () => client.IncrementEvent(eventID, step));

    public static void ReportScore(string idLeaderboard, int score, Action<bool>? callBack = null)
    {
        if (IsSignInService()) Score(Instance!._client!, idLeaderboard, score, callBack);
    }

    static void Score(IGameServices client, string idLeaderboard, int score, Action<bool>? callBack) =>
        Guard("Score report", () => client.ReportScore(idLeaderboard, score, callBack));

    public static void ShowAchievementUI()
    {
        var m = Instance;
        if (m?._client == null) return;
        if (IsSignInService()) { Guard("Achievements screen", m._client.ShowAchievementsScreen); return; }
        // Whatever the sign-in answers, the client decides whether it shows the screen.
        m.SignIn(_ => { if (Instance?._client is { } c) Guard("Achievements screen", c.ShowAchievementsScreen); });
    }

    public static void ShowLeaderboardUI() => ShowLeaderboard(null);
    public static void ShowLeaderboardUI(string idLeadboard) => ShowLeaderboard(idLeadboard);

    static void ShowLeaderboard(string? id)
    {
        var m = Instance;
        if (m?._client == null) return;
        if (IsSignInService()) { Guard("Leaderboard screen", () => m._client.ShowLeaderboardScreen(id)); return; }
        m.SignIn(_ => { if (Instance?._client is { } c) Guard("Leaderboard screen", () => c.ShowLeaderboardScreen(id)); });
    }

    public static void SignOut()
    {
        if (Instance?._client is { } c) Guard("Sign-out", c.SignOut);
    }

    // Errors of the client are logged and dropped: no report or screen may break the caller.
    static void Guard(string what, Action call)
    {
        try { call(); }
        catch (Exception e) { Log.Warning($"{what} failed: {e.Message}"); }
    }

    static void Answer(Action<bool>? cb, bool ok) => OnlineSingleton.Call(cb, ok, "Sign-in");
}
