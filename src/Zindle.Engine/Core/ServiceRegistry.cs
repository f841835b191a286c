namespace Zindle.Engine.Core;

/// <summary>Platform services of one loop (permissions, URL opener, app identity…), looked up by type.</summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    /// <summary>Registers <paramref name="service"/> as the <typeparamref name="T"/>, replacing any earlier one.</summary>
    public void Set<T>(T service) where T : class => _services[typeof(T)] = service;

    /// <summary>The registered <typeparamref name="T"/>, or null.</summary>
    public T? Get<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The registered <typeparamref name="T"/>; throws when there is none.</summary>
    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"Service {typeof(T).Name} is not registered.");

    /// <summary>Forgets the service of type <typeparamref name="T"/>; true when there was one.</summary>
    public bool Remove<T>() where T : class => _services.Remove(typeof(T));

    /// <summary>True when a <typeparamref name="T"/> is registered.</summary>
    public bool Has<T>() where T : class => _services.ContainsKey(typeof(T));
}
