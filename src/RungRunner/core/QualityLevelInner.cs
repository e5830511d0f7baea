namespace RungRunner.Core;

/// <summary>Quality level kept in the player record; the numbers are stored.</summary>
public enum QualityLevelInner
{
    Low = 0,
    High = 1,
}
