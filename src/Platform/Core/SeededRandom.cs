namespace Lanekeep.Platform;

/// <summary>Draws the very numbers <see cref="System.Random"/> made with the same seed draws, but can be seeded
/// again in place: a pooled effect that picks its seed late keeps its bursts as they were without making a new
/// generator then.</summary>
public sealed class SeededRandom
{
    // The subtractive generator seeded .NET generators use, state for state.
    readonly int[] _seeds = new int[56];
    int _next, _nextP;

    public SeededRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        var s = _seeds;
        int mj = 161803398 - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        s[55] = mj;
        int mk = 1, ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            s[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = s[ii];
        }
        for (int k = 1; k < 5; k++)
            for (int i = 1; i < 56; i++)
            {
                int n = i + 30;
                if (n >= 55) n -= 55;
                s[i] -= s[1 + n];
                if (s[i] < 0) s[i] += int.MaxValue;
            }
        _next = 0;
        _nextP = 21;
    }

    int Sample()
    {
        int a = _next, b = _nextP;
        if (++a >= 56) a = 1;
        if (++b >= 56) b = 1;
        int v = _seeds[a] - _seeds[b];
        if (v == int.MaxValue) v--;
        if (v < 0) v += int.MaxValue;
        _seeds[a] = v;
        _next = a;
        _nextP = b;
        return v;
    }

    /// <summary>A number in [0, 1), as <see cref="System.Random.NextDouble"/>.</summary>
    public double NextDouble() => Sample() * (1.0 / int.MaxValue);
}
