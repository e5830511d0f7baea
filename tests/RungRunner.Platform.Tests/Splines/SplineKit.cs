/*
 * Builds splines and followers for the spline tests and compares vectors within a tolerance.
 * Straight and Line go through Make with zero free handles, so distances along them are plain sums
 * of the gaps between points.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;

namespace RungRunner.Tests.Platform.Splines;

/// <summary>Small splines and followers outside any scene, built the way level code builds them.</summary>
internal static class SplineKit
{
    public static Spline Auto(params Vector3[] points) => Make(SplineHandleMode.Auto, points);

    /// <summary>Free handles left at zero: straight segments between the points.</summary>
    public static Spline Straight(params Vector3[] points) => Make(SplineHandleMode.Free, points);

    public static Spline Make(SplineHandleMode mode, params Vector3[] points)
    {
        var spline = new SceneObject("spline").AddComponent<Spline>();
        foreach (var p in points)
        {
            // Points are appended, so the order of the array becomes the order of the indices.
            var cp = spline.AddControlPoint();
            cp.HandleMode = mode;
            cp.LocalPosition = p;
        }
        return spline;
    }

    /// <summary>
    /// No position is set, so the follower begins at distance 0; the default speed suits tests that
    /// just place it.
    /// </summary>
    public static SplinePathFollower Follower(Spline spline, float speed = 0f)
    {
        var f = new SceneObject("runner").AddComponent<SplinePathFollower>();
        f.Spline = spline;
        f.Speed = speed;
        return f;
    }

    /// <summary>Points 0, 10, 20, ... along +Z.</summary>
    public static Spline Line(int points, float spacing = 10f)
    {
        var p = new Vector3[points];
        // Line(5) puts points at 0 to 40, so its length is (points - 1) × spacing = 40.
        for (var i = 0; i < points; i++) p[i] = new Vector3(0, 0, i * spacing);
        return Straight(p);
    }

    /// <summary>
    /// The tolerance bounds the distance between the two vectors, not the error in each component.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
