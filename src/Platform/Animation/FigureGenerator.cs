using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>Builds the simple figures units are drawn as when their data brings no figure of its own, and the
/// keyed motions of their animations when the data keys none: an animation named like an attack swings the
/// weapon arm, one named like a walk swings the legs, a hit recoils and flashes red, a death falls and greys.
/// Figures face +x and stand with their feet on y = 0, about one world unit tall.</summary>
public static class FigureGenerator
{
    /// <summary>Figures this generator can build.</summary>
    public static IReadOnlyList<string> Figures { get; } = ["humanoid", "quadruped", "flyer", "prop"];

    /// <summary>Motions this generator can key.</summary>
    public static IReadOnlyList<string> Motions { get; } =
        ["idle", "walk", "attack", "skill", "hit", "stun", "die", "appear", "disappear", "hidden"];

    /// <summary>
    /// Tints multiply a part's own colour, so White leaves it as it is and the others darken some
    /// channels. All four have alpha 1, so no tint makes a part transparent.
    /// </summary>
    static readonly Vector4 White = Vector4.One;
    static readonly Vector4 Red = new(1f, 0.35f, 0.35f, 1f);
    static readonly Vector4 Grey = new(0.55f, 0.55f, 0.58f, 1f);
    static readonly Vector4 Glow = new(1f, 0.95f, 0.55f, 1f);

    // ---- figures ----

    /// <summary>Adds the parts of a named figure. <paramref name="colors"/> (by part name) replaces the default
    /// colours. An unknown figure is logged and built as a humanoid.</summary>
    public static void AddFigure(SkeletonData data, string? figure, IReadOnlyDictionary<string, Vector4>? colors = null)
    {
        // A colour given for the part name wins over the hex default; names missing from the
        // dictionary keep the default.
        Vector4 C(string part, string hex) => colors != null && colors.TryGetValue(part, out var c) ? c : Hex(hex);
        // A null figure means humanoid without a warning, while an empty or misspelt name goes
        // through the warning below.
        var name = (figure ?? "humanoid").Trim().ToLowerInvariant();
        if (!Figures.Contains(name))
        {
            Log.Warning($"Skeleton '{data.Name}': unknown figure '{figure}', drawn as a humanoid.");
            name = "humanoid";
        }
        // The root has no shape and is never drawn. It sits at the origin, on the ground line, so
        // scaling or turning it moves the whole figure about its feet.
        data.AddPart("root", null, PartShape.None, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Skeleton.PoseParts multiplies each part by its parent's world matrix in one forward
        // pass, so a parent is added before its children. Sizes, positions and pivots are in world
        // units except the pivot, which is a fraction of the size: (0.5, 1) hangs a part from its
        // top middle, (0.5, 0) stands it on its bottom middle.
        switch (name)
        {
            case "quadruped":
                // The near legs (legFN, legBN) are drawn over the body and the far ones behind it.
                // Near feet land on the ground: the body joint at 0.36, less 0.08 to the leg
                // joint, less the leg's 0.28, gives 0.
                data.AddPart("body", "root", PartShape.Ellipse, new(0.62f, 0.3f), new(0.5f, 0.5f), new(0, 0.36f), color: C("body", "#9C6B3E"), drawOrder: 2);
                data.AddPart("tail", "body", PartShape.Box, new(0.2f, 0.05f), new(1f, 0.5f), new(-0.28f, 0.05f), -20, C("tail", "#7E532E"), 1);
                data.AddPart("legFF", "body", PartShape.Box, new(0.08f, 0.28f), new(0.5f, 1f), new(0.18f, -0.06f), color: C("legFF", "#7E532E"), drawOrder: 0);
                data.AddPart("legBF", "body", PartShape.Box, new(0.08f, 0.28f), new(0.5f, 1f), new(-0.2f, -0.06f), color: C("legBF", "#7E532E"), drawOrder: 0);
                data.AddPart("legFN", "body", PartShape.Box, new(0.08f, 0.28f), new(0.5f, 1f), new(0.22f, -0.08f), color: C("legFN", "#9C6B3E"), drawOrder: 3);
                data.AddPart("legBN", "body", PartShape.Box, new(0.08f, 0.28f), new(0.5f, 1f), new(-0.16f, -0.08f), color: C("legBN", "#9C6B3E"), drawOrder: 3);
                data.AddPart("head", "body", PartShape.Ellipse, new(0.26f, 0.24f), new(0.2f, 0.3f), new(0.27f, 0.08f), color: C("head", "#B07A48"), drawOrder: 4);
                data.AddPart("eye", "head", PartShape.Ellipse, new(0.045f, 0.05f), new(0.5f, 0.5f), new(0.1f, 0.08f), color: C("eye", "#1E1E1E"), drawOrder: 5);
                break;
            case "flyer":
                data.AddPart("body", "root", PartShape.Ellipse, new(0.36f, 0.3f), new(0.5f, 0.5f), new(0, 0.65f), color: C("body", "#6A4FA3"), drawOrder: 2);
                // The two wings lie on either side of the body in draw order, 0 behind and 6 in
                // front, and both turn about the middle of their base.
                data.AddPart("wingB", "body", PartShape.Triangle, new(0.36f, 0.3f), new(0.5f, 0f), new(-0.02f, 0.06f), 20, C("wingB", "#4B3878"), 0);
                data.AddPart("head", "body", PartShape.Ellipse, new(0.22f, 0.2f), new(0.2f, 0.4f), new(0.14f, 0.08f), color: C("head", "#7F63BB"), drawOrder: 4);
                data.AddPart("eye", "head", PartShape.Ellipse, new(0.04f, 0.045f), new(0.5f, 0.5f), new(0.1f, 0.04f), color: C("eye", "#1E1E1E"), drawOrder: 5);
                data.AddPart("wingF", "body", PartShape.Triangle, new(0.36f, 0.3f), new(0.5f, 0f), new(0.02f, 0.06f), -15, C("wingF", "#8E74CF"), 6);
                break;
            case "prop":
                data.AddPart("body", "root", PartShape.Box, new(0.5f, 0.36f), new(0.5f, 0f), Vector2.Zero, color: C("body", "#8A5A2B"), drawOrder: 1);
                // The pivot is the lid's lower left corner, placed at the top of the 0.36 high
                // box, so a positive rotation opens the lid like a hinge at the back.
                data.AddPart("lid", "body", PartShape.Box, new(0.54f, 0.12f), new(0f, 0f), new(-0.27f, 0.36f), color: C("lid", "#A86F36"), drawOrder: 2);
                data.AddPart("mark", "body", PartShape.Ellipse, new(0.1f, 0.1f), new(0.5f, 0.5f), new(0, 0.18f), color: C("mark", "#F2C230"), drawOrder: 3);
                break;
            default:
                // The hip is an undrawn joint that carries both legs and the torso, so moving it
                // bobs the body while the root stays on the ground.
                data.AddPart("hip", "root", PartShape.None, Vector2.Zero, Vector2.Zero, new(0, 0.42f));
                data.AddPart("legB", "hip", PartShape.Box, new(0.11f, 0.42f), new(0.5f, 1f), new(-0.04f, 0.02f), color: C("legB", "#34558F"), drawOrder: 0);
                data.AddPart("torso", "hip", PartShape.Box, new(0.3f, 0.42f), new(0.5f, 0f), Vector2.Zero, color: C("torso", "#4A78C8"), drawOrder: 2);
                data.AddPart("armB", "torso", PartShape.Box, new(0.09f, 0.36f), new(0.5f, 0.95f), new(-0.02f, 0.38f), color: C("armB", "#D9B08A"), drawOrder: 1);
                data.AddPart("legF", "hip", PartShape.Box, new(0.11f, 0.42f), new(0.5f, 1f), new(0.04f, 0.02f), color: C("legF", "#3D64A8"), drawOrder: 3);
                data.AddPart("head", "torso", PartShape.Ellipse, new(0.28f, 0.28f), new(0.5f, 0.1f), new(0.02f, 0.4f), color: C("head", "#F2C9A0"), drawOrder: 5);
                data.AddPart("eye", "head", PartShape.Ellipse, new(0.05f, 0.06f), new(0.5f, 0.5f), new(0.07f, 0.14f), color: C("eye", "#1E1E1E"), drawOrder: 6);
                data.AddPart("armF", "torso", PartShape.Box, new(0.09f, 0.36f), new(0.5f, 0.95f), new(0.02f, 0.38f), color: C("armF", "#F2C9A0"), drawOrder: 7);
                // The weapon is gripped 15% up its length, near the lower end of the arm, and
                // follows the arm because it is its child. The arm's turn adds to the -60 degrees
                // it rests at.
                data.AddPart("weapon", "armF", PartShape.Box, new(0.05f, 0.42f), new(0.5f, 0.15f), new(0, -0.32f), -60, C("weapon", "#C8CCD6"), 8);
                break;
        }
    }

    // ---- motions ----

    /// <summary>The motion an animation name suggests ("stateAttack2" attacks, "run" walks, "stateIdleDisapear"
    /// stays hidden). Names are split into words at capitals, digits and separators.</summary>
    public static string GuessMotion(string? animationName)
    {
        // The tests below run from most to least decisive, and the first match wins, so their
        // order is part of the result: "hitStun" is a stun, "skillAttack" a skill and "attackIdle"
        // an idle. A key matches the start of a word, not its middle, so "disappear" does not
        // count as "appear". A null or unmatched name ends as idle.
        var words = Words(animationName ?? "");
        bool Has(params string[] keys) => words.Any(w => keys.Any(k => w.StartsWith(k, StringComparison.Ordinal)));
        // Worked out ahead of its own test because a vanish word together with an idle word means
        // staying hidden, not playing the vanishing.
        bool idle = Has("idle", "stand", "wait");
        if (Has("die", "death", "dead", "dying")) return "die";
        if (Has("disappear", "disapear", "hide", "vanish")) return idle ? "hidden" : "disappear";
        if (Has("stun", "dizzy", "freeze")) return "stun";
        if (Has("hit", "hurt", "damage", "knock")) return "hit";
        if (idle) return "idle";
        if (Has("appear", "apear", "spawn", "unlock", "open", "pop", "show", "reborn", "revive")) return "appear";
        if (Has("skill", "cast", "magic", "spell", "super", "ulti", "special", "power")) return "skill";
        if (Has("attack", "atk", "shoot", "strike", "throw", "fire", "bite", "slash", "punch", "crit", "shot")) return "attack";
        if (Has("run", "walk", "move", "fly", "climb", "swim", "jump")) return "walk";
        return "idle";
    }

    /// <summary>
    /// In the Motion table these motions have the same value at key 0 and key 1, which lets them
    /// repeat without a jump. Keep that when changing their keys.
    /// </summary>
    public static bool MotionLoops(string motion) => motion is "idle" or "walk" or "stun" or "hidden";

    /// <summary>
    /// Seconds. "hidden" and unknown motions take the last arm, 1 second.
    /// </summary>
    public static float DefaultDuration(string motion) => motion switch
    {
        "idle" => 1.2f, "walk" => 0.6f, "attack" => 0.8f, "skill" => 1f, "hit" => 0.3f, "stun" => 0.6f,
        "die" => 1f, "appear" => 0.5f, "disappear" => 0.5f, _ => 1f,
    };

    static List<string> Words(string name)
    {
        // Splits "stateAttack2" into "state" and "attack": non-letters end a word and are dropped.
        var words = new List<string>();
        var cur = new System.Text.StringBuilder();
        void Flush() { if (cur.Length > 0) { words.Add(cur.ToString().ToLowerInvariant()); cur.Clear(); } }
        foreach (var ch in name)
        {
            if (!char.IsLetter(ch)) { Flush(); continue; }
            // A capital starts a new word only after a letter that is not a capital, so "ATTACK"
            // stays one word.
            if (char.IsUpper(ch) && cur.Length > 0 && !char.IsUpper(cur[^1])) Flush();
            cur.Append(ch);
        }
        // The last word has no separator after it, so it is added here.
        Flush();
        return words;
    }

    /// <summary>
    /// N is the key's time as a fraction of the motion, 0 to 1. V is relative to the setup pose:
    /// degrees or an offset, for which 0 is rest, or a scale factor, for which 1 is rest.
    /// </summary>
    readonly record struct Keys(string Part, PartProperty Property, (float N, float V)[] Values);
    readonly record struct Tints(string Part, (float N, Vector4 C)[] Values);

    /// <summary>The keyed timelines of a motion for the parts the data has, timed over <paramref name="duration"/>.</summary>
    public static List<PartTimeline> BuildMotion(SkeletonData data, string motion, float duration)
    {
        var figure = FigureOf(data);
        var (keys, tints) = Motion(figure, motion);
        // The table's "root" means the first part without a parent, whatever its name, so
        // whole-figure motions also work on data whose root is called something else.
        var root = data.Parts.FirstOrDefault(p => p.Parent == null);
        var list = new List<PartTimeline>();
        // A zero, negative or NaN duration would collapse or spoil the key times, so 1 second is
        // used.
        float d = duration > 0 ? duration : 1f;
        int Index(string part) => part == "root" ? root?.Index ?? -1 : data.FindPart(part)?.Index ?? -1;
        foreach (var k in keys)
        {
            int i = Index(k.Part);
            // Parts the data lacks are skipped silently. Shared motions rely on this: "appear"
            // keys a lid that only the prop has.
            if (i < 0) continue;
            // Fractions become seconds here: key 0.35 of a 0.8 second attack falls at 0.28.
            list.Add(new PartTimeline(i, k.Property, k.Values.Select(x => x.N * d).ToArray(), k.Values.Select(x => x.V).ToArray()));
        }
        foreach (var t in tints)
        {
            int i = Index(t.Part);
            if (i < 0) continue;
            // A tint timeline holds four floats per key in x, y, z, w order, so three keys give 3
            // times and 12 values.
            list.Add(new PartTimeline(i, PartProperty.Tint, t.Values.Select(x => x.N * d).ToArray(),
                t.Values.SelectMany(x => new[] { x.C.X, x.C.Y, x.C.Z, x.C.W }).ToArray()));
        }
        return list;
    }

    /// <summary>
    /// Judges by one telltale part per figure, since the data keeps no figure name here. Renaming
    /// such a part in AddFigure without changing this gives the figure humanoid motions, most of
    /// whose parts it lacks.
    /// </summary>
    static string FigureOf(SkeletonData data)
    {
        if (data.FindPart("legFN") != null) return "quadruped";
        if (data.FindPart("wingF") != null) return "flyer";
        if (data.FindPart("lid") != null) return "prop";
        return "humanoid";
    }

    static Keys K(string part, PartProperty p, params (float, float)[] v) => new(part, p, v);
    static Tints T(string part, params (float, Vector4)[] v) => new(part, v);

    /// <summary>
    /// A pose tint colours only its own part and is not passed down to children, so each part needs
    /// its own timeline; tinting the root would show nothing.
    /// </summary>
    static Tints[] TintAll(string[] parts, params (float, Vector4)[] v) => parts.Select(p => T(p, v)).ToArray();

    static (Keys[], Tints[]) Motion(string figure, string motion)
    {
        const PartProperty R = PartProperty.Rotation, X = PartProperty.X, Y = PartProperty.Y, SX = PartProperty.ScaleX, SY = PartProperty.ScaleY;
        // The parts that take the flash, glow and grey tints. Eyes and the weapon are not listed
        // and keep their colours.
        string[] visible = figure switch
        {
            "quadruped" => ["body", "head", "tail", "legFF", "legFN", "legBF", "legBN"],
            "flyer" => ["body", "head", "wingF", "wingB"],
            "prop" => ["body", "lid", "mark"],
            _ => ["torso", "head", "armF", "armB", "legF", "legB"],
        };
        // Motions every figure shares: they move the whole figure from its root.
        switch (motion)
        {
            // Grows past full size to 1.12 before settling at 1. The lid ends at 100 degrees, so a
            // prop finishes open.
            case "appear":
                return ([K("root", SX, (0, 0), (0.7f, 1.12f), (1, 1)), K("root", SY, (0, 0), (0.7f, 1.12f), (1, 1)),
                    K("lid", R, (0, 0), (0.5f, 110), (1, 100))], []);
            case "disappear":
                return ([K("root", SX, (0, 1), (0.3f, 1.1f), (1, 0)), K("root", SY, (0, 1), (0.3f, 1.1f), (1, 0))], []);
            case "hidden":
                return ([K("root", SX, (0, 0), (1, 0)), K("root", SY, (0, 0), (1, 0))], []);
            // Figures face +x, so a positive turn and a negative x push them backwards. Everything
            // returns to rest at key 1.
            case "hit":
                return ([K("root", R, (0, 0), (0.25f, 14), (1, 0)), K("root", X, (0, 0), (0.25f, -0.06f), (1, 0)),
                    K("head", R, (0, 0), (0.25f, 12), (1, 0))],
                    TintAll(visible, (0, White), (0.2f, Red), (1, White)));
        }
        // Only motions not returned above get here. In each figure's table the last arm is the
        // idle, which also serves any unknown motion name.
        switch (figure)
        {
            case "quadruped":
                // In the walk, diagonal legs swing together and the body rises twice per cycle. In
                // death the front legs slide forward and the back legs backward while the body
                // sinks 0.2: its underside goes from 0.36 - 0.15 = 0.21 to about 0.01.
                return motion switch
                {
                    "walk" => ([K("legFN", R, (0, 25), (0.5f, -25), (1, 25)), K("legBF", R, (0, 25), (0.5f, -25), (1, 25)),
                        K("legFF", R, (0, -25), (0.5f, 25), (1, -25)), K("legBN", R, (0, -25), (0.5f, 25), (1, -25)),
                        K("body", Y, (0, 0), (0.25f, 0.025f), (0.5f, 0), (0.75f, 0.025f), (1, 0)),
                        K("tail", R, (0, -10), (0.5f, 10), (1, -10)), K("head", R, (0, -3), (0.5f, 3), (1, -3))], []),
                    "attack" => ([K("head", X, (0, 0), (0.35f, -0.05f), (0.5f, 0.12f), (1, 0)), K("head", R, (0, 0), (0.35f, 15), (0.5f, -15), (1, 0)),
                        K("body", R, (0, 0), (0.35f, 6), (0.5f, -8), (1, 0)), K("root", X, (0, 0), (0.35f, -0.04f), (0.5f, 0.08f), (1, 0))], []),
                    "skill" => ([K("root", Y, (0, 0), (0.4f, 0.12f), (0.7f, 0.12f), (1, 0)), K("head", R, (0, 0), (0.4f, 25), (1, 0)),
                        K("body", SY, (0, 1), (0.4f, 1.08f), (1, 1))], TintAll(visible, (0, White), (0.45f, Glow), (1, White))),
                    "die" => ([K("legFF", R, (0, 0), (0.8f, 75), (1, 75)), K("legFN", R, (0, 0), (0.8f, 75), (1, 75)),
                        K("legBF", R, (0, 0), (0.8f, -75), (1, -75)), K("legBN", R, (0, 0), (0.8f, -75), (1, -75)),
                        K("body", Y, (0, 0), (0.8f, -0.2f), (1, -0.2f)), K("root", R, (0, 0), (0.8f, 12), (1, 12)),
                        K("head", R, (0, 0), (1, -25))], TintAll(visible, (0, White), (1, Grey))),
                    "stun" => ([K("head", R, (0, -12), (0.5f, 12), (1, -12)), K("body", R, (0, 3), (0.5f, -3), (1, 3))], []),
                    _ => ([K("body", SY, (0, 1), (0.5f, 1.04f), (1, 1)), K("head", R, (0, -3), (0.5f, 3), (1, -3)),
                        K("tail", R, (0, -8), (0.5f, 8), (1, -8))], []),
                };
            case "flyer":
                // The wings take opposite signs, so they beat as mirror images.
                return motion switch
                {
                    "walk" => ([K("wingF", R, (0, 40), (0.5f, -40), (1, 40)), K("wingB", R, (0, -40), (0.5f, 40), (1, -40)),
                        K("body", Y, (0, 0), (0.5f, 0.05f), (1, 0)), K("body", R, (0, -8), (1, -8))], []),
                    "attack" => ([K("root", X, (0, 0), (0.35f, -0.05f), (0.5f, 0.12f), (1, 0)), K("body", R, (0, 0), (0.35f, 12), (0.5f, -18), (1, 0)),
                        K("head", X, (0, 0), (0.5f, 0.06f), (1, 0)), K("wingF", R, (0, 0), (0.35f, 45), (0.5f, -30), (1, 0))], []),
                    "skill" => ([K("root", Y, (0, 0), (0.4f, 0.15f), (0.7f, 0.15f), (1, 0)), K("wingF", R, (0, 0), (0.4f, 60), (1, 0)),
                        K("wingB", R, (0, 0), (0.4f, -60), (1, 0))], TintAll(visible, (0, White), (0.45f, Glow), (1, White))),
                    "die" => ([K("root", Y, (0, 0), (1, -0.55f)), K("root", R, (0, 0), (1, 60)),
                        K("wingF", R, (0, 0), (1, -50)), K("wingB", R, (0, 0), (1, 50))], TintAll(visible, (0, White), (1, Grey))),
                    "stun" => ([K("head", R, (0, -14), (0.5f, 14), (1, -14)), K("body", Y, (0, 0), (0.5f, -0.03f), (1, 0))], []),
                    _ => ([K("wingF", R, (0, 25), (0.5f, -25), (1, 25)), K("wingB", R, (0, -25), (0.5f, 25), (1, -25)),
                        K("body", Y, (0, 0), (0.5f, 0.04f), (1, 0))], []),
                };
            case "prop":
                // Attack and skill squash and stretch the box: wider by 1.12 while lower by 0.88
                // keeps its area nearly the same. The body stands on its bottom edge, so it stays
                // on the ground, and the lid moves with it as its child.
                return motion switch
                {
                    "walk" => ([K("root", R, (0, -5), (0.5f, 5), (1, -5))], []),
                    "attack" or "skill" => ([K("body", SX, (0, 1), (0.3f, 1.12f), (0.6f, 0.95f), (1, 1)), K("body", SY, (0, 1), (0.3f, 0.88f), (0.6f, 1.05f), (1, 1)),
                        K("lid", R, (0, 0), (0.4f, 35), (1, 0))], []),
                    "die" => ([K("root", SX, (0, 1), (1, 0.2f)), K("root", SY, (0, 1), (1, 0.2f))], TintAll(visible, (0, White), (1, Grey))),
                    "stun" => ([K("root", X, (0, -0.03f), (0.5f, 0.03f), (1, -0.03f))], []),
                    _ => ([K("body", SY, (0, 1), (0.5f, 1.03f), (1, 1))], []),
                };
            default:
                // In the walk each arm swings against the leg on its side, and the hip rises at
                // 0.25 and 0.75, midway between the leg extremes. The attack winds the arm up to
                // 200 degrees by 0.35 and brings it down to 75 at 0.5, the strike. In death the
                // root reaches 90 degrees at 0.8 and repeats it at 1, so the figure lies still for
                // the last fifth.
                return motion switch
                {
                    "walk" => ([K("legF", R, (0, 28), (0.5f, -28), (1, 28)), K("legB", R, (0, -28), (0.5f, 28), (1, -28)),
                        K("armF", R, (0, -25), (0.5f, 25), (1, -25)), K("armB", R, (0, 25), (0.5f, -25), (1, 25)),
                        K("hip", Y, (0, 0), (0.25f, 0.035f), (0.5f, 0), (0.75f, 0.035f), (1, 0)), K("torso", R, (0, -6), (1, -6))], []),
                    "attack" => ([K("armF", R, (0, 0), (0.35f, 200), (0.5f, 75), (0.7f, 60), (1, 0)), K("weapon", R, (0, 0), (0.35f, 20), (0.5f, -20), (1, 0)),
                        K("torso", R, (0, 0), (0.35f, 10), (0.5f, -14), (0.75f, -8), (1, 0)), K("armB", R, (0, 0), (0.35f, -30), (0.5f, 30), (1, 0)),
                        K("root", X, (0, 0), (0.35f, -0.03f), (0.5f, 0.07f), (1, 0))], []),
                    "skill" => ([K("armF", R, (0, 0), (0.3f, 170), (0.6f, 170), (1, 0)), K("armB", R, (0, 0), (0.3f, 170), (0.6f, 170), (1, 0)),
                        K("torso", SY, (0, 1), (0.4f, 1.08f), (0.7f, 1.08f), (1, 1)), K("root", Y, (0, 0), (0.4f, 0.06f), (0.7f, 0.06f), (1, 0))],
                        TintAll(visible, (0, White), (0.45f, Glow), (1, White))),
                    "die" => ([K("root", R, (0, 0), (0.35f, 25), (0.8f, 90), (1, 90)), K("root", Y, (0, 0), (0.35f, 0.08f), (0.8f, 0), (1, 0)),
                        K("armF", R, (0, 0), (0.5f, 120), (1, 150)), K("armB", R, (0, 0), (0.5f, 90), (1, 130)), K("head", R, (0, 0), (1, 20))],
                        TintAll(visible, (0, White), (1, Grey))),
                    "stun" => ([K("head", R, (0, -14), (0.5f, 14), (1, -14)), K("torso", R, (0, 4), (0.5f, -4), (1, 4))], []),
                    _ => ([K("torso", SY, (0, 1), (0.5f, 1.04f), (1, 1)), K("head", Y, (0, 0), (0.5f, 0.012f), (1, 0)),
                        K("armF", R, (0, -4), (0.5f, 4), (1, -4)), K("armB", R, (0, 4), (0.5f, -4), (1, 4))], []),
                };
        }
    }

    // ---- whole data ----

    /// <summary>The animations every generated stand-in has: names, lengths, loop flags and the events a unit's
    /// attack and skill listen for ("attack", "skill").</summary>
    public static SkeletonData CreateDefault(string name, string figure = "humanoid")
    {
        var data = new SkeletonData(name) { DefaultMix = 0.1f };
        // Must come before the animations: BuildMotion looks parts up by name and drops the keys
        // of those it can't find.
        AddFigure(data, figure);
        var attack = data.AddEvent(new SkeletonEventData("attack"));
        var skill = data.AddEvent(new SkeletonEventData("skill"));
        // The same duration goes to the animation and to its keys, so the last key falls on the
        // animation's end.
        void Add(string anim, string motion, float duration, params SkeletonEvent[] events) =>
            data.AddAnimation(new SkeletalAnimation(anim, duration, MotionLoops(motion), events, BuildMotion(data, motion, duration)));
        Add("idle", "idle", 1.2f);
        Add("run", "walk", 0.6f);
        // The same keys as "run", played slower.
        Add("walk", "walk", 0.8f);
        // 0.4 of 0.8 seconds is key 0.5, where the attack motions of the humanoid, quadruped and
        // flyer reach their strike. Change the length and the event time together.
        Add("attack", "attack", 0.8f, new SkeletonEvent(attack, 0.4f));
        // Fires just after the glow peaks at key 0.45, or 0.45 seconds in.
        Add("skill", "skill", 1f, new SkeletonEvent(skill, 0.5f));
        Add("hit", "hit", 0.3f);
        Add("stun", "stun", 0.6f);
        Add("die", "die", 1f);
        Add("appear", "appear", 0.5f);
        return data;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA" to linear 0..1 channels; null for anything else.</summary>
    public static Vector4? TryParseColor(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        // The leading # is optional.
        var s = text.Trim().TrimStart('#');
        // At most eight hex digits get through, which just fill the 32 bits. Short forms such as
        // "#FFF" give null.
        if ((s.Length != 6 && s.Length != 8) || !uint.TryParse(s, System.Globalization.NumberStyles.HexNumber, null, out var v)) return null;
        // Six digits carry no alpha, so an opaque one is appended: 4A78C8 becomes 4A78C8FF.
        if (s.Length == 6) v = (v << 8) | 0xFF;
        // Each byte is only divided by 255, with no gamma curve applied: 4A is 74, giving about
        // 0.29.
        return new Vector4(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>
    /// Text that does not parse gives opaque white rather than an exception.
    /// </summary>
    static Vector4 Hex(string s) => TryParseColor(s) ?? Vector4.One;
}
