using System.Globalization;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using RungRunner.Tools.Bench;

namespace RungRunner.Bench.Levels;

/// <summary>
/// Simulated seconds per real second of a whole-level benchmark: the level's simulated length (from the
/// jump to its end, found by playing it once here; fixed frame time and a deterministic bot make it the
/// same every time) over the measured mean.
/// </summary>
public sealed class SimulatedSpeedColumn : IColumn
{
    private static readonly Dictionary<int, double> Lengths = new();

    public string Id => nameof(SimulatedSpeedColumn);
    public string ColumnName => "Sim s/real s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => "Simulated seconds of the whole level (load, play, end) per real second";

    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;
    public bool IsAvailable(Summary summary) => true;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) => GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        var stats = summary[benchmarkCase]?.ResultStatistics;
        if (stats is null || benchmarkCase.Parameters["Level"] is not int level) return "-";
        var simulated = LengthOf(level);
        return (simulated / (stats.Mean / 1e9)).ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Simulated seconds of one whole level as the benchmark plays it.</summary>
    public static double LengthOf(int level)
    {
        lock (Lengths)
        {
            if (Lengths.TryGetValue(level, out var known)) return known;
            using var game = HeadlessLevel.Boot();
            var start = game.SimulatedTime;
            LevelSimulationBenchmarks.PlayWholeLevel(game, level);
            return Lengths[level] = game.SimulatedTime - start;
        }
    }
}
