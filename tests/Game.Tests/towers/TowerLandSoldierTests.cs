/*
 * Checks where soldiers stand around their flag and how far from the land the flag may lie. The
 * first test compares GetListPosSoldier with angles on an ellipse; the second reads Target on a
 * land whose range comes from a built tower.
 */
using System.Numerics;
using towerLand;
using Xunit;

namespace Lanekeep.Tests.towers;

public class TowerLandSoldierTests
{
    [Theory]
    [InlineData(1, new float[] { })]
    [InlineData(2, new float[] { 45, 225 })]
    [InlineData(3, new float[] { 135, 255, 15 })]
    [InlineData(4, new float[] { 90, 180, 270, 0 })]
    [InlineData(5, new float[] { 180, 270, 0, 90 })]
    public void Soldiers_stand_on_an_ellipse_around_the_flag(int n, float[] angles)
    {
        var list = new List<Vector3>();
        TowerLand_SoldierData.GetListPosSoldier(n, list);
        Assert.Equal(n, list.Count);
        int ring = 0;
        // One soldier stands on the flag itself. From five on, the first takes the centre and the
        // ring starts at index 1.
        if (n == 1 || n >= 5) Assert.Equal(Vector3.Zero, list[0]);
        if (n >= 5) ring = 1;
        for (int i = 0; i < angles.Length; i++)
        {
            float a = angles[i] * MathF.PI / 180f;
            // Z repeats Y, so a soldier at 90 degrees stands at (0, 0.15, 0.15).
            var expected = new Vector3(0.3f * MathF.Cos(a), 0.15f * MathF.Sin(a), 0.15f * MathF.Sin(a));
            Assert.True(Vector3.Distance(expected, list[ring + i]) < 1e-4f, $"soldier {i}: {list[ring + i]} not {expected}");
        }
    }

    [Fact]
    public void A_flag_beyond_the_range_is_pulled_onto_the_range_circle_towards_it()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(1, 1, 0));
        w.Build(land, tower.TypeTower.towerArcher);
        land.posFlagSoldier = new Vector3(11, 1, 1);
        var t = land.towerLand_SoldierData.Target();
        // The flag lies straight to the right of the land at X 1, so the pulled point is exactly
        // one range away.
        Assert.Equal(1 + land.ranger, t.X, 3);
        Assert.Equal(1f, t.Y, 3);
        land.posFlagSoldier = new Vector3(1.5f, 1, 1);
        Assert.Equal(new Vector3(1.5f, 1, 1), land.towerLand_SoldierData.Target());
    }
}
