using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using soldier;
using tower;
using towerLand;
using upgradeTowerInGame;
using Xunit;

namespace Lanekeep.Tests.spells;

/// <summary>Barracks soldiers in a real battle on the first map: the player moves their flag onto the road, by
/// dragging a soldier and through the upgrade circle, and they hold the enemies of the first wave there.</summary>
public sealed class BarracksBattleTests
{
    static Vector2 P(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void The_rally_item_leaves_the_flag_until_the_next_tap_puts_it_toward_the_road()
    {
        using var w = new TowerWorld(map: 1);
        var land = (TowerLand)map.Map_Sub.Instance!.ListTowerLand[0];
        w.Build(land, TypeTower.towerSoldier);
        w.Seconds(1f);
        var before = land.posFlagSoldier;
        w.W.Tap(land.Transform.Position);
        var setup = ((CircleUpgradeTower_Sub)SelectTower.Instance!.circleUpgradeTower!).GetComponent<CircleUpgradeTower_Setup>()!;
        var rally = setup.itemMoveSoldier!;
        Assert.True(rally.ActiveInHierarchy);
        w.W.Tap(rally.Transform.Position);
        Assert.Equal(before, land.posFlagSoldier);
        Assert.NotNull(GetObject.Instance!.iA);
        var road = map.Map_Sub.Instance.GetPointsInRoad(TypeCharacterMove.run, 0, 1).OrderBy(p => Vector3.Distance(p, land.position)).First();
        w.W.Tap(road);
        var flag = land.posFlagSoldier;
        Assert.True(Vector2.Distance(P(flag), P(MoveSoldierObj.Clamp(road, land.position, land.ranger))) < 0.2f, $"flag {flag}, road {road}");
        Assert.Null(GetObject.Instance.iA);
    }

    [Fact]
    public void Soldiers_moved_onto_the_road_hold_and_kill_the_walking_enemies_there()
    {
        using var w = new TowerWorld(map: 1);
        var lands = map.Map_Sub.Instance!.ListTowerLand;
        var road = map.Map_Sub.Instance.GetPointsInRoad(TypeCharacterMove.run, 0, 0);
        // The land nearest the road, and the road point nearest it.
        TowerLand land = null!;
        Vector3 spot = default;
        float best = float.MaxValue;
        foreach (var l in lands)
        {
            var tl = (TowerLand)l;
            foreach (var p in road)
            {
                float d = Vector2.Distance(P(tl.position), P(p));
                if (d < best) { best = d; land = tl; spot = new Vector3(p.X, p.Y, p.Y); }
            }
        }
        Assert.True(w.Hub.TrySpendMoney(70));
        land.BuildTower(w.Take(TypeTower.towerSoldier), 0);
        w.Frames(3);
        var tower = (Component)land.listTower[0];
        var squad = tower.GetComponent<TowerSoldier_Action>()!.ListISoldier;
        Assert.Equal(2, squad.Count);
        // Let them reach their first places, then drag one of them onto the road: the flag follows.
        w.Seconds(2f);
        var soldierAt = ((Component)squad[0]).GetComponent<Character_Body>()!.center.Position;
        var half = Vector3.Lerp(land.position, spot, 0.5f);
        w.W.Drag(soldierAt, half, 12);
        w.Frames(2);
        Assert.True(Vector2.Distance(P(land.posFlagSoldier), P(half)) < 0.15f, $"flag {land.posFlagSoldier}, wanted {half}");

        // Then through the circle's move-soldier item: the next drag anywhere puts the flag on the road.
        var circle = CircleUpgradeTower_Sub.Instance!;
        circle.Setup(land);
        w.Frames(1);
        var setup = circle.circleUpgradeTower_Control!.circleUpgradeTower_Setup!;
        Assert.True(setup.itemMoveSoldier!.ActiveSelf);
        circle.circleUpgradeTower_Control.circleUpgradeTower_Handle!.Tap(setup.itemMoveSoldier.GetComponent<ItemMoveSoldier>()!);
        w.Frames(1);
        Assert.False(setup.GameObject.ActiveSelf && setup.itemMoveSoldier.ActiveInHierarchy, "the circle closed");
        w.W.Drag(spot + new Vector3(0.4f, 0.3f, 0), spot, 8);
        w.Frames(2);
        var flag = land.towerLand_SoldierData.Target();
        // The marker stays inside the land's reach, so the flag goes to the road or as near it as the reach allows.
        var allowed = MoveSoldierObj.Clamp(spot, land.position, land.ranger);
        Assert.True(Vector2.Distance(P(flag), P(allowed)) < 0.2f, $"flag {flag}, road {spot}, allowed {allowed}");
        Assert.True(Vector2.Distance(P(flag), P(spot)) < Vector2.Distance(P(half), P(spot)));
        w.Seconds(2f);
        foreach (var s in squad)
            Assert.True(Vector2.Distance(P(((Component)s).Transform.Position), P(flag)) < 0.6f, "a soldier stands at the flag");

        // The wave comes; a soldier takes an enemy, holds it near the flag and kills it.
        Assert.True(w.W.RunUntil(() => w.Hub.waveCurrent >= 1, 30f));
        w.Hub.NextWave();
        GameObject? held = null;
        Assert.True(w.W.RunUntil(() =>
        {
            foreach (var s in squad)
                if (s.isAttacking && ((Component)s).GetComponent<Army_Attack>()!.opponent is { } o) { held = o; return true; }
            return false;
        }, 60f), "no soldier took an enemy");
        var enemyHealth = held!.GetComponent<ICharacter_Healthy>()!;
        float maxDrift = 0;
        Assert.True(w.W.RunUntil(() =>
        {
            maxDrift = MathF.Max(maxDrift, Vector2.Distance(P(held.Transform.Position), P(flag)));
            return !enemyHealth.isLife();
        }, 40f), "the held enemy did not die");
        Assert.True(maxDrift < land.ranger + 1f, "the enemy walked on: " + maxDrift);
        Assert.False(w.W.LoggedError());
    }
}
