using Reef.Engine;

namespace ReefRampage.Services;

/// <summary>
/// The services facade. Game code reaches every service through <see cref="Instance"/>; with no facade in
/// the scene (a level started on its own) callers skip the call. It lives across scene loads; a second one
/// (a scene that carries the services met again) removes itself.
/// </summary>
[CrossSceneState]
public sealed class PluginManager : Behaviour
{
    public static PluginManager? Instance;

    /// <summary>What the rewarded video being shown will grant.</summary>
    public RewardType_Velkaro RewardPlacement;

    public static void ResetState() => Instance = null;

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ShowRewardedVideoAd(RewardType_Velkaro reward)
    {
        RewardPlacement = reward;
        Log.Info($"Rewarded video requested for {reward}.");
    }

    public void ShowLevelCompletedInterstitialAd() => Log.Info("Level-completed interstitial requested.");

    public void ShowLevelFailedInterstitialAd() => Log.Info("Level-failed interstitial requested.");

    /// <summary>Shares the game through the platform (a stand-in that records the request until the native bridge lands).</summary>
    public void NativeShare(NativeShare nativeShare) => Log.Info($"Native share requested: {nativeShare}.");

    /// <summary>The maker's other games (a stand-in that records the request until the configuration lands).</summary>
    public void MoreGames() => Log.Info("More games requested.");

    /// <summary>A short message to the player, drawn over the game for a moment.</summary>
    public void ShowToast(string text)
    {
        Log.Info("Toast: " + text);
        GetComponentInChildren<ToastPanel>(includeInactive: true)?.Show(text);
    }
}
