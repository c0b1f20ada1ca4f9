/*
 * Plays the stickman hero in a headless HeroWorld and checks his teleporting moves, the shadows
 * they leave, his two skills and the bat that stands in after his death. Stickman sets the level
 * of skill 0 and then builds the hero, and the tests choose his intrinsics by that level. Order
 * gives a move as a player would; other tests call MoveTo, Action or a reflected event directly.
 * Game time passes only when a test runs frames, so state can be read between an order and its
 * effect.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroStickmanTests
{
    /// <summary>
    /// The level goes into StaticData before the hero is built and initialised, so it is in place
    /// for both steps. In these tests 0 gives no intrinsic, 6 the first and 18 the third.
    /// </summary>
    static HeroStickman_Control Stickman(HeroWorld w, int level0 = 0, Vector3? at = null)
    {
        StaticData.SetLevelSkillHero(TypeHero.heroStickman, 0, level0);
        return (HeroStickman_Control)w.Hero(TypeHero.heroStickman, at);
    }

    /// <summary>A player's move order: attacking off on the way, on again on arrival.</summary>
    static void Order(HeroWorld w, HeroStickman_Control s, Vector3 to)
    {
        // Null means no report yet. The wait below ends on either answer, and Assert.True fails on
        // null as well as on false, so a move that does not report in time is caught.
        bool? arrived = null;
        // Attacking has to be off before MoveTo: with it on, the same call walks, as the test of
        // the walk to an opponent shows.
        s.SetCanAttack(false);
        s.posStand = s.MoveTo(to, ok => { arrived = ok; s.SetCanAttack(true); });
        w.RunUntilOrSeconds(() => arrived != null, 3f);
        Assert.True(arrived);
    }

    [Fact]
    public void A_move_order_teleports_him_and_a_fourth_with_intrinsic_1_ends_the_oldest_of_three_shadows()
    {
        using var w = new HeroWorld();
        var s = Stickman(w, 6, new Vector3(-6, 0, 0));
        var move = s.GetComponent<HeroStickman_Movement>()!;
        w.Frames(2);
        var seen = new List<GameObject>();
        for (int i = 1; i <= 3; i++)
        {
            // Read before the order, because the shadow is left where he set out: the targets are
            // -4, -2 and 0, so the shadows stand at -6, -4 and -2.
            var from = s.Transform.Position;
            Order(w, s, new Vector3(-6 + 2 * i, 0, 0));
            Assert.Equal(i, move.shadows.Count);
            Assert.Equal(from.X, move.shadows[^1].Transform.Position.X, 2);
            seen.Add(move.shadows[^1]);
        }
        var last = s.Transform.Position;
        Order(w, s, new Vector3(4, 0, 0));
        // The oldest was ended first, so the pool gave that same copy back for the newest, where he stood.
        Assert.Equal(new[] { seen[1], seen[2], seen[0] }, move.shadows);
        Assert.Equal(last.X, seen[0].Transform.Position.X, 2);
        // Four shadows were made from three copies, so the list of copies has not grown.
        Assert.Equal(3, move.listShadow.Count);
        Assert.Equal(4f, s.Transform.Position.X, 2);
    }

    [Fact]
    public void Without_intrinsic_1_a_new_shadow_replaces_the_one_before_and_a_shadow_leaves_the_list_when_it_fades()
    {
        using var w = new HeroWorld();
        var s = Stickman(w, 0, new Vector3(-6, 0, 0));
        var move = s.GetComponent<HeroStickman_Movement>()!;
        w.Frames(2);
        Order(w, s, new Vector3(-3, 0, 0));
        Order(w, s, new Vector3(0, 0, 0));
        var second = move.shadows.Single();
        Assert.Single(move.listShadow, g => g.ActiveSelf);
        Assert.Equal(-3f, second.Transform.Position.X, 2);
        w.Seconds(HeroSummonRecords.Of(w.E).stickmanShadowLife + 0.5f);
        Assert.False(second.ActiveSelf);
        Assert.Empty(move.shadows);
    }

    [Fact]
    public void Damage_taken_while_teleporting_is_0_and_he_cannot_be_moved_meanwhile()
    {
        using var w = new HeroWorld();
        var s = Stickman(w, 0, new Vector3(-6, 0, 0));
        w.Seconds(2.5f); // past the spawn immunity
        s.SetCanAttack(false);
        s.MoveTo(new Vector3(2, 0, 0), null);
        Assert.True(s.isTele);
        float hp = s.Hp;
        s.Hit(5000, null, 0);
        Assert.Equal(hp, s.Hp);
        Assert.False(s.canMove);
        var here = s.Transform.Position;
        // An order given during the teleport is refused, which shows in the returned end point: it
        // is the place where he already is.
        Assert.Equal(here, s.MoveTo(new Vector3(-2, 0, 0), null));
        w.RunUntilOrSeconds(() => !s.isTele, 2f);
        // The same blow after the teleport costs the full 5000, so it was the teleport that
        // stopped the first one.
        s.Hit(5000, null, 0);
        Assert.Equal(hp - 5000, s.Hp, 0);
    }

    [Fact]
    public void The_walk_to_an_opponent_never_teleports_even_when_long()
    {
        using var w = new HeroWorld();
        var s = Stickman(w, 0, new Vector3(-3, 0, 0));
        var move = s.GetComponent<HeroStickman_Movement>()!;
        w.Frames(2);
        // Six units is longer than the 4 units Order teleports him above, but attacking is still
        // on here, so he walks.
        var end = s.MoveTo(new Vector3(3, 0, 0), null);
        Assert.False(s.isTele);
        Assert.Empty(move.shadows);
        Assert.Equal(3f, end.X, 2);
    }

    [Fact]
    public void A_flurry_blow_with_nobody_within_15_of_him_hits_nothing_even_at_his_fist()
    {
        using var w = new HeroWorld();
        var s = Stickman(w, 0);
        var s2 = s.GetComponent<HeroStickman_Skill2>()!;
        var fist = s2.posAttack!;
        w.Frames(2);
        // Far from him, and on his fist only because the fist is moved out there.
        fist.Position = new Vector3(3, 0, 0);
        // The foe is 0.1 from the moved fist but 3.1 from the hero, beyond the 1.5 limit.
        var foe = w.Foe(new Vector3(3.1f, 0, 0), 1e9f);
        Fire(s2, "eventSkill");
        Assert.Equal(foe.MaxHp, foe.Hp);
        // Within 1.5 of him and at his fist: three times his damage, then the finisher's value.
        fist.LocalPosition = new Vector3(0.5f, 0.25f, 0);
        // The fist's world position is read back after the local move, so the foe lands on it
        // wherever the parent stands. Z is set equal to Y, as at the other points on the field.
        foe.Transform.Position = fist.Position with { Z = fist.Position.Y };
        Fire(s2, "eventSkill");
        Assert.Equal(foe.MaxHp - 3 * s.armyData!.damage, foe.Hp, 0);
        Fire(s2, "eventSkillEnd");
        Assert.Equal(foe.MaxHp - 3 * s.armyData!.damage - s2.GetValueOfSkill(2), foe.Hp, 0);
    }

    /// <summary>
    /// Sends an animation event by hand, so a test need not play the gesture. OnSkillEvent is not
    /// public and is found by name, so renaming it breaks this at run time, not when compiling.
    /// </summary>
    static void Fire(HeroStickman_Skill skill, string name) =>
        typeof(HeroStickman_Skill2).GetMethod("OnSkillEvent", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(skill, [name]);

    [Fact]
    public void The_slam_teleports_him_to_the_point_and_tosses_stuns_and_hits_everyone_within_24()
    {
        using var w = new HeroWorld();
        var s = Stickman(w, 0, new Vector3(-6, 0, 0));
        var s1 = s.GetComponent<HeroStickman_Skill1>()!;
        int used = 0;
        s1.onUseSkill = () => used++;
        var near = w.Foe(new Vector3(2, 1, 1), 1e9f);
        var far = w.Foe(new Vector3(5, 0, 0), 1e9f);
        w.Frames(2);
        // The limit is 2.4: near stands 1 from the point across the field, and far stands 3 from
        // it.
        s1.Action(new Vector3(2, 0, 0), 3f);
        Assert.True(s.isTele);
        // The charge is not yet spent when the teleport starts, but it is by the time the blow
        // lands.
        Assert.Equal(0, used);
        w.RunUntilOrSeconds(() => near.Hp < near.MaxHp, 3f);
        Assert.Equal(1, used);
        Assert.Equal(2f, s.Transform.Position.X, 2);
        Assert.Equal(2f, s.posStand.X, 2);
        Assert.True(near.isStun);
        Assert.Equal(near.MaxHp - 10.8f * s.armyData!.damage, near.Hp, 0);
        Assert.Equal(far.MaxHp, far.Hp);
        Assert.Single(s.GetComponent<HeroStickman_Movement>()!.shadows);
    }

    [Fact]
    public void With_intrinsic_3_a_bat_takes_his_place_from_his_death_to_his_rebirth()
    {
        using var w = new HeroWorld();
        var s = Stickman(w, 18, new Vector3(1, 1, 1));
        var bats = s.GetComponent<HeroStickman_SummonBat>()!;
        w.Frames(2);
        Assert.NotNull(bats.bat);
        Assert.False(bats.bat!.ActiveSelf);
        s.Hp = 0;
        s.Die();
        Assert.True(bats.bat.ActiveSelf);
        Assert.Equal(1f, bats.bat.Transform.Position.X, 2);
        Assert.True(bats.bat.GetComponent<Army_Control>()!.isLife());
        w.Seconds(3f);
        s.GameObject.SetActive(true);
        s.Init();
        Assert.False(bats.bat.ActiveSelf);
    }

    [Fact]
    public void A_turn_that_begins_while_he_is_roped_does_not_leave_him_waiting_for_ever_and_he_fights_once_free()
    {
        using var w = new HeroWorld();
        var s = Stickman(w, 0);
        var attack = s.GetComponent<HeroStickman_Attack>()!;
        w.Seconds(2.5f);
        s.Rope(1.5f);
        // The foe is added after the rope, so the turn against it begins while he is held. The
        // checks come one second later, with about 0.5 s of rope left.
        var foe = w.Foe(new Vector3(1.2f, 0, 0), 1e9f);
        w.Seconds(1f);
        Assert.True(attack.moveToAttack);
        Assert.Equal(foe.MaxHp, foe.Hp);
        // Nor does a walk back to his flag that he cannot start.
        attack.MoveToFlag();
        Assert.True(attack.moveToAttack);
        w.Seconds(4f);
        Assert.True(foe.Hp < foe.MaxHp);
    }

    [Fact]
    public void A_summoned_stickman_takes_his_bat_with_him_when_he_goes()
    {
        using var w = new HeroWorld();
        StaticData.SetLevelSkillHero(TypeHero.heroStickman, 0, 18);
        var copy = HeroTemplates.Build(TypeHero.heroStickman, 0, null, HeroTemplates.Side.autoAlly);
        copy.SetActive(true);
        var s = copy.GetComponent<HeroStickman_Control>()!;
        s.Init();
        w.Frames(2);
        s.Hp = 0;
        s.Die();
        var bat = copy.GetComponent<HeroStickman_SummonBat>()!.bat!;
        Assert.True(bat.ActiveSelf);
        copy.SetActive(false);
        // The bat is given one frame to follow its master, so it need not go in the same call.
        w.Frames(1);
        Assert.False(bat.ActiveSelf);
    }
}
