using RungRunner.Platform.AnalyticsClients;
using RungRunner.Platform.Engine;

namespace RungRunner.Analytics;

/// <summary>
/// Initialises the Facebook client and activates the app; reports no events. While the client's own interface
/// covers the game, the game's time stands still. Listens to the client's init and hide-game callbacks; publishes nothing.
/// </summary>
public sealed class FBAnalyticsProxy : BaseAnalyticsProxy
{
    public const string InitFailedLine = "Failed to Initialize the Facebook SDK";

    private FacebookClient? _client;

    private FacebookClient Client => _client ??= FacebookClient.For(Engine);

    public override void Init()
    {
        var client = Client;
        if (client.IsInitialized) client.ActivateApp();
        else client.Init(InitCallback, OnHideGame);
    }

    private void InitCallback()
    {
        if (IsDestroyed) return;
        if (Client.IsInitialized) Client.ActivateApp();
        else Log.Error(InitFailedLine);
    }

    private void OnHideGame(bool isGameShown)
    {
        if (IsDestroyed) return;
        Engine.Time.TimeScale = isGameShown ? 1f : 0f;
    }
}
