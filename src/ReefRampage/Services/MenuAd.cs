namespace ReefRampage.Services;

/// <summary>The in-house start-up advert: which game it shows and which games never show it.</summary>
public sealed class MenuAd
{
    /// <summary>Package identifiers of games that show no start-up advert.</summary>
    public List<string> excludeMenuAds = [];

    public Velkaro VelkaroAd = new();
}
