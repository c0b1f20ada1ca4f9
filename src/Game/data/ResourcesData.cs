using System.Text.Json;
using System.Text.Json.Serialization;
using hero;
using Lanekeep.Platform;
using pet;
using rune;
using tower;

namespace Lanekeep;

/// <summary>The one place where every authored definition is reachable by kind. Lives for the whole run from the
/// first scene on and never changes its lists; the records it hands out are shared and must not be changed (clone
/// unit and tower numbers first). Every finder gives none while no registry is alive.</summary>
public class ResourcesData : Behaviour
{
    /// <summary>Index of the flag a new profile shows, and the flag shown for an index outside the list.</summary>
    public const int defaultIconIndex = 253;

    // Resource paths of the authored lists.
    public const string pathHeroes = "data/heroes";
    public const string pathHeroDatas = "data/heroDatas";
    public const string pathSoldiers = "data/soldiers";
    public const string pathRunes = "data/runes";
    public const string pathItems = "data/items";
    public const string pathTowers = "data/towers";
    public const string pathTowerLevels = "data/towerLevels";
    public const string pathPets = "data/pets";
    public const string pathTowerUpgradeInGames = "data/towerUpgradeInGames";
    public const string pathDataTowerUpgrades = "data/dataTowerUpgrades";
    public const string pathEnemies = "data/enemies";
    public const string pathMaps = "data/maps";
    public const string pathQuests = "data/quests";
    public const string pathSupports = "data/supports";
    public const string pathIcons = "data/flags";

    public static ResourcesData? Instance => Singleton.Get<ResourcesData>();

    public List<HeroDatabase> heroDatabases = new();
    public List<SoldierDatabase> soldierDatabase = new();
    public List<RuneData> runeDatas = new();
    public List<ItemData> itemDatas = new();
    public List<TowerDatabase> towerDatabases = new();
    public List<PetDatabase> petDatabases = new();
    public List<TowerUpgradeInGame> towerUpgradeInGames = new();
    public List<DataTowerUpgrade> dataTowerUpgrades = new();
    public List<EnemyData> enemyDatas = new();
    /// <summary>Combat records of the heroes at the position of their <see cref="TypeHero"/> number (none where no hero).</summary>
    public List<HeroData?> heroDatas = new();
    /// <summary>One per numbered map, map 1 first.</summary>
    public List<MapDatabase> mapDatabases = new();
    public List<QuestData> questDatas = new();
    public List<SupportDatabase> supportDatabases = new();
    /// <summary>Player flag icons (sprite names), addressed by the profile's icon index.</summary>
    [SpriteRef] public List<string> icons = new();
    /// <summary>Level records of each tower kind, read by the tower templates.</summary>
    public List<TowerLevelsData> towerLevels = new();

    protected override void Awake()
    {
        Singleton.Register(this, SingletonScope.Run);
    }

    protected override void OnDestroy() => Singleton.Unregister(this);

    /// <summary>The living registry, or a new one filled from the authored files (the first scene makes it).</summary>
    public static ResourcesData Spawn(AssetStore? assets = null)
    {
        if (Instance is { } living) return living;
        var registry = new GameObject(nameof(ResourcesData)).AddComponent<ResourcesData>();
        registry.Load(assets ?? Engine.Current.Assets);
        return registry;
    }

    // ------------------------------------------------------------------ loading

    static readonly JsonSerializerOptions LoadOptions = new(Json.Options)
    {
        // Authored files are checked strictly: a misspelt member is an error, not a silent default.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        AllowOutOfOrderMetadataProperties = true,
    };

    /// <summary>Replaces every list with the authored files under the assets folder, then logs whatever breaks the
    /// registry's rules. A file that is missing or unreadable leaves its list empty (logged).</summary>
    public void Load(AssetStore assets)
    {
        heroDatabases = Read<List<HeroDatabase>>(assets, pathHeroes) ?? new();
        soldierDatabase = Read<List<SoldierDatabase>>(assets, pathSoldiers) ?? new();
        runeDatas = Read<List<RuneData>>(assets, pathRunes) ?? new();
        itemDatas = Read<List<ItemData>>(assets, pathItems) ?? new();
        towerDatabases = Read<List<TowerDatabase>>(assets, pathTowers) ?? new();
        petDatabases = Read<List<PetDatabase>>(assets, pathPets) ?? new();
        towerUpgradeInGames = Read<List<TowerUpgradeInGame>>(assets, pathTowerUpgradeInGames) ?? new();
        dataTowerUpgrades = Read<List<DataTowerUpgrade>>(assets, pathDataTowerUpgrades) ?? new();
        // The enemies' wiki records arrive with the enemies; until then there are none.
        enemyDatas = (assets.Exists(pathEnemies) ? Read<List<EnemyData>>(assets, pathEnemies) : null) ?? new();
        heroDatas = ByHeroNumber(Read<Dictionary<string, HeroData>>(assets, pathHeroDatas));
        mapDatabases = Read<List<MapDatabase>>(assets, pathMaps) ?? new();
        questDatas = (Read<List<string>>(assets, pathQuests + "/pages") ?? new()).SelectMany(page => ReadQuestPage(assets, pathQuests + "/" + page)).ToList();
        supportDatabases = Read<List<SupportDatabase>>(assets, pathSupports) ?? new();
        icons = Read<List<string>>(assets, pathIcons) ?? new();
        towerLevels = Read<List<TowerLevelsData>>(assets, pathTowerLevels) ?? new();
        foreach (var problem in Validate()) Log.Error("Definition records: " + problem);
    }

    /// <summary>The quests of one page folder, by the number after "Quest" in their names (Quest2 before Quest10);
    /// files not named so are left out, logged.</summary>
    public static List<QuestData> ReadQuestPage(AssetStore assets, string folder)
    {
        var numbered = new List<(int n, string path)>();
        foreach (var path in assets.List(folder))
        {
            var name = path[(path.LastIndexOf('/') + 1)..];
            if (name.StartsWith("Quest", StringComparison.Ordinal)
                && int.TryParse(name.AsSpan(5), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n))
                numbered.Add((n, path));
            else Log.Error($"Definition records: {path} is not named Quest and a number; left out.");
        }
        var list = new List<QuestData>();
        foreach (var (_, path) in numbered.OrderBy(q => q.n))
            if (Read<QuestData>(assets, path) is { } quest) list.Add(quest);
        return list;
    }

    static T? Read<T>(AssetStore assets, string path) where T : class
    {
        var text = assets.LoadText(path);
        if (text == null) return null;
        text = RecordFields.FilterLogged<T>(text, path, "Definition records");
        if (text == null) return null;
        try
        {
            var value = JsonSerializer.Deserialize<T>(text, LoadOptions);
            if (value == null) Log.Error($"Definition records: {path} is empty.");
            return value;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.Error($"Definition records: {path} could not be read: {e.Message}");
            return null;
        }
    }

    // The hero combat records are authored by hero name and kept at the hero's number.
    static List<HeroData?> ByHeroNumber(Dictionary<string, HeroData>? byName)
    {
        var list = new List<HeroData?>();
        foreach (var h in Enum.GetValues<TypeHero>()) while (list.Count <= (int)h) list.Add(null);
        if (byName == null) return list;
        foreach (var (name, data) in byName)
        {
            if (Enum.TryParse<TypeHero>(name, false, out var h) && Enum.IsDefined(h) && h != TypeHero.none) list[(int)h] = data;
            else Log.Error($"Definition records: hero data for an unknown hero '{name}'.");
        }
        return list;
    }

    static readonly Dictionary<TypePet, Type> PetClasses = new()
    {
        [TypePet.petDog] = typeof(PetDogDatabase),
        [TypePet.petDragon] = typeof(PetDragonDatabase),
        [TypePet.petMachine] = typeof(PetMachineDatabase),
        [TypePet.petWorm] = typeof(PetWormDatabase),
        [TypePet.petAngel] = typeof(PetAngellDatabase),
        [TypePet.petMolerat] = typeof(PetMoleratDatabase),
        [TypePet.petHedgehog] = typeof(PetHedgehogDatabase),
        [TypePet.petCat] = typeof(PetCatDatabase),
        [TypePet.petFlame] = typeof(PetFlameDatabase),
        [TypePet.petFly] = typeof(PetFlyDatabase),
        [TypePet.petStuny] = typeof(PetStunyDatabase),
    };

    /// <summary>What breaks the registry's rules: a kind without its one definition, a pet of the wrong class, a
    /// hero without combat numbers, a map list that is not the full set, a tower whose level records are not three
    /// levels and two branches, quest or rune keys met twice. Empty when all is well.</summary>
    public List<string> Validate()
    {
        var problems = new List<string>();
        void One<TKind>(IEnumerable<TKind> kinds, string what, IEnumerable<TKind> skip) where TKind : struct, Enum
        {
            var list = kinds.ToList();
            foreach (var k in Enum.GetValues<TKind>().Except(skip))
            {
                var n = list.Count(x => x.Equals(k));
                if (n != 1) problems.Add($"{n} {what} definitions of {k}.");
            }
            foreach (var k in list.Where(k => skip.Contains(k) || !Enum.IsDefined(k))) problems.Add($"A {what} definition of {k}.");
        }

        One(heroDatabases.Select(h => h.typeHero), "hero", [TypeHero.none]);
        foreach (var h in heroDatabases)
            if ((int)h.typeHero >= heroDatas.Count || heroDatas[(int)h.typeHero] == null) problems.Add($"Hero {h.typeHero} has no combat numbers.");
        One(petDatabases.Select(p => p.typePet), "pet", [TypePet.none]);
        foreach (var p in petDatabases)
            if (PetClasses.TryGetValue(p.typePet, out var cls) && p.GetType() != cls) problems.Add($"Pet {p.typePet} is a {p.GetType().Name}, not a {cls.Name}.");
        One(itemDatas.Select(i => i.typeItem), "item", []);
        One(supportDatabases.Select(s => s.id), "support", [SupportId.none]);
        One(soldierDatabase.Select(s => s.typeSoldier), "soldier", []);
        One(dataTowerUpgrades.Select(t => t.typeTower), "tower-upgrade icon", []);
        One(towerLevels.Select(t => t.typeTower), "tower level", []);
        foreach (var t in Enum.GetValues<TypeTower>())
        {
            if (towerDatabases.Count(d => d.name == t.ToString()) != 1) problems.Add($"Not one tower definition named {t}.");
            if (towerUpgradeInGames.Count(d => d.name == t.ToString()) != 1) problems.Add($"Not one in-battle upgrade icon set named {t}.");
        }
        foreach (var levels in towerLevels)
        {
            if (levels.datas.Length != 3 || levels.datasExtra1.Length != 3 || levels.datasExtra2.Length != 3)
                problems.Add($"Tower {levels.typeTower} has not three levels and two branches of three steps.");
            var build = towerDatabases.FirstOrDefault(d => d.typeTower == levels.typeTower)?.dataInit;
            if (build != null && levels.datas.Length > 0 && build.cost != levels.datas[0].cost)
                problems.Add($"Tower {levels.typeTower} is built for {build.cost} but its level 1 costs {levels.datas[0].cost}.");
        }
        if (mapDatabases.Count != StaticData.maxMap) problems.Add($"{mapDatabases.Count} maps, not {StaticData.maxMap}.");
        foreach (var id in questDatas.GroupBy(q => q.questId).Where(g => g.Count() > 1)) problems.Add($"Quest id {id.Key} is used twice.");
        foreach (var rune in runeDatas)
            if (rune.GetListProperty().Count == 0) problems.Add($"A rune of type {rune.typeRune} level {rune.levelRun} has no stat.");
        foreach (var id in runeDatas.GroupBy(r => r.GetIdNameRune()).Where(g => g.Count() > 1)) problems.Add($"Rune {id.Key} is defined twice.");
        if (icons.Count <= defaultIconIndex) problems.Add($"{icons.Count} flag icons: a new profile's flag {defaultIconIndex} is missing.");
        return problems;
    }

    // ------------------------------------------------------------------ finders

    static ResourcesData? Live => Instance != null && !Instance.IsDestroyed ? Instance : null;

    public static HeroDatabase[]? GetHeroDatabase() => Live?.heroDatabases.ToArray();
    public static HeroDatabase? GetHeroDatabase(TypeHero typeHero) => Live?.heroDatabases.FirstOrDefault(h => h.typeHero == typeHero);
    public static SoldierDatabase[]? GetSoldierDatabase() => Live?.soldierDatabase.ToArray();
    public static SoldierDatabase? GetSoldierDatabase(TypeSoldier typeSoldier) => Live?.soldierDatabase.FirstOrDefault(s => s.typeSoldier == typeSoldier);
    public static RuneData[]? GetRuneDatas() => Live?.runeDatas.ToArray();
    public static ItemData[]? GetItemDatas() => Live?.itemDatas.ToArray();
    public static ItemData? GetItemDatas(TypeItem typeItem) => Live?.itemDatas.FirstOrDefault(i => i.typeItem == typeItem);
    public static TowerDatabase[]? GetTowerDatabase() => Live?.towerDatabases.ToArray();

    /// <summary>The tower definition whose asset name is the kind's value name (whatever its kind field says).</summary>
    public static TowerDatabase? GetTowerDatabase(TypeTower typeTower)
    {
        var name = typeTower.ToString();
        return Live?.towerDatabases.FirstOrDefault(t => t.name == name);
    }

    public static PetDatabase[]? GetPetDatabases() => Live?.petDatabases.ToArray();
    public static PetDatabase? GetPetDatabases(TypePet typePet) => Live?.petDatabases.FirstOrDefault(p => p.typePet == typePet);
    public static TowerUpgradeInGame[]? GetTowerUpgradeInGames() => Live?.towerUpgradeInGames.ToArray();

    public static TowerUpgradeInGame? GetTowerUpgradeInGames(TypeTower typeTower)
    {
        var name = typeTower.ToString();
        return Live?.towerUpgradeInGames.FirstOrDefault(t => t.name == name);
    }

    public static DataTowerUpgrade[]? GetDataTowerUpgrades() => Live?.dataTowerUpgrades.ToArray();
    public static DataTowerUpgrade? GetDataTowerUpgrades(TypeTower typeTower) => Live?.dataTowerUpgrades.FirstOrDefault(t => t.typeTower == typeTower);
    public static EnemyData[]? GetEnemyDatas() => Live?.enemyDatas.ToArray();

    /// <summary>The hero's combat record at its kind's number; none (logged) for a number without one.</summary>
    public static HeroData? GetHeroDatas(TypeHero typeHero)
    {
        var live = Live;
        if (live == null) return null;
        var i = (int)typeHero;
        var data = i >= 0 && i < live.heroDatas.Count ? live.heroDatas[i] : null;
        if (data == null) Log.Warning($"No hero data for {typeHero}.");
        return data;
    }

    /// <summary>The definition of map 1 to 82; none (logged) for another map.</summary>
    public static MapDatabase? GetMapDatabase(int map)
    {
        var live = Live;
        if (live == null) return null;
        if (map >= 1 && map <= live.mapDatabases.Count) return live.mapDatabases[map - 1];
        Log.Warning($"No map {map}.");
        return null;
    }

    public static QuestData[]? GetQuestDatas() => Live?.questDatas.ToArray();
    public static SupportDatabase[]? GetSupportDatabases() => Live?.supportDatabases.ToArray();
    public static SupportDatabase? GetSupportDatabases(SupportId id) => Live?.supportDatabases.FirstOrDefault(s => s.id == id);

    /// <summary>The flag icon at the index. An index outside the list (from old or restored data) gives the default
    /// flag, not a failure.</summary>
    public static string? GetIcons(int iconIndex)
    {
        var live = Live;
        if (live == null || live.icons.Count == 0) return null;
        if (iconIndex >= 0 && iconIndex < live.icons.Count) return live.icons[iconIndex];
        return live.icons[defaultIconIndex < live.icons.Count ? defaultIconIndex : 0];
    }

    /// <summary>The level records of a tower kind, or none.</summary>
    public static TowerLevelsData? GetTowerLevels(TypeTower typeTower) => Live?.towerLevels.FirstOrDefault(t => t.typeTower == typeTower);
}
