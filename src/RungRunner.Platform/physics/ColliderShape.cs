using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace RungRunner.Platform.Physics;

/// <summary>
/// The physics shape of one box collider: a box of the collider's own size, mapped by the collider's
/// scale, rotation and centre into the space of the body that carries it.
/// </summary>
internal sealed class ColliderShape : TransformedShape
{
    public ColliderShape(BoxCollider owner, BoxShape box) : base(box, JVector.Zero)
    {
        Owner = owner;
        Box = box;
    }

    public BoxCollider Owner { get; }
    public BoxShape Box { get; }
}
