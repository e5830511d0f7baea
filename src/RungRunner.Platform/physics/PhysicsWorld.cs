using System.Numerics;
using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RungRunner.Platform.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RungRunner.Platform.Physics;

/// <summary>
/// The physics of one engine, on a Jitter world. Each fixed step, after the components' fixed steps:
/// transforms that moved are pushed into the world, the world steps (one thread, so the same inputs
/// give the same motion), dynamic bodies write their poses back, and the trigger overlaps and solid
/// contacts of the step are compared with the previous step's to send entered / occupied / left and
/// began / continues / ended to both sides.
/// A trigger pair reports when one side is a trigger and at least one side belongs to a rigid body
/// (kinematic is enough); a contact needs two solid colliders, one of them on a dynamic body.
/// Only solid colliders are Jitter shapes. Triggers never meet the solver, so they stay out of it:
/// those on bodies in a short list that follows the bodies, the others in a tree of their own (see
/// <see cref="TriggerProxy"/>). Moving a sensor or spinning a pickup then costs the solver nothing,
/// and the world is not stepped at all while no dynamic body is in it.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private const float PoseEpsilon = 1e-6f;
    private const float MinBoxSize = 1e-4f;

    private readonly World _world;
    private readonly List<BoxCollider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<BoxCollider> _dirty = new();
    private readonly List<BoxCollider> _subtree = new();
    private readonly Dictionary<ulong, BoxCollider> _byShapeId = new();
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<BoxCollider> _near = new(64);
    private readonly List<Arbiter> _arbiters = new();
    private readonly TriggerSets _triggers = new();
    private int _seenParentChanges = -1;
    private readonly PairTable _pairTable;
    private readonly PairTracker _pairs = new();
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _queryMask;
    private bool _queryTriggers;
    private int _nextId;
    private bool _stepping;
    private bool _disposed;

    public PhysicsWorld(Vector3? gravity = null)
    {
        _world = new World
        {
            BroadPhaseFilter = new SolidPairFilter(),
            Gravity = ToJ(gravity ?? new Vector3(0f, -9.81f, 0f)),
        };
        SeedCollisionTree(_world.DynamicTree);
        _pairTable = new PairTable(_world.DynamicTree);
        _rayPre = AcceptsRayCandidate;
        _rayPost = AcceptsRayHit;
    }

    /// <summary>The physics world of <paramref name="engine"/>, made and hooked into its fixed step on first use.</summary>
    public static PhysicsWorld Install(GameEngine engine)
    {
        if (engine.Services.Get<PhysicsWorld>() is { } existing) return existing;
        var w = new PhysicsWorld();
        engine.Services.Set(w);
        engine.AddSystem(w);
        return w;
    }

    public static PhysicsWorld? Of(GameEngine engine) => engine.Services.Get<PhysicsWorld>();

    public Vector3 Gravity
    {
        get => ToVector(_world.Gravity);
        set => _world.Gravity = ToJ(value);
    }

    public int ColliderCount => _colliders.Count;
    public int BodyCount => _bodies.Count;

    /// <summary>Trigger overlaps and solid contacts alive after the last step.</summary>
    public int PairCount => _pairs.Count;

    public void Step(float dt)
    {
        if (_disposed || _stepping || !(dt > 0f)) return;
        _stepping = true;
        try
        {
            SyncTransforms();
            // Without a dynamic body the solver has nothing to move and no contact to report.
            var solve = HasDynamicBody();
            if (solve)
            {
                _world.Step(dt, false);
                _pairTable.Trim();
                WriteBack();
            }
            _pairs.Begin();
            FindTriggerPairs();
            if (solve) FindContactPairs();
        }
        finally
        {
            _stepping = false;
        }
        _pairs.Dispatch();
    }

    /// <summary>
    /// Pushes colliders and bodies that were switched on, resized or moved by their transforms into the
    /// world. The step and the queries do it themselves; call it only to read the world in between.
    /// </summary>
    public void SyncTransforms()
    {
        for (var i = 0; i < _dirty.Count; i++)
        {
            var c = _dirty[i];
            if (!c.NeedsAttach || c.World != this) continue;
            c.NeedsAttach = false;
            Attach(c);
        }
        _dirty.Clear();

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.JBody!;
            var v = rb.Transform.Version;
            if (v != rb.SyncedVersion)
            {
                rb.SyncedVersion = v;
                var p = ToJ(rb.Transform.Position);
                var q = ToJQ(rb.Transform.Rotation);
                if (!Same(p, jb.Position)) jb.Position = p;
                if (!Same(q, jb.Orientation)) jb.Orientation = q;
                rb.LastPosition = jb.Position;
                rb.LastOrientation = jb.Orientation;
            }
        }

        // Which body a collider belongs to changes only with a new parent or a body switched on or off
        // (those mark the colliders themselves).
        var reparented = Transform.ParentChanges != _seenParentChanges;
        _seenParentChanges = Transform.ParentChanges;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.Placed) continue;
            var v = c.Transform.Version;
            if (v == c.SyncedVersion) continue;
            c.SyncedVersion = v;
            // A collider moved under another body (or out from under one) changes hands.
            if (reparented && FindBody(c) != c.Body) Attach(c);
            else if (c.Trigger is { InTree: true } tp) MoveLooseTrigger(c, tp);
            else PlaceShape(c);
        }

        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) ApplyMass(_bodies[i]);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on the layers of
    /// <paramref name="layerMask"/> that overlap the turned box, in registration order; returns how many.
    /// Triggers count only when <paramref name="includeTriggers"/> is set.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<BoxCollider> results, bool includeTriggers = false)
    {
        results.Clear();
        if (_disposed) return 0;
        SyncTransforms();
        var h = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MinBoxSize * 0.5f));
        rotation = Quaternion.Normalize(rotation);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var reach = new Vector3(
            MathF.Abs(m.M11) * h.X + MathF.Abs(m.M21) * h.Y + MathF.Abs(m.M31) * h.Z,
            MathF.Abs(m.M12) * h.X + MathF.Abs(m.M22) * h.Y + MathF.Abs(m.M32) * h.Z,
            MathF.Abs(m.M13) * h.X + MathF.Abs(m.M23) * h.Y + MathF.Abs(m.M33) * h.Z);
        var box = new JBoundingBox(ToJ(center - reach), ToJ(center + reach));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        var support = new BoxSupport(ToJ(h));
        var q = ToJQ(rotation);
        var pos = ToJ(center);
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape s || s.RigidBody is not { } jb) continue;
            var c = s.Owner;
            if (!Accepts(c, layerMask, includeTriggers)) continue;
            if (NarrowPhase.Overlap(support, s, q, jb.Orientation, pos, jb.Position)) results.Add(c);
        }
        _candidates.Clear();
        if (includeTriggers)
        {
            _near.Clear();
            _triggers.Gather(box, null, false, _near);
            for (var i = 0; i < _near.Count; i++)
            {
                var c = _near[i];
                if (!Accepts(c, layerMask, true)) continue;
                TriggerSets.PoseOf(c, out var cp, out var cq);
                if (NarrowPhase.Overlap(support, c.Shape!, q, cq, pos, cp)) results.Add(c);
            }
            _near.Clear();
        }
        ColliderOrder.Sort(results);
        return results.Count;
    }

    /// <summary>
    /// The nearest collider on the layers of <paramref name="layerMask"/> that the ray meets within
    /// <paramref name="maxDistance"/>. Colliders the ray starts inside are not hit; triggers only with
    /// <paramref name="includeTriggers"/>.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
        => Raycast(origin, direction, maxDistance, layerMask, out hit, includeTriggers, syncFirst: true);

    /// <summary>
    /// As <see cref="Raycast(Vector3, Vector3, float, int, out RaycastHit, bool)"/>; without
    /// <paramref name="syncFirst"/> it looks at the world as the last physics step left it and moves
    /// nothing into it, so looks (shadows, cameras) can ask without changing what the next step does.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers, bool syncFirst)
    {
        hit = default;
        if (_disposed || !(maxDistance > 0f)) return false;
        var len = direction.Length();
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        var dir = direction / len;
        if (syncFirst) SyncTransforms();
        _queryMask = layerMask;
        _queryTriggers = includeTriggers;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        var jo = ToJ(origin);
        var jd = ToJ(dir);
        var found = float.IsPositiveInfinity(maxDistance)
            ? _world.DynamicTree.RayCast(jo, jd, _rayPre, _rayPost, out proxy, out normal, out lambda)
            : _world.DynamicTree.RayCast(jo, jd, maxDistance, _rayPre, _rayPost, out proxy, out normal, out lambda);
        BoxCollider? best = found && proxy is ColliderShape s ? s.Owner : null;
        if (includeTriggers && _triggers.Raycast(jo, jd, best is null ? maxDistance : lambda, layerMask, out var t, out var tn, out var tl))
        {
            best = t;
            normal = tn;
            lambda = tl;
        }
        if (best is null) return false;
        hit = new RaycastHit(best, origin + dir * lambda, ToVector(normal), lambda);
        return true;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }

    // ---- registration, called by the components ----

    internal void Add(BoxCollider c)
    {
        if (c.World == this || _disposed) return;
        c.World = this;
        if (c.Id == 0) c.Id = ++_nextId;
        _colliders.Add(c);
        c.NeedsAttach = true;
        _dirty.Add(c);
    }

    internal void Remove(BoxCollider c)
    {
        if (c.World != this) return;
        c.NeedsAttach = false;
        c.World = null;
        _colliders.Remove(c);
        Detach(c);
        _pairs.RemoveCollider(c);
    }

    internal void Add(RigidBody rb)
    {
        if (rb.World == this || _disposed) return;
        rb.World = this;
        var velocity = rb.PendingVelocity;
        var angular = rb.PendingAngularVelocity;
        // A body switched on again takes back the Jitter body it parked: a new one would cost Jitter
        // fresh island data every time a pooled object comes back.
        if (rb.ParkedIn is { } other && other != this) other.Forget(rb);
        var jb = rb.ParkedBody ?? _world.CreateRigidBody();
        rb.ParkedBody = null;
        rb.ParkedIn = null;
        jb.Tag = rb;
        rb.JBody = jb;
        jb.Position = ToJ(rb.Transform.Position);
        jb.Orientation = ToJQ(rb.Transform.Rotation);
        rb.SyncedVersion = rb.Transform.Version;
        rb.LastPosition = jb.Position;
        rb.LastOrientation = jb.Orientation;
        ApplySettings(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = ToJ(velocity);
            jb.AngularVelocity = ToJ(angular);
        }
        rb.MassDirty = true;
        _bodies.Add(rb);

        // Colliders at or below the body become part of it at the next sync.
        _subtree.Clear();
        rb.SceneObject.CollectInChildren(_subtree, false);
        for (var i = 0; i < _subtree.Count; i++) MarkForAttach(_subtree[i]);
        _subtree.Clear();
    }

    internal void Remove(RigidBody rb)
    {
        if (rb.World != this) return;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body != rb) continue;
            Detach(c);
            MarkForAttach(c);
        }
        _bodies.Remove(rb);
        if (rb.JBody is { } jb && !_disposed)
        {
            // Parked: shapeless and static, it meets nothing and the solver passes it by.
            if (jb.Contacts.Count > 0)
            {
                foreach (var a in jb.Contacts) _arbiters.Add(a);
                for (var i = 0; i < _arbiters.Count; i++) _world.Remove(_arbiters[i]);
                _arbiters.Clear();
            }
            jb.MotionType = MotionType.Static;
            rb.ParkedBody = jb;
            rb.ParkedIn = this;
        }
        rb.JBody = null;
        rb.World = null;
    }

    /// <summary>Drops the Jitter body a destroyed (or moved) rigid body left parked here.</summary>
    internal void Forget(RigidBody rb)
    {
        if (rb.ParkedIn != this) return;
        if (rb.ParkedBody is { } jb && !_disposed) _world.Remove(jb);
        rb.ParkedBody = null;
        rb.ParkedIn = null;
    }

    internal void OnShapeChanged(BoxCollider c)
    {
        if (c.World != this) return;
        c.SyncedVersion = int.MinValue;
    }

    internal void OnTriggerFlagChanged(BoxCollider c)
    {
        if (c.World != this) return;
        // The kind of every pair changes: end them as if the collider went away, then bring it back.
        Remove(c);
        Add(c);
    }

    internal void ApplySettings(RigidBody rb)
    {
        if (rb.JBody is not { } jb) return;
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != wanted)
        {
            jb.MotionType = wanted;
            if (rb.IsKinematic)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            rb.MassDirty = true;
        }
        var gravity = rb.UseGravity && !rb.IsKinematic;
        if (jb.AffectedByGravity != gravity)
        {
            jb.AffectedByGravity = gravity;
            // The gravity of the coming step was prepared already; without this it would still apply once.
            if (!gravity) jb.Data.DeltaVelocity = JVector.Zero;
        }
        var allowed = (MotionAxes)((int)MotionAxes.All & ~(int)rb.Constraints);
        if (jb.AllowedMotion != allowed) jb.AllowedMotion = allowed;
        jb.SetActivationState(true);
    }

    // ---- attaching shapes to bodies ----

    private void MarkForAttach(BoxCollider c)
    {
        if (c.World != this || c.NeedsAttach) return;
        c.NeedsAttach = true;
        _dirty.Add(c);
    }

    private RigidBody? FindBody(BoxCollider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is RigidBody rb && rb.World == this && rb.JBody is not null) return rb;
        }
        return null;
    }

    private void Attach(BoxCollider c)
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
            c.Body = rb;
            rb.MassDirty = true;
        }
        else
        {
            target = _world.CreateRigidBody();
            target.MotionType = MotionType.Static;
            target.Tag = c;
            c.OwnBody = target;
        }
        c.SyncedVersion = c.Transform.Version;
        PlaceShape(c, false);
        target.AddShape(c.Shape, MassInertiaUpdateMode.Preserve);
        _byShapeId[c.Shape.ShapeId] = c;
    }

    private void Detach(BoxCollider c)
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
            _world.Remove(own);
            c.OwnBody = null;
        }
        if (c.Body is { } rb)
        {
            rb.MassDirty = true;
            c.Body = null;
        }
    }

    /// <summary>Fits the shape (and a static collider's own body) to the collider's transform, centre and size.</summary>
    private void PlaceShape(BoxCollider c, bool inWorld = true)
    {
        var s = c.Shape!;
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var size = Vector3.Max(Vector3.Abs(c.Size) * scale, new Vector3(MinBoxSize));
        var worldCenter = Vector3.Transform(c.Center, t.WorldMatrix);
        var worldRotation = t.Rotation;

        Vector3 offset;
        Quaternion turn;
        if (c.OwnBody is { } own)
        {
            // A static collider's body sits on the box itself.
            var p = ToJ(worldCenter);
            var q = ToJQ(worldRotation);
            if (!Same(p, own.Position)) own.Position = p;
            if (!Same(q, own.Orientation)) own.Orientation = q;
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
        if (!changed || !inWorld) return;
        if (s.RigidBody is not null) _world.DynamicTree.Update(s);
        else if (c.BodyTriggerIndex < 0) return;
        if (c.Body is { } owner) owner.MassDirty = true;
    }

    private void ApplyMass(RigidBody rb)
    {
        rb.MassDirty = false;
        if (rb.JBody is not { } jb) return;
        try
        {
            if (rb.TriggerCount == 0) jb.SetMassInertia(rb.Mass);
            else SetMassWithTriggers(rb, jb);
        }
        catch (ArgumentException)
        {
            Log.Error($"Physics: the boxes of \"{rb.Name}\" give no usable inertia; its mass stays as it was.");
        }
    }

    /// <summary>
    /// The body's trigger boxes are not Jitter shapes but weigh as much as its solid ones: the same sums
    /// Jitter makes over its shapes, taken over every box of the body.
    /// </summary>
    private void SetMassWithTriggers(RigidBody rb, JBody jb)
    {
        var inertia = JSymmetricMatrix.Zero;
        var mass = 0f;
        for (var i = 0; i < jb.Shapes.Count; i++)
        {
            jb.Shapes[i].CalculateMassInertia(out var si, out _, out var sm);
            inertia += si;
            mass += sm;
        }
        for (var i = 0; i < _triggers.OnBodyCount; i++)
        {
            var c = _triggers.OnBody(i);
            if (c.Body != rb) continue;
            c.Shape!.CalculateMassInertia(out var si, out _, out var sm);
            inertia += si;
            mass += sm;
        }
        if (!JSymmetricMatrix.Inverse(inertia, out var inverse))
            throw new ArgumentException("The inertia of the body's boxes is not invertible.");
        var inverseMass = 1f / mass;
        inverse = JSymmetricMatrix.Multiply(inverse, 1f / (inverseMass * rb.Mass));
        jb.SetMassInertia(inverse, 1f / rb.Mass, setAsInverse: true);
    }

    // ---- after the world's step ----

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var jb = rb.JBody!;
            var p = jb.Position;
            var q = jb.Orientation;
            if (p.Equals(rb.LastPosition) && q.Equals(rb.LastOrientation)) continue;
            rb.LastPosition = p;
            rb.LastOrientation = q;
            var t = rb.Transform;
            t.Position = ToVector(p);
            t.Rotation = ToQuaternion(q);
            rb.SyncedVersion = t.Version;
            rb.WroteBack = true;
        }
        // The colliders rode along with their bodies; nothing of theirs needs placing again.
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.Body is { WroteBack: true }) c.SyncedVersion = c.Transform.Version;
        }
        for (var i = 0; i < _bodies.Count; i++) _bodies[i].WroteBack = false;
    }

    private void FindTriggerPairs()
    {
        _triggers.Measure();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            // Only colliders on bodies look around; two static colliders never report.
            if (c.Body is not { JBody: { } jb } || !c.Placed) continue;
            var s = c.Shape!;
            var box = c.BodyTriggerIndex >= 0 ? _triggers.MeasuredBox(c) : s.WorldBoundingBox;
            _near.Clear();
            if (c.IsTrigger)
            {
                // Solid colliders are the ones in Jitter's tree.
                _candidates.Clear();
                _world.DynamicTree.Query(_candidates, box);
                for (var k = 0; k < _candidates.Count; k++)
                    if (_candidates[k] is ColliderShape { RigidBody: { } ojb } os && ojb != jb) _near.Add(os.Owner);
                _candidates.Clear();
            }
            _triggers.Gather(box, c.Body, true, _near);
            ColliderOrder.Sort(_near);
            for (var k = 0; k < _near.Count; k++)
            {
                var o = _near[k];
                if (o == c || _pairs.Contains(c, o)) continue;
                TriggerSets.PoseOf(o, out var op, out var oq);
                if (NarrowPhase.Overlap(s, o.Shape!, jb.Orientation, oq, jb.Position, op))
                    _pairs.AddTrigger(c, o);
            }
        }
        _near.Clear();
    }

    // ---- the triggers outside the solver (kept by TriggerSets) ----

    /// <summary>A trigger goes with its body into the body's list, or alone into the tree of loose boxes.</summary>
    private void AttachTrigger(BoxCollider c, RigidBody? rb)
    {
        c.SyncedVersion = c.Transform.Version;
        if (rb is not null)
        {
            c.Body = rb;
            rb.TriggerCount++;
            rb.MassDirty = true;
            _triggers.AddOnBody(c);
            PlaceShape(c, false);
            return;
        }
        var tp = c.Trigger ??= new TriggerProxy(c);
        tp.PoseVersion = int.MinValue;
        RefreshLooseTrigger(c, tp);
    }

    /// <summary>
    /// A lone trigger whose transform changed. Turned about its pivot and nothing else, it still fits its
    /// loose box: only its pose is out of date, and that is worked out when something comes near.
    /// </summary>
    private void MoveLooseTrigger(BoxCollider c, TriggerProxy tp)
    {
        if (!TriggerSets.OnlyTurned(c, tp)) RefreshLooseTrigger(c, tp);
    }

    private void RefreshLooseTrigger(BoxCollider c, TriggerProxy tp)
    {
        TriggerSets.Remember(c, tp);
        PlaceShape(c, false);
        _triggers.PlaceLoose(c, tp);
    }

    private bool HasDynamicBody()
    {
        for (var i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsKinematic) return true;
        return false;
    }

    private void FindContactPairs()
    {
        var contacts = _world.RawData.Contacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            var valid = cd.UsageMask & ContactData.MaskContactAll;
            if (valid == 0) continue;
            if (!_byShapeId.TryGetValue(cd.Key.Key1, out var a) || !_byShapeId.TryGetValue(cd.Key.Key2, out var b)) continue;
            ref var point = ref cd.Contact0;
            if ((valid & ContactData.MaskContact0) == 0)
            {
                if ((valid & ContactData.MaskContact1) != 0) point = ref cd.Contact1;
                else if ((valid & ContactData.MaskContact2) != 0) point = ref cd.Contact2;
                else point = ref cd.Contact3;
            }
            var p1 = cd.Body1.Data.Position + point.RelativePosition1;
            var p2 = cd.Body2.Data.Position + point.RelativePosition2;
            // The solver's normal points from the first shape's body towards the second's.
            _pairs.AddContact(a, b, ToVector((p1 + p2) * 0.5f), ToVector(point.Normal));
        }
    }

    // ---- ray filters (kept as fields so a query makes no delegate) ----

    private bool AcceptsRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && Accepts(s.Owner, _queryMask, _queryTriggers);

    private static bool AcceptsRayHit(DynamicTree.RayCastResult result) =>
        result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;

    internal static bool Accepts(BoxCollider c, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (includeTriggers || !c.IsTrigger);

    // ---- conversions ----

    internal static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 ToVector(JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion ToJQ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion ToQuaternion(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static bool Same(in JVector a, in JVector b) =>
        MathF.Abs(a.X - b.X) <= PoseEpsilon && MathF.Abs(a.Y - b.Y) <= PoseEpsilon && MathF.Abs(a.Z - b.Z) <= PoseEpsilon;

    internal static bool Same(in JQuaternion a, in JQuaternion b) =>
        MathF.Abs(a.X * b.X + a.Y * b.Y + a.Z * b.Z + a.W * b.W) >= 1f - PoseEpsilon;

    private static bool Same(in JMatrix a, in JMatrix b) =>
        MathF.Abs(a.M11 - b.M11) <= PoseEpsilon && MathF.Abs(a.M12 - b.M12) <= PoseEpsilon && MathF.Abs(a.M13 - b.M13) <= PoseEpsilon &&
        MathF.Abs(a.M21 - b.M21) <= PoseEpsilon && MathF.Abs(a.M22 - b.M22) <= PoseEpsilon && MathF.Abs(a.M23 - b.M23) <= PoseEpsilon &&
        MathF.Abs(a.M31 - b.M31) <= PoseEpsilon && MathF.Abs(a.M32 - b.M32) <= PoseEpsilon && MathF.Abs(a.M33 - b.M33) <= PoseEpsilon;

    /// <summary>
    /// The collision tree widens moving boxes by an unseeded random amount, which changes the tree's
    /// shape and its table of candidate pairs, and with them the order the solver can meet contacts in.
    /// A fixed seed keeps two runs of the same inputs identical.
    /// </summary>
    private static void SeedCollisionTree(DynamicTree tree)
    {
        var field = typeof(DynamicTree).GetField("random", BindingFlags.Instance | BindingFlags.NonPublic);
        if (field?.FieldType == typeof(Random)) field.SetValue(tree, new Random(20240601));
    }
}
