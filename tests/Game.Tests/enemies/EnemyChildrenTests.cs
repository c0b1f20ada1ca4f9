/*
 * Puts parents and the children they release into a map 1 battle and checks the counts, lanes,
 * gold and lives that follow. Battle builds the world and makes sure a map is in the scene,
 * Walking sets a parent on its road, and Alive scans the scene for active enemies of one kind.
 * Each test lets game time pass through the world's Seconds or RunUntil, or reads straight after a
 * call that acts at once. The counters on the hub are shared by the whole battle, so a test reads
 * them just before an action and compares the difference.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;

namespace Lanekeep.Tests.enemies;

/// <summary>Children brought onto the road by their parents, in a battle on map 1.</summary>
public sealed class EnemyChildrenTests
{
    static BattleWorld Battle(GameMode mode = GameMode.normal)
    {
        var w = new BattleWorld(mode: mode, map: 1);
        // The normal map is loaded whatever mode the battle has, so the fort mode test walks the
        // same roads. Templates must be registered before the path can be instantiated, and the
        // one frame lets the new map come up before its roads are read.
        if (map.Map_Sub.Instance == null)
        {
            map.MapTemplates.Register(w.Engine);
            w.Engine.Templates.Instantiate(GamePlay_LoadMap.MapTemplatePath(GameMode.normal, 1));
            w.Frames(1);
        }
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        return w;
    }

    /// <summary>
    /// Init comes before Move, and the null end callback means that arriving at the road end
    /// triggers nothing on the test's behalf.
    /// </summary>
    static Enemy_Control Walking(BattleWorld w, int kind)
    {
        var go = w.Hub.CreateEnemy(kind)!;
        var e = go.GetComponent<Enemy_Control>()!;
        e.Init();
        e.Move(TypeCharacterMove.run, 0, 0, 0, null);
        return e;
    }

    /// <summary>
    /// Bodies switched off after death or at the road end drop out through the active check, so the
    /// list holds the ones still in play.
    /// </summary>
    static List<Enemy_Control> Alive(BattleWorld w, int kind) =>
        GameObject.FindObjectsOfType<Enemy_Control>().Where(e => e.enemyData.index == kind && e.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void A_child_pays_its_plain_gold_when_it_dies_and_costs_a_life_at_the_road_end()
    {
        using var w = Battle();
        var lane = map.Map_Sub.Instance!.GetPointsInRoad(TypeCharacterMove.run, 0, 0);
        int count = w.Hub.countAllEnemiesInMap;
        // The child counts in the battle as soon as Register returns, with no frame in between.
        // The fifth argument, 1 here, comes back as IndexLand.
        var child = EnemyChildren.Register(25, lane[0], TypeCharacterMove.run, 0, 1, 0)!;
        Assert.Equal(count + 1, w.Hub.countAllEnemiesInMap);
        Assert.Equal(1, child.IndexLand);
        var gold = w.Hub.Money;
        // Twice the full hit points kills in one hit, and the gold is already paid when Hit
        // returns.
        child.Hit(child.MaxHp * 2, null, 0);
        Assert.Equal(gold + child.enemyData.costDie, w.Hub.Money);

        var lives = w.Hub.Healthy;
        // The runner starts on the last lane point with the last index, so it has next to no road
        // left. Lives are read after the first child's death, which keeps that death out of the
        // comparison.
        var runner = EnemyChildren.Register(25, lane[^1], TypeCharacterMove.run, 0, 0, lane.Count - 1)!;
        Assert.True(w.RunUntil(() => !runner.GameObject.ActiveSelf, 10f));
        Assert.Equal(lives - 1, w.Hub.Healthy);
    }

    [Fact]
    public void In_the_fort_mode_a_child_at_the_road_end_stays_and_costs_nothing()
    {
        using var w = Battle(GameMode.defenseFort);
        var lane = map.Map_Sub.Instance!.GetPointsInRoad(TypeCharacterMove.run, 0, 0);
        var lives = w.Hub.Healthy;
        // Same start at the very end of the lane as in the normal mode, so the mode is what makes
        // the difference in the outcome.
        var runner = EnemyChildren.Register(25, lane[^1], TypeCharacterMove.run, 0, 0, lane.Count - 1)!;
        w.Seconds(2f);
        Assert.True(runner.GameObject.ActiveSelf);
        Assert.Equal(lives, w.Hub.Healthy);
    }

    [Fact]
    public void A_brood_parent_stops_to_release_its_children_ahead_of_it_on_the_lanes()
    {
        using var w = Battle();
        var mother = Walking(w, 24);
        var brood = mother.GetComponent<Kirra_SpawnChild>()!;
        w.Seconds(3f);
        // Taken before the release, as the children must stand at least four lane points beyond
        // where the parent was then.
        var index = mother.indexCurrent;
        brood.SpawnEnemy();
        w.Seconds(0.5f);
        var children = Alive(w, 25);
        Assert.Equal(brood.countSpawn, children.Count);
        // Four children cover lanes 0 and 1 once and lane 2 twice. The lanes are sorted because
        // the order in which the scene search finds them is not part of the rule.
        Assert.Equal([0, 1, 2, 2], children.Select(c => c.IndexLand).OrderBy(x => x).ToList());
        Assert.All(children, c => Assert.True(c.indexCurrent >= index + 4));
    }

    [Fact]
    public void The_brood_timer_waits_ten_seconds_and_the_parent_stands_while_releasing()
    {
        using var w = Battle();
        var mother = Walking(w, 24);
        var ctrl = (EnemySpawnChild_Control)mother;
        // The battle's clock may run faster than real time: wait in game seconds.
        float t0 = Time.GameTime;
        w.RunUntil(() => Time.GameTime - t0 >= 9.5f);
        // The two readings bracket the ten-second timer: no release yet at 9.5, one under way at
        // 10.6.
        Assert.False(ctrl.isActionSpawn);
        w.RunUntil(() => Time.GameTime - t0 >= 10.6f);
        Assert.True(ctrl.isActionSpawn);
        Assert.False(mother.canMove);
        Assert.True(w.RunUntil(() => !ctrl.isActionSpawn, 5f));
        Assert.NotEmpty(Alive(w, 25));
    }

    [Fact]
    public void The_worm_brings_up_a_ring_of_ten_on_the_three_lanes_while_it_walks()
    {
        using var w = Battle();
        var worm = Walking(w, 26);
        // Ten children over three lanes split 4, 3 and 3, with lane 0 taking the odd one.
        Assert.True(w.RunUntil(() => Alive(w, 25).Count >= 10, 25f));
        var lanes = Alive(w, 25).GroupBy(c => c.IndexLand).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(4, lanes[0]);
        Assert.Equal(3, lanes[1]);
        Assert.Equal(3, lanes[2]);
        Assert.True(worm.isLife());
    }

    [Fact]
    public void A_flying_demon_bursts_into_seventeen_children_that_walk_on_after_two_seconds()
    {
        using var w = Battle();
        var demon = w.Hub.CreateEnemy(27)!.GetComponent<Enemy_Control>()!;
        demon.Init();
        demon.Move(TypeCharacterMove.fly, 0, 0, 0, null);
        w.Seconds(1f);
        int count = w.Hub.countAllEnemiesInMap;
        // Burst is called directly, without killing the demon, so the battle count rises by the
        // full 17 and loses nothing.
        demon.GetComponent<Flydemonat_OnDie>()!.Burst();
        var crows = Alive(w, 6);
        Assert.Equal(17, crows.Count);
        Assert.Equal(count + 17, w.Hub.countAllEnemiesInMap);
        w.Seconds(2.2f);
        // The list was captured at the burst, but the lanes are read only after the two-second
        // pause, when the children walk: 6 + 6 + 5 = 17.
        var lanes = crows.GroupBy(c => c.IndexLand).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(6, lanes[0]);
        Assert.Equal(6, lanes[1]);
        Assert.Equal(5, lanes[2]);
    }

    [Fact]
    public void A_second_body_takes_the_first_ones_place_and_the_battle_counts_it_in_between()
    {
        using var w = Battle();
        var golem = Walking(w, 20);
        w.Seconds(2f);
        int count = w.Hub.countAllEnemiesInMap;
        int index = golem.indexCurrent;
        golem.Hit(golem.MaxHp * 2, null, 0);
        // The coming body is counted from the moment the first one falls, so a count of n reads n
        // + 1 until the troll stands and n again afterwards. Without that step the battle could
        // look empty between the two bodies.
        Assert.Equal(count + 1, w.Hub.countAllEnemiesInMap);
        Assert.True(w.RunUntil(() => Alive(w, 5).Count == 1, 10f));
        var troll = Alive(w, 5)[0];
        Assert.True(troll.indexCurrent >= index);
        Assert.Equal(count, w.Hub.countAllEnemiesInMap);
    }
}
