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
        if (cl.Has("data-dir"))
        {
            var dir = cl.Get("data-dir");
            if (string.IsNullOrWhiteSpace(dir))
            {
                Console.Error.WriteLine("--data-dir needs a folder.");
                return 2;
            }
            DataPaths.UseSingleFolder(dir);
        }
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
                "help" or "--help" => Usage(Console.Out, 0),
                _ => Usage(Console.Error, 2),
            };
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static int Usage(TextWriter w, int code)
    {
        w.WriteLine("Rung Runner");
        w.WriteLine("  (no arguments)                      play in a window");
        w.WriteLine("  autoplay --levels A-B [--bot idle]  play levels headless with a bot; one JSON line per level");
        w.WriteLine("           [--record F] [--script F] [--trace]  record or replay the finger; trace the player");
        w.WriteLine("  screenshot --level N --out F.png [--frames K]");
        w.WriteLine("  screenshot --screen menu|game|finish|win|fail|settings|debug --out F.png [--at S]");
        w.WriteLine("  levels validate                     check every packaged level text");
        w.WriteLine("  levels which FROM TO                which level file each level number plays");
        w.WriteLine("  bench window                        start-up, frame time and memory against bare raylib");
        w.WriteLine("  --data-dir DIR                      keep the record, logs and outboxes in DIR");
        return code;
    }
}
