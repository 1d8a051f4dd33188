namespace Reef.Engine.Diagnostics;

/// <summary>Text from outside (the network, a file) made safe to log: control characters cannot forge log lines.</summary>
public static class LogText
{
    public static string Printable(string? text) =>
        text is null ? "(none)" : string.Create(text.Length, text, static (span, source) =>
        {
            for (var i = 0; i < source.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
}
