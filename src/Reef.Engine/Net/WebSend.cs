namespace Reef.Engine.Net;

/// <summary>The method, body and headers of a request other than a plain GET.</summary>
internal sealed record WebSend(string Method, byte[]? Body, string ContentType, IReadOnlyDictionary<string, string>? Headers);
