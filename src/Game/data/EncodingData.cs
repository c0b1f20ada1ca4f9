using System.Buffers.Binary;

namespace Lanekeep;

/// <summary>Keeps a float in memory as scrambled text (the battle gold), so that a memory scanner cannot find the
/// plain value. Nothing saved or sent is scrambled. The round trip is exact to the bit.</summary>
public static class EncodingData
{
    /// <summary>The scrambler's fixed byte offset, the same in both directions.</summary>
    const int Offset = 0x5B;

    /// <summary>8 characters of standard Base64 for the 4 shifted bytes of the float.</summary>
    public static string Encode(float value)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteSingleLittleEndian(b, value);
        for (var i = 0; i < 4; i++) b[i] = (byte)(b[i] + i - Offset);
        return Convert.ToBase64String(b);
    }

    /// <summary>The float that <see cref="Encode"/> turned into this text; other text is a caller error.</summary>
    public static float Decode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var b = Convert.FromBase64String(text);
        if (b.Length < 4) throw new FormatException($"Scrambled text '{text}' holds {b.Length} bytes, 4 are needed.");
        for (var i = 0; i < 4; i++) b[i] = (byte)(b[i] - i + Offset);
        return BinaryPrimitives.ReadSingleLittleEndian(b);
    }
}
