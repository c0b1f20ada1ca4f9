/*
 * Turns 8-bit RGB or RGBA pixel rows into PNG bytes and back. Encoding writes the signature, then
 * a header chunk, one compressed data chunk and an end chunk, each framed and checksummed by the
 * same helper. Decoding walks the chunks, gathers the compressed data, inflates it and undoes each
 * row's filter to fill an RGBA bitmap. Both directions predict a row from the restored row above,
 * so rows must be handled from the top down.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Lanekeep.Platform;

/// <summary>PNG writing and reading of 8-bit RGB and RGBA images (zlib through the framework).</summary>
public static class Png
{
    static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>Encodes rows from the top, <paramref name="channels"/> = 3 (RGB) or 4 (RGBA).</summary>
    public static byte[] Encode(ReadOnlySpan<byte> pixels, int width, int height, int channels)
    {
        if (channels != 3 && channels != 4) throw new ArgumentOutOfRangeException(nameof(channels));
        if (width <= 0 || height <= 0 || pixels.Length < width * height * channels) throw new ArgumentException("The pixels do not fill the image.");
        using var ms = new MemoryStream();
        ms.Write(Signature);
        Span<byte> ihdr = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8; ihdr[9] = (byte)(channels == 4 ? 6 : 2); ihdr[10] = 0; ihdr[11] = 0; ihdr[12] = 0;
        Chunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // The compressor writes its last block and checksum when disposed, so this inner scope
            // must close before the buffer is read for IDAT; otherwise the data would be cut
            // short.
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = width * channels;
                var line = new byte[stride + 1];
                // Starts as zeros, so the first row's differences are its own bytes.
                var prev = new byte[stride];
                for (int y = 0; y < height; y++)
                {
                    var row = pixels.Slice(y * stride, stride);
                    // Filter "up": cheap and compresses flat areas well.
                    line[0] = 2;
                    // Differences wrap modulo 256: 10 below 250 gives -240, stored as 16, and the
                    // decoder's 250 + 16 = 266 wraps back to 10.
                    for (int i = 0; i < stride; i++) line[i + 1] = (byte)(row[i] - prev[i]);
                    z.Write(line);
                    row.CopyTo(prev);
                }
            }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", ReadOnlySpan<byte>.Empty);
        return ms.ToArray();
    }

    static void Chunk(Stream s, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> head = stackalloc byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        s.Write(head);
        s.Write(data);
        // The checksum covers the type and the data but not the length, so it starts at byte 4.
        // The running value passes into the second call and is inverted only after both.
        uint crc = Crc(head[4..], 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        Span<byte> c = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(c, crc);
        s.Write(c);
    }

    static readonly uint[] CrcTable = MakeTable();
    static uint[] MakeTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>Decodes an 8-bit RGB or RGBA PNG (no interlacing) into RGBA rows from the top; null when it is not one.</summary>
    public static Bitmap? Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature)) return null;
        int pos = 8, w = 0, h = 0, ct = 0;
        // Image data may be split over several IDAT chunks that form one zlib stream, so they are
        // joined before inflating.
        using var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (len < 0 || pos + 12 + len > png.Length) return null;
            var body = png.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body); h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) return null;
                ct = body[9];
                if (ct != 2 && ct != 6) return null;
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 is the length, type and CRC fields, four bytes each; an empty chunk still
            // advances by 12.
            pos += 12 + len;
        }
        if (w <= 0 || h <= 0) return null;
        int bpp = ct == 6 ? 4 : 3, stride = w * bpp;
        byte[] raw;
        try
        {
            // Writing left the position at the end, where the inflater would find nothing to read.
            idat.Position = 0;
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            using var outMs = new MemoryStream();
            z.CopyTo(outMs);
            raw = outMs.ToArray();
        }
        catch (InvalidDataException) { return null; }
        // Each row takes one filter byte plus its pixels.
        if (raw.Length < (stride + 1) * h) return null;
        var bmp = new Bitmap(w, h);
        var prev = new byte[stride];
        var line = new byte[stride];
        for (int y = 0; y < h; y++)
        {
            int f = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, line, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes, zero outside the image. The left one is
                // already restored because the row is decoded in place.
                int a = i >= bpp ? line[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                int add = f switch
                {
                    1 => a, 2 => b, 3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                };
                line[i] = (byte)(line[i] + add);
            }
            for (int x = 0; x < w; x++)
            {
                int o = (y * w + x) * 4;
                bmp.Pixels[o] = line[x * bpp]; bmp.Pixels[o + 1] = line[x * bpp + 1]; bmp.Pixels[o + 2] = line[x * bpp + 2];
                bmp.Pixels[o + 3] = bpp == 4 ? line[x * bpp + 3] : (byte)255;
            }
            (prev, line) = (line, prev);
        }
        return bmp;
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, ties going to a, then b. With 10, 20 and 12
        // the estimate is 18, the distances are 8, 2 and 6, and b wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
