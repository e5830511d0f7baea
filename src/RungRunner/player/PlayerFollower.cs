using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;

namespace RungRunner.Player;

/// <summary>
/// Moves and turns its own object towards an <see cref="IFollowMe"/> target, at once or at a rate
/// scaled by the target's speed, in the step <see cref="updateMethod"/> names. Followers chain: a
/// follower is itself a target.
/// Listens to: Hub.InitCompleted (sits exactly on the target until the level starts), Hub.LevelStarted.
/// Publishes: its own pose.
/// </summary>
public class PlayerFollower : Component, IFollowMe
{
    /// <summary>Below this the target counts as standing still, and is followed at rate factor 1.</summary>
    public const float _kMinSpeedFactor = 0.01f;

    public SceneObject? followTargetGo;

    /// <summary>World units per second per unit of target speed.</summary>
    public float movementsSpeed = 100f;

    /// <summary>Interpolation fraction per second per unit of target speed.</summary>
    public float rotationSpeed = 100f;

    public bool isMovingWithDelay = true;
    public bool isRotatingWithDelay = true;

    /// <summary>Copies only the target's heading, so a target on a slope does not tilt the follower.</summary>
    public bool isOnlyYRotated = true;

    public bool isConstantY;
    public float yPos;
    public PlayerFollowerUpdateMethod updateMethod = PlayerFollowerUpdateMethod.FixedStep;

    /// <summary>
    /// With <see cref="PlayerFollowerUpdateMethod.FixedStep"/>: the pose is worked out in the physics
    /// steps and drawn interpolated between the last two, so the follower glides at any frame rate
    /// instead of moving in 50 Hz jumps.
    /// </summary>
    public bool interpolate;

    public bool savedMovingState;
    public bool savedRotatingState;

    protected readonly DisposableList disposables = new();
    protected IFollowMe? followTarget;
    protected IFollowMe? initialTarget;

    // Between InitCompleted and LevelStarted; a second InitCompleted must not save the held flags.
    private bool _isHeldOnTarget;

    // The first step after a level is shown jumps to the start; drawing it half way would streak across.
    private bool _snapNextStep;
    private bool _hasStepPose;
    private Vector3 _previousPosition;
    private Quaternion _previousRotation = Quaternion.Identity;
    private Vector3 _stepPosition;
    private Quaternion _stepRotation = Quaternion.Identity;

    public IFollowMe? FollowTarget => followTarget;
    public IFollowMe? InitialTarget => initialTarget;

    /// <summary>The target's speed, so a follower of this follower moves at the first target's pace; 0 without a target.</summary>
    public virtual float GetSpeed() => followTarget?.GetSpeed() ?? 0f;

    public virtual Transform GetTransform() => Transform;

    public virtual Vector3 GetFollowedPosition() => Transform.Position;

    /// <summary>Follows <paramref name="newTarget"/> from now on; none is refused and the current target kept.</summary>
    public void SwitchFollower(IFollowMe? newTarget)
    {
        if (newTarget is null)
        {
            Log.Error("Can't switch to new target!");
            return;
        }
        followTarget = newTarget;
    }

    /// <summary>Follows the target found at creation again, if there was one.</summary>
    public void RestoreFollower()
    {
        if (initialTarget is not null) followTarget = initialTarget;
    }

    protected override void Created()
    {
        if (followTargetGo is null)
        {
            Log.Error("There is nothing to follow!!!");
            return;
        }
        followTarget = followTargetGo.GetComponent<IFollowMe>();
        if (followTarget is null) Log.Error($"Can't find interface IFollowMe inside gameobject {followTargetGo.Name}");
        initialTarget = followTarget;
        disposables.Add(Hub.InitCompleted.Subscribe(InitCompleted));
        disposables.Add(Hub.LevelStarted.Subscribe(LevelStarted));
    }

    protected override void Destroyed() => disposables.DisposeAll();

    /// <summary>A level is shown: sit exactly on the target until it starts.</summary>
    protected virtual void InitCompleted()
    {
        if (!_isHeldOnTarget)
        {
            savedMovingState = isMovingWithDelay;
            savedRotatingState = isRotatingWithDelay;
            _isHeldOnTarget = true;
        }
        isMovingWithDelay = false;
        isRotatingWithDelay = false;
        _snapNextStep = true;
    }

    private void LevelStarted()
    {
        // Without a level shown first there is nothing saved to restore.
        if (!_isHeldOnTarget) return;
        isMovingWithDelay = savedMovingState;
        isRotatingWithDelay = savedRotatingState;
        _isHeldOnTarget = false;
    }

    protected override void FixedStep()
    {
        if (updateMethod != PlayerFollowerUpdateMethod.FixedStep) return;
        if (!interpolate)
        {
            UpdateFollowing(Time.FixedDeltaTime);
            return;
        }
        // Step from the simulated pose, not from the interpolated one on screen.
        if (_hasStepPose) Transform.SetPositionAndRotation(_stepPosition, _stepRotation);
        _previousPosition = Transform.Position;
        _previousRotation = Transform.Rotation;
        UpdateFollowing(Time.FixedDeltaTime);
        _stepPosition = Transform.Position;
        _stepRotation = Transform.Rotation;
        if (_snapNextStep)
        {
            _previousPosition = _stepPosition;
            _previousRotation = _stepRotation;
            _snapNextStep = false;
        }
        _hasStepPose = true;
    }

    protected override void Frame()
    {
        if (updateMethod == PlayerFollowerUpdateMethod.FixedStep)
        {
            if (interpolate && _hasStepPose) ShowInterpolated(Time.FixedStepFraction);
            return;
        }
        // Back in the physics step later, it starts from wherever the follower is then.
        _hasStepPose = false;
        if (updateMethod == PlayerFollowerUpdateMethod.Frame) UpdateFollowing(Time.FrameDeltaTime);
    }

    protected override void AfterFrame()
    {
        if (updateMethod == PlayerFollowerUpdateMethod.AfterFrame) UpdateFollowing(Time.FrameDeltaTime);
    }

    protected void UpdateFollowing(float t)
    {
        var target = followTarget;
        if (target is null) return;
        var k = target.GetSpeed();
        if (k < _kMinSpeedFactor) k = 1f;
        if (isMovingWithDelay) MoveWithDelay(target, t, k);
        else MoveInstantly(target);
        if (isRotatingWithDelay) RotateWithDelay(target, t, k);
        else RotateInstantly(target);
    }

    private Vector3 TargetPoint(IFollowMe target)
    {
        var p = target.GetFollowedPosition();
        return new Vector3(p.X, isConstantY ? yPos : p.Y, p.Z);
    }

    private Vector3 TargetAngles(IFollowMe target)
    {
        var e = target.GetTransform().EulerAngles;
        return isOnlyYRotated ? new Vector3(0f, e.Y, 0f) : e;
    }

    private void MoveWithDelay(IFollowMe target, float t, float k) =>
        Transform.Position = MathUtil.MoveTowards(Transform.Position, TargetPoint(target), movementsSpeed * k * t);

    private void MoveInstantly(IFollowMe target) => Transform.Position = TargetPoint(target);

    private void RotateWithDelay(IFollowMe target, float t, float k)
    {
        var goal = MathUtil.FromEulerDegrees(TargetAngles(target));
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, goal, MathUtil.Clamp01(rotationSpeed * k * t));
    }

    private void RotateInstantly(IFollowMe target) => Transform.EulerAngles = TargetAngles(target);

    private void ShowInterpolated(float fraction) => Transform.SetPositionAndRotation(
        Vector3.Lerp(_previousPosition, _stepPosition, fraction),
        Quaternion.Slerp(_previousRotation, _stepRotation, fraction));
}
