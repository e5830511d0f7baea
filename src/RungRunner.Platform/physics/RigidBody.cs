using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RungRunner.Platform.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RungRunner.Platform.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) one body of the physics world. A dynamic
/// body is moved by the simulation, which writes its pose back to the transform; a kinematic body
/// follows its transform and pushes dynamic bodies without being pushed.
/// Listens to: its own enable/disable. Publishes: nothing (reports reach its object through the colliders).
/// </summary>
public sealed class RigidBody : Component
{
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private BodyConstraints _constraints;

    // Runtime state owned by the physics world; cleared on copies.
    internal PhysicsWorld? World;
    internal JBody? JBody;
    // The Jitter body kept while the component is switched off, taken back when it is switched on.
    internal JBody? ParkedBody;
    internal PhysicsWorld? ParkedIn;
    internal int SyncedVersion = int.MinValue;
    internal JVector LastPosition;
    internal JQuaternion LastOrientation;
    internal bool MassDirty;
    internal bool WroteBack;
    // The colliders placed on the body (solid and trigger).
    internal List<BoxCollider> Colliders = new();
    // Trigger colliders of the body: kept out of the solver, counted into its mass.
    internal int TriggerCount;
    // What Velocity and AngularVelocity hold while there is no simulated body yet.
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularVelocity;

    /// <summary>Held by its transform instead of the simulation.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            World?.ApplySettings(this);
        }
    }

    /// <summary>Whether the world's gravity pulls a dynamic body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            World?.ApplySettings(this);
        }
    }

    /// <summary>Mass in kilograms; the inertia follows the body's boxes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            var m = value > 1e-6f && float.IsFinite(value) ? value : 1e-6f;
            if (_mass == m) return;
            _mass = m;
            MassDirty = true;
        }
    }

    public BodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            World?.ApplySettings(this);
        }
    }

    /// <summary>Keeps the body from turning (all three rotation axes frozen).</summary>
    public bool FreezeRotation
    {
        get => (_constraints & BodyConstraints.FreezeRotation) == BodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | BodyConstraints.FreezeRotation : _constraints & ~BodyConstraints.FreezeRotation;
    }

    /// <summary>World velocity in units per second. A kinematic body keeps none: its transform moves it.</summary>
    public Vector3 Velocity
    {
        get => JBody is { } b ? JitterMath.ToVector(b.Velocity) : PendingVelocity;
        set
        {
            PendingVelocity = value;
            if (JBody is not { MotionType: MotionType.Dynamic } b) return;
            b.Velocity = JitterMath.ToJ(value);
            // Jitter prepares the next step's gravity and forces a step ahead; a set velocity overrides them.
            b.Data.DeltaVelocity = JVector.Zero;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => JBody is { } b ? JitterMath.ToVector(b.AngularVelocity) : PendingAngularVelocity;
        set
        {
            PendingAngularVelocity = value;
            if (JBody is not { MotionType: MotionType.Dynamic } b) return;
            b.AngularVelocity = JitterMath.ToJ(value);
            b.Data.DeltaAngularVelocity = JVector.Zero;
        }
    }

    /// <summary>Whether the simulation has put the body to rest.</summary>
    public bool IsSleeping => JBody is { } b && !b.IsActive;

    /// <summary>Pushes a dynamic body; kinematic bodies ignore it.</summary>
    public void AddForce(Vector3 force) => AddForce(force, ForceMode.Force);

    public void AddForce(Vector3 force, ForceMode mode)
    {
        if (_isKinematic || JBody is not { } b) return;
        var j = JitterMath.ToJ(force);
        switch (mode)
        {
            case ForceMode.Force:
                b.AddForce(j, true);
                break;
            case ForceMode.Acceleration:
                b.AddForce(j * _mass, true);
                break;
            case ForceMode.Impulse:
                b.Velocity += j * (1f / _mass);
                b.SetActivationState(true);
                break;
            default:
                b.Velocity += j;
                b.SetActivationState(true);
                break;
        }
    }

    public void WakeUp() => JBody?.SetActivationState(true);

    protected internal override void OnEnabled() => PhysicsWorld.Install(Engine).Add(this);

    /// <summary>A body switched off forgets its motion, as one taken out of the world and put back should.</summary>
    protected internal override void OnDisabled()
    {
        PendingVelocity = Vector3.Zero;
        PendingAngularVelocity = Vector3.Zero;
        World?.Remove(this);
    }

    protected internal override void Destroyed() => ParkedIn?.Forget(this);

    protected internal override void Copied(Component original)
    {
        World = null;
        JBody = null;
        ParkedBody = null;
        ParkedIn = null;
        SyncedVersion = int.MinValue;
        MassDirty = false;
        WroteBack = false;
        TriggerCount = 0;
        Colliders = new List<BoxCollider>();
    }
}
