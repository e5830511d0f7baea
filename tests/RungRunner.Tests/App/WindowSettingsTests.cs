/*
 * Writes a settings file, or none, and checks the size and quality preset that WindowSettings.Load
 * makes of it.
 */
using RungRunner.App;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.App;

public class WindowSettingsTests
{
    /// <summary>
    /// Sizes are held to limits: width 10 becomes 270 and height 99999 becomes 4096. The player
    /// record is JSON inside a JSON string, and its quality counts only when marked as resolved:
    /// stored 0 then gives preset 1. A broken record costs only the quality, so height 800
    /// survives.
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
}
