using System.Globalization;
using System.Numerics;
using System.Text;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Small helpers used everywhere: rounding, versions, numerals, rich-text wrappers, int lists in the
/// preference store, membership tests, layers and 2D look-at.</summary>
public static partial class Extension
{
    /// <summary>Rounds to <paramref name="countDecimal"/> decimals, ties to even.</summary>
    public static double Round(double x, int countDecimal)
    {
        var scale = Math.Pow(10, countDecimal);
        return Math.Round(x * scale, MidpointRounding.ToEven) / scale;
    }

    public static float Round(float x, int countDecimal) => (float)Round((double)x, countDecimal);

    /// <summary>Compares dotted versions part by part as whole numbers: 1, 0 or -1. A longer version with equal
    /// shared parts is the greater one (1.0 &lt; 1.0.0). Throws <see cref="FormatException"/> for a part that is not a number.</summary>
    public static int CompareVersion(string v1, string v2)
    {
        if (!TryCompareVersion(v1, v2, out var r)) throw new FormatException($"Not a dotted version: '{v1}' / '{v2}'.");
        return r;
    }

    public static bool TryCompareVersion(string? v1, string? v2, out int result)
    {
        result = 0;
        if (!TryParts(v1, out var a) || !TryParts(v2, out var b)) return false;
        for (int i = 0; i < Math.Min(a.Length, b.Length); i++)
            if (a[i] != b[i]) { result = a[i] > b[i] ? 1 : -1; return true; }
        result = a.Length.CompareTo(b.Length);
        return true;
    }

    static bool TryParts(string? v, out long[] parts)
    {
        parts = [];
        if (string.IsNullOrWhiteSpace(v)) return false;
        var cells = v.Trim().Split('.');
        parts = new long[cells.Length];
        for (int i = 0; i < cells.Length; i++)
            if (!long.TryParse(cells[i], NumberStyles.None, CultureInfo.InvariantCulture, out parts[i])) return false;
        return true;
    }

    static readonly string[] Roman = ["I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X"];

    public static string? GetRomanNumber(int n)
    {
        if (n <= 0 || n > 20) return null;
        return n <= 10 ? Roman[n - 1] : "X" + Roman[n - 11];
    }

    public static string ForceColor(string s, string codeColor) => "<color=" + codeColor + ">" + s + "</color>";

    public static string ForceSize(string s, float size) => "<size=" + size.ToString(CultureInfo.InvariantCulture) + ">" + s + "</size>";

    public static string ToHex(byte r, byte g, byte b, byte a) => $"#{r:X2}{g:X2}{b:X2}{a:X2}";

    /// <summary>"#" and the colour's red, green, blue and alpha as two upper-case hex digits each.</summary>
    public static string ToHex(Color32 c) => ToHex(c.R, c.G, c.B, c.A);

    public static string ToHex(Color c) => ToHex(c.ToColor32());

    public static string ForceColor(string s, Color c) => ForceColor(s, ToHex(c));

    /// <summary>Sets a sprite's colour to a grey of the given lightness, fully opaque.</summary>
    public static void SetLight(this SpriteRenderer s, float value) => s.Color = new Color(value, value, value, 1f);

    public static string SentenceCase(string text)
    {
        var sb = new StringBuilder(text.Length);
        bool start = true;
        foreach (var ch in text)
        {
            if (start && ch != ' ') { sb.Append(char.ToUpperInvariant(ch)); start = false; }
            else sb.Append(char.ToLowerInvariant(ch));
            if (ch == '.') start = true;
        }
        return sb.ToString();
    }

    public static string ToStringNumber(int n) => n <= 9 ? "0" + n.ToString(CultureInfo.InvariantCulture) : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Writes an int list: key + "Count", then key + "Value" + i.</summary>
    public static void Save(this IReadOnlyList<int> list, string key)
    {
        Prefs.SetInt(key + "Count", list.Count);
        for (int i = 0; i < list.Count; i++) Prefs.SetInt(key + "Value" + i.ToString(CultureInfo.InvariantCulture), list[i]);
    }

    public static List<int> LoadList(string key)
    {
        int n = Prefs.GetInt(key + "Count", 0);
        var list = new List<int>(Math.Max(0, n));
        for (int i = 0; i < n; i++) list.Add(Prefs.GetInt(key + "Value" + i.ToString(CultureInfo.InvariantCulture), 0));
        return list;
    }

    public static bool JsonEquals(object? current, object? obj)
    {
        if (obj == null) return false;
        return Json.ToJson(current) == Json.ToJson(obj);
    }

    public static bool Contains<T>(this T[] ts, T t)
    {
        foreach (var x in ts) if (EqualityComparer<T>.Default.Equals(x, t)) return true;
        return false;
    }

    /// <summary>Whether a combined callback holds the given callback.</summary>
    public static bool Contains(this Delegate? a, Delegate action)
    {
        if (a == null) return false;
        foreach (var d in a.GetInvocationList()) if (d.Equals(action)) return true;
        return false;
    }

    public static bool CompareLayer(this GameObject g, int layerMask) => (layerMask & (1 << g.Layer)) != 0;

    /// <summary>The mask holding only the object's layer, by the layer's name (0 for a layer without a name).</summary>
    public static int layerMask(this GameObject g)
    {
        var name = LayerMask.LayerToName(g.Layer);
        return string.IsNullOrEmpty(name) ? 0 : LayerMask.GetMask(name);
    }

    /// <summary>Turns the object about the depth axis so that +x points at the target (no rotation within 1e-5).</summary>
    public static void LookAt(this GameObject g, Vector3 posLookAt)
    {
        var d = posLookAt - g.Transform.Position;
        if (d.Length() < 1e-5f) { g.Transform.EulerAngles = Vector3.Zero; return; }
        d = Vector3.Normalize(d);
        g.Transform.EulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
    }
}
