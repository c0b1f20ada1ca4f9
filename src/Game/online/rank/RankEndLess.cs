namespace rank;

// The three ranked endless leaderboards. The start-up sets their season switch from remote configuration;
// the seasons themselves live with the ranked boards.

public partial class RankEndLess
{
    /// <summary>Whether a client that finds the season ended may start the next one.</summary>
    public static bool autoResetRank = true;
}

public partial class RankEndLessFair
{
    public static bool autoResetRank = true;
}

public partial class RankEndLessHeroes
{
    public static bool autoResetRank = true;
}
