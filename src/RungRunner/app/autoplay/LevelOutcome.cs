namespace RungRunner.App.Autoplay;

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
}
