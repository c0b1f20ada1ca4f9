/*
 * Checks which client writes the server takes for ranked boards, gift codes and other players'
 * teams, and how it rolls a finished season. The tests make new players through the fixture, write
 * through their clients and read the returned bool as the verdict: true for taken, false for
 * refused. Season setups are seeded straight into the store instead. Server, database and clock
 * are shared by the whole class, so tests keep to their own boards, codes and players, and a moved
 * clock must be put back.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lanekeep.Platform;

namespace Lanekeep.Server.Tests;

public sealed class SeasonAndClaimTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    static string Date(DateTime d) => d.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// The default hero 2 and pet 4 match the setup FreshBoard seeds, so a test that changes one
    /// argument is refused for that argument alone.
    /// </summary>
    static string Run(string id, int waves, double seconds, int hero = 2, int pet = 4, bool bot = false) => new JsonObject
    {
        ["id"] = id, ["playerName"] = "P", ["waveCurrent"] = waves, ["timeCurrent"] = seconds, ["typeHero"] = hero,
        ["typeHeroes"] = new JsonArray(), ["typePet"] = pet, ["isBot"] = bot,
    }.ToJsonString();

    /// <summary>
    /// Clears the whole board before seeding its setup. The order matters: clearing afterwards
    /// would take the new setup away too.
    /// </summary>
    async Task<string> FreshBoard(string board, DateTime start, DateTime end)
    {
        var root = $"RankVer2/{board}";
        await server.Store.WriteAsync([root], async tx => { await tx.WriteAsync(root, null); return 0; });
        await server.SeedAsync($"{root}/Setup", new JsonObject { ["map"] = 3, ["start"] = Date(start), ["end"] = Date(end), ["typeHero"] = 2, ["typePet"] = 4 }.ToJsonString());
        return root;
    }

    [PostgresFact]
    public async Task Ranked_records_go_only_at_the_callers_id_in_the_season_with_its_heroes_and_never_get_worse()
    {
        var now = DateTime.UtcNow;
        var root = await FreshBoard("RankEndlessFair", now.AddDays(-1), now.AddDays(2));
        var me = await server.NewPlayerAsync();
        var other = await server.NewPlayerAsync();
        // The writer, the id in the path and the id inside the record are passed separately, so
        // that a test can make them disagree.
        Task<bool> Put(Player p, string id, string json) => Expect.Ok(p.Db.WriteJsonAsync($"{root}/PlayerData/{id}", json));

        // This accepted run of 20 waves in 300 seconds is the mark the refusals below are measured
        // against.
        Assert.True(await Put(me, me.Id, Run(me.Id, 20, 300)));
        Assert.False(await Put(me, other.Id, Run(other.Id, 99, 999)));
        Assert.False(await Put(me, me.Id, Run(other.Id, 30, 300)));
        // Waves are compared before seconds, so 999 seconds cannot make up for 19 waves against
        // 20.
        Assert.False(await Put(me, me.Id, Run(me.Id, 19, 999)));             // fewer waves
        Assert.False(await Put(me, me.Id, Run(me.Id, 20, 299)));             // same waves, fewer seconds
        Assert.False(await Put(me, me.Id, Run(me.Id, 40, 300, hero: 7)));   // not the season's hero
        Assert.False(await Put(me, me.Id, Run(me.Id, 40, 300, pet: 0)));    // not the season's pet
        Assert.False(await Put(me, me.Id, Run(me.Id, 40, 300, bot: true)));
        // The player's own record cannot be changed field by field or deleted either; a delete
        // would let a worse run in afterwards.
        Assert.False(await Expect.Ok(me.Db.WriteValueAsync($"{root}/PlayerData/{me.Id}/waveCurrent", 500)));
        Assert.False(await Expect.Ok(me.Db.DeleteAsync($"{root}/PlayerData/{me.Id}")));
        // With equal waves, one second more is enough. Reading back 301 also shows that none of
        // the refused 40-wave runs was stored.
        Assert.True(await Put(me, me.Id, Run(me.Id, 20, 301)));
        Assert.Equal(301.0, Convert.ToDouble((await me.Db.ReadAsync($"{root}/PlayerData/{me.Id}/timeCurrent")).Value, CultureInfo.InvariantCulture));

        // Outside the window by the server's clock, whatever the device's says.
        await FreshBoard("RankEndlessFair", now.AddDays(1), now.AddDays(6));
        // The board was cleared, so there is no better record in the way: the start, a day ahead,
        // is what refuses this run.
        Assert.False(await Put(me, me.Id, Run(me.Id, 50, 300)));
        // Ended five hours ago, past the four hours of grace; the next board ended three hours ago
        // and still takes the run.
        await FreshBoard("RankEndlessFair", now.AddDays(-6), now.AddHours(-5));
        Assert.False(await Put(me, me.Id, Run(me.Id, 50, 300)));
        await FreshBoard("RankEndlessFair", now.AddDays(-6), now.AddHours(-3));
        Assert.True(await Put(me, me.Id, Run(me.Id, 50, 300)));   // the fair board's four hours of grace
    }

    [PostgresFact]
    public async Task The_season_rolls_on_the_server_once_and_each_place_is_claimed_once()
    {
        var now = DateTime.UtcNow;
        var root = await FreshBoard("RankEndless", now.AddDays(-5), now.AddDays(1));
        var players = new List<Player>();
        for (int i = 0; i < 3; i++) players.Add(await server.NewPlayerAsync());
        var op = await server.NewPlayerAsync("operator");
        // The waves come out as 10, 11 and 12, so the last player made ranks first.
        for (int i = 0; i < 3; i++) Assert.True(await Expect.Ok(players[i].Db.WriteJsonAsync($"{root}/PlayerData/{players[i].Id}", Run(players[i].Id, 10 + i, 100))));
        // An operator may store a bot's record. Its 99 waves beat every player's, yet the ranking
        // expected below has no place for it.
        Assert.True(await Expect.Ok(op.Db.WriteJsonAsync($"{root}/PlayerData/bot1", Run("bot1", 99, 999, bot: true))));

        // No client resets a season, an operator neither.
        foreach (var p in new[] { players[0], op })
        {
            Assert.False(await Expect.Ok(p.Db.WriteJsonAsync($"{root}/Setup", new JsonObject { ["map"] = 1, ["start"] = Date(now), ["end"] = Date(now.AddDays(9)) }.ToJsonString())));
            Assert.False(await Expect.Ok(p.Db.WriteJsonAsync($"{root}/PlayerTop", new JsonObject { [p.Id] = 1 }.ToJsonString())));
            Assert.False(await Expect.Ok(p.Db.DeleteAsync($"{root}/PlayerData")));
            Assert.False(await Expect.Ok(p.Db.WriteValueAsync($"{root}/PlayerTop/{p.Id}", 1)));
        }

        // The season ends: the next reads of its record (from several clients at once) roll it once.
        server.RealClock = false;
        // The season ends at now plus one day, so this is a day past it. The fixture's clock reads
        // Now at each call, so the running server sees the change at once.
        server.Now = now.AddDays(2);
        // The finally block restores real time even when an assertion fails, because later tests
        // use the same server.
        try
        {
            var reads = await Task.WhenAll(players.Select(p => p.Db.ReadAsync($"{root}/Setup")));
            // If the season had rolled more than once, the readers could see different setups; one
            // distinct JSON text means they all got the same roll.
            var setups = reads.Select(r => r.GetRawJsonValue()).Distinct().ToList();
            Assert.Single(setups);
            var season = JsonNode.Parse(setups[0]!)!;
            // The clock stands still here, so the new start can be compared to the tick.
            Assert.Equal(server.Now, DateTime.Parse(season["start"]!.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal));
            Assert.InRange(season["map"]!.GetValue<int>(), 1, 8);

            var top = (await op.Db.ReadAsync($"{root}/PlayerTop")).GetValue<Dictionary<string, int>>()!;
            Assert.Equal(new Dictionary<string, int> { [players[2].Id] = 1, [players[1].Id] = 2, [players[0].Id] = 3 }, top);
            // Rolling turns the records into places and removes them, so the new season starts
            // empty.
            Assert.False((await op.Db.ReadAsync($"{root}/PlayerData")).Exists);
        }
        finally { server.RealClock = true; }

        // The winner claims from two devices at once: one claim counts, and the first place once.
        var winner = players[2];
        // The same account file gives the second client the same player id, as on a second device.
        var second = new RemoteJsonDatabase(server.Address, winner.AccountFile);
        // This must come before the winner's own claim, while the place is still there to be
        // taken.
        Assert.False(await Expect.Ok(players[0].Db.DeleteAsync($"{root}/PlayerTop/{winner.Id}")));
        // Deleting one's own entry in PlayerTop is the claim. Both deletes are started before
        // either is awaited, so they race.
        var claims = await Task.WhenAll(Expect.Ok(winner.Db.DeleteAsync($"{root}/PlayerTop/{winner.Id}")), Expect.Ok(second.DeleteAsync($"{root}/PlayerTop/{winner.Id}")));
        Assert.Equal(1, claims.Count(c => c));
        Assert.Equal(1L, (await winner.Db.ReadAsync($"PlayerSaveInfo/{winner.Id}/countTopRankEndLess")).Value);
        Assert.False(await Expect.Ok(winner.Db.DeleteAsync($"{root}/PlayerTop/{winner.Id}")));
        // Second place can be claimed too, but leaves no save info behind, unlike the first
        // place's count.
        Assert.True(await Expect.Ok(players[1].Db.DeleteAsync($"{root}/PlayerTop/{players[1].Id}")));
        Assert.False((await players[1].Db.ReadAsync($"PlayerSaveInfo/{players[1].Id}")).Exists);
    }

    [PostgresFact]
    public async Task A_gift_code_is_taken_once_per_player_and_exactly_max_times_by_players_racing_for_it()
    {
        var op = await server.NewPlayerAsync("operator");
        // A random code keeps the test apart from anything already in the shared database.
        var code = "G" + Guid.NewGuid().ToString("N")[..7].ToUpperInvariant();
        Assert.True(await Expect.Ok(op.Db.WriteJsonAsync($"GiftCode/{code}", new JsonObject { ["idCode"] = code, ["action"] = "bonusGem: 20", ["max"] = 3 }.ToJsonString())));
        var players = new List<Player>();
        for (int i = 0; i < 8; i++) players.Add(await server.NewPlayerAsync());

        Assert.False(await Expect.Ok(players[0].Db.WriteJsonAsync($"GiftCode/{code}", new JsonObject { ["idCode"] = code, ["max"] = 1000 }.ToJsonString())));
        Assert.False(await Expect.Ok(players[0].Db.WriteValueAsync($"GiftCode/{code}/listReceived/{players[1].Id}", players[1].Id)));
        Assert.False(await Expect.Ok(players[0].Db.WriteValueAsync($"GiftCode/{code}/max", 1000)));
        Assert.False(await Expect.Ok(players[0].Db.WriteValueAsync($"GiftCode/NOSUCH/listReceived/{players[0].Id}", players[0].Id)));
        Assert.False(await Expect.Ok(players[0].Db.ReadAsync("GiftCode")));

        // Eight players race for three places. The path's trailing slash must not matter: the ids
        // are read back as plain keys below.
        var claims = await Task.WhenAll(players.Select(p => Task.Run(() => Expect.Ok(p.Db.WriteValueAsync($"GiftCode/{code}/listReceived/{p.Id}/", p.Id)))));
        Assert.Equal(3, claims.Count(c => c));
        var taken = (await op.Db.ReadAsync($"GiftCode/{code}/listReceived")).Children.Select(c => c.Key).ToHashSet();
        // Task.WhenAll keeps the order of its tasks, so claims[i] belongs to players[i], and the
        // stored list must name exactly those told true.
        Assert.Equal(players.Where((_, i) => claims[i]).Select(p => p.Id).ToHashSet(), taken);

        var winner = players[Array.IndexOf(claims, true)];
        // With max at 10 and three taken there is room again, so the winner is now refused for
        // having claimed already, while a loser gets in.
        Assert.True(await Expect.Ok(op.Db.WriteValueAsync($"GiftCode/{code}/max", 10)));
        Assert.False(await Expect.Ok(winner.Db.WriteValueAsync($"GiftCode/{code}/listReceived/{winner.Id}", winner.Id)));
        var loser = players[Array.IndexOf(claims, false)];
        Assert.True(await Expect.Ok(loser.Db.WriteValueAsync($"GiftCode/{code}/listReceived/{loser.Id}", loser.Id)));
    }

    [PostgresFact]
    public async Task Another_players_team_takes_only_the_result_of_a_served_match_once_within_the_elo_bounds()
    {
        var me = await server.NewPlayerAsync();
        var them = await server.NewPlayerAsync();
        string Team(string id, int elo, int win, int lose, JsonObject? challengers = null) => new JsonObject
        {
            ["dataHeroes"] = new JsonArray(new JsonObject { ["typeHero"] = 2, ["chessIndex"] = 1, ["level"] = 5 }),
            ["dataSoldiers"] = new JsonArray(), ["eloPoints"] = elo, ["playerName"] = id[..4], ["id"] = id,
            ["win"] = win, ["lose"] = lose, ["challengers"] = challengers ?? new JsonObject(), ["isBot"] = false,
        }.ToJsonString();
        // The beaten team's entry about its challenger: d is the points it lost. For d = 8, 1004
        // falls to 996 and the challenger's 1000 rises to 1008.
        JsonObject Beaten(int d) => new() { [me.Id] = new JsonObject { ["id"] = me.Id, ["score"] = -d, ["eloPoint"] = 1008 } };
        var path = $"Rank/Autochess/PlayerData/{them.Id}";

        Assert.True(await Expect.Ok(me.Db.WriteJsonAsync($"Rank/Autochess/PlayerData/{me.Id}", Team(me.Id, 1000, 0, 0))));
        Assert.True(await Expect.Ok(them.Db.WriteJsonAsync(path, Team(them.Id, 1004, 3, 1))));
        // The very write that is accepted further down; what it lacks here is the query that
        // serves the match.
        Assert.False(await Expect.Ok(me.Db.WriteJsonAsync(path, Team(them.Id, 996, 3, 2, Beaten(8)))));   // no match served yet

        // Starting at 1001 leaves out the caller's own team at 1000 and finds the one at 1004.
        // This query is what serves the match.
        var found = await me.Db.QueryAsync("Rank/Autochess/PlayerData", DataQuery.FromValueByChild("eloPoints", 1001, 3));
        Assert.Equal([them.Id], found.Children.Select(c => c.Key));
        // Each entry spoils one thing in a valid result. The first is consistent (1004 - 100 =
        // 904) but too large, while the second drops 14 points against a score of -8. These
        // refusals do not use the match up.
        var refused = new[]
        {
            Team(them.Id, 904, 3, 2, Beaten(100)),   // more than a match can move
            Team(them.Id, 990, 3, 2, Beaten(8)),     // points that do not follow
            Team(them.Id, 996, 3, 3, Beaten(8)),     // two losses
            Team(them.Id, 996, 9, 2, Beaten(8)),     // wins changed too
            Team(them.Id.ToUpperInvariant(), 996, 3, 2, Beaten(8)),
        };
        foreach (var t in refused) Assert.False(await Expect.Ok(me.Db.WriteJsonAsync(path, t)));
        Assert.True(await Expect.Ok(me.Db.WriteJsonAsync(path, Team(them.Id, 996, 3, 2, Beaten(8)))));
        // The numbers follow correctly from the stored team (996 - 8 = 988, a third loss), so it
        // is refused because the served match is spent.
        Assert.False(await Expect.Ok(me.Db.WriteJsonAsync(path, Team(them.Id, 988, 3, 3, Beaten(8)))));  // once
        Assert.Equal(996L, (await them.Db.ReadAsync($"{path}/eloPoints")).Value);
    }
}
