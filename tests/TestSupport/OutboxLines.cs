/*
 * Turns a file of one JSON object per line into records a test can compare; Read does the parsing
 * and Events keeps just the names, in file order.
 */
using System.Text.Json;

namespace RungRunner.Tests.Platform.AnalyticsClients;

/// <summary>Reads an outbox file back: per line the event name and its parameters as (key, type, raw JSON value).</summary>
public static class OutboxLines
{
    public readonly record struct Param(string Key, string Type, string Value);

    public sealed record Line(string Event, string Time, List<Param> Params);

    public static List<Line> Read(string path)
    {
        var result = new List<Line>();
        // A missing file reads as no lines, the same as an empty one.
        if (!File.Exists(path)) return result;
        foreach (var text in File.ReadAllLines(path))
        {
            if (text.Length == 0) continue;
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var ps = new List<Param>();
            // GetRawText keeps the JSON form, so a string value stays in its quotes while a number
            // reads as 5.
            foreach (var p in root.GetProperty("params").EnumerateArray())
                ps.Add(new Param(p.GetProperty("key").GetString()!, p.GetProperty("type").GetString()!, p.GetProperty("value").GetRawText()));
            result.Add(new Line(root.GetProperty("event").GetString()!, root.GetProperty("time").GetString()!, ps));
        }
        return result;
    }

    public static List<string> Events(string path) => Read(path).Select(l => l.Event).ToList();
}
