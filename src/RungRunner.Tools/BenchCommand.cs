using RungRunner.App.Bench;

namespace RungRunner.App;

/// <summary>
/// `bench window`: measures start-up, frame time and memory of the game next to bare raylib programs and
/// prints a table. The other words are the measured children it spawns: `bench startup`, `bench frames`,
/// `bench memory`.
/// </summary>
public static class BenchCommand
{
    public static int Run(CommandLine cl)
    {
        var what = cl.Words.Count > 1 ? cl.Words[1] : "window";
        switch (what)
        {
            case "window": return WindowBench.Run(cl);
            case "startup": return StartupProbe.Run(cl);
            case "frames": return WindowLevelProbe.Run(cl);
            case "memory": return HeadlessLevelProbe.Run(cl);
            default:
                Console.Error.WriteLine("bench: window [--runs N] [--rounds N] [--frames N] [--warmup N] [--level N] [--only startup|frames|memory] [--bare DLL]");
                return 2;
        }
    }
}
