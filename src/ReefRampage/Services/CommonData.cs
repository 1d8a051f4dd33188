namespace ReefRampage.Services;

/// <summary>The section of the remote configuration that the maker's games share.</summary>
public sealed class CommonData
{
    /// <summary>The in-house start-up advert.</summary>
    public MenuAd MenuAd = new();

    /// <summary>The exit web page.</summary>
    public ExitPage ExitPage = new();

    /// <summary>A package identifier or a publisher name for the more-games button.</summary>
    public string MoreGames = "";

    /// <summary>The more-games list and its pictures.</summary>
    public MiniMoreGames MiniMoreGames = new();
}
