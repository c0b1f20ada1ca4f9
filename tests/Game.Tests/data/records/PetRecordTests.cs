/*
 * Pins what pet records derive from a pet's level, skill levels, super form and ownership. A test
 * changes that progress through the record or through StaticData and then reads the derived value
 * back from the record. The progress is kept in the profile under the pet's TypePet, which is why
 * the records here usually set typePet before anything else. Texts and battle templates have to be
 * registered before a record is asked for them.
 */
using Lanekeep.Platform;
using pet;

namespace Lanekeep.Tests.data.records;

public class PetRecordTests : RecordTest
{
    /// <summary>
    /// The full price at level 3 is 2900. From VIP level 2 a tenth comes off, 2900 - 290 = 2610,
    /// and level 9 gets no more than that. Level 1 still pays in full.
    /// </summary>
    [Theory]
    [InlineData(0, 2900)]
    [InlineData(1, 2900)]
    [InlineData(2, 2610)]
    [InlineData(9, 2610)]
    public void The_next_level_costs_gems_less_the_vip_discount(int vipLevel, int gems)
    {
        // The VIP level is the player level held in the profile, so the price has to be read after
        // this call.
        StaticData.SetLevelPlayer(vipLevel);
        var dog = new PetDogDatabase { typePet = TypePet.petDog };
        dog.level = 3;
        Assert.Equal(gems, dog.gemUpgrade);
    }

    [Fact]
    public void The_super_form_overrides_skill_time_and_charges()
    {
        var dog = new PetDogDatabase { typePet = TypePet.petDog };
        var hedgehog = new PetHedgehogDatabase { typePet = TypePet.petHedgehog };
        // Before the super form both pets show the common values of 10 seconds and 1 charge.
        // Unlocking it changes the time for the dog and the charges for the hedgehog.
        Assert.Equal((10f, 1), (dog.TimeSkill, hedgehog.CountMaxSkill));
        dog.UnlockSuper();
        hedgehog.UnlockSuper();
        Assert.Equal((8f, 3), (dog.TimeSkill, hedgehog.CountMaxSkill));
        Assert.Equal((1, 10f), (dog.CountMaxSkill, hedgehog.TimeSkill)); // the other overrides stay as authored
    }

    [Fact]
    public void The_dragon_gets_four_charges_once_its_first_skill_node_opens()
    {
        // The first node has threshold 3, and the level must exceed it: at 3 the dragon still has
        // one charge, at 4 it has four.
        var dragon = new PetDragonDatabase { typePet = TypePet.petDragon, listIndexSpecialSkill1 = [3, 6, 9] };
        dragon.SetLevelSkill(1, 3);
        Assert.Equal(1, dragon.CountMaxSkill);
        dragon.SetLevelSkill(1, 4);
        Assert.Equal(4, dragon.CountMaxSkill);
    }

    /// <summary>
    /// Each level takes 0.5 off 25 seconds: level 4 gives 25 - 2 = 23 and level 15 gives 25 - 7.5 =
    /// 17.5. The cat shows the plain 25.
    /// </summary>
    [Theory]
    [InlineData(0, 25f)]
    [InlineData(4, 23f)]
    [InlineData(15, 17.5f)]
    public void The_angel_is_reborn_half_a_second_sooner_per_level_of_its_third_skill(int level, float seconds)
    {
        var angel = new PetAngellDatabase { typePet = TypePet.petAngel };
        angel.SetLevelSkill(3, level);
        Assert.Equal(seconds, angel.TimeReborn);
        Assert.Equal(25f, new PetCatDatabase { typePet = TypePet.petCat }.TimeReborn);
    }

    /// <summary>
    /// Nodes count from 1 into the thresholds 2, 4 and 6, and reaching a threshold is not enough:
    /// node 2 is closed at level 4 and open at 5. A node or skill without a threshold answers false
    /// even at level 20.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 4, false)]
    [InlineData(1, 2, 5, true)]
    [InlineData(1, 1, 3, true)]
    [InlineData(1, 3, 6, false)]
    [InlineData(1, 4, 20, false)]  // a node the skill does not have
    [InlineData(2, 1, 20, false)]  // a skill without nodes
    [InlineData(4, 1, 20, false)]
    public void A_special_node_opens_once_the_skill_level_passes_its_threshold(int skill, int node, int level, bool open)
    {
        var pet = new PetWormDatabase { typePet = TypePet.petWorm, listIndexSpecialSkill1 = [2, 4, 6] };
        // The level is written past the record, directly to the profile, to show that
        // HasSkillExtra reads it from there.
        StaticData.SetLevelSkillPet(TypePet.petWorm, skill, level);
        Assert.Equal(open, pet.HasSkillExtra(skill, node));
    }

    [Fact]
    public void Only_choosing_a_pet_changes_the_pet_in_use()
    {
        var cat = new PetCatDatabase { typePet = TypePet.petCat };
        // Only an owned pet can be the one in use.
        SavePrefs.SetInt("MapCurrent", 4);
        // Owning a pet does not select it: the cat is unlocked here but not yet in use.
        StaticData.UnlockPet(TypePet.petCat, true);
        Assert.False(cat.isUsed);
        // Writing false is ignored, so the dog, in use from the start, stays in use.
        cat.isUsed = false;
        Assert.Equal(TypePet.petDog, StaticData.petUsed);
        cat.isUsed = true;
        Assert.True(cat.isUsed);
        cat.isUsed = false; // leaving a pet needs another one chosen in its place
        Assert.Equal(TypePet.petCat, StaticData.petUsed);
    }

    [Fact]
    public void Unlocking_levels_and_skill_points_go_through_the_profile()
    {
        StaticData.mapCurrent = 9;
        var fly = new PetFlyDatabase { typePet = TypePet.petFly };
        Assert.False(fly.isUnlocked);
        fly.Unlock();
        Assert.True(fly.isUnlocked);
        // The setter can also take an unlock back, which Unlock alone cannot do.
        fly.isUnlocked = false;
        Assert.False(fly.isUnlocked);
        // The pet level and the three skill levels are all fixed before the free points are read,
        // so the expected 3 does not lean on the values a new profile starts with.
        fly.level = 2;
        for (var s = 1; s <= 3; s++) fly.SetLevelSkill(s, 1);
        Assert.Equal(3, fly.countPointUpgradeSkillPet);
    }

    [Fact]
    public void Super_benefit_texts_fill_in_the_authored_numbers()
    {
        Texts(("super_benefit_petAngell_describe_1", "Health x{0}"), ("super_benefit_petFly_describe_1", "{1} damage x{0}"),
            ("super_benefit_petFly_describe_3", "Health x{0}"), ("nameSkill2-petFly", "Sting"),
            ("super_benefit_petDog_describe_1", "{0} dogs"), ("super_benefit_petDog_describe_3", "{0}s faster"));
        // The text key spells the pet petAngell although its TypePet is petAngel, so the key
        // cannot be built from the enum name.
        Assert.Equal(["Health x3"], new PetAngellDatabase { typePet = TypePet.petAngel }.GetSuperBenefitDescribe());
        var fly = new PetFlyDatabase { typePet = TypePet.petFly }.GetSuperBenefitDescribe();
        // The fly's second text is not in the table, yet its entry keeps its place, so index 2 is
        // still text 3. In the first text {1} is filled with the name of skill 2.
        Assert.Equal(3, fly.Count);
        Assert.Equal(("Sting damage x3", "Health x3"), (fly[0], fly[2]));
        // The third text takes its number from the field set here; the 7 comes from the record's
        // own default.
        var dog = new PetDogDatabase { typePet = TypePet.petDog, timeReduceLoadMainSkill_SuperAbility = 2.5f }.GetSuperBenefitDescribe();
        Assert.Equal(("7 dogs", "2.5s faster"), (dog[0], dog[2]));
        Assert.Equal(2, new PetStunyDatabase().GetSuperBenefitDescribe().Count);
    }

    [Fact]
    public void Skill_names_and_node_texts_use_the_pets_keys()
    {
        Texts(("nameSkill1-petCat", "Pounce"), ("describeSkill3-petCat", "Nine lives"),
            ("NameExtraSkill2Node3petCat", "Sharp claws"), ("DescribeExtraSkill2Node3petCat", "More damage"));
        var cat = new PetCatDatabase { typePet = TypePet.petCat };
        Assert.Equal(("Pounce", "Nine lives"), (cat.GetNameSkill(1), cat.GetDescribeSkill(3)));
        // The list counts from 0 and the keys from 1, so index 2 holds node 3. The node keys also
        // have no dash before the pet's name, unlike the skill keys.
        Assert.Equal(("Sharp claws", "More damage"), cat.listDescribeSpecialSkill2[2]);
        // Nodes without a text in the table still get their entries.
        Assert.Equal(3, cat.listDescribeSpecialSkill3.Count);
    }

    [Fact]
    public void The_battle_template_of_the_owned_form_carries_its_definition()
    {
        // GetSource looks its path up among the engine's templates, so both forms are registered
        // first. Each carries a Pet_Data, the component that receives the record.
        T.Engine.Templates.Register("Pets/petCat/Normal", () => { var go = new GameObject("Cat"); go.AddComponent<Pet_Data>(); return go; });
        T.Engine.Templates.Register("Pets/petCat/Super", () => { var go = new GameObject("SuperCat"); go.AddComponent<Pet_Data>(); return go; });
        var cat = new PetCatDatabase { typePet = TypePet.petCat, petSource = "Pets/petCat/Normal", petSuperSource = "Pets/petCat/Super" };

        var normal = cat.GetSource();
        Assert.Equal("Cat", normal?.Name);
        // The component holds the very record that was asked, not a copy.
        Assert.Same(cat, normal!.GetComponent<Pet_Data>()!.database);
        cat.UnlockSuper();
        Assert.Equal("SuperCat", cat.GetSource()?.Name);

        // A path nobody registered and a path that was not set both give null instead of an
        // exception.
        Assert.Null(new PetCatDatabase { typePet = TypePet.petCat, petSource = "Pets/nothing" }.GetSource());
        Assert.Null(new PetCatDatabase { typePet = TypePet.petCat }.GetSource());
    }
}
