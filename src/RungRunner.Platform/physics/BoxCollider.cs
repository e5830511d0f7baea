using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Physics;

/// <summary>
/// A box volume for physics: solid, or a trigger that only reports overlaps. Part of the nearest
/// enabled <see cref="RigidBody"/> on its object or above it; a static collider when there is none.
/// Listens to: its own enable/disable. Publishes: trigger and contact reports (through the physics world)
/// to the components of its object and of its rigid body's object.
/// </summary>
public sealed class BoxCollider : Component
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;
    private bool _isTrigger;

    // Runtime state owned by the physics world; cleared on copies.
    internal PhysicsWorld? World;
    internal ColliderShape? Shape;
    internal Jitter2.Dynamics.RigidBody? OwnBody;
    internal RigidBody? Body;
    internal int Id;
    // When it was last switched on in its world (the order the trigger search walks), and its slot in the world's list.
    internal int Seq;
    internal int ListSlot = -1;
    internal int SyncedVersion = int.MinValue;
    internal bool NeedsAttach;
    // In the world's structures: solids as Jitter shapes, triggers in the world's own trigger sets.
    internal bool Placed;
    internal TriggerProxy? Trigger;
    internal int BodyTriggerIndex = -1;
    // A rider's box this step and the riders the sweep found touching it (see PairFinder).
    internal Jitter2.LinearMath.JBoundingBox SweepBox;
    internal List<BoxCollider>? SweepNear;
    // A rider's kept candidates (see RiderCandidates): where they sit in its array, and for which box.
    internal bool KeptFilled;
    internal bool KeptForTrigger;
    internal int KeptStart;
    internal int KeptSolids;
    internal int KeptLoose;
    internal Jitter2.LinearMath.JBoundingBox KeptReach;

    /// <summary>Centre of the box in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            if (_center == value) return;
            _center = value;
            World?.OnShapeChanged(this);
        }
    }

    /// <summary>Size of the box in the object's local space (the object's scale applies on top).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            World?.OnShapeChanged(this);
        }
    }

    /// <summary>A trigger does not collide; it reports entered / occupied / left instead.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The rigid body this collider is part of; none while it is a static collider.</summary>
    public RigidBody? AttachedRigidBody => Body;

    /// <summary>The world-space axis-aligned box around the collider, with the object's scale and rotation.</summary>
    public Bounds Bounds
    {
        get
        {
            var m = Transform.WorldMatrix;
            var h = _size * 0.5f;
            var c = Vector3.Transform(_center, m);
            // Each world axis gathers the reach of the three scaled, turned local half sizes.
            var e = new Vector3(
                MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
                MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
                MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
            return new Bounds(c, e * 2f);
        }
    }

    protected internal override void OnEnabled() => PhysicsWorld.Install(Engine).Add(this);

    protected internal override void OnDisabled() => World?.Remove(this);

    protected internal override void Copied(Component original)
    {
        World = null;
        Shape = null;
        OwnBody = null;
        Body = null;
        Id = 0;
        Seq = 0;
        ListSlot = -1;
        SyncedVersion = int.MinValue;
        NeedsAttach = false;
        Placed = false;
        Trigger = null;
        BodyTriggerIndex = -1;
        SweepNear = null;
        KeptFilled = false;
    }
}
