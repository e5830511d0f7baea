using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Items;

/// <summary>
/// Marks an obstacle on the road; what a hit does is the player controller's decision.
/// Listens to nothing; publishes nothing.
/// </summary>
public class GenericObstacle : Component, IObstacle
{
    private float height = -1f;

    /// <summary>Height in the world of the first collider on the obstacle or below it, measured once; 0 without one.</summary>
    public float Height
    {
        get
        {
            if (height < 0f && SceneObject.GetComponentInChildren<BoxCollider>(includeInactive: true) is { } c)
                height = c.Bounds.Size.Y;
            return height < 0f ? 0f : height;
        }
    }
}
