using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Platform.Splines;

namespace RungRunner.Player;

/// <summary>
/// Moves the player along the road spline or the climb path and owns the reset to the start. Its two
/// parts: <see cref="PlayerClimbAndFall"/> (the height above the followed spline: climbing, the rise
/// after it, the grace time, gravity) and <see cref="PlayerCourse"/> (the level's special points, the
/// progress and the base distance).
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
    private SceneObject? roadObjectsRoot;
    private bool isGroundSplineActive;
    private Spline? currentLevelSpline;
    private bool _missingClimbPathReported;
    private PlayerClimbAndFall climbing;
    private PlayerCourse course = new();

    private readonly DisposableList disposables = new();
    private readonly List<ConsumableItem> _items = new();
    private Action<ControlPointReachedArgs>? _pointReached;

    public PlayerSplineController()
    {
        // Between the road and the climb path the distances differ wherever the road slopes; the
        // point straight above or below keeps the player where it is in plan.
        switchMode = SplineSwitchMode.NearestInPlan;
        climbing = new PlayerClimbAndFall(this);
    }

    /// <summary>Share of the course covered: 0 at the start point, 1 at the first finish platform; −1 without those points.</summary>
    public float Progress => course.Progress(this, Controller);

    public bool IsMovingUp => climbing.IsMovingUp;

    /// <summary>The road's length up to the first finish platform, rounded half to even; 0 without that point.</summary>
    public long BaseDistance => course.BaseDistance;

    /// <summary>The road spline is active (not the climb path).</summary>
    public bool IsGroundSplineActive => isGroundSplineActive;

    /// <summary>The level's road spline (whichever spline is followed now); none before a level is set up.</summary>
    public Spline? RoadSpline => currentLevelSpline;

    /// <summary>The level's gravity (negative), taken at level initialisation.</summary>
    public float Gravity => climbing.Gravity;

    internal PlayerController? Controller => playerController ??= GetComponent<PlayerController>();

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

    protected override void Copied(Component original)
    {
        base.Copied(original);
        // The parts were copied by reference: the copy gets its own, with the same state.
        climbing = climbing.CopyFor(this);
        course = course.CopyForCopy();
    }

    protected override void FixedStep()
    {
        if (climbing.SkipsThisStep()) return;
        var t = Time.DeltaTime;
        Step(t);
        climbing.FixBoundaries(t);
        climbing.AdvancedMoves(t);
        // Placed again at the new height, so this step's sensor reports tell where the player is now
        // rather than one move behind (which lifts a landed player off the road again and makes steps
        // up onto low platforms bounce). Not after placing a ladder step: the sensor must meet it
        // at the height it was placed at.
        if (!climbing.WaitsForNextStep) Place();
        GiveUpIfFallenOffCourse();
    }

    /// <summary>Starts or stops a climb (the player controller decides whether it may).</summary>
    public void MoveUp(bool isActive) => climbing.MoveUp(isActive);

    /// <summary>Makes the climb path (while climbing) or the road spline the followed one.</summary>
    public void ActivatePath()
    {
        if (IsSwitching) return;
        var isMovingUp = climbing.IsMovingUp;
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
        climbing.SkipNextStep();
        if (groundController is not null) groundController.ForceResetGroundAndGravity();
        else ResetGravity();
        RestoreAllResources();
        Position = course.StartDistance;
    }

    public void ChangeMovementDirection(MovementDirection direction)
    {
        if (direction == Direction) return;
        IgnoreDirection = true;
        Direction = direction;
    }

    public void ResetGravity() => OffsetRadius = 0f;

    public void ChangeOffsetRadius(float newValue) => OffsetRadius = newValue;

    /// <summary>
    /// A player that left the course (out of blocks over a gap, released too early) would fall for ever
    /// and the run could never end: far enough below the road it dies.
    /// </summary>
    private void GiveUpIfFallenOffCourse()
    {
        var pc = Controller;
        if (pc is null) return;
        if (!pc.HasAnyMovingState && pc.State != PlayerControllerState.FallingFinish) return;
        if (!course.IsFarBelow(Transform.Position.Y, fallDeathDepth)) return;
        Log.Info("Player: fell off the course; the run ends.");
        pc.Request(PlayerEvent.FellOffCourse);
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
        pc.Request(PlayerEvent.FinishPointReached);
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
        climbing.StopClimbForLevel();
        ActivatePath();
        course.Scan(currentLevelSpline, ClimbSpline);
        ladderCreator?.ClearAllLadders();
        Controller?.Request(PlayerEvent.LevelInitialised);
        climbing.ResetForLevel(PlayerController.CurrentConfig().gravity);
    }

    private void RestoreAllResources()
    {
        if (roadObjectsRoot is null) return;
        _items.Clear();
        roadObjectsRoot.CollectInChildren(_items, includeInactive: true);
        for (var i = 0; i < _items.Count; i++) _items[i].Restore();
        _items.Clear();
    }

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
