/*
 * Pins ResourcesData, the registry whose static finders hand out the game's records. Usually a
 * test creates an empty registry, fills its lists directly and then asks the finders, which go
 * through ResourcesData.Instance; the registry must therefore exist before the first lookup. The
 * last two tests cover the way in: Load, which reads JSON files and logs what is wrong, and
 * Validate, which returns its findings as text. Logged messages come from the list that the base
 * class collects.
 */
using hero;
using Lanekeep.Platform;
using pet;
using tower;

namespace Lanekeep.Tests.data.records;

public class RegistryTests : RecordTest
{
    [Fact]
    public void Without_a_registry_every_finder_gives_none()
    {
        // Each test has its own engine, so no registry is left over from another test. The finders
        // must answer null here instead of throwing.
        Assert.Null(ResourcesData.Instance);
        Assert.Null(ResourcesData.GetHeroDatabase());
        Assert.Null(ResourcesData.GetHeroDatabase(TypeHero.heroArcher));
        Assert.Null(ResourcesData.GetPetDatabases(TypePet.petDog));
        Assert.Null(ResourcesData.GetTowerDatabase(TypeTower.towerArcher));
        Assert.Null(ResourcesData.GetMapDatabase(1));
        Assert.Null(ResourcesData.GetHeroDatas(TypeHero.heroArcher));
        Assert.Null(ResourcesData.GetIcons(0));
        Assert.Null(ResourcesData.GetQuestDatas());
    }

    [Fact]
    public void A_second_registry_removes_itself_and_the_first_stays()
    {
        var first = EmptyRegistry();
        var second = new GameObject("Copy").AddComponent<ResourcesData>();
        // The second registry gets one frame to go before IsDestroyed is read.
        T.Engine.RunFrames(1);
        Assert.Same(first, ResourcesData.Instance);
        Assert.True(second.IsDestroyed);
        // Spawn hands back the living registry and does not make another, so it can be called
        // repeatedly.
        Assert.Same(first, ResourcesData.Spawn());
    }

    [Fact]
    public void The_registry_survives_a_scene_change()
    {
        var registry = EmptyRegistry();
        // The next scene is empty, so the registry can still be there only if it was carried over
        // from the old one. Two frames give the change time to finish.
        T.Engine.Scenes.Register("Next", _ => { });
        T.Engine.Scenes.Load("Next");
        T.Engine.RunFrames(2);
        Assert.False(registry.IsDestroyed);
        Assert.Same(registry, ResourcesData.Instance);
    }

    [Fact]
    public void Finders_match_by_kind_and_towers_by_asset_name()
    {
        var registry = EmptyRegistry();
        var archer = new HeroDatabase { typeHero = TypeHero.heroArcher };
        // Two records share the same kind; the first in the list must win, so the one named
        // "later" must not be returned.
        registry.heroDatabases = [archer, new HeroDatabase { typeHero = TypeHero.heroArcher, nameHero = "later" }];
        // Found by the name even though its kind field says otherwise.
        var vines = new TowerDatabase { name = "towerVines", typeTower = TypeTower.towerArcher };
        registry.towerDatabases = [new TowerDatabase { name = "towerArcher", typeTower = TypeTower.towerVines }, vines];
        // This record sets only its name, and the upgrade below sets only typeTower. In-game
        // upgrades are thus matched by asset name like the towers, but DataTowerUpgrade by its
        // kind field.
        registry.towerUpgradeInGames = [new TowerUpgradeInGame { name = "towerVines" }];
        registry.dataTowerUpgrades = [new DataTowerUpgrade { typeTower = TypeTower.towerVines }];
        registry.petDatabases = [new PetCatDatabase { typePet = TypePet.petCat }];
        registry.itemDatas = [new ItemData { typeItem = TypeItem.bomb }];
        registry.supportDatabases = [new SupportDatabase { id = SupportId.knight }];
        registry.soldierDatabase = [new SoldierDatabase { typeSoldier = TypeSoldier.attack }];

        Assert.Same(archer, ResourcesData.GetHeroDatabase(TypeHero.heroArcher));
        Assert.Null(ResourcesData.GetHeroDatabase(TypeHero.none));
        Assert.Same(vines, ResourcesData.GetTowerDatabase(TypeTower.towerVines));
        Assert.Equal("towerVines", ResourcesData.GetTowerUpgradeInGames(TypeTower.towerVines)?.name);
        // With a registry present, null means that no record matches; the finders do not fall back
        // to another entry.
        Assert.Null(ResourcesData.GetTowerUpgradeInGames(TypeTower.towerArcher));
        Assert.NotNull(ResourcesData.GetDataTowerUpgrades(TypeTower.towerVines));
        Assert.IsType<PetCatDatabase>(ResourcesData.GetPetDatabases(TypePet.petCat));
        Assert.Null(ResourcesData.GetPetDatabases(TypePet.petDog));
        Assert.Equal(TypeItem.bomb, ResourcesData.GetItemDatas(TypeItem.bomb)?.typeItem);
        Assert.Null(ResourcesData.GetItemDatas(TypeItem.freeze));
        Assert.Equal(SupportId.knight, ResourcesData.GetSupportDatabases(SupportId.knight)?.id);
        Assert.Equal(TypeSoldier.attack, ResourcesData.GetSoldierDatabase(TypeSoldier.attack)?.typeSoldier);
        Assert.Null(ResourcesData.GetSoldierDatabase(TypeSoldier.defense));
    }

    [Fact]
    public void Lists_are_handed_out_as_new_arrays_of_the_shared_records()
    {
        var registry = EmptyRegistry();
        registry.questDatas = [new QuestData { questKey = "a" }];
        var first = ResourcesData.GetQuestDatas()!;
        // Overwriting a slot touches only the caller's array, so the next call still finds "a".
        first[0] = new QuestData();
        Assert.Equal("a", ResourcesData.GetQuestDatas()![0].questKey);
        // The records inside are the registry's own objects. A caller that changes a field of one
        // changes it for everybody who reads it.
        Assert.Same(registry.questDatas[0], ResourcesData.GetQuestDatas()![0]);
    }

    [Fact]
    public void Positional_lookups_take_map_numbers_and_hero_numbers_and_answer_none_outside()
    {
        var registry = EmptyRegistry();
        // Maps are asked for by number, starting at 1, while the list starts at 0: map 1 is the
        // first entry and map 82 the last. The numbers 0 and 83 lie just outside and give null.
        registry.mapDatabases = Enumerable.Range(1, 82).Select(m => new MapDatabase { describeIndex = m }).ToList();
        var tanya = new HeroData { damage = 3 };
        registry.heroDatas = Enumerable.Repeat<HeroData?>(null, 16).ToList();
        // Heroes are found at the index equal to their enum value, with no shift as for maps. The
        // order of heroDatas must therefore follow TypeHero, and a hero without data leaves a null
        // in its slot.
        registry.heroDatas[(int)TypeHero.heroTanya] = tanya;

        Assert.Equal(1, ResourcesData.GetMapDatabase(1)?.describeIndex);
        Assert.Equal(82, ResourcesData.GetMapDatabase(82)?.describeIndex);
        Assert.Null(ResourcesData.GetMapDatabase(0));
        Assert.Null(ResourcesData.GetMapDatabase(83));
        Assert.Same(tanya, ResourcesData.GetHeroDatas(TypeHero.heroTanya));
        Assert.Null(ResourcesData.GetHeroDatas(TypeHero.none));
        // 40 lies beyond the 16 slots, so the range has to be checked before the list is indexed.
        Assert.Null(ResourcesData.GetHeroDatas((TypeHero)40));
    }

    /// <summary>
    /// The list holds 256 flags, so 255 is the last index that finds its own. A negative index, 256
    /// and the largest int all fall back to index 253.
    /// </summary>
    [Theory]
    [InlineData(0, "flag/000")]
    [InlineData(253, "flag/253")]
    [InlineData(255, "flag/255")]
    [InlineData(256, "flag/253")]
    [InlineData(-1, "flag/253")]
    [InlineData(int.MaxValue, "flag/253")]
    public void A_flag_index_outside_the_list_shows_the_default_flag(int index, string icon)
    {
        // The names are padded to three digits, so index 0 reads "flag/000" and each name tells
        // its position.
        EmptyRegistry().icons = Enumerable.Range(0, 256).Select(i => $"flag/{i:000}").ToList();
        Assert.Equal(icon, ResourcesData.GetIcons(index));
    }

    [Fact]
    public void With_fewer_flags_than_the_default_index_an_unknown_index_shows_the_first()
    {
        EmptyRegistry().icons = ["a", "b"];
        // The list has two flags, so the default index 253 is itself out of range and the lookup
        // goes on to index 0. Index 1 exists and still gives "b".
        Assert.Equal(("b", "a"), (ResourcesData.GetIcons(1), ResourcesData.GetIcons(253)));
    }

    [Fact]
    public void A_broken_file_is_reported_and_leaves_its_list_empty()
    {
        var dir = Path.Combine(T.DataDir, "assets");
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        // Each of the three files tests something else: an unknown member, a sound file with too
        // few records, and a pet without the entry that names its class.
        File.WriteAllText(Path.Combine(dir, "data", "items.json"), """[{"typeItem":"bomb","cost":10,"costt":20}]""");
        File.WriteAllText(Path.Combine(dir, "data", "maps.json"), """[{"describeIndex":1}]""");
        File.WriteAllText(Path.Combine(dir, "data", "pets.json"), """[{"typePet":"petCat"}]""");

        var registry = EmptyRegistry();
        // Load must not throw for a bad file. It logs an error and carries on, so the failures are
        // checked through Logged.
        registry.Load(new AssetStore(dir));

        Assert.Empty(registry.itemDatas); // the misspelt member fails the file
        Assert.Empty(registry.petDatabases); // a pet must name its class
        // The sound file is loaded although two others failed: a failure stays within its own
        // list.
        Assert.Single(registry.mapDatabases);
        Assert.Contains(Logged, e => e.Level == LogLevel.Error && e.Message.Contains("data/items", StringComparison.Ordinal));
        // Loading also checks the totals, so a file that reads well but holds 1 map instead of 82
        // is still reported, and so is a hero without a definition.
        Assert.Contains(Logged, e => e.Level == LogLevel.Error && e.Message.Contains("1 maps, not 82", StringComparison.Ordinal));
        Assert.Contains(Logged, e => e.Level == LogLevel.Error && e.Message.Contains("0 hero definitions of heroArcher", StringComparison.Ordinal));
        Assert.Empty(registry.enemyDatas); // no enemies file yet, and no complaint about it
        Assert.DoesNotContain(Logged, e => e.Message.Contains("data/enemies", StringComparison.Ordinal));
    }

    [Fact]
    public void The_rules_catch_a_pet_of_the_wrong_class_and_keys_met_twice()
    {
        var registry = EmptyRegistry();
        registry.petDatabases = [new PetCatDatabase { typePet = TypePet.petDog }];
        // Equal key and target give the same id, kCount5. Claims are stored under the quest id, so
        // two such quests would share one claim.
        registry.questDatas = [new QuestDataBattle { questKey = "k", max = 5 }, new QuestDataBattle { questKey = "k", max = 5 }];
        // The first two runes differ only in the value of Hp. The name leaves values out, so both
        // are "attack I Hp" and would share one owned count. The third has no stat to be named by.
        registry.runeDatas = [new rune.RuneData { Hp = 1 }, new rune.RuneData { Hp = 2 }, new rune.RuneData()];
        // The messages are compared word for word, so rewording one in Validate means changing it
        // here too.
        var problems = registry.Validate();
        Assert.Contains("Pet petDog is a PetCatDatabase, not a PetDogDatabase.", problems);
        Assert.Contains("Quest id kCount5 is used twice.", problems);
        Assert.Contains("Rune attack I Hp is defined twice.", problems);
        Assert.Contains("A rune of type attack level 1 has no stat.", problems);
    }
}
