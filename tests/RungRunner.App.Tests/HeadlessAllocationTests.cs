using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Bench;

namespace RungRunner.Tests.App;

[Collection(RunsAlone.Name)]
public class HeadlessAllocationTests
{
    private static bool IsRunning(PlayerControllerState s) => s is PlayerControllerState.Running
        or PlayerControllerState.RunningUpstairs or PlayerControllerState.Falling
        or PlayerControllerState.DodgingForward or PlayerControllerState.DodgingBackwards;

    // The second time through, every table, pool and Jitter set the levels need has been made or reserved
    // while they loaded: running frames allocate nothing at all.
    [Fact]
    public void Running_frames_of_warm_levels_allocate_nothing()
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        data.StorePlayerText("{\"isQualityResolved\":true,\"qualityLevel\":1}");
        using var game = HeadlessLevel.Boot(useFolder: false);
        // The test's own log list must not grow inside a measured frame.
        data.LogLines.Capacity = 100_000;
        var big = new List<string>();
        int measured = 0, collected = 0;
        for (var pass = 0; pass < 2; pass++)
            for (var level = 1; level <= 4; level++)
            {
                game.Load(level);
                game.PressPlay();
                for (var frame = 0; frame < 5000 && game.Result is null; frame++)
                {
                    var running = PlayerController.Instance is { } pc && IsRunning(pc.State);
                    var collections = GC.CollectionCount(0);
                    var before = GC.GetAllocatedBytesForCurrentThread();
                    game.Step();
                    var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                    if (pass == 0 || !running) continue;
                    // A collection set off by the test host's own threads skews this thread's count for the frame
                    // it lands in; such frames are counted apart, and must stay rare.
                    if (GC.CollectionCount(0) != collections)
                    {
                        collected++;
                        continue;
                    }
                    measured++;
                    if (bytes != 0) big.Add($"level {level} frame {frame}: {bytes} B");
                }
                Assert.Equal("win", game.Result);
            }

        Assert.True(measured > 1000, $"{measured} running frames measured");
        Assert.True(collected * 50 < measured, $"a collection ran in {collected} of {measured + collected} running frames");
        Assert.Empty(big);
    }
}
