/*
 * Samples smooth curves from a handful of points, in two ways. The Catmull-Rom methods pad the
 * path with PathControlPointGenerator and evaluate it with Interp, so the curve passes through
 * each authored point. The Bezier methods go through Sample, which blends all points by weight and
 * is only pulled towards the inner ones. Some results copy Y into Z so that depth follows height.
 */
using System.Numerics;
using Lanekeep.Platform;

namespace Lanekeep;

/// <summary>Turns a few authored points into dense position lists: Catmull-Rom paths through the points,
/// Bezier curves towards control points, and jittered copies of a path for parallel lanes.</summary>
public static class Bezier
{
    /// <summary>
    /// Steps for a whole path, with the fraction cut off: 4 points at jump 0.3 give 4 * 3 = 12
    /// steps, hence 13 positions.
    /// </summary>
    static int Count(int n, float jump) => n * (int)(1f / jump);

    public static List<Vector3> GetListPositionCurve(Vector3[] _arrPathToDraw, float jump)
    {
        var result = new List<Vector3>();
        if (_arrPathToDraw.Length < 2 || jump <= 0f || jump > 1f) return result;
        var pts = PathControlPointGenerator(_arrPathToDraw);
        int count = Count(_arrPathToDraw.Length, jump);
        result.Add(Interp(pts, 0f));
        for (int i = 1; i <= count; i++) result.Add(Interp(pts, (float)i / count));
        return result;
    }

    public static List<Vector3> GetListPointCurve(IReadOnlyList<Transform> flags, float jump) =>
        GetListPositionCurve(flags.Select(f => f.Position).ToArray(), jump);

    public static List<List<Vector3>> GetArrayListPointCurve(IReadOnlyList<Transform> flags, float jump, int countRoad, float density)
    {
        var roads = new List<List<Vector3>>();
        for (int r = 0; r < countRoad; r++)
        {
            // The jitter moves the authored points, not the samples, so each road stays a smooth
            // curve.
            var pts = flags.Select(f =>
            {
                var p = f.Position;
                return new Vector3(p.X + Rand.Range(-density, density), p.Y + Rand.Range(-density, density), p.Z);
            }).ToArray();
            roads.Add(GetListPositionCurve(pts, jump).Select(DepthIsHeight).ToList());
        }
        return roads;
    }

    public static List<Vector3> GetListPointCurve2(IReadOnlyList<Transform> flags, float jump) =>
        Sample(flags.Select(f => f.Position).ToList(), jump).Select(DepthIsHeight).ToList();

    public static List<Vector3> GetBezier(List<Vector3> listPoint, float jump)
    {
        if (listPoint.Count < 2) return new List<Vector3>();
        var z = listPoint[^1].Z;
        return Sample(listPoint, jump).Select(p => p with { Z = z }).ToList();
    }

    static List<Vector3> Sample(List<Vector3> p, float jump)
    {
        var result = new List<Vector3>();
        if (p.Count == 0 || jump <= 0f) return result;
        int n = p.Count - 1;
        // The end point is not included: jump 0.25 samples t at 0, 0.25, 0.5 and 0.75.
        for (float t = 0f; t < 1f; t += jump)
        {
            float x = 0, y = 0;
            for (int i = 0; i <= n; i++)
            {
                var w = Combination(i, n) * MathF.Pow(1 - t, n - i) * MathF.Pow(t, i);
                x += w * p[i].X;
                y += w * p[i].Y;
            }
            result.Add(new Vector3(x, y, 0));
        }
        return result;
    }

    static Vector3 DepthIsHeight(Vector3 v) => v with { Z = v.Y };

    public static Vector3[] PathControlPointGenerator(Vector3[] path)
    {
        int n = path.Length;
        var q = new Vector3[n + 2];
        Array.Copy(path, 0, q, 1, n);
        // Interp needs a neighbour beyond each end, so the end segments are mirrored outwards: 0,
        // 1, 3 on an axis gains -1 and 5. Needs at least two points.
        q[0] = q[1] + (q[1] - q[2]);
        q[n + 1] = q[n] + (q[n] - q[n - 1]);
        // When the path ends where it starts, the neighbours wrap round instead, so the curve
        // passes the joint without a corner.
        if (Vector3.DistanceSquared(q[1], q[n]) < 1e-10f)
        {
            q[0] = q[n - 1];
            q[n + 1] = q[2];
        }
        return q;
    }

    public static Vector3 Interp(Vector3[] pts, float t)
    {
        int s = pts.Length - 3;
        // At t = 1 the floor would give a segment past the last, so it is clamped and u becomes 1.
        // With 4 path points there are 3 segments, and t = 0.5 falls halfway along the middle one.
        int i = Math.Min((int)MathF.Floor(t * s), s - 1);
        float u = t * s - i;
        var a = pts[i]; var b = pts[i + 1]; var c = pts[i + 2]; var d = pts[i + 3];
        return 0.5f * ((-a + 3f * b - 3f * c + d) * (u * u * u) + (2f * a - 5f * b + 4f * c - d) * (u * u) + (-a + c) * u + 2f * b);
    }

    public static float Combination(int k, int n) => (float)(Factorial(n) / (Factorial(k) * Factorial(n - k)));

    /// <summary>
    /// Kept in double because an int would overflow from 13 upwards.
    /// </summary>
    public static double Factorial(int n)
    {
        double r = 1;
        for (int i = 2; i <= n; i++) r *= i;
        return r;
    }
}
