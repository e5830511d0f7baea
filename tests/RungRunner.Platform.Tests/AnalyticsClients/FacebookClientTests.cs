/*
 * Checks the start-up of the Facebook client: events logged early wait in memory, the app id is
 * loaded asynchronously, and the result is applied by the dispatcher when the headless host steps
 * a frame. Only then does the client write the waiting events to its outbox and pass later ones
 * straight on. Without an app id the callback still comes, but the events stay queued.
 */
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Hosts;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Platform.AnalyticsClients;

public sealed class FacebookClientTests : IDisposable
{
    private readonly TempGameData _data = new();
    private readonly HeadlessHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The app id comes from a delegate, so each test decides how it arrives: after a delay, from
    /// another thread, as an empty string or as an exception.
    /// </summary>
    private FacebookClient Client(Func<Task<string?>> loadAppId) =>
        new(ClientDispatcher.For(_host.Engine), AnalyticsOutbox.ForService(FacebookClient.ServiceName), loadAppId);

    [Fact]
    public void Events_logged_before_init_completes_are_written_in_order_once_it_has()
    {
        var appId = new TaskCompletionSource<string?>();
        var client = Client(() => appId.Task);
        var completions = 0;

        client.LogAppEvent("before_init", new Dictionary<string, object> { ["n"] = 1 });
        client.Init(() => completions++);
        client.ActivateApp();
        // Frames alone must not finish the start-up while the task is pending. The two queued
        // events are before_init, logged before Init was called, and the one from ActivateApp.
        _host.Step(3);
        Assert.True(client.IsInitializing);
        Assert.Equal(2, client.QueuedCount);
        Assert.False(File.Exists(client.Outbox.FilePath));

        appId.SetResult("fb-id");
        // The result reaches the game only on its own thread, at a frame.
        Assert.False(client.IsInitialized);
        Assert.Equal(0, completions);
        _host.Step();

        Assert.True(client.IsInitialized);
        Assert.Equal(1, completions);
        // Once initialised, the client writes without waiting for another frame; the file is read
        // with no step in between.
        client.LogAppEvent("after_init");
        var lines = OutboxLines.Read(client.Outbox.FilePath);
        Assert.Equal(new[] { "before_init", FacebookClient.ActivateAppEvent, "after_init" }, lines.Select(l => l.Event));
        Assert.Equal(new OutboxLines.Param("n", "int32", "1"), Assert.Single(lines[0].Params));
        Assert.DoesNotContain(_data.LogLines, l => l.line.Contains("fb-id", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Init_done_on_another_thread_calls_back_at_a_frame_on_the_stepping_thread()
    {
        int? callbackThread = null;
        var client = Client(() => Task.Run(() => (string?)"fb-id"));

        client.Init(() => callbackThread = Environment.CurrentManagedThreadId);
        // Waiting until the result has been posted makes sure that the next step finds it, while
        // the callback must still not have run. The time limit turns a hang into a failure.
        await client.WhenInitPosted.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Null(callbackThread);
        Assert.False(client.IsInitialized);

        // Read after the await, because the test may resume on a different thread from the one it
        // began on.
        var steppingThread = Environment.CurrentManagedThreadId;
        _host.Step();

        Assert.True(client.IsInitialized);
        Assert.Equal(steppingThread, callbackThread);
    }

    [Theory]
    [InlineData(false, "Facebook: no app id is set; the client stays uninitialised and events stay in memory.")]
    [InlineData(true, "Facebook: initialisation failed (InvalidOperationException); events stay in memory.")]
    public void An_init_without_an_app_id_calls_back_uninitialised_and_keeps_the_events(bool throws, string line)
    {
        // The exception is thrown by the delegate call itself, before there is a task that could
        // carry it, so Init has to cope with that as well as with an empty id.
        var client = Client(() => throws ? throw new InvalidOperationException("no settings") : Task.FromResult<string?>(""));
        var completions = 0;

        client.ActivateApp();
        client.Init(() => completions++);
        _host.Step();

        Assert.Equal(1, completions);
        Assert.False(client.IsInitialized);
        Assert.False(client.IsInitializing);
        Assert.Equal(1, client.QueuedCount);
        Assert.Equal(1, _data.CountLog(line));
        Assert.False(File.Exists(client.Outbox.FilePath));
    }
}
