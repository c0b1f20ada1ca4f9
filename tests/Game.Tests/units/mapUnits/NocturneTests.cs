/*
 * Plays out small battles to check how a Nocturne wakes, moves, fights and withdraws, and ends
 * with one check of the smoke an iron soldier leaves. Each test owns a BattleWorld, puts units in
 * it through the helpers, advances it with Frames, Seconds or RunUntil, and then reads component
 * state. A Nocturne is woken either by raising onCallWave on the hub or directly through its Init.
 * The paused test sets TimeGame.TimeScale, which the whole game shares, and puts it back to 1
 * before its last wait.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units.mapUnits;

public class NocturneTests
{
    /// <summary>
    /// Attack and healing are both turned off, so the ally does not hurt the Nocturne and a drop in
    /// its Hp is not healed away before a test sees it.
    /// </summary>
    static GameObject MapAlly(BattleWorld w, Vector3 at)
    {
        var go = w.Engine.Templates.Instantiate(AllyTemplates.pathMapMelee)!;
        go.SetActive(true);
        // Depth follows height: Z takes the value of Y, so (0, -1, 0) is placed at (0, -1, -1).
        go.GetComponent<ArmyInMap_Init>()!.Init(at with { Z = at.Y });
        var c = go.GetComponent<Army_Control>()!;
        c.SetCanAttack(false);
        var heal = go.GetComponent<Army_AutoHeal>()!;
        heal.canHeal = false;
        heal.StopAutoHeal();
        return go;
    }

    static SpawnNocturne Spawner(BattleWorld w, params int[] waves)
    {
        var go = w.Engine.Templates.Instantiate(NocturneTemplates.pathSpawnNocturne)!;
        var s = go.GetComponent<SpawnNocturne>()!;
        // The wave list is filled before activation so that it is in place when the spawner
        // starts; the two frames let it start before a test calls a wave.
        s.waveSpawns = waves.ToList();
        go.SetActive(true);
        w.Frames(2);
        return s;
    }

    /// <summary>A Nocturne woken at a point, its first frame run.</summary>
    static GameObject Awake(BattleWorld w, Vector3 at)
    {
        var go = w.Engine.Templates.Instantiate(NocturneTemplates.pathNocturne)!;
        go.Transform.Position = at with { Z = at.Y };
        go.SetActive(true);
        var init = go.GetComponent<Nocturne_Init>()!;
        // Init wakes it without any wave being called. Waking takes game time, so the helper waits
        // up to six seconds and fails here, not later in the test, if it does not happen.
        init.Init(at with { Z = at.Y });
        Assert.True(w.RunUntil(() => init.awake, 6f));
        return go;
    }

    /// <summary>
    /// The two gaps straddle the limit of 1.5: from X -3, 1.4 leads to X -1.6 on foot and 1.6 leads
    /// to X -1.4 by teleport.
    /// </summary>
    [Theory]
    [InlineData(1.4f, false)]
    [InlineData(1.6f, true)]
    public void A_goal_within_one_and_a_half_along_the_path_is_walked_and_a_farther_one_teleported_to(float gap, bool teleports)
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var at = new Vector3(-3f, -1.5f, -1.5f);
        var n = Awake(w, at);
        var move = n.GetComponent<Nocturne_Movement>()!;
        var goal = at + new Vector3(gap, 0, 0);
        Assert.True(move.CanMoveTo(goal));
        var end = move.MoveTo(goal);
        Assert.Equal(teleports, move.IsTele);
        Assert.Equal(goal.X, end.X, 1);
        // The returned point must keep depth equal to height, as all placed positions here do.
        Assert.Equal(end.Y, end.Z, 3);
        // A walk is judged by MoveTo's answer alone; only the teleport is followed to its landing.
        if (!teleports) return;
        Assert.True(w.RunUntil(() => !move.IsTele, 3f));
        Assert.Equal(goal.X, n.Transform.Position.X, 1);
    }

    [Fact]
    public void A_goal_without_a_path_is_teleported_to_the_point_the_path_finder_gives_from_there()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var n = Awake(w, new Vector3(-3f, -1.5f, 0));
        var move = n.GetComponent<Nocturne_Movement>()!;
        var end = move.MoveTo(new Vector3(1f, -1f, -1f));
        Assert.True(move.IsTele);
        Assert.True(w.RunUntil(() => !move.IsTele, 3f));
        // The landing is compared with the point MoveTo returned, not with the requested goal,
        // because without a path the two may differ.
        Assert.Equal(end.X, n.Transform.Position.X, 2);
    }

    [Fact]
    public void A_wave_listed_twice_spawns_two_off_the_map_and_a_placed_one_wakes_only_at_its_wave()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        // Each entry is one spawn: 2, 2, 5 means two Nocturnes on wave two and one on wave five.
        var s = Spawner(w, 2, 2, 5);
        var placed = w.Engine.Templates.Instantiate(NocturneTemplates.pathNocturneOnMap)!;
        placed.Transform.Position = new Vector3(-2f, -1f, -1f);
        // Set before activation, like the position. This Nocturne is not made by the spawner, so
        // the counts of listNocturne leave it out.
        placed.GetComponent<Nocturne_ActiveOnMapNormal>()!.waveAction = 3;
        placed.SetActive(true);
        w.Frames(2);
        var init = placed.GetComponent<Nocturne_Init>()!;
        // Active spawned Nocturnes after each call, indexed by wave - 1; waves three and four add
        // none, so the count stays at 2 until wave five.
        int[] expected = [0, 2, 2, 2, 3];
        for (int wave = 1; wave <= 5; wave++)
        {
            w.Hub.onCallWave?.Invoke(wave);
            Assert.Equal(expected[wave - 1], s.listNocturne.Count(g => g.ActiveSelf));
            // Read straight after the call, before any time runs, while the new ones are still at
            // their spawn point.
            if (wave == 2) Assert.All(s.listNocturne, g => Assert.Equal(SpawnSpider.posOffMap.X, g.Transform.Position.X));
            w.Seconds(wave == 2 ? 1f : 4f);
            // The placed one has had four seconds to wake by the time wave three is checked, and
            // it must stay awake afterwards.
            Assert.Equal(wave >= 3, init.awake);
        }
        Assert.Equal(-2f, placed.GetComponent<Army_Control>()!.posStand.X, 3);
        Assert.Equal(1, placed.GetComponent<Army_Control>()!.Level);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void A_spawned_nocturne_teleports_to_an_opponent_and_strikes_it()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        var ally = MapAlly(w, new Vector3(0, -1f, 0));
        var allyControl = ally.GetComponent<Army_Control>()!;
        var s = Spawner(w, 1);
        w.Hub.onCallWave?.Invoke(1);
        var n = s.listNocturne[0];
        var move = n.GetComponent<Nocturne_Movement>()!;
        // Taken before the Nocturne arrives, so any later drop counts as its strike.
        float hp = allyControl.Hp;
        Assert.True(w.RunUntil(() => move.IsTele, 8f));
        Assert.True(w.RunUntil(() => allyControl.Hp < hp, 8f));
        // Checked at the moment of the hit: the teleport must have brought it within 1.5 of the
        // ally.
        Assert.True(Vector3.Distance(n.Transform.Position, ally.Transform.Position) < 1.5f);
        Assert.False(n.GetComponent<Nocturne_Attack>()!.isGolem);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void In_a_paused_game_the_presence_cycle_still_drops_the_target_and_starts_a_departure()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        MapAlly(w, new Vector3(0, -1f, 0));
        var n = Awake(w, new Vector3(-0.8f, -1f, 0));
        var action = n.GetComponent<Nocturne_Action>()!;
        var attack = n.GetComponent<Nocturne_Attack>()!;
        // The pause waits for an opponent to be chosen, otherwise there would be no target to
        // drop.
        Assert.True(w.RunUntil(() => attack.opponent != null, 3f));
        TimeGame.TimeScale = 0f;
        float period = action.period;
        Assert.InRange(period, Nocturne_Action.minPeriod, Nocturne_Action.maxPeriod);
        // Seconds still moves the presence cycle at time scale 0. The extra 0.2 puts the check
        // just past the first tick; two more periods then bring the total to three drops, and the
        // third one starts the departure.
        w.Seconds(period + 0.2f);
        Assert.Equal(1, action.drops);
        Assert.Null(attack.opponent);
        Assert.Equal(0, action.departures);
        w.Seconds(2 * period);
        Assert.Equal(3, action.drops);
        Assert.Equal(1, action.departures);
        var move = n.GetComponent<Nocturne_Movement>()!;
        Assert.True(move.IsTele);
        // The teleport itself runs on game time: still where it was until the game runs again.
        Assert.True(n.Transform.Position.X > -10f);
        TimeGame.TimeScale = 1f;
        Assert.True(w.RunUntil(() => !move.IsTele, 3f));
        Assert.Equal(SpawnSpider.posOffMap.X, n.Transform.Position.X, 1);
    }

    [Fact]
    public void With_nothing_to_fight_it_returns_to_its_start_as_a_golem_that_no_query_finds_and_that_never_departs()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        var start = new Vector3(-3f, -1.5f, -1.5f);
        // Nobody to fight: the battle's hero leaves.
        foreach (var h in GameObject.FindObjectsOfType<hero.Hero_Control>()) h.GameObject.SetActive(false);
        var n = Awake(w, start);
        var attack = n.GetComponent<Nocturne_Attack>()!;
        var move = n.GetComponent<Nocturne_Movement>()!;
        // Moved about two units from its start, so that MoveToFlag has a real way back.
        n.Transform.Position = new Vector3(-1f, -1f, -1f);
        attack.MoveToFlag();
        // A missing collider counts as enabled, so the wait can end only when a collider exists
        // and is off.
        Assert.True(w.RunUntil(() => attack.isGolem && !move.IsTele && !(attack.col?.Enabled ?? true), 3f));
        Assert.Equal(start.X, n.Transform.Position.X, 2);
        var found = new List<Collider2D>();
        // The search covers a radius of 2 around the start on the enemies mask, so the golem would
        // be in reach if its collider still answered.
        Physics2D.OverlapCircleNonAlloc(new Vector2(start.X, start.Y), 2f, found, BattleSettings.Of(w.Engine).Mask("enemies"));
        Assert.DoesNotContain(found, c => UnitContracts.UnitOf(c.GameObject) == n);
        var action = n.GetComponent<Nocturne_Action>()!;
        // Long enough for three drops even at the longest period. Three drops start a departure in
        // the paused test, so zero here shows that the golem form holds it back.
        w.Seconds(3 * Nocturne_Action.maxPeriod + 1f);
        Assert.True(action.drops >= 3);
        Assert.Equal(0, action.departures);
    }

    [Fact]
    public void An_iron_soldier_leaves_cannon_smoke_where_it_dies()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var go = w.Engine.Templates.Instantiate(tower.SpellTowerKinds.pathIronSoldier)!;
        go.SetActive(true);
        var init = go.GetComponent<IronSoldier_Init>()!;
        init.Init(new Vector3(0, -1f, -1f));
        Assert.True(w.RunUntil(() => init.landed, 4f));
        var pool = CallEffect.Instance!;
        // dicIndex turns the effect's key into the position of its list in the pool.
        var smokes = pool.allListEffect[pool.dicIndex[IronSoldier_Attack.effBlast]];
        // With no smoke active beforehand, the single one found after the hit must come from this
        // death.
        Assert.DoesNotContain(smokes, g => g.ActiveSelf);
        go.GetComponent<Army_Control>()!.Hit(1e9f, null, 0);
        var smoke = Assert.Single(smokes, g => g.ActiveSelf);
        Assert.Equal(go.Transform.Position.X, smoke.Transform.Position.X, 2);
        // The smoke sits 0.1 lower in Z than the soldier, at the same X.
        Assert.Equal(go.Transform.Position.Z - 0.1f, smoke.Transform.Position.Z, 2);
    }
}
