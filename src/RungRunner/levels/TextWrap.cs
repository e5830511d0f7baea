namespace RungRunner.Levels;

/// <summary>Breaks a message into lines of at most a number of characters, at spaces where it can.</summary>
public static class TextWrap
{
    public static List<string> Lines(string message, int perLine)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var raw in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var word = raw;
            // A word longer than a line (a path) is cut where the line ends.
            while (word.Length > perLine)
            {
                if (line.Length > 0)
                {
                    lines.Add(line);
                    line = "";
                }
                lines.Add(word[..perLine]);
                word = word[perLine..];
            }
            if (line.Length == 0) line = word;
            else if (line.Length + 1 + word.Length <= perLine) line += " " + word;
            else
            {
                lines.Add(line);
                line = word;
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
