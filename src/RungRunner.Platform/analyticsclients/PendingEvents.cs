using System.Globalization;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.AnalyticsClients;

/// <summary>
/// Events a client holds in memory until it may write them; the oldest go first when
/// <see cref="Capacity"/> is reached, with one log line, so a client that never starts cannot grow without bound.
/// </summary>
public sealed class PendingEvents
{
    public const int DefaultCapacity = 1000;

    private readonly Queue<OutboxEntry> _queue = new();
    private readonly string _service;
    private bool _overflowLogged;

    public PendingEvents(string service, int capacity = DefaultCapacity)
    {
        _service = service;
        Capacity = Math.Max(1, capacity);
    }

    public int Capacity { get; }
    public int Count => _queue.Count;

    public void Add(OutboxEntry entry)
    {
        if (_queue.Count >= Capacity)
        {
            _queue.Dequeue();
            if (!_overflowLogged)
                Log.Error(string.Format(CultureInfo.InvariantCulture, "{0}: more than {1} events wait to be written; the oldest are dropped.", _service, Capacity));
            _overflowLogged = true;
        }
        _queue.Enqueue(entry);
    }

    /// <summary>Writes every held event in order and forgets them (also those the outbox could not take).</summary>
    public void WriteAll(AnalyticsOutbox outbox)
    {
        while (_queue.Count > 0) outbox.Write(_queue.Dequeue());
        _overflowLogged = false;
    }
}
