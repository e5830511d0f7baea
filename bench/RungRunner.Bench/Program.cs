using BenchmarkDotNet.Running;

namespace RungRunner.Bench;

public static class Program
{
    // Picks benchmarks by class or filter, so new ones only need a class in this assembly.
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
