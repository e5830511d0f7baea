/*
 * Checks how FBAnalyticsProxy activates the app and stops game time in step with the Facebook
 * client. The client takes its app id from a task that each test completes by hand, which decides
 * when initialisation ends and whether it succeeds. Loading the "Analytics" scene creates the
 * manager with the proxy, and the results are read from the client's outbox file, the log and the
 * engine's clock.
 */
using RungRunner.Analytics;
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Hosts;
using RungRunner.Tests.Platform.AnalyticsClients;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Analytics;

public sealed class FBAnalyticsProxyTests : IDisposable
{
    private readonly TempGameData _data = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Left pending it keeps the client initialising; a string lets initialisation succeed and null
    /// makes it fail.
    /// </summary>
    private readonly TaskCompletionSource<string?> _appId = new();
    private readonly FacebookClient _client;

    public FBAnalyticsProxyTests()
    {
        _client = new FacebookClient(ClientDispatcher.For(_host.Engine), AnalyticsOutbox.ForService(FacebookClient.ServiceName), () => _appId.Task);
        // The client is registered before any scene loads, so the proxy works with the same
        // instance the test inspects.
        _host.Engine.Services.Set(_client);
        _host.Engine.Scenes.Register("Analytics", s =>
        {
            var manager = s.CreateObject("Analytics").AddComponent<AnalyticsManager>();
            manager.allAnalytics.Add(s.CreateObject("Facebook", manager.Transform).AddComponent<FBAnalyticsProxy>());
        });
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void The_app_is_activated_once_the_client_has_initialised()
    {
        _host.Engine.Scenes.LoadNow("Analytics");
        _host.Step(2);
        Assert.True(_client.IsInitializing);
        Assert.Equal(0, _client.QueuedCount);

        _appId.SetResult("fb-id");
        _host.Step();

        Assert.Equal(new[] { FacebookClient.ActivateAppEvent }, OutboxLines.Events(_client.Outbox.FilePath));
        Assert.Equal(0, _data.CountLog(FBAnalyticsProxy.InitFailedLine));
    }

    [Fact]
    public void An_already_initialised_client_is_activated_at_once()
    {
        _appId.SetResult("fb-id");
        _client.Init();
        // The step lets the finished task take effect, so the client is ready before the proxy
        // exists.
        _host.Step();
        Assert.True(_client.IsInitialized);

        _host.Engine.Scenes.LoadNow("Analytics");

        // No step follows the load, so activation must have happened during the load itself.
        Assert.Equal(new[] { FacebookClient.ActivateAppEvent }, OutboxLines.Events(_client.Outbox.FilePath));
    }

    [Fact]
    public void A_failed_init_logs_its_line_and_activates_nothing()
    {
        _host.Engine.Scenes.LoadNow("Analytics");
        _appId.SetResult(null);
        _host.Step(3);

        Assert.Equal(1, _data.CountLog(FBAnalyticsProxy.InitFailedLine));
        Assert.False(File.Exists(_client.Outbox.FilePath));
    }

    [Fact]
    public void The_game_time_stands_still_while_the_client_covers_the_game()
    {
        _host.Engine.Scenes.LoadNow("Analytics");
        _appId.SetResult("fb-id");
        _host.Step();

        _client.RaiseGameShown(false);
        _host.Step();
        Assert.Equal(0f, _host.Engine.Time.TimeScale);
        var fixedSteps = _host.Engine.Time.FixedStepCount;
        _host.Step(10);
        // A zero time scale must also halt fixed steps: ten more frames leave the count unchanged.
        Assert.Equal(fixedSteps, _host.Engine.Time.FixedStepCount);

        _client.RaiseGameShown(true);
        _host.Step();
        Assert.Equal(1f, _host.Engine.Time.TimeScale);
    }
}
