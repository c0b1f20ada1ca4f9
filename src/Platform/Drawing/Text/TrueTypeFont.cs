/*
 * Turns the bytes of a TrueType file into character advances and alpha masks. The constructor
 * finds the tables and picks a character map, keeping offsets into the byte array, so later
 * queries decode what they need straight from the file's bytes. AdvancePixels maps a character to
 * a glyph and scales its advance; Render flattens the glyph's outline to contours in font units,
 * moves them into mask pixels and lets the coverage raster fill them. One lock guards the glyph
 * and bitmap caches and the shared raster.
 */
using System.Buffers.Binary;
using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>A glyph rendered to an alpha mask: its size and where its top-left lies from the pen on the baseline.</summary>
public sealed class GlyphBitmap
{
    public int Width, Height;
    /// <summary>
    /// Pixels with y down, so OffsetY is negative when the mask starts above the baseline.
    /// </summary>
    public int OffsetX, OffsetY;
    /// <summary>
    /// One byte per pixel, Width * Height in all; stays empty for a glyph without an outline.
    /// </summary>
    public byte[] Alpha = Array.Empty<byte>();
}

/// <summary>Reads a TrueType file: character map, advances, vertical metrics and glyph outlines (simple and
/// composite), and renders glyphs. A font size is the pixel height from ascender to descender, the convention
/// Raylib uses, so layout here matches what the window draws.</summary>
public sealed class TrueTypeFont
{
    readonly byte[] _d;
    /// <summary>
    /// Absolute positions in _d. _cmap is the chosen subtable, not the start of the cmap table.
    /// </summary>
    readonly int _glyf, _loca, _hmtx, _cmap;
    readonly bool _longLoca;
    readonly int _numGlyphs, _numHMetrics;
    readonly Dictionary<int, int> _glyphOf = new();
    readonly Dictionary<(int glyph, int size10), GlyphBitmap> _bitmaps = new();
    readonly CoverageRaster _raster = new();
    /// <summary>
    /// Held while the two caches are read or filled and while _raster, which all renders share, is
    /// in use.
    /// </summary>
    readonly object _gate = new();

    public string Name { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }
    /// <summary>
    /// Signed and normally negative, below the baseline, which is why the full height is Ascender -
    /// Descender.
    /// </summary>
    public int Descender { get; }
    public int LineGap { get; }

    public TrueTypeFont(byte[] data, string name = "font")
    {
        _d = data;
        Name = name;
        int numTables = U16(4);
        var tables = new Dictionary<string, int>();
        for (int i = 0; i < numTables; i++)
        {
            // The directory follows a 12-byte header in 16-byte records: tag, checksum, offset,
            // length. Only the tag and the offset at +8 are kept.
            int rec = 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(_d, rec, 4);
            tables[tag] = (int)U32(rec + 8);
        }
        // Checked before any table is read, so a font whose outlines are not in glyf fails here
        // with a clear message.
        foreach (var need in new[] { "head", "hhea", "hmtx", "maxp", "cmap", "loca", "glyf" })
            if (!tables.ContainsKey(need)) throw new InvalidDataException($"Font {name} has no '{need}' table.");
        int head = tables["head"], hhea = tables["hhea"];
        UnitsPerEm = U16(head + 18);
        _longLoca = S16(head + 50) != 0;
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        LineGap = S16(hhea + 8);
        _numHMetrics = U16(hhea + 34);
        _numGlyphs = U16(tables["maxp"] + 4);
        _hmtx = tables["hmtx"]; _loca = tables["loca"]; _glyf = tables["glyf"];
        _cmap = FindCmap(tables["cmap"]);
        if (_cmap < 0) throw new InvalidDataException($"Font {name} has no Unicode character map.");
    }

    public static TrueTypeFont Load(string path) => new(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    /// <summary>
    /// TrueType stores numbers big-endian whatever the machine; an offset beyond the data throws
    /// instead of reading elsewhere.
    /// </summary>
    ushort U16(int o) => BinaryPrimitives.ReadUInt16BigEndian(_d.AsSpan(o));
    short S16(int o) => BinaryPrimitives.ReadInt16BigEndian(_d.AsSpan(o));
    uint U32(int o) => BinaryPrimitives.ReadUInt32BigEndian(_d.AsSpan(o));

    /// <summary>Pixels per font unit at a font size.</summary>
    public float Scale(float size) => size / (Ascender - Descender);

    int FindCmap(int cmap)
    {
        int n = U16(cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(rec), encoding = U16(rec + 2);
            int off = cmap + (int)U32(rec + 4);
            int format = U16(off);
            // Format 12 ranks above format 4 because it reaches code points past 0xFFFF. Other
            // formats get -1, which never beats the starting rank, so a font with none of these
            // returns -1; among equals the first wins.
            int rank = (platform, encoding, format) switch
            {
                (3, 10, 12) => 4, (0, _, 12) => 3, (3, 1, 4) => 2, (0, _, 4) => 1, _ => -1,
            };
            if (rank > bestRank) { bestRank = rank; best = off; }
        }
        return best;
    }

    /// <summary>The glyph index of a character; 0 (the font's missing-glyph box) when the font lacks it.</summary>
    public int GlyphIndex(int codepoint)
    {
        lock (_gate)
        {
            if (_glyphOf.TryGetValue(codepoint, out var g)) return g;
            g = LookUp(codepoint);
            // A result of 0 is kept too, so a missing character is searched for only once.
            _glyphOf[codepoint] = g;
            return g;
        }
    }

    public bool HasGlyph(int codepoint) => GlyphIndex(codepoint) != 0;

    int LookUp(int cp)
    {
        int format = U16(_cmap);
        if (format == 12)
        {
            uint groups = U32(_cmap + 12);
            // Groups are sorted by code point, so a binary search works. A group maps a run of
            // characters to consecutive glyphs: with start 0x1F600 and first glyph 500, 0x1F603
            // gives 503.
            int lo = 0, hi = (int)groups - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                int g = _cmap + 16 + mid * 12;
                uint start = U32(g), end = U32(g + 4);
                if (cp < start) hi = mid - 1;
                else if (cp > end) lo = mid + 1;
                else return (int)(U32(g + 8) + (cp - start));
            }
            return 0;
        }
        if (format == 4)
        {
            if (cp > 0xFFFF) return 0;
            int segX2 = U16(_cmap + 6);
            // Four parallel arrays of segX2 bytes each; the extra 2 skips a padding word after the
            // end codes.
            int ends = _cmap + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2 / 2; s++)
            {
                int end = U16(ends + s * 2);
                if (cp > end) continue;
                int start = U16(starts + s * 2);
                // Segments are sorted by end code, so the first one ending at or after cp is the
                // only one that can hold it; if it starts later, cp lies in a gap.
                if (cp < start) return 0;
                int delta = S16(deltas + s * 2);
                int ro = U16(ranges + s * 2);
                // Glyph numbers wrap at 16 bits: delta -29 turns 65 into 36, and the mask keeps a
                // negative sum in range.
                if (ro == 0) return (cp + delta) & 0xFFFF;
                // The range offset counts from the position of its own entry, so that position is
                // part of the address.
                int gi = U16(ranges + s * 2 + ro + (cp - start) * 2);
                return gi == 0 ? 0 : (gi + delta) & 0xFFFF;
            }
        }
        return 0;
    }

    /// <summary>Advance of a glyph in font units.</summary>
    public int Advance(int glyph)
    {
        // Glyphs past the last full metric share its advance, as in fonts with many equally wide
        // glyphs.
        if (glyph >= _numHMetrics) glyph = _numHMetrics - 1;
        return U16(_hmtx + glyph * 4);
    }

    public float AdvancePixels(int codepoint, float size) => Advance(GlyphIndex(codepoint)) * Scale(size);

    int GlyphOffset(int glyph, out int length)
    {
        length = 0;
        if (glyph < 0 || glyph >= _numGlyphs) return -1;
        int a, b;
        if (_longLoca) { a = (int)U32(_loca + glyph * 4); b = (int)U32(_loca + glyph * 4 + 4); }
        else { a = U16(_loca + glyph * 2) * 2; b = U16(_loca + glyph * 2 + 2) * 2; }
        length = b - a;
        // Two equal offsets mark a glyph without an outline, such as a space; callers see -1 and
        // draw nothing.
        return length <= 0 ? -1 : _glyf + a;
    }

    /// <summary>The glyph's outline as closed contours in font units (y up), curves flattened.</summary>
    public List<List<Vector2>> Outline(int glyph)
    {
        var contours = new List<List<Vector2>>();
        AddOutline(glyph, Matrix3x2.Identity, contours, 0);
        return contours;
    }

    void AddOutline(int glyph, Matrix3x2 m, List<List<Vector2>> into, int depth)
    {
        // Stops a composite that refers to itself, directly or through others, from recursing
        // without end.
        if (depth > 8) return;
        int o = GlyphOffset(glyph, out _);
        if (o < 0) return;
        int nc = S16(o);
        if (nc >= 0) { AddSimple(o, nc, m, into); return; }
        // Composite glyph: its component records start after the contour count and the bounding
        // box, 10 bytes together.
        int p = o + 10;
        while (true)
        {
            int flags = U16(p), sub = U16(p + 2);
            p += 4;
            float dx, dy;
            // Each optional field moves p by its own size, so all must be read in this order, even
            // values dropped below, or the next component would be misread.
            if ((flags & 1) != 0) { dx = S16(p); dy = S16(p + 2); p += 4; }
            else { dx = (sbyte)_d[p]; dy = (sbyte)_d[p + 1]; p += 2; }
            float a = 1, b = 0, c = 0, d = 1;
            if ((flags & 0x08) != 0) { a = d = F2Dot14(p); p += 2; }
            else if ((flags & 0x40) != 0) { a = F2Dot14(p); d = F2Dot14(p + 2); p += 4; }
            else if ((flags & 0x80) != 0) { a = F2Dot14(p); b = F2Dot14(p + 2); c = F2Dot14(p + 4); d = F2Dot14(p + 6); p += 8; }
            if ((flags & 2) == 0) { dx = 0; dy = 0; } // point-matched placement is rare; place at origin
            // Row vectors: the component's own transform applies first, then the parent's. An
            // offset of 100 inside a parent scaled by 0.5 ends up at 50.
            var local = new Matrix3x2(a, b, c, d, dx, dy);
            AddOutline(sub, local * m, into, depth + 1);
            if ((flags & 0x20) == 0) break;
        }
    }

    /// <summary>
    /// Signed fixed point with 14 fraction bits: 0x4000 reads as 1.0.
    /// </summary>
    float F2Dot14(int o) => S16(o) / 16384f;

    void AddSimple(int o, int nc, Matrix3x2 m, List<List<Vector2>> into)
    {
        if (nc == 0) return;
        var ends = new int[nc];
        for (int i = 0; i < nc; i++) ends[i] = U16(o + 10 + i * 2);
        // Each entry is the index of its contour's last point, so the last entry plus one is the
        // point count.
        int np = ends[^1] + 1;
        int p = o + 10 + nc * 2;
        int il = U16(p);
        // Skips the hinting instructions, which are not run here.
        p += 2 + il;
        var flags = new byte[np];
        for (int i = 0; i < np;)
        {
            byte f = _d[p++];
            flags[i++] = f;
            if ((f & 8) != 0)
            {
                // The count is of extra copies: a count of 3 gives four equal flags. The bound on
                // i keeps a long run inside the array.
                int rep = _d[p++];
                for (int r = 0; r < rep && i < np; r++) flags[i++] = f;
            }
        }
        var xs = new float[np]; var ys = new float[np];
        int v = 0;
        for (int i = 0; i < np; i++)
        {
            byte f = flags[i];
            // Coordinates are stored as differences, so v accumulates. With bit 2 the difference
            // is one byte and bit 16 its sign; without bit 2, bit 16 means the same x as before
            // and nothing is stored. All x values come before the y values, so p must leave this
            // loop exactly at the first y.
            if ((f & 2) != 0) { int dx = _d[p++]; v += (f & 16) != 0 ? dx : -dx; }
            else if ((f & 16) == 0) { v += S16(p); p += 2; }
            xs[i] = v;
        }
        v = 0;
        for (int i = 0; i < np; i++)
        {
            byte f = flags[i];
            if ((f & 4) != 0) { int dy = _d[p++]; v += (f & 32) != 0 ? dy : -dy; }
            else if ((f & 32) == 0) { v += S16(p); p += 2; }
            ys[i] = v;
        }
        int startPt = 0;
        for (int c = 0; c < nc; c++)
        {
            int end = ends[c];
            int count = end - startPt + 1;
            // Too few points to form a shape, but startPt must still advance or later contours
            // would use the wrong points.
            if (count < 2) { startPt = end + 1; continue; }
            var pts = new List<Vector2>();
            Vector2 P(int k) => Vector2.Transform(new Vector2(xs[startPt + k], ys[startPt + k]), m);
            bool On(int k) => (flags[startPt + k] & 1) != 0;
            // Start from an on-curve point (or the midpoint of two off-curve ones).
            int first = -1;
            for (int k = 0; k < count; k++) if (On(k)) { first = k; break; }
            Vector2 start = first >= 0 ? P(first) : (P(0) + P(1)) * 0.5f;
            // With no on-curve point the walk begins after point 0 and meets it last, as the
            // control point of the closing curve.
            if (first < 0) first = 0;
            pts.Add(start);
            Vector2 prev = start;
            Vector2? ctrl = null;
            for (int step = 1; step <= count; step++)
            {
                // The last step returns to the first point, which closes the contour.
                int k = (first + step) % count;
                var pt = P(k);
                if (On(k))
                {
                    if (ctrl.HasValue) { Quad(pts, prev, ctrl.Value, pt); ctrl = null; }
                    else pts.Add(pt);
                    prev = pt;
                }
                else
                {
                    if (ctrl.HasValue)
                    {
                        // Two off-curve points in a row imply an on-curve point halfway: (0,100)
                        // and (100,100) give (50,100).
                        var mid = (ctrl.Value + pt) * 0.5f;
                        Quad(pts, prev, ctrl.Value, mid);
                        prev = mid;
                    }
                    ctrl = pt;
                }
            }
            // Happens only when no point is on the curve; otherwise the last step reached the
            // on-curve start and used up the control point.
            if (ctrl.HasValue) Quad(pts, prev, ctrl.Value, start);
            // The closing step repeats the start, and contours are kept without that duplicate.
            if (pts.Count > 1 && pts[^1] == pts[0]) pts.RemoveAt(pts.Count - 1);
            into.Add(pts);
            startPt = end + 1;
        }
    }

    static void Quad(List<Vector2> pts, Vector2 a, Vector2 c, Vector2 b)
    {
        float len = Vector2.Distance(a, c) + Vector2.Distance(c, b);
        // About one segment per 60 font units of control polygon, from 2 to 12: a length of 300
        // gives 5. The count ignores the render size. Point a is not added, since the caller
        // already has it in the list.
        int n = Math.Clamp((int)(len / 60f), 2, 12);
        for (int i = 1; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            pts.Add(u * u * a + 2 * u * t * c + t * t * b);
        }
    }

    /// <summary>An alpha mask of the glyph at a font size; cached per size (to a tenth of a pixel).</summary>
    public GlyphBitmap Render(int codepoint, float size)
    {
        int glyph = GlyphIndex(codepoint);
        // Sizes 12.0 and 12.04 both give 120 and share the mask of whichever came first.
        // Characters with the same glyph share it too.
        var key = (glyph, (int)MathF.Round(size * 10));
        lock (_gate)
        {
            // Callers get the cached object itself, so changing its Alpha would change the glyph
            // for others.
            if (_bitmaps.TryGetValue(key, out var cached)) return cached;
            var bmp = RenderUncached(glyph, size);
            // Drops the whole cache instead of tracking use; masks already handed out stay valid.
            if (_bitmaps.Count > 4096) _bitmaps.Clear();
            _bitmaps[key] = bmp;
            return bmp;
        }
    }

    /// <summary>
    /// Call with _gate held, because it resets and fills the shared _raster.
    /// </summary>
    GlyphBitmap RenderUncached(int glyph, float size)
    {
        var contours = Outline(glyph);
        var bmp = new GlyphBitmap();
        if (contours.Count == 0) return bmp;
        float s = Scale(size);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var c in contours)
            foreach (var p in c)
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        int x0 = (int)MathF.Floor(minX * s), x1 = (int)MathF.Ceiling(maxX * s);
        // Font y points up and mask y down, so the top comes from -maxY. With scaled y from -2 to
        // 7, y0 is -7, y1 is 2 and the mask has 9 rows.
        int y0 = (int)MathF.Floor(-maxY * s), y1 = (int)MathF.Ceiling(-minY * s);
        // A flat outline can span zero pixels, so each side is at least 1.
        bmp.Width = Math.Max(1, x1 - x0); bmp.Height = Math.Max(1, y1 - y0);
        bmp.OffsetX = x0; bmp.OffsetY = y0;
        _raster.Reset(bmp.Width, bmp.Height);
        var buf = new List<Vector2>();
        foreach (var c in contours)
        {
            buf.Clear();
            // Subtracting x0 and y0 puts the mask's top-left at (0,0); Width and Height were
            // rounded outwards, so the outline fits inside.
            foreach (var p in c) buf.Add(new Vector2(p.X * s - x0, -p.Y * s - y0));
            _raster.AddContour(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(buf));
        }
        var cov = new float[bmp.Width * bmp.Height];
        _raster.Resolve(cov);
        bmp.Alpha = new byte[cov.Length];
        // Adding 0.5 rounds to nearest, as the cast truncates: 0.5 becomes 128 and 1 becomes 255.
        for (int i = 0; i < cov.Length; i++) bmp.Alpha[i] = (byte)(cov[i] * 255f + 0.5f);
        return bmp;
    }
}
