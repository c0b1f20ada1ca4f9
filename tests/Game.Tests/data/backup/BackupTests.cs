/*
 * Checks that a player's saved prefs can be taken into a BackupStruct, turned into JSON and
 * written back. The main path fills the prefs with PlayEveryFamily, takes a backup, wipes the
 * device, restores, and compares both the StaticData readers and a second backup. Other tests look
 * at KeyPrefs, whose int table decides which keys are known and what their defaults are, and at
 * what a restore does with unknown keys, wrong kinds, nulls and broken records. The fixture's
 * registry supplies the heroes, runes, pets, enemies and quests that many key names are built
 * from.
 */
using hero;
using Lanekeep.Platform;
using pet;
using rune;
using tower;

namespace Lanekeep.Tests.data.backup;

public sealed class BackupTests : BackupFixture
{
    static readonly DateTime Spin = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
    static readonly DateTime BoardLife = new(2026, 8, 1, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Only the front part of the list's keys; "Count" and "Value0", "Value1" and so on are added
    /// to it.
    /// </summary>
    static string RuneList => "UsedRuneBoardRune1" + RuneAttack.GetIdNameRune();

    /// <summary>A profile that writes at least one key of every family of the key tables.</summary>
    void PlayEveryFamily()
    {
        SavePrefs.SetInt("CountWatchVideo", 9);                                      // fixed keys
        StaticData.ArcaneRunes = 40;
        SavePrefs.SetInt("Univer2StarsOfMap82Level4", 3);                            // stars, the last map too
        StaticData.SetStarOfMap(82, 1, 3);
        StaticData.SetStarOfMap(1, 3, 2);
        SavePrefs.SetInt("OldStarsOfMap82Level1", 2);
        StaticData.SetLevelMap(82, 3);
        StaticData.ForceCountPlayMapNormal(82, 2);
        StaticData.SetLevelNodeKillEnemy(2, 4);                                      // kill-quest nodes
        // Stored before the hero is unlocked further down. The reader gives heroArcher for a hero
        // that is not owned, so without that unlock the later check would not see heroFire. The
        // pet in use depends on UnlockPet in the same way.
        StaticData.heroUsed = TypeHero.heroFire;                                     // hero and pet in use
        StaticData.petUsed = TypePet.petCat;
        StaticData.UnlockHero(TypeHero.heroFire);                                    // heroes
        StaticData.SetExpExtraHero(TypeHero.heroFire, 1234);
        StaticData.UnlockSkinHero(TypeHero.heroArcher, 2);
        StaticData.SetSkinUsedHero(TypeHero.heroArcher, 2);
        StaticData.SetLevelSkillHero(TypeHero.heroFire, 2, 3);
        SavePrefs.SetInt("Open" + TypeHero.heroFire, 1);
        SavePrefs.SetInt("CountUse-" + TypeHero.heroArcher, 5);
        // The closing bracket without an opening one is part of the key. Keys match exactly, so a
        // tidier spelling would be an unknown key and would not travel in the backup.
        SavePrefs.SetInt("UseHeroheroFireWinModeCastle DefenseAtStage82)", 1);
        SavePrefs.SetInt("UseHeroheroArcherWinModeLevel2CountTimes)", 6);
        StaticData.mapCurrent = 40;                                                  // progress and currencies
        StaticData.Gems = 77;
        StaticData.Crystals = 12;
        StaticData.KeySpin = 3;
        StaticData.SetCountStarHardUpgradeTower(2, 9);                               // star pools
        SavePrefs.SetInt("IconNationalNew", 5);
        SavePrefs.SetInt("ScoreRank", 1000);
        StaticData.SetLevelTower(TypeTower.towerVines, 2);                           // towers
        StaticData.SetOwnItem(TypeItem.bomb, 4);                                     // items
        StaticData.SetLevelItem(TypeItem.hellFire, 3, 1);
        SavePrefs.SetInt("CanReceiveRewardEndLessHeroes", 1);                        // ranked seasons
        SavePrefs.SetInt("DayClaimGift", 5);                                         // daily gift
        SavePrefs.SetInt("TimeCollectedDailyGiftYear", 2026);
        RuneAttack.SetOwnRune(7);                                                    // runes and a rune board list
        // Stored as four ints: Count 3, Value0 3, Value1 1 and Value2 4.
        new List<int> { 3, 1, 4 }.Save(RuneList);
        StaticData.SetOpenRuneBox(RuneType.skill, 10);                               // rune slots
        StaticData.UnlockPet(TypePet.petCat, true);                                  // pets, with experience
        StaticData.UnlockSuperPet(TypePet.petCat);
        StaticData.SetLevelSkillPet(TypePet.petCat, 3, 2);
        StaticData.SetLevelPet(TypePet.petCat, 9);
        StaticData.SetExpExtraPet(TypePet.petCat, 500);
        StaticData.SetShowInfoEnemy(17, true);                                       // wiki
        StaticData.SetViewInfoEnemy(2, true);
        StaticData.SetLevelPlayer(6);                                                // player
        SavePrefs.SetInt("ExpExtraPlayer", 321);
        SavePrefs.SetInt("MapCampaign", 4);
        // Quest keys are built from the definition, such as questKillCount50Claim from questKey
        // "questKill" and max 50.
        Registry.questDatas[0].claim = true;                                         // quests
        Registry.questDatas[1].canClaimByAds = true;
        SavePrefs.SetInt("CountKillSheep", 8);
        StaticData.SetLevelSupport(SupportId.ufo, 5);                                // support units and slots
        StaticData.UnlockSupport(SupportId.knight);
        StaticData.SetSlotSupport(1, SupportId.ufo);
        StaticData.SetCountPopBoard("BoardUnlockStuny", 2);                          // self-opening boards
        StaticData.SetActivateButtonOpenBoard("BoardUnlockStickman", true);
        SavePrefs.SetFloat("VolumeSound", 0.35f);                                    // floats
        StaticData.playerName = "Ann";                                               // texts
        language.LanguageManager.language = "French";
        // The prefs hold dates as JSON text, so this value has quotes of its own, which the
        // backup's JSON must escape once more.
        SavePrefs.SetString("TimeSpin", JsonParse.ToJson(Spin));
        StaticData.heroViewPopCountDictionary = new() { [TypeHero.heroFire] = 2 };
        StaticData.SetTimeLifeBoard("BoardUnlockStuny", BoardLife);
        StaticData.versionSave = "1.3";
    }

    /// <summary>
    /// Reads back a selection of what PlayEveryFamily wrote, so the numbers in the two methods must
    /// change together. Keys with no line here, such as CountKillSheep, are covered by comparing
    /// the two backups.
    /// </summary>
    void AssertProfilePlayed()
    {
        Assert.Equal(3, SavePrefs.GetInt("Univer2StarsOfMap82Level4", 0));
        Assert.Equal(3, StaticData.GetStarOfMap(82, 1));
        Assert.Equal(2, StaticData.GetStarOfMap(1, 3));
        Assert.Equal(3, StaticData.countStarNormalUpgradeTower);
        Assert.Equal(3, StaticData.GetLevelMap(82));
        Assert.Equal(4, StaticData.GetLevelNodeKillEnemy(2));
        Assert.Equal(TypeHero.heroFire, StaticData.heroUsed);
        Assert.Equal(TypePet.petCat, StaticData.petUsed);
        Assert.True(StaticData.IsUnlockHero(TypeHero.heroFire));
        // PlayEveryFamily does not set this level directly; if the 4 changes, look first at what
        // UnlockHero and the hero's defaults give.
        Assert.Equal(4, StaticData.GetLevelHero(TypeHero.heroFire));
        Assert.Equal(1234, StaticData.GetExpExtraHero(TypeHero.heroFire));
        Assert.True(StaticData.IsUnlockSkinHero(TypeHero.heroArcher, 2));
        Assert.Equal(40, StaticData.mapCurrent);
        Assert.Equal((77, 12, 3, 40), (StaticData.Gems, StaticData.Crystals, StaticData.KeySpin, StaticData.ArcaneRunes));
        Assert.Equal(9, StaticData.GetCountStarHardUpgradeTower(2));
        Assert.Equal(2, StaticData.GetLevelTower(TypeTower.towerVines));
        Assert.Equal(4, StaticData.GetOwnItem(TypeItem.bomb));
        Assert.Equal(7, RuneAttack.GetOwnRune());
        Assert.Equal([3, 1, 4], Extension.LoadList(RuneList));
        Assert.True(StaticData.GetOpenRuneBox(RuneType.skill, 10));
        Assert.True(StaticData.IsSuperPet(TypePet.petCat));
        Assert.Equal(9, StaticData.GetLevelPet(TypePet.petCat));
        Assert.Equal(500, StaticData.GetExpExtraPet(TypePet.petCat));
        Assert.True(StaticData.GetShowInfoEnemy(17));
        Assert.True(Registry.questDatas[0].claim);
        Assert.True(Registry.questDatas[1].canClaimByAds);
        Assert.Equal(5, StaticData.GetLevelSupport(SupportId.ufo));
        Assert.Equal(SupportId.ufo, StaticData.GetSlotSupport(1));
        // Slot 2 was never set. The backup carries its default as an ordinary number, and the
        // restored number must still mean farmer.
        Assert.Equal(SupportId.farmer, StaticData.GetSlotSupport(2));
        Assert.Equal(2, StaticData.GetCountPopBoard("BoardUnlockStuny"));
        Assert.Equal(6, StaticData.GetLevelPlayer());
        Assert.Equal(321, StaticData.GetExpExtraPlayer());
        Assert.Equal(0.35f, SavePrefs.GetFloat("VolumeSound", 0f));
        Assert.Equal("Ann", StaticData.playerName);
        // Taken from the prefs and not from LanguageManager, so it is the stored text that is
        // checked.
        Assert.Equal("French", SavePrefs.GetString("Language", null));
        Assert.Equal(Spin, JsonParse.FromJson<DateTime>(SavePrefs.GetString("TimeSpin", null)!));
        Assert.Equal(2, StaticData.heroViewPopCountDictionary[TypeHero.heroFire]);
        Assert.Equal(BoardLife, StaticData.GetTimeLifeBoard("BoardUnlockStuny"));
        Assert.Equal("1.3", StaticData.versionSave);
    }

    /// <summary>
    /// The readers are checked first, then a second backup is compared as text with the first,
    /// which also catches lost keys that no assertion names. A "not restored" line would mean that
    /// the restore refused a key the backup itself had listed.
    /// </summary>
    [Fact]
    public void A_backup_through_json_restores_every_key_family_and_backs_up_to_the_same_record()
    {
        PlayEveryFamily();
        var json = TakeBackup().ToJson();

        FreshDevice();
        var restored = BackupStruct.FromJson(json);
        Assert.NotNull(restored);
        Assert.True(restored.WriteToDevice());

        AssertProfilePlayed();
        Assert.Equal(json, TakeBackup().ToJson());
        Assert.False(Logged("not restored"));
    }

    /// <summary>
    /// A backup records the value a reader would show, not only what was stored: nothing has
    /// written Crystals here, yet the table holds 3000. Restoring therefore turns defaults into
    /// stored numbers, and the readers must give the same answers as before.
    /// </summary>
    [Fact]
    public void A_new_profile_backs_up_what_its_readers_show_and_restoring_it_on_a_fresh_device_changes_nothing()
    {
        var backup = TakeBackup();
        Assert.Equal(1, backup.KeyInt["MapCurrent"]);
        Assert.Equal(3000, backup.KeyInt["Crystals"]);
        Assert.Equal((int)SupportId.paneer, backup.KeyInt["SupportOfSlot1"]);
        Assert.Equal((int)SupportId.farmer, backup.KeyInt["SupportOfSlot2"]);
        Assert.Equal(0, backup.KeyInt["ExpExtraPlayer"]);
        Assert.Equal(AudioManager.volumeDefault, backup.KeyFloat["VolumeSound"]);
        Assert.Equal("YourName", backup.KeyString["PlayerName"]);
        // Texts differ from numbers: one with no saved value and no default is listed with null.
        Assert.Null(backup.KeyString["HeroViewPopCountDictionary"]);
        var json = backup.ToJson();

        FreshDevice();
        Assert.True(BackupStruct.FromJson(json)!.WriteToDevice());
        Assert.Equal(SupportId.paneer, StaticData.GetSlotSupport(1));
        Assert.Equal(SupportId.farmer, StaticData.GetSlotSupport(2));
        Assert.Equal(0, StaticData.GetExpExtraPlayer());
        // A text that was absent stays absent, so it reads as absent and backs up as absent again.
        Assert.False(SavePrefs.HasKey("HeroViewPopCountDictionary"));
        Assert.Equal(json, TakeBackup().ToJson());
    }

    [Fact]
    public void The_tables_cover_every_map_and_the_registry_families()
    {
        // The table maps each known key to the default it has when nothing is saved.
        var ints = KeyPrefs.GetDictionaryKeyInt();
        foreach (var key in new[] { "StarsOfMap82Level4", "OldStarsOfMap82Level1", "Univer2StarsOfMap82Level4", "Univer2OldStarsOfMap1Level1", "CountPlayMap82Level4" })
            Assert.Equal(0, ints[key]);
        Assert.Equal(1, ints["LevelMap82"]);
        Assert.DoesNotContain("StarsOfMap83Level1", ints.Keys);
        // The 21 keys per map fit four levels of four star families (plain, Old, Univer2,
        // Univer2Old), which is 16, plus one LevelMap key and four CountPlayMap keys. Contains
        // catches all the star prefixes at once.
        Assert.Equal(StaticData.maxMap * 21, ints.Keys.Count(k => k.Contains("StarsOfMap") || k.StartsWith("LevelMap", StringComparison.Ordinal) || k.StartsWith("CountPlayMap", StringComparison.Ordinal)));

        // A hero with three shop icons has three skin keys; the win counters end in a bracket.
        Assert.Equal(["UnlockSkin0OfHeroheroArcher", "UnlockSkin1OfHeroheroArcher", "UnlockSkin2OfHeroheroArcher"],
            ints.Keys.Where(k => k.StartsWith("UnlockSkin", StringComparison.Ordinal) && k.EndsWith("heroArcher", StringComparison.Ordinal)));
        // The 3 stands for the skin keys checked just above and follows the number of archer icons
        // in the fixture; the 425 are the archer's remaining keys.
        Assert.Equal(425 + 3, ints.Keys.Count(k => k.Contains("heroArcher", StringComparison.Ordinal)));
        Assert.Equal(1, ints["UnlockHeroheroArcher"]);
        Assert.Equal(0, ints["UnlockHeroheroFire"]);

        Assert.Equal(0, ints["ExpExtrapetCat"]);
        // This default comes from the rune's countDefault and not from a common zero.
        Assert.Equal(2, ints["OwnRune" + RuneAttack.GetIdNameRune()]);
        Assert.Equal(0, ints["ShowInfoEnemy17"]);
        Assert.Equal(0, ints["questKillCount50Claim"]);
        Assert.Equal(0, ints["questItemTypeItembombCount10ClaimByAds"]);
        Assert.Equal(6, ints["OwnItemairBalloon"]);
        Assert.Equal(1, ints["LevelSupportnone"]);
    }

    /// <summary>
    /// The number of element keys depends on the prefs at the moment of the call. With no saved
    /// list only Count is there; after three elements are saved the table has to be asked for
    /// again, and then holds Value0 to Value2.
    /// </summary>
    [Fact]
    public void A_rune_list_carries_as_many_element_keys_as_its_stored_count()
    {
        var ints = KeyPrefs.GetDictionaryKeyInt();
        Assert.Contains(RuneList + "Count", ints.Keys);
        Assert.DoesNotContain(RuneList + "Value0", ints.Keys);

        new List<int> { 5, 6, 7 }.Save(RuneList);
        ints = KeyPrefs.GetDictionaryKeyInt();
        Assert.Equal(["Count", "Value0", "Value1", "Value2"], ints.Keys.Where(k => k.StartsWith(RuneList, StringComparison.Ordinal)).Select(k => k[RuneList.Length..]));
    }

    [Fact]
    public void A_rune_or_quest_met_twice_is_listed_once_and_logged()
    {
        // Damage and RatioCrit differ from RuneAttack, but the id is still "attack II
        // Damage-RatioCrit": it names the stats the rune has, not their sizes. Two such
        // definitions therefore share one OwnRune key.
        Registry.runeDatas.Add(new RuneData { typeRune = RuneType.attack, levelRun = 2, Damage = 1, RatioCrit = 9 });
        Registry.questDatas.Add(new QuestDataBattle { questKey = "questKill", max = 50 });
        var ints = KeyPrefs.GetDictionaryKeyInt();
        Assert.Single(ints.Keys, k => k == "OwnRune" + RuneAttack.GetIdNameRune());
        Assert.True(Logged("listed twice, kept once: OwnRune" + RuneAttack.GetIdNameRune()));
        Assert.True(Logged("listed twice, kept once: questKillCount50Claim"));
    }

    [Fact]
    public void A_restore_writes_only_registered_keys_each_as_its_registered_kind()
    {
        // Mixes valid entries with unknown keys (Hack, Evil) and known keys in the wrong table:
        // PlayerName as an int, Gems as a float and Crystals as text.
        var json = """
            {"KeyInt":{"Gems":50,"Hack":1,"PlayerName":3,"UsedRuneBoardRune1attack II Damage-RatioCritCount":2,
                       "UsedRuneBoardRune1attack II Damage-RatioCritValue1":8,"UsedRuneBoardRune1attack II Damage-RatioCritValue2":9},
             "KeyFloat":{"Gems":2.5,"VolumeMusic":0.3},
             "KeyString":{"Crystals":"9","PlayerName":"Zed","Evil":"x"}}
            """;
        var backup = BackupStruct.FromJson(json)!;
        Assert.True(backup.WriteToDevice());

        Assert.Equal(50, StaticData.Gems);
        // Gems appears in two tables. Had the 2.5 been accepted, it would have replaced the 50 and
        // changed the kind, and int readers would then see their default.
        Assert.Equal(PrefKind.Int, Engine.Current.Prefs.KindOf("Gems"));
        Assert.Equal(0.3f, SavePrefs.GetFloat("VolumeMusic", 0f));
        Assert.Equal("Zed", StaticData.playerName);
        Assert.Equal(PrefKind.String, Engine.Current.Prefs.KindOf("PlayerName"));
        Assert.Equal(3000, StaticData.Crystals);
        // The 3000 above is only the reader's default; the refused text must not leave a key
        // behind.
        Assert.False(SavePrefs.HasKey("Crystals"));
        Assert.False(SavePrefs.HasKey("Hack"));
        Assert.False(SavePrefs.HasKey("Evil"));
        // The list's elements are known as far as the snapshot's own count goes.
        Assert.Equal([0, 8], Extension.LoadList(RuneList));
        Assert.False(SavePrefs.HasKey(RuneList + "Value2"));

        // Each refusal is logged with its kind and key, so a restore that drops entries can be
        // traced while WriteToDevice still returns true.
        foreach (var refused in new[] { "int Hack", "int PlayerName", "float Gems", "text Crystals", "text Evil", "int " + RuneList + "Value2" })
            Assert.True(Logged(refused), refused);
    }

    /// <summary>
    /// Language is listed both as an int and as text, but a key holds one kind at a time. If the
    /// int were left in place, the text would be gone and the language would read as absent.
    /// </summary>
    [Theory]
    [InlineData("Japanese", "Japanese")]
    [InlineData(null, "Vietnamese")] // a record without the text leaves the saved language alone
    public void Language_held_as_both_kinds_ends_up_as_its_text(string? restored, string expected)
    {
        SavePrefs.SetString("Language", "Vietnamese");
        var backup = new BackupStruct { KeyInt = { ["Language"] = 0 } };
        // In the null row the text entry is left out altogether; an entry that is present but null
        // is tested next.
        if (restored != null) backup.KeyString["Language"] = restored;
        Assert.True(backup.WriteToDevice());
        Assert.Equal(PrefKind.String, Engine.Current.Prefs.KindOf("Language"));
        Assert.Equal(expected, SavePrefs.GetString("Language", null));
    }

    /// <summary>
    /// For these three texts null means "nothing to restore", so what the device already has must
    /// stay.
    /// </summary>
    [Fact]
    public void A_null_name_language_or_version_keeps_the_device_value()
    {
        StaticData.playerName = "Ann";
        StaticData.versionSave = "2.0";
        SavePrefs.SetString("Language", "Vietnamese");
        var backup = new BackupStruct { KeyString = { ["PlayerName"] = null, ["Language"] = null, ["Version"] = null } };
        Assert.True(backup.WriteToDevice());
        Assert.Equal(("Ann", "2.0", "Vietnamese"), (StaticData.playerName, StaticData.versionSave, language.LanguageManager.language));
    }

    /// <summary>
    /// Dates take null the other way: it clears what was saved, and the reader then gives the
    /// default date. For the second key nothing was saved, and the null must not create it.
    /// </summary>
    [Fact]
    public void A_null_text_empties_a_saved_date_so_it_reads_as_absent()
    {
        StaticData.SetTimeLifeBoard("BoardUnlockStuny", BoardLife);
        var backup = new BackupStruct { KeyString = { ["TimeLifeBoardUnlockStuny"] = null, ["TimeShowBoardUnlockStuny"] = null } };
        Assert.True(backup.WriteToDevice());
        Assert.Equal(default, StaticData.GetTimeLifeBoard("BoardUnlockStuny"));
        Assert.False(SavePrefs.HasKey("TimeShowBoardUnlockStuny"));
    }

    /// <summary>
    /// A single value of the wrong type refuses the whole record, even 1.5 where an int is due.
    /// Here FromJson answers null where JsonParse.FromJson would throw, so callers must check for
    /// null before writing.
    /// </summary>
    [Theory]
    [InlineData("""{"KeyInt":{"Gems":1.5}}""")]
    [InlineData("""{"KeyInt":{"Gems":"many"}}""")]
    [InlineData("""{"KeyString":{"PlayerName":7}}""")]
    [InlineData("not json")]
    [InlineData("")]
    public void A_record_that_is_not_a_backup_is_refused_before_anything_is_written(string text)
    {
        Assert.Null(BackupStruct.FromJson(text));
        Assert.Equal(0, StaticData.Gems);
    }

    /// <summary>
    /// A table that is missing and one that is explicitly null both become empty. A restore touches
    /// only keys named in the record, so Gems stays 5.
    /// </summary>
    [Fact]
    public void Missing_members_read_as_empty_tables_and_leave_the_device_alone()
    {
        StaticData.Gems = 5;
        var backup = BackupStruct.FromJson("""{"KeyString":null}""")!;
        Assert.Empty(backup.KeyInt);
        Assert.Empty(backup.KeyString);
        Assert.True(backup.WriteToDevice());
        Assert.Equal(5, StaticData.Gems);
    }

    /// <summary>
    /// NaN is passed over without failing the restore: the result is still true and the 0.5
    /// remains.
    /// </summary>
    [Fact]
    public void A_non_finite_volume_keeps_the_device_value()
    {
        SavePrefs.SetFloat("VolumeSound", 0.5f);
        Assert.True(new BackupStruct { KeyFloat = { ["VolumeSound"] = float.NaN } }.WriteToDevice());
        Assert.Equal(0.5f, SavePrefs.GetFloat("VolumeSound", 0f));
    }

    /// <summary>
    /// Many keys come from the definitions, so without them both directions refuse outright. The
    /// tables stay empty instead of half filled, and even Gems, which needs no definition, is not
    /// written.
    /// </summary>
    [Fact]
    public void Without_the_definition_registry_no_backup_is_taken_and_none_is_applied()
    {
        EngineObject.DestroyImmediate(Registry.GameObject);
        var backup = new BackupStruct();
        Assert.False(backup.LoadFromDevice());
        Assert.Empty(backup.KeyInt);
        Assert.False(new BackupStruct { KeyInt = { ["Gems"] = 9 } }.WriteToDevice());
        Assert.Equal(0, StaticData.Gems);
    }

    /// <summary>
    /// The order of tables and of keys is part of the expected text, so adding or moving a key at
    /// either end of a table changes these strings.
    /// </summary>
    [Fact]
    public void The_record_is_three_tables_in_registry_order()
    {
        var json = TakeBackup().ToJson();
        Assert.StartsWith("""{"KeyInt":{"AcceptGame":1,"Language":0,"UniverIndex":1,""", json);
        Assert.Contains("""},"KeyFloat":{"VolumeSound":0.8,"VolumeMusic":0.8},"KeyString":{"PlayerName":"YourName",""", json);
        Assert.EndsWith(""","TimeShowBoardUnlockStickman":null,"Version":"1.0"}}""", json);
        Assert.Contains("\"TimeRewardedVideoNextTime\":\"\\u00220001-01-01T00:00:00\\u0022\"", json);
    }
}
