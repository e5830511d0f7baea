using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Tools.Levels;

namespace RungRunner.Tools;

/// <summary>`levels validate`, `which FROM TO`, `write [--out DIR]`, `table [--out F]` and `preview N --out F.png`, for level authors.</summary>
public static class LevelsCommand
{
    public static int Run(CommandLine cl)
    {
        if (!LevelsDirOption.Apply(cl, "levels")) return 2;
        // Reports go to standard output; the log would only repeat them.
        Log.ToConsole = false;
        var verb = cl.Words.Count > 1 ? cl.Words[1] : null;
        switch (verb)
        {
            case "table":
                if (!UseThrowawayData(cl)) return 2;
                return LevelsTable.Run(cl.Get("out"), Console.Out, cl.GetInt("trials", LevelsTable.DefaultTrials), cl.GetInt("workers", LevelsTable.DefaultWorkers));
            case "preview":
                return LevelsPreviewCommand.Run(cl);
            case "write":
                return LevelTools.WriteDesignedLevels(Console.Out, cl.Get("out"));
            case "validate":
                return LevelTools.Validate(Console.Out);
            case "which":
                if (cl.Words.Count == 4
                    && int.TryParse(cl.Words[2], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var from)
                    && int.TryParse(cl.Words[3], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var to)
                    && from >= 1 && to >= from)
                    return LevelTools.Which(from, to, Console.Out);
                Console.Error.WriteLine("levels which FROM TO: two level numbers, 1 <= FROM <= TO.");
                return 2;
            default:
                Console.Error.WriteLine("levels: 'validate', 'which FROM TO', 'write [--out DIR]', 'table [--out F]' or 'preview N --out F.png'.");
                return 2;
        }
    }

    /// <summary>The table plays every level: on a throwaway record unless --data-dir names one.</summary>
    private static bool UseThrowawayData(CommandLine cl)
    {
        if (!cl.Has("data-dir")) DataPaths.UseSingleFolder(ThrowawayFolder.Create("rungrunner-table"));
        return true;
    }
}
