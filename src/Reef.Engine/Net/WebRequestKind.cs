namespace Reef.Engine.Net;

/// <summary>What a request does with the body it receives.</summary>
public enum WebRequestKind
{
    Text,
    Bytes,
    File,
}
