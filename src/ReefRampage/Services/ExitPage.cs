namespace ReefRampage.Services;

/// <summary>Addresses of the exit web page for each orientation.</summary>
public sealed class ExitPage
{
    public string Landscape_Link = "";
    public string Portrait_Link = "";
}
