using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;
using RungRunner.Player;

namespace RungRunner.Tests.Player;

/// <summary>
/// Plays the climb path finder: a copy of the road whose points, from the start point on, lie at the
/// start point's height (the road's own heights when it has none). It stands in the level scene, where
/// the spline movement looks for the climb path.
/// </summary>
internal sealed class StandInClimbPath : Component, IClimbPath
{
    private Scene _scene = null!;
    private Func<Spline?> _road = null!;
    private SceneObject? _object;

    public static StandInClimbPath Put(Scene scene, Func<Spline?> road)
    {
        var me = scene.CreateObject("ClimbPathFinder").AddComponent<StandInClimbPath>();
        me._scene = scene;
        me._road = road;
        return me;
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
