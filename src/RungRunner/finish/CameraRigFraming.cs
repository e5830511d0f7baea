using System.Numerics;
using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Platform.Cameras;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Player;

namespace RungRunner.Finish;

/// <summary>
/// Listens to: the player's state and carried blocks, and the level's solid shapes, each frame step
/// (before the camera brain's after-frame step). Publishes: the running camera's follow offset and
/// look-ahead point, and the finish ride's height.
/// Framing only: it never touches the player. While the player climbs (and a moment after, so a
/// short drop does not swing the view) the running camera swings, easing in and out, to a
/// three-quarter view from the side, so the ladder under the feet and the character are both in view;
/// the taller the column of steps, the farther back it stands and the lower it aims, so the column
/// stays in the picture. While the character runs, the view turns towards the road some way ahead rather
/// than along the heading, so a bend and the hazard after it stay in view. The camera never turns faster than <see cref="MaxTurnSpeed"/>. When a wall, the road or a platform stands between the character
/// and the camera, the camera comes in front of it; the finish ride rises over anything that would
/// hide the character.
/// </summary>
public sealed class CameraRigFraming : Component
{
    /// <summary>Behind and above the avatar, turning with its heading only, so slopes do not tip the view.</summary>
    public static readonly Vector3 RegularOffset = new(0f, 7f, -9f);

    /// <summary>The running camera aims this far ahead of the avatar, so the road to come fills the picture.</summary>
    public static readonly Vector3 LookAheadPoint = new(0f, 1f, 6f);

    /// <summary>
    /// In the running view the framing turns towards the road this far ahead of the runner rather than
    /// along its tangent, so in a bend the road to come and its next hazard stay in the picture.
    /// </summary>
    public const float RoadAheadDistance = 18f;

    /// <summary>The most the running view turns away from the runner's heading towards the road ahead.</summary>
    public const float MaxRoadTurn = 35f;

    /// <summary>The finish ride aims this high above the avatar's feet.</summary>
    public const float FinishAimHeight = 1.2f;

    /// <summary>The three-quarter climbing view, in the avatar's heading frame.</summary>
    public static readonly Vector3 ClimbOffset = new(-5.5f, 6.5f, -6.5f);

    /// <summary>Aimed lower while climbing: the steps under the feet belong in the picture.</summary>
    public static readonly Vector3 ClimbLookAhead = new(0f, 0.2f, 3.5f);

    /// <summary>
    /// How far ahead the climbing view aims while the character runs rather than climbs (just after a
    /// climb or just before a wall): far enough for the road to come, near enough for the character.
    /// </summary>
    public const float RunningClimbViewAim = 6f;

    /// <summary>Seconds of the swing between the running and the climbing view, eased at both ends.</summary>
    public const float ClimbSwingTime = 0.7f;
    public const float ClimbHoldTime = 0.8f;

    /// <summary>The fastest the running camera turns, in degrees a second.</summary>
    public const float MaxTurnSpeed = 80f;

    /// <summary>For each unit of column under the feet: how much farther the climbing view stands, and how much of it the aim drops.</summary>
    public const float PullBackPerColumnUnit = 0.07f;
    public const float AimDropPerColumnUnit = 0.5f;
    public const float MaxColumnFramed = 14f;

    /// <summary>Stack height above the feet the standard framing shows without help.</summary>
    public const float ComfortableStackHeight = 2.6f;

    /// <summary>How much farther the camera stands for each unit of stack above the comfortable height, and the most.</summary>
    public const float PullBackPerUnit = 0.09f;
    public const float MaxPullBack = 1.6f;

    /// <summary>Kept between the camera and a shape in front of it.</summary>
    public const float ClearanceFromObstacle = 0.6f;

    /// <summary>The nearest the camera comes when a wall stands right behind the character.</summary>
    public const float MinimumDistanceFraction = 0.3f;

    public const float FinishLiftSpeed = 6f;
    public const float MaxFinishLift = 14f;

    public VirtualCamera? regularCamera;
    public VirtualCamera? finishCamera;
    public Transform? avatar;
    public Transform? lookAhead;
    public Transform? finishRig;
    public Vector3 regularOffset = RegularOffset;
    public Vector3 regularLookAhead = LookAheadPoint;

    /// <summary>The player whose climb and blocks it frames; the registered player when not set.</summary>
    public PlayerController? player;

    private float _climbWeight;
    private float _swing;
    private float _column;
    private Items.LadderCreator? _ladders;
    private float _sinceClimb = float.PositiveInfinity;
    private float _distanceFraction = 1f;
    private float _finishLift;
    private int _mask;
    private float _roadTurn;
    private float _runningShift = 1f;

    /// <summary>0 in the running view, 1 in the climbing view.</summary>
    public float ClimbWeight => _climbWeight;

    /// <summary>The part of its framing distance the running camera stands at (below 1 while a shape would hide the character).</summary>
    public float DistanceFraction => _distanceFraction;

    /// <summary>How far the finish ride has been raised to see over something.</summary>
    public float FinishLift => _finishLift;

    // Walls stand on the default layer, the road and the staircase on theirs.
    protected override void Created() => _mask = SolidShapes;

    /// <summary>The layers of the shapes that may stand between the camera and the character.</summary>
    public static int SolidShapes => Layers.Mask("Road", "Platform", "Default");

    /// <summary>Steps and falling blocks come and go under the character: they never move the camera.</summary>
    public static bool IsScenery(in RaycastHit hit) =>
        hit.Collider.SceneObject.GetComponentInParent<Items.Ladder>() is null
        && hit.Collider.SceneObject.GetComponentInParent<Items.LadderResourcesInBackpack>() is null;

    protected override void Frame()
    {
        var dt = Time.FrameDeltaTime;
        if (avatar is null || avatar.SceneObject.IsDestroyed) return;
        var p = player ?? PlayerController.Instance;

        // A wall just ahead starts the swing early: the climbs over it are short, the swing must be done by then.
        var climbing = p is not null && (p.State == PlayerControllerState.RunningUpstairs || (p.HasAnyMovingState && WallAhead(avatar)));
        _sinceClimb = climbing ? 0f : _sinceClimb + dt;
        var wanted = _sinceClimb <= ClimbHoldTime && p is not null && !p.HasAnyFinishedState ? 1f : 0f;
        // A steady swing, eased at both ends, instead of a lag that starts at full speed.
        _swing = MoveTowards(_swing, wanted, dt / ClimbSwingTime);
        // A level put back at the start shows the running view at once.
        if (p is not null && p.HasAnyStartState) _swing = 0f;
        _climbWeight = MathUtil.SmoothStep(_swing);
        // Off while on the steps, so the climb keeps its framing; eased like the swing.
        var onSteps = p is not null && p.State == PlayerControllerState.RunningUpstairs;
        _runningShift = MoveTowards(_runningShift, onSteps ? 0f : 1f, dt / ClimbSwingTime);
        if (p is not null && p.HasAnyStartState) _runningShift = 1f;
        var running = MathUtil.SmoothStep(_runningShift);

        var column = p is not null && p.State == PlayerControllerState.RunningUpstairs ? ColumnUnderFeet(avatar.Position.Y) : 0f;
        _column = Approach(_column, column, dt, column > _column ? 0.25f : 0.6f);
        var pull = 1f + PullBack(p?.LaddersResourcesAmount ?? 0) + _column * PullBackPerColumnUnit * _climbWeight;
        var offset = Vector3.Lerp(regularOffset, ClimbOffset, _climbWeight) * pull;
        var climbAim = ClimbLookAhead with { Z = MathUtil.Lerp(ClimbLookAhead.Z, RunningClimbViewAim, running) };
        var aim = Vector3.Lerp(regularLookAhead, climbAim, _climbWeight);
        aim.Y += (pull - 1f) * 2.5f - _column * AimDropPerColumnUnit * _climbWeight;

        // Turned towards the road ahead, about the character so it stays in view, while it runs; the climb and the finish keep the heading.
        var finished = p is not null && p.HasAnyFinishedState;
        var turnTo = finished ? 0f : RoadTurn(p, avatar) * running;
        _roadTurn = finished ? Approach(_roadTurn, 0f, dt, 0.3f) : turnTo;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _roadTurn * MathUtil.Deg2Rad);
        offset = Vector3.Transform(offset, turn);
        aim = Vector3.Transform(aim, turn);

        var fraction = UnblockedFraction(avatar, offset);
        // Come in fast when a shape would hide the character, go back out gently.
        _distanceFraction = fraction < _distanceFraction ? fraction : Approach(_distanceFraction, fraction, dt, 0.4f);
        if (regularCamera is not null) regularCamera.followOffset = offset * _distanceFraction;
        if (lookAhead is not null) lookAhead.LocalPosition = aim * Inverse(avatar.LossyScale);

        FrameFinishRide(dt);
    }

    /// <summary>Degrees from the runner's heading to the road <see cref="RoadAheadDistance"/> ahead, seen in plan (0 without a road).</summary>
    private static float RoadTurn(PlayerController? p, Transform target)
    {
        var follower = p?.SplineController;
        var road = follower?.RoadSpline;
        if (follower is null || road is null) return 0f;
        var along = follower.IsGroundSplineActive && follower.Spline == road ? follower.Position : road.GetNearestDistance(target.Position, inPlan: true);
        var ahead = road.GetPosition(road.ClampDistance(along + RoadAheadDistance * follower.DirectionSign)) - target.Position;
        var local = Vector3.Transform(ahead, Quaternion.Inverse(Heading(target)));
        // Near the end of the road the point ahead comes too close to say where the road goes.
        if (local.X * local.X + local.Z * local.Z < 4f) return 0f;
        var degrees = MathF.Atan2(local.X, local.Z) * MathUtil.Rad2Deg;
        return Math.Clamp(degrees, -MaxRoadTurn, MaxRoadTurn);
    }

    /// <summary>How tall the column of held steps under the feet is (0 without one); steps let fall do not count.</summary>
    private float ColumnUnderFeet(float feetY)
    {
        _ladders ??= SceneObject.Scene?.FindComponent<Items.LadderCreator>(includeInactive: true);
        if (_ladders is null) return 0f;
        var steps = _ladders.laddersLst;
        var lowest = feetY;
        for (var i = 0; i < steps.Count; i++)
            if (steps[i].IsFrozen) lowest = MathF.Min(lowest, steps[i].Transform.Position.Y - steps[i].Height * 0.5f);
        return Math.Clamp(feetY - lowest, 0f, MaxColumnFramed);
    }

    /// <summary>How much farther than usual the camera stands for a stack of <paramref name="blocks"/> (as much of it as is shown).</summary>
    public static float PullBack(int blocks)
    {
        var layers = Math.Min(Items.PlayersBackpack.MaxShownLayers, (blocks + Items.PlayersBackpack._kResourcesPerLayer - 1) / Items.PlayersBackpack._kResourcesPerLayer);
        var stack = layers * ItemLooks.BlockSize.Y * Items.PlayersBackpack._kAccountGapSize + 1f;
        return Math.Clamp((stack - ComfortableStackHeight) * PullBackPerUnit, 0f, MaxPullBack);
    }

    /// <summary>How far ahead a wall starts the climbing view.</summary>
    public const float WallLookAhead = 9f;

    private bool WallAhead(Transform target)
    {
        var from = target.Position + new Vector3(0f, 0.6f, 0f);
        var ahead = Vector3.Transform(Vector3.UnitZ, Heading(target));
        return Physics.RaycastForLooks(from, ahead, WallLookAhead, _mask, out var hit) && MathF.Abs(hit.Normal.Y) < 0.5f && IsScenery(hit);
    }

    private float UnblockedFraction(Transform target, Vector3 offset)
    {
        var eye = target.Position + new Vector3(0f, 1.4f, 0f);
        var camera = target.Position + Vector3.Transform(offset, Heading(target));
        var ray = camera - eye;
        var length = ray.Length();
        if (length < 1e-3f) return 1f;
        if (!Physics.RaycastForLooks(eye, ray, length, _mask, out var hit) || !IsScenery(hit)) return 1f;
        return Math.Clamp((hit.Distance - ClearanceFromObstacle) / length, MinimumDistanceFraction, 1f);
    }

    private void FrameFinishRide(float dt)
    {
        if (finishRig is null || finishCamera is null || avatar is null) return;
        if (!finishCamera.SceneObject.ActiveInHierarchy)
        {
            _finishLift = 0f;
            SetLift(0f);
            return;
        }
        var eye = avatar.Position + new Vector3(0f, FinishAimHeight, 0f);
        var ray = finishCamera.Transform.Position - eye;
        var length = ray.Length();
        var blocked = length > 1e-3f && Physics.RaycastForLooks(eye, ray, length, _mask, out var hit) && IsScenery(hit);
        if (blocked) _finishLift = MathF.Min(MaxFinishLift, _finishLift + FinishLiftSpeed * dt);
        SetLift(_finishLift);
    }

    private void SetLift(float lift)
    {
        if (finishRig is null) return;
        var s = finishRig.LocalScale;
        finishRig.LocalPosition = new Vector3(0f, lift * s.Y, 0f);
    }

    private static Quaternion Heading(Transform t)
    {
        var f = t.Forward;
        if (f.X * f.X + f.Z * f.Z < 1e-10f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
    }

    private static float MoveTowards(float current, float target, float step) =>
        current < target ? MathF.Min(target, current + step) : MathF.Max(target, current - step);

    private static float Approach(float current, float target, float dt, float lag) =>
        current + (target - current) * (1f - MathF.Exp(-MathF.Max(0f, dt) / lag));

    private static Vector3 Inverse(Vector3 s) => new(Inv(s.X), Inv(s.Y), Inv(s.Z));

    private static float Inv(float v) => MathF.Abs(v) < 1e-6f ? 1f : 1f / v;
}
