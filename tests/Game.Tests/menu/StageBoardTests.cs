/*
 * Checks the stage rewards and boards of the campaign and fort modes, from the table rows to what
 * the player sees and is paid. Table tests read rows in a BattleWorld built with load: false, pay
 * tests report a win in a loaded one, and board tests tap nodes in a MenuWorld. The saved next
 * stage, StaticData.mapCampaign or StaticData.mapDefenseFort, ties them together: it decides which
 * nodes are locked, when a reward is shown and when it is paid. GameSetup holds the chosen mode
 * and stage.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.menu;

public class StageRewardTableTests
{
    /// <summary>
    /// The campaign table has 16 rows, so stages 29 and 40 both get the row of stage 16.
    /// </summary>
    [Theory]
    [InlineData(1, 350, 5, "RedRune/Level1/Rune_Damage", 3)]
    [InlineData(9, 650, 11, "GreenRune/Level1/Rune_PreventDamage", 3)]
    [InlineData(10, 700, 11, "RedRune/Level2/Rune_Damage", 1)]
    [InlineData(16, 800, 16, "RedRune/Level3/Rune_AllRed", 1)]
    [InlineData(29, 800, 16, "RedRune/Level3/Rune_AllRed", 1)]
    [InlineData(40, 800, 16, "RedRune/Level3/Rune_AllRed", 1)]
    public void Campaign_rows_follow_the_stage_and_hold_at_the_last(int stage, int gems, int exp, string rune, int runes)
    {
        using var t = new BattleWorld(load: false);
        var r = RewardCampaign.GetReward(stage);
        Assert.Equal((gems, exp, rune, runes), (r.countGems, r.countVipPoints, r.pathRune, r.countRune));
    }

    /// <summary>
    /// The fort table has 29 rows, so of these stages just 40 runs past the end; 10, 16 and 29 have
    /// rows of their own with equal contents.
    /// </summary>
    [Theory]
    [InlineData(1, 25, 5, TypeItem.airBalloon, 1)]
    [InlineData(9, 60, 12, TypeItem.freeze, 2)]
    [InlineData(10, 80, 15, TypeItem.meteors, 1)]
    [InlineData(16, 80, 15, TypeItem.meteors, 1)]
    [InlineData(29, 80, 15, TypeItem.meteors, 1)]
    [InlineData(40, 80, 15, TypeItem.meteors, 1)]
    public void Fort_rows_follow_the_stage_and_hold_at_the_last(int stage, int crystals, int exp, TypeItem item, int items)
    {
        using var t = new BattleWorld(load: false);
        var r = RewardDefenseFort.GetReward(stage);
        Assert.Equal((crystals, exp, item, items), (r.countCrystals, r.countVipPoints, r.typeItem, r.countItems));
    }

    [Fact]
    public void Every_campaign_rune_path_names_one_rune_record_with_a_drawn_icon()
    {
        using var t = new BattleWorld(load: false);
        var tables = StageRewardTables.Current;
        var runes = ResourcesData.GetRuneDatas()!;
        // The counts are fixed here because the loop below checks the rows it finds and would not
        // notice a missing one.
        Assert.Equal(16, tables.campaign.Count);
        Assert.Equal(29, tables.defenseFort.Count);
        foreach (var row in tables.campaign)
        {
            // A failed lookup returns null and explains itself in problem, which becomes the
            // assertion's message.
            var rune = tables.ResolveRune(row.pathRune, runes, out var problem);
            Assert.True(rune != null, problem);
            Assert.True(Sprites.Contains(rune!.icon!), "no icon " + rune.icon);
        }
        // The mapping of names to stats, where it is not the name itself.
        Assert.Equal("Damage-RatioCrit", tables.ResolveRune("RedRune/Level1/Rune_Crit", runes, out _)!.GetId());
        Assert.Equal("TimeReborn", tables.ResolveRune("PurpleRune/Level1/Rune_Reborn", runes, out _)!.GetId());
        Assert.Equal(3, tables.ResolveRune("GreenRune/Level2/Rune_AllGreen", runes, out _)!.GetListProperty().Count);
        // A path without a matching record gives null, not a near match: AllGreen resolves at
        // level 2 but not at level 1.
        Assert.Null(tables.ResolveRune("GreenRune/Level1/Rune_AllGreen", runes, out _));
        Assert.Null(tables.ResolveRune("BlueRune/Level1/Rune_Hp", runes, out _));
    }

    [Fact]
    public void The_campaign_time_limit_is_the_stage_plus_four_minutes()
    {
        Assert.Equal("00:05:00", BoardCampaign.TimeText(1));
        Assert.Equal("00:20:00", BoardCampaign.TimeText(16));
    }
}

public class StageFirstWinTests
{
    /// <summary>
    /// With 5 saved as the next stage, winning 2 is a replay: nothing is paid and 5 stays. Winning
    /// 5 pays its row and moves the saved stage to 6.
    /// </summary>
    [Theory]
    [InlineData(GameMode.campaign, 5, 2, false, 5)]
    [InlineData(GameMode.campaign, 5, 5, true, 6)]
    [InlineData(GameMode.defenseFort, 5, 2, false, 5)]
    [InlineData(GameMode.defenseFort, 5, 5, true, 6)]
    public void The_end_of_battle_pays_the_row_only_for_the_saved_next_stage(GameMode mode, int saved, int won, bool paid, int next)
    {
        using var w = new BattleWorld();
        bool campaign = mode == GameMode.campaign;
        if (campaign) StaticData.mapCampaign = saved; else StaticData.mapDefenseFort = saved;
        // Taken from the row of the won stage, so a replay of stage 2 watches the very rune that
        // stage 2 lists.
        var rune = RewardCampaign.GetReward(won).rune!;
        int gems = StaticData.Gems, crystals = StaticData.Crystals, runes = rune.GetOwnRune(), items = StaticData.GetOwnItem(TypeItem.airBalloon);
        int exp = StaticData.GetExpExtraPlayer();
        var end = w.Hub.gamePlay_EndGame!;
        // The won stage is handed over in a different field for each mode, so the two are not
        // interchangeable.
        if (campaign) { GameSetup.mapCampaign = won; end.CallStatisticsCampaign(true); }
        else { GameSetup.map = won; end.CallStatisticsDefenseFort(true); }
        // Switches the payment in the sums below: at 1, stage 5 adds 500 gems and 3 runes, or 40
        // crystals and 2 balloons; at 0, the balances must not move.
        int k = paid ? 1 : 0;
        if (campaign)
        {
            Assert.Equal(next, StaticData.mapCampaign);
            Assert.Equal(gems + k * 500, StaticData.Gems);
            Assert.Equal(runes + k * 3, rune.GetOwnRune());
            Assert.Equal("PurpleRune/Level1/Rune_SpeedMove", RewardCampaign.GetReward(5).pathRune);
        }
        else
        {
            Assert.Equal(next, StaticData.mapDefenseFort);
            Assert.Equal(crystals + k * 40, StaticData.Crystals);
            Assert.Equal(items + k * 2, StaticData.GetOwnItem(TypeItem.airBalloon));
        }
        // A paid win is held to a lower bound of 10 points, while an unpaid one must leave the
        // points exactly unchanged.
        Assert.True(StaticData.GetExpExtraPlayer() >= exp + k * 10);
        if (!paid) Assert.Equal(exp, StaticData.GetExpExtraPlayer());
    }
}

public class StageBoardTests
{
    static BoardDefenseFort Fort(MenuWorld m) => m.Opener.boardDefenseFort!.GetComponent<BoardDefenseFort>()!;
    /// <summary>
    /// Finds a node by its stage number, not its place in the list; First throws if none has it.
    /// </summary>
    static ItemDefenseFort FortNode(MenuWorld m, int map) => Fort(m).itemDefenseForts.First(i => i.map == map);

    [Fact]
    public void The_fort_board_selects_the_saved_stage_ignores_locked_ones_and_hides_the_reward_of_a_replay()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 12; StaticData.mapDefenseFort = 3; });
        m.W.TapUi("ButtonMode");
        m.W.Frames(3);
        Assert.True(m.Opener.boardSelectMode!.ActiveSelf);
        m.W.TapUi("ButtonDefenseFort");
        m.W.Frames(3);
        var fort = Fort(m);
        Assert.True(fort.GameObject.ActiveInHierarchy);
        Assert.Same(FortNode(m, 3), fort.itemDefenseFortOld);
        Assert.True(FortNode(m, 3).selectedObj!.ActiveSelf);
        Assert.Equal("03. Defense fort", fort.titleText!.Text);
        Assert.Equal(BoardDefenseFort.stateLiftOut, fort.buttonPlayAnim!.CurrentStateName);
        Assert.True(fort.bonus!.ActiveSelf);
        Assert.Equal(("x30", "x8", "x3"), (fort.textCountCrystals!.Text, fort.textCountVipPoint!.Text, fort.textCountItem!.Text));
        // Stage 3 is next, so node 5 is locked and has an empty label, while node 2 shows two
        // digits.
        Assert.Equal("", FortNode(m, 5).mapText!.Text);
        Assert.Equal("02", FortNode(m, 2).mapText!.Text);

        m.W.TapUi(FortNode(m, 5).Transform.Position);
        Assert.Same(FortNode(m, 3), fort.itemDefenseFortOld);
        Assert.Equal(3, fort.map);

        // Stage 2 is below the saved 3, so it can be selected again but its reward is hidden. The
        // mark must also leave node 3.
        m.W.TapUi(FortNode(m, 2).Transform.Position);
        Assert.Same(FortNode(m, 2), fort.itemDefenseFortOld);
        Assert.False(FortNode(m, 3).selectedObj!.ActiveSelf);
        Assert.False(fort.bonus.ActiveSelf);
        Assert.Equal("02. Defense fort", fort.titleText.Text);
    }

    /// <summary>
    /// No node stands for saved stage 45, so the selection falls back to the end of the list. That
    /// node is not the next stage, so no reward is shown.
    /// </summary>
    [Fact]
    public void A_saved_fort_stage_past_the_last_node_selects_the_last_node_without_its_reward()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 12; StaticData.mapDefenseFort = 45; });
        m.Opener.OpenBoardDefenseFort();
        m.W.Frames(2);
        var fort = Fort(m);
        Assert.Same(fort.itemDefenseForts[^1], fort.itemDefenseFortOld);
        Assert.False(fort.bonus!.ActiveSelf);
    }

    [Fact]
    public void Back_from_a_fort_battle_the_menu_shows_the_fort_board_and_closing_it_sets_the_normal_mode()
    {
        // The mode left in GameSetup is what brings the board up; the test makes no call to open
        // it.
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 12; StaticData.mapDefenseFort = 4; GameSetup.gameMode = GameMode.defenseFort; });
        var fort = Fort(m);
        Assert.True(fort.GameObject.ActiveSelf);
        Assert.Same(FortNode(m, 4), fort.itemDefenseFortOld);
        Assert.False(m.Opener.boardCampaign!.ActiveSelf);
        m.W.TapUi("ButtonCloseDefenseFort");
        m.W.Seconds(0.5f);
        // Without this reset the leftover fort mode would bring the fort board up again the next
        // time the menu loads.
        Assert.Equal(GameMode.normal, GameSetup.gameMode);
        Assert.False(fort.GameObject.ActiveSelf);
    }

    [Fact]
    public void Playing_a_fort_stage_loads_its_battle()
    {
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 12; StaticData.mapDefenseFort = 2; });
        m.Opener.OpenBoardDefenseFort();
        m.W.Frames(2);
        m.W.TapUi("ButtonPlayDefenseFort");
        m.W.Seconds(1f);
        Assert.Equal((GameMode.defenseFort, 2), (GameSetup.gameMode, GameSetup.map));
        Assert.True(m.W.RunUntil(() => m.W.ActiveScene == GamePlayScene.sceneName, 20f));
        Assert.False(m.W.LoggedError());
    }

    [Fact]
    public void A_campaign_node_sets_up_its_stage_shows_its_reward_only_while_next_and_a_locked_node_does_nothing()
    {
        // An old value one behind mapCampaign marks stage 2 as newly reached. Opening the board
        // raises it to 2, which leaves no difference to play an unlock for next time.
        using var m = new MenuWorld(() => { StaticData.mapCurrent = 12; StaticData.mapCampaign = 2; StaticData.mapCampaignOld = 1; });
        m.Opener.OpenBoardCampaign();
        m.W.Frames(3);
        var nodes = m.Opener.boardCampaign!.GetComponentsInChildren<ItemMapEndless>(true);
        // The detail board is hidden until an open node is tapped, so the lookup has to include
        // inactive children.
        var detail = m.Opener.boardCampaign.GetComponentInChildren<BoardSelectMapCampaign>(true)!;
        ItemMapEndless N(int s) => nodes.First(n => n.map == s);
        Assert.Equal("Stage 1", N(1).stateText!.Text);
        Assert.Equal("00:05:00", N(1).timeText!.Text);
        Assert.True(N(1).unlockObj!.ActiveSelf);
        Assert.True(N(3).lockObj!.ActiveSelf);
        // The newly reached stage played its unlock once.
        Assert.Equal(ItemMapEndless.stateUnlock, N(2).animator!.CurrentStateName);
        Assert.Equal(2, StaticData.mapCampaignOld);

        m.W.TapUi(N(3).Transform.Position);
        Assert.False(detail.GameObject.ActiveSelf);

        m.W.TapUi(N(2).Transform.Position);
        Assert.True(detail.GameObject.ActiveSelf);
        // The stage number goes to GameSetup.mapCampaign, while GameSetup.map takes the node's
        // mapFollow.
        Assert.Equal((GameMode.campaign, 2, N(2).mapFollow), (GameSetup.gameMode, GameSetup.mapCampaign, GameSetup.map));
        Assert.Equal("Time: 00:06:00", detail.timeOutText!.Text);
        Assert.Equal("Stage 2", detail.titleText!.Text);
        Assert.True(detail.bonus!.ActiveSelf);
        Assert.Equal(("x400", "x6", "x3"), (detail.textCountGems!.Text, detail.textCountVipPoint!.Text, detail.textCountRune!.Text));
        Assert.Equal("rune/attack/RatioSpeedAttack/level1", detail.runeBox!.runeData!.icon);

        // Stage 1 is below the saved 2, so it can be chosen for a replay, but without the reward.
        m.W.TapUi(N(1).Transform.Position);
        Assert.Equal(1, GameSetup.mapCampaign);
        Assert.False(detail.bonus.ActiveSelf);

        m.W.TapUi("ButtonCloseCampaign");
        m.W.Seconds(0.5f);
        Assert.Equal(GameMode.normal, GameSetup.gameMode);
        Assert.False(m.Opener.boardCampaign.ActiveSelf);
        Assert.False(m.W.LoggedError());
    }
}
