using System.Collections.Concurrent;
using System.Reflection;

namespace Reef.Engine;

/// <summary>The component classes content may name, and the cached per-type facts.</summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<Type, ComponentType> Cache = new();

    public static ComponentType Of(Type type) => Cache.GetOrAdd(type, t => new ComponentType(t));

    /// <summary>Warms the calls by name of these classes (<see cref="ComponentType.Warm"/>) on a worker thread, off the frames.</summary>
    public static void WarmInBackground(IReadOnlyCollection<Type> types)
    {
        if (types.Count == 0) return;
        Task.Run(() =>
        {
            foreach (var type in types) Of(type).Warm();
        });
    }

    public static Behaviour Create(Type type)
    {
        if (!typeof(Behaviour).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type.");
        return (Behaviour)Activator.CreateInstance(type, nonPublic: true)!;
    }

    /// <summary>Every concrete component class of the given assemblies by simple name; a name used twice is an error.</summary>
    public static IReadOnlyDictionary<string, Type> Catalogue(IEnumerable<Assembly> assemblies)
    {
        var byName = new Dictionary<string, Type>(StringComparer.Ordinal);
        foreach (var assembly in assemblies.Distinct())
            foreach (var type in assembly.GetTypes())
            {
                if (type.IsAbstract || !typeof(Behaviour).IsAssignableFrom(type)) continue;
                if (byName.TryGetValue(type.Name, out var other))
                    throw new InvalidOperationException($"Component name {type.Name} is used by both {other.FullName} and {type.FullName}.");
                byName[type.Name] = type;
            }
        return byName;
    }
}
