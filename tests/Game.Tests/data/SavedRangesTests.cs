/*
 * Writes raw numbers into the prefs and checks what the StaticData readers make of them. Each row
 * of Values names a key, the number stored there, a reader and the expected result; Read turns the
 * reader's name into the matching call. A second theory checks that using a gift near the top of
 * the int range stops at int.MaxValue.
 */
namespace Lanekeep.Tests.data;

/// <summary>Saved numbers out of their range, as a hand-edited or damaged file holds them, and what the game reads.</summary>
public class SavedRangesTests : ProfileTest
{
    /// <summary>
    /// Readers treat bad numbers in different ways. Some go to the nearest limit, as 5000 becomes
    /// map 83 and hero level 99 becomes 27; others fall back, as 99 stars read as 0 and an unowned
    /// hero reads as heroArcher.
    /// </summary>
    public static TheoryData<string, int, string, int> Values => new()
    {
        // key, saved value, what reads it, what is read
        { "MapCurrent", 0, "mapCurrent", 1 },
        { "MapCurrent", -1, "mapCurrent", 1 },
        { "MapCurrent", 40, "mapCurrent", 40 },
        { "MapCurrent", 5000, "mapCurrent", 83 },
        { "StarsOfMap4Level1", 99, "stars", 0 },
        { "StarsOfMap4Level1", -5, "stars", 0 },
        { "StarsOfMap4Level1", 2, "stars", 2 },
        { "StarsOfMap4Level1", 99, "starTotal", 0 },
        { "Crystals", -5000, "crystals", 0 },
        { "Crystals", int.MaxValue, "crystals", int.MaxValue },
        { "Gems", -1, "gems", 0 },
        { "AncientCoinNew", -3, "coins", 0 },
        { "CountKillEnemies", -9, "kills", 0 },
        { "CountPlayMap4Level1", -2, "plays", 0 },
        { "OwnItembomb", -4, "bombs", 0 },
        { "LevelHeroheroKnight", 0, "knightLevel", 1 },
        { "LevelHeroheroKnight", 99, "knightLevel", 27 },
        { "LevelPetpetDog", -3, "dogLevel", 1 },
        { "HeroUse", (int)hero.TypeHero.heroFire, "hero", (int)hero.TypeHero.heroArcher },  // not owned
        { "HeroUse", (int)hero.TypeHero.heroKnight, "hero", (int)hero.TypeHero.heroKnight }, // owned from the start
        { "HeroUse", 777, "hero", (int)hero.TypeHero.heroArcher },
        { "PetUse", (int)pet.TypePet.petCat, "pet", (int)pet.TypePet.petDog },                // not owned
        { "PetUse", -2, "pet", (int)pet.TypePet.petDog },
        { "LevelPlayer", -1, "playerLevel", 2 },
        { "ExpExtraPlayer", -100, "playerExp", 0 },
        { "MapCampaign", -7, "campaign", 1 },
        { "MapDefenseFort", 0, "fort", 1 },
    };

    /// <summary>
    /// The last arm takes any name not listed above it, so a misspelt reader would silently test
    /// mapDefenseFort.
    /// </summary>
    static int Read(string reader) => reader switch
    {
        "mapCurrent" => StaticData.mapCurrent,
        "stars" => StaticData.GetStarOfMap(4, 1),
        "starTotal" => StaticData.GetStars(1),
        "crystals" => StaticData.Crystals,
        "gems" => StaticData.Gems,
        "coins" => StaticData.AncientCoin,
        "kills" => StaticData.countKillEnemies,
        "plays" => StaticData.GetCountPlayMapNormal(4, 1),
        "bombs" => StaticData.GetOwnItem(TypeItem.bomb),
        "knightLevel" => StaticData.GetLevelHero(hero.TypeHero.heroKnight),
        "dogLevel" => StaticData.GetLevelPet(pet.TypePet.petDog),
        "hero" => (int)StaticData.heroUsed,
        "pet" => (int)StaticData.petUsed,
        "playerLevel" => StaticData.GetLevelPlayer(),
        "playerExp" => StaticData.GetExpExtraPlayer(),
        "campaign" => StaticData.mapCampaign,
        _ => StaticData.mapDefenseFort,
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_saved_number_is_read_through_its_own_range(string key, int saved, string reader, int read)
    {
        // Pets are open, so the dog is owned; the cat is not.
        SavePrefs.SetInt("MapCurrent", 20);
        // Written after the 20 above, so rows about MapCurrent itself replace it.
        SavePrefs.SetInt(key, saved);
        Assert.Equal(read, Read(reader));
    }

    /// <summary>
    /// In the first row, 2147483642 + 170 would wrap to -2147483484 in plain int arithmetic; the
    /// expected result is int.MaxValue.
    /// </summary>
    [Theory]
    [InlineData("Crystals", int.MaxValue - 5, 170, int.MaxValue)]
    [InlineData("Gems", int.MaxValue, 1, int.MaxValue)]
    [InlineData("Gems", 10, 5, 15)]
    public void A_gift_on_a_huge_amount_holds_at_the_largest_instead_of_wrapping(string key, int held, int gift, int after)
    {
        SavePrefs.SetInt(key, held);
        GiftItem g = key == "Gems" ? new GiftGem { count = gift } : new GiftCrystal { count = gift };
        g.Use();
        // Read straight from the prefs, so the sum itself must be held at the limit, not just the
        // value a StaticData getter shows.
        Assert.Equal(after, SavePrefs.GetInt(key, 0));
    }
}
