namespace ReefRampage.Platform;

/// <summary>One achievement of the achievements screen: how far the player is.</summary>
public sealed record AchievementView(string Id, double Percent, int Steps, bool Unlocked);
