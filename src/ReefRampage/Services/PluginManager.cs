using System.Collections;
using Reef.Engine;
using Reef.Engine.Diagnostics;
using Reef.Engine.Gui;
using Reef.Engine.Net;
using Reef.Engine.Rendering;
using Reef.Engine.Scheduling;
using Reef.Engine.Serialization;
using Reef.Engine.Textures;
using ReefRampage.Ads;
using ReefRampage.Core;
using ReefRampage.Localization;
using ReefRampage.Social;

namespace ReefRampage.Services;

/// <summary>
/// The services facade and the start-up chain every launch goes through: internet check, remote configuration,
/// version check (with the update dialog), the in-house start-up advert, then "BaseScene", which hands over to
/// <see cref="NextScene"/>. Game code reaches every service through <see cref="Instance"/>; each pass-through does
/// nothing when the component it forwards to is missing, and with no facade at all (a scene started on its own
/// in a test) callers skip the call. It lives across scene loads; a second one (a scene that carries the
/// services met again) removes itself before any of its other components takes over.
/// </summary>
[CrossSceneState]
public sealed class PluginManager : Behaviour
{
    /// <summary>The scene between the start-up and the game, where the in-house advert shows.</summary>
    public const string BaseScene = "BaseScene";

    public static PluginManager? Instance;

    /// <summary>Address of the common configuration document.</summary>
    public string CommonDataURL = "";

    /// <summary>Address of the base configuration document.</summary>
    public string BaseDataURL = "";

    /// <summary>The game runs in portrait: portrait links and picture sizes.</summary>
    public bool isPotraitGame;

    /// <summary>The game's first scene, after the start-up.</summary>
    public string NextScene = "";

    /// <summary>
    /// An optional step between the start-up and <see cref="NextScene"/>: the login scene (privacy policy, user
    /// agreement, language, guest or social login). Empty: straight into the game.
    /// </summary>
    public string LoginScene = "";

    /// <summary>The game's own toast panel; when empty, toasts are native.</summary>
    public GameObject? toastPopUp;

    /// <summary>The exit page's picture, once <see cref="loadExitGameTexture"/> has it.</summary>
    [NotSerialized] public Texture? gameExitTexture;

    /// <summary>The start-up's internet check said online; never asked again during the run.</summary>
    [NotSerialized] public bool isInternetAvailable;

    /// <summary>What the rewarded video being shown will grant.</summary>
    [NotSerialized] public RewardType_Velkaro RewardPlacement;

    /// <summary>Seconds counter of the advert pacing: grows every frame, set from the configuration when it arrives.</summary>
    [NotSerialized] public float lastShown;

    public const string NetworkNotAvailableToast = "Network Not Available";
    public const string PleaseWaitToast = "Please Wait Ad Loading";

    /// <summary>Interstitial load state: NONE, LOADING, NEWREQUEST (the last request failed) or IRONSOURCE (ready).</summary>
    [NotSerialized] public ADS LoadedAd = ADS.NONE;

    /// <summary>Position in the interstitial list of the current request.</summary>
    [NotSerialized] public int RequestInterstitialIndex;

    [NotSerialized] public int BackupRotationalInterstitialAdsCountInGame;

    /// <summary>Rewarded-video load state, as <see cref="LoadedAd"/>.</summary>
    [NotSerialized] public ADS LoadedRewardedAd = ADS.NONE;

    /// <summary>Position in the rewarded list of the current request.</summary>
    [NotSerialized] public int RewardedVideoAdIndex;

    [NotSerialized] public int BackupRotationalRewardedAdsCountInGame;

    /// <summary>Length of the rewarded list at the last show.</summary>
    [NotSerialized] public int RewardedVideoAdsCount;

    /// <summary>Last rotation position used, per advert kind; the first rotation request takes position 0.</summary>
    public static int RotationInterstitialAdsPreference = -1;
    public static int RotationRewardedAdsPreference = -1;

    /// <summary>Level-failed interstitial calls so far in this run.</summary>
    public static int LevelFailCount;

    /// <summary>Seconds a download of a picture (the exit page's) may take.</summary>
    public float pictureTimeout = 5f;

    private int _framesInGame;

    /// <summary>Where the start-up is.</summary>
    public LaunchStep Step { get; private set; }

    /// <summary>
    /// The game was started in a scene other than the first of the build: the chain runs (the services need the
    /// configuration) but loads no scene.
    /// </summary>
    public bool StaysInScene { get; private set; }

    public static void ResetState()
    {
        Instance = null;
        RotationInterstitialAdsPreference = -1;
        RotationRewardedAdsPreference = -1;
        LevelFailCount = 0;
    }

    protected override void Awake()
    {
        if (Instance is { IsLive: true } && Instance != this)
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

    protected override void Start()
    {
        // Only the first scene of the build hands over; a services object that comes up in a scene started on
        // its own leaves the player there.
        StaysInScene = Scenes.ActiveScene.BuildIndex != 0;
        Step = LaunchStep.CheckingInternet;
        if (InternetHandler.Instance is { } internet) StartRoutine(internet.CheckInternetConnection(OnConnectionChecked));
        else
        {
            Log.Warning("PluginManager: there is no InternetHandler on the services object; the game runs offline.");
            OnConnectionChecked(false);
        }
    }

    protected override void Update()
    {
        lastShown += Time.DeltaTime;
        // The second frame in the game's first scene is the first a player can act on: the one before drew it.
        if (_framesInGame < 2 && Step == LaunchStep.HandedOver && Scenes.ActiveScene.Name == NextScene && ++_framesInGame == 2)
            Log.Info($"Start-up: {NextScene} is up, {LaunchClock.Seconds:0.00} s after the program started.");
    }

    private void OnConnectionChecked(bool isConnected)
    {
        isInternetAvailable = isConnected;
        if (!isConnected) GameDataHandler.Instance?.NoInternetLoadGameData();
        RequestingServerData();
    }

    // ---- The launch chain ----

    /// <summary>Starts the configuration download as a routine of this object.</summary>
    public void RequestingServerData()
    {
        Step = LaunchStep.LoadingConfiguration;
        if (ServerDataHandler.Instance is { } data) StartRoutine(data.LoadServerData());
        else
        {
            Log.Warning("PluginManager: there is no ServerDataHandler on the services object; the game runs without configuration.");
            OnServerDataLoaded();
        }
    }

    /// <summary>Both configuration sections are in place (or could not be had).</summary>
    public void OnServerDataLoaded()
    {
        if (ServerDataHandler.Instance?.BaseData is { } data) lastShown = data.AdsDelay.AdToAdDelay;
        CheckGameUpdatedVersion();
    }

    public void StartupInitializeTasks() => CheckGameUpdatedVersion();

    /// <summary>Online, with a newer version configured than this one, asks the player to update; otherwise goes on.</summary>
    public void CheckGameUpdatedVersion()
    {
        Step = LaunchStep.CheckingVersion;
        // An empty version means the configuration publishes none; only a named, different version asks.
        if (isInternetAvailable && ServerDataHandler.Instance?.BaseData is { version.armv7: { Length: > 0 } latest }
            && VelkaroLibHandler_Velkaro.Instance is not null && latest != ReefGame.Version)
        {
            Log.Info($"Start-up: version {latest} is out (this is {ReefGame.Version}); asking to update.");
            ShowUpdateVersionDailog();
            return;
        }

        ContinueToGame();
    }

    public void ShowUpdateVersionDailog() =>
        VelkaroLibHandler_Velkaro.Instance?.ShowAlertDialog("Please Update The Game To Latest Version!!!", "Update", "Cancel", NativeDialogType.UPDATEPOPUP);

    /// <summary>The update dialog was declined, or the player came back from the store: the start-up goes on.</summary>
    public void OnUpdateVersionCancel() => ContinueToGame();

    /// <summary>Prepares the in-house start-up advert when it comes first in the configuration; else goes on at once.</summary>
    public void ContinueToGame()
    {
        // The dialog's answer and a return from the store may both come; the chain goes on once.
        if (Step != LaunchStep.CheckingVersion) return;
        Step = LaunchStep.PreparingAdvert;
        // A scene started on its own never reaches BaseScene, so it needs no advert picture.
        if (!StaysInScene && isInternetAvailable && ServerDataHandler.Instance?.BaseData is { MenuAds: [ADS.VELKARO, ..] }
            && VelkaroAdHandler_Velkaro.Instance is { } advert)
        {
            advert.StartRoutine(advert.Initialize());
            return;
        }

        LoadNextScene();
    }

    /// <summary>The start-up advert's picture is ready (or will not be).</summary>
    public void OnVelkaroAdLoaded() => LoadNextScene();

    /// <summary>A message the native layer may send; nothing in the game calls it.</summary>
    public void OnAdmobInitialized() => LoadNextScene();

    /// <summary>Hands over to "BaseScene".</summary>
    public void LoadNextScene()
    {
        if (Step != LaunchStep.PreparingAdvert) return;
        if (Runtime.Web.Reachability != NetworkReachability.NotReachable) OnDataLoaded();
        if (StaysInScene)
        {
            Step = LaunchStep.StayedInScene;
            Log.Info($"Start-up: the services are up; staying in {Scenes.ActiveScene.Name}, where the game was started.");
            return;
        }

        Step = LaunchStep.HandedOver;
        Scenes.LoadScene(BaseScene);
    }

    public void OnDataLoaded()
    {
        MainThread.Call(() => FacebookHandler_Velkaro.Instance?.Initialize());
        if (TrackInstallsHandler.Instance is { } installs) installs.StartRoutine(installs.Initialize());
    }

    /// <summary>
    /// Loads <see cref="NextScene"/>, the end of the start-up (through <see cref="LoginScene"/> when one is set; the
    /// login scene calls this again to go on). A scene the content does not have is logged and the
    /// game stays where it is.
    /// </summary>
    public void EnterGame()
    {
        if (LoginScene.Length > 0 && Scenes.ActiveScene.Name != LoginScene)
        {
            if (Runtime.Assets.HasScene(LoginScene))
            {
                Scenes.LoadScene(LoginScene);
                return;
            }

            Log.Error($"Start-up: the login scene '{LoginScene}' is not part of the content; going on to {NextScene}.");
        }

        if (!Runtime.Assets.HasScene(NextScene))
        {
            Log.Error($"Start-up: the game's first scene '{NextScene}' is not part of the content, so the start-up ends in {Scenes.ActiveScene.Name}. Set PluginManager.NextScene to a scene that exists.");
            return;
        }

        Scenes.LoadScene(NextScene);
    }

    // ---- Messages to the player ----

    /// <summary>A short message: in the game's toast panel when it has one, else as a native toast.</summary>
    public void ShowToast(string msg)
    {
        Log.Info("Toast: " + msg);
        if (toastPopUp?.GetComponent<ToastPopupScript>() is { } panel)
        {
            // The game's hook writes the message into the panel: the player reads it as passed.
            BridgeManager_Velkaro.Instance?.ToastContent(msg);
            panel.Show(msg);
            return;
        }

        VelkaroLibHandler_Velkaro.Instance?.ShowToast(msg);
    }

    public void ShowDelayToast(float Delaytime, string msg) => StartRoutine(DelayToast(Delaytime, msg));

    private IEnumerator DelayToast(float seconds, string msg)
    {
        yield return Wait.Seconds(seconds);
        if (Instance is not null) ShowToast(msg);
    }

    public void ShowLoading() => VelkaroLibHandler_Velkaro.Instance?.ShowLoading();

    public void DismissLoading() => VelkaroLibHandler_Velkaro.Instance?.DismissLoading();

    // ---- Pass-throughs ----

    public void NativeShare(NativeShare nativeShare) => VelkaroLibHandler_Velkaro.Instance?.NativeSharing(nativeShare);

    public void ShowPromoPage(string msg, string yesButtonName, string noButtonName) =>
        VelkaroLibHandler_Velkaro.Instance?.ShowAlertPromoCode(msg, yesButtonName, noButtonName, NativeDialogType.PROMOPAGE);

    /// <summary>A good promo code: its gift is added to the coins, and the player is told.</summary>
    public void OnPromoCodeSuccess(int gift)
    {
        if (gift > 0) BridgeManager_Velkaro.ChangeCoins(Prefs, gift);
        ShowToast("Promo Code Applied Successfully..!");
    }

    /// <summary>The promo-code dialog with its usual texts.</summary>
    public void ShowPromoPage() => ShowPromoPage("Enter PromoCode", "Apply", "Cancel");

    /// <summary>The store page of the configured game, or the store's search for the configured publisher.</summary>
    public void MoreGames()
    {
        if (ServerDataHandler.Instance?.CommonData is not { } common)
        {
            Log.Warning("More games: the configuration is not in place yet.");
            return;
        }

        var id = common.MoreGames;
        var address = id.Contains('.') ? StoreLinks.Details(id) : StoreLinks.Search(id);
        if (address is null) Log.Warning($"More games: '{LogText.Printable(id)}' is neither a package identifier nor a publisher name.");
        else Runtime.Urls.Open(address);
    }

    /// <summary>Opens this game's store page.</summary>
    public void RateUS() => Runtime.Urls.Open(StoreLinks.Details(ReefGame.PackageName));

    /// <summary>The native rate dialog.</summary>
    public void ShowRatePopUp()
    {
        if (ServerDataHandler.Instance?.BaseData is null) return;
        VelkaroLibHandler_Velkaro.Instance?.ShowAlertDialog("Please Rate this game", "Rate US", "Cancel", NativeDialogType.RATEPOPUP);
    }

    /// <summary>The native rate dialog after a level the configuration lists, until the game is rated.</summary>
    public void ShowRatePopUp(int levelNumber)
    {
        if (RatePopHandler.ShouldPrompt(levelNumber)) ShowRatePopUp();
    }

    /// <summary>
    /// The game is rated (or the player gave a low rating): the saved record says so, written at once, and
    /// "RATED" marks it in the settings, so no rate prompt comes back.
    /// </summary>
    public void MarkRated()
    {
        if (GameDataHandler.Instance is { GameData: { } data } handler)
        {
            data.isRated = true;
            handler.CheckInItSave();
        }

        Prefs.SetInt(GameConstants_Velkaro.RATED, 1);
    }

    /// <summary>The native share dialog.</summary>
    public void ShowSharePopUp()
    {
        if (ServerDataHandler.Instance?.BaseData is not { } data) return;
        VelkaroLibHandler_Velkaro.Instance?.ShowAlertDialog(data.SharePopUp.message, "Share", "Cancel", NativeDialogType.SHAREPOPUP);
    }

    /// <summary>The native share dialog after a level the configuration lists.</summary>
    public void ShowSharePopUp(int levelNumber)
    {
        if (ServerDataHandler.Instance?.BaseData?.SharePopUp.levelNumbers.Contains(levelNumber) == true) ShowSharePopUp();
    }

    /// <summary>Whether the game was rated.</summary>
    public bool IsRated => Prefs.HasKey(GameConstants_Velkaro.RATED);

    public void ExitPage()
    {
        SliderMenuAdHandler.Instance?.ShowMoreGamesSideOff();
        BridgeManager_Velkaro.Instance?.ShowExitPage();
    }

    /// <summary>A routine: downloads the exit page's picture into <see cref="gameExitTexture"/>.</summary>
    public IEnumerator loadExitGameTexture()
    {
        var link = ServerDataHandler.Instance?.BaseData?.ExitGame.gameLink;
        if (string.IsNullOrEmpty(link)) yield break;
        var request = Runtime.Web.GetBytes(link, new WebRequestOptions
        {
            Timeout = TimeSpan.FromSeconds(pictureTimeout),
            MaxBytes = PictureLimits.Advert.MaxBytes,
        });
        yield return request;
        if (!request.Succeeded)
        {
            ServerReach.LogFailure(Log, request.Error, $"Exit page: the picture {link} could not be downloaded ({request.Error}).");
            yield break;
        }

        if (PictureDecoder.Decode(request.Bytes, PictureLimits.Advert, out var error) is not { } pixels)
        {
            Log.Warning($"Exit page: the picture {link} is not usable ({error}).");
            yield break;
        }

        gameExitTexture = DownloadedPicture.Texture("ExitGame", pixels.Width, pixels.Height, pixels);
    }

    public void ShowLeaderboard() => GooglePlayGamesHandler.Instance?.SignIn(GooglePlayGamesHandler.SignInType.LEADERBOARD);

    public void ShowAcheivments() => GooglePlayGamesHandler.Instance?.SignIn(GooglePlayGamesHandler.SignInType.ACHEIVMENTS);

    public void UnlockAchievment(string id) => GooglePlayGamesHandler.Instance?.ReportProgress(id, 100.0);

    public void PushScoreToLeaderboard(string id, long score) => GooglePlayGamesHandler.Instance?.ReportScore(id, score);

    public void GoogleSignIn()
    {
        if (GooglePlayGamesHandler.Instance is not { } games) return;
        if (games.isSignIn) games.Logout();
        else games.SignIn(GooglePlayGamesHandler.SignInType.NONE);
    }

    public void GoogleSignInOnStart() => GooglePlayGamesHandler.Instance?.SignIn(GooglePlayGamesHandler.SignInType.NONE);

    public void OnSignIn(bool isSignIn) => BridgeManager_Velkaro.Instance?.OnSignInEvent(isSignIn);

    public void OnSignOut(bool isSignIn) => BridgeManager_Velkaro.Instance?.OnSignInEvent(isSignIn);

    public void Login(LoginHandler.LoginType loginType) => LoginHandler.Instance?.Login(loginType);

    public void SetReachedPage(AnalyticsHandler_Velkaro.Page page) => AnalyticsHandler_Velkaro.Instance?.SetReachedPage(page);

    public void SetReachedPage(string page) => AnalyticsHandler_Velkaro.Instance?.SetReachedPage(page);

    public void SetReachedPage(AnalyticsHandler_Velkaro.Page page, int levelNo) => AnalyticsHandler_Velkaro.Instance?.SetReachedPage(page, levelNo);

    public void SetReachedPage(string page, int levelNo) => AnalyticsHandler_Velkaro.Instance?.SetReachedPage(page, levelNo);

    // ---- Adverts ----

    /// <summary>
    /// An interstitial request: from the first list position, or by rotation, as the configuration's showing type
    /// says. Nothing happens before the configuration is in place.
    /// </summary>
    public void RequestInterstitial()
    {
        if (ServerDataHandler.Instance is not { BaseData: { } data }) return;
        if (data.InterstitialAdsShowingType == ADSHOWINGTYPE.NORMAL) RequestInterstitial(0);
        else RequestRotationInterstitialAd();
    }

    /// <summary>Requests the interstitial at a position of the configured list; ignored while one is loading or ready.</summary>
    public void RequestInterstitial(int index)
    {
        if (LoadedAd is not (ADS.NONE or ADS.NEWREQUEST)) return;
        LoadedAd = ADS.LOADING;
        var list = ServerDataHandler.Instance?.BaseData?.InterstitialAds ?? [];
        if (index >= list.Count)
        {
            LoadedAd = ADS.NONE;
            return;
        }

        RequestInterstitialIndex = index;
        AskNetwork(list[index], "interstitial", () => IronSourceHandler.Instance?.RequestInterstitial());
    }

    public void RequestRotationInterstitialAd()
    {
        if (ServerDataHandler.Instance?.BaseData is not { } data) return;
        RequestInterstitial(AdRotation.Next(data.InterstitialAdsShowingType, data.BackupRotationalInterstitialAdsCount, data.InterstitialAds.Count,
            ref RotationInterstitialAdsPreference, ref BackupRotationalInterstitialAdsCountInGame));
    }

    /// <summary>The network could not fill the interstitial request: the next list position is asked at once.</summary>
    public void InterstitialRequestFailed()
    {
        if (ServerDataHandler.Instance?.BaseData is not { } data) return;
        LoadedAd = ADS.NEWREQUEST;
        RequestInterstitialIndex = AdRotation.AfterFailure(data.InterstitialAdsShowingType, data.BackupRotationalInterstitialAdsCount,
            data.InterstitialAds.Count, RequestInterstitialIndex, ref BackupRotationalInterstitialAdsCountInGame);
        RotationInterstitialAdsPreference = RequestInterstitialIndex;
        RequestInterstitial(RequestInterstitialIndex);
    }

    /// <summary>A rewarded-video request, as <see cref="RequestInterstitial()"/> for interstitials.</summary>
    public void RequestRewardedVideoAd()
    {
        if (ServerDataHandler.Instance is not { BaseData: { } data }) return;
        if (data.RewardedAdsShowingType == ADSHOWINGTYPE.NORMAL) RequestRewardedVideoAd(0);
        else RequestRotationRewardedAd();
    }

    /// <summary>Requests the rewarded video at a position of the configured list; offline, or while one is loading or ready, nothing.</summary>
    public void RequestRewardedVideoAd(int index)
    {
        if (!isInternetAvailable || LoadedRewardedAd is not (ADS.NONE or ADS.NEWREQUEST)) return;
        LoadedRewardedAd = ADS.LOADING;
        var list = ServerDataHandler.Instance?.BaseData?.RewardVideoAds ?? [];
        if (index >= list.Count)
        {
            LoadedRewardedAd = ADS.NONE;
            return;
        }

        RewardedVideoAdIndex = index;
        AskNetwork(list[index], "rewarded video", () =>
        {
            if (IronSourceHandler.Instance is { } wrapper) StartRoutine(wrapper.RequestRewardedVideo());
        });
    }

    public void RequestRotationRewardedAd()
    {
        if (ServerDataHandler.Instance?.BaseData is not { } data) return;
        RequestRewardedVideoAd(AdRotation.Next(data.RewardedAdsShowingType, data.BackupRotationalRewardedAdsCount, data.RewardVideoAds.Count,
            ref RotationRewardedAdsPreference, ref BackupRotationalRewardedAdsCountInGame));
    }

    /// <summary>No rewarded video at the requested position: the next one is asked at once.</summary>
    public void RewardedRequestFailed()
    {
        if (ServerDataHandler.Instance?.BaseData is not { } data) return;
        LoadedRewardedAd = ADS.NEWREQUEST;
        RewardedVideoAdIndex = AdRotation.AfterFailure(data.RewardedAdsShowingType, data.BackupRotationalRewardedAdsCount,
            data.RewardVideoAds.Count, RewardedVideoAdIndex, ref BackupRotationalRewardedAdsCountInGame);
        RotationRewardedAdsPreference = RewardedVideoAdIndex;
        RequestRewardedVideoAd(RewardedVideoAdIndex);
    }

    // Every list entry names the mediation network once the configuration is read; any other leaves the request
    // waiting, as no network of ours would answer it.
    private void AskNetwork(ADS network, string kind, Action ask)
    {
        if (network == ADS.IRONSOURCE) ask();
        else Log.Warning($"Adverts: the {kind} list names {network}, which the game does not drive; the request waits.");
    }

    /// <summary>Shows the interstitial that is ready, if one is; either way the next needs a new request.</summary>
    public void ShowInterstialAd()
    {
        if (Instance is null || !isInternetAvailable || GameDataHandler.Instance is null) return;
        if (LoadedAd == ADS.IRONSOURCE && IronSourceHandler.Instance is { } wrapper && wrapper.IsInterstitialLoaded()) wrapper.ShowInterstitial();
        if (LoadedAd != ADS.LOADING) LoadedAd = ADS.NONE;
    }

    public void ShowLevelCompletedInterstitialAd()
    {
        Log.Info("Level-completed interstitial requested.");
        StartRoutine(ShowInterstitialAfter(ServerDataHandler.Instance?.BaseData?.AdsDelay.LevelCompletedDelay ?? 0f));
        SetReachedPage(AnalyticsHandler_Velkaro.Page.LC_page);
    }

    /// <summary>The level-failed interstitial; with <c>isalterAds</c> only on every second failure of the run, the first included.</summary>
    public void ShowLevelFailedInterstitialAd()
    {
        Log.Info("Level-failed interstitial requested.");
        var data = ServerDataHandler.Instance?.BaseData;
        if (data is not { isalterAds: true } || LevelFailCount % 2 == 0)
        {
            if (data is { isalterAds: true }) Log.ErrorTrace("Level Failed Ad Called");
            StartRoutine(ShowInterstitialAfter(data?.AdsDelay.LevelFailedDelay ?? 0f));
            SetReachedPage(AnalyticsHandler_Velkaro.Page.LF_page);
        }

        LevelFailCount++;
    }

    /// <summary>For leaving a paused level for the menu.</summary>
    public void ShowPauseToHomeInterstitalAd()
    {
        Log.Info("Pause-to-home interstitial requested.");
        StartRoutine(ShowInterstitialAfter(ServerDataHandler.Instance?.BaseData?.AdsDelay.LevelCompletedDelay ?? 0f));
        SetReachedPage(AnalyticsHandler_Velkaro.Page.Pause_To_Home);
    }

    // Game time: a paused game holds the advert back as well. The facade outlives the scene, so the advert still
    // comes when the player has moved on (to the menu, after pause-to-home).
    private IEnumerator ShowInterstitialAfter(float seconds)
    {
        if (!isInternetAvailable) yield break;
        yield return Wait.Seconds(seconds);
        ShowInterstialAd();
    }

    /// <summary>Shows a rewarded video for <paramref name="placement"/>, or tells the player why none comes.</summary>
    public void ShowRewardedVideoAd(RewardType_Velkaro placement)
    {
        Log.Info($"Rewarded video requested for {placement}.");
        if (!isInternetAvailable)
        {
            ShowToast(LanguageHandler.TextOrKey(NetworkNotAvailableToast));
            return;
        }

        if (LoadedRewardedAd is ADS.NONE or ADS.LOADING or ADS.NEWREQUEST)
        {
            ShowToast(LanguageHandler.TextOrKey(PleaseWaitToast));
            BridgeManager_Velkaro.Instance?.OnNoRewardedVideoAdsFound();
            // With nothing under way the wait would never end: the video is asked for now.
            if (LoadedRewardedAd == ADS.NONE) RequestRewardedVideoAd();
            return;
        }

        RewardPlacement = placement;
        var list = ServerDataHandler.Instance?.BaseData?.RewardVideoAds ?? [];
        RewardedVideoAdsCount = list.Count;
        if (RewardedVideoAdIndex >= RewardedVideoAdsCount) return;
        if (list[RewardedVideoAdIndex] == ADS.IRONSOURCE) IronSourceHandler.Instance?.ShowRewardedVideo();
        if (LoadedRewardedAd != ADS.LOADING) LoadedRewardedAd = ADS.NONE;
    }

    /// <summary>The player earned the reward: it is granted on the main thread's queue.</summary>
    public void OnRewardedVideoFinished()
    {
        if (BridgeManager_Velkaro.Instance is { } bridge) MainThread.Call(bridge.MainThreadOnRewardedFinished);
    }

    /// <summary>The video was closed before the reward: nothing is granted, the next video is asked for.</summary>
    public void OnRewardVideoMiddleClosed() => BridgeManager_Velkaro.Instance?.OnRewardVideoMiddleClosed();

    /// <summary>A message the native layer may send: hides the loading indicator.</summary>
    public void OnNoAdsFound() => DismissLoading();

    // ---- Development aid ----

    /// <summary>Writes a sample configuration, both sections, to the log: a start for new documents.</summary>
    public void CreateDefaultServerJSON()
    {
        var (common, baseData) = SampleConfiguration.Create();
        Log.Info("CommonData: " + Json.ToJson(common, pretty: true));
        Log.Info("BaseData: " + Json.ToJson(baseData, pretty: true));
    }
}
