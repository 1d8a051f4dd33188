using System.Text;
using Reef.Engine;
using ReefRampage.Ads;
using ReefRampage.Core;
using ReefRampage.Localization;
using ReefRampage.Platform;
using ReefRampage.Services;

namespace ReefRampage.Social;

/// <summary>
/// The games services: sign-in, the leaderboard and achievement screens, score and achievement reports, and the
/// cloud copy of the saved record (the saved game "GameName", the record's text form as ASCII), reconciled with
/// the local save file. The facade forwards to it. On the desktop the services are the maker's server, or this
/// machine's own store when there is no server (<see cref="offlineStore"/>).
/// </summary>
[CrossSceneState]
public sealed class GooglePlayGamesHandler : Behaviour
{
    /// <summary>What follows a successful sign-in.</summary>
    public enum SignInType
    {
        LEADERBOARD = 0,
        ACHEIVMENTS = 1,
        CLOUD_DATA = 2,
        NONE = 3,
    }

    /// <summary>The cloud save of the saved record.</summary>
    public const string CloudSaveName = "GameName";

    public static GooglePlayGamesHandler? Instance;

    /// <summary>Where the desktop's games services live: the maker's server (empty: this machine's store only).</summary>
    public string serverAddress = "";

    /// <summary>
    /// With no network, the services still serve from this machine's store (true on the desktop); false makes
    /// them need the network, as on a phone, where an offline request for a screen says "Internet Not Available".
    /// </summary>
    public bool offlineStore = true;

    /// <summary>At the end of the start-up, a player this machine remembers signs in and the saved record is synced with its cloud copy.</summary>
    public bool syncAtStartUp = true;

    [NotSerialized] public bool isInitialized;
    [NotSerialized] public SignInType signInType = SignInType.NONE;
    [NotSerialized] public bool isSignIn;
    [NotSerialized] public SavedGameMetadata? game;
    [NotSerialized] public SavedGameClient? savedGameClient;

    private GamesPlatform? _noticed;

    public static void ResetState() => Instance = null;

    protected override void Awake()
    {
        if (Instance is null or { IsLive: false }) Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    private bool Online => PluginManager.Instance?.isInternetAvailable == true || offlineStore;

    /// <summary>Whether the start-up should end in a cloud sync: a player signed in here before.</summary>
    public bool WantsStartUpSync => syncAtStartUp && GamesPlatform.RemembersPlayer(Log);

    public void Initialize(SignInType signInType) => SignIn(signInType);

    /// <summary>Signs in (again, also when signed in already), then does what <paramref name="signInType"/> asks.</summary>
    public void SignIn(SignInType signInType)
    {
        if (!Online)
        {
            if (signInType != SignInType.NONE) PluginManager.Instance?.ShowToast(LanguageHandler.GetCurrentLanguageText("Internet Not Available"));
            // A sync asked for at the start-up must still hand over to the game.
            if (signInType == SignInType.CLOUD_DATA) EndSync(synced: false);
            return;
        }

        this.signInType = signInType;
        GamesPlatform.InitializeInstance(Runtime, GamesClientConfiguration.Default, serverAddress);
        GamesPlatform.DebugLogEnabled = true;
        var platform = GamesPlatform.Activate();
        if (_noticed != platform)
        {
            _noticed = platform;
            platform.LocalNotice += () => PluginManager.Instance?.ShowToast(LanguageHandler.GetCurrentLanguageText("GAMES_LOCAL_NOTICE"));
        }

        platform.Authenticate(OnAuthenticated);
    }

    /// <summary>The sign-in's answer.</summary>
    public void OnAuthenticated(bool isSuccess, string strings)
    {
        isSignIn = isSuccess;
        PluginManager.Instance?.OnSignIn(isSuccess);
        Log.ErrorTrace("Authentication::::" + (isSuccess ? "True" : "False") + strings);
        if (!isSuccess)
        {
            // Without an account there is no cloud copy; the start-up goes on with the local record.
            if (signInType == SignInType.CLOUD_DATA) EndSync(synced: false);
            return;
        }

        switch (signInType)
        {
            case SignInType.LEADERBOARD:
                GamesPlatform.Instance?.ShowLeaderboardUI();
                break;
            case SignInType.ACHEIVMENTS:
                GamesPlatform.Instance?.ShowAchievementsUI();
                break;
            case SignInType.CLOUD_DATA:
                OpenSavedGames(CloudSaveName);
                Log.Info("Login Success");
                break;
        }
    }

    public void ReportScore(string leaderboardID, long score)
    {
        if (!Online || score < 0) return;
        GamesPlatform.Instance?.ReportScore(score, leaderboardID, _ => { });
    }

    public void ReportProgress(string achievmentID, double progress)
    {
        if (!Online) return;
        GamesPlatform.Instance?.ReportProgress(achievmentID, progress, _ => { });
    }

    public void IncrementAchievement(string achievmentID, int steps)
    {
        if (!Online) return;
        GamesPlatform.Instance?.IncrementAchievement(achievmentID, steps, _ => { });
    }

    public void Logout()
    {
        GamesPlatform.Instance?.SignOut();
        isSignIn = false;
        PluginManager.Instance?.OnSignOut(false);
    }

    // ---- The cloud save ----

    public void OpenSavedGames(string filename)
    {
        if (GamesPlatform.Instance is not { } platform)
        {
            EndSync(synced: false);
            return;
        }

        savedGameClient = platform.SavedGame;
        savedGameClient.OpenWithAutomaticConflictResolution(filename, SavedGameDataSource.ReadCacheOrNetwork,
            SavedGameConflictResolution.UseMostRecentlySaved, OnSavedGameOpened);
    }

    public void OnSavedGameOpened(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game is null || savedGameClient is null)
        {
            Log.Warning($"Cloud save: {CloudSaveName} could not be opened ({status}); the local record is used.");
            EndSync(synced: false);
            return;
        }

        this.game = game;
        savedGameClient.ReadBinaryData(game, OnSavedGameDataRead);
    }

    public void OnSavedGameDataRead(SavedGameRequestStatus status, byte[] data)
    {
        if (status != SavedGameRequestStatus.Success || GameDataHandler.Instance is not { } handler)
        {
            Log.Warning($"Cloud save: {CloudSaveName} could not be read ({status}); the local record is used.");
            EndSync(synced: false);
            return;
        }

        var path = GameConstants_Velkaro.LocalGameDataPath;
        var cloud = Encoding.ASCII.GetString(data);
        var local = handler.getLocalGameData(path);
        var cloudRecord = Parse(cloud);
        if (cloud.Length > 0 && cloudRecord is null)
        {
            Log.Error($"Cloud save: {CloudSaveName} does not hold a saved record; it is replaced by this machine's.");
            cloud = "";
        }

        // A local record with nothing of the player's in it (the one a new machine starts with) must not
        // overwrite the player's cloud copy: it counts as no local record.
        if (local.Length > 0 && cloud.Length > 0 && Parse(local) is { } fresh && !HoldsProgress(fresh)) local = "";

        if (cloud.Length == 0 && local.Length == 0)
        {
            handler.InitGameData();
            handler.SetLocalData(path, handler.GameData);
            Log.ErrorTrace("Local Data::::New Data");
            Log.ErrorTrace("Cloud Data::::New Data");
            WriteCloud(handler);
        }
        else if (cloud.Length == 0)
        {
            handler.GameData = GameDataHandler.FromText(local);
            handler.CheckInItSave();
            Log.ErrorTrace("Local Data::::" + local);
            WriteCloud(handler);
        }
        else if (local.Length == 0)
        {
            handler.GameData = cloudRecord;
            handler.CheckInItSave();
            Log.ErrorTrace("Cloud Data::::" + cloud);
        }
        else
        {
            handler.GameData = GameDataHandler.FromText(local);
            handler.CheckInItSave();
            Log.ErrorTrace("Local Data::::" + local);
            Log.ErrorTrace("Cloud Data::::" + cloud);
            WriteCloud(handler);
        }

        EndSync(synced: true);
    }

    public void OnSavedGameWritten(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
    }

    private void WriteCloud(GameDataHandler handler)
    {
        if (game is null || savedGameClient is null || handler.GameData is null) return;
        var bytes = Encoding.ASCII.GetBytes(GameDataHandler.ToText(handler.GameData));
        savedGameClient.CommitUpdate(game, SavedGameMetadataUpdate.Empty, bytes, OnSavedGameWritten);
    }

    /// <summary>The end of every sync: the start-up goes on into the game; elsewhere the player is told how it went.</summary>
    private void EndSync(bool synced)
    {
        isInitialized = true;
        if (MenuAdHandler_Velkaro.Instance is { IsLive: true } startUp) startUp.LoadGameScene();
        else PluginManager.Instance?.ShowToast(LanguageHandler.GetCurrentLanguageText(synced ? "GAMES_CLOUD_SYNCED" : "GAMES_CLOUD_FAILED"));
    }

    /// <summary>Whether a record holds anything the player did: a promo code, a rating, the second world.</summary>
    public static bool HoldsProgress(GameData record) => record.isPromoCodeApplied || record.isRated || record.secondthemeUnlocked;

    private GameData? Parse(string text)
    {
        if (text.Length == 0) return null;
        try
        {
            return GameDataHandler.FromText(text);
        }
        catch (Reef.Engine.Serialization.JsonFormatException)
        {
            return null;
        }
    }
}
