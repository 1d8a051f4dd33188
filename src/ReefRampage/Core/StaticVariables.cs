/*
 * Keeps plain static fields that one scene writes and a later one reads, since statics outlive the
 * objects of a scene. Nothing here validates, locks or announces a change, so a reader sees
 * whatever was written last. ResetState repeats the field initialisers by hand, and LevelPlayed
 * hands out the replay counters by level number.
 */
using Reef.Engine;

namespace ReefRampage.Core;

/// <summary>State that crosses scene loads within one run of the game; never saved.</summary>
[CrossSceneState]
public static class StaticVariables
{
    public static int _levelScore;
    public static bool _sharkDead;
    public static int _sharkSelected;
    public static int _currentLevel;
    public static int _nextLevel;
    public static string? _levelToLoad;
    public static int _levelSelected;
    public static string? _goToMenu;
    public static string? _cumFrom;
    public static bool _nextButtonTap;
    public static string? _loadScene;
    public static int _selectedCamAngle;
    /// <summary>
    /// Starts at 1, unlike most numbers here, so ResetState has to restore 1 and not zero.
    /// </summary>
    public static int _presentKillTask = 1;
    public static bool _retryMission;
    public static int _lvl1played;
    public static int _lvl2played;
    public static int _lvl3played;
    public static int _lvl4played;
    public static int _lvl5played;
    public static int _limitInc = 2;
    public static int sv_showShark;
    public static int sv_showLevel;
    public static bool sv_noRate;
    public static bool sv_allSharksUnlocked;
    public static bool sv_allLevelsUnlocked;
    public static bool sv_gameStarted;
    public static bool IsBackFromThemeSelection;
    public static string SelectedTheme = "SelectedThemeA";

    /// <summary>Back to the values of a fresh start (tests; a real run never resets).</summary>
    public static void ResetState()
    {
        // Each field above is assigned here; a new field needs its own line with the same value as
        // its initialiser, or one test's value leaks into the next.
        _levelScore = 0;
        _sharkDead = false;
        _sharkSelected = 0;
        _currentLevel = 0;
        _nextLevel = 0;
        _levelToLoad = null;
        _levelSelected = 0;
        _goToMenu = null;
        _cumFrom = null;
        _nextButtonTap = false;
        _loadScene = null;
        _selectedCamAngle = 0;
        _presentKillTask = 1;
        _retryMission = false;
        _lvl1played = _lvl2played = _lvl3played = _lvl4played = _lvl5played = 0;
        _limitInc = 2;
        sv_showShark = 0;
        sv_showLevel = 0;
        sv_noRate = false;
        sv_allSharksUnlocked = false;
        sv_allLevelsUnlocked = false;
        sv_gameStarted = false;
        IsBackFromThemeSelection = false;
        SelectedTheme = "SelectedThemeA";
    }

    /// <summary>The replay counter of a surface level (1 to 5).</summary>
    public static ref int LevelPlayed(int level)
    {
        // Returning by reference lets a caller change the counter in place: LevelPlayed(3)++
        // raises _lvl3played. Storing the result in an ordinary int copies it, and later changes
        // to that copy are lost.
        switch (level)
        {
            case 1: return ref _lvl1played;
            case 2: return ref _lvl2played;
            case 3: return ref _lvl3played;
            case 4: return ref _lvl4played;
            case 5: return ref _lvl5played;
            // Level 0 lands here too, and 0 is what _currentLevel holds until it is set.
            default: throw new ArgumentOutOfRangeException(nameof(level), level, "Surface levels are 1 to 5.");
        }
    }
}
