/*
 * Builds barracks, wizard and branch towers in a simulated battle, hits soldiers or changes levels
 * directly, steps the clock and checks the resulting squads, health and strike numbers. The usual
 * path is world, land, tower, then a frame or two before the squad is read from the tower's
 * TowerSoldier_Action. Several checks follow a level change or hell fire with no frame in between,
 * so they also pin that the effect is immediate. The branch-2 tests share Level5, which raises a
 * fresh tower into that branch.
 */
using System.Numerics;
using Lanekeep.Platform;
using Lanekeep.Tests.towers;
using soldier;
using tower;
using towerLand;
using Xunit;

namespace Lanekeep.Tests.spells;

/// <summary>The barracks: squad size, rebirth after the record's delay, refills that cancel pending rebirths,
/// hell fire, and the records the tower gives its soldiers.</summary>
public sealed class SoldierTowerTests
{
    static TowerSoldier_Action Action(GameObject tower) => tower.GetComponent<TowerSoldier_Action>()!;

    /// <summary>
    /// Against level 0, level 2 raises health by a fifth (6000 to 7200) and damage by 15 percent
    /// (400 to 460) but keeps two soldiers; level 3 keeps those numbers and adds a third soldier.
    /// </summary>
    [Theory]
    [InlineData(0, 2, 6000f, 400f)]
    [InlineData(2, 2, 7200f, 460f)]
    [InlineData(3, 3, 7200f, 460f)]
    public void The_squad_size_and_records_follow_the_menu_upgrade_level(int levelInit, int count, float hp, float damage)
    {
        using var w = new TowerWorld(beforeLoad: () => StaticData.SetLevelTower(TypeTower.towerSoldier, levelInit));
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerSoldier);
        w.Frames(2);
        var squad = Action(tower).ListISoldier;
        Assert.Equal(count, squad.Count);
        Assert.Equal(count, land.towerLand_SoldierData.ListSoldier.Count);
        foreach (var s in squad)
        {
            var c = ((Component)s).GetComponent<Army_Control>()!;
            Assert.Equal(hp, c.armyData!.maxHp, 3);
            Assert.Equal(damage, c.armyData.damage, 3);
            Assert.Equal(hp, c.Hp, 3);
        }
    }

    [Fact]
    public void A_fallen_soldier_is_replaced_after_the_records_time()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerSoldier);
        w.Frames(2);
        var action = Action(tower);
        Assert.Equal(10f, action.timeReborn);
        var first = action.ListISoldier[0];
        // The hit is far above the soldier's 6000 health, so this one call kills it; by the next
        // frame the squad list has dropped it.
        first.Hit(999999, null, 0);
        w.Frames(1);
        Assert.Single(action.ListISoldier);
        // 9.5 seconds is still short of the 10-second delay, so one soldier is left; the further
        // second passes 10 and brings the replacement.
        w.Seconds(9.5f);
        Assert.Single(action.ListISoldier);
        w.Seconds(1f);
        Assert.Equal(2, action.ListISoldier.Count);
        Assert.Equal(2, land.towerLand_SoldierData.ListSoldier.Count);
        Assert.All(action.ListISoldier, s => Assert.True(s.isLife()));
    }

    [Fact]
    public void An_upgrade_refills_the_squad_at_once_and_cancels_the_pending_rebirth()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerSoldier);
        w.Frames(2);
        var action = Action(tower);
        action.ListISoldier[0].Hit(999999, null, 0);
        w.Frames(1);
        Assert.Single(action.ListISoldier);
        // Setting Level refills the squad inside the assignment: no frame is stepped before the
        // next check finds two soldiers, and the survivor is raised to level 2 as well.
        TowerWorld.Data(tower).Level = 2;
        Assert.Equal(2, action.ListISoldier.Count);
        Assert.All(action.ListISoldier, s => Assert.Equal(2, s.Level));
        Assert.All(action.ListISoldier, s => Assert.Equal(9600f, s.MaxHp, 3));
        // Twelve seconds outlast the 10-second delay that began when the soldier fell; had the
        // refill left that rebirth pending, a third soldier would appear here.
        w.Seconds(12f);
        Assert.Equal(2, action.ListISoldier.Count);
        Assert.Equal(2, land.towerLand_SoldierData.ListSoldier.Count);
    }

    [Fact]
    public void Hell_fire_refills_heals_and_shields_the_squad_and_its_soldiers_take_no_damage()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerSoldier);
        w.Frames(2);
        var action = Action(tower);
        var s0 = action.ListISoldier[0];
        // One soldier is left at half health (6000 - 3000) and the other is killed, so the fire
        // has both a wound to heal and a place to refill.
        s0.Hit(3000, null, 0);
        Assert.Equal(3000f, s0.Hp, 3);
        action.ListISoldier[1].Hit(999999, null, 0);
        w.Frames(1);
        land.HellFire(5f);
        w.Frames(1);
        Assert.True(land.isHellFire, "no fire");
        Assert.IsType<TowerSoldier_HellFire>(tower.GetComponent<Tower_Control>()!.tower_HellFire);
        Assert.Equal(2, action.ListISoldier.Count);
        Assert.Equal(6000f, s0.Hp, 3);
        Assert.True(((Component)s0).GetComponent<Soldier_Display>()!.isHellFire);
        // Without the shield this hit would leave 1000 of 6000; health has to stay full.
        s0.Hit(5000, null, 0);
        Assert.Equal(6000f, s0.Hp, 3);
    }

    [Fact]
    public void Selecting_the_lands_soldiers_marks_every_soldier_of_the_squad()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerSoldier);
        w.Frames(2);
        // ToList fixes the marks now, so the later checks look at these same objects. Selection is
        // switched on through the land and off through the tower's interface, and both routes must
        // reach the whole squad.
        var marks = Action(tower).ListISoldier.Select(s => ((Component)s).GetComponent<Soldier_Display>()!.selectedObj!).ToList();
        Assert.All(marks, m => Assert.False(m.ActiveSelf));
        land.SelectAllSoldier(true);
        Assert.All(marks, m => Assert.True(m.ActiveSelf));
        tower.GetComponent<ITowerSoldier>()!.SelectSoldier(false);
        Assert.All(marks, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void Selling_the_tower_takes_its_soldiers_and_no_rebirth_comes_later()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerSoldier);
        w.Frames(2);
        var action = Action(tower);
        // The objects are copied out before the kill and the sale, because the squad list is empty
        // by the time they are checked.
        var soldiers = action.ListISoldier.Select(s => ((Component)s).GameObject).ToList();
        action.ListISoldier[0].Hit(999999, null, 0);
        w.Frames(1);
        land.SellTower();
        // Eleven seconds pass the 10-second rebirth pending at the sale, so one that survived it
        // would show up in the list.
        w.Seconds(11f);
        Assert.Empty(action.ListISoldier);
        Assert.All(soldiers, g => Assert.False(g.ActiveInHierarchy));
    }

    [Fact]
    public void The_iron_soldier_branch_clears_and_locks_the_land_and_sends_out_the_walker()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var iron = w.Build(land, TypeTower.towerIronSoldier);
        var archer = w.Build(land, TypeTower.towerArcher);
        w.Frames(2);
        Assert.Equal(2, land.listTower.Count);
        // The flag is put by hand at (1, -0.5) because the walker must come down there, which the
        // distance check below confirms.
        land.posFlagSoldier = new Vector3(1, -0.5f, -0.5f);
        var d = TowerWorld.Data(iron);
        // Branch 1 is chosen between level 3 and level 4, so the choice is already made when the
        // tower reaches level 4.
        d.Level = 3;
        ((ITower)land.listTower[0]).UpgradeExtra(1);
        d.Level = 4;
        w.Frames(3);
        Assert.Empty(land.listTower);
        Assert.False(land.IsOpen);
        Assert.Equal(800, land.costUnlock);
        Assert.False(archer.ActiveSelf);
        var walker = GameObject.FindObjectsOfType<IronSoldier_Init>().Single();
        Assert.True(walker.GameObject.ActiveInHierarchy);
        Assert.False(walker.GetComponentInChildren<AdditionMoveArmyInMap>(true)!.CanGet(), "not movable in the air");
        Assert.True(w.W.RunUntil(() => walker.landed, 5f));
        Assert.True(Vector2.Distance(new Vector2(walker.Transform.Position.X, walker.Transform.Position.Y), new Vector2(1, -0.5f)) < 0.05f);
        Assert.True(walker.GetComponentInChildren<AdditionMoveArmyInMap>(true)!.CanGet(), "movable once landed");
        // Its rockets hurt an enemy that comes near once the waves run.
        Assert.True(w.W.RunUntil(() => w.Hub.waveCurrent >= 1, 30f));
        w.Hub.NextWave();
        var e = w.Spawn(16, new Vector3(2f, -0.5f, 0));
        var h = e.GetComponent<ICharacter_Healthy>()!;
        float hp = h.Hp;
        Assert.True(w.W.RunUntil(() => h.Hp < hp, 10f), "no rocket hit");
        Assert.False(w.W.LoggedError());
    }
}

/// <summary>The strength rules of barracks soldiers and the wizard's numbers under hell fire.</summary>
public sealed class StrengthTests
{
    [Fact]
    public void A_soldier_on_a_burning_land_beside_a_cannon_strikes_for_three_point_three_times_and_four_times_as_often()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerSoldier);
        w.Frames(2);
        var s = (Component)tower.GetComponent<TowerSoldier_Action>()!.ListISoldier[0];
        var attack = s.GetComponent<SoldierMelee_Attack>()!;
        // A round 10 makes the factors readable: the cannon adds a tenth (11), and the fire
        // triples that (33).
        s.GetComponent<Army_Control>()!.armyData!.damage = 10;
        Assert.Equal(10f, attack.damage, 3);
        float turn = attack.timeAttack;
        w.Build(land, TypeTower.towerCannon);
        Assert.Equal(11f, attack.damage, 3);
        land.HellFire(5f);
        Assert.Equal(33f, attack.damage, 3);
        // The interval drops to a quarter, but not below the duration given for the attack state,
        // so the larger of the two is expected.
        Assert.Equal(MathF.Max(turn * 0.25f, s.GetComponent<Army_Control>()!.GetDuration(attack.stateAttack)), attack.timeAttack, 3);
    }

    [Fact]
    public void A_wizard_under_hell_fire_deals_five_times_its_damage_at_a_fifth_of_its_turn_time()
    {
        using var w = new TowerWorld();
        var land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, TypeTower.towerWizart);
        var iron = w.Build(land, TypeTower.towerIronWizard);
        w.Frames(1);
        var a = tower.GetComponent<TowerWizart_Action>()!;
        var b = iron.GetComponent<TowerWizart_Action>()!;
        Assert.Equal(1400f, a.damage, 3);
        Assert.Equal(1.5f, a.timeAttack, 3);
        land.HellFire(5f);
        Assert.Equal(7000f, a.damage, 3);
        Assert.Equal(0.3f, a.timeAttack, 3);
        // The iron wizard's damage is checked only while burning, and to two decimals, because
        // neighbouring floats near 22100 are already about 0.002 apart.
        Assert.Equal(22100f, b.damage, 2);
    }
}

/// <summary>The branch-2 soldiers: the strong stance and the iron soldier's traps.</summary>
public sealed class BranchSoldierTests
{
    /// <summary>
    /// Takes a fresh tower through levels 2 and 3, chooses branch 2 there, then sets level 5
    /// directly without stopping at 4. One frame passes before the squad is returned.
    /// </summary>
    static List<ISoldier> Level5(TowerWorld w, TypeTower type, out TowerLand land)
    {
        land = w.Land(new Vector3(0, 0, 0));
        var tower = w.Build(land, type);
        w.Frames(2);
        var d = TowerWorld.Data(tower);
        d.Level = 2;
        d.Level = 3;
        tower.GetComponent<ITower>()!.UpgradeExtra(2);
        d.Level = 5;
        w.Frames(1);
        return tower.GetComponent<TowerSoldier_Action>()!.ListISoldier;
    }

    [Fact]
    public void A_strong_soldier_takes_the_stance_at_its_tenth_strike_takes_a_fifth_of_each_loss_and_loses_it_on_a_move()
    {
        using var w = new TowerWorld();
        var squad = Level5(w, TypeTower.towerSoldier, out _);
        var s = (Component)squad[0];
        var attack = s.GetComponent<SoldierMeleeStrong_Attack>()!;
        var control = s.GetComponent<SoldierMeleeStrong_Control>()!;
        // Strikes are triggered by calling the handler, so no enemy or waiting is needed; nine
        // leave the stance off and the tenth turns it on, which also stops the soldier from
        // attacking.
        for (int i = 0; i < 9; i++) attack.OnAttackOpponent();
        Assert.False(control.isStrong);
        attack.OnAttackOpponent();
        Assert.True(control.isStrong);
        Assert.False(attack.canAttack);
        // Health is read inside the stance, so the hit of 100 should cost 100 * 0.2 * 0.8 = 16.
        float hp = control.Hp;
        squad[0].Hit(100, null, 0);
        // a fifth, then the level-5 soldier's 0.8
        Assert.Equal(hp - 100 * 0.2f * 0.8f, control.Hp, 2);
        control.MoveTo(s.Transform.Position + new Vector3(0.2f, 0, 0), null);
        Assert.False(control.isStrong);
    }

    [Fact]
    public void A_level_5_iron_soldier_throws_a_trap_at_every_tenth_strike()
    {
        using var w = new TowerWorld();
        var squad = Level5(w, TypeTower.towerIronSoldier, out _);
        var s = (Component)squad[0];
        var attack = s.GetComponent<SoldierIronMelee_Attack>()!;
        var e = w.Spawn(16, new Vector3(1, 0, 0));
        attack.opponent = e.GameObject;
        var thrower = s.GetComponent<SoldierIronMelee_ThrowTrap>()!;
        for (int i = 0; i < 9; i++) attack.OnAttackOpponent();
        // Only active traps are counted. Strike 10 gives one and strike 20 a second, while the
        // first is still active.
        Assert.DoesNotContain(thrower.listTrap, t => t.ActiveSelf);
        attack.OnAttackOpponent();
        Assert.Single(thrower.listTrap, t => t.ActiveSelf);
        for (int i = 0; i < 10; i++) attack.OnAttackOpponent();
        Assert.Equal(2, thrower.listTrap.Count(t => t.ActiveSelf));
    }
}
