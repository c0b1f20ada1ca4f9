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

/// <summary>
/// A frame's quads gathered on our side and sent in one upload, then drawn with one call per run of a texture, blend
/// and clip. Handing rlgl one vertex at a time costs native calls per corner, which was most of the window's drawing
/// time. The quads, their split into triangles, their order, the shader and where one draw call ends and the next
/// begins are those of rlgl's own batch (a software GPU may rasterise a call of screen-aligned rectangles by
/// another path, so even the call boundaries show in the pixels), and the picture is the same to the bit.
/// </summary>
sealed unsafe class GpuBatch : IDisposable
{
    enum OpKind : byte { Draw, Clip, ClipOff, Rectangle }

    struct Op
    {
        public OpKind Kind;
        public bool Additive;
        public uint Texture;
        public int First, Count;
        public int X, Y, W, H;
        public float Rx, Ry, Rw, Rh;
        public Color32 Color;
    }

    // Inside the clip volume of the canvas's projection (near 0, far 1); with no depth test it changes nothing else.
    const float Depth = -0.5f;
    // rlgl's batch holds this many vertices and draws what it has when the next run would not fit.
    const int RlglBatchVertices = 8192 * 4;
    // Indices are 16-bit: one index buffer covers this many quads, and farther quads are reached by moving where the
    // attributes start.
    const int QuadsPerBase = 16384;

    GpuVertex[] _vertices = new GpuVertex[4096];
    Op[] _ops = new Op[256];
    int _vertexCount, _uploaded, _opCount, _replayed, _sinceBreak;
    uint _vao, _vbo, _ebo;
    int _capacity, _boundBase;

    public int VertexCount => _vertexCount;

    /// <summary>Starts a frame: the buffer is refilled from its start.</summary>
    public void BeginFrame()
    {
        _vertexCount = _uploaded = 0;
        _opCount = _replayed = 0;
        _sinceBreak = 0;
    }

    /// <summary>Room for <paramref name="vertices"/> more in rlgl's batch, or the draw breaks there as rlgl's would.</summary>
    public void Reserve(int vertices)
    {
        if (_sinceBreak + vertices < RlglBatchVertices) return;
        if (_opCount > _replayed && _ops[_opCount - 1].Kind == OpKind.Draw)
        {
            ref var last = ref _ops[_opCount - 1];
            CloseDraw();
            uint tex = last.Texture; bool add = last.Additive;
            ref var op = ref NewOp(OpKind.Draw);
            op.Texture = tex; op.Additive = add; op.First = _vertexCount;
        }
        _sinceBreak = 0;
    }

    ref GpuVertex Add()
    {
        if (_vertexCount == _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        return ref _vertices[_vertexCount++];
    }

    /// <summary>One corner; corners go in fours, each four a quad drawn as the triangles (0 1 2)(0 2 3).</summary>
    public void Vertex(float x, float y, float u, float v, Color32 c)
    {
        ref var g = ref Add();
        g.X = x; g.Y = y; g.Z = Depth; g.U = u; g.V = v; g.Color = c;
        _sinceBreak++;
    }

    ref Op NewOp(OpKind kind)
    {
        if (_opCount == _ops.Length) Array.Resize(ref _ops, _ops.Length * 2);
        ref var op = ref _ops[_opCount++];
        op = default;
        op.Kind = kind;
        return ref op;
    }

    /// <summary>Begins triangles with this texture and blend; vertices added after this belong to them, and a run
    /// on the same state goes on as one draw.</summary>
    public void Use(uint texture, bool additive)
    {
        if (_opCount > _replayed)
        {
            ref var last = ref _ops[_opCount - 1];
            if (last.Kind == OpKind.Draw && last.Texture == texture && last.Additive == additive) return;
            if (last.Kind == OpKind.Draw) last.Count = _vertexCount - last.First;
            // A blend change makes rlgl draw what it holds.
            if (last.Kind == OpKind.Draw && last.Additive != additive) _sinceBreak = 0;
        }
        ref var op = ref NewOp(OpKind.Draw);
        op.Texture = texture; op.Additive = additive; op.First = _vertexCount;
    }

    void CloseDraw()
    {
        if (_opCount > _replayed && _ops[_opCount - 1].Kind == OpKind.Draw)
            _ops[_opCount - 1].Count = _vertexCount - _ops[_opCount - 1].First;
    }

    /// <summary>A scissor rectangle in the target's pixels (x, y from the top-left).</summary>
    public void Clip(int x, int y, int w, int h)
    {
        CloseDraw();
        _sinceBreak = 0;
        ref var op = ref NewOp(OpKind.Clip);
        op.X = x; op.Y = y; op.W = w; op.H = h;
    }

    public void ClipOff()
    {
        CloseDraw();
        _sinceBreak = 0;
        NewOp(OpKind.ClipOff);
    }

    /// <summary>A filled rectangle drawn by Raylib itself (a pass's background), in order with the rest.</summary>
    public void Rectangle(float x, float y, float w, float h, Color32 c)
    {
        CloseDraw();
        _sinceBreak = 0;
        ref var op = ref NewOp(OpKind.Rectangle);
        op.Rx = x; op.Ry = y; op.Rw = w; op.Rh = h; op.Color = c;
    }

    /// <summary>Uploads what was gathered since the last flush and draws it, in order, into the current target.</summary>
    public void Flush()
    {
        CloseDraw();
        if (_opCount == _replayed) return;
        Upload();
        // Whatever Raylib still holds goes first, so the order stays as drawn.
        Rlgl.DrawRenderBatchActive();
        bool bound = false, additive = false;
        for (int i = _replayed; i < _opCount; i++)
        {
            ref var op = ref _ops[i];
            switch (op.Kind)
            {
                case OpKind.Draw:
                    if (op.Count < 4) break;
                    if (op.Additive != additive)
                    {
                        Rlgl.SetBlendMode(op.Additive ? BlendMode.Additive : BlendMode.Alpha);
                        additive = op.Additive;
                    }
                    if (!bound) { Bind(); bound = true; }
                    Rlgl.ActiveTextureSlot(0);
                    Rlgl.EnableTexture(op.Texture);
                    DrawQuads(op.First / 4, op.Count / 4);
                    break;
                case OpKind.Clip:
                    Unbind(ref bound);
                    Raylib.EndScissorMode();
                    Raylib.BeginScissorMode(op.X, op.Y, op.W, op.H);
                    break;
                case OpKind.ClipOff:
                    Unbind(ref bound);
                    Raylib.EndScissorMode();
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
        _replayed = _opCount;
    }

    void DrawQuads(int first, int count)
    {
        for (int q = first, end = first + count; q < end;)
        {
            int b = q / QuadsPerBase * QuadsPerBase, to = Math.Min(end, b + QuadsPerBase);
            if (b != _boundBase) { Attributes(b * 4); _boundBase = b; }
            Rlgl.DrawVertexArrayElements((q - b) * 6, (to - q) * 6, null);
            q = to;
        }
    }

    void Upload()
    {
        int n = _vertexCount - _uploaded;
        if (n <= 0) return;
        // Vertices already drawn stay where they were; a grown buffer only needs the new ones at their places.
        if (_vertexCount > _capacity) Grow(_vertexCount);
        fixed (GpuVertex* p = &_vertices[_uploaded])
            Rlgl.UpdateVertexBuffer(_vbo, p, n * sizeof(GpuVertex), _uploaded * sizeof(GpuVertex));
        _uploaded = _vertexCount;
    }

    void Grow(int needed)
    {
        int cap = Math.Max(_capacity * 2, Math.Max(needed, 16384));
        if (_vao != 0) { Rlgl.UnloadVertexArray(_vao); Rlgl.UnloadVertexBuffer(_vbo); }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        _vbo = Rlgl.LoadVertexBuffer(null, cap * sizeof(GpuVertex), true);
        if (_ebo == 0)
        {
            var idx = new ushort[QuadsPerBase * 6];
            for (int q = 0; q < QuadsPerBase; q++)
            {
                int i = q * 6, v = q * 4;
                idx[i] = (ushort)v; idx[i + 1] = (ushort)(v + 1); idx[i + 2] = (ushort)(v + 2);
                idx[i + 3] = (ushort)v; idx[i + 4] = (ushort)(v + 2); idx[i + 5] = (ushort)(v + 3);
            }
            fixed (ushort* p = idx) _ebo = Rlgl.LoadVertexBufferElement(p, idx.Length * sizeof(ushort), false);
        }
        else Rlgl.EnableVertexBufferElement(_ebo);
        Attributes(0);
        _boundBase = 0;
        Rlgl.DisableVertexArray();
        _capacity = cap;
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

    public void Dispose()
    {
        if (_vao != 0) { Rlgl.UnloadVertexArray(_vao); Rlgl.UnloadVertexBuffer(_vbo); }
        if (_ebo != 0) Rlgl.UnloadVertexBuffer(_ebo);
        _vao = _vbo = _ebo = 0;
        _capacity = 0;
    }
}
