namespace ReefRampage.Server.Games;

/// <summary>One line of a leaderboard: equal scores share a rank (1, 2, 2, 4), the earlier score listed first.</summary>
public sealed record LeaderboardEntry(long Rank, long PlayerId, string Name, long Score);
