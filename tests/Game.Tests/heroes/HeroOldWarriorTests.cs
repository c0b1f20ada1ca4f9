/*
 * Checks the old warrior's choice of strike, the area and strength of each strike, and his two
 * skills. The strike tests skip the animation flow: Draw and AnimationOf are asked directly, and
 * Strike is called with an animation name to land its blow at once. The earthquake runs in a
 * HeroWorld, while the fire needs a TowerWorld with towers built on its lands.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;

namespace Lanekeep.Tests.heroes;

public class HeroOldWarriorTests
{
    [Fact]
    public void With_no_intrinsic_open_every_draw_is_a_normal_strike_and_each_open_one_gives_its_own()
    {
        using var w = new HeroWorld();
        var a = w.Hero(TypeHero.heroOldWarrior).GetComponent<HeroOldWarrior_Attack>()!;
        // Weights 1, 1, 1, 1: a draw of 0..3 picks entries 0..3; past the sum it falls back to entry 0.
        List<int> even = [1, 1, 1, 1];
        Assert.Equal([0, 1, 2, 3, 0], new[] { 0, 1, 2, 3, 9 }.Select(x => HeroOldWarrior_Attack.Draw(even, x)));
        // With all three intrinsics closed, entries 1 to 3 also fall back to a normal strike, so a
        // closed one can be drawn without harm to the choice.
        for (int entry = 0; entry < 4; entry++)
            Assert.Contains(a.AnimationOf(entry, false, false, false), a.stateAttacks);
        Assert.Equal(a.stateIntrinsic1, a.AnimationOf(1, true, true, true));
        Assert.Equal(a.stateIntrinsic2, a.AnimationOf(2, true, true, true));
        Assert.Equal(a.stateIntrinsic3, a.AnimationOf(3, true, true, true));
        // Entry 3 looks at its own flag only: the first two being open does not help it.
        Assert.Contains(a.AnimationOf(3, true, true, false), a.stateAttacks);
        Assert.Contains(a.AnimationOf(0, true, true, true), a.stateAttacks);
    }

    [Fact]
    public void Each_strike_kind_hits_its_own_area_with_its_own_multiplier()
    {
        using var w = new HeroWorld();
        var c = w.Hero(TypeHero.heroOldWarrior);
        var a = c.GetComponent<HeroOldWarrior_Attack>()!;
        float d = a.damage;
        // With a damage of 0 the multiples below would all be equal and prove nothing.
        Assert.True(d > 0);
        var opp = w.Foe(new Vector3(3, 0, 0));
        var nearOpp = w.Foe(new Vector3(3.3f, 0, 0));
        var nearMe = w.Foe(new Vector3(0.3f, 0, 0));
        var far = w.Foe(new Vector3(-8, 4, 4));
        w.Frames(1);
        // Loss counts from full health and the foes are not healed between strikes, so each
        // expected row is a running total.
        float Loss(Character_Control f) => f.MaxHp - f.Hp;
        a.opponent = opp.GameObject;
        a.Strike(a.stateAttacks[0]);
        Assert.Equal([d, d, 0, 0], new[] { Loss(opp), Loss(nearOpp), Loss(nearMe), Loss(far) });
        a.Strike(a.stateIntrinsic1);
        // The heavy blow adds 3 times the damage to the opponent alone, d + 3d = 4d, and its
        // neighbour 0.3 away keeps its single d.
        Assert.Equal([4 * d, d, 0, 0], new[] { Loss(opp), Loss(nearOpp), Loss(nearMe), Loss(far) });
        a.Strike(a.stateIntrinsic2);
        // This strike lands around the warrior himself: the foe 0.3 from him takes 6d and the two
        // foes 3 or more away take nothing.
        Assert.Equal([4 * d, d, 6 * d, 0], new[] { Loss(opp), Loss(nearOpp), Loss(nearMe), Loss(far) });
        // The war cry stuns all within 20 of the field's middle, however far from him, and hurts no one.
        c.Transform.Position = new Vector3(9, -5, -5);
        a.Strike(a.stateIntrinsic3);
        Assert.True(far.isStun && opp.isStun);
        Assert.Equal(0f, Loss(far));
        // With no opponent a normal strike lands around himself; a heavy blow does nothing.
        c.Transform.Position = Vector3.Zero;
        a.opponent = null;
        a.Strike(a.stateAttacks[0]);
        // The 6d from before plus one normal strike makes 7d.
        Assert.Equal(7 * d, Loss(nearMe), 0);
        a.Strike(a.stateIntrinsic1);
        Assert.Equal([4 * d, d, 7 * d, 0], new[] { Loss(opp), Loss(nearOpp), Loss(nearMe), Loss(far) });
    }

    [Fact]
    public void The_earthquake_tosses_and_hurts_every_opponent_within_20_wherever_it_was_aimed()
    {
        using var w = new HeroWorld();
        var c = w.Hero(TypeHero.heroOldWarrior);
        var s1 = c.GetComponent<HeroOldWarrior_Skill1>()!;
        var near = w.Foe(new Vector3(2, 1, 1), 1e7f);
        // This foe is 41 from the point aimed at below but only 11 from the warrior, so it is hit
        // only if the aim does not matter.
        var far = w.Foe(new Vector3(11, 0, 0), 1e7f);
        w.Frames(2);
        s1.Action(new Vector3(-30, 0, 0), 3f);
        Assert.True(s1.isUseSkill);
        w.Seconds(1.2f);
        float v = s1.GetValueOfSkill(1);
        Assert.Equal(near.MaxHp - v, near.Hp, 0);
        Assert.Equal(far.MaxHp - v, far.Hp, 0);
        Assert.NotNull(far.GetComponent<Kickup>());
        Assert.False(s1.isUseSkill);
    }

    [Fact]
    public void The_fire_of_the_lands_sets_every_built_land_of_a_battle_on_fire_for_its_time()
    {
        using var w = new TowerWorld(map: 6, beforeLoad: () =>
        {
            // The hero and its skill level must be stored before the battle loads, since the
            // battle brings in the hero chosen here.
            StaticData.UnlockHero(TypeHero.heroOldWarrior);
            StaticData.heroUsed = TypeHero.heroOldWarrior;
            StaticData.SetLevelSkillHero(TypeHero.heroOldWarrior, 2, 4);
        });
        var lands = map.Map_Sub.Instance!.ListTowerLand;
        Assert.NotEmpty(lands);
        foreach (var land in lands) land.BuildTower(w.Take(tower.TypeTower.towerArcher), 0);
        w.W.Frames(2);
        var hero = GameObject.FindObjectsOfType<HeroOldWarrior_Skill2>().Single();
        float t = hero.GetValueOfSkill(2);
        // Level 4 gives 0.45 * 4 + 5 = 6.8 seconds of fire.
        Assert.Equal(0.45f * 4 + 5f, t, 3);
        hero.Action(Vector3.Zero, 3f);
        bool AllOnFire() => lands.All(l => ((towerLand.ITowerLand_HellFire)l).isHellFire);
        Assert.True(w.W.RunUntil(AllOnFire, 2f));
        // The time is measured from the moment the last land caught fire. All must still burn 0.1
        // seconds before the end and be out 0.1 seconds after it.
        w.W.Seconds(t - 0.1f);
        Assert.True(AllOnFire());
        w.W.Seconds(0.2f);
        Assert.All(lands, l => Assert.False(((towerLand.ITowerLand_HellFire)l).isHellFire));
    }
}
