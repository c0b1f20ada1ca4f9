using System.Numerics;
using System.Runtime.InteropServices;
using Lanekeep.Platform;
using Raylib_cs;

namespace Lanekeep.Desktop;

/// <summary>A vertex as the default shader reads it: position, texture coordinate and colour.</summary>
[StructLayout(LayoutKind.Sequential)]
struct GpuVertex
{
    public float X, Y, Z, U, V;
    public Color32 Color;
}

/// <summary>One piece of the picture as the batch gathered it: its primitives' indices and corners, its box in the
/// target's pixels (inverted when it drew nothing), a hash of what decides its pixels, and the tiles it touches.</summary>
struct Segment
{
    public int FirstIndex, EndIndex, FirstVertex, EndVertex;
    public float X0, Y0, X1, Y1;
    public ulong Hash;
    public bool Rectangle;
    /// <summary>The tiles it touches (none when C1 &lt; C0).</summary>
    public int C0, R0, C1, R1;
    /// <summary>Drawn only inside this box of the target's pixels (x, y from the top-left).</summary>
    public bool Clipped;
    public int ClipX, ClipY, ClipW, ClipH;
    // The tiles of a large piece that are drawn again.
    public int BC0, BR0, BC1, BR1;
}

/// <summary>
/// A frame's quads and triangles gathered on our side and sent in one upload, then drawn with one call per run of a
/// texture, blend and clip. Handing rlgl one vertex at a time costs native calls per corner, which was most of the
/// window's drawing time. A quad is split into the triangles (0 1 2)(0 2 3) as rlgl splits it, the order and the
/// shader are rlgl's, and draw calls break where rlgl's batch would, so the picture is the same to the bit; a lone
/// triangle goes in as itself, where rlgl had to pad it into a quad with a repeated corner, which draws nothing.
/// </summary>
sealed unsafe class GpuBatch : IDisposable
{
    enum OpKind : byte { Draw, Clip, ClipOff, Rectangle }

    struct Op
    {
        public OpKind Kind;
        public bool Additive;
        public uint Texture;
        public int Base, First, Count;
        public int X, Y, W, H;
        public float Rx, Ry, Rw, Rh;
        public Color32 Color;
        // A rectangle's segment.
        public int Segment;
    }

    // Inside the clip volume of the canvas's projection (near 0, far 1); with no depth test it changes nothing else.
    const float Depth = -0.5f;
    // rlgl's batch holds this many vertices and draws what it has when the next run would not fit.
    const int RlglBatchVertices = 8192 * 4;
    // Indices are 16-bit: a draw reaches this many vertices from its base, where the attributes are made to start.
    const int VerticesPerBase = 65536;

    Segment[] _segments = new Segment[256];
    int _segmentCount;
    bool _segmentOpen;
    ulong _shape;
    int _clipX, _clipY, _clipW, _clipH;
    bool _clipped;

    GpuVertex[] _vertices = new GpuVertex[4096];
    ushort[] _indices = new ushort[6144];
    Op[] _ops = new Op[256];
    int _vertexCount, _indexCount, _base, _uploadedVertices, _uploadedIndices, _opCount, _replayed, _sinceBreak;
    uint _vao, _vbo, _ebo;
    int _vertexCapacity, _indexCapacity, _boundBase;

    /// <summary>Drawn with blending off: what it draws replaces the pixels under it (copies back from a texture).</summary>
    public bool Opaque { get; init; }

    /// <summary>Starts a frame: the buffers are refilled from their start.</summary>
    public void BeginFrame()
    {
        _vertexCount = _indexCount = _base = 0;
        _uploadedVertices = _uploadedIndices = 0;
        _opCount = _replayed = 0;
        _sinceBreak = 0;
        _segmentCount = 0;
        _segmentOpen = false;
        _clipped = false;
    }

    /// <summary>Room for <paramref name="vertices"/> more in rlgl's batch (a triangle takes four there), or the
    /// draw breaks where rlgl's would.</summary>
    public void Reserve(int vertices)
    {
        if (_sinceBreak + vertices < RlglBatchVertices) return;
        Break();
        _sinceBreak = 0;
    }

    // Ends the current draw and goes on with the same state in a new one.
    void Break()
    {
        if (_opCount == _replayed || _ops[_opCount - 1].Kind != OpKind.Draw) return;
        CloseDraw();
        uint tex = _ops[_opCount - 1].Texture;
        bool add = _ops[_opCount - 1].Additive;
        ref var op = ref NewOp(OpKind.Draw);
        op.Texture = tex; op.Additive = add; op.Base = _base; op.First = _indexCount;
    }

    // The next primitive's corners must be reachable from the draw's base.
    int Room(int corners)
    {
        if (_vertexCount + corners - _base > VerticesPerBase)
        {
            _base = _vertexCount;
            Break();
        }
        if (_vertexCount + corners > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + corners));
        if (_indexCount + 6 > _indices.Length) Array.Resize(ref _indices, _indices.Length * 2);
        _sinceBreak += 4;
        return _vertexCount - _base;
    }

    /// <summary>Opens a quad: the next four corners, drawn as the triangles (0 1 2)(0 2 3).</summary>
    public void Quad()
    {
        int v = Room(4);
        var ix = _indices;
        int i = _indexCount;
        ix[i] = (ushort)v; ix[i + 1] = (ushort)(v + 1); ix[i + 2] = (ushort)(v + 2);
        ix[i + 3] = (ushort)v; ix[i + 4] = (ushort)(v + 2); ix[i + 5] = (ushort)(v + 3);
        _indexCount = i + 6;
        _shape = _shape * 3 + 1;
    }

    /// <summary>Opens a triangle: the next three corners.</summary>
    public void Triangle()
    {
        int v = Room(3);
        int i = _indexCount;
        _indices[i] = (ushort)v; _indices[i + 1] = (ushort)(v + 1); _indices[i + 2] = (ushort)(v + 2);
        _indexCount = i + 3;
        _shape = _shape * 3 + 2;
    }

    /// <summary>A triangle rlgl would have drawn as a padded quad and that covers no pixel: only its place in rlgl's
    /// batch is kept.</summary>
    public void Skipped() => _sinceBreak += 4;

    public void Corner(float x, float y, float u, float v, Color32 c)
    {
        ref var g = ref _vertices[_vertexCount++];
        g.X = x; g.Y = y; g.Z = Depth; g.U = u; g.V = v; g.Color = c;
    }

    ref Op NewOp(OpKind kind)
    {
        if (_opCount == _ops.Length) Array.Resize(ref _ops, _ops.Length * 2);
        ref var op = ref _ops[_opCount++];
        op = default;
        op.Kind = kind;
        return ref op;
    }

    /// <summary>Begins triangles with this texture and blend; primitives opened after this belong to them, and a
    /// run on the same state goes on as one draw.</summary>
    public void Use(uint texture, bool additive)
    {
        if (_segmentOpen)
        {
            ref var seg = ref _segments[_segmentCount - 1];
            seg.Hash = Mix(Mix(seg.Hash, texture * 2u + (additive ? 1u : 0u)), (ulong)(_indexCount - seg.FirstIndex));
        }
        if (_opCount > _replayed)
        {
            ref var last = ref _ops[_opCount - 1];
            if (last.Kind == OpKind.Draw && last.Texture == texture && last.Additive == additive) return;
            if (last.Kind == OpKind.Draw) last.Count = _indexCount - last.First;
            // A blend change makes rlgl draw what it holds.
            if (last.Kind == OpKind.Draw && last.Additive != additive) _sinceBreak = 0;
        }
        ref var op = ref NewOp(OpKind.Draw);
        op.Texture = texture; op.Additive = additive; op.Base = _base; op.First = _indexCount;
    }

    void CloseDraw()
    {
        if (_opCount > _replayed && _ops[_opCount - 1].Kind == OpKind.Draw)
            _ops[_opCount - 1].Count = _indexCount - _ops[_opCount - 1].First;
    }

    /// <summary>A scissor rectangle in the target's pixels (x, y from the top-left).</summary>
    public void Clip(int x, int y, int w, int h)
    {
        CloseDraw();
        _sinceBreak = 0;
        ref var op = ref NewOp(OpKind.Clip);
        op.X = x; op.Y = y; op.W = w; op.H = h;
        _clipX = x; _clipY = y; _clipW = w; _clipH = h; _clipped = true;
    }

    public void ClipOff()
    {
        CloseDraw();
        _sinceBreak = 0;
        NewOp(OpKind.ClipOff);
        _clipped = false;
    }

    /// <summary>A filled rectangle drawn by Raylib itself (a pass's background), in order with the rest.</summary>
    public void Rectangle(float x, float y, float w, float h, Color32 c, float scale)
    {
        CloseDraw();
        _sinceBreak = 0;
        BeginSegment();
        ref var seg = ref _segments[_segmentCount - 1];
        seg.Rectangle = true;
        seg.EndIndex = seg.FirstIndex; seg.EndVertex = seg.FirstVertex;
        seg.X0 = x * scale; seg.Y0 = y * scale; seg.X1 = (x + w) * scale; seg.Y1 = (y + h) * scale;
        seg.Hash = Mix(Mix(Mix(Mix(Mix(seg.Hash, BitConverter.SingleToUInt32Bits(x)), BitConverter.SingleToUInt32Bits(y)),
            BitConverter.SingleToUInt32Bits(w)), BitConverter.SingleToUInt32Bits(h)), BitConverter.SingleToUInt32Bits(scale) ^ ((ulong)c.R << 32 | (ulong)c.G << 40 | (ulong)c.B << 48 | (ulong)c.A << 56));
        _segmentOpen = false;
        ref var op = ref NewOp(OpKind.Rectangle);
        op.Rx = x; op.Ry = y; op.Rw = w; op.Rh = h; op.Color = c;
        op.Segment = _segmentCount - 1;
    }

    // ---- segments ----

    /// <summary>Starts the next piece of the picture (one command of the list): what it draws until the next one
    /// begins, its box in the target's pixels and a hash of everything that decides its pixels.</summary>
    public void BeginSegment()
    {
        EndSegment();
        if (_segmentCount == _segments.Length) Array.Resize(ref _segments, _segments.Length * 2);
        ref var seg = ref _segments[_segmentCount++];
        seg = default;
        seg.FirstIndex = _indexCount; seg.FirstVertex = _vertexCount;
        // The texture and blend come in with each use (every primitive follows one), the clip from here.
        ulong h = 0x243F6A8885A308D3;
        if (_clipped) h = Mix(Mix(h, (ulong)(uint)_clipX << 32 | (uint)_clipY), (ulong)(uint)_clipW << 32 | (uint)_clipH);
        seg.Hash = h;
        _shape = 1;
        _segmentOpen = true;
    }

    void EndSegment()
    {
        if (!_segmentOpen) return;
        _segmentOpen = false;
        ref var seg = ref _segments[_segmentCount - 1];
        seg.EndIndex = _indexCount; seg.EndVertex = _vertexCount;
        // Three hash lanes (one per word of a vertex) and the box in one pass; the sum of the corners catches
        // NaN and infinity, whose box is then taken as the whole canvas.
        var verts = _vertices.AsSpan(seg.FirstVertex, seg.EndVertex - seg.FirstVertex);
        var lo = new Vector2(float.PositiveInfinity);
        var hi = new Vector2(float.NegativeInfinity);
        float sum = 0;
        ulong a = Mix(seg.Hash, _shape), b = 0x452821E638D01377, c = 0xBE5466CF34E90C6C;
        var words = MemoryMarshal.Cast<GpuVertex, ulong>(verts);
        for (int i = 0; i < verts.Length; i++)
        {
            ref readonly var v = ref verts[i];
            var p = new Vector2(v.X, v.Y);
            lo = Vector2.Min(lo, p); hi = Vector2.Max(hi, p);
            sum += v.X + v.Y;
            a = Mix(a, words[i * 3]); b = Mix(b, words[i * 3 + 1]); c = Mix(c, words[i * 3 + 2]);
        }
        seg.Hash = Mix(Mix(a, b), c);
        float x0 = lo.X, y0 = lo.Y, x1 = hi.X, y1 = hi.Y;
        if (!float.IsFinite(sum)) { x0 = y0 = float.NegativeInfinity; x1 = y1 = float.PositiveInfinity; }
        seg.X0 = x0; seg.Y0 = y0; seg.X1 = x1; seg.Y1 = y1;
    }

    static ulong Mix(ulong h, ulong x) => (BitOperations.RotateLeft(h, 23) ^ x) * 0x9E3779B97F4A7C15;

    /// <summary>The pieces gathered since the last flush, in drawing order.</summary>
    public Span<Segment> Segments()
    {
        EndSegment();
        return _segments.AsSpan(0, _segmentCount);
    }

    // Leaves out the primitives and rectangles of the pieces not included, keeping the order of the rest; a piece
    // with a box of its own (see Segment.Clipped) is drawn inside that box only, within any clip it already had.
    void Filter(ReadOnlySpan<bool> include)
    {
        var segs = _segments.AsSpan(0, _segmentCount);
        var ix = _indices;
        int write = _uploadedIndices, s = 0;
        _outCount = 0;
        bool clipOn = false;
        int cx = 0, cy = 0, cw = 0, ch = 0;
        for (int i = _replayed; i < _opCount; i++)
        {
            var op = _ops[i];
            switch (op.Kind)
            {
                case OpKind.Clip: clipOn = true; cx = op.X; cy = op.Y; cw = op.W; ch = op.H; Out(op); continue;
                case OpKind.ClipOff: clipOn = false; Out(op); continue;
                case OpKind.Rectangle:
                    if (!include[op.Segment]) continue;
                    if (!segs[op.Segment].Clipped) { Out(op); continue; }
                    if (ClipTo(segs[op.Segment], clipOn, cx, cy, cw, ch)) { Out(op); Restore(clipOn, cx, cy, cw, ch); }
                    continue;
            }
            int from = op.First, end = op.First + op.Count;
            int d = OutDraw(op, write);
            while (s < segs.Length && segs[s].EndIndex <= from) s++;
            int at = from;
            for (int k = s; k < segs.Length && segs[k].FirstIndex < end; k++)
            {
                int lo = Math.Max(from, segs[k].FirstIndex), hi = Math.Min(end, segs[k].EndIndex);
                if (lo > at) { Array.Copy(ix, at, ix, write, lo - at); write += lo - at; }
                at = Math.Max(at, hi);
                if (!include[k] || hi <= lo) continue;
                if (!segs[k].Clipped) { Array.Copy(ix, lo, ix, write, hi - lo); write += hi - lo; continue; }
                _out[d].Count = write - _out[d].First;
                if (ClipTo(segs[k], clipOn, cx, cy, cw, ch))
                {
                    int c = OutDraw(op, write);
                    Array.Copy(ix, lo, ix, write, hi - lo); write += hi - lo;
                    _out[c].Count = write - _out[c].First;
                    Restore(clipOn, cx, cy, cw, ch);
                }
                d = OutDraw(op, write);
            }
            if (end > at) { Array.Copy(ix, at, ix, write, end - at); write += end - at; }
            _out[d].Count = write - _out[d].First;
        }
        _indexCount = write;
        (_ops, _out) = (_out, _ops);
        _opCount = _outCount;
        _replayed = 0;
    }

    Op[] _out = new Op[256];
    int _outCount;

    void Out(in Op op)
    {
        if (_outCount == _out.Length) Array.Resize(ref _out, _out.Length * 2);
        _out[_outCount++] = op;
    }

    int OutDraw(in Op like, int first)
    {
        var op = like;
        op.First = first; op.Count = 0;
        Out(op);
        return _outCount - 1;
    }

    // The piece's box within the clip in force; false when they do not meet (the piece then draws nothing).
    bool ClipTo(in Segment seg, bool clipOn, int cx, int cy, int cw, int ch)
    {
        int x0 = seg.ClipX, y0 = seg.ClipY, x1 = seg.ClipX + seg.ClipW, y1 = seg.ClipY + seg.ClipH;
        if (clipOn) { x0 = Math.Max(x0, cx); y0 = Math.Max(y0, cy); x1 = Math.Min(x1, cx + cw); y1 = Math.Min(y1, cy + ch); }
        if (x1 <= x0 || y1 <= y0) return false;
        var op = new Op { Kind = OpKind.Clip, X = x0, Y = y0, W = x1 - x0, H = y1 - y0 };
        Out(op);
        return true;
    }

    void Restore(bool clipOn, int cx, int cy, int cw, int ch) =>
        Out(clipOn ? new Op { Kind = OpKind.Clip, X = cx, Y = cy, W = cw, H = ch } : new Op { Kind = OpKind.ClipOff });

    /// <summary>Uploads what was gathered since the last flush and draws it, in order, into the current target
    /// (a render texture <paramref name="targetHeight"/> pixels high); when <paramref name="include"/> is given,
    /// only the pieces (see <see cref="Segments"/>) it marks.</summary>
    public void Flush(int targetHeight, ReadOnlySpan<bool> include = default)
    {
        CloseDraw();
        EndSegment();
        if (_opCount == _replayed) { _segmentCount = 0; return; }
        if (!include.IsEmpty) Filter(include);
        _segmentCount = 0;
        Upload();
        // Whatever Raylib still holds goes first, so the order stays as drawn.
        Rlgl.DrawRenderBatchActive();
        bool bound = false, additive = false;
        if (Opaque) Rlgl.DisableColorBlend();
        for (int i = _replayed; i < _opCount; i++)
        {
            ref var op = ref _ops[i];
            switch (op.Kind)
            {
                case OpKind.Draw:
                    if (op.Count < 3) break;
                    if (op.Additive != additive)
                    {
                        Rlgl.SetBlendMode(op.Additive ? BlendMode.Additive : BlendMode.Alpha);
                        additive = op.Additive;
                    }
                    if (!bound) { Bind(); bound = true; }
                    if (op.Base != _boundBase) { Attributes(op.Base); _boundBase = op.Base; }
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(op.Texture);
                    Rlgl.DrawVertexArrayElements(op.First, op.Count, null);
                    break;
                // The scissor as Raylib's scissor mode sets it in a render texture, leaving the shader, vertex array
                // and texture bound (Raylib's own batch is empty here, so it has nothing to draw first).
                case OpKind.Clip:
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor(op.X, targetHeight - (op.Y + op.H), op.W, op.H);
                    break;
                case OpKind.ClipOff:
                    Rlgl.DisableScissorTest();
                    break;
                case OpKind.Rectangle:
                    Unbind(ref bound);
                    Raylib.DrawRectangleRec(new Rectangle(op.Rx, op.Ry, op.Rw, op.Rh), new Raylib_cs.Color(op.Color.R, op.Color.G, op.Color.B, op.Color.A));
                    Rlgl.DrawRenderBatchActive();
                    break;
            }
        }
        Unbind(ref bound);
        if (additive) Rlgl.SetBlendMode(BlendMode.Alpha);
        if (Opaque) Rlgl.EnableColorBlend();
        _replayed = _opCount;
    }

    void Upload()
    {
        // What was drawn already stays where it was; grown buffers only need the new part at its place.
        if (_vertexCount > _vertexCapacity || _indexCount > _indexCapacity) Grow();
        int nv = _vertexCount - _uploadedVertices, ni = _indexCount - _uploadedIndices;
        if (nv > 0)
            fixed (GpuVertex* p = &_vertices[_uploadedVertices])
                Rlgl.UpdateVertexBuffer(_vbo, p, nv * sizeof(GpuVertex), _uploadedVertices * sizeof(GpuVertex));
        if (ni > 0)
        {
            // The index buffer is bound through our own vertex array, so no other array's binding changes.
            Rlgl.EnableVertexArray(_vao);
            fixed (ushort* p = &_indices[_uploadedIndices])
                Rlgl.UpdateVertexBufferElements(_ebo, p, ni * sizeof(ushort), _uploadedIndices * sizeof(ushort));
            Rlgl.DisableVertexArray();
        }
        _uploadedVertices = _vertexCount;
        _uploadedIndices = _indexCount;
    }

    void Grow()
    {
        int vcap = Math.Max(_vertexCapacity, 16384), icap = Math.Max(_indexCapacity, 24576);
        while (vcap < _vertexCount) vcap *= 2;
        while (icap < _indexCount) icap *= 2;
        if (_vao != 0) Unload();
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, vcap * sizeof(GpuVertex), true);
        _ebo = Rlgl.LoadVertexBufferElement(null, icap * sizeof(ushort), true);
        Attributes(0);
        _boundBase = 0;
        Rlgl.DisableVertexArray();
        _vertexCapacity = vcap; _indexCapacity = icap;
    }

    // Points the attributes at the vertices from this one on (the vertex array is bound).
    void Attributes(int firstVertex)
    {
        Rlgl.EnableVertexBuffer(_vbo);
        int* locs = Rlgl.GetShaderLocsDefault();
        int stride = sizeof(GpuVertex), at = firstVertex * stride;
        Attribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, 0x1406, false, stride, at);
        Attribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, 0x1406, false, stride, at + 12);
        Attribute(locs[(int)ShaderLocationIndex.VertexColor], 4, 0x1401, true, stride, at + 20);
    }

    static void Attribute(int loc, int size, int type, bool normalized, int stride, int offset)
    {
        if (loc < 0) return;
        Rlgl.SetVertexAttribute((uint)loc, size, type, normalized, stride, offset);
        Rlgl.EnableVertexAttribute((uint)loc);
    }

    void Bind()
    {
        int* locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(Rlgl.GetShaderIdDefault());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var white = stackalloc float[4] { 1, 1, 1, 1 };
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.ColorDiffuse], white, (int)ShaderUniformDataType.Vec4, 1);
        int unit = 0;
        Rlgl.SetUniform(locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(_vao);
    }

    static void Unbind(ref bool bound)
    {
        if (!bound) return;
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        bound = false;
    }

    void Unload()
    {
        Rlgl.UnloadVertexArray(_vao);
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
    }

    public void Dispose()
    {
        if (_vao != 0) Unload();
        _vertexCapacity = _indexCapacity = 0;
    }
}
