using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>What a static renderer drew for one camera: its commands and vertices in canvas pixels, given again
/// as they are while nothing they were made from has changed. A map's ground and roads are hundreds of
/// polygons that would otherwise be transformed and triangulated again every frame.</summary>
sealed class KeptDraw
{
    // A copied object starts with its original's fields; a kept drawing belongs to one renderer only.
    public readonly Renderer Owner;
    public KeptDraw(Renderer owner) { Owner = owner; }

    int _key;
    Matrix3x2 _world, _toCanvas;
    RenderEffects _effects;
    bool _valid;

    DrawCommand[] _commands = new DrawCommand[2];
    DrawVertex[] _vertices = Array.Empty<DrawVertex>();
    SpriteVertex[] _sprites = Array.Empty<SpriteVertex>();
    int _commandCount, _vertexCount, _spriteCount;
    Vector4 _extent;

    public bool Matches(int key, in Matrix3x2 world, in Matrix3x2 toCanvas, in RenderEffects effects) =>
        _valid && key == _key && world == _world && toCanvas == _toCanvas && effects.SameAs(_effects);

    /// <summary>Keeps what was added to <paramref name="list"/> since the given counts; false (and nothing kept)
    /// when it drew something that cannot be given again as it stands, such as glyphs.</summary>
    public bool Capture(DrawList list, int commandStart, int vertexStart, int spriteStart, Vector4 extent,
        int key, in Matrix3x2 world, in Matrix3x2 toCanvas, in RenderEffects effects)
    {
        _valid = false;
        int nc = list.Commands.Count - commandStart;
        if (_commands.Length < nc) _commands = new DrawCommand[Math.Max(nc, _commands.Length * 2)];
        for (int i = 0; i < nc; i++)
        {
            var c = list.Commands[commandStart + i];
            if (c.Kind == DrawCommandKind.Glyphs || c.Clip >= 0) return false;
            c.Start -= c.Kind == DrawCommandKind.Sprite ? spriteStart : vertexStart;
            _commands[i] = c;
        }
        _commandCount = nc;
        _vertexCount = CopyFrom(list.Vertices, vertexStart, ref _vertices);
        _spriteCount = CopyFrom(list.SpriteVertices, spriteStart, ref _sprites);
        _extent = extent;
        _key = key; _world = world; _toCanvas = toCanvas; _effects = effects;
        _valid = true;
        return true;
    }

    static int CopyFrom<T>(DrawBuffer<T> from, int start, ref T[] to)
    {
        int n = from.Count - start;
        if (to.Length < n) to = new T[Math.Max(n, to.Length * 2)];
        from.Slice(start, n).CopyTo(to);
        return n;
    }

    /// <summary>Adds the kept commands and vertices to the list; returns the drawn extent in canvas pixels.</summary>
    public Vector4 Replay(DrawList list)
    {
        int v0 = list.Vertices.Count, s0 = list.SpriteVertices.Count;
        list.Vertices.AddRange(_vertices.AsSpan(0, _vertexCount));
        list.SpriteVertices.AddRange(_sprites.AsSpan(0, _spriteCount));
        for (int i = 0; i < _commandCount; i++)
        {
            ref var c = ref list.Commands.Add();
            c = _commands[i];
            c.Start += c.Kind == DrawCommandKind.Sprite ? s0 : v0;
        }
        return _extent;
    }
}
