/*
 * Builds a filled-in pair of configuration records in memory, the same two types that
 * ServerDataHandler parses from JSON at launch. Create assembles the common record first and the
 * base record second, sharing only the constant host and the package list between calls, and reads
 * no file or network.
 */
namespace ReefRampage.Services;

/// <summary>The sample configuration a new pair of documents can start from.</summary>
public static class SampleConfiguration
{
    /// <summary>Where the maker's pictures and pages live.</summary>
    public const string StorageHost = "https://storage.velkaro.example";

    /// <summary>
    /// Order matters: the first entry also becomes MoreGames, so the list must not be empty.
    /// </summary>
    private static readonly string[] OtherGames = ["com.velkaro.reefracer", "com.velkaro.deepdive", "com.velkaro.islandhop"];

    /// <summary>
    /// Builds new records on each call, and the package names are spread into new collections, so
    /// changing a result leaves OtherGames intact.
    /// </summary>
    public static (CommonData Common, BaseData Base) Create()
    {
        var common = new CommonData
        {
            MenuAd = new MenuAd
            {
                excludeMenuAds = [.. OtherGames],
                VelkaroAd = new Velkaro
                {
                    Landscape_Link = StorageHost + "/main/ads/shark.jpg",
                    Portrait_Link = StorageHost + "/main/ads/shark.jpg",
                    PackageName = "com.velkaro.sharkattack",
                },
            },
            ExitPage = new ExitPage { Landscape_Link = StorageHost + "/exit.html", Portrait_Link = StorageHost + "/exit.html" },
            MoreGames = OtherGames[0],
            MiniMoreGames = new MiniMoreGames { isEnabled = false, version = 0, folderLocation = StorageHost + "/allicons/", miniGamesPkg = [.. OtherGames] },
        };
        // Spread into three separate lists below, because ServerDataHandler overwrites
        // interstitial and rewarded slots in place; a shared list would change VideoAds too.
        List<ADS> networks = [ADS.VUNGLE, ADS.ENGINEADS, ADS.ADMOB];
        // Once loaded through ServerDataHandler, the three interstitial and three rewarded entries
        // all become IRONSOURCE, so only their count survives, and the AdToAdDelay of 30 is copied
        // to the plugin's lastShown.
        var baseData = new BaseData
        {
            MenuAds = [ADS.ADMOB, ADS.VELKARO],
            VideoAds = [.. networks],
            RewardVideoAds = [.. networks],
            InterstitialAds = [.. networks],
            InterstitialAdsShowingType = ADSHOWINGTYPE.NORMAL,
            RewardedAdsShowingType = ADSHOWINGTYPE.NORMAL,
            Promo = new Promo { isEnabled = true, PromoCoins = 100, PromoCode = "REEF2026" },
            RatePopUp = new RatePopUp { isEnabled = false, levelNumbers = [3, 7, 10], message = "Love Miravelle - Running Game &#10;  Please Rate us!", Coins = 100, isNotNowButton = false },
            SharePopUp = new SharePopUp { levelNumbers = [5, 8, 9], message = "Love Miravelle - Running Game &#10;  Please Share!", Coins = 100 },
            Share = new Share
            {
                FacebookShare = "https://www.velkaro.example/share/facebook",
                WhatsAppShare = "https://www.velkaro.example/share/whatsapp",
                TwitterShare = "https://www.velkaro.example/share/twitter",
            },
            AdsDelay = new AdsDelay { AdToAdDelay = 30, LevelCompletedDelay = 1, LevelFailedDelay = 1 },
        };
        return (common, baseData);
    }
}
