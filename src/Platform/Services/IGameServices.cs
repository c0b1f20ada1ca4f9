namespace Lanekeep.Platform;

/// <summary>The local user of the game-services account.</summary>
public sealed record GameServicesUser(string Id, string UserName, bool Authenticated);

/// <summary>A game-services client: sign-in, the local user, achievements and leaderboards.
/// Callbacks arrive on the main thread; nothing throws for an expected failure.</summary>
public interface IGameServices
{
    GameServicesUser LocalUser { get; }
    bool IsAuthenticated { get; }
    void Authenticate(Action<bool> onDone);
    void SignOut();
    void ReportAchievementProgress(string achievementId, double progress, Action<bool>? onDone);
    void IncrementAchievement(string achievementId, int steps, Action<bool>? onDone);
    void IncrementEvent(string eventId, uint steps);
    void ReportScore(string leaderboardId, long score, Action<bool>? onDone);
    void ShowAchievementsScreen();
    void ShowLeaderboardScreen(string? leaderboardId);
}
