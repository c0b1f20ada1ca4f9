/*
 * Checks the Wizart hero's choice between walking and teleporting, his chain lightning, his blink
 * blast and the health bonus of a skin, all in a headless HeroWorld. Moves are judged by isTele
 * right after MoveTo and by the callback on arrival. Skills are ordered through Action, with
 * onUseSkill counting the charges they spend.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroWizartTests
{
    [Theory]
    [InlineData(-0.1f, false)]
    [InlineData(0.1f, true)]
    public void A_move_just_under_the_search_reach_is_walked_and_just_over_it_is_a_teleport_that_takes_no_damage(float beyond, bool teleports)
    {
        using var w = new HeroWorld();
        var wiz = (HeroWizart_Control)w.Hero(TypeHero.heroWizart);
        w.Seconds(2.5f); // past the spawn immunity
        // The threshold is read from the hero's own record, so the test keeps to both sides of it,
        // 0.1 under and 0.1 over, if the record changes.
        float reach = wiz.armyData!.distanceCheckAttack;
        var to = new Vector3(reach + beyond, 0, 0);
        bool? arrived = null;
        var end = wiz.MoveTo(to, ok => arrived = ok);
        Assert.Equal(teleports, wiz.isTele);
        Assert.Equal(to.X, end.X, 2);
        if (teleports)
        {
            float hp = wiz.Hp;
            wiz.Hit(5000, null, 0);
            Assert.Equal(hp, wiz.Hp);
            // The stun takes hold but does not break off the teleport: the arrival is still
            // reported as true below.
            wiz.Stun(0.1f, 23);
            Assert.True(wiz.isStun);
            Assert.False(wiz.canMove);
        }
        w.RunUntilOrSeconds(() => arrived != null, 4f);
        Assert.True(arrived);
        Assert.False(wiz.isTele);
        Assert.Equal(to.X, wiz.Transform.Position.X, 1);
    }

    [Fact]
    public void Without_a_path_he_teleports_onto_the_walkable_ground_at_the_destination_but_never_for_a_step_too_short()
    {
        using var w = new HeroWorld();
        // The island covers x from 29 to 31 while the field ends at 12, so there is no path
        // between them.
        HeroEffects.Island(new Vector2(30, 0));
        var wiz = (HeroWizart_Control)w.Hero(TypeHero.heroWizart);
        w.Frames(2);
        var near = wiz.Transform.Position + new Vector3(0.05f, 0, 0);
        wiz.MoveTo(near, null);
        Assert.False(wiz.isTele);
        var end = wiz.MoveTo(new Vector3(30, 0.5f, 0.5f), null);
        Assert.True(wiz.isTele);
        Assert.Equal(new Vector3(30, 0.5f, 0.5f), end);
        w.Seconds(1.5f);
        Assert.Equal(30f, wiz.Transform.Position.X, 2);
    }

    [Fact]
    public void Chain_lightning_strikes_and_stuns_the_living_opponents_in_turn_and_skips_the_dead_without_waiting()
    {
        using var w = new HeroWorld();
        var wiz = w.Hero(TypeHero.heroWizart, new Vector3(-6, 0, 0));
        var s2 = wiz.GetComponent<HeroWizart_Skill2>()!;
        var at = new Vector3(2, 0, 0);
        var foes = new[] { w.Foe(at + new Vector3(0.2f, 0, 0), 1e6f), w.Foe(at + new Vector3(-0.2f, 0.2f, 0.2f), 1e6f), w.Foe(at + new Vector3(0, -0.3f, -0.3f), 1e6f) };
        var dead = w.Foe(at + new Vector3(0.1f, 0.1f, 0.1f));
        w.Frames(2);
        // It keeps its place among the targets with no health, so the chain has to skip it by
        // itself.
        dead.Hp = 0;
        var stunnedAt = new float?[foes.Length];
        s2.Action(at, 4f);
        float start = Time.GameTime;
        for (int f = 0; f < 90; f++)
        {
            // Checked before the frame is run, so a stun given inside Action itself counts as time
            // 0.
            for (int i = 0; i < foes.Length; i++)
                if (stunnedAt[i] == null && foes[i].isStun) stunnedAt[i] = Time.GameTime - start;
            w.Frames(1);
        }
        // The order among the foes is left open by sorting. A foe that was not stunned becomes -1,
        // sorts first and fails the check for 0; a turn wasted on the dead one would leave a gap
        // of 0.4 s.
        var times = stunnedAt.Select(t => t ?? -1f).OrderBy(t => t).ToArray();
        Assert.Equal(0f, times[0], 1);
        Assert.Equal(0.2f, times[1], 1);
        Assert.Equal(0.4f, times[2], 1);
        foreach (var f in foes) Assert.Equal(f.MaxHp - s2.GetValueOfSkill(2), f.Hp, 0);
        Assert.False(dead.isStun);
    }

    [Fact]
    public void The_first_alternative_skin_gives_a_quarter_more_health()
    {
        using var w = new HeroWorld();
        float plain = w.Hero(TypeHero.heroWizart).MaxHp;
        // The plain hero is measured before this, while the skin in use is still unchanged.
        StaticData.SetSkinUsedHero(TypeHero.heroWizart, 1);
        Assert.Equal(plain * 1.25f, w.Hero(TypeHero.heroWizart, new Vector3(2, 0, 0), skin: 1).MaxHp, 0);
    }

    [Fact]
    public void A_blink_blast_into_a_wall_is_refused_and_spends_nothing()
    {
        using var w = new HeroWorld();
        var wall = new GameObject("Wall") { Layer = BattleSettings.Current.Layer("Wall") };
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        wall.Transform.Position = new Vector3(3, 0, 0);
        var wiz = w.Hero(TypeHero.heroWizart);
        var s1 = wiz.GetComponent<HeroWizart_Skill1>()!;
        int used = 0;
        s1.onUseSkill = () => used++;
        w.Frames(2);
        // The effect is pooled, so the test counts the copies showing before and after instead of
        // expecting exactly one.
        int refused = HeroEffects.Showing(HeroWizart_Skill1.effRefused);
        s1.Action(new Vector3(3, 0, 0), 3.5f);
        Assert.Equal(refused + 1, HeroEffects.Showing(HeroWizart_Skill1.effRefused));
        Assert.Equal(0, used);
        s1.Action(new Vector3(1, 0, 0), 3.5f);
        w.RunUntilOrSeconds(() => used == 1, 3f);
        Assert.True(s1.isUseSkill);
        // Ordered while the first blast is still in use, this one is dropped: the count stays at 1
        // and he ends near x = 1, not -2.
        s1.Action(new Vector3(-2, 0, 0), 3.5f);
        w.Seconds(2f);
        Assert.Equal(1, used);
        Assert.InRange(wiz.Transform.Position.X, 0.9f, 1.05f);
    }

    [Fact]
    public void A_blink_blast_ordered_while_he_is_held_fast_is_refused_and_leaves_him_fighting()
    {
        using var w = new HeroWorld();
        var wiz = w.Hero(TypeHero.heroWizart);
        var s1 = wiz.GetComponent<HeroWizart_Skill1>()!;
        int used = 0;
        s1.onUseSkill = () => used++;
        w.Seconds(2.5f); // past the spawn immunity
        wiz.Rope(1f);
        Assert.False(wiz.canMove);
        s1.Action(new Vector3(4, 0, 0), 3.5f);
        // Two seconds outlast the rope, so an order that was merely put off until he was free
        // would show up as a spent charge.
        w.Seconds(2f);
        Assert.Equal(0, used);
        Assert.True(wiz.army_Attack!.CanAttack);
    }
}
