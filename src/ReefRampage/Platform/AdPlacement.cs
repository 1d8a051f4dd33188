namespace ReefRampage.Platform;

/// <summary>The placement a rewarded video was watched in, and the reward it names.</summary>
public sealed record AdPlacement(string PlacementName, string RewardName, int RewardAmount)
{
    public static readonly AdPlacement Default = new("DefaultRewardedVideo", "Virtual Item", 1);
}
