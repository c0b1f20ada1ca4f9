/*
 * Checks the drag markers that move allies, and how an ally treats its target and its right to
 * attack while it walks. A marker is bound to a unit or group, placed at the drop point and
 * triggered with Action, which passes the order on. The tests read posStand at once, since it
 * holds the ordered place before the unit gets there, and step time only to see the walk end. The
 * walkable area has to exist before the allies are given places on it.
 */
using System.Numerics;
using Lanekeep.Platform;
using soldier;

namespace Lanekeep.Tests.units;

public class AllyMoverTests
{
    /// <summary>
    /// It creates game objects, so a UnitWorld must already be alive when it is called.
    /// </summary>
    static void Walkable() =>
        new GameObject("Walkable").AddComponent<NavArea>().AddOutline([new(-8, -4), new(8, -4), new(8, 4), new(-8, 4)]);

    /// <summary>
    /// Init is called here after one frame, so the returned ally already stands at the given place.
    /// With follow false it keeps to the rule tested below about targets that move away.
    /// </summary>
    static Army_Control MapAlly(UnitWorld w, Vector3 at, bool follow = true)
    {
        var go = ArmyBuilder.Standard<Army_Control, ArmyInMap_Attack, Army_Sub>("MapAlly", UnitLooks.Of(w.E, "mapAlly"), [ArmyWorld.Record()], ArmyWorld.AllyLayer);
        go.GetComponent<ArmyInMap_Attack>()!.followAttack = follow;
        go.AddComponent<ArmyInMap_Init>();
        go.SetActive(true);
        w.Frames(1);
        go.GetComponent<ArmyInMap_Init>()!.Init(at);
        return go.GetComponent<Army_Control>()!;
    }

    /// <summary>
    /// At time scale 0 the marker still hides, but the ally's stand does not change. With time
    /// running, the same drop point is accepted, which shows that the pause alone blocked it.
    /// </summary>
    [Fact]
    public void The_map_units_marker_asks_its_own_tap_to_move_which_a_pause_ignores()
    {
        using var w = new UnitWorld();
        Walkable();
        var ally = MapAlly(w, Vector3.Zero);
        ally.GameObject.AddComponent<ArmyInMap_MovePoint>();
        var marker = new GameObject("MarkerMapUnit").AddComponent<MoveArmyObj>();
        marker.SetArmy(ally.GameObject);

        w.E.Clock.TimeScale = 0;
        marker.Transform.Position = new Vector3(2, 1, 0);
        marker.Action();
        Assert.False(marker.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, ally.posStand);

        w.E.Clock.TimeScale = 1;
        marker.GameObject.SetActive(true);
        marker.Action();
        Assert.Equal(2f, ally.posStand.X, 2);
        // Attacking is off from the moment of the order and comes back once the walk is over.
        Assert.False(ally.army_Attack!.CanAttack);
        w.Step(3);
        Assert.True(ally.army_Attack.CanAttack);
    }

    /// <summary>
    /// The limit lies at 0.2: a shift of 0.1 keeps the target and one of 0.3 drops it.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.3f, false)]
    public void A_non_following_ally_gives_up_a_target_that_moved_more_than_a_fifth_during_its_walk(float moved, bool keeps)
    {
        using var w = new UnitWorld();
        Walkable();
        var ally = MapAlly(w, Vector3.Zero, follow: false);
        var foe = w.Foe(new Vector3(2.5f, 0, 0));
        var attack = ally.GetComponent<ArmyInMap_Attack>()!;
        attack.layerOpp = 1 << ArmyWorld.EnemyLayer;
        attack.listCanAttack.Add(TypeCharacterMove.run);
        // The flag moveToAttack turns false when the walk to a target begins and true again when
        // it ends. Waiting for both changes makes sure that the foe is shifted during the walk,
        // after the target was chosen.
        Assert.True(w.E.RunUntil(() => !attack.moveToAttack, 2f));
        foe.Transform.Position += new Vector3(0, moved, 0);
        Assert.True(w.E.RunUntil(() => attack.moveToAttack, 3f));
        Assert.Equal(keeps, attack.hasOpponent);
    }

    /// <summary>
    /// The dragged member goes to the drop point and the others keep their offsets from it. With
    /// member 1 dropped at (3, 1), member 0 goes to (2.4, 0.6) and member 2 to (1.9, 0.3).
    /// </summary>
    [Fact]
    public void A_bone_group_keeps_its_shape_when_one_member_is_dragged()
    {
        using var w = new UnitWorld();
        Walkable();
        var members = new List<Army_Control>();
        Vector3[] at = [new(0, 0, 0), new(0.6f, 0.4f, 0.4f), new(-0.5f, -0.3f, -0.3f)];
        foreach (var p in at) members.Add(MapAlly(w, p));
        var shared = new List<Army_Control>(members);
        // The members hold one and the same list, so an order given through any of them can reach
        // the whole group.
        foreach (var m in members) m.GameObject.AddComponent<SoldierBone_Group>().armies = shared;
        var picked = members[1].GetComponent<SoldierBone_Group>()!;
        var marker = new GameObject("MarkerBoneGroup").AddComponent<MoveSoliderBoneGroupObj>();
        marker.SetGroup(picked);
        var drop = new Vector3(3, 1, 0);
        marker.Transform.Position = drop;
        marker.Action();
        for (int i = 0; i < at.Length; i++)
        {
            Assert.Equal(drop.X + at[i].X - at[1].X, members[i].posStand.X, 2);
            Assert.Equal(drop.Y + at[i].Y - at[1].Y, members[i].posStand.Y, 2);
            Assert.False(members[i].army_Attack!.CanAttack);
        }
        w.Step(4);
        Assert.All(members, m => Assert.True(m.army_Attack!.CanAttack));
    }

    /// <summary>
    /// The marker is switched on again after the first order, because the second half needs it
    /// visible: the soldier dies during the drag, and the next OnDrag has to hide it.
    /// </summary>
    [Fact]
    public void A_support_soldiers_marker_orders_it_while_it_lives_and_hides_when_it_dies_in_the_drag()
    {
        using var w = new UnitWorld();
        Walkable();
        var go = AllyTemplates.Body<SoldierDefense_Data, SoldierDefense_MeleeAttack, Soldier_Control>(w.E, "Support", "support", [ArmyWorld.Record()]);
        UnitBuilder.Finish(go, UnitLooks.Of(w.E, "support"));
        go.GetComponent<Army_Control>()!.GatherArmy();
        go.SetActive(true);
        var soldier = go.GetComponent<Soldier_Control>()!;
        soldier.Init();
        var marker = new GameObject("MarkerSupport").AddComponent<MoveGirlDefenseObj>();
        marker.Setsoldier(go);
        marker.Transform.Position = new Vector3(-2, 1, 0);
        marker.Action();
        Assert.Equal(-2f, soldier.posStand.X, 2);

        marker.GameObject.SetActive(true);
        soldier.Hit(1e9f, null, 0);
        marker.OnDrag();
        Assert.False(marker.GameObject.ActiveSelf);
    }
}
