/*
 * Tests the timed effects a unit can be under: how they overlap, run out, get resisted or cleared,
 * and what they do to movement, animation and health. A test applies effects through the unit's
 * control, steps the world's clock just short of or past an end time, and then reads the unit's
 * flags. Showing counts the visible copies of an effect by name in the shared pool, and Apply
 * turns a row's word into a call, so the resistance and dead-unit tests can share it.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

public class StatusEffectTests
{
    static int Showing(string effectName)
    {
        var pool = CallEffect.Instance!;
        // Lists in the pool are kept by number, so the name is first turned into its index.
        int i = pool.dicIndex[effectName];
        return pool.allListEffect[i].Count(g => g.ActiveInHierarchy);
    }

    [Fact]
    public void Slows_keep_the_strongest_ratio_until_the_last_one_ends()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.Slow(3, 0.5f);
        u.Slow(5, 0.8f);
        Assert.Equal(0.5f, u.ratioSlow);
        Assert.Equal(0.5f, u.character_Animation!.speedAnimation, 3);
        w.Step(4.9f);
        // The 0.5 slow was given for 3 seconds, yet its ratio holds at 4.9 because the weaker slow
        // is still running. The speed returns to 1 when that one ends at 5.
        Assert.Equal(0.5f, u.ratioSlow);
        w.Step(0.2f);
        Assert.Equal(1f, u.ratioSlow);
        Assert.Equal(1f, u.character_Animation.speedAnimation, 3);
    }

    [Fact]
    public void Stun_and_freeze_stop_the_animation_and_only_freeze_tints_it()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.Stun(2, UnitEffect.Stun);
        u.Freeze(1);
        // Stun and freeze overlap here. The freeze ends after 1 second and takes its tint with it,
        // but the animation stays stopped until the stun ends at 2.
        Assert.Equal(0f, u.character_Animation!.speedAnimation);
        Assert.Equal(Character_Receive.FreezeTint, u.character_Animation.color);
        Assert.False(u.canMove);
        Assert.True(u.isInert);
        w.Step(1.1f);
        Assert.Equal(Character_Receive.NoTint, u.character_Animation.color);
        Assert.Equal(0f, u.character_Animation.speedAnimation);
        w.Step(1f);
        Assert.Equal(1f, u.character_Animation.speedAnimation);
        Assert.True(u.canMove);
    }

    [Fact]
    public void The_head_effect_of_dizzy_and_stun_goes_only_when_both_have_ended()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        var r = u.character_Receive!;
        u.Dizzy(1, new Color(1, 0, 1), UnitEffect.Stun);
        var head = r.effStun;
        Assert.NotNull(head);
        Assert.Equal(new Color(1, 0, 1, 0.3f), u.character_Animation!.color);
        u.Stun(2, UnitEffect.Stun);
        // Dizzy and stun share one head effect. The second status keeps the object already shown,
        // so one set of stars is visible, and it must outlast whichever status ends first.
        Assert.Same(head, r.effStun);
        Assert.Equal(1, Showing("StunStars"));
        w.Step(1.1f);
        Assert.False(u.isDizzy);
        Assert.True(head!.ActiveSelf);
        w.Step(1f);
        Assert.False(head.ActiveSelf);
        Assert.Null(r.effStun);
    }

    [Theory]
    [InlineData("slow", false)]
    [InlineData("dizzy", true)]
    [InlineData("pain", false)]
    [InlineData("stun", true)]
    [InlineData("freeze", true)]
    [InlineData("burn", true)]
    [InlineData("rope", false)]
    [InlineData("web", true)]
    [InlineData("pull", true)]
    public void A_resisted_effect_changes_nothing_and_shows_the_mark_where_the_rule_says(string kind, bool mark)
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        var r = u.character_Receive!;
        // Every resistance is switched on at once, so a row passes just when its own effect is
        // refused.
        r.canSlow = r.canDizzy = r.canPain = r.canStun = r.canFreeze = r.canBurn = r.canRope = r.canSpiderWeb = r.canPull = false;
        Apply(u, kind);
        // The mark shows for some kinds and not for others: slow, pain and rope are refused
        // without it.
        Assert.Equal(mark ? 1 : 0, Showing("ResistMarker"));
        Assert.Equal(1f, u.ratioSlow);
        Assert.False(u.isDizzy || u.isPain || u.isStun || u.isFreeze || u.IsBurn || u.isRope || u.isSpiderWeb);
        // Pull has no flag in the check above, so an unchanged position stands for its refusal.
        Assert.Equal(Vector3.Zero, u.Transform.Position);
        w.Step(2.1f);
        Assert.Equal(0, Showing("ResistMarker"));
    }

    static void Apply(Character_Control u, string kind)
    {
        // A word with no case here applies nothing, so a new row in either theory needs its case
        // as well.
        switch (kind)
        {
            case "slow": u.Slow(1, 0.5f); break;
            case "dizzy": u.Dizzy(1, Color.White, UnitEffect.Stun); break;
            case "pain": u.Pain(1, 36); break;
            case "stun": u.Stun(1, UnitEffect.Stun); break;
            case "freeze": u.Freeze(1); break;
            case "burn": u.Burn(10, 1, null, 0.2f); break;
            case "rope": u.Rope(1); break;
            case "web": u.SpiderWeb(1); break;
            case "pull": u.Pull(new Vector3(3, 0, 0), 1); break;
        }
    }

    [Theory]
    [InlineData("slow")]
    [InlineData("dizzy")]
    [InlineData("pain")]
    [InlineData("stun")]
    [InlineData("freeze")]
    [InlineData("burn")]
    [InlineData("rope")]
    [InlineData("web")]
    [InlineData("pull")]
    public void A_dead_unit_takes_no_new_effect(string kind)
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.Hit(1000, null, 0);
        Assert.False(u.isLife());
        Apply(u, kind);
        Assert.Equal(1f, u.ratioSlow);
        Assert.False(u.isDizzy || u.isPain || u.isStun || u.isFreeze || u.IsBurn || u.isRope || u.isSpiderWeb);
        // A dead unit refuses effects without the resist mark, unlike a live one that resists
        // them.
        Assert.Equal(0, Showing("ResistMarker"));
        // Time has to pass before the position is checked, since a pull moves the unit gradually.
        w.Step(0.5f);
        Assert.Equal(Vector3.Zero, u.Transform.Position);
    }

    [Fact]
    public void A_freeze_dropped_on_a_corpse_does_not_hold_its_return_to_the_pool()
    {
        using var w = new UnitWorld();
        var go = UnitBuilder.Standard<Character_Control, Character_Receive, CharacterOneHp_Die, Character_Sub>("Corpse", UnitLooks.Of(w.E, "enemy"), new CharacterData { maxHp = 10 });
        go.SetActive(true);
        var u = go.GetComponent<Character_Control>()!;
        u.Hp = 10;
        u.Hit(20, null, 0);
        // The freeze is far longer than the wait below. If it took hold of the corpse, the unit
        // would still be active at the check.
        u.Freeze(30);
        var dieTime = u.GetDuration("stateDie");
        w.Step(dieTime + 0.5f + 0.5f);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void Burn_deals_its_steps_while_the_single_precision_rest_is_above_zero()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.Burn(10, 1, null, 0.2f);
        // Ten damage over 1 second in steps of 0.2 is 2 per step, and the first step lands at
        // once.
        Assert.Equal(98f, u.Hp, 3);
        Assert.Equal(1, Showing("BurnOnUnit"));
        w.Step(1.05f);
        Assert.Equal(0, Showing("BurnOnUnit"));
        Assert.False(u.IsBurn);
        w.Step(0.5f);
        // Six steps land, not five. Taking 0.2 from 1 five times in single precision leaves a tiny
        // rest above zero, which allows one more step: 100 - 6 * 2 = 88.
        Assert.Equal(88f, u.Hp, 3);
    }

    [Fact]
    public void Damage_over_time_with_no_step_is_refused()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.character_Receive!.HitRange(10, 1, 0, null);
        // A zero or negative step would never use up the duration, so both are refused with a
        // warning and cost no health.
        u.character_Receive.HitRange(10, 1, -0.2f, null);
        w.Step(1f);
        Assert.Equal(100f, u.Hp);
        Assert.Contains(w.Logs, l => l.Level == LogLevel.Warning && l.Message.Contains("refused"));
    }

    [Fact]
    public void Overlapping_applications_last_until_the_latest_runs_out_and_clearing_ends_them_at_once()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.Pain(1, 36);
        w.Step(0.5f);
        u.Pain(1, 36);
        w.Step(0.6f);
        // At 1.1 seconds the first pain has run out, but the second, given at 0.5, lasts until
        // 1.5. The flag clears by the check at 1.6.
        Assert.True(u.isPain);
        w.Step(0.5f);
        Assert.False(u.isPain);

        u.Rope(5);
        u.SpiderWeb(5);
        // The web hides the unit's body, so clearing effects must also switch the body back on, as
        // checked below.
        Assert.False(u.body.GameObject.ActiveSelf);
        u.Dizzy(5, Color.White, UnitEffect.Stun);
        u.Burn(1, 5, null, 0.2f);
        u.Shield(5, 19);
        u.CleanEffect();
        Assert.False(u.isRope || u.isSpiderWeb || u.isDizzy || u.IsBurn || u.character_Receive!.IsShield);
        Assert.True(u.body.GameObject.ActiveSelf);
        Assert.Equal(0, Showing("BurnOnUnit") + Showing("RopeOnUnit") + Showing("StunStars") + Showing("SpiderWeb"));
        // Health is read after the clearing, so an unchanged value a second later shows that no
        // burn step was left pending.
        float hp = u.Hp;
        w.Step(1f);
        Assert.Equal(hp, u.Hp);
    }

    [Fact]
    public void A_rope_holds_a_walker_in_its_idle_state_but_lets_it_attack()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.CallAnimation("stateRun");
        u.Rope(1);
        Assert.Equal("stateIdle", u.AnimationCurrent);
        Assert.False(u.canMove);
        // A roped unit cannot move but is not inert, which is what leaves it free to attack; a
        // stunned and frozen one is both.
        Assert.False(u.isInert);
        w.Step(1.1f);
        Assert.True(u.canMove);
    }

    [Fact]
    public void A_pop_text_waits_two_seconds_before_the_next()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.PopTextEff(1);
        u.PopTextEff(2);
        // The second call falls inside the wait and is dropped, not queued.
        Assert.Equal(1, Showing("PopText"));
        w.Step(2.05f);
        u.PopTextEff(3);
        Assert.Equal(1, Showing("PopText"));
        // isPop is set again by the third call, which shows that the wait had ended and a new one
        // began.
        Assert.True(u.character_Receive!.isPop);
    }

    [Fact]
    public void A_hit_takes_an_attacker_with_an_attack_as_opponent_and_opens_its_hit_window()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.gameObject().AddComponent<Character_Attack>();
        // Gather comes after the attack component is added and before the hit, so that the control
        // can take an opponent.
        u.Gather();
        var attacker = w.Unit(name: "Attacker");
        attacker.GameObject.AddComponent<Character_Attack>();
        int hits = 0;
        u.AddEventOnHit(() => hits++);
        // The third argument sets how long the hit window stays open; other tests pass 0. The
        // attacker carries an attack component too, which it needs to be taken as opponent.
        u.Hit(5, attacker.GameObject, 1f);
        Assert.Same(attacker.GameObject, u.opponent);
        Assert.True(u.hasOpponent);
        Assert.True(u.isHitting);
        Assert.Equal(1, hits);
        Assert.Equal(1, Showing("HitSpark"));
        w.Step(0.95f);
        Assert.False(u.isHitting);

        u.character_Receive!.canHit = false;
        u.Hit(5, null, 0);
        Assert.Equal(95f, u.Hp);
        // With canHit off the hit costs no health, yet the hit handlers still run.
        Assert.Equal(2, hits);
    }

    [Fact]
    public void A_pull_stuns_tosses_and_drags_the_unit_to_the_point()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        u.Pull(new Vector3(1, 0, 0), 1f);
        Assert.True(u.isStun);
        Assert.Equal(1, Showing("StunPull"));
        var kick = u.GetComponent<Kickup>()!;
        Assert.True(kick.isKickup);
        w.Step(0.15f);
        // The toss lifts the body in its own local space, while the drag moves the unit's
        // transform along X. The two can therefore be checked apart.
        Assert.True(u.body.LocalPosition.Y > 0.3f);
        w.Step(1.5f);
        // The drag may stop a little short of the point at X = 1, but must not overshoot it beyond
        // rounding.
        Assert.InRange(u.Transform.Position.X, 0.8f, 1.0001f);
        Assert.False(kick.isKickup);
        Assert.Equal(0f, u.body.LocalPosition.Y, 4);
        Assert.False(u.isStun);
    }
}

internal static class TestUnitExtensions
{
    public static GameObject gameObject(this Component c) => c.GameObject;
}
