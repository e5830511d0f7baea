using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;
using RungRunner.Player;

namespace RungRunner.Tests.Player;

/// <summary>
/// Plays the climb path finder: a copy of the road whose points, from the start point on, lie at the
/// start point's height (the road's own heights when it has none).
/// </summary>
internal sealed class StandInClimbPath : IClimbPath
{
    private readonly Scene _scene;
    private readonly Func<Spline?> _road;
    private SceneObject? _object;

    public StandInClimbPath(Scene scene, Func<Spline?> road)
    {
        _scene = scene;
        _road = road;
    }

    public Spline? Spline { get; private set; }
    public float GroundLevel { get; private set; } = float.NaN;
    public int FindPathCalls;

    public void FindPath()
    {
        FindPathCalls++;
        if (_object is not null) Objects.Destroy(_object);
        _object = _scene.CreateObject("ClimbPath");
        var me = _object.AddComponent<Spline>();
        Spline = me;
        GroundLevel = float.NaN;
        if (_road() is not { } road) return;
        foreach (var origin in road.ControlPoints)
        {
            if (origin.ControlPointType == (int)ControlPointType.Start) GroundLevel = origin.Position.Y;
            var target = me.AddControlPoint();
            target.HandleMode = origin.HandleMode;
            var p = origin.Position;
            target.Position = new(p.X, float.IsNaN(GroundLevel) ? p.Y : GroundLevel, p.Z);
            target.ControlPointType = origin.ControlPointType;
        }
    }
}
