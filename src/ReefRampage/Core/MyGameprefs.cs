/*
 * Fixed strings that serve as keys into the stored settings, so changing a value here would leave
 * anything saved under the old key unread.
 */
namespace ReefRampage.Core;

/// <summary>Older settings key names; only <see cref="Is_GameNew"/> is in use.</summary>
public static class MyGameprefs
{
    public static readonly string GameMode = "GameModeA";
    public static readonly string GameTheme = "GameThemeB";
    public static readonly string Current1Level = "CurrentThemeLevelC";
    public static readonly string Current2Level = "CurrentThemeLevelD";
    public static readonly string UnLckLevels1 = "UnLckLevels1E";
    public static readonly string UnLckLevels2 = "UnLckLevels2F";
    public static readonly string SelectedDino = "SelectedDinoG";
    /// <summary>
    /// The text is a key and not a boolean: "falseA" to "falseE" differ in the last letter alone,
    /// which keeps the five entries apart.
    /// </summary>
    public static readonly string UnLckDino1 = "falseA";
    public static readonly string UnLckDino2 = "falseB";
    public static readonly string UnLckDino3 = "falseC";
    public static readonly string UnLckDino4 = "falseD";
    public static readonly string UnLckDino5 = "falseE";
    /// <summary>
    /// The suffix keeps this key distinct from SharkGameEnum._levelScore, whose value is
    /// "LevelScore"; the same goes for "TotalScoreG" below.
    /// </summary>
    public static readonly string LevelScore = "LevelScoreF";
    public static readonly string TotalScore = "TotalScoreG";
    public static readonly string UnLckdLevels = "UnLckdLevelsH";
    public static readonly string FromGame = "FromGame1";
    public static readonly string Is_RateDone = "Is_RateDone1";
    public static readonly string Is_RateRand = "Is_RateRand1";
    public static readonly string Is_TargetHelpNeed = "Is_TargetHelpNeed1";
    public static readonly string Is_GameNew = "Is_GameNew1";
}
