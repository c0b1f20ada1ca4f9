using System.Globalization;
using hero;
using Lanekeep.Platform;
using pet;
using rune;
using tower;

namespace Lanekeep;

/// <summary>
/// The keys that make up the player's profile in a backup: three ordered tables of key to default, one per kind.
/// Only these keys travel to the cloud and back; every other key stays on the device. The tables are rebuilt on
/// each call (a few thousand keys), so build them only when a backup is taken or applied, never per frame.
///
/// A table default is what the profile's own reader gives for an absent key, so a backup of a profile that never
/// wrote a key restores exactly what the player saw (support slots, volumes, language, name included).
/// </summary>
public static class KeyPrefs
{
    /// <summary>More elements than this in one saved int list are not carried (a damaged count would otherwise
    /// build millions of keys).</summary>
    public const int maxListLength = 1000;

    /// <summary>Mode texts inside the heroes' win-counter keys, in key order.</summary>
    static readonly string[] HeroWinModes = ["Level1", "Level2", "Level3", "Caimpain", "Castle Defense"];

    /// <summary>Self-opening boards whose counters and times are part of the profile.</summary>
    static readonly string[] SelfOpeningBoards = ["BoardUnlockOldWarrior", "BoardUnlockStuny", "BoardUnlockStickman"];

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether the definition registry is alive: without it the hero, rune, pet, enemy and quest keys
    /// cannot be listed, and a backup taken or applied then would be partial.</summary>
    public static bool HasRegistry => ResourcesData.Instance is { IsDestroyed: false };

    // ------------------------------------------------------------------ integer table

    /// <summary>A new ordered table of every integer key with its default. List keys follow the counts stored on
    /// the device.</summary>
    public static Dictionary<string, int> GetDictionaryKeyInt() => GetDictionaryKeyInt(DeviceListCount);

    /// <summary>The integer table with the element keys of each int list taken from <paramref name="listCount"/>
    /// (given a list key, the number of its elements).</summary>
    public static Dictionary<string, int> GetDictionaryKeyInt(Func<string, int> listCount)
    {
        if (!HasRegistry) Log.Warning("The definition registry is not loaded: the backup key table lacks heroes, runes, pets, enemies and quests.");
        var t = new Dictionary<string, int>(4096, StringComparer.Ordinal);

        // 1. fixed keys
        Add(t, "AcceptGame", 1);
        Add(t, "Language", 0);
        Add(t, "UniverIndex", 1);
        Add(t, "CountLose", 0);
        Add(t, "CountPopUpgradeOnLose", 0);
        Add(t, "CountWatchVideoPlayGoldMiner", 0);
        Add(t, "CountPlayGoldMiner", 0);
        Add(t, "CountWatchVideo", 0);
        Add(t, "AncientCoinNew", 0);
        Add(t, "ArcaneRunes", 0);
        Add(t, "CountPlayEndlessFair", 0);
        Add(t, "UpgradedTower", 0);
        Add(t, "TutorialUpgradeSkillHero", 0);
        Add(t, "TutorialUpgradeSkill2Hero", 0);
        Add(t, "NoticeOpenRank", 0);
        Add(t, "SignInGooglePlay", 0);
        Add(t, "PopQuestTutorial", 0);
        Add(t, "OpenGameModeTutorial", 0);
        Add(t, "WorldMapOpen", 1);
        Add(t, "ClaimBonusVip0", 0);
        Add(t, "BoxReserverCrystals", 0);
        Add(t, "BoxReserverGems", 0);
        Add(t, "HeroClassicModeSelected", (int)TypeHero.heroKnight);
        Add(t, "ViewIntroMap70", 0);
        Add(t, "CountPlayTournament", 0);

        // 2. stars of every map, the last one included
        var universe2 = StaticData.TagUniver(2);
        for (var m = 1; m <= StaticData.maxMap; m++)
        {
            for (var l = 1; l <= 4; l++)
            {
                foreach (var prefix in new[] { "", universe2 })
                {
                    Add(t, prefix + "OldStarsOfMap" + N(m) + "Level" + N(l), 0);
                    Add(t, prefix + "StarsOfMap" + N(m) + "Level" + N(l), 0);
                }
            }
            Add(t, "LevelMap" + N(m), 1);
            for (var l = 1; l <= 4; l++) Add(t, "CountPlayMap" + N(m) + "Level" + N(l), 0);
        }

        // 3. kill-quest nodes
        for (var k = 1; k <= 2; k++)
        {
            Add(t, "LevelNodeKillEnemyMapNew" + N(k), 1);
            Add(t, "LevelOldNodeKillEnemyMapNew" + N(k), 1);
        }

        // 4.
        Add(t, "OldMapCurrent", 0);
        Add(t, "HeroUse", 0);
        Add(t, "PetUse", 0);

        // 5. heroes
        foreach (var hero in ResourcesData.GetHeroDatabase() ?? [])
        {
            var h = hero.typeHero.ToString();
            Add(t, "UnlockHero" + h, hero.typeHero is TypeHero.heroArcher or TypeHero.heroKnight ? 1 : 0);
            Add(t, "LevelHero" + h, 1);
            Add(t, "ExpExtra" + h, 0);
            Add(t, "PointUpgradeSkillHero" + h, StaticData.GetLevelHero(hero.typeHero) * 3);
            for (var s = 0; s < hero.iconHeroInShops.Length; s++) Add(t, "UnlockSkin" + N(s) + "OfHero" + h, 0);
            Add(t, "SkinUsedOfHero" + h, 0);
            for (var n = 0; n < 3; n++) Add(t, "LevelSkillHero" + h + N(n), 0);
            Add(t, "Open" + h, 0);
            Add(t, "CountUse-" + h, 0);
            for (var stage = 1; stage <= StaticData.maxMap; stage++)
                foreach (var mode in HeroWinModes) Add(t, "UseHero" + h + "WinMode" + mode + "AtStage" + N(stage) + ")", 0);
            foreach (var mode in HeroWinModes) Add(t, "UseHero" + h + "WinMode" + mode + "CountTimes)", 0);
        }

        // 6. currencies
        Add(t, "MapCurrent", 1);
        Add(t, "Gems", 0);
        Add(t, "Crystals", 3000);
        Add(t, "KeySpin", 0);

        // 7. star pools
        foreach (var prefix in new[] { "", universe2 })
        {
            Add(t, prefix + "CountStarNormalUpgradeTower", 0);
            Add(t, prefix + "CountStarHardUpgradeTower", 0);
            Add(t, prefix + "CountStarVeryHardUpgradeTower", 0);
        }

        // 8.
        Add(t, "IconNationalNew", ResourcesData.defaultIconIndex);
        Add(t, "ScoreRank", 0);

        // 9. tower kinds
        foreach (var tower in Enum.GetValues<TypeTower>()) Add(t, "LevelTower" + tower, 0);

        // 10. battle items
        foreach (var item in Enum.GetValues<TypeItem>())
        {
            Add(t, "OwnItem" + item, item == TypeItem.airBalloon ? 6 : 0);
            for (var k = 1; k <= 3; k++) Add(t, "LevelItem" + item + "LevelIndex" + N(k), 0);
        }

        // 11. ranked seasons
        foreach (var mode in new[] { "", "Fair", "Heroes" })
        {
            Add(t, "ReceiveRewardEndLess" + mode, 1);
            Add(t, "CanReceiveRewardEndLess" + mode, 0);
            Add(t, "StartNewSeasionEndLEss" + mode, 1);
        }

        // 12. daily gift, with the parts of the default date
        Add(t, "DayClaimGift", 1);
        Add(t, "TimeCollectedDailyGiftYear", 1);
        Add(t, "TimeCollectedDailyGiftMonth", 1);
        Add(t, "TimeCollectedDailyGiftDay", 1);
        Add(t, "TimeCollectedDailyGiftHour", 0);
        Add(t, "TimeCollectedDailyGiftMinute", 0);
        Add(t, "TimeCollectedDailyGiftSecond", 0);

        // 13. runes owned and the runes set on each rune board
        foreach (var rune in ResourcesData.GetRuneDatas() ?? [])
        {
            var id = rune.GetIdNameRune();
            Add(t, "OwnRune" + id, rune.countDefault);
            for (var g = 1; g <= StaticData.countBoardRune; g++) GetKeyOfList(t, "UsedRuneBoardRune" + N(g) + id, listCount);
        }

        // 14. rune slots
        for (var i = 1; i <= 10; i++)
            foreach (var type in new[] { RuneType.attack, RuneType.defense, RuneType.skill })
                Add(t, "OpenRuneBox-Type" + type + "-Index" + N(i), 0);

        // 15. pets, with their experience
        foreach (var pet in ResourcesData.GetPetDatabases() ?? [])
        {
            var p = pet.typePet.ToString();
            Add(t, "UnlockPet" + p, 0);
            Add(t, "IsSuperPet" + p, 0);
            for (var k = 1; k <= 3; k++) Add(t, "LevelSkillPet" + p + "TypeSkill" + N(k), 0);
            Add(t, "LevelPet" + p, 1);
            Add(t, "ExpExtra" + p, 0);
        }

        // 16. enemies met and read about in the wiki
        foreach (var enemy in ResourcesData.GetEnemyDatas() ?? [])
        {
            Add(t, "ShowInfoEnemy" + N(enemy.index), 0);
            Add(t, "ViewInfoEnemy" + N(enemy.index), 0);
        }

        // 17.
        Add(t, "LevelPlayer", 2);
        Add(t, "ExpExtraPlayer", 0);
        Add(t, "VipLevelShowSave", 0);
        Add(t, "TutorialSelectRune", 0);
        Add(t, "MapPopRate", 6);
        Add(t, "CanPopRate", 1);
        Add(t, "MapCampaign", 1);
        Add(t, "MapCampaignOld", 0);
        Add(t, "ShowPopBoardUnlockPet", 0);
        Add(t, "BuyOpenPet", 0);
        Add(t, "MapDefenseFort", 1);

        // 18. quest rewards taken
        foreach (var quest in ResourcesData.GetQuestDatas() ?? [])
        {
            var id = quest.questId;
            Add(t, id + "Claim", 0);
            Add(t, id + "ClaimByAds", 0);
        }

        // 19.
        Add(t, "CollectRewardFanpageFb", 0);
        Add(t, "CollectRewardGroupFb", 0);
        Add(t, "OpenPetOld", 0);
        Add(t, "TowerUpgradePopup", 0);
        Add(t, "CountKillMouse", 0);
        Add(t, "CountKillSheep", 0);
        Add(t, "ClickGoldMiner", 0);

        // 20. support units
        foreach (var id in Enum.GetValues<SupportId>())
        {
            Add(t, "LevelSupport" + id, 1);
            Add(t, "UnlockSupport" + id, 0);
        }

        // 21. support slots: paneer in slot 1 and farmer in slot 2, as the profile reads them
        Add(t, "SupportOfSlot1", (int)SupportId.paneer);
        Add(t, "SupportOfSlot2", (int)SupportId.farmer);

        // 22. self-opening boards
        foreach (var board in SelfOpeningBoards)
        {
            Add(t, "CountPop" + board, 0);
            Add(t, "ActivateButtonOpen" + board, 0);
        }
        return t;
    }

    /// <summary>Adds the keys of one saved int list ("Count", then "Value" + index for the count now stored).</summary>
    public static void GetKeyOfList(Dictionary<string, int> table, string listKey) => GetKeyOfList(table, listKey, DeviceListCount);

    /// <summary>Adds the keys of one saved int list with its element count taken from <paramref name="listCount"/>.</summary>
    public static void GetKeyOfList(Dictionary<string, int> table, string listKey, Func<string, int> listCount)
    {
        Add(table, listKey + "Count", 0);
        var count = listCount(listKey);
        if (count > maxListLength)
        {
            Log.Warning($"Saved list {listKey} claims {count} elements; only the first {maxListLength} are carried.");
            count = maxListLength;
        }
        for (var b = 0; b < count; b++) Add(table, listKey + "Value" + N(b), 0);
    }

    /// <summary>The element count stored on the device for a list key.</summary>
    public static int DeviceListCount(string listKey) => SavePrefs.GetInt(listKey + "Count", 0);

    // ------------------------------------------------------------------ float and text tables

    public static Dictionary<string, float> GetDictionaryKeyFloat() => new(StringComparer.Ordinal)
    {
        [AudioManager.keyVolumeSound] = AudioManager.volumeDefault,
        [AudioManager.keyVolumeMusic] = AudioManager.volumeDefault,
    };

    public static Dictionary<string, string?> GetDictionaryKeyString()
    {
        var t = new Dictionary<string, string?>(StringComparer.Ordinal);
        Add(t, "PlayerName", StaticData.playerName);
        Add(t, "Language", language.LanguageManager.language);
        var now = JsonParse.ToJson(DateTime.Now);
        Add(t, "TimeSpin", now);
        Add(t, "TimeWatchVideoSpin", now);
        var absent = JsonParse.ToJson(default(DateTime));
        Add(t, "TimeRewardedVideoNextTime", absent);
        Add(t, "TimeWatchVideoForGems", absent);
        Add(t, "TimeWatchVideoForPlayGoldMiner", absent);
        Add(t, "HeroViewPopCountDictionary", null);
        Add(t, "PetViewPopCountDictionary", null);
        Add(t, "TimePopBoardAllButton", null);
        foreach (var board in SelfOpeningBoards)
        {
            Add(t, "TimeLife" + board, null);
            Add(t, "TimeShow" + board, null);
        }
        Add(t, "Version", "1.0");
        return t;
    }

    // A key met twice (two runes with one id, two quests with one id, a definition listed twice) is kept once.
    static void Add<T>(Dictionary<string, T> table, string key, T value)
    {
        if (!table.TryAdd(key, value)) Log.Warning("Backup key listed twice, kept once: " + key);
    }
}
