using System.Numerics;

// The drawing model.
//
// Components that draw derive from Renderer (SpriteRenderer, TextLabel, MeshRenderer, LineRenderer, FillRenderer,
// ParticleBurst; the skeleton figure is one more). Every frame the DrawingSystem walks the scene, culls each
// renderer against each camera (culling mask, then world bounds), sorts what is left (camera depth, then sorting
// layer, order in layer, then depth z: a larger z is farther back and drawn first; sorting groups sort as one
// unit), and asks each visible renderer to emit itself through a DrawContext:
//
//     protected internal override Rect? LocalBounds => new Rect(-0.5f, -1f, 1f, 2f);   // for culling; null: never culled
//     protected internal override void Emit(DrawContext ctx)
//     {
//         var m = ctx.World;                                  // this renderer's local-to-world matrix
//         ctx.AddRect(m * Matrix3x2.CreateRotation(a), centre, size, Color.White);
//         ctx.AddEllipse(m, head, new Vector2(0.2f, 0.2f), skin);
//         ctx.AddPolygon(m, points, colour);                  // any simple polygon, ear clipped
//         ctx.AddLine(m, from, to, width, colour);
//         ctx.AddSprite(Sprites.Get("gem"), m, Color.White);  // an atlas sprite at its pivot
//     }
//
// A renderer marked IsStatic (a map's ground, roads, scenery) keeps what it emitted and gives it again while its
// pose, effects, shape and the camera are unchanged; the pass counts the commands its leading static renderers
// drew, which a backend may draw once into a texture.
//
// Matrices are world matrices (System.Numerics.Matrix3x2, world units, y up). The context applies the camera,
// the renderer's tint and material parameters ("_Color", "_TintColor", "_EffectAmount" grey-out, "_Light",
// "_Strength" flash, "_CustomColor", "_Black") and the clip of any RectMask above it, so a renderer only says
// what it looks like. Primitives are drawn in the order they are added.
//
// What comes out is a DrawList: plain data in canvas pixels (the design resolution, origin top-left, y down),
// one pass per camera with its viewport and background, then flat commands (coloured triangles, textured
// sprite triangles, glyphs) and one DrawItem per drawn thing for tests (kind, name, world position, colour,
// sort keys). Backends draw the commands in order and nothing else: the headless backend keeps the list and
// can paint it in software; the desktop backend draws it with Raylib.

namespace Lanekeep.Platform;

/// <summary>A coloured vertex in canvas pixels.</summary>
public struct DrawVertex
{
    public float X, Y;
    public Color32 Color;
    public DrawVertex(float x, float y, Color32 c) { X = x; Y = y; Color = c; }
}

/// <summary>A vertex of a sprite triangle: canvas pixels, sprite texture coordinates (0..1, v down) and tint.</summary>
public struct SpriteVertex
{
    public float X, Y, U, V;
    public Color32 Color;
    public SpriteVertex(float x, float y, float u, float v, Color32 c) { X = x; Y = y; U = u; V = v; Color = c; }
}

public enum FontStyle : byte { Regular = 0, Bold = 1 }

/// <summary>One glyph: the pen position on the baseline in canvas pixels and the pixel size (ascender to descender).</summary>
public struct DrawGlyph
{
    public int Codepoint;
    public float X, Y;
    public float Size;
    public FontStyle Style;
    public Color32 Color;
    /// <summary>Outline in pixels drawn around the glyph under its face; 0 for none.</summary>
    public float OutlineWidth;
    public Color32 OutlineColor;
}

public enum DrawCommandKind : byte { Triangles, Sprite, Glyphs }

/// <summary>A run of primitives of one kind. Triangles and Sprite index their vertex arrays (three per
/// triangle); Glyphs index the glyph array.</summary>
public struct DrawCommand
{
    public DrawCommandKind Kind;
    public int Start, Count;
    /// <summary>Index into <see cref="DrawList.Clips"/>, or -1.</summary>
    public int Clip;
    /// <summary>Sprite commands: the sprite and its effects, applied per pixel after sampling.</summary>
    public Sprite? Sprite;
    /// <summary>Grey-out: 0 keeps the colours, 1 is fully grey.</summary>
    public float Grey;
    /// <summary>Mixed over the tinted colour by its alpha (flash, custom tint).</summary>
    public Color32 Overlay;
    /// <summary>Added to the colour (blinks).</summary>
    public Color32 Additive;
}

public enum DrawItemKind : byte { Sprite, InlineSprite, Text, Mesh, Line, Fill, Particles, Shape, Placeholder }

/// <summary>What one renderer (or an inline icon of a label) drew: for tests and tools, not for backends.</summary>
public struct DrawItem
{
    public DrawItemKind Kind;
    string? _name;
    // A label's plain text as characters kept in the frame's list: a label whose count changed makes no string
    // to be drawn, only when a caller asks for its name.
    char[]? _chars;
    int _charStart, _charCount;
    /// <summary>Sprite name, the label's plain text, or the object's name.</summary>
    public string Name
    {
        readonly get => _chars != null ? new string(_chars, _charStart, _charCount) : _name!;
        set { _name = value; _chars = null; }
    }
    internal void SetName(char[] chars, int start, int count) { _name = null; _chars = chars; _charStart = start; _charCount = count; }
    /// <summary>Whether the name is this text, without making a string of a label's characters.</summary>
    public readonly bool NameIs(string? name) =>
        _chars != null ? name != null && name.AsSpan().SequenceEqual(_chars.AsSpan(_charStart, _charCount)) : _name == name;
    public Renderer? Renderer;
    public Vector3 WorldPosition;
    public Color Color;
    public int Pass;
    public int SortingLayer;
    public int SortingOrder;
    public float Depth;
    public int CommandStart, CommandCount;
    /// <summary>The drawn area in canvas pixels (x, y, width, height), empty when nothing was drawn.</summary>
    public Rect CanvasBounds;
    public override readonly string ToString() => $"{Kind} '{Name}' at {WorldPosition}";
}

/// <summary>One camera's part of the frame.</summary>
public struct DrawPass
{
    public string CameraTag;
    public Camera? Camera;
    /// <summary>Viewport in canvas pixels (x, y from the top-left, width, height).</summary>
    public Rect Viewport;
    public bool ClearBackground;
    public Color32 Background;
    public int CommandStart, CommandCount;
    public int ItemStart, ItemCount;
    /// <summary>How many of the pass's first commands static renderers drew before anything else (see
    /// <see cref="Renderer.IsStatic"/>): a backend may draw them once into a texture and reuse it while they
    /// stay the same.</summary>
    public int StaticCommandCount;
}

/// <summary>Growable array that keeps its storage between frames.</summary>
public sealed class DrawBuffer<T>
{
    T[] _items;
    public int Count { get; private set; }
    public DrawBuffer(int capacity = 64) { _items = new T[capacity]; }
    public T[] Items => _items;
    public ref T this[int i] => ref _items[i];
    public ReadOnlySpan<T> AsSpan() => _items.AsSpan(0, Count);
    public ReadOnlySpan<T> Slice(int start, int count) => _items.AsSpan(start, count);
    public void Clear() => Count = 0;
    public ref T Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        return ref _items[Count++];
    }
    public void Add(in T item) { Add() = item; }
    /// <summary>Makes room for <paramref name="n"/> more items and returns the first, to be written in place.</summary>
    internal ref T Extend(int n)
    {
        int c = Count;
        if (c + n > _items.Length) Array.Resize(ref _items, Math.Max(c + n, _items.Length * 2));
        Count = c + n;
        return ref _items[c];
    }
    public void AddRange(ReadOnlySpan<T> items)
    {
        if (Count + items.Length > _items.Length) Array.Resize(ref _items, Math.Max(Count + items.Length, _items.Length * 2));
        items.CopyTo(_items.AsSpan(Count));
        Count += items.Length;
    }
    internal void Truncate(int count) => Count = Math.Min(Count, count);
}

/// <summary>The frame, as the backends draw it: passes, commands, and the data they index.</summary>
public sealed class DrawList
{
    public int Width { get; internal set; } = 1280;
    public int Height { get; internal set; } = 720;
    public int Frame { get; internal set; }
    /// <summary>The fonts the glyphs refer to (regular and bold).</summary>
    public FontSet? Fonts { get; set; }

    public DrawBuffer<DrawPass> Passes { get; } = new(8);
    public DrawBuffer<DrawCommand> Commands { get; } = new(1024);
    public DrawBuffer<DrawItem> Items { get; } = new(1024);
    public DrawBuffer<DrawVertex> Vertices { get; } = new(4096);
    public DrawBuffer<SpriteVertex> SpriteVertices { get; } = new(4096);
    public DrawBuffer<DrawGlyph> Glyphs { get; } = new(1024);
    /// <summary>The plain text of the frame's labels, which their items name.</summary>
    internal DrawBuffer<char> TextChars { get; } = new(1024);
    /// <summary>Clip rectangles in canvas pixels.</summary>
    public DrawBuffer<Rect> Clips { get; } = new(16);

    public void Reset(int width, int height, int frame)
    {
        Width = width; Height = height; Frame = frame;
        Passes.Clear(); Commands.Clear(); Items.Clear(); Vertices.Clear(); SpriteVertices.Clear(); Glyphs.Clear(); Clips.Clear(); TextChars.Clear();
    }

    // ---- queries for tests ----

    public IEnumerable<DrawItem> AllItems() { for (int i = 0; i < Items.Count; i++) yield return Items[i]; }

    /// <summary>Items of the pass of the camera with this tag, in drawing order.</summary>
    public IEnumerable<DrawItem> ItemsOf(string cameraTag)
    {
        for (int p = 0; p < Passes.Count; p++)
        {
            if (Passes[p].CameraTag != cameraTag) continue;
            for (int i = Passes[p].ItemStart; i < Passes[p].ItemStart + Passes[p].ItemCount; i++) yield return Items[i];
        }
    }

    public IEnumerable<string> SpriteNames() => AllItems().Where(i => i.Kind is DrawItemKind.Sprite or DrawItemKind.InlineSprite or DrawItemKind.Placeholder).Select(i => i.Name);
    public IEnumerable<string> Texts() => AllItems().Where(i => i.Kind == DrawItemKind.Text).Select(i => i.Name);
    public DrawItem? Find(string name) { foreach (var i in AllItems()) if (i.NameIs(name)) return i; return null; }
}

/// <summary>An axis-aligned rectangle: x, y of its minimum corner, width and height.</summary>
public readonly struct Rect : IEquatable<Rect>
{
    public readonly float X, Y, Width, Height;
    public Rect(float x, float y, float width, float height) { X = x; Y = y; Width = width; Height = height; }
    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    public static readonly Rect Empty = new(0, 0, 0, 0);
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(XMax, YMax);
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);
    public Vector2 Size => new(Width, Height);
    public bool IsEmpty => Width <= 0 || Height <= 0;
    public bool Contains(Vector2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;
    public bool Overlaps(Rect o) => X <= o.XMax && o.X <= XMax && Y <= o.YMax && o.Y <= YMax;
    public Rect Intersect(Rect o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(XMax, o.XMax), y1 = MathF.Min(YMax, o.YMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : new Rect(x0, y0, x1 - x0, y1 - y0);
    }
    public Rect Union(Rect o)
    {
        if (IsEmpty) return o;
        if (o.IsEmpty) return this;
        return FromMinMax(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));
    }
    /// <summary>The bounding box of this rectangle's corners through a matrix.</summary>
    public Rect Transform(in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(X, Y), m);
        var b = Vector2.Transform(new Vector2(XMax, Y), m);
        var c = Vector2.Transform(new Vector2(XMax, YMax), m);
        var d = Vector2.Transform(new Vector2(X, YMax), m);
        return FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
    public bool Equals(Rect o) => X == o.X && Y == o.Y && Width == o.Width && Height == o.Height;
    public override bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);
    public override string ToString() => $"Rect({X:0.##}, {Y:0.##}, {Width:0.##}, {Height:0.##})";
}

/// <summary>World-space box of a renderer: centre and half-size (z ignored for culling).</summary>
public readonly struct Bounds
{
    public readonly Vector3 Center, Extents;
    public Bounds(Vector3 center, Vector3 extents) { Center = center; Extents = extents; }
    public Vector3 Size => Extents * 2;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public bool Contains(Vector3 p) => MathF.Abs(p.X - Center.X) <= Extents.X && MathF.Abs(p.Y - Center.Y) <= Extents.Y;
    public override string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
