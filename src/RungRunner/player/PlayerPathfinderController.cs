using System.Numerics;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;

namespace RungRunner.Player;

/// <summary>
/// Keeps the climb path: a copy of the road spline whose points, from the start point on, all lie at
/// the start point's height, so a climbing player keeps the road's course in plan while its height is
/// its own. Listens to nothing (the spline movement calls FindPath at each level start); publishes nothing.
/// </summary>
public sealed class PlayerPathfinderController : Component, IClimbPath
{
    /// <summary>The climb path; the spline on this object.</summary>
    public Spline? me;

    private float currentGround = float.NaN;
    private readonly List<SplineControlPoint> _targets = new();

    public Spline? Spline => me;

    /// <summary>The road's start height; NaN while no start point has been seen.</summary>
    public float GroundLevel => currentGround;

    /// <summary>Rebuilds the climb path from the loaded level's road spline.</summary>
    public void FindPath()
    {
        currentGround = float.NaN;
        var road = FindRoad();
        if (me is null || road is null)
        {
            Log.Error("Climb path: no climb spline or no road points in the loaded scenes; the climb path is not rebuilt.");
            return;
        }

        var roadRoot = road.Transform;
        var n = roadRoot.ChildCount;
        // Removing at once (not at the end of the frame) keeps the surplus out of the point list below.
        for (var i = me.ControlPointCount - 1; i >= n; i--) me.RemoveControlPointAt(i);

        _targets.Clear();
        var points = me.ControlPoints;
        for (var i = 0; i < points.Count; i++) _targets.Add(points[i]);

        // Each road spline is brought up to date once, so the points' distances are read without a check each.
        Spline? refreshed = null;
        for (var i = 0; i < n; i++)
        {
            if (roadRoot.GetChild(i).SceneObject.GetComponent<SplineControlPoint>() is not { } origin) continue;
            if (origin.Spline is { } spline && spline != refreshed)
            {
                spline.Refresh();
                refreshed = spline;
            }
            if (origin.ControlPointType == (int)ControlPointType.Start) currentGround = origin.Position.Y;
            SplineControlPoint target;
            if (i < _targets.Count)
            {
                target = _targets[i];
                target.SetSpline(me);
            }
            else target = me.AddControlPoint();
            UpdateSegmentValues(origin, target);
        }
        _targets.Clear();
        // Built now, while the level loads: otherwise the first climb of the run builds its tables.
        me.Refresh();
    }

    private void UpdateSegmentValues(SplineControlPoint origin, SplineControlPoint target)
    {
        target.AutoHandles = origin.AutoHandles;
        var p = origin.Position;
        var y = float.IsNaN(currentGround) ? p.Y : currentGround;
        target.Position = new Vector3(p.X, y, p.Z);
        target.ControlPointType = origin.ControlPointType;
        target.Distance = origin.DistanceAsBuilt;
        target.HandleIn = origin.HandleIn;
        target.HandleOut = origin.HandleOut;
    }

    private RoadPoints? FindRoad()
    {
        if (SceneObject.Scene?.FindComponent<RoadPoints>() is { } own) return own;
        var engine = SceneObject.Engine ?? GameEngine.Current;
        if (engine is null) return null;
        foreach (var scene in engine.Scenes.LoadedScenes)
            if (scene.FindComponent<RoadPoints>() is { } found) return found;
        return null;
    }
}
