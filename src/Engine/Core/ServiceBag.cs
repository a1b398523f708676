namespace Vorlappa.Engine;

/// <summary>Outside services by their interface, one each, owned by the world so tests never share them.</summary>
public sealed class ServiceBag
{
    readonly Dictionary<Type, object> services = new();

    public void Set<T>(T service) where T : class => services[typeof(T)] = service;
    public T? Get<T>() where T : class => services.TryGetValue(typeof(T), out var s) ? (T)s : null;
    public void Remove<T>() where T : class => services.Remove(typeof(T));
}
