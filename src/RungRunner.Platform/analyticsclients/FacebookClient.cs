using RungRunner.Platform.Engine;

namespace RungRunner.Platform.AnalyticsClients;

/// <summary>
/// Our Facebook client. <see cref="Init"/> reads the app id from the analytics settings off the main thread and
/// completes at a later frame, on the main thread; app events logged before that wait in memory and are written
/// to the "facebook" outbox, in order, once the client is initialised. The client would call the hide-game
/// callback when its own interface covered the game.
/// </summary>
public sealed class FacebookClient
{
    public const string ServiceName = "facebook";
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    private readonly ClientDispatcher _dispatcher;
    private readonly Func<Task<string?>> _loadAppId;
    private readonly PendingEvents _queued = new("Facebook");
    private readonly List<Action> _initCallbacks = new();
    private Action<bool>? _onHideGame;
    private Task _initDone = Task.CompletedTask;

    internal FacebookClient(ClientDispatcher dispatcher, AnalyticsOutbox outbox, Func<Task<string?>> loadAppId)
    {
        _dispatcher = dispatcher;
        Outbox = outbox;
        _loadAppId = loadAppId;
    }

    /// <summary>The engine's shared client, made on first use.</summary>
    public static FacebookClient For(GameEngine engine) =>
        engine.Services.GetOrAdd(() => new FacebookClient(ClientDispatcher.For(engine), AnalyticsOutbox.ForService(ServiceName),
            static () => GameThreads.Run(static () => (string?)AnalyticsSettings.Load().facebookAppId)));

    public AnalyticsOutbox Outbox { get; }
    public bool IsInitialized { get; private set; }
    public bool IsInitializing { get; private set; }
    public int QueuedCount => _queued.Count;

    /// <summary>Completes when the background part of the last <see cref="Init"/> has posted its result.</summary>
    internal Task WhenInitPosted => _initDone;

    /// <summary>
    /// Starts initialising; <paramref name="onInitComplete"/> runs on the main thread when it has ended, well or
    /// not (ask <see cref="IsInitialized"/>). <paramref name="onHideGame"/> receives true when the game is shown again.
    /// </summary>
    public void Init(Action? onInitComplete = null, Action<bool>? onHideGame = null, string? authResponse = null)
    {
        if (onHideGame is not null) _onHideGame = onHideGame;
        if (IsInitialized)
        {
            if (onInitComplete is not null) _dispatcher.Post(onInitComplete);
            return;
        }
        if (onInitComplete is not null) _initCallbacks.Add(onInitComplete);
        if (IsInitializing) return;
        IsInitializing = true;

        Task<string?> loading;
        try { loading = _loadAppId(); }
        catch (Exception e) { loading = Task.FromException<string?>(e); }
        _initDone = loading.ContinueWith(t => _dispatcher.Post(() => Complete(t)), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void ActivateApp() => LogAppEvent(ActivateAppEvent);

    public void LogAppEvent(string eventName, IReadOnlyDictionary<string, object>? parameters = null)
    {
        var entry = OutboxEntry.Of(eventName, parameters);
        if (IsInitialized) Outbox.Write(entry);
        else _queued.Add(entry);
    }

    /// <summary>What the client does when its own interface covers (false) or uncovers (true) the game.</summary>
    internal void RaiseGameShown(bool isGameShown) => _dispatcher.Post(() => _onHideGame?.Invoke(isGameShown));

    private void Complete(Task<string?> loading)
    {
        IsInitializing = false;
        if (loading.IsCompletedSuccessfully && !string.IsNullOrWhiteSpace(loading.Result))
        {
            IsInitialized = true;
            _queued.WriteAll(Outbox);
        }
        else if (loading.IsFaulted)
        {
            Log.Error($"Facebook: initialisation failed ({loading.Exception!.GetBaseException().GetType().Name}); events stay in memory.");
        }
        else
        {
            Log.Error("Facebook: no app id is set; the client stays uninitialised and events stay in memory.");
        }

        var callbacks = _initCallbacks.ToArray();
        _initCallbacks.Clear();
        foreach (var c in callbacks) c();
    }
}
