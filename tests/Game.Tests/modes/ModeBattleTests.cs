/*
 * Runs kill-quest and campaign battles on loaded waves and checks how they are won and what
 * progress the win saves. Quest and stage numbers are static and must be set between creating the
 * world with load: false and calling Load. The helpers then drive the fight: CallFirstWave starts
 * it, NextEnemy waits for a living enemy and Kill removes it through its normal receiver. A quest
 * ends at its kill target, a campaign stage a few seconds after its count-down.
 */
using Lanekeep.Platform;
using Xunit;
using State = Lanekeep.GamePlay_GameState.GameState;

namespace Lanekeep.Tests.modes;

/// <summary>Headless battles of the modes played on a battle map, on their authored maps and waves.</summary>
public sealed class ModeBattleTests
{
    /// <summary>
    /// Asks the health component as well, so an enemy object that is still in the scene after its
    /// death is not counted.
    /// </summary>
    static List<enemy.Enemy_Control> Living() =>
        GameObject.FindObjectsOfType<enemy.Enemy_Control>().Where(e => e.GetComponent<ICharacter_Healthy>()?.isLife() == true).ToList();

    /// <summary>
    /// Goes through the receiver with more damage than an enemy has health, so the kill is counted
    /// as in play.
    /// </summary>
    static void Kill(enemy.Enemy_Control e) => e.GetComponent<ICharacter_Received>()!.Hit(1e9f, null, 0);

    /// <summary>
    /// Gives the first living enemy; kill it before the next call, or the same one may come back.
    /// </summary>
    static enemy.Enemy_Control NextEnemy(BattleWorld w)
    {
        Assert.True(w.RunUntil(() => Living().Count > 0, 60f), "no enemy came");
        return Living()[0];
    }

    /// <summary>Calls the first wave once the spawner has set it up.</summary>
    static void CallFirstWave(BattleWorld w)
    {
        var hub = w.Hub;
        Assert.True(w.RunUntil(() => hub.gamePlay_SpawnEnemy!.Waves >= 1, 20f));
        w.Frames(1);
        hub.NextWave();
    }

    [Fact]
    public void A_quest_battle_counts_kills_against_its_target_with_the_nodes_tower_closed_and_wins_at_it()
    {
        using var w = new BattleWorld(GameMode.questKillEnemies, 2, level: 2, standInMap: false, load: false);
        GameSetup.levelNodeQuestKillEnemies = 2;
        GameSetup.levelQuestKillEnemey = 1;
        w.Load();
        var hub = w.Hub;
        Assert.False(w.LoggedError());
        Assert.False(GameSetup.openTowers[(int)tower.TypeTower.towerArcher]);
        Assert.True(GameSetup.openTowers[(int)tower.TypeTower.towerSoldier]);
        Assert.Equal(5, hub.Healthy);
        Assert.Equal(1600, GameSetup.Money);
        var kills = hub.GetComponent<QuestKillEnemiesManager>()!;
        w.Frames(2);
        Assert.True(kills.countKillEnemiesObj!.ActiveSelf);
        // Quest level 1 asks for 300 kills.
        Assert.Equal("0/300", kills.countKillEnemiesText!.Text);

        CallFirstWave(w);
        Kill(NextEnemy(w));
        Assert.Equal("1/300", kills.countKillEnemiesText.Text);
        Kill(NextEnemy(w));
        Assert.Equal("2/300", kills.countKillEnemiesText.Text);
        Assert.False(hub.gamePlay_EndGame!.endGame);

        // The rest of the target at once, then the last kill wins.
        hub.gamePlay_SpawnEnemy!.CountKillEnemies = 299;
        // The counter was raised to 299, so this one kill makes 300 and wins at once.
        Kill(NextEnemy(w));
        Assert.Equal("300/300", kills.countKillEnemiesText.Text);
        Assert.True(hub.gamePlay_EndGame.endGame);
        w.Seconds(3f);
        // The win moves the saved node on from 2 to 3.
        Assert.Equal(3, GameSetup.levelNodeQuestKillEnemies);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void A_kill_counter_stays_hidden_in_a_normal_battle_though_it_follows_the_kills()
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var kills = w.Hub.GetComponent<QuestKillEnemiesManager>()!;
        w.Frames(2);
        Assert.False(kills.countKillEnemiesObj!.ActiveSelf);
        kills.OnKillEnemies(4);
        // A normal battle has no target, so the hidden text reads 4 out of 0.
        Assert.Equal("4/0", kills.countKillEnemiesText!.Text);
    }

    [Theory]
    [InlineData(1, 1, 2)]  // the saved next stage: won, and the next stage opens
    [InlineData(1, 3, 3)]  // a replay: the saved next stage stays
    public void A_campaign_stage_is_won_three_seconds_after_its_count_down(int stage, int saved, int after)
    {
        using var w = new BattleWorld(GameMode.campaign, 3, standInMap: false, load: false);
        // GameSetup holds the stage being played and StaticData the saved progress; the win raises
        // the saved one only when the two are equal.
        GameSetup.mapCampaign = stage;
        StaticData.mapCampaign = saved;
        w.Load();
        var hub = w.Hub;
        Assert.False(w.LoggedError());
        int calls = 0;
        hub.onCallWave += _ => calls++;
        Assert.True(w.RunUntil(() => hub.gamePlay_SpawnEnemy!.Waves >= 1, 20f));
        Assert.False(hub.gamePlay_CountDownTime!.timeObj!.ActiveSelf);
        CallFirstWave(w);
        Assert.True(w.RunUntil(() => calls > 0, 10f));
        Assert.True(hub.gamePlay_CountDownTime.timeObj.ActiveSelf);
        // No more waves, and nothing left alive: only the count-down can end the battle now.
        hub.canCallEnemies = false;
        float start = Time.GameTime;
        var end = hub.gamePlay_EndGame!;
        float limit = (float)GameSetup.GetTimeMapEndless(stage).TotalSeconds;
        // The 10 s on top of the limit stop the loop if the win never comes, so the test fails
        // instead of hanging.
        while (!end.endGame && Time.GameTime - start < limit + 10f)
        {
            // Clearing the field every 0.25 s keeps enemies from reaching the road end and costing
            // health.
            foreach (var e in Living()) Kill(e);
            w.Engine.Step(0.25f);
        }
        Assert.True(end.endGame);
        // The win is due 3 s after the count-down; the range leaves room for the quarter-second
        // steps and for the start being read just after the call.
        Assert.InRange(Time.GameTime - start, limit + 2.5f, limit + 4f);
        Assert.True(hub.Healthy > 0);
        Assert.Equal(after, StaticData.mapCampaign);
    }
}
