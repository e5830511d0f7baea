/*
 * Checks a curve addressed by distance on shapes whose lengths can be worked out by hand: straight
 * lines, an L, a square and a quarter circle. The tests build a fresh curve through Curve() and
 * then ask it for positions, tangents, clamped distances or nearest points. Handles are offsets
 * from their point, and zero handles give straight segments, which keeps the expected numbers
 * simple.
 */
using System.Numerics;
using RungRunner.Platform.Splines;
using static RungRunner.Tests.Platform.Splines.SplineKit;

namespace RungRunner.Tests.Platform.Splines;

[Collection(nameof(SplineCurveTests))]
public class SplineCurveTests
{
    /// <summary>
    /// Handles left out become zero vectors, one per point, so the arrays passed to Build match in
    /// length.
    /// </summary>
    private static SplineCurve Curve(bool closed, Vector3[] points, Vector3[]? handlesIn = null, Vector3[]? handlesOut = null)
    {
        var c = new SplineCurve();
        c.Build(points, handlesIn ?? new Vector3[points.Length], handlesOut ?? new Vector3[points.Length], closed);
        return c;
    }

    [Fact]
    public void A_straight_segment_is_as_long_as_its_chord_and_is_walked_at_an_even_pace()
    {
        // Zero handles make the parameter ease in and out, so only a true arc-length table lands on the quarter.
        var c = Curve(false, [new Vector3(1, 2, 3), new Vector3(4, 6, 3)]);
        // The chord is (3, 4, 0), so its length is 5. Distance 1.25 is a quarter of it: (1 + 0.75,
        // 2 + 1, 3).
        Assert.Equal(5f, c.Length, 4);
        Near(new Vector3(1.75f, 3f, 3f), c.GetPosition(1.25f));
        Near(new Vector3(0.6f, 0.8f, 0f), c.GetTangent(0f));
    }

    [Fact]
    public void A_quarter_circle_segment_has_the_quarter_circle_length_and_ends_on_its_points()
    {
        const float r = 10f;
        // A handle of about 0.5523 times the radius makes a cubic Bézier segment follow a quarter
        // circle very closely but not exactly, hence the 0.1 % ranges below.
        var k = 0.5523f * r;
        var c = Curve(false, [new Vector3(r, 0, 0), new Vector3(0, 0, r)],
            handlesIn: [Vector3.Zero, new Vector3(k, 0, 0)],
            handlesOut: [new Vector3(0, 0, k), Vector3.Zero]);
        Assert.InRange(c.Length, MathF.PI * r / 2f * 0.999f, MathF.PI * r / 2f * 1.001f);
        Near(new Vector3(r, 0, 0), c.GetPosition(0f));
        Near(new Vector3(0, 0, r), c.GetPosition(c.Length));
        Near(Vector3.UnitZ, c.GetTangent(0f));
        Near(-Vector3.UnitX, c.GetTangent(c.Length));
        var mid = c.GetPosition(c.Length / 2f);
        Assert.InRange(mid.Length(), r * 0.999f, r * 1.001f);
        // Half the length must be the 45 degree point, about (7.07, 0, 7.07).
        Near(new Vector3(1, 0, 1) * (r / MathF.Sqrt(2f)), mid, 0.01f);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(25f, 20f)]
    [InlineData(float.NaN, 0f)]
    public void Distances_outside_an_open_curve_are_clamped_to_its_ends(float asked, float expected)
    {
        var c = Curve(false, [Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10)]);
        // The L is 20 long, so 25 comes back as 20; NaN is taken as the start instead of spreading
        // into later results.
        Assert.Equal(expected, c.ClampDistance(asked), 4);
    }

    [Fact]
    public void A_closed_curve_has_a_segment_back_to_its_first_point_and_wraps_distances()
    {
        var c = Curve(true, [Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, 0)]);
        Assert.Equal(4, c.SegmentCount);
        Assert.Equal(40f, c.Length, 3);
        Assert.Equal(30f, c.PointDistance(3), 3);
        // 35 is halfway along the closing segment from (10, 0, 0) to the origin. 45 wraps to 5,
        // and -5 wraps to 35.
        Near(new Vector3(5, 0, 0), c.GetPosition(35f));
        Near(new Vector3(0, 0, 5), c.GetPosition(45f));
        Near(new Vector3(5, 0, 0), c.GetPosition(-5f));
    }

    [Theory]
    [InlineData(2f, 7f, 7f)]
    [InlineData(5f, 13f, 15f)]
    [InlineData(-2f, -3f, 0f)]
    [InlineData(14f, 9f, 20f)]
    public void Nearest_distance_projects_a_point_onto_the_curve(float x, float z, float expected)
    {
        // An L: 10 along +Z, then 10 along +X; the point is a little above it.
        var c = Curve(false, [Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 10)]);
        // For (5, 13) the nearest place is (5, 10) on the second leg, 10 + 5 = 15 along. (-2, -3)
        // and (14, 9) lie past the ends and give 0 and 20.
        Assert.Equal(expected, c.GetNearestDistance(new Vector3(x, 1f, z)), 2);
    }

    [Fact]
    public void Nearest_distance_in_plan_ignores_how_high_the_point_is()
    {
        var c = Curve(false, [Vector3.Zero, new Vector3(0, 10, 10)]);
        var above = new Vector3(0, 20, 5);
        // In 3D the point projects to 25 / √2 ≈ 17.7, past the ramp's length of 14.14, so the end
        // is nearest. In plan only z = 5 of 10 counts, which is the middle.
        Assert.Equal(c.Length, c.GetNearestDistance(above), 2);
        Assert.Equal(c.Length / 2f, c.GetNearestDistance(above, inPlan: true), 2);
    }

    [Fact]
    public void Point_searches_split_the_points_at_a_distance()
    {
        var c = Curve(false, [Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 20)]);
        // Both searches are strict: a point exactly at the asked distance is neither above nor
        // below it. With no match they give the point count (3) and -1.
        Assert.Equal(1, c.FirstPointAbove(0f));
        Assert.Equal(2, c.FirstPointAbove(10f));
        Assert.Equal(3, c.FirstPointAbove(20f));
        Assert.Equal(0, c.LastPointBelow(10f));
        Assert.Equal(-1, c.LastPointBelow(0f));
    }
}
