/*
 * Checks the value, name key, unit and description text that PropertySkillHero gives for hero
 * skills. One theory walks a table of skills 1 and 2 at level 5 through three lookups, and a
 * second pins single values at other levels exactly. The last test covers skill 0 and the rich
 * text description, which need hero data, so it also spawns ResourcesData. Each test builds its
 * own TestEngine first and disposes of it on leaving.
 */
using hero;

namespace Lanekeep.Tests.heroes;

public class PropertySkillHeroTests
{
    // Every hero's skills 1 and 2 at skill level 5 (b = 1.75), and the name key and unit of each.
    public static TheoryData<TypeHero, int, float, string, string> Table => new()
    {
        { TypeHero.heroArcher, 1, 5250f, "heal", " hp/s" }, { TypeHero.heroArcher, 2, 52500f, "damage", " dmg" },
        { TypeHero.heroWizart, 1, 52500f, "damage", " dmg" }, { TypeHero.heroWizart, 2, 26250f, "damage", " dmg" },
        { TypeHero.heroFire, 1, 175000f, "damage", " dmg" }, { TypeHero.heroFire, 2, 8750f, "damage", " dmg" },
        { TypeHero.heroDevil, 1, 350000f, "damage", " dmg" }, { TypeHero.heroDevil, 2, 262500f, "damage", " dmg" },
        { TypeHero.heroKnight, 1, 35000f, "damage", " dmg" }, { TypeHero.heroKnight, 2, 315000f, "damage", " dmg" },
        { TypeHero.heroGolem, 1, 35000f, "damage", " dmg" }, { TypeHero.heroGolem, 2, 38500f, "damage", " dmg" },
        { TypeHero.heroWukong, 1, 17.5f, "time", " s" }, { TypeHero.heroWukong, 2, 210000f, "damage", " dmg" },
        { TypeHero.heroTanya, 1, 31500f, "damage", " dmg/s" }, { TypeHero.heroTanya, 2, 17.5f, "slow", " s" },
        { TypeHero.heroWeylin, 1, 35000f, "damage", " dmg" }, { TypeHero.heroWeylin, 2, 52.5f, "speedAttack", " %" },
        { TypeHero.heroBrion, 1, 140000f, "damage", " dmg" }, { TypeHero.heroBrion, 2, 210000f, "damage", " dmg" },
        { TypeHero.heroEverard, 1, 52500f, "damage", " dmg" }, { TypeHero.heroEverard, 2, 10.2f, "time", " s" },
        { TypeHero.heroAnastasia, 1, 3.8f, "propertyHero-CoolDown", " s" }, { TypeHero.heroAnastasia, 2, 15.2f, "time", " s" },
        { TypeHero.heroStickman, 1, 9.5f, "stun", " s" }, { TypeHero.heroStickman, 2, 600000f, "damage", " dmg" },
        { TypeHero.heroAlyne, 1, 5250f, "damage", " dmg" }, { TypeHero.heroAlyne, 2, 49000f, "damage", " dmg" },
        { TypeHero.heroOldWarrior, 1, 500000f, "damage", " dmg" }, { TypeHero.heroOldWarrior, 2, 7.25f, "time", " s" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Each_active_skill_has_the_tables_value_name_and_unit(TypeHero hero, int skill, float atLevel5, string key, string unit)
    {
        using var t = new TestEngine();
        // The last argument rounds both sides to 3 decimals, so tiny float errors pass here; exact
        // results are pinned in the next theory.
        Assert.Equal(atLevel5, PropertySkillHero.GetPropertySkill(hero, skill, 5), 3);
        Assert.Equal(key, PropertySkillHero.GetNameKey(hero, skill));
        Assert.Equal(unit, PropertySkillHero.GetExtentionProperty(hero, skill));
    }

    /// <summary>
    /// Level 0 gives the base and each level adds 15% of it for skills that scale by b: the
    /// archer's 3000 becomes 3000 * (1 + 27 * 0.15) = 15150 at level 27. An unknown hero or a skill
    /// number of 3 yields 0 instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(TypeHero.heroArcher, 1, 0, 3000f)]
    [InlineData(TypeHero.heroArcher, 1, 27, 15150.001f)]
    [InlineData(TypeHero.heroAnastasia, 1, 1, 0.7f)]
    [InlineData(TypeHero.heroAnastasia, 1, 10, 7.5f)]
    [InlineData(TypeHero.heroAnastasia, 1, 0, 0f)]
    [InlineData(TypeHero.heroEverard, 2, 0, 8f)]
    [InlineData(TypeHero.heroWeylin, 2, 1, 34.5f)]
    [InlineData(TypeHero.heroAlyne, 2, 6, 51000f)]
    [InlineData(TypeHero.heroOldWarrior, 1, 1, 340000f)]
    [InlineData(TypeHero.none, 1, 5, 0f)]
    [InlineData(TypeHero.heroArcher, 3, 5, 0f)]
    public void Worked_values_come_out_in_single_precision(TypeHero hero, int skill, int level, float expected)
    {
        using var t = new TestEngine();
        // Compared without tolerance: near 15150 neighbouring floats lie about 0.001 apart, so
        // 15150.001 is one step above 15150 and a change in the precision or order of the
        // arithmetic can fail this.
        Assert.Equal(expected, PropertySkillHero.GetPropertySkill(hero, skill, level));
    }

    [Fact]
    public void Skill_0_adds_fifteen_percent_of_the_level_1_damage_per_level_and_the_description_shows_the_increase_in_green()
    {
        using var t = new TestEngine();
        var r = ResourcesData.Spawn(t.Engine.Assets);
        // Covers TypeHero.none too, so level 0 must give 0 even for a value that stands for no
        // hero.
        foreach (TypeHero h in Enum.GetValues<TypeHero>())
            Assert.Equal(0f, PropertySkillHero.GetPropertySkill(h, 0, 0));
        float dmg = ResourcesData.GetHeroDatas(TypeHero.heroArcher)!.damage;
        Assert.Equal(MathF.Round(dmg * 5 * 0.15f, MidpointRounding.ToEven), PropertySkillHero.GetPropertySkill(TypeHero.heroArcher, 0, 5));
        // The base comes first and the gain in the tag: 5250 at level 5 less 3000 at level 0
        // leaves 2250.
        Assert.Equal("3000<color=#00FF00FF> +2250</color> hp/s", PropertySkillHero.GetDescribePropertySkill(TypeHero.heroArcher, 1, 5));
        // Her skill 1 is worth 0 at level 0, so no base number is written before the gain.
        Assert.StartsWith("<color=#00FF00FF> +", PropertySkillHero.GetDescribePropertySkill(TypeHero.heroAnastasia, 1, 5));
        Assert.EndsWith(" dmg", PropertySkillHero.GetDescribePropertySkill(TypeHero.heroKnight, 0, 0));
        Lanekeep.Platform.EngineObject.DestroyImmediate(r.GameObject);
    }
}
