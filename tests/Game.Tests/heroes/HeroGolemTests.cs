/*
 * Covers heroGolem's fury below half health, the protection he gets from nearby allies, his smash,
 * his recurring lightning and the stone guards he calls. The Golem helper stores the intrinsic
 * level before spawning him, so each test picks how much of this is unlocked. Damage is read as
 * lost health, with his normal attacks switched off where they would blur the count.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroGolemTests
{
    /// <summary>
    /// The default of 18 is what the fury and guarding tests use; the others pass a lower level to
    /// keep those effects or the lightning out.
    /// </summary>
    static Hero_Control Golem(HeroWorld w, int level0 = 18, Vector3? at = null)
    {
        StaticData.SetLevelSkillHero(TypeHero.heroGolem, 0, level0);
        return w.Hero(TypeHero.heroGolem, at);
    }

    [Fact]
    public void At_half_health_he_is_calm_and_just_below_in_fury_with_half_the_attack_time_and_double_damage()
    {
        using var w = new HeroWorld();
        var g = Golem(w);
        var attack = g.GetComponent<HeroGolem_Attack>()!;
        w.Frames(2);
        // The calm values are the base for the comparisons, so they have to be read before his
        // health is changed.
        float t0 = attack.timeAttack, d0 = attack.damage;
        // Exactly half is still calm; fury needs health strictly below it, as the loss of one more
        // point shows.
        g.Hp = g.MaxHp * 0.5f;
        Assert.False(((HeroGolem_Control)g).IsFury);
        Assert.Equal(t0, attack.timeAttack, 4);
        g.Hp = g.MaxHp * 0.5f - 1;
        Assert.True(((HeroGolem_Control)g).IsFury);
        Assert.Equal(t0 * 0.5f, attack.timeAttack, 4);
        Assert.Equal(d0 * 2f, attack.damage, 2);
        Assert.Equal("fury", g.character_Animation!.skeletonAnimation!.Skeleton.SkinName);
        g.Hp = g.MaxHp;
        // Fury follows his health both ways, so healing back to full ends it and takes the skin
        // off again.
        Assert.False(((HeroGolem_Control)g).IsFury);
        Assert.NotEqual("fury", g.character_Animation!.skeletonAnimation!.Skeleton.SkinName);
    }

    [Theory]
    [InlineData(0, 1f)]
    [InlineData(10, 0.7f)]
    [InlineData(34, 0f)]   // the factor would fall below 0 from here and heal him
    [InlineData(40, 0f)]
    public void Each_guarding_ally_takes_3_percent_off_a_hit_and_never_more_than_all_of_it(int allies, float factor)
    {
        // The factor is 1 - 0.03 per ally, held at 0 or above: 10 allies give 1 - 0.3 = 0.7.
        Assert.Equal(factor, HeroGolem_Receive.GuardFactor(allies), 4);
    }

    [Fact]
    public void Ten_living_allies_close_by_leave_him_70_percent_of_a_hit()
    {
        using var w = new HeroWorld();
        var g = Golem(w);
        for (int i = 0; i < 10; i++) w.Hero(TypeHero.heroArcher, new Vector3(-1 + 0.2f * i, 0.5f, 0.5f));
        // An eleventh ally 6 away is too far to guard him, so CountAlly must stay at 10.
        w.Hero(TypeHero.heroArcher, new Vector3(6, 0, 0));
        w.Seconds(2.2f);
        Assert.Equal(10, ((HeroGolem_Control)g).CountAlly);
        float hp = g.Hp;
        g.GetComponent<ICharacter_Received>()!.Hit(1000, null, 0);
        // 1000 * 0.7 = 700 gets through with ten allies around him.
        Assert.Equal(hp - 700, g.Hp, 1);
    }

    [Fact]
    public void The_smash_halves_its_damage_on_fliers_stuns_both_alike_and_ignores_the_aimed_point()
    {
        using var w = new HeroWorld();
        var g = Golem(w, 0);
        var s2 = g.GetComponent<HeroGolem_Skill2>()!;
        var walker = w.Foe(new Vector3(6, 3, 3), 1e7f);
        var flier = w.Foe(new Vector3(-6, -3, -3), 1e7f);
        // Turned into a flier after spawning; the smash must see this when it lands, halving the
        // damage but not the stun.
        flier.characterData!.typeMove = TypeCharacterMove.fly;
        var outside = w.Foe(new Vector3(11, 0, 0), 1e7f);
        w.Frames(2);
        // The point is far from both foes. They are hit because they are near him, and the foe 11
        // away is not.
        s2.Action(new Vector3(40, 40, 40), 3f);
        w.RunUntilOrSeconds(() => walker.Hp < walker.MaxHp, 2f);
        float v = s2.GetValueOfSkill(2);
        Assert.Equal(walker.MaxHp - v, walker.Hp, 0);
        Assert.Equal(flier.MaxHp - v * 0.5f, flier.Hp, 0);
        Assert.Equal(outside.MaxHp, outside.Hp);
        Assert.True(walker.isStun && flier.isStun);
        // Still stunned 4.8 s after the blow and free at 5.2 s, which puts the stun at about 5 s.
        w.Seconds(4.8f);
        Assert.True(walker.isStun && flier.isStun);
        w.Seconds(0.4f);
        Assert.False(walker.isStun || flier.isStun);
    }

    [Fact]
    public void The_lightning_looks_every_half_second_and_rests_5_s_after_a_strike()
    {
        using var w = new HeroWorld();
        var g = Golem(w, 6);
        float d = g.armyData!.damage;
        w.Seconds(1f);
        var foe = w.Foe(new Vector3(1.5f, 0, 0), 1e7f);
        // Without normal attacks, each step of d in the foe's health is one lightning strike.
        g.SetCanAttack(false);
        // Found within half a second of arriving.
        w.Seconds(0.55f);
        Assert.Equal(foe.MaxHp - d, foe.Hp, 0);
        // About 4.85 s after the foe came he is still resting, so the loss stays at one strike.
        w.Seconds(4.3f);
        Assert.Equal(foe.MaxHp - d, foe.Hp, 0);
        // Now 5.65 s have passed: the 5 s rest and one half-second look fit in, but not a third
        // strike.
        w.Seconds(0.8f);
        Assert.Equal(foe.MaxHp - 2 * d, foe.Hp, 0);
        // Switched off and on for his rebirth, he strikes on.
        g.GameObject.SetActive(false);
        g.GameObject.SetActive(true);
        // Init follows the switching on, and attacks are turned off once more afterwards so that
        // only lightning counts.
        g.Init();
        g.SetCanAttack(false);
        w.Seconds(0.6f);
        // The second strike was at most 1.4 s ago, so the third shows that his return also ended
        // the 5 s rest.
        Assert.Equal(foe.MaxHp - 3 * d, foe.Hp, 0);
    }

    [Fact]
    public void The_call_raises_a_stone_guard_on_each_of_his_points()
    {
        using var w = new HeroWorld();
        // The allies' templates are registered before he is spawned, as the guards are raised from
        // them.
        AllyTemplates.Register(w.E);
        var g = Golem(w, 0);
        var s1 = g.GetComponent<HeroGolem_Skill1>()!;
        w.Frames(2);
        s1.Action(new Vector3(-30, 0, 0), 3f);
        w.Seconds(1.2f);
        Assert.Equal(s1.posSpawmChilds.Count, s1.listChild.Count(u => u.ActiveSelf));
        // Guard i belongs to point i, so the two lists are compared in the same order.
        for (int i = 0; i < s1.posSpawmChilds.Count; i++)
            Assert.Equal(s1.posSpawmChilds[i].Position, s1.listChild[i].GetComponent<Army_Control>()!.posStand);
        Assert.False(s1.isUseSkill);
    }
}
