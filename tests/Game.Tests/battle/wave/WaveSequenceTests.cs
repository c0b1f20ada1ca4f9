/*
 * Plays short hand-written waves and checks their timing, lanes, lives, gold and end of battle.
 * Most tests build a WaveWorld, wait with UntilButtons until a wave can be called, call it with
 * NextWave and run frames until Released or the hub's counters show the result. KillAll empties
 * the map where a test needs that. The two load error tests check instead that a battle with
 * unusable data leaves the play scene.
 */
using Lanekeep.Platform;
using static Lanekeep.Tests.battle.wave.WaveWorld;

namespace Lanekeep.Tests.battle.wave;

public sealed class WaveSequenceTests
{
    [Fact]
    public void Groups_come_in_order_with_their_times_on_lanes_two_one_zero_and_the_battle_is_won_once_the_map_is_empty()
    {
        using var w = new WaveWorld(Data(
            [G(0, count: 4, timeSpawn: 1f), G(1, count: 1, timeGroup: 2f)],
            [G(0, count: 1)]));
        Assert.True(w.UntilButtons(15f));
        Assert.Equal(1, w.Spawner.Waves);
        Assert.Equal(2, w.Spawner.MaxWave);
        Assert.Single(w.Spawner.listINextWaves);
        Assert.Empty(w.Released);

        float called = Time.GameTime;
        w.Hub.NextWave();
        Assert.True(w.W.RunUntil(() => w.Released.Count == 5, 20f));
        Assert.Equal([1], w.CalledWaves);
        var times = w.Released.Select(r => r.time - called).ToArray();
        // The first enemy comes half a second after the call and the others of its group one
        // second apart, up to 3.5. The second group's two seconds count from that last enemy,
        // giving 5.5.
        float[] expected = [0.5f, 1.5f, 2.5f, 3.5f, 5.5f];
        for (int i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i] - 0.05f, expected[i] + 0.05f);
        Assert.Equal([0, 0, 0, 0, 1], w.Released.Select(r => r.index));
        // The first group runs through lanes 2, 1, 0 and wraps to 2. The lone enemy of the second
        // group takes lane 0 instead of going on with 1.
        Assert.Equal([2, 1, 0, 2, 0], w.Released.Select(r => r.lane));
        Assert.Equal(5, w.Hub.countAllEnemiesInMap);

        // Few enemies on the map: the second wave's button comes at once, and it fills.
        Assert.True(w.UntilButtons(3f));
        Assert.Equal(2, w.Spawner.Waves);
        w.KillAll();
        w.Hub.NextWave();
        Assert.True(w.W.RunUntil(() => w.AllCalled, 5f));
        // All waves have been called, but an enemy is still alive, so the battle goes on.
        Assert.False(w.Hub.gamePlay_EndGame!.isEnd);
        w.KillAll();
        Assert.True(w.W.RunUntil(() => w.Hub.countAllEnemiesInMap == 0, 5f));
        w.W.Frames(2);
        Assert.Equal(GamePlay_GameState.GameState.free, w.Hub.gameState);
        // The win comes with a delay once the map is empty: not yet after 1.5 seconds, but within
        // 3 more.
        w.W.Seconds(1.5f);
        Assert.False(w.Hub.gamePlay_EndGame!.isEnd);
        Assert.True(w.W.RunUntil(() => w.Hub.gamePlay_EndGame!.isEnd, 3f));
    }

    [Fact]
    public void A_crowded_map_holds_the_next_buttons_until_at_most_ten_enemies_remain()
    {
        // The long road keeps the enemies from reaching its end and lowering the count during the
        // wait.
        using var w = new WaveWorld(Data([G(0, count: 2, timeSpawn: 2f)], [G(0)]), roadLength: 200f);
        Assert.True(w.UntilButtons(15f));
        w.Hub.NextWave();
        Assert.True(w.W.RunUntil(() => w.Released.Count == 1, 5f));
        // The count is raised by hand: 1 + 29, and the second enemy makes it 31. Taking off 21
        // below leaves 10, the highest count that lets the buttons come.
        w.Hub.countAllEnemiesInMap += 29;
        w.W.Seconds(8f);
        Assert.Equal(1, w.Spawner.Waves);
        w.Hub.countAllEnemiesInMap -= 21;
        Assert.True(w.UntilButtons(2f));
        Assert.Equal(2, w.Spawner.Waves);
    }

    [Fact]
    public void An_enemy_at_the_end_of_its_road_costs_one_life_and_leaves_the_map()
    {
        using var w = new WaveWorld(Data([G(1, count: 2, timeSpawn: 0.3f)]), roadLength: 6f);
        int lives = w.Hub.Healthy;
        int ends = 0;
        w.Hub.onEnemyEndRoad += () => ends++;
        Assert.True(w.UntilButtons(15f));
        w.Hub.NextWave();
        // The enemy count is also 0 before the first release, so the number released has to be
        // checked with it.
        Assert.True(w.W.RunUntil(() => w.Released.Count == 2 && w.Hub.countAllEnemiesInMap == 0, 30f));
        Assert.Equal(lives - 2, w.Hub.Healthy);
        Assert.Equal(2, ends);
    }

    [Theory]
    [InlineData(GameMode.defenseFort)]
    [InlineData(GameMode.goldMine)]
    public void In_the_fort_and_the_gold_mine_the_road_end_is_left_to_the_mode(GameMode mode)
    {
        using var w = new WaveWorld(Data([G(1)]), mode: mode, map: 1, roadLength: 6f);
        int lives = w.Hub.Healthy;
        // The gold mine has no buttons: its mode calls the first wave.
        if (mode == GameMode.goldMine) Assert.False(w.UntilButtons(12f));
        else Assert.True(w.UntilButtons(15f));
        w.Hub.NextWave();
        Assert.True(w.W.RunUntil(() => w.Released.Count == 1, 5f));
        w.W.Seconds(10f);
        Assert.Equal(lives, w.Hub.Healthy);
        // The enemy is still counted after ten seconds on a road of 6 units, and no life is lost.
        Assert.Equal(1, w.Hub.countAllEnemiesInMap);
    }

    [Fact]
    public void A_kill_pays_the_enemy_gold_with_the_vip_bonus_and_counts_toward_the_lifetime_kills()
    {
        using var w = new WaveWorld(Data([G(2)]));
        Assert.True(w.UntilButtons(15f));
        w.Hub.NextWave();
        Assert.True(w.W.RunUntil(() => w.Released.Count == 1, 5f));
        // Money and kills are read before the kill because the test compares differences.
        int money = w.Hub.Money;
        int kills = StaticData.countKillEnemies;
        int cost = w.Spawner.lastEnemy!.GetComponent<enemy.IEnemy_Data>()!.enemyData.costDie;
        w.KillAll();
        w.W.Frames(2);
        // The expected sum uses the spawner's own formula, so this proves that it is applied; the
        // cases below prove its numbers.
        Assert.Equal(money + GamePlay_SpawnEnemy.KillGoldOf(cost, Vip.vipCurrent.increaseMoneyWhenKillEnemy), w.Hub.Money);
        Assert.Equal(kills + 1, StaticData.countKillEnemies);
        Assert.Equal(0, w.Hub.countKillEnemies);
    }

    /// <summary>
    /// The vip value is a percentage on top: 7 at 15 gives 7 * 1.15 = 8.05, cut to 8, and 25 at 20
    /// gives 30.
    /// </summary>
    [Theory]
    [InlineData(7, 15f, 8)]
    [InlineData(7, 0f, 7)]
    [InlineData(10, 30f, 13)]
    [InlineData(25, 20f, 30)]
    public void Kill_gold_is_the_cost_times_the_vip_factor_truncated(int cost, float vip, int gold) =>
        Assert.Equal(gold, GamePlay_SpawnEnemy.KillGoldOf(cost, vip));

    [Fact]
    public void After_a_lost_life_the_next_wave_opens_with_the_bonus_enemy_and_the_devil_kind_is_left_out_once_open()
    {
        using var w = new WaveWorld(Data([G(0)], [G(1, count: 2), G(15, timeGroup: 1f), G(0, timeGroup: 1f)]),
            beforeLoad: () => SavePrefs.SetInt("OpenheroDevil", 1));
        Assert.True(w.UntilButtons(15f));
        w.Hub.NextWave();
        Assert.True(w.W.RunUntil(() => w.Released.Count == 1, 5f));
        w.Hub.Healthy -= 1;
        w.KillAll();
        Assert.True(w.UntilButtons(15f));
        w.Hub.NextWave();
        w.W.Seconds(8f);
        // The bonus enemy takes the place of one of the two enemies of kind 1, so a single 1
        // follows it. The group of kind 15 is missing, and the one after it still comes.
        Assert.Equal([0, GamePlay_SpawnEnemy.indexEnemyBonus, 1, 0], w.Released.Select(r => r.index));
    }

    [Fact]
    public void Missing_spawn_data_is_a_load_error_that_leads_back_and_never_wins()
    {
        // A campaign stage without waves on a map that exists.
        using var w = new BattleWorld(GameMode.campaign, map: 2, beforeLoad: () => GameSetup.mapCampaign = 99);
        Assert.True(w.Logged("There is no spawn data"));
        Assert.True(w.LoggedError());
        // Taken while the battle is still up, because the play scene is left during the wait.
        var end = w.Hub.gamePlay_EndGame!;
        w.Seconds(3.5f);
        Assert.False(end.isEnd);
        Assert.NotEqual(GamePlayScene.sceneName, w.ActiveScene);
    }

    [Fact]
    public void A_map_without_roads_for_a_kind_the_waves_use_is_a_load_error()
    {
        // The fixture has one walking road. Only the second wave needs another kind of road, yet
        // the whole battle is refused at load.
        using var w = new WaveWorld(Data([G(0)], [G(3)]));
        Assert.True(w.W.Logged("which the map does not have"));
        Assert.False(w.UntilButtons(2f));
        w.W.Seconds(2f);
        Assert.NotEqual(GamePlayScene.sceneName, w.W.ActiveScene);
    }
}
