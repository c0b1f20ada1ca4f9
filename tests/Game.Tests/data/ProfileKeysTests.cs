/*
 * Checks the saved members of StaticData from one table, Rows, which pairs each member's store key
 * and default with delegates that read and write it. xunit passes a member's name, the test looks
 * up its row and Probe picks a value that is not the default. One test then goes from the store to
 * the member (StoreRaw, then read), the other from the member to the store (write, then ReadRaw),
 * so a key that is wrong on only one side is caught. The last test calls all the readers and
 * expects the store to stay empty.
 */
using hero;
using pet;
using rune;
using tower;

namespace Lanekeep.Tests.data;

/// <summary>Every saved member against its key and default: a fresh store reads the default, a value stored under
/// the key is what the member reads, and a write through the member lands under the key.</summary>
public class ProfileKeysTests : ProfileTest
{
    /// <summary>
    /// How the value lies in the store, not its C# type: enums count as Int because their number is
    /// saved, and Bool is saved as the integer 0 or 1.
    /// </summary>
    enum Kind { Int, Bool, Text }

    /// <summary>
    /// Values travel as object so that members of different types fit in one table. A null write
    /// marks a member for which only reading is checked. enumType is set for enum members alone,
    /// where the default and the result of read are boxed enums while the store holds an int.
    /// </summary>
    sealed record Row(string key, Kind kind, object defaultValue, Func<object> read, Action<object>? write, Type? enumType = null);

    // Probe values differ from every default below.
    const int ProbeInt = 3;
    const string ProbeText = "probe";

    /// <summary>
    /// The typed delegates are wrapped so that callers see only object. A missing writer has to
    /// stay null here: a wrapper around null would pass the check in the write test and then fail
    /// when called.
    /// </summary>
    static Row I(string key, int def, Func<int> read, Action<int>? write) =>
        new(key, Kind.Int, def, () => read(), write == null ? null : v => write((int)v));

    /// <summary>
    /// The enum type is handed on so that Probe can build a value of that type. A plain boxed 3
    /// would not equal the boxed enum that read returns, even with the same number behind it.
    /// </summary>
    static Row E<TEnum>(string key, TEnum def, Func<TEnum> read, Action<TEnum>? write) where TEnum : struct, Enum =>
        new(key, Kind.Int, def, () => read(), write == null ? null : v => write((TEnum)v), typeof(TEnum));

    /// <summary>
    /// Some rows ignore the bool, because members such as UnlockHero or SetOpenRuneBox can only
    /// switch on. This works as long as their default is false, which makes the probe true. The
    /// rows with a default of true have no writer.
    /// </summary>
    static Row B(string key, bool def, Func<bool> read, Action<bool>? write) =>
        new(key, Kind.Bool, def, () => read(), write == null ? null : v => write((bool)v));

    /// <summary>
    /// Text is stored as it is, so the probe, the stored value and the value read are compared
    /// without any conversion.
    /// </summary>
    static Row S(string key, string def, Func<string> read, Action<string>? write) =>
        new(key, Kind.Text, def, () => read(), write == null ? null : v => write((string)v));

    /// <summary>
    /// The dictionary key only names the test case; the store key is the first argument of the row.
    /// Where a key contains an index or an enum name, both delegates must use the same one:
    /// StarsOfMap5Level1 goes with map 5 and level 1, LevelSkillHeroheroFire2 with heroFire and
    /// skill 2. A new row also needs a default other than its probe, or the tests could pass
    /// without the key being used. The rows hold delegates and no state, so sharing them between
    /// tests is harmless.
    /// </summary>
    static readonly Dictionary<string, Row> Rows = new()
    {
        // progress, stars, pools (universe 1: no prefix)
        ["universeIndex"] = I("UniverIndex", 1, () => StaticData.universeIndex, v => StaticData.universeIndex = v),
        ["mapCurrent"] = I("MapCurrent", 1, () => StaticData.mapCurrent, v => StaticData.mapCurrent = v),
        ["StarOfMap"] = I("StarsOfMap5Level1", 0, () => StaticData.GetStarOfMap(5, 1), v => StaticData.SetStarOfMap(5, 1, v)),
        ["LevelMap"] = I("LevelMap5", 1, () => StaticData.GetLevelMap(5), v => StaticData.SetLevelMap(5, v)),
        ["CountPlayMapNormal"] = I("CountPlayMap5Level2", 0, () => StaticData.GetCountPlayMapNormal(5, 2), null),
        ["worldIndex"] = I("WorldIndex", 0, () => StaticData.worldIndex, v => StaticData.worldIndex = v),
        ["WorldOpen"] = I("WorldMapOpen", 1, () => StaticData.WorldOpen, null),
        ["poolNormal"] = I("CountStarNormalUpgradeTower", 0, () => StaticData.countStarNormalUpgradeTower, v => StaticData.countStarNormalUpgradeTower = v),
        ["poolHard"] = I("CountStarHardUpgradeTower", 0, () => StaticData.countStarHardUpgradeTower, v => StaticData.countStarHardUpgradeTower = v),
        ["poolVeryHard"] = I("CountStarVeryHardUpgradeTower", 0, () => StaticData.countStarVeryHardUpgradeTower, v => StaticData.countStarVeryHardUpgradeTower = v),
        // currencies
        ["Gems"] = I("Gems", 0, () => StaticData.Gems, v => StaticData.Gems = v),
        ["Crystals"] = I("Crystals", 3000, () => StaticData.Crystals, v => StaticData.Crystals = v),
        ["AncientCoin"] = I("AncientCoinNew", 0, () => StaticData.AncientCoin, v => StaticData.AncientCoin = v),
        ["ArcaneRunes"] = I("ArcaneRunes", 0, () => StaticData.ArcaneRunes, v => StaticData.ArcaneRunes = v),
        ["KeySpin"] = I("KeySpin", 0, () => StaticData.KeySpin, v => StaticData.KeySpin = v),
        // identity and settings
        ["playerName"] = S("PlayerName", "YourName", () => StaticData.playerName, v => StaticData.playerName = v),
        ["iconIndex"] = I("IconNationalNew", 253, () => StaticData.iconIndex, v => StaticData.iconIndex = v),
        ["versionSave"] = S("Version", "1.0", () => StaticData.versionSave, v => StaticData.versionSave = v),
        ["dateTimeBackup"] = S("datebackup", "no data", () => StaticData.dateTimeBackup, v => StaticData.dateTimeBackup = v),
        ["LevelPlayer"] = I("LevelPlayer", 2, StaticData.GetLevelPlayer, StaticData.SetLevelPlayer),
        ["ExpExtraPlayer"] = I("ExpExtraPlayer", 0, StaticData.GetExpExtraPlayer, StaticData.SetExpExtraPlayer),
        // counters
        ["countKillEnemies"] = I("CountKillEnemies", 0, () => StaticData.countKillEnemies, v => StaticData.countKillEnemies = v),
        ["killArcher"] = I("CountKillEnemiesWithTowerArcher", 0, () => StaticData.countKillEnemiesWithTowerArcher, v => StaticData.countKillEnemiesWithTowerArcher = v),
        ["killSoldier"] = I("CountKillEnemiesWithTowerSoldier", 0, () => StaticData.countKillEnemiesWithTowerSoldier, v => StaticData.countKillEnemiesWithTowerSoldier = v),
        ["killWizart"] = I("CountKillEnemiesWithTowerWizart", 0, () => StaticData.countKillEnemiesWithTowerWizart, v => StaticData.countKillEnemiesWithTowerWizart = v),
        ["killCannon"] = I("CountKillEnemiesWithTowerCannon", 0, () => StaticData.countKillEnemiesWithTowerCannon, v => StaticData.countKillEnemiesWithTowerCannon = v),
        ["countKillBoss"] = I("CountKillBoss", 0, () => StaticData.countKillBoss, v => StaticData.countKillBoss = v),
        ["countLose"] = I("CountLose", 0, () => StaticData.countLose, v => StaticData.countLose = v),
        ["countPopUpgradeOnLose"] = I("CountPopUpgradeOnLose", 0, () => StaticData.countPopUpgradeOnLose, v => StaticData.countPopUpgradeOnLose = v),
        ["countPlayGoldMiner"] = I("CountPlayGoldMiner", 0, () => StaticData.countPlayGoldMiner, v => StaticData.countPlayGoldMiner = v),
        ["countPlayEndlessFair"] = I("CountPlayEndlessFair", 0, () => StaticData.countPlayEndlessFair, v => StaticData.countPlayEndlessFair = v),
        ["CountPlayTournament"] = I("CountPlayTournament", 0, StaticData.GetCountPlayTournament, StaticData.SetCountPlayTournament),
        ["ShowInfoEnemy"] = B("ShowInfoEnemy10", false, () => StaticData.GetShowInfoEnemy(10), v => StaticData.SetShowInfoEnemy(10, v)),
        ["ViewInfoEnemy"] = B("ViewInfoEnemy3", false, () => StaticData.GetViewInfoEnemy(3), v => StaticData.SetViewInfoEnemy(3, v)),
        // side modes
        ["mapCampaign"] = I("MapCampaign", 1, () => StaticData.mapCampaign, v => StaticData.mapCampaign = v),
        ["mapCampaignOld"] = I("MapCampaignOld", 0, () => StaticData.mapCampaignOld, v => StaticData.mapCampaignOld = v),
        ["mapDefenseFort"] = I("MapDefenseFort", 1, () => StaticData.mapDefenseFort, v => StaticData.mapDefenseFort = v),
        ["mapGoldMine"] = I("MapGoldMine", 1, () => StaticData.mapGoldMine, null),
        ["LevelNodeKillEnemy"] = I("LevelNodeKillEnemyMapNew3", 1, () => StaticData.GetLevelNodeKillEnemy(3), v => StaticData.SetLevelNodeKillEnemy(3, v)),
        ["OldLevelNodeKillEnemy"] = I("LevelOldNodeKillEnemyMapNew3", 1, () => StaticData.GetOldLevelNodeKillEnemy(3), v => StaticData.SetOldLevelNodeKillEnemy(3, v)),
        ["LevelMapBranch"] = I("LevelQuestKillEnemiesMap3", 1, () => StaticData.GetLevelMapBranch(3), v => StaticData.SetLevelMapBranch(3, v)),
        ["dailyClaim"] = I("DayClaimGift", 1, () => StaticData.dailyClaim, v => StaticData.dailyClaim = v),
        ["clickToGoldMiner"] = B("ClickGoldMiner", false, () => StaticData.clickToGoldMiner, v => StaticData.clickToGoldMiner = v),
        // self-opening boards
        ["CountPopBoard"] = I("CountPopBoardUnlockStuny", 0, () => StaticData.GetCountPopBoard("BoardUnlockStuny"), v => StaticData.SetCountPopBoard("BoardUnlockStuny", v)),
        ["ActivateButtonOpenBoard"] = B("ActivateButtonOpenBoardUnlockStuny", false, () => StaticData.GetActivateButtonOpenBoard("BoardUnlockStuny"), v => StaticData.SetActivateButtonOpenBoard("BoardUnlockStuny", v)),
        // heroes
        ["heroUsed"] = E("HeroUse", TypeHero.heroArcher, () => StaticData.heroUsed, v => StaticData.heroUsed = v),
        ["UnlockHeroFire"] = B("UnlockHeroheroFire", false, () => StaticData.IsUnlockHero(TypeHero.heroFire), v => StaticData.UnlockHero(TypeHero.heroFire)),
        ["UnlockHeroKnight"] = B("UnlockHeroheroKnight", true, () => StaticData.IsUnlockHero(TypeHero.heroKnight), null),
        ["UnlockHeroArcher"] = B("UnlockHeroheroArcher", true, () => StaticData.IsUnlockHero(TypeHero.heroArcher), null),
        ["UnlockHeroNone"] = B("UnlockHeronone", false, () => StaticData.IsUnlockHero(TypeHero.none), null),
        ["LevelHero"] = I("LevelHeroheroFire", 1, () => StaticData.GetLevelHero(TypeHero.heroFire), v => StaticData.SetLevelHero(TypeHero.heroFire, v)),
        ["ExpExtraHero"] = I("ExpExtraheroFire", 0, () => StaticData.GetExpExtraHero(TypeHero.heroFire), v => StaticData.SetExpExtraHero(TypeHero.heroFire, v)),
        ["LevelSkillHero"] = I("LevelSkillHeroheroFire2", 0, () => StaticData.GetLevelSkillHero(TypeHero.heroFire, 2), v => StaticData.SetLevelSkillHero(TypeHero.heroFire, 2, v)),
        ["SkinUsedHero"] = I("SkinUsedOfHeroheroFire", 0, () => StaticData.GetSkinUsedHero(TypeHero.heroFire), v => StaticData.SetSkinUsedHero(TypeHero.heroFire, v)),
        ["UnlockSkinHero"] = B("UnlockSkin1OfHeroheroFire", false, () => StaticData.IsUnlockSkinHero(TypeHero.heroFire, 1), v => StaticData.UnlockSkinHero(TypeHero.heroFire, 1)),
        ["heroClassicModeSelected"] = E("HeroClassicModeSelected", TypeHero.heroKnight, () => StaticData.heroClassicModeSelected, v => StaticData.heroClassicModeSelected = v),
        // pets
        ["petUsed"] = E("PetUse", TypePet.petDog, () => StaticData.petUsed, v => StaticData.petUsed = v),
        ["SuperPet"] = B("IsSuperPetpetCat", false, () => StaticData.IsSuperPet(TypePet.petCat), v => StaticData.UnlockSuperPet(TypePet.petCat)),
        ["LevelPet"] = I("LevelPetpetCat", 1, () => StaticData.GetLevelPet(TypePet.petCat), v => StaticData.SetLevelPet(TypePet.petCat, v)),
        ["LevelSkillPet"] = I("LevelSkillPetpetCatTypeSkill3", 0, () => StaticData.GetLevelSkillPet(TypePet.petCat, 3), v => StaticData.SetLevelSkillPet(TypePet.petCat, 3, v)),
        ["ExpExtraPet"] = I("ExpExtrapetCat", 0, () => StaticData.GetExpExtraPet(TypePet.petCat), v => StaticData.SetExpExtraPet(TypePet.petCat, v)),
        // battle items
        ["OwnItemBomb"] = I("OwnItembomb", 0, () => StaticData.GetOwnItem(TypeItem.bomb), v => StaticData.SetOwnItem(TypeItem.bomb, v)),
        ["OwnItemAirBalloon"] = I("OwnItemairBalloon", 6, () => StaticData.GetOwnItem(TypeItem.airBalloon), v => StaticData.SetOwnItem(TypeItem.airBalloon, v)),
        ["LevelItem"] = I("LevelItemhellFireLevelIndex3", 0, () => StaticData.GetLevelItem(TypeItem.hellFire, 3), v => StaticData.SetLevelItem(TypeItem.hellFire, 3, v)),
        // support units
        ["LevelSupport"] = I("LevelSupportufo", 1, () => StaticData.GetLevelSupport(SupportId.ufo), v => StaticData.SetLevelSupport(SupportId.ufo, v)),
        ["Slot1"] = E("SupportOfSlot1", SupportId.paneer, () => StaticData.GetSlotSupport(1), v => StaticData.SetSlotSupport(1, v)),
        ["Slot2"] = E("SupportOfSlot2", SupportId.farmer, () => StaticData.GetSlotSupport(2), v => StaticData.SetSlotSupport(2, v)),
        ["Slot3"] = E("SupportOfSlot3", SupportId.none, () => StaticData.GetSlotSupport(3), v => StaticData.SetSlotSupport(3, v)),
        ["UnlockSupport"] = B("UnlockSupportknight", false, () => StaticData.IsUnlockSupport(SupportId.knight), v => StaticData.UnlockSupport(SupportId.knight)),
        // rune slots and towers
        ["OpenRuneBox"] = B("OpenRuneBox-Typedefense-Index4", false, () => StaticData.GetOpenRuneBox(RuneType.defense, 4), v => StaticData.SetOpenRuneBox(RuneType.defense, 4)),
        ["LevelTower"] = I("LevelTowertowerVines", 0, () => StaticData.GetLevelTower(TypeTower.towerVines), v => StaticData.SetLevelTower(TypeTower.towerVines, v)),
    };

    /// <summary>
    /// MemberData needs a public member, and Row is private, so only the names are passed and each
    /// test looks up its own row. The name also shows which member failed.
    /// </summary>
    public static TheoryData<string> Members => new(Rows.Keys);

    /// <summary>
    /// The number 3 also has to come through the setters unchanged. It lies below the level caps of
    /// 27 for heroes and 15 for pets, and as experience it is far below the first need, so no
    /// level-up eats it. A bool is probed with the opposite of its default, so heroKnight, open
    /// from the start, is stored as locked.
    /// </summary>
    static object Probe(Row r) => r.kind switch
    {
        Kind.Int => r.enumType != null ? Enum.ToObject(r.enumType, ProbeInt) : ProbeInt,
        Kind.Bool => !(bool)r.defaultValue,
        _ => ProbeText,
    };

    /// <summary>
    /// Writes straight to the store, past the member under test, so that a wrong key in the member
    /// cannot be hidden by the same wrong key in its setter.
    /// </summary>
    static void StoreRaw(Row r, object value)
    {
        switch (value)
        {
            case bool b: SavePrefs.SetInt(r.key, b ? 1 : 0); break;
            case string s: SavePrefs.SetString(r.key, s); break;
            // Takes both ints and boxed enums: Convert.ToInt32 turns TypeHero number 3 into 3.
            default: SavePrefs.SetInt(r.key, Convert.ToInt32(value)); break;
        }
    }

    /// <summary>
    /// int.MinValue stands for a key that was never written and matches no probe, so a write that
    /// went elsewhere fails the comparison. For a bool a missing key reads as false, which is still
    /// noticed because the rows with a writer expect true. Enums come back as plain ints.
    /// </summary>
    static object ReadRaw(Row r) => r.kind switch
    {
        Kind.Int => SavePrefs.GetInt(r.key, int.MinValue),
        Kind.Bool => SavePrefs.GetInt(r.key, int.MinValue) == 1,
        _ => SavePrefs.GetString(r.key, null)!,
    };

    [Theory, MemberData(nameof(Members))]
    public void A_fresh_store_reads_the_default_and_the_member_uses_its_key(string member)
    {
        var r = Rows[member];
        // Has to come before the probe is stored, while the key is still missing and the member
        // must fall back on its default.
        Assert.Equal(r.defaultValue, r.read());

        var probe = Probe(r);
        // The hero and the pet in use read as saved only while they are owned.
        if (member == "heroUsed") StaticData.UnlockHero((TypeHero)probe);
        // Owning the pet is not enough: pets open from map 4 and a fresh profile is on map 1, so
        // the map is raised as well.
        if (member == "petUsed") { SavePrefs.SetInt("MapCurrent", 4); StaticData.UnlockPet((TypePet)probe, true); }
        StoreRaw(r, probe);
        Assert.Equal(probe, r.read());
    }

    [Theory, MemberData(nameof(Members))]
    public void A_write_lands_under_the_key(string member)
    {
        var r = Rows[member];
        // Members without a writer pass here without a check; their key is covered by the read
        // test alone.
        if (r.write == null) return;
        var probe = Probe(r);
        // No unlocking is needed for heroUsed and petUsed this time, since the result is taken
        // from the store and not from the getter that looks at ownership.
        r.write(probe);
        // ReadRaw gives an int for an enum member, so the probe is turned into its number before
        // comparing. Ints, bools and texts already have the same type on both sides.
        var expected = r.kind == Kind.Int && r.enumType != null ? Convert.ToInt32(probe) : probe;
        Assert.Equal(expected, ReadRaw(r));
    }

    [Fact]
    public void Only_the_new_profile_values_are_set_before_anything_is_written()
    {
        // Reading never writes: defaults live in the readers, not in the store.
        foreach (var r in Rows.Values) r.read();
        // The store must hold no key at all, neither from setting up the profile nor from a reader
        // that saves the default it returns. A getter that begins to store its default would fail
        // here, even if its own read test still passes.
        Assert.Empty(T.Engine.Prefs.Keys);
    }
}
