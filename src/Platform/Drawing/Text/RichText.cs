/*
 * Turns tagged text into a flat list of characters, icons and line breaks, each character or icon
 * carrying its own style, so layout code needs no tag logic. One left-to-right pass does it: at
 * each '<' the parser hands the text up to '>' to TryTag, and a recognised tag changes the running
 * state or adds an element. Colours and sizes run on stacks, bold and the like on counters, and
 * Styled copies that state into each new element. PlainText runs the same parse and keeps the
 * characters and breaks. The caller's lists are cleared and refilled by each parse, so two parses
 * must not share them at once; the static icon name table is guarded by a lock.
 */
using System.Globalization;
using System.Text;

namespace Lanekeep.Platform;

public enum RichElementKind : byte { Char, Sprite, LineBreak }

/// <summary>
/// How SizeValue is read: Inherit ignores it, Absolute takes it as the size, Percent scales the
/// base size and Delta adds to it.
/// </summary>
public enum SizeMode : byte { Inherit, Absolute, Percent, Delta }

/// <summary>One character, inline icon or line break of a parsed rich text, with the style in force.</summary>
public struct RichElement
{
    public RichElementKind Kind;
    public int Codepoint;
    /// <summary>Icon: the index of &lt;sprite=N&gt; (or -1) and the name of &lt;sprite name="x"&gt; (or null).</summary>
    public int SpriteIndex;
    public string? SpriteName;
    /// <summary>
    /// Null when no colour or alpha tag is in force; the label then draws with white times its face
    /// colour.
    /// </summary>
    public Color? Color;
    public SizeMode SizeMode;
    public float SizeValue;
    public bool Bold, Italic, Underline, Strikethrough;

    /// <summary>
    /// With a base of 5, a 150 percent size gives 7.5 and a delta of +2 gives 7; a delta of -8
    /// stops at 0 instead of going negative.
    /// </summary>
    public readonly float ResolveSize(float baseSize) => SizeMode switch
    {
        SizeMode.Absolute => SizeValue,
        SizeMode.Percent => baseSize * SizeValue / 100f,
        SizeMode.Delta => MathF.Max(0, baseSize + SizeValue),
        _ => baseSize,
    };
}

/// <summary>Parses rich text: &lt;color=#RRGGBB[AA]|name&gt;, &lt;#RRGGBB&gt;, &lt;alpha=#AA&gt;, &lt;size=N|N%|+N|-N&gt;, &lt;b&gt;,
/// &lt;i&gt;, &lt;u&gt;, &lt;s&gt;, &lt;br&gt;, &lt;noparse&gt;, &lt;sprite=N&gt; and &lt;sprite name="x"&gt;, with their closing tags. A tag that
/// is unknown, unclosed or has a bad value is not a tag: its characters are shown as text.</summary>
public static class RichText
{
    public static List<RichElement> Parse(string? text, bool richText = true)
    {
        var list = new List<RichElement>();
        Parse(text, richText, list);
        return list;
    }

    /// <summary>
    /// A null text becomes an empty span, so the list is still cleared and stays empty.
    /// </summary>
    public static void Parse(string? text, bool richText, List<RichElement> into) =>
        Parse(text.AsSpan(), richText, into, new List<Color>(), new List<(SizeMode, float)>());

    /// <summary>Parses characters with the caller's kept stacks for colours and sizes, so a label that keeps them
    /// parses a changed text without allocating.</summary>
    public static void Parse(ReadOnlySpan<char> text, bool richText, List<RichElement> into, List<Color> colours, List<(SizeMode, float)> sizes)
    {
        into.Clear();
        colours.Clear();
        sizes.Clear();
        if (text.IsEmpty) return;
        // Kept apart from the colour stack: an alpha holds across later colour tags, until another
        // alpha tag or the end of the text.
        float? alpha = null;
        // Counters rather than flags, so nested tags close in pairs: in <b><b>x</b>y</b> the y is
        // still bold.
        int bold = 0, italic = 0, underline = 0, strike = 0;
        bool noparse = false;
        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (richText && ch == '<')
            {
                // Both searches start after the '<' and give offsets from there, so a hit is moved
                // to a text index while a miss stays -1.
                int close = text[(i + 1)..].IndexOf('>');
                int nextOpen = text[(i + 1)..].IndexOf('<');
                if (close >= 0) close += i + 1;
                if (nextOpen >= 0) nextOpen += i + 1;
                // Another '<' before the '>' means this one is plain text: in "a < b <i>" the
                // first is shown and the scan goes on to find <i>.
                if (close > i && (nextOpen < 0 || nextOpen > close))
                {
                    var body = text.Slice(i + 1, close - i - 1);
                    // Inside noparse only its closing tag acts; anything else falls through and is
                    // added character by character.
                    if (noparse)
                    {
                        if (body.Equals("/noparse", StringComparison.OrdinalIgnoreCase)) { noparse = false; i = close + 1; continue; }
                    }
                    else if (TryTag(body, out var tag))
                    {
                        i = close + 1;
                        // A stray closing tag still disappears from the text but changes nothing:
                        // stacks are checked for empty, counters stop at 0, and /noparse has no
                        // case here.
                        switch (tag.Name)
                        {
                            case "color": colours.Add(tag.Colour); break;
                            case "/color": if (colours.Count > 0) colours.RemoveAt(colours.Count - 1); break;
                            case "alpha": alpha = tag.Number; break;
                            // The innermost size replaces the outer one, without combining: +2
                            // inside 150% is added to the base size.
                            case "size": sizes.Add((tag.Size, tag.Number)); break;
                            case "/size": if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1); break;
                            case "b": bold++; break;
                            case "/b": bold = Math.Max(0, bold - 1); break;
                            case "i": italic++; break;
                            case "/i": italic = Math.Max(0, italic - 1); break;
                            case "u": underline++; break;
                            case "/u": underline = Math.Max(0, underline - 1); break;
                            case "s": strike++; break;
                            case "/s": strike = Math.Max(0, strike - 1); break;
                            case "noparse": noparse = true; break;
                            case "br": into.Add(new RichElement { Kind = RichElementKind.LineBreak }); break;
                            case "sprite":
                                var e = Styled(RichElementKind.Sprite, 0);
                                e.SpriteIndex = tag.SpriteIndex; e.SpriteName = tag.SpriteName;
                                e.Color = null; // icons keep their own colours
                                into.Add(e);
                                break;
                        }
                        continue;
                    }
                }
            }
            int cp;
            // A surrogate pair becomes one element, so D83D DE00 gives the single code point 1F600
            // and moves on by two.
            if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { cp = char.ConvertToUtf32(ch, text[i + 1]); i += 2; }
            else { cp = ch; i++; }
            // Dropped so that a Windows line ending, \r\n, gives one line break.
            if (cp == '\r') continue;
            into.Add(cp == '\n' ? new RichElement { Kind = RichElementKind.LineBreak } : Styled(RichElementKind.Char, cp));
        }

        RichElement Styled(RichElementKind kind, int cp)
        {
            var e = new RichElement { Kind = kind, Codepoint = cp, SpriteIndex = -1 };
            if (colours.Count > 0) e.Color = colours[^1];
            // Applied after the colour, so it overrides the alpha of the innermost colour tag;
            // with no colour tag it starts from white.
            if (alpha.HasValue) e.Color = (e.Color ?? Color.White).WithAlpha(alpha.Value);
            if (sizes.Count > 0) (e.SizeMode, e.SizeValue) = sizes[^1];
            e.Bold = bold > 0; e.Italic = italic > 0; e.Underline = underline > 0; e.Strikethrough = strike > 0;
            return e;
        }
    }

    /// <summary>The text without its tags (icons left out), as a reader would see the characters.</summary>
    public static string PlainText(string? text, bool richText = true)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // Without a '<' there can be no tag, so the same string is returned and nothing is parsed.
        if (!richText || text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        foreach (var e in Parse(text))
        {
            if (e.Kind == RichElementKind.LineBreak) sb.Append('\n');
            else if (e.Kind == RichElementKind.Char) sb.Append(char.ConvertFromUtf32(e.Codepoint));
        }
        return sb.ToString();
    }

    /// <summary>
    /// The result of reading one tag. Name tells which other fields count: Number is 0..1 for
    /// alpha, but the size value for size.
    /// </summary>
    struct Tag
    {
        public string Name;
        public Color Colour;
        public float Number;
        public SizeMode Size;
        public int SpriteIndex;
        public string? SpriteName;
    }

    // Tag names as a parse hands them on: the constants, so reading a tag makes no string.
    static readonly string[] Names = ["b", "/b", "i", "/i", "u", "/u", "s", "/s", "/color", "/size", "br", "noparse", "/noparse", "color", "alpha", "size", "sprite"];

    /// <summary>
    /// Compares exactly, so the caller must lower the case first. Returns the table's own string,
    /// or null for an unknown name.
    /// </summary>
    static string? KnownName(ReadOnlySpan<char> lower)
    {
        foreach (var n in Names) if (lower.SequenceEqual(n)) return n;
        return null;
    }

    /// <summary>
    /// Reads the text between '&lt;' and '&gt;'. On false the caller shows the characters as text
    /// and must not use the tag, which may be partly filled.
    /// </summary>
    static bool TryTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        tag.SpriteIndex = -1;
        // The limit matches the 64-character buffer below, so a lowered name always fits; raise
        // both together.
        if (body.Length == 0 || body.Length > 64) return false;
        if (body[0] == '#')
        {
            if (!Color.TryParse(body, out tag.Colour)) return false;
            // The short form takes the name of the full tag, so it is pushed on the same stack and
            // </color> closes it.
            tag.Name = "color";
            return true;
        }
        // The name ends at the first '=' or space, and that separator picks the form: size=5 gives
        // the value 5, while sprite name="x" gives no value and leaves name="x" as the rest.
        int end = body.IndexOfAny('=', ' ');
        var raw = end >= 0 ? body[..end] : body;
        Span<char> lower = stackalloc char[64];
        raw.ToLowerInvariant(lower);
        var name = KnownName(lower[..raw.Length]);
        int eq = end >= 0 && body[end] == '=' ? end : -1;
        var value = eq >= 0 ? body[(eq + 1)..].Trim() : default;
        var rest = end >= 0 && eq < 0 ? body[(end + 1)..].Trim() : default;
        switch (name)
        {
            case "b": case "/b": case "i": case "/i": case "u": case "/u": case "s": case "/s":
            case "/color": case "/size": case "br": case "noparse": case "/noparse":
                // These tags take no argument: <b x> stays text, though <b > passes because the
                // rest is trimmed.
                if (eq >= 0 || rest.Length > 0) return false;
                tag.Name = name;
                return true;
            case "color":
                if (!Color.TryParse(Unquote(value), out tag.Colour)) return false;
                tag.Name = name;
                return true;
            case "alpha":
                var a = Unquote(value);
                if (a.Length != 3 || a[0] != '#' || !int.TryParse(a[1..], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var av)) return false;
                // Two hex digits scaled to 0..1: #80 is 128, giving about 0.502.
                tag.Name = name; tag.Number = av / 255f;
                return true;
            case "size":
                var v = Unquote(value);
                if (v.Length == 0) return false;
                var mode = SizeMode.Absolute;
                // The percent sign is tested before the leading sign, so +50% is 50 percent of the
                // base, not a delta.
                if (v.EndsWith('%')) { mode = SizeMode.Percent; v = v[..^1]; }
                else if (v.StartsWith('+') || v.StartsWith('-')) mode = SizeMode.Delta;
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || float.IsNaN(n) || float.IsInfinity(n)) return false;
                // A leading minus has already made a delta; this catches a quoted value with a
                // space before the minus, which the number parser accepts.
                if (mode == SizeMode.Absolute && n < 0) return false;
                tag.Name = name; tag.Size = mode; tag.Number = n;
                return true;
            case "sprite":
                tag.Name = name;
                if (eq >= 0)
                {
                    var sv = Unquote(value);
                    // Digits are tried first, so even a quoted "5" is an index; any other value
                    // must be quoted to count as a name.
                    if (int.TryParse(sv, NumberStyles.None, CultureInfo.InvariantCulture, out var idx)) { tag.SpriteIndex = idx; return true; }
                    if (sv.Length > 0 && value.StartsWith('"')) { tag.SpriteName = SpriteName(sv); return true; }
                    return false;
                }
                // <sprite name="x"> or <sprite index=N>
                int e2 = rest.IndexOf('=');
                if (e2 < 0) return false;
                var keyRaw = rest[..e2].Trim();
                if (keyRaw.Length > lower.Length) return false;
                // Reusing the buffer is fine here because name already points to a constant, not
                // into it.
                keyRaw.ToLowerInvariant(lower);
                var key = lower[..keyRaw.Length];
                var val = Unquote(rest[(e2 + 1)..].Trim());
                if (key.SequenceEqual("name") && val.Length > 0) { tag.SpriteName = SpriteName(val); return true; }
                if (key.SequenceEqual("index") && int.TryParse(val, NumberStyles.None, CultureInfo.InvariantCulture, out var ix)) { tag.SpriteIndex = ix; return true; }
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Strips one surrounding pair of quotes; the length test keeps a lone quote from counting as
    /// both ends.
    /// </summary>
    static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> s) => s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;

    // An icon's name is kept once: a label that counts beside its icon parses without making the name again.
    static readonly Dictionary<string, string> SpriteNames = new();
    /// <summary>
    /// Once this many names are kept, new ones are still returned but made afresh each time, so the
    /// table stops growing.
    /// </summary>
    const int MaxSpriteNames = 512;

    static string SpriteName(ReadOnlySpan<char> name)
    {
        lock (SpriteNames)
        {
            // Looks up by span, so a name already kept is found without making a string.
            var lookup = SpriteNames.GetAlternateLookup<ReadOnlySpan<char>>();
            if (lookup.TryGetValue(name, out var kept)) return kept;
            var s = name.ToString();
            if (SpriteNames.Count < MaxSpriteNames) SpriteNames[s] = s;
            return s;
        }
    }
}
