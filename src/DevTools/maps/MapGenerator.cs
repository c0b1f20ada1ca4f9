using System.Numerics;
using map;
using tower;

namespace Lanekeep.DevTools.maps;

/// <summary>Lays out battle maps from a seed: winding roads that enter off screen and may merge into one another,
/// a river or a flying route on some maps, tower lands along the roads, spawn points and scenery. A developer
/// tool: its output is checked in under assets/maps/normal and reviewed on screen; the game reads only the files.</summary>
public static class MapGenerator
{
    /// <summary>The ground of a map follows its world on the world map: green lands to map 39, sands and fire
    /// to 69, snow after.</summary>
    public static string ThemeOf(int map) => map switch
    {
        <= 20 => "forest",
        <= 30 => "swamp",
        <= 39 => "meadow",
        <= 49 => "desert",
        <= 59 => "lava",
        <= 69 => "desert",
        _ => "snow",
    };

    public static float R(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);
    public static float[] A(Vector2 p) => [MathF.Round(p.X, 2), MathF.Round(p.Y, 2)];

    /// <summary>A map that keeps every layout rule, trying seeds from <paramref name="seed"/> on.</summary>
    public static MapFile Generate(int map, int seed)
    {
        for (int attempt = 0; attempt < 400; attempt++)
        {
            var f = TryGenerate(map, new Random(seed * 7919 + attempt));
            // Lands laid along the roads may fall under the battle's bars: they move to the nearest free place.
            if (f != null) MapRules.MoveClearOfInterface(f);
            // The climb road comes last, from its own seed, so the rest of the layout is what it was without one.
            if (f != null && MapClimb.Wanted(map) && !MapClimb.Add(f, MapClimb.Seed(map))) f = null;
            if (f != null && MapRules.Problems(f).Count == 0)
            {
                // Its own stream, so the layout of every map stays what its seed made before.
                MapUnitsPlacement.Place(f, MapUnitsPlacement.RngOf(map));
                SceneryPlacement.Place(f, SceneryPlacement.RngOf(map));
                MapActorsPlacement.Place(f, MapActorsPlacement.RngOf(map));
                return f;
            }
        }
        throw new InvalidOperationException($"No layout found for map {map}.");
    }

    static MapFile? TryGenerate(int map, Random rng)
    {
        int tier = map <= 30 ? 0 : map <= 55 ? 1 : 2;
        float width = 22 + 2 * tier, height = MathF.Round(width * 0.6f);
        var f = new MapFile { map = map, theme = ThemeOf(map), width = width, height = height };
        float hw = width / 2, hh = height / 2;

        int walking = map < 20 ? 2 : map < 45 ? 2 + rng.Next(2) : 3;
        bool river = map % 4 == 1;
        bool fly = map % 3 == 0 || map > 60;

        // The first road crosses the whole map from left to right.
        var main = Winding(rng, new Vector2(-hw - 2, R(rng, -hh + 2.5f, hh - 2.5f)), new Vector2(hw + 2, R(rng, -hh + 2.5f, hh - 2.5f)), hh, 4 + tier);
        f.roads.Add(Road(TypeCharacterMove.run, main));
        // Map 52's first road is scenery that rises with the battle.
        if (map == 52) f.roads[0].rises = true;
        for (int k = 1; k < walking; k++)
        {
            // Later roads come from the top, the bottom or the left and either join the first road or run to their own exit.
            int side = rng.Next(3);
            Vector2 start = side switch
            {
                0 => new Vector2(R(rng, -hw + 3, hw * 0.3f), hh + 2),
                1 => new Vector2(R(rng, -hw + 3, hw * 0.3f), -hh - 2),
                _ => new Vector2(-hw - 2, R(rng, -hh + 2.5f, hh - 2.5f)),
            };
            var pts = new List<Vector2> { start };
            if (side < 2) pts.Add(new Vector2(start.X, side == 0 ? hh - 2.5f : -hh + 2.5f));
            if (rng.Next(2) == 0)
            {
                // Join the first road a little past its middle and share its tail.
                int j = main.Count / 2 + rng.Next(Math.Max(1, main.Count / 2 - 1));
                j = Math.Clamp(j, 1, main.Count - 1);
                var join = main[j];
                if (join.X < pts[^1].X + 2) return null;
                pts.AddRange(Winding(rng, pts[^1], join, hh, 2).Skip(1));
                pts.AddRange(main.Skip(j + 1));
            }
            else
            {
                var end = new Vector2(hw + 2, R(rng, -hh + 2.5f, hh - 2.5f));
                pts.AddRange(Winding(rng, pts[^1], end, hh, 3 + tier).Skip(1));
            }
            f.roads.Add(Road(TypeCharacterMove.run, pts));
        }
        if (fly)
        {
            var a = new Vector2(-hw - 2, R(rng, -hh + 1, hh - 1));
            var b = new Vector2(hw + 2, R(rng, -hh + 1, hh - 1));
            f.roads.Add(Road(TypeCharacterMove.fly, [a, Vector2.Lerp(a, b, 0.5f) + new Vector2(0, R(rng, -2, 2)), b]));
        }
        if (river)
        {
            // A river from top to bottom carries the swimmers; walking roads cross it on bridges.
            float x = R(rng, -hw * 0.5f, hw * 0.5f);
            var top = new Vector2(x, hh + 2);
            var bottom = new Vector2(x + R(rng, -3, 3), -hh - 2);
            var mid = Vector2.Lerp(top, bottom, 0.5f) + new Vector2(R(rng, -1.5f, 1.5f), 0);
            var rv = Road(TypeCharacterMove.water, [top, mid, bottom]);
            rv.radius = 0.8f;
            f.roads.Add(rv);
        }

        var paths = f.roads.Select(r => (r, path: MapRules.Path(r))).ToList();
        float Clear(Vector2 p) => paths.Where(x => x.r.typeMove != TypeCharacterMove.fly)
            .Select(x => MapRules.DistanceToPath(x.path, p) - x.r.radius).DefaultIfEmpty(99).Min();
        float ClearWalking(Vector2 p) => paths.Where(x => MapRules.IsWalking(x.r.typeMove))
            .Select(x => MapRules.DistanceToPath(x.path, p) - x.r.radius).DefaultIfEmpty(99).Min();

        // Bridges where walking roads cross the river.
        foreach (var (r, path) in paths.Where(x => x.r.typeMove == TypeCharacterMove.water))
            foreach (var (w, wp) in paths.Where(x => MapRules.IsWalking(x.r.typeMove)))
                for (int i = 1; i < wp.Count; i += 1)
                    if (MapRules.DistanceToPath(path, wp[i]) < 0.3f && MapRules.InBox(f, wp[i]))
                    {
                        var dir = Vector2.Normalize(wp[Math.Min(i + 1, wp.Count - 1)] - wp[i - 1]);
                        var n = new Vector2(-dir.Y, dir.X);
                        var c = wp[i];
                        float L = 1.6f, W = w.radius + 0.55f;
                        f.scenery.Add(new MapSceneryFile
                        {
                            kind = "bridge", pos = A(c),
                            points = [A(c - dir * L - n * W), A(c + dir * L - n * W), A(c + dir * L + n * W), A(c - dir * L + n * W)],
                        });
                        break;
                    }

        // Tower lands along the roads.
        int target = Math.Min(8 + map / 5, 18);
        var candidates = new List<Vector2>();
        for (float x = -hw + 1; x <= hw - 1; x += 0.5f)
            for (float y = -hh + 1.1f; y <= hh - 1.1f; y += 0.5f)
            {
                var p = new Vector2(x, y);
                float c = ClearWalking(p);
                if (c >= MapRules.landClearance + 0.15f && c <= 2.0f && Clear(p) >= MapRules.landClearance + 0.15f) candidates.Add(p);
            }
        Shuffle(rng, candidates);
        foreach (var p in candidates)
        {
            if (f.towerLands.Count >= target) break;
            if (f.towerLands.Any(l => Vector2.Distance(MapFile.P(l.pos), p) < 2.1f)) continue;
            var land = new MapTowerLandFile { name = "TowerLand" + (f.towerLands.Count + 1), pos = A(p) };
            if (map > 25 && rng.Next(8) == 0) { land.open = false; land.costLand = 50 * (2 + rng.Next(5)); }
            if (map > 15 && rng.Next(10) == 0) land.disableOnHardMode = true;
            if (map > 35 && rng.Next(12) == 0) land.listTowerBlock = [(TypeTower)rng.Next(8)];
            f.towerLands.Add(land);
        }
        if (f.towerLands.Count < Math.Min(target, 8)) return null;

        // Ponds, then props, in the ground no road or land needs.
        var holes = new List<Vector2[]>();
        bool Free(Vector2 p, float r) => MapRules.InBox(f, p, 0.3f) && Clear(p) > r + 0.4f
            && f.towerLands.All(l => Vector2.Distance(MapFile.P(l.pos), p) > r + 1.0f);
        int ponds = f.theme == "lava" ? 2 : rng.Next(3);
        for (int i = 0, tries = 0; i < ponds && tries < 200; tries++)
        {
            var c = new Vector2(R(rng, -hw + 1.5f, hw - 1.5f), R(rng, -hh + 1.2f, hh - 1.2f));
            var rad = new Vector2(R(rng, 1.0f, 2.0f), R(rng, 0.7f, 1.3f));
            if (!Free(c, rad.X + 0.2f)) continue;
            var outline = MapDrawing.Ellipse(c, rad, 9).Select((q, k) => q + (q - c) * R(rng, -0.12f, 0.12f)).ToList();
            f.scenery.Add(new MapSceneryFile { kind = f.theme == "lava" ? "lava" : "water", pos = A(c), points = outline.Select(A).ToList() });
            i++;
        }
        var hero = Vector2.Zero;
        var heroHoles = MapRules.Holes(f);
        bool heroFound = false;
        foreach (var p in candidates.Concat(new[] { Vector2.Zero }))
        {
            if (MathF.Abs(p.X) > hw * 0.5f || ClearWalking(p) < 0.5f || !MapRules.Walkable(f, p, heroHoles)) continue;
            if (f.towerLands.Any(l => Vector2.Distance(MapFile.P(l.pos), p) < 1.0f)) continue;
            hero = p; heroFound = true; break;
        }
        if (!heroFound) return null;
        f.posInitHero = A(hero);
        var pet = hero + new Vector2(0.8f, 0);
        f.posInitPet = MapRules.Walkable(f, pet, heroHoles) ? A(pet) : A(hero);

        Decorate(f, rng, (int)(width * height / 9));
        return f;
    }

    /// <summary>Scatters props where no road, land, spawn point or area lies.</summary>
    public static void Decorate(MapFile f, Random rng, int count)
    {
        float hw = f.width / 2, hh = f.height / 2;
        var paths = f.roads.Where(r => r.typeMove != TypeCharacterMove.fly).Select(r => (r, path: MapRules.Path(r))).ToList();
        var areas = f.scenery.Where(s => s.IsArea).Select(MapBuilder.Outline).ToList();
        string[] kinds = f.theme switch
        {
            "desert" => ["rock", "rock", "bush", "crystal", "stump"],
            "snow" => ["pine", "pine", "pine", "rock", "bush"],
            "lava" => ["rock", "rock", "crystal", "stump"],
            "forest" => ["tree", "pine", "pine", "tree", "bush", "stump"],
            "swamp" => ["tree", "bush", "bush", "stump", "flowers"],
            _ => ["tree", "tree", "bush", "rock", "flowers", "pine"],
        };
        var placed = new List<Vector2>();
        for (int i = 0, tries = 0; i < count && tries < count * 30; tries++)
        {
            var p = new Vector2(R(rng, -hw + 0.3f, hw - 0.3f), R(rng, -hh + 0.2f, hh - 0.3f));
            if (paths.Any(x => MapRules.DistanceToPath(x.path, p) < x.r.radius + 0.55f)) continue;
            // Props grow upward: keep them off the lands and from under them.
            if (f.towerLands.Any(l => Vector2.Distance(MapFile.P(l.pos), p) < 1.1f
                || (MathF.Abs(MapFile.P(l.pos).X - p.X) < 0.9f && MapFile.P(l.pos).Y - p.Y is > 0 and < 1.9f))) continue;
            if (Vector2.Distance(MapFile.P(f.posInitHero), p) < 0.9f) continue;
            if (f.posInitPet != null && Vector2.Distance(MapFile.P(f.posInitPet), p) < 0.9f) continue;
            if (areas.Any(a => MapRules.Inside(a, p) || MapRules.DistanceToPath(a.Append(a[0]).ToList(), p) < 0.5f)) continue;
            if (placed.Any(q => Vector2.Distance(q, p) < 0.9f)) continue;
            placed.Add(p);
            var kind = kinds[rng.Next(kinds.Length)];
            f.scenery.Add(new MapSceneryFile { kind = kind, pos = A(p), size = MathF.Round(R(rng, 0.8f, 1.2f), 2), block = false });
            i++;
        }
    }

    static MapRoadFile Road(TypeCharacterMove kind, List<Vector2> pts) =>
        new() { typeMove = kind, points = pts.Select(A).ToList() };

    /// <summary>A road from a to b that swings up and down between bends, never turning back.</summary>
    static List<Vector2> Winding(Random rng, Vector2 a, Vector2 b, float hh, int bends)
    {
        var pts = new List<Vector2> { a };
        for (int i = 1; i <= bends; i++)
        {
            float t = i / (float)(bends + 1);
            var baseP = Vector2.Lerp(a, b, t);
            float y = Math.Clamp(baseP.Y + R(rng, -3.5f, 3.5f), -hh + 2.2f, hh - 2.2f);
            pts.Add(new Vector2(baseP.X + R(rng, -0.6f, 0.6f), y));
        }
        pts.Add(b);
        return pts;
    }

    static void Shuffle<T>(Random rng, List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--)
        {
            int j = rng.Next(i + 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
