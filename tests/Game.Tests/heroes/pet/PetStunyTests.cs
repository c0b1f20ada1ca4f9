/*
 * Brings a Stuny into a normal battle through the profile and the pet slot, then drives its skill
 * and attacks by calling their event methods directly. The pet is held from attacking once it
 * arrives, so the changes a test sees come from its own calls. Towers are built on the land the
 * pet carries, and whether that land is empty decides which of two effects the skill has. Timed
 * effects are checked by advancing the battle clock to just before and just after their end.
 */
using System.Numerics;
using Lanekeep.Platform;
using pet;
using tower;
using towerLand;

namespace Lanekeep.Tests.heroes.pet;

/// <summary>The Stuny in a battle: the land it carries, its skill, its shells, barriers and gold.</summary>
public class PetStunyTests
{
    /// <summary>
    /// The pet is unlocked before it is selected, and its super form only on request. Level3 sets
    /// the third skill alone, the one that decides the gold of attack 3.
    /// </summary>
    static BattleWorld Battle(bool super = false, int level3 = 0) => new(GameMode.normal, 6, standInMap: false, beforeLoad: () =>
    {
        StaticData.UnlockPet(TypePet.petStuny, true);
        if (super) StaticData.UnlockSuperPet(TypePet.petStuny);
        StaticData.SetLevelSkillPet(TypePet.petStuny, 3, level3);
        StaticData.mapCurrent = 6;
        StaticData.petUsed = TypePet.petStuny;
    });

    /// <summary>
    /// IsType accepts this exact class and no subclass. Attacks can only be switched off once the
    /// slot has brought the pet in, so that comes last.
    /// </summary>
    static PetStuny_Control Stuny(BattleWorld w)
    {
        var slot = w.Find(GamePlayScene.petSlotName)!.GetComponent<PetUI_Instantiate>()!;
        Assert.True(w.RunUntil(() => slot.pet is { ActiveSelf: true }, 6f));
        var c = Assert.IsType<PetStuny_Control>(slot.pet!.GetComponent<Pet_Control>());
        c.SetCanAttack(false);
        return c;
    }

    static TowerLand Land(PetStuny_Control c) => c.petStuny_TowerManager!.towerLand!;

    static GameObject Build(BattleWorld w, TowerLand land, TypeTower type)
    {
        var go = w.Engine.Templates.Instantiate(TowerTemplates.pathTowers + type)!;
        var d = go.GetComponent<ITower_Data>()!;
        // Set before the tower is switched on and handed to the land, so both already meet it at
        // level 1.
        d.Level = 1;
        go.SetActive(true);
        land.BuildTower(go, 0);
        return go;
    }

    [Theory]
    [InlineData(false, 10f)]
    [InlineData(true, 15f)]
    public void The_skill_sets_the_two_towers_on_its_land_into_hell_fire_for_its_time(bool super, float time)
    {
        using var w = Battle(super);
        var c = Stuny(w);
        var land = Land(c);
        Build(w, land, TypeTower.towerArcher);
        Build(w, land, TypeTower.towerCannon);
        // Two towers on the land are the premise here: with none, the skill takes its other
        // course, tested below.
        Assert.Equal(2, land.listTower.Count);
        var skill = (PetStuny_ActiveSkill)c.pet_ActiveSkill!;
        Assert.Equal(time, skill.timeAction);
        skill.OnEventSkill();
        Assert.True(land.isHellFire);
        Assert.False(skill.eff!.ActiveSelf);
        Assert.True(skill.isAction);
        // Looks on both sides of the end: for 10 seconds at 9.8 and 10.2, for the super form's 15
        // at 14.8 and 15.2.
        w.Seconds(time - 0.2f);
        Assert.True(land.isHellFire);
        w.Seconds(0.4f);
        Assert.False(land.isHellFire);
        Assert.False(skill.isAction);
    }

    [Fact]
    public void On_an_empty_land_the_skill_shows_its_look_and_every_turn_meanwhile_is_a_shell_at_a_fifth_of_the_attack_time()
    {
        using var w = Battle();
        var c = Stuny(w);
        var skill = (PetStuny_ActiveSkill)c.pet_ActiveSkill!;
        var attack = (PetStuny_Attack)c.GetComponent<Pet_Attack>()!;
        // Read before the skill runs, as the later checks compare against it: a record of 2
        // seconds would become 0.4 meanwhile.
        float record = c.armyData!.timeAttack;
        Assert.Equal(record, attack.timeAttack);
        skill.OnEventSkill();
        Assert.False(Land(c).isHellFire);
        Assert.True(skill.eff!.ActiveSelf);
        Assert.Equal(0.2f * record, attack.timeAttack, 4);
        // The draw is random, so one matching result could be luck; fifty in a row show that the
        // other states are shut out.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(attack.stateAttack1, attack.GetRandomStateAttack()));
        // Just past the ordinary form's 10 seconds, when the look must be gone and the attack time
        // back at the record.
        w.Seconds(10.2f);
        Assert.False(skill.eff.ActiveSelf);
        Assert.Equal(record, attack.timeAttack);
    }

    [Fact]
    public void A_tower_built_on_its_land_walks_with_it_and_its_death_removes_all_three_towers_at_once()
    {
        using var w = Battle();
        GameSetup.maxCountCombineTower = 3;
        var c = Stuny(w);
        var land = Land(c);
        // ToList builds the towers once and keeps them, as the land's own list is empty after the
        // death and could not be asked about them.
        var towers = new[] { TypeTower.towerArcher, TypeTower.towerWizart, TypeTower.towerCannon }.Select(t => Build(w, land, t)).ToList();
        Assert.Equal(3, land.listTower.Count);
        var offset = towers[0].Transform.Position - c.Transform.Position;
        c.MoveTo(c.Transform.Position + new Vector3(1.5f, 0, 0), null);
        w.Seconds(2f);
        // The offset taken before the walk must still hold after it; the small tolerance absorbs
        // float rounding.
        Assert.True(Vector3.Distance(offset, towers[0].Transform.Position - c.Transform.Position) < 1e-3f);
        // A hit of a billion is meant to kill whatever health the pet has.
        c.Hit(1e9f, null, 0);
        Assert.Empty(land.listTower);
        Assert.Equal(0, land.cost);
        Assert.All(towers, t => Assert.False(t.ActiveSelf));
    }

    [Fact]
    public void State_3_at_level_15_pays_90_gold_with_the_sum_shown_above_it_and_a_near_barrier_lands_on_the_Stuny()
    {
        using var w = Battle(level3: 15);
        var c = Stuny(w);
        var attack = (PetStuny_Attack)c.GetComponent<Pet_Attack>()!;
        Assert.Equal(90, attack.gcoin);
        // Only the gain is compared, so the battle's starting money does not matter.
        int money = w.Hub.Money;
        attack.OnEventAttack3();
        Assert.Equal(money + 90, w.Hub.Money);
        var pool = CallEffect.Instance!;
        // The pool keeps one list of copies per effect, and dicIndex turns the effect's name into
        // that list's index. Single also proves that just one coin shows.
        var coin = pool.allListEffect[pool.dicIndex[PetStuny_Attack.effectCoin]].Single(e => e.ActiveSelf);
        Assert.Equal("+90", coin.GetComponent<PopGold>()!.countText!.Text);
        Assert.Equal(c.Transform.Position.Y + 1f, coin.Transform.Position.Y, 3);

        var foe = w.Engine.Templates.Instantiate(enemy.EnemyKinds.Of(w.Engine).byIndex[0].TemplatePath)!;
        // Only 0.3 to the right of the Stuny: too near for a barrier in front of the enemy, so it
        // lands on the pet itself, turned by 180 degrees.
        foe.Transform.Position = c.Transform.Position + new Vector3(0.3f, 0, 0);
        foe.SetActive(true);
        attack.opponent = foe;
        attack.OnEventAttack2();
        var barrier = attack.listBarrier.Single();
        Assert.Equal(c.Transform.Position, barrier.Transform.Position);
        Assert.Equal(180f, barrier.Transform.LocalRotationY);
        // Now 2 to the left. The barrier stands 0.5 from the enemy on the pet's side: with the pet
        // at x 0 and the enemy at -2, it goes to -1.5, unturned.
        foe.Transform.Position = c.Transform.Position - new Vector3(2f, 0, 0);
        // Switching the barrier off frees it for reuse. The checks below read the same object, so
        // a newly made copy would leave them looking at the old position.
        attack.listBarrier[0].SetActive(false);
        attack.OnEventAttack2();
        Assert.Equal(foe.Transform.Position.X + 0.5f, barrier.Transform.Position.X, 3);
        Assert.Equal(0f, barrier.Transform.LocalRotationY);

        // The shell: the record's damage, a blast of 0.3.
        attack.OnEventAttack1();
        var shell = attack.listCannon.Single();
        Assert.True(shell.ActiveSelf);
        Assert.Equal(0.3f, shell.GetComponent<Cannon>()!.ranger);
    }
}
