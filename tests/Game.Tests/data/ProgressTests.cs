/*
 * Pins how StaticData and MenuManager map profile values to SavePrefs keys, and how derived values
 * such as star sums, gates and defaults come out of them. Many tests write through one side, a
 * property or a raw key, and check through the other, so a changed key name shows up as a failure.
 * Where several members obey one rule, a table supplies the member name and small switch helpers
 * pick the property to use. universeIndex selects the key prefix, so a test sets it before the
 * reads that depend on it.
 */
using System.Globalization;

namespace Lanekeep.Tests.data;

/// <summary>Universes, stars and their pools, currencies, identity, gates and dates of the profile.</summary>
public class ProgressTests : ProfileTest
{
    /// <summary>
    /// Universe 1 and anything below it use the bare keys, and from 2 on the number is appended to
    /// "Univer". The function taking a number and the property for the current universe must agree,
    /// or a value would be written under one key and read under another.
    /// </summary>
    [Theory]
    [InlineData(-1, "")]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "Univer2")]
    [InlineData(3, "Univer3")]
    public void Universe_prefix(int universe, string prefix)
    {
        Assert.Equal(prefix, StaticData.TagUniver(universe));
        StaticData.universeIndex = universe;
        Assert.Equal(prefix, StaticData.tagUniver);
    }

    /// <summary>
    /// Each row pairs a member name, understood by ReadPerUniverse, with the bare key used by the
    /// first universe. The star row's key holds map 5 and level 1, the same arguments that
    /// ReadPerUniverse passes.
    /// </summary>
    public static TheoryData<string, string> PerUniverseMembers => new()
    {
        { "StarOfMap", "StarsOfMap5Level1" },
        { "worldIndex", "WorldIndex" },
        { "WorldOpen", "WorldMapOpen" },
        { "poolNormal", "CountStarNormalUpgradeTower" },
        { "poolHard", "CountStarHardUpgradeTower" },
        { "poolVeryHard", "CountStarVeryHardUpgradeTower" },
    };

    /// <summary>
    /// The last arm takes any name not listed, here only "poolVeryHard". A new row in the table
    /// needs its own arm, or it would read the very hard pool.
    /// </summary>
    static int ReadPerUniverse(string member) => member switch
    {
        "StarOfMap" => StaticData.GetStarOfMap(5, 1),
        "worldIndex" => StaticData.worldIndex,
        "WorldOpen" => StaticData.WorldOpen,
        "poolNormal" => StaticData.countStarNormalUpgradeTower,
        "poolHard" => StaticData.countStarHardUpgradeTower,
        _ => StaticData.countStarVeryHardUpgradeTower,
    };

    /// <summary>
    /// The bare key holds 2 and the "Univer2" key holds 3, so the number read tells which key was
    /// used. The first read comes before any universe is chosen and already gets 2. Going back to
    /// universe 1 must give 2 again, which rules out a value kept from the previous universe.
    /// </summary>
    [Theory, MemberData(nameof(PerUniverseMembers))]
    public void Per_universe_members_read_the_prefixed_key_of_the_current_universe(string member, string key)
    {
        SavePrefs.SetInt(key, 2);
        SavePrefs.SetInt("Univer2" + key, 3);
        Assert.Equal(2, ReadPerUniverse(member));
        StaticData.universeIndex = 2;
        Assert.Equal(3, ReadPerUniverse(member));
        StaticData.universeIndex = 1;
        Assert.Equal(2, ReadPerUniverse(member));
    }

    [Fact]
    public void Pools_of_a_named_universe_use_that_universe_key()
    {
        StaticData.SetCountStarNormalUpgradeTower(2, 11);
        StaticData.SetCountStarHardUpgradeTower(2, 12);
        StaticData.SetCountStarVeryHardUpgradeTower(1, 13);
        Assert.Equal(11, SavePrefs.GetInt("Univer2CountStarNormalUpgradeTower", 0));
        Assert.Equal(12, SavePrefs.GetInt("Univer2CountStarHardUpgradeTower", 0));
        Assert.Equal(13, SavePrefs.GetInt("CountStarVeryHardUpgradeTower", 0));
        Assert.Equal((11, 12, 13), (StaticData.GetCountStarNormalUpgradeTower(2), StaticData.GetCountStarHardUpgradeTower(2), StaticData.GetCountStarVeryHardUpgradeTower(1)));
        // No universe was chosen, so this reads the first one's normal pool. It stays 0 although
        // 11 went into the pool of universe 2.
        Assert.Equal(0, StaticData.countStarNormalUpgradeTower);
    }

    /// <summary>
    /// Both cases name a universe other than the current one in some call. A lookup that switched
    /// universeIndex for a moment and then put it back would leave the "UniverIndex" key behind in
    /// a store that never had it, so the presence of the key is checked as well as the value.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reading_another_universe_never_writes_the_universe(bool chosen)
    {
        if (chosen) StaticData.universeIndex = 2;
        StaticData.GetStars(1, 1);
        StaticData.GetStars(1, 2);
        StaticData.GetAllStars(2);
        StaticData.GetCountStarHardUpgradeTower(1);
        StaticData.SetCountStarHardUpgradeTower(1, 4);
        Assert.Equal(chosen, SavePrefs.HasKey("UniverIndex"));
        Assert.Equal(chosen ? 2 : 1, StaticData.universeIndex);
    }

    [Fact]
    public void Star_changes_move_the_difference_into_the_level_pool()
    {
        // Written as a raw key, this star does not enter the pool, which still holds 0. Raising
        // the map from 1 to 3 then adds 2, and lowering it to 2 takes 1 away, leaving 1.
        SavePrefs.SetInt("StarsOfMap7Level1", 1);
        StaticData.SetStarOfMap(7, 1, 3);
        Assert.Equal(2, StaticData.countStarNormalUpgradeTower);
        StaticData.SetStarOfMap(7, 1, 2);
        Assert.Equal(1, StaticData.countStarNormalUpgradeTower);

        StaticData.SetStarOfMap(7, 2, 3);
        StaticData.SetStarOfMap(8, 3, 1);
        // Levels 1, 2 and 3 feed the normal, hard and very hard pools. Level 4 has no pool: its
        // stars are stored, and the three totals stay at 1, 3 and 1.
        StaticData.SetStarOfMap(7, 4, 3);
        Assert.Equal((1, 3, 1), (StaticData.countStarNormalUpgradeTower, StaticData.countStarHardUpgradeTower, StaticData.countStarVeryHardUpgradeTower));
        Assert.Equal(3, StaticData.GetStarOfMap(7, 4));

        // The second universe keeps its own stars and pools.
        StaticData.universeIndex = 2;
        StaticData.SetStarOfMap(7, 1, 3);
        Assert.Equal(3, SavePrefs.GetInt("Univer2StarsOfMap7Level1", 0));
        Assert.Equal(3, StaticData.countStarNormalUpgradeTower);
        Assert.Equal(1, StaticData.GetCountStarNormalUpgradeTower(1));
        Assert.Equal(2, SavePrefs.GetInt("StarsOfMap7Level1", 0));
    }

    /// <summary>
    /// Writes raw keys, so no pool moves and a test can set up sums alone. The prefix chooses the
    /// universe, "" for the first, and maps = 0 writes nothing.
    /// </summary>
    static void FillStars(string prefix, int maps, int level, int stars = 3)
    {
        for (var m = 1; m <= maps; m++) SavePrefs.SetInt(prefix + "StarsOfMap" + m.ToString(CultureInfo.InvariantCulture) + "Level" + level.ToString(CultureInfo.InvariantCulture), stars);
    }

    [Fact]
    public void Star_sums_cover_maps_1_to_82_of_one_universe()
    {
        // 82 maps with 3 stars give 246. The stars put on maps 0 and 83 lie just outside the range
        // and would raise the sum to 252 if either bound slipped by one on both sides. The level 2
        // star count and the second universe's 4 stars must stay out of it too.
        FillStars("", 82, 1);
        SavePrefs.SetInt("StarsOfMap0Level1", 3);
        SavePrefs.SetInt("StarsOfMap83Level1", 3);
        SavePrefs.SetInt("StarsOfMap1Level2", 2);
        FillStars("Univer2", 4, 1, 1);
        Assert.Equal(246, StaticData.GetStars(1));
        Assert.Equal(2, StaticData.GetStars(2));
        Assert.Equal(4, StaticData.GetStars(1, 2));
        StaticData.universeIndex = 2;
        Assert.Equal(4, StaticData.GetStars(1));
        Assert.Equal(246, StaticData.GetStars(1, 1));
    }

    /// <summary>
    /// Both universes are summed before the limit applies: 10 and 5 maps give 30 + 15 = 45, while
    /// 40 and 30 maps give 210, cut to 186. The row with 62 maps reaches 186 exactly. Only level 3
    /// is filled, so level 1 sums to 0, and asking for the total leaves the chosen universe alone.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 5, 45)]
    [InlineData(62, 0, 186)]
    [InlineData(40, 30, 186)]
    [InlineData(82, 82, 186)]
    public void All_stars_add_both_universes_and_stop_at_186(int mapsUniverse1, int mapsUniverse2, int expected)
    {
        FillStars("", mapsUniverse1, 3);
        FillStars("Univer2", mapsUniverse2, 3);
        StaticData.universeIndex = 2;
        Assert.Equal(expected, StaticData.GetAllStars(3));
        Assert.Equal(0, StaticData.GetAllStars(1));
        Assert.Equal(2, StaticData.universeIndex);
    }

    [Fact]
    public void Play_counters_count_up()
    {
        StaticData.ForceCountPlayMapNormal(4, 2);
        StaticData.ForceCountPlayMapNormal(4, 2);
        // Two different rank names raise one shared total, unlike the map counter, which is kept
        // per map and level.
        StaticData.PlusCountPlayTournament("rankEndless");
        StaticData.PlusCountPlayTournament("rankEndlessFair");
        Assert.Equal(2, SavePrefs.GetInt("CountPlayMap4Level2", 0));
        Assert.Equal(0, StaticData.GetCountPlayMapNormal(4, 1));
        Assert.Equal(2, StaticData.GetCountPlayTournament());
    }

    public static TheoryData<string> Currencies => new() { "Gems", "Crystals", "AncientCoin" };

    static int ReadMenuCurrency(string c) => c switch { "Gems" => MenuManager.Gems, "Crystals" => MenuManager.Crystals, _ => MenuManager.AncientCoin };
    static int ReadSavedCurrency(string c) => c switch { "Gems" => StaticData.Gems, "Crystals" => StaticData.Crystals, _ => StaticData.AncientCoin };

    static void WriteMenuCurrency(string c, int v)
    {
        switch (c)
        {
            case "Gems": MenuManager.Gems = v; break;
            case "Crystals": MenuManager.Crystals = v; break;
            default: MenuManager.AncientCoin = v; break;
        }
    }

    static void Subscribe(MenuManager m, string c, Action<int> h)
    {
        switch (c)
        {
            case "Gems": m.onChangeGems += h; break;
            case "Crystals": m.onChangeCrystals += h; break;
            default: m.onChangeAncientCoin += h; break;
        }
    }

    [Theory, MemberData(nameof(Currencies))]
    public void A_currency_change_is_announced_with_the_new_value_before_it_is_saved(string currency)
    {
        var menu = AddMenuManager();
        var seen = new List<(int value, int savedAtThatTime)>();
        // The handler reads the saved amount while the event is being raised, which is how the
        // order becomes visible. Starting from 0, one change must yield the single pair (25, 0):
        // new value announced, old value still saved. A second announcement would add another pair
        // and fail the comparison.
        Subscribe(menu, currency, v => seen.Add((v, ReadSavedCurrency(currency))));
        var before = ReadSavedCurrency(currency);

        WriteMenuCurrency(currency, before + 25);

        Assert.Equal([(before + 25, before)], seen);
        Assert.Equal(before + 25, ReadSavedCurrency(currency));
        Assert.Equal(before + 25, ReadMenuCurrency(currency));
    }

    /// <summary>
    /// With no MenuManager there is nobody to notify, and the setter must still save instead of
    /// failing on the missing instance.
    /// </summary>
    [Theory, MemberData(nameof(Currencies))]
    public void Outside_the_menu_a_currency_change_is_only_saved(string currency)
    {
        WriteMenuCurrency(currency, 77);
        Assert.Null(MenuManager.Instance);
        Assert.Equal(77, ReadSavedCurrency(currency));
    }

    /// <summary>
    /// Setting the map is what triggers the report, so the client has to be signed in first. Maps 5
    /// and 7 sit beside 6 to show that the match is exact, and comparing the whole list also
    /// catches a repeated report.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    [InlineData(15, true)]
    public void Reaching_maps_6_and_15_reports_an_achievement(int map, bool reported)
    {
        var services = SignIn(authenticated: true);
        StaticData.mapCurrent = map;
        Assert.Equal(map, StaticData.mapCurrent);
        var expected = new List<(string, double)>();
        if (map == 6) expected.Add((ServiceIds.achievementMap6, 1.0));
        if (map == 15) expected.Add((ServiceIds.achievementMap15, 1.0));
        // Keeps the table's reported column in step with the two conditions above.
        Assert.Equal(reported, expected.Count == 1);
        Assert.Equal(expected, services.Achievements);
    }

    [Fact]
    public void Without_game_services_the_map_is_still_saved()
    {
        StaticData.mapCurrent = 6;
        Assert.Equal(6, SavePrefs.GetInt("MapCurrent", 0));
    }

    /// <summary>
    /// A user who is not signed in still supplies the id and the service name; only the default for
    /// playerName depends on the sign-in. Once a name has been saved it wins over both defaults.
    /// </summary>
    [Theory]
    [InlineData(true, "Ann")]
    [InlineData(false, "YourName")]
    public void The_player_name_defaults_to_the_service_name_while_signed_in(bool signedIn, string expected)
    {
        SignIn(signedIn, id: "g-17", name: "Ann");
        Assert.Equal(expected, StaticData.playerName);
        Assert.Equal("g-17", StaticData.playerID);
        Assert.Equal("Ann", StaticData.playerNameService);
        StaticData.playerName = "Bo";
        Assert.Equal("Bo", StaticData.playerName);
    }

    [Fact]
    public void Without_game_services_the_player_has_no_id()
    {
        Assert.Equal("", StaticData.playerID);
        Assert.Equal("YourName", StaticData.playerName);
    }

    /// <summary>
    /// Rows lie around the thresholds: pets and the shop bundle open between maps 3 and 4, game
    /// modes between 9 and 11, rank at 12 and runes at 13. Moving a gate means changing the rows on
    /// both sides of it. The three constants are the same whatever the map.
    /// </summary>
    [Theory]
    [InlineData(1, false, false, false, false, false, false)]
    [InlineData(3, false, false, false, false, false, false)]
    [InlineData(4, false, false, true, true, true, false)]
    [InlineData(9, false, false, true, true, true, false)]
    [InlineData(11, false, false, true, true, true, true)]
    [InlineData(12, false, true, true, true, true, true)]
    [InlineData(13, true, true, true, true, true, true)]
    public void Feature_gates_follow_the_map_progress(int map, bool rune, bool rank, bool buyPet, bool pet, bool bundle, bool modes)
    {
        StaticData.mapCurrent = map;
        Assert.Equal((rune, rank, buyPet, pet, bundle, modes),
            (StaticData.openRune, StaticData.openRank, StaticData.buyOpenPet, StaticData.openPet, StaticData.openShopBundle, StaticData.openGameMode));
        Assert.Equal((8, 3, 1), (StaticData.mapRequestOpenPet, StaticData.mapRequestOpenShopBundle, StaticData.countBoardRune));
    }

    /// <summary>
    /// Either condition is enough. Day 9 without a key stays shut, day 10 opens without one, and a
    /// single key opens the spin even on day 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false)]
    [InlineData(9, 0, false)]
    [InlineData(10, 0, true)]
    [InlineData(1, 1, true)]
    public void The_spin_opens_on_gift_day_10_or_with_a_key(int day, int keys, bool open)
    {
        StaticData.dailyClaim = day;
        StaticData.KeySpin = keys;
        Assert.Equal(open, StaticData.openSpin);
    }

    /// <summary>
    /// Indices 0 to 3 and 33 to 35 count as shown with nothing saved, and 4, 32 and 36 mark the
    /// edges of the two groups. Saving true must work on either side of those edges.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, true)]
    [InlineData(4, false)]
    [InlineData(32, false)]
    [InlineData(33, true)]
    [InlineData(34, true)]
    [InlineData(35, true)]
    [InlineData(36, false)]
    public void The_first_enemies_are_known_from_the_start(int index, bool known)
    {
        Assert.Equal(known, StaticData.GetShowInfoEnemy(index));
        StaticData.SetShowInfoEnemy(index, true);
        Assert.True(StaticData.GetShowInfoEnemy(index));
    }

    /// <summary>
    /// The limit applies on reading, to the current and the old level alike: a stored 7 comes back
    /// as 5. Map 10 has no key at all and gives level 1, not 0.
    /// </summary>
    [Theory]
    [InlineData(7, 5)]
    [InlineData(5, 5)]
    [InlineData(2, 2)]
    public void Kill_quest_nodes_read_at_most_5(int stored, int read)
    {
        SavePrefs.SetInt("LevelNodeKillEnemyMapNew9", stored);
        SavePrefs.SetInt("LevelOldNodeKillEnemyMapNew9", stored);
        Assert.Equal((read, read), (StaticData.GetLevelNodeKillEnemy(9), StaticData.GetOldLevelNodeKillEnemy(9)));
        Assert.Equal(1, StaticData.GetLevelNodeKillEnemy(10));
    }

    public static TheoryData<string> DateMembers => new() { "TimeLife", "TimeShow", "TimeSave" };

    static DateTime GetDate(string member) => member switch
    {
        "TimeLife" => StaticData.GetTimeLifeBoard("BoardUnlockStuny"),
        "TimeShow" => StaticData.GetTimeShowBoard("BoardUnlockStuny"),
        _ => StaticData.GetTimeSave("TimeSpin"),
    };

    static void SetDate(string member, DateTime d)
    {
        switch (member)
        {
            case "TimeLife": StaticData.SetTimeLifeBoard("BoardUnlockStuny", d); break;
            case "TimeShow": StaticData.SetTimeShowBoard("BoardUnlockStuny", d); break;
            default: StaticData.SetTimeSave("TimeSpin", d); break;
        }
    }

    /// <summary>
    /// A board date has the member name in front of the board name, while GetTimeSave and
    /// SetTimeSave use the given name itself as the key.
    /// </summary>
    static string DateKey(string member) => member == "TimeSave" ? "TimeSpin" : member + "BoardUnlockStuny";

    [Theory, MemberData(nameof(DateMembers))]
    public void Dates_store_their_json_text_and_no_date_as_the_empty_text(string member)
    {
        Assert.Equal(default, GetDate(member));

        var when = new DateTime(2025, 2, 3, 4, 5, 6, DateTimeKind.Utc);
        SetDate(member, when);
        // DateTime equality ignores the kind, so the Z in this text is what shows that UTC was
        // kept. The null fallback tells a missing key apart from an empty text.
        Assert.Equal("\"2025-02-03T04:05:06Z\"", SavePrefs.GetString(DateKey(member), null));
        Assert.Equal(when, GetDate(member));

        SetDate(member, default);
        Assert.Equal("", SavePrefs.GetString(DateKey(member), null));
        Assert.Equal(default, GetDate(member));

        // A damaged text, as a bad backup could restore it, reads as no date.
        SavePrefs.SetString(DateKey(member), "{broken");
        Assert.Equal(default, GetDate(member));
    }

    /// <summary>
    /// Unlike the board dates, this property writes the default date out as a full text instead of
    /// an empty one. Reading must therefore give the default for three states: no key, that text,
    /// and an empty text.
    /// </summary>
    [Fact]
    public void The_all_buttons_pop_time_stores_even_the_default_date()
    {
        Assert.Equal(default, StaticData.timePopBoardAllButton);
        StaticData.timePopBoardAllButton = default;
        Assert.Equal("\"0001-01-01T00:00:00\"", SavePrefs.GetString("TimePopBoardAllButton", null));
        Assert.Equal(default, StaticData.timePopBoardAllButton);
        var local = new DateTime(2025, 7, 1, 9, 30, 0, DateTimeKind.Local);
        StaticData.timePopBoardAllButton = local;
        Assert.Equal(local, StaticData.timePopBoardAllButton);
        SavePrefs.SetString("TimePopBoardAllButton", "");
        Assert.Equal(default, StaticData.timePopBoardAllButton);
    }

    /// <summary>
    /// Changing a database path would point the game at a different place in the cloud data, so the
    /// paths are compared in full, trailing slash included. Links are held only to https, and the
    /// game link to containing the app identifier.
    /// </summary>
    [Fact]
    public void Cloud_paths_and_links()
    {
        Assert.Equal("RankVer2/RankEndless/PlayerData/", StaticData.pathRankEndlessDatabase);
        Assert.Equal("RankVer2/RankEndlessFair/PlayerData/", StaticData.pathRankEndlessFairDatabase);
        Assert.Equal("RankVer2/RankEndlessHeroes/PlayerData/", StaticData.pathRankEndlessHeroesDatabase);
        Assert.Contains(GameSettings.appIdentifier, StaticData.linkGame);
        Assert.All([StaticData.linkFB, StaticData.linkFBGroup, StaticData.linkGame, StaticData.linkMoreGame],
            l => Assert.StartsWith("https://", l));
    }
}
