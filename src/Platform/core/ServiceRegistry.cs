namespace RagdollGauntlet.Platform;

/// <summary>Platform services looked up by type (audio, web, host bridge...), set when the engine is put together.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"service {typeof(T).Name} is not available");
}
