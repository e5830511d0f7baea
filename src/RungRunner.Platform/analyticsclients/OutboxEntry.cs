namespace RungRunner.Platform.AnalyticsClients;

/// <summary>One event as a client keeps it: a name, its parameters in order (values as given) and when it was made.</summary>
public sealed class OutboxEntry
{
    public OutboxEntry(string name, KeyValuePair<string, object?>[] parameters, DateTime timeUtc)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Parameters = parameters ?? Array.Empty<KeyValuePair<string, object?>>();
        TimeUtc = timeUtc;
    }

    public string Name { get; }
    public IReadOnlyList<KeyValuePair<string, object?>> Parameters { get; }
    public DateTime TimeUtc { get; }

    /// <summary>Copies the parameters now, so later changes by the caller do not reach the event.</summary>
    public static OutboxEntry Of(string name, IEnumerable<KeyValuePair<string, object>>? parameters)
    {
        var list = new List<KeyValuePair<string, object?>>();
        if (parameters is not null)
            foreach (var p in parameters) list.Add(new KeyValuePair<string, object?>(p.Key, p.Value));
        return new OutboxEntry(name, list.ToArray(), DateTime.UtcNow);
    }

    public static OutboxEntry Of(string name, IEnumerable<KeyValuePair<string, string>> parameters)
    {
        var list = new List<KeyValuePair<string, object?>>();
        foreach (var p in parameters) list.Add(new KeyValuePair<string, object?>(p.Key, p.Value));
        return new OutboxEntry(name, list.ToArray(), DateTime.UtcNow);
    }
}
