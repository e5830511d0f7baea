using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>An authoring helper of the level scene; the game gives it no behaviour. Listens to nothing; publishes nothing.</summary>
public sealed class RefreshModule : Component
{
}
