using RungRunner.Platform.Engine;

namespace RungRunner.Platform.AnalyticsClients;

/// <summary>
/// The AppMetrica service's own scene component: activates the shared client with its configuration at creation.
/// Listens to nothing; publishes nothing.
/// </summary>
public sealed class AppMetricaActivator : Component
{
    /// <summary>Set in the scene from the analytics settings.</summary>
    public string apiKey = "";

    /// <summary>Log a line for every buffered event (names only).</summary>
    public bool logs;

    protected internal override void Created() => AppMetricaClient.For(Engine).Activate(apiKey, logs);
}
