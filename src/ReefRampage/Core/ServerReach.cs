using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Net;

namespace ReefRampage.Core;

/// <summary>
/// What the start-up check learnt of the maker's server. On a player's desktop it is usually not running at its
/// built-in address, and then every later request to it is refused as well: expected, not a warning each time.
/// </summary>
[CrossSceneState]
public static class ServerReach
{
    /// <summary>The connection check was refused by the built-in server while the network is up.</summary>
    public static bool NotRunning { get; set; }

    public static void ResetState() => NotRunning = false;

    /// <summary>A failed request's line: a warning, or an info line when the server known not to run refused it.</summary>
    public static void LogFailure(Log log, string? error, string text)
    {
        if (NotRunning && error == WebErrors.Refused) log.Info(text);
        else log.Warning(text);
    }
}
