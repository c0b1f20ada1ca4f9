namespace Lanekeep.Desktop;

/// <summary>
/// What each 16-pixel tile of the canvas shows, as a signature of the pieces drawn on it in order. While the ground
/// stays the same, a tile whose signature did not change since the last frame already holds the right pixels; only
/// the changed tiles, grown until every piece touching them lies wholly inside, are copied back from the still
/// texture and drawn again (a software GPU pays for every triangle it is handed); only large pieces are clipped.
/// </summary>
sealed class CanvasTiles
{
    public const int Size = 16;
    /// <summary>Past this part of the screen it is cheaper to copy the whole still and draw everything.</summary>
    public const double MostShare = 0.55;

    ulong[] _signature = [], _last = [];
    bool[] _redraw = [];
    int _cols, _rows, _width, _height, _redrawCount;
    bool _lastValid;

    /// <summary>The share of the canvas the last <see cref="Damage"/> redraws.</summary>
    public double Share => _cols * _rows == 0 ? 1 : _redrawCount / (double)(_cols * _rows);

    /// <summary>The canvas no longer holds what the kept signatures say (a texture it was drawn from changed).</summary>
    public void Invalidate() => _lastValid = false;

    /// <summary>Works out this frame's signatures from its pieces in drawing order (and each piece's tiles).</summary>
    public void Sign(int width, int height, Span<Segment> pieces)
    {
        if (width != _width || height != _height)
        {
            _width = width; _height = height;
            _cols = (width + Size - 1) / Size; _rows = (height + Size - 1) / Size;
            _signature = new ulong[_cols * _rows];
            _last = new ulong[_cols * _rows];
            _redraw = new bool[_cols * _rows];
            _lastValid = false;
        }
        Array.Fill(_signature, 0x13198A2E03707344UL);
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            Place(ref p);
            for (int r = p.R0; r <= p.R1; r++)
                for (int c = p.C0, t = r * _cols + p.C0; c <= p.C1; c++, t++)
                    _signature[t] = (System.Numerics.BitOperations.RotateLeft(_signature[t], 17) ^ p.Hash) * 0xBF58476D1CE4E5B9;
        }
    }

    // The tiles under a piece's box, with a pixel to spare on each side; a corner that is not finite may cover
    // anything once clipped, so it takes every tile.
    void Place(ref Segment p)
    {
        if (p.X0 > p.X1 || p.Y0 > p.Y1) { p.C0 = p.R0 = 0; p.C1 = p.R1 = -1; return; }
        if (!float.IsFinite(p.X0) || !float.IsFinite(p.Y0) || !float.IsFinite(p.X1) || !float.IsFinite(p.Y1)
            || float.IsNaN(p.X0 + p.Y0 + p.X1 + p.Y1))
        {
            p.C0 = p.R0 = 0; p.C1 = _cols - 1; p.R1 = _rows - 1;
            return;
        }
        if (p.X1 < -1 || p.Y1 < -1 || p.X0 > _width + 1 || p.Y0 > _height + 1) { p.C0 = p.R0 = 0; p.C1 = p.R1 = -1; return; }
        p.C0 = Math.Max(0, ((int)MathF.Floor(Math.Max(p.X0, -2)) - 1) / Size);
        p.C1 = Math.Min(_cols - 1, ((int)MathF.Ceiling(Math.Min(p.X1, _width + 2)) + 1) / Size);
        p.R0 = Math.Max(0, ((int)MathF.Floor(Math.Max(p.Y0, -2)) - 1) / Size);
        p.R1 = Math.Min(_rows - 1, ((int)MathF.Ceiling(Math.Min(p.Y1, _height + 2)) + 1) / Size);
    }

    /// <summary>Marks the tiles to draw again and the pieces to draw in <paramref name="include"/>: the tiles whose
    /// signature changed, and every piece touching one, whose tiles join in turn. A large piece (a board, a bar)
    /// is drawn only inside the box of the tiles it shares with them, which joins instead of the whole piece. False
    /// when the last signatures do not describe the canvas or the redraw would cover more than
    /// <see cref="MostShare"/>: then draw it all.</summary>
    public bool Damage(Span<Segment> pieces, Span<bool> include)
    {
        if (!_lastValid) return false;
        int n = _cols * _rows, count = 0;
        for (int t = 0; t < n; t++)
        {
            bool changed = _signature[t] != _last[t];
            _redraw[t] = changed;
            if (changed) count++;
        }
        include.Clear();
        int most = (int)(n * MostShare);
        for (bool grew = true; grew && count <= most;)
        {
            grew = false;
            for (int i = 0; i < pieces.Length; i++)
            {
                ref var p = ref pieces[i];
                if (p.C1 < p.C0) continue;
                if ((p.C1 - p.C0 + 1) * (p.R1 - p.R0 + 1) > LargeTiles)
                {
                    // The box of its tiles to draw again; it only grows, and every tile in it is drawn again.
                    if (!Shared(p, out int c0, out int r0, out int c1, out int r1)) continue;
                    if (include[i] && c0 == p.BC0 && r0 == p.BR0 && c1 == p.BC1 && r1 == p.BR1) continue;
                    include[i] = true;
                    p.BC0 = c0; p.BR0 = r0; p.BC1 = c1; p.BR1 = r1;
                    if (Mark(c0, r0, c1, r1, ref count)) grew = true;
                    continue;
                }
                if (include[i] || !Touches(p)) continue;
                include[i] = true;
                if (Mark(p.C0, p.R0, p.C1, p.R1, ref count)) grew = true;
            }
        }
        _redrawCount = count;
        if (count > most) return false;
        for (int i = 0; i < pieces.Length; i++)
        {
            ref var p = ref pieces[i];
            p.Clipped = include[i] && (p.C1 - p.C0 + 1) * (p.R1 - p.R0 + 1) > LargeTiles
                && (p.BC0 != p.C0 || p.BR0 != p.R0 || p.BC1 != p.C1 || p.BR1 != p.R1);
            if (!p.Clipped) continue;
            p.ClipX = p.BC0 * Size; p.ClipY = p.BR0 * Size;
            p.ClipW = Math.Min((p.BC1 + 1) * Size, _width) - p.ClipX; p.ClipH = Math.Min((p.BR1 + 1) * Size, _height) - p.ClipY;
        }
        return true;
    }

    /// <summary>A piece over more tiles than this is drawn clipped to what changed instead of drawn whole.</summary>
    public const int LargeTiles = 40;

    // Marks a box of tiles to draw again; true when any was not yet.
    bool Mark(int c0, int r0, int c1, int r1, ref int count)
    {
        bool any = false;
        for (int r = r0; r <= r1; r++)
            for (int t = r * _cols + c0, e = t + c1 - c0; t <= e; t++)
                if (!_redraw[t]) { _redraw[t] = true; count++; any = true; }
        return any;
    }

    // The box of the piece's tiles already marked, if any.
    bool Shared(in Segment p, out int c0, out int r0, out int c1, out int r1)
    {
        c0 = r0 = int.MaxValue; c1 = r1 = -1;
        for (int r = p.R0; r <= p.R1; r++)
            for (int c = p.C0, t = r * _cols + p.C0; c <= p.C1; c++, t++)
                if (_redraw[t])
                {
                    if (c < c0) c0 = c; if (c > c1) c1 = c;
                    if (r < r0) r0 = r; if (r > r1) r1 = r;
                }
        return c1 >= 0;
    }

    bool Touches(in Segment p)
    {
        for (int r = p.R0; r <= p.R1; r++)
            for (int t = r * _cols + p.C0, e = t + p.C1 - p.C0; t <= e; t++)
                if (_redraw[t]) return true;
        return false;
    }

    /// <summary>This frame's signatures become the ones the canvas holds (when <paramref name="valid"/>: the frame
    /// was drawn over the still copy of the whole canvas).</summary>
    public void Keep(bool valid)
    {
        (_signature, _last) = (_last, _signature);
        _lastValid = valid;
    }

    /// <summary>The tiles to draw again as few pixel boxes (x, y, w, h) inside the canvas: each row's runs, a run
    /// joined to the box above it when both span the same columns (every box drawn costs the software GPU its setup).</summary>
    public List<(int X, int Y, int W, int H)> Runs()
    {
        _runs.Clear();
        int open = 0; // boxes that reach the row above start at this index of _runs
        for (int r = 0; r < _rows; r++)
        {
            int row = r * _cols, y = r * Size, h = Math.Min(Size, _height - y);
            int firstNew = _runs.Count;
            for (int c = 0; c < _cols;)
            {
                if (!_redraw[row + c]) { c++; continue; }
                int start = c;
                while (c < _cols && _redraw[row + c]) c++;
                int x = start * Size, w = Math.Min(c * Size, _width) - x;
                int above = -1;
                for (int k = open; k < firstNew; k++)
                    if (_runs[k].X == x && _runs[k].W == w && _runs[k].Y + _runs[k].H == y) { above = k; break; }
                if (above >= 0) _runs[above] = (x, _runs[above].Y, w, _runs[above].H + h);
                else _runs.Add((x, y, w, h));
            }
            // Boxes that did not reach this row are finished; keep only this row's at the end to search next time.
            int kept = firstNew;
            for (int k = open; k < firstNew; k++)
                if (_runs[k].Y + _runs[k].H == y + h) { kept = Math.Min(kept, k); }
            open = Math.Min(kept, firstNew);
        }
        return _runs;
    }

    readonly List<(int X, int Y, int W, int H)> _runs = new();
}
