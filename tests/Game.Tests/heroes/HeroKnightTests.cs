/*
 * Tests heroKnight from the choice of his fighting position to his counted hits, thrust, leap,
 * self-heal and special swings. Some tests call CountHit or Swing directly to get exact numbers,
 * others let him walk and fight in simulated time. For the skills, onUseSkill marks the moment a
 * cast is really spent, which for a distant point comes only after the walk. Saved levels are set
 * before the knight they are meant for is spawned.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroKnightTests
{
    [Theory]
    [InlineData(0f, 3f, 2.2f)]   // opponent to the right: stand on its left
    [InlineData(5f, 3f, 3.8f)]   // opponent to the left: stand on its right
    public void The_side_approach_stands_beside_the_opponent_at_its_height(float heroX, float oppX, float standX)
    {
        // The gap of 0.8 is taken along X only, on the hero's side: 3 - 0.8 = 2.2 or 3 + 0.8 =
        // 3.8. Y and Z are the opponent's, so the hero's own -1 plays no part.
        var p = Hero_Attack.SideApproach(new Vector3(heroX, -1, -1), new Vector3(oppX, 1, 1), 0.8f);
        Assert.Equal(new Vector3(standX, 1, 1), p);
    }

    [Fact]
    public void Hits_on_one_opponent_speed_the_attack_up_to_half_and_another_opponent_starts_over()
    {
        using var w = new HeroWorld();
        StaticData.SetLevelSkillHero(TypeHero.heroKnight, 0, 12);
        var k = w.Hero(TypeHero.heroKnight, new Vector3(-5, 0, 0));
        var attack = k.GetComponent<HeroKnight_Attack>()!;
        float t0 = k.heroData!.timeAttack;
        var a = w.Foe(new Vector3(5, 3, 3)).GameObject;
        var b = w.Foe(new Vector3(5, -3, -3)).GameObject;
        // Each hit on the same target adds 0.2 to the divisor until it stops at 2, so the sixth
        // hit changes nothing.
        float[] divisors = [1.2f, 1.4f, 1.6f, 1.8f, 2f, 2f];
        foreach (var d in divisors)
        {
            // Hits are counted by hand while both foes stand far off, so no real fight adds to the
            // count.
            attack.CountHit(a);
            Assert.Equal(t0 / d, attack.timeAttack, 4);
        }
        attack.CountHit(b);
        // The change of target drops the streak, but the hit itself counts as the first on the new
        // one: 1.2, not 1.
        Assert.Equal(t0 / 1.2f, attack.timeAttack, 4);
        attack.ResetParam();
        Assert.Equal(t0, attack.timeAttack, 4);
    }

    [Fact]
    public void Fighting_beside_an_opponent_the_knight_strikes_it_and_with_intrinsic_2_counts_his_hits()
    {
        using var w = new HeroWorld();
        StaticData.SetLevelSkillHero(TypeHero.heroKnight, 0, 12);
        var k = w.Hero(TypeHero.heroKnight, new Vector3(0, 0, 0));
        var foe = w.Foe(new Vector3(1f, 0, 0));
        w.Seconds(6f);
        Assert.True(foe.Hp < foe.MaxHp);
        Assert.True(k.GetComponent<HeroKnight_Attack>()!.countAttackOneTarget >= 2);
        // Beside it, on the side he came from.
        Assert.True(k.Transform.Position.X < foe.Transform.Position.X);
        Assert.Equal(0f, k.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData(3.9f, false)]
    [InlineData(4.1f, true)]
    public void The_thrust_starts_at_once_within_4_and_walks_the_rest_beyond(float distance, bool walks)
    {
        using var w = new HeroWorld();
        var k = w.Hero(TypeHero.heroKnight);
        var s1 = k.GetComponent<HeroKnight_Skill1>()!;
        int used = 0;
        s1.onUseSkill = () => used++;
        var foe = w.Foe(new Vector3(2.5f, 0, 0));
        w.Frames(2);
        // Taken before the cast, because a walk to a skill point raises SpeedMove to 1.5 times
        // this value.
        float walkSpeed = k.GetComponent<Army_Movement>()!.SpeedMove;
        s1.Action(new Vector3(distance, 0, 0), 3f);
        Assert.Equal(walks, s1.isMoveToUseSkill);
        // Within 4 the skill is spent inside Action; beyond it, onUseSkill waits until he has
        // arrived.
        Assert.Equal(walks ? 0 : 1, used);
        if (walks) Assert.Equal(walkSpeed * 1.5f, k.GetComponent<Army_Movement>()!.SpeedMove, 3);
        w.RunUntilOrSeconds(() => used == 1, 2f);
        Assert.Equal(1, used);
        Assert.True(s1.isUseSkill);
        // He stops within his stopping distance of the spot 4 short of the point.
        Assert.InRange(k.Transform.Position.X, walks ? 0.04f : 0f, walks ? 0.11f : 0f);
        // The thrust's point is moved to exactly 4 ahead of where he stopped, so stopping slightly
        // off does not change its length.
        Assert.Equal(k.Transform.Position.X + 4f, s1.position.X, 2);
        w.Seconds(1.2f);
        // The foe at 2.5 lies on the way of the thrust in both cases and is hit once.
        Assert.Equal(foe.MaxHp - s1.GetValueOfSkill(1), foe.Hp, 0);
        Assert.False(s1.isUseSkill);
    }

    [Fact]
    public void A_move_order_during_the_walk_to_a_skill_point_cancels_the_skill()
    {
        using var w = new HeroWorld();
        var k = w.Hero(TypeHero.heroKnight);
        var s1 = k.GetComponent<HeroKnight_Skill1>()!;
        int used = 0;
        s1.onUseSkill = () => used++;
        w.Frames(2);
        s1.Action(new Vector3(8f, 0, 0), 3f);
        // The point is 8 away, so he has about 4 to walk and is still on his way after half a
        // second.
        w.Seconds(0.5f);
        k.MoveTo(new Vector3(-2f, 0, 0), null);
        Assert.False(s1.isMoveToUseSkill);
        // Long enough to finish the new walk; the cancelled skill must not come back once he
        // stands still.
        w.Seconds(5f);
        Assert.Equal(0, used);
        Assert.False(s1.isUseSkill);
    }

    [Fact]
    public void A_leap_to_an_unreachable_point_shows_cancel_and_spends_nothing_and_a_reachable_one_smashes_and_shakes()
    {
        using var w = new HeroWorld();
        // Placed on the very point of the first leap, before the cast, to make it the unreachable
        // one.
        HeroEffects.Island(new Vector2(30, 0));
        var k = w.Hero(TypeHero.heroKnight);
        var s2 = k.GetComponent<HeroKnight_Skill2>()!;
        int used = 0;
        s2.onUseSkill = () => used++;
        w.Frames(2);
        int cancels = HeroEffects.Showing(HeroKnight_Skill2.effCancel);
        s2.Action(new Vector3(30, 0, 0), 4f);
        Assert.Equal(cancels + 1, HeroEffects.Showing(HeroKnight_Skill2.effCancel));
        Assert.Equal(0, used);
        // Neither flag may stay set, or the reachable leap below would start from a half-begun
        // skill.
        Assert.False(s2.isUseSkill || s2.isMoveToUseSkill);

        // Seen from the landing point (3, 0), this foe is about 0.7 away and is smashed; the next
        // is about 2.1 away and is spared.
        var near = w.Foe(new Vector3(3.5f, 0.5f, 0.5f), hp: 1e6f);
        var far = w.Foe(new Vector3(3.5f, 2f, 2f), hp: 1e6f);
        s2.Action(new Vector3(3f, 0, 0), 4f);
        // Even a point 3 away is walked to first, unlike the thrust, which starts at once within
        // 4.
        Assert.True(s2.isMoveToUseSkill);
        w.RunUntilOrSeconds(() => used == 1, 3f);
        Assert.Equal(1, used);
        w.Seconds(1f);
        Assert.Equal(3f, k.Transform.Position.X, 2);
        Assert.Equal(near.MaxHp - s2.GetValueOfSkill(2), near.Hp, 0);
        Assert.Equal(far.MaxHp, far.Hp);
    }

    [Fact]
    public void With_intrinsic_3_the_self_heal_is_five_times_as_strong()
    {
        using var w = new HeroWorld();
        var plain = w.Hero(TypeHero.heroKnight).GetComponent<Hero_AutoHeal>()!;
        // The order matters: the first knight is spawned before this level is stored, the second
        // after it. The first one's damageHeal is read only in the comparison, so storing the
        // level must not change a knight already in play.
        StaticData.SetLevelSkillHero(TypeHero.heroKnight, 0, 18);
        var strong = w.Hero(TypeHero.heroKnight, new Vector3(3, 0, 0)).GetComponent<Hero_AutoHeal>()!;
        Assert.Equal(plain.damageHeal * 5f, strong.damageHeal, 1);
    }

    [Fact]
    public void The_spread_swing_also_cuts_the_area_on_the_side_he_faces_and_the_spin_hits_only_close_by_uncounted()
    {
        using var w = new HeroWorld();
        StaticData.SetLevelSkillHero(TypeHero.heroKnight, 0, 12);
        var k = w.Hero(TypeHero.heroKnight);
        var attack = k.GetComponent<HeroKnight_Attack>()!;
        var opp = w.Foe(new Vector3(-0.5f, 0, 0), 1e7f);
        var inArea = w.Foe(new Vector3(-1f, 0.4f, 0.4f), 1e7f);
        var behind = w.Foe(new Vector3(1f, 0.4f, 0.4f), 1e7f);
        var far = w.Foe(new Vector3(-3f, 0, 0), 1e7f);
        w.Frames(2);
        // Stops him from attacking by himself, so the two Swing calls are the only source of
        // damage and counted hits.
        attack.SetCanAttack(false);
        // He must face the opponent on his left, as the spread swing cuts on the side he faces;
        // that spares the foe at X = 1.
        k.RotateFollow(opp.Transform.Position);
        attack.opponent = opp.GameObject;
        float dmg = k.armyData!.damage;
        attack.Swing(attack.stateAttack_Spread);
        Assert.Equal(opp.MaxHp - dmg, opp.Hp, 0);
        Assert.Equal(inArea.MaxHp - dmg, inArea.Hp, 0);
        Assert.Equal(behind.MaxHp, behind.Hp);
        // Two foes were cut, but only the hit on his opponent enters the count.
        Assert.Equal(1, attack.countAttackOneTarget);

        attack.Swing(attack.stateAttackRotate);
        Assert.Equal(opp.MaxHp - 2 * dmg, opp.Hp, 0);     // 0.5 away: within the spin
        Assert.Equal(inArea.MaxHp - dmg, inArea.Hp, 0);   // 1.08 away: outside it
        Assert.Equal(far.MaxHp, far.Hp);
        // The spin hurt the same opponent again, yet the count stays at 1, so spins do not speed
        // up his attack.
        Assert.Equal(1, attack.countAttackOneTarget);
    }
}
