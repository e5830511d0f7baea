/*
 * Turns a distance along one piece of road into a position and a heading in degrees. Line and Arc
 * each work out the length and geometry for their shape, and Evaluate reads back the fields that
 * shape uses. Arc and Evaluate both lean on CourseBuilder.Right, so they must keep the same sign
 * convention.
 */
using System.Numerics;

namespace RungRunner.Tools.Levels.Authoring;

/// <summary>One stretch of a course: a straight line (sloped or flat) or a flat circular arc.</summary>
internal readonly struct CourseSegment
{
    private readonly Vector3 _from;
    private readonly Vector3 _to;
    private readonly Vector3 _centre;
    private readonly float _headingFrom;
    private readonly float _sweep;
    private readonly float _radius;
    private readonly bool _isArc;

    private CourseSegment(float start, float length, Vector3 from, Vector3 to, float headingFrom, Vector3 centre, float sweep, float radius, bool isArc)
    {
        Start = start;
        Length = length;
        _from = from;
        _to = to;
        _headingFrom = headingFrom;
        _centre = centre;
        _sweep = sweep;
        _radius = radius;
        _isArc = isArc;
    }

    public float Start { get; }
    public float Length { get; }
    public float End => Start + Length;

    /// <summary>
    /// The length is measured in three dimensions: a slope going 8 forward and 6 up is 10 long.
    /// </summary>
    public static CourseSegment Line(float start, Vector3 from, Vector3 to, float heading) =>
        new(start, (to - from).Length(), from, to, heading, Vector3.Zero, 0f, 0f, false);

    /// <summary>A turn by <paramref name="sweep"/> degrees starting at <paramref name="from"/> with <paramref name="heading"/>; positive turns towards +X.</summary>
    public static CourseSegment Arc(float start, Vector3 from, float heading, float sweep, float radius)
    {
        var side = MathF.Sign(sweep);
        var centre = from + CourseBuilder.Right(heading) * (side * radius);
        var length = radius * MathF.Abs(sweep) * MathF.PI / 180f;
        return new CourseSegment(start, length, from, from, heading, centre, sweep, radius, true);
    }

    /// <summary>
    /// Here along counts from the segment's own start, not the course's, and is clamped to its
    /// ends; a zero length yields the start.
    /// </summary>
    public void Evaluate(float along, out Vector3 position, out float heading)
    {
        var t = Length > 0f ? Math.Clamp(along / Length, 0f, 1f) : 0f;
        if (!_isArc)
        {
            position = Vector3.Lerp(_from, _to, t);
            heading = _headingFrom;
            return;
        }
        heading = _headingFrom + _sweep * t;
        var side = MathF.Sign(_sweep);
        // Undoes the step Arc took to find the centre, so t = 0 lands on _from.
        position = _centre - CourseBuilder.Right(heading) * (side * _radius);
        position.Y = _from.Y;
    }
}
