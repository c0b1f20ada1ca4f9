using System.Numerics;

namespace Lanekeep.Platform;

public enum TextAlignment : byte { Left, Center, Right }
public enum TextVerticalAlignment : byte { Top, Middle, Bottom }

/// <summary>A positioned glyph or icon of a laid-out text, in the label's local units (y up).</summary>
public struct LayoutGlyph
{
    public int Codepoint;
    /// <summary>Pen position on the baseline.</summary>
    public float X, Baseline;
    /// <summary>Ascender-to-descender height in local units.</summary>
    public float Size;
    public FontStyle Style;
    public Color? Color;
    public bool IsSprite;
    public string? SpriteName;
    /// <summary>Icons: their box in local units.</summary>
    public Rect SpriteRect;
    public int Line;
}

public struct LayoutSettings
{
    /// <summary>Text size in local units (ascender to descender).</summary>
    public float Size;
    /// <summary>Local units per size unit of a &lt;size=N&gt; tag.</summary>
    public float UnitsPerTagSize;
    /// <summary>The box, in local units; a width of 0 or less means no wrapping and no box to align in.</summary>
    public Rect Box;
    public bool HasBox;
    public bool WordWrap;
    public TextAlignment Alignment;
    public TextVerticalAlignment VerticalAlignment;
    public float LineSpacing;
    public bool Bold;
}

/// <summary>Lays out parsed rich text: word wrapping in a box, alignment, mixed sizes and inline icons.</summary>
public sealed class TextLayout
{
    public readonly List<LayoutGlyph> Glyphs = new();
    /// <summary>The label that lays out into this; a copied label sees another owner and makes its own.</summary>
    internal object? Owner;
    public int LineCount { get; private set; }
    /// <summary>The laid-out text's extent in local units.</summary>
    public Rect Bounds { get; private set; }
    public float Width => Bounds.Width;
    public float Height { get; private set; }
    /// <summary>True when a word had to be cut because it was wider than the box.</summary>
    public bool Overflowed { get; private set; }

    struct Metrics { public float Asc, Desc, Gap; }

    static Metrics MetricsOf(TrueTypeFont? f)
    {
        if (f == null) return new Metrics { Asc = 0.76f, Desc = 0.24f, Gap = 0.0f };
        float h = f.Ascender - f.Descender;
        return new Metrics { Asc = f.Ascender / h, Desc = -f.Descender / h, Gap = f.LineGap / h };
    }

    static float Advance(FontSet? fonts, FontStyle style, int cp, float size)
    {
        var f = fonts?.Get(style);
        if (f == null) return cp == ' ' ? size * 0.3f : size * 0.55f;
        return f.AdvancePixels(cp, size);
    }

    struct Piece
    {
        public int Element;
        public float Advance, Size;
        public bool IsSpace, IsSprite;
    }

    // Kept between builds, so laying out a changed text allocates nothing once they have grown: the pieces of
    // every line one after another, where each line starts, and each line's measures.
    readonly List<Piece> _pieces = new();
    readonly List<int> _lineStarts = new();
    readonly List<LineMeasure> _measures = new();

    struct LineMeasure { public float Height, Ascent, Width; }

    public void Build(List<RichElement> elements, FontSet? fonts, in LayoutSettings s)
    {
        Glyphs.Clear();
        Overflowed = false;
        var m = MetricsOf(fonts?.Regular);
        float maxWidth = s.HasBox && s.WordWrap && s.Box.Width > 0 ? s.Box.Width : float.PositiveInfinity;
        float spacing = s.LineSpacing <= 0 ? 1f : s.LineSpacing;

        // Break into lines of pieces.
        var pieces = _pieces;
        var starts = _lineStarts;
        pieces.Clear();
        starts.Clear();
        int start = 0;
        starts.Add(0);
        float x = 0;
        int lastSpace = -1;
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Kind == RichElementKind.LineBreak)
            {
                start = pieces.Count; starts.Add(start); x = 0; lastSpace = -1;
                continue;
            }
            float size = e.SizeMode == SizeMode.Inherit ? s.Size : e.ResolveSize(s.Size / s.UnitsPerTagSize) * s.UnitsPerTagSize;
            var style = e.Bold || s.Bold ? FontStyle.Bold : FontStyle.Regular;
            var p = new Piece { Element = i, Size = size };
            if (e.Kind == RichElementKind.Sprite) { p.IsSprite = true; p.Advance = size * 1.05f; }
            else { p.Advance = Advance(fonts, style, e.Codepoint, size); p.IsSpace = e.Codepoint == ' ' || e.Codepoint == '\t'; if (e.Codepoint == '\t') p.Advance *= 4; }

            if (!p.IsSpace && x + p.Advance > maxWidth && pieces.Count > start)
            {
                if (lastSpace >= 0)
                {
                    // Move the word after the last space to the next line; the space itself goes.
                    pieces.RemoveAt(start + lastSpace);
                    start += lastSpace;
                    starts.Add(start);
                    x = 0; for (int c = start; c < pieces.Count; c++) x += pieces[c].Advance;
                    lastSpace = -1;
                    if (x + p.Advance > maxWidth && pieces.Count > start) { start = pieces.Count; starts.Add(start); x = 0; Overflowed = true; }
                }
                else { start = pieces.Count; starts.Add(start); x = 0; Overflowed = true; }
            }
            if (p.IsSpace) lastSpace = pieces.Count - start;
            pieces.Add(p);
            x += p.Advance;
        }
        int lineCount = starts.Count;
        LineCount = lineCount;

        // Line heights and widths.
        var measures = _measures;
        measures.Clear();
        float total = 0, widest = 0;
        for (int li = 0; li < lineCount; li++)
        {
            int from = starts[li], to = li + 1 < lineCount ? starts[li + 1] : pieces.Count;
            float maxSize = 0;
            for (int k = from; k < to; k++) maxSize = MathF.Max(maxSize, pieces[k].Size);
            if (maxSize == 0) maxSize = s.Size;
            var lm = new LineMeasure { Height = maxSize * (m.Asc + m.Desc + m.Gap) * spacing, Ascent = maxSize * m.Asc };
            float w = 0, trimmed = 0;
            for (int k = from; k < to; k++) { var p = pieces[k]; w += p.Advance; if (!p.IsSpace) trimmed = w; }
            lm.Width = trimmed;
            widest = MathF.Max(widest, trimmed);
            total += lm.Height;
            measures.Add(lm);
        }
        Height = total;

        float top = s.HasBox && s.Box.Height > 0
            ? s.VerticalAlignment switch
            {
                TextVerticalAlignment.Top => s.Box.YMax,
                TextVerticalAlignment.Bottom => s.Box.Y + total,
                _ => s.Box.Center.Y + total / 2,
            }
            : s.VerticalAlignment switch { TextVerticalAlignment.Top => 0, TextVerticalAlignment.Bottom => total, _ => total / 2 };

        float minX = float.MaxValue, maxX = float.MinValue;
        float y = top;
        for (int li = 0; li < lineCount; li++)
        {
            var lm = measures[li];
            float baseline = y - lm.Ascent - (lm.Height - lm.Height / spacing) / 2;
            float left = s.HasBox && s.Box.Width > 0
                ? s.Alignment switch
                {
                    TextAlignment.Left => s.Box.X,
                    TextAlignment.Right => s.Box.XMax - lm.Width,
                    _ => s.Box.Center.X - lm.Width / 2,
                }
                : s.Alignment switch { TextAlignment.Left => 0, TextAlignment.Right => -lm.Width, _ => -lm.Width / 2 };
            float pen = left;
            int from = starts[li], to = li + 1 < lineCount ? starts[li + 1] : pieces.Count;
            for (int k = from; k < to; k++)
            {
                var p = pieces[k];
                var e = elements[p.Element];
                var g = new LayoutGlyph
                {
                    Codepoint = e.Codepoint, X = pen, Baseline = baseline, Size = p.Size,
                    Style = e.Bold || s.Bold ? FontStyle.Bold : FontStyle.Regular, Color = e.Color, Line = li,
                };
                if (p.IsSprite)
                {
                    g.IsSprite = true;
                    g.SpriteName = e.SpriteName;
                    g.Codepoint = e.SpriteIndex;
                    float side = p.Size * 0.95f;
                    g.SpriteRect = new Rect(pen + p.Size * 0.05f, baseline - p.Size * m.Desc * 0.8f, side, side);
                }
                if (!p.IsSpace) Glyphs.Add(g);
                pen += p.Advance;
            }
            if (lm.Width > 0) { minX = MathF.Min(minX, left); maxX = MathF.Max(maxX, left + lm.Width); }
            y -= lm.Height;
        }
        if (minX > maxX) { minX = maxX = 0; }
        Bounds = new Rect(minX, top - total, maxX - minX, total);
    }

    /// <summary>Whether the text fits its box at the last build.</summary>
    public bool Fits(in LayoutSettings s)
    {
        if (!s.HasBox) return true;
        if (s.Box.Height > 0 && Height > s.Box.Height + 1e-4f) return false;
        if (s.Box.Width > 0 && (Overflowed || Width > s.Box.Width + 1e-4f)) return false;
        return true;
    }
}
