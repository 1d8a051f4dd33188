using System.Collections;
using Reef.Engine;
using Reef.Engine.Net;

namespace ReefRampage.Services;

/// <summary>
/// Counts the install once on the maker's server: the first launch that reaches the network asks
/// <see cref="TrackServer"/> + <see cref="CountPath"/> + the game's package identifier; once the server has
/// answered, "CountIncreasedOnInstall" holds "Increased" and no launch asks again. A failed request is tried again
/// at the next launch. The request carries the game's identifier only; with reporting off nothing is sent.
/// </summary>
public sealed class TrackInstallsHandler : Behaviour
{
    public const string CountPath = "/gamedownload/installcount.php?gamesid=";
    public const string Increased = "Increased";

    public static TrackInstallsHandler? Instance;

    [NotSerialized] public bool isInitialized;

    /// <summary>Base address of the install-count server.</summary>
    public string TrackServer = "";

    public float Timeout = 5f;

    private bool _asking;

    protected override void Awake()
    {
        if (Instance is { IsLive: true } && Instance != this) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public IEnumerator Initialize()
    {
        // One question at a time: a second start while one is on its way would count the install twice.
        if (_asking || Prefs.HasKey(GameConstants_Velkaro.INSTALLCOUNT_INCREASE) || TrackServer.Length == 0 || !AnalyticsHandler_Velkaro.ReportingOn(Runtime))
        {
            yield return null;
            isInitialized = true;
            yield break;
        }

        _asking = true;
        var request = Runtime.Web.Get(TrackServer.TrimEnd('/') + CountPath + Uri.EscapeDataString(Core.ReefGame.PackageName),
            new WebRequestOptions { Timeout = TimeSpan.FromSeconds(Timeout), MaxBytes = 4096 });
        yield return request;
        if (request.Succeeded)
        {
            Log.Info("Download count increased Successfully");
            Prefs.SetString(GameConstants_Velkaro.INSTALLCOUNT_INCREASE, Increased);
        }
        else
        {
            Log.Info($"Download count couldn't be increased ({request.Error})");
        }

        _asking = false;
        isInitialized = true;
    }
}
