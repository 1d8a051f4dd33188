using System.Reflection;

namespace Reef.Engine.Hosting;

/// <summary>
/// The classes marked <see cref="CrossSceneStateAttribute"/>: their public static fields for reports, and
/// their <c>ResetState()</c> methods for test fixtures (every such class must have one).
/// </summary>
public static class CrossSceneStates
{
    public static IEnumerable<Type> Types(IEnumerable<Assembly> assemblies) =>
        assemblies.Distinct().SelectMany(a => a.GetTypes()).Where(t => t.IsDefined(typeof(CrossSceneStateAttribute)));

    public static SortedDictionary<string, object?> Take(IEnumerable<Assembly> assemblies)
    {
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var type in Types(assemblies))
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                if (field.IsLiteral) continue;
                state[$"{type.Name}.{field.Name}"] = Plain(field.GetValue(null));
            }
        return state;
    }

    /// <summary>Puts every cross-scene class back to its fresh-start values.</summary>
    public static void ResetAll(IEnumerable<Assembly> assemblies)
    {
        foreach (var type in Types(assemblies))
        {
            var reset = type.GetMethod("ResetState", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, Type.EmptyTypes)
                ?? throw new InvalidOperationException($"{type.Name} carries cross-scene state but has no static ResetState().");
            reset.Invoke(null, null);
        }
    }

    private static object? Plain(object? value) => value switch
    {
        null => null,
        string or bool or int or long or float or double => value,
        Enum e => e.ToString(),
        Behaviour b => b.GameObject.Path,
        GameObject g => g.Path,
        System.Collections.ICollection c => $"{c.Count} items",
        _ => value.ToString(),
    };
}
