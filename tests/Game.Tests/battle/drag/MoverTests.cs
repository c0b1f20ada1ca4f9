/*
 * Tests what the drag markers do when released, without any pointer: each marker is placed by hand
 * and its Action called. The hero marker orders the hero it was given, the soldier marker passes
 * its place to a callback, and both then hide. The limit on the rally flag is checked on its own
 * with plain numbers.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.units;

namespace Lanekeep.Tests.battle.drag;

public class MoverTests
{
    /// <summary>
    /// The reach is an ellipse, flatter in height: 2 across but 2 / 1.41421 = 1.41421 up. A point
    /// already inside, such as (1, 0.5), stays put, and z is kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 1.41421f)]
    [InlineData(10f, 0f, 2f, 0f)]
    [InlineData(1f, 0.5f, 1f, 0.5f)]
    public void The_rally_flag_stays_inside_the_lands_reach(float x, float y, float ex, float ey)
    {
        var p = MoveSoldierObj.Clamp(new Vector3(x, y, 5), Vector3.Zero, 2f);
        Assert.Equal(ex, p.X, 3);
        Assert.Equal(ey, p.Y, 3);
        Assert.Equal(5f, p.Z);
    }

    [Fact]
    public void A_released_hero_marker_orders_a_controllable_hero_and_hides()
    {
        using var w = new UnitWorld();
        var area = new GameObject("Walkable").AddComponent<NavArea>();
        area.AddOutline([new(-6, -4), new(6, -4), new(6, 4), new(-6, 4)]);
        var hero = w.Ally(Vector3.Zero);
        var marker = new GameObject("MarkerHero").AddComponent<MoveHeroObj>();
        marker.SetHero(hero.GameObject);
        marker.Transform.Position = new Vector3(3, 1, 0);
        marker.OnDrag();
        marker.Action();
        Assert.False(marker.GameObject.ActiveSelf);
        Assert.Equal(3f, hero.posStand.X, 2);
        // The hero may not attack while it walks to its new place, and may again once it has
        // arrived.
        Assert.False(hero.army_Attack!.CanAttack);
        w.Step(3f);
        Assert.Equal(3f, hero.Transform.Position.X, 1);
        Assert.True(hero.army_Attack.CanAttack);

        hero.Freeze(5);
        marker.GameObject.SetActive(true);
        marker.Transform.Position = new Vector3(-3, 0, 0);
        marker.Action();
        Assert.Equal(3f, hero.posStand.X, 2); // a frozen hero takes no order
    }

    [Fact]
    public void The_soldier_marker_moves_the_flag_where_the_battle_runs()
    {
        using var w = new UnitWorld();
        var marker = new GameObject("MarkerSoldier").AddComponent<MoveSoldierObj>();
        Vector3? flag = null;
        marker.setFlag = f => flag = f;
        marker.Transform.Position = new Vector3(1, 2, 0);
        marker.Action();
        // The flag's z is taken from its y, so (1, 2, 0) becomes (1, 2, 2).
        Assert.Equal(new Vector3(1, 2, 2), flag);
        Assert.False(marker.GameObject.ActiveSelf);
    }
}
