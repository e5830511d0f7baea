using System.Diagnostics;
using System.Globalization;
using RungRunner.Platform.Engine;

namespace RungRunner.Tools.Bench;

/// <summary>
/// `bench memory --data-dir DIR [--levels A-B]`: plays each level headless with the autoplay bot through the
/// real game flow (loaded afresh, played to its end) and prints the process's peak memory and how many
/// simulated seconds ran per real second. The data folder is the one --data-dir set up.
/// </summary>
public static class HeadlessLevelProbe
{
    private const float LevelTimeout = 240f;

    public static int Run(CommandLine cl)
    {
        if (!CommandLine.TryParseRange(cl.Get("levels") ?? "1-1", out var from, out var to))
        {
            Console.Error.WriteLine("bench memory: --levels takes A-B with 1 <= A <= B.");
            return 2;
        }
        Log.ToConsole = false;
        Log.OpenFile(Path.Combine(DataPaths.StateDir, "bench-memory.log"));
        int won = 0, lost = 0;
        double simulated = 0;
        var clock = new Stopwatch();
        using (var game = HeadlessLevel.Boot(useFolder: false))
        {
            for (var level = from; level <= to; level++)
            {
                clock.Start();
                var start = game.SimulatedTime;
                game.Load(level);
                game.PressPlay();
                game.PlayToEnd(LevelTimeout);
                simulated += game.SimulatedTime - start;
                clock.Stop();
                if (game.Result == "win") won++; else lost++;
            }
        }
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "memory peak-mb={0:F1} rss-mb={1:F1} won={2} lost={3} simulated-s={4:F2} real-s={5:F3}",
            ProcessMemory.PeakMegabytes(), ProcessMemory.CurrentMegabytes(), won, lost, simulated, clock.Elapsed.TotalSeconds));
        return 0;
    }
}
