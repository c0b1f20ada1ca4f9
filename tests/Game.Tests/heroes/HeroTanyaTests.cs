/*
 * Checks the Tanya hero's damage rule and her two skills against foes in a headless HeroWorld. The
 * damage test calls her attack component directly, while the skill tests order Action, run game
 * time and then read the foes' state and health.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroTanyaTests
{
    [Theory]
    [InlineData(12, true, false, 4f)]
    [InlineData(12, true, true, 2f)]
    [InlineData(12, false, false, 2f)]
    [InlineData(12, false, true, 1f)]
    [InlineData(0, true, false, 2f)]
    public void Her_second_intrinsic_doubles_her_damage_on_an_unfrozen_opponent(int level0, bool crit, bool frozen, float times)
    {
        using var w = new HeroWorld();
        StaticData.SetLevelSkillHero(TypeHero.heroTanya, 0, level0);
        var t = w.Hero(TypeHero.heroTanya);
        var foe = w.Foe(new Vector3(8, 0, 0));
        w.Frames(2);
        if (frozen) foe.Freeze(5f);
        Assert.Equal(frozen, foe.isFreeze);
        var attack = t.GetComponent<HeroTanya_Attack>()!;
        // The critical and the intrinsic each double the damage, and the intrinsic needs an
        // unfrozen foe: at level 12 a critical gives 2 x 2 = 4, or 2 once the foe is frozen.
        Assert.Equal(times * t.armyData!.damage, attack.Damage(foe.GameObject, crit), 1);
    }

    [Fact]
    public void The_deep_freeze_freezes_the_living_opponents_around_her_and_then_pains_them_so_they_take_double()
    {
        using var w = new HeroWorld();
        var t = w.Hero(TypeHero.heroTanya);
        // With no damage of her own, her normal attacks cannot disturb the health figures compared
        // below.
        t.armyData!.damage = 0;
        var near = w.Foe(new Vector3(9, 3, 3));
        var dead = w.Foe(new Vector3(-9, 0, 0));
        w.Frames(2);
        // Health is set to zero without running a death, so the foe still stands there and the
        // skill itself has to pass it over.
        dead.Hp = 0;
        var freeze = t.GetComponent<HeroTanya_Skill2>()!;
        freeze.Action(Vector3.Zero, 5f);
        w.Seconds(1f);
        Assert.True(near.isFreeze);
        Assert.True(near.isPain);
        Assert.False(dead.isFreeze);
        Assert.False(dead.isPain);
        float hp = near.Hp;
        near.Hit(100, null, 0);
        Assert.Equal(hp - 200, near.Hp, 1);
    }

    [Fact]
    public void The_ice_rain_hits_what_stands_under_it_once_a_second()
    {
        using var w = new HeroWorld();
        var t = w.Hero(TypeHero.heroTanya, new Vector3(-8, 0, 0));
        t.armyData!.damage = 0;
        var at = new Vector3(3, 0, 0);
        var under = w.Foe(at, 1e8f);
        var beside = w.Foe(at + new Vector3(2, 0, 0), 1e8f);
        w.Frames(2);
        var rain = t.GetComponent<HeroTanya_Skill1>()!;
        float value = rain.GetValueOfSkill(1);
        rain.Action(at, 4f);
        w.Seconds(0.6f + 2.5f); // the cast's event, then ticks at 0, 1 and 2 s
        Assert.Equal(under.MaxHp - 3 * value, under.Hp, 0);
        Assert.Equal(beside.MaxHp, beside.Hp);
    }
}
