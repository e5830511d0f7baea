using System.Numerics;
using RungRunner.Composition.Templates;
using RungRunner.Levels.Templates;

namespace RungRunner.Tools.Levels.Authoring;

/// <summary>
/// Lays out a level as a course of straights, ramps, turns, gaps and bridges: it writes the road's
/// control points with handles that follow the pieces exactly, lays road pieces under them, and
/// places objects by their distance along the course. An authoring helper; the game never runs it.
/// </summary>
public sealed class CourseBuilder
{
    private readonly DataList _roadList;
    private readonly DataList _ambientList;
    private readonly List<SplineSegmentData> _points = new();
    private readonly List<CourseSegment> _segments = new();
    private readonly List<RoadObjectData> _road = new();
    private readonly List<AmbientObjectData> _ambient = new();
    private Vector3 _position;
    private float _heading;
    // Spline distance of the start point: the run-up lies before it.
    private float _startDistance;

    /// <summary>Starts with a short run-up behind the start point, which the game puts second.</summary>
    public CourseBuilder(DataList roadList, DataList ambientList, float runUp = 6f)
    {
        _roadList = roadList;
        _ambientList = ambientList;
        _position = new Vector3(0f, 0f, -runUp);
        var first = AddPointAt(_position, ControlPointType.Regular);
        first.distance = 0f;
        LayStraight(runUp + 2f, backFrom: -2f);
        var chord = new Vector3(0f, 0f, runUp);
        first.handleOut = chord / 3f;
        var start = AddPointAt(Vector3.Zero, ControlPointType.Start);
        start.handleIn = -chord / 3f;
        start.distance = runUp;
        _startDistance = runUp;
        _position = Vector3.Zero;
    }

    /// <summary>Distance from the start point to the end of the course so far.</summary>
    public float Here => _segments.Count == 0 ? 0f : _segments[^1].End;

    public Vector3 EndPosition => _position;
    public float EndHeading => _heading;
    internal IReadOnlyList<CourseSegment> Segments => _segments;

    public CourseBuilder Straight(float length, Action<SegmentItems>? items = null)
    {
        var start = Here;
        AppendLine(_position + Direction(_heading) * length, ControlPointType.Regular, layRoad: true);
        items?.Invoke(new SegmentItems(this, start));
        return this;
    }

    /// <summary>A straight slope over <see cref="RoadTemplates.RampRun"/> that rises (or, negative, falls) by 1 or 2.</summary>
    public CourseBuilder Ramp(int rise, Action<SegmentItems>? items = null)
    {
        if (Math.Abs(rise) is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(rise), "A ramp rises or falls by 1 or 2.");
        var start = Here;
        var from = _position;
        var to = from + Direction(_heading) * RoadTemplates.RampRun + new Vector3(0f, rise, 0f);
        AppendLine(to, ControlPointType.Regular, layRoad: false);
        var name = rise > 0 ? RoadTemplates.RampUp(rise) : RoadTemplates.RampDown(-rise);
        AddRoad(name, (from + to) * 0.5f, _heading);
        items?.Invoke(new SegmentItems(this, start));
        return this;
    }

    /// <summary>A flat turn by <paramref name="degrees"/> (positive turns towards +X) on a circle of <paramref name="radius"/>.</summary>
    public CourseBuilder Turn(float degrees, float radius, Action<SegmentItems>? items = null)
    {
        var start = Here;
        // Bezier arcs stay within a hair of the circle up to 45 degrees.
        var parts = (int)MathF.Ceiling(MathF.Abs(degrees) / 45f);
        for (var i = 0; i < parts; i++) AppendArc(degrees / parts, radius);
        items?.Invoke(new SegmentItems(this, start));
        return this;
    }

    /// <summary>A stretch with no road at all: the runner crosses it by climbing.</summary>
    public CourseBuilder Gap(float length)
    {
        var d = Direction(_heading);
        AppendLine(_position + d * (length * 0.5f), ControlPointType.Void, layRoad: false);
        AppendLine(_position + d * (length * 0.5f), ControlPointType.Regular, layRoad: false);
        return this;
    }

    /// <summary>A plank bridge of a length made of 4s and 8s.</summary>
    public CourseBuilder Bridge(int length, Action<SegmentItems>? items = null)
    {
        if (length <= 0 || length % 4 != 0) throw new ArgumentOutOfRangeException(nameof(length), "A bridge is made of 4s and 8s.");
        var start = Here;
        var from = _position;
        var d = Direction(_heading);
        AppendLine(from + d * (length * 0.5f), ControlPointType.Bridge, layRoad: false);
        AppendLine(from + d * length, ControlPointType.Regular, layRoad: false);
        var at = 0f;
        while (at < length - 0.01f)
        {
            var piece = length - at >= 8f ? 8 : 4;
            AddRoad(RoadTemplates.Bridge(piece), from + d * (at + piece * 0.5f), _heading);
            at += piece;
        }
        items?.Invoke(new SegmentItems(this, start));
        return this;
    }

    /// <summary>The level record: the course, its objects, scenery, and the finish staircase at the end.</summary>
    public LevelData Build(int levelId)
    {
        // The builder appends the finish points after this one; automatic handles keep that join smooth.
        _points[^1].autoHandles = true;
        // The staircase's base is the road's height, so the road runs level into it and step n stands n + 0.5 above the road.
        var finish = _position + Direction(_heading) * 0.5f;
        AddRoadObject(FinishTemplates.FinishComplex, finish, _heading);

        var data = new LevelData { levelId = levelId };
        data.roadPoints.AddRange(_points);
        data.roadObjectsList.AddRange(_road);
        data.ambientObjectsList.AddRange(_ambient);
        return data;
    }

    /// <summary>Places a road object at a distance along the course, <paramref name="lift"/> above the road, facing along it.</summary>
    public void PlaceAt(string template, float distance, float lift = 0f)
    {
        Sample(distance, out var position, out var heading);
        position.Y += lift;
        AddRoadObject(template, position, heading);
    }

    /// <summary>Places scenery at a world position.</summary>
    public void AddScenery(string template, Vector3 position, float yaw = 0f, float scale = 1f)
    {
        var id = IndexOf(_ambientList, template);
        _ambient.Add(new AmbientObjectData { id = id, position = position, rotation = new Vector3(0f, Wrap(yaw), 0f), scale = new Vector3(scale), isActive = true });
    }

    /// <summary>Position on the road surface and heading (degrees) at a distance from the start point; clamped to the course.</summary>
    public void Sample(float distance, out Vector3 position, out float heading)
    {
        if (_segments.Count == 0)
        {
            position = _position;
            heading = _heading;
            return;
        }
        var s = _segments[^1];
        for (var i = 0; i < _segments.Count; i++)
        {
            if (distance <= _segments[i].End)
            {
                s = _segments[i];
                break;
            }
        }
        s.Evaluate(Math.Clamp(distance - s.Start, 0f, s.Length), out position, out heading);
    }

    public static Vector3 Direction(float headingDegrees)
    {
        var h = headingDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
    }

    public static Vector3 Right(float headingDegrees) => Direction(headingDegrees + 90f);

    private void AppendLine(Vector3 to, ControlPointType type, bool layRoad)
    {
        var from = _position;
        var chord = to - from;
        _points[^1].handleOut = chord / 3f;
        var point = AddPointAt(to, type);
        point.handleIn = -chord / 3f;
        var start = Here;
        if (layRoad) LayStraight(new Vector2(chord.X, chord.Z).Length(), backFrom: 0f);
        var length = chord.Length();
        _segments.Add(CourseSegment.Line(start, from, to, _heading));
        point.distance = _startDistance + start + length;
        _position = to;
    }

    private void AppendArc(float degrees, float radius)
    {
        var segment = CourseSegment.Arc(Here, _position, _heading, degrees, radius);
        var k = 4f / 3f * MathF.Tan(MathF.Abs(degrees) * MathF.PI / 180f / 4f) * radius;
        _points[^1].handleOut = Direction(_heading) * k;
        segment.Evaluate(segment.Length, out var end, out var endHeading);
        var point = AddPointAt(end, ControlPointType.Regular);
        point.handleIn = -Direction(endHeading) * k;
        point.distance = _startDistance + segment.End;
        _segments.Add(segment);

        // Short pieces along the arc, close enough that the outer edge has no holes.
        var pieces = (int)MathF.Ceiling(segment.Length / 1.6f);
        for (var i = 0; i < pieces; i++)
        {
            segment.Evaluate((i + 0.5f) * segment.Length / pieces, out var p, out var h);
            AddRoad(RoadTemplates.Road(2), p, h);
        }
        _position = end;
        _heading = endHeading;
    }

    /// <summary>Covers a flat straight from the current end forward with the longest pieces that fit.</summary>
    private void LayStraight(float length, float backFrom)
    {
        var d = Direction(_heading);
        var origin = _position + d * backFrom;
        var at = 0f;
        while (length - at > 0.01f)
        {
            var left = length - at;
            var piece = 2;
            foreach (var l in RoadTemplates.RoadLengths)
                if (l <= left + 0.01f) piece = l;
            // A last bit shorter than the shortest piece is covered by one that reaches back over its neighbour.
            var centre = left < piece ? length - piece * 0.5f : at + piece * 0.5f;
            AddRoad(RoadTemplates.Road(piece), origin + d * centre, _heading);
            at += piece;
        }
    }

    private void AddRoad(string template, Vector3 position, float heading) => AddRoadObject(template, position, heading);

    private void AddRoadObject(string template, Vector3 position, float heading)
    {
        var id = IndexOf(_roadList, template);
        _road.Add(new RoadObjectData { id = id, position = position, rotation = new Vector3(0f, Wrap(heading), 0f), scale = Vector3.One, isActive = true });
    }

    private SplineSegmentData AddPointAt(Vector3 position, ControlPointType type)
    {
        var point = new SplineSegmentData { position = position, controlPointType = (int)type, autoHandles = false, distance = -1f };
        _points.Add(point);
        return point;
    }

    private static int IndexOf(DataList list, string template)
    {
        var i = Array.IndexOf(list.templates, template);
        if (i < 0) throw new InvalidOperationException($"Template '{template}' is not in the list '{list.Name}'.");
        return i;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        return degrees < 0f ? degrees + 360f : degrees;
    }
}
