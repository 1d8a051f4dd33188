namespace ReefRampage.Services;

/// <summary>Settings keys and the save file path of the services library.</summary>
public static class GameConstants_Velkaro
{
    public const string MENUAD_DOWNLOADED = "last_download_time";
    public const string INSTALLCOUNT_INCREASE = "CountIncreasedOnInstall";
    public const string VelkaroAd = "velkaro_ad";
    public const string PreviousAdPkg = "previous_pkg";
    public const string NOTIFICATION_IDS = "NotificationIds";
    public const string LANGUAGE_INDEX = "LanguageIndex";
    public const string RATED = "RATED";

    /// <summary>The login scene's kind of the last account login (1 Facebook, 2 Twitter); absent for guests and after sign-out.</summary>
    public const string LOGIN_AUTHENTICATION_TYPE = "login_page_authetication_type";

    /// <summary>The player's name from the login; removed at sign-out.</summary>
    public const string PLAYER_NAME = "player_name";

    /// <summary>The save file, in the persistent data folder.</summary>
    public static string LocalGameDataPath => Path.Combine(Core.GameConstants.PERSISTENT_PATH, "GameData.dat");
}
