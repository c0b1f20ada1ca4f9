/*
 * Checks the rules that pets share: skill values and their text, growth by level, the choice and
 * start of attacks, protection during a skill, skill locks, following a hero, and the templates.
 * The tests that need a pet create a world with the templates registered and spawn from the kind's
 * record through the Pet helper. Levels, unlocks, map and mode are static state read when a pet is
 * made, so a test writes them before spawning and sets them anew for each further case. Time-based
 * rules are checked shortly before and after the expected moment.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.heroes.pet;

public class PetModelTests
{
    static HeroWorld World()
    {
        var w = new HeroWorld();
        PetTemplates.Register(w.E);
        return w;
    }

    /// <summary>
    /// The template follows db.isSuper as it stands at this call. No frames are run here, unlike a
    /// spawn followed by w.Frames, so a test that needs the pet's first updates has to advance the
    /// world itself.
    /// </summary>
    static Pet_Control Pet(HeroWorld w, TypePet kind, Vector3? at = null, bool init = true)
    {
        var db = ResourcesData.GetPetDatabases(kind)!;
        var go = w.E.Templates.Instantiate(db.isSuper ? db.petSuperSource! : db.petSource!, null)!;
        go.Transform.Position = at ?? Vector3.Zero;
        go.SetActive(true);
        var c = go.GetComponent<Pet_Control>()!;
        if (init) c.Init();
        return c;
    }

    /// <summary>
    /// Values grow in a line from a base: the dog's skill 1 is 15 + 0.45 × level, so level 10 gives
    /// 19.5. A kind of none, or a skill number outside 1 to 3, gives 0 instead of failing, yet
    /// still has a key and unit, as the Stuny's skill 4 shows with time and seconds.
    /// </summary>
    [Theory]
    [InlineData(TypePet.petDog, 1, 1, 15.45f, "time", " s")]
    [InlineData(TypePet.petDog, 1, 10, 19.5f, "time", " s")]
    [InlineData(TypePet.petDog, 1, 15, 21.75f, "time", " s")]
    [InlineData(TypePet.petDog, 2, 10, 8750f, "damage", " dmg")]
    [InlineData(TypePet.petDog, 3, 15, 32500f, "damage", " dmg")]
    [InlineData(TypePet.petDragon, 1, 0, 500f, "damage", " dmg")]
    [InlineData(TypePet.petDragon, 2, 0, 200f, "damage", " dmg")]
    [InlineData(TypePet.petDragon, 3, 0, 350f, "damage", " dmg")]
    [InlineData(TypePet.petWorm, 3, 10, 36000f, "damage", " dmg")]
    [InlineData(TypePet.petMolerat, 1, 15, 29000f, "damage", " dmg")]
    [InlineData(TypePet.petHedgehog, 2, 10, 12000f, "damage", " dmg")]
    [InlineData(TypePet.petMachine, 1, 15, 400f, "accumulateGold", " gold")]
    [InlineData(TypePet.petMachine, 2, 0, 50f, "addGold", " gold")]
    [InlineData(TypePet.petStuny, 3, 15, 90f, "addGold", " gold")]
    [InlineData(TypePet.petStuny, 2, 3, 15f, "time", " s")]
    [InlineData(TypePet.petAngel, 2, 2, 21f, "reduceDamage", " %")]
    [InlineData(TypePet.petAngel, 3, 10, -5f, "reduceTimeReborn", " s")]
    [InlineData(TypePet.petCat, 1, 10, 12.5f, "time", " s")]
    [InlineData(TypePet.petFly, 1, 0, 10000f, "damage", " dmg")]
    [InlineData(TypePet.none, 1, 5, 0f, "damage", " dmg")]
    [InlineData(TypePet.petDog, 0, 5, 0f, "damage", " dmg")]
    [InlineData(TypePet.petDog, 4, 5, 0f, "damage", " dmg")]
    [InlineData(TypePet.petStuny, 4, 5, 0f, "time", " s")]
    public void The_skill_table_gives_each_kinds_value_name_key_and_unit(TypePet kind, int skill, int level, float value, string key, string unit)
    {
        Assert.Equal(value, PropertySkillPet.GetPropertySkill(kind, skill, level), 3);
        Assert.Equal((key, unit), PropertySkillPet.GetKeyAndUnit(kind, skill));
    }

    /// <summary>
    /// The gain is level times the step, 10 × 0.45 = 4.5 for the dog. The angel's skill 3 has no
    /// base, so none is printed; a negative gain carries its own sign and drops the plus, while a
    /// gain of 0 keeps it.
    /// </summary>
    [Theory]
    [InlineData(TypePet.petDog, 1, 10, "15 + <color=#00FF00FF>4.5</color> s")]
    [InlineData(TypePet.petAngel, 3, 4, " <color=#00FF00FF>-2</color> s")]
    [InlineData(TypePet.petAngel, 3, 0, " + <color=#00FF00FF>0</color> s")]
    [InlineData(TypePet.petDragon, 1, 2, "500 + <color=#00FF00FF>1000</color> dmg")]
    public void The_board_text_is_the_base_the_green_gain_and_the_unit(TypePet kind, int skill, int level, string text)
    {
        using var w = World();
        Assert.Equal(text, PropertySkillPet.GetDescribePropertySkill(kind, skill, level));
    }

    /// <summary>
    /// Level 15 is 14 levels above the first and adds 14000 health, 1000 a level, and 21 % damage.
    /// Map 3 doubles health and super triples it, so both together give 6 times, while neither
    /// touches damage.
    /// </summary>
    [Fact]
    public void The_level_record_grows_from_the_first_record_and_super_factors_and_map_3_scale_it()
    {
        using var w = World();
        var dogDb = ResourcesData.GetPetDatabases(TypePet.petDog)!;
        var first = dogDb.petData;
        // (kind, level, super, map, expected maxHp, expected damage, expected speed)
        var cases = new (TypePet kind, int level, bool super, int map, float hp, float dmg)[]
        {
            (TypePet.petDog, 1, false, 6, first.maxHp, first.damage),
            (TypePet.petDog, 15, false, 6, first.maxHp + 14000, first.damage * 1.21f),
            (TypePet.petDog, 1, false, 3, 2 * first.maxHp, first.damage),
            (TypePet.petDog, 1, true, 3, 6 * first.maxHp, first.damage),
        };
        foreach (var (kind, level, super, map, hp, dmg) in cases)
        {
            GameSetup.gameMode = GameMode.normal;
            GameSetup.map = map;
            StaticData.SetLevelPet(kind, level);
            // The flag is written as 1 or 0 for each case, so a case does not inherit the super
            // state of the one before.
            SavePrefs.SetInt("IsSuperPet" + kind, super ? 1 : 0);
            var pet = Pet(w, kind);
            Assert.Equal(hp, pet.armyData!.maxHp, 1);
            Assert.Equal(dmg, pet.armyData.damage, 1);
            Assert.Equal(pet.armyData.maxHp, pet.Hp);
            // Scaling has to work on the pet's own record. If it changed the shared database
            // record, later pets would grow from numbers already scaled.
            Assert.Equal(first.maxHp, dogDb.petData.maxHp);
        }
        // The last case left the map at 3, so it is set back before the Stuny is spawned. Super
        // doubles the Stuny's working speed, while speedMoveMaster keeps the plain one.
        GameSetup.map = 6;
        StaticData.SetLevelPet(TypePet.petStuny, 1);
        StaticData.UnlockSuperPet(TypePet.petStuny);
        var stuny = Pet(w, TypePet.petStuny);
        var speed = ResourcesData.GetPetDatabases(TypePet.petStuny)!.petData.speedMove;
        Assert.Equal(2 * speed, stuny.armyData!.speedMove, 3);
        Assert.Equal(speed, stuny.speedMoveMaster, 3);
        Assert.Equal(1.5f, PetTemplates.SuperSize(dogDb));
    }

    /// <summary>
    /// Weights of 1, 1 and 2 give state 3 a chance of 2 / 4, or 2000 of 4000 draws. The standard
    /// deviation is about 32, so a margin of 200 hardly ever fails by chance. With no weight at
    /// all, the draw falls through to state 3.
    /// </summary>
    [Fact]
    public void The_attack_state_is_drawn_by_weight_and_all_weights_0_give_state_3()
    {
        using var w = World();
        var attack = Pet(w, TypePet.petCat).GetComponent<Pet_Attack>()!;
        string Draw(int a, int b, int c)
        {
            (attack.seedAttack1, attack.seedAttack2, attack.seedAttack3) = (a, b, c);
            return attack.GetRandomStateAttack();
        }
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(attack.stateAttack1, Draw(1, 0, 0)));
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(attack.stateAttack3, Draw(0, 0, 0)));
        int third = Enumerable.Range(0, 4000).Count(_ => Draw(1, 1, 2) == attack.stateAttack3);
        Assert.InRange(third, 1800, 2200);
    }

    /// <summary>
    /// The limit of 0.2 is inclusive: at 0.2 the bite starts at once and moveToAttack is set, at
    /// 0.21 the pet walks first and farMove is set instead.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void A_melee_pet_bites_from_where_it_stands_within_0_2_of_its_point_and_walks_first_beyond(float off, bool walks)
    {
        using var w = World();
        var pet = Pet(w, TypePet.petDog);
        var attack = (PetMelee_Attack)pet.GetComponent<Pet_Attack>()!;
        var foe = w.Foe(new Vector3(2, 0, 0));
        // The point lies on the pet's side of the foe, here the left, at the pet's range plus half
        // the foe's body. It is read before the pet is moved, and the move goes further left, so
        // the side stays the same.
        var spot = attack.PointBeside(foe.GameObject);
        Assert.Equal(2 - attack.ranger - 0.5f * foe.sizeBody, spot.X, 4);
        pet.Transform.Position = spot - new Vector3(off, 0, 0);
        attack.opponent = foe.GameObject;
        attack.AttackOpponent(foe.GameObject);
        Assert.Equal(walks, attack.farMove);
        Assert.Equal(!walks, attack.moveToAttack);
    }

    /// <summary>
    /// The reach is the pet's range plus half the foe's body. From -3 the pet stops on the line at
    /// 1 - r; at half that distance it is already within reach, and its own position comes back
    /// unchanged.
    /// </summary>
    [Fact]
    public void A_reach_pet_closes_in_to_its_reach_on_the_line_towards_it_or_stays_when_within_reach()
    {
        using var w = World();
        var pet = Pet(w, TypePet.petDragon, new Vector3(-3, 0, 0));
        var attack = (PetCarry_Attack)pet.GetComponent<Pet_Attack>()!;
        var foe = w.Foe(new Vector3(1, 0, 0));
        float r = attack.ranger + 0.5f * foe.sizeBody;
        Assert.Equal(new Vector3(1 - r, 0, 0), attack.PointInReach(foe.GameObject));
        pet.Transform.Position = new Vector3(1 - r * 0.5f, 0, 0);
        Assert.Equal(pet.Transform.Position, attack.PointInReach(foe.GameObject));
    }

    /// <summary>
    /// Protection hangs on the control's isUseSkill, and a stun lifts it, so the same hit of 1000
    /// first costs nothing and then counts in full. The dog's control leaves that flag false and
    /// only its skill component is marked as in use, so it stays open to hits.
    /// </summary>
    [Fact]
    public void A_pet_using_its_skill_takes_no_damage_unless_stunned_and_the_dog_always_takes_it()
    {
        using var w = World();
        var cat = Pet(w, TypePet.petCat);
        w.Seconds(0.1f);
        cat.UseActiveSkill(Vector3.Zero, null);
        Assert.True(cat.isUseSkill);
        float hp = cat.Hp;
        cat.Hit(1000, null, 0);
        Assert.Equal(hp, cat.Hp);
        cat.Stun(2f, 0);
        cat.Hit(1000, null, 0);
        Assert.Equal(hp - 1000, cat.Hp);

        var dog = Pet(w, TypePet.petDog, new Vector3(3, 0, 0));
        w.Seconds(0.1f);
        dog.UseActiveSkill(Vector3.Zero, null);
        Assert.False(dog.isUseSkill);
        Assert.True(dog.pet_ActiveSkill!.isUseSkill);
        float dogHp = dog.Hp;
        dog.Hit(1000, null, 0);
        Assert.Equal(dogHp - 1000, dog.Hp);
    }

    /// <summary>
    /// The second lock, set 1 s after the first, moves the end from 5 s to 2 s. The pet is
    /// therefore still locked at 1.95 s and free at 2.05 s, and the overlay's active flag is the
    /// opposite of the lock throughout.
    /// </summary>
    [Fact]
    public void A_later_lock_sets_the_end_time_anew_even_when_it_ends_earlier()
    {
        using var w = World();
        var pet = Pet(w, TypePet.petDog);
        var manager = pet.GetComponent<Pet_SkillManager>()!;
        var overlay = new GameObject("Overlay").AddComponent<PetUI_SkillManager>();
        manager.Setup(overlay);
        w.Frames(2);
        manager.LockSkill(5);
        Assert.False(overlay.active);
        w.Seconds(1f);
        manager.LockSkill(1);
        w.Seconds(0.95f);
        Assert.True(manager.IsLockSkill);
        w.Seconds(0.1f);
        Assert.False(manager.IsLockSkill);
        Assert.True(overlay.active);
    }

    [Fact]
    public void A_following_pet_walks_once_0_6_s_after_its_heros_last_new_stand_point_and_only_takes_it_while_fighting()
    {
        using var w = World();
        var hero = w.Hero();
        var angel = Pet(w, TypePet.petAngel, new Vector3(-2, 0, 0));
        angel.GetComponent<IPet_Host>()!.Sethost(hero.GameObject);
        Assert.Equal(hero.heroData!.speedMove, angel.armyData!.speedMove);
        var host = angel.GetComponent<Pet_Host>()!;
        // Each new stand point starts the 0.6 s wait again. Only 0.2 s have passed since the third
        // when the loop ends, so the pet has not taken it yet; 0.45 s more make 0.65 s, and it
        // stands 0.5 beside the hero's point.
        for (int i = 1; i <= 3; i++)
        {
            hero.posStand = new Vector3(i, 1, 1);
            w.Seconds(0.2f);
        }
        Assert.NotEqual(new Vector3(3.5f, 1, 1), angel.posStand);
        w.Seconds(0.45f);
        Assert.Equal(new Vector3(3.5f, 1, 1), angel.posStand);

        var foe = w.Foe(new Vector3(-4, 0, 0));
        // With an opponent the new stand point is still stored, but the pet keeps its opponent
        // instead of breaking off to walk there.
        angel.army_Attack!.hasOpponent = true;
        angel.army_Attack.opponent = foe.GameObject;
        hero.posStand = new Vector3(0, -1, -1);
        w.Seconds(0.7f);
        Assert.Equal(new Vector3(0.5f, -1, -1), angel.posStand);
        Assert.True(angel.army_Attack.hasOpponent);
        Assert.NotNull(host.iHero);
    }

    /// <summary>
    /// Builds both the normal and the super template of each record. The final look at the log
    /// catches errors that building reported without throwing.
    /// </summary>
    [Fact]
    public void Every_pet_template_builds_with_a_voice_and_its_records_kind()
    {
        using var w = World();
        foreach (var db in ResourcesData.GetPetDatabases()!)
            foreach (var path in new[] { db.petSource!, db.petSuperSource! })
            {
                var go = w.E.Templates.Instantiate(path, null)!;
                var data = go.GetComponent<Pet_Data>()!;
                Assert.NotEmpty(data.voices);
                Assert.Equal(db.typePet, data.typePet);
                Assert.NotNull(go.GetComponent<IPet>());
                Assert.NotNull(go.GetComponent<Pet_ActiveSkill>());
                Assert.True(w.E.Templates.Has(db.objectSkill!));
            }
        Assert.DoesNotContain(w.Logs, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The skill's own flag falls as soon as another animation replaces it, but CanAttack returns
    /// only at the time set when the skill began. Waiting the animation's full length after the
    /// interruption is sure to pass that time.
    /// </summary>
    [Fact]
    public void An_interrupted_skill_is_no_longer_in_use_but_the_pet_fights_again_only_at_the_scheduled_end()
    {
        using var w = World();
        var cat = Pet(w, TypePet.petCat);
        w.Frames(2);
        var skill = (PetAnimation_ActiveSkill)cat.pet_ActiveSkill!;
        float length = cat.GetDuration(skill.stateSkill);
        cat.UseActiveSkill(Vector3.Zero, null);
        w.Frames(2);
        cat.ForceAnimation(UnitAnimationNames.stateAttack1, false, 1f);
        w.Frames(1);
        Assert.False(skill.isUseSkill);
        Assert.False(cat.army_Attack!.CanAttack);
        w.Seconds(length);
        Assert.True(cat.army_Attack.CanAttack);
    }
}
