/*
 * Checks how analytics events become JSON lines on disk, how a full file is rotated, how failed
 * writes are logged and how events held in memory are written later. The tests ask for an outbox
 * by service name, write entries built by Entry and read the file back through OutboxLines. The
 * TempGameData field stands for the data directory and also collects the log lines, so it has to
 * live from before the outbox is used until Dispose.
 */
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Platform.AnalyticsClients;

public sealed class AnalyticsOutboxTests : IDisposable
{
    private readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    /// <summary>
    /// The time is a constant in UTC, so the stamp expected below does not depend on the clock or
    /// the time zone. The parameters are an array of pairs, which keeps the order given and allows
    /// null values.
    /// </summary>
    private static OutboxEntry Entry(string name, params (string key, object? value)[] ps) =>
        new(name, ps.Select(p => new KeyValuePair<string, object?>(p.key, p.value)).ToArray(), new DateTime(2024, 5, 6, 7, 8, 9, 10, DateTimeKind.Utc));

    [Fact]
    public void A_line_keeps_the_parameters_in_order_with_their_types()
    {
        var outbox = AnalyticsOutbox.ForService("probe");
        Assert.Equal(Path.Combine(_data.DataDir, "analytics", "probe.jsonl"), outbox.FilePath);

        // z_int stands before a_long so that sorting by name would show. 1L << 40 does not fit in
        // an int32, and 0.4f would gain stray digits if it were widened to double before
        // formatting. JSON has no number for NaN, so it is written as a string, and a short is
        // written under its .NET type name with its value quoted.
        Assert.True(outbox.Write(Entry("mixed",
            ("z_int", 5), ("a_long", 1L << 40), ("float", 0.4f), ("double", 3.25), ("text", "Level <3> \"x\""),
            ("flag", true), ("none", null), ("nan", float.NaN), ("small", (short)7))));

        var line = Assert.Single(OutboxLines.Read(outbox.FilePath));
        Assert.Equal("mixed", line.Event);
        Assert.Equal("2024-05-06T07:08:09.010Z", line.Time);
        Assert.Equal(new OutboxLines.Param[]
        {
            new("z_int", "int32", "5"),
            new("a_long", "int64", "1099511627776"),
            new("float", "float32", "0.4"),
            new("double", "float64", "3.25"),
            new("text", "string", "\"Level <3> \\\"x\\\"\""),
            new("flag", "bool", "true"),
            new("none", "null", "null"),
            new("nan", "float32", "\"NaN\""),
            new("small", "Int16", "\"7\""),
        }, line.Params);
    }

    [Fact]
    public void A_full_file_is_moved_aside_and_only_one_older_file_is_kept()
    {
        var outbox = AnalyticsOutbox.ForService("probe");
        outbox.MaxBytes = 400;
        // With a one-digit n this is the shortest line of the run, so it serves as a lower bound:
        // each of the two files must hold at least one entry.
        var lineLength = AnalyticsOutbox.Encode(Entry("e00", ("n", 0))).Length;

        for (var i = 0; i < 40; i++) Assert.True(outbox.Write(Entry($"e{i:D2}", ("n", i))));

        Assert.InRange(new FileInfo(outbox.FilePath).Length, lineLength, 400);
        Assert.InRange(new FileInfo(outbox.RotatedPath).Length, lineLength, 400);
        Assert.Equal(2, Directory.GetFiles(Path.GetDirectoryName(outbox.FilePath)!).Length);
        var kept = OutboxLines.Events(outbox.RotatedPath).Concat(OutboxLines.Events(outbox.FilePath)).ToList();
        // The names run from e00 to e39, so if 12 lines survive they must be e28 to e39. Reading
        // the rotated file first and the current one second proves that only the oldest lines were
        // lost, with no gap and no change of order at the rotation.
        var firstKept = 40 - kept.Count;
        Assert.Equal(Enumerable.Range(firstKept, kept.Count).Select(i => $"e{i:D2}"), kept);
    }

    [Fact]
    public void A_write_that_fails_is_logged_once_and_the_next_good_one_goes_through()
    {
        var outbox = AnalyticsOutbox.ForService("probe");
        var folder = Path.GetDirectoryName(outbox.FilePath)!;
        // A file where the folder should be makes every write fail.
        File.WriteAllText(folder, "not a folder");

        Assert.False(outbox.Write(Entry("lost1")));
        Assert.False(outbox.Write(Entry("lost2")));
        Assert.Single(_data.LogLines, l => l.level == LogLevel.Error && l.line.StartsWith("Analytics outbox '", StringComparison.Ordinal));

        File.Delete(folder);
        Assert.True(outbox.Write(Entry("kept")));
        Assert.Equal(new[] { "kept" }, OutboxLines.Events(outbox.FilePath));

        // The good write in between arms the error line again: lost1 and lost2 share one line, and
        // lost3 adds a second.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "again");
        Assert.False(outbox.Write(Entry("lost3")));
        Assert.Equal(2, _data.LogLines.Count(l => l.line.StartsWith("Analytics outbox '", StringComparison.Ordinal)));
        File.Delete(folder);
    }

    [Fact]
    public void Held_events_beyond_the_capacity_drop_the_oldest_with_one_line()
    {
        var pending = new PendingEvents("Probe", capacity: 3);
        // Six entries meet a capacity of three, so e0, e1 and e2 are dropped, yet the three drops
        // leave a single log line.
        for (var i = 0; i < 6; i++) pending.Add(Entry($"e{i}"));
        var outbox = AnalyticsOutbox.ForService("probe");

        pending.WriteAll(outbox);

        Assert.Equal(new[] { "e3", "e4", "e5" }, OutboxLines.Events(outbox.FilePath));
        Assert.Equal(0, pending.Count);
        Assert.Single(_data.LogLines, l => l.line == "Probe: more than 3 events wait to be written; the oldest are dropped.");
    }
}
