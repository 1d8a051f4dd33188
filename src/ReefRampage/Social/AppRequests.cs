namespace ReefRampage.Social;

/// <summary>The game requests the player received. A record of the social service's answers; field names as in its JSON.</summary>
public sealed class AppRequests
{
    public List<AppRequest> data = [];
}
