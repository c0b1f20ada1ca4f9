/*
 * Checks the pets that fight from a distance, and the machine, by spawning a pet from its template
 * and reading foes' health, stored gold or money after measured stretches of simulated time.
 * Outside battle, a test builds a HeroWorld, registers the templates, makes any unlock or level
 * change, then instantiates, activates and initialises the pet and runs two frames. Skills are
 * then driven directly: the test sets the target position and calls OnEventSkill, so no animation
 * has to reach its event. One machine test runs a BattleWorld instead, because it needs waves and
 * the hub's money.
 */
using System.Numerics;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.heroes.pet;

/// <summary>The pets that fight from afar or pay gold.</summary>
public class PetFarTests
{
    /// <summary>
    /// Registration comes first because Pet instantiates templates from this world by their source
    /// path. The caller owns the world and disposes it with using.
    /// </summary>
    static HeroWorld World()
    {
        var w = new HeroWorld();
        PetTemplates.Register(w.E);
        return w;
    }

    /// <summary>
    /// The choice between the super and the normal template is read from db.isSuper at spawn, so
    /// UnlockSuperPet has to run before this call. The default place is 6 units from the origin,
    /// where the tests put their strikes and foes.
    /// </summary>
    static Pet_Control Pet(HeroWorld w, TypePet kind, Vector3? at = null)
    {
        var db = ResourcesData.GetPetDatabases(kind)!;
        var go = w.E.Templates.Instantiate(db.isSuper ? db.petSuperSource! : db.petSource!, null)!;
        go.Transform.Position = at ?? new Vector3(-6, 0, 0);
        go.SetActive(true);
        var c = go.GetComponent<Pet_Control>()!;
        c.Init();
        w.Frames(2);
        return c;
    }

    static bool Frozen(Character_Control c) => c.GetComponent<Character_Receive>()!.isFreeze;

    /// <summary>
    /// The limit itself is outside: the foe at 0.6 loses 500 of its 100000 and freezes, while the
    /// foe at exactly 1 keeps its health and can move. A super dragon triples the freeze from 6 s
    /// to 18 s but deals the same damage.
    /// </summary>
    [Theory]
    [InlineData(false, 6f)]
    [InlineData(true, 18f)]
    public void The_dragons_strike_hurts_and_freezes_only_strictly_within_1_of_the_point(bool super, float freeze)
    {
        using var w = World();
        if (super) StaticData.UnlockSuperPet(TypePet.petDragon);
        var skill = (PetDragon_ActiveSkill)Pet(w, TypePet.petDragon).pet_ActiveSkill!;
        Assert.Equal(freeze, skill.timeFreeze);
        var near = w.Foe(new Vector3(0.6f, 0, 0));
        var rim = w.Foe(new Vector3(0, 1f, 0));
        skill.position = Vector3.Zero;
        skill.OnEventSkill();
        Assert.Equal(100000 - 500f, near.Hp, 1);
        Assert.Equal(100000f, rim.Hp);
        Assert.False(Frozen(rim));
        Assert.Equal(1, HeroEffects.Showing(PetDragon_ActiveSkill.IceRun));
        // Looks 0.2 s to either side of the end: for a freeze of 6 s the foe is still frozen at
        // 5.8 s and free at 6.2 s.
        w.Seconds(freeze - 0.2f);
        Assert.True(Frozen(near));
        Assert.Equal(1, HeroEffects.Showing(PetDragon_ActiveSkill.IceRun));
        w.Seconds(0.4f);
        Assert.False(Frozen(near));
    }

    /// <summary>
    /// Level 10 of skill 1 lifts the strike from 500 to 5500, which is 500 a level. The lasting
    /// 5000 makes 25 steps of 200, and the first falls inside the OnEventSkill call itself, so it
    /// shows before any frame runs.
    /// </summary>
    [Fact]
    public void With_node_2_the_strike_adds_5000_spread_over_5_s_in_steps_of_a_fifth_of_a_second()
    {
        using var w = World();
        StaticData.SetLevelSkillPet(TypePet.petDragon, 1, 10);
        var skill = (PetDragon_ActiveSkill)Pet(w, TypePet.petDragon).pet_ActiveSkill!;
        Assert.Equal(4, skill.petDatabase!.CountMaxSkill);
        var foe = w.Foe(new Vector3(0.3f, 0.3f, 0.3f), hp: 1e6f);
        skill.position = Vector3.Zero;
        skill.OnEventSkill();
        // 5500 of the strike and the first step of 5000 × 0.2 / 5.
        Assert.Equal(1e6f - 5500f - 200f, foe.Hp, 1);
        w.Seconds(2.5f);
        // About 13 steps have fallen by now, 13 × 200 = 2600. The range admits 10 to 15 steps, so
        // damage paid all at once or held back to the end would fail.
        Assert.InRange(1e6f - 5500f - foe.Hp, 2000f, 3000f);
        w.Seconds(3f);
        float after = foe.Hp;
        // The steps stop once the 5 s are spent (the single-precision rest of the time buys one more step).
        Assert.InRange(1e6f - 5500f - after, 5000f, 5200f);
        w.Seconds(2f);
        Assert.Equal(after, foe.Hp);
    }
}

public class PetMachineTests
{
    /// <summary>
    /// At level 0, 60.5 s hold 20 steps of 3 s, and 100 / 20 makes 5 gold a step. At level 15,
    /// 171.5 s hold 57 steps of 7, which is 399; the next would make 406 and is cut to the skill
    /// value of 400.
    /// </summary>
    [Theory]
    [InlineData(0, 60.5f, 100, 100)]
    [InlineData(15, 171.5f, 399, 400)]
    public void The_store_grows_every_3_s_from_the_first_wave_up_to_the_skill_1_value(int level, float seconds, int at, int capped)
    {
        using var w = new HeroWorld();
        PetTemplates.Register(w.E);
        StaticData.SetLevelSkillPet(TypePet.petMachine, 1, level);
        var db = ResourcesData.GetPetDatabases(TypePet.petMachine)!;
        var go = w.E.Templates.Instantiate(db.petSource!, null)!;
        go.SetActive(true);
        var c = go.GetComponent<Pet_Control>()!;
        c.Init();
        w.Frames(2);
        var store = (PetMachine_ActiveSkill)c.pet_ActiveSkill!;
        w.Seconds(10f);
        Assert.Equal(0, store.Gold);
        // Setting canAction by hand takes the place of the first wave, since no battle runs here.
        // Until then, ten seconds add nothing.
        store.canAction = true;
        w.Seconds(seconds);
        Assert.Equal(at, store.Gold);
        w.Seconds(3f);
        Assert.Equal(capped, store.Gold);
        // A hit far above its health kills the machine, and its death empties the store.
        c.Hit(1e9f, null, 0);
        Assert.Equal(0, store.Gold);
    }

    /// <summary>
    /// Skill 2 is worth 50 at level 0 and 150 at level 10, and the super machine's extra 100 makes
    /// 250. Both settings are written before the pet is instantiated, and gcoin is read only after
    /// Init.
    /// </summary>
    [Fact]
    public void The_attack_pays_the_skill_2_value_and_a_super_machine_100_more()
    {
        using var w = new HeroWorld();
        PetTemplates.Register(w.E);
        StaticData.SetLevelSkillPet(TypePet.petMachine, 2, 10);
        StaticData.UnlockSuperPet(TypePet.petMachine);
        var db = ResourcesData.GetPetDatabases(TypePet.petMachine)!;
        var go = w.E.Templates.Instantiate(db.petSuperSource!, null)!;
        go.SetActive(true);
        go.GetComponent<Pet_Control>()!.Init();
        w.Frames(2);
        Assert.Equal(250, go.GetComponent<PetMachine_Attack>()!.gcoin);
    }

    /// <summary>
    /// The unlock and the choice of pet are made in beforeLoad so that they are in place when the
    /// battle scene loads and fills its pet slot.
    /// </summary>
    static BattleWorld Battle() => new(GameMode.normal, 6, standInMap: false, beforeLoad: () =>
    {
        StaticData.UnlockPet(TypePet.petMachine, true);
        StaticData.mapCurrent = 6;
        StaticData.petUsed = TypePet.petMachine;
    });

    [Fact]
    public void In_battle_the_skill_waits_for_the_first_wave_pays_1_s_after_its_event_and_a_death_meanwhile_loses_it()
    {
        using var w = Battle();
        var slot = w.Find(GamePlayScene.petSlotName)!.GetComponent<PetUI_Instantiate>()!;
        Assert.True(GameSetup.canUsePet);
        Assert.True(w.RunUntil(() => slot.pet is { ActiveSelf: true }, 5f));
        var c = slot.pet!.GetComponent<Pet_Control>()!;
        var store = Assert.IsType<PetMachine_ActiveSkill>(c.pet_ActiveSkill);
        bool spent = false;
        // Before the first wave the skill refuses to start: the callback that reports it as spent
        // is not called, and isUseSkill stays false.
        store.UseActiveSkill(Vector3.Zero, () => spent = true);
        Assert.False(spent);
        Assert.False(store.isUseSkill);
        // The polled condition drives the battle itself: each poll calls NextWave until
        // startCallEnemies turns true, for at most 10 s. The store's canAction has to be set by
        // then.
        Assert.True(w.RunUntil(() => { if (!w.Hub.startCallEnemies) w.Hub.NextWave(); return w.Hub.startCallEnemies; }, 10f));
        Assert.True(store.canAction);
        // Three steps of 3 s at 5 gold each make the 15.
        w.Seconds(9.1f);
        Assert.Equal(15, store.Gold);
        Assert.NotNull(store.moneyTrans);
        Assert.Equal("<sprite=5> 15", store.countGoldText!.Text);

        int money = w.Hub.Money;
        // The event empties the store and its label at once, but the money comes 1 s later: none
        // after 0.9 s, 15 after 1.1 s. The amount is therefore held apart from the store while it
        // waits.
        store.OnEventSkill();
        Assert.Equal(0, store.Gold);
        Assert.Equal("", store.countGoldText.Text);
        w.Seconds(0.9f);
        Assert.Equal(money, w.Hub.Money);
        w.Seconds(0.2f);
        Assert.Equal(money + 15, w.Hub.Money);

        // The store fills again after a payout. Killing the machine within the 1 s wait cancels
        // the pending payment, so the money is unchanged 1.5 s after the event, past the moment it
        // would have arrived.
        w.Seconds(6.1f);
        money = w.Hub.Money;
        int kept = store.Gold;
        Assert.True(kept > 0);
        store.OnEventSkill();
        c.Hit(1e9f, null, 0);
        w.Seconds(1.5f);
        Assert.Equal(money, w.Hub.Money);
        Assert.Equal(0, store.Gold);

        // A machine whose first frame comes after the first call never fills its store.
        var late = w.Engine.Templates.Instantiate(ResourcesData.GetPetDatabases(TypePet.petMachine)!.petSource!, null)!;
        late.SetActive(true);
        late.GetComponent<Pet_Control>()!.Init();
        w.Seconds(10f);
        var lateStore = late.GetComponent<PetMachine_ActiveSkill>()!;
        Assert.False(lateStore.canAction);
        Assert.Equal(0, lateStore.Gold);
    }
}

public class PetFlameTests
{
    /// <summary>
    /// Hands back the world with the pet because the caller has to dispose it, which the tests do
    /// through using var _ = w. The super unlock precedes the reading of db.isSuper, which picks
    /// the template.
    /// </summary>
    static (HeroWorld w, Pet_Control c) Flame(bool super = false)
    {
        var w = new HeroWorld();
        PetTemplates.Register(w.E);
        if (super) StaticData.UnlockSuperPet(TypePet.petFlame);
        var db = ResourcesData.GetPetDatabases(TypePet.petFlame)!;
        var go = w.E.Templates.Instantiate(db.isSuper ? db.petSuperSource! : db.petSource!, null)!;
        go.Transform.Position = new Vector3(-6, 0, 0);
        go.SetActive(true);
        var c = go.GetComponent<Pet_Control>()!;
        c.Init();
        w.Frames(2);
        return (w, c);
    }

    /// <summary>
    /// A normal fire makes 18 steps in 9 s, each 1000 / 18 or about 55.6. The super fire doubles
    /// both time and total, so a single step hurts the same. The second foe stands exactly
    /// rangeSkill away and must not burn, so the edge is outside.
    /// </summary>
    [Theory]
    [InlineData(false, 1000f, 9f, 18)]
    [InlineData(true, 2000f, 18f, 36)]
    public void The_burning_area_deals_the_skill_1_damage_in_steps_of_half_a_second(bool super, float total, float time, int steps)
    {
        var (w, c) = Flame(super);
        using var _ = w;
        var skill = (PetFlame_ActiveSkill)c.pet_ActiveSkill!;
        var foe = w.Foe(new Vector3(0.5f, 0, 0));
        var outside = w.Foe(new Vector3(0, skill.rangeSkill, 0));
        skill.position = Vector3.Zero;
        skill.OnEventSkill();
        int seen = 0;
        float last = 100000f;
        // Advancing one frame at a time, 60 to the second, keeps two steps from being counted as
        // one. The 2 s beyond the burning time would reveal steps that come too late.
        for (int f = 0; f < (time + 2) * 60; f++)
        {
            if (foe.Hp < last - 0.01f) { seen++; last = foe.Hp; }
            w.Frames(1);
        }
        Assert.Equal(steps, seen);
        Assert.Equal(100000f - total, foe.Hp, 1);
        Assert.Equal(100000f, outside.Hp);
    }

    [Fact]
    public void Fire_ghosts_go_to_the_first_three_enemies_within_2_and_the_breath_prefers_unburnt_ones()
    {
        var (w, c) = Flame();
        using var _ = w;
        var attack = (PetFlame_Attack)c.GetComponent<Pet_Attack>()!;
        // Its own fighting is held so that only the calls below act.
        c.SetCanAttack(false);
        // The foes stand 0.3, 0.6, 0.9 and 1.2 from the pet, all well within 2, so it is the limit
        // of three ghosts, not distance, that leaves one unburnt.
        var foes = Enumerable.Range(0, 4).Select(i => w.Foe(new Vector3(-6 + 0.3f * (i + 1), 0, 0))).ToList();
        attack.AttackFireBall();
        Assert.Equal(3, attack.listFireBall.Count(b => b.ActiveSelf));
        w.Seconds(4f);
        Assert.Equal(3, foes.Count(f => f.GetComponent<Character_Receive>()!.IsBurn));
        var burning = foes.First(f => f.GetComponent<Character_Receive>()!.IsBurn);
        var fresh = foes.First(f => !f.GetComponent<Character_Receive>()!.IsBurn);
        // Attacking is allowed only for these three checks. A burning foe is refused as the single
        // opponent but still accepted among several, which is how the breath comes to prefer
        // unburnt ones.
        c.SetCanAttack(true);
        Assert.False(attack.AcceptOpponent(burning.GameObject));
        Assert.True(attack.AcceptMultiOpponent(burning.GameObject));
        Assert.True(attack.AcceptOpponent(fresh.GameObject));
        c.SetCanAttack(false);

        // The breath burns the record's damage per second and points at its opponent until another animation starts.
        attack.opponent = fresh.GameObject;
        float hp = fresh.Hp;
        attack.OnEventAttack1();
        Assert.True(fresh.GetComponent<Character_Receive>()!.IsBurn);
        var breath = attack.flameObj!.Transform;
        // The breath is parked at a Z of -1000 while unused, so a greater Z means it is out.
        Assert.True(breath.Position.Z > -1000f);
        w.Seconds(9.5f);
        // Steps of 0.2 s over 9 s (the single-precision rest of the time may buy one more).
        Assert.InRange(hp - fresh.Hp, 9 * attack.damageAttack1 - 1, 9.2f * attack.damageAttack1 + 1);
        c.CallAnimation(UnitAnimationNames.stateIdle, true, 1f, true);
        w.Frames(2);
        Assert.Equal(-1000f, breath.Position.Z);
    }
}

public class PetFlyTests
{
    /// <summary>
    /// Attacking is switched off before the first frames run, so the arrows and damage come from
    /// the tests' own calls.
    /// </summary>
    static (HeroWorld w, Pet_Control c) Fly()
    {
        var w = new HeroWorld();
        PetTemplates.Register(w.E);
        var db = ResourcesData.GetPetDatabases(TypePet.petFly)!;
        var go = w.E.Templates.Instantiate(db.petSource!, null)!;
        go.Transform.Position = new Vector3(-6, 0, 0);
        go.SetActive(true);
        var c = go.GetComponent<Pet_Control>()!;
        c.Init();
        c.SetCanAttack(false);
        w.Frames(2);
        return (w, c);
    }

    /// <summary>
    /// Each foe in reach gets its own arrow, and LookArrows more fall without hurting. In the group
    /// of four, the last stands (0.6, 0.3, 0.3) from the first, about 0.73 away. Each must lose
    /// damageAttack2 exactly once, so neither a neighbour's arrow nor a harmless one may add to it.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void The_arrow_rain_hurts_each_enemy_within_1_of_its_opponent_and_ten_more_arrows_only_fall(int group)
    {
        var (w, c) = Fly();
        using var _ = w;
        var attack = (PetFly_Attack)c.GetComponent<Pet_Attack>()!;
        var foes = Enumerable.Range(0, group).Select(i => w.Foe(new Vector3(2 + 0.2f * i, 0.1f * i, 0.1f * i), hp: 1e6f)).ToList();
        attack.CallSkill(foes[0].Transform.Position, 1f);
        Assert.Equal(group + PetFly_Attack.LookArrows, attack.listArrow.Count(a => a.ActiveSelf));
        w.Seconds(3f);
        foreach (var f in foes) Assert.Equal(1e6f - attack.damageAttack2, f.Hp, 1);
    }

    [Fact]
    public void The_skill_hurts_and_pulls_enemies_in_towards_a_point_near_the_centre_and_one_that_resists_is_only_hurt()
    {
        var (w, c) = Fly();
        using var _ = w;
        var skill = (PetFly_ActiveSkill)c.pet_ActiveSkill!;
        var pulled = w.Foe(new Vector3(0.9f, 0, 0));
        var firm = w.Foe(new Vector3(-0.9f, 0, 0));
        // Cleared before the event, this flag stops only the pull; the damage, dealt within the
        // event call, still lands in full.
        firm.GetComponent<Character_Receive>()!.canPull = false;
        skill.position = Vector3.Zero;
        skill.OnEventSkill();
        Assert.Equal(100000f - skill.damage, pulled.Hp, 1);
        Assert.Equal(100000f - skill.damage, firm.Hp, 1);
        w.Seconds(2f);
        // Drawn to 0.12 × 0.9 = 0.108 from the point, stopping once within 0.2 of it.
        Assert.InRange(pulled.Transform.Position.X, 0.108f + Character_Receive.PullArrive - 0.03f, 0.108f + Character_Receive.PullArrive);
        Assert.Equal(-0.9f, firm.Transform.Position.X, 3);
    }
}

public class PetHedgehogTests
{
    static (HeroWorld w, PetHedgehog_Control c) Hedgehog()
    {
        var w = new HeroWorld();
        PetTemplates.Register(w.E);
        var db = ResourcesData.GetPetDatabases(TypePet.petHedgehog)!;
        var go = w.E.Templates.Instantiate(db.petSource!, null)!;
        go.Transform.Position = new Vector3(-6, 0, 0);
        go.SetActive(true);
        var c = (PetHedgehog_Control)go.GetComponent<Pet_Control>()!;
        c.Init();
        c.SetCanAttack(false);
        w.Frames(2);
        return (w, c);
    }

    /// <summary>
    /// The rows separate the two conditions. At 41 % a hit of 1000 lands whole; at 39 % it is cut
    /// to 1000 / 5 = 200. The prick is the pet's own 6000, not a share of the hit, and needs an
    /// attacker: with null only the cut applies.
    /// </summary>
    [Theory]
    [InlineData(0.41f, true, 1000f, false)]
    [InlineData(0.39f, true, 200f, true)]
    [InlineData(0.39f, false, 200f, false)]
    public void Below_40_percent_it_takes_a_fifth_of_a_hit_and_pricks_the_attacker_back(float share, bool withAttacker, float taken, bool pricked)
    {
        var (w, c) = Hedgehog();
        using var _ = w;
        var foe = w.Foe(new Vector3(-5.5f, 0, 0), hp: 1e6f);
        c.Hp = share * c.MaxHp;
        float hp = c.Hp;
        c.GetComponent<PetHedgehog_Receive>()!.Hit(1000f, withAttacker ? foe.GameObject : null, 0);
        Assert.Equal(hp - taken, c.Hp, 1);
        float thorns = c.GetComponent<PetHedgehog_Receive>()!.damage;
        Assert.Equal(6000f, thorns);
        Assert.Equal(pricked ? 1e6f - thorns : 1e6f, foe.Hp, 1);
    }

    /// <summary>
    /// A tick comes every 0.5 s, the first inside the event call, so 60 of them fill the 30 s and
    /// deal 60 × 1500 = 90000. The foe's 1e7 health outlasts that. The other foe is about 1.13 from
    /// the point and stays unhurt, and the field has switched itself off by 31 s.
    /// </summary>
    [Fact]
    public void The_spike_field_ticks_60_times_in_30_s_on_enemies_inside_its_area_only()
    {
        var (w, c) = Hedgehog();
        using var _ = w;
        var skill = (PetHedgehog_ActiveSkill)c.pet_ActiveSkill!;
        var inside = w.Foe(new Vector3(0.3f, 0.2f, 0.2f), hp: 1e7f);
        var outside = w.Foe(new Vector3(0, 0.8f, 0.8f), hp: 1e7f);
        skill.position = Vector3.Zero;
        skill.OnEventSkill();
        var field = skill.listSkill[0].GetComponent<PetHedgehogSkill>()!;
        Assert.Equal(1500f, field.damage);
        Assert.Equal(1e7f - 1500f, inside.Hp, 1);
        w.Seconds(31f);
        Assert.Equal(60, field.ticks);
        Assert.Equal(1e7f - 60 * 1500f, inside.Hp, 1);
        Assert.Equal(1e7f, outside.Hp);
        Assert.False(field.GameObject.ActiveSelf);
    }
}
