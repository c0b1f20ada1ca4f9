/*
 * Turns the chosen mode, map and difficulty, together with the player's saved profile, into the
 * battle's rules: lives, gold, open features, heroes, pets, kill target and map template. The
 * rules are computed on each read, so changing the map or mode changes the next answer. Values
 * picked on the boards sit in one state object fetched through the engine. HasBattleData checks
 * the current choice before a battle starts, because the rules themselves give an answer even for
 * an impossible map. ConditionGetStar keeps the star allowances, which are filled per map and then
 * counted down through clamping properties.
 */
using hero;
using language;
using pet;
using tower;

namespace Lanekeep;

/// <summary>A counter of the star conditions, as the build circle and the boards list them.</summary>
public enum TypeCondition
{
    /// <summary>
    /// These numbers are also the counter positions in ConditionGetStar: GetConditionNumber casts a
    /// loop index straight to this enum, so the order must match the indexer there.
    /// </summary>
    towerSoldier = 0, towerArcher = 1, towerWizard = 2, towerCannon = 3, towerIronSoldier = 4,
    towerBumerang = 5, towerIronWizard = 6, towerVines = 7, item = 8,
}

/// <summary>The per-mode rules every battle part asks, answered from the setup and the profile at the moment of
/// the call.</summary>
public static partial class GameSetup
{
    /// <summary>Setup values that the battle boards write, owned by the running engine.</summary>
    sealed class SetupState
    {
        public TypeHero heroRankEndlessFair = TypeHero.heroArcher;
        /// <summary>
        /// Empty until a board fills it, so heroesUsed is empty too in rankEndlessHeroes mode until
        /// then.
        /// </summary>
        public List<TypeHero> heroesUsedRankEndlessHeroes = new();
        public int levelQuestKillEnemey;
        public TypePet petRankEndlessHeroes = TypePet.petDog;
        public TypePet petRankEndlessFair = TypePet.petDog;
        public bool canUsePetEndlessHeroes;
        /// <summary>
        /// The campaign stage, kept apart from map, which in campaign picks the map template. It
        /// feeds the start gold (stage 1 gives 3400 + 100 = 3500) and the endless time.
        /// </summary>
        public int mapCampaign = 1;
        /// <summary>
        /// Starts with no condition in force, so counting before a battle has set its own
        /// conditions changes nothing.
        /// </summary>
        public ConditionGetStar conditionGetStar = new();
    }

    static SetupState S => EngineState.Of<SetupState>();

    public static TypeHero heroRankEndlessFair { get => S.heroRankEndlessFair; set => S.heroRankEndlessFair = value; }
    /// <summary>
    /// Reading gives the stored list itself, not a copy, so adding to it changes the setup.
    /// Assigning null stores an empty list, which spares readers a null check.
    /// </summary>
    public static List<TypeHero> heroesUsedRankEndlessHeroes { get => S.heroesUsedRankEndlessHeroes; set => S.heroesUsedRankEndlessHeroes = value ?? new(); }
    public static int levelQuestKillEnemey { get => S.levelQuestKillEnemey; set => S.levelQuestKillEnemey = value; }
    public static TypePet petRankEndlessHeroes { get => S.petRankEndlessHeroes; set => S.petRankEndlessHeroes = value; }
    public static TypePet petRankEndlessFair { get => S.petRankEndlessFair; set => S.petRankEndlessFair = value; }
    public static bool canUsePetEndlessHeroes { get => S.canUsePetEndlessHeroes; set => S.canUsePetEndlessHeroes = value; }
    public static int mapCampaign { get => S.mapCampaign; set => S.mapCampaign = value; }

    /// <summary>Star conditions of the running battle; the hub replaces it at every battle start.</summary>
    public static ConditionGetStar conditionGetStar { get => S.conditionGetStar; set => S.conditionGetStar = value ?? new(); }

    public const string keyBoardRuneIndexUsed = "BoardRuneIndexUsed";

    /// <summary>
    /// Campaign does not count as normal here, although it plays the normal maps' templates, so the
    /// map-number limits below don't apply to it.
    /// </summary>
    static bool IsNormal => gameMode == GameMode.normal;

    /// <summary>Start lives.</summary>
    public static int Healthy => gameMode switch
    {
        GameMode.normal => l switch { 1 => 20, 2 => 16, 3 or 4 => 3, _ => 20 },
        GameMode.rankEndless or GameMode.rankEndlessFair or GameMode.rankEndlessHeroes => 3,
        GameMode.questKillEnemies => 5,
        GameMode.campaign or GameMode.defenseFort or GameMode.goldMine => 1,
        _ => 20,
    };

    /// <summary>Start gold before the VIP start bonus.</summary>
    public static int Money => gameMode switch
    {
        GameMode.normal when l > 3 => 1800,
        GameMode.normal => map <= 18 ? 1000 : map <= 25 ? 1200 : map <= 38 ? 1600 : 4000,
        GameMode.rankEndless or GameMode.rankEndlessFair => 1500,
        GameMode.rankEndlessHeroes => 0,
        GameMode.questKillEnemies => 1600,
        GameMode.campaign => 3400 + 100 * mapCampaign,
        GameMode.defenseFort => map < 7 ? 2500 : 3500,
        GameMode.goldMine => 5000,
        _ => 0,
    };

    /// <summary>
    /// The map thresholds of these switches hold in normal mode only: hell fire opens at map 4,
    /// heroes at map 3 and upgrades at map 2, while other modes have them from the start.
    /// </summary>
    public static bool openHellFire => !IsNormal || map > 3;
    public static bool openItem => gameMode != GameMode.rankEndlessFair;
    /// <summary>
    /// Independent of openItem: in rankEndlessFair this is true while openItem is false, so one
    /// can't stand in for the other.
    /// </summary>
    public static bool openAllItem => !(gameMode == GameMode.rankEndlessHeroes || (IsNormal && map >= 1 && map <= 3));
    public static bool openHero => !IsNormal || map > 2;
    public static bool openUpgrade => !IsNormal || map > 1;
    public static bool fastGame => gameMode != GameMode.goldMine;

    /// <summary>Which tower kinds the build circle may offer, indexed by <see cref="TypeTower"/>.</summary>
    public static bool[] openTowers
    {
        get
        {
            // A new array on each read, so a caller may change its copy without affecting later
            // reads. Its eight places are the TypeTower values 0 to 7.
            var open = new bool[8];
            Array.Fill(open, true);
            if (gameMode == GameMode.questKillEnemies)
            {
                // The kill quest closes exactly one tower kind, chosen by the current map's node
                // level. Level 2 closes archers; 0, 4 and anything higher fall through to cannons.
                var closed = levelNodeQuestKillEnemies switch
                {
                    1 => TypeTower.towerSoldier,
                    2 => TypeTower.towerArcher,
                    3 => TypeTower.towerWizart,
                    _ => TypeTower.towerCannon,
                };
                open[(int)closed] = false;
            }
            return open;
        }
    }

    public static List<TypeTower> allTowers => gameMode switch
    {
        GameMode.normal or GameMode.questKillEnemies => StaticData.allTowers,
        GameMode.autoChess => new List<TypeTower>(),
        _ => StaticData.GetTowers(1),
    };

    /// <summary>
    /// Outside normal mode this is 1 whatever universe the profile has selected. GamePlay_LoadItem
    /// compares it with 1 and 2 to choose the set it shows.
    /// </summary>
    public static int indexItemUniverseUsed => IsNormal ? StaticData.universeIndex : 1;

    /// <summary>
    /// The forced choices come before the profile's: the fair ranked mode uses its own hero, and
    /// normal map 2 has the archer whatever the player selected.
    /// </summary>
    public static TypeHero heroUsed =>
        gameMode == GameMode.rankEndlessFair ? heroRankEndlessFair
        : IsNormal && map == 2 ? TypeHero.heroArcher
        : StaticData.heroUsed;

    public static List<TypeHero> heroesUsed
    {
        get
        {
            // Hands out the stored list itself, so callers that change it change the setup.
            if (gameMode == GameMode.rankEndlessHeroes) return heroesUsedRankEndlessHeroes;
            if (IsNormal && l == 4)
            {
                var first = heroUsed;
                var list = new List<TypeHero> { first };
                var second = StaticData.heroClassicModeSelected;
                // The second hero joins only if it differs from the first, so the classic list
                // holds one or two heroes and no duplicate.
                if (second != first) list.Add(second);
                return list;
            }
            return new List<TypeHero> { TypeHero.heroArcher };
        }
    }

    public static TypePet petUsed
    {
        get
        {
            if (gameMode == GameMode.rankEndlessFair) return petRankEndlessFair;
            if (gameMode == GameMode.rankEndlessHeroes) return petRankEndlessHeroes;
            // Must come before the openPet test: maps 3 and 4 show the dog even to a player who
            // has chosen another pet.
            if (IsNormal && (map == 3 || map == 4)) return TypePet.petDog;
            if (StaticData.openPet) return StaticData.petUsed;
            // Reached only while pets are not yet open, so the dog on map 5 and the cat on map 8
            // are loans that give way to the player's own pet afterwards.
            if (IsNormal && map == 5) return TypePet.petDog;
            if (IsNormal && map == 8) return TypePet.petCat;
            return StaticData.petUsed;
        }
    }

    public static bool canUsePet
    {
        get
        {
            if (gameMode == GameMode.rankEndlessFair) return true;
            if (gameMode == GameMode.rankEndlessHeroes) return canUsePetEndlessHeroes;
            // Map 4 allows its fixed dog without asking whether pets are open or the dog is
            // unlocked.
            if (IsNormal && map == 4) return true;
            // Before pets open, only the two maps on which petUsed lends one qualify; keep both
            // lists in step.
            if (!StaticData.openPet) return IsNormal && (map == 5 || map == 8);
            // Once pets are open, the selected one must also be unlocked, and normal maps 1 to 3
            // still refuse it.
            return StaticData.IsUnlockPet(petUsed) && (!IsNormal || map > 3);
        }
    }

    public static int boardRuneIndex
    {
        // Only the read is capped: a saved 5 with 3 boards reads as 3, yet the 5 stays saved and
        // returns if the count grows. With nothing saved the index is 1.
        get => Math.Min(SavePrefs.GetInt(keyBoardRuneIndexUsed, 1), StaticData.countBoardRune);
        set => SavePrefs.SetInt(keyBoardRuneIndexUsed, value);
    }

    /// <summary>
    /// Read and written for the current map, so set map first; openTowers takes its closed tower
    /// from this level.
    /// </summary>
    public static int levelNodeQuestKillEnemies
    {
        get => StaticData.GetLevelNodeKillEnemy(map);
        set => StaticData.SetLevelNodeKillEnemy(map, value);
    }

    public static int levelOldNodeQuestKillEnemies
    {
        get => StaticData.GetOldLevelNodeKillEnemy(map);
        set => StaticData.SetOldLevelNodeKillEnemy(map, value);
    }

    /// <summary>
    /// One base target for each quest map, 1 to 6; HasBattleData refuses quest maps above 6.
    /// </summary>
    static readonly int[] killTargetByMap = [110, 110, 110, 110, 110, 110];

    /// <summary>Kill target of the kill quest; 0 in every other mode.</summary>
    public static int countKillEnemies
    {
        get
        {
            if (gameMode != GameMode.questKillEnemies) return 0;
            // Keeps a map number outside the table from throwing: 0 uses the first entry, and the
            // default map 82 uses the last.
            int i = Math.Clamp(map - 1, 0, killTargetByMap.Length - 1);
            // For example, level 2 in a universe other than 0 gives 110 + 50 * 2 + 140 = 350
            // kills.
            return killTargetByMap[i] + 50 * levelQuestKillEnemey + (StaticData.universeIndex != 0 ? 140 : 0);
        }
    }

    /// <summary>The resource path of the battle's map template: the mode's name (campaign plays the normal
    /// maps) and the map number.</summary>
    public static string mapTemplatePath => MapTemplatePath(gameMode, map);

    /// <summary>
    /// The enum member's name becomes part of the path, so renaming a mode breaks its template
    /// lookup. Campaign with map 12 gives "MapGame/normal/Map12".
    /// </summary>
    public static string MapTemplatePath(GameMode mode, int map) =>
        "MapGame/" + (mode == GameMode.campaign ? GameMode.normal : mode) + "/Map" + map.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether the game has what this setup needs to start a battle in "GamePlay"; otherwise why not.</summary>
    public static bool HasBattleData(Platform.Engine engine, out string problem)
    {
        problem = "";
        var mode = gameMode;
        // IsDefined catches numbers cast to GameMode that name no mode; autoChess is a named mode
        // but is refused as well. Testing this first lets the later messages print a real mode
        // name.
        if (!Enum.IsDefined(mode) || mode == GameMode.autoChess)
        {
            problem = "The battle scene has no mode " + (int)mode + ".";
            return false;
        }
        // Only normal and the kill quest have an upper limit here; for the other modes a map
        // number that is too high is caught by the template check below.
        if (map < 1 || (mode == GameMode.normal && map > StaticData.maxMap) || (mode == GameMode.questKillEnemies && map > 6))
        {
            problem = "There is no map " + map + " in mode " + mode + ".";
            return false;
        }
        if (mode == GameMode.campaign && mapCampaign < 1)
        {
            problem = "There is no campaign stage " + mapCampaign + ".";
            return false;
        }
        if (!engine.Templates.Has(mapTemplatePath))
        {
            problem = "There is no map template at " + mapTemplatePath + ".";
            return false;
        }
        return true;
    }

    /// <summary>
    /// Four minutes plus the number given, so stage 1 lasts 5 minutes. The property below passes
    /// the campaign stage, not map.
    /// </summary>
    public static TimeSpan GetTimeMapEndless(int map) => TimeSpan.FromMinutes(map + 4);
    public static TimeSpan timeMapEndless => GetTimeMapEndless(mapCampaign);

    /// <summary>The star conditions of a map at a level: only very-hard normal maps 4 to 75 have any.</summary>
    public static ConditionGetStar GetConditionGetStar(int map, int level)
    {
        var c = new ConditionGetStar();
        // The level comes from the caller but the mode from the current setup, so outside normal
        // mode the result has no conditions whatever map is asked for.
        if (level != 3 || gameMode != GameMode.normal || map < 4 || map > 75) return c;
        // Writes the fields, not the Count properties: those refuse to leave "none", so an
        // allowance set through them would be lost.
        c.countItems = 6;
        // Each map from 4 to 75 limits exactly one tower kind besides items: maps 4 to 38 one of
        // the first four kinds, 39 to 75 one of the last four.
        switch (map)
        {
            case 4 or 8 or 16 or 19 or 20 or 28 or 32: c.countTowerArcher = 2; break;
            case 10 or 18 or 24 or 38: c.countTowerArcher = 1; break;
            case 22: c.countTowerArcher = 3; break;
            // An allowance of 0 bans the kind: the condition holds at first, and the first tower
            // counted takes it to -1, broken.
            case 33: c.countTowerArcher = 0; break;
            case 5 or 23 or 25: c.countTowerWizart = 3; break;
            case 17 or 21 or 29: c.countTowerWizart = 2; break;
            case 6: c.countTowerSoldier = 4; break;
            case 11 or 12: c.countTowerSoldier = 3; break;
            case 15: c.countTowerSoldier = 2; break;
            case 13 or 27: c.countTowerSoldier = 1; break;
            case 35 or 36: c.countTowerSoldier = 0; break;
            case 7: c.countTowerCannon = 3; break;
            case 9 or 26 or 34: c.countTowerCannon = 2; break;
            case 14: c.countTowerCannon = 1; break;
            case 30 or 31 or 37: c.countTowerCannon = 0; break;
            case 41: c.countTowerIronSoldier = 3; break;
            case 46 or 68 or 72: c.countTowerIronSoldier = 2; break;
            case 43 or 48: c.countTowerIronSoldier = 1; break;
            case 44 or 51 or 55 or 60 or 67 or 71 or 75: c.countTowerBumerang = 2; break;
            case 42 or 47 or 61: c.countTowerBumerang = 1; break;
            case 40 or 49 or 53 or 57 or 66 or 70 or 74: c.countTowerIronWizard = 2; break;
            case 59: c.countTowerIronWizard = 1; break;
            case 39 or 62 or 63 or 64: c.countTowerVines = 1; break;
            case 45 or 50 or 52 or 54 or 56 or 58 or 65 or 69 or 73: c.countTowerVines = 2; break;
        }
        return c;
    }

    /// <summary>Nine counters: -2 no condition, -1 broken, 0 or more the allowance left.</summary>
    public sealed class ConditionGetStar
    {
        public const int none = -2, broken = -1;
        public int countTowerSoldier = none, countTowerArcher = none, countTowerWizart = none, countTowerCannon = none,
            countTowerIronSoldier = none, countTowerBumerang = none, countTowerIronWizard = none, countTowerVines = none,
            countItems = none;

        /// <summary>
        /// In the same order as the indexer, since GetDescribe looks names up by counter position.
        /// </summary>
        static readonly string[] nameKeys =
        [
            "nameTower-towerSoldier", "nameTower-towerArcher", "nameTower-towerWizart", "nameTower-towerCannon",
            "nameTower-towerIronSoldier", "nameTower-towerBumerang", "nameTower-towerIronWizard", "nameTower-towerVines", "item",
        ];

        /// <summary>
        /// "None" is permanent, so play can count down kinds that have no limit without creating
        /// one. Below zero stops at broken: an allowance of 1 goes 1, 0, -1 and then stays -1
        /// rather than reaching -2, which would read as "none". A value of 0 or more set on a
        /// broken counter makes it hold again.
        /// </summary>
        static int Set(int current, int value) => current == none ? none : value < 0 ? broken : value;

        /// <summary>
        /// Count down through these properties, not the fields, so that each write passes through
        /// Set.
        /// </summary>
        public int CountTowerSoldier { get => countTowerSoldier; set => countTowerSoldier = Set(countTowerSoldier, value); }
        public int CountTowerArcher { get => countTowerArcher; set => countTowerArcher = Set(countTowerArcher, value); }
        public int CountTowerWizart { get => countTowerWizart; set => countTowerWizart = Set(countTowerWizart, value); }
        public int CountTowerCannon { get => countTowerCannon; set => countTowerCannon = Set(countTowerCannon, value); }
        public int CountTowerIronSoldier { get => countTowerIronSoldier; set => countTowerIronSoldier = Set(countTowerIronSoldier, value); }
        public int CountTowerBumerang { get => countTowerBumerang; set => countTowerBumerang = Set(countTowerBumerang, value); }
        public int CountTowerIronWizard { get => countTowerIronWizard; set => countTowerIronWizard = Set(countTowerIronWizard, value); }
        public int CountTowerVines { get => countTowerVines; set => countTowerVines = Set(countTowerVines, value); }
        public int CountItems { get => countItems; set => countItems = Set(countItems, value); }

        /// <summary>The counters in their fixed order.</summary>
        public int this[int index]
        {
            // This order ties together TypeCondition, nameKeys and the TypeTower values that
            // GetTower casts; change them together. Positions outside 0 to 8 throw.
            get => index switch
            {
                0 => countTowerSoldier,
                1 => countTowerArcher,
                2 => countTowerWizart,
                3 => countTowerCannon,
                4 => countTowerIronSoldier,
                5 => countTowerBumerang,
                6 => countTowerIronWizard,
                7 => countTowerVines,
                8 => countItems,
                _ => throw new ArgumentOutOfRangeException(nameof(index)),
            };
        }

        /// <summary>
        /// Bounds the loops below, so it must equal the number of positions the indexer accepts; a
        /// larger value makes them throw.
        /// </summary>
        public const int Count = 9;

        /// <summary>The counter of a tower kind (the build circle and the towers decrement it).</summary>
        public int GetTower(TypeTower kind) => this[(int)kind];

        public void SetTower(TypeTower kind, int value)
        {
            // A kind not listed here is silently ignored.
            switch (kind)
            {
                case TypeTower.towerSoldier: CountTowerSoldier = value; break;
                case TypeTower.towerArcher: CountTowerArcher = value; break;
                case TypeTower.towerWizart: CountTowerWizart = value; break;
                case TypeTower.towerCannon: CountTowerCannon = value; break;
                case TypeTower.towerIronSoldier: CountTowerIronSoldier = value; break;
                case TypeTower.towerBumerang: CountTowerBumerang = value; break;
                case TypeTower.towerIronWizard: CountTowerIronWizard = value; break;
                case TypeTower.towerVines: CountTowerVines = value; break;
            }
        }

        public string[] GetDescribe()
        {
            var max = LanguageManager.GetText("maximumUse");
            var not = LanguageManager.GetText("notUse");
            var lines = new List<string>();
            for (int i = 0; i < Count; i++)
            {
                int v = this[i];
                if (v == none) continue;
                var name = LanguageManager.GetText(nameKeys[i]).ToLowerInvariant();
                // An allowance above zero uses the "maximum" text, while 0 and broken both use the
                // "not use" text. The lines follow the current count, so a limit of 2 that has
                // been used up reads as a ban.
                lines.Add((v > 0 ? max : not).Replace("@", v.ToString(System.Globalization.CultureInfo.InvariantCulture)).Replace("%", name));
            }
            return lines.ToArray();
        }

        public List<(TypeCondition kind, int value)> GetConditionNumber()
        {
            var list = new List<(TypeCondition, int)>();
            for (int i = 0; i < Count; i++) if (this[i] != none) list.Add(((TypeCondition)i, this[i]));
            return list;
        }

        /// <summary>
        /// Skips "none" just as GetDescribe and GetConditionNumber do, so entry i of all three
        /// results is the same condition. An allowance used up exactly, at 0, still counts as met.
        /// </summary>
        public bool[] GetState()
        {
            var list = new List<bool>();
            for (int i = 0; i < Count; i++) if (this[i] != none) list.Add(this[i] >= 0);
            return list.ToArray();
        }

        /// <summary>
        /// Gives 0 both when the conditions hold and when the map has none.
        /// </summary>
        public int GetConditionFail()
        {
            int n = 0;
            for (int i = 0; i < Count; i++) if (this[i] == broken) n++;
            return n;
        }
    }
}
