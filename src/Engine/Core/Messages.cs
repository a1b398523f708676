using System.Reflection;

namespace Vorlappa.Engine;

/// <summary>Calls a method by name on the behaviours of an object, as scene wiring that names a target's method does.</summary>
public static class Messages
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Calls <paramref name="method"/> on every live behaviour of <paramref name="target"/> that has it: with no
    /// argument, or with <paramref name="argument"/> where one is given. Returns how many were called; none is logged.
    /// </summary>
    public static int SendMessage(this GameObject target, string method, object? argument = null)
    {
        int called = 0;
        foreach (var component in target.Components.ToArray())
        {
            if (component is not Behaviour b || b.IsDestroyed) continue;
            var m = argument == null
                ? b.GetType().GetMethod(method, Flags, Type.EmptyTypes)
                : b.GetType().GetMethod(method, Flags, [argument.GetType()]);
            if (m == null) continue;
            m.Invoke(b, argument == null ? null : [argument]);
            called++;
        }
        if (called == 0) Log.Warning($"No receiver of {method} on {target.name}.");
        return called;
    }
}
