/*
 * Tests how a ranking season ends and the next one starts, and the clock that reads the time from
 * a web server. Due judges the stored setup, FinalRanking turns the players into places and
 * NextSetup draws the new season; RollIfDueAsync is then checked for their combined effect on an
 * in-memory database. Season tests pass a fixed Now, so the real date has no influence on them.
 * The clock tests talk to a small loopback server made by Serve, and a fallback date shows which
 * source gave the answer.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Services;

public sealed class RankSeasonsTests : IDisposable
{
    /// <summary>
    /// The Utc kind makes the "o" format in Setup end in Z, so the stored text names one exact
    /// instant.
    /// </summary>
    static readonly DateTime Now = new(2026, 12, 27, 12, 0, 0, DateTimeKind.Utc);
    readonly LocalJsonDatabase _db = LocalJsonDatabase.InMemory();

    /// <summary>
    /// A static switch: it stays off for the tests that run later in the same process.
    /// </summary>
    public RankSeasonsTests() => Log.ToConsole = false;
    public void Dispose() => _db.Dispose();

    static JsonObject Setup(DateTime start, DateTime end) => new()
    {
        ["map"] = 3, ["start"] = start.ToString("o"), ["end"] = end.ToString("o"),
    };

    /// <summary>
    /// Integer division pairs the players: p0 and p1 both have wave 100, with 50.5 and 20.0
    /// seconds, and p2 and p3 have 99. With p0 expected first, the longer time wins a tie.
    /// </summary>
    static JsonObject Players(int count, int bots = 0)
    {
        var o = new JsonObject();
        // Wave ties broken by seconds, so the board order is known: p0 is best.
        for (int i = 0; i < count; i++)
            o[$"p{i}"] = new JsonObject { ["id"] = $"p{i}", ["waveCurrent"] = 100 - i / 2, ["timeCurrent"] = i % 2 == 0 ? 50.5 : 20.0, ["isBot"] = false };
        // Wave 1000 would put the bots on top of the board if they were not filtered out.
        for (int i = 0; i < bots; i++)
            o[$"bot{i}"] = new JsonObject { ["id"] = $"bot{i}", ["waveCurrent"] = 1000, ["timeCurrent"] = 1.0, ["isBot"] = true };
        return o;
    }

    [Theory]
    [InlineData("RankEndless", null, true)]            // no season yet
    [InlineData("RankEndless", -1.0, false)]           // running, an hour left
    [InlineData("RankEndless", 0.5, true)]             // ended half an hour ago
    [InlineData("RankEndlessHeroes", 0.5, true)]
    [InlineData("RankEndlessFair", 0.5, false)]        // still takes runs for four hours
    [InlineData("RankEndlessFair", 3.99, false)]
    [InlineData("RankEndlessFair", 4.01, true)]
    public void A_season_is_due_once_ended_and_the_fair_one_four_hours_later(string board, double? hoursPastEnd, bool due)
    {
        // Negative hours put the end in the future: -1.0 gives an end one hour after Now. Null
        // leaves no setup at all.
        JsonNode? setup = hoursPastEnd is { } h ? Setup(Now.AddDays(-5), Now.AddHours(-h)) : null;
        Assert.Equal(due, RankSeasons.Due(board, setup, Now));
    }

    [Fact]
    public void An_unreadable_season_record_is_due()
    {
        // The start is not a date and the end is missing, yet the result is true and not an
        // exception.
        Assert.True(RankSeasons.Due("RankEndless", new JsonObject { ["map"] = 2, ["start"] = "soon" }, Now));
    }

    [Theory]
    [InlineData("RankEndless", 8, 5)]
    [InlineData("RankEndlessFair", 11, 5)]
    [InlineData("RankEndlessHeroes", 9, 6)]
    public void A_new_season_takes_a_map_of_its_range_and_its_length(string board, int maps, int days)
    {
        // The picker gets the number of choices n and returns an index from 0 to n - 1, so these
        // two calls give the lowest and highest map. For RankEndless that is 1 and 8.
        var low = RankSeasons.NextSetup(board, Now, _ => 0);
        var high = RankSeasons.NextSetup(board, Now, n => n - 1);
        Assert.Equal(1, (int)low["map"]!);
        Assert.Equal(maps, (int)high["map"]!);
        Assert.Equal(Now, RankSeasons.Date(low["start"]));
        Assert.Equal(Now.AddDays(days), RankSeasons.Date(low["end"]));
        // The limit is exclusive: at the very end the season is not yet due, and one second past
        // end plus grace it is.
        Assert.False(RankSeasons.Due(board, low, Now.AddDays(days)));
        Assert.True(RankSeasons.Due(board, low, Now.AddDays(days).Add(RankSeasons.Grace(board)).AddSeconds(1)));
    }

    [Fact]
    public void The_heroes_season_draws_three_different_heroes_and_the_fair_one_a_hero_and_pet_of_its_pools()
    {
        // No picker is passed here, so a single round could miss a repeated hero by luck.
        for (int i = 0; i < 200; i++)
        {
            var heroes = RankSeasons.NextSetup("RankEndlessHeroes", Now)["typeHeroes"]!.AsArray().Select(h => (int)h!).ToArray();
            Assert.Equal(3, heroes.Length);
            Assert.Equal(3, heroes.Distinct().Count());
            Assert.All(heroes, h => Assert.Contains(h, RankSeasons.AllHeroes));
            var fair = RankSeasons.NextSetup("RankEndlessFair", Now);
            Assert.Contains((int)fair["typeHero"]!, RankSeasons.FairHeroes);
            Assert.Contains((int)fair["typePet"]!, RankSeasons.Pets);
        }
        // Always the last of the pool left: the three draws come from the end without repeat.
        var last = RankSeasons.NextSetup("RankEndlessHeroes", Now, n => n - 1)["typeHeroes"]!.AsArray().Select(h => (int)h!);
        // The pool therefore ends in 8, 6, 12; changing its tail changes this expectation.
        Assert.Equal([12, 6, 8], last);
        Assert.False(RankSeasons.NextSetup("RankEndless", Now).ContainsKey("typeHero"));
    }

    [Theory]
    [InlineData(73, 50)]
    [InlineData(7, 7)]
    public void The_final_ranking_holds_at_most_fifty_places_in_board_order_without_bots(int players, int places)
    {
        var top = RankSeasons.FinalRanking(Players(players, bots: 2))!;
        Assert.Equal(places, top.Count);
        // Places count from 1 and are keyed by player id: p0 has 1 and, with 73 players, p49 has
        // 50.
        for (int i = 0; i < places; i++) Assert.Equal(i + 1, (int)top[$"p{i}"]!);
        Assert.False(top.ContainsKey("bot0"));
        // With no real player left the result is null, not an empty object.
        Assert.Null(RankSeasons.FinalRanking(Players(0, bots: 3)));
        Assert.Null(RankSeasons.FinalRanking(null));
    }

    [Fact]
    public async Task Rolling_an_ended_season_writes_the_places_and_the_next_season_and_clears_the_players()
    {
        await _db.WriteJsonAsync("RankVer2/RankEndless/Setup", Setup(Now.AddDays(-6), Now.AddDays(-1)).ToJsonString());
        await _db.WriteJsonAsync("RankVer2/RankEndless/PlayerData", Players(73).ToJsonString());
        // An earlier ranking that must be replaced, not merged: a leftover "old" would make the
        // count below 51.
        await _db.WriteJsonAsync("RankVer2/RankEndless/PlayerTop", new JsonObject { ["old"] = 1 }.ToJsonString());

        Assert.True(await RankSeasons.RollIfDueAsync(_db, "RankEndless", Now));

        Assert.False((await _db.ReadAsync("RankVer2/RankEndless/PlayerData")).Exists);
        var top = JsonNode.Parse((await _db.ReadAsync("RankVer2/RankEndless/PlayerTop")).GetRawJsonValue()!)!.AsObject();
        Assert.Equal(50, top.Count);
        Assert.Equal(1, (int)top["p0"]!);
        var setup = JsonNode.Parse((await _db.ReadAsync("RankVer2/RankEndless/Setup")).GetRawJsonValue()!);
        Assert.Equal(Now, RankSeasons.Date(setup!["start"]));

        // The season just started is not rolled again, and its players stay.
        await _db.WriteJsonAsync("RankVer2/RankEndless/PlayerData/me", new JsonObject { ["waveCurrent"] = 3 }.ToJsonString());
        // Two days on is still inside the five-day season that began at Now.
        Assert.False(await RankSeasons.RollIfDueAsync(_db, "RankEndless", Now.AddDays(2)));
        Assert.True((await _db.ReadAsync("RankVer2/RankEndless/PlayerData/me")).Exists);
    }

    [Fact]
    public async Task A_store_with_no_season_gets_its_first_and_an_empty_season_moves_on()
    {
        Assert.True(await RankSeasons.RollIfDueAsync(_db, "RankEndlessFair", Now));
        // No players means no ranking is written, but the setup still is.
        Assert.False((await _db.ReadAsync("RankVer2/RankEndlessFair/PlayerTop")).Exists);
        var first = (await _db.ReadAsync("RankVer2/RankEndlessFair/Setup")).GetRawJsonValue();
        Assert.NotNull(first);
        // Six days is past the five-day length plus the four hours of grace. The start dates
        // differ, so the two setups differ even if the same map and hero are drawn again.
        Assert.True(await RankSeasons.RollIfDueAsync(_db, "RankEndlessFair", Now.AddDays(6)));
        Assert.NotEqual(first, (await _db.ReadAsync("RankVer2/RankEndlessFair/Setup")).GetRawJsonValue());
    }

    // ---- network clock ----

    /// <summary>A one-request HTTP server that answers with the given date, or never answers.</summary>
    static (int port, Task served) Serve(string? date, bool answer = true)
    {
        // Port 0 lets the system choose a free port, which can be read only after Start.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var served = Task.Run(async () =>
        {
            using var client = await listener.AcceptTcpClientAsync();
            var stream = client.GetStream();
            var buf = new byte[4096];
            _ = await stream.ReadAsync(buf);
            // Holds the connection open for three seconds, far beyond the client's 300 ms, so the
            // time-out ends the wait and not a closed connection.
            if (!answer) { await Task.Delay(3000); listener.Stop(); return; }
            // The last empty line ends the header block; without it the client would keep waiting
            // for more headers.
            var head = "HTTP/1.1 200 OK\r\nContent-Length: 0\r\nConnection: close\r\n" + (date != null ? $"Date: {date}\r\n" : "") + "\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            listener.Stop();
        });
        return (port, served);
    }

    /// <summary>
    /// Far from the date the server sends, so the two sources cannot be confused.
    /// </summary>
    static readonly DateTime Fallback = new(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Fact]
    public async Task The_network_clock_reads_the_date_header_and_falls_back_to_the_device_clock()
    {
        var (port, served) = Serve("Sun, 27 Dec 2026 09:30:00 GMT");
        using (var clock = new HttpDateClock(new Uri($"http://127.0.0.1:{port}/"), TimeSpan.FromSeconds(5), () => Fallback))
            Assert.Equal(new DateTime(2026, 12, 27, 9, 30, 0, DateTimeKind.Utc), await clock.UtcNowAsync());
        // Rethrows any error from the server task and makes sure its listener is stopped before
        // the next one starts.
        await served;

        (port, served) = Serve(null);
        using (var clock = new HttpDateClock(new Uri($"http://127.0.0.1:{port}/"), TimeSpan.FromSeconds(5), () => Fallback))
            Assert.Equal(Fallback, await clock.UtcNowAsync());
        await served;

        // A server that never answers costs only the time-out.
        (port, served) = Serve("Sun, 27 Dec 2026 09:30:00 GMT", answer: false);
        using (var clock = new HttpDateClock(new Uri($"http://127.0.0.1:{port}/"), TimeSpan.FromMilliseconds(300), () => Fallback))
            Assert.Equal(Fallback, await clock.UtcNowAsync());
        await served;
    }

    [Fact]
    public void Without_an_address_the_engine_clock_is_the_device_clock()
    {
        using var engine = new TestEngine();
        Assert.Same(DeviceUtcClock.Instance, NetworkClock.Of(engine.Engine, null));
        using var other = new TestEngine();
        // Text that is no address is treated like null and does not throw.
        Assert.Same(DeviceUtcClock.Instance, NetworkClock.Of(other.Engine, "not an address"));
    }
}
