/*
 * Runs heroAlyne's storm and shield in a simulated HeroWorld and checks which hero skills come
 * without an aiming marker. Each test opens a world of its own, spawns what it needs, steps time
 * by frames or seconds and then reads positions, health and flags. The marker test spawns nobody
 * and only compares a hero's database entry with the world's templates.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroAlyneTests
{
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(6, 10f)]
    [InlineData(12, 15f)]
    [InlineData(18, 20f)]
    public void Each_intrinsic_raises_the_storms_stun_chance(int level0, float ratio)
    {
        using var w = new HeroWorld();
        // The level is stored before the spawn because stunRatio is read straight after it, with
        // no frame stepped in between.
        StaticData.SetLevelSkillHero(TypeHero.heroAlyne, 0, level0);
        var a = w.Hero(TypeHero.heroAlyne);
        Assert.Equal(ratio, a.GetComponent<HeroAlyne_Skill2>()!.stunRatio);
    }

    [Fact]
    public void Aimed_8_away_she_walks_to_3_from_the_point_and_only_the_first_of_fifteen_balls_damages()
    {
        using var w = new HeroWorld();
        var a = w.Hero(TypeHero.heroAlyne, new Vector3(-6, 0, 0));
        a.armyData!.damage = 0; // her own fire balls stay out of the count
        var storm = a.GetComponent<HeroAlyne_Skill2>()!;
        var at = new Vector3(2, 0, 0);
        var foe = w.Foe(at, 1e7f);
        w.Frames(2);
        storm.Action(at, 5f);
        Assert.False(storm.isUseSkill);
        w.RunUntilOrSeconds(() => storm.isUseSkill, 6f);
        // She starts at -6 and the point is at 2, so stopping 3 short of it leaves her at 2 - 3 =
        // -1.
        Assert.Equal(-1f, a.Transform.Position.X, 1);
        w.Seconds(3f);
        Assert.Equal(HeroAlyne_Skill2.Balls, storm.listBall.Count);
        // All fifteen balls are listed by now, yet the foe has lost the skill value once, not
        // fifteen times.
        Assert.Equal(foe.MaxHp - storm.GetValueOfSkill(2), foe.Hp, 0);
    }

    [Fact]
    public void The_shield_covers_the_allies_around_her_while_she_goes_on_fighting()
    {
        using var w = new HeroWorld();
        var a = w.Hero(TypeHero.heroAlyne);
        var friend = w.Hero(TypeHero.heroKnight, new Vector3(4, 0, 0));
        var shield = a.GetComponent<HeroAlyne_Skill1>()!;
        w.Seconds(2.5f);
        shield.Action(a.Transform.Position, 5f);
        Assert.False(a.IsUseSkill);
        w.Seconds(1f);
        Assert.True(friend.GetComponent<Character_Receive>()!.IsShield);
        Assert.True(a.canMove);
    }
}

public class HeroTappedSkillTests
{
    [Theory]
    [InlineData(TypeHero.heroAlyne, 1)]
    [InlineData(TypeHero.heroDevil, 2)]
    [InlineData(TypeHero.heroTanya, 2)]
    public void A_skill_that_takes_no_point_has_no_marker_so_its_button_is_tapped(TypeHero kind, int skillIndex)
    {
        using var w = new HeroWorld();
        var db = ResourcesData.GetHeroDatabase(kind)!;
        // skillIndex names the skill without a point: for heroAlyne, 1 means objSkill1 has no
        // template while objSkill2 has one.
        Assert.False(w.E.Templates.Has((skillIndex == 1 ? db.objSkill1 : db.objSkill2)!));
        Assert.True(w.E.Templates.Has((skillIndex == 1 ? db.objSkill2 : db.objSkill1)!));
    }
}
