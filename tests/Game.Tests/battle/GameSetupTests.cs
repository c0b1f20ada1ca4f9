/*
 * Checks the rules that turn mode, map and level into a battle's start values: lives, gold, open
 * towers and items, star conditions and kill targets. The inputs are static members of GameSetup,
 * so a test writes them first and then reads a result computed from them. Because static state
 * outlives a test, Dispose puts mode, level and map back afterwards. The star conditions add state
 * of their own: a counter object that is written to during a battle.
 */
using tower;

namespace Lanekeep.Tests.battle;

public class GameSetupTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// engine.
    /// </summary>
    readonly TestEngine _t = new();

    public void Dispose()
    {
        GameSetup.gameMode = GameMode.normal;
        GameSetup.level = 1;
        GameSetup.map = 82;
        _t.Dispose();
    }

    /// <summary>
    /// Leaves the campaign stage, the quest levels and the rune board alone; tests that depend on
    /// those set them separately.
    /// </summary>
    static void Set(GameMode mode, int map, int level)
    {
        GameSetup.gameMode = mode;
        GameSetup.map = map;
        GameSetup.level = level;
    }

    /// <summary>
    /// In normal mode the level decides: 20, 16, 3 and 3 lives for levels 1 to 4, then 20 again at
    /// 5. The map stays at 10 throughout, so no row shows an effect of the map.
    /// </summary>
    [Theory]
    [InlineData(GameMode.normal, 1, 20)]
    [InlineData(GameMode.normal, 2, 16)]
    [InlineData(GameMode.normal, 3, 3)]
    [InlineData(GameMode.normal, 4, 3)]
    [InlineData(GameMode.normal, 5, 20)]
    [InlineData(GameMode.rankEndless, 3, 3)]
    [InlineData(GameMode.rankEndlessFair, 1, 3)]
    [InlineData(GameMode.rankEndlessHeroes, 1, 3)]
    [InlineData(GameMode.questKillEnemies, 1, 5)]
    [InlineData(GameMode.campaign, 1, 1)]
    [InlineData(GameMode.defenseFort, 1, 1)]
    [InlineData(GameMode.goldMine, 1, 1)]
    [InlineData(GameMode.autoChess, 1, 20)]
    public void Start_lives_by_mode_and_level(GameMode mode, int level, int lives)
    {
        Set(mode, 10, level);
        Assert.Equal(lives, GameSetup.Healthy);
    }

    /// <summary>
    /// The normal rows sit on both sides of each price step: 18 and 19, 25 and 26, 38 and 39. Map 1
    /// appears twice because level 4 gives 1800 where level 1 gives 1000. The fort rows do the same
    /// for its step between maps 6 and 7.
    /// </summary>
    [Theory]
    [InlineData(GameMode.normal, 1, 4, 1800)]
    [InlineData(GameMode.normal, 1, 1, 1000)]
    [InlineData(GameMode.normal, 18, 3, 1000)]
    [InlineData(GameMode.normal, 19, 1, 1200)]
    [InlineData(GameMode.normal, 25, 2, 1200)]
    [InlineData(GameMode.normal, 26, 1, 1600)]
    [InlineData(GameMode.normal, 38, 3, 1600)]
    [InlineData(GameMode.normal, 39, 2, 4000)]
    [InlineData(GameMode.normal, 82, 1, 4000)]
    [InlineData(GameMode.rankEndless, 3, 3, 1500)]
    [InlineData(GameMode.rankEndlessFair, 3, 3, 1500)]
    [InlineData(GameMode.rankEndlessHeroes, 3, 3, 0)]
    [InlineData(GameMode.questKillEnemies, 2, 1, 1600)]
    [InlineData(GameMode.defenseFort, 6, 1, 2500)]
    [InlineData(GameMode.defenseFort, 7, 1, 3500)]
    [InlineData(GameMode.goldMine, 1, 1, 5000)]
    [InlineData(GameMode.autoChess, 1, 1, 0)]
    public void Start_gold_by_mode_map_and_level(GameMode mode, int map, int level, int gold)
    {
        Set(mode, map, level);
        Assert.Equal(gold, GameSetup.Money);
    }

    [Fact]
    public void Campaign_gold_grows_with_the_stage_and_the_timed_map_lasts_map_plus_four_minutes()
    {
        Set(GameMode.campaign, 7, 1);
        // Stage and map differ on purpose, to show which one is used: the time is stage 3 plus 4,
        // so 7 minutes, while the template path takes map 7. Campaign maps come from the normal
        // folder, whereas the fort has its own.
        GameSetup.mapCampaign = 3;
        Assert.Equal(3700, GameSetup.Money);
        Assert.Equal(TimeSpan.FromMinutes(7), GameSetup.timeMapEndless);
        Assert.Equal("MapGame/normal/Map7", GameSetup.mapTemplatePath);
        Set(GameMode.defenseFort, 3, 1);
        Assert.Equal("MapGame/defenseFort/Map3", GameSetup.mapTemplatePath);
    }

    [Fact]
    public void Classic_level_lets_a_land_hold_one_tower_only()
    {
        // Level 4 is the exception with one tower per land; level 3 shows the usual two beside it.
        GameSetup.level = 4;
        Assert.Equal(1, GameSetup.maxCountCombineTower);
        GameSetup.level = 3;
        Assert.Equal(2, GameSetup.maxCountCombineTower);
    }

    [Theory]
    [InlineData(33, 1, 0)]
    [InlineData(4, 1, 2)]
    [InlineData(22, 1, 3)]
    [InlineData(6, 0, 4)]
    [InlineData(35, 0, 0)]
    [InlineData(5, 2, 3)]
    [InlineData(7, 3, 3)]
    [InlineData(41, 4, 3)]
    [InlineData(75, 5, 2)]
    [InlineData(59, 6, 1)]
    [InlineData(73, 7, 2)]
    [InlineData(39, 7, 1)]
    public void Very_hard_maps_set_one_tower_counter_and_six_items(int map, int towerKind, int value)
    {
        Set(GameMode.normal, map, 3);
        var c = GameSetup.GetConditionGetStar(map, 3);
        // Indexes 0 to 7 are the tower kinds, and -2 marks a kind without a condition. For map 4
        // this means c[1] is 2 and the other seven are -2. A value of 0 is a real condition: that
        // tower may not be built at all.
        for (int i = 0; i < 8; i++) Assert.Equal(i == towerKind ? value : -2, c[i]);
        Assert.Equal(6, c.countItems);
    }

    /// <summary>
    /// Each row misses the condition for a reason of its own: map 33 at a lower level, maps 3 and
    /// 76 that have none at level 3, and map 33 at level 3 but in another mode.
    /// </summary>
    [Theory]
    [InlineData(GameMode.normal, 33, 2)]
    [InlineData(GameMode.normal, 3, 3)]
    [InlineData(GameMode.normal, 76, 3)]
    [InlineData(GameMode.rankEndless, 33, 3)]
    [InlineData(GameMode.campaign, 10, 3)]
    public void Other_battles_have_no_star_condition(GameMode mode, int map, int level)
    {
        Set(mode, map, level);
        var c = GameSetup.GetConditionGetStar(map, level);
        for (int i = 0; i < GameSetup.ConditionGetStar.Count; i++) Assert.Equal(-2, c[i]);
        Assert.Empty(c.GetDescribe());
        Assert.Empty(c.GetConditionNumber());
    }

    [Fact]
    public void A_counter_breaks_below_zero_and_stays_broken_while_a_missing_one_ignores_writes()
    {
        Set(GameMode.normal, 33, 3);
        var c = GameSetup.GetConditionGetStar(33, 3);
        // The allowance is 6, so six uses bring it to 0, which is still within the rule, and the
        // seventh makes it -1, which breaks it.
        for (int i = 0; i < 7; i++) c.CountItems = c.CountItems - 1;
        Assert.Equal(-1, c.CountItems);
        Assert.Equal(1, c.GetConditionFail());
        Assert.Equal([true, false], c.GetState());
        // Map 33 limits archers only, so the soldier counter is missing and the write of 5 is
        // dropped. If it were stored, a condition would appear in the middle of a battle.
        c.CountTowerSoldier = 5;
        Assert.Equal(-2, c.CountTowerSoldier);
        // Missing counters are left out of the list, and the tower comes before the items.
        // GetState above follows the same order.
        Assert.Equal([(TypeCondition.towerArcher, 0), (TypeCondition.item, -1)], c.GetConditionNumber());
    }

    [Fact]
    public void Condition_lines_name_the_kind_and_the_allowance()
    {
        Set(GameMode.normal, 4, 3);
        Assert.Equal(["Use at most 2 archer tower", "Use at most 6 battle items"], GameSetup.GetConditionGetStar(4, 3).GetDescribe());
        // An allowance of 0 gets its own wording, where the general line would read "at most 0".
        Set(GameMode.normal, 33, 3);
        Assert.Equal("Do not use archer tower", GameSetup.GetConditionGetStar(33, 3).GetDescribe()[0]);
    }

    [Theory]
    [InlineData(1, TypeTower.towerSoldier)]
    [InlineData(2, TypeTower.towerArcher)]
    [InlineData(3, TypeTower.towerWizart)]
    [InlineData(4, TypeTower.towerCannon)]
    public void The_kill_quest_closes_one_tower_kind_by_node_level(int node, TypeTower closed)
    {
        Set(GameMode.questKillEnemies, 3, 1);
        GameSetup.levelNodeQuestKillEnemies = node;
        // Read once while the quest mode is set; the mode changes below, after the loop has used
        // it.
        var open = GameSetup.openTowers;
        for (int i = 0; i < 8; i++) Assert.Equal(i != (int)closed, open[i]);
        // The node level is still set here, so this also shows that it closes nothing outside the
        // quest.
        Set(GameMode.normal, 3, 1);
        Assert.All(GameSetup.openTowers, Assert.True);
    }

    [Fact]
    public void Kill_target_grows_fifty_a_step()
    {
        // Only the kill quest has a target. Normal mode reads 0 even though the quest level stays
        // at 2.
        Set(GameMode.questKillEnemies, 2, 1);
        GameSetup.levelQuestKillEnemey = 2;
        Assert.Equal(350, GameSetup.countKillEnemies);
        Set(GameMode.normal, 2, 1);
        Assert.Equal(0, GameSetup.countKillEnemies);
    }

    /// <summary>
    /// Normal maps unlock step by step: nothing on map 1, upgrades on 2, the hero on 3, hell fire
    /// and the full item set on 4. The ranked modes do not follow those steps, since their rows
    /// already open things on map 1.
    /// </summary>
    [Theory]
    [InlineData(GameMode.normal, 3, false, false, true, true)]
    [InlineData(GameMode.normal, 4, true, true, true, true)]
    [InlineData(GameMode.normal, 2, false, false, false, true)]
    [InlineData(GameMode.normal, 1, false, false, false, false)]
    [InlineData(GameMode.rankEndlessHeroes, 1, true, false, true, true)]
    [InlineData(GameMode.rankEndlessFair, 1, true, true, true, true)]
    public void What_the_battle_opens(GameMode mode, int map, bool hellFire, bool allItems, bool hero, bool upgrade)
    {
        Set(mode, map, 1);
        Assert.Equal(hellFire, GameSetup.openHellFire);
        Assert.Equal(allItems, GameSetup.openAllItem);
        Assert.Equal(hero, GameSetup.openHero);
        Assert.Equal(upgrade, GameSetup.openUpgrade);
        // Only the fair ranking closes items, so this is derived from the mode and has no column
        // in the rows.
        Assert.Equal(mode != GameMode.rankEndlessFair, GameSetup.openItem);
    }

    [Fact]
    public void The_rune_board_in_use_is_capped_at_the_boards_owned()
    {
        GameSetup.boardRuneIndex = 3;
        // The number of boards owned is read from the profile: with one board owned, asking for 3
        // gives 1.
        Assert.Equal(Math.Min(3, StaticData.countBoardRune), GameSetup.boardRuneIndex);
    }
}
