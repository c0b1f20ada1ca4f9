namespace Lanekeep;

/// <summary>Achievement and leaderboard identifiers at the game-services account, by role. They are settings of
/// this build: a hosted account would take the identifiers its console gives.</summary>
public static class ServiceIds
{
    public const string achievementKills69 = "achievement_kills_69";
    public const string achievementKills96 = "achievement_kills_96";
    public const string achievementBossSlayer = "achievement_boss_slayer";
    public const string achievementHundredthMouse = "achievement_hundredth_mouse";
    public const string achievementHundredthSheep = "achievement_hundredth_sheep";
    public const string achievementFirstMapWon = "achievement_first_map_won";
    public const string achievementMap6 = "achievement_map_6";
    public const string achievementMap15 = "achievement_map_15";

    public const string leaderboardStarsNormal = "leaderboard_stars_normal";
    public const string leaderboardStarsHard = "leaderboard_stars_hard";
    public const string leaderboardStarsVeryHard = "leaderboard_stars_very_hard";
    public const string leaderboardHighestMap = "leaderboard_highest_map";
    public const string leaderboardCampaign = "leaderboard_campaign";
    public const string leaderboardDefenseFort = "leaderboard_defense_fort";

    /// <summary>The stars leaderboard of a difficulty level 1 to 3; none for any other level (the classic one).</summary>
    public static string? StarsLeaderboard(int level) => level switch
    {
        1 => leaderboardStarsNormal,
        2 => leaderboardStarsHard,
        3 => leaderboardStarsVeryHard,
        _ => null,
    };
}
