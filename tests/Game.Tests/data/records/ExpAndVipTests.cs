/*
 * Pins down how experience turns into player levels and how the player level in turn decides the
 * VIP benefits. Experience and level live in the saved profile: AddExp changes them and tells the
 * listeners, and Vip.vipCurrent is derived from the level. The VIP tests read the benefits once as
 * accumulated totals and once as the description of what a single level adds. Descriptions come
 * from the language table, so VipTexts has to run before they are requested.
 */
namespace Lanekeep.Tests.data.records;

public class ExpAndVipTests : RecordTest
{
    /// <summary>
    /// Gained experience joins the remainder already saved, then each level's need is subtracted
    /// while the sum is larger than it. From level 11, a gain of 2000001 pays a million twice and
    /// leaves 1 at level 13. A negative gain is simply taken off: 10 less 5 leaves 5.
    /// </summary>
    [Theory]
    [InlineData(2, 2400, 300, 3, 200)]      // 2500 taken
    [InlineData(2, 2400, 100, 2, 2500)]     // an exact match stays
    [InlineData(2, 0, 7600, 4, 100)]        // 2500 then 5000 taken
    [InlineData(0, 0, 201, 1, 1)]
    [InlineData(11, 0, 2000001, 13, 1)]     // no cap: a million per level from 11 on
    [InlineData(5, 10, -5, 5, 5)]
    public void Experience_levels_the_player_up_while_it_exceeds_the_need(int level, int exp, int gain, int endLevel, int endExp)
    {
        StaticData.SetLevelPlayer(level);
        SavePrefs.SetInt("ExpExtraPlayer", exp);
        ExpPlayerStatic.AddExp(gain);
        Assert.Equal((endLevel, endExp), (StaticData.GetLevelPlayer(), StaticData.GetExpExtraPlayer()));
    }

    [Fact]
    public void A_new_profile_starts_at_level_2_and_7600_takes_it_to_level_4()
    {
        // Nothing is saved beforehand, so the starting level of 2 applies: 7600 less 2500 for
        // level 2 and 5000 for level 3 leaves 100.
        ExpPlayerStatic.AddExp(7600);
        Assert.Equal((4, 100), (StaticData.GetLevelPlayer(), StaticData.GetExpExtraPlayer()));
    }

    /// <summary>
    /// Levels outside the table are held to its ends: a negative level needs the same 200 as level
    /// 0, and high levels stay at a million.
    /// </summary>
    [Theory]
    [InlineData(0, 200)]
    [InlineData(1, 1500)]
    [InlineData(7, 80000)]
    [InlineData(8, 1000000)]
    [InlineData(11, 1000000)]
    [InlineData(30, 1000000)]
    [InlineData(-3, 200)]
    public void The_need_of_a_level_comes_from_the_table(int level, int need) =>
        Assert.Equal(need, StaticData.GetExpForLevelPlayer(level));

    [Fact]
    public void Listeners_hear_every_change_and_a_new_one_hears_the_current_state_at_once()
    {
        var calls = new List<(int, int)>();
        void Listener() => calls.Add((StaticData.GetLevelPlayer(), StaticData.GetExpExtraPlayer()));
        ExpPlayerStatic.AddEventOnChange(Listener);
        // Registering calls the listener straight away, so a new display needs no separate first
        // refresh.
        Assert.Equal([(2, 0)], calls);

        ExpPlayerStatic.AddExp(2600);
        ExpPlayerStatic.SetLevel(7);
        // The gain of 2600 passes the need of 2500 and is heard as one call that already shows the
        // new level and remainder. SetLevel then changes the level but keeps the 100.
        Assert.Equal([(2, 0), (3, 100), (7, 100)], calls);

        ExpPlayerStatic.RemoveEventOnChange(Listener);
        ExpPlayerStatic.AddExp(1);
        Assert.Equal(3, calls.Count);
    }

    // Each row: the level's record as (build time, start gold, pet price, hell fire, revival, kill gold, hero exp,
    // crit, rune boxes, hero price) and its flags (bonus, gold miner, first rebirth, shadow).
    [Theory]
    [InlineData(-1, "0 0 0 0 0 0 0 0 0 0", "----")]
    [InlineData(0, "0 0 0 0 0 0 0 0 0 0", "----")]
    [InlineData(1, "50 0 0 0 0 0 0 0 0 0", "B---")]
    [InlineData(2, "100 30 10 0 0 0 0 0 0 0", "B---")]
    [InlineData(3, "100 30 10 5 3 0 0 0 0 0", "B---")]
    [InlineData(4, "100 30 10 5 3 20 20 0 0 0", "B---")]
    [InlineData(5, "100 30 10 5 3 20 20 0 0 0", "BG--")]
    [InlineData(6, "100 30 10 5 3 20 20 3 0 0", "BGR-")]
    [InlineData(7, "100 30 10 5 3 20 20 3 6 10", "BGR-")]
    [InlineData(8, "100 30 10 5 3 20 20 3 6 10", "BGRS")]
    [InlineData(25, "100 30 10 5 3 20 20 3 6 10", "BGRS")]
    public void Vip_benefits_add_up_level_by_level(int level, string amounts, string flags)
    {
        // Benefits accumulate up to the requested level. Past the last step the amounts stop
        // growing, and below level 1 the record is empty, not null.
        var v = Vip.GetVip(level);
        var shown = string.Join(" ", new[]
        {
            v.reduceTimeBuildTower, v.increaseMoneyWhenStartBattle, v.reducePriceUpgradePet, v.reduceTimeLoadHellFire,
            v.reduceTimeRevival, v.increaseMoneyWhenKillEnemy, v.increaseExpHeroAfterEachBattle, v.increaseCritRatioOfHero,
            v.increaseRuneBox, v.reducePriceUpgradeHero,
        }.Select(NumberText.Format));
        var marks = $"{(v.isIncreaseBonusAfterBattle ? 'B' : '-')}{(v.openGoldMiner ? 'G' : '-')}{(v.rebornHeroImediateAtFirstTime ? 'R' : '-')}{(v.freeHeroShadow ? 'S' : '-')}";
        // The requested level is kept as given, even -1 or 25, and the maximum of 10 is the same
        // on each record.
        Assert.Equal((level, amounts, flags, 10), (v.vipLevel, shown, marks, v.maxVipBebefit));
    }

    [Fact]
    public void The_current_vip_is_the_saved_player_level()
    {
        // With no level saved, the profile counts as level 2. The property follows the save, so
        // the change to 6 is visible on the next read.
        Assert.Equal(2, Vip.vipCurrent.vipLevel);
        StaticData.SetLevelPlayer(6);
        Assert.True(Vip.vipCurrent.rebornHeroImediateAtFirstTime);
        Assert.Equal("Vip6", Vip.vipCurrent.GetName());
    }

    static void VipTexts() => Texts(
        ("vipIncreaseBonusAfterBattle", "More bonus"), ("vipReduceTimeBuildTower", "Build {0}% faster"),
        ("vipIncreaseMoneyWhenStartBattle", "Start gold +{0}%"), ("vipReducePriceUpgradePet", "Pets {0}% cheaper"),
        ("vipReduceTimeLoadHellFire", "Hell fire -{0}s"), ("vipReduceTimeRevival", "Revival -{0}s"),
        ("vipIncreaseMoneyWhenKillEnemy", "Kill gold +{0}%"), ("vipIncreaseExpHeroAfterEachBattle", "Hero exp +{0}%"),
        ("vipIncreaseCritRatioOfHero", "Crit +{0}"), ("vipIncreaseRuneBox", "{0} rune boxes"),
        ("vipReducePriceUpgradeHero", "Heroes {0}% cheaper"), ("vipOpenGoldMiner", "Gold miner"),
        ("vipRebornHeroImediateAtFirstTime", "Quick rebirth"), ("vipFreeHeroShadow", "Free shadow"),
        ("comingSoon", "Coming soon"), ("noBenefit", "No benefit"), ("includeAllBenefit", "All of the above"));

    /// <summary>
    /// A benefit that grows is described with its new total, not the difference: level 2 says 100%
    /// where level 1 said 50%. Level 9 adds nothing and gives an empty text, while 11 lies past the
    /// maximum of 10 and gets the coming soon line.
    /// </summary>
    [Theory]
    [InlineData(0, "* No benefit")]
    [InlineData(1, "* More bonus\n* Build 50% faster\n")]
    [InlineData(2, "* Build 100% faster\n* Start gold +30%\n* Pets 10% cheaper\n")]
    [InlineData(3, "* Hell fire -5s\n* Revival -3s\n")]
    [InlineData(6, "* Crit +3\n* Quick rebirth\n")]
    [InlineData(7, "* 6 rune boxes\n* Heroes 10% cheaper\n")]
    [InlineData(8, "* Free shadow\n")]
    [InlineData(9, "")]
    [InlineData(11, "* Coming soon\n")]
    public void A_level_describes_only_what_it_adds(int level, string expected)
    {
        VipTexts();
        Assert.Equal(expected, Vip.GetVip(level).GetDescribeVip());
    }

    [Fact]
    public void From_level_2_the_description_closes_with_the_coloured_all_benefits_line()
    {
        VipTexts();
        // Level 1 has no earlier benefits to refer to, so its description ends without the closing
        // line.
        Assert.Equal("* More bonus\n* Build 50% faster\n", Vip.GetVip(1).GetDescribe());
        Assert.EndsWith("\n* <color=#FFE68D>All of the above</color>", Vip.GetVip(2).GetDescribe());
    }
}
