using System.Collections;
using Reef.Engine;
using Reef.Engine.Gui;
using Reef.Engine.Net;
using Reef.Engine.Rendering;
using ReefRampage.Core;
using ReefRampage.Services;
using ReefRampage.Social;

namespace ReefRampage.Ads;

/// <summary>
/// "BaseScene": shows the in-house start-up advert when the configuration asks for it and its picture is on disk,
/// or skips it, and then hands over to the game's first scene (<see cref="PluginManager.NextScene"/>). The page's
/// buttons call <see cref="OnAdClick"/> and <see cref="Close"/>.
/// </summary>
[CrossSceneState]
public sealed class MenuAdHandler_Velkaro : Behaviour
{
    public static MenuAdHandler_Velkaro? Instance;

    /// <summary>The start-up advert has been started in this run: a second visit shows none.</summary>
    public static bool isAdLoaded;

    /// <summary>Position in the configuration's advert sources being tried.</summary>
    [NotSerialized] public int PresentAdIndex;

    [NotSerialized] public int TotalAdsCount;

    /// <summary>The advert page, hidden until its picture shows.</summary>
    public GameObject? MenuAd;

    /// <summary>The picture on the page.</summary>
    public GuiTexture? menuAd;

    [NotSerialized] public Texture? menuAdTexture;

    public static void ResetState() => isAdLoaded = false;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        if (Runtime.Web.Reachability != NetworkReachability.NotReachable) LoadMenuAd();
        else GooglePlayGamesMainThread();
    }

    public void LoadMenuAd()
    {
        var common = ServerDataHandler.Instance?.CommonData;
        var menuAds = ServerDataHandler.Instance?.BaseData?.MenuAds;
        if (common is not null && menuAds is not null && !common.MenuAd.excludeMenuAds.Contains(ReefGame.PackageName) && !isAdLoaded)
        {
            TotalAdsCount = menuAds.Count;
            LoadAd(PresentAdIndex);
            return;
        }

        GooglePlayGamesMainThread();
    }

    /// <summary>
    /// Walks the advert sources from <see cref="PresentAdIndex"/>: the ad networks' entries are skipped here, the
    /// in-house one shows. A list with no in-house entry left goes straight into the game.
    /// </summary>
    public void LoadAd(int AdIndex)
    {
        var menuAds = ServerDataHandler.Instance?.BaseData?.MenuAds ?? [];
        for (; PresentAdIndex < TotalAdsCount && PresentAdIndex < menuAds.Count; PresentAdIndex++)
        {
            if (menuAds[PresentAdIndex] != ADS.VELKARO) continue;
            StartRoutine(ShowAd());
            isAdLoaded = true;
            return;
        }

        GooglePlayGamesMainThread();
    }

    private IEnumerator ShowAd()
    {
        // The scene's router lays the interface out on its first frame; the page comes after it.
        yield return null;
        var packageName = ServerDataHandler.Instance?.CommonData?.MenuAd.VelkaroAd.PackageName ?? "";
        var path = VelkaroAdHandler_Velkaro.PicturePath;
        if (!File.Exists(path) || VelkaroLibHandler_Velkaro.Instance?.IsGameAlreadyInstalled(packageName) == true)
        {
            MainThread.Call(GooglePlayGamesMainThread);
        }
        else if (DownloadedPicture.Load(path, out var error) is not { } pixels)
        {
            Log.Warning($"Start-up advert: the stored picture is not usable ({error}); it is deleted and the advert skipped.");
            MainThread.Call(GooglePlayGamesMainThread);
        }
        else
        {
            var portrait = PluginManager.Instance?.isPotraitGame == true;
            menuAdTexture = DownloadedPicture.Texture(GameConstants_Velkaro.VelkaroAd, portrait ? 338 : 600, portrait ? 600 : 372, pixels);
            if (menuAd is not null)
            {
                menuAd.Texture = menuAdTexture;
                ScreenFit.TextureSize(menuAd);
            }

            MenuAd?.SetActive(true);
            Log.Info($"Start-up advert: showing {packageName}, {LaunchClock.Seconds:0.00} s after the program started.");
        }
    }

    /// <summary>
    /// The end of "BaseScene": starts the more-games download when the cache is not the configured list (another
    /// version, or a file missing), then loads the game's first scene.
    /// </summary>
    public void LoadGameScene()
    {
        if (PluginManager.Instance is not { } plugin)
        {
            Log.Warning("BaseScene: there are no services, so there is no first scene of the game to go on to.");
            return;
        }

        if (plugin.isInternetAvailable && ServerDataHandler.Instance?.CommonData is { } common
            && GameDataHandler.Instance?.GameData is { } data && !VelkaroAdHandler_Velkaro.CacheIsCurrent(common.MiniMoreGames, data)
            && VelkaroAdHandler_Velkaro.Instance is { } advert)
            advert.StartRoutine(advert.DownloadMiniMoreGames());
        plugin.EnterGame();
    }

    /// <summary>
    /// Every way out of the advert step: the saved record is loaded again, then, for a player who signed in to
    /// the games services on this machine before, it is synced with its cloud copy, which ends in
    /// <see cref="LoadGameScene"/>; otherwise straight into the game.
    /// </summary>
    public void GooglePlayGamesMainThread()
    {
        GameDataHandler.Instance?.NoInternetLoadGameData();
        if (GooglePlayGamesHandler.Instance is { WantsStartUpSync: true } games) games.Initialize(GooglePlayGamesHandler.SignInType.CLOUD_DATA);
        else LoadGameScene();
    }

    /// <summary>The page's close button.</summary>
    public void Close()
    {
        GooglePlayGamesMainThread();
        DisableMenuAd();
    }

    public void DisableMenuAd() => MenuAd?.SetActive(false);

    /// <summary>A tap on the picture: the advertised game's store page.</summary>
    public void OnAdClick()
    {
        var packageName = ServerDataHandler.Instance?.CommonData?.MenuAd.VelkaroAd.PackageName;
        if (StoreLinks.Details(packageName) is { } address) Runtime.Urls.Open(address);
        else Log.Warning("Start-up advert: the advertised game has no valid package identifier.");
    }

    public void ShowInterstitial() => PluginManager.Instance?.ShowLevelCompletedInterstitialAd();

    public void ShowRewardedVideo() => PluginManager.Instance?.ShowRewardedVideoAd(RewardType_Velkaro.None);

    public void RequestInterstitial() => PluginManager.Instance?.RequestInterstitial();

    public void Purchase() => VelkaroLibHandler_Velkaro.Instance?.NativeSharing(NativeShare.COMMON);

    // Back from the store the advert led to: into the game.
    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && Scenes.ActiveScene.Name == PluginManager.BaseScene && MenuAd is { ActiveSelf: true }) Close();
    }
}
