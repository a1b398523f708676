using Vorlappa.Engine;

namespace Vorlappa.Game.Kit;

/// <summary>
/// What scenes share for the life of a world lives in plain state objects held by the world's services, one per
/// concern, made on first use. A fresh world starts with fresh state, as a fresh process would.
/// </summary>
public static class WorldState
{
    /// <summary>The world's one <typeparamref name="T"/>, made on first use.</summary>
    public static T State<T>(this World world) where T : class, new() => world.State(static () => new T());

    /// <summary>The world's one <typeparamref name="T"/>, made by <paramref name="make"/> on first use.</summary>
    public static T State<T>(this World world, Func<T> make) where T : class
    {
        if (world.Services.Get<T>() is { } kept) return kept;
        var made = make();
        world.Services.Set(made);
        return made;
    }

    /// <summary>The calling thread's world's one <typeparamref name="T"/>.</summary>
    public static T Current<T>() where T : class, new() => World.Current.State<T>();
}

/// <summary>
/// The one registered component of each class in a world (the screens' <c>instance</c>), kept by the class itself.
/// </summary>
public sealed class InstanceRegistry
{
    readonly Dictionary<Type, object> instances = new();

    public T? Get<T>() where T : class => instances.TryGetValue(typeof(T), out var kept) ? (T)kept : null;

    public void Set<T>(T? instance) where T : class
    {
        if (instance == null) instances.Remove(typeof(T));
        else instances[typeof(T)] = instance;
    }

    /// <summary>The calling thread's world's registry.</summary>
    public static InstanceRegistry Current => World.Current.State<InstanceRegistry>();
}
