namespace RungRunner.Core;

/// <summary>The tuning of the level being played: set by the level loader, read by the player, the pickups and the game manager.</summary>
public static class CurrentLevel
{
    public static LevelConfig? Config { get; set; }
}
