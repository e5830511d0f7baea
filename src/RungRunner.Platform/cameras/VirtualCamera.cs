using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Cameras;

/// <summary>
/// Listens to: its own enable and disable (a live camera is one the brains may choose).
/// Publishes: its pose in <see cref="State"/>, which the brain computes each after-frame step.
/// A camera position and aim: from a follow target (with an offset) or its own transform, turned to
/// look at a target. It moves its own transform to the pose it computes.
/// </summary>
public sealed class VirtualCamera : Component
{
    /// <summary>The live camera of highest priority is the one shown.</summary>
    public int priority = 10;

    public CameraBody body = CameraBody.FollowTarget;
    public Transform? follow;
    public Vector3 followOffset = new(0f, 3f, -6f);
    public FollowOffsetSpace followOffsetSpace = FollowOffsetSpace.Target;

    /// <summary>Seconds of lag behind the follow point (the time constant of an exponential approach); 0 is rigid.</summary>
    public float damping;

    /// <summary>None keeps the camera's own rotation.</summary>
    public Transform? lookAt;

    /// <summary>Added to the look-at target's position, in world axes.</summary>
    public Vector3 lookAtOffset;

    /// <summary>Seconds of lag of the aim; 0 turns at once.</summary>
    public float aimDamping;

    /// <summary>The fastest the aim may turn, in degrees a second; 0 leaves it free. A snap ignores it.</summary>
    public float maxTurnSpeed;

    public float fieldOfView = 60f;

    private bool _hasState;

    /// <summary>The pose computed last; kept after the camera goes off, so a blend can leave from it.</summary>
    public CameraPose State { get; private set; }

    internal long ActivationOrder;
    internal long UpdatedFrame = -1;

    protected internal override void OnEnabled()
    {
        // A camera coming on starts where it should be, not lagging from where it was left.
        _hasState = false;
        VirtualCameraRegistry.Of(Engine).Add(this);
        UpdateState(0f);
    }

    protected internal override void OnDisabled()
    {
        if (SceneObject.Engine is { } e) VirtualCameraRegistry.Of(e).Remove(this);
    }

    /// <summary>
    /// The next update puts the camera where it should be at once, without its damping: for a target
    /// that was moved a long way in one go, which the camera should not sweep after.
    /// </summary>
    public void SnapToTarget() => _hasState = false;

    /// <summary>Computes the pose for a frame of <paramref name="deltaTime"/> seconds; the brain calls it every after-frame.</summary>
    public void UpdateState(float deltaTime)
    {
        var snap = !_hasState;
        var previous = State;
        var own = Transform;

        var position = own.Position;
        var target = Alive(follow);
        if (body == CameraBody.FollowTarget && target is not null)
        {
            var desired = target.Position + Vector3.Transform(followOffset, OffsetRotation(target));
            position = snap || damping <= 0f ? desired : Vector3.Lerp(previous.Position, desired, Approach(deltaTime, damping));
            own.Position = position;
        }

        var rotation = own.Rotation;
        var aim = Alive(lookAt);
        if (aim is not null)
        {
            var direction = aim.Position + lookAtOffset - position;
            if (direction.LengthSquared() > 1e-10f)
            {
                var desired = MathUtil.LookRotation(direction, Vector3.UnitY);
                rotation = snap || aimDamping <= 0f ? desired : Quaternion.Normalize(Quaternion.Slerp(previous.Rotation, desired, Approach(deltaTime, aimDamping)));
                if (!snap && maxTurnSpeed > 0f) rotation = LimitTurn(previous.Rotation, rotation, maxTurnSpeed * MathF.Max(0f, deltaTime));
                own.Rotation = rotation;
            }
        }

        State = new CameraPose(position, rotation, fieldOfView);
        _hasState = true;
    }

    private Quaternion OffsetRotation(Transform target)
    {
        switch (followOffsetSpace)
        {
            case FollowOffsetSpace.Target: return target.Rotation;
            case FollowOffsetSpace.TargetHeading:
                var f = target.Forward;
                if (f.X * f.X + f.Z * f.Z < 1e-10f) return Quaternion.Identity;
                return Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
            default: return Quaternion.Identity;
        }
    }

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/>, by at most <paramref name="maxDegrees"/>.</summary>
    public static Quaternion LimitTurn(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        var angle = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
        if (angle <= maxDegrees || angle < 1e-4f) return to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, maxDegrees / angle));
    }

    private static float Approach(float dt, float lag) => 1f - MathF.Exp(-MathF.Max(0f, dt) / lag);

    private static Transform? Alive(Transform? t) => t is null || t.SceneObject.IsDestroyed ? null : t;
}
