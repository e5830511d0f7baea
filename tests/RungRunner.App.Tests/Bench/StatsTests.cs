/*
 * Checks the benchmark statistics on small hand-made samples: the median, the nearest-rank
 * percentile, and the answer all three functions give for no samples.
 */
using RungRunner.Tools.Bench;

namespace RungRunner.Tests.App.Bench;

[Collection(nameof(StatsTests))]
public class StatsTests
{
    [Theory]
    [InlineData(new[] { 5.0 }, 5.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5)]
    public void The_median_is_the_middle_or_the_mean_of_the_two_middles(double[] samples, double median) =>
        Assert.Equal(median, Stats.Median(samples));

    /// <summary>
    /// The samples are the whole numbers 1 to 20, so each value equals its own rank: p = 95 gives
    /// rank 19, and p = 1 gives 0.2, rounded up to rank 1.
    /// </summary>
    [Theory]
    [InlineData(95, 19.0)]
    [InlineData(100, 20.0)]
    [InlineData(50, 10.0)]
    [InlineData(1, 1.0)]
    public void A_percentile_is_the_nearest_rank_of_the_sorted_samples(double p, double expected)
    {
        // 1..20 shuffled: rank ceil(p/100 * 20).
        var samples = new[] { 7.0, 20, 1, 13, 5, 19, 2, 11, 16, 3, 9, 18, 4, 14, 6, 17, 8, 12, 10, 15 };
        Assert.Equal(expected, Stats.Percentile(samples, p));
    }

    [Fact]
    public void No_samples_give_no_number()
    {
        Assert.True(double.IsNaN(Stats.Median(Array.Empty<double>())));
        Assert.True(double.IsNaN(Stats.Mean(Array.Empty<double>())));
        Assert.True(double.IsNaN(Stats.Percentile(Array.Empty<double>(), 95)));
    }
}
