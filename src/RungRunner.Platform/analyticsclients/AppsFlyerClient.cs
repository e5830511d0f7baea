using System.Globalization;
using System.Text.Json;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.AnalyticsClients;

/// <summary>
/// Our AppsFlyer client: initialised with a developer key, an app id and a receiver of attribution callbacks,
/// then started. Once started with a key it writes its own launch record and every sent event (text values)
/// to the "appsflyer" outbox; events sent before that wait in memory. Attribution is local: a started client
/// reports an organic install at the next frame, or a failure without a key.
/// </summary>
public sealed class AppsFlyerClient
{
    public const string ServiceName = "appsflyer";
    public const string LaunchEvent = "af_launch";
    public const string OrganicConversionData = "{\"af_status\":\"Organic\"}";

    private readonly ClientDispatcher _dispatcher;
    private readonly PendingEvents _pending = new("AppsFlyer");
    private IAppsFlyerConversionData? _receiver;
    private bool _hasDevKey;

    internal AppsFlyerClient(ClientDispatcher dispatcher, AnalyticsOutbox outbox)
    {
        _dispatcher = dispatcher;
        Outbox = outbox;
    }

    /// <summary>The engine's shared client, made on first use.</summary>
    public static AppsFlyerClient For(GameEngine engine) =>
        engine.Services.GetOrAdd(() => new AppsFlyerClient(ClientDispatcher.For(engine), AnalyticsOutbox.ForService(ServiceName)));

    public AnalyticsOutbox Outbox { get; }
    public bool IsInitialised { get; private set; }
    public bool IsStarted { get; private set; }
    public int PendingCount => _pending.Count;

    /// <summary>Keeps only whether a key was given; the key itself is not stored, logged or written.</summary>
    public void InitSDK(string devKey, string appId, IAppsFlyerConversionData? receiver)
    {
        _hasDevKey = !string.IsNullOrWhiteSpace(devKey);
        _receiver = receiver;
        IsInitialised = true;
    }

    public void StartSDK()
    {
        if (!IsInitialised)
        {
            Log.Error("AppsFlyer: StartSDK before InitSDK; the client is not started.");
            return;
        }
        if (IsStarted) return;
        IsStarted = true;
        var receiver = _receiver;
        if (!_hasDevKey)
        {
            Log.Error("AppsFlyer: no developer key is set; events stay in memory and attribution is off.");
            if (receiver is not null) _dispatcher.Post(() => receiver.OnConversionDataFail("no developer key"));
            return;
        }
        Outbox.Write(new OutboxEntry(LaunchEvent, Array.Empty<KeyValuePair<string, object?>>(), DateTime.UtcNow));
        _pending.WriteAll(Outbox);
        if (receiver is not null) _dispatcher.Post(() => receiver.OnConversionDataSuccess(OrganicConversionData));
    }

    public void SendEvent(string eventName, Dictionary<string, string> eventValues)
    {
        var entry = OutboxEntry.Of(eventName, eventValues);
        if (IsStarted && _hasDevKey) Outbox.Write(entry);
        else _pending.Add(entry);
    }

    /// <summary>The client's tagged log line.</summary>
    public static void AFLog(string tag, string message) => Log.Info("AppsFlyer " + tag + ": " + message);

    /// <summary>
    /// The top level of a callback's JSON object as a dictionary (texts, whole numbers as long, others as
    /// double, booleans, nested values as their JSON text); empty, logged, when the text is not an object.
    /// </summary>
    public static Dictionary<string, object?> CallbackStringToDictionary(string text)
    {
        var result = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error("AppsFlyer: callback data is not a JSON object.");
                return result;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                result[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.Number => p.Value.TryGetInt64(out var l) ? l : p.Value.GetDouble(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    _ => p.Value.GetRawText(),
                };
            }
        }
        catch (JsonException e)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "AppsFlyer: callback data is not valid JSON (position {0}).", e.BytePositionInLine ?? 0));
        }
        return result;
    }
}
