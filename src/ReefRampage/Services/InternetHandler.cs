using System.Collections;
using Reef.Engine;
using Reef.Engine.Net;
using ReefRampage.Core;

namespace ReefRampage.Services;

/// <summary>
/// Decides once, at start-up, whether the game is online: one GET that must answer without an error within
/// <see cref="timeOut"/> seconds. The address is <see cref="checkAddress"/>; left empty it is the common
/// configuration address, so the game counts as online exactly when the maker's server answers.
/// </summary>
/// <remarks>
/// On a player's desktop the maker's server is usually not running at its built-in address while the machine is
/// online all the same: with <see cref="systemWhenServerDown"/> (the shipped setting, cleared as soon as a launch
/// names its own addresses) a check the built-in server refuses asks the operating system whether a network is up
/// instead, so the adverts, sharing and the rest still work on the shipped configuration.
/// </remarks>
public sealed class InternetHandler : Behaviour
{
    public static InternetHandler? Instance;

    /// <summary>The page asked for; empty asks the maker's server for the common configuration.</summary>
    public string checkAddress = "";

    /// <summary>When the built-in server does not answer, the operating system's view of the network decides.</summary>
    public bool systemWhenServerDown;

    /// <summary>Seconds the check may take.</summary>
    [NotSerialized] public float timeOut = 10f;

    /// <summary>Seconds the running check has waited.</summary>
    [NotSerialized] public float timer;

    /// <summary>The last check ran out of time.</summary>
    [NotSerialized] public bool failed;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The address the check asks: <see cref="checkAddress"/>, else the common configuration address.</summary>
    public string Address => checkAddress.Length > 0 ? checkAddress : PluginManager.Instance?.CommonDataURL ?? "";

    /// <summary>A routine that ends by calling <paramref name="action"/> exactly once, true when online.</summary>
    public IEnumerator CheckInternetConnection(Action<bool> action)
    {
        timer = 0f;
        failed = false;
        var address = Address;
        var request = Runtime.Web.Get(address, new WebRequestOptions
        {
            Timeout = TimeSpan.FromSeconds(timeOut),
            MaxBytes = ServerDataHandler.MaxDocumentBytes,
        });
        while (!request.IsDone)
        {
            // Unscaled: a frozen game must not stretch the limit.
            if (timer <= timeOut)
            {
                timer += Time.UnscaledDeltaTime;
                yield return null;
            }
            else
            {
                failed = true;
                break;
            }
        }

        var online = request.Succeeded && !failed;
        if (failed) request.Abort();
        ServerReach.NotRunning = false;
        if (!online && !failed && systemWhenServerDown && request.Error == WebErrors.Refused && System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable())
        {
            ServerReach.NotRunning = true;
            Log.Info($"Connection check: online (the network is up; the maker's server at {Printable(address)} is not running, so the game runs on its shipped configuration).");
            action(true);
            yield break;
        }
        if (online) Log.Info($"Connection check: online ({address} answered).");
        else if (request.Error == WebErrors.Offline) Log.Info("Connection check: offline (the network is switched off); the game runs on its shipped configuration.");
        else Log.Warning($"Connection check: offline ({(failed ? WebErrors.Timeout : request.Error)} from {Printable(address)}); the game runs on its shipped configuration.");
        action(online);
    }

    private static string Printable(string address) => address.Length == 0 ? "(no address set)" : address;
}
