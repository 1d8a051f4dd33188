namespace ReefRampage.Server.Games;

/// <summary>The bodies the games services accept, each read strictly (unknown or missing members are refused).</summary>
public static class GamesRequests
{
    public sealed record Account(string Name, string Password);

    public sealed record Score(long Value);

    public sealed record Progress(double Percent);

    public sealed record Increment(int Steps);
}
