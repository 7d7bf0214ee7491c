using System.Collections.Concurrent;
using System.Reflection;
using Brickvale.Engine.Objects;

namespace Brickvale.Engine.Scheduling;

/// <summary>
/// Finds parameterless operations of a component by name, once per type and name, as a call that takes the
/// component: one delegate serves every component of the type, so a call scheduled by name allocates nothing.
/// </summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Calls = new();

    private static readonly MethodInfo BindMethod = typeof(MethodCache).GetMethod(nameof(Bind), BindingFlags.NonPublic | BindingFlags.Static)!;

    public static Action<Component> Find(Component component, string methodName)
    {
        var call = Calls.GetOrAdd((component.GetType(), methodName), static key =>
        {
            for (var t = key.Item1; t != null; t = t.BaseType)
            {
                var m = t.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
                if (m != null)
                    return (Action<Component>)BindMethod.MakeGenericMethod(key.Item1).Invoke(null, [m])!;
            }
            return null;
        });
        return call ?? throw new MissingMethodException(component.GetType().Name, methodName);
    }

    private static Action<Component> Bind<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
