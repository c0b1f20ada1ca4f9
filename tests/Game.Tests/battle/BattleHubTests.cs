/*
 * Checks the rules of the battle hub: time scale, lives, gold, listeners, pausing, slow motion and
 * the HUD buttons. Most tests build their own BattleWorld, write to the hub as game code would,
 * let simulated time pass and read the state back. Timing matters for pausing: PauseGame takes
 * effect only once the battle has run for a moment, sets the state to free while the board opens,
 * and reaches pause about a second later. That is why the tests wait 1.2 seconds before pausing
 * and one second after.
 */
using Lanekeep.Platform;
using State = Lanekeep.GamePlay_GameState.GameState;

namespace Lanekeep.Tests.battle;

public class BattleHubTests
{
    /// <summary>
    /// The rows show the factors one by one. Normal maps 3 and 5 carry a pace of 1.2, so speed 2
    /// gives 2 x 1.2 = 2.4, and slow motion takes a fifth of that, 0.48. Map 6 and the endless mode
    /// have a pace of 1. The free state still runs at full scale, while pause, endGame and the
    /// tutorial hold bring it to 0.
    /// </summary>
    [Theory]
    [InlineData(GameMode.normal, 3, 2f, State.playing, false, false, 2.4f)]
    [InlineData(GameMode.normal, 3, 2f, State.playing, true, false, 0.48f)]
    [InlineData(GameMode.normal, 3, 2f, State.playing, false, true, 0f)]
    [InlineData(GameMode.normal, 5, 1f, State.free, false, false, 1.2f)]
    [InlineData(GameMode.normal, 6, 1f, State.playing, false, false, 1f)]
    [InlineData(GameMode.rankEndless, 3, 1f, State.playing, false, false, 1f)]
    [InlineData(GameMode.normal, 6, 2f, State.free, false, false, 2f)]
    [InlineData(GameMode.normal, 3, 2f, State.pause, false, false, 0f)]
    [InlineData(GameMode.normal, 6, 2f, State.endGame, false, false, 0f)]
    public void The_time_scale_multiplies_pace_speed_state_slow_motion_and_tutorial_hold(GameMode mode, int map, float speed, State state, bool slow, bool hold, float expected)
    {
        using var w = new BattleWorld(mode, map);
        var hub = w.Hub;
        hub.speedGame = speed;
        hub.gameState = state;
        hub.gamePlay_GameState!.slowMotion = slow;
        hub.pauseTutorial = hold;
        // No frame runs between the writes and these asserts, so both the computed scale and the
        // engine's own must follow at once.
        Assert.Equal(expected, hub.gamePlay_GameState.timeScale, 4);
        Assert.Equal(expected, Time.TimeScale, 4);
    }

    [Fact]
    public void Losing_every_life_while_playing_loses_once_and_warns()
    {
        using var w = new BattleWorld(GameMode.normal, 6, level: 3);
        var hub = w.Hub;
        var seen = new List<int>();
        // Adding the listener calls it straight away with the 3 lives of level 3, which is the
        // first value in the expected list.
        hub.AddEventOnChangeHealthy(seen.Add);
        hub.Healthy = 2;
        w.Frames(40);
        // A value below zero is cut to 0 before the listeners hear it, so they get 0 and not -3.
        // The later -1 leaves the lives at 0.
        hub.Healthy = -3;
        Assert.Equal(0, hub.Healthy);
        Assert.True(hub.gamePlay_EndGame!.isEnd);
        Assert.True(hub.gamePlay_Display!.sosObj!.ActiveSelf);
        Assert.Equal("0", hub.gamePlay_Display.textCountHealthy!.Text);
        Assert.Equal([3, 2, 0], seen);
        hub.Healthy = -1;
        Assert.Equal(0, hub.Healthy);
    }

    /// <summary>
    /// The moment at which the lives run out. PauseBoardOpening is the gap after PauseGame in which
    /// the state is not yet pause.
    /// </summary>
    public enum LivesOutWhen { Free, Paused, PauseBoardOpening }

    [Theory]
    [InlineData(LivesOutWhen.Free)]
    [InlineData(LivesOutWhen.Paused)]
    [InlineData(LivesOutWhen.PauseBoardOpening)]
    public void Emptying_the_lives_outside_play_loses_once_and_shows_the_lose_board(LivesOutWhen when)
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        w.Seconds(1.2f);
        if (when == LivesOutWhen.Free) hub.gameState = State.free;
        else hub.PauseGame();
        // Only the Paused case waits for the board to finish opening; PauseBoardOpening goes on at
        // once and empties the lives in between.
        if (when == LivesOutWhen.Paused) { w.Seconds(1f); Assert.Equal(State.pause, hub.gameState); }
        hub.Healthy = 0;
        Assert.True(hub.gamePlay_EndGame!.isEnd);
        // Neither a second zero nor a direct LoseGame may lose again; the single "Lose game" entry
        // in the log proves it.
        hub.Healthy = 0;
        hub.LoseGame();
        w.Seconds(4f);
        lock (w.Logs) Assert.Single(w.Logs, e => e.Message == "Lose game");
        Assert.Equal(State.endGame, hub.gameState);
        Assert.True(hub.gamePlay_HandleBoard!.boardLose!.GameObject.ActiveSelf);
        Assert.False(hub.gamePlay_HandleBoard.boardSettings!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_kill_listener_calls_every_kill_listener_with_the_count()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        var first = new List<int>();
        var second = new List<int>();
        hub.AddEventKillEnemies(first.Add);
        hub.AddEventKillEnemies(second.Add);
        // The first listener hears 0 when it joins and again when the second joins; the second
        // hears it once. A listener must therefore cope with being told the same count twice.
        Assert.Equal([0, 0], first);
        Assert.Equal([0], second);
    }

    [Fact]
    public void Gaining_a_life_plays_no_warning_and_lives_may_pass_the_maximum()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        hub.Healthy = hub.MaxHealthy + 1;
        // The maximum here is 20, so one more life gives 21: the setter cuts at zero but not at
        // the maximum.
        Assert.Equal(21, hub.Healthy);
        Assert.False(hub.gamePlay_Display!.sosObj!.ActiveSelf);
    }

    [Fact]
    public void Gold_is_scrambled_and_spending_never_goes_below_zero()
    {
        using var w = new BattleWorld(GameMode.normal, 3);
        var hub = w.Hub;
        hub.Money = 1234;
        Assert.Equal(1234, hub.Money);
        // The stored money is an encoded string, so code that needs the number must go through
        // hub.Money or EncodingData.Decode.
        Assert.NotEqual("1234", hub.gamePlay_Data!.money);
        Assert.Equal(1234f, EncodingData.Decode(hub.gamePlay_Data.money));
        Assert.True(hub.TrySpendMoney(1000));
        Assert.Equal(234, hub.Money);
        // One more than the 234 left is refused as a whole: the gold stays as it was instead of
        // dropping to 0.
        Assert.False(hub.TrySpendMoney(235));
        Assert.Equal(234, hub.Money);
        Assert.True(hub.gamePlay_Display!.highlightMoney!.ActiveSelf); // the first maps flash the counter
        // A negative price is refused too, since taking it off would add gold.
        Assert.False(hub.TrySpendMoney(-5));
        Assert.True(GamePlay_Control.SpendMoney(234));
        Assert.Equal(0, hub.Money);
        Assert.Equal("0", hub.gamePlay_Display.textCountMoney!.Text);
    }

    [Fact]
    public void A_new_gold_listener_makes_every_listener_hear_the_gold_again()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        hub.Money = 500;
        var first = new List<int>();
        var second = new List<int>();
        hub.AddEventOnChangeMoney(first.Add);
        hub.AddEventOnChangeMoney(second.Add);
        Assert.Equal([500, 500], first);
        Assert.Equal([500], second);
        // This first.Add is a new delegate object, but delegates with the same target and method
        // compare equal, so the removal finds the one added above.
        hub.RemoveEventOnChangeMoney(first.Add);
        hub.Money = 600;
        Assert.Equal([500, 500], first);
        Assert.Equal([500, 600], second);
    }

    [Fact]
    public void Pause_waits_for_the_first_second_then_stops_the_battle_behind_the_board_and_resume_restarts_it()
    {
        using var w = new BattleWorld(GameMode.normal, 6, load: false);
        // The opening is not skipped here, because the test needs the state the battle has before
        // it starts to play.
        w.Load(throughOpening: false);
        var hub = w.Hub;
        var opening = hub.gameState;
        // A pause asked for during the opening is dropped, not kept for later: the state does not
        // change.
        hub.PauseGame();
        Assert.Equal(opening, hub.gameState);
        // The opening camera move hands over a playing battle.
        Assert.True(w.RunUntil(() => hub.gameState == State.playing, 15f));
        hub.PauseGame();
        Assert.Equal(State.free, hub.gameState);
        w.Seconds(1f);
        Assert.Equal(State.pause, hub.gameState);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(hub.gamePlay_HandleBoard!.boardSettings!.GameObject.ActiveSelf);
        Assert.False(hub.gamePlay_HandleBoard.CanDragScreen());
        Assert.False(hub.gamePlay_GameState!.CanDragScreen());
        w.TapUi("ButtonResume");
        // Resuming sets the state and time scale at once, while the board takes up to a second
        // more to go away; dragging the screen is checked only after that.
        Assert.Equal(State.playing, hub.gameState);
        Assert.Equal(1f, Time.TimeScale);
        w.Seconds(1f);
        Assert.False(hub.gamePlay_HandleBoard.boardSettings.GameObject.ActiveSelf);
        Assert.True(hub.gamePlay_HandleBoard.CanDragScreen() && hub.gamePlay_GameState.CanDragScreen());
        // PauseGame does nothing from the free state, so it cannot break into a scripted moment.
        hub.gameState = State.free;
        hub.PauseGame();
        Assert.Equal(State.free, hub.gameState);
    }

    [Fact]
    public void Resuming_a_battle_that_ended_behind_the_pause_board_does_not_play_it_again()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        w.Seconds(1.2f);
        hub.PauseGame();
        w.Seconds(1f);
        Assert.Equal(State.pause, hub.gameState);
        hub.LoseGame();
        // The loss came while the pause board was up, so resuming must leave the ended battle
        // alone and let the lose board take over.
        hub.ResumeGame();
        Assert.NotEqual(State.playing, hub.gameState);
        w.Seconds(3f);
        Assert.Equal(State.endGame, hub.gameState);
        Assert.True(hub.gamePlay_HandleBoard!.boardLose!.GameObject.ActiveSelf);
        Assert.False(hub.gamePlay_HandleBoard.boardSettings!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Regaining_focus_pauses_unless_a_video_asked_not_to()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        w.Seconds(1.2f);
        // The flag holds off one pause only: the first return of focus sets it back to true, and
        // the second one pauses as usual.
        GamePlay_Handle.canPause = false;
        w.Engine.SetFocus(false);
        w.Engine.SetFocus(true);
        w.Frames(2);
        Assert.Equal(State.playing, hub.gameState);
        Assert.True(GamePlay_Handle.canPause);
        w.Engine.SetFocus(false);
        w.Engine.SetFocus(true);
        w.Seconds(1f);
        Assert.Equal(State.pause, hub.gameState);
    }

    [Fact]
    public void A_second_slow_motion_restarts_the_wait()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        var gs = hub.gamePlay_GameState!;
        hub.SlowMotion(3f);
        // Slow motion runs at a fifth: one game second takes five real ones.
        w.Seconds(5f);
        // One of the three game seconds has passed by now. Without a restart the other two would
        // end after 10 real seconds; with it the full 15 are due, so slow motion is still on after
        // 12.5 and off after 15.5.
        hub.SlowMotion(3f);
        w.Seconds(12.5f);
        Assert.True(gs.slowMotion);
        w.Seconds(3f);
        Assert.False(gs.slowMotion);
        Assert.Equal(1f, Time.TimeScale, 4);
    }

    [Fact]
    public void The_speed_button_switches_between_one_and_two()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        var icon = w.Find("ButtonSpeed")!.GetComponent<ButtonAvatar>()!.spriteRenderer!;
        w.TapUi("ButtonSpeed");
        Assert.Equal(2f, hub.speedGame);
        Assert.Equal(2f, Time.TimeScale, 4);
        Assert.Equal("hud_icon_speed2", icon.Sprite!.Name);
        w.TapUi("ButtonSpeed");
        Assert.Equal(1f, hub.speedGame);
        Assert.Equal("hud_icon_speed1", icon.Sprite!.Name);
    }

    [Fact]
    public void The_gold_mine_hides_the_speed_button()
    {
        using var w = new BattleWorld(GameMode.goldMine, 1);
        var button = w.Find("ButtonSpeed")!;
        // The button object is still found, but its collider is off, so the tap does not reach it
        // and the speed stays at 1.
        Assert.False(button.GetComponent<Collider2D>()!.Enabled);
        w.TapUi("ButtonSpeed");
        Assert.Equal(1f, w.Hub.speedGame);
    }

    [Theory]
    [InlineData(6, 3, true)]
    [InlineData(6, 2, false)]
    public void The_star_condition_button_shows_only_with_conditions(int map, int level, bool shown)
    {
        using var w = new BattleWorld(GameMode.normal, map, level);
        w.Frames(2);
        Assert.Equal(shown, w.Find("ButtonInfo")!.ActiveSelf);
    }

    [Fact]
    public void Battle_start_counts_the_hero_and_the_gold_mine_plays()
    {
        using var w = new BattleWorld(GameMode.goldMine, 3);
        // Starting the battle is enough for both counts; nothing has been won or lost yet. The use
        // count is kept per hero, with the hero's id in the key.
        Assert.Equal(1, StaticData.countPlayGoldMiner);
        Assert.Equal(1, SavePrefs.GetInt("CountUse-" + GameSetup.heroUsed, 0));
    }
}

/// <summary>
/// The cheats are static and take no hub, so they must find the running battle themselves; the test
/// reads the hub to see that they reached the right one.
/// </summary>
public class BattleCheatTests
{
    [Fact]
    public void The_console_cheats_reach_the_running_battle()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        Assert.True(DevTools.BattleCheats.isRunning());
        DevTools.BattleCheats.setMoney(777);
        Assert.Equal(777, w.Hub.Money);
        Assert.Equal(777, DevTools.BattleCheats.getMoney());
        DevTools.BattleCheats.loseGame();
        Assert.True(w.Hub.gamePlay_EndGame!.endGame);
    }
}
