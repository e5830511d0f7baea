using RungRunner.App;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;

namespace RungRunner;

/// <summary>
/// No arguments: play in a window. Tools: `autoplay`, `screenshot`, `levels validate|which`.
/// `--data-dir DIR` keeps the record, logs and outboxes in one folder.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var cl = new CommandLine(args);
        // Both before anything runs: no window, no data folder, no log.
        if (cl.WantsHelp)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }
        if (cl.Error is { } error)
        {
            Console.Error.WriteLine($"rungrunner: {error}");
            return 2;
        }
        if (cl.Get("data-dir") is { } dir) DataPaths.UseSingleFolder(dir);
        // The bot must not advance the player's own level or fill their outbox: without a folder it plays on a throwaway one.
        if (cl.Command == "autoplay" && !DataPaths.IsSingleFolder)
            DataPaths.UseSingleFolder(Directory.CreateTempSubdirectory("rungrunner-autoplay").FullName);
        try
        {
            // The games that write the record take its folder; a second one on the same folder stops here.
            if (cl.Command is null or "play" or "autoplay" || (cl.Command == "screenshot" && cl.Has("data-dir")))
            {
                if (!DataFolder.ClaimRecordFolder(out var busy))
                {
                    Console.Error.WriteLine(busy);
                    return 3;
                }
            }
            return cl.Command switch
            {
                null or "play" => PlayCommand.Run(cl),
                "autoplay" => AutoplayCommand.Run(cl),
                "screenshot" => ScreenshotCommand.Run(cl),
                "levels" => LevelsCommand.Run(cl),
                "bench" => BenchCommand.Run(cl),
                _ => Usage(),
            };
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int Usage()
    {
        Console.Error.Write(CommandLine.Usage());
        return 2;
    }
}
