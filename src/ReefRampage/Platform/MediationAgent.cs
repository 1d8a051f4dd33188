using System.Numerics;
using Reef.Engine;

namespace ReefRampage.Platform;

/// <summary>
/// The ad-mediation SDK on the desktop, in the shape of a phone's: initialise it with an app key and its ad units,
/// load interstitials and ask whether one is ready, ask whether a rewarded video is available (it loads those by
/// itself, after initialising and after each show), show either, load, display and hide a banner, and tell it when
/// the app pauses. What happens comes back as events raised on the SDK's own thread (<see cref="SdkThread"/>),
/// never the game's, in the order it happened; subscribers hand them to the main thread themselves. Behind it the
/// desktop network (<see cref="DesktopAdNetwork"/>) answers the requests, and the adverts show in the window on the
/// advert layer (<see cref="AdvertLayer"/>). Calls other than the questions are made on the main thread.
/// </summary>
public sealed class MediationAgent : IDisposable
{
    public const string RewardedVideoUnit = "rewardedvideo";
    public const string InterstitialUnit = "interstitial";
    public const string BannerUnit = "banner";

    /// <summary>The prefab of the advert layer.</summary>
    public const string LayerPrefab = "AdvertLayer";

    /// <summary>The standard banner, in pixels of the 1280 × 800 page.</summary>
    public static readonly Vector2 StandardBanner = new(320f, 50f);

    /// <summary>How many pictures a rewarded video shows at most.</summary>
    public const int PicturesPerVideo = 4;

    /// <summary>How long the SDK waits before it asks again for a rewarded video the network did not fill.</summary>
    public static readonly TimeSpan RetryAfterNoFill = TimeSpan.FromSeconds(2);

    private readonly Runtime _runtime;
    private readonly DesktopAdNetwork _network;
    private readonly Func<IReadOnlyList<AdCreativeSource>> _inventory;
    private readonly SdkThread _thread;
    private readonly Lock _lock = new();

    // Under _lock: what the network has filled, and what is under way.
    private AdCreative? _interstitial;
    private bool _interstitialLoading;
    private IReadOnlyList<AdCreative>? _rewarded;
    private bool _rewardedLoading;
    private bool _rewardedAvailable;
    private AdCreative? _banner;
    private bool _bannerLoading;
    private bool _bannerShown;
    private BannerPosition _bannerPosition;
    private bool _paused;
    private readonly HashSet<string> _units = new(StringComparer.Ordinal);

    // The pictures the network may use, as last gathered on the main thread; the SDK's own retries use them too.
    private volatile IReadOnlyList<AdCreativeSource> _sources = [];

    // Main thread only.
    private AdvertLayer? _layer;
    private string _appKey = "";
    private bool _showing;

    public MediationAgent(Runtime runtime, DesktopAdNetwork network, Func<IReadOnlyList<AdCreativeSource>> inventory)
    {
        _runtime = runtime;
        _network = network;
        _inventory = inventory;
        _thread = new SdkThread { Faulted = e => runtime.Log.Error($"Mediation SDK: an event handler failed ({e.GetType().Name}: {e.Message}).") };
    }

    public event Action? RewardedVideoAdOpenedEvent;
    public event Action? RewardedVideoAdClosedEvent;
    public event Action<bool>? RewardedVideoAvailabilityChangedEvent;
    public event Action? RewardedVideoAdStartedEvent;
    public event Action? RewardedVideoAdEndedEvent;
    public event Action<AdPlacement>? RewardedVideoAdRewardedEvent;
    public event Action<AdError>? RewardedVideoAdShowFailedEvent;
    public event Action? InterstitialAdReadyEvent;
    public event Action<AdError>? InterstitialAdLoadFailedEvent;
    public event Action? InterstitialAdShowSucceededEvent;
    public event Action<AdError>? InterstitialAdShowFailedEvent;
    public event Action? InterstitialAdClickedEvent;
    public event Action? InterstitialAdOpenedEvent;
    public event Action? InterstitialAdClosedEvent;

    public DesktopAdNetwork Network => _network;

    /// <summary>The SDK's thread, for a test that waits for it to be idle.</summary>
    public SdkThread Thread => _thread;

    public bool IsInitialised { get; private set; }

    /// <summary>An interstitial or a rewarded video is on the screen.</summary>
    public bool IsShowing => _showing;

    /// <summary>The app is in the background: an advert on show stands still.</summary>
    public bool IsPaused
    {
        get
        {
            lock (_lock) return _paused;
        }
    }

    /// <summary>The freeze the advert page holds while it is up (null before the first advert).</summary>
    public string? FreezeReason => _layer?.Page?.FreezeReason;

    /// <summary>The window layer the adverts show on, made with the first advert or banner.</summary>
    public AdvertLayer Layer => _layer is { GameObject.IsDestroyed: false } layer ? layer : _layer = AdvertLayer.Create(_runtime, LayerPrefab, this);

    /// <summary>Initialises the SDK for the ad units named; a rewarded-video unit starts loading a video at once.</summary>
    public void Init(string appKey, params string[] adUnits)
    {
        _appKey = appKey;
        lock (_lock) _units.UnionWith(adUnits);
        IsInitialised = true;
        if (Has(RewardedVideoUnit)) LoadRewarded();
    }

    /// <summary>Writes the integration report to the log.</summary>
    public void ValidateIntegration()
    {
        if (_appKey.Length == 0) _runtime.Log.Warning("Mediation SDK: no app key is set; the desktop network serves the adverts all the same.");
        var pictures = _inventory();
        _runtime.Log.Info($"Mediation SDK: app key '{_appKey}', ad units {string.Join(", ", _units.Order(StringComparer.Ordinal))}; " +
                          $"network: desktop ({_network.Fill}, answers in {_network.AnswerTime.TotalSeconds:0.##} s), {pictures.Count} promotion picture(s).");
    }

    public void OnApplicationPause(bool paused)
    {
        lock (_lock) _paused = paused;
    }

    /// <summary>
    /// The pictures the network may use have changed (the game's configuration came): a rewarded video made of
    /// others is let go and a new one loaded. The SDK never shows an advert of pictures the game no longer names.
    /// </summary>
    public void Refresh()
    {
        var sources = Gather();
        bool dropped;
        lock (_lock)
        {
            dropped = _rewarded is { } video && !video.All(c => sources.Contains(c.Source));
            if (dropped) _rewarded = null;
        }

        if (!dropped) return;
        Availability();
        LoadRewarded();
    }

    // ---- Interstitials ----

    public bool IsInterstitialReady()
    {
        lock (_lock) return _interstitial is not null;
    }

    /// <summary>Asks the network for an interstitial; the answer is the ready or the load-failed event.</summary>
    public void LoadInterstitial()
    {
        if (!Has(InterstitialUnit))
        {
            Raise(() => InterstitialAdLoadFailedEvent?.Invoke(AdError.NotInitialised));
            return;
        }

        lock (_lock)
        {
            if (_interstitialLoading) return;
            if (_interstitial is not null)
            {
                Raise(() => InterstitialAdReadyEvent?.Invoke());
                return;
            }

            _interstitialLoading = true;
        }

        var sources = Gather();
        _thread.Post(() =>
        {
            var (creatives, error) = _network.Answer(sources, 1);
            lock (_lock)
            {
                _interstitialLoading = false;
                if (error is null) _interstitial = creatives[0];
            }

            if (error is null) InterstitialAdReadyEvent?.Invoke();
            else InterstitialAdLoadFailedEvent?.Invoke(error);
        }, _network.AnswerTime);
    }

    /// <summary>Shows the interstitial that is ready; it is used up either way.</summary>
    public void ShowInterstitial()
    {
        AdCreative? creative;
        lock (_lock)
        {
            creative = _interstitial;
            if (!_showing) _interstitial = null;
        }

        var error = _showing ? AdError.AlreadyShowing : creative is null ? AdError.NotReady : _network.ShowFails ? AdError.ShowFailed : null;
        if (error is not null)
        {
            Raise(() => InterstitialAdShowFailedEvent?.Invoke(error));
            return;
        }

        _showing = true;
        Layer.Page!.Show(rewarded: false, [creative!],
            earned: () => { },
            clicked: Clicked,
            closed: _ =>
            {
                _showing = false;
                Raise(() => InterstitialAdClosedEvent?.Invoke());
            });
        Raise(() =>
        {
            InterstitialAdOpenedEvent?.Invoke();
            InterstitialAdShowSucceededEvent?.Invoke();
        });

        void Clicked(AdCreative shown)
        {
            Open(shown);
            Raise(() => InterstitialAdClickedEvent?.Invoke());
        }
    }

    // ---- Rewarded videos ----

    public bool IsRewardedVideoAvailable()
    {
        lock (_lock) return _rewarded is not null && !_showing;
    }

    /// <summary>Shows the rewarded video that is available; then the SDK loads the next one.</summary>
    public void ShowRewardedVideo()
    {
        IReadOnlyList<AdCreative>? video;
        lock (_lock)
        {
            video = _showing ? null : _rewarded;
            if (video is not null) _rewarded = null;
        }

        var error = _showing ? AdError.AlreadyShowing : video is null ? AdError.NotReady : _network.ShowFails ? AdError.ShowFailed : null;
        if (video is not null) Availability();
        if (error is not null)
        {
            Raise(() => RewardedVideoAdShowFailedEvent?.Invoke(error));
            if (video is not null) LoadRewarded();
            return;
        }

        _showing = true;
        Layer.Page!.Show(rewarded: true, video!,
            earned: () => Raise(() =>
            {
                RewardedVideoAdEndedEvent?.Invoke();
                RewardedVideoAdRewardedEvent?.Invoke(AdPlacement.Default);
            }),
            clicked: Open,
            closed: _ =>
            {
                _showing = false;
                Raise(() => RewardedVideoAdClosedEvent?.Invoke());
                LoadRewarded();
            });
        Raise(() =>
        {
            RewardedVideoAdOpenedEvent?.Invoke();
            RewardedVideoAdStartedEvent?.Invoke();
        });
    }

    // The SDK keeps a rewarded video loaded by itself; a request the network does not fill is asked again later.
    private void LoadRewarded()
    {
        lock (_lock)
        {
            if (_rewardedLoading || _rewarded is not null) return;
            _rewardedLoading = true;
        }

        Gather();
        _thread.Post(AnswerRewarded, _network.AnswerTime);
    }

    // On the SDK's thread.
    private void AnswerRewarded()
    {
        var (creatives, error) = _network.Answer(_sources, PicturesPerVideo);
        lock (_lock)
        {
            _rewardedLoading = error is not null;
            if (error is null) _rewarded = creatives;
        }

        Availability();
        if (error is not null) _thread.Post(AnswerRewarded, RetryAfterNoFill > _network.AnswerTime ? RetryAfterNoFill : _network.AnswerTime);
    }

    // Raises the availability event when it changed.
    private void Availability()
    {
        bool available;
        lock (_lock)
        {
            available = _rewarded is not null;
            if (available == _rewardedAvailable) return;
            _rewardedAvailable = available;
        }

        Raise(() => RewardedVideoAvailabilityChangedEvent?.Invoke(available));
    }

    // ---- Banners ----

    /// <summary>Loads a standard banner at <paramref name="position"/>; it shows once it is loaded.</summary>
    public void LoadBanner(BannerPosition position)
    {
        if (!Has(BannerUnit)) return;
        lock (_lock)
        {
            _bannerPosition = position;
            _bannerShown = true;
            if (_bannerLoading || _banner is not null) return;
            _bannerLoading = true;
        }

        _ = Layer;
        var sources = Gather();
        _thread.Post(() =>
        {
            var (creatives, error) = _network.Answer(sources, 1);
            lock (_lock)
            {
                _bannerLoading = false;
                if (error is null) _banner = creatives[0];
            }
        }, _network.AnswerTime);
    }

    public void DisplayBanner()
    {
        lock (_lock) _bannerShown = true;
    }

    public void HideBanner()
    {
        lock (_lock) _bannerShown = false;
    }

    /// <summary>The banner to draw now and where, or null.</summary>
    public (AdCreative Creative, BannerPosition Position)? Banner
    {
        get
        {
            lock (_lock) return _bannerShown && _banner is { } banner ? (banner, _bannerPosition) : null;
        }
    }

    // ---- Inner workings ----

    private bool Has(string unit)
    {
        lock (_lock) return IsInitialised && _units.Contains(unit);
    }

    private IReadOnlyList<AdCreativeSource> Gather() => _sources = _inventory();

    // A tap on an advert leads to the game it promotes.
    private void Open(AdCreative creative)
    {
        if (creative.Source.ClickAddress is { } address) _runtime.Urls.Open(address);
    }

    private void Raise(Action raise) => _thread.Post(raise);

    public void Dispose() => _thread.Dispose();
}
