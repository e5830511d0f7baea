using RungRunner.App;
using RungRunner.Platform.Engine;
using RungRunner.Tests.Platform.Window;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;
using RungRunner.UI;

namespace RungRunner.Tests.App;

public class WindowBootTests
{
    [DisplayFact]
    public void The_real_window_boots_through_the_loading_screen_to_the_menu()
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        // A settled (low) quality spares the ten seconds of measuring; the boot path is the same.
        data.StorePlayerText("{\"isQualityResolved\":true,\"qualityLevel\":0}");

        Assert.True(GameApp.TryCreateWindowed(null, out var app, out var reason), reason);
        using (app!)
        {
            app!.Boot();
            var frames = 0;
            while (!GameFlowDriver.IsOn(ScreenType.MenuScreen) && frames < 600)
            {
                Assert.True(app.Window!.Frame(app.Engine));
                frames++;
            }
            Assert.True(GameFlowDriver.IsOn(ScreenType.MenuScreen), $"no menu after {frames} frames");
            // The boot scene goes once the main scene stands and the quality is settled.
            for (var i = 0; i < 30 && app.Engine.Scenes.IsLoaded("Start"); i++) app.Window!.Frame(app.Engine);
            Assert.False(app.Engine.Scenes.IsLoaded("Start"));
            Assert.Equal(1, app.Engine.QualityLevel);

            var png = Path.Combine(data.Root, "menu.png");
            Assert.True(app.Window!.RunFrames(app.Engine, 2, png));
            var pixels = new PngPixels(png);
            // The play button is the one big green area of the menu.
            Assert.True(pixels.Count(c => c.G > 170 && c.R < 110 && c.B < 130) > 2000, "no play button in the menu frame");
            Assert.True(pixels.Where(_ => true).Distinct().Count() > 50, "the menu frame looks blank");
        }
    }
}
