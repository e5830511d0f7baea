using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Splines;

namespace RungRunner.Player;

/// <summary>
/// The course of the level as the player sees it: its start point, the first finish platform's point
/// (on the road and on the climb path), the Finish point and the lowest road point; from them the share
/// of the course covered and the base distance.
/// Part of <see cref="PlayerSplineController"/>, which scans it at each level initialisation.
/// Listens to nothing; publishes nothing.
/// </summary>
internal sealed class PlayerCourse
{
    private SplineControlPoint? startPoint;
    private SplineControlPoint? progressFinishPoint;
    private SplineControlPoint? progressFinishPointUp;
    private SplineControlPoint? finishPoint;
    private float deltaPath = float.NaN;
    private float deltaPathStart = float.NaN;
    private float lowestRoadPointY = float.NaN;

    /// <summary>Where the run starts along the road; without a start point (reported at initialisation) the spline's beginning.</summary>
    public float StartDistance => startPoint?.Distance ?? 0f;

    /// <summary>The road's length up to the first finish platform, rounded half to even; 0 without that point.</summary>
    public long BaseDistance => progressFinishPoint is null ? 0L : (long)Math.Round(progressFinishPoint.Distance, MidpointRounding.ToEven);

    public PlayerCourse CopyForCopy() => (PlayerCourse)MemberwiseClone();

    /// <summary>Share of the course covered: 0 at the start point, 1 at the first finish platform; −1 without those points.</summary>
    public float Progress(PlayerSplineController follower, PlayerController? pc)
    {
        if (startPoint is null || progressFinishPoint is null) return -1f;
        if (float.IsNaN(deltaPath))
        {
            if (pc?.State != PlayerControllerState.Running) return 0f;
            CalculateDeltaPath(follower);
        }
        if (pc?.HasSuccessfulFinishState == true) return 1f;
        return (follower.RelativePosition - deltaPathStart) / (1f - deltaPath);
    }

    /// <summary>Far enough below the lowest road point to count as fallen off the course.</summary>
    public bool IsFarBelow(float y, float depth) => !float.IsNaN(lowestRoadPointY) && !(y >= lowestRoadPointY - depth);

    /// <summary>Finds the special points of the road and the climb path, and forgets the progress scale.</summary>
    public void Scan(Spline? road, Spline? climb)
    {
        startPoint = progressFinishPoint = progressFinishPointUp = finishPoint = null;
        deltaPath = float.NaN;
        lowestRoadPointY = float.NaN;
        if (road is not null)
        {
            var points = road.ControlPoints;
            for (var i = 0; i < points.Count; i++)
            {
                var p = points[i];
                switch ((ControlPointType)p.ControlPointType)
                {
                    case ControlPointType.Start: startPoint = p; break;
                    case ControlPointType.ProgressFinish: progressFinishPoint = p; break;
                    case ControlPointType.Finish: finishPoint = p; break;
                }
                var y = p.Position.Y;
                if (float.IsNaN(lowestRoadPointY) || y < lowestRoadPointY) lowestRoadPointY = y;
            }
        }
        if (climb is not null)
        {
            var points = climb.ControlPoints;
            for (var i = 0; i < points.Count; i++)
                if (points[i].ControlPointType == (int)ControlPointType.ProgressFinish) progressFinishPointUp = points[i];
        }
        if (startPoint is null)
        {
            Log.Error("Level hasn't any start point!");
            return;
        }
        if (finishPoint is null) Log.Error("Level hasn't any finish point!");
    }

    private void CalculateDeltaPath(PlayerSplineController follower)
    {
        var s = follower.AbsoluteToRelative(startPoint!.Distance);
        var finish = follower.IsGroundSplineActive ? progressFinishPoint : progressFinishPointUp ?? progressFinishPoint;
        var f = follower.AbsoluteToRelative(finish!.Distance);
        deltaPathStart = s;
        deltaPath = s + (1f - f);
    }
}
