using hero;
using pet;

namespace rank;

/// <summary>One player's best run of a ranked endless season, as stored under the board's "PlayerData".</summary>
public sealed class PlayerRank_Endless
{
    public string? id;
    public string? playerName;
    public int iconIndex;
    public int waveCurrent;
    public int typeHero;
    public int skinHeroIndex;
    public List<TypeHero> typeHeroes = new();
    public List<int> skinHeroesIndex = new();
    public int typePet = -1;
    public float timeCurrent;
    public int gems;
    public int startMoney;
    public int levelPlayer = 1;
    public int countTop;
    public bool receivedReward;
    public bool isBot;

    /// <summary>Positive when this run is the better one: more waves, or as many waves and more seconds.</summary>
    public int Compare(PlayerRank_Endless other)
    {
        int c = waveCurrent.CompareTo(other.waveCurrent);
        return c != 0 ? c : timeCurrent.CompareTo(other.timeCurrent);
    }

    /// <summary>Board order: the best runs first.</summary>
    public static void Sort(List<PlayerRank_Endless> list) => list.Sort((a, b) => b.Compare(a));
}

/// <summary>The free board's season: its map and its window in UTC.</summary>
public class EndlessSetupServer
{
    public int map = 1;
    public DateTime start;
    public DateTime end;
}

public sealed class EndlessFairSetupServer : EndlessSetupServer
{
    public TypeHero typeHero;
    public TypePet typePet;
}

public sealed class EndlessHeroesSetupServer : EndlessSetupServer
{
    public List<TypeHero> typeHeroes = new();
    public TypePet typePet;
}

public enum SeasonState { NotReady, Running, Ended }

public static class Season
{
    /// <summary>Where the season stands at <paramref name="now"/> (UTC network time).</summary>
    public static SeasonState State(EndlessSetupServer s, DateTime now) =>
        now < s.start ? SeasonState.NotReady : now < s.end ? SeasonState.Running : SeasonState.Ended;

    /// <summary>Whether an ended season may be rolled: the fair board only four hours after its end.</summary>
    public static bool CanReset(string board, EndlessSetupServer s, DateTime now) =>
        now > s.end + Lanekeep.Platform.RankSeasons.Grace(board);

    /// <summary>Whether a fair run still counts: the season is known and at most four hours past its end.</summary>
    public static bool FairUploadOpen(EndlessSetupServer? s, DateTime now) =>
        s != null && now < s.end + TimeSpan.FromHours(4);

    /// <summary>The survival time as the ranked boards show it: hh:mm:ss, with the days and "." from a day on.</summary>
    public static string TimeSpanText(double seconds)
    {
        var t = TimeSpan.FromSeconds(Math.Floor(Math.Max(0, seconds)));
        var hms = $"{t.Hours:00}:{t.Minutes:00}:{t.Seconds:00}";
        return t.Days > 0 ? $"{t.Days}.{hms}" : hms;
    }

    /// <summary>The season countdown: "{0}day, {1}:{2}:{3}" with plain integers.</summary>
    public static string CountdownText(TimeSpan left) =>
        $"{left.Days}day, {left.Hours}:{left.Minutes}:{left.Seconds}";

    /// <summary>The fair reward countdown: "{0}h:{1}':{2}" and a double quote.</summary>
    public static string FairResetText(TimeSpan left) =>
        $"{(int)left.TotalHours}h:{left.Minutes}':{left.Seconds}\"";
}
