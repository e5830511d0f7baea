/*
 * Answers box overlaps and ray casts in two passes, because solid colliders live in Jitter's
 * dynamic tree and triggers in TriggerSets. An overlap collects candidates by axis-aligned bounds,
 * filters them by layer, then confirms each with the narrow phase; a ray takes the nearest solid,
 * then looks for a trigger in front of it. The scratch lists, mask and trigger flag are shared by
 * all queries of an instance, so queries must not overlap. Callers sync transforms, clear the
 * result list and normalise the ray direction first.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.LinearMath;
using static RungRunner.Platform.Physics.JitterMath;

namespace RungRunner.Platform.Physics;

/// <summary>Box overlaps and ray casts against a world's solid colliders and, when asked, its triggers.</summary>
internal sealed class PhysicsQueries
{
    private readonly World _world;
    private readonly TriggerSets _triggers;
    private readonly List<IDynamicTreeProxy> _candidates = new(64);
    private readonly List<BoxCollider> _near = new(64);
    // Kept as fields so a query makes no delegate.
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    private int _queryMask;
    private bool _queryTriggers;

    public PhysicsQueries(World world, TriggerSets triggers)
    {
        _world = world;
        _triggers = triggers;
        _rayPre = AcceptsRayCandidate;
        _rayPost = AcceptsRayHit;
    }

    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<BoxCollider> results, bool includeTriggers)
    {
        // Negative extents are mirrored and each is raised to at least 0.00005, so a flat box
        // still has a shape to test.
        var h = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(JitterMath.MinBoxSize * 0.5f));
        rotation = Quaternion.Normalize(rotation);
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        // Half-size of the axis-aligned box around the turned one: half extents (2, 1, 1) turned
        // 90° about Y reach (1, 1, 2).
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
            _triggers.Gather(box, null, _near);
            for (var i = 0; i < _near.Count; i++)
            {
                var c = _near[i];
                if (!Accepts(c, layerMask, true)) continue;
                TriggerSets.PoseOf(c, out var cp, out var cq);
                if (NarrowPhase.Overlap(support, c.Shape!, q, cq, pos, cp)) results.Add(c);
            }
            _near.Clear();
        }
        // Solids were added before triggers and in tree order; sorting gives callers one stable
        // order.
        ColliderOrder.Sort(results);
        return results.Count;
    }

    /// <summary>The nearest hit along a unit direction within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 dir, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers)
    {
        hit = default;
        // The filter delegates are made once and capture no arguments, so these must be set before
        // the cast.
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
        // A solid hit shortens the trigger search: with a solid at 4 and a maximum of 10, triggers
        // are sought only up to 4.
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

    /// <summary>
    /// A layer is a bit index: layer 3 passes when the mask contains 8.
    /// </summary>
    public static bool Accepts(BoxCollider c, int layerMask, bool includeTriggers) =>
        (layerMask & (1 << c.SceneObject.Layer)) != 0 && (includeTriggers || !c.IsTrigger);

    private bool AcceptsRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape s && Accepts(s.Owner, _queryMask, _queryTriggers);

    /// <summary>
    /// A ray that starts inside a shape yields a zero normal; refusing it lets the cast go on to
    /// colliders further along.
    /// </summary>
    private static bool AcceptsRayHit(DynamicTree.RayCastResult result) =>
        result.Normal.X != 0f || result.Normal.Y != 0f || result.Normal.Z != 0f;
}
