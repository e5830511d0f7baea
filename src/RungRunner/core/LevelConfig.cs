namespace RungRunner.Core;

/// <summary>
/// Tuning record of one level. Authoring ranges (bounds of the editor, not enforced by the game):
/// speed 1..25, gravity -25..0, maxMultiplier 5..100, coinsInsideChest 0..2^30.
/// </summary>
public sealed class LevelConfig
{
    /// <summary>The level file number this record tunes.</summary>
    public int levelId = 1;

    /// <summary>The player's base running speed.</summary>
    public float speed = 2f;

    public float gravity = -9.81f;

    /// <summary>Number of finish platforms, one multiplier step each.</summary>
    public int maxMultiplier = 5;

    public int coinsInsideChest = 1;

    public LevelType levelType = LevelType.Normal;

    public LevelDifficulty levelDifficulty = LevelDifficulty.Normal;

    /// <summary>The colour theme of the level's world; empty or unknown: the first world's colours.</summary>
    public string theme = "";

    /// <summary>The world the level belongs to, counted from 1 (0: none given); the world map groups levels by it.</summary>
    public int world;
}
