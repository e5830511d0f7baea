using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using RungRunner.Platform.Engine;
using static RungRunner.Platform.Physics.JitterMath;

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
/// The parts: <see cref="ShapeAttacher"/> places boxes, <see cref="PairFinder"/> finds the step's pairs,
/// <see cref="PairTracker"/> turns them into reports, <see cref="PhysicsQueries"/> answers queries.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly World _world;
    private readonly ColliderList _colliders = new();
    private readonly List<BoxCollider> _riders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<BoxCollider> _dirty = new();
    private readonly List<BoxCollider> _subtree = new();
    private readonly List<Arbiter> _arbiters = new();
    // Shapeless static Jitter bodies kept for the next collider or rigid body that needs one: a fresh
    // Jitter body grows its contact set on its first touch, and making one is part of every level swap.
    private readonly Stack<Jitter2.Dynamics.RigidBody> _spareBodies = new();
    private readonly Dictionary<ulong, BoxCollider> _byShapeId = new();
    private readonly TriggerSets _triggers = new();
    private readonly PairTable _pairTable;
    private readonly PairTracker _pairs = new();
    private readonly ShapeAttacher _attacher;
    private readonly PairFinder _finder;
    private readonly PhysicsQueries _queries;
    private int _seenParentChanges = -1;
    private int _nextId;
    private int _nextSeq;
    private bool _stepping;
    private bool _disposed;

    public PhysicsWorld(Vector3? gravity = null)
    {
        // Jitter's collision tree widens moving boxes by amounts from a generator of its own with a fixed
        // seed. Its regular solver takes contacts in the order they were stored, which is not the same in
        // every process (falling ladder steps settled differently run to run); the deterministic one sorts
        // them by island and pair, so the same inputs give the same run in any process.
        _world = new World
        {
            BroadPhaseFilter = new SolidPairFilter(),
            Gravity = ToJ(gravity ?? new Vector3(0f, -9.81f, 0f)),
            SolveMode = SolveMode.Deterministic,
        };
        _world.DynamicTree.Filter = SolidPairFilter.MayMeet;
        _pairTable = new PairTable(_world.DynamicTree);
        var kept = new RiderCandidates(_riders);
        _triggers.Kept = kept;
        _attacher = new ShapeAttacher(this, _world, _triggers, _byShapeId, _riders, _spareBodies, kept);
        _finder = new PairFinder(_world, _triggers, _pairs, _byShapeId, kept);
        _queries = new PhysicsQueries(_world, _triggers);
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

    /// <summary>Slots of Jitter's table of candidate pairs, which its step walks in full (see <see cref="PairTable"/>).</summary>
    internal int CandidatePairSlots => _world.DynamicTree.HashSetInfo.TotalSize;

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
            _finder.FindTriggerPairs(_riders, _attacher.RidersVersion);
            if (solve) _finder.FindContactPairs();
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
            _attacher.Attach(c);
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
        _colliders.Compact();
        for (var i = 0; i < _colliders.Slots; i++)
        {
            var c = _colliders.At(i)!;
            if (!c.Placed) continue;
            var v = c.Transform.Version;
            if (v == c.SyncedVersion) continue;
            c.SyncedVersion = v;
            // A collider moved under another body (or out from under one) changes hands.
            if (reparented && _attacher.FindBody(c) != c.Body) _attacher.Attach(c);
            else _attacher.Move(c);
        }

        for (var i = 0; i < _bodies.Count; i++)
            if (_bodies[i].MassDirty) BodySetup.ApplyMass(_bodies[i], _triggers);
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
        return _queries.OverlapBox(center, halfExtents, rotation, layerMask, results, includeTriggers);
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
        if (syncFirst) SyncTransforms();
        return _queries.Raycast(origin, direction / len, maxDistance, layerMask, out hit, includeTriggers);
    }

    /// <summary>
    /// Grows, while a level loads, what the coming run would otherwise grow in its first frames: Jitter's
    /// sets and pools (see <see cref="JitterReserve"/>), the solver's scratch on this thread, and the
    /// world's own lists of riders, triggers and pairs, for every collider it has met so far.
    /// </summary>
    public void PrepareForRun()
    {
        if (_disposed) return;
        var bodies = _world.RigidBodies;
        for (var i = 0; i < bodies.Count; i++)
        {
            var jb = bodies[i];
            JitterReserve.Body(jb, mayMove: jb.Tag is not BoxCollider, jb.Shapes.Count);
        }
        JitterReserve.World(_world, Math.Max(bodies.Count * 2, 512));
        // Every rigid body, parked ones included, holds a Jitter body: room for all of them switched on at once.
        _bodies.EnsureCapacity(bodies.Count);
        JitterReserve.Thread();
        JitterReserve.Tree(_world.DynamicTree, 2 * _nextId);
        _triggers.Reserve(_nextId);
        _riders.EnsureCapacity(_nextId);
        _pairs.Reserve();
        _attacher.Reserve(_nextId);
        _finder.Prepare();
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
        c.Seq = ++_nextSeq;
        // Made on the first switch-on (pooled objects are switched on once while a level loads), not
        // on the first step that places it, which may be one in the middle of a run.
        c.Shape ??= new ColliderShape(c, new BoxShape(1f));
        c.SweepNear ??= new List<BoxCollider>(16);
        ReportMasks.Learn(c.SceneObject);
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
        _attacher.Detach(c);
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
        var jb = rb.ParkedBody ?? (_spareBodies.TryPop(out var spare) ? spare : _world.CreateRigidBody());
        _subtree.Clear();
        rb.SceneObject.CollectInChildren(_subtree, false);
        JitterReserve.Body(jb, mayMove: true, _subtree.Count);
        rb.Colliders.EnsureCapacity(_subtree.Count);
        ReportMasks.Learn(rb.SceneObject);
        rb.ParkedBody = null;
        rb.ParkedIn = null;
        jb.Tag = rb;
        rb.JBody = jb;
        jb.Position = ToJ(rb.Transform.Position);
        jb.Orientation = ToJQ(rb.Transform.Rotation);
        rb.SyncedVersion = rb.Transform.Version;
        rb.LastPosition = jb.Position;
        rb.LastOrientation = jb.Orientation;
        BodySetup.Apply(rb);
        if (!rb.IsKinematic)
        {
            jb.Velocity = ToJ(velocity);
            jb.AngularVelocity = ToJ(angular);
        }
        rb.MassDirty = true;
        _bodies.Add(rb);

        // Colliders at or below the body become part of it at the next sync.
        for (var i = 0; i < _subtree.Count; i++) MarkForAttach(_subtree[i]);
        _subtree.Clear();
    }

    internal void Remove(RigidBody rb)
    {
        if (rb.World != this) return;
        // Detaching takes each collider off the body's list.
        while (rb.Colliders.Count > 0)
        {
            var c = rb.Colliders[^1];
            _attacher.Detach(c);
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

    /// <summary>Takes back, for reuse, the Jitter body a destroyed (or moved) rigid body left parked here.</summary>
    internal void Forget(RigidBody rb)
    {
        if (rb.ParkedIn != this) return;
        if (rb.ParkedBody is { } jb && !_disposed)
        {
            jb.Tag = null;
            _spareBodies.Push(jb);
        }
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

    internal void ApplySettings(RigidBody rb) => BodySetup.Apply(rb);

    private void MarkForAttach(BoxCollider c)
    {
        if (c.World != this || c.NeedsAttach) return;
        c.NeedsAttach = true;
        _dirty.Add(c);
    }

    private bool HasDynamicBody()
    {
        for (var i = 0; i < _bodies.Count; i++)
            if (!_bodies[i].IsKinematic) return true;
        return false;
    }

    /// <summary>Dynamic bodies take the world's poses; the colliders they carry rode along.</summary>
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
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.WroteBack) continue;
            rb.WroteBack = false;
            for (var k = 0; k < rb.Colliders.Count; k++)
            {
                var c = rb.Colliders[k];
                c.SyncedVersion = c.Transform.Version;
            }
        }
    }
}
