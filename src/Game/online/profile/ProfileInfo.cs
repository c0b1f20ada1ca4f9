/*
 * Builds a snapshot of the player's progress from StaticData and ResourcesData and uploads it as
 * JSON, but only when it differs from the copy kept in SavePrefs. ProfilePlayer.Upload drives
 * this: GetProfile fills a ProfileInfo, Load reads the previous copy for the same id, DepthEquals
 * decides, and Save runs before the database write. Save and Load must use the same keys and
 * DepthEquals compares entries by position, so a new compared field has to be added to all three
 * and filled in GetProfile. PlayerSaveInfo stands apart and only parses its own record.
 */
using hero;
using pet;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>A player's public profile, as others see it, and the local copy of the last one uploaded.</summary>
public class ProfileInfo
{
    public string playerName = "";
    public int nationalIndex;
    /// <summary>
    /// Neither version nor id is kept in the local copy or compared, so a change in one of them
    /// alone causes no upload.
    /// </summary>
    public string? version;
    public string? id;
    public int mapCurrent;
    public int mapCurrentDefenseFort;
    public int mapCurrentCaimpaign;
    public int mapCurrentGoldMine;
    public int starNormal;
    public int starHard;
    public int starVeryHard;
    public List<Hero> listHero = new();
    public List<Pet> listPet = new();
    public List<Farmer> listFarmer = new();
    public List<Item> listItem = new();
    /// <summary>
    /// GetProfile puts the VIP level here. It is stored in the copy but not compared.
    /// </summary>
    public int levelPlayer = 1;
    public int expExtraPlayer;
    public int moneyPurchasePlayer;
    public string priceCode = "";

    public class Hero
    {
        public TypeHero type;
        public int level;
        /// <summary>
        /// An entry created without setting this counts as unlocked, while Load treats a missing
        /// key as locked.
        /// </summary>
        public bool isUnlock = true;

        /// <summary>
        /// The type is stored as its enum number, so renumbering TypeHero would change what
        /// existing copies mean.
        /// </summary>
        public void Save(string key) { SavePrefs.SetInt(key + "Type", (int)type); SavePrefs.SetInt(key + "Level", level); SavePrefs.SetInt(key + "Unlock", isUnlock ? 1 : 0); }
        public void Load(string key) { type = (TypeHero)SavePrefs.GetInt(key + "Type", 0); level = SavePrefs.GetInt(key + "Level", 0); isUnlock = SavePrefs.GetInt(key + "Unlock", 0) == 1; }
        /// <summary>
        /// The unlock flag is left out. An unlock shows in the comparison only through a changed
        /// level, or a changed position after GetProfile sorts unlocked entries first.
        /// </summary>
        public bool DepthEquals(Hero other) => type == other.type && level == other.level;
    }

    public class Pet
    {
        public TypePet type;
        public int level;
        public bool isUnlock = true;

        public void Save(string key) { SavePrefs.SetInt(key + "Type", (int)type); SavePrefs.SetInt(key + "Level", level); SavePrefs.SetInt(key + "Unlock", isUnlock ? 1 : 0); }
        public void Load(string key) { type = (TypePet)SavePrefs.GetInt(key + "Type", 0); level = SavePrefs.GetInt(key + "Level", 0); isUnlock = SavePrefs.GetInt(key + "Unlock", 0) == 1; }
        /// <summary>
        /// Follows the hero rule: the unlock flag counts only through the order of the list.
        /// </summary>
        public bool DepthEquals(Pet other) => type == other.type && level == other.level;
    }

    public class Farmer
    {
        public SupportId type;
        public int level;
        public bool isUnlock = true;

        public void Save(string key) { SavePrefs.SetInt(key + "Type", (int)type); SavePrefs.SetInt(key + "Level", level); SavePrefs.SetInt(key + "Unlock", isUnlock ? 1 : 0); }
        public void Load(string key) { type = (SupportId)SavePrefs.GetInt(key + "Type", 0); level = SavePrefs.GetInt(key + "Level", 0); isUnlock = SavePrefs.GetInt(key + "Unlock", 0) == 1; }
        public bool DepthEquals(Farmer other) => type == other.type && level == other.level;
    }

    public class Item
    {
        public TypeItem type;
        public int count;

        public void Save(string key) { SavePrefs.SetInt(key + "Type", (int)type); SavePrefs.SetInt(key + "Count", count); }
        public void Load(string key) { type = (TypeItem)SavePrefs.GetInt(key + "Type", 0); count = SavePrefs.GetInt(key + "Count", 0); }
        /// <summary>
        /// Items have no unlock flag; the count alone tells whether one is owned.
        /// </summary>
        public bool DepthEquals(Item other) => type == other.type && count == other.count;
    }

    /// <summary>
    /// Starts every key of one copy. With key "Player42", the level of the second hero ends up
    /// under "ProfileofPlayer42ListHeroValue1Level".
    /// </summary>
    static string Prefix(string key) => "Profileof" + key;

    /// <summary>Writes the local copy, in one batch so a copy is never half old and half new.</summary>
    public void Save(string key)
    {
        var p = Prefix(key);
        // Disposed when the method returns, so the list writes at the end belong to the same batch
        // as the single values.
        using var batch = SavePrefs.Batch();
        SavePrefs.SetString(p + "PlayerName", playerName);
        SavePrefs.SetString(p + "PriceCode", priceCode);
        SavePrefs.SetInt(p + "National", nationalIndex);
        SavePrefs.SetInt(p + "MapCurrent", mapCurrent);
        SavePrefs.SetInt(p + "MapCurrentDefenseFort", mapCurrentDefenseFort);
        SavePrefs.SetInt(p + "MapCurrentCaimpaign", mapCurrentCaimpaign);
        SavePrefs.SetInt(p + "MapCurrentGoldMine", mapCurrentGoldMine);
        SavePrefs.SetInt(p + "StarNormal", starNormal);
        SavePrefs.SetInt(p + "StarHard", starHard);
        SavePrefs.SetInt(p + "StarVeryHard", starVeryHard);
        SavePrefs.SetInt(p + "LevelPlayer", levelPlayer);
        SavePrefs.SetInt(p + "ExpExtraPlayer", expExtraPlayer);
        SavePrefs.SetInt(p + "MoneyPurchasePlayer", moneyPurchasePlayer);
        SaveList(p + "ListHero", listHero, (e, k) => e.Save(k));
        SaveList(p + "ListPet", listPet, (e, k) => e.Save(k));
        SaveList(p + "ListFarmer", listFarmer, (e, k) => e.Save(k));
        SaveList(p + "ListItem", listItem, (e, k) => e.Save(k));
    }

    /// <summary>
    /// Missing keys fall back to zero, empty text and empty lists, so an id that was never saved
    /// loads as a blank profile rather than failing. Here levelPlayer falls back to 0, not to the 1
    /// of a new object.
    /// </summary>
    public void Load(string key)
    {
        var p = Prefix(key);
        playerName = SavePrefs.GetString(p + "PlayerName", "") ?? "";
        priceCode = SavePrefs.GetString(p + "PriceCode", "") ?? "";
        nationalIndex = SavePrefs.GetInt(p + "National", 0);
        mapCurrent = SavePrefs.GetInt(p + "MapCurrent", 0);
        mapCurrentDefenseFort = SavePrefs.GetInt(p + "MapCurrentDefenseFort", 0);
        mapCurrentCaimpaign = SavePrefs.GetInt(p + "MapCurrentCaimpaign", 0);
        mapCurrentGoldMine = SavePrefs.GetInt(p + "MapCurrentGoldMine", 0);
        starNormal = SavePrefs.GetInt(p + "StarNormal", 0);
        starHard = SavePrefs.GetInt(p + "StarHard", 0);
        starVeryHard = SavePrefs.GetInt(p + "StarVeryHard", 0);
        levelPlayer = SavePrefs.GetInt(p + "LevelPlayer", 0);
        expExtraPlayer = SavePrefs.GetInt(p + "ExpExtraPlayer", 0);
        moneyPurchasePlayer = SavePrefs.GetInt(p + "MoneyPurchasePlayer", 0);
        listHero = LoadList<Hero>(p + "ListHero", (e, k) => e.Load(k));
        listPet = LoadList<Pet>(p + "ListPet", (e, k) => e.Load(k));
        // The support units are kept in the copy but never compared, so they are not read back.
        listFarmer = new();
        listItem = LoadList<Item>(p + "ListItem", (e, k) => e.Load(k));
    }

    /// <summary>
    /// The count is what bounds a list. When it shrinks from 3 to 2, the "Value2" keys stay behind,
    /// but LoadList stops after "Value1".
    /// </summary>
    static void SaveList<T>(string key, List<T> list, Action<T, string> save)
    {
        SavePrefs.SetInt(key + "Count", list.Count);
        for (int i = 0; i < list.Count; i++) save(list[i], key + "Value" + i);
    }

    static List<T> LoadList<T>(string key, Action<T, string> load) where T : new()
    {
        // A negative stored count would make the List constructor throw, so it is read as an empty
        // list.
        var n = Math.Max(0, SavePrefs.GetInt(key + "Count", 0));
        var list = new List<T>(n);
        // The entry is filled through the reference handed to load, so T has to be a class; a
        // struct would be filled as a copy and added blank.
        for (int i = 0; i < n; i++) { var e = new T(); load(e, key + "Value" + i); list.Add(e); }
        return list;
    }

    /// <summary>
    /// Decides whether an upload is needed. Left out are id, version, levelPlayer, expExtraPlayer,
    /// moneyPurchasePlayer, priceCode and listFarmer: a change in these alone sends nothing and
    /// travels with the next upload that something else causes.
    /// </summary>
    public bool DepthEquals(ProfileInfo? other) =>
        other != null && playerName == other.playerName && nationalIndex == other.nationalIndex
        && mapCurrent == other.mapCurrent && mapCurrentDefenseFort == other.mapCurrentDefenseFort
        && mapCurrentCaimpaign == other.mapCurrentCaimpaign && mapCurrentGoldMine == other.mapCurrentGoldMine
        && starNormal == other.starNormal && starHard == other.starHard && starVeryHard == other.starVeryHard
        && Same(listHero, other.listHero, (a, b) => a.DepthEquals(b))
        && Same(listPet, other.listPet, (a, b) => a.DepthEquals(b))
        && Same(listItem, other.listItem, (a, b) => a.DepthEquals(b));

    /// <summary>
    /// Compares pairs at the same index, so the same entries in another order count as different.
    /// </summary>
    static bool Same<T>(List<T> a, List<T> b, Func<T, T, bool> eq)
    {
        // Equal counts also keep b[i] in range in the loop below.
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++) if (!eq(a[i], b[i])) return false;
        return true;
    }

    public string ToJson() => JsonParse.ToJson(this);

    /// <summary>A profile read from the database; none when the text is not one.</summary>
    public static ProfileInfo? FromJson(string? text)
    {
        // The null test covers text that parses but holds only a JSON null.
        if (!JsonParse.TryFromJson<ProfileInfo>(text, out var p) || p == null) return null;
        // An explicit null in the JSON replaces the initial values, so the name and the lists are
        // filled again for callers that read them without checking.
        p.playerName ??= "";
        p.listHero ??= new(); p.listPet ??= new(); p.listFarmer ??= new(); p.listItem ??= new();
        return p;
    }
}

/// <summary>How many season first places a player has claimed on each ranked board.</summary>
public class PlayerSaveInfo
{
    public int countTopRankEndLess;
    public int countTopRankEndLessFair;
    public int countTopRankEndLessHeroes;

    public const string path = "PlayerSaveInfo/";

    /// <summary>
    /// Text that cannot be parsed gives null, not a record of zeros.
    /// </summary>
    public static PlayerSaveInfo? FromJson(string? text) =>
        JsonParse.TryFromJson<PlayerSaveInfo>(text, out var p) ? p : null;
}

/// <summary>Builds the player's public profile from the saved state and uploads it when it changed.</summary>
public static class ProfilePlayer
{
    public const string path = "ProfileInfo/";

    public static string id => StaticData.playerID;

    public static ProfileInfo GetProfile() => GetProfile(StaticData.playerName, StaticData.iconIndex, Vip.levelCurrent);

    /// <summary>
    /// Name, icon and VIP level come from the arguments; the rest, the id included, comes from
    /// StaticData. An id handed to Upload therefore picks only the local key and the database path.
    /// </summary>
    public static ProfileInfo GetProfile(string playerName, int iconNational, int vipLevel)
    {
        var p = new ProfileInfo
        {
            playerName = playerName,
            nationalIndex = iconNational,
            id = StaticData.playerID,
            mapCurrent = StaticData.mapCurrent,
            mapCurrentDefenseFort = StaticData.mapDefenseFort,
            mapCurrentCaimpaign = StaticData.mapCampaign,
            mapCurrentGoldMine = StaticData.mapGoldMine,
            starNormal = StaticData.GetAllStars(1),
            starHard = StaticData.GetAllStars(2),
            starVeryHard = StaticData.GetAllStars(3),
            levelPlayer = vipLevel,
            expExtraPlayer = StaticData.GetExpExtraPlayer(),
        };
        // A missing hero database adds no entries instead of throwing; pets and supports below
        // work the same way.
        foreach (var h in ResourcesData.GetHeroDatabase() ?? [])
            p.listHero.Add(new ProfileInfo.Hero { type = h.typeHero, level = h.level, isUnlock = h.isUnlocked });
        foreach (var d in ResourcesData.GetPetDatabases() ?? [])
            p.listPet.Add(new ProfileInfo.Pet { type = d.typePet, level = d.level, isUnlock = d.isUnlocked });
        foreach (var s in ResourcesData.GetSupportDatabases() ?? [])
            p.listFarmer.Add(new ProfileInfo.Farmer { type = s.id, level = StaticData.GetLevelSupport(s.id), isUnlock = StaticData.IsUnlockSupport(s.id) });
        // One entry for each TypeItem value, also for items with a count of zero, so the list
        // length changes only when the enum does.
        foreach (var t in Enum.GetValues<TypeItem>())
            p.listItem.Add(new ProfileInfo.Item { type = t, count = StaticData.GetOwnItem(t) });
        // The copy is compared by position, so the sorts must be stable.
        p.listHero = p.listHero.OrderBy(e => e.isUnlock ? 0 : 1).ToList();
        // OrderBy keeps the order of equal keys, which List.Sort does not promise. Locked A,
        // unlocked B, unlocked C becomes B, C, A on each run.
        p.listPet = p.listPet.OrderBy(e => e.isUnlock ? 0 : 1).ToList();
        p.listFarmer = p.listFarmer.OrderBy(e => e.isUnlock ? 0 : 1).ToList();
        // Owned items come first, so going from 0 to 1 changes both an item's count and its place.
        p.listItem = p.listItem.OrderBy(e => e.count > 0 ? 0 : 1).ToList();
        return p;
    }

    public static void Upload() => Upload(StaticData.playerName, id, StaticData.iconIndex, Vip.levelCurrent, null);

    /// <summary>Uploads the profile when it differs from the last one uploaded. The callback is called once on every
    /// path: true when nothing changed, false without id or database, else the write's result.</summary>
    public static void Upload(string playerName, string id, int iconNational, int vipLevel, Action<bool>? callBack)
    {
        var profile = GetProfile(playerName, iconNational, vipLevel);
        // Each id has its own local copy, so switching accounts on one device does not compare one
        // player with another.
        var key = "Player" + id;
        var last = new ProfileInfo();
        // Has to come before Save, which overwrites the same keys; the other way round, the
        // profile would be compared with itself.
        last.Load(key);
        if (profile.DepthEquals(last)) { callBack?.Invoke(true); return; }
        // Kept before sending: a failed write is not retried until something compared changes.
        profile.Save(key);
        var db = FirebaseDatabaseManager.Instance;
        // Reached only with a changed profile: an unchanged one has already reported true, even
        // without an id or database.
        if (string.IsNullOrEmpty(id) || db == null) { callBack?.Invoke(false); return; }
        db.UploadDatabse(path + id, profile.ToJson(), callBack);
    }
}
