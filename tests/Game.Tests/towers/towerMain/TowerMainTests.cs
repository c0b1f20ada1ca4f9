/*
 * Tests the main tower: whom its bomb aims at, how often it fires, what the blast hits, what its
 * upgrades cost and how its circle opens and closes. The first class builds a tower and enemies by
 * hand in a UnitWorld and calls the bomb or the upgrade item directly, or lets frames pass to time
 * the shots. The second uses a real battle map and taps, so it also covers the input path. RoadFoe
 * gives a plain unit a distance to its road's end, which the aim compares.
 */
using System.Numerics;
using enemy;
using Lanekeep.Platform;
using Lanekeep.Tests.units;
using towerMain;

namespace Lanekeep.Tests.towers;

/// <summary>Just enough of an enemy for the main tower's aim: where it is on its road.</summary>
internal sealed class RoadFoe : Behaviour, IEnemy, IEnemy_Movement
{
    /// <summary>
    /// Set by the test and returned as distanceToEnd; the smaller it is, the closer the enemy is to
    /// the end.
    /// </summary>
    public float toEnd;
    public void AddEventOnOff(Action action) { }
    public void Move(TypeCharacterMove typeRoad, int indexRoad, int indexLand, int startIndex, Action? onEndRoad) { }
    public float distanceToEnd => toEnd;
    public Vector3 end => Vector3.Zero;
    public Action<IEnemy>? OnMove { set { } }
    public RoadEnemy roadEnemy => default;
}

public class TowerMainTests
{
    /// <summary>
    /// Builds the tower switched off, because the bomb needs its target layers and default point
    /// before it starts. The default point is a child 2 units to the left, so it lies at (-2, 0)
    /// for a tower at the origin. The one frame lets the components start.
    /// </summary>
    static TowerMain Tower(UnitWorld w)
    {
        var go = new GameObject("TowerMain");
        go.SetActive(false);
        go.AddComponent<TowerMain_Data>();
        go.AddComponent<TowerMain_Display>();
        var def = new GameObject("Default", go.Transform);
        def.Transform.LocalPosition = new Vector3(-2, 0, 0);
        var bomb = go.AddComponent<TowerMain_Bomb_Action>();
        // layerOpponent is a bit mask, so the layer number is turned into its bit.
        bomb.layerOpponent = 1 << ArmyWorld.EnemyLayer;
        bomb.posFireToDefault = def.Transform;
        var t = go.AddComponent<TowerMain>();
        go.SetActive(true);
        w.Frames(1);
        return t;
    }

    /// <summary>
    /// Gives a unit what the aim looks at: the enemy layer, a collider, a kind of movement and a
    /// distance to the end. With 100000 hit points it survives a blast, so the damage can be read
    /// off.
    /// </summary>
    static Character_Control Foe(UnitWorld w, Vector3 at, float toEnd, TypeCharacterMove move = TypeCharacterMove.run)
    {
        var u = w.Unit(maxHp: 1e5f, move: move, at: at);
        u.GameObject.Layer = ArmyWorld.EnemyLayer;
        u.GameObject.AddComponent<CircleCollider2D>().Radius = 0.1f;
        u.GameObject.AddComponent<RoadFoe>().toEnd = toEnd;
        return u;
    }

    [Fact]
    public void It_aims_at_the_accepted_enemy_nearest_its_roads_end_else_near_its_default_point()
    {
        using var w = new UnitWorld();
        var tower = Tower(w);
        var bomb = tower.GetComponent<TowerMain_Bomb_Action>()!;
        // Each foe rules out one wrong choice. The flier (5) and the one at 3.5, beyond the range
        // of 3, are closer to the end but not accepted, so near with 10 wins over far with 40.
        var far = Foe(w, new Vector3(1, 0, 0), 40);
        var near = Foe(w, new Vector3(-1, 1, 0), 10);
        var flier = Foe(w, new Vector3(0, 1, 0), 5, TypeCharacterMove.fly);
        var outOfRange = Foe(w, new Vector3(3.5f, 0, 0), 1);
        w.Frames(1);
        bomb.HasSkill = true;
        bomb.FindAndAttack();
        Assert.Same(near.GameObject, bomb.aimed);
        // The shot uses up the skill, which is why it is set again before the next call.
        Assert.False(bomb.HasSkill);

        // past 100 on its road, dead, or of an unlisted kind: nothing accepted
        near.GetComponent<RoadFoe>()!.toEnd = 150;
        far.Hp = 0;
        bomb.HasSkill = true;
        bomb.FindAndAttack();
        Assert.Null(bomb.aimed);
        // With no target the shot goes to a random-looking spot at most 0.5 from the default point
        // (-2, 0) on each axis.
        Assert.InRange(bomb.posFireTo.X, -2.5f, -1.5f);
        Assert.InRange(bomb.posFireTo.Y, -0.5f, 0.5f);
        // Depth follows height on the map, so Z has to equal Y.
        Assert.Equal(bomb.posFireTo.Y, bomb.posFireTo.Z, 4);
        _ = flier; _ = outOfRange;
    }

    [Fact]
    public void A_cycle_lasts_sixteen_seconds_and_the_blast_hits_below_its_radius()
    {
        using var w = new UnitWorld();
        var tower = Tower(w);
        var bomb = tower.GetComponent<TowerMain_Bomb_Action>()!;
        int fired = 0;
        float first = -1, second = -1;
        // 34 seconds at 60 frames each leave room for shots near 15 and 31 s, but not for a third
        // near 47 s.
        for (int i = 1; i <= 60 * 34; i++)
        {
            w.Frames(1);
            // Zero serves as the mark for "not fired". With no foes here, shots land around x =
            // -2, so a real one can't be mistaken for it, and the mark is put back after each
            // shot.
            if (bomb.posFireTo == Vector3.Zero) continue;
            fired++;
            if (first < 0) first = i / 60f; else second = i / 60f;
            bomb.posFireTo = Vector3.Zero;
        }
        Assert.Equal(2, fired);
        Assert.InRange(first, 15f, 15.3f);
        Assert.InRange(second - first, 15.9f, 16.2f);

        // The radius is 0.7 and the limit itself is outside. The second foe's collider reaches in
        // to 0.6, yet it isn't hit, so the distance to its centre decides.
        var hit = Foe(w, new Vector3(0.69f, 0, 0), 1);
        var edge = Foe(w, new Vector3(0, 0.7f, 0), 1);
        w.Frames(1);
        bomb.Land(Vector3.Zero);
        Assert.Equal(1e5f - 2000f, hit.Hp);
        Assert.Equal(1e5f, edge.Hp);
    }

    [Fact]
    public void Upgrades_pay_ten_then_twenty_thousand_and_the_top_level_shows_max()
    {
        using var w = new UnitWorld();
        var tower = Tower(w);
        Assert.Equal(1, tower.Level);
        Assert.Equal((3f, 10000, 20000), (tower.ranger, tower.GetPrice(1), tower.GetPrice(2)));
        var itemGo = new GameObject("Item");
        var cost = itemGo.AddComponent<TextLabel>();
        var item = itemGo.AddComponent<ItemUpgradeTowerMain>();
        item.costText = cost;
        item.towerMain = tower;
        var up = tower.GameObject.AddComponent<TowerMain_Upgrade>();
        // The item only counts taps and checks the gold; the level changes through this callback.
        item.onAction = up.Upgrade;
        w.Frames(1);
        item.SetLevelDisplay(1);
        Assert.Equal("10000", cost.Text);
        // Exactly the price is enough. The first Action asks for confirmation and the second one
        // upgrades.
        item.SetState(10000);
        item.Action();
        item.Action();
        Assert.Equal(2, tower.Level);
        Assert.Equal(4f, tower.ranger);
        item.SetLevelDisplay(tower.Level);
        Assert.Equal("20000", cost.Text);
        // short of gold the second tap only confirms
        item.SetState(19999);
        item.Action();
        item.Action();
        Assert.Equal(2, tower.Level);
        // Clears the confirmation left over from the taps without enough gold, so the next two
        // count as first and second again.
        item.Reset();
        item.SetState(20000);
        item.Action();
        item.Action();
        Assert.Equal(3, tower.Level);
        item.SetLevelDisplay(3);
        Assert.Equal("Max", cost.Text);
        item.Action();
        item.Action();
        Assert.Equal(3, tower.Level);
        // Levels outside the table still get a range: 4 gives 5, and 0 gives the 3 of level 1.
        Assert.Equal(5f, tower.GetComponent<TowerMain_Data>()!.GetRanger(4));
        Assert.Equal(3f, tower.GetComponent<TowerMain_Data>()!.GetRanger(0));
    }
}

public class TowerMainCircleTests
{
    [Fact]
    public void A_tap_on_the_tower_opens_its_circle_which_a_press_on_its_item_keeps_and_a_press_outside_closes()
    {
        using var w = new BattleWorld(GameMode.normal, 40);
        w.Seconds(1);
        var tower = GameObject.FindObjectOfType<TowerMain>()!;
        var up = tower.GetComponent<TowerMain_Upgrade>()!;
        var at = tower.Transform.Position;
        var cam = w.MainCamera.Transform;
        // Moves the view to the tower, keeping the camera's depth, so that the tower and its
        // circle can be tapped on screen.
        cam.Position = new Vector3(at.X, at.Y + 0.5f, cam.Position.Z);
        w.Frames(2);
        at = tower.Transform.Position;
        Assert.False(up.upgradeObj!.ActiveSelf);

        w.Tap(at + new Vector3(0, 0.7f, 0));
        Assert.True(up.upgradeObj.ActiveSelf);
        Assert.True(tower.towerMain_Display!.rangerObj!.ActiveSelf);

        var item = up.upgradeObj.GetComponentInChildren<ItemUpgradeTowerMain>()!;
        // The press on the item must not count as one outside the circle. It is the first tap, so
        // it only asks for confirmation.
        w.Tap(item.Transform.Position);
        Assert.True(up.upgradeObj.ActiveSelf);
        Assert.Equal(1, item.countAction);

        w.Tap(at + new Vector3(2.5f, -1.5f, 0));
        Assert.False(up.upgradeObj.ActiveSelf);
        Assert.False(tower.towerMain_Display.rangerObj.ActiveSelf);
        // Closing drops the pending confirmation as well, so after reopening it takes two taps
        // again to buy.
        Assert.Equal(0, item.countAction);
        Assert.False(w.LoggedError());
    }
}
