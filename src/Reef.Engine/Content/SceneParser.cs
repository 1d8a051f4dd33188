/*
 * Turns YAML text into trees of ObjectSpec and ComponentSpec. ParseScene and ParsePrefab load the
 * text and pass objects to ParseObject, which calls itself for children and ParseComponent for
 * components, handing down the object path so errors can name the place. An object's own
 * properties are converted at once through ValueReader.ReadPlain. Component fields are only
 * checked by name and kept as YAML nodes, because their references can be resolved only when the
 * objects exist.
 */
using System.Globalization;
using System.Numerics;
using Reef.Engine.Serialization;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Content;

/// <summary>
/// Reads scene and prefab files. A scene file is a mapping with <c>objects:</c>, a list of objects; a prefab
/// file is one object. Unknown keys, unknown component types and unknown fields fail with file and line.
/// </summary>
public sealed class SceneParser(IReadOnlyDictionary<string, Type> componentTypes, IReadOnlySet<string> tags)
{
    /// <summary>
    /// Used only for the error text; what is accepted is decided by the switch in ParseObject, so a
    /// new key goes in both places.
    /// </summary>
    private static readonly HashSet<string> ObjectKeys = ["name", "tag", "active", "layer", "position", "rotation", "scale", "prefab", "components", "children"];

    /// <summary>
    /// An empty mapping is accepted and gives a scene without objects.
    /// </summary>
    public SceneFile ParseScene(string file, string text)
    {
        var root = Load(file, text);
        var objects = new List<ObjectSpec>();
        foreach (var (key, value) in root.Children)
        {
            var name = Scalar(file, key, "/");
            if (name != "objects") throw new ContentException(file, Line(key), null, $"unknown key '{name}' (a scene has 'objects')");
            foreach (var item in Sequence(file, value, "/", "objects"))
                objects.Add(ParseObject(file, item, ""));
        }
        return new SceneFile(file, objects);
    }

    /// <summary>
    /// The top mapping is itself the object, so a prefab's Roots holds exactly one entry.
    /// </summary>
    public SceneFile ParsePrefab(string file, string text) => new(file, [ParseObject(file, Load(file, text), "")]);

    /// <summary>
    /// Only the first YAML document of the text is used.
    /// </summary>
    private static YamlMappingNode Load(string file, string text)
    {
        YamlStream stream;
        try
        {
            stream = YamlText.Load(text);
        }
        catch (YamlFormatException e)
        {
            throw new ContentException(file, e.Line, null, e.Problem);
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode map)
            throw new ContentException(file, 1, null, "expected a mapping at the top of the file");
        return map;
    }

    /// <summary>
    /// Root objects get an empty parent path, which makes their own path "/Name".
    /// </summary>
    private ObjectSpec ParseObject(string file, YamlNode node, string parentPath)
    {
        if (node is not YamlMappingNode map) throw new ContentException(file, Line(node), parentPath == "" ? null : parentPath, "expected an object (a mapping)");
        // Name and prefab are fetched ahead of the loop, because the path in later messages needs
        // them whatever the order of keys. Under "/Ship", a child named Mast becomes "/Ship/Mast",
        // and an unnamed child with prefab crab becomes "/Ship/crab".
        string? Get(string key) => map.Children.TryGetValue(new YamlScalarNode(key), out var v) ? Scalar(file, v, parentPath) : null;
        var name = Get("name");
        var prefab = Get("prefab");
        var path = $"{parentPath}/{name ?? prefab ?? "?"}";
        if (name is null && prefab is null) throw new ContentException(file, Line(map), path, "an object needs a 'name' (or a 'prefab')");

        // Null means the key was not written, which ObjectSpec passes on as "keep the default or
        // the prefab's value".
        string? tag = null; bool? active = null; int? layer = null;
        Vector3? position = null, rotation = null, scale = null;
        var components = new List<ComponentSpec>();
        var children = new List<ObjectSpec>();
        foreach (var (keyNode, value) in map.Children)
        {
            var key = Scalar(file, keyNode, path);
            switch (key)
            {
                // Already read above; listed so they do not fall into the unknown-key error.
                case "name" or "prefab": break;
                case "tag":
                    tag = Scalar(file, value, path);
                    if (!tags.Contains(tag)) throw new ContentException(file, Line(value), path, $"unknown tag '{tag}' (declare it in the tag list)");
                    break;
                // The casts here and below never meet null: these are non-nullable value types,
                // for which ReadPlain throws on a written null.
                case "active": active = (bool)ValueReader.ReadPlain(file, value, typeof(bool), path, "active")!; break;
                case "layer": layer = (int)ValueReader.ReadPlain(file, value, typeof(int), path, "layer")!; break;
                case "position": position = (Vector3)ValueReader.ReadPlain(file, value, typeof(Vector3), path, "position")!; break;
                case "rotation": rotation = (Vector3)ValueReader.ReadPlain(file, value, typeof(Vector3), path, "rotation")!; break;
                case "scale": scale = (Vector3)ValueReader.ReadPlain(file, value, typeof(Vector3), path, "scale")!; break;
                case "components":
                    foreach (var c in Sequence(file, value, path, "components")) components.Add(ParseComponent(file, c, path));
                    break;
                case "children":
                    // This object's path becomes the parent path of its children.
                    foreach (var c in Sequence(file, value, path, "children")) children.Add(ParseObject(file, c, path));
                    break;
                default:
                    throw new ContentException(file, Line(keyNode), path, $"unknown key '{key}' (an object has {string.Join(", ", ObjectKeys)})");
            }
        }
        return new ObjectSpec(name, tag, active, layer, position, rotation, scale, prefab, components, children, Line(map));
    }

    /// <summary>
    /// The type is looked up first, wherever it stands in the mapping, because the other keys are
    /// checked against that type's fields.
    /// </summary>
    private ComponentSpec ParseComponent(string file, YamlNode node, string path)
    {
        if (node is not YamlMappingNode map) throw new ContentException(file, Line(node), path, "expected a component (a mapping with 'type')");
        if (!map.Children.TryGetValue(new YamlScalarNode("type"), out var typeNode))
            throw new ContentException(file, Line(map), path, "a component needs a 'type'");
        var typeName = Scalar(file, typeNode, path);
        if (!componentTypes.TryGetValue(typeName, out var type))
            throw new ContentException(file, Line(typeNode), path, $"unknown component type '{typeName}'");
        var known = SerializedFields.Of(type);
        var fields = new List<FieldSpec>();
        foreach (var (keyNode, value) in map.Children)
        {
            var key = Scalar(file, keyNode, path);
            // Names the component's class, so it is never treated as a field.
            if (key == "type") continue;
            if (!known.TryGetValue(key, out var field))
                throw new ContentException(file, Line(keyNode), path, $"{typeName} has no field '{key}'");
            // The value stays unconverted; its own line is kept so that a later conversion error
            // can point at it.
            fields.Add(new FieldSpec(field, value, Line(value)));
        }
        return new ComponentSpec(type, fields, Line(map));
    }

    /// <summary>
    /// A key with nothing after it is a scalar in YAML, so a bare "children:" fails here instead of
    /// counting as an empty list.
    /// </summary>
    private static IEnumerable<YamlNode> Sequence(string file, YamlNode node, string path, string what) =>
        node as YamlSequenceNode ?? throw new ContentException(file, Line(node), path, $"'{what}' must be a list");

    /// <summary>
    /// Lists and mappings fail; an empty path is passed on as null so the message leaves it out.
    /// </summary>
    private static string Scalar(string file, YamlNode node, string path) =>
        (node as YamlScalarNode)?.Value ?? throw new ContentException(file, Line(node), path == "" ? null : path, "expected a single value");

    internal static int Line(YamlNode node) => (int)node.Start.Line;

    /// <summary>
    /// A fixed culture keeps the decimal point a point on machines that use a comma.
    /// </summary>
    internal static string Invariant(float v) => v.ToString(CultureInfo.InvariantCulture);
}
