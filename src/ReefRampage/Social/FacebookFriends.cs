namespace ReefRampage.Social;

/// <summary>The player's friends on the social service. A record of the social service's answers; field names as in its JSON.</summary>
public sealed class FacebookFriends
{
    public List<User> data = [];
}
