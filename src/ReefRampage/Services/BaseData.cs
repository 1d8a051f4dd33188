namespace ReefRampage.Services;

/// <summary>The section of the remote configuration that belongs to this game alone.</summary>
public sealed class BaseData
{
    public ADSHOWINGTYPE InterstitialAdsShowingType;
    public ADSHOWINGTYPE RewardedAdsShowingType;
    public int BackupRotationalInterstitialAdsCount;
    public int BackupRotationalRewardedAdsCount;

    /// <summary>Start-up advert sources in order of preference.</summary>
    public List<ADS> MenuAds = [];

    /// <summary>Not read by the game.</summary>
    public List<ADS> VideoAds = [];

    public List<ADS> RewardVideoAds = [];
    public List<ADS> InterstitialAds = [];
    public Promo Promo = new();
    public Share Share = new();
    public RatePopUp RatePopUp = new();
    public SharePopUp SharePopUp = new();
    public AdsDelay AdsDelay = new();

    /// <summary>Not read by the game.</summary>
    public bool isBannerAdAvailable;

    /// <summary>Not read by the game.</summary>
    public bool isMiniBannerAdAvailable;

    /// <summary>The latest published version of the game.</summary>
    public Version version = new();

    /// <summary>Level-failed interstitials on every second failure only.</summary>
    public bool isalterAds;

    public ExitGame ExitGame = new();

    /// <summary>What the back key does on the top screen: 0 exit dialog, 1 exit web page, 2 the game's exit page.</summary>
    public int exitPageAdType;
}
