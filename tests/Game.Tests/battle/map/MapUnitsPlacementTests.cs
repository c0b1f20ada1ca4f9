/*
 * Recomputes the main tower of each map in mainTowerMaps and compares it with the one stored in
 * the map file, then checks its distance to the roads. A change to the placement rules or to the
 * random sequence shows up here as a mismatch with the stored positions.
 */
using System.Numerics;
using Lanekeep.DevTools.maps;
using Lanekeep.Platform;
using map;

namespace Lanekeep.Tests.battle.map;

public class MapUnitsPlacementTests
{
    [Fact]
    public void The_main_towers_stand_where_their_seed_puts_them_off_every_road_and_aimed_at_one()
    {
        var assets = new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets"));
        foreach (var n in MapUnitsPlacement.mainTowerMaps)
        {
            var f = MapTemplates.Read(assets, "maps/normal/Map" + n, out var err)!;
            Assert.True(f != null, err);
            // Read before Place runs, because f.mainTower is read again afterwards for the
            // computed values.
            var shipped = f.mainTower!;
            Assert.True(MapUnitsPlacement.Place(f, MapUnitsPlacement.RngOf(n)));
            Assert.Equal(shipped.pos, f.mainTower!.pos);
            Assert.Equal(shipped.aim, f.mainTower.aim);
            var p = MapFile.P(shipped.pos);
            var aim = MapFile.P(shipped.aim);
            foreach (var r in f.roads.Where(r => r.typeMove != TypeCharacterMove.fly))
                Assert.True(MapRules.DistanceToPath(MapRules.Path(r), p) > r.radius + 0.7f, $"map {n}: the tower stands on a road");
            // The aim point has to lie on a walking road, with 0.01 allowed for rounding.
            Assert.Contains(f.roads.Where(r => MapRules.IsWalking(r.typeMove)), r => MapRules.DistanceToPath(MapRules.Path(r), aim) < 0.01f);
            // within its first range, so its first shots reach the road it watches
            Assert.InRange(Vector2.Distance(p, aim), 1.2f, 2.4f);
        }
        // A map without a main tower: Place must return false and add none.
        var plain = MapTemplates.Read(assets, "maps/normal/Map41", out _)!;
        Assert.False(MapUnitsPlacement.Place(plain, MapUnitsPlacement.RngOf(41)));
        Assert.Null(plain.mainTower);
    }
}
