using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static RungRunner.Platform.Physics.JitterMath;

namespace RungRunner.Platform.Physics;

/// <summary>
/// After the world's step: the trigger overlaps of the colliders that ride on bodies (two static
/// colliders never report), and the solver's touching solid pairs, handed to the pair tracker.
/// </summary>
internal sealed class PairFinder
{
    private readonly World _world;
    private readonly TriggerSets _triggers;
    private readonly PairTracker _pairs;
    private readonly Dictionary<ulong, BoxCollider> _byShapeId;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<BoxCollider> _near = new(64);
    private readonly List<BoxCollider> _sweep = new(64);
    private readonly List<BoxCollider> _fillSolids = new(32);
    private readonly List<BoxCollider> _fillLoose = new(32);
    private readonly RiderCandidates _kept;
    private int _sweptVersion = -1;
    private Touch[] _touches = new Touch[16];
    private int _touchCount;

    public PairFinder(World world, TriggerSets triggers, PairTracker pairs, Dictionary<ulong, BoxCollider> byShapeId, RiderCandidates kept)
    {
        _kept = kept;
        _world = world;
        _triggers = triggers;
        _pairs = pairs;
        _byShapeId = byShapeId;
    }

    /// <summary>
    /// The trigger pairs of the colliders on bodies: each meets the static solids (when it is a trigger)
    /// and the lone triggers through their trees, and the other riders through a sweep of the riders'
    /// boxes along the road, so the few moving sensors never test each other all against all.
    /// </summary>
    public void FindTriggerPairs(List<BoxCollider> riders, int ridersVersion)
    {
        SweepRiders(riders, ridersVersion);
        for (var i = 0; i < riders.Count; i++)
        {
            var c = riders[i];
            var jb = c.Body!.JBody!;
            var s = c.Shape!;
            var box = c.SweepBox;
            _near.Clear();
            if (!RiderCandidates.Holds(c, box)) Refill(c, box);
            // The kept candidates meet the tests the trees' queries make with the rider's own box, and
            // those that the trees no longer hold are passed over.
            var at = c.KeptStart;
            if (c.IsTrigger)
            {
                for (var k = 0; k < c.KeptSolids; k++)
                {
                    var o = _kept[at + k];
                    if (o.Placed && o.World == c.World && o.Body is null && !o.IsTrigger && o.Shape!.RigidBody is not null &&
                        !JBoundingBox.Disjoint(o.Shape.WorldBoundingBox, box)) _near.Add(o);
                }
            }
            at += c.KeptSolids;
            for (var k = 0; k < c.KeptLoose; k++)
            {
                var o = _kept[at + k];
                if (o.World == c.World && o.Trigger is { } tp && TriggerSets.LooseTouches(tp, box)) _near.Add(o);
            }
            var met = c.SweepNear!;
            for (var k = 0; k < met.Count; k++) _near.Add(met[k]);
            met.Clear();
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

    /// <summary>What is near a rider's box grown by the margin: the static solids (for a trigger) and the lone triggers.</summary>
    private void Refill(BoxCollider c, in JBoundingBox box)
    {
        var m = new JVector(RiderCandidates.Margin);
        var reach = new JBoundingBox(box.Min - m, box.Max + m);
        _fillSolids.Clear();
        _fillLoose.Clear();
        if (c.IsTrigger)
        {
            // Solid colliders are the ones in Jitter's tree; those on bodies come from the sweep.
            _candidates.Clear();
            _world.DynamicTree.Query(_candidates, reach);
            for (var k = 0; k < _candidates.Count; k++)
                if (_candidates[k] is ColliderShape { Owner: { Body: null } o }) _fillSolids.Add(o);
            _candidates.Clear();
        }
        _triggers.QueryLoose(reach, _fillLoose);
        _kept.Keep(c, reach, _fillSolids, _fillLoose);
        _fillSolids.Clear();
        _fillLoose.Clear();
    }

    /// <summary>
    /// Bounds every rider as Jitter would, keeps them sorted by the boxes' near end along z (the road's
    /// way, so the order hardly changes from step to step) and hands each rider the riders of other bodies
    /// whose boxes touch its own, when one of the two is a trigger.
    /// </summary>
    private void SweepRiders(List<BoxCollider> riders, int ridersVersion)
    {
        if (ridersVersion != _sweptVersion)
        {
            _sweptVersion = ridersVersion;
            _sweep.Clear();
            for (var i = 0; i < riders.Count; i++) _sweep.Add(riders[i]);
        }
        for (var i = 0; i < _sweep.Count; i++)
        {
            var c = _sweep[i];
            if (c.IsTrigger)
            {
                var jb = c.Body!.JBody!;
                c.Shape!.CalculateBoundingBox(jb.Orientation, jb.Position, out c.SweepBox);
            }
            else c.SweepBox = c.Shape!.WorldBoundingBox;
            (c.SweepNear ??= new List<BoxCollider>(8)).Clear();
        }
        // Insertion sort from the last step's order: nearly sorted already.
        for (var i = 1; i < _sweep.Count; i++)
        {
            var item = _sweep[i];
            var z = item.SweepBox.Min.Z;
            var j = i - 1;
            while (j >= 0 && _sweep[j].SweepBox.Min.Z > z)
            {
                _sweep[j + 1] = _sweep[j];
                j--;
            }
            _sweep[j + 1] = item;
        }
        for (var i = 0; i < _sweep.Count; i++)
        {
            var a = _sweep[i];
            var reach = a.SweepBox.Max.Z;
            for (var j = i + 1; j < _sweep.Count; j++)
            {
                var b = _sweep[j];
                if (b.SweepBox.Min.Z > reach) break;
                if (a.Body == b.Body || !(a.IsTrigger || b.IsTrigger)) continue;
                if (JBoundingBox.Disjoint(a.SweepBox, b.SweepBox)) continue;
                a.SweepNear!.Add(b);
                b.SweepNear!.Add(a);
            }
        }
    }

    /// <summary>Looks a shape up once, so the table's key comparer exists before the first contact of a run.</summary>
    public void Prepare() => _byShapeId.TryGetValue(0, out _);

    public void FindContactPairs()
    {
        _touchCount = 0;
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
            if (_touches.Length == _touchCount) Array.Resize(ref _touches, _touches.Length * 2);
            _touches[_touchCount++] = new Touch(a, b, ToVector((p1 + p2) * 0.5f), ToVector(point.Normal));
        }
        // Jitter keeps its contacts in the order its hash table met the pairs, and that table's hashes
        // are seeded afresh in every process: sorted by the colliders' ids, the reports come in the same
        // order in every run.
        for (var i = 1; i < _touchCount; i++)
        {
            var t = _touches[i];
            var key = t.Key;
            var j = i - 1;
            while (j >= 0 && _touches[j].Key > key)
            {
                _touches[j + 1] = _touches[j];
                j--;
            }
            _touches[j + 1] = t;
        }
        for (var i = 0; i < _touchCount; i++)
        {
            ref var t = ref _touches[i];
            _pairs.AddContact(t.A, t.B, t.Point, t.Normal);
            _touches[i] = default;
        }
        _touchCount = 0;
    }

    private readonly record struct Touch(BoxCollider A, BoxCollider B, System.Numerics.Vector3 Point, System.Numerics.Vector3 Normal)
    {
        public long Key => OverlapPair.KeyOf(A, B);
    }
}
