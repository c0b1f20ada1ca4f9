using System.Numerics;
using Lanekeep.Platform;
using tower;
using towerLand;
using upgradeTowerInGame;

namespace Lanekeep.Tests.battle.map;

/// <summary>Every open land of every normal map takes a player's taps: at the opening view (scrolled to, when the
/// land lies beyond it) a tap opens the build circle, two taps on an item build, a tap on the tower and two on its
/// upgrade raise it, and the add item builds a second tower. Split in four so the maps run side by side.</summary>
public abstract class LandSweep
{
    public static TheoryData<int> Maps(int from, int to)
    {
        var d = new TheoryData<int>();
        for (int m = from; m <= to; m++) d.Add(m);
        return d;
    }

    protected static void Sweep(int map)
    {
        using var w = new BattleWorld(GameMode.normal, map, load: false);
        // Nothing here looks at the picture: taps go through the colliders.
        DrawingSystem.Of(w.Engine).Paused = true;
        w.Load();
        var hub = w.Hub;
        // A piece of the map may hold the land selection at the start (the quest wizard): the player waits for it.
        Assert.True(w.RunUntil(() => SelectTower.Instance is { active: true }, 30f));
        var lands = global::map.Map_Sub.Instance!.ListTowerLand.OfType<TowerLand>()
            .Where(l => l.GameObject.ActiveInHierarchy && SelectTower.IsEmptyOpen(l)).ToList();
        Assert.NotEmpty(lands);
        var refused = new List<string>();
        // No wave may come and end the battle meanwhile.
        foreach (var b in hub.gamePlay_SpawnEnemy!.listINextWaves) b.transform.GameObject.SetActive(false);
        foreach (var land in lands)
        {
            hub.Money = 100000;
            hub.Healthy = 1000;
            // A next-wave button shown again meanwhile takes the taps over it: keep them off for the sweep.
            foreach (var b in hub.gamePlay_SpawnEnemy!.listINextWaves) b.transform.GameObject.SetActive(false);
            var step = Try(w, land);
            if (step != null) refused.Add($"map {map} {land.Name}: {step}");
            // Leave the circles closed and nothing held for the next land.
            SelectTower.Instance!.UnSelect();
            GetObject.Instance?.CancelOnBack();
            w.Frames(2);
        }
        Assert.True(refused.Count == 0, string.Join("\n", refused));
    }

    static string? Try(BattleWorld w, TowerLand land)
    {
        var select = SelectTower.Instance!;
        var build = CircleBuildTower_Setup.Instance!;
        var upgrade = (CircleUpgradeTower_Sub)select.circleUpgradeTower!;
        var setup = upgrade.GetComponent<CircleUpgradeTower_Setup>()!;

        ShowLand(w, land);
        w.Tap(land.Transform.Position);
        if (!build.IsActive || !ReferenceEquals(build.iTowerLand, land)) return "no build circle";
        if (!BuildAny(w, build, () => land.listTower.Count == 1)) return "build item refused";
        Wait(w);

        w.Tap(land.Transform.Position);
        if (!setup.IsActive) return "no upgrade circle";
        // The first map keeps upgrades locked.
        if (!GameSetup.openUpgrade) return null;
        var up = setup.towers[0]!;
        var data = (ITower_Data)land.listTower[0];
        if (!TapTwice(w, up.Transform, () => data.Level == 2)) return "upgrade item refused";
        w.Seconds(0.1f);

        if (!setup.IsActive) w.Tap(land.Transform.Position);
        if (setup.itemAddTower is not { ActiveInHierarchy: true } add) return "no add item";
        w.Tap(add.Transform.Position);
        if (!build.IsActive) return "add item refused";
        if (!BuildAny(w, build, () => land.listTower.Count == 2)) return "second build refused";
        Wait(w);
        return null;
    }

    /// <summary>Lets a build finish: its time runs on game time, here sped up.</summary>
    static void Wait(BattleWorld w)
    {
        w.Hub.speedGame = 8f;
        w.Seconds(0.6f);
        w.Hub.speedGame = 1f;
    }

    /// <summary>Builds with the first item the land and the star conditions allow.</summary>
    static bool BuildAny(BattleWorld w, CircleBuildTower_Setup build, Func<bool> done)
    {
        foreach (var item in build.buildTowerItems)
        {
            if (!item.GameObject.ActiveInHierarchy || !item.Active) continue;
            return TapTwice(w, item.Transform, done);
        }
        return false;
    }

    /// <summary>Two taps (preview, then act) as a player makes them on the screen.</summary>
    static bool TapTwice(BattleWorld w, Transform item, Func<bool> done)
    {
        w.Tap(item.Position);
        if (done()) return true;
        w.Tap(item.Position);
        w.Frames(2);
        return done();
    }

    /// <summary>Scrolls the view, within its bounds, to a land that lies beyond the opening view.</summary>
    static void ShowLand(BattleWorld w, TowerLand land)
    {
        var cam = w.MainCamera;
        var s = cam.WorldToScreenPoint(land.Transform.Position);
        if (s.X > 60 && s.X < Screen.Width - 60 && s.Y > 60 && s.Y < Screen.Height - 60 && !UnderInterface(new Vector2(s.X, s.Y))) return;
        var move = mainCamera.Camera_Move.Instance!;
        var p = land.Transform.Position;
        cam.Transform.Position = move.GetPosInMap(new Vector3(p.X, p.Y, cam.Transform.Position.Z));
        w.Frames(2);
    }

    /// <summary>A piece of the interface (a bar, a hero slot, a next-wave button) lies over the screen point.</summary>
    static bool UnderInterface(Vector2 at)
    {
        const float margin = 24f;
        foreach (var (lo, hi) in CircleOnScreen.Patches())
            if (at.X > lo.X - margin && at.X < hi.X + margin && at.Y > lo.Y - margin && at.Y < hi.Y + margin) return true;
        return false;
    }
}

// Run one after another: side by side, two sweeps on different maps have refused upgrade taps at random.
[Collection("Land sweep")]
public class LandSweepMaps1To20 : LandSweep
{
    public static TheoryData<int> Cases => Maps(1, 20);
    [Theory, MemberData(nameof(Cases))] public void Every_open_land_builds_upgrades_and_takes_a_second_tower(int map) => Sweep(map);
}

// Run one after another: side by side, two sweeps on different maps have refused upgrade taps at random.
[Collection("Land sweep")]
public class LandSweepMaps21To40 : LandSweep
{
    public static TheoryData<int> Cases => Maps(21, 40);
    [Theory, MemberData(nameof(Cases))] public void Every_open_land_builds_upgrades_and_takes_a_second_tower(int map) => Sweep(map);
}

// Run one after another: side by side, two sweeps on different maps have refused upgrade taps at random.
[Collection("Land sweep")]
public class LandSweepMaps41To60 : LandSweep
{
    public static TheoryData<int> Cases => Maps(41, 60);
    [Theory, MemberData(nameof(Cases))] public void Every_open_land_builds_upgrades_and_takes_a_second_tower(int map) => Sweep(map);
}

// Run one after another: side by side, two sweeps on different maps have refused upgrade taps at random.
[Collection("Land sweep")]
public class LandSweepMaps61To82 : LandSweep
{
    public static TheoryData<int> Cases => Maps(61, 82);
    [Theory, MemberData(nameof(Cases))] public void Every_open_land_builds_upgrades_and_takes_a_second_tower(int map) => Sweep(map);
}

/// <summary>The layout rules of every normal map file, the interface's areas at the opening view among them.</summary>
public class NormalMapLayoutTests
{
    [Fact]
    public void Every_normal_map_keeps_its_lands_and_spawn_points_out_from_under_the_interface()
    {
        var assets = new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets"));
        var problems = new List<string>();
        for (int n = 1; n <= 82; n++)
        {
            var f = global::map.MapTemplates.Read(assets, "maps/normal/Map" + n, out var err);
            if (f == null) { problems.Add($"{n}: {err}"); continue; }
            problems.AddRange(Lanekeep.DevTools.maps.MapRules.Problems(f).Select(p => $"{n}: {p}"));
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_mover_takes_a_land_from_under_the_bars_to_the_nearest_free_place()
    {
        var f = new global::map.MapFile { map = 99, width = 22, height = 13 };
        f.roads.Add(new global::map.MapRoadFile { points = [[-13, 0], [13, 0]] });
        f.towerLands.Add(new global::map.MapTowerLandFile { name = "TowerLand1", pos = [-8, 5.5f] });
        f.posInitHero = [-9.5f, -5f];
        Assert.Contains(Lanekeep.DevTools.maps.MapRules.Problems(f), p => p.Contains("interface"));
        var moved = Lanekeep.DevTools.maps.MapRules.MoveClearOfInterface(f);
        Assert.Equal(2, moved.Count);
        Assert.Empty(Lanekeep.DevTools.maps.MapRules.Problems(f));
        Assert.True(System.Numerics.Vector2.Distance(new(-8, 5.5f), global::map.MapFile.P(f.towerLands[0].pos)) < 3f);
    }

    [Fact]
    public void A_land_added_for_a_bare_road_reaches_it_and_keeps_every_rule()
    {
        // One land by the first road; the second road, lower down, has none.
        var f = new global::map.MapFile { map = 99, width = 22, height = 13 };
        f.roads.Add(new global::map.MapRoadFile { points = [[-13, 2], [13, 2]] });
        f.roads.Add(new global::map.MapRoadFile { points = [[-13, -2.5f], [13, -2.5f]] });
        f.towerLands.Add(new global::map.MapTowerLandFile { name = "TowerLand1", pos = [0, 4] });
        f.posInitHero = [-6, 0];
        Assert.Equal(0f, Lanekeep.DevTools.maps.MapRules.RoadCover(f)[1]);
        Assert.NotNull(Lanekeep.DevTools.maps.MapRules.AddCoverLand(f, 1));
        Assert.Equal("TowerLand2", f.towerLands[1].name);
        Assert.True(Lanekeep.DevTools.maps.MapRules.RoadCover(f)[1] > 0.1f);
        Assert.Empty(Lanekeep.DevTools.maps.MapRules.Problems(f));
    }
}
