/*
 * Checks how AnalyticsManager gates, logs and fans out reports, and how it keeps to a single
 * instance. Build loads a scene holding a manager with recording backends in a headless host, and
 * the tests then call the report methods on that manager. The backends of a test write to one
 * shared list, _calls, so the order of calls across backends can be compared as well as their
 * number. xUnit creates a new class instance for each test, so host, data folder and call list
 * start fresh.
 */
using RungRunner.Analytics;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Analytics;

public sealed class AnalyticsManagerTests : IDisposable
{
    private const string Prefix = "<color=orange>Analytics Manager:</color> Attempt to report event ";
    private readonly TempGameData _data = new();
    private readonly HeadlessHost _host = new();
    private readonly List<string> _calls = new();

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    private (AnalyticsManager manager, RecordingAnalytics[] backends) Build(string sceneName, int backendCount)
    {
        AnalyticsManager manager = null!;
        var backends = new RecordingAnalytics[backendCount];
        // The callback runs inside LoadNow, which is why manager and backends can be filled here
        // and returned straight after the load.
        _host.Engine.Scenes.Register(sceneName, s =>
        {
            var o = s.CreateObject("Analytics");
            manager = o.AddComponent<AnalyticsManager>();
            for (var i = 0; i < backendCount; i++)
            {
                backends[i] = s.CreateObject("Backend" + i, o.Transform).AddComponent<RecordingAnalytics>();
                // The label is scene name plus index, so backend 1 of Main logs its initialisation
                // as "Main1:init".
                backends[i].Label = sceneName + i;
                backends[i].SharedCallLog = _calls;
                manager.allAnalytics.Add(backends[i]);
            }
        });
        _host.Engine.Scenes.LoadNow(sceneName);
        return (manager, backends);
    }

    private static void ReportAll(AnalyticsManager m)
    {
        var level = new CurrentLevelData();
        m.ReportEvent("custom", new Dictionary<string, object> { ["k"] = 1 });
        m.ReportLevelStart(level, new LevelConfig());
        m.ReportLevelFinish(level, new LevelConfig(), new LevelFinishData(1, 2, 3, 0.5f), true);
    }

    [Fact]
    public void While_sending_is_off_every_report_is_dropped_silently()
    {
        var (manager, backends) = Build("Main", 1);
        // Loading has already logged the backend's init call; without clearing it the empty check
        // below would fail.
        _calls.Clear();

        ReportAll(manager);

        Assert.Empty(_calls);
        Assert.DoesNotContain(_data.LogLines, l => l.line.StartsWith(Prefix, StringComparison.Ordinal));
        Assert.Empty(backends[0].Reports);
    }

    [Fact]
    public void Once_sending_is_on_each_report_is_logged_and_reaches_every_backend_in_list_order()
    {
        var (manager, backends) = Build("Main", 2);
        // Initialisation does not wait for CanSendEvents, which is turned on only after this
        // check.
        Assert.Equal(new[] { "Main0:init", "Main1:init" }, _calls);
        _calls.Clear();
        manager.CanSendEvents = true;
        // The ids differ (4 and 2), so mixing up the level id and the real level id would show in
        // the tuple compared below.
        var level = new CurrentLevelData { levelId = 4, realLevelId = 2, timesPlayed = 3 };
        var config = new LevelConfig { levelId = 2 };

        manager.ReportLevelStart(level, config);
        manager.ReportLevelFinish(level, config, new LevelFinishData(9, 8, 7, 0.25f), false);
        manager.ReportEvent("custom", new Dictionary<string, object>());

        Assert.Equal(new[] { "Main0:start", "Main1:start", "Main0:finish", "Main1:finish", "Main0:event", "Main1:event" }, _calls);
        Assert.Equal(new[] { Prefix + "LevelStart", Prefix + "LevelFinish", Prefix + "custom" },
            _data.LogLines.Where(l => l.line.StartsWith(Prefix, StringComparison.Ordinal)).Select(l => l.line));
        // Index 1 is the second report made, the finish, read from the last backend to show that
        // its data arrives whole there too.
        var finish = backends[1].Reports[1];
        Assert.Equal((4, 2, 3), (finish.LevelId, finish.RealLevelId, finish.TimesPlayed));
        Assert.Same(config, finish.Config);
        Assert.Equal(new LevelFinishData(9, 8, 7, 0.25f), finish.Finish);
        Assert.False(finish.Success);
    }

    [Fact]
    public void With_no_backends_the_reports_are_still_logged()
    {
        var (manager, _) = Build("Main", 0);
        manager.CanSendEvents = true;

        ReportAll(manager);

        Assert.Equal(3, _data.LogLines.Count(l => l.line.StartsWith(Prefix, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_manager_leaves_at_creation_without_initialising_its_backends()
    {
        var (first, firstBackends) = Build("Main", 1);
        var (second, secondBackends) = Build("Other", 1);
        _host.Step();

        // Loading Other must not replace the instance set by Main, even though its manager was
        // created later.
        Assert.Same(first, AnalyticsManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(1, firstBackends[0].InitCalls);
        Assert.Equal(0, secondBackends[0].InitCalls);

        // Unloading the scene of the surviving manager clears Instance; the destroyed second
        // manager does not take its place.
        _host.Engine.Scenes.Unload("Main");
        _host.Step();
        Assert.Null(AnalyticsManager.Instance);
    }
}
