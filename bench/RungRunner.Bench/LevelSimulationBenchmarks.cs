using BenchmarkDotNet.Attributes;
using RungRunner.Bench.Levels;
using RungRunner.Tools.Bench;

namespace RungRunner.Bench;

/// <summary>
/// A whole level headless as fast as it simulates: loaded afresh, played by the autoplay bot through the
/// real game flow to its end, at the fixed 0.02 s frame. The extra column gives simulated seconds per real
/// second (aim: 2000; at least 600).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Config))]
public class LevelSimulationBenchmarks
{
    public const float LevelTimeout = 240f;

    private HeadlessLevel _game = null!;

    [Params(1, 2)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => _game = HeadlessLevel.Boot();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public string? WholeLevel() => PlayWholeLevel(_game, Level);

    /// <summary>Load, play and end one level; the result word.</summary>
    public static string? PlayWholeLevel(HeadlessLevel game, int level)
    {
        game.Load(level);
        game.PressPlay();
        if (!game.PlayToEnd(LevelTimeout)) throw new InvalidOperationException($"Level {level} did not end within {LevelTimeout} s.");
        game.Step();
        return game.Result;
    }

    private sealed class Config : BenchmarkDotNet.Configs.ManualConfig
    {
        public Config() => AddColumn(new SimulatedSpeedColumn());
    }
}
