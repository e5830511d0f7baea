namespace RungRunner.Core;

/// <summary>Kind of level; the names are sent to analytics.</summary>
public enum LevelType
{
    Normal = 0,
    Bonus = 1,
}
