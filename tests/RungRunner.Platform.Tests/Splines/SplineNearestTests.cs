/*
 * Compares the curve's nearest-distance search with brute force on a winding road, open and
 * closed, in 3D and in plan. The curve is sampled every 0.02 units, and 300 pseudo-random points
 * around it are looked up both ways. How close the answers come is compared, not where along the
 * curve they lie, since a road that doubles back can have two far-apart places almost equally
 * near.
 */
using System.Numerics;
using RungRunner.Platform.Splines;

namespace RungRunner.Tests.Platform.Splines;

/// <summary>The nearest-point search skips segments that cannot hold the answer; it must still find the nearest piece.</summary>
[Collection(nameof(SplineNearestTests))]
public class SplineNearestTests
{
    /// <summary>A winding, rolling road that doubles back on itself, with smooth handles.</summary>
    private static SplineCurve Road(bool closed)
    {
        const int n = 24;
        var points = new Vector3[n];
        var handlesIn = new Vector3[n];
        var handlesOut = new Vector3[n];
        for (var i = 0; i < n; i++)
        {
            var a = i * 0.5f;
            points[i] = new Vector3(MathF.Sin(a) * 12f + i * 0.8f, MathF.Sin(i * 0.9f) * 4f, MathF.Cos(a * 0.7f) * 15f);
            var along = new Vector3(MathF.Cos(a) * 2f + 0.3f, MathF.Cos(i * 0.9f), -MathF.Sin(a * 0.7f) * 2.5f);
            handlesOut[i] = along;
            // The opposite of the outgoing handle, so the tangent runs on smoothly through the
            // point.
            handlesIn[i] = -along;
        }
        var c = new SplineCurve();
        c.Build(points, handlesIn, handlesOut, closed);
        return c;
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_nearest_distance_lands_as_close_as_a_fine_walk_along_the_whole_curve(bool closed, bool inPlan)
    {
        var c = Road(closed);
        var walk = new List<Vector3>();
        for (var d = 0f; d <= c.Length; d += 0.02f) walk.Add(c.GetPosition(d));
        // The fixed seed repeats the same points, so a failure can be reproduced.
        var rng = new Random(7);
        for (var k = 0; k < 300; k++)
        {
            var near = walk[rng.Next(walk.Count)];
            var point = near + new Vector3(rng.NextSingle() * 16f - 8f, rng.NextSingle() * 10f - 5f, rng.NextSingle() * 16f - 8f);

            var found = Flat(c.GetPosition(c.GetNearestDistance(point, inPlan)), inPlan);
            var p = Flat(point, inPlan);
            var bestWalked = float.MaxValue;
            foreach (var w in walk) bestWalked = MathF.Min(bestWalked, Vector3.Distance(p, Flat(w, inPlan)));
            // One-sided on purpose: the search may beat the sampled walk, but may be at most 0.02
            // farther off than its best sample.
            Assert.True(Vector3.Distance(p, found) <= bestWalked + 2e-2f, $"point {point}: found {Vector3.Distance(p, found)}, walked {bestWalked}");
        }
    }

    /// <summary>
    /// In plan the heights are dropped from the point, the answer and the samples alike, so the
    /// distances compared match what the search minimised.
    /// </summary>
    private static Vector3 Flat(Vector3 v, bool inPlan) => inPlan ? v with { Y = 0f } : v;
}
