/*
 * Checks the molerat's three ways of acting: calling suicide soldiers, throwing stones or bombs
 * and digging up gifts, and moving by tunnel. The Molerat helper builds a world, registers enemy
 * parts, ally templates and pet templates, and spawns the pet; each test disposes that world.
 * Attacks are driven in two steps, as in play: an OnStart call puts a random weapon in the pet's
 * hands, and the OnEvent call releases it.
 */
using System.Numerics;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.heroes.pet;

/// <summary>The molerat: its suicide soldiers, its throws and gifts, and its tunnelling.</summary>
public class PetMoleratTests
{
    /// <summary>
    /// The unlock comes before the pet is made, so a super molerat is spawned as one from the
    /// start. The caller disposes the returned world.
    /// </summary>
    static (HeroWorld w, PetMolerat_Control c) Molerat(bool super = false, Vector3? at = null)
    {
        var w = new HeroWorld();
        enemy.EnemyParts.Register(w.E);
        AllyTemplates.Register(w.E);
        PetTemplates.Register(w.E);
        if (super) StaticData.UnlockSuperPet(TypePet.petMolerat);
        var c = PetSpawn.Make<PetMolerat_Control>(w, TypePet.petMolerat, at ?? new Vector3(-6, 0, 0));
        return (w, c);
    }

    [Fact]
    public void The_skill_calls_three_suicide_soldiers_around_the_point_each_with_14000_damage()
    {
        var (w, c) = Molerat();
        using var _ = w;
        var skill = (PetMolerat_ActiveSkill)c.pet_ActiveSkill!;
        Assert.Equal(14000f, skill.damage);
        var p = new Vector3(1, 1, 1);
        skill.position = p;
        skill.OnEventSkill();
        w.Frames(2);
        Assert.Equal(3, skill.listSoldier.Count);
        // The offsets from the point are (-0.3, 0.2, 0.2), (0.3, 0.2, 0.2) and (0, -0.2, -0.2).
        // Positions are compared within 1e-4 because sums of single-precision numbers may differ
        // in the last digits.
        var expected = new[] { new Vector3(0.7f, 1.2f, 1.2f), new Vector3(1.3f, 1.2f, 1.2f), new Vector3(1, 0.8f, 0.8f) };
        for (int i = 0; i < 3; i++)
        {
            var s = skill.listSoldier[i];
            Assert.True(s.ActiveSelf);
            Assert.True(Vector3.Distance(expected[i], s.GetComponent<Army_Control>()!.posStand) < 1e-4f, $"soldier {i} at {s.GetComponent<Army_Control>()!.posStand}");
            Assert.Equal(14000f, s.GetComponent<Army_Control>()!.armyData!.damage);
        }
        Assert.Equal(5, PetMolerat_ActiveSkill.offsets5.Length);
    }

    [Theory]
    [InlineData(true, 6f, 0.3f)]
    [InlineData(false, 0f, 0.45f)]
    public void A_super_molerats_stone_stuns_for_6_s_within_0_3_and_its_bomb_stuns_nothing_within_0_45(bool stone, float stun, float radius)
    {
        var (w, c) = Molerat(super: true);
        using var _ = w;
        var attack = (PetMolerat_Attack)c.GetComponent<Pet_Attack>()!;
        Assert.Equal(6000f, attack.damageStone);
        var target = w.Foe(new Vector3(-4.5f, 0, 0), hp: 1e6f);
        attack.opponent = target.GameObject;
        // The blast is around the opponent's body centre; the foes' colliders are 0.2 across.
        var centre = attack.ThrowTarget();
        // A body is hit once its edge is in the blast. This foe's edge is 0.27 from the centre,
        // inside both radii; the next is 0.05 beyond the radius tested; the last is at 0.42, so
        // only the bomb's 0.45 reaches it.
        var inside = w.Foe(centre + new Vector3(0.3f + 0.2f - 0.03f, 0, 0), hp: 1e6f);
        var outside = w.Foe(centre - new Vector3(radius + 0.2f + 0.05f, 0, 0), hp: 1e6f);
        var rim = w.Foe(centre - new Vector3(0, 0.45f + 0.2f - 0.03f, 0), hp: 1e6f);
        // Draw until the first state holds the kind wanted.
        for (int i = 0; i < 200 && (attack.weapon == null || attack.isThowStone != stone); i++) attack.OnStartAttack1();
        Assert.Equal(stone, attack.isThowStone);
        attack.OnEventAttack1();
        Assert.Null(attack.weapon);
        w.Seconds(3f);
        Assert.Equal(1e6f - 6000f, inside.Hp, 1);
        Assert.Equal(1e6f, outside.Hp);
        Assert.Equal(stone ? 1e6f : 1e6f - 6000f, rim.Hp, 1);
        Assert.Equal(stone, inside.isStun);
        if (stone)
        {
            // Looks again 5.5 s after the throw, when a stun of 6 s must still hold.
            w.Seconds(stun - 3f - 0.5f);
            Assert.True(inside.isStun);
        }
    }

    [Fact]
    public void Without_an_enemy_it_keeps_digging_and_one_gift_in_five_is_gems_paid_into_the_saved_gems_at_once()
    {
        var (w, c) = Molerat();
        using var _ = w;
        var attack = (PetMolerat_Attack)c.GetComponent<Pet_Attack>()!;
        int gems = 0;
        // One in five of 2000 is 400, with a standard deviation of about 18, so the allowed 70
        // either way is nearly four of them.
        for (int i = 0; i < 2000; i++)
        {
            attack.OnStartAttack2();
            if (attack.weapon!.Name.StartsWith("MoleratGems")) gems++;
        }
        Assert.InRange(gems, 330, 470);

        (attack.seedAttack1, attack.seedAttack2, attack.seedAttack3) = (0, 1, 0);
        int before = StaticData.Gems;
        c.SetCanAttack(true);
        w.Seconds(60f);
        // About 60 digs, a fifth of them 10 gems each.
        Assert.InRange(StaticData.Gems - before, 40, 250);
        Assert.Null(attack.opponent);
    }

    [Fact]
    public void A_short_move_is_walked_a_longer_one_tunnelled_untouchable_and_a_second_order_meanwhile_is_ignored()
    {
        var (w, c) = Molerat(at: Vector3.Zero);
        using var _ = w;
        var move = c.petMolerat_Movement!;
        bool arrived = false;
        c.MoveTo(new Vector3(0.2f, 0, 0), _ => arrived = true);
        Assert.False(move.isTele);
        w.RunUntilOrSeconds(() => arrived, 2f);
        Assert.True(arrived);

        arrived = false;
        // MoveTo returns the point the pet will really end on, and the arrival is compared with
        // that point exactly. While it tunnels, a second order changes nothing and returns the
        // present position.
        var end = c.MoveTo(new Vector3(2f, 0, 0), _ => arrived = true);
        Assert.True(move.isTele);
        Assert.True(c.isUseSkill);
        var here = c.Transform.Position;
        Assert.Equal(here, c.MoveTo(new Vector3(-3f, 0, 0), null));
        float hp = c.Hp;
        c.Hit(1000f, null, 0);
        Assert.Equal(hp, c.Hp);
        // As with a skill in use, the stun lifts the protection, so the same hit now counts. The
        // tunnelling goes on regardless and still reports its arrival.
        c.Stun(0.1f, 23);
        c.Hit(1000f, null, 0);
        Assert.Equal(hp - 1000f, c.Hp, 1);
        w.RunUntilOrSeconds(() => arrived, 3f);
        Assert.True(arrived);
        Assert.False(move.isTele);
        Assert.Equal(end, c.Transform.Position);
        Assert.Equal(2f, end.X, 2);
    }
}
