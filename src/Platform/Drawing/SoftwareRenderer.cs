/*
 * Paints a DrawList into a Bitmap on the CPU, pass by pass and command by command in list order,
 * so later commands blend over earlier ones. Render narrows each pass to its viewport and each
 * command to its clip, then hands the command to Triangles, Sprites or Glyphs. Triangles measures
 * partly covered pixels with a CoverageRaster, Sprites tests pixel centres and samples the
 * picture, and Glyphs copies font masks; they all end in Bitmap.Blend. The class keeps no state:
 * one raster is made per Render and reset for each run of triangles.
 */
using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>Paints a draw list into an image without a GPU: the headless backend's screen capture.</summary>
public static class SoftwareRenderer
{
    public static Bitmap Render(DrawList list)
    {
        var bmp = new Bitmap(list.Width, list.Height);
        // Opaque black shows wherever no pass clears or draws.
        bmp.Fill(new Color32(0, 0, 0, 255));
        var raster = new CoverageRaster();
        var screen = new Rect(0, 0, list.Width, list.Height);
        for (int p = 0; p < list.Passes.Count; p++)
        {
            ref var pass = ref list.Passes[p];
            // Cut to the image first, because the boxes worked out below rely on this rectangle to
            // stay within the bitmap.
            var vp = pass.Viewport.Intersect(screen);
            if (vp.IsEmpty) continue;
            if (pass.ClearBackground) FillRect(bmp, vp, pass.Background);
            for (int c = pass.CommandStart; c < pass.CommandStart + pass.CommandCount; c++)
            {
                ref var cmd = ref list.Commands[c];
                // A negative clip index means the command has no clip of its own and gets the
                // whole viewport; 0 is already the first entry of Clips.
                var clip = cmd.Clip >= 0 ? vp.Intersect(list.Clips[cmd.Clip]) : vp;
                if (clip.IsEmpty) continue;
                switch (cmd.Kind)
                {
                    case DrawCommandKind.Triangles: Triangles(bmp, raster, list, cmd, clip); break;
                    case DrawCommandKind.Sprite: Sprites(bmp, raster, list, cmd, clip); break;
                    case DrawCommandKind.Glyphs: Glyphs(bmp, list, cmd, clip); break;
                }
            }
        }
        return bmp;
    }

    static void FillRect(Bitmap bmp, Rect r, Color32 c)
    {
        // Both edges are rounded, not the size, so two viewports that meet at 100.4 both use 100
        // and neither overlap nor leave a gap. The colour is blended, so a translucent background
        // keeps part of what earlier passes drew.
        int x0 = (int)MathF.Round(r.X), y0 = (int)MathF.Round(r.Y), x1 = (int)MathF.Round(r.XMax), y1 = (int)MathF.Round(r.YMax);
        Color f = c;
        for (int y = y0; y < y1; y++) for (int x = x0; x < x1; x++) bmp.Blend(x, y, f.R, f.G, f.B, f.A);
    }

    /// <summary>
    /// Whole pixels touched by both the box and the clip, with the end exclusive: 10.3 to 12.1
    /// gives 10 to 13, that is pixels 10, 11 and 12. Where the two do not meet, an end is not above
    /// its start, and callers must treat that as empty.
    /// </summary>
    static (int x0, int y0, int x1, int y1) PixelBox(Vector2 min, Vector2 max, Rect clip)
    {
        int x0 = Math.Max((int)MathF.Floor(min.X), (int)MathF.Floor(clip.X));
        int y0 = Math.Max((int)MathF.Floor(min.Y), (int)MathF.Floor(clip.Y));
        int x1 = Math.Min((int)MathF.Ceiling(max.X), (int)MathF.Ceiling(clip.XMax));
        int y1 = Math.Min((int)MathF.Ceiling(max.Y), (int)MathF.Ceiling(clip.YMax));
        return (x0, y0, x1, y1);
    }

    /// <summary>
    /// Every triangle is turned to the same direction before its edges go in, so an edge shared by
    /// two neighbours is added once each way. Subtracting the origin moves the points into the
    /// raster, whose corner is the corner of the pixel box.
    /// </summary>
    static void AddTriangle(CoverageRaster r, Vector2 a, Vector2 b, Vector2 c, Vector2 origin)
    {
        a -= origin; b -= origin; c -= origin;
        float area = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        if (area < 0) (b, c) = (c, b);
        r.AddLine(a, b); r.AddLine(b, c); r.AddLine(c, a);
    }

    static void Triangles(Bitmap bmp, CoverageRaster raster, DrawList list, in DrawCommand cmd, Rect clip)
    {
        var v = list.Vertices;
        int end = cmd.Start + cmd.Count;
        int i = cmd.Start;
        // One or two vertices left over at the end do not make a triangle and are ignored.
        while (i + 2 < end)
        {
            // A run of triangles of one colour is covered in one pass, so shared edges leave no seams.
            var colour = v[i].Color;
            // Only the first vertex of each triangle is asked for its colour. Six red vertices
            // followed by three blue ones give a run up to j = 6, then a second run from there.
            int j = i;
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            while (j + 2 < end && v[j].Color == colour)
            {
                for (int k = 0; k < 3; k++) { var p = new Vector2(v[j + k].X, v[j + k].Y); min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
                j += 3;
            }
            var (x0, y0, x1, y1) = PixelBox(min, max, clip);
            if (x1 > x0 && y1 > y0)
            {
                // The raster covers just the clipped box, while the triangles are added whole, so
                // the clip cuts the result without cutting the geometry.
                raster.Reset(x1 - x0, y1 - y0);
                var o = new Vector2(x0, y0);
                for (int t = i; t < j; t += 3)
                    AddTriangle(raster, new(v[t].X, v[t].Y), new(v[t + 1].X, v[t + 1].Y), new(v[t + 2].X, v[t + 2].Y), o);
                Color c = colour;
                // Adding x0 and y0 undoes the shift by the origin; coverage scales the alpha only.
                raster.Resolve((x, y, cov) => bmp.Blend(x + x0, y + y0, c.R, c.G, c.B, c.A * cov));
            }
            i = j;
        }
    }

    /// <summary>
    /// Twice the signed area of a, b, p. With y down, (0,0), (4,0), (0,4) gives 16: positive when p
    /// lies below an edge that runs to the right.
    /// </summary>
    static float Edge(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    static bool InsideEdge(Vector2 a, Vector2 b, Vector2 p)
    {
        float e = Edge(a, b, p);
        if (e != 0) return e > 0;
        // On the edge: count it for edges going one way only, so neighbours do not both draw it.
        return b.Y > a.Y || (b.Y == a.Y && b.X < a.X);
    }

    /// <summary>
    /// Gives the map from a pixel position to texture coordinates. Both matrices carry the same
    /// unit triangle, one to the positions and one to the coordinates, so the inverse of the first
    /// followed by the second joins them. False means the triangle has no area and so no inverse.
    /// </summary>
    static bool UvMap(in SpriteVertex a, in SpriteVertex b, in SpriteVertex c, out Matrix3x2 m)
    {
        // Solve uv = M * pos for the triangle.
        var pos = new Matrix3x2(b.X - a.X, b.Y - a.Y, c.X - a.X, c.Y - a.Y, a.X, a.Y);
        var uv = new Matrix3x2(b.U - a.U, b.V - a.V, c.U - a.U, c.V - a.V, a.U, a.V);
        if (!Matrix3x2.Invert(pos, out var inv)) { m = default; return false; }
        m = inv * uv;
        return true;
    }

    /// <summary>
    /// Tells whether two triangles continue one picture. Neighbours solved separately differ by
    /// rounding, so exact equality would split them; the offsets get a wider tolerance than the
    /// slopes.
    /// </summary>
    static bool Same(in Matrix3x2 a, in Matrix3x2 b)
    {
        const float e = 1e-4f;
        return MathF.Abs(a.M11 - b.M11) < e && MathF.Abs(a.M12 - b.M12) < e && MathF.Abs(a.M21 - b.M21) < e
            && MathF.Abs(a.M22 - b.M22) < e && MathF.Abs(a.M31 - b.M31) < 1e-3f && MathF.Abs(a.M32 - b.M32) < 1e-3f;
    }

    static void Sprites(Bitmap bmp, CoverageRaster raster, DrawList list, in DrawCommand cmd, Rect clip)
    {
        if (cmd.Sprite == null) return;
        var tex = cmd.Sprite.GetBitmap();
        var v = list.SpriteVertices;
        int end = cmd.Start + cmd.Count;
        int i = cmd.Start;
        Color overlay = cmd.Overlay, add = cmd.Additive;
        float grey = cmd.Grey;
        while (i + 2 < end)
        {
            // The first triangle of a run gives the map and tint for the whole run, which lasts
            // while both stay the same. A triangle without area is stepped over here, and later in
            // a run it ends the run.
            if (!UvMap(v[i], v[i + 1], v[i + 2], out var map)) { i += 3; continue; }
            var tint = v[i].Color;
            int j = i + 3;
            while (j + 2 < end && v[j].Color == tint && UvMap(v[j], v[j + 1], v[j + 2], out var m2) && Same(map, m2)) j += 3;
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            for (int t = i; t < j; t++) { var p = new Vector2(v[t].X, v[t].Y); min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            // Sprite edges are sampled at pixel centres: the picture's own alpha is already smooth, and slices
            // or fill wedges that meet then leave no seams.
            Color tc = tint;
            var mm = map;
            for (int tri = i; tri < j; tri += 3)
            {
                var a = new Vector2(v[tri].X, v[tri].Y); var b = new Vector2(v[tri + 1].X, v[tri + 1].Y); var c = new Vector2(v[tri + 2].X, v[tri + 2].Y);
                float area = Edge(a, b, c);
                if (MathF.Abs(area) < 1e-6f) continue;
                // InsideEdge expects a positive area. Swapping two corners of a mirrored sprite
                // leaves the picture as it is, since the map goes from position to texture, not
                // from corner order.
                if (area < 0) (b, c) = (c, b);
                var (x0, y0, x1, y1) = PixelBox(Vector2.Min(a, Vector2.Min(b, c)), Vector2.Max(a, Vector2.Max(b, c)), clip);
                for (int y = y0; y < y1; y++)
                    for (int x = x0; x < x1; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        // Top-left style rule: a pixel centre on an edge shared by two triangles is drawn once.
                        if (!InsideEdge(b, c, p) || !InsideEdge(c, a, p) || !InsideEdge(a, b, p)) continue;
                        var uv = Vector2.Transform(p, mm);
                        var smp = tex.Sample(uv.X, uv.Y);
                        if (smp.W <= 0) continue;
                        float r = smp.X, g = smp.Y, bl = smp.Z;
                        // The order matters: grey, tint, overlay, then additive, so the overlay
                        // covers the tint and the additive light is not dimmed by either. Full
                        // grey turns pure red (1, 0, 0) into 0.299 in each channel.
                        if (grey != 0)
                        {
                            float l = 0.299f * r + 0.587f * g + 0.114f * bl;
                            r += (l - r) * grey; g += (l - g) * grey; bl += (l - bl) * grey;
                        }
                        r *= tc.R; g *= tc.G; bl *= tc.B;
                        if (overlay.A > 0) { r += (overlay.R - r) * overlay.A; g += (overlay.G - g) * overlay.A; bl += (overlay.B - bl) * overlay.A; }
                        r += add.R; g += add.G; bl += add.B;
                        // Additive light can push a channel past 1, hence the clamp. Overlay and
                        // additive change colour only; alpha comes from the picture and the tint.
                        bmp.Blend(x, y, Math.Clamp(r, 0, 1), Math.Clamp(g, 0, 1), Math.Clamp(bl, 0, 1), smp.W * tc.A);
                    }
            }
            i = j;
        }
    }

    static void Glyphs(Bitmap bmp, DrawList list, in DrawCommand cmd, Rect clip)
    {
        for (int i = cmd.Start; i < cmd.Start + cmd.Count; i++)
        {
            ref var g = ref list.Glyphs[i];
            var font = list.Fonts?.Get(g.Style);
            // Without a font each glyph becomes a fainter box standing on the baseline: at size 20
            // it is 10 wide and 14 high.
            if (font == null)
            {
                Color fc = g.Color;
                var box = new Rect(g.X, g.Y - g.Size * 0.7f, g.Size * 0.5f, g.Size * 0.7f).Intersect(clip);
                for (int y = (int)box.Y; y < (int)box.YMax; y++) for (int x = (int)box.X; x < (int)box.XMax; x++) bmp.Blend(x, y, fc.R, fc.G, fc.B, fc.A * 0.6f);
                continue;
            }
            var mask = font.Render(g.Codepoint, g.Size);
            // The outline is the same mask stamped at eight offsets around the glyph. It must go
            // first, so the glyph itself covers the middle.
            if (g.OutlineWidth > 0 && g.OutlineColor.A > 0)
            {
                float w = g.OutlineWidth;
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) Blit(bmp, mask, g.X + dx * w, g.Y + dy * w, g.OutlineColor, clip);
            }
            Blit(bmp, mask, g.X, g.Y, g.Color, clip);
        }
    }

    static void Blit(Bitmap bmp, GlyphBitmap m, float penX, float baseline, Color32 colour, Rect clip)
    {
        Color c = colour;
        // The pen and baseline snap to whole pixels before the mask's own offsets are added, so
        // mask pixels land one to one on image pixels without resampling.
        int ox = (int)MathF.Round(penX) + m.OffsetX, oy = (int)MathF.Round(baseline) + m.OffsetY;
        int cx0 = (int)MathF.Floor(clip.X), cy0 = (int)MathF.Floor(clip.Y), cx1 = (int)MathF.Ceiling(clip.XMax), cy1 = (int)MathF.Ceiling(clip.YMax);
        for (int y = 0; y < m.Height; y++)
        {
            int py = oy + y;
            if (py < cy0 || py >= cy1) continue;
            for (int x = 0; x < m.Width; x++)
            {
                int px = ox + x;
                if (px < cx0 || px >= cx1) continue;
                byte a = m.Alpha[y * m.Width + x];
                if (a != 0) bmp.Blend(px, py, c.R, c.G, c.B, c.A * a / 255f);
            }
        }
    }
}
