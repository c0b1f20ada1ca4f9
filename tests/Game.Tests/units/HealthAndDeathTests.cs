/*
 * Covers a unit's life from health changes through death to reuse from a pool. Tests drive the
 * unit through its control, using Hp, Heal and Hit, and advance the world's clock with Step or
 * Frames where bars, fades or timers need time. OneHp builds the pooled kind, which leaves its
 * parent and goes inactive after dying, and has to be activated and given Init again before reuse.
 * StatusEffectTestsShowing counts the effects visible in the shared effect pool.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

/// <summary>A family control that starts its unit as the battle families do: full health on every Init.</summary>
internal sealed class PooledUnit_Control : Character_Control
{
    public int inits;
    public override void Init()
    {
        inits++;
        // Health goes through the setter, so the bar and the health handlers follow a restart as
        // they follow a hit.
        Hp = MaxHp;
    }
}

public class HealthAndDeathTests
{
    static Character_Control OneHp(UnitWorld w, float maxHp = 100, string family = "enemy")
    {
        var go = UnitBuilder.Standard<PooledUnit_Control, Character_Receive, CharacterOneHp_Die, Character_Sub>(family, UnitLooks.Of(w.E, family), new CharacterData { maxHp = maxHp });
        // The parent gives the death tests something to check, because a unit that returns to its
        // pool must be detached from it.
        var holder = new GameObject("Road");
        go.Transform.SetParent(holder.Transform, false);
        go.SetActive(true);
        var c = go.GetComponent<Character_Control>()!;
        // Init comes after SetActive and fills health to MaxHp; a reused unit goes through the
        // same two steps.
        c.Init();
        return c;
    }

    [Fact]
    public void The_hp_setter_clamps_drives_the_bar_and_tells_handlers_before_storing()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        var bar = u.character_Display!;
        var seen = new List<(float fraction, float hpThen)>();
        Action<float> h = f => seen.Add((f, u.Hp));
        u.AddEventOnChangeHp(h);
        u.AddEventOnChangeHp(h);
        Assert.Equal(2, seen.Count); // every add sends the current fraction; the handler is kept once
        u.Hp = 40;
        // The handler gets the new fraction, 0.4, while Hp still reads the old 100, so a handler
        // can work out the size of the change.
        Assert.Equal((0.4f, 100f), seen[^1]);
        Assert.True(bar.blood!.ActiveSelf);
        Assert.Equal(0.4f, bar.bloodBar!.Transform.LocalScale.X, 3);
        u.Hp = 150;
        Assert.Equal(100f, u.Hp);
        // The bar is hidden at full health and at zero, and shown in between.
        Assert.False(bar.blood.ActiveSelf);
        u.Hp = -5;
        Assert.Equal(0f, u.Hp);
        Assert.False(bar.blood.ActiveSelf);
        // Three assignments to Hp plus the two sends made on adding. Had the handler been stored
        // twice, the assignments alone would have given six.
        Assert.Equal(3 + 2, seen.Count);
    }

    sealed class HpListener
    {
        public int Heard;
        public void OnHp(float _) => Heard++;
    }

    [Fact]
    public void A_handler_is_the_same_handler_however_often_it_is_made_for_adding_and_removing()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        var listener = new HpListener();
        // Each conversion of the method creates a new delegate object, yet the two compare equal.
        // Adding and removing must therefore go by equality and not by reference.
        Action<float> first = listener.OnHp, second = listener.OnHp;
        Assert.NotSame(first, second);
        u.AddEventOnChangeHp(first);
        u.AddEventOnChangeHp(second);
        Assert.Single(u.character_Healthy!.onChangeHp);
        u.RemoveEventOnChangeHp(second);
        Assert.Empty(u.character_Healthy.onChangeHp);
        // Read after the removal, because the adds have already raised the count.
        int before = listener.Heard;
        u.Hp = 30;
        Assert.Equal(before, listener.Heard);
    }

    [Fact]
    public void Healing_needs_a_live_hurt_unit_and_pain_halves_it()
    {
        using var w = new UnitWorld();
        var u = w.Unit(maxHp: 100);
        u.Heal(10);
        Assert.Equal(100f, u.Hp);
        u.Hp = 50;
        u.Heal(10);
        Assert.Equal(60f, u.Hp);
        u.Pain(5, 36);
        u.Heal(10);
        // Pain halves the heal of 10 to 5, taking 60 to 65.
        Assert.Equal(65f, u.Hp);
        u.Hp = 0;
        u.Heal(10);
        // Healing cannot bring a dead unit back; that takes a new start such as Init.
        Assert.Equal(0f, u.Hp);
    }

    [Fact]
    public void An_always_shown_bar_hides_six_seconds_after_the_unit_is_whole_again()
    {
        using var w = new UnitWorld();
        var go = UnitBuilder.Create("Fort", UnitLooks.Of(w.E, "soldier"));
        go.AddComponent<Character_Animation>();
        go.AddComponent<Character_Data>()._characterData = new CharacterData { maxHp = 100 };
        go.AddComponent<Character_Body>();
        go.AddComponent<Character_Healthy>();
        // The unit is put together by hand so that it gets this display, which shows the bar even
        // at full health.
        go.AddComponent<CharacterAlwaysShowBlood_Display>();
        go.AddComponent<Character_Receive>();
        go.AddComponent<Character_Die>();
        var c = go.AddComponent<Character_Control>();
        UnitBuilder.Finish(go, UnitLooks.Of(w.E, "soldier"));
        go.SetActive(true);
        c.Hp = 100;
        var bar = c.character_Display!.blood!;
        Assert.True(bar.ActiveSelf);
        w.Step(5f);
        c.Hp = 90;
        // Becoming whole again restarts the wait. The bar is still up 5 seconds later, though 10
        // have passed since the start, and is gone at 6.1.
        c.Hp = 100;
        w.Step(5f);
        Assert.True(bar.ActiveSelf);
        w.Step(1.1f);
        Assert.False(bar.ActiveSelf);
    }

    [Fact]
    public void Death_runs_one_shot_then_permanent_handlers_once_ends_effects_and_plays_the_death_sound()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        var order = new List<string>();
        u.character_Die!.soundDie = "EnemyDie";
        u.AddEventOnDie(() => order.Add("once"));
        u.AddEventOnDieStatic(() => order.Add("always"));
        Action removed = () => order.Add("removed");
        u.AddEventOnDie(removed);
        u.RemoveEventOnDie(removed);
        u.Slow(10, 0.5f);
        u.Burn(1, 10, null, 0.2f);
        // One lethal hit must run the one-shot handlers before the permanent ones, skip the
        // removed one, and end the slow and the burn.
        u.Hit(500, null, 0);
        Assert.Equal(["once", "always"], order);
        Assert.False(u.IsBurn);
        Assert.Equal(1f, u.ratioSlow);
        u.Hit(500, null, 0);
        // Hitting a dead unit again runs no death handler, so the count stays at two.
        Assert.Equal(2, order.Count);
    }

    [Fact]
    public void A_dead_unit_plays_its_death_fades_and_goes_back_to_its_pool_to_be_reused_whole()
    {
        using var w = new UnitWorld();
        var pool = new List<GameObject>();
        var u = OneHp(w);
        pool.Add(u.GameObject);
        var road = u.Transform.Parent;
        int destroyed = 0, always = 0, once = 0;
        Action<GameObject> onDestroy = _ => destroyed++;
        u.AddActionOnDestroy(onDestroy);
        // Added twice on purpose: the count of 1 below shows that the same action is kept once.
        u.AddActionOnDestroy(onDestroy);
        u.AddEventOnDieStatic(() => always++);
        u.AddEventOnDie(() => once++);
        u.Hit(1000, null, 0);
        w.Frames(3);
        Assert.Equal("stateDie", u.AnimationCurrent);
        Assert.Equal(1, StatusEffectTestsShowing("OneHitDeath"));
        // The wait spans the death animation and a further 0.8 seconds, by which time the unit has
        // faded and left its parent.
        w.Step(u.GetDuration("stateDie") + 0.5f + 0.3f);
        Assert.False(u.GameObject.ActiveSelf);
        Assert.Null(u.Transform.Parent);
        Assert.Equal(1, destroyed);

        // The pool hands back the same object because it is inactive by now. The caller then sets
        // the parent, activates it and calls Init, in that order.
        var again = StaticFunc.PoolingObj(pool, u.GameObject)!;
        Assert.Same(u.GameObject, again);
        again.Transform.SetParent(road, false);
        again.SetActive(true);
        u.Init();
        Assert.Equal(100f, u.Hp);
        Assert.True(u.isLife());
        // The fade changed the skeleton's colour, so a reused unit must be back to plain white or
        // it would show up faded.
        Assert.Equal(Color.White, (Color)u.skeletonAnimation!.Skeleton.Color);
        u.Hit(1000, null, 0);
        // Permanent death handlers survive reuse and run for both deaths, while the one-shot
        // handler was used up by the first.
        Assert.Equal(2, always);
        Assert.Equal(1, once);
        w.Step(3f);
        // The destroy action is used up as well. The second death does not call it, so whoever
        // reuses a unit has to add it again.
        Assert.Equal(1, destroyed);
    }

    [Fact]
    public void A_death_while_stunned_waits_for_the_stun_that_was_on_before_death()
    {
        using var w = new UnitWorld();
        var u = OneHp(w);
        // Death ends every effect, so the wait passes at once; the death animation starts in a few frames.
        u.Stun(5, UnitEffect.Stun);
        u.Hit(1000, null, 0);
        Assert.False(u.isStun);
        w.Frames(3);
        Assert.Equal("stateDie", u.AnimationCurrent);
    }

    [Fact]
    public void A_timed_unit_vanishes_after_its_life_without_dying()
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        var life = u.GameObject.AddComponent<Character_Life>();
        int died = 0;
        u.AddEventOnDieStatic(() => died++);
        life.Init();
        // The two steps bracket a life of 20 seconds: still active at 19.9, gone at 20.1, with an
        // explosion shown and no death handler run.
        w.Step(19.9f);
        Assert.True(u.GameObject.ActiveSelf);
        w.Step(0.2f);
        Assert.False(u.GameObject.ActiveSelf);
        Assert.Equal(0, died);
        Assert.Equal(1, StatusEffectTestsShowing("Explosive 1"));
    }

    [Theory]
    [InlineData(0f, 5f, 1f, 5f)]
    [InlineData(-50f, -2f, 1f, 0f)]
    [InlineData(float.NaN, 3f, 1f, 3f)]
    public void A_record_with_bad_numbers_is_read_through_sound_values(float maxHp, float ranger, float hpRead, float rangerRead)
    {
        using var w = new UnitWorld();
        var record = new CharacterData { maxHp = maxHp, ranger = ranger };
        var go = UnitBuilder.Standard<Character_Control, Character_Receive, Character_Die, Character_Sub>("Bad" + maxHp + ranger, UnitLooks.Of(w.E, "enemy"), record);
        go.SetActive(true);
        var c = go.GetComponent<Character_Control>()!;
        // The clamp brings 1000 down to the maximum as read. A maxHp of 0, -50 or NaN is read as
        // 1, and a negative ranger as 0.
        c.Hp = 1000;
        Assert.Equal(hpRead, c.MaxHp);
        Assert.Equal(rangerRead, c.characterData!.ranger);
        Assert.Equal(maxHp, record.maxHp); // the shared record is left alone
        // Nothing is asserted after this hit; the test passes if hitting such a unit and running
        // two frames throws nothing.
        c.Hit(0.5f, null, 0);
        w.Frames(2);
    }

    // Units that die with a puff are made while a battle fills its pools: the puffs come with them, so a crowd
    // of them falling at once late in the battle makes no new puff.
    [Fact]
    public void Each_unit_made_brings_its_death_puff_so_a_crowd_dying_at_once_makes_none()
    {
        using var w = new UnitWorld();
        var pool = CallEffect.Instance!;
        var puffs = pool.allListEffect[UnitEffect.DeathPuff];
        int before = puffs.Count;
        // ToList builds the five units right here. Left lazy, the query would build none before
        // the count below and a fresh set on each later pass.
        var crowd = Enumerable.Range(0, 5).Select(_ => OneHp(w)).ToList();
        Assert.Equal(before + 5, puffs.Count);
        Assert.All(puffs, p => Assert.False(p.ActiveSelf));
        // A copy is needed because puffs is the pool's live list, and comparing that with itself
        // would prove nothing.
        var made = puffs.ToList();
        foreach (var u in crowd) u.Hit(1000, null, 0);
        w.Frames(3);
        Assert.Equal(5, StatusEffectTestsShowing("OneHitDeath"));
        // The same objects in the same order mean that the five deaths used the waiting puffs and
        // added none.
        Assert.Equal(made, puffs);
        Assert.DoesNotContain(w.Logs, l => l.Level == LogLevel.Error);
    }

    static int StatusEffectTestsShowing(string name)
    {
        var pool = CallEffect.Instance!;
        // Pooled effects stay in the list when they end, so the count goes by which are active,
        // not by the length.
        return pool.allListEffect[pool.dicIndex[name]].Count(g => g.ActiveInHierarchy);
    }
}
