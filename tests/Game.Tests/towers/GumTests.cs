/*
 * Checks one Gum puddle over its whole life against a unit inside its 2 by 2 box and one outside.
 */
using System.Numerics;
using Lanekeep.Platform;
using Xunit;

namespace Lanekeep.Tests.towers;

public class GumTests
{
    [Fact]
    public void A_puddle_ticks_damage_and_slows_the_units_inside_it_and_fades_at_the_end_of_its_life()
    {
        using var w = new TowerWorld();
        var inside = w.Spawn(0, new Vector3(0.2f, 0, 0));
        var outside = w.Spawn(0, new Vector3(3, 0, 0));
        var go = new GameObject("Gum");
        // The object stays off until its collider, damage, life and mask are set, so it is
        // switched on fully configured.
        go.SetActive(false);
        go.Transform.Position = Vector3.Zero;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
        var gum = go.AddComponent<Gum>();
        gum.damageTotal = 10;
        gum.timeLife = 3;
        gum.layerOpponent = BattleSettings.Of(w.E).Mask("enemies");
        go.SetActive(true);
        float hpIn = inside.GetComponent<ICharacter_Healthy>()!.Hp, hpOut = outside.GetComponent<ICharacter_Healthy>()!.Hp;
        gum.Action();
        w.Seconds(1.0f);
        float lost = hpIn - inside.GetComponent<ICharacter_Healthy>()!.Hp;
        // Ticks of 0.2 s take 2 each, so one second costs 10, or 12 when a sixth tick falls inside
        // the window.
        Assert.InRange(lost, 9.9f, 12.1f);
        Assert.Equal(hpOut, outside.GetComponent<ICharacter_Healthy>()!.Hp);
        Assert.Equal(Gum.slowRatio, inside.ratioSlow, 3);
        Assert.Equal(1f, outside.ratioSlow, 3);
        w.Seconds(2.2f);
        Assert.False(go.ActiveSelf);
        // Ticks run while more than a second of life is left: 2 s of ticks at 0.2 s.
        Assert.InRange(hpIn - inside.GetComponent<ICharacter_Healthy>()!.Hp, 19.9f, 22.1f);
        // At 3.7 s the puddle is gone, and the unit it slowed must have its full speed back.
        w.Seconds(0.5f);
        Assert.Equal(1f, inside.ratioSlow, 3);
    }
}
