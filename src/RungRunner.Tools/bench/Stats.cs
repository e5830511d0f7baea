/*
 * Reduces lists of samples to single figures for the benches. The rank-based summaries work on a
 * sorted copy, and an empty list gives NaN, which fails any later limit comparison.
 */
namespace RungRunner.Tools.Bench;

/// <summary>Summaries of timed samples: median, mean and a nearest-rank percentile.</summary>
public static class Stats
{
    public static double Median(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = Sorted(samples);
        var mid = sorted.Length / 2;
        // An even count has no middle sample, so the two around it are averaged: 1, 2, 4, 9 gives
        // 3.
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }

    public static double Mean(IReadOnlyList<double> samples)
    {
        if (samples.Count == 0) return double.NaN;
        var sum = 0.0;
        for (var i = 0; i < samples.Count; i++) sum += samples[i];
        return sum / samples.Count;
    }

    /// <summary>The nearest-rank percentile (p in 0..100); NaN for no samples.</summary>
    public static double Percentile(IReadOnlyList<double> samples, double p)
    {
        if (samples.Count == 0) return double.NaN;
        var sorted = Sorted(samples);
        // Ten samples at p = 95 give 9.5, rounded up to rank 10, index 9. The clamp covers p = 0,
        // whose rank 0 would index -1.
        var rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    private static double[] Sorted(IReadOnlyList<double> samples)
    {
        // Sorting a copy leaves the caller's list in its order.
        var sorted = new double[samples.Count];
        for (var i = 0; i < sorted.Length; i++) sorted[i] = samples[i];
        Array.Sort(sorted);
        return sorted;
    }
}
