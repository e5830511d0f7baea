using RungRunner.Platform.Engine;

namespace RungRunner.Core;

/// <summary>
/// The player as the pickups, obstacles, finish and HUD see it: its state, what it carries and what may be
/// asked of it. The player controller is the one; a test may hand in its own.
/// </summary>
public interface IPlayer
{
    PlayerControllerState State { get; }

    Transform Transform { get; }

    /// <summary>The blocks it carries (the backpack once it has registered).</summary>
    IPlayerBlocks? Blocks { get; set; }

    int CoinsCollected { get; set; }

    /// <summary>How far along the course it is, 0 to 1 (−1 on a road that cannot be measured); null without a course to follow.</summary>
    float? Progress { get; }

    /// <summary>The multiplier of the last finish platform touched.</summary>
    int Multiplier { get; set; }

    /// <summary>Asks for the transition <paramref name="happened"/> leads to; false when the state table has none.</summary>
    bool Request(PlayerEvent happened);

    /// <summary>An obstacle hit: half the blocks and a dodge, or death with fewer than two.</summary>
    void AttemptToKill(IObstacle obstacle);

    void ReceiveLadderResources(int amount);
}
