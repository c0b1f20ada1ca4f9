/*
 * Checks the auto-chess rules that need no scene: the generated opponents, the rank names and
 * progress, the challenger rows and the version gate. AutochessBots makes teams at random from an
 * elo score, so its test repeats the draw and checks ranges and sets instead of one fixed team.
 * AutochessRanks turns plain values into texts and decisions, which are compared directly.
 */
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.modes.autochess;

public sealed class AutochessRulesTests : IDisposable
{
    /// <summary>
    /// A headless engine with a fixed seed, so the random teams repeat between runs, and with a
    /// fresh temporary folder for its data.
    /// </summary>
    readonly Engine _engine = Engine.CreateHeadless(new EngineOptions { DataDir = Directory.CreateTempSubdirectory("lanekeep-chess-").FullName, Seed = 3 });

    public void Dispose() => _engine.Dispose();

    public static TheoryData<int, TypeHero[], int, int> Bands => new()
    {
        // elo, the kinds fielded, skill levels from..to
        { 0, [TypeHero.heroArcher, TypeHero.heroKnight], 3, 4 },
        { 299, [TypeHero.heroWizart, TypeHero.heroFire, TypeHero.heroGolem, TypeHero.heroBrion], 7, 8 },
        { 300, [TypeHero.heroAnastasia, TypeHero.heroWeylin, TypeHero.heroTanya, TypeHero.heroWukong], 12, 13 },
        { 150, [TypeHero.heroKnight, TypeHero.heroWizart, TypeHero.heroFire, TypeHero.heroGolem], 6, 7 },
    };

    [Theory, MemberData(nameof(Bands))]
    public void A_generated_team_follows_the_elo_band(int elo, TypeHero[] kinds, int skillFrom, int skillTo)
    {
        // A team is random within its band, so 30 draws make a value outside the ranges likely to
        // show.
        for (int run = 0; run < 30; run++)
        {
            var bot = AutochessBots.GetDataRandom(elo);
            Assert.True(bot.isBot);
            // Both sides are sorted, because the order in which the kinds are fielded is free; the
            // squares checked next must run 1, 2, 3 in list order.
            Assert.Equal(kinds.Order(), bot.dataHeroes.Select(h => h.typeHero).Order());
            Assert.Equal(Enumerable.Range(1, kinds.Length), bot.dataHeroes.Select(h => h.chessIndex));
            Assert.All(bot.dataHeroes, h =>
            {
                Assert.InRange(h.level, 2, 3);
                foreach (var s in new[] { h.levelSkill0, h.levelSkill1, h.levelSkill2 }) Assert.InRange(s, skillFrom, skillTo);
            });
            // An opponent stands slightly above the score asked for: 150 gives 155 or 156.
            Assert.InRange(bot.eloPoints, elo + 5, elo + 6);
            Assert.Matches("^[1-8][0-8]{11}$", bot.id);
            // The name is one from the list followed directly by a number from 1500 to 9998.
            Assert.Contains(AutochessBots.GetNames, n => bot.playerName!.StartsWith(n) && int.TryParse(bot.playerName[n.Length..], out var k) && k is >= 1500 and <= 9998);
            Assert.Empty(bot.dataSoldiers);
            Assert.Empty(bot.challengers);
        }
    }

    /// <summary>
    /// A threshold still belongs to the lower rank: 100 stays in VIII and 101 enters VII. The top
    /// rank has no next goal and keeps 2200, so 2500 fills the bar to about 1.14.
    /// </summary>
    [Theory]
    [InlineData(0, 8, "Rank VIII", "0/100")]
    [InlineData(100, 8, "Rank VIII", "100/100")]
    [InlineData(101, 7, "Rank VII", "101/200")]
    [InlineData(2200, 2, "Rank II", "2200/2200")]
    [InlineData(2500, 1, "Rank I", "2500/2200")]
    public void Rank_levels_follow_the_thresholds(int elo, int level, string name, string progress)
    {
        Assert.Equal(level, AutochessRanks.GetLevelRank(elo));
        var (n, p, fill) = AutochessRanks.Badge(elo);
        Assert.Equal((name, progress), (n, p));
        Assert.Equal(elo > 2200, fill > 1f);
    }

    [Theory]
    [InlineData(1, "01")]
    [InlineData(50, "50")]
    [InlineData(51, "X")]
    public void Rows_past_the_top_50_show_X(int rank, string text) => Assert.Equal(text, AutochessRanks.RankText(rank));

    [Fact]
    public void Challenger_rows_tell_who_won_and_when()
    {
        var beaten = AutochessRanks.ChallengerRow(new DataPlayer.Challenger { score = -6, time = DateTime.Now.AddDays(-2) });
        Assert.Equal(("Lose", "Score <color=#FF0000FF>-6</color>", "Challenged you 2 days ago", true), beaten);
        var repelled = AutochessRanks.ChallengerRow(new DataPlayer.Challenger { score = 7, time = DateTime.Now });
        Assert.Equal(("Win", "Score <color=#1BBC1B>+7</color>", "just challenged you", false), repelled);
        // A score of 0 gives no right to fight back; that takes a negative one.
        Assert.False(AutochessRanks.ChallengerRow(new DataPlayer.Challenger { score = 0, time = DateTime.Now }).canFight);
    }

    /// <summary>
    /// Compared as text, 1.2.9 would come after 1.2.10 and wrongly ask for an update. An app equal
    /// to or newer than the stored version gets in, and a missing version counts as no connection.
    /// </summary>
    [Theory]
    [InlineData("1.2.9", "1.2.10", AutochessRanks.Gate.open)]
    [InlineData("1.2.10", "1.2.10", AutochessRanks.Gate.open)]
    [InlineData("1.2.11", "1.2.10", AutochessRanks.Gate.update)]
    [InlineData(null, "1.2.10", AutochessRanks.Gate.noConnection)]
    public void The_version_gate_compares_numbers_not_text(string? stored, string app, AutochessRanks.Gate gate) =>
        Assert.Equal(gate, AutochessRanks.VersionGate(stored, app));
}
