/*
 * Collects by reflection the fields of a class that content may set, keyed by exact name, and
 * caches the map per type. SceneParser and ValueReader both check keys against it.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Reef.Engine.Content;

/// <summary>The fields of a class that content files may set: public fields and those marked [SerializeField].</summary>
public static class SerializedFields
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, FieldInfo>> Cache = new();

    public static IReadOnlyDictionary<string, FieldInfo> Of(Type type) => Cache.GetOrAdd(type, Collect);

    private static IReadOnlyDictionary<string, FieldInfo> Collect(Type type)
    {
        var fields = new Dictionary<string, FieldInfo>(StringComparer.Ordinal);
        // Reflection on a derived class does not return private fields of its bases, so each level
        // is asked for its own declared fields.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.IsDefined(typeof(NotSerializedAttribute))) continue;
                if (!f.IsPublic && !f.IsDefined(typeof(SerializeFieldAttribute))) continue;
                // The walk starts at the most derived class, so its field wins over a base field
                // of the same name.
                fields.TryAdd(f.Name, f);
            }
        return fields;
    }
}
