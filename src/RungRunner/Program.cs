using RungRunner.App;
using RungRunner.App.Bench;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Storage;

namespace RungRunner;

/// <summary>
/// The player's binary; its command line is the table <see cref="CommandLine.Player"/>, which `--help` prints.
/// No arguments (or `play`): play in a window, with `--levels-dir DIR` an author's texts with live reload and
/// with `--debug` the testers' panel; `--data-dir DIR` keeps the record, logs and outboxes in one folder;
/// `--version`; the hidden `bench startup` is the child the start-up bench times on this very binary. A tool's
/// command is turned away with a pointer to RungRunner.Tools, where the tools are.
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
        if (cl.WantsVersion)
        {
            Console.Out.WriteLine($"Rung Runner {GameVersion.Text}");
            return 0;
        }
        if (cl.Error is { } error)
        {
            Console.Error.WriteLine($"rungrunner: {error}");
            return 2;
        }
        if (cl.Get("data-dir") is { } dir) DataPaths.UseSingleFolder(dir);
        try
        {
            if (cl.Matched?.Name == "bench startup") return StartupProbe.Run(cl);
            // Without a display the message comes first: no folder, lock, log or profile is made for a game that cannot start.
            if (DisplayCheck.WhyNoDisplay() is { } noDisplay)
            {
                Console.Error.WriteLine($"Rung Runner needs a display to play: {noDisplay}");
                return 1;
            }
            // The game writes the record: it takes its folder, and a second one on the same folder stops here.
            if (!DataFolder.ClaimRecordFolder(out var busy))
            {
                Console.Error.WriteLine(busy);
                return 3;
            }
            return PlayCommand.Run(cl);
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
