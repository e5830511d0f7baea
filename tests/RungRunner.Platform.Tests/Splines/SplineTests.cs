/*
 * Checks the spline component: its geometry, when it rebuilds, and the editing of its control
 * points. Points are child objects of the spline, so their order in the list and under the
 * transform has to agree. An edit marks the spline dirty and the next read of a length, distance
 * or position rebuilds it, so most tests can edit and read without an engine. The removal test
 * needs a host because a destroyed object lives on until the frame ends.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Splines;
using static RungRunner.Tests.Platform.Splines.SplineKit;

namespace RungRunner.Tests.Platform.Splines;

public class SplineTests
{
    /// <summary>
    /// Reads the point types in index order. The tests use the type as a label that travels with a
    /// point, so the array shows where each one went.
    /// </summary>
    private static int[] Types(Spline s)
    {
        var types = new int[s.ControlPointCount];
        for (var i = 0; i < types.Length; i++) types[i] = s.GetControlPoint(i).ControlPointType;
        return types;
    }

    [Fact]
    public void Collinear_auto_points_make_a_straight_road_and_store_their_distances()
    {
        // A unit vector, so the factors in the next array are also the distances along the road.
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, 2));
        float[] at = [0f, 3f, 10f, 11f];
        var s = Auto(at.Select(d => dir * d).ToArray());

        Assert.Equal(11f, s.Length, 3);
        // Rounded to three decimals because the arrays are compared exactly.
        Assert.Equal(at, s.ControlPoints.Select(p => MathF.Round(p.Distance, 3)).ToArray());
        for (var d = 0f; d <= 11f; d += 0.25f)
        {
            Near(dir * d, s.GetPosition(d));
            Near(dir, s.GetTangent(d));
        }
    }

    [Fact]
    public void Auto_handles_keep_the_tangent_continuous_through_a_middle_point()
    {
        Vector3[] bend = [Vector3.Zero, new Vector3(0, 0, 10), new Vector3(10, 0, 15)];
        var auto = Auto(bend);
        var middle = auto.GetControlPoint(1);
        var d = middle.Distance;

        // Samples just before and just after the point; the wider tolerance leaves room for the
        // little the road turns between them.
        Near(auto.GetTangent(d - 1e-3f), auto.GetTangent(d + 1e-3f), 1e-2f);
        Near(middle.Position, auto.GetPosition(d));
        // Opposite directions give a dot product of -1. The handles are normalised first because
        // their lengths may differ.
        Assert.Equal(-1f, Vector3.Dot(Vector3.Normalize(middle.HandleIn), Vector3.Normalize(middle.HandleOut)), 4);

        // The same points with free zero handles bend sharply there: the check above can tell.
        var kinked = Straight(bend);
        var k = kinked.GetControlPoint(1).Distance;
        // The straight legs point along (0, 0, 1) and about (0.89, 0, 0.45), so the tangents
        // differ by about 1.05.
        Assert.True(Vector3.Distance(kinked.GetTangent(k - 1e-3f), kinked.GetTangent(k + 1e-3f)) > 0.5f);
    }

    [Fact]
    public void Moving_a_point_rebuilds_on_the_next_read_while_a_written_distance_stands_until_then()
    {
        var s = Line(3);
        var last = s.GetControlPoint(2);
        Assert.Equal(20f, last.Distance, 3);

        // Writing a distance does not mark the spline dirty, so the value stays until a rebuild
        // overwrites it.
        last.Distance = 99f;
        Assert.Equal(99f, last.Distance);

        var before = s.BuildVersion;
        last.LocalPosition = new Vector3(0, 0, 30);
        Assert.Equal(30f, last.Distance, 3);
        Assert.Equal(30f, s.Length, 3);
        // Two reads followed a single edit, yet the version rose by one: the first read rebuilt
        // and the second reused the result.
        Assert.Equal(before + 1, s.BuildVersion);
        Assert.False(s.IsDirty);
    }

    [Fact]
    public void Positions_and_handles_are_taken_in_the_spline_space()
    {
        var s = Make(SplineHandleMode.Free, Vector3.Zero, new Vector3(0, 0, 10));
        s.GetControlPoint(0).HandleOut = new Vector3(0, 0, 2);
        s.Transform.Position = new Vector3(100, 0, 0);
        s.Transform.EulerAngles = new Vector3(0, 90, 0);

        // The turn of 90 degrees about Y takes the local +Z of the points and the handle to world
        // +X, so the end lands at 100 + 10.
        Near(new Vector3(100, 0, 0), s.GetPosition(0f));
        Near(new Vector3(110, 0, 0), s.GetPosition(s.Length));
        Near(Vector3.UnitX, s.GetTangent(0f));
        Near(Vector3.UnitY, s.GetUp(5f));

        s.Transform.Position = new Vector3(0, 50, 0);
        // Moving the transform after the curve has been read must still show in the next position.
        Near(new Vector3(0, 50, 0), s.GetPosition(0f));
    }

    [Fact]
    public void Points_are_inserted_removed_and_cleared_in_order()
    {
        var s = Line(3);
        for (var i = 0; i < 3; i++) s.GetControlPoint(i).ControlPointType = i;

        var inserted = s.InsertControlPoint(1);
        inserted.ControlPointType = 9;
        inserted.LocalPosition = new Vector3(0, 0, 5);
        Assert.Equal([0, 9, 1, 2], Types(s));
        Assert.Equal(1, inserted.Index);
        Assert.Same(inserted.Transform, s.Transform.GetChild(1));
        Assert.Equal(5f, inserted.Distance, 3);

        s.RemoveControlPointAt(2);
        // The point removed is the old middle one at z = 10. Those left are at 0, 5 and 20, so the
        // length is still 20.
        Assert.Equal([0, 9, 2], Types(s));
        Assert.Equal(20f, s.Length, 3);

        // An existing point re-inserted in front moves rather than doubles.
        s.InsertControlPoint(0, s.GetControlPoint(2));
        Assert.Equal([2, 0, 9], Types(s));

        s.ClearControlPoints();
        Assert.Equal(0, s.ControlPointCount);
        // An empty spline is still readable: its length is 0 and a position falls back to the
        // spline's own.
        Assert.Equal(0f, s.Length);
        Assert.Equal(s.Transform.Position, s.GetPosition(3f));
    }

    [Fact]
    public void A_point_given_another_spline_moves_to_its_end_and_keeps_its_place()
    {
        var a = Line(3);
        var b = Line(2);
        b.Transform.Position = new Vector3(5, 0, 0);
        var moved = a.GetControlPoint(1);
        moved.ControlPointType = 4;

        moved.SetSpline(b);

        Assert.Equal(2, a.ControlPointCount);
        Assert.Equal(20f, a.Length, 3);
        Assert.Same(b, moved.Spline);
        Assert.Equal(2, moved.Index);
        // This is the world position. Spline b stands 5 to the side, so the point's local position
        // has to change for it to stay where it was.
        Assert.Equal(new Vector3(0, 0, 10), moved.Position);
        Assert.Equal([0, 0, 4], Types(b));
    }

    [Fact]
    public void A_removed_point_leaves_the_spline_at_once_though_its_object_lives_to_the_end_of_the_frame()
    {
        using var host = new HeadlessHost();
        var scene = host.Engine.Scenes.CreateEmpty("Level");
        var s = scene.CreateObject("road").AddComponent<Spline>();
        for (var i = 0; i < 3; i++) s.AddControlPoint().LocalPosition = new Vector3(0, 0, 10 * i);
        var last = s.GetControlPoint(2);

        s.RemoveControlPoint(last);
        Assert.Equal(2, s.ControlPointCount);
        Assert.Equal(10f, s.Length, 3);
        // The object still exists here, so the count and length above must come from the spline's
        // own list, not from which objects are alive.
        Assert.False(last.SceneObject.IsDestroyed);

        host.Step();
        Assert.True(last.SceneObject.IsDestroyed);
        Assert.Equal(2, s.Transform.ChildCount);
        Assert.Equal(10f, s.Length, 3);
    }

    [Fact]
    public void A_copied_spline_has_geometry_of_its_own()
    {
        var original = Line(3);
        // Reading the length builds the original's curve before the copy is made, so a copy that
        // shared it would show up below.
        Assert.Equal(20f, original.Length, 3);
        var copy = Objects.Copy(original, (Transform?)null);

        copy.GetControlPoint(2).LocalPosition = new Vector3(0, 0, 40);

        Assert.Equal(40f, copy.Length, 3);
        Assert.Equal(20f, original.Length, 3);
        // A distance past the end is clamped to the original's own length of 20, not to the copy's
        // 40.
        Assert.Equal(20f, original.GetPosition(100f).Z, 3);
    }
}
