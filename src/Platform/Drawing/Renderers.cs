using System.Numerics;
using System.Runtime.InteropServices;

namespace Lanekeep.Platform;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>Draws an atlas sprite at the object's position: tinted, flipped, around the sprite's pivot; sliced
/// sprites stretch their middle to <see cref="Size"/> and keep their border. "_Fillpercentage" cuts it to a fill.</summary>
public sealed class SpriteRenderer : Renderer
{
    Sprite? _sprite;
    Vector2 _size;
    bool _sizeSet;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; if (!_sizeSet && value != null) _size = value.WorldSize; }
    }

    /// <summary>Sets the sprite by atlas name (a placeholder when the atlas lacks it); null clears it.</summary>
    public string? SpriteName
    {
        get => _sprite?.Name;
        set => Sprite = value == null ? null : SpriteAtlas.Of(GameObject.Engine).Get(value);
    }

    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The drawn size of a sliced sprite in local units (its natural size until set).</summary>
    public Vector2 Size
    {
        get => _sizeSet ? _size : _sprite?.WorldSize ?? Vector2.Zero;
        set { _size = value; _sizeSet = true; }
    }

    /// <summary>How "_Fillpercentage" cuts the sprite: radial (clockwise from the top) by default.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Radial;

    Rect DrawRect
    {
        get
        {
            if (_sprite == null) return Rect.Empty;
            if (DrawMode == SpriteDrawMode.Simple) return _sprite.LocalRect;
            var s = Size;
            return new Rect(-_sprite.Pivot.X * s.X, -_sprite.Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    protected internal override Rect? LocalBounds => _sprite == null ? Rect.Empty : DrawRect;
    protected internal override DrawItemKind ItemKind => _sprite?.IsPlaceholder == true ? DrawItemKind.Placeholder : DrawItemKind.Sprite;
    protected internal override string ItemName => _sprite?.Name ?? "";

    protected internal override void Emit(DrawContext ctx)
    {
        var s = _sprite;
        if (s == null) return;
        var e = ctx.Effects;
        float fill = e.HasFill ? e.Fill : 1f;
        var rect = DrawRect;
        var m = ctx.World;
        if (DrawMode == SpriteDrawMode.Simple || s.Border == Vector4.Zero)
        {
            ctx.AddSpriteQuad(s, m, rect, new Rect(0, 0, 1, 1), Color.White, FlipX, FlipY, FillMethod, fill, rect);
            return;
        }
        // Nine slices: borders keep their size (shrunk when the sprite is drawn smaller than its border).
        float ppu = s.PixelsPerUnit;
        float l = s.Border.X / ppu, b = s.Border.Y / ppu, r = s.Border.Z / ppu, t = s.Border.W / ppu;
        float kx = l + r > rect.Width && l + r > 0 ? rect.Width / (l + r) : 1f;
        float ky = b + t > rect.Height && b + t > 0 ? rect.Height / (b + t) : 1f;
        l *= kx; r *= kx; b *= ky; t *= ky;
        Span<float> xs = stackalloc float[] { rect.X, rect.X + l, rect.XMax - r, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.Y, rect.Y + b, rect.YMax - t, rect.YMax };
        Span<float> us = stackalloc float[] { 0, s.Border.X / s.Width, 1 - s.Border.Z / s.Width, 1 };
        Span<float> vs = stackalloc float[] { 1, 1 - s.Border.Y / s.Height, s.Border.W / s.Height, 0 }; // v runs down
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                var local = new Rect(xs[ix], ys[iy], xs[ix + 1] - xs[ix], ys[iy + 1] - ys[iy]);
                if (local.Width <= 0 || local.Height <= 0) continue;
                var uv = new Rect(us[ix], vs[iy + 1], us[ix + 1] - us[ix], vs[iy] - vs[iy + 1]);
                ctx.AddSpriteQuad(s, m, local, uv, Color.White, FlipX, FlipY, FillMethod, fill, rect);
            }
    }
}

/// <summary>A mesh in local coordinates: vertices (z ignored), triangle indices and texture coordinates.</summary>
public sealed class Mesh
{
    public Vector3[] Vertices = Array.Empty<Vector3>();
    public int[] Triangles = Array.Empty<int>();
    public Vector2[] Uv = Array.Empty<Vector2>();
    public string Name = "Mesh";

    public void Clear() { Vertices = Array.Empty<Vector3>(); Triangles = Array.Empty<int>(); Uv = Array.Empty<Vector2>(); }

    /// <summary>A flat mesh of a simple polygon: the points, their ear-clipped triangles, and the points as texture coordinates.</summary>
    public static Mesh FromPolygon(ReadOnlySpan<Vector2> points)
    {
        var m = new Mesh
        {
            Vertices = new Vector3[points.Length],
            Uv = points.ToArray(),
            Triangles = Triangulator.Triangulate(points),
        };
        for (int i = 0; i < points.Length; i++) m.Vertices[i] = new Vector3(points[i], 0);
        return m;
    }

    Vector3[]? _boundsOf;
    Rect _bounds;

    /// <summary>The vertices' extent, measured again when the vertex array is replaced (meshes change by
    /// getting new arrays, as <see cref="FromPolygon"/> and <see cref="Clear"/> give them).</summary>
    public Rect Bounds
    {
        get
        {
            if (Vertices.Length == 0) return Rect.Empty;
            if (ReferenceEquals(_boundsOf, Vertices)) return _bounds;
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            foreach (var v in Vertices) { var p = new Vector2(v.X, v.Y); min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
            _bounds = Rect.FromMinMax(min, max);
            _boundsOf = Vertices;
            return _bounds;
        }
    }
}

/// <summary>Draws a mesh (a polygon area, a terrain mask) in the renderer's colour.</summary>
public sealed class MeshRenderer : Renderer
{
    Vector2[] _pts = Array.Empty<Vector2>();
    Vector3[]? _ptsOf;
    int[]? _trisOf;
    bool _trisValid;
    Mesh? _mesh;

    public Mesh? Mesh { get => _mesh; set { _mesh = value; ContentChanged(); } }

    /// <summary>Replaces the mesh with the triangulated polygon.</summary>
    public void SetPolygon(ReadOnlySpan<Vector2> points) => Mesh = Mesh.FromPolygon(points);

    /// <summary>An outline drawn over the edges, in local units; 0 for none.</summary>
    public float OutlineWidth { get => _outlineWidth; set { _outlineWidth = value; ContentChanged(); } }
    public Color OutlineColor { get => _outlineColor; set { _outlineColor = value; ContentChanged(); } }
    float _outlineWidth;
    Color _outlineColor = Color.Black;

    // A mesh changes by getting new arrays (see Mesh.Bounds), so those are what a kept drawing is checked against.
    Vector3[]? _keptVertices;
    int[]? _keptTriangles;

    internal override int? KeepKey
    {
        get
        {
            if (!ReferenceEquals(_keptVertices, _mesh?.Vertices) || !ReferenceEquals(_keptTriangles, _mesh?.Triangles))
            {
                _keptVertices = _mesh?.Vertices; _keptTriangles = _mesh?.Triangles;
                ContentChanged();
            }
            return ContentVersion;
        }
    }

    protected internal override Rect? LocalBounds => _mesh?.Bounds ?? Rect.Empty;
    protected internal override DrawItemKind ItemKind => DrawItemKind.Mesh;

    protected internal override void Emit(DrawContext ctx)
    {
        var mesh = _mesh;
        if (mesh == null || mesh.Vertices.Length < 3) return;
        var tris = mesh.Triangles.AsSpan(0, mesh.Triangles.Length - mesh.Triangles.Length % 3);
        // Flattened and checked once per vertex and index arrays: a map's ground is drawn every frame.
        if (!ReferenceEquals(_ptsOf, mesh.Vertices) || !ReferenceEquals(_trisOf, mesh.Triangles))
        {
            if (_pts.Length != mesh.Vertices.Length) _pts = new Vector2[mesh.Vertices.Length];
            for (int i = 0; i < _pts.Length; i++) _pts[i] = new Vector2(mesh.Vertices[i].X, mesh.Vertices[i].Y);
            _trisValid = true;
            foreach (var ix in tris) if ((uint)ix >= (uint)_pts.Length) { _trisValid = false; break; }
            _ptsOf = mesh.Vertices; _trisOf = mesh.Triangles;
        }
        if (!_trisValid) { Log.WarningOnce("mesh-index:" + Name, $"Mesh on '{Name}' has a triangle index out of range; not drawn."); return; }
        ctx.AddTriangles(ctx.World, _pts, tris, Color.White);
        if (OutlineWidth > 0) ctx.AddPolyline(ctx.World, _pts, OutlineWidth, OutlineColor, closed: true);
    }
}

/// <summary>A polyline of points with a width and a colour running from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    readonly List<Vector3> _points = new();
    Vector2[] _scratch = Array.Empty<Vector2>();

    public float Width { get => _width; set { _width = value; ContentChanged(); } }
    public Color StartColor { get => _startColor; set { _startColor = value; ContentChanged(); } }
    public Color EndColor { get => _endColor; set { _endColor = value; ContentChanged(); } }
    public bool Loop { get => _loop; set { _loop = value; ContentChanged(); } }
    /// <summary>Points are world positions when set, else local to the object.</summary>
    public bool UseWorldSpace { get => _worldSpace; set { _worldSpace = value; ContentChanged(); } }
    float _width = 0.1f;
    Color _startColor = Color.White, _endColor = Color.White;
    bool _loop, _worldSpace;

    internal override int? KeepKey => ContentVersion;

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            value = Math.Max(0, value);
            while (_points.Count > value) _points.RemoveAt(_points.Count - 1);
            while (_points.Count < value) _points.Add(Vector3.Zero);
            _boundsValid = false;
            ContentChanged();
        }
    }

    public void SetPosition(int index, Vector3 p) { if ((uint)index < (uint)_points.Count) { _points[index] = p; _boundsValid = false; ContentChanged(); } }
    public Vector3 GetPosition(int index) => (uint)index < (uint)_points.Count ? _points[index] : Vector3.Zero;
    public void SetPositions(IEnumerable<Vector3> points) { _points.Clear(); _points.AddRange(points); _boundsValid = false; ContentChanged(); }

    // A road's hundreds of points are measured once, not every frame.
    Rect _bounds;
    bool _boundsValid;
    float _boundsWidth;
    int _boundsCount;

    protected internal override Rect? LocalBounds
    {
        get
        {
            if (_points.Count == 0 || UseWorldSpace) return null;
            if (_boundsValid && _boundsWidth == Width && _boundsCount == _points.Count) return _bounds;
            var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
            foreach (var p in _points) { min = Vector2.Min(min, new Vector2(p.X, p.Y)); max = Vector2.Max(max, new Vector2(p.X, p.Y)); }
            _bounds = Rect.FromMinMax(min - new Vector2(Width), max + new Vector2(Width));
            _boundsValid = true; _boundsWidth = Width; _boundsCount = _points.Count;
            return _bounds;
        }
    }

    protected internal override DrawItemKind ItemKind => DrawItemKind.Line;

    protected internal override void Emit(DrawContext ctx)
    {
        int n = _points.Count;
        if (n < 2) return;
        var m = UseWorldSpace ? Matrix3x2.Identity : ctx.World;
        if (_scratch.Length < n) _scratch = new Vector2[n];
        for (int i = 0; i < n; i++) _scratch[i] = new Vector2(_points[i].X, _points[i].Y);
        int segs = Loop ? n : n - 1;
        for (int i = 0; i < segs; i++)
        {
            var c = Color.Lerp(StartColor, EndColor, (i + 0.5f) / segs);
            ctx.AddLine(m, _scratch[i], _scratch[(i + 1) % n], Width, c);
            // A join only where the line bends enough to open a gap (a road has hundreds of points).
            if (i > 0 && Width * ctx.PixelsPerUnit >= 3)
                ctx.AddJoin(m, _scratch[i], _scratch[i] - _scratch[i - 1], _scratch[(i + 1) % n] - _scratch[i], Width, c);
        }
    }
}

public enum FillShape { Rect, RoundedRect, Circle, Ring }

/// <summary>A progress shape: a background and the part of the shape up to <see cref="FillAmount"/>
/// (or "_Fillpercentage" when set), cut horizontally, vertically or clockwise from the top.</summary>
public sealed class FillRenderer : Renderer
{
    readonly List<Vector2> _outline = new();
    readonly List<int> _tris = new();
    readonly List<Clipper.P> _poly = new(), _scratch = new();
    readonly List<Vector2> _fan = new();

    public FillShape Shape { get; set; } = FillShape.Rect;
    public Vector2 Size { get; set; } = new(1, 0.2f);
    public float FillAmount { get; set; } = 1f;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public Color BackgroundColor { get; set; } = new(0, 0, 0, 0.5f);
    public float CornerRadius { get; set; } = 0.05f;
    public float RingThickness { get; set; } = 0.1f;

    protected internal override Rect? LocalBounds => new Rect(-Size.X / 2, -Size.Y / 2, Size.X, Size.Y);
    protected internal override DrawItemKind ItemKind => DrawItemKind.Fill;

    /// <summary>The amount drawn: "_Fillpercentage" when the material has it, else <see cref="FillAmount"/>.</summary>
    public float EffectiveFill => Effects.HasFill ? Effects.Fill : Math.Clamp(FillAmount, 0f, 1f);

    protected internal override void Emit(DrawContext ctx)
    {
        var m = ctx.World;
        var rect = LocalBounds!.Value;
        BuildOutline(rect);
        var pts = CollectionsMarshal.AsSpan(_outline);
        // The tint applies to the fill; the background keeps its own colour under the effects.
        var e = ctx.Effects;
        var bgEffects = e; bgEffects.Tint = new Color(1, 1, 1, e.Tint.A);
        if (BackgroundColor.A > 0)
        {
            ctx.Effects = bgEffects;
            ctx.AddTriangles(m, pts, CollectionsMarshal.AsSpan(_tris), BackgroundColor);
            ctx.Effects = e;
        }
        float amount = EffectiveFill;
        if (amount <= 0) return;
        if (amount >= 1) { ctx.AddTriangles(m, pts, CollectionsMarshal.AsSpan(_tris), Color.White); return; }
        Span<(Vector2, Vector2)> wedges = stackalloc (Vector2, Vector2)[4];
        int nw = FillMethod == FillMethod.Radial ? Clipper.RadialWedges(amount, wedges) : 0;
        var c = rect.Center;
        for (int t = 0; t + 2 < _tris.Count; t += 3)
        {
            if (FillMethod == FillMethod.Radial)
            {
                for (int w = 0; w < nw; w++)
                {
                    LoadTriangle(t);
                    var (n1, n2) = wedges[w];
                    Clipper.ClipHalfPlane(_poly, _scratch, n1, Vector2.Dot(n1, c));
                    Clipper.ClipHalfPlane(_poly, _scratch, n2, Vector2.Dot(n2, c));
                    EmitPoly(ctx, m);
                }
            }
            else
            {
                LoadTriangle(t);
                if (FillMethod == FillMethod.Horizontal) Clipper.ClipHalfPlane(_poly, _scratch, new Vector2(-1, 0), -(rect.X + amount * rect.Width));
                else Clipper.ClipHalfPlane(_poly, _scratch, new Vector2(0, -1), -(rect.Y + amount * rect.Height));
                EmitPoly(ctx, m);
            }
        }
    }

    void LoadTriangle(int t)
    {
        _poly.Clear();
        for (int k = 0; k < 3; k++) _poly.Add(new Clipper.P(_outline[_tris[t + k]], default));
    }

    void EmitPoly(DrawContext ctx, in Matrix3x2 m)
    {
        if (_poly.Count < 3) return;
        _fan.Clear();
        foreach (var p in _poly) _fan.Add(p.Pos);
        Span<int> idx = stackalloc int[(_fan.Count - 2) * 3];
        for (int i = 1; i + 1 < _fan.Count; i++) { idx[(i - 1) * 3] = 0; idx[(i - 1) * 3 + 1] = i; idx[(i - 1) * 3 + 2] = i + 1; }
        ctx.AddTriangles(m, CollectionsMarshal.AsSpan(_fan), idx, Color.White);
    }

    // The outline is kept while its box and shape stay the same (a bar drawn every frame).
    Rect _outlineRect;
    FillShape _outlineShape;
    float _outlineCorner = float.NaN, _outlineRing = float.NaN;
    readonly List<int> _ring = new();

    void BuildOutline(Rect r)
    {
        if (r.Equals(_outlineRect) && Shape == _outlineShape && CornerRadius == _outlineCorner && RingThickness == _outlineRing) return;
        _outlineRect = r; _outlineShape = Shape; _outlineCorner = CornerRadius; _outlineRing = RingThickness;
        _outline.Clear(); _tris.Clear();
        switch (Shape)
        {
            case FillShape.Circle:
                Shapes.Ellipse(_outline, r.Center, r.Size / 2, 48);
                break;
            case FillShape.RoundedRect:
                Shapes.RoundedRect(_outline, r.Min, r.Max, CornerRadius, 6);
                break;
            case FillShape.Ring:
            {
                int n = 48;
                var outer = r.Size / 2; var inner = Vector2.Max(Vector2.Zero, outer - new Vector2(RingThickness));
                Shapes.Ellipse(_outline, r.Center, outer, n);
                Shapes.Ellipse(_outline, r.Center, inner, n);
                for (int i = 0; i < n; i++)
                {
                    int a = i, b = (i + 1) % n, c = n + i, d = n + (i + 1) % n;
                    _tris.Add(a); _tris.Add(b); _tris.Add(d);
                    _tris.Add(a); _tris.Add(d); _tris.Add(c);
                }
                return;
            }
            default:
                Shapes.Rect(_outline, r.Min, r.Max);
                break;
        }
        Triangulator.Triangulate(CollectionsMarshal.AsSpan(_outline), _tris, _ring);
    }
}

public enum ParticleShape { Circle, Square }

/// <summary>A simple particle burst: particles thrown out from the object, slowed by gravity, shrinking and
/// fading over their life. Particles live in world space; the burst runs on game time unless told otherwise.</summary>
public sealed class ParticleBurst : Renderer
{
    struct Particle { public Vector2 Pos, Vel; public float Age, Life, Size0, Size1; }

    readonly List<Particle> _alive = new();
    // Seeded at the first burst (each burst's numbers follow from the order bursts first ran), from a generator
    // made with the burst, so a pooled copy's first burst late in a battle allocates nothing. A copy of a burst
    // that has thrown shares its generator; the spare is the copier's too, so a copy makes its own when made.
    SeededRandom? _rng;
    Spare _spare;
    static int _instances;

    sealed class Spare(ParticleBurst holder)
    {
        public readonly ParticleBurst Holder = holder;
        public readonly SeededRandom Random = new(0);
    }

    public ParticleBurst() { _spare = new Spare(this); }

    protected override void Awake()
    {
        if (_spare.Holder != this) _spare = new Spare(this);
    }
    float _loopTimer;
    bool _looping;

    int _count = 16;
    // Room for one burst made with the effect: a pooled copy's first burst, late in a battle, allocates no list.
    public int Count { get => _count; set { _count = value; if (value > _alive.Capacity) _alive.Capacity = value; } }
    public float Lifetime { get; set; } = 0.8f;
    public float LifetimeVariance { get; set; } = 0.2f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    /// <summary>Direction of throw in degrees (0 = +x, 90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    public float Spread { get; set; } = 360f;
    public float SizeStart { get; set; } = 0.15f;
    public float SizeEnd { get; set; } = 0.03f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1, 1, 1, 0);
    public Vector2 Gravity { get; set; } = new(0, -4f);
    public ParticleShape Shape { get; set; } = ParticleShape.Circle;
    /// <summary>Draws each particle as this atlas sprite instead of a shape.</summary>
    public string? SpriteName { get; set; }
    public bool PlayOnEnable { get; set; } = true;
    /// <summary>When set, a new burst starts every <see cref="LoopInterval"/> seconds while playing.</summary>
    public bool Loop { get; set; }
    public float LoopInterval { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }

    public int AliveCount => _alive.Count;
    public bool IsPlaying => _alive.Count > 0 || _looping;

    protected override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected override void OnDisable() { _alive.Clear(); _looping = false; }

    public void Play()
    {
        _looping = Loop;
        _loopTimer = 0;
        Burst(Count);
    }

    public void Stop(bool clear = false)
    {
        _looping = false;
        if (clear) _alive.Clear();
    }

    /// <summary>Throws <paramref name="count"/> particles from the object's position now.</summary>
    public void Burst(int count)
    {
        if (_rng == null)
        {
            var rng = _spare.Holder == this ? _spare.Random : new SeededRandom(0);
            rng.Reseed(GameObject.Engine.Random.Seed * 31 + Interlocked.Increment(ref _instances));
            _rng = rng;
        }
        var origin = new Vector2(Transform.Position.X, Transform.Position.Y);
        for (int i = 0; i < count; i++)
        {
            float ang = (Direction + ((float)_rng.NextDouble() - 0.5f) * Spread) * MathF.PI / 180f;
            float speed = SpeedMin + (SpeedMax - SpeedMin) * (float)_rng.NextDouble();
            float life = MathF.Max(0.05f, Lifetime + ((float)_rng.NextDouble() * 2 - 1) * LifetimeVariance);
            _alive.Add(new Particle { Pos = origin, Vel = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * speed, Life = life, Size0 = SizeStart, Size1 = SizeEnd });
        }
    }

    protected override void Update()
    {
        float dt = UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0) return;
        for (int i = _alive.Count - 1; i >= 0; i--)
        {
            var p = _alive[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _alive.RemoveAt(i); continue; }
            p.Vel += Gravity * dt;
            p.Pos += p.Vel * dt;
            _alive[i] = p;
        }
        if (_looping)
        {
            _loopTimer += dt;
            if (_loopTimer >= LoopInterval) { _loopTimer -= LoopInterval; Burst(Count); }
        }
    }

    protected internal override DrawItemKind ItemKind => DrawItemKind.Particles;
    protected internal override bool DrawsNothing => _alive.Count == 0;
    protected internal override bool BoundsInWorld => true;

    /// <summary>The world box of the live particles (a sprite's wider side counted all round its pivot).</summary>
    protected internal override Rect? LocalBounds
    {
        get
        {
            if (_alive.Count == 0) return new Rect(float.NaN, float.NaN, 0, 0);
            float aspect = 1f;
            if (SpriteName != null && SpriteAtlas.Of(GameObject.Engine).Get(SpriteName) is { } sprite && sprite.WorldSize.Y > 0)
                aspect = MathF.Max(1f, sprite.WorldSize.X / sprite.WorldSize.Y);
            float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
            for (int i = 0; i < _alive.Count; i++)
            {
                var p = _alive[i];
                float r = MathF.Max(p.Size0, p.Size1) * aspect;
                minX = MathF.Min(minX, p.Pos.X - r); minY = MathF.Min(minY, p.Pos.Y - r);
                maxX = MathF.Max(maxX, p.Pos.X + r); maxY = MathF.Max(maxY, p.Pos.Y + r);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    protected internal override void Emit(DrawContext ctx)
    {
        if (_alive.Count == 0) return;
        var sprite = SpriteName != null ? SpriteAtlas.Of(GameObject.Engine).Get(SpriteName) : null;
        for (int i = 0; i < _alive.Count; i++)
        {
            var p = _alive[i];
            float t = p.Age / p.Life;
            float size = p.Size0 + (p.Size1 - p.Size0) * t;
            var c = Color.Lerp(StartColor, EndColor, t);
            if (sprite != null)
            {
                var s = sprite.WorldSize;
                float k = s.Y > 0 ? size / s.Y : 1;
                ctx.AddSprite(sprite, Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(p.Pos), c);
            }
            else if (Shape == ParticleShape.Square) ctx.AddRect(Matrix3x2.Identity, p.Pos, new Vector2(size), c);
            else ctx.AddEllipse(Matrix3x2.Identity, p.Pos, new Vector2(size / 2), c);
        }
    }
}
