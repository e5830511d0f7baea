using System.Globalization;

namespace RungRunner.Tools.Autoplay;

/// <summary>
/// A recorded finger: the frames (counted from the press of play) at which it went down or up.
/// Text form: one "frame down" or "frame up" a line; '#' starts a comment.
/// </summary>
public sealed class TouchScript
{
    private readonly List<(int frame, bool held)> _changes = new();

    public IReadOnlyList<(int frame, bool held)> Changes => _changes;

    public void Record(int frame, bool held)
    {
        var last = _changes.Count > 0 ? _changes[^1].held : false;
        if (held != last) _changes.Add((frame, held));
    }

    /// <summary>Whether the finger is down at a frame.</summary>
    public bool HeldAt(int frame)
    {
        var held = false;
        foreach (var (f, h) in _changes)
        {
            if (f > frame) break;
            held = h;
        }
        return held;
    }

    public override string ToString()
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        foreach (var (f, h) in _changes) w.WriteLine($"{f} {(h ? "down" : "up")}");
        return w.ToString();
    }

    public static TouchScript Parse(string text)
    {
        var script = new TouchScript();
        var n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame)
                || parts[1] is not ("down" or "up"))
                throw new FormatException($"touch script line {n}: expected 'FRAME down' or 'FRAME up', got '{line}'");
            script._changes.Add((frame, parts[1] == "down"));
        }
        return script;
    }
}
