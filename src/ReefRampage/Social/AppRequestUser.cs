namespace ReefRampage.Social;

/// <summary>A friend and the requests exchanged with them. A record of the social service's answers; field names as in its JSON.</summary>
public sealed class AppRequestUser
{
    public string id = "";
    public List<FacebookFriends> apprequests = [];
}
