using System.Collections.Concurrent;
using System.Reflection;

namespace TimberTide.Platform;

/// <summary>Finds a component's parameterless operation by name, as delayed calls and animation events name them.</summary>
public static class Operations
{
    private static readonly ConcurrentDictionary<(Type Type, string Name), Action<Component>?> Cache = new();

    private static readonly MethodInfo WrapMethod =
        typeof(Operations).GetMethod(nameof(Wrap), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>The operation, or none when the type has no parameterless operation of that name that returns nothing.</summary>
    public static Action<Component>? Find(Type componentType, string name) =>
        Cache.GetOrAdd((componentType, name), static key => Resolve(key.Type, key.Name));

    private static Action<Component>? Resolve(Type type, string name)
    {
        for (var declaring = type; declaring is not null && declaring != typeof(object); declaring = declaring.BaseType)
        {
            var method = declaring.GetMethod(
                name,
                BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly,
                Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(void))
            {
                return (Action<Component>)WrapMethod.MakeGenericMethod(declaring).Invoke(null, [method])!;
            }
        }
        return null;
    }

    private static Action<Component> Wrap<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return component => call((T)component);
    }
}
