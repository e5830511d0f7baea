/*
 * Times one publish on Hub.LevelCompleted with ten handlers attached, each adding the event's
 * coins to one shared sum.
 */
using BenchmarkDotNet.Attributes;
using RungRunner.Core;

namespace RungRunner.Bench.Core;

/// <summary>One publish on a hub channel that ten components listen to.</summary>
[MemoryDiagnoser]
public class HubPublishBenchmark
{
    /// <summary>
    /// Hub is static, so its handlers outlive this instance unless Cleanup disposes these handles.
    /// </summary>
    private readonly List<IDisposable> _subscriptions = new();
    private long _sum;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < 10; i++) _subscriptions.Add(Hub.LevelCompleted.Subscribe(d => _sum += d.coins));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var s in _subscriptions) s.Dispose();
        _subscriptions.Clear();
    }

    [Benchmark]
    public long PublishToTenSubscribers()
    {
        // Returning the sum keeps the handlers' work observable.
        Hub.LevelCompleted.Publish(new LevelFinishData(3, 100, 1.5, 1f));
        return _sum;
    }
}
