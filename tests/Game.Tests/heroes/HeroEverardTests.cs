/*
 * Follows heroEverard through his hit streak, his emergency heal, the arcs of his charged strikes
 * and his two skills. The Everard helper stores the intrinsic level and spawns him, after which
 * tests either call Swing directly or cast and let time run. Many checks sit just before and just
 * after a time limit, so the waits add up and should be changed together.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroEverardTests
{
    /// <summary>
    /// The level is stored on every call, 0 included, and before the spawn, so the hero starts with
    /// the intrinsics of that level.
    /// </summary>
    static Hero_Control Everard(HeroWorld w, int level0 = 0, Vector3? at = null)
    {
        StaticData.SetLevelSkillHero(TypeHero.heroEverard, 0, level0);
        return w.Hero(TypeHero.heroEverard, at);
    }

    [Fact]
    public void From_the_fifth_hit_in_a_row_his_attack_time_halves_and_a_3_s_pause_resets_it()
    {
        using var w = new HeroWorld();
        var e = Everard(w, 6, new Vector3(-5, 0, 0));
        var a = e.GetComponent<HeroEverard_Attack>()!;
        a.opponent = w.Foe(new Vector3(5, 0, 0), 1e8f).GameObject;
        w.Frames(2);
        float t0 = a.timeAttack;
        // 2.8 s between swings stays under the 3 s pause, so the streak survives; swings 1 to 4
        // keep the full time and the fifth halves it.
        for (int i = 1; i <= 5; i++)
        {
            a.Swing(a.stateAttacks[0]);
            bool fast = i >= 5;
            Assert.Equal(fast ? t0 * 0.5f : t0, a.timeAttack, 4);
            Assert.Equal(fast, a.intrinsic1Obj!.ActiveSelf);
            w.Seconds(2.8f);
        }
        Assert.Equal(5, a.CountAttackIntrinsic1);
        // 2.8 + 0.3 = 3.1 s since the last swing, just past the limit, and count, attack time and
        // glow all fall back.
        w.Seconds(0.3f);
        Assert.Equal(0, a.CountAttackIntrinsic1);
        Assert.Equal(t0, a.timeAttack, 4);
        Assert.False(a.intrinsic1Obj!.ActiveSelf);
    }

    [Fact]
    public void Dropping_to_9_percent_he_heals_about_91_percent_over_10_s_and_not_again_within_the_minute()
    {
        using var w = new HeroWorld();
        var e = Everard(w);
        w.Seconds(2.5f);
        // His ordinary self-heal is stopped so that the health gained below comes from the
        // emergency heal alone.
        e.GetComponent<Hero_AutoHeal>()!.StopAutoHeal();
        e.Hp = e.MaxHp * 0.09f;
        w.Seconds(4.5f);
        // Half of the missing 91 percent is back by now: 0.09 + 0.455 = 0.545. An even flow would
        // have reached only about 0.50 after 4.5 s, outside these bounds.
        Assert.InRange(e.Hp / e.MaxHp, 0.09f + 0.91f * 0.5f - 0.02f, 0.09f + 0.91f * 0.5f + 0.02f);
        w.Seconds(5f);
        Assert.InRange(e.Hp / e.MaxHp, 0.99f, 1f);
        e.GetComponent<Hero_AutoHeal>()!.StopAutoHeal();
        // A second, deeper drop about 10 s after the first must leave him near 5 percent, as the
        // heal is still resting.
        e.Hp = e.MaxHp * 0.05f;
        w.Seconds(3f);
        Assert.InRange(e.Hp / e.MaxHp, 0.05f, 0.06f);
    }

    [Fact]
    public void A_charged_strike_jumps_along_a_row_0_8_apart_hitting_the_target_twice_and_drawing_arcs()
    {
        using var w = new HeroWorld();
        var e = Everard(w, 0, new Vector3(-5, 0, 0));
        var a = e.GetComponent<HeroEverard_Attack>()!;
        var row = Enumerable.Range(0, 4).Select(i => w.Foe(new Vector3(1 + 0.8f * i, 0, 0), 1e8f)).ToList();
        // The row stands at 1, 1.8, 2.6 and 3.4; this foe is 1.2 beyond the last, too wide a gap
        // for the arc.
        var apart = w.Foe(new Vector3(1 + 0.8f * 3 + 1.2f, 0, 0), 1e8f);
        w.Frames(2);
        // Setting the flag alone charges his sword without the skill's opening blow, which would
        // spoil the damage sums.
        e.GetComponent<HeroEverard_Skill1>()!.isSkill1 = true;
        a.opponent = row[0].GameObject;
        float d = a.damage;
        Assert.Equal(e.armyData!.damage + a.damageSkill1, d, 2);
        a.Swing(a.stateAttacks[0]);
        // The target takes the strike and the arc, so 2d; the other three take d each. Four foes
        // in a row are joined by three arcs.
        Assert.Equal([2 * d, d, d, d, 0], row.Append(apart).Select(f => f.MaxHp - f.Hp));
        Assert.Equal(3, HeroEffects.Showing(HeroEverard_Attack.effArc));
    }

    [Fact]
    public void The_charge_lasts_the_skill_time_from_its_start_and_the_stomp_makes_all_close_by_dizzy()
    {
        using var w = new HeroWorld();
        var e = Everard(w);
        var s1 = e.GetComponent<HeroEverard_Skill1>()!;
        var s2 = e.GetComponent<HeroEverard_Skill2>()!;
        var near = w.Foe(new Vector3(0.6f, 0, 0), 1e8f);
        var far = w.Foe(new Vector3(2.5f, 0, 0), 1e8f);
        w.Frames(2);
        s1.Action(new Vector3(30, 30, 30), 3f);
        w.Seconds(1f);
        Assert.True(s1.isSkill1);
        Assert.Equal("charged", e.character_Animation!.skeletonAnimation!.Skeleton.SkinName);
        // The cast was aimed at (30, 30, 30), yet the foe 0.6 from him is hit: the blow falls
        // around the hero.
        Assert.Equal(near.MaxHp - s1.GetValueOfSkill(1), near.Hp, 0);
        Assert.Equal(far.MaxHp, far.Hp);
        w.Seconds(1.9f);
        // 2.9 s after the cast the charge of 3 s still holds; at 3.1 s it must be gone.
        Assert.True(s1.isSkill1);
        w.Seconds(0.2f);
        Assert.False(s1.isSkill1);
        Assert.NotEqual("charged", e.character_Animation!.skeletonAnimation!.Skeleton.SkinName);
        s2.Action(new Vector3(-30, 0, 0), 3f);
        w.Seconds(1.2f);
        Assert.True(near.GetComponent<ICharacter_Received>()!.IsDizzy);
        Assert.False(far.GetComponent<ICharacter_Received>()!.IsDizzy);
    }

    [Theory]
    [InlineData(0, "charged")]
    [InlineData(1, "skin1Charged")]
    [InlineData(2, "skin2Charged")]
    public void The_charge_lights_his_sword_in_the_skin_he_wears_and_gives_it_back_after(int skin, string charged)
    {
        using var w = new HeroWorld();
        var e = w.Hero(TypeHero.heroEverard, skin: skin);
        var s1 = e.GetComponent<HeroEverard_Skill1>()!;
        var sk = e.character_Animation!.skeletonAnimation!.Skeleton;
        w.Frames(2);
        string? worn = sk.SkinName;
        s1.Action(Vector3.Zero, 1.5f);
        w.Seconds(1f);
        Assert.Equal(charged, sk.SkinName);
        w.Seconds(0.7f);
        // SkinName can be null before the charge, which counts as "default" on both sides of the
        // comparison.
        Assert.Equal(worn ?? "default", sk.SkinName ?? "default");
    }
}
