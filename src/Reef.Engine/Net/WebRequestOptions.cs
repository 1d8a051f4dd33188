namespace Reef.Engine.Net;

/// <summary>Per-request limits; a null value takes the client's default.</summary>
public sealed record WebRequestOptions
{
    /// <summary>Longest time from sending the request to the last byte of the body.</summary>
    public TimeSpan? Timeout { get; init; }

    /// <summary>Largest body accepted; a larger one fails with "too large" without being read through.</summary>
    public long? MaxBytes { get; init; }
}
