using System.Text;

namespace Lanekeep.Platform;

/// <summary>
/// Paths of the JSON database: segments joined by "/". A single trailing "/" names the same node ("Version/").
/// A segment may not be empty and may not hold ".", "#", "$", "[", "]" or control characters; these are the
/// rules a hosted realtime database applies, so a path that passes here is one any backend accepts.
/// </summary>
public static class DatabasePath
{
    public const int MaxDepth = 32;
    public const int MaxSegmentBytes = 768;

    /// <summary>Checks a path and gives it without its trailing "/"; false with the reason when it is refused.</summary>
    public static bool TryNormalize(string? path, out string normalized, out string error)
    {
        normalized = "";
        if (string.IsNullOrEmpty(path)) { error = "the path is empty"; return false; }
        var p = path.EndsWith('/') ? path[..^1] : path;
        if (p.Length == 0) { error = "the path is empty"; return false; }
        var segments = p.Split('/');
        if (segments.Length > MaxDepth) { error = $"the path is deeper than {MaxDepth} segments"; return false; }
        foreach (var s in segments)
        {
            if (!IsValidKey(s, out error)) return false;
        }
        normalized = p;
        error = "";
        return true;
    }

    /// <summary>Segments of a path that has passed <see cref="TryNormalize"/>.</summary>
    public static string[] Segments(string normalized) => normalized.Length == 0 ? [] : normalized.Split('/');

    public static bool IsValidKey(string? key) => IsValidKey(key, out _);

    /// <summary>One segment: also the rule for every key inside JSON that is written.</summary>
    public static bool IsValidKey(string? key, out string error)
    {
        if (string.IsNullOrEmpty(key)) { error = "a path segment is empty"; return false; }
        for (int i = 0; i < key.Length; i++)
        {
            // A lone half of a surrogate pair is no text at all: it would be stored as U+FFFD and never match again.
            if (char.IsHighSurrogate(key[i]) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1])) { i++; continue; }
            if (char.IsSurrogate(key[i])) { error = $"segment '{Printable(key)}' holds a lone surrogate (not valid text)"; return false; }
        }
        foreach (var c in key)
        {
            if (c is '.' or '#' or '$' or '[' or ']' or '/' || c < 0x20 || c == 0x7F)
            {
                error = c < 0x20 || c == 0x7F
                    ? $"segment '{Printable(key)}' holds a control character"
                    : $"segment '{key}' holds the character '{c}'";
                return false;
            }
        }
        if (Encoding.UTF8.GetByteCount(key) > MaxSegmentBytes) { error = $"a segment is longer than {MaxSegmentBytes} bytes"; return false; }
        error = "";
        return true;
    }

    /// <summary>The last segment of a normalised path ("" for the root).</summary>
    public static string LastSegment(string normalized)
    {
        var i = normalized.LastIndexOf('/');
        return i < 0 ? normalized : normalized[(i + 1)..];
    }

    public static string Child(string normalized, string key) => normalized.Length == 0 ? key : normalized + "/" + key;

    static string Printable(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s) sb.Append(c < 0x20 || c == 0x7F || char.IsSurrogate(c) ? '?' : c);
        return sb.ToString();
    }
}
