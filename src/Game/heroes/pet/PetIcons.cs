using Lanekeep;
using Lanekeep.Platform;

namespace pet;

/// <summary>Drawn slot icons and skill icons of the pets ("pet/petDog/icon", "pet/petDog/skill1", ...), added only
/// where the atlas lacks the name.</summary>
public static class PetIcons
{
    const int size = 96;
    // One glyph per skill: the active skill, then the two attack states.
    static readonly string[] glyphs = ["!", "2", "3"];

    public static void Ensure(Engine engine)
    {
        var atlas = SpriteAtlas.Of(engine);
        foreach (var (kind, letter, color) in BattleIcons.pets)
        {
            var icon = "pet/" + kind + "/icon";
            if (!atlas.Contains(icon)) atlas.Register(icon, BattleIcons.Avatar(letter, color));
            for (int s = 1; s <= 3; s++)
            {
                var n = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
                foreach (var name in new[] { "pet/" + kind + "/skill" + n, "pet/" + kind + "/skillLarge" + n })
                    if (!atlas.Contains(name)) atlas.Register(name, Skill(glyphs[s - 1], color));
            }
        }
    }

    static SpriteRecord Skill(string glyph, string color) => new()
    {
        size = [size, size],
        parts =
        [
            new() { shape = "ellipse", fill = color, gradient = "#1d2438", outline = "#f0d48a", outlineWidth = 5 },
            new() { shape = "ellipse", rect = [26, 26, 44, 44], fill = "#1d2438", outline = "#ffffff", outlineWidth = 2 },
            new() { shape = "text", text = glyph, textColor = "#ffffff", rect = [26, 26, 44, 44] },
        ],
    };
}
