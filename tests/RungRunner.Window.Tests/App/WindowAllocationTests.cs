using RungRunner.App;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.Storage;
using RungRunner.Player;
using RungRunner.Tests.Platform.Window;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;
using RungRunner.Tools.Bench;

namespace RungRunner.Tests.App;

[Collection(RunsAlone.Name)]
public class WindowAllocationTests
{
    // The engine's frame (game logic, physics) has its own headless allocation checks; this one holds the
    // window to the rest: input, the 3D pass with world labels, the UI and the swap. Frames are drawn as fast
    // as the machine can, each counting a 30th of a second, so the run covers the same stretch of the level
    // (2 s to warm the caches, then up to 10 s) in as few drawn frames as the window can be held to.
    [DisplayFact]
    public void Running_frames_of_a_real_level_allocate_nothing_in_the_window()
    {
        const float frameTime = 1f / 30f;
        const int warmFrames = 60, lastFrame = 360;
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        data.StorePlayerText("{\"isQualityResolved\":true,\"qualityLevel\":1}");
        // The smallest window the game opens: what a frame allocates does not depend on how many pixels it fills.
        var settings = new SettingsStore(data.SettingsFile);
        settings.SetInt("window.width", 270);
        settings.SetInt("window.height", 480);
        Assert.True(settings.Save());
        SettingsStore.ResetShared();
        Assert.True(GameApp.TryCreateWindowed(WindowSettings.Load(), out var app, out var reason), reason);
        using (app!)
        {
            var window = app!.Window!;
            Assert.Equal((270, 480), (window.Width, window.Height));
            window.FrameDeltaInstead = frameTime;
            var flow = new GameFlowDriver();
            var bot = new WindowBot(app, new AutoplayBot());
            app.Boot();
            var inits = 0;
            using var init = Hub.InitCompleted.Subscribe(() => inits++);
            for (var i = 0; i < 300 && !(inits > 0 && flow.IsAtMenu()); i++) Frame(app);
            Assert.True(flow.IsAtMenu(), "no menu");
            bot.Scan();
            flow.PressPlay();

            long windowBytes = 0;
            int measured = 0, mostLabels = 0;
            var looks = LookRegistry.Of(app.Engine);
            for (var frame = 0; frame < lastFrame && PlayerController.Instance is { } pc && pc.State != PlayerControllerState.Finish; frame++)
            {
                bot.Decide();
                var before = GC.GetAllocatedBytesForCurrentThread();
                Assert.True(Frame(app));
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before - window.LastEngineFrameBytes;
                // The first frames of the run make their caches; from then on nothing.
                if (frame < warmFrames) continue;
                windowBytes += bytes;
                measured++;
                mostLabels = Math.Max(mostLabels, VisibleLabels(looks));
            }

            Assert.True(measured * frameTime > 5f, $"{measured} frames measured");
            Assert.True(mostLabels >= 2, $"at most {mostLabels} world labels showed at once");
            Assert.Equal(0, windowBytes);
        }
    }

    // The game asks for 60 frames a second; the check waits for none.
    private static bool Frame(GameApp app)
    {
        app.Engine.TargetFrameRate = int.MaxValue;
        return app.Window!.Frame(app.Engine);
    }

    private static int VisibleLabels(LookRegistry looks)
    {
        var n = 0;
        foreach (var t in looks.Texts) if (t.visible && t.alpha > 0f && !string.IsNullOrEmpty(t.text)) n++;
        return n;
    }
}
