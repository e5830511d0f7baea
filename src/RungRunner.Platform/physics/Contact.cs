using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Physics;

/// <summary>One touch between two solid colliders, seen from the side that receives it.</summary>
public readonly struct Contact
{
    public Contact(BoxCollider collider, BoxCollider other, Vector3 point, Vector3 normal)
    {
        Collider = collider;
        Other = other;
        Point = point;
        Normal = normal;
    }

    /// <summary>The receiver's own collider.</summary>
    public BoxCollider Collider { get; }

    /// <summary>The collider it touches.</summary>
    public BoxCollider Other { get; }

    public SceneObject OtherObject => Other.SceneObject;

    /// <summary>The rigid body the other collider belongs to; none for a static collider.</summary>
    public RigidBody? OtherBody => Other.AttachedRigidBody;

    /// <summary>A world point of the touch (the last one known when the touch has ended).</summary>
    public Vector3 Point { get; }

    /// <summary>Unit direction from the other collider towards the receiver's: the way the receiver is pushed.</summary>
    public Vector3 Normal { get; }

    public override string ToString() => $"{Collider.Name} touches {Other.Name}";
}
