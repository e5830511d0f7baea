using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>Marks the root object under which a level's road objects hang. Listens to nothing; publishes nothing.</summary>
public sealed class RoadObjectsRoot : Component
{
}
