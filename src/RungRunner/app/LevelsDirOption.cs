using RungRunner.Levels;

namespace RungRunner.App;

/// <summary>`--levels-dir DIR` of play, autoplay and screenshot: play an author's folder of level texts.</summary>
public static class LevelsDirOption
{
    public const string Name = "levels-dir";

    /// <summary>Points the game at the folder when the option is given; false (with a line on stderr) when it cannot be used.</summary>
    public static bool Apply(CommandLine cl, string command)
    {
        if (!cl.Has(Name)) return true;
        var dir = cl.Get(Name);
        if (string.IsNullOrWhiteSpace(dir) || !Directory.Exists(dir))
        {
            Console.Error.WriteLine($"{command}: --{Name} needs a folder of level texts; '{dir}' is none.");
            return false;
        }
        LevelsFolder.Use(dir);
        if (LevelsFile.levelsStorage is not { Count: > 0 })
        {
            Console.Error.WriteLine($"{command}: '{dir}' holds no level text (*{LevelsStorage.TextExtension}).");
            LevelsFolder.Use(null);
            return false;
        }
        return true;
    }
}
