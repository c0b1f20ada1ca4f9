/*
 * Checks map data in two ways. The first test instantiates the template of each normal map from 1
 * to StaticData.maxMap and measures its roads, tower lands and spawn points against the map's
 * NavArea; broken rules go into one list that is asserted empty after the loop, next to a list of
 * errors caught by a log listener. Two static helpers supply the geometry: the distance from a
 * point to a lane, and the part of a lane past a climbing point. The second test writes small map
 * files to a temporary folder and checks that MapTemplates.Read returns null with a message that
 * names the cause.
 */
using System.Numerics;
using Lanekeep.Platform;
using map;
using road;

namespace Lanekeep.Tests.battle.map;

/// <summary>Every authored normal map, as the battle loads it.</summary>
public class MapDataTests
{
    /// <summary>
    /// Projects p onto each segment in the XY plane and keeps the smallest distance. A lane with
    /// fewer than two points has no segment, so the result stays float.MaxValue and counts as far
    /// from everything.
    /// </summary>
    static float DistanceToPath(List<Vector3> lane, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < lane.Count; i++)
        {
            var a = new Vector2(lane[i - 1].X, lane[i - 1].Y);
            var ab = new Vector2(lane[i].X, lane[i].Y) - a;
            // The clamp keeps the nearest point on the segment: from (0,0) to (2,0) with p at
            // (3,0), t is 1.5 before it and 1 after, giving distance 1. Two equal points would
            // divide by zero, so t is 0 there.
            float t = ab.LengthSquared() <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    /// <summary>The lane from where it passes its road's climbing point.</summary>
    static IEnumerable<Vector3> FromClimbingPoint(GameObject map, List<Vector3> lane)
    {
        // Takes the first tagged collider in the whole map, not one per road. Without one the full
        // lane is returned, so all its points are checked.
        var point = map.GetComponentsInChildren<CircleCollider2D>().FirstOrDefault(c => c.GameObject.CompareTag(enemy.Enemy_Climb_CleanAffect.tagClimb));
        if (point == null) return lane;
        var at = new Vector2(point.Transform.Position.X, point.Transform.Position.Y);
        int from = 0;
        // The strict comparison keeps the earliest of equally near points, so a tie leaves more of
        // the lane to check.
        for (int i = 1; i < lane.Count; i++)
            if (Vector2.Distance(new Vector2(lane[i].X, lane[i].Y), at) < Vector2.Distance(new Vector2(lane[from].X, lane[from].Y), at)) from = i;
        return lane.Skip(from);
    }

    [Fact]
    public void All_82_normal_maps_load_and_keep_the_layout_rules()
    {
        using var t = new TestEngine();
        var errors = new List<string>();
        void OnLog(LogEntry e) { if (e.Level == LogLevel.Error) lock (errors) errors.Add(e.Message); }
        Log.AddListener(OnLog);
        try
        {
            GameBootstrap.Configure(t.Engine);
            // Rule breaks are collected instead of asserted on the spot, so one run reports them
            // for all the maps.
            var problems = new List<string>();
            for (int n = 1; n <= StaticData.maxMap; n++)
            {
                var path = GamePlay_LoadMap.MapTemplatePath(GameMode.normal, n);
                Assert.True(t.Engine.Templates.Has(path), "no template " + path);
                var go = t.Engine.Templates.Instantiate(path)!;
                var sub = go.GetComponent<Map_Sub>()!;
                var nav = go.GetComponentInChildren<NavArea>()!;
                var box = nav.Bounds;
                bool OnScreen(Vector3 p) => box.Contains(new Vector2(p.X, p.Y));
                var walking = new List<(float radius, List<Vector3> lane)>();
                foreach (var roadObj in go.GetComponentsInChildren<Road_Data>())
                {
                    var lanes = roadObj.listPoint;
                    if (lanes.Length < 3) problems.Add($"map {n}: a road with {lanes.Length} lanes");
                    if (lanes[0].Count < 3) { problems.Add($"map {n}: an empty road"); continue; }
                    // Flying roads leave before they are added to walking, so a tower land may
                    // stand under one.
                    if (roadObj.typeMove is TypeCharacterMove.fly) continue;
                    // Water roads skip the entry and ground checks but still reach walking, so
                    // tower lands must keep off them.
                    if (roadObj.typeMove is not TypeCharacterMove.water)
                    {
                        if (OnScreen(lanes[0][0])) problems.Add($"map {n}: a {roadObj.typeMove} road enters on screen");
                        foreach (var lane in lanes)
                            // Climbers go up their cliff: their lanes need walkable ground from the climbing point on.
                            foreach (var p in roadObj.typeMove is TypeCharacterMove.climb ? FromClimbingPoint(go, lane) : lane)
                                if (OnScreen(p) && !nav.Contains(new Vector2(p.X, p.Y)))
                                {
                                    problems.Add($"map {n}: {roadObj.typeMove} road over blocked ground at {p}");
                                    // Leaves both point loops after the first blocked point, so a
                                    // road is reported once, and still lands on the line that adds
                                    // it to walking.
                                    goto nextRoad;
                                }
                    }
                nextRoad:
                    walking.Add((roadObj.radius, lanes[0]));
                }
                var lands = go.GetComponentsInChildren<Map_TowerLand>();
                if (lands.Length < 5) problems.Add($"map {n}: only {lands.Length} tower lands");
                foreach (var land in lands)
                {
                    var c = new Vector2(land.Transform.Position.X, land.Transform.Position.Y);
                    if (!box.Contains(c)) problems.Add($"map {n}: {land.Name} outside the map");
                    // Measured against the centre lane alone: with radius 1 a land needs at least
                    // 1.6 between its centre and that lane.
                    foreach (var (radius, lane) in walking)
                        if (DistanceToPath(lane, c) < radius + 0.6f) problems.Add($"map {n}: {land.Name} stands on a road");
                    if (land.posInitSoldier == null) problems.Add($"map {n}: {land.Name} has no rally point");
                }
                if (sub.PosIntHero == null || !nav.Contains(new Vector2(sub.PosIntHero.Position.X, sub.PosIntHero.Position.Y)))
                    problems.Add($"map {n}: the hero spawn point is not walkable");
                // A map may lack a pet spawn point, unlike the hero's, but one that exists must be
                // walkable.
                if (sub.PosInitPet != null && !nav.Contains(new Vector2(sub.PosInitPet.Position.X, sub.PosInitPet.Position.Y)))
                    problems.Add($"map {n}: the pet spawn point is not walkable");
                if (n == 1)
                    foreach (var name in new[] { "TowerLand1", "TowerLand6", "TowerLand7" })
                        if (!lands.Any(l => l.Name == name)) problems.Add($"map 1 has no {name}");
                // Removed at once so that the next map is not loaded beside this one.
                EngineObject.DestroyImmediate(go);
            }
            Assert.Empty(problems);
            Assert.Empty(errors);
        }
        finally { Log.RemoveListener(OnLog); }
    }

    [Fact]
    public void A_broken_map_file_gets_no_template_and_says_why()
    {
        var dir = Directory.CreateTempSubdirectory("lanekeep-maps-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(dir, "maps", "normal"));
            // The first file has a known key with an empty list, the second a misspelled key; each
            // must be refused with its own message.
            File.WriteAllText(Path.Combine(dir, "maps", "normal", "Map1.json"), "{ \"map\": 1, \"roads\": [] }");
            File.WriteAllText(Path.Combine(dir, "maps", "normal", "Map2.json"), "{ \"map\": 2, \"raods\": [] }");
            var assets = new AssetStore(dir);
            Assert.Null(MapTemplates.Read(assets, "maps/normal/Map1", out var e1));
            Assert.Contains("no road", e1);
            Assert.Null(MapTemplates.Read(assets, "maps/normal/Map2", out var e2));
            Assert.Contains("raods", e2);
        }
        finally { Directory.Delete(dir, true); }
    }
}
