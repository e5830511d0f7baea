using System.Numerics;

namespace RungRunner.Platform.Splines;

/// <summary>
/// Handles worked out from a point's neighbours: both lie on the line through the neighbours, so the
/// curve passes the point without a kink, and each is a third of its segment's chord, so evenly
/// spaced points on a line give a straight road travelled at an even pace.
/// </summary>
public static class AutoHandles
{
    public const float Scale = 1f / 3f;

    /// <summary>Handles of a point with optional neighbours (an open spline's ends have only one).</summary>
    public static void Compute(Vector3 point, Vector3? previous, Vector3? next, out Vector3 handleIn, out Vector3 handleOut)
    {
        var toPrevious = previous is { } p ? point - p : Vector3.Zero;
        var toNext = next is { } q ? q - point : Vector3.Zero;
        var direction = toPrevious + toNext;
        if (direction.LengthSquared() < 1e-12f)
        {
            // A point that doubles back onto its neighbour: no side is better than the other.
            direction = toNext.LengthSquared() > 1e-12f ? toNext : toPrevious;
        }
        if (direction.LengthSquared() < 1e-12f)
        {
            handleIn = handleOut = Vector3.Zero;
            return;
        }
        direction = Vector3.Normalize(direction);
        var inLength = toPrevious.Length();
        var outLength = toNext.Length();
        // At an end the missing side mirrors the present one, so the end's tangent points along its chord.
        if (previous is null) inLength = outLength;
        if (next is null) outLength = inLength;
        handleIn = -direction * (inLength * Scale);
        handleOut = direction * (outLength * Scale);
    }
}
