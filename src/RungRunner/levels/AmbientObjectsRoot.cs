using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>
/// Marks the root object under which scenery hangs, the scenery the base scene already holds included.
/// Listens to nothing; publishes nothing.
/// </summary>
public sealed class AmbientObjectsRoot : Component
{
}
