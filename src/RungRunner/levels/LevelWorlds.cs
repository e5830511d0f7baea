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

    /// <summary>
    /// Groups level numbers 1..<paramref name="count"/> into worlds: by the world their tuning names when every level
    /// names one, else by their themes in a row. A world shows the colours of its first level that is not a bonus.
    /// </summary>
    public static IReadOnlyList<LevelWorld> Group(int count, LevelsConfigsStorage? configs)
    {
        var byNumber = count > 0 && Enumerable.Range(1, count).All(l => configs?.Find(l)?.world > 0);
        var groups = new List<(string? theme, List<int> levels)>();
        string? key = null;
        for (var level = 1; level <= count; level++)
        {
            var config = configs?.Find(level);
            var name = config?.theme;
            if (string.IsNullOrEmpty(name)) name = LevelThemes.Meadow.Name;
            var bonus = string.Equals(name, BonusTheme, StringComparison.OrdinalIgnoreCase);
            var joins = groups.Count > 0 && (byNumber
                ? config!.world.ToString(System.Globalization.CultureInfo.InvariantCulture) == key
                : bonus || string.Equals(name, key, StringComparison.OrdinalIgnoreCase));
            if (!joins)
            {
                key = byNumber ? config!.world.ToString(System.Globalization.CultureInfo.InvariantCulture) : name;
                groups.Add((null, new List<int>()));
            }
            var (theme, levels) = groups[^1];
            levels.Add(level);
            // A world that opens with a bonus level takes the colours of its first other level, else the bonus ones.
            if (theme is null || (!bonus && string.Equals(theme, BonusTheme, StringComparison.OrdinalIgnoreCase)))
                groups[^1] = (name, levels);
        }
        return groups.Select((g, i) => new LevelWorld(i + 1, LevelThemes.Get(g.theme), g.levels)).ToList();
    }
}
