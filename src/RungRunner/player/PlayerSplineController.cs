using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Platform.Splines;

namespace RungRunner.Player;

/// <summary>
/// Moves the player along the road spline or the climb path, climbs, and applies gravity to its height
/// above the active spline; owns the level's progress and base distance and the reset to the start.
/// Listens to: Hub.InitCompleted, its own control-point-reached event (the Finish point), the fixed step,
/// and what the ground sensor and the two fixers report.
/// Publishes: nothing; it asks the player controller for state changes.
/// </summary>
public sealed class PlayerSplineController : SplinePathFollower
{
    public const float _kMaxFallingTimeout = 0.25f;
    public const float _kMaxStillMovingUpTimeout = 0.17f;

    public PlayerController? playerController;
    /// <summary>Places the ladder steps: the level's ladder creator (a test hands in its own).</summary>
    public ILadderSteps? ladderCreator;
    public GroundController? groundController;
    public BoundariesFixer? groundFixer;
    public BoundariesFixer? headFixer;

    /// <summary>How far below the level's lowest road point a falling player is given up as lost.</summary>
    public float fallDeathDepth = 15f;

    private IClimbPath? pathfinder;
    private SplineControlPoint? startPoint;
    private SplineControlPoint? progressFinishPoint;
    private SplineControlPoint? progressFinishPointUp;
    private SplineControlPoint? finishPoint;
    private SceneObject? roadObjectsRoot;
    private bool isMovingUp;
    private float gravity = -9.81f;
    private bool isSkippedUpdate;
    private float fallingTimeout = _kMaxFallingTimeout;
    private bool isGroundSplineActive;
    private Spline? currentLevelSpline;
    private float deltaPath = float.NaN;
    private float deltaPathStart = float.NaN;
    private float stillMovingUpCountdown;
    private float lowestRoadPointY = float.NaN;
    private bool _missingClimbPathReported;

    private readonly DisposableList disposables = new();
    private readonly List<ConsumableItem> _items = new();
    private Action<ControlPointReachedArgs>? _pointReached;

    public PlayerSplineController()
    {
        // Between the road and the climb path the distances differ wherever the road slopes; the
        // point straight above or below keeps the player where it is in plan.
        switchMode = SplineSwitchMode.NearestInPlan;
    }

    /// <summary>Share of the course covered: 0 at the start point, 1 at the first finish platform; −1 without those points.</summary>
    public float Progress
    {
        get
        {
            if (startPoint is null || progressFinishPoint is null) return -1f;
            if (float.IsNaN(deltaPath))
            {
                if (Controller?.State != PlayerControllerState.Running) return 0f;
                CalculateDeltaPath();
            }
            if (Controller?.HasSuccessfulFinishState == true) return 1f;
            return (RelativePosition - deltaPathStart) / (1f - deltaPath);
        }
    }

    public bool IsMovingUp => isMovingUp;

    /// <summary>The road's length up to the first finish platform, rounded half to even; 0 without that point.</summary>
    public long BaseDistance => progressFinishPoint is null ? 0L : (long)Math.Round(progressFinishPoint.Distance, MidpointRounding.ToEven);

    /// <summary>The road spline is active (not the climb path).</summary>
    public bool IsGroundSplineActive => isGroundSplineActive;

    /// <summary>The level's gravity (negative), taken at level initialisation.</summary>
    public float Gravity => gravity;

    private PlayerController? Controller => playerController ??= GetComponent<PlayerController>();

    protected override void Created()
    {
        _pointReached = ResolveControlPointState;
        ControlPointReached += _pointReached;
        disposables.Add(Hub.InitCompleted.Subscribe(InitCompleted));
    }

    protected override void Destroyed()
    {
        if (_pointReached is not null) ControlPointReached -= _pointReached;
        _pointReached = null;
        disposables.DisposeAll();
    }

    protected override void FixedStep()
    {
        if (!isSkippedUpdate)
        {
            isSkippedUpdate = true;
            return;
        }
        var t = Time.DeltaTime;
        Step(t);
        FixBoundaries(t);
        AdvancedMoves(t);
        // Placed again at the new height, so this step's sensor reports tell where the player is now
        // rather than one move behind (which lifts a landed player off the road again and makes steps
        // up onto low platforms bounce). Not after placing a ladder step: the sensor must meet it
        // at the height it was placed at.
        if (isSkippedUpdate) Place();
        GiveUpIfFallenOffCourse();
    }

    /// <summary>Starts or stops a climb (the player controller decides whether it may).</summary>
    public void MoveUp(bool isActive)
    {
        if (isMovingUp == isActive) return;
        isMovingUp = isActive;
        groundController?.ForceResetGround();
        if (isActive)
        {
            ActivatePath();
            return;
        }
        UseGravityOnLadders();
        if (Controller?.State == PlayerControllerState.RunningUpstairs)
        {
            stillMovingUpCountdown = _kMaxStillMovingUpTimeout;
            fallingTimeout = 0f;
        }
    }

    /// <summary>Makes the climb path (while climbing) or the road spline the followed one.</summary>
    public void ActivatePath()
    {
        if (IsSwitching) return;
        var target = isMovingUp ? ClimbSpline : currentLevelSpline;
        if (target is null)
        {
            // Switching to nothing would stop the player where it stands; it stays on what it has.
            if (isMovingUp && !_missingClimbPathReported)
            {
                _missingClimbPathReported = true;
                Log.Error("Player: the level has no climb path; climbing stays on the current spline.");
            }
            return;
        }
        isGroundSplineActive = !isMovingUp;
        if (Spline is { } current)
        {
            if (current == target) return;
            OffsetRadius = isMovingUp ? ClimbOffset(target) : 0f;
        }
        Spline = target;
    }

    /// <summary>Puts the player back at the start point, on the ground, with every pickup back in place.</summary>
    public void ResetToStartPosition()
    {
        Spline = null;
        ActivatePath();
        isSkippedUpdate = false;
        if (groundController is not null) groundController.ForceResetGroundAndGravity();
        else ResetGravity();
        RestoreAllResources();
        // Without a start point (reported at initialisation) the run starts at the spline's beginning.
        Position = startPoint?.Distance ?? 0f;
    }

    public void ChangeMovementDirection(MovementDirection direction)
    {
        if (direction == Direction) return;
        IgnoreDirection = true;
        Direction = direction;
    }

    public void ResetGravity() => OffsetRadius = 0f;

    public void ChangeOffsetRadius(float newValue) => OffsetRadius = newValue;

    private void FixBoundaries(float t)
    {
        if (Controller?.State == PlayerControllerState.Falling) return;
        if (groundFixer?.IsFixNeeded == true) ChangeHeightByGravity(t, false);
        else if (headFixer?.IsFixNeeded == true) ChangeHeightByGravity(t, true);
    }

    private void AdvancedMoves(float t)
    {
        var pc = Controller;
        var ground = groundController;
        if (pc is null || ground is null || pc.HasAnyStartState) return;
        if (pc.State == PlayerControllerState.FallingFinish)
        {
            ChangeHeightByGravity(t, true);
            return;
        }
        if (isMovingUp)
        {
            if (!ground.IsGroundedByLadder)
            {
                if (!CreateLadder())
                {
                    pc.MoveUp(false);
                    return;
                }
                // The new step reaches the sensor in this physics step; the next movement waits for it.
                isSkippedUpdate = false;
            }
            OffsetRadius += Speed * t;
        }
        else if (!ground.IsGrounded)
        {
            ChangeHeightByGravity(t, true);
            if (pc.HasNonDodgeMovingState)
            {
                if (fallingTimeout > 0f) fallingTimeout -= t;
                else if (stillMovingUpCountdown > 0f)
                {
                    stillMovingUpCountdown -= t;
                    // Twice the fall upwards: a net rise of one gravity step.
                    ChangeHeightByGravity(2f * t, false);
                }
                else
                {
                    pc.SetState(PlayerControllerState.Falling);
                    return;
                }
            }
        }
        else if (ground.IsGroundedByRoad && OffsetRadius < 0f)
        {
            OffsetRadius = 0f;
        }
        if (pc.State == PlayerControllerState.Falling)
        {
            fallingTimeout = _kMaxFallingTimeout;
            pc.SetState(PlayerControllerState.Running);
        }
    }

    private void ChangeHeightByGravity(float timePassed, bool isFalling)
    {
        var s = isFalling ? 1f : -1f;
        var next = OffsetRadius + s * gravity * timePassed;
        if (isGroundSplineActive && groundController?.IsGroundedByRoad == true && next < GetMinGroundedOffset(timePassed)) next = 0f;
        OffsetRadius = next;
    }

    private float GetMinGroundedOffset(float time) => MathF.Abs(gravity * time);

    /// <summary>Spends one block on a step under the feet; false when none is left.</summary>
    private bool CreateLadder()
    {
        var pc = Controller;
        if (pc is null || pc.LaddersResourcesAmount <= 0) return false;
        pc.RemoveLadderResources(1);
        var top = groundController?.TopPoint ?? Transform.Position;
        var angles = Transform.EulerAngles;
        ladderCreator?.CreateLadder(top, angles);
        return true;
    }

    /// <summary>
    /// A player that left the course (out of blocks over a gap, released too early) would fall for ever
    /// and the run could never end: far enough below the road it dies.
    /// </summary>
    private void GiveUpIfFallenOffCourse()
    {
        var pc = Controller;
        if (pc is null || float.IsNaN(lowestRoadPointY)) return;
        if (!pc.HasAnyMovingState && pc.State != PlayerControllerState.FallingFinish) return;
        if (Transform.Position.Y >= lowestRoadPointY - fallDeathDepth) return;
        Log.Info("Player: fell off the course; the run ends.");
        pc.SetState(PlayerControllerState.Death);
    }

    /// <summary>The height above the climb path that keeps the player where it is.</summary>
    private float ClimbOffset(Spline climb)
    {
        var y = Transform.Position.Y;
        var ground = ClimbGroundLevel;
        if (float.IsNaN(ground))
        {
            // A level without a start point has no ground level: measure from the climb path itself.
            var here = climb.GetPosition(climb.GetNearestDistance(Transform.Position, inPlan: true));
            ground = here.Y;
        }
        var offset = y - ground;
        return float.IsFinite(offset) ? offset : 0f;
    }

    private void ResolveControlPointState(ControlPointReachedArgs eventArgs)
    {
        if (eventArgs.ControlPoint.ControlPointType != (int)ControlPointType.Finish) return;
        var pc = Controller;
        if (pc is null) return;
        pc.Multiplier = PlayerController.CurrentConfig().maxMultiplier;
        pc.SetState(PlayerControllerState.FallingFinish);
    }

    private void InitCompleted()
    {
        roadObjectsRoot = FindInLevel<RoadObjectsRoot>()?.SceneObject;
        currentLevelSpline = FindInLevel<RoadPoints>()?.Spline;
        if (currentLevelSpline is null) Log.Error("Player: the level has no road spline.");
        pathfinder = FindInLevel<IClimbPath>();
        if (pathfinder is null) Log.Error("Player: the level has no climb path finder.");
        pathfinder?.FindPath();
        if (ladderCreator is null) Log.Error("Player: no ladder creator is set; climbing places no steps.");
        // A restart may come in mid-climb with the finger's release swallowed by the screens: the level
        // starts on the road, not climbing.
        isMovingUp = false;
        ActivatePath();
        InitSplines();
        ladderCreator?.ClearAllLadders();
        Controller?.SetState(PlayerControllerState.Start);
        fallingTimeout = _kMaxFallingTimeout;
        stillMovingUpCountdown = 0f;
        gravity = PlayerController.CurrentConfig().gravity;
    }

    private void InitSplines()
    {
        startPoint = progressFinishPoint = progressFinishPointUp = finishPoint = null;
        deltaPath = float.NaN;
        lowestRoadPointY = float.NaN;
        if (currentLevelSpline is { } road)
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
        if (ClimbSpline is { } climb)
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

    private void CalculateDeltaPath()
    {
        var s = AbsoluteToRelative(startPoint!.Distance);
        var finish = isGroundSplineActive ? progressFinishPoint : progressFinishPointUp ?? progressFinishPoint;
        var f = AbsoluteToRelative(finish!.Distance);
        deltaPathStart = s;
        deltaPath = s + (1f - f);
    }

    private void RestoreAllResources()
    {
        if (roadObjectsRoot is null) return;
        _items.Clear();
        roadObjectsRoot.CollectInChildren(_items, includeInactive: true);
        for (var i = 0; i < _items.Count; i++) _items[i].Restore();
        _items.Clear();
    }

    private void UseGravityOnLadders() => ladderCreator?.UseGravityOnAllLadders();

    private Spline? ClimbSpline => pathfinder?.Spline;

    private float ClimbGroundLevel => pathfinder?.GroundLevel ?? float.NaN;

    /// <summary>The level lives in its own scene: the newest loaded scene that has one wins.</summary>
    private T? FindInLevel<T>() where T : class
    {
        var scenes = Engine.Scenes.LoadedScenes;
        for (var i = scenes.Count - 1; i >= 0; i--)
            if (scenes[i].FindComponent<T>(includeInactive: true) is { } found) return found;
        return null;
    }
}
