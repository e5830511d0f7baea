namespace RungRunner.Items;

/// <summary>A wall or block on the road: a hit costs half the blocks, or the run. Listens to nothing; publishes nothing.</summary>
public sealed class StaticObstacle : GenericObstacle
{
}
