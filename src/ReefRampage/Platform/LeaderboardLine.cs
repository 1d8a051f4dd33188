namespace ReefRampage.Platform;

/// <summary>One line of a leaderboard screen; <paramref name="You"/> marks the signed-in player's own.</summary>
public sealed record LeaderboardLine(long Rank, string Name, long Score, bool You);
