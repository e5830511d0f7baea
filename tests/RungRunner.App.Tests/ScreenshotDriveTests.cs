/*
 * A record at level 3 with 70 coins is stored before the app is created, then the screenshot
 * command drives it to the menu. With no level asked the record stays at 3; with 2 asked it moves
 * to 2, in memory and on disk, and the coins stay.
 */
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools;

namespace RungRunner.Tests.App;

public class ScreenshotDriveTests
{
    [Theory]
    [InlineData(null, 3)]
    [InlineData(2, 2)]
    public void A_screenshot_on_a_kept_record_moves_its_level_only_when_asked(int? asked, int shown)
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        data.StorePlayerText("{\"currentLevel\":{\"levelId\":3,\"realLevelId\":3,\"timesPlayed\":4},\"coinsAmount\":70,\"isQualityResolved\":true,\"qualityLevel\":1}");
        using var app = GameApp.CreateHeadless(0.02f);

        Assert.True(ScreenshotCommand.DriveTo(app, "menu", asked, 1f, 1f));

        Assert.Equal(shown, PlayerData.Instance.currentLevel.levelId);
        Assert.Equal(70, PlayerData.Instance.CoinsAmount);
        Assert.Contains($"\"levelId\":{shown}", data.StoredPlayerText());
    }
}
