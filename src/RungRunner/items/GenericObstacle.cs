using RungRunner.Platform.Engine;

namespace RungRunner.Items;

// SKELETON: the items engineer replaces this body.
public class GenericObstacle : Component
{
    public float Height => throw new NotImplementedException();
}
