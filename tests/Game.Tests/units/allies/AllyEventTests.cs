/*
 * Drives allies through their attack animations, an early death with reuse, and a levelled start,
 * then checks the damage, stun, end callbacks and data that follow. The attack tests call no hit
 * method: they start an animation and step time until its event does the work. Opponents are found
 * by layer, so the attack's layer mask and the foes' layers have to agree. The reuse test switches
 * the same object on again, which is how leftovers from its first life would come to light.
 */
using System.Numerics;
using Lanekeep.Platform;
using soldier;

namespace Lanekeep.Tests.units;

/// <summary>The support kinds' own attack events, the life-limited allies' reuse and the bomb soldier's level.</summary>
public class AllyEventTests
{
    /// <summary>
    /// Level is set directly here in place of a call to Init, and the opponent layer is assigned
    /// before activation. The frame at the end runs before any animation is started.
    /// </summary>
    static Soldier_Control Support<TAttack>(UnitWorld w) where TAttack : SoldierDefense_Attack, new()
    {
        var go = AllyTemplates.Body<SoldierDefense_Data, TAttack, Soldier_Control>(w.E, "Support", "support", [ArmyWorld.Record()]);
        UnitBuilder.Finish(go, UnitLooks.Of(w.E, "support"));
        go.GetComponent<Army_Control>()!.GatherArmy();
        go.GetComponent<TAttack>()!.layerOpp = 1 << ArmyWorld.EnemyLayer;
        go.SetActive(true);
        var c = go.GetComponent<Soldier_Control>()!;
        c.Level = 1;
        w.Frames(1);
        return c;
    }

    /// <summary>Plays an attack animation to its end, so its event fires.</summary>
    static void Play(UnitWorld w, Soldier_Control unit, string state)
    {
        unit.CallAnimation(state, false, 1f, true);
        // The step has to outlast the animation's event; a clip whose event came after 1.3 seconds
        // would leave the health checks reading old values.
        w.Step(1.3f);
    }

    /// <summary>
    /// Damage is 10, so the skill takes 5 x 10 = 50 from the opponent alone. The slam then takes 50
    /// from whatever collider reaches its circle: the opponent falls to 0 and the foe at 0.65 to
    /// 50. The foe at 0.8 only reaches in to 0.6 and keeps its 100.
    /// </summary>
    [Fact]
    public void The_knights_blow_hits_its_opponent_five_times_over_and_its_slam_every_collider_reaching_into_the_circle()
    {
        using var w = new UnitWorld();
        var knight = Support<Knight_Attack>(w);
        var opp = w.Foe(new Vector3(0.3f, 0, 0));
        var edge = w.Foe(new Vector3(0.65f, 0, 0)); // its collider (0.2) reaches to 0.45
        var far = w.Foe(new Vector3(0.8f, 0, 0));
        knight.GetComponent<Knight_Attack>()!.opponent = opp.GameObject;

        Play(w, knight, UnitAnimationNames.stateSkill);
        Assert.Equal((50f, 100f, 100f), (opp.Hp, edge.Hp, far.Hp));
        Play(w, knight, UnitAnimationNames.stateNearAttack);
        Assert.Equal((0f, 50f, 100f), (opp.Hp, edge.Hp, far.Hp));
        // the plain blow still deals its damage once
        var next = w.Foe(new Vector3(0.3f, 0, 0));
        knight.GetComponent<Knight_Attack>()!.opponent = next.GameObject;
        Play(w, knight, UnitAnimationNames.stateAttack);
        Assert.Equal(90f, next.Hp);
    }

    /// <summary>
    /// The near foe is about 0.41 away. The friend is nearer still, but its layer is not in the
    /// attack's mask, so it shows that the layer decides as well as the distance.
    /// </summary>
    [Fact]
    public void The_scientists_shock_stuns_every_opponent_within_half_a_unit()
    {
        using var w = new UnitWorld();
        var scientist = Support<Scientist_Attack>(w);
        var near = w.Foe(new Vector3(0.4f, 0.1f, 0));
        var far = w.Foe(new Vector3(1.2f, 0, 0));
        var friend = w.Foe(new Vector3(-0.3f, 0, 0), layer: ArmyWorld.AllyLayer);
        scientist.CallAnimation(UnitAnimationNames.stateSkill, false, 1f, true);
        // The step is kept short because the stun must be read while it runs; two seconds later it
        // has to be over.
        w.Step(0.6f);
        Assert.True(near.isStun);
        Assert.False(far.isStun);
        Assert.False(friend.isStun);
        w.Step(2f);
        Assert.False(near.isStun);
    }

    /// <summary>
    /// The life is 5 seconds and the unit dies after 1, which would leave about 4 on an old timer.
    /// Six seconds are stepped after the restart, so a timer that survived would end the unit
    /// within the test.
    /// </summary>
    [Fact]
    public void A_life_limited_ally_that_died_early_is_not_ended_again_by_its_old_timer()
    {
        using var w = new UnitWorld();
        new GameObject("Walkable").AddComponent<NavArea>().AddOutline([new(-6, -3), new(6, -3), new(6, 3), new(-6, 3)]);
        var go = AllyTemplates.Body<Army_Data, ArmyInMap_Attack, ArmyLife_Control>(w.E, "Clone", "summon", [ArmyWorld.Record()]);
        go.AddComponent<Character_Life>().t = 5f;
        go.AddComponent<ArmyLife_Init>();
        UnitBuilder.Finish(go, UnitLooks.Of(w.E, "summon"));
        go.GetComponent<Army_Control>()!.GatherArmy();
        go.SetActive(true);
        w.Frames(1);
        var unit = go.GetComponent<ArmyLife_Control>()!;
        int ends = 0;
        unit.AddActionOnDestroy(_ => ends++);

        go.GetComponent<ArmyLife_Init>()!.Init(Vector3.Zero);
        w.Step(1f);
        unit.Hit(1e9f, null, 0);
        Assert.True(w.E.RunUntil(() => !go.ActiveSelf, 5f));
        Assert.Equal(1, ends);
        // back in play from the pool, as a plain map ally this time: the first life's end never comes
        go.SetActive(true);
        // The plain Init is called and not the one on ArmyLife_Init, so that no new limited life
        // is asked for and any end must come from the first.
        unit.Init();
        w.Step(6f);
        Assert.Equal(1, ends);
        Assert.True(go.ActiveSelf && unit.isLife());
    }

    /// <summary>
    /// Three records with distinct health show which one is used: level 3 takes the third, 9000.
    /// The start point is given with Z 0 and the stand has Z 0.5, equal to its Y.
    /// </summary>
    [Fact]
    public void A_level_three_main_towers_bomb_soldier_has_level_three_data_and_full_health()
    {
        using var w = new UnitWorld();
        ArmyData[] levels = [ArmyWorld.Record(maxHp: 4000), ArmyWorld.Record(maxHp: 6000), ArmyWorld.Record(maxHp: 9000)];
        var go = AllyTemplates.Body<Soldier_Data, SoldierBomb_Attack, Soldier_Control>(w.E, "Bomb", "summon", levels);
        go.AddComponent<SoldierGirlDefense_Life>().lifeObj = new GameObject("Life", go.Transform);
        go.AddComponent<SoldierBomb_Init>();
        UnitBuilder.Finish(go, UnitLooks.Of(w.E, "summon"));
        go.GetComponent<Army_Control>()!.GatherArmy();
        go.SetActive(true);
        w.Frames(1);
        go.GetComponent<SoldierBomb_Init>()!.Init(new Vector3(1, 0.5f, 0), 3);
        w.Frames(2);
        var c = go.GetComponent<Soldier_Control>()!;
        Assert.Equal(3, c.Level);
        Assert.Equal((9000f, 9000f), (c.MaxHp, c.Hp));
        Assert.Equal(new Vector3(1, 0.5f, 0.5f), c.posStand);
    }
}
