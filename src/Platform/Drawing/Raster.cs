/*
 * Holds an RGBA byte image that can be blended into and sampled, and a rasteriser that turns
 * closed outlines into per-pixel coverage. The rasteriser works in order: Reset sizes and zeroes
 * its buffer, AddContour or AddLine records how coverage changes along each row, and Resolve turns
 * those changes into coverage with a running sum. Resolve leaves the buffer as it was, so a new
 * shape needs another Reset. The two classes do not call each other; a callback given to Resolve
 * can pass its coverage on as the alpha of Blend.
 */
using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>An RGBA image with straight (not premultiplied) alpha, rows from the top.</summary>
public sealed class Bitmap
{
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public Bitmap(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Pixels = new byte[Width * Height * 4];
    }

    /// <summary>
    /// Callers must keep x within the row: x equal to Width addresses the first pixel of the next
    /// row instead of failing.
    /// </summary>
    public Color32 this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]); }
        set { int i = (y * Width + x) * 4; Pixels[i] = value.R; Pixels[i + 1] = value.G; Pixels[i + 2] = value.B; Pixels[i + 3] = value.A; }
    }

    public void Fill(Color32 c)
    {
        for (int i = 0; i < Pixels.Length; i += 4) { Pixels[i] = c.R; Pixels[i + 1] = c.G; Pixels[i + 2] = c.B; Pixels[i + 3] = c.A; }
    }

    /// <summary>Source-over blend of a colour at a coverage (0..1) onto pixel (x, y).</summary>
    public void Blend(int x, int y, float r, float g, float b, float a)
    {
        // The unsigned casts turn negative coordinates into huge values, so one comparison per
        // axis rejects both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height || a <= 0) return;
        int i = (y * Width + x) * 4;
        if (a >= 1f)
        {
            Pixels[i] = ToByte(r); Pixels[i + 1] = ToByte(g); Pixels[i + 2] = ToByte(b); Pixels[i + 3] = 255;
            return;
        }
        float da = Pixels[i + 3] / 255f;
        float oa = a + da * (1 - a);
        if (oa <= 0) return;
        // The old pixel's remaining weight; dividing by oa below returns to straight alpha. Over a
        // fully transparent pixel k is 0, so the new colour is stored undimmed.
        float k = da * (1 - a);
        Pixels[i] = ToByte((r * a + Pixels[i] / 255f * k) / oa);
        Pixels[i + 1] = ToByte((g * a + Pixels[i + 1] / 255f * k) / oa);
        Pixels[i + 2] = ToByte((b * a + Pixels[i + 2] / 255f * k) / oa);
        Pixels[i + 3] = ToByte(oa);
    }

    /// <summary>
    /// Adds light without touching alpha; sums saturate at 0 and 255.
    /// </summary>
    public void Add(int x, int y, float r, float g, float b)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = ToByte(Pixels[i] / 255f + r); Pixels[i + 1] = ToByte(Pixels[i + 1] / 255f + g); Pixels[i + 2] = ToByte(Pixels[i + 2] / 255f + b);
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>Bilinear sample at texture coordinates (0..1, v down); outside the image is transparent.</summary>
    public Vector4 Sample(float u, float v)
    {
        // Texel centres lie at half positions: at Width 4, u = 0.125 gives fx = 0, exactly texel
        // 0, while u = 0 mixes in half of the transparent outside.
        float fx = u * Width - 0.5f, fy = v * Height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var a = Texel(x0, y0); var b = Texel(x0 + 1, y0); var c = Texel(x0, y0 + 1); var d = Texel(x0 + 1, y0 + 1);
        // Weight colour by alpha so transparent neighbours do not darken the edge.
        var top = Vector4.Lerp(a, b, tx); var bottom = Vector4.Lerp(c, d, tx);
        var m = Vector4.Lerp(top, bottom, ty);
        if (m.W <= 0) return Vector4.Zero;
        return new Vector4(m.X / m.W, m.Y / m.W, m.Z / m.W, m.W);
    }

    Vector4 Texel(int x, int y)
    {
        x = Math.Clamp(x, -1, Width); y = Math.Clamp(y, -1, Height);
        if (x < 0 || y < 0 || x >= Width || y >= Height) return Vector4.Zero;
        int i = (y * Width + x) * 4;
        float a = Pixels[i + 3] / 255f;
        return new Vector4(Pixels[i] / 255f * a, Pixels[i + 1] / 255f * a, Pixels[i + 2] / 255f * a, a);
    }
}

/// <summary>Anti-aliased coverage of closed outlines by signed-area accumulation (non-zero winding, clamped).
/// Coordinates are pixels with y down.</summary>
public sealed class CoverageRaster
{
    float[] _acc = Array.Empty<float>();
    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Reset(int width, int height)
    {
        Width = Math.Max(1, width); Height = Math.Max(1, height);
        // The spare cells take writes at and just past the right edge of the last row.
        int n = Width * Height + 3;
        if (_acc.Length < n) _acc = new float[n];
        else Array.Clear(_acc, 0, n);
    }

    public void AddContour(ReadOnlySpan<Vector2> pts)
    {
        // Starting j at the last point adds the closing edge, so the outline need not repeat its
        // first point.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) AddLine(pts[j], pts[i]);
    }

    public void AddLine(Vector2 p0, Vector2 p1)
    {
        // A horizontal edge changes no row's coverage and would divide by zero in the slope.
        if (MathF.Abs(p0.Y - p1.Y) <= 1e-7f) return;
        float dir = 1f;
        if (p0.Y > p1.Y) { (p0, p1) = (p1, p0); dir = -1f; }
        float w = Width;
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        float x = p0.X;
        float ystart = MathF.Max(0, p0.Y);
        // Moves x along the edge to where it crosses the top of the image.
        if (p0.Y < 0) x -= p0.Y * dxdy;
        int y0 = (int)ystart;
        int yend = Math.Min(Height, (int)MathF.Ceiling(p1.Y));
        for (int y = y0; y < yend; y++)
        {
            int line = y * Width;
            float dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            if (dy <= 0) continue;
            float xnext = x + dxdy * dy;
            float d = dy * dir;
            // Only the copies are clamped, so x keeps following the true slope. An edge beyond the
            // right side lands in cell Width, the next row's first, where it still cancels the
            // row's other edges.
            float xa = Math.Clamp(x, 0, w), xb = Math.Clamp(xnext, 0, w);
            float x0 = MathF.Min(xa, xb), x1 = MathF.Max(xa, xb);
            float x0floor = MathF.Floor(x0);
            int x0i = (int)x0floor;
            float x1ceil = MathF.Ceiling(x1);
            int x1i = (int)x1ceil;
            if (x1i <= x0i + 1)
            {
                // The edge stays within one pixel column. A downward vertical edge at x = 2.25
                // over a full row adds 0.75 to cell 2 and 0.25 to cell 3, so the running sum is 1
                // from there on.
                float xmf = 0.5f * (xa + xb) - x0floor;
                _acc[line + x0i] += d - d * xmf;
                _acc[line + x0i + 1] += d * xmf;
            }
            else
            {
                // The edge spans several columns, and the shares must total d. From x = 0.5 to
                // 2.5, the cells get 0.0625, 0.4375, 0.4375 and 0.0625 of it.
                float s = 1f / (x1 - x0);
                float x0f = x0 - x0floor;
                float a0 = 0.5f * s * (1 - x0f) * (1 - x0f);
                float x1f = x1 - x1ceil + 1;
                float am = 0.5f * s * x1f * x1f;
                _acc[line + x0i] += d * a0;
                if (x1i == x0i + 2) _acc[line + x0i + 1] += d * (1 - a0 - am);
                else
                {
                    float a1 = s * (1.5f - x0f);
                    _acc[line + x0i + 1] += d * (a1 - a0);
                    for (int xi = x0i + 2; xi < x1i - 1; xi++) _acc[line + xi] += d * s;
                    float a2 = a1 + (x1i - x0i - 3) * s;
                    _acc[line + x1i - 1] += d * (1 - a2 - am);
                }
                _acc[line + x1i] += d * am;
            }
            x = xnext;
        }
    }

    /// <summary>Turns the accumulated edges into coverage, calling <paramref name="pixel"/> for every covered pixel.</summary>
    public void Resolve(Action<int, int, float> pixel)
    {
        float acc = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++)
        {
            acc += _acc[i];
            // The absolute value makes either winding direction fill; the minimum caps overlaps at
            // full coverage.
            float c = MathF.Min(1f, MathF.Abs(acc));
            if (c > 0.002f) pixel(i % Width, i / Width, c);
        }
    }

    /// <summary>Coverage of every pixel, 0..1.</summary>
    public void Resolve(float[] into)
    {
        // Needs room for Width * Height values, and writes zeros for uncovered pixels too, unlike
        // the callback form.
        float acc = 0;
        int n = Width * Height;
        for (int i = 0; i < n; i++) { acc += _acc[i]; into[i] = MathF.Min(1f, MathF.Abs(acc)); }
    }
}
