using RungRunner.Platform.Engine;

namespace RungRunner.Finish;

/// <summary>
/// A finish platform of the staircase; announced on <c>Hub.OnAttemptToFinishLevel</c> when the player touches it.
/// Listens to nothing and publishes nothing yet: the platform behaviour comes with the finish.
/// </summary>
public class RoadFinish : Component
{
}
