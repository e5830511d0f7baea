using System.Globalization;

namespace RungRunner.Tools.Bench;

/// <summary>The results as a plain text table: measure, game, bare, ratio, target, verdict.</summary>
public sealed class BenchTable
{
    private readonly List<string[]> _rows = new();
    private readonly List<string> _notes = new();

    /// <summary>A line printed under the table: how a figure was made up.</summary>
    public void Note(string line)
    {
        _notes.Add(line);
    }

    /// <summary>A row: the game's figure next to the bare program doing the same work and, where there is one, the lowest floor.</summary>
    public void Add(string measure, double game, double bare, string target, bool? met, string unit = "ms", double floor = double.NaN)
    {
        _rows.Add(new[] { measure, Value(game, unit), Value(bare, unit), Ratio(game, bare), Value(floor, unit), Ratio(game, floor),
            target, met switch { true => "met", false => "MISSED", null => "" } });
    }

    private static string Ratio(double game, double bare) =>
        double.IsNaN(bare) || bare <= 0 || double.IsNaN(game) ? "" : Format(game / bare, "0.00") + "x";

    public void Write(TextWriter w)
    {
        var header = new[] { "measure", "game", "bare", "ratio", "floor", "ratio", "target", "" };
        var widths = new int[header.Length];
        foreach (var row in _rows.Prepend(header))
            for (var i = 0; i < row.Length; i++) widths[i] = Math.Max(widths[i], row[i].Length);
        foreach (var row in _rows.Prepend(header))
        {
            var cells = new string[row.Length];
            for (var i = 0; i < row.Length; i++) cells[i] = i == 0 ? row[i].PadRight(widths[i]) : row[i].PadLeft(widths[i]);
            w.WriteLine(string.Join("  ", cells).TrimEnd());
        }
        if (_notes.Count > 0) w.WriteLine();
        foreach (var note in _notes) w.WriteLine(note);
    }

    private static string Value(double v, string unit) => double.IsNaN(v) ? "-" : Format(v, "0.00") + " " + unit;

    private static string Format(double v, string format) => v.ToString(format, CultureInfo.InvariantCulture);
}
