using hero;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>The opponent made up when no stored team is found: stronger heroes and skills as the player climbs.</summary>
public static class AutochessBots
{
    static readonly TypeHero[] heroOrder =
    [
        TypeHero.heroArcher, TypeHero.heroKnight, TypeHero.heroWizart, TypeHero.heroFire, TypeHero.heroGolem, TypeHero.heroBrion,
        TypeHero.heroDevil, TypeHero.heroAnastasia, TypeHero.heroWeylin, TypeHero.heroTanya, TypeHero.heroWukong, TypeHero.heroStickman,
    ];

    static readonly string[] names =
    [
        "William", "James", "Harper", "Mason", "Evelyn", "Ella", "Avery", "Jackson",
        "Scarlett", "Madison", "Carter", "Wyatt", "Jack", "Lily", "Eleanor", "Grayson",
    ];

    public static IReadOnlyList<string> GetNames => names;

    /// <summary>How far into the hero list a team at this elo reaches; it fields the last four of those (fewer below 100).</summary>
    public static int Band(int elo) => elo < 30 ? 2 : elo < 60 ? 3 : elo < 100 ? 4 : elo < 200 ? 5 : elo < 300 ? 6 : 11;

    public static DataPlayer GetDataRandom(int elo)
    {
        Log.Info("Get random opponent...!");
        int n = Band(elo);
        var kinds = heroOrder.Take(n).Skip(Math.Max(0, n - 4)).ToList();
        var data = new DataPlayer { isBot = true };
        for (int square = 1; kinds.Count > 0; square++)
        {
            int k = Rand.Range(0, kinds.Count);
            data.dataHeroes.Add(new DataPlayer.DataHero
            {
                chessIndex = square,
                level = Rand.Range(2, 4),
                levelSkill0 = Rand.Range(n + 1, n + 3),
                levelSkill1 = Rand.Range(n + 1, n + 3),
                levelSkill2 = Rand.Range(n + 1, n + 3),
                typeHero = kinds[k],
            });
            kinds.RemoveAt(k);
        }
        data.eloPoints = elo + Rand.Range(5, 7);
        data.iconIndex = Rand.Range(10, 50);
        data.lose = Rand.Range(10, 20);
        data.win = Rand.Range(10, 20);
        data.vipLevel = Rand.Range(1, 4);
        data.playerName = names[Rand.Range(0, names.Length)] + Rand.Range(1500, 9999);
        var id = new char[12];
        id[0] = (char)('0' + Rand.Range(1, 9));
        for (int i = 1; i < id.Length; i++) id[i] = (char)('0' + Rand.Range(0, 9));
        data.id = new string(id);
        return data;
    }
}

/// <summary>Rank levels by elo: 8 at the bottom up to 1 above the last threshold.</summary>
public static class AutochessRanks
{
    /// <summary>The upper points of levels 8 down to 2.</summary>
    public static readonly int[] eloForRanks = [100, 200, 500, 900, 1400, 1800, 2200];

    public static int GetLevelRank(int eloPoint, out int eloTarget)
    {
        for (int r = 0; r < eloForRanks.Length; r++)
            if (eloForRanks[r] >= eloPoint) { eloTarget = eloForRanks[r]; return 8 - r; }
        eloTarget = eloForRanks[^1];
        return 1;
    }

    public static int GetLevelRank(int eloPoint) => GetLevelRank(eloPoint, out _);

    /// <summary>The badge's name, progress text and bar value (more than full above the last threshold).</summary>
    public static (string name, string progress, float fill) Badge(int eloPoint)
    {
        int level = GetLevelRank(eloPoint, out var target);
        return ("Rank " + Extension.GetRomanNumber(level), $"{eloPoint}/{target}", (float)eloPoint / target);
    }

    /// <summary>A challenger row's texts, and whether the player may answer (the challenger won).</summary>
    public static (string winLose, string score, string notice, bool canFight) ChallengerRow(DataPlayer.Challenger c)
    {
        int days = c.dayChallenger;
        return (c.score > 0 ? "Win" : "Lose", "Score " + ScoreText(c.score), days <= 0 ? "just challenged you" : $"Challenged you {days} days ago", c.score < 0);
    }

    /// <summary>A challenger's score: red when the challenger won, green with a plus when the attack was repelled.</summary>
    public static string ScoreText(int score) =>
        score > 0 ? Extension.ForceColor("+" + score, "#1BBC1B") : Extension.ForceColor(score.ToString(System.Globalization.CultureInfo.InvariantCulture), "#FF0000FF");

    public enum Gate { noConnection, update, open }

    /// <summary>Whether the list may open: a stored version newer than the app asks for an update first.</summary>
    public static Gate VersionGate(string? storedVersion, string appVersion) =>
        string.IsNullOrEmpty(storedVersion) ? Gate.noConnection
        : Extension.TryCompareVersion(appVersion, storedVersion, out var r) && r < 0 ? Gate.update : Gate.open;

    /// <summary>A row's rank as shown: two digits within the top 50, else "X".</summary>
    public static string RankText(int rank) => rank <= AutochessServer.leaderboardSize ? Extension.ToStringNumber(rank) : "X";
}
