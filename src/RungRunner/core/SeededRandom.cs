namespace RungRunner.Core;

/// <summary>
/// Knuth's subtractive generator (seed constant 161803398, modulus 2^31 - 1): a given seed always
/// gives the same numbers, on every runtime, which level choice and palettes rely on.
/// </summary>
public sealed class SeededRandom
{
    internal const int Modulus = int.MaxValue;
    internal const int SeedConstant = 161803398;
    internal const int StateSize = 56;

    private readonly int[] _state = new int[StateSize];
    private int _a;
    private int _b = 21;

    public SeededRandom(int seed)
    {
        Fill(_state, seed);
        Mix(_state);
    }

    private SeededRandom(int[] state, int a, int b)
    {
        Array.Copy(state, _state, StateSize);
        _a = a;
        _b = b;
    }

    /// <summary>Seeded with the system's millisecond tick count, so not reproducible.</summary>
    public static SeededRandom FromClock() => new(Environment.TickCount);

    /// <summary>Next raw number, 0 to 2^31 - 2.</summary>
    public int Next()
    {
        if (++_a >= StateSize) _a = 1;
        if (++_b >= StateSize) _b = 1;
        var r = _state[_a] - _state[_b];
        if (r == Modulus) r--;
        if (r < 0) r += Modulus;
        _state[_a] = r;
        return r;
    }

    /// <summary>A number from 0 up to (not including) <paramref name="below"/>; 0 when it is 0.</summary>
    public int Next(int below)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(below);
        return (int)(Next() * (1.0 / Modulus) * below);
    }

    /// <summary>First seeding pass: spreads the seed over the state.</summary>
    internal static void Fill(int[] s, int seed)
    {
        var m = SeedConstant - (seed == int.MinValue ? int.MaxValue : Math.Abs(seed));
        s[55] = m;
        var k = 1;
        for (var n = 1; n < 55; n++)
        {
            var p = 21 * n % 55;
            s[p] = k;
            k = m - k;
            if (k < 0) k += Modulus;
            m = s[p];
        }
    }

    /// <summary>Second seeding pass: four rounds of in-place subtraction.</summary>
    internal static void Mix(int[] s, int rounds = 4)
    {
        for (var round = 0; round < rounds; round++)
        {
            for (var n = 1; n < 56; n++)
            {
                s[n] -= s[1 + (n + 30) % 55];
                if (s[n] < 0) s[n] += Modulus;
            }
        }
    }

    /// <summary>A generator that starts from a given state; for checking the steps one by one.</summary>
    internal static SeededRandom FromState(int[] state, int a = 0, int b = 21) => new(state, a, b);
}
