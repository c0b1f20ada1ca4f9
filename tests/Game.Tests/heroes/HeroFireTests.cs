/*
 * Tests how heroFire chooses between strikes and shots, how every fourth attack stuns, and how his
 * second skill drops two soldiers beside a point. Attacks are observed through animation events
 * while he fights a very tough foe. The soldier test casts once into a wall and once on free
 * ground, then works out from the damage who stood under which landing.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroFireTests
{
    [Theory]
    [InlineData(0.6f)] // close strikes
    [InlineData(2.4f)] // shots from the stunning pool
    public void With_his_first_intrinsic_attacks_4_8_and_12_stun(float away)
    {
        using var w = new HeroWorld();
        StaticData.SetLevelSkillHero(TypeHero.heroFire, 0, 6);
        var f = w.Hero(TypeHero.heroFire);
        var attack = f.GetComponent<HeroFire_Attack>()!;
        int attacks = 0;
        f.AddEvent((_, e) => { if (e.Name == attack.eventAttack) attacks++; });
        var foe = w.Foe(new Vector3(away, 0, 0), 1e9f);
        var stunnedAt = new List<int>();
        bool was = false;
        // Steps single frames until thirteen attacks are made, with 2400 frames as the limit if he
        // stops attacking.
        for (int i = 0; i < 60 * 40 && attacks < 13; i++)
        {
            w.Frames(1);
            // Only the change into stun is noted, with the attack count at that frame; a stun
            // lasts many frames and would otherwise be listed again and again.
            if (foe.isStun && !was) stunnedAt.Add(attacks);
            was = foe.isStun;
        }
        Assert.Equal([4, 8, 12], stunnedAt);
        // The stunning shots come from their own pool.
        Assert.Equal(away > 1, attack.listWeaponStun.Count > 0);
    }

    /// <summary>
    /// A strike needs both nearness and equal height: 0.8 away strikes on his level but shoots at
    /// 0.4 above, and 1.2 away shoots even on his level.
    /// </summary>
    [Theory]
    [InlineData(0.8f, 0.4f, false)]
    [InlineData(0.8f, 0f, true)]
    [InlineData(1.2f, 0f, false)]
    public void Close_and_at_his_height_he_strikes_else_he_shoots(float dx, float dy, bool strike)
    {
        using var w = new HeroWorld();
        var f = w.Hero(TypeHero.heroFire);
        var attack = f.GetComponent<HeroFire_Attack>()!;
        string? first = null;
        // Keeps the first attack state only, as later ones could differ once he or the foe has
        // moved.
        f.AddEventStart(e => { if (first == null && (e.AnimationName == attack.stateFarAttack || attack.stateAttacks.Contains(e.AnimationName))) first = e.AnimationName; });
        w.Foe(new Vector3(dx, dy, dy), 1e9f);
        w.RunUntilOrSeconds(() => first != null, 5f);
        Assert.Equal(strike, attack.stateAttacks.Contains(first!));
    }

    [Fact]
    public void Two_soldiers_land_beside_the_point_and_a_unit_under_both_landings_is_hit_twice_but_a_wall_refuses()
    {
        using var w = new HeroWorld();
        var wall = new GameObject("Wall") { Layer = BattleSettings.Current.Layer("Wall") };
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        wall.Transform.Position = new Vector3(-6, 0, 0);
        var f = w.Hero(TypeHero.heroFire);
        // With no damage of his own, the health lost below comes from the landings alone.
        f.armyData!.damage = 0;
        var call = f.GetComponent<HeroFire_Skill2>()!;
        int used = 0;
        call.onUseSkill = () => used++;
        var at = new Vector3(6, 0, 0);
        var both = w.Foe(at, 1e8f);
        var right = w.Foe(at + new Vector3(1.1f, 0, 0), 1e8f);
        w.Frames(2);
        int refused = HeroEffects.Showing(HeroFire_Skill2.effRefused);
        call.Action(new Vector3(-6, 0, 0), 4f);
        Assert.Equal(refused + 1, HeroEffects.Showing(HeroFire_Skill2.effRefused));
        // The refusal happens inside Action: the effect shows, onUseSkill is not called and no
        // skill is left running.
        Assert.Equal(0, used);
        Assert.False(call.isUseSkill);
        call.Action(at, 4f);
        Assert.Equal(1, used);
        w.RunUntilOrSeconds(() => call.listSoldier.Count(s => s.ActiveSelf) == 2, 3f);
        w.Frames(2);
        float v = call.GetValueOfSkill(2);
        // The landings are 0.2 to either side of the point. The foe on the point is under both and
        // loses 2v; the one at 1.1 is 0.9 from the right landing but 1.3 from the left, and loses
        // v.
        Assert.Equal(2 * v, both.MaxHp - both.Hp, 0);
        Assert.Equal(v, right.MaxHp - right.Hp, 0);
        // Sorted by X because the order of the soldiers in the list need not be left to right.
        var xs = call.listSoldier.Select(s => s.GetComponent<Army_Control>()!.posStand.X).OrderBy(x => x).ToArray();
        Assert.Equal(at.X - 0.2f, xs[0], 2);
        Assert.Equal(at.X + 0.2f, xs[1], 2);
    }
}
