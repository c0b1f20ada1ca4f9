/*
 * Holds sprites described as shapes and turns them into pixels when first asked. The Sprite
 * constructor settles size, pivot, border and scale from a SpriteRecord; GetBitmap later has
 * SpritePainter paint the record once and keeps the result. Paint draws the parts in order:
 * PaintPart scales a part to bitmap pixels, Outline makes its contour, and Fill blends the
 * coverage, with Stroke and PaintText for lines and lettering. The painter's raster and coverage
 * buffer are kept per thread and reused by each Fill, so only one shape can be in progress on a
 * thread.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Lanekeep.Platform;

/// <summary>One shape of a procedural sprite. Geometry is in the sprite's pixels from its top-left corner
/// (y down), as in an image editor.</summary>
public class SpritePartRecord
{
    /// <summary>rect, roundRect, ellipse, circle, triangle, diamond, hexagon, regular, star, ring, polygon, line, text.</summary>
    public string shape = "rect";
    /// <summary>x, y, width, height; the whole sprite when absent.</summary>
    public float[]? rect;
    /// <summary>
    /// Falls back to white, or to clear for text, where textColor is looked at first.
    /// </summary>
    public string? fill;
    /// <summary>Bottom colour of a vertical gradient that starts at <see cref="fill"/>.</summary>
    public string? gradient;
    /// <summary>
    /// Needs a positive outlineWidth to show. Box-based shapes keep it inside their rect, a polygon
    /// has it centred on its edges, text gets it around the letters, and ring and line ignore it.
    /// </summary>
    public string? outline;
    public float outlineWidth;
    /// <summary>
    /// Read by roundRect only, in sprite pixels.
    /// </summary>
    public float radius;
    /// <summary>
    /// Read by regular and star, at least 3. A star takes the default 6 as five points.
    /// </summary>
    public int corners = 6;
    public float innerRatio = 0.45f;
    /// <summary>Degrees, clockwise.</summary>
    public float rotation;
    /// <summary>
    /// Width of a ring's band; zero or less means 15% of the rect's shorter side.
    /// </summary>
    public float thickness;
    /// <summary>
    /// Pairs of x and y for polygon and line, measured from the sprite's corner and not from the
    /// rect. Entries with fewer than two numbers are skipped.
    /// </summary>
    public float[][]? points;
    /// <summary>
    /// Stroke width of a line, not the width of the shape, which comes from the rect.
    /// </summary>
    public float width = 4;
    public string? text;
    public string? textColor;
    /// <summary>
    /// Letter height in sprite pixels; zero or less fits the lines to the rect's height. Either way
    /// the text is shrunk if it is too wide.
    /// </summary>
    public float textSize;
    public bool bold = true;
}

/// <summary>A sprite of the atlas: its size in pixels, pivot, slicing border and drawing (one shape or parts).</summary>
public sealed class SpriteRecord : SpritePartRecord
{
    /// <summary>
    /// Width, then height. One number makes a square, and none makes 64 by 64.
    /// </summary>
    public int[]? size;
    /// <summary>Pivot from the bottom-left, 0..1 (default the centre).</summary>
    public float[]? pivot;
    public float pixelsPerUnit;
    /// <summary>Slicing border in pixels: left, bottom, right, top.</summary>
    public float[]? border;
    /// <summary>
    /// When there are any, only these are painted, first to last, and the record's own shape is
    /// left out.
    /// </summary>
    public List<SpritePartRecord>? parts;
}

public sealed class AtlasFile
{
    public float pixelsPerUnit = 100;
    public Dictionary<string, SpriteRecord>? sprites;
    /// <summary>Rich-text icon index ("&lt;sprite=N&gt;") to sprite name.</summary>
    public Dictionary<string, string>? inline;
}

/// <summary>A named picture. Its pixels are drawn from its record on first use and kept.</summary>
public sealed class Sprite
{
    /// <summary>Sprite bitmaps are drawn at this multiple of their pixel size, so they stay sharp when zoomed.</summary>
    public const int BitmapScale = 2;

    /// <summary>
    /// Null until the first GetBitmap, unless FromBitmap has put a ready picture here.
    /// </summary>
    Bitmap? _bitmap;
    readonly object _gate = new();
    internal readonly SpriteRecord Record;
    internal readonly FontSet? Fonts;

    internal Sprite(string name, SpriteRecord record, float defaultPpu, FontSet? fonts, bool placeholder = false)
    {
        Name = name;
        Record = record;
        Fonts = fonts;
        IsPlaceholder = placeholder;
        Width = Math.Max(1, record.size is { Length: >= 1 } ? record.size[0] : 64);
        Height = Math.Max(1, record.size is { Length: >= 2 } ? record.size[1] : Width);
        // The record's value wins, then the caller's default, then 100, so the divisions in
        // WorldSize always have a positive divisor.
        PixelsPerUnit = record.pixelsPerUnit > 0 ? record.pixelsPerUnit : defaultPpu > 0 ? defaultPpu : 100;
        Pivot = record.pivot is { Length: >= 2 } ? new Vector2(record.pivot[0], record.pivot[1]) : new Vector2(0.5f, 0.5f);
        Border = record.border is { Length: >= 4 } ? new Vector4(record.border[0], record.border[1], record.border[2], record.border[3]) : Vector4.Zero;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>
    /// The size in the record's pixels, not that of the bitmap, which is usually BitmapScale times
    /// larger.
    /// </summary>
    public int TextureWidth => Width;
    public int TextureHeight => Height;
    public float PixelsPerUnit { get; }
    public Vector2 Pivot { get; }
    /// <summary>Left, bottom, right, top, in pixels.</summary>
    public Vector4 Border { get; }
    /// <summary>True for the box drawn in place of a name the atlas does not have.</summary>
    public bool IsPlaceholder { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>The sprite's box in its own units, around its pivot (y up).</summary>
    public Rect LocalRect
    {
        // The pivot lands on the origin: a 2 by 1 sprite with pivot (0.5, 0) spans x from -1 to 1
        // and y from 0 to 1.
        get { var s = WorldSize; return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y); }
    }

    public Bounds Bounds { get { var r = LocalRect; return new Bounds(new Vector3(r.Center, 0), new Vector3(r.Width / 2, r.Height / 2, 0)); } }

    /// <summary>The sprite's pixels at <see cref="BitmapScale"/>.</summary>
    public Bitmap GetBitmap()
    {
        // Once painted, the bitmap is returned without locking. Before that the lock lets one
        // thread paint while others wait, and the second check stops them from painting again.
        if (_bitmap != null) return _bitmap;
        lock (_gate)
        {
            _bitmap ??= SpritePainter.Paint(this);
            return _bitmap;
        }
    }

    /// <summary>A sprite of a picture made while running (a downloaded banner): its pixels are the bitmap's,
    /// pivot at the centre, sized by pixels per unit of the bitmap.</summary>
    public static Sprite FromBitmap(string name, Bitmap bitmap, float pixelsPerUnit = 100)
    {
        // Size and pixels per unit are both divided by BitmapScale, which leaves the world size
        // unchanged: a 200 by 100 bitmap at 100 per unit becomes 100 by 50 at 50 per unit, so 2 by
        // 1 units. The bitmap is held, not copied, and because it is set at once the painter never
        // runs for this sprite.
        var record = new SpriteRecord
        {
            size = [Math.Max(1, bitmap.Width / BitmapScale), Math.Max(1, bitmap.Height / BitmapScale)],
            pixelsPerUnit = pixelsPerUnit / BitmapScale,
        };
        return new Sprite(name, record, pixelsPerUnit, null) { _bitmap = bitmap };
    }

    public override string ToString() => $"Sprite({Name})";
}

/// <summary>Draws a sprite record into a bitmap.</summary>
internal static class SpritePainter
{
    /// <summary>
    /// One set per thread, because the lock in GetBitmap is per sprite and two sprites may be
    /// painted at the same time.
    /// </summary>
    [ThreadStatic] static CoverageRaster? _raster;
    [ThreadStatic] static float[]? _cov;

    public static Bitmap Paint(Sprite sprite)
    {
        int scale = Sprite.BitmapScale;
        // Neither side exceeds 2048, so the real scale can be below BitmapScale and differ between
        // the axes: 1500 wide would be 3000, is cut to 2048, and sx becomes about 1.37.
        int w = Math.Min(2048, sprite.Width * scale), h = Math.Min(2048, sprite.Height * scale);
        float sx = w / (float)sprite.Width, sy = h / (float)sprite.Height;
        var bmp = new Bitmap(w, h);
        var rec = sprite.Record;
        var parts = rec.parts is { Count: > 0 } ? rec.parts : new List<SpritePartRecord> { rec };
        foreach (var part in parts)
        {
            // A part that fails costs only itself: it is logged and the following parts are still
            // painted. Running out of memory is passed on.
            try { PaintPart(bmp, part, sprite, sx, sy); }
            catch (Exception e) when (e is not OutOfMemoryException) { Log.WarningOnce("sprite-part:" + sprite.Name, $"Sprite '{sprite.Name}' has a part that cannot be drawn: {e.Message}"); }
        }
        return bmp;
    }

    static void PaintPart(Bitmap bmp, SpritePartRecord p, Sprite sprite, float sx, float sy)
    {
        float x = 0, y = 0, w = sprite.Width, h = sprite.Height;
        if (p.rect is { Length: >= 4 }) { x = p.rect[0]; y = p.rect[1]; w = p.rect[2]; h = p.rect[3]; }
        // From here on everything is in bitmap pixels: at scale 2 a rect of 10, 20, 30, 40 runs
        // from (20, 40) to (80, 120).
        var min = new Vector2(x * sx, y * sy);
        var max = new Vector2((x + w) * sx, (y + h) * sy);
        // Lengths that belong to neither axis, such as widths and radii, use the mean of the two
        // scales.
        float k = (sx + sy) / 2;
        string shape = (p.shape ?? "rect").ToLowerInvariant();
        var fill = Color.Parse(p.fill, shape == "text" ? Color.Clear : Color.White);
        // A gradient or outline colour that cannot be parsed counts as absent.
        Color? gradient = p.gradient != null && Color.TryParse(p.gradient, out var gc) ? gc : null;
        Color? outline = p.outline != null && Color.TryParse(p.outline, out var oc) ? oc : null;
        float ow = p.outlineWidth * k;

        if (shape == "text") { PaintText(bmp, p, sprite, min, max, k); return; }
        if (shape is "polygon" or "line")
        {
            var pts = new List<Vector2>();
            if (p.points != null) foreach (var q in p.points) if (q.Length >= 2) pts.Add(new Vector2(q[0] * sx, q[1] * sy));
            if (shape == "polygon")
            {
                // The rect does not move or clip a polygon; it only sets where its gradient starts
                // and ends.
                Fill(bmp, new[] { pts }, fill, gradient, min.Y, max.Y);
                if (outline.HasValue && ow > 0) Stroke(bmp, pts, ow, outline.Value, closed: true);
            }
            else Stroke(bmp, pts, p.width * k, fill, closed: false);
            return;
        }
        if (shape == "ring")
        {
            float t = (p.thickness > 0 ? p.thickness : MathF.Min(w, h) * 0.15f) * k;
            var outer = Outline("ellipse", p, min, max, 0, k);
            var inner = Outline("ellipse", p, min, max, t, k);
            // The inner contour runs the other way, so its winding cancels the outer one and
            // leaves a hole. If the band is thicker than the ring's radius, the inner contour is
            // empty and a full disc is painted.
            inner[0].Reverse();
            Fill(bmp, new[] { outer[0], inner[0] }, fill, gradient, min.Y, max.Y);
            return;
        }
        // The outline is the full shape with a smaller one painted over it, so a translucent fill
        // lets the outline colour through. When the width eats up the whole box, only the outline
        // colour is left.
        if (outline.HasValue && ow > 0)
        {
            Fill(bmp, Outline(shape, p, min, max, 0, k), outline.Value, null, min.Y, max.Y);
            Fill(bmp, Outline(shape, p, min, max, ow, k), fill, gradient, min.Y, max.Y);
        }
        else Fill(bmp, Outline(shape, p, min, max, 0, k), fill, gradient, min.Y, max.Y);
    }

    /// <summary>The shape's outline inset by <paramref name="inset"/> pixels.</summary>
    static List<Vector2>[] Outline(string shape, SpritePartRecord p, Vector2 min, Vector2 max, float inset, float k)
    {
        var pts = new List<Vector2>();
        Vector2 a = min + new Vector2(inset), b = max - new Vector2(inset);
        // The inset has used up the box. One empty contour is still returned, as callers index the
        // first, and Fill skips it.
        if (b.X <= a.X || b.Y <= a.Y) return new[] { pts };
        Vector2 c = (a + b) / 2, r = (b - a) / 2;
        float rot = p.rotation * MathF.PI / 180f;
        switch (shape)
        {
            case "roundrect":
                // The radius shrinks with the inset so the inner corners share their centres with
                // the outer ones: radius 10 at scale 2 with an inset of 4 gives 16.
                Shapes.RoundedRect(pts, a, b, MathF.Max(0, p.radius * k - inset), 6);
                break;
            case "ellipse": case "circle":
                Shapes.Ellipse(pts, c, r, Shapes.Segments(MathF.Max(r.X, r.Y)));
                break;
            case "triangle":
                pts.Add(new Vector2(c.X, a.Y)); pts.Add(new Vector2(b.X, b.Y)); pts.Add(new Vector2(a.X, b.Y));
                break;
            case "diamond":
                pts.Add(new Vector2(c.X, a.Y)); pts.Add(new Vector2(b.X, c.Y)); pts.Add(new Vector2(c.X, b.Y)); pts.Add(new Vector2(a.X, c.Y));
                break;
            case "hexagon":
                Shapes.Regular(pts, c, r, 6, rot);
                break;
            case "regular":
                Shapes.Regular(pts, c, r, Math.Max(3, p.corners), rot);
                break;
            case "star":
                Shapes.Star(pts, c, r, Math.Max(3, p.corners == 6 ? 5 : p.corners), p.innerRatio);
                break;
            // A name not listed here is drawn as a plain rectangle.
            default:
                Shapes.Rect(pts, a, b);
                break;
        }
        if (shape is "hexagon" or "regular" or "star")
            for (int i = 0; i < pts.Count; i++) pts[i] = new Vector2(pts[i].X, 2 * c.Y - pts[i].Y); // y down: first corner up
        return new[] { pts };
    }

    static CoverageRaster Raster(int w, int h)
    {
        _raster ??= new CoverageRaster();
        _raster.Reset(w, h);
        // The buffer only grows, so it may be longer than the bitmap needs; readers must stay
        // within w * h and index by the current width.
        if (_cov == null || _cov.Length < w * h) _cov = new float[w * h];
        return _raster;
    }

    static void Fill(Bitmap bmp, IEnumerable<List<Vector2>> contours, Color fill, Color? gradient, float top, float bottom)
    {
        // With a gradient, a clear fill colour alone is no reason to stop, as the lower end may
        // still be visible.
        if (fill.A <= 0 && (gradient == null || gradient.Value.A <= 0)) return;
        var r = Raster(bmp.Width, bmp.Height);
        // The contours are resolved together and each pixel is blended once, so overlapping pieces
        // of a translucent stroke do not darken. Fewer than three points enclose nothing.
        foreach (var c in contours) if (c.Count >= 3) r.AddContour(CollectionsMarshal.AsSpan(c));
        var cov = _cov!;
        r.Resolve(cov);
        float span = MathF.Max(1, bottom - top);
        for (int y = 0; y < bmp.Height; y++)
        {
            // The row's centre decides its colour: with top 20 and bottom 120, row 69 is at (69.5
            // - 20) / 100 = 0.495. The span is at least 1, so a flat rect does not divide by zero.
            var col = gradient.HasValue ? Color.Lerp(fill, gradient.Value, (y + 0.5f - top) / span) : fill;
            for (int x = 0; x < bmp.Width; x++)
            {
                float cv = cov[y * bmp.Width + x];
                if (cv > 0.002f) bmp.Blend(x, y, col.R, col.G, col.B, col.A * cv);
            }
        }
    }

    /// <summary>
    /// Builds the line from one rectangle per segment and one circle per point, then fills them as
    /// a single shape. The circles round the corners and make an open line reach half its width
    /// past both ends.
    /// </summary>
    static void Stroke(Bitmap bmp, List<Vector2> pts, float width, Color color, bool closed)
    {
        if (pts.Count < 2 || width <= 0) return;
        var contours = new List<List<Vector2>>();
        int n = closed ? pts.Count : pts.Count - 1;
        for (int i = 0; i < n; i++)
        {
            var a = pts[i]; var b = pts[(i + 1) % pts.Count];
            var d = b - a;
            // Repeated points have no direction, and normalizing a zero vector would give NaN.
            if (d.LengthSquared() < 1e-8f) continue;
            var nrm = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2);
            var q = new List<Vector2> { a + nrm, b + nrm, b - nrm, a - nrm };
            // Rectangles are brought to one winding, so that where two overlap they add up and do
            // not cancel.
            if (Triangulator.SignedArea(CollectionsMarshal.AsSpan(q)) < 0) q.Reverse();
            contours.Add(q);
        }
        foreach (var p in pts)
        {
            var e = new List<Vector2>();
            Shapes.Ellipse(e, p, new Vector2(width / 2), 12);
            contours.Add(e);
        }
        Fill(bmp, contours, color, null, 0, bmp.Height);
    }

    static void PaintText(Bitmap bmp, SpritePartRecord p, Sprite sprite, Vector2 min, Vector2 max, float k)
    {
        if (string.IsNullOrEmpty(p.text) || sprite.Fonts == null) return;
        var font = sprite.Fonts.Get(p.bold ? FontStyle.Bold : FontStyle.Regular);
        if (font == null) return;
        var colour = Color.Parse(p.textColor ?? p.fill, Color.White);
        Color? outline = p.outline != null && Color.TryParse(p.outline, out var oc) ? oc : null;
        var lines = p.text.Split('\n');
        // A box 100 high with two lines gives 100 * 0.7 / 2 = 35 per line.
        float size = p.textSize > 0 ? p.textSize * k : (max.Y - min.Y) * 0.7f / lines.Length;
        float boxW = max.X - min.X;
        float widest = lines.Max(l => LineWidth(font, l, size));
        // The widest line may take 94% of the box; if it is 200 in a box of 100, the size is
        // multiplied by 0.47. This must come before the line height and ascender, which depend on
        // the final size.
        if (widest > boxW * 0.94f && widest > 0) size *= boxW * 0.94f / widest;
        float lineH = size * 1.1f;
        float asc = font.Ascender * font.Scale(size);
        float top = (min.Y + max.Y) / 2 - lineH * lines.Length / 2;
        for (int li = 0; li < lines.Length; li++)
        {
            float lw = LineWidth(font, lines[li], size);
            float pen = (min.X + max.X) / 2 - lw / 2;
            // Each line is 1.1 times the size high, and half of that extra tenth goes above the
            // letters, which keeps the block centred.
            float baseline = top + li * lineH + asc + (lineH - size) / 2;
            // Going by runes keeps a character stored as a surrogate pair in one piece.
            foreach (var rune in lines[li].EnumerateRunes())
            {
                var g = font.Render(rune.Value, size);
                if (outline.HasValue && p.outlineWidth > 0)
                {
                    float ow = p.outlineWidth * k;
                    for (int dx = -1; dx <= 1; dx++)
                        for (int dy = -1; dy <= 1; dy++)
                            if (dx != 0 || dy != 0) BlitMask(bmp, g, pen + dx * ow, baseline + dy * ow, outline.Value);
                }
                BlitMask(bmp, g, pen, baseline, colour);
                // The pen keeps its fraction and only BlitMask rounds, so rounding errors do not
                // add up along the line.
                pen += font.AdvancePixels(rune.Value, size);
            }
        }
    }

    /// <summary>
    /// Adds the same advances that PaintText moves its pen by; the two must agree, or lines would
    /// be off centre.
    /// </summary>
    static float LineWidth(TrueTypeFont font, string line, float size)
    {
        float w = 0;
        foreach (var r in line.EnumerateRunes()) w += font.AdvancePixels(r.Value, size);
        return w;
    }

    internal static void BlitMask(Bitmap bmp, GlyphBitmap g, float penX, float baseline, Color c)
    {
        int ox = (int)MathF.Round(penX) + g.OffsetX, oy = (int)MathF.Round(baseline) + g.OffsetY;
        for (int y = 0; y < g.Height; y++)
            for (int x = 0; x < g.Width; x++)
            {
                byte a = g.Alpha[y * g.Width + x];
                if (a != 0) bmp.Blend(ox + x, oy + y, c.R, c.G, c.B, c.A * a / 255f);
            }
    }
}
