/*
 * Follows a stone spider from its sleep under a cover to its teleports, slam and healing pauses.
 * Sleeping builds it as a map would, and Awake goes on from there by calling Wake and waiting out
 * the first teleport, so tests of later behaviour start from a settled spider. Waking through
 * onCallWave is left to the tests about the wave itself. The slam test needs lands with towers and
 * therefore runs in a TowerWorld.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using tower;
using upgradeTowerInGame;

namespace Lanekeep.Tests.units.mapUnits;

public class StoneSpiderTests
{
    /// <summary>A stone spider as a map places it, asleep, waking at the given point.</summary>
    static StoneSpider_Action Sleeping(BattleWorld w, Vector3 wakeAt)
    {
        var go = w.Engine.Templates.Instantiate(StoneSpiderTemplates.pathStoneSpider)!;
        var action = go.GetComponent<StoneSpider_Action>()!;
        // The cover is made from posApear, so the point comes first, and both are set before
        // activation.
        action.posApear = wakeAt with { Z = wakeAt.Y };
        action.maskObj = StoneSpiderTemplates.Mask(action.posApear, w.Hub.Transform);
        go.SetActive(true);
        w.Frames(2);
        return action;
    }

    /// <summary>Awake and past its first teleport to the centre.</summary>
    static StoneSpider_Action Awake(BattleWorld w, Vector3 at)
    {
        var a = Sleeping(w, at);
        // With the centre set to the waking point, the first teleport ends where it began and the
        // spider stands at a position the test knows.
        a.posCenter = a.posApear;
        a.Wake();
        Assert.True(w.RunUntil(() => !a.movement!.IsTele, 5f));
        return a;
    }

    [Fact]
    public void It_sleeps_off_the_map_under_its_cover_until_wave_four_then_bursts_out_and_teleports_to_the_centre()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var a = Sleeping(w, new Vector3(-3f, -1.5f, 0));
        for (int wave = 1; wave <= 3; wave++) w.Hub.onCallWave?.Invoke(wave);
        Assert.False(a.awake);
        Assert.Equal(SpawnSpider.posOffMap.X, a.Transform.Position.X, 1);
        Assert.True(a.maskObj!.ActiveSelf);
        // The checks that follow read the state before any time runs: the cover is gone and the
        // spider is alive at its waking point, but already teleporting and barred from attacking.
        w.Hub.onCallWave?.Invoke(StoneSpider_Action.waveWake);
        Assert.True(a.awake);
        Assert.False(a.maskObj.ActiveSelf);
        Assert.Equal(-3f, a.Transform.Position.X, 2);
        Assert.True(a.control!.isLife());
        Assert.True(a.movement!.IsTele);
        Assert.False(a.attack!.canAttack);
        Assert.True(w.RunUntil(() => !a.movement.IsTele, 5f));
        Assert.Equal(0f, a.Transform.Position.X, 1);
        // Attacking is allowed only once timeFirst has passed after the arrival.
        w.Seconds(StoneSpider_Action.timeFirst);
        Assert.True(a.attack.CanAttack);
        Assert.False(w.LoggedError());
    }

    /// <summary>
    /// From X -3 the goals are X -1.2 and X -0.8, on either side of the limit of two.
    /// </summary>
    [Theory]
    [InlineData(1.8f, false)]
    [InlineData(2.2f, true)]
    public void A_goal_within_two_along_the_path_is_walked_and_a_farther_one_teleported_to_ending_with_a_scream(float gap, bool teleports)
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var at = new Vector3(-3f, -1.5f, -1.5f);
        var a = Awake(w, at);
        var move = a.movement!;
        // Without attacks of its own, the spider makes only the move asked for here.
        a.control!.SetCanAttack(false);
        var goal = at + new Vector3(gap, 0, 0);
        Assert.True(move.CanMoveTo(goal));
        move.MoveTo(goal);
        Assert.Equal(teleports, move.IsTele);
        if (!teleports) return;
        var anim = a.control.character_Animation!.skeletonAnimation!;
        // The scream begins when the spider already stands at the goal while IsTele is still set,
        // so it is the last part of the teleport.
        Assert.True(w.RunUntil(() => anim.AnimationName == move.stateScream, 3f));
        Assert.True(move.IsTele);
        Assert.Equal(goal.X, a.Transform.Position.X, 1);
        Assert.True(w.RunUntil(() => !move.IsTele, 3f));
    }

    [Fact]
    public void Its_slam_stuns_and_hurts_around_it_and_pulls_down_the_towers_of_a_land_within_two_closing_the_circle_there()
    {
        using var t = new TowerWorld(map: 6);
        var w = t.W;
        // Seen from the spider at (0.2, -1.2), this land is about 1.2 away and the other about
        // 2.8, so only this one is within two.
        var near = t.Land(new Vector3(-1f, -1f, 0));
        var far = t.Land(new Vector3(3f, -1f, 0));
        t.Build(near, TypeTower.towerArcher);
        t.Build(far, TypeTower.towerArcher);
        var ally = w.Engine.Templates.Instantiate(AllyTemplates.pathMapMelee)!;
        ally.SetActive(true);
        ally.GetComponent<ArmyInMap_Init>()!.Init(new Vector3(0.5f, -1.5f, -1.5f));
        var allyControl = ally.GetComponent<Army_Control>()!;
        // Enough health to survive the slam, so that the loss can be measured.
        allyControl.armyData!.maxHp = 1e7f;
        allyControl.Hp = 1e7f;
        var a = Awake(w, new Vector3(0.2f, -1.2f, 0));
        a.control!.SetCanAttack(false);
        a.control.armyData!.damage = 100f;
        // The circle is opened on the near land; losing its towers must close it.
        CircleUpgradeTower_Sub.Instance!.Setup(near);
        w.Frames(2);
        Assert.True(CircleUpgradeTower_Sub.Instance.IsActive);
        a.attack!.Drop();
        Assert.Empty(near.listTower);
        Assert.Single(far.listTower);
        Assert.False(CircleUpgradeTower_Sub.Instance.IsActive);
        // A damage of 100 costs the ally 1500, fifteen times as much.
        Assert.Equal(1e7f - 1500f, allyControl.Hp, 0);
        Assert.True(allyControl.isStun);
        Assert.False(w.LoggedError());
    }

    [Fact]
    public void Every_seven_seconds_it_stands_still_for_four_and_heals()
    {
        using var w = new BattleWorld(GameMode.normal, map: 6);
        var a = Awake(w, new Vector3(-3f, -1.5f, 0));
        var heal = a.healAction!;
        var c = a.control!;
        c.SetCanAttack(false);
        // The ordinary healing is off, so Hp can rise only through the heal action.
        c.army_AutoHeal!.canHeal = false;
        c.army_AutoHeal.StopAutoHeal();
        // A maximum far above the current 1000 keeps the heals from being cut off at full health.
        c.armyData!.maxHp = 1e6f;
        c.Hp = 1000f;
        Assert.True(w.RunUntil(() => heal.IsAction, StoneSpider_HealAction.every + 1f));
        Assert.Equal(0f, a.movement!.SpeedMove);
        Assert.False(a.attack!.canAttack);
        Assert.True(w.RunUntil(() => !heal.IsAction, StoneSpider_HealAction.timeHeal + 0.5f));
        Assert.True(heal.heals >= 1);
        // The number of heals in one pause is not fixed, so the expected Hp is worked out from the
        // count: 1000 plus damageHeal for each.
        Assert.Equal(1000f + heal.heals * StoneSpider_HealAction.damageHeal, c.Hp, 0);
        Assert.True(a.movement.SpeedMove > 0f);
    }

    [Fact]
    public void Swamp_map_26_places_a_sleeping_stone_spider_that_wakes_on_walkable_ground()
    {
        using var w = new BattleWorld(GameMode.normal, map: 26, standInMap: false);
        w.Frames(2);
        var a = Assert.Single(GameObject.FindObjectsOfType<StoneSpider_Action>());
        Assert.NotNull(a.maskObj);
        Assert.True(a.maskObj!.ActiveSelf);
        // Asked while the spider still sleeps, this shows that a path exists to the point where it
        // will wake.
        Assert.True(a.movement!.CanMoveTo(a.posApear));
        w.Hub.onCallWave?.Invoke(StoneSpider_Action.waveWake);
        Assert.True(a.awake);
    }
}
