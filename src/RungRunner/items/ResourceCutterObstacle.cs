namespace RungRunner.Items;

/// <summary>An obstacle that also slices carried blocks off the backpack.</summary>
public sealed class ResourceCutterObstacle : GenericObstacle
{
}
