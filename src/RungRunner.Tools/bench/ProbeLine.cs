using System.Globalization;

namespace RungRunner.Tools.Bench;

/// <summary>A child's result line: a word, then name=value pairs ("startup main=41.2 menu=610.0 frames=3").</summary>
public sealed class ProbeLine
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    private ProbeLine(string line)
    {
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            if (eq > 0) _values[part[..eq]] = part[(eq + 1)..];
        }
    }

    /// <summary>The child's line starting with <paramref name="word"/>, or null when it printed none.</summary>
    public static ProbeLine? From(ChildRun run, string word) => run.LineStarting(word + " ") is { } line ? new ProbeLine(line) : null;

    public double Number(string name) =>
        _values.TryGetValue(name, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : double.NaN;

    public string Text(string name) => _values.TryGetValue(name, out var v) ? v : "";
}
