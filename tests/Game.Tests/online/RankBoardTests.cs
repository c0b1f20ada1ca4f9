/*
 * Runs the ranked boards of the menu against the engine's database and a season clock that moves
 * only when a test moves it. The usual path is to build a RankBoardWorld, write a season and
 * player records under RankVer2, and call Open, which ticks the engine until the tab has loaded;
 * the test then reads labels, buttons and rows. Records have to be written before Open, because
 * the tab reads them as it loads. StaticData and GameSetup are static state through which the menu
 * and the tests exchange the player's id, play counts and the chosen mode.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Lanekeep.Platform;
using Lanekeep.Tests.menu;
using rank;

namespace Lanekeep.Tests.online;

/// <summary>A clock the test moves by hand.</summary>
public sealed class FakeClock(DateTime now) : INetworkClock
{
    /// <summary>
    /// A writable field, so a test can jump ahead while the menu is running; the next UtcNowAsync
    /// call returns the new value.
    /// </summary>
    public DateTime Now = now;
    /// <summary>
    /// The task is already complete when returned, so awaiting the time costs no extra frame and
    /// cannot reorder a test.
    /// </summary>
    public Task<DateTime> UtcNowAsync() => Task.FromResult(Now);
}

/// <summary>The menu with a signed-in player past the ranked gate, a hand-moved season clock and the local store.</summary>
public sealed class RankBoardWorld : IDisposable
{
    /// <summary>
    /// Seasons are written as offsets from this instant, so a countdown can be worked out by hand:
    /// a start at T0 plus 2 h 5 s reads 02:00:05. The UTC kind makes the "o" format end in Z, which
    /// keeps the stored times free of the machine's time zone.
    /// </summary>
    public static readonly DateTime T0 = new(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Set by a field initializer, so it exists before the constructor body hands it to the menu as
    /// a service.
    /// </summary>
    public readonly FakeClock Clock = new(T0);
    public MenuWorld M { get; }
    public Engine Engine => M.Engine;

    /// <summary>
    /// The profile action runs after the defaults below are set, so a test can override them. With
    /// signIn false the constructor stops before any id is asserted, which the sign-in test needs.
    /// </summary>
    public RankBoardWorld(Action? profile = null, bool signIn = true)
    {
        M = new MenuWorld(() =>
        {
            StaticData.mapCurrent = 20;
            // Engine.Current is used because the Engine property reads M, and M is assigned only
            // after the MenuWorld constructor has returned.
            Engine.Current.SetService<INetworkClock>(Clock);
            profile?.Invoke();
        });
        if (!signIn) return;
        // Null means no answer yet, which keeps a refused sign-in apart from one still under way.
        // The assertion below fails on both false and null, so a timeout is caught too.
        bool? ok = null;
        ServiceManager.SignInService(r => ok = r);
        RunUntilLoaded(() => ok != null);
        Assert.True(ok);
        Assert.NotEmpty(StaticData.playerID);
    }

    public IJsonDatabase Db => HostedServices.Database(Engine);
    public string Me => StaticData.playerID;
    public BoardRank Board => M.Opener.boardRank!;
    /// <summary>
    /// Tests fetch a tab this way before the board is opened. Single throws unless exactly one T
    /// lies under the board, so a missing or doubled tab fails at once.
    /// </summary>
    public T Tab<T>() where T : RankTab => Board.GetComponentsInChildren<T>(true).Single();

    /// <summary>
    /// Blocks until the write has finished, so the data is in place before the next step of the
    /// test opens the board.
    /// </summary>
    public void Write(string path, JsonNode node) => Db.WriteJsonAsync(path, node.ToJsonString()).Wait();
    public void WriteValue(string path, object value) => Db.WriteValueAsync(path, value).Wait();
    /// <summary>
    /// Gives null when the path holds no JSON; tests use that to prove that a node was removed or
    /// was never written.
    /// </summary>
    public JsonNode? Read(string path) => Db.ReadAsync(path).Result.GetRawJsonValue() is { } s ? JsonNode.Parse(s) : null;

    /// <summary>
    /// Start and end are stored in round-trip form with the invariant culture, so they parse back
    /// to the same instant on any machine. The more action adds what a single board needs, such as
    /// typeHero and typePet for the fair board or typeHeroes for the heroes board.
    /// </summary>
    public void Season(string board, DateTime start, DateTime end, int map = 2, Action<JsonObject>? more = null)
    {
        var o = new JsonObject { ["map"] = map, ["start"] = start.ToString("o", CultureInfo.InvariantCulture), ["end"] = end.ToString("o", CultureInfo.InvariantCulture) };
        more?.Invoke(o);
        Write($"RankVer2/{board}/Setup", o);
    }

    /// <summary>
    /// The name falls back to the id, so a test that looks only at places can leave it out.
    /// </summary>
    public static JsonObject Record(string id, int waves, float seconds, string? name = null, bool bot = false) => new()
    {
        ["id"] = id, ["playerName"] = name ?? id, ["waveCurrent"] = waves, ["timeCurrent"] = seconds, ["typeHero"] = 0, ["typePet"] = -1, ["isBot"] = bot,
    };

    /// <summary>
    /// The record's own id becomes its key: id "a" on RankEndless is stored at
    /// RankVer2/RankEndless/PlayerData/a.
    /// </summary>
    public void Player(string board, JsonObject record) => Write($"RankVer2/{board}/PlayerData/{(string)record["id"]!}", record);

    /// <summary>Opens the board on a tab and runs until the tab has read its season and list.</summary>
    public RankTab Open(int tab)
    {
        // Tabs are numbered from 1 here while Board.tabs counts from 0, so Open(3) returns the
        // component on tabs[2].
        M.Opener.OpenBoardRank(tab);
        var t = (RankTab)Board.tabs[tab - 1].GetComponent<RankTab>()!;
        // Both conditions are needed: the notice text shows that the season was read, and the
        // hidden loading mark that the list has come in. A timeout throws nothing here; the caller
        // then gets the tab in whatever state it reached.
        RunUntilLoaded(() => t.noticeText!.Text.Length > 0 && !t.loading!.ActiveSelf);
        M.W.Frames(60);
        return t;
    }

    /// <summary>Waits for work the services finish off the main thread: each frame gives them a moment of real
    /// time, so a busy machine still finishes it within the limit.</summary>
    public bool RunUntilLoaded(Func<bool> done, float maxSeconds = 30f)
    {
        // The limit is in engine time, so it bounds the number of ticks and not the real time.
        // With a step of 1/60 s, 30 seconds would be 1800 ticks, each followed by at least about a
        // millisecond of sleep.
        var limit = Engine.Clock.UnscaledTime + maxSeconds;
        while (!done())
        {
            // The condition is tested before the limit, so work that finishes on the last allowed
            // tick still returns true.
            if (Engine.Clock.UnscaledTime >= limit) return false;
            Engine.Tick(Engine.Options.StepSeconds);
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>
    /// Rows that are switched off can stay in listRankItem and are left out. The list's order is
    /// kept, so index 0 is the first place.
    /// </summary>
    public List<ItemRankEndless> Rows(RankTab t) => t.listRankItem.Where(r => r.GameObject.ActiveSelf).ToList();

    public void Dispose() => M.Dispose();
}

public class RankBoardTests
{
    /// <summary>
    /// Expected texts are looked up by key, so the assertions do not depend on the wording or the
    /// language in use.
    /// </summary>
    static string Text(string key) => language.LanguageManager.GetText(key);

    /// <summary>
    /// Only play depends on the season having started: one stored record still gives one row.
    /// Opening the tab is also enough to set GameSetup.gameMode, without any press on play.
    /// </summary>
    [Fact]
    public void A_season_not_started_counts_to_its_start_hides_play_and_still_lists_the_players()
    {
        using var w = new RankBoardWorld();
        w.Season("RankEndless", RankBoardWorld.T0.AddHours(2).AddSeconds(5), RankBoardWorld.T0.AddDays(5));
        w.Player("RankEndless", RankBoardWorld.Record("other", 7, 90));
        var t = w.Open(1);
        Assert.Equal(Text("rankNotReady"), t.noticeText!.Text);
        Assert.Equal("02:00:05", t.countTimeText!.Text);
        Assert.False(t.buttonPlay!.GameObject.ActiveSelf);
        Assert.Single(w.Rows(t));
        Assert.Equal(GameMode.rankEndless, GameSetup.gameMode);
    }

    /// <summary>
    /// Map 5 differs from the default 2 of Season, so the test can tell that the map came from the
    /// stored season. The countdown begins at 2 days 3 hours and has already dropped below the full
    /// hour when read, so the pattern fixes 2:59 and leaves the seconds open.
    /// </summary>
    [Fact]
    public void A_running_season_counts_down_shows_play_and_starts_a_run_on_its_map_at_the_top_level()
    {
        using var w = new RankBoardWorld();
        w.Season("RankEndless", RankBoardWorld.T0.AddHours(-1), RankBoardWorld.T0.AddDays(2).AddHours(3), map: 5);
        var t = w.Open(1);
        Assert.Equal(Text("rankGoOn"), t.noticeText!.Text);
        Assert.Matches(@"^2day, 2:59:\d+$", t.countTimeText!.Text);
        Assert.True(t.buttonPlay!.GameObject.ActiveSelf);
        Assert.True(t.buttonPlay.interact);
        // The count is taken first and compared as a difference, so the test does not rely on its
        // starting value.
        int plays = StaticData.GetCountPlayTournament();
        t.PlayRank();
        Assert.Equal((GameMode.rankEndless, 5, 3), (GameSetup.gameMode, GameSetup.map, GameSetup.level));
        Assert.Equal(plays + 1, StaticData.GetCountPlayTournament());
        w.M.W.RunUntil(() => w.M.W.ActiveScene == GamePlayScene.sceneName, 10f);
        Assert.Equal(GamePlayScene.sceneName, w.M.W.ActiveScene);
    }

    /// <summary>
    /// The season is running, so play would be shown to any other player; the ban alone hides it.
    /// </summary>
    [Fact]
    public void A_banned_player_sees_the_mark_and_no_play_button()
    {
        using var w = new RankBoardWorld();
        w.Season("RankEndless", RankBoardWorld.T0.AddHours(-1), RankBoardWorld.T0.AddDays(2));
        w.WriteValue("PlayerBanned/" + w.Me, true);
        var t = w.Open(1);
        Assert.True(t.banObj!.ActiveSelf);
        Assert.False(t.buttonPlay!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The new end is five days after the clock's present time and not after the old end, which
    /// would give T0 plus 4 days. The bot has more waves than "a" (20 against 9), yet "a" takes
    /// place 1, because bots are dropped before places are given. The old records are cleared, so
    /// the new season starts with no rows.
    /// </summary>
    [Fact]
    public void An_ended_free_season_is_rolled_when_the_board_opens_and_the_tab_shows_the_next_one()
    {
        using var w = new RankBoardWorld();
        w.Season("RankEndless", RankBoardWorld.T0.AddDays(-6), RankBoardWorld.T0.AddDays(-1));
        w.Player("RankEndless", RankBoardWorld.Record("a", 9, 100));
        w.Player("RankEndless", RankBoardWorld.Record("bot", 20, 100, bot: true));
        var t = w.Open(1);
        Assert.Equal(Text("rankGoOn"), t.noticeText!.Text);
        Assert.Equal(RankBoardWorld.T0.AddDays(5), t.endlessSetupServer!.end);
        Assert.Equal(1, (int)w.Read("RankVer2/RankEndless/PlayerTop/a")!);
        Assert.Null(w.Read("RankVer2/RankEndless/PlayerTop/bot"));
        Assert.Null(w.Read("RankVer2/RankEndless/PlayerData"));
        Assert.Empty(w.Rows(t));
    }

    [Fact]
    public void An_ended_fair_season_waits_four_hours_with_its_bots_left_out_then_the_tab_opens_the_next_one()
    {
        using var w = new RankBoardWorld();
        // Three seconds before the four hours are over.
        var end = RankBoardWorld.T0.AddHours(-4).AddSeconds(3);
        w.Season("RankEndlessFair", end.AddDays(-5), end, more: o => { o["typeHero"] = 0; o["typePet"] = 4; });
        w.Player("RankEndlessFair", RankBoardWorld.Record("a", 9, 100));
        w.Player("RankEndlessFair", RankBoardWorld.Record("bot", 20, 100, bot: true));
        // Taken before opening so that the same tab object can be watched through both the waiting
        // and the running season.
        var fair = w.Tab<RankEndLessFair>();
        w.Open(2);
        Assert.StartsWith(Text("rankEnd") + "\n(", fair.noticeText!.Text);
        Assert.False(fair.buttonPlay!.GameObject.ActiveSelf);
        Assert.True(fair.countTimeReward!.ActiveSelf);
        // The bot's 20 waves would put it first, so its absence shows that the waiting list
        // filters bots. The stored records themselves stay until the season is rolled, as the
        // check on PlayerData/a shows.
        Assert.Equal(["a"], w.Rows(fair).Select(r => r.id));
        Assert.Matches("^0h:0':[0-3]\"$", fair.countResetText!.Text);
        Assert.NotNull(w.Read("RankVer2/RankEndlessFair/PlayerData/a"));

        // Two clocks have to move. The season clock jumps to T0 plus 5 s, two seconds past the
        // four-hour limit, and the engine then runs four seconds, longer than the three the tab
        // still had to count. The wait after that covers the database work of the roll.
        w.Clock.Now = RankBoardWorld.T0.AddSeconds(5);
        w.M.W.Seconds(4f);
        w.RunUntilLoaded(() => fair.noticeText.Text == Text("rankGoOn"));
        Assert.Equal(Text("rankGoOn"), fair.noticeText.Text);
        Assert.Equal(1, (int)w.Read("RankVer2/RankEndlessFair/PlayerTop/a")!);
    }

    [Fact]
    public void Rows_show_places_names_and_the_own_row_from_outside_the_top_in_front_stuck_to_the_bottom()
    {
        using var w = new RankBoardWorld();
        w.Season("RankEndless", RankBoardWorld.T0.AddHours(-1), RankBoardWorld.T0.AddDays(2));
        // Waves run from 100 down to 51, so p00 to p49 take places 1 to 50 in order. The first two
        // names test the cut: ten letters stay whole, and eleven become ten followed by dots.
        for (int i = 0; i < 50; i++)
            w.Player("RankEndless", RankBoardWorld.Record($"p{i:00}", 100 - i, 60, name: i == 0 ? "Abcdefghij" : i == 1 ? "Abcdefghijk" : null));
        // One wave is fewer than any of the fifty others has, which puts the player at place 51,
        // just outside the top.
        w.Player("RankEndless", RankBoardWorld.Record(w.Me, 1, 5, name: "me"));
        var t = w.Open(1);
        var rows = w.Rows(t);
        Assert.Equal(51, rows.Count);
        Assert.Equal("Abcdefghij", rows[0].nameText!.Text);
        Assert.Equal("Abcdefghij...", rows[1].nameText!.Text);
        Assert.Equal(("3", "rank_row_bronze"), (rows[2].rankText!.Text, rows[2].bG!.SpriteName));
        Assert.Equal(("4", "rank_row"), (rows[3].rankText!.Text, rows[3].bG!.SpriteName));
        // The own row comes after the fifty top rows, so it has index 50 and shows place 51.
        var mine = rows[50];
        Assert.Equal(("51", w.Me, true), (mine.rankText!.Text, mine.id, mine.mySelfBG!.ActiveSelf));
        // The negative Z is what puts the row in front of the rows it covers while it sticks to
        // the bottom.
        Assert.Equal(-0.1f, mine.localPos.Z);
        Assert.Equal(t.bottom!.Position.Y, mine.Transform.Position.Y, 3);
        Assert.Equal(w.Me, ModeRankEndlessManager.current?.id);
        // Scrolled down to its place, the row goes back to it.
        t.parentObj!.Position += new System.Numerics.Vector3(0, 30f, 0);
        w.M.W.Frames(1);
        // localPos holds the row's own place in the list. Once scrolling brings that place into
        // view, the row must sit exactly there and no longer at the bottom edge.
        Assert.Equal(mine.localPos, mine.Transform.LocalPosition);
        // A row opens the player's profile.
        rows[0].ShowInfo();
        Assert.True(t.boardProfileOther!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Three plays are the allowance for a player whose season hero is locked. With the count at 3,
    /// PlayRank must neither raise it nor leave the menu.
    /// </summary>
    [Fact]
    public void A_fair_player_without_the_season_hero_has_three_plays_and_then_only_the_hint()
    {
        using var w = new RankBoardWorld(() => StaticData.countPlayEndlessFair = 3);
        // The hero has to be locked and also one that a fair season can draw; First throws if the
        // profile has no such hero.
        var hero = ResourcesData.GetHeroDatabase()!.First(h => !h.isUnlocked && Array.IndexOf(RankSeasons.FairHeroes, (int)h.typeHero) >= 0);
        w.Season("RankEndlessFair", RankBoardWorld.T0.AddHours(-1), RankBoardWorld.T0.AddDays(2), more: o => { o["typeHero"] = (int)hero.typeHero; o["typePet"] = 4; });
        // The own record keeps this season's count (no record would start it again from 0).
        w.Player("RankEndlessFair", RankBoardWorld.Record(w.Me, 3, 30));
        var fair = w.Tab<RankEndLessFair>();
        w.Open(2);
        Assert.False(fair.canPlay);
        Assert.Equal(Text("play") + "(3/3)\n<size=7><color=#FD4301>(" + Text("unlockHeroAndPet") + ")", fair.playText!.Text);
        Assert.False(fair.buttonPlay!.interact);
        Assert.Equal(hero.typeHero, GameSetup.heroRankEndlessFair);
        fair.PlayRank();
        // A scene change would need frames to show, so some are run before checking that the menu
        // is still active.
        w.M.W.Frames(10);
        Assert.Equal(3, StaticData.countPlayEndlessFair);
        Assert.Equal(MenuScene.sceneName, w.M.W.ActiveScene);
    }

    /// <summary>
    /// The count of 2 belongs to an earlier season, since the player has no record in this one;
    /// opening the tab sets it to 0. PlayRank raises the static count at once, while the backup in
    /// the database is read only after a few frames, which give its write time to finish.
    /// </summary>
    [Fact]
    public void A_fair_season_the_player_has_no_record_in_starts_the_count_again_and_each_play_counts_into_the_backup()
    {
        using var w = new RankBoardWorld(() => StaticData.countPlayEndlessFair = 2);
        w.Season("RankEndlessFair", RankBoardWorld.T0.AddHours(-1), RankBoardWorld.T0.AddDays(2), more: o => { o["typeHero"] = 0; o["typePet"] = 4; });
        w.Player("RankEndlessFair", RankBoardWorld.Record("other", 3, 30));
        var fair = w.Tab<RankEndLessFair>();
        w.Open(2);
        Assert.Equal(0, StaticData.countPlayEndlessFair);
        Assert.True(fair.canPlay);
        fair.PlayRank();
        Assert.Equal(1, StaticData.countPlayEndlessFair);
        w.M.W.Frames(5);
        Assert.Equal(1, (int)w.Read(RankEndLessFair.BackupCountPath(w.Me))!);
        Assert.Equal(GameMode.rankEndlessFair, GameSetup.gameMode);
    }

    /// <summary>
    /// The button is not interactable, but PlayRank is called directly, so the refusal inside the
    /// method is tested as well: it shows the notice and stays in the menu.
    /// </summary>
    [Fact]
    public void A_heroes_season_with_every_hero_locked_greys_them_and_play_only_tells_so()
    {
        using var w = new RankBoardWorld();
        var locked = ResourcesData.GetHeroDatabase()!.Where(h => !StaticData.IsUnlockHero(h.typeHero) && Array.IndexOf(RankSeasons.AllHeroes, (int)h.typeHero) >= 0)
            .Take(3).Select(h => (int)h.typeHero).ToArray();
        // Take(3) may return fewer without complaint, so this stops the test when the profile
        // leaves fewer than three heroes locked.
        Assert.Equal(3, locked.Length);
        w.Season("RankEndlessHeroes", RankBoardWorld.T0.AddHours(-1), RankBoardWorld.T0.AddDays(2), more: o => { o["typeHeroes"] = new JsonArray(locked.Select(x => (JsonNode)x).ToArray()); o["typePet"] = 4; });
        var heroes = w.Tab<RankEndLessHeroes>();
        w.Open(3);
        Assert.Empty(GameSetup.heroesUsedRankEndlessHeroes);
        Assert.All(heroes.lockHeroes, l => Assert.True(l.ActiveSelf));
        Assert.All(heroes.iconHeroes, i => Assert.Equal(1.25f, i.Material.GetFloat("_EffectAmount")));
        Assert.False(heroes.buttonPlay!.interact);
        heroes.PlayRank();
        Assert.Equal(Text("rankEndlessHeroesNoticeMissingHero"), w.M.Notice!.Text);
        Assert.Equal(MenuScene.sceneName, w.M.W.ActiveScene);
    }

    /// <summary>
    /// The record has skin indices for heroes 0 and 2 only. The third hero, 5, has no entry, so its
    /// row icon must fall back to icons[0] instead of reading past the end of the array.
    /// </summary>
    [Fact]
    public void A_heroes_record_with_fewer_skins_than_heroes_shows_the_last_hero_with_its_first_icon()
    {
        using var w = new RankBoardWorld();
        w.Season("RankEndlessHeroes", RankBoardWorld.T0.AddHours(-1), RankBoardWorld.T0.AddDays(2), more: o => { o["typeHeroes"] = new JsonArray(0, 2, 5); o["typePet"] = 4; });
        var r = RankBoardWorld.Record("x", 4, 10);
        r["typeHeroes"] = new JsonArray(0, 2, 5);
        r["skinHeroesIndex"] = new JsonArray(1, 1);
        w.Player("RankEndlessHeroes", r);
        var t = w.Open(3);
        var row = w.Rows(t).Single();
        var third = ResourcesData.GetHeroDatabase((hero.TypeHero)5)!;
        Assert.Equal(third.icons[0], row.iconHeroes[2].SpriteName);
        Assert.True(row.iconHeroes[2].GameObject.ActiveSelf);
    }

    /// <summary>
    /// The request names tab 3, but the sign-in path does not carry it along: the board opens on
    /// the saved tab, 2. The stored value 1 under keySignIn records that the player has agreed.
    /// </summary>
    [Fact]
    public void Without_an_id_the_board_asks_once_for_a_sign_in_and_then_signs_in_by_itself()
    {
        using var w = new RankBoardWorld(signIn: false);
        w.M.Opener.OpenBoardRank(3);
        var confirm = w.M.Opener.boardConfirm!;
        Assert.True(confirm.GameObject.ActiveSelf);
        Assert.Equal(Text("requestLogin"), confirm.textDescribe!.Text);
        confirm.onOk!();
        w.RunUntilLoaded(() => w.Board.GameObject.ActiveSelf);
        Assert.True(w.Board.GameObject.ActiveSelf);
        Assert.Equal(1, SavePrefs.GetInt(Menu_BoardManager.keySignIn, 0));
        // After a sign-in the board opens on the tab last selected.
        Assert.Equal(2, w.Board.tabSave);
    }

    /// <summary>
    /// The mode left over from the last run decides the tab. Closing the board sets it back to
    /// normal, so the ranked mode does not outlive the visit.
    /// </summary>
    [Theory]
    [InlineData(GameMode.rankEndless, 1)]
    [InlineData(GameMode.rankEndlessFair, 2)]
    [InlineData(GameMode.rankEndlessHeroes, 3)]
    public void Back_from_a_ranked_run_the_menu_opens_the_board_on_that_runs_tab(GameMode mode, int tab)
    {
        using var w = new RankBoardWorld();
        GameSetup.gameMode = mode;
        MenuAutoPopups.RankAutoPop();
        Assert.True(w.Board.GameObject.ActiveSelf);
        Assert.Equal(tab, w.Board.tabSave);
        w.Board.Close();
        Assert.Equal(GameMode.normal, GameSetup.gameMode);
    }

    /// <summary>
    /// Two records fill two of the three slots, and the third shows its medal. The times are equal,
    /// so waves decide the order. Each word of the name gets one capital and the whole is cut to
    /// ten characters without dots: "aBC. dEF ghijkl" becomes "Abc. Def g". 75 seconds read
    /// 00:01:15.
    /// </summary>
    [Fact]
    public void The_leaders_board_shows_the_first_players_and_medals_for_empty_places()
    {
        using var w = new RankBoardWorld();
        w.Season("RankEndless", RankBoardWorld.T0.AddHours(-1), RankBoardWorld.T0.AddDays(2));
        w.Player("RankEndless", RankBoardWorld.Record("a", 5, 75, name: "aBC. dEF ghijkl"));
        w.Player("RankEndless", RankBoardWorld.Record("b", 3, 75));
        var t = w.Open(1);
        var slots = t.boardRankReward!.propertyPlayers;
        Assert.Equal([true, true, false], slots.Select(s => s.infoPlayer!.ActiveSelf));
        Assert.Equal([false, false, true], slots.Select(s => s.medal!.ActiveSelf));
        Assert.Equal(("Abc. Def g", "Wave: 5", "00:01:15"), (slots[0].nameText!.Text, slots[0].waveText!.Text, slots[0].timeText!.Text));
    }
}
