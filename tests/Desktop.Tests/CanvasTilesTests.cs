namespace Lanekeep.Desktop.Tests;

/// <summary>
/// The window draws again only the tiles whose pieces changed. These tests paint pieces (boxes that blend over
/// what is under them in an order-dependent way) on a small canvas in software, and require the canvas drawn
/// again only where the tiles say to equal the canvas painted whole, frame after frame.
/// </summary>
public class CanvasTilesTests
{
    const int W = 200, H = 120;

    record struct Box(float X0, float Y0, float X1, float Y1, ulong Hash);

    // As in the window, a piece's hash covers where it is as well as what it shows.
    static Segment[] Pieces(IEnumerable<Box> boxes) =>
        boxes.Select(b => new Segment
        {
            X0 = b.X0, Y0 = b.Y0, X1 = b.X1, Y1 = b.Y1,
            Hash = b.Hash * 0x9E3779B97F4A7C15 ^ (ulong)HashCode.Combine(b.X0, b.Y0, b.X1, b.Y1),
        }).ToArray();

    static uint[] Still()
    {
        var px = new uint[W * H];
        for (int i = 0; i < px.Length; i++) px[i] = (uint)(i * 2654435761u);
        return px;
    }

    // A piece covers the pixels under its box; each one is mixed into what is there, so order matters.
    static void Paint(uint[] px, in Segment p, int cx0 = 0, int cy0 = 0, int cx1 = W, int cy1 = H)
    {
        if (!(p.X0 <= p.X1 && p.Y0 <= p.Y1)) return;
        int x0 = Math.Max(cx0, (int)MathF.Floor(Math.Max(p.X0, -1))), x1 = Math.Min(cx1, (int)MathF.Ceiling(Math.Min(p.X1, W + 1)));
        int y0 = Math.Max(cy0, (int)MathF.Floor(Math.Max(p.Y0, -1))), y1 = Math.Min(cy1, (int)MathF.Ceiling(Math.Min(p.Y1, H + 1)));
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                px[y * W + x] = px[y * W + x] * 31 + (uint)p.Hash + 7;
    }

    static uint[] Whole(uint[] still, Segment[] pieces)
    {
        var px = (uint[])still.Clone();
        foreach (var p in pieces) Paint(px, p);
        return px;
    }

    /// <summary>Draws a frame as the window does; returns whether only tiles were drawn again.</summary>
    static bool Frame(CanvasTiles tiles, uint[] canvas, uint[] still, Segment[] pieces)
    {
        tiles.Sign(W, H, pieces);
        var include = new bool[pieces.Length];
        bool partly = tiles.Damage(pieces, include);
        if (partly)
        {
            foreach (var (x, y, w, h) in tiles.Runs())
                for (int r = y; r < y + h; r++) Array.Copy(still, r * W + x, canvas, r * W + x, w);
            for (int i = 0; i < pieces.Length; i++)
            {
                if (!include[i]) continue;
                ref var p = ref pieces[i];
                if (p.Clipped) Paint(canvas, p, p.ClipX, p.ClipY, p.ClipX + p.ClipW, p.ClipY + p.ClipH);
                else Paint(canvas, p);
            }
        }
        else Whole(still, pieces).CopyTo(canvas, 0);
        tiles.Keep(true);
        return partly;
    }

    [Fact]
    public void Unchanged_pieces_draw_nothing_again_and_a_moved_one_takes_what_it_touches_with_it()
    {
        var still = Still();
        var canvas = new uint[W * H];
        var tiles = new CanvasTiles();
        var tree = new Box(40, 20, 70, 60, 11);
        var walker = new Box(60, 50, 75, 80, 22);
        var far = new Box(150, 90, 170, 110, 33);
        Assert.False(Frame(tiles, canvas, still, Pieces([tree, walker, far]))); // nothing kept yet: drawn whole
        Assert.True(Frame(tiles, canvas, still, Pieces([tree, walker, far])));
        Assert.Equal(0, tiles.Share);

        var moved = Pieces([tree, walker with { X0 = 64, X1 = 79 }, far]);
        tiles.Sign(W, H, moved);
        var include = new bool[3];
        Assert.True(tiles.Damage(moved, include));
        Assert.Equal([true, true, false], include); // the tree under the walker's tiles is drawn again, the far one not
    }

    [Fact]
    public void A_large_piece_is_drawn_only_over_the_tiles_that_changed_under_it()
    {
        var still = Still();
        var canvas = new uint[W * H];
        var tiles = new CanvasTiles();
        var walker = new Box(20, 40, 30, 60, 1);
        var board = new Box(5, 5, 195, 115, 2);   // drawn over everything
        var label = new Box(150, 80, 180, 95, 3); // on the board, away from the walker
        Frame(tiles, canvas, still, Pieces([walker, board, label]));
        var next = Pieces([walker with { Y0 = 42, Y1 = 62 }, board, label]);
        tiles.Sign(W, H, next);
        var include = new bool[3];
        Assert.True(tiles.Damage(next, include));
        Assert.Equal([true, true, false], include);
        Assert.True(next[1].Clipped);
        Assert.True(next[1].ClipX <= 18 && next[1].ClipX + next[1].ClipW >= 32 && next[1].ClipW < 64);
        Assert.True(tiles.Share < 0.2);
    }

    [Fact]
    public void The_canvas_is_drawn_whole_when_its_tiles_are_not_known_or_too_much_changed()
    {
        var still = Still();
        var canvas = new uint[W * H];
        var tiles = new CanvasTiles();
        var pieces = Pieces([new Box(10, 10, 20, 20, 1)]);
        Frame(tiles, canvas, still, pieces);
        tiles.Invalidate();
        Assert.False(Frame(tiles, canvas, still, Pieces([new Box(10, 10, 20, 20, 1)])));
        Assert.False(Frame(tiles, canvas, still, Pieces([new Box(0, 0, W, H, 5)])));            // all of it changed
        Assert.False(Frame(tiles, canvas, still, Pieces([new Box(0, 0, W, H, 5), new Box(float.NaN, 0, 3, 3, 9)])));
        Assert.True(Frame(tiles, canvas, still, Pieces([new Box(0, 0, W, H, 5), new Box(float.NaN, 0, 3, 3, 9)])));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Drawing_again_only_the_changed_tiles_gives_the_picture_drawn_whole(int seed)
    {
        var rng = new Random(seed);
        var still = Still();
        var canvas = new uint[W * H];
        var tiles = new CanvasTiles();
        var boxes = new List<Box>();
        Box Fresh()
        {
            bool large = rng.Next(10) == 0;
            float w = large ? rng.Next(60, 190) : rng.Next(1, 40), h = large ? rng.Next(50, 115) : rng.Next(1, 40);
            float x = (float)(rng.NextDouble() * (W + 20) - 10 - w / 2), y = (float)(rng.NextDouble() * (H + 20) - 10 - h / 2);
            return new Box(x, y, x + w, y + h, (ulong)rng.NextInt64());
        }
        for (int i = 0; i < 30; i++) boxes.Add(Fresh());
        int partly = 0;
        for (int frame = 0; frame < 300; frame++)
        {
            // Some pieces walk, some change, some come and go, two trade places; the rest stand still.
            for (int i = 0; i < boxes.Count; i++)
            {
                int what = rng.Next(150);
                var b = boxes[i];
                if (what == 0) boxes[i] = b with { X0 = b.X0 + 1.5f, X1 = b.X1 + 1.5f, Y0 = b.Y0 - 0.7f, Y1 = b.Y1 - 0.7f };
                else if (what == 1) boxes[i] = b with { Hash = b.Hash + 1 };
                else if (what == 2) boxes[i] = Fresh();
            }
            if (rng.Next(40) == 0 && boxes.Count > 2) boxes.RemoveAt(rng.Next(boxes.Count));
            if (rng.Next(40) == 0) boxes.Insert(rng.Next(boxes.Count + 1), Fresh());
            if (rng.Next(40) == 0 && boxes.Count > 2)
            {
                int a = rng.Next(boxes.Count - 1);
                (boxes[a], boxes[a + 1]) = (boxes[a + 1], boxes[a]);
            }
            var pieces = Pieces(boxes);
            if (Frame(tiles, canvas, still, pieces)) partly++;
            Assert.Equal(Whole(still, Pieces(boxes)), canvas);
        }
        Assert.True(partly > 100, $"only {partly} frames were drawn in part");
    }
}
