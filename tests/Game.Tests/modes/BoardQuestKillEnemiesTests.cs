/*
 * Exercises the board through the same calls its buttons make, with quest progress seeded in
 * static data. Progress is a pair of node numbers, the current node and the old one already
 * claimed: when the current is ahead, a reward is waiting and play stays blocked until Claim lets
 * the old one catch up. After the last node, UnlockNewLevel resets both to 1 and raises the map's
 * level. Several steps finish only after a delay, so the tests run some time before checking
 * buttons.
 */
using boardQuestKill;
using Lanekeep.Platform;
using Lanekeep.Tests.menu;
using Xunit;

namespace Lanekeep.Tests.modes;

/// <summary>The kill-quest board in the menu: rewards and labels, claims, the next level, and coming back after a
/// quest battle.</summary>
public sealed class BoardQuestKillEnemiesTests
{
    /// <summary>
    /// Reached through the opener, which holds the board even while its object is inactive.
    /// </summary>
    static BoardQuestKillEnemies Board => QuestKillEnemiesOpener.Instance!.board!;

    /// <summary>
    /// The static map and branch are set before Setup, which shows the branch in the title and
    /// prepares the battle settings.
    /// </summary>
    static BoardQuestKillEnemies Open(MenuWorld m, int map, int branch)
    {
        var b = Board;
        b.GameObject.SetActive(true);
        BoardQuestKillEnemies.map = map;
        BoardQuestKillEnemies.mapBranch = branch;
        b.Setup(map);
        m.W.Frames(1);
        return b;
    }

    static string[] Rewards(BoardQuestKillEnemies b) => b.itemRewards.Select(r => r.countText!.Text).ToArray();

    /// <summary>
    /// The first reward fits 50 * min(level, 6) + 80 * map + 70: map 3 at level 1 gives 50 + 240 +
    /// 70 = 360, and map 1 at level 9 gives 300 + 80 + 70 = 450. The second is 100 more; the third
    /// and fourth are a tenth of the first two. The label's total is the next multiple of six, so
    /// level 13 reads 13/18.
    /// </summary>
    [Theory]
    [InlineData(3, 1, "x360", "x460", "x36", "x46", "Lvl 1/6")]
    [InlineData(1, 9, "x450", "x550", "x45", "x55", "Lvl 9/12")]
    [InlineData(6, 6, "x850", "x950", "x85", "x95", "Lvl 6/6")]
    [InlineData(2, 13, "x530", "x630", "x53", "x63", "Lvl 13/18")]
    public void Rewards_follow_the_level_capped_at_six_and_the_map(int map, int level, string r1, string r2, string r3, string r4, string label)
    {
        using var m = new MenuWorld(() => StaticData.SetLevelMapBranch(map, level));
        var b = Open(m, map, map * 10);
        Assert.Equal([r1, r2, r3, r4], Rewards(b));
        Assert.Equal(label, b.levelText!.Text);
        Assert.Equal((map, 2, GameMode.questKillEnemies, level), (GameSetup.map, GameSetup.level, GameSetup.gameMode, GameSetup.levelQuestKillEnemey));
        // Unlike the rewards, the number in the description uses the uncapped level: level 13
        // gives 250 + 650 = 900.
        Assert.Equal("* " + BoardQuestKillEnemies.describe.Replace("@", (250 + 50 * level).ToString()) + "\n", b.describeText!.Text);
        Assert.EndsWith(" B" + map * 10, b.titleText!.Text);
    }

    [Fact]
    public void A_won_battle_is_claimed_once_then_the_next_battle_closes_its_tower()
    {
        using var m = new MenuWorld(() =>
        {
            // Being on node 2 means that the first battle is won and its reward not yet claimed.
            StaticData.SetLevelNodeKillEnemy(3, 2);
            StaticData.Gems = 100;
        });
        var b = Open(m, 3, 30);
        // Node 2: the archer is closed for the next battle; nothing claimed yet, so no play until the claim.
        Assert.True(b.iconBanTowers[(int)tower.TypeTower.towerArcher].ActiveSelf);
        Assert.False(b.iconBanTowers[(int)tower.TypeTower.towerSoldier].ActiveSelf);
        Assert.False(b.buttonPlay!.ActiveSelf);
        Assert.False(b.buttonClaim!.ActiveSelf);
        // The claim button is held back while the bar fills, so it is absent at first and present
        // after 2.2 seconds.
        m.W.Seconds(2.2f);
        Assert.True(b.buttonClaim.ActiveSelf);
        Assert.Equal(0.145f, b.barValue, 3);
        // The claim button lifts out as it appears.
        Assert.Equal(BoardQuestKillEnemies.stateLiftOut, b.buttonClaimAnim!.CurrentStateName);

        b.Claim();
        b.Claim(); // a second tap before the reload
        Assert.Equal(100 + 360, StaticData.Gems);
        m.W.Seconds(0.3f);
        // The old node has caught up with the current one: play returns, and a further Claim below
        // pays nothing.
        Assert.Equal(2, GameSetup.levelOldNodeQuestKillEnemies);
        Assert.True(b.buttonPlay.ActiveSelf);
        Assert.False(b.buttonClaim.ActiveSelf);
        Assert.True(b.rewardedObjs[0].ActiveSelf);
        Assert.False(b.rewardedObjs[1].ActiveSelf);
        b.Claim();
        Assert.Equal(100 + 360, StaticData.Gems);
    }

    [Fact]
    public void The_fourth_win_pays_crystals_and_opens_the_next_level_at_node_one()
    {
        using var m = new MenuWorld(() =>
        {
            // Node 5 with old node 4 means the fourth battle is won but unclaimed.
            StaticData.SetLevelNodeKillEnemy(1, 5);
            StaticData.SetOldLevelNodeKillEnemy(1, 4);
            StaticData.Crystals = 0;
        });
        var b = Open(m, 1, 10);
        m.W.Seconds(2.5f);
        b.Claim();
        // The total of 30 is the fourth reward for map 1 at level 1: the first is 50 + 80 + 70 =
        // 200, the second 300, and a tenth of that is 30.
        Assert.Equal(5 + 8 + 17, StaticData.Crystals);
        m.W.Seconds(0.3f);
        // With all four rewards claimed, unlocking takes the place of playing.
        Assert.True(b.buttonUnlock!.ActiveSelf);
        Assert.False(b.buttonPlay!.ActiveSelf);
        Assert.Equal(1f, b.barValue, 3);

        b.UnlockNewLevel();
        m.W.Frames(1);
        Assert.Equal((1, 1, 2), (GameSetup.levelNodeQuestKillEnemies, GameSetup.levelOldNodeQuestKillEnemies, StaticData.GetLevelMapBranch(1)));
        Assert.Equal(0f, b.barValue, 3);
        Assert.True(b.buttonPlay.ActiveSelf);
        Assert.False(b.buttonUnlock.ActiveSelf);
        Assert.Equal("Lvl 2/6", b.levelText!.Text);
    }

    [Fact]
    public void After_a_quest_battle_the_menu_reopens_the_board_and_closing_it_returns_to_normal_mode()
    {
        // Seeds the state a quest battle leaves behind. The quest mode makes the menu reopen the
        // board, and the kept map and branch tell it which one to show.
        using var m = new MenuWorld(() =>
        {
            GameSetup.gameMode = GameMode.questKillEnemies;
            BoardQuestKillEnemies.map = 4;
            BoardQuestKillEnemies.mapBranch = 40;
            StaticData.SetLevelNodeKillEnemy(4, 3);
        });
        m.W.Frames(2);
        var b = Board;
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Equal(4, GameSetup.map);
        Assert.EndsWith(" B40", b.titleText!.Text);
        b.TurnOff();
        // Closing takes some frames. Afterwards map, branch and mode must all be reset, or the
        // next menu would open the board again.
        m.W.Frames(30);
        Assert.Equal((0, 0, GameMode.normal), (BoardQuestKillEnemies.map, BoardQuestKillEnemies.mapBranch, GameSetup.gameMode));
        Assert.False(b.GameObject.ActiveSelf);
        // Entering a normal map now sets up a normal battle.
        m.Opener.OpenBoardSelectMap(5);
        Assert.Equal(GameMode.normal, GameSetup.gameMode);
    }

    [Fact]
    public void In_a_normal_menu_the_board_stays_shut()
    {
        using var m = new MenuWorld();
        m.W.Frames(2);
        Assert.False(Board.GameObject.ActiveSelf);
    }
}
