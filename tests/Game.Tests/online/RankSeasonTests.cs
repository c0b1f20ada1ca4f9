/*
 * Fixes the rules of ranked seasons apart from any menu: how runs compare, how a record looks as
 * JSON, when a season runs, ends and may be reset, and how times are written. Those checks pass
 * the time in as an argument and need no engine. The last test is the exception: it prepares a
 * store on a test engine and judges the seasons by the real time.
 */
using Lanekeep.Platform;
using rank;

namespace Lanekeep.Tests.online;

public sealed class RankSeasonTests
{
    static readonly DateTime T0 = new(2026, 12, 20, 0, 0, 0, DateTimeKind.Utc);

    static PlayerRank_Endless Run(string id, int waves, float seconds) => new() { id = id, waveCurrent = waves, timeCurrent = seconds };

    /// <summary>
    /// Waves decide first, so 12 waves in 10 s beat 11 waves in 900 s; seconds count only between
    /// equal waves, and more is better. Compare is positive for the better run, while Sort puts the
    /// better run first, so b (9 waves, 2 s) comes before a (9 waves, 1 s).
    /// </summary>
    [Fact]
    public void Compare_prefers_more_waves_then_more_seconds_and_the_board_sorts_best_first()
    {
        Assert.True(Run("a", 12, 10).Compare(Run("b", 11, 900)) > 0);
        Assert.True(Run("a", 12, 10).Compare(Run("b", 12, 11)) < 0);
        Assert.Equal(0, Run("a", 12, 10).Compare(Run("b", 12, 10)));
        var list = new List<PlayerRank_Endless> { Run("c", 3, 5), Run("a", 9, 1), Run("d", 3, 80), Run("b", 9, 2) };
        PlayerRank_Endless.Sort(list);
        Assert.Equal(["b", "a", "d", "c"], list.Select(r => r.id));
    }

    /// <summary>
    /// The defaults -1 and 1 differ from the zero C# would give, so the type has to set them
    /// itself. The expected prefix pins the key names, their order, and that a null name is written
    /// out instead of left out.
    /// </summary>
    [Fact]
    public void A_record_keeps_its_keys_and_defaults_through_json()
    {
        var fresh = new PlayerRank_Endless();
        Assert.Equal(-1, fresh.typePet);
        Assert.Equal(1, fresh.levelPlayer);
        var json = Json.ToJson(new PlayerRank_Endless { id = "x", waveCurrent = 7, timeCurrent = 12.5f, typeHeroes = [hero.TypeHero.heroFire], isBot = true });
        Assert.StartsWith("{\"id\":\"x\",\"playerName\":null,\"iconIndex\":0,\"waveCurrent\":7,", json);
        var back = Json.FromJson<PlayerRank_Endless>(json)!;
        Assert.Equal(12.5f, back.timeCurrent);
        Assert.Equal([hero.TypeHero.heroFire], back.typeHeroes);
        Assert.True(back.isBot);
    }

    /// <summary>
    /// The start belongs to the season and the end does not: day 0.0 is running, 4.99 still is, and
    /// 5.0 has ended.
    /// </summary>
    [Theory]
    [InlineData(-1.0, SeasonState.NotReady)]
    [InlineData(0.0, SeasonState.Running)]
    [InlineData(4.99, SeasonState.Running)]
    [InlineData(5.0, SeasonState.Ended)]
    [InlineData(9.0, SeasonState.Ended)]
    public void The_season_state_follows_the_clock(double days, SeasonState state)
    {
        var s = new EndlessSetupServer { start = T0, end = T0.AddDays(5) };
        Assert.Equal(state, Season.State(s, T0.AddDays(days)));
    }

    /// <summary>
    /// Uploads stay open for less than four hours after the end, so exactly four hours is already
    /// closed, and a missing setup counts as closed. CanReset goes by the board name: the same
    /// setup object may be reset one second after its end as RankEndless, but has to wait as
    /// RankEndlessFair. Four hours less one second gives 3h:59':59".
    /// </summary>
    [Fact]
    public void An_ended_fair_season_takes_runs_and_stays_for_four_hours()
    {
        var s = new EndlessFairSetupServer { start = T0, end = T0.AddDays(5) };
        var end = s.end;
        Assert.True(Season.FairUploadOpen(s, end.AddHours(3.9)));
        Assert.False(Season.FairUploadOpen(s, end.AddHours(4)));
        Assert.False(Season.FairUploadOpen(null, end));
        Assert.False(Season.CanReset("RankEndlessFair", s, end.AddHours(3.9)));
        Assert.True(Season.CanReset("RankEndlessFair", s, end.AddHours(4.1)));
        Assert.True(Season.CanReset("RankEndless", s, end.AddSeconds(1)));
        Assert.Equal("3h:59':59\"", Season.FairResetText(end.AddHours(4) - end.AddSeconds(1)));
    }

    /// <summary>
    /// 86400 + 3661 seconds are one day, one hour, one minute and one second. The day part appears
    /// only from a full day on, so 23:59:59 has no "0." in front.
    /// </summary>
    [Theory]
    [InlineData(75, "00:01:15")]
    [InlineData(0, "00:00:00")]
    [InlineData(3600 * 23 + 59 * 60 + 59, "23:59:59")]
    [InlineData(86400 + 3661, "1.01:01:01")]
    public void Survival_time_shows_as_hours_minutes_seconds_with_the_days_in_front(double seconds, string text)
    {
        Assert.Equal(text, Season.TimeSpanText(seconds));
    }

    [Fact]
    public void The_season_countdown_shows_plain_numbers()
    {
        Assert.Equal("2day, 3:4:5", Season.CountdownText(new TimeSpan(2, 3, 4, 5)));
    }

    /// <summary>
    /// Version is written before Prepare and must still hold 2.0 afterwards, which shows that
    /// existing records are kept.
    /// </summary>
    [Fact]
    public async Task A_fresh_local_store_gets_its_operator_records_and_three_seasons_and_keeps_what_it_has()
    {
        using var t = new TestEngine();
        var db = HostedServices.Database(t.Engine);
        await db.WriteJsonAsync("Version", "{\"androidVersion\":\"2.0\",\"iosVersion\":\"2.0\"}");
        await LocalSeasons.Prepare(t.Engine);

        Assert.Equal(true, (await db.ReadAsync("RankVer2/activate")).Value);
        Assert.Contains("2.0", (await db.ReadAsync("Version")).GetRawJsonValue());
        foreach (var board in RankSeasons.Boards)
        {
            var setup = (await db.ReadAsync($"RankVer2/{board}/Setup")).GetValue<EndlessSetupServer>()!;
            // Prepare takes no time argument, so the state is checked against the real present and
            // not against T0.
            Assert.Equal(SeasonState.Running, Season.State(setup, DateTime.UtcNow));
        }
        var heroes = (await db.ReadAsync("RankVer2/RankEndlessHeroes/Setup")).GetValue<EndlessHeroesSetupServer>()!;
        // Comparing the distinct count with 3 also rules out a hero drawn twice.
        Assert.Equal(3, heroes.typeHeroes.Distinct().Count());
    }
}
