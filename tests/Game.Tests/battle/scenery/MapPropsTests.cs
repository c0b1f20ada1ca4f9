/*
 * Checks the map's moving and appearing ground: platforms, popping lands, land strips, turning
 * bodies, and the validation of map files. Some tests load an authored map; others hand a small
 * record to MapScenery or build objects directly, then step the battle frame by frame. Pauses
 * turns a platform's positions into timed stops for the platform test. The validation test runs on
 * a bare TestEngine, because its checks return null or a message without a battle.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using map;
using mainCamera;
using scenery;
using tower;
using towerLand;
using upgradeTowerInGame;

namespace Lanekeep.Tests.battle.scenery;

public class MapPropsTests
{
    /// <summary>Runs a platform for a minute and returns the pauses it made at each waypoint it stood on.</summary>
    static List<(int at, float seconds)> Pauses(BattleWorld w, LandMove move)
    {
        var pauses = new List<(int, float)>();
        // -1 means between waypoints, which is also what FindIndex returns when no flag is close,
        // so one comparison below catches both arrival and departure.
        int standing = -1;
        float since = 0;
        for (int f = 0; f < 60 * 60; f++)
        {
            w.Frames(1);
            // The platform has to be practically on the flag to match. One that merely passes may
            // match for a frame, which gives a stop of about 0.017 s.
            int at = Array.FindIndex(move.flags, fl => Vector3.Distance(fl.Position, move.Transform.Position) < 1e-4f);
            if (at != standing)
            {
                // A stop is recorded on leaving, so one still running when the loop ends is
                // missing from the result.
                if (standing >= 0) pauses.Add((standing, Time.GameTime - since));
                standing = at;
                since = Time.GameTime;
            }
        }
        return pauses;
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_platform_pauses_one_to_five_seconds_at_its_ends_and_passes_the_middle(int waypoints)
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var holder = new GameObject("Props").Transform;
        // Two waypoints run straight from (0, 0) to (2, 0); three go by way of (1, 0) to (2, 1).
        // In both cases waypoints - 1 is the index of the far end.
        var file = new MapFile { props = new MapPropsFile { platforms = [new MapPlatformFile { waypoints = waypoints == 2 ? [[0, 0], [2, 0]] : [[0, 0], [1, 0], [2, 1]] }] } };
        MapScenery.Build(file, holder);
        var move = holder.GameObject.GetComponentInChildren<LandMove>()!;
        var pauses = Pauses(w, move);
        var ends = pauses.Where(p => p.at == 0 || p.at == waypoints - 1).ToList();
        // Two stops at each end show that the platform shuttles back and forth instead of halting
        // after one trip. The list of pauses is printed if this fails.
        Assert.True(ends.Count(p => p.at == waypoints - 1) >= 2, string.Join(" ", pauses));
        Assert.True(ends.Count(p => p.at == 0) >= 2);
        // The first pause may be cut by the minute's end.
        Assert.All(ends.Take(ends.Count - 1), p => Assert.InRange(p.seconds, 0.98f, 5.05f));
        // With two waypoints index 1 is the far end, so the filter drops it. With three, a match
        // lasting two frames, about 0.033 s, still counts as passing through.
        Assert.All(pauses.Where(p => p.at == 1 && waypoints == 3), p => Assert.True(p.seconds < 0.05f, $"{p.seconds}"));
    }

    [Fact]
    public void The_authored_props_work_on_their_maps_the_popping_lands_stay_the_maps_own_and_the_raft_carries_its_land()
    {
        using (var w = new BattleWorld(GameMode.normal, map: 20, load: false))
        {
            // The opening is not played through, so the lands can be seen hidden and empty before
            // they pop up.
            w.Load(throughOpening: false);
            var pop = GameObject.FindObjectOfType<Map_PopLand>()!;
            Assert.Equal(5, pop.towerLands.Length);
            var lands = Map_Sub.Instance!.ListTowerLand;
            // The component must refer to lands that the map itself lists; separate copies would
            // not be found there.
            Assert.All(pop.towerLands, l => Assert.Contains(l, lands.Cast<object>()));
            Assert.All(pop.towerLands, l => Assert.False(l.GameObject.ActiveSelf));
            Assert.All(pop.towerLands, l => Assert.Empty(l.listTower));
            Assert.True(w.RunUntil(() => pop.towerLands.All(l => l.GameObject.ActiveSelf), 30f));
        }
        using (var w = new BattleWorld(GameMode.normal, map: 17))
        {
            var raft = GameObject.FindObjectOfType<LandMove>()!;
            var land = raft.GetComponentInChildren<TowerLand>()!;
            // Vector3 is a value type, so start keeps the old position while the raft moves the
            // land.
            var start = land.Transform.Position;
            Assert.True(w.RunUntil(() => Vector3.Distance(land.Transform.Position, start) > 1f, 15f));
        }
    }

    [Fact]
    public void Five_popping_lands_show_the_last_one_five_point_two_seconds_after_the_opening()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6, load: false);
        w.Load(throughOpening: false);
        var pop = new GameObject("Pop");
        // The lands are built as children before Map_PopLand is added, so they are already there
        // for it to collect.
        for (int i = 0; i < 5; i++) TowerLandTemplate.Build(w.Engine, pop.Transform).Transform.LocalPosition = new Vector3(i, 0, 0);
        pop.AddComponent<Map_PopLand>();
        var lands = pop.GetComponent<Map_PopLand>()!.towerLands;
        Assert.Equal(5, lands.Length);
        w.Frames(1);
        Assert.All(lands, l => Assert.False(l.GameObject.ActiveSelf));
        // The pattern needs an instance to exist as well as action to be false. The first frame on
        // which it holds is taken as the end of the opening.
        Assert.True(w.RunUntil(() => Camera_ZoomStart.Instance is { action: false }, 20f));
        float end = Time.GameTime;
        Assert.True(w.RunUntil(() => lands[^1].GameObject.ActiveSelf, 10f));
        Assert.InRange(Time.GameTime - end, 5.15f, 5.25f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_strip_pulled_four_units_from_zero_spawns_one_or_two_lands(int seed)
    {
        using var w = new BattleWorld(GameMode.normal, map: 6, seed: seed);
        var strip = MapScenery.BuildLandStrip(new MapLandStripFile { spawns = [[-1, 0], [-1, 2]] }, new GameObject("Map").Transform);
        w.Frames(1);
        for (int f = 0; f < 120; f++)
        {
            // 120 steps of 2/60 add up to four units in two seconds. Each step comes before its
            // frame, so that frame's update sees the strip already moved.
            strip.Transform.Position += new Vector3(2f / 60f, 0, 0);
            w.Frames(1);
        }
        // Only active entries count as spawned lands. Either one or two is accepted for each of
        // the four seeds.
        int lands = strip.listTowerland.Count(l => l.ActiveSelf);
        Assert.InRange(lands, 1, 2);
    }

    [Fact]
    public void A_tower_on_a_strip_land_goes_with_it_past_nine_and_its_open_circle_closes()
    {
        using var t = new TowerWorld();
        var w = t.W;
        // With one spawn point and xSpawn at 0, a land appears without pulling the strip, which
        // Single below relies on.
        var strip = MapScenery.BuildLandStrip(new MapLandStripFile { spawns = [[0, 0]], xSpawn = 0 }, new GameObject("Map").Transform);
        w.Frames(2);
        var land = strip.listTowerland.Single().GetComponent<TowerLand>()!;
        t.Build(land, TypeTower.towerArcher);
        w.Frames(2);
        Assert.Single(land.listTower);
        // The circle is opened on the land first, so that its towerLand becoming null later shows
        // the land's removal closed it.
        CircleUpgradeTower_Sub.Instance!.Setup(land);
        w.Frames(1);
        Assert.Same(land, CircleUpgradeTower_Sub.Instance.towerLand);
        // The land was spawned at the strip's origin, so moving the strip to 8.5 and then 9.2
        // tries both sides of the limit at nine.
        strip.Transform.Position = new Vector3(8.5f, 0, 0);
        w.Frames(2);
        Assert.True(land.GameObject.ActiveSelf);
        strip.Transform.Position = new Vector3(9.2f, 0, 0);
        w.Frames(2);
        Assert.False(land.GameObject.ActiveSelf);
        Assert.Empty(land.listTower);
        Assert.Null(CircleUpgradeTower_Sub.Instance.towerLand);
    }

    [Fact]
    public void Bodies_on_a_land_turn_ten_degrees_a_second()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var go = new GameObject("Rot");
        var rot = go.AddComponent<TowerLandRotation>();
        var body = new GameObject("Body", go.Transform).Transform;
        rot.bodies = [body];
        w.Frames(1);
        float start = body.LocalRotationZ;
        w.Seconds(3f);
        // Three seconds at ten degrees a second make 30; the half degree of slack equals 0.05 s,
        // or three frames.
        Assert.InRange(body.LocalRotationZ - start, 29.5f, 30.5f);
    }

    [Fact]
    public void The_map_check_refuses_a_one_waypoint_platform_and_a_tail_that_never_leaves()
    {
        using var t = new TestEngine();
        var good = Map(props: new MapPropsFile { platforms = [new MapPlatformFile { waypoints = [[0, 0], [1, 0]] }] });
        // Null means the file is accepted. Passing the good file first shows that the refusal
        // below comes from the missing second waypoint.
        Assert.Null(MapTemplates.Check(good));
        Assert.Contains("two waypoints", MapTemplates.Check(Map(props: new MapPropsFile { platforms = [new MapPlatformFile { waypoints = [[0, 0]] }] })));
        var tail = Map(actors: [new MapActorFile { kind = MapScenery.kindDragonTail, pos = [0, 0] }]);
        // The actor leaves eventDisapear at its default, and that passes both checks.
        Assert.Null(MapTemplates.Check(tail));
        Assert.Null(MapScenery.CheckFigures(tail, t.Engine.Assets));
        tail.actors![0].eventDisapear = "";
        Assert.Contains("never be won", MapTemplates.Check(tail));
        tail.actors[0].eventDisapear = "eventGone";
        // The event has a name here, but the tail's figure does not contain it. CheckFigures is
        // given the assets and can look; its message quotes the name.
        Assert.Contains("never fires 'eventGone'", MapScenery.CheckFigures(tail, t.Engine.Assets));
    }

    /// <summary>
    /// The road from x -12 to 12 is enough for a file to pass the check, so a refusal comes from
    /// the props or actors handed in.
    /// </summary>
    static MapFile Map(MapPropsFile? props = null, List<MapActorFile>? actors = null) => new()
    {
        roads = [new MapRoadFile { points = [[-12, 0], [0, 0], [12, 0]] }],
        props = props,
        actors = actors,
    };
}
