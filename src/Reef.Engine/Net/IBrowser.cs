namespace Reef.Engine.Net;

/// <summary>The player's web browser: where an address goes once the player has chosen to open it.</summary>
public interface IBrowser
{
    /// <summary>Opens an http or https address; false (with the reason logged by the caller) when it could not.</summary>
    bool Open(string webAddress, out string? problem);
}
