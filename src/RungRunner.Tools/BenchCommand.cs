using RungRunner.Tools.Bench;

namespace RungRunner.Tools;

/// <summary>
/// `bench window`: measures start-up, frame time and memory of the game next to bare raylib programs and
/// prints a table. `bench frames` and `bench memory` are measured children it spawns; the start-up child
/// (`bench startup`) is in the player's binary, so start-up is timed on the binary players launch.
/// </summary>
public static class BenchCommand
{
    public static int Run(CommandLine cl)
    {
        var what = cl.Words.Count > 1 ? cl.Words[1] : "window";
        switch (what)
        {
            case "window": return WindowBench.Run(cl);
            case "frames": return WindowLevelProbe.Run(cl);
            case "memory": return HeadlessLevelProbe.Run(cl);
            default:
                Console.Error.WriteLine("bench: window [--runs N] [--rounds N] [--frames N] [--warmup N] [--level N] [--only startup|frames|memory] [--bare DLL] [--game PATH]");
                return 2;
        }
    }
}
