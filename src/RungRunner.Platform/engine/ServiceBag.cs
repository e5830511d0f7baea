/*
 * Files each service under the type argument of the call, not the object's own class, so haptics
 * set as IHaptics are found only by asking for IHaptics.
 */
namespace RungRunner.Platform.Engine;

/// <summary>Engine services by type: one instance of each.</summary>
public sealed class ServiceBag
{
    private readonly Dictionary<Type, object> _byType = new();

    public void Set<T>(T service) where T : class => _byType[typeof(T)] = service;
    public T? Get<T>() where T : class => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make();
        _byType[typeof(T)] = made;
        return made;
    }
    /// <summary>
    /// Copied, so services may be added while a caller walks the result.
    /// </summary>
    internal IEnumerable<object> All => _byType.Values.ToArray();
}
