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
    // One run of level 1 serves both checks: frames are drawn as fast as the machine can, each counting a 60th
    // of a second, so the run covers the level's first 20-odd seconds in as few drawn frames as the window can
    // be held to. Made at the first check that needs it (none without a display).
    private static readonly Lazy<Run> LevelOne = new(() => PlayLevelOne(1f / 60f, warmFrames: 60, lastFrame: 1400));

    [DisplayFact]
    public void Running_frames_of_a_real_level_allocate_nothing_in_the_window()
    {
        // The window's own part (input, the 3D pass with world labels, the UI and the swap), apart from the
        // engine's frame (game logic, physics), which the whole-frame check below holds to nothing too.
        var run = LevelOne.Value;
        Assert.True(run.Measured * run.FrameTime > 5f, $"{run.Measured} frames measured");
        Assert.True(run.Collected * 50 < run.Measured, $"a collection ran in {run.Collected} of {run.Measured + run.Collected} frames");
        Assert.True(run.MostLabels >= 2, $"at most {run.MostLabels} world labels showed at once");
        Assert.Equal(0, run.WindowBytes);
    }

    // The whole frame, engine and physics included, on the thread that runs it, and the game's work on its
    // other threads (all of it goes through GameThreads): none runs while the level does.
    [DisplayFact]
    public void Whole_running_frames_of_a_real_level_allocate_nothing()
    {
        var run = LevelOne.Value;
        Assert.True(run.Measured >= 1200, $"{run.Measured} frames measured");
        Assert.True(run.Collected * 50 < run.Measured, $"a collection ran in {run.Collected} of {run.Measured + run.Collected} frames");
        Assert.True(run.MostLabels >= 2, $"at most {run.MostLabels} world labels showed at once");
        Assert.Equal((0L, 0L, 0L), run.OtherThreads);
        Assert.True(run.AllocatingFrames.Count == 0, $"{run.Bytes} B in {run.AllocatingFrames.Count} of {run.Measured} frames: " + string.Join(", ", run.AllocatingFrames.Take(20)));
    }

    private sealed record Run(float FrameTime, int Measured, int Collected, long Bytes, long WindowBytes, int MostLabels, (long started, long running, long bytes) OtherThreads, List<string> AllocatingFrames);

    private static Run PlayLevelOne(float frameTime, int warmFrames, int lastFrame)
    {
        using var data = new TempGameData();
        // The test's own log list must not grow inside a measured frame.
        data.LogLines.Capacity = 100_000;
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

            long bytes = 0, windowBytes = 0;
            int measured = 0, mostLabels = 0, collected = 0;
            var allocating = new List<string>(lastFrame);
            var looks = LookRegistry.Of(app.Engine);
            (long started, long running, long bytes) threadsBefore = default;
            for (var frame = 0; frame < lastFrame && PlayerController.Instance is { } pc && pc.State != PlayerControllerState.Finish; frame++)
            {
                bot.Decide();
                if (frame == warmFrames) threadsBefore = (GameThreads.Started, 0, GameThreads.AllocatedBytes);
                var collections = GC.CollectionCount(0);
                var before = GC.GetAllocatedBytesForCurrentThread();
                Assert.True(Frame(app));
                var frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                // The first frames of the run make their caches; from then on nothing.
                if (frame < warmFrames) continue;
                // A collection set off by the test host's own threads skews this thread's count for the frame it
                // lands in; such frames are counted apart, and must stay rare.
                if (GC.CollectionCount(0) != collections)
                {
                    collected++;
                    continue;
                }
                bytes += frameBytes;
                windowBytes += frameBytes - window.LastEngineFrameBytes;
                if (frameBytes != 0) allocating.Add($"frame {frame}: {frameBytes} B ({window.LastEngineFrameBytes} in the engine)");
                measured++;
                mostLabels = Math.Max(mostLabels, VisibleLabels(looks));
            }
            var otherThreads = (GameThreads.Started - threadsBefore.started, GameThreads.Running, GameThreads.AllocatedBytes - threadsBefore.bytes);
            return new Run(frameTime, measured, collected, bytes, windowBytes, mostLabels, otherThreads, allocating);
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
