/*
 * Compares drawing from the renderer list kept between frames with drawing from a fresh walk of
 * the tree. Each test changes the scene, builds a DrawList from the kept state, turns it into text
 * with Drawn, calls ForgetNodes, then builds again and compares the texts. ForgetNodes has to come
 * between the two builds, or both would use the kept state. The last test has no second build and
 * checks drawn positions against the transforms instead. Steps in a test build on one another, so
 * their order matters.
 */
using System.Numerics;
using Lanekeep.Platform;
using static Lanekeep.Tests.Drawing.DrawHarness;

namespace Lanekeep.Tests.Drawing;

/// <summary>The drawing keeps its list of the tree's renderers between frames and follows switching on and off through
/// hooks; whatever happens to the tree, a frame must draw exactly what a fresh walk of the tree draws.</summary>
public class LiveListTests
{
    // Everything a frame drew, item by item: what, where, in which pass and in which order, with its vertices.
    static string Drawn(DrawList list)
    {
        // The result is plain text, so it outlives the list, which the callers refill, and a
        // mismatch can be printed as it is. Items stand in list order, so a changed order alone
        // makes two texts differ.
        var sb = new System.Text.StringBuilder();
        for (int p = 0; p < list.Passes.Count; p++) sb.Append($"pass {list.Passes[p].CameraTag} {list.Passes[p].ItemCount};");
        foreach (ref readonly var item in list.Items.AsSpan())
        {
            sb.Append($"\n{item.Pass} {item.Kind} {item.Name} {item.WorldPosition} {item.SortingLayer}/{item.SortingOrder} {item.CanvasBounds}:");
            for (int c = item.CommandStart; c < item.CommandStart + item.CommandCount; c++)
            {
                var cmd = list.Commands[c];
                sb.Append($" {cmd.Kind}/{cmd.Count}/{cmd.Clip}");
                // Sprite commands index SpriteVertices and the other kinds Vertices, so the kind
                // decides which buffer Start refers to. Glyph commands skip the loop and are
                // represented by their kind, count and clip.
                for (int v = cmd.Start; v < cmd.Start + cmd.Count && cmd.Kind != DrawCommandKind.Glyphs; v++)
                    sb.Append(cmd.Kind == DrawCommandKind.Sprite ? $" {list.SpriteVertices[v].X},{list.SpriteVertices[v].Y}" : $" {list.Vertices[v].X},{list.Vertices[v].Y}");
            }
        }
        // Items show only the clip reference of each command; the clips themselves are written
        // here, so a moved mask is noticed too.
        for (int c = 0; c < list.Clips.Count; c++) sb.Append($"\nclip {list.Clips[c]}");
        return sb.ToString();
    }

    [Fact]
    public void The_kept_list_draws_what_a_fresh_walk_draws_through_switching_re_parenting_copying_and_destroying()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        foreach (var n in new[] { "body", "head", "shadow", "fx", "icon" }) SolidSprite(e, n, "#80a0c0");
        Camera("main");
        // This mask lets through layer 5 alone, while the main camera's default mask takes every
        // layer, so the board belongs to both passes and the units to one.
        Camera("ui", depth: 1, mask: 1 << 5);
        // A pool of units: a body with a sorting group, parts under it, a hidden effect, and a board with a mask.
        var units = new List<GameObject>();
        for (int u = 0; u < 6; u++)
        {
            var root = new GameObject("Unit" + u);
            root.Transform.Position = new Vector3(u - 3, 0, u % 2);
            root.AddComponent<SortingGroup>().SortingOrder = u % 3;
            // The order of creation fixes the child indexes that the steps use: 0 body, 1 head, 2
            // shadow, 3 fx.
            Sprite("body", new(u - 3, 0, 0), "Default", 1, parent: root.Transform);
            Sprite("head", new(u - 3, 0.5f, 0), "Default", 2, parent: root.Transform);
            Sprite("shadow", new(u - 3, -0.5f, 0), "Default", 0, parent: root.Transform);
            Sprite("fx", new(u - 3, 0, 0), "Default", 3, parent: root.Transform).GameObject.SetActive(false);
            // Units 4 and 5 begin switched off, as pooled units waiting for use. Their renderers
            // enter the drawing only when a later step switches them on.
            if (u >= 4) root.SetActive(false);
            units.Add(root);
        }
        var board = new GameObject("Board") { Layer = 5 };
        board.AddComponent<RectMask>().Size = new Vector2(2, 2);
        var icons = new List<SpriteRenderer>();
        // The three icons span 0.9 * 2 + 1 = 2.8 units, more than the mask's 2, so clipping has an
        // effect.
        for (int i = 0; i < 3; i++) icons.Add(Sprite("icon", new(i * 0.9f - 0.9f, 0, 0), "UI", i, objectLayer: 5, parent: board.Transform));

        var drawing = DrawingSystem.Of(e);
        void Check(string step)
        {
            // The lists are compared before anything is built, so a hook that missed a change is
            // reported with both lists of names and not just as a difference in the drawing.
            var (kept, fresh) = drawing.LiveRenderers();
            Assert.True(fresh.SequenceEqual(kept), $"{step}: kept [{string.Join(", ", kept.Select(r => r.Name))}] fresh [{string.Join(", ", fresh.Select(r => r.Name))}]");
            // Both in the same state: a frame's end would carry out the destroys in between.
            var list = new DrawList();
            // This build must come first, since it is the one that uses the kept list with the
            // step's change in it.
            drawing.Build(list);
            var fromKept = Drawn(list);
            // Drops the kept state, so the next build has to walk the tree. It also means that
            // every step starts from a freshly walked list and an error cannot carry over from an
            // earlier step.
            drawing.ForgetNodes();
            drawing.Build(list);
            var fromFresh = Drawn(list);
            // Run last, so that pending destroys are carried out before the next step acts on the
            // tree.
            e.RunFrames(1);
            Assert.True(fromFresh == fromKept, $"{step}: the kept list drew\n{fromKept}\nbut a fresh walk drew\n{fromFresh}");
        }

        // Each step acts on the tree the earlier ones left. Child indexes shift when parts leave:
        // once unit 2 has lost its body, its child 0 is the head. The copied unit is appended to
        // the list, which is why the step after it finds the copy at units[^1].
        var steps = new (string name, Action act)[]
        {
            ("first frame", () => { }),
            ("a unit switched off", () => units[1].SetActive(false)),
            ("a pooled unit switched on", () => units[4].SetActive(true)),
            ("its hidden effect switched on", () => units[4].Transform.GetChild(3).GameObject.SetActive(true)),
            ("a renderer disabled", () => units[0].Transform.GetChild(1).GetComponent<SpriteRenderer>()!.Enabled = false),
            ("a renderer enabled under a switched-off unit", () => { units[5].Transform.GetChild(0).GetComponent<SpriteRenderer>()!.Enabled = false; units[5].Transform.GetChild(0).GetComponent<SpriteRenderer>()!.Enabled = true; }),
            ("the switched-off unit switched on", () => units[5].SetActive(true)),
            ("a part re-parented to another unit", () => units[2].Transform.GetChild(0).SetParent(units[3].Transform)),
            ("a part re-parented under a switched-off unit", () => units[3].Transform.GetChild(1).SetParent(units[1].Transform)),
            ("the switched-off unit switched on again", () => units[1].SetActive(true)),
            ("a unit's group disabled", () => units[3].GetComponent<SortingGroup>()!.Enabled = false),
            ("a unit copied, and both switched", () => { var copy = GameObject.Instantiate(units[0]); units.Add(copy); copy.SetActive(false); units[0].SetActive(false); copy.SetActive(true); }),
            ("the original switched on and a copy's part disabled", () => { units[0].SetActive(true); units[^1].Transform.GetChild(0).GetComponent<SpriteRenderer>()!.Enabled = false; }),
            ("a part destroyed", () => GameObject.Destroy(units[4].Transform.GetChild(0).GameObject)),
            ("a renderer destroyed and its object switched off", () => { var r = units[5].Transform.GetChild(2).GetComponent<SpriteRenderer>()!; GameObject.Destroy(r); r.GameObject.SetActive(false); }),
            ("a unit destroyed", () => GameObject.Destroy(units[2])),
            ("an icon's mask disabled and an icon switched off", () => { board.GetComponent<RectMask>()!.Enabled = false; icons[1].GameObject.SetActive(false); }),
            ("the board switched off", () => board.SetActive(false)),
            ("a renderer added to a switched-off object, then switched on", () => { var go = new GameObject("late"); go.SetActive(false); go.AddComponent<SpriteRenderer>().SpriteName = "icon"; go.SetActive(true); }),
            ("the board switched on, its mask enabled", () => { board.SetActive(true); board.GetComponent<RectMask>()!.Enabled = true; }),
            ("everything switched off and on in one frame", () => { foreach (var u in units) if (!u.IsDestroyed) { u.SetActive(false); u.SetActive(true); } }),
        };
        // The check follows each act directly; running several acts first would hide which of them
        // broke the list.
        foreach (var (name, act) in steps) { act(); Check(name); }
    }

    /// <summary>
    /// Besides equal drawing, this test checks how the kept list was brought up to date. Every step
    /// states whether the build should manage with one patch, so a fallback to a full walk fails
    /// even though its picture would be right.
    /// </summary>
    [Fact]
    public void Units_moved_to_the_roots_or_under_another_are_patched_in_where_a_fresh_walk_puts_them()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        foreach (var n in new[] { "body", "head", "fx", "icon", "kept" }) SolidSprite(e, n, "#a080c0");
        Camera("main", size: 10);
        var pool = new GameObject("Pool");
        var board = new GameObject("Board");
        board.AddComponent<RectMask>().Size = new Vector2(3, 3);
        // The board stands between the pool and whatever moves to the roots, so a unit that leaves
        // has to be placed after the icon and not just after the pool.
        Sprite("icon", new(0, 3, 0), parent: board.Transform);
        // A root of the kept scene, after every root of the battle's scene.
        GameObject.DontDestroyOnLoad(Sprite("kept", new(4, 4, 0)).GameObject);
        var units = new List<GameObject>();
        GameObject Unit(int u, Transform parent)
        {
            var root = new GameObject("Unit" + u, parent);
            // Seven units to a row, with depths 0 to 2 in turn: unit 17 is at x = 17 % 7 - 3 = 0,
            // y = 17 / 7 - 3 = -1 in whole numbers, and depth 2.
            root.Transform.Position = new Vector3(u % 7 - 3, u / 7 - 3, u % 3);
            // The remainders mix the features, so units of every combination exist. Unit 20 has a
            // group and a mask and is switched off, unit 5 has a mask and is off but has no group,
            // and unit 1 has none of these and is on.
            if (u % 2 == 0) root.AddComponent<SortingGroup>().SortingOrder = u % 4;
            if (u % 5 == 0) root.AddComponent<RectMask>().Size = new Vector2(1, 1);
            Sprite("body", root.Transform.Position, order: 1, parent: root.Transform);
            Sprite("head", root.Transform.Position + new Vector3(0, 0.5f, 0), order: 2, parent: root.Transform);
            Sprite("fx", root.Transform.Position, order: 3, parent: root.Transform).GameObject.SetActive(false);
            // Done after the parts are added, so the renderers are made under an active unit and
            // then switched off with it.
            if (u % 3 == 2) root.SetActive(false);
            units.Add(root);
            return root;
        }
        // For these 48 the index in units equals the unit's number, which the steps rely on. The
        // lone unit 99 is added afterwards at index 48 and is reached through its own variable.
        for (int u = 0; u < 48; u++) Unit(u, pool.Transform);
        // A rack holding one unit alone: when it leaves, a fresh walk keeps no place for the rack.
        var rack = new GameObject("Rack", pool.Transform);
        var lone = Unit(99, rack.Transform);
        var empty = new GameObject("Empty", pool.Transform);
        var drawing = DrawingSystem.Of(e);
        var list = new DrawList();
        // The flag is the expected answer to whether this step's build raises NodePatches by
        // exactly one. Moving one subtree is expected to be patched in, also when renderers switch
        // in the same frame. The steps marked false include a new renderer, two parts hung under
        // one unit, a rack left empty and a mass move.
        var steps = new (string name, bool patched, Action act)[]
        {
            ("first frame", false, () => { }),
            ("a unit leaves its pool", true, () => units[0].Transform.SetParent(null)),
            ("a unit leaves while hundreds of renderers switch", true, () =>
            {
                // The move comes before the switching, so unit 41's own renderers are no longer
                // found by the search under the pool.
                units[41].Transform.SetParent(null);
                // Each renderer ends as it began, so the only lasting change is the move, yet the
                // patch has to cope with all the switches around it.
                foreach (var r in pool.Transform.GetComponentsInChildren<SpriteRenderer>(true)) { r.Enabled = false; r.Enabled = true; }
            }),
            ("two leave in one frame, one switched off first", true, () => { units[1].SetActive(false); units[1].Transform.SetParent(null); units[4].Transform.SetParent(null); }),
            ("a unit leaves while one in the pool and one at the roots switch", true, () => { units[6].Transform.SetParent(null); units[7].SetActive(false); units[0].SetActive(false); units[10].Transform.GetChild(0).GetComponent<SpriteRenderer>()!.Enabled = false; }),
            ("a switched-off unit leaves, then switches on", true, () => { units[8].Transform.SetParent(null); units[8].SetActive(true); }),
            ("a unit with a mask leaves", true, () => units[5].Transform.SetParent(null)),
            ("a unit leaves, its part switched on", true, () => { units[12].Transform.SetParent(null); units[12].Transform.GetChild(2).GameObject.SetActive(true); }),
            ("an object without renderers leaves", true, () => empty.Transform.SetParent(null)),
            ("a unit leaves and comes back", false, () => { units[13].Transform.SetParent(null); units[13].Transform.SetParent(pool.Transform); }),
            ("a unit leaves and a bare object is made", true, () => { units[14].Transform.SetParent(null); new GameObject("new"); }),
            ("a unit leaves and a renderer is made", false, () => { units[9].Transform.SetParent(null); Sprite("icon", new(1, 1, 0)); }),
            ("a unit moves under another", false, () => units[15].Transform.SetParent(units[16].Transform)),
            ("a root goes back under the pool", true, () => units[0].Transform.SetParent(pool.Transform)),
            ("an effect is hung under another unit and switched on", true, () => { var fx = units[18].Transform.GetChild(2); fx.SetParent(units[21].Transform); fx.GameObject.SetActive(true); }),
            ("a part is hung under a unit with a group and a mask and switched off", true, () => { var part = units[19].Transform.GetChild(0); part.SetParent(units[20].Transform); part.GameObject.SetActive(false); }),
            ("a part is hung under a unit earlier in the list", true, () => { var part = units[24].Transform.GetChild(1); part.SetParent(units[16].Transform); part.GameObject.SetActive(false); }),
            ("a root goes back under the pool with an effect hung under it", true, () => { units[4].Transform.SetParent(pool.Transform); var fx = units[25].Transform.GetChild(2); fx.SetParent(units[4].Transform); fx.GameObject.SetActive(true); }),
            ("a root goes under a unit with a group deep in the pool", true, () => units[5].Transform.SetParent(units[26].Transform)),
            ("two are hung under one unit", false, () => { var a = units[27].Transform.GetChild(2); var b = units[28].Transform.GetChild(2); a.SetParent(units[29].Transform); b.SetParent(units[29].Transform); a.GameObject.SetActive(true); b.GameObject.SetActive(true); }),
            ("the rack's only unit leaves", false, () => lone.Transform.SetParent(null)),
            ("many leave in one frame", false, () => { for (int u = 17; u < 48; u += 1) if (u != 44) units[u].Transform.SetParent(null); units[2].Transform.SetParent(null); units[3].Transform.SetParent(null); units[7].Transform.SetParent(null); units[11].Transform.SetParent(null); }),
            ("one more leaves after many", true, () => units[44].Transform.SetParent(null)),
        };
        foreach (var (name, patched, act) in steps)
        {
            act();
            // Read after the act and before the build, so only patches made by this build are
            // counted.
            int before = drawing.NodePatches;
            drawing.Build(list);
            // Kept as text now, because the same list is filled again below.
            var fromKept = Drawn(list);
            Assert.True(patched == (drawing.NodePatches == before + 1), $"{name}: patched {drawing.NodePatches - before} times");
            // Must run before ForgetNodes, while there are still kept nodes to compare. It returns
            // null when they agree and otherwise a description of the difference. This can find a
            // wrong node that happens not to change the picture.
            var differ = drawing.KeptNodesDiffer();
            Assert.True(differ == null, $"{name}: {differ}");
            drawing.ForgetNodes();
            drawing.Build(list);
            Assert.True(Drawn(list) == fromKept, $"{name}: the patched list drew\n{fromKept}\nbut a fresh walk drew\n{Drawn(list)}");
            // Ends the step with a real frame, so the next one starts from a list the engine
            // itself has used.
            e.RunFrames(1);
        }
    }

    /// <summary>
    /// The order of the last frame can serve as a start for sorting the next one. This test moves a
    /// crowd a little each frame and demands the result of a sort from nothing, also among
    /// renderers with equal keys.
    /// </summary>
    [Fact]
    public void A_crowd_moving_in_depth_keeps_the_order_a_full_sort_gives_ties_included()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        SolidSprite(e, "unit", "#c08040");
        Camera("main");
        // The fixed seed repeats the same crowd on each run, so a failing frame number can be
        // reproduced. Adding or removing a call to rng shifts everything after it.
        var rng = new Random(5);
        var units = new List<SpriteRenderer>();
        // Four whole depths and three orders make 12 pairs for 200 sprites, so at least one pair
        // is shared by 17 of them and ties exist from the start.
        for (int i = 0; i < 200; i++)
            units.Add(Sprite("unit", new(rng.Next(-6, 7), rng.Next(-4, 5), rng.Next(0, 4)), "Default", rng.Next(0, 3)));
        var drawing = DrawingSystem.Of(e);
        var list = new DrawList();
        for (int frame = 0; frame < 40; frame++)
        {
            // Most walk a little in depth, a few jump far or land on another's depth, some switch off or on,
            // and now and then the order in layer changes.
            foreach (var u in units)
            {
                var p = u.Transform.Position;
                double roll = rng.NextDouble();
                // Of all rolls, 70% drift by up to 0.05 either way, 10% jump to a whole depth from
                // 0 to 3, 5% change sign and the remaining 15% stay. A roll of 0.82 at depth 2
                // gives -2.
                float z = roll < 0.7 ? p.Z + (float)(rng.NextDouble() - 0.5) * 0.1f : roll < 0.8 ? rng.Next(0, 4) : roll < 0.85 ? -p.Z : p.Z;
                u.Transform.Position = new Vector3(p.X, p.Y, z);
                if (rng.NextDouble() < 0.05) u.GameObject.SetActive(!u.GameObject.ActiveSelf);
                if (rng.NextDouble() < 0.02) u.SortingOrder = rng.Next(0, 3);
            }
            // Overrides the moves of this frame. With all positions equal, only the order in layer
            // and the rule for ties are left to decide, and the next frames have to spread the
            // crowd out again from there.
            if (frame == 20) foreach (var u in units) u.Transform.Position = new Vector3(0, 0, 1);   // all tied
            e.RunFrames(1);
            // Uses the order carried over from the frame before; the build after ForgetNodes has
            // none to start from and must sort in full.
            drawing.Build(list);
            var kept = Drawn(list);
            drawing.ForgetNodes();
            drawing.Build(list);
            Assert.True(kept == Drawn(list), $"frame {frame}: the order kept from last frame differs from a full sort");
        }
    }

    /// <summary>
    /// Moves objects at different heights of a chain, including ones without a renderer, and checks
    /// each drawn item against its transform as it is now. A position remembered from before a
    /// parent's move shows up as a difference.
    /// </summary>
    [Fact]
    public void Each_renderer_is_drawn_where_its_transform_is_however_far_up_its_chain_the_move_was()
    {
        using var t = new TestEngine();
        var e = t.Engine;
        SolidSprite(e, "part", "#40c080");
        Camera("main", size: 20);
        // A unit root without a renderer, a body with one, a holder without one, and parts at every depth.
        var root = new GameObject("Root");
        var body = Sprite("part", new(1, 0, 0), parent: root.Transform);
        var holder = new GameObject("Holder", body.Transform);
        // Between the hand and the body stands a holder that draws nothing, so a check of the
        // nearest parent with a renderer would miss the holder's own moves.
        var hand = Sprite("part", new(1, 1, 0), parent: holder.Transform);
        var shadow = Sprite("part", new(0, -1, 0), parent: root.Transform);
        var lone = Sprite("part", new(-3, 2, 1));
        var all = new[] { body, hand, shadow, lone };
        // The moves add up from step to step. The step that reads the hand's position before
        // moving the root makes the hand's matrix be worked out early, so a value kept from that
        // read would be out of date when drawn.
        var steps = new (string name, Action act)[]
        {
            ("first frame", () => { }),
            ("the root moved", () => root.Transform.Position = new Vector3(2, 1, 0)),
            ("the root turned", () => root.Transform.EulerAngles = new Vector3(0, 0, 30)),
            ("the body scaled", () => body.Transform.LocalScale = new Vector3(2, 0.5f, 1)),
            ("the holder moved, nothing with a renderer did", () => holder.Transform.LocalPosition = new Vector3(0.5f, 0.5f, 0)),
            ("the hand alone moved", () => hand.Transform.LocalPosition = new Vector3(-1, 0, 0)),
            ("the root and the hand moved in one frame", () => { root.Transform.Position = new Vector3(-2, 0, 0); hand.Transform.LocalPosition = new Vector3(1, 1, 0); }),
            ("the hand read before its root moved", () => { _ = hand.Transform.Position; root.Transform.Position = new Vector3(0, 3, 0); }),
            ("the root flipped", () => root.Transform.EulerAngles = new Vector3(0, 180, 0)),
            ("the hand re-parented to the lone one", () => hand.Transform.SetParent(lone.Transform)),
            ("the lone one moved", () => lone.Transform.Position = new Vector3(4, -2, 1)),
            ("the holder switched off and on, the root moved", () => { holder.SetActive(false); holder.SetActive(true); root.Transform.Position = new Vector3(1, 1, 0); }),
            ("nothing moved", () => { }),
        };
        foreach (var (name, act) in steps)
        {
            act();
            var list = Frame(e);
            foreach (var r in all)
            {
                // Single demands exactly one item per renderer, so one that was culled or drawn
                // twice fails here. The camera's size of 20 leaves room for all the moves.
                var item = list.AllItems().Single(i => i.Renderer == r);
                var m = r.Transform.LocalToWorld;
                // Compared without tolerance: the drawn position must be the very translation
                // stored in the matrix, not one worked out again by another route.
                Assert.True(item.WorldPosition == new Vector3(m.M41, m.M42, m.M43), $"{name}: '{r.Name}' drawn at {item.WorldPosition}, its transform is at {new Vector3(m.M41, m.M42, m.M43)}");
                // The sprite is a 1 x 1 square around its origin, so its corners lie at 0.5 either
                // way. All four are needed, as any of them can be the outermost once the object is
                // turned or flipped.
                var corners = new[] { new Vector2(-0.5f, -0.5f), new Vector2(0.5f, 0.5f), new Vector2(-0.5f, 0.5f), new Vector2(0.5f, -0.5f) }
                    .Select(c => Vector2.Transform(c, r.Transform.WorldMatrix2D())).ToArray();
                var expected = Rect.FromMinMax(corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
                // Canvas and world units differ, so only the scale between them is compared, and
                // it has to be the same in both directions. A world box of 2 x 0.5 drawn as 200 x
                // 50 gives 100 - 100 = 0, while 200 x 100 gives 100 - 200 and fails.
                Assert.True(MathF.Abs(item.CanvasBounds.Width / expected.Width - item.CanvasBounds.Height / expected.Height) < 1e-3f,
                    $"{name}: '{r.Name}' drawn {item.CanvasBounds}, not in the proportions of its transform's box {expected}");
            }
        }
    }
}
