/*
 * Checks health, damage, movement and lifetime rules for units on a battle map: how map enemies
 * scale, how in-map allies start and move, how support and summoned soldiers grow, attack and
 * expire, and how a squad keeps its formation. The scaling test is pure arithmetic; the others
 * build a UnitWorld first, because game objects and the clock live in its engine. A typical test
 * sets fields on a built unit, activates it, runs a frame, calls Init or an attack directly, then
 * steps simulated time and reads the result from the unit.
 */
using System.Numerics;
using Lanekeep.Platform;
using soldier;

namespace Lanekeep.Tests.units;

public class MapEnemyScalingTests
{
    /// <summary>
    /// Factors returns multipliers, which the test applies to a base of 100 health and 10 damage.
    /// In the rows grown by wave at difficulty 1, damage gains 0.35 per wave after the first: wave
    /// 4 gives 1 + 3 x 0.35 = 2.05, so 20.5. Health does not run so evenly: its factor goes from
    /// 3.0 at wave 6 to 8.2 at wave 7, and both sides of that jump are pinned.
    /// </summary>
    [Theory]
    // difficulty on a normal map; classic reads very hard's factors
    [InlineData(GameMode.normal, 1, 1, false, 100, 10)]
    [InlineData(GameMode.normal, 2, 1, false, 130, 12)]
    [InlineData(GameMode.normal, 3, 1, false, 200, 16)]
    [InlineData(GameMode.normal, 4, 1, false, 200, 16)]
    // ranked endless by wave
    [InlineData(GameMode.rankEndless, 1, 3, false, 50, 5)]
    [InlineData(GameMode.rankEndlessFair, 1, 30, false, 100, 10)]
    [InlineData(GameMode.rankEndlessHeroes, 1, 81, false, 160, 16)]
    // grown with the wave it comes in at: b = 0 keeps the first scaling; the jump between waves 6 and 7
    [InlineData(GameMode.normal, 2, 1, true, 130, 12)]
    [InlineData(GameMode.normal, 1, 4, true, 190, 20.5)]
    [InlineData(GameMode.normal, 1, 6, true, 300, 27.5)]
    [InlineData(GameMode.normal, 1, 7, true, 820, 31)]
    public void A_map_enemy_is_scaled_by_mode_difficulty_and_wave(GameMode mode, int l, int wave, bool onWave, float hp, float damage)
    {
        var (h, d) = EnemyInMap_Data.Factors(mode, l, wave, onWave);
        Assert.Equal(hp, 100 * h, 2);
        Assert.Equal(damage, 10 * d, 2);
    }
}

public class MapAllyTests
{
    /// <summary>
    /// The opponent layer and the appear state go in before activation, and one frame runs before
    /// the caller gets the unit. Init is left to the caller, so a test can look at the unit before
    /// and after it.
    /// </summary>
    static Army_Control MapAlly(UnitWorld w, string appear)
    {
        var go = ArmyBuilder.Standard<Army_Control, ArmyInMap_Attack, Army_Sub>("MapAlly", UnitLooks.Of(w.E, "mapAlly"), [ArmyWorld.Record(), ArmyWorld.Record(900)], ArmyWorld.AllyLayer);
        go.GetComponent<ArmyInMap_Attack>()!.layerOpp = 1 << ArmyWorld.EnemyLayer;
        go.AddComponent<ArmyInMap_Init>().stateApear = appear;
        go.SetActive(true);
        w.Frames(1);
        return go.GetComponent<Army_Control>()!;
    }

    /// <summary>
    /// The first ally is checked straight after Init with no frame in between, so its data, level,
    /// stand and idle animation must be set inside the call. The second still has 0 health and
    /// callInit false two frames after Init, and gets full health only once the appear animation
    /// completes.
    /// </summary>
    [Fact]
    public void An_in_map_init_starts_at_once_without_an_appear_animation_and_only_on_its_completion_with_one()
    {
        using var w = new UnitWorld();
        var at = new Vector3(1, 0.5f, 0.5f);
        var plain = MapAlly(w, "");
        plain.GetComponent<ArmyInMap_Init>()!.Init(at);
        Assert.NotNull(plain.armyData);
        Assert.Equal(1, plain.Level);
        Assert.Equal(at, plain.posStand);
        Assert.Equal(UnitAnimationNames.stateIdle, plain.AnimationCurrent);

        var appearing = MapAlly(w, UnitAnimationNames.stateApear);
        var init = appearing.GetComponent<ArmyInMap_Init>()!;
        init.Init(at);
        w.Frames(2);
        Assert.False(init.callInit);
        Assert.Equal(0f, appearing.Hp);
        Assert.True(w.E.RunUntil(() => init.callInit, 5f));
        Assert.Equal(appearing.MaxHp, appearing.Hp);
        Assert.Equal(500f, appearing.MaxHp);
        // a second completion of the same Init starts nothing again
        float hp = appearing.Hp;
        // The hit is what makes a repeated start visible: health is 450 of 500 here, and running
        // the start again would refill it to 500.
        appearing.Hit(50, null, 0);
        init.OnComplete(appearing.currentTrack!);
        Assert.Equal(hp - 50, appearing.Hp);
    }

    /// <summary>
    /// The same destination is ordered twice and only canControl differs, so the unchanged stand
    /// after the first order comes from the flag and not from unreachable ground.
    /// </summary>
    [Fact]
    public void Tap_to_move_is_ignored_while_the_ally_cannot_be_controlled()
    {
        using var w = new UnitWorld();
        new GameObject("Walkable").AddComponent<NavArea>().AddOutline([new(-6, -3), new(6, -3), new(6, 3), new(-6, 3)]);
        var ally = MapAlly(w, "");
        var move = ally.GameObject.AddComponent<ArmyInMap_MovePoint>();
        ally.GetComponent<ArmyInMap_Init>()!.Init(Vector3.Zero);
        ally.canControl = false;
        move.SetDestination(new Vector3(2, 0, 0));
        Assert.Equal(Vector3.Zero, ally.posStand);
        ally.canControl = true;
        move.SetDestination(new Vector3(2, 0, 0));
        Assert.Equal(2f, ally.posStand.X, 2);
    }

    /// <summary>
    /// Strike1 deals 5000 at distance 0.2 and 9000 at 0.9, and Strike2 deals double. At 1.0 nothing
    /// lands, although the target's 0.05 collider reaches in to 0.95.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 5000f, 10000f)]
    [InlineData(0.9f, 9000f, 18000f)]
    [InlineData(1.0f, 0f, 0f)]
    public void The_hero_knights_strikes_grow_with_distance_and_stop_at_one(float d, float first, float second)
    {
        using var w = new UnitWorld();
        var go = new GameObject("Knight");
        go.Transform.Position = Vector3.Zero;
        var knight = go.AddComponent<HeroKnightInMap_Attack>();
        knight.layerOpponent = 1 << ArmyWorld.EnemyLayer;
        go.SetActive(true);
        var target = w.Unit(maxHp: 1e6f, at: new Vector3(d, 0, 0));
        target.GameObject.Layer = ArmyWorld.EnemyLayer;
        target.GameObject.AddComponent<CircleCollider2D>().Radius = 0.05f;
        w.Frames(1);
        knight.Strike(Vector3.Zero, HeroKnightInMap_Attack.Strike1);
        Assert.Equal(1e6f - first, target.Hp, 1);
        // Health is restored so that the second strike is measured alone and not on top of the
        // first.
        target.Hp = 1e6f;
        knight.Strike(Vector3.Zero, HeroKnightInMap_Attack.Strike2);
        Assert.Equal(1e6f - second, target.Hp, 1);
    }
}

public class SupportUnitTests
{
    /// <summary>
    /// Level 20 is 19 steps above level 1: health gains 19 x 800 = 15200, a tenth of the base per
    /// step, damage 19 x 80 = 1520 and speed 19 x 0.03 = 0.57. The second record has 1 health, so
    /// reading it by level would show at once.
    /// </summary>
    [Fact]
    public void Every_level_grows_from_the_first_record_only()
    {
        ArmyData[] records = [ArmyWorld.Record(maxHp: 8000, speed: 1.3f), ArmyWorld.Record(maxHp: 1)];
        var one = SoldierDefense_Data.GetDataWithLevel(records, 1)!;
        var twenty = SoldierDefense_Data.GetDataWithLevel(records, 20)!;
        Assert.Equal((8000f, 10f, 1.3f), (one.maxHp, one.damage, one.speedMove));
        Assert.Equal(8000f + 15200f, twenty.maxHp, 2);
        Assert.Equal(10f + 1520f, twenty.damage, 2);
        Assert.Equal(1.3f + 0.57f, twenty.speedMove, 3);
        // The source record must stay untouched, or a later call would grow from figures that had
        // already grown.
        Assert.Equal(8000f, records[0].maxHp);
    }

    /// <summary>
    /// The life component and its bar object are attached before Finish, GatherArmy and activation,
    /// and Init comes last. Init does not stand in for CountLife here: the tests that need the
    /// countdown start it themselves.
    /// </summary>
    static Soldier_Control Support(UnitWorld w, string disappear = "")
    {
        var go = AllyTemplates.Body<SoldierDefense_Data, SoldierDefense_MeleeAttack, Soldier_Control>(w.E, "Support", "support", [ArmyWorld.Record()]);
        var life = go.AddComponent<SoldierGirlDefense_Life>();
        life.lifeObj = new GameObject("Life", go.Transform);
        life.stateDisapear = disappear;
        UnitBuilder.Finish(go, UnitLooks.Of(w.E, "support"));
        go.GetComponent<Army_Control>()!.GatherArmy();
        go.SetActive(true);
        var c = go.GetComponent<Soldier_Control>()!;
        c.Init();
        return c;
    }

    /// <summary>
    /// Half of the 40 seconds leaves the bar at about 0.5, with a small band for frame steps.
    /// Thirty seconds at time scale 0 must not count. Then 19 more make 39, with the unit still
    /// there, and 1.5 more make 40.5, past the end.
    /// </summary>
    [Fact]
    public void The_life_bar_empties_over_forty_seconds_of_game_time_and_the_unit_vanishes()
    {
        using var w = new UnitWorld();
        var unit = Support(w);
        var life = unit.GetComponent<SoldierGirlDefense_Life>()!;
        life.CountLife();
        w.Step(20);
        Assert.InRange(life.lifeObj!.Transform.LocalScale.X, 0.48f, 0.52f);
        w.E.Clock.TimeScale = 0;
        w.Step(30);
        Assert.InRange(life.lifeObj.Transform.LocalScale.X, 0.48f, 0.52f);
        Assert.True(unit.GameObject.ActiveSelf);
        w.E.Clock.TimeScale = 1;
        w.Step(19);
        Assert.True(unit.GameObject.ActiveSelf);
        w.Step(1.5f);
        Assert.False(unit.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Death comes at 39 seconds and the check at 42, beyond the 40 second end, so a countdown
    /// still running would have played the disappear state by then.
    /// </summary>
    [Fact]
    public void A_unit_killed_before_its_end_never_plays_its_disappear()
    {
        using var w = new UnitWorld();
        var unit = Support(w, disappear: UnitAnimationNames.stateDisapear);
        unit.GetComponent<SoldierGirlDefense_Life>()!.CountLife();
        w.Step(39);
        unit.Hit(1e6f, null, 0);
        w.Step(3);
        Assert.NotEqual(UnitAnimationNames.stateDisapear, unit.AnimationCurrent);
        Assert.Null(unit.GetComponent<SoldierGirlDefense_Life>()!.countLife);
    }

    /// <summary>
    /// The argument 2 opens the first two states, and their weights are taken against their own
    /// sum: 50 / 80 = 0.625 for a and 30 / 80 = 0.375 for b. With 8000 draws the standard deviation
    /// is about 0.005, so the bands of 0.05 leave ample room for chance.
    /// </summary>
    [Fact]
    public void Weighted_attacks_draw_only_among_the_states_the_skills_open()
    {
        using var w = new UnitWorld();
        var unit = Support(w);
        var attack = unit.GetComponent<SoldierDefense_MeleeAttack>()!;
        attack.stateAttacks = [new() { name = "a", percent = 50 }, new() { name = "b", percent = 30 }, new() { name = "c", percent = 20 }];
        int a = 0, b = 0, c = 0;
        const int n = 8000;
        // The default branch counts any name other than a or b, so an unexpected state also fails
        // the zero check.
        for (int i = 0; i < n; i++)
            switch (attack.GetStateAttack(2)) { case "a": a++; break; case "b": b++; break; default: c++; break; }
        Assert.Equal(0, c);
        Assert.InRange(a / (float)n, 0.60f, 0.65f);
        Assert.InRange(b / (float)n, 0.35f, 0.40f);
    }
}

public class SummonedSoldierTests
{
    /// <summary>
    /// The bomb stands at the origin and deals 10. The unit at 0.49 is hit and the one at exactly
    /// 0.5 is not, although its collider reaches in to 0.45: the distance counts to the unit
    /// itself, not to its collider's rim.
    /// </summary>
    [Fact]
    public void The_area_attack_hits_below_its_radius_and_not_at_it()
    {
        using var w = new UnitWorld();
        var go = AllyTemplates.Body<Soldier_Data, SoldierBomb_AttackArea, Soldier_Control>(w.E, "Bomb", "summon", [ArmyWorld.Record()]);
        UnitBuilder.Finish(go, UnitLooks.Of(w.E, "summon"));
        go.GetComponent<Army_Control>()!.GatherArmy();
        var attack = go.GetComponent<SoldierBomb_AttackArea>()!;
        attack.layerOpp = 1 << ArmyWorld.EnemyLayer;
        go.SetActive(true);
        go.GetComponent<Army_Control>()!.Init();
        var near = w.Unit(maxHp: 1000, at: new Vector3(0.49f, 0, 0));
        var edge = w.Unit(maxHp: 1000, at: new Vector3(0, 0.5f, 0));
        foreach (var u in new[] { near, edge })
        {
            u.GameObject.Layer = ArmyWorld.EnemyLayer;
            u.GameObject.AddComponent<CircleCollider2D>().Radius = 0.05f;
        }
        w.Frames(1);
        attack.OnEventAttack();
        Assert.Equal(990f, near.Hp);
        Assert.Equal(1000f, edge.Hp);
    }

    /// <summary>
    /// The stopping point is the opponent's X less the 0.4 gap and half its body width, so at most
    /// 0.6 here. A soldier already at 0.9 is nearer than that and keeps its X, while one coming
    /// from -3 gets the computed point.
    /// </summary>
    [Fact]
    public void A_bomb_soldier_next_to_its_opponent_does_not_step_back()
    {
        using var w = new UnitWorld();
        var opp = w.Unit(at: new Vector3(1, 0, 0));
        var body = opp.sizeBody;
        Assert.Equal(0.9f, SoldierBomb_AttackBase.StepTo(new Vector3(0.9f, 0.3f, 0), opp.GameObject, 0.4f).X, 3);
        Assert.Equal(1 - 0.4f - body * 0.5f, SoldierBomb_AttackBase.StepTo(new Vector3(-3, 0, 0), opp.GameObject, 0.4f).X, 3);
    }
}

public class DefenseSquadTests
{
    /// <summary>
    /// The border's layer, 15, must match the bit in layerArea for the squad to see it. The box is
    /// 0.2 wide around X = 3, so its near face is at 2.9, inside the accepted range of 2.85 to
    /// 3.15.
    /// </summary>
    [Fact]
    public void The_squad_stops_at_the_areas_border_and_keeps_its_shape()
    {
        using var w = new UnitWorld();
        var area = new GameObject("Walkable").AddComponent<NavArea>();
        area.AddOutline([new(-8, -4), new(8, -4), new(8, 4), new(-8, 4)]);
        var border = new GameObject("Border");
        border.Layer = 15;
        border.Transform.Position = new Vector3(3, 0, 0);
        border.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 8);
        var source = ArmyBuilder.Standard<Army_Control, ArmyInMap_Attack, Army_Sub>("Squad", UnitLooks.Of(w.E, "mapAlly"), [ArmyWorld.Record()], ArmyWorld.AllyLayer);
        source.AddComponent<ArmyInMap_Init>();
        var squad = new GameObject("Squad").AddComponent<SoldierDefense>();
        squad.soldierSource = source;
        squad.posInitSoldier = [new(0, 0.5f, 0.5f), new(0, -0.5f, -0.5f)];
        squad.layerArea = 1 << 15;
        w.Frames(1);
        squad.InitSoldier();
        Assert.Equal(2, squad.soldiers.Count);
        w.Step(3);

        // one soldier sent well past the border: every soldier stops at it along its own line
        squad.MoveSoldier(squad.soldiers[0], new Vector3(6, 0.5f, 0.5f));
        foreach (var s in squad.soldiers) Assert.InRange(s.posStand.X, 2.85f, 3.15f);
        // The soldiers start at Y 0.5 and -0.5, so a kept shape means a gap of about 1 after the
        // move.
        Assert.InRange(squad.soldiers[0].posStand.Y - squad.soldiers[1].posStand.Y, 0.9f, 1.1f);

        // with control off only the direct move works
        squad.SetControlSoldier(false);
        squad.MoveSoldier(squad.soldiers[0], new Vector3(-2, 0.5f, 0.5f));
        Assert.True(squad.soldiers[0].posStand.X > 2);
        squad.SetDestination(new Vector3(-2, 0, 0));
        // The second soldier has no X offset in the formation, so its stand takes the
        // destination's X unchanged.
        Assert.Equal(-2f, squad.soldiers[1].posStand.X, 2);
    }
}
