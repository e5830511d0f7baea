using RungRunner.Platform.Engine;

namespace RungRunner.Platform.AnalyticsClients;

/// <summary>
/// Runs the analytics clients' posted callbacks once per frame (also while the time scale is 0).
/// Listens to nothing; publishes nothing.
/// </summary>
public sealed class ClientCallbackPump : Component
{
    internal ClientDispatcher? dispatcher;

    protected internal override void Frame() => dispatcher?.Drain();
}
