/*
 * Holds colours in two forms: float channels for mixing and 8-bit channels for pixels and
 * vertices. Arithmetic on the float form is unclamped and covers alpha as well, so range is
 * enforced only when ToColor32 rounds and clamps to bytes. Going the other way is an implicit
 * division by 255, which lets byte colours be assigned wherever a float colour is expected. Text
 * becomes a colour through TryParse, which handles hex digits after "#" and otherwise looks the
 * text up in a table of names.
 */
using System.Globalization;
using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>A colour with float channels, 0..1 (values above 1 are allowed while mixing).</summary>
public struct Color : IEquatable<Color>
{
    public float R, G, B, A;

    public Color(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    public static Color White => new(1, 1, 1, 1);
    public static Color Black => new(0, 0, 0, 1);
    public static Color Clear => new(0, 0, 0, 0);
    public static Color Red => new(1, 0, 0, 1);
    public static Color Green => new(0, 1, 0, 1);
    public static Color Blue => new(0, 0, 1, 1);
    public static Color Yellow => new(1, 0.92f, 0.016f, 1);
    public static Color Grey => new(0.5f, 0.5f, 0.5f, 1);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>
    /// Scales alpha along with the rest: White * 0.5f is half-transparent grey, not opaque grey.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);
    public static Color operator +(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
    public static Color operator -(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
    public static bool operator ==(Color a, Color b) => a.Equals(b);
    public static bool operator !=(Color a, Color b) => !a.Equals(b);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping keeps the result between the two ends; a t of 1.5 gives b rather than
        // overshooting it.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public Color WithAlpha(float a) => new(R, G, B, a);

    public Color32 ToColor32() => new(ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>
    /// Rounds before clamping, with halves going to the even number: 0.5 gives 127.5 and then 128,
    /// while 1.2 gives 306 and is held at 255.
    /// </summary>
    static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Exact float comparison with no tolerance, so colours reached by different arithmetic may
    /// differ in the last bits.
    /// </summary>
    public bool Equals(Color o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color c && Equals(c);
    public override int GetHashCode() => HashCode.Combine(R, G, B, A);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"RGBA({R:0.###}, {G:0.###}, {B:0.###}, {A:0.###})");

    public static implicit operator Color(Color32 c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    // The animation runtime keeps colours as vectors; the two convert freely.
    public static implicit operator Vector4(Color c) => new(c.R, c.G, c.B, c.A);
    public static implicit operator Color(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name; false for anything else.</summary>
    public static bool TryParse(string? text, out Color color) => TryParse(text.AsSpan(), out color);

    /// <summary>As the string form, from characters (a rich-text tag's value) without making a string.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Color color)
    {
        // Set before any check, so a caller that ignores a false result gets white.
        color = White;
        var s = text.Trim();
        if (s.IsEmpty) return false;
        // Quotes go after the outer white space, so "red" in quotes matches, but spaces inside the
        // quotes stay and make the lookup fail.
        s = s.Trim('"');
        if (s.StartsWith('#'))
        {
            var h = s[1..];
            if (!IsHex(h)) return false;
            uint v = uint.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            switch (h.Length)
            {
                // One digit per channel, divided by 15: #F80 gives 1, 8/15 (about 0.533) and 0,
                // the same as #FF8800. Alpha defaults to 1.
                case 3: color = new Color(((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f); return true;
                // Four digits are also accepted, the last being alpha.
                case 4: color = new Color(((v >> 12) & 0xF) / 15f, ((v >> 8) & 0xF) / 15f, ((v >> 4) & 0xF) / 15f, (v & 0xF) / 15f); return true;
                // The byte casts drop the higher channels: for #FF8000, v >> 8 is 0xFF80 and the
                // cast keeps 0x80.
                case 6: color = new Color32((byte)(v >> 16), (byte)(v >> 8), (byte)v, 255); return true;
                case 8: color = new Color32((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v); return true;
                default: return false;
            }
        }
        // The span lookup works because the table's ordinal comparer can compare spans with its
        // string keys.
        if (Named.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(s, out var named)) { color = named; return true; }
        return false;
    }

    public static Color Parse(string? text, Color fallback) => TryParse(text, out var c) ? c : fallback;

    /// <summary>
    /// Empty input counts as not hex, so a lone "#" is rejected before parsing.
    /// </summary>
    static bool IsHex(ReadOnlySpan<char> s)
    {
        if (s.Length == 0) return false;
        foreach (var ch in s) if (!char.IsAsciiHexDigit(ch)) return false;
        return true;
    }

    /// <summary>
    /// Names match in any case. Some differ from the properties above: "green" is (0, 128, 0),
    /// while Green has a full green channel.
    /// </summary>
    static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = White, ["black"] = Black, ["red"] = Red, ["green"] = new Color32(0, 128, 0, 255), ["blue"] = Blue,
        ["yellow"] = new Color32(255, 255, 0, 255), ["orange"] = new Color32(255, 128, 0, 255), ["purple"] = new Color32(160, 32, 240, 255),
        ["grey"] = Grey, ["gray"] = Grey, ["lightblue"] = new Color32(173, 216, 230, 255), ["clear"] = Clear,
    };
}

/// <summary>A colour with 8-bit channels, as pixels and draw-list vertices hold it.</summary>
public struct Color32 : IEquatable<Color32>
{
    public byte R, G, B, A;
    public Color32(byte r, byte g, byte b, byte a) { R = r; G = g; B = b; A = a; }
    public static Color32 White => new(255, 255, 255, 255);
    public static Color32 Transparent => new(0, 0, 0, 0);
    public bool Equals(Color32 o) => R == o.R && G == o.G && B == o.B && A == o.A;
    public override bool Equals(object? obj) => obj is Color32 c && Equals(c);
    /// <summary>
    /// Each channel fills its own eight bits, so different colours never share a hash.
    /// </summary>
    public override int GetHashCode() => R | (G << 8) | (B << 16) | (A << 24);
    public static bool operator ==(Color32 a, Color32 b) => a.Equals(b);
    public static bool operator !=(Color32 a, Color32 b) => !a.Equals(b);
    /// <summary>
    /// Writes alpha last, the order TryParse reads eight digits in, so the text parses back to the
    /// same colour.
    /// </summary>
    public override string ToString() => $"#{R:X2}{G:X2}{B:X2}{A:X2}";
    public Vector4 ToVector4() => new(R / 255f, G / 255f, B / 255f, A / 255f);
}
