using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RungRunner.Platform.Engine;
using static RungRunner.Platform.Physics.JitterMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RungRunner.Platform.Physics;

/// <summary>
/// Puts a collider's box where it belongs: a solid one as a Jitter shape of the nearest rigid body above
/// it (or of a static body of its own), a trigger into the world's trigger sets; and fits the box to the
/// collider's transform, centre and size. Keeps each body's list of its colliders and the ordered list
/// of colliders that ride on bodies (the only ones that look for trigger overlaps).
/// </summary>
internal sealed class ShapeAttacher
{
    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly TriggerSets _triggers;
    private readonly Dictionary<ulong, BoxCollider> _byShapeId;
    private readonly List<BoxCollider> _riders;
    private readonly Stack<JBody> _spareBodies;
    private readonly RiderCandidates _kept;

    public ShapeAttacher(PhysicsWorld owner, World world, TriggerSets triggers, Dictionary<ulong, BoxCollider> byShapeId, List<BoxCollider> riders, Stack<JBody> spareBodies, RiderCandidates kept)
    {
        _kept = kept;
        _spareBodies = spareBodies;
        _owner = owner;
        _world = world;
        _triggers = triggers;
        _byShapeId = byShapeId;
        _riders = riders;
    }

    /// <summary>Changes whenever a collider starts or stops riding on a body.</summary>
    public int RidersVersion { get; private set; }

    /// <summary>Room for <paramref name="colliders"/> placed boxes and spare bodies.</summary>
    public void Reserve(int colliders)
    {
        _byShapeId.EnsureCapacity(colliders);
        _spareBodies.EnsureCapacity(colliders);
    }

    public RigidBody? FindBody(BoxCollider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.World == _owner && rb.JBody is not null) return rb;
        }
        return null;
    }

    public void Attach(BoxCollider c)
    {
        var rb = FindBody(c);
        if (c.Placed)
        {
            if (rb is not null && c.Body == rb) return;
            if (rb is null && c.Body is null) return;
            Detach(c);
        }
        c.Shape ??= new ColliderShape(c, new BoxShape(1f));
        c.Placed = true;
        if (c.IsTrigger)
        {
            AttachTrigger(c, rb);
            return;
        }
        JBody target;
        if (rb is not null)
        {
            target = rb.JBody!;
            Ride(c, rb);
            rb.MassDirty = true;
        }
        else
        {
            if (!_spareBodies.TryPop(out target!))
            {
                target = _world.CreateRigidBody();
                target.MotionType = MotionType.Static;
                JitterReserve.Body(target, mayMove: false, 1);
            }
            target.Tag = c;
            c.OwnBody = target;
        }
        c.SyncedVersion = c.Transform.Version;
        Place(c, false);
        target.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        _byShapeId[c.Shape.ShapeId] = c;
        if (rb is null) StaticMoved(c);
    }

    /// <summary>A static solid came or moved: riders whose reach it touches look for it again.</summary>
    private void StaticMoved(BoxCollider c)
    {
        var s = c.Shape!;
        _kept.Touched(s.WorldBoundingBox);
        if (c.OwnBody is { } own)
        {
            s.CalculateBoundingBox(own.Orientation, own.Position, out var box);
            _kept.Touched(box);
        }
    }

    public void Detach(BoxCollider c)
    {
        c.Placed = false;
        if (c.BodyTriggerIndex >= 0 && c.Body is { } carrier) carrier.TriggerCount--;
        _triggers.Remove(c);
        if (c.Shape is { } s)
        {
            _byShapeId.Remove(s.ShapeId);
            if (s.RigidBody is { } jb) jb.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }
        if (c.OwnBody is { } own)
        {
            // Shapeless (its shape took its contacts along) and static: it meets nothing until reused.
            own.Tag = null;
            _spareBodies.Push(own);
            c.OwnBody = null;
        }
        if (c.Body is { } rb)
        {
            rb.MassDirty = true;
            rb.Colliders.Remove(c);
            RemoveRider(c);
            c.Body = null;
        }
    }

    /// <summary>A collider whose transform changed: a lone trigger only refreshes its loose box when it must.</summary>
    public void Move(BoxCollider c)
    {
        if (c.Trigger is { InTree: true } tp)
        {
            // Turned about its pivot and nothing else, it still fits its loose box: only its pose is out
            // of date, and that is worked out when something comes near.
            if (!TriggerSets.OnlyTurned(c, tp)) RefreshLooseTrigger(c, tp);
        }
        else Place(c);
    }

    /// <summary>Fits the shape (and a static collider's own body) to the collider's transform, centre and size.</summary>
    public void Place(BoxCollider c, bool inWorld = true)
    {
        var s = c.Shape!;
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var size = Vector3.Max(Vector3.Abs(c.Size) * scale, new Vector3(JitterMath.MinBoxSize));
        var worldCenter = Vector3.Transform(c.Center, t.WorldMatrix);
        var worldRotation = t.Rotation;

        Vector3 offset;
        Quaternion turn;
        var moved = false;
        if (c.OwnBody is { } own)
        {
            // A static collider's body sits on the box itself.
            var p = ToJ(worldCenter);
            var q = ToJQ(worldRotation);
            if (!Same(p, own.Position))
            {
                own.Position = p;
                moved = true;
            }
            if (!Same(q, own.Orientation))
            {
                own.Orientation = q;
                moved = true;
            }
            offset = Vector3.Zero;
            turn = Quaternion.Identity;
        }
        else if (c.Body is { } rb)
        {
            var bt = rb.Transform;
            var inverse = Quaternion.Conjugate(bt.Rotation);
            offset = Vector3.Transform(worldCenter - bt.Position, inverse);
            turn = Quaternion.Normalize(inverse * worldRotation);
        }
        else
        {
            if (c.Trigger is { } tp)
            {
                // A lone trigger's pose, kept the way a static collider's body would be.
                var p = ToJ(worldCenter);
                var q = ToJQ(worldRotation);
                if (!Same(p, tp.Position)) tp.Position = p;
                if (!Same(q, tp.Orientation)) tp.Orientation = q;
                tp.PoseVersion = t.Version;
            }
            offset = Vector3.Zero;
            turn = Quaternion.Identity;
        }

        var changed = false;
        var js = ToJ(size);
        if (!Same(js, s.Box.Size))
        {
            s.Box.Size = js;
            changed = true;
        }
        var jo = ToJ(offset);
        if (!Same(jo, s.Translation))
        {
            s.Translation = jo;
            changed = true;
        }
        var jm = JMatrix.CreateFromQuaternion(ToJQ(turn));
        if (!Same(jm, s.Transformation))
        {
            s.Transformation = jm;
            changed = true;
        }
        if (!inWorld) return;
        if (!changed)
        {
            if (moved) StaticMoved(c);
            return;
        }
        if (s.RigidBody is not null) _world.DynamicTree.Update(s);
        if (c.OwnBody is not null) StaticMoved(c);
        if (s.RigidBody is null && c.BodyTriggerIndex < 0) return;
        if (c.Body is { } owner) owner.MassDirty = true;
    }

    /// <summary>A trigger goes with its body into the body's list, or alone into the tree of loose boxes.</summary>
    private void AttachTrigger(BoxCollider c, RigidBody? rb)
    {
        c.SyncedVersion = c.Transform.Version;
        if (rb is not null)
        {
            Ride(c, rb);
            rb.TriggerCount++;
            rb.MassDirty = true;
            _triggers.AddOnBody(c);
            Place(c, false);
            return;
        }
        var tp = c.Trigger ??= new TriggerProxy(c);
        tp.PoseVersion = int.MinValue;
        RefreshLooseTrigger(c, tp);
    }

    private void RefreshLooseTrigger(BoxCollider c, TriggerProxy tp)
    {
        TriggerSets.Remember(c, tp);
        Place(c, false);
        _triggers.PlaceLoose(c, tp);
    }

    private void Ride(BoxCollider c, RigidBody rb)
    {
        c.KeptFilled = false;
        c.Body = rb;
        rb.Colliders.Add(c);
        // Kept in switch-on order: the order the trigger search meets them in, and so the reports'.
        var at = _riders.Count;
        while (at > 0 && _riders[at - 1].Seq > c.Seq) at--;
        _riders.Insert(at, c);
        RidersVersion++;
    }

    private void RemoveRider(BoxCollider c)
    {
        for (var i = _riders.Count - 1; i >= 0; i--)
        {
            if (_riders[i] != c) continue;
            c.KeptFilled = false;
            _riders.RemoveAt(i);
            RidersVersion++;
            return;
        }
    }
}
