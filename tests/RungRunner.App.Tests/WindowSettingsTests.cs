/*
 * These tests write or save a settings file in a temporary data folder, load window options from
 * it, and check size, place, full screen and quality. The last test needs no file: it passes
 * monitor rectangles straight to the host's visibility check.
 */
using RungRunner.App;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Storage;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.App;

public class WindowSettingsTests
{
    /// <summary>
    /// Sizes are clamped, so a width of 10 becomes 270 and a height of 99999 becomes 4096. A
    /// resolved quality of 0 gives preset 1, while an unresolved one leaves preset 0. A broken
    /// record inside a good file costs only the quality, as the height of 800 still counts; a
    /// broken file gives all the defaults.
    /// </summary>
    [Theory]
    // settings file text, expected width, height, preset
    [InlineData(null, 540, 960, 0)]
    [InlineData("{\"window.width\":\"600\",\"window.height\":\"1000\"}", 600, 1000, 0)]
    [InlineData("{\"window.width\":\"10\",\"window.height\":\"99999\"}", 270, 4096, 0)]
    [InlineData("{\"unknownDataQuilbeck\":\"{\\\"isQualityResolved\\\":true,\\\"qualityLevel\\\":0}\"}", 540, 960, 1)]
    [InlineData("{\"unknownDataQuilbeck\":\"{\\\"qualityLevel\\\":1}\",\"window.width\":\"720\"}", 720, 960, 0)]
    [InlineData("{\"unknownDataQuilbeck\":\"{not json\",\"window.height\":\"800\"}", 540, 800, 0)]
    [InlineData("[1,2", 540, 960, 0)]
    public void The_window_opens_with_the_stored_size_and_the_records_quality(string? settingsText, int width, int height, int preset)
    {
        using var data = new TempGameData();
        if (settingsText is not null) File.WriteAllText(data.SettingsFile, settingsText);

        var options = WindowSettings.Load();

        Assert.Equal((width, height, preset), (options.Width, options.Height, options.QualityLevel));
    }

    [Fact]
    public void Size_place_and_full_screen_come_back_as_they_were_left()
    {
        using var data = new TempGameData();
        var fresh = WindowSettings.Load();
        Assert.Null(fresh.Position);
        Assert.False(fresh.Fullscreen);
        Assert.True(fresh.ScaleWithMonitor);

        WindowSettings.Save(600, 1000, (-1500, 40), fullscreen: false);
        // Drops the shared store, so the next load has to read what was written to disk.
        SettingsStore.ResetShared();
        var left = WindowSettings.Load();
        Assert.Equal((600, 1000, (-1500, 40), false, false), (left.Width, left.Height, left.Position, left.Fullscreen, left.ScaleWithMonitor));

        // Full screen keeps the window's own size and place for when the player leaves it.
        WindowSettings.Save(1920, 1080, (0, 0), fullscreen: true);
        SettingsStore.ResetShared();
        var full = WindowSettings.Load();
        Assert.Equal((600, 1000, (-1500, 40), true), (full.Width, full.Height, full.Position, full.Fullscreen));
    }

    // (window x, y, width), the monitors as "x,y,w,h;...", shown
    [Theory]
    [InlineData(100, 100, 540, "0,0,1920,1080", true)]
    [InlineData(-1500, 40, 540, "0,0,1920,1080;-1920,0,1920,1080", true)]
    [InlineData(-1500, 40, 540, "0,0,1920,1080", false)]
    [InlineData(1900, 100, 540, "0,0,1920,1080", false)]
    [InlineData(1800, 100, 540, "0,0,1920,1080", true)]
    [InlineData(100, -30, 540, "0,0,1920,1080", false)]
    [InlineData(100, 1070, 540, "0,0,1920,1080", false)]
    [InlineData(100, 100, 540, "", false)]
    public void A_stored_place_counts_only_while_a_monitor_shows_the_top_of_the_window(int x, int y, int width, string monitors, bool shown)
    {
        // An empty string gives an empty list, the case of no monitors at all.
        var list = monitors.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(m => m.Split(',').Select(int.Parse).ToArray()).Select(m => (m[0], m[1], m[2], m[3])).ToList();
        // On a monitor 1920 wide, a window at x 1900 leaves 20 pixels visible and is refused,
        // while x 1800 leaves 120 and passes. Vertically, y -30 puts the top edge off screen and y
        // 1070 leaves only 10 pixels of 1080.
        Assert.Equal(shown, RaylibHost.IsShown(x, y, width, list));
    }
}
