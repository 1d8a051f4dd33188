/*
 * Wraps one YAML mapping and gives checked access to its values, with errors that carry file, line
 * and place. The constructor indexes the entries by name; the typed readers then fetch a node
 * through Optional, which notes the key in the read set, and convert it. An absent key gives the
 * fallback or a missing-key error, while a key that is present with a bad value throws. Callers
 * finish with RejectUnknown, which compares the entries with the read set.
 */
using System.Globalization;
using System.Numerics;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Models;

/// <summary>
/// A YAML mapping being read into a recipe: typed reads that report file, line and where, and a final check
/// that rejects any key nobody asked for.
/// </summary>
internal sealed class RecipeMapping
{
    private readonly Dictionary<string, (YamlScalarNode Key, YamlNode Value)> entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> read = new(StringComparer.Ordinal);

    public RecipeMapping(YamlNode node, string file, string where)
    {
        // File and Where are set before Node because Error puts both into its message, and the
        // next line may already throw.
        File = file;
        Where = where;
        Node = node as YamlMappingNode ?? throw Error(node, $"expected a mapping of keys, got {Describe(node)}");
        foreach (var (key, value) in Node.Children)
        {
            if (key is not YamlScalarNode { Value: { } name } scalar) throw Error(key, "keys must be plain names");
            entries[name] = (scalar, value);
        }
    }

    public string File { get; }
    /// <summary>
    /// Settable because a better name is known only after some keys are read: a part starts as
    /// 'part #2' and later gets its path. Nested mappings copy the value when they are built, so it
    /// should be final by then.
    /// </summary>
    public string Where { get; set; }
    public YamlMappingNode Node { get; }
    public int Line => LineOf(Node);

    public bool Has(string key) => entries.ContainsKey(key);

    /// <summary>
    /// Marks a key as read only when it is present. Callers also use it to fetch the node again for
    /// an error, where a second mark changes nothing.
    /// </summary>
    public YamlNode? Optional(string key)
    {
        if (!entries.TryGetValue(key, out var entry)) return null;
        read.Add(key);
        return entry.Value;
    }

    public YamlNode Required(string key) => Optional(key) ?? throw Error(Node, $"missing required key '{key}'");

    /// <summary>Fails on the first key that was never read; <paramref name="expected"/> lists what would have been.</summary>
    public void RejectUnknown(string expected)
    {
        // The error points at the key's node, not its value, which is why entries keeps both.
        foreach (var (name, entry) in entries)
            if (!read.Contains(name)) throw Error(entry.Key, $"unknown key '{name}' (expected {expected})");
    }

    public ModelFormatException Error(YamlNode node, string problem) => new(File, LineOf(node), Where, problem);

    public string String(string key) => Text(Required(key), key);

    public string? OptionalString(string key) => Optional(key) is { } node ? Text(node, key) : null;

    public float Float(string key, float fallback) => Optional(key) is { } node ? Number(node, key) : fallback;

    public float Float(string key) => Number(Required(key), key);

    public float Positive(string key, float fallback)
    {
        var node = Optional(key);
        if (node is null) return fallback;
        var value = Number(node, key);
        return value > 0f ? value : throw Error(node, $"'{key}' must be above 0, got {Fmt(value)}");
    }

    /// <summary>
    /// Has does not mark the key as read; the inner call does. Its fallback of 0 is never returned,
    /// as the key is known to exist, and a written 0 still fails as not above 0.
    /// </summary>
    public float Positive(string key) => Has(key) ? Positive(key, 0f) : throw Error(Node, $"missing required key '{key}'");

    public int Int(string key, int fallback, int min, int max)
    {
        var node = Optional(key);
        if (node is null) return fallback;
        var text = Text(node, key);
        // A value too large for an int, such as 3000000000, also fails here, and so does 10.0,
        // since NumberStyles.Integer allows no decimal point.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw Error(node, $"'{key}' must be a whole number, got '{text}'");
        return value >= min && value <= max ? value : throw Error(node, $"'{key}' must be from {min} to {max}, got {value}");
    }

    public bool Bool(string key, bool fallback)
    {
        var node = Optional(key);
        if (node is null) return fallback;
        return Text(node, key) switch
        {
            "true" => true,
            "false" => false,
            var other => throw Error(node, $"'{key}' must be true or false, got '{other}'"),
        };
    }

    /// <summary>[x, y, z]; a single number means all three the same when <paramref name="uniform"/>.</summary>
    public Vector3 Vector(string key, Vector3 fallback, bool uniform = false)
    {
        var node = Optional(key);
        return node is null ? fallback : Vector(node, key, uniform);
    }

    public Vector3 Vector(YamlNode node, string key, bool uniform)
    {
        // Without uniform, a lone number goes on to Numbers and fails there as not being [x, y,
        // z]; 'position: 1' is such a case.
        if (uniform && node is YamlScalarNode) return new Vector3(Number(node, key));
        var numbers = Numbers(node, key, 3, 3);
        return new Vector3(numbers[0], numbers[1], numbers[2]);
    }

    /// <summary>A list of [a, b] pairs, at least <paramref name="min"/> of them.</summary>
    public Vector2[] Pairs(string key, int min)
    {
        var node = Required(key);
        if (node is not YamlSequenceNode seq) throw Error(node, $"'{key}' must be a list of [a, b] pairs, got {Describe(node)}");
        if (seq.Children.Count < min) throw Error(node, $"'{key}' needs at least {min} points, got {seq.Children.Count}");
        var result = new Vector2[seq.Children.Count];
        for (var i = 0; i < result.Length; i++)
        {
            var pair = Numbers(seq.Children[i], key, 2, 2);
            result[i] = new Vector2(pair[0], pair[1]);
        }
        return result;
    }

    public Rgba32 Color(YamlNode node, string key)
    {
        // A hex colour needs quotes in YAML: in 'color: #FF0000' the # starts a comment, so the
        // value is empty and TryParseHex refuses it.
        if (node is YamlScalarNode { Value: { } hex })
            return Rgba32.TryParseHex(hex, out var c) ? c : throw Error(node, $"'{key}' must be \"#RRGGBB\" or [r, g, b], got '{hex}'");
        if (node is YamlSequenceNode { Children.Count: 3 or 4 } seq)
        {
            // Alpha starts at 255, so [255, 128, 0] is opaque and a fourth number replaces it. The
            // range check is byte.TryParse itself, which refuses 256 and -1.
            Span<byte> bytes = [0, 0, 0, 255];
            for (var i = 0; i < seq.Children.Count; i++)
            {
                var text = Text(seq.Children[i], key);
                if (!byte.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out bytes[i]))
                    throw Error(seq.Children[i], $"'{key}' components must be whole numbers from 0 to 255, got '{text}'");
            }
            return new Rgba32(bytes[0], bytes[1], bytes[2], bytes[3]);
        }
        throw Error(node, $"'{key}' must be \"#RRGGBB\" or [r, g, b], got {Describe(node)}");
    }

    public ShapeAxis Axis(string key, ShapeAxis fallback)
    {
        var node = Optional(key);
        if (node is null) return fallback;
        return Text(node, key) switch
        {
            "x" => ShapeAxis.X,
            "y" => ShapeAxis.Y,
            "z" => ShapeAxis.Z,
            var other => throw Error(node, $"'{key}' must be x, y or z, got '{other}'"),
        };
    }

    /// <summary>
    /// Empty text is refused, so for the readers built on this, a key with nothing after it is an
    /// error and does not take the fallback.
    /// </summary>
    public string Text(YamlNode node, string key) =>
        node is YamlScalarNode { Value: { Length: > 0 } text } ? text : throw Error(node, $"'{key}' must be a single value, got {Describe(node)}");

    public float Number(YamlNode node, string key)
    {
        var text = Text(node, key);
        // The invariant culture keeps the point as decimal sign in any locale, and
        // NumberStyles.Float allows no thousands separators, so '1,5' fails instead of becoming
        // 15. IsFinite matters to the callers' range checks: NaN would pass a test such as 'taper
        // < 0f'.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw Error(node, $"'{key}' must be a number, got '{text}'");
    }

    private float[] Numbers(YamlNode node, string key, int min, int max)
    {
        var shape = min == 3 ? "[x, y, z]" : "[a, b]";
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
            throw Error(node, $"'{key}' must be {shape}, got {Describe(node)}");
        var result = new float[seq.Children.Count];
        for (var i = 0; i < result.Length; i++) result[i] = Number(seq.Children[i], key);
        return result;
    }

    public static int LineOf(YamlNode node) => (int)node.Start.Line;

    /// <summary>
    /// Keeps at most three decimals for messages: 0.5 stays 0.5 and 0.12345 becomes 0.123.
    /// </summary>
    public static string Fmt(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    private static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode s => $"a list of {s.Children.Count}",
        _ => "a mapping",
    };
}
