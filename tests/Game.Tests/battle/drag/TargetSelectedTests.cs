/*
 * Tests that TargetSelected.Target, one choice shared by the whole battle, follows the life of the
 * unit it names. Setting it turns the old target's highlight off and the new one's on. Death or a
 * return to the pool clears it, but only for the unit that is chosen at that moment. The last test
 * covers targeting instead: an ally must find a foe through a collider on a child object.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.units;

namespace Lanekeep.Tests.battle.drag;

internal sealed class Highlight : Behaviour, ITargetHighlight
{
    public bool on;
    public void Selected(bool selected) => on = selected;
}

public class TargetSelectedTests
{
    [Fact]
    public void A_chosen_target_is_highlighted_until_another_is_chosen_or_it_dies()
    {
        using var w = new UnitWorld();
        var a = w.Foe(new Vector3(1, 0, 0), name: "A");
        var b = w.Foe(new Vector3(2, 0, 0), name: "B");
        var ha = a.GameObject.AddComponent<Highlight>();
        var hb = b.GameObject.AddComponent<Highlight>();
        TargetSelected.Target = a.GameObject;
        Assert.True(ha.on);
        TargetSelected.Target = b.GameObject;
        Assert.False(ha.on);
        Assert.True(hb.on);
        // A deadly hit: the death alone has to clear both the choice and the highlight.
        b.Hit(1000, null, 0);
        Assert.Null(TargetSelected.Target);
        Assert.False(hb.on);
        a.Hit(1000, null, 0); // no longer chosen: its death leaves the choice alone
        Assert.Null(TargetSelected.Target);
    }

    [Fact]
    public void A_chosen_target_that_goes_back_to_its_pool_without_dying_is_no_longer_chosen_when_reused()
    {
        using var w = new UnitWorld();
        var a = w.Foe(new Vector3(1, 0, 0), name: "A");
        var b = w.Foe(new Vector3(2, 0, 0), name: "B");
        var ha = a.GameObject.AddComponent<Highlight>();
        TargetSelected.Target = a.GameObject;
        // It reached the end of its road: pooled, never killed.
        a.DestroyCharacter();
        Assert.Null(TargetSelected.Target);
        Assert.False(ha.on);
        // Brought back as a reused unit would be, switched on, initialised and at full health; the
        // choice from its earlier life must not return.
        a.GameObject.SetActive(true);
        a.Init();
        a.Hp = a.MaxHp;
        Assert.Null(TargetSelected.Target);
        Assert.False(ha.on);

        // A target chosen after an earlier one died is not cleared when that earlier one is pooled.
        TargetSelected.Target = a.GameObject;
        a.Hit(1000, null, 0);
        TargetSelected.Target = b.GameObject;
        a.DestroyCharacter();
        Assert.Same(b.GameObject, TargetSelected.Target);
    }

    [Fact]
    public void An_ally_finds_a_unit_whose_hit_box_sits_on_a_child()
    {
        using var w = new UnitWorld();
        var foe = w.Foe(new Vector3(1, 0, 0));
        // With the foe's own collider off, only the child's on the enemy layer can be found, yet
        // the opponent must be the foe itself and not the child.
        foe.GameObject.GetComponent<CircleCollider2D>()!.Enabled = false;
        var box = new GameObject("HitBox", foe.Transform);
        box.Layer = ArmyWorld.EnemyLayer;
        box.AddComponent<CircleCollider2D>().Radius = 0.3f;
        var ally = w.Ally(Vector3.Zero);
        w.Frames(3);
        Assert.Same(foe.GameObject, ally.army_Attack!.opponent);
    }
}
