/*
 * Exercises how a remote table of enemy balance records is loaded, clamped, applied to hits,
 * edited in the developer panel and uploaded again. The constructor builds an engine world around
 * a scripted database whose reads answer with whatever _stored holds at that moment, so a test
 * sets _stored, calls Load, then inspects GameBalance. Requests complete through callbacks while
 * the engine runs, which is why results are polled with RunUntil. GameBalance is static but
 * answers for the current engine, so tests that create a second world must make _w current again
 * before relying on its table.
 */
using Lanekeep.DevTools;
using Lanekeep.Platform;
using Lanekeep.Tests.online;

namespace Lanekeep.Tests.data.balance;

public sealed class GameBalanceTests : IDisposable
{
    readonly ScriptedDatabase _db = new();
    readonly OnlineWorld _w;
    /// <summary>
    /// JSON the scripted database returns for any path. Null stands for a record that does not
    /// exist, which is the state each test starts in.
    /// </summary>
    string? _stored;

    public GameBalanceTests()
    {
        _w = new OnlineWorld(services: e => e.SetService<IJsonDatabase>(_db)).WithAll();
        // The lambda captures the field rather than its value, so a test may change _stored
        // between two loads and the next read sees the new text.
        _db.Read = p => Task.FromResult(new DataSnapshot(p, _stored));
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Starts a load and runs the engine until the callback has fired. The result begins as null so
    /// that a reported false can be told from no answer yet; a callback that does not arrive within
    /// the limit fails the test here.
    /// </summary>
    bool? Load()
    {
        bool? result = null;
        GameBalance.LoadBalance(ok => result = ok);
        Assert.True(_w.Engine.RunUntil(() => result != null, 2f));
        return result;
    }

    /// <summary>Hits of 100 on an enemy of the map: how many were raised, their total and how many popped a text.</summary>
    static (int raised, float total, int popped) Hits(int map, int count)
    {
        // The record is fetched once and then hit repeatedly. A hit counts as raised when its loss
        // differs from 100 in either direction, so a factor below 1 is counted as well.
        var balance = GameBalance.GetEnemyBalance(map);
        int raised = 0, popped = 0;
        float total = 0;
        for (var i = 0; i < count; i++)
        {
            var loss = balance.ApplyHit(100f, out var pop);
            if (loss != 100f) raised++;
            if (pop) popped++;
            total += loss;
        }
        return (raised, total, popped);
    }

    [Fact]
    public void A_downloaded_record_raises_about_its_share_of_hits_on_its_map_only()
    {
        _stored = """{"Map7":{"hiden":false,"ratio":30,"ratioDamage":1.5}}""";
        Assert.True(Load());
        Assert.Contains("read GameBalance/Map/EnemyBalance", _db.Requests);

        // A fixed seed gives the same sequence of rolls on each run, so the counted share cannot
        // drift out of the range by chance.
        _w.Engine.Random.Reseed(3);
        // With 29 in 100 passing, about 2900 of the 10000 hits are expected. The spread is roughly
        // 45 hits, so the range of 200 either way allows for chance but would catch a wrong ratio.
        var (raised, total, popped) = Hits(7, 10000);
        Assert.InRange(raised, 2700, 3100);           // 29 in 100 pass the chance test
        Assert.Equal(raised, popped);
        // A raised hit costs 150 instead of 100, so each one adds 50 to the base of 1000000. The
        // tolerance of 1 absorbs float rounding.
        Assert.Equal(10000 * 100f + raised * 50f, total, 1f);

        // The table has no record for map 8, and the lookup still returns a usable one that leaves
        // hits unchanged.
        Assert.Equal((0, 0), (Hits(8, 1000).raised, Hits(8, 1000).popped));
    }

    /// <summary>
    /// A ratio passes one roll fewer than its number: 100 still misses about 1 hit in 100, so
    /// around 9900 are raised, and it takes 101 to raise them all. Zero raises none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(101, 10000, 10000)]
    [InlineData(100, 9850, 9950)]
    public void The_ratio_is_a_chance_out_of_a_hundred(int ratio, int least, int most)
    {
        // With three dollar signs, only triple braces insert a value, so the single braces of the
        // JSON stay literal.
        _stored = $$$"""{"Map1":{"ratio":{{{ratio}}},"ratioDamage":2,"hiden":true}}""";
        Assert.True(Load());
        var (raised, _, popped) = Hits(1, 10000);
        Assert.InRange(raised, least, most);
        Assert.Equal(0, popped);                      // hidden text
    }

    [Fact]
    public void A_lowering_factor_never_pops_the_text()
    {
        _stored = """{"Map2":{"ratio":101,"ratioDamage":0.5}}""";
        Assert.True(Load());
        // Ten hits of 100 at factor 0.5 total 500. Helper Hits reports all ten as raised because
        // the loss changed, yet no text pops, although the record does not ask for it to be
        // hidden.
        var (raised, total, popped) = Hits(2, 10);
        Assert.Equal((10, 500f, 0), (raised, total, popped));
    }

    /// <summary>
    /// The ratio is held to 0 through 101 and the factor to 0.1 through 10. In the last row only
    /// the factor is out of range, so the ratio of 50 must come through untouched while the warning
    /// is still logged.
    /// </summary>
    [Theory]
    [InlineData(500, 1000f, 101, 10f)]
    [InlineData(-20, -3f, 0, 0.1f)]
    [InlineData(50, 0f, 50, 0.1f)]
    public void Downloaded_ratios_are_clamped_before_they_scale_damage(int ratio, float factor, int keptRatio, float keptFactor)
    {
        _stored = $$$"""{"Map3":{"ratio":{{{ratio}}},"ratioDamage":{{{factor.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}}}""";
        Assert.True(Load());
        var b = GameBalance.dic["Map3"];
        Assert.Equal((keptRatio, keptFactor), (b.ratio, b.ratioDamage));
        Assert.True(_w.Logged("Enemy balance of Map3 out of range"));

        // A record built in code is held to the same ranges.
        var raw = new GameBalance.EnemyBalance { ratio = 101, ratioDamage = float.PositiveInfinity };
        // ApplyHit guards itself, without relying on the clamp done at download. An infinite
        // factor is ignored and the hit stays 100, while a huge finite one is cut to 10 and gives
        // 1000.
        Assert.Equal(100f, raw.ApplyHit(100f, out _));
        Assert.Equal(1000f, new GameBalance.EnemyBalance { ratio = 101, ratioDamage = 1e9f }.ApplyHit(100f, out _));
    }

    [Fact]
    public void A_failed_download_keeps_the_table_it_had()
    {
        Assert.False(Load());                          // nothing stored yet: an empty table
        Assert.Empty(GameBalance.dic);

        _stored = """{"Map7":{"ratio":30,"ratioDamage":1.5}}""";
        Assert.True(Load());

        // Three ways a download can be useless: nothing stored, a field of the wrong type, and an
        // array where an object is expected. Each must report false and leave the earlier table in
        // place, not clear it or fill it halfway.
        foreach (var broken in new[] { null, """{"Map7":{"ratio":"lots"}}""", "[1,2]" })
        {
            _stored = broken;
            Assert.False(Load());
            Assert.Equal(30, GameBalance.GetEnemyBalance(7).ratio);
        }

        // A faulted task stands for a refused read; the load has to turn it into false instead of
        // letting the exception out.
        _db.Read = _ => Task.FromException<DataSnapshot>(new DatabaseException("permission denied"));
        Assert.False(Load());
        _w.Engine.App.IsOnline = false;
        Assert.False(Load());
        Assert.Equal(30, GameBalance.GetEnemyBalance(7).ratio);
    }

    [Fact]
    public void The_table_belongs_to_the_engine_that_loaded_it()
    {
        _stored = """{"Map7":{"ratio":30,"ratioDamage":1.5}}""";
        Assert.True(Load());
        // Building a second world makes its engine the current one, so the static table now
        // answers for that world and is empty.
        var other = new OnlineWorld().WithAll();
        try
        {
            Assert.Empty(GameBalance.dic);
            Assert.Equal(0, GameBalance.GetEnemyBalance(7).ratio);
        }
        finally { other.Dispose(); }
        // Switching back is enough to see the first table again; nothing is downloaded a second
        // time.
        _w.Engine.MakeCurrent();
        Assert.Equal(30, GameBalance.GetEnemyBalance(7).ratio);
    }

    [Fact]
    public void Without_a_database_the_load_fails_at_once()
    {
        EngineObject.DestroyImmediate(FirebaseDatabaseManager.Instance!.GameObject);
        bool? result = null;
        GameBalance.LoadBalance(ok => result = ok);
        // No frame has run since the call, so this holds only if the callback fires before
        // LoadBalance returns.
        Assert.False(result);
        // The callback is optional, and the failing path must cope without one.
        GameBalance.LoadBalance();
    }

    // ---- the developer panel

    GameBalanceManager Panel() => _w.Add<GameBalanceManager>();

    [Fact]
    public void The_panel_draws_its_rows_and_buttons()
    {
        Panel();
        Lanekeep.Platform.Engine.Current.RunFrames(2);
        var texts = Lanekeep.Platform.DrawingSystem.Of(Lanekeep.Platform.Engine.Current).LastFrame.Texts().ToList();
        foreach (var label in new[] { GameBalanceManager.labelMap, GameBalanceManager.labelRatio, GameBalanceManager.labelRatioDamage, GameBalanceManager.labelPull, GameBalanceManager.labelPush })
            Assert.Contains(label, texts);
    }

    [Fact]
    public void Pull_takes_the_record_of_the_chosen_map_and_a_new_map_waits_for_the_next_pull()
    {
        _stored = """{"Map5":{"hiden":true,"ratio":40,"ratioDamage":1.25}}""";
        var panel = Panel();
        panel.mapText = "5";
        panel.Pull();
        // Pull marks the panel as loading before it returns. Until the answer arrives, a new map
        // number is refused, so the reply cannot land on a different map from the one requested.
        Assert.True(panel.loading);
        panel.mapText = "9";                          // disabled while loading
        Assert.Equal(5, panel.map);
        Assert.True(_w.Engine.RunUntil(() => !panel.loading, 2f));
        Assert.True(_w.Logged("Load balance enemy: True"));
        Assert.Equal(("40", "1.25", true), (panel.ratioText, panel.ratioDamageText, panel.hidenToggle));

        // Choosing a map does not refresh the other fields. They keep the values of map 5 until
        // the next pull, which finds no record for map 6 and shows the defaults.
        panel.mapText = "6";
        Assert.Equal("40", panel.ratioText);
        panel.Pull();
        Assert.True(_w.Engine.RunUntil(() => !panel.loading, 2f));
        Assert.Equal(("0", "1.00", false), (panel.ratioText, panel.ratioDamageText, panel.hidenToggle));

        // Edits stay in the panel until pushed.
        panel.mapText = "5";
        panel.Pull();
        Assert.True(_w.Engine.RunUntil(() => !panel.loading, 2f));
        panel.ratioText = "99";
        // The panel edits its own copy: typing 99 leaves the loaded table at 40.
        Assert.Equal(40, GameBalance.GetEnemyBalance(5).ratio);
    }

    [Fact]
    public void Push_writes_the_edited_record_as_given_through_the_tables_upload()
    {
        _db.Write = p => Task.CompletedTask;
        var panel = Panel();
        panel.mapText = "12";
        panel.ratioText = "";
        // Text that is empty or not a number is read as zero, so a half-typed field does not
        // throw.
        Assert.Equal(0, panel.enemyBalance.ratio);
        panel.ratioText = "250";
        panel.ratioDamageText = "x";
        Assert.Equal(0f, panel.enemyBalance.ratioDamage);
        panel.ratioDamageText = "2.5";
        panel.hidenToggle = true;
        panel.Push();
        Assert.True(panel.loading);
        Assert.True(_w.Engine.RunUntil(() => !panel.loading, 2f));
        Assert.True(_w.Logged("Upload success: True"));
        // The ratio of 250 is above the range yet goes out unchanged, because clamping belongs to
        // the download side. The whole JSON text is compared, so field names and their order count
        // too.
        Assert.Equal([("GameBalance/Map/EnemyBalance/Map12", """{"hiden":true,"ratio":250,"ratioDamage":2.5}""")], _db.Written);

        // A refused write is told as such, and the panel is free again.
        _db.Write = p => Task.FromException(new DatabaseException("permission denied"));
        panel.Push();
        Assert.True(_w.Engine.RunUntil(() => !panel.loading, 2f));
        Assert.True(_w.Logged("Upload success: False"));
    }

    [Fact]
    public void The_upload_writes_the_records_json_under_its_map_and_passes_the_databases_flag_on()
    {
        string? sent = null;
        // This world keeps its default database instead of the scripted one, so what is uploaded
        // can be read back through the same manager.
        var local = new OnlineWorld().WithAll();
        try
        {
            bool? ok = null;
            var record = new GameBalance.EnemyBalance { hiden = true, ratio = 300, ratioDamage = 30f };
            GameBalance.UpBalance(4, record, r => ok = r);
            Assert.True(local.Engine.RunUntil(() => ok != null, 2f));
            Assert.True(ok);
            // Written as given; the battle clamps it when it arrives with a download.
            FirebaseDatabaseManager.Instance!.DownloadDatabase(GameBalance.path + "Map4", s => sent = s?.GetRawJsonValue());
            Assert.True(local.Engine.RunUntil(() => sent != null, 2f));
            Assert.Equal("""{"hiden":true,"ratio":300,"ratioDamage":30}""", sent);
            // Uploading does not touch the table in memory; the record shows up there after the
            // load below, with 300 cut to 101 and 30 to 10.
            Assert.Empty(GameBalance.dic);
            bool? loaded = null;
            GameBalance.LoadBalance(r => loaded = r);
            Assert.True(local.Engine.RunUntil(() => loaded != null, 2f));
            Assert.Equal((101, 10f), (GameBalance.GetEnemyBalance(4).ratio, GameBalance.GetEnemyBalance(4).ratioDamage));

            // Offline, without a record or without a database: false at once.
            local.Engine.App.IsOnline = false;
            ok = null;
            GameBalance.UpBalance(4, new GameBalance.EnemyBalance(), r => ok = r);
            // The engine is not run between the call and this check, so a refusal has to reach the
            // callback synchronously. The flag is reset to null before each case to keep an
            // earlier false from passing for a new one.
            Assert.False(ok);
            local.Engine.App.IsOnline = true;
            ok = null;
            GameBalance.UpBalance(4, null!, r => ok = r);
            Assert.False(ok);
            EngineObject.DestroyImmediate(FirebaseDatabaseManager.Instance!.GameObject);
            ok = null;
            GameBalance.UpBalance(4, new GameBalance.EnemyBalance(), r => ok = r);
            Assert.False(ok);
            GameBalance.UpBalance(4, new GameBalance.EnemyBalance(), null);
        }
        finally
        {
            // Creating the local world changed the current engine, so the first one is restored
            // even when an assertion has failed.
            local.Dispose();
            _w.Engine.MakeCurrent();
        }
    }

    [Fact]
    public void A_failed_write_is_reported_as_failed()
    {
        bool? ok = null;
        _db.Write = p => Task.FromException(new DatabaseException("permission denied"));
        GameBalance.UpBalance(7, new GameBalance.EnemyBalance { ratio = 20 }, r => ok = r);
        Assert.True(_w.Engine.RunUntil(() => ok != null, 2f));
        Assert.False(ok);
        // The scripted database lists the attempt although it was refused, which shows that the
        // failure came from the write and not from a check before it. Fields left unset go out as
        // false and 1.
        Assert.Equal([("GameBalance/Map/EnemyBalance/Map7", """{"hiden":false,"ratio":20,"ratioDamage":1}""")], _db.Written);
    }
}
