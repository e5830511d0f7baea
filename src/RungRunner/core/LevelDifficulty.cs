namespace RungRunner.Core;

/// <summary>Authored difficulty of a level; the names are sent to analytics.</summary>
public enum LevelDifficulty
{
    VeryEasy = 0,
    Easy = 1,
    Normal = 2,
    Hard = 3,
    VeryHard = 4,
    Insane = 5,
    Impossible = 6,
}
