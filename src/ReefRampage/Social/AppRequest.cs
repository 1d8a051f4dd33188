namespace ReefRampage.Social;

/// <summary>A game request between two players: its data says what it is for ("ask", "give" or empty). A record of the social service's answers; field names as in its JSON.</summary>
public sealed class AppRequest
{
    public FacebookApplication? application;
    public string created_time = "";
    public string? data;
    public User? from;
    public User? to;
    public string id = "";
    public string message = "";
}
