using System.Text.RegularExpressions;
using Lanekeep.Platform;
using language;
using showInfo;
using tower;

namespace Lanekeep.Tests.data;

/// <summary>Every text key, effect name and sprite name that the game's code and its records ask for is there:
/// in both languages, in a scene's effect pool, in the atlas once the battle and the menu have been built. A name
/// the code writes as a plain literal is found by reading the sources; names made from records are made here the
/// way the code makes them.</summary>
public class NamesAskedForTests
{
    static readonly string SourceRoot = FindSourceRoot();

    static string FindSourceRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lanekeep.slnx"))) return Path.Combine(dir.FullName, "src", "Game");
        throw new InvalidOperationException("The sources are not beside the test build.");
    }

    static IEnumerable<(string file, string text)> Sources() =>
        Directory.EnumerateFiles(SourceRoot, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(SourceRoot, f), File.ReadAllText(f)));

    /// <summary>The first group of every match of the patterns in the game's sources, with where it was found.</summary>
    static List<(string where, string name)> Literals(params string[] patterns)
    {
        var found = new List<(string, string)>();
        foreach (var (file, text) in Sources())
            foreach (var p in patterns)
                foreach (Match m in Regex.Matches(text, p))
                    found.Add((file, m.Groups[1].Value));
        return found;
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Vietnamese")]
    public void Every_text_key_of_the_code_and_of_each_tower_level_and_branch_is_in_the_language(string language)
    {
        using var w = new BattleWorld(GameMode.normal, 6);
        var column = LanguageManager.LanguageAssets!.DictionaryLanguage[language];
        var keys = Literals(@"GetText\(""([^""]+)""\)", @"\bText\(""([^""]+)"",\s*""");
        Assert.NotEmpty(keys);
        var view = new GameObject("Bubble").AddComponent<ShowInfoTowerUpgrade>();
        foreach (var kind in Enum.GetValues<TypeTower>())
            for (var level = 1; level <= 5; level++)
            {
                keys.Add(($"{kind} level {level}", view.keyNameTower + kind + "-Level" + level));
                keys.Add(($"{kind} level {level}", view.keyDescription + kind + "-Level" + level));
            }
        var missing = keys.Where(k => !column.ContainsKey(k.name)).Select(k => $"{k.where}: {k.name}").Distinct().ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_effect_the_code_names_is_in_a_scene_effect_list()
    {
        using var t = new TestEngine();
        EffectTemplates.Register(t.Engine);
        var pools = EffectTemplates.Battle.Concat(EffectTemplates.Menu).Concat(EffectTemplates.AutoChess).ToHashSet(StringComparer.Ordinal);
        var names = Literals(@"CallEffect\.Call\(""([^""]+)""\)", @"\b(?:eff|effect)[A-Z]\w*\s*=\s*""([^""]+)""", @"\beffName\s*=\s*""([^""]+)""");
        Assert.NotEmpty(names);
        var missing = names.Where(n => !pools.Contains(n.name)).Select(n => $"{n.where}: {n.name}").Distinct().ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_sprite_the_code_and_the_shown_record_fields_name_is_drawn_by_the_atlas()
    {
        using var w = new BattleWorld(GameMode.normal, 6, load: false);
        var atlas = SpriteAtlas.Of(w.Engine);
        var r = ResourcesData.Spawn(w.Engine.Assets);
        var names = new List<(string where, string name)>();
        void Add(string where, string? name) { if (!string.IsNullOrEmpty(name)) names.Add((where, name)); }
        List<string> Missing() => names.Where(n => !atlas.Contains(n.name)).Select(n => $"{n.where}: {n.name}").Distinct().ToList();

        // The map board's rewards show items and runes before any battle has run.
        w.Engine.Scenes.Load(MenuScene.sceneName);
        w.Frames(3);
        foreach (var i in r.itemDatas) Add($"item {i.typeItem}", i.icon);
        foreach (var rune in r.runeDatas) Add($"rune {rune.typeRune}", rune.icon);
        Assert.Empty(Missing());

        w.Load();
        names.AddRange(Literals(@"SpriteName\s*=\s*""([^""]+)""", @"Sprites\.Get\(""([^""]+)""\)", @"\bicon:\s*""([^""]+)"""));
        // The record fields a board, a circle or a bar shows.
        foreach (var i in r.itemDatas) Add($"item {i.typeItem}", i.iconInGame);
        foreach (var t in r.towerDatabases) Add($"tower {t.typeTower}", t.iconGetTower);
        foreach (var e in r.enemyDatas) Add($"enemy {e.index}", e.icon);
        foreach (var h in r.heroDatabases)
        {
            foreach (var icon in h.icons) Add($"hero {h.typeHero}", icon);
            Add($"hero {h.typeHero}", h.iconSkill1);
            Add($"hero {h.typeHero}", h.iconSkill2);
        }
        foreach (var p in r.petDatabases) Add($"pet {p.typePet}", p.iconAvatar);
        foreach (var s in r.supportDatabases) Add($"support {s.id}", s.icon);
        Assert.Empty(Missing());
    }
}
