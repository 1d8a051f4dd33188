/*
 * Collects the public static fields of marked classes into one sorted table of plain values: Take
 * walks the classes that Types finds and passes each field through Plain.
 */
using System.Reflection;

namespace Reef.Engine.Hosting;

/// <summary>Reads the public static fields of every class marked <see cref="CrossSceneStateAttribute"/>.</summary>
public static class CrossSceneStateSnapshot
{
    public static IEnumerable<Type> Types(IEnumerable<Assembly> assemblies) =>
        assemblies.Distinct().SelectMany(a => a.GetTypes()).Where(t => t.IsDefined(typeof(CrossSceneStateAttribute)));

    public static SortedDictionary<string, object?> Take(IEnumerable<Assembly> assemblies)
    {
        var state = new SortedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var type in Types(assemblies))
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
            {
                // Constants are left out since they cannot change during a run; static readonly
                // fields are not literals and stay in.
                if (field.IsLiteral) continue;
                state[$"{type.Name}.{field.Name}"] = Plain(field.GetValue(null));
            }
        return state;
    }

    /// <summary>
    /// Scene objects become their paths and enums their names, so the table holds no reference to a
    /// live object.
    /// </summary>
    private static object? Plain(object? value) => value switch
    {
        null => null,
        string or bool or int or long or float or double => value,
        Enum e => e.ToString(),
        Behaviour b => b.GameObject.Path,
        GameObject g => g.Path,
        _ => value.ToString(),
    };
}
