using System.Text.Json;
using Reef.Engine.Serialization;

namespace Reef.Engine.Storage;

/// <summary>
/// The settings file: <c>{"version":1,"ints":{...},"strings":{...}}</c>. Values are kept in two typed sections so
/// an int read back is an int and a string a string; keys are written sorted so the file diffs cleanly.
/// </summary>
internal static class SettingsFileFormat
{
    public const int Version = 1;

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false };

    public static byte[] Write(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartObject("ints");
            foreach (var key in ints.Keys.Order(StringComparer.Ordinal)) writer.WriteNumber(key, ints[key]);
            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var key in strings.Keys.Order(StringComparer.Ordinal)) writer.WriteString(key, strings[key]);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Fills both sections from <paramref name="bytes"/>; throws a FormatException naming the fault for anything the
    /// JSON reader refuses (malformed text, invalid UTF-8, a lone surrogate escape in a key or a value, too deep).
    /// </summary>
    public static void Read(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints,
        Dictionary<string, string> strings)
    {
        try
        {
            using var document = JsonDocument.Parse(bytes, ReadOptions);
            Read(document.RootElement, ints, strings);
        }
        catch (JsonException e)
        {
            throw new FormatException(JsonErrorText.Describe("not valid JSON", e), e);
        }
        catch (InvalidOperationException e)
        {
            // The reader accepts escapes such as "\udc00" that decode to no valid text, and refuses them on access.
            throw new FormatException($"a key or value is not valid text: {e.Message.TrimEnd('.')}", e);
        }
    }

    private static void Read(JsonElement root, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the top level is not an object");
        if (!root.TryGetProperty("version", out var version) || !version.TryGetInt32(out var number))
            throw new FormatException("no version number");
        if (number != Version) throw new FormatException($"version {number} is not supported");

        foreach (var (key, value) in Section(root, "ints"))
        {
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out var i))
                throw new FormatException($"ints.{key} is not a 32-bit integer");
            ints[key] = i;
        }

        foreach (var (key, value) in Section(root, "strings"))
        {
            if (value.ValueKind != JsonValueKind.String)
                throw new FormatException($"strings.{key} is not a string");
            if (ints.ContainsKey(key)) throw new FormatException($"key {key} is both an int and a string");
            strings[key] = value.GetString()!;
        }
    }

    private static IEnumerable<(string Key, JsonElement Value)> Section(JsonElement root, string name)
    {
        if (!root.TryGetProperty(name, out var section)) yield break;
        if (section.ValueKind != JsonValueKind.Object) throw new FormatException($"{name} is not an object");
        foreach (var property in section.EnumerateObject()) yield return (property.Name, property.Value);
    }
}
