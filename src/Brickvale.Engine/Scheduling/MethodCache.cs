using System.Collections.Concurrent;
using System.Reflection;
using Brickvale.Engine.Objects;

namespace Brickvale.Engine.Scheduling;

/// <summary>Finds parameterless operations of a component by name, once per type and name.</summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public static Action Find(Component component, string methodName)
    {
        var method = Methods.GetOrAdd((component.GetType(), methodName), static key =>
        {
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null)
                    return m;
            }
            return null;
        });
        if (method == null)
            throw new MissingMethodException(component.GetType().Name, methodName);
        return method.CreateDelegate<Action>(component);
    }
}
