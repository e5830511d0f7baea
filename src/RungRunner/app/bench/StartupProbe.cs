using System.Globalization;
using RungRunner.Platform.Engine;
using RungRunner.UI;

namespace RungRunner.App.Bench;

/// <summary>
/// `bench startup --data-dir DIR [--no-jit-profile] [--t0 TICKS]`: launches as a player does (with the background
/// start-up compilation, as `play` has it, unless told not to) and exits right after the first
/// presented frame with the menu on top. Prints one line of phase times (ms since --t0, or since Main).
/// </summary>
public static class StartupProbe
{
    private const int FrameLimit = 2000;

    public static int Run(CommandLine cl)
    {
        var clock = BenchClock.FromArgument(cl.Get("t0"));
        var main = clock.ElapsedMs;
        if (!cl.Has("no-jit-profile")) StartupJitProfile.Start();
        Log.ToConsole = false;
        Log.OpenFile(Path.Combine(DataPaths.StateDir, "bench-startup.log"));
        if (!GameApp.TryCreateWindowed(WindowSettings.Load(), out var app, out var reason) || app is null)
        {
            Console.Error.WriteLine($"bench startup: no window can be opened: {reason}");
            return 1;
        }
        var window = clock.ElapsedMs;
        double boot, firstFrame = double.NaN, menu = double.NaN;
        var frames = 0;
        var samples = -1;
        var windowSamples = -1;
        using (app)
        {
            app.Boot();
            boot = clock.ElapsedMs;
            while (frames < FrameLimit && app.Window!.Frame(app.Engine))
            {
                frames++;
                if (frames == 1)
                {
                    firstFrame = clock.ElapsedMs;
                    samples = app.Window!.AntialiasSamples;
                    windowSamples = RungRunner.Platform.Hosts.RaylibHost.FramebufferSamples;
                }
                if (ScreenManager.Instance?.ActiveScreen?.GetScreenType() == ScreenType.MenuScreen)
                {
                    menu = clock.ElapsedMs;
                    break;
                }
            }
        }
        if (double.IsNaN(menu))
        {
            Console.Error.WriteLine($"bench startup: no menu after {frames} frames; see {Log.FilePath}.");
            return 1;
        }
        // Time the JIT spent on all threads up to here: what ReadyToRun code would spare.
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "startup main={0:F1} window={1:F1} boot={2:F1} first-frame={3:F1} menu={4:F1} frames={5} jit-ms={6:F1} jit-methods={7} samples={8} window-samples={9} peak-mb={10:F1}",
            main, window, boot, firstFrame, menu, frames,
            System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds, System.Runtime.JitInfo.GetCompiledMethodCount(), samples, windowSamples, PeakMegabytes()));
        Console.Out.Flush();
        return 0;
    }

    // The kernel's high-water mark of resident memory (VmHWM on Linux), at the menu.
    private static double PeakMegabytes()
    {
        using var p = System.Diagnostics.Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / (1024.0 * 1024.0);
    }
}
