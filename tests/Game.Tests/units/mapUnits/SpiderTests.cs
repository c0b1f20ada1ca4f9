/*
 * Drives spiders and their spawners through waves, fights, web throws, retreats and a pause. The
 * spawner helper starts a spawner with a wave list; a test then raises onCallWave or calls Spawn
 * to get a spider, which begins off the map and has to teleport in. Most checks advance the world
 * and read the movement, attack or action component. The web test uses a TowerWorld, since it
 * needs a land with a tower, and works through the battle inside it. The pause test changes the
 * shared TimeGame.TimeScale and restores it.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using tower;
using towerLand;

namespace Lanekeep.Tests.units.mapUnits;

public class SpiderTests
{
    /// <summary>
    /// Attack and healing stay on here; a test that needs either one off switches it off itself.
    /// </summary>
    static GameObject MapAlly(BattleWorld w, Vector3 at)
    {
        var go = w.Engine.Templates.Instantiate(AllyTemplates.pathMapMelee)!;
        go.SetActive(true);
        go.GetComponent<ArmyInMap_Init>()!.Init(at with { Z = at.Y });
        return go;
    }

    static SpawnSpider Spawner(BattleWorld w, string path, params int[] waves)
    {
        var go = w.Engine.Templates.Instantiate(path)!;
        var s = go.GetComponent<SpawnSpider>()!;
        // With no waves given the list is empty, yet the normal spawner still brings its spider on
        // wave three, so that wave does not come from this list. The list is set before activation
        // so that it is ready when the spawner starts.
        s.waveSpawns = waves.ToList();
        go.SetActive(true);
        w.Frames(2);
        return s;
    }

    [Fact]
    public void A_wave_listed_twice_brings_two_spiders_and_the_normal_spawner_brings_one_on_wave_three()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var s = Spawner(w, SpiderTemplates.pathSpawnSpider, 2, 2, 5);
        var one = Spawner(w, SpiderTemplates.pathSpawnSpiderMapNormal);
        // Both arrays are indexed by wave - 1. The list 2, 2, 5 gives 0, 2, 2, 2, 3, 3, and the
        // sixth call shows that nothing further is added.
        int[] expected = [0, 2, 2, 2, 3, 3];
        int[] expectedOne = [0, 0, 1, 1, 1, 1];
        for (int wave = 1; wave <= 6; wave++)
        {
            w.Hub.onCallWave?.Invoke(wave);
            Assert.Equal(expected[wave - 1], s.listSpider.Count(g => g.ActiveSelf));
            Assert.Equal(expectedOne[wave - 1], one.listSpider.Count(g => g.ActiveSelf));
        }
        // No time has run since the first call, so the spiders are still at their spawn point.
        Assert.All(s.listSpider, g => Assert.Equal(SpawnSpider.posOffMap.X, g.Transform.Position.X));
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void A_fresh_spider_teleports_in_bites_three_times_spawns_four_spiderlings_throws_a_web_and_bites_again()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        var ally = MapAlly(w, new Vector3(0, -1f, 0));
        var allyControl = ally.GetComponent<Army_Control>()!;
        allyControl.SetCanAttack(false);
        var s = Spawner(w, SpiderTemplates.pathSpawnSpider, 1);
        w.Hub.onCallWave?.Invoke(1);
        var spider = s.listSpider[0];
        var attack = spider.GetComponent<Spider_Attack>()!;
        var move = spider.GetComponent<Spider_Movement>()!;
        // Bites are weakened to 1 so that the ally outlasts the whole sequence of attacks.
        spider.GetComponent<Army_Control>()!.armyData!.damage = 1f;
        Assert.True(w.RunUntil(() => move.IsTele, 3f));
        // In the middle of a teleport the spider does not count as alive.
        Assert.False(spider.GetComponent<ICharacter_Healthy>()!.isLife());
        Assert.True(w.RunUntil(() => !move.IsTele, 5f));
        Assert.True(Vector3.Distance(spider.Transform.Position, ally.Transform.Position) < 1.5f);
        // Every attack is added to the history in order; more than six may be there by now, so
        // only the first six are compared.
        Assert.True(w.RunUntil(() => attack.history.Count >= 6, 14f));
        Assert.Equal(
            [Spider_Attack.Kind.bite, Spider_Attack.Kind.bite, Spider_Attack.Kind.bite, Spider_Attack.Kind.spawn, Spider_Attack.Kind.web, Spider_Attack.Kind.bite],
            attack.history.Take(6));
        Assert.Equal(4, attack.listChild.Count);
        Assert.All(attack.listChild, c => Assert.True(Vector3.Distance(c.Transform.Position, spider.Transform.Position) < 3f));
        Assert.False(w.LoggedError());
    }

    /// <summary>
    /// From X -3 the goals lie at X 0 and X 3. The switch from walking to teleporting falls
    /// somewhere between the two distances.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(6f, true)]
    public void A_target_three_path_units_away_is_walked_to_and_one_six_away_is_teleported_to(float gap, bool teleports)
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var s = Spawner(w, SpiderTemplates.pathSpawnSpider, 1);
        var spider = s.Spawn()!;
        var at = new Vector3(-3f, -1.5f, -1.5f);
        // Spawn leaves the spider off the map, so it is moved onto the ground to give MoveTo a
        // path to measure.
        spider.Transform.Position = at;
        w.Frames(2);
        var move = spider.GetComponent<Spider_Movement>()!;
        var goal = at + new Vector3(gap, 0, 0);
        Assert.True(move.CanMoveTo(goal));
        var end = move.MoveTo(goal);
        Assert.Equal(teleports, move.IsTele);
        Assert.Equal(goal.X, end.X, 1);
        Assert.Equal(end.Y, end.Z, 3);
    }

    [Fact]
    public void Without_a_path_the_spider_teleports_to_the_nearest_walkable_point()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var s = Spawner(w, SpiderTemplates.pathSpawnSpider, 1);
        var spider = s.Spawn()!;
        w.Frames(2);
        var move = spider.GetComponent<Spider_Movement>()!;
        // The spider is still where it spawned, off the map, so no path leads to this goal.
        var end = move.MoveTo(new Vector3(1f, -1f, -1f));
        Assert.True(move.IsTele);
        Assert.Equal(1f, end.X, 1);
        Assert.True(w.RunUntil(() => !move.IsTele, 5f));
        Assert.Equal(1f, spider.Transform.Position.X, 1);
    }

    [Fact]
    public void A_web_on_a_unit_binds_it_and_bleeds_it_and_a_web_on_a_land_locks_its_towers_for_twelve_seconds()
    {
        using var t = new TowerWorld(map: 6);
        var w = t.W;
        var ally = MapAlly(w, new Vector3(-2f, -1f, 0));
        var other = MapAlly(w, new Vector3(-2.1f, -1f, 0));
        foreach (var a in new[] { ally, other })
        {
            // Healing would hide the bleeding that the ranges below measure.
            var heal = a.GetComponent<Army_AutoHeal>()!;
            heal.canHeal = false;
            heal.StopAutoHeal();
        }
        w.Frames(2);
        var hp = ally.GetComponent<Army_Control>()!;
        var hpOther = other.GetComponent<Army_Control>()!;
        float start = hp.Hp;
        var webGo = w.Engine.Templates.Instantiate(SpiderTemplates.pathWeb)!;
        var web = webGo.GetComponent<SpiderWeb>()!;
        web.damage = 400f;
        // Mask gives a ready bit mask, while Layer gives an index that must be shifted into a bit.
        // The web can then catch both allies and tower lands.
        web.layer = BattleSettings.Of(w.Engine).Mask("allies") | (1 << BattleSettings.Of(w.Engine).Layer("TowerLand"));
        webGo.SetActive(true);
        webGo.Transform.Position = ally.Transform.Position;
        web.Land();
        // The allies stand 0.1 apart and either may be caught, but only one of them. The later
        // checks follow whichever it was; both come from the same template, so one starting Hp
        // serves for both.
        int bound = (ally.GetComponent<Army_Control>()!.isSpiderWeb ? 1 : 0) + (other.GetComponent<Army_Control>()!.isSpiderWeb ? 1 : 0);
        Assert.Equal(1, bound);
        var hit = ally.GetComponent<Army_Control>()!.isSpiderWeb ? hp : hpOther;
        Assert.InRange(hit.Hp, start - 101f, start - 1f);
        w.Seconds(5.5f);
        // The web's damage of 400 costs the victim about 100 in all: between 96 and 106 Hp are
        // gone after five and a half seconds.
        Assert.InRange(hit.Hp, start - 1f - 105f, start - 1f - 95f);
        Assert.False(webGo.ActiveSelf);

        var land = t.Land(new Vector3(2f, 1f, 0));
        var tower = t.Build(land, TypeTower.towerArcher);
        // The web switched itself off after its first use, and the same object is used again, now
        // over the land.
        webGo.SetActive(true);
        webGo.Transform.Position = land.Transform.Position;
        web.Land();
        var act = tower.GetComponent<Tower_Control>()!;
        Assert.False(act.active);
        // Checks at 11.5 and 12.5 seconds enclose the twelve-second lock.
        w.Seconds(11.5f);
        Assert.False(act.active);
        w.Seconds(1f);
        Assert.True(act.active);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_spider_goes_to_its_hideout_after_three_spells_unless_the_last_wave_was_called(bool lastWave)
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var hubWaves = w.Hub.gamePlay_SpawnEnemy!;
        var s = Spawner(w, SpiderTemplates.pathSpawnSpider, 1);
        w.Seconds(3f);
        var spider = s.Spawn()!;
        if (lastWave)
        {
            // A MaxWave of zero is raised first, so that setting Waves to MaxWave means a real
            // wave has been reached.
            if (hubWaves.MaxWave == 0) hubWaves.MaxWave = 3;
            hubWaves.Waves = hubWaves.MaxWave;
        }
        Assert.Equal(lastWave, Spider_Action.LastWaveCalled);
        var action = spider.GetComponent<Spider_Action>()!;
        // Covers three spells even if each takes the longest wait, with two seconds to spare; the
        // count of trips then tells whether the spider left.
        w.Seconds(3 * Spider_Action.maxWait + 2f);
        Assert.Equal(lastWave ? 0 : 1, action.trips);
    }

    [Fact]
    public void In_a_paused_game_the_presence_cycle_runs_on_and_sends_the_spider_off_but_its_teleport_waits_for_play()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        w.Hub.gamePlay_SpawnEnemy!.startCallEnemies = true;
        var s = Spawner(w, SpiderTemplates.pathSpawnSpider, 1);
        var spider = s.Spawn()!;
        var move = spider.GetComponent<Spider_Movement>()!;
        // In on the map (it teleports to the battle's hero) before the pause.
        Assert.True(w.RunUntil(() => !move.IsTele && spider.Transform.Position.X > -20f, 8f));
        // Kept to show that the spider has not moved when the paused cycle sends it off.
        var before = spider.Transform.Position;
        TimeGame.TimeScale = 0f;
        var action = spider.GetComponent<Spider_Action>()!;
        // The cycle counts on at time scale 0, so the trip is registered and IsTele is set, but
        // the move itself happens only after the scale returns to 1.
        w.Seconds(3 * Spider_Action.maxWait + 1f);
        Assert.Equal(1, action.trips);
        Assert.True(move.IsTele);
        Assert.Equal(before.X, spider.Transform.Position.X, 3);
        TimeGame.TimeScale = 1f;
        Assert.True(w.RunUntil(() => !move.IsTele, 5f));
        Assert.Equal(SpawnSpider.posOffMap.X, spider.Transform.Position.X, 1);
    }

    [Theory]
    [InlineData(14, new[] { 3, 6, 6 })]
    [InlineData(12, new[] { SpawnSpiderMapNormal.wave })]
    public void A_spider_map_brings_its_spiders_on_the_waves_its_spawner_lists(int map, int[] waves)
    {
        using var w = new BattleWorld(GameMode.normal, map: map, standInMap: false);
        w.Frames(2);
        var spawner = Assert.Single(GameObject.FindObjectsOfType<SpawnSpider>());
        // The normal spawner goes by its own constant wave and not by the list, so the list is
        // compared only for the other kind.
        if (spawner is not SpawnSpiderMapNormal) Assert.Equal(waves, spawner.waveSpawns);
        // Each wave is called once even if listed twice: for 3, 6, 6 the calls are 3 and 6, and
        // three spiders must be active.
        foreach (var wave in waves.Distinct()) w.Hub.onCallWave?.Invoke(wave);
        Assert.Equal(waves.Length, spawner.listSpider.Count(g => g.ActiveSelf));
    }
}
