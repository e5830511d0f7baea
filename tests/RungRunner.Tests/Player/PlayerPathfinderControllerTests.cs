/*
 * Checks FindPath, which turns the road's control points into the flat path that the player climbs
 * along. The constructor puts a road and a finder into one scene, LayRoad replaces the road's
 * points, and FindPath then rewrites the finder's own spline from them. Points are removed only
 * when a frame ends, so the tests step the host before counting child objects, and leave that step
 * out where pending removals are the point.
 */
using System.Numerics;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Splines;
using RungRunner.Player;

namespace RungRunner.Tests.Player;

public sealed class PlayerPathfinderControllerTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;
    private readonly Spline _road;
    private readonly PlayerPathfinderController _finder;

    public PlayerPathfinderControllerTests()
    {
        _scene = _host.Engine.Scenes.CreateEmpty("BaseLevel");
        var road = _scene.CreateObject("RoadPoints");
        road.AddComponent<RoadPoints>().spline = _road = road.AddComponent<Spline>();
        var climb = _scene.CreateObject("PlayerPathfinder");
        _finder = climb.AddComponent<PlayerPathfinderController>();
        // The spline that FindPath writes into sits on the finder's own object, and its points are
        // children of that object; ChildCount is therefore the number of points really left in the
        // scene.
        _finder.me = climb.AddComponent<Spline>();
    }

    public void Dispose() => _host.Dispose();

    private Spline Climb => _finder.Spline!;

    /// <summary>Road points at the given heights along +Z; Start where the type list says.</summary>
    private void LayRoad(float[] heights, params int[] starts)
    {
        _road.ClearControlPoints();
        for (var i = 0; i < heights.Length; i++)
        {
            var p = _road.AddControlPoint();
            p.Position = new Vector3(i * 0.5f, heights[i], i * 10f);
            // With no starts given, no index matches and the whole road is Regular.
            p.ControlPointType = Array.IndexOf(starts, i) >= 0 ? (int)ControlPointType.Start : (int)ControlPointType.Regular;
            p.AutoHandles = i % 2 == 0;
            // The handles differ by index, for example (0, 3, -1) and (0, -3, 1) at point 3, so a
            // copy from the wrong point or with the two handles swapped is noticed.
            p.HandleIn = new Vector3(0, i, -1);
            p.HandleOut = new Vector3(0, -i, 1);
        }
        // Road points replaced this frame are gone by the next.
        _host.Step();
    }

    [Fact]
    public void A_long_road_is_copied_into_the_climb_path_with_one_build_of_either_curve()
    {
        LayRoad(new float[400], 1);
        _finder.FindPath();
        _host.Step();
        // A shorter road next: the climb path drops its surplus points and rewrites the rest.
        LayRoad(new float[300], 1);
        var road = _road.BuildVersion;
        var climb = Climb.BuildVersion;

        _finder.FindPath();

        Assert.Equal(300, Climb.ControlPointCount);
        // Length is read before the versions are compared, so a build put off until the curve is
        // first used is counted too. Rewriting 300 points must cost one build and not one per
        // point.
        Assert.True(Climb.Length > 0f);
        Assert.Equal((road + 1, climb + 1), (_road.BuildVersion, Climb.BuildVersion));
    }

    [Theory]
    [InlineData(15, 12)]
    [InlineData(8, 12)]
    [InlineData(2, 2)]
    [InlineData(5, 1)]
    public void The_climb_path_is_trimmed_or_extended_to_the_road_and_copies_its_points(int before, int after)
    {
        LayRoad(new float[before], 1);
        _finder.FindPath();
        _host.Step();
        // The list is taken before the second FindPath, to show afterwards that the existing
        // points were rewritten in place and only the difference was added or removed.
        var reused = Climb.ControlPoints.Take(Math.Min(before, after)).ToList();

        // Each height equals its index, and the start is point 1, or point 0 when the road has a
        // single point. From the start on, the expected height is therefore 1, or 0 for the single
        // point.
        LayRoad(Enumerable.Range(0, after).Select(i => (float)i).ToArray(), Math.Min(1, after - 1));
        _finder.FindPath();

        var road = _road.ControlPoints;
        var climb = Climb.ControlPoints;
        Assert.Equal(after, climb.Count);
        Assert.Equal(reused, climb.Take(reused.Count));
        var ground = road[Math.Min(1, after - 1)].Position.Y;
        for (var i = 0; i < after; i++)
        {
            var expectedY = i < Math.Min(1, after - 1) ? road[i].Position.Y : ground;
            Assert.Equal(new Vector3(road[i].Position.X, expectedY, road[i].Position.Z), climb[i].Position);
            Assert.Equal(road[i].ControlPointType, climb[i].ControlPointType);
            Assert.Equal(road[i].AutoHandles, climb[i].AutoHandles);
            // Handles are compared only where the point does not compute them itself.
            if (!road[i].AutoHandles) Assert.Equal((road[i].HandleIn, road[i].HandleOut), (climb[i].HandleIn, climb[i].HandleOut));
        }

        // The surplus leaves the scene at the end of the frame.
        _host.Step();
        Assert.Equal(after, _finder.Transform.ChildCount);
    }

    /// <summary>
    /// Each start point sets the height for the points after it until the next one. In the second
    /// case the start at 3 and the start at 1 give 0, 3, 3, 1, 1, and GroundLevel keeps the last of
    /// them, 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 2f, 5f, 1f }, new[] { 1 }, new[] { 0f, 2f, 2f, 2f }, 2f)]
    [InlineData(new[] { 0f, 3f, 5f, 1f, 4f }, new[] { 1, 3 }, new[] { 0f, 3f, 3f, 1f, 1f }, 1f)]
    [InlineData(new[] { 4f, 2f, 5f }, new[] { 0 }, new[] { 4f, 4f, 4f }, 4f)]
    public void From_the_start_point_on_every_point_lies_at_the_start_height(float[] heights, int[] starts, float[] expected, float ground)
    {
        LayRoad(heights, starts);

        _finder.FindPath();

        Assert.Equal(expected, Climb.ControlPoints.Select(p => p.Position.Y));
        Assert.Equal(ground, _finder.GroundLevel);
    }

    [Fact]
    public void A_road_without_a_start_point_is_copied_as_it_is_and_leaves_the_ground_unknown()
    {
        LayRoad([0f, 2f, 5f]);

        _finder.FindPath();

        Assert.Equal(new[] { 0f, 2f, 5f }, Climb.ControlPoints.Select(p => p.Position.Y));
        // Zero can be a real ground height, so an unknown one is NaN. Users have to ask with
        // IsNaN, because comparing with NaN by == is false.
        Assert.True(float.IsNaN(_finder.GroundLevel));
    }

    [Fact]
    public void Rebuilding_twice_in_one_frame_neither_duplicates_nor_loses_points()
    {
        LayRoad([0f, 1f, 1f, 1f, 1f, 1f], 1);
        _finder.FindPath();
        _host.Step();
        LayRoad([0f, 1f, 2f], 1);

        _finder.FindPath();
        // Three surplus points from the six-point road still await removal when this second call
        // runs. It must not count them as usable points or drop valid ones in their place.
        _finder.FindPath();

        Assert.Equal(3, Climb.ControlPointCount);
        _host.Step();
        Assert.Equal(3, _finder.Transform.ChildCount);
        Assert.Equal(new[] { 0f, 1f, 1f }, Climb.ControlPoints.Select(p => p.Position.Y));
    }

    [Fact]
    public void The_copied_distances_give_way_to_the_climb_paths_own_arc_lengths()
    {
        LayRoad([0f, 0f, 8f, 0f], 1);

        _finder.FindPath();

        // The road climbs to 8 and back; flattened, the climb path is shorter than the road.
        Assert.True(Climb.Length < _road.Length - 1f);
        // Had the road's distances been kept, the last point would hold the longer road's length.
        Assert.Equal(Climb.Length, Climb.ControlPoints[^1].Distance, 3);
    }
}
