/*
 * Fills an engine's sprite atlas with icons built in code from plain shapes and letters. Ensure is
 * the entry point: it walks the fixed tables of towers, pets, supports and items, then the rune
 * records loaded from the engine's assets. For each name the atlas lacks, it has the matching
 * builder make a SpriteRecord and registers it. The class holds only constant tables and no
 * changing state, so what is already present is judged by the atlas alone.
 */
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Drawn icons for the records the end and in-battle boards show and no atlas draws yet: the tower kinds'
/// condition cards, the pets' avatars, the support units' icons and the battle items' icons (the win board's gifts). Each is added only where the atlas lacks the
/// name, so a drawing that a record's owner adds later wins.</summary>
public static class BattleIcons
{
    /// <summary>
    /// Side of the square canvas of each drawing here. The rects and points in the builders are
    /// literal coordinates laid out for 96, so changing this number alone resizes the canvas and
    /// leaves the shapes where they are. In "size = [size, size]" the left name is the record's
    /// property and the right one is this constant.
    /// </summary>
    const int size = 96;

    /// <summary>
    /// The kind goes unchanged into the atlas name, so it must match what callers pass to
    /// TowerCard. Letters are unique within the table, which is why towerIronWizard takes M: W
    /// already belongs to towerWizart. The dark colour serves twice in Card, as the gradient of the
    /// card and as the fill of the tower's roof.
    /// </summary>
    static readonly (string kind, string letter, string color, string dark)[] towers =
    [
        ("towerSoldier", "S", "#c0503f", "#6e2219"),
        ("towerArcher", "A", "#4f9e48", "#23521f"),
        ("towerWizart", "W", "#8a5ad0", "#43246f"),
        ("towerCannon", "C", "#8a7158", "#43352a"),
        ("towerIronSoldier", "I", "#6f8797", "#2e3d48"),
        ("towerBumerang", "B", "#e0913a", "#7a4612"),
        ("towerIronWizard", "M", "#2f9e9a", "#124a48"),
        ("towerVines", "V", "#6cb238", "#2f5a12"),
    ];

    /// <summary>
    /// Letters are unique here too, so some are not initials: petDog has D, hence petDragon has R,
    /// and petFlame has F, hence petFly has Y. There is no dark colour because Avatar uses a fixed
    /// gradient behind the face.
    /// </summary>
    internal static readonly (string kind, string letter, string color)[] pets =
    [
        ("petDog", "D", "#b9874f"), ("petDragon", "R", "#d2553a"), ("petMachine", "M", "#8d9aa6"),
        ("petWorm", "W", "#d98aa8"), ("petAngel", "A", "#f1e6a8"), ("petMolerat", "O", "#9b7b6a"),
        ("petHedgehog", "H", "#7a5a3c"), ("petCat", "C", "#e59a3e"), ("petFlame", "F", "#f0652a"),
        ("petFly", "Y", "#6fb3d8"), ("petStuny", "S", "#a88ad8"),
    ];

    static readonly (string kind, string letter, string color)[] supports =
    [
        ("paneer", "P", "#d8b04a"), ("farmer", "F", "#7da34a"), ("scientist", "S", "#4aa3c8"),
        ("ufo", "U", "#9a6ad0"), ("knight", "K", "#8f9cad"),
    ];

    /// <summary>
    /// Each name is matched against the arms of Item. "hellFire" has no arm of its own and reaches
    /// the default, the flame; a name added here without an arm would be drawn as a flame as well.
    /// </summary>
    static readonly string[] items = ["freeze", "meteors", "bomb", "airBalloon", "hellFire"];

    /// <summary>
    /// Builds the name used for both the check and the registration, for example
    /// "tower/towerArcher/card". The kind is not checked against the table, so an unlisted one
    /// yields a name that Ensure does not register.
    /// </summary>
    public static string TowerCard(string kind) => "tower/" + kind + "/card";
    public static string PetAvatar(string kind) => "pet/" + kind + "/avatar";
    public static string SupportIcon(string kind) => "support/" + kind + "/icon";

    /// <summary>Adds every icon the atlas does not draw yet.</summary>
    public static void Ensure(Engine engine)
    {
        // The atlas belongs to the engine passed in, so each engine needs its own call. Calling
        // again for the same engine adds only names that are still absent.
        var atlas = SpriteAtlas.Of(engine);
        // The builder runs inside the check, so no record is made for a name the atlas already
        // has.
        foreach (var (kind, letter, color, dark) in towers)
            if (!atlas.Contains(TowerCard(kind))) atlas.Register(TowerCard(kind), Card(letter, color, dark));
        foreach (var (kind, letter, color) in pets)
            if (!atlas.Contains(PetAvatar(kind))) atlas.Register(PetAvatar(kind), Avatar(letter, color));
        foreach (var (kind, letter, color) in supports)
            if (!atlas.Contains(SupportIcon(kind))) atlas.Register(SupportIcon(kind), Badge(letter, color));
        foreach (var kind in items)
            foreach (var use in new[] { "shop", "bar" })
            {
                // Each item gets two names, such as "item/bomb/shop" and "item/bomb/bar". They are
                // checked separately, so one may come from the atlas while the other is drawn
                // here; both drawings are the same.
                var name = "item/" + kind + "/" + use;
                if (!atlas.Contains(name)) atlas.Register(name, Item(kind));
            }
        // Here the name is the record's own icon text, with no prefix added. The sequence is lazy,
        // so each check comes after the previous registration; when two records share an icon
        // name, the first one decides the drawing.
        foreach (var (name, type, level) in RuneIcons(engine))
            if (!atlas.Contains(name)) atlas.Register(name, Rune(type, level));
    }

    /// <summary>
    /// Holds just the rune fields the drawing needs. A level left at 0 is drawn with one dot, and a
    /// missing type takes the default colour.
    /// </summary>
    sealed class RuneIconRecord { public string? icon { get; set; } public string? typeRune { get; set; } public int levelRun { get; set; } }

    /// <summary>The icon names the rune records give (a rune reward on the map board shows one).</summary>
    static IEnumerable<(string name, string type, int level)> RuneIcons(Engine engine)
    {
        var text = engine.Assets.LoadText(ResourcesData.pathRunes + ".json");
        var records = text == null ? null : Json.FromJson<List<RuneIconRecord>>(text);
        // With no rune text, or text that parses to null, the sequence is empty and the icons
        // registered before it stay in place.
        if (records == null) yield break;
        foreach (var r in records)
            if (!string.IsNullOrEmpty(r.icon)) yield return (r.icon, r.typeRune ?? "", r.levelRun);
    }

    // A cut gem in the rune family's colour, one dot per level under it.
    static SpriteRecord Rune(string type, int level)
    {
        // The match is exact and case-sensitive; an unknown or empty type falls to the green pair.
        var (color, dark) = type switch
        {
            "attack" => ("#e2574a", "#6e1a14"),
            "defense" => ("#4a8ee2", "#14306e"),
            _ => ("#5ac87a", "#145a2a"),
        };
        // A list rather than a fixed array, because the number of dots added below depends on the
        // level. The plate goes first so that the gem lies over it.
        var parts = new List<SpritePartRecord>
        {
            Plate("#1d2438"),
            new() { shape = "polygon", points = [[48, 12], [76, 36], [48, 74], [20, 36]], fill = color, gradient = dark, outline = "#f0d48a", outlineWidth = 2.5f },
            new() { shape = "polygon", points = [[48, 12], [60, 36], [48, 74], [36, 36]], fill = "#ffffff40" },
        };
        // The level is clamped to 1 to 3, so level 0 gives one dot and level 5 gives three. Dots
        // are 10 apart, and each extra one starts the row 5 further left: for level 2 they begin
        // at x = 36 - 5 = 31 and 36 + 10 - 5 = 41.
        for (int i = 0; i < Math.Clamp(level, 1, 3); i++)
            parts.Add(new() { shape = "ellipse", rect = [36 + i * 10 - (Math.Clamp(level, 1, 3) - 1) * 5, 78, 8, 8], fill = "#ffd24a" });
        return new SpriteRecord { size = [size, size], parts = [.. parts] };
    }

    // Each battle item on a round plate: ice, a falling rock, a bomb, a balloon, a flame.
    static SpriteRecord Item(string kind) => new()
    {
        size = [size, size],
        parts = kind switch
        {
            "freeze" =>
            [
                Plate("#2f6fa8"),
                new() { shape = "star", rect = [14, 14, 68, 68], corners = 6, innerRatio = 0.35f, fill = "#dff4ff", gradient = "#8fd0f2", outline = "#1e4a70", outlineWidth = 2.5f },
            ],
            "meteors" =>
            [
                Plate("#5a2f2a"),
                new() { shape = "triangle", rect = [44, 8, 30, 44], rotation = 40, fill = "#ffb23a", gradient = "#e2461f" },
                new() { shape = "ellipse", rect = [22, 38, 40, 40], fill = "#8a6a55", gradient = "#4a3428", outline = "#2a1c14", outlineWidth = 2.5f },
            ],
            "bomb" =>
            [
                Plate("#4a4f5c"),
                new() { shape = "ellipse", rect = [20, 30, 52, 52], fill = "#3a3f4a", gradient = "#111318", outline = "#0a0a0e", outlineWidth = 2.5f },
                new() { shape = "rect", rect = [52, 20, 10, 14], rotation = 30, fill = "#8a7a60" },
                new() { shape = "star", rect = [58, 8, 22, 22], corners = 5, fill = "#ffd24a" },
            ],
            "airBalloon" =>
            [
                Plate("#3d6e9e"),
                new() { shape = "ellipse", rect = [24, 10, 48, 54], fill = "#ff6a5a", gradient = "#c43a30", outline = "#6e1a14", outlineWidth = 2.5f },
                new() { shape = "rect", rect = [38, 62, 20, 4], fill = "#3a2c20" },
                new() { shape = "roundRect", rect = [36, 68, 24, 16], radius = 4, fill = "#b7864a", outline = "#4a3018", outlineWidth = 2 },
            ],
            _ =>
            [
                Plate("#5c1f1a"),
                new() { shape = "triangle", rect = [22, 12, 52, 70], fill = "#ffb23a", gradient = "#d8321c", outline = "#5a140c", outlineWidth = 2.5f },
                new() { shape = "triangle", rect = [36, 44, 24, 38], fill = "#fff0a0", gradient = "#ffb23a" },
            ],
        },
    };

    /// <summary>
    /// The shared backing of the item and rune icons; only its fill varies. It sets no rect, so its
    /// extent is whatever SpritePartRecord defaults to.
    /// </summary>
    static SpritePartRecord Plate(string color) =>
        new() { shape = "ellipse", fill = color, gradient = "#141a2c", outline = "#f0d48a", outlineWidth = 5 };

    // A card in the kind's colour with a small tower on it and the kind's letter in the corner.
    static SpriteRecord Card(string letter, string color, string dark) => new()
    {
        size = [size, size],
        parts =
        [
            new() { shape = "roundRect", radius = 16, fill = color, gradient = dark, outline = "#f0d48a", outlineWidth = 5 },
            new() { shape = "rect", rect = [30, 38, 36, 42], fill = "#d9d2c3", gradient = "#9b9384", outline = "#3a352c", outlineWidth = 2.5f },
            new() { shape = "rect", rect = [26, 30, 44, 10], fill = "#bfb7a6", outline = "#3a352c", outlineWidth = 2.5f },
            new() { shape = "triangle", rect = [24, 8, 48, 24], fill = dark, outline = "#1a1612", outlineWidth = 2.5f },
            new() { shape = "roundRect", rect = [42, 56, 12, 24], radius = 6, fill = "#3a2c20" },
            new() { shape = "ellipse", rect = [62, 60, 30, 30], fill = "#1d2438", outline = "#f0d48a", outlineWidth = 3 },
            new() { shape = "text", text = letter, textColor = "#ffffff", rect = [62, 60, 30, 30] },
        ],
    };

    // A round face in the pet's colour with ears, eyes and its letter.
    internal static SpriteRecord Avatar(string letter, string color) => new()
    {
        size = [size, size],
        parts =
        [
            new() { shape = "ellipse", fill = "#2d3b5c", gradient = "#141a2c", outline = "#f0d48a", outlineWidth = 5 },
            new() { shape = "triangle", rect = [18, 12, 24, 28], fill = color, outline = "#2a1e14", outlineWidth = 2 },
            new() { shape = "triangle", rect = [54, 12, 24, 28], fill = color, outline = "#2a1e14", outlineWidth = 2 },
            new() { shape = "ellipse", rect = [18, 24, 60, 56], fill = color, outline = "#2a1e14", outlineWidth = 2.5f },
            new() { shape = "ellipse", rect = [34, 44, 8, 9], fill = "#1a1a1a" },
            new() { shape = "ellipse", rect = [54, 44, 8, 9], fill = "#1a1a1a" },
            new() { shape = "ellipse", rect = [43, 58, 10, 7], fill = "#3a2a22" },
            new() { shape = "ellipse", rect = [64, 64, 28, 28], fill = "#1d2438", outline = "#f0d48a", outlineWidth = 3 },
            new() { shape = "text", text = letter, textColor = "#ffffff", rect = [64, 64, 28, 28] },
        ],
    };

    /// <summary>
    /// The letter is the whole picture here, so its box is large: 60 wide with a margin of 18 on
    /// each side, which makes up the 96 of the canvas.
    /// </summary>
    static SpriteRecord Badge(string letter, string color) => new()
    {
        size = [size, size],
        parts =
        [
            new() { shape = "ellipse", fill = color, gradient = "#2d3b5c", outline = "#f0d48a", outlineWidth = 5 },
            new() { shape = "text", text = letter, textColor = "#ffffff", rect = [18, 18, 60, 60] },
        ],
    };
}
