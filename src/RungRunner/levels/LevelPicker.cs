using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>
/// Marks the level scene's root with the level number (authoring range 1..10000); the builder
/// writes it, the exporter reads it. Listens to nothing; publishes nothing.
/// </summary>
public sealed class LevelPicker : Component
{
    public int levelId = 1;
}
