/*
 * Runs enemy abilities inside a live battle and checks what they do to tower lands, gold, unit
 * counts and positions on the road. Each test builds its own TowerWorld or BattleWorld, puts the
 * hub into the playing state, creates enemies by kind number and then advances frames or seconds
 * before it asserts. Locked judges a land by its towers, Map1 hands back a battle that has a map,
 * and Alive finds the active units of a kind. Several tests call the ability directly, so that its
 * timing counts from a known moment.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using tower;
using towerLand;

namespace Lanekeep.Tests.enemies;

/// <summary>Abilities that reach into the battle: locked lands, gold gifts, climbers and thrown children.</summary>
public sealed class EnemyAbilityBattleTests
{
    /// <summary>
    /// Kind numbers passed to Spawn and CreateEnemy; climbed is the kind that takes the place of
    /// climber.
    /// </summary>
    const int locker = 33, stealer = 34, thrower = 35, shiptur = 37, climber = 13, climbed = 39, goblin = 0;

    /// <summary>
    /// A land is locked when it holds a tower and none of its towers has an active tower_Control.
    /// The count check is needed because All is true for an empty list, so a bare land would
    /// otherwise pass as locked.
    /// </summary>
    static bool Locked(TowerLand land) => land.listTower.Count > 0 && land.listTower.All(t => !((Tower_Sub)t).tower_Control.active);

    public static TheoryData<string> LockCases => new() { "no land", "land without towers", "two lands", "stunned" };

    [Theory]
    [MemberData(nameof(LockCases))]
    public void A_locker_locks_the_last_land_with_towers_for_five_seconds_only_when_it_may_act(string fixture)
    {
        using var w = new TowerWorld();
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var lands = new List<TowerLand>();
        if (fixture != "no land") lands.Add(w.Land(new Vector3(1.2f, 0, 0)));
        if (fixture == "two lands") lands.Add(w.Land(new Vector3(-1.2f, 0.2f, 0)));
        if (fixture != "land without towers") foreach (var l in lands) w.Build(l, TypeTower.towerArcher);
        var e = (EnemyLockTower_Control)w.Spawn(locker, Vector3.Zero);
        var lockTower = e.GetComponent<Enemy_LockTower>()!;
        w.Frames(1);
        // The 30 second stun outlasts the 12 seconds watched below, so the locker has no free
        // moment in which to act.
        if (fixture == "stunned") e.Stun(30f, -1);
        // The land the query lists last among those with towers.
        var found = Physics2D.OverlapCircleAll(Vector2.Zero, 2f, LayerMask.GetMask(TowerTemplates.layerLand))
            .Select(c => c.GameObject.GetComponentInParent<TowerLand>()!).Where(l => l != null && l.listTower.Count > 0).ToList();
        float t0 = Time.GameTime;
        bool acted = false;
        // isAction is gathered on each frame because it may have dropped back to false by the time
        // the loop ends.
        while (Time.GameTime - t0 < 12f) { acted |= lockTower.isAction; w.Frames(1); }
        var locked = lands.Where(Locked).ToList();
        switch (fixture)
        {
            case "no land":
            case "land without towers":
            case "stunned":
                Assert.False(acted);
                Assert.Empty(locked);
                break;
            case "two lands":
                Assert.True(acted);
                // The expected land is taken from the order of the physics query, not from the
                // order in which the lands were built.
                Assert.Equal([found[^1]], locked);
                Assert.All(locked[0].listTower, t => Assert.Equal(38, ((Tower_Sub)t).GetComponent<Tower_Display>()!.effectLockIndex));
                // The lock began somewhere inside the loop, so another 5.2 seconds is past its
                // five seconds whatever the frame it started on.
                w.Seconds(5.2f);
                Assert.DoesNotContain(lands, Locked);
                break;
        }
    }

    [Fact]
    public void A_shiptur_smash_stuns_what_it_hits_for_two_seconds_and_locks_a_land_there_for_thirteen()
    {
        using var w = new TowerWorld();
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        var s = w.Spawn(shiptur, Vector3.Zero);
        var attack = s.GetComponent<Shiptur_Attack>()!;
        var centre = attack.posAttack!.Position;
        var land = w.Land(centre + new Vector3(0.3f, 0, 0));
        w.Build(land, TypeTower.towerArcher);
        var foe = w.Spawn(goblin, centre - new Vector3(0.2f, 0, 0));
        // The goblin is an enemy too, so the enemy layer is added to the smash mask to let the
        // blow find it.
        attack.layerSmash |= LayerMask.GetMask(EnemyLayers.enemy);
        attack.opponent = foe.GameObject;
        w.Frames(1);
        attack.Smash();
        Assert.True(foe.isStun);
        Assert.True(foe.Hp < foe.MaxHp);
        Assert.True(Locked(land));
        w.Seconds(2.2f);
        Assert.False(foe.isStun);
        // Counted from Smash, this reaches 2.2 + 10 = 12.2 seconds with the land still locked; the
        // next step reaches 13.4, so the thirteen second end lies between the two checks.
        w.Seconds(10f);
        Assert.True(Locked(land));
        w.Seconds(1.2f);
        Assert.False(Locked(land));
    }

    [Fact]
    public void A_gold_gift_goes_into_the_battle_gold()
    {
        using var w = new TowerWorld();
        var s = w.Spawn(stealer, Vector3.Zero).GetComponent<EnemyStealer_Bonus>()!;
        w.Frames(1);
        int gold = w.Hub.Money;
        // Forcing index 2 takes chance out of the test: the gold gift is the one that drops.
        s.SetBonusIndex(2);
        Assert.Equal("+100", s.Drop()!.GetComponentInChildren<TextLabel>()!.Text);
        Assert.Equal(gold + 100, w.Hub.Money);
    }

    static BattleWorld Map1()
    {
        var w = new BattleWorld(map: 1);
        // The map template is instantiated only when the battle has not already produced a map,
        // since a second one would compete for Map_Sub.Instance. A frame is run before callers
        // read its roads.
        if (map.Map_Sub.Instance == null)
        {
            map.MapTemplates.Register(w.Engine);
            w.Engine.Templates.Instantiate(GamePlay_LoadMap.MapTemplatePath(GameMode.normal, 1));
            w.Frames(1);
        }
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        return w;
    }

    static List<Enemy_Control> Alive(int kind) =>
        GameObject.FindObjectsOfType<Enemy_Control>().Where(e => e.enemyData.index == kind && e.GameObject.ActiveInHierarchy).ToList();

    [Fact]
    public void A_climber_at_its_roads_climbing_point_is_replaced_where_it_stood_and_the_replacement_pays_plain_gold()
    {
        using var w = new BattleWorld(map: 8);
        w.Hub.gameState = GamePlay_GameState.GameState.playing;
        StaticData.SetLevelPlayer(10);
        var lane = map.Map_Sub.Instance!.GetPointsInRoad(TypeCharacterMove.climb, 0, 1);
        var go = w.Hub.CreateEnemy(climber)!;
        var c = go.GetComponent<Enemy_Control>()!;
        go.Transform.Position = lane[0];
        c.Init();
        c.Move(TypeCharacterMove.climb, 0, 1, 0, null);
        var point = w.Find(map.MapBuilder.nameClimbUp)!;
        // Taken before the climb and compared after it, these show that the swap counts as no
        // kill, pays nothing and leaves the number of enemies unchanged.
        int kills = StaticData.countKillEnemies, gold = w.Hub.Money, count = w.Hub.countAllEnemiesInMap;
        Assert.True(w.RunUntil(() => !go.ActiveSelf, 60f));
        int at = c.indexCurrent;
        var next = Assert.Single(Alive(climbed));
        Assert.Equal((TypeCharacterMove.climb, 0, 1), (next.TypeRoad, next.IndexRoad, next.IndexLand));
        // The replacement may already have advanced one point by the time the swap is noticed.
        Assert.InRange(next.indexCurrent, at, at + 1);
        Assert.True(Vector2.Distance(new Vector2(next.Transform.Position.X, next.Transform.Position.Y),
            new Vector2(point.Transform.Position.X, point.Transform.Position.Y)) < 1.5f);
        Assert.Equal((kills, gold, count), (StaticData.countKillEnemies, w.Hub.Money, w.Hub.countAllEnemiesInMap));

        int cost = next.enemyData.costDie;
        // Guards the gold check below: if the kill bonus left the cost unchanged, that check could
        // not tell plain gold from raised gold.
        Assert.NotEqual(cost, GamePlay_SpawnEnemy.KillGoldOf(cost, Vip.vipCurrent.increaseMoneyWhenKillEnemy));
        next.Hit(next.MaxHp * 2, null, 0);
        Assert.Equal(gold + cost, w.Hub.Money);
        Assert.Equal(kills + 1, StaticData.countKillEnemies);
    }

    [Fact]
    public void A_thrown_child_lands_five_points_ahead_of_its_thrower_and_walks_on_from_there()
    {
        using var w = Map1();
        var lane0 = map.Map_Sub.Instance!.GetPointsInRoad(TypeCharacterMove.run, 0, 0);
        var go = w.Hub.CreateEnemy(thrower)!;
        var t = go.GetComponent<Enemy_Control>()!;
        go.Transform.Position = lane0[0];
        t.Init();
        t.Move(TypeCharacterMove.run, 0, 2, 0, null);
        w.Seconds(1f);
        int count = w.Hub.countAllEnemiesInMap;
        var fly = go.GetComponent<Enemy35_SpawnChild>()!.Spawn()!;
        var child = fly.GetComponent<Enemy_Control>()!;
        Assert.Equal(count + 1, w.Hub.countAllEnemiesInMap);
        // The target is five points ahead but no further than the second-to-last. On a road of 20
        // points a thrower at 3 gives min(8, 18) = 8, and one at 16 gives min(21, 18) = 18.
        int expected = Math.Min(t.indexCurrent + 5, t.ListPoint.Count - 2);
        Assert.Equal(expected, fly.indexThrow);
        Assert.True(w.RunUntil(() => !fly.parabolMove!.isMove, 5f));
        Assert.Equal(2, child.IndexLand);
        Assert.True(child.indexCurrent >= expected);
        var p = child.Transform.Position;
        w.Seconds(2f);
        Assert.NotEqual(p, child.Transform.Position);

        // Near the end of its road it throws to the second-to-last point.
        t.enemy_Movement!.MoveAt(t.ListPoint.Count - 2);
        w.Frames(2);
        // From here five points ahead would run past the end of the road, so the cap decides the
        // result.
        Assert.Equal(t.ListPoint.Count - 2, go.GetComponent<Enemy35_SpawnChild>()!.Spawn()!.indexThrow);
    }
}
