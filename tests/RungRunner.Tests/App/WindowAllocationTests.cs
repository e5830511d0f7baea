/*
 * Plays a real level in a real window with the autoplay bot and counts the bytes the thread
 * allocates in each frame, less those the engine reports for its own part. The game is booted and
 * stepped to the menu first, then play is pressed and the measured loop begins. Checks on the
 * number of frames and of visible labels come before the zero check, so that an almost empty run
 * cannot pass.
 */
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.Tests.Platform.Window;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;
using RungRunner.Tools.Bench;

namespace RungRunner.Tests.App;

public class WindowAllocationTests
{
    // The engine's frame (game logic, physics) has its own headless allocation checks; this one holds the
    // window to the rest: input, the 3D pass with world labels, the UI and the swap.
    [DisplayFact]
    public void Running_frames_of_a_real_level_allocate_nothing_in_the_window()
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        data.StorePlayerText("{\"isQualityResolved\":true,\"qualityLevel\":1}");
        Assert.True(GameApp.TryCreateWindowed(WindowSettings.Load(), out var app, out var reason), reason);
        using (app!)
        {
            var window = app!.Window!;
            var flow = new GameFlowDriver();
            var bot = new WindowBot(app, new AutoplayBot());
            app.Boot();
            var inits = 0;
            using var init = Hub.InitCompleted.Subscribe(() => inits++);
            // At most 600 frames are spent on start-up; both the init event and the menu are
            // awaited, as the menu can come before the level is built.
            for (var i = 0; i < 600 && !(inits > 0 && flow.IsAtMenu()); i++) window.Frame(app.Engine);
            Assert.True(flow.IsAtMenu(), "no menu");
            bot.Scan();
            flow.PressPlay();

            long windowBytes = 0;
            int measured = 0, mostLabels = 0;
            var looks = LookRegistry.Of(app.Engine);
            // The loop ends at the finish or after 700 frames. With the first 120 left out that
            // gives at most 580 measured frames, and the check for more than 300 needs the run to
            // reach frame 420.
            for (var frame = 0; frame < 700 && PlayerController.Instance is { } pc && pc.State != PlayerControllerState.Finish; frame++)
            {
                // The bot decides before the first reading, so its own allocations are not charged
                // to the window.
                bot.Decide();
                // This counter covers the calling thread alone and only grows, so the difference
                // of two readings is what the frame allocated here.
                var before = GC.GetAllocatedBytesForCurrentThread();
                Assert.True(window.Frame(app.Engine));
                // If the thread allocated 640 bytes and the engine reports 640 as its own, the
                // window's share is 0.
                var bytes = GC.GetAllocatedBytesForCurrentThread() - before - window.LastEngineFrameBytes;
                // The first frames of the run make their caches; from then on nothing.
                if (frame < 120) continue;
                windowBytes += bytes;
                measured++;
                mostLabels = Math.Max(mostLabels, VisibleLabels(looks));
            }

            Assert.True(measured > 300, $"{measured} frames measured");
            Assert.True(mostLabels >= 2, $"at most {mostLabels} world labels showed at once");
            Assert.Equal(0, windowBytes);
        }
    }

    /// <summary>
    /// Counts the texts that can really be seen: switched on, not fully transparent and not empty.
    /// It is called after the second reading, so it stays out of the measurement.
    /// </summary>
    private static int VisibleLabels(LookRegistry looks)
    {
        var n = 0;
        foreach (var t in looks.Texts) if (t.visible && t.alpha > 0f && !string.IsNullOrEmpty(t.text)) n++;
        return n;
    }
}
