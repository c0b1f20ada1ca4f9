/*
 * Checks the rules for what a player owns by calling StaticData and then looking at the result
 * from two sides. What a getter returns is compared with what SavePrefs holds under the raw key,
 * because the two can differ: some caps, the map limit for pets and the experience shown at the
 * top level are applied on reading. Keys of per-kind values join a prefix and the enum member's
 * name, as in LevelHero + heroArcher, so renaming an enum member would cut it off from its saved
 * value. The tests count on starting from a fresh profile.
 */
using hero;
using pet;
using tower;

namespace Lanekeep.Tests.data;

/// <summary>Heroes, pets, items, support slots and tower kinds in the profile.</summary>
public class OwnedTests : ProfileTest
{
    [Fact]
    public void A_new_profile_owns_the_archer_and_the_knight_at_level_1()
    {
        // The 16 values include TypeHero.none, which is expected to be locked and to read level 1
        // like any hero not yet owned.
        var heroes = Enum.GetValues<TypeHero>();
        Assert.Equal(16, heroes.Length);
        foreach (var h in heroes)
        {
            Assert.Equal(h is TypeHero.heroArcher or TypeHero.heroKnight, StaticData.IsUnlockHero(h));
            Assert.Equal(1, StaticData.GetLevelHero(h));
        }
    }

    [Fact]
    public void Unlocking_a_hero_raises_it_to_level_4_and_announces_it_once()
    {
        var posted = new List<TypeHero>();
        EventDispatcher.AddEvent(EventID.UnlockHero, p => posted.Add((TypeHero)p!));
        StaticData.UnlockHero(TypeHero.heroFire);
        Assert.True(StaticData.IsUnlockHero(TypeHero.heroFire));
        Assert.Equal(4, StaticData.GetLevelHero(TypeHero.heroFire));
        // The list is compared before the second unlock below, so it proves one event for one
        // unlock and says nothing about heroTanya.
        Assert.Equal([TypeHero.heroFire], posted);

        // A hero that was already levelled further (lent by a VIP level) keeps its level.
        StaticData.SetLevelHero(TypeHero.heroTanya, 10);
        // Level 4 is a floor, not a fixed value: heroFire rises from 1 to 4, while 10 stays 10.
        StaticData.UnlockHero(TypeHero.heroTanya);
        Assert.Equal(10, StaticData.GetLevelHero(TypeHero.heroTanya));
    }

    [Fact]
    public void Choosing_a_hero_is_announced_on_every_write()
    {
        var posted = new List<TypeHero>();
        EventDispatcher.AddEvent(EventID.SelectHero, p => posted.Add((TypeHero)p!));
        StaticData.heroUsed = TypeHero.heroGolem;
        // Writing the same hero again still posts, so a listener must cope with a repeated
        // SelectHero that changes nothing.
        StaticData.heroUsed = TypeHero.heroGolem;
        Assert.Equal([TypeHero.heroGolem, TypeHero.heroGolem], posted);
        // The choice is stored as the enum's number, 5 for heroGolem. The raw key is read because
        // heroGolem was never unlocked here, and heroUsed gives back the saved hero only while it
        // is owned.
        Assert.Equal(5, SavePrefs.GetInt("HeroUse", -1));
    }

    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, false, false)]
    [InlineData(4, true, false)]
    [InlineData(9, true, false)]
    public void Pets_open_from_map_4_with_the_dog_and_others_by_their_key(int map, bool dog, bool cat)
    {
        StaticData.mapCurrent = map;
        Assert.Equal(dog, StaticData.IsUnlockPet(TypePet.petDog));
        Assert.Equal(cat, StaticData.IsUnlockPet(TypePet.petCat));

        // The key is written on any map, but it counts only once the map limit is met: on map 3
        // the cat stays locked with its key at 1, on map 4 it opens. That is why the next read
        // expects the same answer as for the dog.
        StaticData.UnlockPet(TypePet.petCat, true);
        Assert.Equal(1, SavePrefs.GetInt("UnlockPetpetCat", 0));
        Assert.Equal(dog, StaticData.IsUnlockPet(TypePet.petCat));
        StaticData.UnlockPet(TypePet.petCat, false);
        Assert.False(StaticData.IsUnlockPet(TypePet.petCat));
    }

    [Fact]
    public void Level_caps_apply_on_writing_heroes_and_on_reading_pets()
    {
        StaticData.SetLevelHero(TypeHero.heroArcher, 40);
        Assert.Equal(27, SavePrefs.GetInt("LevelHeroheroArcher", 0));
        // Stored past the setter on purpose, to show that the hero cap of 27 also holds on
        // reading: 31 comes back as 27.
        SavePrefs.SetInt("LevelHeroheroWizart", 31);
        Assert.Equal(27, StaticData.GetLevelHero(TypeHero.heroWizart));

        // Pets differ from heroes here: the setter stores 40 unchanged and only the getter cuts it
        // to 15, so code that reads the raw key can see a level above the cap.
        StaticData.SetLevelPet(TypePet.petDog, 40);
        Assert.Equal(40, SavePrefs.GetInt("LevelPetpetDog", 0));
        Assert.Equal(15, StaticData.GetLevelPet(TypePet.petDog));
    }

    [Theory]
    [InlineData(1, 3000)]
    [InlineData(2, 4000)]
    [InlineData(3, 5000)]
    [InlineData(4, 7000)]
    [InlineData(10, 27000)]
    [InlineData(27, 1240000)]
    public void Hero_experience_need(int level, int need) =>
        Assert.Equal(need, StaticData.GetExpHeroForLevel(TypeHero.heroFire, level));

    /// <summary>
    /// The needs fit 3600 × 1.2^(level − 1) with the fraction dropped: level 2 is 4320, and level
    /// 14 is 38517.55, which gives 38517.
    /// </summary>
    [Theory]
    [InlineData(1, 3600)]
    [InlineData(2, 4320)]
    [InlineData(3, 5184)]
    [InlineData(14, 38517)]
    [InlineData(15, 46221)]
    public void Pet_experience_need(int level, int need) =>
        Assert.Equal(need, StaticData.GetExpPetForLevel(TypePet.petFly, level));

    [Theory]
    [InlineData(3, 12000, 5, 2000)]   // the level-3 need of 5000 is taken twice
    [InlineData(3, 5000, 3, 5000)]    // an exact match does not level up
    [InlineData(3, 5001, 4, 1)]
    [InlineData(26, 100_000_000, 27, 0)]
    [InlineData(27, 10, 27, 10)]
    public void Hero_level_up(int level, int given, int newLevel, int stored)
    {
        // The level goes in first because SetExpExtraHero works out the level-ups from the level
        // already stored. In the first row 12000 − 5000 − 5000 leaves 2000 and level 5; the 7000
        // that level 4 needs plays no part.
        StaticData.SetLevelHero(TypeHero.heroWukong, level);
        StaticData.SetExpExtraHero(TypeHero.heroWukong, given);
        Assert.Equal(newLevel, StaticData.GetLevelHero(TypeHero.heroWukong));
        Assert.Equal(stored, SavePrefs.GetInt("ExpExtraheroWukong", -1));
        // At level 27 the getter answers with that level's whole need whatever is stored, so 0 and
        // 10 in the store read the same.
        var read = newLevel == 27 ? StaticData.GetExpHeroForLevel(TypeHero.heroWukong, 27) : stored;
        Assert.Equal(read, StaticData.GetExpExtraHero(TypeHero.heroWukong));
    }

    /// <summary>
    /// A level-up needs more than the level's need, so 3600 at level 1 stays and 3601 leaves 1.
    /// From level 14, 40000 − 38517 leaves 1483, which is kept. 80000 leaves 41483, still more than
    /// 38517, and 0 is stored. At level 15 itself, 50000 is above the need of 46221 and becomes 0,
    /// while 100 is kept.
    /// </summary>
    [Theory]
    [InlineData(1, 3600, 1, 3600)]
    [InlineData(1, 3601, 2, 1)]
    [InlineData(14, 80_000, 15, 0)]   // passes the cap: the rest is dropped
    [InlineData(14, 40_000, 15, 1483)]
    [InlineData(15, 50_000, 15, 0)]
    [InlineData(15, 100, 15, 100)]
    public void Pet_level_up(int level, int given, int newLevel, int stored)
    {
        StaticData.SetLevelPet(TypePet.petAngel, level);
        StaticData.SetExpExtraPet(TypePet.petAngel, given);
        Assert.Equal(newLevel, StaticData.GetLevelPet(TypePet.petAngel));
        Assert.Equal(stored, SavePrefs.GetInt("ExpExtrapetAngel", -1));
        // 46221 is the need of level 15: a pet at the cap reads as full, even when 0 or 100 is
        // stored.
        var read = newLevel >= 15 ? 46221 : stored;
        Assert.Equal(read, StaticData.GetExpExtraPet(TypePet.petAngel));
    }

    [Fact]
    public void Free_skill_points()
    {
        StaticData.SetLevelHero(TypeHero.heroBrion, 5);
        StaticData.SetLevelSkillHero(TypeHero.heroBrion, 0, 2);
        StaticData.SetLevelSkillHero(TypeHero.heroBrion, 1, 1);
        // Three levels are already spent on skills, so 7 free points mean 10 in total at hero
        // level 5.
        Assert.Equal(7, StaticData.GetPointUpgradeSkillHero(TypeHero.heroBrion));

        StaticData.SetLevelPet(TypePet.petWorm, 2);
        for (var s = 1; s <= 3; s++) StaticData.SetLevelSkillPet(TypePet.petWorm, s, 1);
        StaticData.SetLevelSkillPet(TypePet.petWorm, 0, 5); // not a pet skill
        // Skills 1 to 3 have used one point each, so 3 free points mean 6 in total at pet level 2.
        // Counting the 5 levels of skill 0 would push the result below zero.
        Assert.Equal(3, StaticData.GetPointUpgradeSkillPet(TypePet.petWorm));
    }

    [Fact]
    public void Skin_0_is_always_owned()
    {
        Assert.True(StaticData.IsUnlockSkinHero(TypeHero.heroDevil, 0));
        Assert.False(StaticData.IsUnlockSkinHero(TypeHero.heroDevil, 1));
        StaticData.UnlockSkinHero(TypeHero.heroDevil, 1);
        Assert.True(StaticData.IsUnlockSkinHero(TypeHero.heroDevil, 1));
        // Ownership is kept per hero as well as per skin: heroDevil's skin 1 does not open
        // heroFire's.
        Assert.False(StaticData.IsUnlockSkinHero(TypeHero.heroFire, 1));
    }

    [Fact]
    public void View_pop_counts_are_saved_as_named_dictionaries()
    {
        Assert.Empty(StaticData.heroViewPopCountDictionary);
        Assert.Empty(StaticData.petViewPopCountDictionary);

        var heroes = StaticData.heroViewPopCountDictionary;
        heroes[TypeHero.heroAlyne] = 2;
        // Changing the dictionary is followed by assigning it back, and it is the setter that puts
        // the JSON in the store. Entries are keyed by enum name, not by number.
        StaticData.heroViewPopCountDictionary = heroes;
        Assert.Equal("""{"heroAlyne":2}""", SavePrefs.GetString("HeroViewPopCountDictionary", null));
        Assert.Equal(2, StaticData.heroViewPopCountDictionary[TypeHero.heroAlyne]);

        StaticData.petViewPopCountDictionary = new() { [TypePet.petStuny] = 1 };
        Assert.Equal(1, StaticData.petViewPopCountDictionary[TypePet.petStuny]);

        SavePrefs.SetString("PetViewPopCountDictionary", "");
        Assert.Empty(StaticData.petViewPopCountDictionary);
        // JSON that breaks off in the middle reads as an empty dictionary instead of throwing, so
        // a damaged save costs the counts but not the start of the game.
        SavePrefs.SetString("PetViewPopCountDictionary", "[1,2");
        Assert.Empty(StaticData.petViewPopCountDictionary);
    }

    [Fact]
    public void Item_counts_keep_lifetime_used_and_earned_counters()
    {
        (int own, int used, int earned) Bomb() => (StaticData.GetOwnItem(TypeItem.bomb),
            SavePrefs.GetInt("UsedItembomb", 0), SavePrefs.GetInt("EarnItembomb", -1));

        StaticData.SetOwnItem(TypeItem.bomb, 5);
        Assert.Equal((5, 0, 5), Bomb());
        // A drop adds to the used counter and a rise to the earned one, each by the difference: 5
        // to 1 uses 4, an unchanged 1 moves neither, and 1 to 3 earns 2, which makes 7.
        StaticData.SetOwnItem(TypeItem.bomb, 1);
        Assert.Equal((1, 4, 5), Bomb());
        StaticData.SetOwnItem(TypeItem.bomb, 1);
        Assert.Equal((1, 4, 5), Bomb());
        StaticData.SetOwnItem(TypeItem.bomb, 3);
        Assert.Equal((3, 4, 7), Bomb());

        // The earned counter starts from what was held, so its first value is the new count.
        StaticData.SetOwnItem(TypeItem.airBalloon, 8);
        // A new profile already holds 6 balloons, so the counter starts at 6 and the rise to 8
        // adds 2.
        Assert.Equal(8, SavePrefs.GetInt("EarnItemairBalloon", -1));
        StaticData.SetOwnItem(TypeItem.airBalloon, 2);
        Assert.Equal(6, SavePrefs.GetInt("UsedItemairBalloon", -1));
    }

    [Fact]
    public void Support_slots_and_levels()
    {
        // Slots 1 and 2 start filled and slot 3 empty; slot 0 is not a real slot and reads as none
        // instead of failing.
        Assert.Equal((SupportId.paneer, SupportId.farmer, SupportId.none, SupportId.none),
            (StaticData.GetSlotSupport(1), StaticData.GetSlotSupport(2), StaticData.GetSlotSupport(3), StaticData.GetSlotSupport(0)));
        StaticData.SetSlotSupport(1, SupportId.knight);
        Assert.Equal(5, SavePrefs.GetInt("SupportOfSlot1", -1));
        StaticData.SetLevelSupport(SupportId.scientist, 3);
        Assert.Equal(3, SavePrefs.GetInt("LevelSupportscientist", -1));
        Assert.Equal(1, StaticData.GetLevelSupport(SupportId.paneer));
    }

    [Theory]
    [InlineData(1, new[] { TypeTower.towerSoldier, TypeTower.towerArcher, TypeTower.towerWizart, TypeTower.towerCannon })]
    [InlineData(2, new[] { TypeTower.towerIronSoldier, TypeTower.towerBumerang, TypeTower.towerIronWizard, TypeTower.towerVines })]
    [InlineData(3, new TypeTower[0])]
    [InlineData(0, new TypeTower[0])]
    public void Tower_kinds_per_universe(int universe, TypeTower[] towers)
    {
        Assert.Equal(towers, StaticData.GetTowers(universe));
        // Universes 0 and 3 have no towers, yet the index is kept as written and the list is
        // empty, not null. The order of the kinds matters to these comparisons.
        StaticData.universeIndex = universe;
        Assert.Equal(universe, StaticData.towerUniverseIndex);
        Assert.Equal(towers, StaticData.allTowers);
        // A new list every time: a caller may change its copy.
        StaticData.allTowers.Add(TypeTower.towerVines);
        Assert.Equal(towers, StaticData.allTowers);
    }

    [Fact]
    public void Tower_levels_are_kept_per_kind_whatever_the_universe()
    {
        foreach (var t in Enum.GetValues<TypeTower>()) Assert.Equal(0, StaticData.GetLevelTower(t));
        StaticData.SetLevelTower(TypeTower.towerArcher, 2);
        StaticData.universeIndex = 2;
        StaticData.SetLevelTower(TypeTower.towerBumerang, 3);
        Assert.Equal(3, SavePrefs.GetInt("LevelTowertowerBumerang", 0));
        Assert.Equal(2, StaticData.GetLevelTower(TypeTower.towerArcher));
        StaticData.universeIndex = 1;
        // Read back from universe 1, the level written in universe 2 is still there, because the
        // key holds the tower kind and no universe.
        Assert.Equal(3, StaticData.GetLevelTower(TypeTower.towerBumerang));
    }

    [Theory]
    [InlineData(TypeTower.towerWizart, new[] { 15, 20, 25, 0, 0 })]
    [InlineData(TypeTower.towerIronWizard, new[] { 15, 20, 25, 0, 0 })]
    [InlineData(TypeTower.towerCannon, new[] { 15, 20, 30, 0, 0 })]
    [InlineData(TypeTower.towerVines, new[] { 15, 20, 30, 0, 0 })]
    [InlineData(TypeTower.towerSoldier, new[] { 10, 15, 20, 0, 0 })]
    [InlineData(TypeTower.towerArcher, new[] { 10, 15, 20, 0, 0 })]
    [InlineData(TypeTower.towerIronSoldier, new[] { 10, 15, 20, 0, 0 })]
    [InlineData(TypeTower.towerBumerang, new[] { 10, 15, 20, 0, 0 })]
    [InlineData((TypeTower)8, new[] { 0, 0, 0, 0, 0 })]
    public void Stars_per_tower_upgrade_level(TypeTower tower, int[] stars)
    {
        // Only levels 1 to 3 cost stars. Levels 4 and 5, the out-of-range levels 0 and 6, and a
        // number that is no tower kind (the cast 8) all give 0 instead of throwing, so a price of
        // 0 does not mean that an upgrade exists.
        Assert.Equal(stars, Enumerable.Range(1, 5).Select(l => StaticData.GetStarToUpgradeTower(tower, l)));
        Assert.Equal(0, StaticData.GetStarToUpgradeTower(tower, 0));
        Assert.Equal(0, StaticData.GetStarToUpgradeTower(tower, 6));
    }
}
