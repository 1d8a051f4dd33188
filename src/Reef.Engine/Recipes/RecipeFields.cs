/*
 * Wraps one YAML mapping and turns its values into text, numbers, flags, enum values, lists and
 * nested readers, throwing a format error with a line at the first mistake. Values are looked up
 * by key through Find, which also records the key as known; the overloads that take a node do the
 * conversion and also work on list items. A reader therefore asks for its keys first and calls
 * RejectUnknownKeys last. A nested mapping gets its own RecipeFields with its own known keys, so
 * it needs its own RejectUnknownKeys call.
 */
using System.Globalization;
using YamlDotNet.RepresentationModel;

namespace Reef.Engine.Recipes;

/// <summary>
/// Strict reader over one YAML mapping of a recipe. Every key the reader asks for counts as known;
/// <see cref="RejectUnknownKeys"/> then reports anything else, so a typo fails loudly instead of being ignored.
/// </summary>
internal sealed class RecipeFields
{
    private readonly YamlMappingNode _map;
    /// <summary>
    /// Holds keys asked for so far, present or not, so the unknown-key error can also list optional
    /// keys the author left out. Ordinal comparison makes 'Size' and 'size' different keys.
    /// </summary>
    private readonly HashSet<string> _known = new(StringComparer.Ordinal);

    /// <summary>
    /// The text in what goes into the error unchanged, so callers add any quotes themselves, as
    /// Mapping does.
    /// </summary>
    public RecipeFields(YamlNode node, string what, RecipeContext context)
    {
        Context = context;
        Node = node;
        _map = node as YamlMappingNode ?? throw context.Error(node, $"{what} must be a mapping of keys, got {Describe(node)}");
    }

    public RecipeContext Context { get; }

    public YamlNode Node { get; }

    public int Line => RecipeContext.LineOf(Node);

    /// <summary>
    /// Testing for a key marks it known as well, so a key that is only tested here is not refused
    /// later.
    /// </summary>
    public bool Has(string key)
    {
        _known.Add(key);
        return _map.Children.ContainsKey(new YamlScalarNode(key));
    }

    public YamlNode? Find(string key)
    {
        _known.Add(key);
        return _map.Children.TryGetValue(new YamlScalarNode(key), out var value) ? value : null;
    }

    /// <summary>
    /// The error points at the mapping itself, since a missing key has no line of its own.
    /// </summary>
    public YamlNode Require(string key) => Find(key) ?? throw Context.Error(Node, $"missing '{key}'");

    public string RequireString(string key) => Text(Require(key), key);

    public string? OptionalString(string key) => Find(key) is { } node ? Text(node, key) : null;

    public float RequireNumber(string key) => Number(Require(key), key);

    public float Number(string key, float fallback) => Find(key) is { } node ? Number(node, key) : fallback;

    /// <summary>An optional number that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public float Number(string key, float fallback, float min, float max)
    {
        // The fallback skips the range check; only a value from the file must lie within the
        // bounds.
        if (Find(key) is not { } node)
            return fallback;
        return InRange(node, key, Number(node, key), min, max);
    }

    public float RequireNumber(string key, float min, float max) => InRange(Require(key), key, RequireNumber(key), min, max);

    public int RequireWhole(string key) => Whole(Require(key), key);

    public int RequireWhole(string key, int min, int max) => (int)InRange(Require(key), key, RequireWhole(key), min, max);

    public int Whole(string key, int fallback, int min, int max) =>
        Find(key) is { } node ? (int)InRange(node, key, Whole(node, key), min, max) : fallback;

    public int Whole(string key, int fallback) => Find(key) is { } node ? Whole(node, key) : fallback;

    public bool Flag(string key, bool fallback)
    {
        if (Find(key) is not { } node)
            return fallback;
        // The match is exact, so 'True' or 'on' is an error and does not give the fallback.
        return Text(node, key) switch
        {
            "true" or "yes" => true,
            "false" or "no" => false,
            var other => throw Context.Error(node, $"'{key}' must be true or false, got '{other}'"),
        };
    }

    /// <summary>Reads an enum written in kebab case ("sound-on" for SoundOn); the error lists every allowed name.</summary>
    public T Choice<T>(string key, T fallback) where T : struct, Enum =>
        Find(key) is { } node ? Choice<T>(node, key) : fallback;

    public T RequireChoice<T>(string key) where T : struct, Enum => Choice<T>(Require(key), key);

    /// <summary>
    /// A missing key reads as an empty list, while a present key holding anything but a sequence is
    /// an error.
    /// </summary>
    public IReadOnlyList<YamlNode> List(string key)
    {
        if (Find(key) is not { } node)
            return [];
        return node is YamlSequenceNode list
            ? list.Children.ToArray()
            : throw Context.Error(node, $"'{key}' must be a list, got {Describe(node)}");
    }

    /// <summary>
    /// Null means the key is absent; a present value that is not a mapping throws in the
    /// constructor.
    /// </summary>
    public RecipeFields? Mapping(string key) => Find(key) is { } node ? new RecipeFields(node, $"'{key}'", Context) : null;

    /// <summary>Every key of the mapping with its value, for tables keyed by the author (a palette).</summary>
    public IEnumerable<(YamlScalarNode Key, YamlNode Value)> Entries()
    {
        foreach (var (key, value) in _map.Children)
        {
            var scalar = key as YamlScalarNode ?? throw Context.Error(key, "keys must be plain names");
            // This is an iterator, so keys become known only as the caller loops; calling
            // RejectUnknownKeys before the loop has finished would refuse the remaining keys.
            _known.Add(scalar.Value ?? "");
            yield return (scalar, value);
        }
    }

    public void RejectUnknownKeys()
    {
        foreach (var key in _map.Children.Keys)
        {
            // A key that is not a scalar gets an empty name here, so it is refused unless an empty
            // key is known.
            var name = (key as YamlScalarNode)?.Value ?? "";
            if (!_known.Contains(name))
                throw Context.Error(key, $"unknown key '{name}' (known here: {string.Join(", ", _known)})");
        }
    }

    public string Text(YamlNode node, string what) =>
        node is YamlScalarNode { Value: { } value } ? value : throw Context.Error(node, $"'{what}' must be text, got {Describe(node)}");

    public float Number(YamlNode node, string what)
    {
        var text = node is YamlScalarNode { Value: { } value } ? value : null;
        // Invariant culture reads '1.5' the same on every machine, and '1,5' fails because this
        // style allows no thousands separators. The finite check refuses 'NaN' and values too
        // large for a float, such as 1e39.
        if (text is not null && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) && float.IsFinite(number))
            return number;
        throw Context.Error(node, $"'{what}' must be a number, got {(text is null ? Describe(node) : $"'{text}'")}");
    }

    public int Whole(YamlNode node, string what)
    {
        var text = node is YamlScalarNode { Value: { } value } ? value : null;
        // Text such as '3.0' and numbers outside the int range fail to parse and end in the error
        // below.
        if (text is not null && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
            return number;
        throw Context.Error(node, $"'{what}' must be a whole number, got {(text is null ? Describe(node) : $"'{text}'")}");
    }

    private float InRange(YamlNode node, string key, float value, float min, float max) =>
        value >= min && value <= max
            ? value
            : throw Context.Error(node, $"'{key}' must be between {min.ToString(CultureInfo.InvariantCulture)} and {max.ToString(CultureInfo.InvariantCulture)}, got {value.ToString(CultureInfo.InvariantCulture)}");

    /// <summary>A list of exactly <paramref name="count"/> numbers, such as a point [x, y] or a rectangle [x, y, w, h].</summary>
    public float[] Numbers(YamlNode node, int count, string what)
    {
        // The length must match exactly: with a count of 2, [1, 2, 3] fails with 'got a list of
        // 3'.
        if (node is not YamlSequenceNode { Children.Count: var n } list || n != count)
            throw Context.Error(node, $"'{what}' must be a list of {count} numbers, got {Describe(node)}");
        var numbers = new float[count];
        for (var i = 0; i < count; i++)
            numbers[i] = Number(list.Children[i], what);
        return numbers;
    }

    /// <summary>
    /// Compares the text with the kebab name of each enum value in turn, so the C# spelling
    /// 'SoundOn' or a numeric value is refused.
    /// </summary>
    public T Choice<T>(YamlNode node, string what) where T : struct, Enum
    {
        var text = Text(node, what);
        foreach (var value in Enum.GetValues<T>())
        {
            if (string.Equals(KebabName(value), text, StringComparison.Ordinal))
                return value;
        }
        var allowed = string.Join(", ", Enum.GetValues<T>().Select(v => KebabName(v)));
        throw Context.Error(node, $"'{what}' must be one of {allowed}, got '{text}'");
    }

    /// <summary>
    /// Puts a hyphen before each capital except a leading one and lowers it. Neighbouring capitals
    /// are split too, so 'HDMode' would give 'h-d-mode', and digits get no hyphen. Renaming an enum
    /// member therefore changes the word that recipes must use.
    /// </summary>
    public static string KebabName<T>(T value) where T : struct, Enum
    {
        var name = value.ToString();
        var builder = new System.Text.StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (char.IsUpper(name[i]) && i > 0)
                builder.Append('-');
            builder.Append(char.ToLowerInvariant(name[i]));
        }
        return builder.ToString();
    }

    /// <summary>
    /// Words the 'got ...' end of the errors. A key with nothing after its colon holds an empty
    /// scalar, so it shows as ''.
    /// </summary>
    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode scalar => $"'{scalar.Value}'",
        YamlSequenceNode list => $"a list of {list.Children.Count}",
        YamlMappingNode => "a mapping",
        _ => "an unsupported node",
    };
}
