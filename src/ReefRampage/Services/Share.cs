namespace ReefRampage.Services;

/// <summary>The link shared with each network.</summary>
public sealed class Share
{
    public string FacebookShare = "";
    public string WhatsAppShare = "";
    public string TwitterShare = "";
}
