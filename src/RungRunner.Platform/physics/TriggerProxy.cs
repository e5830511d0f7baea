using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Physics;

/// <summary>
/// A trigger box that belongs to no rigid body (a pickup, a gate). The solver never sees it, so it lives
/// in a tree of its own under a box that holds it at any turn about its pivot: a pickup spinning in place
/// moves nothing in any tree, and its exact pose is worked out only when something comes near.
/// </summary>
internal sealed class TriggerProxy : IDynamicTreeProxy
{
    public TriggerProxy(BoxCollider owner) => Owner = owner;

    public BoxCollider Owner { get; }

    public int NodePtr { get; set; } = -1;
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;

    /// <summary>The loose box the tree holds: it contains the collider at every turn about its pivot.</summary>
    public JBoundingBox WorldBoundingBox { get; set; }

    public bool InTree;

    // The pose of the box (its centre and turn in the world), as of transform version PoseVersion.
    public JVector Position;
    public JQuaternion Orientation = JQuaternion.Identity;
    public int PoseVersion = int.MinValue;

    // What the loose box was made from; while all of it holds, only the turn can have changed.
    public Transform? Parent;
    public int ParentVersion;
    public Vector3 LocalPosition;
    public Vector3 LocalScale;
    public Vector3 Center;
    public Vector3 Size;
}
