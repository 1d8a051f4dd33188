namespace Reef.Engine.Serialization;

/// <summary>
/// JSON text that cannot become the asked-for record: malformed text, a value of the wrong type, or a null
/// where a record was expected. The message names the place; callers catch it and fall back.
/// </summary>
public sealed class JsonFormatException : Exception
{
    public JsonFormatException(string message, long? line = null, long? position = null, string? path = null,
        Exception? inner = null)
        : base(message, inner)
    {
        Line = line;
        Position = position;
        JsonPath = path;
    }

    /// <summary>1-based line of the fault, when known.</summary>
    public long? Line { get; }

    /// <summary>1-based byte position in that line, when known.</summary>
    public long? Position { get; }

    /// <summary>JSON path of the faulty value, e.g. <c>$.items[2].name</c>, when known.</summary>
    public string? JsonPath { get; }
}
