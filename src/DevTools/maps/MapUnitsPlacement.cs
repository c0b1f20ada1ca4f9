using System.Numerics;
using map;

namespace Lanekeep.DevTools.maps;

/// <summary>Places a map's own units by seed: the main tower on the late maps whose gold can reach its first
/// upgrade, beside a walking road's last stretch on screen, aimed at that stretch.</summary>
public static class MapUnitsPlacement
{
    public static readonly int[] mainTowerMaps = [40, 44, 45];
    const float minAim = 1.2f, maxAim = 2.4f;

    public static Random RngOf(int map) => new(map * 104729 + 17);

    /// <summary>Sets the map's generated units (only the members this tool owns); false when it has none.</summary>
    public static bool Place(MapFile f, Random rng)
    {
        if (!mainTowerMaps.Contains(f.map)) return false;
        f.mainTower = MainTower(f, rng);
        return f.mainTower != null;
    }

    public static MapMainTowerFile? MainTower(MapFile f, Random rng)
    {
        var walking = f.roads.Where(r => MapRules.IsWalking(r.typeMove)).Select(r => (r, path: MapRules.Path(r))).ToList();
        var solid = f.roads.Where(r => r.typeMove != TypeCharacterMove.fly).Select(r => (r, path: MapRules.Path(r))).ToList();
        var holes = MapRules.Holes(f);
        bool Free(Vector2 p) =>
            MapRules.InBox(f, p, 0.8f) && MapRules.Walkable(f, p, holes) && MapRules.PointClearOfInterface(f, p)
            && solid.All(x => MapRules.DistanceToPath(x.path, p) > x.r.radius + 0.7f)
            && f.towerLands.All(l => Vector2.Distance(MapFile.P(l.pos), p) > 1.4f)
            && Vector2.Distance(MapFile.P(f.posInitHero), p) > 1.0f
            && (f.posInitPet == null || Vector2.Distance(MapFile.P(f.posInitPet), p) > 1.0f);
        for (int tries = 0; tries < 2000 && walking.Count > 0; tries++)
        {
            var (_, path) = walking[rng.Next(walking.Count)];
            // Somewhere on the road's later half that stands on screen.
            var aim = path[(int)(path.Count * (0.5f + 0.4f * (float)rng.NextDouble()))];
            if (!MapRules.InBox(f, aim, 1f) || !MapRules.PointClearOfInterface(f, aim)) continue;
            float a = (float)(rng.NextDouble() * Math.PI * 2), d = MapGenerator.R(rng, minAim, maxAim);
            var p = aim + new Vector2(MathF.Cos(a), MathF.Sin(a)) * d;
            if (!Free(p)) continue;
            // The keep stands where no prop grows.
            f.scenery.RemoveAll(s => !s.IsArea && Vector2.Distance(MapFile.P(s.pos), p) < 1.1f);
            return new MapMainTowerFile { pos = MapGenerator.A(p), aim = MapGenerator.A(aim), listCanAttack = [TypeCharacterMove.run] };
        }
        return null;
    }
}
