/*
 * Adds animals, a dragon's shadow, alien groups, a moving platform and popping lands to chosen
 * maps, at positions drawn from a seeded Random. Place clears its earlier actors and props, then
 * runs the steps the map's number selects; these draw candidate points and keep ones that pass
 * SceneryRules. New actors go into f.actors, which SceneryRules.Free reads back, so earlier
 * placements limit later ones. The steps share one Random, so changing their order or number of
 * draws moves what follows on that map. Problems applies part of the same rules to a finished map.
 */
using System.Numerics;
using map;
using scenery;

namespace Lanekeep.DevTools.maps;

/// <summary>Places the scenery actors and props by seed: mice and sheep on the meadow and forest maps, the dragon's
/// shadow on map 1, a dragon tail, alien groups from map 11, a platform on a water map and popping lands. It sets only
/// the members it owns: its actor kinds and its props, leaving every other actor as it is.</summary>
public static class SceneryPlacement
{
    /// <summary>
    /// Range takes a start and a count, so this covers 2 to 5, 11 to 20 and 31 to 39. The alien,
    /// dragon tail, platform and popping-land maps lie inside it and get mice and sheep too.
    /// </summary>
    public static readonly int[] grazingMaps = [2, 3, 4, 5, .. Enumerable.Range(11, 10), .. Enumerable.Range(31, 9)];
    public const int shadowMap = 1, dragonTailMap = 15, platformMap = 17, popLandMap = 20, cotDogMap = 8;
    public static readonly int[] alienMaps = [12, 16, 19, 33, 37];
    public const int aliensPerGroup = 5;
    /// <summary>
    /// Place deletes these kinds before placing; a kind it adds that is missing here would pile up
    /// with each run.
    /// </summary>
    static readonly string[] ownKinds =
        [MapScenery.kindMouse, MapScenery.kindSheep, MapScenery.kindDragonTail, MapScenery.kindShadowMap1, MapScenery.kindAlienGroup, MapScenery.kindCotDog];

    /// <summary>
    /// The seed depends on the map number alone: map 2 starts from 15841 on each run.
    /// </summary>
    public static Random RngOf(int map) => new(map * 7919 + 3);

    public static bool Wanted(int map) =>
        map == shadowMap || map == dragonTailMap || map == cotDogMap || map == platformMap || map == popLandMap || grazingMaps.Contains(map) || alienMaps.Contains(map);

    /// <summary>Sets the map's scenery; false when the map has none.</summary>
    public static bool Place(MapFile f, Random rng)
    {
        if (!Wanted(f.map)) return false;
        var actors = f.actors ?? new List<MapActorFile>();
        // Old actors go before any search, since Free would otherwise keep the new ones away from
        // them and a second run would give another layout.
        actors.RemoveAll(a => ownKinds.Contains(a.kind));
        f.actors = actors;
        if (f.map == shadowMap) actors.Add(Shadow(f, rng));
        if (grazingMaps.Contains(f.map))
        {
            int mice = 1 + rng.Next(2), sheep = 1 + rng.Next(2);
            for (int i = 0; i < mice; i++) Add(f, rng, MapScenery.kindMouse, 0.5f);
            for (int i = 0; i < sheep; i++) Add(f, rng, MapScenery.kindSheep, 0.7f);
        }
        if (f.map == dragonTailMap) Add(f, rng, MapScenery.kindDragonTail, 0.9f);
        // The dog's cage stands by a road, where the allies can break it.
        if (f.map == cotDogMap) Add(f, rng, MapScenery.kindCotDog, 0.6f);
        // Aliens come after the animals because Free sees a group only by its pos, the first
        // alien; animals placed later could land on the others.
        if (alienMaps.Contains(f.map)) AlienGroup(f, rng);
        if (actors.Count == 0) f.actors = null;
        f.props = null;
        if (f.map == platformMap) Platform(f, rng);
        // With seven lands, Skip(2) makes indexes 2 to 6 pop while land 0 rotates. With fewer than
        // five, props stays null.
        if (f.map == popLandMap && f.towerLands.Count >= 5)
            f.props = new MapPropsFile
            {
                popLands = f.towerLands.Skip(f.towerLands.Count - 5).Select(l => l.name).ToList(),
                rotations = [new MapRotationFile { land = f.towerLands[0].name, speed = 1f, bodies = 3 }],
            };
        // True means the map is a wanted one, even if no free spot was found for some actor.
        return true;
    }

    static MapActorFile Shadow(MapFile f, Random rng)
    {
        // Both paths begin and end 4 units beyond the side edges: a width of 20 gives hw = 14, so
        // path1 runs from x = -14 to 14 and path2 comes back.
        float hw = f.width / 2 + 4, top = f.height / 4;
        var cot = Spot(f, rng, 0.4f) ?? Vector2.Zero;
        return new MapActorFile
        {
            kind = MapScenery.kindShadowMap1,
            pos = [-hw, top],
            path1 = [.. new[] { new Vector2(-hw, top), new(-hw / 3, top + 1.5f), new(hw / 3, -0.5f), new(hw, top) }.Select(MapGenerator.A)],
            path2 = [.. new[] { new Vector2(hw, -top), new(hw / 3, -top + 1.5f), new(-hw / 3, 0.5f), new(-hw, -top) }.Select(MapGenerator.A)],
            jump = 0.011f,
            cot = MapGenerator.A(cot),
        };
    }

    static void Add(MapFile f, Random rng, string kind, float clearance)
    {
        // When Spot gives up, the actor is left out without a message, so a map can hold fewer
        // than the number drawn.
        if (Spot(f, rng, clearance) is not { } p) return;
        f.actors!.Add(new MapActorFile { kind = kind, pos = MapGenerator.A(p) });
    }

    /// <summary>A free point on walkable ground in the opening view, off the roads, lands, spawn points and other actors.</summary>
    public static Vector2? Spot(MapFile f, Random rng, float clearance)
    {
        var holes = MapRules.Holes(f);
        // Random points are tried until one passes; the limit ends the search on a crowded map,
        // and the caller gets null.
        for (int tries = 0; tries < 3000; tries++)
        {
            var p = new Vector2(MapGenerator.R(rng, -f.width / 2, f.width / 2), MapGenerator.R(rng, -f.height / 2, f.height / 2));
            if (SceneryRules.Free(f, p, clearance, holes)) return p;
        }
        return null;
    }

    static void AlienGroup(MapFile f, Random rng)
    {
        var holes = MapRules.Holes(f);
        var walking = f.roads.Where(r => MapRules.IsWalking(r.typeMove)).Select(r => (r, path: MapRules.Path(r))).ToList();
        var points = new List<float[]>();
        var group = new MapActorFile
        {
            kind = MapScenery.kindAlienGroup,
            aliens = points,
            layerTarget = ["Ally", "Soldier", "Hero", "Pet"],
            allySource = MapScenery.pathAlienAlly,
            enemySource = MapScenery.pathAlienEnemy,
        };
        for (int tries = 0; tries < 5000 && points.Count < aliensPerGroup && walking.Count > 0; tries++)
        {
            var (r, path) = walking[rng.Next(walking.Count)];
            var at = path[rng.Next(path.Count)];
            // The distance starts at the road's edge, but the angle may point along the road or
            // into a bend, so Free must still test the result.
            float a = (float)(rng.NextDouble() * Math.PI * 2), d = r.radius + MapGenerator.R(rng, 0.7f, 1.2f);
            var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            if (!SceneryRules.Free(f, p, 0.5f, holes)) continue;
            // The group is not in f.actors yet, so Free can't see its aliens; their spacing is
            // kept here.
            if (points.Any(q => Vector2.Distance(MapFile.P(q), p) < 1.2f)) continue;
            points.Add(MapGenerator.A(p));
        }
        // A group of one to four aliens is accepted; an empty one is dropped, as it has no first
        // point to serve as pos.
        if (points.Count == 0) return;
        group.pos = points[0];
        f.actors!.Add(group);
    }

    static void Platform(MapFile f, Random rng)
    {
        var water = f.scenery.Where(s => s.kind == "water").Select(MapBuilder.Outline).ToList();
        for (int tries = 0; tries < 4000; tries++)
        {
            var land = f.towerLands[rng.Next(f.towerLands.Count)];
            var from = MapFile.P(land.pos);
            float a = (float)(rng.NextDouble() * Math.PI * 2), d = MapGenerator.R(rng, 1.5f, 3.5f);
            var to = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            // The whole way is tested, not just its end, and the land's own name is passed so that
            // it doesn't block itself.
            if (!SceneryRules.TravelFits(f, land.name, from, to)) continue;
            // Out over the water for the first tries, where a raft belongs.
            if (tries < 3000 && water.Count > 0 && !water.Any(w => MapRules.Inside(w, to))) continue;
            f.props = new MapPropsFile
            {
                platforms = [new MapPlatformFile { waypoints = [MapGenerator.A(from), MapGenerator.A(to)], lands = [land.name] }],
            };
            return;
        }
    }
}

/// <summary>The layout rules of the scenery: actors stand free on walkable ground, and a platform's land keeps off
/// the roads and the other lands all along its way.</summary>
public static class SceneryRules
{
    /// <summary>
    /// The clearance widens only the road test: with radius 0.5 and clearance 0.7, a point must lie
    /// more than 1.2 from the path. Flying roads don't count. Callers pass the holes in so that a
    /// long search computes them once.
    /// </summary>
    public static bool Free(MapFile f, Vector2 p, float clearance, List<Vector2[]> holes) =>
        MapRules.InBox(f, p, 0.8f) && MapRules.Walkable(f, p, holes) && MapRules.PointClearOfInterface(f, p)
        && f.roads.Where(r => r.typeMove != TypeCharacterMove.fly).All(r => MapRules.DistanceToPath(MapRules.Path(r), p) > r.radius + clearance)
        && f.towerLands.All(l => Vector2.Distance(MapFile.P(l.pos), p) > 1.2f)
        && Vector2.Distance(MapFile.P(f.posInitHero), p) > 1.0f
        && (f.posInitPet == null || Vector2.Distance(MapFile.P(f.posInitPet), p) > 1.0f)
        && (f.mainTower == null || Vector2.Distance(MapFile.P(f.mainTower.pos), p) > 1.4f)
        && (f.actors ?? []).All(a => a.kind == MapScenery.kindShadowMap1 || Vector2.Distance(MapFile.P(a.pos), p) > 1.0f)
        && f.scenery.Where(s => !s.IsArea).All(s => Vector2.Distance(MapFile.P(s.pos), p) > 0.5f * s.size + 0.3f);

    public static bool TravelFits(MapFile f, string landName, Vector2 from, Vector2 to)
    {
        // Both ends are included, making 21 samples; a way of 3.5 is tested every 0.175. A land
        // whose starting place already breaks a rule therefore fits nowhere.
        for (int i = 0; i <= 20; i++)
        {
            var p = Vector2.Lerp(from, to, i / 20f);
            if (!MapRules.InBox(f, p, MapRules.landMargin) || !MapRules.LandClearOfInterface(f, p)) return false;
            foreach (var r in f.roads)
                if (r.typeMove != TypeCharacterMove.fly && MapRules.DistanceToPath(MapRules.Path(r), p) < r.radius + MapRules.landClearance) return false;
            foreach (var l in f.towerLands)
                if (l.name != landName && Vector2.Distance(MapFile.P(l.pos), p) < MapRules.landSpacing) return false;
        }
        return true;
    }

    public static List<string> Problems(MapFile f)
    {
        var list = new List<string>();
        var holes = MapRules.Holes(f);
        foreach (var a in f.actors ?? [])
        {
            // The or-pattern binds before the &&, so the ground test applies to all three kinds.
            if (a.kind is MapScenery.kindMouse or MapScenery.kindSheep or MapScenery.kindDragonTail
                && !MapRules.Walkable(f, MapFile.P(a.pos), holes)) list.Add($"the {a.kind} at {string.Join(", ", a.pos)} is not on walkable ground");
            foreach (var p in a.aliens ?? [])
                if (!MapRules.Walkable(f, MapFile.P(p), holes)) list.Add($"an alien at {string.Join(", ", p)} is not on walkable ground");
        }
        // Each pair of neighbouring waypoints is tested for each carried land, so one land can be
        // reported several times. TravelFits also fails outside the box or under the interface,
        // and that gives the same message.
        foreach (var pl in f.props?.platforms ?? [])
            if (pl.waypoints.Count >= 2)
                foreach (var land in pl.lands)
                    for (int i = 1; i < pl.waypoints.Count; i++)
                        if (!TravelFits(f, land, MapFile.P(pl.waypoints[i - 1]), MapFile.P(pl.waypoints[i])))
                            list.Add($"the platform carries {land} over a road or another land");
        return list;
    }
}
