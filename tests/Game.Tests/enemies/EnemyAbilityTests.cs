/*
 * Exercises the support abilities of healers, shipturs, vermans, spiders and stealers in a bare
 * EnemyWorld, with no map or towers. Each test spawns units by kind number, drives the game clock
 * through Frames, Step or Until, and reads the ability component and the units it touched. Timed
 * abilities are checked just before and just after the moment they are due. Where a buff or gift
 * is the subject, Force, Buff or Drop is called directly instead of waiting for the unit to act.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

/// <summary>Healers, buffers, spiders and stealers on their own, without a battle.</summary>
public sealed class EnemyAbilityTests
{
    const int healer = 32, stealer = 34, spider = 36, shiptur = 37, verman = 38, troll = 5, goblin = 0;

    /// <summary>
    /// Running a frame here also moves the game clock, so a test that times from the spawn must
    /// read t0 before it calls this.
    /// </summary>
    static Enemy_Control Hurt(EnemyWorld w, int kind, Vector3 at, float left)
    {
        var e = w.Spawn(kind, at);
        w.Frames(1);
        e.Hp = left;
        return e;
    }

    /// <summary>Game seconds since <paramref name="t0"/> reach <paramref name="s"/>.</summary>
    static void Until(EnemyWorld w, float t0, float s)
    {
        while (Time.GameTime - t0 < s) w.Frames(1);
    }

    [Fact]
    public void The_list_runs_from_0_to_50_without_a_gap_and_50_is_the_thrown_child()
    {
        using var w = new EnemyWorld();
        var kinds = EnemyKinds.Of(w.E).All.Select(k => k.index).ToList();
        // The second argument of Range is a count, so 51 numbers cover 0 to 50.
        Assert.Equal(Enumerable.Range(0, 51), kinds);
        Assert.NotNull(w.Spawn(Enemy35_SpawnChild.indexChild).GetComponent<EnemyChild35_Fly>());
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void A_healer_among_hurt_fellows_stops_after_ten_seconds_and_pulses_four_times_before_it_moves_again()
    {
        using var w = new EnemyWorld();
        var h = (EnemyHeal_Control)w.Spawn(healer, Vector3.Zero);
        var heal = h.enemy_Heal!;
        float t0 = Time.GameTime;
        var patient = Hurt(w, troll, new Vector3(1.5f, 0, 0), 1000f);
        // At 3.5 units this troll is as badly hurt as the patient but must gain nothing, which
        // shows the limit of the healing range.
        var farAway = Hurt(w, troll, new Vector3(3.5f, 0, 0), 1000f);
        h.Hp = h.MaxHp - 5000f;
        // 9.8 and 10.3 seconds stand on either side of the ten second wait; t0 was read before the
        // Hurt calls, whose frames count towards it.
        Until(w, t0, 9.8f);
        Assert.False(heal.IsAction);
        Assert.Equal(1000f, patient.Hp);
        Until(w, t0, 10.3f);
        Assert.True(heal.IsAction);
        var seen = new List<(int pulses, bool move, bool attack)>();
        // The 20 second limit keeps a healer that never finishes from hanging the test; the check
        // after the loop then fails.
        while (heal.IsAction && Time.GameTime - t0 < 20f)
        {
            seen.Add((heal.countHeal, h.canMove, h.canAttack));
            w.Frames(1);
        }
        Assert.False(heal.IsAction);
        Assert.All(seen, s => Assert.False(s.move || s.attack));
        // Only counts seen while the action still ran are listed, so the fourth pulse does not
        // show up here. It is proved by the health check below, which expects four times hpHeal.
        Assert.Equal([0, 1, 2, 3], seen.Select(s => s.pulses).Distinct().ToList());
        Assert.Equal(Math.Min(patient.MaxHp, 1000f + 4 * Enemy_Heal.hpHeal), patient.Hp);
        Assert.Equal(1000f, farAway.Hp);
        // The healer began 5000 below its maximum, so ending at full health shows that its pulses
        // reach itself as well.
        Assert.Equal(h.MaxHp, h.Hp);
        Assert.True(h.canMove);
    }

    [Fact]
    public void A_healer_with_no_patient_looks_again_every_half_second_and_waits_for_its_fight_to_end()
    {
        using var w = new EnemyWorld();
        var h = (EnemyHeal_Control)w.Spawn(healer, Vector3.Zero);
        var heal = h.enemy_Heal!;
        float t0 = Time.GameTime;
        var fellow = w.Spawn(goblin, new Vector3(1f, 0, 0));
        // Well past the ten second wait the healer is still idle, because its one fellow is
        // unhurt.
        Until(w, t0, 13.1f);
        Assert.False(heal.IsAction);
        var foe = w.Dummy(new Vector3(0.3f, 0, 0));
        Assert.True(w.E.RunUntil(() => h.isAttacking, 3f));
        fellow.Hp = 100f;
        float hurtAt = Time.GameTime;
        // Two seconds leave room for several half-second looks, and the fight must hold back each
        // of them although the fellow is now hurt.
        Until(w, hurtAt, 2f);
        Assert.False(heal.IsAction);
        // Switching the dummy off ends the fight, which is the only thing still holding the heal
        // back.
        foe.GameObject.SetActive(false);
        Assert.True(w.E.RunUntil(() => heal.IsAction, 3f));
        Assert.Equal(0, heal.countHeal);
    }

    [Fact]
    public void A_lone_healer_found_within_half_a_second_once_a_fellow_is_hurt()
    {
        using var w = new EnemyWorld();
        var h = (EnemyHeal_Control)w.Spawn(healer, Vector3.Zero);
        var fellow = w.Spawn(goblin, new Vector3(1f, 0, 0));
        float t0 = Time.GameTime;
        // By 12.2 seconds the first wait is over and the healer is in its repeated search, so the
        // time measured next is that of one search interval.
        Until(w, t0, 12.2f);
        Assert.False(h.enemy_Heal!.IsAction);
        fellow.Hp = 100f;
        float hurtAt = Time.GameTime;
        Assert.True(w.E.RunUntil(() => h.enemy_Heal.IsAction, 1f));
        // Half a second for the search, with 0.05 left over for the length of frames.
        Assert.True(Time.GameTime - hurtAt <= 0.55f);
    }

    [Fact]
    public void Drops_over_three_gifts_are_the_first_two_until_one_is_forced_and_a_lone_gift_always_drops()
    {
        using var w = new EnemyWorld();
        var s = w.Spawn(stealer, Vector3.Zero).GetComponent<EnemyStealer_Bonus>()!;
        Assert.Equal(3, s.bonusObjsSource.Count);
        var drawn = Enumerable.Range(0, 400).Select(_ => s.NextIndex()).ToList();
        Assert.Equal([0, 1], drawn.Distinct().Order().ToList());
        // Two equally likely gifts give about 200 zeros in 400 draws with a standard deviation of
        // 10, so these bounds lie five deviations out and chance alone should hardly ever break
        // them.
        Assert.InRange(drawn.Count(i => i == 0), 150, 250);
        s.SetBonusIndex(2);
        Assert.Equal(2, s.NextIndex());
        // A forced index serves a single draw; afterwards the third gift is out of reach again.
        Assert.DoesNotContain(2, Enumerable.Range(0, 100).Select(_ => s.NextIndex()));
        // Leaves only gift 0 in the list, the case in which there is nothing to choose between.
        s.bonusObjsSource.RemoveRange(1, 2);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, s.NextIndex()));
    }

    [Fact]
    public void Crystal_and_gem_gifts_are_saved_at_once_and_show_their_amount()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(stealer, Vector3.Zero);
        var s = e.GetComponent<EnemyStealer_Bonus>()!;
        w.Frames(1);
        int crystals = StaticData.Crystals, gems = StaticData.Gems;
        s.SetBonusIndex(0);
        var c = s.Drop()!;
        Assert.Equal(crystals + 5, StaticData.Crystals);
        // Reading the stored value straight after the drop, with no frame in between, shows that
        // saving is part of Drop itself.
        Assert.Equal(crystals + 5, w.E.Prefs.GetInt("Crystals", 0));
        Assert.Equal("+5", c.GetComponentInChildren<TextLabel>()!.Text);
        s.SetBonusIndex(1);
        var g = s.Drop()!;
        Assert.Equal(gems + 10, StaticData.Gems);
        Assert.Equal("+10", g.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal(e.Transform.Position + new Vector3(0, 0.5f, -1f), g.Transform.Position);
        w.Step(1.5f);
        Assert.False(c.ActiveSelf);
        Assert.False(g.ActiveSelf);
    }

    [Fact]
    public void A_stealer_killed_drops_a_gift_from_its_death_and_never_holds_for_an_ally()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(stealer, Vector3.Zero);
        w.Frames(1);
        // The gift is drawn at random from the first two, crystals or gems, so their sum rises
        // whichever one falls.
        int before = StaticData.Crystals + StaticData.Gems;
        e.WaitAttack(w.Dummy(new Vector3(2, 0, 0)).GameObject, () => true);
        Assert.False(e.isWaitAttacking);
        e.Hit(e.MaxHp * 2, null, 0);
        w.Step(2f);
        Assert.True(StaticData.Crystals + StaticData.Gems > before);
    }

    [Fact]
    public void A_shiptur_strikes_at_most_four_fellows_and_overlapping_buffs_quarter_the_attack_time_until_the_first_ends()
    {
        using var w = new EnemyWorld();
        var s = (Shiptur_Control)w.Spawn(shiptur, Vector3.Zero);
        // Five fellows stand from x = -1 to 0.6 in steps of 0.4, one more than the buff may
        // strike, so that the limit of four shows.
        var fellows = Enumerable.Range(0, 5).Select(i => w.Spawn(goblin, new Vector3(-1f + 0.4f * i, 0.5f, 0.5f))).ToList();
        w.Frames(1);
        float t0 = Time.GameTime;
        Until(w, t0, 25.2f);
        Assert.True(s.buffAction!.action);
        Assert.False(s.canMove);
        Assert.False(s.enemy_Attack!.canAttack);
        w.Step(1.5f);
        var buffed = fellows.Where(f => f.GetComponent<BuffShiptur>() != null).ToList();
        Assert.Equal(4, buffed.Count);
        Assert.All(buffed, f => Assert.Equal(0.5f, f.enemy_Attack!.timeAttackMultiply));
        // The shiptur leaves itself out of its own buff.
        Assert.False(s.GetComponent<BuffShiptur>() != null);

        var one = buffed[0];
        var attack = one.enemy_Attack!;
        float plain = one.enemyData.timeAttack;
        // A second buff halves the time again: 0.5 * 0.5 = 0.25 of the plain value. When this 3
        // second one ends, one factor is removed and half the plain time is left.
        BuffShiptur.Force(one.GameObject, 3f);
        Assert.Equal(0.25f * plain, attack.timeAttack, 4);
        w.Step(3.2f);
        Assert.Equal(0.5f * plain, attack.timeAttack, 4);
        Assert.Null(one.GetComponent<BuffShiptur>()!.eff);
    }

    [Fact]
    public void A_shiptur_alone_does_not_stop_and_tries_again_later()
    {
        using var w = new EnemyWorld();
        var s = (Shiptur_Control)w.Spawn(shiptur, Vector3.Zero);
        float t0 = Time.GameTime;
        var seen = false;
        // A frame counts as a buff only when the action flag and the buff animation coincide. The
        // 27 seconds run past the point, about 25 seconds in, at which a shiptur with fellows is
        // already buffing.
        while (Time.GameTime - t0 < 27f) { seen |= s.buffAction!.action && s.AnimationCurrent == s.buffAction.stateBuff; w.Frames(1); }
        Assert.False(seen);
        Assert.Equal(0, s.buffAction!.Search());
    }

    [Fact]
    public void A_verman_buffs_fellows_open_to_effects_but_never_itself_or_another_verman()
    {
        using var w = new EnemyWorld();
        var v = (Verman_Control)w.Spawn(verman, Vector3.Zero);
        var other = w.Spawn(verman, new Vector3(1f, 0, 0));
        var open = w.Spawn(goblin, new Vector3(-1f, 0, 0));
        var immune = w.Spawn(goblin, new Vector3(0, 1f, 1f));
        immune.character_Receive!.affected = false;
        var dead = w.Spawn(goblin, new Vector3(0, -1f, -1f));
        var far = w.Spawn(goblin, new Vector3(3.5f, 2f, 2f));
        w.Frames(1);
        dead.Hp = 0;
        // Four of the five others are ruled out: one is a verman, one is closed to effects, one
        // has no health and one is too far off. Only the open goblin is counted.
        Assert.Equal(1, v.buffAction!.Search());
        v.buffAction.Buff();
        Assert.NotNull(open.GetComponent<BuffVerman>());
        Assert.All(new[] { v, other, immune, dead, far }, e => Assert.Null(e.GetComponent<BuffVerman>()));
    }

    [Fact]
    public void A_verman_buff_cuts_losses_and_grows_the_unit_then_both_come_back_and_a_pooled_unit_returns_normal()
    {
        using var w = new EnemyWorld();
        var e = w.Spawn(goblin, Vector3.Zero);
        w.Frames(1);
        var r = e.character_Receive!;
        BuffVerman.Force(e.GameObject, 2f);
        w.Step(1.5f);
        Assert.Equal(0.3f, r.lossMultiply);
        Assert.Equal(1.5f, e.Transform.LocalScale.X, 4);
        // Renewed at 1.5 seconds, the buff outlives the first one's end at 2 and is checked again
        // at 3. The factor is still 0.3 and not 0.3 * 0.3, so a renewal lengthens the buff without
        // stacking it.
        BuffVerman.Force(e.GameObject, 2f);
        w.Step(1.5f);
        Assert.Equal(0.3f, r.lossMultiply);
        w.Step(1.5f);
        Assert.Equal(1f, r.lossMultiply);
        Assert.Equal(1f, e.Transform.LocalScale.X, 4);

        // Ten seconds is longer than the rest of the test, so the return to normal must come from
        // DestroyCharacter and not from the buff running out.
        BuffVerman.Force(e.GameObject, 10f);
        w.Step(1f);
        e.DestroyCharacter();
        Assert.Equal(1f, r.lossMultiply);
        // Switching the same object on again and calling Init is how a pooled unit comes back;
        // nothing of the old buff may show on it.
        e.GameObject.SetActive(true);
        e.Init();
        w.Step(1f);
        Assert.Equal(1f, e.Transform.LocalScale.X, 4);
        Assert.Equal(1f, r.lossMultiply);
    }

    [Fact]
    public void A_pausing_spider_still_fights_and_a_throwing_one_neither_walks_nor_fights()
    {
        using var w = new EnemyWorld();
        var s = (EnemySpider_Control)w.Spawn(spider, Vector3.Zero);
        var pause = s.enemySpider_MoveAction!;
        var web = s.enemySpider_ThrowSpiderweb!;
        w.Frames(1);
        Assert.False(pause.action);
        Assert.True(w.E.RunUntil(() => pause.action, 10.5f));
        Assert.False(s.canMove);
        Assert.True(s.canAttack);
        float t0 = Time.GameTime;
        Assert.True(w.E.RunUntil(() => !pause.action, 15.5f));
        // The pause lasts between 10 and 15 seconds, with a tenth allowed at each end for frame
        // steps.
        Assert.InRange(Time.GameTime - t0, 9.9f, 15.1f);

        // The target is added only now, so the spider has nobody to throw at while its pause is
        // being measured.
        var foe = w.Dummy(new Vector3(2f, 0, 0));
        Assert.True(w.E.RunUntil(() => web.action, 1f));
        Assert.Same(foe.GameObject, web.opponent);
        Assert.False(s.canMove);
        Assert.False(s.canAttack);
        Assert.True(w.E.RunUntil(() => !web.action, 3f));
    }

    /// <summary>
    /// 0.74 is just inside the limit, while 0.75 lies exactly on it and must miss, so the
    /// comparison is strict. Both 0.75 and 2.75 are exact as floats, which keeps rounding out of
    /// the edge case.
    /// </summary>
    [Theory]
    [InlineData(0.74f, true)]
    [InlineData(0.75f, false)]
    public void A_web_hits_only_a_target_that_stayed_within_three_quarters_of_where_it_was_aimed(float moved, bool hits)
    {
        using var w = new EnemyWorld();
        var s = (EnemySpider_Control)w.Spawn(spider, Vector3.Zero);
        var web = s.enemySpider_ThrowSpiderweb!;
        // Only this throw: the spider's own search finds nobody.
        web.ranger = 0.01f;
        w.Frames(1);
        var foe = w.Dummy(new Vector3(2f, 0, 0));
        // The order matters: the throw fixes where the web is aimed, the target then moves, and
        // OnEventThow lets the web go by hand.
        web.ThrowOpponent(foe.GameObject);
        foe.Transform.Position = new Vector3(2f + moved, 0, 0);
        web.OnEventThow();
        w.Step(2f);
        Assert.Equal(hits, foe.isSpiderWeb);
        Assert.Equal(hits, foe.Hp < foe.MaxHp);
        // Two seconds after the throw every web is switched off again, whether it hit or missed.
        Assert.All(web.listSpiderWeb, x => Assert.False(x.ActiveSelf));
    }
}
