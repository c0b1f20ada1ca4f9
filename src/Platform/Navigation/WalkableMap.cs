/*
 * Turns loops into flat arrays of vertices, border pieces, corners and graph edges in the
 * constructor, in that order, since each stage reads the arrays filled before it. Afterwards the
 * point queries combine an even-odd test on the loops with distances to the border pieces.
 * FindPath first snaps the start and, if needed, the goal, then tries the straight line with
 * Visible, and falls back to Search over the corner graph. Visible and Search write to scratch
 * fields of the instance, so one map can serve one query at a time, although its geometry stays
 * fixed once built.
 */
using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>
/// The walkable region of an area, built once from its outlines and holes (obstacles count as holes), then
/// queried many times. Walkable = inside some outline and inside no hole. Outlines may share edges; holes may
/// overlap each other and cross outlines (a gate across a corridor cuts it in two).
///
/// Build: every loop edge is split where it meets other loops; a piece is part of the region's border when the
/// region lies on its left and not on its right. Paths bend only at reflex corners of that border, so the
/// shortest path is found by A* over the visibility graph of those corners (bitangent edges only), with the start
/// and goal joined to the corners they see. Connected parts of the region are labelled so that reachability and
/// the nearest reachable point are cheap. Geometry runs in doubles.
/// </summary>
internal sealed class WalkableMap
{
    // Input loops, oriented so that the walkable side is on the left (outlines counter-clockwise, holes clockwise).
    readonly double[] _vx, _vy;
    /// <summary>
    /// Loop l owns the vertices from _loopStart[l] up to, but not including, _loopStart[l] +
    /// _loopCount[l] in _vx and _vy; its last vertex joins back to its first.
    /// </summary>
    readonly int[] _loopStart, _loopCount;
    readonly bool[] _loopHole;
    readonly double[] _loopMinX, _loopMinY, _loopMaxX, _loopMaxY;

    // Border pieces.
    readonly double[] _ax, _ay, _bx, _by;
    /// <summary>
    /// Part label of each piece, numbered from 0 without gaps; nodes carry the same labels in
    /// _nComp, so the two can be compared directly.
    /// </summary>
    readonly int[] _pieceComp;
    readonly int _pieceCount;

    // Reflex corners (graph nodes) and their bitangent visibility edges.
    readonly double[] _nx, _ny, _nPrevX, _nPrevY, _nNextX, _nNextY;
    /// <summary>
    /// False where borders meet at one corner: there the stored neighbours are just zeros, so
    /// Tangent must not read them.
    /// </summary>
    readonly bool[] _nPrune;
    readonly int[] _nComp;
    readonly int _nodeCount;
    /// <summary>
    /// Neighbours of node n sit in _adjTo and _adjCost from _adjStart[n] up to _adjStart[n + 1],
    /// which is why this array has one entry more than there are nodes.
    /// </summary>
    readonly int[] _adjStart;
    readonly int[] _adjTo;
    readonly double[] _adjCost;

    readonly double _eps;     // contact tolerance
    readonly double _probe;   // side probe offset

    public Bounds2D Bounds { get; }
    public int ComponentCount { get; }
    public int NodeCount => _nodeCount;
    public int PieceCount => _pieceCount;
    public bool IsEmpty => _loopStart.Length == 0;

    public WalkableMap(IReadOnlyList<Vector2[]> outlines, IReadOnlyList<Vector2[]> holes)
    {
        // ---- loops ----
        var loops = new List<(List<(double x, double y)> pts, bool hole)>();
        foreach (var o in outlines) AddLoop(loops, o, false);
        foreach (var h in holes) AddLoop(loops, h, true);
        int total = loops.Sum(l => l.pts.Count);
        _vx = new double[total]; _vy = new double[total];
        int nl = loops.Count;
        _loopStart = new int[nl]; _loopCount = new int[nl]; _loopHole = new bool[nl];
        _loopMinX = new double[nl]; _loopMinY = new double[nl]; _loopMaxX = new double[nl]; _loopMaxY = new double[nl];
        // The g box spans all loops and sets the tolerances; the o box spans outlines alone and
        // becomes Bounds.
        double gMinX = double.PositiveInfinity, gMinY = double.PositiveInfinity, gMaxX = double.NegativeInfinity, gMaxY = double.NegativeInfinity;
        double oMinX = double.PositiveInfinity, oMinY = double.PositiveInfinity, oMaxX = double.NegativeInfinity, oMaxY = double.NegativeInfinity;
        int k = 0;
        for (int l = 0; l < nl; l++)
        {
            var (pts, hole) = loops[l];
            _loopStart[l] = k; _loopCount[l] = pts.Count; _loopHole[l] = hole;
            double mnx = double.PositiveInfinity, mny = double.PositiveInfinity, mxx = double.NegativeInfinity, mxy = double.NegativeInfinity;
            foreach (var (x, y) in pts)
            {
                _vx[k] = x; _vy[k] = y; k++;
                mnx = Math.Min(mnx, x); mny = Math.Min(mny, y); mxx = Math.Max(mxx, x); mxy = Math.Max(mxy, y);
            }
            _loopMinX[l] = mnx; _loopMinY[l] = mny; _loopMaxX[l] = mxx; _loopMaxY[l] = mxy;
            gMinX = Math.Min(gMinX, mnx); gMinY = Math.Min(gMinY, mny); gMaxX = Math.Max(gMaxX, mxx); gMaxY = Math.Max(gMaxY, mxy);
            if (!hole) { oMinX = Math.Min(oMinX, mnx); oMinY = Math.Min(oMinY, mny); oMaxX = Math.Max(oMaxX, mxx); oMaxY = Math.Max(oMaxY, mxy); }
        }
        Bounds = oMinX <= oMaxX
            ? Bounds2D.FromMinMax(new Vector2((float)oMinX, (float)oMinY), new Vector2((float)oMaxX, (float)oMaxY))
            : default;
        // Tolerances grow with the larger side of the map, with a floor of 1. A 200 by 50 map gets
        // scale 200, so _eps is 0.002 and _probe is 0.0002.
        double scale = gMinX <= gMaxX ? Math.Max(1.0, Math.Max(gMaxX - gMinX, gMaxY - gMinY)) : 1.0;
        _eps = 1e-5 * scale;
        _probe = 1e-6 * scale;

        // ---- corners: coincident vertices of different loops are one corner ----
        var cornerX = new List<double>();
        var cornerY = new List<double>();
        var cornerIndex = new Dictionary<(long, long), int>();
        double quantum = 1e-7 * scale;
        // Gives points that round to the same grid cell one shared index, keeping the coordinates
        // of the first. Chaining and corner counting below compare these indices, not coordinates,
        // so any new point has to go through here.
        int Corner(double x, double y)
        {
            var key = ((long)Math.Round(x / quantum), (long)Math.Round(y / quantum));
            if (cornerIndex.TryGetValue(key, out var id)) return id;
            id = cornerX.Count;
            cornerX.Add(x); cornerY.Add(y);
            cornerIndex[key] = id;
            return id;
        }

        // ---- edges ----
        var edgeA = new List<int>();
        var edgeB = new List<int>();
        for (int l = 0; l < nl; l++)
        {
            int s = _loopStart[l], n = _loopCount[l];
            for (int i = 0; i < n; i++)
            {
                int a = Corner(_vx[s + i], _vy[s + i]);
                int b = Corner(_vx[s + (i + 1) % n], _vy[s + (i + 1) % n]);
                // An edge whose ends merged has no length. Skipping it also keeps the divisions by
                // rl and sl below away from zero, because different indices mean different
                // coordinates.
                if (a == b) continue;
                edgeA.Add(a); edgeB.Add(b);
            }
        }
        int ne = edgeA.Count;
        var splits = new List<(double t, int corner)>?[ne];
        void Split(int e, double t, int corner)
        {
            // The edge's own ends are added when its chain is built, so recording them here would
            // list them twice.
            if (corner == edgeA[e] || corner == edgeB[e]) return;
            (splits[e] ??= new()).Add((t, corner));
        }

        // ---- split edges where loops meet ----
        for (int i = 0; i < ne; i++)
        {
            int ia = edgeA[i], ib = edgeB[i];
            double ax = cornerX[ia], ay = cornerY[ia], bx = cornerX[ib], by = cornerY[ib];
            double rx = bx - ax, ry = by - ay;
            double rl = Math.Sqrt(rx * rx + ry * ry);
            double iMinX = Math.Min(ax, bx) - _eps, iMaxX = Math.Max(ax, bx) + _eps, iMinY = Math.Min(ay, by) - _eps, iMaxY = Math.Max(ay, by) + _eps;
            // Each pair is met once and both edges are split in that visit. Splits are just
            // recorded, so edge indices stay valid throughout the loop.
            for (int j = i + 1; j < ne; j++)
            {
                int jc = edgeA[j], jd = edgeB[j];
                double cx = cornerX[jc], cy = cornerY[jc], dx = cornerX[jd], dy = cornerY[jd];
                if (Math.Max(cx, dx) < iMinX || Math.Min(cx, dx) > iMaxX || Math.Max(cy, dy) < iMinY || Math.Min(cy, dy) > iMaxY) continue;
                double sx = dx - cx, sy = dy - cy;
                double sl = Math.Sqrt(sx * sx + sy * sy);
                double denom = rx * sy - ry * sx;
                // The cross product equals rl * sl times the sine of the angle between the edges,
                // so dividing out the lengths makes this a test of angle that does not depend on
                // edge size.
                if (Math.Abs(denom) <= 1e-12 * rl * sl)
                {
                    // Parallel: only collinear overlaps matter; each edge is split at the other's ends.
                    if (Math.Abs((cx - ax) * ry - (cy - ay) * rx) / rl > _eps) continue;
                    SplitAtPoint(i, ax, ay, rx, ry, rl, cx, cy, jc);
                    SplitAtPoint(i, ax, ay, rx, ry, rl, dx, dy, jd);
                    SplitAtPoint(j, cx, cy, sx, sy, sl, ax, ay, ia);
                    SplitAtPoint(j, cx, cy, sx, sy, sl, bx, by, ib);
                    continue;
                }
                double qx = cx - ax, qy = cy - ay;
                // Solves a + t * r = c + u * s. For (0,0)-(4,0) and (1,-1)-(1,1), denom is 8, t is
                // 2 / 8 = 0.25 and u is 4 / 8 = 0.5, so they meet at (1,0).
                double t = (qx * sy - qy * sx) / denom;
                double u = (qx * ry - qy * rx) / denom;
                // Turns the contact distance into a fraction of each edge's length, as t and u run
                // from 0 to 1.
                double tt = _eps / rl, uu = _eps / sl;
                if (t < -tt || t > 1 + tt || u < -uu || u > 1 + uu) continue;
                int corner;
                // A meeting point close to an existing end takes that end's corner. Making a new
                // corner there would leave a sliver piece and break the chain of borders through
                // the shared corner.
                if (Math.Abs(t) <= tt) corner = ia;
                else if (Math.Abs(t - 1) <= tt) corner = ib;
                else if (Math.Abs(u) <= uu) corner = jc;
                else if (Math.Abs(u - 1) <= uu) corner = jd;
                else corner = Corner(ax + t * rx, ay + t * ry);
                // The tolerance lets t and u fall slightly outside 0 to 1; clamping keeps the
                // split between the chain's two ends when it is sorted.
                Split(i, Math.Clamp(t, 0, 1), corner);
                Split(j, Math.Clamp(u, 0, 1), corner);
            }
        }

        // Projects the point onto the edge and splits there if it lies strictly between the ends.
        // The distance from the line is not tested here; the caller has already done so.
        void SplitAtPoint(int e, double ox, double oy, double ex, double ey, double el, double px, double py, int corner)
        {
            double t = ((px - ox) * ex + (py - oy) * ey) / (el * el);
            double tol = _eps / el;
            if (t > tol && t < 1 - tol) Split(e, t, corner);
        }

        // ---- pieces on the border ----
        var pa = new List<int>();
        var pb = new List<int>();
        var seen = new HashSet<(int, int)>();
        var chain = new List<(double t, int corner)>();
        for (int e = 0; e < ne; e++)
        {
            chain.Clear();
            chain.Add((0, edgeA[e]));
            // Splits were recorded in the order the other edges were met, so they must be sorted
            // along the edge before neighbours in the chain can form pieces.
            if (splits[e] is { } sp) { sp.Sort((x, y) => x.t.CompareTo(y.t)); chain.AddRange(sp); }
            chain.Add((1, edgeB[e]));
            for (int i = 0; i + 1 < chain.Count; i++)
            {
                int c0 = chain[i].corner, c1 = chain[i + 1].corner;
                // Several edges through one corner record the same split more than once, which
                // gives empty steps.
                if (c0 == c1) continue;
                double x0 = cornerX[c0], y0 = cornerY[c0], x1 = cornerX[c1], y1 = cornerY[c1];
                double len = Math.Sqrt((x1 - x0) * (x1 - x0) + (y1 - y0) * (y1 - y0));
                if (len <= _probe) continue;
                double mx = (x0 + x1) * 0.5, my = (y0 + y1) * 0.5;
                // The left normal of the piece, four probe lengths long. For a piece from (0,0) to
                // (2,0) at scale 1, the two test points are (1, 0.000004) and (1, -0.000004).
                double nxl = -(y1 - y0) / len * _probe * 4, nyl = (x1 - x0) / len * _probe * 4;
                // An edge shared by two outlines is walkable on both sides and drops out, which
                // merges them. An edge buried in a hole is walkable on neither side and drops out
                // too.
                if (!InsideLoops(mx + nxl, my + nyl) || InsideLoops(mx - nxl, my - nyl)) continue;
                // Overlapping loops can yield the same piece twice, for example two holes with a
                // common side. A second copy would raise the corner's counts above one and cost it
                // its pruning.
                if (!seen.Add((c0, c1))) continue;
                pa.Add(c0); pb.Add(c1);
            }
        }
        _pieceCount = pa.Count;
        _ax = new double[_pieceCount]; _ay = new double[_pieceCount]; _bx = new double[_pieceCount]; _by = new double[_pieceCount];
        for (int i = 0; i < _pieceCount; i++)
        {
            _ax[i] = cornerX[pa[i]]; _ay[i] = cornerY[pa[i]]; _bx[i] = cornerX[pb[i]]; _by[i] = cornerY[pb[i]];
        }

        // ---- connected parts: pieces chain corners; each inner border joins the border met to its right ----
        int nc = cornerX.Count;
        var parent = new int[nc];
        for (int i = 0; i < nc; i++) parent[i] = i;
        int Find(int x) { while (parent[x] != x) { parent[x] = parent[parent[x]]; x = parent[x]; } return x; }
        // The smaller index becomes the root, so the outcome does not depend on the order of the
        // arguments.
        void Union(int x, int y) { x = Find(x); y = Find(y); if (x != y) parent[Math.Max(x, y)] = Math.Min(x, y); }
        for (int i = 0; i < _pieceCount; i++) Union(pa[i], pb[i]);
        // For each chain of pieces, its corner with the largest x, and the largest y among equals.
        // Nothing of the same chain lies further right, so a ray from there meets a different
        // chain.
        var rightmost = new Dictionary<int, int>();
        for (int i = 0; i < _pieceCount; i++)
        {
            foreach (var c in new[] { pa[i], pb[i] })
            {
                int r = Find(c);
                if (!rightmost.TryGetValue(r, out var best) || cornerX[c] > cornerX[best] || (cornerX[c] == cornerX[best] && cornerY[c] > cornerY[best]))
                    rightmost[r] = c;
            }
        }
        foreach (var (_, c) in rightmost)
        {
            // Just right of an outer border's rightmost corner is off the area, so it is skipped;
            // beside a hole it is walkable. With a 10 by 10 outline and a hole from (4,4) to
            // (6,6), the test point is (6.00008, 6.00003), and its ray hits the side at x = 10,
            // joining hole and outline. The small rise keeps the ray off the corner's own height.
            double qx = cornerX[c] + _probe * 8, qy = cornerY[c] + _probe * 3;
            if (!InsideLoops(qx, qy)) continue;
            int hit = RayRight(qx, qy);
            // The border hit may belong to another hole, which is joined onward in its own turn.
            // Union changes parent and not the dictionary, so the enumeration stays valid.
            if (hit >= 0) Union(c, pa[hit]);
        }
        var compOfRoot = new Dictionary<int, int>();
        _pieceComp = new int[_pieceCount];
        for (int i = 0; i < _pieceCount; i++)
        {
            int r = Find(pa[i]);
            if (!compOfRoot.TryGetValue(r, out var id)) { id = compOfRoot.Count; compOfRoot[r] = id; }
            _pieceComp[i] = id;
        }
        ComponentCount = compOfRoot.Count;

        // ---- reflex corners ----
        var inCount = new int[nc]; var outCount = new int[nc];
        var inPiece = new int[nc]; var outPiece = new int[nc];
        for (int i = 0; i < _pieceCount; i++)
        {
            // The stored piece is the last one seen, so it is meaningful just where the count is
            // exactly one, as checked below.
            outCount[pa[i]]++; outPiece[pa[i]] = i;
            inCount[pb[i]]++; inPiece[pb[i]] = i;
        }
        var nodes = new List<(double x, double y, double px, double py, double qx, double qy, bool prune, int comp)>();
        for (int c = 0; c < nc; c++)
        {
            // Corners inside a hole or on a merged edge touch no piece. Their root has no entry in
            // compOfRoot, so the lookup below would throw for them.
            if (inCount[c] == 0 && outCount[c] == 0) continue;
            int comp = compOfRoot[Find(c)];
            double x = cornerX[c], y = cornerY[c];
            if (inCount[c] == 1 && outCount[c] == 1)
            {
                int ip = inPiece[c], op = outPiece[c];
                double px = _ax[ip], py = _ay[ip], qx = _bx[op], qy = _by[op];
                // Positive for a left turn. As the walkable side is on the left, a right turn is a
                // reflex corner: at (4,6) on a clockwise hole running (4,4), (4,6), (6,6), the
                // value is 0 * 0 - 2 * 2 = -4, so it is kept.
                double cross = (x - px) * (qy - y) - (y - py) * (qx - x);
                double l1 = Math.Sqrt((x - px) * (x - px) + (y - py) * (y - py)), l2 = Math.Sqrt((qx - x) * (qx - x) + (qy - y) * (qy - y));
                if (cross >= -1e-12 * l1 * l2) continue;   // convex or straight: never a bend of a shortest path
                nodes.Add((x, y, px, py, qx, qy, true, comp));
            }
            else nodes.Add((x, y, 0, 0, 0, 0, false, comp));   // where borders meet oddly: keep, without pruning
        }
        _nodeCount = nodes.Count;
        _nx = new double[_nodeCount]; _ny = new double[_nodeCount];
        _nPrevX = new double[_nodeCount]; _nPrevY = new double[_nodeCount]; _nNextX = new double[_nodeCount]; _nNextY = new double[_nodeCount];
        _nPrune = new bool[_nodeCount]; _nComp = new int[_nodeCount];
        for (int i = 0; i < _nodeCount; i++)
        {
            var n = nodes[i];
            _nx[i] = n.x; _ny[i] = n.y; _nPrevX[i] = n.px; _nPrevY[i] = n.py; _nNextX[i] = n.qx; _nNextY[i] = n.qy;
            _nPrune[i] = n.prune; _nComp[i] = n.comp;
        }

        // ---- visibility graph ----
        var adj = new List<(int to, double cost)>[_nodeCount];
        for (int i = 0; i < _nodeCount; i++) adj[i] = new();
        for (int i = 0; i < _nodeCount; i++)
            for (int j = i + 1; j < _nodeCount; j++)
            {
                if (_nComp[i] != _nComp[j]) continue;
                // Tangent takes constant time while Visible scans all pieces, so the cheap test
                // goes first. Both ends must pass, as a path may bend at either.
                if (!Tangent(i, _nx[j], _ny[j]) || !Tangent(j, _nx[i], _ny[i])) continue;
                if (!Visible(_nx[i], _ny[i], _nx[j], _ny[j])) continue;
                double d = Dist(_nx[i], _ny[i], _nx[j], _ny[j]);
                adj[i].Add((j, d)); adj[j].Add((i, d));
            }
        _adjStart = new int[_nodeCount + 1];
        // Running sums of the neighbour counts: counts 2, 0, 3 give starts 0, 2, 2, 5.
        for (int i = 0; i < _nodeCount; i++) _adjStart[i + 1] = _adjStart[i] + adj[i].Count;
        _adjTo = new int[_adjStart[_nodeCount]];
        _adjCost = new double[_adjStart[_nodeCount]];
        for (int i = 0; i < _nodeCount; i++)
            for (int j = 0; j < adj[i].Count; j++) { _adjTo[_adjStart[i] + j] = adj[i][j].to; _adjCost[_adjStart[i] + j] = adj[i][j].cost; }

        _g = new double[_nodeCount + 2];
        _from = new int[_nodeCount + 2];
        _goalCost = new double[_nodeCount];
        _closed = new int[_nodeCount + 2];
        _visit = new int[_nodeCount + 2];
    }

    /// <summary>
    /// Cleans and orients one loop, or leaves it out without an error when fewer than three points
    /// or practically no area remain. Either winding is accepted from the caller.
    /// </summary>
    static void AddLoop(List<(List<(double, double)>, bool)> loops, Vector2[] pts, bool hole)
    {
        var list = new List<(double x, double y)>(pts.Length);
        foreach (var p in pts)
        {
            // Only the bad point is dropped; its neighbours are then joined directly.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) continue;
            (double x, double y) q = (p.X, p.Y);
            if (list.Count > 0 && list[^1] == q) continue;
            list.Add(q);
        }
        while (list.Count > 1 && list[0] == list[^1]) list.RemoveAt(list.Count - 1);
        if (list.Count < 3) return;
        double area = 0;
        // Twice the signed area, positive when counter-clockwise: a unit square gives 2 or -2
        // depending on its winding.
        for (int i = 0, j = list.Count - 1; i < list.Count; j = i++) area += list[j].x * list[i].y - list[i].x * list[j].y;
        if (Math.Abs(area) < 1e-12) return;
        // Reverses a clockwise outline or a counter-clockwise hole. The piece test relies on this,
        // since it keeps an edge only when the walkable side is on its left.
        if ((area > 0) == hole) list.Reverse();
        loops.Add((list, hole));
    }

    static double Dist(double ax, double ay, double bx, double by) => Math.Sqrt((bx - ax) * (bx - ax) + (by - ay) * (by - ay));

    // ---- point classification ----

    /// <summary>Inside some outline and no hole (by the input loops; the border itself is undecided).</summary>
    bool InsideLoops(double x, double y)
    {
        bool inOutline = false;
        // Outlines come first, so a point outside them all returns without looking at holes, and
        // any hole containing the point then settles the answer.
        for (int pass = 0; pass < 2; pass++)
        {
            for (int l = 0; l < _loopStart.Length; l++)
            {
                bool hole = _loopHole[l];
                if (hole != (pass == 1)) continue;
                if (!hole && inOutline) continue;
                if (x < _loopMinX[l] || x > _loopMaxX[l] || y < _loopMinY[l] || y > _loopMaxY[l]) continue;
                if (!InLoop(l, x, y)) continue;
                if (hole) return false;
                inOutline = true;
            }
            if (pass == 0 && !inOutline) return false;
        }
        return inOutline;
    }

    /// <summary>
    /// Counts crossings of a ray to the right; an odd count is inside. For a square from (0,0) to
    /// (2,2) and the point (1,1), the side at x = 2 flips the result and the side at x = 0 does
    /// not, so it is inside.
    /// </summary>
    bool InLoop(int l, double x, double y)
    {
        int s = _loopStart[l], n = _loopCount[l];
        bool inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            double ay = _vy[s + j], by = _vy[s + i];
            // An end exactly at height y counts as below, so a ray through a vertex is not counted
            // twice where the loop passes through. Horizontal edges fail the test, which also
            // keeps by - ay from being zero.
            if ((ay > y) != (by > y))
            {
                double ax = _vx[s + j], bx = _vx[s + i];
                double cx = ax + (y - ay) * (bx - ax) / (by - ay);
                if (x < cx) inside = !inside;
            }
        }
        return inside;
    }

    /// <summary>Nearest border piece within the contact tolerance, or -1.</summary>
    int NearBorder(double x, double y, double tol)
    {
        // Works on squared distances, and a point exactly at the tolerance still counts.
        double best = tol * tol;
        int bestPiece = -1;
        for (int i = 0; i < _pieceCount; i++)
        {
            double ax = _ax[i], ay = _ay[i], bx = _bx[i], by = _by[i];
            if (x < Math.Min(ax, bx) - tol || x > Math.Max(ax, bx) + tol || y < Math.Min(ay, by) - tol || y > Math.Max(ay, by) + tol) continue;
            double d = SegDist2(x, y, ax, ay, bx, by, out _, out _);
            if (d <= best) { best = d; bestPiece = i; }
        }
        return bestPiece;
    }

    /// <summary>
    /// Squared distance to a segment, with the closest point in cx and cy. For (3,1) and
    /// (0,0)-(2,0), t is 6 / 4 = 1.5, clamped to 1, so the closest point is (2,0) and the result is
    /// 2. A segment without length is treated as its first end.
    /// </summary>
    static double SegDist2(double px, double py, double ax, double ay, double bx, double by, out double cx, out double cy)
    {
        double ex = bx - ax, ey = by - ay;
        double l2 = ex * ex + ey * ey;
        double t = l2 > 0 ? Math.Clamp(((px - ax) * ex + (py - ay) * ey) / l2, 0, 1) : 0;
        cx = ax + t * ex; cy = ay + t * ey;
        return (px - cx) * (px - cx) + (py - cy) * (py - cy);
    }

    /// <summary>Walkable, border included.</summary>
    public bool Contains(double x, double y) => InsideLoops(x, y) || NearBorder(x, y, _eps) >= 0;

    public bool Contains(Vector2 p) => Contains(p.X, p.Y);

    /// <summary>
    /// Index of the first border piece met going right from the point at constant y, or -1 when
    /// there is none. It uses the same half-open height rule as InLoop.
    /// </summary>
    int RayRight(double x, double y)
    {
        double best = double.PositiveInfinity;
        int hit = -1;
        for (int i = 0; i < _pieceCount; i++)
        {
            double ay = _ay[i], by = _by[i];
            if ((ay > y) == (by > y)) continue;
            double ax = _ax[i], bx = _bx[i];
            double cx = ax + (y - ay) * (bx - ax) / (by - ay);
            if (cx >= x && cx < best) { best = cx; hit = i; }
        }
        return hit;
    }

    /// <summary>The connected part holding a walkable point, or -1 off the area.</summary>
    public int ComponentOf(double x, double y)
    {
        // The border is tested first because InsideLoops can go either way for a point lying on
        // it.
        int near = NearBorder(x, y, _eps);
        if (near >= 0) return _pieceComp[near];
        if (!InsideLoops(x, y)) return -1;
        // Nothing separates an interior point from the first border to its right, so that border
        // belongs to the same part.
        int hit = RayRight(x, y);
        return hit >= 0 ? _pieceComp[hit] : -1;
    }

    /// <summary>The walkable point nearest to p (p itself when walkable); within one connected part when
    /// <paramref name="component"/> is not negative. False when there is nothing walkable.</summary>
    public bool NearestPoint(double x, double y, int component, out double rx, out double ry)
    {
        // The input is handed back even when the result is false, so the outputs can be read
        // either way.
        rx = x; ry = y;
        if (_pieceCount == 0) return false;
        if (Contains(x, y) && (component < 0 || ComponentOf(x, y) == component)) return true;
        double best = double.PositiveInfinity;
        int bestPiece = -1;
        for (int i = 0; i < _pieceCount; i++)
        {
            if (component >= 0 && _pieceComp[i] != component) continue;
            double d = SegDist2(x, y, _ax[i], _ay[i], _bx[i], _by[i], out var cx, out var cy);
            if (d < best) { best = d; bestPiece = i; rx = cx; ry = cy; }
        }
        if (bestPiece < 0) return false;
        // Step a hair inside, so the point is plainly walkable for later tests.
        double ex = _bx[bestPiece] - _ax[bestPiece], ey = _by[bestPiece] - _ay[bestPiece];
        double el = Math.Sqrt(ex * ex + ey * ey);
        // Moves half of _eps along the piece's left normal, towards the walkable side. Near a
        // sharp corner this can land off the area, so the move is kept only if the loop test
        // agrees; otherwise the border point stands.
        double ix = rx - ey / el * _eps * 0.5, iy = ry + ex / el * _eps * 0.5;
        if (InsideLoops(ix, iy)) { rx = ix; ry = iy; }
        return true;
    }

    // ---- visibility ----

    /// <summary>Whether the line from u through the corner leaves both of the corner's border neighbours on one
    /// side, which a shortest path bending there (or arriving there) needs.</summary>
    bool Tangent(int node, double ux, double uy)
    {
        if (!_nPrune[node]) return true;
        double dx = _nx[node] - ux, dy = _ny[node] - uy;
        double dl = Math.Sqrt(dx * dx + dy * dy);
        // A viewpoint on the corner itself gives no direction to test, so it passes.
        if (dl <= _eps) return true;
        double s1 = Side(dx, dy, dl, _nPrevX[node] - ux, _nPrevY[node] - uy);
        double s2 = Side(dx, dy, dl, _nNextX[node] - ux, _nNextY[node] - uy);
        // Opposite signs mean the line runs into the border. For the corner (4,6) with neighbours
        // (4,4) and (6,6), the view from (2,8) gives -4 and 4 and fails; from (0,6) it gives -8
        // and 0 and passes, as sliding along a side is allowed.
        return s1 * s2 >= 0;
    }

    static double Side(double dx, double dy, double dl, double px, double py)
    {
        double c = dx * py - dy * px;
        double pl = Math.Sqrt(px * px + py * py);
        // Nearly collinear points become exactly 0, so rounding cannot turn a line along the
        // border into a rejected one.
        return Math.Abs(c) <= 1e-9 * dl * pl ? 0 : c;
    }

    /// <summary>
    /// Scratch list for Visible, emptied at the start of each use so that the many calls made while
    /// building and searching do not allocate.
    /// </summary>
    readonly List<double> _params = new();

    /// <summary>Whether the segment stays in the walkable area (touching the border is allowed).</summary>
    public bool Visible(double ax, double ay, double bx, double by)
    {
        double rx = bx - ax, ry = by - ay;
        double rl = Math.Sqrt(rx * rx + ry * ry);
        if (rl <= _eps) return true;
        // Collects the places where the segment touches the border without plainly crossing it.
        // Between two such places it cannot change sides, so one test per stretch decides.
        var ps = _params;
        ps.Clear();
        double minX = Math.Min(ax, bx) - _eps, maxX = Math.Max(ax, bx) + _eps, minY = Math.Min(ay, by) - _eps, maxY = Math.Max(ay, by) + _eps;
        double tt = _eps / rl;
        for (int i = 0; i < _pieceCount; i++)
        {
            double cx = _ax[i], cy = _ay[i], dx = _bx[i], dy = _by[i];
            if (Math.Max(cx, dx) < minX || Math.Min(cx, dx) > maxX || Math.Max(cy, dy) < minY || Math.Min(cy, dy) > maxY) continue;
            double sx = dx - cx, sy = dy - cy;
            double sl = Math.Sqrt(sx * sx + sy * sy);
            double qx = cx - ax, qy = cy - ay;
            double denom = rx * sy - ry * sx;
            if (Math.Abs(denom) <= 1e-12 * rl * sl)
            {
                // A parallel piece off the line cannot touch the segment. One on the line may run
                // along it for a while, so both of its ends become stretch limits.
                if (Math.Abs(qx * ry - qy * rx) / rl > _eps) continue;
                AddParam(ps, (qx * rx + qy * ry) / (rl * rl), tt);
                AddParam(ps, ((dx - ax) * rx + (dy - ay) * ry) / (rl * rl), tt);
                continue;
            }
            double t = (qx * sy - qy * sx) / denom;
            double u = (qx * ry - qy * rx) / denom;
            double uu = _eps / sl;
            if (t < -tt || t > 1 + tt || u < -uu || u > 1 + uu) continue;
            if (t > tt && t < 1 - tt && u > uu && u < 1 - uu) return false;   // crosses the border
            AddParam(ps, t, tt);
        }
        // With no contact in between, the whole segment is on one side and its middle speaks for
        // all of it.
        if (ps.Count == 0) return Contains(ax + rx * 0.5, ay + ry * 0.5);
        ps.Sort();
        // Contacts at 0.25 and 0.75 give test points at 0.125, 0.5 and 0.875.
        double prev = 0;
        for (int i = 0; i <= ps.Count; i++)
        {
            double next = i < ps.Count ? ps[i] : 1;
            // Two pieces meeting at a corner report nearly the same contact; stretches shorter
            // than the tolerance are not worth testing and are skipped.
            if (next - prev > tt)
            {
                double m = (prev + next) * 0.5;
                if (!Contains(ax + rx * m, ay + ry * m)) return false;
            }
            prev = next;
        }
        return true;
    }

    static void AddParam(List<double> ps, double t, double tol)
    {
        if (t > tol && t < 1 - tol) ps.Add(t);
    }

    // ---- paths ----

    readonly double[] _g;
    /// <summary>
    /// Previous node on the best way found, or -1 when the node is reached straight from the start.
    /// </summary>
    readonly int[] _from;
    /// <summary>
    /// Straight distance to the goal, or infinity when the node has no usable line to it; refilled
    /// by each search.
    /// </summary>
    readonly double[] _goalCost;
    readonly int[] _closed;
    /// <summary>
    /// Number of the search that last wrote _g and _from for the node; values with an older number
    /// are leftovers and must not be read.
    /// </summary>
    readonly int[] _visit;
    /// <summary>
    /// Raised before each search, so the zeros in fresh _closed and _visit arrays do not match the
    /// first one, and neither array needs clearing between searches.
    /// </summary>
    int _search;
    readonly PriorityQueue<int, double> _open = new();

    /// <summary>
    /// Shortest walkable path from <paramref name="start"/> toward <paramref name="goal"/>. A start off the area
    /// begins at the nearest walkable point; a goal off the area becomes the nearest point reachable from the start;
    /// a walkable goal in another connected part has no path. <paramref name="corners"/> receives the points to walk
    /// to, in order, ending at the path's end (the start itself is not listed).
    /// </summary>
    public bool FindPath(Vector2 start, Vector2 goal, List<Vector2> corners, out float length)
    {
        // Emptied before any early return, so the list is empty whenever the result is false.
        corners.Clear();
        length = 0;
        if (!NearestPoint(start.X, start.Y, -1, out var sx, out var sy)) return false;
        int comp = ComponentOf(sx, sy);
        if (comp < 0) return false;
        double gx, gy;
        if (Contains(goal.X, goal.Y))
        {
            if (ComponentOf(goal.X, goal.Y) != comp) return false;
            gx = goal.X; gy = goal.Y;
        }
        else if (!NearestPoint(goal.X, goal.Y, comp, out gx, out gy)) return false;

        // A start off the area adds this first leg to the length and its snapped point to the
        // corners. For a walkable start the distance is 0 and nothing is added.
        double lead = Dist(start.X, start.Y, sx, sy);
        bool snapped = lead > 1e-6;
        if (snapped) corners.Add(new Vector2((float)sx, (float)sy));
        // Two points that see each other need no bend, so the search is skipped.
        if (Visible(sx, sy, gx, gy))
        {
            corners.Add(new Vector2((float)gx, (float)gy));
            length = (float)(lead + Dist(sx, sy, gx, gy));
            return true;
        }
        if (!Search(sx, sy, gx, gy, comp, out var total, out var last)) { corners.Clear(); return false; }
        int at = corners.Count;
        // Follows _from back from the last corner, inserting at one fixed place so that later
        // finds push earlier ones along. With last = 7, _from[7] = 3 and _from[3] = -1, the list
        // gets 7, then 3 before it, giving 3, 7.
        for (int n = last; n >= 0; n = _from[n]) corners.Insert(at, new Vector2((float)_nx[n], (float)_ny[n]));
        corners.Add(new Vector2((float)gx, (float)gy));
        length = (float)(lead + total);
        return true;
    }

    /// <summary>
    /// A* in which start and goal are not nodes: the start seeds the queue with the corners it
    /// sees, and the goal is reached through _goalCost. The total runs from the snapped start to
    /// the goal, and last is the final bend.
    /// </summary>
    bool Search(double sx, double sy, double gx, double gy, int comp, out double total, out int last)
    {
        total = 0; last = -1;
        int search = ++_search;
        _open.Clear();
        for (int i = 0; i < _nodeCount; i++)
        {
            _goalCost[i] = double.PositiveInfinity;
            if (_nComp[i] != comp) continue;
            if (Tangent(i, gx, gy) && Visible(_nx[i], _ny[i], gx, gy)) _goalCost[i] = Dist(_nx[i], _ny[i], gx, gy);
            if (Tangent(i, sx, sy) && Visible(sx, sy, _nx[i], _ny[i]))
            {
                double g = Dist(sx, sy, _nx[i], _ny[i]);
                _visit[i] = search; _g[i] = g; _from[i] = -1;
                // The straight distance to the goal cannot exceed the remaining walk, so a queue
                // priority is a lower bound on any path through that node.
                _open.Enqueue(i, g + Dist(_nx[i], _ny[i], gx, gy));
            }
        }
        double bestGoal = double.PositiveInfinity;
        int bestLast = -1;
        while (_open.TryDequeue(out var n, out var f))
        {
            // Entries come out in rising order of that bound, so once it reaches the best complete
            // path, nothing left can be shorter.
            if (f >= bestGoal) break;
            // A node is queued again when a shorter way to it is found, so older entries for it
            // can still come up after it is settled.
            if (_closed[n] == search) continue;
            _closed[n] = search;
            double gn = _g[n];
            if (_goalCost[n] < double.PositiveInfinity && gn + _goalCost[n] < bestGoal) { bestGoal = gn + _goalCost[n]; bestLast = n; }
            for (int e = _adjStart[n]; e < _adjStart[n + 1]; e++)
            {
                int m = _adjTo[e];
                if (_closed[m] == search) continue;
                double gm = gn + _adjCost[e];
                // The stamp is checked first because _g[m] may hold a distance from an earlier
                // search.
                if (_visit[m] == search && gm >= _g[m]) continue;
                _visit[m] = search; _g[m] = gm; _from[m] = n;
                _open.Enqueue(m, gm + Dist(_nx[m], _ny[m], gx, gy));
            }
        }
        // No settled corner saw the goal; FindPath then clears the corners it had begun.
        if (bestLast < 0) return false;
        total = bestGoal;
        last = bestLast;
        return true;
    }
}
