using hero;
using pet;
using rune;
using tower;

namespace Lanekeep;

// What the player owns and has levelled: heroes, pets, battle items, support units, rune slots and tower kinds.
// Keys splice in the kind's value name (its number only where a kind is stored as a value).
public static partial class StaticData
{
    // ---------------------------------------------------------------- heroes

    /// <summary>Hero taken into battle: one the player owns, else the archer. Every write is announced, even of
    /// the same hero.</summary>
    public static TypeHero heroUsed
    {
        get
        {
            var h = (TypeHero)SavePrefs.GetInt("HeroUse", (int)TypeHero.heroArcher);
            return h != TypeHero.none && Enum.IsDefined(h) && IsUnlockHero(h) ? h : TypeHero.heroArcher;
        }
        set
        {
            SavePrefs.SetInt("HeroUse", (int)value);
            EventDispatcher.PostEvent(EventID.SelectHero, value);
        }
    }

    static bool OwnedFromStart(TypeHero h) => h is TypeHero.heroArcher or TypeHero.heroKnight;

    public static bool IsUnlockHero(TypeHero typeHero) =>
        GetBool("UnlockHero" + typeHero, OwnedFromStart(typeHero) ? 1 : 0);

    /// <summary>Unlocks the hero at level 4 and announces it. A hero already above level 4 (levelled while a VIP
    /// level lent it) keeps its level.</summary>
    public static void UnlockHero(TypeHero typeHero)
    {
        SetLevelHero(typeHero, Math.Max(GetLevelHero(typeHero), 4));
        SavePrefs.SetInt("UnlockHero" + typeHero, 1);
        EventDispatcher.PostEvent(EventID.UnlockHero, typeHero);
    }

    public static int GetLevelHero(TypeHero typeHero) => Math.Min(GetInRange(LevelHeroKey(typeHero), 1, 1, int.MaxValue), maxLevelHero);

    public static void SetLevelHero(TypeHero typeHero, int level) => SavePrefs.SetInt(LevelHeroKey(typeHero), Math.Min(level, maxLevelHero));

    /// <summary>Experience needed to leave the level: 3000 x 1.25^level, rounded down to whole thousands.</summary>
    public static int GetExpHeroForLevel(TypeHero typeHero, int level) =>
        (int)(3000f * MathF.Pow(1.25f, level)) / 1000 * 1000;

    /// <summary>Experience toward the next level; a hero at the top level reads as having its level's full need.</summary>
    public static int GetExpExtraHero(TypeHero typeHero)
    {
        var level = GetLevelHero(typeHero);
        return level >= maxLevelHero ? GetExpHeroForLevel(typeHero, maxLevelHero) : SavePrefs.GetInt("ExpExtra" + typeHero, 0);
    }

    /// <summary>Takes the new experience toward the next level and turns whole needs into levels.</summary>
    public static void SetExpExtraHero(TypeHero typeHero, int value)
    {
        var start = GetLevelHero(typeHero);
        var (level, rest) = LevelUp(start, value, GetExpHeroForLevel(typeHero, start), maxLevelHero);
        SetLevelHero(typeHero, level);
        SavePrefs.SetInt("ExpExtra" + typeHero, rest);
    }

    /// <summary>The level-up rule shared by heroes and pets: the need of the starting level is used for every level
    /// gained in one call; an exact match does not level up; past the cap the level stays at the cap with 0 left.</summary>
    static (int level, int rest) LevelUp(int level, int value, int need, int cap)
    {
        // Once past the cap the outcome is fixed, so the loop can stop there (it also ends for a need of 0).
        while (value > need && level <= cap)
        {
            value -= need;
            level++;
        }
        return level > cap ? (cap, 0) : (level, value);
    }

    static string SkillHeroKey(TypeHero h, int skillIndex) => "LevelSkillHero" + h + N(skillIndex);

    /// <summary>Level of skill 0, 1 or 2 of the hero.</summary>
    public static int GetLevelSkillHero(TypeHero typeHero, int skillIndex) => SavePrefs.GetInt(SkillHeroKey(typeHero, skillIndex), 0);
    public static void SetLevelSkillHero(TypeHero typeHero, int skillIndex, int level) => SavePrefs.SetInt(SkillHeroKey(typeHero, skillIndex), level);

    /// <summary>Skill points earned by the hero's level and not yet spent on its three skills.</summary>
    public static int GetPointUpgradeSkillHero(TypeHero typeHero) =>
        GetLevelHero(typeHero) * pointUpgradeHeroAtLevel
        - (GetLevelSkillHero(typeHero, 0) + GetLevelSkillHero(typeHero, 1) + GetLevelSkillHero(typeHero, 2));

    public static int GetSkinUsedHero(TypeHero typeHero) => SavePrefs.GetInt(SkinUsedKey(typeHero), 0);
    public static void SetSkinUsedHero(TypeHero typeHero, int value) => SavePrefs.SetInt(SkinUsedKey(typeHero), value);

    // Read at every blow of some heroes, and at every rebirth: the keys are built once (they never change)
    // instead of at each read.
    static readonly string[] SkinUsedKeys = KeysByKind<TypeHero>("SkinUsedOfHero"), LevelHeroKeys = KeysByKind<TypeHero>("LevelHero");
    static readonly string[] LevelPetKeys = KeysByKind<TypePet>("LevelPet"), SuperPetKeys = KeysByKind<TypePet>("IsSuperPet");
    static string SkinUsedKey(TypeHero h) => (uint)h < (uint)SkinUsedKeys.Length ? SkinUsedKeys[(int)h] : "SkinUsedOfHero" + h;
    static string LevelHeroKey(TypeHero h) => (uint)h < (uint)LevelHeroKeys.Length ? LevelHeroKeys[(int)h] : "LevelHero" + h;
    static string LevelPetKey(TypePet p) => (uint)p < (uint)LevelPetKeys.Length ? LevelPetKeys[(int)p] : "LevelPet" + p;
    // Read at every pet rebirth: the kinds are listed once, as the runtime's own check builds its table at its first call.
    static readonly bool[] PetKinds = Enum.GetValues<TypePet>().Aggregate(new bool[LevelPetKeys.Length], (a, k) => { a[(int)k] = true; return a; });
    static bool IsPetKind(TypePet p) => (uint)p < (uint)PetKinds.Length && PetKinds[(int)p];
    static string SuperPetKey(TypePet p) => (uint)p < (uint)SuperPetKeys.Length ? SuperPetKeys[(int)p] : "IsSuperPet" + p;

    /// <summary>The prefix and each kind's name, indexed by the kind's number, from 0 to its highest.</summary>
    static string[] KeysByKind<TKind>(string prefix) where TKind : struct, Enum =>
        Enumerable.Range(0, Enum.GetValues<TKind>().Max(k => Convert.ToInt32(k, System.Globalization.CultureInfo.InvariantCulture)) + 1)
            .Select(i => prefix + (TKind)(object)i).ToArray();

    static string SkinKey(TypeHero h, int skinIndex) => "UnlockSkin" + N(skinIndex) + "OfHero" + h;

    /// <summary>Skin 0 is every hero's own and always owned.</summary>
    public static bool IsUnlockSkinHero(TypeHero typeHero, int skinIndex) => skinIndex == 0 || GetBool(SkinKey(typeHero, skinIndex));
    public static void UnlockSkinHero(TypeHero typeHero, int skinIndex) => SavePrefs.SetInt(SkinKey(typeHero, skinIndex), 1);

    /// <summary>Hero chosen for the classic difficulty level.</summary>
    public static TypeHero heroClassicModeSelected
    {
        get => (TypeHero)SavePrefs.GetInt("HeroClassicModeSelected", (int)TypeHero.heroKnight);
        set => SavePrefs.SetInt("HeroClassicModeSelected", (int)value);
    }

    /// <summary>How often each hero's self-opening view has popped. A new dictionary on every read; write the whole
    /// dictionary back to keep a change.</summary>
    public static Dictionary<TypeHero, int> heroViewPopCountDictionary
    {
        get => ReadDictionary<TypeHero>("HeroViewPopCountDictionary");
        set => SavePrefs.SetString("HeroViewPopCountDictionary", JsonParse.ToJson(value));
    }

    static Dictionary<TKind, int> ReadDictionary<TKind>(string key) where TKind : struct, Enum
    {
        var text = SavePrefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return new();
        return JsonParse.TryFromJson<Dictionary<TKind, int>>(text, out var d) ? d! : new();
    }

    // ---------------------------------------------------------------- pets

    /// <summary>Pet taken into battle: one the player owns, else the dog.</summary>
    public static TypePet petUsed
    {
        get
        {
            var p = (TypePet)SavePrefs.GetInt("PetUse", (int)TypePet.petDog);
            return IsPetKind(p) && IsUnlockPet(p) ? p : TypePet.petDog;
        }
        set => SavePrefs.SetInt("PetUse", (int)value);
    }

    /// <summary>No pet is owned before pets open; from then on the dog is everyone's.</summary>
    public static bool IsUnlockPet(TypePet typePet)
    {
        if (!openPet) return false;
        return typePet == TypePet.petDog || GetBool("UnlockPet" + typePet);
    }

    public static void UnlockPet(TypePet typePet, bool unlock) => SetBool("UnlockPet" + typePet, unlock);

    public static bool IsSuperPet(TypePet typePet) => GetBool(SuperPetKey(typePet));
    public static void UnlockSuperPet(TypePet typePet) => SavePrefs.SetInt(SuperPetKey(typePet), 1);

    public static int GetLevelPet(TypePet typePet) => Math.Min(GetInRange(LevelPetKey(typePet), 1, 1, int.MaxValue), maxLevelPet);

    /// <summary>Stores the level as given; reads cap it.</summary>
    public static void SetLevelPet(TypePet typePet, int level) => SavePrefs.SetInt(LevelPetKey(typePet), level);

    static string SkillPetKey(TypePet p, int skillIndex) => "LevelSkillPet" + p + "TypeSkill" + N(skillIndex);

    /// <summary>Level of skill 1, 2 or 3 of the pet.</summary>
    public static int GetLevelSkillPet(TypePet typePet, int skillIndex) => SavePrefs.GetInt(SkillPetKey(typePet, skillIndex), 0);
    public static void SetLevelSkillPet(TypePet typePet, int skillIndex, int level) => SavePrefs.SetInt(SkillPetKey(typePet, skillIndex), level);

    public static int GetPointUpgradeSkillPet(TypePet typePet) =>
        GetLevelPet(typePet) * pointUpgradePetAtLevel
        - (GetLevelSkillPet(typePet, 1) + GetLevelSkillPet(typePet, 2) + GetLevelSkillPet(typePet, 3));

    /// <summary>Experience needed to leave the level: 3000 x 1.2^level, rounded down.</summary>
    public static int GetExpPetForLevel(TypePet typePet, int level) => (int)(3000f * MathF.Pow(1.2f, level));

    public static int GetExpExtraPet(TypePet typePet)
    {
        var level = GetLevelPet(typePet);
        return level >= maxLevelPet ? GetExpPetForLevel(typePet, maxLevelPet) : SavePrefs.GetInt("ExpExtra" + typePet, 0);
    }

    public static void SetExpExtraPet(TypePet typePet, int value)
    {
        var start = GetLevelPet(typePet);
        var (level, rest) = LevelUp(start, value, GetExpPetForLevel(typePet, start), maxLevelPet);
        SetLevelPet(typePet, level);
        SavePrefs.SetInt("ExpExtra" + typePet, rest);
    }

    public static Dictionary<TypePet, int> petViewPopCountDictionary
    {
        get => ReadDictionary<TypePet>("PetViewPopCountDictionary");
        set => SavePrefs.SetString("PetViewPopCountDictionary", JsonParse.ToJson(value));
    }

    // ---------------------------------------------------------------- battle items

    /// <summary>Items held; every player starts with a few air balloons.</summary>
    public static int GetOwnItem(TypeItem typeItem) => GetCount("OwnItem" + typeItem, typeItem == TypeItem.airBalloon ? 6 : 0);

    /// <summary>Stores the count and keeps the lifetime counters "UsedItem" and "EarnItem" that the item quests read.
    /// "EarnItem" counts from the count held when it was first kept.</summary>
    public static void SetOwnItem(TypeItem typeItem, int count)
    {
        var old = GetOwnItem(typeItem);
        if (count < old)
        {
            var used = "UsedItem" + typeItem;
            SavePrefs.SetInt(used, SavePrefs.GetInt(used, 0) + old - count);
        }
        else if (count > old)
        {
            var earned = "EarnItem" + typeItem;
            SavePrefs.SetInt(earned, SavePrefs.GetInt(earned, old) + count - old);
        }
        SavePrefs.SetInt("OwnItem" + typeItem, count);
    }

    static string LevelItemKey(TypeItem i, int levelIndex) =>
        (uint)i < (uint)LevelItemKeys.Length && (uint)levelIndex < 4u ? LevelItemKeys[(int)i][levelIndex] : MakeLevelItemKey(i, levelIndex);

    static string MakeLevelItemKey(TypeItem i, int levelIndex) => "LevelItem" + i + "LevelIndex" + N(levelIndex);

    // Read every frame while an item slot reloads: the keys are made once, not at every read.
    static readonly string[][] LevelItemKeys = MakeLevelItemKeys();

    static string[][] MakeLevelItemKeys()
    {
        var kinds = Enum.GetValues<TypeItem>();
        var keys = new string[kinds.Max(t => (int)t) + 1][];
        for (int i = 0; i < keys.Length; i++)
            keys[i] = Enumerable.Range(0, 4).Select(k => MakeLevelItemKey((TypeItem)i, k)).ToArray();
        return keys;
    }

    /// <summary>Upgrade level of one of the item's three upgrade rows (1 to 3).</summary>
    public static int GetLevelItem(TypeItem typeItem, int levelIndex) => SavePrefs.GetInt(LevelItemKey(typeItem, levelIndex), 0);
    public static void SetLevelItem(TypeItem typeItem, int levelIndex, int level) => SavePrefs.SetInt(LevelItemKey(typeItem, levelIndex), level);

    // ---------------------------------------------------------------- support units

    public static int GetLevelSupport(SupportId supportId) => SavePrefs.GetInt("LevelSupport" + supportId, 1);
    public static void SetLevelSupport(SupportId supportId, int level) => SavePrefs.SetInt("LevelSupport" + supportId, level);

    /// <summary>Support unit placed in a battle slot; a new profile has paneer in slot 1 and farmer in slot 2.</summary>
    public static SupportId GetSlotSupport(int slot) =>
        (SupportId)SavePrefs.GetInt("SupportOfSlot" + N(slot), slot switch
        {
            1 => (int)SupportId.paneer,
            2 => (int)SupportId.farmer,
            _ => (int)SupportId.none,
        });

    public static void SetSlotSupport(int slot, SupportId supportId) => SavePrefs.SetInt("SupportOfSlot" + N(slot), (int)supportId);

    public static bool IsUnlockSupport(SupportId id) => GetBool("UnlockSupport" + id);
    public static void UnlockSupport(SupportId id) => SavePrefs.SetInt("UnlockSupport" + id, 1);

    // ---------------------------------------------------------------- rune slots

    static string RuneBoxKey(RuneType t, int runeIndex) => "OpenRuneBox-Type" + t + "-Index" + N(runeIndex);

    public static bool GetOpenRuneBox(RuneType runeType, int runeIndex) => GetBool(RuneBoxKey(runeType, runeIndex));
    public static void SetOpenRuneBox(RuneType runeType, int runeIndex) => SavePrefs.SetInt(RuneBoxKey(runeType, runeIndex), 1);

    // ---------------------------------------------------------------- tower kinds and their upgrades

    /// <summary>Upgrade level bought on the tower-upgrade board.</summary>
    public static int GetLevelTower(TypeTower typeTower) => SavePrefs.GetInt("LevelTower" + typeTower, 0);
    public static void SetLevelTower(TypeTower typeTower, int level) => SavePrefs.SetInt("LevelTower" + typeTower, level);

    public static int towerUniverseIndex => universeIndex;

    /// <summary>The tower kinds of the current universe.</summary>
    public static List<TypeTower> allTowers => GetTowers(towerUniverseIndex);

    /// <summary>The tower kinds of a universe, as a new list; empty for a universe that does not exist.</summary>
    public static List<TypeTower> GetTowers(int universeIndex) => universeIndex switch
    {
        1 => [TypeTower.towerSoldier, TypeTower.towerArcher, TypeTower.towerWizart, TypeTower.towerCannon],
        2 => [TypeTower.towerIronSoldier, TypeTower.towerBumerang, TypeTower.towerIronWizard, TypeTower.towerVines],
        _ => [],
    };

    static readonly int[] StarsUpgradeMagic = [15, 20, 25, 0, 0];
    static readonly int[] StarsUpgradeHeavy = [15, 20, 30, 0, 0];
    static readonly int[] StarsUpgradeLight = [10, 15, 20, 0, 0];

    /// <summary>Stars that upgrade level 1 to 5 of the tower kind costs; 0 for any other level or kind.</summary>
    public static int GetStarToUpgradeTower(TypeTower typeTower, int level)
    {
        if ((int)typeTower is < 0 or > 7 || level is < 1 or > 5) return 0;
        var row = typeTower switch
        {
            TypeTower.towerWizart or TypeTower.towerIronWizard => StarsUpgradeMagic,
            TypeTower.towerCannon or TypeTower.towerVines => StarsUpgradeHeavy,
            _ => StarsUpgradeLight,
        };
        return row[level - 1];
    }
}
