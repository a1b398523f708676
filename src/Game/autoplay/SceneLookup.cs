using Vorlappa.Engine;

namespace Vorlappa.Game.Autoplay;

/// <summary>
/// What the bot looks for, found once and kept until objects are made or destroyed (a scene load, a panel built), so
/// a frame costs a glance at a few kept objects instead of a search through every object by name. It answers as the
/// world's own lookups do: the first active object of that name, or the first enabled component of that kind.
/// </summary>
sealed class SceneLookup
{
    World? world;
    int version;
    readonly Dictionary<string, GameObject[]> byName = new(StringComparer.Ordinal);
    readonly Dictionary<Type, object[]> byKind = new();

    public GameObject? Find(string name)
    {
        var world = Current();
        if (!byName.TryGetValue(name, out var named))
            byName[name] = named = world.AllObjects.Where(o => o.name == name).ToArray();
        foreach (var go in named)
            if (go.activeInHierarchy && go.name == name) return go;
        return null;
    }

    public T? Of<T>() where T : class
    {
        var world = Current();
        if (!byKind.TryGetValue(typeof(T), out var found))
            byKind[typeof(T)] = found = world.AllObjects.Select(o => o.GetComponent<T>()).Where(c => c != null).Cast<object>().ToArray();
        foreach (var c in found)
            if (c is Component { gameObject.activeInHierarchy: true } and not Behaviour { enabled: false }) return (T)c;
        return null;
    }

    World Current()
    {
        var now = World.Current;
        if (now != world || now.ObjectsVersion != version)
        {
            byName.Clear();
            byKind.Clear();
            world = now;
            version = now.ObjectsVersion;
        }
        return now;
    }
}
