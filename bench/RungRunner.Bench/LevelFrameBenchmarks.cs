using BenchmarkDotNet.Attributes;
using RungRunner.Tools.Bench;

namespace RungRunner.Bench;

/// <summary>
/// One simulated frame of a running level once warm, bot's touch included: the Allocated column must read
/// zero. Each iteration loads the level afresh and warms it for a few seconds before its frames are timed,
/// so every timed frame is one of the level in play.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    /// <summary>Frames timed per iteration: ten simulated seconds, well inside a level.</summary>
    public const int FramesPerIteration = 500;
    private const int WarmFrames = 150;

    private HeadlessLevel _game = null!;

    [Params(1)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup() => _game = HeadlessLevel.Boot();

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [IterationSetup]
    public void StartLevel()
    {
        _game.Load(Level);
        _game.PressPlay();
        for (var i = 0; i < WarmFrames; i++) _game.Step();
    }

    [Benchmark]
    [InvocationCount(FramesPerIteration, 1)]
    public void RunningFrame() => _game.Step();
}
