/*
 * Checks the debug page: its items and their order, the jump to a chosen level, and the ladder
 * cheat with and without a player. The constructor writes 30 level texts, boots a small main scene
 * on a headless host and then registers the page, so level one has already been loaded once when a
 * test begins. Tests work the page's fields and buttons or publish hub events, then read the
 * player record, the files the loader noted, the analytics reports and the log.
 * DebugOptions.Current is static and shared between tests, so its level number is put back to 1
 * before and after each.
 */
using System.ComponentModel;
using RungRunner.Analytics;
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Levels;
using RungRunner.Platform.DebugPanel;
using RungRunner.Platform.Hosts;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Flow;

public sealed class DebugOptionsTests : IDisposable
{
    /// <summary>
    /// Counted in the log by its text, so it has to match the logged line.
    /// </summary>
    private const string NoPlayerLine = "Debug Options: no active player controller in the loaded scenes; no blocks added.";
    private readonly TempGameData _data = new();
    private readonly HeadlessHost _host = new();
    private RecordingAnalytics _backend = null!;
    private FileLevelLoader _loader = null!;

    public DebugOptionsTests()
    {
        _data.WriteLevelTexts(30);
        _host.Engine.Scenes.Register("Main", s =>
        {
            var analytics = s.CreateObject("Analytics").AddComponent<AnalyticsManager>();
            // Sending is allowed from the start, so level starts reach the backend as they happen.
            analytics.CanSendEvents = true;
            _backend = s.CreateObject("Backend", analytics.Transform).AddComponent<RecordingAnalytics>();
            analytics.allAnalytics.Add(_backend);
            s.CreateObject("GameManager").AddComponent<GameManager>();
            _loader = s.CreateObject("LevelLoader").AddComponent<FileLevelLoader>();
        });
        _host.Engine.Scenes.LoadAdditive("Main");
        // The additive load is only a request; the scene's objects, and with them _backend and
        // _loader, are there after this step.
        _host.Step();
        DebugOptions.Current.LevelForLoading = 1;
        DebugOptions.OnStartup();
    }

    public void Dispose()
    {
        DebugOptions.Current.LevelForLoading = 1;
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Single fails on a missing page as well as on a doubled one, so each use of this property
    /// also checks that the page is registered once.
    /// </summary>
    private DebugOptionPage Page => Assert.Single(DebugOptionService.For(_host.Engine).Pages, p => p.Source == DebugOptions.Current);

    private CurrentLevelData Level => PlayerData.Instance.currentLevel;

    [Fact]
    public void The_page_holds_the_level_field_the_jump_and_the_cheat_under_its_header_once()
    {
        // The second call after the one in the constructor; it must not add another page or repeat
        // the items.
        DebugOptions.OnStartup();

        var page = Page;
        Assert.Equal(new[] { "Level for loading", "Load level", "Add300LadderResources" }, page.Items.Select(i => i.Label));
        var field = Assert.IsType<DebugIntField>(page.Items[0]);
        Assert.Equal((1, 10000, 1), (field.Min, field.Max, field.Value));
        Assert.IsType<DebugButton>(page.Items[1]);
        Assert.Null(page.Items[1].Category);
        Assert.Equal("In game cheats", page.Items[2].Category);

        var changes = new List<string?>();
        PropertyChangedEventHandler record = (_, e) => changes.Add(e.PropertyName);
        DebugOptions.Current.PropertyChanged += record;
        field.Set(25);
        Assert.Equal(25, DebugOptions.Current.LevelForLoading);
        // Setting the field writes the option without raising PropertyChanged; the event comes
        // only from the explicit call below.
        Assert.Empty(changes);
        DebugOptions.Current.OnPropertyChanged(nameof(DebugOptions.LevelForLoading));
        DebugOptions.Current.PropertyChanged -= record;
        Assert.Equal(new[] { "LevelForLoading" }, changes);
    }

    [Fact]
    public void Jumping_to_level_40_with_30_texts_plays_its_seeded_earlier_level_as_a_first_attempt()
    {
        // The pick is seeded, so asking with the same level and count here gives the number the
        // loader will arrive at on its own.
        var stand = LevelsFile.TryToGetRandomLevel(40, 30);
        Assert.InRange(stand, 1, 30);

        ((DebugIntField)Page.Find("Level for loading")!).Set(40);
        Assert.True(((DebugButton)Page.Find("Load level")!).Press());

        Assert.Equal((40, stand, 1), (Level.levelId, Level.realLevelId, Level.timesPlayed));
        Assert.Equal(stand, _loader.loadedFiles[^1]);
        var start = _backend.Starts.Last();
        Assert.Equal((40, stand, 1), (start.LevelId, start.RealLevelId, start.TimesPlayed));
    }

    [Fact]
    public void Loading_the_level_being_played_counts_its_attempts_afresh_unlike_an_exit()
    {
        // Boot counted attempt 1, the two restarts make it 3, and a plain LoadLevel goes on to 4.
        Hub.RestartLevel.Publish();
        Hub.RestartLevel.Publish();
        Assert.Equal(3, Level.timesPlayed);
        Hub.LoadLevel.Publish();
        Assert.Equal(4, Level.timesPlayed);

        DebugOptions.Current.LevelForLoading = 1;
        // Although the number stays at 1, the debug jump drops the 4 attempts and the load that
        // follows counts the first one again.
        DebugOptions.Current.LoadLevel();

        Assert.Equal((1, 1, 1), (Level.levelId, Level.realLevelId, Level.timesPlayed));
        Assert.Equal(1, _backend.Starts.Last().TimesPlayed);
    }

    [Fact]
    public void The_cheat_without_a_player_logs_a_line_and_changes_nothing()
    {
        // A press counts as handled even when there is nobody to give the resources to; two
        // presses leave two log lines.
        Assert.True(((DebugButton)Page.Find("Add300LadderResources")!).Press());
        Assert.True(((DebugButton)Page.Find("Add300LadderResources")!).Press());

        Assert.Equal(2, _data.CountLog(NoPlayerLine));
        Assert.DoesNotContain(_data.LogLines, l => l.level == RungRunner.Platform.Engine.LogLevel.Error);
    }

    [Fact]
    public void The_cheat_goes_to_the_first_active_and_enabled_player_controller()
    {
        var scene = _host.Engine.Scenes.CreateEmpty("Players");
        // Candidates come in scene order: an inactive object, a disabled component, then a child
        // of an active parent. The child is the first that passes both tests, so "Later" must not
        // be chosen.
        var hidden = scene.CreateObject("Hidden");
        hidden.SetActive(false);
        hidden.AddComponent<PlayerController>();
        scene.CreateObject("Switched off").AddComponent<PlayerController>().Enabled = false;
        var parent = scene.CreateObject("Parent");
        var target = scene.CreateObject("Child", parent.Transform).AddComponent<PlayerController>();
        scene.CreateObject("Later").AddComponent<PlayerController>();

        Assert.Same(target, DebugOptions.FindActivePlayerController(_host.Engine));
        Assert.Null(DebugOptions.FindActivePlayerController(null));
    }
}
