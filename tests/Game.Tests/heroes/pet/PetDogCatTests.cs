/*
 * Tests the skills and attacks of the dog and cat pets in a bare HeroWorld. World registers the
 * pet templates and Pet makes one from its database entry, after which the tests call the
 * animation events themselves and step the clock. The dog's howl keeps its wolves in listDog, and
 * their count, places and deaths are checked through that list. Levels and super unlocks go into
 * StaticData before Pet is called, because they decide which template is used and what values the
 * skill starts with.
 */
using System.Numerics;
using hero;
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.heroes.pet;

public class PetDogCatTests
{
    static HeroWorld World()
    {
        var w = new HeroWorld();
        PetTemplates.Register(w.E);
        return w;
    }

    /// <summary>
    /// Picks the super template when the database entry says so. The object is switched on before
    /// Init, and two frames run so that its components are ready for the caller.
    /// </summary>
    static Pet_Control Pet(HeroWorld w, TypePet kind, Vector3? at = null)
    {
        var db = ResourcesData.GetPetDatabases(kind)!;
        var go = w.E.Templates.Instantiate(db.isSuper ? db.petSuperSource! : db.petSource!, null)!;
        go.Transform.Position = at ?? Vector3.Zero;
        go.SetActive(true);
        var c = go.GetComponent<Pet_Control>()!;
        c.Init();
        w.Frames(2);
        return c;
    }

    /// <summary>
    /// Life grows by 3% of 15 s per level: level 3 gives 15 * 1.09 = 16.35 and level 10 gives 15 *
    /// 1.3 = 19.5. Level 3 still summons three wolves, level 10 four.
    /// </summary>
    [Theory]
    [InlineData(0, false, 3, 15f)]
    [InlineData(10, false, 4, 19.5f)]
    [InlineData(3, false, 3, 16.35f)]
    [InlineData(0, true, 7, 15f)]
    public void The_howl_summons_three_wolves_four_with_node_1_and_a_super_dogs_seven_each_living_the_skill_time(int level, bool super, int wolves, float life)
    {
        using var w = World();
        StaticData.SetLevelSkillPet(TypePet.petDog, 1, level);
        if (super) StaticData.UnlockSuperPet(TypePet.petDog);
        var dog = (PetDog_Control)Pet(w, TypePet.petDog);
        var howl = dog.petDog_ActiveSkill!;
        howl.OnEventSkill();
        Assert.Equal(wolves, howl.listDog.Count);
        foreach (var wolf in howl.listDog)
        {
            Assert.True(wolf.ActiveSelf);
            // Read before any frame runs, so t still holds the full life.
            Assert.Equal(life, wolf.GetComponent<Character_Life>()!.t, 3);
        }
        // The step is divided in whole numbers before 60 is taken off: for i = 1 of 7, 360 / 7
        // gives 51 and the angle is -9, not -8.57.
        Assert.Equal([-60f, -9f, 42f, 94f, 145f, 197f, 248f], Enumerable.Range(0, 7).Select(i => PetDog_ActiveSkill.Angle(i, 7)));
        Assert.Equal([-60f, 30f, 120f, 210f], Enumerable.Range(0, 4).Select(i => PetDog_ActiveSkill.Angle(i, 4)));
    }

    [Fact]
    public void Wolves_follow_to_their_place_by_pool_index_and_switched_off_wolves_keep_their_place_in_the_count()
    {
        using var w = World();
        var dog = (PetDog_Control)Pet(w, TypePet.petDog);
        var howl = dog.petDog_ActiveSkill!;
        // Fills the list by hand to get five wolves, a number the howl does not give here, so that
        // two can be switched off in the middle.
        for (int i = 0; i < 5; i++)
        {
            var wolf = GameObject.Instantiate(howl.dogSource!, null);
            wolf.SetActive(true);
            wolf.GetComponent<ArmyInMap_Init>()!.Init(new Vector3(i * 0.3f, 1, 1));
            howl.listDog.Add(wolf);
        }
        howl.listDog[1].SetActive(false);
        howl.listDog[3].SetActive(false);
        var to = new Vector3(2, -1, -1);
        dog.MoveTo(to, null);
        w.Seconds(2f);
        foreach (int k in new[] { 0, 2, 4 })
        {
            // Counts all five entries, so wolves 0, 2 and 4 go to -60, 84 and 228 degrees.
            // Counting just the active three would space them 120 degrees apart.
            float a = (k * 360 / 5 - 60) * MathF.PI / 180f;
            // The ring is flattened, 0.4 across and 0.28 up: wolf 0 stands about 0.2 right of and
            // 0.24 below the target.
            var expected = to + new Vector3(0.4f * MathF.Cos(a), 0.28f * MathF.Sin(a), 0);
            var stand = howl.listDog[k].GetComponent<Army_Control>()!.posStand;
            Assert.True(Vector2.Distance(new(stand.X, stand.Y), new(expected.X, expected.Y)) < 0.05f, $"wolf {k} at {stand}, not {expected}");
            // Depth follows height, so z must match y at the stand point.
            Assert.Equal(stand.Y, stand.Z, 3);
        }
    }

    [Fact]
    public void With_node_2_each_fallen_wolf_gives_the_dog_a_fifth_of_its_level_1_damage_for_5_s_and_boosts_add_up()
    {
        using var w = World();
        StaticData.SetLevelPet(TypePet.petDog, 5);
        StaticData.SetLevelSkillPet(TypePet.petDog, 1, 10);
        var dog = (PetDog_Control)Pet(w, TypePet.petDog);
        var howl = dog.petDog_ActiveSkill!;
        float base1 = ResourcesData.GetPetDatabases(TypePet.petDog)!.petData.damage;
        // The dog is at level 5, yet the howl's damage stays at the database's level 1 value, on
        // which the boost is based.
        Assert.Equal(base1, howl.damage);
        float own = dog.armyData!.damage;
        howl.OnEventSkill();
        howl.listDog[0].GetComponent<Army_Control>()!.Hit(1e9f, null, 0);
        w.Seconds(2f);
        // The boosts run from 0 to 5 s and from 2 to 7 s. Both count just after 2 s (0.4), one at
        // 5.1 s (0.2) and none at 7.1 s.
        howl.listDog[1].GetComponent<Army_Control>()!.Hit(1e9f, null, 0);
        w.Frames(1);
        Assert.Equal(own + 0.4f * base1, dog.armyData.damage, 1);
        w.Seconds(3.1f);
        Assert.Equal(own + 0.2f * base1, dog.armyData.damage, 1);
        w.Seconds(2f);
        Assert.Equal(own, dog.armyData.damage, 1);
    }

    [Fact]
    public void The_cats_yowl_makes_units_strictly_within_range_dizzy_for_the_skill_time()
    {
        using var w = World();
        StaticData.SetLevelSkillPet(TypePet.petCat, 1, 10);
        var cat = Pet(w, TypePet.petCat, new Vector3(-3, 0, 0));
        var skill = (PetCat_ActiveSkill)cat.pet_ActiveSkill!;
        Assert.Equal(1f, skill.rangeSkill);
        Assert.Equal(12.5f, skill.timeStun, 3);
        var near = w.Foe(new Vector3(0.99f, 0, 0));
        var edge = w.Foe(new Vector3(0, 1f, 0));
        // Range is measured from this point and not from the cat, which stands 3 away. The foe at
        // 0.99 is caught, while the one at exactly 1 is spared.
        skill.position = Vector3.Zero;
        skill.OnEventSkill();
        Assert.True(near.isDizzy);
        Assert.False(edge.isDizzy);
        w.Seconds(12.3f);
        Assert.True(near.isDizzy);
        w.Seconds(0.4f);
        Assert.False(near.isDizzy);
    }

    [Fact]
    public void The_bites_deal_the_record_damage_the_skill_2_value_and_a_quarter_of_the_skill_3_value()
    {
        using var w = World();
        var dog = Pet(w, TypePet.petDog);
        var attack = (PetDog_Attack)dog.GetComponent<Pet_Attack>()!;
        // The large health keeps the foe alive through all the bites, so each loss can be read in
        // full.
        var foe = w.Foe(new Vector3(0.5f, 0, 0), hp: 1e7f);
        attack.opponent = foe.GameObject;
        float hp = foe.Hp;
        attack.OnEventAttack1();
        Assert.Equal(hp - dog.armyData!.damage, foe.Hp, 1);
        hp = foe.Hp;
        attack.OnEventAttack2();
        Assert.Equal(hp - 3500f, foe.Hp, 1);
        hp = foe.Hp;
        // One third attack deals a quarter of the skill 3 value, 2500, so four add up to 10000.
        for (int i = 0; i < 4; i++) attack.OnEventAttack3();
        Assert.Equal(hp - 10000f, foe.Hp, 1);
    }
}
