namespace Lanekeep.Desktop;

/// <summary>
/// The tiles of the canvas a frame drew on over its still copy of the ground. While the ground stays the same, the
/// next frame only needs those tiles copied back from the still texture to have the whole canvas equal to it again,
/// instead of copying every pixel of the screen each frame.
/// </summary>
sealed class DirtyTiles
{
    public const int Size = 16;

    bool[] _marked = [];
    int _cols, _rows, _width, _height;
    bool _all;

    public bool All => _all;

    /// <summary>Clears every mark for a canvas of this size.</summary>
    public void Reset(int width, int height)
    {
        _width = width; _height = height;
        _cols = (width + Size - 1) / Size; _rows = (height + Size - 1) / Size;
        if (_marked.Length < _cols * _rows) _marked = new bool[_cols * _rows];
        else Array.Clear(_marked, 0, _cols * _rows);
        _all = false;
    }

    public void MarkAll() => _all = true;

    /// <summary>Marks the tiles under a box in canvas pixels, with a pixel to spare on each side.</summary>
    public void Mark(float x0, float y0, float x1, float y1)
    {
        if (_all) return;
        // A corner at infinity or NaN may cover anything once clipped.
        if (!float.IsFinite(x0) || !float.IsFinite(y0) || !float.IsFinite(x1) || !float.IsFinite(y1)) { _all = true; return; }
        if (x1 < -1 || y1 < -1 || x0 > _width + 1 || y0 > _height + 1) return;
        int c0 = Math.Max(0, ((int)MathF.Floor(Math.Max(x0, -2)) - 1) / Size), c1 = Math.Min(_cols - 1, ((int)MathF.Ceiling(Math.Min(x1, _width + 2)) + 1) / Size);
        int r0 = Math.Max(0, ((int)MathF.Floor(Math.Max(y0, -2)) - 1) / Size), r1 = Math.Min(_rows - 1, ((int)MathF.Ceiling(Math.Min(y1, _height + 2)) + 1) / Size);
        for (int r = r0; r <= r1; r++)
        {
            int row = r * _cols;
            for (int c = c0; c <= c1; c++) _marked[row + c] = true;
        }
    }

    /// <summary>The marked tiles as few pixel boxes (x, y, w, h) inside the canvas: each row's runs, a run joined
    /// to the box above it when both span the same columns (every box drawn costs the software GPU its setup).</summary>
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
                if (!_marked[row + c]) { c++; continue; }
                int start = c;
                while (c < _cols && _marked[row + c]) c++;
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
