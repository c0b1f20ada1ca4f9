/*
 * Holds a copy of one frame's draw list with its canvas size and compares later lists against it.
 * A caller asks Matches first and, after drawing a list that differs, hands it to Keep; Invalidate
 * makes the next Matches fail whatever the list holds. The arrays only grow, so the stored counts,
 * not the array lengths, say how much of each belongs to the kept frame.
 */
using System.Runtime.InteropServices;
using Lanekeep.Platform;

namespace Lanekeep.Desktop;

/// <summary>Remembers the last frame drawn into the canvas, so a frame that draws exactly the same (a still
/// title, a paused board) is not drawn again: a software renderer pays for every pixel of every frame.</summary>
sealed class SameFrame
{
    DrawVertex[] _vertices = [];
    SpriteVertex[] _spriteVertices = [];
    DrawGlyph[] _glyphs = [];
    Rect[] _clips = [];
    DrawCommand[] _commands = [];
    DrawPass[] _passes = [];
    int _nv, _nsv, _ng, _nc, _ncmd, _np, _w, _h;
    bool _valid;

    /// <summary>
    /// Only the flag drops; the arrays stay allocated for the next Keep to refill.
    /// </summary>
    public void Invalidate() => _valid = false;

    public bool Matches(DrawList list, int canvasW, int canvasH)
    {
        if (!_valid || canvasW != _w || canvasH != _h) return false;
        if (!Bytes(list.Vertices, _vertices, _nv) || !Bytes(list.SpriteVertices, _spriteVertices, _nsv)
            || !Bytes(list.Glyphs, _glyphs, _ng) || !Bytes(list.Clips, _clips, _nc)) return false;
        if (list.Commands.Count != _ncmd || list.Passes.Count != _np) return false;
        for (int i = 0; i < _ncmd; i++)
        {
            ref var a = ref list.Commands[i];
            ref var b = ref _commands[i];
            // Commands hold a sprite reference, and memory with references cannot be viewed as
            // bytes, so the fields are compared singly. Sprites compare by identity, not by their
            // pixels. A field added to the command needs a test here too.
            if (a.Kind != b.Kind || a.Start != b.Start || a.Count != b.Count || a.Clip != b.Clip || !ReferenceEquals(a.Sprite, b.Sprite)
                || a.Grey != b.Grey || !a.Overlay.Equals(b.Overlay) || !a.Additive.Equals(b.Additive)) return false;
        }
        for (int i = 0; i < _np; i++)
        {
            ref var a = ref list.Passes[i];
            ref var b = ref _passes[i];
            if (!a.Viewport.Equals(b.Viewport) || a.ClearBackground != b.ClearBackground || !a.Background.Equals(b.Background)
                || a.CommandStart != b.CommandStart || a.CommandCount != b.CommandCount) return false;
        }
        return true;
    }

    public void Keep(DrawList list, int canvasW, int canvasH)
    {
        _nv = Copy(list.Vertices, ref _vertices);
        _nsv = Copy(list.SpriteVertices, ref _spriteVertices);
        _ng = Copy(list.Glyphs, ref _glyphs);
        _nc = Copy(list.Clips, ref _clips);
        _ncmd = Copy(list.Commands, ref _commands);
        _np = Copy(list.Passes, ref _passes);
        _w = canvasW; _h = canvasH;
        _valid = true;
    }

    /// <summary>
    /// The count test comes first: it rejects cheaply, and entries past the count are leftovers of
    /// longer frames.
    /// </summary>
    static bool Bytes<T>(DrawBuffer<T> now, T[] before, int count) where T : struct =>
        now.Count == count && MemoryMarshal.AsBytes(now.AsSpan()).SequenceEqual(MemoryMarshal.AsBytes(before.AsSpan(0, count)));

    static int Copy<T>(DrawBuffer<T> from, ref T[] to)
    {
        // At least doubles when too small: length 100 with 120 entries gives 200.
        if (to.Length < from.Count) to = new T[Math.Max(from.Count, to.Length * 2)];
        from.AsSpan().CopyTo(to);
        return from.Count;
    }
}
