/*
 * Covers what a hero record derives from its own fields, the saved profile and the language table:
 * whether it is unlocked, for sale or shown, which skin it wears, and how its texts are split. The
 * records are built in code, so the authored data plays no part. Several properties read the
 * profile on each access, so the tests change saved values between two reads of the same object
 * and expect the answer to follow.
 */
using hero;

namespace Lanekeep.Tests.data.records;

public class HeroRecordTests : RecordTest
{
    /// <summary>
    /// The hero counts as unlocked once the player level reaches vipRequire. A requirement of -1
    /// turns lending off, so even level 50 does not help; Unlock then works whatever the
    /// requirement.
    /// </summary>
    [Theory]
    [InlineData(4, 4, true)]
    [InlineData(4, 9, true)]
    [InlineData(4, 3, false)]
    [InlineData(-1, 50, false)]
    public void A_vip_level_lends_a_hero_that_asks_for_it(int vipRequire, int playerLevel, bool unlocked)
    {
        StaticData.SetLevelPlayer(playerLevel);
        var hero = new HeroDatabase { typeHero = TypeHero.heroEverard, vipRequire = vipRequire };
        Assert.Equal(unlocked, hero.isUnlocked);
        hero.Unlock();
        Assert.True(hero.isUnlocked);
    }

    [Fact]
    public void Anastasia_is_for_sale_only_after_map_17()
    {
        Texts(("requireWinStage", "Win map {0} first"));
        var hero = new HeroAnastasiaDatabase { typeHero = TypeHero.heroAnastasia };
        // The gate opens when the current map is 18, meaning map 17 has been won, which is why the
        // text names 17.
        StaticData.mapCurrent = 17;
        Assert.False(hero.canBuy);
        StaticData.mapCurrent = 18;
        Assert.True(hero.canBuy);
        Assert.Equal("Win map 17 first", hero.describeConditionBuy);
        Assert.Null(new HeroDatabase().describeConditionBuy);
        Assert.True(new HeroDatabase().canBuy);
    }

    [Fact]
    public void A_hidden_hero_shows_once_met_or_owned_and_a_test_hero_never()
    {
        var devil = new HeroHideDatabase { typeHero = TypeHero.heroDevil };
        Assert.False(devil.open);
        // The saved key is the word Open followed by the hero's type name, and setting it marks
        // the hero as met.
        SavePrefs.SetInt("OpenheroDevil", 1);
        Assert.True(devil.open);
        Assert.True(new HeroHideDatabase { typeHero = TypeHero.heroArcher }.open); // owned from the start
        // The key set above still says this hero was met, so the test flag has to win over it.
        Assert.False(new HeroHideDatabase { typeHero = TypeHero.heroDevil, alPhaTest = true }.open);
        Assert.False(new HeroDatabase { alPhaTest = true }.open);
    }

    [Fact]
    public void Skin_benefits_come_from_the_language_table_and_vanish_while_missing()
    {
        // Skin 0 uses the shared default text. Other skins build their key from the skin number
        // and the type name, which itself begins with hero, hence the doubled word in the key.
        Texts(("default", "Standard"), ("BenifitOfSkin1HeroheroTanya", "+10% damage"));
        var hero = new HeroDatabase { typeHero = TypeHero.heroTanya };
        Assert.Equal("Standard", hero.GetSkinBenifit(0));
        Assert.Equal("+10% damage", hero.GetSkinBenifit(1));
        Assert.Equal("", hero.GetSkinBenifit(2));
    }

    [Fact]
    public void The_worn_skin_picks_the_pictures_and_template_and_an_unknown_skin_falls_back_to_the_first()
    {
        var hero = new HeroDatabase
        {
            typeHero = TypeHero.heroGolem,
            icons = ["g0", "g1"], largeIconHeroes = ["L0", "L1"], iconHeroInShops = ["s0", "s1"], heroSources = ["t0", "t1"],
        };
        hero.skinIndex = 1;
        Assert.Equal(("g1", "L1", "s1", "t1"), (hero.iconHero, hero.largeIconHero, hero.iconHeroInShop, hero.heroSource));
        Assert.Equal(1, StaticData.GetSkinUsedHero(TypeHero.heroGolem));
        // The saved index 5 is beyond the two pictures, so index 0 is used instead of throwing.
        hero.skinIndex = 5; // a skin removed since the profile was saved
        Assert.Equal(("g0", "t0"), (hero.iconHero, hero.heroSource));
        // A record without any pictures gives null, since there is no first one to fall back on.
        Assert.Null(new HeroDatabase { typeHero = TypeHero.heroGolem }.iconHero);
    }

    /// <summary>
    /// The text is cut at a dash or colon into title and body. The body is lowercased, then each
    /// sentence gets a capital, so FOES becomes foes and every becomes Every. A second dash is
    /// dropped and its parts are joined, and a text without a separator is all body.
    /// </summary>
    [Theory]
    [InlineData("Fire Aura - burns nearby FOES. every second.", "Fire Aura", "Burns nearby foes. Every second.")]
    [InlineData("Rage-grows with each hit", "Rage", "Grows with each hit")]
    [InlineData("Rage-grows-stronger", "Rage", "Growsstronger")]
    [InlineData("Shield: blocks one hit", "Shield", "Blocks one hit")]
    [InlineData("just a plain sentence", "", "Just a plain sentence")]
    [InlineData("", "", "")]
    public void Intrinsic_texts_split_into_title_and_body(string text, string title, string body) =>
        Assert.Equal((title, body), HeroDatabase.SplitIntrinsic(text));

    [Fact]
    public void The_record_reads_its_three_intrinsic_texts_story_and_special_skill_stand_ins()
    {
        Texts(("describeIntrinsic1-heroWeylin", "Keen eye - SEES far"), ("describeIntrinsic2-heroWeylin", "Quick: moves fast"),
            ("describeIntrinsic3-heroWeylin", "hides well"), ("story-heroWeylin", "Once upon a time"));
        var hero = new HeroDatabase { typeHero = TypeHero.heroWeylin };
        Assert.Equal([("Keen eye", "Sees far"), ("Quick", "Moves fast"), ("", "Hides well")], hero.listDescribeIntrinsic);
        Assert.Equal("Once upon a time", hero.story);
        // The list index is zero-based but the text counts from one, so entry 1 speaks of skill 2.
        Assert.Equal(("Name of skill", "The describe of skill 2 of hero heroWeylin"), hero.listDescribeSpecialSkill1[1]);
        Assert.Equal(hero.listDescribeSpecialSkill1, hero.listDescribeSpecialSkill2);
    }

    [Fact]
    public void Levels_skills_and_skins_go_through_the_profile()
    {
        var hero = new HeroDatabase { typeHero = TypeHero.heroBrion };
        hero.level = 5;
        hero.SetLevelSkill(0, 2);
        hero.SetLevelSkill(1, 1);
        hero.UnlockSkin(2);
        // The level is set on the record but read back through StaticData, which shows that it is
        // saved under the hero's type and not held in the object.
        Assert.Equal((5, 2, 7), (StaticData.GetLevelHero(TypeHero.heroBrion), hero.GetLevelSkill(0), hero.countPointUpgradeSkillHero));
        // Unlocking skin 2 does not bring skin 1 with it, and skin 0 is owned without an unlock.
        Assert.True(hero.IsUnlockSkin(2) && hero.IsUnlockSkin(0) && !hero.IsUnlockSkin(1));
    }
}
