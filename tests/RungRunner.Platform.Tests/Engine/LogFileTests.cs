/*
 * Checks two edge cases of the log file: a target that refuses writes, and a file that reaches its
 * size limit. Both tests go through the static Log class, so they must close the file, and the
 * second also puts the changed limit back.
 */
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Platform.Engine;

public sealed class LogFileTests : IDisposable
{
    private readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    [Fact]
    public void Closing_a_log_whose_last_lines_could_not_be_written_does_not_throw()
    {
        // On Linux this device fails each write as if the disk were full. Where it does not exist,
        // the test passes without checking anything.
        if (!File.Exists("/dev/full")) return;
        Log.OpenFile("/dev/full");
        Assert.NotNull(Log.FilePath);
        Log.Info("no room for this");

        Log.CloseFile();

        Assert.Null(Log.FilePath);
    }

    [Fact]
    public void The_log_moves_aside_before_it_would_pass_its_limit_keeping_one_older_file()
    {
        var path = Path.Combine(_data.DataDir, "game.log");
        var was = Log.MaxFileBytes;
        Log.MaxFileBytes = 4000;
        try
        {
            Log.OpenFile(path);
            // A line is about 81 bytes, so some 49 fit into 4000 and the 500 lines rotate the file
            // about ten times.
            for (var i = 0; i < 500; i++) Log.Info("line " + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture) + " " + new string('x', 40));
            Log.CloseFile();

            var older = Log.RotatedPath(path);
            Assert.InRange(new FileInfo(path).Length, 1, 4000);
            Assert.InRange(new FileInfo(older).Length, 1, 4000);
            Assert.EndsWith("line 0499 " + new string('x', 40), File.ReadAllLines(path)[^1]);
            // Lines run on from the older file into the current one.
            var last = File.ReadAllLines(older)[^1];
            var first = File.ReadAllLines(path)[0];
            // Consecutive numbers across the two files show that no line was lost or doubled at
            // the switch.
            Assert.Equal(int.Parse(last.Split("line ")[1][..4]) + 1, int.Parse(first.Split("line ")[1][..4]));
            Assert.Equal(new[] { path, older }.Order(), Directory.GetFiles(_data.DataDir, "game*").Order());
        }
        finally
        {
            // Repeated for the case where an assertion or a write threw before the file was
            // closed.
            Log.CloseFile();
            Log.MaxFileBytes = was;
        }
    }
}
