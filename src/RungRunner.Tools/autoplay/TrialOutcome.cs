namespace RungRunner.Tools.Autoplay;

/// <summary>One trial of a level with an imprecise finger, as printed on its JSON line.</summary>
public sealed class TrialOutcome
{
    public int level;
    public int trial;
    public string result = "lose";
    public int multiplier;
    /// <summary>Won on the staircase's highest platform.</summary>
    public bool top;
    public int blocks_left;
    public float progress;
}
