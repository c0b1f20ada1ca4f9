using System.Numerics;

namespace Lanekeep.Platform;

/// <summary>The engine's seeded generator, so a battle can be replayed exactly.</summary>
public sealed class EngineRandom
{
    System.Random _rng;
    public int Seed { get; private set; }

    public EngineRandom(int seed) { Seed = seed; _rng = new System.Random(seed); }

    public void Reseed(int seed) { Seed = seed; _rng = new System.Random(seed); }

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _rng.Next(min, maxExclusive);

    /// <summary>A real number in [min, max] (order of the bounds does not matter).</summary>
    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        return min + (float)_rng.NextDouble() * (max - min);
    }

    /// <summary>A real number in [0, 1].</summary>
    public float Value => (float)_rng.NextDouble();

    public Vector2 InsideUnitCircle
    {
        get
        {
            var a = Value * MathF.PI * 2f;
            var r = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
    }

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}

/// <summary>Static view of the current engine's generator.</summary>
public static class Rand
{
    static EngineRandom R => Engine.Current.Random;
    public static int Range(int min, int maxExclusive) => R.Range(min, maxExclusive);
    public static float Range(float min, float max) => R.Range(min, max);
    public static float Value => R.Value;
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
}
