namespace RungRunner.Tools.Autoplay;

/// <summary>One level played by the bot, as printed on its JSON line.</summary>
public sealed class LevelOutcome
{
    public int level;
    public int file;
    public string result = "lose";
    public int multiplier;
    public int coins;
    public long score;
    public double seconds;
    public float progress;
    /// <summary>Blocks carried when the run reached the finish staircase (or ended short of it).</summary>
    public int blocks_left;
    /// <summary>Blocks picked up on the road during the run.</summary>
    public int blocks_collected;
    /// <summary>Stars the run earned: 1 for a win, 2 on the top multiplier, 3 on it without an obstacle hit; 0 for a loss.</summary>
    public int stars;
}
