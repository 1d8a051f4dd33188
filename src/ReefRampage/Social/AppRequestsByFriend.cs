namespace ReefRampage.Social;

/// <summary>The requests grouped by friend. A record of the social service's answers; field names as in its JSON.</summary>
public sealed class AppRequestsByFriend
{
    public List<AppRequestUser> friends = [];
}
