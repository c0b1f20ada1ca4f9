using System.Text.RegularExpressions;
using Lanekeep.Tests.data.records;
using language;

namespace Lanekeep.Tests.menu;

/// <summary>A map's name and description on the map board tell of the scenery the player then fights in: no map
/// names a land it does not show.</summary>
public class MapTextTests : RecordTest
{
    // Words that belong to one scenery only, in each language (none for the lands no map has, such as the sea or
    // the sky).
    static readonly (string theme, string[] english, string[] vietnamese)[] Lands =
    [
        ("meadow", ["meadow", "green"], ["đồng cỏ"]),
        ("forest", ["forest", "woods"], ["khu rừng", "trong rừng"]),
        ("desert", ["desert", "sand", "dune", "oasis", "scorpion", "caravan", "cactus", "vulture"], ["sa mạc", "cát", "bọ cạp", "xương rồng"]),
        ("swamp", ["swamp", "marsh", "bog", "mire", "fen", "mud"], ["đầm", "lầy", "bùn"]),
        ("snow", ["snow", "ice", "icicle", "frost", "frozen", "glacier", "yeti", "avalanche", "winter", "rime"], ["tuyết", "sông băng", "đóng băng", "nhũ băng"]),
        ("lava", ["lava", "magma", "ash", "cinder", "ember", "volcano", "obsidian", "slag"], ["dung nham", "núi lửa", "magma", "than hồng"]),
        ("", ["sea", "beach", "tide", "coral", "harbour", "harbor", "ship", "fleet", "kraken", "cove", "cloud", "sky", "floating"],
            ["biển", "hải", "tàu", "mây", "bầu trời"]),
    ];

    static bool Says(string text, string word) =>
        Regex.IsMatch(text, @"(?<!\p{L})" + Regex.Escape(word) + @"(s|es)?(?!\p{L})", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    [Theory]
    [InlineData("English")]
    [InlineData("Vietnamese")]
    public void Every_map_is_named_and_described_after_its_own_scenery(string language)
    {
        var wrong = new List<string>();
        for (int map = 1; map <= StaticData.maxMap; map++)
        {
            var file = global::map.MapTemplates.FileOf(global::map.MapTemplates.PathOf(nameof(GameMode.normal), map));
            var theme = global::map.MapTemplates.Read(T.Engine.Assets, file, out _)?.theme;
            Assert.False(string.IsNullOrEmpty(theme), $"map {map} has no scenery");
            var text = LanguageManager.GetText("nameMap" + map, language) + " | " + LanguageManager.GetText("describeMap" + map, language);
            foreach (var (land, english, vietnamese) in Lands)
            {
                if (land == theme) continue;
                foreach (var word in language == "English" ? english : vietnamese)
                    if (Says(text, word)) wrong.Add($"map {map} ({theme}) says '{word}': {text}");
            }
        }
        Assert.Empty(wrong);
    }
}
