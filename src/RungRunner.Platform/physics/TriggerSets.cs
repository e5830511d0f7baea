using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace RungRunner.Platform.Physics;

/// <summary>
/// The trigger colliders of a physics world, which the solver never sees: those on bodies in a short
/// list whose boxes are measured once per step, the lone ones in a tree under loose boxes (see
/// <see cref="TriggerProxy"/>). Finds the ones near a box or along a ray, and says where each one is.
/// </summary>
internal sealed class TriggerSets
{
    private readonly DynamicTree _tree = new(static (_, _) => false);
    private readonly List<BoxCollider> _onBodies = new();
    private readonly List<IDynamicTreeProxy> _candidates = new(32);
    private readonly List<BoxCollider> _near = new(32);

    /// <summary>The riders' kept candidates, told when a lone trigger's loose box comes or moves.</summary>
    public RiderCandidates? Kept { get; set; }

    public int OnBodyCount => _onBodies.Count;
    public BoxCollider OnBody(int index) => _onBodies[index];

    /// <summary>Room for <paramref name="colliders"/> triggers on bodies.</summary>
    public void Reserve(int colliders)
    {
        _onBodies.EnsureCapacity(colliders);
        JitterReserve.Tree(_tree, 2 * colliders);
    }

    public void AddOnBody(BoxCollider c)
    {
        c.BodyTriggerIndex = _onBodies.Count;
        _onBodies.Add(c);
    }

    /// <summary>Takes the collider out of whichever set holds it.</summary>
    public void Remove(BoxCollider c)
    {
        if (c.BodyTriggerIndex >= 0)
        {
            // Swap-remove: the list's order does not matter, candidates are sorted by id.
            var last = _onBodies[^1];
            _onBodies[c.BodyTriggerIndex] = last;
            last.BodyTriggerIndex = c.BodyTriggerIndex;
            _onBodies.RemoveAt(_onBodies.Count - 1);
            c.BodyTriggerIndex = -1;
        }
        if (c.Trigger is { InTree: true } tp)
        {
            _tree.RemoveProxy(tp);
            tp.InTree = false;
        }
    }

    /// <summary>Keeps what a lone trigger's loose box is made from.</summary>
    public static void Remember(BoxCollider c, TriggerProxy tp)
    {
        var t = c.Transform;
        tp.Parent = t.Parent;
        tp.ParentVersion = t.Parent?.Version ?? 0;
        tp.LocalPosition = t.LocalPosition;
        tp.LocalScale = t.LocalScale;
        tp.Center = c.Center;
        tp.Size = c.Size;
    }

    /// <summary>Whether only the lone trigger's own turn changed since <see cref="Remember"/>: its loose box still holds it.</summary>
    public static bool OnlyTurned(BoxCollider c, TriggerProxy tp)
    {
        var t = c.Transform;
        var parent = t.Parent;
        return parent == tp.Parent && (parent?.Version ?? 0) == tp.ParentVersion &&
            t.LocalPosition == tp.LocalPosition && t.LocalScale == tp.LocalScale && c.Center == tp.Center && c.Size == tp.Size;
    }

    /// <summary>Puts a lone trigger (its shape already sized) into the tree under its loose box, or moves it there.</summary>
    public void PlaceLoose(BoxCollider c, TriggerProxy tp)
    {
        // The box's centre swings round the pivot by at most the parent's stretch times the centre's
        // offset, and the box reaches at most half its diagonal from its centre.
        var t = c.Transform;
        var pivot = t.Position;
        var offset = (c.Center * t.LocalScale).Length();
        if (offset > 0f && t.Parent is { } parent) offset *= Stretch(parent.WorldMatrix);
        var half = c.Shape!.Box.Size.Length() * 0.5f;
        var pad = 1e-3f + 1e-5f * MathF.Max(MathF.Abs(pivot.X), MathF.Max(MathF.Abs(pivot.Y), MathF.Abs(pivot.Z)));
        var reach = new Vector3(offset + half + pad);
        var loose = new JBoundingBox(JitterMath.ToJ(pivot - reach), JitterMath.ToJ(pivot + reach));
        if (tp.InTree)
        {
            var old = tp.WorldBoundingBox;
            if (old.Min.Equals(loose.Min) && old.Max.Equals(loose.Max)) return;
            _tree.RemoveProxy(tp);
            tp.InTree = false;
        }
        tp.WorldBoundingBox = loose;
        _tree.AddProxy(tp, false);
        tp.InTree = true;
        Kept?.Touched(loose);
    }

    /// <summary>
    /// Adds the triggers whose boxes touch <paramref name="box"/>: lone ones from their tree (tested again
    /// with their exact box), and those on bodies other than <paramref name="skipBody"/>.
    /// </summary>
    public void Gather(in JBoundingBox box, RigidBody? skipBody, List<BoxCollider> into)
    {
        GatherLoose(box, into);
        for (var k = 0; k < _onBodies.Count; k++)
        {
            var o = _onBodies[k];
            if (o.Body == skipBody && skipBody is not null) continue;
            var ojb = o.Body!.JBody!;
            o.Shape!.CalculateBoundingBox(ojb.Orientation, ojb.Position, out var ob);
            if (!JBoundingBox.Disjoint(ob, box)) into.Add(o);
        }
    }

    /// <summary>Adds the lone triggers whose exact boxes touch <paramref name="box"/>.</summary>
    public void GatherLoose(in JBoundingBox box, List<BoxCollider> into)
    {
        _candidates.Clear();
        _tree.Query(_candidates, box);
        for (var k = 0; k < _candidates.Count; k++)
        {
            var tp = (TriggerProxy)_candidates[k];
            var o = tp.Owner;
            EnsurePose(o, tp);
            o.Shape!.CalculateBoundingBox(tp.Orientation, tp.Position, out var exact);
            if (!JBoundingBox.Disjoint(exact, box)) into.Add(o);
        }
        _candidates.Clear();
    }

    /// <summary>The lone triggers whose loose boxes touch <paramref name="box"/>, in the tree's order.</summary>
    public void QueryLoose(in JBoundingBox box, List<BoxCollider> into)
    {
        _candidates.Clear();
        _tree.Query(_candidates, box);
        for (var k = 0; k < _candidates.Count; k++) into.Add(((TriggerProxy)_candidates[k]).Owner);
        _candidates.Clear();
    }

    /// <summary>
    /// Whether a lone trigger that a query of its tree with <paramref name="box"/> would find touches the
    /// box with its exact box: the test <see cref="GatherLoose"/> makes, for a kept candidate.
    /// </summary>
    public static bool LooseTouches(TriggerProxy tp, in JBoundingBox box)
    {
        if (!tp.InTree || JBoundingBox.Disjoint(tp.WorldBoundingBox, box)) return false;
        var o = tp.Owner;
        EnsurePose(o, tp);
        o.Shape!.CalculateBoundingBox(tp.Orientation, tp.Position, out var exact);
        return !JBoundingBox.Disjoint(exact, box);
    }

    /// <summary>The nearest trigger hit nearer than <paramref name="limit"/>, with Jitter's ray rules.</summary>
    public bool Raycast(in JVector origin, in JVector direction, float limit, int layerMask, out BoxCollider? hit, out JVector normal, out float lambda)
    {
        hit = null;
        normal = default;
        lambda = limit;
        _near.Clear();
        _candidates.Clear();
        _tree.Query(_candidates, origin, direction);
        for (var k = 0; k < _candidates.Count; k++) _near.Add(((TriggerProxy)_candidates[k]).Owner);
        _candidates.Clear();
        for (var k = 0; k < _onBodies.Count; k++) _near.Add(_onBodies[k]);
        ColliderOrder.Sort(_near);
        for (var k = 0; k < _near.Count; k++)
        {
            var c = _near[k];
            if (!PhysicsQueries.Accepts(c, layerMask, true)) continue;
            PoseOf(c, out var p, out var q);
            var localDirection = JVector.ConjugatedTransform(direction, q);
            var localOrigin = JVector.ConjugatedTransform(origin - p, q);
            if (!c.Shape!.LocalRayCast(localOrigin, localDirection, out var n, out var l)) continue;
            // A ray that starts inside gets no normal; like the solid colliders, such a box is not hit.
            if (n.X == 0f && n.Y == 0f && n.Z == 0f) continue;
            if (!(l < lambda)) continue;
            hit = c;
            lambda = l;
            normal = JVector.Transform(n, q);
        }
        _near.Clear();
        return hit is not null;
    }

    /// <summary>Where a placed collider's box is: its own pose for a lone trigger, its body's otherwise.</summary>
    public static void PoseOf(BoxCollider c, out JVector position, out JQuaternion orientation)
    {
        if (c.Trigger is { InTree: true } tp)
        {
            EnsurePose(c, tp);
            position = tp.Position;
            orientation = tp.Orientation;
            return;
        }
        var jb = c.Shape!.RigidBody ?? c.Body!.JBody!;
        position = jb.Position;
        orientation = jb.Orientation;
    }

    /// <summary>Brings a lone trigger's pose up to its transform: its centre and turn in the world.</summary>
    private static void EnsurePose(BoxCollider c, TriggerProxy tp)
    {
        var t = c.Transform;
        var v = t.Version;
        if (tp.PoseVersion == v) return;
        tp.PoseVersion = v;
        var p = JitterMath.ToJ(Vector3.Transform(c.Center, t.WorldMatrix));
        var q = JitterMath.ToJQ(t.Rotation);
        if (!JitterMath.Same(p, tp.Position)) tp.Position = p;
        if (!JitterMath.Same(q, tp.Orientation)) tp.Orientation = q;
    }

    /// <summary>An upper bound of how much the matrix's linear part can lengthen a vector.</summary>
    private static float Stretch(in Matrix4x4 m) => MathF.Sqrt(
        m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13 +
        m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23 +
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33);
}
