/*
 * Pins the battle's effect list, in which an effect's position is the number callers ask for. One
 * test checks chosen positions for their name and for whether the effect ends by itself, and the
 * other checks that effects requested by name are present and that no name repeats.
 */
using Lanekeep.Platform;

namespace Lanekeep.Tests.units;

public class EffectPoolIndexTests
{
    /// <summary>Indices the battle asks for by number, with the look each must have; effects that stay on a unit
    /// or a tower until their status ends must not end by themselves.</summary>
    [Theory]
    [InlineData(18, "ResistMarker", true)]
    [InlineData(19, "HellFireShield", true)]
    [InlineData(22, "HitSpark", false)]
    [InlineData(23, "StunStars", true)]
    [InlineData(33, "BurnOnUnit", true)]
    [InlineData(36, "PainMark", true)]
    [InlineData(38, "LockFire", true)]
    [InlineData(40, "PopText", false)]
    [InlineData(42, "RopeOnUnit", true)]
    [InlineData(49, "LockLightning", true)]
    [InlineData(59, "PainCurse", true)]
    [InlineData(74, "PainScorch", true)]
    [InlineData(81, "LockWeb", true)]
    [InlineData(88, "DizzyStarsGold", true)]
    [InlineData(93, "StunPull", true)]
    [InlineData(100, "StunShock", true)]
    public void A_numbered_effect_has_the_look_its_callers_expect(int index, string name, bool persistent)
    {
        using var w = new UnitWorld();
        var list = EffectTemplates.Battle;
        // The index is a plain list position, so inserting or removing an entry shifts the ones
        // after it and breaks callers that pass numbers such as 36 or 88.
        Assert.Equal(name, list[index]);
        var rec = EffectTemplates.Records.First(r => r.name == name);
        // A negative life in the record marks an effect that stays until something else ends it.
        Assert.Equal(persistent, rec.life < 0);
    }

    [Fact]
    public void Every_named_effect_the_battle_asks_for_exists_once()
    {
        using var w = new UnitWorld();
        var list = EffectTemplates.Battle;
        foreach (var n in new[] { "SpeedPop", "RangerPop", "DamagePop", "Explosive 1", "SpiderWeb", "SpiderWebBroken", "PowerPop", "LandBroken", "WormRope" })
            Assert.Single(list, x => x == n);
        // A repeated name would make a lookup from name to index ambiguous.
        Assert.Equal(list.Count, list.Distinct().Count());
        Assert.DoesNotContain(w.Logs, l => l.Level >= LogLevel.Warning);
    }
}
