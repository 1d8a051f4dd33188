namespace Reef.Engine.Net;

/// <summary>The texts <see cref="WebRequest.Error"/> takes, so callers can compare against them.</summary>
public static class WebErrors
{
    public const string Timeout = "timeout";
    public const string Refused = "refused";
    public const string TooLarge = "too large";
    public const string Offline = "offline";
    public const string Aborted = "aborted";
    public const string HostNotFound = "host not found";
    public const string SecureConnectionFailed = "secure connection failed";
    public const string BadResponse = "bad response";
    public const string ConnectionLost = "connection lost";
    public const string UnsupportedAddress = "unsupported address";

    /// <summary>A redirect that was not followed: one too many, or from https down to http.</summary>
    public const string RedirectNotFollowed = "redirect not followed";

    /// <summary>The error for an answer outside 2xx, e.g. "HTTP 404".</summary>
    public static string Http(int statusCode) => $"HTTP {statusCode}";
}
