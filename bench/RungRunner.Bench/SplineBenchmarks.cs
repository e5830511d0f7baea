using System.Numerics;
using BenchmarkDotNet.Attributes;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;

namespace RungRunner.Bench;

/// <summary>The follower step runs every physics step for the player: it must not allocate.</summary>
[MemoryDiagnoser]
public class SplineBenchmarks
{
    private const int Points = 30;
    private Spline _road = null!;
    private SplinePathFollower _follower = null!;
    private static int _reached;

    [GlobalSetup]
    public void Setup()
    {
        _road = new SceneObject("road").AddComponent<Spline>();
        for (var i = 0; i < Points; i++)
        {
            // A winding, rolling road like a level's, with auto handles.
            var p = _road.AddControlPoint();
            p.LocalPosition = new Vector3(MathF.Sin(i * 0.7f) * 6f, MathF.Sin(i * 0.3f) * 2f, i * 8f);
            p.ControlPointType = 1;
        }
        _follower = new SceneObject("runner").AddComponent<SplinePathFollower>();
        _follower.Spline = _road;
        _follower.Speed = 12f;
        _follower.OffsetRadius = 0.5f;
        _follower.ControlPointReached += OnReached;
        _road.Refresh();
    }

    private static void OnReached(ControlPointReachedArgs e) => _reached += e.Index;

    [Benchmark]
    public float FollowerStep()
    {
        _follower.Step(0.02f);
        // Back and forth, so every step really moves and passes points now and then.
        var p = _follower.Position;
        if (p <= 0f) _follower.Direction = MovementDirection.Forward;
        else if (p >= _road.Length) _follower.Direction = MovementDirection.Backward;
        return p;
    }

    [Benchmark]
    public float Rebuild()
    {
        _road.Rebuild();
        return _road.Length;
    }
}
