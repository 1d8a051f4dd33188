namespace ReefRampage.Platform;

/// <summary>What a leaderboard screen shows: the top lines, the player's own line (null before a first score) and how many have a score.</summary>
public sealed record LeaderboardView(string Board, IReadOnlyList<LeaderboardLine> Top, LeaderboardLine? Own, long Players);
