/*
 * Tests the gold miner from its weighted draw to the board that sums up a run. The draw is checked
 * on hand-made rows without a world; the other tests load the gold-mine battle through Mine and
 * then work with GoldMiner_Action.Instance. A dig raises the total of its pool entry and pays out
 * by kind, crystals to the saved profile and gold to the battle's money. The statistics board
 * later reads those totals, so one test fills them by hand. Hits on the miner go through its
 * receiver, and its death ends the battle.
 */
using System.Numerics;
using goldMiner;
using Lanekeep.Platform;
using Xunit;
using DigKind = goldMiner.GoldMinerBonusItem.TypeItem;

namespace Lanekeep.Tests.modes;

/// <summary>The gold miner on the gold-mine map: its draw, its digs, its blast and the statistics board.</summary>
public sealed class GoldMinerTests
{
    /// <summary>
    /// Builds one draw row; percentage is a weight within the list's sum, and count is the amount
    /// one dig gives.
    /// </summary>
    static GoldMiner_Action.BonusStruct Row(int weight, DigKind kind, int count = 1) =>
        new() { percentage = weight, poolStruct = new GoldMiner_Action.PoolStruct { typeItem = kind, count = count } };

    /// <summary>
    /// The running sums are 50, 80 and 100, and a row is taken when r lies below its sum: 49 gives
    /// the first row, 50 and 79 the second, 80 the third.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(49, 0)]
    [InlineData(50, 1)]
    [InlineData(79, 1)]
    [InlineData(80, 2)]
    [InlineData(99, 2)]
    public void Weights_50_30_20_pick_their_rows_by_the_running_sum(int r, int row)
    {
        var rows = new List<GoldMiner_Action.BonusStruct> { Row(50, DigKind.gold), Row(30, DigKind.crystal), Row(20, DigKind.gems) };
        Assert.Equal(100, GoldMiner_Action.Total(rows));
        // Draw hands back the row's own pool object, so a total raised on the result is kept in
        // the list.
        Assert.Same(rows[row].poolStruct, GoldMiner_Action.Draw(rows, r));
        // A row of weight 0 cannot be drawn, since even r = 0 is not below its sum of 0.
        Assert.Null(GoldMiner_Action.Draw([Row(0, DigKind.gold)], 0));
    }

    /// <summary>
    /// Fetch the miner after this call, as the instance checked here belongs to the battle just
    /// loaded.
    /// </summary>
    static BattleWorld Mine()
    {
        var w = new BattleWorld(GameMode.goldMine, 1, standInMap: false);
        Assert.False(w.LoggedError());
        Assert.NotNull(GoldMiner_Action.Instance);
        return w;
    }

    [Fact]
    public void A_crystal_dig_is_saved_at_once_and_a_gold_dig_stays_in_the_battle()
    {
        using var w = Mine();
        var miner = GoldMiner_Action.Instance!;
        var hub = w.Hub;
        int crystals = StaticData.Crystals, gems = StaticData.Gems, gold = hub.Money;
        var crystal = miner.bonusStructs.First(b => b.poolStruct!.typeItem == DigKind.crystal).poolStruct!;
        var goldDig = miner.bonusStructs.First(b => b.poolStruct!.typeItem == DigKind.gold).poolStruct!;
        miner.SpawnBonus(crystal);
        // Reads the save itself with -1 as fallback, so a crystal count that was changed only in
        // memory would fail.
        Assert.Equal(crystals + crystal.count, SavePrefs.GetInt("Crystals", -1));
        Assert.Equal(gold, hub.Money);
        miner.SpawnBonus(goldDig);
        Assert.Equal(gold + goldDig.count, hub.Money);
        Assert.Equal(crystals + crystal.count, StaticData.Crystals);
        Assert.Equal(gems, StaticData.Gems);
        Assert.Equal(crystal.count, crystal.total);
        // The dug label shows "x" and the amount.
        Assert.Contains(crystal.pool, p => p.ActiveSelf && p.GetComponent<GoldMinerItemPop>()!.countText!.Text == "x" + crystal.count);
    }

    /// <summary>
    /// Adds up the losses it receives, so a taken of exactly 5000 also proves that the blast struck
    /// once.
    /// </summary>
    sealed class Target : DirectHit_Received
    {
        public float taken;
        public override void Hit(float loss, GameObject? attacker, float timeAttack) => taken += loss;
    }

    [Fact]
    public void The_blast_hits_an_enemy_at_0_9_and_spares_one_at_1_1()
    {
        using var w = Mine();
        var miner = GoldMiner_Action.Instance!;
        int layer = BattleSettings.Current.Layer("Enemy");
        Target Put(float d)
        {
            var go = new GameObject("Target" + d) { Layer = layer };
            go.Transform.Position = miner.Transform.Position + new Vector3(d, 0, 0);
            // The radius is part of the measured case: with 0.3 the near edges lie 0.6 and 0.8
            // from the miner, while the centres lie at 0.9 and 1.1.
            go.AddComponent<CircleCollider2D>().Radius = 0.3f;
            return go.AddComponent<Target>();
        }
        var near = Put(0.9f);
        var far = Put(1.1f);
        w.Frames(1);
        miner.ThrowBomb();
        Assert.Equal(5000f, near.taken);
        Assert.Equal(0f, far.taken);
    }

    [Fact]
    public void The_miner_digs_every_three_seconds_from_the_first_wave_and_its_fall_loses_the_run()
    {
        using var w = Mine();
        var miner = GoldMiner_Action.Instance!;
        var hub = w.Hub;
        int calls = 0;
        hub.onCallWave += _ => calls++;
        // The miner calls the first wave itself after its opening.
        Assert.True(w.RunUntil(() => calls > 0, 15f));
        Assert.Null(miner.poolStruct);
        // Nothing is dug 2.8 s after the first wave, and something is by 3.2 s, which brackets the
        // three-second interval.
        w.Seconds(2.8f);
        Assert.Null(miner.poolStruct);
        w.Seconds(0.4f);
        Assert.NotNull(miner.poolStruct);
        var healthy = miner.GetComponent<GoldMiner_Healthy>()!;
        Assert.Equal(healthy.MaxHp, healthy.Hp);
        Assert.False(healthy.bloodObj!.ActiveSelf);
        miner.GetComponent<GoldMiner_Received>()!.Hit(healthy.MaxHp / 2, null, 0);
        Assert.True(healthy.bloodObj.ActiveSelf);
        Assert.Equal(0.5f, healthy.bloodBar!.LocalScale.X, 3);
        // Unlike the fort, the miner is hurt by a burn; with half its health left the full amount
        // stops at 0.
        miner.GetComponent<GoldMiner_Received>()!.Burn(healthy.MaxHp, 1, null, 0.2f);
        Assert.Equal(0f, healthy.Hp);
        Assert.Equal(0, hub.Healthy);
        Assert.True(w.RunUntil(() => hub.gamePlay_EndGame!.endGame, 2f));
        // The end is flagged first and the statistics board opens later, hence the further wait.
        w.Seconds(3f);
        var stats = hub.gamePlay_EndGame!.boardGoldMinerStatistics!;
        Assert.True(stats.GameObject.ActiveSelf);
        // A board opened by the end of the run offers its end button; one opened with Show(false)
        // during play offers the other.
        Assert.True(stats.buttonOnEnd!.ActiveSelf);
        Assert.False(stats.buttonOnPlay!.ActiveSelf);
    }

    [Fact]
    public void The_statistics_sum_rows_of_one_kind_and_show_the_notice_when_nothing_was_dug()
    {
        using var w = Mine();
        var stats = w.Hub.gamePlay_EndGame!.boardGoldMinerStatistics!;
        var miner = GoldMiner_Action.Instance!;
        stats.Show(false);
        Assert.True(stats.notice!.ActiveSelf);
        Assert.All(stats.bonusItems, b => Assert.False(b.GameObject.ActiveSelf));
        // Opening the board pauses the battle, and Close has to set it back to playing.
        Assert.Equal(GamePlay_GameState.GameState.pause, w.Hub.gameState);
        stats.Close();
        Assert.Equal(GamePlay_GameState.GameState.playing, w.Hub.gameState);

        miner.bonusStructs.Clear();
        miner.bonusStructs.AddRange([Row(10, DigKind.crystal, 5), Row(10, DigKind.gold, 40), Row(10, DigKind.crystal, 7), Row(5, DigKind.bombMediate)]);
        // Sets the totals as if each row had been dug once.
        foreach (var b in miner.bonusStructs) b.poolStruct!.total = b.poolStruct.count;
        stats.Show(false);
        Assert.False(stats.notice.ActiveSelf);
        // The two crystal rows merge into 5 + 7 = 12 at the place of the first, gold keeps 40, and
        // the bomb row is left out although its total is 1.
        Assert.Equal([(DigKind.crystal, 12), (DigKind.gold, 40)], stats.items.Select(i => (i.type, i.count)).ToArray());
        Assert.Equal(2, stats.bonusItems.Count(b => b.GameObject.ActiveSelf));
        Assert.Equal(DigKind.crystal, stats.bonusItems[0].shown);
        Assert.Equal("12", stats.bonusItems[0].countText!.Text);
        Assert.True(stats.buttonOnPlay!.ActiveSelf);
    }
}
