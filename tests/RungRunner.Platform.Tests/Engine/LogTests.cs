/*
 * Checks the exact layout of a line in the log file, and that logging a line stops allocating
 * after a short warm-up. Both tests turn off the static console switch, write to a fresh temporary
 * path, and restore the switch in a finally block.
 */
using System.Text.RegularExpressions;
using RungRunner.Platform.Engine;

namespace RungRunner.Tests.Platform.Engine;

public class LogTests
{
    [Theory]
    [InlineData(LogLevel.Info, "INFO ")]
    [InlineData(LogLevel.Error, "ERROR")]
    public void A_file_line_is_the_stamp_the_level_word_and_the_text(LogLevel level, string word)
    {
        // Nothing here creates this unique folder, so OpenFile has to.
        var path = Path.Combine(Path.GetTempPath(), "rungrunner-tests", Guid.NewGuid().ToString("N"), "log.txt");
        var console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.OpenFile(path);
            if (level == LogLevel.Info) Log.Info("Touch Began"); else Log.Error("Touch Began");
            // Text outside ASCII must come back intact through ReadAllLines, which reads UTF-8 by
            // default.
            Log.Info("second 通过");
            Log.CloseFile();
            var lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.Matches(new Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} " + Regex.Escape(word) + " Touch Began$"), lines[0]);
            // Two spaces follow INFO: one pads the level to five characters, the other separates
            // it from the text.
            Assert.EndsWith(" INFO  second 通过", lines[1]);
        }
        finally
        {
            Log.CloseFile();
            Log.ToConsole = console;
        }
    }

    [Fact]
    public void A_line_logged_during_play_allocates_nothing_once_warm()
    {
        var path = Path.Combine(Path.GetTempPath(), "rungrunner-tests", Guid.NewGuid().ToString("N"), "log.txt");
        var console = Log.ToConsole;
        Log.ToConsole = false;
        try
        {
            Log.OpenFile(path);
            // Lets buffers and other one-time allocations happen before the count is taken.
            for (var i = 0; i < 10; i++) Log.Info("Touch Began");
            // Counts this thread only, so work done elsewhere in the test run does not disturb the
            // zero.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) Log.Info("Touch Began");
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        finally
        {
            Log.CloseFile();
            Log.ToConsole = console;
        }
    }
}
