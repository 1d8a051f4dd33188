namespace ReefRampage.Social;

/// <summary>Someone on the social service: the name shown and the service's id. A record of the social service's answers; field names as in its JSON.</summary>
public sealed class User
{
    public string name = "";
    public string id = "";
}
