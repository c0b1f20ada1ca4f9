/*
 * Checks that heroDevil returns a tenth of each hit to whoever dealt it, except to another
 * heroDevil, and that his blast damages those around him and heals him. Hits are dealt directly
 * through Hit with the attacker's object, while the blast runs through its skill component and
 * simulated time.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;

namespace Lanekeep.Tests.heroes;

public class HeroDevilTests
{
    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 100f)] // during his spawn immunity too
    public void Whoever_hits_him_takes_a_tenth_back(bool immune, float back)
    {
        using var w = new HeroWorld();
        var devil = w.Hero(TypeHero.heroDevil);
        var foe = w.Foe(new Vector3(2, 0, 0));
        w.Frames(2);
        // 2.5 s outlasts the immunity he has after spawning; the immune case skips the wait. A hit
        // of 1000 gives back 100 in both.
        if (!immune) w.Seconds(2.5f);
        Assert.Equal(immune, devil.GetComponent<Hero_Receive>()!.immunity);
        float hp = foe.Hp;
        devil.Hit(1000, foe.GameObject, 0);
        Assert.Equal(hp - back, foe.Hp, 1);
    }

    [Fact]
    public void Another_devil_hitting_him_takes_nothing_back()
    {
        using var w = new HeroWorld();
        var devil = w.Hero(TypeHero.heroDevil);
        var other = w.Hero(TypeHero.heroDevil, new Vector3(3, 0, 0));
        w.Seconds(2.5f);
        float hp = other.Hp;
        devil.Hit(1000, other.GameObject, 0);
        Assert.Equal(hp, other.Hp);
        // His own loss shows that the hit did land, so the other's unchanged health is not just a
        // missed hit.
        Assert.True(devil.Hp < devil.MaxHp);
    }

    [Fact]
    public void The_blast_hits_each_of_three_opponents_around_him_and_heals_him_90_percent_of_its_value()
    {
        using var w = new HeroWorld();
        var devil = w.Hero(TypeHero.heroDevil);
        devil.armyData!.damage = 0;
        // Room for the heal: he is set to 1000 health below, and a low maximum could cut the
        // result short.
        devil.armyData.maxHp = 1e8f;
        var foes = new[] { w.Foe(new Vector3(0.5f, 0, 0), 1e8f), w.Foe(new Vector3(-0.5f, 0.2f, 0.2f), 1e8f), w.Foe(new Vector3(0, -0.4f, -0.4f), 1e8f) };
        var far = w.Foe(new Vector3(3, 0, 0), 1e8f);
        w.Frames(2);
        devil.Hp = 1000;
        var blast = devil.GetComponent<HeroDevil_Skill2>()!;
        float value = blast.GetValueOfSkill(2);
        Assert.True(value > 0);
        blast.Action(Vector3.Zero, 4f);
        w.Seconds(1.5f);
        foreach (var f in foes) Assert.Equal(f.MaxHp - value, f.Hp, 0);
        Assert.Equal(far.MaxHp, far.Hp);
        // The heal is 0.9 of the value once, not once per foe; three foes hit would otherwise give
        // 2.7 times the value.
        Assert.Equal(1000 + 0.9f * value, devil.Hp, 0);
        Assert.False(blast.isUseSkill);
    }
}
