namespace ReefRampage.Services;

/// <summary>The saved record of the services: flags and lists that are not progress (progress lives in the settings).</summary>
public sealed class GameData
{
    public bool isPromoCodeApplied;
    public bool isRated;
    public bool secondthemeUnlocked;
    public List<string>? miniMoregames;
    public int miniMoregamesVersion;
    public bool _videoClipenable;
}
