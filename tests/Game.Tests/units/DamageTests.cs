/*
 * Checks how a hit turns into lost health, and what happens when hit handlers deal hits of their
 * own. The first class sets up one unit per row and compares the health left, and the second lets
 * two units answer each other from inside their handlers.
 */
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
        // Pain doubles a loss of 10 to 20, a reduction of 0.25 leaves 7.5 and a multiplier of 0.3
        // leaves 3. In the shielded row pain and the 0.5 reduction cancel out, so the single point
        // lost is the shield's doing. A loss of -30 does not lift health above 100, and 500 stops
        // at 0.
        sub.Hit(loss, null, 0);
        Assert.Equal(left, u.Hp, 3);
    }
}

public class HitReactionTests
{
    [Fact]
    public void Two_units_that_strike_back_when_hit_can_trade_blows_inside_their_hit_handlers()
    {
        using var w = new UnitWorld();
        var a = w.Unit(name: "A");
        var b = w.Unit(at: new Vector3(1, 0, 0), name: "B");
        var heard = new List<string>();
        // Each strikes back once per blow it takes, up to three blows between them.
        int blows = 0;
        a.AddEventOnHit(() => { heard.Add("a"); if (++blows < 3) b.Hit(1, a.GameObject, 0); });
        b.AddEventOnHit(() => { heard.Add("b"); if (++blows < 3) a.Hit(1, b.GameObject, 0); });
        b.AddEventOnHit(() => heard.Add("b2"));
        b.Hit(1, a.GameObject, 0);
        // The calls nest: b's first handler hits a, whose handler hits b again, and the third blow
        // stops the chain. The inner hit on b finishes its handler list before the outer one
        // resumes, which puts both "b2" entries last.
        Assert.Equal(["b", "a", "b", "b2", "b2"], heard);
        Assert.Equal(98f, b.Hp);
        Assert.Equal(99f, a.Hp);
    }
}
