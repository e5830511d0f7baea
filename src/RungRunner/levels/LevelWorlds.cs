using RungRunner.Levels.Templates;

namespace RungRunner.Levels;

/// <summary>One page of the world map: a run of authored levels sharing a theme (a bonus level belongs to the world it follows).</summary>
public sealed record LevelWorld(int Number, LevelTheme Theme, IReadOnlyList<int> Levels);

/// <summary>
/// The worlds as the level data has them: the shipped levels in order, grouped by their tuning's theme. Levels past
/// the last authored one (played as seeded earlier levels) are not part of any world.
/// </summary>
public static class LevelWorlds
{
    public const string BonusTheme = "bonus";

    /// <summary>How many level numbers have texts of their own.</summary>
    public static int AuthoredCount => LevelsFile.AuthoredCount;

    public static IReadOnlyList<LevelWorld> Read() =>
        Group(AuthoredCount, LevelsConfigsStorage.LoadFromContent());

    /// <summary>Groups level numbers 1..<paramref name="count"/> by the themes of their tuning.</summary>
    public static IReadOnlyList<LevelWorld> Group(int count, LevelsConfigsStorage? configs)
    {
        var worlds = new List<LevelWorld>();
        string? theme = null;
        List<int>? levels = null;
        for (var level = 1; level <= count; level++)
        {
            var name = configs?.Find(level)?.theme;
            if (string.IsNullOrEmpty(name)) name = LevelThemes.Meadow.Name;
            var joins = levels is not null && (string.Equals(name, theme, StringComparison.OrdinalIgnoreCase)
                || string.Equals(name, BonusTheme, StringComparison.OrdinalIgnoreCase));
            if (!joins)
            {
                // A level list that opens with a bonus level still needs a world of its own colours.
                theme = name;
                levels = new List<int>();
                worlds.Add(new LevelWorld(worlds.Count + 1, LevelThemes.Get(name), levels));
            }
            levels!.Add(level);
        }
        return worlds;
    }
}
