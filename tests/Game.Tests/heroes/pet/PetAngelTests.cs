/*
 * Tests the angel pet on two levels. PetAngelTests puts it in a bare HeroWorld, calls its
 * animation events directly and steps time just short of and just past each duration to pin when
 * haste, dizziness and shield start and end. PetAngelBattleTests loads a whole battle, where the
 * pet and hero slots make the units, and follows the link between the hero's death, the angel's
 * death and the rebirth countdown. Both save the pet's state in StaticData before the angel is
 * made.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.heroes.pet;

/// <summary>The angel: its haste, its shield on its hero and the revival of the first hero.</summary>
public class PetAngelTests
{
    /// <summary>
    /// Templates must be registered before the pet is made from them, and the skill level is saved
    /// first so that the new angel starts with it. With skill 0 no level is written.
    /// </summary>
    static (HeroWorld w, PetAngel_Control c) Angel(int skill = 0, int level = 0)
    {
        var w = new HeroWorld();
        PetTemplates.Register(w.E);
        if (skill > 0) StaticData.SetLevelSkillPet(TypePet.petAngel, skill, level);
        var c = PetSpawn.Make<PetAngel_Control>(w, TypePet.petAngel, new Vector3(-6, 0, 0));
        return (w, c);
    }

    [Fact]
    public void At_level_4_every_ally_but_the_angel_attacks_twice_as_often_for_8_s()
    {
        var (w, c) = Angel(1, 4);
        using var _ = w;
        var skill = (PetAngel_ActiveSkill)c.pet_ActiveSkill!;
        Assert.Equal(8f, skill.timeBuff);
        var hero = w.Hero(at: new Vector3(2, 0, 0));
        w.Frames(1);
        // Taken before the skill fires, as the haste changes timeAttack in the record itself.
        float heroTime = hero.armyData!.timeAttack, own = c.armyData!.timeAttack;
        skill.OnEventSkill();
        w.Frames(2);
        Assert.Equal(heroTime * 0.5f, hero.armyData.timeAttack, 4);
        Assert.Equal(own, c.armyData.timeAttack);
        // One copy, for the hero: the angel gets neither the haste nor its effect.
        Assert.Equal(1, HeroEffects.Showing(PetAngel_BuffSpeed.effectBuff));
        // Brings the clock to just under 8 s after the skill; the 0.4 s step below then crosses
        // the end.
        w.Seconds(7.8f);
        Assert.Equal(heroTime * 0.5f, hero.armyData.timeAttack, 4);
        w.Seconds(0.4f);
        Assert.Equal(heroTime, hero.armyData.timeAttack, 4);
        Assert.Null(hero.GetComponent<PetAngel_BuffSpeed>());
        Assert.Equal(0, HeroEffects.Showing(PetAngel_BuffSpeed.effectBuff));
    }

    [Fact]
    public void Two_hastes_3_s_apart_give_a_quarter_until_the_first_ends_then_a_half_until_the_second_ends()
    {
        var (w, c) = Angel();
        using var _ = w;
        var hero = w.Hero(at: new Vector3(2, 0, 0));
        w.Frames(1);
        float t = hero.armyData!.timeAttack;
        // The first haste runs from 0 to 6 s and the second from 3 to 9 s. Each halves timeAttack,
        // so the checks at about 3.1, 6.1 and 9.1 s see a quarter, a half and the full time.
        PetAngel_BuffSpeed.Buff(hero, 6f);
        w.Seconds(3f);
        PetAngel_BuffSpeed.Buff(hero, 6f);
        w.Seconds(0.1f);
        Assert.Equal(t * 0.25f, hero.armyData.timeAttack, 4);
        w.Seconds(3f);
        Assert.Equal(t * 0.5f, hero.armyData.timeAttack, 4);
        w.Seconds(3f);
        Assert.Equal(t, hero.armyData.timeAttack, 4);
    }

    [Fact]
    public void A_unit_that_gets_a_new_record_during_the_haste_keeps_it_and_the_old_one_is_doubled_back()
    {
        var (w, c) = Angel();
        using var _ = w;
        var hero = w.Hero(at: new Vector3(2, 0, 0));
        w.Frames(1);
        var old = hero.armyData!;
        float t = old.timeAttack;
        PetAngel_BuffSpeed.Buff(hero, 2f);
        w.Frames(2);
        // As a barracks soldier's record is remade when its tower is upgraded.
        var data = hero.army_Data!;
        // The clone carries the halved time, so it is set to 3 to tell the records apart. When the
        // haste ends it must undo its change on the record it halved; doubling the current one
        // would give 6.
        data.armyData = old.Clone();
        data.armyData.timeAttack = 3f;
        w.Seconds(2.2f);
        Assert.Equal(3f, hero.armyData!.timeAttack);
        Assert.Equal(t, old.timeAttack, 4);
    }

    [Fact]
    public void Its_attack_makes_the_opponent_dizzy_for_5_s_with_its_stars_on_it_only_meanwhile()
    {
        var (w, c) = Angel();
        using var _ = w;
        var attack = (PetAngel_Attack)c.GetComponent<Pet_Attack>()!;
        var foe = w.Foe(new Vector3(-4.5f, 0, 0));
        // The opponent is set by hand and the event called directly, so no target search or
        // animation has to run first.
        attack.opponent = foe.GameObject;
        attack.OnEventAttack2();
        Assert.Equal(100000f - attack.GetProperty(1), foe.Hp, 1);
        Assert.True(foe.isDizzy);
        Assert.Equal(1, HeroEffects.Showing(PetAngel_Attack.effectStars));
        w.Seconds(4.8f);
        Assert.True(foe.isDizzy);
        Assert.Equal(1, HeroEffects.Showing(PetAngel_Attack.effectStars));
        w.Seconds(0.4f);
        Assert.False(foe.isDizzy);
        Assert.Equal(0, HeroEffects.Showing(PetAngel_Attack.effectStars));
        // The copy is free again for the next attack.
        attack.OnEventAttack1();
        // dicIndex gives the effect's place in allListEffect. A single entry after both attack
        // events means the pool did not grow.
        var pool = CallEffect.Instance!;
        Assert.Single(pool.allListEffect[pool.dicIndex[PetAngel_Attack.effectStars]]);
    }

    [Fact]
    public void Skill_2_at_level_10_takes_a_quarter_off_every_hit_on_its_hero_once_for_the_battle()
    {
        var (w, c) = Angel(2, 10);
        using var _ = w;
        var shield = c.GetComponent<PetAngel_Shield>()!;
        Assert.Equal(0.25f, shield.reduction, 4);
        var hero = w.Hero(at: new Vector3(2, 0, 0));
        // Time alone gives the hero nothing: the reduction arrives only once the angel's host is
        // set.
        w.Seconds(2.5f);
        Assert.Equal(0f, hero.rationReduceLoss);
        c.host = hero.GameObject;
        w.Frames(2);
        Assert.Equal(0.25f, hero.rationReduceLoss, 4);
        Assert.NotNull(shield.look);
        Assert.Equal(hero.Transform, shield.look!.Transform.Parent);
        float hp = hero.Hp;
        hero.Hit(1000f, null, 0);
        // A quarter of 1000 is taken off, so 750 is lost.
        Assert.Equal(hp - 750f, hero.Hp, 1);
        // Its own death and rebirth do not add it again.
        c.Hit(1e9f, null, 0);
        w.Seconds(3f);
        // Switching on and calling Init again stands in for a rebirth. If the shield were added a
        // second time, the sum would be 0.5.
        c.GameObject.SetActive(true);
        c.Init();
        w.Frames(3);
        Assert.Equal(0.25f, hero.rationReduceLoss, 4);
    }
}

/// <summary>The angel in a battle: it gives its life for the first hero.</summary>
public class PetAngelBattleTests
{
    /// <summary>
    /// The pet is unlocked and chosen in beforeLoad because the battle's pet slot has to find it
    /// when the scene loads.
    /// </summary>
    static BattleWorld Battle() => new(GameMode.normal, 6, standInMap: false, beforeLoad: () =>
    {
        StaticData.UnlockPet(TypePet.petAngel, true);
        StaticData.mapCurrent = 6;
        StaticData.petUsed = TypePet.petAngel;
    });

    /// <summary>
    /// Waits until the pet is active and has a host, since the slot brings it in some time after
    /// loading, then checks that the host is the very hero of the rebirth slot. That slot and
    /// HeroUI_Instantiate sit on the same object.
    /// </summary>
    static (HeroUI_RebornHero slot, HeroUI_Instantiate heroSlot, PetAngel_Control angel) Ready(BattleWorld w)
    {
        var petSlot = w.Find(GamePlayScene.petSlotName)!.GetComponent<PetUI_Instantiate>()!;
        Assert.True(w.RunUntil(() => petSlot.pet is { ActiveSelf: true } p && p.GetComponent<PetAngel_Control>()!.host != null, 8f));
        var angel = petSlot.pet!.GetComponent<PetAngel_Control>()!;
        var reborn = HeroUI_RebornHero.Instance!;
        var heroSlot = reborn.GetComponent<HeroUI_Instantiate>()!;
        Assert.Equal(heroSlot.hero, angel.host);
        w.Seconds(2.5f);
        return (reborn, heroSlot, angel);
    }

    [Fact]
    public void Hero_1_falls_the_angel_dies_2_s_later_and_its_light_brings_the_hero_back_at_once()
    {
        using var w = Battle();
        var (reborn, heroSlot, angel) = Ready(w);
        var hero = heroSlot.hero!.GetComponent<Hero_Control>()!;
        hero.Hit(1e9f, null, 0);
        Assert.True(w.RunUntil(() => reborn.isCounting, 5f));
        // The countdown's start serves as time zero: the angel still lives at 1.9 s and is dead at
        // 2.1 s.
        w.Seconds(1.9f);
        Assert.True(angel.isLife());
        w.Seconds(0.2f);
        Assert.False(angel.isLife());
        // The light flies from the angel's death, well before the hero's own countdown would end.
        Assert.True(w.RunUntil(() => !reborn.isCounting, 6f));
        // The end of the countdown and the hero standing again are separate steps, so the hero
        // gets up to 3 s more to become active and alive.
        Assert.True(w.RunUntil(() => heroSlot.hero is { ActiveSelf: true } h && h.GetComponent<Hero_Control>()!.isLife(), 3f));
    }

    [Fact]
    public void Hero_1_falling_while_the_angel_is_dead_waits_its_whole_countdown()
    {
        using var w = Battle();
        var (reborn, heroSlot, angel) = Ready(w);
        // Kills the angel directly while the hero is well, so its death has no fallen hero to
        // answer.
        angel.Hp = 0;
        angel.Die();
        // The light of that death finds no countdown to end.
        w.Seconds(3f);
        heroSlot.hero!.GetComponent<Hero_Control>()!.Hit(1e9f, null, 0);
        Assert.True(w.RunUntil(() => reborn.isCounting, 5f));
        // Far beyond the 2 s after which a living angel would have given its life, the countdown
        // must still be running.
        w.Seconds(8f);
        Assert.True(reborn.isCounting);
        Assert.True(reborn.t > 1f);
    }
}
