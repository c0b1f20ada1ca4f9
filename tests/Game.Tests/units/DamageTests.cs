using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

public class DamageTests
{
    [Theory]
    // loss, shield, pain, reduce, multiply, expected hp left of 100
    [InlineData(10f, false, false, 0f, 1f, 90f)]
    [InlineData(100f, true, true, 0.5f, 1f, 99f)]
    [InlineData(10f, false, true, 0f, 1f, 80f)]
    [InlineData(10f, false, false, 0.25f, 1f, 92.5f)]
    [InlineData(10f, false, false, 0f, 0.3f, 97f)]
    [InlineData(-30f, false, false, 0f, 1f, 100f)]
    [InlineData(500f, false, false, 0f, 1f, 0f)]
    public void A_hit_goes_through_shield_multiplier_reduction_and_pain(float loss, bool shield, bool pain, float reduce, float multiply, float left)
    {
        using var w = new UnitWorld();
        var u = w.Unit();
        if (shield) u.Shield(10, 18);
        if (pain) u.Pain(10, 18);
        u.rationReduceLoss = reduce;
        u.character_Receive!.lossMultiply = multiply;
        var sub = u.GetComponent<ICharacter_Received>()!;
        sub.Hit(loss, null, 0);
        Assert.Equal(left, u.Hp, 3);
    }
}
