using RungRunner.Core;
namespace RungRunner.Levels;

/// <summary>
/// An author's folder of level texts played instead of the packaged ones (<c>--levels-dir</c>): the
/// texts by name order, and the tuning records of a LevelsConfigsStorage.json beside them when there
/// is one, else the packaged tuning.
/// </summary>
public static class LevelsFolder
{
    public const string ConfigsFileName = "LevelsConfigsStorage.json";

    /// <summary>The folder the game reads level texts from; none for the packaged texts.</summary>
    public static string? Dir { get; private set; }

    /// <summary>Plays the texts of <paramref name="dir"/> from now on (none: the packaged ones again).</summary>
    public static void Use(string? dir)
    {
        Dir = dir is null ? null : Path.GetFullPath(dir);
        LevelsFile.levelsStorage = Dir is null ? null : LevelsStorage.FromFolder(Dir);
    }

    /// <summary>Lists the folder again, so texts added since show (nothing without a folder).</summary>
    public static void Refresh()
    {
        if (Dir is not null) LevelsFile.levelsStorage = LevelsStorage.FromFolder(Dir);
    }

    /// <summary>The path of level text <paramref name="fileNumber"/> in the folder, or none.</summary>
    public static string? TextPath(int fileNumber)
    {
        var storage = LevelsFile.levelsStorage;
        if (Dir is null || storage is null || fileNumber < 1 || fileNumber > storage.Count) return null;
        return Path.Combine(Dir, storage.levels[fileNumber - 1] + LevelsStorage.TextExtension);
    }

    /// <summary>The folder's own tuning records, or none when it has none (or they cannot be read).</summary>
    public static LevelsConfigsStorage? LoadConfigs()
    {
        if (Dir is null) return null;
        var path = Path.Combine(Dir, ConfigsFileName);
        var text = Platform.Storage.BoundedFile.ReadText(path, Platform.Storage.BoundedFile.TuningLimit, out var refused);
        if (text is null)
        {
            if (refused is not null) Platform.Engine.Log.Error($"'{path}' {refused}");
            return null;
        }
        var configs = Platform.Engine.JsonRecords.TryFromJson(text, LevelsJson.Default.LevelsConfigsStorage, out var error);
        if (configs is null) Platform.Engine.Log.Error($"'{path}' is not a LevelsConfigsStorage: {error}");
        else configs.levelConfigs ??= new List<LevelConfig>();
        return configs;
    }
}
