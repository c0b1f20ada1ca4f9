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

    /// <summary>The blocked ground, less the areas of the scenery kind <paramref name="except"/> when one is named.</summary>
    public static List<Vector2[]> Holes(MapFile f, string? except = null)
    {
        var holes = f.holes.Select(h => h.Select(MapFile.P).ToArray()).ToList();
        foreach (var s in f.scenery) if (s.Blocks && s.kind != except) holes.Add(MapBuilder.Outline(s));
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
        if (f.actors != null && enemy.PlacedActors.Check(f.actors) is { } placed) list.Add(placed);
        var holes = Holes(f);
        for (int i = 0; i < f.roads.Count; i++)
        {
            var r = f.roads[i];
            if (r.countLand < 3) list.Add($"road {i} has fewer than 3 lanes");
            if (r.climbUp is int cu && (r.typeMove != TypeCharacterMove.climb || cu < 0 || cu >= r.points.Count))
                list.Add($"road {i} has a climbing point off its climb road");
            if (!IsWalking(r.typeMove)) continue;
            var path = Path(r);
            if (InBox(f, path[0], -0.5f)) list.Add($"road {i} enters on screen");
            // Climbers go up cliffs.
            var blocked = r.typeMove == TypeCharacterMove.climb ? Holes(f, "cliff") : holes;
            foreach (var q in path)
                if (InBox(f, q) && !Walkable(f, q, blocked)) { list.Add($"road {i} crosses blocked ground at {q}"); break; }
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
        foreach (var l in f.towerLands)
            if (!LandClearOfInterface(f, MapFile.P(l.pos))) list.Add($"land {l.name} lies under the interface or off the opening view");
        if (!PointClearOfInterface(f, MapFile.P(f.posInitHero))) list.Add("the hero spawn point lies under the interface or off the opening view");
        if (f.posInitPet != null && !PointClearOfInterface(f, MapFile.P(f.posInitPet))) list.Add("the pet spawn point lies under the interface or off the opening view");
        list.AddRange(SceneryRules.Problems(f));
        return list;
    }

    // ---- the interface at the opening view ----

    /// <summary>The battle's bars and hero slots in screen pixels of the 1280 x 720 opening view (y down): the
    /// lives, waves and map bars, the pause and speed buttons, the hero portrait with its skill buttons.</summary>
    static readonly (float x0, float y0, float x1, float y1)[] interfacePixels =
    [
        (25, 0, 795, 95),
        (1090, 0, 1280, 95),
        (20, 580, 255, 720),
        // The video offers under the lives, the item bar and the support slot above its hell fire (their areas in
        // assets/data/battle.json, "items" and "supportSlot").
        (20, 95, 300, 165),
        (780, 610, 1270, 710),
        (1180, 535, 1270, 610),
    ];

    /// <summary>Half the size of a land as it must stay clear (its ring and tower foot).</summary>
    static readonly Vector2 landHalf = new(0.55f, 0.4f);

    /// <summary>The opening view shows the map's whole width and height width × 9 / 16 about the centre.</summary>
    public static float ViewHalfHeight(MapFile f) => f.width * 9f / 32f;

    public static List<(Vector2 min, Vector2 max)> InterfaceAreas(MapFile f)
    {
        float k = f.width / 1280f;
        return interfacePixels.Select(r => (new Vector2((r.x0 - 640) * k, (360 - r.y1) * k), new Vector2((r.x1 - 640) * k, (360 - r.y0) * k))).ToList();
    }

    static bool BoxClear(MapFile f, Vector2 c, Vector2 half)
    {
        float vh = ViewHalfHeight(f), hw = f.width / 2;
        if (c.X - half.X < -hw || c.X + half.X > hw || c.Y - half.Y < -vh || c.Y + half.Y > vh) return false;
        foreach (var (min, max) in InterfaceAreas(f))
            if (c.X + half.X > min.X && c.X - half.X < max.X && c.Y + half.Y > min.Y && c.Y - half.Y < max.Y) return false;
        return true;
    }

    public static bool LandClearOfInterface(MapFile f, Vector2 c) => BoxClear(f, c, landHalf);

    public static bool PointClearOfInterface(MapFile f, Vector2 c) => BoxClear(f, c, new Vector2(0.5f, 0.6f));

    /// <summary>Moves every land and spawn point that lies under the interface (or off the opening view) to the
    /// nearest place that keeps every other rule; roads and the rest stay. Returns what it moved.</summary>
    public static List<string> MoveClearOfInterface(MapFile f)
    {
        var moved = new List<string>();
        var holes = Holes(f);
        var paths = f.roads.Where(r => r.typeMove != TypeCharacterMove.fly).Select(r => (path: Path(r), r.radius)).ToList();
        var hero = MapFile.P(f.posInitHero);
        for (int i = 0; i < f.towerLands.Count; i++)
        {
            var l = f.towerLands[i];
            var c = MapFile.P(l.pos);
            if (LandClearOfInterface(f, c)) continue;
            int self = i;
            if (Nearest(c, p => LandFits(f, p, holes, paths, hero, self)) is { } to) { l.pos = [to.X, to.Y]; moved.Add($"{l.name} {c} -> {to}"); }
            else
            {
                // A crowded corner: the land goes rather than sit where no tap can reach it.
                f.towerLands.RemoveAt(i--);
                moved.Add($"{l.name} {c}: no place found, removed");
            }
        }
        bool SpawnFits(Vector2 p) => PointClearOfInterface(f, p) && Walkable(f, p, holes)
            && f.towerLands.All(o => Vector2.Distance(MapFile.P(o.pos), p) >= 1f);
        if (!PointClearOfInterface(f, hero) && Nearest(hero, SpawnFits) is { } h)
        {
            f.posInitHero = [h.X, h.Y];
            moved.Add($"hero {hero} -> {h}");
        }
        if (f.posInitPet != null && MapFile.P(f.posInitPet) is var pet && !PointClearOfInterface(f, pet) && Nearest(pet, SpawnFits) is { } q)
        {
            f.posInitPet = [q.X, q.Y];
            moved.Add($"pet {pet} -> {q}");
        }
        return moved;
    }

    /// <summary>A land at <paramref name="p"/> keeps every rule: clear of the interface, the box edge, blocked
    /// ground, the roads, the other lands (all but <paramref name="except"/>) and the hero's spawn point.</summary>
    static bool LandFits(MapFile f, Vector2 p, List<Vector2[]> holes, List<(List<Vector2> path, float radius)> paths, Vector2 hero, int except = -1) =>
        LandClearOfInterface(f, p) && InBox(f, p, landMargin) && !holes.Any(h => Inside(h, p))
        && paths.All(r => DistanceToPath(r.path, p) >= r.radius + landClearance)
        && f.towerLands.Where((o, j) => j != except).All(o => Vector2.Distance(MapFile.P(o.pos), p) >= landSpacing)
        && Vector2.Distance(p, hero) >= 1f;

    // ---- how much of each road the lands reach ----

    /// <summary>Reach of a first-level archer tower, by which a land counts as covering a stretch of road.</summary>
    public const float coverReach = 2.4f;

    /// <summary>A road's centre line inside the map box, in steps of a quarter unit (the stretch off screen is
    /// walked before any tower could see it).</summary>
    static List<Vector2> OnMap(MapFile f, MapRoadFile r)
    {
        var path = Path(r);
        var list = new List<Vector2>();
        for (int i = 1; i < path.Count; i++)
        {
            int steps = Math.Max(1, (int)(Vector2.Distance(path[i - 1], path[i]) / 0.25f));
            for (int s = 0; s < steps; s++)
            {
                var q = Vector2.Lerp(path[i - 1], path[i], s / (float)steps);
                if (InBox(f, q)) list.Add(q);
            }
        }
        return list;
    }

    static bool Covered(MapFile f, Vector2 q) => f.towerLands.Any(l => Vector2.Distance(MapFile.P(l.pos), q) <= coverReach);

    /// <summary>For each road, the share of its stretch on the map that some land reaches.</summary>
    public static List<float> RoadCover(MapFile f) => f.roads.Select(r =>
    {
        var q = OnMap(f, r);
        return q.Count == 0 ? 1f : q.Count(p => Covered(f, p)) / (float)q.Count;
    }).ToList();

    /// <summary>Adds an open land where it reaches the most of road <paramref name="road"/> that no land reaches yet
    /// (other roads' bare stretches count half), keeping every layout rule and off the props; answers what it did,
    /// or null when no place reaches any of it.</summary>
    public static string? AddCoverLand(MapFile f, int road)
    {
        var holes = Holes(f);
        var paths = f.roads.Where(r => r.typeMove != TypeCharacterMove.fly).Select(r => (path: Path(r), r.radius)).ToList();
        var hero = MapFile.P(f.posInitHero);
        var bare = f.roads.Select(r => OnMap(f, r).Where(q => !Covered(f, q)).ToList()).ToList();
        var props = f.scenery.Where(s => !s.IsArea).Select(s => MapFile.P(s.pos)).ToList();
        Vector2? best = null;
        float bestScore = 0;
        for (float x = -f.width / 2; x <= f.width / 2; x += 0.25f)
            for (float y = -f.height / 2; y <= f.height / 2; y += 0.25f)
            {
                var p = new Vector2(MathF.Round(x, 2), MathF.Round(y, 2));
                float score = 0;
                for (int i = 0; i < bare.Count; i++)
                    score += (i == road ? 1f : 0.5f) * bare[i].Count(q => Vector2.Distance(p, q) <= coverReach);
                if (bare[road].All(q => Vector2.Distance(p, q) > coverReach) || score <= bestScore) continue;
                if (props.Any(s => Vector2.Distance(s, p) < 0.6f) || !LandFits(f, p, holes, paths, hero)) continue;
                best = p;
                bestScore = score;
            }
        if (best is not { } at) return null;
        var name = "TowerLand" + (f.towerLands.Select(l => int.TryParse(l.name.AsSpan("TowerLand".Length), out var n) ? n : 0).DefaultIfEmpty(0).Max() + 1);
        f.towerLands.Add(new MapTowerLandFile { name = name, pos = [at.X, at.Y] });
        return $"{name} at {at} for road {road}";
    }

    /// <summary>The nearest point that fits, on rings of growing radius around the start.</summary>
    static Vector2? Nearest(Vector2 from, Func<Vector2, bool> fits)
    {
        for (float r = 0.25f; r <= 6f; r += 0.25f)
        {
            Vector2? best = null;
            int steps = Math.Max(8, (int)(r * 16));
            for (int s = 0; s < steps; s++)
            {
                float a = s * MathF.Tau / steps;
                var p = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
                // Tested as the file will hold it.
                p = new Vector2(MathF.Round(p.X, 2), MathF.Round(p.Y, 2));
                if (fits(p) && (best == null || Vector2.Distance(p, from) < Vector2.Distance(best.Value, from))) best = p;
            }
            if (best != null) return best;
        }
        return null;
    }
}
