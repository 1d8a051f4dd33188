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
}
