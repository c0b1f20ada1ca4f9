/*
 * Draws the tower art as lists of simple shapes and stores it in the sprite atlas under names made
 * from kind and level. Register is the entry point: it walks the palettes, has Site, Figure,
 * Pennant and Crown compose the pictures of a kind, and then adds the archers, markers, hints and
 * projectiles. Coordinates are pixels with y growing downwards, so a smaller y is higher up. Parts
 * are painted in list order, later ones over earlier ones, which makes the order of the Add calls
 * part of the drawing. Other code refers to the pictures by name alone.
 */
using Lanekeep.Platform;

namespace tower;

/// <summary>The drawn figures of the towers, one per kind and level, made in code and added to the atlas. Each
/// kind has its own silhouette and colours; a level grows the figure and adds bands and flags; the two branches
/// change the roof colour and emblem, and the last branch step adds a crown.</summary>
public static class TowerFigures
{
    /// <summary>
    /// The canvas shared by building sites, figures, pennants and crowns. Both are integers, so
    /// halving the width is written W / 2f.
    /// </summary>
    public const int W = 120, H = 180;
    /// <summary>The ground line of a figure, in pixels from the top.</summary>
    public const float Ground = 166;
    /// <summary>
    /// Names join this with the enum's text: the archer at level 3 is towerFig/towerArcher/3 and
    /// its second crown is towerFig/towerArcher/b2max. Renaming an enum member therefore changes
    /// the sprite names.
    /// </summary>
    public const string prefix = "towerFig/";

    /// <summary>
    /// Colours of one kind as hex strings. The body colours fill walls and posts, trim fills
    /// emblems and early flags, and branch1 and branch2 take the place of the roof colour at levels
    /// 4 and 5.
    /// </summary>
    sealed record Palette(string body, string bodyDark, string roof, string roofDark, string trim, string branch1, string branch2);

    /// <summary>
    /// Register loops over this table, so a kind without an entry gets no pictures. A kind with an
    /// entry but no case in Figure is drawn as the boomerang hut.
    /// </summary>
    static readonly Dictionary<TypeTower, Palette> palettes = new()
    {
        [TypeTower.towerSoldier] = new("#c9a27a", "#7a5a3a", "#c0392b", "#7b1f16", "#f1d9a8", "#3f7fd0", "#e0a030"),
        [TypeTower.towerArcher] = new("#b07a45", "#5e3c1c", "#3e9b3e", "#1f5a22", "#f0d49a", "#d4a017", "#7a3fb0"),
        [TypeTower.towerWizart] = new("#8a6cc8", "#3f2a73", "#5b2d9e", "#2a1250", "#e9d8ff", "#35b6d8", "#e0508a"),
        [TypeTower.towerCannon] = new("#9a9a9a", "#4a4a4a", "#5a5a5a", "#2a2a2a", "#d6d6d6", "#d2691e", "#3a6fc4"),
        [TypeTower.towerIronSoldier] = new("#8fa3b0", "#3c4d58", "#5e7584", "#26343d", "#e2ecf2", "#d4a017", "#c0392b"),
        [TypeTower.towerBumerang] = new("#e0a050", "#8a5a20", "#e06a20", "#8a3a10", "#ffe6b0", "#2e9e6e", "#b03a3a"),
        [TypeTower.towerIronWizard] = new("#6fb7c4", "#24545e", "#2a7f8f", "#0f3a42", "#d8fbff", "#f0c020", "#b04ad0"),
        [TypeTower.towerVines] = new("#7fb24a", "#3a5e1c", "#2f8a3a", "#14461a", "#e4f7b0", "#e05a9a", "#f0a020"),
    };

    /// <summary>The figure's sprite name: level 0 is the building site; 1 to 3 the levels; 4 and 5 the branches.</summary>
    public static string Name(TypeTower type, int level) => prefix + type + "/" + level;

    /// <summary>The branch pennant (below the last step) or crown (at the last step).</summary>
    public static string ExtraName(TypeTower type, int branch, bool last) => prefix + type + "/b" + branch + (last ? "max" : "");

    /// <summary>
    /// Also serves as the marker by which Register knows that its work is done.
    /// </summary>
    public const string archerName = prefix + "archer";
    public const string archerDrawName = prefix + "archerDraw";
    public const string landShadow = prefix + "landShadow";
    public const string landEmpty = prefix + "landEmpty";
    public const string ring = prefix + "ring";
    public const string disc = prefix + "disc";
    public const string padlock = prefix + "padlock";
    public const string crossMark = prefix + "cross";
    public const string hintArrow = prefix + "hintBuild";
    public const string hintFire = prefix + "hintHellFire";
    public const string hintUpgrade = prefix + "hintUpgrade";
    public const string maxStar1 = prefix + "max1";
    public const string maxStar2 = prefix + "max2";
    /// <summary>
    /// The projectile names stand outside the towerFig prefix; the rocket template uses the one
    /// below directly.
    /// </summary>
    public const string arrowStuck = "shot/arrowStuck";
    public const string shell = "shot/shell";
    public const string rocket = "shot/rocket";

    /// <summary>The six arrows of the archers: plain, fire, fast, rope, burn and hurt.</summary>
    public static readonly (string name, string head, string shaft)[] arrows =
    [
        ("shot/arrow", "#d8d8d8", "#8a6a3a"),
        ("shot/arrowFire", "#ff8a1a", "#c0401a"),
        ("shot/arrowFast", "#7ae8ff", "#2a8aa8"),
        ("shot/arrowRope", "#d8d8d8", "#c8a060"),
        ("shot/arrowBurn", "#ff3a1a", "#7a1a0a"),
        ("shot/arrowHurt", "#c070ff", "#5a2a8a"),
    ];

    /// <summary>Adds every figure to the engine's atlas once.</summary>
    public static void Register(Engine engine)
    {
        var atlas = SpriteAtlas.Of(engine);
        // One known name stands for the whole set. Template builders call this method again and
        // again, so repeats must be cheap and must not register a name twice.
        if (atlas.Contains(archerName)) return;
        foreach (var (type, pal) in palettes)
        {
            atlas.Register(Name(type, 0), Site(pal));
            // Levels 4 and 5 are the two branches, not further steps of one line.
            for (int level = 1; level <= 5; level++) atlas.Register(Name(type, level), Figure(type, pal, level));
            for (int branch = 1; branch <= 2; branch++)
            {
                // Pennant and crown use the same canvas as the figure, so they can be laid over it
                // without an offset. The pennant's pole is at x 16 on the left, clear of the
                // figure's own flag pole at x 102.
                atlas.Register(ExtraName(type, branch, false), Pennant(branch == 1 ? pal.branch1 : pal.branch2));
                atlas.Register(ExtraName(type, branch, true), Crown(branch == 1 ? pal.branch1 : pal.branch2));
            }
        }
        atlas.Register(archerName, Archer(false));
        atlas.Register(archerDrawName, Archer(true));
        atlas.Register(landShadow, new SpriteRecord { size = [120, 70], shape = "ellipse", fill = "#00000050" });
        // A fully transparent square: it is a valid sprite that shows nothing.
        atlas.Register(landEmpty, new SpriteRecord { size = [8, 8], shape = "rect", fill = "#00000000" });
        atlas.Register(ring, new SpriteRecord { size = [100, 100], shape = "ring", thickness = 5, fill = "#ffffff" });
        // A faint filled ellipse with a stronger rim painted over it.
        atlas.Register(disc, new SpriteRecord { size = [100, 100], parts = [
            new SpritePartRecord { shape = "ellipse", fill = "#ffffff30" },
            new SpritePartRecord { shape = "ring", thickness = 3, fill = "#ffffffa0" } ] });
        // The shackle comes first so that the body hides its lower end: the ring spans y 2 to 32
        // and the body starts at 22. The keyhole must come last to stay visible.
        atlas.Register(padlock, new SpriteRecord { size = [48, 56], parts = [
            new SpritePartRecord { shape = "ring", rect = [12, 2, 24, 30], thickness = 6, fill = "#c8c8c8" },
            new SpritePartRecord { shape = "roundRect", rect = [6, 22, 36, 30], radius = 6, fill = "#e0b040", outline = "#5a3a00", outlineWidth = 3 },
            new SpritePartRecord { shape = "circle", rect = [20, 30, 8, 8], fill = "#5a3a00" } ] });
        atlas.Register(crossMark, new SpriteRecord { size = [48, 48], parts = [
            new SpritePartRecord { shape = "line", points = [[8, 8], [40, 40]], width = 8, fill = "#d03030" },
            new SpritePartRecord { shape = "line", points = [[40, 8], [8, 40]], width = 8, fill = "#d03030" } ] });
        // The tip is at y 46, so the arrow points down, and the pivot at the bottom centre puts
        // that tip near the object's position.
        atlas.Register(hintArrow, new SpriteRecord { size = [40, 48], pivot = [0.5f, 0f], shape = "polygon",
            points = [[8, 0], [32, 0], [32, 22], [40, 22], [20, 46], [0, 22], [8, 22]], fill = "#ffe24a", outline = "#7a5200", outlineWidth = 3 });
        // A small bright flame inside a larger one, again standing on the bottom centre.
        atlas.Register(hintFire, new SpriteRecord { size = [40, 48], pivot = [0.5f, 0f], parts = [
            new SpritePartRecord { shape = "polygon", points = [[20, 2], [34, 24], [30, 44], [10, 44], [6, 24]], fill = "#ff7a1a", outline = "#7a2000", outlineWidth = 3 },
            new SpritePartRecord { shape = "polygon", points = [[20, 18], [27, 32], [24, 42], [16, 42], [13, 32]], fill = "#ffe04a" } ] });
        // Here the tip is at y 6 and the shaft runs down to 26, so the arrow points up.
        atlas.Register(hintUpgrade, new SpriteRecord { size = [32, 32], parts = [
            new SpritePartRecord { shape = "circle", fill = "#2fae3a", outline = "#0d4a12", outlineWidth = 3 },
            new SpritePartRecord { shape = "polygon", points = [[16, 6], [26, 18], [20, 18], [20, 26], [12, 26], [12, 18], [6, 18]], fill = "#ffffff" } ] });
        atlas.Register(maxStar1, new SpriteRecord { size = [40, 40], shape = "star", corners = 5, fill = "#ffd84a", outline = "#6a4a00", outlineWidth = 3 });
        // Two stars 40 wide, the second shifted by 24, overlap by 16 and fill the width of 64.
        atlas.Register(maxStar2, new SpriteRecord { size = [64, 40], parts = [
            new SpritePartRecord { shape = "star", rect = [0, 0, 40, 40], corners = 5, fill = "#ffd84a", outline = "#6a4a00", outlineWidth = 3 },
            new SpritePartRecord { shape = "star", rect = [24, 0, 40, 40], corners = 5, fill = "#ffd84a", outline = "#6a4a00", outlineWidth = 3 } ] });
        // The small light circle sits up and to the left of the centre as a highlight.
        atlas.Register(shell, new SpriteRecord { size = [20, 20], parts = [
            new SpritePartRecord { shape = "circle", fill = "#3a3a3a", outline = "#101010", outlineWidth = 2 },
            new SpritePartRecord { shape = "circle", rect = [5, 4, 6, 6], fill = "#9a9a9a" } ] });
        // The nose is at x 40 and the flame at x 0, so an unrotated rocket flies to the right. The
        // body overlaps both by 2 pixels, which leaves no gap.
        atlas.Register(rocket, new SpriteRecord { size = [40, 14], parts = [
            new SpritePartRecord { shape = "polygon", points = [[0, 7], [8, 1], [8, 13]], fill = "#ff9a2a" },
            new SpritePartRecord { shape = "roundRect", rect = [6, 3, 26, 8], radius = 3, fill = "#d8d8d8", outline = "#404040", outlineWidth = 1.5f },
            new SpritePartRecord { shape = "polygon", points = [[30, 2], [40, 7], [30, 12]], fill = "#c03030" } ] });
        // The six arrows share one shape and differ in colour. Like the rocket they point right,
        // with the tip at x 47 and the feathers at x 0 to 8.
        foreach (var (name, head, shaft) in arrows)
            atlas.Register(name, new SpriteRecord { size = [48, 12], parts = [
                new SpritePartRecord { shape = "line", points = [[4, 6], [38, 6]], width = 3, fill = shaft },
                new SpritePartRecord { shape = "polygon", points = [[36, 1], [47, 6], [36, 11]], fill = head },
                new SpritePartRecord { shape = "polygon", points = [[0, 2], [8, 6], [0, 10], [4, 6]], fill = "#f0f0f0" } ] });
        // A shorter shaft with feathers but no head, as if the head were buried in what it hit.
        atlas.Register(arrowStuck, new SpriteRecord { size = [24, 12], parts = [
            new SpritePartRecord { shape = "line", points = [[2, 6], [22, 6]], width = 3, fill = "#8a6a3a" },
            new SpritePartRecord { shape = "polygon", points = [[0, 2], [8, 6], [0, 10], [4, 6]], fill = "#f0f0f0" } ] });
    }

    /// <summary>
    /// The pivot is measured from the bottom while Ground is measured from the top, hence the
    /// subtraction: 1 - 166 / 180 is about 0.078. It puts the ground line at the object's position,
    /// so a figure of any height stands on its plot.
    /// </summary>
    static SpriteRecord Record(List<SpritePartRecord> parts) =>
        new() { size = [W, H], pivot = [0.5f, 1 - Ground / H], parts = parts };

    /// <summary>
    /// The x and y are the top left corner of the shape's box. Leaving out the outline colour and
    /// width gives a plain shape, and the gradient is an optional second colour.
    /// </summary>
    static SpritePartRecord Part(string shape, float x, float y, float w, float h, string fill, string? outline = null, float ow = 0, string? gradient = null) =>
        new() { shape = shape, rect = [x, y, w, h], fill = fill, outline = outline, outlineWidth = ow, gradient = gradient };

    /// <summary>
    /// The numbers are read as x, y pairs, so eight of them make four corners. An odd number at the
    /// end would be dropped by the integer division.
    /// </summary>
    static SpritePartRecord Poly(string fill, string? outline, float ow, params float[] xy)
    {
        var pts = new float[xy.Length / 2][];
        for (int i = 0; i < pts.Length; i++) pts[i] = [xy[2 * i], xy[2 * i + 1]];
        return new SpritePartRecord { shape = "polygon", points = pts, fill = fill, outline = outline, outlineWidth = ow };
    }

    /// <summary>
    /// Pairs as in Poly, but the path stays open; with more than two points it bends, as the drawn
    /// bowstring does.
    /// </summary>
    static SpritePartRecord Line(string fill, float width, params float[] xy)
    {
        var pts = new float[xy.Length / 2][];
        for (int i = 0; i < pts.Length; i++) pts[i] = [xy[2 * i], xy[2 * i + 1]];
        return new SpritePartRecord { shape = "line", points = pts, fill = fill, width = width };
    }

    /// <summary>Scaffolding and crates on the plot while a tower is built.</summary>
    static SpriteRecord Site(Palette p)
    {
        // The two posts stand on the tops of the crates, at Ground - 40 and Ground - 30, and the
        // cross beam joins them near their upper ends. The board resting on that beam is the one
        // part in the kind's own roof colour, so a site can be told from another kind's.
        var parts = new List<SpritePartRecord>
        {
            Part("ellipse", 20, Ground - 14, 80, 24, "#00000040"),
            Part("rect", 30, Ground - 40, 26, 26, "#b8874f", "#5a3a1a", 3),
            Part("rect", 62, Ground - 30, 24, 20, "#a87a45", "#5a3a1a", 3),
            Line("#6b4a2a", 5, 34, Ground - 40, 34, Ground - 90),
            Line("#6b4a2a", 5, 86, Ground - 30, 86, Ground - 90),
            Line("#6b4a2a", 5, 30, Ground - 88, 90, Ground - 88),
            Line("#8a6a4a", 4, 34, Ground - 60, 86, Ground - 80),
            Part("rect", 52, Ground - 98, 16, 10, p.roof, "#00000080", 2),
        };
        return Record(parts);
    }

    /// <summary>The tower of a kind at a level.</summary>
    static SpriteRecord Figure(TypeTower type, Palette p, int level)
    {
        // Size follows the tier, which stops at 3, while a branch adds a fixed 8. The growth used
        // below is 0, 10 and 20 for levels 1 to 3 and 28 for both 4 and 5, so the branches match
        // in size and differ in colour.
        int tier = Math.Min(level, 3);
        bool branch = level >= 4;
        string roof = level == 4 ? p.branch1 : level == 5 ? p.branch2 : p.roof;
        string outline = "#1c140c";
        // Higher levels stand taller and wider.
        float grow = (tier - 1) * 10 + (branch ? 8 : 0);
        // The shadow goes in first so that the building covers it.
        var parts = new List<SpritePartRecord> { Part("ellipse", 14, Ground - 14, 92, 26, "#00000050") };
        // Each case first sets this to the top edge of the walls or trunk and uses it to place the
        // roof. It then moves it up to about the highest point of the building, where the flag
        // below is hung.
        float top;
        switch (type)
        {
            case TypeTower.towerSoldier:
            case TypeTower.towerIronSoldier:
            {
                // A barracks hall with a pitched roof, a door and a shield.
                float w = 70 + grow * 0.8f, x = (W - w) / 2, hgt = 38 + grow;
                // At level 1 the wall is 38 high and its top is at 166 - 8 - 38 = 120; at level 5
                // it is 66 high with its top at 92.
                top = Ground - 8 - hgt;
                parts.Add(Part("rect", x, top, w, hgt, p.body, outline, 3, p.bodyDark));
                if (type == TypeTower.towerIronSoldier)
                {
                    // A riveted steel works: flat roof, a chimney and a round hatch.
                    parts.Add(Part("rect", x - 6, top - 12, w + 12, 14, roof, outline, 3));
                    parts.Add(Part("rect", x + w - 18, top - 34 - grow * 0.4f, 12, 24, p.bodyDark, outline, 2));
                    // Four rivets share the width evenly. With a wall 70 wide from x 25 to 95 they
                    // start at x 27 and the last ends at 93, so 2 pixels stay free at either side.
                    for (int r = 0; r < 4; r++) parts.Add(Part("circle", x + 4 + r * (w - 8) / 3f - 2, top + 4, 4, 4, p.trim));
                    parts.Add(Part("circle", W / 2f - 11, Ground - 32, 22, 22, p.bodyDark, outline, 2));
                }
                else
                {
                    // The eaves stick out 8 pixels on both sides, and the ridge climbs by 0.4 of
                    // the growth on top of its base height of 30.
                    parts.Add(Poly(roof, outline, 3, x - 8, top + 2, W / 2f, top - 30 - grow * 0.4f, x + w + 8, top + 2));
                    parts.Add(Part("roundRect", W / 2f - 10, Ground - 30, 20, 22, p.bodyDark, outline, 2));
                }
                if (type == TypeTower.towerIronSoldier)
                {
                    // The iron tower wears a round-centred plate where the plain barracks has a
                    // shield.
                    parts.Add(Part("regular", x + 6, top + 6, 20, 20, p.trim, outline, 2));
                    parts.Add(Part("circle", x + 12, top + 12, 8, 8, p.bodyDark));
                }
                else parts.Add(Poly(p.trim, outline, 2, x + 8, top + 6, x + 24, top + 6, x + 24, top + 18, x + 16, top + 26, x + 8, top + 18));
                // The same height as the pitched roof's ridge, so both barracks hang their flag at
                // the same level.
                top -= 30 + grow * 0.4f;
                break;
            }
            case TypeTower.towerArcher:
            {
                // A timber lookout on legs with a platform for the two archers.
                float w = 56 + grow * 0.6f, x = (W - w) / 2, hgt = 52 + grow * 1.4f;
                // The legs grow by 1.4 pixels per unit of growth, faster than other kinds: the
                // platform is at y 108 at level 1 and at about 69 at level 5.
                top = Ground - 6 - hgt;
                // The legs lean inwards by 6 pixels and end 12 below the platform's top edge. The
                // platform is 16 thick and painted later, so it hides their ends.
                parts.Add(Line(p.bodyDark, 7, x + 4, Ground - 6, x + 10, top + 12));
                parts.Add(Line(p.bodyDark, 7, x + w - 4, Ground - 6, x + w - 10, top + 12));
                // Two thin braces cross between the legs.
                parts.Add(Line(p.body, 4, x + 6, Ground - 12, x + w - 12, top + 26));
                parts.Add(Line(p.body, 4, x + w - 6, Ground - 12, x + 12, top + 26));
                parts.Add(Part("rect", x - 4, top, w + 8, 16, p.body, outline, 3, p.bodyDark));
                // Posts 34 high carry the canopy and leave the room in which the archers stand.
                parts.Add(Line(p.bodyDark, 4, x - 2, top - 34, x - 2, top));
                parts.Add(Line(p.bodyDark, 4, x + w + 2, top - 34, x + w + 2, top));
                parts.Add(Poly(roof, outline, 3, x - 10, top - 34, W / 2f, top - 56 - grow * 0.3f, x + w + 10, top - 34));
                top -= 56 + grow * 0.3f;
                break;
            }
            case TypeTower.towerWizart:
            case TypeTower.towerIronWizard:
            {
                // A slim spire with a cone and a glowing orb.
                float w = 40 + grow * 0.5f, x = (W - w) / 2, hgt = 52 + grow * 1.2f;
                // At level 1 the top of the spire is at y 106.
                top = Ground - 8 - hgt;
                // The foot is 6 pixels wider than the top on each side, which gives the taper.
                parts.Add(Poly(p.body, outline, 3, x - 6, Ground - 8, x + w + 6, Ground - 8, x + w, top, x, top));
                parts.Add(Part("rect", x + w / 2 - 5, top + 12, 10, 14, "#ffe98a", outline, 2));
                // Worked out before the roof because the mast must reach it. At level 1 it is 106
                // - 56 = 50, at level 5 about 2.4, close to the canvas edge, so taller spires
                // would be cut off.
                float orbY = top - 56 - grow * 0.5f;
                if (type == TypeTower.towerIronWizard)
                {
                    // A steel mast with a dome and a coil instead of a cone.
                    parts.Add(Part("ellipse", x - 10, top - 14, w + 20, 30, roof, outline, 3));
                    // The mast ends 2 pixels inside the orb, whose lower edge is at orbY + 18 and
                    // which is painted afterwards.
                    parts.Add(Line(p.bodyDark, 5, W / 2f, top - 10, W / 2f, orbY + 16));
                    // The rings are 9 pixels apart at level 1 and 13.2 at level 5, where the
                    // growth adds 0.15 * 28, so the coil stretches with the mast.
                    for (int r = 0; r < 3; r++) parts.Add(Part("ellipse", W / 2f - 10, top - 22 - r * 9 - grow * 0.15f * r, 20, 6, p.trim, outline, 1.5f));
                }
                else parts.Add(Poly(roof, outline, 3, x - 10, top + 2, W / 2f, top - 44 - grow * 0.5f, x + w + 10, top + 2));
                string orb = type == TypeTower.towerIronWizard ? "#9ff4ff" : "#ff9cf2";
                // The orb reaches 6 pixels below the tip of the cone and covers it, so it seems to
                // rest on the roof.
                parts.Add(Part("circle", W / 2f - 9, orbY, 18, 18, orb, outline, 2));
                // The bolt comes after the orb in order to show on it.
                if (type == TypeTower.towerIronWizard)
                    parts.Add(Poly("#fff27a", outline, 1.5f, W / 2f + 2, orbY + 2, W / 2f - 6, orbY + 11, W / 2f, orbY + 11, W / 2f - 4, orbY + 20, W / 2f + 8, orbY + 8, W / 2f + 2, orbY + 8));
                top = orbY;
                break;
            }
            case TypeTower.towerCannon:
            case TypeTower.towerVines:
            {
                // These two kinds share a case label but nothing of their drawing.
                if (type == TypeTower.towerCannon)
                {
                    // A squat round keep with battlements and a barrel.
                    float w = 76 + grow * 0.7f, x = (W - w) / 2, hgt = 34 + grow * 0.8f;
                    top = Ground - 8 - hgt;
                    parts.Add(Part("rect", x, top, w, hgt, p.body, outline, 3, p.bodyDark));
                    // Four battlements, one per quarter of the wall. With a width of 76 a quarter
                    // is 19 and a block 13, which leaves gaps of 6.
                    for (int i = 0; i < 4; i++) parts.Add(Part("rect", x + i * (w / 4) + 2, top - 10, w / 4 - 6, 12, p.body, outline, 2));
                    // The barrel points up to the right and tilts further as the tower grows,
                    // because just the muzzle end moves with the growth.
                    parts.Add(Poly(p.bodyDark, outline, 3, W / 2f - 6, top - 4, W / 2f + 36, top - 26 - grow * 0.3f, W / 2f + 42, top - 16 - grow * 0.3f, W / 2f + 6, top + 6));
                    // Painted over the inner end of the barrel, so it looks like a turret.
                    parts.Add(Part("circle", W / 2f - 14, top - 16, 28, 28, roof, outline, 3));
                    // The upper corner of the muzzle is the highest point here.
                    top -= 26 + grow * 0.3f;
                }
                else
                {
                    // A knotted trunk crowned with leaves.
                    float w = 30 + grow * 0.5f, hgt = 50 + grow * 1.2f;
                    top = Ground - 8 - hgt;
                    // The trunk spreads 8 pixels on each side at the ground.
                    parts.Add(Poly(p.bodyDark, outline, 3, W / 2f - w / 2 - 8, Ground - 8, W / 2f + w / 2 + 8, Ground - 8, W / 2f + w / 2, top, W / 2f - w / 2, top));
                    parts.Add(Line(p.body, 5, W / 2f - w / 2 - 4, Ground - 20, W / 2f + w / 2 + 14, top + 14));
                    // The crown reaches from 30 above the trunk's top to 16 below it and hides the
                    // cut edge. It widens with the level but keeps its height.
                    parts.Add(Part("ellipse", W / 2f - 40 - grow * 0.4f, top - 30, 80 + grow * 0.8f, 46, roof, outline, 3));
                    parts.Add(Part("circle", W / 2f - 24, top - 22, 16, 16, p.trim));
                    parts.Add(Part("circle", W / 2f + 10, top - 16, 14, 14, p.trim));
                    // No growth term is needed, since the leaves always rise 30 above the trunk.
                    top -= 30;
                }
                break;
            }
            default:
            {
                // Boomerang: a round hut with a curved blade on top.
                float w = 64 + grow * 0.7f, x = (W - w) / 2, hgt = 40 + grow;
                // At level 1 the wall's top is at 166 - 8 - 40 = 118.
                top = Ground - 8 - hgt;
                parts.Add(Part("roundRect", x, top, w, hgt, p.body, outline, 3, p.bodyDark));
                parts.Add(Part("ellipse", x - 6, top - 16, w + 12, 28, roof, outline, 3));
                // Six points trace the blade: along the outer edge over the peak, then back along
                // the inner edge 12 pixels lower.
                parts.Add(Poly(p.trim, outline, 2.5f, W / 2f - 28, top - 20, W / 2f, top - 44, W / 2f + 28, top - 20, W / 2f + 18, top - 18, W / 2f, top - 32, W / 2f - 18, top - 18));
                top -= 44;
                break;
            }
        }
        // From level 2 a flag flies; a branch flies a banner of its colour.
        if (level >= 2)
        {
            // The flag hangs 4 pixels below the highest point and never above y 6, so it stays on
            // the canvas. The tallest case, a wizard at level 5, gives about 6.4.
            float fx = W - 18, fy = Math.Max(6, top + 4);
            parts.Add(Line("#3a2a1a", 3, fx, Ground - 10, fx, fy));
            // The flag points left, towards the tower. Trim colours it at levels 2 and 3; from
            // level 4 the roof variable already holds the branch colour.
            parts.Add(Poly(level >= 4 ? roof : p.trim, outline, 1.5f, fx, fy, fx - 16, fy + 6, fx, fy + 12));
        }
        return Record(parts);
    }

    /// <summary>A small banner over a branch below its last step.</summary>
    static SpriteRecord Pennant(string colour) => Record(new List<SpritePartRecord>
    {
        Line("#3a2a1a", 3, 16, Ground - 8, 16, 22),
        Poly(colour, "#1c140c", 2, 16, 22, 38, 30, 16, 38),
    });

    /// <summary>A crown and glow over a finished branch.</summary>
    static SpriteRecord Crown(string colour) => Record(new List<SpritePartRecord>
    {
        Part("ring", 6, Ground - 26, 108, 36, "#fff3a0c0"),
        Poly("#ffd84a", "#6a4a00", 2.5f, 38, 20, 44, 4, 52, 14, 60, 0, 68, 14, 76, 4, 82, 20),
        Part("circle", 55, 8, 10, 10, colour, "#6a4a00", 1.5f),
    });

    /// <summary>A little archer seen from the side, bow raised when drawing.</summary>
    static SpriteRecord Archer(bool drawing)
    {
        // Drawn on a canvas of its own, 40 by 48, because archers are separate sprites and not
        // part of the tower figure.
        var parts = new List<SpritePartRecord>
        {
            Part("roundRect", 12, 18, 16, 20, "#2f7f3a", "#102a12", 2),
            Part("circle", 13, 4, 14, 14, "#f2c8a0", "#5a3a1a", 2),
            Poly("#1f5a22", "#102a12", 1.5f, 11, 10, 20, 0, 29, 10),
            Line("#5a3a1a", 3, 20, 38, 16, 46),
            Line("#5a3a1a", 3, 22, 38, 26, 46),
        };
        // Both poses keep the same body and differ in bow and string, so swapping the two sprites
        // does not shift the archer.
        if (drawing)
        {
            parts.Add(new SpritePartRecord { shape = "line", points = [[30, 8], [37, 22], [30, 36]], fill = "#7a4a1a", width = 3 });
            // The string is pulled back to x 24, where the arrow on the next line begins.
            parts.Add(Line("#e8e8e8", 1.5f, 30, 8, 24, 22, 30, 36));
            parts.Add(Line("#c8a060", 2, 24, 22, 40, 22));
        }
        else
        {
            parts.Add(new SpritePartRecord { shape = "line", points = [[30, 10], [35, 24], [30, 38]], fill = "#7a4a1a", width = 3 });
            // At rest the string is straight between the bow's ends and there is no arrow.
            parts.Add(Line("#e8e8e8", 1.5f, 30, 10, 30, 38));
        }
        // The feet end at y 46 of 48, and 0.05 of the height is 2.4 pixels, so the archer stands
        // with its feet at its position.
        return new SpriteRecord { size = [40, 48], pivot = [0.5f, 0.05f], parts = parts };
    }
}
