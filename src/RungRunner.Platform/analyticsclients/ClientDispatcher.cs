using System.Collections.Concurrent;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.AnalyticsClients;

/// <summary>
/// Hands the clients' callbacks to the main thread: work finished elsewhere is posted here and run at the
/// next frame by a pump object kept across scene changes, as the service libraries' own objects are.
/// </summary>
public sealed class ClientDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();

    private ClientDispatcher(GameEngine engine)
    {
        var pump = engine.Scenes.Kept.CreateObject("AnalyticsClients").AddComponent<ClientCallbackPump>();
        pump.dispatcher = this;
    }

    /// <summary>The engine's dispatcher, made (with its pump) on first use.</summary>
    public static ClientDispatcher For(GameEngine engine) => engine.Services.GetOrAdd(() => new ClientDispatcher(engine));

    public int PendingCount => _queue.Count;

    /// <summary>Any thread may post; the callback runs on the main thread at the next frame.</summary>
    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _queue.Enqueue(callback);
    }

    /// <summary>Runs what was posted before this call; a failing callback is logged and the rest still run.</summary>
    internal void Drain()
    {
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var callback))
        {
            try { callback(); }
            catch (Exception e) { Log.Error($"Analytics client callback failed: {e.GetType().Name}: {e.Message}"); }
        }
    }
}
