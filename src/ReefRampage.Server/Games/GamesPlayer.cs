namespace ReefRampage.Server.Games;

/// <summary>A player as the games services know them.</summary>
public sealed record GamesPlayer(long Id, string Name, bool Guest);
