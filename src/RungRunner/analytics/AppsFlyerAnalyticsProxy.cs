using System.Globalization;
using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Engine;

namespace RungRunner.Analytics;

/// <summary>
/// Sends generic events to AppsFlyer with every value as text; level reports are not its business.
/// Listens to nothing on the hub (the analytics manager calls it); publishes nothing.
/// </summary>
public sealed class AppsFlyerAnalyticsProxy : BaseAnalyticsProxy
{
    private AppsFlyerClient? _client;

    private AppsFlyerClient Client => _client ??= AppsFlyerClient.For(Engine);

    public override void Init()
    {
    }

    public override void ReportEvent(string eventName, IReadOnlyDictionary<string, object> eventParams)
    {
        var values = new Dictionary<string, string>(eventParams.Count, StringComparer.Ordinal);
        foreach (var (key, value) in eventParams)
        {
            // An absent value has no text form: the event would be wrong, so it is not sent.
            if (value is null)
            {
                Log.Error($"AppsFlyer backend: event \"{eventName}\" has no value for \"{key}\"; it is not sent.");
                return;
            }
            values[key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        }
        Client.SendEvent(eventName, values);
    }
}
