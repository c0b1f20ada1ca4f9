/*
 * Guards the data records that game content and saves depend on: enum names and numbers, copying
 * of unit records, JSON defaults, and the counters raised by a kill. The copy tests build a source
 * record, copy it by Clone or CopyFrom and compare fields, so changes to the copy cannot leak into
 * a shared definition. The JSON tests parse small texts with values left out, which shows the
 * defaults a record falls back on. Wiki flags and kill counters live in the profile, so those
 * tests check SavePrefs or StaticData rather than the record alone.
 */
using hero;
using pet;
using rune;
using tower;

namespace Lanekeep.Tests.data;

/// <summary>Kind enumerations, unit records, spawn data and kill credit.</summary>
public class RecordsTests : ProfileTest
{
    /// <summary>
    /// Enum.GetValues sorts by number, so the text does not depend on the order of declaration.
    /// Adding, renaming or renumbering a value changes it.
    /// </summary>
    static string Names<TEnum>() where TEnum : struct, Enum =>
        string.Join(" ", Enum.GetValues<TEnum>().Select(v => $"{v}={Convert.ToInt32(v)}"));

    // Names go into saved keys and numbers are saved: a renamed or renumbered value loses players' data.
    [Fact]
    public void Kind_names_and_numbers_are_fixed()
    {
        // Here none is 13 and later heroes follow it, as pets follow their none at 8. Neither
        // value marks the end of its list, so code must not use it as a count.
        Assert.Equal("heroArcher=0 heroWizart=1 heroFire=2 heroDevil=3 heroKnight=4 heroGolem=5 heroWukong=6 heroTanya=7 heroWeylin=8 heroBrion=9 heroEverard=10 heroAnastasia=11 heroStickman=12 none=13 heroAlyne=14 heroOldWarrior=15", Names<TypeHero>());
        Assert.Equal("petDog=0 petDragon=1 petMachine=2 petWorm=3 petAngel=4 petMolerat=5 petHedgehog=6 petCat=7 none=8 petFlame=9 petFly=10 petStuny=11", Names<TypePet>());
        Assert.Equal("towerSoldier=0 towerArcher=1 towerWizart=2 towerCannon=3 towerIronSoldier=4 towerBumerang=5 towerIronWizard=6 towerVines=7", Names<TypeTower>());
        Assert.Equal("freeze=0 meteors=1 bomb=2 airBalloon=3 hellFire=4", Names<TypeItem>());
        Assert.Equal("run=0 fly=1 water=2 inLand=3 climb=4 climDown=5 none=6", Names<TypeCharacterMove>());
        Assert.Equal("none=0 paneer=1 farmer=2 scientist=3 ufo=4 knight=5", Names<SupportId>());
        Assert.Equal("defense=0 attack=1", Names<TypeSoldier>());
        Assert.Equal("attack=0 skill=1 defense=2 all=3", Names<RuneType>());
        Assert.Equal("normal=0 boss=1", Names<EnemyType>());
    }

    [Fact]
    public void A_clone_can_be_buffed_without_touching_the_definition()
    {
        var child = new EnemyData { index = 2 };
        var defs = new CharacterData[]
        {
            new ArmyData { damage = 10, maxHp = 50, timeAttack = 0.8f, speedMove = 1.5f },
            new EnemyData { damage = 10, costDie = 7, child = child, icon = "enemy3", index = 3 },
            new BossDragonData { damage = 10, timeAttack = 2 },
        };
        foreach (var def in defs)
        {
            // Called through the base type, Clone must still give the exact derived type with its
            // extra fields, which the JSON comparison covers. Doubling the copy's damage to 20 has
            // to leave 10 in the definition.
            var copy = def.Clone();
            Assert.IsType(def.GetType(), copy);
            Assert.NotSame(def, copy);
            Assert.Equal(JsonParse.ToJson<object>(def), JsonParse.ToJson<object>(copy));
            copy.damage *= 2;
            Assert.Equal(10, def.damage);
        }
        ArmyData army = ((ArmyData)defs[0]).Clone();
        Assert.Equal(0.8f, army.timeAttack);
        // The copy is shallow: child is the same object in both records, so a change made through
        // a clone's child reaches the definition too.
        Assert.Same(child, ((EnemyData)defs[1]).Clone().child);
    }

    // A record filled again in place must end as a clone would: every field, the base classes' too, so a field
    // added later and left out of the copy shows here.
    public static TheoryData<CharacterData, Func<CharacterData, CharacterData, CharacterData>> InPlaceCopies => new()
    {
        { new ArmyData(), (into, o) => ((ArmyData)into).CopyFrom((ArmyData)o) },
        { new HeroData(), (into, o) => ((HeroData)into).CopyFrom((HeroData)o) },
        { new EnemyData(), (into, o) => ((EnemyData)into).CopyFrom((EnemyData)o) },
    };

    /// <summary>
    /// Fills a source record by reflection, copies it into a blank one and compares each field with
    /// a clone of the same source. CopyFrom must also return the record it filled, not a new one.
    /// </summary>
    [Theory]
    [MemberData(nameof(InPlaceCopies))]
    public void A_copy_in_place_sets_every_field_as_a_clone_does(CharacterData blank, Func<CharacterData, CharacterData, CharacterData> copy)
    {
        var source = (CharacterData)Activator.CreateInstance(blank.GetType())!;
        var fields = new List<System.Reflection.FieldInfo>();
        // GetFields on a derived type leaves out the private fields of its base classes, so each
        // level is asked for its own. Non-public fields include those behind auto-properties.
        for (var t = blank.GetType(); t != null && t != typeof(object); t = t.BaseType)
            fields.AddRange(t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly));
        int k = 1;
        foreach (var f in fields)
        {
            // The counter gives numbers and texts a different value per field, such as 1.5 for a
            // float in first place and 3 for an int in third, so a field filled from the wrong
            // neighbour shows. A field of a type not listed stops the test, and needs an arm here.
            object v = f.FieldType switch
            {
                var t when t == typeof(float) => k + 0.5f,
                var t when t == typeof(int) => k,
                var t when t == typeof(string) => "s" + k,
                var t when t.IsEnum => Enum.ToObject(t, 1),
                var t when t == typeof(EnemyData) => new EnemyData { index = k },
                var t => throw new InvalidOperationException($"No test value for {t.Name} {f.Name}"),
            };
            f.SetValue(source, v);
            k++;
        }
        var filled = copy(blank, source);
        Assert.Same(blank, filled);
        var clone = source.Clone();
        foreach (var f in fields) Assert.True(Equals(f.GetValue(clone), f.GetValue(filled)), $"{blank.GetType().Name}.{f.Name} is not copied");
    }

    /// <summary>
    /// Enemy 20 is outside the groups known from the start, so both flags begin false and are then
    /// saved under keys ending in its index. Enemy 34 is inside one, so a new record already reads
    /// as shown.
    /// </summary>
    [Fact]
    public void Enemy_wiki_flags_go_through_the_profile()
    {
        var e = new EnemyData { index = 20 };
        Assert.False(e.showInfo || e.viewInfo);
        e.showInfo = true;
        e.viewInfo = true;
        Assert.Equal((1, 1), (SavePrefs.GetInt("ShowInfoEnemy20", 0), SavePrefs.GetInt("ViewInfoEnemy20", 0)));
        Assert.True(new EnemyData { index = 34 }.showInfo);
    }

    /// <summary>
    /// Four states are covered: no table loaded, an empty text, the "no key:" message for a missing
    /// entry, and a real text. The first three must all give the fallback, so the raw message never
    /// reaches the player.
    /// </summary>
    [Theory]
    [InlineData(null, "Coming soon")]
    [InlineData("", "Coming soon")]
    [InlineData("no key: describeEnemy99", "Coming soon")]
    [InlineData("Walks slowly, hits hard.", "Walks slowly, hits hard.")]
    public void Enemy_description_falls_back_while_the_text_is_missing(string? text, string expected)
    {
        if (text != null) language.LanguageManager.Use(language.LanguageAssets.FromTable("English", new() { ["describeEnemy99"] = text }));
        Assert.Equal(expected, new EnemyData { index = 99 }.describe);
    }

    [Fact]
    public void Records_read_from_json_take_their_defaults_and_never_touch_the_profile()
    {
        // Enums arrive as numbers, 1 meaning boss and fly here, which is one reason their
        // numbering must hold. The two flags in the text are ignored: setting them would write
        // profile keys while content is merely being loaded. timeAttack is absent and becomes 1.
        var enemy = JsonParse.FromJson<EnemyData>("""{"index":20,"maxHp":300,"enemyType":1,"typeRoad":1,"showInfo":true,"viewInfo":true}""")!;
        Assert.Equal((20, 300f, EnemyType.boss, TypeCharacterMove.fly, 1f), (enemy.index, enemy.maxHp, enemy.enemyType, enemy.typeRoad, enemy.timeAttack));
        Assert.Empty(T.Engine.Prefs.Keys);
        Assert.DoesNotContain("showInfo", JsonParse.ToJson(enemy));
        Assert.DoesNotContain("describe", JsonParse.ToJson(enemy));

        var army = JsonParse.FromJson<ArmyData>("{}")!;
        Assert.Equal((1f, 0f, TypeCharacterMove.run), (army.timeAttack, army.speedMove, army.typeMove));
    }

    [Fact]
    public void Spawn_data_reads_from_json_with_group_defaults()
    {
        // The first group omits its delay and road and gets 0 and -1; the second omits enemy and
        // count and gets 0 and 1. A wave without groups holds an empty array, so it can be looped
        // over without a null check.
        var json = """
            {"waves":[{"infoEnemySpawnsInWave":[{"enemyIndex":2,"countEnemy":3,"timeSpawn":0.5},{"timeSpawnGroup":4,"indexRoad":1}]},{}],
             "maxWaves":2,"listEnemiesIndexs":[{"listEnemiesIndex":[0,2]}]}
            """;
        var data = JsonParse.FromJson<DataSpawnEnemy>(json)!;
        Assert.Equal(2, data.waves.Length);
        var groups = data.waves[0].infoEnemySpawnsInWave;
        Assert.Equal((2, 3, 0.5f, 0f, -1), (groups[0].enemyIndex, groups[0].countEnemy, groups[0].timeSpawn, groups[0].timeSpawnGroup, groups[0].indexRoad));
        Assert.Equal((0, 1, 4f, 1), (groups[1].enemyIndex, groups[1].countEnemy, groups[1].timeSpawnGroup, groups[1].indexRoad));
        Assert.Empty(data.waves[1].infoEnemySpawnsInWave);
        Assert.Equal((1, 2), (data.level, data.maxWaves));
        Assert.Equal([0, 2], data.listEnemiesIndexs[0].listEnemiesIndex);
        Assert.Empty(new InfoIndexEnemiesOfWave().listEnemiesIndex);
    }

    /// <summary>
    /// Tags match exactly, case included, and each tower kind is credited once per kill: "archer"
    /// twice adds 1, while "soldier" with "archer" adds 1 to both. Other tags, an empty array and
    /// null add nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { "archer" }, 0, 1, 0, 0)]
    [InlineData(new[] { "soldier" }, 1, 0, 0, 0)]
    [InlineData(new[] { "wizart", "arrow" }, 0, 0, 1, 0)]
    [InlineData(new[] { "cannon", "rocket" }, 0, 0, 0, 1)]
    [InlineData(new[] { "soldier", "archer" }, 1, 1, 0, 0)]
    [InlineData(new[] { "archer", "archer" }, 0, 1, 0, 0)]
    [InlineData(new[] { "arrow" }, 0, 0, 0, 0)]
    [InlineData(new[] { "Archer" }, 0, 0, 0, 0)]
    [InlineData(new string[0], 0, 0, 0, 0)]
    [InlineData(null, 0, 0, 0, 0)]
    public void A_kill_credits_every_tower_tag_of_the_attacker(string[]? ids, int soldier, int archer, int wizart, int cannon)
    {
        // Starting at 5 shows that a kill adds to the counter instead of setting it: 5 becomes 6.
        StaticData.countKillEnemiesWithTowerArcher = 5;
        KillCredit.CreditKill(ids);
        Assert.Equal((soldier, 5 + archer, wizart, cannon), (StaticData.countKillEnemiesWithTowerSoldier,
            StaticData.countKillEnemiesWithTowerArcher, StaticData.countKillEnemiesWithTowerWizart, StaticData.countKillEnemiesWithTowerCannon));
    }
}
