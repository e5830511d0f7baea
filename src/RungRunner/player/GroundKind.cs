namespace RungRunner.Player;

/// <summary>What a collider under the player's feet counts as.</summary>
internal enum GroundKind
{
    /// <summary>Not ground at all: pickups and other trigger volumes.</summary>
    None = 0,
    Ladder = 1,
    Road = 2,
    Platform = 3,
    Obstacle = 4,
}
