/*
 * Checks what the player sees and hears in battle: the counters, the coins and pop-ups, the sound
 * keys, and the arc mover that carries coins and shots. Most tests load a battle and call the hub
 * or an effect directly, then let simulated time pass where something must move or disappear.
 * Coins depend on the mover, so the coin test listens to the mover's step reports to learn where
 * each landing falls.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.battle;

public class HudTests
{
    /// <summary>
    /// A null text means the mode leaves the wave counter alone. Only normal mode uses the maximum,
    /// so the kill quest shows "Waves 4" although it is given 9. The campaign row passes 3 of 3 to
    /// show that a last wave makes no difference there.
    /// </summary>
    [Theory]
    [InlineData(GameMode.normal, 9, 10, "Waves 9/10")]
    [InlineData(GameMode.normal, 10, 10, "LAST WAVE")]
    [InlineData(GameMode.rankEndless, 57, 0, "Waves 57")]
    [InlineData(GameMode.rankEndlessHeroes, 3, 0, "Waves 3")]
    [InlineData(GameMode.questKillEnemies, 4, 9, "Waves 4")]
    [InlineData(GameMode.campaign, 3, 3, null)]
    [InlineData(GameMode.defenseFort, 2, 5, null)]
    public void Wave_counter_text_by_mode(GameMode mode, int index, int max, string? text) =>
        Assert.Equal(text, GamePlay_Display.WaveText(mode, index, max));

    [Fact]
    public void The_display_shows_counters_and_the_last_wave_marker()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        var d = hub.gamePlay_Display!;
        Assert.Equal("6", d.textCountMap!.Text);
        Assert.Equal("20", d.textCountHealthy!.Text);
        // Before the first wave the counter already tells how many waves the map has.
        Assert.Equal("Waves 0/" + hub.gamePlay_SpawnEnemy!.data_Spawn_Enemy!.waves.Length, d.textCountWaves!.Text);
        hub.DisplayWave(9, 10);
        Assert.Equal("Waves 9/10", d.textCountWaves!.Text);
        // A new wave resets the enemy counter to dots until the first count arrives.
        Assert.Equal("...", d.textCountEnemies!.Text);
        Assert.False(d.final!.ActiveSelf);
        hub.DisplayCountEnemies(12, 40);
        // The first number is taken away from the second: 40 - 12 leaves 28.
        Assert.Equal("28/40", d.textCountEnemies.Text);
        hub.DisplayWave(10, 10);
        Assert.Equal("LAST WAVE", d.textCountWaves.Text);
        Assert.True(d.final.ActiveSelf);
        hub.HintNextWave();
        Assert.True(d.hintNextWaveObj!.ActiveSelf);
        // The marker announces the last wave, then clears the view.
        w.Seconds(GamePlayHud.lastWaveSeconds + 0.5f);
        Assert.False(d.final.ActiveSelf);
        Assert.Equal("LAST WAVE", d.textCountWaves.Text);
    }

    [Fact]
    public void A_campaign_battle_shows_its_stage_and_keeps_the_wave_text_without_marker()
    {
        // The stage has to be set before the map loads, because the display has already written it
        // by the time the test reads it. Stage 4 on map 7 shows that the stage is what appears.
        using var w = new BattleWorld(GameMode.campaign, 7, beforeLoad: () => GameSetup.mapCampaign = 4);
        var d = w.Hub.gamePlay_Display!;
        Assert.Equal("4", d.textCountMap!.Text);
        var before = d.textCountWaves!.Text;
        // Wave 3 of 3 would bring up the last wave marker in normal mode; here both text and
        // marker must stay as they were.
        w.Hub.DisplayWave(3, 3);
        Assert.Equal(before, d.textCountWaves.Text);
        Assert.False(d.final!.ActiveSelf);
    }

    [Fact]
    public void The_display_hides_outside_play()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var hub = w.Hub;
        Assert.True(hub.gamePlay_Display!.isShown);
        // No frame runs between the change of state and the check, so isShown has to follow the
        // state at once.
        hub.gameState = GamePlay_GameState.GameState.free;
        Assert.False(hub.gamePlay_Display.isShown);
        hub.gameState = GamePlay_GameState.GameState.playing;
        Assert.True(hub.gamePlay_Display.isShown);
    }

    [Fact]
    public void A_coin_hops_two_thirds_as_far_each_time_then_switches_off()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var coin = w.Engine.Templates.Instantiate(BattlePopTemplates.coinPath)!;
        coin.Transform.Position = Vector3.Zero;
        coin.SetActive(true);
        // The mover reports a zero step on every landing.
        var landings = new List<float>();
        var mover = coin.GetComponent<ParabolMove>()!;
        // Assigned before the drop so that the first landing is caught too. Steps that are not
        // zero are ordinary movement and are skipped.
        mover.velocityChange = v => { if (v == Vector2.Zero) landings.Add(coin.Transform.Position.X); };
        coin.GetComponent<Coin>()!.Drop(new Vector3(3, 0, 0), 5);
        Assert.True(w.RunUntil(() => !coin.ActiveSelf, 20));
        // The throw covers 3, and each hop two thirds of the one before: 2, 4/3, 8/9, 16/27 and
        // 32/81. The entries are running sums, about 3, 5, 6.333, 7.222, 7.815 and 8.210, because
        // positions are recorded and not distances.
        float[] expected = [3, 5, 5 + 4f / 3, 5 + 4f / 3 + 8f / 9, 5 + 4f / 3 + 8f / 9 + 16f / 27, 5 + 4f / 3 + 8f / 9 + 16f / 27 + 32f / 81];
        Assert.Equal(6, landings.Count);
        for (int i = 0; i < 6; i++) Assert.Equal(expected[i], landings[i], 3);
        // The coin rests where its last hop landed, back on the height it started from.
        Assert.Equal(3 + 2 + 4f / 3 + 8f / 9 + 16f / 27 + 32f / 81, coin.Transform.Position.X, 3);
        Assert.Equal(0f, coin.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_coin_burst_sends_five_coins_and_switches_itself_off()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var pop = CallEffect.Call(BattlePopTemplates.coinPopName)!;
        // Placed before it is activated, since activation itself runs the burst.
        pop.Transform.Position = new Vector3(1, 1, 1);
        pop.SetActive(true);
        // Already off when SetActive returns, without a frame in between. The coins must therefore
        // outlast the object that sent them.
        Assert.False(pop.ActiveSelf);
        var coins = pop.GetComponent<PopCoin>()!.listCoin;
        Assert.Equal(5, coins.Count);
        Assert.All(coins, c => Assert.True(c.ActiveSelf));
        // Long enough for the coins to finish their hops and switch themselves off.
        w.Seconds(6f);
        Assert.All(coins, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void Gold_and_word_pop_ups_show_what_they_are_given()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var gold = CallEffect.Call(5)!;
        gold.GetComponent<PopGold>()!.SetBonus(30);
        Assert.Equal("+30", gold.GetComponent<PopGold>()!.countText!.Text);
        var word = CallEffect.Call(40)!;
        var text = word.GetComponent<PopText>()!;
        text.SetEfx(2);
        // The number passed to SetEfx is an index into the word list, and the sprite carries the
        // word's name.
        Assert.Equal(BattlePopTemplates.words[2], text.spriteRenderer!.Sprite!.Name);
    }
}

public class BattleSoundTests
{
    [Fact]
    public void Every_sound_and_music_the_battle_hub_asks_for_has_a_record()
    {
        using var t = new TestEngine();
        var lib = Lanekeep.Platform.AudioSystem.Of(t.Engine).Library;
        // Made without a battle, because only its lists of keys are read.
        var music = new GamePlay_MusicBG();
        string[] keys =
        [
            GamePlay_Control.soundHitHealthy, GamePlay_EndGame.soundWin, GamePlay_EndGame.musicLose, GamePlay_EndGame.soundAncientCoin,
            BoardWin.soundStar, BoardWin.soundBonus, BoardWin.soundRewarded, BoardShowExpEndGame.soundBoard, BoardShowExpEndGame.soundExpUp,
            BoardShowExpEndGame.soundCount, BoardShowExpEndGame.soundLevelUp, GamePlay_ShowWiki.sound,
            .. music.sounds, .. music.soundsMapEndless,
        ];
        foreach (var k in keys)
        {
            // Looks through the JSON files directly in the audio folder and stops at the first
            // that has the key. GetProperty throws when a file has no "sounds" object, so a
            // scanned file without one fails the test too.
            bool described = Directory.GetFiles(Path.Combine(t.Engine.Assets.Root, "audio"), "*.json")
                .Any(f => System.Text.Json.JsonDocument.Parse(File.ReadAllText(f)).RootElement.GetProperty("sounds").TryGetProperty(k, out _));
            Assert.True(described, k);
            // Being described on disk is not enough: the library the engine loaded must find the
            // key as well.
            Assert.NotNull(lib.Get(k));
        }
    }
}

public class ParabolMoveTests
{
    [Fact]
    public void An_arc_lands_on_a_moving_target_after_its_delay()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var target = new GameObject("Target");
        target.Transform.Position = new System.Numerics.Vector3(4, 1, 1);
        var shot = new GameObject("Shot");
        shot.Transform.Position = new System.Numerics.Vector3(0, 0, 5);
        var move = shot.AddComponent<ParabolMove>();
        bool landed = false;
        System.Numerics.Vector3 shotAt = default, targetAt = default;
        // Both positions are read inside the landing call, because the wait condition below moves
        // the target once more before it returns.
        move.Move(target.Transform, () => { landed = true; shotAt = shot.Transform.Position; targetAt = target.Transform.Position; }, 0.5f);
        Assert.Equal(0f, shot.Transform.Position.Z); // depth follows height at launch
        w.Seconds(0.3f);
        // After 0.3 of the 0.5 seconds of delay, the flight must not have begun.
        Assert.False(move.isMove);
        Assert.True(w.RunUntil(() =>
        {
            target.Transform.Position += new System.Numerics.Vector3(0.01f, 0, 0);
            return landed;
        }, 10));
        // The arc ends on the target; the landing call comes one physics step later, when it may have moved a step.
        Assert.InRange(targetAt.X - shotAt.X, 0f, 0.011f);
        Assert.Equal(targetAt.Y, shotAt.Y, 3);
        Assert.Null(move.target);
    }

    [Fact]
    public void A_new_flight_cancels_a_delayed_start()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var shot = new GameObject("Shot");
        var move = shot.AddComponent<ParabolMove>();
        int first = 0, second = 0;
        // This flight is still waiting out its second when the next call replaces it.
        move.Move(new System.Numerics.Vector3(3, 0, 0), () => first++, 1f);
        move.Move(new System.Numerics.Vector3(-2, 0, 0), () => second++);
        Assert.True(w.RunUntil(() => second == 1, 10));
        // Runs well past the moment the first flight would have started. Had it survived, its
        // callback would have counted and the shot would have left -2 for 3.
        w.Seconds(2f);
        Assert.Equal(0, first);
        Assert.Equal(-2f, shot.Transform.Position.X, 3);
    }
}
