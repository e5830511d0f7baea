/*
 * Measures real play through the window in one pass. Run reads the options and opens the app, then
 * Play boots it, waits for the menu and the built level, lets the bot play, and collects timings
 * frame by frame. Hub subscriptions made before the boot feed two shared values, the count of
 * finished builds and the first win or loss, and these steer the waits and end the loops. Each
 * recorded frame goes into one list, which Swap extends after a win so that its closing window can
 * reach back into the first level. One line goes to standard output; failures go through Fail with
 * exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.Tools.Autoplay;

namespace RungRunner.Tools.Bench;

/// <summary>
/// `bench frames --data-dir DIR [--frames N] [--warmup N] [--level N] [--snapshot FILE] [--swap-seconds S]`: plays a level in
/// the window with the autoplay bot and no frame cap, times up to N frames of the running level after a warm-up,
/// saves a drawn scene with the run's typical count of shapes for the bare program, plays on to the level's end
/// and prints frame times, shapes drawn, the process's peak memory and how long the boot took to the menu;
/// then, after a win, goes on through the win card into the next level and sums up the last S seconds (20).
/// </summary>
public static class WindowLevelProbe
{
    /// <summary>
    /// Applies to each RunUntil call separately, so the boot, build and jump waits each get this
    /// many frames.
    /// </summary>
    private const int SetupFrameLimit = 6000;
    private const float LevelTimeoutSeconds = 240f;
    private const int SnapshotEvery = 100;

    public static int Run(CommandLine cl)
    {
        // At least one sample is needed, because an empty sample list ends the run as a failure
        // further down.
        var frames = Math.Max(1, cl.GetInt("frames", 1200));
        var warmup = Math.Max(0, cl.GetInt("warmup", 180));
        var level = cl.GetInt("level", 1);
        var snapshotPath = cl.Get("snapshot");
        var swapSeconds = cl.GetInt("swap-seconds", 20);
        // Log lines stay off the console, where the result line is printed; Fail names the log
        // file instead.
        Log.ToConsole = false;
        Log.OpenFile(Path.Combine(DataPaths.StateDir, "bench-frames.log"));
        if (!GameApp.TryCreateWindowed(WindowSettings.Load(), out var app, out var reason) || app is null)
        {
            Console.Error.WriteLine($"bench frames: no window can be opened: {reason}");
            return 1;
        }
        using (app)
            return Play(app, frames, warmup, level, snapshotPath, swapSeconds);
    }

    private static int Play(GameApp app, int frames, int warmup, int level, string? snapshotPath, int swapSeconds)
    {
        var engine = app.Engine;
        var window = app.Window!;
        var flow = new GameFlowDriver();
        var bot = new WindowBot(app, new AutoplayBot());
        // A counter and not a flag: each wait compares it with a value remembered earlier, so an
        // older build cannot satisfy a wait for a new one.
        var inits = 0;
        string? result = null;
        using var init = Hub.InitCompleted.Subscribe(() => inits++);
        // The first outcome wins: with ??= a later event of either kind leaves the result alone.
        using var won = Hub.LevelCompleted.Subscribe(_ => result ??= "win");
        using var lost = Hub.LevelFailed.Subscribe(_ => result ??= "lose");

        var boot = Stopwatch.StartNew();
        app.Boot();
        if (!RunUntil(app, flow.IsAtMenu, SetupFrameLimit)) return Fail("the menu never came up");
        var menuMs = boot.Elapsed.TotalMilliseconds;
        // With a settled record the menu is up before the level is built.
        if (!RunUntil(app, () => inits > 0 && flow.IsAtMenu(), SetupFrameLimit)) return Fail("the level was never built under the menu");
        var levelReadyMs = boot.Elapsed.TotalMilliseconds;
        if (PlayerData.Instance.currentLevel.levelId != level)
        {
            // Remembered before the jump, so a build that completes inside JumpToLevel still
            // counts as new.
            var before = inits;
            flow.JumpToLevel(level);
            if (!RunUntil(app, () => inits > before && flow.IsAtMenu(), SetupFrameLimit)) return Fail($"level {level} never came up");
        }
        bot.Scan();
        flow.PressPlay();

        // Capacity equals the most samples that can be taken, so the four sample lists do not
        // regrow while frames are being timed.
        var times = new List<double>(frames);
        var shapes = new List<double>(frames);
        var allocated = new List<double>(frames);
        var windowAllocated = new List<double>(frames);
        var snapshots = new List<SceneSnapshot>();
        var levelClock = Stopwatch.StartNew();
        var played = 0;
        var all = new List<SwapFrame>(4096);
        // Reaching the wanted number of samples does not end this loop. The level is played to its
        // outcome or the time limit, since the swap needs a win.
        while (result is null && levelClock.Elapsed.TotalSeconds < LevelTimeoutSeconds)
        {
            bot.Decide();
            // The game asks for 60 frames a second; the measurement wants none.
            engine.TargetFrameRate = int.MaxValue;
            // Counts this thread only, and starts after the bot has decided, so neither the bot's
            // work nor other threads' allocations are charged to the frame.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            if (!window.Frame(engine)) return Fail("the window closed");
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            played++;
            // Read after the frame, so a frame in which the player leaves the running states is
            // already labelled "finish".
            var running = PlayerController.Instance is { } pc && IsRunning(pc.State);
            all.Add(new SwapFrame(Stopwatch.GetTimestamp(), ms, bytes, running ? "running" : "finish"));
            // played already includes this frame: with a warm-up of 180 the first sample is frame
            // 181 at the earliest. Frames outside running use up warm-up but give no sample.
            if (played > warmup && times.Count < frames && running)
            {
                times.Add(ms);
                shapes.Add(window.ShapesDrawn);
                allocated.Add(bytes);
                windowAllocated.Add(bytes - window.LastEngineFrameBytes);
                // A few scenes along the run; the one nearest the mean count of shapes is replayed.
                if (snapshotPath is not null && times.Count % SnapshotEvery == 1)
                    snapshots.Add(window.CaptureFrame());
            }
        }
        if (times.Count == 0) return Fail($"no frame of a running level was timed ({played} frames played, result {result ?? "none"})");
        if (snapshotPath is not null) Typical(snapshots, Stats.Mean(shapes)).Save(snapshotPath);
        var levelSeconds = levelClock.Elapsed.TotalSeconds;

        // Taken before the swap, so the peak is that of one played level.
        var line = string.Format(CultureInfo.InvariantCulture,
            "frames mean={0:F3} p95={1:F3} frames={2} shapes={3:F0} width={4} height={5} played={6} result={7} level-seconds={8:F1} peak-mb={9:F1} rss-mb={10:F1} managed-mb={11:F1} menu-ms={12:F0} level-ready-ms={13:F0} alloc-mean={14:F1} alloc-frames={15} window-alloc-mean={16:F1} window-alloc-frames={17} jit-methods={18} gcs={19} total-alloc-mb={20:F1}",
            Stats.Mean(times), Stats.Percentile(times, 95), times.Count, Stats.Mean(shapes), window.Width, window.Height,
            played, result ?? "timeout", levelSeconds, ProcessMemory.PeakMegabytes(), ProcessMemory.CurrentMegabytes(),
            GC.GetTotalMemory(false) / (1024.0 * 1024.0), menuMs, levelReadyMs,
            Stats.Mean(allocated), Allocating(allocated), Stats.Mean(windowAllocated), Allocating(windowAllocated),
            System.Runtime.JitInfo.GetCompiledMethodCount(),
            GC.CollectionCount(0), GC.GetTotalAllocatedBytes() / (1024.0 * 1024.0));
        // The build counter is passed as a function because Swap must see it rise while its own
        // frames run. A swap-seconds value of zero or less leaves this part out.
        var swap = result == "win" && swapSeconds > 0 ? Swap(app, flow, bot, all, () => inits, swapSeconds) : "";
        Console.Out.WriteLine(line + swap);
        return 0;
    }

    /// <summary>
    /// End is a raw Stopwatch timestamp while Ms is a duration. Jitted stays 0 for frames recorded
    /// by Play, as only Swap counts compiled methods.
    /// </summary>
    private readonly record struct SwapFrame(long End, double Ms, double Bytes, string What, long Jitted = 0);

    /// <summary>
    /// The level swap as a player meets it: on from the finish through the win card (a second on it), the
    /// next level's build and <paramref name="seconds"/>/2 of its run; the frames of the last
    /// <paramref name="seconds"/> are summed up, with the slowest two frames named.
    /// </summary>
    private static string Swap(GameApp app, GameFlowDriver flow, WindowBot bot, List<SwapFrame> all, Func<int> inits, double seconds)
    {
        var engine = app.Engine;
        var window = app.Window!;
        var cardShown = false;
        var cardSince = 0L;
        var pressedContinue = false;
        var built = false;
        var startedNext = 0L;
        var initsBefore = inits();
        var clock = Stopwatch.StartNew();
        // The cap covers the whole swap; if the next level has not started by then, the result is
        // "swap=none".
        while (clock.Elapsed.TotalSeconds < 60)
        {
            // With 20 seconds asked, the next level runs for 10, which leaves the other half of
            // the window for what came before it.
            if (startedNext != 0 && Stopwatch.GetElapsedTime(startedNext).TotalSeconds >= seconds / 2) break;
            if (startedNext != 0) bot.Decide();
            engine.TargetFrameRate = int.MaxValue;
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            // Methods compiled on other threads are not counted here, unlike the process-wide
            // total that Play prints.
            var jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var start = Stopwatch.GetTimestamp();
            if (!window.Frame(engine)) return "";
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted;
            // The latest stage reached is tested first, using flags as they stood before this
            // frame. The two checks below then rename the single frame on which the card appears
            // or the build completes.
            var what = startedNext != 0 ? "next-level" : built ? "menu" : pressedContinue ? "loading" : cardShown ? "win-card" : "finish";
            if (!cardShown && flow.IsAtWin())
            {
                cardShown = true;
                cardSince = Stopwatch.GetTimestamp();
                what = "win-card-first";
            }
            if (pressedContinue && !built && inits() > initsBefore)
            {
                built = true;
                what = "level-build";
            }
            all.Add(new SwapFrame(Stopwatch.GetTimestamp(), ms, bytes, what, jitted));
            // Acts only after the frame is recorded, so time spent inside ContinueAfterWin belongs
            // to no sample.
            if (cardShown && !pressedContinue && Stopwatch.GetElapsedTime(cardSince).TotalSeconds >= 1)
            {
                pressedContinue = true;
                flow.ContinueAfterWin();
            }
            // Waits for the menu as well as the build, then keeps Play's order: scan first, press
            // play second.
            if (built && startedNext == 0 && flow.IsAtMenu())
            {
                bot.Scan();
                flow.PressPlay();
                startedNext = Stopwatch.GetTimestamp();
            }
        }
        if (startedNext == 0) return " swap=none";
        var end = all[^1].End;
        // Converts seconds to Stopwatch ticks and counts back from the end of the last frame, so
        // late frames of the first level can fall inside.
        var from = end - (long)(seconds * Stopwatch.Frequency);
        var window20 = new List<double>();
        SwapFrame worst = default, second = default, card = default, build = default, heaviest = default;
        foreach (var f in all)
        {
            // The end time decides, so a long frame that began before the window but ended in it
            // is counted.
            if (f.End < from) continue;
            // The build frame has its own build-kb figure and would otherwise hide the heaviest of
            // the ordinary frames.
            if (f.What != "level-build" && f.Bytes > heaviest.Bytes) heaviest = f;
            window20.Add(f.Ms);
            // The old worst moves down to second. Times 5, 9, 7 give worst 5, then 9 with second
            // 5, then second 7; a tie with the worst becomes second.
            if (f.Ms > worst.Ms)
            {
                second = worst;
                worst = f;
            }
            else if (f.Ms > second.Ms) second = f;
            // If the card or build frame ended before the window, its record stays at the default
            // and its figures print as zero.
            if (f.What == "win-card-first") card = f;
            if (f.What == "level-build") build = f;
        }
        return string.Format(CultureInfo.InvariantCulture,
            " swap-frames={0} swap-p50={1:F3} swap-p99={2:F3} swap-worst={3:F3} swap-worst-what={4} swap-worst-kb={5:F1} swap-second={6:F3} swap-second-what={7} win-card-ms={8:F3} win-card-kb={9:F1} build-ms={10:F3} build-kb={11:F1} win-card-jit={12} build-jit={13} heaviest-kb={14:F1} heaviest-what={15} heaviest-ms={16:F3}",
            window20.Count, Stats.Percentile(window20, 50), Stats.Percentile(window20, 99), worst.Ms, worst.What, worst.Bytes / 1024.0,
            second.Ms, second.What, card.Ms, card.Bytes / 1024.0, build.Ms, build.Bytes / 1024.0, card.Jitted, build.Jitted, heaviest.Bytes / 1024.0, heaviest.What, heaviest.Ms);
    }

    private static int Allocating(List<double> bytes)
    {
        var n = 0;
        foreach (var b in bytes) if (b > 0) n++;
        return n;
    }

    // Both counts are of shapes drawn after culling.
    private static SceneSnapshot Typical(List<SceneSnapshot> snapshots, double meanShapes)
    {
        // Needs a non-empty list. The strict comparison keeps the earlier scene on a tie: for a
        // mean of 150, counts 100 and 200 choose 100.
        var best = snapshots[0];
        foreach (var s in snapshots)
            if (Math.Abs(s.shapesDrawn - meanShapes) < Math.Abs(best.shapesDrawn - meanShapes)) best = s;
        return best;
    }

    private static bool IsRunning(PlayerControllerState state) =>
        state is PlayerControllerState.Running or PlayerControllerState.RunningUpstairs or PlayerControllerState.Falling
            or PlayerControllerState.DodgingForward or PlayerControllerState.DodgingBackwards;

    /// <summary>
    /// Tests the condition before each frame, so one that already holds draws nothing, and once
    /// more after the last. False means either the limit was reached or the window closed.
    /// </summary>
    private static bool RunUntil(GameApp app, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (!app.Window!.Frame(app.Engine)) return false;
        }
        return condition();
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine($"bench frames: {why}; see {Log.FilePath}.");
        return 1;
    }
}
