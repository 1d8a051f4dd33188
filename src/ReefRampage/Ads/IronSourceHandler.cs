using System.Collections;
using Reef.Engine;
using Reef.Engine.Serialization;
using ReefRampage.Localization;
using ReefRampage.Platform;
using ReefRampage.Services;

namespace ReefRampage.Ads;

/// <summary>
/// The one component that talks to the ad-mediation SDK: it initialises the SDK with the game's app key, turns the
/// facade's requests and shows into SDK calls, and the SDK's events back into the facade's load states and rewarded
/// results. The SDK raises its events on a thread of its own, so every handler moves to the main thread through
/// <see cref="MainThread"/> before it touches anything. There is no rotation here: a failed load goes back to the
/// facade's failure step. On the desktop the SDK's network is ours; <see cref="desktopAds"/> says how it answers.
/// </summary>
[CrossSceneState]
public sealed class IronSourceHandler : Behaviour
{
    /// <summary>Toast when a rewarded video fails to show.</summary>
    public const string VideoNotAvailableToast = "Video Not Available";

    /// <summary>Toast when a rewarded video is closed before its end.</summary>
    public const string WatchToTheEndToast = "Watch The Whole Video To Get The Reward";

    public static IronSourceHandler? Instance;

    /// <summary>The mediation app key.</summary>
    public string App_ID = "";

    [NotSerialized] public bool isInitialized;

    /// <summary>A banner has been loaded.</summary>
    [NotSerialized] public bool isRequested;

    /// <summary>The SDK has granted the reward of the rewarded video now showing.</summary>
    [NotSerialized] public bool isRewardAvailable;

    /// <summary>How the desktop's network answers (the command line's --ads sets it).</summary>
    public AdFill desktopAds = AdFill.Fill;

    /// <summary>Seconds the desktop's network takes to answer a request.</summary>
    public float desktopAnswerSeconds = 0.6f;

    /// <summary>Seconds it takes when it answers slowly.</summary>
    public float desktopSlowSeconds = 20f;

    private MediationAgent? _agent;
    private bool _configured;

    // The failure lines would otherwise be written once a frame while no video is there: once per run of failures.
    private bool _rewardedFailureLogged;
    private bool _interstitialFailureLogged;

    public static void ResetState() => Instance = null;

    /// <summary>The SDK, initialised on the wrapper's first frame (or at its first use, if that comes earlier).</summary>
    public MediationAgent Agent => _agent ?? Initialise();

    protected override void Awake()
    {
        if (Instance is { IsLive: true } other && other != this)
        {
            Enabled = false;
            return;
        }

        Instance = this;
    }

    protected override void Start() => _ = Agent;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        _agent?.Dispose();
    }

    protected override void OnApplicationPause(bool paused) => _agent?.OnApplicationPause(paused);

    // The SDK starts before the configuration, which names the promotion pictures its network makes adverts of.
    protected override void Update()
    {
        if (_configured || ServerDataHandler.Instance is not { isInitilized: true }) return;
        _configured = true;
        Agent.Refresh();
    }

    private MediationAgent Initialise()
    {
        var network = new DesktopAdNetwork(desktopAds, TimeSpan.FromSeconds(Math.Max(0f, desktopAnswerSeconds)), TimeSpan.FromSeconds(Math.Max(0f, desktopSlowSeconds)));
        var agent = _agent = new MediationAgent(Runtime, network, () => PromotionPictures.Collect(Runtime));
        agent.RewardedVideoAdOpenedEvent += () => OnMain("rewarded video opened");
        agent.RewardedVideoAdClosedEvent += () => OnMain("rewarded video closed", RewardedVideoAdClosed);
        agent.RewardedVideoAvailabilityChangedEvent += available => OnMain("rewarded video available: " + (available ? "yes" : "no"));
        agent.RewardedVideoAdStartedEvent += () => OnMain("rewarded video started");
        agent.RewardedVideoAdEndedEvent += () => OnMain("rewarded video ended");
        agent.RewardedVideoAdRewardedEvent += placement => OnMain("rewarded video rewarded in " + placement.PlacementName, () => isRewardAvailable = true);
        agent.RewardedVideoAdShowFailedEvent += error => OnMain("rewarded video show failed: " + error, RewardedVideoAdShowFailed);
        agent.InterstitialAdReadyEvent += () => OnMain("interstitial ready", InterstitialAdReady);
        agent.InterstitialAdLoadFailedEvent += error => OnMain("interstitial load failed: " + error, InterstitialAdLoadFailed);
        agent.InterstitialAdShowSucceededEvent += () => OnMain("interstitial show succeeded");
        agent.InterstitialAdShowFailedEvent += error => OnMain("interstitial show failed: " + error);
        agent.InterstitialAdClickedEvent += () => OnMain("interstitial clicked");
        agent.InterstitialAdOpenedEvent += () => OnMain("interstitial opened");
        agent.InterstitialAdClosedEvent += () => OnMain("interstitial closed");
        agent.Init(App_ID, MediationAgent.RewardedVideoUnit, MediationAgent.InterstitialUnit, MediationAgent.BannerUnit);
        agent.ValidateIntegration();
        isInitialized = true;
        return agent;
    }

    // The SDK's events come on its own thread; what they do happens on the main thread, in the order they came.
    // A wrapper that is no longer the live one (its run is over) lets them go.
    private void OnMain(string what, Action? then = null) => MainThread.Call(() =>
    {
        if (Instance != this || GameObject.IsDestroyed) return;
        Log.Info("Ad event: " + what + ".");
        then?.Invoke();
    });

    // ---- Interstitials ----

    public void RequestInterstitial()
    {
        // Offline the facade's state stays at LOADING: no further interstitial is requested in this run.
        if (PluginManager.Instance is not { isInternetAvailable: true } plugin) return;
        if (Agent.IsInterstitialReady())
        {
            Log.ErrorTrace("Ironsource interstial loaded");
            plugin.LoadedAd = ADS.IRONSOURCE;
            return;
        }

        Agent.LoadInterstitial();
    }

    public bool IsInterstitialLoaded() => Agent.IsInterstitialReady();

    public void ShowInterstitial() => Agent.ShowInterstitial();

    private void InterstitialAdReady()
    {
        Log.ErrorTrace("IronSource Request Loaded");
        _interstitialFailureLogged = false;
        if (PluginManager.Instance is { } plugin) plugin.LoadedAd = ADS.IRONSOURCE;
    }

    private void InterstitialAdLoadFailed()
    {
        if (!_interstitialFailureLogged) Log.ErrorTrace("IronSource Request Failed");
        _interstitialFailureLogged = true;
        PluginManager.Instance?.InterstitialRequestFailed();
    }

    // ---- Rewarded videos ----

    /// <summary>
    /// The rewarded check, a routine the facade runs: a frame later, a video the SDK has ready sets the facade's
    /// state; none sends the facade to its failure step, which runs this check again for the next list position.
    /// </summary>
    public IEnumerator RequestRewardedVideo()
    {
        yield return null;
        if (PluginManager.Instance is not { } plugin) yield break;
        if (Agent.IsRewardedVideoAvailable())
        {
            Log.ErrorTrace("Ironsource Rewarded Ad Loaded");
            _rewardedFailureLogged = false;
            plugin.LoadedRewardedAd = ADS.IRONSOURCE;
            yield break;
        }

        if (!_rewardedFailureLogged) Log.ErrorTrace("Ironsource Rewarded Ad Failed");
        _rewardedFailureLogged = true;
        plugin.RewardedRequestFailed();
    }

    public bool IsRewardedVideoAvailable() => Agent.IsRewardedVideoAvailable();

    public void ShowRewardedVideo()
    {
        isRewardAvailable = false;
        Agent.ShowRewardedVideo();
    }

    // The reward is decided at closing time: it is earned when the rewarded event came first.
    private void RewardedVideoAdClosed()
    {
        if (PluginManager.Instance is not { } plugin) return;
        if (isRewardAvailable)
        {
            isRewardAvailable = false;
            plugin.OnRewardedVideoFinished();
        }
        else
        {
            plugin.ShowToast(LanguageHandler.TextOrKey(WatchToTheEndToast));
            plugin.OnRewardVideoMiddleClosed();
        }
    }

    // The facade's state went back to NONE when it asked for the show, and no close will come to ask for the next
    // video: the player hears why nothing showed, and the next video is asked for now.
    private void RewardedVideoAdShowFailed()
    {
        if (PluginManager.Instance is not { } plugin) return;
        plugin.ShowToast(LanguageHandler.TextOrKey(VideoNotAvailableToast));
        plugin.RequestRewardedVideoAd();
    }

    /// <summary>Lets go of the freeze an advert on show holds (the rewarded grant's "a frozen game resumes").</summary>
    public void ReleaseAdvertFreeze()
    {
        if (_agent?.FreezeReason is { } reason) Time.Release(reason);
    }

    // ---- Banners ----

    /// <summary>Shows the banner (loading it at <paramref name="position"/> the first time) or hides it.</summary>
    public void ShowBanner(bool isShow, BannerPosition position)
    {
        if (isShow)
        {
            if (isRequested) Agent.DisplayBanner();
            else
            {
                Agent.LoadBanner(position);
                isRequested = true;
            }
        }
        else if (isRequested)
        {
            Agent.HideBanner();
        }
    }
}
