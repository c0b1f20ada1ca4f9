using System.Globalization;

namespace Lanekeep;

/// <summary>
/// The player's profile. Every value is read from or written to its saved key at the moment of the call, with the
/// default named here; nothing is cached, so whatever one part writes every other part sees at once.
/// This file: progress, stars, currencies, identity, counters, side modes, gates, self-opening boards, dates, links.
/// </summary>
public static partial class StaticData
{
    // ---------------------------------------------------------------- constants and in-memory fields

    public const int maxLevelHero = 27;
    public const int pointUpgradeHeroAtLevel = 2;
    public const int maxLevelPet = 15;
    public const int pointUpgradePetAtLevel = 3;

    /// <summary>The highest total of stars of one difficulty over both universes.</summary>
    public const int maxAllStars = 186;

    // The profile's values that are not saved: they live for the run (the engine's life).
    sealed class RunValues
    {
        public readonly List<(int map, int level)> mapNormalLose = new();
        public int ancientCoinRequireUnlockWorld = 24;
        public float ratioBonusExpEndGame = 1f;
    }

    static RunValues InMemory => EngineState.Of<RunValues>();

    /// <summary>Normal-mode (map, level) pairs lost while they had no stars; kept by the battle hub for this run.</summary>
    public static List<(int map, int level)> mapNormalLose => InMemory.mapNormalLose;

    /// <summary>Ancient coins per world step; replaced from the remote configuration at start-up.</summary>
    public static int ancientCoinRequireUnlockWorld
    {
        get => InMemory.ancientCoinRequireUnlockWorld;
        set => InMemory.ancientCoinRequireUnlockWorld = value;
    }

    /// <summary>Factor on end-of-battle experience; replaced from the remote configuration at start-up.</summary>
    public static float ratioBonusExpEndGame
    {
        get => InMemory.ratioBonusExpEndGame;
        set => InMemory.ratioBonusExpEndGame = value;
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
    static bool GetBool(string key, int valueDefault = 0) => SavePrefs.GetInt(key, valueDefault) == 1;

    // Saved numbers are read through their own range: a file edited by hand, or damaged, must not lock maps,
    // make stars or currencies out of nothing, or wrap a count to the other sign.
    /// <summary>The saved number, or the default when it is outside min..max.</summary>
    static int GetInRange(string key, int valueDefault, int min, int max)
    {
        var v = SavePrefs.GetInt(key, valueDefault);
        return v < min || v > max ? valueDefault : v;
    }

    /// <summary>An amount with more added, held between 0 and the largest int instead of wrapping around.</summary>
    public static int AddAmount(int amount, int more) => (int)Math.Clamp((long)amount + more, 0, int.MaxValue);

    /// <summary>A saved amount or count, never below 0.</summary>
    static int GetCount(string key, int valueDefault) => Math.Max(0, SavePrefs.GetInt(key, valueDefault));
    static void SetBool(string key, bool value) => SavePrefs.SetInt(key, value ? 1 : 0);

    // ---------------------------------------------------------------- universe prefix

    /// <summary>The universe shown on the world map (1 or 2).</summary>
    public static int universeIndex
    {
        get => SavePrefs.GetInt("UniverIndex", 1);
        set => SavePrefs.SetInt("UniverIndex", value);
    }

    /// <summary>Prefix of the per-universe keys of the current universe: empty for universe 1.</summary>
    public static string tagUniver => TagUniver(universeIndex);

    /// <summary>Prefix of the per-universe keys of a given universe. Keys of another universe are built with this
    /// rather than by switching "UniverIndex", so a stop in the middle can never leave a wrong universe saved.</summary>
    public static string TagUniver(int universe) => universe < 2 ? "" : "Univer" + N(universe);

    // ---------------------------------------------------------------- map progress and stars

    public static int maxMap => 82;

    /// <summary>Highest map open: the next map to play, from 1 to one past the last map (every map won); a saved
    /// number past that opens them all, one below 1 opens the first.</summary>
    public static int mapCurrent
    {
        get => Math.Clamp(SavePrefs.GetInt("MapCurrent", 1), 1, maxMap + 1);
        set
        {
            if (value == 6) ServiceManager.ReportProgresschivement(ServiceIds.achievementMap6, 1.0, null);
            if (value == 15) ServiceManager.ReportProgresschivement(ServiceIds.achievementMap15, 1.0, null);
            SavePrefs.SetInt("MapCurrent", value);
        }
    }

    static string StarKey(int universe, int map, int level) =>
        TagUniver(universe) + "StarsOfMap" + N(map) + "Level" + N(level);

    /// <summary>Stars (0 to 3) won on the map at the difficulty level (1 normal, 2 hard, 3 very hard, 4 classic),
    /// in the current universe.</summary>
    public static int GetStarOfMap(int map, int level) => GetInRange(StarKey(universeIndex, map, level), 0, 0, 3);

    /// <summary>Stores the stars and moves the difference into the level's star pool (levels 1 to 3 only).</summary>
    public static void SetStarOfMap(int map, int level, int value)
    {
        var universe = universeIndex;
        var key = StarKey(universe, map, level);
        var old = GetInRange(key, 0, 0, 3);
        SavePrefs.SetInt(key, value);
        var pool = PoolKey(universe, level);
        if (pool != null) SavePrefs.SetInt(pool, SavePrefs.GetInt(pool, 0) + value - old);
    }

    /// <summary>Stars of the level summed over every map of the current universe.</summary>
    public static int GetStars(int level) => GetStars(level, universeIndex);

    /// <summary>Stars of the level summed over every map of the given universe.</summary>
    public static int GetStars(int level, int universeIndex)
    {
        var sum = 0;
        for (var m = 1; m <= maxMap; m++) sum += GetInRange(StarKey(universeIndex, m, level), 0, 0, 3);
        return sum;
    }

    /// <summary>Stars of the level in both universes, capped at <see cref="maxAllStars"/>.</summary>
    public static int GetAllStars(int level) => Math.Min(GetStars(level, 1) + GetStars(level, 2), maxAllStars);

    /// <summary>Difficulty level last chosen for the map.</summary>
    public static int GetLevelMap(int map) => SavePrefs.GetInt("LevelMap" + N(map), 1);
    public static void SetLevelMap(int map, int level) => SavePrefs.SetInt("LevelMap" + N(map), level);

    static string CountPlayMapKey(int map, int level) => "CountPlayMap" + N(map) + "Level" + N(level);

    /// <summary>Won normal-mode battles on the map at the level.</summary>
    public static int GetCountPlayMapNormal(int map, int level) => GetCount(CountPlayMapKey(map, level), 0);
    public static void ForceCountPlayMapNormal(int map, int level) =>
        SavePrefs.SetInt(CountPlayMapKey(map, level), GetCountPlayMapNormal(map, level) + 1);

    /// <summary>World page selected on the world map of the current universe.</summary>
    public static int worldIndex
    {
        get => SavePrefs.GetInt(tagUniver + "WorldIndex", 0);
        set => SavePrefs.SetInt(tagUniver + "WorldIndex", value);
    }

    /// <summary>Worlds of the current universe open from the start, whatever the coins and progress.</summary>
    public static int WorldOpen => SavePrefs.GetInt(tagUniver + "WorldMapOpen", 1);

    // ---------------------------------------------------------------- star pools (spent on tower upgrades)

    const string PoolNormal = "CountStarNormalUpgradeTower";
    const string PoolHard = "CountStarHardUpgradeTower";
    const string PoolVeryHard = "CountStarVeryHardUpgradeTower";

    static string? PoolKey(int universe, int level) => level switch
    {
        1 => TagUniver(universe) + PoolNormal,
        2 => TagUniver(universe) + PoolHard,
        3 => TagUniver(universe) + PoolVeryHard,
        _ => null,
    };

    public static int countStarNormalUpgradeTower
    {
        get => GetCountStarNormalUpgradeTower(universeIndex);
        set => SetCountStarNormalUpgradeTower(universeIndex, value);
    }

    public static int countStarHardUpgradeTower
    {
        get => GetCountStarHardUpgradeTower(universeIndex);
        set => SetCountStarHardUpgradeTower(universeIndex, value);
    }

    public static int countStarVeryHardUpgradeTower
    {
        get => GetCountStarVeryHardUpgradeTower(universeIndex);
        set => SetCountStarVeryHardUpgradeTower(universeIndex, value);
    }

    public static int GetCountStarNormalUpgradeTower(int universeIndex) => SavePrefs.GetInt(TagUniver(universeIndex) + PoolNormal, 0);
    public static void SetCountStarNormalUpgradeTower(int universeIndex, int value) => SavePrefs.SetInt(TagUniver(universeIndex) + PoolNormal, value);
    public static int GetCountStarHardUpgradeTower(int universeIndex) => SavePrefs.GetInt(TagUniver(universeIndex) + PoolHard, 0);
    public static void SetCountStarHardUpgradeTower(int universeIndex, int value) => SavePrefs.SetInt(TagUniver(universeIndex) + PoolHard, value);
    public static int GetCountStarVeryHardUpgradeTower(int universeIndex) => SavePrefs.GetInt(TagUniver(universeIndex) + PoolVeryHard, 0);
    public static void SetCountStarVeryHardUpgradeTower(int universeIndex, int value) => SavePrefs.SetInt(TagUniver(universeIndex) + PoolVeryHard, value);

    // ---------------------------------------------------------------- currencies
    // Plain saved values: the menu's currency facade raises the change notices around these.

    public static int Gems { get => GetCount("Gems", 0); set => SavePrefs.SetInt("Gems", value); }
    public static int Crystals { get => GetCount("Crystals", 3000); set => SavePrefs.SetInt("Crystals", value); }
    public static int AncientCoin { get => GetCount("AncientCoinNew", 0); set => SavePrefs.SetInt("AncientCoinNew", value); }
    public static int ArcaneRunes { get => GetCount("ArcaneRunes", 0); set => SavePrefs.SetInt("ArcaneRunes", value); }
    public static int KeySpin { get => GetCount("KeySpin", 0); set => SavePrefs.SetInt("KeySpin", value); }

    // ---------------------------------------------------------------- player identity and settings

    /// <summary>The game-services user id: the key of the player's records in the hosted database.</summary>
    public static string playerID => ServiceManager.GetUser().id;

    public static string playerNameService => ServiceManager.GetUser().userName;

    public static string playerName
    {
        get => SavePrefs.GetString("PlayerName", ServiceManager.IsSignInService() ? playerNameService : "YourName") ?? "";
        set => SavePrefs.SetString("PlayerName", value);
    }

    /// <summary>Index of the player's flag icon.</summary>
    public static int iconIndex { get => SavePrefs.GetInt("IconNationalNew", 253); set => SavePrefs.SetInt("IconNationalNew", value); }

    public static string versionSave
    {
        get => SavePrefs.GetString("Version", "1.0") ?? "";
        set => SavePrefs.SetString("Version", value);
    }

    /// <summary>Text of the time of the last cloud backup.</summary>
    public static string dateTimeBackup
    {
        get => SavePrefs.GetString("datebackup", "no data") ?? "";
        set => SavePrefs.SetString("datebackup", value);
    }

    /// <summary>Player level, which is also the VIP level.</summary>
    public static int GetLevelPlayer() => GetInRange("LevelPlayer", 2, 0, int.MaxValue);
    public static void SetLevelPlayer(int level) => SavePrefs.SetInt("LevelPlayer", level);

    /// <summary>Experience toward the next player level.</summary>
    public static int GetExpExtraPlayer() => GetCount("ExpExtraPlayer", 0);
    /// <summary>Saves the experience toward the next level, applying the level-up rule.</summary>
    public static void SetExpExtraPlayer(int value) => LevelUpPlayer(value);

    // ---------------------------------------------------------------- counters

    /// <summary>Kills of the whole career.</summary>
    public static int countKillEnemies { get => GetCount("CountKillEnemies", 0); set => SavePrefs.SetInt("CountKillEnemies", value); }
    public static int countKillEnemiesWithTowerArcher { get => GetCount("CountKillEnemiesWithTowerArcher", 0); set => SavePrefs.SetInt("CountKillEnemiesWithTowerArcher", value); }
    public static int countKillEnemiesWithTowerSoldier { get => GetCount("CountKillEnemiesWithTowerSoldier", 0); set => SavePrefs.SetInt("CountKillEnemiesWithTowerSoldier", value); }
    public static int countKillEnemiesWithTowerWizart { get => GetCount("CountKillEnemiesWithTowerWizart", 0); set => SavePrefs.SetInt("CountKillEnemiesWithTowerWizart", value); }
    public static int countKillEnemiesWithTowerCannon { get => GetCount("CountKillEnemiesWithTowerCannon", 0); set => SavePrefs.SetInt("CountKillEnemiesWithTowerCannon", value); }
    public static int countKillBoss { get => GetCount("CountKillBoss", 0); set => SavePrefs.SetInt("CountKillBoss", value); }

    /// <summary>Normal-mode losses in a row.</summary>
    public static int countLose { get => GetCount("CountLose", 0); set => SavePrefs.SetInt("CountLose", value); }
    public static int countPopUpgradeOnLose { get => GetCount("CountPopUpgradeOnLose", 0); set => SavePrefs.SetInt("CountPopUpgradeOnLose", value); }
    public static int countPlayGoldMiner { get => GetCount("CountPlayGoldMiner", 0); set => SavePrefs.SetInt("CountPlayGoldMiner", value); }
    public static int countPlayEndlessFair { get => GetCount("CountPlayEndlessFair", 0); set => SavePrefs.SetInt("CountPlayEndlessFair", value); }

    /// <summary>Ranked endless battles started, of any of the three kinds.</summary>
    public static int GetCountPlayTournament() => GetCount("CountPlayTournament", 0);
    public static void SetCountPlayTournament(int value) => SavePrefs.SetInt("CountPlayTournament", value);

    /// <summary>Counts one ranked battle; every kind shares the one counter, so the name is not used.</summary>
    public static void PlusCountPlayTournament(string tournament) => SetCountPlayTournament(GetCountPlayTournament() + 1);

    /// <summary>The enemy with that wiki index has been met; the first enemies are known from the start.</summary>
    public static bool GetShowInfoEnemy(int index) =>
        index is >= 0 and <= 3 or >= 33 and <= 35 || GetBool("ShowInfoEnemy" + N(index));
    public static void SetShowInfoEnemy(int index, bool show) => SetBool("ShowInfoEnemy" + N(index), show);

    /// <summary>The player has opened that enemy's wiki page.</summary>
    public static bool GetViewInfoEnemy(int index) => GetBool("ViewInfoEnemy" + N(index));
    public static void SetViewInfoEnemy(int index, bool show) => SetBool("ViewInfoEnemy" + N(index), show);

    // ---------------------------------------------------------------- side-mode stages and daily progress

    public static int mapCampaign { get => GetInRange("MapCampaign", 1, 1, int.MaxValue); set => SavePrefs.SetInt("MapCampaign", value); }
    public static int mapCampaignOld { get => SavePrefs.GetInt("MapCampaignOld", 0); set => SavePrefs.SetInt("MapCampaignOld", value); }
    public static int mapDefenseFort { get => GetInRange("MapDefenseFort", 1, 1, int.MaxValue); set => SavePrefs.SetInt("MapDefenseFort", value); }
    public static int mapGoldMine => SavePrefs.GetInt("MapGoldMine", 1);

    /// <summary>Highest kill-quest node; there are five.</summary>
    const int maxNodeKillEnemy = 5;

    public static int GetLevelNodeKillEnemy(int map) => Math.Min(SavePrefs.GetInt("LevelNodeKillEnemyMapNew" + N(map), 1), maxNodeKillEnemy);
    public static void SetLevelNodeKillEnemy(int map, int level) => SavePrefs.SetInt("LevelNodeKillEnemyMapNew" + N(map), level);
    public static int GetOldLevelNodeKillEnemy(int map) => Math.Min(SavePrefs.GetInt("LevelOldNodeKillEnemyMapNew" + N(map), 1), maxNodeKillEnemy);
    public static void SetOldLevelNodeKillEnemy(int map, int level) => SavePrefs.SetInt("LevelOldNodeKillEnemyMapNew" + N(map), level);

    /// <summary>Level chosen on the kill-quest board of the map.</summary>
    public static int GetLevelMapBranch(int map) => SavePrefs.GetInt("LevelQuestKillEnemiesMap" + N(map), 1);
    public static void SetLevelMapBranch(int map, int value) => SavePrefs.SetInt("LevelQuestKillEnemiesMap" + N(map), value);

    /// <summary>Number of the next daily gift day.</summary>
    public static int dailyClaim { get => SavePrefs.GetInt("DayClaimGift", 1); set => SavePrefs.SetInt("DayClaimGift", value); }

    /// <summary>The player has opened the gold miner from the menu.</summary>
    public static bool clickToGoldMiner { get => GetBool("ClickGoldMiner"); set => SetBool("ClickGoldMiner", value); }

    // ---------------------------------------------------------------- feature gates

    public static bool openRune => mapCurrent > 12;
    public static bool openRank => mapCurrent > 11;
    public static int mapRequestOpenPet => 8;
    /// <summary>Read: pets are bought open once the map is above 3. The write is kept in "BuyOpenPet", which
    /// the read does not consult.</summary>
    public static bool buyOpenPet
    {
        get => mapCurrent > 3;
        set => SetBool("BuyOpenPet", value);
    }
    /// <summary>The open-pets offer shows from map 4 on.</summary>
    public static bool canBuyOpenPet => mapCurrent > 3;
    public static bool openPet => buyOpenPet || mapCurrent > mapRequestOpenPet;
    public static int mapRequestOpenShopBundle => 3;
    public static bool openShopBundle => mapCurrent > mapRequestOpenShopBundle;
    public static bool openGameMode => mapCurrent > 10;
    public static bool openSpin => dailyClaim > 9 || KeySpin > 0;
    public static int countBoardRune => 1;

    // ---------------------------------------------------------------- self-opening boards (by board object name)

    public static DateTime GetTimeLifeBoard(string boardName) => GetTimeSave("TimeLife" + boardName);
    public static void SetTimeLifeBoard(string boardName, DateTime date) => SetTimeSave("TimeLife" + boardName, date);
    public static DateTime GetTimeShowBoard(string boardName) => GetTimeSave("TimeShow" + boardName);
    public static void SetTimeShowBoard(string boardName, DateTime date) => SetTimeSave("TimeShow" + boardName, date);
    public static int GetCountPopBoard(string boardName) => SavePrefs.GetInt("CountPop" + boardName, 0);
    public static void SetCountPopBoard(string boardName, int value) => SavePrefs.SetInt("CountPop" + boardName, value);
    public static bool GetActivateButtonOpenBoard(string boardName) => GetBool("ActivateButtonOpen" + boardName);
    public static void SetActivateButtonOpenBoard(string boardName, bool value) => SetBool("ActivateButtonOpen" + boardName, value);

    /// <summary>Unlike the other dates, the default date is stored as its JSON text too.</summary>
    public static DateTime timePopBoardAllButton
    {
        get => ReadDate("TimePopBoardAllButton");
        set => SavePrefs.SetString("TimePopBoardAllButton", JsonParse.ToJson(value));
    }

    // ---------------------------------------------------------------- dates
    // A date key holds the JSON text of the date; the default date (year 1) stands for "no date" and is stored
    // as the empty text.

    public static DateTime GetTimeSave(string key) => ReadDate(key);

    public static void SetTimeSave(string key, DateTime date) =>
        SavePrefs.SetString(key, date == default ? "" : JsonParse.ToJson(date));

    static DateTime ReadDate(string key)
    {
        var text = SavePrefs.GetString(key, "");
        if (string.IsNullOrEmpty(text)) return default;
        // A damaged text (from a restored backup) reads as no date rather than breaking the board that asks.
        return JsonParse.TryFromJson<DateTime>(text, out var date) ? date : default;
    }

    // ---------------------------------------------------------------- cloud paths and links

    public static string pathRankEndlessDatabase => "RankVer2/RankEndless/PlayerData/";
    public static string pathRankEndlessFairDatabase => "RankVer2/RankEndlessFair/PlayerData/";
    public static string pathRankEndlessHeroesDatabase => "RankVer2/RankEndlessHeroes/PlayerData/";
    public static string linkFB => GameSettings.linkFB;
    public static string linkFBGroup => GameSettings.linkFBGroup;
    public static string linkGame => string.Format(CultureInfo.InvariantCulture, GameSettings.storePageFormat, GameSettings.appIdentifier);
    public static string linkMoreGame => GameSettings.linkMoreGame;
}
