/*
 * Checks the shipped game data as a whole, with no records made up for the purpose. The
 * constructor spawns the registry from the engine's asset store, and the tests then compare its
 * lists with each other, with the sprite and template name lists, and with fixed ranges. One test
 * walks the records by reflection, so a newly added field is covered once it carries the right
 * attribute. The other tests encode rules of pricing, scale and progression, so a change to the
 * data files can fail here without any change in code.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using hero;
using Lanekeep.Platform;
using pet;
using tower;

namespace Lanekeep.Tests.data.records;

/// <summary>The authored definitions under assets/data: they load, keep the registry's rules, name only sprites and
/// templates of the lists the atlas and the template registry serve, and their numbers hang together.</summary>
public class AuthoredRecordsTests : RecordTest
{
    readonly ResourcesData R;

    public AuthoredRecordsTests()
    {
        R = ResourcesData.Spawn(T.Engine.Assets);
    }

    /// <summary>
    /// A missing list file is read as an empty list, so the names that depend on it are then
    /// reported as unknown instead of the test passing quietly. Comparison is ordinal, so a
    /// difference in case counts as a different name.
    /// </summary>
    static HashSet<string> NameList(AssetStore assets, string path) =>
        JsonSerializer.Deserialize<List<string>>(assets.LoadText(path) ?? "[]")!.ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// The registry itself is appended last so that names held directly in its own fields are
    /// checked too. OfType skips null entries among the hero data.
    /// </summary>
    IEnumerable<object> AllRecords() =>
        R.heroDatabases.Cast<object>().Concat(R.heroDatas.OfType<HeroData>()).Concat(R.petDatabases).Concat(R.itemDatas)
            .Concat(R.supportDatabases).Concat(R.soldierDatabase).Concat(R.towerDatabases).Concat(R.towerLevels)
            .Concat(R.towerUpgradeInGames).Concat(R.dataTowerUpgrades).Concat(R.mapDatabases).Concat(R.questDatas)
            .Concat(R.runeDatas).Append(R);

    [Fact]
    public void Every_file_loads_and_keeps_the_registrys_rules()
    {
        // Spawning the registry in the constructor has already logged by now, so a warning raised
        // while loading fails here.
        Assert.DoesNotContain(Logged, e => e.Level >= LogLevel.Warning);
        Assert.Empty(R.Validate());
        Assert.Equal((15, 11, 8, 5, 5, 2, 82), (R.heroDatabases.Count, R.petDatabases.Count, R.towerDatabases.Count,
            R.itemDatas.Count, R.supportDatabases.Count, R.soldierDatabase.Count, R.mapDatabases.Count));
        // The sequence is compared in order: map records must be numbered 1 to 82 without a gap or
        // duplicate, and stand in the list in that order.
        Assert.Equal(Enumerable.Range(1, 82), R.mapDatabases.Select(m => m.describeIndex));
        Assert.NotEmpty(R.questDatas);
        Assert.NotEmpty(R.runeDatas);
    }

    [Fact]
    public void Records_name_only_known_sprites_and_templates()
    {
        var sprites = NameList(T.Engine.Assets, "data/sprites");
        var templates = NameList(T.Engine.Assets, "data/templates");
        var missing = new List<string>();
        // Records are remembered by reference. This ends the walk on cycles and visits a shared
        // record once, while two separate records with equal contents are both checked.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);

        void Walk(object record, string where)
        {
            if (!seen.Add(record)) return;
            // Climbs the inheritance chain and reads the fields declared at each level, so
            // inherited fields are seen exactly once.
            for (var t = record.GetType(); t != null && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
                {
                    var value = f.GetValue(record);
                    // The attribute on the field decides which list its names must come from; a
                    // field with neither attribute falls through to the enum and nesting checks.
                    var known = f.IsDefined(typeof(SpriteRefAttribute)) ? sprites : f.IsDefined(typeof(TemplateRefAttribute)) ? templates : null;
                    if (known != null)
                    {
                        // A marked field may hold one name or a list of them. A field that is null
                        // as a whole yields no names and is accepted, but a null entry inside a
                        // list is reported.
                        IEnumerable<string?> names = value switch { string s => [s], IEnumerable<string> list => list, _ => [] };
                        foreach (var n in names)
                            if (n == null || !known.Contains(n)) missing.Add($"{where}.{f.Name}: '{n}'");
                    }
                    else if (f.FieldType.IsEnum && !Enum.IsDefined(f.FieldType, value!))
                        missing.Add($"{where}.{f.Name}: kind {value}");
                    else if (value is IEnumerable items and not string)
                    {
                        // The index also advances past items that are not walked, so the reported
                        // path gives the true position in the list.
                        var i = 0;
                        foreach (var item in items)
                        {
                            if (item != null && IsRecord(item.GetType())) Walk(item, $"{where}.{f.Name}[{i}]");
                            i++;
                        }
                    }
                    else if (value != null && IsRecord(f.FieldType)) Walk(value, $"{where}.{f.Name}");
                }
            }
        }

        // The number runs on across the joined lists and is not per type: with 15 hero database
        // records at 0 to 14, number 15 is the first of the hero data.
        var index = 0;
        foreach (var record in AllRecords()) Walk(record, $"{record.GetType().Name}#{index++}");
        Assert.Empty(missing);
    }

    /// <summary>
    /// Decides which nested objects are walked. The namespace must match exactly, so platform
    /// types, collections and strings are not descended into.
    /// </summary>
    static bool IsRecord(Type t) => t.IsClass && t != typeof(string) && t.Namespace is "Lanekeep" or "rune";

    [Fact]
    public void Heroes_and_pets_cost_more_further_along_their_boards()
    {
        var heroes = R.heroDatabases.OrderBy(h => h.indexShop).ToList();
        Assert.Equal([TypeHero.heroArcher, TypeHero.heroKnight], heroes.Take(2).Select(h => h.typeHero));
        Assert.All(heroes.Take(2), h => Assert.Equal((0, -1, -1), (h.costHero, h.gemsCostHero, h.vipRequire)));
        // Zipping the list with itself shifted by one pairs each hero with the next on the board,
        // 14 pairs for 15 heroes. Equal prices are allowed here, while the pets below must rise
        // strictly.
        Assert.True(heroes.Zip(heroes.Skip(1)).All(p => p.First.costHero <= p.Second.costHero), "hero prices fall along the board");
        Assert.True(heroes.Zip(heroes.Skip(1)).All(p => p.First.ratioCostUpgrade <= p.Second.ratioCostUpgrade));
        Assert.All(heroes, h => Assert.Equal(h.icons.Length, h.heroSources.Length));
        // There is one unlock price fewer than there are skins, because the first skin comes with
        // the hero and needs no price.
        Assert.All(heroes, h => Assert.Equal(h.icons.Length - 1, h.crystalsUnlockSkin.Length));
        Assert.IsType<HeroAnastasiaDatabase>(ResourcesData.GetHeroDatabase(TypeHero.heroAnastasia));
        Assert.Equal(18, ResourcesData.GetHeroDatabase(TypeHero.heroAnastasia)!.stageRequire); // matches its buy gate
        Assert.IsType<HeroHideDatabase>(ResourcesData.GetHeroDatabase(TypeHero.heroDevil));

        var pets = R.petDatabases.OrderBy(p => p.order).ToList();
        Assert.Equal((TypePet.petDog, 0), (pets[0].typePet, pets[0].price));
        Assert.True(pets.Zip(pets.Skip(1)).All(p => p.First.price < p.Second.price), "pet prices fall along the board");
        Assert.All(pets, p => Assert.Equal(3, p.listIndexSpecialSkill1.Count));
    }

    [Fact]
    public void Tower_levels_cost_more_as_they_rise_and_the_build_price_is_level_1()
    {
        foreach (var levels in R.towerLevels)
        {
            var costs = levels.datas.Select(d => d.cost).ToArray();
            Assert.True(costs[0] < costs[1] && costs[1] < costs[2], $"{levels.typeTower} levels");
            // A tower forks after level 3 into two branches. Each step of a branch must cost more
            // than level 3, but the steps are not compared with one another.
            foreach (var branch in new[] { levels.datasExtra1, levels.datasExtra2 })
                Assert.True(branch.All(d => d.cost > costs[2]), $"{levels.typeTower} branch steps are cheaper than level 3");
            var build = ResourcesData.GetTowerDatabase(levels.typeTower)!.dataInit;
            // The build price is stored twice, in the tower record and as level 1. Comparing the
            // serialized text checks contents, not references, so editing one copy alone fails
            // here.
            Assert.Equal(JsonSerializer.Serialize(levels.datas[0], Json.Options), JsonSerializer.Serialize(build, Json.Options));
            var soldiers = levels.typeTower is TypeTower.towerSoldier or TypeTower.towerIronSoldier;
            Assert.Equal(soldiers ? 3 : 0, levels.soldiers.Length);
        }
        Assert.All(ResourcesData.GetTowerLevels(TypeTower.towerCannon)!.datasExtra2, d => Assert.IsType<TowerData_Cannon>(d));
        Assert.All(ResourcesData.GetTowerLevels(TypeTower.towerIronWizard)!.datasExtra1, d => Assert.IsType<TowerData_Wizart>(d));
        Assert.All(R.towerDatabases, t => Assert.Equal(5, t.iconWithLevels.Length));
    }

    /// <summary>Every fighting record sits on the scale of the fixed numbers a hero meets (1000 hit points a
    /// level, skills of thousands): a record left a hundred times too small, or one a hundred times too big, shows.</summary>
    [Fact]
    public void Every_fighter_sits_on_one_scale()
    {
        var enemies = Json.FromJson<List<EnemyData>>(T.Engine.Assets.LoadText("data/enemies")!)!;
        // Hit points are NaN for entries that only deal damage, such as tower levels, and the
        // range check below skips them.
        var fighters = new List<(string what, float hp, float damage)>();
        fighters.AddRange(enemies.Select(e => ($"enemy {e.enemyName}", e.maxHp, e.damage)));
        foreach (var h in R.heroDatas.OfType<HeroData>()) fighters.Add(("hero", h.maxHp, h.damage));
        foreach (var p in R.petDatabases) fighters.Add(($"pet {p.typePet}", p.petData.maxHp, p.petData.damage));
        foreach (var levels in R.towerLevels)
        {
            foreach (var s in levels.soldiers.Concat(levels.soldiersExtra1).Concat(levels.soldiersExtra2))
                fighters.Add(($"{levels.typeTower} soldier", s.maxHp, s.damage));
            foreach (var d in levels.datas.Concat(levels.datasExtra1).Concat(levels.datasExtra2))
            {
                // Barracks fight through their soldiers; their own record carries no blow.
                if (d.damage > 0) fighters.Add(($"{levels.typeTower} level", float.NaN, d.damage));
                if (d is TowerData_Wizart w && w.damageAOE > 0) fighters.Add(($"{levels.typeTower} area", float.NaN, w.damageAOE));
                if (d is TowerData_Cannon c && c.damageAttackAround > 0) fighters.Add(($"{levels.typeTower} around", float.NaN, c.damageAttackAround));
            }
        }
        // Both bounds are inclusive: 1000 to 2000000 hit points and 100 to 200000 damage. A
        // fighter with 500 hit points would be listed, and the text of each outlier ends up in the
        // failure message.
        var off = fighters.Where(f => (!float.IsNaN(f.hp) && f.hp is < 1000f or > 2_000_000f) || f.damage is < 100f or > 200_000f)
            .Select(f => $"{f.what}: {f.hp} hp, {f.damage} damage").ToList();
        Assert.Empty(off);
        // Zero means that a rune does not give the stat; any other value must reach the same lower
        // bounds as the fighters.
        Assert.All(R.runeDatas, r => Assert.True(r.Damage is 0 or >= 100f && r.Hp is 0 or >= 1000f, $"rune {r.typeRune} {r.levelRun}"));
    }

    [Fact]
    public void Quests_runes_items_and_support_units_are_consistent()
    {
        Assert.All(R.questDatas, q => Assert.Contains(q.typeBonus, new[] { QuestData.bonusGem, QuestData.bonusCrystal }));
        Assert.All(R.questDatas.OfType<QuestDataMap>(), q => Assert.True(q.map is >= 1 and <= 82 && q.level is >= 1 and <= 3));
        Assert.All(R.questDatas.OfType<QuestDataBattle>(), q => Assert.False(string.IsNullOrEmpty(q.keyFollow)));

        // A rune of the next level with the same stats exists for every rune below level 3, and costs more.
        foreach (var rune in R.runeDatas.Where(r => r.levelRun < 3))
        {
            // Single throws both when the next level is missing and when there are two of it, so
            // duplicates in the data fail as well.
            var next = R.runeDatas.Single(n => n.typeRune == rune.typeRune && n.GetId() == rune.GetId() && n.levelRun == rune.levelRun + 1);
            Assert.True(next.price > rune.price);
        }
        // After the loop, the word rune names the namespace again and no longer the loop variable.
        Assert.DoesNotContain(R.runeDatas, r => r.typeRune == rune.RuneType.all);

        Assert.All(R.itemDatas, i => Assert.True(i.cost > 0 && i.maxCount > 0));
        // Order matters in this comparison: exactly these two units carry the flag, and they stand
        // in the registry in this sequence.
        Assert.Equal([SupportId.paneer, SupportId.farmer], R.supportDatabases.Where(s => s.unlockAwake).Select(s => s.id));
    }
}
