/*
 * Checks the events that the game's reporting calls leave in the log file, reading them back from
 * disk after each action. CustomAnalytics events go to the "analytics" service without a value,
 * while LogEventMap events go to "appEvents" with the value 1 and only once the social client is
 * initialised. The test framework builds a new instance of the class for each case, so each starts
 * with its own OnlineWorld.
 */
using hero;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.online;

public sealed class AnalyticsTests : IDisposable
{
    readonly OnlineWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Opens a new reader on the file at each call, so the result is what has reached the disk and
    /// not a list kept in memory.
    /// </summary>
    List<LoggedEvent> Events() => new JsonLinesEventLog(Path.Combine(_w.DataDir, HostedServices.AnalyticsFile)).ReadAll();

    /// <summary>
    /// Each row holds the call, the expected event name, and its one parameter's key and value, or
    /// two nulls for an event without parameters. The calls are delegates, so nothing is logged
    /// while the table is built. Some arguments do not reach the event: the 5000 crystals of the
    /// hero unlock are absent from its expected parameters.
    /// </summary>
    public static TheoryData<Action, string, string?, string?> AnalyticsCases => new()
    {
        { () => CustomAnalytics.LogEventPlayMap(12, 2, GameMode.rankEndless), "play_gameMode_rankEndless_level_2", "play_gameMode_rankEndless_level_2_map", "12" },
        { () => CustomAnalytics.LogEventPlayMap(3, 1, GameMode.normal), "play_gameMode_normal_level_1", "play_gameMode_normal_level_1_map", "3" },
        { () => CustomAnalytics.LogEventLoseMap(40, 1), "lose_gameMode_normal_level_1", "lose_gameMode_normal_level_1_map", "40" },
        { () => CustomAnalytics.LogEventLowHealthy(7), "low_healthy_normalMode", "low_healthy_normalMode_map", "7" },
        { () => CustomAnalytics.LogEventUsedHero(TypeHero.heroKnight), "used_hero", "used_hero_type", "heroKnight" },
        { () => CustomAnalytics.LogEventUsedPet(TypePet.petDragon), "used_pet", "used_pet_type", "petDragon" },
        { () => CustomAnalytics.LogWatchVideoReward("Get item end game"), "watch_video_reward", "watch_video_reward_type", "Get item end game" },
        { () => CustomAnalytics.LogEventPlayAutoChess(), "Play_autoChess", null, null },
        { () => CustomAnalytics.LogEventClickToCalderan(), "click_ads_calderan", null, null },
        { () => CustomAnalytics.LogEventClickToWyvelock(), "click_ads_wyvelock", null, null },
        { () => CustomAnalytics.LogEventClaimRewardMap(), "Claim_reward_win_random", null, null },
        { () => CustomAnalytics.LogEventUnlockHeroByCrystals(5000, TypeHero.heroWukong), "unlock_hero_by_crystal", "unlock_hero_by_crystal_type", "heroWukong" },
        { () => CustomAnalytics.LogEventSpin(), "spin_roll", null, null },
    };

    [Theory]
    [MemberData(nameof(AnalyticsCases))]
    public void Each_analytics_event_is_one_line_with_its_name_and_parameter(Action report, string name, string? parameter, string? value)
    {
        report();
        // Single fails on a second event as well as on none, so a call that reports twice is
        // caught.
        var e = Assert.Single(Events());
        Assert.Equal("analytics", e.Service);
        Assert.Equal(name, e.Name);
        if (parameter == null) Assert.Empty(e.Parameters);
        else Assert.Equal(new Dictionary<string, string> { [parameter] = value! }, e.Parameters);
        Assert.Null(e.Value);
    }

    [Fact]
    public void Clearing_a_hero_sends_nothing_and_events_add_up_in_order()
    {
        CustomAnalytics.LogEventEraserHero();
        Assert.Empty(Events());
        CustomAnalytics.LogEventSpin();
        CustomAnalytics.LogEventPlayAutoChess();
        Assert.Equal(["spin_roll", "Play_autoChess"], Events().Select(e => e.Name));
        // Counts raw lines in addition to parsed events, which ties the file format to one line
        // per event.
        Assert.Equal(2, File.ReadAllLines(Path.Combine(_w.DataDir, HostedServices.AnalyticsFile)).Length);
    }

    /// <summary>
    /// Runs one frame before checking the answer, since the callback need not come inside the call.
    /// Tests of LogEventMap must call this before they expect any event.
    /// </summary>
    void InitialiseSocialClient()
    {
        var ready = false;
        HostedServices.AppEvents(_w.Engine).Initialize(ok => ready = ok);
        _w.Engine.RunFrames(1);
        Assert.True(ready);
    }

    [Fact]
    public void Funnel_events_wait_for_the_social_client_and_are_not_sent_later()
    {
        LogEventMap.AcceptGame();
        LogEventMap.ClickRecover();
        LogEventMap.CloseDoorInit();
        LogEventMap.ClickIntroGame(0);
        LogEventMap.CallEvent(1, 3);
        InitialiseSocialClient();
        // The earlier calls came before initialisation. An empty log now shows that they were
        // dropped, not queued until the client was ready.
        Assert.Empty(Events());

        LogEventMap.AcceptGame();
        LogEventMap.ClickRecover();
        LogEventMap.CloseDoorInit();
        LogEventMap.ClickIntroGame(4);
        var events = Events();
        Assert.All(events, e => { Assert.Equal("appEvents", e.Service); Assert.Equal(1, e.Value); });
        Assert.Equal(["Accept_game", "Click_recover", "Close_door_init", "Click_intro_game"], events.Select(e => e.Name));
        // The number passed to ClickIntroGame appears in the frame parameter: 4 gives "Frame_4".
        // It was the fourth call, hence index 3.
        Assert.Equal(new Dictionary<string, string> { ["frame"] = "Frame_4" }, events[3].Parameters);
        Assert.Empty(events[0].Parameters);
    }

    /// <summary>
    /// The key names a block of ten found from the step counted from 0: step 9 falls in 1-10, step
    /// 10 already in 11-20 and step 20 in 21-30. The value starts with the step padded to two
    /// digits, so 5 becomes "05. ", and a step without a text is still sent with the number alone.
    /// </summary>
    [Theory]
    [InlineData(2, 13, "Event map 2", "eventName_11-20", "13. Last wave")]
    [InlineData(1, 0, "Event map 1", "eventName_1-10", "00. Bấm skip")]
    [InlineData(1, 9, "Event map 1", "eventName_1-10", "09. Nhấn hội thoại LISSA_2")]
    [InlineData(1, 10, "Event map 1", "eventName_11-20", "10. Nhấn chơi lại trong bảng VICTORY")]
    [InlineData(3, 12, "Event map 3", "eventName_11-20", "12. Nhấn tiếp tục bảng VICTORY")]
    [InlineData(2, 8, "Event map 2", "eventName_1-10", "08. Nhấn nút 'x' bảng giới thiệu hero cung")]
    [InlineData(5, 5, "Event map 5", "eventName_1-10", "05. ")]
    [InlineData(3, 20, "Event map 3", "eventName_21-30", "20. ")]
    public void A_tutorial_step_is_sent_with_its_block_and_numbered_name(int map, int step, string name, string key, string value)
    {
        InitialiseSocialClient();
        LogEventMap.CallEvent(map, step);
        var e = Assert.Single(Events());
        Assert.Equal(name, e.Name);
        Assert.Equal(new Dictionary<string, string> { [key] = value }, e.Parameters);
        Assert.Equal(1, e.Value);
    }
}
