using System.Globalization;

namespace RungRunner.Tools.Autoplay;

/// <summary>
/// A recorded finger: the frames (counted from the press of play) at which it went down or up.
/// Text form: one "frame down" or "frame up" a line; '#' starts a comment. The frame count starts
/// again with every level, so a recording of several levels keeps one part per level played, each
/// opened by a "level N" line; a script without such lines plays every level alike.
/// </summary>
public sealed class TouchScript
{
    private readonly List<(int frame, bool held)> _everyLevel = new();
    private readonly List<(int level, List<(int frame, bool held)> changes)> _parts = new();
    private List<(int frame, bool held)> _recording;
    private List<(int frame, bool held)> _playing;
    private int _nextPart;

    public TouchScript()
    {
        _recording = _everyLevel;
        _playing = _everyLevel;
    }

    /// <summary>The changes of the level being played (or recorded) now.</summary>
    public IReadOnlyList<(int frame, bool held)> Changes => _playing;

    /// <summary>Recording: what follows belongs to a new part for <paramref name="level"/>.</summary>
    public void BeginRecording(int level)
    {
        _recording = new List<(int frame, bool held)>();
        _parts.Add((level, _recording));
        _playing = _recording;
    }

    /// <summary>
    /// Playing: the next part recorded for <paramref name="level"/> is the one followed from now on;
    /// false when the script has parts but none left for that level (the finger stays up then).
    /// </summary>
    public bool BeginPlaying(int level)
    {
        if (_parts.Count == 0)
        {
            _playing = _everyLevel;
            return true;
        }
        for (var i = _nextPart; i < _parts.Count; i++)
        {
            if (_parts[i].level != level) continue;
            _playing = _parts[i].changes;
            _nextPart = i + 1;
            return true;
        }
        _playing = new List<(int frame, bool held)>();
        return false;
    }

    public void Record(int frame, bool held)
    {
        var last = _recording.Count > 0 ? _recording[^1].held : false;
        if (held != last) _recording.Add((frame, held));
    }

    /// <summary>Whether the finger is down at a frame of the level being played.</summary>
    public bool HeldAt(int frame)
    {
        var held = false;
        foreach (var (f, h) in _playing)
        {
            if (f > frame) break;
            held = h;
        }
        return held;
    }

    public override string ToString()
    {
        var w = new StringWriter(CultureInfo.InvariantCulture);
        Write(w, _everyLevel);
        foreach (var (level, changes) in _parts)
        {
            w.WriteLine($"level {level}");
            Write(w, changes);
        }
        return w.ToString();
    }

    private static void Write(StringWriter w, List<(int frame, bool held)> changes)
    {
        foreach (var (f, h) in changes) w.WriteLine($"{f} {(h ? "down" : "up")}");
    }

    public static TouchScript Parse(string text)
    {
        var script = new TouchScript();
        var into = script._everyLevel;
        var n = 0;
        foreach (var raw in text.Split('\n'))
        {
            n++;
            var line = raw.Split('#')[0].Trim();
            if (line.Length == 0) continue;
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 2 && parts[0] == "level")
            {
                if (!int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 1)
                    throw new FormatException($"touch script line {n}: expected 'level N' with N at least 1, got '{line}'");
                if (script._everyLevel.Count > 0)
                    throw new FormatException($"touch script line {n}: frames stand before the first 'level' line");
                into = new List<(int frame, bool held)>();
                script._parts.Add((level, into));
                continue;
            }
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame)
                || parts[1] is not ("down" or "up"))
                throw new FormatException($"touch script line {n}: expected 'FRAME down', 'FRAME up' or 'level N', got '{line}'");
            into.Add((frame, parts[1] == "down"));
        }
        return script;
    }
}
