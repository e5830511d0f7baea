using RungRunner.Core;
using RungRunner.Levels;

namespace RungRunner.Tests.Levels;

[Collection(nameof(SeededRandomTests))]
public sealed class SeededRandomTests
{
    private const int M = int.MaxValue; // 2147483647

    private static int[] Counting()
    {
        var s = new int[SeededRandom.StateSize];
        for (var n = 0; n < s.Length; n++) s[n] = n;
        return s;
    }

    [Fact]
    public void The_first_seeding_pass_spreads_the_seed_as_worked_out_by_hand()
    {
        // Seed 0: m = 161803398 - 0 = 161803398; S[55] = m; k = 1.
        // n=1: p = 21;            S[21] = 1;          k = 161803398 - 1 = 161803397;                 m = 1
        // n=2: p = 42;            S[42] = 161803397;  k = 1 - 161803397 = -161803396 + M = 1985680251; m = 161803397
        // n=3: p = 63 mod 55 = 8; S[8] = 1985680251;  k = 161803397 - 1985680251 = -1823876854 + M = 323606793; m = 1985680251
        // n=4: p = 84 mod 55 = 29; S[29] = 323606793; k = 1985680251 - 323606793 = 1662073458;      m = 323606793
        // n=5: p = 105 mod 55 = 50; S[50] = 1662073458
        var s = new int[SeededRandom.StateSize];
        SeededRandom.Fill(s, 0);

        Assert.Equal(161803398, s[55]);
        Assert.Equal(1, s[21]);
        Assert.Equal(161803397, s[42]);
        Assert.Equal(1985680251, s[8]);
        Assert.Equal(323606793, s[29]);
        Assert.Equal(1662073458, s[50]);
        Assert.Equal(0, s[0]);
    }

    [Fact]
    public void The_smallest_seed_counts_as_the_largest_and_a_seed_counts_by_its_size()
    {
        // |int.MinValue| counts as M, so m = 161803398 - 2147483647 = -1985680249 for both extremes.
        var min = new int[SeededRandom.StateSize];
        var max = new int[SeededRandom.StateSize];
        SeededRandom.Fill(min, int.MinValue);
        SeededRandom.Fill(max, int.MaxValue);
        Assert.Equal(-1985680249, min[55]);
        Assert.Equal(max, min);

        var minus = new int[SeededRandom.StateSize];
        var plus = new int[SeededRandom.StateSize];
        SeededRandom.Fill(minus, -5);
        SeededRandom.Fill(plus, 5);
        Assert.Equal(plus, minus);
    }

    [Fact]
    public void A_mixing_round_subtracts_in_place_as_worked_out_by_hand()
    {
        // Start from S[n] = n and run one round of S[n] -= S[1 + (n + 30) mod 55], + M when negative.
        // n=1..24 take S[32..55], not yet changed: e.g. 1 - 32 = -31 + M = 2147483616.
        // n=25 takes S[1 + 55 mod 55] = S[1], already changed: 25 - 2147483616 + M = 56.
        // n=48 takes S[24] (changed): 48 - 2147483616 + M = 79.
        // n=49 takes S[25] = 56: 49 - 56 = -7 + M = 2147483640; likewise up to n=55 (S[31] = 62).
        var s = Counting();
        SeededRandom.Mix(s, rounds: 1);

        Assert.Equal(2147483616, s[1]);
        Assert.Equal(2147483616, s[24]);
        Assert.Equal(56, s[25]);
        Assert.Equal(79, s[48]);
        Assert.Equal(2147483640, s[49]);
        Assert.Equal(2147483640, s[55]);
    }

    [Fact]
    public void Drawing_follows_the_two_positions_as_worked_out_by_hand()
    {
        // S[n] = n, a = 0, b = 21. Draw 1: a = 1, b = 22, r = 1 - 22 = -21 + M = 2147483626, kept in S[1].
        // Draw 2: a = 2, b = 23, r = 2 - 23 + M = 2147483626. Draw 3 the same with S[3] - S[24].
        var g = SeededRandom.FromState(Counting());
        Assert.Equal(2147483626, g.Next());
        Assert.Equal(2147483626, g.Next());

        // Below 10: trunc(2147483626 * (1 / M) * 10) = trunc(9.99999990...) = 9.
        Assert.Equal(9, SeededRandom.FromState(Counting()).Next(10));

        // a = 55 wraps to 1 while b = 20 becomes 21: r = S[1] - S[21] = 1 - 21 + M = 2147483627.
        Assert.Equal(2147483627, SeededRandom.FromState(Counting(), a: 55, b: 20).Next());

        // b = 55 wraps to 1 while a = 10 becomes 11: r = 11 - 1 = 10.
        Assert.Equal(10, SeededRandom.FromState(Counting(), a: 10, b: 55).Next());
    }

    [Fact]
    public void A_difference_of_the_modulus_itself_is_taken_one_lower()
    {
        // S[1] = M, S[22] = 0: r = M, which the generator never hands out; it gives M - 1.
        var s = Counting();
        s[1] = M;
        s[22] = 0;
        Assert.Equal(2147483646, SeededRandom.FromState(s).Next());
    }

    [Theory]
    // r = 1073741823: trunc(1073741823 * (1 / M) * 2) = trunc(0.99999999953) = 0.
    [InlineData(1073741823, 0)]
    // r = 1073741824: trunc(1073741824 * (1 / M) * 2) = trunc(1.00000000047) = 1.
    [InlineData(1073741824, 1)]
    public void A_number_below_n_truncates_the_scaled_draw(int raw, int expected)
    {
        var s = Counting();
        s[1] = raw;
        s[22] = 0;
        Assert.Equal(expected, SeededRandom.FromState(s).Next(2));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-7)]
    [InlineData(31)]
    [InlineData(161803398)]
    [InlineData(161803399)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void The_runtime_seeded_generator_is_the_same_algorithm(int seed)
    {
        // .NET keeps the subtractive generator behind its seeded constructor for compatibility; this
        // checks that our copy and it agree, including the wrap of both positions.
        var ours = new SeededRandom(seed);
        var runtime = new Random(seed);
        for (var i = 0; i < 120; i++) Assert.Equal(runtime.Next(), ours.Next());
        for (var i = 0; i < 120; i++) Assert.Equal(runtime.Next(30), ours.Next(30));
        Assert.Equal(0, ours.Next(0));
    }
}
