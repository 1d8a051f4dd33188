using System.Text.Json;

namespace Reef.Engine.Serialization;

/// <summary>Turns a System.Text.Json error into one short sentence with a 1-based place.</summary>
internal static class JsonErrorText
{
    public static long? Line(JsonException e) => e.LineNumber + 1;

    public static long? Position(JsonException e) => e.BytePositionInLine + 1;

    /// <summary>E.g. "<paramref name="what"/> at line 3, position 5: '}' is invalid after a property name."</summary>
    public static string Describe(string what, JsonException e) =>
        e.LineNumber is null
            ? $"{what}: {Reason(e.Message)}"
            : $"{what} at line {Line(e)}, position {Position(e)}: {Reason(e.Message)}";

    // The library appends its 0-based place and path to the message; the place is given above in 1-based form.
    private static string Reason(string message)
    {
        foreach (var tail in (ReadOnlySpan<string>)[" LineNumber:", " Path:"])
        {
            var cut = message.IndexOf(tail, StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
        }

        return message.TrimEnd();
    }
}
