/*
 * Draws the same figures twice per frame, once by SkeletonRenderer and once by the nested
 * PlainFigure, and demands identical output. The test enables one of the two renderers at a time
 * and takes a Snapshot with each, without running the engine in between, so both see the same
 * pose. Same then compares items, commands and vertices by their exact values. PlainFigure
 * recomputes everything through Posed, which feeds both its bounds and its vertices. SameFrames
 * serves comparisons between two engines, where sprites can only be matched by name.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep.Tests.Drawing;

/// <summary>The figures' packed posing and emitting draw exactly what the straightforward path draws: every
/// item, command and vertex bit for bit, frame after frame, for figures in every state a battle gives them.</summary>
public class FigureEmitTests
{
    [Fact]
    public void Figures_draw_bit_for_bit_what_the_plain_path_draws_across_frames_and_states()
    {
        using var t = new TestEngine();
        DrawHarness.Camera("main", size: 4);
        DrawHarness.Camera("near", depth: 1, size: 1.5f, at: new Vector3(1, 0.5f, -10));

        var mixed = FigureGenerator.CreateDefault("mixed", "flyer");
        // Each of these slots sets only some of its fields, so shape, size and colour must be
        // settled one by one and not as a block.
        mixed.AddSkin(new SkinData("odd")).SetSlot("wingB", new SkinSlot { Shape = PartShape.Box, Size = new Vector2(0.5f, 0.1f) });
        mixed.Skins[0].SetSlot("eye", new SkinSlot { Shape = PartShape.Triangle, Color = new Vector4(1, 0, 0, 0.5f) });
        mixed.AddSkin(new SkinData("default")).SetSlot("head", new SkinSlot { Size = new Vector2(0.3f, 0.1f) });

        var figures = new List<SkeletonAnimation>();
        SkeletonAnimation Figure(string data, string animation, Vector3 at, Transform? parent = null)
        {
            var go = new GameObject("F" + figures.Count, parent);
            go.Transform.LocalPosition = at;
            var a = go.AddComponent<SkeletonAnimation>();
            a.SkeletonDataName = data;
            a.StartingAnimation = animation;
            // Starts disabled, as the figure would otherwise be drawn by both renderers in the
            // first frame.
            go.AddComponent<PlainFigure>().Enabled = false;
            figures.Add(a);
            return a;
        }

        var walker = Figure("humanoid", "run", new Vector3(-2, -1, 0));
        var flipped = Figure("humanoid", "attack", new Vector3(1, 0.2f, 0.5f));
        flipped.Transform.LocalScale = new Vector3(-1.3f, 0.8f, 1);
        var beast = Figure("quadruped", "walk", new Vector3(0.5f, -2, 0));
        // A negative skeleton scale mirrors the figure inside its own object, unlike the flipped
        // one above, which is mirrored by its transform.
        beast.Skeleton.ScaleX = -0.7f; beast.Skeleton.ScaleY = 1.4f;
        var flyer = Figure("flyer", "idle", new Vector3(2.5f, 1.5f, 0));
        var prop = Figure("prop", "idle", new Vector3(-3, 2, 0));
        var parent = new GameObject("Turned");
        parent.Transform.Position = new Vector3(0.3f, 0.7f, 0);
        parent.Transform.LocalRotationZ = 34f;
        parent.Transform.LocalScale = new Vector3(0.6f, 1.2f, 1);
        // The parent is both turned and unevenly scaled, so the child's matrix is sheared and
        // cannot be reduced to a position, an angle and a scale.
        var child = Figure("humanoid", "walk", new Vector3(0.4f, -0.2f, 0), parent.Transform);
        var custom = Figure("humanoid", "idle", new Vector3(-1, 1, 0));
        custom.SkeletonData = mixed;
        custom.AnimationState.SetAnimation(0, "run", true);
        var faded = Figure("humanoid", "hit", new Vector3(1.8f, -1.2f, 0));
        // Zero alpha on the whole skeleton leaves bounds but no vertices until frame 14 raises it
        // to 0.7.
        faded.Skeleton.Color = new Vector4(1, 1, 1, 0);
        var ghost = Figure("humanoid", "idle", new Vector3(-2.5f, 0, 0));
        ghost.Skeleton.SetSlotColor("torso", new Vector4(1, 1, 1, 0));
        ghost.Skeleton.SetSkin("unarmed");
        // Begins at x = 40 and is brought to the origin at frame 31, so that one figure comes into
        // view during the run.
        var far = Figure("humanoid", "run", new Vector3(40, 0, 0));
        // A renderer tint and effects are the context's to apply; both paths must hand it the same colours.
        foreach (var r in flyer.GameObject.Components.OfType<Renderer>()) r.Color = new Color(0.5f, 1, 0.8f, 0.9f);
        // The loop reaches every renderer on the object, PlainFigure included. Setting only one of
        // them would make the two paths differ for a reason that has nothing to do with posing.
        foreach (var r in beast.GameObject.Components.OfType<Renderer>()) { r.Material.SetFloat("_EffectAmount", 0.6f); r.Material.SetFloat("_Strength", 0.3f); }
        foreach (var r in prop.GameObject.Components.OfType<Renderer>()) r.Color = new Color(1, 1, 1, 0);

        var drawing = DrawingSystem.Of(t.Engine);
        for (int frame = 0; frame < 48; frame++)
        {
            t.Engine.RunFrames(1);
            // Changes are made after the frame has run and before the snapshots, so a path that
            // keeps looks or matrices from the frame just run is caught with stale ones.
            switch (frame)
            {
                case 5: walker.Skeleton.SetSkin("red"); custom.Skeleton.SetSkin("odd"); break;
                case 9: flipped.AnimationState.SetAnimation(0, "die", false); ghost.Skeleton.SetSkin((string?)null); break;
                case 14: faded.Skeleton.Color = new Vector4(1, 0.4f, 0.4f, 0.7f); child.Skeleton.SetSlotColor("head", new Vector4(0.2f, 0.3f, 1, 1)); break;
                // Edits the skin in place while it is worn. No SetSkin call announces the change,
                // so anything remembered per skin must notice it another way.
                case 20: custom.Skeleton.Skin!.SetSlot("wingF", new SkinSlot { Hidden = true }); beast.AnimationState.SetAnimation(0, "hit", false); break;
                case 26: walker.Skeleton.SetSkin("unarmed"); parent.Transform.LocalRotationZ = -120f; parent.Transform.LocalFlipY = true; break;
                case 31:
                    far.Transform.Position = new Vector3(0, 0, 0); prop.Skeleton.ScaleX = -1;
                    foreach (var r in prop.GameObject.Components.OfType<Renderer>()) r.Color = Color.White;
                    break;
                case 37: custom.Skeleton.SetSkin((string?)null); flyer.AnimationState.SetAnimation(0, "die", false); break;
            }
            var fast = Snapshot(drawing);
            // Enabled flags are swapped in pairs, so exactly one renderer per figure is on in each
            // snapshot.
            foreach (var f in figures) { f.GetComponent<SkeletonRenderer>()!.Enabled = false; f.GetComponent<PlainFigure>()!.Enabled = true; }
            var plain = Snapshot(drawing);
            // Swapped back before the next frame, so that the engine itself runs with the fast
            // path on.
            foreach (var f in figures) { f.GetComponent<PlainFigure>()!.Enabled = false; f.GetComponent<SkeletonRenderer>()!.Enabled = true; }
            Same(plain, fast, frame);
        }
        // The fixture shows what it claims to: figures drawn by both cameras, some culled, some with nothing seen.
        var last = Snapshot(drawing);
        // Two empty snapshots would also be equal; this count keeps the comparison from passing on
        // nothing.
        Assert.True(last.Items.Count(i => i.Kind == DrawItemKind.Shape) >= 10);
    }

    internal record Frame(List<DrawItem> Items, List<DrawCommand> Commands, List<DrawVertex> Vertices);

    internal static Frame Snapshot(DrawingSystem drawing)
    {
        // A new list per call, because the fast and the plain result are both needed at the same
        // time.
        var list = new DrawList();
        drawing.Build(list);
        return Of(list);
    }

    internal static Frame Of(DrawList list)
    {
        var items = new List<DrawItem>();
        // The two paths draw through different renderer objects, so the reference is dropped and
        // only what was drawn is kept.
        for (int i = 0; i < list.Items.Count; i++) { var it = list.Items[i]; it.Renderer = null; items.Add(it); }
        return new Frame(items, list.Commands.AsSpan().ToArray().ToList(), list.Vertices.AsSpan().ToArray().ToList());
    }

    /// <summary>Two engines' frames drew the same: each engine has its own sprites, so they are compared by name.</summary>
    internal static void SameFrames(List<Frame> want, List<Frame> got)
    {
        // Checked first, as the loop indexes both lists by the count of the wanted one.
        Assert.Equal(want.Count, got.Count);
        for (int f = 0; f < want.Count; f++)
        {
            Assert.Equal(want[f].Commands.Select(c => c.Sprite?.Name), got[f].Commands.Select(c => c.Sprite?.Name));
            // Same compares sprites with ==, which would tell two engines' sprites apart, so they
            // are cleared once their names have matched.
            Same(WithoutSprites(want[f]), WithoutSprites(got[f]), f);
        }
    }

    static Frame WithoutSprites(Frame f) =>
        f with { Commands = f.Commands.Select(c => { c.Sprite = null; return c; }).ToList() };

    /// <summary>
    /// Lengths are checked before elements in each of the three lists, so a missing entry fails as
    /// a count and the indexing stays in range. Items go first: a failure there names the figure,
    /// while a vertex failure gives only an index.
    /// </summary>
    internal static void Same(Frame want, Frame got, int frame)
    {
        Assert.Equal(want.Items.Count, got.Items.Count);
        for (int i = 0; i < want.Items.Count; i++)
        {
            var (a, b) = (want.Items[i], got.Items[i]);
            Assert.True(a.Kind == b.Kind && a.Name == b.Name && Bits(a.WorldPosition) == Bits(b.WorldPosition) && a.Color.Equals(b.Color)
                && a.Pass == b.Pass && a.SortingLayer == b.SortingLayer && a.SortingOrder == b.SortingOrder
                && a.CommandStart == b.CommandStart && a.CommandCount == b.CommandCount && Bits(a.CanvasBounds) == Bits(b.CanvasBounds),
                $"frame {frame}, item {i}: {a} against {b}");
        }
        Assert.Equal(want.Commands.Count, got.Commands.Count);
        for (int i = 0; i < want.Commands.Count; i++)
        {
            var (a, b) = (want.Commands[i], got.Commands[i]);
            // Start is compared too, so the same shapes written to the vertex buffer in another
            // order fail here.
            Assert.True(a.Kind == b.Kind && a.Start == b.Start && a.Count == b.Count && a.Clip == b.Clip && a.Sprite == b.Sprite
                && a.Grey == b.Grey && a.Overlay == b.Overlay && a.Additive == b.Additive, $"frame {frame}, command {i}");
        }
        Assert.Equal(want.Vertices.Count, got.Vertices.Count);
        for (int i = 0; i < want.Vertices.Count; i++)
        {
            var (a, b) = (want.Vertices[i], got.Vertices[i]);
            Assert.True(BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
                && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) && a.Color == b.Color,
                $"frame {frame}, vertex {i}: ({a.X}, {a.Y}, {a.Color}) against ({b.X}, {b.Y}, {b.Color})");
        }
    }

    /// <summary>
    /// Raw bits are stricter than == for zeros, as 0 and -0 differ, and more lenient for NaN, which
    /// equals itself when the bits match. The latter matters because a figure without parts has NaN
    /// bounds.
    /// </summary>
    static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));
    static (int, int, int, int) Bits(Rect r) =>
        (BitConverter.SingleToInt32Bits(r.X), BitConverter.SingleToInt32Bits(r.Y), BitConverter.SingleToInt32Bits(r.Width), BitConverter.SingleToInt32Bits(r.Height));

    /// <summary>The figure drawn the plain way: every part posed into a full record with its own 4x4 matrix,
    /// the skin looked up per part, the box from the records, then each record emitted.</summary>
    sealed class PlainFigure : Renderer
    {
        SkeletonAnimation Animation => GetComponent<SkeletonAnimation>()!;
        protected internal override DrawItemKind ItemKind => DrawItemKind.Shape;
        /// <summary>
        /// Same compares item names, so this has to yield the name that the figure's other renderer
        /// gives its item.
        /// </summary>
        protected internal override string ItemName => Animation.SkeletonDataName ?? Name;
        /// <summary>
        /// Posed already multiplies by the object's LocalToWorld, so LocalBounds is in world units
        /// and must not be transformed again.
        /// </summary>
        protected internal override bool BoundsInWorld => true;

        protected internal override Rect? LocalBounds
        {
            get
            {
                // Starting inside out lets the first part set all four limits, and leaves max
                // below min when there is no part.
                float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
                foreach (var part in Posed())
                {
                    var w = part.World;
                    var size = part.Size;
                    var lc = part.LocalMin + size * 0.5f;
                    // The part's centre goes through the matrix as a row vector, with the
                    // translation in M41 and M42.
                    float cx = lc.X * w.M11 + lc.Y * w.M21 + w.M41, cy = lc.X * w.M12 + lc.Y * w.M22 + w.M42;
                    // Half the width of the upright box around a turned part. A 2 x 1 part turned
                    // by 90 degrees has M11 = 0 and M21 = -1, so ex = (0 * 2 + 1 * 1) * 0.5 = 0.5,
                    // and ey comes to 1 in the same way.
                    float ex = (MathF.Abs(w.M11) * size.X + MathF.Abs(w.M21) * size.Y) * 0.5f;
                    float ey = (MathF.Abs(w.M12) * size.X + MathF.Abs(w.M22) * size.Y) * 0.5f;
                    minX = MathF.Min(minX, cx - ex); minY = MathF.Min(minY, cy - ey);
                    maxX = MathF.Max(maxX, cx + ex); maxY = MathF.Max(maxY, cy + ey);
                }
                // With no part posed the corner is NaN and the size zero, which keeps an empty
                // figure distinct from a zero-sized box at the origin.
                return maxX >= minX ? new Rect(minX, minY, maxX - minX, maxY - minY) : new Rect(float.NaN, float.NaN, 0, 0);
            }
        }

        protected internal override void Emit(DrawContext ctx)
        {
            foreach (var part in Posed())
            {
                Color c = part.Color;
                // Parts that cannot be seen add no vertices, though LocalBounds still counts them.
                if (c.A <= 0f) continue;
                var w = part.World;
                // Only the 2D part of the matrix is kept; depth plays no role in the vertices.
                var m = new Matrix3x2(w.M11, w.M12, w.M21, w.M22, w.M41, w.M42);
                var min = part.LocalMin;
                var size = part.Size;
                var center = min + size * 0.5f;
                switch (part.Shape)
                {
                    case PartShape.Box: ctx.AddRect(m, center, size, c); break;
                    // An ellipse takes radii where the box takes its full size, hence the half.
                    case PartShape.Ellipse: ctx.AddEllipse(m, center, size * 0.5f, c); break;
                    case PartShape.Triangle:
                        // The base lies along the lower edge and the tip is in the middle of the
                        // upper one: min (-1, 0) with size (2, 3) gives (-1, 0), (1, 0) and (0,
                        // 3).
                        ctx.AddTriangle(m, min, new Vector2(min.X + size.X, min.Y), new Vector2(center.X, min.Y + size.Y), c);
                        break;
                }
            }
        }

        /// <summary>
        /// Works in two passes: world matrices in the order of data.Parts, then the visible parts
        /// in draw order. Nothing is kept between calls, so LocalBounds and Emit each pose the
        /// figure anew.
        /// </summary>
        List<PosedPart> Posed()
        {
            var anim = Animation;
            var sk = anim.PoseForDrawing(); // only to have the animation's pose applied to the skeleton
            var data = sk.Data;
            var parts = data.Parts;
            var root = anim.Transform.LocalToWorld;
            // With row vectors the left factor acts first, so the skeleton's scale works around
            // the figure's own origin before the object's transform places it.
            var rootM = Matrix4x4.CreateScale(sk.ScaleX * data.Scale, sk.ScaleY * data.Scale, 1) * root;
            var world = new Matrix4x4[parts.Count];
            for (int i = 0; i < parts.Count; i++)
            {
                var d = parts[i];
                var p = sk.Pose[i];
                // The pose multiplies the part's scale but adds to its rotation and position: 30
                // degrees at rest with a pose of 15 gives 45. Results are compared bit for bit, so
                // even regrouping these sums and products can break the match.
                float sx = d.Scale.X * p.ScaleX, sy = d.Scale.Y * p.ScaleY;
                float angle = (d.Rotation + p.Rotation) * (MathF.PI / 180f);
                float cos = MathF.Cos(angle), sin = MathF.Sin(angle);
                // Scales, then turns, then moves. With sx = 2 and 90 degrees, the point (1, 0)
                // lands at (0, 2) plus the position.
                var local = new Matrix4x4(
                    sx * cos, sx * sin, 0, 0,
                    -sy * sin, sy * cos, 0, 0,
                    0, 0, 1, 0,
                    d.Position.X + p.X, d.Position.Y + p.Y, 0, 1);
                // Relies on each parent standing before its children in data.Parts; the entry of a
                // later parent would still be an all-zero matrix.
                world[i] = local * (d.Parent == null ? rootM : world[d.Parent.Index]);
            }
            // Filled by DrawOrder with ties by index, so orders 2, 0, 2 give parts 1, 0, 2. Draw
            // order need not put parents first, which is why the matrices are finished beforehand.
            var posed = new List<PosedPart>();
            foreach (var i in Enumerable.Range(0, parts.Count).OrderBy(i => parts[i].DrawOrder).ThenBy(i => i))
            {
                var d = parts[i];
                // The fallback to the default skin is for the whole slot. If the worn skin has the
                // slot but gives it no colour, the part's own colour is used, not the default
                // skin's.
                var look = sk.Skin?.GetSlot(d.Slot) ?? data.DefaultSkin?.GetSlot(d.Slot);
                // Hiding in the worn skin wins over a visible slot in the default skin, because
                // the first slot found decides.
                if (look?.Hidden == true) continue;
                var shape = look?.Shape ?? d.Shape;
                if (shape == PartShape.None) continue;
                // Four colours multiply, alpha included: 0.5 from the skin and 0.7 from the
                // skeleton leave 0.35. The renderer's tint is left out, as the context applies it.
                // The part's slot must be listed in data.Slots, since a failed search gives index
                // -1.
                var color = (look?.Color ?? d.Color) * sk.Pose[i].Tint * sk.Slots[data.Slots.ToList().FindIndex(s => s.Name == d.Slot)].Color * sk.Color;
                posed.Add(new PosedPart(d.Name, d.Slot, shape, look?.Size ?? d.Size, d.Pivot, color, world[i], d.DrawOrder));
            }
            return posed;
        }
    }
}
