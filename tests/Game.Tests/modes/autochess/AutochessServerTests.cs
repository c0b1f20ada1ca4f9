/*
 * Checks AutochessServer against a simulated online world in which a player has been signed in.
 * Requests answer through callbacks, so a test starts one and runs the engine until the answer is
 * in, giving up after a limit of 2. Store and Stored work on the database directly under
 * AutochessServer.dataPath, so a test can plant or inspect records without passing through the
 * server's own upload checks. Wait does the same job for server calls and hands back the value
 * given to the callback. The expected results cover refused teams, opponent search, leaderboard
 * reads and the changes a match makes to both records.
 */
using System.Text.Json.Nodes;
using hero;
using Lanekeep.Platform;
using Lanekeep.Tests.online;

namespace Lanekeep.Tests.modes.autochess;

public sealed class AutochessServerTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own world,
    /// which Dispose ends.
    /// </summary>
    readonly OnlineWorld _w = new OnlineWorld().WithAll();
    readonly string _me;

    public AutochessServerTests()
    {
        // Sign-in has to come before the id is read. The id must not be empty because the tests
        // use it as the database key of the player's own record.
        Assert.True(_w.SignIn());
        _me = StaticData.playerID;
        Assert.False(string.IsNullOrEmpty(_me));
    }

    public void Dispose() => _w.Dispose();

    FirebaseDatabaseManager Db => FirebaseDatabaseManager.Instance!;

    /// <summary>
    /// Heroes take squares 1, 2, 3 and so on in argument order, all at level 3. Passing the same
    /// hero twice therefore gives a doubled team: heroFire, heroFire stands on squares 1 and 2.
    /// </summary>
    static DataPlayer Team(string id, int elo, params TypeHero[] heroes)
    {
        var p = new DataPlayer { id = id, eloPoints = elo, playerName = "P" + id };
        for (int i = 0; i < heroes.Length; i++) p.dataHeroes.Add(new DataPlayer.DataHero { typeHero = heroes[i], level = 3, chessIndex = i + 1 });
        return p;
    }

    /// <summary>
    /// Writes the record as it is, so even a doubled team can be planted. The key comes from p.id,
    /// which must be set.
    /// </summary>
    void Store(DataPlayer p)
    {
        // Null means no answer yet. A refused write answers false, which ends the wait and then
        // fails the last assertion instead of looking like a timeout.
        bool? ok = null;
        Db.UploadDatabse(AutochessServer.dataPath + p.id, AutochessServer.ToJson(p), r => ok = r);
        Assert.True(_w.Engine.RunUntil(() => ok != null, 2f));
        Assert.True(ok);
    }

    /// <summary>
    /// Returns null when there is no snapshot, no raw value or a value that is not a JSON object.
    /// Tests use that null as proof that nothing was written.
    /// </summary>
    JsonObject? Stored(string id)
    {
        DataSnapshot? snap = null;
        bool done = false;
        Db.DownloadDatabase(AutochessServer.dataPath + id, s => { snap = s; done = true; });
        Assert.True(_w.Engine.RunUntil(() => done, 2f));
        return snap?.GetRawJsonValue() is { } raw ? JsonNode.Parse(raw) as JsonObject : null;
    }

    T Wait<T>(Action<Action<T>> request)
    {
        // A separate flag is needed because null and false are valid answers, so the value alone
        // can't tell whether the callback has run.
        bool done = false;
        T value = default!;
        request(v => { value = v; done = true; });
        Assert.True(_w.Engine.RunUntil(() => done, 2f));
        return value;
    }

    [Fact]
    public void A_record_is_written_with_its_field_names_and_reads_back_whole()
    {
        var p = Team("x1", 120, TypeHero.heroKnight);
        p.dataSoldiers.Add(new DataPlayer.DataSoldier { typeSoldier = TypeSoldier.attack, level = 2, chessIndex = 5 });
        // A time three days back has to come out as dayChallenger 3, both in the written JSON and
        // after reading it back.
        p.challengers["c1"] = new DataPlayer.Challenger { id = "c1", score = -7, eloPoint = 40, time = DateTime.Now.AddDays(-3) };
        var json = JsonNode.Parse(AutochessServer.ToJson(p))!.AsObject();
        // The sequences are compared in order, so renaming, adding or moving a field fails here.
        Assert.Equal(["dataHeroes", "dataSoldiers", "eloPoints", "playerName", "id", "iconIndex", "win", "lose", "vipLevel", "challengers", "isBot"],
            json.Select(kv => kv.Key));
        // Enums are stored as numbers, not names; the soldier kind attack is 1.
        Assert.Equal((int)TypeHero.heroKnight, (int)json["dataHeroes"]![0]!["typeHero"]!);
        Assert.Equal(1, (int)json["dataSoldiers"]![0]!["typeSoldier"]!);
        Assert.Equal(3, (int)json["challengers"]!["c1"]!["dayChallenger"]!);

        Store(p);
        var back = Wait<DataPlayer?>(cb => AutochessServer.DownloadData("x1", cb))!;
        Assert.Equal(120, back.eloPoints);
        Assert.Equal(TypeHero.heroKnight, back.dataHeroes.Single().typeHero);
        Assert.Equal(5, back.dataSoldiers.Single().chessIndex);
        Assert.Equal(-7, back.challengers["c1"].score);
        Assert.Equal(3, back.challengers["c1"].dayChallenger);

        // A record stored without its lists and challengers reads back with them empty.
        bool? ok = null;
        // Written as raw JSON because ToJson would put the list fields in.
        Db.UploadDatabse(AutochessServer.dataPath + "bare", """{"eloPoints":3,"id":"bare"}""", r => ok = r);
        Assert.True(_w.Engine.RunUntil(() => ok != null, 2f));
        var bare = Wait<DataPlayer?>(cb => AutochessServer.DownloadData("bare", cb))!;
        Assert.Empty(bare.dataSoldiers);
        Assert.Empty(bare.challengers);
        Assert.Empty(bare.dataHeroes);

        // Nothing has been stored at the own id yet, and an empty id names no record; both answer
        // null through the callback.
        Assert.Null(Wait<DataPlayer?>(AutochessServer.DownloadDataMine));
        Assert.Null(Wait<DataPlayer?>(cb => AutochessServer.DownloadData("", cb)));
    }

    [Fact]
    public void Older_challengers_sort_first()
    {
        var old = new DataPlayer.Challenger { time = DateTime.Now.AddDays(-5) };
        var recent = new DataPlayer.Challenger { time = DateTime.Now.AddDays(-1) };
        var list = new List<DataPlayer.Challenger> { recent, old };
        // Compare has to be negative when the record it is called on has the earlier time, so five
        // days ago comes before yesterday.
        list.Sort((a, b) => a.Compare(b));
        Assert.Same(old, list[0]);
    }

    [Fact]
    public void A_team_with_a_doubled_hero_is_refused_with_false_and_a_sound_one_is_stored_at_the_own_id()
    {
        // A refusal still calls back, with false, and leaves no record behind.
        Assert.False(Wait<bool>(cb => AutochessServer.UploadDataMine(Team("", 0, TypeHero.heroArcher, TypeHero.heroArcher), cb)));
        Assert.Null(Stored(_me));
        // Soldiers of one kind may fill several squares.
        var team = Team("someone-else", 0, TypeHero.heroArcher);
        team.dataSoldiers.Add(new DataPlayer.DataSoldier { typeSoldier = TypeSoldier.defense, chessIndex = 2 });
        team.dataSoldiers.Add(new DataPlayer.DataSoldier { typeSoldier = TypeSoldier.defense, chessIndex = 3 });
        Assert.True(Wait<bool>(cb => AutochessServer.UploadDataMine(team, cb)));
        Assert.Equal(_me, (string)Stored(_me)!["id"]!);
        // The same team was just accepted, so the refusal comes from the null id.
        Assert.False(Wait<bool>(cb => AutochessServer.UploadData(null, team, cb)));
    }

    [Fact]
    public void The_search_skips_the_own_team_and_doubled_teams_and_picks_among_the_rest()
    {
        Store(Team(_me, 100, TypeHero.heroArcher));
        Store(Team("d1", 110, TypeHero.heroFire, TypeHero.heroFire));
        Store(Team("d2", 120, TypeHero.heroGolem, TypeHero.heroGolem));
        // For a search at 100 this team is 400 points away and is not offered. At 450 it is 50
        // away and "a" is 150 away, and both can be picked.
        Store(Team("far", 500, TypeHero.heroGolem));
        Assert.Null(Wait<DataPlayer?>(cb => AutochessServer.DownloadDataOpponent(cb, 100)));

        Store(Team("a", 600, TypeHero.heroKnight));
        var seen = new Dictionary<string, int>();
        for (int i = 0; i < 60; i++)
        {
            var o = Wait<DataPlayer?>(cb => AutochessServer.DownloadDataOpponent(cb, 450))!;
            seen[o.id!] = seen.GetValueOrDefault(o.id!) + 1;
        }
        Assert.Equal(["a", "far"], seen.Keys.Order());
        // An even pick gives about 30 of 60 to each team, with a standard deviation near 3.9, so
        // 15 to 45 leaves wide room for chance. Favouring the nearest team every time would fail.
        Assert.All(seen.Values, n => Assert.InRange(n, 15, 45));
    }

    [Fact]
    public void A_new_search_stops_the_running_one()
    {
        Store(Team("a", 10, TypeHero.heroKnight));
        int first = 0, second = 0;
        AutochessServer.DownloadDataOpponent(_ => first++, 0);
        AutochessServer.DownloadDataOpponent(_ => second++, 0);
        // Runs a fixed number of frames rather than stopping at the second answer, so a late
        // answer to the first search would be counted too. The stopped search gets no callback,
        // not even with null.
        _w.Engine.RunFrames(5);
        Assert.Equal((0, 1), (first, second));
    }

    [Fact]
    public void The_leaderboard_adds_the_own_record_and_after_a_large_read_refreshes_only_that()
    {
        for (int i = 0; i < 12; i++) Store(Team("p" + i, 1000 + i, TypeHero.heroArcher));
        var list = Wait<Dictionary<string, DataPlayer>?>(AutochessServer.DownloadAllData)!;
        Assert.Equal(12, list.Count);
        Assert.DoesNotContain(_me, list.Keys);

        Store(Team(_me, 5, TypeHero.heroKnight));
        Store(Team("late", 5000, TypeHero.heroKnight));
        // The 12 teams of the first read are kept and the own record is fetched and added, making
        // 13. "late" was stored in between and stays out despite its high elo.
        var again = Wait<Dictionary<string, DataPlayer>?>(AutochessServer.DownloadAllData)!;
        Assert.Equal(13, again.Count);
        Assert.Equal(5, again[_me].eloPoints);
        Assert.DoesNotContain("late", again.Keys);
    }

    [Fact]
    public void A_small_leaderboard_is_read_again_with_the_own_record_added()
    {
        Store(Team("p1", 50, TypeHero.heroArcher));
        Store(Team(_me, 5, TypeHero.heroKnight));
        Assert.Equal(new[] { "p1", _me }.Order(), Wait<Dictionary<string, DataPlayer>?>(AutochessServer.DownloadAllData)!.Keys.Order());
        Store(Team("p2", 60, TypeHero.heroArcher));
        // After a read of only two records the next call reads the list again, so p2 shows up at
        // once.
        Assert.Equal(3, Wait<Dictionary<string, DataPlayer>?>(AutochessServer.DownloadAllData)!.Count);
    }

    /// <summary>
    /// The change is added to the own elo and taken from the opponent's, each stopping at 0 by
    /// itself: 4 - 10 gives 0 while 90 + 10 gives 100, and 3 - 6 gives 0 while 50 + 6 gives 56.
    /// </summary>
    public static TheoryData<bool, int, int, int, int, int> Results => new()
    {
        // won, own elo, opponent elo, change, own after, opponent after
        { true, 100, 90, 8, 108, 82 },
        { false, 4, 90, -10, 0, 100 },
        { true, 50, 3, 6, 56, 0 },
    };

    [Theory, MemberData(nameof(Results))]
    public void A_match_changes_both_records(bool won, int eloMine, int eloOpp, int d, int mineAfter, int oppAfter)
    {
        var mine = Team("", eloMine, TypeHero.heroArcher);
        // Of these four entries the match removes "o", the opponent just played, and "repelled",
        // whose score is positive. Scores of zero and below stay.
        mine.challengers["o"] = new DataPlayer.Challenger { id = "o", score = -4 };
        mine.challengers["lost"] = new DataPlayer.Challenger { id = "lost", score = -6 };
        mine.challengers["even"] = new DataPlayer.Challenger { id = "even", score = 0 };
        mine.challengers["repelled"] = new DataPlayer.Challenger { id = "repelled", score = 9 };
        var opp = Team("o", eloOpp, TypeHero.heroKnight);
        opp.win = 2;
        // The opponent must already be stored, because a match result does not create a missing
        // opponent record.
        Store(opp);
        AutochessSettings.dataMine = mine;
        AutochessSettings.dataOpponent = opp;

        bool done = false;
        AutochessServer.UploadMatchResult(mine, opp, won, d, () => done = true);
        Assert.True(_w.Engine.RunUntil(() => done, 2f));

        Assert.Equal(mineAfter, mine.eloPoints);
        Assert.Equal(["even", "lost"], mine.challengers.Keys.Order());
        var storedMine = Stored(_me)!;
        Assert.Equal(mineAfter, (int)storedMine["eloPoints"]!);
        Assert.Equal(won ? 1 : 0, (int)storedMine["win"]!);

        var storedOpp = Stored("o")!;
        Assert.Equal(oppAfter, (int)storedOpp["eloPoints"]!);
        Assert.Equal(won ? 2 : 3, (int)storedOpp["win"]!);
        Assert.Equal(won ? 1 : 0, (int)storedOpp["lose"]!);
        var entry = storedOpp["challengers"]![_me]!;
        // The opponent's entry holds the score from the other side, so a change of 8 is kept as
        // -8, next to the player's elo after the match.
        Assert.Equal(-d, (int)entry["score"]!);
        Assert.Equal(mineAfter, (int)entry["eloPoint"]!);
        Assert.Equal(mine.playerName, (string)entry["playerName"]!);
    }

    [Fact]
    public void A_generated_opponent_is_never_written_and_a_stored_one_keeps_changes_made_meanwhile()
    {
        bool done = false;
        var bot = Team("bot1", 20, TypeHero.heroKnight);
        bot.isBot = true;
        // The callback comes even though nothing is written for the bot, and the bot object keeps
        // its 20 points.
        AutochessServer.UploadMatchResult(Team("", 0, TypeHero.heroArcher), bot, true, 7, () => done = true);
        Assert.True(_w.Engine.RunUntil(() => done, 2f));
        Assert.Null(Stored("bot1"));
        Assert.Equal(20, bot.eloPoints);
        Assert.False(Wait<bool>(cb => AutochessServer.UploadData("bot1", bot, cb)));

        // Another match against the same team landed after this one was set up.
        var opp = Team("o", 100, TypeHero.heroKnight);
        Store(opp);
        var meanwhile = Team("o", 95, TypeHero.heroKnight);
        meanwhile.lose = 1;
        meanwhile.challengers["other"] = new DataPlayer.Challenger { id = "other", score = -5 };
        Store(meanwhile);
        done = false;
        AutochessServer.UploadMatchResult(Team("", 0, TypeHero.heroArcher), opp, true, 6, () => done = true);
        Assert.True(_w.Engine.RunUntil(() => done, 2f));
        var stored = Stored("o")!;
        // The change is applied to the record as now stored, not to the older copy passed in: 95 -
        // 6 is 89, where the copy would give 94. Losses go from 1 to 2 in the same way.
        Assert.Equal(89, (int)stored["eloPoints"]!);
        Assert.Equal(2, (int)stored["lose"]!);
        Assert.Equal(new[] { "other", _me }.Order(), stored["challengers"]!.AsObject().Select(kv => kv.Key).Order());

        // A team that has gone is not made again.
        done = false;
        AutochessServer.UploadMatchResult(Team("", 0, TypeHero.heroArcher), Team("gone", 50, TypeHero.heroGolem), false, -4, () => done = true);
        Assert.True(_w.Engine.RunUntil(() => done, 2f));
        Assert.Null(Stored("gone"));
    }

    /// <summary>
    /// The change is signed from the player's side, as UploadMatchResult expects it: positive for a
    /// win, negative for a loss.
    /// </summary>
    [Theory]
    [InlineData(true, 3, 0, 8)]
    [InlineData(false, 0, 2, -5)]
    public void The_elo_change_counts_survivors(bool won, int mineAlive, int oppAlive, int expected) =>
        Assert.Equal(expected, AutochessMatch.EloChange(won, mineAlive, oppAlive));
}
