/*
 * Gives profile tests their own engine and a scripted game-services client, and tears both down
 * again. xUnit constructs the test class anew for each test, so T is fresh and Dispose ends it.
 * SignIn and AddMenuManager put a component on a new object and list that object in _objects,
 * which Dispose destroys while the engine still exists. A test that needs a user or a menu calls
 * the helper before it touches the profile.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.data;

/// <summary>A fresh profile (an empty preference store) for each test; the profile's in-memory values belong to the
/// test's engine.</summary>
public abstract class ProfileTest : IDisposable
{
    protected readonly TestEngine T = new();
    readonly List<GameObject> _objects = new();

    /// <summary>A game-services manager whose user is signed in (or not) and online.</summary>
    protected FakeGameServices SignIn(bool authenticated, string id = "player-42", string name = "Ann")
    {
        var client = new FakeGameServices(new GameServicesUser(id, name, authenticated));
        // The client is registered first, so it is already in place when the component is added.
        T.Engine.SetService<IGameServices>(client);
        var go = new GameObject("Services");
        go.AddComponent<ServiceManager>();
        _objects.Add(go);
        return client;
    }

    protected MenuManager AddMenuManager()
    {
        var go = new GameObject("Menu");
        _objects.Add(go);
        return go.AddComponent<MenuManager>();
    }

    public void Dispose()
    {
        foreach (var go in _objects) EngineObject.DestroyImmediate(go);
        T.Dispose();
        GC.SuppressFinalize(this);
    }
}

/// <summary>
/// Callbacks run before the call returns, so tests need no waiting. Only achievement progress is
/// recorded, for a test to compare.
/// </summary>
public sealed class FakeGameServices(GameServicesUser user) : IGameServices
{
    public readonly List<(string id, double progress)> Achievements = new();
    public GameServicesUser LocalUser { get; } = user;
    public bool IsAuthenticated => LocalUser.Authenticated;
    public void Authenticate(Action<bool> onDone) => onDone(IsAuthenticated);
    public void SignOut() { }
    public void ReportAchievementProgress(string achievementId, double progress, Action<bool>? onDone)
    {
        Achievements.Add((achievementId, progress));
        onDone?.Invoke(true);
    }
    public void IncrementAchievement(string achievementId, int steps, Action<bool>? onDone) => onDone?.Invoke(true);
    public void IncrementEvent(string eventId, uint steps) { }
    public void ReportScore(string leaderboardId, long score, Action<bool>? onDone) => onDone?.Invoke(true);
    public void ShowAchievementsScreen() { }
    public void ShowLeaderboardScreen(string? leaderboardId) { }
    public void LoadPlayerStats(Action<GameServicesPlayerStats?> onDone) => onDone(null);
    public void SetPopupPosition(GameServicesPopupPosition position) { }
}
