using System.Diagnostics;
using System.Numerics;
using Lanekeep.Platform;
using Raylib_cs;
using PColor = Lanekeep.Platform.Color32;
using RColor = Raylib_cs.Color;

namespace Lanekeep.Desktop;

/// <summary>Where the design-size canvas sits in the window: scaled to fit, centred, bars around it.</summary>
public readonly record struct Letterbox(float X, float Y, float Scale, int DesignWidth, int DesignHeight)
{
    public static Letterbox For(int windowW, int windowH, int designW, int designH)
    {
        float s = MathF.Max(0.01f, MathF.Min(windowW / (float)designW, windowH / (float)designH));
        return new Letterbox((windowW - designW * s) / 2, (windowH - designH * s) / 2, s, designW, designH);
    }

    /// <summary>A window pixel to the game's screen (pixels, y up from the bottom-left).</summary>
    public Vector2 WindowToScreen(Vector2 window)
    {
        float x = (window.X - X) / Scale, y = (window.Y - Y) / Scale;
        return new Vector2(x, DesignHeight - y);
    }
}

/// <summary>Draws the engine's draw list in the window: into a canvas texture at the letterboxed size, then onto
/// the window. Sprites are painted once into atlas pages; their grey and flash variants likewise.</summary>
public sealed unsafe class RaylibDrawBackend : IDrawBackend, IDisposable
{
    const int PageSize = 2048;
    const int FontBaseSize = 48;

    readonly int _designW, _designH;
    RenderTexture2D _canvas;
    bool _hasCanvas;
    int _canvasW, _canvasH;
    public Letterbox Letterbox { get; private set; }
    /// <summary>The graphics setting: the canvas is drawn at this part of the window's size and stretched to fill it.</summary>
    public Func<float>? ResolutionScale { get; set; }
    float _drawScale = 1f;

    readonly List<Texture2D> _pages = new();
    int _shelfX, _shelfY, _shelfH;
    readonly Dictionary<(Sprite, int), (int page, Rectangle rect)> _packed = new();

    readonly FontSet? _fonts;
    Font _regular, _bold;
    bool _fontsLoaded;
    readonly HashSet<int> _codepoints = new();
    readonly HashSet<int> _wanted = new();
    readonly SameFrame _same = new();
    readonly GpuBatch _batch = new();

    /// <summary>Time spent issuing the last frame's drawing, and presenting it (where a software GPU does its work).</summary>
    public double LastDrawMs { get; private set; }
    public double LastPresentMs { get; private set; }

    public RaylibDrawBackend(int designWidth, int designHeight, FontSet? fonts)
    {
        _designW = designWidth; _designH = designHeight; _fonts = fonts;
        foreach (var (a, b) in InitialRanges) for (int c = a; c <= b; c++) _codepoints.Add(c);
        LoadFonts();
    }

    static readonly (int, int)[] InitialRanges =
    {
        (32, 126), (160, 383), (384, 591), (768, 879), (880, 1023), (1024, 1119), (7840, 7929),
        (8208, 8231), (8240, 8250), (8364, 8364), (8592, 8597), (9632, 9633), (9733, 9734), (10003, 10004),
    };

    void LoadFonts()
    {
        if (_fonts?.Regular == null) return;
        if (_fontsLoaded)
        {
            Raylib.UnloadFont(_regular);
            if (_fonts.BoldPath != _fonts.RegularPath) Raylib.UnloadFont(_bold);
        }
        var cps = _codepoints.Where(c => _fonts.Regular.HasGlyph(c) || c == 32).Order().ToArray();
        _regular = Raylib.LoadFontEx(_fonts.RegularPath!, FontBaseSize, cps, cps.Length);
        Raylib.SetTextureFilter(_regular.Texture, TextureFilter.Bilinear);
        if (_fonts.BoldPath != null && _fonts.BoldPath != _fonts.RegularPath)
        {
            _bold = Raylib.LoadFontEx(_fonts.BoldPath, FontBaseSize, cps, cps.Length);
            Raylib.SetTextureFilter(_bold.Texture, TextureFilter.Bilinear);
        }
        else _bold = _regular;
        _fontsLoaded = true;
    }

    void EnsureCanvas()
    {
        int ww = Math.Max(1, Raylib.GetScreenWidth()), wh = Math.Max(1, Raylib.GetScreenHeight());
        Letterbox = Letterbox.For(ww, wh, _designW, _designH);
        _drawScale = Letterbox.Scale * Math.Clamp(ResolutionScale?.Invoke() ?? 1f, 0.25f, 1f);
        int cw = Math.Max(1, (int)MathF.Round(_designW * _drawScale)), ch = Math.Max(1, (int)MathF.Round(_designH * _drawScale));
        if (_hasCanvas && cw == _canvasW && ch == _canvasH) return;
        if (_hasCanvas) Raylib.UnloadRenderTexture(_canvas);
        _canvas = Raylib.LoadRenderTexture(cw, ch);
        Raylib.SetTextureFilter(_canvas.Texture, TextureFilter.Bilinear);
        _canvasW = cw; _canvasH = ch; _hasCanvas = true;
        _tiles.Invalidate();
    }

    public void Draw(DrawList list)
    {
        var sw = Stopwatch.StartNew();
        _batch.BeginFrame();
        EnsureCanvas();
        EnsureGlyphs(list);
        if (!_same.Matches(list, _canvasW, _canvasH))
        {
            DrawCanvas(list);
            _same.Keep(list, _canvasW, _canvasH);
            _stillFrames = 0;
        }
        else if (++_stillFrames % RepresentEvery != 0 && FrameSeconds > 0)
        {
            // The window already shows this frame: take the input and keep the pace without drawing or swapping.
            LastDrawMs = sw.Elapsed.TotalMilliseconds;
            LastPresentMs = 0;
            Raylib.PollInputEvents();
            var left = FrameSeconds - _sinceFrame.Elapsed.TotalSeconds;
            if (left > 0) Raylib.WaitTime(left);
            _sinceFrame.Restart();
            return;
        }
        Present(sw);
        _sinceFrame.Restart();
    }

    /// <summary>Seconds a frame should last (the frame-rate cap), 0 for no cap; an unchanged frame waits them out.</summary>
    public double FrameSeconds { get; set; }
    /// <summary>An unchanged frame is still presented this often, so a window uncovered by another shows again.</summary>
    const int RepresentEvery = 30;
    int _stillFrames;
    readonly Stopwatch _sinceFrame = Stopwatch.StartNew();

    void DrawCanvas(DrawList list)
    {
        float s = _drawScale;
        int redraws = StillRedraws;
        bool still = UseStill(list);
        // The still copy below fills the canvas when its pass covers the screen.
        var first = list.Passes.Count > 0 ? list.Passes[0].Viewport : Rect.Empty;
        bool covers = still && first.X <= 0 && first.Y <= 0 && first.XMax >= _designW && first.YMax >= _designH;
        for (int p = 0; p < list.Passes.Count; p++)
        {
            ref var pass = ref list.Passes[p];
            int skip = still && p == 0 ? pass.StaticCommandCount : 0;
            DrawPassCommands(list, pass, skip == 0, pass.CommandStart + skip, pass.CommandStart + pass.CommandCount);
        }
        // Over an unchanged still, only the tiles whose pieces changed are drawn again.
        bool partly = false;
        Span<bool> include = default;
        if (covers)
        {
            var pieces = _batch.Segments();
            _tiles.Sign(_canvasW, _canvasH, pieces);
            if (_include.Length < pieces.Length) _include = new bool[Math.Max(pieces.Length, _include.Length * 2)];
            include = _include.AsSpan(0, pieces.Length);
            partly = StillRedraws == redraws && _tiles.Damage(pieces, include);
        }

        Raylib.BeginTextureMode(_canvas);
        if (!covers) Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        Rlgl.DisableBackfaceCulling();
        if (still)
        {
            // The first pass's background and static lead, drawn before into the still texture: copied as it is,
            // whole or only where the canvas is drawn again, as quads of our own (one upload, one draw).
            var vp = list.Passes[0].Viewport;
            _copies.BeginFrame();
            _copies.Clip((int)MathF.Floor(vp.X * s), (int)MathF.Floor(vp.Y * s), (int)MathF.Ceiling(vp.Width * s), (int)MathF.Ceiling(vp.Height * s));
            _copies.Use(_still.Texture.Id, false);
            if (partly)
            {
                var runs = _tiles.Runs();
                foreach (var (x, y, w, h) in runs) CopyStill(x, y, w, h);
                StillTileFrames++;
                StillTileShare += _tiles.Share;
            }
            else CopyStill(0, 0, _canvasW, _canvasH);
            _copies.ClipOff();
            _copies.Flush(_canvasH);
        }
        Rlgl.PushMatrix();
        Rlgl.Scalef(s, s, 1);
        _batch.Flush(_canvasH, partly ? include : default);
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        _tiles.Keep(covers);
    }

    readonly CanvasTiles _tiles = new();
    readonly GpuBatch _copies = new() { Opaque = true };

    // A box of the still texture onto the same box of the canvas, corner for corner as Raylib's own textured
    // rectangle puts it (render textures are stored upside down).
    void CopyStill(int x, int y, int w, int h)
    {
        float tw = _still.Texture.Width, th = _still.Texture.Height;
        float sy = (float)(_canvasH - y - h) - (float)-h;
        float u0 = x / tw, u1 = (x + (float)w) / tw, vTop = sy / th, vBottom = (sy + (float)-h) / th;
        var white = new PColor(255, 255, 255, 255);
        _copies.Quad();
        _copies.Corner(x, y, u0, vTop, white);
        _copies.Corner(x, y + (float)h, u0, vBottom, white);
        _copies.Corner(x + (float)w, y + (float)h, u1, vBottom, white);
        _copies.Corner(x + (float)w, y, u1, vTop, white);
    }
    bool[] _include = [];

    void DrawPassCommands(DrawList list, in DrawPass pass, bool background, int from, int to)
    {
        float s = _drawScale;
        var vp = pass.Viewport;
        if (vp.IsEmpty) return;
        if (background && pass.ClearBackground) _batch.Rectangle(vp.X, vp.Y, vp.Width, vp.Height, pass.Background, s);
        int currentClip = int.MinValue;
        for (int c = from; c < to; c++)
        {
            ref var cmd = ref list.Commands[c];
            if (cmd.Clip != currentClip)
            {
                var clip = cmd.Clip >= 0 ? vp.Intersect(list.Clips[cmd.Clip]) : vp;
                _batch.Clip((int)MathF.Floor(clip.X * s), (int)MathF.Floor(clip.Y * s), (int)MathF.Ceiling(clip.Width * s), (int)MathF.Ceiling(clip.Height * s));
                currentClip = cmd.Clip;
            }
            _batch.BeginSegment();
            switch (cmd.Kind)
            {
                case DrawCommandKind.Triangles: DrawTriangles(list, cmd); break;
                case DrawCommandKind.Sprite: DrawSprites(list, cmd); break;
                case DrawCommandKind.Glyphs: DrawGlyphs(list, cmd); break;
            }
        }
        _batch.ClipOff();
    }

    static void Scissor(Rect clip, float s) =>
        Raylib.BeginScissorMode((int)MathF.Floor(clip.X * s), (int)MathF.Floor(clip.Y * s), (int)MathF.Ceiling(clip.Width * s), (int)MathF.Ceiling(clip.Height * s));

    // ---- the still texture ----
    // A software GPU pays for every pixel of every triangle each frame; the ground and roads of a battle stay the
    // same while the camera stands still, so the first pass's background and static lead are drawn once into a
    // texture of their own, drawn again only when they change, and copied into the canvas each frame.

    /// <summary>Fewer leading static commands than this are simply drawn.</summary>
    const int MinStillCommands = 8;
    RenderTexture2D _still;
    bool _hasStill, _stillValid;
    DrawCommand[] _stillCommands = [];
    DrawVertex[] _stillVertices = [];
    SpriteVertex[] _stillSprites = [];
    int _stillCommandCount, _stillVertexCount, _stillSpriteCount;
    Rect _stillViewport;
    PColor _stillBackground;

    /// <summary>How many frames redrew the still texture (the rest only copied it).</summary>
    public int StillRedraws { get; private set; }
    public int StillFrames { get; private set; }
    /// <summary>How many frames drew again only the tiles that changed, and the parts of the screen those were, summed.</summary>
    public int StillTileFrames { get; private set; }
    public double StillTileShare { get; private set; }

    bool UseStill(DrawList list)
    {
        if (list.Passes.Count == 0) return false;
        ref var pass = ref list.Passes[0];
        if (pass.StaticCommandCount < MinStillCommands || !pass.ClearBackground || pass.Background.A != 255 || pass.Viewport.IsEmpty
            || pass.CommandStart != 0) return false;
        if (!_hasStill || _still.Texture.Width != _canvasW || _still.Texture.Height != _canvasH)
        {
            if (_hasStill) Raylib.UnloadRenderTexture(_still);
            _still = Raylib.LoadRenderTexture(_canvasW, _canvasH);
            Raylib.SetTextureFilter(_still.Texture, TextureFilter.Point);
            _hasStill = true;
            _stillValid = false;
        }
        StillFrames++;
        if (_stillValid && StillSame(list, pass)) return true;
        Raylib.BeginTextureMode(_still);
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        Rlgl.DisableBackfaceCulling();
        Rlgl.PushMatrix();
        Rlgl.Scalef(_drawScale, _drawScale, 1);
        DrawPassCommands(list, pass, true, 0, pass.StaticCommandCount);
        _batch.Flush(_canvasH);
        Rlgl.PopMatrix();
        Raylib.EndTextureMode();
        KeepStill(list, pass);
        StillRedraws++;
        return true;
    }

    // The static lead is the list's first commands, so its vertices are the first of each buffer.
    static (int vertices, int sprites) LeadVertices(DrawList list, int commands)
    {
        int v = 0, sv = 0;
        for (int i = 0; i < commands; i++)
        {
            ref var c = ref list.Commands[i];
            if (c.Kind == DrawCommandKind.Triangles) v = Math.Max(v, c.Start + c.Count);
            else if (c.Kind == DrawCommandKind.Sprite) sv = Math.Max(sv, c.Start + c.Count);
        }
        return (v, sv);
    }

    bool StillSame(DrawList list, in DrawPass pass)
    {
        int n = pass.StaticCommandCount;
        if (n != _stillCommandCount || !pass.Viewport.Equals(_stillViewport) || !pass.Background.Equals(_stillBackground)) return false;
        for (int i = 0; i < n; i++)
        {
            ref var a = ref list.Commands[i];
            ref var b = ref _stillCommands[i];
            if (a.Kind != b.Kind || a.Start != b.Start || a.Count != b.Count || a.Clip != b.Clip || !ReferenceEquals(a.Sprite, b.Sprite)
                || a.Grey != b.Grey || !a.Overlay.Equals(b.Overlay) || !a.Additive.Equals(b.Additive)) return false;
        }
        var (v, sv) = LeadVertices(list, n);
        return v == _stillVertexCount && sv == _stillSpriteCount
            && System.Runtime.InteropServices.MemoryMarshal.AsBytes(list.Vertices.Slice(0, v)).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_stillVertices.AsSpan(0, v)))
            && System.Runtime.InteropServices.MemoryMarshal.AsBytes(list.SpriteVertices.Slice(0, sv)).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_stillSprites.AsSpan(0, sv)));
    }

    void KeepStill(DrawList list, in DrawPass pass)
    {
        int n = pass.StaticCommandCount;
        var (v, sv) = LeadVertices(list, n);
        if (_stillCommands.Length < n) _stillCommands = new DrawCommand[n * 2];
        if (_stillVertices.Length < v) _stillVertices = new DrawVertex[v * 2];
        if (_stillSprites.Length < sv) _stillSprites = new SpriteVertex[sv * 2];
        list.Commands.Slice(0, n).CopyTo(_stillCommands);
        list.Vertices.Slice(0, v).CopyTo(_stillVertices);
        list.SpriteVertices.Slice(0, sv).CopyTo(_stillSprites);
        _stillCommandCount = n; _stillVertexCount = v; _stillSpriteCount = sv;
        _stillViewport = pass.Viewport; _stillBackground = pass.Background;
        _stillValid = true;
    }

    void Present(Stopwatch sw)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        var lb = Letterbox;
        Raylib.DrawTexturePro(_canvas.Texture, new Rectangle(0, 0, _canvasW, -_canvasH),
            new Rectangle(lb.X, lb.Y, _designW * lb.Scale, _designH * lb.Scale), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        LastDrawMs = sw.Elapsed.TotalMilliseconds;
        sw.Restart();
        Raylib.EndDrawing();
        LastPresentMs = sw.Elapsed.TotalMilliseconds;
    }

    static RColor ToR(PColor c) => new(c.R, c.G, c.B, c.A);

    // Coloured triangles go in as quads (the last corner repeated) textured by the white corner of the sprite page
    // in use: the same pixels as untextured triangles, but one draw call runs on across shapes and sprites, where
    // every change between triangles and textured quads would start another (each costs a software GPU dearly).
    void DrawTriangles(DrawList list, in DrawCommand cmd)
    {
        if (_pages.Count == 0) NewPage();
        var tex = _pages[Math.Min(_lastPage, _pages.Count - 1)];
        float wu = WhiteTexel / (float)tex.Width, wv = WhiteTexel / (float)tex.Height;
        float s = _drawScale;
        _batch.Use(tex.Id, false);
        var v = list.Vertices;
        int end = cmd.Start + cmd.Count;
        for (int i = cmd.Start; i + 2 < end;)
        {
            int tris = Math.Min((end - i) / 3, 1000);
            _batch.Reserve(tris * 4);
            for (int t = 0; t < tris; t++)
            {
                ref var a = ref v[i + t * 3];
                ref var b = ref v[i + t * 3 + 1];
                ref var c = ref v[i + t * 3 + 2];
                // Two corners in one place (a shape scaled to nothing) cover no pixel.
                if ((a.X == b.X && a.Y == b.Y) || (b.X == c.X && b.Y == c.Y) || (a.X == c.X && a.Y == c.Y)) { _batch.Skipped(); continue; }
                _batch.Triangle();
                _batch.Corner(a.X * s, a.Y * s, wu, wv, a.Color);
                _batch.Corner(b.X * s, b.Y * s, wu, wv, b.Color);
                _batch.Corner(c.X * s, c.Y * s, wu, wv, c.Color);
            }
            i += tris * 3;
        }
    }

    /// <summary>Each page's top-left corner is a white block; this is the texel between its middle four.</summary>
    const int WhiteTexel = 2;
    int _lastPage;

    // ---- sprites ----

    const int VariantNormal = 0, VariantGrey = 1, VariantWhite = 2;

    (int page, Rectangle rect) Packed(Sprite sprite, int variant)
    {
        if (_packed.TryGetValue((sprite, variant), out var at)) return at;
        var src = sprite.GetBitmap();
        var bmp = Variant(src, variant);
        int w = Math.Min(bmp.Width, PageSize - 4), h = Math.Min(bmp.Height, PageSize - 4);
        if (_pages.Count == 0 || _shelfX + w + 2 > PageSize)
        {
            _shelfX = 2; _shelfY += _shelfH + 2; _shelfH = 0;
        }
        if (_pages.Count == 0 || _shelfY + h + 2 > PageSize) NewPage();
        var rect = new Rectangle(_shelfX, _shelfY, w, h);
        var pixels = Bleed(bmp, w, h);
        Raylib.UpdateTextureRec(_pages[^1], rect, pixels);
        _tiles.Invalidate();
        _shelfX += w + 2;
        _shelfH = Math.Max(_shelfH, h);
        at = (_pages.Count - 1, rect);
        _packed[(sprite, variant)] = at;
        return at;
    }

    void NewPage()
    {
        var img = Raylib.GenImageColor(PageSize, PageSize, new RColor(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref img, 0, 0, WhiteTexel * 2, WhiteTexel * 2, new RColor(255, 255, 255, 255));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        _pages.Add(tex);
        _shelfX = WhiteTexel * 2 + 2; _shelfY = 2; _shelfH = 0;
    }

    static Lanekeep.Platform.Bitmap Variant(Lanekeep.Platform.Bitmap src, int variant)
    {
        if (variant == VariantNormal) return src;
        var b = new Lanekeep.Platform.Bitmap(src.Width, src.Height);
        var s = src.Pixels; var d = b.Pixels;
        for (int i = 0; i < s.Length; i += 4)
        {
            if (variant == VariantGrey)
            {
                byte l = (byte)Math.Clamp((int)(0.299f * s[i] + 0.587f * s[i + 1] + 0.114f * s[i + 2] + 0.5f), 0, 255);
                d[i] = d[i + 1] = d[i + 2] = l;
            }
            else d[i] = d[i + 1] = d[i + 2] = 255;
            d[i + 3] = s[i + 3];
        }
        return b;
    }

    /// <summary>Copies colour into fully transparent pixels next to opaque ones, so bilinear filtering does not
    /// pull dark fringes in from the transparent black around a shape.</summary>
    static byte[] Bleed(Lanekeep.Platform.Bitmap b, int w, int h)
    {
        var src = b.Pixels;
        var outp = new byte[w * h * 4];
        for (int y = 0; y < h; y++) Array.Copy(src, y * b.Width * 4, outp, y * w * 4, w * 4);
        for (int pass = 0; pass < 2; pass++)
        {
            var copy = (byte[])outp.Clone();
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int i = (y * w + x) * 4;
                    if (copy[i + 3] != 0 || (copy[i] | copy[i + 1] | copy[i + 2]) != 0) continue;
                    int r = 0, g = 0, bl = 0, n = 0;
                    for (int dy = -1; dy <= 1; dy++)
                        for (int dx = -1; dx <= 1; dx++)
                        {
                            int xx = x + dx, yy = y + dy;
                            if (xx < 0 || yy < 0 || xx >= w || yy >= h) continue;
                            int j = (yy * w + xx) * 4;
                            if (copy[j + 3] == 0 && (copy[j] | copy[j + 1] | copy[j + 2]) == 0) continue;
                            r += copy[j]; g += copy[j + 1]; bl += copy[j + 2]; n++;
                        }
                    if (n > 0) { outp[i] = (byte)(r / n); outp[i + 1] = (byte)(g / n); outp[i + 2] = (byte)(bl / n); }
                }
        }
        return outp;
    }

    void DrawSprites(DrawList list, in DrawCommand cmd)
    {
        if (cmd.Sprite == null) return;
        int variant = cmd.Grey >= 0.5f ? VariantGrey : VariantNormal;
        DrawSpriteVariant(list, cmd, variant, null);
        if (cmd.Overlay.A > 0) DrawSpriteVariant(list, cmd, VariantWhite, cmd.Overlay);
        if ((cmd.Additive.R | cmd.Additive.G | cmd.Additive.B) != 0)
            DrawSpriteVariant(list, cmd, VariantWhite, new PColor(cmd.Additive.R, cmd.Additive.G, cmd.Additive.B, 255), additive: true);
    }

    void DrawSpriteVariant(DrawList list, in DrawCommand cmd, int variant, PColor? over, bool additive = false)
    {
        var (page, r) = Packed(cmd.Sprite!, variant);
        var tex = _pages[page];
        _lastPage = page;
        _batch.Use(tex.Id, additive);
        float iw = 1f / tex.Width, ih = 1f / tex.Height;
        var v = list.SpriteVertices;
        int end = cmd.Start + cmd.Count;
        // Runs of up to a thousand triangles; inside a run the two fan triangles (a b c)(a c d) of one quad go in as
        // that quad, split again the same way.
        for (int i = cmd.Start; i + 2 < end;)
        {
            int tris = Math.Min((end - i) / 3, 1000);
            _batch.Reserve(tris * 4);
            for (int t = 0; t < tris; t++)
            {
                int a = i + t * 3;
                if (t + 1 < tris && Same(v[a], v[a + 3]) && Same(v[a + 2], v[a + 4]))
                {
                    _batch.Quad();
                    Corner(v[a], r, iw, ih, over); Corner(v[a + 1], r, iw, ih, over); Corner(v[a + 2], r, iw, ih, over); Corner(v[a + 5], r, iw, ih, over);
                    t++;
                    continue;
                }
                _batch.Triangle();
                Corner(v[a], r, iw, ih, over); Corner(v[a + 1], r, iw, ih, over); Corner(v[a + 2], r, iw, ih, over);
            }
            i += tris * 3;
        }
    }

    static bool Same(in SpriteVertex a, in SpriteVertex b) => a.X == b.X && a.Y == b.Y && a.U == b.U && a.V == b.V;

    void Corner(in SpriteVertex x, in Rectangle r, float iw, float ih, PColor? over)
    {
        var c = over is { } o ? new PColor(o.R, o.G, o.B, (byte)(o.A * x.Color.A / 255)) : x.Color;
        _batch.Corner(x.X * _drawScale, x.Y * _drawScale, (r.X + x.U * r.Width) * iw, (r.Y + x.V * r.Height) * ih, c);
    }

    // ---- text ----

    void EnsureGlyphs(DrawList list)
    {
        if (_fonts?.Regular == null) return;
        _wanted.Clear();
        var g = list.Glyphs;
        for (int i = 0; i < g.Count; i++)
        {
            int cp = g[i].Codepoint;
            if (!_codepoints.Contains(cp) && _fonts.Regular.HasGlyph(cp)) _wanted.Add(cp);
        }
        if (_wanted.Count == 0) return;
        foreach (var cp in _wanted) _codepoints.Add(cp);
        LoadFonts();
        _same.Invalidate();
        _tiles.Invalidate();
    }

    void DrawGlyphs(DrawList list, in DrawCommand cmd)
    {
        if (!_fontsLoaded || _fonts?.Regular == null) return;
        var ttf = _fonts.Regular;
        float ascent = ttf.Ascender / (float)(ttf.Ascender - ttf.Descender);
        for (int i = cmd.Start; i < cmd.Start + cmd.Count; i++)
        {
            ref var g = ref list.Glyphs[i];
            var font = g.Style == FontStyle.Bold ? _bold : _regular;
            if (font.Texture.Id == 0) continue;
            _batch.Use(font.Texture.Id, false);
            int index = Raylib.GetGlyphIndex(font, g.Codepoint);
            var pos = new Vector2(g.X, g.Y - ascent * g.Size);
            if (g.OutlineWidth > 0 && g.OutlineColor.A > 0)
            {
                var oc = g.OutlineColor;
                float w = g.OutlineWidth;
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++)
                        if (dx != 0 || dy != 0) Glyph(font, index, pos + new Vector2(dx * w, dy * w), g.Size, oc);
            }
            Glyph(font, index, pos, g.Size, g.Color);
        }
    }

    // One glyph as Raylib's own text drawing places it: the glyph's box with its padding, scaled from the font's
    // base size, as one quad (top-left, bottom-left, bottom-right, top-right).
    void Glyph(in Font font, int index, Vector2 position, float fontSize, PColor tint)
    {
        float scale = fontSize / font.BaseSize;
        var rec = font.Recs[index];
        var info = font.Glyphs[index];
        float pad = font.GlyphPadding;
        var dst = new Rectangle(position.X + info.OffsetX * scale - pad * scale, position.Y + info.OffsetY * scale - pad * scale,
            (rec.Width + 2.0f * pad) * scale, (rec.Height + 2.0f * pad) * scale);
        var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2.0f * pad, rec.Height + 2.0f * pad);
        float tw = font.Texture.Width, th = font.Texture.Height;
        if (dst.Width < 0) dst.Width = -dst.Width;
        if (dst.Height < 0) dst.Height = -dst.Height;
        float x = dst.X, y = dst.Y, s = _drawScale;
        float u0 = src.X / tw, v0 = src.Y / th, u1 = (src.X + src.Width) / tw, v1 = (src.Y + src.Height) / th;
        float l = x * s, t = y * s, r = (x + dst.Width) * s, b = (y + dst.Height) * s;
        _batch.Reserve(4);
        _batch.Quad();
        _batch.Corner(l, t, u0, v0, tint); _batch.Corner(l, b, u0, v1, tint); _batch.Corner(r, b, u1, v1, tint); _batch.Corner(r, t, u1, v0, tint);
    }

    // ---- capture ----

    /// <summary>The canvas as the game's screen (design size), read back from the GPU.</summary>
    public Lanekeep.Platform.Bitmap? CaptureScreen(DrawList lastFrame)
    {
        if (!_hasCanvas) return null;
        var img = Raylib.LoadImageFromTexture(_canvas.Texture);
        Raylib.ImageFlipVertical(ref img);
        if (img.Width != _designW || img.Height != _designH) Raylib.ImageResize(ref img, _designW, _designH);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        var bmp = new Lanekeep.Platform.Bitmap(img.Width, img.Height);
        new ReadOnlySpan<byte>(img.Data, img.Width * img.Height * 4).CopyTo(bmp.Pixels);
        Raylib.UnloadImage(img);
        return bmp;
    }

    public void Dispose()
    {
        _batch.Dispose();
        _copies.Dispose();
        foreach (var p in _pages) Raylib.UnloadTexture(p);
        _pages.Clear();
        if (_hasCanvas) Raylib.UnloadRenderTexture(_canvas);
        _hasCanvas = false;
        if (_hasStill) Raylib.UnloadRenderTexture(_still);
        _hasStill = false;
        if (_fontsLoaded)
        {
            Raylib.UnloadFont(_regular);
            if (_fonts?.BoldPath != _fonts?.RegularPath) Raylib.UnloadFont(_bold);
            _fontsLoaded = false;
        }
    }
}
