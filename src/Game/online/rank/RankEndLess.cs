using Lanekeep;

namespace rank;

// The three ranked endless leaderboards. The start-up sets their season switch from remote configuration;
// the seasons themselves live with the ranked boards. The switches live for the run (the engine's life).

sealed class RankSwitches
{
    public bool endless = true, fair = true, heroes = true;
}

public partial class RankEndLess
{
    /// <summary>Whether a client that finds the season ended may start the next one.</summary>
    public static bool autoResetRank
    {
        get => EngineState.Of<RankSwitches>().endless;
        set => EngineState.Of<RankSwitches>().endless = value;
    }
}

public partial class RankEndLessFair
{
    public static bool autoResetRank
    {
        get => EngineState.Of<RankSwitches>().fair;
        set => EngineState.Of<RankSwitches>().fair = value;
    }
}

public partial class RankEndLessHeroes
{
    public static bool autoResetRank
    {
        get => EngineState.Of<RankSwitches>().heroes;
        set => EngineState.Of<RankSwitches>().heroes = value;
    }
}
