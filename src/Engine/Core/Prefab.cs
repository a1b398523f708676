/*
 * Makes object trees in two ways: by running a builder function, or by copying a live tree. Both
 * go through the world's Build, so nothing in the new tree wakes until it is complete. Copying
 * takes two passes that share one map from each original to its copy: CopyTree creates the objects
 * and fills the map, then Remap points component fields at the copies. The second pass has to wait
 * for the first, since a field may refer to an object that is copied later.
 */
using System.Collections;
using System.Reflection;

namespace Vorlappa.Engine;

/// <summary>A builder function that makes a fresh copy of an object tree each time it is placed.</summary>
public sealed class Prefab(string name, Func<Transform?, GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate(Transform? parent = null) => World.Current.Build(() => build(parent));

    /// <summary>
    /// The position is in world space and is set before the build ends, so Awake already sees it.
    /// </summary>
    public GameObject Instantiate(System.Numerics.Vector3 position, Transform? parent = null)
    {
        return World.Current.Build(() =>
        {
            var go = build(parent);
            go.transform.position = position;
            return go;
        });
    }
}

/// <summary>Copies a live object tree: components are copied field by field, references inside the tree re-pointed.</summary>
public static class ObjectCloner
{
    /// <summary>
    /// With a parent and worldPositionStays, only the position is kept in world space; rotation and
    /// scale stay the original's local values under the new parent.
    /// </summary>
    public static GameObject Clone(GameObject original, Transform? parent = null, bool worldPositionStays = false)
    {
        var world = World.Current;
        return world.Build(() =>
        {
            // Keyed by reference, so a type's own Equals cannot make two originals share one copy.
            var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
            var copy = CopyTree(original, parent, map);
            foreach (var pair in map)
                if (pair.Value is Component c && c is not Transform) Remap(c, map);
            if (parent != null && worldPositionStays) copy.transform.position = original.transform.position;
            return copy;
        });
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        // inactive while copying, so nothing wakes half-made; the original's state is restored afterwards
        var go = new GameObject(src.name, parent) { tag = src.tag };
        go.SetActive(false);
        map[src] = go;
        map[src.transform] = go.transform;
        go.transform.localPosition = src.transform.localPosition;
        go.transform.localEulerAngles = src.transform.localEulerAngles;
        go.transform.localScale = src.transform.localScale;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = c.CloneShallow();
            copy.ResetForClone();
            map[c] = copy;
            go.AddComponent(copy);
        }
        foreach (var child in src.transform) CopyTree(child.gameObject, go.transform, map);
        go.SetActive(src.activeSelf);
        return go;
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        // Walks up the base types because reflection lists private fields only on the type that
        // declares them.
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && f.FieldType.IsValueType) continue;
                var value = f.GetValue(c);
                if (value == null) continue;
                if (value is EngineObject eo)
                {
                    // A reference to something outside the copied tree has no entry and keeps
                    // pointing at the same object.
                    if (map.TryGetValue(eo, out var mapped)) f.SetValue(c, mapped);
                }
                else if (value is IList list && f.FieldType.IsGenericType && f.FieldType.GetGenericTypeDefinition() == typeof(List<>)
                         && typeof(EngineObject).IsAssignableFrom(f.FieldType.GetGenericArguments()[0]))
                {
                    // A new list, so the original's list is left untouched; [child, outsider]
                    // becomes [copy of child, outsider].
                    var fresh = (IList)Activator.CreateInstance(f.FieldType)!;
                    foreach (var item in list) fresh.Add(item != null && map.TryGetValue(item, out var m) ? m : item);
                    f.SetValue(c, fresh);
                }
                else if (value is Array arr && typeof(EngineObject).IsAssignableFrom(f.FieldType.GetElementType()))
                {
                    var fresh = (Array)arr.Clone();
                    for (int i = 0; i < fresh.Length; i++)
                    {
                        var item = fresh.GetValue(i);
                        if (item != null && map.TryGetValue(item, out var m)) fresh.SetValue(m, i);
                    }
                    f.SetValue(c, fresh);
                }
            }
        }
    }
}
