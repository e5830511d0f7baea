/*
 * Checks how the game settles its quality level at boot: frames are measured in periods after a
 * warm-up, three periods in a row on one side of thirty frames decide, and a ten-second timeout
 * keeps the default. Each test starts a BootHarness, sets the frame length and steps the host, so
 * frame rates are exact and no real time passes. A high result shows the menu and lets the boot
 * scene go; a low one first replaces the main scene. Stored results are set on the player record
 * before the harness is started.
 */
using RungRunner.Analytics;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Platform.Engine;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.Flow;

public sealed class QualityManagerTests : IDisposable
{
    /// <summary>
    /// The log lines are matched as text, so rewording a message where it is logged fails the tests
    /// that look for it.
    /// </summary>
    private const string InitHigh = "Attempt to init quality level: <color=orange>High</color>";
    private const string InitLow = "Attempt to init quality level: <color=orange>Low</color>";
    private const string NoBootScreen = "Game Loader: no loading screen is set; the boot scene shows none.";
    private readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    private static PlayerData Record => PlayerData.Instance;

    /// <summary>
    /// The main scene is built only at the first step, so the resolver can still be null here; the
    /// pattern waits for it to exist and to measure. Tests that count periods call this first so
    /// that their frames start at a period's beginning.
    /// </summary>
    private static void WarmUp(BootHarness boot) => Assert.True(boot.Host.RunUntil(() => boot.Resolver is { IsMeasuring: true }, 20));

    // settledAtEndOf: the period whose end settles the level (-1: none does); low tells which way.
    [Theory]
    [InlineData("28,29,31,25,20,10", 5, true)]
    [InlineData("29,29,29", 2, true)]
    [InlineData("29,29,30,29,29", -1, false)]
    [InlineData("30,30,30,30", 2, false)]
    [InlineData("60,60,29,60,60,60", 5, false)]
    [InlineData("29,29,60,60,29,29,29", 6, true)]
    [InlineData("31,29,31,29,31,29", -1, false)]
    public void Three_periods_in_a_row_on_one_side_of_thirty_settle_the_level_at_the_end_of_the_third(
        string periods, int settledAtEndOf, bool low)
    {
        // In the row 60,60,29,60,60,60 the 29 breaks a run of two, so counting starts over and the
        // level settles at index 5. A period of exactly 30 counts as good: four of them settle
        // high at index 2.
        using var boot = new BootHarness().Start();
        WarmUp(boot);
        var frames = periods.Split(',').Select(int.Parse).ToArray();
        for (var p = 0; p < frames.Length; p++)
        {
            // A low period ends on its last frame (n - 1 frames stay under a second, n pass it); a good one
            // closes at its thirtieth.
            boot.Host.FrameDelta = 1f / (frames[p] - 0.5f);
            // Runs all but the period's last frame. For 29 a frame lasts 1/28.5 s, so 28 frames
            // take 0.98 s and the 29th passes the second; for 60 the period closes at frame 30,
            // after about half a second.
            boot.Host.Step(Math.Min(frames[p], 30) - 1);
            Assert.Equal(QualityLevelInner.High, Record.qualityLevel);
            Assert.False(Record.isQualityResolved);
            // This one frame closes the period, so the decision must fall exactly here.
            boot.Host.Step();
            var settled = p == settledAtEndOf;
            Assert.Equal(settled && low ? QualityLevelInner.Low : QualityLevelInner.High, Record.qualityLevel);
            // A high result is final at once: it is marked resolved and the menu appears. A low
            // result only changes the stored level here, as the main scene has yet to be replaced.
            if (settled && !low)
            {
                Assert.True(Record.isQualityResolved);
                Assert.Equal(new[] { ScreenType.MenuScreen }, boot.Shown);
                return;
            }
            Assert.Empty(boot.Shown);
            if (settled) return;
        }
        // Reached only by the rows with -1, where no side ever gets three periods in a row.
        Assert.False(Record.isQualityResolved);
    }

    [Fact]
    public void Sixty_fps_keep_the_default_quality_after_three_windows_of_thirty_frames_and_send_the_held_back_level_start_once()
    {
        using var boot = new BootHarness().Start();

        // 1.5 seconds at sixty frames a second are 90 frames, the length of three good windows.
        // The warm-up frames come first, so the level is not settled yet.
        boot.Host.StepSeconds(1.5f);
        Assert.False(Record.isQualityResolved);
        Assert.Empty(boot.Backend.Reports);
        // The attempt is counted when the level starts, although its report is held back until the
        // quality is known.
        Assert.Equal(1, Record.currentLevel.timesPlayed);
        Assert.False(boot.Camera.SceneObject.ActiveSelf);
        Assert.Equal(1, _data.CountLog(InitHigh));

        Assert.True(boot.Host.RunUntil(() => Record.isQualityResolved, 20));
        Assert.InRange(boot.Engine.Time.TimeSinceStart, 1.5, 1.6);
        Assert.Equal(QualityLevelInner.High, Record.qualityLevel);
        // Preset 0 goes with High and 1 with Low.
        Assert.Equal(0, boot.Engine.QualityLevel);
        Assert.Equal(new[] { ScreenType.MenuScreen }, boot.Shown);
        Assert.True(boot.Analytics.CanSendEvents);
        var start = Assert.Single(boot.Backend.Reports);
        Assert.Equal(("start", 1), (start.Kind, start.TimesPlayed));
        Assert.Equal(1, Record.currentLevel.timesPlayed);

        // The resolver and the boot scene need a few frames to go, while the analytics manager
        // must survive them.
        boot.Host.Step(3);
        Assert.True(boot.Resolver.IsDestroyed);
        Assert.False(boot.IsLoaded(SceneNames.Start));
        Assert.True(boot.IsLoaded(SceneNames.Main));
        Assert.Same(boot.Analytics, AnalyticsManager.Instance);
        Assert.Single(boot.Backend.Reports);
        // The harness sets no loading screen, so this one error is expected; any other fails the
        // test.
        Assert.Equal(new[] { NoBootScreen }, _data.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.line));
    }

    [Fact]
    public void A_frame_rate_that_keeps_crossing_thirty_is_settled_high_by_the_ten_second_timeout()
    {
        using var boot = new BootHarness().Start();
        WarmUp(boot);
        // Nine periods of 31 and 29 in turn take about 9 seconds and never put two in a row on the
        // same side, so only the timeout is left to decide.
        for (var p = 0; p < 9; p++)
        {
            var frames = p % 2 == 0 ? 31 : 29;
            boot.Host.FrameDelta = 1f / (frames - 0.5f);
            boot.Host.Step(Math.Min(frames, 30));
        }
        Assert.False(Record.isQualityResolved);

        // The frame length is still that of 31, so 80 frames are about 2.6 seconds. What remains
        // of the ten seconds has room for at most one more good period, which is too few to settle
        // the level by measuring.
        Assert.True(boot.Host.RunUntil(() => Record.isQualityResolved, 80));
        Assert.InRange(boot.Engine.Time.TimeSinceStart, 9.9, 10.2);
        Assert.Equal(QualityLevelInner.High, Record.qualityLevel);
        Assert.Equal(new[] { ScreenType.MenuScreen }, boot.Shown);
        Assert.Single(boot.Backend.Starts);
    }

    [Fact]
    public void The_frames_that_build_and_first_draw_the_level_are_not_measured()
    {
        using var boot = new BootHarness().Start();
        // Long frames while the level is built and first drawn: counted, they would be a low second of their own.
        boot.Host.FrameDelta = 0.3f;
        // The limit follows the resolver's own warm-up length, with two frames to spare for
        // building the scene.
        Assert.True(boot.Host.RunUntil(() => boot.Resolver is { IsMeasuring: true }, QualityManager.WarmUpFrames + 2));
        Assert.Equal(0f, boot.Resolver.FramesInPeriod);

        // Two low seconds after them are not three in a row.
        boot.Host.FrameDelta = 1f / 28.5f;
        // At 1/28.5 s a frame, 29 frames make one low period, so these are two. Had the long
        // frames before counted as a third, the level would be Low now.
        boot.Host.Step(2 * 29);
        Assert.Equal(QualityLevelInner.High, Record.qualityLevel);
        boot.Host.FrameDelta = 1f / 60f;
        // Three good windows of 30 frames take 90, and one is spare. They also break the run of
        // low periods.
        Assert.True(boot.Host.RunUntil(() => Record.isQualityResolved, 91));
        Assert.Equal(QualityLevelInner.High, Record.qualityLevel);
    }

    [Fact]
    public void Without_a_level_nothing_is_measured_and_the_timeout_still_keeps_the_default()
    {
        // A level that never stands: the frame rate is not measured, and low frames cannot lower the quality.
        using var boot = new BootHarness(levelLoader: false).Start();
        boot.Host.FrameDelta = 1f / 10f;
        // 9.5 seconds at ten frames a second would hold far more than three low periods if they
        // were measured, and still end before the timeout.
        boot.Host.StepSeconds(9.5f);
        Assert.False(boot.Resolver.IsMeasuring);
        Assert.Equal(0f, boot.Resolver.FramesInPeriod);
        Assert.False(Record.isQualityResolved);

        // Ten more frames of 0.1 s reach 10.5 seconds, past the timeout.
        Assert.True(boot.Host.RunUntil(() => Record.isQualityResolved, 10));
        Assert.Equal(QualityLevelInner.High, Record.qualityLevel);
        Assert.Equal(new[] { ScreenType.MenuScreen }, boot.Shown);
    }

    [Fact]
    public void Running_out_of_time_behind_another_screen_sends_the_level_start_once_and_swaps_when_the_loading_screen_comes_up()
    {
        // No screen manager at all: the swap cannot happen, so the record stays unresolved.
        using var boot = new BootHarness(screenStandIn: false).Start();
        Assert.Null(ScreenManager.Instance);

        // This passes the timeout. The held-back level start is then released even though the swap
        // has to wait, and the 120 frames after it must not send it again.
        boot.Host.StepSeconds(10.5f);
        boot.Host.Step(120);
        Assert.False(Record.isQualityResolved);
        Assert.True(boot.Analytics.CanSendEvents);
        Assert.Single(boot.Backend.Starts);
        Assert.Equal(1, Record.currentLevel.timesPlayed);
        Assert.False(boot.Resolver.IsDestroyed);
        Assert.True(boot.IsLoaded(SceneNames.Start));

        // Once a loading screen is reported on top, the waiting swap goes through within three
        // frames, without another start report.
        boot.UseScreenStandIn(boot.Resolver);
        boot.Host.Step(3);
        Assert.True(Record.isQualityResolved);
        Assert.Equal(new[] { ScreenType.MenuScreen }, boot.Shown);
        Assert.True(boot.Resolver.IsDestroyed);
        Assert.False(boot.IsLoaded(SceneNames.Start));
        Assert.Single(boot.Backend.Starts);
    }

    [Fact]
    public void A_stored_low_level_applies_the_low_preset_in_the_first_frame_and_measures_nothing()
    {
        Record.qualityLevel = QualityLevelInner.Low;
        // With no loading screen on top the swap is held off, so the resolver stays alive and its
        // fields can be read.
        using var boot = new BootHarness { LoadingScreenOnTop = false }.Start();
        var presets = new List<(int preset, long frame)>();
        // Subscribed before the first step, because the main scene and its resolver come up in
        // that step and the preset change would otherwise be missed.
        boot.Engine.QualityChanged += p => presets.Add((p, boot.Engine.Time.FrameCount));

        boot.Host.Step();
        Assert.Equal(new[] { (1, 0L) }, presets);
        // A timeout of -1 means none is running; it must still be -1 after 120 more frames.
        Assert.Equal(-1f, boot.Resolver.TimeoutLeft);
        Assert.Equal(1, _data.CountLog(InitLow));

        boot.Host.Step(120);
        Assert.Equal(-1f, boot.Resolver.TimeoutLeft);
        Assert.Equal(0f, boot.Resolver.FramesInPeriod);
        Assert.Single(boot.Backend.Starts);
        Assert.Single(presets);
    }

    [Theory]
    [InlineData(QualityLevelInner.High, 0)]
    [InlineData(QualityLevelInner.Low, 1)]
    public void A_later_launch_applies_the_stored_level_swaps_at_once_and_lets_the_boot_scene_go(QualityLevelInner stored, int preset)
    {
        Record.qualityLevel = stored;
        // Both values are needed: the level says which preset to apply, the flag says there is
        // nothing left to measure.
        Record.isQualityResolved = true;
        using var boot = new BootHarness().Start();

        // One frame is enough to build the main scene, apply the preset and show the menu.
        boot.Host.Step();
        Assert.Equal(preset, boot.Engine.QualityLevel);
        Assert.Equal(new[] { ScreenType.MenuScreen }, boot.Shown);
        Assert.True(boot.Analytics.CanSendEvents);

        boot.Host.Step(2);
        Assert.True(boot.Resolver.IsDestroyed);
        Assert.False(boot.IsLoaded(SceneNames.Start));
        Assert.Equal(stored, Record.qualityLevel);
    }

    [Fact]
    public void Lowering_replaces_the_main_scene_under_the_low_preset_with_the_boot_camera_on_meanwhile()
    {
        using var boot = new BootHarness().Start();
        boot.Host.FrameDelta = 1f / 20f;
        boot.Host.Step(2);
        // The three are the boot scene, the main scene and the level scene beside it.
        Assert.Equal(3, boot.Engine.Scenes.LoadedSceneCount);

        // At twenty frames a second the third low period ends after about three seconds, well
        // within 200 frames. The condition stops at the moment when the old main and level scenes
        // are gone and the new one is not there yet.
        Assert.True(boot.Host.RunUntil(() => boot.Engine.Scenes.LoadedSceneCount == 1, 200));
        Assert.Equal(SceneNames.Start, boot.Engine.Scenes.LoadedScenes[0].Name);
        Assert.True(boot.Camera.SceneObject.ActiveSelf);
        Assert.Equal(QualityLevelInner.Low, Record.qualityLevel);
        Assert.True(Record.isQualityResolved);
        Assert.True(boot.Analytics.CanSendEvents);
        Assert.Equal(1, _data.CountLog("Attempt to reload main scene..."));
        // The low level is stored, but the engine keeps the old preset until the new scene's
        // resolver applies it.
        Assert.Equal(0, boot.Engine.QualityLevel);
        Assert.Empty(boot.Shown);
        var first = boot.Resolver;
        Assert.True(first.IsDestroyed);

        // The next frame builds the main scene a second time. Its resolver finds the level already
        // settled, so it applies the low preset and shows the menu without measuring.
        boot.Host.Step();
        Assert.False(boot.IsLoaded(SceneNames.Start));
        Assert.True(boot.IsLoaded(SceneNames.Main));
        Assert.Equal(2, boot.MainBuilds);
        Assert.NotSame(first, boot.Resolver);
        Assert.Equal(1, boot.Engine.QualityLevel);
        Assert.Equal(new[] { ScreenType.MenuScreen }, boot.Shown);
        Assert.Equal(1, _data.CountLog(InitLow));
        // The manager outlived the old main scene still released, so the fresh level's start goes out as it happens.
        Assert.Same(boot.Analytics, AnalyticsManager.Instance);
        Assert.Single(boot.Backend.Starts);

        boot.Host.Step(2);
        Assert.True(boot.Resolver.IsDestroyed);
        // Still one reload: the stored result keeps the second resolver from lowering again.
        Assert.Equal(1, _data.CountLog("Attempt to reload main scene..."));
        Assert.Equal(new[] { NoBootScreen }, _data.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.line));
    }

    [Fact]
    public void Lowering_without_a_level_scene_still_reloads_at_the_main_scene_notice()
    {
        using var boot = new BootHarness().Start();
        boot.Host.Step();
        // The level scene is taken away before any period can settle, so the reload has only the
        // main scene to wait for and must not hang on a level scene's unloading.
        boot.Engine.Scenes.Unload(SceneNames.BaseLevel);
        boot.Host.Step();
        Assert.False(boot.IsLoaded(SceneNames.BaseLevel));
        boot.Host.FrameDelta = 1f / 20f;

        // A second build of the main scene is the sign that the reload went through.
        Assert.True(boot.Host.RunUntil(() => boot.MainBuilds == 2, 200));
        Assert.Equal(1, _data.CountLog("Attempt to reload main scene..."));
        Assert.Equal(new[] { NoBootScreen }, _data.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.line));
    }
}
