using System.Numerics;
using map;
using road;

namespace Lanekeep.DevTools.maps;

/// <summary>The layout rules every battle map keeps, for the generator and the map review: walking roads run on
/// walkable ground inside the box (their entrances lie off screen), lands stand off the roads and apart, spawn
/// points are walkable.</summary>
public static class MapRules
{
    public const float landClearance = 0.7f;   // beyond the road's radius
    public const float landSpacing = 1.6f;
    public const float landMargin = 0.7f;

    public static bool IsWalking(TypeCharacterMove k) => k is not (TypeCharacterMove.fly or TypeCharacterMove.water);

    public static List<Vector2> Path(MapRoadFile r) => Road_Data.Resample(r.points.Select(MapFile.P).ToList());

    public static bool InBox(MapFile f, Vector2 p, float margin = 0) =>
        MathF.Abs(p.X) <= f.width / 2 - margin && MathF.Abs(p.Y) <= f.height / 2 - margin;

    public static List<Vector2[]> Holes(MapFile f)
    {
        var holes = f.holes.Select(h => h.Select(MapFile.P).ToArray()).ToList();
        foreach (var s in f.scenery) if (s.Blocks) holes.Add(MapBuilder.Outline(s));
        return holes;
    }

    public static bool Walkable(MapFile f, Vector2 p, List<Vector2[]> holes) =>
        InBox(f, p) && !holes.Any(h => Inside(h, p));

    public static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool c = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X) c = !c;
        return c;
    }

    public static float DistanceToPath(List<Vector2> path, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < path.Count; i++) best = MathF.Min(best, DistanceToSegment(p, path[i - 1], path[i]));
        if (path.Count == 1) best = Vector2.Distance(p, path[0]);
        return best;
    }

    public static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        float t = l2 <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / l2, 0, 1);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>Every broken rule of the map, in plain words (empty when it keeps them all).</summary>
    public static List<string> Problems(MapFile f)
    {
        var list = new List<string>();
        if (MapTemplates.Check(f) is { } p) list.Add(p);
        var holes = Holes(f);
        for (int i = 0; i < f.roads.Count; i++)
        {
            var r = f.roads[i];
            if (r.countLand < 3) list.Add($"road {i} has fewer than 3 lanes");
            if (!IsWalking(r.typeMove)) continue;
            var path = Path(r);
            if (InBox(f, path[0], -0.5f)) list.Add($"road {i} enters on screen");
            foreach (var q in path)
                if (InBox(f, q) && !Walkable(f, q, holes)) { list.Add($"road {i} crosses blocked ground at {q}"); break; }
        }
        var names = new HashSet<string>();
        for (int i = 0; i < f.towerLands.Count; i++)
        {
            var l = f.towerLands[i];
            var c = MapFile.P(l.pos);
            if (!names.Add(l.name)) list.Add($"land name {l.name} twice");
            if (!InBox(f, c, landMargin)) list.Add($"land {l.name} near the box edge");
            foreach (var r in f.roads)
                if (r.typeMove != TypeCharacterMove.fly && DistanceToPath(Path(r), c) < r.radius + landClearance)
                    list.Add($"land {l.name} stands on a road");
            for (int j = 0; j < i; j++)
                if (Vector2.Distance(c, MapFile.P(f.towerLands[j].pos)) < landSpacing) list.Add($"lands {l.name} and {f.towerLands[j].name} overlap");
            if (holes.Any(h => Inside(h, c))) list.Add($"land {l.name} stands in blocked ground");
        }
        if (!Walkable(f, MapFile.P(f.posInitHero), holes)) list.Add("the hero spawn point is not walkable");
        if (f.posInitPet != null && !Walkable(f, MapFile.P(f.posInitPet), holes)) list.Add("the pet spawn point is not walkable");
        return list;
    }
}
