/*
 * Answers distance, containment and crossing questions about points, segments, closed outlines and
 * rays in the plane. The methods are static, keep no state and can be called in any order. An
 * outline is an array of corners whose last point joins back to the first, so callers need not
 * repeat it. ClosestOnSegment is the base of the segment and path distances, while the crossing
 * tests rest on the sign of Cross. Distances to segments and paths are squared, so compare them
 * with squared limits.
 */
using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>Small plane-geometry helpers shared by the colliders.</summary>
internal static class Geometry2D
{
    /// <summary>
    /// Serves both as a length and as a bound on raw cross products, which grow with the vectors'
    /// lengths, so the latter is not a fixed distance.
    /// </summary>
    public const float Epsilon = 1e-6f;

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Treats p as a row vector with z = 0: the translation comes from the fourth row, and there is
    /// no perspective divide.
    /// </summary>
    public static Vector2 Apply(in Matrix4x4 m, Vector2 p) =>
        new(m.M11 * p.X + m.M21 * p.Y + m.M41, m.M12 * p.X + m.M22 * p.Y + m.M42);

    /// <summary>The larger of the two plane axis scales of a matrix (how much a radius grows).</summary>
    public static float MaxAxisScale(in Matrix4x4 m)
    {
        // The first two rows are the images of the x and y axes; their z parts are left out.
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return MathF.Max(sx, sy);
    }

    public static Vector2 ClosestOnSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var len2 = e.LengthSquared();
        // A segment of zero length has no direction, and dividing by len2 would give NaN.
        if (len2 <= 0f) return a;
        var t = Math.Clamp(Vector2.Dot(p - a, e) / len2, 0f, 1f);
        return a + e * t;
    }

    public static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b) =>
        Vector2.DistanceSquared(p, ClosestOnSegment(p, a, b));

    /// <summary>Even-odd test over every path; points on an outline count as inside.</summary>
    public static bool PointInPaths(Vector2[][] paths, Vector2 p) => PathsContain(paths, p, Epsilon * Epsilon);

    /// <summary>Whether p is inside the paths (even-odd) or within sqrt(<paramref name="reach2"/>) of an outline,
    /// in one pass over the edges.</summary>
    public static bool PathsContain(Vector2[][] paths, Vector2 p, float reach2)
    {
        bool inside = false;
        float best = float.PositiveInfinity;
        foreach (var path in paths)
        {
            int n = path.Length;
            // An empty path has no last corner to start the closing edge from.
            if (n == 0) continue;
            var a = path[n - 1];
            for (int i = 0; i < n; i++)
            {
                var b = path[i];
                // Counting one end as above and the other as not makes a corner at exactly p.Y
                // toggle once when the outline passes through it. It also skips level edges, which
                // would divide by zero below.
                if ((a.Y > p.Y) != (b.Y > p.Y))
                {
                    // Where the edge crosses p's height: from (0,0) to (4,2) with p = (1,1), x is
                    // 2, so p lies to its left and toggles.
                    var x = a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y);
                    if (p.X < x) inside = !inside;
                }
                float ex = b.X - a.X, ey = b.Y - a.Y, px = p.X - a.X, py = p.Y - a.Y;
                float len2 = ex * ex + ey * ey;
                float t = len2 > 0 ? Math.Clamp((px * ex + py * ey) / len2, 0f, 1f) : 0f;
                float dx = px - ex * t, dy = py - ey * t;
                float d2 = dx * dx + dy * dy;
                if (d2 < best) best = d2;
                a = b;
            }
        }
        return inside || best <= reach2;
    }

    public static float MinDistanceSquaredToPaths(Vector2[][] paths, Vector2 p, out Vector2 closest)
    {
        float best = float.PositiveInfinity;
        // With no corners at all the result stays infinity and closest stays p.
        closest = p;
        foreach (var path in paths)
        {
            int n = path.Length;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                var c = ClosestOnSegment(p, path[j], path[i]);
                var d = Vector2.DistanceSquared(p, c);
                if (d < best) { best = d; closest = c; }
            }
        }
        return best;
    }

    /// <summary>Whether two segments meet (touching counts).</summary>
    public static bool SegmentsIntersect(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var d1 = Cross(b - a, c - a);
        var d2 = Cross(b - a, d - a);
        var d3 = Cross(d - c, a - c);
        var d4 = Cross(d - c, b - c);
        // Strict signs accept only a true crossing; an end on the other line gives a zero and
        // falls to the tolerant checks below.
        if (((d1 > 0 && d2 < 0) || (d1 < 0 && d2 > 0)) && ((d3 > 0 && d4 < 0) || (d3 < 0 && d4 > 0))) return true;
        return (MathF.Abs(d1) <= Epsilon && OnSegment(a, b, c))
            || (MathF.Abs(d2) <= Epsilon && OnSegment(a, b, d))
            || (MathF.Abs(d3) <= Epsilon && OnSegment(c, d, a))
            || (MathF.Abs(d4) <= Epsilon && OnSegment(c, d, b));
    }

    /// <summary>
    /// A box test only, so it means "on the segment" just when the caller has found p nearly in
    /// line with a and b.
    /// </summary>
    static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) - Epsilon && p.X <= MathF.Max(a.X, b.X) + Epsilon
        && p.Y >= MathF.Min(a.Y, b.Y) - Epsilon && p.Y <= MathF.Max(a.Y, b.Y) + Epsilon;

    /// <summary>First contact of the ray o + t*d (d unit length, 0 &lt;= t &lt;= maxT) with segment ab.</summary>
    public static bool RaySegment(Vector2 o, Vector2 d, float maxT, Vector2 a, Vector2 b, out float t, out Vector2 normal)
    {
        t = 0; normal = default;
        var e = b - a;
        var denom = Cross(d, e);
        var ao = a - o;
        if (MathF.Abs(denom) < 1e-12f)
        {
            // Parallel: a contact only when the ray runs along the segment.
            if (MathF.Abs(Cross(ao, d)) > Epsilon) return false;
            // Since d has unit length, these are distances along the ray. Ends at -1 and 3 mean
            // the origin lies within the segment, so t becomes 0.
            var ta = Vector2.Dot(ao, d);
            var tb = Vector2.Dot(b - o, d);
            var lo = MathF.Min(ta, tb);
            var hi = MathF.Max(ta, tb);
            if (hi < 0 || lo > maxT) return false;
            t = MathF.Max(0, lo);
            normal = -d;
            return true;
        }
        // Solves o + tt*d = a + u*e. For o = (0,0), d = (1,0), a = (2,-1), b = (2,3): denom is 4,
        // tt = 8/4 = 2 and u = 1/4.
        var tt = Cross(ao, e) / denom;
        var u = Cross(ao, d) / denom;
        if (tt < 0 || tt > maxT || u < -Epsilon || u > 1 + Epsilon) return false;
        t = tt;
        var n = new Vector2(-e.Y, e.X);
        var len = n.Length();
        n = len > 0 ? n / len : -d;
        // Turns the normal against the ray, so the order of a and b does not matter.
        if (Vector2.Dot(n, d) > 0) n = -n;
        normal = n;
        return true;
    }
}
