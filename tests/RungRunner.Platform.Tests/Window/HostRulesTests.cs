/*
 * Exercises three pieces of host logic as plain calls, with environment values, frame times and
 * glyph text passed in as arguments. Only the last test reads real files, from the content folder
 * beside the test binaries.
 */
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Window;

/// <summary>The window host's rules that need no window: display check, frame clock, glyph set.</summary>
[Collection(nameof(HostRulesTests))]
public sealed class HostRulesTests
{
    [Theory]
    [InlineData(":0", null, true, null)]
    [InlineData(null, null, false, null)]
    [InlineData(null, "wayland-0", true, "DISPLAY is not")]
    [InlineData("", "  ", true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    [InlineData(null, null, true, "neither DISPLAY nor WAYLAND_DISPLAY")]
    public void Display_check_reads_the_environment(string? display, string? wayland, bool unixDesktop, string? reasonPart)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The lookup is passed in as a function, so the cases never touch the real environment of
        // the machine running them.
        var why = DisplayCheck.WhyNoDisplay(k => env.GetValueOrDefault(k), unixDesktop);
        if (reasonPart is null) Assert.Null(why);
        else
        {
            Assert.NotNull(why);
            Assert.Contains(reasonPart, why);
            // The reason has to stay on one line.
            Assert.DoesNotContain('\n', why);
        }
    }

    [Fact]
    public void Frame_clock_passes_frames_through_until_the_window_is_minimised()
    {
        var clock = new FrameClock();
        Assert.Equal(0.25f, clock.Next(0.25f, minimised: false));
        // Half a second measured while minimised comes back as the cap.
        Assert.Equal(FrameClock.MaxFrameAfterMinimise, clock.Next(0.5f, minimised: true));
        // The first frame back carries the time spent away.
        Assert.Equal(FrameClock.MaxFrameAfterMinimise, clock.Next(30f, minimised: false));
        Assert.Equal(0.01f, clock.Next(0.01f, minimised: false));
        // The cap covers only the first frame back: two seconds measured later, with the window
        // still up, pass through whole.
        Assert.Equal(2f, clock.Next(2f, minimised: false));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void Frame_clock_turns_nonsense_into_an_empty_frame(float measured) =>
        Assert.Equal(0f, new FrameClock().Next(measured, minimised: false));

    [Fact]
    public void Glyph_set_is_ascii_plus_the_list_once_each_in_order()
    {
        var cps = GlyphSet.Codepoints("得分 得×\n%A😀");
        // Printable ASCII gives 95 code points, 32 to 126. The text adds 得, 分 and × once each,
        // plus the emoji; its space, newline, % and A add nothing.
        Assert.Equal(95 + 3 + 1, cps.Length);
        Assert.Equal(32, cps[0]);
        Assert.Equal(126, cps[94]);
        // The extras are sorted by code point, not by first appearance, and the emoji's surrogate
        // pair counts as one entry.
        Assert.Equal(new[] { (int)'×', (int)'分', (int)'得', 0x1F600 }, cps[95..]);
        Assert.Equal(95, GlyphSet.Codepoints(null).Length);
    }

    [Fact]
    public void The_shipped_glyph_list_sits_beside_the_font_and_holds_the_ui_texts()
    {
        var font = Path.Combine(AppContext.BaseDirectory, "content", new WindowOptions().FontFile);
        var list = GlyphSet.ListPathFor(font);
        Assert.True(File.Exists(font), font);
        var cps = GlyphSet.Codepoints(File.ReadAllText(list));
        foreach (var c in "加载中通过得分%×：·")
            Assert.Contains((int)c, cps);
    }
}
