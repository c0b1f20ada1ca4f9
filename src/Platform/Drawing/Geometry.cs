using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>Triangulation of a simple polygon by ear clipping.</summary>
public static class Triangulator
{
    /// <summary>Triangles (three indices into <paramref name="points"/> each) covering the polygon, wound like
    /// the polygon. Fewer than three points, or only collinear ones, give none.</summary>
    public static int[] Triangulate(ReadOnlySpan<Vector2> points)
    {
        var result = new List<int>();
        Triangulate(points, result);
        return result.ToArray();
    }

    public static void Triangulate(ReadOnlySpan<Vector2> points, List<int> result) => Triangulate(points, result, new List<int>(points.Length));

    /// <summary>As above, working in <paramref name="ring"/> (cleared first), so a caller drawing every frame allocates nothing.</summary>
    public static void Triangulate(ReadOnlySpan<Vector2> points, List<int> result, List<int> ring)
    {
        int n = points.Length;
        if (n < 3) return;
        float area = SignedArea(points);
        if (MathF.Abs(area) < 1e-12f) return;
        bool ccw = area > 0;
        // Work on a linked ring of indices; drop points that repeat their neighbour.
        var idx = ring;
        idx.Clear();
        for (int i = 0; i < n; i++)
        {
            if (idx.Count > 0 && Vector2.DistanceSquared(points[idx[^1]], points[i]) < 1e-14f) continue;
            idx.Add(i);
        }
        if (idx.Count > 1 && Vector2.DistanceSquared(points[idx[0]], points[idx[^1]]) < 1e-14f) idx.RemoveAt(idx.Count - 1);
        int guard = idx.Count * idx.Count + 10;
        int cur = 0;
        int misses = 0;
        while (idx.Count > 3 && guard-- > 0)
        {
            int m = idx.Count;
            int ip = idx[(cur + m - 1) % m], ic = idx[cur % m], inx = idx[(cur + 1) % m];
            var a = points[ip]; var b = points[ic]; var c = points[inx];
            float cross = Cross(b - a, c - b);
            bool convex = ccw ? cross > 1e-12f : cross < -1e-12f;
            bool collinear = MathF.Abs(cross) <= 1e-12f;
            bool ear = false;
            if (collinear) ear = true; // a point on a straight run: drop it, no triangle
            else if (convex)
            {
                ear = true;
                for (int k = 0; k < m; k++)
                {
                    int j = idx[k];
                    if (j == ip || j == ic || j == inx) continue;
                    var p = points[j];
                    if (p == a || p == b || p == c) continue;
                    if (InTriangle(p, a, b, c)) { ear = false; break; }
                }
            }
            if (!ear && misses > m)
            {
                // Self-touching or badly formed outline: take any convex corner so the loop ends.
                ear = convex;
                if (misses > 2 * m) ear = true;
            }
            if (ear)
            {
                if (!collinear) { result.Add(ip); result.Add(ic); result.Add(inx); }
                idx.RemoveAt(cur % m);
                cur = Math.Max(0, (cur % m) - 1);
                misses = 0;
            }
            else
            {
                cur = (cur + 1) % m;
                misses++;
            }
        }
        if (idx.Count == 3)
        {
            var a = points[idx[0]]; var b = points[idx[1]]; var c = points[idx[2]];
            if (MathF.Abs(Cross(b - a, c - b)) > 1e-12f) { result.Add(idx[0]); result.Add(idx[1]); result.Add(idx[2]); }
        }
    }

    public static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float s = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) s += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        return s * 0.5f;
    }

    internal static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
        bool neg = d1 < 0 || d2 < 0 || d3 < 0, pos = d1 > 0 || d2 > 0 || d3 > 0;
        return !(neg && pos);
    }
}

/// <summary>Outlines of the procedural shapes, as point lists.</summary>
public static class Shapes
{
    public static int Segments(float radiusPixels) => Math.Clamp((int)(radiusPixels * 0.6f) + 8, 8, 64);

    /// <summary>Segments of a circle drawn every frame: as few as keep its outline within a third of a pixel of
    /// the true circle (a tiny dot is a hexagon, a large disc 64-sided).</summary>
    public static int FittedSegments(float radiusPixels)
    {
        if (!(radiusPixels > 1.5f)) return 6;
        float c = 1f - 0.33f / radiusPixels;
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / MathF.Acos(c)), 6, 64);
    }

    static readonly Vector2[]?[] _unit = new Vector2[]?[129];

    /// <summary>The points of the unit circle for a segment count, computed once.</summary>
    public static ReadOnlySpan<Vector2> UnitCircle(int segments)
    {
        if ((uint)segments >= (uint)_unit.Length) return MakeUnit(segments);
        return _unit[segments] ??= MakeUnit(segments);
    }

    static Vector2[] MakeUnit(int segments)
    {
        var u = new Vector2[Math.Max(0, segments)];
        for (int i = 0; i < u.Length; i++)
        {
            float a = MathF.Tau * i / segments;
            u[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return u;
    }

    public static void Ellipse(List<Vector2> into, Vector2 c, Vector2 r, int segments)
    {
        var unit = UnitCircle(segments);
        for (int i = 0; i < unit.Length; i++) into.Add(new Vector2(c.X + unit[i].X * r.X, c.Y + unit[i].Y * r.Y));
    }

    public static void Rect(List<Vector2> into, Vector2 min, Vector2 max)
    {
        into.Add(min); into.Add(new Vector2(max.X, min.Y)); into.Add(max); into.Add(new Vector2(min.X, max.Y));
    }

    public static void RoundedRect(List<Vector2> into, Vector2 min, Vector2 max, float radius, int cornerSegments)
    {
        radius = MathF.Min(radius, MathF.Min(max.X - min.X, max.Y - min.Y) / 2);
        if (radius <= 0) { Rect(into, min, max); return; }
        cornerSegments = Math.Max(2, cornerSegments);
        void Corner(Vector2 c, float start)
        {
            for (int i = 0; i <= cornerSegments; i++)
            {
                float a = start + MathF.PI / 2 * i / cornerSegments;
                into.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius);
            }
        }
        Corner(new Vector2(max.X - radius, min.Y + radius), -MathF.PI / 2);
        Corner(new Vector2(max.X - radius, max.Y - radius), 0);
        Corner(new Vector2(min.X + radius, max.Y - radius), MathF.PI / 2);
        Corner(new Vector2(min.X + radius, min.Y + radius), MathF.PI);
    }

    /// <summary>A regular polygon inscribed in the ellipse; the first corner points up (+y) rotated by <paramref name="rotation"/> radians.</summary>
    public static void Regular(List<Vector2> into, Vector2 c, Vector2 r, int corners, float rotation = 0)
    {
        for (int i = 0; i < corners; i++)
        {
            float a = MathF.PI / 2 + rotation + MathF.Tau * i / corners;
            into.Add(new Vector2(c.X + MathF.Cos(a) * r.X, c.Y + MathF.Sin(a) * r.Y));
        }
    }

    public static void Star(List<Vector2> into, Vector2 c, Vector2 r, int points, float innerRatio)
    {
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI / 2 + MathF.PI * i / points;
            float k = i % 2 == 0 ? 1f : innerRatio;
            into.Add(new Vector2(c.X + MathF.Cos(a) * r.X * k, c.Y + MathF.Sin(a) * r.Y * k));
        }
    }
}

/// <summary>Clipping of convex polygons (triangles) by half-planes, for fills.</summary>
internal static class Clipper
{
    public struct P
    {
        public Vector2 Pos, Uv;
        public P(Vector2 pos, Vector2 uv) { Pos = pos; Uv = uv; }
    }

    /// <summary>Keeps the part of the convex polygon where dot(n, p) >= d.</summary>
    public static void ClipHalfPlane(List<P> poly, List<P> scratch, Vector2 n, float d)
    {
        scratch.Clear();
        int count = poly.Count;
        for (int i = 0; i < count; i++)
        {
            var a = poly[i]; var b = poly[(i + 1) % count];
            float da = Vector2.Dot(n, a.Pos) - d, db = Vector2.Dot(n, b.Pos) - d;
            if (da >= 0) scratch.Add(a);
            if ((da >= 0) != (db >= 0))
            {
                float t = da / (da - db);
                scratch.Add(new P(Vector2.Lerp(a.Pos, b.Pos, t), Vector2.Lerp(a.Uv, b.Uv, t)));
            }
        }
        poly.Clear();
        poly.AddRange(scratch);
    }

    /// <summary>Wedges (pairs of half-plane normals through <paramref name="centre"/>) that together cover the
    /// clockwise sweep from the top by <paramref name="amount"/> of a turn. Each wedge is at most a quarter turn.</summary>
    public static int RadialWedges(float amount, Span<(Vector2 n1, Vector2 n2)> wedges)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        float sweep = amount * MathF.Tau;
        int count = 0;
        float start = 0;
        while (sweep > 1e-6f && count < wedges.Length)
        {
            float step = MathF.Min(sweep, MathF.PI / 2);
            // Angles measured clockwise from +y: direction (sin a, cos a).
            var d0 = new Vector2(MathF.Sin(start), MathF.Cos(start));
            var d1 = new Vector2(MathF.Sin(start + step), MathF.Cos(start + step));
            // Inside the wedge: clockwise of d0 and anticlockwise of d1.
            wedges[count++] = (new Vector2(d0.Y, -d0.X), new Vector2(-d1.Y, d1.X));
            start += step;
            sweep -= step;
        }
        return count;
    }
}
