using System.Numerics;

namespace RungRunner.Platform.Physics;

/// <summary>Two colliders that overlap (trigger) or touch (contact) in the current physics step.</summary>
internal sealed class OverlapPair
{
    /// <summary>The collider with the lower id.</summary>
    public BoxCollider A = null!;
    public BoxCollider B = null!;

    // The bodies as they were when the pair was seen, so their objects still hear the end after a detach.
    public RigidBody? BodyA;
    public RigidBody? BodyB;

    public long Key;
    public bool IsTrigger;

    /// <summary>The begin report went out; only then may the end report go out.</summary>
    public bool Reported;

    /// <summary>One side was switched off and its end already reported; the pair is dead.</summary>
    public bool Removed;

    /// <summary>The physics step that last saw the pair.</summary>
    public int Stamp;

    public Vector3 Point;

    /// <summary>Unit direction from A towards B.</summary>
    public Vector3 Normal;

    public static long KeyOf(BoxCollider a, BoxCollider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
}
