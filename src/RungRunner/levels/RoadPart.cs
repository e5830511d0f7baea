namespace RungRunner.Levels;

/// <summary>Marks an object on the road (pieces, pickups, obstacles, the finish). Listens to nothing; publishes nothing.</summary>
public sealed class RoadPart : ObjectPart
{
}
