using System.Text.RegularExpressions;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.App;

/// <summary>The same inputs give the same run frame by frame in every process, not only within one.</summary>
// Only child processes and a folder of its own: it runs beside the rest of the suite.
[Collection(nameof(CrossProcessDeterminismTests))]
public sealed class CrossProcessDeterminismTests : IDisposable
{
    private readonly TempFolder _folder = new("rungrunner-determinism");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Two_processes_playing_levels_1_to_40_trace_the_same_states_byte_for_byte()
    {
        // In parallel: two processes, so each has its own hash seeds.
        var runs = new[] { "a", "b" }.Select(name =>
        {
            var data = Path.Combine(_folder.Path, name);
            Directory.CreateDirectory(data);
            return new GameProcess(GameProcess.Tools, data, "autoplay", "--levels", "1-40", "--trace");
        }).ToArray();
        try
        {
            foreach (var run in runs) Assert.Equal(0, run.WaitForExit(240_000));
            var (a, b) = (runs[0], runs[1]);
            Assert.True(a.Err.Length > 100_000, $"a short trace: {a.Err.Length} characters");
            Assert.True(a.Err == b.Err, "the traces differ first at: " + FirstDifference(a.Err, b.Err));
            // The results too, but for the wall-clock time the run took.
            Assert.Equal(WithoutRealTime(a.Out), WithoutRealTime(b.Out));
        }
        finally
        {
            foreach (var run in runs) run.Dispose();
        }
    }

    private static string WithoutRealTime(string output) => Regex.Replace(output, "\"real_seconds\":[0-9.]+", "");

    private static string FirstDifference(string a, string b)
    {
        var la = a.Split('\n');
        var lb = b.Split('\n');
        for (var i = 0; i < Math.Min(la.Length, lb.Length); i++)
            if (la[i] != lb[i]) return $"line {i + 1}:\n{la[i]}\n{lb[i]}";
        return $"one ends early ({la.Length} against {lb.Length} lines)";
    }
}
