namespace ReefRampage.Server.Games;

/// <summary>How far one player is with one achievement.</summary>
public sealed record AchievementState(string Id, double Percent, int Steps, bool Unlocked);
