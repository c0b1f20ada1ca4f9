/*
 * Checks the Wukong hero: his finishing blow, his clones, his giant form, his dash and his special
 * attack turn, all in a headless HeroWorld. Wukong sets the level of skill 0 and then builds him.
 * The tests read component state between steps of game time: fastMove for a dash, isSkill2 for the
 * giant, isUseSkill for a skill in progress. Several of them depend on how these overlap, such as
 * a dash that holds back the end of the giant form.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroWukongTests
{
    static HeroWukong_Control Wukong(HeroWorld w, int level0 = 0, Vector3? at = null)
    {
        StaticData.SetLevelSkillHero(TypeHero.heroWukong, 0, level0);
        return (HeroWukong_Control)w.Hero(TypeHero.heroWukong, at);
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.051f, false)]
    public void With_intrinsic_1_a_normal_hit_finishes_an_opponent_at_5_percent_but_not_above(float fraction, bool executed)
    {
        using var w = new HeroWorld();
        var wu = Wukong(w, 6);
        var attack = wu.GetComponent<HeroWukong_Attack>()!;
        var foe = w.Foe(new Vector3(3, 0, 0), 1e6f);
        foe.Hp = foe.MaxHp * fraction;
        float before = foe.Hp;
        attack.NormalHitOpponent(foe.GameObject);
        // Above the limit the foe must lose one ordinary hit or one critical of twice that, since
        // the roll is left to chance here. With 1e6 health the two cases start at 50000 and 51000.
        if (executed) Assert.False(foe.isLife());
        else Assert.True(foe.Hp == before - attack.damage || foe.Hp == before - 2 * attack.damage, $"hp {foe.Hp}");
    }

    [Fact]
    public void The_clones_stand_at_minus_45_75_and_195_degrees_and_go_with_their_master()
    {
        Assert.Equal(new Vector3(0.5f * MathF.Cos(-MathF.PI / 4), 0.35f * MathF.Sin(-MathF.PI / 4), 0).X, HeroWukong_Skill1.ClonePoint(Vector3.Zero, 0, 3).X, 4);
        float[] degrees = [-45, 75, 195];
        for (int i = 0; i < 3; i++)
        {
            float a = degrees[i] * MathF.PI / 180f;
            // The points lie 120 degrees apart on an ellipse, 0.5 wide and 0.35 high from its
            // centre. Index 1 around (1, 2) gives 75 degrees, so about (1.129, 2.338).
            var p = HeroWukong_Skill1.ClonePoint(new Vector3(1, 2, 2), i, 3);
            Assert.Equal(1 + 0.5f * MathF.Cos(a), p.X, 4);
            Assert.Equal(2 + 0.35f * MathF.Sin(a), p.Y, 4);
        }

        using var w = new HeroWorld();
        var wu = Wukong(w);
        var s1 = wu.GetComponent<HeroWukong_Skill1>()!;
        int used = 0;
        s1.onUseSkill = () => used++;
        w.Frames(2);
        // The point lies far off the field, yet the charge is spent at once and three clones come.
        s1.Action(new Vector3(40, 40, 40), 4f);
        Assert.Equal(1, used);
        w.Seconds(1.5f);
        var clones = s1.listShadow.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(3, clones.Count);
        Assert.All(clones, c => Assert.NotNull(c.GetComponent<HeroWukong_Life>()));
        Assert.All(clones, c => Assert.True(c.GetComponent<Hero_Control>()!.isLife()));
        Assert.Equal(s1.GetValueOfSkill(1), clones[0].GetComponent<HeroWukong_Life>()!.timeLife);
        wu.Hp = 0;
        wu.Die();
        w.Frames(2);
        Assert.DoesNotContain(s1.listShadow, c => c.ActiveSelf);
    }

    [Fact]
    public void The_clones_leave_when_their_time_is_up_and_a_clone_used_again_keeps_its_new_time()
    {
        using var w = new HeroWorld();
        var wu = Wukong(w);
        var s1 = wu.GetComponent<HeroWukong_Skill1>()!;
        w.Frames(2);
        s1.Action(Vector3.Zero, 4f);
        w.Seconds(1.5f);
        float life = s1.GetValueOfSkill(1);
        // The first clone came half a second into the gesture, the last 0.4 s later.
        w.Seconds(life - 1.6f);
        // Counted from the order, this is life - 0.1 s. The first clone is due to go at life + 0.5
        // and the last at life + 0.9, so all three still stand; the next 1.2 s reach life + 1.1,
        // past the last.
        Assert.Equal(3, s1.listShadow.Count(c => c.ActiveSelf));
        w.Seconds(1.2f);
        Assert.DoesNotContain(s1.listShadow, c => c.ActiveSelf);
        // The same copies come back, and the first use's timers are gone with them.
        s1.isUseSkill = false;
        s1.Action(Vector3.Zero, 4f);
        w.Seconds(1.5f);
        // The whole list is counted here, active or not, so a count of 3 proves that the copies
        // were used again and none added.
        Assert.Equal(3, s1.listShadow.Count);
        w.Seconds(life - 1.6f);
        Assert.Equal(3, s1.listShadow.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void The_giant_has_five_times_health_and_damage_and_a_full_giant_shrinks_back_to_full_normal_health()
    {
        using var w = new HeroWorld();
        var wu = Wukong(w);
        var s2 = wu.GetComponent<HeroWukong_Skill2>()!;
        var attack = wu.GetComponent<HeroWukong_Attack>()!;
        w.Seconds(2.5f);
        // The normal figures are taken before the change, because MaxHp and the attack's damage
        // both read five times higher while he is a giant.
        float max = wu.MaxHp, damage = attack.damage;
        s2.Action(Vector3.Zero, 3f);
        w.RunUntilOrSeconds(() => s2.isSkill2, 3f);
        Assert.True(s2.isSkill2);
        Assert.Equal(5 * max, wu.MaxHp, 0);
        Assert.Equal(5 * max, wu.Hp, 0);
        Assert.Equal(5 * damage, attack.damage, 0);
        Assert.True(s2.skeletonAnimationSpecial!.GameObject.ActiveSelf);
        Assert.False(s2.skeletonAnimationNormal!.GameObject.ActiveSelf);
        Assert.Same(s2.skeletonAnimationSpecial, wu.character_Animation!.skeletonAnimation);
        w.RunUntilOrSeconds(() => !s2.isSkill2, 6f);
        Assert.False(s2.isSkill2);
        Assert.Equal(max, wu.MaxHp, 0);
        // Health shrinks together with its maximum: with a maximum of 1000, a full giant at 5000
        // goes back to 1000.
        Assert.Equal(max, wu.Hp, 0);
        Assert.Same(s2.skeletonAnimationNormal, wu.character_Animation!.skeletonAnimation);
        Assert.True(s2.skeletonAnimationNormal.GameObject.ActiveSelf);
        Assert.False(s2.isUseSkill);
    }

    [Fact]
    public void A_shrink_that_comes_due_during_a_dash_waits_for_the_dash_to_end_and_skills_ordered_meanwhile_are_dropped()
    {
        using var w = new HeroWorld();
        var wu = Wukong(w, 0, new Vector3(-10, 0, 0));
        var s1 = wu.GetComponent<HeroWukong_Skill1>()!;
        var s2 = wu.GetComponent<HeroWukong_Skill2>()!;
        var move = wu.GetComponent<HeroWukong_Movement>()!;
        w.Seconds(2.5f);
        s2.Action(Vector3.Zero, 1f);
        // Waits for the growing gesture to end as well, so that only the dash can be what refuses
        // the skill ordered below.
        w.RunUntilOrSeconds(() => s2.isSkill2 && !s2.isUseSkill, 4f);
        Assert.True(s2.isSkill2);
        // A long run: well over a second of dashing from one end of the field to the other.
        bool? arrived = null;
        wu.MoveTo(new Vector3(11, 0, 0), ok => arrived = ok);
        Assert.True(move.fastMove);
        int used = 0;
        s1.onUseSkill = () => used++;
        // The order is dropped and not kept for later: no charge is spent and the skill is not
        // marked as in use.
        s1.Action(Vector3.Zero, 4f);
        Assert.Equal(0, used);
        Assert.False(s1.isUseSkill);
        w.Seconds(1.2f);
        // The giant's one second is over by now. The dash has to be still running here, or the
        // next check would say nothing about the waiting.
        Assert.True(move.fastMove);
        Assert.True(s2.isSkill2);
        Assert.False(s2.isUseSkill);
        w.RunUntilOrSeconds(() => arrived != null, 8f);
        Assert.True(arrived);
        Assert.False(move.fastMove);
        w.RunUntilOrSeconds(() => !s2.isSkill2, 3f);
        Assert.False(s2.isSkill2);
    }

    [Fact]
    public void A_long_move_is_dashed_hidden_and_faster_and_a_short_one_walked()
    {
        using var w = new HeroWorld();
        var wu = Wukong(w);
        var move = wu.GetComponent<HeroWukong_Movement>()!;
        w.Frames(2);
        float walk = move.SpeedMove;
        float reach = wu.armyData!.distanceCheckAttack;
        wu.MoveTo(new Vector3(reach - 0.2f, 0, 0), null);
        Assert.False(move.fastMove);
        w.Seconds(2f);
        bool? arrived = null;
        wu.MoveTo(new Vector3(reach + 3f, 0, 0), ok => arrived = ok);
        Assert.True(move.fastMove);
        Assert.Equal(1.5f * walk, move.SpeedMove, 3);
        // The body is hidden by disabling its renderers, and the argument true includes those on
        // inactive objects, so a part that is switched off is checked too.
        Assert.All(move.boneBody!.GetComponentsInChildren<Renderer>(true), r => Assert.False(r.Enabled));
        w.RunUntilOrSeconds(() => arrived != null, 5f);
        Assert.True(arrived);
        Assert.Equal(reach + 3f, wu.Transform.Position.X, 2);
        Assert.False(move.fastMove);
        Assert.All(move.boneBody!.GetComponentsInChildren<Renderer>(true), r => Assert.True(r.Enabled));
    }

    [Fact]
    public void A_short_move_off_a_wall_or_onto_ground_no_path_reaches_is_dashed_across()
    {
        using var w = new HeroWorld();
        HeroEffects.Island(new Vector2(14.5f, 0));
        var wall = new GameObject("Wall") { Layer = BattleSettings.Current.Layer("Wall") };
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        wall.Transform.Position = new Vector3(0, 0, 0);
        var wu = Wukong(w);
        var move = wu.GetComponent<HeroWukong_Movement>()!;
        w.Frames(2);
        bool? arrived = null;
        // He starts inside the wall, which reaches 0.5 from its centre, and the target lies just
        // outside it. The move is only 0.6 long, so it is the wall and not the distance that calls
        // for a dash.
        wu.MoveTo(new Vector3(0.6f, 0, 0), ok => arrived = ok);
        Assert.True(move.fastMove);
        w.RunUntilOrSeconds(() => arrived != null, 3f);
        Assert.True(arrived);
        // From the field's edge to an island 1.5 away that no path reaches.
        wu.Transform.Position = new Vector3(11.9f, 0, 0);
        w.Frames(2);
        arrived = null;
        // The field ends at x = 12 and the island begins at 13.5, so the dash has to cross ground
        // that cannot be walked.
        var end = wu.MoveTo(new Vector3(14.5f, 0, 0), ok => arrived = ok);
        Assert.True(move.fastMove);
        Assert.Equal(14.5f, end.X, 2);
        w.RunUntilOrSeconds(() => arrived != null, 4f);
        Assert.True(arrived);
        Assert.Equal(14.5f, wu.Transform.Position.X, 2);
        w.Frames(3);
        // Back on ground that keeps him: the agent holds him there again.
        Assert.Equal(14.5f, wu.Transform.Position.X, 2);
    }

    [Fact]
    public void With_intrinsic_3_the_fifth_turn_is_the_special_and_turns_counted_while_giant_bring_it_at_the_first_after()
    {
        using var w = new HeroWorld();
        var wu = Wukong(w, 18);
        var attack = wu.GetComponent<HeroWukong_Attack>()!;
        var foe = w.Foe(new Vector3(1, 0, 0), 1e9f);
        w.Frames(2);
        var names = new List<string?>();
        for (int i = 0; i < 5; i++) names.Add(Choose(attack, foe.GameObject));
        Assert.All(names.Take(4), n => Assert.Contains(n, attack.stateAttacks));
        Assert.Equal(attack.stateIntrinsic3, names[4]);
        Assert.Equal(0, attack.countAttack);
        // A count well past the fifth turn stands for turns gathered as a giant. It must still
        // bring the special, so the rule cannot be an exact match on one number.
        attack.countAttack = 7;
        Assert.Equal(attack.stateIntrinsic3, Choose(attack, foe.GameObject));
    }

    /// <summary>
    /// ChooseAnimation is not public, so it is called by name, and a rename shows only at run time.
    /// Calling it directly takes one turn at a time without waiting for attacks to play.
    /// </summary>
    static string? Choose(HeroWukong_Attack a, GameObject opp) =>
        (string?)typeof(HeroWukong_Attack).GetMethod("ChooseAnimation", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .Invoke(a, [opp, a.Transform.Position]);
}
