/*
 * Checks that colour and style tags in log lines become escape codes on a terminal and vanish
 * elsewhere, while the log file keeps them as written. One test calls the converter directly; the
 * other sends a line through Log with the console redirected, then compares the file with the
 * captured output.
 */
using RungRunner.Platform.Engine;

namespace RungRunner.Tests.Platform.Engine;

public sealed class ConsoleMarkupTests
{
    // (line, as a pipe or file shows it, as a terminal shows it; "E" stands for the escape character)
    [Theory]
    [InlineData("Screen: <color=green>MenuScreen</color>; IsShown: True", "Screen: MenuScreen; IsShown: True", "Screen: E[32mMenuScreenE[0m; IsShown: True")]
    [InlineData("<b>bold</b> and <i>slanted</i>", "bold and slanted", "E[1mboldE[0m and slantedE[0m")]
    [InlineData("<color=#FF8000>hex</color>", "hex", "E[38;2;255;128;0mhexE[0m")]
    [InlineData("left open <color=red>to the end", "left open to the end", "left open E[31mto the endE[0m")]
    [InlineData("a < b and c > d, <unknown> stays", "a < b and c > d, <unknown> stays", "a < b and c > d, <unknown> stays")]
    [InlineData("Touch Began", "Touch Began", "Touch Began")]
    public void Mark_up_becomes_colour_on_a_terminal_and_goes_away_elsewhere(string line, string plain, string coloured)
    {
        Assert.Equal(plain, ConsoleMarkup.ForConsole(line, ansi: false));
        // Hex pairs turn into decimal parts, so #FF8000 gives 255;128;0. Italics are dropped
        // without a code, a tag left open gets its reset at the end of the line, and unknown tags
        // stay as text.
        Assert.Equal(coloured.Replace("E[", "\u001b["), ConsoleMarkup.ForConsole(line, ansi: true));
    }

    [Fact]
    public void The_file_keeps_the_line_as_written_while_a_redirected_console_gets_it_bare()
    {
        var dir = Directory.CreateTempSubdirectory("rungrunner-log").FullName;
        var console = Console.Out;
        var captured = new StringWriter();
        try
        {
            // Console output is shared by the whole process, so the old writer goes back in the
            // finally block even when logging throws.
            Console.SetOut(captured);
            Log.OpenFile(Path.Combine(dir, "t.log"));
            Log.Info("Screen: <color=green>WinScreen</color>");
            // Closed before the file is read, so the line has been written out.
            Log.CloseFile();
        }
        finally
        {
            Console.SetOut(console);
        }
        Assert.EndsWith("Screen: <color=green>WinScreen</color>", File.ReadAllText(Path.Combine(dir, "t.log")).TrimEnd());
        // The test host's output is not a terminal.
        Assert.Contains("Screen: WinScreen", captured.ToString());
        Assert.DoesNotContain("<color", captured.ToString());
        Directory.Delete(dir, true);
    }
}
