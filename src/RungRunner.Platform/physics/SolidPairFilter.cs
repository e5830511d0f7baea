using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace RungRunner.Platform.Physics;

/// <summary>Lets the solver see only pairs of solid colliders where at least one side can be pushed.</summary>
internal sealed class SolidPairFilter : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b) return false;
        if (a.Owner.IsTrigger || b.Owner.IsTrigger) return false;
        return a.RigidBody?.MotionType == MotionType.Dynamic || b.RigidBody?.MotionType == MotionType.Dynamic;
    }

    /// <summary>
    /// The collision tree's own filter: Jitter's (no two shapes of one body), and no two static boxes
    /// either. A level's road boxes touch each other all along; kept as candidate pairs, the world would
    /// test every such pair every step only for the filter above to turn it down.
    /// </summary>
    public static bool MayMeet(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        if (a.RigidBody == b.RigidBody) return false;
        return a.RigidBody?.MotionType != MotionType.Static || b.RigidBody?.MotionType != MotionType.Static;
    }
}
