namespace ReefRampage.Services;

/// <summary>The game an in-house advert promotes: its picture for each orientation and its store identifier.</summary>
public sealed class Velkaro
{
    public string Landscape_Link = "";
    public string Portrait_Link = "";
    public string PackageName = "";
}
