using System.Globalization;
using System.Numerics;
using System.Text;

namespace Lanekeep.Platform;

/// <summary>A rich-text label (see <see cref="RichText"/> for the tags). <see cref="FontSize"/> is in text
/// points: one point is <see cref="UnitsPerPoint"/> world units from ascender to descender, and &lt;size=N&gt; uses the
/// same points. The box (<see cref="Size"/>, around <see cref="Pivot"/>) is where the text wraps and aligns;
/// a zero size means no box: the text is aligned around the object's position.</summary>
public sealed class TextLabel : Renderer
{
    public const float UnitsPerPoint = 0.1f;

    // The text is a string, or characters kept in the label's own buffer (a counter that changes writes there and
    // allocates nothing); the string of kept characters is made only when asked for.
    string? _text = "";
    char[] _chars = [];
    int _length;
    bool _fromChars;
    float _fontSize = 5f, _min = 1f, _max = 10f, _spacing = 1f;
    bool _autoSize, _wrap = true, _bold, _rich = true, _dirty = true;
    Vector2 _size, _pivot = new(0.5f, 0.5f);
    TextAlignment _align = TextAlignment.Center;
    TextVerticalAlignment _valign = TextVerticalAlignment.Middle;
    List<RichElement> _elements = new();
    readonly List<Color> _colours = new();
    readonly List<(SizeMode, float)> _sizes = new();
    TextLayout _layout = new();
    string? _plain = "";
    float _usedSize;

    void Dirty() { _dirty = true; _plain = null; }

    public string Text
    {
        get => _text ??= new string(_chars, 0, _length);
        set
        {
            value ??= "";
            if (_fromChars ? value.AsSpan().SequenceEqual(Source) : value == _text) return;
            _text = value;
            _fromChars = false;
            Dirty();
        }
    }

    ReadOnlySpan<char> Source => _fromChars ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Sets the text from characters, copied into the label's kept buffer: the same as setting
    /// <see cref="Text"/> to their string, without making one.</summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Source)) return;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(chars.Length, 16)];
        chars.CopyTo(_chars);
        _length = chars.Length;
        _fromChars = true;
        _text = null;
        Dirty();
    }

    /// <summary>Sets the text to a whole number in invariant digits, after a short prefix if one is given.</summary>
    public void SetNumber(int value, ReadOnlySpan<char> prefix = default)
    {
        Span<char> text = stackalloc char[32];
        if (prefix.Length > text.Length - 11) { Text = string.Concat(prefix, value.ToString(CultureInfo.InvariantCulture)); return; }
        prefix.CopyTo(text);
        value.TryFormat(text[prefix.Length..], out int n, default, CultureInfo.InvariantCulture);
        SetText(text[..(prefix.Length + n)]);
    }
    public float FontSize { get => _fontSize; set { if (value == _fontSize) return; _fontSize = MathF.Max(0, value); Dirty(); } }
    public bool AutoSize { get => _autoSize; set { _autoSize = value; Dirty(); } }
    public float FontSizeMin { get => _min; set { _min = MathF.Max(0.1f, value); Dirty(); } }
    public float FontSizeMax { get => _max; set { _max = MathF.Max(0.1f, value); Dirty(); } }
    public bool WordWrap { get => _wrap; set { _wrap = value; Dirty(); } }
    public bool Bold { get => _bold; set { _bold = value; Dirty(); } }
    public bool RichTextEnabled { get => _rich; set { _rich = value; Dirty(); } }
    public float LineSpacing { get => _spacing; set { _spacing = value; Dirty(); } }
    public TextAlignment Alignment { get => _align; set { _align = value; Dirty(); } }
    public TextVerticalAlignment VerticalAlignment { get => _valign; set { _valign = value; Dirty(); } }
    /// <summary>The text box in local units; zero for none.</summary>
    public Vector2 Size { get => _size; set { if (_size == value) return; _size = value; Dirty(); } }
    /// <summary>Where the object's position lies in the box, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Dirty(); } }

    /// <summary>The face colour (the font material's), multiplied with the label colour and tag colours.</summary>
    public Color32 FaceColor { get; set; } = Color32.White;
    public Color OutlineColor { get; set; } = Color.Black;
    /// <summary>Outline thickness, 0..1 (1 = a quarter of the text height).</summary>
    public float OutlineWidth { get; set; }
    /// <summary>Kept for the game to read and write back; thickens nothing here.</summary>
    public float FaceDilate { get; set; }

    /// <summary>The text without tags.</summary>
    public string PlainText => _plain ??= _rich && Source.Contains('<') ? RichText.PlainText(Text, _rich) : Text;
    /// <summary>The size actually used (after auto-size).</summary>
    public float FontSizeUsed { get { Ensure(); return _usedSize; } }
    public TextLayout Layout { get { Ensure(); return _layout; } }
    public float PreferredWidth { get { Ensure(); return _layout.Width; } }
    public float PreferredHeight { get { Ensure(); return _layout.Height; } }
    public int LineCount { get { Ensure(); return _layout.LineCount; } }

    Rect Box => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    LayoutSettings Settings(float size) => new()
    {
        Size = size * UnitsPerPoint, UnitsPerTagSize = UnitsPerPoint, Box = Box, HasBox = _size.X > 0 || _size.Y > 0,
        WordWrap = _wrap, Alignment = _align, VerticalAlignment = _valign, LineSpacing = _spacing, Bold = _bold,
    };

    void Ensure()
    {
        if (!ReferenceEquals(_layout.Owner, this))
        {
            // A new label, or a copy of another: lay out into its own buffers.
            if (_layout.Owner != null) { _layout = new TextLayout(); _elements = new List<RichElement>(); _dirty = true; }
            _layout.Owner = this;
        }
        if (!_dirty) return;
        _dirty = false;
        RichText.Parse(Source, _rich, _elements, _colours, _sizes);
        var fonts = SpriteAtlas.Of(GameObject.Engine).Fonts;
        float size = _fontSize;
        if (_autoSize && (_size.X > 0 || _size.Y > 0))
        {
            float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
            var s = Settings(hi);
            _layout.Build(_elements, fonts, s);
            if (_layout.Fits(s)) size = hi;
            else
            {
                for (int i = 0; i < 12; i++)
                {
                    float mid = (lo + hi) / 2;
                    s = Settings(mid);
                    _layout.Build(_elements, fonts, s);
                    if (_layout.Fits(s)) lo = mid; else hi = mid;
                }
                size = lo;
            }
        }
        _usedSize = size;
        _layout.Build(_elements, fonts, Settings(size));
    }

    protected internal override Rect? LocalBounds
    {
        get
        {
            Ensure();
            var b = _layout.Bounds;
            return _size.X > 0 || _size.Y > 0 ? Box.Union(b) : b;
        }
    }

    protected internal override DrawItemKind ItemKind => DrawItemKind.Text;
    // The item takes the text's characters when it is recorded (see NameItem): drawing makes no string.
    protected internal override string ItemName => _plain ?? "";

    /// <summary>Names the label's item with its plain text: the string when there is one already, else the
    /// characters, copied into the frame's list.</summary>
    internal void NameItem(ref DrawItem item, DrawList list)
    {
        if (_plain != null) { item.Name = _plain; return; }
        var chars = list.TextChars;
        int start = chars.Count;
        if (!(_rich && Source.Contains('<')))
        {
            if (_text != null) { item.Name = _text; return; }
            var source = Source;
            if (source.IsEmpty) { item.Name = ""; return; }
            source.CopyTo(MemoryMarshalSpan(ref chars.Extend(source.Length), source.Length));
        }
        else
        {
            Ensure();
            // As the plain text reads: line breaks as new lines, icons left out.
            int n = 0;
            foreach (var e in _elements)
                if (e.Kind == RichElementKind.LineBreak) n++;
                else if (e.Kind == RichElementKind.Char) n += e.Codepoint > 0xFFFF ? 2 : 1;
            if (n == 0) { item.Name = ""; return; }
            var into = MemoryMarshalSpan(ref chars.Extend(n), n);
            int at = 0;
            foreach (var e in _elements)
            {
                if (e.Kind == RichElementKind.LineBreak) into[at++] = '\n';
                else if (e.Kind == RichElementKind.Char)
                {
                    if (e.Codepoint > 0xFFFF) at += new Rune(e.Codepoint).EncodeToUtf16(into[at..]);
                    else into[at++] = (char)e.Codepoint;
                }
            }
        }
        item.SetName(chars.Items, start, chars.Count - start);
    }

    static Span<char> MemoryMarshalSpan(ref char first, int length) => System.Runtime.InteropServices.MemoryMarshal.CreateSpan(ref first, length);

    protected internal override void Emit(DrawContext ctx)
    {
        Ensure();
        if (_layout.Glyphs.Count == 0) return;
        var m = ctx.World;
        var e = ctx.Effects;
        Color face = (Color)FaceColor * e.FaceColor;
        var atlas = SpriteAtlas.Of(GameObject.Engine);
        foreach (var g in _layout.Glyphs)
        {
            if (g.IsSprite)
            {
                var name = g.SpriteName ?? atlas.InlineName(g.Codepoint) ?? $"sprite {g.Codepoint}";
                var sprite = atlas.Get(name);
                ctx.AddSpriteQuad(sprite, m, g.SpriteRect, new Rect(0, 0, 1, 1), new Color(1, 1, 1, face.A), false, false, FillMethod.Horizontal, 1, g.SpriteRect);
                var centre = Vector2.Transform(g.SpriteRect.Center, m);
                var cb = g.SpriteRect.Transform(m * ctx.WorldToCanvas);
                ctx.RecordSubItem(DrawItemKind.InlineSprite, name, new Vector3(centre, Transform.Position.Z), Color, cb);
                continue;
            }
            var colour = (g.Color ?? Color.White) * face;
            ctx.AddGlyph(m, g.Codepoint, new Vector2(g.X, g.Baseline), g.Size, g.Style, colour, OutlineWidth * 0.25f, OutlineColor);
        }
    }
}
