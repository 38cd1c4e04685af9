namespace Hopdash.Engine.Core;

/// <summary>
/// The host's services by type (analytics, ads, notifications, web probes, the system
/// language). Hosts register real or simulated ones; components ask for what they need.
/// </summary>
public sealed class ServiceRegistry
{
    private readonly Dictionary<Type, object> _services = new();

    public void Register<T>(T service) where T : class
    {
        ArgumentNullException.ThrowIfNull(service);
        _services[typeof(T)] = service;
    }

    /// <summary>Forget the service registered for <typeparamref name="T"/>, if any.</summary>
    public void Remove<T>() where T : class => _services.Remove(typeof(T));

    public bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service) where T : class
    {
        if (_services.TryGetValue(typeof(T), out object? s))
        {
            service = (T)s;
            return true;
        }
        service = null;
        return false;
    }

    public T Get<T>() where T : class =>
        TryGet(out T? s) ? s : throw new InvalidOperationException($"No {typeof(T).Name} service is registered.");

    public T? GetOrNull<T>() where T : class => TryGet(out T? s) ? s : null;
}
