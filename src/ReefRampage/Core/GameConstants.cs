namespace ReefRampage.Core;

/// <summary>Settings keys and paths shared by the game and its services.</summary>
public static class GameConstants
{
    public const string GAME_OPENED_FIRST_TIME = "GameOpenedForFirstTime";
    public const string PLAYER_AUTHENTICATED = "PlayerAuthenticated";
    public const string HIGHSCORE_PGS = "PlayGameServicesHighScore";
    public const string INSTALLCOUNT_INCREASE = "CountIncreasedOnInstall";
    public const string MENUAD_VERSION = "MenuAdVersion";
    public const string MENUAD_DOWNLOADED = "MenuAdDownloadedDay";
    public const string RATED = "RatedAlready";
    public const string SHARED = "SharedAlready";
    public const string LANGUAGE_INDEX = "LanguageIndex";
    public const string NOTIFICATION_IDS = "NotificationIds";
    public const string PROMOS_USED = "PromoSuccessCodes";

    /// <summary>The persistent data folder; the host sets it at start-up.</summary>
    public static string PERSISTENT_PATH = "";
}
