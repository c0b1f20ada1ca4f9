using System.Numerics;
using map;

namespace Lanekeep.DevTools.maps;

/// <summary>Gives a map one climb road: it enters off screen at the top or the bottom, climbs a cliff that
/// reaches into the opening view, has its climbing point at the cliff's far edge and joins the first walking
/// road, whose tail it shares. The rest of the map stays as it was, but for props on the new road or cliff.</summary>
public static class MapClimb
{
    /// <summary>Maps from 12 on, one in four, get a climb road from the generator.</summary>
    public static bool Wanted(int map) => map >= 12 && map % 4 == 0;

    public static Random Seed(int map) => new(map * 104729 + 17);

    static float[] A(Vector2 p) => [MathF.Round(p.X, 2), MathF.Round(p.Y, 2)];

    /// <summary>Adds the road and its cliff; false (and the map unchanged) when no place keeps every rule.</summary>
    public static bool Add(MapFile f, Random rng)
    {
        if (f.roads.Any(r => r.typeMove == TypeCharacterMove.climb)) return true;
        var walks = f.roads.Where(r => r.typeMove == TypeCharacterMove.run).ToList();
        if (walks.Count == 0) return false;
        // Where it may join: a control point of a walking road, or halfway to the next one.
        var joins = new List<(Vector2 at, List<float[]> tail)>();
        foreach (var w in walks)
            for (int j = 1; j < w.points.Count - 1; j++)
            {
                var tail = w.points.Skip(j).Select(p => (float[])p.Clone()).ToList();
                joins.Add((MapFile.P(w.points[j]), tail));
                var mid = (MapFile.P(w.points[j - 1]) + MapFile.P(w.points[j])) / 2;
                if (MapRules.InBox(f, mid)) joins.Add((mid, [A(mid), .. tail]));
            }
        // A full-width road first; a narrower one where the lands stand close.
        foreach (var radius in new[] { 1f, 0.8f })
            if (TryAdd(f, rng, joins, radius)) return true;
        return false;
    }

    static bool TryAdd(MapFile f, Random rng, List<(Vector2 at, List<float[]> tail)> joins, float radius)
    {
        float hw = f.width / 2, hh = f.height / 2, vh = MapRules.ViewHalfHeight(f);
        var tries = new List<(int side, float x, float depth, int join)>();
        for (int side = -1; side <= 1; side += 2)
            for (float x = -hw + 3; x <= hw - 3; x += 0.5f)
                foreach (var depth in new[] { 1.8f, 2.2f, 2.6f })
                    for (int j = 0; j < joins.Count; j++) tries.Add((side, x, depth, j));
        for (int i = tries.Count - 1; i > 0; i--)
        {
            int k = rng.Next(i + 1);
            (tries[i], tries[k]) = (tries[k], tries[i]);
        }
        var interfaceAreas = MapRules.InterfaceAreas(f);
        foreach (var (side, x, depth, j) in tries)
        {
            var (join, tail) = joins[j];
            // The climbers come in from the edge towards the road they join and must not turn back.
            float edgeIn = side * (vh - depth);
            if (side * (join.Y - edgeIn) > -1.5f) continue;
            var top = new Vector2(x, edgeIn);
            if (interfaceAreas.Any(a => top.X > a.min.X - 0.6f && top.X < a.max.X + 0.6f && top.Y > a.min.Y - 0.6f && top.Y < a.max.Y + 0.6f)) continue;
            var road = new MapRoadFile
            {
                typeMove = TypeCharacterMove.climb,
                radius = radius,
                points = [A(new Vector2(x, side * (hh + 2))), A(top), .. tail.Select(p => (float[])p.Clone())],
                climbUp = 1,
            };
            // The cliff: from off the view's edge to the climbing point, as wide as the lanes.
            float w = 0.75f * road.radius + 0.45f;
            float y0 = side * (vh + 0.5f), y1 = edgeIn + side * 0.6f;
            var cliff = new MapSceneryFile
            {
                kind = "cliff", pos = A(new Vector2(x, (y0 + y1) / 2)),
                points = [A(new Vector2(x - w, y0)), A(new Vector2(x + w, y0)), A(new Vector2(x + w * 0.9f, y1)), A(new Vector2(x - w * 0.9f, y1))],
            };
            f.roads.Add(road);
            f.scenery.Add(cliff);
            if (MapRules.Problems(f).Count == 0 && !CrowdsAnother(f, road) && LanesClear(f, road) && Guarded(f, road))
            {
                ClearProps(f, road, cliff);
                return true;
            }
            f.roads.RemoveAt(f.roads.Count - 1);
            f.scenery.RemoveAt(f.scenery.Count - 1);
        }
        return false;
    }

    /// <summary>The cliff's stretch of the climb road keeps off the other roads, so the cliff stands clear.</summary>
    static bool CrowdsAnother(MapFile f, MapRoadFile road)
    {
        var own = MapRules.Path(new MapRoadFile { points = road.points.Take(2).ToList() });
        foreach (var r in f.roads)
        {
            if (r == road || r.typeMove == TypeCharacterMove.fly) continue;
            var other = MapRules.Path(r);
            foreach (var p in own)
                if (MapRules.InBox(f, p) && MapRules.DistanceToPath(other, p) < r.radius + road.radius + 0.3f) return true;
        }
        return false;
    }

    /// <summary>From its climbing point on, all the road's lanes keep off blocked ground (the layout rules look at
    /// its middle only).</summary>
    static bool LanesClear(MapFile f, MapRoadFile road)
    {
        var holes = MapRules.Holes(f, "cliff").Select(h => h.Append(h[0]).ToList()).ToList();
        var path = MapRules.Path(new MapRoadFile { points = road.points.Skip(road.climbUp ?? 0).ToList() });
        foreach (var p in path)
            if (MapRules.InBox(f, p) && holes.Any(h => MapRules.DistanceToPath(h, p) < road.radius + 0.35f)) return false;
        return true;
    }

    /// <summary>The climb road counts as defended, as the spawn data wants of a road before it sends a kind down it.</summary>
    static bool Guarded(MapFile f, MapRoadFile road) =>
        SpawnDataGenerator.GuardedShare(road.points.Select(MapFile.P).ToList(), f.towerLands.Select(l => MapFile.P(l.pos)).ToList())
            >= SpawnDataGenerator.guardedShare;

    static void ClearProps(MapFile f, MapRoadFile road, MapSceneryFile cliff)
    {
        var path = MapRules.Path(road);
        var outline = MapBuilder.Outline(cliff);
        f.scenery.RemoveAll(s => !s.IsArea && (MapRules.DistanceToPath(path, MapFile.P(s.pos)) < road.radius + 0.55f
            || MapRules.Inside(outline, MapFile.P(s.pos)) || MapRules.DistanceToPath(outline.Append(outline[0]).ToList(), MapFile.P(s.pos)) < 0.5f));
    }
}
