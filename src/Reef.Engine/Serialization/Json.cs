using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Reef.Engine.Serialization;

/// <summary>
/// JSON for plain records: public fields and properties in declaration order, names case-sensitive, absent keys
/// keep the record's default values, unknown keys are ignored, enums are written as names and read from names or
/// numbers, nested records, lists and arrays. Anything that does not fit (malformed text, a wrong value type,
/// a null where a record is asked for) throws <see cref="JsonFormatException"/>; no half-filled record is ever
/// returned. Types come only from the caller, never from the text.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Compact = CreateOptions(indented: false);
    private static readonly JsonSerializerOptions Pretty = CreateOptions(indented: true);

    public static string ToJson(object? value, bool pretty = false) =>
        JsonSerializer.Serialize(value, value?.GetType() ?? typeof(object), pretty ? Pretty : Compact);

    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(json);
        ArgumentNullException.ThrowIfNull(type);
        object? value;
        try
        {
            value = JsonSerializer.Deserialize(json, type, Compact);
        }
        catch (JsonException e)
        {
            throw new JsonFormatException(JsonErrorText.Describe($"Cannot read {type.Name} from JSON", e),
                JsonErrorText.Line(e), JsonErrorText.Position(e), e.Path, e);
        }

        return value ?? throw new JsonFormatException($"Cannot read {type.Name} from JSON: the text is null.");
    }

    private static JsonSerializerOptions CreateOptions(bool indented)
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            PropertyNameCaseInsensitive = false,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            NumberHandling = JsonNumberHandling.Strict,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { DeclarationOrder.Apply } },
        };
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: true));
        options.MakeReadOnly();
        return options;
    }
}
