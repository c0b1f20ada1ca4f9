/*
 * Tests the worm in a HeroWorld, where PetSpawn makes it directly, without a pet slot, and holds
 * it from fighting. Each test gets the world together with the pet and must dispose of it, which
 * the discard-named using variable does. Skills, attacks, animations and move orders are then
 * called by hand, and time is advanced to see their results. Enemies get a million health, so a
 * loss can be read off exactly and they die only when a test kills them.
 */
using System.Numerics;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.heroes.pet;

/// <summary>The worm: its ropes, its attack draw, its tunnelling and its place above or below ground.</summary>
public class PetWormTests
{
    /// <summary>
    /// The pet templates must be registered before Make, which instantiates one of them. The
    /// default place, x -6, keeps the worm well away from enemies set around the origin.
    /// </summary>
    static (HeroWorld w, Pet_Control c) Worm(Vector3? at = null)
    {
        var w = new HeroWorld();
        PetTemplates.Register(w.E);
        var c = PetSpawn.Make<Pet_Control>(w, TypePet.petWorm, at ?? new Vector3(-6, 0, 0));
        return (w, c);
    }

    static bool Roped(Character_Control f) => f.GetComponent<Character_Receive>()!.IsRope;

    [Theory]
    [InlineData(0, 5, 10000f)]
    [InlineData(5, 7, 11500f)]
    public void The_skill_ropes_five_ground_enemies_or_seven_with_node_1_and_each_takes_the_value_when_its_rope_ends(int level, int roped, float loss)
    {
        var (w, c) = Worm();
        using var _ = w;
        StaticData.SetLevelSkillPet(TypePet.petWorm, 1, level);
        // The level is saved after the worm was made, so it must be loaded again before the skill
        // shows it. Level 5 raises the count from 5 to 7 and the damage by 15 percent, from 10000
        // to 11500.
        c.GetComponent<Pet_Data>()!.LoadLevelSkill();
        var skill = (PetWorm_ActiveSkill)c.pet_ActiveSkill!;
        Assert.Equal(roped, skill.maxCountAttack);
        Assert.Equal(loss, skill.damage);
        Assert.Equal(5f, skill.timeRope);
        // Eight ground enemies are one more than the larger limit, so the skill's limit decides
        // the count and not a lack of targets.
        var ground = Enumerable.Range(0, 8).Select(i => w.Foe(new Vector3(0.1f * i, 0.05f * i, 0), hp: 1e6f)).ToList();
        var fliers = new[] { w.Foe(new Vector3(-0.2f, 0, 0), hp: 1e6f), w.Foe(new Vector3(0, -0.2f, 0), hp: 1e6f) };
        // At 0.2 from the centre the fliers are nearer than six of the ground enemies, so only
        // their way of moving can keep them free.
        foreach (var f in fliers) f.characterData!.typeMove = TypeCharacterMove.fly;
        skill.position = Vector3.Zero;
        skill.OnEventSkill();
        Assert.Equal(roped, ground.Count(Roped));
        Assert.DoesNotContain(fliers, Roped);
        Assert.Equal(roped, HeroEffects.Showing(RopePetWorm.effectName));
        // A rope lasts 5 seconds. At 4.9 nobody has lost health yet, and at 5.1 exactly the roped
        // ones have.
        w.Seconds(4.9f);
        Assert.All(ground, g => Assert.Equal(1e6f, g.Hp));
        w.Seconds(0.2f);
        Assert.Equal(roped, ground.Count(g => Math.Abs(g.Hp - (1e6f - loss)) < 1));
        Assert.All(fliers, f => Assert.Equal(1e6f, f.Hp));
        // The rope's picture outlasts the damage a little, so it is checked at 5.9 seconds.
        w.Seconds(0.8f);
        Assert.Equal(0, HeroEffects.Showing(RopePetWorm.effectName));
    }

    [Fact]
    public void A_rope_ends_at_once_when_its_enemy_dies_and_a_reused_rope_is_not_ended_by_its_old_enemy()
    {
        var (w, c) = Worm();
        using var _ = w;
        var skill = (PetWorm_ActiveSkill)c.pet_ActiveSkill!;
        var first = w.Foe(Vector3.Zero, hp: 1e6f);
        skill.position = Vector3.Zero;
        skill.OnEventSkill();
        var pool = CallEffect.Instance!;
        // Single shows that the pool has made one copy so far. The reference is kept to recognise
        // that copy when it is used again.
        var rope = pool.allListEffect[pool.dicIndex[RopePetWorm.effectName]].Single();
        w.Seconds(1f);
        first.Hit(2e6f, null, 0);
        Assert.False(first.isLife());
        w.Seconds(0.8f);
        Assert.False(rope.ActiveSelf);

        // The same copy ropes another enemy; the first one's return to life and death again leave it alone.
        first.Hp = 1e6f;
        // Moved far off, so the next skill at the origin takes the second enemy and not this
        // revived one.
        first.Transform.Position = new Vector3(5, 5, 5);
        var second = w.Foe(Vector3.Zero, hp: 1e6f);
        skill.OnEventSkill();
        Assert.True(rope.ActiveSelf);
        // The old enemy dies a second time while its former rope holds another. If the rope still
        // listened to it, the rope would end here.
        first.Hit(2e6f, null, 0);
        w.Seconds(1f);
        Assert.True(rope.ActiveSelf);
        // Together with the second above this makes 5.2 seconds, past the rope's 5, so the second
        // enemy has taken the damage.
        w.Seconds(4.2f);
        Assert.Equal(1e6f - skill.damage, second.Hp, 1);
    }

    [Fact]
    public void With_weights_0_1_1_it_never_draws_state_1_nor_state_3_twice_in_a_row()
    {
        var (w, c) = Worm();
        using var _ = w;
        var attack = (PetWorm_Attack)c.GetComponent<Pet_Attack>()!;
        (attack.seedAttack1, attack.seedAttack2, attack.seedAttack3) = (0, 1, 1);
        // A weight of 0 must shut state 1 out completely. States 2 and 3 weigh the same, so 400
        // independent draws would almost surely hold two 3s in a row.
        var draws = Enumerable.Range(0, 400).Select(_ => attack.GetRandomStateAttack()).ToList();
        Assert.DoesNotContain(attack.stateAttack1, draws);
        // State 3 must turn up at all, or the check on neighbouring draws would pass without
        // testing anything.
        Assert.Contains(attack.stateAttack3, draws);
        for (int i = 1; i < draws.Count; i++)
            Assert.False(draws[i] == attack.stateAttack3 && draws[i - 1] == attack.stateAttack3, $"state 3 twice at {i}");
        attack.OnStartAttack2();
        Assert.Equal(2f, attack.timeAttack);
        attack.OnStartAttack3();
        Assert.Equal(4f, attack.timeAttack);
    }

    [Fact]
    public void A_short_move_is_walked_and_a_longer_one_tunnelled_arriving_when_the_tunnel_animation_completes()
    {
        var (w, c) = Worm(Vector3.Zero);
        using var _ = w;
        var move = (PetWorm_Movement)c.army_Movement!;
        bool arrived = false;
        // A distance of 0.2 is short enough to walk. The walk may stop a little before its goal,
        // hence the range from 0.14.
        c.MoveTo(new Vector3(0.2f, 0, 0), _ => arrived = true);
        Assert.False(move.isTele);
        w.RunUntilOrSeconds(() => arrived, 2f);
        Assert.True(arrived);
        Assert.InRange(c.Transform.Position.X, 0.14f, 0.2f);

        arrived = false;
        // MoveTo returns the place where the worm will really come out, which may differ slightly
        // from the one asked for.
        var end = c.MoveTo(new Vector3(0.7f, 0, 0), _ => arrived = true);
        Assert.True(move.isTele);
        Assert.Equal("stateTele", c.AnimationCurrent);
        var before = c.Transform.Position;
        // The worm does not slide along: it keeps its old position while it tunnels and takes the
        // new one at the end.
        w.Seconds(0.3f);
        Assert.Equal(before, c.Transform.Position);
        Assert.False(arrived);
        // A second order while it tunnels starts a new tunnel from where it is.
        end = c.MoveTo(new Vector3(1.2f, 0, 0), _ => arrived = true);
        Assert.True(move.isTele);
        w.RunUntilOrSeconds(() => arrived, 2f);
        Assert.True(arrived);
        Assert.False(move.isTele);
        // Exact against the returned end, but only to one decimal against the x that was ordered.
        Assert.Equal(end, c.Transform.Position);
        Assert.Equal(1.2f, c.Transform.Position.X, 1);
        // The rising animation may already have passed into the idle one by the frame in which the
        // arrival is seen.
        Assert.Contains(c.AnimationCurrent, new[] { "stateUp", "stateIdleUp" });
    }

    [Fact]
    public void Above_ground_only_in_attack_states_1_and_3_and_any_other_start_clears_its_status_effects()
    {
        var (w, c) = Worm();
        using var _ = w;
        var attack = (PetWorm_Attack)c.GetComponent<Pet_Attack>()!;
        c.CallAnimation(attack.stateAttack3, false, 1f, false);
        // The change of place is read one frame after the animation is called. Here run stands for
        // above ground and inLand for below.
        w.Frames(1);
        Assert.Equal(TypeCharacterMove.run, c.armyData!.typeMove);
        // Slowed while above ground, so that the start of attack 2 has an effect to clear.
        c.Slow(10f, 0.5f);
        Assert.True(c.ratioSlow < 1f);
        c.CallAnimation(attack.stateAttack2, false, 1f, false);
        w.Frames(1);
        Assert.Equal(TypeCharacterMove.inLand, c.armyData.typeMove);
        Assert.Equal(1f, c.ratioSlow);
        c.CallAnimation(attack.stateAttack1, false, 1f, false);
        w.Frames(1);
        Assert.Equal(TypeCharacterMove.run, c.armyData.typeMove);
    }

    [Fact]
    public void The_bite_hurts_every_enemy_strictly_within_0_3_of_its_opponent_and_state_3_ropes_the_first_three_around_it()
    {
        var (w, c) = Worm();
        using var _ = w;
        var attack = (PetWorm_Attack)c.GetComponent<Pet_Attack>()!;
        var opp = w.Foe(new Vector3(-5.5f, 0, 0), hp: 1e6f);
        // This enemy is about 0.24 from the opponent. The next is 0.31 away in y alone, so it is
        // out of reach with or without its z.
        var near = w.Foe(new Vector3(-5.3f, 0.1f, 0.1f), hp: 1e6f);
        var far = w.Foe(new Vector3(-5.5f, 0.31f, 0.31f), hp: 1e6f);
        attack.AttackArea(opp.GameObject, 1000f);
        Assert.Equal(1e6f - 1000f, opp.Hp, 1);
        Assert.Equal(1e6f - 1000f, near.Hp, 1);
        Assert.Equal(1e6f, far.Hp);
        Assert.False(attack.AcceptMultiOpponent(null));

        // A fourth enemy, so that the limit of three has one to leave out.
        var more = w.Foe(new Vector3(-6.2f, 0, 0), hp: 1e6f);
        attack.OnEventAttack3();
        Assert.Equal(3, new[] { opp, near, far, more }.Count(Roped));
        Assert.False(attack.AcceptMultiOpponent(opp.GameObject));
    }
}
