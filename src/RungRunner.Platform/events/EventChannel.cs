using System.Reactive.Subjects;

namespace RungRunner.Platform.Events;

/// <summary>
/// A broadcast channel: publishing delivers at once, in subscription order, to every live subscription;
/// nested publishes complete before the outer one goes on; no last value is kept.
/// </summary>
public sealed class EventChannel<T>
{
    private readonly Subject<T> _subject = new();

    public IDisposable Subscribe(Action<T> handler)
    {
        var guard = new Guarded<T>(handler);
        guard.Inner = _subject.Subscribe(guard.OnNext);
        return guard;
    }

    public void Publish(T value) => _subject.OnNext(value);

    public bool HasSubscribers => _subject.HasObservers;
}

/// <summary>A channel that carries only the fact of the event.</summary>
public sealed class EventChannel
{
    private readonly EventChannel<bool> _inner = new();

    public IDisposable Subscribe(Action handler) => _inner.Subscribe(_ => handler());
    public void Publish() => _inner.Publish(true);
    public bool HasSubscribers => _inner.HasSubscribers;
}

/// <summary>A subscription that stops delivering the moment it is disposed, even inside an ongoing publish.</summary>
internal sealed class Guarded<T>(Action<T> handler) : IDisposable
{
    private bool _disposed;
    public IDisposable? Inner;

    public void OnNext(T value)
    {
        if (!_disposed) handler(value);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Inner?.Dispose();
    }
}
