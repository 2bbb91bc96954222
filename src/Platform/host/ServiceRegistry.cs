namespace CastleDefence.Platform.Host;

/// <summary>
/// A typed registry of service stand-ins (ads, notifications, opener ...): one instance per service type,
/// set by the executable or by tests and looked up by the game through <see cref="GameHost.Services"/>.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public bool Remove<T>() where T : class => _services.Remove(typeof(T));
}
