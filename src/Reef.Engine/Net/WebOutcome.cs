namespace Reef.Engine.Net;

/// <summary>What a finished transfer hands to the main loop; a download leaves its body in a temporary file.</summary>
internal readonly record struct WebOutcome(
    WebRequest Request, string? Error, int StatusCode, byte[] Bytes, string? Text, string? TempFile)
{
    public static WebOutcome Failed(WebRequest request, string error, int statusCode = 0) =>
        new(request, error, statusCode, [], null, null);
}
