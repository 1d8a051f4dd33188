namespace ReefRampage.Social;

/// <summary>The app a request was sent from. A record of the social service's answers; field names as in its JSON.</summary>
public sealed class FacebookApplication
{
    public string id = "";
    public string name = "";
    public string category = "";
    public string link = "";
}
