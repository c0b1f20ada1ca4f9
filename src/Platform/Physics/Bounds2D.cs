/*
 * Holds a box as two corners that cannot change after construction; growing it returns a new box.
 * Both ways of building one order the corners, and the tests rely on Min not exceeding Max.
 */
using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>An axis-aligned box in the plane: collider bounds and the box around a walkable area.</summary>
public readonly struct Bounds2D : IEquatable<Bounds2D>
{
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    /// <summary>
    /// A negative size counts as positive: center (1, 1) with size (-4, 2) gives Min (-1, 0) and
    /// Max (3, 2).
    /// </summary>
    public Bounds2D(Vector2 center, Vector2 size)
    {
        var half = Vector2.Abs(size) * 0.5f;
        Min = center - half;
        Max = center + half;
    }

    /// <summary>
    /// Takes opposite corners in either order.
    /// </summary>
    public static Bounds2D FromMinMax(Vector2 min, Vector2 max) =>
        new((Vector2.Min(min, max) + Vector2.Max(min, max)) * 0.5f, Vector2.Abs(max - min));

    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Edges count, so boxes that only touch intersect.
    /// </summary>
    public bool Intersects(Bounds2D o) => Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y;

    public Vector2 ClosestPoint(Vector2 p) => Vector2.Clamp(p, Min, Max);

    /// <summary>
    /// A default box is the point (0, 0), so growing from it keeps the origin inside.
    /// </summary>
    public Bounds2D Encapsulate(Vector2 p) => FromMinMax(Vector2.Min(Min, p), Vector2.Max(Max, p));

    public Bounds2D Encapsulate(Bounds2D o) => FromMinMax(Vector2.Min(Min, o.Min), Vector2.Max(Max, o.Max));

    /// <summary>
    /// Compares exactly, without tolerance for rounding.
    /// </summary>
    public bool Equals(Bounds2D other) => Min == other.Min && Max == other.Max;
    public override bool Equals(object? obj) => obj is Bounds2D b && Equals(b);
    public override int GetHashCode() => HashCode.Combine(Min, Max);
    public static bool operator ==(Bounds2D a, Bounds2D b) => a.Equals(b);
    public static bool operator !=(Bounds2D a, Bounds2D b) => !a.Equals(b);
    public override string ToString() => $"Bounds2D(center {Center}, size {Size})";
}
