using System.Globalization;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.AnalyticsClients;

/// <summary>
/// Our AppMetrica client: reported events are held in a buffer and written to the "appmetrica" outbox when the
/// buffer is sent, once the client has been activated with an API key (by <see cref="AppMetricaActivator"/>).
/// Parameter values keep their types (int, long, float, double, text, bool).
/// </summary>
public sealed class AppMetricaClient
{
    public const string ServiceName = "appmetrica";

    private readonly PendingEvents _buffer = new("AppMetrica");
    private bool _logs;
    private bool _inactiveLogged;

    internal AppMetricaClient(AnalyticsOutbox outbox) => Outbox = outbox;

    /// <summary>The engine's shared client, made on first use.</summary>
    public static AppMetricaClient For(GameEngine engine) =>
        engine.Services.GetOrAdd(() => new AppMetricaClient(AnalyticsOutbox.ForService(ServiceName)));

    public AnalyticsOutbox Outbox { get; }
    public bool IsActivated { get; private set; }
    public int BufferedCount => _buffer.Count;

    /// <summary>Turns the client on; the key only has to be there (it is not kept, logged or written).</summary>
    public void Activate(string apiKey, bool logs = false)
    {
        if (IsActivated) return;
        if (string.IsNullOrWhiteSpace(apiKey))
        {
            Log.Error("AppMetrica: no API key is set; the client stays inactive and keeps its events in memory.");
            return;
        }
        IsActivated = true;
        _logs = logs;
        Log.Info("AppMetrica: activated.");
    }

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object>? parameters)
    {
        _buffer.Add(OutboxEntry.Of(eventName, parameters));
        if (_logs) Log.Info($"AppMetrica: event {eventName} buffered.");
    }

    /// <summary>Writes the buffered events now, if the client is active.</summary>
    public void SendEventsBuffer()
    {
        if (!IsActivated)
        {
            if (!_inactiveLogged)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "AppMetrica: not activated; {0} event(s) wait in memory.", _buffer.Count));
            _inactiveLogged = true;
            return;
        }
        _buffer.WriteAll(Outbox);
    }
}
