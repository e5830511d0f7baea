using BenchmarkDotNet.Running;
using RungRunner.Bench.Bare;

namespace RungRunner.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // The bare raylib programs the game's `bench window` compares itself with; BenchmarkDotNet otherwise.
        if (BareArgs.IsBareMode(args)) return BareProgram.Run(new BareArgs(args));
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
