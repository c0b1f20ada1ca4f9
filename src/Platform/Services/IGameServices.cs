namespace Lanekeep.Platform;

/// <summary>The local user of the game-services account.</summary>
public sealed record GameServicesUser(string Id, string UserName, bool Authenticated);

/// <summary>What the client keeps about the player's play.</summary>
public sealed record GameServicesPlayerStats(int DaysSinceLastPlayed);

/// <summary>Where the client shows its own pop-ups (achievement unlocked, signed in).</summary>
public enum GameServicesPopupPosition { Top, Bottom }

/// <summary>A game-services client: sign-in, the local user, achievements and leaderboards.
/// Callbacks arrive on the main thread; nothing throws for an expected failure.</summary>
public interface IGameServices
{
    /// <summary>The signed-in user; an empty id and name while nobody is signed in.</summary>
    GameServicesUser LocalUser { get; }
    bool IsAuthenticated { get; }
    void Authenticate(Action<bool> onDone);
    void SignOut();
    /// <summary>Progress of an achievement as a share of it, 1 (or more) unlocking it.</summary>
    void ReportAchievementProgress(string achievementId, double progress, Action<bool>? onDone);
    void IncrementAchievement(string achievementId, int steps, Action<bool>? onDone);
    void IncrementEvent(string eventId, uint steps);
    void ReportScore(string leaderboardId, long score, Action<bool>? onDone);
    void ShowAchievementsScreen();
    /// <summary>One leaderboard's screen, or the screen of all of them for null.</summary>
    void ShowLeaderboardScreen(string? leaderboardId);
    /// <summary>The player's statistics, or null when the client has none to give (signed out).</summary>
    void LoadPlayerStats(Action<GameServicesPlayerStats?> onDone);
    void SetPopupPosition(GameServicesPopupPosition position);
}
