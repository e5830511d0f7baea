using RungRunner.Core;
using RungRunner.Platform.Engine;

namespace RungRunner.UI;

/// <summary>
/// Shows the player's lifetime score on a score bar each time it is enabled (the HUD comes up).
/// Listens to: its own enable step. Publishes: nothing.
/// </summary>
public sealed class LifetimeScoreDisplay : Component
{
    public ScoreBar? scoreBar;

    protected override void OnEnabled() => scoreBar?.UpdateInfo(PlayerData.Instance.lifetimeScore);
}
