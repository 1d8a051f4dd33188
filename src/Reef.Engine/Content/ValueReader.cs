/*
 * Converts one YAML node into a value of a requested type. Read tests the type in turn: scalars
 * and enums, number lists for vectors and colours, references, asset names, collections and
 * finally nested classes or structs. Collections and nested types call Read again for their parts,
 * extending the field name so an error can say "waves[2].count". Objects and assets come from the
 * resolver passed in; ReadPlain passes one that finds nothing.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Reef.Engine.Rendering;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Content;

/// <summary>
/// Converts a YAML value to the type of the field it sets. Objects and components are named by path,
/// assets by name; vectors and colours are lists; enums by name. Every mismatch names file and line.
/// </summary>
public static class ValueReader
{
    /// <summary>
    /// For values that cannot hold references; asking for an object or asset type with a non-null
    /// value always throws.
    /// </summary>
    public static object? ReadPlain(string file, YamlNode node, Type type, string path, string field) =>
        Read(file, node, type, path, field, NoReferences.Instance);

    /// <summary>
    /// Returns null only for a written null on a nullable type; any other value that does not fit
    /// throws ContentException.
    /// </summary>
    public static object? Read(string file, YamlNode node, Type type, string path, string field, IReferenceResolver resolver)
    {
        ContentException Fail(string problem) => new(file, SceneParser.Line(node), path, $"{field}: {problem}");

        // For a non-nullable type such as int, a null falls through and fails in that type's own
        // branch.
        if (node is YamlScalarNode { Value: "~" or "null" } && IsNullable(type)) return null;

        if (type == typeof(string)) return ScalarOf(node) ?? throw Fail("expected text");
        // A fraction such as 1.5 or a number outside the int range is refused, not rounded or
        // clamped.
        if (type == typeof(int)) return int.TryParse(ScalarOf(node), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : throw Fail($"expected a whole number, got {Describe(node)}");
        if (type == typeof(float)) return ParseFloat(node) ?? throw Fail(NotANumber(node));
        // Goes through the float parse, so the value has float precision and range: 1e39 is
        // refused as not finite.
        if (type == typeof(double)) return (double?)ParseFloat(node) ?? throw Fail(NotANumber(node));
        if (type == typeof(bool)) return ScalarOf(node) switch { "true" or "True" or "yes" => true, "false" or "False" or "no" => false, _ => throw Fail($"expected true or false, got {Describe(node)}") };
        if (type.IsEnum)
        {
            var text = ScalarOf(node);
            // TryParse also accepts numbers, even ones no member has; IsDefined refuses those, so
            // 7 fails for an enum with values 0 to 2.
            if (text is not null && Enum.TryParse(type, text, ignoreCase: true, out var e) && Enum.IsDefined(type, e!)) return e;
            throw Fail($"expected one of {string.Join(", ", Enum.GetNames(type))}, got {Describe(node)}");
        }
        // Reads a list of min to max finite numbers; shape is the expected form quoted in the
        // error.
        float[] Floats(int min, int max, string shape)
        {
            if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
                throw Fail($"expected {shape}, got {Describe(node)}");
            var result = new float[seq.Children.Count];
            for (var i = 0; i < result.Length; i++)
            {
                var item = seq.Children[i];
                // Reports the item's own line and index, such as position[1], since a list may
                // span several lines.
                result[i] = ParseFloat(item) ?? throw new ContentException(file, SceneParser.Line(item), path, $"{field}[{i}]: {NotANumber(item)}");
            }
            return result;
        }

        if (type == typeof(Vector2)) { var v = Floats(2, 2, "[x, y]"); return new Vector2(v[0], v[1]); }
        if (type == typeof(Vector3)) { var v = Floats(3, 3, "[x, y, z]"); return new Vector3(v[0], v[1], v[2]); }
        if (type == typeof(Vector4)) { var v = Floats(4, 4, "[x, y, z, w]"); return new Vector4(v[0], v[1], v[2], v[3]); }
        // Written as three angles, not as the four components of the quaternion.
        if (type == typeof(Quaternion)) { var v = Floats(3, 3, "Euler angles [x, y, z] in degrees"); return Mathematics.Rotations.Euler(v[0], v[1], v[2]); }
        if (type == typeof(Rect)) { var v = Floats(4, 4, "[x, y, width, height]"); return new Rect(v[0], v[1], v[2], v[3]); }
        if (type == typeof(Color))
        {
            const string colour = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)]";
            // A single value is taken as hex text, and only a list goes on to the number form.
            if (ScalarOf(node) is { } hex) return Color.TryParseHex(hex, out var c) ? c : throw Fail($"expected {colour}, got {Describe(node)}");
            var v = Floats(3, 4, colour);
            // Alpha is opaque when only three numbers are given.
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        // The text is an object path even for a component field; the component is then fetched
        // from that object by the field's type.
        if (type == typeof(GameObject) || type == typeof(Transform) || typeof(Behaviour).IsAssignableFrom(type))
        {
            var target = ScalarOf(node) ?? throw Fail("expected the path of an object");
            var obj = resolver.ResolveObject(target) ?? throw Fail($"no object at path '{target}'");
            if (type == typeof(GameObject)) return obj;
            if (type == typeof(Transform)) return obj.Transform;
            return obj.GetComponent(type) ?? throw Fail($"object '{target}' has no {type.Name}");
        }
        if (typeof(IAsset).IsAssignableFrom(type))
        {
            var name = ScalarOf(node) ?? throw Fail($"expected the name of a {type.Name}");
            // The field's declared type is passed on, so the asset is looked up under that type.
            return resolver.ResolveAsset(type, name) ?? throw Fail($"unknown {type.Name} '{name}'");
        }
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            var element = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            if (node is not YamlSequenceNode seq) throw Fail($"expected a list, got {Describe(node)}");
            // Arrays are gathered in a List too, because one loop then serves both, and are copied
            // out at the end.
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(element))!;
            var index = 0;
            foreach (var item in seq) list.Add(Read(file, item, element, path, $"{field}[{index++}]", resolver));
            if (!type.IsArray) return list;
            var array = Array.CreateInstance(element, list.Count);
            list.CopyTo(array, 0);
            return array;
        }
        // A class needs a public parameterless constructor. Fields the mapping leaves out keep
        // what construction gave them.
        if (node is YamlMappingNode map && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null) && !type.IsPrimitive)
        {
            // Held as object, so a struct stays in one box and SetValue writes into it; a typed
            // local would be boxed anew on each call and lose the values.
            var record = Activator.CreateInstance(type)!;
            var fields = SerializedFields.Of(type);
            foreach (var (keyNode, value) in map.Children)
            {
                var key = ScalarOf(keyNode) ?? throw Fail("expected a field name");
                if (!fields.TryGetValue(key, out var f)) throw new ContentException(file, SceneParser.Line(keyNode), path, $"{field}: {type.Name} has no field '{key}'");
                f.SetValue(record, Read(file, value, f.FieldType, path, $"{field}.{key}", resolver));
            }
            return record;
        }
        // Also reached when the type could be built from a mapping but the node is a scalar or a
        // list.
        throw Fail($"a field of type {type.Name} cannot be set from content");
    }

    private static bool IsNullable(Type type) => !type.IsValueType || Nullable.GetUnderlyingType(type) is not null;

    private static string? ScalarOf(YamlNode node) => (node as YamlScalarNode)?.Value;

    private static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode sc => $"'{sc.Value}'",
        YamlSequenceNode list => list.Children.Count == 1 ? "a list of 1 value" : $"a list of {list.Children.Count} values",
        _ => "a mapping",
    };

    /// <summary>
    /// Called only after ParseFloat has failed: text that still parses must be infinite or NaN, so
    /// the message asks for a finite number.
    /// </summary>
    private static string NotANumber(YamlNode node) =>
        float.TryParse(ScalarOf(node), NumberStyles.Float, CultureInfo.InvariantCulture, out _)
            ? $"expected a finite number, got {Describe(node)}"
            : $"expected a number, got {Describe(node)}";

    /// <summary>
    /// Null for lists and mappings as well, because TryParse returns false for null text.
    /// </summary>
    private static float? ParseFloat(YamlNode node) =>
        float.TryParse(ScalarOf(node), NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;

    /// <summary>
    /// Both lookups answer null, which Read turns into a "no object" or "unknown asset" error.
    /// </summary>
    private sealed class NoReferences : IReferenceResolver
    {
        public static readonly NoReferences Instance = new();
        public GameObject? ResolveObject(string path) => null;
        public IAsset? ResolveAsset(Type type, string name) => null;
    }
}
