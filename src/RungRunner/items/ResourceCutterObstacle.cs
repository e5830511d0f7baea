namespace RungRunner.Items;

/// <summary>An obstacle that also slices carried blocks off the backpack. Listens to nothing; publishes nothing.</summary>
public sealed class ResourceCutterObstacle : GenericObstacle
{
}
