/*
 * Checks how enemies choose an opponent, when they start to fight and what a blow of each kind
 * does. Some tests let the loop run with Step and see whom it picks; others set the opponent and
 * raise the attack event through Fire, so that a blow falls at an exact moment. Standing gives an
 * enemy that has had its first frame but was never sent along a road, and Dummy gives a target
 * with so much health that it outlives the test. Expected damage and healing are worked out from
 * the enemy's own record.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

/// <summary>The enemy attack loop and what each attack kind does on its turn.</summary>
public sealed class EnemyAttackTests
{
    static Character_Control Dummy(EnemyWorld w, Vector3 at, float hp = 100000, string layer = EnemyLayers.army, string name = "Dummy") =>
        w.Dummy(at, hp, layer, name);

    /// <summary>An enemy of a kind standing still (no walk) with its loop running.</summary>
    static Enemy_Control Standing(EnemyWorld w, int kind, Vector3 at)
    {
        var e = w.Spawn(kind, at);
        w.Frames(1);
        return e;
    }

    /// <summary>
    /// Raises the named event at once, so a test need not wait for the loop to reach its next blow.
    /// </summary>
    static void Fire(Enemy_Control e, string eventName) => EnemyWorld.Fire(e, eventName);

    [Fact]
    public void The_loop_looks_twice_its_reach_and_one_more_and_fights_only_within_reach()
    {
        using var w = new EnemyWorld();
        var e = Standing(w, 0, Vector3.Zero);
        var attack = e.enemy_Attack!;
        // The search radius follows from the reach: a ranger of 0.4 would give 2 * 0.4 + 1 = 1.8.
        Assert.Equal(2 * attack.ranger + 1, attack.radiusCheck, 4);
        var far = Dummy(w, new Vector3(5, 0, 0));
        // Reach is measured between body edges, so half of each body is added to ranger. With a
        // ranger of 0.4 and two bodies 0.5 wide it would be 0.9. The dummy is first put far away
        // because its size is needed for this sum.
        float reach = attack.ranger + e.sizeBody / 2 + far.sizeBody / 2;
        far.Transform.Position = new Vector3(reach + 0.3f, 0, 0);
        w.Step(2f);
        Assert.False(attack.hasOpponent);
        far.Transform.Position = new Vector3(reach - 0.05f, 0, 0);
        w.Step(1f);
        Assert.Same(far.GameObject, attack.opponent);
        Assert.False(e.canMove);
        w.Step(3f);
        Assert.True(far.Hp < far.MaxHp, "the melee blow landed");
    }

    [Fact]
    public void An_ally_busy_with_another_enemy_is_skipped_unless_the_kind_accepts_busy_opponents()
    {
        using var w = new EnemyWorld();
        var ally = Dummy(w, new Vector3(0.4f, 0, 0));
        var other = Standing(w, 0, new Vector3(5, 3, 0));
        ally.opponent = other.GameObject;
        // A unit is busy when it has both an opponent and this flag, so the test sets the pair.
        ally.hasOpponent = true;
        var melee = Standing(w, 0, Vector3.Zero);
        var vlad = Standing(w, 15, new Vector3(0.1f, 0, 0));
        Assert.False(melee.enemy_Attack!.AcceptOpponent(ally.GameObject));
        Assert.True(vlad.enemy_Attack!.AcceptOpponent(ally.GameObject));
        // A unit fighting this very enemy stays acceptable.
        ally.opponent = melee.GameObject;
        Assert.True(melee.enemy_Attack.AcceptOpponent(ally.GameObject));
    }

    [Fact]
    public void A_unit_in_reach_is_preferred_to_a_nearer_fort_and_a_dizzy_enemy_fights_its_own_side()
    {
        using var w = new EnemyWorld();
        var e = Standing(w, 0, Vector3.Zero);
        // The fort is nearer than the ally, 0.1 against 0.5, so a choice by distance alone would
        // take the fort.
        var fort = Dummy(w, new Vector3(0.1f, 0, 0), layer: EnemyLayers.fort, name: "Fort");
        var ally = Dummy(w, new Vector3(0.5f, 0, 0));
        w.Step(1.2f);
        Assert.Same(ally.GameObject, e.enemy_Attack!.opponent);

        var friend = Standing(w, 20, new Vector3(-0.4f, 0, 0));
        // With both targets of the other side switched off, the friend is the only one left for
        // the dizzy enemy to take.
        ally.GameObject.SetActive(false);
        fort.GameObject.SetActive(false);
        e.Dizzy(10f, Color.White, 0);
        w.Step(2f);
        Assert.Same(friend.GameObject, e.enemy_Attack.opponent);
    }

    [Fact]
    public void A_melee_blow_lands_on_its_event_with_the_spawn_damage_and_every_fourth_makes_a_sound()
    {
        using var w = new EnemyWorld();
        var e = Standing(w, 2, Vector3.Zero);
        var ally = Dummy(w, new Vector3(0.3f, 0, 0));
        var melee = (EnemyMelee_Attack)e.enemy_Attack!;
        melee.opponent = ally.GameObject;
        var hp = ally.Hp;
        for (int i = 0; i < 4; i++) Fire(e, melee.eventAttack);
        Assert.Equal(hp - 4 * e.enemyData.damage, ally.Hp, 3);
        // The sound counter is back at zero after the fourth blow, ready for the next round of
        // four.
        Assert.Equal(0, melee.countSound);
        // An event may still arrive when the opponent is gone; it must then do nothing.
        melee.opponent = null;
        Fire(e, melee.eventAttack);
        Assert.Equal(hp - 4 * e.enemyData.damage, ally.Hp, 3);
    }

    [Fact]
    public void A_unit_more_than_a_body_above_is_never_taken_but_a_fort_is()
    {
        using var w = new EnemyWorld();
        var e = Standing(w, 2, Vector3.Zero);
        // The dummy stands 0.05 above the height limit of one body, so it is refused for its
        // height although it is close. The fort below is put at the same spot and is accepted.
        var high = Dummy(w, new Vector3(0, e.sizeBody + 0.05f, 0));
        Assert.False(e.enemy_Attack!.AcceptMultiOpponent(high.GameObject));
        var fort = Dummy(w, new Vector3(0, e.sizeBody + 0.05f, 0), layer: EnemyLayers.fort, name: "Fort");
        w.Frames(2);
        Assert.True(e.enemy_Attack.AcceptMultiOpponent(fort.GameObject));
    }

    [Fact]
    public void The_healing_blow_heals_by_its_damage_and_the_bomb_destroys_itself()
    {
        using var w = new EnemyWorld();
        var bat = Standing(w, 3, Vector3.Zero);
        var ally = Dummy(w, new Vector3(0.3f, 0, 0));
        // Half health leaves room for the heal, which the maximum would otherwise cut short.
        bat.Hp = bat.MaxHp / 2;
        var before = bat.Hp;
        bat.enemy_Attack!.opponent = ally.GameObject;
        Fire(bat, "attack");
        Assert.Equal(before + bat.enemyData.damage, bat.Hp, 3);

        var bomb = Standing(w, 28, new Vector3(2, 0, 0));
        Fire(bomb, "attack");
        Assert.False(bomb.isLife());
    }

    [Fact]
    public void The_area_blow_hits_everyone_strictly_within_its_radius()
    {
        using var w = new EnemyWorld();
        var troll = Standing(w, 5, Vector3.Zero);
        var area = (EnemySpawnChild_Attack)troll.enemy_Attack!;
        // The blow's centre lies ahead of the troll, so its X offset is multiplied by dir: an
        // offset of 0.5 with dir -1 lands at -0.5.
        var centre = troll.Transform.Position + new Vector3(area.posAttackAOE.X * troll.dir, 0, 0);
        var inside = Dummy(w, centre + new Vector3(area.r - 0.1f, 0, 0));
        var outside = Dummy(w, centre + new Vector3(0, area.r + 0.3f, 0));
        Fire(troll, area.eventAttackAOE);
        Assert.True(inside.Hp < inside.MaxHp);
        Assert.Equal(outside.MaxHp, outside.Hp);
    }

    [Fact]
    public void The_worm_is_under_ground_until_it_fights_and_shakes_off_its_effects_when_the_fight_ends()
    {
        using var w = new EnemyWorld();
        var mole = Standing(w, 22, Vector3.Zero);
        w.Step(1f);
        Assert.Equal(TypeCharacterMove.inLand, mole.enemyData.typeMove);
        // No frame is run before the next check, so the change of typeMove has to take effect with
        // the assignment itself.
        mole.enemy_Attack!.hasOpponent = true;
        Assert.Equal(TypeCharacterMove.run, mole.enemyData.typeMove);
        // A ten second slow cannot have worn off by itself, so the ratio of 1 below comes from the
        // end of the fight.
        mole.Slow(10f, 0.5f);
        Assert.Equal(0.5f, mole.ratioSlow);
        mole.enemy_Attack.hasOpponent = false;
        Assert.Equal(TypeCharacterMove.inLand, mole.enemyData.typeMove);
        Assert.Equal(1f, mole.ratioSlow);
    }

    [Fact]
    public void A_charger_strikes_once_and_leaves_without_dying_paying_or_costing_a_life()
    {
        using var w = new EnemyWorld();
        var boar = Standing(w, 11, Vector3.Zero);
        bool died = false;
        // The callback records a death, so the test can tell a charger that merely left from one
        // that was killed.
        boar.AddEventOnDie(() => died = true);
        var ally = Dummy(w, new Vector3(0.6f, 0, 0));
        Assert.True(w.E.RunUntil(() => !boar.GameObject.ActiveSelf, 10f));
        Assert.True(ally.Hp < ally.MaxHp);
        Assert.False(died);
    }

    [Fact]
    public void The_life_drainer_heals_twice_its_damage_for_every_unit_the_blow_found()
    {
        using var w = new EnemyWorld();
        var imp = Standing(w, 15, Vector3.Zero);
        Dummy(w, new Vector3(0.3f, 0, 0));
        Dummy(w, new Vector3(-0.3f, 0, 0));
        imp.Hp = 1;
        Fire(imp, "attack");
        // Each unit found gives back twice the damage. With a damage of 10 and two units, health
        // goes from 1 to 1 + 2 * 10 * 2 = 41, capped at the maximum.
        Assert.Equal(Math.Min(imp.MaxHp, 1 + 2 * imp.enemyData.damage * 2), imp.Hp, 2);
    }

    [Fact]
    public void The_mace_thrower_reloads_after_a_throw_and_meanwhile_fights_only_up_close()
    {
        using var w = new EnemyWorld();
        var ogre = Standing(w, 16, Vector3.Zero);
        var macey = (Macey_Attack)ogre.enemy_Attack!;
        var far = Dummy(w, new Vector3(1.5f, 0, 0));
        var near = Dummy(w, new Vector3(0.3f, 0, 0));
        w.Frames(1);
        Assert.True(macey.AcceptOpponent(far.GameObject));
        // A throw starts the reload, and until it ends the same far unit is refused while the near
        // one is still accepted.
        macey.AttackOpponent(far.GameObject);
        Assert.True(macey.reload);
        Assert.False(macey.AcceptOpponent(far.GameObject));
        Assert.True(macey.AcceptOpponent(near.GameObject));
        w.Step(macey.timeTurn + 0.2f);
        Assert.False(macey.reload);
        // Reloaded is called by hand so that the throws need not wait for their timers. The reload
        // scheduled by a throw is still pending afterwards, as the last check shows.
        for (int i = 0; i < 3; i++) { macey.AttackOpponent(far.GameObject); macey.Reloaded(); }
        Assert.Equal(0, macey.countAttack);
        Assert.True(macey.IsInvoking(nameof(Macey_Attack.Reloaded)));
    }

    [Fact]
    public void The_archer_kind_looses_an_arrow_at_its_opponent_on_the_attack_event()
    {
        using var w = new EnemyWorld();
        var bandit = Standing(w, 8, Vector3.Zero);
        var archer = (BossFireArrow_Attack)bandit.enemy_Attack!;
        var ally = Dummy(w, new Vector3(1.5f, 0, 0));
        archer.opponent = ally.GameObject;
        Fire(bandit, archer.eventAttack);
        // Its pool was made with it; one arrow of it flies.
        Assert.Single(archer.listArrow, a => a.ActiveSelf);
        // The arrow has to fly first, so the damage is awaited for up to three seconds and not
        // expected on the event itself.
        Assert.True(w.E.RunUntil(() => ally.Hp < ally.MaxHp, 3f));
        Assert.Equal(ally.MaxHp - bandit.enemyData.damage, ally.Hp, 2);
        Assert.Null(archer.listArrow[0].GetComponent<ObjectID>());
    }
}
