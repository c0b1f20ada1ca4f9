/*
 * Tests heroBrion's three-part attack, the rocket shots of his second intrinsic and the mines of
 * his second skill. The attack tests play an animation directly or record the names of started
 * animations while he fights. The mine test first aims into a wall and then casts three times at
 * one free point, following the first bomb until it is pushed out.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroBrionTests
{
    [Fact]
    public void The_three_strikes_of_one_attack_add_up_to_his_damage()
    {
        using var w = new HeroWorld();
        var b = w.Hero(TypeHero.heroBrion);
        var foe = w.Foe(new Vector3(9, 0, 0), 1e5f);
        w.Frames(2);
        var attack = b.GetComponent<HeroBrion_Attack>()!;
        // The target is set by hand and one stateAttack1 is played, so all the damage measured
        // comes from a single attack.
        attack.oppt = foe.GameObject;
        b.CallAnimation("stateAttack1", false, 1f, false);
        w.Seconds(1.2f);
        // The strikes share the damage between them: their sum is armyData.damage, not three times
        // that.
        Assert.Equal(b.armyData!.damage, foe.MaxHp - foe.Hp, 1);
    }

    [Theory]
    [InlineData(12, true)]
    [InlineData(0, false)]
    public void With_his_second_intrinsic_turns_4_8_and_12_are_rocket_shots(int level0, bool rockets)
    {
        using var w = new HeroWorld();
        StaticData.SetLevelSkillHero(TypeHero.heroBrion, 0, level0);
        var b = w.Hero(TypeHero.heroBrion);
        var attack = b.GetComponent<HeroBrion_Attack>()!;
        var turns = new List<string>();
        b.AddEventStart(e =>
        {
            // Both normal and rocket states are recorded, since a turn's number counts attacks of
            // either kind.
            if (e.AnimationName == attack.stateAttackIntrinsic2 || attack.stateAttacks.Contains(e.AnimationName)) turns.Add(e.AnimationName);
        });
        w.Foe(new Vector3(0.9f, 0, 0), 1e12f);
        w.RunUntilOrSeconds(() => turns.Count >= 12, 40f);
        Assert.True(turns.Count >= 12);
        // Indexes 3, 7 and 11 are turns 4, 8 and 12; at level 0 not one turn may be a rocket shot.
        for (int i = 0; i < 12; i++)
            Assert.Equal(rockets && (i + 1) % 4 == 0, turns[i] == attack.stateAttackIntrinsic2);
    }

    [Fact]
    public void Mines_are_refused_in_a_wall_and_a_ninth_bomb_sets_off_the_oldest_where_it_lies()
    {
        using var w = new HeroWorld();
        var wall = new GameObject("Wall") { Layer = BattleSettings.Current.Layer("Wall") };
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        wall.Transform.Position = new Vector3(-3, 0, 0);
        var b = w.Hero(TypeHero.heroBrion);
        var mines = b.GetComponent<HeroBrion_Skill2>()!;
        int used = 0;
        mines.onUseSkill = () => used++;
        w.Frames(2);
        int refused = HeroEffects.Showing(HeroBrion_Skill2.effRefused);
        mines.Action(new Vector3(-3, 0, 0), 5f);
        // A refused cast shows its effect at once and never calls onUseSkill, so used stays at 0.
        Assert.Equal(refused + 1, HeroEffects.Showing(HeroBrion_Skill2.effRefused));
        Assert.Equal(0, used);
        BombHeroBrion? first = null;
        Vector3 firstAt = default;
        for (int cast = 0; cast < 3; cast++)
        {
            // Each cast has to start and finish before the next, hence the two waits on
            // isUseSkill.
            mines.Action(new Vector3(1, 0.5f, 0), 5f);
            w.RunUntilOrSeconds(() => mines.isUseSkill, 3f);
            w.RunUntilOrSeconds(() => !mines.isUseSkill, 3f);
            w.Seconds(1.5f); // the last bomb lands
            if (first == null)
            {
                // After the first cast, entry 0 is the oldest bomb. It is kept here because the
                // list will have dropped it by the end.
                first = mines.bombs[0];
                firstAt = first.Transform.Position;
                Assert.Equal(new Vector2(1, 0.5f), new Vector2(firstAt.X, firstAt.Y));
            }
        }
        Assert.Equal(3, used);
        // The list stays at maxBomb; the bomb that made room is switched off and has not moved
        // from where it landed.
        Assert.Equal(mines.maxBomb, mines.bombs.Count);
        Assert.DoesNotContain(first!, mines.bombs);
        Assert.False(first!.GameObject.ActiveSelf);
        Assert.Equal(firstAt, first.Transform.Position);
    }
}
