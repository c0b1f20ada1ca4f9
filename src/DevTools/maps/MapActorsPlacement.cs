using System.Numerics;
using enemy;
using map;

namespace Lanekeep.DevTools.maps;

/// <summary>Places the boss props, birds and enemy camps of the maps that carry them, by seed. It owns only those
/// kinds of the <c>actors</c> list and leaves any other kind there as it was.</summary>
public static class MapActorsPlacement
{
    public const int mapWizard = 11, mapStatue = 14, mapHealer = 18, mapGoldenBird = 25, mapStoneBird = 55, mapQuestWizard = 70;
    public const int statueWave = 3;
    /// <summary>The healer boss becomes the healing walker.</summary>
    public const int healerEnemy = 32;
    public static readonly int[] campMaps = [16, 33, 47, 62, 76];
    /// <summary>Camp kinds per camp map: walkers of about the strength of that map's waves.</summary>
    static readonly Dictionary<int, int[]> campKinds = new()
    {
        [16] = [2, 4, 8], [33] = [8, 10, 11], [47] = [11, 15, 19], [62] = [10, 15, 19], [76] = [15, 16, 20],
    };

    public static Random RngOf(int map) => new(map * 7727 + 91);

    /// <summary>Sets the map's placed pieces; false when the map carries none of them.</summary>
    public static bool Place(MapFile f, Random rng)
    {
        var mine = new List<MapActorFile>();
        var at = new Finder(f, rng);
        switch (f.map)
        {
            case mapWizard: if (at.Near(1.4f, 2.6f, 1.6f) is { } w) mine.Add(new MapActorFile { kind = PlacedActors.kindWizardMap11, pos = MapGenerator.A(w) }); break;
            case mapStatue: if (at.Near(1.4f, 2.6f, 1.6f) is { } s) mine.Add(new MapActorFile { kind = PlacedActors.kindStatue, pos = MapGenerator.A(s), waveApear = statueWave }); break;
            case mapHealer:
                // Its post is near the entrance, where the enemies it heals are seldom hurt yet.
                if (at.Near(1.4f, 2.4f, 1.6f, road: 0, from: 0.1f, to: 0.3f) is { } post && at.Edge() is { } rest)
                    mine.Add(new MapActorFile { kind = PlacedActors.kindBossHeal, pos = MapGenerator.A(rest), p1 = MapGenerator.A(rest), p2 = MapGenerator.A(post), index = healerEnemy });
                break;
            case mapGoldenBird: if (at.Near(1.6f, 2.6f, 1.6f) is { } g) mine.Add(new MapActorFile { kind = PlacedActors.kindGoldenBird, pos = MapGenerator.A(g) }); break;
            case mapStoneBird: if (at.AmongLands(4f, 3) is { } b) mine.Add(new MapActorFile { kind = PlacedActors.kindStoneBird, pos = MapGenerator.A(b) }); break;
            case mapQuestWizard:
                if (at.Near(1.6f, 2.8f, 2.2f) is { } stop && at.Beside(stop, 2.5f) is { } entry)
                {
                    var lid = stop + new Vector2(stop.X > 0 ? -0.9f : 0.9f, 0);
                    mine.Add(new MapActorFile { kind = PlacedActors.kindWizardQuest, pos = MapGenerator.A(entry), p1 = MapGenerator.A(entry), p2 = MapGenerator.A(stop), lid = MapGenerator.A(lid) });
                }
                break;
        }
        if (campKinds.TryGetValue(f.map, out var camp) && at.Near(1.3f, 2.0f, 1.8f, from: 0.2f, to: 0.7f) is { } c)
        {
            int count = 2 + rng.Next(3);
            for (int i = 0; i < count; i++)
            {
                float a = MathF.PI * 2 * i / count;
                var p = c + new Vector2(MathF.Cos(a), MathF.Sin(a) * 0.6f) * 0.45f;
                mine.Add(new MapActorFile { kind = PlacedActors.kindEnemy, pos = MapGenerator.A(p), index = camp[rng.Next(camp.Length)] });
            }
        }
        if (mine.Count == 0) return false;
        var actors = f.actors?.Where(a => Array.IndexOf(PlacedActors.kinds, a.kind) < 0).ToList() ?? new();
        actors.AddRange(mine);
        f.actors = actors;
        foreach (var m in mine) f.scenery.RemoveAll(s => !s.IsArea && Vector2.Distance(MapFile.P(s.pos), MapFile.P(m.pos)) < 0.9f);
        return true;
    }

    /// <summary>Free places on a map: on walkable ground on screen, clear of the interface, the roads, the lands and the
    /// spawn points.</summary>
    sealed class Finder
    {
        readonly MapFile f;
        readonly Random rng;
        readonly List<(MapRoadFile r, List<Vector2> path)> solid, walking;
        readonly List<Vector2[]> holes;

        public Finder(MapFile f, Random rng)
        {
            this.f = f;
            this.rng = rng;
            solid = f.roads.Where(r => r.typeMove != TypeCharacterMove.fly).Select(r => (r, MapRules.Path(r))).ToList();
            walking = f.roads.Where(r => r.typeMove == TypeCharacterMove.run).Select(r => (r, MapRules.Path(r))).ToList();
            holes = MapRules.Holes(f);
        }

        bool Free(Vector2 p, float clearRoad) =>
            MapRules.InBox(f, p, 0.8f) && MapRules.Walkable(f, p, holes) && MapRules.PointClearOfInterface(f, p)
            && solid.All(x => MapRules.DistanceToPath(x.path, p) > x.r.radius + clearRoad)
            && f.towerLands.All(l => Vector2.Distance(MapFile.P(l.pos), p) > 1.3f)
            && Vector2.Distance(MapFile.P(f.posInitHero), p) > 1.2f
            && (f.posInitPet == null || Vector2.Distance(MapFile.P(f.posInitPet), p) > 1.2f)
            && (f.mainTower == null || Vector2.Distance(MapFile.P(f.mainTower.pos), p) > 1.4f)
            && (f.actors == null || f.actors.All(a => Array.IndexOf(PlacedActors.kinds, a.kind) >= 0 || Vector2.Distance(MapFile.P(a.pos), p) > 1.2f));

        /// <summary>A free place between <paramref name="min"/> and <paramref name="max"/> beyond the edge of a run road's stretch.</summary>
        public Vector2? Near(float min, float max, float clearRoad, int road = -1, float from = 0.3f, float to = 0.8f)
        {
            for (int tries = 0; tries < 4000 && walking.Count > 0; tries++)
            {
                var (r, path) = walking[road >= 0 && road < walking.Count ? road : rng.Next(walking.Count)];
                var q = path[(int)(path.Count * MapGenerator.R(rng, from, to))];
                if (!MapRules.InBox(f, q, 1f)) continue;
                float a = (float)(rng.NextDouble() * Math.PI * 2), d = r.radius + MapGenerator.R(rng, min, max);
                var p = q + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
                if (Free(p, MathF.Min(clearRoad, min - 0.1f))) return p;
            }
            return null;
        }

        /// <summary>A free place about <paramref name="distance"/> from a point, on the side of the nearer edge.</summary>
        public Vector2? Beside(Vector2 point, float distance)
        {
            for (int tries = 0; tries < 400; tries++)
            {
                float side = point.X > 0 ? 1 : -1;
                var p = point + new Vector2(side * distance * MapGenerator.R(rng, 0.8f, 1.2f), MapGenerator.R(rng, -1f, 1f));
                if (MapRules.InBox(f, p, 0.5f) && MapRules.Walkable(f, p, holes) && MapRules.PointClearOfInterface(f, p)) return p;
            }
            return null;
        }

        /// <summary>A free place near the map's left or right edge.</summary>
        public Vector2? Edge()
        {
            float hw = f.width / 2, vh = MapRules.ViewHalfHeight(f);
            for (int tries = 0; tries < 4000; tries++)
            {
                float x = (rng.Next(2) == 0 ? -1 : 1) * MapGenerator.R(rng, hw - 2.4f, hw - 1f);
                var p = new Vector2(x, MapGenerator.R(rng, -vh + 1.2f, vh - 1.2f));
                if (Free(p, 0.8f)) return p;
            }
            return null;
        }

        /// <summary>A free place with at least <paramref name="count"/> lands within <paramref name="reach"/>, the most found.</summary>
        public Vector2? AmongLands(float reach, int count)
        {
            Vector2? best = null;
            int bestCount = count - 1;
            for (int tries = 0; tries < 4000; tries++)
            {
                float hw = f.width / 2, vh = MapRules.ViewHalfHeight(f);
                var p = new Vector2(MapGenerator.R(rng, -hw + 1, hw - 1), MapGenerator.R(rng, -vh + 1, vh - 1));
                if (!Free(p, 0.9f)) continue;
                int n = f.towerLands.Count(l => Vector2.Distance(MapFile.P(l.pos), p) < reach);
                if (n > bestCount) { bestCount = n; best = p; }
            }
            return best;
        }
    }
}
