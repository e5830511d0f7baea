using System.Globalization;
using System.Text;

namespace RungRunner.Platform.Engine;

/// <summary>
/// Log lines carry rich-text tags (&lt;color=green&gt;, &lt;b&gt;) for the in-game panel. A terminal gets them as
/// ANSI colour when it is one, and without them when the output goes to a file or a pipe; the log file keeps them.
/// </summary>
public static class ConsoleMarkup
{
    private static readonly (string name, string ansi)[] Named =
    [
        ("black", "30"), ("red", "31"), ("green", "32"), ("yellow", "33"), ("orange", "33"), ("blue", "34"),
        ("magenta", "35"), ("purple", "35"), ("cyan", "36"), ("white", "37"), ("grey", "90"), ("gray", "90"),
    ];

    /// <summary>The line as a terminal shows it: tags turned to ANSI (<paramref name="ansi"/>) or dropped.</summary>
    public static string ForConsole(string line, bool ansi)
    {
        if (line.IndexOf('<') < 0) return line;
        var b = new StringBuilder(line.Length + 16);
        var depth = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var c = line[i];
            var end = c == '<' ? line.IndexOf('>', i + 1) : -1;
            var tag = end > i ? line.AsSpan(i + 1, end - i - 1) : default;
            if (end < 0 || !IsTag(tag))
            {
                b.Append(c);
                continue;
            }
            if (ansi)
            {
                if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Colour(tag[6..]) is { } code)
                {
                    b.Append("\u001b[").Append(code).Append('m');
                    depth++;
                }
                else if (tag.Equals("b", StringComparison.OrdinalIgnoreCase)) b.Append("\u001b[1m");
                else if (tag.StartsWith('/'))
                {
                    b.Append("\u001b[0m");
                    depth = Math.Max(0, depth - 1);
                }
            }
            i = end;
        }
        if (ansi && depth > 0) b.Append("\u001b[0m");
        return b.ToString();
    }

    /// <summary>Whether colour goes to this stream: a terminal, and no NO_COLOR in the environment.</summary>
    public static bool UseColour(bool redirected) => !redirected && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));

    private static bool IsTag(ReadOnlySpan<char> tag)
    {
        var name = tag.StartsWith('/') ? tag[1..] : tag;
        var eq = name.IndexOf('=');
        if (eq >= 0) name = name[..eq];
        return name.Equals("color", StringComparison.OrdinalIgnoreCase) || name.Equals("b", StringComparison.OrdinalIgnoreCase)
               || name.Equals("i", StringComparison.OrdinalIgnoreCase) || name.Equals("size", StringComparison.OrdinalIgnoreCase);
    }

    private static string? Colour(ReadOnlySpan<char> value)
    {
        value = value.Trim('"');
        foreach (var (name, ansi) in Named)
            if (value.Equals(name, StringComparison.OrdinalIgnoreCase)) return ansi;
        if (value.Length is 7 or 9 && value[0] == '#'
            && int.TryParse(value.Slice(1, 6), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
            return $"38;2;{(rgb >> 16) & 0xFF};{(rgb >> 8) & 0xFF};{rgb & 0xFF}";
        return null;
    }
}
