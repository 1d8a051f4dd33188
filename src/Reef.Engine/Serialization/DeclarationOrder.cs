using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Reef.Engine.Serialization;

/// <summary>
/// Puts a record's members in the order they are declared, fields and properties interleaved, base type first.
/// System.Text.Json on its own lists properties before fields, which would reorder written files.
/// </summary>
internal static class DeclarationOrder
{
    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ordered = info.Properties.OrderBy(p => Key(p.AttributeProvider as MemberInfo)).ToArray();
        info.Properties.Clear();
        for (var i = 0; i < ordered.Length; i++)
        {
            ordered[i].Order = i;
            info.Properties.Add(ordered[i]);
        }
    }

    private static (int Depth, int Group, int Token) Key(MemberInfo? member)
    {
        if (member is null) return (int.MaxValue, 0, 0);
        var depth = Depth(member.DeclaringType);
        if (member is FieldInfo field) return (depth, 0, field.MetadataToken);
        // An auto-property's backing field sits among the fields in declaration order; others go after them.
        var backing = member.DeclaringType?.GetField($"<{member.Name}>k__BackingField",
            BindingFlags.Instance | BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
        return backing is not null ? (depth, 0, backing.MetadataToken) : (depth, 1, member.MetadataToken);
    }

    private static int Depth(Type? type)
    {
        var depth = 0;
        for (var t = type?.BaseType; t is not null; t = t.BaseType) depth++;
        return depth;
    }
}
