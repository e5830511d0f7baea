using System.Globalization;
using RungRunner.App.Autoplay;
using RungRunner.Platform.Engine;

namespace RungRunner.App.Bench;

/// <summary>
/// `bench memory --data-dir DIR [--levels A-B]`: plays levels headless with the autoplay bot through the real
/// game flow and prints the process's peak memory and how many simulated seconds ran per real second.
/// </summary>
public static class HeadlessLevelProbe
{
    public static int Run(CommandLine cl)
    {
        if (!CommandLine.TryParseRange(cl.Get("levels") ?? "1-1", out var from, out var to))
        {
            Console.Error.WriteLine("bench memory: --levels takes A-B with 1 <= A <= B.");
            return 2;
        }
        Log.ToConsole = false;
        Log.OpenFile(Path.Combine(DataPaths.StateDir, "bench-memory.log"));
        AutoplaySummary summary;
        using (var app = GameApp.CreateHeadless(frameDelta: 0.02f))
            summary = new AutoplayRunner(app, new AutoplayBot(), TextWriter.Null).Run(from, to);
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "memory peak-mb={0:F1} rss-mb={1:F1} won={2} lost={3} simulated-s={4:F1} real-s={5:F2}",
            ProcessMemory.PeakMegabytes(), ProcessMemory.CurrentMegabytes(), summary.won, summary.lost,
            summary.simulated_seconds, summary.real_seconds));
        return 0;
    }
}
