namespace ReefRampage.Core;

/// <summary>Settings keys of the shark game's progress.</summary>
public static class SharkGameEnum
{
    public static readonly string[] _sharkBought = ["shark2", "shark3", "shark4", "shark5"];
    public static readonly string _inGameCash = "a";
    public static readonly string _islandUnlocked = "z";
    /// <summary>"true" once the player chose to rate from a game popup.</summary>
    public static readonly string _ratedGame = "SharkRatedGame";
    /// <summary>Counts the runs that reached the menu.</summary>
    public static readonly string _noOfOpen = "SharkNoOfOpen";

    /// <summary>The surface level being played, 1 to 5.</summary>
    public static readonly string _level = "Level";
    public static readonly string _levelScore = "LevelScore";
    public static readonly string _totalScore = "TotalScore";
    /// <summary>1 makes the closing of the level-clear popups fail the level; nothing sets it but to 0.</summary>
    public static readonly string _levelFailCount = "levelfailcount";
    /// <summary>"true" stops the countdown; nothing writes it.</summary>
    public static readonly string _helpShowing = "HelpShowing";
    /// <summary>Set to 0 when the countdown runs out; nothing reads it.</summary>
    public static readonly string _attack = "Attack";
    /// <summary>1 once the second-world offer was shown after a level.</summary>
    public static readonly string _alreadyClaim = "AlreadyClaim";
    /// <summary>1 once the player claimed the second world.</summary>
    public static readonly string _claimed = "Claimed";
    /// <summary>The older level page: slot N is open once this reaches N.</summary>
    public static readonly string _levelsUnlocked = "LevelsUnlocked";
    /// <summary>The older character page: followed by a character number, 1 once that character is owned.</summary>
    public static readonly string _crocUStatus = "CrocUStatus";
    /// <summary>1 after the first menu start.</summary>
    public static readonly string _startMenu = "StartMenu";
}
