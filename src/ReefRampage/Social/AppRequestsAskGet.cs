namespace ReefRampage.Social;

/// <summary>One friend's requests, by what they are for. A record of the social service's answers; field names as in its JSON.</summary>
public sealed class AppRequestsAskGet
{
    public List<AppRequest> asks = [];
    public List<AppRequest> gives = [];
    public List<AppRequest> empty = [];
}
