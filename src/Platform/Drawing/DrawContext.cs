using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lanekeep.Platform;

public enum FillMethod : byte { Horizontal, Vertical, Radial }

/// <summary>What a renderer draws into, one camera at a time (see the drawing model in DrawList.cs). All
/// geometry is given in a world matrix's local space; colours pass through the renderer's effects.</summary>
public sealed class DrawContext
{
    DrawList _list = null!;
    Matrix3x2 _toCanvas;
    int _pass;
    int _clip = -1;
    int _itemCommandStart;
    int _itemIndex = -1;
    float _minX, _minY, _maxX, _maxY;
    readonly List<Vector2> _pts = new();
    readonly List<int> _tris = new(), _ring = new();
    readonly List<Clipper.P> _poly = new(), _polyScratch = new(), _polyBase = new();

    /// <summary>The camera being drawn.</summary>
    public Camera Camera { get; private set; } = null!;
    /// <summary>Canvas pixels per world unit for this camera.</summary>
    public float PixelsPerUnit { get; private set; }
    /// <summary>The renderer being drawn.</summary>
    public Renderer Renderer { get; private set; } = null!;
    /// <summary>The renderer's local-to-world matrix.</summary>
    public Matrix3x2 World { get; private set; }
    /// <summary>The renderer's colour effects (tint, grey-out, flash...).</summary>
    public RenderEffects Effects
    {
        get => _effects;
        set { _effects = value; _plain = value.IsPlain; }
    }
    RenderEffects _effects;
    // Effects that leave every colour as it is (most renderers): shading is then only the conversion.
    bool _plain;
    public DrawList List => _list;
    public Matrix3x2 WorldToCanvas => _toCanvas;

    internal void BeginPass(DrawList list, Camera camera, Matrix3x2 toCanvas, float ppu, int pass)
    {
        _list = list; Camera = camera; _toCanvas = toCanvas; PixelsPerUnit = ppu; _pass = pass;
    }

    // The world pose comes from the collection (the transform's matrix and depth), read once per frame.
    internal void BeginItem(Renderer r, int clip, in DrawingSystem.RNode n)
    {
        Renderer = r;
        World = n.World;
        _effects = n.Effects;
        _plain = n.Effects.IsPlain;
        _clip = clip;
        _itemCommandStart = _list.Commands.Count;
        ref var item = ref _list.Items.Add();
        _itemIndex = _list.Items.Count - 1;
        var pos = new Vector3(n.World.M31, n.World.M32, n.Z);
        item = new DrawItem
        {
            Kind = n.Kind, Name = n.Name, Renderer = r, WorldPosition = pos, Color = n.Color, Pass = _pass,
            SortingLayer = n.LayerOrder, SortingOrder = n.Order, Depth = pos.Z, CommandStart = _itemCommandStart,
        };
        if (r is TextLabel label) label.NameItem(ref item, _list);
        ResetBounds();
    }

    // A worker's context: emits into its own list for one camera, outside any item.
    internal void BeginScratch(DrawList list, Camera camera, Matrix3x2 toCanvas, float ppu, in RenderEffects effects)
    {
        _list = list; Camera = camera; _toCanvas = toCanvas; PixelsPerUnit = ppu; _pass = -1;
        _effects = effects;
        _plain = effects.IsPlain;
        _clip = -1;
        _itemCommandStart = list.Commands.Count;
        _itemIndex = -1;
        ResetBounds();
    }

    /// <summary>Coloured triangles a worker's context emitted for this item, with the area they cover.</summary>
    internal void AddEmitted(ReadOnlySpan<DrawVertex> vertices, Vector4 extent)
    {
        ItemExtent = extent;
        if (vertices.Length == 0) return;
        int start = _list.Vertices.Count;
        _list.Vertices.AddRange(vertices);
        ref var cmd = ref CommandFor(DrawCommandKind.Triangles, start, null, 0, default, default);
        cmd.Count += vertices.Length;
    }

    /// <summary>As <see cref="AddEmitted"/>, with the vertices' room made but left to be filled later (at the
    /// returned start) before the list is drawn.</summary>
    internal int AddEmittedLater(int count, Vector4 extent)
    {
        ItemExtent = extent;
        int start = _list.Vertices.Count;
        if (count == 0) return start;
        _list.Vertices.Extend(count);
        ref var cmd = ref CommandFor(DrawCommandKind.Triangles, start, null, 0, default, default);
        cmd.Count += count;
        return start;
    }

    internal void EndItem()
    {
        if (_itemIndex < 0) return;
        ref var item = ref _list.Items[_itemIndex];
        item.CommandCount = _list.Commands.Count - item.CommandStart;
        item.CanvasBounds = _maxX >= _minX ? new Rect(_minX, _minY, _maxX - _minX, _maxY - _minY) : Rect.Empty;
        _itemIndex = -1;
    }

    void ResetBounds() { _minX = _minY = float.MaxValue; _maxX = _maxY = float.MinValue; }

    /// <summary>The area drawn so far by the current item, in canvas pixels: min x, min y, max x, max y
    /// (inverted while empty).</summary>
    internal Vector4 ItemExtent
    {
        get => new(_minX, _minY, _maxX, _maxY);
        set { _minX = value.X; _minY = value.Y; _maxX = value.Z; _maxY = value.W; }
    }

    void Grow(float x, float y)
    {
        if (x < _minX) _minX = x; if (x > _maxX) _maxX = x;
        if (y < _minY) _minY = y; if (y > _maxY) _maxY = y;
    }

    /// <summary>Records an extra entry in the draw list (an inline icon of a label, say) for tests and tools.</summary>
    public void RecordSubItem(DrawItemKind kind, string name, Vector3 world, Color color, Rect canvasBounds)
    {
        var r = Renderer;
        _list.Items.Add(new DrawItem
        {
            Kind = kind, Name = name, Renderer = r, WorldPosition = world, Color = color, Pass = _pass,
            SortingLayer = r.SortingLayerOrder, SortingOrder = r.SortingOrder, Depth = world.Z,
            CommandStart = _list.Commands.Count, CommandCount = 0, CanvasBounds = canvasBounds,
        });
    }

    public Vector2 ToCanvas(in Matrix3x2 m, Vector2 local) => Vector2.Transform(Vector2.Transform(local, m), _toCanvas);

    Color32 Shade(Color c) => _plain ? c.ToColor32() : _effects.Apply(c).ToColor32();

    // ---- coloured triangles ----

    ref DrawCommand CommandFor(DrawCommandKind kind, int start, Sprite? sprite, float grey, Color32 overlay, Color32 additive)
    {
        var cmds = _list.Commands;
        if (cmds.Count > _itemCommandStart)
        {
            ref var last = ref cmds[cmds.Count - 1];
            if (last.Kind == kind && last.Clip == _clip && last.Start + last.Count == start && last.Sprite == sprite
                && last.Grey == grey && last.Overlay == overlay && last.Additive == additive)
                return ref last;
        }
        ref var c = ref cmds.Add();
        c = new DrawCommand { Kind = kind, Start = start, Count = 0, Clip = _clip, Sprite = sprite, Grey = grey, Overlay = overlay, Additive = additive };
        return ref c;
    }

    /// <summary>Triangles given by index triples into <paramref name="points"/>, in one colour.</summary>
    public void AddTriangles(in Matrix3x2 m, ReadOnlySpan<Vector2> points, ReadOnlySpan<int> triangles, Color color)
    {
        if (triangles.Length < 3) return;
        var c = Shade(color);
        if (c.A == 0) return;
        var full = m * _toCanvas;
        var verts = _list.Vertices;
        int start = verts.Count;
        int n = triangles.Length - triangles.Length % 3;
        ref var v = ref verts.Extend(n);
        for (int i = 0; i < n; i++)
        {
            var p = Vector2.Transform(points[triangles[i]], full);
            Unsafe.Add(ref v, i) = new DrawVertex(p.X, p.Y, c);
            Grow(p.X, p.Y);
        }
        ref var cmd = ref CommandFor(DrawCommandKind.Triangles, start, null, 0, default, default);
        cmd.Count += n;
    }

    public void AddTriangle(in Matrix3x2 m, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        Span<Vector2> p = stackalloc Vector2[] { a, b, c };
        AddTriangles(m, p, stackalloc int[] { 0, 1, 2 }, color);
    }

    /// <summary>A rectangle of <paramref name="size"/> centred at <paramref name="center"/> (local units).</summary>
    public void AddRect(in Matrix3x2 m, Vector2 center, Vector2 size, Color color)
    {
        var c = Shade(color);
        if (c.A == 0) return;
        // Each corner through the matrix once, then the two triangles (0 1 2) (0 2 3): figures are mostly boxes.
        var h = size / 2;
        var full = m * _toCanvas;
        var p0 = Vector2.Transform(center - h, full);
        var p1 = Vector2.Transform(new Vector2(center.X + h.X, center.Y - h.Y), full);
        var p2 = Vector2.Transform(center + h, full);
        var p3 = Vector2.Transform(new Vector2(center.X - h.X, center.Y + h.Y), full);
        var verts = _list.Vertices;
        int start = verts.Count;
        ref var v = ref verts.Extend(6);
        v = new DrawVertex(p0.X, p0.Y, c);
        Unsafe.Add(ref v, 1) = new DrawVertex(p1.X, p1.Y, c);
        Unsafe.Add(ref v, 2) = new DrawVertex(p2.X, p2.Y, c);
        Unsafe.Add(ref v, 3) = new DrawVertex(p0.X, p0.Y, c);
        Unsafe.Add(ref v, 4) = new DrawVertex(p2.X, p2.Y, c);
        Unsafe.Add(ref v, 5) = new DrawVertex(p3.X, p3.Y, c);
        Grow(p0.X, p0.Y); Grow(p1.X, p1.Y); Grow(p2.X, p2.Y); Grow(p3.X, p3.Y);
        EndTriangles(start);
    }

    public void AddEllipse(in Matrix3x2 m, Vector2 center, Vector2 radii, Color color)
    {
        var c = Shade(color);
        if (c.A == 0) return;
        float px = MathF.Max(radii.X * new Vector2(m.M11, m.M12).Length(), radii.Y * new Vector2(m.M21, m.M22).Length()) * PixelsPerUnit;
        var unit = Shapes.UnitCircle(Shapes.FittedSegments(px));
        int n = unit.Length;
        if (n < 3) return;
        var full = m * _toCanvas;
        var verts = _list.Vertices;
        int start = verts.Count;
        // A fan around the centre, straight into the vertex buffer.
        var o = Vector2.Transform(center, full);
        var first = Vector2.Transform(new Vector2(center.X + unit[0].X * radii.X, center.Y + unit[0].Y * radii.Y), full);
        var prev = first;
        Grow(first.X, first.Y);
        ref var v = ref verts.Extend(3 * n);
        for (int i = 1; i <= n; i++)
        {
            var p = i == n ? first : Vector2.Transform(new Vector2(center.X + unit[i].X * radii.X, center.Y + unit[i].Y * radii.Y), full);
            ref var t = ref Unsafe.Add(ref v, 3 * (i - 1));
            t = new DrawVertex(o.X, o.Y, c);
            Unsafe.Add(ref t, 1) = new DrawVertex(prev.X, prev.Y, c);
            Unsafe.Add(ref t, 2) = new DrawVertex(p.X, p.Y, c);
            Grow(p.X, p.Y);
            prev = p;
        }
        EndTriangles(start);
    }

    // One triangle of a fan around o, from the last rim point to the next.
    void FanTriangle(DrawBuffer<DrawVertex> verts, Vector2 o, ref Vector2 prev, Vector2 p, Color32 c)
    {
        verts.Add(new DrawVertex(o.X, o.Y, c));
        verts.Add(new DrawVertex(prev.X, prev.Y, c));
        verts.Add(new DrawVertex(p.X, p.Y, c));
        Grow(p.X, p.Y);
        prev = p;
    }

    void EndTriangles(int start)
    {
        ref var cmd = ref CommandFor(DrawCommandKind.Triangles, start, null, 0, default, default);
        cmd.Count += _list.Vertices.Count - start;
    }

    /// <summary>Any simple polygon (convex or not), triangulated by ear clipping.</summary>
    public void AddPolygon(in Matrix3x2 m, ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        _tris.Clear();
        Triangulator.Triangulate(points, _tris, _ring);
        AddTriangles(m, points, CollectionsMarshal.AsSpan(_tris), color);
    }

    public void AddLine(in Matrix3x2 m, Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-12f) return;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2);
        Span<Vector2> p = stackalloc Vector2[] { a + n, b + n, b - n, a - n };
        AddTriangles(m, p, stackalloc int[] { 0, 1, 2, 0, 2, 3 }, color);
    }

    /// <summary>Connected segments of one width; corners are filled so thick lines do not crack.</summary>
    public void AddPolyline(in Matrix3x2 m, ReadOnlySpan<Vector2> points, float width, Color color, bool closed = false)
    {
        int n = points.Length;
        if (n < 2) return;
        int segs = closed ? n : n - 1;
        for (int i = 0; i < segs; i++) AddLine(m, points[i], points[(i + 1) % n], width, color);
        if (width * PixelsPerUnit >= 3)
            for (int i = closed ? 0 : 1; i < (closed ? n : n - 1); i++)
                AddJoin(m, points[i], points[i] - points[(i - 1 + n) % n], points[(i + 1) % n] - points[i], width, color);
    }

    /// <summary>Fills the outer corner where two segments of a thick line meet (a round join over the turn
    /// only); nothing where the line runs straight enough that no gap would show.</summary>
    public void AddJoin(in Matrix3x2 m, Vector2 at, Vector2 dirIn, Vector2 dirOut, float width, Color color)
    {
        float lin = dirIn.Length(), lout = dirOut.Length();
        if (lin < 1e-6f || lout < 1e-6f) return;
        var a = dirIn / lin;
        var b = dirOut / lout;
        float turn = MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b));
        float r = width / 2;
        float rpx = r * MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length()) * PixelsPerUnit;
        // The gap a join fills is the chord between the two segments' outer corners.
        if (2 * rpx * MathF.Sin(MathF.Abs(turn) / 2) < 0.5f) return;
        var c = Shade(color);
        if (c.A == 0) return;
        // The outer side is the right of a left turn and the left of a right turn.
        var n0 = turn > 0 ? new Vector2(a.Y, -a.X) : new Vector2(-a.Y, a.X);
        int segs = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(turn) / MathF.Tau * Shapes.FittedSegments(rpx)));
        var full = m * _toCanvas;
        var verts = _list.Vertices;
        int start = verts.Count;
        var o = Vector2.Transform(at, full);
        var prev = Vector2.Transform(at + n0 * r, full);
        Grow(o.X, o.Y); Grow(prev.X, prev.Y);
        for (int k = 1; k <= segs; k++)
        {
            float ang = turn * k / segs;
            float cs = MathF.Cos(ang), sn = MathF.Sin(ang);
            FanTriangle(verts, o, ref prev, Vector2.Transform(at + new Vector2(n0.X * cs - n0.Y * sn, n0.X * sn + n0.Y * cs) * r, full), c);
        }
        EndTriangles(start);
    }

    // ---- sprites ----

    /// <summary>A sprite at its pivot (the matrix's origin), its natural size.</summary>
    public void AddSprite(Sprite sprite, in Matrix3x2 m, Color color, bool flipX = false, bool flipY = false)
    {
        var r = sprite.LocalRect;
        AddSpriteQuad(sprite, m, r, new Rect(0, 0, 1, 1), color, flipX, flipY, FillMethod.Horizontal, 1f, r);
    }

    /// <summary>Part of a sprite (<paramref name="uv"/>, v down) stretched over a local rectangle, optionally cut
    /// to a fill amount of <paramref name="fillArea"/>.</summary>
    public void AddSpriteQuad(Sprite sprite, in Matrix3x2 m, Rect local, Rect uv, Color color, bool flipX, bool flipY,
        FillMethod fill, float fillAmount, Rect fillArea)
    {
        if (local.Width == 0 || local.Height == 0) return;
        ref readonly var e = ref _effects;
        var tint = (color * e.Tint).ToColor32();
        if (tint.A == 0) return;
        fillAmount = Math.Clamp(fillAmount, 0f, 1f);
        if (fillAmount <= 0) return;
        if (fillAmount >= 1f) { AddWholeQuad(sprite, m, local, uv, tint, flipX, flipY); return; }
        // Quad corners (y up in local space), v runs down the sprite.
        _polyBase.Clear();
        _polyBase.Add(new Clipper.P(new Vector2(local.X, local.YMax), new Vector2(uv.X, uv.Y)));
        _polyBase.Add(new Clipper.P(new Vector2(local.XMax, local.YMax), new Vector2(uv.XMax, uv.Y)));
        _polyBase.Add(new Clipper.P(new Vector2(local.XMax, local.Y), new Vector2(uv.XMax, uv.YMax)));
        _polyBase.Add(new Clipper.P(new Vector2(local.X, local.Y), new Vector2(uv.X, uv.YMax)));

        var full = m * _toCanvas;
        if (flipX || flipY) full = Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1) * full;
        var grey = e.Grey;
        var overlay = e.Overlay.ToColor32();
        var add = e.Additive.WithAlpha(0).ToColor32();
        var verts = _list.SpriteVertices;
        int start = verts.Count;

        if (fillAmount >= 1f) EmitFan(_polyBase, full, tint, verts);
        else if (fill == FillMethod.Radial)
        {
            Span<(Vector2, Vector2)> wedges = stackalloc (Vector2, Vector2)[4];
            int nw = Clipper.RadialWedges(fillAmount, wedges);
            var c = fillArea.Center;
            for (int w = 0; w < nw; w++)
            {
                _poly.Clear(); _poly.AddRange(_polyBase);
                var (n1, n2) = wedges[w];
                Clipper.ClipHalfPlane(_poly, _polyScratch, n1, Vector2.Dot(n1, c));
                Clipper.ClipHalfPlane(_poly, _polyScratch, n2, Vector2.Dot(n2, c));
                EmitFan(_poly, full, tint, verts);
            }
        }
        else
        {
            _poly.Clear(); _poly.AddRange(_polyBase);
            if (fill == FillMethod.Horizontal) Clipper.ClipHalfPlane(_poly, _polyScratch, new Vector2(-1, 0), -(fillArea.X + fillAmount * fillArea.Width));
            else Clipper.ClipHalfPlane(_poly, _polyScratch, new Vector2(0, -1), -(fillArea.Y + fillAmount * fillArea.Height));
            EmitFan(_poly, full, tint, verts);
        }
        if (verts.Count == start) return;
        ref var cmd = ref CommandFor(DrawCommandKind.Sprite, start, sprite, grey, overlay, add);
        cmd.Count += verts.Count - start;
    }

    // A whole quad straight into the buffer: the same corners, in the same order, as the fan of the uncut quad.
    void AddWholeQuad(Sprite sprite, in Matrix3x2 m, Rect local, Rect uv, Color32 tint, bool flipX, bool flipY)
    {
        var full = m * _toCanvas;
        if (flipX || flipY) full = Matrix3x2.CreateScale(flipX ? -1 : 1, flipY ? -1 : 1) * full;
        ref readonly var e = ref _effects;
        var grey = e.Grey;
        var overlay = e.Overlay.ToColor32();
        var add = e.Additive.WithAlpha(0).ToColor32();
        var verts = _list.SpriteVertices;
        int start = verts.Count;
        var p0 = Vector2.Transform(new Vector2(local.X, local.YMax), full);
        var p1 = Vector2.Transform(new Vector2(local.XMax, local.YMax), full);
        var p2 = Vector2.Transform(new Vector2(local.XMax, local.Y), full);
        var p3 = Vector2.Transform(new Vector2(local.X, local.Y), full);
        ref var v = ref verts.Extend(6);
        v = new SpriteVertex(p0.X, p0.Y, uv.X, uv.Y, tint);
        Unsafe.Add(ref v, 1) = new SpriteVertex(p1.X, p1.Y, uv.XMax, uv.Y, tint);
        Unsafe.Add(ref v, 2) = new SpriteVertex(p2.X, p2.Y, uv.XMax, uv.YMax, tint);
        Unsafe.Add(ref v, 3) = new SpriteVertex(p0.X, p0.Y, uv.X, uv.Y, tint);
        Unsafe.Add(ref v, 4) = new SpriteVertex(p2.X, p2.Y, uv.XMax, uv.YMax, tint);
        Unsafe.Add(ref v, 5) = new SpriteVertex(p3.X, p3.Y, uv.X, uv.YMax, tint);
        Grow(p0.X, p0.Y); Grow(p1.X, p1.Y); Grow(p2.X, p2.Y); Grow(p3.X, p3.Y);
        ref var cmd = ref CommandFor(DrawCommandKind.Sprite, start, sprite, grey, overlay, add);
        cmd.Count += 6;
    }

    void EmitFan(List<Clipper.P> poly, in Matrix3x2 full, Color32 tint, DrawBuffer<SpriteVertex> verts)
    {
        if (poly.Count < 3) return;
        var p0 = Vector2.Transform(poly[0].Pos, full);
        Grow(p0.X, p0.Y);
        for (int i = 1; i + 1 < poly.Count; i++)
        {
            var p1 = Vector2.Transform(poly[i].Pos, full);
            var p2 = Vector2.Transform(poly[i + 1].Pos, full);
            verts.Add(new SpriteVertex(p0.X, p0.Y, poly[0].Uv.X, poly[0].Uv.Y, tint));
            verts.Add(new SpriteVertex(p1.X, p1.Y, poly[i].Uv.X, poly[i].Uv.Y, tint));
            verts.Add(new SpriteVertex(p2.X, p2.Y, poly[i + 1].Uv.X, poly[i + 1].Uv.Y, tint));
            Grow(p1.X, p1.Y); Grow(p2.X, p2.Y);
        }
    }

    // ---- text ----

    /// <summary>A glyph with its pen on the baseline at <paramref name="pen"/> (local units) and a size in local
    /// units. Glyphs stay upright: the matrix places and scales them but does not turn or mirror them.</summary>
    public void AddGlyph(in Matrix3x2 m, int codepoint, Vector2 pen, float size, FontStyle style, Color color, float outlineWidth = 0, Color outlineColor = default)
    {
        var c = Shade(color);
        if (c.A == 0) return;
        var p = ToCanvas(m, pen);
        float scale = new Vector2(m.M21, m.M22).Length();
        float px = size * scale * PixelsPerUnit;
        if (px < 0.5f) return;
        var glyphs = _list.Glyphs;
        int start = glyphs.Count;
        glyphs.Add(new DrawGlyph
        {
            Codepoint = codepoint, X = p.X, Y = p.Y, Size = px, Style = style, Color = c,
            OutlineWidth = outlineWidth > 0 ? outlineWidth * px : 0, OutlineColor = Shade(outlineColor),
        });
        Grow(p.X, p.Y - px * 0.8f); Grow(p.X + px * 0.6f, p.Y + px * 0.2f);
        ref var cmd = ref CommandFor(DrawCommandKind.Glyphs, start, null, 0, default, default);
        cmd.Count += 1;
    }

    /// <summary>A short text centred (or aligned) at a local point, in local units of size.</summary>
    public void AddText(in Matrix3x2 m, string text, Vector2 at, float size, Color color, TextAlignment alignment = TextAlignment.Center)
    {
        var fonts = SpriteAtlas.Of(Renderer.GameObject.Engine).Fonts;
        var layout = new TextLayout();
        layout.Build(RichText.Parse(text, false), fonts, new LayoutSettings { Size = size, UnitsPerTagSize = 1, Alignment = alignment, VerticalAlignment = TextVerticalAlignment.Middle, LineSpacing = 1 });
        foreach (var g in layout.Glyphs)
            if (!g.IsSprite) AddGlyph(m, g.Codepoint, at + new Vector2(g.X, g.Baseline), g.Size, g.Style, color);
    }
}
