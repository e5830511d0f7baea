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
    private const string InitHigh = "Attempt to init quality level: <color=orange>High</color>";
    private const string InitLow = "Attempt to init quality level: <color=orange>Low</color>";
    private const string NoBootScreen = "Game Loader: no loading screen is set; the boot scene shows none.";
    private readonly TempGameData _data = new();

    public void Dispose() => _data.Dispose();

    private static PlayerData Record => PlayerData.Instance;

    [Theory]
    [InlineData("28,29,31,25,20,10", 5)]
    [InlineData("29,29,29", 2)]
    [InlineData("29,29,30,29,29", -1)]
    [InlineData("30,30,30,30", -1)]
    public void Three_low_periods_in_a_row_lower_the_quality_at_the_end_of_the_third(string periods, int loweredAtEndOf)
    {
        using var boot = new BootHarness().Start();
        var frames = periods.Split(',').Select(int.Parse).ToArray();
        for (var p = 0; p < frames.Length; p++)
        {
            // The period ends on its last frame: n - 1 frames stay under a second, n pass it.
            boot.Host.FrameDelta = 1f / (frames[p] - 0.5f);
            boot.Host.Step(frames[p] - 1);
            Assert.Equal(QualityLevelInner.High, Record.qualityLevel);
            boot.Host.Step();
            var expected = p == loweredAtEndOf ? QualityLevelInner.Low : QualityLevelInner.High;
            Assert.Equal(expected, Record.qualityLevel);
        }
        Assert.False(Record.isQualityResolved);
    }

    [Fact]
    public void Ten_seconds_at_sixty_fps_keep_the_default_quality_and_send_the_held_back_level_start_once()
    {
        using var boot = new BootHarness().Start();

        boot.Host.Step(590);
        Assert.False(Record.isQualityResolved);
        Assert.Empty(boot.Backend.Reports);
        Assert.Equal(1, Record.currentLevel.timesPlayed);
        Assert.False(boot.Camera.SceneObject.ActiveSelf);
        Assert.Equal(1, _data.CountLog(InitHigh));

        Assert.True(boot.Host.RunUntil(() => Record.isQualityResolved, 20));
        Assert.Equal(QualityLevelInner.High, Record.qualityLevel);
        Assert.Equal(0, boot.Engine.QualityLevel);
        Assert.Equal(new[] { ScreenType.MenuScreen }, boot.Shown);
        Assert.True(boot.Analytics.CanSendEvents);
        var start = Assert.Single(boot.Backend.Reports);
        Assert.Equal(("start", 1), (start.Kind, start.TimesPlayed));
        Assert.Equal(1, Record.currentLevel.timesPlayed);

        boot.Host.Step(3);
        Assert.True(boot.Resolver.IsDestroyed);
        Assert.False(boot.IsLoaded(StartScene.SceneName));
        Assert.True(boot.IsLoaded(StartScene.MainSceneName));
        Assert.Same(boot.Analytics, AnalyticsManager.Instance);
        Assert.Single(boot.Backend.Reports);
        Assert.Equal(new[] { NoBootScreen }, _data.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.line));
    }

    [Fact]
    public void Running_out_of_time_behind_another_screen_sends_the_level_start_once_and_swaps_when_the_loading_screen_comes_up()
    {
        // No screen manager at all: the swap cannot happen, so the record stays unresolved.
        using var boot = new BootHarness(screenStandIn: false).Start();
        Assert.Null(ScreenManager.Instance);

        boot.Host.StepSeconds(10.5f);
        boot.Host.Step(120);
        Assert.False(Record.isQualityResolved);
        Assert.True(boot.Analytics.CanSendEvents);
        Assert.Single(boot.Backend.Starts);
        Assert.Equal(1, Record.currentLevel.timesPlayed);
        Assert.False(boot.Resolver.IsDestroyed);
        Assert.True(boot.IsLoaded(StartScene.SceneName));

        boot.UseScreenStandIn(boot.Resolver);
        boot.Host.Step(3);
        Assert.True(Record.isQualityResolved);
        Assert.Equal(new[] { ScreenType.MenuScreen }, boot.Shown);
        Assert.True(boot.Resolver.IsDestroyed);
        Assert.False(boot.IsLoaded(StartScene.SceneName));
        Assert.Single(boot.Backend.Starts);
    }

    [Fact]
    public void A_stored_low_level_applies_the_low_preset_in_the_first_frame_and_measures_nothing()
    {
        Record.qualityLevel = QualityLevelInner.Low;
        using var boot = new BootHarness { LoadingScreenOnTop = false }.Start();
        var presets = new List<(int preset, long frame)>();
        boot.Engine.QualityChanged += p => presets.Add((p, boot.Engine.Time.FrameCount));

        boot.Host.Step();
        Assert.Equal(new[] { (1, 0L) }, presets);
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
        Record.isQualityResolved = true;
        using var boot = new BootHarness().Start();

        boot.Host.Step();
        Assert.Equal(preset, boot.Engine.QualityLevel);
        Assert.Equal(new[] { ScreenType.MenuScreen }, boot.Shown);
        Assert.True(boot.Analytics.CanSendEvents);

        boot.Host.Step(2);
        Assert.True(boot.Resolver.IsDestroyed);
        Assert.False(boot.IsLoaded(StartScene.SceneName));
        Assert.Equal(stored, Record.qualityLevel);
    }

    [Fact]
    public void Lowering_replaces_the_main_scene_under_the_low_preset_with_the_boot_camera_on_meanwhile()
    {
        using var boot = new BootHarness().Start();
        boot.Host.FrameDelta = 1f / 20f;
        boot.Host.Step(2);
        Assert.Equal(3, boot.Engine.Scenes.LoadedSceneCount);

        Assert.True(boot.Host.RunUntil(() => boot.Engine.Scenes.LoadedSceneCount == 1, 200));
        Assert.Equal(StartScene.SceneName, boot.Engine.Scenes.LoadedScenes[0].Name);
        Assert.True(boot.Camera.SceneObject.ActiveSelf);
        Assert.Equal(QualityLevelInner.Low, Record.qualityLevel);
        Assert.True(Record.isQualityResolved);
        Assert.True(boot.Analytics.CanSendEvents);
        Assert.Equal(1, _data.CountLog("Attempt to reload main scene..."));
        Assert.Equal(0, boot.Engine.QualityLevel);
        Assert.Empty(boot.Shown);
        var first = boot.Resolver;
        Assert.True(first.IsDestroyed);

        boot.Host.Step();
        Assert.False(boot.IsLoaded(StartScene.SceneName));
        Assert.True(boot.IsLoaded(StartScene.MainSceneName));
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
        Assert.Equal(1, _data.CountLog("Attempt to reload main scene..."));
        Assert.Equal(new[] { NoBootScreen }, _data.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.line));
    }

    [Fact]
    public void Lowering_without_a_level_scene_still_reloads_at_the_main_scene_notice()
    {
        using var boot = new BootHarness().Start();
        boot.Host.Step();
        boot.Engine.Scenes.Unload(StartScene.LevelSceneName);
        boot.Host.Step();
        Assert.False(boot.IsLoaded(StartScene.LevelSceneName));
        boot.Host.FrameDelta = 1f / 20f;

        Assert.True(boot.Host.RunUntil(() => boot.MainBuilds == 2, 200));
        Assert.Equal(1, _data.CountLog("Attempt to reload main scene..."));
        Assert.Equal(new[] { NoBootScreen }, _data.LogLines.Where(l => l.level == LogLevel.Error).Select(l => l.line));
    }
}
